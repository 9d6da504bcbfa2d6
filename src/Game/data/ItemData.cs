using Engine.Json;
using ExternalScripts;

namespace Nookland;

/// <summary>One item ("items" entry): moneys, stars, energy, boosts and offers.</summary>
public class ItemData
{
    public static readonly Logger log = LogContext.getLogger(typeof(ItemData));

    public int Id;
    /// <summary>Text id: icon "items/" + id, analytics name, lookup by text.</summary>
    public string ModelId;
    public string type;
    /// <summary>Level from which the item is available.</summary>
    public int lvl;
    public string bank;
    public string posting;
    public int cnt;
    public ItemCount price1;
    public ItemCount price2;

    public ItemData(JSONNode entry)
    {
        Id = DataRead.Int(entry, "id");
        ModelId = PlainIds.RequirePath(DataRead.Text(entry, "#id"), "item id");
        type = DataRead.Text(entry, "type");
        var groupKey = "lvl" + User.AB;
        lvl = DataRead.Present(entry, groupKey) ? DataRead.Int(entry, groupKey) : DataRead.Int(entry, "lvl");
        bank = DataRead.Text(entry, "bank");
        posting = DataRead.Text(entry, "posting");
        if (!DataRead.Present(entry, "in_it")) return;
        cnt = DataRead.Int(entry, "cnt");
        foreach (var pair in entry["in_it"].Pairs)
        {
            if (pair.Key != "1" && pair.Key != "2") continue;
            var v = pair.Value;
            if (!v.IsObject)
            {
                log.warning("Error item price: " + pair.Key);
                continue;
            }
            var price = new ItemCount { id = DataRead.Int(v, "id"), count = DataRead.Int(v, "cnt") };
            if (pair.Key == "1") price1 = price;
            else price2 = price;
        }
    }

    /// <summary>The player has reached the item's level on the day map, or else on the night map.</summary>
    public bool checkLvl()
    {
        var u = User.instance;
        return u.serverMaxLevel >= lvl || u.serverMaxLevel_n >= lvl;
    }

    public string GetPostUrl() => Model.Instance?.GetWallPostData(posting).Url;
}
