using Engine;

namespace Desktop;

public static class Program
{
    /// <summary>Exit code of a second process started on a data folder that one already uses.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>The game's entry: registers its scenes and answers the name of the first scene.</summary>
    public static Func<HostOptions, string> Boot = GameBoot.Boot;

    public static int Main(string[] args)
    {
        Storage.AppFolderName = Nookland.GameInfo.DataFolderName;
        GameBoot.RegisterSwitches();
        GameBoot.CommandLine = args ?? Array.Empty<string>();
        // One process per data folder: a second one says so and leaves before it opens a window.
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (HostUsageException) { return Host.Main(args, Nookland.GameInfo.Title, Boot, Nookland.GameInfo.DataFolderName); }
        if (!options.Help)
        {
            using var folderLock = GameBoot.LockDataFolder(options);
            if (folderLock == null)
            {
                Console.Error.WriteLine("nookland: " + DataFolderLock.AlreadyRunning);
                return AlreadyRunningExitCode;
            }
            return Host.Main(args, Nookland.GameInfo.Title, Boot, Nookland.GameInfo.DataFolderName);
        }
        return Host.Main(args, Nookland.GameInfo.Title, Boot, Nookland.GameInfo.DataFolderName);
    }
}
