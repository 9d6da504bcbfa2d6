using Engine;

/// <summary>
/// Rotators: after every player move each turns the 2 × 2 block of pieces it heads (itself, the
/// cell to its right, the two below) by a quarter, counter-clockwise or clockwise as laid out. A
/// block turns only when all four pieces may fall; ice and boxes turn with their pieces.
/// </summary>
public sealed partial class MapRoolLogic
{
    readonly MapField mapField;
    /// <summary>The rotator cells, in the level's cell order.</summary>
    public List<TileData> tiles = new();

    public MapRoolLogic(MapField map) { mapField = map; }

    // every board load runs this: a plain walk, no query
    /// <param name="any">False when no cell of the board holds a rotator: the walk would find none.</param>
    public void init(bool any = true)
    {
        tiles = new List<TileData>();
        if (!any) return;
        foreach (var t in mapField.gamelogic.tiles)
            if (t.entityType == TileTypes.ENTITY_ROOL) tiles.Add(t);
    }

    /// <summary>The rotators' turn; the turned pictures glide in the turn cycle's next pass.</summary>
    public void animate()
    {
        foreach (var c in tiles)
        {
            if (c.entityType != TileTypes.ENTITY_ROOL) return;
            var r = mapField.getTile(c.x + 1, c.y);
            var d = mapField.getTile(c.x + 1, c.y - 1);
            var b = mapField.getTile(c.x, c.y - 1);
            // a rotator in the last column or the bottom row has no block to turn
            if (r == null || d == null || b == null) continue;
            if (!c.isMovable(true, false) || !r.isMovable(true, false) || !d.isMovable(true, false) || !b.isMovable(true, false)) continue;
            TileData[] ring = c.entityData == TileTypes.ROOL_LEFT ? new[] { c, r, d, b } : new[] { c, b, d, r };
            // each cell of the ring takes the content of the next one
            var contents = ring.Select(ElementMoves.take).ToArray();
            for (int i = 0; i < ring.Length; i++)
            {
                var to = ring[i];
                var from = contents[(i + 1) % ring.Length];
                ElementMoves.place(to, from);
                // every move queues a glide of its own: a cell an earlier block of this turn moved a
                // piece into holds that piece's glide, which must not carry this picture too, and the
                // piece moved on glides straight from where it stood (two glides would pull one picture apart)
                to.animatedTile = null;
                ElementMoves.queue(to, from.picture, ElementMoves.position(mapField, to), false);
            }
            (c.entAnimator as Animator)?.SetTrigger("move");
        }
    }
}
