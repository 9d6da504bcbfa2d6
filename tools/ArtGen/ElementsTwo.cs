/*
 * Registers pictures of board elements that move or change, each as a name, a size, two
 * descriptive strings and a painter that gets a canvas, width and height. Register is the entry
 * point; the painters keep no state between calls and only draw on the canvas they are given. The
 * path pictures come from two tables of codes and cell sides, and their painters share one band
 * drawer so that neighbouring cells match. Several others wrap a base drawing from Pieces or Board
 * in a transform, a glow or extra shapes. Coordinates are fixed for a 128 by 128 picture with y
 * growing downwards.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The moving elements' looks: the rabbit trail drawn cell by cell in each of its shapes
/// (straight, turning, ends), the rabbit mid-hop, the house lit when its rabbit comes home, a
/// worm shrinking as it eats (three, two, one hit points), the rotator ring caught mid-turn and
/// the paint splash of a recolour cell.
/// </summary>
static class ElementsTwo
{
    const string Layers = "board: cell layer visuals", Pieces_ = "board: piece visuals";

    // the sides of a cell, in picture coordinates
    enum Side { Left, Above, Right, Below }

    /// <summary>
    /// Gives the middle of a side, so a band leaving one cell at (128, 64) meets the next cell's
    /// band at (0, 64). Below has no arm of its own but takes the default, so a newly added side
    /// would land at the bottom too.
    /// </summary>
    static SKPoint Edge(Side s) => s switch
    {
        Side.Left => P(0, 64),
        Side.Above => P(64, 0),
        Side.Right => P(128, 64),
        _ => P(64, 128),
    };

    /// <summary>
    /// The tens digit is the side the rabbit comes in by (1 left, 2 above, 3 right, 4 below); the
    /// units digit is 0 for straight on, 1 for a turn to its own left and 2 for a turn to its own
    /// right. Code 21 comes in from above heading down, so its left is the right side of the
    /// picture. The code becomes part of the picture's name.
    /// </summary>
    static readonly (int code, Side from, Side to)[] Through =
    {
        (10, Side.Left, Side.Right), (20, Side.Above, Side.Below), (30, Side.Right, Side.Left), (40, Side.Below, Side.Above),
        (11, Side.Left, Side.Above), (12, Side.Left, Side.Below), (21, Side.Above, Side.Right), (22, Side.Above, Side.Left),
        (31, Side.Right, Side.Below), (32, Side.Right, Side.Above), (41, Side.Below, Side.Left), (42, Side.Below, Side.Right),
    };

    /// <summary>
    /// The tens digit means the same as in Through, and units digit 3 marks a trail that stops
    /// inside the cell.
    /// </summary>
    static readonly (int code, Side side)[] Ends = { (13, Side.Left), (23, Side.Above), (33, Side.Right), (43, Side.Below) };

    static readonly SKColor Sand = Pal.Hex(0xF4E0B0), SandEdge = Pal.Hex(0xC79E62), PawInk = Pal.A(Pal.Hex(0x8E6440), 210);

    public static void Register()
    {
        // Loop variables of a foreach are new on each pass, so every painter keeps its own sides
        // even if it runs after the loop.
        foreach (var (code, from, to) in Through)
            Reg.Add(Reg.Gm, "subent-20-" + code, 128, 128, Layers + " (rabbit path step, state " + code + ")",
                $"sandy trail from the {Name(from)} to the {Name(to)} with paw prints", (k, w, h) => Trail(k, from, to));
        foreach (var (code, side) in Ends)
            Reg.Add(Reg.Gm, "subent-20-" + code, 128, 128, Layers + " (rabbit path end, state " + code + ")",
                $"trail end: a stepping stone reached from the {Name(side)}", (k, w, h) => TrailEnd(k, side));

        Reg.Add(Reg.Gm, "ie-73-hop", 128, 128, Pieces_ + " (rabbit, trigger \"move\")", "rabbit in mid-hop over a puff of dust", (k, w, h) => Hop(k));
        Reg.Add(Reg.Gm, "ie-74-on", 128, 128, Pieces_ + " (rabbit house, bool \"on\")", "rabbit house with its door lit and sparkles", (k, w, h) => HouseLit(k));
        foreach (int c in new[] { 1, 2, 3, 4, 5, 6, 9 })
            for (int hp = 1; hp <= 3; hp++)
            {
                // A for variable is shared by all passes, so a painter capturing hp itself and run
                // after the loop would see 4. The painter passes hh - 1, the number of tail
                // segments: 3 hit points give 2 segments, 1 gives the head alone.
                int cc = c, hh = hp;
                Reg.Add(Reg.Gm, $"ie-21{c}-{hp}", 128, 128, Pieces_ + " (worm, int \"state\" " + hp + ")",
                    $"worm with {hp} hit point{(hp == 1 ? "" : "s")}: {(hp == 1 ? "head alone" : hp - 1 + " tail segment" + (hp == 2 ? "" : "s"))}", (k, w, h) => Pieces.Worm(k, cc, hh - 1));
            }
        Reg.Add(Reg.Gm, "ent-2-1-turn", 128, 128, Layers + " (rotator, trigger \"move\")", "anticlockwise rotator caught mid-turn, glowing", (k, w, h) => Turning(k, false));
        Reg.Add(Reg.Gm, "ent-2-2-turn", 128, 128, Layers + " (rotator, trigger \"move\")", "clockwise rotator caught mid-turn, glowing", (k, w, h) => Turning(k, true));
        Reg.Add(Reg.Gm, "ent-11-top-splash", 128, 128, Layers + " (recolour top, trigger \"show\")", "rainbow paint splash bursting out of the cell", (k, w, h) => Splash(k));
    }

    static string Name(Side s) => s switch { Side.Left => "left", Side.Above => "top", Side.Right => "right", _ => "bottom" };

    /// <summary>
    /// Sides facing each other share an x or a y, which picks the straight line; exact comparison
    /// works because the points are Edge's constants. A turn uses the cell centre as control point,
    /// so the curve meets both sides at a right angle and runs on smoothly into the next cell.
    /// </summary>
    static SKPath TrailPath(SKPoint a, SKPoint b)
    {
        var p = new SKPath();
        p.MoveTo(a);
        if (a.X == b.X || a.Y == b.Y) p.LineTo(b);
        else p.QuadTo(64, 64, b.X, b.Y);
        return p;
    }

    /// <summary>
    /// Three strokes of falling width on one path: 50 under 40 leaves a 5 pixel edge on each side,
    /// and 14 adds a pale middle. The order matters, since each stroke covers the centre of the one
    /// before.
    /// </summary>
    static void Band(SKCanvas k, SKPath path, SKStrokeCap cap)
    {
        using (var edge = Stroke(SandEdge, 50)) { edge.StrokeCap = cap; k.DrawPath(path, edge); }
        using (var sand = Stroke(Sand, 40)) { sand.StrokeCap = cap; k.DrawPath(path, sand); }
        using (var hi = Stroke(new SKColor(255, 255, 255, 70), 14)) { hi.StrokeCap = cap; k.DrawPath(path, hi); }
    }

    /// <summary>
    /// Opposite codes such as 10 and 30 give the same band, so only the direction of the paw prints
    /// tells them apart. The butt cap ends the band flush with the cell side.
    /// </summary>
    static void Trail(SKCanvas k, Side from, Side to)
    {
        var a = Edge(from);
        var b = Edge(to);
        Band(k, TrailPath(a, b), SKStrokeCap.Butt);
        var c = P(64, 64);
        bool straight = a.X == b.X || a.Y == b.Y;
        // paw prints heading the way the rabbit goes
        foreach (float t in new[] { 0.28f, 0.72f })
        {
            SKPoint at, dir;
            if (straight)
            {
                at = P(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
                dir = P(b.X - a.X, b.Y - a.Y);
            }
            else
            {
                // Point and derivative of the same quadratic curve that TrailPath draws, so the
                // prints stay on the band. From left to above at t = 0.28 the point is about
                // (30.8, 59). If the control point changes there, it must change here.
                float u = 1 - t;
                at = P(u * u * a.X + 2 * u * t * c.X + t * t * b.X, u * u * a.Y + 2 * u * t * c.Y + t * t * b.Y);
                dir = P(2 * u * (c.X - a.X) + 2 * t * (b.X - c.X), 2 * u * (c.Y - a.Y) + 2 * t * (b.Y - c.Y));
            }
            // left and right feet in turn
            float side = t < 0.5f ? -6 : 6;
            // The length is not zero: a straight step measures 128, and in a turn the two parts of
            // the derivative are at right angles.
            float len = MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y);
            var normal = P(-dir.Y / len, dir.X / len);
            // Paw points up at 0 degrees while Atan2 gives 0 for heading right, hence the added
            // 90. Heading right, the normal is (0, 1), so -6 puts the first print above the middle
            // line, on the rabbit's left.
            Paw(k, at.X + normal.X * side, at.Y + normal.Y * side, MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI + 90, 0.85f);
        }
    }

    /// <summary>
    /// The band runs from the side to the centre, and its round end is hidden by the stone, which
    /// must be drawn after it. The print points up whichever side the trail comes from.
    /// </summary>
    static void TrailEnd(SKCanvas k, Side side)
    {
        var path = new SKPath();
        path.MoveTo(Edge(side));
        path.LineTo(64, 64);
        Band(k, path, SKStrokeCap.Round);
        var stone = Oval(new SKRect(26, 30, 102, 98));
        Glossy(k, stone, new Pal.Gem(Pal.Hex(0xD8D2C8), Pal.Hex(0xF6F2EA), Pal.Hex(0x9A9080), Pal.Hex(0x6A6050)), 3);
        Paw(k, 64, 66, 0, 1.1f);
    }

    /// <summary>A paw print pointing up at angle 0, turned by the given degrees.</summary>
    static void Paw(SKCanvas k, float x, float y, float deg, float s)
    {
        k.Save();
        k.Translate(x, y);
        k.RotateDegrees(deg);
        k.Scale(s);
        // Pad and toes do not overlap, so the translucent ink leaves no darker patches.
        FillPath(k, Oval(new SKRect(-10, -4, 10, 14)), PawInk);
        foreach (var (tx, ty) in new[] { (-11f, -9f), (-4f, -15f), (4f, -15f), (11f, -9f) }) FillPath(k, Circle(tx, ty, 4), PawInk);
        k.Restore();
    }

    static void Hop(SKCanvas k)
    {
        // dust kicked up where the rabbit left the ground
        using (var dust = Fill(new SKColor(236, 228, 212, 200)))
            foreach (var (x, y, r) in new[] { (34f, 116f, 9f), (50f, 120f, 7f), (80f, 120f, 7f), (96f, 115f, 9f), (64f, 122f, 6f) })
                k.DrawCircle(x, y, r, dust);
        using (var arc = Stroke(new SKColor(255, 255, 255, 190), 4))
        {
            arc.StrokeCap = SKStrokeCap.Round;
            var l = new SKPath(); l.MoveTo(14, 96); l.QuadTo(8, 76, 16, 60); k.DrawPath(l, arc);
            var r = new SKPath(); r.MoveTo(114, 96); r.QuadTo(120, 76, 112, 60); k.DrawPath(r, arc);
        }
        k.Save();
        // stretched upwards and lifted, a little smaller so the ears stay inside the picture
        k.Translate(64, 60);
        k.Scale(0.84f, 0.9f);
        // Together the three steps put point (64, 70) of the rabbit on (64, 60) and scale around
        // it: a point at y = 120 lands on 60 + 0.9 * 50 = 105.
        k.Translate(-64, -70);
        Pieces.Rabbit(k);
        k.Restore();
    }

    /// <summary>
    /// Painted from back to front: the halo must come before the house, and the lit door and the
    /// ears after it, or the house would cover them.
    /// </summary>
    static void HouseLit(SKCanvas k)
    {
        using (var halo = Radial(P(64, 84), 64, new[] { new SKColor(255, 236, 120, 170), new SKColor(255, 210, 80, 60), new SKColor(255, 210, 80, 0) }))
            k.DrawCircle(64, 84, 64, halo);
        Pieces.RabbitHouse(k);
        var door = new SKPath();
        // Both control points sit at y = 64, but the curve only climbs to y = 76, which is the top
        // of the doorway.
        door.MoveTo(42, 112); door.CubicTo(42, 64, 86, 64, 86, 112); door.Close();
        using (var light = Radial(P(64, 100), 34, new[] { Pal.Hex(0xFFFBE0), Pal.Hex(0xFFD850), Pal.Hex(0xFF9A20) })) k.DrawPath(door, light);
        StrokePath(k, door, Pal.Hex(0x9A6232), 5);
        // the rabbit's ears peeking out of the lit doorway
        var white = new Pal.Gem(Pal.Hex(0xFFFFFF), Pal.Hex(0xFFFFFF), Pal.Hex(0xC9C4D8), Pal.Hex(0x7B7092));
        foreach (var (x, rot) in new[] { (56f, -10f), (72f, 10f) })
        {
            Glossy(k, Leaf(x, 96, 16, 7, rot), white, 2.5f, shine: false, shadow: false);
            FillPath(k, Leaf(x, 97, 11, 3.5f, rot), Pal.Hex(0xFFB3C6));
        }
        Sparkle(k, 22, 34, 9);
        Sparkle(k, 108, 28, 7);
        Sparkle(k, 112, 78, 5);
        FillPath(k, Heart(64, 22, 10), Pal.Hex(0xFF5A86));
        StrokePath(k, Heart(64, 22, 10), Pal.Hex(0xB0204A), 2.5f);
    }

    static void Turning(SKCanvas k, bool cw)
    {
        using (var glow = Radial(P(64, 64), 62, new[] { new SKColor(200, 245, 255, 150), new SKColor(120, 220, 255, 90), new SKColor(120, 220, 255, 0) }))
            k.DrawCircle(64, 64, 62, glow);
        k.Save();
        // Positive angles turn clockwise on the canvas. The restore below comes before the trails,
        // so their angles are not shifted by this turn.
        k.RotateDegrees(cw ? 40 : -40, 64, 64);
        Board.Rotator(k, cw);
        k.Restore();
        // swoosh trails following the ring
        using var trail = Stroke(new SKColor(255, 255, 255, 200), 5);
        trail.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 3; i++)
        {
            var arc = new SKPath();
            // Each arc is drawn backwards from its start against the turn: clockwise, the first
            // runs from -10 to -50 degrees. The other two follow at steps of 120.
            float start = i * 120 + (cw ? -10 : 60);
            arc.AddArc(new SKRect(4, 4, 124, 124), start, cw ? -40 : 40);
            k.DrawPath(arc, trail);
        }
    }

    static void Splash(SKCanvas k)
    {
        var cols = new[] { 4, 3, 6, 2, 1, 5, 4, 6 };
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 keeps the drops off the axes; the first sits at about (106.5,
            // 81.6) and is turned by -67.5 degrees.
            float a = i * 45 + 22.5f;
            float rad = a * MathF.PI / 180;
            float x = 64 + 46 * MathF.Cos(rad), y = 64 + 46 * MathF.Sin(rad);
            k.Save();
            k.Translate(x, y);
            // the drop's tip points back at the centre it flew from
            k.RotateDegrees(a - 90);
            Glossy(k, Drop(0, 0, 11), Pal.Gems[cols[i]], 2, shadow: false);
            k.Restore();
            float dx = 64 + 58 * MathF.Cos(rad + 0.35f), dy = 64 + 58 * MathF.Sin(rad + 0.35f);
            // The colour is taken three places further on, and the remainder wraps the index: i =
            // 7 reads cols[2].
            FillPath(k, Circle(dx, dy, 4), Pal.Gems[cols[(i + 3) % 8]].Base);
        }
        // The sweep gradient supplies the colours, while the paint's own alpha of 170 makes the
        // whole ring translucent.
        using (var ring = Sweep(P(64, 64), Pal.Rainbow)) { ring.Style = SKPaintStyle.Stroke; ring.StrokeWidth = 6; ring.Color = ring.Color.WithAlpha(170); k.DrawCircle(64, 64, 34, ring); }
        Sparkle(k, 64, 18, 8);
        Sparkle(k, 22, 90, 6);
        Sparkle(k, 106, 96, 6);
    }
}
