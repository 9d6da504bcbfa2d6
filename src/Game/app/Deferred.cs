using Engine;

/// <summary>
/// A promise of one untyped value, with progress reports. Handlers of a pending promise
/// run inside the call that settles it (or reports progress), in attach order; handlers
/// attached to a settled promise run at once, inside the attaching call. A handler that
/// throws rejects the promise that <c>Then</c> returned.
/// </summary>
public sealed class GamePromise
{
    readonly List<(Action<object> ok, Action<Exception> fail)> handlers = new();
    readonly List<Action<float>> progressHandlers = new();

    public PromiseState State { get; private set; } = PromiseState.Pending;
    public object Value { get; private set; }
    public Exception Error { get; private set; }

    public bool IsPending => State == PromiseState.Pending;

    public static GamePromise Resolved(object value = null)
    {
        var p = new GamePromise();
        p.Resolve(value);
        return p;
    }

    public static GamePromise Rejected(Exception error)
    {
        var p = new GamePromise();
        p.Reject(error);
        return p;
    }

    /// <summary>Follows a promise of the engine layer.</summary>
    public static GamePromise From(IPromise engine)
    {
        var p = new GamePromise();
        if (engine == null) { p.Resolve(); return p; }
        engine.Then(() => p.Resolve(), e => p.Reject(e));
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
    public GamePromise Then(Action<object> onResolved, Action<Exception> onRejected = null)
    {
        var next = new GamePromise();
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

    public GamePromise Then(Action onResolved) => Then(_ => onResolved?.Invoke());

    /// <summary>Runs the handler on resolve; the result follows the promise it returns, progress included.</summary>
    public GamePromise Then(Func<object, GamePromise> onResolved)
    {
        var next = new GamePromise();
        Attach(v =>
        {
            GamePromise inner;
            try { inner = onResolved?.Invoke(v) ?? Resolved(); }
            catch (Exception e) { next.Reject(e); return; }
            inner.Progress(next.ReportProgress);
            inner.Attach(next.Resolve, next.Reject);
        }, next.Reject);
        return next;
    }

    public GamePromise Then(Func<GamePromise> onResolved) => Then(_ => onResolved?.Invoke());

    /// <summary>Runs the handler on reject; the result resolves after it.</summary>
    public GamePromise Catch(Action<Exception> onRejected)
    {
        var next = new GamePromise();
        Attach(v => next.Resolve(v), e =>
        {
            try { onRejected?.Invoke(e); }
            catch (Exception e2) { next.Reject(e2); return; }
            next.Resolve();
        });
        return next;
    }

    /// <summary>Adds a progress handler; answers this promise.</summary>
    public GamePromise Progress(Action<float> onProgress)
    {
        if (onProgress != null && State == PromiseState.Pending) progressHandlers.Add(onProgress);
        return this;
    }

    /// <summary>Ends a chain; a rejection that reaches it is dropped.</summary>
    public void Done(Action<object> onResolved = null) => Attach(v => onResolved?.Invoke(v), null);

    public void Done(Action onResolved) => Attach(_ => onResolved?.Invoke(), null);
}

/// <summary>Owns one pending promise and settles it. Every rejection carries an empty reason.</summary>
public class Deferred
{
    public GamePromise promise { get; } = new();

    public void resolve(object value = null) => promise.Resolve(value);

    public void reject(object value = null) => promise.Reject(new Exception(""));

    public static GamePromise Resolve(object data = null) => GamePromise.Resolved(data);

    public static GamePromise Reject(object data = null) => GamePromise.Rejected(new Exception(""));

    /// <summary>
    /// Runs the steps one after the other, each once the previous one's promise resolved.
    /// Steps already settled when they return let the next one run at once, so a run of
    /// such steps completes inside this call. Progress is reported on the result: step i
    /// of n reports i / n when it starts and (i + v) / n for its own progress v, n being
    /// the number of steps registered when the report is made.
    /// </summary>
    public static GamePromise Sequence(IEnumerable<Func<GamePromise>> steps)
    {
        var d = new Deferred();
        int count = 0;
        var p = GamePromise.Resolved();
        foreach (var step in steps)
        {
            int i = count;
            count++;
            p = p.Then(() =>
            {
                d.promise.ReportProgress(1f / count * i);
                return step();
            }).Progress(v => d.promise.ReportProgress(1f / count * (i + v)));
        }
        p.Then(_ => d.resolve(), _ => d.reject());
        return d.promise;
    }

    public static GamePromise Sequence(params Func<GamePromise>[] steps) => Sequence((IEnumerable<Func<GamePromise>>)steps);
}
