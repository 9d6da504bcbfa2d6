/// <summary>The skip window of the end-of-level bonus, as the board sees it.</summary>
public interface ISkipWindow
{
    /// <summary>Whether the window is still open.</summary>
    bool isOpen { get; }

    void onClose();
}
