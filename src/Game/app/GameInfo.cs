namespace Nookland;

public static class GameInfo
{
    public const string Title = "Nookland";
}
