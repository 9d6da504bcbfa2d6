/*
 * Pins down the event bus: EventController adds, removes and dispatches listeners by event name,
 * and EventManager holds them in one shared instance. Because that instance outlives a test, it is
 * reset before and after each one. Listeners write into the calls list, so its content shows who
 * ran, in what order and with what data. The dispatch tests fix what happens when the list of
 * listeners changes while it is being walked.
 */
using ExternalScripts;
using Global;

namespace Game.Tests.App;

public class EventBusTests : IDisposable
{
    readonly List<string> calls = new();

    public EventBusTests() => EventManager.Reset();
    public void Dispose() => EventManager.Reset();

    sealed class Listener
    {
        readonly List<string> calls;
        readonly string id;
        public Listener(List<string> calls, string id) { this.calls = calls; this.id = id; }
        /// <summary>
        /// Null data adds nothing to the text, so a null dispatch shows as "a:".
        /// </summary>
        public void On(object data) => calls.Add(id + ":" + data);
    }

    [Fact]
    public void SameListenerTwiceIsCalledOnceAndOneRemovalClearsIt()
    {
        var a = new Listener(calls, "a");
        EventController.addEventListener("e", a.On);
        EventController.addEventListener("e", a.On);
        EventController.dispatchEventWith("e", 1);
        Assert.Equal(new[] { "a:1" }, calls);
        // Each mention of a.On makes a new delegate, but delegates with the same target and method
        // are equal. That is how the second add is recognised as a duplicate and how this removal
        // finds its entry.
        EventController.removeEventListener("e", a.On);
        EventController.dispatchEventWith("e", 2);
        Assert.Equal(new[] { "a:1" }, calls);
        // The name stays in the dictionary with an empty list; removing the last listener does not
        // remove the key.
        Assert.Empty(EventManager.instance.eventDictionary["e"]);
    }

    [Fact]
    public void SameMethodOfTwoObjectsCalledInAddOrder()
    {
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        // Added in the order b, a, so the result cannot come from sorting by id.
        EventController.addEventListener("e", b.On);
        EventController.addEventListener("e", a.On);
        EventController.dispatchEventWith("e", "x");
        Assert.Equal(new[] { "b:x", "a:x" }, calls);
    }

    [Fact]
    public void RemovingUnknownListenersOrNamesChangesNothing()
    {
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        EventController.addEventListener("e", a.On);
        EventController.removeEventListener("e", b.On);
        EventController.removeEventListener("never", a.On);
        // Names are case-sensitive: "E" does not reach the listener of "e".
        EventController.dispatchEventWith("E", null);
        EventController.dispatchEventWith(UserEvents.RESIZE);
        EventController.dispatchEventWith(UserEvents.AdsPrepared);
        EventController.dispatchEventWith("e", null);
        Assert.Equal(new[] { "a:" }, calls);
    }

    [Fact]
    public void ListenerAddedDuringDispatchRunsInSameDispatch()
    {
        // Held in a variable so that each add passes the same delegate. The walk must look at the
        // list's current length to reach it.
        Action<object> late = d => calls.Add("late");
        EventController.addEventListener("e", d =>
        {
            calls.Add("first");
            EventController.addEventListener("e", late);
        });
        EventController.dispatchEventWith("e");
        Assert.Equal(new[] { "first", "late" }, calls);
    }

    // Listeners 0..3; listener 1 removes the listener named in the table; who runs?
    [Theory]
    [InlineData(1, "0,1,3")]      // removes itself: the next one is skipped
    [InlineData(0, "0,1,3")]      // removes an earlier one: the next one is skipped
    [InlineData(2, "0,1,3")]      // removes the next, not yet called: it is not called
    [InlineData(3, "0,1,2")]      // removes a later one: it is not called
    public void RemovalDuringDispatchFollowsTheIndexWalk(int removed, string expected)
    {
        var ls = new Action<object>[4];
        for (int i = 0; i < 4; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy they would
            // all see i as 4 at dispatch. ls[removed] is also read only then, when the array is
            // full.
            int k = i;
            ls[i] = k == 1
                ? d => { calls.Add("1"); EventController.removeEventListener("e", ls[removed]); }
                : d => calls.Add(k.ToString());
        }
        foreach (var l in ls) EventController.addEventListener("e", l);
        // When listener 1 removes listener 0, the list becomes 1,2,3 while the index is still 1.
        // The walk goes on to index 2, which now holds listener 3, so listener 2 is skipped.
        EventController.dispatchEventWith("e");
        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void FailingListenerStopsDispatchAndReachesDispatcher()
    {
        EventController.addEventListener("e", d => throw new InvalidOperationException("boom"));
        EventController.addEventListener("e", d => calls.Add("after"));
        // The bus does not catch the exception: the walk ends there and later listeners miss the
        // event.
        Assert.Throws<InvalidOperationException>(() => EventController.dispatchEventWith("e"));
        Assert.Empty(calls);
    }

    [Fact]
    public void EventNamesAreExact()
    {
        // Events are matched by their text, so changing one of these strings would cut off code
        // that uses the literal.
        Assert.Equal("user data updated", UserEvents.UPDATED);
        Assert.Equal("window show", UserEvents.WINDOW_SHOW);
        Assert.Equal("window close", UserEvents.WINDOW_CLOSE);
        Assert.Equal("on change profile", UserEvents.ON_CHANGE_PROFILE);
        Assert.Equal("UpdateUserTasks", UserEvents.UpdateUserTasks);
        Assert.Equal("timer", TimerEvent.TIMER);
    }
}
