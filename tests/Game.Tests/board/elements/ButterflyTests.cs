using Nookland.Tests.Board;
using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>The butterfly step on small boards: headings, clusters, fly-offs, respawns and the two ways a step used to stall.</summary>
[Collection("Board")]
public sealed class ButterflyTests
{
    /// <summary>Runs one butterfly step as the turn cycle does (the respawn at its end); true once it ended.</summary>
    static bool Step(LevelHarness h)
    {
        var logic = h.game.mapField.butterflylogic;
        bool ended = false;
        logic.endAnimation = () =>
        {
            ended = true;
            logic.respawnButterflies();
        };
        logic.animateButterflyes(1);
        for (int i = 0; i < 600 && !(ended && h.game.stillAnimating == 0); i++) h.Frame();
        return ended;
    }

    static LevelHarness Play(string rows, Action<TilesData> edit = null) => ElementBoard.Play(rows, edit);

    [Fact]
    public void ABoardWithoutButterfliesEndsTheStepAtOnce()
    {
        var h = Play("""
            1 2 3
            4 5 6
            """);
        var logic = h.game.mapField.butterflylogic;
        bool ended = false;
        logic.endAnimation = () => ended = logic.respawnButterflies() || true;
        logic.animateButterflyes(1);
        Assert.True(ended);
        Assert.False(logic.busy);
    }

    [Fact]
    public void ThreeUpButterfliesUnderAGemAdvanceAsOneChain()
    {
        var h = Play("""
            2 4 5
            131 5 4
            121 4 5
            111 5 4
            """);
        Assert.True(Step(h));
        h.AssertPieces("""
            111 4 5
            131 5 4
            121 4 5
            2 5 4
            """);
    }

    [Fact]
    public void ASingleButterflyChangesPlacesWithTheGemAhead()
    {
        var h = Play("""
            1 2 3
            122 4 5
            """);
        Assert.True(Step(h));
        h.AssertPieces("""
            1 2 3
            4 122 5
            """);
        // the link follows the piece
        Assert.Same(h.Cell(1, 0), h.Cell(0, 0).spawnedTile);
    }

    [Theory]
    [InlineData("3", 3)]     // a gem there is removed first
    [InlineData("91", 0)]    // a line bomb there goes off: its column is cleared
    [InlineData("70", 0)]    // a rainbow there gives three moves
    public void ATopRowButterflyFliesOffAndIsBackOnItsSpawnerThatStep(string onSpawner, int unused)
    {
        _ = unused;
        var h = Play("""
            111 2 3
            4 5 6
            """);
        int moves = h.game.steps;
        var spawner = h.Cell(0, 1);
        // the butterfly leaves its spawner in the fly-off; something lands there before the step ends
        h.game.mapField.butterflylogic.endAnimation = null;
        var logic = h.game.mapField.butterflylogic;
        bool ended = false;
        logic.endAnimation = () =>
        {
            spawner.tileObject.type = int.Parse(onSpawner, System.Globalization.CultureInfo.InvariantCulture);
            ended = true;
            Assert.True(logic.respawnButterflies());
        };
        logic.animateButterflyes(1);
        h.Until(() => ended && h.game.stillAnimating == 0);
        Assert.Equal(111, spawner.tileObject.type);
        Assert.Same(spawner, spawner.spawnedTile);
        if (onSpawner == "91") Assert.Equal(0, h.Cell(0, 0).tileObject.type);   // the bomb's column went
        else Assert.Equal(4, h.Cell(0, 0).tileObject.type);
        // the rainbow's moves are granted when their flight to the counter lands
        h.Run(2.5f);
        if (onSpawner == "70") Assert.Equal(moves + GameLogic.RainbowAddSteps, h.game.steps);
        else Assert.Equal(moves, h.game.steps);
    }

    [Fact]
    public void AButterflyFacingAHoleFliesOffAndItsCellStaysEmptyUntilTheStepEnds()
    {
        var h = Play("""
            1 2 3
            4 # 6
            2 121 3
            """, LevelFixture.Goals((6, 30)));
        // heading up into a hole (piece kind below 0)
        h.Cell(1, 0).tileObject.type = 111;
        var logic = h.game.mapField.butterflylogic;
        logic.spawners.Clear();
        logic.fillSpawned(null);   // a second fill is ignored
        Assert.Empty(logic.spawners);
        logic.addButterfly(h.Cell(1, 0));
        Assert.True(Step(h));
        Assert.Equal(0, h.Cell(1, 0).tileObject.type);
        Assert.Empty(logic.spawners);   // a worm-born butterfly's entry goes at the respawn
    }

    [Theory]
    [InlineData("122 . 3")]         // facing an empty cell
    [InlineData("122 3w3 4")]       // facing a chained piece
    [InlineData("122 3c1 4")]       // facing a piece under a creature
    [InlineData("122| 3 4")]        // a divider between
    public void AButterflyFacingNothingItCanTakeStays(string row)
    {
        var h = Play("""
            5 6 5
            """ + "\n" + row);
        Assert.True(Step(h));
        Assert.Equal(122, h.Cell(0, 0).tileObject.type);
    }

    [Fact]
    public void AWormBornButterflyThatFliesOffNeverReturns()
    {
        var h = Play("""
            5 2 3
            4 5 6
            """);
        var cell = h.Cell(0, 1);
        cell.setButterfly(null, null);   // heading up, of the piece's colour
        var logic = h.game.mapField.butterflylogic;
        logic.addButterfly(cell);
        Assert.True(Step(h));
        Assert.Equal(0, cell.tileObject.type);
        Assert.DoesNotContain(cell, logic.spawners);   // the respawn at the end of the step dropped it
        Assert.False(logic.respawnButterflies());
    }

    [Fact]
    public void AChainWithAChainedTailStillLetsTheLaterHeadingsMoveAndRespawn()
    {
        // the up-pair's tail cannot move, so its heading records a cell and starts nothing
        var h = Play("""
            3 4 5 6
            121 3 4 5
            111w3 6 5 142
            112 5 6 3
            """);
        Assert.True(Step(h));
        Assert.Equal(142, h.Cell(3, 1).tileObject.type);  // flew off to the right and was put back
        Assert.Equal(111, h.Cell(0, 1).tileObject.type);
        Assert.Equal(121, h.Cell(0, 2).tileObject.type);
        Assert.Equal(3, h.Cell(0, 3).tileObject.type);
        Assert.Equal(112, h.Cell(1, 0).tileObject.type);  // the right heading still came
        Assert.False(h.game.mapField.butterflylogic.busy);
    }

    [Fact]
    public void AMatchThatOutlastsTheNextHeadingDoesNotStopTheStep()
    {
        // the red butterfly lands beside two red gems and matches; the removal keeps the board
        // busy past the right-butterfly's move, whose landing then finds the counter held
        var h = Play("""
            5 6 5 6
            3 4 4 5
            141 6 3 1
            122 5 6 3
            """);
        h.GivePictures();
        Assert.True(Step(h));
        Assert.Equal(122, h.Cell(1, 0).tileObject.type);  // the right heading moved
        Assert.Equal((0, 0, 0), (h.Cell(0, 2).tileObject.type, h.Cell(1, 2).tileObject.type, h.Cell(2, 2).tileObject.type));
        Assert.Equal(141, h.Cell(0, 1).tileObject.type);  // and the red butterfly is back on its spawner
    }

    /// <summary>
    /// The up-butterfly lands beside three red gems and makes a line bomb; the other red gems fly
    /// into it and go when they land. The left-butterflies face one of them: their heading must
    /// wait until that gem is gone, or a butterfly takes the gem's place, its picture pulled along
    /// the gem's flight and back by its own move, and the step never ends.
    /// </summary>
    [Theory]
    [InlineData("154")]       // one butterfly facing the flight
    [InlineData("154 154")]   // a chain of two: its tail would jump into the flight
    public void ALaterHeadingWaitsForThePiecesAMatchIsStillRemoving(string left)
    {
        string more(string piece) => string.Join(" ", left.Split(' ').Select(_ => piece));
        var h = Play($"""
            5 6 5 6 {more("3")}
            3 4 4 4 {left}
            141 6 3 1 {more("6")}
            2 5 6 3 {more("1")}
            """);
        h.GiveMovingPictures();
        Assert.True(Step(h), "the butterfly step never ended");
        Assert.Equal(0, h.game.stillAnimating);
        Assert.False(h.game.mapField.butterflylogic.busy);
        // the red butterfly went into the bomb and is back on its spawner; the left ones stay,
        // facing the cleared cells, and none of them was removed in a gem's stead
        h.AssertPieces($"""
            5 6 5 6 {more("3")}
            91 . . . {left}
            141 6 3 1 {more("6")}
            2 5 6 3 {more("1")}
            """);
    }

    [Fact]
    public void ARainbowButterflyComesBackInARandomColourWithItsHeading()
    {
        var h = Play("""
            191 2 3
            4 5 6
            """);
        Assert.Equal(1, h.Cell(0, 1).tileObject.type % 10);
        Assert.True(Step(h));
        var back = h.Cell(0, 1).tileObject.type;
        Assert.True(TileTypes.isButterfly(back) && !TileTypes.isButterflyRainbow(back) && back % 10 == 1, back.ToString());
    }

    [Fact]
    public void ButterfliesMoveInTheTurnCycleAfterAPlayerMoveOnly()
    {
        var h = LevelFixture.Play("""
            3 4 5 6
            2 5 6 3
            1 1 2 1
            122 3 4 6
            """, 1, LevelFixture.Goals((6, 30)));
        var tracked = h.game.mapField.butterflylogic.spawners[0];
        Assert.Same(h.Cell(0, 0), tracked.spawnedTile);     // the opening settle is no move
        Assert.True(h.Swap(2, 1, 3, 1));
        h.Until(() => h.game.moveCheck == 46);           // the butterfly stage has acted
        Assert.Same(h.Cell(1, 0), tracked.spawnedTile);  // the exchange is in the model at once
        Assert.Equal(122, h.Cell(1, 0).tileObject.type);
        Assert.True(h.Settle());
    }

    /// <summary>Chains come rear first along the heading, each chain tail to head, whatever the order the butterflies were registered in.</summary>
    [Theory]
    [InlineData(1, "1 2 3|111 4 111|111 5 6", "0,0 0,1|2,1")]
    [InlineData(2, "1 112 3|4 5 6|112 112 1", "0,0 1,0|1,2")]
    [InlineData(3, "113 2 3|113 4 113|1 5 6", "0,2 0,1|2,1")]
    [InlineData(4, "1 114 3|4 5 6|1 114 114", "2,0 1,0|1,2")]
    public void ClustersRunFromTheRearOfTheirHeading(int heading, string rows, string expected)
    {
        var h = Play(rows.Replace("|", "\n"));
        var logic = h.game.mapField.butterflylogic;
        var mine = logic.getButterflyes().Where(c => c.getButterflyDirection == heading).ToList();
        var clusters = logic.getButterflyClusters(mine);
        Assert.Equal(expected, string.Join("|", clusters.Select(c => string.Join(" ", c.Select(t => $"{t.x},{t.y}")))));
        mine.Reverse();
        Assert.Equal(expected, string.Join("|", logic.getButterflyClusters(mine).Select(c => string.Join(" ", c.Select(t => $"{t.x},{t.y}")))));
    }
}
