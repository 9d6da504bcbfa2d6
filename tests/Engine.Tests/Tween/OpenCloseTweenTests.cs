/*
 * Checks OpenCloseTween, a component that plays an object between a start state and an end state.
 * The tests set its fields, call Toggle, Open or Close, then advance time with the inherited Step
 * or Frames and read the object's transform. They cover position there and back, a route through a
 * middle point while game time stands still, and scale with alpha.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class OpenCloseTweenTests : EngineTest
{
    [Fact]
    public void OpensFromStartToEndAndClosesBack()
    {
        var go = new GameObject("window");
        var t = go.AddComponent<OpenCloseTween>();
        t.ease = Ease.Linear;
        t.startPosition = new Vector3(0, 1000, 0);
        t.endPosition = Vector3.Zero;
        t.Toggle();
        Assert.True(t.IsOpen);
        // Toggle puts the object at the start position at once, before any time has passed.
        Assert.Equal(new Vector3(0, 1000, 0), go.localPosition);
        Step(0.25f);
        // The duration is left at its default, which these steps show to be 0.5 seconds: 0.25 is
        // half of it, and a linear ease gives 1000 * 0.5 = 500.
        Assert.Equal(500f, go.localPosition.Y, 2);
        Step(0.25f);
        Assert.Equal(Vector3.Zero, go.localPosition);
        Assert.False(t.IsPlaying);
        t.Toggle();
        Assert.False(t.IsOpen);
        Step(0.5f);
        Assert.Equal(new Vector3(0, 1000, 0), go.localPosition);
    }

    [Fact]
    public void PositionPassesThroughTheMiddleAndRunsDuringPause()
    {
        var go = new GameObject("dropItem");
        var t = go.AddComponent<OpenCloseTween>();
        t.duration = 1f;
        t.startPosition = new Vector3(-200, 0, 0);
        t.SetMiddle(new Vector3(0, -70, 0));
        t.endPosition = new Vector3(300, 400, 0);
        t.Open();
        // With game time stopped, the object can reach its end only if the tween runs on unscaled
        // time.
        Time.timeScale = 0;
        backend.Step = 0.02f;
        float best = float.MaxValue;
        // 55 frames of 0.02 make 1.1 seconds, a little more than the duration of 1, so rounding
        // cannot leave the tween short of its end.
        for (int i = 0; i < 55; i++)
        {
            Frames(1);
            best = Math.Min(best, Vector3.Distance(go.localPosition, t.middlePosition));
        }
        // The position is seen once per frame, so the nearest sample may lie a few units off the
        // middle even when the path runs through it.
        Assert.True(best < 10f, $"passed {best} from the middle");
        Assert.Equal(t.endPosition, go.localPosition);
    }

    [Fact]
    public void ScaleAndAlphaFollowTheSameTiming()
    {
        var go = new GameObject("w");
        var img = go.AddComponent<Swatch>();
        var t = go.AddComponent<OpenCloseTween>();
        t.ease = Ease.Linear;
        t.animatePosition = false;
        t.animateScale = true;
        t.startScale = Vector3.Zero;
        t.animateAlpha = true;
        t.startAlpha = 0;
        t.Open();
        Step(0.25f);
        // The end scale and end alpha are not set here, so the expected halves also rest on their
        // defaults being 1.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), go.localScale);
        Assert.Equal(0.5f, img.alpha, 3);
        t.Close(); // closing half-way plays back from the open state
        // Close jumps to the fully open state instead of carrying on from 0.5, and so needs the
        // whole 0.5 seconds to get back.
        Assert.Equal(Vector3.One, go.localScale);
        Step(0.5f);
        Assert.Equal(Vector3.Zero, go.localScale);
        Assert.Equal(0f, img.alpha);
    }
}
