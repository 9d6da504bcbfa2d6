/*
 * Steps a FollowThePath walker by hand with fixed time slices and checks where it stands, how it
 * is turned and which path it is on. Path builds a waypoint path from named points and Walker
 * hands a network of such paths to a fresh walker. The tests then call Move in a loop and read the
 * walker's public state. The network is assigned before init, and init runs before the first Move.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Map;

/// <summary>The decorative walker on a network of waypoint paths.</summary>
public sealed class WalkerTests
{
    static AntPath Path(string name, params (string name, float x, float y)[] points)
    {
        var go = new GameObject(name);
        var path = go.AddComponent<AntPath>();
        // The points hang under the path object, which stays at the origin, so the given x and y
        // are also the world positions that the tests compare with.
        path.waypoints = points.Select(p => new GameObject(p.name, go) { localPosition = new Vector3(p.x, p.y, 0) }).ToArray();
        return path;
    }

    static FollowThePath Walker(params AntPath[] network)
    {
        var w = new GameObject("ant").AddComponent<FollowThePath>();
        w.wayPath = network;
        w.init();
        return w;
    }

    [Fact]
    public void A_walker_without_paths_stays_where_it_is()
    {
        var w = new GameObject("ant").AddComponent<FollowThePath>();
        w.gameObject.localPosition = new Vector3(3, 4, 0);
        // wayPath is left unset here, so init has no path to choose and the ten seconds of steps
        // below have nothing to walk towards.
        w.init();
        for (int i = 0; i < 100; i++) w.Move(0.1f);
        Assert.Equal(new Vector3(3, 4, 0), w.gameObject.position);
        Assert.Null(w.cur);
    }

    [Fact]
    public void A_path_without_connections_is_walked_to_its_end_and_back_turning_at_index_one()
    {
        var path = Path("p", ("a", 0, 0), ("b", 1, 0), ("c", 2, 0));
        var w = Walker(path);
        w.moveSpeed = 1;
        Assert.Equal(Vector3.Zero, w.gameObject.position);
        float minX = float.MaxValue, maxX = float.MinValue;
        int turns = 0, lastOrientation = w.orientation;
        // 1200 steps of 0.05 make 60 seconds. Facing its waypoint at speed 1, the walker covers
        // about 0.2 units a second, so the first run to x = 2 takes some 10 seconds and each later
        // leg between 1 and 2 some 5, enough for four turns.
        for (int i = 0; i < 1200; i++)
        {
            w.Move(0.05f);
            maxX = MathF.Max(maxX, w.gameObject.position.X);
            // once it has been at the far end, it never walks back past the middle waypoint
            if (maxX >= 2 - 1e-4f) minX = MathF.Min(minX, w.gameObject.position.X);
            if (w.orientation != lastOrientation) { turns++; lastOrientation = w.orientation; }
        }
        Assert.Equal(2, maxX, 3);
        Assert.Equal(1, minX, 3);
        Assert.True(turns >= 4, "turns " + turns);
        Assert.Same(path, w.cur);
    }

    [Fact]
    public void A_waypoint_asking_for_a_jump_and_a_pause_fires_once_and_holds_the_walker_three_seconds()
    {
        var path = Path("p", ("a", 0, 0), ("step:jump:pause-3", 2, 0), ("c", 4, 0));
        var w = new GameObject("ant").AddComponent<FollowThePath>();
        var anim = w.gameObject.AddComponent<Animator>();
        var fired = new List<string>();
        anim.ParameterChanged += fired.Add;
        w.wayPath = new[] { path };
        w.init();
        w.moveSpeed = 1;

        float held = 0, firedAtX = -1;
        var last = w.gameObject.position;
        for (int i = 0; i < 600; i++)
        {
            int before = fired.Count;
            w.Move(0.05f);
            if (fired.Count > before && firedAtX < 0) firedAtX = w.gameObject.position.X;
            // A frame counts as held when the position is exactly unchanged. The first three
            // frames are left out, as the walker starts on its first waypoint.
            if (w.gameObject.position == last && i > 2) held += 0.05f;
            last = w.gameObject.position;
        }
        Assert.Equal(new[] { "jump" }, fired);
        // The jump fires during the approach, at most half a unit before the waypoint at x = 2,
        // and not on arrival.
        Assert.InRange(firedAtX, 1.5f, 2f);
        // the hold, plus the frames on which it arrives at a waypoint and turns on the spot
        Assert.InRange(held, 2.9f, 3.4f);
    }

    [Theory]
    [InlineData(0f, 0.2f)]     // facing the waypoint: a fifth of the speed
    [InlineData(0.5f, 0.2f)]
    [InlineData(90f, 1f)]      // turning towards it: full speed
    [InlineData(-170f, 1f)]
    public void The_walker_slows_once_it_faces_its_waypoint(float heading, float factor)
    {
        var path = Path("p", ("a", 0, 0), ("b", 10, 0));
        var w = Walker(path);
        // The walker stands on waypoint 0, so it is aimed at b by hand; otherwise the step would
        // not measure the walk along X.
        w.waypointIndex = 1;
        w.gameObject.rotation = heading;
        w.Move(0.1f);
        // The step goes straight to the waypoint whatever the heading: at 90 degrees X still grows
        // by the whole moveSpeed * 0.1, and only the factor depends on the heading.
        Assert.Equal(factor * w.moveSpeed * 0.1f, w.gameObject.position.X, 4);
    }

    [Fact]
    public void The_heading_turns_towards_the_waypoint_by_the_turning_rate()
    {
        var path = Path("p", ("a", 0, 0), ("b", 0, 10));
        var w = Walker(path);
        w.waypointIndex = 1;
        w.gameObject.rotation = 0;
        w.Move(0.1f); // half of the way from 0 to 90 degrees
        Assert.Equal(45, w.gameObject.rotation, 3);
    }

    /// <summary>
    /// Index 2 of 4 lies exactly at half the length and is still walked forwards; index 3 lies past
    /// it and gives -1.
    /// </summary>
    [Theory]
    [InlineData(3, 4, -1)] // second half of a path of four: walked backwards from there
    [InlineData(1, 4, 1)]
    [InlineData(2, 4, 1)]
    public void A_connection_leads_onto_its_path_in_the_direction_its_place_asks(int joinAt, int length, int orientation)
    {
        var a = Path("a", ("a0", 0, 0), ("a1", 1, 0));
        var b = Path("b", Enumerable.Range(0, length).Select(i => ("b" + i, 5f, (float)i)).ToArray());
        // The connection names only a waypoint. The walker has to find the path that owns it,
        // which is why b must be in its network too.
        a.nextMax = new[] { b.waypoints[joinAt] };
        var w = Walker(a, b);
        // Even at a fifth of the speed a step is 100 * 0.1 * 0.2 = 2 units, longer than path a, so
        // each move can reach its waypoint.
        w.moveSpeed = 100;
        // Stops on the very move that changes path, because a further move could already advance
        // waypointIndex past the joining place.
        for (int i = 0; i < 3 && w.cur == a; i++) w.Move(0.1f);
        Assert.Same(b, w.cur);
        Assert.Equal(joinAt, w.waypointIndex);
        Assert.Equal(orientation, w.orientation);
    }
}
