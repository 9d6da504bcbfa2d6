/*
 * Runs the game headless up to the map and checks which windows the map asks for after a level, in
 * what order and when. The constructor swaps in stub controllers and hooks the windows' Asked
 * callbacks, all writing to the one list asked, so its contents give the order across every
 * source. Tests set the stage through static state (User drops, MainController fields, the
 * player's levels), mostly with Played, then call needGoToMap or RunChain directly, or start from
 * AfterPreload or showSceneTutor and step frames. Sixty frames make one second here. The later
 * tests cover the reward window and the coin counter.
 */
using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Map;

/// <summary>What the map shows after a level: the after-level checks, the pop-up chain and the level reward.</summary>
public sealed class MapChainTests : IDisposable
{
    /// <summary>
    /// Owns the running game; it must be created before the constructor body reaches for
    /// Main.Instance and be disposed last.
    /// </summary>
    readonly GameScope scope = new();
    readonly List<string> asked = new();

    /// <summary>
    /// The stubs replace only the question and the opening. The fresh flag is the answer to
    /// checkNewAction, and log is null until the constructor assigns it, so a stub must not be
    /// shown before that.
    /// </summary>
    sealed class Offers : BuyActionController
    {
        public bool fresh; public List<string> log;
        public override bool checkNewAction() => fresh;
        public override void showNewAction() => log.Add("buy");
    }

    sealed class Actions : GameActionController
    {
        public bool fresh; public List<string> log;
        public override bool checkNewAction() => fresh;
        public override void showNewAction() => log.Add("action");
    }

    sealed class Contest : SpecActionController
    {
        public bool fresh; public List<string> log;
        public override bool checkNewAction() => fresh;
        public override void showNewAction() => log.Add("contest");
    }

    /// <summary>
    /// The two flags are separate because the tests need tasks that are available with none to
    /// complete, and the reverse.
    /// </summary>
    sealed class Tasks : TasksController
    {
        public bool available, completable; public List<string> log;
        public override bool IsTaskAvailable() => available;
        public override bool CanCompleteAny() => completable;
        public override void ShowTaskWindow() => log.Add("tasks");
    }

    readonly Offers offers;
    readonly Actions actions;
    readonly Contest contest;
    readonly Tasks tasks;

    public MapChainTests()
    {
        scope.StartToMap();
        // Let the start-up's own map load run its chain, then begin from a quiet map.
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(30);
        // Main.Instance is read only after StartToMap, once the game is up.
        var root = Main.Instance;
        offers = new GameObject("offers").AddComponent<Offers>();
        actions = new GameObject("actions").AddComponent<Actions>();
        // One shared list, not one per stub, is what lets a test compare order.
        offers.log = actions.log = asked;
        contest = new Contest { log = asked };
        tasks = new Tasks { log = asked };
        root.buyActionController = offers;
        root.actionController = actions;
        root.specActionController = contest;
        root.tasksController = tasks;
        // These hooks are static and outlive the test, so each one set here has to be cleared in
        // Dispose.
        WindowDayBonus.Asked = () => asked.Add("daybonus");
        WindowRollete.Asked = () => asked.Add("roulette");
        WindowMoneybag.Asked = () => asked.Add("moneybag");
        WindowCollection.Asked = (lvl, _) => asked.Add("collection " + lvl);
        // A drop left from the start-up would count as something pending and spoil the cases that
        // expect nothing.
        User.dayDrop = null;
        User.rwdDrop = null;
        MainController.startNextLevel = false;
        Main.firstLoad = false;
    }

    /// <summary>
    /// The hooks go first, so nothing that happens while the scope shuts down can still write to
    /// the list.
    /// </summary>
    public void Dispose()
    {
        WindowDayBonus.Asked = null;
        WindowRollete.Asked = null;
        WindowMoneybag.Asked = null;
        WindowCollection.Asked = null;
        scope.Dispose();
    }

    static User user => Main.user;
    static MapController map => (MapController)MainController.mapController;

    /// <summary>The player has won levels 1..best on the day map and has just played <paramref name="played"/>.</summary>
    static void Played(int best, int played, bool won, bool firstWin)
    {
        // The record is emptied and the best day level zeroed, so the player's progress comes only
        // from the addLevel calls below and not from an earlier call of this helper.
        user.levels.Clear();
        user.maxLevel_day = 0;
        for (int i = 1; i <= best; i++) user.addLevel(i.ToString(), 2, 100);
        MainController.oldLeveL = played;
        // The old result is what tells a replay from a first win: it is null after a first win and
        // also after a loss, and filled only for a win that is not the first.
        MainController.OldUserLevelData = won && !firstWin ? new UserLevelData(played.ToString(), 1, 50) : null;
        // A win beyond best is stored as well. Played(4, 5, true, true) leaves levels 1 to 5 won,
        // while a loss on 5 leaves it without a record.
        if (won && played > best) user.addLevel(played.ToString(), 3, 200);
    }

    /// <summary>The level hides a collection piece, as the loader marks it.</summary>
    static void Coll(int level, int coll) =>
        Model.Instance.levelsData[level.ToString()] = new LevelData(JSONNode.Parse("{\"id\": \"" + level + "\"}")) { coll = coll };

    /// <summary>
    /// The dictionary key and the item's own id must agree.
    /// </summary>
    static Dictionary<int, ItemCount> Coins(int n) => new() { [ItemTypes.Money2] = new ItemCount { id = ItemTypes.Money2, count = n } };

    /// <summary>
    /// Each row names one situation that alone should decide the answer; "nothing pending" has no
    /// case in the switch and shows that the common setup is quiet by itself.
    /// </summary>
    [Theory]
    [InlineData("lost never won", false)]
    [InlineData("nothing pending", false)]
    [InlineData("level reward", true)]
    [InlineData("day bonus", true)]
    [InlineData("first win with a collection piece", true)]
    [InlineData("replay with a collection piece", false)]
    [InlineData("roulette level next with a free turn", true)]
    [InlineData("new buy offer", true)]
    [InlineData("new game action", true)]
    [InlineData("new contest", true)]
    [InlineData("task to complete", true)]
    [InlineData("tasks not available", false)]
    [InlineData("tasks unlocked by this level", true)]
    public void Needgotomap_is_true_exactly_when_the_map_has_something_pending(string situation, bool expected)
    {
        // Common ground: levels 1 to 4 are won and 5 has just been played. Only the collection row
        // makes it a first win, because a piece counts only then.
        Played(4, 5, situation != "lost never won", situation == "first win with a collection piece");
        // The replay starts from best 5, so level 5 already had a result; it carries the same
        // piece as the first-win row, yet the answer is false.
        if (situation == "replay with a collection piece") { Played(5, 5, true, false); Coll(5, 3); }
        switch (situation)
        {
            case "level reward": User.rwdDrop = Coins(10); break;
            case "day bonus": User.dayDrop = Coins(10); break;
            case "first win with a collection piece": Coll(5, 3); break;
            case "roulette level next with a free turn":
                Played(Model.ROLL_LEVEL - 1, Model.ROLL_LEVEL, true, true);
                break;
            case "new buy offer": offers.fresh = true; break;
            case "new game action": actions.fresh = true; break;
            case "new contest": contest.fresh = true; break;
            case "task to complete": tasks.available = tasks.completable = true; break;
            // A task that could be completed does not count while tasks are not available.
            case "tasks not available": tasks.completable = true; break;
            case "tasks unlocked by this level":
                // No task can be completed here; winning TASKS_LEVEL for the first time is enough
                // once tasks are available.
                Played(Model.TASKS_LEVEL - 1, Model.TASKS_LEVEL, true, true);
                tasks.available = true;
                break;
        }
        // Checks the setup itself, so a missing free turn is not mistaken for a wrong answer from
        // needGoToMap.
        if (situation == "roulette level next with a free turn") Assert.True(user.rollAvailable());
        Assert.Equal(expected, MapController.needGoToMap());
    }

    /// <summary>
    /// All three offers are new, but only the buy offer opens. Once it is no longer new, the game
    /// action takes its place, and the contest still waits.
    /// </summary>
    [Fact]
    public void The_chain_runs_in_its_order_and_opens_only_the_first_new_offer()
    {
        User.dayDrop = Coins(10);
        tasks.available = tasks.completable = true;
        offers.fresh = actions.fresh = contest.fresh = true;
        MainController.startNextLevel = true;
        MapController.RunChain(() => asked.Add("extra"), false);
        Assert.Equal(new[] { "extra", "daybonus", "tasks", "buy" }, asked);

        asked.Clear();
        offers.fresh = false;
        // The day bonus is asked for again because dayDrop is still set; the hook only records the
        // request.
        MapController.RunChain(null, false);
        Assert.Equal(new[] { "daybonus", "tasks", "action" }, asked);
        // startNextLevel was set to true, but a chain that has opened something does not go on to
        // the level's start window.
        Assert.Empty(CommonWindow.WindowsArray.OfType<WindowStartLevel>());
    }

    [Fact]
    public void The_first_visit_asks_for_the_roulette_and_a_later_one_for_the_roulette_only_on_its_level()
    {
        Played(Model.ROLL_LEVEL, Model.ROLL_LEVEL, true, true);
        Assert.True(user.rollAvailable());
        MapController.RunChain(null, true);
        // Both reasons hold at once, the first visit and ROLL_LEVEL having just been played, and
        // the roulette is asked for twice.
        Assert.Equal(new[] { "roulette", "roulette" }, asked);

        asked.Clear();
        Played(Model.ROLL_LEVEL + 3, Model.ROLL_LEVEL + 3, true, true);
        MainController.startNextLevel = true;
        MapController.RunChain(null, false);
        Assert.Empty(asked);
        // Nothing else was new, so the chain ended with the next level's start window.
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowStartLevel>());
        // Levels up to ROLL_LEVEL + 3 are won, so the next one is ROLL_LEVEL + 4.
        Assert.Equal(Model.ROLL_LEVEL + 4, w.realLevelId);
    }

    [Theory]
    [InlineData(false, new[] { "moneybag" })]
    [InlineData(true, new string[0])]
    public void A_full_moneybag_opens_once_per_run_and_not_on_the_first_visit(bool firstLoad, string[] expected)
    {
        Played(Model.MONEYBAG_LEVEL, Model.MONEYBAG_LEVEL, true, false);
        var bag = user.Moneybag;
        // With the lock off the first call may open the window; the second call with the same full
        // bag must add nothing.
        bag.IsMoneybagWindowLock = false;
        // The bag needs a running timer, here an hour ahead of the server's time, and Money3 at
        // its capacity to be full.
        bag.Timer.Time = Model.getServerTime() + 3600;
        user.items[ItemTypes.Money3] = Model.MONEYBAG_CAPACITY;
        Assert.True(bag.IsInitialized);
        MapController.RunChain(null, firstLoad);
        MapController.RunChain(null, firstLoad);
        // Only the moneybag entries are compared, since a first visit also asks for the roulette.
        Assert.Equal(expected, asked.Where(a => a == "moneybag"));
    }

    [Fact]
    public void An_action_episode_on_screen_skips_the_tasks_and_the_moneybag()
    {
        Played(Model.MONEYBAG_LEVEL, Model.MONEYBAG_LEVEL, true, false);
        user.Moneybag.Timer.Time = Model.getServerTime() + 3600;
        user.items[ItemTypes.Money3] = Model.MONEYBAG_CAPACITY;
        tasks.available = tasks.completable = true;
        MainController.currentEpisode = 5001;
        MapController.RunChain(null, false);
        Assert.Empty(asked);
    }

    [Fact]
    public void A_loss_on_a_level_never_won_opens_nothing_on_that_map_load()
    {
        Played(Model.VIRAL_LEVEL + 2, Model.VIRAL_LEVEL + 3, false, false);
        User.dayDrop = Coins(10);
        MainController.startNextLevel = true;
        map.AfterPreload();
        // 200 frames are well past the 1.5 s delay, so an empty list means the chain was dropped
        // and not merely late, although a day bonus was pending.
        scope.Frames(200);
        Assert.Empty(asked);
        Assert.Empty(CommonWindow.WindowsArray);
        // The map load uses up the played level: oldLeveL is back at -1.
        Assert.Equal(-1, MainController.oldLeveL);
    }

    [Fact]
    public void The_first_win_of_a_level_with_a_collection_piece_opens_the_collection_window_first()
    {
        Played(Model.VIRAL_LEVEL + 2, Model.VIRAL_LEVEL + 3, true, true);
        Coll(Model.VIRAL_LEVEL + 3, 4);
        User.dayDrop = Coins(10);
        map.AfterPreload();
        // Nothing may open in the first second. By the end of the second one both windows have
        // been asked for, the collection ahead of the day bonus.
        scope.Frames(60);
        Assert.Empty(asked);
        scope.Frames(60);
        Assert.Equal(new[] { "collection " + (Model.VIRAL_LEVEL + 3), "daybonus" }, asked);
    }

    [Fact]
    public void Leaving_the_map_within_1_5_s_cancels_the_chain()
    {
        User.dayDrop = Coins(10);
        map.showSceneTutor(null);
        // One second in, the delay still has half a second to run. The further 120 frames pass the
        // moment at which the old chain would have fired.
        scope.Frames(60);
        Main.mainController.LoadMap(null);
        // The new map's own chain comes only after its load, curtain and delay.
        scope.Frames(120);
        Assert.Empty(asked);
    }

    [Fact]
    public void The_chain_fires_1_5_s_after_the_story_dialog()
    {
        User.dayDrop = Coins(10);
        map.showSceneTutor(null);
        // 1.5 s is 90 frames, so the test looks at 85 and again at 95.
        scope.Frames(85);
        Assert.Empty(asked);
        scope.Frames(10);
        Assert.Equal(new[] { "daybonus" }, asked);
    }

    [Fact]
    public void Without_a_pending_reward_showreward_runs_the_callback_at_once_and_says_false()
    {
        int ran = 0;
        Assert.False(RewardController.showReward(() => ran++));
        Assert.Equal(1, ran);
        Assert.Empty(CommonWindow.WindowsArray);
    }

    /// <summary>
    /// The gift for the road appears only in the row that moves on from house 1 to house 2. Staying
    /// in house 2, or having the next level in a lower house (3 to 2), gives the plain header.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "tarvel_reward")]
    [InlineData(2, 2, "reward")]
    [InlineData(3, 2, "reward")]
    public void A_pending_reward_opens_its_window_and_the_callback_waits_for_it(int houseBefore, int houseNext, string header)
    {
        Translate.initTexts(JSONNode.Parse("{\"a\": {\"id\": \"reward\", \"en\": \"Reward\", \"ru\": \"Награда\"}, " +
            "\"b\": {\"id\": \"tarvel_reward\", \"en\": \"A gift for the road\", \"ru\": \"Подарок в дорогу\"}}"));
        // Level 6 is the one played and 7 is next, so the two records replaced below supply the
        // house before and the house after.
        Played(6, 6, true, false);
        Model.Instance.levelsData["6"] = new LevelData(JSONNode.Parse("{\"id\": \"6\", \"house\": " + houseBefore + "}"));
        Model.Instance.levelsData["7"] = new LevelData(JSONNode.Parse("{\"id\": \"7\", \"house\": " + houseNext + "}"));
        User.rwdDrop = Coins(25);
        int ran = 0;
        Assert.True(RewardController.showReward(() => ran++));
        scope.Frames(30);
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowReward>());
        // The expected text goes through getText too, so the check holds in either language.
        Assert.Equal(Translate.getText(header), w.header_text);
        // The window is open but not confirmed, so the callback must still be waiting; only onOk
        // and the frames after it let it run and clear the drop.
        Assert.Equal(0, ran);
        w.onOk();
        scope.Frames(30);
        Assert.Equal(1, ran);
        Assert.Null(User.rwdDrop);
        Assert.Equal("", User.rwdName);
    }

    [Fact]
    public void The_coin_counter_shows_coins_less_the_money_in_flight()
    {
        var hud = Main.Instance.hud;
        var text = hud.Item_money2.GetComponent<ShowItem>().count;
        user.items[ItemTypes.Money2] = 100;
        // 100 coins with 30 in flight read as 70. The drop sent below carries the same 30, and
        // when it lands the full 100 shows.
        user.addMoneyDropCount(30);
        scope.Frames(2);
        Assert.Equal("70", text.text);
        Drop.addDropToPosition(new ItemCount { id = ItemTypes.Money2, count = 30 }, System.Numerics.Vector3.Zero,
            System.Numerics.Vector3.Zero, 0.4f, 1f, false, null);
        scope.Frames(30);
        Assert.Equal("70", text.text);
        scope.Frames(40);
        Assert.Equal("100", text.text);
    }

    [Fact]
    public void A_reward_window_with_coins_freezes_the_counter_until_it_closes()
    {
        var hud = Main.Instance.hud;
        var text = hud.Item_money2.GetComponent<ShowItem>().count;
        user.items[ItemTypes.Money2] = 100;
        scope.Frames(2);
        user.items[ItemTypes.Money2] = 150;
        user.addMoneyDropCount(50);
        // With the flag up, releasing the 50 in flight does not move the text. Without it the
        // counter would read 150 - 0 = 150 at the next frame.
        hud.isCoinsAnimating = true;
        user.delMoneyDropCount(50);
        scope.Frames(5);
        Assert.Equal("100", text.text);
        // Adding nothing does not end the freeze; the text stays at 100 until a real amount comes.
        hud.AddingCoinsAnimation(0);
        scope.Frames(5);
        Assert.Equal("100", text.text);
        hud.AddingCoinsAnimation(50);
        // It counts up to the new total within about a second.
        scope.Frames(3);
        var mid = int.Parse(text.text);
        // Both ends are allowed, as only the finished count is fixed and not its pace.
        Assert.InRange(mid, 100, 150);
        scope.Frames(80);
        Assert.Equal("150", text.text);
    }
}
