namespace Engine;

public enum PromiseState { Pending, Resolved, Rejected }

/// <summary>
/// A promise of one untyped value, with progress reports. Handlers of a pending promise
/// run inside the call that settles it (or reports progress), in attach order; handlers
/// attached to a settled promise run at once, inside the attaching call. A handler that
/// throws rejects the promise that <c>Then</c> returned.
/// </summary>
public sealed class Promise
{
    readonly List<(Action<object> ok, Action<Exception> fail)> handlers = new();
    readonly List<Action<float>> progressHandlers = new();

    public PromiseState State { get; private set; } = PromiseState.Pending;
    public object Value { get; private set; }
    public Exception Error { get; private set; }

    public bool IsPending => State == PromiseState.Pending;

    public static Promise Resolved(object value = null)
    {
        var p = new Promise();
        p.Resolve(value);
        return p;
    }

    public static Promise Rejected(Exception error)
    {
        var p = new Promise();
        p.Reject(error);
        return p;
    }

    public void Resolve(object value = null)
    {
        if (State != PromiseState.Pending) throw new InvalidOperationException("promise already settled");
        Value = value;
        State = PromiseState.Resolved;
        Flush();
    }

    public void Reject(Exception error)
    {
        if (State != PromiseState.Pending) throw new InvalidOperationException("promise already settled");
        Error = error ?? new Exception("");
        State = PromiseState.Rejected;
        Flush();
    }

    /// <summary>Calls the progress handlers with the fraction; nothing once settled.</summary>
    public void ReportProgress(float fraction)
    {
        if (State != PromiseState.Pending) return;
        foreach (var h in progressHandlers.ToArray()) h(fraction);
    }

    void Flush()
    {
        var list = handlers.ToArray();
        handlers.Clear();
        progressHandlers.Clear();
        foreach (var h in list) Invoke(h);
    }

    void Invoke((Action<object> ok, Action<Exception> fail) h)
    {
        if (State == PromiseState.Resolved) h.ok?.Invoke(Value);
        else h.fail?.Invoke(Error);
    }

    void Attach(Action<object> ok, Action<Exception> fail)
    {
        if (State == PromiseState.Pending) handlers.Add((ok, fail));
        else Invoke((ok, fail));
    }

    /// <summary>Runs the handler on resolve; the result resolves with the same value.</summary>
    public Promise Then(Action<object> onResolved, Action<Exception> onRejected = null)
    {
        var next = new Promise();
        Attach(v =>
        {
            try { onResolved?.Invoke(v); }
            catch (Exception e) { next.Reject(e); return; }
            next.Resolve(v);
        }, e =>
        {
            if (onRejected == null) { next.Reject(e); return; }
            try { onRejected(e); }
            catch (Exception e2) { next.Reject(e2); return; }
            next.Resolve();
        });
        return next;
    }

    public Promise Then(Action onResolved) => Then(_ => onResolved?.Invoke());

    /// <summary>Runs the handler on resolve; the result follows the promise it returns, progress included.</summary>
    public Promise Then(Func<object, Promise> onResolved)
    {
        var next = new Promise();
        Attach(v =>
        {
            Promise inner;
            try { inner = onResolved?.Invoke(v) ?? Resolved(); }
            catch (Exception e) { next.Reject(e); return; }
            inner.Progress(next.ReportProgress);
            inner.Attach(next.Resolve, next.Reject);
        }, next.Reject);
        return next;
    }

    public Promise Then(Func<Promise> onResolved) => Then(_ => onResolved?.Invoke());

    /// <summary>Runs the handler on reject; the result resolves after it.</summary>
    public Promise Catch(Action<Exception> onRejected)
    {
        var next = new Promise();
        Attach(v => next.Resolve(v), e =>
        {
            try { onRejected?.Invoke(e); }
            catch (Exception e2) { next.Reject(e2); return; }
            next.Resolve();
        });
        return next;
    }

    /// <summary>Adds a progress handler; answers this promise.</summary>
    public Promise Progress(Action<float> onProgress)
    {
        if (onProgress != null && State == PromiseState.Pending) progressHandlers.Add(onProgress);
        return this;
    }

    /// <summary>Ends a chain; a rejection that reaches it is dropped.</summary>
    public void Done(Action<object> onResolved = null) => Attach(v => onResolved?.Invoke(v), null);

    public void Done(Action onResolved) => Attach(_ => onResolved?.Invoke(), null);
}
