using Nookland;
using Engine;

// Members of level play that the scene flow, the pause panel and the rules call, until level play lands.

public sealed partial class GameLogic
{
    /// <summary>Drops the boost the player picked for the next tap.</summary>
    [StandIn("level play")]
    public void clearBoostCursor() { }

    /// <summary>Asks the server to start the level; nothing to start yet.</summary>
    [StandIn("level play")]
    public static void startLevel(int level, List<ItemData> boosts, bool retry) { }

    /// <summary>Shows or hides the boost hint of the layout.</summary>
    [StandIn("level play")]
    public void CheckBoostHint() { }

    /// <summary>Uses the armed boost on a cell.</summary>
    [StandIn("level play")]
    public void useBoost(TileData tile) { }

    /// <summary>Whether the armed boost can act on the cell.</summary>
    [StandIn("level play")]
    public bool canBoostUse(TileData tile) => curboost != null && tile != null && tile.isBoostActivate(curboost.ModelId);

    /// <summary>Applies the pre-level boosts once.</summary>
    [StandIn("level play")]
    public void initStartBoosts() { }

    /// <summary>Decides how the level ends (the end-of-level test found it over).</summary>
    [StandIn("level play")]
    public void checkFinishGame() { }

    /// <summary>Reports the win before the end-of-level bonus: the goals-reached event.</summary>
    [StandIn("level play")]
    public void preWinLevel()
    {
        if (goalsManager.isGoalsFinished()) TriggerFinishLevelWin();
    }
}
