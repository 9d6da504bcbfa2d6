using System.Numerics;
using Engine;

/// <summary>A path queued for the animation engine: an object, its waypoints, delays and scales.</summary>
public sealed class AnimatedTile
{
    public GameObject animatedObject;
    public readonly PathPoints animateFinalPosition = new();
    /// <summary>Run when the path ends.</summary>
    public Action after;
    /// <summary>Handed on to the landing phase and run there.</summary>
    public Action action;
    /// <summary>Start delays, one per waypoint.</summary>
    public readonly PathDelays timeout = new();
    /// <summary>Target scales, one per waypoint; most paths have none, so the list is made on first use.</summary>
    public List<float> scale
    {
        get
        {
            scaled = true;
            return _scale ??= new();
        }
    }
    List<float> _scale;
    /// <summary>
    /// The list was handed out since the path was made or last released: a reused path that never
    /// had scales leaves its empty list unread, which is seldom in the cache by then.
    /// </summary>
    bool scaled;
    /// <summary>The number of target scales, without making the list.</summary>
    public int scaleCount => scaled ? _scale.Count : 0;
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

    /// <summary>
    /// The step in which an animation engine last marked the path: as finished, to be taken out
    /// of its queues, and once that is done, as still queued while it hands paths back; 0 for none.
    /// </summary>
    internal int takenOutIn;

    /// <summary>The step in which an animation engine took the path out of a queue to hand it back; 0 for none.</summary>
    internal int droppedIn;

    /// <summary>Kept apart per lane, as the board controller that makes and drops the paths is.</summary>
    static readonly Nookland.LaneLocal<Spares> spares = new();
    /// <summary>
    /// The spares outside every lane (the game itself): a class-wide record, reached without the
    /// lane's value in between, since every path the refill makes is taken from it.
    /// </summary>
    static readonly Spares outside = new();
    const int MaxSpare = 512;

    static Spares mine() => Nookland.Lane.mayBeInOne ? inLane() : outside;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static Spares inLane()
    {
        if (Nookland.Lane.Current == null) return outside;
        var s = spares.Value;
        if (s == null) spares.Value = s = new Spares();
        return s;
    }

    /// <summary>
    /// The paths handed back, the last on top. The places above the top are written over by the
    /// next paths handed back rather than cleared: the paths they name are in use or spare again.
    /// </summary>
    sealed class Spares
    {
        public AnimatedTile[] paths = new AnimatedTile[32];
        public int count;
    }

    /// <summary>A path as new, reused when one was handed back.</summary>
    internal static AnimatedTile Rent()
    {
        var s = mine();
        var path = s.count > 0 ? s.paths[--s.count] : new AnimatedTile();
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
        if (scaled)
        {
            _scale.Clear();
            scaled = false;
        }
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
        droppedIn = 0;
        var s = mine();
        if (s.count == MaxSpare) return;
        if (s.count == s.paths.Length) Array.Resize(ref s.paths, s.count * 2);
        s.paths[s.count++] = this;
    }
}

/// <summary>
/// A short list whose first entry is kept in the record and only the ones after it in an array:
/// most paths have one waypoint and one delay, so a path made new costs no array for them.
/// </summary>
public class FirstKeptList<T> : IEnumerable<T>
{
    T first;
    T[] rest;
    int count;

    public int Count => count;

    public T this[int i] =>
        (uint)i < (uint)count ? (i == 0 ? first : rest[i - 1]) : throw new ArgumentOutOfRangeException(nameof(i));

    public void Add(T item)
    {
        if (count == 0) first = item;
        else
        {
            rest ??= new T[4];
            if (count - 1 == rest.Length) Array.Resize(ref rest, rest.Length * 2);
            rest[count - 1] = item;
        }
        count++;
    }

    public void Clear() => count = 0;

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// The start delays of a path, one per waypoint, with their sum: the animation engine asks for
/// the sum of every path it steps, each step, so it is added up as the delays are added, in the
/// same order as a walk over them would.
/// </summary>
public sealed class PathDelays : FirstKeptList<float>
{
    /// <summary>The delays added so far, summed from the first.</summary>
    public float total { get; private set; }

    public new void Add(float delay)
    {
        base.Add(delay);
        total += delay;
    }

    public new void Clear()
    {
        base.Clear();
        total = 0;
    }
}

/// <summary>The waypoints of a path.</summary>
public sealed class PathPoints : FirstKeptList<Vector3>
{
    public void AddRange(IEnumerable<Vector3> points)
    {
        foreach (var p in points) Add(p);
    }
}
