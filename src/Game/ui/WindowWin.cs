using Engine;

/// <summary>The goals-complete banner.</summary>
[StandIn("windows")]
public static class WindowWin
{
    /// <summary>
    /// Shows the banner; without windows it closes at once and runs the action. While a board
    /// tutorial's mask is shown it does not open, and the action never runs.
    /// </summary>
    public static void show(Action close_callback)
    {
        if (TutorMask.isActive) return;
        close_callback?.Invoke();
    }
}
