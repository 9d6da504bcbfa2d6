using Engine;

/// <summary>
/// Recolour cells: after every player move the gem, worm or butterfly on such a cell takes the
/// next colour of the level's drop table (kinds ascending, wrapping round). Worms and
/// butterflies only have the six colours, so they cycle through the table's colours 1..6 only.
/// </summary>
public sealed partial class MapReColorLogic
{
    /// <summary>Seconds before the new picture replaces the old one.</summary>
    public const float ShowDelay = 0.2f;
    /// <summary>Seconds the turn cycle waits after every move on a level with recolour cells.</summary>
    public const float MoveHold = 1f;

    readonly MapField mapField;
    /// <summary>The recolour cells, in the level's cell order.</summary>
    public List<TileData> tiles = new();
    /// <summary>The colour cycle: the drop table's kinds, ascending.</summary>
    public List<int> probs = new();
    /// <summary>The cycle worms and butterflies follow: its colours 1..6.</summary>
    List<int> colours = new();

    public MapReColorLogic(MapField map) { mapField = map; }

    GameLogic game => mapField.gamelogic;

    /// <param name="any">False when no cell of the board holds a recolour cell: the walk would find none.</param>
    public void init(bool any = true)
    {
        // made without queries: every board load runs this
        tiles = new List<TileData>();
        if (any)
            foreach (var t in game.tiles)
                if (TileTypes.isReColor(t.entityType)) tiles.Add(t);
        probs = new List<int>(game.probabilities?.Count ?? 0);
        if (game.probabilities != null)
            foreach (var p in game.probabilities) probs.Add(p.type);
        probs.Sort();
        colours = new List<int>(probs.Count);
        foreach (int k in probs)
            if (k >= 1 && k <= 6) colours.Add(k);
    }

    /// <summary>The colour after <paramref name="colour"/> in the cycle, the first for one not in it; none for an empty cycle.</summary>
    static int? next(List<int> cycle, int colour)
    {
        if (cycle.Count == 0) return null;
        int i = cycle.IndexOf(colour) + 1;
        return cycle[i >= cycle.Count ? 0 : i];
    }

    /// <summary>The recolour cells' turn.</summary>
    public void check()
    {
        foreach (var cell in tiles)
        {
            if (cell.hasWall(true)) continue;
            var piece = cell.tileObject;
            if (cell.isGem)
            {
                if (next(probs, piece.type) is not int kind) continue;
                piece.type = kind;
            }
            else if (cell.isWorm)
            {
                if (next(colours, piece.clearType) is not int colour) continue;
                int hp = piece.state;
                piece.type = TileTypes.WORM_BASE + colour;
                piece.state = hp;
            }
            else if (cell.isButterfly)
            {
                if (next(colours, piece.clearType) is not int colour) continue;
                piece.type = TileTypes.BUTERFLY_BASE + 10 * colour + cell.getButterflyDirection;
            }
            else continue;

            if (cell.entity_top) cell.entity_top.GetComponent<Animator>()?.SetTrigger("show");
            cell.Detach(false);
            var c = cell;
            game.scheduler.Later(ShowDelay, () =>
            {
                c.CreateVisual(null, true);
                c.UpdateField(c.gameField, false, true);
                c.tileObject.SetFreeze();
            });
        }
        if (tiles.Count == 0) return;
        game.stillAnimating++;
        game.scheduler.Later(MoveHold, () => game.stillAnimating--);
    }
}
