/*
 * Keeps one buy offer as its own record, which load, save and delete reach through the same key
 * built from the offer id.
 */
using System.Globalization;
using Engine.Json;

/// <summary>A buy offer of the profile, laid out like a game action.</summary>
public class LocalBuyAction
{
    public int aid;
    public string uid;
    public int time;
    public int state;

    /// <summary>
    /// A new object has aid 0, so id 0 never counts as loaded.
    /// </summary>
    public bool isLoaded => aid != 0;

    /// <summary>
    /// Offer 7 gives "bact_7", apart from game action 7 under "act_7".
    /// </summary>
    public static string Key(int aid) => "bact_" + aid.ToString(CultureInfo.InvariantCulture);

    public static LocalBuyAction load(int aid) => LocalRecords.Load<LocalBuyAction>(LocalRecords.Current(Key(aid)));

    public bool save() => LocalRecords.Save(this, LocalRecords.Current(Key(aid)));

    public static void delete(int aid) => LocalRecords.Delete(LocalRecords.Current(Key(aid)));

    public JSONObject show()
    {
        var o = new JSONObject();
        o["aid"] = aid;
        o["uid"] = uid ?? "";
        o["time"] = time;
        o["state"] = state;
        return o;
    }
}
