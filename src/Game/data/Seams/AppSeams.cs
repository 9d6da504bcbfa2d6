namespace Nookland
{
    // Members of the root that the game data reads, until the shell's root lands.
    public partial class Main
    {
        /// <summary>The game-data document has been applied.</summary>
        public static bool modelInited;

        public static AdMobUtility Admob => null;
    }
}

namespace Controllers
{
    /// <summary>Scene flow state read by the game data (until the flow controller lands).</summary>
    public class MainController
    {
        public static bool inGame;
        public static int currentLevel;
        public static int currentEpisode = 1;
    }
}

/// <summary>The game clock in whole Unix seconds (until the clock lands).</summary>
public class GameTimer
{
    public static int time = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static int get() => time;

    public static void update(int currentTime) => time = currentTime;
}

/// <summary>The rewarded-ad wrapper (until the outside services land).</summary>
public class AdMobUtility
{
    public bool IsLoaded => false;
}
