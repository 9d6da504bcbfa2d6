using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// After every settled turn nothing waits any more and no piece could still fall, slide or
/// spawn: many seeded random turns on the shipped and sample layouts, on day, rain and wind
/// boards, in both A/B groups.
/// </summary>
[Collection("Board")]
public class BalanceTests
{
    public static IEnumerable<object[]> Layouts()
    {
        foreach (var (name, _) in ShippedLayouts.All())
            foreach (var mode in new[] { "d", "r", "w" })
                yield return new object[] { name, mode };
    }

    /// <summary>
    /// The layout as a board of the mode: a rain board gets its water level half-way up and spawn
    /// cells on its top and bottom rows, a wind board its spawn cells in the left column.
    /// </summary>
    static TilesData AsMode(TilesData layout, string mode)
    {
        layout.mode = mode;
        if (mode == "d") return layout;
        foreach (var t in layout.tiles) t.lt = t.ld = 0;
        if (mode == "r")
        {
            layout.wy = layout.h / 2;
            foreach (var t in layout.tiles)
                if (t.y == layout.h - 1 || t.y == 0) t.lt = TileTypes.SPECIAL_SPAWNER;
        }
        else
        {
            foreach (var t in layout.tiles)
                if (t.x == 0) t.lt = TileTypes.SPECIAL_SPAWNER;
        }
        return layout;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SettledTurnsKeepTheBalance(string name, string mode)
    {
        var text = ShippedLayouts.All().First(l => l.name == name).text;
        var failures = new List<string>();
        int moves = 0;
        try
        {
            for (ulong seed = 1; seed <= 6; seed++)
            {
                TileTypes.NEED_COLORBOMB = seed % 2 == 0;
                Assert.True(TilesData.tryParse(text, out var layout), name);
                var game = GameLogic.Instance;
                game.LoadLayout(AsMode(layout, mode), new Rng(seed));
                game.gameStarted = true;
                game.steps = 1000;
                BoardTurn.Settle(game);
                var pick = new Rng(seed * 7919);
                for (int turn = 0; turn < 25 && failures.Count < 4; turn++)
                {
                    if (!BoardTurn.PlayRandomMove(game, pick)) break;
                    moves++;
                    check(game, $"seed {seed} turn {turn}");
                    BoardTurn.Drain(game);
                    check(game, $"seed {seed} turn {turn}, its timed steps run");
                }
            }
        }
        finally
        {
            TileTypes.NEED_COLORBOMB = false;
        }
        Assert.True(moves > 0, "no move was played");
        Assert.True(failures.Count == 0, string.Join("\n\n", failures.Take(4)));

        void check(GameLogic game, string when)
        {
            if (!BoardTurn.Balanced(game))
                failures.Add($"{when}: wait {game.stillAnimating}, could still fall {game.mapField.canStillFall()}\n{BoardAscii.Pieces(game)}");
        }
    }
}
