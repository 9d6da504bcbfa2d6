/*
 * Keeps one level's result as its own record, in the folder of whichever profile is current when
 * load, save or delete runs.
 */
using Engine.Json;

/// <summary>The best result of one level id.</summary>
public class LocalLevel
{
    public string uid;
    public string id;
    public int score;
    public int stars;

    public static string Key(string id) => "lev_" + id;

    public static LocalLevel load(string id) => LocalRecords.Load<LocalLevel>(LocalRecords.Current(Key(id)));

    /// <summary>
    /// Inside LocalRecords.Together, true means only that the write was gathered, not that it is on
    /// disk.
    /// </summary>
    public bool save() => LocalRecords.Save(this, LocalRecords.Current(Key(id)));

    public static void delete(string id) => LocalRecords.Delete(LocalRecords.Current(Key(id)));

    public JSONObject show()
    {
        var o = new JSONObject();
        o["id"] = id ?? "";
        o["uid"] = uid ?? "";
        o["score"] = score;
        o["stars"] = stars;
        return o;
    }
}
