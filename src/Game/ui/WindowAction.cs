using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The announcement of a new game action, at most once a run: never over a board tutorial,
/// in the editor, or while the player is inside the action's own episode. Its button enters
/// the action at once.
/// </summary>
public class WindowAction : CommonWindow
{
    public const string TemplateName = "WindowAction";
    public const string DefaultPrefix = "Window_action";

    public Text header, message, btn;
    /// <summary>The action's countdown, when the template has one.</summary>
    public Component timer;
    public Action callback;
    public string header_text = "", message_text = "", btn_text = "";
    public int actionId;
    /// <summary>Set by the first opening of the run, shown or queued; never cleared.</summary>
    public static bool isShown;

    public static WindowAction showTransl(int actionId, string h_text, string message, string btn_text, Action callback, string pref) =>
        show(actionId, Translate.getText(h_text), Translate.getText(message), Translate.getText(btn_text), callback, pref);

    public static WindowAction show(int actionId, string h_text, string message, string b_text, Action callback, string pref)
    {
        if (TutorMask.isActive || (Main.Instance != null && Main.Instance.editorMode)) return null;
        var action = Model.Instance?.getAction(actionId);
        if (isShown || (action != null && action.epId == MainController.currentEpisode)) return null;
        LogWindow("wo", TemplateName);
        var own = (pref ?? DefaultPrefix) + "_" + actionId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // An action without a template of its own shows in the common one.
        var name = Templates.FindByPath("prefabs/Windows/" + own) != null ? own : pref ?? DefaultPrefix;
        var w = Create<WindowAction>(name, own);
        if (w == null) return null;
        w.addBack(w.gameObject, false);
        w.register();
        w.callback = callback;
        w.header_text = h_text ?? "";
        w.message_text = message ?? "";
        w.btn_text = b_text ?? "";
        w.actionId = actionId;
        w.onShow(true, false, DefaultTimeout);
        isShown = true;
        return w;
    }

    /// <summary>The template with its shade and nothing else.</summary>
    public static CommonWindow loadWindow(string pref)
    {
        var w = Create<CommonWindow>(pref ?? DefaultPrefix);
        w?.addBack(w.gameObject, false);
        return w;
    }

    public override void init()
    {
        base.init();
        btn_ok?.onClick.AddListener(onOk);
        if (header != null) header.text = header_text;
        if (message != null) message.text = message_text;
        if (btn != null) btn.text = btn_text;
        if (timer is IActionTimer t) t.SetAction(actionId);
    }

    /// <summary>Enters the action at once, even while the window is still coming in, then closes.</summary>
    public void onOk()
    {
        var cb = callback;
        callback = null;
        cb?.Invoke();
        close_callback = null;
        onClose();
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
    }
}

/// <summary>A countdown view that shows the time left of one game action.</summary>
public interface IActionTimer
{
    void SetAction(int actionId);
}
