using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// The device's unique id: a random id made on the first run and kept in the writable
/// data folder, so it stays the same for every later run on that folder.
/// </summary>
public static class DeviceId
{
    public static readonly Logger log = LogContext.getLogger(typeof(DeviceId));

    public const string FILE = "deviceId";

    static string cachedFolder;
    static string cachedId;

    public static string get()
    {
        var folder = Storage.PersistentPath;
        if (cachedId != null && cachedFolder == folder) return cachedId;
        var id = read();
        if (string.IsNullOrEmpty(id))
        {
            if (File.Exists(BaseUtils.SavePath(FILE)))
                log.warning("Device id file unreadable, a new id made : " + BaseUtils.SavePath(FILE));
            id = Guid.NewGuid().ToString("N");
            var o = new JSONObject();
            o["id"] = id;
            if (!BaseUtils.SaveData(o.ToString(), FILE, false)) log.error("Device id not saved");
        }
        cachedFolder = folder;
        cachedId = id;
        return id;
    }

    static string read()
    {
        var node = JSONNode.TryParse(BaseUtils.LoadData(FILE));
        if (node is not JSONObject || !node["id"].IsString) return null;
        var id = node["id"].Value;
        return id.Length > 0 ? id : null;
    }

    /// <summary>Forgets the cached id; for tests.</summary>
    internal static void Reset()
    {
        cachedFolder = null;
        cachedId = null;
    }
}
