/*
 * Checks that loading a layout rebuilds the drop table from the layout's present values. Each case
 * loads a layout, refills the board, alters the layout or the live table, then loads the same
 * layout object again and records the table, the special entry and the refilled pieces. A separate
 * layout holding equal values then goes through the same steps and must give equal results. The
 * tests share GameLogic.Instance, and the common collection keeps them from running side by side.
 */
using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// A board loaded again from the same layout rolls from the drop table the layout gives as it
/// now stands, whatever was done to the layout or to the last board's table in between.
/// </summary>
[Collection("Board")]
public class DropTableReloadTests
{
    const string Rows = """
        .^ .^ .^
        .  .  .
        """;

    public static TheoryData<string> Changes => new() { "none", "weights", "kinds", "cleared", "entry", "special", "replaced" };

    /// <summary>
    /// "none" matches no case and leaves both sides alone. "weights" and "kinds" edit the layout,
    /// so the reload must show 1000 or 4; the others touch the game's table, and the reload must
    /// drop those edits.
    /// </summary>
    static void Change(string change, GameLogic game, TilesData layout)
    {
        switch (change)
        {
            case "weights": layout.prv[1] = 1000; break;
            case "kinds": layout.prid[0] = 4; break;
            // the level's end empties the table
            case "cleared": game.probabilities.Clear(); break;
            case "entry": game.probabilities[0].chance = 500; break;
            case "special": game.extSpecProb.chance = 0.25f; break;
            case "replaced": game.probabilities = new List<RollChance> { new() { type = 3, chance = 1 } }; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AReloadRollsAsAFreshLayoutOfTheSameValues(string change)
    {
        var layout = BoardFixture.Layout(Rows, l =>
        {
            l.prid = new List<int> { 1, 2, 3 };
            l.prv = new List<float> { 1, 3, 1 };
            l.eprid = 2;
            l.eprv = 0.5f;
        });
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Rng(7));
        BoardTurn.Refill(game);
        Change(change, game, layout);

        game.LoadLayout(layout, new Rng(9));
        // Copied into value tuples at once, because the next load goes into the same game object.
        var table = game.probabilities.Select(e => (e.type, e.typeData, e.chance)).ToList();
        var special = (game.extSpecProb.type, game.extSpecProb.typeData, game.extSpecProb.chance);
        BoardTurn.Refill(game);
        var again = BoardFixture.Pieces(game);

        var fresh = BoardFixture.Layout(Rows, l =>
        {
            l.prid = new List<int>(layout.prid);
            l.prv = new List<float>(layout.prv);
            l.eprid = layout.eprid;
            l.eprv = layout.eprv;
        });
        // Seed 9 again, as in the reload: the pieces can be compared only if both refills draw the
        // same rolls.
        game.LoadLayout(fresh, new Rng(9));
        Assert.Equal(game.probabilities.Select(e => (e.type, e.typeData, e.chance)).ToList(), table);
        Assert.Equal((game.extSpecProb.type, game.extSpecProb.typeData, game.extSpecProb.chance), special);
        BoardTurn.Refill(game);
        Assert.Equal(BoardFixture.Pieces(game), again);
    }
}
