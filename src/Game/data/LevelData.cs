using Engine.Json;

namespace Nookland;

/// <summary>One level of a world map ("levelsdata" entry), stored under its id.</summary>
public class LevelData
{
    /// <summary>Level number as text, followed by "n" on the night map.</summary>
    public string Id;
    public int Episode;
    public int HouseId = -1;
    /// <summary>Board mode: "d" day, "r" rain, "w" wind, "n" night.</summary>
    public string Mode;
    public string drop1, drop2, drop3;
    /// <summary>Drop rolled on the first win, read from "rwd" + the player's group.</summary>
    public string reward;
    /// <summary>Id of this level's layout file for the player's group.</summary>
    public string abid;
    public List<GoalSave> goals;
    public bool hasTutor;
    public int coll;

    /// <summary>The record handed out for a level that is not in the table.</summary>
    public LevelData()
    {
        Id = "0";
        Episode = 0;
        HouseId = -1;
        Mode = ModeTypes.MODE_DAY;
        hasTutor = false;
        drop1 = drop2 = drop3 = reward = "";
        abid = null;
        goals = null;
        coll = 0;
    }

    public LevelData(JSONNode entry)
    {
        Id = PlainIds.RequireLevelId(DataRead.Text(entry, "id"), "level id");
        Episode = DataRead.Int(entry, "e");
        HouseId = -1;
        HouseId = DataRead.Int(entry, "house");
        Mode = DataRead.Text(entry, "mode");
        drop1 = DataRead.Text(entry, "d1");
        drop2 = DataRead.Text(entry, "d2");
        drop3 = DataRead.Text(entry, "d3");
        reward = DataRead.Text(entry, "rwd" + User.AB);
        abid = DataRead.Text(entry, "#id");
        if (abid != null && !PlainIds.IsPlainName(abid))
            throw new FormatException("layout id is not a plain name: " + abid);
        goals = new List<GoalSave>();
        if (DataRead.Present(entry, "goals"))
        {
            var list = entry["goals"];
            for (int i = 0; i < 2; i++)
            {
                var g = list[i];
                goals.Add(new GoalSave
                {
                    goal = DataRead.ParsedInt(g, "goal"),
                    count = DataRead.ParsedInt(g, "count"),
                });
            }
        }
    }

    public HouseData GetHouse() => Model.Instance?.Houses.Item(HouseId);

    public string GetPostUrl() => Model.Instance?.GetWallPostData("level_" + Mode).Url;
}
