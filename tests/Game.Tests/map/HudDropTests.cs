/*
 * Runs the reward drops and the HUD inside a started game. Drops are first parsed from JSON
 * answers into dictionaries of item counts, then flown to the HUD, where money still in flight is
 * held in a counter until it lands. Every test starts from a map with its windows closed, and runs
 * frames by hand after an action so that windows can open and flights can finish. The user, the
 * model and the HUD are reached through statics, so tests set the progress they depend on
 * themselves.
 */
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Map;

/// <summary>Reading drops out of answers, flying them to the HUD, and the HUD's buttons.</summary>
public sealed class HudDropTests : IDisposable
{
    readonly GameScope scope = new();

    public HudDropTests()
    {
        // The order matters: the map has to be up before the windows it brings are closed, and the
        // last frames let them go. Tests below count open windows and expect to start from none.
        scope.StartToMap();
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(30);
    }

    public void Dispose()
    {
        scope.Dispose();
    }

    /// <summary>
    /// Turns every single quote into a double one, so test JSON must not contain an apostrophe.
    /// </summary>
    static JSONNode J(string s) => JSONNode.Parse(s.Replace('\'', '"'));

    /// <summary>
    /// Writes key=idxcount in the dictionary's own order, so a comparison also checks the order of
    /// the items and that key and id agree.
    /// </summary>
    static string Flat(Dictionary<int, ItemCount> d) => string.Join(" ", d.Select(kv => kv.Key + "=" + kv.Value.id + "x" + kv.Value.count));

    /// <summary>
    /// An empty, missing or null items node gives an empty dictionary, not null, which Flat could
    /// not read. A key that is not a number becomes item 0 and keeps its count.
    /// </summary>
    [Theory]
    [InlineData("{'items': {'5': 100, '12': 2}}", "5=5x100 12=12x2")]
    [InlineData("{'items': {}}", "")]
    [InlineData("{}", "")]
    [InlineData("null", "")]
    [InlineData("{'items': {'x': 3}}", "0=0x3")]
    public void Getdrop_reads_items_in_their_order(string json, string expected) => Assert.Equal(expected, Flat(Drop.getDrop(J(json))));

    /// <summary>
    /// The item is the part after the first colon: 'cn:7:12' gives item 7 with count 3, and the 12
    /// is not used.
    /// </summary>
    [Theory]
    [InlineData("{'it:5': 100, 'it:12': 2}", "5=5x100 12=12x2")]
    [InlineData("{'cn:7:12': 3}", "7=7x3")]
    [InlineData("null", "")]
    public void Getrwddrop_reads_the_item_after_the_prefix(string json, string expected) => Assert.Equal(expected, Flat(Drop.getRwdDrop(J(json))));

    [Fact]
    public void A_bank_drop_is_money_in_flight_until_its_window_closes()
    {
        var user = Main.user;
        int before = user.getMoneyDropCount();
        // An answer without a bank node must leave everything as it was: no items, no change to
        // the counter and no window.
        Assert.Empty(Drop.getBankDrop(J("{'user': {}}"), true));
        Assert.Equal(before, user.getMoneyDropCount());
        Assert.Empty(CommonWindow.WindowsArray);

        var drop = Drop.getBankDrop(J("{'bank': {'items': {'" + ItemTypes.Money2 + "': 40}}}"), false);
        Assert.Equal(40, drop[ItemTypes.Money2].count);
        // The 40 counts as in flight from the call on, before the reward window has even appeared.
        Assert.Equal(before + 40, user.getMoneyDropCount());
        scope.Frames(30);
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowReward>());
        // Closing the window takes the 40 off again at once.
        w.onOk();
        Assert.Equal(before, user.getMoneyDropCount());
        // The flights that leave as it closes land without taking the counter below 0.
        scope.Frames(90);
        Assert.Equal(0, user.getMoneyDropCount());
    }

    [Fact]
    public void Showdrop_flies_from_the_views_then_from_the_point_and_energy_ends_the_override()
    {
        var user = Main.user;
        // Starts the counter at zero, then adds the same 50 that the drop carries, so that landing
        // must bring it back to exactly 0.
        User.dropMoney = 0;
        user.addMoneyDropCount(50);
        var views = new List<ShowItem>();
        // Two views for three items: two flights start from the views, which are hidden, and the
        // third starts from the given point.
        for (int i = 0; i < 2; i++) views.Add(new GameObject("v" + i, Main.WindowParent).AddComponent<ShowItem>());
        var drop = new Dictionary<int, ItemCount>
        {
            [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 50 },
            [ItemTypes.ENERGY_ITEM] = new() { id = ItemTypes.ENERGY_ITEM, count = 2 },
            [8] = new() { id = 8, count = 1 },
        };
        // Raised by hand, because the test wants to see the landing energy item lower it.
        Hud.isEnergyAnimating = true;
        Drop.showDrop(drop, views, new System.Numerics.Vector3(10, 20, 0), true);
        Assert.All(views, v => Assert.False(v.gameObject.activeSelf));
        // Flying items are recognised by their template name, which keeps the two source views out
        // of the count.
        Assert.Equal(3, World.FindObjectsOfType<ShowItem>().Count(v => v.gameObject.name == Drop.DropItemTemplate));
        scope.Frames(70);
        Assert.Equal(0, user.getMoneyDropCount());
        Assert.False(Hud.isEnergyAnimating);
        Assert.Equal(0, World.FindObjectsOfType<ShowItem>().Count(v => v.gameObject.name == Drop.DropItemTemplate));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_energy_button_offers_a_refill_only_below_full(int below, bool offered)
    {
        var refill = new ItemData(J("{'id': 14, '#id': 'energy_refill', 'type': 'energy_refill', 'cnt': 1, 'in_it': {'1': {'id': 6, 'cnt': 90}}}"));
        // The item is entered under its id and its model id, so that a lookup by either finds it.
        Model.Instance.itemsData[refill.Id] = refill;
        Model.Instance.itemsKey[refill.ModelId] = refill.Id;
        var user = Main.user;
        // Chosen so that regenerated plus added energy is MAX_ENERGY - below: exactly full for 0,
        // one short for 1.
        user.addenrg = Model.MAX_ENERGY - below - user.getRegeneratedEnergy();
        Main.Instance.hud.onAddEnergy();
        scope.Frames(30);
        var w = CommonWindow.WindowsArray.OfType<WindowBuyEnergy>().SingleOrDefault();
        Assert.Equal(offered, w != null);
        if (offered) Assert.Same(refill, w.itemData);
    }

    [Fact]
    public void Sethudshow_never_shows_the_switch_or_the_find_button_and_shows_tasks_only_when_available()
    {
        var hud = Main.Instance.hud;
        // Visibility is read from the animator's flag, since SetHudShow drives an animation.
        static bool Shown(GameObject go) => go.GetComponent<Animator>().GetBool(Hud.ShowParam);
        // One level short of TASKS_LEVEL hides the task button; reaching it, further down, shows
        // it.
        Main.user.maxLevel_day = Model.TASKS_LEVEL - 1;
        hud.SetHudShow(true, null);
        Assert.False(Shown(hud.mode));
        Assert.False(Shown(hud.btn_find));
        Assert.False(Shown(hud.taskButton));
        Assert.True(Shown(hud.next_level));
        Assert.True(Shown(hud.collection));
        Assert.Equal(Hud.CollectionX, hud.collection.GetComponent<RectTransform>().anchoredPosition.X);
        Main.user.maxLevel_day = Model.TASKS_LEVEL;
        bool ran = false;
        hud.SetHudShow(true, () => ran = true);
        Assert.True(Shown(hud.taskButton));
        // No frames have run since the call, so the callback must be invoked before SetHudShow
        // returns. The other calls show that null is accepted.
        Assert.True(ran);
        hud.SetHudShow(false, null);
        Assert.False(Shown(hud.next_level));
    }

    [Fact]
    public void The_next_level_button_opens_the_next_levels_start_window()
    {
        Main.user.levels.Clear();
        Main.user.maxLevel_day = 0;
        // Level 1 becomes the only result, so the next level is 2. The label needs initHud to pick
        // that up.
        Main.user.addLevel("1", 3, 100);
        Main.Instance.hud.initHud();
        Assert.Equal("2", Main.Instance.hud.level_text.text);
        Hud.onNextLevel();
        scope.Frames(30);
        var w = Assert.Single(CommonWindow.WindowsArray.OfType<WindowStartLevel>());
        Assert.Equal(2, w.realLevelId);
    }
}
