/*
 * Draws the helper characters, the things they throw and the icon and bar pictures that go with
 * them. Register hands Reg a name, a size, descriptive texts and a drawing callback for each
 * picture; a callback gets a canvas with its width and height. Character callbacks run through
 * Figure, which picks colours with LookOf and arm angles with ArmAngles, then paints back to front
 * with Feet, Arm, Ears, Belly and Face. Thrown draws an object both as its own picture and,
 * shrunk, in a character's raised hand. No state is kept between pictures, but a helper that moves
 * or turns the canvas has to restore it, because the caller goes on painting in its own
 * coordinates.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The assistants beside the board: four characters (owl, bear cub, chick, penguin), each in
/// its four poses (idle, prepare with the thing it is about to throw, throw, superboom) and a
/// winning figure; the objects they throw; and the streamed icon and charge bar of each piece
/// kind that charges an assistant.
/// </summary>
static class Assistants
{
    /// <summary>
    /// Common start of the usage text of every entry registered here; it takes no part in picture
    /// names.
    /// </summary>
    const string S = "level play (assistant)";

    /// <summary>
    /// The values start at 0 while picture names use ids 1 to 4, so Register pairs id and kind in a
    /// table instead of casting one to the other. Penguin is the fallback in LookOf and has no case
    /// in Ears, so a newly added kind would silently get penguin colours and no ears.
    /// </summary>
    enum Kind { Owl, Bear, Chick, Penguin }
    /// <summary>
    /// Superboom is the fallback of ArmAngles, so a new pose without its own case there would raise
    /// both arms to 150 degrees.
    /// </summary>
    enum Pose { Idle, Prepare, Throw, Superboom }

    /// <summary>Charging types of the shipped assistants: the "tiletypes" row name and its gem colour.</summary>
    static readonly (string type, int colour)[] Types = { ("red", 4), ("purple", 5), ("orange", 3), ("blue", 1) };

    /// <summary>
    /// Two separate lists are registered: characters and thrown objects by id 1 to 4, then icons
    /// and bars by the type names in Types. Entries differ only in the pose or id that their
    /// callback passes on, so one change in Figure shows in every character picture.
    /// </summary>
    public static void Register()
    {
        var kinds = new[] { (1, Kind.Owl, "purple owl"), (2, Kind.Bear, "brown bear cub"), (3, Kind.Chick, "yellow chick"), (4, Kind.Penguin, "blue penguin") };
        foreach (var (id, kind, what) in kinds)
        {
            // The id ends up in the file names: id 2 gives a_2, a_2_prepare, a_2_throw,
            // a_2_superboom, a_2_win and ae_2. Changing an id in the table therefore renames the
            // pictures and also changes which object Thrown draws.
            string a = "a_" + id;
            var kk = kind;
            int ii = id;
            Reg.Add(Reg.Gm, a, 256, 256, S + " character \"Assistant/" + a + "\", idle", what + ", standing", (k, w, h) => Figure(k, w, h, kk, Pose.Idle, ii));
            Reg.Add(Reg.Gm, a + "_prepare", 256, 256, S + " character, prepare", what + " holding up what it will throw", (k, w, h) => Figure(k, w, h, kk, Pose.Prepare, ii));
            Reg.Add(Reg.Gm, a + "_throw", 256, 256, S + " character, throw", what + " throwing, arm forward", (k, w, h) => Figure(k, w, h, kk, Pose.Throw, ii));
            // The same Superboom pose also makes the _win picture. That one is 280 high, so its
            // callback shifts the canvas down by 18 and still passes 256 as the height: Figure
            // puts the feet line at 256 - 22 = 234, which lands at 252 in the taller picture.
            Reg.Add(Reg.Gm, a + "_superboom", 256, 256, S + " character, level won", what + " cheering with both arms up", (k, w, h) => Figure(k, w, h, kk, Pose.Superboom, ii));
            // the chick's winning figure comes with the level-complete window
            if (id != 3)
                Reg.Add(Reg.M, a + "_win", 256, 280, S + " (level complete: the winning figure \"" + a + "_win\")", what + " cheering",
                    (k, w, h) => { k.Translate(0, 18); Figure(k, w, 256, kk, Pose.Superboom, ii); });
            // The id alone chooses both the wording from ThrownWhat and the drawing in Thrown.
            // Both switches treat 4 as their default case, so they have to be extended together.
            Reg.Add(Reg.Gm, "ae_" + id, 128, 128, S + " thrown object \"Assistant/ae_" + id + "\"", ThrownWhat(id), (k, w, h) => Thrown(k, w, ii));
        }
        // Only the object of id 4 has directional variants. They use LineRocket, which adds a glow
        // and arrows to the same Rocket that ae_4 shows plain.
        Reg.Add(Reg.Gm, "ae_4_horz", 128, 128, S + " thrown line bomb \"Assistant/ae_4_horz\"", "blue rocket with left-right arrows", (k, w, h) => LineRocket(k, w, true));
        Reg.Add(Reg.Gm, "ae_4_vert", 128, 128, S + " thrown line bomb \"Assistant/ae_4_vert\"", "blue rocket with up-down arrows", (k, w, h) => LineRocket(k, w, false));
        // The type name goes into the file name and the colour is an index into Pal.Gems, which
        // both TypeIcon and Bar look up. The row ("red", 4) gives at_red.png and ap_red.png, both
        // in the shades of Pal.Gems[4].
        foreach (var (type, colour) in Types)
        {
            int c = colour;
            Reg.Streamed("assistants/at_" + type + ".png", 96, 96, S + " (icon of the kind that charges it)", type + " gem in a glow", (k, w, h) => TypeIcon(k, w, c));
            Reg.Streamed("assistants/ap_" + type + ".png", 352, 60, S + " (charge bar)", "glossy striped " + type + " bar", (k, w, h) => Bar(k, w, h, c));
        }
    }

    /// <summary>
    /// Words only, for the registration entry. The cases have to follow the switch in Thrown, since
    /// nothing checks that text and picture agree.
    /// </summary>
    static string ThrownWhat(int id) => id switch
    {
        1 => "rainbow star",
        2 => "purple square bomb with a lit fuse",
        3 => "little shovel",
        _ => "blue rocket",
    };

    // ---------------- characters ----------------

    sealed record Look(Pal.Gem Body, Pal.Gem Limb, SKColor Belly, Pal.Gem Beak);

    /// <summary>
    /// Each Look holds the body shades, the limb shades, one flat belly colour and the beak shades.
    /// A gem lists its colours as base, lighter, darker and darkest, and Glossy depends on that
    /// order. The bear has no beak, so Face uses its Beak entry for the nose.
    /// </summary>
    static Look LookOf(Kind kind) => kind switch
    {
        Kind.Owl => new(new(Pal.Hex(0x9A5CE8), Pal.Hex(0xDCC2FF), Pal.Hex(0x5A2AA8), Pal.Hex(0x2E1566)),
            new(Pal.Hex(0x7A44C8), Pal.Hex(0xC0A0F4), Pal.Hex(0x44208A), Pal.Hex(0x2E1566)), Pal.Hex(0xF1E4FF), Ui.Orange),
        Kind.Bear => new(new(Pal.Hex(0xC07A42), Pal.Hex(0xF2C494), Pal.Hex(0x7A4418), Pal.Hex(0x4A2608)),
            new(Pal.Hex(0xA8642E), Pal.Hex(0xE0AC78), Pal.Hex(0x6A3810), Pal.Hex(0x4A2608)), Pal.Hex(0xF6DDB8), new(Pal.Hex(0x4A2A1A), Pal.Hex(0x9A6A50), Pal.Hex(0x24120A), Pal.Hex(0x1A0A04))),
        Kind.Chick => new(new(Pal.Hex(0xFFC93A), Pal.Hex(0xFFF0A0), Pal.Hex(0xE08A10), Pal.Hex(0x8A4A00)),
            new(Pal.Hex(0xFFB020), Pal.Hex(0xFFE08A), Pal.Hex(0xD07000), Pal.Hex(0x8A4A00)), Pal.Hex(0xFFF7D6), Ui.Orange),
        _ => new(new(Pal.Hex(0x2E5FB8), Pal.Hex(0x8AB8FF), Pal.Hex(0x15306E), Pal.Hex(0x0C1C48)),
            new(Pal.Hex(0x244E9E), Pal.Hex(0x74A0EE), Pal.Hex(0x10245A), Pal.Hex(0x0C1C48)), Pal.Hex(0xF4F8FF), Ui.Orange),
    };

    /// <summary>One character in one pose on a square of <paramref name="w"/>; the figure stands on the bottom.</summary>
    static void Figure(SKCanvas k, int w, int h, Kind kind, Pose pose, int id)
    {
        // Body sizes and offsets below are fixed pixels meant for a 256 square. Only the centre
        // line follows w and only the ground follows h, so a bigger canvas gives more room around
        // the figure, not a bigger figure.
        var look = LookOf(kind);
        float cx = w / 2f;
        bool tall = kind == Kind.Penguin;
        float rx = tall ? 74 : 84, ry = tall ? 96 : 82;
        // Works upwards from the ground so that every kind stands at the same level: the body ends
        // at h - 30. With h = 256 the centre is 256 - 30 - 82 = 144, or 130 for the taller
        // penguin. Superboom lifts the body by 8 while feet and shadow stay, which reads as a
        // stretch upwards.
        float cy = h - 30 - ry + (pose == Pose.Superboom ? -8 : 0);
        float lean = pose == Pose.Throw ? 4 : 0;

        // The glow has to come first, because everything painted later must lie on top of it.
        if (pose == Pose.Superboom)
        {
            using var glow = Radial(P(cx, cy), 120, new[] { new SKColor(255, 245, 180, 150), new SKColor(255, 230, 120, 0) });
            k.DrawCircle(cx, cy, 120, glow);
        }
        // shadow on the ground
        using (var sh = Fill(new SKColor(40, 20, 60, 70)))
        {
            sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            k.DrawOval(new SKRect(cx - 70, h - 26, cx + 70, h - 8), sh);
        }
        // Feet are painted before the canvas is turned, so they stay flat on the ground while the
        // body leans. In the standing poses the body, painted afterwards, overlaps their tops.
        Feet(k, look, kind, cx, h - 22);

        k.Save();
        // Turns about a point near the ground, so the body tips over its feet. Positive degrees
        // are clockwise in Skia, so the throw's 4 degrees lean the figure to the right, towards
        // the throwing arm; in other poses the turn is 0.
        k.RotateDegrees(lean, cx, h - 20);
        // arm behind the body (the left one), then body, then the front arm
        var (left, right) = ArmAngles(pose);
        // The shoulder sits at 86% of the body's half width, just inside its edge, so the body
        // painted next hides the top of this arm. For a half width of 84 that is 72 to the left of
        // the centre.
        Arm(k, look, kind, cx - rx * 0.86f, cy + 6, left, -1);
        // Ears go in before the body, which covers their inner ends and makes them look attached.
        Ears(k, look, kind, cx, cy, rx, ry);
        var body = Oval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Glossy(k, body, look.Body, 4);
        Belly(k, look, kind, cx, cy, rx, ry);
        // The face point lies between the eyes. It is 0.22 of the half height above the centre,
        // about 18 pixels, but 0.38 or about 36 pixels for the tall penguin, whose head is the
        // upper part of one long oval.
        Face(k, look, kind, pose, cx, cy - ry * (tall ? 0.38f : 0.22f));
        Arm(k, look, kind, cx + rx * 0.86f, cy + 6, right, 1);
        if (pose == Pose.Prepare)
        {
            // the thing it is about to throw, held up high
            var (hx, hy) = Hand(cx + rx * 0.86f, cy + 6, right, kind);
            // Thrown draws for a 128 square with many fixed offsets, so the canvas is scaled
            // instead of passing a smaller size. At 0.56 the object is about 72 wide: moving left
            // by 36 centres it on the hand, and moving up by 46 instead of 36 lets it rest about
            // 10 pixels above it.
            k.Save();
            k.Translate(hx - 36, hy - 46);
            k.Scale(0.56f);
            Thrown(k, 128, id);
            k.Restore();
        }
        k.Restore();

        // Sparkles and motion lines come after the Restore, so they keep their places whatever the
        // lean of the body.
        if (pose == Pose.Superboom)
        {
            Sparkle(k, cx - 96, cy - 70, 12);
            Sparkle(k, cx + 100, cy - 86, 14);
            Sparkle(k, cx + 64, cy - ry - 10, 9);
            Sparkle(k, cx - 60, cy - ry, 8);
        }
        if (pose == Pose.Throw)
        {
            // motion lines behind the throwing arm
            using var st = Stroke(new SKColor(255, 255, 255, 200), 5);
            st.StrokeCap = SKStrokeCap.Round;
            k.DrawLine(cx + 70, cy - 92, cx + 96, cy - 112, st);
            k.DrawLine(cx + 88, cy - 70, cx + 118, cy - 84, st);
            k.DrawLine(cx + 98, cy - 44, cx + 124, cy - 50, st);
        }
    }

    /// <summary>Arm angles in degrees (0 hanging down, 180 straight up) of the left and right arm.</summary>
    static (float left, float right) ArmAngles(Pose pose) => pose switch
    {
        Pose.Idle => (22, 22),
        Pose.Prepare => (30, 160),
        Pose.Throw => (40, 100),
        _ => (150, 150),
    };

    /// <summary>
    /// Finds the end of the right arm without drawing it, using the same angle rule as Arm: 0 gives
    /// a point straight below the shoulder, 180 one straight above. At 160 degrees and length 70
    /// the hand is about 24 to the right and 66 up. The x offset has no mirroring, so it doesn't
    /// fit the left arm. Lengths follow those in Arm; 70 against 74 keeps the hand a little inside
    /// the tip.
    /// </summary>
    static (float x, float y) Hand(float sx, float sy, float angle, Kind kind)
    {
        float len = kind == Kind.Bear ? 62 : 70;
        float a = angle * MathF.PI / 180f;
        return (sx + MathF.Sin(a) * len, sy + MathF.Cos(a) * len);
    }

    /// <summary>
    /// Draws the arm hanging straight down from the shoulder and lets the canvas turn it, so shape
    /// and paw pad need no trigonometry. For side 1 the turn is counterclockwise, which swings the
    /// hanging arm out to the right; side -1 swings it out to the left by the same angle.
    /// </summary>
    static void Arm(SKCanvas k, Look look, Kind kind, float sx, float sy, float angle, int side)
    {
        k.Save();
        // rotate the arm about its shoulder; side -1 mirrors it to the left
        k.RotateDegrees(-side * angle, sx, sy);
        // A change of length here has to be carried over to Hand, or the held object drifts away
        // from the arm in the Prepare pose.
        float len = kind == Kind.Bear ? 62 : 74, wid = kind == Kind.Bear ? 40 : 34;
        SKPath p = kind == Kind.Bear
            ? RRect(new SKRect(sx - wid / 2, sy - 8, sx + wid / 2, sy + len), wid / 2)
            : Leaf(sx, sy + len / 2, len / 2, wid * 0.75f, 0);
        Glossy(k, p, look.Limb, 3, shadow: false);
        if (kind == Kind.Bear)
            using (var pad = Fill(look.Belly)) k.DrawOval(new SKRect(sx - 12, sy + len - 24, sx + 12, sy + len - 6), pad);
        k.Restore();
    }

    static void Feet(SKCanvas k, Look look, Kind kind, float cx, float y)
    {
        // The bear's paws take its limb shades, while the three birds share one orange whatever
        // their body colour.
        var g = kind == Kind.Bear ? look.Limb : Ui.Orange;
        foreach (var dx in new[] { -34f, 34f })
        {
            var foot = kind == Kind.Bear
                ? Oval(new SKRect(cx + dx - 26, y - 18, cx + dx + 26, y + 6))
                : RoundPoly(new[] { P(cx + dx - 26, y + 4), P(cx + dx + 26, y + 4), P(cx + dx, y - 20) }, 7);
            Glossy(k, foot, g, 2.5f, shadow: false);
        }
    }

    /// <summary>
    /// Draws whatever sticks out at the top of the head: tufts, round ears or a crest of two
    /// feathers. The penguin has no case and gets nothing. Positions hang on the body's half sizes,
    /// so they follow a change of body shape.
    /// </summary>
    static void Ears(SKCanvas k, Look look, Kind kind, float cx, float cy, float rx, float ry)
    {
        switch (kind)
        {
            case Kind.Owl:
                foreach (var side in new[] { -1f, 1f })
                {
                    var tuft = RoundPoly(new[] { P(cx + side * 30, cy - ry + 18), P(cx + side * 82, cy - ry - 26), P(cx + side * 70, cy - ry + 40) }, 8);
                    Glossy(k, tuft, look.Limb, 3, shadow: false);
                }
                break;
            case Kind.Bear:
                foreach (var side in new[] { -1f, 1f })
                {
                    // These factors put the ear's centre almost on the body's outline (0.66² +
                    // 0.78² is about 1.04, where 1 is the edge), so roughly the inner half of each
                    // ear disappears behind the body.
                    float ex = cx + side * rx * 0.66f, ey = cy - ry * 0.78f;
                    Glossy(k, Circle(ex, ey, 28), look.Limb, 3, shadow: false);
                    using var inner = Fill(Pal.Hex(0xF2A0A8));
                    k.DrawCircle(ex, ey + 2, 14, inner);
                }
                break;
            case Kind.Chick:
                Glossy(k, Leaf(cx - 8, cy - ry - 10, 34, 15, -70), look.Limb, 2.5f, shadow: false);
                Glossy(k, Leaf(cx + 10, cy - ry - 8, 30, 13, -110), look.Limb, 2.5f, shadow: false);
                break;
        }
    }

    static void Belly(SKCanvas k, Look look, Kind kind, float cx, float cy, float rx, float ry)
    {
        // The penguin's front is opaque and reaches from near the top almost to the bottom, so its
        // face lies on the pale area. The other kinds get a slightly see-through patch on the
        // lower half only, which lets the body's shading show.
        using var f = Fill(kind == Kind.Penguin ? look.Belly : look.Belly.WithAlpha(200));
        var r = kind == Kind.Penguin
            ? new SKRect(cx - rx * 0.72f, cy - ry * 0.74f, cx + rx * 0.72f, cy + ry * 0.92f)
            : new SKRect(cx - rx * 0.6f, cy + ry * 0.02f, cx + rx * 0.6f, cy + ry * 0.9f);
        k.DrawOval(r, f);
        if (kind == Kind.Owl)
        {
            // feather scallops on the owl's chest
            using var st = Stroke(Pal.Hex(0xB894E8), 3);
            st.StrokeCap = SKStrokeCap.Round;
            for (int row = 0; row < 2; row++)
                for (int i = -1; i <= 1; i++)
                {
                    float x = cx + i * 22 + (row == 1 ? 11 : 0), y = cy + 30 + row * 20;
                    // The lower row is shifted by half a step and drops its third scallop, giving
                    // three above two: x offsets -22, 0, 22 and then -11, 11. Without the skip a
                    // scallop at 33 would make the chest lopsided.
                    if (row == 1 && i == 1) continue;
                    var arc = new SKPath();
                    arc.MoveTo(x - 9, y);
                    arc.QuadTo(x, y + 10, x + 9, y);
                    k.DrawPath(arc, st);
                }
        }
    }

    /// <summary>
    /// Everything is placed from the point between the eyes. Layers go up in order: the owl's pale
    /// discs, eyes, cheeks, then muzzle or beak, so a later part may overlap an earlier one.
    /// </summary>
    static void Face(SKCanvas k, Look look, Kind kind, Pose pose, float cx, float cy)
    {
        bool happy = pose == Pose.Superboom;
        float ex = kind == Kind.Owl ? 30 : 28, er = kind == Kind.Owl ? 22 : 15;
        if (kind == Kind.Owl)
            foreach (var dx in new[] { -ex, ex })
                using (var disc = Fill(Pal.Hex(0xFFF6E0))) k.DrawCircle(cx + dx, cy, er + 6, disc);
        foreach (var dx in new[] { -ex, ex })
        {
            // A cheering face has closed, arched eyes, and the continue skips white, pupil and
            // highlight for that eye.
            if (happy)
            {
                var arc = new SKPath();
                arc.MoveTo(cx + dx - 13, cy + 4);
                arc.QuadTo(cx + dx, cy - 14, cx + dx + 13, cy + 4);
                using var st = Stroke(Pal.Ink, 6.5f);
                st.StrokeCap = SKStrokeCap.Round;
                k.DrawPath(arc, st);
                continue;
            }
            // Pupils widen while aiming: the owl's grow from 22 × 0.66 = 14.5 to 22 × 0.78 = 17.2,
            // the other kinds' from 9.9 to 11.7. The white is always 4 larger than the pupil.
            float r = pose == Pose.Prepare ? er * 0.78f : er * 0.66f;
            using (var white = Fill(SKColors.White)) k.DrawCircle(cx + dx, cy, r + 4, white);
            // Moves the gaze: up and to the right at the object held in Prepare, straight right in
            // Throw, centred in Idle. The throw's 4 uses up the whole white margin on that side.
            float lx = pose == Pose.Prepare ? 3 : pose == Pose.Throw ? 4 : 0, ly = pose == Pose.Prepare ? -4 : 0;
            using (var pupil = Fill(Pal.Ink)) k.DrawCircle(cx + dx + lx, cy + ly, r, pupil);
            using (var hi = Fill(SKColors.White)) k.DrawCircle(cx + dx + lx - r * 0.35f, cy + ly - r * 0.4f, r * 0.32f, hi);
            if (pose == Pose.Throw)
            {
                // eager brows
                using var brow = Stroke(Pal.Ink, 4.5f);
                brow.StrokeCap = SKStrokeCap.Round;
                // Mirrors the brow so that its higher end, 12 above the pupil, is towards the nose
                // on both eyes. Swapping the sign would raise the outer ends and make the look
                // angry.
                float side = dx < 0 ? -1 : 1;
                k.DrawLine(cx + dx - 12 * side, cy - r - 12, cx + dx + 10 * side, cy - r - 6, brow);
            }
        }
        // cheeks
        using (var ch = Fill(new SKColor(255, 110, 130, 110)))
        {
            k.DrawOval(new SKRect(cx - ex - 26, cy + 16, cx - ex - 2, cy + 30), ch);
            k.DrawOval(new SKRect(cx + ex + 2, cy + 16, cx + ex + 26, cy + 30), ch);
        }
        bool open = pose == Pose.Throw || pose == Pose.Superboom;
        if (kind == Kind.Bear)
        {
            using (var muzzle = Fill(look.Belly)) k.DrawOval(new SKRect(cx - 26, cy + 12, cx + 26, cy + 46), muzzle);
            Glossy(k, Oval(new SKRect(cx - 11, cy + 14, cx + 11, cy + 28)), look.Beak, 2, shadow: false);
            var mouth = new SKPath();
            if (open)
            {
                mouth.AddOval(new SKRect(cx - 9, cy + 30, cx + 9, cy + 44));
                FillPath(k, mouth, Pal.Hex(0xB0303A));
            }
            else
            {
                mouth.MoveTo(cx - 10, cy + 34);
                mouth.QuadTo(cx, cy + 42, cx + 10, cy + 34);
                using var st = Stroke(Pal.Ink, 3.5f);
                st.StrokeCap = SKStrokeCap.Round;
                k.DrawPath(mouth, st);
            }
            // The bear has a muzzle instead of a beak, so it must leave before the beak is
            // painted.
            return;
        }
        // beak
        float by = cy + 16;
        var top = RoundPoly(new[] { P(cx - 16, by - 4), P(cx + 16, by - 4), P(cx, by + 12) }, 4);
        Glossy(k, top, look.Beak, 2.5f, shadow: false);
        if (open)
        {
            // The lower beak starts at the height where the upper one ends, by + 12, and is
            // painted only for the throwing and cheering poses.
            var low = RoundPoly(new[] { P(cx - 11, by + 12), P(cx + 11, by + 12), P(cx, by + 26) }, 4);
            FillPath(k, low, Pal.Hex(0xC0392B));
            StrokePath(k, low, look.Beak.Line, 2.5f);
        }
    }

    // ---------------- thrown objects ----------------

    static void Thrown(SKCanvas k, int s, int id)
    {
        // Only the centre and the star's radii follow s; the other offsets are pixels for a 128
        // square. To get another size, scale the canvas as Figure does.
        float c = s / 2f;
        switch (id)
        {
            case 1:
                using (var glow = Radial(P(c, c), c, new[] { new SKColor(255, 255, 255, 230), new SKColor(255, 220, 255, 120), new SKColor(255, 200, 255, 0) }, new[] { 0f, 0.5f, 1f }))
                    k.DrawCircle(c, c, c, glow);
                var star = Star(c, c + 2, s * 0.42f, s * 0.2f, 5, s * 0.05f);
                Shadow(k, star, 3, 3, 80);
                // The first rainbow colour is added again at the end, so the sweep comes back to
                // its starting colour and leaves no hard seam where the circle closes.
                using (var sw = Sweep(P(c, c), Pal.Rainbow.Concat(new[] { Pal.Rainbow[0] }).ToArray())) k.DrawPath(star, sw);
                StrokePath(k, star, Pal.Hex(0x6A2A8A), 3.5f);
                using (var shine = Fill(new SKColor(255, 255, 255, 150))) k.DrawOval(new SKRect(c - 16, c - 26, c + 4, c - 12), shine);
                Sparkle(k, c + 30, c - 34, 9);
                break;
            case 2:
                // The fuse begins 8 pixels below the top edge of the box, and the box painted over
                // it hides that end. The spark sits at the fuse's other end.
                var fuse = new SKPath();
                fuse.MoveTo(c + 20, c - 24);
                fuse.QuadTo(c + 34, c - 44, c + 26, c - 52);
                using (var fs = Stroke(Pal.Hex(0x8A6A40), 6)) { fs.StrokeCap = SKStrokeCap.Round; k.DrawPath(fuse, fs); }
                var box = RRect(new SKRect(c - 40, c - 32, c + 40, c + 48), 20);
                Glossy(k, box, new(Pal.Hex(0xA64AF2), Pal.Hex(0xE6BDFF), Pal.Hex(0x52168F), Pal.Hex(0x2E0C55)), 3.5f);
                using (var grid = Stroke(new SKColor(255, 255, 255, 170), 4))
                {
                    k.DrawRect(new SKRect(c - 18, c - 10, c + 18, c + 26), grid);
                    k.DrawLine(c, c - 10, c, c + 26, grid);
                    k.DrawLine(c - 18, c + 8, c + 18, c + 8, grid);
                }
                using (var spark = Radial(P(c + 26, c - 54), 16, new[] { new SKColor(255, 255, 220), new SKColor(255, 190, 40, 200), new SKColor(255, 120, 0, 0) }))
                    k.DrawCircle(c + 26, c - 54, 16, spark);
                Sparkle(k, c + 26, c - 54, 8);
                break;
            case 3:
                // The shovel is drawn upright and turned as a whole, with its handle leaning left.
                // The scoop comes after the handle and covers its lower end; the sparkle waits for
                // the Restore so that its place isn't turned too.
                k.Save();
                k.RotateDegrees(-35, c, c);
                var handle = RRect(new SKRect(c - 7, c - 56, c + 7, c + 6), 6);
                Glossy(k, handle, new(Pal.Wood, Pal.Light(Pal.Wood, 0.4f), Pal.WoodDark, Pal.Dark(Pal.WoodDark, 0.3f)), 2.5f, shadow: false);
                var grip = RRect(new SKRect(c - 16, c - 64, c + 16, c - 50), 7);
                Glossy(k, grip, Ui.Red, 2.5f, shadow: false);
                var scoop = new SKPath();
                scoop.MoveTo(c - 26, c + 2);
                scoop.LineTo(c + 26, c + 2);
                scoop.QuadTo(c + 30, c + 40, c, c + 60);
                scoop.QuadTo(c - 30, c + 40, c - 26, c + 2);
                scoop.Close();
                Glossy(k, scoop, new(Pal.Hex(0xC9D3E0), Pal.Hex(0xFFFFFF), Pal.Hex(0x7A8698), Pal.Hex(0x3E4858)), 3);
                k.Restore();
                Sparkle(k, c + 34, c - 30, 9);
                break;
            default:
                Rocket(k, s, 0);
                break;
        }
    }

    /// <summary>
    /// Draws the rocket with its nose to the right and turns it about the centre, so 0 flies right
    /// and -90 flies up. Flame and fins are painted before the body, which hides their roots.
    /// </summary>
    static void Rocket(SKCanvas k, int s, float angle)
    {
        float c = s / 2f;
        k.Save();
        k.RotateDegrees(angle, c, c);
        using (var flame = Radial(P(c - 44, c), 22, new[] { new SKColor(255, 250, 200), new SKColor(255, 160, 40, 220), new SKColor(255, 80, 0, 0) }))
            k.DrawOval(new SKRect(c - 66, c - 14, c - 26, c + 14), flame);
        var body = new SKPath();
        body.MoveTo(c - 34, c - 18);
        body.LineTo(c + 22, c - 18);
        body.QuadTo(c + 50, c - 12, c + 54, c);
        body.QuadTo(c + 50, c + 12, c + 22, c + 18);
        body.LineTo(c - 34, c + 18);
        body.Close();
        foreach (var dy in new[] { -1f, 1f })
        {
            var fin = RoundPoly(new[] { P(c - 34, c + dy * 14), P(c - 14, c + dy * 14), P(c - 40, c + dy * 36) }, 4);
            Glossy(k, fin, Ui.Red, 2.5f, shadow: false);
        }
        Glossy(k, body, Ui.Blue, 3.5f);
        using (var win = Fill(Pal.Hex(0xE8F6FF))) k.DrawCircle(c + 14, c, 8, win);
        StrokePath(k, Circle(c + 14, c, 8), Pal.Hex(0x0C3A80), 2.5f);
        k.Restore();
    }

    /// <summary>A line bomb in flight: the rocket with the two-way arrows of its direction.</summary>
    static void LineRocket(SKCanvas k, int s, bool horz)
    {
        float c = s / 2f;
        using (var glow = Radial(P(c, c), c, new[] { new SKColor(200, 235, 255, 200), new SKColor(160, 210, 255, 0) }))
            k.DrawCircle(c, c, c, glow);
        Rocket(k, s, horz ? 0 : -90);
        // The two arrows are half a turn apart, so 90 covers both up and down. They come after the
        // rocket and therefore lie over its nose.
        float a = horz ? 0 : 90;
        foreach (var turn in new[] { 0f, 180f })
        {
            var arrow = Arrow(c, c, a + turn, 40, 62, 22, 9);
            FillPath(k, arrow, SKColors.White);
            StrokePath(k, arrow, Pal.Hex(0x0C3A80), 2.5f);
        }
    }

    // ---------------- panel pictures ----------------

    static void TypeIcon(SKCanvas k, int s, int colour)
    {
        float c = s / 2f;
        var g = Pal.Gems[colour];
        using (var glow = Radial(P(c, c), c, new[] { Pal.A(Pal.Light(g.Base, 0.6f), 200), Pal.A(g.Base, 0) }))
            k.DrawCircle(c, c, c, glow);
        k.Save();
        // The gem is drawn around (64, 62) and then shrunk, so this shift brings exactly that
        // point to the icon's centre. For a 96 icon it is 48 - 46.08 = 1.92 across and 48 - 44.64
        // = 3.36 down.
        k.Translate(c - 64 * 0.72f, c - 62 * 0.72f);
        k.Scale(0.72f);
        Pieces.Gem(k, colour, 64, 62, 1f);
        k.Restore();
    }

    static void Bar(SKCanvas k, int w, int h, int colour)
    {
        var g = Pal.Gems[colour];
        var r = new SKRect(2, 2, w - 2, h - 2);
        // The radius is half the inset height, 28 for a bar 60 high, so the ends are full half
        // circles. The inset of 2 leaves room for the outer half of the outline.
        var body = RRect(r, h / 2f - 2);
        using (var f = Linear(P(0, r.Top), P(0, r.Bottom), new[] { Pal.Light(g.Base, 0.45f), g.Base, Pal.Dark(g.Base, 0.25f) }, new[] { 0f, 0.5f, 1f }))
            k.DrawPath(body, f);
        k.Save();
        k.ClipPath(body, SKClipOperation.Intersect, true);
        // Each stripe leans right by the full height, so the loop starts at -h to fill the left
        // end as well. Stripes are 16 wide and repeat every 34; the clip cuts them to the bar's
        // shape.
        using (var stripe = Fill(new SKColor(255, 255, 255, 46)))
            for (float x = -h; x < w + h; x += 34)
                k.DrawPath(Poly(P(x, h), P(x + 16, h), P(x + 16 + h, 0), P(x + h, 0)), stripe);
        using (var shine = Linear(P(0, r.Top), P(0, r.Top + h * 0.45f), new[] { new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0) }))
            k.DrawRect(new SKRect(r.Left + 8, r.Top + 3, r.Right - 8, r.Top + h * 0.45f), shine);
        k.Restore();
        // The outline has to wait until the clip is gone, or the outer half of its width would be
        // cut off.
        StrokePath(k, body, g.Line, 3);
    }
}
