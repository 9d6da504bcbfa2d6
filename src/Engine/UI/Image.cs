using System.Numerics;

namespace Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Values of <see cref="Image.fillOrigin"/> for each fill method.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;            // horizontal
    public const int Bottom = 0, Top = 1;            // vertical
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// Shows a sprite (or, without one, a plain rectangle of its colour) in its rectangle:
/// stretched, nine-sliced by the sprite's borders, tiled, or partly filled. One sprite pixel
/// is one canvas unit at native size; the sprite's pixels-per-unit matters only to world sprites.
/// </summary>
public class Image : Graphic, IDescribe, ISpriteTarget
{
    public Sprite sprite { get; set; }
    public ImageType type;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts; see <see cref="FillOrigin"/>.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Pointer hits need at least this sprite alpha at the hit point; 0 takes the whole rectangle.</summary>
    public float alphaHitTestMinimumThreshold;
    float fillAmountV = 1;

    public float fillAmount { get => fillAmountV; set => fillAmountV = Math.Clamp(value, 0, 1); }

    string IDescribe.DescribeText => null;
    string IDescribe.DescribeSprite => sprite?.name;

    public override void SetNativeSize()
    {
        if (sprite == null) return;
        var r = rectTransform;
        r.anchorMax = r.anchorMin;
        r.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    RectF Source => sprite != null ? sprite.rect : new RectF(0, 0, 1, 1);

    /// <summary>The part of the rectangle the sprite covers (smaller only with <see cref="preserveAspect"/>).</summary>
    RectF DrawnRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite == null || sprite.rect.height <= 0 || r.height == 0 || (type != ImageType.Simple && type != ImageType.Filled))
            return r;
        float spriteRatio = sprite.rect.width / sprite.rect.height;
        float rectRatio = r.width / r.height;
        var piv = rectTransform.pivot;
        if (rectRatio > spriteRatio)
        {
            float w = r.height * spriteRatio;
            return new RectF(r.x + (r.width - w) * piv.X, r.y, w, r.height);
        }
        float h = r.width / spriteRatio;
        return new RectF(r.x, r.y + (r.height - h) * piv.Y, r.width, h);
    }

    protected override void OnDraw(IRenderer r, Color c)
    {
        var tex = sprite?.texture;
        if (sprite != null && tex == null) return;
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                DrawSliced(r, tex, c);
                break;
            case ImageType.Tiled when sprite != null:
                DrawTiled(r, tex, c);
                break;
            case ImageType.Filled:
                DrawFilled(r, tex, c);
                break;
            default:
                DrawQuad(r, tex, Source, DrawnRect(), c);
                break;
        }
    }

    void DrawSliced(IRenderer r, ITexture tex, Color c)
    {
        var local = rectTransform.rect;
        var box = ScreenBox(local, out float kx, out float ky);
        if (Culled(box.center, box.width, box.height)) return;
        var b = sprite.border;
        // Borders shrink together when the rectangle is smaller than they are.
        float scale = MathF.Min(kx, ky);
        if (b.X + b.Z > 0) scale = MathF.Min(scale, box.width / (b.X + b.Z));
        if (b.Y + b.W > 0) scale = MathF.Min(scale, box.height / (b.Y + b.W));
        r.DrawNineSlice(tex, sprite.rect, b, box, scale, c);
    }

    void DrawTiled(IRenderer r, ITexture tex, Color c)
    {
        var local = rectTransform.rect;
        var src = sprite.rect;
        float tw = src.width, th = src.height;
        if (tw <= 0 || th <= 0) return;
        int nx = (int)MathF.Ceiling(local.width / tw), ny = (int)MathF.Ceiling(local.height / th);
        if ((long)nx * ny > 4096) { DrawQuad(r, tex, src, local, c); return; }
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                float w = MathF.Min(tw, local.width - i * tw), h = MathF.Min(th, local.height - j * th);
                // Tiles start at the lower left; a cut tile keeps its lower left part.
                var s = new RectF(src.x, src.y + (th - h), w, h);
                DrawQuad(r, tex, s, new RectF(local.x + i * tw, local.y + j * th, w, h), c);
            }
    }

    void DrawFilled(IRenderer r, ITexture tex, Color c)
    {
        float f = fillAmountV;
        if (f <= 0) return;
        var d = DrawnRect();
        var s = Source;
        if (f >= 1) { DrawQuad(r, tex, s, d, c); return; }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == FillOrigin.Right)
                    DrawQuad(r, tex, new RectF(s.x + s.width * (1 - f), s.y, s.width * f, s.height),
                        new RectF(d.x + d.width * (1 - f), d.y, d.width * f, d.height), c);
                else
                    DrawQuad(r, tex, new RectF(s.x, s.y, s.width * f, s.height), new RectF(d.x, d.y, d.width * f, d.height), c);
                break;
            case FillMethod.Vertical:
                // Texture rows run downwards, the rectangle's upwards.
                if (fillOrigin == FillOrigin.Top)
                    DrawQuad(r, tex, new RectF(s.x, s.y, s.width, s.height * f),
                        new RectF(d.x, d.y + d.height * (1 - f), d.width, d.height * f), c);
                else
                    DrawQuad(r, tex, new RectF(s.x, s.y + s.height * (1 - f), s.width, s.height * f),
                        new RectF(d.x, d.y, d.width, d.height * f), c);
                break;
            default:
                DrawRadial(r, tex, s, d, c, f);
                break;
        }
    }

    /// <summary>
    /// The renderer draws rectangles only, so a radial fill is drawn as rows of cells, each
    /// row as runs of the cells whose centre lies inside the filled sector.
    /// </summary>
    void DrawRadial(IRenderer r, ITexture tex, RectF s, RectF d, Color c, float f)
    {
        var box = ScreenBox(d, out _, out _);
        int n = Math.Clamp((int)(MathF.Max(box.width, box.height) / 3), 8, 64);
        for (int j = 0; j < n; j++)
        {
            int run = -1;
            for (int i = 0; i <= n; i++)
            {
                bool inside = i < n && InSector((i + 0.5f) / n, (j + 0.5f) / n, f);
                if (inside && run < 0) run = i;
                if (inside || run < 0) continue;
                float u0 = (float)run / n, u1 = (float)i / n, v0 = (float)j / n, v1 = (float)(j + 1) / n;
                DrawQuad(r, tex,
                    new RectF(s.x + s.width * u0, s.y + s.height * (1 - v1), s.width * (u1 - u0), s.height * (v1 - v0)),
                    new RectF(d.x + d.width * u0, d.y + d.height * v0, d.width * (u1 - u0), d.height * (v1 - v0)), c);
                run = -1;
            }
        }
    }

    bool InSector(float u, float v, float f)
    {
        float a = MathF.Atan2(v - 0.5f, u - 0.5f) * 180 / MathF.PI;
        float o = fillOrigin switch
        {
            FillOrigin.RadialRight => 0,
            FillOrigin.RadialTop => 90,
            FillOrigin.RadialLeft => 180,
            _ => -90,
        };
        float deg = fillClockwise ? o - a : a - o;
        deg %= 360;
        if (deg < 0) deg += 360;
        return deg / 360 < f;
    }

    // ---- pointer ----

    public override bool Raycast(Vector2 screenPoint)
    {
        var rt = rectTransform;
        var p = rt.ScreenToLocal(screenPoint);
        if (!rt.rect.Contains(p)) return false;
        if (alphaHitTestMinimumThreshold <= 0 || sprite?.texture == null) return true;
        if (alphaHitTestMinimumThreshold > 1) return false;
        if (!SpritePixel(p, out float px, out float py)) return false;
        var sr = sprite.rect;
        int x = (int)Math.Clamp(MathF.Floor(px), sr.x, MathF.Max(sr.x, sr.xMax - 1));
        int y = (int)Math.Clamp(MathF.Floor(py), sr.y, MathF.Max(sr.y, sr.yMax - 1));
        return sprite.texture.AlphaAt(x, y) >= alphaHitTestMinimumThreshold;
    }

    /// <summary>The texture pixel (y down) shown at a point of the rectangle.</summary>
    bool SpritePixel(Vector2 p, out float px, out float py)
    {
        var sr = sprite.rect;
        float u, v; // 0..1 across the sprite, v upwards
        switch (type)
        {
            case ImageType.Sliced when sprite.HasBorder:
            {
                var r = rectTransform.rect;
                var b = sprite.border;
                u = SliceAxis(p.X - r.x, r.width, b.X, b.Z, sr.width) / sr.width;
                v = SliceAxis(p.Y - r.y, r.height, b.W, b.Y, sr.height) / sr.height;
                break;
            }
            case ImageType.Tiled:
            {
                var r = rectTransform.rect;
                // Tiles start at the lower left, like their drawing.
                u = (p.X - r.x) % sr.width / sr.width;
                v = (p.Y - r.y) % sr.height / sr.height;
                break;
            }
            default:
            {
                var d = DrawnRect();
                if (!d.Contains(p)) { px = py = 0; return false; }
                u = (p.X - d.x) / d.width;
                v = (p.Y - d.y) / d.height;
                break;
            }
        }
        px = sr.x + u * sr.width;
        py = sr.y + (1 - v) * sr.height;
        return true;
    }

    /// <summary>Maps a distance across a sliced rectangle to sprite pixels: borders one to one, the middle stretched.</summary>
    static float SliceAxis(float d, float size, float lo, float hi, float spriteSize)
    {
        float k = lo + hi > size && lo + hi > 0 ? size / (lo + hi) : 1;
        lo *= k;
        hi *= k;
        if (d < lo) return d / k;
        if (d > size - hi) return spriteSize - (size - d) / k;
        float mid = size - lo - hi;
        float spriteMid = spriteSize - (lo + hi) / k;
        return lo / k + (mid > 0 ? (d - lo) / mid * spriteMid : 0);
    }
}

/// <summary>Shows a whole texture, or the part <see cref="uvRect"/> of it (0..1, y up).</summary>
public class RawImage : Graphic
{
    public ITexture texture;
    public RectF uvRect = new(0, 0, 1, 1);

    RectF Source => new(uvRect.x * texture.Width, (1 - uvRect.y - uvRect.height) * texture.Height,
        uvRect.width * texture.Width, uvRect.height * texture.Height);

    protected override void OnDraw(IRenderer r, Color c) =>
        DrawQuad(r, texture, texture == null ? new RectF(0, 0, 1, 1) : Source, rectTransform.rect, c);

    public override void SetNativeSize()
    {
        if (texture == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(texture.Width * uvRect.width, texture.Height * uvRect.height);
    }
}
