using Nookland.Tests.Board;
using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>What the layout checker says about element layouts, and that the board survives the layouts it refuses.</summary>
[Collection("Board")]
public sealed class ElementLayoutTests
{
    static List<LayoutFinding> Check(string rows, Action<TilesData> edit = null) =>
        LayoutChecker.check(BoardFixture.Layout(rows, edit));

    [Fact]
    public void TheCloudLimitIsAKnownDropLimit()
    {
        var found = Check("""
            ?^ ?^ ?^ ?^
            ?  ?w252:3 ? ?
            ?  ?  ?  ?
            """, l => l.drplmt = new List<GoalSave> { new(TileTypes.GOAL_WALL_CLOUD, 4) });
        Assert.Empty(found);
    }

    [Theory]
    [InlineData("?  ?  ?  ?b3:1", 3, 1)]     // a 2 x 1 crystal at the right edge
    [InlineData("?  ?  ?  ?w252:5", 3, 1)]   // a cloud maker at the right edge
    [InlineData("?  ?b1:1  ?  ?", -1, -1)]   // a 1 x 1 crystal fits
    public void CrystalsAndCloudMakersReachingOffTheBoardAreReported(string row, int x, int y)
    {
        var found = Check("""
            ?^ ?^ ?^ ?^
            """ + "\n" + row + "\n" + """
            ?  ?  ?  ?
            """);
        if (x < 0)
        {
            Assert.Empty(found);
            return;
        }
        var f = Assert.Single(found);
        Assert.Equal((LayoutChecker.RULE_SHAPE, x, y), (f.rule, f.x, f.y));
    }

    [Theory]
    [InlineData(".w252:5 .w252:-1 ?  ?", ".w252:-2 .w252:-3 ?  ?", false)]
    [InlineData(".w252:5 #  ?  ?", "#  #  ?  ?", true)]        // its other cells left as holes
    [InlineData("#w252:5 .w252:-1 ?  ?", ".w252:-2 .w252:-3 ?  ?", true)]
    public void ACloudMakerStandsOnFourBoardCells(string upper, string lower, bool reported)
    {
        var found = Check("?^ ?^ ?^ ?^\n" + upper + "\n" + lower).Where(f => f.rule == LayoutChecker.RULE_SHAPE).ToList();
        if (!reported)
        {
            Assert.Empty(found);
            return;
        }
        var f = Assert.Single(found);
        Assert.Equal((0, 1), (f.x, f.y));
        Assert.Contains("hole", f.message);
    }

    [Theory]
    [InlineData("?s3:1 ?  ?  ?", "?s2:1 ?  ?  ?", 0)]
    [InlineData("?s3:1 ?  ?  ?", "?  ?  ?  ?", 1)]          // no exit
    [InlineData("?s3:1 ?  ?  ?", "?s2:1 ?s2:1  ?  ?", 1)]   // two exits
    public void APortalEntranceNeedsExactlyOneExit(string upper, string lower, int findings)
    {
        var found = Check("?^ ?^ ?^ ?^\n" + upper + "\n" + lower);
        Assert.Equal(findings, found.Count(f => f.rule == LayoutChecker.RULE_PORTAL));
    }

    [Fact]
    public void TheBoardSkipsCrystalsMakersAndPortalsItCannotUse()
    {
        var h = LevelFixture.Play("""
            3 4 5 6b3:1
            111s2:1 6 5 3w252:2
            1s3:1 2 3 4s3:1
            """, 1, LevelFixture.Goals((TileTypes.GOAL_CRYSTAL, 1)), open: false);
        h.game.gameStarted = true;
        h.game.needCheck = false;
        Assert.Empty(h.game.mapField.crystallogic.tiles);
        h.game.mapField.crystallogic.check();
        Assert.Equal(TileTypes.CRYSTAL_2x1, h.Cell(3, 2).subEntityType);   // left alone
        Assert.Empty(MapCloudLogic.cloudsSpawn);
        MapCloudLogic.generate(h.game);
        // an exit whose pair has two entrances is a plain cell: the butterfly goes straight up
        var logic = h.game.mapField.butterflylogic;
        Assert.Same(h.Cell(0, 2), logic.findNextPathTile(h.Cell(0, 1)));
    }
}
