using Engine;

/// <summary>
/// Goal flights and removal animations as the board starts them. Until the level screen's
/// animation engine flies the drawings, a flight only keeps its time: it starts after the
/// cell's delay, lands <see cref="goalFlightTime"/> later, and its completion counts the goal then.
/// </summary>
public sealed partial class GameLogic
{
    /// <summary>Seconds a goal flight takes without the animation engine.</summary>
    public const float goalFlightTime = 0.5f;

    /// <summary>The level's assistant, or none.</summary>
    public AssistantLogic assistantLogic;

    /// <summary>A copy of the cell's piece drawing flies to the goal slot; the completion runs on arrival.</summary>
    public void animateGoalTile(TileData cell, Action after, GameObject goal)
    {
        var drawing = cell.visual;
        cell.ClearVisual(true);
        land(cell.timeout + goalFlightTime, drawing, after);
    }

    /// <summary>A layer's drawing (freeze, wall, creature, crystal) flies to the goal slot; the completion runs on arrival.</summary>
    public void animateGoal(TileData cell, GameObject drawing, Action after, GameObject goal) =>
        land(cell.timeout + goalFlightTime, drawing, after);

    void land(float delay, GameObject drawing, Action after)
    {
        goalsAnimating++;
        scheduler.After(delay, () =>
        {
            goalsAnimating--;
            if (drawing) GameObject.Destroy(drawing);
            after?.Invoke();
            updateGoals();
        });
    }

    /// <summary>The removed piece's drawing shrinks away after the cell's delay; nothing without a drawing.</summary>
    public void animateShrinkingTile(TileData cell, bool isAnimate)
    {
        var drawing = cell.visual;
        if (!drawing) return;
        stillAnimating++;
        cell.ClearVisual(false);
        scheduler.After(cell.timeout + (isAnimate ? anim.kTiming * 0.3f : 0f), () =>
        {
            stillAnimating--;
            if (drawing) GameObject.Destroy(drawing);
        });
    }

    /// <summary>The piece drops back onto its cell after a wall went; nothing without the piece's mover.</summary>
    public void animateWallTile(TileData cell)
    {
        if (cell?.listener == null || cell.animatedTile != null) return;
        stillAnimating++;
        var path = new AnimatedTile { animatedObject = cell.visual, finalTile = cell, noBounce = true };
        path.animateFinalPosition.Add(cell.gameField ? cell.gameField.position : mapField.getFieldPosition(cell.x, cell.y));
        path.timeout.Add(cell.timeout);
        path.after = () => stillAnimating--;
        cell.animatedTile = path;
        anim.fallingTiles.Add(path);
    }
}
