using Engine.Json;

// Stand-ins for the board's records until the board code lands.

/// <summary>A level goal record (also a drop limit of a layout).</summary>
public class GoalSave
{
    public int goal;
    public int count;
}

/// <summary>One cell of a level layout.</summary>
public class Tile
{
    public int x, y, t, td, et, ed, wt, wd, sp, sd, rt, rd, dt, dd, be, bd, c, lt, ld;
}

/// <summary>A level layout record, exchanged as the field-name JSON of its fields.</summary>
public class TilesData
{
    public int w;
    public int h;
    public int c;
    public List<int> sc = new();
    public List<int> prid = new();
    public List<float> prv = new();
    public int eprid;
    public float eprv;
    public List<Tile> tiles = new();
    public List<GoalSave> goals;
    public List<GoalSave> drplmt;
    public List<int> stver = new();
    public float mx;
    public float my;
    public int wy;
    public int ws;
    public int wd;
    public int cr;
    public int ver;
    public int aId;
    public string mode;
}

/// <summary>Named lists of tile kinds ("tiletypes" section).</summary>
public class TileTypesDictionary
{
    readonly Dictionary<string, List<int>> table = new();

    public void Update(JSONNode section)
    {
        if (section is null || section.IsNull) return;
        foreach (var row in section.Children)
        {
            var id = row["id"].Value;
            var list = new List<int>();
            foreach (var part in row["value"].Value.Split(';')) list.Add(BaseUtils.toInt(part));
            table[id] = list;
        }
    }

    public List<int> Item(string key) => key != null && table.TryGetValue(key, out var l) ? l : new List<int>();
}

public static partial class TileTypes
{
    /// <summary>Every special piece a match makes is a colour bomb (set by the game-data loader).</summary>
    public static bool NEED_COLORBOMB;
}
