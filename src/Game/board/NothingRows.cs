using System.Numerics;

/// <summary>
/// Per column of one board, a bit for each row whose cell holds nothing (a piece of no kind) and
/// one for each portal entrance: where a piece may move in a refill pass. The scans of the refill
/// jump from one such row to the next instead of asking every cell. A cell of the board notes
/// here each change of its layers as it notes it for the board counts; a change that names no
/// cell (cells trading grid places, a special moved), another grid or a new board leaves the rows
/// to be taken afresh, and a board of more than 64 rows has none.
/// </summary>
internal sealed class NothingRows
{
    ulong[] nothing = Array.Empty<ulong>(), portals = Array.Empty<ulong>();
    /// <summary>The grid's cells column by column (<see cref="height"/> to a column), null for a place without one.</summary>
    internal TileData[] cells = Array.Empty<TileData>();
    internal int width, height;
    List<List<TileData>> takenFor;
    long takenAt;
    /// <summary>Moves on with every taking: only a cell of the grid taken last notes its changes here.</summary>
    int taking;

    /// <summary>The cell's layers or its place changed: the bits of its place follow what it holds and is now.</summary>
    internal void note(TileData cell)
    {
        if (cell.nothingTaking != taking) return;
        int x = cell.x, y = cell.y;
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        // a cell that traded grid places notes its new one
        ref var slot = ref cells[x * height + y];
        if (!ReferenceEquals(slot, cell)) slot = cell;
        ulong bit = 1UL << y;
        if (cell.tileObject.type == TileTypes.NONE) nothing[x] |= bit;
        else nothing[x] &= ~bit;
        if (cell.specialTile == TileTypes.SPECIAL_PORTAL_IN) portals[x] |= bit;
        else portals[x] &= ~bit;
    }

    /// <summary>The rows as they stand for the board's grid; none when they cannot be kept for it.</summary>
    internal static NothingRows of(ref NothingRows rows, MapField map, List<List<TileData>> grid)
    {
        var r = rows ??= new NothingRows();
        if (ReferenceEquals(r.takenFor, grid) && r.takenAt == TileData.unplacedChanges) return r;
        r.taking++;
        r.takenFor = null;
        int w = map.dimentions.x, h = map.dimentions.y;
        if (h > 64 || w <= 0) return null;
        if (r.nothing.Length < w)
        {
            r.nothing = new ulong[w];
            r.portals = new ulong[w];
        }
        if (r.cells.Length < w * h) r.cells = new TileData[w * h];
        r.width = w;
        r.height = h;
        for (int x = 0; x < w; x++)
        {
            ulong none = 0, portal = 0;
            for (int y = 0; y < h; y++)
            {
                var cell = map.getTile(x, y);
                r.cells[x * h + y] = cell;
                if (cell == null) continue;
                // a cell off its grid place would note its changes elsewhere
                if (cell.x != x || cell.y != y) return null;
                cell.nothingRows = r;
                cell.nothingTaking = r.taking;
                if (cell.tileObject.type == TileTypes.NONE) none |= 1UL << y;
                if (cell.specialTile == TileTypes.SPECIAL_PORTAL_IN) portal |= 1UL << y;
            }
            r.nothing[x] = none;
            r.portals[x] = portal;
        }
        r.takenFor = grid;
        r.takenAt = TileData.unplacedChanges;
        return r;
    }

    /// <summary>A board loaded afresh takes the rows again before it reads them; the cells of the last one note nothing here.</summary>
    internal void forget()
    {
        taking++;
        takenFor = null;
    }

    /// <summary>
    /// The first row from <paramref name="y"/> up in column <paramref name="x"/> where a piece may
    /// move in a pass: a portal entrance, or a row above one that holds nothing, straight below
    /// or, on a pass that <paramref name="slides"/>, diagonally below. 64 when there is none.
    /// </summary>
    internal int nextMayMove(int x, int y, bool slides)
    {
        ulong below = nothing[x];
        if (slides)
        {
            if (x > 0) below |= nothing[x - 1];
            if (x + 1 < width) below |= nothing[x + 1];
        }
        ulong rows = (portals[x] | (below << 1)) >> y;
        return rows == 0 ? 64 : y + BitOperations.TrailingZeroCount(rows);
    }

    /// <summary>The cell at (x, y), none off the board.</summary>
    internal TileData at(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height ? cells[x * height + y] : null;

    /// <summary>The rows of column <paramref name="x"/> where a piece may rise in a straight pass: a portal entrance, or below a row that holds nothing.</summary>
    internal ulong mayRise(int x) => portals[x] | (nothing[x] >> 1);

    /// <summary>Whether the piece at (x, y) may blow on to the right in a straight pass: a portal entrance, or the cell to its right holds nothing.</summary>
    internal bool mayBlow(int x, int y) =>
        ((portals[x] >> y) & 1) != 0 || (x + 1 < width && ((nothing[x + 1] >> y) & 1) != 0);

    /// <summary>Whether any of the first <paramref name="count"/> cells of row <paramref name="y"/> holds nothing or is a portal entrance.</summary>
    internal bool anyInRow(int y, int count)
    {
        ulong bit = 1UL << y;
        for (int x = 0; x < count && x < width; x++)
            if (((nothing[x] | portals[x]) & bit) != 0) return true;
        return false;
    }

    /// <summary>The first of <paramref name="count"/> rows from <paramref name="y"/> up in column <paramref name="x"/> that holds nothing or is a portal entrance, counted from <paramref name="y"/>; -1 when none is.</summary>
    internal int firstFrom(int x, int y, int count)
    {
        if (count <= 0 || y >= 64) return -1;
        ulong rows = (nothing[x] | portals[x]) >> y;
        if (count < 64) rows &= (1UL << count) - 1;
        return rows == 0 ? -1 : BitOperations.TrailingZeroCount(rows);
    }
}
