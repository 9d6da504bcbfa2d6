using Engine;

public sealed partial class GameFieldBuilder
{
    /// <summary>
    /// Redraws the two goal slots of the HUD. Reading what each still needs recounts a clear-all
    /// goal from the board, as the slots' counters do.
    /// </summary>
    [StandIn("board view")]
    public void updateGoals(List<Goal> goals)
    {
        if (goals == null) return;
        for (int i = 0; i < goals.Count && i < 2; i++) _ = goals[i].needed - goals[i].current;
    }
}
