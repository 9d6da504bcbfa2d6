using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Global.DataLoader;
using Nookland;

/// <summary>
/// The settings window of the map: sound and music on or off, the social login and, once
/// logged in, saving and loading the profile's archive on the server.
/// </summary>
public class WindowSettingsFB : CommonWindow
{
    public const string TemplateName = "WindowSettingsFB";

    public Button muteSoundButton, muteMusicButton, FullScreenButton, FBConnect, FBSave, FBLoad, cheats;
    public Text connectText, loadText, saveText;

    public static WindowSettingsFB show()
    {
        LogWindow("wo", TemplateName);
        var w = Create<WindowSettingsFB>(TemplateName, TemplateName);
        if (w == null) return null;
        w.addBack(w.gameObject, false);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    static UserSettings options => Main.user.settings;

    static SocialFB social => (Main.dataLoader as DataLoader)?.socialFB;

    public override void init()
    {
        base.init();
        if (btn_ok) btn_ok.onClick.AddListener(onClose);
        if (muteSoundButton) muteSoundButton.onClick.AddListener(MuteSound);
        if (muteMusicButton) muteMusicButton.onClick.AddListener(MuteMusic);
        if (FBConnect) FBConnect.onClick.AddListener(ConnectToFB);
        if (FBSave) FBSave.onClick.AddListener(SaveToServer);
        if (FBLoad) FBLoad.onClick.AddListener(LoadFromServer);
        if (cheats)
        {
            if (Settings.cheat) cheats.onClick.AddListener(WindowCheat.show);
            else cheats.gameObject.SetActive(false);
        }
        keyEscAction = onClose;
        showBtn();
        showSound();
        showMusic();
        if (connectText != null) connectText.text = Translate.getText("fbconnect");
        if (loadText != null) loadText.text = Translate.getText("load");
        if (saveText != null) saveText.text = Translate.getText("save");
    }

    public void showBtn()
    {
        bool loggedIn = social?.IsLoggenIn == true;
        if (FBSave) FBSave.gameObject.SetActive(loggedIn);
        if (FBLoad) FBLoad.gameObject.SetActive(loggedIn);
        if (FBConnect) FBConnect.gameObject.SetActive(!loggedIn);
    }

    static void SetIcon(Button b, string sprite)
    {
        var img = b ? b.GetComponent<Image>() : null;
        var s = Main.assetManager?.getSpriteFromBundle(sprite);
        if (img != null && s != null) img.sprite = s;
    }

    public void showSound()
    {
        if (Main.Instance == null) return;
        SetIcon(muteSoundButton, options.isSoundEnabled() ? "global/sound_off" : "global/sound_on");
    }

    public void showMusic()
    {
        if (Main.Instance == null) return;
        SetIcon(muteMusicButton, options.isMusicEnabled() ? "global/music_off" : "global/music_on");
    }

    static void Click()
    {
        var sc = Main.soundController;
        if (sc != null) sc.playSound(sc.currentList?.uiClick, 0);
    }

    public void MuteSound()
    {
        Click();
        options.muteSound();
        showSound();
    }

    public void MuteMusic()
    {
        Click();
        options.muteMusic();
        showMusic();
    }

    public void ConnectToFB() => social?.LogIn(showBtn);

    /// <summary>A failed upload keeps the window open; the player can try again.</summary>
    public void SaveToServer()
    {
        var id = social?.userFBData?.id ?? "";
        var server = Main.localServer;
        if (server == null)
        {
            ShowArchiveMessage("arch_save_fail", null);
            return;
        }
        server.SaveToServer(id, onClose, () => ShowArchiveMessage("arch_save_fail", null));
    }

    /// <summary>
    /// Downloads the archive kept under the player's social id and asks whether it should
    /// replace this profile ("mesloaduser", with the archived level); "yes" restores it. A
    /// failed download, an archive that does not pass its check or a failed restore: the
    /// "noloaduser" message, then the window closes.
    /// </summary>
    public void LoadFromServer()
    {
        var id = social?.userFBData?.id ?? "";
        var server = Main.localServer;
        void refuse() => WindowInfo.showTransl("headerloaduser", "noloaduser", "ok", _ => onClose(), "WindowInfo", "", "");
        if (server == null)
        {
            refuse();
            return;
        }
        server.fetchArchive(id, archive => AskRestore(archive, () =>
        {
            if (server.restore(archive)) AfterRestore();
            else refuse();
        }), refuse);
    }

    /// <summary>The question before a restore; "no" changes nothing.</summary>
    public static void AskRestore(SaveUserData archive, Action yes)
    {
        var text = Translate.getText("mesloaduser").Replace("@1", archive.user.maxlev.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("@2", "");
        WindowInfo.showNoTransl(Translate.getText("headerloaduser"), text, Translate.getText("yes"), Translate.getText("no"), ok =>
        {
            if (ok) yes();
        }, null, "WindowLoadUser");
    }

    void AfterRestore()
    {
        Queries.getInfo(answer =>
        {
            onClose();
            Main.user.update(answer);
            MainController.currentScene = "";
            Main.firstLoad = false;
            Main.mainController?.LoadMap(null);
        }, _ => { });
    }

    static void ShowArchiveMessage(string key, Action after) =>
        WindowInfo.showTransl("arch_header", key, "ok", _ => after?.Invoke(), "WindowInfo", "", "");

    /// <summary>Switches full screen; the template binds a control to it.</summary>
    public void FullScreen() => Main.mainController?.onFullScreen();

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
    }
}
