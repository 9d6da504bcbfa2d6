/*
 * Stores one timer per kind as a separate record in the current profile's folder; LocalTimers
 * loads these by kind and holds them in memory.
 */
using System.Globalization;
using Engine.Json;

/// <summary>One user timer (1 moneybag, 2 full energy): its end time and state.</summary>
public class LocalTimer
{
    public int id;
    public string uid;
    public int time;
    public int state;

    public bool isLoaded => id != 0;

    /// <summary>
    /// The invariant culture keeps the record name independent of system settings: id 2 gives
    /// "timer_2".
    /// </summary>
    public static string Key(int id) => "timer_" + id.ToString(CultureInfo.InvariantCulture);

    public static LocalTimer load(int id) => LocalRecords.Load<LocalTimer>(LocalRecords.Current(Key(id)));

    public bool save() => LocalRecords.Save(this, LocalRecords.Current(Key(id)));

    public static void delete(int id) => LocalRecords.Delete(LocalRecords.Current(Key(id)));

    public JSONObject show()
    {
        var o = new JSONObject();
        o["id"] = id;
        o["uid"] = uid ?? "";
        o["time"] = time;
        o["state"] = state;
        return o;
    }
}
