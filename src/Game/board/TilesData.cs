using Engine.Json;

/// <summary>
/// A level's board as stored: size, moves, star thresholds, drop tables, goals and one
/// <see cref="Tile"/> per cell. Exchanged as JSON by field name in declaration order; a key
/// missing from the text keeps the default given here.
/// </summary>
public sealed class TilesData
{
    public int w;
    public int h;
    /// <summary>Moves at the start of the level.</summary>
    public int c;
    /// <summary>Score thresholds of the first, second and third star, rising.</summary>
    public List<int> sc = new();
    public List<int> prid = new();
    public List<float> prv = new();
    /// <summary>Level-wide freeze drop: 10 × freeze kind + layers.</summary>
    public int eprid;
    public float eprv;
    public List<Tile> tiles = new();
    public List<GoalSave> goals;
    public List<SpecProbSave> spr;
    public List<GoalSave> drplmt;
    public List<DopProbSave> dpr;
    /// <summary>Start queue: kinds dropped first, in order, before any random drop.</summary>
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
    public BoostHintData boostHintData = new();

    public bool HasAssistant => aId > 0;
    public int GetAssistantId => aId;

    /// <summary>The level's drop table: entries with a kind above 0, by ascending weight, equal weights in layout order.</summary>
    public static List<RollChance> buildChances(List<int> prid, List<float> prv)
    {
        var list = new List<RollChance>(prid?.Count ?? 0);
        if (prid == null) return list;
        for (int i = 0; i < prid.Count; i++)
        {
            if (prid[i] <= 0) continue;
            float v = prv != null && i < prv.Count ? prv[i] : 0f;
            list.Add(new RollChance(prid[i], 0, v));
        }
        // by ascending weight, entries of equal weight in layout order (a stable insertion sort)
        for (int i = 1; i < list.Count; i++)
        {
            var e = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].chance.CompareTo(e.chance) > 0; j--) list[j + 1] = list[j];
            list[j + 1] = e;
        }
        return list;
    }

    public string toJson(bool indented = false) => JsonFields.ToJson(this, indented);

    /// <summary>Reads a layout; false (and no record) when the text is no readable layout.</summary>
    public static bool tryParse(string text, out TilesData layout) => JsonFields.TryFromJson(text, out layout);
}

/// <summary>One layout cell: 19 integers, all 0 by default.</summary>
public sealed class Tile
{
    public int x;
    public int y;
    /// <summary>Piece kind (-1 hole, 0 empty, 900 random gem).</summary>
    public int t;
    public int td;
    public int et;
    public int ed;
    /// <summary>Wall kind (ice 6 and box 7 become the piece's freeze).</summary>
    public int wt;
    public int wd;
    public int sp;
    public int sd;
    public int rt;
    public int rd;
    public int dt;
    public int dd;
    public int be;
    public int bd;
    /// <summary>Creature kind (the bird 5 becomes the piece's freeze kind).</summary>
    public int c;
    public int lt;
    public int ld;
}

/// <summary>A goal record of a layout; also a drop limit (kind and its most pieces on the board).</summary>
public sealed class GoalSave
{
    public int goal;
    /// <summary>Pieces to collect; 9999 clears every such piece from the board.</summary>
    public int count;

    public GoalSave() { }

    public GoalSave(int goal, int count)
    {
        this.goal = goal;
        this.count = count;
    }
}

/// <summary>The special-drop record of one spawn cell.</summary>
public sealed class SpecProbSave
{
    public int x;
    public int y;
    public int id;
    public int typeData;
    public float v;
    public int id2;
    public int typeData2;
    public float v2;
    /// <summary>Most special drops the cell may release; 0 = no limit.</summary>
    public int max;
    /// <summary>Box spawners: hide the remaining-count number.</summary>
    public bool nsh;
    /// <summary>First turn at which special drops may come.</summary>
    public int st;
    /// <summary>Least number of turns between two special drops.</summary>
    public int nt;
    /// <summary>Count turns and drops over the whole board instead of per cell.</summary>
    public bool gl;
    /// <summary>Freeze drop of this cell, a freeze code as in the level's "eprid".</summary>
    public int eid;
    public float ev;
}

/// <summary>An extra drop set that replaces the level's drop table while it applies.</summary>
public sealed class DopProbSave
{
    /// <summary>Applies only while fewer than s moves are left ...</summary>
    public int s;
    /// <summary>... and while the first goal still needs more than g1, or ...</summary>
    public int g1;
    /// <summary>... the second goal still needs more than g2.</summary>
    public int g2;
    public List<int> prid = new();
    public List<float> prv = new();
    public int eprid;
    public float eprv;
    /// <summary>The set's drop table, rebuilt by <see cref="init"/>.</summary>
    public List<RollChance> chance;

    public void init() => chance = TilesData.buildChances(prid, prv);
}

/// <summary>The boost a level hints at once few moves are left.</summary>
public sealed class BoostHintData
{
    /// <summary>The hint shows while the moves left are between 1 and Step; 0 or less: no hint.</summary>
    public int Step;
    public string ModelId = "";
}

/// <summary>Named lists of tile kinds from the "tiletypes" section of the game data.</summary>
public sealed class TileTypesDictionary
{
    readonly Dictionary<string, List<int>> map = new();

    /// <summary>The list of a row id, or an empty list for an id no row has.</summary>
    public List<int> this[string id] => id != null && map.TryGetValue(id, out var l) ? l : new List<int>();

    /// <summary>Adds or replaces one list per row {"id", "value"}; the value's parts are split at ';'.</summary>
    public void Update(Engine.Json.JSONNode section)
    {
        if (section == null) return;
        foreach (var row in section.Children)
        {
            string id = row["id"];
            if (!row.Has("id")) continue;
            string value = row["value"];
            var list = new List<int>();
            foreach (var part in value.Split(';'))
                list.Add(BaseUtils.toInt(part));
            map[id] = list;
        }
    }
}
