using Engine;

/// <summary>The action-episode controller of the map.</summary>
[StandIn("world map")]
public class GameActionController : Component
{
    /// <summary>The map shows an action episode.</summary>
    public static bool inActionView => Controllers.MainController.currentEpisode > 4999;

    public void init() { }
}
