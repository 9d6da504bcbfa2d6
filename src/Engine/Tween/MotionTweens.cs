using System.Numerics;

namespace Engine;

public enum PathKind
{
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
    /// <summary>Straight lines from point to point.</summary>
    Linear,
}

/// <summary>
/// A curve through a list of points, walked by distance so that a tween moves along it at
/// an even pace. Each segment is measured with <c>resolution</c> sub-steps; the curve
/// itself is exact, so it passes through every point whatever the resolution.
/// </summary>
public sealed class PathCurve
{
    readonly Vector3[] points;
    readonly PathKind kind;
    readonly float[] sampleLength; // distance from the first point to each sample
    readonly float[] sampleParam;  // segment index + fraction of each sample
    public float Length { get; }
    public IReadOnlyList<Vector3> Points => points;

    public PathCurve(IReadOnlyList<Vector3> points, PathKind kind = PathKind.CatmullRom, int resolution = 10)
    {
        if (points == null || points.Count == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        this.points = points.ToArray();
        this.kind = kind;
        int segments = this.points.Length - 1;
        int res = kind == PathKind.Linear ? 1 : Math.Max(1, resolution);
        sampleLength = new float[segments * res + 1];
        sampleParam = new float[segments * res + 1];
        var prev = this.points[0];
        int s = 1;
        float total = 0;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 1; j <= res; j++)
            {
                float u = (float)j / res;
                var p = PointOnSegment(i, u);
                total += Vector3.Distance(prev, p);
                prev = p;
                sampleLength[s] = total;
                sampleParam[s] = i + u;
                s++;
            }
        }
        Length = total;
    }

    /// <summary>The point at fraction <paramref name="t"/> (0..1) of the path's length.</summary>
    public Vector3 Evaluate(float t)
    {
        int segments = points.Length - 1;
        if (segments == 0 || t <= 0) return points[0];
        if (t >= 1 || Length <= 0) return points[^1];
        float d = t * Length;
        int lo = 0, hi = sampleLength.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sampleLength[mid] < d) lo = mid; else hi = mid;
        }
        float span = sampleLength[hi] - sampleLength[lo];
        float f = span > 0 ? (d - sampleLength[lo]) / span : 0;
        float param = sampleParam[lo] + (sampleParam[hi] - sampleParam[lo]) * f;
        int seg = Math.Min((int)param, segments - 1);
        return PointOnSegment(seg, param - seg);
    }

    /// <summary>Fraction of the length at which the path reaches point <paramref name="index"/>.</summary>
    public float FractionAtPoint(int index)
    {
        if (index <= 0 || Length <= 0) return 0;
        if (index >= points.Length - 1) return 1;
        int res = (sampleLength.Length - 1) / (points.Length - 1);
        return sampleLength[index * res] / Length;
    }

    public Vector3 PointOnSegment(int segment, float u)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        if (kind == PathKind.Linear) return Vector3.Lerp(p1, p2, u);
        // Beyond the ends the curve mirrors the end segment, which keeps the ends from sagging.
        var p0 = segment > 0 ? points[segment - 1] : 2 * p1 - p2;
        var p3 = segment + 2 < points.Length ? points[segment + 2] : 2 * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, u);
    }

    /// <summary>The uniform Catmull-Rom spline between p1 (u = 0) and p2 (u = 1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}

/// <summary>Moves along a path that begins where the object is when the tween starts.</summary>
public sealed class PathTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3[] waypoints;
    readonly PathKind kind;
    readonly int resolution;
    PathCurve path;

    public PathTween(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration,
        PathKind kind = PathKind.CatmullRom, int resolution = 10)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.waypoints = waypoints?.ToArray() ?? Array.Empty<Vector3>();
        this.kind = kind;
        this.resolution = resolution;
        this.duration = Math.Max(0, duration);
    }

    /// <summary>The path being followed, once the tween has started.</summary>
    public PathCurve FollowedPath => path;

    protected override void Begin()
    {
        var start = getter();
        var list = new List<Vector3>(waypoints.Length + 1) { start };
        foreach (var w in waypoints)
        {
            var p = relative ? start + w : w;
            // A first waypoint on the start point adds nothing but a kink in the curve.
            if (list.Count == 1 && Vector3.DistanceSquared(p, start) < 1e-6f) continue;
            list.Add(p);
        }
        if (from) list.Reverse();
        path = new PathCurve(list, kind, resolution);
    }

    protected override void Apply(float e, int increments) => setter(path.Evaluate(e));
}

/// <summary>
/// A knock that swings a value out by <c>punch</c> and back, <c>vibrato</c> times, each
/// swing smaller, ending exactly where it started. <c>elasticity</c> (0..1) sets how far
/// the value swings past its start on the way back.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 punch;
    readonly int vibrato;
    readonly float elasticity;
    Vector3 start;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0, 1);
        this.duration = Math.Max(0, duration);
    }

    public Vector3 StartValue => start;

    protected override void Begin() => start = getter();

    protected override void Apply(float e, int increments) => setter(start + punch * Shake(e));

    float Shake(float e)
    {
        if (e <= 0 || e >= 1) return 0;
        float s = MathF.Sin(MathF.PI * vibrato * e);
        if (s < 0) s *= elasticity;
        return (1 - e) * s;
    }
}

/// <summary>Moves to an end point in hops of <c>power</c> units up (world y up).</summary>
public sealed class JumpTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 end;
    readonly float power;
    readonly int jumps;
    Vector3 start, goal;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.end = end;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
        this.duration = Math.Max(0, duration);
    }

    protected override void Begin()
    {
        start = getter();
        goal = relative ? start + end : end;
        if (from) (start, goal) = (goal, start);
    }

    protected override void Apply(float e, int increments)
    {
        var p = Vector3.Lerp(start, goal, e);
        // Exactly on the ground at both ends, whatever the sine's rounding.
        if (e > 0 && e < 1) p.Y += power * MathF.Abs(MathF.Sin(MathF.PI * jumps * e));
        setter(p);
    }
}
