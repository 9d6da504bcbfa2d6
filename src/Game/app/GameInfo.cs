namespace Nookland;

public static class GameInfo
{
    public const string Title = "Nookland";

    /// <summary>The game's folder in the XDG data home and its name on the command line.</summary>
    public const string DataFolderName = "nookland";
}
