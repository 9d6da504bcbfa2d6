using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>Rotators, pipelines and recolour cells on small boards: what moves where after one turn.</summary>
[Collection("Board")]
public sealed class RotatorPipelineRecolourTests
{
    static LevelHarness Rotate(string rows, int turns = 1)
    {
        var h = ElementBoard.Play(rows);
        for (int i = 0; i < turns; i++) h.game.mapField.roollogic.animate();
        return h;
    }

    [Theory]
    // a b / d c with a = 1, b = 2, c = 3, d = 4
    [InlineData("1e2:1 2\n4 3", 1, "2 3\n1 4")]     // counter-clockwise: b c d a
    [InlineData("1e2:1 2\n4 3", 2, "3 4\n2 1")]     // then c d a b
    [InlineData("1e2:2 2\n4 3", 1, "4 1\n3 2")]     // clockwise: d a b c
    public void ABlockTurnsAQuarterEachTurn(string rows, int turns, string expected)
    {
        Rotate(rows, turns).AssertPieces(expected);
    }

    [Theory]
    [InlineData("1e2:1 .\n4 3")]      // empty
    [InlineData("1e2:1 #\n4 3")]      // hole
    [InlineData("1e2:1 2w3\n4 3")]    // chain
    [InlineData("1e2:1 2c1\n4 3")]    // creature
    [InlineData("1 2\n4 3e2:1")]      // the last column and bottom row: no block
    public void ABlockWithAPieceThatCannotFallDoesNotTurn(string rows)
    {
        var before = ElementBoard.Play(rows).Pieces;
        Rotate(rows).AssertPieces(before);
    }

    [Fact]
    public void IceTurnsWithItsGemAndTheSpawnerFollowsTheButterfly()
    {
        var h = ElementBoard.Play("1e2:1w6 2\n4 111");
        var spawner = h.Cell(1, 0);
        h.game.mapField.roollogic.animate();
        h.AssertPieces("2 111\n1 4");
        Assert.True(h.Cell(0, 0).isFreeze(false));
        Assert.Same(h.Cell(1, 1), spawner.spawnedTile);
    }

    /// <summary>
    /// Blocks that share cells turn one after the other; a piece the second block moves on glides
    /// once, straight to its last cell, and every cell's glide carries the picture it now shows.
    /// Two glides of one picture pulled it two ways and the turn cycle waited for ever.
    /// </summary>
    [Theory]
    [InlineData("1e2:1 2e2:1 3\n4 5 6\n3 1 2", "2 3 6\n1 5 4\n3 1 2")]   // side by side, sharing a column
    [InlineData("1e2:1 2\n4e2:1 5\n6 3", "2 3\n1 5\n4 6")]                 // one above the other: the lower one comes first in the cell list
    [InlineData("1e2:2 2e2:1 3\n4 5 6\n3 1 2", "4 3 6\n5 1 2\n3 1 2")]   // turning opposite ways
    public void OverlappingBlocksTurnInTurnAndEachPictureGlidesOnce(string rows, string expected)
    {
        var h = ElementBoard.Play(rows);
        h.GiveMovingPictures();
        h.game.mapField.roollogic.animate();
        h.AssertPieces(expected);
        var glides = h.game.tiles.Where(c => c.animatedTile != null).Select(c => c.animatedTile).ToList();
        Assert.All(glides, g => Assert.Same(g.finalTile.visual, g.animatedObject));
        Assert.Equal(glides.Count, glides.Select(g => g.animatedObject).Distinct().Count());
        // the turn cycle's next pass plays them; every picture arrives on its cell
        h.game.needAnimate = true;
        h.Frame();
        Assert.True(h.game.anim.busy);
        ElementBoard.Drain(h);
        Assert.Equal(0, h.game.stillAnimating);
        Assert.All(h.game.tiles, c => Assert.Equal(h.Position(c.x, c.y), c.visual.localPosition));
    }

    static LevelHarness Pipe(string rows)
    {
        var h = ElementBoard.Play(rows);
        h.game.mapField.pipelineLogic.animate();
        return h;
    }

    [Theory]
    // a closed loop of four: 0 (top left) 1 (top right) 2 (bottom right) 3 (bottom left)
    [InlineData("1b10:0 2b11:1\n4b13:3 3b12:2", "4 1\n3 2")]
    // an open line wraps its last piece to the first cell
    [InlineData("1b10:0 2b10:1 3b10:2 4", "3 1 2 4")]
    // the order is the cells' numbers, not the board's
    [InlineData("1b10:2 2b10:0 3b10:1 4", "3 1 2 4")]
    [InlineData("1b10:3 2b10:0 3b10:2 4b10:1", "3 1 4 2")]
    // stones, nuts ride; an empty cell passes its emptiness on
    [InlineData("51b10:0 41b10:1 .b10:2 4", ". 51 41 4")]
    // a wall anywhere holds the whole line; ice does not
    [InlineData("1b10:0 2b10:1w3 3b10:2 4", "1 2 3 4")]
    [InlineData("1b10:0 2b10:1w6 3b10:2 4", "3 1 2 4")]
    // two lines move on their own; numbers from 1100 belong to none
    [InlineData("1b10:0 2b10:1 3b10:100 4b10:101\n5b10:1100 6b10:1101 1 2", "2 1 4 3\n5 6 1 2")]
    public void PipelinesCarryTheirPiecesOneCellOn(string rows, string expected)
    {
        Pipe(rows).AssertPieces(expected);
    }

    [Fact]
    public void ACreatureStaysWhileThePieceUnderItRides()
    {
        var h = Pipe("1b10:0c1 2b10:1 3");
        Assert.True(h.Cell(0, 0).isUpCreature);
        Assert.False(h.Cell(1, 0).isUpCreature);
        h.AssertPieces("2 1 3");
    }

    [Fact]
    public void AFarStepGoesBehindTheBoardFirst()
    {
        var h = Pipe("1b10:0 2b10:1 3b10:2 4");
        // the wrap from the last cell to the first (two apart) jumps; the neighbours glide
        Assert.Equal(2, h.Cell(0, 0).animatedTile.animateFinalPosition.Count);
        Assert.Equal(Anim.backPos, h.Cell(0, 0).animatedTile.animateFinalPosition[0].Z);
        Assert.Single(h.Cell(1, 0).animatedTile.animateFinalPosition);
    }

    static LevelHarness Recolour(string rows, params int[] table)
    {
        var h = ElementBoard.Play(rows, t =>
        {
            LevelFixture.Goals((6, 30))(t);
            t.prid = table.ToList();
            t.prv = table.Select(_ => 1f).ToList();
        });
        h.game.mapField.recolorlogic.check();
        return h;
    }

    [Theory]
    [InlineData("2e11 5", "4 5")]
    [InlineData("4e11 5", "1 5")]
    [InlineData("3e11 5", "1 5")]          // not in the table: its first colour
    [InlineData("2e11w6 5", "2 5")]        // frozen
    [InlineData("91e11 5", "91 5")]        // a bomb keeps its kind
    [InlineData("124e11 5", "144 5")]      // a butterfly keeps its heading
    public void ARecolourCellGivesThePieceTheNextColourOfTheTable(string rows, string expected)
    {
        Recolour(rows, 1, 2, 4).AssertPieces(expected);
    }

    [Fact]
    public void AWormKeepsItsHitPointsAndANutInTheTableMakesNoBadWorm()
    {
        var h = Recolour("212t2e11 216e11 5", 1, 2, 4, TileTypes.NUT1);
        h.AssertPieces("214 211 5");
        Assert.Equal(2, h.Cell(0, 0).tileObject.state);
    }

    [Fact]
    public void AnEmptyTableChangesNothingAndEveryMoveWaitsASecond()
    {
        var h = Recolour("2e11 5");
        h.AssertPieces("2 5");
        Assert.Equal(1, h.game.stillAnimating);
        h.Run(1.1f);
        Assert.Equal(0, h.game.stillAnimating);
    }
}
