/*
 * Registers posed variants of board pictures, mostly by repainting an existing drawing from Pieces
 * or Board under a changed transform and adding effects round it. Register is the way in and ties
 * each name to one painter. Posed supplies the transform, while Streaks and Flake are small shared
 * effects. Within a painter the order of calls is the layering: halos and shadows come first, then
 * the element, then what lies over it. Apart from the counter plate, the painters assume a 128 by
 * 128 canvas, and a change to a base drawing carries over to the poses that call it.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The moving looks of the board elements: a butterfly's wing beat, a bee in flight, a snowman
/// stunned and casting frost, a fire flaring, a bird hopping, a nest hatching and spent, a
/// drifting cloud, and the plate that keeps a spawner's counter readable. Each is the element's
/// own picture posed for the state its animator is put in.
/// </summary>
static class ElementStates
{
    const string Creatures = "board: creatures", Layers = "board: cell layer visuals", Pieces_ = "board: piece visuals (butterflies)";

    public static void Register()
    {
        // The number goes both into the picture's name and to Pieces.Butterfly, so the list, which
        // skips 7 and 8, may hold only values that method can draw.
        foreach (int c in new[] { 1, 2, 3, 4, 5, 6, 9 })
        {
            int cc = c;
            Reg.Add(Reg.Gm, "butterfly-" + c + "-wing", 128, 128, Pieces_, "butterfly with its wings beating (state \"move\")", (k, w, h) => WingBeat(k, cc));
        }
        Reg.Add(Reg.Gm, "creature-1-move", 128, 128, Creatures, "bee in flight, wings blurred (bool \"move\")", (k, w, h) => BeeFlying(k));
        Reg.Add(Reg.Gm, "creature-3-stun", 128, 128, Creatures, "snowman stunned, stars round its hat (bool \"stun\")", (k, w, h) => SnowmanStunned(k));
        Reg.Add(Reg.Gm, "creature-3-act", 128, 128, Creatures, "snowman casting frost (bool \"act\")", (k, w, h) => SnowmanFrost(k));
        Reg.Add(Reg.Gm, "creature-4-act", 128, 128, Creatures, "fire flaring up (bool \"act\")", (k, w, h) => FireFlaring(k));
        Reg.Add(Reg.Gm, "creature-5-move", 128, 128, "board: bird freeze overlay", "bird hopping, wings up (bool \"move\")", (k, w, h) => BirdHopping(k));
        Reg.Add(Reg.Gm, "spawner-253-activate", 128, 128, Layers + " (bird nest)", "nest hatching: a chick in a cracked egg (trigger \"activate\")", (k, w, h) => NestHatching(k));
        Reg.Add(Reg.Gm, "spawner-253-die", 128, 128, Layers + " (bird nest)", "spent nest with broken shells (bool \"die\")", (k, w, h) => NestSpent(k));
        for (int r = 1; r <= 4; r++)
        {
            // A for loop has a single r shared by all its passes, so a lambda that captured it
            // would see 5 once the loop is over. The copy gives each cloud its own variant.
            int rr = r;
            Reg.Add(Reg.Gm, "wall-8-" + r + "-move", 128, 128, Layers + " (cloud)", "cloud drifting, variant " + r + " (bool \"move\")", (k, w, h) => CloudDrifting(k, rr));
        }
        // This is the one picture here whose painter uses the registered width and height, and the
        // one that passes a border.
        Reg.Add(Reg.Gm, "count_plate", 96, 56, Layers + " (spawner counters)", "dark plate behind a nest's or cloud maker's counter",
            (k, w, h) => CountPlate(k, w, h), border: new[] { 20, 20, 20, 20 });
    }

    /// <summary>
    /// Runs draw with its picture scaled, then turned, about (cx, cy), which stays where it was.
    /// Skia applies the last call first: the point is moved to the origin, scaled, rotated and
    /// moved back, so the stretch follows the drawing's own axes. Positive angles turn clockwise.
    /// Save and Restore keep the transform from reaching what the caller paints next.
    /// </summary>
    static void Posed(SKCanvas k, float cx, float cy, float sx, float sy, float deg, Action draw)
    {
        k.Save();
        k.Translate(cx, cy);
        k.RotateDegrees(deg);
        k.Scale(sx, sy);
        k.Translate(-cx, -cy);
        draw();
        k.Restore();
    }

    static void Streaks(SKCanvas k, float x, float y, float len, int n, SKColor col, float gap = 12)
    {
        using var p = Stroke(col, 4);
        p.StrokeCap = SKStrokeCap.Round;
        // Odd lines are a quarter shorter: with len 28 and n 3 the lengths are 28, 21 and 28.
        for (int i = 0; i < n; i++) k.DrawLine(x, y + i * gap, x + len * (1 - 0.25f * (i % 2)), y + i * gap, p);
    }

    static void WingBeat(SKCanvas k, int c)
    {
        // the wings swept up and narrow, halfway through a beat
        Posed(k, 64, 66, 0.62f, 1.04f, 0, () => Pieces.Butterfly(k, c));
        using var p = Stroke(new SKColor(255, 255, 255, 170), 3.5f);
        p.StrokeCap = SKStrokeCap.Round;
        // Angles start at the right and run clockwise, so 150 to 210 is the left side of its oval,
        // and the next arc, -30 to 30, is the right side of the other.
        k.DrawArc(new SKRect(8, 22, 44, 92), 150, 60, false, p);
        k.DrawArc(new SKRect(84, 22, 120, 92), -30, 60, false, p);
    }

    static void BeeFlying(SKCanvas k)
    {
        Streaks(k, 92, 60, 28, 3, new SKColor(255, 255, 255, 190));
        // The streaks are already down, so the bee covers them where they meet. The wing blurs
        // come after and outside the pose, so they don't tilt with the body.
        Posed(k, 64, 68, 0.9f, 0.9f, -14, () => Pieces.Bee(k));
        // blurred wing beats over the still ones
        using var wf = Fill(new SKColor(235, 248, 255, 120));
        k.DrawOval(new SKRect(28, 4, 58, 36), wf);
        k.DrawOval(new SKRect(58, 2, 90, 32), wf);
    }

    static void SnowmanStunned(SKCanvas k)
    {
        // The pivot is near the foot, so the snowman leans to the left without sliding away from
        // its place.
        Posed(k, 64, 110, 1, 1, -8, () =>
        {
            Pieces.Snowman(k);
            // dizzy eyes: little crosses over the dots
            using var x = Stroke(Pal.Ink, 2.6f);
            x.StrokeCap = SKStrokeCap.Round;
            foreach (var ex in new[] { 55f, 73f })
            {
                // Pale discs hide the eyes before the crosses go on. This happens inside the pose
                // so that the crosses lean with the head, and the positions 55 and 73 at y = 38
                // have to follow the eyes in Pieces.Snowman.
                FillPath(k, Circle(ex, 38, 5.5f), Pal.Hex(0xF4FAFF));
                k.DrawLine(ex - 4, 34, ex + 4, 42, x);
                k.DrawLine(ex - 4, 42, ex + 4, 34, x);
            }
        });
        // a ring of little stars round the hat
        var ring = new SKRect(26, 0, 102, 26);
        using (var rp = Stroke(new SKColor(255, 220, 80, 150), 2.5f)) k.DrawOval(ring, rp);
        foreach (var (x, y) in new[] { (30f, 12f), (64f, 2f), (98f, 14f), (64f, 25f) })
        {
            var s = Star(x, y, 8, 3.5f, 5, 1.5f);
            FillPath(k, s, Pal.Gold);
            StrokePath(k, s, Pal.GoldDark, 1.5f);
        }
    }

    static void Flake(SKCanvas k, float x, float y, float r, byte alpha = 255)
    {
        // The width has a floor of 2 so that small flakes stay visible: r = 12 gives 2.64, but r =
        // 8 would give 1.76 and is raised to 2.
        using var p = Stroke(new SKColor(235, 250, 255, alpha), MathF.Max(2, r * 0.22f));
        p.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3;
            float dx = MathF.Cos(a) * r, dy = MathF.Sin(a) * r;
            k.DrawLine(x - dx, y - dy, x + dx, y + dy, p);
        }
        using var o = Stroke(new SKColor(90, 160, 220, alpha), 1.2f);
        k.DrawCircle(x, y, r * 0.25f, o);
    }

    static void SnowmanFrost(SKCanvas k)
    {
        // The halo fades to zero alpha at radius 64, exactly the canvas edge, so it shows no rim.
        // The snowman is then shrunk a little to leave room for the flakes.
        using (var halo = Radial(P(64, 64), 64, new[] { new SKColor(150, 220, 255, 170), new SKColor(150, 220, 255, 0) })) k.DrawCircle(64, 64, 64, halo);
        Posed(k, 64, 64, 0.92f, 0.92f, 0, () => Pieces.Snowman(k));
        Flake(k, 16, 30, 10);
        Flake(k, 112, 26, 12);
        Flake(k, 12, 92, 8, 220);
        Flake(k, 114, 96, 9, 220);
        Sparkle(k, 100, 60, 6);
        Sparkle(k, 26, 62, 5);
    }

    static void FireFlaring(SKCanvas k)
    {
        using (var halo = Radial(P(64, 72), 62, new[] { new SKColor(255, 170, 40, 170), new SKColor(255, 120, 20, 0) })) k.DrawCircle(64, 72, 62, halo);
        // The pivot near the base makes the flame grow upwards. Scaling by 1.12 from y = 116
        // pushes whatever Pieces.Fire paints above about y = 12.4 off the top of the canvas.
        Posed(k, 64, 116, 1.08f, 1.12f, 0, () => Pieces.Fire(k));
        foreach (var (x, y, r) in new[] { (22f, 30f, 5f), (104f, 24f, 6f), (14f, 64f, 4f), (112f, 58f, 4.5f), (90f, 8f, 3.5f) })
        {
            FillPath(k, Drop(x, y, r * 1.6f), Pal.Hex(0xFFB020));
            FillPath(k, Circle(x, y + r * 0.3f, r * 0.45f), Pal.Hex(0xFFF3B0));
        }
    }

    static void BirdHopping(SKCanvas k)
    {
        // a shadow left on the piece and the bird up in the air, wings raised
        using (var sh = Fill(new SKColor(0, 0, 0, 50))) k.DrawOval(new SKRect(34, 108, 94, 122), sh);
        Posed(k, 64, 70, 0.86f, 0.86f, 8, () => Pieces.Bird(k));
        var blue = new Pal.Gem(Pal.Hex(0x4FB6FF), Pal.Hex(0xC2E8FF), Pal.Hex(0x1A64B8), Pal.Hex(0x0E3E78));
        Glossy(k, Leaf(16, 40, 24, 10, -55), blue, 2.5f, shadow: false);
        Glossy(k, Leaf(112, 40, 24, 10, 55), blue, 2.5f, shadow: false);
        using var a = Stroke(new SKColor(255, 255, 255, 190), 3.5f);
        a.StrokeCap = SKStrokeCap.Round;
        k.DrawArc(new SKRect(36, 96, 92, 124), 200, 140, false, a);
    }

    static void NestHatching(SKCanvas k)
    {
        // The order matters: nest, chick, then the lower shell, whose jagged rim hides the chick's
        // underside so that it seems to sit inside the egg.
        Board.Nest(k);
        // a chick pops out of the middle egg, shell bits flying
        var shell = new Pal.Gem(Pal.Hex(0xBFEFFF), Pal.Hex(0xF4FCFF), Pal.Hex(0x7AB8D8), Pal.Hex(0x4A7A98));
        var chick = new Pal.Gem(Pal.Hex(0xFFD84A), Pal.Hex(0xFFF6B0), Pal.Hex(0xD09A10), Pal.Hex(0x7A5400));
        Glossy(k, Circle(72, 30, 16), chick, 2.5f);
        FillPath(k, Circle(67, 27, 3), Pal.Ink);
        FillPath(k, Circle(78, 27, 3), Pal.Ink);
        FillPath(k, Poly(P(70, 33), P(76, 33), P(73, 39)), Pal.Hex(0xFF8A1F));
        var lower = new SKPath();
        lower.MoveTo(56, 40);
        foreach (var (x, y) in new[] { (61f, 34f), (66f, 41f), (72f, 34f), (78f, 41f), (84f, 34f), (88f, 40f) }) lower.LineTo(x, y);
        lower.LineTo(86, 60);
        lower.QuadTo(72, 70, 58, 60);
        lower.Close();
        Glossy(k, lower, shell, 2.5f, shadow: false);
        Glossy(k, Poly(P(32, 14), P(42, 8), P(40, 20)), shell, 2, shadow: false);
        Glossy(k, Poly(P(100, 10), P(110, 16), P(100, 20)), shell, 2, shadow: false);
        Sparkle(k, 104, 40, 6);
        Sparkle(k, 24, 34, 5);
    }

    static void NestSpent(SKCanvas k)
    {
        // the empty nest fading, only broken shells left in it
        k.SaveLayer(new SKPaint { Color = new SKColor(255, 255, 255, 170) });
        var nest = new SKPath();
        nest.MoveTo(10, 62);
        nest.CubicTo(16, 122, 112, 122, 118, 62);
        nest.CubicTo(90, 72, 38, 72, 10, 62);
        nest.Close();
        Glossy(k, nest, new Pal.Gem(Pal.Hex(0xB89A78), Pal.Hex(0xD8C4A8), Pal.Hex(0x7A6048), Pal.Hex(0x4A3A2A)), 3);
        var shell = new Pal.Gem(Pal.Hex(0xD8E8F0), Pal.Hex(0xF4FCFF), Pal.Hex(0x9AB0C0), Pal.Hex(0x5A6E7E));
        Glossy(k, Poly(P(40, 64), P(48, 52), P(56, 62), P(52, 70)), shell, 2, shadow: false);
        Glossy(k, Poly(P(70, 66), P(80, 54), P(88, 64), P(80, 70)), shell, 2, shadow: false);
        k.Restore();
    }

    static void CloudDrifting(SKCanvas k, int variant)
    {
        // stretched along its way, with wind streaks trailing behind it
        k.Save();
        // The shift applies after the pose, so the cloud, scaled down to 0.86 by 0.84, ends 10
        // pixels further right. Its left limit moves from 0 to about 19, which makes room for the
        // streaks that start at x = 2.
        k.Translate(10, 0);
        Posed(k, 64, 66, 0.86f, 0.84f, 0, () => Board.Cloud(k, variant));
        k.Restore();
        Streaks(k, 2, 46, 22, 3, Pal.Hex(0x8A9AD0, 220), 16);
    }

    static void CountPlate(SKCanvas k, int w, int h)
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        // At h = 56 the radius is 23.5 against a half height of 25, so the plate is nearly a pill.
        var plate = RRect(r, h * 0.42f);
        Shadow(k, plate, 2, 3, 90);
        using (var f = Linear(P(0, r.Top), P(0, r.Bottom), new[] { Pal.Hex(0x4A3A6E), Pal.Hex(0x2A1E46) })) k.DrawPath(plate, f);
        StrokePath(k, plate, Pal.Hex(0xFFF4DC), 3);
        using var hl = Stroke(new SKColor(255, 255, 255, 70), 3);
        // The highlight stops 0.4 of the height short of each side, 22.4 pixels at h = 56, to keep
        // clear of the rounded corners.
        k.DrawLine(r.Left + h * 0.4f, r.Top + 7, r.Right - h * 0.4f, r.Top + 7, hl);
    }
}
