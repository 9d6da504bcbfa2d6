using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>The worms' turn on small boards: which gem is eaten, hit points, butterflies and spawners.</summary>
[Collection("Board")]
public sealed class WormTests
{
    static LevelHarness Turn(string rows)
    {
        var h = ElementBoard.Play(rows);
        h.game.mapField.wormlogic.animateWorms();
        ElementBoard.Drain(h);
        return h;
    }

    [Theory]
    // a blue worm on its last hit point becomes a butterfly facing the way it crawled
    [InlineData("1 2 3\n211t1 4 5", "111 2 3\n. 4 5", "up")]
    [InlineData("4 1 211t1", "4 114 .", "left")]
    [InlineData("4 211t1 1", "4 . 112", "right")]
    // left comes before right, below and above
    [InlineData("5 2 3\n1 211 1\n5 1 6", "5 2 3\n211 . 1\n5 1 6", "left first")]
    // not its colour, behind a divider, frozen or walled: nothing to eat
    [InlineData("2 211 3", "2 211 3", "other colours")]
    [InlineData("1| 211 3", "1 211 3", "divider")]
    [InlineData("1w6 211 3", "1 211 3", "ice on the gem")]
    [InlineData("1 211w6 3", "1 211 3", "frozen worm")]
    public void AWormEatsTheFirstGemOfItsColourItCanReach(string rows, string expected, string why)
    {
        _ = why;
        Turn(rows).AssertPieces(expected);
    }

    [Fact]
    public void AMealCostsAHitPointAndTheGemCountsAsRemoved()
    {
        var h = ElementBoard.Play("4 211t3 1", LevelFixture.Goals((1, 5)));
        h.game.mapField.wormlogic.animateWorms();
        ElementBoard.Drain(h);
        h.AssertPieces("4 . 211");
        Assert.Equal(2, h.Cell(2, 0).tileObject.state);
        Assert.Equal(1, h.game.goalsManager.goals[0].current);
    }

    [Fact]
    public void OfTwoWormsTheEarlierEatsAndTheOtherStays()
    {
        var h = Turn("211 1 211");
        h.AssertPieces(". 211 211");
        Assert.Equal(2, h.Cell(1, 0).tileObject.state);
        Assert.Equal(3, h.Cell(2, 0).tileObject.state);
    }

    [Fact]
    public void AWormOnItsSpawnerLeavesItAndIsBackThereOnceItIsAButterfly()
    {
        var h = ElementBoard.Play("1 2 3\n211t1w250 4 5");
        h.game.mapField.wormlogic.animateWorms();
        ElementBoard.Drain(h);
        h.AssertPieces("111 2 3\n211 4 5");
        Assert.Equal(1, h.Cell(0, 0).tileObject.state);
        // a butterfly is tracked from its cell and has nothing to put back
        Assert.Contains(h.Cell(0, 1), h.game.mapField.butterflylogic.spawners);
    }

    [Fact]
    public void AWormHitOnItsLastHitPointBecomesAnUpButterflyInPlace()
    {
        var h = ElementBoard.Play("2 3 4\n5 214t1 6");
        h.game.mapField.tileActivated(h.Cell(1, 0), false, true, null, false);   // a blast, not a match beside it
        ElementBoard.Drain(h);
        h.AssertPieces("2 3 4\n5 141 6");
    }
}
