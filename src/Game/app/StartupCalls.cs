using Engine;
using Nookland;
using TaskType = Nookland.StaticData.TaskType;

/// <summary>
/// Makes, on a worker thread while the window opens, the first calls of the collections over
/// value types that the start-up up to the interactive map makes: the engine's first frames, then
/// the root's start steps (the records, the task kinds, the timers, the analytics' check). The
/// ahead-of-time build cannot hold those instantiations, and each first call would otherwise wait
/// for the JIT in the start-up's own frames, before the map's wait. Only new local objects and pure
/// functions are touched, so the worker shares nothing with the game.
/// </summary>
public static class StartupCalls
{
    static int started;

    /// <summary>Starts the calls once per run; returns at once.</summary>
    public static System.Threading.Tasks.Task Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return System.Threading.Tasks.Task.CompletedTask;
        return System.Threading.Tasks.Task.Run(Make);
    }

    /// <summary>The calls themselves (on the caller's thread); they leave nothing behind.</summary>
    public static void Make()
    {
        FirstFrameCalls.Make();

        var progress = new Dictionary<TaskType, int>();
        progress[TaskType.WinStreak] = 1;
        _ = new Dictionary<TaskType, int>(progress).Count;
        _ = Nookland.StaticData.Task.ParseType(nameof(TaskType.WinStreak));
        _ = LocalTimers.Kinds.Length;
        _ = Enum.GetValues<UserTimersTypes>().Select(k => (int)k).ToArray();
        FirstFrameCalls.Lists((1, 2, 3));
        _ = Guid.Empty.ToString();
        _ = Guid.Empty.ToString("N");

        System.Threading.Tasks.Task.Run(() => DependencyStatus.Available)
            .ContinueWith(t => FirstFrameCalls.Keep(t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther)).Wait();
    }
}
