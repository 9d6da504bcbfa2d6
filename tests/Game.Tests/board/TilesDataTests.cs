/*
 * Checks the saved layout of a level: that its JSON text survives reading and writing, keeps its
 * key order, and fills in defaults for absent keys. One helper builds a filled layout for the
 * round-trip and key-order cases; the others parse short texts. The later cases follow the data
 * one step on, into board cells and into the weighted drop tables that init builds from parallel
 * lists of kinds and weights. The last case covers the dictionary of kind lists parsed from
 * separated text.
 */
using Engine.Json;

namespace Nookland.Tests.Board;

public class TilesDataTests
{
    /// <summary>
    /// Fills the lists and nested records as well as the plain numbers, so that a nested reader or
    /// writer that drops something shows up. A key added to the layout should get a value here too.
    /// </summary>
    static TilesData Full()
    {
        var l = new TilesData
        {
            w = 3, h = 3, c = 25,
            sc = new() { 100, 200, 300 },
            prid = new() { 1, 2, 91 },
            prv = new() { 0.5f, 1.25f, 2f },
            eprid = 61, eprv = 0.05f,
            goals = new() { new(1, 20), new(0, 0) },
            spr = new() { new SpecProbSave { x = 1, y = 2, id = 92, typeData = 0, v = 3, id2 = 93, v2 = 1, max = 4, nsh = true, st = 2, nt = 3, gl = true, eid = 72, ev = 0.25f } },
            drplmt = new() { new(91, 2) },
            dpr = new() { new DopProbSave { s = 5, g1 = 3, g2 = 1, prid = new() { 4, 5 }, prv = new() { 1, 2 }, eprid = 61, eprv = 0.5f } },
            stver = new() { 3, 3 },
            mx = 2.5f, my = 1.5f, wy = 3, ws = 2, wd = -1, cr = 4, ver = 110, aId = 2, mode = "r",
            boostHintData = new BoostHintData { Step = 5, ModelId = "boost_2" },
        };
        // Cells are added row by row, so tiles[4] in the round trip is the middle cell (1, 1).
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                l.tiles.Add(new Tile { x = x, y = y, t = 900, td = 1, et = 1, ed = 2, wt = 3, wd = 1, sp = 4, sd = 1, rt = 1, rd = 999, dt = 1, dd = 2, be = 1, bd = 1, c = 1, lt = 1, ld = 1 });
        // The chance table is derived from prid and prv, so it has to be built after they are set
        // and before the record is written.
        l.dpr[0].init();
        return l;
    }

    [Fact]
    public void FullRecordRoundTrips()
    {
        var json = Full().toJson(true);
        Assert.True(TilesData.tryParse(json, out var back));
        // Comparing text with text covers the written keys at once, but a value lost on the first
        // write would be missing from both sides. The direct reads below close that gap for a few
        // nested values.
        Assert.Equal(json, back.toJson(true));
        Assert.Equal("boost_2", back.boostHintData.ModelId);
        Assert.Equal(0.25f, back.spr[0].ev);
        Assert.True(back.spr[0].gl);
        Assert.Equal(999, back.tiles[4].rd);
    }

    [Fact]
    public void KeysAreWrittenInDeclarationOrder()
    {
        // The arrays are compared in order, so moving a field in its class fails here even if the
        // names stay the same. The key typeData2 is expected although the helper never sets it:
        // defaults are written too.
        var root = JSONNode.Parse(Full().toJson());
        Assert.Equal(new[] { "w", "h", "c", "sc", "prid", "prv", "eprid", "eprv", "tiles", "goals", "spr", "drplmt", "dpr",
            "stver", "mx", "my", "wy", "ws", "wd", "cr", "ver", "aId", "mode", "boostHintData" }, root.Keys.ToArray());
        Assert.Equal(new[] { "x", "y", "t", "td", "et", "ed", "wt", "wd", "sp", "sd", "rt", "rd", "dt", "dd", "be", "bd", "c", "lt", "ld" },
            root["tiles"][0].Keys.ToArray());
        Assert.Equal(new[] { "x", "y", "id", "typeData", "v", "id2", "typeData2", "v2", "max", "nsh", "st", "nt", "gl", "eid", "ev" },
            root["spr"][0].Keys.ToArray());
        Assert.Equal(new[] { "s", "g1", "g2", "prid", "prv", "eprid", "eprv", "chance" }, root["dpr"][0].Keys.ToArray());
        Assert.Equal(new[] { "goal", "count" }, root["goals"][0].Keys.ToArray());
        Assert.Equal(new[] { "Step", "ModelId" }, root["boostHintData"].Keys.ToArray());
    }

    [Fact]
    public void AbsentKeysKeepTheirDefaults()
    {
        Assert.True(TilesData.tryParse("""{"w": 4, "h": 5, "tiles": [{"x": 1, "t": 2}]}""", out var l));
        Assert.Equal(4, l.w);
        // Absent lists come in two forms. These stay null and need a null check, while sc, prid
        // and stver below are empty lists and boostHintData is a ready object with 0 and an empty
        // string.
        Assert.Null(l.goals);
        Assert.Null(l.spr);
        Assert.Null(l.drplmt);
        Assert.Null(l.dpr);
        Assert.Null(l.mode);
        Assert.Empty(l.sc);
        Assert.Empty(l.prid);
        Assert.Empty(l.stver);
        Assert.Equal(0, l.boostHintData.Step);
        Assert.Equal("", l.boostHintData.ModelId);
        var t = Assert.Single(l.tiles);
        Assert.Equal((1, 0, 2, 0), (t.x, t.y, t.t, t.ld));
        Assert.False(l.HasAssistant);
    }

    /// <summary>
    /// Failure is reported by the return value, not by an exception. A number with a fraction is
    /// rejected for an integer key, not rounded, and so is a root that is an array.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"w": "wide"}""")]
    [InlineData("""{"w": 1.5}""")]
    [InlineData("[1, 2]")]
    public void UnreadableTextIsNoLayout(string text) => Assert.False(TilesData.tryParse(text, out _));

    [Fact]
    public void LayoutCellWithIceBecomesAFrozenGem()
    {
        // Follows the ice rule from the saved keys: wt 6 and wd 2 end up as freeze kind 6 and
        // freeze 2 on the piece, and the cell's wall is 0.
        Assert.True(TilesData.tryParse("""{"tiles": [{"t": 1, "wt": 6, "wd": 2}]}""", out var l));
        var cell = new TileData(l.tiles[0]);
        Assert.Equal((1, 2, 6, 0), (cell.tileObject.type, cell.tileObject.freeze, cell.tileObject.freezeType, cell.wallType));
    }

    [Fact]
    public void DropTableSkipsKindsOfZeroAndBelowWithTheirWeights()
    {
        // Kinds and weights are paired by position, so a skipped kind must take its weight with
        // it: 0 drops 10 and -1 drops 5. What remains, (3, 40) and (5, 20), is sorted by rising
        // weight.
        var table = TilesData.buildChances(new() { 3, 0, 5, -1 }, new() { 40, 10, 20, 5 });
        Assert.Equal(new[] { (5, 20f), (3, 40f) }, table.Select(r => (r.type, r.chance)).ToArray());
        Assert.All(table, r => Assert.Equal(0, r.typeData));
    }

    [Fact]
    public void EqualWeightsKeepTheirLayoutOrder()
    {
        // Weight 1 puts kind 4 first, and 6, 2 and 1 share weight 5 and keep their order. This
        // needs a stable sort; List.Sort gives no such guarantee, while OrderBy does.
        var table = TilesData.buildChances(new() { 6, 2, 4, 1 }, new() { 5, 5, 1, 5 });
        Assert.Equal(new[] { 4, 6, 2, 1 }, table.Select(r => r.type).ToArray());
    }

    [Fact]
    public void ExtraDropSetRebuildsItsTableWhateverTheTextHeld()
    {
        Assert.True(TilesData.tryParse("""
            {"dpr": [{"s": 5, "prid": [2, 0, 1], "prv": [3, 9, 3], "chance": [{"type": 99, "chance": 1}]}]}
            """, out var l));
        // Parsing alone keeps the table found in the text, here the single kind 99. Only init
        // replaces it: kind 0 goes with its weight 9, and 2 and 1 tie at 3 and stay in order.
        var set = l.dpr[0];
        Assert.Equal(99, Assert.Single(set.chance).type);
        set.init();
        Assert.Equal(new[] { 2, 1 }, set.chance.Select(r => r.type).ToArray());
    }

    [Fact]
    public void TileTypeListsReadEveryPartAsANumber()
    {
        var d = new TileTypesDictionary();
        // The id "a" appears twice and the later entry replaces the earlier one; the two are not
        // merged. An unknown id gives an empty list, so callers can loop over it without a check.
        d.Update(JSONNode.Parse("""
            [{"id": "a", "value": "3;x;5"}, {"id": "b", "value": "1"}, {"id": "a", "value": "7;8"}]
            """));
        Assert.Equal(new[] { 7, 8 }, d["a"]);
        Assert.Equal(new[] { 1 }, d["b"]);
        Assert.Empty(d["missing"]);

        // A second dictionary is needed because the repeated id above hides the first value. The
        // unreadable part x becomes 0 and keeps its place, so the parts after it do not shift.
        var first = new TileTypesDictionary();
        first.Update(JSONNode.Parse("""[{"id": "a", "value": "3;x;5"}]"""));
        Assert.Equal(new[] { 3, 0, 5 }, first["a"]);
    }
}
