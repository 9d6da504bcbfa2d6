using System.Numerics;

namespace Engine;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopMode
{
    /// <summary>Each loop plays again from the start.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// A timed change of something over a duration: it waits its delay, captures its start
/// value when it actually starts, then plays its loops on the ease curve. Tweens run by
/// themselves on scaled time (frozen at time scale 0) unless <see cref="SetUpdate"/> asks
/// for real time; a tween put into a <see cref="Sequence"/> is driven by that sequence
/// instead. A tween whose target object is destroyed is killed without completing.
/// Create them with the factories below (<see cref="Move"/>, <see cref="To(Func{float}, Action{float}, float, float)"/>, ...).
/// </summary>
public abstract partial class Tween
{
    /// <summary>Ease of new tweens that do not set their own.</summary>
    public static Ease DefaultEase = Ease.OutQuad;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal bool unscaled;
    internal bool relative;
    internal bool from;
    Ease ease = DefaultEase;
    float overshoot = Eases.DefaultOvershoot;
    Curve curve;
    object target;

    Action onStart, onUpdate, onStepComplete, onComplete, onKill;

    // Progress: seconds of delay waited, seconds into the current loop, loops done,
    // and the total seconds consumed (delay included) that a sequence positions by.
    float delayElapsed;
    float loopTime;
    int completedLoops;
    internal float consumed;

    internal bool started;
    internal bool completed;
    internal bool dead;
    internal bool paused;
    bool advancing;
    bool completePending;
    internal Sequence owner;

    protected Tween()
    {
        Tweens.Add(this);
    }

    // ---- settings (chainable) ----

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetEase(Ease value, float backOvershoot = Eases.DefaultOvershoot)
    {
        ease = value;
        overshoot = backOvershoot;
        curve = null;
        return this;
    }

    /// <summary>Shapes the tween by a keyframed curve over 0..1 instead of a named ease.</summary>
    public Tween SetEase(Curve value)
    {
        curve = value;
        return this;
    }

    /// <summary>Number of loops (-1 plays for ever) and how each next loop begins.</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopMode = mode;
        return this;
    }

    /// <summary>True runs the tween on real time, which a time scale of 0 does not stop.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        unscaled = unscaledTime;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool value = true)
    {
        relative = value;
        return this;
    }

    /// <summary>Plays from the given value to the value the target has when the tween starts.</summary>
    public Tween From()
    {
        from = true;
        return this;
    }

    /// <summary>What <see cref="Tweens.KillAll(object, bool)"/> finds this tween by; destroyed targets kill it.</summary>
    public Tween SetTarget(object value)
    {
        target = value;
        return this;
    }

    public Tween OnStart(Action action) { onStart += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    /// <summary>After each loop, the last one included.</summary>
    public Tween OnStepComplete(Action action) { onStepComplete += action; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    /// <summary>When the tween stops for good: after it completed, or when it was killed.</summary>
    public Tween OnKill(Action action) { onKill += action; return this; }

    // ---- state ----

    public float Duration => duration;
    public float Delay => delay;
    public int Loops => loops;
    public object Target => target;
    public bool IsUnscaled => unscaled;
    public int CompletedLoops => completedLoops;
    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => completedLoops * duration + loopTime;
    /// <summary>Not killed and not finished.</summary>
    public bool IsActive => !dead;
    public bool IsPlaying => !dead && !paused && (owner == null || owner.IsPlaying);
    public bool IsComplete => completed;
    public bool IsStarted => started;
    /// <summary>Delay plus all loops; infinite loops count once.</summary>
    public float FullDuration => delay + duration * Math.Max(1, loops);

    internal bool TargetGone => target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    // ---- control ----

    public Tween Pause()
    {
        if (owner == null) paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween for good; with <paramref name="complete"/> it first jumps to its end
    /// as <see cref="Complete"/> does. A tween inside a sequence is controlled by it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (dead || owner != null) return;
        if (complete)
        {
            Complete();
            if (!dead && !completePending) Die();
        }
        else Die();
    }

    /// <summary>
    /// Jumps to the end: values land on their end state, and every callback still due
    /// (inner callbacks of a sequence, OnComplete) runs once, in time order. A tween that
    /// loops for ever ends its current loop.
    /// </summary>
    public void Complete()
    {
        if (dead || owner != null) return;
        if (advancing)
        {
            // Asked from one of our own callbacks: finish once the current step has unwound.
            completePending = true;
            return;
        }
        if (loops < 0) loops = completedLoops + 1;
        AdvanceBy(float.PositiveInfinity);
        if (!dead) Die();
    }

    // ---- stepping ----

    /// <summary>Captures the start state; runs once, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="loopTime"/> seconds into loop <paramref name="loop"/>.</summary>
    internal virtual void Goto(int loop, float loopTime)
    {
        float t = duration > 0 ? loopTime / duration : 1;
        bool backward = loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        if (backward) t = 1 - t;
        float e = curve != null ? curve.Evaluate(t) : Eases.Evaluate(ease, t, overshoot);
        Apply(e, loopMode == LoopMode.Incremental ? loop : 0);
    }

    /// <summary>Sets the value for eased progress <paramref name="e"/>; incremental loops add whole changes.</summary>
    protected virtual void Apply(float e, int increments) { }

    /// <summary>Called when a loop has ended and the next one begins.</summary>
    internal virtual void LoopStarted(int loop) { }

    /// <summary>Called once when the tween has played its last loop, before OnComplete.</summary>
    internal virtual void Finished() { }

    /// <summary>Called once when the tween stops for good.</summary>
    internal virtual void Died() { }

    /// <summary>Moves time forward by <paramref name="dt"/> seconds, running the callbacks that fall due.</summary>
    internal void AdvanceBy(float dt)
    {
        if (dead || completed) return;
        if (TargetGone)
        {
            Die();
            return;
        }
        bool wasAdvancing = advancing;
        advancing = true;
        try
        {
            Step(dt);
        }
        finally
        {
            advancing = wasAdvancing;
        }
        if (completePending && !advancing && !dead)
        {
            completePending = false;
            Complete();
        }
    }

    void Step(float dt)
    {
        consumed += dt;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        if (!started)
        {
            started = true;
            Begin();
            onStart?.Invoke();
            if (dead) return;
        }
        if (duration <= 0)
        {
            // Nothing to play: land on the end state of the last loop at once.
            completedLoops = loops > 0 ? loops : 1;
            Goto(completedLoops - 1, 0);
            if (dead) return;
            onUpdate?.Invoke();
            if (dead) return;
            onStepComplete?.Invoke();
            if (dead) return;
            Finish();
            return;
        }
        loopTime += dt;
        while (loopTime >= duration)
        {
            int k = completedLoops;
            Goto(k, duration);
            if (dead) return;
            if (loops > 0 && k + 1 >= loops)
            {
                completedLoops = loops;
                loopTime = 0;
                onUpdate?.Invoke();
                if (dead) return;
                onStepComplete?.Invoke();
                if (dead) return;
                Finish();
                return;
            }
            loopTime -= duration;
            completedLoops = k + 1;
            onStepComplete?.Invoke();
            if (dead) return;
            LoopStarted(k + 1);
            if (dead) return;
        }
        Goto(completedLoops, loopTime);
        if (dead) return;
        onUpdate?.Invoke();
    }

    void Finish()
    {
        completed = true;
        Finished();
        if (dead) return;
        onComplete?.Invoke();
        if (owner == null) Die();
    }

    internal void Die()
    {
        if (dead) return;
        dead = true;
        Died();
        onKill?.Invoke();
    }

    // ---- driving from a sequence ----

    /// <summary>Plays forward to <paramref name="local"/> seconds since this tween's place in its sequence.</summary>
    internal void AdvanceTo(float local)
    {
        if (dead || completed) return;
        float d = local - consumed;
        if (d < 0) return;
        AdvanceBy(d);
    }

    /// <summary>
    /// Shows the state at <paramref name="local"/> seconds (delay included) without running
    /// callbacks, and sets the progress there; used when a sequence plays backwards or rewinds.
    /// </summary>
    internal void Seek(float local)
    {
        if (dead) return;
        if (local < 0) local = 0;
        int n = Math.Max(1, loops);
        float full = delay + duration * n;
        if (local > full) local = full;
        consumed = local;
        if (local <= delay)
        {
            delayElapsed = local;
            loopTime = 0;
            completedLoops = 0;
            completed = false;
            if (started) Goto(0, 0);
            return;
        }
        delayElapsed = delay;
        if (!started)
        {
            started = true;
            Begin();
        }
        float t = local - delay;
        int k = duration > 0 ? Math.Min((int)(t / duration), n - 1) : n - 1;
        float tau = duration > 0 ? Math.Min(t - k * duration, duration) : 0;
        completed = local >= full;
        completedLoops = completed ? n : k;
        loopTime = completed ? 0 : tau;
        Goto(k, tau);
    }

    /// <summary>Adds the times at which this tween starts, loops or ends, offset by <paramref name="at"/>.</summary>
    internal virtual void CollectMarks(List<float> into, float at)
    {
        into.Add(at);
        into.Add(at + delay);
        int n = Math.Max(1, loops);
        for (int k = 1; k <= n; k++) into.Add(at + delay + k * duration);
    }
}
