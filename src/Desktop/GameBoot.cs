using Engine;
using Nookland;

namespace Desktop;

/// <summary>
/// Plugs the game into the host: its command-line switches, the desktop's outside services,
/// a window that keeps its mode, the game's scenes, and the boot scene as the first one
/// (it loads the map scene, whose root object starts the game).
/// </summary>
public static class GameBoot
{
    public const string SceneSwitch = "--scene";
    public const string DevSwitch = "--dev";
    public const string LevelSwitch = "--level";

    static bool registered;

    /// <summary>The command line as given, for the switches the host's options do not keep.</summary>
    public static string[] CommandLine = Array.Empty<string>();

    public static void RegisterSwitches()
    {
        if (registered) return;
        registered = true;
        HostOptions.Register(SceneSwitch, "NAME", "first scene: boot (default, loads the map), " + HostTest.SceneName + " (the host's own test picture)");
        HostOptions.Register(DevSwitch, null, "developer mode (cheat keys and the developer overlay)");
        HostOptions.Register(LevelSwitch, "ID", "open a level's board once the map has loaded (\"1\", \"3n\" for the night world)");
    }

    /// <summary>The lock of the data folder the options name, or null when another process holds it.</summary>
    public static DataFolderLock LockDataFolder(HostOptions o)
    {
        var folder = o.DataDir ?? Storage.PersistentPath;
        return DataFolderLock.TryAcquire(folder);
    }

    public static string Boot(HostOptions o)
    {
        var scene = o.Get(SceneSwitch, GameScenes.Boot);
        if (scene == HostTest.SceneName) return HostTest.Boot(o);
        Settings.ApplyCommandLine(GameSwitches(o));
        if (o.Seed.HasValue) Nookland.GameRandom.Seed(o.Seed.Value);
        // The desktop game stays in its window: full-screen requests are kept but not applied.
        ScreenSettings.allowWindowModeChanges = false;
        Services.InstallDesktop();
        GameScenes.Register();
        GameScenes.LevelOnStart = o.Get(LevelSwitch);
        if (!SceneManager.IsRegistered(scene)) throw new HostUsageException($"no scene named '{scene}'");
        return scene;
    }

    /// <summary>The game's own switches as <see cref="Settings.ApplyCommandLine"/> reads them.</summary>
    public static List<string> GameSwitches(HostOptions o)
    {
        var list = new List<string>();
        if (o.Has(DevSwitch)) list.Add("--dev");
        // The game's own log goes where the host's does, but only when a log was asked for.
        if (CommandLine.Any(a => a == "--log" || a.StartsWith("--log=", StringComparison.Ordinal)))
            list.Add(o.Log == LogTarget.File ? "--log=file" : "--log=console");
        return list;
    }
}
