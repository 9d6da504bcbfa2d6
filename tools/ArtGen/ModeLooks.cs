using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// The same places in other light: the house cards of the night map (the day cards under a starry
/// evening sky with lit windows' glow and fireflies) and the level screen's backdrop for night,
/// rain and wind levels (the day meadow under the mode's own sky and weather).
/// </summary>
static class ModeLooks
{
    const string Map = "world map";

    /// <summary>The day cards that get a night picture: every map house, the blank card and the end card.</summary>
    static IEnumerable<string> NightCards()
    {
        for (int n = 1; n <= 12; n++) yield return "house_" + n;
        yield return "house_card_blank";
        yield return "house_soon";
    }

    public static void Register()
    {
        // drawn after the day cards, whose drawings these reuse
        foreach (var day in NightCards())
        {
            var spr = Reg.All.FirstOrDefault(s => s.Name == day);
            if (spr == null) continue;
            var draw = spr.Draw;
            Reg.Add(Reg.M, day + "_night", spr.W, spr.H, Map + " night card of \"" + day + "\" (night world)", spr.What + ", at night under the moon",
                (k, w, h) => { draw(k, w, h); NightOver(k, w, h, (uint)(day.Length * 131 + day[^1])); });
        }
        Reg.Add(Reg.Gm, "game_back_night", 1280, 720, "level screen \"backs/game_back_night\" (night levels)", "the meadow at night with stars, moon and fireflies",
            (k, w, h) => { MapArt.Meadow(k, w, h, 7, night: true); MoonAside(k, w, h); WorldMaps.WeatherOver(k, w, h, WorldMaps.Mode.Night, 7); Veil(k, w, h); });
        Reg.Add(Reg.Gm, "game_back_rain", 1280, 720, "level screen \"backs/game_back_rain\" (rain levels)", "the meadow under grey rain clouds and falling rain",
            (k, w, h) => { MapArt.Meadow(k, w, h, 7); Light(k, w, h, Pal.Hex(0x667892), 0.42f); GreySky(k, w, h); RainClouds(k, w, h); WorldMaps.WeatherOver(k, w, h, WorldMaps.Mode.Rain, 7); Veil(k, w, h); });
        Reg.Add(Reg.Gm, "game_back_wind", 1280, 720, "level screen \"backs/game_back_wind\" (wind levels)", "the meadow in a breeze with gusts and flying leaves",
            (k, w, h) => { MapArt.Meadow(k, w, h, 7); Light(k, w, h, Pal.Hex(0xFFF2C8), 0.08f); WorldMaps.WeatherOver(k, w, h, WorldMaps.Mode.Wind, 7); Veil(k, w, h); });
    }

    /// <summary>The whole picture in another light: every colour mixed with the light's by the amount.</summary>
    static void Light(SKCanvas k, int w, int h, SKColor light, float amount)
    {
        using var f = Fill(light.WithAlpha((byte)(255 * amount)));
        k.DrawRect(0, 0, w, h, f);
    }

    /// <summary>A soft darker rim, so that the board in the middle stands out of the busy weather.</summary>
    static void Veil(SKCanvas k, int w, int h)
    {
        using var v = Radial(P(w / 2f, h / 2f), w * 0.7f, new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(20, 10, 50, 80) }, new[] { 0f, 0.6f, 1f });
        k.DrawRect(0, 0, w, h, v);
    }

    /// <summary>The sky behind the rain clouds greyed over, fading out towards the hills.</summary>
    static void GreySky(SKCanvas k, int w, int h)
    {
        using var f = Linear(P(0, 0), P(0, h * 0.62f), new[] { new SKColor(84, 94, 116, 230), new SKColor(84, 94, 116, 0) });
        k.DrawRect(0, 0, w, h, f);
    }

    /// <summary>
    /// The meadow's moon stands where the board covers it on the level screen: it is painted over
    /// with the sky and rises again in the free strip right of the board.
    /// </summary>
    static void MoonAside(SKCanvas k, int w, int h)
    {
        using (var sky = Linear(P(0, 0), P(0, h * 0.75f), new[] { Pal.Hex(0x23265E), Pal.Hex(0x5A4C9A) }))
            k.DrawCircle(w * 0.82f, h * 0.16f, h * 0.085f, sky);
        var rnd = new Rand(41);
        for (int i = 0; i < 4; i++) Sparkle(k, w * 0.82f + rnd.F(-40, 40), h * 0.16f + rnd.F(-40, 40), rnd.F(2, 4), (byte)rnd.I(140, 230));
        float mx = w * 0.948f, my = h * 0.3f, mr = h * 0.05f;
        using (var glow = Radial(P(mx, my), mr * 2.4f, new[] { new SKColor(255, 246, 200, 100), new SKColor(255, 246, 200, 0) }))
            k.DrawCircle(mx, my, mr * 2.4f, glow);
        FillPath(k, Circle(mx, my, mr), Pal.Hex(0xFFF4C8));
        FillPath(k, Circle(mx - mr * 0.3f, my - mr * 0.2f, mr * 0.22f), new SKColor(230, 214, 160, 200));
    }

    /// <summary>A band of heavy grey clouds along the top.</summary>
    static void RainClouds(SKCanvas k, int w, int h)
    {
        var rnd = new Rand(23);
        for (int i = 0; i < 9; i++)
        {
            float cx = i * w / 8f + rnd.F(-40, 40), cy = rnd.F(h * 0.02f, h * 0.14f), s = rnd.F(1.0f, 1.5f);
            var p = new SKPath();
            p.AddRoundRect(new SKRect(cx - 110 * s, cy, cx + 110 * s, cy + 46 * s), 23 * s, 23 * s);
            p.AddCircle(cx - 46 * s, cy + 4 * s, 40 * s);
            p.AddCircle(cx + 24 * s, cy - 10 * s, 56 * s);
            using var f = Linear(P(0, cy - 60 * s), P(0, cy + 46 * s), new[] { Pal.Hex(0x8A96AA), Pal.Hex(0x5E6A80) });
            k.DrawPath(p, f);
        }
    }

    /// <summary>
    /// Evening over a day card, inside its rim: the scene darkened to moonlight, a starry sky with
    /// a moon at the top and a few fireflies low down; the cream rim stays as it is.
    /// </summary>
    static void NightOver(SKCanvas k, int w, int h, uint seed)
    {
        var inner = RRect(new SKRect(17, 17, w - 17, h - 21), 34);
        k.Save();
        k.ClipPath(inner, SKClipOperation.Intersect, true);
        // moonlight: blue and darker, the sky more so than the ground
        using (var f = Linear(P(0, 0), P(0, h), new[] { new SKColor(16, 18, 70, 200), new SKColor(22, 26, 74, 150), new SKColor(22, 26, 74, 120) }, new[] { 0f, 0.45f, 1f }))
            k.DrawRect(0, 0, w, h, f);
        var rnd = new Rand(seed);
        for (int i = 0; i < 26; i++) Sparkle(k, rnd.F(24, w - 24), rnd.F(24, h * 0.3f), rnd.F(2, 4.5f), (byte)rnd.I(150, 255));
        float mx = w * 0.8f, my = h * 0.13f, mr = w * 0.07f;
        using (var glow = Radial(P(mx, my), mr * 2.4f, new[] { new SKColor(255, 246, 200, 110), new SKColor(255, 246, 200, 0) }))
            k.DrawCircle(mx, my, mr * 2.4f, glow);
        FillPath(k, Circle(mx, my, mr), Pal.Hex(0xFFF4C8));
        FillPath(k, Circle(mx - mr * 0.3f, my - mr * 0.2f, mr * 0.22f), new SKColor(230, 214, 160, 200));
        FillPath(k, Circle(mx + mr * 0.35f, my + mr * 0.3f, mr * 0.14f), new SKColor(230, 214, 160, 200));
        for (int i = 0; i < 9; i++)
        {
            float x = rnd.F(30, w - 30), y = rnd.F(h * 0.55f, h * 0.9f);
            using var g = Radial(P(x, y), 14, new[] { new SKColor(255, 250, 150, 200), new SKColor(255, 250, 150, 0) });
            k.DrawCircle(x, y, 14, g);
            FillPath(k, Circle(x, y, 2.6f), new SKColor(255, 255, 220, 255));
        }
        k.Restore();
    }
}
