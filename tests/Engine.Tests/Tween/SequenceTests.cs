/*
 * Checks timelines built with Sequence: where tweens, intervals and callbacks land in time, and
 * how loops, yoyo, nesting, delays, kills and destroyed targets change what runs. The tests build
 * a sequence, advance it and compare values or the log with numbers worked out by hand. Run drives
 * Tweens.Step directly, while the destroyed-object test goes through Frames and whole engine
 * frames. EngineTest sets linear easing, so a tween's value is its start plus the elapsed share of
 * its way.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class SequenceTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty and the
    /// clock at zero without a reset.
    /// </summary>
    readonly List<string> log = new();
    float now;

    /// <summary>Steps in exact binary fractions, keeping the clock the callbacks write into the log.</summary>
    void Run(float step, int times)
    {
        for (int i = 0; i < times; i++)
        {
            now += step;
            Tweens.Step(step, step);
        }
    }

    /// <summary>
    /// The returned action reads now when it runs, not when the sequence is built.
    /// </summary>
    Action Note(string what) => () => log.Add($"{what}@{now}");

    [Fact]
    public void AppendJoinAndInsertPlaceTweensInTime()
    {
        float x = 0, y = 0, z = 0, w = 0;
        int completes = 0;
        // Join shares the start of the tween appended before it and this Insert ends before the
        // timeline does, so x and y run from 0 to 1, z from 1 to 2 and w from 0.5 to 0.75.
        var seq = new Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f))
            .Join(Tween.To(() => y, v => y = v, 1f, 1f))
            .Append(Tween.To(() => z, v => z = v, 1f, 1f))
            .Insert(0.5f, Tween.To(() => w, v => w = v, 1f, 0.25f));
        seq.OnComplete(() => completes++);
        Assert.Equal(2f, seq.Duration);
        Run(0.5f, 1);
        Assert.Equal((0.5f, 0.5f, 0f, 0f), (x, y, z, w));
        // At 0.625 s w is 0.125 into its 0.25, so half-way.
        Run(0.125f, 1);
        Assert.Equal(0.5f, w);
        Run(0.875f, 1);
        Assert.Equal((1f, 1f, 0.5f, 1f), (x, y, z, w));
        // The first of these steps reaches the end at 2 s; the second runs past it and must not
        // complete the sequence again.
        Run(0.5f, 2);
        Assert.Equal(1f, z);
        Assert.Equal(1, completes);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void CallbacksRunOnceAtTheirTimes()
    {
        var seq = new Sequence();
        // The interval makes the sequence 1 s long, which puts the appended callback at 1. The
        // inserted ones are added later time first, to show that time decides and not the order of
        // adding.
        seq.AppendInterval(1f)
            .InsertCallback(0.75f, Note("b"))
            .InsertCallback(0.25f, Note("a"))
            .AppendCallback(Note("end"));
        seq.OnComplete(Note("done"));
        Run(0.25f, 8);
        Assert.Equal(new[] { "a@0.25", "b@0.75", "end@1", "done@1" }, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EverythingDueInOneJumpRunsInTimeOrder(bool complete)
    {
        float v = 0;
        var seq = new Sequence();
        // The tween ends at 0.6, so the interval behind it ends at 1.1 at the earliest and "end"
        // comes after the callback at 0.9.
        seq.InsertCallback(0.9f, () => log.Add("0.9"))
            .InsertCallback(0.3f, () => log.Add("0.3"))
            .Insert(0, Tween.To(() => v, x => v = x, 1f, 0.6f).OnComplete(() => log.Add("tween")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("end"));
        seq.OnComplete(() => log.Add("done"));
        // Complete and a single 5 s step both pass the whole timeline at once, so both must sort
        // what falls due.
        if (complete) seq.Complete();
        else Run(5f, 1);
        Assert.Equal(new[] { "0.3", "tween", "0.9", "end", "done" }, log);
        Assert.Equal(1f, v);
        Run(1f, 3);
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void NestedSequenceCallbacksRunOnceEach()
    {
        float u = 0, v = 0;
        var inner = new Sequence();
        inner.AppendCallback(Note("inner-start"))
            .Append(Tween.To(() => v, x => v = x, 1f, 0.5f).OnComplete(Note("inner-tween")))
            .AppendCallback(Note("inner-end"));
        inner.OnComplete(Note("inner-done"));
        // The outer tween fills 0 to 0.5 and the inner sequence 0.5 to 1, so several callbacks
        // share a time. The expected log fixes their order: the inner sequence completes before
        // the outer's next entry runs.
        var outer = new Sequence()
            .Append(Tween.To(() => u, x => u = x, 1f, 0.5f).OnComplete(Note("outer-tween")))
            .Append(inner)
            .AppendCallback(Note("outer-end"));
        outer.OnComplete(Note("outer-done"));
        Assert.Equal(1f, outer.Duration);
        Run(0.25f, 3);
        Assert.Equal(0.5f, v, 3);
        Run(0.25f, 5);
        Assert.Equal(new[]
        {
            "outer-tween@0.5", "inner-start@0.5", "inner-tween@1", "inner-end@1", "inner-done@1", "outer-end@1", "outer-done@1",
        }, log);
        Assert.Equal((1f, 1f), (u, v));
    }

    [Fact]
    public void APlacedTweensDelayAddsToItsInsertTime()
    {
        float v = 0;
        // The tween waits from 0.5 to 0.75 and ends at 1.25, so its delay counts towards the
        // duration.
        var seq = new Sequence().Insert(0.5f, Tween.To(() => v, x => v = x, 1f, 0.5f).SetDelay(0.25f));
        Assert.Equal(1.25f, seq.Duration);
        Run(0.75f, 1);
        Assert.Equal(0f, v);
        Run(0.25f, 1);
        Assert.Equal(0.5f, v, 3);
        Run(0.25f, 1);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void LoopingSequenceReplaysFromTheStartAndCompletesOnce()
    {
        float v = 0;
        int calls = 0, steps = 0, completes = 0;
        var seq = new Sequence()
            .Append(Tween.To(() => v, x => v = x, 1f, 0.5f))
            .AppendCallback(() => calls++);
        seq.SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // A loop lasts 0.5 s, so 0.75 s is half-way through the second, with one callback passed.
        Run(0.25f, 3);
        Assert.Equal(0.5f, v, 3); // second loop restarted from the first start value
        Assert.Equal(1, calls);
        Run(0.25f, 10);
        Assert.Equal((3, 3, 1), (calls, steps, completes));
        Assert.Equal(1f, v);
    }

    [Fact]
    public void YoyoSequencePlaysBackWithoutCallingAgain()
    {
        var go = new GameObject("a");
        int calls = 0, completes = 0;
        var seq = new Sequence()
            .Append(Tween.LocalMoveX(go, 10, 1f))
            .Append(Tween.LocalMoveX(go, 30, 1f))
            .InsertCallback(0.5f, () => calls++);
        seq.SetLoops(2, LoopMode.Yoyo).OnComplete(() => completes++);
        Run(0.5f, 3);
        Assert.Equal(20f, go.localPosition.X, 3);
        // At 2.5 s the way back has run for 0.5 s, so the timeline stands at 1.5 as it did on the
        // way out, and X is 20 again.
        Run(0.5f, 2); // back at 1.0 of the timeline
        Assert.Equal(20f, go.localPosition.X, 3);
        Run(0.5f, 1);
        Assert.Equal(10f, go.localPosition.X, 3);
        Run(0.5f, 2);
        Assert.Equal(0f, go.localPosition.X, 3);
        Assert.Equal((1, 1), (calls, completes));
    }

    [Fact]
    public void AppendedMovesStartWhereThePreviousOneEnded()
    {
        var go = new GameObject("a");
        // Both tweens are made while X is 0. At 1.5 s a second move that starts from 10 shows 15;
        // one that took its start when built would show 10.
        new Sequence().Append(Tween.LocalMoveX(go, 10, 1f)).Append(Tween.LocalMoveX(go, 20, 1f));
        Run(0.5f, 3);
        Assert.Equal(15f, go.localPosition.X, 3);
    }

    [Fact]
    public void IntervalsShiftAndExtend()
    {
        float v = 0;
        var seq = new Sequence().Append(Tween.To(() => v, x => v = x, 1f, 1f)).PrependInterval(0.5f).AppendInterval(0.25f);
        Assert.Equal(1.75f, seq.Duration);
        Run(0.5f, 1);
        Assert.Equal(0f, v);
        Run(0.5f, 1);
        Assert.Equal(0.5f, v, 3);
    }

    [Fact]
    public void SequencesRefuseChangesThatCannotWork()
    {
        float v = 0;
        var started = Tween.To(() => v, x => v = x, 1f, 1f);
        // One step starts the tween, after which a sequence refuses it.
        Run(0.1f, 1);
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(started));
        var t = Tween.To(() => v, x => v = x, 1f, 1f);
        new Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(t));
        var seq = new Sequence().AppendInterval(1);
        Run(0.1f, 1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
    }

    [Fact]
    public void KillingASequenceStopsItsEntriesWithoutTheirCallbacks()
    {
        float v = 0;
        int calls = 0, kills = 0;
        var seq = new Sequence()
            .Append(Tween.To(() => v, x => v = x, 1f, 1f).OnComplete(() => calls++))
            .AppendCallback(() => calls++);
        seq.OnKill(() => kills++);
        Run(0.5f, 1);
        seq.Kill();
        Run(0.5f, 4);
        Assert.Equal(0.5f, v, 3);
        Assert.Equal((0, 1), (calls, kills));
    }

    [Fact]
    public void OnStartRunsWhenTheSequenceBeginsAfterItsDelay()
    {
        int starts = 0;
        var seq = new Sequence().AppendInterval(1f);
        // The start callback belongs to the end of the delay at 0.5 s, not to the first step.
        seq.SetDelay(0.5f).OnStart(() => starts++);
        Run(0.25f, 1);
        Assert.Equal(0, starts);
        Run(0.25f, 8);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void AnEntryWhoseObjectIsDestroyedIsDroppedAndTheRestGoesOn()
    {
        var go = new GameObject("a");
        int calls = 0;
        new Sequence().Append(Tween.LocalMoveX(go, 10, 1f)).AppendCallback(() => calls++);
        // Two frames of 0.1 s leave the move unfinished when its object goes; the callback at 1 s
        // must still be reached.
        Frames(2);
        GameObject.Destroy(go);
        Frames(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AThrowFlightTimelineLandsWithItsStepsInOrder()
    {
        // The shape of an assistant's throw: path, grow, spin, a later shrink with its own delay,
        // the landing step at 0.9 d, then the object goes at the end.
        const float d = 1.5f;
        var go = new GameObject("thrown") { localScale = new Vector3(0.5f, 0.5f, 0.5f) };
        var start = new Vector3(0, 0, 0);
        var end = new Vector3(300, -200, 0);
        go.position = start;
        var seq = new Sequence()
            .Insert(0, Tween.Path(go, new[] { end + new Vector3(-50, 150, 0), end }, d, PathKind.CatmullRom, 2))
            .Insert(0, Tween.Scale(go, 1.3f, 0.7f * d))
            .Insert(0, Tween.LocalRotate(go, -360, d).SetRelative())
            .Insert(0.7f * d, Tween.Scale(go, 1f, 0.3f * d).SetDelay(0.1f).SetEase(Ease.OutCirc))
            .InsertCallback(0.9f * d, () => { log.Add("land"); go.SetActive(false); })
            .AppendCallback(() => log.Add("gone"));
        Assert.Equal(d + 0.1f, seq.Duration, 4);
        Run(0.125f, 10);
        Assert.Empty(log);
        Run(0.125f, 1); // 1.375 s: past 0.9 d
        Assert.Equal(new[] { "land" }, log);
        Run(0.125f, 2); // 1.625 s: past d + 0.1
        Assert.Equal(new[] { "land", "gone" }, log);
        // The landing callback made the object inactive at 1.35, yet its tweens still ran to their
        // ends.
        Assert.Equal(end, go.position);
        Assert.Equal(Vector3.One, go.localScale);
        Assert.Equal(-360f, go.localRotation, 3);
    }

    [Fact]
    public void NestedSequencesReplayWithTheirLoopingParent()
    {
        var go = new GameObject("a");
        int innerCalls = 0;
        var inner = new Sequence().Append(Tween.LocalMoveX(go, 10, 0.5f)).AppendCallback(() => innerCalls++);
        var outer = new Sequence().AppendInterval(0.5f).Append(inner);
        outer.SetLoops(2);
        // At 0.75 s the inner move, which begins at 0.5, is half-way.
        Run(0.25f, 3);
        Assert.Equal(5f, go.localPosition.X, 3);
        Run(0.25f, 2); // second loop, still in the opening interval: the inner move is rewound
        Assert.Equal(0f, go.localPosition.X, 3);
        Run(0.25f, 10);
        Assert.Equal(2, innerCalls);
        Assert.Equal(10f, go.localPosition.X, 3);
    }

    [Fact]
    public void NestedSequencesPlayBackInAYoyoParent()
    {
        var go = new GameObject("a");
        var inner = new Sequence().Append(Tween.LocalMoveX(go, 10, 1f)).Append(Tween.LocalMoveX(go, 20, 1f));
        var outer = new Sequence().Append(inner);
        outer.SetLoops(2, LoopMode.Yoyo);
        Run(0.5f, 5); // 0.5 s into the way back
        Assert.Equal(15f, go.localPosition.X, 3);
        // At 3.5 s the way back has 0.5 s left, which lies inside the first inner move, at 5.
        Run(0.5f, 2);
        Assert.Equal(5f, go.localPosition.X, 3);
        Run(0.5f, 2);
        Assert.Equal(0f, go.localPosition.X, 3);
        Assert.False(outer.IsActive);
    }
}
