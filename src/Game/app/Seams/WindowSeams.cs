using ExternalScripts;

// Stand-ins for the windows the scene flow and the pause panel open. Each logs what it
// would show.

/// <summary>The mobile settings window.</summary>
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

/// <summary>The desktop settings window.</summary>
public static class WindowSettingsST
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowSettingsST));

    public static void show() => log.info("Show desktop settings window");
}

/// <summary>The tutorial question.</summary>
public static class WindowTutorSetting
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowTutorSetting));

    public static void show(Action<bool> callback) => log.info("Show tutorial question");
}

/// <summary>The developer cheat window.</summary>
public static class WindowCheat
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowCheat));

    public static void show() => log.info("Show cheat window");
}

/// <summary>The story-dialog mask.</summary>
public static class DialogMask
{
    public static bool isActive => false;
}
