using System.Globalization;
using System.Numerics;
using Engine.Json;
using Nookland;

/// <summary>
/// One board-tutorial step of the "tutor" section: the level and turn it shows at, the cells
/// it leaves open (with the move permission each piece gets and whether it belongs to the
/// hinted move), its text panel, the guide character, the HUD parts it leaves lit, the two
/// gloves and its A/B switches "a0".."a5".
/// </summary>
public class TutorGame
{
    /// <summary>The glove kinds the game draws: a tap, and a slide one cell towards a side.</summary>
    public static readonly string[] GloveKinds = { "click", "right", "left", "up", "down" };

    public string lev;
    public int step;
    /// <summary>0: waits for a move or boost; 1: a tap anywhere continues; 2: like 0 with the catcher faintly on.</summary>
    public int on_click;
    /// <summary>Open cells: column, row and the permission z (0: the piece keeps the lock).</summary>
    public List<(int x, int y, int z)> tiles = new();
    /// <summary>One per open cell: 1 puts the cell into the hinted move.</summary>
    public List<int> flashtiles = new();
    public string textkey;
    public Vector2 textpos, textsize, girlpos;
    public Vector3 girlscale = Vector3.One;
    /// <summary>HUD parts left lit ("goal1", "steps", "boost2", ...).</summary>
    public string[] obj = Array.Empty<string>();
    public List<(int x, int y)> arrow = new();
    public string arrowt;
    public List<(int x, int y)> arrow2 = new();
    public string arrow2t;
    /// <summary>1: the step shows even to a player who switched tutorials off.</summary>
    public int showTutorAlways;
    /// <summary>A/B switches by group number ("0".."5"); only the keys the entry carries.</summary>
    public Dictionary<string, int> ab = new();

    public TutorGame(JSONNode data)
    {
        lev = DataRead.Text(data, "lev");
        step = DataRead.ParsedInt(data, "step");
        on_click = DataRead.ParsedInt(data, "on_click");
        var cells = DataRead.Text(data, "obj");
        if (!string.IsNullOrEmpty(cells))
            foreach (var part in cells.Split(';'))
            {
                if (part.Trim().Length == 0) continue;
                var n = part.Split(':');
                int at(int i) => i < n.Length ? BaseUtils.toInt(n[i]) : 0;
                tiles.Add((at(0), at(1), at(2)));
                flashtiles.Add(n.Length > 3 && at(3) == 1 ? 1 : 0);
            }
        textkey = DataRead.Text(data, "text1key");
        textpos = Pair(DataRead.Text(data, "text1pos"), ';');
        textsize = Pair(DataRead.Text(data, "text1size"), ';');
        girlpos = Pair(DataRead.Text(data, "girlpos"), ';');
        var gs = DataRead.Text(data, "girlscale");
        if (!string.IsNullOrEmpty(gs))
        {
            var s = Pair(gs, ':');
            girlscale = new Vector3(s.X, s.Y, s.Y);
        }
        var spec = DataRead.Text(data, "spec");
        if (!string.IsNullOrEmpty(spec)) obj = spec.Split(';', StringSplitOptions.RemoveEmptyEntries);
        if (DataRead.Present(data, "arrow"))
        {
            arrow = Cells(DataRead.Text(data, "arrow"));
            arrowt = DataRead.Text(data, "arrowt");
        }
        if (DataRead.Present(data, "arrow2"))
        {
            arrow2 = Cells(DataRead.Text(data, "arrow2"));
            arrow2t = DataRead.Text(data, "arrow2t");
        }
        showTutorAlways = DataRead.ParsedInt(data, "stut");
        for (int i = 0; i <= Model.MAX_AB; i++)
        {
            var key = "a" + i.ToString(CultureInfo.InvariantCulture);
            if (DataRead.Present(data, key)) ab[i.ToString(CultureInfo.InvariantCulture)] = DataRead.ParsedInt(data, key);
        }
    }

    /// <summary>Kept for a player without a group, or one whose group's switch is 1.</summary>
    public bool checkAB() => checkAB(User.AB);

    public bool checkAB(string group) => string.IsNullOrEmpty(group) || (ab.TryGetValue(group, out var v) && v == 1);

    /// <summary>Two numbers split by <paramref name="sep"/> (further parts unread); (0, 0) when missing.</summary>
    static Vector2 Pair(string text, char sep)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var p = text.Split(sep);
        return new Vector2(BaseUtils.toFloat(p[0]), p.Length > 1 ? BaseUtils.toFloat(p[1]) : 0);
    }

    static List<(int x, int y)> Cells(string text)
    {
        var list = new List<(int x, int y)>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split(';'))
        {
            if (part.Trim().Length == 0) continue;
            var n = part.Split(':');
            list.Add((BaseUtils.toInt(n[0]), n.Length > 1 ? BaseUtils.toInt(n[1]) : 0));
        }
        return list;
    }
}

/// <summary>
/// One thing a tutorial step leaves open: a board cell ("tile", with its column and row in
/// <see cref="dx"/>, <see cref="dy"/>) or a HUD part (its name, and for a HUD element minus
/// half its size and its size).
/// </summary>
public class TutorObj
{
    public const int SCENE_INTERFACE = 0, SCENE_GAME = 1, SCENE_WORLD = 2;
    public const string TILE = "tile";

    public Engine.GameObject gameObj;
    public int scene;
    public string type = "";
    public float dx, dy, width, heigth;

    public TutorObj() { }

    public TutorObj(Engine.GameObject gameObj, int scene, string type, float dx = 0, float dy = 0)
    {
        this.gameObj = gameObj;
        this.scene = scene;
        this.type = type ?? "";
        this.dx = dx;
        this.dy = dy;
    }
}
