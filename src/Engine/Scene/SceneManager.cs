namespace Engine;

/// <summary>The progress of a scene load; done once the new scene's builder has run.</summary>
public sealed class SceneLoad
{
    public string SceneName { get; internal set; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public event Action<SceneLoad> completed;
    internal void Complete()
    {
        progress = 1;
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes are registered by name as builders that create their objects. Loading a
/// scene destroys the active scene's objects (persistent ones stay) and runs the builder.
/// A load spreads over a few frames so that progress can be shown.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> builders = new();
    static SceneLoad pending;
    static int pendingFrames;

    /// <summary>Frames a load takes before the switch happens (progress rises meanwhile).</summary>
    public static int LoadFrames = 3;

    public static event Action<string> sceneLoaded;

    public static string ActiveSceneName => World.ActiveSceneName;

    public static void Register(string name, Action builder) => builders[name] = builder;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static void Reset()
    {
        builders.Clear();
        pending = null;
        sceneLoaded = null;
    }

    /// <summary>Loads at once (within the call).</summary>
    public static void LoadScene(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"no scene named '{name}'");
        World.ReplaceActiveScene(name);
        build();
        sceneLoaded?.Invoke(name);
    }

    /// <summary>Starts a load that completes over the next frames.</summary>
    public static SceneLoad LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'");
        pending = new SceneLoad { SceneName = name };
        pendingFrames = 0;
        return pending;
    }

    /// <summary>Advances a pending load; called once a frame by the loop.</summary>
    internal static void Step()
    {
        if (pending == null) return;
        pendingFrames++;
        // the frames of a load only show its progress: none waits out the frame rate
        Application.EndFrameAtOnce();
        pending.progress = Math.Min(0.9f, pendingFrames / (float)Math.Max(1, LoadFrames) * 0.9f);
        if (pendingFrames < LoadFrames) return;
        var p = pending;
        pending = null;
        LoadScene(p.SceneName);
        p.Complete();
    }
}
