using System.Numerics;
using Engine;

/// <summary>A path queued for the animation engine: an object, its waypoints, delays and scales.</summary>
public sealed class AnimatedTile
{
    public GameObject animatedObject;
    /// <summary>The waypoints, kept in the path itself.</summary>
    public PathPoints animateFinalPosition => new(this);
    /// <summary>Run when the path ends.</summary>
    public Action after;
    /// <summary>Handed on to the landing phase and run there.</summary>
    public Action action;
    /// <summary>Start delays, one per waypoint, kept in the path itself.</summary>
    public PathDelays timeout => new(this);

    // Most paths have one to three waypoints and delays: the first three of each lie in the
    // record and only the ones after them in arrays, and the record itself holds them rather than
    // list records of their own, so that a path's waypoints and delays are written and read where
    // the path is, without a first read of an array kept elsewhere.
    internal HeldPoints heldPoints;
    internal Vector3[] morePoints;
    internal int pointCount;
    internal HeldDelays heldDelays;
    internal float[] moreDelays;
    internal int delayCount;
    /// <summary>The delays added so far, summed from the first.</summary>
    internal float delayTotal;
    /// <summary>
    /// How many of the first waypoints and delays the record holds itself, each read and written
    /// at its place among them rather than through a test per place: the number of waypoints a
    /// path holds varies from path to path, and such tests went either way.
    /// </summary>
    internal const int Held = 3;

    [System.Runtime.CompilerServices.InlineArray(Held)]
    internal struct HeldPoints
    {
        Vector3 point;
    }

    [System.Runtime.CompilerServices.InlineArray(Held)]
    internal struct HeldDelays
    {
        float delay;
    }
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

/// <summary>The entries after the first of a path's waypoints or delays.</summary>
static class PathRest
{
    /// <summary>Puts <paramref name="item"/> at place <paramref name="at"/> (from 0) of the array, made or grown as needed.</summary>
    public static void put<T>(ref T[] rest, int at, T item)
    {
        rest ??= new T[4];
        if (at == rest.Length) Array.Resize(ref rest, rest.Length * 2);
        rest[at] = item;
    }
}

/// <summary>The waypoints of a path, read and written in the path's own record.</summary>
public readonly struct PathPoints : IEnumerable<Vector3>
{
    readonly AnimatedTile path;

    internal PathPoints(AnimatedTile path) => this.path = path;

    public int Count => path.pointCount;

    public Vector3 this[int i]
    {
        get
        {
            var p = path;
            if ((uint)i >= (uint)p.pointCount) throw new ArgumentOutOfRangeException(nameof(i));
            return i < AnimatedTile.Held ? p.heldPoints[i] : p.morePoints[i - AnimatedTile.Held];
        }
    }

    public void Add(Vector3 point)
    {
        var p = path;
        int n = p.pointCount;
        if ((uint)n < AnimatedTile.Held) p.heldPoints[n] = point;
        else PathRest.put(ref p.morePoints, n - AnimatedTile.Held, point);
        p.pointCount = n + 1;
    }

    public void AddRange(IEnumerable<Vector3> points)
    {
        foreach (var point in points) Add(point);
    }

    public void Clear() => path.pointCount = 0;

    public IEnumerator<Vector3> GetEnumerator()
    {
        var p = path;
        for (int i = 0; i < p.pointCount; i++) yield return i < AnimatedTile.Held ? p.heldPoints[i] : p.morePoints[i - AnimatedTile.Held];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// The start delays of a path, one per waypoint, with their sum: the animation engine asks for
/// the sum of every path it steps, each step, so it is added up as the delays are added, in the
/// same order as a walk over them would.
/// </summary>
public readonly struct PathDelays : IEnumerable<float>
{
    readonly AnimatedTile path;

    internal PathDelays(AnimatedTile path) => this.path = path;

    public int Count => path.delayCount;

    /// <summary>The delays added so far, summed from the first.</summary>
    public float total => path.delayTotal;

    public float this[int i]
    {
        get
        {
            var p = path;
            if ((uint)i >= (uint)p.delayCount) throw new ArgumentOutOfRangeException(nameof(i));
            return i < AnimatedTile.Held ? p.heldDelays[i] : p.moreDelays[i - AnimatedTile.Held];
        }
    }

    public void Add(float delay)
    {
        var p = path;
        int n = p.delayCount;
        if ((uint)n < AnimatedTile.Held) p.heldDelays[n] = delay;
        else PathRest.put(ref p.moreDelays, n - AnimatedTile.Held, delay);
        p.delayCount = n + 1;
        p.delayTotal += delay;
    }

    public void Clear()
    {
        path.delayCount = 0;
        path.delayTotal = 0;
    }

    public IEnumerator<float> GetEnumerator()
    {
        var p = path;
        for (int i = 0; i < p.delayCount; i++) yield return i < AnimatedTile.Held ? p.heldDelays[i] : p.moreDelays[i - AnimatedTile.Held];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
