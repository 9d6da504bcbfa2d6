/*
 * Runs DataDocumentChecker over the shipped documents and over small broken ones, and checks its
 * report. A report keeps load failures in Errors and rule breaches in Findings, and its exit code
 * is 0 for a clean document, 1 for one with problems and 2 for one that cannot be read. The report
 * also exposes the loaded Model, which further tests search for levels, layouts and group
 * differences. The base class resets the static game state around each test and sets the player's
 * group to 2.
 */
using Engine;
using Nookland;

namespace Game.Tests.Data;

public class DocumentCheckerTests : DataTestBase
{
    static string Shipped(string name) => Path.Combine(Storage.DataPath, name);

    [Theory]
    [InlineData("data2.json", "2")]
    [InlineData("data3.json", "3")]
    public void Shipped_documents_are_clean(string file, string group)
    {
        var r = DataDocumentChecker.CheckFile(Shipped(file));
        Assert.Equal(group, r.Group);
        // The printed report is used as the assertion message, so a failing run shows what the
        // checker found and not just a false value.
        var w = new StringWriter();
        r.Print(w);
        Assert.True(r.Clean, w.ToString());
        Assert.Equal(0, r.ExitCode);
        // every picture the document names is drawn: the bundles and the streamed pictures beside it hold them
        Assert.True(r.Pictures.Count == 0, w.ToString());
        Assert.True(r.Model.levelsData.Count >= 20);
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void Shipped_layouts_pass_the_layout_checker(string file)
    {
        var r = DataDocumentChecker.CheckFile(Shipped(file));
        // Checks the layouts the model has already parsed, one by one; the message names the
        // level, since the findings come from the layout alone.
        foreach (var (key, layout) in r.Model.loadedLevels)
        {
            var findings = LayoutChecker.check(layout);
            Assert.True(findings.Count == 0, "level " + key + ": " + string.Join("; ", findings));
        }
    }

    [Fact]
    public void Shipped_documents_cover_every_board_mode_and_the_first_world()
    {
        var r = DataDocumentChecker.CheckFile(Shipped("data2.json"));
        var m = r.Model;
        // These limits are static on Model, so they are read only after the check above has loaded
        // the document.
        Assert.True(Model.MAX_LEV_DAY >= 15);
        Assert.True(Model.MAX_LEV_NIGHT >= 5);
        // Sorted and without duplicates, so the comparison is exact: a fifth mode in the document
        // would fail here just as a missing one would.
        var modes = m.levelsData.Values.Select(l => l.Mode).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { "d", "n", "r", "w" }, modes);
        var cells = m.loadedLevels.Values.SelectMany(l => l.tiles).ToList();
        Assert.Contains(cells, t => t.wt == 6);
        Assert.Contains(cells, t => t.wt == 1);
        Assert.Contains(cells, t => t.et == 1);
        Assert.Contains(cells, t => t.sp == 3);
        Assert.Contains(cells, t => t.t == -1);
        foreach (var layout in m.loadedLevels)
        {
            // The cell list has to fill the whole rectangle, for instance 81 cells for a 9 by 9
            // layout, and each layout carries exactly three entries in sc.
            Assert.Equal(layout.Value.w * layout.Value.h, layout.Value.tiles.Count);
            Assert.Equal(3, layout.Value.sc.Count);
        }
    }

    /// <summary>
    /// The colour bomb switch is static, so it is asserted for one group before the next document
    /// is loaded. For the second document the group is set and the statics are reset first, then
    /// the model loads it directly, without the checker, and its own error list must be empty.
    /// </summary>
    [Fact]
    public void Groups_differ_where_the_group_rules_differ()
    {
        var two = DataDocumentChecker.CheckFile(Shipped("data2.json"));
        Assert.False(TileTypes.NEED_COLORBOMB);
        Assert.Equal("win_level", two.Model.getLevelData(1, "").reward);
        User.AB = "3";
        Model.ResetStatics();
        var m = new Model();
        m.onGetData(Engine.Json.JSONNode.Parse(File.ReadAllText(Shipped("data3.json"))));
        Assert.True(TileTypes.NEED_COLORBOMB);
        Assert.Equal("win_level3", m.getLevelData(1, "").reward);
        Assert.True(m.errors.Count == 0, string.Join("\n", m.errors));
    }

    [Fact]
    public void A_broken_entry_fails_with_a_clear_message()
    {
        // One document holds several independent faults, which shows that the check goes on after
        // the first. The record l2 fails while loading and lands in Errors under its name in the
        // section; the upper-case drop id, the undefined item 99, the absent item 6 and the absent
        // text ok are Findings.
        var r = DataDocumentChecker.CheckText(@"{
            ""sett"": {""maxlev_d"": 1, ""maxlev_n"": 0},
            ""episode"": {""e1"": {""id"": 1}},
            ""levelsdata"": {""l1"": {""id"": ""1"", ""e"": 1, ""mode"": ""d"", ""d1"": ""Gold"", ""goals"": [{""goal"": ""1"", ""count"": ""5""}]},
                             ""l2"": {""id"": ""../2"", ""e"": 1}},
            ""levels"": {""1"": ""{\""w\"": 1, \""h\"": 1, \""mode\"": \""d\""}""},
            ""drops"": {""d"": {""id"": ""gold"", ""condition"": ""AND"", ""it"": {""a"": ""items:99""}, ""prc"": {""a"": 100}, ""cnt"": {""a"": 1}}},
            ""translate"": {}
        }", "2");
        Assert.False(r.Clean);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Error leveldata : l2", r.Errors);
        Assert.Contains("level 1 d1: drop id Gold is not lower case", r.Findings);
        Assert.Contains("drop gold: item 99 is not defined", r.Findings);
        Assert.Contains("item 6 is missing", r.Findings);
        Assert.Contains("text ok is missing", r.Findings);
    }

    [Fact]
    public void Assistants_that_would_never_charge_or_throw_are_reported()
    {
        // Assistant 1 is the valid control and must give no line. Assistant 2 breaks two rules and
        // gives two lines, assistant 3 names a type without a row, and the layout of level 1 asks
        // for assistant 5, which is not in the list.
        var r = DataDocumentChecker.CheckText(@"{
            ""sett"": {""maxlev_d"": 1, ""maxlev_n"": 0},
            ""episode"": {""e1"": {""id"": 1}},
            ""tiletypes"": [{""id"": ""red"", ""value"": ""4""}],
            ""assistants"": [{""id"": 1, ""type"": ""red"", ""value"": 3, ""ability"": 0, ""capacity"": 10},
                             {""id"": 2, ""type"": ""red"", ""ability"": 7, ""capacity"": 0},
                             {""id"": 3, ""type"": ""pink"", ""ability"": 1, ""capacity"": 10}],
            ""levelsdata"": {""l1"": {""id"": ""1"", ""e"": 1, ""mode"": ""d"", ""goals"": [{""goal"": ""1"", ""count"": ""5""}]}},
            ""levels"": {""1"": ""{\""w\"": 1, \""h\"": 1, \""mode\"": \""d\"", \""aId\"": 5, \""goals\"": [{\""goal\"": 1, \""count\"": 5}]}""},
            ""translate"": {}
        }", "2");
        // So small a document lacks other things as well, so only the lines about assistants are
        // kept; those are then compared exactly, order included.
        var mine = r.Findings.Where(f => f.StartsWith("assistant", StringComparison.Ordinal) || f.Contains("assistant", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "assistant 2: capacity 0 is not above 0",
            "assistant 2: ability 7 is not 0 to 3, so it never throws",
            "assistant 3: type \"pink\" names no \"tiletypes\" row, so it never charges",
            "level 1: assistant 5 is not in \"assistants\"",
        }, mine);
    }

    [Fact]
    public void Unreadable_documents_exit_with_2()
    {
        // Three ways to be unreadable: a file that does not exist, with a fresh GUID in its name
        // to make sure of it, text that is not JSON, and valid JSON whose root is a list and not
        // an object.
        Assert.Equal(2, DataDocumentChecker.CheckFile(Path.Combine(Path.GetTempPath(), "no-such-file-" + Guid.NewGuid() + ".json")).ExitCode);
        Assert.Equal(2, DataDocumentChecker.CheckText("{ not json", "2").ExitCode);
        Assert.Equal(2, DataDocumentChecker.CheckText("[1]", "2").ExitCode);
    }

    [Fact]
    public void Checking_leaves_the_players_group_as_it_was()
    {
        // The group differs from the 2 passed to the checker, so a group left behind by the check
        // would be noticed.
        User.AB = "7";
        DataDocumentChecker.CheckText("{}", "2");
        Assert.Equal("7", User.AB);
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void Shipped_documents_name_each_section_once(string file)
    {
        // the document reader keeps the first of two sections of one name and drops the other unseen
        var reader = new System.Text.Json.Utf8JsonReader(File.ReadAllBytes(Shipped(file)));
        var seen = new HashSet<string>();
        // Depth 1 is where the names directly inside the root object stand. Names further down,
        // such as the id of each record, repeat freely and are passed over.
        while (reader.Read())
            if (reader.TokenType == System.Text.Json.JsonTokenType.PropertyName && reader.CurrentDepth == 1)
                Assert.True(seen.Add(reader.GetString()), file + ": the section \"" + reader.GetString() + "\" appears twice");
    }
}
