using System.Globalization;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// Lenient number reading, gzip text conversion, the local server's JSON builders and
/// the scrambled save files of the writable data folder.
/// </summary>
public class BaseUtils
{
    public static readonly Logger log = LogContext.getLogger(typeof(BaseUtils));

    /// <summary>
    /// The save-file scrambling key. It stays within the low ten bits so that a scrambled
    /// unit never crosses into or out of the surrogate range, nor from a high to a low
    /// surrogate: any valid text stays valid UTF-16 and survives the UTF-8 file intact.
    /// </summary>
    public const int K = 0x2B7;

    public const string SaveExtension = ".bin";
    public const string BackupSuffix = ".bak";

    static readonly UTF8Encoding Utf8NoBom = new(false);

    // ---- numbers ----

    /// <summary>A decimal integer with optional blanks and sign; anything else reads as 0.</summary>
    public static int toInt(string text)
    {
        if (text == null) return 0;
        const NumberStyles style = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
        return int.TryParse(text, style, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>A decimal number where a comma also counts as the point; anything else reads as 0.</summary>
    public static float toFloat(string text)
    {
        if (text == null) return 0;
        var s = text.Replace(',', '.');
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return 0;
        return float.IsFinite(v) ? v : 0;
    }

    /// <summary>At most seven significant digits, always with a "." point.</summary>
    public static string toString(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string clearString(string text)
    {
        if (text == null) return "";
        foreach (var c in new[] { "@", ",", ".", ";", "'", " " }) text = text.Replace(c, "");
        return text;
    }

    /// <summary>The phone OS's major version from the system description; 0 on other platforms.</summary>
    public static float osVersion() => Nookland.BuildFlags.ANDROID ? osVersion(RuntimeInformation.OSDescription) : 0;

    /// <summary>Reads the version that follows the first "OS " of an OS description ("... OS 9 / API-28" gives 9).</summary>
    public static float osVersion(string description)
    {
        if (string.IsNullOrEmpty(description)) return 0;
        int at = description.IndexOf("OS", StringComparison.Ordinal);
        if (at < 0) return 0;
        int start = at + 3;
        if (start >= description.Length) return 0;
        var part = description.Substring(start, Math.Min(2, description.Length - start));
        return toFloat(clearString(part));
    }

    // ---- compression ----

    // The gzip stream of no data: the runtime's compressor writes nothing at all for it.
    static readonly byte[] EmptyGzip = { 0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

    public static byte[] Compress(string text)
    {
        var raw = Utf8NoBom.GetBytes(text ?? "");
        if (raw.Length == 0) return (byte[])EmptyGzip.Clone();
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(raw, 0, raw.Length);
        return ms.ToArray();
    }

    public static string Decompress(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes ?? Array.Empty<byte>());
        using var gz = new GZipStream(ms, CompressionMode.Decompress);
        using var reader = new StreamReader(gz, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // ---- JSON builders ----

    public static JSONObject DictionaryToJson(Dictionary<string, int> map)
    {
        var o = new JSONObject();
        if (map != null) foreach (var kv in map) o[kv.Key] = kv.Value;
        return o;
    }

    public static JSONObject DictionaryToJson(Dictionary<string, string> map)
    {
        var o = new JSONObject();
        if (map != null) foreach (var kv in map) o[kv.Key] = new JSONString(kv.Value);
        return o;
    }

    public static JSONObject DictionaryToJson(Dictionary<int, int> map)
    {
        var o = new JSONObject();
        if (map != null) foreach (var kv in map) o[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value;
        return o;
    }

    public static JSONObject ArrayToJson(IEnumerable<string> texts)
    {
        var o = new JSONObject();
        if (texts != null) foreach (var t in texts) if (t != null) o[t] = new JSONString(t);
        return o;
    }

    // ---- save files ----

    static string DataFolder => Storage.PersistentPath;

    /// <summary>The path of a save file: data folder + "/" + name + ".bin".</summary>
    public static string SavePath(string name) => DataFolder + "/" + name + SaveExtension;

    /// <summary>
    /// Writes one record, scrambled: the file is replaced atomically, then its backup
    /// ("name.bin.bak") is replaced atomically with the same content, so every record has a
    /// readable copy from its first write on and a damaged file is never copied anywhere.
    /// Answers false (and logs the file) when it could not be written; with the save writer on,
    /// the write happens later, in its turn, and only the log tells of a failure.
    /// </summary>
    public static bool SaveData(object record, string name, bool convertToJson = true)
    {
        var text = convertToJson ? (record == null ? "null" : JsonFields.ToJson(record)) : record?.ToString() ?? "";
        return SaveText(text, name);
    }

    static bool SaveText(string text, string name)
    {
        var path = SavePath(name);
        var bytes = Utf8NoBom.GetBytes(EncodeDecrypt(text, K));
        return SaveWriter.Run(() => WriteRecord(path, name, bytes), path, path + BackupSuffix);
    }

    static bool WriteRecord(string path, string name, byte[] bytes)
    {
        try
        {
            MoveAsideIfFolder(path, name);
            MoveAsideIfFolder(path + BackupSuffix, name + BackupSuffix);
            // Nothing to do when both copies already hold exactly this record (a replayed change).
            if (SameBytes(path, bytes) && SameBytes(path + BackupSuffix, bytes)) return true;
            Storage.WriteAllBytesAtomic(path, bytes, keepBackup: false);
            Storage.WriteAllBytesAtomic(path + BackupSuffix, bytes, keepBackup: false);
            return true;
        }
        catch (IOException e)
        {
            log.error("Save failed : " + path + " : " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            log.error("Save failed : " + path + " : " + e.Message);
        }
        return false;
    }

    static bool SameBytes(string path, byte[] bytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length) return false;
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>A folder where a save file belongs can be neither read nor replaced: it is renamed out of the way, kept for a look.</summary>
    static void MoveAsideIfFolder(string path, string name)
    {
        if (!Directory.Exists(path)) return;
        var aside = path + ".damaged";
        for (int i = 1; Directory.Exists(aside) || File.Exists(aside); i++) aside = path + ".damaged" + i.ToString(CultureInfo.InvariantCulture);
        Directory.Move(path, aside);
        log.warning("Save file is a folder, moved aside : " + name + " -> " + System.IO.Path.GetFileName(aside));
    }

    /// <summary>What reading one save file found.</summary>
    enum Read { Missing, Good, Damaged }

    /// <summary>
    /// The record's text. A missing file reads as "". A file beginning with "{" is plain JSON;
    /// otherwise it is unscrambled. A file that is empty, unreadable, a folder, or holds no
    /// JSON object counts as damaged, never as absent: it is logged and its backup is read
    /// instead; without a readable backup an empty or unreadable file reads as "" and any
    /// other text is answered as it was read, for the caller to refuse.
    /// A missing file whose backup is readable is read from the backup too (the file was lost;
    /// a delete removes the backup first, so a deleted record never comes back this way).
    /// </summary>
    public static string LoadData(string name)
    {
        var path = SavePath(name);
        var state = ReadSave(path, out var text, out var why);
        if (state == Read.Good) return text;
        var backupState = ReadSave(path + BackupSuffix, out var old, out _);
        if (state == Read.Missing)
        {
            if (backupState != Read.Good) return "";
            log.warning("Save file missing, its backup used : " + path);
            RestoreFromBackup(name);
            return old;
        }
        log.warning("Save file damaged (" + why + ") : " + path);
        if (Directory.Exists(path))
        {
            SaveWriter.Run(() =>
            {
                try { MoveAsideIfFolder(path, name); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
                return true;
            }, path);
        }
        if (backupState == Read.Good)
        {
            log.warning("Save file damaged, its backup used : " + path + BackupSuffix);
            RestoreFromBackup(name);
            return old;
        }
        log.warning("Save file damaged and no readable backup : " + path);
        return text ?? "";
    }

    /// <summary>Puts a readable backup back in place of its lost or damaged file (never the other way round).</summary>
    public static void RestoreFromBackup(string name)
    {
        var path = SavePath(name);
        SaveWriter.Run(() => RestoreNow(path, name), path, path + BackupSuffix);
    }

    static bool RestoreNow(string path, string name)
    {
        try
        {
            MoveAsideIfFolder(path, name);
            Storage.WriteAllBytesAtomic(path, File.ReadAllBytes(path + BackupSuffix), keepBackup: false);
            log.warning("Save file restored from its backup : " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.error("Save file not restored from its backup : " + path + " : " + e.Message);
            return false;
        }
    }

    /// <summary>The backup's text when it holds a readable record, else null.</summary>
    public static string LoadBackup(string name) =>
        ReadSave(SavePath(name) + BackupSuffix, out var text, out _) == Read.Good ? text : null;

    /// <summary>Writes a save file atomically without a backup copy (the journal of a change); false (logged) when it failed.</summary>
    public static bool SaveAlone(string text, string name)
    {
        var path = SavePath(name);
        var bytes = Utf8NoBom.GetBytes(EncodeDecrypt(text ?? "", K));
        return SaveWriter.Run(() =>
        {
            try
            {
                Storage.WriteAllBytesAtomic(path, bytes, keepBackup: false);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.error("Save failed : " + path + " : " + e.Message);
                return false;
            }
        }, path);
    }

    /// <summary>A save file's text without looking at its backup: null when it is missing or holds no readable record.</summary>
    public static string LoadAlone(string name) =>
        ReadSave(SavePath(name), out var text, out _) == Read.Good ? text : null;

    static Read ReadSave(string path, out string text, out string why)
    {
        text = null;
        why = null;
        SaveWriter.WaitFor(path);
        if (Directory.Exists(path))
        {
            why = "a folder";
            return Read.Damaged;
        }
        byte[] bytes;
        try
        {
            // A dangling link counts as a file that cannot be read, not as a missing one.
            if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) return Read.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException) when (new FileInfo(path).LinkTarget == null) { return Read.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "unreadable: " + e.Message;
            return Read.Damaged;
        }
        if (bytes.Length == 0)
        {
            text = "";
            why = "empty";
            return Read.Damaged;
        }
        // Decoded without byte-order-mark detection: a scrambled first unit may look like one.
        var decoded = Utf8NoBom.GetString(bytes);
        text = decoded[0] == '{' ? decoded : EncodeDecrypt(decoded, K);
        if (JSONNode.TryParse(text) is JSONObject) return Read.Good;
        why = "no readable record";
        return Read.Damaged;
    }

    public static void DeleteData(string name)
    {
        var path = SavePath(name);
        SaveWriter.Run(() =>
        {
            // The backup goes first: a kill between the two leaves the record, never a lone
            // backup that would bring a deleted record back.
            foreach (var p in new[] { path + BackupSuffix, path })
            {
                try { Storage.DeleteFile(p); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            return true;
        }, path + BackupSuffix, path);
    }

    public static string EncodeDecrypt(string text, int key)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++) chars[i] = TopSecret(chars[i], key);
        return new string(chars);
    }

    public static char TopSecret(char unit, int key) => (char)(unit ^ (key & 0xFFFF));

    // ---- other files ----

    public static string LoadFile(string fullPath)
    {
        if (string.IsNullOrEmpty(fullPath) || !File.Exists(fullPath)) return "";
        return File.ReadAllText(fullPath, Encoding.UTF8);
    }

    public static long FileSize(string name)
    {
        var p = DataFolder + "/" + name;
        return File.Exists(p) ? new FileInfo(p).Length : 0;
    }

    public static void AddToFile(string line, string name)
    {
        File.AppendAllText(DataFolder + "/" + name, (line ?? "") + "\n", Utf8NoBom);
    }

    public static void MoveFile(string fileFrom, string fileTo)
    {
        if (File.Exists(fileFrom) && !File.Exists(fileTo)) File.Move(fileFrom, fileTo);
    }

    public static void DeleteFile(string name)
    {
        var p = DataFolder + "/" + name;
        if (File.Exists(p)) File.Delete(p);
    }

    public static void CheckDirectory(string fullPath)
    {
        if (!Directory.Exists(fullPath)) Directory.CreateDirectory(fullPath);
    }

    public static void MemoryLog()
    {
        const long Mb = 1048576;
        var info = GC.GetGCMemoryInfo();
        long reserved = info.TotalCommittedBytes;
        long allocated = GC.GetTotalMemory(false);
        long free = Math.Max(0, reserved - allocated);
        long graphics = 0;
        log.info("Memory total: " + reserved / Mb + " Mb  / allocated: " + allocated / Mb + " Mb / free: " + free / Mb +
                 " Mb / graphics: " + graphics / Mb + " Mb ");
    }
}
