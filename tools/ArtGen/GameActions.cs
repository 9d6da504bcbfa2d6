/*
 * Draws the map icons, plates and level step marks of the game actions and the friends' contest.
 * Register hands Reg a name, a size, a description and a drawing callback per picture, and the
 * private methods do the painting when a callback is run. Each of them layers shapes from G back
 * to front, so the order of the calls decides what covers what. Much of the artwork uses absolute
 * coordinates that fit the registered size, so a new size means redrawing.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>Game actions and the friends' contest: map icons, the action view's parts, the level step strip and the ranking's row.</summary>
static class GameActions
{
    const string Act = "game actions", Contest = "friends' contest";

    public static void Register()
    {
        Reg.Add(Reg.M, "iconaction", 160, 160, Act + " (map icon \"Actions/iconaction_<id>\")", "basket of berries on a violet festival medallion with gold rays", (k, w, h) => ActionIcon(k, w));
        Reg.Add(Reg.M, "icon_back_map", 128, 128, Act + " (action view: back to the world map)", "folded map with a curved arrow pointing back", (k, w, h) => BackMap(k, w));
        // The border values reach at least as far in as the plate's corners, which end 4 + 36 = 40
        // pixels from each edge. A new inset or radius in Plate means checking them again.
        Reg.Add(Reg.M, "action_plate", 256, 96, Act + " (action view: name and time left; strip header)", "violet glass plate with a gold rim", (k, w, h) => Plate(k, w, h), border: new[] { 44, 40, 44, 40 });
        Reg.Add(Reg.M, "action_step_off", 64, 64, Act + " (level step not reached)", "grey disc", (k, w, h) => Glossy(k, Circle(32, 32, 27), Ui.Grey, 3, shadow: false));
        Reg.Add(Reg.M, "action_step_on", 64, 64, Act + " (level step reached)", "orange glossy disc", (k, w, h) => Glossy(k, Circle(32, 32, 28), Ui.Orange, 3));
        Reg.Add(Reg.M, "action_step_glow", 96, 96, Act + " (level step lit)", "golden ring with a soft glow", (k, w, h) => Ring(k, w));
        Reg.Add(Reg.M, "action_step_path", 16, 256, Act + " (path between level steps)", "dotted cream line", (k, w, h) => Dots(k, w, h));
        Reg.Add(Reg.M, "iconspecaction", 160, 160, Contest + " (map icon \"actions/iconspecaction_<id>\")", "golden cup with a flower on a blue medallion", (k, w, h) => ContestIcon(k, w));
        // Row's corners end 3 + 24 = 27 pixels in, just inside the border of 28.
        Reg.Add(Reg.M, "rating_row", 256, 64, Contest + " (ranking row, tinted per player)", "white rounded plate with a soft rim", (k, w, h) => Row(k, w, h), border: new[] { 28, 28, 28, 28 });
    }

    /// <summary>
    /// Draws twelve wedges around (c, c), so the canvas has to be square. The wedges touch at the
    /// centre alone, which keeps a translucent colour even.
    /// </summary>
    static void Rays(SKCanvas k, float c, float r, SKColor col)
    {
        using var f = Fill(col);
        for (int i = 0; i < 12; i++)
        {
            var p = new SKPath();
            p.MoveTo(c, c);
            // Wedges start 30 degrees apart and are 12 wide: the first runs from -6 to 6 degrees,
            // the next from 24 to 36, leaving gaps of 18.
            double a1 = (i * 30 - 6) * Math.PI / 180, a2 = (i * 30 + 6) * Math.PI / 180;
            p.LineTo(c + (float)Math.Cos(a1) * r, c + (float)Math.Sin(a1) * r);
            p.LineTo(c + (float)Math.Cos(a2) * r, c + (float)Math.Sin(a2) * r);
            p.Close();
            k.DrawPath(p, f);
        }
    }

    static void ActionIcon(SKCanvas k, int s)
    {
        float c = s / 2f;
        Rays(k, c, 78, new SKColor(255, 214, 70, 150));
        // The medallion of radius 56 hides the inner part of the rays, which reach out to 78.
        Glossy(k, Circle(c, c, 56), Ui.Violet, 4);
        // the basket
        var basket = new SKPath();
        basket.MoveTo(40, 86); basket.LineTo(120, 86); basket.LineTo(110, 124); basket.CubicTo(100, 130, 60, 130, 50, 124); basket.Close();
        var wood = new Pal.Gem(Pal.Hex(0xD8944E), Pal.Hex(0xFFD29A), Pal.Hex(0x8A4E1E), Pal.Hex(0x5A2E0A));
        // Half an oval over the top, ending at y 83. It goes first so that the berries cover its
        // ends.
        using (var handle = Stroke(Pal.Hex(0x8A4E1E), 6)) k.DrawArc(new SKRect(48, 46, 112, 120), 180, 180, false, handle);
        // berries heaped in it
        var berries = new (float x, float y, float r, Pal.Gem g)[]
        {
            (60, 80, 14, Pal.Gems[4]), (80, 74, 15, Pal.Gems[5]), (100, 80, 14, Pal.Gems[4]), (70, 88, 12, Pal.Gems[1]), (92, 88, 12, Pal.Gems[5]),
        };
        foreach (var b in berries) Glossy(k, Circle(b.x, b.y, b.r), b.g, 2.5f, shadow: false);
        // Drawn after the berries, so the basket hides their lower parts and they seem to lie in
        // it.
        Glossy(k, basket, wood, 3.5f);
        using (var weave = Stroke(Pal.A(Pal.Hex(0x8A4E1E), 180), 3))
        {
            // The strips are not clipped, so their ends follow the sloping sides by hand: at y 100
            // the basket spans about 43.7 to 116.3. Moving its corners means moving these too.
            k.DrawLine(46, 100, 116, 100, weave);
            k.DrawLine(50, 112, 112, 112, weave);
        }
        Glossy(k, Leaf(80, 58, 26, 12, -60), Pal.Gems[2], 2, shadow: false);
        Sparkle(k, 124, 44, 10);
        Sparkle(k, 36, 52, 7);
    }

    static void BackMap(SKCanvas k, int s)
    {
        // a folded map in three panels
        var panels = new[] { new SKPoint[] { P(18, 34), P(50, 24), P(50, 100), P(18, 110) }, new[] { P(50, 24), P(80, 34), P(80, 110), P(50, 100) }, new[] { P(80, 34), P(110, 24), P(110, 100), P(80, 110) } };
        var tints = new[] { Pal.Hex(0xFFF4DC), Pal.Hex(0xF2E2B8), Pal.Hex(0xFFF4DC) };
        // Neighbouring panels share a fold edge, and each new panel casts its shadow on the one to
        // its left.
        for (int i = 0; i < 3; i++)
        {
            var p = Poly(panels[i]);
            Shadow(k, p, 3, 3, 60);
            FillPath(k, p, tints[i]);
            StrokePath(k, p, Pal.Hex(0x8A6A3A), 3);
        }
        // Built without Stroke because its round caps would lengthen each dash by 1.75 at both
        // ends and shrink the gap of 5 to 1.5.
        using (var trail = new SKPaint { IsAntialias = true, Color = Pal.Hex(0xE0483A), Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0) })
        {
            var t = new SKPath(); t.MoveTo(28, 92); t.CubicTo(44, 60, 70, 96, 96, 50); k.DrawPath(t, trail);
        }
        // the curved arrow back
        var arc = new SKPath();
        // Angles run clockwise from the right, so the arc starts near (40, 43), goes over the top
        // and ends at 70 degrees. The arrow head sits on its start.
        arc.AddArc(new SKRect(38, 20, 108, 90), 200, 230);
        // White 11 wide over dark 17 leaves a dark rim of 3 on both sides.
        using (var st = Stroke(Pal.Hex(0x2E1870), 17) ) { st.StrokeCap = SKStrokeCap.Round; k.DrawPath(arc, st); }
        using (var st = Stroke(SKColors.White, 11)) { st.StrokeCap = SKStrokeCap.Round; k.DrawPath(arc, st); }
        var head = Poly(P(20, 46), P(52, 30), P(50, 64));
        FillPath(k, head, SKColors.White);
        StrokePath(k, head, Pal.Hex(0x2E1870), 3.5f);
    }

    static void Plate(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(4, 4, w - 4, h - 4), 36);
        using (var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(110, 70, 190, 240), new SKColor(56, 30, 110, 240) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Gold, 4);
        using var shine = Fill(new SKColor(255, 255, 255, 44));
        k.DrawRoundRect(new SKRect(16, 10, w - 16, h / 2f - 4), 24, 24, shine);
    }

    static void Ring(SKCanvas k, int s)
    {
        float c = s / 2f;
        // With c = 48 the glow begins at radius 26.4, peaks at 36 and is clear again at 48, so it
        // has no hard edge.
        using (var glow = Radial(P(c, c), c, new[] { new SKColor(255, 220, 90, 0), new SKColor(255, 220, 90, 170), new SKColor(255, 220, 90, 0) }, new[] { 0.55f, 0.75f, 1f })) k.DrawCircle(c, c, c, glow);
        using (var ring = Stroke(Pal.Gold, 5)) k.DrawCircle(c, c, 34, ring);
        using (var ring2 = Stroke(new SKColor(255, 255, 255, 200), 2)) k.DrawCircle(c, c, 34, ring2);
    }

    static void Dots(SKCanvas k, int w, int h)
    {
        using var f = Fill(new SKColor(210, 180, 120, 255));
        // For a height of 256 this gives 14 dots, at y 8, 26 and so on up to 242.
        for (float y = 8; y < h; y += 18) k.DrawCircle(w / 2f, y, 4.5f, f);
    }

    static void ContestIcon(SKCanvas k, int s)
    {
        float c = s / 2f;
        Rays(k, c, 78, new SKColor(150, 220, 255, 150));
        Glossy(k, Circle(c, c, 56), Ui.Blue, 4);
        var cup = new SKPath();
        cup.MoveTo(52, 46); cup.LineTo(108, 46); cup.CubicTo(108, 84, 96, 96, 80, 98); cup.CubicTo(64, 96, 52, 84, 52, 46); cup.Close();
        using (var handles = Stroke(Pal.GoldDark, 7))
        {
            k.DrawArc(new SKRect(38, 52, 62, 80), 90, 180, false, handles);
            k.DrawArc(new SKRect(98, 52, 122, 80), 270, 180, false, handles);
        }
        // The stem comes before the foot and the cup, which each cover 2 pixels of it and hide the
        // joints.
        Glossy(k, RRect(new SKRect(74, 96, 86, 112), 3), Pal.Gems[6], 2.5f, shadow: false);
        Glossy(k, RRect(new SKRect(58, 110, 102, 124), 5), Pal.Gems[6], 3);
        Glossy(k, cup, Pal.Gems[6], 3.5f);
        // a flower on the cup
        for (int i = 0; i < 5; i++)
        {
            // The first petal points straight up and the rest follow every 72 degrees. Petal
            // centres lie about 10.6 apart with a radius of 7, so neighbours overlap.
            double a = (i * 72 - 90) * Math.PI / 180;
            Glossy(k, Circle(80 + (float)Math.Cos(a) * 9, 66 + (float)Math.Sin(a) * 9, 7), Pal.Gems[4], 1.5f, shadow: false);
        }
        Glossy(k, Circle(80, 66, 6), Pal.Gems[3], 1.5f, shadow: false);
        Sparkle(k, 120, 40, 9);
    }

    static void Row(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(3, 3, w - 3, h - 3), 24);
        Shadow(k, r, 2, 3, 50);
        FillPath(k, r, new SKColor(255, 255, 255, 245));
        StrokePath(k, r, new SKColor(200, 190, 220), 3);
    }
}
