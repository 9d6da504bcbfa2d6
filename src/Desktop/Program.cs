using Engine;

namespace Desktop;

public static class Program
{
    /// <summary>
    /// The game's entry: registers its scenes (and anything else it needs before the first
    /// frame) and answers the name of the first scene. Until the game's boot lands, the
    /// host shows its own test scene.
    /// </summary>
    public static Func<HostOptions, string> Boot = HostTest.Boot;

    public static int Main(string[] args) => Host.Main(args, "Nookland", Boot);
}
