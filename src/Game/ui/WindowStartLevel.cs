using ExternalScripts;
using Engine;

/// <summary>The level start window.</summary>
[StandIn("windows")]
public static class WindowStartLevel
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowStartLevel));

    public static void show(int level, Action close, bool queue, bool retry)
    {
        Controllers.MainController.startNextLevel = false;
        Controllers.MainController.currentLevel = level;
        log.info("Show level start " + level);
    }
}
