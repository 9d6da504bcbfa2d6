/*
 * Measures that stepping a busy scene of tweens, sequences and animators allocates no managed
 * memory. It builds 300 objects, takes five warm-up steps, then compares the thread's allocation
 * counter before and after 100 more steps.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class CostTests : EngineTest
{
    [Fact]
    public void SteppingManyTweensSequencesAndAnimatorsAllocatesNothing()
    {
        var c = new AnimatorController()
            .State("idle", 1, true, new ScaleBehaviour(1, 1.1f, pulse: true))
            .State("pop", 0.25f)
            .Transition("idle", "pop", When.Trigger("hit"))
            .Transition("pop", "idle", exitTime: 1)
            .Event("idle", 0.5f, "tick");
        var root = new GameObject("root");
        var animators = new List<Animator>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("o" + i, root);
            // The durations here far exceed the 2.1 seconds stepped in all (105 steps of 0.02), so
            // no tween ends and leaves the active count.
            Tween.Move(go, new Vector3(i, 100, 0), 50f).SetLoops(-1, LoopMode.Yoyo);
            Tween.Scale(go, 2f, 30f).SetEase(Ease.OutElastic);
            if (i % 3 == 0)
                new Sequence()
                    .Append(Tween.LocalRotate(go, 90, 10f))
                    .Join(Tween.Path(go, new[] { new Vector3(0, 50, 0), new Vector3(50, 0, 0) }, 10f))
                    .InsertCallback(40f, () => { });
            var a = go.AddComponent<Animator>();
            a.controller = c;
            a.AddEventListener("tick", () => { });
            animators.Add(a);
        }
        // Warm up: start values, paths and first states are made once.
        for (int i = 0; i < 5; i++) { Tweens.Step(0.02f, 0.02f); Animator.StepAll(0.02f, 0.02f); }

        // The counter covers this thread only, so work done on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Animators 0, 10, up to 90 are triggered in turn, so that changes of state are
            // measured and not just idling.
            if (i % 10 == 0) animators[i].SetTrigger("hit");
            Animator.StepAll(0.02f, 0.02f);
            Tweens.Step(0.02f, 0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 300 moves, 300 scales and 100 sequences (every third object) make 700. This shows the
        // measured steps had real work to do.
        Assert.True(Tweens.ActiveCount >= 700);
    }
}
