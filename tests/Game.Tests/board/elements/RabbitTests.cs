using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>Rabbits on small boards: path shapes, hops, ground, carrots and the way home.</summary>
[Collection("Board")]
public sealed class RabbitTests
{
    /// <summary>Passes of the rabbit stage until one moves nothing; the passes that moved.</summary>
    static int Run(LevelHarness h)
    {
        int passes = 0;
        for (int i = 0; i < 50 && MapRabbitLogic.animate(h.game); i++)
        {
            passes++;
            ElementBoard.Drain(h);
        }
        ElementBoard.Drain(h);
        return passes;
    }

    [Fact]
    public void StepShapesFollowThePath()
    {
        var h = ElementBoard.Play("""
            1 2 3b20:4
            73b20:1 2b20:2 3b20:3
            """);
        Assert.Equal(33, MapRabbitLogic.getRabbitStepType(h.Cell(0, 0)));   // first step, leading right
        Assert.Equal(10, MapRabbitLogic.getRabbitStepType(h.Cell(1, 0)));
        Assert.Equal(11, MapRabbitLogic.getRabbitStepType(h.Cell(2, 0)));   // turning up
        Assert.Equal(43, MapRabbitLogic.getRabbitStepType(h.Cell(2, 1)));   // last step, coming from below
    }

    [Fact]
    public void AClearPathTakesTheRabbitHomeInOneTurn()
    {
        var h = ElementBoard.Play("73b20:1 5b20:2 4b20:3 5b20:4 4b20:5 74b20:6", LevelFixture.Goals((TileTypes.RABBIT, 1)));
        Assert.Equal(5, Run(h));
        h.AssertPieces("5 4 5 4 . 74");
        Assert.True(h.game.goalsManager.goals[0].isFinished);
    }

    [Theory]
    [InlineData("73b20:1 5b20:2w3 74b20:3", false)]   // a chain
    [InlineData("73b20:1 5b20:2c1 74b20:3", false)]   // a creature
    [InlineData("73b20:1| 5b20:2 74b20:3", false)]    // a divider
    [InlineData("73b20:1 5b20:2g 74b20:3", false)]    // ground
    [InlineData("73b20:1 5b20:2w6 74b20:3", true)]    // ice on the piece does not count
    [InlineData("73 5b20:2 74b20:3", false)]          // off the path: no next step
    public void WhatHoldsARabbitBack(string rows, bool hops)
    {
        var h = ElementBoard.Play(rows);
        Run(h);
        Assert.Equal(hops, h.Cell(0, 0).tileObject.type != TileTypes.RABBIT);
    }

    [Fact]
    public void ACarrotOnGroundIsEatenWhileTheRabbitWaits()
    {
        var h = ElementBoard.Play("73b20:1 209b20:2g 74b20:3");
        Assert.Equal(0, Run(h));
        h.AssertPieces("73 . 74");
        Assert.True(h.Cell(1, 0).hasBackground);
    }

    [Fact]
    public void TwoRabbitsHoppingInOnePassBothEatTheCarrotAheadAndSlowDownNoLonger()
    {
        var h = ElementBoard.Play("""
            73b20:1 5b20:2 209b20:3g
            1 2 3
            73b20:1 4b20:2 209b20:3g
            """);
        h.GivePictures();
        // movers on the pictures, as the level screen gives them
        foreach (var cell in h.game.tiles) cell.CreateVisual(cell.visual, false);
        Assert.True(MapRabbitLogic.animate(h.game));
        ElementBoard.Drain(h);
        h.AssertPieces("""
            5 73 .
            1 2 3
            4 73 .
            """);
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 2), (1, 2) })
            Assert.Equal(1f, Assert.IsType<TileDataListener>(h.Cell(x, y).listener).kspeed);
    }
}
