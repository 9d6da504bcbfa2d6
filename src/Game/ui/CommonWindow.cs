using Engine;

/// <summary>The open-window list.</summary>
[StandIn("windows")]
public class CommonWindow
{
    /// <summary>While set, map and HUD clicks do nothing.</summary>
    public static bool isLocked;

    public static void CloseAllWindows() { }

    public static void closeIfOpen(string name) { }
}
