using System.Numerics;

/// <summary>
/// Bomb blasts (every shape with its timing), chain reactions, the blast of two colour bombs
/// swapped together, and the merging of two base bombs. A blast decides which cells are hit and
/// when; the damage is the bomb hit of <see cref="tileActivated"/>.
/// </summary>
public sealed partial class MapField
{
    /// <summary>A blast reaches a cell: the bomb hit when a bomb can hit it.</summary>
    public void bombAcivated(TileData tile, AnimatedTile anim)
    {
        if (tile.isBombActivate) tileActivated(tile, false, true, anim, false);
    }

    /// <summary>
    /// One cell of a blast: ground is worn away; a bomb there is not hit but set aside to go off
    /// after the blast, handed the blast's colour; anything else takes the bomb hit.
    /// </summary>
    public int blowTileFromBomb(TileData elem, List<TileData> bombs, TileData fromTile, AnimatedTile anim)
    {
        int cleared = elem.getClearedType;
        int result = groundChip(elem);
        if ((elem.isBomb || elem.isColorBomb) && !elem.hasWall(true) && !elem.tileObject.destroy)
        {
            elem.colorActivated = fromTile.getClearedType;
            bombs.Add(elem);
            return result;
        }
        if (elem.isUpCreature) result += Effects.addScoreEffect(elem, cleared, ScoreDescriber.CREATURE);
        else if (cleared > 0 || elem.hasWall(true)) result += Effects.addScoreEffect(elem, cleared, ScoreDescriber.STEP);
        bombAcivated(elem, anim);
        return result;
    }

    /// <summary>Whether a blast from <paramref name="bomb"/> does something on the cell.</summary>
    static bool qualifies(TileData cell, TileData bomb) => cell != bomb && (cell.isBombActivate || cell.hasBackground);

    /// <summary>The rows y - <paramref name="delta"/> .. y + <paramref name="delta"/> across the board; each cell's right divider loses a point.</summary>
    public int blowHorizontal(TileData tile, List<TileData> bombs, int delta)
    {
        int result = ScoreDescriber.STEP;
        for (int x = 0; x < dimentions.x; x++)
            for (int j = -delta; j <= delta; j++)
            {
                var cell = getTile(x, tile.y + j);
                if (cell == null) continue;
                if (qualifies(cell, tile) || (cell != tile && cell.hasRightDiv))
                {
                    cell.timeout = Math.Max(cell.timeout, tile.timeout + Anim.BOMB_LINE_TIMEOUT * Math.Abs(tile.x - x));
                    result += blowTileFromBomb(cell, bombs, tile, null);
                }
                cell.ChangeDiv(true, -1);
            }
        return result;
    }

    /// <summary>The columns x - <paramref name="delta"/> .. x + <paramref name="delta"/> across the board; each cell's lower divider loses a point.</summary>
    public int blowVertical(TileData tile, List<TileData> bombs, int delta)
    {
        int result = ScoreDescriber.STEP;
        for (int y = 0; y < dimentions.y; y++)
            for (int j = -delta; j <= delta; j++)
            {
                var cell = getTile(tile.x + j, y);
                if (cell == null) continue;
                if (qualifies(cell, tile) || (cell != tile && cell.hasRightDiv))
                {
                    cell.timeout = Math.Max(cell.timeout, tile.timeout + Anim.BOMB_LINE_TIMEOUT * Math.Abs(tile.y - y));
                    result += blowTileFromBomb(cell, bombs, tile, null);
                }
                cell.ChangeDiv(false, -1);
            }
        return result;
    }

    /// <summary>
    /// One diagonal through the cell (<paramref name="topLeft"/>: up-left and down-right), up to
    /// <paramref name="limit"/> - 1 cells away; diagonals do not touch dividers.
    /// </summary>
    public int blowDiagonal(TileData tile, bool topLeft, List<TileData> bombs, int limit)
    {
        int result = ScoreDescriber.STEP;
        foreach (var cell in gamelogic.tiles)
        {
            int dx = cell.x - tile.x, dy = cell.y - tile.y;
            if (Math.Abs(dx) != Math.Abs(dy) || Math.Abs(dx) >= limit) continue;
            if (!cell.isBombActivate && !cell.hasBackground) continue;
            cell.timeout = Math.Max(cell.timeout, tile.timeout + Math.Abs(dx) * 1.4f * Anim.BOMB_LINE_TIMEOUT);
            if (cell == tile) continue;
            bool upLeftDownRight = (dx < 0 && dy > 0) || (dx > 0 && dy < 0);
            if (upLeftDownRight == topLeft) result += blowTileFromBomb(cell, bombs, tile, null);
        }
        return result;
    }

    /// <summary>The cells within a city-block distance of <paramref name="size"/>, each pushed outwards before it goes.</summary>
    public int blowExplosion(TileData tile, List<TileData> bombs, int size) => blowArea(tile, bombs, size, true);

    /// <summary>The square of half-width <paramref name="size"/>, each cell pushed outwards before it goes.</summary>
    public int blowSquare(TileData tile, List<TileData> bombs, int size) => blowArea(tile, bombs, size, false);

    /// <summary>The square of half-width <paramref name="size"/>; with <paramref name="diamond"/> only its cells within that city-block distance.</summary>
    int blowArea(TileData tile, List<TileData> bombs, int size, bool diamond)
    {
        int result = ScoreDescriber.STEP;
        var anim = gamelogic.anim;
        var centre = getFieldPosition(tile.x, tile.y);
        for (int x = tile.x - size; x <= tile.x + size; x++)
            for (int y = tile.y - size; y <= tile.y + size; y++)
            {
                if (diamond && Math.Abs(x - tile.x) + Math.Abs(y - tile.y) > size) continue;
                var cell = getTile(x, y);
                if (cell == null || !qualifies(cell, tile)) continue;
                cell.timeout = tile.timeout;
                AnimatedTile push = null;
                if (!cell.hasWall(true))
                {
                    var pos = getFieldPosition(cell.x, cell.y);
                    var dir = pos - centre;
                    if (dir.LengthSquared() > 0) dir = Vector3.Normalize(dir);
                    push = AnimatedTile.Rent();
                    push.animatedObject = cell.visual;
                    push.finalTile = cell;
                    push.cnt = anim.baseK * -0.5f / anim.varK;
                    push.animateFinalPosition.Add(pos + dir * 100f);
                    push.scale.Add(1.3f);
                    push.timeout.Add(cell.timeout);
                }
                result += blowTileFromBomb(cell, bombs, tile, push);
                // most pushes are not taken (a bomb set aside, a wall or a layer hit, a piece already
                // moving): the hit that takes one hands it its end, so one without is handed back now
                if (push != null && push.after == null) push.Release();
            }
        return result;
    }

    /// <summary>
    /// Sets off the bomb, rainbow or colour bomb on the cell, then every bomb its blast reached,
    /// each from its own delay (depth first; a bomb reached twice goes off once). 0 when the cell
    /// holds none.
    /// </summary>
    public int blowBomb(TileData tile)
    {
        int type = tile.isBomb ? tile.getBombType : tile.isColorBomb ? tile.getColorBombType : 0;
        if (type == 0) return 0;
        showBoardEffectLater();

        if (type == TileTypes.RAINBOW || type == TileTypes.RAINBOW_COLOR)
        {
            float a;
            if (type == TileTypes.RAINBOW)
            {
                gamelogic.BlowRainbowBombDoubleClick(tile);
                a = 0.3f;
            }
            else
            {
                if (tile.colorActivated >= 1) blowRainbowColor(tile, tile.colorActivated);
                else blowRainbowRandom(tile);
                a = 1.3f;
            }
            int chip = Effects.addScoreEffect(tile, TileTypes.RAINBOW, ScoreDescriber.RAINBOW);
            tile.timeout = a;
            nearTileAffected(tile, 0);
            destroyElem(tile, true);
            return chip;
        }

        var piece = tile.tileObject;
        bool colour = tile.isColorBomb;
        string code = TileTypes.getColorBombEffect(piece.type);
        bool small = colour && piece.state == 2;
        int result = groundChip(tile);
        result += Effects.addScoreEffect(tile, tile.getClearedType, ScoreDescriber.BOMBS[Math.Clamp(type, 0, ScoreDescriber.BOMBS.Length - 1)]);
        if (!piece.notDeleted && !piece.destroy) tileAnimate(tile, TileTypes.ANIM_BOOL, "die", "1");
        float t2 = gamelogic.anim.kTiming * 1.1f;
        var pos = getFieldPosition(tile.x, tile.y);
        var bombs = takeBombList();

        if (type == TileTypes.BOMB_TYPE_EXPL)
        {
            if (small)
            {
                result += blowExplosion(tile, bombs, 1);
                tileAnimate(tile, TileTypes.ANIM_BOOL, "mini", "1");
                Effects.addEffect(tile.timeout - 0.2f, "effect-" + code + "-8-small", 1f, pos, 0, null);
            }
            else
            {
                result += blowExplosion(tile, bombs, 2);
                Effects.addEffect(tile.timeout - 0.2f, "effect-" + code + "-8", 1f, pos, 0, null);
            }
            playSound("bombActivate", tile.timeout);
        }
        else if (type == TileTypes.BOMB_TYPE_SQUARE)
        {
            result += blowSquare(tile, bombs, 1);
            Effects.addEffect(tile.timeout - 0.2f, "effect-31-8", 1f, pos, 0, null);
            playSound("bombActivate", tile.timeout);
        }
        else
        {
            void beams(float baseAngle1, float baseAngle2, float colourAngle, bool smallBeam)
            {
                if (colour)
                {
                    Effects.addEffect(tile.timeout - 0.17f, "effect-" + code + (smallBeam ? "-small" : ""), 1.1f, pos, colourAngle, null);
                }
                else
                {
                    Effects.addEffect(tile.timeout, "exp_bomb", t2, pos, baseAngle1, null);
                    Effects.addEffect(tile.timeout, "exp_bomb", t2, pos, baseAngle2, null);
                }
                playSound("bombActivate", tile.timeout);
            }

            int limit = small ? 2 : 100;
            if (type != TileTypes.BOMB_TYPE_VERT && type != TileTypes.BOMB_TYPE_DIAG)
            {
                result += blowHorizontal(tile, bombs, 0);
                beams(0, -180, 0, false);
            }
            if (type != TileTypes.BOMB_TYPE_HORZ && type != TileTypes.BOMB_TYPE_DIAG)
            {
                result += blowVertical(tile, bombs, 0);
                beams(90, -90, 90, false);
            }
            if (type == TileTypes.BOMB_TYPE_CROSS_D2 || type == TileTypes.BOMB_TYPE_ALL || type == TileTypes.BOMB_TYPE_DIAG)
            {
                result += blowDiagonal(tile, true, bombs, limit);
                if (small) tileAnimate(tile, TileTypes.ANIM_BOOL, "mini", "1");
                beams(135, -45, -45, small);
            }
            if (type == TileTypes.BOMB_TYPE_CROSS_D1 || type == TileTypes.BOMB_TYPE_ALL || type == TileTypes.BOMB_TYPE_DIAG)
            {
                result += blowDiagonal(tile, false, bombs, limit);
                if (small) tileAnimate(tile, TileTypes.ANIM_BOOL, "mini", "1");
                beams(45, -135, 45, small);
            }
        }

        destroyElem(tile, true);
        tile.tileObject.destroy = true;
        tile.timeout += t2;
        result += blowReached(bombs);
        giveBombList(bombs);
        return result;
    }

    // apart from blowBomb: a closure caught there is made as blowBomb is entered and holds every
    // local its beams read, which otherwise stay on the stack
    void showBoardEffectLater()
    {
        var builder = gamelogic.fieldBuilder;
        scheduler.After(0.3f, () => builder?.showEffect(2));
    }

    // A blast lists the bombs it reached and sets them off in turn, each blast with a list of its
    // own while the ones before it are still being walked: the lists are kept for the next blasts.
    [ThreadStatic] static Stack<List<TileData>> spareBombLists;

    static List<TileData> takeBombList() => spareBombLists is { Count: > 0 } s ? s.Pop() : new List<TileData>();

    static void giveBombList(List<TileData> bombs)
    {
        bombs.Clear();
        (spareBombLists ??= new Stack<List<TileData>>()).Push(bombs);
    }

    /// <summary>The bombs a blast reached, in the order it reached them; those already gone or kept are passed over.</summary>
    int blowReached(List<TileData> bombs)
    {
        int result = 0;
        foreach (var cell in bombs)
        {
            var piece = cell.tileObject;
            if (piece.destroy || piece.notDeleted) continue;
            result += blowBomb(cell);
        }
        return result;
    }

    /// <summary>
    /// Two colour bombs swapped together: a blast chosen by the pair of kinds, centred on the
    /// second cell; both bombs go, then every bomb the blast reached.
    /// </summary>
    public int blowColorBombCombination(TileData bomb1, TileData bomb2)
    {
        int t1 = bomb1.getColorBombType, t2 = bomb2.getColorBombType;
        string c1 = TileTypes.getColorBombEffect(bomb1.tileObject.type);
        string c2 = TileTypes.getColorBombEffect(bomb2.tileObject.type);
        static bool isLine(int t) => t == TileTypes.BOMB_TYPE_VERT || t == TileTypes.BOMB_TYPE_HORZ;

        var bombs = takeBombList();
        var centre = bomb2;
        float delay = centre.timeout;
        int result = 0;
        string sound;

        void beam(string colourCode, float angle, TileData at) =>
            Effects.addEffect(delay, "effect-" + colourCode, 1.1f, getFieldPosition(at.x, at.y), angle, null);

        if (isLine(t1) && isLine(t2))
        {
            result += blowHorizontal(centre, bombs, 0);
            result += blowVertical(centre, bombs, 0);
            string row = t2 == TileTypes.BOMB_TYPE_HORZ ? c2 : t1 == TileTypes.BOMB_TYPE_HORZ ? c1 : c1;
            string column = t2 == TileTypes.BOMB_TYPE_VERT ? c2 : t1 == TileTypes.BOMB_TYPE_VERT ? c1 : row;
            beam(row, 0, centre);
            beam(column, 90, centre);
            sound = "bombActivate";
        }
        else if ((isLine(t1) && t2 == TileTypes.BOMB_TYPE_EXPL) || (t1 == TileTypes.BOMB_TYPE_EXPL && isLine(t2)))
        {
            result += blowHorizontal(centre, bombs, 1);
            result += blowVertical(centre, bombs, 1);
            string line = isLine(t1) ? c1 : c2;
            for (int d = -1; d <= 1; d++)
            {
                var rowCell = getTile(centre.x, centre.y + d);
                if (rowCell != null) beam(line, 0, rowCell);
            }
            for (int d = -1; d <= 1; d++)
            {
                var columnCell = getTile(centre.x + d, centre.y);
                if (columnCell != null) beam(line, 90, columnCell);
            }
            sound = "bombActivate";
        }
        else if ((t1 == TileTypes.BOMB_TYPE_HORZ && t2 == TileTypes.BOMB_TYPE_DIAG) || (t1 == TileTypes.BOMB_TYPE_DIAG && t2 == TileTypes.BOMB_TYPE_HORZ))
        {
            result += blowHorizontal(centre, bombs, 0);
            result += blowDiagonal(centre, true, bombs, 100);
            result += blowDiagonal(centre, false, bombs, 100);
            string line = t1 == TileTypes.BOMB_TYPE_HORZ ? c1 : c2, diagonal = t1 == TileTypes.BOMB_TYPE_DIAG ? c1 : c2;
            beam(line, 0, centre);
            beam(diagonal, 135, centre);
            beam(diagonal, -135, centre);
            sound = "bombCossActivate";
        }
        else if ((t1 == TileTypes.BOMB_TYPE_VERT && t2 == TileTypes.BOMB_TYPE_DIAG) || (t1 == TileTypes.BOMB_TYPE_DIAG && t2 == TileTypes.BOMB_TYPE_VERT))
        {
            result += blowVertical(centre, bombs, 0);
            result += blowDiagonal(centre, true, bombs, 100);
            result += blowDiagonal(centre, false, bombs, 100);
            string line = t1 == TileTypes.BOMB_TYPE_VERT ? c1 : c2, diagonal = t1 == TileTypes.BOMB_TYPE_DIAG ? c1 : c2;
            beam(line, 90, centre);
            beam(diagonal, 135, centre);
            beam(diagonal, -135, centre);
            sound = "bombCossActivate";
        }
        else if (t1 == TileTypes.BOMB_TYPE_EXPL && t2 == TileTypes.BOMB_TYPE_EXPL)
        {
            result += blowExplosion(centre, bombs, 3);
            Effects.addEffect(delay, "effect-" + c2 + "-8", 1.1f, getFieldPosition(centre.x, centre.y), 0, null);
            sound = "bombCossActivate";
        }
        else
        {
            // two diagonals, or a diagonal and an explosion
            result += blowVertical(centre, bombs, 0);
            result += blowHorizontal(centre, bombs, 0);
            result += blowDiagonal(centre, true, bombs, 100);
            result += blowDiagonal(centre, false, bombs, 100);
            beam(c1, 90, centre);
            beam(c1, 0, centre);
            beam(c2, 135, centre);
            beam(c2, -135, centre);
            sound = "bombCossActivate";
        }
        playSound(sound, delay);

        foreach (var bomb in new[] { bomb1, bomb2 })
        {
            result += groundChip(bomb);
            destroyElem(bomb, true);
            bomb.tileObject.destroy = true;
        }
        bomb2.timeout += 1f;
        result += blowReached(bombs);
        giveBombList(bombs);
        return result;
    }

    /// <summary>
    /// Merges two base bombs into the second by their gem equivalents (a cross at least; a
    /// rainbow above 10). With <paramref name="needmove"/> the first bomb's drawing moves onto the
    /// second cell first and the merge finishes when it arrives.
    /// </summary>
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

        void finish()
        {
            destroyElem(currentBomb0, false);
            currentBomb1.Detach(false);
            currentBomb1.UpdateElement(true);
            staticAnimate(currentBomb1);
            var drawing = currentBomb1.visual;
            Effects.addEffect(0, "bombs_union", 1.2f, drawing ? drawing.position : getFieldPosition(currentBomb1.x, currentBomb1.y), 0, drawing);
            playSound("bombUpgrade");
        }

        if (!needmove)
        {
            finish();
            return;
        }
        AddAnimation(currentBomb0, currentBomb0, getFieldPosition(currentBomb1.x, currentBomb1.y), true);
        currentBomb0.animatedTile.action = finish;
    }

    /// <summary>
    /// Merges every pair of neighbouring base bombs that rest on the board with no divider
    /// between them (scan from the bottom row; neighbours left, right, below, above); the number
    /// of merges.
    /// </summary>
    public int unionBombs()
    {
        // the grid of match kinds keeps where the base bombs are: without two side by side there
        // is nothing to merge
        if (refreshRunKinds() == gamelogic.tiles.Count && scanGrids.rowsFollow && !scanGrids.bombsMeet()) return 0;
        int count = 0;
        for (int y = 0; y < dimentions.y; y++)
            for (int x = 0; x < dimentions.x; x++)
            {
                var cell = getTile(x, y);
                if (!unionCandidate(cell)) continue;
                // left, right, below, above
                for (int side = 0; side < 4; side++)
                {
                    var partner = side switch
                    {
                        0 => getTile(x - 1, y),
                        1 => getTile(x + 1, y),
                        2 => getTile(x, y - 1),
                        _ => getTile(x, y + 1),
                    };
                    if (!unionCandidate(partner) || !noDivBetwenTiles(cell, partner)) continue;
                    cell.tileObject.destroy = true;
                    partner.tileObject.notDeleted = true;
                    BaseBombUnion(cell, partner, true);
                    count++;
                    break;
                }
            }
        return count;
    }

    static bool unionCandidate(TileData cell) =>
        cell != null && cell.animatedTile == null && !cell.tileObject.destroy && !cell.tileObject.notDeleted
        && cell.isBaseBomb && cell.isMovable(false, false);
}
