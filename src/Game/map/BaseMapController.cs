using Controllers;
using Engine;

/// <summary>The map controller's after-load step.</summary>
[StandIn("world map")]
public class BaseMapController : Component
{
    public virtual void AfterPreload()
    {
        CommonWindow.isLocked = false;
        Queries.aktivityLog("5", "e", MainController.currentEpisode.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Whether the map must be shown after a level before the next one; the map's follow-ups are not there yet.</summary>
    public static bool needGoToMap() => false;
}
