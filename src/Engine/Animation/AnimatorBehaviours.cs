using System.Numerics;

namespace Engine;

/// <summary>
/// The object one behaviour of one animator works on: the animator's own object, or a
/// descendant named by the behaviour's path, with the targets found on it.
/// </summary>
public sealed class AnimatorTarget
{
    readonly Animator owner;
    bool resolved;
    GameObject obj;
    IColorTarget color;
    IAlphaTarget alpha;
    ISpriteTarget sprite;
    internal int lastFrame = -1;

    internal AnimatorTarget(Animator owner) { this.owner = owner; }

    public GameObject gameObject => obj;
    public IColorTarget ColorTarget => color ??= obj?.GetComponent<IColorTarget>();
    public IAlphaTarget AlphaTarget => alpha ??= obj?.GetComponent<IAlphaTarget>();
    public ISpriteTarget SpriteTarget => sprite ??= obj?.GetComponent<ISpriteTarget>();

    internal bool Resolve(string path)
    {
        if (!resolved)
        {
            resolved = true;
            var self = owner.gameObject;
            obj = string.IsNullOrEmpty(path) ? self : self?.Find(path);
        }
        return obj;
    }
}

/// <summary>
/// What a state shows while it plays. Behaviours belong to the controller and are shared by
/// every animator using it, so they keep no state of their own; per-object data lives in the
/// <see cref="AnimatorTarget"/>. <c>path</c> names a descendant of the animator's object
/// ("a" or "a/b"); empty means the object itself.
/// </summary>
public abstract class AnimatorBehaviour
{
    public readonly string path;

    protected AnimatorBehaviour(string path) { this.path = path; }

    /// <summary>When the state is entered.</summary>
    protected virtual void OnEnter(AnimatorTarget target) { }

    /// <summary>Each step while the state plays; <paramref name="t"/> is the clip's progress, 0..1.</summary>
    protected virtual void OnApply(AnimatorTarget target, float t) { }

    internal void Enter(AnimatorTarget target)
    {
        if (target.Resolve(path)) OnEnter(target);
    }

    internal void Apply(AnimatorTarget target, float t)
    {
        if (target.Resolve(path)) OnApply(target, t);
    }
}

/// <summary>Shows or hides an object when the state is entered.</summary>
public sealed class ActiveBehaviour : AnimatorBehaviour
{
    readonly bool active;
    public ActiveBehaviour(bool active, string path = null) : base(path) { this.active = active; }
    protected override void OnEnter(AnimatorTarget target) => target.gameObject.SetActive(active);
}

/// <summary>
/// Fades from one alpha to another over the clip; equal ends make the object simply visible
/// (1) or invisible (0). Works on an alpha target (canvas group) when the object has one,
/// otherwise on its colour target.
/// </summary>
public sealed class FadeBehaviour : AnimatorBehaviour
{
    readonly float fromAlpha, toAlpha;
    readonly Ease ease;

    public FadeBehaviour(float fromAlpha, float toAlpha, Ease ease = Ease.Linear, string path = null) : base(path)
    {
        this.fromAlpha = fromAlpha;
        this.toAlpha = toAlpha;
        this.ease = ease;
    }

    protected override void OnEnter(AnimatorTarget target) => Set(target, fromAlpha);

    protected override void OnApply(AnimatorTarget target, float t) =>
        Set(target, fromAlpha + (toAlpha - fromAlpha) * Eases.Evaluate(ease, t));

    static void Set(AnimatorTarget target, float a)
    {
        var at = target.AlphaTarget;
        if (at != null) { at.alpha = a; return; }
        var ct = target.ColorTarget;
        if (ct != null) ct.color = ct.color.WithAlpha(a);
    }
}

/// <summary>
/// Sets the local scale (all three axes) from one factor to another over the clip; with
/// <c>pulse</c> it goes there and back within each pass, which loops into a heartbeat.
/// A curve over the clip's progress may give the factor instead.
/// </summary>
public sealed class ScaleBehaviour : AnimatorBehaviour
{
    readonly float fromScale, toScale;
    readonly bool pulse;
    readonly Ease ease;
    readonly Curve curve;

    public ScaleBehaviour(float fromScale, float toScale, bool pulse = false, Ease ease = Ease.InOutSine, string path = null) : base(path)
    {
        this.fromScale = fromScale;
        this.toScale = toScale;
        this.pulse = pulse;
        this.ease = ease;
    }

    public ScaleBehaviour(Curve curve, string path = null) : base(path)
    {
        this.curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    protected override void OnEnter(AnimatorTarget target) => OnApply(target, 0);

    protected override void OnApply(AnimatorTarget target, float t)
    {
        float s;
        if (curve != null) s = curve.Evaluate(t);
        else
        {
            float u = pulse ? 1 - MathF.Abs(2 * t - 1) : t;
            s = fromScale + (toScale - fromScale) * Eases.Evaluate(ease, u);
        }
        target.gameObject.localScale = new Vector3(s, s, s);
    }
}

/// <summary>Shows a list of sprites spread evenly over the clip on the object's sprite target.</summary>
public sealed class FrameBehaviour : AnimatorBehaviour
{
    readonly Sprite[] frames;

    public FrameBehaviour(IReadOnlyList<Sprite> frames, string path = null) : base(path)
    {
        this.frames = frames?.ToArray() ?? Array.Empty<Sprite>();
    }

    public int FrameCount => frames.Length;

    /// <summary>The frame shown at progress <paramref name="t"/> (0..1).</summary>
    public int FrameAt(float t) => frames.Length == 0 ? -1 : Math.Clamp((int)(t * frames.Length), 0, frames.Length - 1);

    protected override void OnEnter(AnimatorTarget target)
    {
        target.lastFrame = -1;
        OnApply(target, 0);
    }

    protected override void OnApply(AnimatorTarget target, float t)
    {
        int f = FrameAt(t);
        if (f < 0 || f == target.lastFrame) return;
        var st = target.SpriteTarget;
        if (st == null) return;
        target.lastFrame = f;
        st.sprite = frames[f];
    }
}

/// <summary>
/// Tints the object's colour target: one colour when the state is entered, or from one
/// colour to another over the clip. The alpha is left alone unless <c>withAlpha</c> is set,
/// so that tints and fades can share an object.
/// </summary>
public sealed class TintBehaviour : AnimatorBehaviour
{
    readonly Color fromColor, toColor;
    readonly bool animated;
    readonly bool withAlpha;

    public TintBehaviour(Color color, bool withAlpha = false, string path = null) : base(path)
    {
        fromColor = toColor = color;
        this.withAlpha = withAlpha;
    }

    public TintBehaviour(Color fromColor, Color toColor, bool withAlpha = false, string path = null) : base(path)
    {
        this.fromColor = fromColor;
        this.toColor = toColor;
        this.withAlpha = withAlpha;
        animated = true;
    }

    protected override void OnEnter(AnimatorTarget target) => Set(target, fromColor);

    protected override void OnApply(AnimatorTarget target, float t)
    {
        if (animated) Set(target, Color.Lerp(fromColor, toColor, t));
    }

    void Set(AnimatorTarget target, Color c)
    {
        var ct = target.ColorTarget;
        if (ct == null) return;
        ct.color = withAlpha ? c : c.WithAlpha(ct.color.a);
    }
}
