/// <summary>Piece and cell exchanges and the board counts.</summary>
public sealed partial class MapField
{
    /// <summary>
    /// Exchanges the pieces of two cells and carries their spawn links: each spawner now tracks
    /// the piece's new cell. Pictures are not touched.
    /// </summary>
    public void moveObject(TileData first, TileData second)
    {
        var piece1 = first.tileObject;
        var piece2 = second.tileObject;
        var from1 = first.spawnedFrom;
        var from2 = second.spawnedFrom;
        first.tileObject = piece2;
        second.tileObject = piece1;
        first.spawnedFrom = from2;
        second.spawnedFrom = from1;
        if (from1 != null) from1.spawnedTile = second;
        if (from2 != null) from2.spawnedTile = first;
    }

    /// <summary>
    /// Exchanges two cells in the grid with all their layers: coordinates and grid slots trade
    /// places (the cell list keeps its order). Doing it twice restores the board.
    /// </summary>
    public void moveTiles(TileData first, TileData second)
    {
        int fx = first.x, fy = first.y;
        first.x = second.x;
        first.y = second.y;
        second.x = fx;
        second.y = fy;
        var m = gamelogic.matrix;
        m[first.y][first.x] = first;
        m[second.y][second.x] = second;
        TileData.layerChanged(null);
    }

    long countedAt = -1;

    /// <summary>Cells of the cell list whose piece is nothing at the last count.</summary>
    int emptyCells;
    List<List<TileData>> countedMatrix;

    /// <summary>
    /// The tallies of the recount now running, shared by the boards of a thread: a recount
    /// leaves every count at 0 and every list empty when it ends.
    /// </summary>
    sealed class Tally
    {
        /// <summary>Per kind code (offset by <see cref="CountBase"/>): cells counted.</summary>
        public readonly int[] kinds = new int[CountSpan], walls = new int[CountSpan], grounds = new int[CountSpan];
        /// <summary>The codes met, in the order first met.</summary>
        public readonly List<int> kindsMet = new(), wallsMet = new(), groundsMet = new();
    }

    [ThreadStatic] static Tally tally;
    const int CountBase = 8, CountSpan = 1024 + CountBase;

    /// <summary>
    /// Recounts the cells per piece kind, wall kind and entity kind; nothing is touched when no
    /// cell's layers changed since the last count.
    /// </summary>
    public void calcItemsOnField()
    {
        var matrix = gamelogic.matrix;
        if (countedAt == TileData.layerChanges && ReferenceEquals(countedMatrix, matrix)) return;
        int empty = 0;
        foreach (var cell in gamelogic.tiles)
            if (cell.tileObject.type == TileTypes.NONE) empty++;
        emptyCells = empty;
        // counted in arrays first, then written in the order the codes were first met, as
        // counting straight into the maps would leave them
        var t = tally ??= new Tally();
        for (int x = 0; x < dimentions.x; x++)
            for (int y = 0; y < dimentions.y; y++)
            {
                var cell = getTile(x, y);
                if (cell == null) continue;
                count(t.kinds, t.kindsMet, cell.tileObject.type);
                count(t.walls, t.wallsMet, cell.wallType);
                count(t.grounds, t.groundsMet, cell.entityType);
            }
        write(itemsOnField, t.kinds, t.kindsMet);
        write(wallOnField, t.walls, t.wallsMet);
        write(zemOnField, t.grounds, t.groundsMet);
        countedAt = TileData.layerChanges;
        countedMatrix = matrix;
    }

    static void count(int[] counts, List<int> met, int code)
    {
        int i = code + CountBase;
        if ((uint)i < (uint)counts.Length)
        {
            if (counts[i]++ == 0) met.Add(code);
            return;
        }
        // a code outside the table keeps its place in the order with a count of its own
        met.Add(code);
    }

    static void write(Dictionary<int, int> map, int[] counts, List<int> met)
    {
        map.Clear();
        foreach (int code in met)
        {
            int i = code + CountBase;
            if ((uint)i < (uint)counts.Length)
            {
                map[code] = counts[i];
                counts[i] = 0;
            }
            else
            {
                ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(map, code, out _);
                n++;
            }
        }
        met.Clear();
    }
}
