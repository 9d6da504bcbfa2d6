using Engine.Json;

/// <summary>The profile's taken collection groups by group id.</summary>
public class LocalColls
{
    public readonly LocalUser owner;
    public readonly Dictionary<string, LocalColl> all = new();

    public LocalColls(LocalUser owner) => this.owner = owner;

    /// <summary>
    /// Reads the record of every group id of one group table. Called once per table (day,
    /// night, action); a group id met again in a later table keeps the record read first.
    /// </summary>
    public void update(IEnumerable<string> groupIds)
    {
        if (groupIds == null) return;
        foreach (var id in groupIds)
        {
            if (id == null || all.ContainsKey(id)) continue;
            var r = LocalColl.load(id);
            if (r != null) all[id] = r;
        }
    }

    public void add(string id, LocalColl record) => all[id] = record;

    public LocalColl getColl(string collId) => collId != null && all.TryGetValue(collId, out var r) ? r : null;

    public List<LocalColl> toList() => all.Values.ToList();

    public JSONObject showlist()
    {
        var o = new JSONObject();
        foreach (var kv in all) o[kv.Key] = kv.Value.show();
        return o;
    }

    public void delete(IEnumerable<string> groupIds)
    {
        if (groupIds == null) return;
        foreach (var id in groupIds) LocalColl.delete(id);
    }
}
