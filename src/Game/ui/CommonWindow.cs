using Engine;

/// <summary>The open-window list.</summary>
[StandIn("windows")]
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
