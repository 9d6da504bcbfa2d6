using Engine;

/// <summary>The level statistics record.</summary>
[StandIn("level play")]
public class StatsGame
{
    /// <summary>The friends' contest counter of the level.</summary>
    public int specActionCounter;

    /// <summary>The statistics text sent with a level result.</summary>
    public static string toString(StatsGame stats) => "";

    /// <summary>Records the moves, score and open goals when play ends, before the end-of-level bonus.</summary>
    public void setPreStats(int steps, int score, GoalsManager goals) { }
}
