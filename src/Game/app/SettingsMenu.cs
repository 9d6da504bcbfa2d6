using System.Numerics;
using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The settings button of the map and of the level screen with its drop-down panel. On the
/// map of a mobile build the button opens the settings window; in a level it pauses the
/// game and opens the panel, whose buttons mute sound or music, switch quality and the
/// tutorial, leave the level, switch full screen and, in developer mode, open the cheat
/// console. The icons follow the player's options through "user data updated".
/// </summary>
public class SettingsMenu : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly Logger log = LogContext.getLogger(typeof(SettingsMenu));

    /// <summary>Panel widths with and without the leave button.</summary>
    public const float WideWidth = 450, NarrowWidth = 300;

    public GameObject settingsMenuUI;
    public Button muteMusicButton, muteSoundButton;
    public Button qualityButton;
    public Button cheatButton;
    public Button QuitButton;
    public Button FullScreenButton;
    public Button TestButton;
    public Button TutorialButton;
    public Image backImage;

    // Names of the parts in the template, for binding them when the component is added.
    public const string PanelName = "Panel", BackName = "Back", MusicName = "Music", SoundName = "Sound", QualityName = "Quality",
        CheatName = "Cheat", QuitName = "Quit", FullScreenName = "FullScreen", TestName = "Test", TutorialName = "Tutorial",
        ButtonName = "SettingsButton";

    protected override void Awake()
    {
        Bind();
        if (Settings.isLocalServer())
        {
            if (QuitButton) QuitButton.gameObject.SetActive(true);
            if (FullScreenButton) FullScreenButton.gameObject.SetActive(false);
        }
        else
        {
            if (QuitButton) QuitButton.gameObject.SetActive(false);
            if (FullScreenButton) FullScreenButton.gameObject.SetActive(true);
        }
        RefreshIcons();
        EventController.removeEventListener(UserEvents.UPDATED, onUserUpdate);
        EventController.addEventListener(UserEvents.UPDATED, onUserUpdate);
    }

    protected override void OnDestroy() => EventController.removeEventListener(UserEvents.UPDATED, onUserUpdate);

    /// <summary>Finds the parts by their names under the object; parts set already are kept.</summary>
    void Bind()
    {
        settingsMenuUI ??= gameObject.Find(PanelName);
        var panel = settingsMenuUI;
        Button B(string n) => (panel?.Find(n) ?? gameObject.Find(n))?.GetComponent<Button>();
        muteMusicButton ??= B(MusicName);
        muteSoundButton ??= B(SoundName);
        qualityButton ??= B(QualityName);
        cheatButton ??= B(CheatName);
        QuitButton ??= B(QuitName);
        FullScreenButton ??= B(FullScreenName);
        TestButton ??= B(TestName);
        TutorialButton ??= B(TutorialName);
        backImage ??= panel?.Find(BackName)?.GetComponent<Image>();
    }

    void RefreshIcons()
    {
        showMusic();
        showSound();
        showQuality();
        showTutorial();
    }

    static Sprite Icon(string name) => Main.assetManager?.getSpriteFromBundle(name);

    static void SetIcon(Button b, string sprite)
    {
        if (!b) return;
        var img = b.GetComponent<Image>();
        if (img == null) return;
        img.sprite = Icon(sprite);
        // Without its picture an image would show a plain rectangle.
        img.enabled = img.sprite != null;
    }

    static UserSettings options => Main.user.settings;

    public void showMusic()
    {
        if (Main.Instance == null) return;
        SetIcon(muteMusicButton, options.isMusicEnabled() ? "global/music_off" : "global/music_on");
    }

    public void showSound()
    {
        if (Main.Instance == null) return;
        SetIcon(muteSoundButton, options.isSoundEnabled() ? "global/sound_off" : "global/sound_on");
    }

    public void showQuality()
    {
        if (Main.Instance == null || !qualityButton) return;
        SetIcon(qualityButton, options.isHighQuality() ? "global/quality_h" : "global/quality_l");
    }

    public void showTutorial()
    {
        if (Main.Instance == null || !TutorialButton) return;
        SetIcon(TutorialButton, options.hideTutor == 1 ? "global/tutorial_off" : "global/tutorial_on");
    }

    public void onUserUpdate(object obj) => RefreshIcons();

    static MainController flow => Main.mainController;

    static void Click()
    {
        var sc = Main.soundController;
        if (sc == null) return;
        sc.playSound(sc.currentList?.uiClick, 0);
    }

    public void Pause()
    {
        Click();
        if (Settings.isMobile() && !MainController.inGame)
        {
            PauseOff();
            WindowSettingsFB.show();
            return;
        }
        if (Main.BUILD_STANDALONE && !MainController.inGame)
        {
            PauseOff();
            WindowSettingsST.show();
            return;
        }
        if (MainController.gameIsPaused)
        {
            PauseOff();
        }
        else
        {
            var game = GameLogic.Instance;
            if (MainController.inGame) game.clearBoostCursor();
            if (MainController.inGame && Main.BUILD_STANDALONE)
            {
                if (!game.gameStarted || game.superBoomStep != 0) return;
                WindowSettingsST.show();
                return;
            }
            if (MainController.inGame)
            {
                float width = game.gameStarted ? WideWidth : NarrowWidth;
                if (QuitButton) QuitButton.gameObject.SetActive(game.gameStarted);
                if (backImage)
                {
                    var rt = backImage.rectTransform;
                    rt.sizeDelta = new Vector2(width, rt.sizeDelta.Y);
                }
            }
            flow?.pauseGame();
            if (settingsMenuUI) settingsMenuUI.SetActive(true);
            gameObject.SetAsLastSibling();
        }
        if (cheatButton) cheatButton.gameObject.SetActive(Settings.cheat);
    }

    public void PauseOff()
    {
        flow?.unPauseGame();
        if (settingsMenuUI) settingsMenuUI.SetActive(false);
    }

    public void Quit() => Quit(null);

    public void Quit(Action callback)
    {
        flow?.onLevelExit(callback);
        if (MainController.gameIsPaused) Pause();
    }

    public void QuitGame(Action callback)
    {
        Queries.aktivityLog("7", "b", "QuitGame", false);
        PauseOff();
        flow?.onMapExit(callback);
    }

    public void MuteSound()
    {
        Click();
        options.muteSound();
    }

    public void MuteMusic()
    {
        Click();
        options.muteMusic();
    }

    public void switchQuality() =>
        options.setQuality(options.isHighQuality() ? UserSettings.QUALITY_LOW : UserSettings.QUALITY_HIGH, true);

    public void switchTutorial()
    {
        PauseOff();
        WindowTutorSetting.show(_ => { });
    }

    public void FullScreen()
    {
        PauseOff();
        flow?.onFullScreen();
    }

    public void Cheat()
    {
        if (!Settings.cheat) return;
        PauseOff();
        WindowCheat.show();
    }

    public void Test1()
    {
        if (Settings.cheat) PauseOff();
    }

    public void Test2() { }

    // Drags that start on the panel stop here, so they do not reach what lies behind it.
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData) { }

    // ---- the template ----

    /// <summary>
    /// Builds the settings button in the top right corner of a canvas and, to its left, the
    /// drop-down panel (hidden): music, sound, tutorial and leave buttons from the right, full screen
    /// (shown without the local server) and the developer button under the settings button.
    /// </summary>
    public static SettingsMenu Create(GameObject canvas)
    {
        var topRight = new Vector2(1, 1);
        var root = UiKit.Rect("SettingsMenu", canvas, topRight, new Vector2(-70, -66), new Vector2(110, 110));
        SettingsMenu menu = null;
        var button = UiKit.Button(root, ButtonName, UiKit.Centre, Vector2.Zero, new Vector2(104, 104), null, () => menu?.Pause());
        button.gameObject.AddComponent<BundleImage>().spriteName = "global/settings";

        var panel = UiKit.Rect(PanelName, root, UiKit.Centre, new Vector2(-64, 0), new Vector2(WideWidth, 128), new Vector2(1, 0.5f));
        var backGo = UiKit.Rect(BackName, panel, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(WideWidth, 128), new Vector2(1, 0.5f));
        UiKit.Image(backGo, null).type = ImageType.Sliced;
        backGo.AddComponent<BundleImage>().spriteName = "global/settings_panel";

        // Buttons from the right edge, next to the settings button: a narrower panel drops the farthest.
        var right = new Vector2(1, 0.5f);
        Button Icon(string name, float x, string sprite, Action click)
        {
            var b = UiKit.Button(panel, name, right, new Vector2(x, 0), new Vector2(86, 86), null, click);
            if (sprite != null) b.gameObject.AddComponent<BundleImage>().spriteName = sprite;
            return b;
        }
        Icon(MusicName, -58, null, () => menu?.MuteMusic());
        Icon(SoundName, -150, null, () => menu?.MuteSound());
        Icon(TutorialName, -242, null, () => menu?.switchTutorial());
        // The leave button keeps a little apart from the others.
        Icon(QuitName, -384, "global/quit", () => menu?.Quit());
        Icon(FullScreenName, -384, "global/fullscreen", () => menu?.FullScreen());
        var cheat = UiKit.Button(root, CheatName, UiKit.Centre, new Vector2(0, -104), new Vector2(80, 80), null, () => menu?.Cheat());
        cheat.gameObject.AddComponent<BundleImage>().spriteName = "global/cheat";
        cheat.gameObject.SetActive(false);
        panel.SetActive(false);

        menu = root.AddComponent<SettingsMenu>();
        return menu;
    }
}
