using Engine;

/// <summary>Placeholder for the action-episode controller of the map (world map issue).</summary>
public class GameActionController : Component
{
    /// <summary>The map shows an action episode.</summary>
    public static bool inActionView => Controllers.MainController.currentEpisode > 4999;

    public void init() { }
}
