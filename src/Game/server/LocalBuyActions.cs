/*
 * Holds the profile's buy offers in memory: update fills the map from the stored records, and
 * showlist turns it into an answer. Adding or forgetting an offer changes only the map, so a
 * record is stored only by its own save.
 */
using System.Globalization;
using Engine.Json;

/// <summary>The profile's buy-offer records by offer id.</summary>
public class LocalBuyActions
{
    public readonly LocalUser owner;
    public readonly Dictionary<int, LocalBuyAction> all = new();

    public LocalBuyActions(LocalUser owner) => this.owner = owner;

    /// <summary>
    /// An id without a record is skipped and leaves an entry already in the map; a loaded record
    /// replaces it.
    /// </summary>
    public void update(IEnumerable<int> offerIds)
    {
        if (offerIds == null) return;
        foreach (var id in offerIds)
        {
            var r = LocalBuyAction.load(id);
            if (r != null) all[id] = r;
        }
    }

    public void add(int aid, LocalBuyAction record) => all[aid] = record;

    public LocalBuyAction getAction(int aid) => all.TryGetValue(aid, out var r) ? r : null;

    /// <summary>Forgets the offer's record; its file stays.</summary>
    public void DelBuyActionData(int aid) => all.Remove(aid);

    public List<LocalBuyAction> toList() => all.Values.ToList();

    public JSONObject showlist()
    {
        var o = new JSONObject();
        foreach (var kv in all) o[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value.show();
        return o;
    }

    /// <summary>
    /// Removes only the stored records; getAction still finds an offer that is in the map.
    /// </summary>
    public void delete(IEnumerable<int> offerIds)
    {
        if (offerIds == null) return;
        foreach (var id in offerIds) LocalBuyAction.delete(id);
    }
}
