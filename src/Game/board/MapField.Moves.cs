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
        // the same cells stay on the grid: the board counts are as they were; the refill's rows
        // follow each cell to its new place
        long unplaced = TileData.unplacedChanges;
        TileData.layerChanged(null);
        TileData.unplacedChanges = unplaced;
        first.nothingRows?.note(first);
        second.nothingRows?.note(second);
    }

    long countedAt = -1;

    /// <summary>Cells of the cell list whose piece is nothing at the last count.</summary>
    int emptyCells;
    List<List<TileData>> countedMatrix;
    List<TileData> countedList;
    int countedListSize;

    /// <summary>
    /// The counts of the board per code, beside the maps that show them, and the log of the cells
    /// changed since they were last brought up to date: a count after a few changes takes each
    /// changed cell's old codes off and adds its new ones rather than walking the board.
    /// </summary>
    sealed class FollowedCounts
    {
        /// <summary>Per kind code (offset by <see cref="CountBase"/>): cells counted.</summary>
        public readonly int[] kinds = new int[CountSpan], walls = new int[CountSpan], grounds = new int[CountSpan];
        /// <summary>The codes met by a full count, in the order first met.</summary>
        public readonly List<int> kindsMet = new(), wallsMet = new(), groundsMet = new();
        public readonly BoardCountLog log = new();
        /// <summary>Per kind code: listed among the owner's kinds that its piece map does not show yet.</summary>
        public readonly bool[] unshown = new bool[CountSpan];
        /// <summary>
        /// Every code of the last full count fell inside the tables, and the cell list is the
        /// grid's cells: only then can a count follow the changed cells.
        /// </summary>
        public bool followable;
        /// <summary>The cell list of the last full count is the grid's cells, each on its place.</summary>
        public bool listIsGrid;
        /// <summary>The board counted last: a count for any other is taken whole.</summary>
        public MapField owner;
    }

    /// <summary>The counts of the board of a thread counted last, shared by the boards of the thread.</summary>
    [ThreadStatic] static FollowedCounts counts;
    const int CountBase = 8, CountSpan = 1024 + CountBase;

    /// <summary>
    /// Counts the cells per piece kind, wall kind and entity kind; nothing is touched when no
    /// cell's layers changed since the last count, and only the changed cells when they are known.
    /// </summary>
    public void calcItemsOnField()
    {
        var matrix = gamelogic.matrix;
        if (countedAt == TileData.layerChanges && ReferenceEquals(countedMatrix, matrix)) return;
        var c = counts ??= new FollowedCounts();
        if (!(ReferenceEquals(c.owner, this) && ReferenceEquals(countedMatrix, matrix) && countChangedCells(c))) countAll(c);
        countedAt = TileData.layerChanges;
        countedMatrix = matrix;
    }

    /// <summary>Brings the counts up to date from the changed cells alone; false when the full count must be taken.</summary>
    bool countChangedCells(FollowedCounts c)
    {
        if (!c.followable || !c.log.holdsEveryChange) return false;
        var tiles = gamelogic.tiles;
        if (!ReferenceEquals(countedList, tiles) || countedListSize != tiles.Count) return false;
        var log = c.log;
        if (rollsCounted)
            foreach (int code in rolledKinds)
                if (!inTable(code)) return false;
        // the piece map is written when it is read, once per kind changed since: most changes come
        // as pieces cleared into nothing and new ones rolled, a few kinds many times over
        if (!ReferenceEquals(unshownIn, c)) return false;
        var kinds = c.kinds;
        var unshown = c.unshown;
        var toShow = kindsUnshown;
        foreach (var cell in log.changed.named)
        {
            // a cell off its grid place leaves the answer to the full count
            if (!ReferenceEquals(getTile(cell.x, cell.y), cell)) return false;
            int kind = cell.tileObject.type, wall = cell.wallType, ground = cell.entityType;
            if (!inTable(kind) || !inTable(wall) || !inTable(ground)) return false;
            int was = cell.countedKind;
            if (kind != was)
            {
                kinds[was + CountBase]--;
                kinds[kind + CountBase]++;
                if (!unshown[was + CountBase])
                {
                    unshown[was + CountBase] = true;
                    toShow.Add(was);
                }
                if (!unshown[kind + CountBase])
                {
                    unshown[kind + CountBase] = true;
                    toShow.Add(kind);
                }
                cell.countedKind = kind;
            }
            if (wall != cell.countedWall)
            {
                recount(c.walls, wallOnField, cell.countedWall, wall);
                cell.countedWall = wall;
            }
            if (ground != cell.countedGround)
            {
                recount(c.grounds, zemOnField, cell.countedGround, ground);
                cell.countedGround = ground;
            }
        }
        if (rollsCounted)
        {
            // written from the count whether or not a changed cell still holds the kind: a rolled
            // piece may have gone again before this count (cleared, or turned into another kind)
            foreach (int code in rolledKinds)
                if (!unshown[code + CountBase])
                {
                    unshown[code + CountBase] = true;
                    toShow.Add(code);
                }
            if (!unshown[TileTypes.NONE + CountBase])
            {
                unshown[TileTypes.NONE + CountBase] = true;
                toShow.Add(TileTypes.NONE);
            }
        }
        rollsCounted = false;
        rolledKinds.Clear();
        emptyCells = c.kinds[TileTypes.NONE + CountBase];
        log.open();
        return true;
    }

    /// <summary>
    /// The cells of the board that hold nothing now, from the last count and the cells changed
    /// since, for a refill whose rolls read no counts; the counts themselves are left to the next
    /// count. False when the counts are current (they answer at once), when a roll reads them, or
    /// when the next count would be taken whole.
    /// </summary>
    bool nothingTallied(out int empty)
    {
        empty = 0;
        var c = counts;
        if (c == null || !ReferenceEquals(c.owner, this) || rollsCounted || !c.followable || !c.log.holdsEveryChange) return false;
        var matrix = gamelogic.matrix;
        if (!ReferenceEquals(countedMatrix, matrix) || countedAt == TileData.layerChanges || rollsReadCounts) return false;
        var tiles = gamelogic.tiles;
        if (!ReferenceEquals(countedList, tiles) || countedListSize != tiles.Count) return false;
        // each cell changed since holds nothing now or not, and was counted as holding nothing or
        // not: the changes of a fallen piece and the cell it left are such pairs too
        int n = emptyCells;
        foreach (var cell in c.log.changed.named)
        {
            if (!ReferenceEquals(getTile(cell.x, cell.y), cell)) return false;
            int kind = cell.tileObject.type;
            if (!inTable(kind) || !inTable(cell.wallType) || !inTable(cell.entityType)) return false;
            if (kind == TileTypes.NONE) n++;
            if (cell.countedKind == TileTypes.NONE) n--;
        }
        empty = n;
        return true;
    }

    /// <summary>
    /// Cells per piece kind (holes and empty cells included). The counts of the kinds changed since
    /// it was last read are written into it as it is read.
    /// </summary>
    public Dictionary<int, int> itemsOnField
    {
        get
        {
            if (kindsUnshown is { Count: > 0 }) showKinds();
            return piecesShown;
        }
        set => piecesShown = value;
    }

    Dictionary<int, int> piecesShown;

    /// <summary>
    /// The piece kinds whose counts in the tables of <see cref="unshownIn"/>, which this board owns
    /// while any is listed, the piece map does not show yet; each listed once.
    /// </summary>
    List<int> kindsUnshown;
    FollowedCounts unshownIn;

    void showKinds()
    {
        var c = unshownIn;
        var map = piecesShown;
        foreach (int code in kindsUnshown)
        {
            c.unshown[code + CountBase] = false;
            if (map != null) show(map, c.kinds, code);
        }
        kindsUnshown.Clear();
    }

    /// <summary>Forgets the kinds listed for the piece map: it is about to be written whole, or emptied.</summary>
    void dropUnshown()
    {
        if (kindsUnshown == null) return;
        var c = unshownIn;
        if (c != null)
            foreach (int code in kindsUnshown) c.unshown[code + CountBase] = false;
        kindsUnshown.Clear();
    }

    static bool inTable(int code) => (uint)(code + CountBase) < CountSpan;

    /// <summary>
    /// The last count of this board found its cell list to be its grid: the cells that hold
    /// nothing are then the grid's, and a piece moved from cell to cell leaves their number as it was.
    /// </summary>
    bool countsFollowGrid
    {
        get
        {
            var c = counts;
            var tiles = gamelogic.tiles;
            return c != null && ReferenceEquals(c.owner, this) && c.listIsGrid && ReferenceEquals(countedList, tiles)
                   && countedListSize == tiles.Count && ReferenceEquals(countedMatrix, gamelogic.matrix);
        }
    }

    /// <summary>
    /// Set when a refill's rolls added their new pieces to the piece map as they went: the next
    /// count writes again the kinds they added and the empty cells' entry, the only entries of
    /// the map that can then differ from the counts.
    /// </summary>
    bool rollsCounted;

    /// <summary>The kinds the rolls added to the piece map since the last count, each once.</summary>
    List<int> rolledKinds;

    static void recount(int[] table, Dictionary<int, int> map, int was, int now)
    {
        table[was + CountBase]--;
        table[now + CountBase]++;
        show(map, table, was);
        show(map, table, now);
    }

    static void show(Dictionary<int, int> map, int[] table, int code)
    {
        int n = table[code + CountBase];
        if (n > 0) map[code] = n;
        else map.Remove(code);
    }

    /// <summary>Counts every cell afresh, writing the maps in the order the codes are first met, and takes every cell into the log.</summary>
    void countAll(FollowedCounts c)
    {
        // the board that owned the tables shows what they hold for it before they are taken
        var last = c.owner;
        if (last != null && !ReferenceEquals(last, this) && ReferenceEquals(last.unshownIn, c) && last.kindsUnshown is { Count: > 0 }) last.showKinds();
        dropUnshown();
        unshownIn = c;
        c.owner = this;
        rollsCounted = false;
        rolledKinds.Clear();
        var log = c.log;
        log.open();
        Array.Clear(c.kinds);
        Array.Clear(c.walls);
        Array.Clear(c.grounds);
        var tiles = gamelogic.tiles;
        int empty = 0;
        foreach (var cell in tiles)
            if (cell.tileObject.type == TileTypes.NONE) empty++;
        emptyCells = empty;
        bool inTables = true;
        int onGrid = 0;
        for (int x = 0; x < dimentions.x; x++)
            for (int y = 0; y < dimentions.y; y++)
            {
                var cell = getTile(x, y);
                if (cell == null) continue;
                onGrid++;
                int kind = cell.tileObject.type, wall = cell.wallType, ground = cell.entityType;
                inTables &= count(c.kinds, c.kindsMet, kind) & count(c.walls, c.wallsMet, wall) & count(c.grounds, c.groundsMet, ground);
                // a cell another board counted last leaves that board's log short of its changes
                var other = cell.countLog;
                if (other != null && !ReferenceEquals(other, log)) other.changed.complete = false;
                cell.countLog = log;
                cell.countNoted = 0;
                cell.countedKind = kind;
                cell.countedWall = wall;
                cell.countedGround = ground;
            }
        write(piecesShown, c.kinds, c.kindsMet);
        write(wallOnField, c.walls, c.wallsMet);
        write(zemOnField, c.grounds, c.groundsMet);
        log.changed.holdAtLeast(onGrid);
        bool listIsGrid = onGrid == tiles.Count;
        if (listIsGrid)
            foreach (var cell in tiles)
                if (!ReferenceEquals(getTile(cell.x, cell.y), cell))
                {
                    listIsGrid = false;
                    break;
                }
        c.followable = inTables && listIsGrid;
        c.listIsGrid = listIsGrid;
        countedList = tiles;
        countedListSize = tiles.Count;
    }

    /// <summary>Counts one code; false for a code outside the table, which keeps its place in the order with a count of its own.</summary>
    static bool count(int[] counts, List<int> met, int code)
    {
        int i = code + CountBase;
        if ((uint)i < (uint)counts.Length)
        {
            if (counts[i]++ == 0) met.Add(code);
            return true;
        }
        met.Add(code);
        return false;
    }

    static void write(Dictionary<int, int> map, int[] counts, List<int> met)
    {
        map.Clear();
        foreach (int code in met)
        {
            int i = code + CountBase;
            if ((uint)i < (uint)counts.Length) map[code] = counts[i];
            else
            {
                ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(map, code, out _);
                n++;
            }
        }
        met.Clear();
    }
}
