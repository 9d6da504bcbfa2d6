/*
 * Pins down how Deferred promises settle and how Utils.wait ties them to game time. Handlers run
 * synchronously, inside the resolve or attach call, so most tests need no frames and compare the
 * order in which the handlers recorded themselves. Sequence takes functions instead of promises,
 * and so starts a step only after the one before it has resolved. The wait tests at the end need a
 * RootScope, whose root object hosts the routines that count the time.
 */
using Engine;
using ExternalScripts;

namespace Game.Tests.App;

public class DeferredTests
{
    [Fact]
    public void SequenceOfSettledStepsCompletesInsideTheCall()
    {
        var ran = new List<int>();
        var p = Deferred.Sequence(
            () => { ran.Add(0); return Deferred.Resolve(); },
            () => { ran.Add(1); return Deferred.Resolve("x"); },
            () => { ran.Add(2); return Deferred.Resolve(); });
        Assert.Equal(PromiseState.Resolved, p.State);
        Assert.Equal(new[] { 0, 1, 2 }, ran);
        // The value "x" of the middle step is not passed on; a sequence resolves with null.
        Assert.Null(p.Value);
    }

    [Fact]
    public void PendingStepStallsTheSequenceForGood()
    {
        var ran = new List<int>();
        // Never resolved, so the function of the third step must not be called at all.
        var stuck = new Deferred();
        var p = Deferred.Sequence(
            () => { ran.Add(0); return Deferred.Resolve(); },
            () => { ran.Add(1); return stuck.promise; },
            () => { ran.Add(2); return Deferred.Resolve(); });
        Assert.Equal(PromiseState.Pending, p.State);
        Assert.Equal(new[] { 0, 1 }, ran);
    }

    [Fact]
    public void LaterStepsRunWhenThePendingStepResolvesAndProgressIsReported()
    {
        var ran = new List<int>();
        var progress = new List<float>();
        var wait = new Deferred();
        var p = Deferred.Sequence(
            () => { ran.Add(0); return Deferred.Resolve(); },
            () => { ran.Add(1); return wait.promise; },
            () => { ran.Add(2); return Deferred.Resolve(); },
            () => { ran.Add(3); return Deferred.Resolve(); });
        // Attached after steps 0 and 1 have started, so their starts are not seen. A report is
        // (step index + fraction) / count: (1 + 0.5) / 4 = 0.375, then 2 / 4 and 3 / 4.
        p.Progress(progress.Add);
        wait.promise.ReportProgress(0.5f);
        wait.resolve();
        Assert.Equal(PromiseState.Resolved, p.State);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ran);
        // Step 1's half-way, then steps 2 and 3 starting, all of four steps.
        Assert.Equal(new[] { 0.375f, 0.5f, 0.75f }, progress);
    }

    [Fact]
    public void RejectedStepRejectsTheSequenceWithAnEmptyReason()
    {
        var ran = new List<int>();
        var p = Deferred.Sequence(
            () => { ran.Add(0); return Deferred.Reject("why"); },
            () => { ran.Add(1); return Deferred.Resolve(); });
        Assert.Equal(PromiseState.Rejected, p.State);
        // The reason "why" is lost on the way, so callers can tell that a sequence failed but not
        // why.
        Assert.Equal("", p.Error.Message);
        Assert.Equal(new[] { 0 }, ran);
    }

    [Fact]
    public void DeferredRejectIgnoresItsArgument()
    {
        var d = new Deferred();
        string message = null;
        d.promise.Catch(e => message = e.Message);
        d.reject(new InvalidOperationException("ignored"));
        Assert.Equal("", message);
    }

    [Fact]
    public void HandlersOnSettledPromisesRunAtOnceAndPendingOnesInAttachOrder()
    {
        var order = new List<string>();
        Deferred.Resolve(5).Then(v => order.Add("settled:" + v));
        Assert.Equal(new[] { "settled:5" }, order);
        var d = new Deferred();
        d.promise.Then(v => order.Add("a:" + v));
        d.promise.Then(v => order.Add("b:" + v));
        // Still one entry: attaching to a pending promise runs nothing until resolve.
        Assert.Single(order);
        d.resolve(7);
        Assert.Equal(new[] { "settled:5", "a:7", "b:7" }, order);
    }

    [Fact]
    public void RejectionPassesDownThenToTheFirstCatchAndDoneDropsIt()
    {
        var order = new List<string>();
        var d = new Deferred();
        // A rejection skips both Then handlers and is used up by Catch, whose own promise
        // resolves, so "after" runs. Done hangs on the first promise and is passed over without an
        // exception.
        d.promise.Then(() => order.Add("then")).Then(() => order.Add("then2")).Catch(e => order.Add("catch")).Then(() => order.Add("after"));
        d.promise.Done(() => order.Add("done"));
        d.reject();
        Assert.Equal(new[] { "catch", "after" }, order);
    }

    [Fact]
    public void ThrowingHandlerRejectsTheNextPromise()
    {
        // The exception does not escape from Then; it becomes the error of the returned promise
        // and, unlike the reason given to reject, keeps its message.
        var p = Deferred.Resolve().Then(() => throw new InvalidOperationException("bad"));
        Assert.Equal(PromiseState.Rejected, p.State);
        Assert.Equal("bad", p.Error.Message);
    }

    [Fact]
    public void WaitOfZeroResolvesAtOnceAndWithoutHostNeverSettles()
    {
        // Without a host no routine can count time, so a wait of 1 stays pending; a wait of 0
        // needs none.
        Utils.setMainContainer(null);
        Assert.Equal(PromiseState.Resolved, Utils.wait(0).State);
        Assert.Equal(PromiseState.Pending, Utils.wait(1).State);
    }

    [Fact]
    public void WaitResolvesAfterGameTimeAndNotWhilePaused()
    {
        using var scope = new RootScope();
        scope.StartRoot();
        var p = Utils.wait(1);
        scope.backend.Frames(3);
        Assert.Equal(PromiseState.Pending, p.State);
        Time.timeScale = 0;
        // Ten paused frames add nothing to the wait, while a single frame at normal speed
        // afterwards completes it.
        scope.backend.Frames(10);
        Assert.Equal(PromiseState.Pending, p.State);
        Time.timeScale = 1;
        scope.backend.Frames(1);
        Assert.Equal(PromiseState.Resolved, p.State);
    }

    [Fact]
    public void StoppingTheRootsRoutinesDropsPendingWaits()
    {
        using var scope = new RootScope();
        var m = scope.StartRoot();
        var p = Utils.wait(0.5f);
        m.StopAllCoroutines();
        // Five frames would be enough, since the 1 s wait in the test above settles in its fourth
        // running frame.
        scope.backend.Frames(5);
        Assert.Equal(PromiseState.Pending, p.State);
    }
}
