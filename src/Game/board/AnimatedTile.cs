using System.Numerics;
using Engine;

/// <summary>A path queued for the animation engine: an object, its waypoints, delays and scales.</summary>
/// <remarks>
/// The fields are laid out by hand: what every path's life reads and writes (its cell, completion,
/// action, object, clock, delay sum, counts, the engine's marks and the first delay and waypoint)
/// comes first, close to the record's start, and the motion of a drawn piece (speed, weight,
/// waypoint index, bounce and turning) after it. A path is most often cold when it is handed out,
/// stepped and taken out again, and a path without an object then touches the lines of its first
/// fields alone: the motion fields are set through properties that note that they were written,
/// and making the path as new writes them again only then.
/// </remarks>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Explicit)]
public sealed class AnimatedTile
{
    [System.Runtime.InteropServices.FieldOffset(0)] public TileData finalTile;
    /// <summary>Run when the path ends.</summary>
    [System.Runtime.InteropServices.FieldOffset(8)] public Action after;
    /// <summary>Handed on to the landing phase and run there.</summary>
    [System.Runtime.InteropServices.FieldOffset(16)] public Action action;
    [System.Runtime.InteropServices.FieldOffset(24)] public GameObject animatedObject;
    [System.Runtime.InteropServices.FieldOffset(32)] public float timer;
    /// <summary>The delays added so far, summed from the first.</summary>
    [System.Runtime.InteropServices.FieldOffset(36)] internal float delayTotal;
    [System.Runtime.InteropServices.FieldOffset(40)] internal int pointCount;
    [System.Runtime.InteropServices.FieldOffset(44)] internal int delayCount;
    /// <summary>
    /// The step in which an animation engine last marked the path: as finished, to be taken out
    /// of its queues, and once that is done, as still queued while it hands paths back; 0 for none.
    /// </summary>
    [System.Runtime.InteropServices.FieldOffset(48)] internal int takenOutIn;
    /// <summary>The step in which an animation engine took the path out of a queue to hand it back; 0 for none.</summary>
    [System.Runtime.InteropServices.FieldOffset(52)] internal int droppedIn;
    /// <summary>
    /// The path came from <see cref="Rent"/> and goes back when the animation engine is done with
    /// it; a spare path stays so.
    /// </summary>
    [System.Runtime.InteropServices.FieldOffset(56)] internal bool reusable;
    /// <summary>
    /// The list of scales was handed out since the path was made or last released: a reused path
    /// that never had scales leaves its empty list unread, which is seldom in the cache by then.
    /// </summary>
    [System.Runtime.InteropServices.FieldOffset(57)] bool scaled;
    /// <summary>A motion field was written since the path was made or last released.</summary>
    [System.Runtime.InteropServices.FieldOffset(58)] bool moved;
    [System.Runtime.InteropServices.FieldOffset(60)] internal HeldDelays heldDelays;
    [System.Runtime.InteropServices.FieldOffset(72)] internal HeldPoints heldPoints;
    [System.Runtime.InteropServices.FieldOffset(108)] float _speed;
    [System.Runtime.InteropServices.FieldOffset(112)] float _cnt;
    [System.Runtime.InteropServices.FieldOffset(116)] int _index;
    [System.Runtime.InteropServices.FieldOffset(120)] bool _noBounce;
    [System.Runtime.InteropServices.FieldOffset(121)] bool _bounceBack;
    [System.Runtime.InteropServices.FieldOffset(122)] bool _needRotate;
    [System.Runtime.InteropServices.FieldOffset(128)] internal Vector3[] morePoints;
    [System.Runtime.InteropServices.FieldOffset(136)] internal float[] moreDelays;
    [System.Runtime.InteropServices.FieldOffset(144)] List<float> _scale;

    /// <summary>The waypoints, kept in the path itself.</summary>
    public PathPoints animateFinalPosition => new(this);
    /// <summary>Start delays, one per waypoint, kept in the path itself.</summary>
    public PathDelays timeout => new(this);

    // Most paths have one to three waypoints and delays: the first three of each lie in the
    // record and only the ones after them in arrays, and the record itself holds them rather than
    // list records of their own, so that a path's waypoints and delays are written and read where
    // the path is, without a first read of an array kept elsewhere.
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
    /// <summary>The number of target scales, without making the list.</summary>
    public int scaleCount => scaled ? _scale.Count : 0;

    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            moved = true;
        }
    }

    public float cnt
    {
        get => _cnt;
        set
        {
            _cnt = value;
            moved = true;
        }
    }

    public int index
    {
        get => _index;
        set
        {
            _index = value;
            moved = true;
        }
    }

    public bool noBounce
    {
        get => _noBounce;
        set
        {
            _noBounce = value;
            moved = true;
        }
    }

    public bool bounceBack
    {
        get => _bounceBack;
        set
        {
            _bounceBack = value;
            moved = true;
        }
    }

    public bool needRotate
    {
        get => _needRotate;
        set
        {
            _needRotate = value;
            moved = true;
        }
    }

    // ---- reuse ----
    // The refill makes a path for every piece it moves or spawns; such a path is named only by
    // the cell it ends in and belongs to the animation engine once queued, which hands it back
    // here when it has dropped it from its queues and the cell no longer names it.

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
        // a spare path was reusable when it was handed back and stays so: it is not written here
        if (s.count > 0)
        {
            var path = s.paths[--s.count];
            // the spares are seldom in the cache by the time the refill asks for them, and the
            // refill's next ask comes a while after this one: the next spare is read ahead meanwhile
            if (s.count > 0) readAhead(s.paths[s.count - 1]);
            return path;
        }
        return new AnimatedTile { reusable = true };
    }

    /// <summary>Asks the processor for the lines of a path's first fields, without waiting for them.</summary>
    static unsafe void readAhead(AnimatedTile path)
    {
        if (!System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        // the record's place as the reference holds it: should the record move, the lines asked
        // for are only of no use
        nint at = System.Runtime.CompilerServices.Unsafe.As<AnimatedTile, nint>(ref path);
        System.Runtime.Intrinsics.X86.Sse.Prefetch0((void*)at);
        System.Runtime.Intrinsics.X86.Sse.Prefetch0((void*)(at + 64));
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
        if (moved)
        {
            _speed = 0;
            _cnt = 0;
            _index = 0;
            _noBounce = false;
            _bounceBack = false;
            _needRotate = false;
            moved = false;
        }
        finalTile = null;
        timer = 0;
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
