/// <summary>
/// Stand-in removal, hits and bomb handling until the full layer-damage and blast rules are in:
/// pieces leave the board, goals count, points add up and the wait counter stays balanced, but a
/// hit takes only the plainest layer, side hits do nothing, and a bomb going off removes only
/// itself. The operations keep their final names and results so callers need no change.
/// </summary>
public sealed partial class MapField
{
    /// <summary>Removes the cell's piece with the consequences of a match (a wall or freeze takes the hit instead).</summary>
    public void destroyElem(TileData tileData, bool animate)
    {
        var piece = tileData.tileObject;
        if (piece.notDeleted) return;
        if (!tileData.isColorBomb && tileData.hasWall(true) && !TileTypes.isSpawnerWall(tileData.wallType))
        {
            tileAffected(tileData, 0, false);
            return;
        }

        int type = piece.type;
        int goalKind = piece.clearType;
        if (TileTypes.isButterfly(type)) goalKind = type - type % 10 + 1;
        else if (TileTypes.isWorm(type) || TileTypes.isBomb(type)) goalKind = type;
        var goal = goalsManager?.goals.FirstOrDefault(g =>
            (g.type == goalKind && (g.isGem || goalKind == TileTypes.FIREFLY_BASE || TileTypes.isFish(goalKind) || TileTypes.isBomb(type)))
            || (g.type == TileTypes.BUTERFLY_RAINBOW_GOAL && TileTypes.isButterfly(type))
            || (g.type == TileTypes.WORM_RAINBOW && TileTypes.isWorm(type)));
        if (goal != null && !goal.isFinished) goalsManager.updateGem(goalKind);
        gamelogic.addScore(ScoreDescriber.STEP);

        if (TileTypes.isWorm(type)) return;
        if (tileData.spawnedFrom != null)
        {
            tileData.spawnedFrom.spawnedTile = null;
            tileData.spawnedFrom = null;
        }
        piece.type = TileTypes.NONE;
    }

    /// <summary>A hit by a bomb, a boost or the assistant: one layer, else hit points, else the piece.</summary>
    public void tileActivated(TileData tile, bool boost, bool bomb, AnimatedTile anim, bool assistant)
    {
        var piece = tile.tileObject;
        if (tile.isUpCreature)
        {
            creatureLogic.DelCreature(tile, boost, false);
            return;
        }
        if (tile.hasWall(true))
        {
            peelLayer(tile);
            piece.notDeleted = true;
            return;
        }
        if ((tile.isFireFly && piece.state == 10) || piece.destroy) return;
        if (tile.hasState(!bomb, boost, assistant))
        {
            piece.state--;
            if (piece.state > 0) return;
            if (tile.isWorm) wormlogic.setButterfly(tile, tile);
            else destroyElem(tile, true);
            return;
        }
        destroyElem(tile, true);
        tile.tileObject.destroy = true;
    }

    /// <summary>The soft hit beside a match or blast (<paramref name="isNear"/>), or a direct hit on a walled cell.</summary>
    public void tileAffected(TileData near, int fromtype, bool isNear)
    {
        if (near == null || isNear) return;
        if (near.hasWall(true)) peelLayer(near);
    }

    /// <summary>One layer off the cell: its wall first, else its freeze.</summary>
    void peelLayer(TileData cell)
    {
        var piece = cell.tileObject;
        if (cell.wallType > 0 && cell.wallType != TileTypes.SPAWNER_OBJ_FLOWER && !TileTypes.isSpawnerWall(cell.wallType))
        {
            if (--cell.wallData <= 0)
            {
                cell.wallType = 0;
                cell.wallData = 0;
            }
        }
        else if (piece.freeze > 0)
        {
            if (--piece.freeze <= 0)
            {
                piece.freeze = 0;
                piece.freezeType = 0;
            }
        }
    }

    /// <summary>Hits the four neighbours (left, right, below, above) as neighbours of a match of kind <paramref name="type"/>.</summary>
    public void nearTileAffected(TileData elem, int type)
    {
        tileAffected(getTile(elem.x - 1, elem.y), type, true);
        tileAffected(getTile(elem.x + 1, elem.y), type, true);
        tileAffected(getTile(elem.x, elem.y - 1), type, true);
        tileAffected(getTile(elem.x, elem.y + 1), type, true);
    }

    /// <summary>A side hit of a given kind, or of a random drop kind when <paramref name="fromType"/> is negative.</summary>
    public void tileActivatedAsAffected(TileData tile, int fromType)
    {
        if (fromType < 0) fromType = randomType(tile, true, null, 1).type;
        tileAffected(tile, fromType, true);
    }

    /// <summary>Wears one ground level off a cell with ground under a clearable piece; true when it did.</summary>
    public bool checkHasBackround(TileData current)
    {
        if (current.hasWall(true) || !current.hasBackground) return false;
        if (current.isNut || current.isGoldNut || current.isStone || current.isStoneFlower(false)
            || current.tileObject.type == TileTypes.CARROT)
            return false;
        int level = current.entityData - 1;
        current.entityData = level;
        if (level <= 0)
        {
            current.entityType = 0;
            current.entityData = 0;
            goalsManager?.updateBackground();
        }
        return true;
    }

    /// <summary>Sets an animator parameter of the cell's piece picture after the cell's delay; false without one.</summary>
    public bool tileAnimate(TileData tileData, string type, string pole, string state) => false;

    /// <summary>A blast reaches a cell: the bomb hit when a bomb can hit it.</summary>
    public void bombAcivated(TileData tile, AnimatedTile anim)
    {
        if (tile.isBombActivate) tileActivated(tile, false, true, anim, false);
    }

    /// <summary>Sets off the bomb, rainbow or colour bomb on the cell; 0 when it holds none.</summary>
    public int blowBomb(TileData tile)
    {
        int type = tile.isBomb ? tile.getBombType : tile.isColorBomb ? tile.getColorBombType : 0;
        if (type == 0) return 0;
        int result;
        if (type == TileTypes.RAINBOW || type == TileTypes.RAINBOW_COLOR)
        {
            if (type == TileTypes.RAINBOW) gamelogic.BlowRainbowBombDoubleClick(tile);
            else if (tile.colorActivated >= 1) blowRainbowColor(tile, tile.colorActivated);
            else blowRainbowRandom(tile);
            result = Effects.addScoreEffect(tile, TileTypes.RAINBOW, ScoreDescriber.RAINBOW);
            tile.timeout = type == TileTypes.RAINBOW ? 0.3f : 1.3f;
            nearTileAffected(tile, 0);
            destroyElem(tile, true);
            return result;
        }
        result = groundChip(tile);
        result += Effects.addScoreEffect(tile, tile.getClearedType, ScoreDescriber.BOMBS[Math.Clamp(type, 0, 9)]);
        destroyElem(tile, true);
        tile.tileObject.destroy = true;
        return result;
    }

    /// <summary>Two swapped colour bombs go off together from the second cell.</summary>
    public int blowColorBombCombination(TileData bomb1, TileData bomb2)
    {
        int result = ScoreDescriber.STEP;
        foreach (var bomb in new[] { bomb1, bomb2 })
        {
            result += groundChip(bomb);
            destroyElem(bomb, true);
            bomb.tileObject.destroy = true;
        }
        return result;
    }

    /// <summary>Merges two base bombs into the second, by their gem equivalents.</summary>
    public void BaseBombUnion(TileData currentBomb0, TileData currentBomb1, bool needmove)
    {
        int count = currentBomb0.getBombGemsEquivalent + currentBomb1.getBombGemsEquivalent;
        bool horizontal = currentBomb0.x != currentBomb1.x;
        int type = MapBasic.getBombByGemsCount(count, horizontal, false);
        if (type == TileTypes.RAINBOW)
        {
            currentBomb1.tileObject.type = TileTypes.RAINBOW;
            playSound("rainbowApear");
        }
        else
        {
            currentBomb1.tileObject.type = TileTypes.BOMB_BASE + type;
        }
        destroyElem(currentBomb0, false);
        currentBomb1.Detach(false);
        currentBomb1.UpdateElement(true);
        playSound("bombUpgrade");
    }
}
