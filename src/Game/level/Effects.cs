using System.Numerics;
using Engine;

/// <summary>An effect request: a template shown along up to two points, with an action at its end.</summary>
public sealed class Effect
{
    public string name = "";
    public string subname = "";
    public Vector3 pos0;
    public float time1;
    public float scale1 = -1;
    public Vector3 pos1;
    public float scale2 = -1;
    public float time2;
    public Vector3 pos2;
    public bool modify;
    public float angle;
    public float speed = 1;
    public bool up;
    public GameObject parent;
    public Action action;
    public string anim_pole = "";
    public int anim_val;
    public string text_pole = "";
    public string text_val = "";
}

/// <summary>
/// The level screen's effects. The board asks for them by name; until the screen draws them an
/// effect only keeps its time: its action runs when its time is up, and a score chip adds its
/// points to the level score half a second after it shows, as on screen.
/// </summary>
public static partial class Effects
{
    static BoardScheduler scheduler => GameLogic.Instance.scheduler;

    /// <summary>
    /// Shows <paramref name="score"/> at the cell after the cell's delay (0.5 s later for ground)
    /// and adds it to the level score 0.5 s after showing; returns the amount at once.
    /// </summary>
    public static int addScoreEffect(TileData tile, int type, int score)
    {
        float t = tile.timeout + (type == TileTypes.ENTITY_ZEM_SCORE ? 0.5f : 0f);
        var e = new Effect
        {
            name = "score_chips",
            time1 = 1,
            anim_pole = "type",
            anim_val = type,
            text_pole = "Summ",
            text_val = score.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        e.pos0 = e.pos1 = position(tile.x, tile.y);
        scheduler.After(t, () => addNewEffect(e));
        scheduler.After(t + 0.5f, () => GameLogic.Instance.addScore(score));
        return score;
    }

    /// <summary>The named effect from cell (x1, y1) to cell (x2, y2) after <paramref name="pause"/>.</summary>
    public static void addEffect(float pause, string name, float time, int x1, int y1, int x2, int y2, bool modify, float speed, bool up)
    {
        var e = new Effect { name = name, time1 = time, modify = modify, speed = speed, up = up };
        e.pos0 = position(x1, y1);
        e.pos1 = position(x2, y2);
        scheduler.After(pause, () => addNewEffect(e));
    }

    /// <summary>A filled record from cell (x1, y1) to cell (x2, y2) after <paramref name="pause"/>.</summary>
    public static void addEffect(float pause, Effect effect, int x1, int y1, int x2, int y2)
    {
        effect.pos0 = position(x1, y1);
        effect.pos1 = position(x2, y2);
        scheduler.After(pause, () => addNewEffect(effect));
    }

    /// <summary>The named effect at a world point after <paramref name="pause"/>.</summary>
    public static void addEffect(float pause, string name, float time, Vector3 pos, float angle, GameObject parent)
    {
        var e = new Effect { name = name, time1 = time, angle = angle, parent = parent, pos0 = pos, pos1 = pos };
        scheduler.After(pause, () => addNewEffect(e));
    }

    /// <summary>Shows the record now; its action runs when its time is up.</summary>
    public static void addNewEffect(Effect effect)
    {
        if (GameLogic.Instance.superBoomStep >= 100) return;
        float life = Math.Max(effect.time1, effect.time2);
        var action = effect.action;
        if (action != null) scheduler.After(life, action);
    }

    static Vector3 position(int x, int y)
    {
        var mf = GameLogic.Instance.mapField;
        return mf != null ? mf.getFieldPosition(x, y) : Vector3.Zero;
    }
}
