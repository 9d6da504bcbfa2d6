/*
 * Feeds small documents to Model and checks the tables, static settings and error texts that come
 * out, then level loading and the start-up path. Much of the outcome sits in static members such
 * as Model.TASKS_LEVEL, User.AB, Main.modelInited and Settings.LANG, so tests set the player's
 * group or the current world before the call that depends on it. The classes share one xUnit
 * collection, which keeps them from running in parallel with each other. LoadLevelTests and
 * StartupDocumentTests look at promises that are settled by the time the call returns.
 */
using Engine;
using Nookland;
using Nookland.StaticData;

namespace Game.Tests.Data;

[Collection("Data")]
public class LoaderSettTests : DataTestBase
{
    [Fact]
    public void Without_sett_every_value_keeps_its_default()
    {
        var m = Load("{'items': {}}");
        Assert.Equal((345, 185, 19, 9, 8, 11, 10, 9), (Model.MAX_LEV_DAY, Model.MAX_LEV_NIGHT, Model.NIGHT_LEVEL,
            Model.HIDDEN_LEVEL, Model.ROLL_LEVEL, Model.DAYBONUS_LEVEL, Model.VIRAL_LEVEL, Model.TASKS_LEVEL));
        Assert.Equal((2000, 20, 864000, 6, 10, 1800), (Model.MONEYBAG_CAPACITY, Model.MONEYBAG_LEVEL, Model.PAY_TIMEOUT,
            Model.LOG_MAXLEV, Model.SKIP_START_LEVEL, Model.BASE_ENERGY_TIME));
        Assert.True(Main.modelInited);
        Assert.Empty(m.errors);
    }

    /// <summary>
    /// Rows two and three hold the same two keys in opposite order, which shows that the 2D key
    /// wins by name and not by coming last.
    /// </summary>
    [Theory]
    [InlineData("{'tasks_level': 4}", 4)]
    [InlineData("{'tasks_level': 4, 'tasks_level2D': 6}", 6)]
    [InlineData("{'tasks_level2D': 6, 'tasks_level': 4}", 6)]
    public void Tasks_level_prefers_the_2d_key(string sett, int expected)
    {
        Load("{'sett': " + sett + "}");
        Assert.Equal(expected, Model.TASKS_LEVEL);
    }

    /// <summary>
    /// The list is split at semicolons and whole entries are compared. The rows with "23" guard
    /// against a plain substring search, which would let groups 2 and 3 in.
    /// </summary>
    [Theory]
    [InlineData("2;3", "2", true)]
    [InlineData("2;3", "3", true)]
    [InlineData("23", "2", false)]
    [InlineData("23", "3", false)]
    [InlineData("3", "2", false)]
    public void Colour_bombs_follow_the_group_list(string list, string group, bool expected)
    {
        User.AB = group;
        Load("{'sett': {'abcolorbomb': '" + list + "'}}");
        Assert.Equal(expected, TileTypes.NEED_COLORBOMB);
    }

    /// <summary>
    /// Only the JSON number counts; the string '1' and true leave the switch off. A switch the
    /// document does not mention, like log_wind, reads as off too.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("'1'", false)]
    [InlineData("true", false)]
    [InlineData("0", false)]
    public void Log_switch_needs_the_number_1(string value, bool expected)
    {
        Load("{'sett': {'log_btn': " + value + "}}");
        Assert.Equal(expected, Model.getLOG("log_btn"));
        Assert.False(Model.getLOG("log_wind"));
    }

    [Fact]
    public void Group_keys_timers_and_energy_time()
    {
        User.AB = "3";
        // The group is part of the key, so group 3 takes skiplevel3 (7) and ignores skiplevel2
        // (5). Timer keys are parsed to numbers, and their values may be strings or numbers.
        Load("{'sett': {'skiplevel2': 5, 'skiplevel3': 7, 'timers': {'1': '3600', '2': 60}, 'dtenergy': 900, 'maxlev_d': 16, 'maxlev_n': 5, 'tasks_time': 600}}");
        Assert.Equal(7, Model.SKIP_START_LEVEL);
        Assert.Equal(3600, Model.TIMERS[1]);
        Assert.Equal(60, Model.TIMERS[2]);
        Assert.Equal(900, Model.BASE_ENERGY_TIME);
        Assert.Equal((16, 5), (Model.MAX_LEV_DAY, Model.MAX_LEV_NIGHT));
        Assert.Equal(600, Tasks.TASK_TIME);
    }
}

[Collection("Data")]
public class LoaderEntryTests : DataTestBase
{
    [Fact]
    public void Duplicate_table_key_keeps_the_first_and_reports_the_second()
    {
        // Entries a and b share id 1. The first stays, the second is reported under its document
        // key b, and loading goes on to c.
        var m = Load("{'episode': {'a': {'id': 1, 'openlvl': '0'}, 'b': {'id': 1, 'openlvl': '9'}, 'c': {'id': 2}}}");
        Assert.Equal("0", m.getEpisode(1).lvl);
        Assert.NotNull(m.getEpisode(2));
        // errorText is one running string with a space before each message, while the errors list
        // holds the messages without it.
        Assert.Equal(" Error episodedata : b", m.errorText);
        Assert.Equal(new[] { "Error episodedata : b" }, m.errors);
    }

    [Fact]
    public void A_bad_entry_is_skipped_and_the_next_one_follows()
    {
        // The id '../1' and the missing id each cost only their own entry; z still loads. Messages
        // name the document key, not the id, and the exact match includes the uneven spacing
        // before the colons.
        var m = Load("{'levelsdata': {'x': {'id': '../1'}, 'y': {'e': 1}, 'z': {'id': '2', 'mode': 'r'}}, 'bank': {'p': {'id': 'fb:m1'}}}");
        Assert.Single(m.levelsData);
        Assert.Equal("r", m.getLevelData(2, "").Mode);
        Assert.Equal(" Error leveldata : x Error leveldata : y Error bank: p", m.errorText);
    }

    /// <summary>
    /// Entry a has no '#id' and is reported as an error, yet it is already stored in the table and
    /// as the boost. A reported item is therefore not necessarily an absent one.
    /// </summary>
    [Fact]
    public void Item_failing_after_its_type_matched_keeps_the_boost_and_the_table_entry()
    {
        var m = Load("{'items': {'a': {'id': 8, 'type': 'boost_1'}, 'b': {'id': 9, '#id': 'boost_2', 'type': 'boost_2'}}}");
        Assert.Same(m.getItemData(8), m.Boost_lopatka);
        Assert.Same(m.getItemData("boost_2"), m.Boost_busket);
        Assert.Equal(" Error items : a", m.errorText);
    }

    /// <summary>
    /// This is the opposite of the episode table, where the first entry with a repeated id is kept.
    /// </summary>
    [Fact]
    public void Last_item_of_a_boost_type_wins()
    {
        var m = Load("{'items': {'a': {'id': 8, '#id': 'x', 'type': 'boost_3'}, 'b': {'id': 9, '#id': 'y', 'type': 'boost_3'}}}");
        Assert.Equal(9, m.Boost_hand.Id);
    }

    /// <summary>
    /// Only c lists group 3. A missing or empty ab shuts a piece out, unlike in dialogs, where it
    /// lets the entry through. Pieces left out this way are not errors, and the accepted one also
    /// writes its id into the record of its level.
    /// </summary>
    [Fact]
    public void Collection_pieces_need_an_ab_that_lists_the_group()
    {
        User.AB = "3";
        var m = Load(@"{'levelsdata': {'l': {'id': '4', 'mode': 'd'}},
            'coll': {
              'a': {'id': 1, 'lvl': '4', 'gr': '1', 'num': 1},
              'b': {'id': 2, 'lvl': '4', 'gr': '1', 'num': 2, 'ab': ''},
              'c': {'id': 3, 'lvl': '4', 'gr': '1', 'num': 3, 'ab': '2;3'},
              'd': {'id': 4, 'lvl': '5', 'gr': '1', 'num': 4, 'ab': '2'}}}");
        Assert.Equal(new[] { 3 }, m.collections.Keys);
        Assert.Equal(3, m.getLevelData(4, "").coll);
        Assert.Empty(m.errors);
    }

    /// <summary>
    /// Pieces a and b both claim place 1 of group 12n; a keeps the place and the group text, but b
    /// still enters the collections table. Piece d repeats id 1 without an error. Group 2 exists
    /// although neither d nor e adds a new collection id.
    /// </summary>
    [Fact]
    public void Collection_groups_by_world_mark_and_first_piece_wins()
    {
        var m = Load(@"{'coll': {
              'a': {'id': 1, 'lvl': '4n', 'gr': '12n', 'num': 1, 'ab': '2', 'txt': 'forest'},
              'b': {'id': 2, 'lvl': '5n', 'gr': '12n', 'num': 1, 'ab': '2', 'txt': 'other'},
              'c': {'id': 3, 'lvl': '6', 'gr': '0', 'num': 1, 'ab': '2'},
              'd': {'id': 1, 'lvl': '7', 'gr': '2', 'num': 1, 'ab': '2'},
              'e': {'id': 5, 'gr': '2', 'ab': '2'}}}");
        var g = m.getCollGroup(12, "n");
        Assert.Equal("12n", g.group);
        Assert.Equal("forest", g.groupText);
        Assert.Equal(1, g.colls[1].id);
        Assert.Equal(new[] { 1, 2, 3 }, m.collections.Keys);
        // The world mark is part of the group key, so 12 without n finds nothing.
        Assert.Null(m.getCollGroup(12, ""));
        Assert.NotNull(m.getCollGroup(2, ""));
        Assert.Equal(" Error coll: e", m.errorText);
        Assert.Equal("Error coll : e", m.errors.Single());
    }

    /// <summary>
    /// The number and the trailing letter of num form the lookup key. With group 2, dialogs without
    /// ab or with an empty one are filed, and so is d, whose list contains 2; c is left out.
    /// </summary>
    [Fact]
    public void Dialogs_are_filed_only_for_the_players_group()
    {
        User.AB = "2";
        var m = Load("{'dialogs': {'a': {'num': '1g'}, 'b': {'num': '2g', 'ab': ''}, 'c': {'num': '3g', 'ab': '3'}, 'd': {'num': '4m', 'ab': '2;3'}}}");
        Assert.NotNull(m.getDialog("1", "g"));
        Assert.NotNull(m.getDialog("2", "g"));
        Assert.Null(m.getDialog("3", "g"));
        Assert.NotNull(m.getDialog("4", "m"));
    }

    /// <summary>
    /// Action a lacks is2d and b lacks mobile, so only c stays; is3d does no harm. Entries filtered
    /// out like this leave no error. The special action passes both flags but fails while being
    /// read, and its message carries further text, hence the check on its start only.
    /// </summary>
    [Fact]
    public void Actions_need_is2d_and_in_the_mobile_build_mobile()
    {
        var m = Load(@"{'actions': {
              'a': {'id': 1, 'epid': 5001},
              'b': {'id': 2, 'epid': 5002, 'is2d': 1},
              'c': {'id': 3, 'epid': 5003, 'is2d': 1, 'mobile': 1, 'is3d': 1}},
            'buyactions': {'a': {'id': 1, 'is2d': 1, 'mobile': 1}, 'b': {'id': 2, 'is2d': 1}},
            'sactions': {'a': {'id': 1, 'is2d': 1, 'mobile': 1}}}");
        Assert.Equal(new[] { 3 }, m.actionsData.Keys);
        Assert.Equal(new[] { 1 }, m.buyActionsData.Keys);
        Assert.Empty(m.specActionsData);
        Assert.Equal(" Error specactiondata : a", m.errorText);
        Assert.StartsWith("Error specactiondata : a ", m.errors.Single());
    }

    /// <summary>
    /// The group is part of the key again: a3 admits group 3 and a2 does not. Step y is neither
    /// filed nor marked on its level, and z is filed even though level 14 has no record to mark.
    /// </summary>
    [Fact]
    public void Tutor_step_marks_its_level_only_when_it_passes_the_ab_test()
    {
        User.AB = "3";
        var m = Load(@"{'levelsdata': {'a': {'id': '12'}, 'b': {'id': '13'}},
            'tutor': {'x': {'lev': '12', 'step': '1', 'a3': '1'}, 'y': {'lev': '13', 'step': '1', 'a2': '1'}, 'z': {'lev': '14', 'step': '1', 'a3': '1'}}}");
        Assert.True(m.getLevelData(12, "").hasTutor);
        Assert.False(m.getLevelData(13, "").hasTutor);
        Assert.NotNull(m.getTutorData(12, 1));
        Assert.Null(m.getTutorData(13, 1));
        Assert.NotNull(m.getTutorData(14, 1));
    }

    [Fact]
    public void Rolls_and_daybonus_are_keyed_by_parsed_id()
    {
        // With both it2d and it present, the sector takes it2d, so its id is 6 and not 9.
        var m = Load("{'rolls': {'a': {'id': '2', 'it2d': '6', 'cnt': '50', 'prc': '30', 'it': '9'}}, 'daybonus': {'a': {'id': '3', 'drop': 'day_3'}}}");
        var s = m.rolls[2];
        Assert.Equal((6, 50, 30), (s.id, s.count, s.prc));
        Assert.Equal("day_3", m.daybonus[3].drop);
    }

    [Fact]
    public void Layouts_are_decoded_and_bad_ones_reported()
    {
        // A layout may be JSON text inside a string, as for 1, or a plain object, as for 4n.
        // Broken text and a malformed key are reported one by one and do not stop the others.
        var m = Load("{'levels': {'1': '{\\'w\\': 2, \\'h\\': 1, \\'c\\': 9, \\'mode\\': \\'d\\'}', '2': 'not json', '../3': '{}', '4n': {'w': 3}}}");
        Assert.Equal(9, m.getLevel(1, "").c);
        Assert.Equal(3, m.getLevel(4, "n").w);
        Assert.Null(m.getLevel(2, ""));
        Assert.Equal(" Error level : 2 Error level : ../3", m.errorText);
    }

    [Fact]
    public void Absent_or_non_object_documents_load_nothing_say_so_and_still_finish()
    {
        var m = new Model();
        m.onGetData(null);
        Assert.True(Main.modelInited);
        // Reset so that the second call has to set the flag itself. Each bad document adds one
        // error, yet loading still counts as finished.
        Main.modelInited = false;
        m.onGetData(J("[1, 2]"));
        Assert.True(Main.modelInited);
        Assert.Equal(2, m.errors.Count);
        Assert.All(m.errors, e => Assert.Contains("not a JSON object", e));
    }

    [Fact]
    public void Texts_reach_the_translation_tables()
    {
        Settings.LANG = "ru";
        Load("{'translate': {'t1': {'id': 'ok', 'ru': 'Хорошо', 'en': 'OK'}}}");
        Assert.Equal("Хорошо", Translate.getText("ok"));
    }
}

[Collection("Data")]
public class LoadLevelTests : DataTestBase
{
    /// <summary>A small layout the layout checker passes, as a "levels" value.</summary>
    static readonly string CleanLayout = Engine.Json.JsonFields.ToJson(Nookland.Tests.Board.BoardFixture.Layout("""
        ?^ ?^ ?^
        ?  ?  ?
        ?  ?  ?
        """)).Replace('"', '\'');

    /// <summary>
    /// Levels 1 and 3n have a sound layout, 2 has a record but no layout, and 4 has a 2 x 2 layout
    /// that the checker refuses.
    /// </summary>
    static readonly string Doc = "{'levelsdata': {'a': {'id': '1', '#id': '1'}, 'b': {'id': '2', '#id': '2'}, 'c': {'id': '3n', '#id': '3n'}, 'd': {'id': '4', '#id': '4'}}, "
                                 + "'levels': {'1': " + CleanLayout + ", '3n': " + CleanLayout + ", '4': '{\\'w\\': 2, \\'h\\': 2}'}}";

    [Fact]
    public void A_layout_the_checker_finds_fault_with_is_refused_naming_the_level()
    {
        // as the root does at its start
        LayoutChecker.Install();
        var m = Load(Doc);
        var p = m.loadLevel(4);
        Assert.Equal(PromiseState.Rejected, p.State);
        Assert.Equal("Level 4 cannot be played: its board is broken.", p.Error.Message);
    }

    [Fact]
    public void Layout_in_the_document_resolves_at_once()
    {
        var m = Load(Doc);
        Assert.Equal(PromiseState.Resolved, m.loadLevel(1).State);
        // The current world supplies the mark, so loadLevel(3) looks for 3n.
        Model.CUR_MODE = "n";
        Assert.Equal(PromiseState.Resolved, m.loadLevel(3).State);
    }

    /// <summary>
    /// Three ways to miss: level 7 has no record, level 2 has no layout, and level 1 in the night
    /// world would need 1n.
    /// </summary>
    [Theory]
    [InlineData(7, "")]
    [InlineData(2, "")]
    [InlineData(1, "n")]
    public void Missing_record_or_layout_rejects_instead_of_waiting(int level, string mode)
    {
        var m = Load(Doc);
        Model.CUR_MODE = mode;
        var p = m.loadLevel(level);
        Assert.Equal(PromiseState.Rejected, p.State);
        bool failed = false;
        // The handler is attached after the rejection and still runs at once, so late listeners
        // are told as well.
        p.Catch(_ => failed = true);
        Assert.True(failed);
    }
}

[Collection("Data")]
public class StartupDocumentTests : DataTestBase
{
    /// <summary>
    /// These rows read the real start-up documents, so an entry the loader rejects in either one
    /// fails here through the empty error list.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("3")]
    public void Startup_reads_the_document_of_the_players_group(string group)
    {
        User.AB = group;
        var m = new Model();
        var p = m.init();
        Assert.Equal(PromiseState.Resolved, p.State);
        Assert.True(Main.modelInited);
        Assert.Empty(m.errors);
        Assert.NotNull(m.getLevel(1, ""));
        Assert.NotNull(m.Boost_rainbomb);
        Assert.Equal(PromiseState.Resolved, m.loadLevel(1).State);
        Settings.LANG = "ru";
        Assert.Equal("Информация", Translate.getText("information"));
    }

    /// <summary>
    /// With no document for group 9, init rejects and modelInited stays false. This differs from
    /// onGetData(null), which records an error but still sets the flag.
    /// </summary>
    [Fact]
    public void Startup_without_a_document_for_the_group_does_not_go_on()
    {
        User.AB = "9";
        var m = new Model();
        Assert.Equal(PromiseState.Rejected, m.init().State);
        Assert.False(Main.modelInited);
    }
}
