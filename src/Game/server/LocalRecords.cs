using System.Text;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// Reads and writes the local profile records: one scrambled save file per record,
/// the JSON object of its fields by name. A field without a value is written as the
/// empty text. A file that cannot be read as its record is logged and its previous
/// version is tried; failing that it counts as no record, so a damaged file never stops
/// the game.
/// </summary>
public static class LocalRecords
{
    public static readonly Logger log = LogContext.getLogger(typeof(LocalRecords));

    /// <summary>The record of that save name, or null when there is none that can be read.</summary>
    public static T Load<T>(string name) where T : class
    {
        var text = BaseUtils.LoadData(name);
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonFields.TryFromJson<T>(text, out var record) && IsObject(text)) return record;
        log.warning("Bad record file : " + name);
        var old = ReadBackup(name);
        if (old != null && IsObject(old) && JsonFields.TryFromJson(old, out record))
        {
            log.warning("Save file damaged, previous version used : " + name);
            return record;
        }
        return null;
    }

    static bool IsObject(string text) => JSONNode.TryParse(text) is JSONObject;

    /// <summary>The text of the record's previous version, or null.</summary>
    static string ReadBackup(string name)
    {
        var path = BaseUtils.SavePath(name) + BaseUtils.BackupSuffix;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        if (bytes.Length == 0) return null;
        var text = new UTF8Encoding(false).GetString(bytes);
        return text[0] == '{' ? text : BaseUtils.EncodeDecrypt(text, BaseUtils.K);
    }

    /// <summary>The saved form: the record's fields in order, texts without a value as "".</summary>
    public static string ToSavedJson(object record)
    {
        var node = JSONNode.Parse(JsonFields.ToJson(record));
        foreach (var kv in node.Pairs)
            if (kv.Value.Kind == JSONKind.Null) node[kv.Key] = new JSONString("");
        return node.ToString();
    }

    /// <summary>Writes the record atomically; false (already logged) when it could not be written.</summary>
    public static bool Save(object record, string name) => BaseUtils.SaveData(ToSavedJson(record), name, false);

    public static void Delete(string name) => BaseUtils.DeleteData(name);

    /// <summary>The save name of a record key in the current profile's folder.</summary>
    public static string Current(string key) => ServerLocal.currentPath + key;
}
