/*
 * Asks whether to skip the first levels and reports the choice through a bool callback. show
 * creates the window and stores the callback, init fills in the translated texts and attaches the
 * confirm button, and onYes passes the answer on through Confirm.
 */
using Engine;
using Nookland;

/// <summary>The offer to a new player to skip the first levels; true only from its confirm button.</summary>
public class WindowSkipStart : QuestionWindow
{
    public const string TemplateName = "WindowSkipStart";

    public Text header, message, messageYes, messageNo, text_yes, text_no;

    public static WindowSkipStart show(Action<bool> callback)
    {
        LogWindow("wo", TemplateName);
        var w = Create<WindowSkipStart>(TemplateName, TemplateName);
        if (w == null)
        {
            // With no window nobody can answer, so the caller is told false at once and is not
            // left waiting.
            callback?.Invoke(false);
            return null;
        }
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
        if (header != null) header.text = Translate.getText("skip_header");
        if (message != null) message.text = Translate.getText("skip_mess");
        if (messageYes != null) messageYes.text = Translate.getText("skip_level").Replace("@1", Model.SKIP_START_LEVEL.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (text_yes != null) text_yes.text = Translate.getText("skip_btn");
        if (text_no != null) text_no.text = Translate.getText("play");
    }

    public void onYes() => Confirm();
}
