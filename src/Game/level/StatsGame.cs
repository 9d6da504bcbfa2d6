/// <summary>Placeholder for the level statistics record (level play issue).</summary>
public class StatsGame
{
    /// <summary>The friends' contest counter of the level.</summary>
    public int specActionCounter;

    /// <summary>The statistics text sent with a level result.</summary>
    public static string toString(StatsGame stats) => "";
}
