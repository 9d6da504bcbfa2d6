/*
 * Checks the settings button and its panel on the map and inside a level. On the map the button
 * opens a separate window and time runs on; in a level it toggles a panel that pauses the game.
 * InLevel prepares the second case by starting a level and then forcing gameStarted, on which the
 * panel's buttons and width depend.
 */
using Controllers;
using Engine;
using Nookland;

namespace Game.Tests.App;

public class SettingsMenuTests : IDisposable
{
    readonly GameScope scope = new();
    public void Dispose() => scope.Dispose();

    SettingsMenu InLevel(bool started)
    {
        scope.StartToMap();
        GameScope.GiveLevel(1);
        bool shown = false;
        Main.mainController.startLevel(() => shown = true);
        Assert.True(scope.RunUntil(() => shown, 400));
        // Set after the start callback, so it overrides whatever the level's start left there.
        GameLogic.Instance.gameStarted = started;
        return Main.Instance.settMenu;
    }

    static float Width(SettingsMenu m) => m.backImage.rectTransform.sizeDelta.X;

    [Fact]
    public void On_the_map_the_button_never_pauses_it_opens_the_settings_window()
    {
        scope.StartToMap();
        var menu = Main.Instance.settMenu;
        Assert.NotNull(menu);
        menu.Pause();
        Assert.Equal(1, WindowSettingsFB.shown);
        Assert.False(MainController.gameIsPaused);
        Assert.Equal(1, Engine.Time.timeScale);
        Assert.False(menu.settingsMenuUI.activeSelf);
    }

    [Theory]
    [InlineData(false, SettingsMenu.NarrowWidth)]
    [InlineData(true, SettingsMenu.WideWidth)]
    public void In_a_level_the_panel_pauses_and_offers_leaving_only_once_play_has_started(bool started, float width)
    {
        var menu = InLevel(started);
        menu.Pause();
        Assert.True(MainController.gameIsPaused);
        Assert.Equal(0, Engine.Time.timeScale);
        Assert.True(menu.settingsMenuUI.activeSelf);
        // The quit button and the panel width go together: wide with the button, narrow without
        // it.
        Assert.Equal(started, menu.QuitButton.gameObject.activeSelf);
        Assert.Equal(width, Width(menu));
        Assert.False(menu.FullScreenButton.gameObject.activeSelf);
        Assert.False(menu.cheatButton.gameObject.activeSelf);

        // Pressed again while paused: the panel closes and the game goes on.
        menu.Pause();
        Assert.False(MainController.gameIsPaused);
        Assert.Equal(1, Engine.Time.timeScale);
        Assert.False(menu.settingsMenuUI.activeSelf);
    }

    [Fact]
    public void Leaving_with_play_started_asks_and_closes_the_panel_so_the_game_runs_behind_the_question()
    {
        var menu = InLevel(true);
        menu.Pause();
        // Quit lifts the pause itself, though the player has not answered yet.
        menu.Quit();
        Assert.Single(CommonWindow.WindowsArray.OfType<WindowExit>());
        Assert.False(MainController.gameIsPaused);
        Assert.False(menu.settingsMenuUI.activeSelf);
    }

    [Fact]
    public void In_developer_mode_the_panel_shows_the_cheat_button()
    {
        var menu = InLevel(true);
        // Must be set before the panel opens, as no frame runs between Pause and the check.
        Settings.GAME_CHEATS = true;
        menu.Pause();
        Assert.True(menu.cheatButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_music_button_shows_what_a_press_would_bring_and_follows_the_saved_option()
    {
        scope.StartToMap();
        var menu = Main.Instance.settMenu;
        // Looks the sprite up on each call, because a press swaps it.
        Sprite Icon() => menu.muteMusicButton.GetComponent<Image>().sprite;
        Assert.True(Main.user.settings.isMusicEnabled());
        // The icon names the action and not the state: while music is on it shows "music_off". The
        // sound button follows the same rule.
        Assert.Equal("music_off", Icon().name);
        menu.MuteMusic();
        Assert.Equal(0, Main.user.settings.getMusic());
        Assert.Equal("music_on", Icon().name);
        menu.MuteSound();
        Assert.Equal("sound_on", menu.muteSoundButton.GetComponent<Image>().sprite.name);
        menu.MuteMusic();
        Assert.Equal("music_off", Icon().name);
    }

    [Fact]
    public void The_panel_keeps_drags_that_start_on_it()
    {
        scope.StartToMap();
        var menu = Main.Instance.settMenu;
        // The lookup starts at a child of the panel and must end at the menu's own object, so a
        // drag begun there goes to the menu and not to something behind it.
        Assert.Same(menu.gameObject, EventSystem.GetEventHandler<IBeginDragHandler>(menu.settingsMenuUI.transform.GetChild(0)));
    }
}
