using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// Tests that touch the level controller singleton or the board's static switches run one at a
/// time, in a lane of their own (their own level controller and switches), beside the "Data" tests.
/// </summary>
[CollectionDefinition("Board")]
public sealed class BoardCollection { }

/// <summary>
/// Builds a board from text rows, written in the notation of <see cref="BoardAscii"/>: the top
/// row first, y = 0 the last line; a cell is a piece code (. empty, # hole, ? random gem) with
/// layer marks such as w3 (chain), w6:2 (two layers of ice), g (ground), ^ (spawn cell),
/// | (divider on the right edge) and _ (divider on the lower edge). For example
/// <code>
///   1 2 3
///   4 1| 1
///   1 5 6
/// </code>
/// is a 3 × 3 board whose bottom-left cell (0, 0) holds a blue gem and whose cell (1, 1) has a
/// divider on its right edge. The layout gets 20 moves, three stars, a drop table of the six
/// gems with equal weights and a goal of 10 blue gems, unless <c>edit</c> changes it.
/// </summary>
public static class BoardFixture
{
    public static TilesData Layout(string rows, Action<TilesData> edit = null)
    {
        var layout = BoardAscii.Parse(rows);
        layout.c = 20;
        layout.sc = new List<int> { 100, 200, 300 };
        layout.prid = new List<int> { 1, 2, 3, 4, 5, 6 };
        layout.prv = new List<float> { 1, 1, 1, 1, 1, 1 };
        layout.goals = new List<GoalSave> { new(1, 10), new(0, 0) };
        edit?.Invoke(layout);
        return layout;
    }

    /// <summary>Loads the rows as the running level, its random choices seeded.</summary>
    public static GameLogic Load(string rows, ulong seed = 1, Action<TilesData> edit = null)
    {
        var game = GameLogic.Instance;
        game.LoadLayout(Layout(rows, edit), new Rng(seed));
        game.gameStarted = true;
        return game;
    }

    public static TileData Cell(this GameLogic game, int x, int y) => game.mapField.getTile(x, y);

    /// <summary>The piece codes of the running board, normalised for comparison.</summary>
    public static string Pieces(GameLogic game) => Normal(BoardAscii.Pieces(game));

    /// <summary>Rows with single blanks between cells and no blank lines.</summary>
    public static string Normal(string rows) => string.Join("\n",
        rows.Replace("\r", "").Split('\n').Select(l => string.Join(" ", l.Split((char[])null, StringSplitOptions.RemoveEmptyEntries)))
            .Where(l => l.Length > 0));

    public static void AssertPieces(string expected, GameLogic game) => Assert.Equal(Normal(expected), Pieces(game));

    /// <summary>
    /// The player's swap as the level makes it: the two pieces change places, then the rules
    /// engine resolves the pair (moved cell first).
    /// </summary>
    public static int Swap(this GameLogic game, (int x, int y) from, (int x, int y) to)
    {
        var a = game.Cell(from.x, from.y);
        var b = game.Cell(to.x, to.y);
        game.mapField.moveObject(a, b);
        game.prevUsedTiles = new List<TileData> { a, b };
        return game.mapField.updateField(game.prevUsedTiles);
    }

    /// <summary>
    /// Runs every pending board step (timed steps, paths) until the board rests, and checks that
    /// the wait counter came back to 0 without ever being lowered below it.
    /// </summary>
    public static void Settle(this GameLogic game, LogCapture logs = null)
    {
        Assert.True(game.runUntilIdle(), "the board did not come to rest");
        Assert.Equal(0, game.stillAnimating);
        if (logs != null) Assert.DoesNotContain("_stillAnimating !!!!!!", logs.messages("GameLogic"));
    }
}
