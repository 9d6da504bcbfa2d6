using System.Globalization;
using Engine.Json;

/// <summary>A timed game action of the profile: its id, owner, time mark and stage code.</summary>
public class LocalAction
{
    public int aid;
    public string uid;
    public int time;
    public int state;

    public bool isLoaded => aid != 0;

    public static string Key(int aid) => "act_" + aid.ToString(CultureInfo.InvariantCulture);

    public static LocalAction load(int aid) => LocalRecords.Load<LocalAction>(LocalRecords.Current(Key(aid)));

    public bool save() => LocalRecords.Save(this, LocalRecords.Current(Key(aid)));

    public static void delete(int aid) => LocalRecords.Delete(LocalRecords.Current(Key(aid)));

    /// <summary>The answer form; the action id goes under "eid".</summary>
    public JSONObject show()
    {
        var o = new JSONObject();
        o["eid"] = aid;
        o["uid"] = uid ?? "";
        o["time"] = time;
        o["state"] = state;
        return o;
    }
}
