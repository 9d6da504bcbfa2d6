using Engine;

/// <summary>Owns one pending promise and settles it. Every rejection carries an empty reason.</summary>
public class Deferred
{
    public Promise promise { get; } = new();

    public void resolve(object value = null) => promise.Resolve(value);

    public void reject(object value = null) => promise.Reject(new Exception(""));

    public static Promise Resolve(object data = null) => Promise.Resolved(data);

    public static Promise Reject(object data = null) => Promise.Rejected(new Exception(""));

    /// <summary>
    /// Runs the steps one after the other, each once the previous one's promise resolved.
    /// Steps already settled when they return let the next one run at once, so a run of
    /// such steps completes inside this call. Progress is reported on the result: step i
    /// of n reports i / n when it starts and (i + v) / n for its own progress v, n being
    /// the number of steps registered when the report is made.
    /// </summary>
    public static Promise Sequence(IEnumerable<Func<Promise>> steps)
    {
        var d = new Deferred();
        int count = 0;
        var p = Promise.Resolved();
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

    public static Promise Sequence(params Func<Promise>[] steps) => Sequence((IEnumerable<Func<Promise>>)steps);
}
