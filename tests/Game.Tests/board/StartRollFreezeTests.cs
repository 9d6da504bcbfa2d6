using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// The start roll of a random gem draws a kind and the level's freeze, again while the cell lines
/// up three: a freeze drawn once stays for the rolls after it, which then draw no freeze of their own.
/// </summary>
[Collection("Board")]
public class StartRollFreezeTests
{
    // one colour to draw, and neighbours that line up with it: the cell at (2, 2) rolls ten times
    [Theory]
    // two layers of ice at the first roll: the nine rolls after it draw a kind only
    [InlineData(62, 2, 6, 11)]
    // a freeze kind without layers leaves the piece unfrozen: each roll draws a freeze again
    [InlineData(60, 0, 6, 20)]
    // a bird holds the piece from the first roll on
    [InlineData(50, 0, 5, 11)]
    public void A_hopeless_start_cell_keeps_the_freeze_its_first_roll_drew(int freezeCode, int freeze, int freezeType, int draws)
    {
        using var logs = new LogCapture();
        var game = BoardFixture.Load("""
            1 1 ?
            2 3 4
            5 6 2
            """, 1, l =>
        {
            l.prid = new List<int> { 1 };
            l.prv = new List<float> { 1 };
            l.eprid = freezeCode;
            l.eprv = 1;
        });
        var piece = game.Cell(2, 2).tileObject;
        Assert.Equal((1, freeze, freezeType), (piece.type, piece.freeze, piece.freezeType));
        Assert.Equal(Enumerable.Range(4, 7).Select(n => "Many start chains = " + n), logs.messages("MapField"));
        // the generator moved on by the draws of the rolls and nothing else
        var expected = new Rng(1);
        for (int i = 0; i < draws; i++) expected.NextUInt();
        Assert.Equal(expected.NextUInt(), game.mapField.rng.NextUInt());
    }
}
