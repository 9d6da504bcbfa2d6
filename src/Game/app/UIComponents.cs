using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

// Small behaviours that templates and scenes put on their UI objects.

/// <summary>Shows the hand cursor while the pointer is over its object.</summary>
public class myCursor : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Vector2 HandHotspot = new(12, 6);

    public void OnPointerEnter(PointerEventData eventData) => Cursor.SetCursor(Main.Instance?.cursorHand, HandHotspot);

    public void OnPointerExit(PointerEventData eventData) => Cursor.SetCursor(null, Vector2.Zero);
}

/// <summary>Tells whoever set the actions when a drag on the slider begins and ends.</summary>
public class UISlider : Component, IBeginDragHandler, IEndDragHandler
{
    public Action actionOnBeginDrag;
    public Action actionOnEndDrag;

    public void OnBeginDrag(PointerEventData eventData) => OnBeginDrag();

    public void OnEndDrag(PointerEventData eventData) => OnEndDrag();

    public void OnBeginDrag() => actionOnBeginDrag?.Invoke();

    public void OnEndDrag() => actionOnEndDrag?.Invoke();

    public void setOnBeginDrag(Action action) => actionOnBeginDrag = action;

    public void setOnEndDrag(Action action) => actionOnEndDrag = action;
}

/// <summary>
/// Puts a text field's caret on top of its text in plain white and, when asked, opens the
/// field with the caret at the end of its text.
/// </summary>
public class UITextInput : Component
{
    public const string CaretSuffix = " Input Caret";
    public const float CaretFixDelay = 0.1f;

    public bool needShowCaret;

    protected override void Start()
    {
        var field = gameObject.GetComponent<InputField>();
        Utils.wait(CaretFixDelay).Then(() =>
        {
            if (!gameObject) return;
            var caret = gameObject.FindChild(gameObject.name + CaretSuffix);
            if (caret == null) return;
            caret.SetAsLastSibling();
            var g = caret.GetComponent<Graphic>();
            if (g != null) g.color = Engine.Color.white;
        });
        if (needShowCaret && field != null)
        {
            field.MoveTextEnd(false);
            field.ActivateInputField();
        }
    }
}

/// <summary>Keeps its object alive across scene loads.</summary>
public class Undestroyable : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}

/// <summary>Has empty start and per-frame callbacks.</summary>
public class NewBehaviourScript : Component
{
    protected override void Start() { }

    protected override void Update() { }
}

/// <summary>Marks an object; no behaviour.</summary>
public class ReferencedFrom : Component
{
}
