using ExternalScripts;

/// <summary>What stands in the way of using a data folder.</summary>
public enum DataFolderProblem
{
    None,
    /// <summary>Another game process holds the folder's lock.</summary>
    InUse,
    /// <summary>The path names a file, not a folder.</summary>
    NotAFolder,
    /// <summary>The folder does not exist and cannot be made (it lies under a file, the path is too long, no rights).</summary>
    CannotCreate,
    /// <summary>The folder exists but no file can be written in it.</summary>
    NotWritable,
    /// <summary>The lock file is a folder, a broken link or cannot be opened.</summary>
    LockUnusable,
}

/// <summary>
/// One game process per data folder: the first process holds a lock file in the folder
/// open without sharing for as long as it runs; a second process cannot open it and is
/// told so, instead of both overwriting the same saves. The operating system releases the
/// lock when the process ends, even when it is killed. A folder that cannot be used at all
/// is told apart from one in use, each with its own message.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public static readonly Logger log = LogContext.getLogger(typeof(DataFolderLock));

    public const string FILE = "game.lock";

    /// <summary>The message for a second process.</summary>
    public const string AlreadyRunning = "The game is already running with this data folder.";

    /// <summary>
    /// How the runtime reports a lock held by another process: on Unix-like systems the
    /// error number of a refused lock (EWOULDBLOCK: 11 on Linux, 35 on macOS), on Windows a
    /// sharing or lock violation.
    /// </summary>
    static bool HeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    readonly FileStream stream;

    public string path { get; }

    DataFolderLock(string path, FileStream stream)
    {
        this.path = path;
        this.stream = stream;
    }

    /// <summary>The lock of the folder, or null when it cannot be had (another process holds it, or the folder is unusable).</summary>
    public static DataFolderLock TryAcquire(string folder) => Acquire(folder, out _, out _);

    /// <summary>The lock of the folder; else null with what is wrong and the message for the player.</summary>
    public static DataFolderLock Acquire(string folder, out DataFolderProblem problem, out string message)
    {
        problem = DataFolderProblem.None;
        message = null;
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail(DataFolderProblem.CannotCreate, "The data folder cannot be created: " + folder + " (" + e.Message + ")", out problem, out message);
        }
        if (File.Exists(full))
            return Fail(DataFolderProblem.NotAFolder, "The data folder is a file, not a folder: " + full, out problem, out message);
        if (!Directory.Exists(full))
        {
            try { Directory.CreateDirectory(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(DataFolderProblem.CannotCreate, "The data folder cannot be created: " + full + " (" + e.Message + ")", out problem, out message);
            }
        }
        var path = Path.Combine(full, FILE);
        if (Directory.Exists(path))
            return Fail(DataFolderProblem.LockUnusable, "The lock file of the data folder is a folder: " + path, out problem, out message);
        FileStream fs;
        try
        {
            // Without sharing the runtime takes an exclusive lock on the file (on Unix-like
            // systems an advisory whole-file lock), which every other opener is refused.
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            log.warning("Data folder in use : " + full + " : " + e.Message);
            return Fail(DataFolderProblem.InUse, AlreadyRunning, out problem, out message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!CanWrite(full, out var why))
                return Fail(DataFolderProblem.NotWritable, "The data folder is not writable: " + full + " (" + why + ")", out problem, out message);
            return Fail(DataFolderProblem.LockUnusable, "The lock file of the data folder cannot be opened: " + path + " (" + e.Message + ")", out problem, out message);
        }
        if (!CanWrite(full, out var reason))
        {
            fs.Dispose();
            return Fail(DataFolderProblem.NotWritable, "The data folder is not writable: " + full + " (" + reason + ")", out problem, out message);
        }
        return new DataFolderLock(path, fs);
    }

    static DataFolderLock Fail(DataFolderProblem kind, string text, out DataFolderProblem problem, out string message)
    {
        problem = kind;
        message = text;
        if (kind != DataFolderProblem.InUse) log.error(text);
        return null;
    }

    /// <summary>Whether a new file can be made and removed in the folder: the saves need both.</summary>
    static bool CanWrite(string folder, out string why)
    {
        why = null;
        var probe = Path.Combine(folder, FILE + "." + Environment.ProcessId + ".probe");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    public void Dispose() => stream.Dispose();
}
