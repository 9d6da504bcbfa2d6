using Engine.Json;
using Nookland.Map;

namespace Nookland;

/// <summary>One collection piece hidden on a level ("coll" entry).</summary>
public class CollData
{
    public int serverid;
    public int id;
    /// <summary>Level id of the level the piece is found on.</summary>
    public string lvl;
    public int gr;
    public string grMode;
    public string grText;
    public int num;
    public string drop;
    public int lvlId;
    public string lvlMode;
    public string posting;

    public CollData(JSONNode entry)
    {
        serverid = DataRead.Int(entry, "i");
        id = DataRead.Int(entry, "id");
        lvl = DataRead.Text(entry, "lvl");
        var grText0 = DataRead.Text(entry, "gr");
        if (lvl == null) throw new FormatException("collection piece without \"lvl\"");
        if (grText0 == null) throw new FormatException("collection piece without \"gr\"");
        PlainIds.RequireLevelId(lvl, "collection level id");
        gr = Level.getLevel(grText0);
        grMode = Level.getLevelMode(grText0);
        num = DataRead.Int(entry, "num");
        drop = DataRead.Text(entry, "drop");
        lvlId = Level.getLevel(lvl);
        lvlMode = Level.getLevelMode(lvl);
        posting = DataRead.Text(entry, "posting");
        grText = DataRead.Text(entry, "txt");
    }

    public string GetPostUrl() => Model.Instance?.GetWallPostData(posting).Url;
}

/// <summary>The pieces of one collection group, by their position in the group.</summary>
public class CollGroup
{
    /// <summary>Group number followed by its world mark (group 12 of the night map is 12n).</summary>
    public string group;
    public string groupText;
    public Dictionary<int, CollData> colls = new();

    public CollGroup(string group, string groupText)
    {
        this.group = group;
        this.groupText = groupText;
    }

    /// <summary>A repeated position keeps the first piece.</summary>
    public void addColl(CollData coll) => colls.TryAdd(coll.num, coll);
}

/// <summary>One day of the daily bonus ("daybonus" entry).</summary>
public class DayBonus
{
    public int day;
    public string drop;

    public DayBonus(JSONNode entry)
    {
        day = DataRead.Int(entry, "id");
        drop = DataRead.Text(entry, "drop");
    }
}

/// <summary>One story dialog ("dialogs" entry): its key and its steps in document order.</summary>
public class DialogsData
{
    public const string MAP_DIALOG = "m";
    public const string GAME_DIALOG = "g";
    public const string SCENARIO_DIALOG = "s";
    public const string TASK_INFO = "ti";

    public string id;
    /// <summary>The dialog is for the player's group (no "ab", an empty one, or one listing it).</summary>
    public bool curAB;
    public List<DialogStepData> steps;

    public DialogsData(JSONNode entry)
    {
        steps = new List<DialogStepData>();
        id = DataRead.Text(entry, "num");
        var ab = DataRead.Text(entry, "ab");
        curAB = string.IsNullOrEmpty(ab) || DataRead.Listed(ab, User.AB);
        if (!DataRead.Present(entry, "step")) return;
        foreach (var pair in entry["step"].Pairs)
            steps.Add(new DialogStepData(BaseUtils.toInt(pair.Key), pair.Value));
    }
}

/// <summary>One map scene entry ("scene" entry).</summary>
public class SceneData
{
    public string lev;
    public int episode;
    public string obj;
    public int state;
    public string obj2;
    public int state2;
    public int center;
    public float time;
    public string text;
    public List<string> objtext = new();
    public List<string> textid = new();

    public SceneData(JSONNode entry)
    {
        lev = DataRead.Text(entry, "id");
        episode = DataRead.Int(entry, "e");
        obj = DataRead.Text(entry, "obj");
        state = DataRead.Int(entry, "state");
        obj2 = DataRead.Text(entry, "obj2");
        state2 = DataRead.Int(entry, "state2");
        center = DataRead.Int(entry, "center");
        time = DataRead.Float(entry, "time");
        text = DataRead.Text(entry, "text");
        if (!DataRead.Present(entry, "objtext")) return;
        foreach (var v in entry["objtext"].Children)
        {
            if (!DataRead.Present(v, "obj")) continue;
            objtext.Add(DataRead.Text(v, "obj"));
            textid.Add(DataRead.Present(v, "txt") ? DataRead.Text(v, "txt") : "");
        }
    }
}
