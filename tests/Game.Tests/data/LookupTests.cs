/*
 * Checks how Model finds records once a document is loaded: by number and world mark, by
 * lower-cased text key, or by scanning in document order. Most tests load a few entries and query
 * them, noting what a miss returns, which may be null, an empty record or "0". The last tests
 * cover static state: the level caps, the clock behind getServerTime and the spacing of click and
 * swap counts.
 */
using Engine;
using Nookland;

namespace Game.Tests.Data;

public class LookupTests : DataTestBase
{
    [Fact]
    public void Level_records_are_keyed_by_number_and_world_mark()
    {
        var m = Load("{'levelsdata': {'a': {'id': '12', 'mode': 'd'}, 'b': {'id': '12n', 'mode': 'n'}, 'c': {'id': '7', 'mode': 'w', '#id': '7b'}}}");
        Assert.Equal("n", m.getLevelData(12, "n").Mode);
        Assert.Equal("d", m.getLevelData(12, "").Mode);
        Assert.Equal("n", m.getLevelData("12n").Mode);
        // The text is parsed as a number first, so "007" finds level 7.
        Assert.Equal("w", m.getLevelData("007").Mode);
        Assert.Equal("7b", m.geABtLevelId("7"));
        Assert.Equal("0", m.geABtLevelId("8"));
        var missing = m.getLevelData(99, "");
        Assert.Equal(("0", -1), (missing.Id, missing.HouseId));
        Assert.DoesNotContain("99", m.levelsData.Keys);
    }

    /// <summary>
    /// The key joins network, id and currency with colons, leaves out empty parts and lower-cases
    /// the result: vk, I1 and RUB give vk:i1:rub.
    /// </summary>
    [Theory]
    [InlineData("", "I1", "", "i1")]
    [InlineData("vk", "I1", "RUB", "vk:i1:rub")]
    [InlineData("fb", "m2", "", "fb:m2")]
    public void Shop_packs_are_looked_up_lower_cased(string sn, string id, string currency, string key)
    {
        var m = Load("{'bank': {'a': {'id': '" + key + "', 'sm': '1'}}}");
        Assert.Equal(key, m.getBankData(sn, id, currency)?.Id);
    }

    [Fact]
    public void Drops_and_items_by_text_id()
    {
        var m = Load("{'drops': {'a': {'id': 'd5', 'condition': 'AND'}}, 'items': {'a': {'id': 14, '#id': 'energy_refill'}}}");
        Assert.Equal("d5", m.getDropData("D5").id);
        Assert.Null(m.getDropData("d6"));
        Assert.Null(m.getDropData(null));
        Assert.Equal(14, m.getItemData("energy_refill").Id);
        Assert.Null(m.getItemData("nothing"));
    }

    /// <summary>
    /// Entry a comes first in the document but has the higher id, 7 against 4, so the expected 7
    /// rules out a search in id order.
    /// </summary>
    [Fact]
    public void Scans_take_the_first_match_in_document_order()
    {
        var m = Load(@"{'actions': {
              'a': {'id': 7, 'epid': 5001, 'slevel': '3', 'is2d': 1, 'mobile': 1, 'lvl': {'x': {'id': '2'}}},
              'b': {'id': 4, 'epid': 5001, 'slevel': '3', 'is2d': 1, 'mobile': 1, 'lvl': {'x': {'id': '5'}}}},
            'coll': {'a': {'id': 9, 'i': 100, 'lvl': '1', 'gr': '0', 'ab': '2'}, 'b': {'id': 3, 'i': 100, 'lvl': '2', 'gr': '0', 'ab': '2'}}}");
        Assert.Equal(7, m.GetActionFromEpisodId(5001).Id);
        Assert.Equal(7, m.GetActionFromLevel(3).Id);
        Assert.Null(m.GetActionFromEpisodId(5002));
        Assert.Equal(9, m.getCollectionByServerId(100).id);
        // The level ids inside lvl decide: 5 is listed under action b, while 3 is only an slevel.
        Assert.True(m.isActionLevel(5));
        Assert.False(m.isActionLevel(3));
        Assert.Equal("2", Model.getActionLevel(m.getAction(7), 2).Id);
    }

    [Fact]
    public void World_caps_follow_the_current_world()
    {
        Assert.Equal(345, Model.MAX_LEVEL);
        Model.CUR_MODE = "n";
        Assert.Equal(185, Model.MAX_LEVEL);
        Assert.Equal(4, Model.MAX_EPISODE("n"));
    }

    [Fact]
    public void Wall_post_lookup_gives_an_empty_record_for_a_missing_key()
    {
        var m = new Model();
        Assert.Equal("", m.GetWallPostData("level_d").Url);
        Assert.Equal("", m.GetWallPostData(null).Url);
    }

    [Fact]
    public void Next_level_boosts_come_from_the_answer_ids()
    {
        var m = Load("{'items': {'a': {'id': 10, '#id': 'boost_4'}, 'b': {'id': 12, '#id': 'boost_5'}}}");
        // Ids may be strings or numbers; the empty one and the unknown 99 are skipped. Each call
        // replaces the list, and null empties it.
        m.setCurBoost(J("['10', '', '99', 12]"));
        Assert.Equal(new[] { 10, 12 }, m.boosts.Select(b => b.Id));
        m.setCurBoost(null);
        Assert.Empty(m.boosts);
    }

    [Fact]
    public void Locked_item_answers_false_with_and_without_the_window()
    {
        var m = Load("{'items': {'a': {'id': 10, '#id': 'boost_4', 'lvl': 14}}}");
        User.instance.serverMaxLevel = 10;
        Assert.False(m.CheckBuyItem(m.getItemData(10), true));
        Assert.False(m.CheckBuyItem(m.getItemData(10), false));
        // The bound is inclusive: an item with lvl 14 opens at level 14.
        User.instance.serverMaxLevel = 14;
        Assert.True(m.CheckBuyItem(m.getItemData(10), true));
    }

    [Fact]
    public void Server_time_is_the_game_clock_once_a_model_exists()
    {
        GameTimer.time = 1000;
        // Must come before the constructor below, which switches getServerTime over to GameTimer.
        Assert.NotEqual(1000, Model.getServerTime());
        new Model();
        Assert.Equal(1000, Model.getServerTime());
    }

    /// <summary>
    /// Clicks and swaps share one time guard inside their setters. The second click comes 0.1 s
    /// after the first and is ignored; the swap 0.1 s later is ignored too, even though no swap
    /// came before it. After a further 0.25 s a swap counts.
    /// </summary>
    [Fact]
    public void Clicks_closer_than_a_fifth_of_a_second_count_once()
    {
        Time.Advance(0.25f);
        Model.cntClick = Model.cntClick + 1;
        Time.Advance(0.1f);
        Model.cntClick = Model.cntClick + 1;
        Assert.Equal(1, Model.cntClick);
        Time.Advance(0.1f);
        Model.cntSwap = Model.cntSwap + 1;
        Assert.Equal(0, Model.cntSwap);
        Time.Advance(0.25f);
        Model.cntSwap = Model.cntSwap + 1;
        Assert.Equal(1, Model.cntSwap);
        // Setting zero goes through without any wait, and the click count is left alone.
        Model.cntSwap = 0;
        Assert.Equal(0, Model.cntSwap);
        Assert.Equal(1, Model.cntClick);
    }
}
