using Engine;

/// <summary>The level statistics record.</summary>
[StandIn("level play")]
public class StatsGame
{
    /// <summary>The friends' contest counter of the level.</summary>
    public int specActionCounter;
    /// <summary>Extra moves granted by the out-of-moves offers, in total.</summary>
    public int buymoves;
    /// <summary>The moves of each such grant, in order.</summary>
    public List<int> buymovesAll = new();
    /// <summary>Extra-move grants from a rewarded video.</summary>
    public int video;
    /// <summary>Out-of-moves offers taken, of any kind.</summary>
    public int lose;
    /// <summary>Coins spent on purchases during the level.</summary>
    public int money;
    /// <summary>Number of coin purchases during the level.</summary>
    public int moneyCnt;

    /// <summary>The statistics text sent with a level result.</summary>
    public static string toString(StatsGame stats) => "";

    /// <summary>Records the moves, score and open goals when play ends, before the end-of-level bonus.</summary>
    public void setPreStats(int steps, int score, GoalsManager goals) { }
}
