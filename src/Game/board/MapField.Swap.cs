using System.Numerics;

/// <summary>Swap dispatch and the rainbow combinations.</summary>
public sealed partial class MapField
{
    static bool isRainbow(TileData cell) =>
        cell.getBombType == TileTypes.RAINBOW || cell.getColorBombType == TileTypes.RAINBOW_COLOR;

    /// <summary>
    /// Resolves a swap of two cells (after the pieces changed places): rainbow combinations, two
    /// colour bombs, two base bombs merged, a bomb that goes off, or plain matching. Above 0 when
    /// the swap did something; 0 sends the pieces back.
    /// </summary>
    public int updateField(List<TileData> usedTiles)
    {
        if (usedTiles == null || usedTiles.Count != 2) return 0;
        var first = usedTiles[0];
        var second = usedTiles[1];
        if (isRainbow(first) || isRainbow(second)) return tryRainbowBlow(usedTiles);
        if (first.isColorBomb && second.isColorBomb) return blowColorBombCombination(first, second);
        bool bomb1 = first.isBaseBomb, bomb2 = second.isBaseBomb;
        if (!bomb1 && !bomb2) return checkCombination(usedTiles);
        if (bomb1 != bomb2)
        {
            var bomb = bomb1 ? first : second;
            usedTiles[0] = second;
            usedTiles[1] = first;
            int matched = checkCombination(usedTiles);
            blowBomb(bomb);
            return matched + 1;
        }
        BaseBombUnion(first, second, false);
        return checkCombination(usedTiles) + 1;
    }

    /// <summary>
    /// Whether swapping the pieces of two cells would come to nothing, told without moving them:
    /// moving them, resolving the swap (<see cref="updateField"/>) and moving them back would
    /// leave every layer as it was. True only when neither piece goes off by a swap and the grid
    /// of match kinds, up to date and without a run, shows that neither lines up three in its
    /// new cell; the pieces and their creatures' spawners are then linked to the cells as that
    /// round trip leaves them. False when the swap has to be made on the board to tell.
    /// </summary>
    public bool swapComesToNothing(TileData first, TileData second)
    {
        if (first == second || clearMapTiles.Count > 0) return false;
        if (isRainbow(first) || isRainbow(second) || first.isBaseBomb || second.isBaseBomb) return false;
        if (first.isColorBomb && second.isColorBomb) return false;
        if (refreshRunKinds() != gamelogic.tiles.Count || !kindsRunFree) return false;
        var piece1 = first.tileObject;
        var piece2 = second.tileObject;
        int w = dimentions.x;
        int p = first.x + first.y * w, q = second.x + second.y * w;
        int was1 = runKinds[p], was2 = runKinds[q];
        int now1 = first.combinesHere(piece2) ? piece2.clearType : -1;
        int now2 = second.combinesHere(piece1) ? piece1.clearType : -1;
        int toward = sideOf(first, second);
        if (toward < 0) return false;
        // as the scan after a real swap: a run that was not there passes through an entry that
        // changed. When the two entries only trade, the candidate rows made for the grid as it
        // stands tell it: a candidate is a pair whose trade lines up three through either cell
        bool lines;
        if (now1 == was2 && now2 == was1 && scanGrids.candidatesAt == TileData.layerChanges && (toward == Right || toward == Up))
        {
            if (candidatesFlat) lines = flatBit(flatReach.bits, toward == Up ? BelowBits : AcrossBits, p);
            else
            {
                var (across, down, _, _) = candidateParts(dimentions.y);
                lines = (scanGrids.candidateRows[(toward == Up ? down : across) + first.y] >> first.x & 1) != 0;
            }
        }
        else
            lines = (now1 != was1 && chainOnGrid(first.x, first.y, now1, toward, now2) > 0)
                    || (now2 != was2 && chainOnGrid(second.x, second.y, now2, toward ^ 1, now1) > 0);
        if (lines) return false;
        if (!ReferenceEquals(piece1.parent, first)) piece1.parent = first;
        if (!ReferenceEquals(piece2.parent, second)) piece2.parent = second;
        var from1 = first.spawnedFrom;
        var from2 = second.spawnedFrom;
        if (from2 != null) from2.spawnedTile = second;
        if (from1 != null) from1.spawnedTile = first;
        return true;
    }

    /// <summary>The side of <paramref name="from"/> on which its neighbour <paramref name="to"/> stands; -1 when they are not neighbours.</summary>
    static int sideOf(TileData from, TileData to)
    {
        int dx = to.x - from.x, dy = to.y - from.y;
        if (dy == 0 && (dx == 1 || dx == -1)) return dx == 1 ? Right : Left;
        if (dx == 0 && (dy == 1 || dy == -1)) return dy == 1 ? Up : Down;
        return -1;
    }

    /// <summary>
    /// A rainbow with its partner: two rainbows clear the board; with a base bomb a bomb rain;
    /// with a colour bomb a colour-bomb rain; with any other combinable piece a colour sweep.
    /// 0 when nothing happens, 1 for the rains, otherwise the points started.
    /// </summary>
    public int tryRainbowBlow(List<TileData> chain)
    {
        var rainbows = chain.Where(isRainbow).ToList();
        if (rainbows.Count == 0) return 0;
        var rainbow1 = rainbows[0];
        var origin = isRainbow(chain[0]) && chain.Count > 1 ? chain[1] : rainbow1;

        if (rainbows.Count >= 2)
        {
            var rainbow2 = rainbows[1];
            playSound("rainbowActiveRainbow");
            int s = Effects.addScoreEffect(rainbow1, TileTypes.RAINBOW, ScoreDescriber.BOMBS[7]);
            s += Effects.addScoreEffect(rainbow2, TileTypes.RAINBOW, ScoreDescriber.BOMBS[7]);
            s += clearMapRainbow(rainbow1, rainbow2);
            foreach (var r in new[] { rainbow1, rainbow2 })
            {
                tileAnimate(r, TileTypes.ANIM_BOOL, "expl", "1");
                r.timeout = 1f;
                destroyElem(r, true);
            }
            return s;
        }

        var partner = chain.FirstOrDefault(c => !isRainbow(c));
        if (partner == null || !partner.isBombCombination) return 0;
        if (partner.isBaseBomb) return bombRain(rainbow1, partner, origin);
        if (partner.isColorBomb) return colorBombRain(rainbow1, partner, origin);
        return colorSweep(rainbow1, partner);
    }

    /// <summary>Five random movable gems become the partner's bomb kind and go off after the rainbow.</summary>
    int bombRain(TileData rainbow, TileData partner, TileData origin)
    {
        playSound("rainbowActiveBomb");
        int partnerKind = partner.tileObject.type;
        var used = new List<TileData>();
        int i = 1;
        foreach (var target in randomOrder(gamelogic.tiles.Where(c => c.isGem && c.isMovable(false, false))))
        {
            if (i >= 6) break;
            used.Add(target);
            var effect = new Effect
            {
                name = "superboom_eff",
                subname = "ie-9-" + target.getBombType,
                time1 = Anim.BOMB_RAIN_TIMEOUT,
                anim_pole = "type",
                anim_val = 1,
            };
            effect.action = () =>
            {
                destroyElem(target, true);
                target.tileObject.type = partnerKind == TileTypes.BOMB_VERT || partnerKind == TileTypes.BOMB_HORZ
                    ? rng.Range(TileTypes.BOMB_VERT, TileTypes.BOMB_HORZ + 1)
                    : partnerKind;
                target.Detach(false);
                target.UpdateElement(true);
            };
            Effects.addEffect(Anim.BOMB_RAIN_TIMEOUT * i, effect, origin.x, origin.y, target.x, target.y);
            i++;
        }

        tileAnimate(rainbow, TileTypes.ANIM_BOOL, "die", "1");
        rainbow.timeout = 1f + Anim.BOMB_RAIN_TIMEOUT * (used.Count + 1);
        gamelogic.stillAnimating++;
        gamelogic.anim.fallingTiles.Add(standingPath(rainbow, () =>
        {
            gamelogic.stillAnimating--;
            rainbow.timeout = 0;
            destroyElem(rainbow, true);
            partner.timeout = 0;
            destroyElem(partner, false);
            foreach (var cell in used)
            {
                if (!cell.isBaseBomb) continue;
                cell.timeout = 0;
                blowBomb(cell);
            }
        }));
        Effects.addScoreEffect(rainbow, TileTypes.RAINBOW, ScoreDescriber.RAINBOW);
        return 1;
    }

    /// <summary>Every movable gem of the partner's colour becomes a colour bomb; the turn cycle fires them.</summary>
    int colorBombRain(TileData rainbow, TileData partner, TileData origin)
    {
        playSound("rainbowActiveBomb");
        int kind = partner.tileObject.type;
        int t = partner.getColorBombType;
        int color = TileTypes.getColorBombColor(kind);
        if (t == TileTypes.BOMB_TYPE_DIAG || t == TileTypes.BOMB_TYPE_EXPL) partner.tileObject.state = 2;
        var pieces = new List<TileObject> { partner.tileObject.keep() };
        string subname = "ie-" + kind / 10 + "-" + t;

        int n = 0;
        foreach (var cell in gamelogic.tiles)
        {
            if (!cell.isBombActivate || !cell.isGem || !cell.isMovable(false, false) || cell.getClearedType != color) continue;
            if (!pieces.Contains(cell.tileObject)) pieces.Add(cell.tileObject.keep());
            var target = cell;
            var effect = new Effect { name = "superboom_eff", subname = subname, time1 = Anim.BOMB_COLOR_RAIN_TIMEOUT };
            effect.action = () =>
            {
                destroyElem(target, true);
                if (t == TileTypes.BOMB_TYPE_VERT || t == TileTypes.BOMB_TYPE_HORZ)
                {
                    target.tileObject.type = TileTypes.BOMB_COLOR + 10 * color + rng.Range(1, 3);
                }
                else
                {
                    target.tileObject.type = TileTypes.BOMB_COLOR + 10 * color + t;
                    target.tileObject.state = 2;
                }
                target.Detach(false);
                target.UpdateElement(true);
            };
            Effects.addEffect(Anim.BOMB_COLOR_RAIN_TIMEOUT * n, effect, origin.x, origin.y, cell.x, cell.y);
            n++;
        }

        tileAnimate(rainbow, TileTypes.ANIM_BOOL, "die", "1");
        rainbow.timeout = 0.5f + Anim.BOMB_COLOR_RAIN_TIMEOUT * n;
        gamelogic.stillAnimating++;
        var removed = gamelogic.fieldBuilder?.delTiles;
        if (removed && rainbow.visual) rainbow.visual.SetParent(removed);
        gamelogic.anim.fallingTiles.Add(standingPath(rainbow, () =>
        {
            gamelogic.stillAnimating--;
            rainbow.timeout = 0;
            destroyElem(rainbow, true);
            gamelogic.bombs = pieces;
        }));
        Effects.addScoreEffect(rainbow, TileTypes.RAINBOW, ScoreDescriber.RAINBOW);
        return 1;
    }

    /// <summary>Every piece of the partner's colour is cleared, 0.1 s apart; same-colour colour bombs go off last.</summary>
    int colorSweep(TileData rainbow, TileData partner)
    {
        playSound("rainbowActive");
        int color = partner.getClearedType;
        float pause = 0;
        int result = 0;
        var setAside = new List<TileData>();

        foreach (var cell in gamelogic.tiles)
        {
            if (cell == partner || !cell.isBombActivate) continue;
            if (cell.isBomb || cell.isWorm) continue;
            var piece = cell.tileObject;
            if (piece.freeze > 0 && piece.freezeType == TileTypes.WALL_GEM_BOX) continue;
            if (cell.wallType == TileTypes.WALL_SWAMP || cell.wallType == TileTypes.WALL_LEAF || cell.wallType == TileTypes.WALL_LEAF_FLOWER) continue;
            if (cell.getClearedType != color) continue;
            if (cell.isColorBomb && !cell.hasWall(true))
            {
                setAside.Add(cell);
                continue;
            }

            Effects.addEffect(pause, "rainbowline", 0.5f, rainbow.x, rainbow.y, cell.x, cell.y, modify: true, up: false, "type", color);
            Effects.addEffect(pause + 0.2f, "expl_rainbow_chip", 0.5f, cell.x, cell.y, cell.x, cell.y, modify: false, up: true, "type", color);
            cell.timeout = pause + 0.5f;
            playSound("rainbowActive", cell.timeout);
            result += groundChip(cell);
            result += Effects.addScoreEffect(cell, cell.getClearedType, ScoreDescriber.STEP);
            destroyElem(cell, true);
            pause += 0.1f;
            scheduler.After(cell.timeout, sideHitsAction, cell, color);
        }

        result += groundChip(partner);
        result += Effects.addScoreEffect(partner, color, ScoreDescriber.STEP);
        destroyElem(partner, true);
        scheduler.After(partner.timeout, sideHitsAction, partner, color);

        result += groundChip(rainbow);
        result += Effects.addScoreEffect(rainbow, TileTypes.RAINBOW, ScoreDescriber.RAINBOW);
        tileAnimate(rainbow, TileTypes.ANIM_BOOL, "die", "1");
        rainbow.timeout = pause;
        destroyElem(rainbow, true);

        foreach (var bomb in setAside) result += blowBomb(bomb);
        return result;
    }

    /// <summary>
    /// The side hits around a swept cell once its delay is over, given the cell and the colour:
    /// made once per board, so that a sweep schedules its cells' hits without a closure each.
    /// </summary>
    Action<object, int> sideHitsAction => sideHits ??= (cell, color) => nearTileAffected((TileData)cell, color);
    Action<object, int> sideHits;

    /// <summary>Wears one ground level off the cell when it has ground; the chip's points, else 0.</summary>
    int groundChip(TileData cell) =>
        cell.hasBackground && checkHasBackround(cell)
            ? Effects.addScoreEffect(cell, TileTypes.ENTITY_ZEM_SCORE, ScoreDescriber.BACKGROUND)
            : 0;

    /// <summary>
    /// Hits every hittable cell of the board (two combined rainbows, a full big flower); each cell's
    /// delay grows with its distance from <paramref name="rainbow1"/>. Returns the points started.
    /// </summary>
    public int clearMapRainbow(TileData rainbow1, TileData rainbow2)
    {
        playSound("rainbowActiveRainbow");
        var p1 = getFieldPosition(rainbow1.x, rainbow1.y);
        var p2 = getFieldPosition(rainbow2.x, rainbow2.y);
        Effects.addEffect(0, "exp_2_rainbow", 2f, (p1 + p2) / 2f, 0, null);
        var anim = gamelogic.anim;
        int result = 0;
        foreach (var cell in gamelogic.tiles)
        {
            if (TileTypes.isFlower(cell.wallType) || cell.tileObject.destroy || !cell.isBombActivate
                || cell.isEmpty || cell.animatedTile != null)
                continue;
            var pos = getFieldPosition(cell.x, cell.y);
            var d = pos - p1;
            float m = d.Length();
            // the cell under the rainbow itself has no direction to be pushed in
            if (!cell.hasWall(true) && m > 0)
            {
                var u = d / m;
                var push = new AnimatedTile
                {
                    animatedObject = cell.visual,
                    cnt = anim.baseK * -0.5f / anim.varK,
                };
                push.animateFinalPosition.Add(pos + u * 50f);
                push.animateFinalPosition.Add(pos);
                push.timeout.Add(1.3f);
                push.timeout.Add(0f);
                anim.fallingTiles.Add(push);
            }
            cell.timeout = m / Anim.effectSpeed / anim.allspeed + 1.3f;
            result += groundChip(cell);
            result += Effects.addScoreEffect(cell, cell.getClearedType, ScoreDescriber.STEP);
            bombAcivated(cell, null);
            if (cell.isEmpty) cell.tileObject.destroy = true;
        }
        return result;
    }

    /// <summary>A lone rainbow against a movable gem of the colour (at random); with none of that colour, any gem.</summary>
    public int blowRainbowColor(TileData rainbow, int color)
    {
        var chosen = randomOrder(gamelogic.tiles.Where(c => c.isGem && c.getClearedType == color && c.isMovable(true, false)))
            .FirstOrDefault();
        if (chosen == null) return blowRainbowRandom(rainbow);
        return tryRainbowBlow(new List<TileData> { rainbow, chosen });
    }

    /// <summary>A lone rainbow against a random movable gem; 0 when the board has none.</summary>
    public int blowRainbowRandom(TileData rainbow)
    {
        var list = new List<TileData> { rainbow };
        var chosen = randomOrder(gamelogic.tiles.Where(c => c.isGem && c.isMovable(true, false))).FirstOrDefault();
        if (chosen != null) list.Add(chosen);
        return tryRainbowBlow(list);
    }
}
