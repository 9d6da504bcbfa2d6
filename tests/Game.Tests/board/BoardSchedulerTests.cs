namespace Nookland.Tests.Board;

/// <summary>The board's clock: callbacks given an object and a number keep the order and timing of closures, and their reused handles never run an old callback.</summary>
[Collection("Board")]
public sealed class BoardSchedulerTests
{
    readonly BoardScheduler clock = new();
    readonly List<string> log = new();

    static readonly Action<object, int> note = static (list, n) => ((List<string>)list).Add("n" + n);

    [Fact]
    public void Callbacks_with_an_object_run_in_time_order_and_by_scheduling_order_at_equal_times()
    {
        clock.After(1.0f, () => log.Add("a"));
        clock.After(1.0f, note, log, 1);
        clock.After(0.5f, () => log.Add("c"));
        clock.After(1.0f, note, log, 2);
        clock.Step(0.9f);
        Assert.Equal(new[] { "c" }, log);
        Assert.Equal(0.1f, clock.timeToNext!.Value, 3);
        clock.Step(0.2f);
        Assert.Equal(new[] { "c", "a", "n1", "n2" }, log);
        Assert.Null(clock.timeToNext);
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    public void Many_waiting_callbacks_run_by_time_and_then_scheduling_order_with_stopped_ones_left_out(ulong seed, int count)
    {
        var rng = new Engine.Rng(seed);
        var expected = new List<(double due, int i)>();
        var ran = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // few distinct times, so that most callbacks share theirs with others
            float t = 0.05f * (1 + rng.Next(12));
            int k = i;
            if (i % 3 == 0) clock.After(t, static (list, n) => ((List<int>)list).Add(n), ran, k);
            else
            {
                var h = clock.After(t, () => ran.Add(k));
                if (i % 7 == 0)
                {
                    h.Stop();
                    continue;
                }
            }
            expected.Add((t, i));
        }
        for (int frame = 0; frame < 20; frame++)
        {
            var waiting = expected.Where(e => !ran.Contains(e.i)).ToList();
            if (waiting.Count > 0) Assert.Equal((float)(waiting.Min(e => e.due) - clock.Now), clock.timeToNext!.Value, 4);
            clock.Step(0.05f);
        }
        Assert.Equal(expected.OrderBy(e => e.due).ThenBy(e => e.i).Select(e => e.i), ran);
        Assert.Null(clock.timeToNext);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_time_of_zero_or_less_runs_at_once(float seconds)
    {
        clock.After(seconds, note, log, 7);
        Assert.Equal(new[] { "n7" }, log);
        Assert.Equal(0, clock.pendingCount);
    }

    [Fact]
    public void A_handle_reused_after_its_callback_ran_runs_only_the_new_one_once()
    {
        clock.After(0.1f, note, log, 1);
        clock.Step(0.2f);
        clock.After(0.1f, note, log, 2);
        clock.After(0.3f, note, log, 3);
        clock.Step(0.2f);
        Assert.Equal(new[] { "n1", "n2" }, log);
        clock.Step(1f);
        Assert.Equal(new[] { "n1", "n2", "n3" }, log);
        clock.Step(1f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Callbacks_dropped_by_a_clear_never_run_also_once_their_handles_serve_again()
    {
        clock.After(1f, note, log, 1);
        var stoppable = clock.After(1f, () => log.Add("closure"));
        clock.Clear();
        Assert.False(stoppable.pending);
        clock.After(0.5f, note, log, 2);
        clock.After(0.6f, note, log, 3);
        clock.Step(2f);
        Assert.Equal(new[] { "n2", "n3" }, log);
    }

    [Fact]
    public void Steps_without_a_handle_keep_their_place_among_the_others_and_their_reused_handles_run_only_the_new_step()
    {
        clock.Later(1.0f, () => log.Add("a"));
        clock.After(1.0f, note, log, 1);
        clock.Later(0.5f, () => log.Add("b"));
        clock.After(1.0f, () => log.Add("c"));
        clock.Later(0f, () => log.Add("now"));
        Assert.Equal(new[] { "now" }, log);
        clock.Step(1.1f);
        Assert.Equal(new[] { "now", "b", "a", "n1", "c" }, log);
        // the spent handles serve the next steps, each runs once
        clock.Later(0.2f, () => log.Add("d"));
        clock.After(0.1f, note, log, 2);
        var stoppable = clock.After(0.15f, () => log.Add("stopped"));
        stoppable.Stop();
        clock.Step(1f);
        clock.Step(1f);
        Assert.Equal(new[] { "now", "b", "a", "n1", "c", "n2", "d" }, log);
        Assert.Null(clock.timeToNext);
    }

    /// <summary>
    /// A hold keeps a clock busy as a timed step that does nothing would: each step, a clock given
    /// holds and one given such steps at the same times tell the same time to the next and the
    /// same count; a wait that passes the steps in which nothing runs ends on the same step as one
    /// that steps every frame.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 0.25f, 0.5f, 0.75f, 0.25f })]
    [InlineData(1f / 60f, new[] { 0.3f, 0.1f, 0.2f })]
    [InlineData(0.05f, new[] { 0.05f, 0.1f, 0.6f })]
    [InlineData(0.2f, new[] { 0.25f, 0.5f, 0.5f })]
    [InlineData(0.05f, new[] { 0f, -1f })]
    // more holds than the clock first has room for, the second round made once the earliest are over
    [InlineData(0.05f, new[] { 0.05f, 0.1f, 0.15f, 0.2f, 0.9f, 0.3f, 0.35f, 0.05f, 0.45f, 0.5f, 0.1f, 0.6f, 0.65f, 0.7f, 0.15f, 0.8f, 0.85f, 0.25f, 0.95f, 1f })]
    public void A_hold_keeps_the_clock_busy_as_a_step_that_does_nothing(float frame, float[] times)
    {
        var steps = new BoardScheduler();
        var holds = new BoardScheduler();
        // one live step among them, and a second round of holds set while the first still waits
        steps.After(0.4f, note, log, 1);
        holds.After(0.4f, note, log, 1);
        foreach (float t in times)
        {
            steps.After(t, static (_, _) => { }, null, 0);
            holds.Hold(t);
        }
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(steps.timeToNext, holds.timeToNext);
            Assert.Equal(steps.pendingCount, holds.pendingCount);
            if (i == 3)
                foreach (float t in times)
                {
                    steps.After(t, static (_, _) => { }, null, 0);
                    holds.Hold(t);
                }
            steps.Step(frame);
            holds.Step(frame);
        }

        // waits: every frame stepped against frames passed while nothing runs
        var every = new BoardScheduler();
        var passed = new BoardScheduler();
        foreach (float t in times)
        {
            every.After(t, static (_, _) => { }, null, 0);
            passed.Hold(t);
        }
        int everyFrames = 0, passedFrames = 0;
        while (every.timeToNext != null)
        {
            every.Step(frame);
            everyFrames++;
        }
        while (passed.timeToNext != null)
        {
            int quiet = passed.stepsBeforeNext(frame, 4096);
            Assert.True(quiet > 0);
            for (; quiet > 0; quiet--, passedFrames++) passed.passQuiet(frame);
        }
        Assert.Equal(everyFrames, passedFrames);
        Assert.Equal(every.Now, passed.Now);
        Assert.Equal(0, passed.pendingCount);
    }

    /// <summary>
    /// A stopped step runs nothing: the quiet steps before the next live one or hold are counted
    /// past it, and the clock those steps leave is the one passing them one by one leaves; the
    /// question whether anything waits answers as the time to the next does.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 0.5f }, new[] { 0.2f })]
    [InlineData(1f / 60f, new[] { 0.3f, 0.9f }, new[] { 0.1f, 0.31f })]
    [InlineData(0.05f, new float[0], new[] { 0.25f, 0.6f })]
    [InlineData(0.2f, new[] { 1.3f }, new float[0])]
    public void Quiet_steps_count_past_a_stopped_step_and_leave_the_clock_as_stepping_them_does(float frame, float[] live, float[] holds)
    {
        var withStopped = new BoardScheduler();
        var without = new BoardScheduler();
        foreach (var clockOf in new[] { withStopped, without })
        {
            foreach (float t in live) clockOf.After(t, static (_, _) => { }, null, 0);
            foreach (float t in holds) clockOf.Hold(t);
        }
        withStopped.After(frame * 1.5f, () => log.Add("stopped")).Stop();
        withStopped.After(frame * 2.5f, () => log.Add("stopped")).Stop();
        for (int i = 0; i < 400 && without.timeToNext != null; i++)
        {
            int expected = without.stepsBeforeNext(frame, 4096);
            int quiet = withStopped.stepsBeforeNext(frame, 4096, out double endsAt);
            Assert.Equal(expected, quiet);
            Assert.Equal(withStopped.timeToNext == null, withStopped.idle);
            if (quiet == 0)
            {
                withStopped.Step(frame);
                without.Step(frame);
                continue;
            }
            without.passQuiet(frame, quiet);
            withStopped.passQuietTo(endsAt);
            Assert.Equal(without.Now, withStopped.Now);
        }
        Assert.True(withStopped.idle);
        Assert.Null(withStopped.timeToNext);
        Assert.Empty(log);
    }

    [Fact]
    public void A_clear_drops_the_holds()
    {
        clock.Hold(1f);
        Assert.Equal(1, clock.pendingCount);
        clock.Clear();
        Assert.Null(clock.timeToNext);
        Assert.Equal(0, clock.pendingCount);
    }
}
