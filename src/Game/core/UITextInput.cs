using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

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
