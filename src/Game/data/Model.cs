namespace Nookland;

/// <summary>
/// Placeholder for the static game data (game-data issue): only the members the
/// application shell reads already.
/// </summary>
public class Model
{
    /// <summary>The player record is initialised; set at the end of start-up.</summary>
    public static bool userInited;

    /// <summary>The current world: "" day, "n" night.</summary>
    public static string CUR_MODE = ModeTypes.DAY;
}
