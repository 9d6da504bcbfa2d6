namespace Engine;

/// <summary>
/// The two data folders: the read-only one with the game's assets, and the writable
/// one for saves (XDG data home on Linux). Both can be overridden from the command line.
/// </summary>
public static class Storage
{
    /// <summary>
    /// The name of the app's own folder in the XDG data home, set by the host before the writable
    /// folder is first used (unless the folder itself is given).
    /// </summary>
    public static string AppFolderName;
    static string dataPath;
    static string persistentPath;

    /// <summary>The read-only data folder (the repo's assets/ by default).</summary>
    public static string DataPath
    {
        get => dataPath ??= FindAssets();
        set => dataPath = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The writable data folder; created on first use.</summary>
    public static string PersistentPath
    {
        get
        {
            persistentPath ??= DefaultPersistent();
            Directory.CreateDirectory(persistentPath);
            return persistentPath;
        }
        set => persistentPath = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The writable data folder's path, without creating it (for checking it first).</summary>
    public static string PersistentFolder => persistentPath ?? DefaultPersistent();

    static string DefaultPersistent()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(home, ".local", "share");
        }
        if (string.IsNullOrEmpty(AppFolderName))
            throw new InvalidOperationException("the host names the app's data folder (Storage.AppFolderName) before saving");
        return Path.Combine(xdg, AppFolderName);
    }

    static string FindAssets()
    {
        // Walk up from the executable so both `dotnet run` and test runs find the repo's assets/.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var dir = new DirectoryInfo(start);
            while (dir != null)
            {
                var cand = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(cand) && File.Exists(Path.Combine(cand, "manifest.json"))) return cand;
                dir = dir.Parent;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>
    /// Writes a file so that a crash never leaves it half-written: the text goes to a
    /// temporary file in the same folder, is flushed to disk, the old file is kept as
    /// "name.bak", and the temporary file replaces the original in one rename.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, byte[] bytes, bool keepBackup = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(path);
        if (File.Exists(path))
        {
            if (keepBackup) File.Copy(path, path + ".bak", overwrite: true);
            File.Move(tmp, path, overwrite: true);
        }
        else
        {
            File.Move(tmp, path);
        }
    }

    /// <summary>Removes a file; a missing one is no error. The test hook runs first, as before a replacement.</summary>
    public static void DeleteFile(string path)
    {
        if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) return;
        BeforeReplace?.Invoke(path);
        File.Delete(path);
    }

    /// <summary>
    /// Test hook: runs after the temporary file is written, before it replaces the target, and
    /// before <see cref="DeleteFile"/> removes one: the points where a kill changes what is on disk.
    /// </summary>
    public static Action<string> BeforeReplace;
}

/// <summary>
/// Where save writes run. Off (the default), each write runs at once on the caller's thread.
/// On, the caller hands the write over and goes on; one writer thread runs the writes one after
/// another in the order they were handed, so the disk goes through exactly the states it would
/// have gone through with every write done at once, only later. Each write names the files it
/// changes (or none: then it may change any): whoever reads one of them first waits
/// (<see cref="WaitFor"/>) until the writes handed before that touch it are done, so a read always
/// sees the latest handed content. The window turns it on: there a flushed file costs a frame
/// about a millisecond.
/// </summary>
public static class SaveWriter
{
    static readonly object gate = new();
    static readonly Queue<Func<bool>> queue = new();
    /// <summary>Per file, the number of the last write handed that changes it.</summary>
    static readonly Dictionary<string, long> lastWriteOf = new();
    static Thread thread;
    static long handed, done, lastOfAny;
    static volatile bool waitForAll;
    [ThreadStatic] static bool onWriter;

    /// <summary>Whether writes are handed to the writer thread.</summary>
    public static bool Background { get; private set; }

    /// <summary>
    /// Set while a handed write may change files it did not name (a change left half-done, finished by
    /// the next write whatever it names): readers then wait for every pending write.
    /// </summary>
    public static bool WaitForAll
    {
        get => waitForAll;
        set => waitForAll = value;
    }

    /// <summary>Called on the writer thread with what a write threw beyond what it handles itself.</summary>
    public static Action<Exception> Failed = e => EngineLog.Error("save", "Save failed : " + e);

    /// <summary>Hands writes to the writer thread from now on; everything handed is written before the process ends.</summary>
    public static void Start()
    {
        lock (gate)
        {
            if (Background) return;
            Background = true;
            if (thread != null) return;
            // A normal end, an unhandled exception and a signal's quit all leave through one of these.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Settle();
            AppDomain.CurrentDomain.UnhandledException += (_, _) => Settle();
            thread = new Thread(Work) { IsBackground = true, Name = "save writer" };
            thread.Start();
        }
    }

    /// <summary>Writes everything handed, then runs writes at once again.</summary>
    public static void Stop()
    {
        lock (gate) Background = false;
        Settle();
    }

    /// <summary>
    /// Runs the write now, or hands it over when the writer is on: then the answer is true, and a
    /// failure is the write's own to log. The write changes the files named (full paths, as its readers
    /// name them), or any file when none are named. A write made by a write runs at once, in its place.
    /// </summary>
    public static bool Run(Func<bool> write, params string[] files)
    {
        if (onWriter) return write();
        lock (gate)
        {
            // While earlier writes are still pending (the writer just turned off) this one waits its turn too.
            if (Background || done < handed)
            {
                queue.Enqueue(write);
                handed++;
                if (files == null || files.Length == 0) lastOfAny = handed;
                else foreach (var f in files) lastWriteOf[f] = handed;
                Monitor.PulseAll(gate);
                return true;
            }
        }
        return write();
    }

    /// <summary>Runs the write in its turn and waits for it: for the rare change whose answer decides what comes next.</summary>
    public static bool RunAndWait(Func<bool> write)
    {
        bool answer = false;
        Run(() => answer = write());
        Settle();
        return answer;
    }

    /// <summary>Waits until every write handed so far is on disk (at once when nothing is pending, or on the writer itself).</summary>
    public static void Settle()
    {
        if (onWriter) return;
        lock (gate)
        {
            long target = handed;
            while (done < target) Monitor.Wait(gate);
        }
    }

    /// <summary>Waits until the writes handed so far that may change the file are done.</summary>
    public static void WaitFor(string file)
    {
        if (onWriter) return;
        lock (gate)
        {
            if (done == handed) return;
            long target = Math.Max(lastOfAny, lastWriteOf.GetValueOrDefault(file));
            while (done < target) Monitor.Wait(gate);
        }
        // Asked only now: the write that left a change half-done is among those just waited for.
        if (waitForAll) Settle();
    }

    /// <summary>Writes handed and not yet finished.</summary>
    public static long Pending
    {
        get { lock (gate) return handed - done; }
    }

    static void Work()
    {
        onWriter = true;
        while (true)
        {
            Func<bool> write;
            lock (gate)
            {
                while (queue.Count == 0) Monitor.Wait(gate);
                write = queue.Peek();
            }
            try { write(); }
            catch (Exception e)
            {
                try { Failed?.Invoke(e); }
                catch (Exception) { }
            }
            lock (gate)
            {
                queue.Dequeue();
                done++;
                if (done == handed) lastWriteOf.Clear();
                Monitor.PulseAll(gate);
            }
        }
    }
}
