using Controllers;
using Engine;

// Stand-ins for what level play calls in other parts of the game (cell visuals, picture pool,
// HUD, level end, boosts, tutorials, windows, the level scene) until they land. Each does the
// least that keeps a level playable without a screen; delete a member as soon as the real one
// is on main (an instance method of the same name takes over from the extension methods below
// by itself).

public sealed partial class GameFieldBuilder
{
    /// <summary>
    /// Redraws the two goal slots of the HUD. Reading what each still needs recounts a clear-all
    /// goal from the board, as the slots' counters do.
    /// </summary>
    public void updateGoals(List<Goal> goals)
    {
        if (goals == null) return;
        for (int i = 0; i < goals.Count && i < 2; i++) _ = goals[i].needed - goals[i].current;
    }
}

public sealed partial class GameLogic
{
    /// <summary>Shows or hides the boost hint of the layout.</summary>
    public void CheckBoostHint() { }

    /// <summary>Uses the armed boost on a cell.</summary>
    public void useBoost(TileData tile) { }

    /// <summary>Whether the armed boost can act on the cell.</summary>
    public bool canBoostUse(TileData tile) => curboost != null && tile != null && tile.isBoostActivate(curboost.ModelId);

    /// <summary>Applies the pre-level boosts once.</summary>
    public void initStartBoosts() { }

    /// <summary>Decides how the level ends (the end-of-level test found it over).</summary>
    public void checkFinishGame() { }

    /// <summary>Reports the win before the end-of-level bonus: the goals-reached event.</summary>
    public void preWinLevel()
    {
        if (goalsManager.isGoalsFinished()) TriggerFinishLevelWin();
    }
}

/// <summary>The goals-complete banner.</summary>
public static class WindowWin
{
    /// <summary>
    /// Shows the banner; without windows it closes at once and runs the action. While a board
    /// tutorial's mask is shown it does not open, and the action never runs.
    /// </summary>
    public static void show(Action close_callback)
    {
        if (TutorMask.isActive) return;
        close_callback?.Invoke();
    }
}

public static class PendingTutorCalls
{
    /// <summary>Shows the board tutorial of a turn; without tutorials the pre-level boosts apply.</summary>
    public static void checkTutor(this TutorController tutor, int level, int turn) => GameLogic.Instance.initStartBoosts();

    /// <summary>Hides the tutorial mask.</summary>
    public static void hideTutor(this TutorController tutor) { }
}
