/*
 * Holds the records of timed actions, buy offers and contests, each filled from its JSON entry in
 * the constructor through DataRead. An action's levels take a separate step: ReadLevels builds the
 * list from the entry, and the caller passes it to the ActionData constructor. The other two also
 * depend on shared state at construction: a buy offer reads the user's social network to pick its
 * bank value, and a contest looks up its piece kinds in the tile type table. User and table
 * therefore have to be ready before those records are built.
 */
using Engine.Json;

namespace Nookland;

/// <summary>One level of a timed game action's own episode.</summary>
public class ActionLevel
{
    public string Id;
    /// <summary>1: losing this level takes back progress on it (and the earlier ones marked 1).</summary>
    public int del;

    public ActionLevel() { }
}

/// <summary>A timed game action with its own episode of levels ("actions" entry).</summary>
public class ActionData
{
    public int Id;
    public int epId;
    public string type;
    public string windowType;
    public int STime, ETime;
    public int time;
    public int TimeLose;
    public string SLevel, ELevel;
    public int oneuse;
    public string drop;
    public string posting;
    public List<ActionLevel> Lvl;

    public ActionData(JSONNode entry, List<ActionLevel> levels)
    {
        Id = DataRead.Int(entry, "id");
        epId = DataRead.Int(entry, "epid");
        type = DataRead.Text(entry, "type");
        // An entry without "wnd" gets an empty string here, so the window type does not depend on
        // what reading a missing key returns.
        windowType = DataRead.Present(entry, "wnd") ? DataRead.Text(entry, "wnd") : "";
        STime = DataRead.Int(entry, "stime");
        ETime = DataRead.Int(entry, "etime");
        time = DataRead.Int(entry, "time");
        TimeLose = DataRead.Int(entry, "timelose");
        SLevel = DataRead.Text(entry, "slevel");
        ELevel = DataRead.Text(entry, "elevel");
        oneuse = DataRead.Int(entry, "oneuse");
        drop = DataRead.Text(entry, "drop");
        posting = DataRead.Text(entry, "posting");
        // The given list is stored without copying, so later changes to it show in this record;
        // null becomes an empty list.
        Lvl = levels ?? new List<ActionLevel>();
    }

    /// <summary>The action's level list as the loader builds it from the entry's "lvl" object.</summary>
    public static List<ActionLevel> ReadLevels(JSONNode entry)
    {
        var list = new List<ActionLevel>();
        if (!DataRead.Present(entry, "lvl")) return list;
        // The level id comes from each value, not from the pair's key, and the list follows the
        // order of the pairs.
        foreach (var pair in entry["lvl"].Pairs)
        {
            var v = pair.Value;
            list.Add(new ActionLevel
            {
                Id = PlainIds.RequireLevelId(DataRead.Text(v, "id"), "action level id"),
                del = DataRead.Int(v, "del"),
            });
        }
        return list;
    }

    /// <summary>
    /// Gives null while there is no Model instance, as the whole chain is then skipped.
    /// </summary>
    public string GetPostUrl() => Model.Instance?.GetWallPostData(posting).Url;
}

/// <summary>A timed buy offer ("buyactions" entry).</summary>
public class BuyActionData
{
    public int Id;
    public string type;
    public int STime, ETime;
    public int time;
    public int TimeLose;
    public string SLevel, ELevel;
    public int oneuse;
    public string bank;
    public string drop;
    /// <summary>0: every player; 1: only players who never paid; 2: only players who paid.</summary>
    public int ispay;

    public BuyActionData(JSONNode entry)
    {
        Id = DataRead.Int(entry, "id");
        type = DataRead.Text(entry, "type");
        STime = DataRead.Int(entry, "stime");
        ETime = DataRead.Int(entry, "etime");
        time = DataRead.Int(entry, "time");
        TimeLose = DataRead.Int(entry, "timelose");
        SLevel = DataRead.Text(entry, "slevel");
        ELevel = DataRead.Text(entry, "elevel");
        oneuse = DataRead.Int(entry, "oneuse");
        drop = DataRead.Text(entry, "drop");
        ispay = DataRead.Int(entry, "ispay");
        var sn = User.instance.socnet;
        // "bank" is an object keyed by social network. The field stays null when the user has no
        // network set or the object has no value for it.
        if (DataRead.Present(entry, "bank") && !string.IsNullOrEmpty(sn) && DataRead.Present(entry["bank"], sn))
            bank = DataRead.Text(entry["bank"], sn);
    }
}

/// <summary>A timed contest in which the player and the friends collect given pieces ("sactions" entry).</summary>
public class SpecActionData
{
    public int Id;
    public string type;
    public int STime, ETime, time, TimeLose;
    public string SLevel, ELevel;
    public List<int> Tiles;
    public int goal1, goal2, goal3;

    /// <summary>
    /// Uses the loaded model's table; without a Model instance it passes null, and the contest ends
    /// up with no kinds.
    /// </summary>
    public SpecActionData(JSONNode entry) : this(entry, Model.Instance?.TypesTile) { }

    public SpecActionData(JSONNode entry, TileTypesDictionary tileTypes)
    {
        Id = DataRead.Int(entry, "id");
        type = DataRead.Text(entry, "type");
        STime = DataRead.Int(entry, "stime");
        ETime = DataRead.Int(entry, "etime");
        time = DataRead.Int(entry, "time");
        TimeLose = DataRead.Int(entry, "timelose");
        SLevel = DataRead.Text(entry, "slevel");
        ELevel = DataRead.Text(entry, "elevel");
        var tile = DataRead.Text(entry, "tile");
        if (tile == null) throw new FormatException("contest without \"tile\"");
        // The row name is resolved once, here. A missing table or a null row gives an empty list,
        // for which IsTileValid answers false to every kind.
        Tiles = tileTypes?[tile] ?? new List<int>();
        goal1 = DataRead.Int(entry, "frc1");
        goal2 = DataRead.Int(entry, "frc2");
        goal3 = DataRead.Int(entry, "frc3");
    }

    /// <summary>
    /// Tiles is a public field that can be set to null later, hence the test.
    /// </summary>
    public bool IsTileValid(int kind) => Tiles != null && Tiles.Contains(kind);
}
