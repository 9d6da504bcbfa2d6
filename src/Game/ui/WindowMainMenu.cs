/*
 * Builds the menu window, wires its buttons and keeps the greeting in step with the last played
 * profile. show creates the window and stores both callbacks before it is opened; init then sets
 * captions and listeners and takes one of two paths, by the server's isNewUser flag. Other windows
 * get updateMess as a callback, so the greeting is redrawn when they report back.
 */
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The main menu: play, profiles, settings, difficulty and exit, with a greeting for the
/// current profile. On the very first start it asks for the first profile's name at once
/// and then for the difficulty.
/// </summary>
public class WindowMainMenu : CommonWindow
{
    public const string TemplateName = "WindowMainMenu";

    public Button btn_play, btn_profile, btn_settings, btn_difficulty, btn_exit;
    public GameObject userName;
    public Action onPlayCallback;

    public static WindowMainMenu show(Action onPlay, Action close)
    {
        var w = Create<WindowMainMenu>(TemplateName, TemplateName);
        if (w == null)
        {
            // With no window there is no button to press, so play is run at once and the close
            // callback is left uncalled.
            onPlay?.Invoke();
            return null;
        }
        w.gameObject.localScale = new System.Numerics.Vector3(1.2f, 1.2f, 1);
        w.addBack(w.gameObject, false);
        w.onPlayCallback = onPlay;
        w.close_callback = close;
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    static ServerLocal server => Main.localServer ?? ServerLocal.current;

    static void Label(Button b, string key)
    {
        var t = WindowKit.CaptionOf(b);
        if (t != null) t.text = Translate.getText(key);
    }

    public override void init()
    {
        base.init();
        Label(btn_play, "main_menu_play");
        Label(btn_profile, "main_menu_profile");
        Label(btn_settings, "main_menu_settings");
        Label(btn_difficulty, "main_menu_difficulty");
        Label(btn_exit, "main_menu_exit");
        btn_play?.onClick.AddListener(onPlay);
        btn_profile?.onClick.AddListener(onProfile);
        btn_settings?.onClick.AddListener(onSettings);
        btn_difficulty?.onClick.AddListener(onDifficulty);
        btn_exit?.onClick.AddListener(onExit);
        if (server == null || !server.isNewUser)
        {
            updateMess();
            return;
        }
        // For a new user the greeting stays blank and hidden until the name window reports back;
        // only then is it filled and the difficulty asked.
        var greeting = GreetingText();
        if (greeting != null) greeting.text = "";
        if (userName) userName.SetActive(false);
        WindowProfileItem.show(server.getProfile(0), () =>
        {
            updateMess();
            WindowDifficulty.show();
        });
    }

    Text GreetingText() => userName ? userName.FindChild("text")?.GetComponent<Text>() : null;

    public void updateMess()
    {
        // This also runs as a callback from other windows, by which time the menu may already be
        // destroyed.
        if (!this || !userName) return;
        var t = GreetingText();
        if (t == null)
        {
            userName.SetActive(false);
            return;
        }
        var profile = server?.getProfile(server.lastPlayedProfileId);
        userName.SetActive(true);
        t.text = Translate.getText("user_start").Replace("@1", profile?.getProfileName() ?? "").Replace("@2", "");
    }

    public void onPlay()
    {
        // While closing is barred the press does nothing, so play is not started behind a menu
        // that stays open.
        if (!CanClose) return;
        onPlayCallback?.Invoke();
        onClose();
    }

    public void onProfile() => WindowProfiles.show(updateMess);

    public void onSettings() => WindowSettingsST.show();

    public void onDifficulty() => WindowDifficulty.show();

    public void onExit() => Main.mainController?.onGameExit();
}
