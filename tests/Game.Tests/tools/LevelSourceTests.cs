/*
 * Runs the level source parser, the compiler and the document builder on small inline sources, and
 * compares the shipped documents with a fresh build. A source goes through LevelSource.Parse,
 * which reads the header and board, then LevelCompiler.Compile, which makes the layout and the
 * level record for one document, while LevelDocuments.Build does this for a whole list and writes
 * the result into the document text. The checks on broken input expect a FormatException whose
 * message names the reason. The inline tests need no files; only the check of the shipped
 * documents reads the repository.
 */
using Engine.Json;
using LevelTool;

namespace Nookland.Tests.Tools;

/// <summary>
/// The level sources and their compiler: a source reads into the records the game loads, both
/// documents hold exactly what the sources compile to, and the derived houses and episodes cover
/// every level.
/// </summary>
[Collection("Data")]
public sealed class LevelSourceTests
{
    static string Repo => LevelDocuments.FindRepo(AppContext.BaseDirectory);

    /// <summary>
    /// One source that uses many notations at once: a comment, a goal pair, a data3-only override
    /// of moves, and board cells with an entity (?g), a divider (2|) and a wall with its strength
    /// (3w6:2). The assertions on the compiled result read these numbers back, so a change here
    /// must be carried over to them.
    /// </summary>
    const string Rain = """
        // a comment
        mode: r
        moves: 11
        stars: 2100 4100 6000
        goals: 100x12 1x20
        water: 3 6 1
        data3.moves: 9
        board:
        ?^ ?^ ?^
        ?  ?g ?
        1  2| 3w6:2
        """;

    /// <summary>
    /// Build starts from the text on disk and replaces only the level sections, so a mismatch means
    /// that a source was edited without rebuilding or that a level section was edited by hand. The
    /// comparison is on exact text, so spacing and key order count too.
    /// </summary>
    [Fact]
    public void TheShippedDocumentsAreWhatTheSourcesCompileTo()
    {
        var sources = LevelDocuments.LoadSources(LevelDocuments.SourcesDir(Repo));
        Assert.NotEmpty(sources);
        foreach (var doc in LevelSource.Documents)
        {
            string had = File.ReadAllText(LevelDocuments.DocumentPath(Repo, doc));
            string wanted = LevelDocuments.Build(had, sources, doc);
            // Worked out before the assertion only to name the differing places in its message;
            // the verdict comes from the plain string comparison.
            var diff = LevelDocuments.Differences(had, wanted);
            Assert.True(had == wanted, $"{doc} differs from its sources in {string.Join(", ", diff)}; run `dotnet run --project tools/Levels`");
        }
    }

    /// <summary>
    /// The same parsed source is compiled twice, once per document, which shows that parsing keeps
    /// both the common moves (11) and the data3 override (9) and that the choice falls at compile
    /// time.
    /// </summary>
    [Fact]
    public void ASourceCompilesIntoTheLayoutAndTheLevelRecord()
    {
        var src = LevelSource.Parse("day/012.lvl", Rain);
        // The last argument decides whether the level counts as closing its house: false gives the
        // plain win_level reward and no rwd3, true gives data3 the win_house3 reward checked
        // below.
        var two = LevelCompiler.Compile(src, LevelSource.Data2, _ => false);
        var three = LevelCompiler.Compile(src, LevelSource.Data3, _ => true);

        var l = two.Layout;
        Assert.Equal((3, 3, 11, "r"), (l.w, l.h, l.c, l.mode));
        Assert.Equal(new[] { 2100, 4100, 6000 }, l.sc);
        Assert.Equal((3, 6, 1), (l.wy, l.ws, l.wd));
        // The source has no key for the piece list, so these five values are the compiler's
        // default.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, l.prid);
        // the bottom row is y = 0: the iced piece sits at its right end, the divider right of the 2
        var ice = l.tiles.Single(t => t.x == 2 && t.y == 0);
        // The cell 3w6:2 splits into piece 3, wall type 6 by the name WALL_GEM_FREEZ, and 2 as the
        // wall's wd.
        Assert.Equal((3, TileTypes.WALL_GEM_FREEZ, 2), (ice.t, ice.wt, ice.wd));
        Assert.Equal(TileTypes.DIV, l.tiles.Single(t => t.x == 1 && t.y == 0).rt);
        // The middle text row is y = 1 whichever end the rows are counted from, so this cell
        // checks the entity mark and not the row order.
        Assert.Equal(TileTypes.ENTITY_ZEM, l.tiles.Single(t => t.x == 1 && t.y == 1).et);
        Assert.Equal(9, three.Layout.c);

        // the layout text reads back into the same record
        Assert.True(TilesData.tryParse(two.LayoutText, out var back));
        Assert.Equal(two.LayoutText, LayoutJson.Write(back));

        var d = two.Data;
        // The id comes from the file name 012 with its leading zero dropped, and the house follows
        // from the number: 12 falls in house 2, as 11 does and as 31 falls in house 4 in the tests
        // below.
        Assert.Equal("12", d["id"].Value);
        Assert.Equal(1, d["e"].AsInt);
        Assert.Equal(2, d["house"].AsInt);
        Assert.Equal("win_level", d["rwd2"].Value);
        Assert.False(d.HasKey("rwd3"));
        Assert.Equal("win_house3", three.Data["rwd3"].Value);
        Assert.Equal("12", d["#id"].Value);
        Assert.Equal("100", d["goals"][0]["goal"].Value);
        Assert.Equal("20", d["goals"][1]["count"].Value);
    }

    /// <summary>
    /// None of these sources gives an id, mode, episode or house, so each expected value comes from
    /// the folder and the number in the file name. An expected house of 0 means that the record
    /// must have no house key at all.
    /// </summary>
    [Theory]
    [InlineData("night/07n.lvl", "7n", 1, 0, "n", "nstar_1")]
    [InlineData("night/20n.lvl", "20n", 2, 0, "n", "nstar_1")]
    [InlineData("action/07a.lvl", "7a", 5001, 5001, "d", "star_1")]
    [InlineData("day/031.lvl", "31", 2, 4, "d", "star_1")]
    public void TheWorldGivesTheDefaults(string file, string id, int episode, int house, string mode, string d1)
    {
        var c = LevelCompiler.Compile(LevelSource.Parse(file, "moves: 5\nstars: 1 2 3\ngoals: 1x5\nboard:\n? ? ?\n? ? ?\n? ? ?"), LevelSource.Data2);
        Assert.Equal(id, c.Id);
        Assert.Equal(episode, c.Data["e"].AsInt);
        Assert.Equal(house, c.House);
        Assert.Equal(house > 0, c.Data.HasKey("house"));
        Assert.Equal(mode, c.Layout.mode);
        Assert.Equal(d1, c.Data["d1"].Value);
        // Three cases: an action level has no rwd2, 20n gets the house reward even though no
        // closing rule is passed, and the others get win_level. A missing key is turned into null
        // first, so that absence is compared explicitly.
        Assert.Equal(file.Contains("action") ? null : id == "20n" ? "win_house" : "win_level", c.Data.HasKey("rwd2") ? c.Data["rwd2"].Value : null);
        // swamp everywhere is written "all"
        var swamp = LevelCompiler.Compile(LevelSource.Parse(file, "moves: 5\nstars: 1 2 3\ngoals: 702xall\nboard:\n? ? ?"), LevelSource.Data2);
        // The word all becomes the count 9999, whatever the size of the board; here the board has
        // only three cells.
        Assert.Equal(9999, swamp.Layout.goals[0].count);
    }

    /// <summary>
    /// Each text breaks one rule and leaves the rest valid, so the reason found belongs to that
    /// rule. Rows are counted from 1 at the top: with two cells in the first row and three in the
    /// second, the message names row 2.
    /// </summary>
    [Theory]
    [InlineData("day/012.lvl", "moves: 5\nstars: 1 2 3\ngoals: 1x5\n", "board")]
    [InlineData("day/012.lvl", "moves: 5\nstars: 1 2\ngoals: 1x5\nboard:\n? ?", "three scores")]
    [InlineData("day/012.lvl", "moves: five\nstars: 1 2 3\ngoals: 1x5\nboard:\n? ?", "'five'")]
    [InlineData("day/012.lvl", "moves: 5\nstars: 1 2 3\ngoals: 1x5 2x5 3x5\nboard:\n? ?", "one or two goals")]
    [InlineData("day/012.lvl", "moves: 5\nstars: 1 2 3\ngoals: 1x5\nmode: x\nboard:\n? ?", "none of d r w n")]
    [InlineData("day/012.lvl", "moves: 5\nstars: 1 2 3\ngoals: 1x5\nboard:\n? ?\n? ? ?", "row 2")]
    [InlineData("day/012.lvl", "moves: 5\nstars: 1 2 3\ngoals: 1x5\nspawn: x=1 speed=3\nboard:\n? ?", "no field 'speed'")]
    public void ABrokenSourceIsRefusedWithItsFileAndReason(string file, string text, string reason)
    {
        // Parse and Compile both run inside the lambda, so the test does not care which of the two
        // refuses the source, only that the message carries the file and the reason.
        var e = Assert.Throws<FormatException>(() => LevelCompiler.Compile(LevelSource.Parse(file, text), LevelSource.Data2));
        Assert.Contains(file, e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Here Parse alone must refuse, before any compiling. Several of these texts also lack a
    /// board, so the header fault has to be reported ahead of the missing parts.
    /// </summary>
    [Theory]
    [InlineData("day/twelve.lvl", "moves: 5", "no level id")]
    [InlineData("day/012.lvl", "mvoes: 5", "unknown key 'mvoes'")]
    [InlineData("day/012.lvl", "moves: 5\nmoves: 6", "given twice")]
    [InlineData("day/012.lvl", "id: 13\nmoves: 5", "differs from the file name")]
    [InlineData("day/012.lvl", "? ? ?", "neither")]
    public void ABadHeaderIsRefused(string file, string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => LevelSource.Parse(file, text));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void CompilingRewritesOnlyTheLevelSectionsAndDerivesHousesAndEpisodes()
    {
        // The starting document holds stale values on purpose (maxlev_n 7, a house of one level)
        // beside hand-written ones (cottage, old_map, translate), to tell what is derived again
        // from what is kept. Carriage returns are removed because a raw string takes the line ends
        // of its source file, and the text check below expects bare newlines.
        string doc = """
            {
             "sett": {
              "maxlev_d": 1,
              "maxlev_n": 7
             },
             "levels": {
              "1": "{}"
             },
             "episode": {
              "ep5000": {
               "id": 5000,
               "openlvl": "0"
              },
              "ep1": {
               "id": 1,
               "openlvl": "0",
               "tm": 0,
               "day": "old_map"
              }
             },
             "levelsdata": {},
             "houses": [
              {
               "id": 1,
               "asset": "cottage",
               "lvlcount": 1,
               "openlvl": 1
              }
             ],
             "translate": {
              "t_a": {
               "id": "a",
               "ru": "а"
              }
             }
            }
            """.Replace("\r", "");
        string body = "moves: 5\nstars: 1 2 3\ngoals: 1x5\nboard:\n? ? ?\n? ? ?\n? ? ?";
        // The ids leave gaps, so the derived houses must skip number 3. Sorting by SortKey puts
        // action levels first, then day, then night, each by number: 2 comes before 11, unlike in
        // text order.
        var sources = new[] { "day/001.lvl", "day/002.lvl", "day/011.lvl", "day/031.lvl", "night/01n.lvl", "action/01a.lvl" }
            .Select(f => LevelSource.Parse(f, body)).OrderBy(s => s.SortKey).ToList();
        string built = LevelDocuments.Build(doc, sources, LevelSource.Data2);
        var root = JSONNode.Parse(built);

        Assert.Equal(new[] { "1a", "1", "2", "11", "31", "1n" }, root["levels"].Keys);
        // Both limits are worked out from the sources: the highest day level is 31, and the night
        // limit goes down from 7 to 1, as 1n is the only night level.
        Assert.Equal(31, root["sett"]["maxlev_d"].AsInt);
        Assert.Equal(1, root["sett"]["maxlev_n"].AsInt);
        var houses = root["houses"].Children.Select(h => (h["id"].AsInt, h["asset"].Value, h["lvlcount"].AsInt, h["openlvl"].AsInt)).ToList();
        // House 1 keeps its asset name but its level count grows from 1 to 2 for levels 1 and 2;
        // the new houses get a name made from their id. The openlvl is the number of the house's
        // first level.
        Assert.Equal(new[] { (5000, "house_5000", 1, 1), (1, "cottage", 2, 1), (2, "house_2", 1, 11), (4, "house_4", 1, 31) }, houses);
        // level 2 closes house 1, so its first win pays the house reward
        Assert.Equal("win_house", root["levelsdata"]["l2"]["rwd2"].Value);
        Assert.Equal("win_level", root["levelsdata"]["l1"]["rwd2"].Value);
        Assert.Equal(new[] { "ep5000", "ep1", "ep2" }, root["episode"].Keys);
        Assert.Equal("old_map", root["episode"]["ep1"]["day"].Value);
        // Level 31 is the day level of episode 2 here, and openlvl names 11, the day level just
        // before it in the list.
        Assert.Equal("11", root["episode"]["ep2"]["openlvl"].Value);
        Assert.Equal("chest_2n", root["episode"]["ep2"]["ch_n"].Value);
        // the sections around stay as they were written, letters and all
        Assert.Contains(" \"translate\": {\n  \"t_a\": {\n   \"id\": \"a\",\n   \"ru\": \"а\"\n  }\n }\n}", built);
        // Building again from the built text must change nothing, or the check of the shipped
        // documents could never settle.
        Assert.Equal(built, LevelDocuments.Build(built, sources, LevelSource.Data2));
    }
}
