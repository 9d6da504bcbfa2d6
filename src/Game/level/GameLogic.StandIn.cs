using Nookland;
using Engine;

// The boost members that board input and the settle cycle call, until the boosts come.

public sealed partial class GameLogic
{
    /// <summary>Drops the boost the player picked for the next tap.</summary>
    [StandIn("level play")]
    public void clearBoostCursor() { }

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
}
