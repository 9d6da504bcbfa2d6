using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Something a UI rectangle shows. Drawn in hierarchy order; its colour is multiplied by the
/// tint of its control's state (<see cref="CrossFadeColor"/>) and by the alpha of every
/// canvas group above it. With <see cref="raycastTarget"/> it catches the pointer, also
/// when it is fully transparent.
/// </summary>
public abstract class Graphic : Component, IDrawable, IColorTarget
{
    Color colorV = Color.white;
    public bool raycastTarget = true;
    RectTransform rt;

    // The control-state tint, faded over time.
    Color tintFrom = Color.white, tintTo = Color.white;
    float tintStart, tintDuration;
    bool tintRealTime = true;

    public virtual Color color { get => colorV; set => colorV = value; }

    public RectTransform rectTransform => rt is not null && !rt.IsDestroyed && ReferenceEquals(rt.gameObject, gameObject) ? rt
        : rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas canvas => gameObject.GetComponentInParent<Canvas>();

    protected override void Awake() => _ = rectTransform;
    protected override void OnEnable() => UISystem.Install();

    // ---- tint ----

    /// <summary>The current state tint (white when none).</summary>
    public Color tint
    {
        get
        {
            if (tintDuration <= 0) return tintTo;
            float now = tintRealTime ? Time.unscaledTime : Time.time;
            float t = (now - tintStart) / tintDuration;
            return t >= 1 ? tintTo : Color.Lerp(tintFrom, tintTo, t);
        }
    }

    /// <summary>Fades the state tint's colour (and its alpha when <paramref name="useAlpha"/>) to a target.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var now = tint;
        if (!useAlpha) target = target with { a = now.a };
        StartTint(now, target, duration, ignoreTimeScale);
    }

    /// <summary>Fades the state tint's alpha to a target.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var now = tint;
        StartTint(now, now with { a = alpha }, duration, ignoreTimeScale);
    }

    void StartTint(Color from, Color to, float duration, bool realTime)
    {
        tintFrom = from;
        tintTo = to;
        tintRealTime = realTime;
        tintStart = realTime ? Time.unscaledTime : Time.time;
        tintDuration = Math.Max(0, duration);
    }

    // ---- drawing ----

    void IDrawable.Draw(IRenderer renderer)
    {
        UISystem.Record(this);
        if (!ShowsGraphic()) return;
        var c = colorV * tint;
        c = c with { a = c.a * UISystem.Alpha };
        if (c.a <= 0) return;
        OnDraw(renderer, c);
    }

    bool ShowsGraphic()
    {
        foreach (var comp in gameObject.Components)
            if (comp is Mask m && m.enabled && !m.showMaskGraphic) return false;
        return true;
    }

    /// <summary>Draws with the final colour (tint and group alpha applied).</summary>
    protected abstract void OnDraw(IRenderer renderer, Color color);

    /// <summary>Draws part of a texture into a rectangle of this object's own space, following its rotation and scale.</summary>
    protected void DrawQuad(IRenderer r, ITexture texture, RectF source, RectF local, Color color)
    {
        if (local.width == 0 || local.height == 0) return;
        var go = gameObject;
        var s = go.lossyScale;
        float k = View.Scale;
        float w = MathF.Abs(local.width * s.X) * k, h = MathF.Abs(local.height * s.Y) * k;
        var centre = View.WorldToScreen(go.TransformPoint(new Vector3(local.x + local.width / 2, local.y + local.height / 2, 0)));
        if (Culled(centre, w, h)) return;
        // A negative source size mirrors the picture.
        if (s.X * local.width < 0) source = source with { width = -source.width };
        if (s.Y * local.height < 0) source = source with { height = -source.height };
        r.DrawTexture(texture ?? WhiteTexture(r), source, new RectF(centre.X - w / 2, centre.Y - h / 2, w, h), -go.rotation, color);
    }

    /// <summary>True when a box of this size around a window point is outside the window or the current clip.</summary>
    internal static bool Culled(Vector2 centre, float w, float h)
    {
        float radius = 0.5f * MathF.Sqrt(w * w + h * h);
        var bound = new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);
        var ws = View.WindowSize;
        if (!UISystem.Overlaps(bound, new RectF(0, 0, ws.X, ws.Y))) return true;
        return UISystem.Clipped && !UISystem.Overlaps(bound, UISystem.Clip);
    }

    /// <summary>The screen box of a rectangle of this object's own space, unrotated.</summary>
    protected RectF ScreenBox(RectF local, out float pixelsPerUnitX, out float pixelsPerUnitY)
    {
        var s = gameObject.lossyScale;
        pixelsPerUnitX = MathF.Abs(s.X) * View.Scale;
        pixelsPerUnitY = MathF.Abs(s.Y) * View.Scale;
        float w = local.width * pixelsPerUnitX, h = local.height * pixelsPerUnitY;
        var centre = View.WorldToScreen(gameObject.TransformPoint(new Vector3(local.x + local.width / 2, local.y + local.height / 2, 0)));
        return new RectF(centre.X - w / 2, centre.Y - h / 2, w, h);
    }

    static readonly ConditionalWeakTable<IRenderer, ITexture> whites = new();

    /// <summary>A 1×1 white texture, for plain coloured rectangles that must follow rotation.</summary>
    internal static ITexture WhiteTexture(IRenderer r) =>
        whites.GetValue(r, x => x.CreateTexture(1, 1, new byte[] { 255, 255, 255, 255 }));

    // ---- pointer ----

    /// <summary>True when a window point hits this graphic (its rectangle, by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.rect.Contains(rectTransform.ScreenToLocal(screenPoint));

    /// <summary>Sizes the rectangle to the content's natural size, where the graphic has one.</summary>
    public virtual void SetNativeSize() { }
}
