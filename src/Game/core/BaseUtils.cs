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
    public static float osVersion() => Nookland.Main.BUILD_ANDROID ? osVersion(RuntimeInformation.OSDescription) : 0;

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
    /// Writes one record, scrambled, replacing the old file atomically and keeping the
    /// previous version as a backup. Answers false (and logs) when the file could not be written.
    /// </summary>
    public static bool SaveData(object record, string name, bool convertToJson = true)
    {
        var text = convertToJson ? (record == null ? "null" : JsonFields.ToJson(record)) : record?.ToString() ?? "";
        var path = SavePath(name);
        try
        {
            Storage.WriteAllBytesAtomic(path, Utf8NoBom.GetBytes(EncodeDecrypt(text, K)));
            return true;
        }
        catch (IOException e)
        {
            log.error("Save failed : " + name + " : " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            log.error("Save failed : " + name + " : " + e.Message);
        }
        return false;
    }

    /// <summary>
    /// The record's text: "" for a missing or empty file; a file beginning with "{" is plain
    /// JSON; otherwise it is unscrambled. When the file does not hold readable JSON and the
    /// backup does, the backup is read instead.
    /// </summary>
    public static string LoadData(string name)
    {
        var path = SavePath(name);
        if (!File.Exists(path)) return "";
        var text = ReadRecord(path);
        if (text == null || (text.Length > 0 && JSONNode.TryParse(text) == null))
        {
            var backup = path + BackupSuffix;
            var old = File.Exists(backup) ? ReadRecord(backup) : null;
            if (!string.IsNullOrEmpty(old) && JSONNode.TryParse(old) != null)
            {
                log.warning("Save file damaged, previous version used : " + name);
                return old;
            }
            if (text == null) return "";
        }
        return text;
    }

    static string ReadRecord(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        if (bytes.Length == 0) return "";
        // Decoded without byte-order-mark detection: a scrambled first unit may look like one.
        var text = Utf8NoBom.GetString(bytes);
        return text[0] == '{' ? text : EncodeDecrypt(text, K);
    }

    public static void DeleteData(string name)
    {
        var path = SavePath(name);
        // The backup goes too, or a later damaged file would bring a deleted record back.
        foreach (var p in new[] { path, path + BackupSuffix })
        {
            try { if (File.Exists(p)) File.Delete(p); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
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
