namespace Nookland;

/// <summary>The game's scene names, the one table the flow, the scene builders and the board read.</summary>
public static class Scenes
{
    /// <summary>The first scene: loads the map while it shows its progress.</summary>
    public const string Boot = "boot";
    public const string Main = "main2d";
    public const string Game = "game";
    public const string Editor = "Editor";
    public const string Main3D = "map_main";
    /// <summary>The file extension of a scene name.</summary>
    public const string Extension = ".scene";
}
