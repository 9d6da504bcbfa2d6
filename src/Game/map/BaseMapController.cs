using System.Globalization;
using Controllers;
using Engine;
using ExternalScripts;

/// <summary>
/// The map scene's controller as the scene flow finds it after every map load. This base
/// step opens the windows and clicks again and reports the episode shown; the game's own map
/// holds a <see cref="MapController"/>, which decides what the player sees next.
/// </summary>
public class BaseMapController : Component
{
    public static readonly Logger log = LogContext.getLogger(typeof(BaseMapController));

    public virtual void AfterPreload()
    {
        CommonWindow.isLocked = false;
        Queries.sendLog("5", "e", MainController.currentEpisode.ToString(CultureInfo.InvariantCulture), _ => { }, _ => { });
    }

    /// <summary>After a won level: whether the map has something pending (see <see cref="MapController.needGoToMap"/>).</summary>
    public static bool needGoToMap() => MapController.needGoToMap();
}
