/*
 * Builds a tiny data document as text, spoils one spot and expects DataDocumentChecker to name the
 * fault. Document assembles the text from a layout, a level record, houses and goals, and
 * LevelFindings runs CheckText and keeps the level messages. The last two tests instead write the
 * document and some picture files to a temporary folder and call CheckFile, which reports missing
 * pictures in a list of their own.
 */
using Nookland;

namespace Game.Tests.Data;

/// <summary>
/// The checker's rules for level content, each on a one-level document broken in one place.
/// Quotes are written ' and turned into " before checking.
/// </summary>
public class LevelRulesTests : DataTestBase
{
    /// <summary>
    /// The cases below edit this by text replacement, so spacing and key order matter to them. The
    /// 3 x 3 size is the smallest the checker accepts.
    /// </summary>
    const string Layout = "{'w': 3, 'h': 3, 'c': 5, 'sc': [1, 2, 3], 'prid': [1, 2, 3], 'prv': [1, 1, 1], 'mode': 'd', 'aId': 0, 'goals': [{'goal': 1, 'count': 5}, {'goal': 0, 'count': 0}], 'tiles': []}";

    /// <summary>
    /// The layout is JSON held inside a JSON string, so its quotes must end up escaped. They are
    /// first marked with a backslash, then parked as U+0001 while the plain quotes become double
    /// ones, and last turned into escaped double quotes: 'w' in the layout becomes \"w\", while
    /// 'sett' becomes "sett". Without the parking step the inner quotes would lose their mark and
    /// end the string early.
    /// </summary>
    static string Document(string layout, string record = "'e': 1, 'house': 1", string houses = "{'id': 1, 'asset': 'h', 'lvlcount': 1, 'openlvl': 1}",
        string goals = "[{'goal': '1', 'count': '5'}, {'goal': '0', 'count': '0'}]") =>
        ("{'sett': {'maxlev_d': 1, 'maxlev_n': 0}, 'episode': {'e1': {'id': 1}},"
         + "'tiletypes': [{'id': 'red', 'value': '4'}],"
         + "'assistants': [{'id': 1, 'type': 'red', 'value': 3, 'ability': 0, 'capacity': 10}, {'id': 2, 'type': 'red', 'value': 3, 'ability': 0, 'capacity': 0}],"
         + "'houses': [" + houses + "],"
         + "'levelsdata': {'l1': {'id': '1', " + record + ", 'mode': 'd', 'goals': " + goals + "}},"
         + "'levels': {'1': '" + layout.Replace("'", "\\'") + "'}, 'translate': {}}").Replace("\\'", "\u0001").Replace('\'', '"').Replace("\u0001", "\\\"");

    /// <summary>
    /// Keeps only messages that begin with "level", so whatever the checker says about other parts
    /// of this tiny document cannot upset a test.
    /// </summary>
    static List<string> LevelFindings(string doc) =>
        DataDocumentChecker.CheckText(doc, "2").Findings.Where(f => f.StartsWith("level", StringComparison.Ordinal)).ToList();

    [Fact]
    public void AWellMadeLevelHasNoLevelFindings()
    {
        Assert.Empty(LevelFindings(Document(Layout)));
    }

    /// <summary>
    /// Assistant 2 is defined in Document with capacity 0, so pointing aId at it is enough to break
    /// the rule. The last row replaces a long stretch because it needs two changes at once: kind 91
    /// among the drops in prid and the recolouring tile in tiles.
    /// </summary>
    [Theory]
    [InlineData("'goals': [{'goal': 1, 'count': 5}", "'goals': [{'goal': 702, 'count': 12}", "the swamp goal counts 12")]
    [InlineData("'aId': 0", "'aId': 2", "assistant 2 has capacity 0")]
    [InlineData("'w': 3, 'h': 3", "'w': 2, 'h': 3", "less than 3 x 3")]
    [InlineData("'tiles': []", "'tiles': [{'x': 0, 'y': 0, 't': 900, 'et': 11}], 'spr': [{'x': 0, 'y': 2, 'id': 204, 'v': 1}]", "recolours drops kind 204")]
    [InlineData("'prid': [1, 2, 3], 'prv': [1, 1, 1], 'mode': 'd', 'aId': 0, 'goals': [{'goal': 1, 'count': 5}, {'goal': 0, 'count': 0}], 'tiles': []",
        "'prid': [1, 2, 91], 'prv': [1, 1, 1], 'mode': 'd', 'aId': 0, 'goals': [{'goal': 1, 'count': 5}, {'goal': 0, 'count': 0}], 'tiles': [{'x': 0, 'y': 0, 't': 900, 'et': 11}]",
        "recolours drops kind 91")]
    public void ABrokenLayoutIsFound(string from, string to, string finding)
    {
        // Replace returns the text unchanged when it finds no match, so without this check a stale
        // fragment would leave the layout whole and the failure below would mislead.
        Assert.Contains(from, Layout);
        var found = LevelFindings(Document(Layout.Replace(from, to)));
        Assert.Contains(found, f => f.Contains(finding, StringComparison.Ordinal));
    }

    [Fact]
    public void AGemOnlyRecolouringBoardIsFine()
    {
        // The same recolouring tile as in the broken cases, but with drops 1, 2 and 3 only. It
        // shows that the tile alone is no fault; the drop kinds decide.
        var layout = Layout.Replace("'tiles': []", "'tiles': [{'x': 0, 'y': 0, 't': 900, 'et': 11}]");
        Assert.DoesNotContain(LevelFindings(Document(layout)), f => f.Contains("recolours", StringComparison.Ordinal));
    }

    /// <summary>
    /// A house covers lvlcount levels starting at openlvl: 4 from 2 gives 2 to 5, which leaves out
    /// level 1. In the fourth row house 1 covers 1 to 1 and house 2 covers 1 to 3, so both hold
    /// level 1. In the last row '#id' sends the level to layout 7, while the document has only
    /// layout 1.
    /// </summary>
    [Theory]
    [InlineData("'e': 1", "{'id': 1, 'asset': 'h', 'lvlcount': 1, 'openlvl': 1}", "it lies in no house")]
    [InlineData("'e': 1, 'house': 3", "{'id': 1, 'asset': 'h', 'lvlcount': 1, 'openlvl': 1}", "house 3 is not defined")]
    [InlineData("'e': 1, 'house': 1", "{'id': 1, 'asset': 'h', 'lvlcount': 4, 'openlvl': 2}", "house 1 holds levels 2 to 5")]
    [InlineData("'e': 1, 'house': 1", "{'id': 1, 'asset': 'h', 'lvlcount': 1, 'openlvl': 1}, {'id': 2, 'asset': 'h', 'lvlcount': 3, 'openlvl': 1}", "houses 1, 2 all hold it")]
    [InlineData("'e': 1, 'house': 1, '#id': '7'", "{'id': 1, 'asset': 'h', 'lvlcount': 1, 'openlvl': 1}", "its layout 7 is not in")]
    public void ALevelOutsideItsHouseOrWithoutItsLayoutIsFound(string record, string houses, string finding)
    {
        Assert.Contains(LevelFindings(Document(Layout, record, houses)), f => f.Contains(finding, StringComparison.Ordinal));
    }

    [Fact]
    public void ASwampGoalOfTheRecordCountsToo()
    {
        // The layout keeps its ordinary goal, so the finding can come only from the goals in the
        // level record. Counts there are strings, unlike those in the layout.
        var found = LevelFindings(Document(Layout, goals: "[{'goal': '702', 'count': '30'}, {'goal': '0', 'count': '0'}]"));
        Assert.Contains(found, f => f.Contains("the swamp goal counts 30", StringComparison.Ordinal));
    }

    [Fact]
    public void PicturesTheBundlesLackAreListedApart()
    {
        // A fresh name for each run keeps parallel or aborted runs from sharing a folder; the
        // finally block removes it even when an assert throws.
        string dir = Path.Combine(Path.GetTempPath(), "levelrules-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "and", "game", "main2d"));
        try
        {
            // One byte is enough, since the check passes on a file that is no real image.
            File.WriteAllBytes(Path.Combine(dir, "and", "game", "main2d", "h.png"), new byte[] { 1 });
            File.WriteAllBytes(Path.Combine(dir, "and", "game", "main2d", "map_day_1.png"), new byte[] { 1 });
            // the document's two assistants have their streamed pictures
            Directory.CreateDirectory(Path.Combine(dir, "assistants"));
            foreach (var file in new[] { "ap_red.png", "at_red.png" }) File.WriteAllBytes(Path.Combine(dir, "assistants", file), new byte[] { 1 });
            // Document has already turned the quotes, so the text to find must use double quotes.
            // The day map has a file and the rain map has none, which leaves exactly one message.
            string doc = Document(Layout).Replace("\"episode\": {\"e1\": {\"id\": 1}}",
                "\"episode\": {\"e1\": {\"id\": 1, \"day\": \"map_day_1\", \"rain\": \"map_rain_1\"}}");
            File.WriteAllText(Path.Combine(dir, "data2.json"), doc);
            var r = DataDocumentChecker.CheckFile(Path.Combine(dir, "data2.json"));
            Assert.Equal(new[] { "episode 1: no map background map_rain_1 in the bundles" }, r.Pictures);
            Assert.DoesNotContain(r.Findings, f => f.Contains("map_", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void IconsCharactersAndStreamedPicturesTheDocumentNamesAreListedWhenMissing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "levelrules-" + Guid.NewGuid().ToString("N"));
        var main = Path.Combine(dir, "and", "game", "main2d");
        Directory.CreateDirectory(main);
        Directory.CreateDirectory(Path.Combine(dir, "coll"));
        Directory.CreateDirectory(Path.Combine(dir, "assistants"));
        try
        {
            // What is left out here and in the next list is what the test expects back: boost_9,
            // pers_owl_face_1, the two pictures of collection 2 and at_red.
            foreach (var name in new[] { "h", "boost_1", "pers_guide_1", "pers_guide_face_1", "pers_owl_1" })
                File.WriteAllBytes(Path.Combine(main, name + ".png"), new byte[] { 1 });
            foreach (var file in new[] { "coll/coll_1.png", "coll/collback_1.png", "assistants/ap_red.png" })
                File.WriteAllBytes(Path.Combine(dir, file), new byte[] { 1 });
            // The owl appears in both dialog steps but is reported once, whereas the two
            // assistants sharing the type red each get their own line for the same file.
            // Collection messages use id (2), not i (102).
            string doc = Document(Layout).Replace("\"translate\": {}",
                "\"translate\": {}, \"items\": {\"a\": {\"id\": 31, \"#id\": \"boost_1\", \"type\": \"boost\"}, \"b\": {\"id\": 32, \"#id\": \"boost_9\", \"type\": \"boost\"}},"
                + "\"dialogs\": {\"d\": {\"num\": \"1m\", \"step\": {\"0\": {\"pers1\": \"guide\", \"pers2\": \"owl\"}, \"1\": {\"pers1\": \"owl\"}}}},"
                + "\"coll\": {\"c1\": {\"i\": 101, \"id\": 1, \"lvl\": \"1\", \"gr\": \"1\", \"num\": 1, \"ab\": \"2\"}, \"c2\": {\"i\": 102, \"id\": 2, \"lvl\": \"1\", \"gr\": \"1\", \"num\": 2, \"ab\": \"2\"}}");
            File.WriteAllText(Path.Combine(dir, "data2.json"), doc);
            var r = DataDocumentChecker.CheckFile(Path.Combine(dir, "data2.json"));
            // The comparison is ordered, so it also fixes the sequence of the checks: items,
            // dialog characters, collections, assistants.
            Assert.Equal(new[]
            {
                "item 32: no picture boost_9 in the bundles",
                "dialog character owl: no picture pers_owl_face_1 in the bundles",
                "collection 2: no streamed picture coll/coll_2.png",
                "collection 2: no streamed picture coll/collback_2.png",
                "assistant 1: no streamed picture assistants/at_red.png",
                "assistant 2: no streamed picture assistants/at_red.png",
            }, r.Pictures);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
