using Engine;
using Nookland;

// What the in-level boosts and the pre-level bombs do to the board. The level controller
// decides when a boost may act, charges for it and waits for the board; here only the board
// changes, and every point is added by the chip that shows it, so the totals returned are for
// the caller's bookkeeping only.

public sealed partial class MapField
{
    /// <summary>Seconds before the shovel's chips and animations play on its cell.</summary>
    public const float ShovelDelay = 0.7f;
    /// <summary>Seconds before a dying bird nest plays its end under the shovel.</summary>
    public const float NestDeathDelay = 0.4f;
    /// <summary>Seconds before each piece the basket takes leaves and hits its neighbours.</summary>
    public const float BasketDelay = 1.0f;
    /// <summary>Seconds before the basket's own cell empties.</summary>
    public const float BasketOwnDelay = 0.5f;

    /// <summary>Every cell of the board, holes included, in a fresh random order.</summary>
    public List<TileData> RandomSortTilesAll() => randomOrder(gamelogic.tiles);

    /// <summary>
    /// Applies the shovel ("boost_1") or the basket ("boost_2") to a cell; the sum of the score
    /// chips it raised. Any other boost does nothing and gives 0.
    /// </summary>
    public int useBoost(TileData tile, string boosttype)
    {
        if (tile == null) return 0;
        return boosttype switch
        {
            ItemTypes.BOOST_LOPATKA => useShovel(tile),
            ItemTypes.BOOST_BUSKET => useBasket(tile),
            _ => 0,
        };
    }

    int useShovel(TileData tile)
    {
        playSound("boostLopatkaUse");
        tile.timeout = ShovelDelay;

        if (tile.isFireFly && !tile.hasWall(true))
        {
            // an unlit firefly takes a random colour, a lit one goes out
            int state = tile.tileObject.state;
            tileActivatedAsAffected(tile, state == 10 ? -1 : state);
            return Effects.addScoreEffect(tile, tile.getClearedType, ScoreDescriber.BOOST_1);
        }

        int wall = tile.wallType;
        if (TileTypes.isFlower(wall) || TileTypes.isFlowerChild(wall)) return shovelFlower(tile);

        if ((tile.isBomb || tile.isColorBomb) && tile.isMovable(true, false) && !tile.isFreeze(false))
        {
            int chip = Effects.addScoreEffect(tile, tile.getClearedType, ScoreDescriber.BOOST_1);
            return chip + blowBomb(tile);
        }

        if (wall == TileTypes.SPAWNER_OBJ_BIRD && tile.isFreeze(true))
        {
            int chip = Effects.addScoreEffect(tile, tile.getClearedType, ScoreDescriber.BOOST_1);
            // only a boost reaches a bird sitting in its nest
            tile.ChangeFreeze(this, -1, true);
            if (tile.wallData <= 0)
            {
                var animator = tile.wallAnimator as Animator ?? (tile.wall ? tile.wall.GetComponent<Animator>() : null);
                if (animator != null && animator.gameObject) animator.SetBool("die", true);
                tile.wallData = -1;
                tile.timeout = NestDeathDelay;
                tile.ChangeUpWall(this, -1);
            }
            return chip;
        }

        int result = groundChip(tile);
        result += Effects.addScoreEffect(tile, tile.getClearedType, ScoreDescriber.ELEM + ScoreDescriber.BOOST_1);
        tileActivated(tile, true, false, null, false);
        return result;
    }

    /// <summary>The shovel on any cell of a flower adds one random petal; a flower that fills clears the board.</summary>
    int shovelFlower(TileData tile)
    {
        var anchor = tile;
        if (anchor.wallType == TileTypes.FLOWER_RIGHT) anchor = getTile(anchor.x - 1, anchor.y);
        else if (anchor.wallType == TileTypes.FLOWER_DOWN) anchor = getTile(anchor.x, anchor.y + 1);
        else if (anchor.wallType == TileTypes.FLOWER_RDOWN) anchor = getTile(anchor.x - 1, anchor.y + 1);
        if (anchor == null) return 0;
        var corner = TileTypes.isBigFlower(anchor.wallType) ? getTile(anchor.x + 1, anchor.y - 1) ?? anchor : anchor;

        if (!anchor.FullFlower(TileTypes.GEM_ANY, this, -1)) return 0;
        anchor.wallType = 0;
        if (anchor.wall) GameObject.Destroy(anchor.wall);
        anchor.wall = null;
        anchor.wallAnimator = null;
        int chip = Effects.addScoreEffect(anchor, anchor.getClearedType, ScoreDescriber.BOOST_1);
        return chip + clearMapRainbow(anchor, corner);
    }

    /// <summary>Whether the basket may sweep a piece of its colour: not locked away, not a bomb or a worm.</summary>
    static bool basketTakes(TileData cell, int colour)
    {
        if (!cell.isBombActivate || cell.isBomb || cell.isWorm) return false;
        var piece = cell.tileObject;
        // ice does not protect a piece from the basket, a box does
        if (cell.isFreeze(false) && piece.freezeType == TileTypes.WALL_GEM_BOX) return false;
        int wall = cell.wallType;
        if (cell.hasWall(true) && (wall == TileTypes.WALL_SWAMP || wall == TileTypes.WALL_LEAF || wall == TileTypes.WALL_LEAF_FLOWER))
            return false;
        return cell.getClearedType == colour;
    }

    int useBasket(TileData tile)
    {
        if (!(tile.isGem || tile.isButterfly || tile.isColorBomb)) return 0;
        playSound("boostBasketUse");
        int colour = tile.getClearedType;
        int result = 0;

        foreach (var cell in gamelogic.tiles.ToList())
        {
            if (cell == tile || !basketTakes(cell, colour)) continue;
            if (cell.isColorBomb)
            {
                blowBomb(cell);
                continue;
            }
            cell.timeout = BasketDelay;
            result += groundChip(cell);
            result += Effects.addScoreEffect(cell, cell.getClearedType, ScoreDescriber.STEP);
            var hit = cell;
            scheduler.After(cell.timeout, () => nearTileAffected(hit, colour));
            destroyElem(cell, true);
        }

        if (tile.isColorBomb) blowBomb(tile);
        tile.timeout = BasketOwnDelay;
        result += groundChip(tile);
        // shown with the ground-score kind, so it comes half a second after the cell's delay
        result += Effects.addScoreEffect(tile, TileTypes.ENTITY_ZEM_SCORE, ScoreDescriber.ELEM + ScoreDescriber.BOOST_2);
        // a colour bomb that went off has already left; removing it again would score an empty cell
        if (!tile.tileObject.destroy) destroyElem(tile, true);
        nearTileAffected(tile, colour);
        return result;
    }

    /// <summary>
    /// Puts the pieces of a pre-level boost on the board when play begins: two line bombs for
    /// "boost_5" (in the colour-bomb group one explosive and one line colour bomb of the gems'
    /// own colours), one rainbow for "boost_6"; fewer when the board has fewer gems.
    /// </summary>
    public void initStartBoost(ItemData boost)
    {
        string type = boost?.type;
        int wanted = type switch
        {
            ItemTypes.BOOST_LINEBOMB => 2,
            ItemTypes.BOOST_RAINBOMB => 1,
            _ => 0,
        };
        if (wanted == 0) return;

        // the order is fixed before any piece changes
        var cells = RandomSortTiles();
        var gen = rng.Fork();
        int i = 1;
        foreach (var cell in cells)
        {
            if (i > wanted) break;
            if (type == ItemTypes.BOOST_RAINBOMB)
            {
                ChangeTile(cell, TileTypes.RAINBOW, "rainbowNewLevel", true);
            }
            else
            {
                // in the colour-bomb group the first piece is the explosive colour bomb of its colour;
                // every line bomb takes the gem's colour there by itself
                int kind = TileTypes.NEED_COLORBOMB && i == 1
                    ? TileTypes.BOMB_COLOR + 10 * cell.tileObject.clearType + 8
                    : gen.Next(2) == 0 ? TileTypes.BOMB_VERT : TileTypes.BOMB_HORZ;
                ChangeTile(cell, kind, "bombNewLevel", true);
            }
            i++;
        }
    }
}
