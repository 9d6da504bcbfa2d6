/*
 * Checks the Animator by stepping it by hand: a test builds an AnimatorController in code, gives
 * it to an Animator on a fresh GameObject, sets parameters and moves time with Advance. It then
 * reads back the current state, the clip time, the events fired or what the behaviours did to the
 * object. Make does that setup for the tests that want a controller from the start. The tests
 * about hiding and time scale call Frames instead, because they check how the animator follows the
 * game's frames. Step sizes are simple fractions of the clip lengths, so an expected value can be
 * worked out by hand.
 */
using System.Numerics;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animating;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// The object is handed out as well because the controller is set while it is still bare. Tests
    /// add the Swatch or child objects afterwards, so behaviours have to find their targets later
    /// than the assignment.
    /// </summary>
    static Animator Make(AnimatorController c, out GameObject go)
    {
        go = new GameObject("anim");
        var a = go.AddComponent<Animator>();
        a.controller = c;
        return a;
    }

    /// <summary>
    /// Runs without a controller, so parameters come into being when they are first set. The list
    /// of reported names shows which calls counted as a change.
    /// </summary>
    [Fact]
    public void ParametersStoreAndReportChanges()
    {
        var a = new GameObject("a").AddComponent<Animator>();
        var changed = new List<string>();
        a.ParameterChanged += changed.Add;
        a.SetInteger("state", 3);
        a.SetInteger("state", 3); // same value: no report
        a.SetFloat("speed", 0.5f);
        a.SetBool("idle", true);
        a.SetTrigger("hit");
        // A trigger reports even when it is already set, unlike the repeated integer above, so
        // "hit" is expected twice in the list.
        a.SetTrigger("hit");
        Assert.Equal(3, a.GetInteger("state"));
        Assert.Equal(0.5f, a.GetFloat("speed"));
        Assert.True(a.GetBool("idle"));
        Assert.True(a.GetTrigger("hit"));
        // Reading an unknown name gives the default 0 and must not create the parameter, which is
        // why HasParameter is asked after the read.
        Assert.Equal(0, a.GetInteger("missing"));
        Assert.False(a.HasParameter("missing"));
        Assert.Equal(new[] { "state", "speed", "idle", "hit", "hit" }, changed);
        a.ResetTrigger("hit");
        Assert.False(a.GetTrigger("hit"));
        Assert.Equal(AnimatorParameterType.Trigger, a.GetParameterType("hit"));
    }

    [Fact]
    public void DeclaredDefaultsAndValuesSetBeforeTheControllerSurvive()
    {
        var c = new AnimatorController().Int("mode", 2).Bool("on", true).Trigger("go").State("s");
        var a = new GameObject("a").AddComponent<Animator>();
        a.SetInteger("extra", 7);
        // Set before the controller arrives, 5 has to win over the declared default of 2, while
        // "on" was not touched and takes its declared true.
        a.SetInteger("mode", 5);
        a.controller = c;
        Assert.Equal(5, a.GetInteger("mode"));
        Assert.True(a.GetBool("on"));
        Assert.Equal(7, a.GetInteger("extra"));
        // Declared parameters come first in the order of their declaration. "extra" comes last
        // although it was set before the others.
        Assert.Equal(new[] { "mode", "on", "go", "extra" }, a.GetParameters().Select(p => p.name));
    }

    [Fact]
    public void BoolParameterDrivesTransitionsBothWays()
    {
        var c = new AnimatorController()
            .State("idle", 1, loop: true)
            .State("run", 1, loop: true)
            .Transition("idle", "run", When.IsTrue("running"))
            .Transition("run", "idle", When.IsFalse("running"));
        var a = Make(c, out _);
        a.Advance(0.1f);
        Assert.Equal("idle", a.currentStateName);
        a.SetBool("running", true);
        a.Advance(0.1f);
        Assert.Equal("run", a.currentStateName);
        // With "running" still true neither condition calls for a move, so a further step must
        // leave the state alone.
        a.Advance(0.1f);
        Assert.Equal("run", a.currentStateName);
        a.SetBool("running", false);
        a.Advance(0.1f);
        Assert.True(a.IsInState("idle"));
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatUsesIt()
    {
        var c = new AnimatorController()
            .State("idle", 1, loop: true)
            .State("pop", 0.5f)
            .Transition("idle", "pop", When.Trigger("hit"))
            .Transition("pop", "idle", exitTime: 1);
        var a = Make(c, out _);
        a.SetTrigger("hit");
        a.Advance(0.1f);
        Assert.Equal("pop", a.currentStateName);
        Assert.False(a.GetTrigger("hit"));
        // The pop clip lasts 0.5 s and has run 0.1 s, so this step carries it past its end and the
        // exit transition may be taken. The step after it makes sure that the transition has been
        // looked at.
        a.Advance(0.6f);
        a.Advance(0.1f);
        Assert.Equal("idle", a.currentStateName);
        a.Advance(0.1f);
        Assert.Equal("idle", a.currentStateName); // not popped a second time

        // A trigger no transition takes stays set until reset.
        a.SetTrigger("unused");
        a.Advance(0.1f);
        Assert.True(a.GetTrigger("unused"));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        var c = new AnimatorController().State("open").State("shut").Transition("open", "shut", When.Trigger("show"));
        var a = Make(c, out _);
        a.SetTrigger("show");
        // The reset comes before any step, so no transition has seen the trigger yet and the
        // animator stays in its first state.
        a.ResetTrigger("show");
        a.Advance(0.1f);
        Assert.Equal("open", a.currentStateName);
    }

    [Fact]
    public void ExitTimeWaitsForTheClip()
    {
        var c = new AnimatorController()
            .State("intro", 0.5f)
            .State("loop", 1, loop: true)
            .Transition("intro", "loop", exitTime: 1);
        var a = Make(c, out _);
        Assert.Equal(0.5f, a.GetCurrentStateLength());
        a.Advance(0.4f);
        // A step of zero moves no time but gives the transitions another look. At 0.4 of 0.5 s the
        // clip stands at 0.8, short of the exit time 1, so it stays; after 0.2 s more the same
        // zero step finds it finished.
        a.Advance(0f);
        Assert.Equal("intro", a.currentStateName);
        Assert.Equal(0.8f, a.GetNormalizedTime(), 4);
        a.Advance(0.2f);
        a.Advance(0f);
        Assert.Equal("loop", a.currentStateName);
        Assert.Equal(1f, a.GetCurrentStateLength());
    }

    /// <summary>
    /// One parameter picks among three transitions that leave the same state. With "type" at 2 only
    /// the second condition holds, and its tint has red 2 / 4 = 0.5.
    /// </summary>
    [Fact]
    public void IntegerConditionsChooseTheStateOnEntry()
    {
        var c = new AnimatorController().State("start", 0);
        for (int k = 1; k <= 3; k++) c.State("type" + k, 1, true, new TintBehaviour(new Color(k / 4f, 0, 0)));
        for (int k = 1; k <= 3; k++) c.Transition("start", "type" + k, When.Is("type", k));
        var a = Make(c, out var go);
        var img = go.AddComponent<Swatch>();
        img.color = new Color(1, 1, 1, 0.5f);
        a.SetInteger("type", 2);
        a.Advance(0.1f);
        Assert.Equal("type2", a.currentStateName);
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), img.color); // tint keeps the alpha
    }

    [Fact]
    public void AnyStateTransitionsComeFirstAndDoNotReenterThemselves()
    {
        var c = new AnimatorController()
            .State("idle", 1, true).State("walk", 1, true).State("die", 1)
            .Transition("idle", "walk", When.IsTrue("walk"))
            .AnyTransition("die", When.IsTrue("dead"));
        var a = Make(c, out _);
        a.SetBool("walk", true);
        // Both conditions now hold at once, so the order in which transitions are tried decides
        // between walk and die.
        a.SetBool("dead", true);
        // The transition is taken before the clock moves, so the entered state gets the whole
        // step: die stands at 0.25 now and at 0.5 after the next one. Entering it again would put
        // it back to 0.25.
        a.Advance(0.25f);
        Assert.Equal("die", a.currentStateName);
        a.Advance(0.25f);
        Assert.Equal(0.5f, a.GetCurrentStateTime(), 4); // still the first pass: not re-entered
    }

    [Fact]
    public void PlaySpeedAndStateSpeedScaleTheClip()
    {
        var c = new AnimatorController().State("a", 2).State("b", 1).Speed("b", 2);
        var an = Make(c, out _);
        an.speed = 0.5f;
        an.Advance(1f);
        // Half speed turns 1 s into 0.5 s of clip time, a quarter of the 2 s clip.
        Assert.Equal(0.25f, an.GetNormalizedTime(), 4);
        an.Play("b");
        Assert.Equal("b", an.currentStateName);
        // The animator's speed and the state's own speed multiply: 0.5 s × 0.5 × 2 is 0.5 s, half
        // of the 1 s clip.
        an.Advance(0.5f);
        Assert.Equal(0.5f, an.GetNormalizedTime(), 4);
        // An unknown state name is ignored and the current state goes on.
        an.Play("nope");
        Assert.Equal("b", an.currentStateName);
    }

    [Fact]
    public void FrameSequenceSpreadsItsSpritesOverTheClip()
    {
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite("f" + i, null)).ToArray();
        var c = new AnimatorController().State("spin", 0.4f, true, new FrameBehaviour(frames));
        var a = Make(c, out var go);
        var img = go.AddComponent<Swatch>();
        var seen = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // Four sprites over 0.4 s get 0.1 s each. The sprite is read after the step, so the
            // list starts at f1, and f0 shows up when the clip wraps at 0.4 s.
            a.Advance(0.1f);
            seen.Add(img.sprite.name);
        }
        Assert.Equal(new[] { "f1", "f2", "f3", "f0", "f1", "f2", "f3", "f0", "f1", "f2" }, seen);
    }

    [Fact]
    public void FadeScaleAndActiveBehavioursShowTheState()
    {
        var c = new AnimatorController()
            .State("show", 1, false,
                new FadeBehaviour(0, 1, path: "panel"),
                new ScaleBehaviour(1, 2, pulse: true, ease: Ease.Linear, path: "panel"),
                new ActiveBehaviour(false, "spinner"));
        var a = Make(c, out var go);
        var panel = new GameObject("panel", go);
        var group = panel.AddComponent<Swatch>();
        var spinner = new GameObject("spinner", go);
        a.Advance(0.25f);
        Assert.False(spinner.activeSelf);
        Assert.Equal(0.25f, group.alpha, 4);
        // The pulse goes from 1 to 2 and back within one clip, so a quarter of the way is half of
        // the rise, 1.5, and the peak of 2 comes at half the clip.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), panel.localScale);
        a.Advance(0.25f);
        Assert.Equal(new Vector3(2, 2, 2), panel.localScale);
        // Runs to 1.5 s, past the end of a clip that does not loop. The values hold at the end:
        // full alpha, and the scale back at 1.
        a.Advance(1f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector3.One, panel.localScale);
    }

    [Fact]
    public void EventKeysFireOncePerLoop()
    {
        // The keys are added out of time order on purpose of coverage: the later key at 0.5 comes
        // before the one at 0. One listener takes no argument, the other receives the key's text.
        var c = new AnimatorController()
            .State("loop", 1, true)
            .Event("loop", 0.5f, "step")
            .Event("loop", 0f, "begin", "hello");
        var a = Make(c, out _);
        int steps = 0;
        var texts = new List<string>();
        a.AddEventListener("step", () => steps++);
        a.AddEventListener("begin", texts.Add);
        for (int i = 0; i < 12; i++) a.Advance(0.25f); // three passes
        Assert.Equal(3, steps);
        Assert.Equal(Enumerable.Repeat("hello", 4), texts); // at 0, 1, 2 and 3 s
        a.Advance(5f); // a long stall covers five passes at once
        Assert.Equal(8, steps);
    }

    [Fact]
    public void EventKeysOfAOneShotClipFireOnce()
    {
        var c = new AnimatorController().State("pop", 0.5f).Event("pop", 0.5f, "done");
        var a = Make(c, out _);
        int n = 0;
        a.AddEventListener("done", () => n++);
        // Ten steps make 2.5 s, five times the clip length, yet the key is passed once because the
        // clip does not loop.
        for (int i = 0; i < 10; i++) a.Advance(0.25f);
        Assert.Equal(1, n);
    }

    [Fact]
    public void RemovedListenersAreNotCalledAndMayRemoveThemselvesWhileCalled()
    {
        var c = new AnimatorController().State("loop", 1, true).Event("loop", 0.5f, "tick");
        var a = Make(c, out _);
        int first = 0, second = 0;
        // Declared before it is given its value, since the lambda has to name itself to remove
        // itself.
        Action once = null;
        once = () => { first++; a.RemoveEventListener("tick", once); };
        Action always = () => second++;
        a.AddEventListener("tick", once);
        a.AddEventListener("tick", always);
        // Passes the key at 0.5, where the first listener removes itself during the call and the
        // second must still be reached. The next step passes 1.5 and reaches only the second.
        a.Advance(0.75f);
        a.Advance(1f);
        Assert.Equal((1, 2), (first, second));
        a.RemoveEventListener("tick", always);
        a.Advance(1f);
        Assert.Equal(2, second);
    }

    [Fact]
    public void AnimatorsStepFromTheFrameUnlessHiddenAndRestartWhenShownAgain()
    {
        var c = new AnimatorController()
            .State("idle", 1, true).State("pop", 10)
            .Transition("idle", "pop", When.Trigger("hit"));
        var a = Make(c, out var go);
        a.SetTrigger("hit");
        Frames(2);
        Assert.Equal("pop", a.currentStateName);
        Assert.Equal(0.2f, a.GetCurrentStateTime(), 4);
        // While the object is inactive frames do not move its animator, so the clock stays at 0.2.
        go.SetActive(false);
        Frames(3);
        Assert.Equal(0.2f, a.GetCurrentStateTime(), 4);
        // Showing the object again starts from the first state. The trigger was used up by the
        // earlier transition, so nothing sends it back to pop.
        go.SetActive(true);
        Frames(1);
        Assert.Equal("idle", a.currentStateName);
    }

    [Fact]
    public void ScaledAnimatorsStopAtTimeScaleZeroButUnscaledOnesRun()
    {
        var c = new AnimatorController().State("s", 10, true);
        var scaled = Make(c, out _);
        var real = Make(c, out _);
        real.unscaledTime = true;
        Time.timeScale = 0;
        Frames(3);
        Assert.Equal(0f, scaled.GetCurrentStateTime());
        // Three frames of 0.1 s of real time. The scaled animator sees the same frames with a
        // length of zero.
        Assert.Equal(0.3f, real.GetCurrentStateTime(), 4);
    }

    [Fact]
    public void ControllersRejectUnknownStatesWhenFirstUsed()
    {
        // Building accepts a transition to a state that is not there, because the state may still
        // be added later in the chain. The check comes when an animator receives the controller.
        var c = new AnimatorController().State("a").Transition("a", "b", When.Trigger("t"));
        var a = new GameObject("x").AddComponent<Animator>();
        Assert.Throws<ArgumentException>(() => a.controller = c);
        // A state name given twice is refused by State itself, with no animator involved.
        Assert.Throws<ArgumentException>(() => new AnimatorController().State("a").State("a"));
    }
}
