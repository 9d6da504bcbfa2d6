using ExternalScripts;

/// <summary>
/// One game process per data folder: the first process holds a lock file in the folder
/// open without sharing for as long as it runs; a second process cannot open it and is
/// told so, instead of both overwriting the same saves. The operating system releases the
/// lock when the process ends, even when it is killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public static readonly Logger log = LogContext.getLogger(typeof(DataFolderLock));

    public const string FILE = "game.lock";

    /// <summary>The message for a second process.</summary>
    public const string AlreadyRunning = "The game is already running with this data folder.";

    readonly FileStream stream;

    public string path { get; }

    DataFolderLock(string path, FileStream stream)
    {
        this.path = path;
        this.stream = stream;
    }

    /// <summary>The lock of the folder, or null when another process holds it.</summary>
    public static DataFolderLock TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FILE);
        try
        {
            // Without sharing the runtime takes an exclusive lock on the file (on Unix-like
            // systems an advisory whole-file lock), which every other opener is refused.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, fs);
        }
        catch (IOException e)
        {
            log.warning("Data folder in use : " + folder + " : " + e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            log.warning("Data folder in use : " + folder + " : " + e.Message);
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
