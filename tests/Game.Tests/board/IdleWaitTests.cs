using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// A wait for the board to rest passes the frames in which only clocks move without stepping the
/// queues: it must end every path and run every timed step in the same frame, in the same order,
/// as stepping every frame does.
/// </summary>
[Collection("Board")]
public class IdleWaitTests
{
    // with spawn cells, each new piece also sets a timed step for the end of its fall
    const string Spawning = """
        2^ 3^ 5^ 6^
        4  5  6  2
        3  4  1  5
        1  1  2  1
        3  2  4  6
        """;

    const string Falling = """
        2 3 5 6
        4 5 6 2
        3 4 1 5
        1 1 2 1
        3 2 4 6
        """;

    /// <summary>The wait as it was before frames could be passed: every frame is stepped.</summary>
    static bool everyFrame(GameLogic game, float frame)
    {
        for (float t = 0; t <= 120f; t += frame)
        {
            if (game.scheduler.timeToNext == null && !game.anim.busy && game.stillAnimating == 0) return true;
            game.advance(frame);
        }
        return false;
    }

    /// <summary>A swap and its settle passes, each path end and timed step logged with the clock.</summary>
    static List<string> play(string rows, bool drawn, bool delayed, float frame, Func<GameLogic, float, bool> wait)
    {
        var game = BoardFixture.Load(rows, 7);
        // both runs start from the same clock, with no picture motion left by an earlier board
        game.scheduler = new BoardScheduler();
        BoardMotion.Clear();
        game.anim.heightDiffrence = 100;
        if (drawn) game.fieldBuilder = new GameFieldBuilder { gemsObject = new GameObject("Gems") };
        var log = new List<string>();
        string now() => game.scheduler.Now.ToString("R");
        // a timed step runs at its own time whatever the frame: the clocks of the falling paths tell its frame
        string clocks() => string.Join(" ", game.anim.fallingTiles.Select(p => p.timer.ToString("R")));
        game.scheduler.After(0.37f, () => log.Add("timer " + clocks()));
        game.scheduler.After(1.234f, () => log.Add("timer " + clocks()));
        Assert.True(game.Swap((2, 1), (3, 1)) > 0);
        // the delays a blast leaves on its cells, which the falls into them wait for
        if (delayed)
            foreach (var cell in game.tiles) cell.timeout = 0.07f * (cell.x + 1);
        for (int pass = 0; pass < 50; pass++)
        {
            Assert.True(wait(game, frame));
            BoardTurn.Refill(game);
            int queued = 0;
            foreach (var cell in game.tiles)
            {
                var path = cell.animatedTile;
                if (path == null || game.anim.fallingTiles.Contains(path)) continue;
                game.stillAnimating++;
                path.after = () =>
                {
                    log.Add($"end {path.finalTile.x},{path.finalTile.y} {now()}");
                    game.stillAnimating--;
                };
                game.anim.fallingTiles.Add(path);
                queued++;
            }
            if (queued > 0) continue;
            game.animationFinished(false);
            if (game.mapField.checkDropDownAndFree() + game.mapField.checkCombination(new List<TileData>()) == 0) break;
        }
        Assert.True(wait(game, frame));
        log.Add("rest " + now());
        log.Add(BoardFixture.Pieces(game));
        log.Add("score " + game.score);
        return log;
    }

    [Theory]
    [InlineData(Spawning, false, false, 0.05f)]
    [InlineData(Spawning, false, false, 1f / 60f)]
    [InlineData(Spawning, false, true, 0.2f)]
    [InlineData(Spawning, true, true, 0.05f)]
    [InlineData(Falling, false, false, 0.05f)]
    [InlineData(Falling, false, true, 0.05f)]
    [InlineData(Falling, false, true, 0.03f)]
    public void PassedFramesEndEveryPathAndStepInTheFrameThatSteppingEveryFrameDoes(string rows, bool drawn, bool delayed, float frame)
    {
        var expected = play(rows, drawn, delayed, frame, everyFrame);
        var actual = play(rows, drawn, delayed, frame, (g, f) => g.runUntilIdle(f));
        Assert.Contains(expected, l => l.StartsWith("end "));
        Assert.Contains(expected, l => l.StartsWith("timer "));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A wait counts its frames against the limit: it stops after the frame whose start the
    /// frames before it, added one by one, bring past the limit, whatever the frame's size.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2f, 1.5f)]
    [InlineData(0.03f, 0.9f, 0.45f)]
    [InlineData(0.3f, 0.2f, 0.1f)]
    [InlineData(0.05f, 0f, 0.01f)]
    [InlineData(0.1f, 1f, 0.95f)]
    public void AWaitThatCannotEndStopsAtItsTimeLimitForEveryFrameSize(float frame, float limit, float stepAt)
    {
        var game = BoardFixture.Load(Falling, 7);
        game.scheduler = new BoardScheduler();
        game.stillAnimating = 1;
        float ran = -1;
        game.scheduler.After(stepAt, () => ran = game.scheduler.Now);
        Assert.False(game.runUntilIdle(frame, limit));
        var reference = new BoardScheduler();
        float referenceRan = -1;
        reference.After(stepAt, () => referenceRan = reference.Now);
        for (float t = 0; t <= limit; t += frame) reference.Step(frame);
        Assert.Equal(referenceRan, ran);
        Assert.Equal(reference.Now, game.scheduler.Now);
        game.stillAnimating = 0;
    }

    [Fact]
    public void AWaitThatCannotEndStopsAtItsTimeLimitAsSteppingEveryFrameDoes()
    {
        var game = BoardFixture.Load(Falling, 7);
        game.scheduler = new BoardScheduler();
        game.stillAnimating = 1;
        float ran = -1;
        game.scheduler.After(3f, () => ran = game.scheduler.Now);
        Assert.False(game.runUntilIdle(0.05f, 10f));
        var reference = new BoardScheduler();
        float referenceRan = -1;
        reference.After(3f, () => referenceRan = reference.Now);
        for (float t = 0; t <= 10f; t += 0.05f) reference.Step(0.05f);
        Assert.Equal(referenceRan, ran);
        Assert.Equal(reference.Now, game.scheduler.Now);
        game.stillAnimating = 0;
    }
}
