/*
 * Registers and paints the pictures of the tutorial overlay, the guide and owl characters, the
 * dialog parts and the three story scenes. Register ties each name and size to a lambda, and the
 * lambda calls a painter that works on the canvas alone and keeps nothing between calls. Bodies
 * and faces are separate pictures, so a pose can be combined with any mood, and their positions
 * have to agree. Many coordinates are fixed pixels chosen for the registered sizes, so changing a
 * size there means redrawing the shape. Painters work from back to front, and reordering
 * statements changes what is hidden.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// Pictures of the tutorials and story dialogs: the guide Mira and the owl Hoot (three poses,
/// three moods each), the speech bubbles, name plates and skip button, the glove, the dark
/// grid's pieces and the lit frame of the tutorial overlay, and the storybook pictures of the
/// opening scenario dialog.
/// </summary>
static class Tutorials
{
    const string T = "tutorials";
    const string D = "story dialogs";

    static readonly SKColor Skin = Pal.Hex(0xFFD9BE), SkinDark = Pal.Hex(0xE8A98A), Hair = Pal.Hex(0xE0562A), HairDark = Pal.Hex(0x9A2E12);
    /// <summary>
    /// Line is the dark outline colour shared by the characters and the story houses. It has the
    /// same name as the line-drawing helper that Tasks calls, but here it is a colour.
    /// </summary>
    static readonly SKColor Dress = Pal.Hex(0x3CB85A), DressDark = Pal.Hex(0x1E7A36), Apron = Pal.Hex(0xFFF4DC), Line = Pal.Hex(0x3B2A55);
    static readonly SKColor Owl = Pal.Hex(0x6B63D9), OwlDark = Pal.Hex(0x3A338F), OwlBelly = Pal.Hex(0xFFE9B8);

    public static void Register()
    {
        Reg.Add(Reg.M, "tutor_center", 128, 128, T + " (dark grid cell \"tutor_field\": centre, tinted)", "white square with rounded corners",
            (k, w, h) => { FillPath(k, RRect(new SKRect(0, 0, w, h), 26.6f), SKColors.White); });
        Reg.Add(Reg.M, "tutor_fillet", 32, 32, T + " (dark grid cell: corner piece, tinted)", "white corner outside a quarter circle",
            (k, w, h) => Fillet(k, w));
        // The frame's corner ends at 14 + 18 = 32, inside the 36-pixel border, so stretching
        // affects only the straight sides and the open middle.
        Reg.Add(Reg.M, "tutor_glow", 96, 96, T + " (a lit HUD part's frame)", "glowing gold rounded frame (nine-slice 36,36,36,36)",
            (k, w, h) => Glow(k, w), border: new[] { 36, 36, 36, 36 });
        // With rad = 14 the corner radius is 24 and ends at 6 + 24 = 30, well inside the 44-pixel
        // border. A larger rad must still fit there.
        Reg.Add(Reg.M, "tutor_bubble", 160, 120, T + " (a step's text panel)", "cream speech panel with violet rim (nine-slice 44,44,44,44)",
            (k, w, h) => Bubble(k, w, h, 14), border: new[] { 44, 44, 44, 44 });
        Reg.Add(Reg.M, "tutor_next", 48, 48, T + " (continue mark of a message step)", "small orange arrow pointing right",
            (k, w, h) => Next(k, w));
        Reg.Add(Reg.M, "tutor_glove", 256, 256, T + " (glove \"Tutor/Glove_<kind>\")", "white pointing glove, fingertip up",
            (k, w, h) => Ui.Hand(k, w, -20));
        for (int p = 1; p <= 3; p++)
        {
            // Captured instead of p, because the for loop's variable is shared and would read 4 in
            // a lambda run after the loop. The label arrays are indexed with p at once, so they
            // don't need the copy.
            int pp = p;
            Reg.Add(Reg.M, "pers_guide_" + p, 300, 412, D + " (the guide Mira, pose " + p + ")", new[] { "standing", "waving", "pointing" }[p - 1] + " girl gardener",
                (k, w, h) => Guide(k, w, h, pp));
            Reg.Add(Reg.M, "pers_guide_face_" + p, 132, 132, D + " (Mira's face, mood " + p + ")", new[] { "smiling", "surprised", "worried" }[p - 1] + " face",
                (k, w, h) => GuideFace(k, w, pp));
            Reg.Add(Reg.M, "pers_owl_" + p, 300, 330, D + " (the owl Hoot, pose " + p + ")", new[] { "wings folded", "one wing waving", "both wings up" }[p - 1] + " round owl",
                (k, w, h) => OwlBody(k, w, h, pp));
            Reg.Add(Reg.M, "pers_owl_face_" + p, 190, 130, D + " (Hoot's face, mood " + p + ")", new[] { "cheerful", "surprised", "worried" }[p - 1] + " owl eyes and beak",
                (k, w, h) => OwlFace(k, w, h, pp));
        }
        // The colour changes only from top to bottom, with alpha rising from 40 to 150, so the
        // narrow strip can be stretched sideways without visible change.
        Reg.Add(Reg.M, "dialog_shade", 16, 64, D + " (shade behind a dialog)", "violet shade, clear at the top",
            (k, w, h) => { using var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(30, 10, 50, 40), new SKColor(30, 10, 50, 150) }); k.DrawRect(0, 0, w, h, f); });
        // Same painter as the tutorial panel with rounder corners: radius 30, ending at 36 and so
        // inside the 56-pixel border.
        Reg.Add(Reg.M, "dialog_bubble", 200, 140, D + " (the line's bubble)", "cream bubble with a violet rim (nine-slice 56,56,56,56)",
            (k, w, h) => Bubble(k, w, h, 20), border: new[] { 56, 56, 56, 56 });
        Reg.Add(Reg.M, "dialog_tail", 70, 48, D + " (the bubble's tail, pointing up at the speaker)", "cream triangle with violet rim",
            (k, w, h) => Tail(k, w, h));
        // The round end takes 3 + 23 = 26 pixels, exactly the border, so the plate can grow longer
        // while its ends keep their shape. Only 2 of the 54 pixels of height are left to stretch.
        Reg.Add(Reg.M, "dialog_plate", 120, 54, D + " (a character's name plate)", "violet pill (nine-slice 26,26,26,26)",
            (k, w, h) => Plate(k, w, h), border: new[] { 26, 26, 26, 26 });
        Reg.Add(Reg.M, "dialog_skip", 190, 70, D + " (skip button)", "orange pill with a double chevron",
            (k, w, h) => Skip(k, w, h));
        Reg.Add(Reg.M, "story_frame", 660, 420, D + " (storybook picture frame)", "golden wooden frame, open middle",
            (k, w, h) => Frame(k, w, h));
        Reg.Add(Reg.M, "story_1s_1", 600, 360, D + " (opening story, picture 1)", "the valley in bloom, gems in the grass", (k, w, h) => Story(k, w, h, 1));
        Reg.Add(Reg.M, "story_1s_2", 600, 360, D + " (opening story, picture 2)", "a grey storm sweeps the colours away", (k, w, h) => Story(k, w, h, 2));
        Reg.Add(Reg.M, "story_1s_3", 600, 360, D + " (opening story, picture 3)", "the first gem glows on the path", (k, w, h) => Story(k, w, h, 3));
    }

    /// <summary>
    /// Changes the paint it is given and returns that same object, so it can wrap a new paint
    /// inside a using statement; the caller still disposes it.
    /// </summary>
    static SKPaint Round(SKPaint p) { p.StrokeCap = SKStrokeCap.Round; return p; }

    // ---- overlay pieces ----

    static void Fillet(SKCanvas k, int s)
    {
        // Runs along the top edge, then back along a circle centred at (s, s) from its top point
        // (s, 0) to its left point (0, s), and closes at the corner. What is filled is the part of
        // the square outside the quarter disc, the exact counterpart of tutor_round at the same
        // size.
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.LineTo(s, 0);
        p.ArcTo(new SKRect(0, 0, 2 * s, 2 * s), 270, -90, false);
        p.LineTo(0, 0);
        p.Close();
        FillPath(k, p, SKColors.White);
    }

    static void Glow(SKCanvas k, int s)
    {
        // The inset leaves room for the halo: the widest stroke reaches 6 pixels outwards, and the
        // remaining 8 let the blur fade before the picture's edge.
        var r = new SKRect(14, 14, s - 14, s - 14);
        // Three strokes on one outline, widest first. The blur is set on this paint only, so the
        // gold and white lines above it stay sharp.
        using (var g = Stroke(new SKColor(255, 214, 60, 200), 12)) { g.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6); k.DrawRoundRect(r, 18, 18, g); }
        using (var st = Stroke(Pal.Hex(0xFFE45A), 5)) k.DrawRoundRect(r, 18, 18, st);
        using (var st = Stroke(new SKColor(255, 255, 255, 200), 2)) k.DrawRoundRect(r, 18, 18, st);
    }

    static void Bubble(SKCanvas k, int w, int h, float rad)
    {
        var r = new SKRect(6, 5, w - 6, h - 8);
        // The corner radius is rad + 10, not rad. The inner highlight lies 6 pixels further in and
        // uses rad + 4, which keeps the two curves parallel.
        var body = RRect(r, rad + 10);
        Shadow(k, body, 4, 3, 70);
        using (var f = Linear(P(0, r.Top), P(0, r.Bottom), new[] { Pal.Hex(0xFFFDF4), Pal.Hex(0xFFEFCF) })) k.DrawPath(body, f);
        StrokePath(k, body, Pal.Hex(0x6A4AA8), 4.5f);
        using var inner = Stroke(new SKColor(255, 255, 255, 180), 2);
        k.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 6), rad + 4, rad + 4, inner);
    }

    static void Tail(SKCanvas k, int w, int h)
    {
        // The filled shape runs 2 pixels past the bottom edge, so colour reaches the last row with
        // no gap where the tail meets the bubble. The fill matches the top colour of Bubble's
        // gradient, and the rim matches its colour and width; change them together.
        var p = new SKPath();
        p.MoveTo(6, h + 2);
        p.LineTo(w * 0.30f, 4);
        p.LineTo(w - 6, h + 2);
        p.Close();
        using (var f = Fill(Pal.Hex(0xFFFDF4))) k.DrawPath(p, f);
        // The rim is left open at the bottom, because a closed outline would draw a line between
        // the tail and the bubble.
        var rim = new SKPath();
        rim.MoveTo(6, h - 3);
        rim.LineTo(w * 0.30f, 4);
        rim.LineTo(w - 6, h - 3);
        using var st = Stroke(Pal.Hex(0x6A4AA8), 4.5f);
        st.StrokeJoin = SKStrokeJoin.Round;
        k.DrawPath(rim, st);
    }

    static void Next(SKCanvas k, int s)
    {
        var a = Arrow(s / 2f, s / 2f, 0, -16, 20, 30, 12);
        Shadow(k, a, 2, 2, 80);
        using (var f = Linear(P(0, 6), P(0, s - 6), new[] { Pal.Hex(0xFFD24A), Pal.Hex(0xFF8A1F) })) k.DrawPath(a, f);
        StrokePath(k, a, Pal.Hex(0x8A3A00), 2.5f);
    }

    static void Plate(SKCanvas k, int w, int h)
    {
        var r = new SKRect(3, 3, w - 3, h - 5);
        // The rectangle is h - 8 high, and half of that as radius gives fully round ends: 46 high
        // and 23 in radius at the registered 54.
        var p = RRect(r, (h - 8) / 2f);
        Shadow(k, p, 3, 2, 80);
        using (var f = Linear(P(0, r.Top), P(0, r.Bottom), new[] { Pal.Hex(0x9A6AF8), Pal.Hex(0x5A2FB0) })) k.DrawPath(p, f);
        StrokePath(k, p, Pal.Hex(0x2E1870), 3);
        using var sh = Fill(new SKColor(255, 255, 255, 60));
        // A pale strip over the upper part for shine. It is inset 10 pixels at the sides to stay
        // clear of the strongly curved ends.
        k.DrawRoundRect(new SKRect(r.Left + 10, r.Top + 4, r.Right - 10, r.Top + h * 0.38f), 10, 10, sh);
    }

    static void Skip(SKCanvas k, int w, int h)
    {
        var r = new SKRect(4, 4, w - 4, h - 8);
        // As on the name plate, the radius is half the pill's own height: 70 - 12 = 58, so 29.
        var p = RRect(r, (h - 12) / 2f);
        Glossy(k, p, Ui.Orange, 3.5f);
        foreach (var dx in new[] { 0f, 18f })
        {
            var c = new SKPath();
            // Placed from the right edge: at width 190 the two marks are centred on 138 and 156,
            // and the left part of the pill stays empty. The - 2 puts them at y = 33, the middle
            // of a pill that runs from 4 to 62.
            float x = w - 52 + dx, y = h / 2f - 2;
            c.MoveTo(x - 8, y - 14);
            c.LineTo(x + 6, y);
            c.LineTo(x - 8, y + 14);
            using var st = Stroke(SKColors.White, 6);
            st.StrokeCap = SKStrokeCap.Round;
            st.StrokeJoin = SKStrokeJoin.Round;
            k.DrawPath(c, st);
        }
    }

    static void Frame(SKCanvas k, int w, int h)
    {
        var outer = RRect(new SKRect(4, 4, w - 4, h - 6), 26);
        var inner = RRect(new SKRect(30, 30, w - 30, h - 32), 14);
        // Cuts the inner shape out so that the middle stays transparent and the story picture can
        // show through. Op gives null when the cut fails, and the uncut outer shape is then used.
        var ring = outer.Op(inner, SKPathOp.Difference) ?? outer;
        Shadow(k, ring, 5, 4, 90);
        using (var f = Linear(P(0, 0), P(0, h), new[] { Pal.Hex(0xFFD86A), Pal.Hex(0xC9872A), Pal.Hex(0xFFCF5A) })) k.DrawPath(ring, f);
        StrokePath(k, outer, Pal.Hex(0x7A4A12), 4);
        StrokePath(k, inner, Pal.Hex(0x7A4A12), 4);
        // The studs sit in the middle of the frame's bars: 17 is halfway between 4 and 30, and h -
        // 19 is halfway between h - 6 and h - 32. Move them if the bar width changes.
        foreach (var (x, y) in new[] { (17f, 17f), (w - 17f, 17f), (17f, h - 19f), (w - 17f, h - 19f) })
        {
            Glossy(k, Star(x, y, 11, 5, 5, 2), new Pal.Gem(Pal.Hex(0xFFF3A0), Pal.Hex(0xFFFFFF), Pal.Hex(0xE0A020), Pal.Hex(0x7A4A12)), 2, shadow: false);
        }
    }

    // ---- the guide ----

    static void Guide(SKCanvas k, int w, int h, int pose)
    {
        // x values are taken from the centre, but y values are fixed pixels and h is not read, so
        // a new height would crop or pad the figure instead of scaling it. The shoes end at 406 of
        // 412.
        float cx = w / 2f, headY = 112;
        // back hair
        FillPath(k, Oval(new SKRect(cx - 84, headY - 80, cx + 84, headY + 86)), Hair);
        // legs and shoes
        foreach (var dx in new[] { -26f, 26f })
        {
            // The legs start at 330, above the hem, so that the dress painted later covers their
            // tops; the shoes then cover the ends from 382 down.
            var leg = RRect(new SKRect(cx + dx - 13, 330, cx + dx + 13, 392), 10);
            FillPath(k, leg, Skin);
            StrokePath(k, leg, Line, 3);
            var shoe = RRect(new SKRect(cx + dx - 24, 382, cx + dx + 22, 406), 11);
            Glossy(k, shoe, new Pal.Gem(Pal.Hex(0x8A4AE0), Pal.Hex(0xD0B0FF), Pal.Hex(0x4A1E90), Line), 3, shadow: false);
        }
        // arms behind the dress where they hang
        void arm(float sx, float ex, float ey, float hx, float hy)
        {
            using var st = Stroke(Skin, 24);
            st.StrokeCap = SKStrokeCap.Round;
            var a = new SKPath();
            a.MoveTo(cx + sx, 200);
            a.QuadTo(ex, ey, hx, hy);
            // The outline is the same curve drawn 30 wide under the 24-wide skin, which leaves 3
            // pixels on both sides, as wide as the outlines of the legs and hands. Round caps hide
            // the cut at the shoulder, and the hand circle covers the other end.
            using (var o = Round(Stroke(Line, 30))) k.DrawPath(a, o);
            k.DrawPath(a, st);
            FillPath(k, Circle(hx, hy, 16), Skin);
            StrokePath(k, Circle(hx, hy, 16), Line, 3);
        }
        // left arm (on the picture's left) always hangs, the right one changes with the pose
        arm(-46, cx - 78, 260, cx - 70, 300);
        // The hanging arm goes under the dress, so it is drawn before it. The raised arms of poses
        // 2 and 3 are drawn further down, after the collar. A pose outside 1 to 3 would leave the
        // right arm out.
        if (pose == 1) arm(46, cx + 78, 260, cx + 70, 300);
        // dress
        var dress = new SKPath();
        // The sides flare from 44 to 92 pixels either side of the centre, and the hem bows
        // downwards in the middle. The start at 186 lies under the collar, which spans 178 to 198.
        dress.MoveTo(cx - 44, 186);
        dress.LineTo(cx + 44, 186);
        dress.QuadTo(cx + 70, 280, cx + 92, 344);
        dress.QuadTo(cx, 362, cx - 92, 344);
        dress.QuadTo(cx - 70, 280, cx - 44, 186);
        dress.Close();
        Glossy(k, dress, new Pal.Gem(Dress, Pal.Light(Dress, 0.5f), DressDark, Line), 3.5f);
        var apron = new SKPath();
        apron.MoveTo(cx - 30, 236);
        apron.LineTo(cx + 30, 236);
        apron.QuadTo(cx + 46, 300, cx + 50, 336);
        apron.QuadTo(cx, 346, cx - 50, 336);
        apron.QuadTo(cx - 46, 300, cx - 30, 236);
        FillPath(k, apron, Apron);
        StrokePath(k, apron, Line, 2.5f);
        // apron pocket with a little leaf
        FillPath(k, Leaf(cx + 12, 300, 26, 12, -30), Pal.Hex(0x5AD46A));
        StrokePath(k, Leaf(cx + 12, 300, 26, 12, -30), Line, 2);
        // collar
        var collar = RRect(new SKRect(cx - 30, 178, cx + 30, 198), 9);
        FillPath(k, collar, Apron);
        StrokePath(k, collar, Line, 2.5f);
        // Drawn after the dress and collar so that the lifted arm passes in front of them. Pose 2
        // brings the hand up to the height of the head's centre, and pose 3 stretches it sideways
        // at 206.
        if (pose == 2) arm(40, cx + 112, 180, cx + 96, 112);
        if (pose == 3) arm(40, cx + 100, 226, cx + 134, 206);
        // neck and head
        FillPath(k, RRect(new SKRect(cx - 14, 160, cx + 14, 186), 6), SkinDark);
        var head = Oval(new SKRect(cx - 70, headY - 70, cx + 70, headY + 72));
        // The gradient's centre is moved up and to the left of the head's, so the light seems to
        // come from that side and the right cheek falls into shade.
        using (var f = Radial(P(cx - 20, headY - 24), 110, new[] { Pal.Light(Skin, 0.35f), Skin, SkinDark })) k.DrawPath(head, f);
        StrokePath(k, head, Line, 3.5f);
        // buns and bangs
        foreach (var sx in new[] { -1f, 1f })
        {
            var bun = Circle(cx + sx * 66, headY - 62, 30);
            Glossy(k, bun, new Pal.Gem(Hair, Pal.Light(Hair, 0.45f), HairDark, Line), 3, shadow: false);
        }
        var bangs = new SKPath();
        // Starts at the left temple, goes over the top of the head to the right temple, and
        // returns along the forehead with a dip near the centre as a parting. It comes after the
        // head and buns, so it covers their joints.
        bangs.MoveTo(cx - 74, headY + 4);
        bangs.QuadTo(cx - 78, headY - 84, cx, headY - 76);
        bangs.QuadTo(cx + 78, headY - 84, cx + 74, headY + 4);
        bangs.QuadTo(cx + 54, headY - 34, cx + 18, headY - 30);
        bangs.QuadTo(cx + 4, headY - 14, cx - 10, headY - 32);
        bangs.QuadTo(cx - 50, headY - 36, cx - 74, headY + 4);
        bangs.Close();
        Glossy(k, bangs, new Pal.Gem(Hair, Pal.Light(Hair, 0.45f), HairDark, Line), 3, shadow: false);
        // hairpin leaf
        Glossy(k, Leaf(cx + 50, headY - 46, 34, 16, -40), Ui.Green, 2.5f, shadow: false);
        // the face is drawn by its own picture; the bare head gets a soft blush
        using var blush = Fill(new SKColor(255, 120, 120, 70));
        k.DrawOval(new SKRect(cx - 54, headY + 14, cx - 30, headY + 30), blush);
        k.DrawOval(new SKRect(cx + 30, headY + 14, cx + 54, headY + 30), blush);
    }

    static void GuideFace(SKCanvas k, int s, int mood)
    {
        float cx = s / 2f, cy = s / 2f;
        // Both eyes are measured from here: ex is the distance from the centre line to either side
        // and ey the height. The loops use sx = -1 and 1 to mirror them.
        float ey = cy - 2, ex = 24;
        // A positive tilt lowers the left end and raises the right one. Mood 3 passes -sx * 5, so
        // with ey = 64 the outer ends lie at 45 and the inner ends at 35 on both sides, which
        // gives the worried look.
        void brow(float x, float tilt)
        {
            using var st = Stroke(HairDark, 5); st.StrokeCap = SKStrokeCap.Round;
            k.DrawLine(x - 11, ey - 24 + tilt, x + 11, ey - 24 - tilt, st);
        }
        // The surprised face shares no eyes or mouth with the others, so it is finished here and
        // returns. The code below handles the rest, where a mood other than 1 gets the wavy mouth
        // and only mood 3 gets brows.
        if (mood == 2)
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                FillPath(k, Oval(new SKRect(cx + sx * ex - 10, ey - 13, cx + sx * ex + 10, ey + 13)), SKColors.White);
                StrokePath(k, Oval(new SKRect(cx + sx * ex - 10, ey - 13, cx + sx * ex + 10, ey + 13)), Line, 3);
                FillPath(k, Circle(cx + sx * ex, ey + 1, 6), Line);
                FillPath(k, Circle(cx + sx * ex - 2, ey - 2, 2), SKColors.White);
                using var st = Stroke(HairDark, 5); st.StrokeCap = SKStrokeCap.Round;
                // Angles run clockwise from the right, so 200 to 340 is the upper side of the
                // oval: a raised, arched brow.
                k.DrawArc(new SKRect(cx + sx * ex - 12, ey - 34, cx + sx * ex + 12, ey - 18), 200, 140, false, st);
            }
            FillPath(k, Oval(new SKRect(cx - 9, cy + 26, cx + 9, cy + 46)), Pal.Hex(0xB8324A));
            StrokePath(k, Oval(new SKRect(cx - 9, cy + 26, cx + 9, cy + 46)), Line, 3);
            return;
        }
        foreach (var sx in new[] { -1f, 1f })
        {
            FillPath(k, Oval(new SKRect(cx + sx * ex - 9, ey - 11, cx + sx * ex + 9, ey + 11)), Line);
            FillPath(k, Circle(cx + sx * ex - 3, ey - 4, 3.5f), SKColors.White);
            if (mood == 3) brow(cx + sx * ex, -sx * 5);
        }
        using var m = Stroke(Line, 4.5f); m.StrokeCap = SKStrokeCap.Round;
        if (mood == 1)
        {
            var smile = new SKPath();
            smile.MoveTo(cx - 20, cy + 26);
            smile.QuadTo(cx, cy + 48, cx + 20, cy + 26);
            // Fills a closed copy so that the original curve stays open for its stroke. The upper
            // lip is then drawn as its own line with round ends.
            using (var f = Fill(Pal.Hex(0xC8405A))) { var mouth = new SKPath(smile); mouth.Close(); k.DrawPath(mouth, f); }
            k.DrawPath(smile, m);
            k.DrawLine(cx - 20, cy + 26, cx + 20, cy + 26, m);
        }
        else
        {
            // Two joined curves bending opposite ways make an uneven, wavering mouth.
            var frown = new SKPath();
            frown.MoveTo(cx - 14, cy + 38);
            frown.QuadTo(cx - 5, cy + 30, cx, cy + 35);
            frown.QuadTo(cx + 6, cy + 40, cx + 14, cy + 32);
            k.DrawPath(frown, m);
        }
    }

    // ---- the owl ----

    static void OwlBody(SKCanvas k, int w, int h, int pose)
    {
        // Feet, wings and tufts are painted before the body, which covers their inner parts so
        // that they seem to grow out of it.
        float cx = w / 2f;
        var g = new Pal.Gem(Owl, Pal.Light(Owl, 0.45f), OwlDark, Line);
        var wing = new Pal.Gem(Pal.Dark(Owl, 0.12f), Pal.Light(Owl, 0.3f), OwlDark, Line);
        // feet
        foreach (var dx in new[] { -34f, 34f })
            Glossy(k, RRect(new SKRect(cx + dx - 24, h - 30, cx + dx + 24, h - 8), 10), Ui.Orange, 3, shadow: false);
        // Turns the wing about a point 20 pixels below its upper end, which acts as the shoulder.
        // Positive angles are clockwise: 8 on the left and -8 on the right swing the lower ends
        // slightly outwards, while 120 and -120 lift them above the shoulders.
        void wingAt(float side, float angle)
        {
            k.Save();
            k.RotateDegrees(angle, cx + side * 96, 170);
            Glossy(k, Oval(new SKRect(cx + side * 96 - 30, 150, cx + side * 96 + 30, 270)), wing, 3.5f);
            k.Restore();
        }
        // Any pose other than 1 or 2 raises both wings.
        var up = pose switch { 1 => (l: 8f, r: -8f), 2 => (l: 8f, r: -120f), _ => (l: 120f, r: -120f) };
        wingAt(-1, up.l);
        wingAt(1, up.r);
        // tufts
        foreach (var sx in new[] { -1f, 1f })
        {
            var tuft = new SKPath();
            tuft.MoveTo(cx + sx * 50, 84);
            tuft.LineTo(cx + sx * 92, 26);
            tuft.LineTo(cx + sx * 96, 96);
            tuft.Close();
            Glossy(k, tuft, g, 3, shadow: false);
        }
        var body = Oval(new SKRect(cx - 112, 56, cx + 112, h - 20));
        Glossy(k, body, g, 4);
        var belly = Oval(new SKRect(cx - 66, 176, cx + 66, h - 34));
        FillPath(k, belly, OwlBelly);
        StrokePath(k, belly, Pal.Dark(OwlBelly, 0.3f), 2.5f);
        // belly feathers
        using var fst = Stroke(Pal.Dark(OwlBelly, 0.25f), 3); fst.StrokeCap = SKStrokeCap.Round;
        // Three rows of three short arcs, 30 pixels apart across and 28 down. The angles 20 to 160
        // are the lower side of the oval, so the arcs hang like feather tips.
        for (int r = 0; r < 3; r++)
            for (int i = -1; i <= 1; i++)
                k.DrawArc(new SKRect(cx + i * 30 - 12, 214 + r * 28, cx + i * 30 + 12, 230 + r * 28), 20, 140, false, fst);
        // eye patches the face sits on
        foreach (var sx in new[] { -1f, 1f })
            FillPath(k, Circle(cx + sx * 44, h - 178 - 4, 46), Pal.Light(Owl, 0.55f));
    }

    static void OwlFace(SKCanvas k, int w, int h, int mood)
    {
        // The eyes are 44 pixels either side of the centre, the same as the patches in OwlBody. At
        // unscaled size they line up when this picture's top left corner lies at (55, 91) on the
        // body: 55 + 95 = 150 across and 91 + 57 = 148 down. A patch of radius 46 then shows 10
        // pixels around the eye of 36.
        float cx = w / 2f, ey = h / 2f - 8;
        foreach (var sx in new[] { -1f, 1f })
        {
            float x = cx + sx * 44;
            FillPath(k, Circle(x, ey, 36), SKColors.White);
            StrokePath(k, Circle(x, ey, 36), Line, 3.5f);
            // The surprised look comes from a smaller pupil, 11 instead of 17, in an eye of the
            // same size. The pupil sits 2 pixels outwards, while the glint is up and to the left
            // in both eyes.
            float pr = mood == 2 ? 11 : 17;
            FillPath(k, Circle(x + sx * 2, ey + 3, pr), Pal.Hex(0x2A1E40));
            FillPath(k, Circle(x - 5, ey - 5, mood == 2 ? 3 : 5), SKColors.White);
            if (mood == 1)
            {
                // happy lids: the lower half of each eye smiles up
                using var lid = Stroke(Line, 4); lid.StrokeCap = SKStrokeCap.Round;
                k.DrawArc(new SKRect(x - 30, ey + 4, x + 30, ey + 40), 200, 140, false, lid);
            }
            if (mood == 3)
            {
                var lid = new SKPath();
                lid.MoveTo(x - 38, ey - 10 + sx * 14);
                lid.LineTo(x + 38, ey - 10 - sx * 14);
                lid.LineTo(x + 38, ey - 40);
                lid.LineTo(x - 38, ey - 40);
                lid.Close();
                k.Save();
                // Limits the lid to the eye, because its polygon is wider than the circle. After
                // the clip is lifted the rim is stroked again, as the lid has covered the inner
                // half of it.
                k.ClipPath(Circle(x, ey, 36));
                FillPath(k, lid, Pal.Light(Owl, 0.2f));
                k.Restore();
                StrokePath(k, Circle(x, ey, 36), Line, 3.5f);
            }
        }
        var beak = new SKPath();
        float by = ey + 30;
        // The open beak is two pieces: the upper ends at by + 14 and the lower starts at by + 18,
        // so a gap of 4 pixels shows between them. The return skips the closed beak, which is a
        // single deeper triangle.
        if (mood == 2)
        {
            beak.MoveTo(cx - 14, by);
            beak.LineTo(cx + 14, by);
            beak.LineTo(cx, by + 14);
            beak.Close();
            Glossy(k, beak, Ui.Orange, 2.5f, shadow: false);
            var low = new SKPath();
            low.MoveTo(cx - 10, by + 18);
            low.LineTo(cx + 10, by + 18);
            low.LineTo(cx, by + 28);
            low.Close();
            Glossy(k, low, Ui.Orange, 2.5f, shadow: false);
            return;
        }
        beak.MoveTo(cx - 15, by);
        beak.LineTo(cx + 15, by);
        beak.LineTo(cx, by + 24);
        beak.Close();
        Glossy(k, beak, Ui.Orange, 2.5f, shadow: false);
    }

    // ---- the opening story ----

    static void Story(SKCanvas k, int w, int h, int n)
    {
        // The scene is built from sky, light, hills and houses, which the three pictures share
        // with different colours, and then a foreground of its own.
        bool grey = n == 2;
        var sky = n switch
        {
            1 => new[] { Pal.Hex(0x7FD3FF), Pal.Hex(0xDFF6FF) },
            2 => new[] { Pal.Hex(0x5A5A72), Pal.Hex(0xA8A8B8) },
            _ => new[] { Pal.Hex(0xFFB88A), Pal.Hex(0xFFF0C8) },
        };
        using (var f = Linear(P(0, 0), P(0, h), sky)) k.DrawRect(0, 0, w, h, f);
        if (n == 1)
        {
            // The last colour has the same red, green and blue as the middle one with alpha 0, so
            // the sun fades out without a dark ring. With the stop at 0.5, the glow begins 35
            // pixels from the centre.
            using var sun = Radial(P(w * 0.8f, h * 0.22f), 70, new[] { Pal.Hex(0xFFF7B0), Pal.Hex(0xFFD23A), new SKColor(255, 210, 58, 0) }, new[] { 0f, 0.5f, 1f });
            k.DrawCircle(w * 0.8f, h * 0.22f, 70, sun);
        }
        if (n == 3)
        {
            // The circle and the gradient have the same radius, 200, so the glow has run out to
            // nothing at the rim. The hills come later and cover its lower part.
            using var glow = Radial(P(w * 0.5f, h * 0.62f), 200, new[] { new SKColor(255, 255, 220, 230), new SKColor(255, 220, 120, 0) });
            k.DrawCircle(w * 0.5f, h * 0.62f, 200, glow);
        }
        SKColor hillA = grey ? Pal.Hex(0x8A8A96) : Pal.Hex(0x6ED86A), hillB = grey ? Pal.Hex(0x6A6A78) : Pal.Hex(0x3CB85A);
        // Replaces the colourful pair chosen above with softer tones for the third picture.
        if (n == 3) { hillA = Pal.Hex(0x9AD87A); hillB = Pal.Hex(0x7A9A7A); }
        var back = new SKPath();
        back.MoveTo(0, h * 0.62f);
        back.QuadTo(w * 0.25f, h * 0.42f, w * 0.5f, h * 0.58f);
        back.QuadTo(w * 0.75f, h * 0.40f, w, h * 0.55f);
        back.LineTo(w, h);
        back.LineTo(0, h);
        back.Close();
        FillPath(k, back, hillA);
        // Painted over the far hill, whose shape runs down to the bottom edge, so no gap can show
        // between the two.
        var front = new SKPath();
        front.MoveTo(0, h * 0.80f);
        front.QuadTo(w * 0.35f, h * 0.64f, w * 0.7f, h * 0.82f);
        front.QuadTo(w * 0.88f, h * 0.9f, w, h * 0.76f);
        front.LineTo(w, h);
        front.LineTo(0, h);
        front.Close();
        FillPath(k, front, hillB);
        // little houses on the far hill
        foreach (var (x, y, c) in new[] { (w * 0.2f, h * 0.5f, 0xFF7A5A), (w * 0.64f, h * 0.48f, 0xFFB03A), (w * 0.78f, h * 0.47f, 0x8A6AF0) })
        {
            var wall = grey ? Pal.Hex(0xB0B0BA) : Pal.Hex(0xFFF0D8);
            // The roof colours in the tuples are int literals, hence the cast. In the grey picture
            // the tuple's colour is not used, and the three roofs look alike.
            var roof = grey ? Pal.Hex(0x7A7A86) : Pal.Hex((uint)c);
            FillPath(k, RRect(new SKRect(x - 18, y - 16, x + 18, y + 14), 3), wall);
            StrokePath(k, RRect(new SKRect(x - 18, y - 16, x + 18, y + 14), 3), Line, 2);
            // The roof overlaps the wall's top by 2 pixels and juts out 8 at either side. It is
            // painted after the wall to hide that wall's upper outline.
            var r = Poly(P(x - 26, y - 14), P(x, y - 40), P(x + 26, y - 14));
            FillPath(k, r, roof);
            StrokePath(k, r, Line, 2);
            FillPath(k, RRect(new SKRect(x - 5, y - 2, x + 5, y + 14), 2), grey ? Pal.Hex(0x6A6A72) : Pal.Hex(0x9A5A2A));
        }
        if (n == 1)
        {
            // flowers and gems in the grass
            for (int i = 0; i < 9; i++)
            {
                // Nine flowers, 64 pixels apart, from x = 40 to 552. The remainder by 3 shifts
                // neighbours down by 0, 10 or 20 pixels so that they don't stand in a line.
                float x = 40 + i * 64, y = h * 0.86f + (i % 3) * 10;
                // Five petals, 72 degrees apart on a circle of radius 7. The yellow centre is
                // painted last, over the place where they meet.
                foreach (var a in new[] { 0f, 72f, 144f, 216f, 288f })
                {
                    float rx = x + MathF.Cos(a * MathF.PI / 180) * 7, ry = y + MathF.Sin(a * MathF.PI / 180) * 7;
                    FillPath(k, Circle(rx, ry, 6), i % 2 == 0 ? Pal.Hex(0xFFFFFF) : Pal.Hex(0xFFD0E8));
                }
                FillPath(k, Circle(x, y, 4), Pal.Hex(0xFFC61A));
            }
            // Numbers 1 to 5 pick the gem and also its place: x runs from 0.26 to 0.82 of the
            // width, and odd ones stand lower, at 0.78 of the height against 0.72.
            for (int c = 1; c <= 5; c++) Pieces.Gem(k, c, w * (0.12f + c * 0.14f), h * (0.72f + (c % 2) * 0.06f), 0.34f);
        }
        else if (n == 2)
        {
            // the storm cloud sucks the gems up
            foreach (var (x, y, r) in new[] { (w * 0.3f, h * 0.2f, 60f), (w * 0.48f, h * 0.14f, 74f), (w * 0.66f, h * 0.2f, 62f), (w * 0.5f, h * 0.28f, 70f) })
                FillPath(k, Circle(x, y, r), Pal.Hex(0x4A4A5C));
            // Three nested arcs of 220 degrees. Each starts 30 degrees further round and is larger
            // by 20 pixels at the sides and 8 at top and bottom, which reads as a swirl.
            using (var st = Round(Stroke(Pal.Hex(0x8A8AA0), 4)))
                for (int i = 0; i < 3; i++) k.DrawArc(new SKRect(w * 0.42f - i * 20, h * 0.12f - i * 8, w * 0.58f + i * 20, h * 0.3f + i * 8), 20 + i * 30, 220, false, st);
            for (int c = 1; c <= 6; c++)
            {
                // Dividing by 7 keeps t between 1/7 and 6/7. The gems rise towards the cloud from
                // left to right: the first is at about (0.29, 0.72) and the sixth at (0.71, 0.44),
                // as fractions of the size. The remainders vary their height and scale.
                float t = c / 7f;
                Pieces.Gem(k, c, w * (0.2f + t * 0.6f), h * (0.7f - t * 0.3f + (c % 2) * 0.06f), 0.22f + 0.06f * (c % 3));
            }
            using var rain = Stroke(new SKColor(200, 200, 220, 160), 3);
            // Fourteen streaks, 42 pixels apart, each leaning 10 pixels to the left on its way
            // down; the start height shifts over three steps.
            for (int i = 0; i < 14; i++) k.DrawLine(30 + i * 42, h * 0.38f + (i % 3) * 12, 20 + i * 42, h * 0.48f + (i % 3) * 12, rain);
        }
        else
        {
            // a path leads to the first gem
            var path = new SKPath();
            // The path narrows from 28% of the width at the bottom edge to 6% at its far end,
            // which gives it depth and leads the eye to the gem.
            path.MoveTo(w * 0.36f, h);
            path.QuadTo(w * 0.5f, h * 0.8f, w * 0.47f, h * 0.68f);
            path.LineTo(w * 0.53f, h * 0.68f);
            path.QuadTo(w * 0.58f, h * 0.8f, w * 0.64f, h);
            path.Close();
            FillPath(k, path, Pal.Hex(0xE8C890));
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays, 30 degrees apart, running from 60 to 96 pixels from (0.5, 0.55).
                // That is also the gem's place, so move both together.
                float a = i * 30 * MathF.PI / 180;
                using var ray = Stroke(new SKColor(255, 240, 160, 150), 6); ray.StrokeCap = SKStrokeCap.Round;
                k.DrawLine(w * 0.5f + MathF.Cos(a) * 60, h * 0.55f + MathF.Sin(a) * 60, w * 0.5f + MathF.Cos(a) * 96, h * 0.55f + MathF.Sin(a) * 96, ray);
            }
            Pieces.Gem(k, 1, w * 0.5f, h * 0.55f, 0.7f);
            Sparkle(k, w * 0.4f, h * 0.4f, 12);
            Sparkle(k, w * 0.62f, h * 0.44f, 9);
            Sparkle(k, w * 0.56f, h * 0.3f, 7);
        }
    }
}
