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
