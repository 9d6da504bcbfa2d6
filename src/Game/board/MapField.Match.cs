using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>Match finding, special pieces and scoring.</summary>
public sealed partial class MapField
{
    /// <summary>The chain through a cell: its runs of the same cleared kind to the right, left, up and down.</summary>
    public ChainData checkNearTiles(TileData current) => nearTiles(current, null);

    /// <summary>
    /// The chain around the cell; with <paramref name="reuse"/> the chain is written into that
    /// one and its lists, which nobody may still hold.
    /// </summary>
    ChainData nearTiles(TileData current, ChainData reuse, bool onGrid = false) => nearTiles(current, reuse, onGrid, current.x, current.y);

    /// <summary>
    /// <see cref="nearTiles(TileData, ChainData, bool)"/>; on the grid measured from position
    /// (x, y), where the cell is taken to stand.
    /// </summary>
    ChainData nearTiles(TileData current, ChainData reuse, bool onGrid, int x, int y)
    {
        // the runs are measured first, so that only the lists the chain keeps are made; on the
        // grid of match kinds when it is up to date with every cell on its grid place
        int kind = current.getClearedType;
        bool combines = current.isCombination;
        int r, l, u, d;
        if (onGrid) runsAround(x, y, kind, out r, out l, out u, out d);
        else
        {
            r = combines ? runLength(current, 1, 0, kind) : 0;
            l = combines ? runLength(current, -1, 0, kind) : 0;
            u = combines ? runLength(current, 0, 1, kind) : 0;
            d = combines ? runLength(current, 0, -1, kind) : 0;
        }
        return chainFrom(current, reuse, onGrid, x, y, r, l, u, d);
    }

    /// <summary>
    /// The chain around the cell from its runs to the right, left, up and down as measured; on the
    /// grid the cells are those next to position (x, y), else the cells next to the cell.
    /// </summary>
    ChainData chainFrom(TileData current, ChainData reuse, bool onGrid, int x, int y, int r, int l, int u, int d)
    {
        int horizontalPartners = r + l;
        int verticalPartners = u + d;
        bool across = horizontalPartners >= 2, along = verticalPartners >= 2;
        int size = 1 + (across ? horizontalPartners : 0) + (along ? verticalPartners : 0);
        var chain = reuse != null ? ChainData.emptied(reuse.chain, size) : new List<TileData>(size);
        chain.Add(current);
        List<TileData> right = null, left = null, up = null, down = null;
        // each direction's cells go to its own list and, in the order right, left, up, down, to the chain
        if (across)
        {
            right = reuse != null ? ChainData.emptied(reuse.keptRight, r) : new List<TileData>(r);
            left = reuse != null ? ChainData.emptied(reuse.keptLeft, l) : new List<TileData>(l);
            take(current, onGrid, x, y, 1, 0, r, right, chain);
            take(current, onGrid, x, y, -1, 0, l, left, chain);
        }
        if (along)
        {
            up = reuse != null ? ChainData.emptied(reuse.keptTop, u) : new List<TileData>(u);
            down = reuse != null ? ChainData.emptied(reuse.keptBottom, d) : new List<TileData>(d);
            take(current, onGrid, x, y, 0, 1, u, up, chain);
            take(current, onGrid, x, y, 0, -1, d, down, chain);
        }
        var none = Array.Empty<TileData>();
        var result = (reuse ?? new ChainData(current, chain, false)).refill(current, chain, verticalPartners >= horizontalPartners,
            across ? right : none, across ? left : none, along ? up : none, along ? down : none);
        result.keep(right, left, up, down);
        return result;
    }

    /// <summary>Whether a run of three passes through the cell (the full chain is only built for those).</summary>
    bool mayChain(TileData cell)
    {
        int kind = cell.getClearedType;
        return runLength(cell, 1, 0, kind) + runLength(cell, -1, 0, kind) >= 2
               || runLength(cell, 0, 1, kind) + runLength(cell, 0, -1, kind) >= 2;
    }

    int runLength(TileData from, int dx, int dy, int kind)
    {
        int n = 0;
        for (int x = from.x + dx, y = from.y + dy; ; x += dx, y += dy, n++)
        {
            var cell = getTile(x, y);
            if (cell == null || !cell.isCombination || cell.getClearedType != kind) return n;
        }
    }

    /// <summary>Per grid position (x + y × width): the cleared kind of a combinable piece, else -1.</summary>
    int[] runKinds = Array.Empty<int>();
    /// <summary>Per grid position: a run of three or more of one kind passes through it.</summary>
    bool[] inRun = Array.Empty<bool>();
    /// <summary>
    /// The grids of the board that used them last: boards come and go with every level load,
    /// and the grids stay with the thread; a board that finds another one's there fills them.
    /// </summary>
    sealed class KindGrids
    {
        public int[] kinds = Array.Empty<int>(), changedAt = Array.Empty<int>();
        public bool[] inRun = Array.Empty<bool>();
        public MapField owner;
        public readonly Spares spares = new();
        /// <summary>Per position: the index of its cell in the cell list (every cell on its grid place).</summary>
        public int[] tileIndex = Array.Empty<int>();
        /// <summary>Per position of the board the grids were last filled for: its row (a look-up is far quicker than a division).</summary>
        public int[] rowOf = Array.Empty<int>();
        /// <summary>
        /// The positions marked in <see cref="inRun"/>, and the positions changed since they were
        /// marked: every run on the grid passes through one of the two (while marks are valid).
        /// </summary>
        public int[] marked = Array.Empty<int>(), lastMarked = Array.Empty<int>(), pending = Array.Empty<int>();
        public bool[] isPending = Array.Empty<bool>();
        public int markedCount, pendingCount;
        public bool marksValid;
        /// <summary>
        /// <see cref="pending"/> holds every position changed since the marks were made; the
        /// changes are not listed while runs are read off the bits, which find every run at once.
        /// </summary>
        public bool pendingKept = true;
        /// <summary>Scratch of a scan: the chains measured on the grid, and per position the round that took it.</summary>
        public MeasuredChain[] measured = Array.Empty<MeasuredChain>();
        public int[] takenIn = Array.Empty<int>();
        public int takenRound;
        /// <summary>
        /// Per straight run of a scan (its first position × 2, plus 1 for a column): the round in
        /// which a chain of that run alone was measured, and its entry in <see cref="measured"/>.
        /// </summary>
        public int[] runSeenIn = Array.Empty<int>(), runEntry = Array.Empty<int>();
        /// <summary>
        /// Per position: the free-move search's flags (<see cref="swapFlagsOf"/>), kept up with the
        /// kinds while every input of them is one the change log follows.
        /// </summary>
        public byte[] flags = Array.Empty<byte>();
        public bool flagsFollow;
        /// <summary>Whether <see cref="flags"/> also hold the flags of a mirror partner (<see cref="mirrorFlagsOf"/>).</summary>
        public bool mirrorFlags;
        /// <summary>Per position, a bit set while its <see cref="flags"/> rest on what the change log does not follow (<see cref="swapFlagsAt"/>).</summary>
        public ulong[] unfollowed = Array.Empty<ulong>();
        /// <summary>Moves on whenever an entry of <see cref="flags"/> may have changed.</summary>
        public int flagsSerial;
        /// <summary>The swap pairs (see <see cref="swapPairs"/>) as listed at flags serial <see cref="pairsFrom"/>.</summary>
        public int[] pairs = Array.Empty<int>();
        public int pairCount, pairsFrom = -1;
        /// <summary>
        /// The change count at which the candidate rows (<see cref="findCandidates"/>) were last
        /// made for the board these grids hold, from its grid brought up to date; -1 when they
        /// were not made then.
        /// </summary>
        public long candidatesAt = -1;
        /// <summary>The thread's candidate rows (<see cref="sharedKindRows"/>), reached without the thread's storage.</summary>
        public ulong[] candidateRows;
        /// <summary>Scratch of a mirrored search (<see cref="fillMirrors"/>).</summary>
        public int[] mirrorOf = Array.Empty<int>();
        public bool[] mirrorMoves = Array.Empty<bool>();

        public void addPending(int p)
        {
            if (isPending[p]) return;
            isPending[p] = true;
            pending[pendingCount++] = p;
        }

        public void clearPending()
        {
            for (int i = 0; i < pendingCount; i++) isPending[pending[i]] = false;
            pendingCount = 0;
        }

        /// <summary>
        /// Per kind under <see cref="DirectRows"/>, one bit row per board row of the positions
        /// holding it and the number of them, kept up with <see cref="kinds"/> (the free-move
        /// search starts from them); <see cref="wideKinds"/> counts the positions of the other
        /// kinds, which only a full look places. Kept only while a board row and a board column
        /// each fit in a bit row; <see cref="kindColumns"/> holds the same bits per board column.
        /// </summary>
        public ulong[] kindRows = Array.Empty<ulong>(), kindColumns = Array.Empty<ulong>();
        public readonly int[] kindCounts = new int[DirectRows];
        public int wideKinds, rowsWidth, rowsHeight;
        public bool rowsFollow;

        /// <summary>
        /// Per board row, kept with the bit rows (while <see cref="rowsFollow"/>): the positions
        /// holding a base bomb (two bombs merge only side by side), and those holding a piece that
        /// leaves the board once free (a collection piece, a fish or a penguin).
        /// </summary>
        public ulong[] bombRows = Array.Empty<ulong>(), leaverRows = Array.Empty<ulong>();

        /// <summary>Whether two positions side by side or one above the other both hold a base bomb (<see cref="rowsFollow"/>).</summary>
        public bool bombsMeet()
        {
            ulong below = 0;
            for (int y = 0; y < rowsHeight; y++)
            {
                ulong r = bombRows[y];
                if ((r & (r >> 1 | below)) != 0) return true;
                below = r;
            }
            return false;
        }

        /// <summary>Whether a position holds a piece that leaves the board once free (<see cref="rowsFollow"/>).</summary>
        public bool anyLeaver()
        {
            for (int y = 0; y < rowsHeight; y++)
                if (leaverRows[y] != 0) return true;
            return false;
        }

        /// <summary>Sets the bits of position (x, y) in <see cref="bombRows"/> and <see cref="leaverRows"/> from the cell there.</summary>
        public void placePiece(int x, int y, TileData cell)
        {
            if (!rowsFollow) return;
            ulong bit = 1UL << x;
            int kind = cell.tileObject.type;
            if (TileTypes.isBaseBomb(kind)) bombRows[y] |= bit;
            else bombRows[y] &= ~bit;
            if (kind == TileTypes.COLLECTION || TileTypes.isFish(kind)) leaverRows[y] |= bit;
            else leaverRows[y] &= ~bit;
        }

        /// <summary>Every entry of <see cref="kinds"/> is in the bit rows and columns, so runs can be read off them.</summary>
        public bool runsOnBits => rowsFollow && wideKinds == 0;

        /// <summary>Whether a run of three of one kind lies anywhere on the bit rows and columns (<see cref="runsOnBits"/>).</summary>
        public bool anyRun()
        {
            // four board rows at a time, runs along a row and up a column alike read off the
            // rows; each kind's rows are laid in a scratch with clear rows past the top, so the
            // last block reads no other kind's rows
            int h = rowsHeight, blocks = (h + 3) >> 2;
            Span<ulong> laid = stackalloc ulong[4 * blocks + 2];
            laid.Clear();
            ref ulong at = ref MemoryMarshal.GetReference(laid);
            for (int k = 0; k < DirectRows; k++)
            {
                if (kindCounts[k] < 3) continue;
                kindRows.AsSpan(k * h, h).CopyTo(laid);
                var runs = Vector256<ulong>.Zero;
                for (int i = 0; i < blocks; i++)
                {
                    nuint y = (nuint)(4 * i);
                    var m = Vector256.LoadUnsafe(ref at, y);
                    runs |= (m & (m >>> 1) & (m >>> 2)) | (m & Vector256.LoadUnsafe(ref at, y + 1) & Vector256.LoadUnsafe(ref at, y + 2));
                }
                if (runs != Vector256<ulong>.Zero) return true;
            }
            return false;
        }

        /// <summary>
        /// The entries of <see cref="kinds"/> as bytes, kept with them (every kind under
        /// <see cref="DirectRows"/> keeps its value), with <see cref="BytesPadding"/> entries past
        /// the grid that are read and never counted: the look for runs compares a board of up to
        /// <see cref="FlatCells"/> positions in a few wide reads.
        /// </summary>
        public sbyte[] kindBytes = Array.Empty<sbyte>();
        /// <summary>
        /// For a board of up to <see cref="FlatCells"/> positions, one bit per position
        /// (x + y × width): those with a right neighbour, and those with a neighbour above.
        /// </summary>
        UInt128 besideRight, besideAbove;

        /// <summary>
        /// Marks in <paramref name="inRun"/> and lists in <see cref="marked"/> every position of a
        /// run of three or more of one kind (<see cref="runsOnBits"/>), read off the entries
        /// themselves: each entry is compared with the one on its right and the one above,
        /// whatever its kind, and three of one kind side by side are two such pairs in a row.
        /// A board of up to <see cref="FlatCells"/> positions is read from <see cref="kindBytes"/>
        /// thirty-two positions at a time, a larger one row by row from <paramref name="kinds"/>
        /// (<see cref="KindsPadding"/> entries past the grid). Positions are listed in board
        /// order. Answers how many.
        /// </summary>
        public int markAllRuns(bool[] inRun, int[] kinds)
        {
            int h = rowsHeight, w = rowsWidth, size = w * h;
            if (size > FlatCells) return markRunsByRows(inRun, kinds);
            ref sbyte at = ref MemoryMarshal.GetArrayDataReference(kindBytes);
            UInt128 across = 0, up = 0;
            for (int i = 0; i < size; i += 32)
            {
                var here = Vector256.LoadUnsafe(ref at, (nuint)i);
                var held = Vector256.GreaterThanOrEqual(here, Vector256<sbyte>.Zero);
                across |= (UInt128)(Vector256.Equals(here, Vector256.LoadUnsafe(ref at, (nuint)(i + 1))) & held).ExtractMostSignificantBits() << i;
                up |= (UInt128)(Vector256.Equals(here, Vector256.LoadUnsafe(ref at, (nuint)(i + w))) & held).ExtractMostSignificantBits() << i;
            }
            across &= besideRight;
            up &= besideAbove;
            UInt128 three = across & (across >> 1), column = up & (up >> w);
            UInt128 cells = three | (three << 1) | (three << 2) | column | (column << w) | (column << (2 * w));
            var list = marked;
            int n = 0;
            for (int half = 0; half < 2; half++)
                for (ulong b = (ulong)(cells >> (64 * half)); b != 0; b &= b - 1)
                {
                    int p = 64 * half + BitOperations.TrailingZeroCount(b);
                    inRun[p] = true;
                    list[n++] = p;
                }
            markedCount = n;
            return n;
        }

        /// <summary>
        /// <see cref="markAllRuns"/> for a board of any size the bit rows hold, row by row: eight
        /// positions at a time, each entry compared with the one on its right and the one above.
        /// </summary>
        int markRunsByRows(bool[] inRun, int[] kinds)
        {
            int h = rowsHeight, w = rowsWidth;
            ref int at = ref MemoryMarshal.GetArrayDataReference(kinds);
            // per row, the positions found in a run; a run up a column marks three rows at once
            Span<ulong> cells = stackalloc ulong[h];
            ulong pairsAcross = w > 1 ? ulong.MaxValue >> (65 - w) : 0, onBoard = ulong.MaxValue >> (64 - w);
            ulong below = 0;
            for (int y = 0, row = 0; y < h; y++, row += w)
            {
                ulong across = 0, up = 0;
                bool top = y + 1 == h;
                for (int x0 = 0; x0 < w; x0 += 8)
                {
                    var here = Vector256.LoadUnsafe(ref at, (nuint)(row + x0));
                    var held = Vector256.GreaterThanOrEqual(here, Vector256<int>.Zero);
                    var right = Vector256.LoadUnsafe(ref at, (nuint)(row + x0 + 1));
                    across |= (ulong)(Vector256.Equals(here, right) & held).ExtractMostSignificantBits() << x0;
                    if (top) continue;
                    var above = Vector256.LoadUnsafe(ref at, (nuint)(row + w + x0));
                    up |= (ulong)(Vector256.Equals(here, above) & held).ExtractMostSignificantBits() << x0;
                }
                across &= pairsAcross;
                up &= onBoard;
                ulong three = across & (across >> 1);
                cells[y] |= three | (three << 1) | (three << 2);
                // pairs up from the row below and from this one: a run of the rows below, this and above
                ulong column = below & up;
                if (column != 0)
                {
                    cells[y - 1] |= column;
                    cells[y] |= column;
                    cells[y + 1] |= column;
                }
                below = up;
            }
            var list = marked;
            int n = 0;
            for (int y = 0, row = 0; y < h; y++, row += w)
                for (ulong b = cells[y]; b != 0; b &= b - 1)
                {
                    int p = row + BitOperations.TrailingZeroCount(b);
                    inRun[p] = true;
                    list[n++] = p;
                }
            markedCount = n;
            return n;
        }

        /// <summary>The board size <see cref="besideRight"/> and <see cref="besideAbove"/> were last written for.</summary>
        int neighboursWidth = -1, neighboursHeight = -1;

        /// <summary>
        /// Writes <see cref="besideRight"/> and <see cref="besideAbove"/> for a w × h board of up to
        /// <see cref="FlatCells"/> positions; boards loaded one after another are mostly of one size.
        /// </summary>
        void placeNeighbours(int w, int h)
        {
            if (w == neighboursWidth && h == neighboursHeight) return;
            neighboursWidth = w;
            neighboursHeight = h;
            besideRight = besideAbove = 0;
            if (w * h > FlatCells) return;
            for (int y = 0, p = 0; y < h; y++)
                for (int x = 0; x < w; x++, p++)
                {
                    if (x + 1 < w) besideRight |= (UInt128)1 << p;
                    if (y + 1 < h) besideAbove |= (UInt128)1 << p;
                }
        }

        /// <summary>
        /// The run of kind k next to (x, y) in one direction (<see cref="Right"/> .. <see cref="Down"/>),
        /// read off the bit rows and columns (<see cref="runsOnBits"/>); the bits past the board's
        /// edge are clear, so a run stops there.
        /// </summary>
        public int run(int k, int x, int y, int toward) => toward switch
        {
            Right => runIn(kindRows[k * rowsHeight + y], x, rowsWidth, true),
            Left => runIn(kindRows[k * rowsHeight + y], x, rowsWidth, false),
            Up => runIn(kindColumns[k * rowsWidth + x], y, rowsHeight, true),
            _ => runIn(kindColumns[k * rowsWidth + x], y, rowsHeight, false),
        };

        /// <summary>The set bits next to bit <paramref name="at"/> of a row of <paramref name="size"/> bits, going up or down from it.</summary>
        public static int runIn(ulong bits, int at, int size, bool upward) =>
            upward
                ? at + 1 >= size ? 0 : BitOperations.TrailingZeroCount(~(bits >> (at + 1)))
                : at == 0 ? 0 : BitOperations.LeadingZeroCount(~(bits << (64 - at)));

        /// <summary>
        /// Empties <see cref="kindRows"/> and the rows kept with them for a grid of w × h (rows
        /// from the bottom), which <see cref="placeKind"/> and <see cref="placePiece"/> then fill.
        /// </summary>
        public void clearKindRows(int w, int h)
        {
            rowsWidth = w;
            rowsHeight = h;
            wideKinds = 0;
            Array.Clear(kindCounts);
            rowsFollow = w <= 64 && h > 0 && h <= 64;
            if (!rowsFollow) return;
            // three spare entries past the last kind's lines: four lines are read at a time
            if (kindRows.Length < DirectRows * h + 3) kindRows = new ulong[DirectRows * h + 3];
            if (kindColumns.Length < DirectRows * w + 3) kindColumns = new ulong[DirectRows * w + 3];
            if (bombRows.Length < h)
            {
                bombRows = new ulong[h];
                leaverRows = new ulong[h];
            }
            Array.Clear(kindRows, 0, DirectRows * h);
            Array.Clear(kindColumns, 0, DirectRows * w);
            Array.Clear(bombRows, 0, h);
            Array.Clear(leaverRows, 0, h);
            placeNeighbours(w, h);
        }

        /// <summary>Flips the bits of kind k at (x, y) and (ox, oy): a piece of it goes from one to the other.</summary>
        public void flipKind(int k, int x, int y, int ox, int oy)
        {
            if (k < 0 || k >= DirectRows) return;
            kindRows[k * rowsHeight + y] ^= 1UL << x;
            kindRows[k * rowsHeight + oy] ^= 1UL << ox;
            kindColumns[k * rowsWidth + x] ^= 1UL << y;
            kindColumns[k * rowsWidth + ox] ^= 1UL << oy;
        }

        public void placeKind(int x, int y, int k, bool on)
        {
            if (k < 0) return;
            if (k >= DirectRows)
            {
                wideKinds += on ? 1 : -1;
                return;
            }
            ulong bit = 1UL << x, columnBit = 1UL << y;
            if (on)
            {
                kindRows[k * rowsHeight + y] |= bit;
                kindColumns[k * rowsWidth + x] |= columnBit;
                kindCounts[k]++;
            }
            else
            {
                kindRows[k * rowsHeight + y] &= ~bit;
                kindColumns[k * rowsWidth + x] &= ~columnBit;
                kindCounts[k]--;
            }
        }
    }

    [ThreadStatic] static KindGrids kindGrids;
    /// <summary>
    /// This thread's <see cref="kindGrids"/> as the last bringing up of the grid found them: every
    /// look at the grids starts with one, and a field is read quicker than a thread's own.
    /// </summary>
    KindGrids scanGrids;

    /// <summary>The change count and the grid <see cref="runKinds"/> was last brought up to.</summary>
    long kindsAt = -1;
    List<List<TileData>> kindsIn;
    /// <summary>Positions holding the cell whose coordinates they are, at the last full fill.</summary>
    int kindsPlaced;
    /// <summary><see cref="runKinds"/> as it stands holds no run of three, and every cell is on its grid place.</summary>
    bool kindsRunFree;

    /// <summary>
    /// Brings <see cref="runKinds"/> up to the board: from the cells changed since it was last
    /// brought up when the change log holds them all, else from every position. Keeps
    /// <see cref="kindsRunFree"/> true only while no run passes through a changed position.
    /// Answers how many positions hold the cell whose coordinates they are.
    /// </summary>
    /// <remarks>
    /// Asked about twenty times per turn and mostly with nothing changed since: that answer is
    /// given here, compiled into the caller, without a look at the thread's grids. It holds while
    /// the grids this board last brought up are still its own: a board that takes them over
    /// (<see cref="fillRunKinds"/>) clears the change count the last owner kept.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int refreshRunKinds() =>
        kindsAt == TileData.layerChanges && ReferenceEquals(kindsIn, gamelogic.matrix) ? kindsPlaced : bringUpRunKinds();

    /// <summary><see cref="refreshRunKinds"/> when the board may have changed or the grids may be another board's.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    int bringUpRunKinds()
    {
        var matrix = gamelogic.matrix;
        var grids = kindGrids ??= new KindGrids();
        // asked many times per pass and mostly answered at once: the field is written only when
        // it changes, sparing the collector's bookkeeping of a reference write
        if (!ReferenceEquals(scanGrids, grids)) scanGrids = grids;
        if (!ReferenceEquals(grids.owner, this)) kindsIn = null;
        if (ReferenceEquals(kindsIn, matrix) && kindsAt == TileData.layerChanges) return kindsPlaced;
        if (ReferenceEquals(kindsIn, matrix) && TileData.changedSince(this, kindsAt, out var cells) && updateRunKinds(cells))
        {
            kindsAt = TileData.layerChanges;
            TileData.openChangeLog(this);
            return kindsPlaced;
        }
        kindsPlaced = fillRunKinds();
        kindsRunFree = false;
        kindsIn = matrix;
        kindsAt = TileData.layerChanges;
        TileData.openChangeLog(this);
        return kindsPlaced;
    }

    /// <summary>
    /// Per kind code under <see cref="TileTypes.KindTableSize"/>, what a piece of it is in a cell
    /// with no wall, creature, divider or freeze: the free-move search's flags there
    /// (<see cref="Swappable"/>, <see cref="OpenRight"/>, <see cref="OpenBelow"/>,
    /// <see cref="ColourBomb"/>), and whether it matches, is a base bomb or leaves the board
    /// once free. <see cref="PlainPiece"/> is clear for a kind whose flags rest on its hit
    /// points (a stone flower), which is worked out in full.
    /// </summary>
    static readonly byte[] plainCodes = TileTypes.kindTable(plainCodeOf);
    /// <summary>
    /// The table a search of a mirrored board reads: no kind decides a cell there, since its flags
    /// also hold the mirror partner's (<see cref="KindGrids.mirrorFlags"/>), which the full path writes.
    /// </summary>
    static readonly byte[] noPlainCodes = new byte[plainCodes.Length];
    const int MatchesPlain = 16, BaseBombPiece = 32, LeaverPiece = 64, PlainPiece = 128;

    static byte plainCodeOf(int kind)
    {
        if (kind == TileTypes.STONE_FLOWER) return 0;
        int code = PlainPiece | OpenRight | OpenBelow;
        if (kind > 0 && kind != TileTypes.RABBIT && kind != TileTypes.RABBIT_HOUSE && kind != TileTypes.CARROT) code |= Swappable;
        if (TileTypes.isColorBomb(kind)) code |= ColourBomb;
        if (TileTypes.isMatchableKind(kind)) code |= MatchesPlain;
        if (TileTypes.isBaseBomb(kind)) code |= BaseBombPiece;
        if (kind == TileTypes.COLLECTION || TileTypes.isFish(kind)) code |= LeaverPiece;
        return (byte)code;
    }

    /// <summary>
    /// The code of <paramref name="codes"/> for the piece of kind <paramref name="type"/> in
    /// <paramref name="cell"/> when it is unfrozen and nothing lies on the cell; 0 (not
    /// <see cref="PlainPiece"/>) otherwise, for the full path.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int plainCode(byte[] codes, int type, TileData cell, TileObject piece) =>
        (uint)type < TileTypes.KindTableSize && piece.freeze <= 0
        && (cell.wallType | cell.creatureType | cell.divRType | cell.divDType) == 0 ? codes[type] : 0;

    /// <summary>
    /// The free-move flags and the match kind of a cell whose layers or piece the plain kinds
    /// table does not decide, with its bits in the grids' rows written as the cell stands.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int layeredEntries(KindGrids grids, TileData cell, TileObject piece, int p, out int k)
    {
        k = cell.combinesHere(piece) ? piece.clearType : -1;
        int f = swapFlagsAt(grids, p, cell, ref grids.flagsFollow);
        grids.placePiece(cell.x, cell.y, cell);
        return f;
    }

    /// <summary>Writes the entries of the changed cells; false (leaving a full fill to do) when one is off its grid place.</summary>
    bool updateRunKinds(ReadOnlySpan<TileData> cells)
    {
        int w = dimentions.x, h = dimentions.y;
        var grids = scanGrids;
        var changedAt = grids.changedAt;
        var flags = grids.flags;
        var kinds = runKinds;
        var bytes = grids.kindBytes;
        var rows = CollectionsMarshal.AsSpan(gamelogic.matrix);
        var codes = grids.mirrorFlags ? noPlainCodes : plainCodes;
        var marks = grids.unfollowed;
        bool bits = grids.rowsFollow;
        // the bit rows are only written while they follow, every kind and row then within them
        ref ulong kindRows = ref MemoryMarshal.GetArrayDataReference(grids.kindRows);
        ref ulong kindColumns = ref MemoryMarshal.GetArrayDataReference(grids.kindColumns);
        ref int counts = ref MemoryMarshal.GetArrayDataReference(grids.kindCounts);
        ref ulong bombRows = ref MemoryMarshal.GetArrayDataReference(grids.bombRows);
        ref ulong leaverRows = ref MemoryMarshal.GetArrayDataReference(grids.leaverRows);
        int rowsHeight = grids.rowsHeight, rowsWidth = grids.rowsWidth;
        // the bits are written unchecked: rows of another size than the board's are filled afresh
        if (bits && (rowsHeight != h || rowsWidth != w)) return false;
        int n = 0, serial = 0, done = 0;
        foreach (var cell in cells)
        {
            // on its grid place, as the board's cell lookup finds it
            int x = cell.x, y = cell.y;
            if (x < 0 || x > w - 1 || y < 0 || y > h - 1 || y >= rows.Length) break;
            var row = CollectionsMarshal.AsSpan(rows[y]);
            if ((uint)x >= (uint)row.Length || !ReferenceEquals(row[x], cell)) break;
            done++;
            var piece = cell.tileObject;
            int type = piece.type, p = x + y * w, k, f;
            // most cells hold a piece under nothing, whose entries its kind alone decides
            if (((f = plainCode(codes, type, cell, piece)) & PlainPiece) != 0)
            {
                k = (f & MatchesPlain) != 0 ? piece.clearType : -1;
                if (p >> 6 < marks.Length) marks[p >> 6] &= ~(1UL << p);
                if (bits)
                {
                    ulong bit = 1UL << x;
                    ref ulong bombs = ref Unsafe.Add(ref bombRows, y), leavers = ref Unsafe.Add(ref leaverRows, y);
                    bombs = (f & BaseBombPiece) != 0 ? bombs | bit : bombs & ~bit;
                    leavers = (f & LeaverPiece) != 0 ? leavers | bit : leavers & ~bit;
                }
                f &= Swappable | OpenRight | OpenBelow | ColourBomb;
            }
            else
            {
                f = layeredEntries(grids, cell, piece, p, out k);
                marks = grids.unfollowed;
            }
            if (flags[p] != f)
            {
                flags[p] = (byte)f;
                serial++;
            }
            int was = kinds[p];
            if (was == k) continue;
            if (bits)
            {
                ulong bit = 1UL << x, columnBit = 1UL << y;
                if ((uint)was < DirectRows)
                {
                    Unsafe.Add(ref kindRows, was * rowsHeight + y) &= ~bit;
                    Unsafe.Add(ref kindColumns, was * rowsWidth + x) &= ~columnBit;
                    Unsafe.Add(ref counts, was)--;
                }
                else if (was >= DirectRows) grids.wideKinds--;
                if ((uint)k < DirectRows)
                {
                    Unsafe.Add(ref kindRows, k * rowsHeight + y) |= bit;
                    Unsafe.Add(ref kindColumns, k * rowsWidth + x) |= columnBit;
                    Unsafe.Add(ref counts, k)++;
                }
                else if (k >= DirectRows) grids.wideKinds++;
            }
            kinds[p] = k;
            bytes[p] = (sbyte)k;
            changedAt[n++] = p;
        }
        grids.flagsSerial += serial;
        if (done < cells.Length) return false;
        // a run that was not there passes through an entry that changed; past a few of them a
        // look over the whole bits is quicker
        if (kindsRunFree && n > RunFreeAsked && grids.runsOnBits)
            kindsRunFree = !grids.anyRun();
        else if (kindsRunFree)
            for (int i = 0; i < n; i++)
            {
                int q = changedAt[i], qy = grids.rowOf[q];
                if (chainOnGrid(q - qy * w, qy, runKinds[q]) > 0)
                {
                    kindsRunFree = false;
                    break;
                }
            }
        if (!kindsRunFree)
        {
            // the marks read off the bits need no list of the changes
            if (grids.runsOnBits) grids.pendingKept = false;
            else
                for (int i = 0; i < n; i++) grids.addPending(changedAt[i]);
        }
        return true;
    }

    /// <summary>
    /// For tests: the grid's entries brought up to the board, copied: per position the match
    /// kind and the free-move flags, the bit rows and columns of each kind and the counts, the
    /// base-bomb and leaver rows, and the positions whose flags the change log does not follow (whether any does is
    /// only worked out again by a full look, so it is left out).
    /// </summary>
    internal string keptEntries()
    {
        refreshRunKinds();
        var g = scanGrids;
        int size = Math.Max(0, dimentions.x) * Math.Max(0, dimentions.y);
        var text = new System.Text.StringBuilder();
        text.Append("kinds ").AppendJoin(',', g.kinds.Take(size)).Append("\nflags ").AppendJoin(',', g.flags.Take(size))
            .Append("\nbytes ").AppendJoin(',', g.kindBytes.Take(size)).Append("\nwide ").Append(g.wideKinds)
            .Append("\nfollow ").Append(g.rowsFollow)
            .Append("\nunfollowed ").AppendJoin(',', g.unfollowed.Take((size + 63) >> 6));
        if (g.rowsFollow)
            text.Append("\nrows ").AppendJoin(',', g.kindRows.Take(DirectRows * g.rowsHeight))
                .Append("\ncolumns ").AppendJoin(',', g.kindColumns.Take(DirectRows * g.rowsWidth))
                .Append("\ncounts ").AppendJoin(',', g.kindCounts)
                .Append("\nbombs ").AppendJoin(',', g.bombRows.Take(g.rowsHeight))
                .Append("\nleavers ").AppendJoin(',', g.leaverRows.Take(g.rowsHeight));
        return text.ToString();
    }

    /// <summary>For tests: the match kind, free-move flags and base-bomb and leaver bits the grid keeps at (x, y), brought up to the board.</summary>
    internal (int kind, int flags, bool bomb, bool leaver) entriesAt(int x, int y)
    {
        refreshRunKinds();
        var g = scanGrids;
        int p = x + y * dimentions.x;
        return (g.kinds[p], g.flags[p], (g.bombRows[y] >> x & 1) != 0, (g.leaverRows[y] >> x & 1) != 0);
    }

    /// <summary>Entries past the grid of match kinds: the look for runs reads eight at a time, up to seven past the last position.</summary>
    const int KindsPadding = 8;
    /// <summary>
    /// The largest board whose runs are read from the kinds as bytes, and the bytes past the grid
    /// read then: thirty-two at a time from each position and from one a row above it.
    /// </summary>
    const int FlatCells = 128, BytesPadding = 96;

    /// <summary>The changed entries asked one by one whether a run passes through them, before the whole bits are looked over.</summary>
    const int RunFreeAsked = 4;

    /// <summary>
    /// Marks every grid position that lies in a straight run of three or more combinable pieces
    /// of one cleared kind, in one sweep over the rows and one over the columns, on
    /// <see cref="runKinds"/> as brought up to the board; false when there is none anywhere.
    /// </summary>
    bool markRuns(int placed)
    {
        int w = dimentions.x, h = dimentions.y;
        if (w <= 0 || h <= 0) return false;
        var grids = scanGrids;
        // a cell list with cells off their grid place is asked cell by cell
        bool any = placed != gamelogic.tiles.Count;
        if (grids.runsOnBits)
        {
            // the bits give every run of the board at once, quicker than asking the positions
            // marked last time and changed since one by one
            if (grids.marksValid)
            {
                var last = grids.marked;
                for (int i = 0, before = grids.markedCount; i < before; i++) inRun[last[i]] = false;
            }
            else Array.Clear(inRun, 0, w * h);
            grids.clearPending();
            grids.pendingKept = true;
            grids.marksValid = true;
            return grids.markAllRuns(inRun, runKinds) > 0 || any;
        }
        if (grids.marksValid && grids.pendingKept)
        {
            // every run passes through a position marked last time or changed since
            var last = grids.marked;
            int before = grids.markedCount;
            for (int i = 0; i < before; i++) inRun[last[i]] = false;
            grids.marked = grids.lastMarked;
            grids.lastMarked = last;
            grids.markedCount = 0;
            for (int i = 0; i < grids.pendingCount; i++) markRunsThrough(grids.pending[i], w, grids);
            // a position both marked last time and changed since is asked once
            for (int i = 0; i < before; i++)
                if (!grids.isPending[last[i]]) markRunsThrough(last[i], w, grids);
            grids.clearPending();
            return any || grids.markedCount > 0;
        }
        Array.Clear(inRun, 0, w * h);
        grids.markedCount = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w;)
            {
                int k = runKinds[x + y * w], end = x + 1;
                while (end < w && k != -1 && runKinds[end + y * w] == k) end++;
                if (k != -1 && end - x >= 3)
                    for (int i = x; i < end; i++) mark(i + y * w, grids);
                x = end;
            }
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h;)
            {
                int k = runKinds[x + y * w], end = y + 1;
                while (end < h && k != -1 && runKinds[x + end * w] == k) end++;
                if (k != -1 && end - y >= 3)
                    for (int i = y; i < end; i++) mark(x + i * w, grids);
                y = end;
            }
        grids.clearPending();
        grids.pendingKept = true;
        grids.marksValid = true;
        return any || grids.markedCount > 0;
    }

    void mark(int p, KindGrids grids)
    {
        if (inRun[p]) return;
        inRun[p] = true;
        grids.marked[grids.markedCount++] = p;
    }

    /// <summary>Marks the runs of three or more along the row and the column through position p.</summary>
    void markRunsThrough(int p, int w, KindGrids grids)
    {
        int k = runKinds[p];
        if (k < 0) return;
        int y = grids.rowOf[p], x = p - y * w;
        runsAround(x, y, k, out int r, out int l, out int u, out int d);
        int from = x - l, to = x + r;
        if (to - from >= 2)
            for (int i = from; i <= to; i++) mark(i + y * w, grids);
        from = y - d;
        to = y + u;
        if (to - from >= 2)
            for (int i = from; i <= to; i++) mark(x + i * w, grids);
    }

    /// <summary>
    /// Fills <see cref="runKinds"/> from the grid (the grid's size, rows from the bottom); answers
    /// how many positions hold the cell whose coordinates they are.
    /// </summary>
    int fillRunKinds()
    {
        int w = Math.Max(0, dimentions.x), h = Math.Max(0, dimentions.y);
        int size = w * h;
        var grids = scanGrids = kindGrids ??= new KindGrids();
        if (grids.kinds.Length < size + KindsPadding)
        {
            grids.kinds = new int[size + KindsPadding];
            grids.kindBytes = new sbyte[size + BytesPadding];
            grids.inRun = new bool[size];
            grids.changedAt = new int[size];
            grids.tileIndex = new int[size];
            grids.rowOf = new int[size];
            grids.marked = new int[size];
            grids.lastMarked = new int[size];
            grids.pending = new int[size];
            grids.isPending = new bool[size];
            grids.measured = new MeasuredChain[size];
            grids.takenIn = new int[size];
            grids.runSeenIn = new int[2 * size];
            grids.runEntry = new int[2 * size];
            grids.takenRound = 0;
            grids.flags = new byte[size];
            grids.pairs = new int[2 * size];
        }
        // the board whose grids these were answers from them no more without looking
        var last = grids.owner;
        if (last != null && !ReferenceEquals(last, this)) last.kindsAt = -1;
        grids.owner = this;
        grids.candidatesAt = -1;
        grids.marksValid = false;
        grids.markedCount = 0;
        grids.pendingCount = 0;
        grids.pendingKept = true;
        Array.Clear(grids.isPending, 0, size);
        var kinds = runKinds = grids.kinds;
        var kindBytes = grids.kindBytes;
        inRun = grids.inRun;
        grids.clearKindRows(w, h);
        // one walk over the grid writes each position's entries: its kind and row, its bits, and
        // the free-move search's flags; a piece under nothing has them from its kind's code
        var rowOf = grids.rowOf;
        var flags = grids.flags;
        var codes = grids.mirrorFlags ? noPlainCodes : plainCodes;
        bool bits = grids.rowsFollow, flagsLogged = true;
        var m = gamelogic.matrix;
        int placed = 0;
        for (int y = 0, p = 0; y < h; y++)
        {
            var row = y < m.Count ? m[y] : null;
            for (int x = 0; x < w; x++, p++)
            {
                var cell = row != null && x < row.Count ? row[x] : null;
                int k = -1, f, code;
                if (cell == null) f = swapFlagsAt(grids, p, null, ref flagsLogged);
                else
                {
                    if (cell.x == x && cell.y == y) placed++;
                    var piece = cell.tileObject;
                    int type = piece.type;
                    if (((code = plainCode(codes, type, cell, piece)) & PlainPiece) != 0)
                    {
                        if ((code & MatchesPlain) != 0) k = piece.clearType;
                        var marks = grids.unfollowed;
                        if (p >> 6 < marks.Length) marks[p >> 6] &= ~(1UL << p);
                        // the rows were emptied for the fill
                        if (bits && (code & BaseBombPiece) != 0) grids.bombRows[y] |= 1UL << x;
                        if (bits && (code & LeaverPiece) != 0) grids.leaverRows[y] |= 1UL << x;
                        f = code & (Swappable | OpenRight | OpenBelow | ColourBomb);
                    }
                    else
                    {
                        if (cell.combinesHere(piece)) k = piece.clearType;
                        if (bits) grids.placePiece(x, y, cell);
                        f = swapFlagsAt(grids, p, cell, ref flagsLogged);
                    }
                }
                kinds[p] = k;
                kindBytes[p] = (sbyte)k;
                rowOf[p] = y;
                if (bits) grids.placeKind(x, y, k, true);
                flags[p] = (byte)f;
            }
        }
        grids.flagsFollow = flagsLogged;
        grids.flagsSerial++;
        var tiles = gamelogic.tiles;
        if (placed == tiles.Count)
            for (int i = 0; i < tiles.Count; i++) grids.tileIndex[tiles[i].x + tiles[i].y * w] = i;
        return placed;
    }

    /// <summary>Whether the cell lies in a run marked by <see cref="markRuns"/>; a cell off its grid place is asked directly.</summary>
    bool inMarkedRun(TileData cell)
    {
        int x = cell.x, y = cell.y;
        if (x >= 0 && x < dimentions.x && y >= 0 && y < dimentions.y && ReferenceEquals(getTile(x, y), cell))
            return inRun[x + y * dimentions.x];
        return cell.isCombination && mayChain(cell);
    }

    /// <summary>The directions of a run from a position, as <see cref="KindGrids.run"/> takes them.</summary>
    const int Right = 0, Left = 1, Up = 2, Down = 3;

    /// <summary>
    /// The runs of <paramref name="kind"/> from the cell at (x, y) to the right, left, up and down
    /// on the grid of match kinds; on the bits, the row and the column are read once for the four.
    /// </summary>
    void runsAround(int x, int y, int kind, out int r, out int l, out int u, out int d)
    {
        if (kind >= 0 && kind < DirectRows && scanGrids.runsOnBits)
        {
            (r, l, u, d) = runsOnBits(x, y, kind, -1, -1);
            return;
        }
        r = gridRun(x, y, Right, kind);
        l = gridRun(x, y, Left, kind);
        u = gridRun(x, y, Up, kind);
        d = gridRun(x, y, Down, kind);
    }

    /// <summary>The run of <paramref name="kind"/> from the cell at (x, y) in one direction on the grid of match kinds.</summary>
    int gridRun(int x, int y, int toward, int kind)
    {
        if (kind < 0) return 0;
        var grids = scanGrids;
        if (grids.runsOnBits && kind < DirectRows) return grids.run(kind, x, y, toward);
        int w = dimentions.x, h = dimentions.y, n = 0;
        int dx = toward == Right ? 1 : toward == Left ? -1 : 0, dy = toward == Up ? 1 : toward == Down ? -1 : 0;
        for (x += dx, y += dy; x >= 0 && x < w && y >= 0 && y < h && runKinds[x + y * w] == kind; x += dx, y += dy) n++;
        return n;
    }

    /// <summary>
    /// Exchanges the entries at (x, y) and (ox, oy) of the grid of match kinds, and their bits:
    /// a trial swap, which puts them back by trading them again. The counts of each kind stay.
    /// </summary>
    void tradeKinds(int x, int y, int ox, int oy)
    {
        int w = dimentions.x, p = x + y * w, q = ox + oy * w, kp = runKinds[p], kq = runKinds[q];
        if (kp == kq) return;
        runKinds[p] = kq;
        runKinds[q] = kp;
        var grids = scanGrids;
        if (!grids.rowsFollow) return;
        grids.flipKind(kp, x, y, ox, oy);
        grids.flipKind(kq, x, y, ox, oy);
    }

    /// <summary>
    /// The <paramref name="count"/> cells next to position (x, y) in one direction on the grid,
    /// or next to the cell itself, into both lists.
    /// </summary>
    void take(TileData from, bool onGrid, int x, int y, int dx, int dy, int count, List<TileData> into, List<TileData> chain)
    {
        if (!onGrid)
        {
            x = from.x;
            y = from.y;
        }
        var m = gamelogic.matrix;
        for (int i = 1; i <= count; i++)
        {
            var cell = onGrid ? m[y + i * dy][x + i * dx] : getTile(x + i * dx, y + i * dy);
            into.Add(cell);
            chain.Add(cell);
        }
    }

    /// <summary>
    /// Resolves every chain of three or more on the board (<paramref name="usedTiles"/> is the
    /// swapped pair, or empty in the settle passes): chains claim their cells by priority, long ones
    /// make their special piece, the others are cleared and their neighbours hit. Returns the total
    /// of the score chips started (0 when nothing matched).
    /// </summary>
    public int checkCombination(List<TileData> usedTiles)
    {
        if (clearMapTiles.Count > 0)
        {
            for (int i = clearMapTiles.Count - 1; i >= 0; i--)
            {
                var cell = clearMapTiles[i];
                clearMapTiles.RemoveAt(i);
                if (!TileTypes.isFlower(cell.wallType)) continue;
                cell.wallType = 0;
                if (cell.wall)
                {
                    Engine.GameObject.Destroy(cell.wall);
                    cell.wall = null;
                }
                int cleared = clearMapRainbow(cell, cell);
                clearMapCount = 0;
                return cleared;
            }
            clearMapCount = 0;
        }

        // a run that was not there must pass through a cell changed since the last scan: when
        // those are known, only they are asked (a refused swap changes two)
        int placed = refreshRunKinds();
        if (kindsRunFree) return 0;
        if (!markRuns(placed))
        {
            kindsRunFree = true;
            return 0;
        }
        bool onGrid = placed == gamelogic.tiles.Count && !chainsCellByCellOnly;
        // the usual match, one run of three alone, is resolved from its three positions
        if (onGrid && scanGrids.markedCount == 3)
        {
            int alone = resolveRunOfThree(usedTiles);
            if (alone >= 0) return alone;
        }
        return resolveMarked(usedTiles, onGrid);
    }

    /// <summary>
    /// The resolution of <see cref="checkCombination"/> once runs are marked: on the grid (every
    /// cell on its grid place) from the plan, else from the chains built cell by cell. Kept apart
    /// from the looks that find nothing, which then set up none of its scratch.
    /// </summary>
    int resolveMarked(List<TileData> usedTiles, bool onGrid)
    {
        // every cell on its grid place, the chains are resolved from their plan: a chain of three
        // cells or fewer, which makes no special piece, is resolved from its positions alone
        var spare = spares;
        // the plan, the marks and the lists below are scratch of this call only (a call inside
        // one takes the next)
        var scratch = spare.enter();
        int[] plan = null;
        int planned = 0;
        List<ChainData> ordered = null;
        if (onGrid)
        {
            planned = planOnGrid(usedTiles, ref scratch.plan);
            plan = scratch.plan;
            if (planned == 0)
            {
                spare.leave();
                return 0;
            }
        }
        else
        {
            // the chains live only within this call: they go back to the spare ones at its end
            ordered = chainsCellByCell(usedTiles);
            if (ordered.Count == 0)
            {
                spare.returnChains(ordered);
                spare.leave();
                return 0;
            }
        }

        int result = 0;
        bool treatedAny = false;
        var hitOrder = scratch.hits;
        int w = dimentions.x;
        var hit = HitMarks.rent(spare, scratch, onGrid, w, dimentions.y);
        var copy = scratch.copy;
        // on the grid the cells hit are listed by position, with the kind that hit each
        int[] hitAt = null;
        int hitCount = 0;
        if (onGrid)
        {
            int most = 2 * w * dimentions.y;
            if (scratch.hitAt.Length < most) scratch.hitAt = new int[most];
            hitAt = scratch.hitAt;
        }
        void addHit(TileData cell, int kind)
        {
            if (!onGrid)
            {
                if (hit.add(cell)) hitOrder.Add((cell, kind));
                return;
            }
            addHitAt(cell.x + cell.y * w, kind);
        }
        void addHitAt(int p, int kind)
        {
            if (!hit.addAt(p)) return;
            hitAt[hitCount] = p;
            hitAt[hitCount + 1] = kind;
            hitCount += 2;
        }

        // q: the cell's position, on the grid
        void resolveCell(TileData cell, int q, TileData main, int mainKind)
        {
            if (onGrid ? hit.containsAt(q) : hit.contains(cell)) return;
            treatedAny = true;
            if (!cell.hasWall(true))
            {
                int kind = cell == main ? cell.tileObject.type : mainKind;
                if (onGrid) addHitAt(q, kind);
                else addHit(cell, kind);
            }
            result += clearChainCell(cell, main);
        }

        // as resolveChain goes for the chain built from the plan's entry at `at`, read from the
        // plan itself: its cells are the positions it keeps, its arms the runs it measured; a
        // colour-bomb shape that makes none leaves its main cell among its cells
        void resolveLong(int at)
        {
            var tiles = gamelogic.tiles;
            var index = scanGrids.tileIndex;
            int mainAt = plan[at + PlanAt], keeps = plan[at + PlanKept];
            int r = plan[at + PlanRight], l = plan[at + PlanLeft], u = plan[at + PlanUp], d = plan[at + PlanDown];
            bool across = r + l >= 2, along = u + d >= 2;
            var main = tiles[index[mainAt]];
            int mainKind = main.tileObject.type;
            int mainCleared = main.getClearedType;
            int chainScore = calcScore(keeps * ScoreDescriber.STEP);
            bool colour = TileTypes.NEED_COLORBOMB;
            if (!colour && main.isColorBomb) blowBomb(main);
            int my = scanGrids.rowOf[mainAt], mx = mainAt - my * w;
            var arms = new Arms(across ? l : 0, across ? r : 0, along ? d : 0, along ? u : 0,
                across && l > 0 ? mx - l : mx, my, across && r > 0 ? mx + r : mx, my,
                mx, along && d > 0 ? my - d : my, mx, along && u > 0 ? my + u : my);
            bool made = true;
            if (colour) made = colourBombOn(main, arms);
            else chainScore += bombOn(main, keeps, u + d >= r + l, arms);
            // the main cell, when the chain kept it, is its first position: it leaves the chain
            // for the special piece
            int first = at + PlanHead, end = first + keeps;
            if (made)
            {
                if (plan[first] == mainAt) first++;
                for (int i = first; i < end; i++)
                {
                    int q = plan[i], qy = scanGrids.rowOf[q];
                    gathersInto(main, q - qy * w, qy);
                }
                if (colour) playSound("bombInit");
                else bombMade(main);
            }
            for (int i = first; i < end; i++)
            {
                int q = plan[i];
                resolveCell(tiles[index[q]], q, main, mainKind);
            }
            addHitAt(mainAt, mainKind);
            result += Effects.addScoreEffect(main, mainCleared, chainScore);
        }

        void resolveChain(ChainData c)
        {
            if (c.chain.Count == 0) return;
            var main = c.mainTile;
            int mainKind = main.tileObject.type;
            int mainCleared = main.getClearedType;
            int n = c.chain.Count;
            int chainScore = calcScore(n * ScoreDescriber.STEP);
            if (TileTypes.NEED_COLORBOMB)
            {
                checkColorBomb(c, false);
            }
            else
            {
                if (main.isColorBomb) blowBomb(main);
                chainScore += checkBomb(c, c.horizontal);
            }

            copy.Clear();
            copy.AddRange(c.chain);
            foreach (var cell in copy) resolveCell(cell, onGrid ? cell.x + cell.y * w : -1, main, mainKind);

            addHit(main, mainKind);
            result += Effects.addScoreEffect(main, mainCleared, chainScore);
        }

        if (onGrid)
        {
            var tiles = gamelogic.tiles;
            var index = scanGrids.tileIndex;
            for (int at = 0; at < planned; at += PlanHead + plan[at + PlanKept])
            {
                int keeps = plan[at + PlanKept];
                if (keeps > 3)
                {
                    resolveLong(at);
                    continue;
                }
                // as resolveChain goes, without the special piece or its ground score, which
                // need four cells
                int mainAt = plan[at + PlanAt];
                var main = tiles[index[mainAt]];
                int mainKind = main.tileObject.type;
                int mainCleared = main.getClearedType;
                int chainScore = calcScore(keeps * ScoreDescriber.STEP);
                if (!TileTypes.NEED_COLORBOMB && main.isColorBomb) blowBomb(main);
                for (int i = at + PlanHead, end = i + keeps; i < end; i++)
                {
                    int q = plan[i];
                    resolveCell(tiles[index[q]], q, main, mainKind);
                }
                addHitAt(mainAt, mainKind);
                result += Effects.addScoreEffect(main, mainCleared, chainScore);
            }
        }
        else
        {
            foreach (var c in ordered) resolveChain(c);
            spare.returnChains(ordered);
        }

        hit.giveBack();
        copy.Clear();
        if (treatedAny) playMatchSound();

        if (onGrid)
        {
            var rowOf = scanGrids.rowOf;
            int h = dimentions.y;
            for (int i = 0; i < hitCount; i += 2)
            {
                int p = hitAt[i], y = rowOf[p];
                sideHitsOnGrid(p - y * w, y, w, h, hitAt[i + 1]);
            }
        }
        else
        {
            foreach (var (cell, kind) in hitOrder) nearTileAffected(cell, kind);
            hitOrder.Clear();
        }
        spare.leave();
        return result;
    }

    /// <summary>
    /// What a chain's cell goes through once it is taken for the chain with main cell
    /// <paramref name="main"/>: its ground is worn, it takes the main cell's delay, and it is set
    /// off (a colour bomb), flies into the special piece the main cell holds, or is removed.
    /// Returns the score chips started.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int clearChainCell(TileData cell, TileData main)
    {
        int result = 0;
        if (cell.hasBackground && checkHasBackround(cell))
            result = Effects.addScoreEffect(cell, TileTypes.ENTITY_ZEM_SCORE, ScoreDescriber.BACKGROUND);
        cell.timeout = main.timeout;
        if (cell.isColorBomb)
        {
            blowBomb(cell);
            return result;
        }
        bool specialInMain = main.isBomb || main.isColorBomb;
        if (!specialInMain || cell.isWorm || cell.isButterfly || cell.hasWall(true) || cell.animatedTile != null)
        {
            destroyElem(cell, true);
        }
        else
        {
            flyIntoMain(cell, main);
        }
        cell.tileObject.destroy = true;
        return result;
    }

    /// <summary>
    /// The resolution of <see cref="checkCombination"/> when the marked positions are one straight
    /// run of three of one kind and nothing else, every cell on its grid place: the run is the
    /// only chain, its main cell the position of the highest priority (as
    /// <see cref="planOfOneRun"/> picks it), and it makes no special piece. Its cells are taken in
    /// the order of its cell list and the cells hit are at most its three and the main cell, so
    /// they are kept in locals rather than in hit marks. Returns the score chips started, or -1
    /// when the marks are not such a run (nothing done then).
    /// </summary>
    int resolveRunOfThree(List<TileData> usedTiles)
    {
        var grids = scanGrids;
        var marked = grids.marked;
        var rowOf = grids.rowOf;
        int w = dimentions.x;
        int a = marked[0], b = marked[1], c = marked[2];
        int kind = runKinds[a];
        if (runKinds[b] != kind || runKinds[c] != kind) return -1;
        int lo = Math.Min(a, Math.Min(b, c)), hi = Math.Max(a, Math.Max(b, c));
        int ya = rowOf[a], yb = rowOf[b], yc = rowOf[c];
        int step;
        // marked positions are distinct: three of one row spanning three places lie side by side
        if (ya == yb && ya == yc && hi - lo == 2) step = 1;
        else if (a - ya * w == b - yb * w && a - ya * w == c - yc * w && hi - lo == 2 * w) step = w;
        else return -1;

        var tiles = gamelogic.tiles;
        var index = grids.tileIndex;
        // the swapped pair's positions, as planOnGrid tells a position moved
        bool byPlace = usedTiles == null || usedTiles.Count <= 2;
        int moved1 = -1, moved2 = -1;
        if (byPlace && usedTiles != null)
        {
            if (usedTiles.Count > 0) moved1 = placeOf(usedTiles[0], tiles, index);
            if (usedTiles.Count > 1) moved2 = placeOf(usedTiles[1], tiles, index);
        }
        int best = mainAlongRun(lo, step, 3, tiles, index, usedTiles, byPlace, moved1, moved2, out _);
        // the cell list's order: the main cell, then on along the run (right or up), then back
        int second, third;
        if (best == lo) (second, third) = (lo + step, hi);
        else if (best == hi) (second, third) = (hi - step, lo);
        else (second, third) = (hi, lo);

        var main = tiles[index[best]];
        int mainKind = main.tileObject.type;
        int mainCleared = main.getClearedType;
        int chainScore = calcScore(3 * ScoreDescriber.STEP);
        if (main.isColorBomb && !TileTypes.NEED_COLORBOMB) blowBomb(main);
        // the positions hit, in the order they were hit, with the kind that hit each: the main
        // cell is the first taken, and hit at the end only when its wall kept it from being hit
        // then, so there are three at most
        int hits = 0, h0 = 0, k0 = 0, h1 = 0, k1 = 0, h2 = 0, k2 = 0;
        int result = 0;
        bool mainHit = false;
        for (int i = 0; i < 3; i++)
        {
            int q = i == 0 ? best : i == 1 ? second : third;
            var cell = i == 0 ? main : tiles[index[q]];
            if (!cell.hasWall(true))
            {
                int k = cell == main ? cell.tileObject.type : mainKind;
                if (q == best) mainHit = true;
                if (hits == 0) (h0, k0) = (q, k);
                else if (hits == 1) (h1, k1) = (q, k);
                else (h2, k2) = (q, k);
                hits++;
            }
            result += clearChainCell(cell, main);
        }
        if (!mainHit)
        {
            if (hits == 0) (h0, k0) = (best, mainKind);
            else if (hits == 1) (h1, k1) = (best, mainKind);
            else (h2, k2) = (best, mainKind);
            hits++;
        }
        result += Effects.addScoreEffect(main, mainCleared, chainScore);
        playMatchSound();

        int height = dimentions.y;
        for (int i = 0; i < hits; i++)
        {
            var (p, k) = i == 0 ? (h0, k0) : i == 1 ? (h1, k1) : (h2, k2);
            int y = rowOf[p];
            sideHitsOnGrid(p - y * w, y, w, height, k);
        }
        return result;
    }

    /// <summary>
    /// Set, a resolution takes its chains cell by cell and builds each, as on a board with a cell
    /// off its grid place, whatever the board (the answer the grid's way must give).
    /// </summary>
    internal bool chainsCellByCellOnly;

    /// <summary>
    /// The chains through the cells of the marked runs by descending priority, each left with the
    /// cells no chain before it took (some left with none), asked cell by cell.
    /// </summary>
    List<ChainData> chainsCellByCell(List<TileData> usedTiles)
    {
        var spare = spares;
        var found = spare.rentChains();
        foreach (var cell in gamelogic.tiles)
            if (inMarkedRun(cell)) chainAt(cell, usedTiles, found);
        var ordered = byPriority(found);
        var taken = spare.rentSet();
        foreach (var c in ordered)
        {
            // each chain list is this call's own: a cell an earlier chain took leaves it in place
            var chain = c.chain;
            int kept = 0;
            for (int i = 0; i < chain.Count; i++)
                if (!taken.Contains(chain[i])) chain[kept++] = chain[i];
            chain.RemoveRange(kept, chain.Count - kept);
            foreach (var cell in chain) taken.Add(cell);
        }
        spare.returnSet(taken);
        return ordered;
    }

    /// <summary>
    /// <see cref="chainsCellByCell"/> on the grid of match kinds, every cell on its grid place,
    /// without the chains left with no cell: the chains of <see cref="planOnGrid"/>, built.
    /// </summary>
    List<ChainData> chainsOnGrid(List<TileData> usedTiles)
    {
        var spare = spares;
        var found = spare.rentChains();
        var scratch = spare.enter();
        int length = planOnGrid(usedTiles, ref scratch.plan);
        for (int at = 0; at < length; at += PlanHead + scratch.plan[at + PlanKept]) found.Add(chainOfPlan(scratch.plan, at));
        spare.leave();
        return found;
    }

    /// <summary>
    /// The entries of one chain in a plan (<see cref="planOnGrid"/>): its main position, its runs
    /// to the right, left, up and down, its moved mark and the number of positions it keeps,
    /// which follow.
    /// </summary>
    const int PlanAt = 0, PlanRight = 1, PlanLeft = 2, PlanUp = 3, PlanDown = 4, PlanMoved = 5, PlanKept = 6, PlanHead = 7;

    /// <summary>
    /// The chains through the marked positions, every cell on its grid place, as
    /// <see cref="chainsCellByCell"/> resolves them but as plain numbers: each chain through a
    /// marked position is measured on the grid, they are ordered by priority there and the
    /// positions each takes are marked, and each chain that keeps a position is written into
    /// <paramref name="plan"/> (see <see cref="PlanHead"/>) with the positions it keeps, in the
    /// order of its cell list (the main cell, right, left, up, down). Returns the plan's length.
    /// </summary>
    int planOnGrid(List<TileData> usedTiles, ref int[] plan)
    {
        var grids = scanGrids;
        var tiles = gamelogic.tiles;
        var marked = grids.marked;
        var index = grids.tileIndex;
        var rowOf = grids.rowOf;
        int n = grids.markedCount, w = dimentions.x;
        // the swapped pair's positions, so that a marked position is told moved without asking
        // its cell: a pair's cell is the one at a position only when it is that position's cell
        bool byPlace = usedTiles == null || usedTiles.Count <= 2;
        int moved1 = -1, moved2 = -1;
        if (byPlace && usedTiles != null)
        {
            if (usedTiles.Count > 0) moved1 = placeOf(usedTiles[0], tiles, index);
            if (usedTiles.Count > 1) moved2 = placeOf(usedTiles[1], tiles, index);
        }
        if (n >= 3)
        {
            int alone = planOfOneRun(marked, n, w, tiles, index, rowOf, usedTiles, byPlace, moved1, moved2, ref plan);
            if (alone > 0) return alone;
        }
        var measured = grids.measured;
        int count = 0;
        int round = ++grids.takenRound;
        // the positions of one straight run that no other run crosses all have that run for their
        // chain: the first of them by priority takes every cell the chains before it left, and the
        // others keep none, so only that first one is kept, in the entry of its run (per the run's
        // first position and its direction)
        var runSeenIn = grids.runSeenIn;
        var runEntry = grids.runEntry;
        for (int i = 0; i < n; i++)
        {
            int p = marked[i], y = rowOf[p], x = p - y * w;
            runsAround(x, y, runKinds[p], out int r, out int l, out int u, out int d);
            bool across = r + l >= 2, along = u + d >= 2;
            if (!across && !along) continue;
            int size = 1 + (across ? r + l : 0) + (along ? u + d : 0);
            int order = index[p];
            int moved = (byPlace ? p == moved1 || p == moved2 : moves(usedTiles, tiles[order])) ? 1 : 0;
            // as ChainData.getPriority reckons it: the directions named are those of a run of three
            int priority = moved * 100 + size * 1000 - (across ? Math.Abs(l - r) : 0) - (along ? Math.Abs(u - d) : 0) + 40;
            var entry = new MeasuredChain { at = p, r = r, l = l, u = u, d = d, moved = moved, priority = priority, order = order };
            if (across == along)
            {
                measured[count++] = entry;
                continue;
            }
            int run = across ? 2 * (p - l) : 2 * (p - d * w) + 1;
            if (runSeenIn[run] != round)
            {
                runSeenIn[run] = round;
                runEntry[run] = count;
                measured[count++] = entry;
                continue;
            }
            ref var kept = ref measured[runEntry[run]];
            if (kept.priority < priority || (kept.priority == priority && kept.order > order)) kept = entry;
        }
        // highest priority first, equal ones in the order of the cell list, as the cells are asked there
        for (int i = 1; i < count; i++)
        {
            var entry = measured[i];
            int j = i - 1;
            for (; j >= 0 && (measured[j].priority < entry.priority || (measured[j].priority == entry.priority && measured[j].order > entry.order)); j--)
                measured[j + 1] = measured[j];
            measured[j + 1] = entry;
        }
        // a position belongs to the first chain by priority that passes through it; a chain is
        // written with the positions it takes, in the order of its cell list
        var takenIn = grids.takenIn;
        int length = 0;
        for (int c = 0; c < count; c++)
        {
            ref var m = ref measured[c];
            int p = m.at;
            bool across = m.r + m.l >= 2, along = m.u + m.d >= 2;
            int most = PlanHead + 1 + (across ? m.r + m.l : 0) + (along ? m.u + m.d : 0);
            if (plan.Length < length + most) Array.Resize(ref plan, Math.Max(2 * plan.Length, length + most));
            int head = length, at = head + PlanHead;
            at = claim(p, round, takenIn, plan, at);
            if (across)
            {
                for (int i = 1; i <= m.r; i++) at = claim(p + i, round, takenIn, plan, at);
                for (int i = 1; i <= m.l; i++) at = claim(p - i, round, takenIn, plan, at);
            }
            if (along)
            {
                for (int i = 1; i <= m.u; i++) at = claim(p + i * w, round, takenIn, plan, at);
                for (int i = 1; i <= m.d; i++) at = claim(p - i * w, round, takenIn, plan, at);
            }
            int keeps = at - head - PlanHead;
            if (keeps == 0) continue;
            plan[head + PlanAt] = p;
            plan[head + PlanRight] = m.r;
            plan[head + PlanLeft] = m.l;
            plan[head + PlanUp] = m.u;
            plan[head + PlanDown] = m.d;
            plan[head + PlanMoved] = m.moved;
            plan[head + PlanKept] = keeps;
            length = at;
        }
        return length;
    }

    /// <summary>
    /// The main cell of a straight run of <paramref name="n"/> positions from <paramref name="lo"/>
    /// on by <paramref name="step"/>, as planOnGrid reckons each position's priority along the run
    /// (ChainData.getPriority): a moved position first, then the one nearest the middle, the
    /// earliest in the cell list among equals. <paramref name="bestMoved"/>: 1 when it moved.
    /// </summary>
    int mainAlongRun(int lo, int step, int n, List<TileData> tiles, int[] index, List<TileData> usedTiles,
        bool byPlace, int moved1, int moved2, out int bestMoved)
    {
        int best = -1, bestPriority = int.MinValue, bestOrder = 0;
        bestMoved = 0;
        for (int i = 0, p = lo; i < n; i++, p += step)
        {
            int order = index[p];
            int moved = (byPlace ? p == moved1 || p == moved2 : moves(usedTiles, tiles[order])) ? 1 : 0;
            int priority = moved * 100 + n * 1000 - Math.Abs(n - 1 - 2 * i) + 40;
            if (priority > bestPriority || (priority == bestPriority && order < bestOrder))
            {
                best = p;
                bestPriority = priority;
                bestOrder = order;
                bestMoved = moved;
            }
        }
        return best;
    }

    /// <summary>
    /// The plan of <see cref="planOnGrid"/> when the marked positions are one straight run of one
    /// kind and nothing else, the usual match: every position's chain is that run, the position
    /// of the highest priority (the earliest in the cell list among equals) takes all of its
    /// cells, and the others keep none. Answers the plan's length, or 0 when the marks are not
    /// one run alone (nothing written then).
    /// </summary>
    int planOfOneRun(int[] marked, int n, int w, List<TileData> tiles, int[] index, int[] rowOf,
        List<TileData> usedTiles, bool byPlace, int moved1, int moved2, ref int[] plan)
    {
        int first = marked[0], kind = runKinds[first], y0 = rowOf[first], x0 = first - y0 * w;
        int lo = first, hi = first;
        bool oneRow = true, oneColumn = true;
        for (int i = 1; i < n; i++)
        {
            int p = marked[i];
            if (runKinds[p] != kind) return 0;
            int y = rowOf[p];
            oneRow &= y == y0;
            oneColumn &= p - y * w == x0;
            lo = Math.Min(lo, p);
            hi = Math.Max(hi, p);
        }
        // marked positions are distinct, so n of them spanning n places lie side by side; two
        // runs crossing span two rows and two columns
        int step;
        if (oneRow && hi - lo == n - 1) step = 1;
        else if (oneColumn && hi - lo == (n - 1) * w) step = w;
        else return 0;
        int best = mainAlongRun(lo, step, n, tiles, index, usedTiles, byPlace, moved1, moved2, out int bestMoved);
        int by = rowOf[best], bx = best - by * w;
        runsAround(bx, by, kind, out int r, out int l, out int u, out int d);
        int length = PlanHead + n;
        if (plan.Length < length) Array.Resize(ref plan, Math.Max(2 * plan.Length, length));
        plan[PlanAt] = best;
        plan[PlanRight] = r;
        plan[PlanLeft] = l;
        plan[PlanUp] = u;
        plan[PlanDown] = d;
        plan[PlanMoved] = bestMoved;
        plan[PlanKept] = n;
        // the cell list's order: the main cell, then on along the run (right or up), then back
        int at = PlanHead;
        plan[at++] = best;
        for (int q = best + step; q <= hi; q += step) plan[at++] = q;
        for (int q = best - step; q >= lo; q -= step) plan[at++] = q;
        return length;
    }

    /// <summary>
    /// The chain of the plan's entry at <paramref name="at"/> (see <see cref="planOnGrid"/>),
    /// built as a chain of the cell list is, with only the cells it keeps.
    /// </summary>
    ChainData chainOfPlan(int[] plan, int at)
    {
        int p = plan[at + PlanAt], w = dimentions.x;
        int r = plan[at + PlanRight], l = plan[at + PlanLeft], u = plan[at + PlanUp], d = plan[at + PlanDown];
        int py = scanGrids.rowOf[p], px = p - py * w;
        var chain = chainFrom(gamelogic.matrix[py][px], spares.takeChain(), true, px, py, r, l, u, d);
        chain.moved = plan[at + PlanMoved];
        // the chain's cells stand in the order chainFrom takes them (the main cell, right, left,
        // up, down), the kept positions in the same order; a chain that keeps them all, the
        // usual case, writes none
        var cells = chain.chain;
        int keeps = plan[at + PlanKept];
        if (keeps == cells.Count) return chain;
        int next = at + PlanHead, end = next + keeps, kept = 0, i = 0;
        keepIfListed(cells, p, plan, ref next, end, ref kept, ref i);
        if (r + l >= 2)
        {
            for (int k = 1; k <= r; k++) keepIfListed(cells, p + k, plan, ref next, end, ref kept, ref i);
            for (int k = 1; k <= l; k++) keepIfListed(cells, p - k, plan, ref next, end, ref kept, ref i);
        }
        if (u + d >= 2)
        {
            for (int k = 1; k <= u; k++) keepIfListed(cells, p + k * w, plan, ref next, end, ref kept, ref i);
            for (int k = 1; k <= d; k++) keepIfListed(cells, p - k * w, plan, ref next, end, ref kept, ref i);
        }
        cells.RemoveRange(kept, cells.Count - kept);
        return chain;
    }

    /// <summary>
    /// The chains a scan would resolve now, with their cells, found on the grid of match kinds or
    /// (the answer the grid must give) cell by cell; chains left with no cell are not listed.
    /// </summary>
    internal List<string> chainsNow(List<TileData> usedTiles, bool cellByCell)
    {
        var listed = new List<string>();
        int placed = refreshRunKinds();
        if (!markRuns(placed)) return listed;
        var chains = cellByCell ? chainsCellByCell(usedTiles) : chainsOnGrid(usedTiles);
        foreach (var c in chains)
            if (c.chain.Count > 0)
                listed.Add($"{c.mainTile.x},{c.mainTile.y} {c.getPriority()} {c.horizontal} {c.moved} {c.left.Count}{c.right.Count}{c.top.Count}{c.bottom.Count}: "
                           + string.Join(" ", c.chain.Select(t => $"{t.x},{t.y}")));
        spares.returnChains(chains);
        return listed;
    }

    /// <summary>The cells a scan now finds in runs of three or more, in the order of the cell list.</summary>
    internal List<TileData> cellsInRunsNow()
    {
        var found = new List<TileData>();
        markRuns(refreshRunKinds());
        foreach (var cell in gamelogic.tiles)
            if (inMarkedRun(cell)) found.Add(cell);
        return found;
    }

    /// <summary>Whether the cell is one of the swapped pair (the pair's list is compared by reference, not through a comparer).</summary>
    static bool moves(List<TileData> usedTiles, TileData cell)
    {
        if (usedTiles == null) return false;
        for (int i = 0; i < usedTiles.Count; i++)
            if (ReferenceEquals(usedTiles[i], cell)) return true;
        return false;
    }

    /// <summary>
    /// Keeps the cell at index <paramref name="at"/> of the chain, standing at position q, when q
    /// is the next of the kept positions (plan[next], before <paramref name="end"/>); moves on.
    /// </summary>
    static void keepIfListed(List<TileData> cells, int q, int[] plan, ref int next, int end, ref int kept, ref int at)
    {
        if (next < end && plan[next] == q)
        {
            if (kept != at) cells[kept] = cells[at];
            kept++;
            next++;
        }
        at++;
    }

    /// <summary>
    /// Gives position p to the chain being written at <paramref name="at"/> of the plan unless a
    /// chain before it took it this round; where the chain's next position goes.
    /// </summary>
    static int claim(int p, int round, int[] takenIn, int[] plan, int at)
    {
        if (takenIn[p] == round) return at;
        takenIn[p] = round;
        plan[at] = p;
        return at + 1;
    }

    /// <summary>
    /// A chain through a marked position, measured on the grid: its runs in each direction, its
    /// priority and the index of its cell in the cell list.
    /// </summary>
    struct MeasuredChain
    {
        public int at, r, l, u, d, moved, priority, order;
    }

    /// <summary>The grid position of the cell when it is the cell there (every cell on its grid place), else -1.</summary>
    int placeOf(TileData cell, List<TileData> tiles, int[] index)
    {
        if (cell == null) return -1;
        int x = cell.x, y = cell.y, w = dimentions.x;
        if ((uint)x >= (uint)w || (uint)y >= (uint)dimentions.y) return -1;
        int p = x + y * w, at = index[p];
        return (uint)at < (uint)tiles.Count && ReferenceEquals(tiles[at], cell) ? p : -1;
    }

    /// <summary>The chain around a cell of a marked run, kept in <paramref name="found"/> when it has three cells or more.</summary>
    void chainAt(TileData cell, List<TileData> usedTiles, List<ChainData> found)
    {
        var c = nearTiles(cell, spares.takeChain());
        if (c.chain.Count <= 2)
        {
            spares.giveChain(c);
            return;
        }
        if (moves(usedTiles, cell)) c.moved = 1;
        found.Add(c);
    }

    /// <summary>
    /// The scratch the scans rent and give back, one set per thread; kept with the thread's
    /// grids, which every scan has just brought up, so that renting reads no thread-local slot.
    /// </summary>
    sealed class Spares
    {
        readonly Stack<HashSet<TileData>> sets = new();
        readonly Stack<ChainData> chains = new();
        readonly Stack<List<ChainData>> chainLists = new();

        public List<ChainData> rentChains() => chainLists.Count > 0 ? chainLists.Pop() : new List<ChainData>();

        /// <summary>Gives the chains of a finished scan back, and the list that held them.</summary>
        public void returnChains(List<ChainData> found)
        {
            foreach (var c in found) chains.Push(c);
            found.Clear();
            chainLists.Push(found);
        }

        /// <summary>A spare chain to be written anew, or null.</summary>
        public ChainData takeChain() => chains.Count > 0 ? chains.Pop() : null;

        public void giveChain(ChainData c) => chains.Push(c);

        /// <summary>The scratch of the resolutions under way, one per depth (a resolution inside one takes the next).</summary>
        Resolution[] resolutions = new Resolution[2];
        int resolving;

        public Resolution enter()
        {
            if (resolving == resolutions.Length) Array.Resize(ref resolutions, 2 * resolving);
            return resolutions[resolving++] ??= new Resolution();
        }

        public void leave() => resolving--;

        public HashSet<TileData> rentSet() => sets.Count > 0 ? sets.Pop() : new HashSet<TileData>();

        public void returnSet(HashSet<TileData> set)
        {
            set.Clear();
            sets.Push(set);
        }

    }

    /// <summary>
    /// The scratch of one resolution: its plan of chains, the cells it hit (with the kind that
    /// hit each) as they were hit, its hit marks by position, left cleared, and a chain's copy.
    /// </summary>
    sealed class Resolution
    {
        public int[] plan = new int[64];
        public readonly List<(TileData cell, int kind)> hits = new();
        /// <summary>On the grid: the positions hit, each followed by the kind that hit it.</summary>
        public int[] hitAt = Array.Empty<int>();
        public ulong[] bits = Array.Empty<ulong>();
        public readonly List<TileData> copy = new();
    }

    /// <summary>The scratch of this thread, as the last bringing up of the grid found it.</summary>
    Spares spares => scanGrids.spares;

    /// <summary>
    /// The cells one resolution has hit: by grid position while every cell is on its own place
    /// (far cheaper than hashing), in the bits of the resolution's own scratch; else in a set.
    /// </summary>
    struct HitMarks
    {
        ulong[] bits;
        HashSet<TileData> set;
        Spares from;
        int w, h;

        public static HitMarks rent(Spares from, Resolution scratch, bool onGrid, int w, int h)
        {
            var marks = new HitMarks { from = from, w = w, h = h };
            int words = (Math.Max(0, w) * Math.Max(0, h) + 63) >> 6;
            if (!onGrid || words == 0)
            {
                marks.set = from.rentSet();
                return marks;
            }
            // the scratch's bits are left cleared by the last resolution that took them
            if (scratch.bits.Length < words) scratch.bits = new ulong[words];
            marks.bits = scratch.bits;
            return marks;
        }

        public bool add(TileData cell)
        {
            if (bits == null) return set.Add(cell);
            int p = cell.x + cell.y * w;
            ulong bit = 1UL << p, had = bits[p >> 6];
            bits[p >> 6] = had | bit;
            return (had & bit) == 0;
        }

        /// <summary><see cref="add"/> for the cell at position p (every cell on its place).</summary>
        public bool addAt(int p)
        {
            ulong bit = 1UL << p, had = bits[p >> 6];
            bits[p >> 6] = had | bit;
            return (had & bit) == 0;
        }

        public bool containsAt(int p) => (bits[p >> 6] & 1UL << p) != 0;

        public bool contains(TileData cell)
        {
            if (bits == null) return set.Contains(cell);
            int p = cell.x + cell.y * w;
            return (bits[p >> 6] & 1UL << p) != 0;
        }

        public void giveBack()
        {
            if (bits == null)
            {
                from.returnSet(set);
                return;
            }
            Array.Clear(bits, 0, (w * h + 63) >> 6);
        }
    }

    /// <summary>
    /// The chains by descending priority, each priority taken once; the sort is stable, so equal
    /// priorities keep the order of their main cells. Sorted in place: the list is the caller's.
    /// </summary>
    static List<ChainData> byPriority(List<ChainData> chains)
    {
        int n = chains.Count;
        Span<int> keys = n <= 64 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++) keys[i] = chains[i].getPriority();
        for (int i = 1; i < n; i++)
        {
            var c = chains[i];
            int k = keys[i], j = i - 1;
            for (; j >= 0 && keys[j] < k; j--)
            {
                chains[j + 1] = chains[j];
                keys[j + 1] = keys[j];
            }
            chains[j + 1] = c;
            keys[j + 1] = k;
        }
        return chains;
    }

    /// <summary>Lets go of one wait (the new special piece's short hold).</summary>
    Action letGo;

    /// <summary>A chain piece flies into its new special piece and is removed when it lands.</summary>
    void flyIntoMain(TileData cell, TileData main)
    {
        gamelogic.stillAnimating++;
        // the path is named by no cell: the animation engine takes it back once it has landed
        var path = AnimatedTile.Rent();
        path.animatedObject = cell.visual;
        path.speed = 2000;
        path.animateFinalPosition.Add(getFieldPosition(main.x, main.y));
        path.timeout.Add(cell.timeout);
        path.scale.Add(0.3f);
        path.after = FlyLanding.Take(this, cell);
        gamelogic.anim.fallingTiles.Add(path);
    }

    /// <summary>Matches less than 2 s apart climb the list of match sounds.</summary>
    void playMatchSound()
    {
        float t = scheduler.Now;
        lastNumMatch = t - lastTimeMatch < 2.0f ? lastNumMatch + 1 : 0;
        if (lastNumMatch >= BoardSound.tileMatchCount) lastNumMatch = 0;
        if (BoardSound.tileMatchCount > 0) BoardSound.playMatch(lastNumMatch);
        lastTimeMatch = t;
    }

    /// <summary>
    /// Makes the special piece of a chain of four or more on its main cell (a line, cross or
    /// all-direction bomb, or a rainbow); returns the ground score taken at the main cell.
    /// </summary>
    public int checkBomb(ChainData chain, bool horizontal)
    {
        int n = chain.chain.Count;
        if (n <= 3) return 0;
        var main = chain.mainTile;
        int result = bombOn(main, n, horizontal, Arms.of(chain));
        chain.chain.Remove(main);
        foreach (var cell in chain.chain) gathersInto(main, cell.x, cell.y);
        bombMade(main);
        return result;
    }

    /// <summary>
    /// The start of <see cref="checkBomb"/> for a chain of <paramref name="n"/> cells with the
    /// given arms: the ground score at the main cell, the gathering lines, and the main cell's
    /// piece made the special one. The chain's other cells are shown gathering in next
    /// (<see cref="gathersInto"/>), then <see cref="bombMade"/> ends it. Returns the ground score.
    /// </summary>
    int bombOn(TileData main, int n, bool horizontal, in Arms arms)
    {
        int result = 0;
        if (main.hasBackground && checkHasBackround(main))
            result = Effects.addScoreEffect(main, TileTypes.ENTITY_ZEM_SCORE, ScoreDescriber.BACKGROUND);

        int b = MapBasic.getBombByGemsOnlyCount(n, horizontal);
        gatherEffects(main, arms);

        destroyElem(main, true);
        main.tileObject.type = b == TileTypes.RAINBOW ? TileTypes.RAINBOW : TileTypes.BOMB_BASE + b;
        main.Detach(false);
        main.UpdateElement(true);
        main.tileObject.notDeleted = true;
        return result;
    }

    /// <summary>A chain's cell at (x, y) is shown flying into the special piece made on the main cell.</summary>
    void gathersInto(TileData main, int x, int y) =>
        Effects.addEffect(main.timeout, "Create_bomb_3", 1.1f, x, y, main.x, main.y, false, 0.4f, true);

    /// <summary>The end of <see cref="checkBomb"/>: the new special piece's short hold, its delay and its sound.</summary>
    void bombMade(TileData main)
    {
        gamelogic.stillAnimating++;
        scheduler.Later(0.1f, letGo ??= () => gamelogic.stillAnimating--);
        main.timeout += gamelogic.anim.kTiming * 0.1f;
        playSound("bombInit");
    }

    /// <summary>Makes the colour-bomb special piece of a chain of four or more, by the chain's shape.</summary>
    public void checkColorBomb(ChainData chain, bool horizontal)
    {
        if (chain.chain.Count < 4) return;
        var main = chain.mainTile;
        if (!colourBombOn(main, Arms.of(chain))) return;
        chain.chain.Remove(main);
        foreach (var cell in chain.chain) gathersInto(main, cell.x, cell.y);
        playSound("bombInit");
    }

    /// <summary>
    /// The start of <see cref="checkColorBomb"/> for a chain of four or more with the given arms:
    /// false when its shape or kind makes none; else the gathering lines and the main cell's
    /// piece made the colour bomb, the chain's other cells to be shown gathering in next.
    /// </summary>
    bool colourBombOn(TileData main, in Arms arms)
    {
        int cleared = main.getClearedType;
        if (cleared == 0) return false;
        int t = MapBasic.getBombColorType(arms.left, arms.right, arms.top, arms.bottom);
        if (t < 1) return false;

        gatherEffects(main, arms);
        if (main.isColorBomb) blowBomb(main);
        destroyElem(main, false);
        main.tileObject.type = t == TileTypes.RAINBOW_COLOR ? TileTypes.RAINBOW_COLOR : TileTypes.BOMB_COLOR + 10 * cleared + t;
        main.Detach(false);
        main.UpdateElement(true);
        main.tileObject.notDeleted = true;
        return true;
    }

    /// <summary>
    /// The arms of a chain as its special piece is made: the cells of each direction's run (none
    /// where the run is shorter than three) and the position of each arm's far end.
    /// </summary>
    readonly struct Arms
    {
        public readonly int left, right, bottom, top;
        public readonly int leftX, leftY, rightX, rightY, bottomX, bottomY, topX, topY;

        public Arms(int left, int right, int bottom, int top, int leftX, int leftY, int rightX, int rightY,
            int bottomX, int bottomY, int topX, int topY)
        {
            this.left = left;
            this.right = right;
            this.bottom = bottom;
            this.top = top;
            this.leftX = leftX;
            this.leftY = leftY;
            this.rightX = rightX;
            this.rightY = rightY;
            this.bottomX = bottomX;
            this.bottomY = bottomY;
            this.topX = topX;
            this.topY = topY;
        }

        /// <summary>The arms of a built chain; an arm without cells ends at the main cell.</summary>
        public static Arms of(ChainData chain)
        {
            var main = chain.mainTile;
            var l = chain.left.Count > 0 ? chain.left[^1] : main;
            var r = chain.right.Count > 0 ? chain.right[^1] : main;
            var b = chain.bottom.Count > 0 ? chain.bottom[^1] : main;
            var t = chain.top.Count > 0 ? chain.top[^1] : main;
            return new Arms(chain.left.Count, chain.right.Count, chain.bottom.Count, chain.top.Count,
                l.x, l.y, r.x, r.y, b.x, b.y, t.x, t.y);
        }
    }

    /// <summary>The lines along the row and the column of a chain that gather into its special piece.</summary>
    void gatherEffects(ChainData chain) => gatherEffects(chain.mainTile, Arms.of(chain));

    void gatherEffects(TileData main, in Arms arms)
    {
        if (arms.left + arms.right > 2)
            Effects.addEffect(main.timeout, "Create_bomb_2", 1.1f, arms.leftX, arms.leftY, arms.rightX, arms.rightY, true, 1, true);
        if (arms.bottom + arms.top > 2)
            Effects.addEffect(main.timeout, "Create_bomb_2", 1.1f, arms.bottomX, arms.bottomY, arms.topX, arms.topY, true, 1, true);
    }

    /// <summary>The cascade-weighted score: score + score × mathturn / 2, rounded halves to even.</summary>
    public int calcScore(int score)
    {
        float value = score + (float)(score * gamelogic.mathturn) / 2f;
        return (int)Math.Round((double)value, MidpointRounding.ToEven);
    }
}
