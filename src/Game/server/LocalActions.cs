using System.Globalization;
using Engine.Json;

/// <summary>The profile's game-action records by action id.</summary>
public class LocalActions
{
    public readonly LocalUser owner;
    public readonly Dictionary<int, LocalAction> all = new();

    public LocalActions(LocalUser owner) => this.owner = owner;

    /// <summary>Reads the record of every action id of the static table that has one.</summary>
    public void update(IEnumerable<int> actionIds)
    {
        if (actionIds == null) return;
        foreach (var id in actionIds)
        {
            var r = LocalAction.load(id);
            if (r != null) all[id] = r;
        }
    }

    public void add(int aid, LocalAction record) => all.Add(aid, record);

    public LocalAction getAction(int aid) => all.TryGetValue(aid, out var r) ? r : null;

    public List<LocalAction> toList() => all.Values.ToList();

    public JSONObject showlist()
    {
        var o = new JSONObject();
        foreach (var kv in all) o[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value.show();
        return o;
    }

    public void delete(IEnumerable<int> actionIds)
    {
        if (actionIds == null) return;
        foreach (var id in actionIds) LocalAction.delete(id);
    }
}
