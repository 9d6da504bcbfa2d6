/*
 * Tests how a Promise runs its handlers: at once if it has already settled, otherwise in the order
 * attached, inside the call that settles it. Then returns a new promise, so a result, an error or
 * progress travels down a chain. No frame loop or thread is involved, which lets each test assert
 * straight after Resolve.
 */
namespace Engine.Tests;

public class PromiseTests
{
    [Fact]
    public void HandlersOfASettledPromiseRunAtOnceInsideTheCall()
    {
        var p = Promise.Resolved(5);
        object seen = null;
        p.Then(v => seen = v);
        Assert.Equal(5, seen);

        Exception err = null;
        Promise.Rejected(new InvalidOperationException("x")).Catch(e => err = e);
        Assert.IsType<InvalidOperationException>(err);
    }

    [Fact]
    public void HandlersOfAPendingPromiseRunInAttachOrderWhenItSettles()
    {
        var p = new Promise();
        var order = new List<int>();
        p.Then(() => order.Add(1));
        p.Then(() => order.Add(2));
        p.Done(() => order.Add(3));
        Assert.Empty(order);
        p.Resolve();
        Assert.Equal(new[] { 1, 2, 3 }, order);
    }

    [Fact]
    public void AThrowingHandlerRejectsTheChainAndCatchRecovers()
    {
        var p = new Promise();
        var log = new List<string>();
        // The throw rejects the promise this Then returned, so the next Then is passed over. Catch
        // handles the error and its own promise resolves, which is why "after" still runs.
        p.Then(() => throw new InvalidOperationException("boom"))
            .Then(() => log.Add("skipped"))
            .Catch(e => log.Add("caught " + e.Message))
            .Then(() => log.Add("after"));
        p.Resolve();
        Assert.Equal(new[] { "caught boom", "after" }, log);
    }

    [Fact]
    public void ChainedPromisesWaitForTheInnerPromiseAndPassProgress()
    {
        var inner = new Promise();
        // The handler returns a promise, so outer takes on its fate: still pending here, then
        // settled with "done" when inner is.
        var outer = Promise.Resolved().Then(() => inner);
        var progress = new List<float>();
        outer.Progress(progress.Add);
        object value = null;
        outer.Then(v => value = v);
        Assert.Equal(PromiseState.Pending, outer.State);
        inner.ReportProgress(0.5f);
        inner.Resolve("done");
        Assert.Equal(new[] { 0.5f }, progress);
        Assert.Equal("done", value);
    }

    [Fact]
    public void SettlingTwiceThrows()
    {
        var p = new Promise();
        p.Resolve();
        Assert.Throws<InvalidOperationException>(() => p.Resolve());
        // A resolved promise refuses a rejection too: the first outcome stands, whichever kind the
        // second is.
        Assert.Throws<InvalidOperationException>(() => p.Reject(new Exception()));
    }
}
