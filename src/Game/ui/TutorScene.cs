using Engine.Json;
using Nookland;
using Engine;

/// <summary>One map-tutorial step ("tutorscene" entry).</summary>
[StandIn("tutorials")]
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
