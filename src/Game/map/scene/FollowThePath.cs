using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// One path of a walker's network: its waypoints in walking order and the waypoints of other
/// paths that can be reached from its last (<see cref="nextMax"/>) and first (<see cref="nextMin"/>) one.
/// </summary>
public class AntPath : Component
{
    public GameObject[] waypoints = Array.Empty<GameObject>();
    public GameObject[] nextMax = Array.Empty<GameObject>();
    public GameObject[] nextMin = Array.Empty<GameObject>();
}

/// <summary>
/// A decorative figure that walks a network of waypoint paths for ever: it turns smoothly
/// towards its next waypoint, walks slower once it faces it, fires the animation trigger and
/// holds the pause that a waypoint's name asks for ("name:trigger:pause-3"), and picks a
/// connected path at random at the end of each one, turning back where there is none.
/// </summary>
public class FollowThePath : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(FollowThePath));

    public AntPath[] wayPath = Array.Empty<AntPath>();
    public AntPath cur;
    public int waypointIndex;
    public int orientation = 1;
    public float moveSpeed = 0.5f;
    public float rotSpeed = 5;
    /// <summary>Degrees off the heading below which the walker slows to a fifth.</summary>
    public float minAngle = 1;
    public float animDistance = 0.5f;
    public float pause;
    public string curAnim;
    public Animator animator;
    public Dictionary<GameObject, string[]> splitedNames = new();

    protected override void Start() => init();

    public void init()
    {
        if (wayPath == null || wayPath.Length == 0) return;
        cur = wayPath[0];
        if (cur != null && cur.waypoints != null && waypointIndex >= 0 && waypointIndex < cur.waypoints.Length && cur.waypoints[waypointIndex])
            gameObject.position = cur.waypoints[waypointIndex].position;
        animator = GetComponent<Animator>();
        splitedNames = new Dictionary<GameObject, string[]>();
    }

    protected override void Update() => Move(Engine.Time.deltaTime);

    /// <summary>The heading, in degrees, that looks along a direction of the map plane.</summary>
    public static float HeadingOf(Vector3 dir) => MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;

    /// <summary>The signed shortest turn from one heading to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    public void Move(float dt)
    {
        pause = MathF.Max(pause - dt, 0);
        if (pause > 0) return;
        if (wayPath == null || wayPath.Length == 0 || cur == null || cur.waypoints == null || cur.waypoints.Length == 0) return;
        if (waypointIndex < 0 || waypointIndex >= cur.waypoints.Length)
        {
            log.warning("waypoint index out of range " + cur.waypoints.Length + " " + waypointIndex);
            return;
        }
        var target = cur.waypoints[waypointIndex];
        if (!target)
        {
            log.warning("missing waypoint " + cur.waypoints.Length + " " + waypointIndex);
            return;
        }
        var here = gameObject.position;
        var dir = target.position - here;
        float off = 0;
        if (dir != Vector3.Zero)
        {
            float look = HeadingOf(dir);
            float now = gameObject.rotation;
            float t = Math.Clamp(rotSpeed * dt, 0, 1);
            float turned = now + DeltaAngle(now, look) * t;
            gameObject.rotation = turned;
            off = MathF.Abs(DeltaAngle(look, turned));
        }
        float factor = off < minAngle ? 0.2f : 1.0f;
        gameObject.position = MoveTowards(here, target.position, factor * moveSpeed * dt);

        if (animator != null)
        {
            var parts = NameParts(target);
            if (parts.Length >= 2 && parts[1] != curAnim && Vector3.Distance(gameObject.position, target.position) < animDistance)
            {
                animator.SetTrigger(parts[1]);
                curAnim = parts[1];
                if (parts.Length > 2 && parts[2].Contains("pause"))
                {
                    var p = parts[2].Split('-');
                    if (p.Length >= 2) pause = int.TryParse(p[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0;
                }
            }
        }

        if (Vector3.Distance(gameObject.position, target.position) <= 0.00001f)
        {
            waypointIndex += orientation;
            FindNextPath();
        }
    }

    string[] NameParts(GameObject waypoint)
    {
        if (!splitedNames.TryGetValue(waypoint, out var parts))
        {
            parts = (waypoint.name ?? "").Split(':');
            splitedNames[waypoint] = parts;
        }
        return parts;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= step || len == 0) return to;
        return from + d / len * step;
    }

    public void FindNextPath()
    {
        int count = cur.waypoints.Length;
        if ((orientation > 0 && waypointIndex < count) || (orientation < 0 && waypointIndex > 0)) return;
        GameObject next = null;
        var choices = orientation > 0 ? cur.nextMax : orientation < 0 ? cur.nextMin : null;
        if (choices != null && choices.Length > 0) next = choices[GameRandom.cosmetic.Next(choices.Length)];
        if (next)
        {
            foreach (var path in wayPath)
            {
                if (path == null || path.waypoints == null) continue;
                int j = Array.IndexOf(path.waypoints, next);
                if (j < 0) continue;
                cur = path;
                waypointIndex = j;
                orientation = j > path.waypoints.Length / 2 ? -1 : 1;
                return;
            }
        }
        int old = orientation;
        orientation = -orientation;
        waypointIndex -= old;
    }
}
