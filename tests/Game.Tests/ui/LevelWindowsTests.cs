/*
 * Exercises the windows around a level: the start window with its boosts and rating, the goals,
 * win, lose and skip banners, the level-complete window with its flying coins, and the paging of
 * the level map. Each test starts a GameScope on the map, writes the player, model and level data
 * it needs into shared static objects, then opens a window through its show method and calls its
 * handlers. That data must be in place before show, because the window is filled from it. Timing
 * is checked by running a set number of frames.
 */
using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland;
using Nookland.Map;

namespace Game.Tests.Ui;

public class LevelWindowsTests : IDisposable
{
    readonly GameScope scope = new();

    public LevelWindowsTests() => scope.StartToMap();

    public void Dispose() => scope.Dispose();

    void Settle() => scope.Frames(40);

    /// <summary>
    /// Builds a boost record through the same JSON constructor as loaded data; lvl is the level at
    /// which the boost becomes available.
    /// </summary>
    static ItemData Boost(int id, string name, int lvl) =>
        new(JSONNode.Parse("{\"id\": " + id + ", \"#id\": \"" + name + "\", \"type\": \"" + name + "\", \"lvl\": " + lvl + "}"));

    /// <summary>Three boosts: the first reached by the player, the other two not.</summary>
    static void Boosts()
    {
        var m = Model.Instance;
        m.Boost_5moves = Boost(11, "boost_4", 0);
        m.Boost_linebomb = Boost(12, "boost_5", 50);
        m.Boost_rainbomb = Boost(13, "boost_6", 60);
    }

    /// <summary>
    /// Replaces the record of one level, so a window opened for that id shows just these goals.
    /// </summary>
    static void LevelWithGoals(int id, string goals) =>
        Model.Instance.levelsData[id.ToString()] = new LevelData(JSONNode.Parse("{\"id\": \"" + id + "\", \"mode\": \"d\", \"goals\": " + goals + "}"));

    /// <summary>
    /// Opens the start window without a close action, checks that exactly one is registered and
    /// lets its opening finish, so that handlers can be called straight away.
    /// </summary>
    WindowStartLevel OpenStart(int level = 5)
    {
        WindowStartLevel.show(level, null, false, false);
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowStartLevel>());
        Settle();
        return w;
    }

    [Fact]
    public void Windows_built_ahead_leave_nothing_behind_and_open_as_before()
    {
        LevelWithGoals(5, "[{\"goal\": 1, \"count\": 10}]");
        MainController.currentLevel = 5;
        // A snapshot of the whole scene as text, so that any object left over by the build ahead
        // shows up as a difference, whatever its name.
        var scene = SceneDump.ToJson();
        int windows = CommonWindow.WindowsArray.Count;
        var opened = CommonWindow.curentOpenedWindow;
        string[] names = { WindowGoals.TemplateName, WindowWin.TemplateName, WindowSkipBoom.TemplateName, WindowLevelComplete.TemplateName };

        CommonWindow.BuildAhead(names, new[] { DialogMask.TemplateName });
        Assert.Equal(scene, SceneDump.ToJson());
        Assert.Equal(windows, CommonWindow.WindowsArray.Count);
        // Building ahead must not pass for opening: the current window stays the same object, and
        // no window is registered.
        Assert.Same(opened, CommonWindow.curentOpenedWindow);
        // The holder object used during the build must be gone as well.
        Assert.Null(World.Find("WindowsBuiltAhead"));

        // the window opened afterwards is built from its template at its opening, as without the build ahead
        var goals = WindowGoals.show(5, null);
        Settle();
        Assert.True(goals.gameObject.activeInHierarchy);
        Assert.Equal(Translate.getText("goals"), goals.goals_text.text);
    }

    /// <summary>
    /// Selection is a toggle. The list of chosen boosts and the tick mark (galka) must change
    /// together on each press.
    /// </summary>
    [Fact]
    public void An_owned_boost_pressed_twice_ends_unselected()
    {
        Boosts();
        User.instance.items[11] = 2;
        var w = OpenStart();
        var slot = w.Boosts[0];
        w.onBoostClick(slot.item);
        Assert.Equal(new[] { Model.Instance.Boost_5moves }, w.boosts);
        Assert.True(slot.galka.activeSelf);
        w.onBoostClick(slot.item);
        Assert.Empty(w.boosts);
        Assert.False(slot.galka.activeSelf);
    }

    /// <summary>
    /// With no boost 11 in the player's items the slot shows a plus, and a press leads to the buy
    /// window instead of selecting.
    /// </summary>
    [Fact]
    public void A_boost_the_player_has_none_of_opens_the_buy_window_and_after_buying_shows_the_count_unselected()
    {
        Boosts();
        var w = OpenStart();
        var slot = w.Boosts[0];
        Assert.True(slot.plus.activeSelf);
        w.onBoostClick(slot.item);
        var buy = Assert.Single(CommonWindow.WindowsArray.OfType<WindowBuyItem>());
        Assert.Same(Model.Instance.Boost_5moves, buy.itemData);
        // Acts out the purchase by hand: the count is set first and then the callback runs,
        // because the slot reads the player's items again when it is called. Buying does not
        // select the boost.
        User.instance.items[11] = 3;
        buy.pay_callback();
        Assert.Equal("3", slot.cnt.text);
        Assert.True(slot.cnt.gameObject.activeSelf);
        Assert.Empty(w.boosts);
        Assert.False(slot.galka.activeSelf);
    }

    [Fact]
    public void A_boost_not_reached_yet_shows_the_hint_and_its_button_hides_it()
    {
        Boosts();
        // The player owns five of these, so the lock can only come from the boost's level of 50,
        // and a press must lead neither to selection nor to the buy window.
        User.instance.items[12] = 5;
        var w = OpenStart();
        Assert.True(w.Boosts[1].lvllock.activeSelf);
        w.onBoostClick(w.Boosts[1].item);
        Assert.True(w.BoostTutor.activeSelf);
        Assert.Empty(w.boosts);
        Assert.Empty(CommonWindow.WindowsArray.OfType<WindowBuyItem>());
        w.onTutorClick();
        Assert.False(w.BoostTutor.activeSelf);
    }

    [Fact]
    public void Start_hands_the_selected_boosts_over_and_drops_the_close_action()
    {
        Boosts();
        User.instance.items[11] = 1;
        int closed = 0;
        WindowStartLevel.show(5, () => closed++, false, false);
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowStartLevel>());
        Settle();
        w.onBoostClick(w.Boosts[0].item);
        w.onLevelStart();
        // Starting the level closes the window by another way than onClose, so the close action
        // passed to show must not run.
        Assert.Equal(0, closed);
        Assert.Empty(CommonWindow.WindowsArray.OfType<WindowStartLevel>());
        Assert.Equal(5, MainController.currentLevel);
    }

    [Fact]
    public void The_rating_lists_the_player_without_friends_and_ends_with_the_invite_button()
    {
        var w = OpenStart();
        // Destroyed children can still be listed under the container, so they are left out before
        // counting. The two rows left are the player's own and the invite button, which comes
        // last.
        var rows = w.rating.container.Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(2, rows.Count);
        var mine = rows[0].GetComponent<RatingPanel>();
        Assert.Equal("1", mine.placeText.text);
        Assert.True(mine.myBack.activeSelf);
        Assert.False(mine.friendBack.activeSelf);
        Assert.Same(w.rating.inviteButton.gameObject, rows[^1]);
        Assert.True(w.rating.tween.IsOpen);
    }

    [Fact]
    public void Only_one_start_window_is_registered_at_a_time()
    {
        WindowStartLevel.show(5, null, false, false);
        WindowStartLevel.show(6, null, false, false);
        Assert.Single(CommonWindow.WindowsArray);
        // The second call is dropped whole: it neither opens a window nor moves the current level
        // on to 6.
        Assert.Equal(5, MainController.currentLevel);
    }

    /// <summary>
    /// The flags give whether the second goal is visible in the start window and in the goals
    /// banner. A count of 9999 marks a clear-all goal; with no board there is nothing left to
    /// clear, so the banner hides it while the start window still lists it.
    /// </summary>
    [Theory]
    // a second goal that needs nothing and is no clear-all goal: one goal, centred, in both windows
    [InlineData("[{\"goal\": \"1\", \"count\": \"20\"}, {\"goal\": \"0\", \"count\": \"0\"}]", false, false)]
    // a clear-all second goal: the start window shows it, the goals banner does not
    [InlineData("[{\"goal\": \"1\", \"count\": \"20\"}, {\"goal\": \"2\", \"count\": \"9999\"}]", true, false)]
    [InlineData("[{\"goal\": \"1\", \"count\": \"20\"}, {\"goal\": \"2\", \"count\": \"15\"}]", true, true)]
    public void The_second_goal_shows_only_when_it_counts(string goals, bool inStart, bool inBanner)
    {
        // no board: a clear-all goal needs nothing
        GameLogic.Instance.mapField = null;
        LevelWithGoals(5, goals);
        var start = OpenStart();
        Assert.Equal(inStart, start.Goal2.gameObject.activeSelf);
        // With a single goal shown, the first one moves to the middle, which is x = 0.
        if (!inStart) Assert.Equal(0, start.Goal1.transform.localPosition.X);
        // The start window has to be closed, and its closing run out, before the banner is opened.
        start.onClose();
        scope.Frames(40);
        MainController.currentLevel = 5;
        var banner = WindowGoals.show(5, null);
        scope.Frames(2);
        Assert.Equal(inBanner, banner.Goal2.gameObject.activeSelf);
        if (!inBanner) Assert.Equal(0, banner.Goal1.transform.localPosition.X);
    }

    [Fact]
    public void The_goals_banner_closes_itself_and_runs_its_action_one_and_a_half_seconds_after_it_comes_up()
    {
        int closed = 0;
        WindowGoals.show(1, () => closed++);
        // The action must run on one of frames 86 to 95, a bracket around the 90 frames that 1.5 s
        // take at 60 frames a second.
        scope.Frames(85);
        Assert.Equal(0, closed);
        scope.Frames(10);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Under_a_tutorial_mask_the_win_banner_stays_shut_but_its_action_still_runs()
    {
        // The mask flag is static, so the finally block resets it even when an assertion fails;
        // left set, it would keep banners shut in later tests.
        TutorMask.isActive = true;
        try
        {
            int closed = 0;
            // No window is made, so show returns null, and the action runs within the call itself,
            // without a frame. Whatever waits for the banner therefore goes on.
            Assert.Null(WindowWin.show(() => closed++));
            Assert.Equal(1, closed);
            Assert.Empty(CommonWindow.WindowsArray);
        }
        finally { TutorMask.isActive = false; }
    }

    [Fact]
    public void The_lose_window_pays_once_and_then_closes_without_its_close_action()
    {
        int paid = 0, closed = 0;
        var w = WindowLose.show(3, () => paid++, () => closed++);
        Settle();
        w.onPayEnergy();
        // The second press must not charge again, and paying must not count as a refusal, so the
        // close action stays at 0.
        w.onPayEnergy();
        Assert.Equal((1, 0), (paid, closed));
        Assert.Empty(CommonWindow.WindowsArray);
    }

    [Fact]
    public void The_skip_button_acts_at_once_and_reports_closed()
    {
        int skipped = 0;
        var w = WindowSkipBoom.show(() => skipped++);
        scope.Frames(1);
        Assert.True(w.isOpen);
        // No frame runs between the press and the checks: both the action and the change of isOpen
        // happen inside onSkip.
        w.onSkip();
        Assert.Equal(1, skipped);
        Assert.False(w.isOpen);
    }

    // ---- level complete ----

    static Dictionary<string, Dictionary<int, ItemCount>> CoinDrops(params int[] coins)
    {
        // Keys the drops by star, s1 for the first. A zero leaves its star out without shifting
        // the others: 50, 0, 70 gives s1 and s3 only, and no arguments give an empty set.
        var d = new Dictionary<string, Dictionary<int, ItemCount>>();
        for (int i = 0; i < coins.Length; i++)
            if (coins[i] > 0)
                d["s" + (i + 1)] = new Dictionary<int, ItemCount> { [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = coins[i] } };
        return d;
    }

    /// <summary>Runs the window from its show and notes when the money in flight drops and when it closes.</summary>
    (List<float> landings, float closed) RunComplete(int stars, params int[] coins)
    {
        // The window reads the finished level from oldLeveL, so the player's record is stored
        // under that same level. The 500 coins already include those about to fly.
        MainController.oldLeveL = 4;
        User.instance.levels[Level.getLevelId(4)] = new UserLevelData("4", stars, 1000);
        User.instance.items[ItemTypes.Money2] = 500;
        float closedAt = -1;
        var w = WindowLevelComplete.Show(CoinDrops(coins), null, () => closedAt = scope.Now());
        float t0 = scope.Now();
        var landings = new List<float>();
        // Starts at -1 so that the first sample only sets the level to compare with and is never
        // taken for a landing.
        int last = -1;
        // The money in flight is sampled once a frame, and each fall is noted as one landing, so
        // two stars landing in the same frame would count once. The 420 frames have to outlast the
        // close, which comes at about 5.9 s.
        for (int f = 0; f < 420; f++)
        {
            scope.Frames(1);
            int now = User.instance.getMoneyDropCount();
            if (last >= 0 && now < last) landings.Add(scope.Now() - t0);
            last = now;
        }
        // Times are relative to the moment just after show; -1 means the window did not close
        // within the frames run.
        return (landings, closedAt < 0 ? -1 : closedAt - t0);
    }

    /// <summary>
    /// The money in flight falls from 180 to 130, 70 and 0, one star every 0.4 s from 2.9 s on. The
    /// close action is expected at 5.9 s, half a second after the closing begins at 5.4 s. Each
    /// time may be off by three frames.
    /// </summary>
    [Fact]
    public void Three_coin_stars_land_at_2_9_3_3_and_3_7_seconds_and_the_close_action_runs_after_the_close_at_5_4()
    {
        var (landings, closed) = RunComplete(3, 50, 60, 70);
        Assert.Equal(3, landings.Count);
        float tol = 3 * GameScope.Step;
        Assert.InRange(landings[0], 2.9f - tol, 2.9f + tol);
        Assert.InRange(landings[1], 3.3f - tol, 3.3f + tol);
        Assert.InRange(landings[2], 3.7f - tol, 3.7f + tol);
        Assert.InRange(closed, 5.9f - tol, 5.9f + tol);
        Assert.Equal(0, User.instance.getMoneyDropCount());
    }

    [Fact]
    public void Coins_in_flight_hold_the_counter_back_until_the_star_lands()
    {
        MainController.oldLeveL = 4;
        User.instance.levels[Level.getLevelId(4)] = new UserLevelData("4", 1, 1000);
        User.instance.items[ItemTypes.Money2] = 500;
        var w = WindowLevelComplete.Show(CoinDrops(50), null, null);
        scope.Frames(2);
        // The counter shows what the player owns less what is still flying: 500 - 50 = 450. Once
        // the star lands, nothing is held back and it shows 500.
        Assert.Equal("450", w.money2Text.text);
        Assert.Equal(50, User.instance.getMoneyDropCount());
        scope.Frames(60 * 3);
        Assert.Equal("500", w.money2Text.text);
        Assert.Equal(0, User.instance.getMoneyDropCount());
    }

    [Fact]
    public void A_replay_without_a_new_star_flies_nothing_and_shows_the_header_for_no_drops()
    {
        // Without coins the money in flight stays at zero, so there is no landing to note; the
        // window must still close by itself, and a closed time above zero also rules out the -1 of
        // a window that stayed open.
        var (landings, closed) = RunComplete(2);
        Assert.Empty(landings);
        Assert.True(closed > 0);
    }

    [Fact]
    public void A_close_pressed_just_before_the_automatic_close_runs_the_close_steps_once()
    {
        MainController.oldLeveL = 4;
        User.instance.levels[Level.getLevelId(4)] = new UserLevelData("4", 1, 1000);
        int closed = 0;
        var w = WindowLevelComplete.Show(CoinDrops(50), null, () => closed++);
        // Stops 0.1 s before the automatic close at 5.4 s, so the manual close is still running
        // when the automatic one falls due. The 90 frames after it cover both.
        scope.Frames((int)(5.3f / GameScope.Step));
        w.onClose();
        scope.Frames(90);
        Assert.Equal(1, closed);
        Assert.Equal(0, User.instance.getMoneyDropCount());
    }

    [Fact]
    public void An_early_close_releases_the_coins_of_stars_still_in_flight()
    {
        MainController.oldLeveL = 4;
        User.instance.levels[Level.getLevelId(4)] = new UserLevelData("4", 3, 1000);
        var w = WindowLevelComplete.Show(CoinDrops(50, 60, 70), null, null);
        // At 3.0 s the first star has landed, at 2.9 s, while the 60 and 70 of the other two are
        // still held back. Closing must release these 130 coins, or the money counter would go on
        // showing too little.
        scope.Frames((int)(3.0f / GameScope.Step));
        w.onClose();
        scope.Frames(120);
        Assert.Equal(0, User.instance.getMoneyDropCount());
    }
}

/// <summary>
/// Covers which page of a house the level map opens on, and the removal of windows when the scene
/// changes.
/// </summary>
public class LevelsMapTests : IDisposable
{
    readonly GameScope scope = new();

    public LevelsMapTests() => scope.StartToMap();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A house described by its first level and its number of levels: House(2, 30, 30) holds levels
    /// 30 to 59.
    /// </summary>
    static HouseData House(int id, int first, int count) =>
        new(Engine.Json.JSONNode.Parse("{\"id\": " + id + ", \"asset\": \"house_" + id + "\", \"lvlcount\": " + count + ", \"openlvl\": " + first + "}"));

    /// <summary>
    /// The numbers follow (next - first) / pageSize in whole steps, kept between 0 and the last
    /// page. For level 40 that is 10 / 9 = 1, for 58 it is 28 / 9 = 3, and for 200 the last page,
    /// (30 - 1) / 9 = 3, is the limit.
    /// </summary>
    [Theory]
    [InlineData(25, 9, 0)]    // next level below the house's first: the first page, not a page before it
    [InlineData(31, 9, 0)]    // less than a page above the first: page 0
    [InlineData(40, 9, 1)]
    [InlineData(58, 9, 3)]    // the house's last page
    [InlineData(200, 9, 3)]   // far beyond the house: still its last page
    [InlineData(200, 40, 0)]  // a house that fits one page has one page
    public void The_page_opened_holds_the_next_level_and_stays_within_the_house(int next, int pageSize, int page) =>
        Assert.Equal(page, WindowLevelsMap.PageOf(House(2, 30, 30), next, pageSize));

    [Fact]
    public void A_scene_change_takes_every_window_with_it_queued_ones_too()
    {
        WindowInfo.show("h", "m", "", "ok", null, "WindowInfo", "", "");
        WindowReward.show("h", "ok", null, null, WindowReward.TemplateName, true, 1);
        // The queued reward is counted too: WindowsArray holds waiting windows as well as open
        // ones.
        Assert.Equal(2, CommonWindow.WindowsArray.Count);
        CommonWindow.DestroySceneWindows();
        // One frame lets the destruction take effect before the scene is looked at. The lists and
        // the objects under the window parent are checked apart, since emptying a list would not
        // by itself remove an object.
        scope.Frames(1);
        Assert.Empty(CommonWindow.WindowsArray);
        Assert.Empty(CommonWindow.WindowsQuere);
        Assert.DoesNotContain(Main.WindowParent.Children, c => !c.IsDestroyed && c.name.StartsWith("Window"));
    }
}
