/*
 * Checks that the loop's cached list of components gives the same walk as listing the tree anew.
 * Components write their object's name into static lists when called, and the tests compare those
 * lists with a fresh listing or with a written-out order. One theory applies each kind of tree
 * change and looks at World.SnapshotKept before and after; the facts cover objects made during a
 * walk and the order of calls across the phases.
 */
namespace Engine.Tests;

/// <summary>
/// The per-frame walks keep their list of components while the tree stays as it is; every kind
/// of change must make the next walk see the tree as a fresh listing does.
/// </summary>
public class WalkSnapshotTests : HeadlessTest
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so the recorders of the whole tree share one order. It outlives the test
        /// instance, hence the Clear in the constructor.
        /// </summary>
        public static readonly List<string> Seen = new();
        protected internal override void Update() => Seen.Add(gameObject.name);
    }

    readonly GameObject a, b, c, d;

    public WalkSnapshotTests()
    {
        Recorder.Seen.Clear();
        // a
        // ├─ b
        // │  └─ d
        // └─ c
        a = new GameObject("a");
        b = new GameObject("b");
        c = new GameObject("c");
        d = new GameObject("d");
        b.SetParent(a, false);
        c.SetParent(a, false);
        d.SetParent(b, false);
        foreach (var o in new[] { a, b, c, d }) o.AddComponent<Recorder>();
    }

    /// <summary>
    /// The expected order, taken straight from the tree. It applies the same condition as a walk:
    /// only active and enabled components count.
    /// </summary>
    static List<string> fresh() =>
        World.Components().OfType<Recorder>().Where(r => r.IsActiveAndEnabled).Select(r => r.gameObject.name).ToList();

    /// <summary>
    /// Each name must have a case in the switch below; without one the tree would stay unchanged
    /// and the check that the snapshot was dropped would fail.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "new root", "new child", "hide", "hide and show", "move under another", "sibling order",
        "add component", "remove component", "destroy now", "destroy at frame end", "keep across scenes",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedTreeIsWalkedAsAFreshListingSeesIt(string change)
    {
        // Lets the walk settle first: unless a snapshot is in use here, the change would have
        // nothing to invalidate.
        Frames(2);
        Assert.True(World.SnapshotKept);
        switch (change)
        {
            case "new root": new GameObject("e").AddComponent<Recorder>(); break;
            case "new child": new GameObject("e").AddComponent<Recorder>().gameObject.SetParent(d, false); break;
            case "hide": b.SetActive(false); break;
            // The frame in between makes the walk list the tree without b, so showing it again has
            // to invalidate a second snapshot.
            case "hide and show": Frames(1); b.SetActive(false); Frames(1); b.SetActive(true); break;
            case "move under another": d.SetParent(c, false); break;
            case "sibling order": c.SetAsFirstSibling(); break;
            case "add component": c.AddComponent<Recorder>(); break;
            // Destroy only queues the removal, so a frame has to run before the tree has changed.
            case "remove component": GameObject.Destroy(b.GetComponent<Recorder>()); Frames(1); break;
            case "destroy now": GameObject.DestroyImmediate(b); break;
            case "destroy at frame end": GameObject.Destroy(c); Frames(1); break;
            case "keep across scenes": GameObject.DontDestroyOnLoad(new GameObject("p").AddComponent<Recorder>().gameObject); break;
        }
        // a queued destruction is carried out inside the frame just run, whose later phases listed the tree again
        if (!change.EndsWith("at frame end") && change != "remove component") Assert.False(World.SnapshotKept);
        // Drops the names recorded by the frames run so far, leaving exactly one walk to compare.
        Recorder.Seen.Clear();
        Frames(1);
        Assert.Equal(fresh(), Recorder.Seen);
        Recorder.Seen.Clear();
        Frames(1);
        // The second frame finds the tree unchanged: it must reuse the snapshot and still give the
        // same order.
        Assert.True(World.SnapshotKept);
        Assert.Equal(fresh(), Recorder.Seen);
    }

    [Fact]
    public void AnObjectMadeInAnUpdateIsWalkedFromTheNextFrame()
    {
        Frames(1);
        GameObject made = null;
        a.AddComponent<Hook>().OnUpdate = () =>
        {
            // The hook runs in each later frame too; this keeps it to one new object.
            if (made != null) return;
            made = new GameObject("made");
            made.AddComponent<Recorder>();
        };
        Recorder.Seen.Clear();
        Frames(1);
        Assert.NotNull(made);
        Assert.DoesNotContain("made", Recorder.Seen);
        Recorder.Seen.Clear();
        Frames(1);
        // Depth first: d comes right after its parent b and before c, and the new root comes last.
        Assert.Equal(new[] { "a", "b", "d", "c", "made" }, Recorder.Seen);
        Assert.Equal(fresh(), Recorder.Seen);
    }

    sealed class Hook : Component
    {
        public Action OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }

    // Each phase calls every active component whose type overrides its callback, in hierarchy
    // order, whether the override is its own or inherited; a method that only hides a callback's
    // name is not a callback, and a component that overrides nothing still has its routines run.
    class Logs : Component
    {
        public static readonly List<string> Calls = new();
        protected internal override void Update() => Calls.Add("update " + gameObject.name);
        protected internal override void OnGUI() => Calls.Add("gui " + gameObject.name);
    }

    /// <summary>
    /// Covers both ways of having a callback: Update and OnGUI are inherited, LateUpdate is its
    /// own.
    /// </summary>
    sealed class InheritsAndAddsLate : Logs
    {
        protected internal override void LateUpdate() => Calls.Add("late " + gameObject.name);
    }

    sealed class Hides : Component
    {
        /// <summary>
        /// Declared with new, so a call through Component does not reach it; a "hidden" entry would
        /// mean the method was picked by name.
        /// </summary>
        public new void Update() => Logs.Calls.Add("hidden " + gameObject.name);
    }

    sealed class Plain : Component
    {
        public void Wait() => StartCoroutine(ticks());

        System.Collections.IEnumerator ticks()
        {
            // Never ends; the number in each entry shows how many times the routine has been
            // resumed.
            for (int i = 0; ; i++)
            {
                Logs.Calls.Add("routine " + gameObject.name + " " + i);
                yield return null;
            }
        }
    }

    [Fact]
    public void EachPhaseCallsTheComponentsThatOverrideItInTreeOrder()
    {
        Logs.Calls.Clear();
        a.AddComponent<Logs>();
        b.AddComponent<InheritsAndAddsLate>();
        c.AddComponent<Hides>();
        d.AddComponent<Plain>();
        // Made last but placed under c, so its place in the calls shows that the tree decides the
        // order, not the time of creation.
        var late = new GameObject("e");
        late.SetParent(c, false);
        late.AddComponent<InheritsAndAddsLate>();
        Frames(1);
        // Starting the routine runs it up to its first yield, so entry 0 is logged here and
        // cleared below; the next frame logs 1.
        d.GetComponent<Plain>().Wait();
        Logs.Calls.Clear();
        Frames(1);
        Assert.Equal(new[]
        {
            "update a", "update b", "update e", "routine d 1", "late b", "late e", "gui a", "gui b", "gui e",
        }, Logs.Calls);
        // Hiding c also silences its child e, while d's routine goes on with 2.
        c.SetActive(false);
        Logs.Calls.Clear();
        Frames(1);
        Assert.Equal(new[] { "update a", "update b", "routine d 2", "late b", "gui a", "gui b" }, Logs.Calls);
    }
}
