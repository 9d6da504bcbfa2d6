using Engine;

/// <summary>The skip window of the end-of-level bonus.</summary>
[StandIn("windows")]
public class WindowSkipBoom : ISkipWindow
{
    /// <summary>Opens the window with the skip action; none while there is no window framework.</summary>
    public static WindowSkipBoom show(Action skip) => null;

    /// <summary>Whether the window is still open.</summary>
    public bool isOpen;

    bool ISkipWindow.isOpen => isOpen;

    public virtual void onClose() => isOpen = false;
}
