using Engine.Json;

/// <summary>
/// The daily task set: per difficulty d = 1, 2, 3 the task id "id" + d and its remaining
/// goal "g" + d; the time the set expires (0 when none was ever drawn) and how many sets
/// were drawn.
/// </summary>
public class LocalTask
{
    public const string KEY = "task";

    public string uid;
    public int id1;
    public int g1;
    public int id2;
    public int g2;
    public int id3;
    public int g3;
    public int tm;
    public int cnt;

    public static LocalTask load() => LocalRecords.Load<LocalTask>(LocalRecords.Current(KEY));

    public bool save() => LocalRecords.Save(this, LocalRecords.Current(KEY));

    public static void delete() => LocalRecords.Delete(LocalRecords.Current(KEY));

    /// <summary>A field addressed by its composed name ("id" or "g" and the difficulty digit).</summary>
    public int this[string field]
    {
        get => field switch
        {
            "id1" => id1, "g1" => g1, "id2" => id2, "g2" => g2, "id3" => id3, "g3" => g3, "tm" => tm, "cnt" => cnt,
            _ => 0,
        };
        set
        {
            switch (field)
            {
                case "id1": id1 = value; break;
                case "g1": g1 = value; break;
                case "id2": id2 = value; break;
                case "g2": g2 = value; break;
                case "id3": id3 = value; break;
                case "g3": g3 = value; break;
                case "tm": tm = value; break;
                case "cnt": cnt = value; break;
            }
        }
    }

    /// <summary>The answer form; an empty object while no set was drawn.</summary>
    public JSONObject show()
    {
        var o = new JSONObject();
        if (tm == 0) return o;
        o["uid"] = uid ?? "";
        o["id1"] = id1;
        o["g1"] = g1;
        o["id2"] = id2;
        o["g2"] = g2;
        o["id3"] = id3;
        o["g3"] = g3;
        o["tm"] = tm;
        o["cnt"] = cnt;
        return o;
    }
}
