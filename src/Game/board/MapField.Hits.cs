using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// What a hit does to a cell: which layer it reaches (creature, wall, freeze, hit points, the
/// piece) by the kind of hit, how a removed piece counts for goals and score, and how ground is
/// worn away. The model changes at once; drawings follow after the cell's delay.
/// </summary>
public sealed partial class MapField
{
    /// <summary>
    /// Removes the cell's piece as a match does: a wall or ice takes the hit instead (a colour
    /// bomb goes through its wall); the piece flies to its goal slot when an open goal wants it,
    /// else shrinks in place. Worms stay (their rules change them); a piece marked
    /// <see cref="TileObject.notDeleted"/> stays too.
    /// </summary>
    public void destroyElem(TileData tileData, bool animate)
    {
        // A walled cell goes to the wall's hit, which hands the cell back here. When that hit
        // changed nothing (a wall this kind of hit cannot reach), going round again would recurse
        // until the stack ran out: the cell is left as it is instead.
        var now = cellState(tileData);
        if (tileData.destroyGuarded && tileData.destroyHeld == now) return;
        // the mark is kept on the cell itself, so that going in and out writes no reference
        tileData.destroyGuarded = true;
        tileData.destroyHeld = now;
        try { destroyOnce(tileData, animate); }
        finally
        {
            if (tileData.destroyGuarded && tileData.destroyHeld == now) tileData.destroyGuarded = false;
        }
    }

    static (int wall, int layers, int freeze, int kind, int state) cellState(TileData c) =>
        (c.wallType, c.wallData, c.tileObject.freeze, c.tileObject.type, c.tileObject.state);

    void destroyOnce(TileData tileData, bool animate)
    {
        var piece = tileData.tileObject;
        if (piece.notDeleted) return;
        int type = piece.type;

        var assistant = gamelogic.assistantLogic;
        if (assistant != null && tileData.isMovable(false, false) && assistant.IsTileTypeValidToCharge(type)
            && !gamelogic.gameFinished && !(goalsManager?.isGoalsFinished() ?? false))
            assistant.Charge(1);

        bool walled = tileData.hasWall(true) && !TileTypes.isSpawnerWall(tileData.wallType);
        if (walled && !tileData.isColorBomb)
        {
            tileAffected(tileData, 0, false);
            return;
        }
        if (walled) tileAffected(tileData, 0, false);
        else if (tileData.isFreeze(true)) tileData.ChangeWall(this, -10);

        int goalKind = piece.clearType;
        if (TileTypes.isButterfly(type)) goalKind = type - type % 10 + 1;
        else if (TileTypes.isWorm(type) || TileTypes.isBomb(type)) goalKind = type;

        int index = -1;
        var goals = goalsManager?.goals;
        if (goals != null)
        {
            // what the piece's kind decides is asked once, not for every goal: most pieces serve none
            bool anyGoalOfKind = goalKind == TileTypes.FIREFLY_BASE || TileTypes.isFish(goalKind) || TileTypes.isBomb(type);
            int rainbowGoal = TileTypes.isButterfly(type) ? TileTypes.BUTERFLY_RAINBOW_GOAL : TileTypes.isWorm(type) ? TileTypes.WORM_RAINBOW : 0;
            var listed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(goals);
            for (int i = 0; i < listed.Length; i++)
            {
                var g = listed[i];
                int goal = g.type;
                bool serves = (goal == goalKind && (anyGoalOfKind || g.isGem)) || (rainbowGoal != 0 && goal == rainbowGoal);
                if (!serves) continue;
                index = i;
                break;
            }
        }

        if (index < 0 || goals[index].isFinished)
        {
            bool animated = animate && tileAnimate(tileData, TileTypes.ANIM_BOOL, "die", "1");
            gamelogic.animateShrinkingTile(tileData, animated);
            gamelogic.addScore(ScoreDescriber.STEP);
        }
        else
        {
            int slot = Math.Clamp(index + 1, 1, 2);
            int kind = goalKind;
            if (type == TileTypes.RABBIT)
            {
                bool animated = animate && tileAnimate(tileData, TileTypes.ANIM_BOOL, "die", "1");
                goalsManager.updateGem(kind);
                gamelogic.animateShrinkingTile(tileData, animated);
                gamelogic.addScore(ScoreDescriber.STEP);
                gamelogic.updateGoals();
            }
            else
            {
                gamelogic.animateGoalGem(tileData, goalsManager, kind, gamelogic.fieldBuilder?.getGoal(slot));
            }
        }

        var contest = runningContest?.Invoke();
        if (contest != null && contest.IsTileValid(type) && gamelogic.stats != null)
            gamelogic.stats.specActionCounter++;

        if (TileTypes.isWorm(type)) return;

        // written only when set: a reference write costs a barrier even when it stores null
        var from = tileData.spawnedFrom;
        if (from != null)
        {
            from.spawnedTile = null;
            tileData.spawnedFrom = null;
        }
        piece.type = TileTypes.NONE;
    }

    /// <summary>
    /// The hit of a bomb, a boost or the assistant; it takes exactly one layer: the creature, else
    /// a wall or freeze layer, else a hit point, else the piece (after the push-out
    /// <paramref name="anim"/> when a blast prepared one).
    /// </summary>
    public void tileActivated(TileData tile, bool boost, bool bomb, AnimatedTile anim, bool assistant)
    {
        if (tile.isUpCreature)
        {
            if (creatureLogic.DelCreature(tile, boost, false)) tile.DelCreatures(this);
            return;
        }
        var piece = tile.tileObject;
        if (tile.hasWall(true))
        {
            tile.ChangeWall(this, -1);
            piece.notDeleted = true;
            return;
        }
        if ((tile.isFireFly && piece.state == 10) || piece.destroy) return;

        bool near = !bomb;
        if (tile.hasState(near, boost, assistant))
        {
            tile.ChangeState(-1, near, boost, assistant);
            if (piece.state > 0) return;
            if (tile.isWorm)
            {
                wormlogic.setButterfly(tile, tile);
            }
            else if (tile.isStoneFlower(false))
            {
                tile.timeout = 0.7f;
                gamelogic.stillAnimating++;
                scheduler.After(0.7f, destroyLater(tile));
            }
            else
            {
                destroyElem(tile, true);
            }
            return;
        }

        if (anim == null || tile.animatedTile != null)
        {
            destroyElem(tile, true);
        }
        else
        {
            gamelogic.stillAnimating++;
            anim.finalTile = tile;
            anim.after = destroyLater(tile);
            tile.animatedTile = anim;
            gamelogic.anim.fallingTiles.Add(anim);
        }
        tile.tileObject.destroy = true;
    }

    // apart from tileActivated, so that a hit that destroys at once makes no closure
    Action destroyLater(TileData tile) => () =>
    {
        gamelogic.stillAnimating--;
        tile.timeout = 0;
        destroyElem(tile, true);
    };

    /// <summary>
    /// The soft hit: beside a match (<paramref name="isNear"/>, <paramref name="fromtype"/> the kind
    /// that matched) or straight on a walled cell. Side hits reach every wall but chain and
    /// cloud, box and bird freezes, flower petals, nut points and firefly colours; straight hits
    /// reach chain, cloud and swamp walls and ice.
    /// </summary>
    public void tileAffected(TileData near, int fromtype, bool isNear)
    {
        if (near == null || untouched(near)) return;
        hitCell(near, fromtype, isNear);
    }

    // Most side hits land on a plain piece that nothing reaches: no creature, wall or freeze, a
    // point still left, and a kind whose piece takes no side hit. Nothing changes then.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool untouched(TileData near)
    {
        var piece = near.tileObject;
        return piece.state > 0 && near.creatureType <= 0 && piece.freeze <= 0
               && !TileTypes.sideHitReachesPiece(piece.type) && !near.hasWall(false);
    }

    void hitCell(TileData near, int fromtype, bool isNear)
    {
        if (near.isUpCreature)
        {
            if (creatureLogic.DelCreature(near, false, false)) near.DelCreatures(this);
            return;
        }

        if (near.hasWall(true))
        {
            int wall = near.wallType;
            if (isNear && (TileTypes.isFlower(wall) || TileTypes.isFlowerChild(wall)))
            {
                hitFlower(near, fromtype);
            }
            else if (!near.isFreeze(false))
            {
                bool reached = isNear
                    ? wall != TileTypes.WALL_CHAIN && wall != TileTypes.WALL_CLOUD
                    : wall == TileTypes.WALL_CHAIN || wall == TileTypes.WALL_CLOUD || wall == TileTypes.WALL_SWAMP;
                if (reached) near.ChangeWall(this, -1);
            }
            else
            {
                bool ice = near.tileObject.freezeType == TileTypes.WALL_GEM_FREEZ;
                if (isNear != ice) near.ChangeWall(this, -1);
            }
        }
        else if (near.isFireFly)
        {
            near.SetState(fromtype);
        }
        else
        {
            near.ChangeState(-1, true, false, false);
        }

        if (near.tileObject.state > 0) return;
        if (near.isWorm) wormlogic.setButterfly(near, near);
        else destroyElem(near, true);
    }

    /// <summary>A side hit on any cell of a flower adds a petal; a full flower clears the board (or queues the clear).</summary>
    void hitFlower(TileData part, int fromtype)
    {
        var flower = part;
        if (flower.wallType == TileTypes.FLOWER_RIGHT) flower = getTile(flower.x - 1, flower.y);
        if (flower != null && flower.wallType == TileTypes.FLOWER_DOWN) flower = getTile(flower.x, flower.y + 1);
        if (flower != null && flower.wallType == TileTypes.FLOWER_RDOWN) flower = getTile(flower.x - 1, flower.y + 1);
        if (flower == null) return;
        var second = TileTypes.isBigFlower(flower.wallType) ? getTile(flower.x + 1, flower.y - 1) ?? flower : flower;

        if (!flower.FullFlower(fromtype, this, -1)) return;
        if (clearMapCount > 0)
        {
            clearMapTiles.Add(flower);
        }
        else
        {
            flower.wallType = 0;
            if (flower.wall) GameObject.Destroy(flower.wall);
            flower.wall = null;
            flower.wallAnimator = null;
            gamelogic.addScore(clearMapRainbow(flower, second));
        }
        clearMapCount++;
    }

    /// <summary>Side hits on the four neighbours (left, right, below, above) as neighbours of a match of kind <paramref name="type"/>; dividers do not stop them.</summary>
    public void nearTileAffected(TileData elem, int type) => sideHitsAt(elem.x, elem.y, type);

    /// <summary><see cref="nearTileAffected"/> for the cell at (x, y).</summary>
    void sideHitsAt(int x, int y, int type)
    {
        // each neighbour is read only after the hit before it, as a hit may change the board
        var m = gamelogic.matrix;
        sideHit(cellIn(m, x - 1, y), type);
        sideHit(cellIn(m, x + 1, y), type);
        sideHit(cellIn(m, x, y - 1), type);
        sideHit(cellIn(m, x, y + 1), type);
    }

    /// <summary>
    /// <see cref="sideHitsAt"/> for a position (x, y) of the board (w × h): only the edges a
    /// neighbour may lie past are asked.
    /// </summary>
    void sideHitsOnGrid(int x, int y, int w, int h, int type)
    {
        var m = gamelogic.matrix;
        if (x > 0) sideHit(rowCell(m, x - 1, y), type);
        if (x + 1 < w) sideHit(rowCell(m, x + 1, y), type);
        if (y > 0) sideHit(rowCell(m, x, y - 1), type);
        if (y + 1 < h) sideHit(rowCell(m, x, y + 1), type);
    }

    /// <summary>The cell at (x, y) of the rows, x and y inside the board, or none where a row is short.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static TileData rowCell(List<List<TileData>> m, int x, int y)
    {
        if ((uint)y >= (uint)m.Count) return null;
        var row = m[y];
        return (uint)x < (uint)row.Count ? row[x] : null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void sideHit(TileData near, int type)
    {
        if (near != null && !untouched(near)) hitCell(near, type, true);
    }

    /// <summary>As <see cref="getTile"/>, on rows already in hand.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    TileData cellIn(List<List<TileData>> m, int x, int y)
    {
        if (x < 0 || x >= dimentions.x || y < 0 || y >= dimentions.y || y >= m.Count) return null;
        var row = m[y];
        return x < row.Count ? row[x] : null;
    }

    /// <summary>A side hit of a given kind, or of a random drop kind when <paramref name="fromType"/> is negative.</summary>
    public void tileActivatedAsAffected(TileData tile, int fromType)
    {
        if (fromType < 0) fromType = randomType(tile, true, null, 1).type;
        tileAffected(tile, fromType, true);
    }

    /// <summary>
    /// Wears one ground level off a cell whose piece can be cleared (no wall or freeze, no nut,
    /// gold nut, stone, stone flower or carrot); the last level counts for the ground goal. The
    /// caller shows and adds the ground score.
    /// </summary>
    public bool checkHasBackround(TileData current)
    {
        if (current.hasWall(true) || !current.hasBackground) return false;
        if (current.isNut || current.isGoldNut || current.isStone || current.isStoneFlower(false)
            || current.tileObject.type == TileTypes.CARROT)
            return false;
        int level = current.entityData - 1;
        current.UpdateEntityData(level, TileTypes.ENTITY_ZEM, null);
        if (level <= 0) goalsManager?.updateBackground();
        return true;
    }

    /// <summary>Removes collection pieces that reached a collection cell, and fish and penguins, when nothing covers them; the points started.</summary>
    long nothingFreedAt = -1;
    List<TileData> nothingFreedIn;

    public int checkDropDownAndFree()
    {
        // nothing changed since a look that freed nothing
        var tiles = gamelogic.tiles;
        if (nothingFreedAt == TileData.layerChanges && ReferenceEquals(nothingFreedIn, tiles)) return 0;
        long before = TileData.layerChanges;
        // the grid of match kinds keeps where such pieces are: a board without one has nothing to free
        if (refreshRunKinds() == tiles.Count && scanGrids.rowsFollow && !scanGrids.anyLeaver())
        {
            nothingFreedAt = before;
            if (!ReferenceEquals(nothingFreedIn, tiles)) nothingFreedIn = tiles;
            return 0;
        }
        int result = 0;
        foreach (var cell in gamelogic.tiles)
        {
            if (cell.isColl && TileTypes.isCollectionTile(cell.specialTile) && free(cell))
            {
                result += Effects.addScoreEffect(cell, TileTypes.COLLECTION, ScoreDescriber.DROPDOWN);
                destroyElem(cell, true);
            }
            if (TileTypes.isFish(cell.tileObject.type) && free(cell))
            {
                result += Effects.addScoreEffect(cell, TileTypes.FiSH, ScoreDescriber.DROPDOWN);
                destroyElem(cell, true);
            }
        }
        if (result == 0 && before == TileData.layerChanges)
        {
            nothingFreedAt = before;
            nothingFreedIn = tiles;
        }
        return result;

        static bool free(TileData c) => !c.isFreeze(false) && !c.hasWall(true);
    }

    /// <summary>
    /// Sets an animator parameter of the cell's piece drawing after the cell's delay ("bool": true
    /// for "1"; "trigger"; "int": the value read as a number). False when there is no drawing or
    /// it has no animator.
    /// </summary>
    public bool tileAnimate(TileData tileData, string type, string pole, string state)
    {
        var animator = tileData.visual ? tileData.visual.GetComponent<Animator>() : null;
        if (animator == null) return false;
        int id = animCall(type, pole, state);
        if (id >= 0) scheduler.After(tileData.timeout, setNumbered, animator, id);
        else scheduler.After(tileData.timeout, setLater(animator, type, pole, state));
        return true;
    }

    // apart from tileAnimate: a closure over its parameters would be made on every call
    static Action setLater(Animator animator, string type, string pole, string state) =>
        () => set(animator, type, pole, state);

    // The few (type, parameter, value) requests the board makes are numbered once, so a timed
    // request carries its animator and a number and makes no closure (the idle hint repeats one
    // every second).
    static readonly Dictionary<(string, string, string), int> animCallIds = new();
    static readonly List<(string type, string pole, string state)> animCalls = new();

    static int animCall(string type, string pole, string state)
    {
        var key = (type, pole, state);
        lock (animCalls)
        {
            if (animCallIds.TryGetValue(key, out int id)) return id;
            // values made up at run time are not numbered: the table stays small
            if (animCalls.Count >= 64) return -1;
            id = animCalls.Count;
            animCalls.Add(key);
            animCallIds.Add(key, id);
            return id;
        }
    }

    static readonly Action<object, int> setNumbered = (target, id) =>
    {
        (string type, string pole, string state) call;
        lock (animCalls) call = animCalls[id];
        var (type, pole, state) = call;
        set((Animator)target, type, pole, state);
    };

    static void set(Animator animator, string type, string pole, string state)
    {
        if (!animator.gameObject) return;
        switch (type)
        {
            case TileTypes.ANIM_BOOL:
                animator.SetBool(pole, state == "1");
                break;
            case TileTypes.ANIM_TRIGGER:
                animator.SetTrigger(pole);
                break;
            case TileTypes.ANIM_INT:
                animator.SetInteger(pole, BaseUtils.toInt(state));
                break;
        }
    }

    /// <summary>Plays the settled look of the cell's piece drawing.</summary>
    static void staticAnimate(TileData cell)
    {
        var animator = cell.visual ? cell.visual.GetComponent<Animator>() : null;
        animator?.SetBool("static", true);
    }
}
