using System.Numerics;
using Engine;

/// <summary>A path queued for the animation engine: an object, its waypoints, delays and scales.</summary>
public sealed class AnimatedTile
{
    public GameObject animatedObject;
    public List<Vector3> animateFinalPosition = new();
    /// <summary>Run when the path ends.</summary>
    public Action after;
    /// <summary>Handed on to the landing phase and run there.</summary>
    public Action action;
    /// <summary>Start delays, one per waypoint.</summary>
    public List<float> timeout = new();
    /// <summary>Target scales, one per waypoint; most paths have none, so the list is made on first use.</summary>
    public List<float> scale => _scale ??= new();
    List<float> _scale;
    /// <summary>The number of target scales, without making the list.</summary>
    public int scaleCount => _scale?.Count ?? 0;
    public float speed;
    public float cnt;
    public int index;
    public bool noBounce;
    public bool bounceBack;
    public TileData finalTile;
    public Vector3 velocityPos;
    public Vector3 velocityScale;
    public bool needRotate;
    public float timer;

    // ---- reuse ----
    // The refill makes a path for every piece it moves or spawns; such a path is named only by
    // the cell it ends in and belongs to the animation engine once queued, which hands it back
    // here when it has dropped it from its queues and the cell no longer names it.

    /// <summary>The path came from <see cref="Rent"/> and goes back when the animation engine is done with it.</summary>
    internal bool reusable;

    /// <summary>The step in which an animation engine takes the path out of its queues as finished; 0 for none.</summary>
    internal int takenOutIn;

    /// <summary>Kept apart per lane, as the board controller that makes and drops the paths is.</summary>
    static readonly Nookland.LaneLocal<Stack<AnimatedTile>> spares = new();
    const int MaxSpare = 512;

    /// <summary>A path as new, reused when one was handed back.</summary>
    internal static AnimatedTile Rent()
    {
        var s = spares.Value;
        var path = s != null && s.Count > 0 ? s.Pop() : new AnimatedTile();
        path.reusable = true;
        return path;
    }

    /// <summary>Makes the path as new and keeps it for the next <see cref="Rent"/>.</summary>
    internal void Release()
    {
        animatedObject = null;
        animateFinalPosition.Clear();
        after = null;
        action = null;
        timeout.Clear();
        _scale?.Clear();
        speed = 0;
        cnt = 0;
        index = 0;
        noBounce = false;
        bounceBack = false;
        finalTile = null;
        velocityPos = default;
        velocityScale = default;
        needRotate = false;
        timer = 0;
        reusable = false;
        takenOutIn = 0;
        var s = spares.Value;
        if (s == null) spares.Value = s = new Stack<AnimatedTile>();
        if (s.Count < MaxSpare) s.Push(this);
    }
}
