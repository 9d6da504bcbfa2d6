using Engine;

namespace Desktop;

public static class Program
{
    /// <summary>Exit code of a second process started on a data folder that one already uses.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>Exit codes of a data folder that cannot be used, one per kind of problem.</summary>
    public static int ExitCodeOf(DataFolderProblem problem) => problem switch
    {
        DataFolderProblem.InUse => AlreadyRunningExitCode,
        DataFolderProblem.NotAFolder => 4,
        DataFolderProblem.CannotCreate => 5,
        DataFolderProblem.NotWritable => 6,
        DataFolderProblem.LockUnusable => 7,
        _ => 1,
    };

    /// <summary>The game's entry: registers its scenes and answers the name of the first scene.</summary>
    public static Func<HostOptions, string> Boot = GameBoot.Boot;

    public static int Main(string[] args)
    {
        StartupClock.Touch();
        StartupClock.Record("runtime start", 0);
        Storage.AppFolderName = Nookland.GameInfo.DataFolderName;
        AssetBundle.BundleRoot = Settings.getBuildPrefix();
        GameBoot.RegisterSwitches();
        Host.WhileWindowOpens = GameBoot.ReadAhead;
        GameBoot.CommandLine = args ?? Array.Empty<string>();
        // One process per data folder: a second one says so and leaves before it opens a window.
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (HostUsageException) { return Host.Main(args, Nookland.GameInfo.Title, Boot, Nookland.GameInfo.DataFolderName); }
        if (!options.Help)
        {
            using var folderLock = GameBoot.LockDataFolder(options, out var problem, out var message);
            if (folderLock == null)
            {
                Console.Error.WriteLine("nookland: " + message);
                return ExitCodeOf(problem);
            }
            // A window's frames should not wait on the disk; a headless run keeps every write in its own call.
            if (!options.Headless) SaveWriter.Start();
            int code;
            // Off again before the folder's lock goes, everything written: a later run in this process may be headless.
            try { code = Host.Main(args, Nookland.GameInfo.Title, Boot, Nookland.GameInfo.DataFolderName); }
            finally { SaveWriter.Stop(); }
            GameBoot.ReportMissing(Console.Error);
            return code;
        }
        return Host.Main(args, Nookland.GameInfo.Title, Boot, Nookland.GameInfo.DataFolderName);
    }
}
