/*
 * Opens the settings window and ties its controls to the user's settings. show creates the window
 * from its template, and init finds the controls by name in contentDictionary and attaches their
 * actions. The sliders write to the settings, while the UPDATED event and the mute buttons bring
 * stored values back to the sliders. onExit chooses the way out by whether a level is running and
 * a main scene exists, and both onClose and OnDestroy detach the event listener.
 */
using Base;
using Controllers;
using System.Numerics;
using Engine;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The desktop settings window: sound and music sliders with their mute buttons, full
/// screen, difficulty (not in a level) and leaving. A slider applies its value while it is
/// dragged and saves it once the drag ends.
/// </summary>
public class WindowSettingsST : CommonWindow
{
    public const string TemplateName = "WindowSettingsST";
    public const string OkName = "_btn_ok", FullScreenName = "_btn_fullscreen", DifficultyName = "_btn_difficulty", ExitName = "_btn_exit",
        SoundName = "_btn_sound", MusicName = "_btn_music", SoundSliderName = "_slider_sound", MusicSliderName = "_slider_music";

    public Slider soundSlider, musicSlider;
    public Button cheats;

    public static WindowSettingsST show()
    {
        var w = Create<WindowSettingsST>(TemplateName, TemplateName);
        if (w == null) return null;
        // Outside a level the window is drawn a fifth larger, 1.2 against 1.
        float scale = MainController.inGame ? 1f : 1.2f;
        w.gameObject.localScale = new Vector3(scale, scale, 1);
        w.addBack(w.gameObject, false);
        w.register();
        w.onShow(false, false, DefaultTimeout);
        return w;
    }

    static UserSettings options => Main.user.settings;

    /// <summary>
    /// Gives null for a name the template lacks or an object without a Button; init tests for that,
    /// so a template may leave a control out.
    /// </summary>
    Button Control(string name) => contentDictionary.TryGetValue(name, out var go) ? go.GetComponent<Button>() : null;

    public override void init()
    {
        base.init();
        Control(OkName)?.onClick.AddListener(onClose);
        Control(FullScreenName)?.onClick.AddListener(() => Main.mainController?.onFullScreen());
        var difficulty = Control(DifficultyName);
        if (difficulty)
        {
            if (MainController.inGame) difficulty.gameObject.SetActive(false);
            else difficulty.onClick.AddListener(() => WindowDifficulty.show());
        }
        Control(ExitName)?.onClick.AddListener(onExit);
        Control(SoundName)?.onClick.AddListener(() =>
        {
            options.muteSound();
            // Set without notifying, or onValueChanged would send the muted value straight back
            // through setSound.
            soundSlider?.SetValueWithoutNotify(options.getSound());
        });
        Control(MusicName)?.onClick.AddListener(() =>
        {
            options.muteMusic();
            musicSlider?.SetValueWithoutNotify(options.getMusic());
        });
        soundSlider = Slider(SoundSliderName);
        musicSlider = Slider(MusicSliderName);
        if (soundSlider)
        {
            soundSlider.gameObject.GetComponent<UISlider>()?.setOnEndDrag(() => options.saveSoundValue());
            // The cast drops the fraction, so 3.7 is applied as 3. This runs on each change; only
            // the end of the drag saves.
            soundSlider.onValueChanged.AddListener(v => options.setSound((int)v));
        }
        if (musicSlider)
        {
            musicSlider.gameObject.GetComponent<UISlider>()?.setOnEndDrag(() => options.saveMusicValue());
            musicSlider.onValueChanged.AddListener(v => options.setMusic((int)v));
        }
        // Fills the sliders at once, as UPDATED may not fire until later; the argument is ignored.
        UpdateSliders(null);
        EventController.addEventListener(UserEvents.UPDATED, UpdateSliders);
        if (cheats)
        {
            if (Settings.cheat) cheats.onClick.AddListener(WindowCheat.show);
            else cheats.gameObject.SetActive(false);
        }
        keyEscAction = onClose;
    }

    Slider Slider(string name) => contentDictionary.TryGetValue(name, out var go) ? go.GetComponent<Slider>() : null;

    void UpdateSliders(object _)
    {
        soundSlider?.SetValueWithoutNotify(options.getSound());
        musicSlider?.SetValueWithoutNotify(options.getMusic());
    }

    public void onExit()
    {
        // onClose travels along as a callback to the menu or map exit, so the window is not closed
        // here directly.
        var menu = Main.Instance?.settMenu;
        if (MainController.inGame)
        {
            menu?.Quit(onClose);
            return;
        }
        if (Main.Instance?.MainScene == null)
        {
            Main.mainController?.onGameExit();
            return;
        }
        Main.StopSceneCoroutine();
        if (menu != null) menu.QuitGame(onClose);
        else Main.mainController?.onMapExit(onClose);
    }

    public override void onClose()
    {
        // A refused close must also keep the listener, since the window stays up and its sliders
        // still need updates.
        if (!CanClose) return;
        base.onClose();
        EventController.removeEventListener(UserEvents.UPDATED, UpdateSliders);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Covers a window destroyed without onClose, which would otherwise leave the event holding
        // a dead window.
        EventController.removeEventListener(UserEvents.UPDATED, UpdateSliders);
    }
}
