/*
 * Registers the level editor's pictures with Reg, giving each a name, a size, a descriptive text
 * and a callback that paints on a Skia canvas. Register is the way in, and the other drawing
 * methods are the bodies of those callbacks or helpers they share. Alias reads Reg.All, so the
 * pictures it points to have to be registered before Register runs. The 96 and 128 pixel painters
 * use fixed coordinates and ignore the size they are given, while the slot, check box, tick, drop
 * arrow and backdrop work from it. No state is kept here between calls.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The level editor's own pictures (eraser and modifier tools, dividers, the palette slot, the check
/// box and drop-down arrow, the editor backdrop), the random-piece and hint drawings, the board-mode
/// badges, and the names the editor asks for that show an existing drawing under another name.
/// </summary>
static class Editor
{
    const string Ed = "editor: palette and cell pictures";

    public static void Register()
    {
        // names of the editor's cell pictures that show an existing drawing: the two line bombs swap
        // their names, so that a vertical bomb (91) shows a vertical picture through "ie-92"
        Alias("ie-90", "ie-9-3", "editor \"chips/ie-90\" (bomb base)");
        Alias("ie-91", "ie-9-2", "editor \"chips/ie-91\" (drawn for kind 92)");
        Alias("ie-92", "ie-9-1", "editor \"chips/ie-92\" (drawn for kind 91)");
        // Covers 93 to 96: b = 3 makes "ie-93" show "ie-9-3". That source also serves "ie-90", so
        // a change to its drawing shows under all three names.
        for (int b = 3; b <= 6; b++) Alias("ie-9" + b, "ie-9-" + b, "editor \"chips/ie-9" + b + "\"");
        Alias("ie-99", "ie-9-9", "editor \"chips/ie-99\"");

        Reg.Add(Reg.Gm, "ie-900", 128, 128, "editor \"chips/ie-900\" (random piece)", "see-through token with a rainbow ring and a question mark", (k, w, h) => AnyGem(k));
        Reg.Add(Reg.Gm, "chip_hint", 128, 128, "editor \"chip_hint\" (gold nut hint, tinted)", "soft white glow ring", (k, w, h) => HintRing(k));
        // One row per board mode: name suffix, disc colour and the method that paints the white
        // mark. A new row is enough to get another badge, since the loop below builds the names
        // and texts from it.
        var modes = new (string name, SKColor colour, Action<SKCanvas> mark)[]
        {
            ("day", Pal.Hex(0xFFB21A), SunMark), ("rain", Pal.Hex(0x2E8BFF), RainMark), ("wind", Pal.Hex(0x35C5A8), WindMark), ("night", Pal.Hex(0x5A4EB8), MoonMark),
        };
        // The deconstructed variables are new in each pass, so every stored lambda keeps its own
        // colour and mark.
        foreach (var (name, colour, mark) in modes)
            Reg.Add(Reg.M, "level_ico_" + name, 96, 96, "editor \"gui/level_ico_" + name + "\" (board mode)", name + " board badge", (k, w, h) => Badge(k, colour, mark));

        Reg.Add(Reg.Gm, "ed_erase_all", 96, 96, Ed + " (erase all)", "red eraser over a hole", (k, w, h) => Eraser(k, Pal.Gems[4], "×"));
        Reg.Add(Reg.Gm, "ed_erase_gem", 96, 96, Ed + " (erase piece)", "orange eraser with a gem mark", (k, w, h) => Eraser(k, Pal.Gems[3], "◆"));
        Reg.Add(Reg.Gm, "ed_erase_ent", 96, 96, Ed + " (erase ground)", "brown eraser with a soil mark", (k, w, h) => Eraser(k, new Pal.Gem(Pal.Wood, Pal.Light(Pal.Wood, 0.5f), Pal.WoodDark, Pal.Dark(Pal.WoodDark, 0.3f)), "▬"));
        Reg.Add(Reg.Gm, "ed_erase_subent", 96, 96, Ed + " (erase under piece)", "teal eraser with a crystal mark", (k, w, h) => Eraser(k, Pal.Gems[2], "▲"));
        Reg.Add(Reg.Gm, "ed_mod_diag", 96, 96, Ed + " (diagonal bomb modifier)", "white diagonal arrows", (k, w, h) => Arrows(k, 45));
        Reg.Add(Reg.Gm, "ed_mod_expl", 96, 96, Ed + " (explosion bomb modifier)", "white burst ring", (k, w, h) => Burst(k));
        Reg.Add(Reg.Gm, "ed_div_right", 96, 96, Ed + " (divider on the right edge)", "wooden fence on the right edge", (k, w, h) => Fence(k, true));
        Reg.Add(Reg.Gm, "ed_div_down", 96, 96, Ed + " (divider on the lower edge)", "wooden fence on the lower edge", (k, w, h) => Fence(k, false));
        Reg.Add(Reg.M, "ed_slot", 64, 64, Ed + " (palette slot)", "light rounded slot", (k, w, h) => Slot(k, w));
        Reg.Add(Reg.M, "ed_check_box", 48, 48, Ed + " (check box)", "cream rounded box", (k, w, h) => CheckBox(k, w));
        Reg.Add(Reg.M, "ed_check_mark", 48, 48, Ed + " (check mark)", "green tick", (k, w, h) => Tick(k, w));
        Reg.Add(Reg.M, "ed_drop_arrow", 32, 32, Ed + " (drop-down arrow)", "violet arrow down", (k, w, h) => DropArrow(k, w));
        Reg.Add(Reg.M, "ed_back", 320, 180, Ed + " (editor backdrop)", "deep violet gradient with soft dots", (k, w, h) => Backdrop(k, w, h));
    }

    /// <summary>Registers a name that draws exactly what another registered picture draws.</summary>
    static void Alias(string name, string of, string sys)
    {
        // First throws when no picture has the wanted name, so a misspelt or not yet registered
        // source stops the run here. The search ends before Add is called, so the list isn't
        // changed while it is being read.
        var src = Reg.All.First(s => s.Name == of);
        // Bundle, size, border and pivot come from the source along with its draw callback, so the
        // fixed coordinates in that callback still fit the canvas.
        Reg.Add(src.Bundle, name, src.W, src.H, sys, "the same drawing as " + of, src.Draw, src.Border, src.Pivot);
    }

    static void AnyGem(SKCanvas k)
    {
        // a light see-through token, so the layers under a random piece still show
        var ring = Circle(64, 64, 40);
        using (var f = Fill(new SKColor(255, 255, 255, 150))) k.DrawPath(ring, f);
        // The first rainbow colour is added again at the end so that the sweep closes on the
        // colour it began with; without it a hard seam would show where the circle starts.
        using (var st = Sweep(P(64, 64), Pal.Rainbow.Append(Pal.Rainbow[0]).ToArray()))
        {
            st.Style = SKPaintStyle.Stroke;
            st.StrokeWidth = 9;
            k.DrawPath(ring, st);
        }
        Text(k, "?", 64, 84, 54, Pal.Hex(0x6B4FA8), Pal.Hex(0xFFFFFF), 3);
    }

    static void HintRing(SKCanvas k)
    {
        // Two strokes share one radius: a wide blurred one for the glow, then a thin sharp one on
        // top. The wide stroke reaches 46 + 7 = 53 from the centre, which leaves 11 pixels to the
        // canvas edge for the blur to fade in.
        using var glow = Stroke(new SKColor(255, 255, 255, 200), 14);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        k.DrawCircle(64, 64, 46, glow);
        using var line = Stroke(new SKColor(255, 255, 255, 230), 4);
        k.DrawCircle(64, 64, 46, line);
    }

    static void Badge(SKCanvas k, SKColor colour, Action<SKCanvas> mark)
    {
        // The light and dark tones are derived from the one mode colour, so a row in the mode
        // table needs no more than that. The mark is painted last, over the gloss.
        var g = new Pal.Gem(colour, Pal.Light(colour, 0.55f), Pal.Dark(colour, 0.35f), Pal.Dark(colour, 0.55f));
        Glossy(k, Circle(48, 48, 42), g, 3);
        mark(k);
    }

    static void SunMark(SKCanvas k)
    {
        using var ray = Stroke(SKColors.White, 6);
        for (int i = 0; i < 8; i++)
        {
            // Rays stand 45 degrees apart and y grows downwards: i = 2 gives a line from (48, 68)
            // to (48, 78). They start at 20, clear of the disc of radius 14.
            float a = i * MathF.PI / 4;
            k.DrawLine(48 + MathF.Cos(a) * 20, 48 + MathF.Sin(a) * 20, 48 + MathF.Cos(a) * 30, 48 + MathF.Sin(a) * 30, ray);
        }
        FillPath(k, Circle(48, 48, 14), SKColors.White);
    }

    static void RainMark(SKCanvas k) => FillPath(k, Drop(48, 50, 30), SKColors.White);

    static void WindMark(SKCanvas k)
    {
        using var st = Stroke(SKColors.White, 6);
        var p = new SKPath();
        p.MoveTo(20, 40); p.LineTo(58, 40); p.QuadTo(72, 40, 70, 30); p.QuadTo(66, 20, 56, 26);
        // The second MoveTo starts a new contour in the same path, so the two gusts aren't joined
        // by a line. The upper one curls up and the lower one curls down.
        p.MoveTo(20, 58); p.LineTo(66, 58); p.QuadTo(80, 58, 78, 68); p.QuadTo(74, 78, 64, 72);
        k.DrawPath(p, st);
    }

    static void MoonMark(SKCanvas k)
    {
        var moon = new SKPath();
        moon.AddCircle(48, 48, 24);
        var cut = new SKPath();
        cut.AddCircle(60, 40, 20);
        // The cutting circle sits 12 to the right and 8 up, about 14.4 from the moon's centre, so
        // it bites through the rim and leaves a crescent that is thickest at the lower left.
        FillPath(k, moon.Op(cut, SKPathOp.Difference), SKColors.White);
        Sparkle(k, 66, 62, 7);
    }

    static void Eraser(SKCanvas k, Pal.Gem g, string mark)
    {
        k.Save();
        k.RotateDegrees(-30, 48, 48);
        var body = RRect(new SKRect(18, 32, 78, 64), 10);
        Glossy(k, body, g, 3);
        var tip = RRect(new SKRect(18, 32, 38, 64), 8);
        FillPath(k, tip, new SKColor(255, 255, 255, 170));
        // Restoring before the text keeps the mark upright; only the body and its pale tip, the
        // end that points to the lower left, are tilted.
        k.Restore();
        Text(k, mark, 60, 84, 26, SKColors.White, Pal.Ink, 4);
    }

    static void Arrows(SKCanvas k, float angle)
    {
        k.Save();
        k.RotateDegrees(angle, 48, 48);
        using var st = Stroke(SKColors.White, 8);
        k.DrawLine(48, 16, 48, 80, st);
        using var ink = Stroke(Pal.Ink, 3);
        foreach (var sgn in new[] { -1, 1 })
        {
            float y = 48 + sgn * 32;
            // sgn picks the end: -1 puts the tip at y = 16 with its base at 30, and 1 puts the tip
            // at 80 with its base at 66, so both heads point outwards.
            var head = Poly(P(48, y), P(36, y - sgn * 14), P(60, y - sgn * 14));
            FillPath(k, head, SKColors.White);
            k.DrawPath(head, ink);
        }
        k.Restore();
        k.Save();
        // The first rotation has to be restored before this one, or 45 and -45 would cancel out
        // and the bar would stand upright. This second bar is shorter, 52 against 64, and has no
        // heads.
        k.RotateDegrees(-angle, 48, 48);
        k.DrawLine(48, 22, 48, 74, st);
        k.Restore();
    }

    static void Burst(SKCanvas k)
    {
        FillPath(k, Star(48, 48, 40, 22, 10, 4), Pal.Hex(0xFFE46A));
        StrokePath(k, Star(48, 48, 40, 22, 10, 4), Pal.Hex(0xC06A00), 3);
        using var ring = Stroke(SKColors.White, 6);
        k.DrawCircle(48, 48, 14, ring);
    }

    static void Fence(SKCanvas k, bool right)
    {
        var cell = RRect(new SKRect(10, 10, 86, 86), 12);
        FillPath(k, cell, new SKColor(38, 42, 120, 150));
        // The two planks are the same shape with x and y swapped. Each runs 2 pixels past the
        // cell's edge and 4 past its ends.
        var plank = right ? RRect(new SKRect(70, 6, 88, 90), 6) : RRect(new SKRect(6, 70, 90, 88), 6);
        var g = new Pal.Gem(Pal.Wood, Pal.Light(Pal.Wood, 0.5f), Pal.WoodDark, Pal.Dark(Pal.WoodDark, 0.3f));
        Glossy(k, plank, g, 2.5f);
    }

    static void Slot(SKCanvas k, int s)
    {
        // The 2 pixel inset leaves room for the outer half of the 2.5 outline, 1.25, which would
        // otherwise be cut at the canvas edge. CheckBox insets by 3 for the same reason.
        var r = RRect(new SKRect(2, 2, s - 2, s - 2), 12);
        using (var f = Linear(P(0, 2), P(0, s - 2), new[] { Pal.Hex(0xF6F1FF), Pal.Hex(0xD9CFF0) })) k.DrawPath(r, f);
        StrokePath(k, r, Pal.Hex(0x8C7BC0), 2.5f);
    }

    static void CheckBox(SKCanvas k, int s)
    {
        var r = RRect(new SKRect(3, 3, s - 3, s - 3), 9);
        FillPath(k, r, Pal.Cream);
        StrokePath(k, r, Pal.Hex(0x7A66B8), 3.5f);
    }

    static void Tick(SKCanvas k, int s)
    {
        var p = new SKPath();
        p.MoveTo(s * 0.2f, s * 0.52f);
        p.LineTo(s * 0.42f, s * 0.74f);
        p.LineTo(s * 0.82f, s * 0.26f);
        // The same path is stroked twice, 10 wide and then 6, which leaves a dark rim of 2 on each
        // side. The points scale with s but these widths don't.
        using var under = Stroke(Pal.Hex(0x0A4A1C), 10);
        k.DrawPath(p, under);
        using var top = Stroke(Pal.Hex(0x35C54A), 6);
        k.DrawPath(p, top);
    }

    static void DropArrow(SKCanvas k, int s) =>
        FillPath(k, RoundPoly(new[] { P(s * 0.15f, s * 0.32f), P(s * 0.85f, s * 0.32f), P(s * 0.5f, s * 0.75f) }, 3), Pal.Hex(0x6B4FA8));

    static void Backdrop(SKCanvas k, int w, int h)
    {
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0x2C1E5A), Pal.Hex(0x1A1238) })) k.DrawRect(0, 0, w, h, f);
        // The fixed seed gives the same dots on each run. Each dot draws x, y, radius and alpha in
        // that order, so an added or moved call to rnd shifts all the dots after it.
        var rnd = new Random(37);
        for (int i = 0; i < 60; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h, r = 1 + (float)rnd.NextDouble() * 2.5f;
            // Next(40) yields 0 to 39, so alpha runs from 20 to 59 and the cast to byte can't
            // overflow.
            FillPath(k, Circle(x, y, r), new SKColor(255, 255, 255, (byte)(20 + rnd.Next(40))));
        }
    }
}
