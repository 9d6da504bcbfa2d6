/*
 * Lets LevelBot play the element levels 17 to 20 from the shipped data. The first test plays whole
 * games without drawings and looks at how they end; the second gives every layer an object to move
 * and checks after each of up to eight turns that the board comes to rest. Both set the static
 * NEED_COLORBOMB first, because its value is shared by all tests in the process.
 */
using Engine;
using Nookland.Tests.Board;
using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>The shipped element levels: winnable by the bot, and played with drawings on every layer the elements move.</summary>
[Collection("Board")]
public sealed class ElementLevelTests
{
    static string Doc => Path.Combine(ShippedLayouts.Root(), "assets/data2.json");

    [Theory]
    [InlineData("17")]
    [InlineData("18")]
    [InlineData("19")]
    [InlineData("20")]
    public void EachElementLevelIsWinnableAndEveryPlayEnds(string level)
    {
        TileTypes.NEED_COLORBOMB = false;
        var plays = new List<LevelBot.Result>();
        // Every seed has to reach an end without the settle cycle giving up, but a win on one of
        // the four is enough.
        foreach (ulong seed in new ulong[] { 1, 2, 3, 4 })
        {
            var r = LevelBot.Play(LevelHarness.ShippedLevel(Doc, level), seed);
            Assert.False(r.capped, $"level {level} seed {seed} did not end");
            Assert.False(r.gaveUp, $"level {level} seed {seed}: the settle cycle gave up");
            plays.Add(r);
        }
        Assert.Contains(plays, p => p.won);
    }

    [Theory]
    [InlineData("17")]
    [InlineData("18")]
    [InlineData("19")]
    [InlineData("20")]
    public void WithDrawingsTheElementsMoveThemAndTheBoardComesToRest(string level)
    {
        TileTypes.NEED_COLORBOMB = false;
        using var logs = new LogCapture();
        World.Reset();
        var h = LevelHarness.Load(LevelHarness.ShippedLevel(Doc, level), 5, open: true, standIns: true);
        h.GivePictures();
        // Creatures, walls and crystals get objects of their own, so that code which moves or
        // removes them has something to act on.
        foreach (var cell in h.game.tiles)
        {
            if (cell.creatureType > 0) cell.creatureVisual = new GameObject($"creature{cell.x}_{cell.y}");
            if (cell.wallType > 0) cell.wall = new GameObject($"wall{cell.x}_{cell.y}");
            if (cell.subEntityType > 0) cell.subentity = new GameObject($"crystal{cell.x}_{cell.y}");
        }
        var bot = new LevelBot(5);
        for (int turn = 0; turn < 8 && !h.game.gameFinished; turn++)
        {
            Assert.True(h.Settle());
            var move = bot.Choose(h.game);
            if (move == null) break;
            var m = move.Value;
            // Read before the swap: the bot is told a move counted only if the swap was taken and
            // also used up a step.
            int steps = h.game.steps;
            bool taken = h.Swap(m.x1, m.y1, m.x2, m.y2);
            bot.Made(m, taken && h.game.steps < steps);
            Assert.True(h.Settle(), $"level {level}: the board did not come to rest after turn {turn}");
            Assert.Equal(0, h.game.stillAnimating);
        }
        // The capture began before the level was loaded, so it covers the opening as well as the
        // turns.
        Assert.DoesNotContain("_stillAnimating !!!!!!", logs.messages("GameLogic"));
        Assert.False(h.game.mapField.butterflylogic.busy);
    }
}
