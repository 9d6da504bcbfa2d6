/*
 * Pins down what the engine does in a frame and in which order: component callbacks, coroutines,
 * actions queued from other threads, and scene loads. Tests build objects, advance the loop with
 * Frames or EngineLoop.Run, and compare what was recorded. Probe components write
 * "object:Callback" entries to the static list Probe.Shared, so classes that read it put a fresh
 * list there before each test. Because order is the thing under test, most expectations are whole
 * sequences, and moving a callback within the frame breaks them.
 */
using System.Collections;

namespace Engine.Tests;

public class CallbackOrderTests : HeadlessTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so no test sees entries left by the one
    /// before.
    /// </summary>
    public CallbackOrderTests() => Probe.Shared = new List<string>();

    [Fact]
    public void AwakeAndEnableOnAddStartBeforeFirstUpdateThenDestroy()
    {
        var o = new GameObject("o");
        o.AddComponent<Probe>();
        Assert.Equal(new[] { "o:Awake", "o:OnEnable" }, Probe.Shared);
        // Two frames show that Start comes once, ahead of the first Update, while Update and
        // LateUpdate repeat.
        Frames(2);
        Assert.Equal(new[] { "o:Awake", "o:OnEnable", "o:Start", "o:Update", "o:LateUpdate", "o:Update", "o:LateUpdate" }, Probe.Shared);
        Probe.Shared.Clear();
        GameObject.Destroy(o);
        // Destroy only queues the object: it still gets the Update and LateUpdate of this frame,
        // and OnDisable and OnDestroy follow at its end.
        Frames(1);
        Assert.Equal(new[] { "o:Update", "o:LateUpdate", "o:OnDisable", "o:OnDestroy" }, Probe.Shared);
    }

    [Fact]
    public void ObjectsMadeDuringUpdateStartBeforeTheFrameIsDrawn()
    {
        var maker = new GameObject("maker").AddComponent<Probe>();
        GameObject made = null;
        maker.OnUpdate = () =>
        {
            // Without this guard each later Update would make another object, and the second
            // frame's sequence would not hold.
            if (made != null) return;
            made = new GameObject("made");
            made.AddComponent<Probe>();
        };
        Frames(1);
        // Its first Update waits for the next frame, but its Start has run before anything is drawn.
        Assert.Equal(new[] { "maker:Awake", "maker:OnEnable", "maker:Start", "maker:Update", "made:Awake", "made:OnEnable", "maker:LateUpdate", "made:Start" }, Probe.Shared);
        Probe.Shared.Clear();
        Frames(1);
        Assert.Equal(new[] { "maker:Update", "made:Update", "maker:LateUpdate", "made:LateUpdate" }, Probe.Shared);
    }

    [Fact]
    public void AComponentAddedToAnInactiveObjectAwakesButWaitsForActivation()
    {
        var o = new GameObject("o");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        Frames(2);
        Assert.Equal(new[] { "o:Awake" }, Probe.Shared);
        // Two conditions gate OnEnable: the object must be active and the component enabled.
        // Turning the component off before activating the object shows that activation alone is
        // not enough.
        p.enabled = false;
        o.SetActive(true);
        Frames(1);
        Assert.Equal(new[] { "o:Awake" }, Probe.Shared);
        p.enabled = true;
        Frames(1);
        Assert.Equal(new[] { "o:Awake", "o:OnEnable", "o:Start", "o:Update", "o:LateUpdate" }, Probe.Shared);
    }

    [Fact]
    public void FocusPauseAndQuitReachActiveComponentsOnce()
    {
        new GameObject("a").AddComponent<Probe>();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Probe>();
        // Hidden after its Probe was added, so this component has been enabled once and is left
        // out of the quit only because its object is now inactive.
        hidden.SetActive(false);
        Frames(1);
        Probe.Shared.Clear();
        Backend.Focused = false;
        Backend.Paused = true;
        Frames(1);
        Backend.Focused = true;
        Backend.Paused = false;
        Frames(1);
        // Focus is reported before pause, and both come ahead of the frame's other callbacks,
        // hence the first two entries.
        Assert.Equal(new[] { "a:FocusFalse", "a:PauseTrue" }, Probe.Shared.Take(2));
        Assert.Contains("a:FocusTrue", Probe.Shared);
        Assert.Contains("a:PauseFalse", Probe.Shared);
        Probe.Shared.Clear();
        EngineLoop.Run(2);
        EngineLoop.DeliverQuit();
        // The count spans the run and the explicit delivery, so a quit sent by both would give 2
        // and fail.
        Assert.Equal(1, Probe.Shared.Count(s => s == "a:Quit"));
        Assert.DoesNotContain("hidden:Quit", Probe.Shared);
    }

    [Fact]
    public void ClosingTheWindowEndsTheRunWithQuitNotifications()
    {
        new GameObject("a").AddComponent<Probe>();
        int frames = 0;
        new GameObject("counter").AddComponent<Probe>().OnUpdate = () =>
        {
            // Raised inside the fifth Update; the count staying at 5 shows that the loop finishes
            // this frame and begins no sixth.
            if (++frames == 5) Backend.ShouldClose = true;
        };
        EngineLoop.Run();
        Assert.Equal(5, frames);
        Assert.Contains("a:Quit", Probe.Shared);
    }
}

public class RoutineTests : HeadlessTest
{
    sealed class Host : Component { }

    static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void YieldNullWaitsOneFrameAndTheFirstStepRunsAtOnce()
    {
        var h = MakeHost();
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
        }
        // StartCoroutine runs the body up to its first yield before it returns, so frame 0 is
        // recorded with no frame run yet.
        var r = h.StartCoroutine(Body());
        Assert.Equal(new[] { 0 }, steps);
        // The body resumes in frames 1 and 2 and ends in the second of them; the third frame shows
        // that nothing more runs.
        Frames(3);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroAndRealtimeWaitsDoNot()
    {
        var h = MakeHost();
        bool scaled = false, real = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); scaled = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); real = true; }
        Time.timeScale = 0;
        h.StartCoroutine(Scaled());
        h.StartCoroutine(Real());
        // Long enough for the realtime wait to end, while scaled time has not moved at all.
        Frames(60);
        Assert.True(real);
        Assert.False(scaled);
        Time.timeScale = 1;
        // The scaled wait starts counting only now. The margins fit a step of a sixtieth of a
        // second: 29 frames make about 0.48 s and 31 about 0.52 s, either side of the 0.5 s asked
        // for.
        Frames(29);
        Assert.False(scaled);
        Frames(2);
        Assert.True(scaled);
    }

    [Fact]
    public void NestedRoutinesRunInsideAndAWaitedRoutineBlocksItsCaller()
    {
        var h = MakeHost();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer()
        {
            log.Add("outer1");
            // Yielding a bare enumerator runs it as part of this routine: "inner1" is logged
            // within the StartCoroutine call, and "outer2" in the same frame as "inner2".
            yield return Inner();
            log.Add("outer2");
            // Here the inner body is a routine of its own, and the caller stays suspended until
            // that one is done.
            yield return h.StartCoroutine(Counted());
            log.Add("outer3");
        }
        IEnumerator Counted() { yield return new WaitUntil(() => Time.frameCount >= 5); log.Add("counted"); }
        h.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer1", "inner1" }, log);
        Frames(1);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, log);
        // Takes the count from frame 1 to frame 7, past the 5 that Counted waits for, with room
        // for the caller to resume.
        Frames(6);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2", "counted", "outer3" }, log);
    }

    [Fact]
    public void StopOneStopAllAndDeactivationEndRoutines()
    {
        var h = MakeHost();
        int a = 0, b = 0;
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        var ra = h.StartCoroutine(Count(() => a++));
        h.StartCoroutine(Count(() => b++));
        Frames(2);
        h.StopCoroutine(ra);
        Frames(2);
        // Each count includes the step made by StartCoroutine: 1 + 2 frames = 3 for the stopped
        // routine, 1 + 4 = 5 for the other.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        h.StopAllCoroutines();
        Frames(2);
        Assert.Equal(5, b);

        h.StartCoroutine(Count(() => b++));
        // Deactivation ends the routine for good rather than pausing it: b gains only its starting
        // step, from 5 to 6, and showing the object again resumes nothing.
        h.gameObject.SetActive(false);
        Frames(2);
        h.gameObject.SetActive(true);
        Frames(2);
        Assert.Equal(6, b);
        Assert.Equal(0, h.RunningRoutines);

        h.gameObject.SetActive(false);
        // On an inactive object the body does not run even to its first yield, and the routine
        // handed back is already done.
        var never = h.StartCoroutine(Count(() => b++));
        Assert.True(never.IsDone);
        Assert.Equal(6, b);
    }
}

public class MainThreadQueueTests : HeadlessTest
{
    [Fact]
    public void ActionsFromAnotherThreadRunOnTheNextFrameInOrder()
    {
        var ran = new List<(int value, int thread)>();
        int main = Environment.CurrentManagedThreadId;
        var t = new Thread(() =>
        {
            for (int i = 0; i < 100; i++) MainThreadQueue.Enqueue(() => ran.Add((ran.Count, Environment.CurrentManagedThreadId)));
        });
        t.Start();
        // With the producer finished, the empty list below shows that actions wait for a frame,
        // not that the thread was slow.
        t.Join();
        Assert.Empty(ran);
        Frames(1);
        Assert.Equal(100, ran.Count);
        Assert.All(ran, r => Assert.Equal(main, r.thread));
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.value));
    }

    [Fact]
    public void AnActionQueuedWhileDrainingWaitsAFrame()
    {
        int second = 0;
        // The outer action runs in the first frame and queues the inner one. A drain that went on
        // until the queue was empty would run both at once, and an action that requeues itself
        // would never let the frame end.
        MainThreadQueue.Enqueue(() => MainThreadQueue.Enqueue(() => second++));
        Frames(1);
        Assert.Equal(0, second);
        Frames(1);
        Assert.Equal(1, second);
    }
}

public class SceneLoadTests : HeadlessTest
{
    public SceneLoadTests() => Probe.Shared = new List<string>();

    [Fact]
    public void LoadingDestroysTheActiveSceneKeepsPersistentObjectsAndReportsProgress()
    {
        SceneManager.Register("one", () => new GameObject("inOne").AddComponent<Probe>());
        SceneManager.Register("two", () => new GameObject("inTwo").AddComponent<Probe>());
        SceneManager.LoadScene("one");
        var kept = new GameObject("kept");
        kept.AddComponent<Probe>();
        // Made after scene "one" was loaded, so this object would go with that scene if it were
        // not marked persistent.
        GameObject.DontDestroyOnLoad(kept);
        Frames(1);
        string loaded = null;
        SceneManager.sceneLoaded += n => loaded = n;
        var load = SceneManager.LoadSceneAsync("two");
        var seen = new List<float>();
        bool completed = false;
        load.completed += _ => completed = true;
        // Capped at ten frames so that a load that never finishes fails the assertion below
        // instead of hanging the test.
        for (int i = 0; i < 10 && !load.isDone; i++)
        {
            Frames(1);
            seen.Add(load.progress);
        }
        Assert.True(load.isDone);
        Assert.True(completed);
        Assert.Equal("two", loaded);
        Assert.Equal(1f, seen[^1]);
        // Compares each reading with the next: progress may stand still but never fall.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
        Assert.Contains("inOne:OnDestroy", Probe.Shared);
        Assert.Null(World.Find("inOne"));
        Assert.NotNull(World.Find("inTwo"));
        Assert.True(kept != null);
        Assert.DoesNotContain("kept:OnDestroy", Probe.Shared);
        Assert.Equal("two", SceneManager.ActiveSceneName);
        Frames(1);
        Assert.Contains("inTwo:Start", Probe.Shared);
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        // Both forms throw in the call itself, so a bad name shows up where it was used and not in
        // some later frame.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nope"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("nope"));
    }
}
