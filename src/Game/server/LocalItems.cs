using System.Globalization;
using Engine.Json;

/// <summary>The profile's item counts by item id.</summary>
public class LocalItems
{
    public readonly LocalUser owner;
    public readonly Dictionary<int, LocalItem> all = new();

    public LocalItems(LocalUser owner) => this.owner = owner;

    public void update(IEnumerable<int> itemIds)
    {
        if (itemIds == null) return;
        foreach (var id in itemIds)
        {
            var r = LocalItem.load(id);
            if (r != null) all[id] = r;
        }
    }

    /// <summary>The item's record, or a new one with count 0 that is not added.</summary>
    public LocalItem getItem(int id) =>
        all.TryGetValue(id, out var r) ? r : new LocalItem { uid = owner?.uid, type = id, cnt = 0 };

    /// <summary>Adds to the count (never below 0); item 0 is no item and gives nothing.</summary>
    public LocalItem addItem(int type, int cnt) => change(type, cnt, true);

    /// <summary>Sets the count (never below 0); item 0 is no item and gives nothing.</summary>
    public LocalItem setItem(int type, int cnt) => change(type, cnt, false);

    LocalItem change(int type, int cnt, bool add)
    {
        if (type == 0) return null;
        if (!all.TryGetValue(type, out var r))
        {
            r = new LocalItem { uid = owner?.uid, type = type, cnt = 0 };
            all[type] = r;
        }
        long next = add ? (long)r.cnt + cnt : cnt;
        r.cnt = (int)Math.Clamp(next, 0, int.MaxValue);
        return r;
    }

    /// <summary>Rewrites every item record of the profile; false when one could not be written.</summary>
    public bool saveAll()
    {
        bool ok = true;
        foreach (var r in all.Values) ok &= r.save();
        return ok;
    }

    /// <summary>The counts by item id: {"6": 300, ...}.</summary>
    public JSONObject showlist()
    {
        var o = new JSONObject();
        foreach (var kv in all) o[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value.cnt;
        return o;
    }

    public List<LocalItem> toList() => all.Values.ToList();

    public void delete(IEnumerable<int> itemIds)
    {
        if (itemIds == null) return;
        foreach (var id in itemIds) LocalItem.delete(id);
    }
}
