/*
 * Drives the water of rain-mode boards by calling MapWaterLogic.updateWater once per move, without
 * playing the moves. Rain builds the board with a start level, a move count and a step; the tests
 * then read the level, the animation counter and the cells that hold plates. Plates settle beside
 * the surface when the board is loaded and shift with it at each change.
 */
using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>The rain water level and its plates.</summary>
[Collection("Board")]
public sealed class WaterTests
{
    /// <summary>
    /// The level starts at wy and changes by wd once ws moves have been counted; with ws 0 or 1 the
    /// first move already changes it. When plates is given, its lines replace the generated ones
    /// and rows is ignored, so the text itself must have the intended height. The last line of the
    /// text is row y = 0.
    /// </summary>
    static LevelHarness Rain(int rows, int wy, int ws, int wd, string plates = null)
    {
        var lines = Enumerable.Range(0, rows).Select(i => "1 2 3").ToList();
        if (plates != null) lines = plates.Split('\n').ToList();
        var h = ElementBoard.Play(string.Join("\n", lines), t =>
        {
            LevelFixture.Goals((6, 30))(t);
            t.mode = "r";
            t.wy = wy;
            t.ws = ws;
            t.wd = wd;
        });
        h.game.turn = 2;
        return h;
    }

    [Fact]
    public void TheLevelChangesEveryFewMovesAndStaysOnTheBoard()
    {
        var h = Rain(9, 3, 2, 1);
        var levels = new List<int>();
        for (int move = 1; move <= 20; move++)
        {
            MapWaterLogic.updateWater(h.game);
            levels.Add(h.game.waterLevel);
        }
        // With a count of 2 the level rises on moves 2, 4 and so on: 3, 4, 4, 5. Ten rises in 20
        // moves would reach 13, but the level stops at the 9 rows of the board.
        Assert.Equal(new[] { 3, 4, 4, 5 }, levels.Take(4));
        Assert.Equal(9, levels.Max());
        Assert.Equal(9, levels[^1]);
    }

    [Fact]
    public void ANewBoardCountsItsMovesTowardsTheNextChangeAfresh()
    {
        var first = Rain(9, 3, 3, 1);
        MapWaterLogic.updateWater(first.game);
        MapWaterLogic.updateWater(first.game);   // two of three moves counted, no change yet
        Assert.Equal(3, first.game.waterLevel);
        // the next level, with the same count: its water changes on its own third move
        var h = Rain(9, 3, 3, 1);
        var levels = new List<int>();
        for (int move = 1; move <= 3; move++)
        {
            MapWaterLogic.updateWater(h.game);
            levels.Add(h.game.waterLevel);
        }
        Assert.Equal(new[] { 3, 3, 4 }, levels);
        Assert.Equal(3, h.game.oldwaterLevel);
    }

    /// <summary>
    /// From level 1 a step of -2 would give -1 and is held at 0. A step of 0 or a count of -1
    /// leaves the level at 3, and then no animation is counted either.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -2, 0)]
    [InlineData(3, 1, 0, 3)]     // no change at all
    [InlineData(3, -1, 1, 3)]
    public void TheLevelIsClampedAndSomeLayoutsNeverChange(int wy, int ws, int wd, int after)
    {
        var h = Rain(4, wy, ws, wd);
        MapWaterLogic.updateWater(h.game);
        Assert.Equal(after, h.game.waterLevel);
        Assert.Equal(after != wy ? 1 : 0, h.game.stillAnimating);
    }

    [Fact]
    public void PlatesRideTheSurfaceOnTheirSideAndLeaveAtTheEdges()
    {
        // a plate under water (0,0) and one above it (2,3), level 2 on a 4-row board
        var h = Rain(4, 2, 0, 1, "1 2 3s5\n1 2 3\n1 2 3\n1s5 2 3");
        var water = h.game.mapField.waterlogic;
        // Loading has already moved both plates to the surface: at level 2 the one under water
        // sits in row 1 and the one above in row 2. Level 3 puts them in rows 2 and 3; at level 4
        // the upper one would need row 4, which the board lacks, so it is dropped from collplate.
        Assert.Equal(TileTypes.SPECIAL_COLLECTION_WATER, h.Cell(0, 1).specialTile);
        Assert.Equal(TileTypes.SPECIAL_COLLECTION_WATER, h.Cell(2, 2).specialTile);
        MapWaterLogic.updateWater(h.game);   // 3
        Assert.Equal(TileTypes.SPECIAL_COLLECTION_WATER, h.Cell(0, 2).specialTile);
        Assert.Equal(TileTypes.SPECIAL_COLLECTION_WATER, h.Cell(2, 3).specialTile);
        Assert.Equal(0, h.Cell(0, 1).specialTile);
        MapWaterLogic.updateWater(h.game);   // 4: the plate above floats off
        Assert.Single(water.collplate);
        Assert.Equal(0, h.Cell(2, 3).specialTile);
        Assert.Equal(TileTypes.SPECIAL_COLLECTION_WATER, h.Cell(0, 3).specialTile);
    }

    [Fact]
    public void APlateMovingOntoAnotherSpecialStaysWhereItIs()
    {
        var h = Rain(3, 1, 0, 1, "1 2 3\n1s4 2 3\n1s5 2 3");
        // The level goes from 1 to 2, which would lift the plate from row 0 to row 1, but that
        // cell already holds another special, and neither of them may be lost.
        MapWaterLogic.updateWater(h.game);
        Assert.Equal(TileTypes.SPECIAL_COLLECTION_WATER, h.Cell(0, 0).specialTile);
        Assert.Equal(TileTypes.SPECIAL_COLLECTION, h.Cell(0, 1).specialTile);
    }
}
