using ExternalScripts;

/// <summary>The desktop settings window.</summary>
public static class WindowSettingsST
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowSettingsST));

    public static void show() => log.info("Show desktop settings window");
}
