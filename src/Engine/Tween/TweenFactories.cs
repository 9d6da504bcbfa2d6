using System.Numerics;

namespace Engine;

// The ready-made tweens. Object tweens take the object as their target, so that
// Tweens.KillAll(obj) finds them and destroying the object kills them.
public abstract partial class Tween
{
    // ---- values ----

    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration);

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration);

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration);

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>; killing the tween cancels it.</summary>
    public static CallTween DelayedCall(float seconds, Action action, bool unscaledTime = false)
    {
        var t = new CallTween(action, seconds);
        t.unscaled = unscaledTime;
        return t;
    }

    // ---- position ----

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(GameObject go, Vector3 end, float duration) =>
        new Vector3Tween(() => go.position, v => go.position = v, end, duration).SetTarget(go);

    public static Tween LocalMove(GameObject go, Vector3 end, float duration) =>
        new Vector3Tween(() => go.localPosition, v => go.localPosition = v, end, duration).SetTarget(go);

    public static Tween MoveX(GameObject go, float end, float duration) =>
        new FloatTween(() => go.position.X, x => { var p = go.position; p.X = x; go.position = p; }, end, duration).SetTarget(go);

    public static Tween MoveY(GameObject go, float end, float duration) =>
        new FloatTween(() => go.position.Y, y => { var p = go.position; p.Y = y; go.position = p; }, end, duration).SetTarget(go);

    public static Tween LocalMoveX(GameObject go, float end, float duration) =>
        new FloatTween(() => go.localPosition.X, x => go.localPosition.X = x, end, duration).SetTarget(go);

    public static Tween LocalMoveY(GameObject go, float end, float duration) =>
        new FloatTween(() => go.localPosition.Y, y => go.localPosition.Y = y, end, duration).SetTarget(go);

    /// <summary>Hops to a world position: <paramref name="jumps"/> hops of <paramref name="power"/> units up.</summary>
    public static Tween Jump(GameObject go, Vector3 end, float power, int jumps, float duration) =>
        new JumpTween(() => go.position, v => go.position = v, end, power, jumps, duration).SetTarget(go);

    /// <summary>
    /// Follows a path of world points from where the object is when the tween starts;
    /// <paramref name="resolution"/> is the number of sub-steps per segment used to pace the motion.
    /// </summary>
    public static Tween Path(GameObject go, IReadOnlyList<Vector3> points, float duration,
        PathKind kind = PathKind.CatmullRom, int resolution = 10) =>
        new PathTween(() => go.position, v => go.position = v, points, duration, kind, resolution).SetTarget(go);

    public static Tween LocalPath(GameObject go, IReadOnlyList<Vector3> points, float duration,
        PathKind kind = PathKind.CatmullRom, int resolution = 10) =>
        new PathTween(() => go.localPosition, v => go.localPosition = v, points, duration, kind, resolution).SetTarget(go);

    // ---- scale and rotation ----

    public static Tween Scale(GameObject go, Vector3 end, float duration) =>
        new Vector3Tween(() => go.localScale, v => go.localScale = v, end, duration).SetTarget(go);

    public static Tween Scale(GameObject go, float end, float duration) => Scale(go, new Vector3(end, end, end), duration);

    /// <summary>Turns to a world angle in degrees (counter-clockwise); no wrapping, so -360 is a full turn.</summary>
    public static Tween Rotate(GameObject go, float endDegrees, float duration) =>
        new FloatTween(() => go.rotation, r => go.rotation = r, endDegrees, duration).SetTarget(go);

    public static Tween LocalRotate(GameObject go, float endDegrees, float duration) =>
        new FloatTween(() => go.localRotation, r => go.localRotation = r, endDegrees, duration).SetTarget(go);

    // ---- punches ----

    /// <summary>Knocks the local position by <paramref name="punch"/> and lets it swing back.</summary>
    public static Tween PunchPosition(GameObject go, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        new PunchTween(() => go.localPosition, v => go.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(go);

    public static Tween PunchScale(GameObject go, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        new PunchTween(() => go.localScale, v => go.localScale = v, punch, duration, vibrato, elasticity).SetTarget(go);

    /// <summary>Knocks the local rotation by <paramref name="degrees"/> and lets it swing back.</summary>
    public static Tween PunchRotation(GameObject go, float degrees, float duration, int vibrato = 10, float elasticity = 1) =>
        new PunchTween(() => new Vector3(go.localRotation, 0, 0), v => go.localRotation = v.X,
            new Vector3(degrees, 0, 0), duration, vibrato, elasticity).SetTarget(go);

    // ---- colour ----

    /// <summary>Fades the alpha of a colour target (images, texts).</summary>
    public static Tween Fade(IColorTarget target, float endAlpha, float duration) =>
        new FloatTween(() => target.color.a, a => target.color = target.color.WithAlpha(a), endAlpha, duration).SetTarget(target);

    /// <summary>Fades an alpha target (canvas groups).</summary>
    public static Tween Fade(IAlphaTarget target, float endAlpha, float duration) =>
        new FloatTween(() => target.alpha, a => target.alpha = a, endAlpha, duration).SetTarget(target);

    /// <summary>Changes the whole colour of a colour target, alpha included.</summary>
    public static Tween Tint(IColorTarget target, Color end, float duration) =>
        new ColorTween(() => target.color, c => target.color = c, end, duration).SetTarget(target);
}
