using System.Numerics;

namespace Engine;

/// <summary>
/// The open/close animation a template carries (windows, flying reward icons): opening
/// plays from the start values to the end values, closing plays back. The position goes
/// through the middle position when one is set. Values are local and read when the
/// animation is played, so callers may set them just before. Runs on real time by default,
/// so that windows still open while the game is paused.
/// </summary>
public sealed class OpenCloseTween : Component
{
    public float duration = 0.5f;
    public Ease ease = Ease.OutQuad;
    public bool unscaledTime = true;

    public bool animatePosition = true;
    public Vector3 startPosition;
    public bool useMiddle;
    public Vector3 middlePosition;
    public Vector3 endPosition;

    public bool animateScale;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;

    /// <summary>Fades the object's alpha target (or else its colour target).</summary>
    public bool animateAlpha;
    public float startAlpha = 1;
    public float endAlpha = 1;

    Sequence running;

    /// <summary>True once opened, until closed again (set at once, not when the animation ends).</summary>
    public bool IsOpen { get; private set; }
    public bool IsPlaying => running != null && running.IsActive;

    /// <summary>Sets the middle position and uses it.</summary>
    public void SetMiddle(Vector3 middle)
    {
        middlePosition = middle;
        useMiddle = true;
    }

    /// <summary>Opens when closed and closes when open; answers the running animation.</summary>
    public Tween Toggle() => IsOpen ? Close() : Open();

    public Tween Open() => PlayTo(true);

    public Tween Close() => PlayTo(false);

    Tween PlayTo(bool open)
    {
        running?.Kill();
        IsOpen = open;
        var go = gameObject;
        var seq = new Sequence();
        seq.SetUpdate(unscaledTime).SetTarget(go);
        if (animatePosition)
        {
            var (from, to) = open ? (startPosition, endPosition) : (endPosition, startPosition);
            go.localPosition = from;
            var points = useMiddle ? new[] { middlePosition, to } : new[] { to };
            seq.Insert(0, Tween.LocalPath(go, points, duration, PathKind.CatmullRom, 10).SetEase(ease));
        }
        if (animateScale)
        {
            var (from, to) = open ? (startScale, endScale) : (endScale, startScale);
            go.localScale = from;
            seq.Insert(0, Tween.Scale(go, to, duration).SetEase(ease));
        }
        if (animateAlpha)
        {
            var (from, to) = open ? (startAlpha, endAlpha) : (endAlpha, startAlpha);
            var alpha = GetComponent<IAlphaTarget>();
            var colour = alpha == null ? GetComponent<IColorTarget>() : null;
            if (alpha != null)
            {
                alpha.alpha = from;
                seq.Insert(0, Tween.Fade(alpha, to, duration).SetEase(ease));
            }
            else if (colour != null)
            {
                colour.color = colour.color.WithAlpha(from);
                seq.Insert(0, Tween.Fade(colour, to, duration).SetEase(ease));
            }
        }
        seq.AppendInterval(0);
        running = seq;
        return seq;
    }

    protected override void OnDestroy() => running?.Kill();
}
