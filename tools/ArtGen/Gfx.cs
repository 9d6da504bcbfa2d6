/*
 * Holds the drawing toolkit of the generator: a repeatable random source, the palette, and helpers
 * that build shapes and paint them. The shape helpers return new paths, which the painting helpers
 * draw without changing them. Glossy is the central one, combining Shadow, gradients and a clip
 * with the four colours of a Pal.Gem. The text helpers load their typefaces on first use, so
 * FontDir has to be set before them.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Small deterministic random source so every run draws the same speckles.</summary>
sealed class Rand
{
    /// <summary>
    /// State of the generator, which must not be zero: the shifts and XORs in Next would then
    /// return zero for ever.
    /// </summary>
    uint s;
    /// <summary>
    /// The multiplication spreads small neighbouring seeds apart and may wrap around, which does no
    /// harm. A result of zero is replaced by 1.
    /// </summary>
    public Rand(uint seed) { s = seed * 2654435761u + 0x9E3779B9u; if (s == 0) s = 1; }
    /// <summary>
    /// Each call moves the state on, so adding, removing or reordering draws changes every later
    /// value and with it the picture.
    /// </summary>
    public uint Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return s; }
    /// <summary>
    /// Keeps 24 bits, which a float holds exactly, and divides by 2 to the 24th, so the result runs
    /// from 0 to just below 1.
    /// </summary>
    public float F() => (Next() & 0xFFFFFF) / (float)0x1000000;
    public float F(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// The upper bound is excluded, so I(0, 4) gives 0 to 3. It has to be greater than a: equal
    /// bounds divide by zero.
    /// </summary>
    public int I(int a, int bExclusive) => a + (int)(Next() % (uint)(bExclusive - a));
}

/// <summary>Colours of the six piece colours, indexed by the board's colour code (1 blue … 6 yellow).</summary>
static class Pal
{
    /// <summary>
    /// Takes 0xRRGGBB: 0xD8944E splits into D8, 94 and 4E. Bits above these are dropped, so opacity
    /// has to come through a.
    /// </summary>
    public static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>
    /// Moves each channel, alpha included, from a at t = 0 to b at t = 1. Fractions are cut off, so
    /// halfway from 0 to 255 is 127. Keep t within 0 to 1, as the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes over the alpha of c, so the mix changes the colour but not the opacity. Dark
    /// does the same with black.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    public static SKColor A(SKColor c, byte a) => c.WithAlpha(a);

    /// <summary>
    /// Glossy uses Hi at the light spot, Base in the middle, Lo at the far side and in the rim, and
    /// Line for the outline.
    /// </summary>
    public readonly record struct Gem(SKColor Base, SKColor Hi, SKColor Lo, SKColor Line);

    /// <summary>
    /// The position is the colour code, with neutral at 0, so drawing code can index it directly.
    /// Reordering would recolour the pictures that pick gems by number, such as the red and purple
    /// berries (4 and 5).
    /// </summary>
    public static readonly Gem[] Gems =
    {
        new(Hex(0x9AA3AD), Hex(0xE8EEF3), Hex(0x5A636D), Hex(0x3A4049)), // 0 neutral
        new(Hex(0x2E8BFF), Hex(0xA9DCFF), Hex(0x0C3FA0), Hex(0x0A2A6E)), // 1 blue
        new(Hex(0x35C54A), Hex(0xB9F7A4), Hex(0x0F7029), Hex(0x0A4A1C)), // 2 green
        new(Hex(0xFF951C), Hex(0xFFE08C), Hex(0xB84A00), Hex(0x7A3000)), // 3 orange
        new(Hex(0xF03049), Hex(0xFFA6AC), Hex(0x930A23), Hex(0x630617)), // 4 red
        new(Hex(0xA64AF2), Hex(0xE6BDFF), Hex(0x52168F), Hex(0x370D63)), // 5 purple
        new(Hex(0xFFD412), Hex(0xFFF8B0), Hex(0xC08600), Hex(0x7E5600)), // 6 yellow
    };

    /// <summary>
    /// The first and last colours are equal, so a gradient that runs full circle closes without a
    /// seam.
    /// </summary>
    public static readonly SKColor[] Rainbow =
    {
        Hex(0xFF3B5C), Hex(0xFF9A1F), Hex(0xFFE21A), Hex(0x3CD65A), Hex(0x2E9BFF), Hex(0xA64AF2), Hex(0xFF3B5C),
    };

    public static readonly SKColor Ink = Hex(0x3B2A55);
    public static readonly SKColor Cream = Hex(0xFFF4DC);
    public static readonly SKColor Wood = Hex(0xC98B4E);
    public static readonly SKColor WoodDark = Hex(0x7A4A22);
    public static readonly SKColor Gold = Hex(0xFFC61A);
    public static readonly SKColor GoldDark = Hex(0xB97800);
    public static readonly SKColor Sky = Hex(0x7FD3FF);
}

static class G
{
    /// <summary>
    /// Loaded once and then kept, so changing FontDir later has no effect on a typeface already
    /// loaded.
    /// </summary>
    static SKTypeface bold, regular;
    /// <summary>
    /// Has to be set before the first text is drawn, since Path.Combine throws on null.
    /// </summary>
    public static string FontDir;

    public static SKTypeface Bold => bold ??= SKTypeface.FromFile(Path.Combine(FontDir, "Comfortaa-Bold.ttf"));
    public static SKTypeface Regular => regular ??= SKTypeface.FromFile(Path.Combine(FontDir, "Comfortaa-Regular.ttf"));

    /// <summary>
    /// This and the other paint factories return a new SKPaint on each call. The caller owns it,
    /// hence the using at the call sites.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps make an open line reach w / 2 past both ends, which matters for dashes and for
    /// lines that should stop at an edge.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// Without pos the colours are spread evenly; with it, pos needs one entry per colour. Clamp
    /// continues the end colours beyond a and b, so a short gradient can still fill a larger area.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] cols, float[] pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, cols, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Beyond r the last colour goes on, so a glow has to end in a transparent one.
    /// </summary>
    public static SKPaint Radial(SKPoint c, float r, SKColor[] cols, float[] pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(c, r, cols, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Sweep(SKPoint c, SKColor[] cols, float[] pos = null) => new()
    {
        IsAntialias = true, Shader = SKShader.CreateSweepGradient(c, cols, pos),
    };

    // ---------- shapes ----------

    public static SKPath Circle(float cx, float cy, float r) { var p = new SKPath(); p.AddCircle(cx, cy, r); return p; }
    public static SKPath Oval(SKRect r) { var p = new SKPath(); p.AddOval(r); return p; }
    public static SKPath RRect(SKRect r, float rad) { var p = new SKPath(); p.AddRoundRect(r, rad, rad); return p; }

    /// <summary>A polygon whose corners are rounded with the given radius.</summary>
    public static SKPath RoundPoly(IReadOnlyList<SKPoint> pts, float radius)
    {
        var p = new SKPath();
        int n = pts.Count;
        // Starts in the middle of the closing edge so that the first corner can be rounded like
        // the others. An empty list fails here.
        var start = Mid(pts[n - 1], pts[0]);
        p.MoveTo(start);
        // ArcTo draws a line to where the rounding of pts[i] begins, then the arc towards the next
        // point. The modulo leads the last corner back to the first. The radius has to be small
        // against the edges, or neighbouring arcs run into each other.
        for (int i = 0; i < n; i++) p.ArcTo(pts[i], pts[(i + 1) % n], radius);
        p.Close();
        return p;
    }

    public static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    /// <summary>
    /// Returns 2n points, with tips at r1 on even places and notches at r2 on odd ones. For n = 5
    /// they are 36 degrees apart, and the default rotation puts the first tip straight up.
    /// </summary>
    public static SKPoint[] StarPts(float cx, float cy, float r1, float r2, int n, float rotDeg = -90)
    {
        var pts = new SKPoint[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            float r = i % 2 == 0 ? r1 : r2;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static SKPath Star(float cx, float cy, float r1, float r2, int n = 5, float round = 6, float rotDeg = -90)
        => RoundPoly(StarPts(cx, cy, r1, r2, n, rotDeg), round);

    public static SKPoint[] RegPts(float cx, float cy, float r, int n, float rotDeg = -90)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        // s = half width; the heart spans about 2s wide and 1.9s tall, centred on (cx, cy)
        var p = new SKPath();
        // The widest points lie at top + 0.05s, which is cy - 0.5s and level with the notch. The
        // last two curves mirror the first two, so a change on one side has to be repeated on the
        // other.
        float top = cy - 0.55f * s;
        p.MoveTo(cx, cy + 0.95f * s);
        p.CubicTo(cx - 0.55f * s, cy + 0.55f * s, cx - 1.05f * s, cy + 0.1f * s, cx - 1.0f * s, top + 0.05f * s);
        p.CubicTo(cx - 0.97f * s, cy - 1.05f * s, cx - 0.15f * s, cy - 1.15f * s, cx, cy - 0.5f * s);
        p.CubicTo(cx + 0.15f * s, cy - 1.15f * s, cx + 0.97f * s, cy - 1.05f * s, cx + 1.0f * s, top + 0.05f * s);
        p.CubicTo(cx + 1.05f * s, cy + 0.1f * s, cx + 0.55f * s, cy + 0.55f * s, cx, cy + 0.95f * s);
        p.Close();
        return p;
    }

    public static SKPath Drop(float cx, float cy, float s)
    {
        // round bottom of radius s centred at (cx, cy + 0.25s), tip at cy - 1.1s
        var p = new SKPath();
        // For s = 10 and cy = 0 the round part is centred at 2.8, so the drop reaches from -11.2
        // down to 12.8.
        float by = cy + 0.28f * s;
        p.MoveTo(cx, cy - 1.12f * s);
        p.CubicTo(cx + 0.35f * s, cy - 0.7f * s, cx + s, by - 0.55f * s, cx + s, by);
        // Runs from the right through the bottom to the left, and false keeps it part of the same
        // contour.
        p.ArcTo(new SKRect(cx - s, by - s, cx + s, by + s), 0, 180, false);
        p.CubicTo(cx - s, by - 0.55f * s, cx - 0.35f * s, cy - 0.7f * s, cx, cy - 1.12f * s);
        p.Close();
        return p;
    }

    /// <summary>
    /// Here len is half the length, and wid is how far the control points stand out. The curve
    /// reaches three quarters of that, so len 26 and wid 12 give a leaf 52 long and 18 wide.
    /// </summary>
    public static SKPath Leaf(float cx, float cy, float len, float wid, float rotDeg)
    {
        var p = new SKPath();
        p.MoveTo(0, -len);
        p.CubicTo(wid, -len * 0.5f, wid, len * 0.5f, 0, len);
        p.CubicTo(-wid, len * 0.5f, -wid, -len * 0.5f, 0, -len);
        p.Close();
        // The leaf is built around the origin, so it has to be turned first and moved second. The
        // other way round it would swing about the canvas corner.
        p.Transform(SKMatrix.CreateRotationDegrees(rotDeg).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }

    public static SKPath Poly(params SKPoint[] pts) { var p = new SKPath(); p.AddPoly(pts, true); return p; }
    public static SKPoint P(float x, float y) => new(x, y);

    // ---------- painting ----------

    public static void Shadow(SKCanvas c, SKPath p, float dy = 5, float blur = 4, byte alpha = 80, float dx = 0)
    {
        using var paint = Fill(new SKColor(30, 10, 50, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        // Moving the canvas instead of the path leaves the caller's path untouched for the body
        // drawn over it.
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(p, paint);
        c.Restore();
    }

    public static void Glow(SKCanvas c, SKPath p, SKColor col, float blur)
    {
        using var paint = Fill(col);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawPath(p, paint);
    }

    /// <summary>Glossy body: light from the upper left, a darker rim, an outline and a shine band.</summary>
    public static void Glossy(SKCanvas c, SKPath p, Pal.Gem g, float outline = 3.5f, bool shine = true, bool shadow = true, float shineScale = 1f)
    {
        // Light, rim, shine and shadow scale with these bounds. They include the control points of
        // curves, so they can be larger than the visible shape.
        var b = p.Bounds;
        // A disc 112 high gets a shadow about 7 lower with a blur of about 4.9. The added
        // constants keep it visible under tiny shapes.
        if (shadow) Shadow(c, p, b.Height * 0.045f + 2, b.Height * 0.03f + 1.5f, 90);
        using (var paint = Radial(P(b.Left + b.Width * 0.38f, b.Top + b.Height * 0.30f), MathF.Max(b.Width, b.Height) * 0.85f,
                   new[] { g.Hi, g.Base, g.Lo }, new[] { 0f, 0.45f, 1f }))
            c.DrawPath(p, paint);
        c.Save();
        // Keeps the rim and the shine inside the body. The rim is a stroke centred on the edge, so
        // its outer part is cut away here.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        // darker inner rim along the lower edge gives the body depth
        using (var rim = Stroke(Pal.A(g.Lo, 120), b.Width * 0.09f))
        {
            rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, b.Width * 0.03f);
            c.Save(); c.Translate(0, b.Height * 0.03f); c.DrawPath(p, rim); c.Restore();
        }
        if (shine)
        {
            // At scale 1 and after the offset below, the oval covers 12 to 76 percent of the width
            // and 4 to 44 percent of the height. A smaller scale draws it in towards the top.
            var e = new SKRect(b.Left + b.Width * (0.5f - 0.34f * shineScale), b.Top + b.Height * 0.04f,
                b.Left + b.Width * (0.5f + 0.30f * shineScale), b.Top + b.Height * (0.04f + 0.40f * shineScale));
            e.Offset(-b.Width * 0.04f, 0);
            using var hp = Linear(P(0, e.Top), P(0, e.Bottom), new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) });
            c.DrawOval(e, hp);
        }
        // The clip has to end before the outline, which would otherwise lose its outer half.
        c.Restore();
        if (outline > 0) using (var st = Stroke(g.Line, outline)) c.DrawPath(p, st);
    }

    public static void Sparkle(SKCanvas c, float x, float y, float r, byte alpha = 255)
    {
        var p = new SKPath();
        p.MoveTo(x, y - r);
        // With the centre as control point, each side bends inwards and leaves four thin tips.
        p.QuadTo(x, y, x + r, y);
        p.QuadTo(x, y, x, y + r);
        p.QuadTo(x, y, x - r, y);
        p.QuadTo(x, y, x, y - r);
        p.Close();
        using var f = Fill(new SKColor(255, 255, 255, alpha));
        c.DrawPath(p, f);
        using var d = Fill(new SKColor(255, 255, 255, (byte)(alpha * 0.9f)));
        c.DrawCircle(x, y, r * 0.18f, d);
    }

    public static void FillPath(SKCanvas c, SKPath p, SKColor col) { using var f = Fill(col); c.DrawPath(p, f); }
    public static void StrokePath(SKCanvas c, SKPath p, SKColor col, float w) { using var s = Stroke(col, w); c.DrawPath(p, s); }

    public static void Line(SKCanvas c, float x1, float y1, float x2, float y2, SKColor col, float w)
    {
        using var s = Stroke(col, w);
        c.DrawLine(x1, y1, x2, y2, s);
    }

    /// <summary>Centred text with an outline and a soft drop shadow (the game's label style).</summary>
    public static void Text(SKCanvas c, string s, float x, float baselineY, float size, SKColor fill, SKColor outline,
        float outlineW = 0, bool bold = true, SKTextAlign align = SKTextAlign.Center, bool shadow = true)
    {
        // In this method bold is the parameter and hides the field of that name; the Bold property
        // does the loading.
        using var font = new SKFont(bold ? Bold : Regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        if (shadow)
        {
            using var sp = Fill(new SKColor(40, 10, 60, 90));
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.05f + 0.5f);
            c.DrawText(s, x, baselineY + size * 0.07f, align, font, sp);
        }
        if (outlineW > 0)
        {
            using var op = Stroke(outline, outlineW);
            // The fill drawn later covers the inner half of the stroke, so an outlineW of 6 shows
            // about 3 around the letters.
            c.DrawText(s, x, baselineY, align, font, op);
        }
        using var fp = Fill(fill);
        c.DrawText(s, x, baselineY, align, font, fp);
    }

    /// <summary>Text whose fill is a vertical gradient.</summary>
    public static void TextGrad(SKCanvas c, string s, float x, float baselineY, float size, SKColor top, SKColor bottom,
        SKColor outline, float outlineW)
    {
        using var font = new SKFont(Bold, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using (var sp = Fill(new SKColor(40, 10, 60, 110)))
        {
            sp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.05f);
            c.DrawText(s, x, baselineY + size * 0.09f, SKTextAlign.Center, font, sp);
        }
        using (var op = Stroke(outline, outlineW)) c.DrawText(s, x, baselineY, SKTextAlign.Center, font, op);
        // The gradient spans from three quarters of the size above the baseline down to it. Parts
        // below the baseline keep the bottom colour.
        using var fp = Linear(P(0, baselineY - size * 0.75f), P(0, baselineY), new[] { top, bottom });
        c.DrawText(s, x, baselineY, SKTextAlign.Center, font, fp);
    }

    /// <summary>An arrow pointing from the centre outwards at the given angle (0 = right, 90 = down).</summary>
    public static SKPath Arrow(float cx, float cy, float angleDeg, float from, float to, float headW, float shaftW)
    {
        // The arrow is laid out along the x axis and then turned and moved. A headW of 20 gives a
        // head 19 long, so with to = 50 the shaft ends at 31. Keep from below that point, or the
        // shaft folds back.
        float headLen = headW * 0.95f;
        var p = new SKPath();
        p.MoveTo(from, -shaftW / 2);
        p.LineTo(to - headLen, -shaftW / 2);
        p.LineTo(to - headLen, -headW / 2);
        p.LineTo(to, 0);
        p.LineTo(to - headLen, headW / 2);
        p.LineTo(to - headLen, shaftW / 2);
        p.LineTo(from, shaftW / 2);
        p.Close();
        p.Transform(SKMatrix.CreateRotationDegrees(angleDeg).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }
}
