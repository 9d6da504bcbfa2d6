/// <summary>Placeholder for the level singleton (level play issue).</summary>
public class GameLogic
{
    static GameLogic _instance;

    public static GameLogic Instance => _instance ??= new GameLogic();

    /// <summary>The level screen builder; set once a level scene has been built.</summary>
    public GameFieldBuilder fieldBuilder;
}
