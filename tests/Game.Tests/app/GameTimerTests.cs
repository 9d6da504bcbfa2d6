/*
 * Checks the game clock: when it raises its one-second tick, how ticks lead to a heartbeat, and
 * how server time and real time set the value it reports. The constructor replaces the clock's
 * time source and heartbeat sender, counts ticks through the TIMER event, and brings one GameTimer
 * to a known zero point. Tests then either call Tick with chosen frame times or run whole engine
 * frames. Much of the state is static, including the time source, the sender and Model.userInited,
 * so the set-up order matters.
 */
using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;

namespace Game.Tests.App;

public class GameTimerTests : IDisposable
{
    readonly RootScope scope = new();
    readonly List<int> sentOnTick = new();
    int ticks;
    DateTime now = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    readonly GameTimer clock;

    public GameTimerTests()
    {
        // Set before ResetClock, so that the clock starts from the test's own time, which moves
        // only when a test changes now.
        GameTimer.UtcNow = () => now;
        GameTimer.ResetClock();
        // Records the tick number and never calls complete, so the heartbeat tests see the
        // sender's timing without any answer.
        GameTimer.sendOnline = complete => sentOnTick.Add(ticks);
        // Added before the clock exists, so ticks already includes the current tick when the
        // sender is called.
        EventController.addEventListener(TimerEvent.TIMER, _ => ticks++);
        clock = new GameObject("clock").AddComponent<GameTimer>();
        scope.backend.Frames(1); // start callback
        // The start-up frame has already added its own time; clearing both counters makes the
        // first Tick of a test start from zero.
        clock.timer = 0;
        ticks = 0;
    }

    public void Dispose() => scope.Dispose();

    // Frame times in seconds -> frames (1-based) on which a tick was raised.
    [Theory]
    [InlineData(new[] { 0.999f, 0.002f }, new[] { 2 })]
    [InlineData(new[] { 2.5f }, new[] { 1 })]
    [InlineData(new[] { 0.5f, 0.5f, 0.5f, 0.5f }, new[] { 2, 4 })]
    [InlineData(new[] { 0.6f, 0.6f, 0.6f }, new[] { 2 })]
    [InlineData(new[] { 0f, 0f }, new int[0])]
    public void TickAfterEachFullSecondWithoutCarry(float[] frames, int[] expected)
    {
        // The time left over after a tick is dropped: 0.6 + 0.6 gives 1.2 and a tick on frame 2,
        // then frame 3 starts again from 0 and reaches only 0.6.
        var at = new List<int>();
        for (int i = 0; i < frames.Length; i++)
        {
            int before = ticks;
            clock.Tick(frames[i]);
            if (ticks > before) at.Add(i + 1);
        }
        Assert.Equal(expected, at);
    }

    [Fact]
    public void TicksComeFromScaledFrameTimeAndStopWhilePaused()
    {
        scope.backend.FrameDelta = 0.25f;
        // 8 frames of 0.25 s make 2 s, hence two ticks; the 40 paused frames would otherwise add
        // ten more.
        scope.backend.Frames(8);
        Assert.Equal(2, ticks);
        Time.timeScale = 0;
        scope.backend.Frames(40);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void BeforeTheUserIsInitialisedTicksMoveNothing()
    {
        int start = GameTimer.get();
        for (int i = 0; i < 100; i++)
        {
            now = now.AddSeconds(1);
            clock.Tick(1);
        }
        Assert.Equal(100, ticks);
        Assert.Equal(start, GameTimer.get());
        // 100 ticks would be enough to send a heartbeat if they were counted, so an unchanged 50
        // shows that counting waits for userInited.
        Assert.Equal(50, GameTimer.updateInterval);
        Assert.Empty(sentOnTick);
    }

    [Fact]
    public void HeartbeatOnThe11thCountedTickThenEvery61st()
    {
        Model.userInited = true;
        for (int i = 0; i < 133; i++) clock.Tick(1);
        // The count starts at 50, so tick 11 brings it to 61 and sends; it then restarts at 0 and
        // needs 61 more ticks, giving 72 and 133. As no answer ever comes here, the restart cannot
        // depend on one.
        Assert.Equal(new[] { 11, 72, 133 }, sentOnTick);
    }

    [Fact]
    public void ServerTimeSetsTheClockAndTicksFollowRealTime()
    {
        Model.userInited = true;
        GameTimer.update(1_700_000_000);
        Assert.Equal(1_700_000_000, GameTimer.get());
        now = now.AddSeconds(1);
        clock.Tick(1);
        Assert.Equal(1_700_000_001, GameTimer.get());

        // A long pause or slow frames: one tick, but the clock catches up with real time.
        now = now.AddSeconds(30);
        clock.Tick(1);
        Assert.Equal(1_700_000_031, GameTimer.get());
    }

    [Fact]
    public void ClockStartsFromUtcNow()
    {
        Assert.Equal((int)(now - DateTime.UnixEpoch).TotalSeconds, GameTimer.get());
    }

    [Fact]
    public void HeartbeatAnswerIsMergedIntoThePlayerRecord()
    {
        Model.userInited = true;
        JSONNode got = null;
        GameTimer.sendOnline = complete => { got = JSONNode.Parse("{\"user\":{}}"); complete(got); };
        for (int i = 0; i < 11; i++) clock.Tick(1);
        Assert.NotNull(got);
        Assert.Equal(0, GameTimer.updateInterval);
    }

    [Fact]
    public void ASecondClockRemovesItself()
    {
        var second = new GameObject("clock2").AddComponent<GameTimer>();
        scope.backend.Frames(1);
        Assert.True(second.IsDestroyed);
        Model.userInited = true;
        int before = GameTimer.updateInterval;
        // Raised directly, without Tick: a rise of exactly one shows that a single clock is still
        // listening.
        EventController.dispatchEventWith(TimerEvent.TIMER);
        Assert.Equal(before + 1, GameTimer.updateInterval);
    }
}
