using Engine;

/// <summary>The action-episode controller of the map.</summary>
[StandIn("map events")]
public class GameActionController : Component
{
    /// <summary>The map shows an action episode.</summary>
    public static bool inActionView => Controllers.MainController.currentEpisode > 4999;

    public void init() { }

    /// <summary>A new game action waits to be shown; none until they are built.</summary>
    public virtual bool checkNewAction() => false;

    /// <summary>Shows the new game action; nothing yet.</summary>
    public virtual void showNewAction() { }
}
