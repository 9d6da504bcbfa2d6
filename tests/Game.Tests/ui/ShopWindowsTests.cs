/*
 * Tests the out-of-moves offer, the coin shop and the energy and item offers with prices and packs
 * of its own. The constructor starts the game, registers items, drops and packs in the model,
 * swaps in a fake advert client and loads a small level. Tests then open a window through Offer,
 * Energy or its show method and press its buttons, or call AfterBuy to skip the payment. Purchases
 * run through the local server, so coins are set on both sides with Coins, and HeldOperation can
 * delay an answer to test repeated presses.
 */
using System.Reflection;
using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Game.Tests.Social;
using Nookland;

namespace Game.Tests.Ui;

/// <summary>The out-of-moves offer, the coin shop and the energy and item offers, on a small board.</summary>
public class ShopWindowsTests : IDisposable
{
    readonly GameScope scope = new();
    readonly FakeAdsClient ads = new();
    LevelHarness level;

    /// <summary>
    /// Each row is the one above moved left by one, so no two neighbours are alike and the board
    /// holds no ready match.
    /// </summary>
    const string Board = @"
        1 2 3 4 5
        2 3 4 5 1
        3 4 5 1 2
        4 5 1 2 3";

    public ShopWindowsTests()
    {
        scope.StartToMap();
        var m = Model.Instance;
        // In these entries in_it names the price: item 6 is the coins, so the three continues cost
        // 60, 120 and 180.
        Item(m, "{'id': 15, '#id': 'outmoves_1', 'type': 'outmoves', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 60}}}");
        Item(m, "{'id': 16, '#id': 'outmoves_2', 'type': 'outmoves', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 120}}}");
        Item(m, "{'id': 17, '#id': 'outmoves_3', 'type': 'outmoves', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 180}}}");
        Item(m, "{'id': 14, '#id': 'energy_refill', 'type': 'energy_refill', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 90}}}");
        m.Boost_linebomb = Item(m, "{'id': 12, '#id': 'boost_5', 'type': 'boost_5', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 120}}}");
        m.Boost_rainbomb = Item(m, "{'id': 13, '#id': 'boost_6', 'type': 'boost_6', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 150}}}");
        // A drop that gives one piece of item 13, the rainbow boost, with full chance. The packs
        // below refer to it by this key.
        m.drops["pack_m2"] = new DropData(Json("{'id': 'pack_m2', 'condition': 'AND', 'it': {'1': 'items:13'}, 'prc': {'1': 100}, 'cnt': {'1': 1}}"));
        Pack(m, "an:m1", 150, null);
        Pack(m, "an:m2", 400, "pack_m2");
        // Three packs have an "m" in their id and serve the offers; the coin shop lists just
        // "an:1" and "an:3".
        Pack(m, "an:m0", 300, "pack_m2");
        Pack(m, "an:1", 100, null);
        m.drops["pack_3"] = new DropData(Json("{'id': 'pack_3', 'condition': 'AND', 'it': {'1': 'items:6', '2': 'items:13'}, 'prc': {'1': 100, '2': 100}, 'cnt': {'1': 50, '2': 1}}"));
        Pack(m, "an:3", 700, "pack_3");
        // Built on the fake client, so a test decides when an advert loads, pays out or closes.
        Main.Instance.adMob = new AdMobUtility(ads);
        // The goal of 500 is far more than the 20 pieces on the board, so added moves cannot win
        // the level by chance.
        level = LevelHarness.LoadRows(Board, 5, l =>
        {
            l.c = 10;
            l.goals = new List<GoalSave> { new() { goal = 1, count = 500 } };
        });
        MainController.inGame = true;
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Lets the tests write JSON with single quotes. They are all replaced, so a text must not
    /// contain an apostrophe.
    /// </summary>
    static JSONNode Json(string s) => JSONNode.Parse(s.Replace('\'', '"'));

    /// <summary>
    /// Registers the item under both its number and its name, because the game looks it up either
    /// way, and returns it so that the caller can keep it.
    /// </summary>
    static ItemData Item(Model m, string json)
    {
        var item = new ItemData(Json(json));
        m.itemsData[item.Id] = item;
        m.itemsKey[item.ModelId] = item.Id;
        return item;
    }

    static void Pack(Model m, string id, int coins, string drop) =>
        m.bankData[id] = new BankData { Id = id, money2 = coins, drop = drop };

    /// <summary>The player's coins, the same on both sides of the local server.</summary>
    static void Coins(int n)
    {
        // The server's count is moved by the difference and the client's is set outright. With
        // 1000 on the server, Coins(59) adds -941.
        var server = Main.localServer.user.items;
        server.addItem(ItemTypes.Money2, n - server.getItem(ItemTypes.Money2).cnt);
        User.instance.items[ItemTypes.Money2] = n;
    }

    int Pieces(int kind) => level.game.tiles.Count(t => t.tileObject.type == kind);

    /// <summary>
    /// Opens the offer with one unfinished goal unless told otherwise. Two frames are run, not the
    /// 40 the other windows get.
    /// </summary>
    WindowOutMoves Offer(List<Goal> goals = null, Action<bool> replay = null)
    {
        var w = WindowOutMoves.show(1, goals ?? new List<Goal> { new(1, 2) { needed = 10 } }, replay ?? (_ => { }));
        scope.Frames(2);
        return w;
    }

    /// <summary>
    /// Reports the latest advert as loaded; the check makes sure that the game has taken notice.
    /// </summary>
    void AdReady()
    {
        ads.Last.Loaded();
        Assert.True(Main.Admob.IsLoaded);
    }

    [Fact]
    public void Continues_one_to_four_offer_the_first_second_third_and_third_again()
    {
        var offered = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Refilled for every round, so at the end only the last price is missing: 1000 - 180.
            Coins(1000);
            var w = Offer();
            offered.Add(w.outMovesItem.ModelId);
            // FindIndex gives the first active panel from 0, hence the + 1. The fourth round
            // expects Math.Min(4, 3) = 3, and with no panel active the result would be 0 and fail.
            Assert.Equal(Math.Min(i + 1, 3), new[] { w.Buy1, w.Buy2, w.Buy3 }.ToList().FindIndex(p => p.activeSelf) + 1);
            w.btn_ok.onClick.Invoke();
            Assert.True(w.IsClosing);
        }
        Assert.Equal(new[] { "outmoves_1", "outmoves_2", "outmoves_3", "outmoves_3" }, offered);
        Assert.Equal(4, level.game.stats.lose);
        Assert.Equal(1000 - 180, Main.localServer.user.items.getItem(ItemTypes.Money2).cnt);
        Assert.Equal(4, level.game.stats.moneyCnt);
        // The level's own totals are not reset by the refill, so they show all four prices, 540
        // coins.
        Assert.Equal(60 + 120 + 180 + 180, level.game.stats.money);
    }

    /// <summary>
    /// A video gives 2 moves, a pack 20 and a coin continue 5. The second coin continue adds a line
    /// bomb of each direction, and the third a rainbow on top. Only the video counts in
    /// stats.video.
    /// </summary>
    [Theory]
    [InlineData("ads", 2, 0, 0, 1)]
    [InlineData("real", 20, 0, 0, 0)]
    [InlineData("outmoves_1", 5, 0, 0, 0)]
    [InlineData("outmoves_2", 5, 1, 0, 0)]
    [InlineData("outmoves_3", 5, 1, 1, 0)]
    public void Each_continue_adds_its_moves_and_pieces(string key, int moves, int lineBombsEach, int rainbows, int videos)
    {
        var w = Offer();
        int steps = level.game.steps;
        // Starts where the payment has ended, so no coins or advert are needed.
        w.AfterBuy(key);
        Assert.Equal(steps + moves, level.game.steps);
        Assert.False(level.game.gameFinished);
        Assert.Equal(lineBombsEach, Pieces(TileTypes.BOMB_HORZ));
        Assert.Equal(lineBombsEach, Pieces(TileTypes.BOMB_VERT));
        Assert.Equal(rainbows, Pieces(TileTypes.RAINBOW));
        var stats = level.game.stats;
        Assert.Equal(1, stats.lose);
        Assert.Equal(videos, stats.video);
        Assert.Equal(moves, stats.buymoves);
        // One entry for each continue, next to the running total in buymoves.
        Assert.Equal(new[] { moves }, stats.buymovesAll);
        Assert.True(w.IsClosing);
    }

    [Fact]
    public void A_video_or_pack_continue_also_moves_the_next_coin_offer_up()
    {
        Offer().AfterBuy("ads");
        Offer().AfterBuy("real");
        // The coin offer goes by the number of continues of whatever kind: two have been used, so
        // the third item is next.
        Assert.Equal("outmoves_3", Offer().outMovesItem.ModelId);
    }

    [Fact]
    public void Too_few_coins_opens_the_coin_shop_and_spends_nothing()
    {
        // One coin short of the 60 that the first continue costs.
        Coins(59);
        int steps = level.game.steps;
        var w = Offer();
        w.btn_ok.onClick.Invoke();
        Assert.Single(CommonWindow.WindowsArray.OfType<WindowBankMobile>());
        Assert.False(w.IsClosing);
        Assert.Equal(59, Main.localServer.user.items.getItem(ItemTypes.Money2).cnt);
        Assert.Equal(steps, level.game.steps);
        Assert.Equal(0, level.game.stats.lose);
        // the offer is still armed
        Coins(60);
        // The same button on the same window must work once the coins are there, so the refused
        // press may not have locked it.
        w.btn_ok.onClick.Invoke();
        Assert.True(w.IsClosing);
    }

    [Fact]
    public void Closing_without_a_continue_ends_the_level_asking_for_the_replay_once()
    {
        var asked = new List<bool>();
        var w = Offer(replay: asked.Add);
        w.btn_close.onClick.Invoke();
        // A second close after the button's own must not ask again.
        w.onClose();
        Assert.Equal(new[] { true }, asked);
        Assert.Equal(0, level.game.stats.lose);
    }

    [Fact]
    public void A_continue_never_runs_the_replay()
    {
        var asked = new List<bool>();
        Coins(100);
        // 100 coins cover the price of 60, so this press is a real continue.
        Offer(replay: asked.Add).btn_ok.onClick.Invoke();
        Assert.Empty(asked);
    }

    [Fact]
    public void A_second_goal_shows_only_when_it_needs_something()
    {
        var two = Offer(new List<Goal> { new(1, 0) { needed = 5 }, new(2, 0) { needed = 3 } });
        Assert.True(two.Goal2.gameObject.activeSelf);
        // Closes the first offer by a continue before the next one is opened.
        two.AfterBuy("real");
        var one = Offer(new List<Goal> { new(1, 0) { needed = 5 }, new(2, 0) { needed = 0 } });
        Assert.False(one.Goal2.gameObject.activeSelf);
        // With one goal left on show it moves to the middle, at X = 0.
        Assert.Equal(0, one.Goal1.gameObject.localPosition.X);
    }

    [Fact]
    public void Without_an_advert_there_is_no_video_offer_and_with_one_only_the_video_shows()
    {
        var none = Offer();
        Assert.False(none.VideoPanel.activeSelf);
        // Either pack panel will do here; which one appears is decided by NeedShowAction, tested
        // further down.
        Assert.True(none.RealPanel.activeSelf || none.ActionPanel.activeSelf);
        none.AfterBuy("real");

        AdReady();
        var with = Offer();
        Assert.True(with.VideoPanel.activeSelf);
        Assert.False(with.RealPanel.activeSelf);
        Assert.False(with.ActionPanel.activeSelf);
    }

    [Fact]
    public void After_two_video_continues_the_packs_come_back()
    {
        AdReady();
        // Counts as a video continue without showing the advert, which therefore stays loaded. So
        // it is the count of two that hides the third video offer.
        Offer().AfterBuy("ads");
        Offer().AfterBuy("ads");
        var third = Offer();
        Assert.False(third.VideoPanel.activeSelf);
        Assert.True(third.RealPanel.activeSelf || third.ActionPanel.activeSelf);
    }

    [Fact]
    public void A_watched_video_adds_two_moves_and_closes()
    {
        AdReady();
        var w = Offer();
        int steps = level.game.steps;
        w.video.onClick.Invoke();
        Assert.Equal(1, ads.Last.shows);
        // Held in a variable so that both callbacks reach the advert that was shown, even if Last
        // has moved on to a new one.
        var ad = ads.Last;
        ad.Earned("moves", 1);
        ad.Closed();
        // Advert callbacks wait in a queue for the main thread; until it is drained neither the
        // moves nor the close have happened.
        MainThreadQueue.Drain();
        Assert.Equal(steps + 2, level.game.steps);
        Assert.True(w.IsClosing);
        Assert.Equal(1, level.game.stats.video);
    }

    [Fact]
    public void A_video_press_with_no_advert_loaded_cancels_and_leaves_the_button_armed()
    {
        AdReady();
        var w = Offer();
        ads.Last.loaded = false; // the advert went between the offer and the press
        w.video.onClick.Invoke();
        MainThreadQueue.Drain();
        // A cancelled video is not a continue: the window stays, no lost level is counted, and the
        // next press below must work.
        Assert.False(w.IsClosing);
        Assert.Equal(0, level.game.stats.lose);
        Assert.Equal(0, ads.Last.shows);
        ads.Last.loaded = true;
        w.video.onClick.Invoke();
        Assert.Equal(1, ads.Last.shows);
    }

    [Fact]
    public void A_pack_is_handed_over_with_twenty_moves_and_its_extras_in_the_reward_window()
    {
        // Starting from nothing, the balance afterwards equals the coins of the pack.
        Coins(0);
        int steps = level.game.steps;
        var asked = new List<bool>();
        var w = Offer(replay: asked.Add);
        // Presses whichever pack is on show, so the test holds for both cards.
        var card = w.RealPanel.activeSelf ? w.buyreal : w.buyaction;
        card.GetComponent<Button>().onClick.Invoke();
        Assert.Equal(steps + 20, level.game.steps);
        Assert.True(w.IsClosing);
        Assert.Empty(asked);
        Assert.Equal(card.bank.money2, Main.localServer.user.items.getItem(ItemTypes.Money2).cnt);
        Assert.Equal(card.bank.money2, User.instance.getMoney2Count());
        // The reward window opens exactly when the pack has a drop; a pack of plain coins has
        // nothing more to show.
        Assert.Equal(!string.IsNullOrEmpty(card.bank.drop), CommonWindow.WindowsArray.OfType<WindowReward>().Any());
    }

    /// <summary>
    /// Outside the colour bomb group the piece keeps the asked type. Inside it the asked type turns
    /// into one that depends on the gem's colour, or into RAINBOW_COLOR for the rainbow.
    /// </summary>
    [Theory]
    [InlineData(false, TileTypes.BOMB_HORZ, TileTypes.BOMB_HORZ)]
    [InlineData(false, TileTypes.RAINBOW, TileTypes.RAINBOW)]
    [InlineData(true, TileTypes.BOMB_HORZ, 342)]
    [InlineData(true, TileTypes.BOMB_VERT, 341)]
    [InlineData(true, TileTypes.RAINBOW, TileTypes.RAINBOW_COLOR)]
    public void A_changed_red_gem_takes_the_colour_bomb_form_in_the_colour_bomb_group(bool colourBombs, int kind, int expected)
    {
        // Must be set before the change, because the new type is worked out when the tile is
        // changed.
        TileTypes.NEED_COLORBOMB = colourBombs;
        var red = level.game.tiles.First(t => t.tileObject.type == 4);
        level.game.mapField.ChangeTile(red, kind, "bombNewLevel", true);
        Assert.Equal(expected, red.tileObject.type);
    }

    [Fact]
    public void Changing_more_pieces_than_the_board_has_gems_changes_them_all()
    {
        int gems = level.game.tiles.Count(t => t.isGem);
        // Asks for five more than there are; the change has to stop when the gems run out.
        level.game.mapField.ChangeTileTo(TileTypes.BOMB_VERT, gems + 5, "bombNewLevel");
        Assert.Equal(gems, Pieces(TileTypes.BOMB_VERT));
        // The changed pieces are no longer candidates for a further change, so the list is empty.
        Assert.Empty(level.game.mapField.RandomSortTiles());
    }

    /// <summary>
    /// Without an earlier payment the pack shows. One hour after a payment even 9 lost levels do
    /// not bring it back; after 2 days it takes 4 and after 11 days 2, and the rows with one loss
    /// fewer check that edge.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, true)]
    [InlineData(true, 3600, 9, false)]
    [InlineData(false, 3600, 9, false)]
    [InlineData(true, 2 * 86400, 3, false)]
    [InlineData(true, 2 * 86400, 4, true)]
    [InlineData(true, 11 * 86400, 1, false)]
    [InlineData(true, 11 * 86400, 2, true)]
    [InlineData(true, 0, 2, true)]
    public void The_pack_with_extras_shows_by_payment_age_and_lost_levels(bool payable, int paidAgo, int loseCount, bool expected)
    {
        // A fixed time makes the ages exact and independent of the clock.
        const int now = 2_000_000_000;
        // A paidAgo of 0 stands for no payment and is passed on as time 0, not as a payment made
        // just now.
        Assert.Equal(expected, WindowOutMoves.NeedShowAction(payable, paidAgo == 0 ? 0 : now - paidAgo, now, loseCount));
    }

    // ---- the coin shop ----

    [Fact]
    public void The_shop_fills_the_slots_it_has_packs_for_and_stays_open_after_a_pack()
    {
        Coins(0);
        MainController.inGame = false;
        WindowBank.show();
        // A second show must not open a second shop.
        WindowBank.show();
        var shop = Assert.Single(CommonWindow.WindowsArray.OfType<WindowBankMobile>());
        scope.Frames(40);
        // The window has more places than packs; places without one keep a null bank.
        var filled = shop.bankPos.Where(s => s.bank != null).Select(s => s.bank.Id).ToList();
        Assert.Equal(new[] { "an:1", "an:3" }, filled);
        var pack3 = shop.bankPos.Single(s => s.bank?.Id == "an:3");
        pack3.GetComponent<Button>().onClick.Invoke();
        Assert.False(shop.IsClosing);
        // 700 from the pack and 50 from its drop.
        Assert.Equal(750, User.instance.getMoney2Count());
        Assert.Equal(1, User.instance.getItemCount(13));
        var reward = Assert.Single(CommonWindow.WindowsArray.OfType<WindowReward>());
        // the extra coins wait in flight while the reward window shows them
        Assert.Equal(50, User.instance.getMoneyDropCount());
        scope.Frames(40);
        reward.btn_ok.onClick.Invoke();
        // The press on OK lands the waiting coins, so none stay in flight.
        Assert.Equal(0, User.instance.getMoneyDropCount());
    }

    [Fact]
    public void An_answer_without_bank_items_shows_no_reward()
    {
        var drop = Drop.getBankDrop(Json("{'user': {}}"), true);
        // The result is an empty collection, not null, so callers can loop over it unchecked.
        Assert.Empty(drop);
        Assert.Empty(CommonWindow.WindowsArray.OfType<WindowReward>());
        Assert.Equal(0, User.instance.getMoneyDropCount());
    }

    // ---- energy and items ----

    static void EnergyBelowMax()
    {
        User.instance.addenrg = 0;
        // The energy field takes a server time, not an amount, and getEnergy works the amount out
        // from it. The check below confirms that this really ends up under the maximum.
        User.instance.energy = (int)Model.getServerTime();
        Assert.True(User.instance.getEnergy() < Model.MAX_ENERGY);
    }

    WindowBuyEnergy Energy(Action bought = null, Action closed = null)
    {
        var w = WindowBuyEnergy.show(Model.Instance.getItemData("energy_refill"), bought, closed);
        scope.Frames(40);
        return w;
    }

    /// <summary>
    /// Both conditions are needed; each of the first two rows leaves one of them out.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_energy_video_shows_only_below_full_energy_with_an_advert_ready(bool belowMax, bool adReady, bool shown)
    {
        if (belowMax) EnergyBelowMax();
        if (adReady) AdReady();
        Assert.Equal(shown, Energy().VideoPanel.activeSelf);
    }

    /// <summary>
    /// Four is the last amount shown as a number; from five on the text is the word for the
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData(1, "x1")]
    [InlineData(4, "x4")]
    [InlineData(5, null)]
    public void The_energy_amount_reads_max_from_five(int amount, string text)
    {
        // Changed before the window opens, because the label is written from the item when it is
        // shown.
        Model.Instance.getItemData("energy_refill").cnt = amount;
        Assert.Equal(text ?? Translate.getText("max"), Energy().item.count.text);
    }

    [Fact]
    public void Too_few_coins_for_energy_opens_the_shop_and_leaves_the_offer_open_and_unlocked()
    {
        Coins(10);
        var w = Energy();
        w.btn_ok.onClick.Invoke();
        Assert.Single(CommonWindow.WindowsArray.OfType<WindowBankMobile>());
        Assert.False(w.IsClosing);
        // The lock guards against a second press while a purchase runs. It must be off again here,
        // or the player could not buy after getting coins.
        Assert.False(w.lockWindow);
        Assert.Equal(10, User.instance.getMoney2Count());
    }

    /// <summary>Holds the answers of one server operation back until the test lets them go.</summary>
    sealed class HeldOperation
    {
        public readonly List<Action> pending = new();

        public HeldOperation(string action)
        {
            var server = Main.localServer;
            // The handler table is private, so it is reached by its name as a string: renaming the
            // field breaks these tests at run time, not when compiling.
            var table = (Dictionary<string, ServerLocal.Handler>)typeof(ServerLocal)
                .GetField("handlers", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(server)!;
            // The real handler is kept and called later with the same arguments. An unknown action
            // name throws here.
            var real = table[action];
            table[action] = (get, post, complete, error) => pending.Add(() => real(get, post, complete, error));
        }

        public void Release()
        {
            // Loops over a copy, because an answer may send the same operation again and so add to
            // the list. The wrapper stays in place after this, so later requests are held too.
            foreach (var a in pending.ToList()) a();
            pending.Clear();
        }
    }

    [Fact]
    public void A_second_energy_buy_press_while_the_first_is_pending_is_ignored()
    {
        Coins(500);
        // Has to be in place before the first press, or that request would be answered at once.
        var held = new HeldOperation("itbuyuse");
        int bought = 0, closed = 0;
        var w = Energy(() => bought++, () => closed++);
        w.btn_ok.onClick.Invoke();
        w.btn_ok.onClick.Invoke();
        // Both presses have been made, yet one request is waiting: the second was dropped before
        // it reached the server.
        Assert.Single(held.pending);
        held.Release();
        Assert.Equal(1, bought);
        // A purchase closes the window through the bought callback alone; closed is not run as
        // well.
        Assert.Equal(0, closed);
        Assert.True(w.IsClosing);
        // One price of 90 has been taken from the 500.
        Assert.Equal(410, User.instance.getMoney2Count());
    }

    [Fact]
    public void A_second_coin_offer_press_while_the_first_is_pending_is_ignored()
    {
        Coins(500);
        var held = new HeldOperation("itbuyuse");
        var w = Offer();
        // Read after the offer is open and before the presses, so the difference is the continue's
        // own 5 moves.
        int steps = level.game.steps;
        w.btn_ok.onClick.Invoke();
        w.btn_ok.onClick.Invoke();
        Assert.Single(held.pending);
        held.Release();
        Assert.Equal(steps + 5, level.game.steps);
        Assert.Equal(1, level.game.stats.lose);
    }

    [Fact]
    public void A_second_item_buy_press_while_the_first_is_pending_is_ignored_and_the_coins_count_in_the_level()
    {
        Coins(500);
        // This window buys without using, so it sends another operation than the energy and moves
        // offers do.
        var held = new HeldOperation("itbuy");
        int bought = 0;
        var w = WindowBuyItem.show(Model.Instance.Boost_rainbomb, () => bought++);
        scope.Frames(40);
        w.btn_ok.onClick.Invoke();
        w.btn_ok.onClick.Invoke();
        Assert.Single(held.pending);
        held.Release();
        Assert.Equal(1, bought);
        Assert.Equal(1, User.instance.getItemCount(13));
        // A level is running, so the price is added to its statistics too.
        Assert.Equal(150, level.game.stats.money);
        Assert.Equal(1, level.game.stats.moneyCnt);
    }

    [Fact]
    public void An_item_without_a_pack_shows_no_pack_offer()
    {
        var w = WindowBuyItem.show(Model.Instance.Boost_linebomb, null);
        scope.Frames(40);
        Assert.False(w.bankPrice.activeSelf);
        // The item names its pack without the "an:" prefix: "m2" leads to the pack "an:m2".
        Model.Instance.Boost_linebomb.bank = "m2";
        var with = WindowBuyItem.show(Model.Instance.Boost_linebomb, null);
        scope.Frames(40);
        Assert.True(with.bankPrice.activeSelf);
        // Each call opens a window of its own, unlike the coin shop, which keeps to one.
        Assert.Equal(2, CommonWindow.WindowsArray.OfType<WindowBuyItem>().Count());
    }
}
