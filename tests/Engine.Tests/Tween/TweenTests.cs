/*
 * Checks single tweens: their values on the way and at the end, the callbacks they run, and how
 * delays, loops, pauses, kills, completion and destroyed targets affect them. Step advances the
 * tweens directly by an exact time. Frames runs whole engine frames of 0.1 s and serves where the
 * time scale or object destruction matters. EngineTest gives linear easing unless a test sets
 * another, so half the time means half the way.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// Allows for rounding in world and local conversions. An eps of 0 demands the exact value,
    /// which is used where a tween must land on its end.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Fact]
    public void MoveGoesThroughTheMiddleAndLandsOnItsEnd()
    {
        var go = new GameObject("a");
        int completes = 0;
        var t = Tween.Move(go, new Vector3(100, 50, 0), 1f).OnComplete(() => completes++);
        Step(0.5f);
        Near(new Vector3(50, 25, 0), go.position);
        // This step carries the total to 1.25 s, past the end; the position must stop at the
        // target and not run on.
        Step(0.75f);
        Near(new Vector3(100, 50, 0), go.position, 0);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
        Step(1f);
        Assert.Equal(1, completes);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void WorldMoveOfAChildFollowsItsParentsTransform()
    {
        // The parent shifts by 10 and doubles, so world (30, 40) is local ((30 - 10) / 2, 40 / 2)
        // = (10, 20).
        var parent = new GameObject("p") { localPosition = new Vector3(10, 0, 0), localScale = new Vector3(2, 2, 1) };
        var child = new GameObject("c", parent);
        Tween.Move(child, new Vector3(30, 40, 0), 1f);
        Step(1f);
        Near(new Vector3(30, 40, 0), child.position);
        Near(new Vector3(10, 20, 0), child.localPosition);
    }

    [Fact]
    public void StartValueIsTakenWhenTheDelayEnds()
    {
        var go = new GameObject("a");
        bool started = false;
        Tween.LocalMoveX(go, 10, 1f).SetDelay(0.5f).OnStart(() => started = true);
        Step(0.25f);
        Assert.False(started);
        go.localPosition = new Vector3(-10, 0, 0); // moved by someone else during the delay
        // The total is now exactly 0.5 s: the delay ends, OnStart runs and the start value is
        // read, but no time has been spent on the move itself.
        Step(0.25f);
        Assert.True(started);
        Assert.Equal(-10f, go.localPosition.X, 3);
        Step(0.5f);
        Assert.Equal(0f, go.localPosition.X, 3); // half-way from -10, not from 0
    }

    [Fact]
    public void ScaledTweensFreezeAtTimeScaleZeroWhileUnscaledOnesRun()
    {
        var go = new GameObject("a");
        float scaled = 0, real = 0;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f);
        // SetUpdate(true) puts this tween on real time, so it goes on while the time scale is 0.
        Tween.To(() => real, v => real = v, 1f, 1f).SetUpdate(true);
        Frames(2);
        Assert.Equal(0.2f, scaled, 3);
        Assert.Equal(0.2f, real, 3);
        Time.timeScale = 0;
        // Three more frames of 0.1 s bring the real-time tween to 0.5 and leave the scaled one at
        // 0.2. When the scale returns, the scaled one goes on from there without catching up.
        Frames(3);
        Assert.Equal(0.2f, scaled, 3);
        Assert.Equal(0.5f, real, 3);
        Time.timeScale = 1;
        Frames(1);
        Assert.Equal(0.3f, scaled, 3);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTimeAndKillingCancelsIt()
    {
        int a = 0, b = 0;
        Tween.DelayedCall(0.5f, () => a++);
        var cancelled = Tween.DelayedCall(0.5f, () => b++);
        Step(0.25f);
        // Killed half-way through its wait, this call must not run when its time comes. The other
        // falls due exactly at 0.5 s, and the further second shows that it doesn't repeat.
        cancelled.Kill();
        Assert.Equal(0, a);
        Step(0.25f);
        Step(1f);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
    }

    [Fact]
    public void UnscaledDelayedCallRunsDuringPause()
    {
        int n = 0;
        Tween.DelayedCall(0.25f, () => n++, unscaledTime: true);
        Time.timeScale = 0;
        // Three frames make 0.3 s of real time, past the 0.25 s wait.
        Frames(3);
        Assert.Equal(1, n);
    }

    /// <summary>
    /// Restart begins again from 0. Yoyo runs odd loops forwards and even ones back, so two loops
    /// end at 0 and three at 1. Incremental starts a loop where the last one ended, which gives 1.5
    /// in the middle of the second and 3 after three.
    /// </summary>
    public static TheoryData<int, LoopMode, float, float, int> LoopCases() => new()
    {
        // loops, mode, value half-way through the second loop, value at the end, loop ends seen
        { 3, LoopMode.Restart, 0.5f, 1f, 3 },
        { 2, LoopMode.Yoyo, 0.5f, 0f, 2 },
        { 3, LoopMode.Yoyo, 0.5f, 1f, 3 },
        { 3, LoopMode.Incremental, 1.5f, 3f, 3 },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsEndWhereTheirModeSays(int loops, LoopMode mode, float midSecond, float end, int stepCompletes)
    {
        float v = 0;
        int steps = 0, completes = 0;
        Tween.To(() => v, x => v = x, 1f, 1f).SetLoops(loops, mode)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Step(0.5f, 3); // 1.5 s: half-way through loop two
        Assert.Equal(midSecond, v, 3);
        // Five more seconds go well past the last loop, so surplus time must neither move the
        // value nor add callbacks.
        Step(0.5f, 10);
        Assert.Equal(end, v, 4);
        Assert.Equal(stepCompletes, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwards()
    {
        float v = 0;
        // At 1.25 s the forward curve is read at 0.75, and 0.75 squared is 0.5625. Easing the way
        // back afresh would give 1 - 0.25 squared = 0.9375 instead.
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopMode.Yoyo);
        Step(1.25f);
        // Going back, a quarter in, shows the forward curve at three quarters.
        Assert.Equal(0.5625f, v, 3);
    }

    [Fact]
    public void InfiniteLoopsRunUntilCompletedWhichEndsTheCurrentLoop()
    {
        float v = 0;
        int steps = 0, completes = 0;
        var t = Tween.To(() => v, x => v = x, 10f, 1f).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // 21 steps make 10.5 s: ten loops have ended and the eleventh is half-way, at 5.
        Step(0.5f, 21);
        Assert.True(t.IsActive);
        Assert.Equal(10, steps);
        Assert.Equal(5f, v, 3);
        // Completing finishes the loop in progress, which adds one more step callback, and then
        // runs OnComplete, which ten finished loops had not done.
        t.Complete();
        Assert.Equal(10f, v);
        Assert.Equal(11, steps);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndCallsBackOnce()
    {
        var go = new GameObject("a");
        int completes = 0, kills = 0, starts = 0;
        var t = Tween.Scale(go, 3f, 2f).SetDelay(1f)
            .OnStart(() => starts++).OnComplete(() => completes++).OnKill(() => kills++);
        Step(0.5f);
        // The tween is still inside its 1 s delay. Completing it must run OnStart first, then put
        // the scale at its end; the second call finds it finished and does nothing. OnKill runs
        // after a completion too, hence one of each.
        t.Complete();
        t.Complete();
        Step(5f);
        Assert.Equal(new Vector3(3, 3, 3), go.localScale);
        Assert.Equal((1, 1, 1), (starts, completes, kills));
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompleting()
    {
        var go = new GameObject("a");
        int completes = 0, kills = 0;
        var t = Tween.LocalMoveY(go, 10, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        Step(0.5f);
        t.Kill();
        Step(1f);
        Assert.Equal(5f, go.localPosition.Y, 3);
        // The kill callback ran and the completion one didn't. The counter stays at 0 until the
        // next tween, which shares it.
        Assert.Equal((0, 1), (completes, kills));
        Assert.False(t.IsActive);

        var u = Tween.LocalMoveY(go, 20, 1f).OnComplete(() => completes++);
        Step(0.25f);
        // With complete set, the kill first jumps from where the move is to its end at 20 and runs
        // OnComplete.
        u.Kill(complete: true);
        Assert.Equal(20f, go.localPosition.Y);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweens()
    {
        var go = new GameObject("a");
        int completes = 0, kills = 0;
        Tween.Move(go, new Vector3(5, 5, 0), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        Frames(1);
        GameObject.Destroy(go);
        // Two seconds of frames give the destruction time to take effect and go past the move's 1
        // s, so a tween left running would have completed and shown up in the count.
        Frames(20);
        Assert.Equal((0, 1), (completes, kills));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyingAColourTargetsObjectKillsItsFade()
    {
        var go = new GameObject("a");
        var img = go.AddComponent<Swatch>();
        int kills = 0;
        // Swatch is both a colour and an alpha target, so the cast picks the overload.
        Tween.Fade((IColorTarget)img, 0, 1f).OnKill(() => kills++);
        // The tween's target is the component, while what is destroyed is the object that owns it.
        // The kill is checked after a step.
        GameObject.DestroyImmediate(go);
        Step(0.1f);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void KillAllAndCompleteAllByTarget()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        int done = 0;
        Tween.LocalMoveX(a, 10, 1f).OnComplete(() => done++);
        Tween.Scale(a, 2f, 1f).OnComplete(() => done++);
        // Adding 100 makes a completion on b stand out from the two expected on a.
        Tween.LocalMoveX(b, 10, 1f).OnComplete(() => done += 100);
        Assert.True(Tweens.IsTweening(a));
        Assert.Equal(2, Tweens.CompleteAll(a));
        Assert.Equal(2, done);
        Assert.Equal(10f, a.localPosition.X);
        Assert.False(Tweens.IsTweening(a));
        // Killing leaves b where it is, at 0, since no step has run, and its callback stays
        // silent.
        Assert.Equal(1, Tweens.KillAll(b));
        Step(2f);
        Assert.Equal(2, done);
        Assert.Equal(0f, b.localPosition.X);
    }

    [Fact]
    public void CompleteAllRunsEveryCompletionCallbackOnce()
    {
        int n = 0;
        float x = 0;
        // The tweens last 1 to 5 s, so at 0.5 s none has ended by itself.
        for (int i = 0; i < 5; i++) Tween.To(() => x, v => x = v, 1f, 1f + i).OnComplete(() => n++);
        var seq = new Sequence();
        seq.AppendInterval(3f).AppendCallback(() => n += 10);
        Step(0.5f);
        // Five tweens and the sequence count as six. Completing the sequence also runs its
        // callback at 3 s, so n is 5 + 10 = 15.
        Assert.Equal(6, Tweens.CompleteAll());
        Assert.Equal(15, n);
        Tweens.CompleteAll();
        Step(5f);
        Assert.Equal(15, n);
    }

    [Fact]
    public void CompleteAllFromACallbackInsideAStepIsSafe()
    {
        int n = 0;
        float x = 0, y = 0;
        // CompleteAll runs here while the step is still going through the tweens. The delayed call
        // that triggers it must complete once as well, which makes three completions with the two
        // others.
        Tween.DelayedCall(0.1f, () => Tweens.CompleteAll()).OnComplete(() => n++);
        Tween.To(() => x, v => x = v, 1f, 5f).OnComplete(() => n++);
        Tween.To(() => y, v => y = v, 1f, 5f).OnComplete(() => n++);
        Step(0.2f);
        Assert.Equal(3, n);
        Assert.Equal((1f, 1f), (x, y));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void PausedTweensWaitAndResume()
    {
        float v = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 1f);
        Step(0.25f);
        t.Pause();
        Assert.False(t.IsPlaying);
        // Time that passes during the pause is lost to the tween: 0.25 before and 0.25 after make
        // 0.5.
        Step(0.5f);
        Assert.Equal(0.25f, v, 3);
        t.Play();
        Step(0.25f);
        Assert.Equal(0.5f, v, 3);
    }

    [Fact]
    public void RelativeAndFromModes()
    {
        var go = new GameObject("a") { localPosition = new Vector3(5, 0, 0) };
        // Relative mode adds the given vector to the start, so X ends at 5 + 10 = 15.
        Tween.LocalMove(go, new Vector3(10, 1, 0), 1f).SetRelative();
        Step(1f);
        Near(new Vector3(15, 1, 0), go.localPosition);

        // From turns the tween round: it runs from 90 to the current 0. Nothing is applied until
        // the first step, and after 0.1 s the angle is 90 x 0.9 = 81.
        Tween.LocalRotate(go, 90, 1f).From();
        Assert.Equal(0f, go.localRotation);
        Step(0.1f); // the start is shown as soon as the tween starts
        Assert.Equal(81f, go.localRotation, 3);
        Step(1f);
        Assert.Equal(0f, go.localRotation, 3);
    }

    [Fact]
    public void RotationTurnsByAFullCircleWithoutWrapping()
    {
        var go = new GameObject("a");
        // The angle is tweened as a plain number. Taking the shortest turn would treat -360 as 0
        // and not move.
        Tween.LocalRotate(go, -360, 1f);
        Step(0.5f);
        Assert.Equal(-180f, go.localRotation, 3);
        Step(0.5f);
        Assert.Equal(-360f, go.localRotation, 3);
    }

    [Fact]
    public void EaseShapesTheProgress()
    {
        float v = 0;
        Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.OutCirc);
        Step(0.5f);
        // OutCirc at t is the root of 1 - (t - 1) squared, which at 0.5 is the root of 0.75.
        Assert.Equal(MathF.Sqrt(0.75f), v, 4);
        float w = 0;
        // The curve rises from 0 to 1 by 0.5, so a quarter of the time gives 0.5, where a linear
        // ease would give 0.25.
        Tween.To(() => w, x => w = x, 1f, 1f).SetEase(new Curve(CurveMode.Linear, (0f, 0f), (0.5f, 1f), (1f, 1f)));
        Step(0.25f);
        Assert.Equal(0.5f, w, 4);
    }

    [Fact]
    public void ZeroDurationLandsAtOnce()
    {
        float v = 3;
        int completes = 0;
        Tween.To(() => v, x => v = x, 7f, 0f).OnComplete(() => completes++);
        Step(0.01f);
        Assert.Equal(7f, v);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void ATweenMadeDuringAStepStartsInTheNextOne()
    {
        float v = 0;
        // The call falls due at 0.1 s of a 0.5 s step. The tween it makes gets none of the
        // remaining 0.4 s, so v is still 0 afterwards.
        Tween.DelayedCall(0.1f, () => Tween.To(() => v, x => v = x, 1f, 1f));
        Step(0.5f);
        Assert.Equal(0f, v);
        Step(0.5f);
        Assert.Equal(0.5f, v, 3);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    public void PunchSwingsOutAndReturnsToTheStart(string kind)
    {
        // Starting values away from the defaults tell a return to the start apart from a reset to
        // 0 or 1.
        var go = new GameObject("a") { localPosition = new Vector3(3, 4, 0), localScale = new Vector3(1.2f, 1.2f, 1), localRotation = 15 };
        var (p0, s0, r0) = (go.localPosition, go.localScale, go.localRotation);
        switch (kind)
        {
            case "position": Tween.PunchPosition(go, new Vector3(0, 20, 0), 1f, 5, 0.5f); break;
            case "scale": Tween.PunchScale(go, new Vector3(0.3f, 0.3f, 0), 1f, 5, 0.5f); break;
            default: Tween.PunchRotation(go, 30, 1f, 5, 0.5f); break;
        }
        float maxOff = 0;
        // Twenty steps of 0.05 s cover the punch's 1 s. The largest offset is kept because the end
        // state alone would also pass for a punch that did nothing.
        for (int i = 0; i < 20; i++)
        {
            Step(0.05f);
            maxOff = Math.Max(maxOff, Vector3.Distance(go.localPosition, p0) + Vector3.Distance(go.localScale, s0) + Math.Abs(go.localRotation - r0));
        }
        Assert.True(maxOff > 0.1f, "the punch moved nothing");
        Assert.Equal(p0, go.localPosition);
        Assert.Equal(s0, go.localScale);
        Assert.Equal(r0, go.localRotation);
    }

    [Fact]
    public void JumpHopsAndLands()
    {
        var go = new GameObject("a");
        // One hop of height 40 peaks at half time, when X is half-way too.
        Tween.Jump(go, new Vector3(100, 0, 0), 40, 1, 1f);
        Step(0.5f);
        Near(new Vector3(50, 40, 0), go.position);
        Step(0.5f);
        Near(new Vector3(100, 0, 0), go.position, 0);
    }

    [Fact]
    public void FadesAndTints()
    {
        var go = new GameObject("a");
        var img = go.AddComponent<Swatch>();
        img.color = new Color(1, 0, 0, 1);
        Tween.Fade((IColorTarget)img, 0f, 1f);
        Tween.Fade((IAlphaTarget)img, 0.5f, 1f);
        Step(0.5f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), img.color);
        Assert.Equal(0.75f, img.alpha, 4);
        // This tint and the colour fade write the same colour for half a second. The tint ends
        // later, so the final colour, alpha included, is the tint's.
        Tween.Tint(img, new Color(0, 0, 1, 1), 1f);
        Step(0.5f); // the fade ends as the tint reaches half-way from (1, 0, 0, 0)
        Step(0.5f);
        Assert.Equal(new Color(0, 0, 1, 1), img.color);
    }

    [Fact]
    public void ValueTweensOfEveryKind()
    {
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        Color c = Color.black;
        // The getter's type selects the overload. Black already has alpha 1, so the colour's alpha
        // stays at 1 on the way to white.
        Tween.To(() => v2, x => v2 = x, new Vector2(2, 4), 1f);
        Tween.To(() => v3, x => v3 = x, new Vector3(3, 3, 3), 1f);
        Tween.To(() => c, x => c = x, Color.white, 1f);
        Step(0.5f);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(2, 2, 2), v3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), c);
    }
}
