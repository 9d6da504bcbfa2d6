using Engine.Json;

namespace Nookland;

/// <summary>One drop table ("drops" entry): reward keys with chances and amounts, by index.</summary>
public class DropData
{
    public string id;
    /// <summary>"AND": every entry rolls on its own; "OR": one entry by cumulative chance.</summary>
    public string condition;
    public List<string> it;
    public List<int> prc;
    public List<int> cnt;

    public DropData(JSONNode entry)
    {
        id = DataRead.Text(entry, "id");
        condition = DataRead.Text(entry, "condition");
        if (!DataRead.Present(entry, "it") || !DataRead.Present(entry, "prc") || !DataRead.Present(entry, "cnt")) return;
        it = new List<string>();
        prc = new List<int>();
        cnt = new List<int>();
        var p = entry["prc"];
        var c = entry["cnt"];
        foreach (var pair in entry["it"].Pairs)
        {
            it.Add(DataRead.TextOf(pair.Value));
            prc.Add(DataRead.Int(p, pair.Key));
            cnt.Add(DataRead.Int(c, pair.Key));
        }
    }
}
