/*
 * Sets up small text boards and calls animateSwamp directly, so one call stands for one spread.
 * The tests then read the wall types: a spread covers one free gem beside a swamp, while a hit on
 * a swamp holds it back. The last test repeats the spread to measure how the choice is weighted.
 */
using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>The swamp's spread on small boards.</summary>
[Collection("Board")]
public sealed class SwampTests
{
    static int Swamps(LevelHarness h) => h.game.tiles.Count(t => t.wallType == TileTypes.WALL_SWAMP);

    [Fact]
    public void ASingleCandidateIsCoveredWithOneMoreLayer()
    {
        var h = ElementBoard.Play("1w2 2 #\n#  #  #");
        h.game.mapField.swamplogic.animateSwamp();
        Assert.Equal(TileTypes.WALL_SWAMP, h.Cell(1, 1).wallType);
        Assert.Equal(1, h.Cell(1, 1).wallData);
        // the gem stays under it, no longer movable
        Assert.Equal(2, h.Cell(1, 1).tileObject.type);
        Assert.False(h.Cell(1, 1).isMovable(false, false));
    }

    /// <summary>
    /// Cell (1,0) is a free gem beside the near swamp on both calls, so the first one adds nothing
    /// only because the far swamp was hit. After InitSwamp the second call takes the count from 1
    /// to 2.
    /// </summary>
    [Fact]
    public void AnyHitOnASwampBlocksTheNextSpreadOnly()
    {
        var h = ElementBoard.Play("1w2:2 2 3 4 5w2");
        var swamp = h.game.mapField.swamplogic;
        h.Cell(4, 0).ChangeWall(h.game.mapField, -1);   // the far swamp goes
        swamp.animateSwamp();
        swamp.InitSwamp();
        Assert.Equal(1, Swamps(h));
        swamp.animateSwamp();
        Assert.Equal(2, Swamps(h));
    }

    [Theory]
    [InlineData("1w2 70 #", 0)]        // a rainbow bomb is not a gem
    [InlineData("1w2 2w6 #", 0)]       // ice
    [InlineData("1w2 2c1 #", 0)]       // a creature
    [InlineData("1w2 # 2", 0)]         // a hole between
    [InlineData("1w2 2| 3", 1)]        // a divider does not stop it
    public void TheSwampCoversOnlyFreeGems(string rows, int grown)
    {
        var h = ElementBoard.Play(rows);
        h.game.mapField.swamplogic.animateSwamp();
        Assert.Equal(1 + grown, Swamps(h));
    }

    [Fact]
    public void ACellBesideTwoSwampsIsTwiceAsLikely()
    {
        var h = ElementBoard.Play("2w2 1 3w2 4", seed: 7);
        var swamp = h.game.mapField.swamplogic;
        Assert.Equal(new[] { h.Cell(1, 0), h.Cell(1, 0), h.Cell(3, 0) }, swamp.candidates().OrderBy(t => t.x));
        int between = 0, runs = 600;
        for (int i = 0; i < runs; i++)
        {
            swamp.animateSwamp();
            var grown = h.Cell(1, 0).wallType == TileTypes.WALL_SWAMP ? h.Cell(1, 0) : h.Cell(3, 0);
            if (grown.x == 1) between++;
            // Undoes the spread so that each pass chooses from the same three entries; left in
            // place, it would make the other cell the only choice.
            grown.wallType = 0;
            grown.wallData = 0;
        }
        // Cell 1 holds two of the three entries, so about 400 of the 600 runs should pick it; the
        // bounds accept 360 to 438.
        Assert.InRange(between / (double)runs, 0.6, 0.73);
    }
}
