/*
 * Drives the level start and the routing after a level on a real game brought to its map, and
 * reads the outcome from the open windows and MainController. Each test sets energy and current
 * level, calls startLevel, Route or finishLevel, lets frames run with Settle, and then looks at
 * Open. The order matters, since windows and flow need frames before their result can be seen. The
 * state is largely static, so every test gets a new GameScope that Dispose takes down.
 */
using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.LevelPlay;

/// <summary>The level start's refusals and the routing of an answered result, on a game started to its map.</summary>
public class LevelRoutingTests : IDisposable
{
    readonly GameScope scope = new();

    public LevelRoutingTests() => scope.StartToMap();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A fixed 100 frames instead of a condition, so that a window opened wrongly would also have
    /// time to appear.
    /// </summary>
    void Settle() => scope.Frames(100);

    /// <summary>
    /// Closing windows can still be in the array, so they are left out; Assert.Single(Open) then
    /// also proves that the window before is gone.
    /// </summary>
    static List<CommonWindow> Open => CommonWindow.WindowsArray.Where(w => w && !w.IsClosing).ToList();

    /// <summary>
    /// Both sources have to be emptied: the additional energy and the time value, which is set to
    /// the present server time.
    /// </summary>
    static void NoEnergy()
    {
        var u = User.instance;
        u.addenrg = 0;
        u.energy = Model.getServerTime();
    }

    /// <summary>
    /// Grants only additional energy and leaves the time value as it is, which is enough for a
    /// start or a replay.
    /// </summary>
    static void SomeEnergy()
    {
        var u = User.instance;
        u.addenrg = 3;
    }

    /// <summary>The flow controller was asked for the map: it forgets the current level.</summary>
    static bool WentToMap() => MainController.currentLevel == 0;

    [Fact]
    public void With_no_energy_the_start_only_offers_energy()
    {
        NoEnergy();
        Model.Instance.itemsKey["energy_refill"] = 9;
        // Cleared first, so that the last assertion shows the refused start did not set the level
        // to 1.
        MainController.currentLevel = 0;

        GameLogic.startLevel(1, new List<ItemData>(), false);
        Settle();

        Assert.IsType<WindowBuyEnergy>(Assert.Single(Open));
        Assert.False(MainController.inGame);
        Assert.Equal(0, MainController.currentLevel);
    }

    [Fact]
    public void A_layout_that_cannot_be_loaded_closes_the_loading_window_says_so_and_stays_on_the_map()
    {
        SomeEnergy();
        GameLogic.startLevel(2, new List<ItemData>(), false);
        Settle();

        Assert.False(MainController.inGame);
        Assert.Equal("main2d", SceneManager.ActiveSceneName);
        // A loading window left open would make a second entry and fail here.
        var w = Assert.Single(Open);
        Assert.IsType<WindowInfo>(w);
    }

    /// <summary>
    /// Closing is what moves the flow on: complete.onClose opens the start window for the next
    /// level, and start.onClose leads to the map. The flag startNextLevel stays false because the
    /// player turned that start down.
    /// </summary>
    [Fact]
    public void A_won_level_shows_level_complete_then_the_next_start_window_whose_close_goes_to_the_map()
    {
        MainController.currentLevel = 1;
        GameFieldBuilder.Route(true, new Dictionary<string, Dictionary<int, ItemCount>>(), false, null);
        Settle();
        var complete = Assert.IsType<WindowLevelComplete>(Assert.Single(Open));
        Assert.Equal(0, User.loseCount);

        complete.onClose();
        Settle();
        var start = Assert.IsType<WindowStartLevel>(Assert.Single(Open));
        Assert.Equal(User.instance.GetNextLevel(false), start.realLevelId);

        start.onClose();
        Settle();
        Assert.Empty(Open);
        Assert.True(WentToMap(), "current level " + MainController.currentLevel);
        Assert.False(MainController.startNextLevel);
    }

    [Fact]
    public void A_won_level_whose_next_level_is_further_than_one_goes_back_to_the_map_to_start_it()
    {
        // Two below the next level, so the next one is not the direct successor. Closing the
        // window then opens no start window; startNextLevel stays set for the map to act on.
        MainController.currentLevel = User.instance.GetNextLevel(false) - 2;
        GameFieldBuilder.Route(true, new Dictionary<string, Dictionary<int, ItemCount>>(), false, null);
        Settle();
        Assert.IsType<WindowLevelComplete>(Assert.Single(Open)).onClose();
        Settle();
        Assert.Empty(Open);
        Assert.True(MainController.startNextLevel);
        Assert.True(WentToMap());
    }

    [Fact]
    public void A_lost_level_with_a_replay_asked_and_energy_opens_the_retry_start_window()
    {
        SomeEnergy();
        MainController.currentLevel = 1;
        // Set to zero so that the 1 asserted below is the count of this single loss.
        User.loseCount = 0;
        GameFieldBuilder.Route(false, new Dictionary<string, Dictionary<int, ItemCount>>(), true, null);
        Settle();
        var start = Assert.IsType<WindowStartLevel>(Assert.Single(Open));
        Assert.True(start.retry);
        Assert.Equal(1, User.loseCount);
        start.onClose();
        Settle();
        Assert.True(WentToMap());
    }

    /// <summary>
    /// Each row lacks one of the two conditions for a retry; the test above covers both being met.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_lost_level_without_replay_or_without_energy_opens_the_lose_window(bool replay, bool energy)
    {
        if (energy) SomeEnergy();
        else NoEnergy();
        MainController.currentLevel = 1;
        GameFieldBuilder.Route(false, new Dictionary<string, Dictionary<int, ItemCount>>(), replay, null);
        Settle();
        var lose = Assert.IsType<WindowLose>(Assert.Single(Open));
        lose.btn_close.onClick.Invoke();
        Settle();
        Assert.True(WentToMap());
    }

    [Fact]
    public void A_lost_level_of_a_game_action_goes_straight_to_the_map()
    {
        var m = Model.Instance;
        // Action 7 lists level 1, which is what makes isActionLevel(1) true below.
        m.actionsData[7] = new ActionData(JSONNode.Parse("{\"id\": 7}"), new List<ActionLevel> { new() { Id = "1" } });
        MainController.currentLevel = 1;
        Assert.True(m.isActionLevel(1));
        // A replay is asked for here too, yet no window opens: belonging to an action is decided
        // before the replay.
        GameFieldBuilder.Route(false, new Dictionary<string, Dictionary<int, ItemCount>>(), true, null);
        Settle();
        Assert.Empty(Open);
        Assert.Equal(0, MainController.currentLevel);
    }

    [Fact]
    public void A_final_report_that_fails_still_routes_the_level_as_lost_without_rewards()
    {
        SomeEnergy();
        var game = GameLogic.Instance;
        var layout = BoardAscii.Parse("11 22 33\n22 33 11\n33 11 22");
        layout.goals = new List<GoalSave> { new(1, 50) };
        game.LoadLayout(layout);
        // Emptied before the finish, so the empty check below shows that the refused report added
        // no rewards.
        game.drops.Clear();
        game.reportsResult = true;
        game.levelId = 1;
        game.levelData = new LevelData { Id = "1" };
        // no level is running on the server, so the report is refused
        MainController.currentLevel = 1;
        game.finishLevel(true);
        Settle();

        Assert.True(game.gameFinished);
        Assert.Empty(game.drops);
        // This is the window of a loss with replay and energy; a win would have shown
        // WindowLevelComplete first.
        Assert.IsType<WindowStartLevel>(Assert.Single(Open));
    }
}
