/*
 * Tracks the pointer, selection and interactability of a UI control and reduces them to one visual
 * state. The event handlers record a flag and call Refresh, which reads currentSelectionState and
 * hands the result to the virtual DoStateTransition for tinting. OnEnable snaps the tint to the
 * current state, Update polls the canvas groups, and OnDisable drops the flags. Button builds on
 * this with a click event that tests activity and interactability again when the click arrives.
 */
namespace Engine;

/// <summary>Tints of a control's states; the tint multiplies its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1,
        fadeDuration = 0.1f,
    };
}

public enum SelectionTransition { None, ColorTint }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the controls: takes pointer input only while <see cref="interactable"/> and no
/// canvas group above refuses it, and tints its <see cref="targetGraphic"/> by state (normal,
/// highlighted under the pointer, pressed, selected, disabled). Tints fade on real time, so
/// they work while the game is paused.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    bool interactableV = true;
    public Graphic targetGraphic;
    public SelectionTransition transition = SelectionTransition.ColorTint;
    ColorBlock colorsV = ColorBlock.defaultColorBlock;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }
    /// <summary>
    /// -1 matches no SelectionState, so the first Refresh sees a change and Update can tell that
    /// nothing has been applied yet.
    /// </summary>
    SelectionState shown = (SelectionState)(-1);
    /// <summary>
    /// The group answer last seen, kept so Update can detect a change; IsInteractable asks the
    /// groups afresh instead of reading it.
    /// </summary>
    bool groupsAllow = true;

    public bool interactable
    {
        get => interactableV;
        set
        {
            if (interactableV == value) return;
            interactableV = value;
            // Runs after the field is written, so a Refresh triggered by losing the selection
            // already computes Disabled.
            if (!value && EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
            Refresh(true);
        }
    }

    /// <summary>
    /// ColorBlock is a struct, so the getter returns a copy: edit it and assign the whole block
    /// back. Refresh must be forced because the state is unchanged and would otherwise return
    /// early.
    /// </summary>
    public ColorBlock colors { get => colorsV; set { colorsV = value; Refresh(true); } }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        // Read for its side effect: the getter adds a RectTransform when the object has none.
        _ = rectTransform;
        targetGraphic ??= gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        UISystem.Install();
        groupsAllow = CanvasGroup.AllowsInput(gameObject);
        Refresh(true);
    }

    protected override void OnDisable()
    {
        // Cleared so that a press or hover cut short by disabling does not show again when the
        // control is re-enabled.
        isPointerDown = isPointerInside = hasSelection = false;
        Refresh(true);
    }

    protected internal override void Update()
    {
        // Canvas groups do not announce changes; look once a frame.
        bool allow = CanvasGroup.AllowsInput(gameObject);
        // A group change fades, while a control that has shown no state yet snaps to it.
        if (allow != groupsAllow) { groupsAllow = allow; Refresh(false); }
        else if (shown == (SelectionState)(-1)) Refresh(true);
    }

    /// <summary>True when the control takes input now.</summary>
    public bool IsInteractable() => interactableV && CanvasGroup.AllowsInput(gameObject);

    public bool IsActive() => isActiveAndEnabled;

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order is the priority. A selected button held under the pointer has three flags
            // set and shows Pressed; on release it falls back to Selected, and shows Highlighted
            // only once deselected.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    void Refresh(bool instant)
    {
        var state = currentSelectionState;
        // An instant refresh goes through even for an unchanged state, which lets new colours or a
        // re-enable reapply the tint.
        if (state == shown && !instant) return;
        shown = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
        if (transition != SelectionTransition.ColorTint || targetGraphic == null) return;
        var c = state switch
        {
            SelectionState.Highlighted => colorsV.highlightedColor,
            SelectionState.Pressed => colorsV.pressedColor,
            SelectionState.Selected => colorsV.selectedColor,
            SelectionState.Disabled => colorsV.disabledColor,
            _ => colorsV.normalColor,
        };
        // Zero or less counts as 1, so a ColorBlock built without a multiplier does not turn the
        // graphic black and transparent. The factor scales alpha too: the default disabled alpha
        // of 0.5 with a multiplier of 2 becomes 1.
        float m = colorsV.colorMultiplier <= 0 ? 1 : colorsV.colorMultiplier;
        c = new Color(c.r * m, c.g * m, c.b * m, c.a * m);
        targetGraphic.CrossFadeColor(c, instant ? 0 : colorsV.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        // Recorded even when input is refused; currentSelectionState then still answers Disabled.
        isPointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        Refresh(false);
    }

    /// <summary>Makes this the selected control.</summary>
    public virtual void Select() => EventSystem.current.SetSelectedGameObject(gameObject);
}

/// <summary>A control that runs its <see cref="onClick"/> listeners when clicked with the left button.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Checked at click time, so a button made non-interactable between press and release does
        // not fire.
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
