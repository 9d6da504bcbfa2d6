/*
 * Paints small sprites for boost effects, hints and a speech bubble with SkiaSharp. Register hands
 * Reg.Add a key, a pixel size and a callback for each sprite, and the drawing happens when that
 * callback is invoked with a canvas. The painters keep no state between calls and lean on the
 * shared helpers of G and Pal. Square sprites receive only the width, so their registered width
 * and height must stay equal.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>The in-level boosts at work: the sparks and clods of a use, the basket's sweep, the hint ring and the locked-boost bubble.</summary>
static class Boosts
{
    const string Use = "boost use effects \"Boost/boost_1..3\" (tinted by the piece hit)", Hint = "boost hints \"Boost/hint_boost_1..3\"";

    public static void Register()
    {
        Reg.Add(Reg.M, "boost_spark", 64, 64, Use, "white four-point sparkle", (k, w, h) => Spark(k, w));
        Reg.Add(Reg.M, "boost_clod", 48, 48, Use + " (shovel)", "light clod of earth", (k, w, h) => Clod(k, w));
        Reg.Add(Reg.M, "boost_sweep", 256, 256, Use + " (basket)", "soft white swirl of light", (k, w, h) => Sweep(k, w));
        Reg.Add(Reg.M, "boost_hint_ring", 160, 160, Hint, "glowing golden ring", (k, w, h) => Ring(k, w));
        Reg.Add(Reg.M, "boost_bubble", 320, 128, "level HUD bubble \"tutor_boost\"", "cream speech bubble with a tail pointing down", (k, w, h) => Bubble(k, w, h));
    }

    static void Spark(SKCanvas k, int s)
    {
        // At size 64 the centre is 32 and the star's tips lie at 2 and 62; control points only 5
        // off the centre pull the sides inward into narrow rays.
        float c = s / 2f;
        using (var f = Radial(P(c, c), c, new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) })) k.DrawCircle(c, c, c, f);
        var star = new SKPath();
        star.MoveTo(c, 2); star.QuadTo(c + 5, c - 5, s - 2, c); star.QuadTo(c + 5, c + 5, c, s - 2);
        star.QuadTo(c - 5, c + 5, 2, c); star.QuadTo(c - 5, c - 5, c, 2); star.Close();
        FillPath(k, star, SKColors.White);
    }

    static void Clod(SKCanvas k, int s)
    {
        // These points are absolute and s is not read, so registering another size would not scale
        // the clod.
        var body = RoundPoly(new[] { P(8, 20), P(20, 6), P(38, 10), P(43, 28), P(30, 42), P(10, 38) }, 6);
        Shadow(k, body, 2, 2, 70);
        // light enough to take the colour of the piece hit
        using (var f = Radial(P(18, 16), 30, new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xE8DCC8), Pal.Hex(0xB8A488) })) k.DrawPath(body, f);
        StrokePath(k, body, Pal.Hex(0x8A7458), 2.5f);
        using var dot = Fill(Pal.Hex(0x9A8468));
        k.DrawCircle(22, 24, 3, dot);
        k.DrawCircle(31, 30, 2, dot);
    }

    static void Sweep(SKCanvas k, int s)
    {
        float c = s / 2f;
        using (var f = Radial(P(c, c), c, new[] { new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.55f, 1f }))
            k.DrawCircle(c, c, c, f);
        // Each pass moves outward, turns 72 degrees and gets thinner and fainter: radius 40 to
        // 104, width 9 to 5, alpha 200 to 80. At size 256 the last arc reaches 106.5 from the
        // centre, inside the 128 available.
        for (int i = 0; i < 5; i++)
        {
            using var st = Stroke(new SKColor(255, 255, 255, (byte)(200 - i * 30)), 9 - i);
            st.StrokeCap = SKStrokeCap.Round;
            float r = 40 + i * 16;
            k.DrawArc(new SKRect(c - r, c - r, c + r, c + r), i * 72, 110, false, st);
        }
        Sparkle(k, c + 60, c - 50, 10);
        Sparkle(k, c - 70, c + 30, 8);
        Sparkle(k, c + 20, c + 80, 7);
    }

    static void Ring(SKCanvas k, int s)
    {
        float c = s / 2f;
        // Even-odd filling turns the inner circle into a hole, leaving a band for the glow. At
        // size 160 it runs from radius 56 to 68, and both strokes below follow its middle at 62.
        var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(c, c, c - 12);
        ring.AddCircle(c, c, c - 24);
        Glow(k, ring, new SKColor(255, 214, 80, 230), 10);
        using (var st = Stroke(Pal.Gold, 9)) k.DrawCircle(c, c, c - 18, st);
        using (var st = Stroke(new SKColor(255, 250, 210, 255), 3)) k.DrawCircle(c, c, c - 18, st);
        Sparkle(k, c + 44, c - 44, 9);
        Sparkle(k, c - 48, c + 40, 7);
    }

    static void Bubble(SKCanvas k, int w, int h)
    {
        var body = new SKPath();
        body.AddRoundRect(new SKRect(8, 6, w - 8, h - 30), 26, 26);
        // The tail starts 4 above the body's bottom edge, so the two overlap and the union gives
        // one outline without a seam between them.
        var tail = RoundPoly(new[] { P(w / 2f - 22, h - 34), P(w / 2f + 22, h - 34), P(w / 2f, h - 6) }, 4);
        var all = body.Op(tail, SKPathOp.Union);
        Shadow(k, all, 4, 4, 90);
        using (var f = Linear(P(0, 6), P(0, h), new[] { Pal.Hex(0xFFFBEE), Pal.Cream })) k.DrawPath(all, f);
        StrokePath(k, all, Pal.Hex(0x7A4FC8), 5);
    }
}
