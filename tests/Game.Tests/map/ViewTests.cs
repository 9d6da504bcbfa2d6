/*
 * Checks the small views that show items, boosts, money packs, goals, day tiles and collection
 * cards. No prefabs are loaded: each helper or test builds a GameObject, attaches the texts,
 * images and child objects the view expects, calls Show with model or user data, and reads back
 * texts, active flags and sprite names. The constructor replaces TileTypes.spriteLookup with a
 * stub that returns a sprite bearing the requested name and notes the request in asked, so icons
 * can be checked without picture files. Dispose puts the static lookup back.
 */
using Engine;
using ExternalScripts.SocialAdapter;
using Game.Tests.Data;
using Nookland;

namespace Game.Tests.Map;

/// <summary>The item, boost, pack, goal, collection and day views that windows and screens place.</summary>
public sealed class ViewTests : DataTestBase
{
    const string Doc = @"{
        'sett': {'maxlev_d': 40},
        'items': {
            'coins': {'id': 6, '#id': 'coins', 'type': 'money'},
            'energy_inf': {'id': 22, '#id': 'energy_inf', 'type': 'energy_inf'},
            'boost_1': {'id': 8, '#id': 'boost_1', 'type': 'boost_1', 'lvl': 4},
            'boost_5': {'id': 12, '#id': 'boost_5', 'type': 'boost_5', 'lvl': 6}
        },
        'translate': {
            't1': {'id': 'from_lvl', 'en': 'From lvl @1', 'ru': 'С @1 ур.'},
            't2': {'id': 'day_now', 'en': 'Today', 'ru': 'Сегодня'},
            't3': {'id': 'day_i', 'en': 'Day @1', 'ru': 'День @1'}
        }
    }";

    readonly List<string> asked = new();
    /// <summary>
    /// A field initialiser runs before the constructor body, so this keeps the real lookup and not
    /// the stub.
    /// </summary>
    readonly Func<string, Sprite> prevLookup = TileTypes.spriteLookup;

    public ViewTests()
    {
        Load(Doc);
        // Emptied here and again in Dispose, so that sprites made by one lookup are not left
        // behind for the other.
        TileTypes.resource.Clear();
        TileTypes.spriteLookup = name =>
        {
            asked.Add(name);
            // Only the name matters to the tests, so the sprite has no texture and a token
            // rectangle.
            return new Sprite(name, null, new RectF(0, 0, 1, 1));
        };
    }

    /// <summary>
    /// The network is reset as well, because the ok test changes it and pack prices depend on it.
    /// </summary>
    public override void Dispose()
    {
        TileTypes.spriteLookup = prevLookup;
        TileTypes.resource.Clear();
        SocialAdapter.network = "";
        base.Dispose();
    }

    /// <summary>
    /// Show writes into count and img, so both must be attached before it is called.
    /// </summary>
    static ShowItem Item()
    {
        var go = new GameObject("item");
        var v = go.AddComponent<ShowItem>();
        v.count = new GameObject("count", go).AddComponent<Text>();
        v.img = new GameObject("img", go).AddComponent<Image>();
        return v;
    }

    /// <summary>
    /// Boosts get an "x", money is a bare number, and the endless energy item counts minutes: 30
    /// reads "30:00", while 90 is split into 1 hour and 30 minutes and put into the timerh pattern.
    /// </summary>
    [Theory]
    [InlineData(8, 3, "x3")]
    [InlineData(6, 250, "250")]
    [InlineData(22, 30, "30:00")]
    [InlineData(22, 90, "1h 30m")]
    public void Item_amounts_read_by_kind(int id, int amount, string text)
    {
        // Doc has no timerh text, so the row with 90 minutes needs it loaded here.
        Translate.initTexts(J("{'t1': {'id': 'timerh', 'en': '[h]h [m]m', 'ru': '[h] ч. [m] мин.'}}"));
        var v = Item();
        v.Show(new ItemCount { id = id, count = amount }, "");
        Assert.Equal(text, v.count.text);
        Assert.Equal(id, v.itId);
    }

    [Fact]
    public void The_players_own_stock_hides_the_view_when_empty_or_shows_x0()
    {
        var hidden = Item();
        // The second argument asks for hiding at zero. With true the whole object goes inactive;
        // with false it stays and shows "x0", or "0" for coins.
        hidden.Show(8, true);
        Assert.False(hidden.gameObject.activeSelf);

        var shown = Item();
        shown.Show(8, false);
        Assert.Equal("x0", shown.count.text);
        var coins = Item();
        coins.Show(6, false);
        Assert.Equal("0", coins.count.text);
    }

    [Fact]
    public void The_same_item_again_keeps_its_icon_and_refreshes_the_amount()
    {
        var v = Item();
        // The amount comes from the user's stock and not from the call, so changing 2 to 5 here
        // and showing the same id again is enough to refresh it.
        User.instance.items[8] = 2;
        v.Show(8, false);
        var first = v.img.sprite;
        Assert.Equal("boost_1", v.tip);
        User.instance.items[8] = 5;
        // Cleared after the first Show, so the empty list at the end proves that the repeat looked
        // up no sprite.
        asked.Clear();
        v.Show(8, false);
        Assert.Same(first, v.img.sprite);
        Assert.Equal("x5", v.count.text);
        Assert.Empty(asked);
    }

    [Fact]
    public void Bomb_boosts_show_their_colour_picture_while_colour_bombs_are_on()
    {
        Assert.Equal("items/boost_5", TileTypes.getItemSpriteName(12, "3"));
        // The colour is ignored until this static flag is on, and even then only the bomb boost
        // gets a coloured name; item 8 keeps its plain one.
        TileTypes.NEED_COLORBOMB = true;
        Assert.Equal("items/boost_5_color3", TileTypes.getItemSpriteName(12, "3"));
        Assert.Equal("items/boost_1", TileTypes.getItemSpriteName(8, "3"));
        // An item without a record yields just the folder prefix and no exception.
        Assert.Equal("items/", TileTypes.getItemSpriteName(999, ""));
    }

    // ---- boosts ----

    [Fact]
    public void A_locked_boost_shows_its_lock_backing_and_level_and_without_stock_the_buy_mark()
    {
        var go = new GameObject("boost");
        // The button sits on the same object as the view; that is where the click action ends up.
        go.AddComponent<Button>();
        var b = go.AddComponent<ShowBoost>();
        b.icon = new GameObject("icon", go);
        b.icon.AddComponent<Image>();
        b.icon_back = new GameObject("back", go);
        b.lvllock = new GameObject("lock", go);
        b.plus = new GameObject("plus", go);
        b.number = new GameObject("number", go);
        b.cnt = new GameObject("cnt", go).AddComponent<Text>();
        b.lvltext = new GameObject("lvltext", go).AddComponent<Text>();
        // Level 2 is below the boost's lvl of 4, so it is locked. The text shows lvl plus one: 4
        // gives "From lvl 5".
        User.instance.serverMaxLevel = 2;
        ItemData clicked = null;
        b.Show(Model.Instance.getItemData(8), i => clicked = i);
        Assert.True(b.lvllock.activeSelf);
        Assert.True(b.icon_back.activeSelf);
        Assert.Equal("From lvl 5", b.lvltext.text);
        // There is no stock of item 8 yet, so the buy mark takes the place of the count.
        Assert.True(b.plus.activeSelf);
        Assert.False(b.cnt.gameObject.activeSelf);

        User.instance.serverMaxLevel = 10;
        User.instance.items[8] = 3;
        // update reads the level and the stock again for the item already shown, without a new
        // Show and without losing the click action, which the click below confirms.
        b.update();
        Assert.False(b.icon_back.activeSelf);
        Assert.False(b.plus.activeSelf);
        Assert.Equal("3", b.cnt.text);
        go.GetComponent<Button>().onClick.Invoke();
        Assert.Equal(8, clicked.Id);
    }

    // ---- packs ----

    static ShowBank Pack()
    {
        var go = new GameObject("pack");
        go.AddComponent<Button>();
        var v = go.AddComponent<ShowBank>();
        v.socialMoney = new GameObject("price", go).AddComponent<Text>();
        v.moneyText = new GameObject("coins", go).AddComponent<Text>();
        v.socialImg = new GameObject("mark", go).AddComponent<Image>();
        return v;
    }

    /// <summary>
    /// The id is split at its colons. The third piece, USD, is lowered to make gui/bank_usd; an id
    /// of two pieces has none, and with socnet set to mobile the mark is gui/bank_mobile.
    /// </summary>
    [Fact]
    public void A_pack_shows_price_coins_and_the_mark_of_its_third_id_piece()
    {
        var v = Pack();
        BankData got = null;
        v.Show(new BankData { Id = "mobile:pack1:USD", socialMoney = 1.99, money2 = 500 }, b => got = b);
        Assert.Equal("1.99", v.socialMoney.text);
        Assert.Equal("500", v.moneyText.text);
        Assert.Equal("gui/bank_usd", v.socialImg.sprite.name);
        v.gameObject.GetComponent<Button>().onClick.Invoke();
        Assert.Equal("mobile:pack1:USD", got.Id);

        User.instance.socnet = "mobile";
        var two = Pack();
        two.Show(new BankData { Id = "mobile:pack2", socialMoney = 5, money2 = 1500 }, null);
        Assert.Equal("gui/bank_mobile", two.socialImg.sprite.name);
    }

    [Fact]
    public void On_the_ok_network_the_price_ends_with_its_mark_and_no_picture()
    {
        SocialAdapter.network = "ok";
        var v = Pack();
        // On this network the mark is part of the price text, including the two trailing spaces,
        // so the picture is switched off.
        v.Show(new BankData { Id = "ok:pack1", socialMoney = 10, money2 = 100 }, null);
        Assert.Equal("10 ОК  ", v.socialMoney.text);
        Assert.False(v.socialImg.gameObject.activeSelf);
    }

    [Fact]
    public void While_not_available_a_new_click_action_is_not_taken()
    {
        var v = Pack();
        v.notNetwork = new GameObject("na", v.gameObject);
        // Must come before Show: the view is already marked as unavailable when the action
        // arrives, and so the button gets no listener.
        v.showNotNetwork();
        v.Show(new BankData { Id = "mobile:p", socialMoney = 1, money2 = 1 }, _ => { });
        Assert.Equal(0, v.gameObject.GetComponent<Button>().onClick.ListenerCount);
        Assert.Null(new ShowBank().bank);
        var none = Pack();
        // The cast gives the bare null a type, so the overload for packs is chosen. A null pack
        // shows "--" as its price.
        none.Show((BankData)null, null);
        Assert.Equal("--", none.socialMoney.text);
    }

    // ---- goals ----

    static ShowTarget Target()
    {
        var go = new GameObject("goal");
        var v = go.AddComponent<ShowTarget>();
        v.tile = new GameObject("tile", go).AddComponent<Image>();
        v.text = new GameObject("text", go).AddComponent<Text>();
        v.text_full = new GameObject("full", go).AddComponent<Text>();
        v.check_ok = new GameObject("ok", go);
        v.check_no = new GameObject("no", go);
        return v;
    }

    [Fact]
    public void A_goal_of_ten_with_three_done_shows_seven_and_three_of_ten_with_the_cross()
    {
        var v = Target();
        // The goal has 3 done of 10 needed: text shows the remainder, 10 - 3 = 7, and text_full
        // shows the progress as 3/10.
        v.Show(new Goal(2, 3) { needed = 10 });
        Assert.True(v.text.gameObject.activeSelf);
        Assert.Equal("7", v.text.text);
        Assert.Equal("3/10", v.text_full.text);
        Assert.True(v.text_full.gameObject.activeSelf);
        Assert.True(v.check_no.activeSelf);
        Assert.False(v.check_ok.activeSelf);
        Assert.Equal("chips/ie-2", v.tile.sprite.name);
    }

    [Fact]
    public void A_reached_goal_shows_only_the_tick()
    {
        var v = Target();
        // With 10 of 10 done nothing remains, so both numbers are hidden and the tick replaces the
        // cross.
        v.Show(new Goal(2, 10) { needed = 10 });
        Assert.False(v.text.gameObject.activeSelf);
        Assert.False(v.text_full.gameObject.activeSelf);
        Assert.True(v.check_ok.activeSelf);
        Assert.False(v.check_no.activeSelf);
    }

    /// <summary>
    /// The name comes from the code alone; the count given to the goal is 0 throughout. Codes 4 and
    /// 72 go straight into the name, 605 and 705 leave only their last digit, yet 801 keeps all
    /// three. Neighbouring codes may use different picture sets, as 603 and 605 do, so a range
    /// cannot be assumed from one row.
    /// </summary>
    [Theory]
    [InlineData(100, "chips/ie-pole")]
    [InlineData(800, "chips/cristal")]
    [InlineData(202, "chips/ie-coll")]
    [InlineData(123, "chips/bat_2")]
    [InlineData(199, "chips/bat_pride")]
    [InlineData(213, "chips/worm/worm_3_0")]
    [InlineData(219, "chips/worm/worm_target")]
    [InlineData(201, "chips/ie-nut2")]
    [InlineData(207, "chips/ie-nutg1")]
    [InlineData(205, "chips/ie-stone1")]
    [InlineData(605, "chips/creature-5")]
    [InlineData(603, "chips/wall-3-1")]
    [InlineData(705, "chips/wall-5-flower")]
    [InlineData(801, "chips/creature-801")]
    [InlineData(4, "chips/ie-4")]
    [InlineData(72, "chips/ie-72")]
    public void Goal_icons_by_kind(int code, string sprite) => Assert.Equal(sprite, TileTypes.getGoalSpriteName(new Goal(code, 0)));

    [Fact]
    public void The_spawner_box_keeps_its_icon_for_the_same_kind_and_shows_the_new_count()
    {
        var go = new GameObject("box");
        var v = go.AddComponent<ShowGemCount>();
        v.gem = new GameObject("gem", go).AddComponent<Image>();
        v.text = new GameObject("n", go).AddComponent<Text>();
        v.Show(3, 12, 0);
        // Kept by reference, so the test can tell a reused goal from an equal new one. A new count
        // (12 to 9) keeps the object, and a new kind (3 to 4) replaces it.
        var goal = v.goal;
        v.Show(3, 9, 0);
        Assert.Same(goal, v.goal);
        Assert.Equal("9", v.text.text);
        v.Show(4, 9, 0);
        Assert.NotSame(goal, v.goal);
        Assert.Equal("chips/ie-4", v.gem.sprite.name);
    }

    // ---- day bonus ----

    [Theory]
    [InlineData(1, true, false, false, "Day 1")]
    [InlineData(3, false, false, true, "Today")]
    [InlineData(5, false, true, false, "Day 5")]
    public void Day_tiles_before_on_and_after_today(int tile, bool past, bool coming, bool today, string text)
    {
        var go = new GameObject("day");
        var v = go.AddComponent<ShowDayBonus>();
        // num is the tile's own day, while Show receives today's. With today at 3, tile 1 is past,
        // tile 3 is today and tile 5 is still to come, and exactly one of the three backings is
        // on.
        v.num = tile;
        v.back1 = new GameObject("1", go);
        v.back2 = new GameObject("2", go);
        v.back3 = new GameObject("3", go);
        v.text = new GameObject("t", go).AddComponent<Text>();
        v.Show(3);
        Assert.Equal(past, v.back1.activeSelf);
        Assert.Equal(coming, v.back2.activeSelf);
        Assert.Equal(today, v.back3.activeSelf);
        Assert.Equal(text, v.text.text);
    }

    // ---- collection cards ----

    static ShowColl Card(CollData coll, WindowCollection parent = null)
    {
        var go = new GameObject("coll");
        var v = go.AddComponent<ShowColl>();
        // Three stars with their backs, matching the best result a level can have.
        for (int i = 0; i < 3; i++)
        {
            v.stars.Add(new GameObject("s" + i, go));
            v.starsback.Add(new GameObject("b" + i, go));
        }
        v.anim = go.AddComponent<Animator>();
        v.btn_txt = new GameObject("t", go).AddComponent<Text>();
        // Everything above must be attached before this call, since the stars, the state and the
        // button text are set in it.
        v.Show(coll, 0, parent);
        return v;
    }

    static CollData Coll(string json) => new(J(json));

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void An_action_card_without_a_result_takes_its_stars_from_the_groups_bit(bool bit, int stars)
    {
        // Bit number num of the group's value says whether the piece is found. For num 5 that is 1
        // << 5 = 32, stored under the same key, 2a, that the card gives as its group.
        User.instance.collections["2a"] = new UserCollection("2a", bit ? 1 << 5 : 0);
        var v = Card(Coll("{'id': 7, 'lvl': '5a', 'gr': '2a', 'num': 5}"));
        Assert.Equal(stars, v.userLevel.Stars);
        Assert.Equal(stars, v.stars.Count(s => s.activeSelf));
        Assert.Equal(4, v.anim.GetInteger("state"));
        Assert.Equal("", v.btn_txt.text);
        // Completion is the share of three stars: 3 / 3 = 1 with the bit set, 0 without it.
        Assert.Equal(stars / 3f, v.percComplete(), 3);
    }

    /// <summary>
    /// With the best day level at 4, level 3 gets state 3 because the window was opened for it,
    /// level 2 is playable but not the one asked for and gets 1, and level 9 is out of reach and
    /// gets 0.
    /// </summary>
    [Fact]
    public void A_card_of_the_level_the_window_opened_for_gets_state_3_and_a_level_not_yet_playable_0()
    {
        User.instance.maxLevel_day = 4;
        var window = new GameObject("w").AddComponent<WindowCollection>();
        window.lvl = "3";
        Assert.Equal(3, Card(Coll("{'id': 1, 'lvl': '3', 'gr': '1'}"), window).anim.GetInteger("state"));
        Assert.Equal(1, Card(Coll("{'id': 2, 'lvl': '2', 'gr': '1'}"), window).anim.GetInteger("state"));
        Assert.Equal(0, Card(Coll("{'id': 3, 'lvl': '9', 'gr': '1'}"), window).anim.GetInteger("state"));
    }

    // ---- progress flower ----

    [Fact]
    public void The_progress_flower_shows_the_modes_flower_and_ignores_stars_out_of_range()
    {
        var go = new GameObject("flower");
        var v = go.AddComponent<ShowProgressFlower>();
        v.dayFlower = new GameObject("day", go);
        v.rainFlower = new GameObject("rain", go);
        v.windFlower = new GameObject("wind", go);
        v.nightFlower = new GameObject("night", go);
        // Only the rain stars are attached, because init below chooses the rain flower and
        // showStar then works on that flower's animators.
        v.rainFlowerAnim = Enumerable.Range(0, 3).Select(i => new GameObject("s" + i, go).AddComponent<Animator>()).ToArray();
        v.init(ModeTypes.MODE_RAIN);
        Assert.True(v.rainFlower.activeSelf);
        Assert.False(v.dayFlower.activeSelf);
        // Stars are numbered from 1 to 3, so 0 and 4 lie just outside and must neither throw nor
        // light anything.
        v.showStar(0);
        v.showStar(4);
        Assert.All(v.rainFlowerAnim, a => Assert.False(a.GetBool("show")));
        // Star 2 is the animator at index 1, and it lights alone: star 1 is not lit along with it.
        v.showStar(2);
        Assert.True(v.rainFlowerAnim[1].GetBool("show"));
        Assert.False(v.rainFlowerAnim[0].GetBool("show"));
    }
}
