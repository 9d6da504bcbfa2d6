using ExternalScripts;
using Engine;

/// <summary>The mobile settings window.</summary>
[StandIn("windows")]
public static class WindowSettingsFB
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowSettingsFB));
    public static int shown;

    public static void show()
    {
        shown++;
        log.info("Show settings window");
    }
}
