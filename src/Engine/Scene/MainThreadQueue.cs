using System.Collections.Concurrent;

namespace Engine;

/// <summary>Actions handed over from other threads, run on the main loop once per frame.</summary>
public static class MainThreadQueue
{
    static readonly ConcurrentQueue<Action> queue = new();

    public static void Enqueue(Action action)
    {
        if (action != null) queue.Enqueue(action);
    }

    public static int Pending => queue.Count;

    /// <summary>Runs every action queued before this call (actions queued meanwhile wait a frame).</summary>
    public static void Drain()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a)) a();
    }
}
