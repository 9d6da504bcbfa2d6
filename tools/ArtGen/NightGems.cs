using SkiaSharp;
using static ArtGen.G;
using static ArtGen.Pal;

namespace ArtGen;

/// <summary>Night gems: the six day gems, moonlit, with a halo of their colour and a star glint.</summary>
static class NightGems
{
    static readonly string[] ColourName = { "", "blue", "green", "orange", "red", "purple", "yellow" };

    public static void Register()
    {
        for (int c = 1; c <= 6; c++)
        {
            int cc = c;
            Reg.Add(Reg.Gm, "n_ie-" + c, 128, 128, "board: piece visuals (night boards and the mirror half)",
                $"{ColourName[c]} night gem: the day shape in a moonlit halo", (k, w, h) => Draw(k, cc));
        }
    }

    static void Draw(SKCanvas k, int c)
    {
        var g = Pal.Gems[c];
        using (var halo = Radial(P(64, 62), 62, new[] { A(Light(g.Base, 0.45f), 150), A(Light(g.Base, 0.3f), 60), A(g.Base, 0) }, new[] { 0f, 0.6f, 1f }))
            k.DrawCircle(64, 62, 62, halo);
        Pieces.Gem(k, c, 64, 62, 0.9f);
        // a cool moonlight wash from the top left over the gem
        using (var wash = Linear(P(20, 10), P(110, 120), new[] { A(Hex(0xD8E6FF), 70), A(Hex(0x1B1F4A), 0) }))
            k.DrawCircle(64, 62, 50, wash);
        Sparkle(k, 96, 26, 11);
        Sparkle(k, 30, 100, 6, 200);
    }
}
