using Engine;

/// <summary>
/// Flights of level play: a goal piece (a copy of its picture) or a layer's picture flying to
/// its goal slot in the HUD, a removed piece shrinking away, and a piece dropping back onto its
/// cell after a wall layer came. Each builds a path for the animation engine; a goal counts
/// when its flight lands, through the completion the caller passes.
/// </summary>
public sealed partial class GameLogic
{
    /// <summary>Speed of a goal flight's start: the hop height of its first frame.</summary>
    public const float GoalHop = 30f;

    /// <summary>A copy of the cell's piece picture flies to the goal slot; the completion runs on arrival.</summary>
    public void animateGoalTile(TileData cell, Action after, GameObject goal) => goalTileFlight(cell, GoalLanding.Take(this, after, null, 0), goal);

    /// <summary>A gem's flight to the goal slot: on arrival it counts for the goal of <paramref name="kind"/> in <paramref name="goals"/> and scores a step.</summary>
    public void animateGoalGem(TileData cell, GoalsManager goals, int kind, GameObject goal) =>
        goalTileFlight(cell, GoalLanding.Take(this, null, goals, kind), goal);

    void goalTileFlight(TileData cell, GoalLanding landing, GameObject goal)
    {
        goalsAnimating += 1;
        if (!cell.visual) cell.UpdateElement(true);
        var visual = cell.visual;
        var copy = visual ? VisualCopy.Of(visual) : null;
        // the path is named by no cell: the animation engine takes it back once it has landed
        var path = AnimatedTile.Rent();
        path.animatedObject = copy;
        path.speed = GoalHop;
        if (goal) path.animateFinalPosition.Add(goal.position);
        path.timeout.Add(cell.timeout);
        landing.copy = copy;
        path.after = landing.run;
        anim.goalTiles.Add(path);

        if (copy)
        {
            var removed = fieldBuilder?.delTiles;
            if (removed)
            {
                copy.SetParent(removed, false);
                copy.localPosition = visual.localPosition;
                copy.localScale = visual.localScale;
            }
            else
            {
                copy.position = visual.position;
            }
        }
        (cell.listener as TileDataListener)?.StopBaseAnimate();
        cell.ClearVisual(true);
    }

    /// <summary>A layer's picture (freeze, wall, creature, crystal) flies to the goal slot; the completion runs on arrival.</summary>
    public void animateGoal(TileData cell, GameObject obj, Action after, GameObject goal)
    {
        goalsAnimating += 1;
        // named by no cell, as a piece's flight is: the animation engine takes the path back
        var path = AnimatedTile.Rent();
        path.animatedObject = obj;
        path.speed = GoalHop;
        if (goal) path.animateFinalPosition.Add(goal.position);
        path.timeout.Add(cell.timeout);
        if (TileTypes.isCrystal(cell.subEntityType)) path.scale.Add(TileTypes.getCrystalScale(cell.subEntityType));
        // the landing destroys the picture, runs the completion and updates the goals
        var landing = GoalLanding.Take(this, after, null, 0);
        landing.copy = obj;
        path.after = landing.run;
        anim.goalTiles.Add(path);
        var removed = fieldBuilder?.delTiles;
        if (obj && removed) obj.SetParent(removed, true);
    }

    /// <summary>
    /// The removed piece's picture goes: with its own removal animation it is destroyed a second
    /// after the cell's delay, otherwise it shrinks away. Nothing without a picture.
    /// </summary>
    public void animateShrinkingTile(TileData cell, bool isAnimate)
    {
        // a cell without a drawing has nothing to shrink (and makes no closure)
        if (!cell.visual) return;
        shrinkDrawing(cell, isAnimate);
    }

    void shrinkDrawing(TileData cell, bool isAnimate)
    {
        var visual = cell.visual;
        stillAnimating += 1;
        if (isAnimate)
        {
            scheduler.Later(cell.timeout + anim.kTiming * 0.3f, () =>
            {
                stillAnimating -= 1;
                if (!isAnimating) animationFinished(false);
            });
            TileTypes.willGiveBack(visual);
            scheduler.Later(cell.timeout + 1f, () => TileTypes.giveBack(visual));
        }
        else
        {
            TileTypes.willGiveBack(visual);
            var path = new AnimatedTile { animatedObject = visual };
            path.timeout.Add(cell.timeout);
            path.after = () =>
            {
                stillAnimating -= 1;
                TileTypes.giveBack(visual);
                if (!isAnimating) animationFinished(false);
            };
            anim.shrinkingTiles.Add(path);
            var removed = fieldBuilder?.delTiles;
            if (removed) visual.SetParent(removed, true);
            (cell.listener as TileDataListener)?.StopBaseAnimate();
        }
        cell.ClearVisual(false);
    }

    /// <summary>The piece drops back onto its cell after a wall layer came; nothing while it already moves.</summary>
    public void animateWallTile(TileData cell)
    {
        if (cell == null || cell.listener == null) return;
        if (cell.listener is TileDataListener l && l.animateFinalPosition != TileDataListener.emptyVector) return;
        if (cell.animatedTile != null) return;
        stillAnimating += 1;
        var path = new AnimatedTile { animatedObject = cell.visual, finalTile = cell, noBounce = true };
        path.animateFinalPosition.Add(cell.gameField ? cell.gameField.position : mapField.getFieldPosition(cell.x, cell.y));
        path.timeout.Add(cell.timeout);
        path.after = () =>
        {
            stillAnimating -= 1;
            if (stillAnimating == 0 && gameStarted) animationFinished(false);
        };
        cell.animatedTile = path;
        anim.fallingTiles.Add(path);
    }

    /// <summary>
    /// The landing of a goal flight: the copy goes, the completion (or the gem's count and
    /// step score) runs and the goals are shown anew. The animation engine runs a landing once,
    /// so it is kept for the next flight after it has run.
    /// </summary>
    sealed class GoalLanding
    {
        [ThreadStatic] static Stack<GoalLanding> spare;
        GameLogic game;
        internal GameObject copy;
        Action after;
        GoalsManager gems;
        int kind;
        internal readonly Action run;

        GoalLanding() => run = land;

        internal static GoalLanding Take(GameLogic game, Action after, GoalsManager gems, int kind)
        {
            var s = spare;
            var l = s != null && s.Count > 0 ? s.Pop() : new GoalLanding();
            l.game = game;
            l.after = after;
            l.gems = gems;
            l.kind = kind;
            return l;
        }

        void land()
        {
            var g = game;
            var c = copy;
            var a = after;
            var goals = gems;
            int k = kind;
            game = null;
            copy = null;
            after = null;
            gems = null;
            g.goalsAnimating -= 1;
            if (c) GameObject.Destroy(c);
            if (goals != null)
            {
                goals.updateGem(k);
                g.addScore(ScoreDescriber.STEP);
            }
            else a?.Invoke();
            g.updateGoals();
            (spare ??= new Stack<GoalLanding>()).Push(this);
        }
    }
}

/// <summary>A plain copy of a picture (its transform and the sprites of it and its children), without animators.</summary>
public static class VisualCopy
{
    public static GameObject Of(GameObject source, GameObject parent = null)
    {
        var copy = new GameObject(source.name, parent);
        copy.localPosition = source.localPosition;
        copy.localScale = source.localScale;
        copy.localRotation = source.localRotation;
        var sprite = source.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            var s = copy.AddComponent<SpriteRenderer>();
            s.sprite = sprite.sprite;
            s.color = sprite.color;
            s.flipX = sprite.flipX;
            s.flipY = sprite.flipY;
        }
        foreach (var child in source.Children.ToArray())
            if (child) Of(child, copy);
        if (!source.activeSelf) copy.SetActive(false);
        return copy;
    }
}
