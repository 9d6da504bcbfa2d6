/*
 * Asks the player whether the board tutorials are shown. The static show opens the window
 * directly, not through the queue, init wires the buttons and texts, and both buttons end in
 * Answer, which stores the choice before Confirm runs.
 */
using Engine;
using Nookland;

/// <summary>The question whether the board tutorials are shown; both answers count as answered.</summary>
public class WindowTutorSetting : QuestionWindow
{
    public const string TemplateName = "WindowTutorSettings";

    public Text message, text_yes, text_no;
    public Button btn_no;

    public static WindowTutorSetting show(Action<bool> callback)
    {
        LogWindow("wo", TemplateName);
        var w = Create<WindowTutorSetting>(TemplateName, TemplateName);
        if (w == null) return null;
        w.callback = callback;
        w.addBack(w.gameObject, false);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        if (btn_ok) btn_ok.onClick.AddListener(onYes);
        if (btn_no) btn_no.onClick.AddListener(onNo);
        if (message != null) message.text = Translate.getText("tutor_sett");
        if (text_yes != null) text_yes.text = Translate.getText("yes");
        if (text_no != null) text_no.text = Translate.getText("no");
    }

    public void onYes() => Answer(0);

    public void onNo() => Answer(1);

    /// <summary>
    /// The argument is a hide flag, so yes passes 0 and no passes 1. CanClose drops clicks during
    /// the opening 0.5 seconds and after closing has begun.
    /// </summary>
    void Answer(int hide)
    {
        if (!CanClose) return;
        Main.user.settings.setTutor(hide, true);
        Confirm();
    }
}
