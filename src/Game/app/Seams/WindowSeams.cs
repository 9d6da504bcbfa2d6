using ExternalScripts;

// Stand-ins for the window framework and the windows the scene flow and the pause panel
// open. Each logs what it would show; the question windows hand their answer to a hook,
// which does nothing until the windows exist.

/// <summary>The open-window list.</summary>
public class CommonWindow
{
    /// <summary>While set, map and HUD clicks do nothing.</summary>
    public static bool isLocked;

    public static void CloseAllWindows() { }

    public static void closeIfOpen(string name) { }

    /// <summary>A window of that object name hangs under the windows canvas.</summary>
    public static bool isWindowOpen(string name)
    {
        var parent = Nookland.Main.WindowParent;
        if (parent == null || string.IsNullOrEmpty(name)) return false;
        foreach (var c in parent.Children)
            if (!c.IsDestroyed && c.name == name) return true;
        return false;
    }
}

/// <summary>The exit question.</summary>
public static class WindowExit
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowExit));

    /// <summary>Where the question goes (message key, yes action, no action); none answers nothing.</summary>
    public static Action<string, Action<bool>, Action> Asked;

    public static void show(string messageKey, Action<bool> yes, Action no)
    {
        log.info("Show exit question " + messageKey);
        Asked?.Invoke(messageKey, yes, no);
    }
}

/// <summary>The level start window.</summary>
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
