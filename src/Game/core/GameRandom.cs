using Engine;

namespace Nookland;

/// <summary>
/// The game's random generators, one per concern, so that draws of one never shift another's:
/// the board's (refills, shuffles, bonus bombs), the local server's (drops, A/B groups) and the
/// cosmetic one (curtain pictures and other looks). One seed (the host's --seed) sets all three.
/// </summary>
public static class GameRandom
{
    public static Rng board { get => boardRng.Value ?? Start().board; private set => boardRng.Value = value; }
    public static Rng server { get => serverRng.Value ?? Start().server; private set => serverRng.Value = value; }
    public static Rng cosmetic { get => cosmeticRng.Value ?? Start().cosmetic; private set => cosmeticRng.Value = value; }

    static readonly LaneLocal<Rng> boardRng = new(), serverRng = new(), cosmeticRng = new();

    /// <summary>A lane that has not seeded its generators yet gets them seeded from the clock.</summary>
    static (Rng board, Rng server, Rng cosmetic) Start()
    {
        Seed((ulong)Environment.TickCount64);
        return (boardRng.Value, serverRng.Value, cosmeticRng.Value);
    }

    static GameRandom() => Seed((ulong)Environment.TickCount64);

    /// <summary>
    /// Seeds every generator. The server's takes the seed as it stands, so that its rolls with a given
    /// seed stay what they were; the board's and the cosmetic one take it spread apart.
    /// </summary>
    public static void Seed(ulong seed)
    {
        server = new Rng(seed);
        board = new Rng(seed ^ 0xB0A2D5EED0000001UL);
        cosmetic = new Rng(seed ^ 0xC05E71C5EED00002UL);
    }
}
