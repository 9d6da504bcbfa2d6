using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// After every settled turn nothing waits any more and no piece could still fall, slide or
/// spawn: many seeded random turns on the shipped and sample layouts, in every board mode.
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

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SettledTurnsKeepTheBalance(string name, string mode)
    {
        var text = ShippedLayouts.All().First(l => l.name == name).text;
        var failures = new List<string>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            Assert.True(TilesData.tryParse(text, out var layout), name);
            layout.mode = mode;
            if (mode == "r") layout.wy = layout.h / 2;
            var game = GameLogic.Instance;
            game.LoadLayout(layout, new Rng(seed));
            game.gameStarted = true;
            game.steps = 1000;
            BoardTurn.Settle(game);
            var pick = new Rng(seed * 7919);
            for (int turn = 0; turn < 25; turn++)
            {
                if (!BoardTurn.PlayRandomMove(game, pick)) break;
                if (!BoardTurn.Balanced(game))
                    failures.Add($"seed {seed} turn {turn}: wait {game.stillAnimating}, could fall {game.mapField.canStillFall()}\n{BoardAscii.Pieces(game)}");
                BoardTurn.Drain(game);
                if (!BoardTurn.Balanced(game))
                    failures.Add($"seed {seed} turn {turn} after the timed steps: wait {game.stillAnimating}, could fall {game.mapField.canStillFall()}\n{BoardAscii.Pieces(game)}");
                if (failures.Count > 3) break;
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures.Take(4)));
    }
}
