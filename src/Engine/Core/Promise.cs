namespace Engine;

public enum PromiseState { Pending, Resolved, Rejected }

public interface IPromise
{
    PromiseState State { get; }
    IPromise Then(Action onResolved);
    IPromise Then(Func<IPromise> onResolved);
    IPromise Then(Action onResolved, Action<Exception> onRejected);
    IPromise Catch(Action<Exception> onRejected);
    IPromise Done(Action onResolved);
}

/// <summary>
/// A promise without value. Handlers attached to a settled promise run at once,
/// inside the call; handlers of a pending promise run when it settles, in attach order.
/// </summary>
public class Promise : IPromise
{
    readonly List<(Action ok, Action<Exception> fail)> handlers = new();
    Exception error;

    public PromiseState State { get; private set; } = PromiseState.Pending;
    public Exception Error => error;

    public static IPromise Resolved()
    {
        var p = new Promise();
        p.Resolve();
        return p;
    }

    public static IPromise Rejected(Exception e)
    {
        var p = new Promise();
        p.Reject(e);
        return p;
    }

    public void Resolve()
    {
        if (State != PromiseState.Pending) throw new InvalidOperationException("promise already settled");
        State = PromiseState.Resolved;
        Flush();
    }

    public void Reject(Exception e)
    {
        if (State != PromiseState.Pending) throw new InvalidOperationException("promise already settled");
        error = e ?? new Exception("rejected");
        State = PromiseState.Rejected;
        Flush();
    }

    void Flush()
    {
        var list = handlers.ToArray();
        handlers.Clear();
        foreach (var h in list) Invoke(h);
    }

    void Invoke((Action ok, Action<Exception> fail) h)
    {
        if (State == PromiseState.Resolved) h.ok?.Invoke();
        else h.fail?.Invoke(error);
    }

    void Attach(Action ok, Action<Exception> fail)
    {
        if (State == PromiseState.Pending) handlers.Add((ok, fail));
        else Invoke((ok, fail));
    }

    public IPromise Then(Action onResolved) => Then(onResolved, null);

    public IPromise Then(Action onResolved, Action<Exception> onRejected)
    {
        var next = new Promise();
        Attach(() =>
        {
            try { onResolved?.Invoke(); }
            catch (Exception e) { next.Reject(e); return; }
            next.Resolve();
        }, e =>
        {
            if (onRejected == null) { next.Reject(e); return; }
            try { onRejected(e); }
            catch (Exception e2) { next.Reject(e2); return; }
            next.Resolve();
        });
        return next;
    }

    public IPromise Then(Func<IPromise> onResolved)
    {
        var next = new Promise();
        Attach(() =>
        {
            IPromise inner;
            try { inner = onResolved?.Invoke() ?? Resolved(); }
            catch (Exception e) { next.Reject(e); return; }
            inner.Then(next.Resolve, next.Reject);
        }, next.Reject);
        return next;
    }

    public IPromise Catch(Action<Exception> onRejected) => Then(null, onRejected ?? (_ => { }));

    /// <summary>Attaches a terminal handler; returns this promise.</summary>
    public IPromise Done(Action onResolved)
    {
        Attach(onResolved, null);
        return this;
    }
}

/// <summary>A promise carrying a value, same settling rules as <see cref="Promise"/>.</summary>
public class Promise<T>
{
    readonly List<(Action<T> ok, Action<Exception> fail)> handlers = new();
    public PromiseState State { get; private set; } = PromiseState.Pending;
    public T Value { get; private set; }
    public Exception Error { get; private set; }

    public void Resolve(T value)
    {
        if (State != PromiseState.Pending) throw new InvalidOperationException("promise already settled");
        Value = value;
        State = PromiseState.Resolved;
        Flush();
    }

    public void Reject(Exception e)
    {
        if (State != PromiseState.Pending) throw new InvalidOperationException("promise already settled");
        Error = e ?? new Exception("rejected");
        State = PromiseState.Rejected;
        Flush();
    }

    void Flush()
    {
        var list = handlers.ToArray();
        handlers.Clear();
        foreach (var h in list) Invoke(h);
    }

    void Invoke((Action<T> ok, Action<Exception> fail) h)
    {
        if (State == PromiseState.Resolved) h.ok?.Invoke(Value);
        else h.fail?.Invoke(Error);
    }

    public Promise<T> Then(Action<T> onResolved, Action<Exception> onRejected = null)
    {
        if (State == PromiseState.Pending) handlers.Add((onResolved, onRejected));
        else Invoke((onResolved, onRejected));
        return this;
    }

    public Promise<T> Catch(Action<Exception> onRejected) => Then(null, onRejected);
}
