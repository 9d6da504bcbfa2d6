using ExternalScripts;

/// <summary>The tutorial question.</summary>
public static class WindowTutorSetting
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowTutorSetting));

    public static void show(Action<bool> callback) => log.info("Show tutorial question");
}
