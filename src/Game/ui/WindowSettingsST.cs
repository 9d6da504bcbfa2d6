using ExternalScripts;
using Engine;

/// <summary>The desktop settings window.</summary>
[StandIn("windows")]
public static class WindowSettingsST
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowSettingsST));

    public static void show() => log.info("Show desktop settings window");
}
