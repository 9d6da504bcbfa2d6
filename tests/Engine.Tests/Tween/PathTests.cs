/*
 * Checks PathCurve, which evaluates a route through points by fraction, and the tweens that move
 * an object along one. The first tests call the curve directly. The later ones create tweens with
 * Tween.Path or Tween.LocalPath, advance them with the inherited Step and read the object's
 * position. Such a tween puts the object's own starting position in front of the given points, and
 * the expected numbers depend on that.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public class PathTests : EngineTest
{
    static readonly Vector3[] Zigzag =
    {
        new(0, 0, 0), new(100, 200, 0), new(300, 100, 0), new(350, 400, 0),
    };

    /// <summary>
    /// Resolution sets how finely the curve is sampled; even at 1 the given points themselves must
    /// be hit.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void CatmullRomPassesThroughEveryPoint(int resolution)
    {
        var path = new PathCurve(Zigzag, PathKind.CatmullRom, resolution);
        for (int i = 0; i < Zigzag.Length; i++)
        {
            var p = path.Evaluate(path.FractionAtPoint(i));
            Assert.True(Vector3.Distance(Zigzag[i], p) < 1e-2f, $"point {i}: {p}");
        }
    }

    [Fact]
    public void CatmullRomCurvesBetweenPointsButALinearPathDoesNot()
    {
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(100, 100, 0), new Vector3(200, 0, 0) };
        var smooth = new PathCurve(pts, PathKind.CatmullRom, 20);
        var straight = new PathCurve(pts, PathKind.Linear);
        // Both legs are equally long, so a quarter of the whole path is the middle of the first
        // leg.
        Assert.Equal(new Vector3(50, 50, 0), straight.Evaluate(0.25f));
        var q = smooth.Evaluate(smooth.FractionAtPoint(1) / 2);
        Assert.True(q.Y > q.X + 1, $"no bulge: {q}"); // bows out above the straight line y = x
        Assert.True(smooth.Length > straight.Length);
    }

    [Fact]
    public void CatmullRomSplineFormula()
    {
        var p0 = new Vector3(0, 0, 0); var p1 = new Vector3(1, 0, 0); var p2 = new Vector3(2, 1, 0); var p3 = new Vector3(3, 1, 0);
        // The segment runs from p1 to p2; p0 and p3 only shape the slopes at its ends.
        Assert.Equal(p1, PathCurve.CatmullRom(p0, p1, p2, p3, 0));
        Assert.Equal(p2, PathCurve.CatmullRom(p0, p1, p2, p3, 1));
        // Halfway the spline is (-p0 + 9 * p1 + 9 * p2 - p3) / 16: x = (9 + 18 - 3) / 16 = 1.5 and
        // y = (9 - 1) / 16 = 0.5.
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), PathCurve.CatmullRom(p0, p1, p2, p3, 0.5f));
    }

    [Fact]
    public void PathTweenStartsWhereTheObjectIsAndEndsOnTheLastPoint()
    {
        var go = new GameObject("a") { localPosition = new Vector3(-50, 0, 0) };
        var target = new Vector3(200, 0, 0);
        var control = new Vector3(50, 150, 0);
        var t = (PathTween)Tween.Path(go, new[] { control, target }, 1f, PathKind.CatmullRom, 2);
        float best = float.MaxValue;
        float lastX = go.position.X;
        bool forward = true;
        for (int i = 0; i < 100; i++)
        {
            Step(0.01f);
            best = Math.Min(best, Vector3.Distance(go.position, control));
            // A step back of up to 0.001 is put down to rounding.
            if (go.position.X < lastX - 1e-3f) forward = false;
            lastX = go.position.X;
        }
        Step(0.01f); // a hundred float steps of 0.01 fall just short of 1
        Assert.Equal(new Vector3(-50, 0, 0), t.FollowedPath.Points[0]);
        // The route is at least 392 units long, about 4 for each of the 100 steps on average, so a
        // sample seldom falls exactly on the control point.
        Assert.True(best < 3f, $"passed {best} units from its control point");
        Assert.True(forward, "went backwards along x");
        Assert.Equal(target, go.position);
    }

    [Fact]
    public void AFirstWaypointOnTheStartAddsNoSegment()
    {
        var go = new GameObject("a");
        var t = (PathTween)Tween.Path(go, new[] { Vector3.Zero, new Vector3(10, 0, 0) }, 1f);
        Step(0.5f);
        // The object already stands on the first waypoint, so start and waypoint become one point:
        // two in all, not three with an empty segment between them.
        Assert.Equal(2, t.FollowedPath.Points.Count);
        Assert.Equal(5f, go.position.X, 3);
    }

    [Fact]
    public void LocalPathMovesTheLocalPosition()
    {
        var parent = new GameObject("p") { localPosition = new Vector3(1000, 0, 0) };
        var go = new GameObject("c", parent);
        Tween.LocalPath(go, new[] { new Vector3(10, 0, 0), new Vector3(20, 0, 0) }, 1f, PathKind.Linear);
        // The path runs from local 0 through 10 to 20, so three quarters of it is 15. The parent's
        // offset of 1000 would show up if world and local positions were mixed.
        Step(0.75f);
        Assert.Equal(15f, go.localPosition.X, 3);
    }
}
