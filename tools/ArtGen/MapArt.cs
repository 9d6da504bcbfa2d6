/*
 * Paints a meadow on a canvas from back to front: sky, then stars and a moon or a sun, clouds,
 * three hills and flowers. Later layers cover earlier ones, so the drawing order shapes the
 * picture. Register is the way in for listing the map pictures and hands over to the partial
 * RegisterMap.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

static partial class MapArt
{
    /// <summary>
    /// Implicitly private, as a partial method without an access modifier is, so other classes go
    /// through Register.
    /// </summary>
    static partial void RegisterMap();
    public static void Register() => RegisterMap();

    /// <summary>Sunny meadow: sky, soft clouds, rolling hills and a sprinkle of flowers.</summary>
    public static void Meadow(SKCanvas k, int w, int h, uint seed, bool night = false)
    {
        var skyTop = night ? Pal.Hex(0x23265E) : Pal.Hex(0x6CCBFF);
        var skyBot = night ? Pal.Hex(0x5A4C9A) : Pal.Hex(0xD8F4FF);
        using (var f = Linear(P(0, 0), P(0, h * 0.75f), new[] { skyTop, skyBot })) k.DrawRect(0, 0, w, h, f);
        // One generator feeds all the random choices below in sequence, so adding or removing a
        // call shifts whatever follows. The night branch makes 240 calls (60 sparkles of 4) and
        // the day branch none, so one seed gives different clouds and hills by day and by night.
        var rnd = new Rand(seed);
        if (night)
        {
            for (int i = 0; i < 60; i++) Sparkle(k, rnd.F(0, w), rnd.F(0, h * 0.55f), rnd.F(2, 5), (byte)rnd.I(120, 255));
            FillPath(k, Circle(w * 0.82f, h * 0.16f, h * 0.07f), Pal.Hex(0xFFF4C8));
        }
        else
        {
            using var sun = Radial(P(w * 0.85f, h * 0.12f), h * 0.3f, new[] { new SKColor(255, 250, 210, 255), new SKColor(255, 240, 170, 120), new SKColor(255, 240, 170, 0) }, new[] { 0f, 0.3f, 1f });
            k.DrawCircle(w * 0.85f, h * 0.12f, h * 0.3f, sun);
        }
        for (int i = 0; i < 5; i++)
        {
            float cx = rnd.F(0, w), cy = rnd.F(h * 0.06f, h * 0.34f), s = rnd.F(0.6f, 1.3f) * h / 720f;
            // The bar and circles share one path, so the translucent fill goes down once and their
            // overlaps don't turn denser.
            var p = new SKPath();
            p.AddRoundRect(new SKRect(cx - 90 * s, cy, cx + 90 * s, cy + 40 * s), 20 * s, 20 * s);
            p.AddCircle(cx - 40 * s, cy + 4 * s, 34 * s);
            p.AddCircle(cx + 20 * s, cy - 6 * s, 46 * s);
            p.AddCircle(cx + 64 * s, cy + 10 * s, 28 * s);
            using var cf = Fill(night ? new SKColor(200, 200, 255, 60) : new SKColor(255, 255, 255, 200));
            k.DrawPath(p, cf);
        }
        SKColor[][] hills = night
            ? new[] { new[] { Pal.Hex(0x3E4A8A), Pal.Hex(0x2E3670) }, new[] { Pal.Hex(0x2F6A5A), Pal.Hex(0x1E4A40) }, new[] { Pal.Hex(0x2A7A4A), Pal.Hex(0x1A5030) } }
            : new[] { new[] { Pal.Hex(0xA8E890), Pal.Hex(0x7CCB6A) }, new[] { Pal.Hex(0x86D862), Pal.Hex(0x58B044) }, new[] { Pal.Hex(0x6CCB4A), Pal.Hex(0x3E9A34) } };
        for (int layer = 0; layer < 3; layer++)
        {
            // At h = 720 the crests centre near 374, 475 and 576 and swing by 36, 50 and 65, so
            // nearer hills sit lower and roll higher.
            float baseY = h * (0.52f + layer * 0.14f);
            var p = new SKPath();
            p.MoveTo(0, h);
            float amp = h * (0.05f + 0.02f * layer), ph = rnd.F(0, 6.28f), fr = rnd.F(1.2f, 2.2f);
            for (int x = 0; x <= w; x += 8) p.LineTo(x, baseY - amp * MathF.Sin(x / (float)w * MathF.PI * fr + ph));
            p.LineTo(w, h);
            p.Close();
            using var f = Linear(P(0, baseY - amp), P(0, h), hills[layer]);
            k.DrawPath(p, f);
        }
        var petals = new[] { Pal.Hex(0xFFFFFF), Pal.Hex(0xFF8AC0), Pal.Hex(0xFFE066), Pal.Hex(0xB8A0FF) };
        for (int i = 0; i < 70; i++)
        {
            float x = rnd.F(0, w), y = rnd.F(h * 0.72f, h), s = rnd.F(3, 7) * h / 720f;
            var col = petals[rnd.I(0, petals.Length)];
            if (night) col = Pal.Mix(col, Pal.Hex(0x5A5AA0), 0.5f);
            for (int j = 0; j < 5; j++)
            {
                float a = j * 72 * MathF.PI / 180;
                FillPath(k, Circle(x + s * MathF.Cos(a), y + s * MathF.Sin(a), s * 0.8f), col);
            }
            FillPath(k, Circle(x, y, s * 0.6f), Pal.Hex(0xFFB020));
        }
    }
}
