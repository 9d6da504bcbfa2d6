// Stand-ins for rules-engine operations that level play calls and the rules engine does not
// have yet. Each does the least that keeps the settle cycle going; delete a member as soon as
// the rules engine's own lands.

public sealed partial class MapField
{
    /// <summary>The end-of-level bonus; nothing yet (no line bombs from the moves left).</summary>
    public void superBoom(int step) { }

    /// <summary>Skips the end-of-level bonus.</summary>
    public void skipSuperBoom() => gamelogic.superBoomStep = 100;

    /// <summary>Fires the bombs left on the board at the end of a level; nothing yet, so no points.</summary>
    public int blowAllBomb(float timeout) => 0;

    /// <summary>Closes the skip window of the end-of-level bonus.</summary>
    public void hideSuperBoomWindow() { }
}
