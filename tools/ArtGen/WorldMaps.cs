/*
 * Paints landscape pictures in code with Skia: full map backdrops, small framed area pictures and
 * wide share strips. Register files a callback for each picture, and these callbacks lead to
 * Backdrop, which paints the sky, then one landscape, then the weather in front. The current light
 * is kept in the static field mode, which Backdrop and WeatherOver set before drawing and put back
 * to Day afterwards; the T overloads, Lean and many of the painters read it. One random generator,
 * seeded from episode and mode, runs through a whole picture, so an extra or missing draw changes
 * what is painted after it.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The world map's backdrops, one per episode and board mode (day, rain, wind, night), for the
/// four day episodes and the action episodes: each episode has a landscape of its own and each
/// mode its own sky, light and weather over it.
/// </summary>
static class WorldMaps
{
    const string Map = "world map";
    /// <summary>
    /// Many sizes in the painters are plain pixels chosen for this canvas, while positions are
    /// mostly fractions of it. Other output sizes are therefore made by scaling the canvas and
    /// still passing W and H.
    /// </summary>
    public const int W = 1280, H = 720;

    /// <summary>
    /// The lower-cased member name becomes part of the asset name and the numeric value goes into
    /// the random seed, so renaming a member renames files and reordering members changes the
    /// pictures.
    /// </summary>
    public enum Mode { Day, Rain, Wind, Night }

    public enum Land { Meadow, Woods, Lagoon, Peaks, Berries, Pumpkins, Kites }

    /// <summary>
    /// The id is used in the asset names and as the random seed, and its range decides which
    /// pictures an episode gets: backdrops for each row, area pictures up to 4, share strips above
    /// 5000.
    /// </summary>
    static readonly (int id, Land land, string what)[] Episodes =
    {
        (1, Land.Meadow, "sunny meadow with round trees and a winding road"),
        (2, Land.Woods, "misty pine wood with mushrooms and a winding road"),
        (3, Land.Lagoon, "seaside lagoon with palms, an island and a winding road"),
        (4, Land.Peaks, "snowy mountains with frosted pines and a winding road"),
        (5000, Land.Berries, "berry gardens under festival bunting"),
        (5001, Land.Pumpkins, "harvest fields with pumpkins and hay bales"),
        (5002, Land.Kites, "windy green hills with kites in the sky"),
    };

    /// <summary>
    /// Only stores callbacks; nothing is painted here. The seven episodes in four modes give 28
    /// backdrops, with names such as map_day_1 and map_night_5002.
    /// </summary>
    public static void Register()
    {
        // The strict comparison leaves out 5000, so the share strips registered here are those of
        // 5001 and 5002, numbered 2 and 3 by id - 4999.
        foreach (var (id, land, what) in Episodes.Where(e => e.id > 5000))
        {
            var (l, seed) = (land, (uint)id);
            int action = id - 4999;
            Reg.Streamed("post/action_" + action + "_2d.jpg", 640, 260, "share windows (end of game action " + action + ")", what, (k, w, h) => ActionPost(k, w, h, l, seed));
        }
        foreach (var (id, land, what) in Episodes.Where(e => e.id <= 4))
        {
            var (l, seed) = (land, (uint)id);
            Reg.Add(Reg.M, "map_icon_" + id, 256, 160, Map + " (\"map/map_icon_" + id + "\" area picture)", what, (k, w, h) => AreaIcon(k, w, h, l, seed));
        }
        foreach (var (id, land, what) in Episodes)
        {
            foreach (var mode in new[] { Mode.Day, Mode.Rain, Mode.Wind, Mode.Night })
            {
                string m = mode.ToString().ToLowerInvariant();
                string look = mode switch
                {
                    Mode.Rain => ", under rain clouds with puddles",
                    Mode.Wind => ", with gusts of wind and flying leaves",
                    Mode.Night => ", at night under the moon with fireflies",
                    _ => ", on a sunny day",
                };
                var (l, md) = (land, mode);
                Reg.Add(Reg.M, "map_" + m + "_" + id, W, H, Map + " backdrop of episode " + id + " (" + m + ")", what + look, (k, w, h) => Backdrop(k, w, h, l, md, (uint)id));
            }
        }
    }

    /// <summary>The share picture of a finished game action: a strip of its episode's sunny landscape.</summary>
    static void ActionPost(SKCanvas k, int w, int h, Land land, uint seed)
    {
        // For a 640 by 260 strip the scale is 0.5 and the scaled backdrop is 360 high, 100 too
        // much. The shift of 55 takes slightly more off the top than off the bottom, which leaves
        // backdrop rows 110 to 630. Translate comes before Scale, so the shift counts in output
        // pixels.
        float s = w / 1280f;
        k.Save();
        k.Translate(0, -(720 * s - h) * 0.55f);
        k.Scale(s);
        Backdrop(k, W, H, land, Mode.Day, seed);
        k.Restore();
        // The vignette is clear up to 0.7 of its radius and darkens from there. On a 640 wide
        // strip the radius is about 397, so darkening starts some 278 pixels from the centre and
        // touches only the left and right ends.
        using var v = Radial(P(w / 2f, h / 2f), w * 0.62f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(40, 20, 70, 90) }, new[] { 0f, 0.7f, 1f });
        k.DrawRect(0, 0, w, h, v);
    }

    /// <summary>The picture of a map area in the "next area" window: its day landscape in a rounded frame.</summary>
    static void AreaIcon(SKCanvas k, int w, int h, Land land, uint seed)
    {
        var r = RRect(new SKRect(6, 6, w - 6, h - 6), 24);
        k.Save();
        // The clip is set before the scaling, so the frame is measured in output pixels. Restore
        // drops both clip and scale, and the cream stroke then covers the cut edge of the picture.
        k.ClipPath(r, SKClipOperation.Intersect, true);
        // the lower middle of the backdrop, where its landscape is
        float s = h / (720f * 0.8f);
        k.Translate(w / 2f - 640 * s, h - 720 * s);
        k.Scale(s);
        Backdrop(k, W, H, land, Mode.Day, seed);
        k.Restore();
        StrokePath(k, r, Pal.Cream, 6);
        StrokePath(k, r, new SKColor(60, 30, 110, 160), 2);
    }

    // ---- colour of the mode ----

    static Mode mode;

    /// <summary>A landscape colour as the mode's light shows it.</summary>
    static SKColor T(SKColor c) => mode switch
    {
        Mode.Rain => Pal.Mix(c, Pal.Hex(0x667892), 0.34f),
        Mode.Night => Pal.Mix(c, Pal.Hex(0x161A4A), 0.58f),
        Mode.Wind => Pal.Mix(c, Pal.Hex(0xFFF2C8), 0.06f),
        _ => c,
    };

    /// <summary>
    /// Tints the four shades by the same share, so highlight, shadow and outline keep their
    /// relation to the base colour.
    /// </summary>
    static Pal.Gem T(Pal.Gem g) => new(T(g.Base), T(g.Hi), T(g.Lo), T(g.Line));

    static SKColor T(uint rgb) => T(Pal.Hex(rgb));

    /// <summary>
    /// Fills the whole w by h area, from sky to weather. Callers that need another size transform
    /// the canvas around this call.
    /// </summary>
    public static void Backdrop(SKCanvas k, int w, int h, Land land, Mode m, uint seed)
    {
        mode = m;
        // Multiplying by 7 leaves room for the four mode values, so neighbouring ids never share a
        // seed: episode 1 uses 7 to 10 and episode 2 uses 14 to 17. Equal arguments give an equal
        // seed, so a share strip shows the same scene as its episode's day backdrop.
        var rnd = new Rand(seed * 7 + (uint)m);
        Sky(k, w, h, land, rnd);
        switch (land)
        {
            case Land.Meadow: Meadow(k, w, h, rnd); break;
            case Land.Woods: Woods(k, w, h, rnd); break;
            case Land.Lagoon: Lagoon(k, w, h, rnd); break;
            case Land.Peaks: Peaks(k, w, h, rnd); break;
            case Land.Berries: Berries(k, w, h, rnd); break;
            case Land.Pumpkins: Pumpkins(k, w, h, rnd); break;
            case Land.Kites: Kites(k, w, h, rnd); break;
        }
        Weather(k, w, h, land, rnd);
        // Puts the shared field back to its resting value, so that colours tinted outside a
        // backdrop stay as they are.
        mode = Mode.Day;
    }

    // ---- sky ----

    static void Sky(SKCanvas k, int w, int h, Land land, Rand rnd)
    {
        SKColor top, bottom;
        switch (mode)
        {
            case Mode.Night: top = Pal.Hex(0x151848); bottom = Pal.Hex(0x4E3F8E); break;
            case Mode.Rain: top = Pal.Hex(0x6F7F9A); bottom = Pal.Hex(0xC4CFDC); break;
            default:
                (top, bottom) = land switch
                {
                    Land.Lagoon => (Pal.Hex(0x38B6FF), Pal.Hex(0xD4F6FF)),
                    Land.Peaks => (Pal.Hex(0x7AB8F5), Pal.Hex(0xEAF4FF)),
                    Land.Pumpkins => (Pal.Hex(0x8CCBF0), Pal.Hex(0xFFE6C0)),
                    Land.Berries => (Pal.Hex(0x7CCBFF), Pal.Hex(0xFFE4F0)),
                    Land.Woods => (Pal.Hex(0x78C4E8), Pal.Hex(0xE2F6EC)),
                    _ => (Pal.Hex(0x6CCBFF), Pal.Hex(0xD8F4FF)),
                };
                if (mode == Mode.Wind) top = Pal.Mix(top, Pal.Hex(0x5AD0D8), 0.3f);
                break;
        }
        using (var f = Linear(P(0, 0), P(0, h * 0.7f), new[] { top, bottom })) k.DrawRect(0, 0, w, h, f);

        if (mode == Mode.Night)
        {
            for (int i = 0; i < 90; i++) Sparkle(k, rnd.F(0, w), rnd.F(0, h * 0.5f), rnd.F(1.5f, 5.5f), (byte)rnd.I(110, 255));
            // The moon is painted after the stars, so its disc hides those behind it. On 1280 by
            // 720 it sits at about (1075, 108) with a radius of 54.
            float mx = w * 0.84f, my = h * 0.15f, mr = h * 0.075f;
            using (var glow = Radial(P(mx, my), mr * 3.2f, new[] { new SKColor(255, 244, 200, 110), new SKColor(255, 244, 200, 0) })) k.DrawCircle(mx, my, mr * 3.2f, glow);
            FillPath(k, Circle(mx, my, mr), Pal.Hex(0xFFF4C8));
            // Crater offsets and sizes are fractions of the moon's radius, so they follow its
            // size. The first one lies 16 pixels left of and 11 above the centre when the radius
            // is 54.
            foreach (var (dx, dy, r) in new[] { (-0.3f, -0.2f, 0.18f), (0.25f, 0.15f, 0.24f), (-0.1f, 0.4f, 0.12f) })
                FillPath(k, Circle(mx + dx * mr, my + dy * mr, r * mr), Pal.Hex(0xEADBA8));
        }
        else if (mode == Mode.Day || mode == Mode.Wind)
        {
            float sx = w * 0.86f, sy = h * 0.12f;
            using var sun = Radial(P(sx, sy), h * 0.3f, new[] { new SKColor(255, 250, 210, 255), new SKColor(255, 240, 170, 120), new SKColor(255, 240, 170, 0) }, new[] { 0f, 0.3f, 1f });
            k.DrawCircle(sx, sy, h * 0.3f, sun);
        }

        int clouds = mode == Mode.Rain ? 9 : 5;
        for (int i = 0; i < clouds; i++)
        {
            // Rain clouds are spread evenly to close the sky: nine clouds on a width of 1280 stand
            // 160 apart, each moved by up to 40. In the other modes five clouds fall anywhere
            // across the width. The float divisor keeps the division from being rounded down.
            float cx = mode == Mode.Rain ? i * w / (clouds - 1f) + rnd.F(-40, 40) : rnd.F(0, w);
            float cy = mode == Mode.Rain ? rnd.F(h * 0.02f, h * 0.16f) : rnd.F(h * 0.06f, h * 0.32f);
            float s = rnd.F(0.7f, 1.3f) * (mode == Mode.Rain ? 1.5f : 1f);
            float stretch = mode == Mode.Wind ? 1.9f : 1f;
            // The four shapes share one path so that the cloud is filled in one go; separate
            // translucent fills would show darker or brighter patches where they overlap. The
            // stretch acts on x alone, which draws wind clouds out sideways without making them
            // taller.
            var p = new SKPath();
            p.AddRoundRect(new SKRect(cx - 90 * s * stretch, cy, cx + 90 * s * stretch, cy + 40 * s), 20 * s, 20 * s);
            p.AddOval(new SKRect(cx - 74 * s * stretch, cy - 30 * s, cx - 6 * s * stretch, cy + 38 * s));
            p.AddOval(new SKRect(cx - 26 * s * stretch, cy - 52 * s, cx + 66 * s * stretch, cy + 40 * s));
            p.AddOval(new SKRect(cx + 36 * s * stretch, cy - 18 * s, cx + 92 * s * stretch, cy + 38 * s));
            var col = mode switch
            {
                Mode.Rain => new SKColor(92, 102, 128, 235),
                Mode.Night => new SKColor(190, 190, 255, 50),
                _ => new SKColor(255, 255, 255, 210),
            };
            if (mode == Mode.Rain)
            {
                // A darker copy, lowered by 12 * s, goes in first, and the cloud then covers all
                // but its lower rim, which reads as a shaded underside.
                using var under = Fill(new SKColor(70, 78, 104, 200));
                k.Save(); k.Translate(0, 12 * s); k.DrawPath(p, under); k.Restore();
            }
            FillPath(k, p, col);
            if (mode == Mode.Day || mode == Mode.Wind)
            {
                // a little light on the top of the cloud
                k.Save(); k.ClipPath(p); using (var hi = Fill(new SKColor(255, 255, 255, 120))) { k.Translate(-6 * s, -8 * s); k.DrawPath(p, hi); } k.Restore();
            }
        }
    }

    // ---- ground pieces ----

    static SKPath HillPath(int w, int h, float baseY, float amp, float freq, float phase)
    {
        var p = new SKPath();
        p.MoveTo(0, h);
        for (int x = 0; x <= w; x += 8) p.LineTo(x, baseY - amp * MathF.Sin(x / (float)w * MathF.PI * freq + phase));
        p.LineTo(w, h);
        p.Close();
        return p;
    }

    /// <summary>
    /// Layers are listed from far to near, and each later one lies lower, has a higher wave and
    /// covers the one before. With the defaults on a height of 720, the base lines are at 360, 454
    /// and 547 and the waves 32, 47 and 61 high. Each layer takes two random numbers.
    /// </summary>
    static void Hills(SKCanvas k, int w, int h, Rand rnd, (uint top, uint bottom)[] layers, float first = 0.5f, float step = 0.13f)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            float baseY = h * (first + i * step), amp = h * (0.045f + 0.02f * i);
            var p = HillPath(w, h, baseY, amp, rnd.F(1.2f, 2.4f), rnd.F(0, 6.28f));
            // The gradient starts at the highest point the ridge can reach, so the top colour
            // belongs to the crests.
            using var f = Linear(P(0, baseY - amp), P(0, h), new[] { T(layers[i].top), T(layers[i].bottom) });
            k.DrawPath(p, f);
        }
    }

    /// <summary>The broad road along which the house cards stand.</summary>
    static void Road(SKCanvas k, int w, int h, uint edge = 0xC89A5A, uint sand = 0xF4DCA0)
    {
        var road = new SKPath();
        // The road starts and ends 40 pixels outside the picture, which keeps the ends of the
        // stroke out of sight.
        road.MoveTo(-40, h * 0.88f);
        road.CubicTo(w * 0.25f, h * 0.72f, w * 0.55f, h * 0.94f, w * 0.75f, h * 0.78f);
        road.CubicTo(w * 0.88f, h * 0.68f, w * 0.95f, h * 0.72f, w + 40, h * 0.66f);
        // The 82 wide sand over the 100 wide edge leaves a border of 9 pixels on both sides.
        using (var e = Stroke(T(edge), 100)) k.DrawPath(road, e);
        using (var s = Stroke(T(sand), 82)) k.DrawPath(road, s);
        using var dots = Stroke(new SKColor(255, 255, 255, mode == Mode.Night ? (byte)50 : (byte)120), 8);
        // Dashes of 2 pixels with round caps on an 8 pixel pen come out as nearly round dots, one
        // every 32 pixels along the road.
        dots.PathEffect = SKPathEffect.CreateDash(new[] { 2f, 30f }, 0);
        dots.StrokeCap = SKStrokeCap.Round;
        k.DrawPath(road, dots);
        if (mode == Mode.Rain)
        {
            // puddles on the road, with rings where the drops fall
            foreach (var (fx, fy) in new[] { (0.14f, 0.8f), (0.47f, 0.86f), (0.8f, 0.75f) })
            {
                float x = w * fx, y = h * fy;
                var pud = Oval(new SKRect(x - 52, y - 13, x + 52, y + 13));
                using (var pf = Linear(P(0, y - 13), P(0, y + 13), new[] { Pal.Hex(0x9DB8D8, 230), Pal.Hex(0x6F8FB8, 230) })) k.DrawPath(pud, pf);
                using var ring = Stroke(new SKColor(255, 255, 255, 150), 2);
                k.DrawOval(new SKRect(x - 22, y - 5, x + 6, y + 3), ring);
                k.DrawOval(new SKRect(x + 10, y - 2, x + 34, y + 6), ring);
            }
        }
    }

    /// <summary>
    /// Scatters n five-petalled flowers between the fraction fromY of the height and the bottom
    /// edge. The colour list must hold at least one entry. Each flower takes four random numbers,
    /// in the order x, y, size, colour.
    /// </summary>
    static void FlowerDots(SKCanvas k, int w, int h, Rand rnd, int n, float fromY, uint[] colours)
    {
        for (int i = 0; i < n; i++)
        {
            float x = rnd.F(0, w), y = rnd.F(h * fromY, h), s = rnd.F(3, 7);
            var col = T(colours[rnd.I(0, colours.Length)]);
            for (int j = 0; j < 5; j++)
            {
                // Petals sit 72 degrees apart at distance s with radius 0.8 * s, so neighbours
                // overlap, and the yellow centre is painted last to cover the middle.
                float a = j * 72 * MathF.PI / 180;
                FillPath(k, Circle(x + s * MathF.Cos(a), y + s * MathF.Sin(a), s * 0.8f), col);
            }
            FillPath(k, Circle(x, y, s * 0.6f), T(0xFFB020));
        }
    }

    /// <summary>
    /// A bare factor that callers multiply into their own unit: pixels for the round tree and the
    /// pine, degrees for the palm leaves.
    /// </summary>
    static float Lean => mode == Mode.Wind ? 0.22f : 0f;

    /// <summary>
    /// Stands on (x, y), the foot of the trunk, with s as the scale. Wind moves the crown alone, by
    /// 13.2 * s pixels, and the trunk stays upright.
    /// </summary>
    static void RoundTree(SKCanvas k, float x, float y, float s, Pal.Gem crown)
    {
        var trunk = RRect(new SKRect(x - 9 * s, y - 60 * s, x + 9 * s, y), 4 * s);
        Glossy(k, trunk, T(HouseCards.WoodGem), 2, shine: false, shadow: false);
        float lean = Lean * 60 * s;
        var c = new SKPath();
        c.AddCircle(x + lean, y - 86 * s, 40 * s);
        c.AddCircle(x - 26 * s + lean, y - 66 * s, 28 * s);
        c.AddCircle(x + 28 * s + lean, y - 64 * s, 28 * s);
        // Merging the three circles gives the crown one outline with no lines inside; if Simplify
        // fails and returns null, the unmerged path serves.
        Glossy(k, c.Simplify() ?? c, T(crown), 2.5f);
    }

    static void Pine(SKCanvas k, float x, float y, float s, Pal.Gem g, bool snow)
    {
        FillPath(k, RRect(new SKRect(x - 7 * s, y - 26 * s, x + 7 * s, y), 3 * s), T(Pal.WoodDark));
        float lean = Lean * 40 * s;
        for (int i = 0; i < 3; i++)
        {
            // The tiers run from the top down, each wider and painted over the foot of the last.
            // At scale 1 they begin 140, 106 and 72 pixels above the ground and are 58 high, so
            // each reaches 24 pixels into the next.
            float top = y - 140 * s + i * 34 * s, half = (34 + i * 15) * s;
            // Only the tip of a tier leans, and less so further down: with wind at scale 1 the
            // shifts are 8.8, 5.9 and 2.9 pixels, so the tree bends instead of sliding sideways.
            var tri = RoundPoly(new[] { P(x + lean * (1 - i / 3f), top), P(x + half, top + 58 * s), P(x - half, top + 58 * s) }, 5 * s);
            Glossy(k, tri, T(g), 2, shadow: false);
            if (snow)
            {
                var cap = new SKPath();
                cap.MoveTo(x + lean * (1 - i / 3f), top);
                cap.LineTo(x + half * 0.48f, top + 25 * s);
                cap.QuadTo(x, top + 18 * s, x - half * 0.48f, top + 25 * s);
                cap.Close();
                FillPath(k, cap, T(0xFFFFFF));
            }
        }
    }

    /// <summary>
    /// These greens, like the autumn and blossom gems below, are daylight colours; the tree
    /// painters apply the mode's tint, so they must be passed on untinted.
    /// </summary>
    static readonly Pal.Gem LeafGreen = new(Pal.Hex(0x4FBF4A), Pal.Hex(0xA8F08A), Pal.Hex(0x2A7A2A), Pal.Hex(0x1A4A1A));
    static readonly Pal.Gem PineGreen = new(Pal.Hex(0x2E8A5A), Pal.Hex(0x7ACB9A), Pal.Hex(0x145A3A), Pal.Hex(0x0A3A22));
    static readonly Pal.Gem AutumnOrange = new(Pal.Hex(0xF0902A), Pal.Hex(0xFFD080), Pal.Hex(0xB0501A), Pal.Hex(0x6A2A0A));
    static readonly Pal.Gem AutumnRed = new(Pal.Hex(0xE0503A), Pal.Hex(0xFFA888), Pal.Hex(0x9A2A1A), Pal.Hex(0x5A1A0A));
    static readonly Pal.Gem Blossom = new(Pal.Hex(0xFF9AC8), Pal.Hex(0xFFE0F0), Pal.Hex(0xD0508A), Pal.Hex(0x8A2A5A));

    static void Mushroom(SKCanvas k, float x, float y, float s)
    {
        Glossy(k, RRect(new SKRect(x - 8 * s, y - 24 * s, x + 8 * s, y), 6 * s), T(new Pal.Gem(Pal.Cream, SKColors.White, Pal.Hex(0xD8C8A0), Pal.Hex(0x8A7050))), 1.5f, shadow: false);
        var cap = new SKPath();
        // An arc that starts at 180 degrees and sweeps 180 runs over the top of its oval, as
        // angles turn clockwise on the canvas. Closing it gives the cap a flat lower edge.
        cap.AddArc(new SKRect(x - 26 * s, y - 46 * s, x + 26 * s, y - 8 * s), 180, 180);
        cap.Close();
        Glossy(k, cap, T(Ui.Red), 2, shadow: false);
        FillPath(k, Circle(x - 9 * s, y - 33 * s, 4 * s), T(0xFFFFFF));
        FillPath(k, Circle(x + 8 * s, y - 37 * s, 5 * s), T(0xFFFFFF));
    }

    // ---- the landscapes ----

    static void Meadow(SKCanvas k, int w, int h, Rand rnd)
    {
        Hills(k, w, h, rnd, new[] { (0xB4EC9Au, 0x86D070u), (0x8ADA66u, 0x5CB448u), (0x6CCB4Au, 0x3E9A34u) });
        foreach (var (fx, fy, s) in new[] { (0.05f, 0.6f, 1.1f), (0.2f, 0.57f, 0.8f), (0.93f, 0.58f, 1.2f), (0.74f, 0.55f, 0.7f), (0.36f, 0.6f, 0.6f) })
            RoundTree(k, w * fx, h * fy, s, fx > 0.5f ? LeafGreen : new Pal.Gem(Pal.Hex(0x5ACB54), Pal.Hex(0xB8F89A), Pal.Hex(0x2E8A30), Pal.Hex(0x1A4A1A)));
        Road(k, w, h);
        FlowerDots(k, w, h, rnd, 80, 0.72f, new[] { 0xFFFFFFu, 0xFF8AC0u, 0xFFE066u, 0xB8A0FFu });
    }

    static void Woods(SKCanvas k, int w, int h, Rand rnd)
    {
        Hills(k, w, h, rnd, new[] { (0x8ACBA0u, 0x6AAE84u) }, 0.46f);
        // A row of far pines at a fixed spacing of 62 pixels. The last one starts from x 1302,
        // just past a width of 1280, so a wider picture would need more trees.
        for (int i = 0; i < 22; i++)
            Pine(k, i * 62 + rnd.F(-16, 16), h * 0.56f + rnd.F(-8, 18), rnd.F(0.55f, 0.9f), new Pal.Gem(Pal.Hex(0x3E9A6A), Pal.Hex(0x8ADEAA), Pal.Hex(0x1E5A3A), Pal.Hex(0x0E3A22)), false);
        // The mist is painted between the far pines and the nearer hills, so it veils only what
        // lies behind. It fades out at both edges of its band, which avoids a visible border.
        using (var mist = Linear(P(0, h * 0.44f), P(0, h * 0.66f), new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, mode == Mode.Night ? (byte)40 : (byte)130), new SKColor(255, 255, 255, 0) }))
            k.DrawRect(0, h * 0.44f, w, h * 0.22f, mist);
        Hills(k, w, h, rnd, new[] { (0x74C85Au, 0x4E9E40u), (0x5AB048u, 0x34802Eu) }, 0.64f);
        foreach (var (fx, s) in new[] { (0.03f, 1.3f), (0.16f, 1.0f), (0.86f, 1.2f), (0.97f, 1.4f) })
            Pine(k, w * fx, h * 0.8f, s, PineGreen, false);
        Road(k, w, h, 0xA8804A, 0xE8CC90);
        for (int i = 0; i < 9; i++) Mushroom(k, rnd.F(0, w), rnd.F(h * 0.8f, h * 0.98f), rnd.F(0.7f, 1.2f));
        FlowerDots(k, w, h, rnd, 30, 0.78f, new[] { 0xFFFFFFu, 0xB8A0FFu });
    }

    static void Palm(SKCanvas k, float x, float y, float s)
    {
        var trunk = new SKPath();
        trunk.MoveTo(x - 8 * s, y);
        trunk.CubicTo(x - 6 * s, y - 60 * s, x + 14 * s, y - 110 * s, x + 26 * s, y - 150 * s);
        trunk.LineTo(x + 38 * s, y - 146 * s);
        trunk.CubicTo(x + 28 * s, y - 104 * s, x + 10 * s, y - 60 * s, x + 10 * s, y);
        trunk.Close();
        Glossy(k, trunk, T(new Pal.Gem(Pal.Hex(0xC8965A), Pal.Hex(0xF0CC90), Pal.Hex(0x8A5A28), Pal.Hex(0x4A2A10))), 2, shadow: false);
        // Here the wind value is an angle: 0.22 * 60 turns the leaves by 13.2 degrees, whatever
        // the scale. The trunk is curved by its shape and does not react to wind.
        float tx = x + 32 * s, ty = y - 150 * s, lean = Lean * 60;
        // Angles in degrees, clockwise from the right, so the negative ones point upwards. Leaf
        // centres lie on a flattened ellipse, 46 by 30 times the scale, around the top of the
        // trunk, and adding 90 turns each leaf to suit its place.
        foreach (var a in new[] { -160f, -120f, -70f, -20f, 20f })
        {
            float r = a * MathF.PI / 180;
            var leaf = Leaf(tx + MathF.Cos(r) * 46 * s, ty + MathF.Sin(r) * 30 * s + 10 * s, 52 * s, 14 * s, a + 90 + lean);
            Glossy(k, leaf, T(LeafGreen), 2, shadow: false);
        }
        FillPath(k, Circle(tx - 6 * s, ty + 8 * s, 7 * s), T(0x7A4A22));
        FillPath(k, Circle(tx + 6 * s, ty + 10 * s, 7 * s), T(0x7A4A22));
    }

    static void Lagoon(SKCanvas k, int w, int h, Rand rnd)
    {
        float sea = h * 0.5f;
        // The water reaches down to 0.8 of the height while the beach never starts lower than
        // 0.74, so no gap can open between them.
        using (var f = Linear(P(0, sea), P(0, h * 0.75f), new[] { T(0x2AA8F0), T(0x1A78C8) })) k.DrawRect(0, sea, w, h * 0.3f, f);
        // a far island with its little lighthouse
        var isle = new SKPath();
        // Sweeping 180 degrees from 180 keeps the upper half of the oval, so the island's flat
        // side rests exactly on the horizon.
        isle.AddArc(new SKRect(w * 0.16f, sea - 40, w * 0.36f, sea + 40), 180, 180);
        isle.Close();
        using (var f = Linear(P(0, sea - 40), P(0, sea), new[] { T(0x7ACB5A), T(0x4A9A3A) })) k.DrawPath(isle, f);
        Glossy(k, RRect(new SKRect(w * 0.27f, sea - 92, w * 0.27f + 18, sea - 30), 4), T(new Pal.Gem(Pal.Hex(0xFFFFFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xD8DCE8), Pal.Hex(0x5A5A78))), 2, shadow: false);
        FillPath(k, RoundPoly(new[] { P(w * 0.27f - 4, sea - 92), P(w * 0.27f + 9, sea - 108), P(w * 0.27f + 22, sea - 92) }, 3), T(Ui.Red.Base));
        // The lamp's glow is drawn only at night and keeps its full colour, as T would dull it
        // like the rest of the scene.
        if (mode == Mode.Night)
            using (var beam = Radial(P(w * 0.27f + 9, sea - 96), 60, new[] { new SKColor(255, 240, 150, 200), new SKColor(255, 240, 150, 0) })) k.DrawCircle(w * 0.27f + 9, sea - 96, 60, beam);
        // a sailboat
        float bx = w * 0.62f, by = sea + 30;
        FillPath(k, Poly(P(bx - 40, by), P(bx + 40, by), P(bx + 28, by + 16), P(bx - 28, by + 16)), T(0x9A5A2A));
        FillPath(k, Poly(P(bx, by - 80), P(bx, by - 4), P(bx + 36, by - 10)), T(0xFFFFFF));
        FillPath(k, Poly(P(bx - 4, by - 66), P(bx - 4, by - 6), P(bx - 30, by - 10)), T(0xFF6A6A));
        using (var wave = Stroke(new SKColor(255, 255, 255, mode == Mode.Night ? (byte)60 : (byte)150), 4))
        {
            wave.StrokeCap = SKStrokeCap.Round;
            for (int i = 0; i < 16; i++)
            {
                // The lowest waves may fall where the beach will be; they are painted before it
                // and get covered there.
                var p = new SKPath(); float x = rnd.F(0, w), y = rnd.F(sea + 10, h * 0.7f);
                p.MoveTo(x, y); p.QuadTo(x + 14, y - 8, x + 28, y); p.QuadTo(x + 42, y - 8, x + 56, y);
                k.DrawPath(p, wave);
            }
        }
        var beach = HillPath(w, h, h * 0.7f, h * 0.04f, 1.6f, 0.5f);
        using (var f = Linear(P(0, h * 0.66f), P(0, h), new[] { T(0xFFE6A8), T(0xE8C27A) })) k.DrawPath(beach, f);
        // The foam strokes the same curve as the beach, so these HillPath arguments must stay
        // equal to those of the beach for the line to follow the shore.
        using (var foam = Stroke(Pal.A(T(0xFFFFFF), 200), 8)) { foam.StrokeCap = SKStrokeCap.Round; k.DrawPath(HillPath(w, h, h * 0.7f, h * 0.04f, 1.6f, 0.5f), foam); }
        foreach (var (fx, s) in new[] { (0.04f, 1.2f), (0.9f, 1.3f), (0.79f, 0.9f) }) Palm(k, w * fx, h * 0.84f, s);
        Road(k, w, h, 0xD0A060, 0xFFF0C8);
        for (int i = 0; i < 10; i++)
        {
            float x = rnd.F(0, w), y = rnd.F(h * 0.86f, h * 0.98f);
            FillPath(k, Star(x, y, 9, 4.5f, 5, 2), T(i % 2 == 0 ? 0xFF8A5Au : 0xFFB0C8u));
        }
    }

    /// <summary>
    /// x is the middle, baseY the foot, and half the distance from the middle to either corner. The
    /// lighter and darker rock shades are mixed before T is applied, so the mode's light acts on
    /// the three of them alike.
    /// </summary>
    static void Mountain(SKCanvas k, float x, float baseY, float half, float height, uint rock)
    {
        var m = RoundPoly(new[] { P(x, baseY - height), P(x + half, baseY), P(x - half, baseY) }, 16);
        using (var f = Linear(P(x - half, 0), P(x + half, 0), new[] { T(Pal.Light(Pal.Hex(rock), 0.2f)), T(rock), T(Pal.Dark(Pal.Hex(rock), 0.2f)) })) k.DrawPath(m, f);
        var cap = new SKPath();
        // The snow takes the same share, 0.34, of both height and half width, which puts its outer
        // corners on the slopes. For a mountain 300 high and 260 to each side, that is 102 down
        // and 88 out.
        float cy = baseY - height, ch = height * 0.34f, cw = half * 0.34f;
        cap.MoveTo(x, cy + 2);
        cap.LineTo(x + cw, cy + ch);
        cap.LineTo(x + cw * 0.5f, cy + ch * 0.8f);
        cap.LineTo(x, cy + ch * 1.05f);
        cap.LineTo(x - cw * 0.5f, cy + ch * 0.8f);
        cap.LineTo(x - cw, cy + ch);
        cap.Close();
        // The rock's peak is rounded but the snow starts at a sharp point, so clipping to the
        // mountain trims the snow to the rounded shape.
        k.Save(); k.ClipPath(m); FillPath(k, cap, T(0xFFFFFF)); k.Restore();
    }

    /// <summary>
    /// The three large mountains are followed by two lower, paler ones nearer the viewer, and the
    /// snowfields, pines and road then go over them. Mountain sizes are in pixels, though their
    /// places are fractions.
    /// </summary>
    static void Peaks(SKCanvas k, int w, int h, Rand rnd)
    {
        Mountain(k, w * 0.12f, h * 0.58f, 260, 300, 0x8A9AC8);
        Mountain(k, w * 0.45f, h * 0.58f, 300, 360, 0x7A8AC0);
        Mountain(k, w * 0.8f, h * 0.58f, 280, 320, 0x8A9AC8);
        Mountain(k, w * 0.3f, h * 0.62f, 200, 200, 0x9AAAD4);
        Mountain(k, w * 0.64f, h * 0.62f, 220, 230, 0x9AAAD4);
        Hills(k, w, h, rnd, new[] { (0xF4F8FFu, 0xD0DEF2u), (0xFFFFFFu, 0xDCE8F8u) }, 0.6f, 0.12f);
        foreach (var (fx, s) in new[] { (0.03f, 1.2f), (0.12f, 0.8f), (0.88f, 1.1f), (0.97f, 1.4f), (0.7f, 0.6f) })
            Pine(k, w * fx, h * 0.78f, s, PineGreen, true);
        Road(k, w, h, 0x6F8EBA, 0xDDE8F6);
        // T is applied first and the alpha set afterwards, which gives these snow specks a fixed
        // opacity of 230 in each mode.
        for (int i = 0; i < 50; i++) FillPath(k, Circle(rnd.F(0, w), rnd.F(h * 0.7f, h), rnd.F(1.5f, 3.5f)), Pal.A(T(0xFFFFFF), 230));
    }

    /// <summary>
    /// Hangs flags on a drooping cord. The flag count is the span divided by 46, rounded down, so
    /// x1 must lie left of x2; the 660 pixel halves of the festival bunting get 14 flags each. One
    /// random number per flag varies the colour order.
    /// </summary>
    static void Bunting(SKCanvas k, float x1, float y1, float x2, float y2, float sag, Rand rnd)
    {
        var cols = new[] { 0xFF4A5Au, 0xFFC61Au, 0x3AA8FFu, 0x4CD44Au, 0x8A5AF0u, 0xFF8AC0u };
        // The height along the cord for t from 0 to 1. The added term is 0 at both ends and equals
        // sag in the middle; with sag 60, a quarter of the way along it is 45. The cord and the
        // flags both use it, so the flags stay attached.
        float Y(float t) => y1 + (y2 - y1) * t + sag * 4 * t * (1 - t);
        var line = new SKPath();
        line.MoveTo(x1, y1);
        for (int i = 1; i <= 20; i++) { float t = i / 20f; line.LineTo(x1 + (x2 - x1) * t, Y(t)); }
        using (var st = Stroke(T(0x6A4A2A), 3)) k.DrawPath(line, st);
        int n = (int)((x2 - x1) / 46);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n, x = x1 + (x2 - x1) * t, y = Y(t);
            // Wind pushes the flag's lower tip sideways by 10 pixels, while its upper corners stay
            // on the cord.
            float sway = mode == Mode.Wind ? 10 : 0;
            var flag = RoundPoly(new[] { P(x - 16, y), P(x + 16, y), P(x + sway, y + 36) }, 3);
            FillPath(k, flag, T(cols[(i + rnd.I(0, 2)) % cols.Length]));
            StrokePath(k, flag, new SKColor(0, 0, 0, 40), 1.5f);
        }
    }

    static void Berries(SKCanvas k, int w, int h, Rand rnd)
    {
        Hills(k, w, h, rnd, new[] { (0xBCEFA0u, 0x8ED474u), (0x90DC6Au, 0x60B84Au), (0x72CE4Eu, 0x44A038u) });
        // rows of berry bushes
        for (int i = 0; i < 14; i++)
        {
            float x = i * 96 + rnd.F(-14, 14), y = h * 0.66f + rnd.F(-10, 10), s = rnd.F(0.8f, 1.1f);
            var b = new SKPath();
            b.AddCircle(x, y - 22 * s, 26 * s); b.AddCircle(x - 22 * s, y - 10 * s, 18 * s); b.AddCircle(x + 22 * s, y - 10 * s, 18 * s);
            Glossy(k, b.Simplify() ?? b, T(new Pal.Gem(Pal.Hex(0x3EAA4A), Pal.Hex(0x8ADE8A), Pal.Hex(0x1E6A2A), Pal.Hex(0x0E3A1A))), 2, shadow: false);
            for (int j = 0; j < 5; j++)
            {
                float bx = x + rnd.F(-26, 26) * s, by = y - rnd.F(4, 36) * s;
                var col = j % 2 == 0 ? Ui.Red : Ui.Violet;
                Glossy(k, Circle(bx, by, 6 * s), T(col), 1.2f, shadow: false);
            }
        }
        foreach (var (fx, s) in new[] { (0.04f, 1.2f), (0.95f, 1.3f) }) RoundTree(k, w * fx, h * 0.62f, s, Blossom);
        Road(k, w, h);
        // The two halves share the point at half the width and 0.08 of the height, so they read as
        // one garland; moving one end means moving the other. The outer ends lie 20 pixels outside
        // the picture.
        Bunting(k, -20, h * 0.05f, w * 0.5f, h * 0.08f, 60, rnd);
        Bunting(k, w * 0.5f, h * 0.08f, w + 20, h * 0.04f, 60, rnd);
        FlowerDots(k, w, h, rnd, 60, 0.74f, new[] { 0xFF4A5Au, 0xFF8AC0u, 0xFFFFFFu });
    }

    /// <summary>
    /// y is the ground line, where both ovals end, so a pumpkin can be placed by its foot.
    /// </summary>
    static void Pumpkin(SKCanvas k, float x, float y, float s)
    {
        var body = new SKPath();
        body.AddOval(new SKRect(x - 30 * s, y - 40 * s, x + 30 * s, y));
        body.AddOval(new SKRect(x - 20 * s, y - 42 * s, x + 20 * s, y));
        Glossy(k, body.Simplify() ?? body, T(Ui.Orange), 2, shadow: false);
        using (var rib = Stroke(T(0xC05A10), 2)) { k.DrawOval(new SKRect(x - 10 * s, y - 40 * s, x + 10 * s, y), rib); }
        FillPath(k, RRect(new SKRect(x - 3 * s, y - 50 * s, x + 4 * s, y - 38 * s), 2), T(0x5A8A2A));
    }

    static void HayBale(SKCanvas k, float x, float y, float s)
    {
        var r = RRect(new SKRect(x - 36 * s, y - 40 * s, x + 36 * s, y), 10 * s);
        Glossy(k, r, T(new Pal.Gem(Pal.Hex(0xF2C14E), Pal.Hex(0xFFE8A0), Pal.Hex(0xC08A20), Pal.Hex(0x7A5010))), 2, shadow: false);
        using var st = Stroke(T(0xB07A20), 2);
        // The bands divide the bale's height of 40 * s into quarters, at 10, 20 and 30 times s
        // above the ground.
        for (int i = 1; i < 4; i++) k.DrawLine(x - 36 * s, y - i * 10 * s, x + 36 * s, y - i * 10 * s, st);
    }

    static void Pumpkins(SKCanvas k, int w, int h, Rand rnd)
    {
        Hills(k, w, h, rnd, new[] { (0xE8D890u, 0xC8B060u), (0xD8C070u, 0xB89A48u), (0xA8C860u, 0x7AA040u) });
        foreach (var (fx, s, g) in new[] { (0.04f, 1.2f, AutumnOrange), (0.16f, 0.8f, AutumnRed), (0.86f, 1.0f, AutumnRed), (0.96f, 1.3f, AutumnOrange), (0.7f, 0.7f, AutumnOrange) })
            RoundTree(k, w * fx, h * 0.62f, s, g);
        // The bales are set before the road and the loose pumpkins after it, lower in the picture,
        // which places the road between them in depth.
        for (int i = 0; i < 6; i++) HayBale(k, w * (0.08f + i * 0.17f) + rnd.F(-20, 20), h * 0.7f, rnd.F(0.7f, 1f));
        Road(k, w, h, 0xB08050, 0xEED0A0);
        for (int i = 0; i < 16; i++) Pumpkin(k, rnd.F(0, w), rnd.F(h * 0.82f, h * 0.99f), rnd.F(0.7f, 1.2f));
        // The u suffix is needed here: without it the conditional would yield an int that is not a
        // constant, which does not convert to the uint that T takes.
        for (int i = 0; i < 30; i++)
            FillPath(k, Leaf(rnd.F(0, w), rnd.F(h * 0.74f, h), 8, 4, rnd.F(0, 360)), T(i % 2 == 0 ? 0xE0602Au : 0xF0A030u));
    }

    static void Kite(SKCanvas k, float x, float y, float s, Pal.Gem g, float rot, Rand rnd)
    {
        k.Save();
        // After the shift and turn, the body, tail and bows are all given around (0, 0), so they
        // swing together. Restore gives the caller its coordinates back.
        k.Translate(x, y);
        k.RotateDegrees(rot);
        var body = RoundPoly(new[] { P(0, -46 * s), P(30 * s, -6 * s), P(0, 46 * s), P(-30 * s, -6 * s) }, 4 * s);
        Glossy(k, body, T(g), 2.5f, shadow: false);
        using (var st = Stroke(new SKColor(255, 255, 255, 160), 2)) { k.DrawLine(0, -46 * s, 0, 46 * s, st); k.DrawLine(-30 * s, -6 * s, 30 * s, -6 * s, st); }
        var tail = new SKPath();
        tail.MoveTo(0, 46 * s);
        // The tail zigzags 10 * s to either side in steps of 18 * s, from 46 * s below the middle
        // down to 154 * s. The three bows sit at 76, 106 and 136 times s.
        for (int i = 1; i <= 6; i++) tail.LineTo((i % 2 == 0 ? -10 : 10) * s, (46 + i * 18) * s);
        using (var t = Stroke(T(0x6A4A2A), 1.8f)) k.DrawPath(tail, t);
        for (int i = 1; i <= 3; i++) FillPath(k, RoundPoly(new[] { P(-7 * s, (46 + i * 30) * s), P(7 * s, (40 + i * 30) * s), P(7 * s, (52 + i * 30) * s) }, 2), T(Ui.Red.Base));
        k.Restore();
    }

    static void Windmill(SKCanvas k, float x, float y, float s)
    {
        var body = Poly(P(x - 14 * s, y), P(x - 8 * s, y - 70 * s), P(x + 8 * s, y - 70 * s), P(x + 14 * s, y));
        FillPath(k, body, T(0xF4F0F8));
        FillPath(k, RoundPoly(new[] { P(x, y - 86 * s), P(x + 12 * s, y - 68 * s), P(x - 12 * s, y - 68 * s) }, 3), T(0xC0503A));
        using var st = Stroke(T(0x7A4A22), 4 * s);
        for (int i = 0; i < 4; i++)
        {
            // The sails stand at 30, 120, 210 and 300 degrees; the offset of 30 keeps them from
            // forming an upright cross.
            float a = (i * 90 + 30) * MathF.PI / 180;
            k.DrawLine(x, y - 70 * s, x + MathF.Cos(a) * 46 * s, y - 70 * s + MathF.Sin(a) * 46 * s, st);
        }
    }

    static void Kites(SKCanvas k, int w, int h, Rand rnd)
    {
        Hills(k, w, h, rnd, new[] { (0xA8F0A0u, 0x7CD47Au), (0x80E06Au, 0x52BA4Au), (0x66D050u, 0x3A9E36u) }, 0.52f);
        Windmill(k, w * 0.22f, h * 0.56f, 0.9f);
        Windmill(k, w * 0.7f, h * 0.55f, 0.7f);
        // Gems and spots are read with the same index, so each spot needs a gem at its position.
        var gems = new[] { Ui.Red, Ui.Blue, Pal.Gems[6], Ui.Violet, Ui.Green, Ui.Orange };
        var spots = new[] { (0.08f, 0.2f), (0.3f, 0.12f), (0.52f, 0.24f), (0.66f, 0.08f), (0.92f, 0.3f), (0.42f, 0.36f) };
        for (int i = 0; i < spots.Length; i++)
        {
            float kx = w * spots[i].Item1, ky = h * spots[i].Item2;
            // The string runs from just below the kite's middle to 0.7 of the height, 140 pixels
            // to the right for even kites and to the left for odd ones. It is drawn before the
            // kite, which covers its upper end.
            using (var str = Stroke(new SKColor(255, 255, 255, 110), 1.5f)) k.DrawLine(kx, ky + 40, kx + (i % 2 == 0 ? 140 : -140), h * 0.7f, str);
            // The wind adds 18 degrees to a random turn of up to 25 either way, so the range moves
            // from -25 to 25 over to -7 to 43.
            Kite(k, kx, ky, rnd.F(0.7f, 1.1f), gems[i], rnd.F(-25, 25) + (mode == Mode.Wind ? 18 : 0), rnd);
        }
        Road(k, w, h);
        FlowerDots(k, w, h, rnd, 70, 0.74f, new[] { 0xFFFFFFu, 0xFFE066u, 0x7FD3FFu });
    }

    // ---- weather in front ----

    /// <summary>A mode's weather alone (rain, gusts and leaves, fireflies, or the day's sparkles) over any meadow picture.</summary>
    public static void WeatherOver(SKCanvas k, int w, int h, Mode m, uint seed)
    {
        // Weather and T read the shared mode, so it is set for the call and put back to Day
        // afterwards, as in Backdrop.
        mode = m;
        // The seed has the same form as in Backdrop, but the generator is fresh here, whereas
        // there the sky and landscape have already used numbers. The weather is therefore laid out
        // differently for the same seed. Meadow selects the general leaf colours and the sparkles.
        Weather(k, w, h, Land.Meadow, new Rand(seed * 7 + (uint)m));
        mode = Mode.Day;
    }

    /// <summary>
    /// Runs last, in front of the landscape. Rain, gusts and fireflies use fixed colours, as they
    /// are meant to stand out from the tinted scene; only the flying leaves go through T.
    /// </summary>
    static void Weather(SKCanvas k, int w, int h, Land land, Rand rnd)
    {
        switch (mode)
        {
            case Mode.Rain:
                using (var drop = Stroke(new SKColor(220, 235, 255, 150), 2.5f))
                {
                    drop.StrokeCap = SKStrokeCap.Round;
                    for (int i = 0; i < 260; i++)
                    {
                        // Drops slant to the right, moving 0.3 across for each pixel down (a drop
                        // 20 long ends 6 to the right), and some start left of the picture so that
                        // the edge is not left bare.
                        float x = rnd.F(-40, w), y = rnd.F(h * 0.05f, h), len = rnd.F(14, 26);
                        k.DrawLine(x, y, x + len * 0.3f, y + len, drop);
                    }
                }
                break;
            case Mode.Wind:
                using (var gust = Stroke(new SKColor(255, 255, 255, 170), 5))
                {
                    gust.StrokeCap = SKStrokeCap.Round;
                    for (int i = 0; i < 9; i++)
                    {
                        float x = rnd.F(-100, w - 200), y = rnd.F(h * 0.1f, h * 0.9f), len = rnd.F(160, 320);
                        var p = new SKPath();
                        p.MoveTo(x, y);
                        p.CubicTo(x + len * 0.4f, y - 18, x + len * 0.8f, y + 10, x + len, y - 6);
                        // a little curl at the end of the gust
                        p.ArcTo(new SKRect(x + len - 22, y - 34, x + len + 10, y - 2), 90, -270, false);
                        k.DrawPath(p, gust);
                    }
                }
                var leafCols = land switch
                {
                    Land.Peaks => new[] { 0xFFFFFFu },
                    Land.Pumpkins => new[] { 0xE0602Au, 0xF0A030u, 0xC03A2Au },
                    Land.Berries => new[] { 0xFF8AC0u, 0x6CCB4Au },
                    _ => new[] { 0x6CCB4Au, 0xA8E060u, 0xF0C040u },
                };
                for (int i = 0; i < 36; i++)
                {
                    float x = rnd.F(0, w), y = rnd.F(0, h);
                    // Over the peaks the wind carries snow, so a white dot is painted and the leaf
                    // code below is skipped.
                    if (land == Land.Peaks) { FillPath(k, Circle(x, y, rnd.F(2.5f, 5)), new SKColor(255, 255, 255, 230)); continue; }
                    var leaf = Leaf(x, y, rnd.F(8, 13), rnd.F(4, 6), rnd.F(0, 360));
                    FillPath(k, leaf, T(leafCols[rnd.I(0, leafCols.Length)]));
                    StrokePath(k, leaf, new SKColor(0, 0, 0, 50), 1.2f);
                }
                break;
            case Mode.Night:
                for (int i = 0; i < 46; i++)
                {
                    // Fireflies keep to the lower 55 percent of the picture, over the land. Each
                    // needs a gradient of its own, since the glow is centred on its position.
                    float x = rnd.F(0, w), y = rnd.F(h * 0.45f, h);
                    using var glow = Radial(P(x, y), 16, new[] { new SKColor(255, 250, 150, 190), new SKColor(255, 250, 150, 0) });
                    k.DrawCircle(x, y, 16, glow);
                    FillPath(k, Circle(x, y, 2.6f), new SKColor(255, 255, 220, 255));
                }
                break;
            // Day ends up here: light snowfall in the upper 60 percent over the peaks, and six
            // sparkles around the middle of the other landscapes.
            default:
                if (land == Land.Peaks)
                    for (int i = 0; i < 40; i++) FillPath(k, Circle(rnd.F(0, w), rnd.F(0, h * 0.6f), rnd.F(2, 4)), new SKColor(255, 255, 255, 200));
                else
                    for (int i = 0; i < 6; i++) Sparkle(k, rnd.F(0, w), rnd.F(h * 0.35f, h * 0.6f), rnd.F(6, 10), 200);
                break;
        }
    }
}
