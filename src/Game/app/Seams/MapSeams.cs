using System.Collections;
using Controllers;
using Engine;
using Engine.Json;
using Nookland;

// Stand-ins for the map view, the map controller and the main menu until the map lands.

/// <summary>The world map's view: builds the houses of the map it shows.</summary>
public class MapView : Component
{
    /// <summary>The routine that builds the view; nothing to build yet.</summary>
    public IEnumerator Initialize(HouseData[] houses, bool action)
    {
        yield break;
    }
}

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
