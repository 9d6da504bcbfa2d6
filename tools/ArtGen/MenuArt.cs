/*
 * Paints the slider, input, profile and check box pictures of the menu and the four pages of a
 * picture book. Register passes sizes, texts and drawing delegates to Reg.Add, and a delegate
 * calls its painter here with the canvas it receives. The book goes through Page, which builds a
 * scene from back to front and picks colours and details by page number, with helpers for the sun,
 * rainbow, clouds, houses, villagers and lightning. The painters keep no state between calls, but
 * rely on the order of painting and undo any clip or rotation they set.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Pictures of the menu, profile and settings windows and the four pages of the intro book.</summary>
static class MenuArt
{
    const string W = "menu windows";

    public static void Register()
    {
        // The border equals the 3 px inset plus the end radius (48 - 6) / 2 = 21 in Trough, so it
        // holds the round ends exactly. The fill below follows the same sum: 1 + 15 = 16.
        Reg.Add(Reg.M, "slider_back", 256, 48, W + " (volume slider trough)", "dark rounded trough with a cream rim", (k, w, h) => Trough(k, w, h),
            border: new[] { 24, 24, 24, 24 });
        Reg.Add(Reg.M, "slider_fill", 128, 32, W + " (volume slider fill)", "glossy green fill", (k, w, h) => SliderFill(k, w, h),
            border: new[] { 16, 16, 16, 16 });
        Reg.Add(Reg.M, "slider_knob", 96, 96, W + " (volume slider knob)", "round golden knob", (k, w, h) => Knob(k, w));
        Reg.Add(Reg.M, "input_field", 256, 96, W + " (name entry field)", "white field with a violet rim", (k, w, h) => Field(k, w, h),
            border: new[] { 32, 32, 32, 32 });
        // Slot leaves 9 px free at the bottom and rounds by 30, so a corner takes up to 39 px and
        // fits the 40 px border.
        Reg.Add(Reg.M, "profile_slot", 256, 96, W + " (profile chooser slot)", "cream plate with a golden rim", (k, w, h) => Slot(k, w, h),
            border: new[] { 40, 40, 40, 40 });
        Reg.Add(Reg.M, "profile_light", 64, 64, W + " (current profile marker)", "glowing gold star", (k, w, h) => Marker(k, w));
        Reg.Add(Reg.M, "check_back", 96, 96, W + " (difficulty check box)", "light inset box", (k, w, h) => CheckBack(k, w));
        Reg.Add(Reg.M, "check_mark", 96, 96, W + " (difficulty check mark)", "thick green tick", (k, w, h) => CheckMark(k, w));
        for (int p = 1; p <= 4; p++)
        {
            // A copy for the delegate, which would otherwise share p and, when run after the loop,
            // see 5. The pages would then come out alike: the fallback sky over three whole
            // houses.
            int page = p;
            Reg.Add(Reg.M, "book_page_" + p, 960, 540, W + " (intro book, page " + p + ")", PageWhat[p - 1], (k, w, h) => Page(k, w, h, page));
        }
    }

    /// <summary>
    /// Indexed by page number minus one, so the order has to follow the page branches in Page.
    /// </summary>
    static readonly string[] PageWhat =
    {
        "sunny village of little houses by a river", "storm clouds and lightning over the village", "broken houses under a grey morning sky",
        "villagers with hammers, a new house rising under a rainbow",
    };

    static void Trough(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(3, 3, w - 3, h - 3), (h - 6) / 2f);
        FillPath(k, r, new SKColor(60, 36, 110, 230));
        StrokePath(k, r, Pal.Cream, 4);
        using var inS = Stroke(new SKColor(0, 0, 0, 70), 4);
        k.DrawRoundRect(new SKRect(8, 9, w - 8, h - 6), (h - 16) / 2f, (h - 16) / 2f, inS);
    }

    static void SliderFill(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(1, 1, w - 1, h - 1), (h - 2) / 2f);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0xB8FF8A), Pal.Hex(0x4CD44A), Pal.Hex(0x1E8A2A) })) k.DrawPath(r, f);
        using var s = Fill(new SKColor(255, 255, 255, 110));
        k.DrawRoundRect(new SKRect(10, 4, w - 10, h * 0.42f), 5, 5, s);
    }

    static void Knob(SKCanvas k, int s)
    {
        var gold = new Pal.Gem(Pal.Hex(0xFFC61A), Pal.Hex(0xFFF0A0), Pal.Hex(0xB97800), Pal.Hex(0x6A4000));
        Glossy(k, Circle(s / 2f, s / 2f, s * 0.4f), gold, 4);
        using var dot = Fill(new SKColor(255, 255, 255, 200));
        k.DrawCircle(s / 2f, s / 2f, s * 0.1f, dot);
    }

    static void Field(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(4, 4, w - 4, h - 4), 26);
        Shadow(k, r, 3, 3, 60);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xF4ECFF) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0x8A5AF0), 5);
        using var inS = Stroke(new SKColor(90, 60, 160, 50), 4);
        k.DrawRoundRect(new SKRect(10, 10, w - 10, h - 8), 20, 20, inS);
    }

    static void Slot(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(5, 5, w - 5, h - 9), 30);
        Shadow(k, r, 4, 3, 70);
        // The gradient starts and ends at the plate's own edges, 5 and h - 9, so its end colours
        // show in full.
        using (var f = Linear(P(0, 5), P(0, h - 9), new[] { Pal.Hex(0xFFFCF2), Pal.Hex(0xFFE2A8) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0xC98B2E), 4);
        using var sh = Fill(new SKColor(255, 255, 255, 140));
        k.DrawRoundRect(new SKRect(22, 11, w - 22, h * 0.36f), 10, 10, sh);
    }

    static void Marker(SKCanvas k, int s)
    {
        using (var glow = Radial(P(s / 2f, s / 2f), s / 2f, new[] { new SKColor(255, 240, 150, 200), new SKColor(255, 220, 90, 0) })) k.DrawCircle(s / 2f, s / 2f, s / 2f, glow);
        var gold = new Pal.Gem(Pal.Hex(0xFFC61A), Pal.Hex(0xFFF0A0), Pal.Hex(0xB97800), Pal.Hex(0x6A4000));
        Glossy(k, Star(s / 2f, s / 2f + 1, s * 0.42f, s * 0.2f, 5, 3), gold, 2.5f);
    }

    static void CheckBack(SKCanvas k, int s)
    {
        var r = RRect(new SKRect(6, 6, s - 6, s - 6), 18);
        // The darker colour is at the top, the reverse of the raised plates above, which makes the
        // box look hollow.
        using (var f = Linear(P(0, 0), P(0, s), new[] { Pal.Hex(0xF2DDB4), Pal.Hex(0xFFF4DC) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0xC8A060), 4);
    }

    static void CheckMark(SKCanvas k, int s)
    {
        var p = new SKPath();
        p.MoveTo(s * 0.2f, s * 0.52f);
        p.LineTo(s * 0.42f, s * 0.74f);
        p.LineTo(s * 0.82f, s * 0.24f);
        // The open path is stroked twice, 20 px dark and then 12 px green, which leaves a 4 px
        // dark outline. Both strokes need the round caps and joins, or the outline would be uneven
        // at the ends and the bend. The widths are fixed while the points scale with s.
        using (var o = Stroke(Pal.Hex(0x145A1C), 20)) { o.StrokeCap = SKStrokeCap.Round; o.StrokeJoin = SKStrokeJoin.Round; k.DrawPath(p, o); }
        using var st = Stroke(Pal.Hex(0x4CD44A), 12);
        st.StrokeCap = SKStrokeCap.Round;
        st.StrokeJoin = SKStrokeJoin.Round;
        k.DrawPath(p, st);
    }

    // ---- the book ----

    static void Page(SKCanvas k, int w, int h, int page)
    {
        var sky = page switch
        {
            1 => new[] { Pal.Hex(0x7FD3FF), Pal.Hex(0xDDF4FF) },
            2 => new[] { Pal.Hex(0x2A2050), Pal.Hex(0x5A4A8A) },
            3 => new[] { Pal.Hex(0x8A90A0), Pal.Hex(0xC8CCD4) },
            _ => new[] { Pal.Hex(0x9ADCFF), Pal.Hex(0xFFF0D0) },
        };
        var frame = RRect(new SKRect(0, 0, w, h), 36);
        // The clip keeps the scene inside the rounded frame, so the corners of the picture stay
        // unpainted. It lasts until Restore, and the rims are stroked after that so that it can't
        // cut them.
        k.Save();
        k.ClipPath(frame, antialias: true);
        // The gradient ends at 0.7 of the height because the hills hide what is below: their upper
        // curve stays between its control points, at 0.52 to 0.7 of the height.
        using (var f = Linear(P(0, 0), P(0, h * 0.7f), sky)) k.DrawRect(0, 0, w, h, f);
        if (page == 1) Sun(k, w * 0.82f, h * 0.2f, 60);
        // Goes before the hills, which cover the feet of the arch at 0.78 of the height. The rain
        // of the storm page is cut off at the hill line in the same way.
        if (page == 4) Rainbow(k, w * 0.5f, h * 0.78f, w * 0.42f);
        if (page == 2 || page == 3) Clouds(k, w, h, page == 2);
        // hills and river
        using (var g = Fill(page == 2 ? Pal.Hex(0x2E6A3A) : page == 3 ? Pal.Hex(0x6A8A60) : Pal.Hex(0x5CC85A)))
        {
            var hill = new SKPath();
            hill.MoveTo(0, h * 0.62f);
            hill.CubicTo(w * 0.25f, h * 0.52f, w * 0.55f, h * 0.7f, w, h * 0.58f);
            hill.LineTo(w, h);
            hill.LineTo(0, h);
            hill.Close();
            k.DrawPath(hill, g);
        }
        using (var river = Fill(page == 2 ? Pal.Hex(0x2A4A8A) : Pal.Hex(0x4AA8F0)))
        {
            var r = new SKPath();
            r.MoveTo(w * 0.55f, h);
            r.CubicTo(w * 0.6f, h * 0.85f, w * 0.75f, h * 0.8f, w, h * 0.78f);
            r.LineTo(w, h * 0.86f);
            r.CubicTo(w * 0.8f, h * 0.88f, w * 0.72f, h * 0.92f, w * 0.7f, h);
            r.Close();
            k.DrawPath(r, river);
        }
        float[] xs = { 0.16f, 0.32f, 0.48f };
        for (int i = 0; i < xs.Length; i++)
        {
            // Page 3 shows the whole row in ruins, while on page 4 the leftmost house is still
            // broken and the other two are repaired.
            bool broken = page == 3 || (page == 4 && i == 0);
            House(k, w * xs[i], h * 0.66f + (i % 2) * 16, 120, i, broken, page == 2);
        }
        if (page == 4)
        {
            House(k, w * 0.66f, h * 0.64f, 120, 3, false, false);
            Villager(k, w * 0.2f, h * 0.86f, Pal.Hex(0xFF7A3A));
            Villager(k, w * 0.82f, h * 0.86f, Pal.Hex(0x3AA8FF));
        }
        if (page == 2) Lightning(k, w * 0.62f, h * 0.08f);
        k.Restore();
        StrokePath(k, RRect(new SKRect(6, 6, w - 6, h - 6), 32), Pal.Cream, 10);
        StrokePath(k, RRect(new SKRect(14, 14, w - 14, h - 14), 26), new SKColor(90, 60, 30, 120), 3);
    }

    static void Sun(SKCanvas k, float x, float y, float r)
    {
        using (var glow = Radial(P(x, y), r * 2, new[] { new SKColor(255, 240, 150, 200), new SKColor(255, 230, 120, 0) })) k.DrawCircle(x, y, r * 2, glow);
        using var f = Fill(Pal.Hex(0xFFD43A));
        k.DrawCircle(x, y, r, f);
    }

    static void Rainbow(SKCanvas k, float cx, float cy, float r)
    {
        uint[] cols = { 0xFF4A5A, 0xFFA41F, 0xFFE040, 0x4CD44A, 0x3AA8FF, 0x8A5AF0 };
        for (int i = 0; i < cols.Length; i++)
        {
            // Each band's radius is 18 px smaller than the last, the same as the stroke width, so
            // the bands touch without gaps or overlap. Change the two together.
            using var s = Stroke(Pal.Hex(cols[i], 170), 18);
            k.DrawArc(new SKRect(cx - r + i * 18, cy - r + i * 18, cx + r - i * 18, cy + r - i * 18), 180, 180, false, s);
        }
    }

    static void Clouds(SKCanvas k, int w, int h, bool storm)
    {
        var col = storm ? Pal.Hex(0x3A3460) : Pal.Hex(0xA0A4B0);
        using var f = Fill(col);
        for (int i = 0; i < 5; i++)
        {
            // Cloud centres are 0.2 of the width apart, 192 px on a 960 px page, and a group of
            // three circles is 226 px wide, so neighbours merge into one bank.
            float x = w * (0.1f + i * 0.2f), y = h * (0.14f + (i % 2) * 0.06f);
            k.DrawCircle(x, y, 70, f);
            k.DrawCircle(x + 60, y + 10, 56, f);
            k.DrawCircle(x - 60, y + 16, 50, f);
        }
        if (!storm) return;
        using var rain = Stroke(new SKColor(160, 190, 255, 150), 3);
        for (int i = 0; i < 60; i++)
        {
            // Multiples of 97 and 53 wrapped by the remainder scatter the drops without a random
            // source, so the picture comes out the same on each run. For i = 10 on a 960 by 540
            // page, x is 970 % 960 = 10 and y is 135 + 530 % 270 = 395. The height must be at
            // least 2, or the divisor becomes zero.
            float x = (i * 97) % w, y = h * 0.25f + (i * 53) % (int)(h * 0.5f);
            k.DrawLine(x, y, x - 10, y + 26, rain);
        }
    }

    static void Lightning(SKCanvas k, float x, float y)
    {
        // The bolt begins 60 px below the given y and its tip is at y + 240. Page passes 0.08 of
        // the height, so it strikes from about 103 to 283, out of the cloud bank.
        var p = Poly(P(x, y + 60), P(x + 40, y + 60), P(x + 20, y + 130), P(x + 50, y + 130), P(x - 10, y + 240), P(x + 8, y + 150), P(x - 20, y + 150));
        using var glow = Fill(new SKColor(255, 250, 180, 90));
        k.DrawCircle(x + 15, y + 150, 90, glow);
        FillPath(k, p, Pal.Hex(0xFFF060));
        StrokePath(k, p, Pal.Hex(0xB97800), 3);
    }

    /// <summary>
    /// The point (cx, baseY) is the middle of the wall's bottom edge and s scales the shape: for
    /// 120 the wall is 96 by 72 px and a whole roof peaks about 122 px above the base. The
    /// remainder by 4 lets kind wrap around the colour lists, but it must not be negative.
    /// </summary>
    static void House(SKCanvas k, float cx, float baseY, float s, int kind, bool broken, bool night)
    {
        uint[] walls = { 0xFFE2A8, 0xFFC8C8, 0xC8E8FF, 0xD8FFC0 };
        uint[] roofs = { 0xE04A3A, 0x3A7AE0, 0x8A5AF0, 0xFF8A1F };
        var wall = RRect(new SKRect(cx - s * 0.4f, baseY - s * 0.6f, cx + s * 0.4f, baseY), 8);
        var wallCol = Pal.Hex(walls[kind % 4]);
        if (night) wallCol = Pal.Dark(wallCol, 0.4f);
        Shadow(k, wall, 4, 3, 60);
        FillPath(k, wall, wallCol);
        StrokePath(k, wall, Pal.Hex(0x5A3A20), 3);
        var roofCol = Pal.Hex(roofs[kind % 4]);
        if (night) roofCol = Pal.Dark(roofCol, 0.4f);
        if (broken)
        {
            var half = Poly(P(cx - s * 0.52f, baseY - s * 0.58f), P(cx - s * 0.1f, baseY - s * 0.98f), P(cx + s * 0.05f, baseY - s * 0.7f));
            FillPath(k, half, Pal.Dark(roofCol, 0.2f));
            StrokePath(k, half, Pal.Hex(0x5A3A20), 3);
            using var crack = Stroke(Pal.Hex(0x5A3A20), 4);
            k.DrawLine(cx + s * 0.1f, baseY - s * 0.6f, cx + s * 0.2f, baseY - s * 0.3f, crack);
            k.DrawLine(cx + s * 0.2f, baseY - s * 0.3f, cx + s * 0.1f, baseY - s * 0.1f, crack);
            using var plank = Fill(Pal.Wood);
            // Save and Restore keep the tilt to the plank; without them the door, the window and
            // whatever is painted next would be rotated too.
            k.Save();
            k.RotateDegrees(20, cx + s * 0.5f, baseY - 6);
            k.DrawRect(cx + s * 0.3f, baseY - 12, s * 0.5f, 10, plank);
            k.Restore();
        }
        else
        {
            // The eaves reach 0.12 * s beyond the wall on each side, and the roof's lower edge at
            // 0.58 * s lies just under the wall's top at 0.6 * s, so no sky shows between them.
            var roof = Poly(P(cx - s * 0.52f, baseY - s * 0.58f), P(cx, baseY - s * 1.02f), P(cx + s * 0.52f, baseY - s * 0.58f));
            FillPath(k, roof, roofCol);
            StrokePath(k, roof, Pal.Hex(0x5A3A20), 3);
        }
        var door = RRect(new SKRect(cx - s * 0.1f, baseY - s * 0.3f, cx + s * 0.1f, baseY), 6);
        FillPath(k, door, Pal.WoodDark);
        var win = RRect(new SKRect(cx - s * 0.32f, baseY - s * 0.5f, cx - s * 0.16f, baseY - s * 0.34f), 4);
        // The lit window keeps its full yellow at night, while wall and roof are darkened.
        FillPath(k, win, night ? Pal.Hex(0xFFE060) : Pal.Hex(0x9ADCFF));
    }

    /// <summary>
    /// Sizes are fixed pixels around (x, y), with the feet 10 px below y. The head's lower edge at
    /// y - 46 overlaps the body's top at y - 50, so it needs to be painted after the body.
    /// </summary>
    static void Villager(SKCanvas k, float x, float y, SKColor shirt)
    {
        var body = RRect(new SKRect(x - 22, y - 50, x + 22, y + 10), 18);
        FillPath(k, body, shirt);
        StrokePath(k, body, Pal.Dark(shirt, 0.5f), 3);
        FillPath(k, Circle(x, y - 70, 24), Pal.Hex(0xFFD8B0));
        StrokePath(k, Circle(x, y - 70, 24), Pal.Hex(0x8A5A30), 3);
        using var eye = Fill(Pal.Ink);
        k.DrawCircle(x - 8, y - 74, 3.5f, eye);
        k.DrawCircle(x + 8, y - 74, 3.5f, eye);
        using var smile = Stroke(Pal.Ink, 3);
        // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the oval,
        // which curves as a smile.
        k.DrawArc(new SKRect(x - 10, y - 72, x + 10, y - 60), 20, 140, false, smile);
        using var handle = Stroke(Pal.WoodDark, 6);
        k.DrawLine(x + 22, y - 30, x + 44, y - 66, handle);
        var head = RRect(new SKRect(x + 32, y - 80, x + 60, y - 64), 3);
        FillPath(k, head, Pal.Hex(0x8A90A0));
    }
}
