using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The earth over buried crystals, the crystals themselves and the pipeline segments: the earth is
/// drawn see-through (thicker the more layers it has) so that a crystal lying under it glows
/// through between the pieces, and a pipeline turn has a bend of its own for each turning sense.
/// </summary>
static class BuriedAndPipes
{
    const string Layers = "board: cell layer visuals";

    public static void Register()
    {
        for (int s = 1; s <= 3; s++)
        {
            int ss = s;
            Reg.Add(Reg.Gm, "ent-1-" + s, 128, 128, Layers + " (ground, state = layers left)",
                $"see-through soil, {s} layer(s): a buried crystal shows through", (k, w, h) => Earth(k, ss));
        }
        var csz = new (int w, int h)[] { (0, 0), (1, 1), (1, 2), (2, 1), (2, 2), (2, 3), (3, 2) };
        for (int t = 1; t <= 6; t++)
        {
            int tt = t;
            // the picture hangs from its anchor, the top-left cell of the shape
            var anchor = new[] { 0.5f / csz[t].w, 1f - 0.5f / csz[t].h };
            Reg.Add(Reg.Gm, "subent-" + t, 128 * csz[t].w, 128 * csz[t].h, Layers + " (buried crystal)",
                $"glowing crystal vein over {csz[t].w}×{csz[t].h} cells", (k, w, h) => Crystal(k, w, h, tt), pivot: anchor);
        }
        Reg.Add(Reg.Gm, "cristal", 128, 128, "goal icon \"chips/cristal\"", "crystal", (k, w, h) => Crystal(k, w, h, 1, icon: true));
        var pipeDir = new[] { "right", "down", "left", "up" };
        for (int t = 10; t <= 13; t++)
        {
            int tt = t;
            Reg.Add(Reg.Gm, "subent-" + t, 128, 128, Layers + " (pipeline, straight)", "pipe segment leading " + pipeDir[t - 10], (k, w, h) => Straight(k, tt - 10));
        }
        Reg.Add(Reg.Gm, "pipe_bend", 128, 128, Layers + " (pipeline turn, turning right)", "pipe coming in at the left edge, leaving at the bottom", (k, w, h) => Bend(k, false));
        Reg.Add(Reg.Gm, "spec-1", 128, 128, Layers + " (box spawner); editor \"chips/spec-1\"",
            "small gift box at the top edge with an arrow down, the piece below it left in sight", (k, w, h) => SpawnBox(k));
        Reg.Add(Reg.Gm, "pipe_bend2", 128, 128, Layers + " (pipeline turn, turning left)", "pipe coming in at the right edge, leaving at the bottom", (k, w, h) => Bend(k, true));
    }

    // ---------------- earth ----------------

    static readonly SKColor[] Soil = { Pal.Hex(0xD9A45E), Pal.Hex(0xB07838), Pal.Hex(0x86522A) };
    // body opacity by layers left: one layer lets a crystal glow clearly, three nearly hide it
    static readonly byte[] SoilAlpha = { 140, 180, 215 };
    // cracks through the soil, widest in one layer: a crystal under it shines through them
    static readonly float[] CrackWidth = { 7f, 5f, 3f };

    static void Earth(SKCanvas k, int layers)
    {
        var col = Soil[layers - 1];
        byte a = SoilAlpha[layers - 1];
        var r = RRect(new SKRect(3, 3, 125, 125), 16);
        using (var f = Linear(P(0, 3), P(0, 125), new[] { Pal.A(Pal.Light(col, 0.18f), a), Pal.A(Pal.Dark(col, 0.12f), a) })) k.DrawPath(r, f);
        k.Save(); k.ClipPath(r, SKClipOperation.Intersect, true);
        var rnd = new Rand((uint)(layers * 77));
        // crumbs and pebbles: opaque, so the soil reads as soil even where it is thin
        for (int i = 0; i < 8 + layers * 4; i++)
        {
            float x = rnd.F(10, 118), y = rnd.F(10, 118), s = rnd.F(2.5f, 6);
            FillPath(k, Oval(new SKRect(x - s, y - s * 0.7f, x + s, y + s * 0.7f)), Pal.A(Pal.Dark(col, 0.35f), 200));
            FillPath(k, Oval(new SKRect(x - s * 0.6f, y - s * 0.6f, x + s * 0.2f, y - s * 0.1f)), Pal.A(Pal.Light(col, 0.5f), 170));
        }
        // one furrow per layer above the first
        using (var st = Stroke(Pal.A(Pal.Dark(col, 0.4f), 170), 3.5f))
        {
            if (layers >= 2) k.DrawLine(10, 46, 118, 40, st);
            if (layers >= 3) k.DrawLine(10, 88, 118, 92, st);
        }
        // cracks from the middle out to the corners and edges, cut clean through the soil
        using (var crack = Stroke(SKColors.Transparent, CrackWidth[layers - 1]))
        {
            crack.BlendMode = SKBlendMode.Clear;
            crack.StrokeCap = SKStrokeCap.Round;
            crack.StrokeJoin = SKStrokeJoin.Round;
            var cr = new Rand((uint)(layers * 131 + 5));
            foreach (var (ex, ey) in new[] { (4f, 4f), (124f, 6f), (6f, 124f), (124f, 122f), (64f, 2f), (2f, 70f) })
            {
                var path = new SKPath();
                float x = 64 + (ex - 64) * 0.35f + cr.F(-6, 6), y = 64 + (ey - 64) * 0.35f + cr.F(-6, 6);
                path.MoveTo(x, y);
                for (int i = 1; i <= 3; i++)
                {
                    float t = 0.35f + 0.65f * i / 3f;
                    path.LineTo(64 + (ex - 64) * t + cr.F(-7, 7), 64 + (ey - 64) * t + cr.F(-7, 7));
                }
                k.DrawPath(path, crack);
            }
        }
        k.Restore();
        // a bright top rim and a dark lower rim give the clod its thickness
        StrokePath(k, r, Pal.A(Pal.Dark(col, 0.5f), 235), 3.5f);
        using (var st = Stroke(Pal.A(Pal.Light(col, 0.55f), 200), 2.5f)) { var top = new SKPath(); top.MoveTo(18, 7); top.LineTo(110, 7); k.DrawPath(top, st); }
    }

    // ---------------- crystals ----------------

    static readonly Pal.Gem Ice = new(Pal.Hex(0x5FE8FF), Pal.Hex(0xE2FCFF), Pal.Hex(0x1F8FC8), Pal.Hex(0x0B3F66));
    static readonly Pal.Gem Lilac = new(Pal.Hex(0xB890FF), Pal.Hex(0xF0E6FF), Pal.Hex(0x5A38C8), Pal.Hex(0x2A1670));

    /// <summary>
    /// A crystal vein filling its cells: a glow over the whole shape, a big cluster in the middle and
    /// small shards in every cell corner, where the pieces standing over it leave gaps.
    /// </summary>
    static void Crystal(SKCanvas k, int w, int h, int seed, bool icon = false)
    {
        var rnd = new Rand((uint)seed * 31 + 7);
        if (!icon)
        {
            var area = RRect(new SKRect(6, 6, w - 6, h - 6), 22);
            using (var glow = Radial(P(w / 2f, h / 2f), MathF.Max(w, h) * 0.62f,
                new[] { new SKColor(70, 230, 255, 255), new SKColor(30, 195, 250, 255), new SKColor(60, 110, 235, 255) })) k.DrawPath(area, glow);
            StrokePath(k, area, new SKColor(255, 255, 255, 255), 5);
            StrokePath(k, RRect(new SKRect(2, 2, w - 2, h - 2), 24), new SKColor(20, 70, 150, 255), 3);
            // corner shards of every cell
            for (int cx = 0; cx < w / 128; cx++)
                for (int cy = 0; cy < h / 128; cy++)
                    foreach (var (px, py, ang) in new[] { (14f, 14f, -45f), (114f, 14f, 45f), (14f, 114f, -135f), (114f, 114f, 135f) })
                    {
                        k.Save();
                        k.Translate(cx * 128 + px, cy * 128 + py);
                        k.RotateDegrees(ang + 180);
                        float len = rnd.F(28, 36);
                        var shard = RoundPoly(new[] { P(-9, 4), P(-9, -len + 10), P(0, -len), P(9, -len + 10), P(9, 4) }, 2);
                        Glossy(k, shard, rnd.F() < 0.35f ? Lilac : Ice, 3, shadow: false);
                        k.Restore();
                    }
        }
        // the cluster
        float unit = MathF.Min(w, h) / 128f;
        int n = Math.Max(3, (w / 128) * (h / 128) + 2);
        float span = w - 76 * unit, by = h - (icon ? 12 : 20) * unit;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            float x = (w - span) / 2 + span * t;
            bool mid = Math.Abs(t - 0.5f) < 0.26f;
            float height = (h - 34 * unit) * (mid ? rnd.F(0.78f, 0.95f) : rnd.F(0.5f, 0.68f));
            float half = MathF.Min(24 * unit, span / (n + 1) * 0.9f + 6);
            float tilt = (t - 0.5f) * 24;
            var shard = RoundPoly(new[] { P(-half, 0), P(-half, -height + half * 1.2f), P(0, -height), P(half, -height + half * 1.2f), P(half, 0) }, 4);
            k.Save();
            k.Translate(x, by);
            k.RotateDegrees(tilt);
            Glossy(k, shard, i % 3 == 1 ? Lilac : Ice, 3.5f);
            using (var st = Stroke(new SKColor(255, 255, 255, 150), 2.5f)) k.DrawLine(0, -height + 8, 0, -5, st);
            k.Restore();
        }
        Sparkle(k, w / 2f - w * 0.2f, h * 0.28f, 10 * unit + 3);
        Sparkle(k, w / 2f + w * 0.24f, h * 0.48f, 7 * unit + 2);
    }

    // ---------------- box spawner ----------------

    /// <summary>
    /// The box spawner stands over the piece of its cell: a small gift box at the cell's top edge
    /// and a short arrow, so that the piece beneath stays in sight.
    /// </summary>
    static void SpawnBox(SKCanvas k)
    {
        var box = RRect(new SKRect(34, 14, 94, 44), 7);
        Glossy(k, box, Pal.Gems[5], 3);
        FillPath(k, RRect(new SKRect(58, 14, 70, 44), 0), Pal.A(Pal.Gems[6].Base, 240));
        var lid = RRect(new SKRect(28, 4, 100, 18), 6);
        Glossy(k, lid, Pal.Gems[5], 3, shadow: false);
        FillPath(k, RRect(new SKRect(58, 4, 70, 18), 0), Pal.Gems[6].Base);
        Glossy(k, Oval(new SKRect(46, 0, 62, 10)), Pal.Gems[6], 2, shadow: false);
        Glossy(k, Oval(new SKRect(66, 0, 82, 10)), Pal.Gems[6], 2, shadow: false);
        var a = Arrow(64, 44, 90, 0, 26, 24, 9);
        FillPath(k, a, Pal.A(SKColors.White, 235));
        StrokePath(k, a, Pal.Gems[5].Line, 2.5f);
    }

    // ---------------- pipes ----------------

    static readonly Pal.Gem Pipe = new(Pal.Hex(0x7FD0A0), Pal.Hex(0xD0FFE0), Pal.Hex(0x2E8A58), Pal.Hex(0x1A5A38));
    static readonly SKColor Water = new(90, 190, 255, 170);

    static void Straight(SKCanvas k, int dir)
    {
        k.Save();
        k.RotateDegrees(dir * 90, 64, 64);
        var body = RRect(new SKRect(-4, 38, 132, 90), 6);
        using (var f = Linear(P(0, 38), P(0, 90), new[] { Pipe.Hi, Pipe.Base, Pipe.Lo })) k.DrawPath(body, f);
        StrokePath(k, body, Pipe.Line, 3);
        FillPath(k, RRect(new SKRect(4, 50, 124, 78), 10), Water);
        // rings at the joints to the next segments
        foreach (float x in new[] { 6f, 122f })
            using (var st = Stroke(Pipe.Line, 5)) k.DrawLine(x, 36, x, 92, st);
        FillPath(k, Arrow(40, 64, 0, 0, 48, 22, 8), new SKColor(255, 255, 255, 230));
        k.Restore();
    }

    /// <summary>
    /// A quarter bend between two edge middles, the flow arrow along it. Unmirrored the pipe comes in
    /// at the left edge and leaves at the bottom (a right turn); mirrored it comes in at the right.
    /// </summary>
    static void Bend(SKCanvas k, bool mirror)
    {
        k.Save();
        if (mirror) { k.Translate(128, 0); k.Scale(-1, 1); }
        // the arc round the lower-left corner, through the left edge middle and the bottom middle
        var arc = new SKPath();
        arc.AddArc(new SKRect(-64, 64, 64, 192), 270, 90);
        using (var st = Stroke(Pipe.Line, 56)) { st.StrokeCap = SKStrokeCap.Butt; k.DrawPath(arc, st); }
        using (var st = Stroke(Pipe.Lo, 50)) { st.StrokeCap = SKStrokeCap.Butt; k.DrawPath(arc, st); }
        var inner = new SKPath();
        inner.AddArc(new SKRect(-58, 70, 58, 186), 270, 90);
        using (var st = Stroke(Pipe.Base, 34)) { st.StrokeCap = SKStrokeCap.Butt; k.DrawPath(inner, st); }
        var hi = new SKPath();
        hi.AddArc(new SKRect(-44, 84, 44, 172), 275, 80);
        using (var st = Stroke(Pal.A(Pipe.Hi, 200), 6)) k.DrawPath(hi, st);
        using (var st = Stroke(Water, 28)) { st.StrokeCap = SKStrokeCap.Butt; k.DrawPath(arc, st); }
        // joint rings where it meets the next segments
        using (var st = Stroke(Pipe.Line, 5))
        {
            k.DrawLine(6, 36, 6, 92, st);
            k.DrawLine(36, 122, 92, 122, st);
        }
        // the flow arrow at the middle of the bend, pointing along the flow (towards the bottom)
        float mid = 315 * MathF.PI / 180;
        float ax = 64 * MathF.Cos(mid), ay = 128 + 64 * MathF.Sin(mid);
        FillPath(k, Arrow(ax - 14, ay - 14, 45, 0, 40, 22, 8), new SKColor(255, 255, 255, 230));
        k.Restore();
    }
}
