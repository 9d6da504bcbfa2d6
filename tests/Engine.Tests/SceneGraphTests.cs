/*
 * Tests the tree of GameObjects: sibling order, activation, destruction, reparenting and look-ups.
 * Most tests build a small tree, change it, run frames and compare the callbacks that Probe
 * components append to the static list Probe.Shared, often clearing it first so that only the step
 * under test is seen. One depth-first, parent-first order underlies updates, enabling, disabling
 * and searches alike, with persistent roots ahead of the active scene. Two tests also require that
 * look-ups and repeated toggling allocate no memory.
 */
using System.Numerics;

namespace Engine.Tests;

public class SceneGraphTests : HeadlessTest
{
    public SceneGraphTests() => Probe.Shared = new List<string>();

    /// <summary>
    /// Reduces the log to the names of the updated objects, in order: "a1:Update" becomes "a1", and
    /// entries for other callbacks, LateUpdate included, are left out.
    /// </summary>
    static string[] Updates() => Probe.Shared.Where(s => s.EndsWith(":Update")).Select(s => s[..s.IndexOf(':')]).ToArray();

    [Fact]
    public void UpdateOrderFollowsSiblingOrderAndMovesWithIt()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root);
        var b = new GameObject("b", root);
        var a1 = new GameObject("a1", a);
        // Probes are added with b ahead of a1, yet a1 updates first: the order comes from the
        // tree, not from when components were added.
        foreach (var o in new[] { root, a, b, a1 }) o.AddComponent<Probe>();
        Frames(1);
        Assert.Equal(new[] { "root", "a", "a1", "b" }, Updates());

        b.SetAsFirstSibling();
        Probe.Shared.Clear();
        Frames(1);
        Assert.Equal(new[] { "root", "b", "a", "a1" }, Updates());
        Assert.Equal(0, b.GetSiblingIndex());

        // An index past the end is clamped: with two children, 99 puts b at index 1, behind a.
        b.SetSiblingIndex(99);
        Assert.Equal(1, b.GetSiblingIndex());
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "a" }, root.Children.Select(c => c.name));
    }

    [Fact]
    public void PersistentRootsUpdateBeforeTheActiveScene()
    {
        new GameObject("scene1").AddComponent<Probe>();
        var keep = new GameObject("kept");
        keep.AddComponent<Probe>();
        GameObject.DontDestroyOnLoad(keep);
        new GameObject("scene2").AddComponent<Probe>();
        Frames(1);
        Assert.Equal(new[] { "kept", "scene1", "scene2" }, Updates());
    }

    [Fact]
    public void DeactivatingAParentHidesTheSubtreeAndKeepsOwnFlags()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root);
        var grand = new GameObject("grand", child);
        // Turned off before its Probe is added, so that component awakes but is not enabled along
        // with the child's.
        grand.SetActive(false);
        child.AddComponent<Probe>();
        grand.AddComponent<Probe>();
        Assert.Equal(new[] { "child:Awake", "child:OnEnable", "grand:Awake" }, Probe.Shared);

        Probe.Shared.Clear();
        root.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "child:OnDisable" }, Probe.Shared);
        // Start has not run for child yet. A frame spent hidden must not run it; it stays owed
        // until the object is shown.
        Frames(1);
        Assert.DoesNotContain("child:Update", Probe.Shared);
        Assert.DoesNotContain("child:Start", Probe.Shared);

        Probe.Shared.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "child:OnEnable" }, Probe.Shared);
        // Showing the root leaves grand hidden, because its own flag is still off.
        Assert.False(grand.activeInHierarchy);
        Frames(1);
        Assert.Equal(new[] { "child:OnEnable", "child:Start", "child:Update", "child:LateUpdate" }, Probe.Shared);

        Probe.Shared.Clear();
        grand.SetActive(true);
        Frames(1);
        Assert.Equal(new[] { "grand:OnEnable", "grand:Start", "child:Update", "grand:Update", "child:LateUpdate", "grand:LateUpdate" }, Probe.Shared);
    }

    /// <summary>Makes a child of its object the first time it is enabled (a window filling itself in).</summary>
    sealed class AddsChildOnEnable : Component
    {
        bool added;
        protected override void OnEnable()
        {
            if (added) return;
            // Set before the child is made, so even a nested OnEnable could not add a second one;
            // later shows find it set and add nothing.
            added = true;
            new GameObject(gameObject.name + "+", gameObject).AddComponent<Probe>();
        }
    }

    [Fact]
    public void ShowingATreeWalksItDepthFirstAndMeetsWhatItsCallbacksAdd()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        var a = new GameObject("a", root);
        var a1 = new GameObject("a1", a);
        var b = new GameObject("b", root);
        // Added while the root is hidden, so the probes only awake here, and the single SetActive
        // below accounts for all the OnEnable entries.
        foreach (var o in new[] { root, a, a1, b }) o.AddComponent<Probe>();
        a.AddComponent<AddsChildOnEnable>();
        Probe.Shared.Clear();

        root.SetActive(true);
        // the child a's callback made is enabled as it is made, and the walk that meets it
        // among a's children after that enables it no second time
        Assert.Equal(new[] { "root:OnEnable", "a:OnEnable", "a+:Awake", "a+:OnEnable", "a1:OnEnable", "b:OnEnable" }, Probe.Shared);

        Probe.Shared.Clear();
        root.SetActive(false);
        // The added child was appended after a1, so it is disabled after it, though it was enabled
        // before it.
        Assert.Equal(new[] { "root:OnDisable", "a:OnDisable", "a1:OnDisable", "a+:OnDisable", "b:OnDisable" }, Probe.Shared);
    }

    [Fact]
    public void FindChildAnswersTheFirstLiveChildOfTheNameWithoutAllocating()
    {
        var root = new GameObject("root");
        var first = new GameObject("part", root);
        var second = new GameObject("part", root);
        new GameObject("other", root);
        new GameObject("deep", first);
        Assert.Same(first, root.FindChild("part"));
        // Only direct children are searched: "deep" exists, but one level further down.
        Assert.Null(root.FindChild("deep"));
        Assert.Null(root.FindChild("missing"));
        // The counter covers this thread alone, so tests running in parallel cannot disturb the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) root.FindChild("other");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Removes the object within the call, with no frame run, so the next match of the same
        // name is found straight away.
        GameObject.DestroyImmediate(first);
        Assert.Same(second, root.FindChild("part"));
    }

    [Fact]
    public void HidingAndShowingATreeAgainAllocatesNothing()
    {
        var root = new GameObject("root");
        for (int i = 0; i < 20; i++)
        {
            var cell = new GameObject("cell", root);
            cell.AddComponent<Marker>();
            new GameObject("look", cell).AddComponent<Other>();
        }
        // A first round outside the measurement takes the one-time allocations, such as those of
        // JIT compilation or buffers growing; only the repeat has to be free.
        root.SetActive(false);
        root.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisables()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var o = new GameObject("o");
        o.AddComponent<Probe>();
        Probe.Shared.Clear();
        o.SetParent(hidden);
        // The object's own flag was not touched; moving it under a hidden parent is enough to
        // disable its component during the call.
        Assert.Equal(new[] { "o:OnDisable" }, Probe.Shared);
        Assert.False(o.activeInHierarchy);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameAndStaleReferencesTestAsNull()
    {
        var victim = new GameObject("victim");
        var child = new GameObject("child", victim);
        var probe = child.AddComponent<Probe>();
        bool seenAlive = false;
        new GameObject("killer").AddComponent<Probe>().OnUpdate = () =>
        {
            // Acts in the second frame only, so the first can get Awake, OnEnable and Start out of
            // the way before the log is cleared.
            if (Time.frameCount != 2) return;
            GameObject.Destroy(victim);
            seenAlive = victim != null && !victim.IsDestroyed;
        };
        Frames(1);
        Probe.Shared.Clear();
        Frames(1);
        Assert.True(seenAlive);
        // Queued in Update: the object still gets its LateUpdate, then goes with its children.
        Assert.Equal(new[] { "child:Update", "killer:Update", "child:LateUpdate", "killer:LateUpdate", "child:OnDisable", "child:OnDestroy" }, Probe.Shared);
        // The variables still refer to the objects, so this relies on the types' own == operator,
        // which treats a destroyed object as null. A plain reference test such as ReferenceEquals
        // would still say they exist.
        Assert.True(victim == null);
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.False(victim);
        Assert.Null(World.Find("victim"));
        Assert.DoesNotContain(World.AllObjects(), o => o.name == "victim" || o.name == "child");

        Probe.Shared.Clear();
        // Destroying an object already gone does nothing: it neither throws nor repeats OnDestroy.
        GameObject.Destroy(victim);
        Frames(1);
        Assert.DoesNotContain("child:OnDestroy", Probe.Shared);
    }

    [Fact]
    public void DestroyingAComponentKeepsItsObject()
    {
        var o = new GameObject("o");
        var p = o.AddComponent<Probe>();
        GameObject.Destroy(p);
        // Destruction of a component is queued like that of an object, so the reference stays live
        // until the frame ends.
        Assert.True(p != null);
        Frames(1);
        Assert.True(p == null);
        Assert.True(o != null);
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void ReparentingKeepsWorldPositionRotationAndScale()
    {
        var a = new GameObject("a") { localPosition = new Vector3(100, 50, 0), localScale = new Vector3(2, 2, 1), localRotation = 90 };
        var b = new GameObject("b") { localPosition = new Vector3(-30, 10, 0), localScale = new Vector3(0.5f, 0.5f, 1) };
        var c = new GameObject("c", a) { localPosition = new Vector3(10, 0, 0), localRotation = 15 };
        // Under a, the local offset (10, 0) is doubled to (20, 0), turned by 90 degrees to (0,
        // 20), then moved by (100, 50), giving (100, 70).
        var world = c.position;
        Assert.Equal(100, world.X, 3);
        Assert.Equal(70, world.Y, 3);

        c.SetParent(b);
        Assert.Equal(world.X, c.position.X, 3);
        Assert.Equal(world.Y, c.position.Y, 3);
        // The world rotation is a's 90 plus the child's own 15, and the world scale is a's 2.
        // Under b, with half that of a unit scale, the local values have to change to keep both.
        Assert.Equal(105, c.rotation, 3);
        Assert.Equal(2, c.lossyScale.X, 3);

        // Without keeping the world position the local offset (260, 120) under b is reused under a.
        c.SetParent(a, false);
        // The offset under b was ((100 + 30) / 0.5, (70 - 10) / 0.5) = (260, 120). Under a it is
        // doubled to (520, 240) and turned to (-240, 520), so the object lands at (-140, 570).
        Assert.Equal(260, c.localPosition.X, 3);
        Assert.Equal(120, c.localPosition.Y, 3);
        Assert.Equal(100 - 120 * 2, c.position.X, 3);
        Assert.Equal(50 + 260 * 2, c.position.Y, 3);
    }

    [Fact]
    public void FindByNameLooksInPersistentRootsFirstAndPassesOverHiddenBranches()
    {
        var scene = new GameObject("Scene");
        var hidden = new GameObject("Hidden", scene);
        var deep = new GameObject("Deep", new GameObject("Between", hidden));
        new GameObject("Target", deep);
        var shown = new GameObject("Target", new GameObject("Shown", scene));
        hidden.SetActive(false);
        // The Target under Hidden comes first in tree order, but its whole branch is passed over,
        // even though the object's own flag is on.
        Assert.Same(shown, World.Find("Target"));
        hidden.SetActive(true);
        Assert.Same(deep.FindChild("Target"), World.Find("Target"));
        var kept = new GameObject("Kept");
        GameObject.DontDestroyOnLoad(kept);
        var early = new GameObject("Target", kept);
        Assert.Same(early, World.Find("Target"));
        // Falls back to the scene: an inactive match in a persistent root does not block the
        // search.
        early.SetActive(false);
        Assert.Same(deep.FindChild("Target"), World.Find("Target"));
        GameObject.Destroy(deep);
        // Carries out the queued destruction without running a frame, so the search after it no
        // longer sees the branch.
        World.FlushDestroyed();
        Assert.Same(shown, World.Find("Target"));
    }

    [Fact]
    public void FindsByNameDepthFirstAndByPath()
    {
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel", canvas);
        var first = new GameObject("Button", panel);
        new GameObject("Button", canvas);
        Assert.Same(first, World.Find("Button"));
        Assert.Same(first, World.Find("Canvas/Panel/Button"));
        Assert.Same(first, canvas.Find("Panel/Button"));
        // A path is followed from parent to child, and the same names in another order do not
        // match.
        Assert.Null(World.Find("Canvas/Button/Panel"));
        panel.SetActive(false);
        // The plain name now leads to the other Button, directly under the canvas, while the full
        // path has no such fallback and gives null.
        Assert.NotSame(first, World.Find("Button"));
        Assert.Null(World.Find("Canvas/Panel/Button"));
    }

    sealed class Marker : Component { public string label; }
    sealed class Other : Component { }

    /// <summary>
    /// The look-ups that walk the tree without listing it answer as the listing does: the first
    /// live component of the type in hierarchy order, and every one in the same order, with
    /// inactive and destroyed ones left out unless asked for.
    /// </summary>
    [Fact]
    public void LookUpsWithoutAListingAnswerAsTheListingDoes()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A", root);
        var a1 = new GameObject("A1", a);
        var b = new GameObject("B", root);
        root.AddComponent<Other>();
        // Added before the one on its parent, so results that list "a" first follow the tree and
        // not the order of creation.
        a1.AddComponent<Marker>().label = "a1";
        a.AddComponent<Marker>().label = "a";
        var gone = b.AddComponent<Marker>();
        gone.label = "b-gone";
        b.AddComponent<Marker>().label = "b";

        string[] labels(IEnumerable<Marker> ms) => ms.Select(m => m.label).ToArray();
        Assert.Equal("a", World.FindObjectOfType<Marker>().label);
        Assert.Equal(labels(World.Components().OfType<Marker>()), labels(root.GetComponentsInChildren<Marker>()));
        Assert.Equal(new[] { "a", "a1", "b-gone", "b" }, labels(root.GetComponentsInChildren<Marker>()));

        // Hides a1 along with a, which leaves the two markers on b as the only ones an ordinary
        // look-up may return.
        a.SetActive(false);
        Assert.Equal("b-gone", World.FindObjectOfType<Marker>().label);
        Assert.Equal("a", World.FindObjectOfType<Marker>(true).label);
        Assert.Equal(new[] { "b-gone", "b" }, labels(root.GetComponentsInChildren<Marker>()));
        var into = new List<Marker>();
        // This overload fills the caller's list; passing true brings the inactive markers back in,
        // at their places in the tree.
        root.GetComponentsInChildren(into, true);
        Assert.Equal(new[] { "a", "a1", "b-gone", "b" }, labels(into));

        GameObject.Destroy(gone);
        // The frame carries out the queued destruction. It takes only the first of b's two
        // markers, and the second then answers.
        Frames(1);
        Assert.Equal("b", World.FindObjectOfType<Marker>().label);
        // The test class is no component, so nothing in the tree can match, and the answer is null
        // rather than an exception.
        Assert.Null(World.FindObjectOfType<SceneGraphTests>());
    }
}
