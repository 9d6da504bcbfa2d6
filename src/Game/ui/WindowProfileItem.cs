/*
 * Lets the player type a name for one profile, then saves that profile and makes it current. show
 * stores the profile and the close callback, and init fills the input and wires the buttons.
 * Typing writes straight into the profile object, so OK has only to save it, record it as last
 * played and announce the change. Deleting asks first, clears the profile through the server and
 * announces the result by the same event.
 */
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The name entry of one profile. OK (or Return) needs a name; it saves the profile and makes
/// it current. The very first profile can only be left by naming it.
/// </summary>
public class WindowProfileItem : CommonWindow
{
    public const string TemplateName = "WindowProfileItem";

    public LocalUser user;
    public InputField input;
    public Button btn_del;
    public Text mess;

    public static WindowProfileItem show(LocalUser user, Action close)
    {
        var w = Create<WindowProfileItem>(TemplateName, TemplateName);
        if (w == null) return null;
        w.gameObject.localScale = new System.Numerics.Vector3(1.2f, 1.2f, 1);
        w.addBack(w.gameObject, false);
        w.user = user;
        w.close_callback = close;
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    static ServerLocal server => Main.localServer ?? ServerLocal.current;

    /// <summary>
    /// Reads user for the starting text and for the button states, so show has to have set it
    /// before this runs.
    /// </summary>
    public override void init()
    {
        base.init();
        btn_ok?.onClick.AddListener(onOkClick);
        btn_del?.onClick.AddListener(onDeleteClick);
        keyEnterAction = () =>
        {
            // Return obeys the same rule as the button: with an empty name OK is not interactable
            // and the key does nothing.
            if (btn_ok && btn_ok.interactable) onOkClick();
        };
        if (input)
        {
            input.SetTextWithoutNotify(user?.getProfileName() ?? "");
            input.onValueChanged.AddListener(text =>
            {
                if (btn_ok) btn_ok.interactable = !string.IsNullOrEmpty(text);
                // The name changes in the profile with each keystroke, before OK; leaving by
                // another way does not put the old one back here.
                if (user != null) user.name = text;
            });
            input.MoveTextEnd(false);
            input.ActivateInputField();
        }
        if (string.IsNullOrEmpty(input ? input.text : user?.getProfileName()))
        {
            if (btn_ok) btn_ok.interactable = false;
            // With no server or a new user, the delete and close buttons go too, leaving a name as
            // the way out. Otherwise only OK is disabled.
            if (server == null || server.isNewUser)
            {
                if (btn_del) btn_del.gameObject.SetActive(false);
                if (btn_close) btn_close.gameObject.SetActive(false);
            }
        }
        if (mess != null) mess.text = Translate.getText("name_mess");
    }

    public void onOkClick()
    {
        // Checked before anything is saved, so a refused close leaves no half-done switch. The
        // event comes after saveLastPlayedProfile, so listeners find the new profile already
        // recorded.
        if (!CanClose || user == null || !user.isInited) return;
        user.save();
        server?.saveLastPlayedProfile(user);
        EventController.dispatchEventWith(UserEvents.ON_CHANGE_PROFILE, user);
        onClose();
    }

    public void onDeleteClick() =>
        WindowInfo.showTransl("del_user", "del_user_mess", "del_user_mess", "delete", "cancel", yes =>
        {
            if (!yes || user == null) return;
            // The event carries the profile returned by clearProfile, or the old object if there
            // is no server or it returns null.
            var fresh = server != null ? server.clearProfile(user) : null;
            EventController.dispatchEventWith(UserEvents.ON_CHANGE_PROFILE, fresh ?? user);
            onClose();
        }, null, "WindowExitGame");

    public override void onClose() => base.onClose();
}
