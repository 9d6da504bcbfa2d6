using Nookland;

// Members of level play that the scene flow and the pause panel call, until level play lands.
public sealed partial class GameLogic
{
    /// <summary>Drops the boost the player picked for the next tap.</summary>
    public void clearBoostCursor() { }

    /// <summary>Asks the server to start the level; nothing to start yet.</summary>
    public static void startLevel(int level, List<ItemData> boosts, bool retry) { }
}
