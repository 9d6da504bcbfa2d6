using System.Collections;
using Controllers;
using Engine;
using Engine.Json;
using Nookland;

// Stand-ins for the map controller and the main menu until they land.

/// <summary>The map controller's after-load step.</summary>
public class BaseMapController : Component
{
    public virtual void AfterPreload()
    {
        CommonWindow.isLocked = false;
        Queries.aktivityLog("5", "e", MainController.currentEpisode.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>The main-menu window.</summary>
public static class ShowMainMenu
{
    /// <summary>Resolves when the player leaves the main menu; without the menu, at once.</summary>
    public static Promise AddMainMenu() => Deferred.Resolve();
}
