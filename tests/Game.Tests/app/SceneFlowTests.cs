/*
 * Checks how the main controller moves between map, level and main menu: what it loads, when, and
 * which state it leaves behind. Tests bring the game to the map with StartToMap, call one flow
 * method and then run frames until a callback or flag reports the end. Scene loads are recorded
 * with their game time, so the waits between curtain, load and callback can be measured. The
 * controller's state is largely static, so tests set fields such as inGame or currentLevel
 * directly to reach a case.
 */
using Controllers;
using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;

namespace Game.Tests.App;

public class SceneFlowTests : IDisposable
{
    readonly GameScope scope = new();
    readonly List<(string scene, float time)> loads = new();
    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Timed steps can only happen on a frame, so the upper time limits allow a few of these as
    /// slack.
    /// </summary>
    const float Frame = 1f / 60;

    /// <summary>
    /// Read anew on each use, because the controller exists only after StartToMap has created the
    /// root.
    /// </summary>
    MainController flow => Main.mainController;

    Main StartToMap()
    {
        var root = scope.StartToMap();
        GameScope.GiveLevel(1);
        // Subscribed after the start-up has finished, so its own scene loads are not in the list.
        SceneManager.sceneLoaded += name => loads.Add((name, Engine.Time.time));
        return root;
    }

    [Fact]
    public void A_level_loads_1_2_s_after_the_curtain_closes_and_starts_2_s_after_it_opens()
    {
        StartToMap();
        float asked = Engine.Time.time;
        float startedAt = -1;
        flow.startLevel(() => startedAt = Engine.Time.time);
        Assert.True(MainController.inGame);
        Assert.True(scope.curtain.animator.GetTrigger(Preloader2.Show));

        Assert.True(scope.RunUntil(() => startedAt >= 0, 400));
        var (scene, loadedAt) = Assert.Single(loads);
        Assert.Equal(Scenes.Game, scene);
        // The range is 1.1999 to about 1.2333 s: a little below for float rounding, two frames
        // above for the step on which the wait ends.
        Assert.InRange(loadedAt - asked, 1.2f - 1e-4f, 1.2f + 2 * Frame);
        // The curtain starts opening one frame after the load; the level starts 2 s later.
        Assert.InRange(startedAt - loadedAt, 2.0f, 2.0f + 3 * Frame);
        // The root must point to the menu of the scene just loaded, not to the one from the map
        // that was left.
        Assert.Same(World.FindObjectOfType<SettingsMenu>(), Main.Instance.settMenu);
    }

    [Fact]
    public void The_map_loads_1_2_s_after_the_curtain_closes_and_its_follow_up_runs_1_s_after_it_opens()
    {
        StartToMap();
        bool started = false;
        flow.startLevel(() => started = true);
        Assert.True(scope.RunUntil(() => started, 400));
        // Drops the level's load, so that Assert.Single below sees the map's load alone.
        loads.Clear();

        // A highest level of 1 makes level 2 the next one. The level played is the one before it,
        // so the map should mark 2.
        Main.user.maxLevel_day = 1;
        MainController.currentLevel = 1;
        float asked = Engine.Time.time;
        float doneAt = -1;
        flow.LoadMap(() => doneAt = Engine.Time.time);
        Assert.False(MainController.inGame);
        // Windows are locked as soon as the map is asked for and are free again once the follow-up
        // has run.
        Assert.True(CommonWindow.isLocked);
        Assert.True(scope.RunUntil(() => doneAt >= 0, 400));
        var (scene, loadedAt) = Assert.Single(loads);
        Assert.Equal(Scenes.Main, scene);
        Assert.InRange(loadedAt - asked, 1.2f - 1e-4f, 1.2f + 2 * Frame);
        Assert.InRange(doneAt - loadedAt, 1.0f, 1.0f + 3 * Frame);
        Assert.False(CommonWindow.isLocked);
        Assert.Same(World.FindObjectOfType<Hud>(), Main.Instance.hud);
        // The first level was the one before the player's next level: the map marks the next one.
        Assert.Equal(2, MainController.showCurrentLevel);
        Assert.Equal(0, MainController.currentLevel);
    }

    [Theory]
    [InlineData(0, 0)]   // no level played: no mark
    [InlineData(4, 5)]   // played the level before the next one: the next one is marked
    [InlineData(2, 2)]   // any other level: the played one is marked
    [InlineData(5, 5)]
    public void The_map_marks_the_level_by_the_one_just_played(int played, int marked)
    {
        StartToMap();
        Main.user.maxLevel_day = 4;
        Assert.Equal(5, Main.user.GetNextLevel(true));
        MainController.currentLevel = played;
        // No frames run after this call: the mark is chosen and currentLevel cleared inside
        // LoadMap, before the scene changes. The follow-up may be null.
        flow.LoadMap(null);
        Assert.Equal(marked, MainController.showCurrentLevel);
        Assert.Equal(0, MainController.currentLevel);
    }

    [Fact]
    public void The_map_is_not_reloaded_while_it_is_the_current_scene_and_a_level_always_is()
    {
        StartToMap();
        flow.LoadScene(Scenes.Main);
        Assert.Empty(loads);
        // Asking for the level scene twice in a row gives two loads, so a level can be restarted,
        // while asking for the map on the map does nothing.
        flow.LoadScene(Scenes.Game);
        flow.LoadScene(Scenes.Game);
        Assert.Equal(2, loads.Count(l => l.scene == Scenes.Game));
        flow.LoadScene(Scenes.Main);
        Assert.Equal(Scenes.Main, loads.Last().scene);
        Assert.Equal(Scenes.Main, MainController.currentScene);
    }

    [Fact]
    public void Starting_a_level_drops_every_pending_timed_callback_and_wait_of_the_root()
    {
        StartToMap();
        bool delayed = false, waited = false;
        Main.Delay(0.5f, () => delayed = true);
        Utils.wait(0.5f).Then(() => waited = true);
        // Both waits need 0.5 s and the scene loads only after 1.2 s, so they must be dropped at
        // the call and not by the load. The controller's own timed steps have to begin after that
        // drop, or the level would not load.
        flow.startLevel(null);
        scope.Frames(200);
        Assert.False(delayed);
        Assert.False(waited);
        Assert.Equal(Scenes.Game, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Leaving_a_level_asks_nothing_outside_a_started_level(bool inGame, bool started)
    {
        StartToMap();
        int callbacks = 0;
        MainController.inGame = inGame;
        GameLogic.Instance.gameStarted = started;
        // The question needs both inGame and gameStarted. In these three cases the call opens no
        // window and does not run the callback either.
        flow.onLevelExit(() => callbacks++);
        Assert.Empty(CommonWindow.WindowsArray.OfType<WindowExit>());
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void Leaving_a_started_level_reports_a_loss_and_goes_back_to_the_map()
    {
        var root = StartToMap();
        bool started = false;
        flow.startLevel(() => started = true);
        Assert.True(scope.RunUntil(() => started, 400));
        MainController.currentLevel = 3;
        GameLogic.Instance.gameStarted = true;
        var net = new AnsweringNetworking();
        net.answers["mapend"] = JSONNode.Parse("{\"user\": {\"maxlev\": 0}}");
        // Swapped in after the level has started, so that net.sent holds only what leaving the
        // level sends.
        root._networking = net;
        // Leaving from a paused game must also lift the pause, which is checked below through
        // gameIsPaused and timeScale.
        flow.pauseGame();

        int callbacks = 0;
        flow.onLevelExit(() => callbacks++);
        var question = Assert.Single(CommonWindow.WindowsArray.OfType<WindowExit>());
        Assert.Equal(Translate.getText("exit_mess"), question.mess_text);
        // Opening the question reports nothing; the loss is sent only after the player confirms.
        Assert.Empty(net.sent);

        question.callback(true);
        Assert.Equal(1, callbacks);
        var report = Assert.Single(net.sent);
        Assert.Equal("mapend", report["action"]);
        Assert.Equal("3", report["id"]);
        Assert.Equal(("0", "0", "0", "1"), (report["score"], report["stars"], report["win"], report["fin"]));
        Assert.True(GameLogic.Instance.gameFinished);
        Assert.False(MainController.inGame);
        Assert.False(MainController.gameIsPaused);
        Assert.Equal(1, Engine.Time.timeScale);
        loads.Clear();
        // 90 frames are 1.5 s, enough for the 1.2 s wait before the map loads.
        scope.Frames(90);
        Assert.Equal(Scenes.Main, Assert.Single(loads).scene);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2f)]
    public void Resuming_restores_normal_speed_but_keeps_a_faster_one(float before, float after)
    {
        StartToMap();
        flow.pauseGame();
        Assert.True(MainController.gameIsPaused);
        Assert.Equal(0, Engine.Time.timeScale);
        // Overrides the zero set by pauseGame. Resuming then gives the larger of this value and 1:
        // 0.5 becomes 1, and 1.5 stays.
        Engine.Time.timeScale = before;
        flow.unPauseGame();
        Assert.False(MainController.gameIsPaused);
        Assert.Equal(after, Engine.Time.timeScale);
    }

    [Fact]
    public void A_level_of_the_episode_and_world_on_show_opens_its_start_window_without_a_map_load()
    {
        StartToMap();
        int marks = scope.ProgressMarks().Count;
        // With the level's own episode already on show, goToLevelOnMap sets the level at once and
        // needs neither a load nor a progress mark.
        MainController.currentEpisode = Main.Static.getLevelData(1, Model.CUR_MODE).Episode;
        flow.goToLevelOnMap(1, Model.CUR_MODE);
        Assert.Equal(1, MainController.currentLevel);
        Assert.Equal(1, MainController.showCurrentLevel);
        scope.Frames(120);
        Assert.Empty(loads);
        Assert.Equal(marks, scope.ProgressMarks().Count);
    }

    [Fact]
    public void A_level_of_another_episode_loads_its_map_first_and_then_opens_the_window()
    {
        StartToMap();
        MainController.currentEpisode = 7;
        flow.goToLevelOnMap(1, Model.CUR_MODE);
        // The episode changes at once, but the level stays 0 until the map has loaded. Waiting for
        // currentLevel to become 1 therefore waits for the whole path.
        Assert.Equal(0, MainController.currentLevel);
        Assert.Equal(Main.Static.getLevelData(1, Model.CUR_MODE).Episode, MainController.currentEpisode);
        Assert.True(scope.RunUntil(() => MainController.currentLevel == 1, 300));
        Assert.Equal(100, scope.ProgressMarks().Last());
    }

    [Fact]
    public void Full_screen_is_not_switched_in_a_level_while_the_board_is_busy()
    {
        StartToMap();
        bool before = ScreenSettings.fullScreen;
        MainController.inGame = true;
        GameLogic.Instance.gameStarted = false;
        // Ignored here because inGame is true while gameStarted is false. The same call outside a
        // level does switch.
        flow.onFullScreen();
        Assert.Equal(before, ScreenSettings.fullScreen);
        MainController.inGame = false;
        flow.onFullScreen();
        Assert.Equal(!before, ScreenSettings.fullScreen);
    }

    [Fact]
    public void The_main_menu_exit_closes_the_curtain_waits_2_s_and_runs_the_tail_of_the_start_up_again()
    {
        StartToMap();
        float asked = Engine.Time.time, calledAt = -1;
        // The first start-up logged the same steps, so the log is emptied to leave only those of
        // the second run.
        scope.log.Clear();
        flow.goToMainMenu(() => calledAt = Engine.Time.time);
        Assert.True(scope.RunUntil(() => calledAt >= 0, 300));
        Assert.InRange(calledAt - asked, 2f, 2f + 2 * Frame);
        // The flag stays false while the menu is open and turns true only after Play has led
        // through the remaining steps, so it serves below as the sign that they are done.
        Assert.False(scope.curtain.needShowAfterRestart);
        // the menu waits for the player's Play
        Assert.True(scope.RunUntil(() => CommonWindow.WindowsArray.OfType<WindowMainMenu>().Any(m => m.windowShowed), 600));
        Assert.False(scope.curtain.needShowAfterRestart);
        CommonWindow.WindowsArray.OfType<WindowMainMenu>().Single().onPlay();
        Assert.True(scope.RunUntil(() => scope.curtain.needShowAfterRestart, 600));
        var order = new[] { "Start show MainMenu", "Start initLocalServer", "Start GetUserInfoFromServer", "Start getUserFriendsFromServer", "Start loadMap" };
        // Log lines carry a prefix, so they are matched by their ending and mapped to the bare
        // step name; other lines are dropped. A missing, repeated or misplaced step makes the
        // lists differ.
        var seen = scope.log.Select(l => order.FirstOrDefault(l.EndsWith)).Where(o => o != null).ToList();
        Assert.Equal(order, seen);
        Assert.Equal(100, scope.ProgressMarks().Last());
    }

    [Fact]
    public void Escape_on_the_map_asks_to_leave_and_asks_again_after_a_visit_to_the_main_menu()
    {
        StartToMap();
        // The test on w skips entries that count as false before their gameObject is read.
        bool ExitAsked() => CommonWindow.WindowsArray.Any(w => w && w.gameObject.name == "WindowExitGame");
        void Escape()
        {
            scope.backend.Input.PressKey(Key.Escape);
            // A key press takes effect only when frames run.
            scope.Frames(3);
        }
        // Windows opened by the start-up must be gone first, so that Escape meets a bare map.
        Assert.True(scope.RunUntil(() => !CommonWindow.IsAnyWindowOpen(), 600));

        Escape();
        Assert.True(ExitAsked());
        var question = CommonWindow.WindowsArray.Single(w => w.gameObject.name == "WindowExitGame");
        // The window is cancelled only after it has fully appeared, and the test then waits until
        // it has closed.
        Assert.True(scope.RunUntil(() => question.windowShowed, 300));
        question.onCancel();
        Assert.True(scope.RunUntil(() => !CommonWindow.IsAnyWindowOpen(), 300));

        bool left = false;
        flow.goToMainMenu(() => left = true);
        Assert.True(scope.RunUntil(() => CommonWindow.WindowsArray.OfType<WindowMainMenu>().Any(m => m.windowShowed), 600));
        Assert.True(left);

        CommonWindow.WindowsArray.OfType<WindowMainMenu>().Single().onPlay();
        Assert.True(scope.RunUntil(() => scope.curtain.needShowAfterRestart, 600));
        Assert.True(scope.RunUntil(() => !CommonWindow.IsAnyWindowOpen(), 600));
        // The second press shows that neither the cancelled question nor the trip through the main
        // menu leaves anything behind that blocks Escape.
        Escape();
        Assert.True(ExitAsked());
    }
}
