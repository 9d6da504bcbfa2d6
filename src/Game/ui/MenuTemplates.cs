/*
 * Builds the object trees of the menu, settings, profile and question windows in code. Register
 * hands WindowKit one builder per template name; a builder makes the root with its window
 * component, draws the panel first, lays the parts over it, stores controls in the component's
 * fields and returns the root object. The builders add no click listeners, so behaviour is left to
 * the window classes, which rely on the fields and object names set here. Nothing is remembered
 * between builds; the one static field is a fixed table of button colours.
 */
using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The window templates of the main menu, the profile windows, the settings windows and the
/// small option questions, built from the drawn window parts.
/// </summary>
public static class MenuTemplates
{
    /// <summary>
    /// Positions count from the parent's centre, with y growing upwards. In a window 560 high,
    /// size.Y / 2 - 14 gives 266, close to the top edge, and -size.Y / 2 + 70 gives -210, close to
    /// the bottom.
    /// </summary>
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Passes the builder methods themselves, not finished windows, so the kit can supply the
    /// parent when it calls them. Each name comes from the window class, and the builder gives the
    /// same constant to its root, so the two have to stay paired. ShowBook registers its own
    /// template.
    /// </summary>
    public static void Register()
    {
        WindowKit.Register(WindowSettingsFB.TemplateName, BuildSettingsFB);
        WindowKit.Register(WindowSettingsST.TemplateName, BuildSettingsST);
        WindowKit.Register(WindowDifficulty.TemplateName, BuildDifficulty);
        WindowKit.Register(WindowTutorSetting.TemplateName, BuildTutor);
        WindowKit.Register(WindowSkipStart.TemplateName, BuildSkip);
        WindowKit.Register(WindowMainMenu.TemplateName, BuildMainMenu);
        WindowKit.Register(WindowProfiles.TemplateName, BuildProfiles);
        WindowKit.Register(WindowProfileItem.TemplateName, BuildProfileItem);
        ShowBook.RegisterTemplate();
    }

    /// <summary>
    /// The ribbon is 60 units narrower than the window, so a width of 640 gives 580. The key is
    /// translated once, during the build. Callers drop the returned text; BuildSkip has to keep its
    /// heading in a field and therefore makes its ribbon directly.
    /// </summary>
    static Text Title(GameObject go, Vector2 size, string key)
    {
        var t = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 60);
        t.text = Translate.getText(key);
        return t;
    }

    /// <summary>A square icon button showing a sprite of the bundle.</summary>
    static Button IconButton(GameObject parent, string name, string sprite, Vector2 position, float size)
    {
        var b = UiKit.Button(parent, name, UiKit.Centre, position, V(size, size), UiKit.Sprite(sprite), null);
        // This helper goes straight to UiKit.Button, so it adds the press component itself, as
        // BuildProfiles does for its slots.
        b.gameObject.AddComponent<ButtonPress>();
        return b;
    }

    /// <summary>
    /// The key is looked up while the window is being built, so the label holds plain text
    /// afterwards and does not remember its key.
    /// </summary>
    static Text Caption(GameObject parent, string name, Vector2 position, Vector2 size, string key, int fontSize = 28) =>
        WindowKit.Label(parent, name, position, size, Translate.getText(key), fontSize, WindowKit.Ink, shadow: false);

    // ---- settings ----

    static GameObject BuildSettingsFB(GameObject parent)
    {
        var size = V(640, 560);
        var w = WindowKit.Root<WindowSettingsFB>(parent, WindowSettingsFB.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        Title(go, size, "settings");
        // The inset becomes the parent of the icons and captions, so their positions count from
        // its centre, not the window's: an icon at y 16 lies at 88 + 16 = 104 in the window.
        // Moving the inset carries all four along.
        var inset = WindowKit.Panel(go, V(0, 88), V(520, 220), "panel_inner");
        w.muteSoundButton = IconButton(inset, "muteSoundButton", "sound_off", V(-120, 16), 140);
        w.muteMusicButton = IconButton(inset, "muteMusicButton", "music_off", V(120, 16), 140);
        Caption(inset, "soundText", V(-120, -80), V(220, 40), "sound", 26);
        Caption(inset, "musicText", V(120, -80), V(220, 40), "music", 26);
        // Connect shares its strip with save and load: it spans x -210 to 210, while they span
        // -215 to -5 and 5 to 215 at the same height. The window has to show either the one or the
        // pair, or they lie on top of each other. The captions start empty and their texts are
        // stored for the window to fill.
        var (connect, connectText) = WindowKit.Button(go, "FBConnect", V(0, -74), V(420, 92), "blue", "", 30);
        w.FBConnect = connect;
        w.connectText = connectText;
        var (save, saveText) = WindowKit.Button(go, "FBSave", V(-110, -74), V(210, 92), "blue", "", 30);
        w.FBSave = save;
        w.saveText = saveText;
        var (load, loadText) = WindowKit.Button(go, "FBLoad", V(110, -74), V(210, 92), "orange", "", 30);
        w.FBLoad = load;
        w.loadText = loadText;
        var (ok, _) = WindowKit.Button(go, "btn_ok", V(0, -size.Y / 2 + 70), V(280, 96), "green", Translate.getText("ok"));
        w.btn_ok = ok;
        w.cheats = IconButton(go, "cheats", "cheat", V(-size.X / 2 + 60, -size.Y / 2 + 60), 76);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }

    /// <summary>A 0 to 100 slider: a trough, its coloured fill and a knob, with the drag-end companion.</summary>
    static Slider VolumeSlider(GameObject parent, string name, Vector2 position, float width)
    {
        // The bar carries the Slider and the trough picture; the fill and the knob sit in two
        // inner areas 20 units narrower, so a 360 wide bar leaves them 340. That keeps the ends of
        // the travel 10 units inside the trough.
        var bar = UiKit.Rect(name, parent, UiKit.Centre, position, V(width, 44));
        UiKit.Image(bar, UiKit.Sprite("slider_back"));
        var fillArea = UiKit.Rect("fillArea", bar, UiKit.Centre, Vector2.Zero, V(width - 20, 26));
        var fill = UiKit.Stretch("fill", fillArea);
        // The fill lies over the trough, so it is taken out of hit testing to let presses reach
        // the bar beneath it.
        UiKit.Image(fill, UiKit.Sprite("slider_fill")).raycastTarget = false;
        var handleArea = UiKit.Rect("handleArea", bar, UiKit.Centre, Vector2.Zero, V(width - 20, 44));
        var handle = UiKit.Rect("handle", handleArea, UiKit.Centre, Vector2.Zero, V(56, 12));
        var knob = UiKit.Image(handle, UiKit.Sprite("slider_knob"));
        var slider = bar.AddComponent<Slider>();
        // The limits come from UserSettings, so slider values are in the same units as the stored
        // settings and need no scaling.
        slider.minValue = UserSettings.MIN_VALUE;
        slider.maxValue = UserSettings.MAX_VALUE;
        // The slider moves the rects it is given here, so both must exist before this point.
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.handleRect = handle.GetComponent<RectTransform>();
        slider.targetGraphic = knob;
        bar.AddComponent<UISlider>();
        return slider;
    }

    /// <summary>
    /// Apart from the cheat and close buttons, the controls are not stored in fields. They can be
    /// found by the object names taken from WindowSettingsST's constants, so a name changed in one
    /// place alone would cut the control off from its window.
    /// </summary>
    static GameObject BuildSettingsST(GameObject parent)
    {
        var size = V(640, 500);
        var w = WindowKit.Root<WindowSettingsST>(parent, WindowSettingsST.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        Title(go, size, "settings");
        var inset = WindowKit.Panel(go, V(0, 66), V(560, 200), "panel_inner");
        IconButton(inset, WindowSettingsST.SoundName, "sound_off", V(-210, 44), 88);
        IconButton(inset, WindowSettingsST.MusicName, "music_off", V(-210, -46), 88);
        VolumeSlider(inset, WindowSettingsST.SoundSliderName, V(56, 44), 360);
        VolumeSlider(inset, WindowSettingsST.MusicSliderName, V(56, -46), 360);
        WindowKit.Button(go, WindowSettingsST.FullScreenName, V(-196, -96), V(184, 80), "blue", Translate.getText("fullscreen"), 24);
        WindowKit.Button(go, WindowSettingsST.DifficultyName, V(0, -96), V(184, 80), "orange", Translate.getText("main_menu_difficulty"), 24);
        WindowKit.Button(go, WindowSettingsST.ExitName, V(196, -96), V(184, 80), "red", Translate.getText("exit"), 24);
        WindowKit.Button(go, WindowSettingsST.OkName, V(0, -size.Y / 2 + 62), V(240, 86), "green", Translate.getText("ok"));
        w.cheats = IconButton(go, "cheats", "cheat", V(-size.X / 2 + 56, -size.Y / 2 + 56), 68);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }

    /// <summary>
    /// Indexed by the row number in BuildDifficulty, so it needs at least as many entries as that
    /// loop has rows.
    /// </summary>
    static readonly string[] DifficultyColours = { "green", "blue", "red" };

    static GameObject BuildDifficulty(GameObject parent)
    {
        var size = V(540, 470);
        var w = WindowKit.Root<WindowDifficulty>(parent, WindowDifficulty.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        Title(go, size, "main_menu_difficulty");
        // Both arrays are filled at the same index, so buttons[i] and checks[i] belong to one row.
        // The object names count from 1 instead: index 0 is "difficulty1".
        w.buttons = new Button[3];
        w.checks = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Rows step down by 110 from 76, giving 76, -34 and -144; with buttons 94 high that
            // leaves 16 units between them.
            float y = 76 - i * 110;
            var (b, _) = WindowKit.Button(go, "difficulty" + (i + 1), V(-40, y), V(340, 94), DifficultyColours[i], "", 34);
            w.buttons[i] = b;
            var plate = WindowKit.Picture(go, "checkBack" + (i + 1), "check_back", V(186, y), V(78, 78));
            // The stored object is the mark, not the plate under it, so hiding a check leaves its
            // empty box in view.
            w.checks[i] = WindowKit.Picture(plate, "check", "check_mark", Vector2.Zero, V(70, 70));
        }
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }

    static GameObject BuildTutor(GameObject parent)
    {
        var size = V(640, 420);
        var w = WindowKit.Root<WindowTutorSetting>(parent, WindowTutorSetting.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        Title(go, size, "tutorial");
        WindowKit.Picture(go, "hand", "glove", V(-220, 40), V(110, 110));
        // The label spans x -160 to 280 and the glove ends at -165, so a wider message would run
        // into the picture. Wrapping is turned on next because the text arrives later and may need
        // several lines.
        w.message = WindowKit.Label(go, "message", V(60, 40), V(440, 150), "", 30, WindowKit.Ink, shadow: false);
        w.message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var (yes, yesText) = WindowKit.Button(go, "btn_ok", V(-140, -size.Y / 2 + 76), V(250, 96), "green");
        var (no, noText) = WindowKit.Button(go, "btn_no", V(140, -size.Y / 2 + 76), V(250, 96), "orange");
        w.btn_ok = yes;
        w.text_yes = yesText;
        w.btn_no = no;
        w.text_no = noText;
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }

    /// <summary>
    /// There is no corner cross here: the refusing button is the one stored as btn_close, so
    /// declining and closing go through the same field. The heading, messages and button captions
    /// are stored as well, for the window to fill in.
    /// </summary>
    static GameObject BuildSkip(GameObject parent)
    {
        var size = V(700, 500);
        var w = WindowKit.Root<WindowSkipStart>(parent, WindowSkipStart.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        w.header = WindowKit.Ribbon(go, V(0, size.Y / 2 - 14), size.X - 60);
        w.message = WindowKit.Label(go, "message", V(0, 92), V(600, 110), "", 30, WindowKit.Ink, shadow: false);
        w.message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var plate = WindowKit.Panel(go, V(0, -28), V(560, 110), "panel_inner");
        // The star covers x -260 to -180 of the plate and the text beside it starts at -180, so
        // neither can grow towards the other without overlapping.
        WindowKit.Picture(plate, "star", "level_star_on", V(-220, 0), V(80, 80));
        w.messageYes = WindowKit.Label(plate, "messageYes", V(40, 0), V(440, 90), "", 28, WindowKit.Violet, shadow: false);
        w.messageYes.horizontalOverflow = HorizontalWrapMode.Wrap;
        w.messageNo = WindowKit.Label(go, "messageNo", V(0, -100), V(560, 30), "", 22, WindowKit.Violet, shadow: false);
        var (yes, yesText) = WindowKit.Button(go, "btn_ok", V(-150, -size.Y / 2 + 76), V(270, 100), "green");
        var (no, noText) = WindowKit.Button(go, "btn_close", V(150, -size.Y / 2 + 76), V(270, 100), "blue");
        w.btn_ok = yes;
        w.text_yes = yesText;
        w.btn_close = no;
        w.text_no = noText;
        return go;
    }

    // ---- menu and profiles ----

    static GameObject BuildMainMenu(GameObject parent)
    {
        // Short enough, logo included, to fit a 720-pixel-high window at the largest window scale.
        var size = V(560, 440);
        var w = WindowKit.Root<WindowMainMenu>(parent, WindowMainMenu.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        // Centred at y 212 and 136 high, the logo reaches 280, which is 60 units above the panel's
        // top edge at 220. That overhang counts towards the height the window needs on screen.
        WindowKit.Picture(go, "logo", "logo", V(0, size.Y / 2 - 8), V(340, 136));
        // The field holds the whole name plate, so the plate can be shown or hidden as one. Its
        // label is not stored and has to be reached through this object, as the child named
        // "text".
        w.userName = UiKit.Rect("userName", go, UiKit.Centre, V(0, 128), V(460, 56));
        UiKit.Image(w.userName, UiKit.Sprite("panel_inner")).raycastTarget = false;
        WindowKit.Label(w.userName, "text", V(0, 2), V(430, 48), "", 28, WindowKit.Violet, shadow: false);
        (w.btn_play, _) = WindowKit.Button(go, "btn_play", V(0, 44), V(400, 100), "green", "", 44);
        (w.btn_profile, _) = WindowKit.Button(go, "btn_profile", V(-118, -54), V(224, 80), "blue", "", 28);
        (w.btn_settings, _) = WindowKit.Button(go, "btn_settings", V(118, -54), V(224, 80), "blue", "", 28);
        (w.btn_difficulty, _) = WindowKit.Button(go, "btn_difficulty", V(-118, -142), V(224, 80), "orange", "", 28);
        (w.btn_exit, _) = WindowKit.Button(go, "btn_exit", V(118, -142), V(224, 80), "red", "", 28);
        // The five buttons leave here with empty captions and their text parts are not kept, so
        // the window must find the labels under the buttons to write them.
        return go;
    }

    static GameObject BuildProfiles(GameObject parent)
    {
        var size = V(640, 500);
        var w = WindowKit.Root<WindowProfiles>(parent, WindowProfiles.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        Title(go, size, "main_menu_profile");
        // Slots and lights share one index, from 0 to MAX_PROFILES - 1.
        w.profileList = new Button[ServerLocal.MAX_PROFILES];
        w.profileLights = new GameObject[ServerLocal.MAX_PROFILES];
        for (int i = 0; i < ServerLocal.MAX_PROFILES; i++)
        {
            // Rows are 82 apart and 76 high, so slot i ends at 108 - 82 * i. The fourth ends at
            // -138, just above the bottom buttons, whose top is at -146; a fifth row would need a
            // taller window.
            float y = 146 - i * 82;
            var b = UiKit.Button(go, "profile" + i, UiKit.Centre, V(20, y), V(470, 76), UiKit.Sprite("profile_slot"), null);
            b.gameObject.AddComponent<ButtonPress>();
            WindowKit.Picture(b.gameObject, "avatar", "icon_player", V(-185, 0), V(60, 60));
            WindowKit.Label(b.gameObject, "text", V(30, 2), V(340, 56), "", 30, WindowKit.Ink, shadow: false);
            w.profileList[i] = b;
            // The light is a child of the window, not of the slot, so it can be switched without
            // touching the button and does not move with its press effect.
            w.profileLights[i] = WindowKit.Picture(go, "light" + i, "profile_light", V(-258, y), V(52, 52));
        }
        (w.btn_del, _) = WindowKit.Button(go, "btn_del", V(-140, -size.Y / 2 + 62), V(250, 84), "red", Translate.getText("delete"), 30);
        (w.btn_green, _) = WindowKit.Button(go, "btn_green", V(140, -size.Y / 2 + 62), V(250, 84), "green", Translate.getText("ok"), 32);
        return go;
    }

    static GameObject BuildProfileItem(GameObject parent)
    {
        var size = V(620, 460);
        var w = WindowKit.Root<WindowProfileItem>(parent, WindowProfileItem.TemplateName, size);
        var go = w.gameObject;
        WindowKit.Panel(go, Vector2.Zero, size);
        Title(go, size, "new_player");
        w.mess = WindowKit.Label(go, "mess", V(0, 96), V(520, 60), "", 28, WindowKit.Ink, shadow: false);
        // The frame carries the InputField, and the label made inside it is handed over as
        // textComponent, which is where typed characters appear.
        var field = UiKit.Rect("input", go, UiKit.Centre, V(0, 6), V(480, 90));
        UiKit.Image(field, UiKit.Sprite("input_field"));
        var text = UiKit.Label(field, "Text", UiKit.Centre, V(0, 2), V(430, 64), "", 36, WindowKit.Ink, TextAnchor.MiddleCenter, UiKit.Bold);
        var input = field.AddComponent<InputField>();
        input.textComponent = text;
        // Caps a profile name at 16 typed characters.
        input.characterLimit = 16;
        w.input = input;
        (w.btn_del, _) = WindowKit.Button(go, "btn_del", V(-140, -size.Y / 2 + 74), V(250, 92), "red", Translate.getText("delete"), 30);
        (w.btn_ok, _) = WindowKit.Button(go, "btn_ok", V(140, -size.Y / 2 + 74), V(250, 92), "green", Translate.getText("ok"), 34);
        w.btn_close = WindowKit.CloseButton(go, V(size.X / 2 - 26, size.Y / 2 - 26));
        return go;
    }
}
