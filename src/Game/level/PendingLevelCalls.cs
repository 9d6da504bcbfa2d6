using System.Numerics;
using Controllers;
using Engine;

// Stand-ins for what level play calls in other parts of the game (cell visuals, picture pool,
// HUD, level end, boosts, tutorials, windows, the level scene) until they land. Each does the
// least that keeps a level playable without a screen; delete a member as soon as the real one
// is on main (an instance method of the same name takes over from the extension methods below
// by itself).

public sealed partial class TileData
{
    /// <summary>
    /// Moves the piece picture to <paramref name="finalObject"/>'s cell, then runs
    /// <paramref name="after"/>. Without a picture mover the action runs <paramref name="tm"/>
    /// seconds later.
    /// </summary>
    public void StartAnimateTo(TileData finalObject, Action after, float tm)
    {
        if (animatedTile != null && finalObject != null)
        {
            animatedTile.animateFinalPosition.Clear();
            animatedTile.animateFinalPosition.Add(finalObject.gameField
                ? finalObject.gameField.position
                : GameLogic.Instance.mapField.getFieldPosition(finalObject.x, finalObject.y));
        }
        if (after == null) return;
        var picture = visual;
        var target = finalObject?.gameField;
        GameLogic.Instance.scheduler.After(tm, () =>
        {
            if (picture && target) picture.position = target.position;
            after();
        });
    }

    /// <summary>Shows the cell as selected.</summary>
    public void DoUsedTileAnimation() { }

    /// <summary>Ends the selected look.</summary>
    public void UndoUsedTileAnimation() { }
}

/// <summary>The mover of one piece picture.</summary>
public class TileDataListener : Component
{
    public static readonly Vector3 emptyVector = ExternalScripts.Utils.emptyVector;

    /// <summary>The target of the move in progress; the empty vector when idle.</summary>
    public Vector3 animateFinalPosition = emptyVector;

    /// <summary>Clears the highlighted cell of the board.</summary>
    public static void clearSelected() { }

    /// <summary>Cancels the picture's scheduled idle animations.</summary>
    public void StopBaseAnimate() { }
}

public static partial class TileTypes
{
    /// <summary>Tops up the piece template pool.</summary>
    public static void fillCache(bool init) { }
}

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

/// <summary>The level scene's root object.</summary>
public class GamePlayMain : Component
{
    /// <summary>Makes the level HUD invisible and click-through.</summary>
    public static void HideAlphaElements() { }
}

public static class PendingTutorCalls
{
    /// <summary>Shows the board tutorial of a turn; without tutorials the pre-level boosts apply.</summary>
    public static void checkTutor(this TutorController tutor, int level, int turn) => GameLogic.Instance.initStartBoosts();

    /// <summary>Hides the tutorial mask.</summary>
    public static void hideTutor(this TutorController tutor) { }
}
