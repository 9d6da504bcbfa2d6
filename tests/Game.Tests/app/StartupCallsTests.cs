/*
 * Makes the start-up's first calls on a worker thread, compares counts of world roots, active
 * tweens and timer kinds taken before and after, and then checks that a repeated Start returns
 * work already completed.
 */
using Engine;

namespace Game.Tests.App;

[Collection("Hosts")]
public class StartupCallsTests
{
    [Fact]
    public async Task TheStartUpsFirstCallsRunOnAWorkerAndLeaveTheEngineAndTheGameAsTheyWere()
    {
        int roots = World.Roots().Count();
        int tweens = Tweens.ActiveCount;
        int timerKinds = LocalTimers.Kinds.Length;
        await Task.Run(StartupCalls.Make);
        Assert.Equal(roots, World.Roots().Count());
        Assert.Equal(tweens, Tweens.ActiveCount);
        Assert.Equal(timerKinds, LocalTimers.Kinds.Length);
        // a second start is the same run's: nothing is made twice
        var first = StartupCalls.Start();
        await first;
        Assert.True(StartupCalls.Start().IsCompleted);
    }
}
