using Engine;

/// <summary>The main menu window: none yet, so play is pressed at once.</summary>
[StandIn("windows")]
public static class WindowMainMenu
{
    public static void show(Action onPlay, Action close) => onPlay?.Invoke();
}
