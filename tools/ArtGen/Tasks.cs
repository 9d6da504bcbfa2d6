/*
 * Registers and paints the pictures of the daily tasks, the share prompts and the game-action
 * announcement. Register pairs each output path or name with a size, a label and a lambda that
 * calls one of the painters below; nothing is painted until the lambda runs. Some painters serve
 * several pictures through a parameter: Disc and Flag take a count, Medal a colour set, Frame a
 * flag and Banner two colours. Most icon shapes are given as fractions of the picture's size,
 * while stroke widths are fixed pixels. Levels and GoldGem are the shared colour sets, and later
 * shapes cover earlier ones.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// Pictures of the daily tasks (cards, frames, difficulty discs and task icons, read from the
/// built-in "tasks" folder), the share prompts' pictures and backgrounds, and the game-action banner.
/// </summary>
static class Tasks
{
    const string W = "tasks window";
    const string S = "share prompts";

    /// <summary>
    /// Indexed by difficulty minus one, in the same order as the green, blue and violet labels in
    /// Register; reorder both together.
    /// </summary>
    static readonly Pal.Gem[] Levels = { Ui.Green, Ui.Blue, Ui.Violet };

    public static void Register()
    {
        Reg.Streamed("resources/tasks/task_card.png", 320, 430, W + " (a task's card)", "cream card with a soft dotted pattern", (k, w, h) => Card(k, w, h));
        Reg.Streamed("resources/tasks/task_frame_0.png", 320, 430, W + " \"tasks/task_frame_0\" (open or reached task)", "golden card rim", (k, w, h) => Frame(k, w, h, false));
        Reg.Streamed("resources/tasks/task_frame_1.png", 320, 430, W + " \"tasks/task_frame_1\" (reward taken)", "green glowing card rim over a green veil", (k, w, h) => Frame(k, w, h, true));
        for (int d = 1; d <= 3; d++)
        {
            // The lambda captures this copy because a for loop has a single variable shared by its
            // closures. A lambda run after the loop would see d as 4 and index Levels[3], which is
            // out of range. The strings can use d directly, as they are built at once.
            int n = d;
            Reg.Streamed("resources/tasks/task_back_" + d + ".png", 210, 210, W + " \"tasks/task_back_" + d + "\" (difficulty " + d + ")",
                new[] { "green", "blue", "violet" }[d - 1] + " burst disc with " + d + " pip(s)", (k, w, h) => Disc(k, w, Levels[n - 1], n));
        }
        Reg.Streamed("resources/tasks/task_stars.png", 132, 132, W + " \"tasks/task_stars\" (collect stars)", "three gold stars", (k, w, h) => Stars(k, w));
        Reg.Streamed("resources/tasks/task_streak.png", 132, 132, W + " \"tasks/task_streak\" (win streak)", "orange flame", (k, w, h) => Flame(k, w));
        Reg.Streamed("resources/tasks/task_ads.png", 132, 132, W + " \"tasks/task_ads\" (watch a video)", "TV with a play sign", (k, w, h) => Tv(k, w));
        for (int g = 1; g <= 3; g++)
        {
            // Copied for the same reason as the difficulty above: a captured g would read 4 after
            // the loop, and Flag has colours for 1 to 3 only.
            int n = g;
            Reg.Streamed("resources/tasks/task_goal" + g + ".png", 132, 132, W + " \"tasks/task_goal" + g + "\" (levels with " + g + " star(s))",
                "flag with " + g + " star(s)", (k, w, h) => Flag(k, w, n));
        }
        Reg.Streamed("resources/tasks/action_banner.png", 300, 230, "game-action announcement", "basket of berries with a ribbon", (k, w, h) => Berries(k, w, h));

        Reg.Add(Reg.M, "boosts", 220, 220, S + " \"viral/boosts\" (new boost)", "glowing magic star with sparkles", (k, w, h) => MagicStar(k, w));
        foreach (var (mode, gem) in new[] { ("d", Pal.Gems[6]), ("r", Ui.Blue), ("w", Ui.Green), ("n", Ui.Violet) })
        {
            var g = gem;
            Reg.Add(Reg.M, "level_" + mode, 220, 220, S + " \"viral/level_" + mode + "\" (three stars on a level)", "three big stars on a medal", (k, w, h) => Medal(k, w, g));
        }
        Reg.Streamed("post/viral_coll.jpg", 640, 260, S + " (new collection background)", "leafy meadow banner", (k, w, h) => Banner(k, w, h, Pal.Hex(0x9BE36B), Pal.Hex(0x4FB24A)));
        Reg.Streamed("post/viral_boosts.jpg", 640, 260, S + " (new boost background)", "violet sky banner", (k, w, h) => Banner(k, w, h, Pal.Hex(0xC7A8FF), Pal.Hex(0x7B55D9)));
        Reg.Streamed("post/viral_3star.jpg", 640, 260, S + " (three stars background)", "golden sky banner", (k, w, h) => Banner(k, w, h, Pal.Hex(0xFFE27A), Pal.Hex(0xFF9F2E)));
        Reg.Streamed("post/viral_posting.jpg", 640, 260, S + " (3D map background)", "blue sky banner", (k, w, h) => Banner(k, w, h, Pal.Hex(0xA8E4FF), Pal.Hex(0x3AA8FF)));
        Reg.Streamed("post/action_1_2d.jpg", 640, 260, S + " (end of game action 1)", "berry festival banner with bunting", (k, w, h) =>
        {
            // Banner comes first because it paints over the whole canvas; the bunting and the
            // basket then go on top.
            Banner(k, w, h, Pal.Hex(0xFFB3C4), Pal.Hex(0xE8506A));
            Bunting(k, w);
            k.Save();
            // Moves the basket's 300 x 230 box to x = 320 - 150 = 170 and y = 130 - 108 = 22, so
            // it is centred across and ends at 252, inside the 260-pixel height. Restore takes the
            // shift off again.
            k.Translate(w / 2f - 150, h / 2f - 108);
            Berries(k, 300, 230);
            k.Restore();
        });
    }

    // ---- cards ----

    static void Card(SKCanvas k, int w, int h)
    {
        var r = new SKRect(8, 8, w - 8, h - 8);
        var body = RRect(r, 30);
        Shadow(k, body, 6, 6, 70);
        using (var f = Linear(P(0, r.Top), P(0, r.Bottom), new[] { Pal.Hex(0xFFFBEF), Pal.Hex(0xFFEBC4) })) k.DrawPath(body, f);
        k.Save();
        // Cuts off dots that cross the card's rounded edge. The clip must be lifted before the rim
        // is stroked, or the outer half of that stroke would be lost.
        k.ClipPath(body);
        // Rows are staggered by half the 28-pixel step. The integer division gives the row number:
        // y = 24 gives 0 and starts at x = 20, y = 52 gives 1 and starts at 34, y = 80 gives 2 and
        // starts at 20 again.
        using (var dot = Fill(Pal.Hex(0xF5D9A6, 110)))
            for (int y = 24; y < h; y += 28)
                for (int x = (y / 28) % 2 == 0 ? 20 : 34; x < w; x += 28)
                    k.DrawCircle(x, y, 3.2f, dot);
        k.Restore();
        StrokePath(k, body, Pal.Hex(0xD9A86A), 3);
    }

    static void Frame(SKCanvas k, int w, int h, bool done)
    {
        // The inset of 9 is half of the widest stroke below, 18, so the glow just reaches the
        // picture's edge without being cut. Card uses nearly the same inset and the same radius,
        // so the rim lies over the card's edge.
        var r = new SKRect(9, 9, w - 9, h - 9);
        var rim = RRect(r, 30);
        if (done)
        {
            using (var veil = Fill(Pal.Hex(0x7BE36B, 46))) k.DrawPath(rim, veil);
            // Strokes follow one path from wide to narrow, so each leaves a band of the one
            // before: 3 pixels of glow outside the dark line, then 2 pixels of dark line beside
            // the green.
            StrokePath(k, rim, Pal.Hex(0xB8FF8A, 150), 18);
            StrokePath(k, rim, Ui.Green.Line, 12);
            StrokePath(k, rim, Ui.Green.Base, 8);
            StrokePath(k, RRect(new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2), 28), Ui.Green.Hi, 2);
        }
        else
        {
            StrokePath(k, rim, Pal.GoldDark, 11);
            // Linear's paint is switched from filling to stroking, so the gradient colours only
            // the rim and the middle stays open. At 7 pixels over 11 it leaves a 2-pixel dark edge
            // on both sides.
            using (var g = Linear(P(0, r.Top), P(0, r.Bottom), new[] { Pal.Hex(0xFFE98A), Pal.Gold, Pal.Hex(0xF0A000) })) { g.Style = SKPaintStyle.Stroke; g.StrokeWidth = 7; k.DrawPath(rim, g); }
        }
    }

    static void Disc(SKCanvas k, int s, Pal.Gem g, int pips)
    {
        float c = s / 2f;
        // Twelve turns of 30 degrees make a full circle. Each ray is widest at the centre and
        // narrows to a tip 4 pixels from the edge; the disc, painted afterwards, hides the wide
        // ends.
        using (var rays = Fill(Pal.A(g.Hi, 120)))
            for (int i = 0; i < 12; i++)
            {
                k.Save();
                k.RotateDegrees(i * 30, c, c);
                k.DrawPath(Poly(P(c - 12, c), P(c + 12, c), P(c, 4)), rays);
                k.Restore();
            }
        var disc = Circle(c, c, s * 0.36f);
        Glossy(k, disc, g, 4);
        using (var inner = Fill(Pal.A(SKColors.White, 60))) k.DrawCircle(c, c, s * 0.26f, inner);
        for (int i = 0; i < pips; i++)
        {
            // Centres the row for any count. With s = 210 the step is 27.3, so two pips sit 13.65
            // either side of the centre, and three sit at -27.3, 0 and 27.3.
            float x = c + (i - (pips - 1) / 2f) * s * 0.13f;
            FillPath(k, Star(x, s * 0.84f, s * 0.07f, s * 0.03f, 5, 1.5f), Pal.Gold);
            StrokePath(k, Star(x, s * 0.84f, s * 0.07f, s * 0.03f, 5, 1.5f), Pal.GoldDark, 1.5f);
        }
    }

    // ---- icons ----

    static readonly Pal.Gem GoldGem = new(Pal.Gold, Pal.Hex(0xFFF2A0), Pal.GoldDark, Pal.Hex(0x7A4A00));

    static void Stars(SKCanvas k, int s)
    {
        Glossy(k, Star(s * 0.3f, s * 0.62f, s * 0.22f, s * 0.1f), GoldGem, 3);
        Glossy(k, Star(s * 0.72f, s * 0.64f, s * 0.2f, s * 0.09f), GoldGem, 3);
        // The big star is painted last so that it overlaps the two lower ones.
        Glossy(k, Star(s * 0.5f, s * 0.36f, s * 0.28f, s * 0.13f), GoldGem, 3.5f);
        Sparkle(k, s * 0.86f, s * 0.22f, s * 0.06f);
    }

    static void Flame(SKCanvas k, int s)
    {
        // The outline starts at the tip, runs down the right side and round the bottom, climbs the
        // left side to a smaller second tip at (0.36, 0.22), dips between the two and returns to
        // the start.
        var outer = new SKPath();
        outer.MoveTo(s * 0.5f, s * 0.06f);
        outer.CubicTo(s * 0.62f, s * 0.3f, s * 0.9f, s * 0.42f, s * 0.84f, s * 0.68f);
        outer.CubicTo(s * 0.8f, s * 0.88f, s * 0.64f, s * 0.95f, s * 0.5f, s * 0.95f);
        outer.CubicTo(s * 0.3f, s * 0.95f, s * 0.14f, s * 0.84f, s * 0.16f, s * 0.64f);
        outer.CubicTo(s * 0.18f, s * 0.46f, s * 0.34f, s * 0.4f, s * 0.36f, s * 0.22f);
        outer.CubicTo(s * 0.44f, s * 0.3f, s * 0.44f, s * 0.4f, s * 0.46f, s * 0.44f);
        outer.CubicTo(s * 0.52f, s * 0.34f, s * 0.54f, s * 0.2f, s * 0.5f, s * 0.06f);
        outer.Close();
        Glossy(k, outer, Ui.Orange, 3.5f);
        var inner = new SKPath();
        inner.MoveTo(s * 0.5f, s * 0.5f);
        inner.CubicTo(s * 0.64f, s * 0.62f, s * 0.7f, s * 0.74f, s * 0.62f, s * 0.84f);
        inner.CubicTo(s * 0.56f, s * 0.9f, s * 0.42f, s * 0.9f, s * 0.38f, s * 0.82f);
        inner.CubicTo(s * 0.32f, s * 0.7f, s * 0.44f, s * 0.62f, s * 0.5f, s * 0.5f);
        inner.Close();
        FillPath(k, inner, Pal.Hex(0xFFE45A));
    }

    static void Tv(SKCanvas k, int s)
    {
        // The antennas meet at 0.24, just below the body's top edge at 0.22, and are painted first
        // so that the body hides the joint.
        Line(k, s * 0.36f, s * 0.1f, s * 0.5f, s * 0.24f, Pal.Hex(0x4A3A60), 5);
        Line(k, s * 0.64f, s * 0.1f, s * 0.5f, s * 0.24f, Pal.Hex(0x4A3A60), 5);
        var body = RRect(new SKRect(s * 0.08f, s * 0.22f, s * 0.92f, s * 0.84f), s * 0.12f);
        Glossy(k, body, Ui.Red, 3.5f);
        var screen = RRect(new SKRect(s * 0.18f, s * 0.31f, s * 0.82f, s * 0.75f), s * 0.07f);
        using (var f = Linear(P(0, s * 0.31f), P(0, s * 0.75f), new[] { Pal.Hex(0x6FD0FF), Pal.Hex(0x2A70C8) })) k.DrawPath(screen, f);
        StrokePath(k, screen, Pal.Hex(0x700A1A), 2.5f);
        FillPath(k, RoundPoly(new[] { P(s * 0.43f, s * 0.4f), P(s * 0.64f, s * 0.53f), P(s * 0.43f, s * 0.66f) }, 4), SKColors.White);
        FillPath(k, RRect(new SKRect(s * 0.24f, s * 0.84f, s * 0.36f, s * 0.92f), 3), Pal.Hex(0x700A1A));
        FillPath(k, RRect(new SKRect(s * 0.64f, s * 0.84f, s * 0.76f, s * 0.92f), 3), Pal.Hex(0x700A1A));
    }

    static void Flag(SKCanvas k, int s, int stars)
    {
        // The same line twice, 7 wide and then 4, leaves a dark outline of 1.5 pixels along the
        // pole.
        Line(k, s * 0.2f, s * 0.08f, s * 0.2f, s * 0.92f, Pal.WoodDark, 7);
        Line(k, s * 0.2f, s * 0.08f, s * 0.2f, s * 0.92f, Pal.Wood, 4);
        // The lower edge is the upper curve shifted down by 0.46 and walked backwards, so the
        // waving cloth keeps the same height along its length. Change the control points in pairs.
        var cloth = new SKPath();
        cloth.MoveTo(s * 0.22f, s * 0.12f);
        cloth.CubicTo(s * 0.45f, s * 0.04f, s * 0.65f, s * 0.2f, s * 0.92f, s * 0.12f);
        cloth.LineTo(s * 0.92f, s * 0.58f);
        cloth.CubicTo(s * 0.65f, s * 0.66f, s * 0.45f, s * 0.5f, s * 0.22f, s * 0.58f);
        cloth.Close();
        // The star count also picks the colour, so it must be 1 to 3; another value throws here.
        Glossy(k, cloth, new[] { Ui.Green, Ui.Blue, Ui.Violet }[stars - 1], 3);
        for (int i = 0; i < stars; i++)
        {
            // The row is centred on 0.57, the middle of the cloth between 0.22 and 0.92. Three
            // stars land at 0.37, 0.57 and 0.77.
            float x = s * 0.57f + (i - (stars - 1) / 2f) * s * 0.2f;
            var st = Star(x, s * 0.36f, s * 0.1f, s * 0.045f, 5, 2);
            FillPath(k, st, Pal.Gold);
            StrokePath(k, st, Pal.GoldDark, 2);
        }
        // Painted last so that the mound covers the foot of the pole.
        FillPath(k, Oval(new SKRect(s * 0.06f, s * 0.86f, s * 0.34f, s * 0.96f)), Pal.Hex(0x5AAA3A));
    }

    static void Berries(SKCanvas k, int w, int h)
    {
        float cx = w / 2f;
        // Only built here. It is painted after the handle and the berries so that its front hides
        // their lower parts.
        var basket = new SKPath();
        basket.MoveTo(w * 0.16f, h * 0.5f);
        basket.LineTo(w * 0.84f, h * 0.5f);
        basket.LineTo(w * 0.74f, h * 0.92f);
        basket.LineTo(w * 0.26f, h * 0.92f);
        basket.Close();
        // The upper half of an oval. Its ends lie at the oval's mid-height, (0.1 + 0.9) / 2 = 0.5,
        // which is the basket's top edge, so moving one means moving the other.
        using (var handle = Stroke(Pal.WoodDark, 10)) k.DrawArc(new SKRect(w * 0.24f, h * 0.1f, w * 0.76f, h * 0.9f), 180, 180, false, handle);
        var berry = Ui.Red;
        (float x, float y, float r)[] bs = { (0.3f, 0.46f, 0.1f), (0.46f, 0.4f, 0.12f), (0.62f, 0.44f, 0.11f), (0.72f, 0.5f, 0.08f), (0.38f, 0.52f, 0.09f), (0.54f, 0.52f, 0.1f) };
        foreach (var (x, y, r) in bs)
        {
            // Positions scale with width and height separately, but the radius uses the width
            // alone, which keeps berries round in a picture that is not square.
            Glossy(k, Circle(w * x, h * y, w * r), berry, 2.5f);
            FillPath(k, Leaf(w * x, h * y - w * r, w * 0.05f, w * 0.025f, -60), Ui.Green.Base);
        }
        Glossy(k, basket, new Pal.Gem(Pal.Wood, Pal.Hex(0xF0C088), Pal.WoodDark, Pal.Hex(0x4A2A10)), 3.5f);
        // Slats at 0.6, 0.7 and 0.8 of the height, shortened by 1% of the width at both ends per
        // row to follow the basket's taper: 63 to 237 for the first and 69 to 231 for the third at
        // width 300.
        for (int i = 1; i < 4; i++) Line(k, w * 0.2f + i * w * 0.01f, h * (0.5f + i * 0.1f), w * 0.8f - i * w * 0.01f, h * (0.5f + i * 0.1f), Pal.WoodDark, 2.5f);
        var ribbon = RRect(new SKRect(cx - w * 0.2f, h * 0.64f, cx + w * 0.2f, h * 0.78f), 8);
        Glossy(k, ribbon, Ui.Violet, 2.5f, shadow: false);
        Sparkle(k, w * 0.86f, h * 0.18f, w * 0.04f);
        Sparkle(k, w * 0.12f, h * 0.26f, w * 0.03f);
    }

    static void MagicStar(SKCanvas k, int s)
    {
        float c = s / 2f;
        Glow(k, Circle(c, c, s * 0.3f), Pal.Hex(0xFFF2A0), 18);
        Glossy(k, Star(c, c, s * 0.4f, s * 0.18f, 5, 8), GoldGem, 4);
        Sparkle(k, s * 0.16f, s * 0.2f, s * 0.06f);
        Sparkle(k, s * 0.84f, s * 0.26f, s * 0.05f);
        Sparkle(k, s * 0.8f, s * 0.84f, s * 0.06f);
    }

    static void Medal(SKCanvas k, int s, Pal.Gem g)
    {
        float c = s / 2f;
        // Both ribbon ends are one polygon with a notch between them at 0.86; the disc goes over
        // its flat top.
        FillPath(k, Poly(P(c - s * 0.22f, c), P(c - s * 0.08f, s * 0.98f), P(c, s * 0.86f), P(c + s * 0.08f, s * 0.98f), P(c + s * 0.22f, c)), Ui.Red.Base);
        Glossy(k, Circle(c, c * 0.9f, s * 0.34f), g, 4);
        // The middle star is larger and raised by 0.05 of the size. At 220 pixels its radius is
        // 26.4 against 19.8 for its neighbours, and it sits 11 pixels higher.
        for (int i = -1; i <= 1; i++)
        {
            var st = Star(c + i * s * 0.18f, c * 0.9f - (i == 0 ? s * 0.05f : 0), i == 0 ? s * 0.12f : s * 0.09f, i == 0 ? s * 0.055f : s * 0.04f, 5, 2);
            FillPath(k, st, Pal.Gold);
            StrokePath(k, st, Pal.GoldDark, 2.5f);
        }
    }

    // ---- banners ----

    static void Banner(SKCanvas k, int w, int h, SKColor top, SKColor bottom)
    {
        // Covers the whole canvas with opaque colour, which the .jpg pictures need because that
        // format has no transparency.
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Light(top, 0.3f), top, bottom })) k.DrawRect(0, 0, w, h, f);
        // Sixteen turns of 22.5 degrees close the circle. The tip lies at y = -w, about 783 pixels
        // from the centre at 640 x 260, while the farthest corner is about 350 away, so rays run
        // off the picture in whatever direction they point.
        using (var rays = Fill(new SKColor(255, 255, 255, 40)))
            for (int i = 0; i < 16; i++)
            {
                k.Save();
                k.RotateDegrees(i * 22.5f, w / 2f, h * 0.55f);
                k.DrawPath(Poly(P(w / 2f - 26, h * 0.55f), P(w / 2f + 26, h * 0.55f), P(w / 2f, -w)), rays);
                k.Restore();
            }
        // This hill ends in a vertical cut at 0.55 of the width. The second hill starts at 0.35
        // and is already higher there, so it must be painted second to hide the cut.
        var hill1 = new SKPath();
        hill1.MoveTo(0, h);
        hill1.LineTo(0, h * 0.8f);
        hill1.CubicTo(w * 0.2f, h * 0.62f, w * 0.4f, h * 0.7f, w * 0.55f, h * 0.82f);
        hill1.LineTo(w * 0.55f, h);
        hill1.Close();
        var hill2 = new SKPath();
        hill2.MoveTo(w * 0.35f, h);
        hill2.CubicTo(w * 0.55f, h * 0.7f, w * 0.8f, h * 0.64f, w, h * 0.76f);
        hill2.LineTo(w, h);
        hill2.Close();
        FillPath(k, hill1, Pal.Hex(0x6CCB4E));
        FillPath(k, hill2, Pal.Hex(0x4FB24A));
        // Spreads nine sparkles from 6% to 94% of the width over three repeating rows, with sizes
        // alternating between 5 and 8.
        for (int i = 0; i < 9; i++) Sparkle(k, w * (0.06f + i * 0.11f), h * (0.15f + (i % 3) * 0.16f), 5 + (i % 2) * 3, 200);
    }

    static void Bunting(SKCanvas k, int w)
    {
        // The oval is centred on the top edge, so the arc from 10 to 170 degrees is its lower side
        // and sags to y = 60 in the middle.
        using (var cord = Stroke(Pal.WoodDark, 2.5f)) k.DrawArc(new SKRect(-20, -60, w + 20, 60), 10, 160, false, cord);
        var cols = new[] { Ui.Orange.Base, Ui.Green.Base, Ui.Blue.Base, Ui.Violet.Base, Pal.Gold };
        for (int i = 0; i < 12; i++)
        {
            // Dividing by 11, the number of gaps between 12 pennants, puts the first at x = 20 and
            // the last at w - 20.
            float x = 20 + i * (w - 40) / 11f;
            float t = (x + 20) / (w + 40);
            // A sine makes the pennants sag with the cord. At width 640 the first hangs from about
            // y = 10 and the two middle ones from about 47. The + 20 and + 40 in t match the
            // cord's overhang at both sides.
            float y = 60 * MathF.Sin(MathF.PI * t) * 0.75f + 2;
            FillPath(k, Poly(P(x - 16, y), P(x + 16, y), P(x, y + 34)), cols[i % cols.Length]);
        }
    }
}
