using Engine.Json;
using Nookland;
using Engine;

/// <summary>One board-tutorial step ("tutor" entry) with its A/B switches "a0".."a5".</summary>
[StandIn("tutorials")]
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
