using ExternalScripts;

/// <summary>The developer cheat window.</summary>
public static class WindowCheat
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowCheat));

    public static void show() => log.info("Show cheat window");
}
