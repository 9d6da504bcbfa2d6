using ExternalScripts;
using Engine;

/// <summary>The tutorial question.</summary>
[StandIn("windows")]
public static class WindowTutorSetting
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowTutorSetting));

    public static void show(Action<bool> callback) => log.info("Show tutorial question");
}
