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
}
