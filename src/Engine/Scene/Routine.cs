using System.Collections;

namespace Engine;

/// <summary>Yield instructions a routine can wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds of scaled time (frozen at time scale 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    readonly float until;
    public WaitForSeconds(float seconds) { until = Time.time + seconds; }
    public override bool KeepWaiting => Time.time < until;
}

/// <summary>Waits a number of seconds of real time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    readonly float until;
    public WaitForSecondsRealtime(float seconds) { until = Time.unscaledTime + seconds; }
    public override bool KeepWaiting => Time.unscaledTime < until;
}

public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> done;
    public WaitUntil(Func<bool> done) { this.done = done; }
    public override bool KeepWaiting => !done();
}

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> cond;
    public WaitWhile(Func<bool> cond) { this.cond = cond; }
    public override bool KeepWaiting => cond();
}

/// <summary>
/// A resumable routine owned by a component. Yield null to wait a frame, a
/// <see cref="YieldInstruction"/>, another IEnumerator (run nested) or a Routine (wait for it).
/// </summary>
public sealed class Routine : YieldInstruction
{
    readonly Stack<IEnumerator> stack = new();
    object waiting;
    internal Component owner;
    public bool IsDone { get; private set; }
    public override bool KeepWaiting => !IsDone;

    internal Routine(IEnumerator body, Component owner)
    {
        stack.Push(body);
        this.owner = owner;
    }

    public void Stop() => IsDone = true;

    /// <summary>Runs until the next wait; answers false when finished.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        if (waiting is YieldInstruction yi && yi.KeepWaiting) return true;
        waiting = null;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                IsDone = true;
                throw;
            }
            if (IsDone) return false;
            if (!moved) { stack.Pop(); continue; }
            var cur = top.Current;
            switch (cur)
            {
                case null: return true;
                case IEnumerator nested: stack.Push(nested); continue;
                case YieldInstruction y:
                    if (y.KeepWaiting) { waiting = y; return true; }
                    continue;
                default: return true;
            }
        }
        IsDone = true;
        return false;
    }
}
