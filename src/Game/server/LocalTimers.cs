using System.Globalization;
using Engine.Json;
using Nookland;

/// <summary>The profile's user timers by kind.</summary>
public class LocalTimers
{
    /// <summary>The timer kinds in declaration order: moneybag, full energy.</summary>
    public static readonly int[] Kinds = Enum.GetValues<UserTimersTypes>().Select(k => (int)k).ToArray();

    public readonly LocalUser owner;
    public readonly Dictionary<int, LocalTimer> all = new();

    public LocalTimers(LocalUser owner) => this.owner = owner;

    public void update()
    {
        foreach (var id in Kinds)
        {
            var r = LocalTimer.load(id);
            if (r != null) all[id] = r;
        }
    }

    public LocalTimer getTimer(int id) => all.TryGetValue(id, out var r) ? r : null;

    /// <summary>Adds the record, replacing one of the same kind.</summary>
    public void add(int id, LocalTimer record) => all[id] = record;

    public void DelTimer(int id) => all.Remove(id);

    public JSONObject showlist()
    {
        var o = new JSONObject();
        foreach (var kv in all) o[kv.Key.ToString(CultureInfo.InvariantCulture)] = kv.Value.show();
        return o;
    }

    public List<LocalTimer> toList() => all.Values.ToList();

    public void delete()
    {
        foreach (var id in Kinds) LocalTimer.delete(id);
    }
}
