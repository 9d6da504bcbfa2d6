using Engine.Json;
using Nookland;
using Engine;

/// <summary>The reward drops.</summary>
[StandIn("world map")]
public static class Drop
{
    public static void getBankDrop(JSONNode answer, bool show) { }

    /// <summary>A drop of the form {"prefix:itemId": amount} as item counts by item id; none gives an empty map.</summary>
    public static Dictionary<int, ItemCount> getRwdDrop(JSONNode node)
    {
        var drop = new Dictionary<int, ItemCount>();
        if (node == null || !node.IsObject) return drop;
        foreach (var kv in node.Pairs)
        {
            int colon = kv.Key.IndexOf(':');
            int id = BaseUtils.toInt(colon >= 0 ? kv.Key[(colon + 1)..] : kv.Key);
            drop[id] = new ItemCount { id = id, count = kv.Value.AsInt };
        }
        return drop;
    }
}
