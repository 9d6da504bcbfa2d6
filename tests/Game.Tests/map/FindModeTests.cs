/*
 * Builds HiddenController over hand-made lists of hidden objects and checks what it writes to the
 * HudFind panel of a started map. The controller takes its episode from the static mode and
 * episode number and compares the user's record for it with the lists, so a test sets these and
 * calls Found before constructing one. PanelState goes from 0, objects still to find, to 1, the
 * chest, and to 2, the chest opened. The tutorial steps are static as well and are reset before
 * and after a test.
 */
using Controllers;
using Engine;
using Game.Tests.App;
using Nookland;
using Nookland.Map;

namespace Game.Tests.Map;

/// <summary>The find mode: the lock, the episode id, the panel of object lists, the chest, the hit effect and the hint boost.</summary>
public sealed class FindModeTests : IDisposable
{
    readonly GameScope scope = new();
    readonly HudFind hud;
    readonly GameObject scene;

    public FindModeTests()
    {
        scope.StartToMap();
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(30);
        hud = Main.Instance.hud.findHud.GetComponent<HudFind>();
        scene = new GameObject("findScene");
        HiddenController.tutorStep = -1;
        HiddenController.tutorChest = -1;
        // Level 20 lies well above the level that opens the mode, so the lock plays no part unless
        // a test lowers the level.
        Main.user.maxLevel_day = 20;
        Model.CUR_MODE = ModeTypes.DAY;
        MainController.currentEpisode = 1;
    }

    public void Dispose()
    {
        // The mode and the tutorial steps are static and outlive the scope, so a test that changed
        // them would otherwise pass its values on.
        Model.CUR_MODE = ModeTypes.DAY;
        HiddenController.tutorStep = -1;
        HiddenController.tutorChest = -1;
        scope.Dispose();
    }

    /// <summary>Lists of that many objects each; a '-' leaves an empty entry in its list.</summary>
    HiddenList List(int item, string objects)
    {
        var list = new HiddenList { item = item };
        // An empty entry still takes its place: "xx-x" gives four entries with null at index 2,
        // and the last object keeps index 3.
        foreach (var c in objects)
            list.hiddenObjects.Add(c == '-' ? null : new GameObject("o", scene).AddComponent<HiddenObject>());
        return list;
    }

    /// <summary>
    /// There is one mask for each list, and bit n stands for object n: 0b011 in a list of three
    /// means that the first two are found. The record replaces an earlier one for the same episode,
    /// and its eid must match the controller's.
    /// </summary>
    static UserHidden Found(string eid, params uint[] masks)
    {
        var record = new UserHidden { eid = eid, hidden = masks.ToList() };
        Main.user.hidden[eid] = record;
        return record;
    }

    /// <summary>
    /// The text is read even when the label itself is hidden, as it is on a finished list.
    /// </summary>
    static string Slot(ShowHidden s) => s.count.text + (s.galka.activeSelf ? " ticked" : "");

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void The_mode_opens_at_the_hidden_level_and_the_lock_names_the_level_after_it(int maxLevel, bool open)
    {
        Main.user.maxLevel_day = maxLevel;
        // The constructor alone draws the button and the lock, so the level is set first and the
        // object is not kept.
        _ = new HiddenController(null, new List<HiddenList>(), hud);
        var main = Main.Instance.hud;
        Assert.Equal(open, main.btn_find.GetComponent<Button>().interactable);
        Assert.Equal(!open, main.findLock.activeSelf);
        if (!open) Assert.Equal(Translate.getText("from_lvl", "10"), main.findText.text);
    }

    [Theory]
    [InlineData(ModeTypes.NIGHT, "12n")]
    [InlineData(ModeTypes.DAY, "12")]
    public void The_episode_id_carries_the_night_mark(string mode, string id)
    {
        Model.CUR_MODE = mode;
        MainController.currentEpisode = 12;
        var c = new HiddenController(null, new List<HiddenList>(), hud);
        Assert.Equal(id, c.episode);
    }

    [Fact]
    public void Lists_found_in_part_show_their_counts_then_the_chest_and_after_its_answer_the_open_chest()
    {
        // All five bits of the first mask are set and two of three in the second, which gives 5/5
        // and 2/3. There is no third list, so the third slot is hidden.
        Found("1", 0b11111, 0b011);
        var lists = new List<HiddenList> { List(1, "xxxxx"), List(2, "xxx") };
        var c = new HiddenController(null, lists, hud);

        Assert.Equal(0, c.PanelState);
        Assert.Equal(0, hud.hiddenPanel.GetInteger("state"));
        Assert.Equal("5/5 ticked", Slot(hud.HiddenItems[0]));
        Assert.False(hud.HiddenItems[0].count.gameObject.activeSelf);
        Assert.Equal("2/3", Slot(hud.HiddenItems[1]));
        Assert.False(hud.HiddenItems[2].gameObject.activeSelf);
        Assert.False(hud.Chest.gameObject.activeSelf);
        // found objects leave the picture, the others stay to be found
        Assert.False(lists[0].hiddenObjects[0].gameObject.activeSelf);
        Assert.True(lists[1].hiddenObjects[2].gameObject.activeSelf);

        Found("1", 0b11111, 0b111);
        // The record was swapped from outside, so a new controller is built to read it; the lists
        // and the panel are the same ones as before.
        c = new HiddenController(null, lists, hud);
        Assert.Equal(1, hud.hiddenPanel.GetInteger("state"));
        Assert.True(hud.Chest.gameObject.activeSelf);
        Assert.Equal("0/1", hud.Chest.count.text);
        Assert.False(hud.HiddenItems[0].gameObject.activeSelf);
        Assert.Equal(1, HiddenController.tutorChest);

        c.OnChestClik(null);
        // Seconds are turned into frames by dividing by the step. The chest is still closed 1.5
        // seconds after the click and open by 1.9, so the change falls between these two points.
        scope.Frames((int)(1.5f / GameScope.Step));
        Assert.Equal(1, hud.hiddenPanel.GetInteger("state"));
        scope.Frames((int)(0.4f / GameScope.Step));
        Assert.Equal(2, hud.hiddenPanel.GetInteger("state"));
        Assert.True(hud.Chest.galka.activeSelf);
        Assert.False(hud.Chest.count.gameObject.activeSelf);
        Assert.NotEqual(0u, Main.user.getHidden("1").chest);
    }

    [Fact]
    public void A_list_with_an_empty_entry_never_completes()
    {
        // The mask has more bits than the list has objects, which does no harm. The null entry
        // counts in the total but not as found, so the list stays at 3/4 and the chest does not
        // appear.
        Found("1", 0b11111111);
        var c = new HiddenController(null, new List<HiddenList> { List(1, "xx-x") }, hud);
        Assert.Equal("3/4", Slot(hud.HiddenItems[0]));
        Assert.False(c.checkChest());
        Assert.Equal(0, c.PanelState);
    }

    [Fact]
    public void No_lists_count_as_all_found()
    {
        var c = new HiddenController(null, new List<HiddenList>(), hud);
        // With nothing to check the test for all lists holds, so an episode without lists goes
        // straight to the chest panel.
        Assert.True(c.checkChest());
        Assert.Equal(1, c.PanelState);
    }

    /// <summary>
    /// Below 800 the scale is the width less 100, divided by 900: 700 gives 600 / 900. At 800 it
    /// jumps to 1 and stays there.
    /// </summary>
    [Theory]
    [InlineData(700, 600f / 900)]
    [InlineData(799, 699f / 900)]
    [InlineData(800, 1f)]
    [InlineData(1280, 1f)]
    public void A_narrow_screen_shrinks_the_panel(float width, float scale) =>
        Assert.Equal(scale, HudFind.PanelScale(width, 900), 5);

    [Fact]
    public void A_slot_shown_twice_with_one_item_loads_its_picture_once()
    {
        var slot = hud.HiddenItems[0];
        // The slot may have loaded pictures during the start, so loads are counted from here. A
        // new count changes the text alone; a new id loads again.
        int before = slot.loads;
        slot.Show(new ItemCount { id = 3, count = 0 }, 2);
        slot.Show(new ItemCount { id = 3, count = 1 }, 2);
        Assert.Equal(before + 1, slot.loads);
        Assert.Equal("obj_3", slot.img.gameObject.name);
        Assert.Equal("1/2", slot.count.text);
        slot.Show(new ItemCount { id = 4, count = 1 }, 2);
        Assert.Equal(before + 2, slot.loads);
    }

    [Fact]
    public void A_click_on_an_opened_chest_sends_nothing()
    {
        var record = Found("1", 0b1);
        // A chest value other than 0 marks the chest as opened, and it is set before construction
        // so that the panel starts in state 2.
        record.chest = 1;
        var c = new HiddenController(null, new List<HiddenList> { List(1, "x") }, hud);
        Assert.Equal(2, c.PanelState);
        var net = new RecordingNetworking();
        var old = Main.Instance._networking;
        // The recorder goes in after construction, so it sees the requests of the click and none
        // from the set-up.
        Main.Instance._networking = net;
        try
        {
            c.OnChestClik(null);
            Assert.DoesNotContain(net.sent, s => s.action == "hiddch");
        }
        finally { Main.Instance._networking = old; }
    }

    [Fact]
    public void A_clicked_object_shows_the_hit_for_a_moment_and_stays()
    {
        var lists = new List<HiddenList> { List(1, "xx") };
        var clicked = new List<int>();
        var c = new HiddenController(null, lists, hud);
        var o = lists[0].hiddenObjects[1];
        lists[0].onClick = x => clicked.Add(x.objnum);
        o.setClicked();
        Assert.NotNull(o.eff);
        // The local keeps the reference after the effect is gone. The later check reads its
        // conversion to bool, which turns false once the engine object is destroyed.
        var effect = o.eff;
        Assert.Equal(new[] { 1 }, clicked);
        scope.Frames((int)(0.8f / GameScope.Step));
        Assert.False(effect);
        Assert.True(o.gameObject.activeSelf);
        Assert.Equal(0, c.items[0].count);
    }

    [Fact]
    public void The_hint_boost_only_logs_for_another_name_and_picks_no_found_object()
    {
        Found("1", 0b01);
        var lists = new List<HiddenList> { List(1, "xx") };
        var c = new HiddenController(null, lists, hud);
        c.boostUse("boost_1");
        Assert.False(c.boostLock);
        // The pick is random, so one right answer proves little. Choosing evenly between the two
        // objects, a wrong pick would stay unseen through 20 draws about once in a million runs.
        for (int i = 0; i < 20; i++) Assert.Same(lists[0].hiddenObjects[1], c.getRandomHiddenObj());
        Found("1", 0b11);
        c = new HiddenController(null, lists, hud);
        // With all objects found there is nothing to point at and the result is null, which a
        // caller has to handle.
        Assert.Null(c.getRandomHiddenObj());
    }

    [Fact]
    public void The_tutorial_moves_on_from_its_first_step_and_a_click_at_step_one_stays()
    {
        var c = new HiddenController(null, new List<HiddenList> { List(1, "xx") }, hud);
        // The step starts at -1 from the constructor, and showing the tutorial moves it to 0. The
        // first click leads to 1, where further clicks change nothing.
        c.showTutor();
        Assert.Equal(0, HiddenController.tutorStep);
        Assert.True(hud.tutorHudObj[0].activeSelf);
        c.onTutorClick();
        Assert.Equal(1, HiddenController.tutorStep);
        Assert.False(hud.tutorHudObj[0].activeSelf);
        Assert.True(hud.tutorHudObj[1].activeSelf);
        c.onTutorClick();
        Assert.Equal(1, HiddenController.tutorStep);
    }
}
