/*
 * Paints seven house pictures for a world map out of vector shapes on a Skia canvas. Register
 * files each picture as a callback that hands a card number and one of the drawing methods to
 * HouseCards.Card, so the painting happens when the callback runs and not during registration.
 * Each drawing method calls HouseCards.Ground with its own card number and then works from back to
 * front: a later shape covers an earlier one, so the order of the calls is the depth of the scene.
 * Positions are fixed pixels and do not follow the card size.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The house cards of the later day houses (9 to 12) and of the action episodes' houses, in the
/// frame of the first eight.
/// </summary>
static class WorldHouses
{
    const string Map = "world map";

    /// <summary>
    /// The position of an entry in its table fixes both its asset name and its card number, so
    /// inserting or reordering entries renames pictures. Day entries count on from 9: index 0
    /// becomes house_9 and index 3 becomes house_12. The card number equals the one the drawing
    /// method passes to Ground, so the two have to be changed together.
    /// </summary>
    public static void Register()
    {
        var day = new (string what, Action<SKCanvas> draw)[]
        {
            ("watermill by a stream", Watermill),
            ("glass greenhouse full of flowers", Greenhouse),
            ("town hall with a clock tower", TownHall),
            ("hilltop palace with golden domes", Palace),
        };
        for (int i = 0; i < day.Length; i++)
        {
            // These locals are declared inside the loop so that each callback captures its own
            // entry and number; a variable shared by the passes would leave the callbacks with its
            // last value.
            var s = day[i];
            int n = i + 9;
            Reg.Add(Reg.M, "house_" + n, HouseCards.W, HouseCards.H, Map + " house card (template \"houses/house_" + n + "\")", s.what, (k, w, h) => HouseCards.Card(k, n, s.draw));
        }
        var act = new (string what, Action<SKCanvas> draw)[]
        {
            ("striped festival tent with baskets of berries", BerryTent),
            ("pumpkin cottage beside hay bales", PumpkinHouse),
            ("kite stall on a windy hill with kites flying", KiteStall),
        };
        for (int i = 0; i < act.Length; i++)
        {
            var s = act[i];
            int n = i + 1;
            // Action houses carry two numbers. The name counts from 5000 (n = 1 gives house_5000),
            // while the card number goes on after the day houses (12 + 1 = 13). The invariant
            // culture keeps the name the same whatever the machine's locale.
            string name = "house_" + (4999 + n).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Reg.Add(Reg.M, name, HouseCards.W, HouseCards.H, Map + " action house card (template \"houses/" + name + "\")", s.what, (k, w, h) => HouseCards.Card(k, 12 + n, s.draw));
        }
    }

    /// <summary>
    /// A gem holds four colours in the order Base, Hi, Lo, Line, and swapping two of them still
    /// compiles.
    /// </summary>
    static readonly Pal.Gem Water = new(Pal.Hex(0x3AA8E8), Pal.Hex(0xB0E4FF), Pal.Hex(0x1E78C8), Pal.Hex(0x0C4A90));
    static readonly Pal.Gem Glass = new(Pal.Hex(0xB8F0F0), Pal.Hex(0xF0FFFF), Pal.Hex(0x70C8D0), Pal.Hex(0x2A7A8A));
    static readonly Pal.Gem Gold = new(Pal.Hex(0xFFC61A), Pal.Hex(0xFFF2A0), Pal.Hex(0xD08A00), Pal.Hex(0x7A4A00));
    static readonly Pal.Gem Pink = new(Pal.Hex(0xFFC8DC), Pal.Hex(0xFFF0F6), Pal.Hex(0xE090B0), Pal.Hex(0x8A4A68));
    static readonly Pal.Gem Hay = new(Pal.Hex(0xF2C14E), Pal.Hex(0xFFE8A0), Pal.Hex(0xC08A20), Pal.Hex(0x7A5010));

    static void Watermill(SKCanvas k)
    {
        HouseCards.Ground(k, 9);
        var stream = new SKPath();
        stream.MoveTo(300, 240); stream.CubicTo(340, 270, 330, 300, 440, 320); stream.LineTo(440, 360); stream.CubicTo(320, 340, 300, 300, 250, 260); stream.Close();
        Glossy(k, stream, Water, 2.5f, shadow: false);
        Glossy(k, RRect(new SKRect(110, 170, 270, 304), 8), HouseCards.Stone, 4);
        Glossy(k, RRect(new SKRect(110, 150, 270, 200), 6), HouseCards.WoodGem, 3, shadow: false);
        Glossy(k, RoundPoly(new[] { P(190, 70), P(290, 160), P(90, 160) }, 12), new Pal.Gem(Pal.Hex(0x5A8AD0), Pal.Hex(0xB0D0FF), Pal.Hex(0x2A4A90), Pal.Hex(0x1A2A5A)), 4);
        HouseCards.Door(k, 170, 236, 40, 68, Pal.Hex(0x8A4A1E));
        HouseCards.Window(k, 126, 214, 30, 30, lit: true);
        HouseCards.Window(k, 226, 214, 30, 30);
        // the wheel, half in the water
        float cx = 300, cy = 232, r = 70;
        // Both strokes share one radius. The 7 wide stroke over the 12 wide one leaves 2.5 pixels
        // of the dark wood on either side as an outline.
        using (var rim = Stroke(Pal.WoodDark, 12)) k.DrawCircle(cx, cy, r, rim);
        using (var rim2 = Stroke(Pal.Wood, 7)) k.DrawCircle(cx, cy, r, rim2);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45 * MathF.PI / 180;
            Line(k, cx, cy, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, Pal.WoodDark, 6);
            // Moving the origin to the rim and turning by the spoke's angle lays the paddle's long
            // side across the spoke. For i = 2 the angle is 90 degrees, so the paddle lies flat at
            // (300, 302). Save and Restore keep the turns from adding up from paddle to paddle.
            k.Save(); k.Translate(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r); k.RotateDegrees(i * 45);
            Glossy(k, RRect(new SKRect(-6, -18, 6, 18), 3), HouseCards.WoodGem, 2, shadow: false);
            k.Restore();
        }
        Glossy(k, Circle(cx, cy, 13), HouseCards.Stone, 3);
        using (var splash = Stroke(new SKColor(255, 255, 255, 200), 4)) { k.DrawArc(new SKRect(330, 290, 380, 320), 200, 120, false, splash); k.DrawArc(new SKRect(240, 296, 280, 320), 220, 100, false, splash); }
        HouseCards.Bush(k, 60, 282, 1.0f, HouseCards.Leafy);
    }

    static void Greenhouse(SKCanvas k)
    {
        HouseCards.Ground(k, 10);
        var body = new SKPath();
        body.MoveTo(100, 304); body.LineTo(100, 170); body.CubicTo(100, 80, 340, 80, 340, 170); body.LineTo(340, 304); body.Close();
        // The line width is 0 because the frame and the outline are stroked later, over the
        // plants.
        Glossy(k, body, Glass, 0, shadow: true);
        // plants behind the glass
        k.Save(); k.ClipPath(body);
        for (int i = 0; i < 9; i++)
        {
            // Remainders vary the row without random numbers. The tilt and the side on which the
            // flower hangs swap with every plant, while colour and height repeat every three: red
            // at y 208, pink at 218, gold at 228.
            float x = 116 + i * 26;
            Glossy(k, Leaf(x, 250, 40, 12, (i % 2 == 0 ? -14 : 14)), HouseCards.Leafy, 1.5f, shadow: false);
            var col = i % 3 == 0 ? Ui.Red : i % 3 == 1 ? Pink : Gold;
            Glossy(k, Circle(x + (i % 2 == 0 ? -6 : 6), 208 + (i % 3) * 10, 11), col, 2, shadow: false);
        }
        // The faint white sheet goes over the plants to put them behind the pane. It is a plain
        // rectangle, so it needs the clip that is still active to stay within the arch.
        using (var shine = Fill(new SKColor(255, 255, 255, 70))) k.DrawRect(100, 80, 240, 224, shine);
        k.Restore();
        // Half of a stroke lies outside its path, so the frame waits until the clip is gone;
        // inside it the outer half would be cut off.
        using (var frame = Stroke(Pal.Hex(0xF8F8FF), 7))
        {
            k.DrawPath(body, frame);
            // The uprights start lower towards the sides, where the arch falls away: the middle
            // one at y 100, the two that stand 60 pixels from it at 130.
            foreach (var x in new[] { 160f, 220f, 280f }) k.DrawLine(x, 100 + MathF.Abs(x - 220) * 0.5f, x, 304, frame);
            k.DrawLine(100, 200, 340, 200, frame);
            k.DrawLine(100, 250, 340, 250, frame);
        }
        StrokePath(k, body, Pal.Hex(0x4A7A8A), 3);
        HouseCards.Door(k, 200, 244, 40, 60, Pal.Hex(0x3E9A5A));
        foreach (var (x, c) in new[] { (70f, Ui.Red), (372f, Ui.Violet), (400f, Gold) })
        {
            Glossy(k, Poly(P(x - 16, 282), P(x + 16, 282), P(x + 12, 306), P(x - 12, 306)), new Pal.Gem(Pal.Hex(0xD86A3A), Pal.Hex(0xFFA878), Pal.Hex(0x9A3A1A), Pal.Hex(0x5A1A0A)), 2, shadow: false);
            Glossy(k, Circle(x, 268, 13), c, 2, shadow: false);
        }
    }

    static void TownHall(SKCanvas k)
    {
        HouseCards.Ground(k, 11);
        Glossy(k, RRect(new SKRect(80, 190, 360, 304), 6), HouseCards.Plaster, 4);
        Glossy(k, RoundPoly(new[] { P(70, 196), P(110, 160), P(330, 160), P(370, 196) }, 8), Ui.Red, 4);
        // Pillars stand 56 apart and are 16 wide, so the fifth spans 320 to 336 and still fits on
        // the wall, which ends at 360.
        for (int i = 0; i < 5; i++)
            Glossy(k, RRect(new SKRect(96 + i * 56, 206, 112 + i * 56, 300), 4), HouseCards.Stone, 2, shadow: false);
        // The tower's foot reaches down to y 200, past the roof painted before it, so the tower
        // hides the middle of the roof and seems to rise out of it.
        Glossy(k, RRect(new SKRect(176, 60, 264, 200), 6), HouseCards.Plaster, 4);
        Glossy(k, RoundPoly(new[] { P(220, 8), P(272, 66), P(168, 66) }, 8), Ui.Blue, 4);
        Glossy(k, Circle(220, 118, 34), new Pal.Gem(Pal.Hex(0xFFFFFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xE0E0EC), Pal.Hex(0x5A4A3A)), 4);
        for (int i = 0; i < 12; i++)
        {
            // Canvas y grows downward, so the angles run clockwise from three o'clock. Steps 0, 3,
            // 6 and 9 land on the quarters and get the larger dots.
            float a = i * 30 * MathF.PI / 180;
            FillPath(k, Circle(220 + MathF.Cos(a) * 26, 118 + MathF.Sin(a) * 26, i % 3 == 0 ? 3.5f : 2f), Pal.Ink);
        }
        // The longer hand, 22 pixels, points straight up. The shorter one, about 18 pixels, points
        // some 27 degrees below three o'clock, so the clock reads about four.
        Line(k, 220, 118, 220, 96, Pal.Ink, 5);
        Line(k, 220, 118, 236, 126, Pal.Ink, 4);
        HouseCards.Door(k, 196, 240, 48, 64, Pal.Hex(0x7A3A10));
        HouseCards.Window(k, 120, 226, 26, 30, lit: true);
        HouseCards.Window(k, 294, 226, 26, 30, lit: true);
        FillPath(k, Poly(P(222, 10), P(222, -14), P(248, -8), P(222, -2)), Pal.Gold);
    }

    static void Palace(SKCanvas k)
    {
        HouseCards.Ground(k, 12);
        Glossy(k, RRect(new SKRect(90, 180, 350, 304), 8), Pink, 4);
        // The side towers come first and the wide middle one last, so the middle one lies on top.
        foreach (var (x, top, wd) in new[] { (110f, 120f, 44f), (330f, 120f, 44f), (220f, 90f, 80f) })
        {
            Glossy(k, RRect(new SKRect(x - wd / 2, top + 40, x + wd / 2, 304), 6), Pink, 3);
            var dome = new SKPath();
            // The dome starts 4 pixels below the top of its tower and 6 pixels wider on each side,
            // which hides the joint. For the middle tower (x 220, top 90, width 80) it spans 174
            // to 266 at y 134 and comes to a point at y 56.
            dome.MoveTo(x - wd / 2 - 6, top + 44);
            dome.CubicTo(x - wd / 2 - 10, top, x - 8, top - 4, x, top - 34);
            dome.CubicTo(x + 8, top - 4, x + wd / 2 + 10, top, x + wd / 2 + 6, top + 44);
            dome.Close();
            Glossy(k, dome, Gold, 3.5f);
            FillPath(k, Circle(x, top - 38, 6), Pal.Gold);
            HouseCards.Window(k, x - 10, top + 64, 20, 30, lit: true);
        }
        // steps up to the door
        for (int i = 0; i < 3; i++) Glossy(k, RRect(new SKRect(170 - i * 12, 290 + i * 8, 270 + i * 12, 300 + i * 8), 3), HouseCards.Stone, 2, shadow: false);
        HouseCards.Door(k, 198, 230, 44, 62, Pal.Hex(0x8A5AF0));
        foreach (var x in new[] { 40f, 400f }) { HouseCards.Bush(k, x, 284, 0.9f, HouseCards.Leafy); HouseCards.Flower(k, x, 260, 6, Pal.Hex(0xFF6A9A)); }
        foreach (var (x, y) in new[] { (60f, 80f), (380f, 70f), (300f, 30f) }) Sparkle(k, x, y, 12, 230);
    }

    /// <summary>
    /// Hangs a straight line of small flags between two points. The flag count comes from x2 - x1,
    /// so the points must run from left to right; a span under 30 pixels gets the line alone.
    /// </summary>
    static void Pennants(SKCanvas k, float x1, float y1, float x2, float y2)
    {
        var cols = new[] { Ui.Red.Base, Pal.Gold, Ui.Blue.Base, Ui.Green.Base, Ui.Violet.Base };
        Line(k, x1, y1, x2, y2, Pal.WoodDark, 2.5f);
        int n = (int)((x2 - x1) / 30);
        for (int i = 0; i < n; i++)
        {
            // The half step centres each flag in its share of the line. From (20, 120) to (200,
            // 90) there are 6 flags, the first at x 35, y 117.5, and the sixth wraps round to the
            // first colour.
            float t = (i + 0.5f) / n, x = x1 + (x2 - x1) * t, y = y1 + (y2 - y1) * t;
            FillPath(k, RoundPoly(new[] { P(x - 11, y), P(x + 11, y), P(x, y + 24) }, 2), cols[i % cols.Length]);
        }
    }

    static void Basket(SKCanvas k, float x, float y, Pal.Gem berry)
    {
        var b = Poly(P(x - 30, y - 22), P(x + 30, y - 22), P(x + 22, y + 8), P(x - 22, y + 8));
        // The berries go in before the basket, whose front then hides their lower edges. The lower
        // ones reach y - 18, which is 4 pixels below the rim at y - 22.
        for (int i = 0; i < 6; i++) Glossy(k, Circle(x - 20 + i * 8, y - 26 - (i % 2) * 6, 8), berry, 1.5f, shadow: false);
        Glossy(k, b, HouseCards.WoodGem, 2.5f);
        using var st = Stroke(Pal.WoodDark, 2);
        // Each weave line is drawn 2 pixels further in than the one above, so the lines stay
        // inside the tapering sides.
        for (int i = 1; i < 3; i++) k.DrawLine(x - 28 + i * 2, y - 22 + i * 10, x + 28 - i * 2, y - 22 + i * 10, st);
    }

    static void BerryTent(SKCanvas k)
    {
        HouseCards.Ground(k, 13);
        var tent = new SKPath();
        tent.MoveTo(220, 70); tent.CubicTo(260, 150, 330, 220, 370, 300); tent.LineTo(70, 300); tent.CubicTo(110, 220, 180, 150, 220, 70); tent.Close();
        // The shadow falls outside the tent's outline, so it has to be painted before the clip is
        // set.
        Shadow(k, tent, 6, 5, 90);
        k.Save(); k.ClipPath(tent);
        // Twelve stripes of 26 pixels cover x 60 to 372, which spans the tent's foot from 70 to
        // 370. The clip cuts them to its curved sides.
        for (int i = 0; i < 12; i++) using (var f = Fill(i % 2 == 0 ? Ui.Red.Base : SKColors.White)) k.DrawRect(60 + i * 26, 60, 26, 250, f);
        using (var shade = Linear(P(70, 0), P(370, 0), new[] { new SKColor(255, 255, 255, 60), new SKColor(0, 0, 0, 0), new SKColor(60, 0, 30, 70) }))
            k.DrawRect(60, 60, 320, 250, shade);
        k.Restore();
        StrokePath(k, tent, Ui.Red.Line, 4);
        var door = new SKPath();
        door.MoveTo(190, 300); door.QuadTo(220, 200, 250, 300); door.Close();
        FillPath(k, door, Pal.Hex(0x6A1A2A));
        Line(k, 220, 72, 220, 30, Pal.WoodDark, 4);
        FillPath(k, Poly(P(222, 30), P(256, 40), P(222, 52)), Pal.Gold);
        Pennants(k, 20, 120, 200, 90);
        Pennants(k, 240, 90, 420, 120);
        Basket(k, 96, 304, Ui.Red);
        Basket(k, 344, 304, Ui.Violet);
    }

    static void PumpkinHouse(SKCanvas k)
    {
        HouseCards.Ground(k, 14);
        var body = new SKPath();
        body.AddOval(new SKRect(90, 130, 350, 306));
        body.AddOval(new SKRect(140, 118, 300, 306));
        // Simplify merges the two ovals into one outline, so no edge runs through the inside. It
        // returns null when it fails, and the unmerged path is used then.
        Glossy(k, body.Simplify() ?? body, Ui.Orange, 4);
        using (var rib = Stroke(Pal.Hex(0xC05A10), 4)) { k.DrawOval(new SKRect(170, 124, 270, 304), rib); k.DrawOval(new SKRect(122, 130, 318, 304), rib); }
        Glossy(k, RRect(new SKRect(208, 80, 236, 132), 8), new Pal.Gem(Pal.Hex(0x6A9A3A), Pal.Hex(0xB0E070), Pal.Hex(0x3A6A1A), Pal.Hex(0x1A3A0A)), 3);
        Glossy(k, Leaf(262, 106, 28, 14, 60), HouseCards.Leafy, 2, shadow: false);
        HouseCards.Door(k, 198, 232, 44, 72, Pal.Hex(0x6A3A10));
        HouseCards.Window(k, 134, 196, 36, 32, lit: true);
        HouseCards.Window(k, 270, 196, 36, 32, lit: true);
        foreach (var x in new[] { 56f, 384f })
        {
            var bale = RRect(new SKRect(x - 40, 250, x + 40, 300), 10);
            Glossy(k, bale, Hay, 3);
            using var st = Stroke(Pal.Hex(0xB07A20), 2.5f);
            for (int i = 1; i < 4; i++) k.DrawLine(x - 40, 250 + i * 12, x + 40, 250 + i * 12, st);
        }
        // The seed is fixed, and each leaf takes its numbers in the order x, y, angle; changing
        // that order scatters the leaves differently.
        var rnd = new Rand(33);
        for (int i = 0; i < 14; i++) FillPath(k, Leaf(rnd.F(20, 420), rnd.F(40, 160), 9, 4.5f, rnd.F(0, 360)), i % 2 == 0 ? Pal.Hex(0xE0602A) : Pal.Hex(0xF0A030));
    }

    static void KiteStall(SKCanvas k)
    {
        HouseCards.Ground(k, 15);
        // The third value of each kite tuple below is an index into this array, so a new kite
        // needs an index from 0 to 3 or a further gem here.
        var gems = new[] { Ui.Red, Ui.Blue, Pal.Gems[6], Ui.Violet };
        foreach (var (x, y, i, rot) in new[] { (80f, 80f, 0, -18f), (170f, 44f, 1, 10f), (300f, 60f, 2, -8f), (380f, 110f, 3, 20f) })
        {
            // The strings meet at (220, 200), a point the stall's roof covers later, so their
            // joined ends stay hidden.
            Line(k, x, y + 30, 220, 200, new SKColor(255, 255, 255, 200), 1.5f);
            // The kite and its tail are drawn around a local origin so that they turn as one;
            // Restore then brings back card coordinates for the next string.
            k.Save(); k.Translate(x, y); k.RotateDegrees(rot);
            Glossy(k, RoundPoly(new[] { P(0, -34), P(24, -4), P(0, 34), P(-24, -4) }, 4), gems[i], 2.5f);
            var tail = new SKPath(); tail.MoveTo(0, 34); tail.QuadTo(12, 50, 0, 62); tail.QuadTo(-12, 74, 0, 86);
            using (var t = Stroke(Pal.WoodDark, 2)) k.DrawPath(tail, t);
            FillPath(k, Poly(P(-6, 58), P(6, 54), P(6, 64)), Ui.Red.Base);
            k.Restore();
        }
        Glossy(k, RRect(new SKRect(120, 210, 320, 304), 8), HouseCards.WoodGem, 4);
        Glossy(k, RRect(new SKRect(130, 222, 310, 262), 6), HouseCards.Plaster, 2, shadow: false);
        foreach (var (x, g) in new[] { (160f, Ui.Red), (200f, Ui.Green), (240f, Ui.Blue), (280f, Ui.Orange) })
            Glossy(k, RoundPoly(new[] { P(x, 226), P(x + 12, 242), P(x, 258), P(x - 12, 242) }, 2), g, 1.5f, shadow: false);
        // striped roof of the stall
        var aw = RoundPoly(new[] { P(100, 214), P(140, 160), P(300, 160), P(340, 214) }, 8);
        // Twelve stripes of 22 pixels run from x 96 to 360, past both ends of the roof, and the
        // clip trims them. The border waits until after Restore so that its outer half is kept.
        k.Save(); k.ClipPath(aw);
        for (int i = 0; i < 12; i++) using (var f = Fill(i % 2 == 0 ? Ui.Blue.Base : SKColors.White)) k.DrawRect(96 + i * 22, 150, 22, 70, f);
        k.Restore();
        StrokePath(k, aw, Ui.Blue.Line, 3.5f);
        Line(k, 128, 214, 128, 304, Pal.WoodDark, 6);
        Line(k, 312, 214, 312, 304, Pal.WoodDark, 6);
        HouseCards.Bush(k, 60, 286, 0.9f, HouseCards.Leafy);
        HouseCards.Bush(k, 384, 288, 0.9f, HouseCards.Leafy);
    }
}
