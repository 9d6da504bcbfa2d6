/*
 * Keeps one collection group as its own record, which load, save and delete reach through a key
 * built from the group id.
 */
using Engine.Json;

/// <summary>A collection group that was taken (state 1).</summary>
public class LocalColl
{
    public string uid;
    public string id;
    public int state;

    public static string Key(string id) => "coll_" + id;

    public static LocalColl load(string id) => LocalRecords.Load<LocalColl>(LocalRecords.Current(Key(id)));

    /// <summary>
    /// Set id first: a null id gives the bare key "coll_", shared by all such records.
    /// </summary>
    public bool save() => LocalRecords.Save(this, LocalRecords.Current(Key(id)));

    public static void delete(string id) => LocalRecords.Delete(LocalRecords.Current(Key(id)));

    public JSONObject show()
    {
        var o = new JSONObject();
        o["id"] = id ?? "";
        o["uid"] = uid ?? "";
        o["state"] = state;
        return o;
    }
}
