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
    /// <summary>
    /// The bits of one column: cells that hold nothing, portal entrances, and the cells that hold
    /// nothing under no freeze, which no pass ever moves (a piece of no kind falls only frozen).
    /// </summary>
    struct Column
    {
        internal ulong nothing, portals, bare;
    }

    Column[] columns = Array.Empty<Column>();
    /// <summary>The grid's cells column by column (<see cref="height"/> to a column), null for a place without one.</summary>
    internal TileData[] cells = Array.Empty<TileData>();
    internal int width, height;
    List<List<TileData>> takenFor;
    long takenAt;
    /// <summary>Moves on with every taking: only a cell of the grid taken last notes its changes here.</summary>
    int taking;
    /// <summary>Moves on whenever a cell notes itself at a place another cell was noted at last.</summary>
    int placesTaken;

    /// <summary>
    /// Stands for the cells noted at their places: while it stays, each place holds the cell it
    /// held when it was read.
    /// </summary>
    internal long placesStamp => ((long)taking << 32) | (uint)placesTaken;

    /// <summary>The cell's layers or its place changed: the bits of its place follow what it holds and is now.</summary>
    internal void note(TileData cell)
    {
        if (cell.nothingTaking != taking) return;
        int x = cell.x, y = cell.y;
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        // a cell that traded grid places notes its new one
        ref var slot = ref cells[x * height + y];
        if (!ReferenceEquals(slot, cell))
        {
            slot = cell;
            placesTaken++;
        }
        ref var column = ref columns[x];
        ulong bit = 1UL << y;
        var piece = cell.tileObject;
        ulong none = piece.type == TileTypes.NONE ? bit : 0;
        column.nothing = (column.nothing & ~bit) | none;
        column.bare = (column.bare & ~bit) | (piece.freeze == 0 ? none : 0);
        column.portals = (column.portals & ~bit) | (cell.specialTile == TileTypes.SPECIAL_PORTAL_IN ? bit : 0);
    }

    /// <summary>
    /// The cells of rows <paramref name="from"/> to <paramref name="to"/> of column
    /// <paramref name="x"/>, each still the cell noted at its place, took new pieces: a bit of
    /// <paramref name="none"/> for each that now holds nothing, of <paramref name="bare"/> for
    /// each of those under no freeze; what <see cref="note"/> would make of each of them.
    /// </summary>
    internal void filled(int x, int from, int to, ulong none, ulong bare)
    {
        ulong span = (to >= 63 ? ~0UL : (2UL << to) - 1) & ~((1UL << from) - 1);
        ref var column = ref columns[x];
        column.nothing = (column.nothing & ~span) | none;
        column.bare = (column.bare & ~span) | bare;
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
        if (r.columns.Length < w) r.columns = new Column[w];
        if (r.cells.Length < w * h) r.cells = new TileData[w * h];
        r.width = w;
        r.height = h;
        // the grid's rows read straight, as the board's lookup reads them for a place on the
        // board; a board taken again for its grid finds its places holding the cells they held
        var gridRows = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(grid);
        var cells = r.cells;
        for (int x = 0; x < w; x++)
        {
            ulong none = 0, portal = 0, bare = 0;
            for (int y = 0; y < h; y++)
            {
                TileData cell = null;
                if (y < gridRows.Length)
                {
                    var row = gridRows[y];
                    if (x < row.Count) cell = row[x];
                }
                ref var slot = ref cells[x * h + y];
                if (!ReferenceEquals(slot, cell)) slot = cell;
                if (cell == null) continue;
                // a cell off its grid place would note its changes elsewhere
                if (cell.x != x || cell.y != y) return null;
                cell.nothingRows = r;
                cell.nothingTaking = r.taking;
                if (cell.tileObject.type == TileTypes.NONE)
                {
                    none |= 1UL << y;
                    if (cell.tileObject.freeze == 0) bare |= 1UL << y;
                }
                if (cell.specialTile == TileTypes.SPECIAL_PORTAL_IN) portal |= 1UL << y;
            }
            r.columns[x] = new Column { nothing = none, portals = portal, bare = bare };
        }
        r.takenFor = grid;
        r.takenAt = TileData.unplacedChanges;
        return r;
    }

    /// <summary>The rows when they stand for <paramref name="grid"/> as it is now; none otherwise (they are not taken here).</summary>
    internal static NothingRows current(NothingRows rows, List<List<TileData>> grid) =>
        rows != null && ReferenceEquals(rows.takenFor, grid) && rows.takenAt == TileData.unplacedChanges ? rows : null;

    /// <summary>
    /// A bit for each of the first (up to 64) <paramref name="list"/> cells that is the cell noted
    /// last at its listed place (<paramref name="xs"/>, <paramref name="ys"/>); it stays true for as
    /// long as <see cref="placesStamp"/> does.
    /// </summary>
    internal ulong placedOf(int[] xs, int[] ys, ReadOnlySpan<TileData> list)
    {
        ulong placed = 0;
        int n = Math.Min(Math.Min(list.Length, 64), Math.Min(xs.Length, ys.Length));
        for (int i = 0; i < n; i++)
        {
            int x = xs[i], y = ys[i];
            if ((uint)x < (uint)width && (uint)y < (uint)height && ReferenceEquals(cells[x * height + y], list[i]))
                placed |= 1UL << i;
        }
        return placed;
    }

    /// <summary>Of the <paramref name="placed"/> cells (<see cref="placedOf"/>), a bit for each whose place holds nothing.</summary>
    internal ulong holdNothing(int[] xs, int[] ys, ulong placed)
    {
        ulong none = 0;
        var cols = columns;
        for (ulong left = placed; left != 0; left &= left - 1)
        {
            int i = BitOperations.TrailingZeroCount(left);
            none |= ((cols[xs[i]].nothing >> ys[i]) & 1) << i;
        }
        return none;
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
    /// or, on a pass that <paramref name="slides"/>, diagonally below; not a row whose own cell
    /// holds nothing unfrozen. 64 when there is none.
    /// </summary>
    internal int nextMayMove(int x, int y, bool slides)
    {
        ref var column = ref columns[x];
        ulong below = column.nothing;
        if (slides)
        {
            if (x > 0) below |= columns[x - 1].nothing;
            if (x + 1 < width) below |= columns[x + 1].nothing;
        }
        ulong rows = ((column.portals | (below << 1)) & ~column.bare) >> y;
        return rows == 0 ? 64 : y + BitOperations.TrailingZeroCount(rows);
    }

    /// <summary>The cell at (x, y), none off the board.</summary>
    internal TileData at(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height ? cells[x * height + y] : null;

    /// <summary>The rows of column <paramref name="x"/> where a piece may rise in a straight pass: a portal entrance, or below a row that holds nothing; not a row that holds nothing unfrozen.</summary>
    internal ulong mayRise(int x)
    {
        ref var column = ref columns[x];
        return (column.portals | (column.nothing >> 1)) & ~column.bare;
    }

    /// <summary>Whether the piece at (x, y) may blow on to the right in a straight pass: a portal entrance, or the cell to its right holds nothing; not when its own cell holds nothing unfrozen.</summary>
    internal bool mayBlow(int x, int y)
    {
        ref var column = ref columns[x];
        if (((column.bare >> y) & 1) != 0) return false;
        return ((column.portals >> y) & 1) != 0 || (x + 1 < width && ((columns[x + 1].nothing >> y) & 1) != 0);
    }

    /// <summary>
    /// A bit for each column x of row <paramref name="y"/> where <see cref="mayBlow"/> holds, for a
    /// board of up to 64 columns.
    /// </summary>
    internal ulong blowRow(int y)
    {
        ulong row = 0, right = 0;
        // from the right edge, each column seeing what holds nothing in the column to its right
        for (int x = width - 1; x >= 0; x--)
        {
            ref var column = ref columns[x];
            ulong here = ((column.portals | right) & ~column.bare) >> y;
            row |= (here & 1) << x;
            right = column.nothing;
        }
        return row;
    }

    /// <summary>Whether any of the first <paramref name="count"/> cells of row <paramref name="y"/> holds nothing or is a portal entrance.</summary>
    internal bool anyInRow(int y, int count)
    {
        ulong bit = 1UL << y;
        for (int x = 0; x < count && x < width; x++)
            if (((columns[x].nothing | columns[x].portals) & bit) != 0) return true;
        return false;
    }

    /// <summary>The first of <paramref name="count"/> rows from <paramref name="y"/> up in column <paramref name="x"/> that holds nothing or is a portal entrance, counted from <paramref name="y"/>; -1 when none is.</summary>
    internal int firstFrom(int x, int y, int count)
    {
        if (count <= 0 || y >= 64) return -1;
        ulong rows = (columns[x].nothing | columns[x].portals) >> y;
        if (count < 64) rows &= (1UL << count) - 1;
        return rows == 0 ? -1 : BitOperations.TrailingZeroCount(rows);
    }
}
