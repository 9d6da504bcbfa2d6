using System.Globalization;
using Engine;
using Global;
using Nookland;

// The two plain-text game logs of the device: "d.log" (one line per event of the local
// server) and "g.log" (one line per level end). Both are rotated into the "logs" folder,
// from where one file at a time is uploaded when the device is online. A rotated file
// stays until its upload succeeded; the folder keeps at most MaxRotatedLogs files, the
// oldest going first. Writing a log never fails the operation that wrote it.
public partial class ServerLocal
{
    public const string DATA_LOG = "d.log";
    public const string GAME_LOG = "g.log";
    public const int MaxRotatedLogs = 200;

    /// <summary>One line of the event log: clock|maxlev|id|item 5|item 6|data&amp;cl=..&amp;sw=..&amp;ab=..</summary>
    public void log_data(int actId, string data, bool send_log_imediatly)
    {
        if (user == null) return;
        int money1 = user.items?.getItem(ItemTypes.Money1).cnt ?? 0;
        int money2 = user.items?.getItem(ItemTypes.Money2).cnt ?? 0;
        int clicks = Model.cntClick, swaps = Model.cntSwap;
        var line = Num(now) + "|" + Num(user.maxlev) + "|" + Num(actId) + "|" + Num(money1) + "|" + Num(money2) + "|"
            + (data ?? "") + "&cl=" + Num(clicks) + "&sw=" + Num(swaps) + "&ab=" + User.AB;
        log.info("Log click" + Num(clicks) + " log swap" + Num(swaps));
        Model.cntClick = 0;
        Model.cntSwap = 0;
        appendLine(line, DATA_LOG);
        if (now - lastLogTime > 7 || send_log_imediatly) sendGameLogToServer(send_log_imediatly);
    }

    /// <summary>One line of the level-end log: local time "HH:mm:ss dd-MM-yyyy" | data; none in developer mode.</summary>
    public static void log_game(string data)
    {
        if (Settings.cheat) return;
        var stamp = DateTime.Now.ToString("HH:mm:ss dd-MM-yyyy", CultureInfo.InvariantCulture);
        appendLine(stamp + "|" + (data ?? ""), GAME_LOG);
    }

    static void appendLine(string line, string file)
    {
        try { BaseUtils.AddToFile(line, file); }
        catch (IOException e) { log.warning("Log write failed : " + file + " : " + e.Message); }
        catch (UnauthorizedAccessException e) { log.warning("Log write failed : " + file + " : " + e.Message); }
    }

    /// <summary>
    /// Rotates the logs past the size threshold (10 bytes while the player is below level 3,
    /// else 100), or at once when asked, and uploads the oldest rotated file when online.
    /// </summary>
    public void sendGameLogToServer(bool send_log_imediatly)
    {
        if (!Settings.isLocalServer()) return;
        int threshold = (user?.maxlev ?? 0) < 3 ? 10 : 100;
        var dir = Storage.PersistentPath + "/" + LocalUser.LOGS_DIR;
        try
        {
            BaseUtils.CheckDirectory(dir);
            int stamp = User.getTimeNow();
            foreach (var (file, type) in new[] { (DATA_LOG, "d"), (GAME_LOG, "g") })
            {
                if (BaseUtils.FileSize(file) > threshold || send_log_imediatly)
                    rotate(Storage.PersistentPath + "/" + file, dir, type, stamp);
            }
            capRotated(dir);
        }
        catch (IOException e) { log.warning("Log rotation failed : " + e.Message); }
        catch (UnauthorizedAccessException e) { log.warning("Log rotation failed : " + e.Message); }
        // without a configured server the rotated logs simply wait (the folder is capped)
        if (Queries.remoteReady && Application.internetReachability != NetworkReachability.NotReachable) uploadOldest(dir);
        lastLogTime = now;
    }

    /// <summary>Moves the log into the folder as type_time.log, with a count after the time when that name is taken.</summary>
    static void rotate(string path, string dir, string type, int stamp)
    {
        if (!File.Exists(path)) return;
        var name = type + "_" + Num(stamp);
        var target = dir + "/" + name + ".log";
        for (int k = 1; File.Exists(target); k++) target = dir + "/" + name + "_" + Num(k) + ".log";
        File.Move(path, target);
    }

    /// <summary>The rotated files, oldest first (by the time in the name, then the count after it).</summary>
    internal static List<string> rotatedLogs(string dir)
    {
        if (!Directory.Exists(dir)) return new List<string>();
        var files = new List<Rotated>();
        foreach (var p in Directory.GetFiles(dir, "*.log")) files.Add(new Rotated(p));
        // no two files share a path, so the order is total and the sort needs no stability; a list of
        // objects sorts with code the runtime already has, where keys by value would be compiled at
        // the first start (the start-up rotates the logs)
        files.Sort(Rotated.Older);
        var paths = new List<string>(files.Count);
        foreach (var f in files) paths.Add(f.path);
        return paths;
    }

    /// <summary>A rotated file and the time and count in its name.</summary>
    sealed class Rotated
    {
        public readonly string path;
        readonly long time;
        readonly int count;

        public Rotated(string path)
        {
            this.path = path;
            var parts = Path.GetFileNameWithoutExtension(path).Split('_');
            time = parts.Length > 1 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
            count = parts.Length > 2 && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;
        }

        public static int Older(Rotated a, Rotated b)
        {
            int by = a.time.CompareTo(b.time);
            if (by == 0) by = a.count.CompareTo(b.count);
            return by != 0 ? by : string.CompareOrdinal(a.path, b.path);
        }
    }

    static void capRotated(string dir)
    {
        var files = rotatedLogs(dir);
        for (int i = 0; i < files.Count - MaxRotatedLogs; i++)
        {
            log.info("Log dropped, folder full : " + Path.GetFileName(files[i]));
            File.Delete(files[i]);
        }
    }

    /// <summary>Uploads the oldest rotated log; it is deleted once the server took it.</summary>
    void uploadOldest(string dir)
    {
        try
        {
            var files = rotatedLogs(dir);
            if (files.Count == 0) return;
            var path = files[0];
            var name = Path.GetFileNameWithoutExtension(path);
            int cut = name.IndexOf('_');
            var type = cut >= 0 ? name.Substring(0, cut) : name;
            var body = BaseUtils.Compress(File.ReadAllText(path));
            var uid = string.IsNullOrEmpty(user?.uid) ? getLocalUid() : user.uid;
            Queries.mlogsave(type, uid, body, _ =>
            {
                try { File.Delete(path); }
                catch (IOException e) { log.info("Log delete failed : " + e.Message); }
            }, _ => { });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log.info("Log upload failed : " + e.Message);
        }
    }
}
