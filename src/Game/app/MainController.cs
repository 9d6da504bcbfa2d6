namespace Controllers;

/// <summary>Placeholder for the scene-flow controller (scene flow issue).</summary>
public class MainController
{
    /// <summary>The level scene is showing.</summary>
    public static bool inGame;

    /// <summary>The level being played, as a level number.</summary>
    public static int currentLevel;

    /// <summary>The episode the map shows.</summary>
    public static int currentEpisode = 1;

    public void start() { }
}
