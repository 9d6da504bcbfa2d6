/*
 * Runs the clearing through GameLogic.animationFinished and then walks all cells looking for
 * anything left over. One theory makes a single kind of write on a small fixed board, the other
 * plays seeded random turns on shipped layouts. Both clear once beforehand, so a later leftover
 * comes from the write or turn under test. The played turns share GameLogic.Instance and the
 * static NEED_COLORBOMB flag, which is reset at the end.
 */
using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// The clearing at the end of a settle pass writes only the cells whose marks or piece were
/// written since the last one: after every kind of such write it must leave the board as a
/// clearing of every cell does.
/// </summary>
[Collection("Board")]
public class MarkClearingTests
{
    /// <summary>
    /// The first three layouts in three modes give up to nine cases; the test looks the text up
    /// again by name.
    /// </summary>
    public static IEnumerable<object[]> PlayedLayouts()
    {
        foreach (var (name, _) in ShippedLayouts.All().Take(3))
            foreach (var mode in new[] { "d", "r", "w" })
                yield return new object[] { name, mode };
    }

    /// <summary>
    /// Row 0 is the last line, so the empty cell is (1,1), right below (1,2), whose piece can fall
    /// into it.
    /// </summary>
    const string Board = """
        1^ 2^ 3^
        4  .  6
        5  6  1
        """;

    /// <summary>
    /// The cases exist before a board is loaded, so each write receives the game and looks up its
    /// cells only when it runs.
    /// </summary>
    public static IEnumerable<object[]> Writes() => new[]
    {
        new object[] { "a delay", (Action<GameLogic>)(g => g.Cell(1, 2).timeout = 0.4f) },
        new object[] { "a lock", (Action<GameLogic>)(g => g.Cell(0, 0).tileObject.Movable = 0) },
        new object[] { "a clearing mark", (Action<GameLogic>)(g => g.Cell(2, 1).tileObject.destroy = true) },
        new object[] { "a survival mark", (Action<GameLogic>)(g => g.Cell(2, 0).tileObject.notDeleted = true) },
        new object[] { "a locked piece put in", (Action<GameLogic>)(g => g.Cell(1, 0).tileObject = new TileObject(3, 0, 0, 0) { Movable = 0, destroy = true }) },
        new object[] { "a piece locked, then exchanged", (Action<GameLogic>)(g =>
            {
                // The lock is written while the piece is in (0,2) but ends up in (2,2), so
                // following only the cell of the write would miss it.
                g.Cell(0, 2).tileObject.Movable = 1;
                g.mapField.moveObject(g.Cell(0, 2), g.Cell(2, 2));
            }) },
        new object[] { "a piece locked away from its cell, then put in", (Action<GameLogic>)(g =>
            {
                // The order matters: the piece is replaced before it is locked, so no cell holds
                // it at the time of the write, and putting it into (2,2) has to bring the lock to
                // notice.
                var piece = g.Cell(0, 1).tileObject;
                g.Cell(0, 1).tileObject = new TileObject(2, 0, 0, 0);
                piece.Movable = 0;
                g.Cell(2, 2).tileObject = piece;
            }) },
        new object[] { "a marked piece falling into the hole", (Action<GameLogic>)(g =>
            {
                // The mark belongs to the piece and the delay to the cell, so the fall can part
                // them and both places need clearing.
                g.Cell(1, 2).tileObject.notDeleted = true;
                g.Cell(1, 2).timeout = 0.2f;
                BoardTurn.Refill(g);
            }) },
        new object[] { "cells trading grid places", (Action<GameLogic>)(g =>
            {
                // Here the cells themselves change coordinates, so the locked one must be reached
                // wherever it now stands in the grid.
                g.Cell(2, 1).tileObject.Movable = 3;
                g.mapField.moveTiles(g.Cell(2, 1), g.Cell(0, 0));
            }) },
    };

    /// <summary>
    /// Pieces are read without a null check, so even an empty cell must hold a piece object, itself
    /// at rest with Movable 2.
    /// </summary>
    static void AssertClear(GameLogic game, string when)
    {
        foreach (var cell in game.tiles)
        {
            var piece = cell.tileObject;
            Assert.True(piece.Movable == 2 && !piece.destroy && !piece.notDeleted && cell.timeout == 0,
                $"{when}: cell {cell.x},{cell.y} left locked {piece.Movable}, marked {piece.destroy}/{piece.notDeleted}, delayed {cell.timeout}");
        }
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_clearing_after_a_write_leaves_every_cell_clear(string why, Action<GameLogic> write)
    {
        var game = BoardFixture.Load(Board);
        game.animationFinished(false);
        AssertClear(game, "after the first clearing");

        write(game);
        game.animationFinished(false);
        AssertClear(game, why);

        // and the next writes are followed from there
        game.Cell(0, 0).tileObject.destroy = true;
        // Some cases wrote to (0,0) or (2,2) before, so a cell that was cleared once has to be
        // followed again.
        game.Cell(2, 2).timeout = 0.1f;
        game.animationFinished(false);
        AssertClear(game, why + ", then two more");
    }

    /// <summary>
    /// Seeded random turns, with bombs, cascades, shuffles and their timed steps: after each, a
    /// clearing of the cells the log holds leaves every cell as a clearing of every cell does.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayedLayouts))]
    public void A_clearing_after_played_turns_leaves_every_cell_clear(string name, string mode)
    {
        var text = ShippedLayouts.All().First(l => l.name == name).text;
        int moves = 0;
        try
        {
            for (ulong seed = 1; seed <= 3; seed++)
            {
                // Seed 2 plays with colour bombs, seeds 1 and 3 without.
                TileTypes.NEED_COLORBOMB = seed % 2 == 0;
                // The layout is parsed again for each seed because the lines below change its mode
                // and cells.
                Assert.True(TilesData.tryParse(text, out var layout), name);
                layout.mode = mode;
                if (mode != "d")
                    foreach (var t in layout.tiles)
                    {
                        // Modes "r" and "w" drop the layout's own lt and ld and put spawners along
                        // the edges: the first and last rows for "r", column 0 for "w". Mode "d"
                        // keeps the layout's values.
                        t.lt = t.ld = 0;
                        if (mode == "r" ? t.y == layout.h - 1 || t.y == 0 : t.x == 0) t.lt = TileTypes.SPECIAL_SPAWNER;
                    }
                // Integer division: a height of 9 gives 4.
                if (mode == "r") layout.wy = layout.h / 2;
                var game = GameLogic.Instance;
                game.LoadLayout(layout, new Rng(seed));
                game.gameStarted = true;
                game.steps = 1000;
                BoardTurn.Settle(game);
                game.animationFinished(false);
                AssertClear(game, $"seed {seed}, loaded");
                // Moves are picked with a generator of their own, seeded from the same seed, so
                // the seed and turn in a failure message are enough to replay it.
                var pick = new Rng(seed * 7919);
                for (int turn = 0; turn < 12; turn++)
                {
                    // Running out of moves ends this seed without failing; the count after the
                    // loops catches a case where nothing was played.
                    if (!BoardTurn.PlayRandomMove(game, pick)) break;
                    moves++;
                    BoardTurn.Drain(game);
                    game.animationFinished(false);
                    AssertClear(game, $"seed {seed} turn {turn}");
                }
            }
        }
        finally
        {
            // The flag is static, so it is reset even when an assertion throws, or later tests
            // would run with colour bombs on.
            TileTypes.NEED_COLORBOMB = false;
        }
        // Without this check a layout that offers no move would pass on the clearing after loading
        // alone.
        Assert.True(moves > 0, "no move was played");
    }
}
