/*
 * Tests the Anim engine, which moves AnimatedTile paths through its falling, landing, shrinking,
 * goal and effect queues in steps of FrameTime. A test fills a queue, calls step or tick, and
 * checks positions, completions and queue contents. A path that ends goes into garbage and leaves
 * its queue at the start of the next step, through takeOutFinished; one that came from
 * AnimatedTile.Rent may then be rented again, while one made with new may not. The later tests
 * guard that reuse: a path must come back clean, once, and not while a queue or cell still holds
 * it.
 */
using System.Numerics;
using Controllers;
using Engine;

namespace Nookland.Tests.Level;

/// <summary>
/// These tests change World, MainController, GameLogic.Instance and the spare paths, which are
/// shared by the whole process. xUnit runs the classes of one collection one after another, so the
/// name must stay the same as that of the other classes using this state.
/// </summary>
[Collection("Board")]
public sealed class AnimTests : IDisposable
{
    readonly Anim anim = new();

    public AnimTests()
    {
        World.Reset();
        MainController.gameIsPaused = false;
        GameLogic.Instance.superBoomStep = 0;
    }

    /// <summary>
    /// Clears the pause here too, because a failed assertion in the pause test would otherwise
    /// leave the game paused for the tests after it.
    /// </summary>
    public void Dispose()
    {
        MainController.gameIsPaused = false;
        World.Reset();
    }

    static GameObject Piece(Vector3 at) => new("piece") { localPosition = at };

    /// <summary>
    /// Made with new and not rented, so the engine does not take it back and a test can still read
    /// its fields after it has ended.
    /// </summary>
    static AnimatedTile Path(GameObject go, params Vector3[] points)
    {
        var p = new AnimatedTile { animatedObject = go };
        p.animateFinalPosition.AddRange(points);
        return p;
    }

    /// <summary>
    /// Calls step directly, so n is the exact number of steps. tick would turn elapsed time into
    /// steps and could run more or fewer.
    /// </summary>
    void Steps(int n)
    {
        for (int i = 0; i < n; i++) anim.step(Anim.FrameTime);
    }

    [Fact]
    public void WhilePausedNothingMovesAndNoCompletionRuns()
    {
        var go = Piece(new Vector3(0, 500, 0));
        int done = 0;
        var fall = Path(go, Vector3.Zero);
        fall.after = () => done++;
        anim.fallingTiles.Add(fall);
        var flight = Path(Piece(Vector3.Zero), new Vector3(0, 1000, 0));
        flight.after = () => done++;
        anim.goalTiles.Add(flight);

        MainController.gameIsPaused = true;
        Steps(120);
        // tick reports how many steps it ran: none while paused, even for two whole seconds.
        Assert.Equal(0, anim.tick(2f));
        Assert.Equal(new Vector3(0, 500, 0), go.position);
        Assert.Equal(Vector3.Zero, flight.animatedObject.position);
        Assert.Equal(0, done);

        MainController.gameIsPaused = false;
        Steps(120);
        Assert.Equal(2, done);
        Assert.Equal(Vector3.Zero, go.position);
    }

    [Fact]
    public void APortalWaypointIsCrossedFiftyTimesFaster()
    {
        var plain = Path(Piece(new Vector3(0, 1000, 0)), new Vector3(0, 0, 0));
        // Both pieces fall the same 1000 units; only the depth backPos, on the piece and its
        // waypoint, marks this one as a portal crossing.
        var portal = Path(Piece(new Vector3(0, 1000, Anim.backPos)), new Vector3(0, 0, Anim.backPos));
        anim.fallingTiles.Add(plain);
        anim.fallingTiles.Add(portal);
        anim.step(Anim.FrameTime);
        float a = 1000 - plain.animatedObject.position.Y;
        float b = 1000 - portal.animatedObject.position.Y;
        // first step: speed 0 + allspeed × downSpeed × baseK = 2 × 100 × 0.1
        Assert.Equal(20f * Anim.FrameTime, a, 4);
        Assert.Equal(50f * a, b, 2);
    }

    [Fact]
    public void AFallingPieceAcceleratesByItsWeightAndLandsExactlyOnItsCell()
    {
        var go = Piece(new Vector3(0, 300, 0));
        var path = Path(go, Vector3.Zero);
        path.cnt = 3;
        anim.fallingTiles.Add(path);
        anim.step(Anim.FrameTime);
        anim.step(Anim.FrameTime);
        // two growths of 2 × 100 × (0.1 + 3 × 0.1) = 80 each
        Assert.Equal(160f, path.speed, 3);
        // The speed grows before the piece moves, so the first step already covers 80 × FrameTime
        // and the second 160 × FrameTime.
        Assert.Equal(300 - (80f + 160f) * Anim.FrameTime, go.position.Y, 3);
        Steps(60);
        // Compared without tolerance: the last step must put the piece on its cell, not just short
        // of it or past it.
        Assert.Equal(Vector3.Zero, go.position);
        Assert.Empty(anim.fallingTiles);
    }

    [Fact]
    public void TheSpeedOfAFallStopsAtItsTop()
    {
        var path = Path(Piece(new Vector3(0, 100000, 0)), Vector3.Zero);
        // The weight gives 2 × 100 × (0.1 + 10 × 0.1) = 220 a step, so 30 steps could reach 6600.
        // The test needs maxspeed to lie below that, and a start high enough that the piece is
        // still falling.
        path.cnt = 10;
        anim.fallingTiles.Add(path);
        Steps(30);
        Assert.Equal(anim.maxspeed, path.speed);
    }

    [Fact]
    public void AFallWaitsForTheDelayOfEachWaypoint()
    {
        var go = Piece(new Vector3(0, 250, 0));
        // The first waypoint is where the piece already is, so only its delay can hold it there.
        // Delays go with waypoints by index.
        var path = Path(go, new Vector3(0, 250, 0), new Vector3(0, 0, 0));
        path.timeout.Add(0.5f);
        path.timeout.Add(0f);
        anim.fallingTiles.Add(path);
        // 0.5 s is 30 steps. The checks sit at 29 and 31, which leaves room for the rounding of
        // the added-up clock.
        Steps(29);
        Assert.Equal(250f, go.position.Y);
        Assert.Equal(0, path.index);
        Steps(2);
        Assert.Equal(1, path.index);
        Assert.True(go.position.Y < 250f);
    }

    /// <summary>The step in which a path without a picture ends: its clock, added up a step at a time, reaches its delays' walked sum.</summary>
    static int EndStep(float[] delays)
    {
        // Adds in float and in the same order as a running path, because a division by FrameTime
        // could round to a step more or less. A delay of 0.04 gives 3: the clock is below it at
        // 1/60 and 2/60 and past it at 3/60.
        float total = 0, timer = 0;
        foreach (var d in delays) total += d;
        int steps = 1;
        for (timer += Anim.FrameTime; timer < total; timer += Anim.FrameTime) steps++;
        return steps;
    }

    /// <summary>
    /// One case goes from three delays to one, the other from one to six. A delay or a sum left
    /// over from the first run would move the end of the second.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f, 0.2f, 0.05f }, new[] { 0.05f })]
    [InlineData(new[] { 0.3f }, new[] { 0.1f, 0.7f, 0.013f, 0.2f, 0.0f, 0.4f })]
    public void AReusedPathWithoutAPictureEndsOnItsOwnDelays(float[] first, float[] second)
    {
        var path = AnimatedTile.Rent();
        foreach (var run in new[] { first, second })
        {
            // handed back by the engine once dropped from its queues, the same object comes out again
            if (run == second) Assert.Same(path, AnimatedTile.Rent());
            foreach (var d in run) path.timeout.Add(d);
            bool ended = false;
            path.after = () => ended = true;
            anim.fallingTiles.Add(path);
            int steps = 0;
            // The limit turns a path that never ends into a failed count instead of a hanging
            // test.
            while (!ended && steps < 1000)
            {
                anim.step(Anim.FrameTime);
                steps++;
            }
            Assert.Equal(EndStep(run), steps);
            // the path leaves its queue at the start of the next step
            anim.step(Anim.FrameTime);
            Assert.Empty(anim.fallingTiles);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.03f)]
    [InlineData(0.2f)]
    public void A_clock_passed_by_as_ending_later_never_reaches_its_end_in_those_steps(float dt)
    {
        int passed = 0;
        foreach (float end in new[] { 0.1f, 0.35f, 1f, 2.5f, 7.77f, 60f, 119.95f })
            for (float timer = 0; timer < end; timer += dt)
                foreach (int steps in new[] { 1, 2, 5, 17, 100, 4096 })
                {
                    // Only a "yes" is checked. endsAfter may say no to a clock that would in fact
                    // last, but a yes must hold for every one of those steps.
                    if (!Anim.endsAfter(timer, end, dt, steps)) continue;
                    passed++;
                    float t = timer;
                    for (int k = 0; k < steps; k++)
                    {
                        // Added step by step like a real clock: the rounding errors pile up, which
                        // timer + k × dt would hide.
                        t += dt;
                        Assert.True(t < end, $"clock {timer} + {k + 1} x {dt} reached {end}");
                    }
                }
        // most clocks far from their end are passed by
        Assert.True(passed > 100);
        Assert.True(Anim.endsAfter(0, 10f, dt, 3));
        // The answer has to be no even slightly before the end: with 0.03 these are 333 steps, or
        // 9.99 s of the 10.
        Assert.False(Anim.endsAfter(0, 10f, dt, (int)(10f / dt)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 7)]
    public void ALandedPieceBouncesUnlessItHasNoBounce(bool noBounce, int framesOnTheLandingQueue)
    {
        // The first step covers only 20 × FrameTime, about 0.33 of this 0.5, and still lands the
        // piece: what is left is near enough to count as arrived.
        var go = Piece(new Vector3(0, 0.5f, 0));
        var path = Path(go, Vector3.Zero);
        path.noBounce = noBounce;
        int ran = 0;
        path.action = () => ran++;
        anim.fallingTiles.Add(path);
        anim.step(Anim.FrameTime);
        Assert.Single(anim.downTiles);
        var landing = anim.downTiles[0];
        Assert.Equal(noBounce, landing.noBounce);
        Assert.Same(go, landing.animatedObject);
        // Starts at 1 for the step that landed the piece, which is why the expected total is one
        // more than the frames on the landing queue.
        int frames = 1;
        while (anim.downTiles.Count > 0 && frames < 100)
        {
            anim.step(Anim.FrameTime);
            frames++;
        }
        Assert.Equal(framesOnTheLandingQueue + 1, frames);
        // The flag is set on the way back from a bounce, so it stays false for a piece that has
        // none.
        Assert.Equal(!noBounce, landing.bounceBack);
        Assert.Equal(0, ran); // the extra action is carried, not run, by the engine
    }

    [Fact]
    public void AFinishedPathLeavesItsQueueOneStepLater()
    {
        var path = Path(Piece(Vector3.Zero), Vector3.Zero);
        path.noBounce = true;
        anim.fallingTiles.Add(path);
        anim.step(Anim.FrameTime);
        Assert.Contains(path, anim.fallingTiles);
        Assert.Contains(path, anim.garbage);
        // A finished path that only waits to be taken out is not work. Code that waits for busy to
        // turn false therefore needs one more step before the queues are empty, as RunOut does.
        Assert.False(anim.busy);
        anim.step(Anim.FrameTime);
        Assert.DoesNotContain(path, anim.fallingTiles);
    }

    [Fact]
    public void FinishedPathsLeaveTheFirstQueueHoldingThemOnceAndALaterStepTakesOutOnlyWhatFinishedSince()
    {
        AnimatedTile a = new(), b = new(), c = new(), d = new();
        // a twice in the falling queue and once among the effects, b landing and among the effects,
        // c finished twice, d finished while in no queue
        anim.fallingTiles.AddRange(new[] { a, c, a });
        anim.downTiles.Add(b);
        anim.effects.AddRange(new[] { b, a });
        anim.garbage.AddRange(new[] { a, b, c, c, d });
        anim.takeOutFinished();
        // One finished entry takes out one queue entry. The first a goes and the second stays, and
        // the a and b among the effects are untouched because an earlier queue held them.
        Assert.Equal(new[] { a }, anim.fallingTiles);
        Assert.Empty(anim.downTiles);
        Assert.Equal(new[] { b, a }, anim.effects);
        Assert.Empty(anim.garbage);
        // d was finished while no queue held it, and that is forgotten with the garbage: added
        // now, it must survive the next call. b is finished again and now leaves the effects, the
        // only queue still holding it.
        anim.effects.Add(d);
        anim.garbage.Add(b);
        anim.takeOutFinished();
        Assert.Equal(new[] { a }, anim.fallingTiles);
        Assert.Equal(new[] { a, d }, anim.effects);
    }

    // the finished paths at the front, the back, side by side and apart: the others keep their order
    [Theory]
    [InlineData("a", false)]
    [InlineData("f", false)]
    [InlineData("cd", false)]
    [InlineData("cd", true)]
    [InlineData("bdf", false)]
    [InlineData("bdf", true)]
    [InlineData("abcdef", false)]
    [InlineData("", true)]
    public void TakingOutFinishedPathsKeepsTheOthersInTheirOrder(string finished, bool oneInNoQueue)
    {
        var paths = "abcdef".Select(_ => new AnimatedTile()).ToArray();
        // Maps the letters a to f to the indexes 0 to 5, so a case can name its paths in one
        // string.
        AnimatedTile named(char c) => paths[c - 'a'];
        anim.fallingTiles.AddRange(paths);
        anim.garbage.AddRange(finished.Select(named));
        // a finished path that no queue holds keeps the whole queue looked through
        if (oneInNoQueue) anim.garbage.Add(new AnimatedTile());
        anim.takeOutFinished();
        // Compares order as well as content: "bdf" must leave a, c, e.
        Assert.Equal("abcdef".Where(c => !finished.Contains(c)).Select(named), anim.fallingTiles);
    }

    [Fact]
    public void APieceEnteringFromAboveFadesIn()
    {
        var go = Piece(new Vector3(0, 150, 0));
        var image = go.AddComponent<SpriteRenderer>();
        image.color = Color.white.WithAlpha(0);
        anim.fallingTiles.Add(Path(go, new Vector3(0, 0, 0)));
        anim.step(Anim.FrameTime);
        float ly = go.localPosition.Y;
        // The alpha follows the height left after the move: about 149.67 here, so 30 / 179.67 =
        // 0.17. It reaches 1 as the height reaches 0.
        Assert.Equal(Math.Clamp(30f / (30f + ly), 0, 1), image.color.a, 4);
        Steps(120);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void AShrinkingPathWhoseObjectHasNoSizeFinishesAtItsDelay()
    {
        var go = Piece(Vector3.Zero);
        // With nothing left to shrink, the size cannot tell when the path ends; only the delay of
        // 0.1 s, or 6 steps, can.
        go.localScale = new Vector3(0, 0, 1);
        var path = Path(go);
        path.timeout.Add(0.1f);
        int done = 0;
        path.after = () => done++;
        anim.shrinkingTiles.Add(path);
        Steps(5);
        Assert.Equal(0, done);
        Steps(2);
        Assert.Equal(1, done);
        // Ten further steps show that the completion does not run again while the path leaves its
        // queue.
        Steps(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AShrinkingPieceShrinksFasterEachStepForHalfASecond()
    {
        var go = Piece(Vector3.Zero);
        go.localScale = new Vector3(10, 10, 1);
        var path = Path(go);
        path.timeout.Add(0);
        int done = 0;
        path.after = () => done++;
        anim.shrinkingTiles.Add(path);
        anim.step(Anim.FrameTime);
        // the scale moves straight towards (0, 0, 1) by the speed 1 of the first step
        Assert.Equal(10 - Anim.FrameTime / MathF.Sqrt(2), go.localScale.X, 4);
        // Now at step 29 of the 30 that make half a second; the three steps after it go just past
        // the end.
        Steps(28);
        Assert.Equal(0, done);
        Steps(3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AGoalFlightWithoutDelayHopsAndSpinsFromItsFirstStepAndEndsAtTheSlot()
    {
        var go = Piece(Vector3.Zero);
        var slot = new Vector3(300, 900, 0);
        var path = Path(go, slot);
        path.speed = 30;
        int done = 0;
        path.after = () => done++;
        anim.goalTiles.Add(path);
        anim.step(Anim.FrameTime);
        Assert.Equal(29, path.speed);
        Assert.Equal(5f, go.localRotation);
        // More than 30 units in a single step, far beyond 30 × FrameTime = 0.5: the hop is not
        // scaled down by the length of the step.
        Assert.True(go.position.Y > 30f);
        int steps = 1;
        while (done == 0 && steps < 600)
        {
            anim.step(Anim.FrameTime);
            steps++;
        }
        Assert.Equal(1, done);
        // Only X and Y are compared, and within 1.5: a flight ends near its slot and is not set
        // exactly onto it.
        Assert.True(Vector2.Distance(new Vector2(go.position.X, go.position.Y), new Vector2(slot.X, slot.Y)) < 1.5f);
        float s = 0.8f * TileData.tileScale;
        Assert.Equal(s, go.localScale.X, 2);
    }

    [Fact]
    public void AnEffectWithoutWaypointsEndsWhenItsDelayHasPassed()
    {
        var path = Path(Piece(Vector3.Zero));
        path.timeout.Add(2f);
        int done = 0;
        path.after = () => done++;
        anim.effects.Add(path);
        // 2 s is 120 steps; 119 and 121 stand on either side of it, clear of rounding.
        Steps(119);
        Assert.Equal(0, done);
        Steps(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AnEffectPassesItsWaypointsAtConstantSpeedTurningTowardsThem()
    {
        var go = Piece(Vector3.Zero);
        var path = Path(go, new Vector3(0, 300, 0), new Vector3(300, 300, 0));
        path.speed = 0.1f;
        path.needRotate = true;
        int done = 0;
        path.after = () => done++;
        anim.effects.Add(path);
        anim.step(Anim.FrameTime);
        // A speed of 0.1 means 300 units a second here. The two legs of 300 thus take about 2 s,
        // well inside the 200 steps below.
        Assert.Equal(300f * Anim.FrameTime, go.position.Y, 3);
        Assert.True(go.localRotation > 0);
        Steps(200);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(300, 300, 0), go.position);
    }

    [Fact]
    public void WritingTheFallSpeedSetsTheLineBlastDelay()
    {
        float before = anim.downSpeed;
        try
        {
            anim.downSpeed = 150;
            Assert.Equal(0.05f, Anim.BOMB_LINE_TIMEOUT, 6);
        }
        finally
        {
            // The write changes the static BOMB_LINE_TIMEOUT, which outlives this engine, so the
            // old speed is written back even when the assertion fails.
            anim.downSpeed = before;
        }
    }

    [Fact]
    public void APathWithoutAnObjectKeepsOnlyItsTime()
    {
        var a = new AnimatedTile();
        // Without an object the waypoints have nothing to move, so only the delays count. a waits
        // 0.1 + 0.2 and b 0.3, which ends both in the same step, about the 18th, and their
        // completions run in queue order.
        a.animateFinalPosition.Add(Vector3.Zero);
        a.animateFinalPosition.Add(Vector3.One);
        a.timeout.Add(0.1f);
        a.timeout.Add(0.2f);
        var b = new AnimatedTile();
        b.timeout.Add(0.3f);
        var order = new List<string>();
        a.after = () => order.Add("a");
        b.after = () => order.Add("b");
        anim.fallingTiles.Add(a);
        anim.fallingTiles.Add(b);
        Steps(17);
        Assert.Empty(order);
        Steps(2);
        Assert.Equal(new[] { "a", "b" }, order);
        // With no object there is nothing to land, so no entry goes to the landing queue.
        Assert.Empty(anim.downTiles);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void MotionDoesNotDependOnTheFrameRate(int fps)
    {
        var reference = new Anim();
        // High enough that neither piece lands within the second, so the comparison is made in
        // mid-fall.
        var refPiece = Piece(new Vector3(0, 100000, 0));
        var refPath = Path(refPiece, new Vector3(0, 0, 0));
        refPath.cnt = 2;
        reference.fallingTiles.Add(refPath);
        for (int i = 0; i < 60; i++) reference.step(Anim.FrameTime);

        var go = Piece(new Vector3(0, 100000, 0));
        var path = Path(go, new Vector3(0, 0, 0));
        path.cnt = 2;
        anim.fallingTiles.Add(path);
        int steps = 0;
        // At 30 frames a second each tick runs about two steps; at 144 many run none. The time
        // left over must carry into the next tick for the sum to be 60.
        for (int i = 0; i < fps; i++) steps += anim.tick(1f / fps);
        Assert.Equal(60, steps);
        // Compared exactly: the same number of equal steps gives the same floats, whatever the
        // frames were.
        Assert.Equal(refPiece.position, go.position);
    }

    [Fact]
    public void ATickRunsTheLevelsTimedStepsOnTheSameSteps()
    {
        var game = GameLogic.Instance;
        var previous = game.anim;
        var clock = game.scheduler;
        try
        {
            // GameLogic.Instance is shared, so its engine and clock are swapped for this test and
            // put back in the finally block.
            game.anim = anim;
            game.scheduler = new BoardScheduler();
            float start = game.scheduler.Now;
            int ran = 0;
            game.scheduler.After(0.1f, () => ran++);
            anim.tick(0.05f);
            Assert.Equal(0, ran);
            anim.tick(0.06f);
            Assert.Equal(1, ran);
            // 0.05 + 0.06 is 0.11 s, but the clock moves only by whole steps: 6 of them, or 0.1 s,
            // with the rest kept for a later tick.
            Assert.Equal(6 * Anim.FrameTime, game.scheduler.Now - start, 4);
        }
        finally
        {
            game.anim = previous;
            game.scheduler = clock;
        }
    }

    [Fact]
    public void AnObjectMoverStopsNearItsTargetAndCallsBackOnce()
    {
        var go = new GameObject("marker") { localPosition = Vector3.Zero };
        var mover = go.AddComponent<AnimObject>();
        int called = 0;
        mover.animateToPosition(0, 500.4f, 0, () => called++);
        for (int i = 0; i < 300; i++) mover.step(Anim.FrameTime);
        Assert.Equal(1, called);
        Assert.False(mover.animate);
        // The mover stops within one unit of 500.4 and is not set onto it, so an exact comparison
        // would be wrong here.
        Assert.True(MathF.Abs(go.position.Y - 500.4f) <= 1f);
    }

    /// <summary>A reusable path without a drawing that ends after its delay.</summary>
    static AnimatedTile Timed(float delay)
    {
        // Rented, unlike the paths from Path, so the engine may take it back once it has ended.
        var p = AnimatedTile.Rent();
        p.timeout.Add(delay);
        return p;
    }

    /// <summary>Steps until the queues are empty, then once more (the step that hands the finished paths back).</summary>
    void RunOut()
    {
        // The limit of 600 steps is 10 s, so a path given to this helper needs a shorter delay. A
        // finished path no longer counts as busy, hence the extra step after the loop.
        for (int i = 0; i < 600 && anim.busy; i++) anim.step(Anim.FrameTime);
        anim.step(Anim.FrameTime);
    }

    [Fact]
    public void A_finished_reusable_path_comes_back_as_new()
    {
        var cell = new TileData(0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var path = Timed(0.1f);
        path.finalTile = cell;
        path.scale.Add(0.3f);
        // The cell and the path point at each other. The engine has to cut the cell's link as the
        // path ends, or the cell would later show the movement of some other piece.
        cell.animatedTile = path;
        int ended = 0;
        path.after = () => ended++;
        anim.fallingTiles.Add(path);
        RunOut();
        Assert.Equal(1, ended);
        Assert.Null(cell.animatedTile);

        var next = AnimatedTile.Rent();
        // Spares of earlier tests may be waiting too, so this also needs the path handed back last
        // to be rented first.
        Assert.Same(path, next);
        Assert.Empty(next.timeout);
        Assert.Empty(next.animateFinalPosition);
        Assert.Equal(0, next.scaleCount);
        Assert.Empty(next.scale);
        Assert.Null(next.after);
        Assert.Null(next.finalTile);
        Assert.Equal(0f, next.timer);
        Assert.Equal(0, next.index);
    }

    /// <summary>Every field a user of a path reads, as text.</summary>
    static string Shape(AnimatedTile p) =>
        $"object {p.animatedObject is null} after {p.after is null} action {p.action is null} cell {p.finalTile is null} " +
        $"speed {p.speed} cnt {p.cnt} index {p.index} noBounce {p.noBounce} bounceBack {p.bounceBack} rotate {p.needRotate} " +
        $"timer {p.timer} points {p.animateFinalPosition.Count} delays {p.timeout.Count} {p.timeout.total} scales {p.scaleCount}";

    /// <summary>
    /// Each field is written alone as well as with the others. A reset that used one field as the
    /// sign that a path was touched would miss the cases where only another one was written.
    /// </summary>
    [Theory]
    [InlineData("speed", false)]
    [InlineData("cnt", false)]
    [InlineData("index", false)]
    [InlineData("noBounce", false)]
    [InlineData("bounceBack", false)]
    [InlineData("needRotate", false)]
    [InlineData("action", false)]
    [InlineData("all", false)]
    [InlineData("all", true)]
    [InlineData("none", true)]
    public void A_reused_path_whose_motion_was_written_comes_back_as_new(string written, bool anotherQueueBusy)
    {
        var path = Timed(0.05f);
        path.animateFinalPosition.Add(new Vector3(1, 2, 3));
        bool all = written == "all";
        if (all || written == "speed") path.speed = 7;
        if (all || written == "cnt") path.cnt = 3;
        if (all || written == "index") path.index = 2;
        if (all || written == "noBounce") path.noBounce = true;
        if (all || written == "bounceBack") path.bounceBack = true;
        if (all || written == "needRotate") path.needRotate = true;
        if (all || written == "action") path.action = () => { };
        anim.fallingTiles.Add(path);
        // a path still running elsewhere takes the finished one out through the walk over every queue
        if (anotherQueueBusy) anim.effects.Add(Timed(5f));
        int steps = 0;
        while (anim.fallingTiles.Contains(path) && steps++ < 60) anim.step(Anim.FrameTime);
        Assert.DoesNotContain(path, anim.fallingTiles);
        var next = AnimatedTile.Rent();
        Assert.Same(path, next);
        // Compared as text with a new path, so a failure shows which field was left over.
        Assert.Equal(Shape(new AnimatedTile()), Shape(next));
    }

    [Fact]
    public void Many_paths_ending_in_one_step_all_come_back_for_reuse()
    {
        // the spares may still hold paths of earlier boards: taken, they leave room for these
        for (int i = 0; i < 600; i++) AnimatedTile.Rent();
        var paths = Enumerable.Range(0, 100).Select(_ => Timed(0.05f)).ToList();
        anim.fallingTiles.AddRange(paths);
        RunOut();
        // A set of 100 rented paths equals the set of finished ones only if each came back, and
        // came back once; a path handed out twice would leave the set too small.
        var rented = Enumerable.Range(0, paths.Count).Select(_ => AnimatedTile.Rent()).ToHashSet();
        Assert.True(rented.SetEquals(paths));
        Assert.DoesNotContain(AnimatedTile.Rent(), paths);
    }

    [Fact]
    public void A_path_queued_twice_is_not_reused_while_it_is_still_queued()
    {
        var path = Timed(0.05f);
        // The same object twice in one queue: its end takes out one entry at a time.
        anim.fallingTiles.Add(path);
        anim.fallingTiles.Add(path);
        int steps = 0;
        // the first entry leaves the queue a step after the path ends; the second is still there
        while (anim.fallingTiles.Count == 2 && steps++ < 60) anim.step(Anim.FrameTime);
        Assert.Contains(path, anim.fallingTiles);
        // Handed out now, it would be filled for a new movement while the old entry still runs it.
        Assert.NotSame(path, AnimatedTile.Rent());
    }

    [Theory]
    [InlineData("landing")]
    [InlineData("shrinking")]
    [InlineData("goal")]
    [InlineData("effects")]
    public void A_path_also_in_another_queue_is_not_reused_while_it_is_still_there(string other)
    {
        var path = Timed(0.05f);
        // The names in the cases stand for the engine's queues; "effects" falls to the last arm.
        var queue = other switch
        {
            "landing" => anim.downTiles,
            "shrinking" => anim.shrinkingTiles,
            "goal" => anim.goalTiles,
            _ => anim.effects,
        };
        anim.fallingTiles.Add(path);
        queue.Add(path);
        int steps = 0;
        // the falling queue holds it first, so that entry leaves first, a step after the path ends
        while (anim.fallingTiles.Contains(path) && steps++ < 60) anim.step(Anim.FrameTime);
        Assert.DoesNotContain(path, anim.fallingTiles);
        Assert.Contains(path, queue);
        Assert.NotSame(path, AnimatedTile.Rent());
    }

    [Fact]
    public void A_path_finished_twice_before_it_is_taken_out_comes_back_for_reuse_once()
    {
        var path = Timed(0.05f);
        var other = Timed(0.05f);
        anim.fallingTiles.Add(path);
        anim.effects.Add(other);
        // The garbage is filled by hand, without a step, to list path twice. Its second mention
        // finds no entry left and must not put it among the spares again.
        anim.garbage.AddRange(new[] { path, other, path });
        anim.takeOutFinished();
        Assert.Empty(anim.fallingTiles);
        Assert.Empty(anim.effects);
        var first = AnimatedTile.Rent();
        var second = AnimatedTile.Rent();
        // Compared as sets, since the order in which the two come back does not matter here.
        Assert.Equal(new[] { path, other }.ToHashSet(), new[] { first, second }.ToHashSet());
        // A third rental giving either of them would mean that two movements share one object.
        Assert.DoesNotContain(AnimatedTile.Rent(), new[] { path, other });
    }

    [Fact]
    public void A_path_its_cell_still_names_is_not_reused()
    {
        var cell = new TileData(0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var path = Timed(0.05f);
        path.finalTile = cell;
        // the cell is given the path again as it ends (a completion that hands it back)
        path.after = () => cell.animatedTile = path;
        anim.fallingTiles.Add(path);
        RunOut();
        Assert.Same(path, cell.animatedTile);
        Assert.NotSame(path, AnimatedTile.Rent());
    }

    [Fact]
    public void A_path_made_by_hand_is_never_taken_for_reuse()
    {
        var own = new AnimatedTile();
        own.timeout.Add(0.05f);
        anim.fallingTiles.Add(own);
        RunOut();
        Assert.NotSame(own, AnimatedTile.Rent());
        // Its delay is still there: the engine does not empty a path it will not reuse.
        Assert.Single(own.timeout);
    }
    [Fact]
    public void A_reset_engine_is_what_a_new_one_is_and_a_step_after_it_ends_nothing_of_before()
    {
        int ended = 0;
        var path = Timed(0.05f);
        path.after = () => ended++;
        anim.fallingTiles.Add(path);
        anim.effects.Add(Timed(0.5f));
        anim.step(Anim.FrameTime);
        anim.downSpeed = 321;
        anim.allspeed = 7;
        anim.baseHeight = 40;
        // Half a step of time runs no step but stays in the engine as a remainder, which the reset
        // has to drop as well.
        anim.tick(Anim.FrameTime / 2);

        anim.reset();

        var fresh = new Anim();
        // Reads the fields by reflection, private ones included, so a field added to Anim later is
        // covered without a change here.
        var fields = typeof(Anim).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
        foreach (var f in fields)
        {
            object mine = f.GetValue(anim), theirs = f.GetValue(fresh);
            // Collections are compared by being empty, because two separate lists are not Equals.
            // The branch after it also accepts null where a new engine has a collection; all other
            // values must be equal.
            if (mine is System.Collections.IEnumerable c) Assert.False(c.GetEnumerator().MoveNext(), f.Name + " is not empty");
            else if (theirs is System.Collections.IEnumerable) Assert.Null(mine);
            else Assert.True(Equals(mine, theirs), f.Name + ": " + mine + " against " + theirs);
        }
        Assert.False(anim.busy);
        RunOut();
        // The reset drops running paths without completing them, so their callbacks must not run,
        // neither at the reset nor in the step after it.
        Assert.Equal(0, ended);
    }
}
