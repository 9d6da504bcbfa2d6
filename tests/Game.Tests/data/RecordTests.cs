/*
 * Pins how single records of the game data are read from JSON, from the basic field readers and id
 * checks up to levels, items, offers, dialogs, houses and tasks. Most tests build one record from
 * a short text passed through J and compare its fields. Some records choose their fields by static
 * player state, User.AB or User.instance.socnet, at construction, so a test sets that state first.
 * A constructor given a bad entry throws FormatException, while the Houses and Tasks containers
 * skip the entry and pass a message to the callback.
 */
using Engine.Json;
using Nookland;
using Nookland.StaticData;

namespace Game.Tests.Data;

[Collection("Data")]
public class DataReadTests : DataTestBase
{
    /// <summary>
    /// Numbers come back in plain form: 1.50 gives "1.5" and 1e2 gives "100". The 20-digit value
    /// keeps all its digits, which a double could not hold. A null value and a missing key both
    /// give null, while an empty string stays empty.
    /// </summary>
    [Theory]
    [InlineData("{'k': 12}", "12")]
    [InlineData("{'k': 12.0}", "12")]
    [InlineData("{'k': 1.50}", "1.5")]
    [InlineData("{'k': 1e2}", "100")]
    [InlineData("{'k': -0.25}", "-0.25")]
    [InlineData("{'k': 12345678901234567890}", "12345678901234567890")]
    [InlineData("{'k': 'abc'}", "abc")]
    [InlineData("{'k': true}", "True")]
    [InlineData("{'k': false}", "False")]
    [InlineData("{'k': ''}", "")]
    [InlineData("{'k': null}", null)]
    [InlineData("{}", null)]
    public void Text_distinguishes_absent_from_empty(string json, string expected) =>
        Assert.Equal(expected, DataRead.Text(J(json), "k"));

    /// <summary>
    /// Numeric text is cut like a number, so '7.5' gives 7. A boolean does not count as 1: it reads
    /// 0, as do unreadable text and a missing key.
    /// </summary>
    [Theory]
    [InlineData("{'k': 12.9}", 12)]
    [InlineData("{'k': -12.9}", -12)]
    [InlineData("{'k': '7'}", 7)]
    [InlineData("{'k': '7.5'}", 7)]
    [InlineData("{'k': 'x'}", 0)]
    [InlineData("{'k': true}", 0)]
    [InlineData("{}", 0)]
    public void Int_truncates_toward_zero_and_reads_0_otherwise(string json, int expected) =>
        Assert.Equal(expected, DataRead.Int(J(json), "k"));

    /// <summary>
    /// Unlike Int, this reader takes '7.5' as unreadable and gives 0 rather than 7. A minus sign
    /// and surrounding spaces are accepted, and the number 7.0 still reads as 7.
    /// </summary>
    [Theory]
    [InlineData("{'k': '7.5'}", 0)]
    [InlineData("{'k': ' -7 '}", -7)]
    [InlineData("{'k': 7}", 7)]
    [InlineData("{'k': 7.0}", 7)]
    public void ParsedInt_reads_digits_only(string json, int expected) =>
        Assert.Equal(expected, DataRead.ParsedInt(J(json), "k"));

    /// <summary>
    /// Items are split at semicolons and compared whole, so "23" does not list group 2. A null or
    /// empty list contains no group.
    /// </summary>
    [Theory]
    [InlineData("2;3", "2", true)]
    [InlineData("2;3", "3", true)]
    [InlineData("23", "2", false)]
    [InlineData("", "2", false)]
    [InlineData(null, "2", false)]
    public void Listed_needs_an_exact_item(string list, string group, bool expected) =>
        Assert.Equal(expected, DataRead.Listed(list, group));
}

[Collection("Data")]
public class PlainIdTests
{
    /// <summary>
    /// At least one digit is needed, followed by at most one mark: "12n" passes, while "n" and
    /// "12nn" do not. Slashes and dots are refused, which keeps an id from acting as a path.
    /// </summary>
    [Theory]
    [InlineData("12", true)]
    [InlineData("12n", true)]
    [InlineData("7a", true)]
    [InlineData("n", false)]
    [InlineData("", false)]
    [InlineData("1/2", false)]
    [InlineData("../1", false)]
    [InlineData("12nn", false)]
    public void Level_ids_are_digits_and_a_world_mark(string id, bool expected) =>
        Assert.Equal(expected, PlainIds.IsLevelId(id));

    /// <summary>
    /// A single slash between names is allowed. Parent steps are refused at the start, in the
    /// middle and alone, as are a leading slash, a drive prefix and an empty segment.
    /// </summary>
    [Theory]
    [InlineData("boost_1", true)]
    [InlineData("houses/house_2", true)]
    [InlineData("../secret", false)]
    [InlineData("a/../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("c:\\x", false)]
    [InlineData("a//b", false)]
    [InlineData("..", false)]
    public void Paths_are_relative_and_plain(string path, bool expected) =>
        Assert.Equal(expected, PlainIds.IsPlainPath(path));
}

[Collection("Data")]
public class LevelDataTests : DataTestBase
{
    [Fact]
    public void Entry_without_house_gets_0_but_the_default_record_has_minus_1()
    {
        var l = new LevelData(J("{'id': '3', 'e': 1, 'mode': 'd'}"));
        // An entry that leaves out the house reads 0, whereas the record built without an entry
        // holds -1, so the two cases can be told apart. The goals differ as well: an empty list
        // here, null there.
        Assert.Equal(0, l.HouseId);
        Assert.Empty(l.goals);
        var d = new LevelData();
        Assert.Equal(-1, d.HouseId);
        Assert.Equal("0", d.Id);
        Assert.Equal("d", d.Mode);
        Assert.Null(d.goals);
        Assert.Equal("", d.reward);
    }

    [Fact]
    public void One_goal_gives_two_with_an_empty_second()
    {
        var l = new LevelData(J("{'id': '3', 'goals': [{'goal': '4', 'count': '25'}]}"));
        Assert.Equal(2, l.goals.Count);
        Assert.Equal((4, 25), (l.goals[0].goal, l.goals[0].count));
        // The list is filled up to two, so the second slot can be indexed even when the entry
        // names one goal. The filler holds zeros.
        Assert.Equal((0, 0), (l.goals[1].goal, l.goals[1].count));
    }

    /// <summary>
    /// The key is "rwd" followed by the group. Group 4 has no such key and gets null, because the
    /// plain 'rwd' is not used as a fallback.
    /// </summary>
    [Theory]
    [InlineData("2", "win2")]
    [InlineData("3", "win3")]
    [InlineData("4", null)]
    public void Reward_is_read_from_the_key_of_the_players_group(string group, string expected)
    {
        User.AB = group;
        var l = new LevelData(J("{'id': '3', 'rwd2': 'win2', 'rwd3': 'win3', 'rwd': 'plain'}"));
        Assert.Equal(expected, l.reward);
    }

    /// <summary>
    /// Both 'id' and '#id' are checked: in the last two rows 'id' is fine and '#id' alone makes the
    /// constructor throw.
    /// </summary>
    [Theory]
    [InlineData("{'id': '../3'}")]
    [InlineData("{'id': '3', '#id': '../../etc'}")]
    [InlineData("{'id': '3', '#id': 'a/b'}")]
    public void Ids_that_are_not_plain_fail_the_entry(string json) =>
        Assert.Throws<FormatException>(() => new LevelData(J(json)));
}

[Collection("Data")]
public class ItemDataTests : DataTestBase
{
    /// <summary>
    /// Group 2 finds 'lvl2' and gets 7. Group 3 has no key of its own and falls back to the plain
    /// 'lvl', 4, which the level reward does not do.
    /// </summary>
    [Theory]
    [InlineData("2", 7)]
    [InlineData("3", 4)]
    public void Group_level_key_wins_over_the_plain_one(string group, int expected)
    {
        User.AB = group;
        var item = new ItemData(J("{'id': 8, '#id': 'boost_1', 'lvl': 4, 'lvl2': 7}"));
        Assert.Equal(expected, item.lvl);
    }

    [Fact]
    public void Without_in_it_there_is_no_count_and_no_price()
    {
        // The entry does carry a count of 3, but it is read only together with 'in_it', so it
        // comes out as 0.
        var item = new ItemData(J("{'id': 8, '#id': 'boost_1', 'cnt': 3}"));
        Assert.Equal(0, item.cnt);
        Assert.Null(item.price1);
        Assert.Null(item.price2);
    }

    [Fact]
    public void Prices_come_from_members_1_and_2_and_a_bad_member_is_skipped()
    {
        // Prices are matched by member key, not by position: '3' stands second yet does not become
        // price2. Member '2' is text instead of an object, so price2 stays null and the rest of
        // the item is still read.
        var item = new ItemData(J("{'id': 8, '#id': 'boost_1', 'cnt': 3, 'in_it': {'1': {'id': 6, 'cnt': 90}, '3': {'id': 5, 'cnt': 1}, '2': 'bad'}}"));
        Assert.Equal(3, item.cnt);
        Assert.Equal((6, 90, 0), (item.price1.id, item.price1.count, item.price1.prc));
        Assert.Null(item.price2);
    }

    [Fact]
    public void Level_0_is_open_for_every_player_and_night_progress_counts_too()
    {
        Assert.True(new ItemData(J("{'id': 8, '#id': 'a'}")).checkLvl());
        var item = new ItemData(J("{'id': 8, '#id': 'a', 'lvl': 5}"));
        Assert.False(item.checkLvl());
        // The day progress stays untouched here, so reaching level 5 in the night world is enough
        // to open the item.
        User.instance.serverMaxLevel_n = 5;
        Assert.True(item.checkLvl());
    }
}

[Collection("Data")]
public class DropDataTests : DataTestBase
{
    [Fact]
    public void A_key_missing_from_prc_reads_chance_0()
    {
        // The three lists run in parallel, in the order of 'it'. Key b has no entry in 'prc', so a
        // 0 is put in its place; skipping it would shift later chances onto the wrong items.
        var d = new DropData(J("{'id': 'd1', 'condition': 'OR', 'it': {'a': 'items:6', 'b': 'items:5'}, 'prc': {'a': 30}, 'cnt': {'a': 10, 'b': 2}}"));
        Assert.Equal(new[] { "items:6", "items:5" }, d.it);
        Assert.Equal(new[] { 30, 0 }, d.prc);
        Assert.Equal(new[] { 10, 2 }, d.cnt);
    }

    /// <summary>
    /// One missing part leaves all three lists null rather than empty, so a reader of the record
    /// has to test for null.
    /// </summary>
    [Fact]
    public void Without_cnt_there_are_no_lists()
    {
        var d = new DropData(J("{'id': 'd1', 'condition': 'AND', 'it': {'a': 'items:6'}, 'prc': {'a': 30}}"));
        Assert.Null(d.it);
        Assert.Null(d.prc);
        Assert.Null(d.cnt);
    }
}

[Collection("Data")]
public class BankDataTests : DataTestBase
{
    /// <summary>
    /// Comma and point both mark the decimals, whatever the culture. Under en-US the comma is a
    /// group separator, so a culture-bound parse could turn "1,99" into 199.
    /// </summary>
    [Theory]
    [InlineData("1,99", 1.99, "ru-RU")]
    [InlineData("1.99", 1.99, "ru-RU")]
    [InlineData("2", 2.0, "ru-RU")]
    [InlineData("1,99", 1.99, "en-US")]
    [InlineData("1.99", 1.99, "de-DE")]
    public void Price_reads_the_same_in_every_culture(string sm, double expected, string culture)
    {
        using var _ = new Game.Tests.App.CultureScope(culture);
        var b = new BankData(J("{'id': 'fb:m1', 'sm': '" + sm + "', 'money2': 100}"));
        Assert.Equal(expected, b.socialMoney, 6);
    }

    /// <summary>
    /// The price in the last row is readable, so there it is the path in the id that makes the
    /// constructor throw.
    /// </summary>
    [Theory]
    [InlineData("{'id': 'fb:m1', 'money2': 100}")]
    [InlineData("{'id': 'fb:m1', 'sm': 'x'}")]
    [InlineData("{'id': 'fb:../m1', 'sm': '1'}")]
    public void Missing_or_unreadable_price_or_a_path_in_the_id_fails(string json) =>
        Assert.Throws<FormatException>(() => new BankData(J(json)));
}

[Collection("Data")]
public class ActionRecordTests : DataTestBase
{
    [Fact]
    public void Action_without_wnd_uses_the_plain_windows_and_keeps_level_order()
    {
        var e = J("{'id': 4, 'epid': 5001, 'lvl': {'x': {'id': '30a', 'del': 1}, 'y': {'id': '10a'}, 'z': {'id': '20a'}}}");
        // The levels are read first and handed to the constructor. They keep document order, 30a
        // before 10a, and a missing 'del' reads 0. An entry without 'lvl' gives an empty list, not
        // null.
        var a = new ActionData(e, ActionData.ReadLevels(e));
        Assert.Equal("", a.windowType);
        Assert.Equal(new[] { "30a", "10a", "20a" }, a.Lvl.Select(l => l.Id));
        Assert.Equal(new[] { 1, 0, 0 }, a.Lvl.Select(l => l.del));
        Assert.Empty(ActionData.ReadLevels(J("{'id': 4}")));
    }

    [Fact]
    public void Buy_offer_parsed_before_login_has_no_pack()
    {
        var e = J("{'id': 3, 'bank': {'fb': 'fb:o1'}}");
        // The pack is picked in the constructor from the player's network. A record built while
        // that is unknown has null, and the same entry has to be parsed again after the network is
        // set.
        Assert.Null(new BuyActionData(e).bank);
        User.instance.socnet = "fb";
        Assert.Equal("fb:o1", new BuyActionData(e).bank);
    }

    [Fact]
    public void Contest_tile_list_comes_from_the_tile_types()
    {
        // The tile types must be filled before the contest is built, since the name 'nuts' is
        // resolved through them. A name they lack gives a contest in which tile 200 is not valid,
        // while an entry with no 'tile' at all throws.
        var types = new TileTypesDictionary();
        types.Update(J("[{'id': 'nuts', 'value': '200;201;203'}]"));
        var c = new SpecActionData(J("{'id': 1, 'tile': 'nuts', 'frc1': 10}"), types);
        Assert.True(c.IsTileValid(201));
        Assert.False(c.IsTileValid(1));
        var none = new SpecActionData(J("{'id': 2, 'tile': 'stones'}"), types);
        Assert.False(none.IsTileValid(200));
        Assert.Throws<FormatException>(() => new SpecActionData(J("{'id': 3}"), types));
    }
}

[Collection("Data")]
public class DialogAndSceneTests : DataTestBase
{
    /// <summary>
    /// Null in a row means the 'ab' key is left out. A missing or empty list admits the group, and
    /// otherwise the group must be one of the listed items.
    /// </summary>
    [Theory]
    [InlineData(null, "4", true)]
    [InlineData("", "4", true)]
    [InlineData("2;3", "3", true)]
    [InlineData("2;3", "4", false)]
    [InlineData("2", "2", true)]
    public void Dialog_group_filter(string ab, string group, bool expected)
    {
        User.AB = group;
        var json = ab == null ? "{'num': '12g'}" : "{'num': '12g', 'ab': '" + ab + "'}";
        Assert.Equal(expected, new DialogsData(J(json)).curAB);
    }

    [Fact]
    public void Dialog_steps_keep_document_order_and_take_numbers_from_keys()
    {
        var d = new DialogsData(J("{'num': '12g', 'step': {'2': {'t': 'b'}, '1': {'t': 'a'}}}"));
        // Steps are not sorted: the number comes from the key, the position from the document.
        Assert.Equal(new[] { 2, 1 }, d.steps.Select(s => s.step));
    }

    [Fact]
    public void Scene_text_lists_stay_in_step()
    {
        // The first entry has no 'obj' and is dropped along with its text. The second has no 'txt'
        // and gets an empty string, so one index fits both lists.
        var s = new SceneData(J("{'id': '5', 'objtext': [{'txt': 'lost'}, {'obj': 'tree'}, {'obj': 'well', 'txt': 'w1'}]}"));
        Assert.Equal(new[] { "tree", "well" }, s.objtext);
        Assert.Equal(new[] { "", "w1" }, s.textid);
    }
}

[Collection("Data")]
public class HouseTaskPostTests : DataTestBase
{
    [Fact]
    public void Later_house_replaces_an_earlier_one_and_action_houses_stay_off_the_map()
    {
        var h = new Houses();
        // The limit lies between the last two ids: 4998 is still a map house, while 4999 is kept
        // out of GetHousesData and found through GetAction.
        h.Update(J("[{'id': 1, 'asset': 'a'}, {'id': 1, 'asset': 'b'}, {'id': 4998, 'asset': 'c'}, {'id': 4999, 'asset': 'd'}]"));
        Assert.Equal("b", h.Item(1).Asset);
        Assert.Equal(new[] { 1, 4998 }, h.GetHousesData().Select(x => x.Id));
        Assert.Single(h.GetAction(4999));
    }

    [Fact]
    public void Unknown_action_house_gives_an_empty_list()
    {
        var h = new Houses();
        Assert.NotNull(h.GetAction(5001));
        Assert.Empty(h.GetAction(5001));
    }

    [Fact]
    public void House_with_a_path_in_its_asset_is_skipped_and_reported()
    {
        var h = new Houses();
        var errors = new List<string>();
        // A bad entry costs only itself: house 2 after it is still read, and the callback receives
        // one message.
        h.Update(J("[{'id': 1, 'asset': '../../x'}, {'id': 2, 'asset': 'ok'}]"), errors.Add);
        Assert.Null(h.Item(1));
        Assert.NotNull(h.Item(2));
        Assert.Single(errors);
    }

    [Fact]
    public void Task_group_fills_difficulty_and_id_from_the_group()
    {
        var t = new Tasks();
        // The group's 'dif' of 2 beats the task's own 1, and the key 12 beats the inner id 99. The
        // type may be a name or a number in text. Lookup takes difficulty and id together, so (1,
        // 12) finds nothing.
        t.Update(J("{'g': {'dif': 2, 'data': {'12': {'type': 'WinStreak', 'goal': 3, 'id': 99, 'dif': 1}, '5': {'type': '5'}}}}"));
        var task = t.Item(2, 12);
        Assert.Equal((2, TaskType.WinStreak, 3, 0, 0), (task.Difficulty, task.Type, task.Goal, task.Ver, task.Item));
        Assert.Equal(TaskType.UseBoostGlow, t.Item(2, 5).Type);
        Assert.Null(t.Item(1, 12));
    }

    [Fact]
    public void Task_of_an_unknown_kind_is_skipped_and_reported()
    {
        var t = new Tasks();
        var errors = new List<string>();
        // Names are case-sensitive, so 'winstreak' fails. '99' fails too, although a bare
        // Enum.Parse accepts numbers with no member behind them.
        t.Update(J("{'g': {'dif': 1, 'data': {'1': {'type': 'winstreak'}, '2': {'type': '99'}, '3': {'type': 'Community'}}}}"), errors.Add);
        Assert.Null(t.Item(1, 1));
        Assert.Null(t.Item(1, 2));
        Assert.NotNull(t.Item(1, 3));
        Assert.Equal(2, errors.Count);
    }

    /// <summary>
    /// For "vk" the 'vk2d' key wins over the plain one, and "ok" has only the plain key to use. A
    /// network without a key, or no network, gives null.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("vk", "v2")]
    [InlineData("ok", "o")]
    [InlineData("fb", null)]
    public void Wall_post_reads_the_players_network(string sn, string expected)
    {
        User.instance.socnet = sn;
        var p = new WallPostData(J("{'vk': 'v', 'vk2d': 'v2', 'ok': 'o'}"));
        Assert.Equal(expected, p.Url);
    }
}
