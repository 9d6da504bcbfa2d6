/*
 * Tests the windows that hand something to the player: the timed offer, the moneybag, the daily
 * bonus, the wheel and the collections. The constructor copies the real data documents in, starts
 * the game and then puts a spying network layer in place, so that tests can count logged openings
 * and closings. State lives on two sides, User.instance for the client and Local for the server's
 * user, and a test has to set up whichever sides its window and its request read. Time passes only
 * through frames, by Settle, Seconds or the scope's RunUntil.
 */
using Engine;
using Engine.Json;
using Game.Tests.App;
using Global;
using Nookland;
using Nookland.Map;

namespace Game.Tests.Ui;

/// <summary>Passes every request on and keeps the window entries of the activity log.</summary>
public sealed class LogSpyNetworking : Networking
{
    /// <summary>
    /// Entries in the order they were sent; kind comes from "par" and name from "val". The tests
    /// look for "wo" after an opening and "wc" after a close.
    /// </summary>
    public readonly List<(string kind, string name)> windowLog = new();

    public LogSpyNetworking() : base("", "api.php", "") { }

    public override void Request(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
    {
        // Takes just log number 7 of the stslogs action; other requests pass by unrecorded. A
        // matching request must carry both "par" and "val", since the indexer throws on a missing
        // key.
        if (get != null && get.TryGetValue("action", out var a) && a == "stslogs" && get.TryGetValue("log", out var l) && l == "7")
            windowLog.Add((get["par"], get["val"]));
        // Recorded requests go on as well, so the spy changes nothing in what the game gets back.
        base.Request(get, post, complete, error, entryPoint, externalRequest);
    }

    public int Count(string kind, string name) => windowLog.Count(e => e.kind == kind && e.name == name);
}

public class RewardWindowsTests : IDisposable
{
    readonly GameScope scope = new();
    readonly LogSpyNetworking net = new();

    public RewardWindowsTests()
    {
        // the game's own document: its packs, drops, wheel, day bonuses and collections
        foreach (var doc in new[] { "data2.json", "data3.json" })
            File.Copy(Path.Combine(GameScope.RepoAssets(), doc), Path.Combine(scope.dataPath, doc), true);
        // The documents must be in the data path by now, because the start loads the game's data
        // from there.
        scope.StartToMap();
        // Put in after the start, so requests sent during the start-up do not appear in the
        // counts.
        Main.Instance._networking = net;
        Model.LOGS_ENABLED["log_wind"] = true;
        User.instance.maxLevel_day = 1;
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The server's record of the player. Grants are checked here, because User.instance is a
    /// separate copy that a window could change without the server having paid out.
    /// </summary>
    static LocalUser Local => Main.localServer.user;

    void Settle() => scope.Frames(40);

    /// <summary>
    /// Turns game seconds into frames and rounds up, so that at least the asked time passes.
    /// </summary>
    void Seconds(float s) => scope.Frames((int)Math.Ceiling(s / GameScope.Step));

    /// <summary>
    /// Counts derived types too, which is why asking for WindowBuyAction also finds its mobile
    /// form.
    /// </summary>
    static bool Open<T>() where T : CommonWindow => CommonWindow.WindowsArray.OfType<T>().Any();

    // ---- timed offer ----

    [Theory]
    [InlineData(1 * 86400 + 2 * 3600 + 3 * 60 + 4, "26:03:04")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    [InlineData(-3725, "00:00:00")]
    public void The_offer_counts_hours_with_the_days_in_and_never_below_zero(int left, string shown) =>
        Assert.Equal(shown, WindowBuyAction.TimeLeft(left));

    [Fact]
    public void An_ended_offer_shows_zero_time_and_its_close_logs_once_and_answers_false_once()
    {
        var answers = new List<bool>();
        // An end 500 seconds in the past would leave a negative rest, which the window must show
        // as zero.
        var offer = new UserActionData { Id = 1, Time = Model.getServerTime() - 500 };
        var w = WindowBuyAction.show(offer, answers.Add, WindowBuyAction.TemplateFor(1, true), true, null);
        Assert.IsType<WindowBuyActionMobile>(w);
        Settle();
        Assert.Equal("00:00:00", w.timeText.text);
        Assert.Equal(3, w.items.Count(i => i.gameObject.activeSelf));
        w.onClose();
        // The second close comes while the first is already under way and must add neither an
        // answer nor a log entry.
        w.onClose();
        Assert.Equal(new[] { false }, answers);
        // The logged name is the window's name with the offer's Id behind it.
        Assert.Equal(1, net.Count("wc", "WindowBuyAction_1"));
        Assert.Equal(1, net.Count("wo", "WindowBuyAction_1"));
    }

    [Fact]
    public void Taking_the_offer_grants_its_pack_ends_the_offer_and_closes()
    {
        // The return value is dropped: the call is made for its effect on the server's user before
        // the purchase.
        Local.buyactions.getAction(1);
        var offer = new UserActionData { Id = 1, Time = Model.getServerTime() + 3600 };
        // The starting coins come from the game's own data, so the tests compare with a reading
        // taken before the grant.
        int coins = Local.items.getItem(ItemTypes.Money2).cnt;
        var answers = new List<bool>();
        var w = WindowBuyAction.show(offer, answers.Add, WindowBuyAction.TemplateFor(1, true), true, null);
        Settle();
        w.bankBtn.GetComponent<Button>().onClick.Invoke();
        Assert.Equal(coins + 300, Local.items.getItem(ItemTypes.Money2).cnt);
        Assert.False(Open<WindowBuyAction>());
        // A purchase answers false just as a plain close does, so the caller cannot tell the two
        // apart by the answer.
        Assert.Equal(new[] { false }, answers);
    }

    // ---- moneybag ----

    [Theory]
    [InlineData(999, "moneybag_less_half", false)]
    [InlineData(1000, "moneybag_more_half", true)]
    [InlineData(2000, "moneybag_full", true)]
    public void The_moneybag_texts_follow_its_fill_and_below_half_hide_the_pack(int count, string key, bool control)
    {
        // With room for 2000, half is 1000, and that value already counts as the upper half: 999
        // hides the pack, 1000 shows it.
        Model.MONEYBAG_CAPACITY = 2000;
        User.instance.items[ItemTypes.Money3] = count;
        var w = WindowMoneybag.Show();
        Settle();
        Assert.Equal(Translate.getText(key), w.titleText.text);
        Assert.Equal(Translate.getText(key + "_desc"), w.descText.text);
        // The pack is hidden by scaling its container to nothing, so activeSelf would not tell.
        Assert.Equal(control, w.buttonContainer.localScale.X > 0);
        Assert.Equal(count, w.moneybagSlider.value);
    }

    [Fact]
    public void Opening_the_moneybag_twice_logs_twice_and_shows_one_window()
    {
        WindowMoneybag.Show();
        // The second call finds the window already there and reuses it, yet still logs an opening.
        WindowMoneybag.Show();
        Assert.Single(CommonWindow.WindowsArray.OfType<WindowMoneybag>());
        Assert.Equal(2, net.Count("wo", "WindowMoneybag"));
    }

    [Fact]
    public void Paying_out_1500_grants_them_once_empties_the_bag_and_restarts_its_timer()
    {
        Model.MONEYBAG_CAPACITY = 2000;
        Local.items.setItem(ItemTypes.Money3, 1500);
        // The window reads the client's count and the payout the server's, so both need the 1500.
        User.instance.items[ItemTypes.Money3] = 1500;
        int coins = Local.items.getItem(ItemTypes.Money2).cnt;
        var w = WindowMoneybag.Show();
        Settle();
        w.showBank.GetComponent<Button>().onClick.Invoke();
        Assert.Equal(coins + 1500, Local.items.getItem(ItemTypes.Money2).cnt);
        Assert.Equal(ServerLocal.MoneybagRestart, Local.items.getItem(ItemTypes.Money3).cnt);
        // A paid out bag starts again at 100 on the client, not at 0.
        Assert.Equal(100, User.instance.getItemCount(ItemTypes.Money3));
        // Timer 1 is set to one day, 86400 seconds, after the payout.
        Assert.Equal(Model.getServerTime() + 86400, Local.timers.all[1].time);
        Assert.False(Open<WindowMoneybag>());
        // the pack of the data keeps its own coins: the payout used a copy
        Assert.Equal(0, Model.Instance.getBankData("an", "i1", "").money2);

        string refused = null;
        // Goes straight to the server, past the closed window. The bag is back at its restart
        // amount, so the request must end in the error callback and leave the coins alone.
        Main.localServer.payMoneybag(Model.Instance.getBankData("an", "i1", ""), null, e => refused = e);
        Assert.NotNull(refused);
        Assert.Equal(coins + 1500, Local.items.getItem(ItemTypes.Money2).cnt);
    }

    // ---- daily bonus ----

    [Theory]
    [InlineData(11, 1)]
    [InlineData(17, 7)]
    [InlineData(10, 10)]
    [InlineData(7, 7)]
    public void The_streak_day_shown_as_today(int allday, int day)
    {
        // In these cases a day above ten drops ten, so 11 shows as 1 and 17 as 7, while 10 itself
        // stays 10.
        Assert.Equal(day, WindowDayBonus.DayOfStreak(allday));
        User.instance.allday = allday;
        var w = WindowDayBonus.show();
        Settle();
        Assert.Equal(day, w.userday);
        // The day cards cover days 1 to 7 and the list starts at 0, so day 10 is checked by its
        // number alone.
        if (day <= 7) Assert.Equal(Translate.getText("day_now"), w.days[day - 1].text.text);
    }

    /// <summary>
    /// Opens the bonus window with 50 coins waiting. The day count is set on both sides and the
    /// drop before show, because the window is built from them.
    /// </summary>
    WindowDayBonus PendingBonus(int allday)
    {
        User.instance.allday = allday;
        Local.allday = allday;
        User.dayDrop = new Dictionary<int, ItemCount> { [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 50 } };
        var w = WindowDayBonus.show();
        Settle();
        return w;
    }

    [Fact]
    public void The_first_press_grants_the_day_once_and_the_window_closes_ten_seconds_later()
    {
        int coins = Local.items.getItem(ItemTypes.Money2).cnt;
        var w = PendingBonus(1);
        w.onClose();
        Assert.Equal(coins + 50, Local.items.getItem(ItemTypes.Money2).cnt);
        // Clearing the pending drop marks the day as taken.
        Assert.Null(User.dayDrop);
        Assert.NotNull(w.closeAnim);
        // The close is timed at ten seconds, so it is bracketed: still open after 9.5, gone after
        // 11.5.
        Seconds(9.5f);
        Assert.True(Open<WindowDayBonus>());
        Seconds(2f);
        Assert.False(Open<WindowDayBonus>());
        Assert.Equal(coins + 50, Local.items.getItem(ItemTypes.Money2).cnt);
    }

    [Fact]
    public void A_second_press_sends_the_gifts_off_at_once_and_grants_nothing_more()
    {
        int coins = Local.items.getItem(ItemTypes.Money2).cnt;
        var w = PendingBonus(1);
        w.onClose();
        w.onClose();
        // the closing step takes the button's listeners: no third press can come
        Assert.Equal(0, w.btn_close.onClick.ListenerCount);
        // Far less than the ten seconds of the untouched close, so the second press must have cut
        // the wait short.
        Seconds(1.3f);
        Assert.False(Open<WindowDayBonus>());
        Assert.Equal(coins + 50, Local.items.getItem(ItemTypes.Money2).cnt);
        // Both presses are logged although the grant happens once.
        Assert.Equal(2, net.Count("wc", WindowDayBonus.TemplateName));
    }

    // ---- roulette ----

    [Theory]
    [InlineData(1, -1811.25f)]
    [InlineData(16, -2148.75f)]
    public void The_wheel_eases_onto_the_answered_sector(int num, float angle)
    {
        // Both angles fit five full turns, then 22.5 degrees for each sector passed, then half a
        // sector to stop in its middle. Sector 1 gives -1800 - 11.25 = -1811.25, and sector 16
        // gives -1800 - 337.5 - 11.25 = -2148.75.
        Assert.Equal(angle, WindowRollete.TargetAngle(num), 3);
        User.instance.maxLevel_day = 12;
        User.instance.roll = 1;
        var w = WindowRollete.show();
        Settle();
        // Hands the wheel a ready answer in place of a server request, so the sector is known
        // beforehand.
        w.onRoll(JSONNode.Parse("{\"roll\": {\"num\": " + num + ", \"drop\": {\"it:6\": 50}}}"));
        Assert.Equal(angle, w.needAngle, 3);
        Assert.True(w.needrotate);
        Seconds(1);
        // A close while the wheel is still turning must be ignored.
        w.onClose();
        Assert.True(Open<WindowRollete>());
        Assert.True(scope.RunUntil(() => !w.needrotate, 3000));
        // The easing may stop a little short of the target, so anything under one degree off
        // passes.
        Assert.True(Math.Abs(w.wheel.localRotation - angle) < 1);
        // Sectors are numbered from 1 in the answer and from 0 in the list.
        Assert.True(w.sectors[num - 1].GetComponent<Animator>().GetBool("reward"));
        Assert.Equal(Translate.getText("coll_btn"), w.btn_text.text);
    }

    [Fact]
    public void A_spin_grants_its_prize_once_and_then_the_button_counts_down_and_closes()
    {
        User.instance.maxLevel_day = 12;
        // This spin goes to the server, so the level, the free spin and the day must be right
        // there too. The day is the server time in whole days.
        Local.maxlev = 12;
        Local.roll = 1;
        Local.lastday = Model.getServerTime() / 86400;
        User.instance.roll = 1;
        var before = new Dictionary<int, int>(Local.items.all.ToDictionary(kv => kv.Key, kv => kv.Value.cnt));
        var w = WindowRollete.show();
        Settle();
        w.btn_ok.onClick.Invoke();
        Assert.True(w.needrotate);
        // The prize is drawn by the press itself and can be looked up only now.
        var prize = Model.Instance.rolls[w.rnd];
        // Granted as soon as the press is answered, while the wheel still turns. An item the
        // player did not have counts as 0 before.
        Assert.Equal((before.TryGetValue(prize.id, out var c) ? c : 0) + prize.count, Local.items.getItem(prize.id).cnt);
        Assert.True(scope.RunUntil(() => !w.needrotate, 3000));
        // The same button has three roles in turn: it spins, then collects and starts the
        // countdown, and at last closes.
        w.btn_ok.onClick.Invoke();
        Assert.False(User.instance.rollAvailable());
        Assert.Matches(@"^\d\d:\d\d:\d\d$", w.btn_text.text);
        // Calls the spin directly, past the button, to show that no free spin means no second
        // prize.
        w.spin();
        Assert.Equal((before.TryGetValue(prize.id, out var c2) ? c2 : 0) + prize.count, Local.items.getItem(prize.id).cnt);
        w.btn_ok.onClick.Invoke();
        Assert.False(Open<WindowRollete>());
    }

    // ---- collections ----

    static void Stars(params int[] stars)
    {
        // Gives the pieces of the first day group their stars by position; positions past the end
        // of the array get 0.
        var group = Model.Instance.getCollGroup(1, ModeTypes.DAY);
        var user = User.instance;
        user.levels.Clear();
        int i = 0;
        foreach (var piece in group.colls.Values)
        {
            int s = i < stars.Length ? stars[i] : 0;
            i++;
            // A level without stars gets no record, which makes its piece count as not started.
            if (s <= 0) continue;
            // Client and server get the same result, but mind the argument order: stars come
            // before the 1000 here and after it in addLevel.
            user.levels[piece.lvl] = new UserLevelData(piece.lvl, s, 1000);
            Local.levels.addLevel(piece.lvl, 1000, s);
        }
        user.maxLevel_day = 16;
    }

    WindowCollection OpenColl(string lvl = "")
    {
        var w = WindowCollection.show(lvl, null);
        Settle();
        return w;
    }

    /// <summary>
    /// Two conditions must hold together. Six started pieces without a 3 are not enough, and
    /// neither are five full ones with the sixth at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 2, 1, 2, 1 }, false)]
    [InlineData(new[] { 1, 2, 3, 1, 2, 1 }, true)]
    [InlineData(new[] { 3, 3, 3, 3, 3, 0 }, false)]
    public void A_group_is_offered_when_all_six_are_started_and_one_is_full(int[] stars, bool offered)
    {
        Stars(stars);
        var w = OpenColl();
        Assert.Equal(offered, w.CanTake);
        Assert.Equal(offered, w.anim_Take.GetBool("active"));
        Assert.Equal(Translate.getText("coll_rwrd"), w.reward.text);
    }

    [Fact]
    public void Opened_from_the_map_it_shows_a_day_group_whatever_the_action_pieces_levels()
    {
        Stars(1, 1, 1, 1, 1, 1);
        // Has to follow Stars, which sets the highest level to 16.
        User.instance.maxLevel_day = 40;
        // an action piece on a low level number, filed after the day pieces
        Model.Instance.addCollData(new CollData(Engine.Json.JSONNode.Parse(
            "{\"i\": 990, \"id\": 990, \"lvl\": \"2a\", \"gr\": \"9a\", \"num\": 1, \"drop\": \"coll_piece\", \"txt\": \"fair\"}")));
        var w = OpenColl();
        Assert.Equal(ModeTypes.DAY, w.curMode);
        // Looks the group number up among the day groups, so a right mode with the action piece's
        // group would still fail.
        Assert.NotNull(Model.Instance.getCollGroup(w.curGroup, ModeTypes.DAY));
    }

    [Fact]
    public void A_group_of_five_pieces_is_never_takeable()
    {
        Stars(3, 3, 3, 3, 3, 3);
        // Removed after Stars, so the sixth level keeps its three stars and the missing piece is
        // the one thing in the way.
        Model.Instance.getCollGroup(1, ModeTypes.DAY).colls.Remove(6);
        var w = OpenColl();
        Assert.False(w.CanTake);
        Assert.False(w.coll[5].gameObject.activeSelf);
        Assert.Equal(0, w.acorn[5].fillAmount);
    }

    [Fact]
    public void A_taken_group_says_so_and_is_not_offered_again()
    {
        Stars(1, 2, 3, 1, 2, 1);
        var group = Model.Instance.getCollGroup(1, ModeTypes.DAY);
        // The same stars are offered in the theory above, so this record with state 1 is what
        // blocks the group.
        User.instance.collections[group.group] = new UserCollection(group.group, 1);
        var w = OpenColl();
        Assert.False(w.CanTake);
        Assert.Equal(Translate.getText("coll_fin"), w.reward.text);
    }

    [Fact]
    public void Taking_a_group_grants_once_and_the_reward_window_comes_first()
    {
        Stars(1, 2, 3, 1, 2, 1);
        var w = OpenColl();
        // Kept before the press, which closes the window.
        var group = w.collGroup;
        w.btn_Take.onClick.Invoke();
        Assert.False(Open<WindowCollection>());
        Assert.Equal(1, Local.colls.getColl(group.group).state);
        var reward = Assert.Single(CommonWindow.WindowsArray.OfType<WindowReward>());
        // Taken after the grant, so that any later change of the items shows up in the last check.
        var items = Local.items.all.ToDictionary(kv => kv.Key, kv => kv.Value.cnt);
        Settle();
        reward.onClose();
        Settle();
        var again = OpenColl();
        Assert.False(again.CanTake);
        // Calls the handler directly, past the button, on a group already taken; no item count may
        // change.
        again.takeColl();
        Assert.Equal(items, Local.items.all.ToDictionary(kv => kv.Key, kv => kv.Value.cnt));
    }

    [Fact]
    public void The_card_of_the_level_just_won_plays_win_once()
    {
        Stars(1, 2, 0, 0, 0, 0);
        int wins = 0;
        var w = WindowCollection.show("5", null);
        // One frame first, then the listeners, so that they are in place before the card plays
        // "win" during Settle.
        scope.Frames(1);
        foreach (var card in w.coll)
            card.anim.ParameterChanged += p => { if (p == "win") wins++; };
        Settle();
        // Runs the shown step a second time by hand. The level has been cleared from the window by
        // then, so the card must not play again.
        w.onShowed();
        Assert.Equal(1, wins);
        Assert.Equal("", w.lvl);
    }

    [Fact]
    public void A_window_closed_before_its_cards_turn_came_draws_nothing_into_them()
    {
        Stars(1, 2, 0, 0, 0, 0);
        var w = OpenColl();
        var card = w.coll[0];
        card.text.text = "before";
        // The redraw is spread over time, card by card; closing right after it leaves those turns
        // pending.
        w.redrawColl();
        w.onClose();
        scope.Frames(1);
        // The marker is written again after one more frame, so from here on only a late turn could
        // overwrite it.
        card.text.text = "before";
        Seconds(1.5f);
        Assert.Equal("before", card.text.text);
    }

    // ---- reached from the map ----

    [Fact]
    public void The_maps_chain_opens_the_day_bonus_then_the_wheel_which_stops_on_the_answered_sector()
    {
        // Gives the map time to come up with windows of its own, which are then closed so that the
        // chain starts from an empty screen.
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(60);
        var user = User.instance;
        user.maxLevel_day = 12;
        user.roll = 1;
        user.allday = 2;
        User.dayDrop = new Dictionary<int, ItemCount> { [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 80 } };
        MapController.RunChain(null, true);
        // Both windows are in WindowsArray at once, but just one is current; the other waits in
        // WindowsQuere for it to close.
        var bonus = Assert.Single(CommonWindow.WindowsArray.OfType<WindowDayBonus>());
        var wheel = Assert.Single(CommonWindow.WindowsArray.OfType<WindowRollete>());
        Assert.Same(bonus, CommonWindow.curentOpenedWindow);
        Assert.Contains(wheel, CommonWindow.WindowsQuere);
        Settle();
        bonus.onClose();
        // The second press skips the ten second wait, so the wheel gets its turn within the 1.5
        // seconds below.
        bonus.onClose();
        Seconds(1.5f);
        Assert.Same(wheel, CommonWindow.curentOpenedWindow);
        Settle();
        wheel.onRoll(JSONNode.Parse("{\"roll\": {\"num\": 5, \"drop\": {\"it:6\": 50}}}"));
        Assert.True(scope.RunUntil(() => !wheel.needrotate, 3000));
        // Sector 5 stands at -1800 - 4 * 22.5 - 11.25 = -1901.25 degrees.
        Assert.True(Math.Abs(wheel.wheel.localRotation - WindowRollete.TargetAngle(5)) < 1);
        Assert.True(wheel.sectors[4].GetComponent<Animator>().GetBool("reward"));
    }
}
