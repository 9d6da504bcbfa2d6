/*
 * Supplies drawing callbacks for window pictures and hands them to the art registry. Register
 * pairs each asset name and pixel size with a lambda that receives a canvas and its dimensions,
 * and the lambda calls one of the painters below. The painters keep no state between calls; each
 * works straight on the canvas from back to front, so statement order decides what covers what.
 * Many offsets are plain pixels, so a registered size and its painter's numbers have to change
 * together.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Pictures of the level windows: the sunburst behind rewards, the winning assistant, the empty heart and the level-complete headers.</summary>
static class WindowsArt
{
    /// <summary>
    /// Used only in the description texts. The streamed asset paths spell out their folder
    /// themselves, so changing this moves no output.
    /// </summary>
    const string W = "windows";

    /// <summary>
    /// Indexed by the star-drop count 0 to 3, as is the Russian array, so both need four entries in
    /// the same order.
    /// </summary>
    static readonly string[] En = { "Level complete!", "Great!", "Excellent!", "Superb!" };
    static readonly string[] Ru = { "Уровень пройден!", "Отлично!", "Превосходно!", "Великолепно!" };

    public static void Register()
    {
        Reg.Add(Reg.M, "win_rays", 512, 512, W + " (sunburst behind rewards and stars)", "soft golden sunburst", (k, w, h) => Rays(k, w));
        Reg.Add(Reg.M, "a_3_win", 256, 280, W + " (level complete: the assistant's winning figure \"a_3_win\")", "cheering round chick with raised wings",
            (k, w, h) => Chick(k, w, h));
        Reg.Add(Reg.M, "icon_player", 96, 96, W + " (rating rows: a player without a photo)", "round avatar with a smiling face", (k, w, h) => Avatar(k, w));
        Reg.Add(Reg.M, "energy_empty", 128, 128, W + " (lose window: no energy left)", "pale cracked heart", (k, w, h) => EmptyHeart(k));
        for (int n = 0; n <= 3; n++)
        {
            // A C# for loop has one shared n, so a lambda run after the loop would see 4 and index
            // past the arrays. The copy gives each lambda its own value; the label strings can use
            // n because they are built at once.
            int nn = n;
            Reg.Streamed("windows/complete_result_" + n + "_en.png", 640, 180, W + " (level complete header, " + n + " star drops, English)",
                "ribbon \"" + En[n] + "\"", (k, w, h) => Header(k, w, h, En[nn]));
            Reg.Streamed("windows/complete_result_" + n + "_ru.png", 640, 180, W + " (level complete header, " + n + " star drops, Russian)",
                "ribbon \"" + Ru[n] + "\"", (k, w, h) => Header(k, w, h, Ru[nn]));
        }
    }

    static void Rays(SKCanvas k, int s)
    {
        // Serves as both centre and radius, which is why the canvas must be square.
        float c = s / 2f;
        using (var glow = Radial(P(c, c), c, new[] { new SKColor(255, 240, 170, 200), new SKColor(255, 210, 90, 90), new SKColor(255, 200, 80, 0) }, new[] { 0f, 0.45f, 1f }))
            k.DrawCircle(c, c, c, glow);
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            // Rays start every 22.5 degrees and each spans 90% of half that step, about 10.1
            // degrees, leaving slightly wider gaps between them.
            float a0 = (i * 2 * MathF.PI) / n, a1 = a0 + MathF.PI / n * 0.9f;
            var p = new SKPath();
            p.MoveTo(c, c);
            p.LineTo(c + MathF.Cos(a0) * c, c + MathF.Sin(a0) * c);
            p.LineTo(c + MathF.Cos(a1) * c, c + MathF.Sin(a1) * c);
            p.Close();
            // Alpha falls to 0 at the rim, which hides the straight outer edge of each triangular
            // ray.
            using var f = Radial(P(c, c), c, new[] { new SKColor(255, 250, 210, 170), new SKColor(255, 220, 120, 60), new SKColor(255, 220, 120, 0) }, new[] { 0.1f, 0.6f, 1f });
            k.DrawPath(p, f);
        }
    }

    static void Chick(SKCanvas k, int w, int h)
    {
        var body = new Pal.Gem(Pal.Hex(0xFFC93A), Pal.Hex(0xFFF0A0), Pal.Hex(0xE08A10), Pal.Hex(0x8A4A00));
        var wing = new Pal.Gem(Pal.Hex(0xFFB020), Pal.Hex(0xFFE08A), Pal.Hex(0xD07000), Pal.Hex(0x8A4A00));
        float cx = w / 2f, cy = h * 0.56f;
        // feet
        foreach (var dx in new[] { -30f, 30f })
        {
            // Feet reach up to h - 40, inside the body oval, so the body drawn later hides their
            // tops.
            var foot = RoundPoly(new[] { P(cx + dx - 22, h - 16), P(cx + dx + 22, h - 16), P(cx + dx, h - 40) }, 6);
            Glossy(k, foot, Ui.Orange, 2.5f);
        }
        // raised wings
        foreach (var side in new[] { -1f, 1f })
        {
            k.Save();
            // The pivot sits near the wing's lower end, so the tip swings outward: left for side
            // -1, right for side 1. Save and Restore keep the turn from adding to the next wing or
            // tilting the body.
            k.RotateDegrees(side * 38, cx + side * 70, cy - 10);
            var wp = Oval(new SKRect(cx + side * 70 - 24, cy - 100, cx + side * 70 + 24, cy - 6));
            Glossy(k, wp, wing, 3);
            k.Restore();
        }
        var b = Oval(new SKRect(cx - 92, cy - 96, cx + 92, cy + 96));
        Glossy(k, b, body, 4);
        // tuft
        Glossy(k, Leaf(cx - 6, cy - 104, 30, 14, -70), wing, 2.5f, shadow: false);
        Glossy(k, Leaf(cx + 10, cy - 102, 26, 12, -110), wing, 2.5f, shadow: false);
        // belly
        using (var bel = Fill(new SKColor(255, 250, 220, 170))) k.DrawOval(new SKRect(cx - 56, cy - 6, cx + 56, cy + 84), bel);
        // eyes, happy arcs
        foreach (var dx in new[] { -34f, 34f })
        {
            var arc = new SKPath();
            arc.MoveTo(cx + dx - 16, cy - 30);
            // Y grows downward, so a control point above the ends bends the arc up; the curve
            // peaks halfway, at cy - 40.
            arc.QuadTo(cx + dx, cy - 50, cx + dx + 16, cy - 30);
            using var st = Stroke(Pal.Ink, 7);
            st.StrokeCap = SKStrokeCap.Round;
            k.DrawPath(arc, st);
        }
        // cheeks
        using (var ch = Fill(new SKColor(255, 120, 120, 120)))
        {
            k.DrawOval(new SKRect(cx - 70, cy - 18, cx - 44, cy - 2), ch);
            k.DrawOval(new SKRect(cx + 44, cy - 18, cx + 70, cy - 2), ch);
        }
        // open beak
        var beakTop = RoundPoly(new[] { P(cx - 20, cy - 10), P(cx + 20, cy - 10), P(cx, cy + 8) }, 4);
        Glossy(k, beakTop, Ui.Orange, 2.5f, shadow: false);
        var mouth = RoundPoly(new[] { P(cx - 14, cy + 8), P(cx + 14, cy + 8), P(cx, cy + 24) }, 4);
        using (var m = Fill(Pal.Hex(0xC0392B))) k.DrawPath(mouth, m);
        StrokePath(k, mouth, Pal.Hex(0x8A4A00), 2.5f);
        Sparkle(k, cx - 50, cy - 64, 10);
        Sparkle(k, 22, 40, 12);
        Sparkle(k, w - 26, 54, 10);
    }

    static void Avatar(SKCanvas k, int s)
    {
        float c = s / 2f;
        Glossy(k, Circle(c, c, c - 6), Ui.Blue, 3);
        // The face radius scales with the canvas, but the eye and smile offsets are fixed pixels
        // that fit the registered 96.
        using (var face = Fill(Pal.Hex(0xFFE0B8))) k.DrawCircle(c, c + 2, c * 0.55f, face);
        StrokePath(k, Circle(c, c + 2, c * 0.55f), Pal.Hex(0xB07040), 2.5f);
        using (var eye = Fill(Pal.Ink))
        {
            k.DrawCircle(c - 9, c - 2, 3.5f, eye);
            k.DrawCircle(c + 9, c - 2, 3.5f, eye);
        }
        var smile = new SKPath();
        smile.MoveTo(c - 10, c + 10);
        smile.QuadTo(c, c + 18, c + 10, c + 10);
        using var st = Stroke(Pal.Ink, 3);
        st.StrokeCap = SKStrokeCap.Round;
        k.DrawPath(smile, st);
    }

    static void EmptyHeart(SKCanvas k)
    {
        // Heart and crack use absolute coordinates centred on x = 64, so they fit only the
        // registered 128 by 128 canvas.
        var heart = Heart(64, 66, 52);
        Glossy(k, heart, Ui.Grey, 3.5f);
        var crack = new SKPath();
        crack.MoveTo(64, 30); crack.LineTo(56, 54); crack.LineTo(70, 68); crack.LineTo(58, 90); crack.LineTo(64, 106);
        using var st = Stroke(Pal.Hex(0x4A5060), 5);
        st.StrokeJoin = SKStrokeJoin.Round;
        k.DrawPath(crack, st);
    }

    static void Header(SKCanvas k, int w, int h, string text)
    {
        // a wide ribbon with folded tails and the cheer across it
        var band = new Pal.Gem(Pal.Hex(0xFF7A3A), Pal.Hex(0xFFC08A), Pal.Hex(0xC8401A), Pal.Hex(0x7A2008));
        var tail = new Pal.Gem(Pal.Hex(0xD8562A), Pal.Hex(0xFF9A6A), Pal.Hex(0xA0300E), Pal.Hex(0x6A1A06));
        foreach (var side in new[] { -1, 1 })
        {
            float x0 = side < 0 ? 8 : w - 8, x1 = side < 0 ? 110 : w - 110;
            // The last point lies 30 pixels in from the outer edge, at x = 38 on the left and w -
            // 38 on the right, cutting the swallowtail notch. The tails' inner ends run 40 pixels
            // under the band, which is drawn afterwards.
            var t = Poly(P(x0, 70), P(x1, 70), P(x1, 160), P(x0, 160), P(x0 + side * -30, 115));
            Glossy(k, t, tail, 3);
        }
        var main = new SKPath();
        main.MoveTo(70, 36);
        // Both edges use a control point 28 above their ends, so they rise 14 in the middle and
        // the band stays 104 high throughout.
        main.QuadTo(w / 2f, 8, w - 70, 36);
        main.LineTo(w - 70, 140);
        main.QuadTo(w / 2f, 112, 70, 140);
        main.Close();
        Glossy(k, main, band, 4);
        // Only the two count-0 texts, 15 and 16 characters, get the smaller size; the longest
        // others have exactly 12 and keep 62.
        float size = text.Length > 12 ? 50 : 62;
        TextGrad(k, text, w / 2f, 104, size, Pal.Hex(0xFFFFFF), Pal.Hex(0xFFF0B0), Pal.Hex(0x7A2008), 9);
        Sparkle(k, 90, 30, 12);
        Sparkle(k, w - 96, 34, 10);
    }
}
