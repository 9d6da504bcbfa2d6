using System.Numerics;
using Engine.Json;
using Nookland;

/// <summary>
/// One map-scene tutorial step ("tutorscene" entry): read with the game data, shown by no
/// caller in this build (the map's tutorial is a story dialog).
/// </summary>
public class TutorScene
{
    public string lev;
    public int step;
    /// <summary>Back mode of the overlay.</summary>
    public int mask;
    /// <summary>The step shows only while the map's current episode is this one.</summary>
    public int episode;
    public float timeout;
    public string textkey;
    public Vector2 textpos, textsize, girlpos;
    public Vector2 girlscale = Vector2.One;
    public string[] specObj = Array.Empty<string>();
    public string arrowspecpos;
    public Vector2 arrowpos;
    public string arrowt;

    public TutorScene(JSONNode data)
    {
        lev = DataRead.Text(data, "lev");
        step = DataRead.ParsedInt(data, "step");
        mask = DataRead.ParsedInt(data, "mask");
        episode = DataRead.ParsedInt(data, "e");
        timeout = BaseUtils.toFloat(DataRead.Text(data, "timeout"));
        textkey = DataRead.Text(data, "text1key");
        textpos = Pair(DataRead.Text(data, "text1pos"), ';');
        textsize = Pair(DataRead.Text(data, "text1size"), ';');
        girlpos = Pair(DataRead.Text(data, "girlpos"), ';');
        var gs = DataRead.Text(data, "girlscale");
        if (!string.IsNullOrEmpty(gs)) girlscale = Pair(gs, ':');
        var spec = DataRead.Text(data, "spec");
        if (!string.IsNullOrEmpty(spec)) specObj = spec.Split(';', StringSplitOptions.RemoveEmptyEntries);
        arrowspecpos = DataRead.Text(data, "aspec");
        if (DataRead.Present(data, "arrowpos"))
        {
            arrowpos = Pair(DataRead.Text(data, "arrowpos"), ';');
            arrowt = DataRead.Text(data, "arrowt");
        }
    }

    static Vector2 Pair(string text, char sep)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var p = text.Split(sep);
        return new Vector2(BaseUtils.toFloat(p[0]), p.Length > 1 ? BaseUtils.toFloat(p[1]) : 0);
    }
}
