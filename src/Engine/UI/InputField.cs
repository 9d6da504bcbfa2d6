using System.Numerics;

namespace Engine;

public enum InputContentType { Standard, IntegerNumber }

/// <summary>
/// A one-line text field. Pressing it focuses it (the caret goes to the pressed place);
/// while focused, typed characters are inserted at the caret, Backspace and Delete remove,
/// Left, Right, Home and End move the caret, and Enter ends the edit, as does losing focus
/// (both run <see cref="onEndEdit"/>). The text shows through <see cref="textComponent"/>,
/// scrolled sideways to keep the caret in view; <see cref="placeholder"/> shows while empty.
/// The caret is drawn by a child object named after the field plus " Input Caret".
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    string textV = "";
    public Text textComponent;
    public Graphic placeholder;
    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public bool readOnly;
    public InputContentType contentType;
    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float caretBlinkRate = 0.85f;
    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 2;
    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    int caret;
    int drawStart;
    float blinkStart;
    bool focused;
    InputCaret caretGraphic;

    public bool isFocused => focused;

    public string text
    {
        get => textV;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string value, bool notify)
    {
        value = Filter(value ?? "", 0, "");
        if (characterLimit > 0 && value.Length > characterLimit) value = Cut(value, characterLimit);
        if (value == textV) return;
        textV = value;
        caret = Math.Min(caret, textV.Length);
        ShowText();
        if (notify) onValueChanged.Invoke(textV);
    }

    public int caretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, textV.Length); caret = Boundary(caret, -1); ResetBlink(); ShowText(); }
    }

    // ---- focus ----

    protected override void Awake()
    {
        base.Awake();
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureCaret();
        ShowText();
    }

    protected override void OnDisable()
    {
        if (focused) DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Focuses the field: input goes to it and the caret shows.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        if (EventSystem.current.currentSelectedGameObject != gameObject) EventSystem.current.SetSelectedGameObject(gameObject);
        if (focused) return;
        focused = true;
        ResetBlink();
        ShowText();
    }

    /// <summary>Ends the edit: the caret hides and <see cref="onEndEdit"/> runs.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        drawStart = 0;
        ShowText();
        onEndEdit.Invoke(textV);
    }

    public void MoveTextEnd(bool shift) => caretPosition = textV.Length;
    public void MoveTextStart(bool shift) => caretPosition = 0;

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        ActivateInputField();
        if (textComponent != null) caretPosition = drawStart + NearestIndex(textComponent.rectTransform.ScreenToLocal(eventData.position).X);
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    int NearestIndex(float localX)
    {
        string shown = textComponent.text;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i <= shown.Length; i++)
        {
            if (i > 0 && i < shown.Length && char.IsLowSurrogate(shown[i])) continue;
            float d = MathF.Abs(textComponent.CaretX(i) - localX);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    // ---- editing ----

    protected internal override void Update()
    {
        base.Update();
        EnsureCaret();
        if (!focused) return;
        if (!IsInteractable()) { EventSystem.current.SetSelectedGameObject(null); DeactivateInputField(); return; }
        var input = EngineLoop.Input;
        if (input == null) return;
        bool changed = false, moved = false;
        if (!readOnly)
        {
            var typed = input.TextInput;
            if (!string.IsNullOrEmpty(typed)) changed |= Insert(typed);
            if (input.IsKeyPressed(Key.Backspace) && caret > 0)
            {
                int from = Boundary(caret - 1, -1);
                textV = textV.Remove(from, caret - from);
                caret = from;
                changed = true;
            }
            if (input.IsKeyPressed(Key.Delete) && caret < textV.Length)
            {
                int to = Boundary(caret + 1, 1);
                textV = textV.Remove(caret, to - caret);
                changed = true;
            }
        }
        if (input.IsKeyPressed(Key.Left) && caret > 0) { caret = Boundary(caret - 1, -1); moved = true; }
        if (input.IsKeyPressed(Key.Right) && caret < textV.Length) { caret = Boundary(caret + 1, 1); moved = true; }
        if (input.IsKeyPressed(Key.Home)) { caret = 0; moved = true; }
        if (input.IsKeyPressed(Key.End)) { caret = textV.Length; moved = true; }
        if (changed || moved) { ResetBlink(); ShowText(); }
        if (changed) onValueChanged.Invoke(textV);
        if (input.IsKeyPressed(Key.Enter))
        {
            EventSystem.current.SetSelectedGameObject(null);
            DeactivateInputField();
        }
    }

    bool Insert(string typed)
    {
        var add = Filter(typed, caret, textV);
        if (characterLimit > 0)
        {
            int room = characterLimit - textV.Length;
            if (room <= 0) return false;
            if (add.Length > room) add = Cut(add, room);
        }
        if (add.Length == 0) return false;
        textV = textV.Insert(caret, add);
        caret += add.Length;
        return true;
    }

    /// <summary>Drops control characters and, for integers, everything but digits and a leading minus.</summary>
    string Filter(string s, int at, string existing)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var ch in s)
        {
            if (ch < ' ' || ch == '\u007f') continue;
            if (contentType == InputContentType.IntegerNumber)
            {
                bool minusOk = ch == '-' && at + sb.Length == 0 && !existing.StartsWith('-') && !sb.ToString().Contains('-');
                if (!char.IsAsciiDigit(ch) && !minusOk) continue;
                if (char.IsAsciiDigit(ch) && at + sb.Length == 0 && existing.StartsWith('-')) continue;
            }
            sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>The first n units, never ending inside a surrogate pair.</summary>
    static string Cut(string s, int n)
    {
        if (n < s.Length && n > 0 && char.IsLowSurrogate(s[n])) n--;
        return s[..n];
    }

    /// <summary>Moves an index off the middle of a surrogate pair, in the given direction.</summary>
    int Boundary(int i, int dir)
    {
        if (i > 0 && i < textV.Length && char.IsLowSurrogate(textV[i])) i += dir < 0 ? -1 : 1;
        return Math.Clamp(i, 0, textV.Length);
    }

    void ResetBlink() => blinkStart = Time.unscaledTime;

    internal bool CaretLit
    {
        get
        {
            if (!focused || !isActiveAndEnabled) return false;
            if (caretBlinkRate <= 0) return true;
            float t = (Time.unscaledTime - blinkStart) * caretBlinkRate;
            return t - MathF.Floor(t) < 0.5f;
        }
    }

    // ---- showing ----

    /// <summary>Puts the part of the text around the caret into the text component.</summary>
    void ShowText()
    {
        EnsureCaret();
        if (placeholder != null) placeholder.enabled = textV.Length == 0;
        if (textComponent == null) return;
        textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
        float width = textComponent.rectTransform.rect.width;
        // Unfocused, the start shows; focused, the view scrolls just enough to hold the caret.
        int keep = focused ? caret : 0;
        if (!focused) drawStart = 0;
        drawStart = Math.Clamp(drawStart, 0, keep);
        while (drawStart < keep && textComponent.MeasureWidth(textV[drawStart..keep]) > width) drawStart = Boundary(drawStart + 1, 1);
        int end = textV.Length;
        while (end > keep && textComponent.MeasureWidth(textV[drawStart..end]) > width) end = Boundary(end - 1, -1);
        textComponent.text = textV[drawStart..end];
    }

    void EnsureCaret()
    {
        if (caretGraphic != null || textComponent == null) return;
        var parent = textComponent.gameObject.Parent ?? gameObject;
        var go = new GameObject(gameObject.name + " Input Caret", parent);
        go.SetSiblingIndex(textComponent.gameObject.GetSiblingIndex() + 1);
        go.AddComponent<RectTransform>().Stretch();
        caretGraphic = go.AddComponent<InputCaret>();
        caretGraphic.field = this;
        caretGraphic.raycastTarget = false;
    }

    internal void DrawCaret(IRenderer r, Color groupTint, InputCaret on)
    {
        if (!CaretLit || textComponent == null || !textComponent.isActiveAndEnabled) return;
        float x = textComponent.CaretX(caret - drawStart);
        var (bottom, top) = textComponent.FirstLineSpan();
        var c = textComponent.color * groupTint;
        on.DrawCaretQuad(r, textComponent.gameObject, new RectF(x - caretWidth / 2, bottom, caretWidth, top - bottom), c);
    }
}

/// <summary>Draws an input field's caret above its text.</summary>
public sealed class InputCaret : Graphic
{
    internal InputField field;

    protected override void OnDraw(IRenderer r, Color c)
    {
        if (field) field.DrawCaret(r, c, this);
    }

    public override bool Raycast(Vector2 screenPoint) => false;

    internal void DrawCaretQuad(IRenderer r, GameObject space, RectF local, Color c)
    {
        var s = space.lossyScale;
        float k = View.Scale;
        float w = MathF.Abs(local.width * s.X) * k, h = MathF.Abs(local.height * s.Y) * k;
        var centre = View.WorldToScreen(space.TransformPoint(new Vector3(local.x + local.width / 2, local.y + local.height / 2, 0)));
        if (Culled(centre, w, h)) return;
        r.DrawTexture(WhiteTexture(r), new RectF(0, 0, 1, 1), new RectF(centre.X - w / 2, centre.Y - h / 2, w, h), -space.rotation, c);
    }
}
