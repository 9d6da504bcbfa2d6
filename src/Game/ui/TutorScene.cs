using Engine.Json;
using Nookland;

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
