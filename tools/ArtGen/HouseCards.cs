/*
 * Paints the house cards of the world map and registers them with Reg. Card supplies what the
 * cards have in common, namely sky, clouds, path, vignette and border, and calls a scene delegate
 * in between to paint the house. The house number links the registered name, the sky colours, the
 * cloud seed and the choice of a snowy path. SoonCard builds its own picture inside the same
 * Frame. Random details use fixed seeds, so a card comes out the same on each run.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The house cards of the world map's carousel (one little scene per house, drawn at twice
/// the card's 220×240 units), the blank and "soon" cards.
/// </summary>
static class HouseCards
{
    const string Map = "world map";
    /// <summary>
    /// The scenes use absolute coordinates for this size, so changing it would stretch sky and
    /// hills but leave the houses where they are.
    /// </summary>
    public const int W = 440, H = 480;

    public static void Register()
    {
        // The position sets the house number, from 1 upwards. Number 8 gets the snowy path in
        // Card, so the snowy cabin has to stay eighth, and moving any scene also gives it another
        // sky and other clouds.
        var scenes = new (string what, Action<SKCanvas> draw)[]
        {
            ("cottage with a red roof in a flower garden", Cottage),
            ("windmill on a wheat hill", Windmill),
            ("mushroom house in the woods", Mushroom),
            ("treehouse in a big oak", Treehouse),
            ("lighthouse by the sea", Lighthouse),
            ("village bakery with a striped awning", Bakery),
            ("castle tower with a flag", Tower),
            ("log cabin among snowy pines", Cabin),
        };
        for (int i = 0; i < scenes.Length; i++)
        {
            // Both s and n are declared inside the loop so that each callback captures its own
            // pair. A captured i would be shared by them all and read 8 once the loop is over.
            var s = scenes[i];
            int n = i + 1;
            Reg.Add(Reg.M, "house_" + n, W, H, Map + " house card (template \"houses/house_" + n + "\")", s.what, (k, w, h) => Card(k, n, s.draw));
        }
        // Number 0 selects the first sky and the ordinary path.
        Reg.Add(Reg.M, "house_card_blank", W, H, Map + " house card (\"null_house\" and houses without a picture)", "meadow card with a little cottage", (k, w, h) => Card(k, 0, c => { Ground(c, 0); SmallCottage(c); }));
        Reg.Add(Reg.M, "house_soon", W, H, Map + " end card (template \"houses/fake_house\")", "misty hills with a signpost and a question mark", (k, w, h) => SoonCard(k));
    }

    // ---- the card frame ----

    static readonly SKColor[][] Skies =
    {
        new[] { Pal.Hex(0x8FD8FF), Pal.Hex(0xE4F8FF) },
        new[] { Pal.Hex(0x7CCBFF), Pal.Hex(0xDFF6FF) },
        new[] { Pal.Hex(0xFFC48A), Pal.Hex(0xFFF0D6) },
        new[] { Pal.Hex(0x9FE0C8), Pal.Hex(0xEFFFF4) },
        new[] { Pal.Hex(0x6FC2FF), Pal.Hex(0xD6F0FF) },
        new[] { Pal.Hex(0xFFB4C8), Pal.Hex(0xFFEFF3) },
        new[] { Pal.Hex(0xB6A4FF), Pal.Hex(0xF0EAFF) },
        new[] { Pal.Hex(0x9CB8E8), Pal.Hex(0xEAF2FF) },
        new[] { Pal.Hex(0x8FD8FF), Pal.Hex(0xE4F8FF) },
    };

    /// <summary>
    /// The wider gap of 14 at the bottom leaves room for the shadow. The border rectangles in Card
    /// and SoonCard are worked out by hand from these numbers and have to change with them.
    /// </summary>
    static SKPath Frame() => RRect(new SKRect(10, 10, W - 10, H - 14), 40);

    /// <summary>
    /// Paints in a fixed order: shadow, clipped contents, then the border on top. The scene comes
    /// after the clouds and before the path, so a house hides clouds, while the path would run over
    /// anything a scene draws low on the card.
    /// </summary>
    internal static void Card(SKCanvas k, int n, Action<SKCanvas> scene)
    {
        var frame = Frame();
        Shadow(k, frame, 6, 6, 110);
        k.Save();
        // Lets the scene, hills and path run past the card's edge without spilling over its
        // rounded corners.
        k.ClipPath(frame, SKClipOperation.Intersect, true);
        // There are nine skies, so 0 to 8 each have their own and 9 would start again at the
        // first. A negative number would fail.
        var sky = Skies[n % Skies.Length];
        // The gradient ends at y 288, and below that the second colour goes on until the ground
        // covers it.
        using (var f = Linear(P(0, 0), P(0, H * 0.6f), sky)) k.DrawRect(0, 0, W, H, f);
        // The seed differs per card: house 1 uses 10, house 2 uses 17.
        Clouds(k, (uint)(n * 7 + 3));
        scene(k);
        PathBand(k, n == 8);
        // soft vignette along the rim
        using (var v = Radial(P(W / 2f, H * 0.45f), W * 0.78f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(40, 20, 70, 70) }, new[] { 0f, 0.7f, 1f }))
            k.DrawRect(0, 0, W, H, v);
        // The clip ends here because the border is centred on the frame's edge and would lose its
        // outer half.
        k.Restore();
        StrokePath(k, frame, Pal.Cream, 12);
        // This is the frame grown by 6 on all sides, with its radius going from 40 to 46. That is
        // half the cream line's width of 12, so the violet line sits on its outer edge.
        StrokePath(k, RRect(new SKRect(4, 4, W - 4, H - 8), 46), new SKColor(90, 50, 140, 220), 5);
        using (var hi = Stroke(new SKColor(255, 255, 255, 140), 3)) k.DrawPath(RRect(new SKRect(17, 17, W - 17, H - 21), 34), hi);
    }

    internal static void Clouds(SKCanvas k, uint seed)
    {
        var rnd = new Rand(seed);
        for (int i = 0; i < 3; i++)
        {
            // Three draws per cloud in the order x, y, scale. Changing their number or order
            // reshapes the clouds on the cards.
            float cx = rnd.F(40, W - 40), cy = rnd.F(36, 110), s = rnd.F(0.5f, 0.8f);
            // Bar and puffs share one path so that the translucent white is laid on once. Drawn
            // separately, their overlaps would show as brighter patches.
            var p = new SKPath();
            p.AddRoundRect(new SKRect(cx - 70 * s, cy, cx + 70 * s, cy + 30 * s), 15 * s, 15 * s);
            p.AddCircle(cx - 30 * s, cy + 4 * s, 26 * s);
            p.AddCircle(cx + 16 * s, cy - 4 * s, 36 * s);
            FillPath(k, p, new SKColor(255, 255, 255, 200));
        }
    }

    /// <summary>Grassy ground with a rounded hill behind, in the card's colours.</summary>
    internal static void Ground(SKCanvas k, int tint, bool snow = false)
    {
        // Two hills are painted, the far one first. Its top edge runs from y 270 on the left to
        // 236 on the right.
        var far = snow ? new[] { Pal.Hex(0xE8F2FF), Pal.Hex(0xC8DAF0) } : new[] { Pal.Hex(0xA8E890), Pal.Hex(0x7CCB6A) };
        var near = snow ? new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xD6E6F8) } : new[] { Pal.Hex(0x7AD65A), Pal.Hex(0x46A83C) };
        var p = new SKPath();
        p.MoveTo(0, H);
        p.LineTo(0, 270);
        p.CubicTo(W * 0.3f, 220, W * 0.6f, 250, W, 236);
        p.LineTo(W, H);
        p.Close();
        using (var f = Linear(P(0, 220), P(0, H), far)) k.DrawPath(p, f);
        var q = new SKPath();
        q.MoveTo(0, H);
        q.LineTo(0, 312);
        // The near hill's edge lies around y 300 to 312, which is about where the houses have
        // their base.
        q.CubicTo(W * 0.35f, 296, W * 0.7f, 318, W, 300);
        q.LineTo(W, H);
        q.Close();
        using (var f = Linear(P(0, 296), P(0, H), near)) k.DrawPath(q, f);
    }

    /// <summary>The sandy (or snowy) path that the level points stand on, winding across the lower part.</summary>
    static void PathBand(SKCanvas k, bool snow)
    {
        var path = new SKPath();
        // The path begins and ends 30 outside the card, so the round caps of the wide strokes, 29
        // in radius, stay out of sight.
        path.MoveTo(-30, 392);
        path.CubicTo(90, 330, 170, 420, 250, 372);
        // The bend at (250, 372) is smooth because the control points on both sides lie on one
        // line: -48 / 80 and -42 / 70 are both -0.6. Move one and the other has to follow.
        path.CubicTo(320, 330, 380, 380, W + 30, 350);
        // The sand of 48 over this 58 leaves an edge of 5 on each side.
        using (var edge = Stroke(snow ? Pal.Hex(0x9AB4D0) : Pal.Hex(0xC89A5A), 58)) k.DrawPath(path, edge);
        using (var sand = Stroke(snow ? Pal.Hex(0xF4F8FF) : Pal.Hex(0xF4DCA0), 48)) k.DrawPath(path, sand);
        // The round caps turn each dash of 2 into a pill about 8 long, with about 14 left free
        // before the next.
        using (var dots = Stroke(new SKColor(255, 255, 255, 130), 6)) { dots.PathEffect = SKPathEffect.CreateDash(new[] { 2f, 20f }, 0); k.DrawPath(path, dots); }
        var rnd = new Rand(snow ? 91u : 17u);
        var petals = new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xFF8AC0), Pal.Hex(0xFFE066), Pal.Hex(0xB8A0FF) };
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.F(20, W - 20), y = rnd.F(410, H - 30);
            // A snow dot takes three random draws and skips the flower, which takes four. The two
            // looks have their own seeds and do not affect each other.
            if (snow) { FillPath(k, Circle(x, y, rnd.F(2, 4)), new SKColor(255, 255, 255, 220)); continue; }
            Flower(k, x, y, rnd.F(3.5f, 6), petals[rnd.I(0, petals.Length)]);
        }
    }

    internal static void Flower(SKCanvas k, float x, float y, float s, SKColor col)
    {
        // Petals of radius 0.8s sit at distance s, so a flower reaches 1.8s from its centre, or
        // 10.8 for s = 6. The heart comes last and covers where they meet.
        for (int j = 0; j < 5; j++)
        {
            float a = j * 72 * MathF.PI / 180;
            FillPath(k, Circle(x + s * MathF.Cos(a), y + s * MathF.Sin(a), s * 0.8f), col);
        }
        FillPath(k, Circle(x, y, s * 0.6f), Pal.Hex(0xFFB020));
    }

    internal static void Bush(SKCanvas k, float x, float y, float s, Pal.Gem g)
    {
        var p = new SKPath();
        p.AddCircle(x, y, 22 * s);
        p.AddCircle(x - 20 * s, y + 8 * s, 16 * s);
        p.AddCircle(x + 20 * s, y + 8 * s, 16 * s);
        // Simplify merges the three circles into one outline, since Glossy would otherwise draw
        // their edges inside the bush as well. If it yields null, the unmerged path is used.
        Glossy(k, p.Simplify() ?? p, g, 2.5f);
    }

    internal static readonly Pal.Gem Leafy = new(Pal.Hex(0x4FBF4A), Pal.Hex(0xA8F08A), Pal.Hex(0x2A7A2A), Pal.Hex(0x1A4A1A));
    internal static readonly Pal.Gem Plaster = new(Pal.Hex(0xFFE8C0), Pal.Hex(0xFFF8EC), Pal.Hex(0xD0A468), Pal.Hex(0x7A5020));
    internal static readonly Pal.Gem Stone = new(Pal.Hex(0xC8C4D4), Pal.Hex(0xF4F2FA), Pal.Hex(0x8A86A0), Pal.Hex(0x4A4660));
    internal static readonly Pal.Gem WoodGem = new(Pal.Hex(0xC98B4E), Pal.Hex(0xF0C48A), Pal.Hex(0x8A5428), Pal.Hex(0x4A2A10));

    internal static void Window(SKCanvas k, float x, float y, float w, float h, bool lit = false)
    {
        var r = RRect(new SKRect(x, y, x + w, y + h), 6);
        FillPath(k, r, lit ? Pal.Hex(0xFFE27A) : Pal.Sky);
        using (var st = Stroke(Pal.WoodDark, 4)) { k.DrawPath(r, st); k.DrawLine(x + w / 2, y, x + w / 2, y + h, st); k.DrawLine(x, y + h / 2, x + w, y + h / 2, st); }
    }

    internal static void Door(SKCanvas k, float x, float y, float w, float h, SKColor col)
    {
        var d = new SKPath();
        d.MoveTo(x, y + h);
        d.LineTo(x, y + w / 2);
        // The arch is the upper half of a circle as wide as the door, so h has to be more than w /
        // 2. The cottage door, 44 wide from y 222, turns straight at y 244.
        d.ArcTo(new SKRect(x, y, x + w, y + w), 180, 180, false);
        d.LineTo(x + w, y + h);
        d.Close();
        FillPath(k, d, col);
        StrokePath(k, d, Pal.Dark(col, 0.5f), 3);
        FillPath(k, Circle(x + w * 0.75f, y + h * 0.6f, 3.5f), Pal.Gold);
    }

    // ---- the eight houses ----

    static void Cottage(SKCanvas k)
    {
        Ground(k, 1);
        // The bushes go before the walls so that they stand behind the house.
        Bush(k, 70, 276, 1.1f, Leafy);
        Bush(k, 372, 270, 1.0f, Leafy);
        var walls = RRect(new SKRect(130, 160, 310, 300), 10);
        Glossy(k, walls, Plaster, 4);
        // The roof follows the walls and overlaps them by 12, from y 160 to 172, which hides their
        // top edge. The eaves stick out 24 on each side.
        Glossy(k, RoundPoly(new[] { P(220, 62), P(334, 172), P(106, 172) }, 14), Ui.Red, 4);
        // The roof slopes from about y 108 to 130 across the chimney's width, so its bottom at 130
        // meets the slope on the right. It has no shadow, which would darken the roof.
        Glossy(k, RRect(new SKRect(268, 84, 290, 130), 3), new Pal.Gem(Pal.Hex(0xB86A4A), Pal.Hex(0xE8A888), Pal.Hex(0x7A3A20), Pal.Hex(0x4A2010)), 3, shadow: false);
        Door(k, 198, 222, 44, 78, Pal.Hex(0x9A5A2A));
        Window(k, 148, 196, 36, 34);
        Window(k, 256, 196, 36, 34);
        for (int i = 0; i < 7; i++) Flower(k, 140 + i * 27, 306, 6, i % 2 == 0 ? Pal.Hex(0xFF6A9A) : Pal.Hex(0xFFE066));
    }

    static void Windmill(SKCanvas k)
    {
        Ground(k, 2);
        // Fourteen stalks 30 apart, whose tops step down by 0, 4 and 8 in turn. They come before
        // the mill, which hides those behind it.
        using (var f = Fill(Pal.Hex(0xF2C14E))) for (int i = 0; i < 14; i++) k.DrawRect(20 + i * 30, 268 + (i % 3) * 4, 6, 30, f);
        var body = new SKPath();
        body.MoveTo(180, 300); body.LineTo(196, 140); body.LineTo(244, 140); body.LineTo(260, 300); body.Close();
        Glossy(k, body, Stone, 4);
        Glossy(k, RoundPoly(new[] { P(220, 92), P(258, 146), P(182, 146) }, 8), WoodGem, 4);
        Door(k, 204, 252, 32, 48, Pal.Hex(0x8A4A1E));
        Window(k, 208, 180, 24, 24);
        k.Save();
        // Puts the origin on the hub so that the blades can be drawn around (0, 0) and turned in
        // place.
        k.Translate(220, 140);
        for (int i = 0; i < 4; i++)
        {
            // Saved for each blade so that the turns do not add up: the angles are 20, 110, 200
            // and 290.
            k.Save();
            k.RotateDegrees(20 + i * 90);
            var blade = RRect(new SKRect(-9, -128, 9, -14), 4);
            FillPath(k, blade, Pal.WoodDark);
            // The sail lies on one side of the blade, so after turning all four trail in the same
            // direction.
            var sail = RRect(new SKRect(2, -124, 34, -30), 5);
            FillPath(k, sail, Pal.Hex(0xFFF6E6));
            // Bars at -101, -78 and -55 split the sail, 94 long, into four nearly equal fields.
            using (var st = Stroke(Pal.Hex(0xB89A70), 2.5f)) { k.DrawPath(sail, st); for (int j = 1; j < 4; j++) k.DrawLine(2, -124 + j * 23, 34, -124 + j * 23, st); }
            k.Restore();
        }
        Glossy(k, Circle(0, 0, 14), Ui.Red, 3);
        k.Restore();
    }

    static void Mushroom(SKCanvas k)
    {
        Ground(k, 3);
        foreach (var x in new[] { 40f, 400f })
        {
            FillPath(k, RRect(new SKRect(x - 10, 150, x + 10, 290), 4), Pal.WoodDark);
            Glossy(k, Circle(x, 140, 50), new Pal.Gem(Pal.Hex(0x3E9A54), Pal.Hex(0x8ADE8A), Pal.Hex(0x1E5A30), Pal.Hex(0x0E3A1A)), 3);
        }
        var stem = RRect(new SKRect(160, 180, 280, 304), 30);
        Glossy(k, stem, new Pal.Gem(Pal.Hex(0xFFF2DC), Pal.Hex(0xFFFFFF), Pal.Hex(0xD8C0A0), Pal.Hex(0x8A6A4A)), 4);
        var cap = new SKPath();
        cap.MoveTo(90, 200);
        // The control points at y 70 lift the curve to 102.5, three quarters of the way up from
        // 200.
        cap.CubicTo(90, 70, 350, 70, 350, 200);
        cap.CubicTo(300, 220, 140, 220, 90, 200);
        cap.Close();
        // Painted after the stem, whose top at y 180 disappears under the cap.
        Glossy(k, cap, Ui.Red, 4);
        foreach (var (x, y, r) in new[] { (150f, 150f, 16f), (220f, 112f, 20f), (290f, 150f, 16f), (185f, 188f, 10f), (260f, 186f, 11f) })
            FillPath(k, Circle(x, y, r), new SKColor(255, 255, 255, 235));
        Door(k, 200, 238, 40, 66, Pal.Hex(0x9A5A2A));
        Window(k, 240, 220, 26, 26, lit: true);
        Flower(k, 150, 300, 7, Pal.Hex(0xB8A0FF));
        Flower(k, 300, 302, 7, Pal.Hex(0xFFE066));
    }

    static void Treehouse(SKCanvas k)
    {
        Ground(k, 4);
        var trunk = new SKPath();
        trunk.MoveTo(190, 310); trunk.CubicTo(200, 250, 196, 200, 204, 140); trunk.LineTo(240, 140); trunk.CubicTo(246, 200, 244, 250, 256, 310); trunk.Close();
        Glossy(k, trunk, WoodGem, 4);
        var crown = new SKPath();
        crown.AddCircle(222, 96, 84);
        crown.AddCircle(128, 130, 58);
        crown.AddCircle(318, 128, 60);
        // The circles are merged as in Bush, so no outlines cross the crown. It hides the top of
        // the trunk, and the hut is then set in front of both.
        Glossy(k, crown.Simplify() ?? crown, Leafy, 4);
        Glossy(k, RRect(new SKRect(150, 150, 300, 222), 8), WoodGem, 4);
        Glossy(k, RoundPoly(new[] { P(225, 108), P(312, 160), P(138, 160) }, 10), Ui.Orange, 4);
        Window(k, 170, 170, 30, 30, lit: true);
        Door(k, 240, 166, 32, 56, Pal.Hex(0x7A3A10));
        // The ladder hangs from the hut's floor at y 222. Its rungs lie at 238, 256, 274 and 292.
        using (var rope = Stroke(Pal.Hex(0xD8B880), 4)) { k.DrawLine(160, 222, 160, 300, rope); k.DrawLine(184, 222, 184, 300, rope); for (int i = 0; i < 4; i++) k.DrawLine(160, 238 + i * 18, 184, 238 + i * 18, rope); }
        foreach (var (x, y) in new[] { (120f, 120f), (300f, 90f), (250f, 40f) }) FillPath(k, Circle(x, y, 8), Pal.Hex(0xF03049));
    }

    static void Lighthouse(SKCanvas k)
    {
        // Takes the place of Ground in this scene. The sea is painted down to y 350, past the
        // shoreline at about 290, so the sand drawn next leaves no gap.
        using (var sea = Linear(P(0, 230), P(0, 330), new[] { Pal.Hex(0x3AA8E8), Pal.Hex(0x1E78C8) })) k.DrawRect(0, 230, W, 120, sea);
        using (var wave = Stroke(new SKColor(255, 255, 255, 150), 4))
            for (int i = 0; i < 6; i++) { var p = new SKPath(); float x = 30 + i * 70, y = 250 + (i % 2) * 24; p.MoveTo(x, y); p.QuadTo(x + 14, y - 8, x + 28, y); k.DrawPath(p, wave); }
        var sand = new SKPath();
        sand.MoveTo(0, H); sand.LineTo(0, 300); sand.CubicTo(150, 280, 300, 300, W, 290); sand.LineTo(W, H); sand.Close();
        using (var f = Linear(P(0, 280), P(0, H), new[] { Pal.Hex(0xFFE6A8), Pal.Hex(0xE8C27A) })) k.DrawPath(sand, f);
        Glossy(k, RRect(new SKRect(276, 250, 340, 300), 18), Stone, 3);
        var tower = new SKPath();
        tower.MoveTo(180, 296); tower.LineTo(196, 110); tower.LineTo(244, 110); tower.LineTo(260, 296); tower.Close();
        Glossy(k, tower, new Pal.Gem(Pal.Hex(0xFFFFFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xD8DCE8), Pal.Hex(0x5A5A78)), 4);
        k.Save();
        // The stripes are plain bands across the whole card, and the clip cuts them to the tower's
        // tapering sides.
        k.ClipPath(tower);
        using (var f = Fill(Ui.Red.Base)) { k.DrawRect(0, 150, W, 34, f); k.DrawRect(0, 224, W, 34, f); }
        k.Restore();
        // Painted before the lantern so that the light surrounds it without washing it out.
        using (var glow = Radial(P(220, 88), 90, new[] { new SKColor(255, 240, 150, 200), new SKColor(255, 240, 150, 0) })) k.DrawCircle(220, 88, 90, glow);
        Glossy(k, RRect(new SKRect(192, 72, 248, 112), 6), new Pal.Gem(Pal.Hex(0xFFE27A), Pal.Hex(0xFFFBD0), Pal.Hex(0xE0A020), Pal.Hex(0x805000)), 4);
        Glossy(k, RoundPoly(new[] { P(220, 40), P(256, 76), P(184, 76) }, 6), Ui.Red, 4);
        Door(k, 206, 256, 28, 40, Pal.Hex(0x2E6AB8));
    }

    static void Bakery(SKCanvas k)
    {
        Ground(k, 6);
        Glossy(k, RRect(new SKRect(110, 140, 330, 302), 10), new Pal.Gem(Pal.Hex(0xFFD6E0), Pal.Hex(0xFFF2F6), Pal.Hex(0xE0A0B4), Pal.Hex(0x8A4A60)), 4);
        Glossy(k, RoundPoly(new[] { P(100, 146), P(160, 84), P(280, 84), P(340, 146) }, 10), new Pal.Gem(Pal.Hex(0x8A5AF0), Pal.Hex(0xD6C4FF), Pal.Hex(0x4A2AA8), Pal.Hex(0x2E1870)), 4);
        // striped awning with scalloped edge
        var aw = new SKPath();
        aw.MoveTo(112, 196); aw.LineTo(328, 196); aw.LineTo(340, 226);
        // Eight half ovals, each 29 wide, go from right to left: the first spans 311 to 340, the
        // last 108 to 137. Their middle is y 226, where the line before them ends, so the edge
        // joins without a step.
        for (int i = 0; i < 8; i++) aw.ArcTo(new SKRect(340 - (i + 1) * 29, 212, 340 - i * 29, 240), 0, 180, false);
        aw.Close();
        k.Save();
        k.ClipPath(aw);
        // Sixteen strips of 16 reach from 100 to 356, wider than the awning, and the clip trims
        // them to its shape.
        for (int i = 0; i < 16; i++) using (var f = Fill(i % 2 == 0 ? Ui.Red.Base : SKColors.White)) k.DrawRect(100 + i * 16, 190, 16, 60, f);
        k.Restore();
        // Follows Restore, since the clip would cut off the outer half of the line.
        StrokePath(k, aw, Ui.Red.Line, 3);
        Door(k, 200, 246, 40, 56, Pal.Hex(0x9A5A2A));
        Window(k, 130, 248, 50, 40, lit: true);
        Window(k, 260, 248, 50, 40, lit: true);
        // the bakery sign: a round loaf on a board
        Glossy(k, RRect(new SKRect(180, 98, 260, 134), 10), WoodGem, 3, shadow: false);
        Glossy(k, Oval(new SKRect(198, 104, 242, 128)), new Pal.Gem(Pal.Hex(0xE8A04A), Pal.Hex(0xFFE0A8), Pal.Hex(0xA85A1A), Pal.Hex(0x6A3A10)), 2.5f, shadow: false);
        Bush(k, 72, 280, 0.9f, Leafy);
        Bush(k, 372, 282, 0.9f, Leafy);
    }

    static void Tower(SKCanvas k)
    {
        Ground(k, 7);
        foreach (var x in new[] { 100f, 340f })
        {
            Glossy(k, RRect(new SKRect(x - 40, 190, x + 40, 300), 4), Stone, 4);
            // Each side tower carries three battlements, 16 wide and 30 apart: for x = 100 they
            // start at 60, 90 and 120. They reach 6 into the wall, so no gap shows.
            for (int i = 0; i < 3; i++) Glossy(k, RRect(new SKRect(x - 40 + i * 30, 174, x - 24 + i * 30, 196), 3), Stone, 3, shadow: false);
        }
        Glossy(k, RRect(new SKRect(160, 110, 280, 304), 8), Stone, 4);
        // Four battlements of 24 at steps of 32 end at 256 + 24 = 280, flush with the tower's
        // right side.
        for (int i = 0; i < 4; i++) Glossy(k, RRect(new SKRect(160 + i * 32, 90, 184 + i * 32, 116), 3), Stone, 3, shadow: false);
        Glossy(k, RoundPoly(new[] { P(220, 20), P(266, 92), P(174, 92) }, 8), new Pal.Gem(Pal.Hex(0x3AA8FF), Pal.Hex(0xB0E4FF), Pal.Hex(0x1460C8), Pal.Hex(0x0C3A80)), 4);
        Line(k, 220, 24, 220, -10, Pal.WoodDark, 4);
        var flag = new SKPath(); flag.MoveTo(222, -8); flag.QuadTo(250, 0, 262, -2); flag.LineTo(252, 10); flag.LineTo(262, 22); flag.QuadTo(246, 18, 222, 16); flag.Close();
        FillPath(k, flag, Pal.Gold);
        Door(k, 196, 240, 48, 64, Pal.Hex(0x7A3A10));
        Window(k, 204, 150, 32, 40, lit: true);
        using (var st = Stroke(new SKColor(120, 110, 150, 120), 3))
            for (int r = 0; r < 5; r++) k.DrawLine(160, 130 + r * 34, 280, 130 + r * 34, st);
    }

    static void Cabin(SKCanvas k)
    {
        Ground(k, 8, snow: true);
        // The pines share the foot line y 300 and come before the walls, so the cabin stands in
        // front of them.
        foreach (var (x, s) in new[] { (60f, 1.1f), (380f, 1.0f), (330f, 0.7f) }) Pine(k, x, 300, s);
        var walls = RRect(new SKRect(130, 176, 310, 302), 6);
        Glossy(k, walls, WoodGem, 4);
        // The log joints lie 24 apart, from y 196 to 292. Door and windows follow and cover them.
        using (var st = Stroke(new SKColor(90, 50, 20, 150), 3)) for (int r = 0; r < 5; r++) k.DrawLine(130, 196 + r * 24, 310, 196 + r * 24, st);
        Glossy(k, RoundPoly(new[] { P(220, 86), P(336, 186), P(104, 186) }, 12), new Pal.Gem(Pal.Hex(0x7A4A8A), Pal.Hex(0xB88AC8), Pal.Hex(0x4A2A5A), Pal.Hex(0x2A1A3A)), 4);
        var snowRoof = new SKPath(); snowRoof.MoveTo(220, 82); snowRoof.LineTo(300, 152); snowRoof.QuadTo(270, 150, 250, 140); snowRoof.QuadTo(220, 150, 190, 138); snowRoof.QuadTo(160, 150, 140, 152); snowRoof.Close();
        FillPath(k, snowRoof, SKColors.White);
        Door(k, 200, 236, 40, 66, Pal.Hex(0x6A3010));
        Window(k, 146, 214, 36, 34, lit: true);
        Window(k, 258, 214, 36, 34, lit: true);
        var rnd = new Rand(5);
        // The flakes are drawn last and so fall in front of the cabin too, over the upper 300
        // pixels of the card.
        for (int i = 0; i < 40; i++) FillPath(k, Circle(rnd.F(0, W), rnd.F(0, 300), rnd.F(2, 4.5f)), new SKColor(255, 255, 255, 210));
    }

    /// <summary>
    /// Here y is the foot of the trunk, and the tree stands 150 * s high.
    /// </summary>
    internal static void Pine(SKCanvas k, float x, float y, float s)
    {
        FillPath(k, RRect(new SKRect(x - 8 * s, y - 30 * s, x + 8 * s, y), 3), Pal.WoodDark);
        for (int i = 0; i < 3; i++)
        {
            // For s = 1 the tiers start 150, 114 and 78 above the foot and have half widths of 40,
            // 56 and 72. Each is 62 high, so a lower tier covers the last 26 of the one above.
            float top = y - 150 * s + i * 36 * s, half = (40 + i * 16) * s;
            Glossy(k, RoundPoly(new[] { P(x, top), P(x + half, top + 62 * s), P(x - half, top + 62 * s) }, 6 * s), new Pal.Gem(Pal.Hex(0x2E8A5A), Pal.Hex(0x7ACB9A), Pal.Hex(0x145A3A), Pal.Hex(0x0A3A22)), 2.5f, shadow: false);
            var cap = new SKPath(); cap.MoveTo(x, top); cap.LineTo(x + half * 0.45f, top + 26 * s); cap.QuadTo(x, top + 20 * s, x - half * 0.45f, top + 26 * s); cap.Close();
            FillPath(k, cap, SKColors.White);
        }
    }

    static void SmallCottage(SKCanvas k)
    {
        // The cottage is drawn in small units around x = 80. Scaling by 1.6 turns 80 into 128, so
        // the shift of 220 - 128 centres it on the card, and its base at 130 lands on y 298.
        k.Save(); k.Translate(220 - 128, 90); k.Scale(1.6f);
        Glossy(k, RRect(new SKRect(44, 80, 116, 130), 6), Plaster, 3);
        Glossy(k, RoundPoly(new[] { P(80, 36), P(124, 84), P(36, 84) }, 8), Ui.Green, 3);
        FillPath(k, RRect(new SKRect(72, 100, 88, 130), 5), Pal.Hex(0x8A4A1E));
        k.Restore();
    }

    /// <summary>
    /// Repeats the frame, shadow and clip steps of Card but paints its own contents, without the
    /// path, the vignette and the inner highlight. A change to the common border has to be made in
    /// both.
    /// </summary>
    static void SoonCard(SKCanvas k)
    {
        var frame = Frame();
        Shadow(k, frame, 6, 6, 110);
        k.Save();
        k.ClipPath(frame, SKClipOperation.Intersect, true);
        using (var f = Linear(P(0, 0), P(0, H), new[] { Pal.Hex(0xC8C0F0), Pal.Hex(0xF2EEFF) })) k.DrawRect(0, 0, W, H, f);
        for (int i = 0; i < 3; i++)
        {
            var p = new SKPath();
            float baseY = 210 + i * 50;
            p.MoveTo(0, H); p.LineTo(0, baseY);
            p.CubicTo(W * 0.3f, baseY - 40, W * 0.6f, baseY + 20, W, baseY - 20);
            p.LineTo(W, H); p.Close();
            // From back to front the hills turn from violet to green, with alpha 150, 200 and 250.
            // A fourth would ask for 300, which no longer fits a byte and would wrap to 44.
            FillPath(k, p, Pal.Mix(Pal.Hex(0xA8A0D8), Pal.Hex(0x8ACB8A), i / 2f).WithAlpha((byte)(150 + i * 50)));
        }
        var rnd = new Rand(77);
        for (int i = 0; i < 6; i++)
        {
            float cx = rnd.F(0, W), cy = rnd.F(60, 260), s = rnd.F(0.8f, 1.4f);
            // One path per mist patch keeps its opacity even, as in Clouds. The patches follow the
            // hills and so drift in front of them.
            var p = new SKPath();
            p.AddRoundRect(new SKRect(cx - 80 * s, cy, cx + 80 * s, cy + 26 * s), 13 * s, 13 * s);
            p.AddCircle(cx - 20 * s, cy + 2 * s, 26 * s);
            FillPath(k, p, new SKColor(255, 255, 255, 150));
        }
        // signpost with a question mark
        Glossy(k, RRect(new SKRect(210, 200, 230, 350), 4), WoodGem, 3);
        // The board is drawn over the post, whose top at y 200 lies behind it, and comes to a
        // point on the right.
        Glossy(k, RoundPoly(new[] { P(130, 150), P(300, 150), P(330, 190), P(300, 230), P(130, 230) }, 10), WoodGem, 4);
        Text(k, "?", 225, 214, 70, Pal.Cream, Pal.WoodDark, 6);
        foreach (var x in new[] { 60f, 380f }) Sparkle(k, x, 120, 14, 220);
        Sparkle(k, 330, 80, 10, 200);
        // The clip is lifted before the border for the same reason as in Card.
        k.Restore();
        StrokePath(k, frame, Pal.Cream, 12);
        StrokePath(k, RRect(new SKRect(4, 4, W - 4, H - 8), 46), new SKColor(90, 50, 140, 220), 5);
    }
}
