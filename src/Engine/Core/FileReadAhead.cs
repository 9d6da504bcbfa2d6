using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work on files (or folders) done ahead on worker threads, keyed by the full path, for a later reader
/// that would otherwise do the same work itself. Each result serves one take, and only while the file
/// still has the time and length it had when the work began (a folder: its time); the reader does its
/// own work otherwise. A take of work that no worker has begun yet does that work itself, on the
/// taker's thread, rather than wait for a busy pool to reach it (the start-up's pool is full of it).
/// Safe on any thread.
/// </summary>
public sealed class FileReadAhead<T> where T : class
{
    sealed class Entry
    {
        public readonly DateTime Stamp;
        public readonly long Length;
        public readonly Task<T> Work;
        readonly string full;
        readonly Func<string, T> work;
        int claimed;

        public Entry(DateTime stamp, long length, string full, Func<string, T> work)
        {
            Stamp = stamp;
            Length = length;
            this.full = full;
            this.work = work;
            Work = new Task<T>(() => Claim() ? work(full) : null);
        }

        /// <summary>Whether the caller is the one to do the work: the worker or a taker, whichever comes first.</summary>
        public bool Claim() => Interlocked.Exchange(ref claimed, 1) == 0;

        public T DoHere() => work(full);
    }

    readonly ConcurrentDictionary<string, Entry> ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts the work on a worker, given the file's full path, and answers it; none when the file is
    /// missing or is read ahead already. Work that throws, or answers null, serves no take.
    /// </summary>
    public Task<T> Start(string path, Func<string, T> work)
    {
        var full = Full(path);
        if (full == null || !FileStamp.Of(full, out var stamp, out var length)) return null;
        var entry = new Entry(stamp, length, full, work);
        if (!ahead.TryAdd(full, entry)) return null;
        entry.Work.Start(TaskScheduler.Default);
        return entry.Work;
    }

    /// <summary>
    /// The result of the work on the file, waiting for the worker if it is still at it (unless
    /// <paramref name="wait"/> is false: then none); none when nothing was read ahead, the work failed,
    /// or the file has changed since. A take uses up the file's read-ahead, served or not.
    /// </summary>
    public T Take(string path, bool wait = true)
    {
        var full = Full(path);
        if (full == null || ahead.IsEmpty || !ahead.TryRemove(full, out var e)) return null;
        if (!wait && !e.Work.IsCompleted) return null;
        T result;
        try { result = e.Claim() ? e.DoHere() : e.Work.GetAwaiter().GetResult(); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        if (result == null) return null;
        if (FileStamp.Of(full, out var stamp, out var length) && stamp == e.Stamp && length == e.Length) return result;
        // a result that holds more than memory (a texture made ahead) gives it back
        (result as IDisposable)?.Dispose();
        return null;
    }

    /// <summary>Whether the file is read ahead and not yet taken.</summary>
    public bool Has(string path)
    {
        var full = Full(path);
        return full != null && ahead.ContainsKey(full);
    }

    /// <summary>Whether the work on the file has finished (none read ahead counts as finished).</summary>
    public bool Done(string path)
    {
        var full = Full(path);
        return full == null || !ahead.TryGetValue(full, out var e) || e.Work.IsCompleted;
    }

    /// <summary>
    /// Whether the work on the file has finished and <paramref name="finished"/> says its result has
    /// nothing left to wait for (none read ahead, or work that failed, counts as finished).
    /// </summary>
    public bool Done(string path, Func<T, bool> finished)
    {
        var full = Full(path);
        if (full == null || !ahead.TryGetValue(full, out var e)) return true;
        if (!e.Work.IsCompleted) return false;
        return !e.Work.IsCompletedSuccessfully || e.Work.Result == null || finished(e.Work.Result);
    }

    /// <summary>Forgets every read-ahead not yet taken; work still running finishes unseen.</summary>
    public void Clear() => ahead.Clear();

    static string Full(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
    }
}

/// <summary>What tells a reader that a file it read before is still the same, without reading it again.</summary>
public static class FileStamp
{
    /// <summary>A file's time and length, or a folder's time (its entries change it) with no length; false when neither is there.</summary>
    public static bool Of(string full, out DateTime stamp, out long length)
    {
        var file = new FileInfo(full);
        if (file.Exists)
        {
            stamp = file.LastWriteTimeUtc;
            length = file.Length;
            return true;
        }
        var folder = new DirectoryInfo(full);
        stamp = folder.Exists ? folder.LastWriteTimeUtc : default;
        length = -1;
        return folder.Exists;
    }
}
