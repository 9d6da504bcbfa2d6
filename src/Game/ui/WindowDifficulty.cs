/*
 * Shows a tick for the stored difficulty and lets a button change it. A press goes through
 * onButtonClick, which writes the setting and then calls onUpdate to redraw the ticks from what
 * the settings now hold; the choice itself does not close the window.
 */
using Engine;
using Nookland;

/// <summary>The choice of one of three difficulty levels, the chosen one ticked.</summary>
public class WindowDifficulty : CommonWindow
{
    public const string TemplateName = "WindowDifficulty";

    public Button[] buttons = Array.Empty<Button>();
    public GameObject[] checks = Array.Empty<GameObject>();

    public static WindowDifficulty show()
    {
        var w = Create<WindowDifficulty>(TemplateName, TemplateName);
        if (w == null) return null;
        w.gameObject.localScale = new System.Numerics.Vector3(1.2f, 1.2f, 1);
        w.addBack(w.gameObject, false);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        keyEnterAction = onClose;
        for (int i = 1; i <= buttons.Length; i++)
        {
            var b = buttons[i - 1];
            if (!b) continue;
            var t = WindowKit.CaptionOf(b);
            if (t != null) t.text = Translate.getText("difficulty_" + i);
            // A copy for each pass, because the lambdas would otherwise share i and see its final
            // value.
            int index = i - 1;
            b.onClick.AddListener(() => onButtonClick(index));
        }
        onUpdate();
    }

    public void onButtonClick(int index)
    {
        Queries.aktivityLog("7", "b", "SetDifficulty", false);
        // Buttons count from 0 and stored levels from 1: the second button, index 1, saves 2.
        Main.user.settings.setDifficulty(index + 1, true);
        onUpdate();
    }

    public void onUpdate()
    {
        int current = Main.user.settings.getDifficulty();
        for (int i = 1; i <= checks.Length; i++)
            if (checks[i - 1]) checks[i - 1].SetActive(i == current);
    }
}
