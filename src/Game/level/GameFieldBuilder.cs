using Engine;

/// <summary>The level screen builder; the board reaches its layers and HUD slots through it.</summary>
public sealed partial class GameFieldBuilder
{
    /// <summary>Layer of the pictures of removed pieces.</summary>
    public GameObject delTiles;
    /// <summary>Layer of the piece pictures.</summary>
    public GameObject gemsObject;

    /// <summary>A board-wide effect hook; it shows nothing.</summary>
    public void showEffect(int effect) { }

    /// <summary>Re-fits the level screen to the window.</summary>
    public void OnResize() { }
}
