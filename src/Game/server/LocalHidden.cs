using System.Globalization;
using Engine.Json;

/// <summary>
/// Hidden-object progress of one episode ("n" after the id for the night world): one bit
/// set per object kind 0 to 5, and whether the episode's chest was taken.
/// </summary>
public class LocalHidden
{
    public string uid;
    public string eid;
    public int h0;
    public int h1;
    public int h2;
    public int h3;
    public int h4;
    public int h5;
    public int ch;

    public static string Key(string eid) => "hid_" + eid;

    public static LocalHidden load(string eid) => LocalRecords.Load<LocalHidden>(LocalRecords.Current(Key(eid)));

    public bool save() => LocalRecords.Save(this, LocalRecords.Current(Key(eid)));

    public static void delete(string eid) => LocalRecords.Delete(LocalRecords.Current(Key(eid)));

    /// <summary>The found-objects bits of an object kind, addressed as "h" + kind.</summary>
    public int this[string field]
    {
        get => field switch
        {
            "h0" => h0, "h1" => h1, "h2" => h2, "h3" => h3, "h4" => h4, "h5" => h5, "ch" => ch,
            _ => 0,
        };
        set
        {
            switch (field)
            {
                case "h0": h0 = value; break;
                case "h1": h1 = value; break;
                case "h2": h2 = value; break;
                case "h3": h3 = value; break;
                case "h4": h4 = value; break;
                case "h5": h5 = value; break;
                case "ch": ch = value; break;
            }
        }
    }

    public JSONObject show()
    {
        var o = new JSONObject();
        o["uid"] = uid ?? "";
        o["eid"] = eid ?? "";
        for (int k = 0; k <= 5; k++)
        {
            var f = "h" + k.ToString(CultureInfo.InvariantCulture);
            o[f] = this[f];
        }
        o["ch"] = ch;
        return o;
    }
}
