using Engine;

/// <summary>The main-menu window.</summary>
[StandIn("windows")]
public static class ShowMainMenu
{
    /// <summary>Resolves when the player leaves the main menu; without the menu, at once.</summary>
    public static Promise AddMainMenu() => Deferred.Resolve();
}
