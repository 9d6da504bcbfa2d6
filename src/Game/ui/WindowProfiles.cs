/*
 * Shows the profile slots and switches between them. Button, light and server profile share one
 * index, and updateProfiles redraws captions and lights from the server. A click on a named slot
 * records it and dispatches the change event; a click on an unnamed one opens WindowProfileItem
 * and hides this window until that entry closes and afterClose brings it back. Leaving goes
 * through onExit, which insists on a named current profile.
 */
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The profile chooser: four slots, the current one marked. A named slot becomes current at
/// once; an empty one asks for its name first. The current profile can be deleted here.
/// </summary>
public class WindowProfiles : CommonWindow
{
    public const string TemplateName = "WindowProfiles";
    /// <summary>How long the chooser stays under a name entry it opened before it hides.</summary>
    public const float HideDelay = 0.1f;

    public Button[] profileList = Array.Empty<Button>();
    public GameObject[] profileLights = Array.Empty<GameObject>();
    public Button btn_green, btn_del;

    public static WindowProfiles show(Action close)
    {
        var w = Create<WindowProfiles>(TemplateName, TemplateName);
        if (w == null) return null;
        w.gameObject.localScale = new System.Numerics.Vector3(1.2f, 1.2f, 1);
        w.addBack(w.gameObject, false);
        w.close_callback = close;
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    static ServerLocal server => Main.localServer ?? ServerLocal.current;

    public override void init()
    {
        base.init();
        updateProfiles();
        for (int i = 0; i < profileList.Length; i++)
        {
            // The lambda needs its own copy: captured directly, i would equal profileList.Length
            // by the time of a click, and every button would index past the end.
            int slot = i;
            profileList[i]?.onClick.AddListener(() => onProfileClick(server?.getProfile(slot), profileList[slot]));
        }
        btn_green?.onClick.AddListener(onExit);
        btn_del?.onClick.AddListener(onDelete);
        keyEscAction = onExit;
    }

    static Text LabelOf(Button b) => WindowKit.CaptionOf(b);

    public void updateProfiles()
    {
        if (server == null) return;
        for (int i = 0; i < profileList.Length; i++)
        {
            var t = LabelOf(profileList[i]);
            var p = server.getProfile(i);
            // A slot whose profile is missing or not initialised is captioned "new_player".
            if (t != null) t.text = p != null && p.isInited ? p.getProfileName() : Translate.getText("new_player");
        }
        for (int i = 0; i < profileLights.Length; i++)
            if (profileLights[i]) profileLights[i].SetActive(i == server.lastPlayedProfileId);
    }

    public void onProfileClick(LocalUser profile, Button button)
    {
        if (profile == null) return;
        if (!profile.isInited)
        {
            WindowProfileItem.show(profile, () => afterClose(profile, button));
            // The window may be closed or destroyed during the delay, hence both checks before
            // hiding it.
            After(HideDelay, () => { if (this && !IsClosing) gameObject.SetActive(false); });
            return;
        }
        // Recorded before the event, so listeners and the lights redrawn in afterClose see the new
        // current slot. The chooser stays open.
        server.saveLastPlayedProfile(profile);
        EventController.dispatchEventWith(UserEvents.ON_CHANGE_PROFILE, profile);
        afterClose(profile, button);
    }

    void afterClose(LocalUser profile, Button button)
    {
        // The name entry can outlive this window, and its callback must not touch a destroyed
        // object.
        if (!this) return;
        gameObject.SetActive(true);
        var t = LabelOf(button);
        if (t != null) t.text = profile.getProfileName();
        // Has the last word on the caption: if the entry closed without initialising the profile,
        // the text set just above turns back into "new_player".
        updateProfiles();
    }

    public void onExit()
    {
        var current = server?.getProfile(server.lastPlayedProfileId);
        // An uninitialised current profile leads to its name entry instead of closing, so the game
        // is not left on an unnamed slot. Without a server current is null and the window simply
        // closes.
        if (current != null && !current.isInited)
        {
            int slot = server.lastPlayedProfileId;
            onProfileClick(current, slot < profileList.Length ? profileList[slot] : null);
            return;
        }
        onClose();
    }

    public void onDelete() =>
        WindowInfo.showTransl("del_user", "del_user", "del_user_mess", "delete", "cancel", yes =>
        {
            if (!yes) return;
            // Success redraws the slots and leaves the chooser open; a failure changes nothing on
            // screen.
            Queries.delUser(_ => updateProfiles(), _ => { });
        }, null, "WindowExitGame");
}
