using Engine.Json;
using Nookland;

// Stand-ins for the windows' tutorial and dialog records.

/// <summary>One board-tutorial step ("tutor" entry) with its A/B switches "a0".."a5".</summary>
public class TutorGame
{
    public string lev;
    public int step;
    public Dictionary<string, int> ab = new();

    public TutorGame(JSONNode data)
    {
        lev = DataRead.Text(data, "lev");
        step = DataRead.ParsedInt(data, "step");
        for (int i = 0; i <= Model.MAX_AB; i++)
            ab[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = DataRead.ParsedInt(data, "a" + i);
    }

    public bool checkAB() => User.AB == "" || (ab.TryGetValue(User.AB, out var v) && v == 1);
}

/// <summary>One map-tutorial step ("tutorscene" entry).</summary>
public class TutorScene
{
    public string lev;
    public int step;

    public TutorScene(JSONNode data)
    {
        lev = DataRead.Text(data, "lev");
        step = DataRead.ParsedInt(data, "step");
    }
}

/// <summary>One story-dialog step.</summary>
public class DialogStepData
{
    public int step;
    public JSONNode data;

    public DialogStepData(int step, JSONNode data)
    {
        this.step = step;
        this.data = data;
    }
}
