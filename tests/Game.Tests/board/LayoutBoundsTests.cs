using Engine.Json;

namespace Nookland.Tests.Board;

/// <summary>
/// Boards of any claimed size get a finding at once, before anything is made by width times
/// height, and a layout's findings are capped; the water line must lie on the board.
/// </summary>
public class LayoutBoundsTests
{
    const string Clean = """
        ?^ ?^ ?^ ?^
        ?  ?  ?  ?
        ?  ?  ?  ?
        ?  ?  ?  ?
        """;

    [Theory]
    [InlineData(10000, 10000)]
    [InlineData(5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(65, 8)]
    [InlineData(8, 65)]
    [InlineData(0, 8)]
    [InlineData(8, -1)]
    [InlineData(int.MinValue, 4)]
    public void ABoardOutsideOneTo64OnASideIsOneSizeFinding(int w, int h)
    {
        var layout = BoardFixture.Layout(Clean, l => { l.w = w; l.h = h; });
        var found = LayoutChecker.check(layout);
        var f = Assert.Single(found);
        Assert.Equal(LayoutChecker.RULE_SIZE, f.rule);
        Assert.Contains("1 to 64", f.message);
    }

    [Fact]
    public void The64SidedBoardIsStillChecked()
    {
        var layout = BoardFixture.Layout(Clean, l => { l.w = 64; l.h = 64; });
        var found = LayoutChecker.check(layout);
        Assert.DoesNotContain(found, f => f.rule == LayoutChecker.RULE_SIZE);
        // 4080 cells are missing: the list stops at the cap and says how many more there were
        Assert.Equal(LayoutChecker.MaxFindings + 1, found.Count);
        Assert.Matches(@"^and \d+ more findings$", found[^1].message);
    }

    [Fact]
    public void FarMoreCellRecordsThanCellsIsOneFinding()
    {
        var layout = BoardFixture.Layout(Clean, l =>
        {
            for (int i = 0; i < 100; i++) l.tiles.Add(new Tile { x = 0, y = 0, t = 1 });
        });
        var f = Assert.Single(LayoutChecker.check(layout));
        Assert.Equal(LayoutChecker.RULE_TILES, f.rule);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(2, 5)]
    [InlineData(2, int.MinValue)]
    public void AWaterLineOffTheBoardIsAFinding(int wy, int wd)
    {
        var found = LayoutChecker.check(BoardFixture.Layout(Clean, l => { l.wy = wy; l.wd = wd; l.ws = 1; }));
        Assert.Contains(found, f => f.rule == LayoutChecker.RULE_WATER);
    }

    [Fact]
    public void ASizePastThe32BitRangeIsAFormatFindingNamingTheField()
    {
        var f = Assert.Single(LayoutChecker.checkJson("{\"w\": 5, \"h\": 2147483648, \"tiles\": []}"));
        Assert.Equal(LayoutChecker.RULE_FORMAT, f.rule);
        Assert.Contains("$.h", f.message);
    }

    [Fact]
    public void AHugeBoardInJsonIsAnsweredWithoutBeingMade()
    {
        // as a layout file would claim it: only the sizes are huge
        var text = "{\"w\": 10000, \"h\": 10000, \"c\": 20, \"sc\": [1, 2, 3], \"prid\": [1, 2, 3], \"prv\": [1, 1, 1],"
                   + " \"tiles\": [{\"x\": 0, \"y\": 0, \"t\": 1, \"lt\": 1}], \"goals\": [{\"goal\": 1, \"count\": 5}]}";
        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = LayoutChecker.checkJson(text);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(LayoutChecker.RULE_SIZE, Assert.Single(found).rule);
        Assert.True(made < 10_000_000, made + " bytes made for a refused board");
    }
}
