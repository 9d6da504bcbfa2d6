namespace Engine;

/// <summary>
/// Runs every free-standing tween once per frame, after the components' Update and their
/// routines (hooked into <see cref="EngineLoop.AfterUpdate"/> when the first tween or
/// animator appears). Animators step in the same hook, just before the tweens.
/// A tween made during a step gets its first step in the next one.
/// </summary>
public static class Tweens
{
    static readonly List<Tween> running = new();
    static bool hooked;
    static bool stepping;

    /// <summary>Free-standing tweens that are still alive (those inside sequences count with their sequence).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in running)
                if (!t.dead && t.owner == null) n++;
            return n;
        }
    }

    internal static void Add(Tween t)
    {
        EnsureHooked();
        running.Add(t);
    }

    internal static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        EngineLoop.AfterUpdate += Frame;
    }

    static void Frame()
    {
        Animator.StepAll(Time.deltaTime, Time.unscaledDeltaTime);
        Step(Time.deltaTime, Time.unscaledDeltaTime);
    }

    /// <summary>Advances every running tween by the scaled or the real frame time, as each asks.</summary>
    public static void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (stepping) return;
        stepping = true;
        try
        {
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var t = running[i];
                if (t.dead || t.paused || t.owner != null) continue;
                t.AdvanceBy(t.unscaled ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            stepping = false;
            Compact();
        }
    }

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (!t.dead && t.owner == null) running[w++] = t;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    /// <summary>Kills every running tween where it stands (no completion callbacks).</summary>
    public static int KillAll() => ForEach(null, t => t.Kill());

    /// <summary>Completes every running tween at once, running their completion callbacks.</summary>
    public static int CompleteAll() => ForEach(null, t => t.Complete());

    /// <summary>Kills the tweens whose target is <paramref name="target"/>.</summary>
    public static int KillAll(object target, bool complete = false) =>
        target == null ? 0 : ForEach(target, t => t.Kill(complete));

    /// <summary>Completes the tweens whose target is <paramref name="target"/>.</summary>
    public static int CompleteAll(object target) => target == null ? 0 : ForEach(target, t => t.Complete());

    public static bool IsTweening(object target)
    {
        foreach (var t in running)
            if (!t.dead && t.owner == null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    static int ForEach(object target, Action<Tween> act)
    {
        // Callbacks may start new tweens; those are left alone.
        int count = running.Count, n = 0;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var t = running[i];
            if (t.dead || t.owner != null) continue;
            if (target != null && !ReferenceEquals(t.Target, target)) continue;
            act(t);
            n++;
        }
        return n;
    }

    /// <summary>Forgets every tween and the frame hook; for tests and engine resets.</summary>
    public static void Reset()
    {
        running.Clear();
        hooked = false;
        stepping = false;
        Animator.ResetAll();
    }
}
