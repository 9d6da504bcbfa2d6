/*
 * Paints the buy-offer icon, the find mode's display pictures, six list objects and an ant from
 * vector shapes. Register hands Reg.Add a name, a pixel size, texts and a drawing delegate per
 * picture, and the delegate calls a painter below, or a helper directly, with the canvas it is
 * given. The painters keep no state between calls. Within a painter the order of statements is the
 * stacking order, as later shapes cover earlier ones. Many coordinates are plain pixels for the
 * registered size, so a size and its painter have to change together.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>World map, third round: the buy-offer icon and the find mode's HUD pictures.</summary>
static class MapThree
{
    const string Offers = "buy offers", Find = "find mode";

    public static void Register()
    {
        Reg.Add(Reg.M, "iconbuyaction", 160, 160, Offers + " (map icon \"Actions/iconbuyaction_<id>\")", "gift box on a golden starburst with a percent tag", (k, w, h) => OfferIcon(k, w));
        // The 4 px inset and 44 px corner radius in Tray add up to 48, so the 56 px border holds a
        // whole rounded corner and leaves 144 by 16 px between the borders. A larger radius needs
        // a larger border.
        Reg.Add(Reg.M, "find_panel", 256, 128, Find + " (panel of object lists)", "dark violet glass tray with a gold rim", (k, w, h) => Tray(k, w, h), border: new[] { 56, 56, 56, 56 });
        Reg.Add(Reg.M, "find_slot", 128, 128, Find + " (a list's slot)", "cream rounded tile", (k, w, h) => Glossy(k, RRect(new SKRect(6, 6, w - 6, h - 6), 24), new Pal.Gem(Pal.Cream, SKColors.White, Pal.Hex(0xD8C8A0), Pal.Hex(0x8A7050)), 3, shadow: false));
        Reg.Add(Reg.M, "find_slot_done", 128, 128, Find + " (a complete list's slot)", "green rounded tile", (k, w, h) => Glossy(k, RRect(new SKRect(6, 6, w - 6, h - 6), 24), Ui.Green, 3, shadow: false));
        Reg.Add(Reg.M, "find_chest", 128, 128, Find + " (the chest slot)", "wooden chest with gold bands", (k, w, h) => Chest(k, w));
        Reg.Add(Reg.M, "find_bubble", 256, 128, Find + " (tutorial hint)", "cream speech bubble", (k, w, h) => Bubble(k, w, h), border: new[] { 48, 40, 48, 40 });
        Reg.Add(Reg.M, "find_mouse", 96, 96, Find + " (tutorial: click with the mouse)", "computer mouse with the left button lit", (k, w, h) => Mouse(k, w));
        Reg.Add(Reg.M, "find_hit", 160, 160, Find + " (\"Effects/Hit\" on a clicked object)", "golden sparkle burst", (k, w, h) => Burst(k, w));
        Reg.Add(Reg.M, "find_hint", 160, 160, Find + " (\"Effects/Hint_object\" on the hinted object)", "glowing ring with a magnifier spark", (k, w, h) => HintRing(k, w));
        Reg.Add(Reg.M, "map_ant", 128, 128, "map walker (a figure walking the map's paths, facing right)", "little red ant seen from above, heading right", (k, w, h) => Ant(k, w));
        string[] objects = { "leaf", "acorn", "mushroom", "shell", "feather", "key" };
        // Counts from 1 to match the names obj_1 to obj_6 and the cases of Obj, hence objects[i -
        // 1]. The names have to stay in the order of those cases.
        for (int i = 1; i <= objects.Length; i++)
        {
            // The loop's delegates would share the variable i. One run after the loop would see
            // its final value 7, and Obj would draw the key for each of the six names.
            int n = i;
            Reg.Add(Reg.M, "obj_" + i, 128, 128, Find + " (\"hidden/obj_" + i + "\" list picture)", objects[i - 1], (k, w, h) => Obj(k, w, n));
        }
    }

    static void OfferIcon(SKCanvas k, int s)
    {
        float c = s / 2f;
        Glossy(k, Star(c, c, 76, 60, 16, 5), Pal.Gems[6], 3.5f);
        // the gift
        Glossy(k, RRect(new SKRect(36, 70, 124, 134), 10), Ui.Red, 3.5f);
        Glossy(k, RRect(new SKRect(28, 54, 132, 78), 8), Ui.Red, 3.5f);
        Glossy(k, RRect(new SKRect(72, 54, 88, 134), 4), Ui.Green, 2.5f, shadow: false);
        // A bow loop starts and ends at the knot (80, 54), so one cubic makes a closed teardrop.
        // The right loop mirrors the left about x = 80: control points 50 and 36 become 110 and
        // 124.
        var bowL = new SKPath(); bowL.MoveTo(80, 54); bowL.CubicTo(50, 20, 36, 52, 80, 54); bowL.Close();
        var bowR = new SKPath(); bowR.MoveTo(80, 54); bowR.CubicTo(110, 20, 124, 52, 80, 54); bowR.Close();
        Glossy(k, bowL, Ui.Green, 3, shadow: false);
        Glossy(k, bowR, Ui.Green, 3, shadow: false);
        // the percent tag
        Glossy(k, Circle(122, 40, 24), Ui.Violet, 3);
        // The percent sign is centred on the tag at (122, 40), with the dots at (113, 32) and
        // (131, 48) opposite each other, so it has to move along with the tag.
        using var pen = Stroke(SKColors.White, 4.5f);
        k.DrawLine(112, 52, 132, 28, pen);
        using var dot = Fill(SKColors.White);
        k.DrawCircle(113, 32, 4.5f, dot);
        k.DrawCircle(131, 48, 4.5f, dot);
    }

    static void Tray(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(4, 4, w - 4, h - 4), 44);
        using (var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(86, 56, 140, 235), new SKColor(46, 26, 88, 235) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Gold, 5);
        using var shine = Fill(new SKColor(255, 255, 255, 40));
        k.DrawRoundRect(new SKRect(18, 12, w - 18, h / 2f - 6), 30, 30, shine);
    }

    static void Chest(SKCanvas k, int s)
    {
        var wood = new Pal.Gem(Pal.Hex(0xB8743A), Pal.Hex(0xE8A868), Pal.Hex(0x7A4218), Pal.Hex(0x4A2408));
        Glossy(k, RRect(new SKRect(16, 56, s - 16, 112), 10), wood, 3.5f);
        var lid = new SKPath();
        // The curve runs between ends at y 46 with control points at 14, so the lid's top is at
        // 0.25 * 46 + 0.75 * 14 = 22. The lower edge at 62 overlaps the box, which starts at 56,
        // so no gap shows.
        lid.MoveTo(16, 62); lid.LineTo(16, 46); lid.CubicTo(16, 14, s - 16, 14, s - 16, 46); lid.LineTo(s - 16, 62); lid.Close();
        Glossy(k, lid, wood, 3.5f);
        Glossy(k, RRect(new SKRect(s / 2f - 10, 18, s / 2f + 10, 112), 4), Pal.Gems[6], 2.5f, shadow: false);
        Glossy(k, RRect(new SKRect(s / 2f - 14, 54, s / 2f + 14, 80), 6), Pal.Gems[6], 2.5f, shadow: false);
        using var dot = Fill(Pal.Ink);
        k.DrawCircle(s / 2f, 66, 4, dot);
    }

    static void Bubble(SKCanvas k, int w, int h)
    {
        var r = RRect(new SKRect(6, 6, w - 6, h - 6), 34);
        Shadow(k, r, 2, 4, 70);
        using (var f = Fill(Pal.Cream)) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0x8A5AF0), 5);
    }

    static void Mouse(SKCanvas k, int s)
    {
        var body = RRect(new SKRect(22, 10, s - 22, s - 8), 26);
        Glossy(k, body, Ui.Grey, 3);
        var left = new SKPath();
        // The outline goes down the middle, along the seam at y 42 and back up around the body's
        // left corner, so the left half of the top is coloured. The two seam lines follow it to
        // cover its inner edges.
        left.MoveTo(s / 2f, 12); left.LineTo(s / 2f, 42); left.LineTo(23, 42); left.LineTo(23, 34); left.CubicTo(23, 18, 34, 12, s / 2f, 12); left.Close();
        Glossy(k, left, Ui.Orange, 2, shadow: false);
        Line(k, s / 2f, 12, s / 2f, 42, Pal.Ink, 3);
        Line(k, 23, 42, s - 23, 42, Pal.Ink, 3);
    }

    static void Burst(SKCanvas k, int s)
    {
        float c = s / 2f;
        // The radius is half the picture and the last colour has alpha 0, so the glow has faded
        // out where it meets the canvas edge and shows no square cut.
        using (var glow = Radial(P(c, c), c, new[] { new SKColor(255, 240, 150, 220), new SKColor(255, 200, 60, 0) })) k.DrawCircle(c, c, c, glow);
        Glossy(k, Star(c, c, 62, 20, 8, 3), Pal.Gems[6], 2.5f, shadow: false);
        Glossy(k, Star(c, c, 30, 12, 4, 2, -45), new Pal.Gem(SKColors.White, SKColors.White, Pal.Hex(0xFFF0A0), Pal.Hex(0xD0A030)), 1.5f, shadow: false);
    }

    static void HintRing(SKCanvas k, int s)
    {
        float c = s / 2f;
        // With a radius of 80 the stops fall at 44, 64 and 80 px: clear in the middle so that the
        // hinted object stays visible, strongest near the ring, and gone at the canvas edge.
        using (var glow = Radial(P(c, c), c, new[] { new SKColor(120, 220, 255, 0), new SKColor(120, 220, 255, 150), new SKColor(120, 220, 255, 0) }, new[] { 0.55f, 0.8f, 1f })) k.DrawCircle(c, c, c, glow);
        // Both strokes use radius 58, so the 4 px blue one, drawn second, leaves 1.5 px of the 7
        // px white one on either side.
        using (var ring = Stroke(new SKColor(255, 255, 255, 230), 7)) k.DrawCircle(c, c, 58, ring);
        using (var ring2 = Stroke(Pal.Hex(0x3AA8FF), 4)) k.DrawCircle(c, c, 58, ring2);
        Glossy(k, Star(c + 44, c - 44, 18, 7, 4, 2), Pal.Gems[6], 2, shadow: false);
    }

    /// <summary>
    /// n counts from 1 as in Register. The last branch takes 6 and any number without a case, so an
    /// unknown number draws a key instead of failing.
    /// </summary>
    static void Obj(SKCanvas k, int s, int n)
    {
        float c = s / 2f;
        var brown = new Pal.Gem(Pal.Hex(0xB8743A), Pal.Hex(0xE8A868), Pal.Hex(0x7A4218), Pal.Hex(0x4A2408));
        switch (n)
        {
            case 1: // leaf
                var leaf = new SKPath();
                leaf.MoveTo(24, 104); leaf.CubicTo(20, 40, 70, 16, 108, 18); leaf.CubicTo(110, 64, 80, 108, 24, 104); leaf.Close();
                Glossy(k, leaf, Ui.Green, 3.5f);
                Line(k, 28, 100, 96, 30, Pal.Hex(0x145A1C), 4);
                break;
            case 2: // acorn
                Glossy(k, Oval(new SKRect(34, 44, 94, 116)), brown, 3.5f);
                Glossy(k, RRect(new SKRect(26, 34, 102, 62), 14), new Pal.Gem(Pal.Hex(0x8A5A2A), Pal.Hex(0xC08A50), Pal.Hex(0x5A3410), Pal.Hex(0x3A1C04)), 3);
                Line(k, c, 34, c + 6, 16, Pal.Hex(0x5A3410), 6);
                break;
            case 3: // mushroom
                Glossy(k, RRect(new SKRect(c - 16, 60, c + 16, 114), 12), new Pal.Gem(Pal.Cream, SKColors.White, Pal.Hex(0xD8C8A0), Pal.Hex(0x8A7050)), 3);
                // The arc is the upper half of an oval from y 18 to 100, so closing it gives a
                // flat underside at 59. The stem starts at 60, so the two have to be moved
                // together.
                var cap = new SKPath(); cap.AddArc(new SKRect(14, 18, s - 14, 100), 180, 180); cap.Close();
                Glossy(k, cap, Ui.Red, 3.5f);
                using (var spot = Fill(SKColors.White)) { k.DrawCircle(44, 42, 8, spot); k.DrawCircle(78, 34, 7, spot); k.DrawCircle(94, 50, 5, spot); }
                break;
            case 4: // shell
                var shell = new SKPath();
                shell.MoveTo(c, 108); shell.LineTo(18, 56); shell.CubicTo(22, 10, 106, 10, 110, 56); shell.Close();
                Glossy(k, shell, new Pal.Gem(Pal.Hex(0xFFB0C8), Pal.Hex(0xFFE4EC), Pal.Hex(0xD06A8A), Pal.Hex(0x8A2A4A)), 3.5f);
                for (int i = -2; i <= 2; i++) Line(k, c, 104, c + i * 22, 26, Pal.Hex(0xD06A8A), 3);
                break;
            case 5: // feather
                var f = new SKPath();
                f.MoveTo(26, 110); f.CubicTo(30, 60, 70, 20, 108, 14); f.CubicTo(104, 60, 70, 96, 26, 110); f.Close();
                Glossy(k, f, Ui.Blue, 3);
                Line(k, 20, 116, 100, 24, Pal.Hex(0x0C3A80), 4);
                break;
            default: // key
                // A 16 px dark stroke under a 10 px gold one at the same radius leaves a 3 px dark
                // rim inside and outside. The shaft starts at x 58, within the ring's right side,
                // which joins the parts.
                using (var st = Stroke(Pal.Hex(0x804A00), 16)) k.DrawCircle(42, 46, 22, st);
                using (var st2 = Stroke(Pal.Gold, 10)) k.DrawCircle(42, 46, 22, st2);
                Glossy(k, RRect(new SKRect(58, 40, 116, 54), 6), Pal.Gems[6], 3, shadow: false);
                Glossy(k, RRect(new SKRect(92, 50, 104, 74), 4), Pal.Gems[6], 2.5f, shadow: false);
                Glossy(k, RRect(new SKRect(74, 50, 84, 68), 4), Pal.Gems[6], 2.5f, shadow: false);
                break;
        }
    }

    static void Ant(SKCanvas k, int s)
    {
        var body = new Pal.Gem(Pal.Hex(0xE8402A), Pal.Hex(0xFF9A80), Pal.Hex(0x9A1A0A), Pal.Hex(0x5A0A04));
        // legs first, under the body
        for (int i = -1; i <= 1; i++)
        {
            float x = 64 + i * 14;
            // For i = -1, 0 and 1 the legs go from x 50, 64 and 78 to feet at 38, 56 and 74, so
            // they spread and trail behind a body that heads right. The feet at 26 and 102 mirror
            // each other about y 64, the ant's long axis.
            Line(k, x, 64, x - 8 + i * 4, 26, Pal.Ink, 5);
            Line(k, x, 64, x - 8 + i * 4, 102, Pal.Ink, 5);
        }
        Glossy(k, Oval(new SKRect(10, 44, 54, 84)), body, 3);
        Glossy(k, Oval(new SKRect(50, 50, 80, 78)), body, 3);
        Glossy(k, Circle(94, 64, 17), body, 3);
        Line(k, 104, 54, 122, 36, Pal.Ink, 4);
        Line(k, 104, 74, 122, 92, Pal.Ink, 4);
        using var eye = Fill(SKColors.White);
        k.DrawCircle(100, 57, 4.5f, eye);
        k.DrawCircle(100, 71, 4.5f, eye);
        using var pupil = Fill(Pal.Ink);
        k.DrawCircle(102, 57, 2.2f, pupil);
        k.DrawCircle(102, 71, 2.2f, pupil);
    }
}
