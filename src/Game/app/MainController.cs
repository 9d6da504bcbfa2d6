namespace Controllers;

/// <summary>Placeholder for the scene-flow controller (scene flow issue).</summary>
public class MainController
{
    /// <summary>The level scene is showing.</summary>
    public static bool inGame;

    public void start() { }
}
