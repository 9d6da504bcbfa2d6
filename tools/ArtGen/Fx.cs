/*
 * Registers effect, banner and HUD pictures by handing each name, size and description to the
 * registry with a painter that draws on demand. Register is the way in, and one painter often
 * serves many names that differ in colour or size. Most effect painters derive their measures from
 * the picture size, while others use coordinates fixed for one size, so a size in Register cannot
 * be changed without checking its painter. Painters build from back to front, and the beams finish
 * with a blend step that must come last. No state is shared between painters.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Board effects, praise banners and the level HUD parts.</summary>
static class Fx
{
    const string E = "level: visual effects", H = "level: HUD";

    /// <summary>
    /// Painters that take only w assume a square picture, which holds for the sizes given here. The
    /// ring and glow painters work in fractions of that size, so the small explosions use the same
    /// numbers as the large ones.
    /// </summary>
    public static void Register()
    {
        Reg.Add(Reg.Gm, "score_chips", 96, 96, E + " (score popup back)", "soft golden glow behind the points", (k, w, h) => SoftGlow(k, w, Pal.Hex(0xFFE070), 200));
        Reg.Add(Reg.Gm, "move_ie", 128, 128, E + " (swap)", "two curved swap arrows", (k, w, h) => SwapArrows(k, Pal.Hex(0x6FE06A)));
        Reg.Add(Reg.Gm, "move_cancel", 128, 128, E + " (swap without a match)", "red 'no' swap arrows", (k, w, h) => { SwapArrows(k, Pal.Hex(0xFF6A6A)); });
        Reg.Add(Reg.Gm, "bombs_union", 256, 256, E + " (two bombs merge)", "white-gold flash ring", (k, w, h) => Ring(k, w, Pal.Hex(0xFFE680), 0.38f, 0.12f));
        Reg.Add(Reg.Gm, "exp_2_rainbow", 256, 256, E + " (two rainbows clear the board)", "rainbow burst", (k, w, h) => RainbowBurst(k, w));
        Reg.Add(Reg.Gm, "boost_plus_3", 128, 128, E + " (+3 moves flying to the counter)", "+3 badge", (k, w, h) => PlusBadge(k, "+3"));
        Reg.Add(Reg.Gm, "boost_plus_5", 128, 128, E + " (+5 moves flying to the counter)", "+5 badge", (k, w, h) => PlusBadge(k, "+5"));
        Reg.Add(Reg.Gm, "exp_bomb", 256, 256, E + " (bomb blast)", "orange burst with puffs", (k, w, h) => Burst(k, w));
        Reg.Add(Reg.Gm, "effect-9", 256, 64, E + " (plain bomb ray; stretch along x)", "white-gold light beam", (k, w, h) => Beam(k, w, h, Pal.Hex(0xFFE680)));
        Reg.Add(Reg.Gm, "effect-9-8", 256, 256, E + " (plain bomb explosion)", "golden shock ring", (k, w, h) => Ring(k, w, Pal.Hex(0xFFD040), 0.4f, 0.1f));
        Reg.Add(Reg.Gm, "effect-9-8-small", 128, 128, E + " (small plain explosion)", "small golden shock ring", (k, w, h) => Ring(k, w, Pal.Hex(0xFFD040), 0.4f, 0.1f));
        for (int c = 1; c <= 6; c++)
        {
            // Declared inside the loop, so each pass has its own col for its three painters;
            // capturing c instead would share one variable between all passes.
            var col = Pal.Gems[c].Base;
            Reg.Add(Reg.Gm, "effect-3" + c, 256, 64, E + " (colour bomb ray; stretch along x)", "light beam tinted by colour " + c, (k, w, h) => Beam(k, w, h, col));
            Reg.Add(Reg.Gm, "effect-3" + c + "-8", 256, 256, E + " (colour bomb explosion)", "shock ring of colour " + c, (k, w, h) => Ring(k, w, col, 0.4f, 0.1f));
            Reg.Add(Reg.Gm, "effect-3" + c + "-8-small", 128, 128, E + " (small colour explosion)", "small shock ring of colour " + c, (k, w, h) => Ring(k, w, col, 0.4f, 0.1f));
        }
        Reg.Add(Reg.Gm, "Create_bomb_2", 128, 64, E + " (match gathers into a special piece)", "sparkling comet trail", (k, w, h) => Comet(k, w, h, Pal.Hex(0xFFF0A0)));
        // The empty colour is a signal to Comet, which then paints its tail from the rainbow
        // colours.
        Reg.Add(Reg.Gm, "Create_bomb_3", 128, 64, E + " (match gathers into a rainbow)", "rainbow comet trail", (k, w, h) => Comet(k, w, h, SKColors.Empty));
        Reg.Add(Reg.Gm, "rainbowline", 256, 48, E + " (rainbow strike; stretch along x)", "rainbow beam", (k, w, h) => RainbowBeam(k, w, h));
        Reg.Add(Reg.Gm, "expl_rainbow_chip", 128, 128, E + " (struck piece)", "rainbow sparkle pop", (k, w, h) => SparklePop(k, w, true));
        Reg.Add(Reg.Gm, "superboom_eff", 128, 128, E + " (bombs raining in)", "golden halo", (k, w, h) => SoftGlow(k, w, Pal.Hex(0xFFD040), 230));
        Reg.Add(Reg.Gm, "frame_chips_day", 128, 128, "level: selection frame (day)", "golden rounded selection frame", (k, w, h) => SelFrame(k, Pal.Hex(0xFFD23A)));
        Reg.Add(Reg.Gm, "frame_chips_night", 128, 128, "level: selection frame (night)", "mint rounded selection frame", (k, w, h) => SelFrame(k, Pal.Hex(0x7CFFE0)));
        Reg.Add(Reg.Gm, "Hit", 128, 128, E + " (hidden-object click)", "impact star", (k, w, h) => SparklePop(k, w, false));
        Reg.Add(Reg.Gm, "Hint_object", 128, 128, E + " (hidden-object hint)", "soft white pulse circle", (k, w, h) => Ring(k, w, Pal.Hex(0xFFFFFF), 0.36f, 0.14f));
        Reg.Add(Reg.Gm, "fx_sparkle", 32, 32, E + " (particle)", "four-point sparkle", (k, w, h) => Sparkle(k, 16, 16, 15));
        Reg.Add(Reg.Gm, "fx_glow", 64, 64, E + " (particle)", "soft round glow", (k, w, h) => SoftGlow(k, w, SKColors.White, 255));
        Reg.Add(Reg.Gm, "fx_star", 48, 48, E + " (particle)", "little gold star", (k, w, h) => Glossy(k, Star(24, 25, 21, 10, 5, 3), Pal.Gems[6], 2, shadow: false));
        Reg.Add(Reg.Gm, "fx_puff", 64, 64, E + " (particle)", "smoke puff", (k, w, h) => Puff(k, w));

        string[] en = { "Great!", "Super!", "Amazing!", "Fantastic!" };
        string[] ru = { "Отлично!", "Супер!", "Здорово!", "Потрясающе!" };
        for (int i = 0; i < 4; i++)
        {
            // The painters index the arrays when they run. Capturing i would leave it at 4 after
            // the loop, past the end of both arrays, so each pass keeps its own copy.
            int ii = i;
            Reg.Add(Reg.Gm, "wow_en_" + (i + 1), 512, 160, "level: praise pictures (English)", "praise banner \"" + en[i] + "\"", (k, w, h) => Praise(k, w, h, en[ii], ii));
            Reg.Add(Reg.Gm, "wow_ru_" + (i + 1), 512, 160, "level: praise pictures (Russian)", "praise banner \"" + ru[i] + "\"", (k, w, h) => Praise(k, w, h, ru[ii], ii));
        }

        // level HUD
        Reg.Add(Reg.Gm, "day_progress_bar", 360, 40, H + " (score bar fill \"gui/main/day_progress_bar\")", "green-gold score bar fill", (k, w, h) => BarFill(k, w, h, Pal.Hex(0x8EEB4A), Pal.Hex(0x2EA83A)), border: new[] { 20, 0, 20, 0 });
        // The border of 28 is BarBack's inset of 3 plus its radius of (56 - 6) / 2 = 25.
        Reg.Add(Reg.Gm, "hud_bar_back", 380, 56, H + " (score bar back)", "dark rounded bar trough", (k, w, h) => BarBack(k, w, h), border: new[] { 28, 0, 28, 0 });
        foreach (var (mode, col) in new[] { ("day", Pal.Hex(0xFFC61A)), ("rain", Pal.Hex(0x3AA8FF)), ("wind", Pal.Hex(0x3AD0A0)), ("night", Pal.Hex(0x9A6AF0)) })
        {
            var cc = col; var mm = mode;
            Reg.Add(Reg.Gm, mode, 128, 128, H + " (round gauge icon \"gui/main_ST/" + mode + "\")", mode + " world badge", (k, w, h) => ModeBadge(k, mm, cc));
            Reg.Add(Reg.Gm, mode + "_progress_bar2", 256, 256, H + " (round gauge fill \"gui/main_ST/" + mode + "_progress_bar2\")", "ring gauge fill, " + mode + " colour", (k, w, h) => RingFill(k, w, cc));
        }
        // Trough and fill come from the same painter at the same size, so they lie exactly over
        // each other; only the colour and its alpha differ.
        Reg.Add(Reg.Gm, "hud_backbar", 256, 256, H + " (round gauge back)", "ring gauge trough", (k, w, h) => RingFill(k, w, new SKColor(30, 20, 60, 130)));
        Reg.Add(Reg.Gm, "hud_star_on", 64, 64, H + " (star marks on the score bar)", "lit star mark", (k, w, h) => Glossy(k, Star(32, 33, 29, 14, 5, 4), Pal.Gems[6], 2.5f));
        // Uses the same star measurements as the lit mark, so swapping one for the other does not
        // shift the outline.
        Reg.Add(Reg.Gm, "hud_star_off", 64, 64, H + " (star marks on the score bar)", "unlit star mark", (k, w, h) => Glossy(k, Star(32, 33, 29, 14, 5, 4), new Pal.Gem(Pal.Hex(0x8A86A8), Pal.Hex(0xC8C4E0), Pal.Hex(0x5A5678), Pal.Hex(0x3A3658)), 2.5f));
        Reg.Add(Reg.Gm, "galka", 64, 64, H + " (goal tick \"galka1\", \"galka2\")", "green tick in a white ring", (k, w, h) => Tick(k, w));
        Reg.Add(Reg.Gm, "hud_goal", 160, 160, H + " (goal slot back)", "round cream slot", (k, w, h) => RoundSlot(k, w, Pal.Cream, Pal.Hex(0xC89A5A)));
        Reg.Add(Reg.Gm, "hud_moves", 180, 180, H + " (moves counter back)", "round violet badge", (k, w, h) => RoundSlot(k, w, Pal.Hex(0x8A5AF0), Pal.Hex(0x4A2A9A)));
        // HudPanel's corners reach 8 + 48 = 56 pixels in from each edge, so a border of 64 holds
        // them whole.
        Reg.Add(Reg.Gm, "hud_panel", 256, 256, H + " (left HUD backdrop \"left_bckgrd\")", "translucent rounded violet panel", (k, w, h) => HudPanel(k, w, h), border: new[] { 64, 64, 64, 64 });
        Reg.Add(Reg.Gm, "boost_btn", 160, 160, H + " (boost button back)", "round sky-blue button", (k, w, h) => RoundSlot(k, w, Pal.Hex(0x5AC8FF), Pal.Hex(0x1A6AB8)));
        Reg.Add(Reg.Gm, "boost_count", 56, 56, H + " (boost count badge)", "small red count badge", (k, w, h) => Glossy(k, Circle(28, 28, 24), Pal.Gems[4], 2.5f));
    }

    /// <summary>
    /// Alpha falls from a at the centre to about a third of it at 45% of the radius and to nothing
    /// at the rim, so no edge shows. With a = 200 the middle stop is about 70.
    /// </summary>
    static void SoftGlow(SKCanvas k, int s, SKColor col, byte a)
    {
        using var f = Radial(P(s / 2f, s / 2f), s / 2f, new[] { Pal.A(col, a), Pal.A(col, (byte)(a * 0.35f)), Pal.A(col, 0) }, new[] { 0f, 0.45f, 1f });
        k.DrawCircle(s / 2f, s / 2f, s / 2f, f);
    }

    /// <summary>
    /// A soft ring made from one radial gradient, brightest at s * rad. Every caller passes rad and
    /// width that add up to 0.5, so the glow ends exactly at the picture's edge; a larger sum would
    /// be cut off.
    /// </summary>
    static void Ring(SKCanvas k, int s, SKColor col, float rad, float width)
    {
        float c = s / 2f, r = s * rad, wdt = s * width;
        // Stops are fractions of the outer radius r + wdt. For s = 256, rad = 0.4 and width = 0.1
        // they are 0, 0.6, 0.74, 0.8 and 1. They only rise in order while width is smaller than
        // rad.
        using (var f = Radial(P(c, c), r + wdt, new[] { Pal.A(col, 0), Pal.A(col, 40), Pal.A(Pal.Light(col, 0.5f), 230), Pal.A(SKColors.White, 255), Pal.A(col, 0) },
                   new[] { 0f, (r - wdt) / (r + wdt), (r - wdt * 0.3f) / (r + wdt), r / (r + wdt), 1f }))
            k.DrawCircle(c, c, r + wdt, f);
    }

    /// <summary>
    /// Draws one arrow and then the same arrow turned half a circle around the centre, so the pair
    /// stays symmetrical. Coordinates are fixed for a 128 pixel picture.
    /// </summary>
    static void SwapArrows(SKCanvas k, SKColor col)
    {
        var g = new Pal.Gem(col, Pal.Light(col, 0.6f), Pal.Dark(col, 0.35f), Pal.Dark(col, 0.6f));
        foreach (var flip in new[] { false, true })
        {
            k.Save();
            if (flip) k.RotateDegrees(180, 64, 64);
            var arc = new SKPath();
            arc.AddArc(new SKRect(24, 24, 104, 104), 200, 110);
            // A stroke of 16 under one of 10 leaves a dark outline 3 pixels wide on each side.
            using (var st = Stroke(g.Line, 16)) k.DrawPath(arc, st);
            using (var st = Stroke(g.Base, 10)) k.DrawPath(arc, st);
            // The arc starts at 200 degrees and sweeps 110, so it ends at 310, and the head goes
            // there at radius 40, about (89.7, 33.4). Changing the arc means changing this angle
            // too.
            float a = 310 * MathF.PI / 180;
            var tip = P(64 + 40 * MathF.Cos(a), 64 + 40 * MathF.Sin(a));
            var head = Arrow(tip.X, tip.Y, 40, -4, 14, 28, 0.1f);
            FillPath(k, head, g.Base);
            StrokePath(k, head, g.Line, 2.5f);
            k.Restore();
        }
    }

    /// <summary>
    /// All rays go into one path filled by one sweep gradient, so the hue runs on around the circle
    /// from ray to ray. The white glow comes last and bleaches the crowded centre.
    /// </summary>
    static void RainbowBurst(SKCanvas k, int s)
    {
        float c = s / 2f;
        using (var sw = Sweep(P(c, c), Pal.Rainbow))
        {
            var rays = new SKPath();
            for (int i = 0; i < 16; i++)
            {
                // Rays are 10 degrees wide and 22.5 apart, leaving gaps of 12.5; ray 1 spans 17.5
                // to 27.5 degrees.
                float a0 = (i * 22.5f - 5) * MathF.PI / 180, a1 = (i * 22.5f + 5) * MathF.PI / 180;
                rays.MoveTo(c, c);
                rays.LineTo(c + c * MathF.Cos(a0), c + c * MathF.Sin(a0));
                rays.LineTo(c + c * MathF.Cos(a1), c + c * MathF.Sin(a1));
                rays.Close();
            }
            k.Save();
            using var mask = Radial(P(c, c), c, new[] { SKColors.White, new SKColor(255, 255, 255, 0) });
            k.DrawPath(rays, sw);
            k.Restore();
        }
        SoftGlow(k, s, SKColors.White, 255);
    }

    static void PlusBadge(SKCanvas k, string text)
    {
        Glossy(k, Circle(64, 64, 52), Pal.Gems[2], 3.5f);
        Text(k, text, 64, 84, 54, SKColors.White, Pal.Gems[2].Line, 7);
    }

    /// <summary>
    /// Layered from back to front: pale puffs, an orange glow, the star with its fiery gradient,
    /// and a light bloom over everything. Drawn later, the puffs would hide the star's points.
    /// </summary>
    static void Burst(SKCanvas k, int s)
    {
        float c = s / 2f;
        var rnd = new Rand(9);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45 * MathF.PI / 180 + 0.3f, r = s * 0.33f;
            // Puff centres lie a third of s from the middle and radii range from 0.08 to 0.12 of
            // s, so the furthest reach is 0.45 of s and nothing is cut off.
            float x = c + r * MathF.Cos(a), y = c + r * MathF.Sin(a), pr = s * rnd.F(0.08f, 0.12f);
            using var f = Radial(P(x, y), pr, new[] { new SKColor(255, 250, 235, 230), new SKColor(230, 220, 220, 160), new SKColor(200, 190, 200, 0) });
            k.DrawCircle(x, y, pr, f);
        }
        var star = Star(c, c, s * 0.46f, s * 0.22f, 10, 6, -90);
        Glow(k, star, new SKColor(255, 150, 30, 180), s * 0.04f);
        using (var f = Radial(P(c, c), s * 0.46f, new[] { Pal.Hex(0xFFFFF0), Pal.Hex(0xFFE050), Pal.Hex(0xFF8A1A), Pal.Hex(0xE8402A) }, new[] { 0f, 0.3f, 0.7f, 1f })) k.DrawPath(star, f);
        SoftGlow(k, s, new SKColor(255, 255, 230), 140);
    }

    /// <summary>
    /// The colour runs across the beam's height and is the same along its length, so stretching
    /// along x does not distort it. The stops mirror each other around the white core at 0.5.
    /// </summary>
    static void Beam(SKCanvas k, int w, int h, SKColor col)
    {
        var cols = new[] { Pal.A(col, 0), Pal.A(col, 120), Pal.A(Pal.Light(col, 0.6f), 240), SKColors.White, Pal.A(Pal.Light(col, 0.6f), 240), Pal.A(col, 120), Pal.A(col, 0) };
        var pos = new[] { 0f, 0.2f, 0.38f, 0.5f, 0.62f, 0.8f, 1f };
        using (var f = Linear(P(0, 0), P(0, h), cols, pos)) k.DrawRect(0, 0, w, h, f);
        // fade the two ends so a stretched beam has soft tips
        using var ends = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(P(0, 0), P(w, 0), new[] { new SKColor(0, 0, 0, 0), SKColors.Black, SKColors.Black, new SKColor(0, 0, 0, 0) }, new[] { 0f, 0.08f, 0.92f, 1f }, SKShaderTileMode.Clamp),
        };
        // DstIn keeps what is already on the canvas, multiplied by the alpha of this gradient, so
        // it has to come after the beam; drawn first, it would have nothing to fade. It acts on
        // everything in the rectangle, not just the beam. At w = 256 each soft tip is about 20
        // pixels long.
        k.DrawRect(0, 0, w, h, ends);
    }

    static void RainbowBeam(SKCanvas k, int w, int h)
    {
        // One band for each entry of the rainbow except the last.
        int n = Pal.Rainbow.Length - 1;
        for (int i = 0; i < n; i++)
        {
            // The bands share the middle 80% of the height, from 4.8 to 43.2 when h = 48. The
            // product is already a float before the division by n, so nothing is rounded away. The
            // extra 0.5 in the rectangle below overlaps the next band and hides hairline gaps.
            float y0 = h * 0.1f + (h * 0.8f) * i / n, y1 = h * 0.1f + (h * 0.8f) * (i + 1) / n;
            using var f = Fill(Pal.A(Pal.Rainbow[i], 230));
            k.DrawRect(0, y0, w, y1 - y0 + 0.5f, f);
        }
        // A white sheen, strongest at half height, gives the flat bands a rounded look. It must go
        // on before the end fade, or its tips would stay bright.
        using (var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0) })) k.DrawRect(0, 0, w, h, f);
        using var ends = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(P(0, 0), P(w, 0), new[] { new SKColor(0, 0, 0, 0), SKColors.Black, SKColors.Black, new SKColor(0, 0, 0, 0) }, new[] { 0f, 0.08f, 0.92f, 1f }, SKShaderTileMode.Clamp),
        };
        k.DrawRect(0, 0, w, h, ends);
    }

    /// <summary>
    /// The head is a glow centred h / 2 from the right edge, so with 128 by 64 it sits at (96, 32)
    /// and just touches the border. The tail is a triangle widening from the left edge to the
    /// head's centre, and the glow drawn afterwards covers its blunt end.
    /// </summary>
    static void Comet(SKCanvas k, int w, int h, SKColor col)
    {
        var tail = new SKPath();
        tail.MoveTo(0, h / 2f);
        tail.LineTo(w - h / 2f, h * 0.18f);
        tail.LineTo(w - h / 2f, h * 0.82f);
        tail.Close();
        // An empty colour selects the rainbow tail. Both tails start at alpha 0 on the left, so
        // the trail has no hard tip.
        if (col == SKColors.Empty)
            using (var f = Linear(P(0, 0), P(w, 0), new[] { new SKColor(255, 59, 92, 0), Pal.Rainbow[1], Pal.Rainbow[3], Pal.Rainbow[4] })) k.DrawPath(tail, f);
        else
            using (var f = Linear(P(0, 0), P(w, 0), new[] { Pal.A(col, 0), Pal.A(col, 200) })) k.DrawPath(tail, f);
        SoftGlow2(k, w - h / 2f, h / 2f, h / 2f);
        Sparkle(k, w - h / 2f, h / 2f, h * 0.42f);
        Sparkle(k, w * 0.45f, h * 0.35f, h * 0.16f, 200);
        Sparkle(k, w * 0.25f, h * 0.62f, h * 0.12f, 160);
    }

    /// <summary>
    /// Unlike SoftGlow, this one takes its own centre and radius, so it can sit anywhere in a
    /// picture that is not square.
    /// </summary>
    static void SoftGlow2(SKCanvas k, float x, float y, float r)
    {
        using var f = Radial(P(x, y), r, new[] { new SKColor(255, 255, 240, 255), new SKColor(255, 240, 160, 0) });
        k.DrawCircle(x, y, r, f);
    }

    /// <summary>
    /// Eight leaves stand around the centre at 0.3 of s, one for every 45 degrees, and a large
    /// sparkle over the middle ties them together.
    /// </summary>
    static void SparklePop(SKCanvas k, int s, bool rainbow)
    {
        float c = s / 2f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45 * MathF.PI / 180;
            // The remainder keeps the index within six colours, so the seventh and eighth rays
            // repeat the first two.
            var col = rainbow ? Pal.Rainbow[i % 6] : Pal.Hex(0xFFE070);
            var ray = Leaf(c + s * 0.3f * MathF.Cos(a), c + s * 0.3f * MathF.Sin(a), s * 0.14f, s * 0.05f, i * 45 + 90);
            FillPath(k, ray, col);
        }
        Sparkle(k, c, c, s * 0.3f);
    }

    /// <summary>
    /// Strokes of 10 (blurred), 9, 6 and 2 follow the same line, each covering the middle of the
    /// one before; 9 under 6 leaves a dark edge of 1.5 pixels on each side. The order from wide to
    /// narrow must stay. The inset of 6 leaves room for half of the widest solid stroke, 4.5.
    /// </summary>
    static void SelFrame(SKCanvas k, SKColor col)
    {
        var r = RRect(new SKRect(6, 6, 122, 122), 20);
        using (var gl = Stroke(Pal.A(col, 200), 10)) { gl.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5); k.DrawPath(r, gl); }
        using (var st = Stroke(Pal.Dark(col, 0.35f), 9)) k.DrawPath(r, st);
        using (var st = Stroke(col, 6)) k.DrawPath(r, st);
        using (var st = Stroke(new SKColor(255, 255, 255, 200), 2)) k.DrawRoundRect(new SKRect(6, 6, 122, 122), 20, 20, st);
        foreach (var (x, y) in new[] { (10f, 10f), (118f, 10f), (10f, 118f), (118f, 118f) }) Sparkle(k, x, y, 9);
    }

    /// <summary>
    /// Three overlapping balls that fade to nothing, placed for a 64 pixel picture; they cover x
    /// from 8 to 58 and y from 8 to 52, so none is cut by the edge.
    /// </summary>
    static void Puff(SKCanvas k, int s)
    {
        foreach (var (x, y, r) in new[] { (24f, 36f, 16f), (40f, 30f, 18f), (32f, 22f, 14f) })
        {
            using var f = Radial(P(x, y), r, new[] { new SKColor(255, 255, 255, 230), new SKColor(230, 225, 240, 200), new SKColor(210, 200, 230, 0) });
            k.DrawCircle(x, y, r, f);
        }
    }

    /// <summary>
    /// Shrinks the text to fit before drawing it, so short and long words can share one picture
    /// size. The index picks the colour pair, so the English and Russian banners with the same
    /// number look alike; it must be 0 to 3.
    /// </summary>
    static void Praise(SKCanvas k, int w, int h, string text, int i)
    {
        var cols = new[] { (Pal.Hex(0xFFF27A), Pal.Hex(0xFF9A1F)), (Pal.Hex(0xA8FFEA), Pal.Hex(0x2EB8FF)), (Pal.Hex(0xFFC8F0), Pal.Hex(0xD04AF0)), (Pal.Hex(0xFFF6A0), Pal.Hex(0xFF4A6A)) };
        var (top, bot) = cols[i];
        float size = h * 0.62f;
        using (var font = new SKFont(Bold, size))
        {
            float tw = font.MeasureText(text);
            // Text width grows in step with font size, so one correction is enough. At 512 by 160
            // the size starts at 99.2 and the limit is about 440; a word measuring 550 brings the
            // size down to about 79. Shorter words are not enlarged.
            if (tw > w * 0.86f) size *= w * 0.86f / tw;
        }
        // The baseline sits 0.36 of the final size below the middle, which centres capitals by
        // eye; it must use the corrected size, or shrunken words would sit too low.
        TextGrad(k, text, w / 2f, h * 0.5f + size * 0.36f, size, top, bot, Pal.Hex(0x3B1A55), size * 0.16f);
        Sparkle(k, w * 0.08f, h * 0.25f, 14);
        Sparkle(k, w * 0.93f, h * 0.7f, 11);
    }

    /// <summary>
    /// The radius is half the inner height, which makes the ends full half circles.
    /// </summary>
    static void BarFill(SKCanvas k, int w, int h, SKColor top, SKColor bot)
    {
        var r = RRect(new SKRect(2, 2, w - 2, h - 2), (h - 4) / 2f);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Light(top, 0.3f), top, bot })) k.DrawPath(r, f);
        // The gloss stops 0.4 of h before each end, 16 pixels at h = 40, to stay clear of the
        // round ends, and it fades out by half height. The outline follows last, so the gloss does
        // not cover it.
        using (var s = Linear(P(0, 4), P(0, h * 0.5f), new[] { new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0) })) k.DrawRoundRect(new SKRect(h * 0.4f, 5, w - h * 0.4f, h * 0.45f), 6, 6, s);
        StrokePath(k, r, Pal.Dark(bot, 0.4f), 2);
    }

    static void BarBack(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(3, 3, w - 3, h - 3), (h - 6) / 2f);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0x2A1E4A), Pal.Hex(0x4A3A78) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0xFFF3D2), 4);
        // Inset and radius add up to h / 2 here as for the outer shape (3 + 25 and 6 + 22 at h =
        // 56), so both curves share a centre and the dark line keeps an even distance from the
        // rim.
        StrokePath(k, RRect(new SKRect(6, 6, w - 6, h - 6), (h - 12) / 2f), new SKColor(0, 0, 0, 80), 2);
    }

    /// <summary>
    /// Draws a glossy disc in the mode's colour and a symbol on top. The strings must match the
    /// names in Register exactly; "night" has no case of its own, so any other string gets the moon
    /// as well.
    /// </summary>
    public static void ModeBadge(SKCanvas k, string mode, SKColor col)
    {
        var g = new Pal.Gem(col, Pal.Light(col, 0.6f), Pal.Dark(col, 0.35f), Pal.Dark(col, 0.6f));
        Glossy(k, Circle(64, 64, 54), g, 3.5f);
        switch (mode)
        {
            case "day":
                // The rays go down first and the disc covers their middle, leaving only the points
                // in view.
                FillPath(k, Star(64, 64, 40, 28, 12, 3), Pal.Hex(0xFFF6B0));
                Glossy(k, Circle(64, 64, 24), Pal.Gems[6], 2.5f, shadow: false);
                break;
            case "rain":
                Glossy(k, Drop(48, 66, 16), Pal.Gems[1], 2.5f, shadow: false);
                Glossy(k, Drop(80, 58, 20), new Pal.Gem(Pal.Hex(0xE8F6FF), SKColors.White, Pal.Hex(0x8ACBF0), Pal.Hex(0x3A7AB0)), 2.5f, shadow: false);
                break;
            case "wind":
                using (var st = Stroke(SKColors.White, 8))
                {
                    // ArcTo with false continues the line instead of starting a new piece. The arc
                    // begins at the bottom of its oval and goes 270 degrees anticlockwise, so this
                    // gust curls up and back, ending at the oval's left side.
                    var p = new SKPath(); p.MoveTo(24, 52); p.LineTo(78, 52); p.ArcTo(new SKRect(66, 30, 94, 56), 90, -270, false);
                    // The mirrored gust: it starts at the top of its oval and curls down clockwise
                    // for 270 degrees.
                    var q = new SKPath(); q.MoveTo(24, 76); q.LineTo(86, 76); q.ArcTo(new SKRect(76, 76, 102, 100), -90, 270, false);
                    k.DrawPath(p, st); k.DrawPath(q, st);
                }
                break;
            default:
                {
                    var moon = new SKPath();
                    moon.AddCircle(64, 64, 30);
                    var cut = new SKPath(); cut.AddCircle(80, 54, 26);
                    // Cuts a circle set up and to the right out of the moon, leaving a crescent.
                    // Op gives null when the operation fails, and then the full disc is used.
                    var m = moon.Op(cut, SKPathOp.Difference) ?? moon;
                    Glossy(k, m, Pal.Gems[6], 2.5f, shadow: false);
                    Sparkle(k, 88, 88, 9);
                    break;
                }
        }
    }

    /// <summary>
    /// Draws a closed ring 24 pixels in from the edge: at s = 256 the radius is 104, and the 34
    /// wide stroke reaches 121, inside the half width of 128. The 28 wide stroke on top leaves a
    /// rim of 3 on each side.
    /// </summary>
    static void RingFill(SKCanvas k, int s, SKColor col)
    {
        float c = s / 2f;
        var arc = new SKPath();
        arc.AddArc(new SKRect(24, 24, s - 24, s - 24), 0, 360);
        // The rim takes over the alpha of col, so the translucent trough does not get a solid
        // outline.
        using (var st = Stroke(Pal.A(Pal.Dark(col, 0.4f), col.Alpha), 34)) k.DrawPath(arc, st);
        using (var st = Stroke(col, 28)) k.DrawPath(arc, st);
        // The highlight scales with the colour's alpha as well: 255 gives about 114, while the
        // trough's 130 gives about 58. It lies 6 pixels inside the ring's middle line.
        using (var st = Stroke(new SKColor(255, 255, 255, (byte)(col.Alpha * 0.45f)), 6)) k.DrawCircle(c, c, c - 30, st);
    }

    static void Tick(SKCanvas k, int s)
    {
        Glossy(k, Circle(s / 2f, s / 2f, s * 0.44f), Pal.Gems[2], 3);
        // Corner points are fractions of s, so the tick scales with the picture; at 64 they are
        // about (18, 33), (28, 44) and (47, 23).
        var p = new SKPath(); p.MoveTo(s * 0.28f, s * 0.52f); p.LineTo(s * 0.44f, s * 0.68f); p.LineTo(s * 0.74f, s * 0.36f);
        using var st = Stroke(SKColors.White, s * 0.12f);
        k.DrawPath(p, st);
    }

    /// <summary>
    /// Two discs on one centre: the inner is 10 pixels smaller in radius, so that much of the rim
    /// shows. The insets are fixed pixels and do not scale, so s has to be well above 32, where the
    /// inner radius reaches zero.
    /// </summary>
    static void RoundSlot(SKCanvas k, int s, SKColor col, SKColor rim)
    {
        float c = s / 2f;
        var outer = Circle(c, c, c - 6);
        Glossy(k, outer, new Pal.Gem(rim, Pal.Light(rim, 0.5f), Pal.Dark(rim, 0.3f), Pal.Dark(rim, 0.6f)), 3);
        var inner = Circle(c, c, c - 16);
        // Moving the gradient's centre up to 0.8 of c puts the light spot above the middle, as if
        // lit from above.
        using (var f = Radial(P(c, c * 0.8f), c, new[] { Pal.Light(col, 0.35f), col, Pal.Dark(col, 0.12f) })) k.DrawPath(inner, f);
        StrokePath(k, inner, Pal.Dark(rim, 0.4f), 2);
    }

    /// <summary>
    /// The shadow goes first so that the panel lies on top of it, and the inset of 8 leaves room
    /// for it inside the picture.
    /// </summary>
    static void HudPanel(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(8, 8, w - 8, h - 8), 48);
        Shadow(k, r, 4, 6, 70);
        using (var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(110, 80, 200, 215), new SKColor(70, 46, 150, 225) })) k.DrawPath(r, f);
        StrokePath(k, r, new SKColor(255, 244, 220, 255), 5);
        // The corners share a centre with the outer ones, since 16 + 40 equals 8 + 48, so the thin
        // line runs parallel to the frame all the way round.
        StrokePath(k, RRect(new SKRect(16, 16, w - 16, h - 16), 40), new SKColor(255, 255, 255, 60), 2);
    }
}
