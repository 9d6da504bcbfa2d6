using Engine.Json;
using Engine;

// Stand-in for level play's assistant table until level play lands.

[StandIn("level play")]
public class Assistants
{
    public readonly Dictionary<int, JSONNode> records = new();

    public void Update(JSONNode section)
    {
        if (section is null || section.IsNull) return;
        foreach (var v in section.Children) records[v["id"].AsInt] = v;
    }
}
