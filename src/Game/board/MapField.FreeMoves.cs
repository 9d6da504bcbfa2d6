using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>Free-move search and shuffle.</summary>
public sealed partial class MapField
{
    static readonly (int dx, int dy)[] swapNeighbours = { (-1, 0), (1, 0), (0, -1), (0, 1) };

    /// <summary>
    /// Tries every swap of two neighbouring movable pieces and keeps the longest chain it would
    /// make as the hint (<see cref="freeMoveChain"/>); without one, a movable special piece stands
    /// in as a one-cell hint. Returns the hint, or none when the player has no move.
    /// </summary>
    public ChainData findFreeMoves()
    {
        // nothing the answer rests on changed since the last search: the same answer
        var matrix = gamelogic.matrix;
        if (answeredAt == TileData.layerChanges && ReferenceEquals(answeredIn, matrix) && answeredMirror == gamelogic.isMirrorLevel)
            return freeMoveChain = lastAnswer;
        answeredIn = null;
        freeMoveChain = null;
        int w = dimentions.x, h = dimentions.y;
        // each position asked once whether its piece may take part in a swap, when the grid
        // refresh could not keep the answers up (a trial swap puts the board back as it was, so
        // the answers hold for the whole search)
        refreshRunKinds();
        bool logged = scanGrids.flagsFollow || refreshUnfollowed(w, h);
        var found = searchBoard(w, h, out bool placed);
        lastAnswer = found;
        if (logged && placed)
        {
            answeredAt = TileData.layerChanges;
            answeredIn = matrix;
            answeredMirror = gamelogic.isMirrorLevel;
        }
        return freeMoveChain = found;
    }

    /// <summary>
    /// The last answer, and the change count and grid it was given for; kept only when every
    /// input of the search is one the change count follows (no dividers, which break unseen,
    /// no stone flowers, whose hit points decide whether they move).
    /// </summary>
    ChainData lastAnswer;
    long answeredAt = -1;
    List<List<TileData>> answeredIn;
    bool answeredMirror;

    /// <summary>The search itself; <paramref name="placed"/> false when a cell is off its grid place.</summary>
    ChainData searchBoard(int w, int h, out bool placed)
    {
        ChainData hint = null;
        int best = 0;
        // without mirrors a swap tried from one cell gives the same two chains when tried back
        // from its partner, so only the first of the two tries can change the hint; and a try
        // only exchanges two entries of the grid of match kinds. Mirrored boards try every swap
        // from both sides (the grid tells which trials can change the hint); a cell list with
        // cells off their grid place is tried swap by swap on the board.
        placed = refreshRunKinds() == gamelogic.tiles.Count;
        if (gamelogic.isMirrorLevel || !placed) return searchEverySwap(w, h, placed);
        // the mirror flags cost every changed cell a look: kept only while mirrored boards are searched
        if (scanGrids.mirrorFlags) scanGrids.mirrorFlags = false;
        var flags = swapFlags;
        var kinds = runKinds;
        if (findCandidates(kinds, w, h, scanGrids))
        {
            if (candidatesFlat) return searchFlat(w, h);
            // only the pairs whose swap lines up three can give a chain: the rest are passed
            // over. The longest chain is the hint, the first met in the whole scan's order among
            // equals: when no candidate lines up more than three that is the first candidate, else
            // only the candidates that line up four or more are measured, on the grid. The hint is
            // written from the grid as its trial on the board would write it
            var rows = scanGrids.candidateRows;
            var (across, down, longAcross, longDown) = candidateParts(h);
            int bestAt = -1, bestOther = 0, firstAt = -1, firstOther = 0;
            // the long candidates are measured first, in the scan's order; a plain candidate
            // (its rows' bits less the long ones) is looked for only when none of them serves,
            // and the first one met is the hint
            for (int y = 0; y < h; y++)
            {
                ulong longSide = rows[longAcross + y] & rows[across + y], longBelow = rows[longDown + y] & rows[down + y];
                for (ulong c = longSide | longBelow; c != 0; c &= c - 1)
                {
                    int x = BitOperations.TrailingZeroCount(c);
                    int p = x + y * w, f = flags[p];
                    if ((f & Swappable) == 0) continue;
                    if ((longSide >> x & 1) != 0)
                    {
                        int g = flags[p + 1];
                        if (pairSwapsRight(f, g)
                            && longestOnGrid(x, y, Right, ref best))
                            (bestAt, bestOther) = (p, p + 1);
                    }
                    if ((longBelow >> x & 1) != 0)
                    {
                        int g = flags[p + w];
                        if (pairSwapsBelow(f, g)
                            && longestOnGrid(x, y, Up, ref best))
                            (bestAt, bestOther) = (p, p + w);
                    }
                }
            }
            for (int y = 0; y < h && bestAt < 0 && firstAt < 0; y++)
            {
                ulong side = rows[across + y] & ~rows[longAcross + y], below = rows[down + y] & ~rows[longDown + y];
                for (ulong c = side | below; c != 0; c &= c - 1)
                {
                    int x = BitOperations.TrailingZeroCount(c);
                    int p = x + y * w, f = flags[p];
                    if ((f & Swappable) == 0) continue;
                    if ((side >> x & 1) != 0)
                    {
                        int g = flags[p + 1];
                        if (pairSwapsRight(f, g))
                        {
                            (firstAt, firstOther) = (p, p + 1);
                            break;
                        }
                    }
                    if ((below >> x & 1) != 0)
                    {
                        int g = flags[p + w];
                        if (pairSwapsBelow(f, g))
                        {
                            (firstAt, firstOther) = (p, p + w);
                            break;
                        }
                    }
                }
            }
            if (bestAt < 0) (bestAt, bestOther) = (firstAt, firstOther);
            return bestAt < 0 ? fallbackHint(w, h) : hintOnGrid(bestAt, bestOther);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int p = x + y * w, f = flags[p];
                if ((f & Swappable) == 0) continue;
                // right, then up: the partners the scan meets after this cell
                if (x + 1 < w)
                {
                    int g = flags[p + 1];
                    if (pairSwapsRight(f, g)
                        && longerOnGrid(x, y, Right, best))
                        trialSwap(getTile(x, y), getTile(x + 1, y), ref hint, ref best);
                }
                if (y + 1 < h)
                {
                    int g = flags[p + w];
                    if (pairSwapsBelow(f, g)
                        && longerOnGrid(x, y, Up, best))
                        trialSwap(getTile(x, y), getTile(x, y + 1), ref hint, ref best);
                }
            }
        return hint ?? fallbackHint(w, h);
    }

    /// <summary>
    /// <see cref="searchBoard"/> over the candidates made one bit per position, beside the pairs
    /// that may be swapped: the long candidates among those are measured in board order, and
    /// without one the first candidate is the hint.
    /// </summary>
    ChainData searchFlat(int w, int h)
    {
        var bits = flatReach.bits;
        int best = 0, bestAt = -1, bestOther = 0;
        var rowOf = scanGrids.rowOf;
        for (int half = 0; half < 2; half++)
        {
            ulong side = bits[LongAcrossBits + half] & bits[SwapRightBits + half], above = bits[LongBelowBits + half] & bits[SwapUpBits + half];
            for (ulong c = side | above; c != 0; c &= c - 1)
            {
                int b = BitOperations.TrailingZeroCount(c), p = 64 * half + b, y = rowOf[p], x = p - y * w;
                if ((side >> b & 1) != 0 && longestOnGrid(x, y, Right, ref best)) (bestAt, bestOther) = (p, p + 1);
                if ((above >> b & 1) != 0 && longestOnGrid(x, y, Up, ref best)) (bestAt, bestOther) = (p, p + w);
            }
        }
        // the first plain candidate in board order, the pair on the right before the one above
        for (int half = 0; half < 2 && bestAt < 0; half++)
        {
            ulong side = bits[AcrossBits + half] & bits[SwapRightBits + half], above = bits[BelowBits + half] & bits[SwapUpBits + half];
            if ((side | above) == 0) continue;
            int b = BitOperations.TrailingZeroCount(side | above), p = 64 * half + b;
            (bestAt, bestOther) = (side >> b & 1) != 0 ? (p, p + 1) : (p, p + w);
        }
        return bestAt < 0 ? fallbackHint(w, h) : hintOnGrid(bestAt, bestOther);
    }

    /// <summary>
    /// Kinds a board may hold for the candidate rows: the kinds below <see cref="DirectRows"/>
    /// have the row of their own number, others take the rows left over in the order met; a
    /// board with more is searched pair by pair.
    /// </summary>
    const int CandidateRows = 32, DirectRows = 16;

    /// <summary>
    /// Where the candidate rows of a board of <paramref name="h"/> rows start in
    /// <see cref="sharedKindRows"/>: past the kinds' rows, the rows across, then below, long
    /// across and long below, each part rounded up to whole blocks of four rows.
    /// </summary>
    static (int across, int down, int longAcross, int longDown) candidateParts(int h)
    {
        int across = CandidateRows * h, part = (h + 3) & ~3;
        return (across, across + part, across + 2 * part, across + 3 * part);
    }

    /// <summary>
    /// Per kind (see <see cref="CandidateRows"/>), one bit row per board row of the positions
    /// holding it; then the rows of candidate pairs: bit x of row y when the swap of (x, y) with
    /// its right neighbour, and after them with the one below, lines up three of a kind; then
    /// the same two for the swaps that line up four or more.
    /// </summary>
    [ThreadStatic] static ulong[] sharedKindRows;

    /// <summary>
    /// Fills the candidate rows of <see cref="sharedKindRows"/> from the grid of match kinds: a
    /// pair is a candidate when the piece of either cell, set on its partner's place, has two of
    /// its kind beside it in a line, the cell it leaves not counted, and a long one when that
    /// chain would have four cells or more. False (every pair to be tried) when the board is
    /// wider than a bit row, holds more kinds than there are rows, or holds a run already: then
    /// a swap of two pieces of one kind can also give a chain.
    /// </summary>
    bool findCandidates(int[] kinds, int w, int h, KindGrids kept)
    {
        bool flat = flatServes(kinds, w, h, kept);
        bool made = flat ? flatCandidates(kept, w, h) : makeCandidates(kinds, w, h, kept);
        candidatesFlat = flat && made;
        // the rows stand for the grid as it is now only when they were made from it
        if (kept == null) return made;
        kept.candidatesAt = made && ReferenceEquals(kept.kinds, kinds) ? TileData.layerChanges : -1;
        if (made && !flat && !ReferenceEquals(kept.candidateRows, sharedKindRows)) kept.candidateRows = sharedKindRows;
        return made;
    }

    /// <summary>
    /// Whether the candidates were last made as one bit per position (<see cref="flatCandidates"/>)
    /// rather than as rows: then <see cref="FlatReach.bits"/> holds them.
    /// </summary>
    bool candidatesFlat;

    /// <summary>
    /// For one board size of <see cref="flatServes"/>: per position, its column, and the positions
    /// with a right neighbour; boards loaded one after another are mostly of one size.
    /// </summary>
    sealed class FlatReach
    {
        /// <summary>The grids of the thread this belongs to.</summary>
        public KindGrids grids;
        public int w = -1, h = -1;
        /// <summary>Per position, its column and row; past the board, a row above the top.</summary>
        public readonly sbyte[] xOf = new sbyte[FlatCells], yOf = new sbyte[FlatCells];
        /// <summary>
        /// What <see cref="flatCandidates"/> made last on this thread, two words per part (the
        /// positions from 0, then from 64), bit p for position p (x + y × width): from
        /// <see cref="AcrossBits"/>, the candidates with the right neighbour; from
        /// <see cref="BelowBits"/>, with the one above; the same two that line up four or more;
        /// and the pairs with the right neighbour and with the one above that may be swapped.
        /// </summary>
        public readonly ulong[] bits = new ulong[12];
    }

    const int AcrossBits = 0, BelowBits = 2, LongAcrossBits = 4, LongBelowBits = 6, SwapRightBits = 8, SwapUpBits = 10;

    /// <summary>Whether bit p of a part of <see cref="FlatReach.bits"/> is set.</summary>
    static bool flatBit(ulong[] bits, int part, int p) => (bits[part + (p >> 6)] >> p & 1) != 0;

    /// <summary>Row y of a part of <see cref="FlatReach.bits"/> for a board w wide, as a bit row.</summary>
    static ulong flatRow(ulong[] bits, int part, int y, int w)
    {
        int from = y * w, word = from >> 6, bit = from & 63;
        ulong row = bits[part + word] >> bit;
        if (bit + w > 64 && word == 0) row |= bits[part + 1] << (64 - bit);
        return row & rowBits(w);
    }

    [ThreadStatic] static FlatReach sharedReach;
    /// <summary>The thread's <see cref="FlatReach"/> as this board's last search found it: a field is read quicker than a thread's own.</summary>
    FlatReach flatReach;

    FlatReach reachFor(int w, int h)
    {
        // the grids were just brought up on this thread: a board searched on another one last finds another thread's grids there
        var reach = flatReach;
        if (reach != null && ReferenceEquals(reach.grids, scanGrids) && reach.w == w && reach.h == h) return reach;
        reach = sharedReach ??= new FlatReach { grids = scanGrids };
        if (reach.w != w || reach.h != h)
        {
            for (int p = 0; p < FlatCells; p++)
                (reach.xOf[p], reach.yOf[p]) = p < w * h ? ((sbyte)(p % w), (sbyte)(p / w)) : ((sbyte)0, sbyte.MaxValue);
            (reach.w, reach.h) = (w, h);
        }
        return flatReach = reach;
    }

    /// <summary>
    /// Whether the candidates of a board are made one bit per position (<see cref="flatCandidates"/>):
    /// the kinds kept as bytes hold every entry (each kind with bits of its own), and the board
    /// has from 32 to <see cref="FlatCells"/> positions (whole wide reads, bits in one 128-bit
    /// word) in rows of at least three, so that two rows below and three above any position lie
    /// within the scratch the kinds are copied into.
    /// </summary>
    static bool flatServes(int[] kinds, int w, int h, KindGrids kept) =>
        kept != null && ReferenceEquals(kept.kinds, kinds) && kept.runsOnBits && kept.rowsWidth == w && kept.rowsHeight == h
        && w >= 3 && w <= 21 && w * h >= 32 && w * h <= FlatCells;

    /// <summary>Room in the scratch of <see cref="flatCandidates"/> before the first position and past the last one.</summary>
    const int FlatBefore = 64, FlatPast = 96;

    /// <summary>
    /// The candidates of <see cref="findCandidates"/> as one bit per position, with the pairs that
    /// may be swapped, into <see cref="FlatReach.bits"/>, read off a copy of the kinds kept as
    /// bytes with no kind before and past the board: thirty-two positions at a time, each
    /// entry is compared with the entries a swap's piece would line up with, and a position's
    /// column tells which of those lie on its rows. False when a run stands on the board.
    /// </summary>
    bool flatCandidates(KindGrids kept, int w, int h)
    {
        var reach = reachFor(w, h);
        int size = w * h;
        // copies written first and read last: a read of fresh writes that it straddles waits for
        // them to be done, so the work that needs no copy comes before. The flags past the board
        // are clear (nothing there may be swapped); the kinds before the board are none, read by
        // the positions of the lowest rows only
        Span<byte> flags = stackalloc byte[FlatCells + FlatPast];
        kept.flags.AsSpan(0, size).CopyTo(flags);
        Span<sbyte> lowest = stackalloc sbyte[2 * FlatBefore];
        lowest.Slice(0, FlatBefore).Fill(-1);
        kept.kindBytes.AsSpan(0, FlatBefore).CopyTo(lowest.Slice(FlatBefore));
        var words = MemoryMarshal.Cast<ulong, uint>(reach.bits.AsSpan());
        ref sbyte first = ref MemoryMarshal.GetArrayDataReference(kept.kindBytes);
        ref sbyte firstLowest = ref lowest[FlatBefore];
        ref byte firstFlags = ref MemoryMarshal.GetReference(flags);
        ref sbyte columns = ref MemoryMarshal.GetArrayDataReference(reach.xOf);
        ref sbyte rows = ref MemoryMarshal.GetArrayDataReference(reach.yOf);
        nint w2 = 2 * w, w3 = 3 * w;
        Vector256<sbyte> lastOne = Vector256.Create((sbyte)(w - 1)), lastTwo = Vector256.Create((sbyte)(w - 2)),
            lastThree = Vector256.Create((sbyte)(w - 3)), none = Vector256<sbyte>.Zero, one = Vector256<sbyte>.One;
        Vector256<sbyte> top = Vector256.Create((sbyte)h), topOne = Vector256.Create((sbyte)(h - 1)), topTwo = Vector256.Create((sbyte)(h - 2)),
            topThree = Vector256.Create((sbyte)(h - 3));
        var runs = Vector256<sbyte>.Zero;
        int chunks = (size + 31) >> 5;
        // the words past the board's are clear
        for (int part = 0; part < 12; part += 2)
            for (int c = chunks; c < 4; c++) words[2 * part + c] = 0;
        for (int c = chunks - 1; c >= 0; c--)
        {
            int i = 32 * c;
            ref sbyte p = ref Unsafe.Add(ref first, i);
            // the entries below the position, from the copy while some of them lie before the board
            ref sbyte q = ref i >= w2 + 2 ? ref p : ref Unsafe.Add(ref firstLowest, i);
            // per position, the neighbours on the board: one, two and three to the right, one and
            // two to the left, and one, two and three rows up; the entries past the board hold
            // whatever was left there
            var x = Vector256.LoadUnsafe(ref columns, (nuint)i);
            var y = Vector256.LoadUnsafe(ref rows, (nuint)i);
            Vector256<sbyte> right1 = Vector256.LessThan(x, lastOne), right2 = Vector256.LessThan(x, lastTwo), right3 = Vector256.LessThan(x, lastThree);
            Vector256<sbyte> left1 = Vector256.GreaterThan(x, none), left2 = Vector256.GreaterThan(x, one);
            Vector256<sbyte> up1 = Vector256.LessThan(y, topOne), up2 = Vector256.LessThan(y, topTwo), up3 = Vector256.LessThan(y, topThree);
            Vector256<sbyte> k = bytesFrom(ref p, 0), kRight = bytesFrom(ref p, 1), kUp = bytesFrom(ref p, w);
            Vector256<sbyte> held = Vector256.GreaterThanOrEqual(k, none) & Vector256.LessThan(y, top),
                heldRight = Vector256.GreaterThanOrEqual(kRight, none) & right1 & Vector256.LessThan(y, top),
                heldUp = Vector256.GreaterThanOrEqual(kUp, none) & up1;
            var two = Vector256.Equals(k, bytesFrom(ref p, 2)) & right2;
            var upRight = Vector256.Equals(k, bytesFrom(ref p, w + 1)) & up1;
            var upTwo = Vector256.Equals(k, bytesFrom(ref p, w2)) & up2;
            var rightUp = Vector256.Equals(kRight, kUp) & up1;
            runs |= ((Vector256.Equals(k, kRight) & two) | (Vector256.Equals(k, kUp) & upTwo)) & held;

            // the piece at p taken to p + 1: two on its right past the partner, or its new column
            var row = two & Vector256.Equals(k, bytesFrom(ref p, 3)) & right3;
            var (line, split) = flatLine(upRight, Vector256.Equals(k, bytesFrom(ref p, w2 + 1)) & up2,
                Vector256.Equals(k, bytesFrom(ref q, 1 - w)), Vector256.Equals(k, bytesFrom(ref q, 1 - w2)));
            var across = (row | line) & held;
            var longAcross = (split | (row & line)) & held;
            // the piece at p + 1 taken to p: two on its left, or the column of p
            row = Vector256.Equals(kRight, bytesFrom(ref q, -1)) & Vector256.Equals(kRight, bytesFrom(ref q, -2)) & left2;
            (line, split) = flatLine(rightUp, Vector256.Equals(kRight, bytesFrom(ref p, w2)) & up2,
                Vector256.Equals(kRight, bytesFrom(ref q, -w)), Vector256.Equals(kRight, bytesFrom(ref q, -w2)));
            across = (across & right1) | ((row | line) & heldRight);
            longAcross = (longAcross & right1) | ((split | (row & line)) & heldRight);

            // the piece at p taken to p + w: two above past the partner, or its new row
            var column = upTwo & Vector256.Equals(k, bytesFrom(ref p, w3)) & up3;
            (line, split) = flatLine(upRight & right1, Vector256.Equals(k, bytesFrom(ref p, w + 2)) & right2 & up1,
                Vector256.Equals(k, bytesFrom(ref p, w - 1)) & left1 & up1, Vector256.Equals(k, bytesFrom(ref p, w - 2)) & left2 & up1);
            var below = (column | line) & held;
            var longBelow = (split | (column & line)) & held;
            // the piece at p + w taken to p: two below, or the row of p
            column = Vector256.Equals(kUp, bytesFrom(ref q, -w)) & Vector256.Equals(kUp, bytesFrom(ref q, -w2));
            (line, split) = flatLine(rightUp & right1, Vector256.Equals(kUp, bytesFrom(ref p, 2)) & right2,
                Vector256.Equals(kUp, bytesFrom(ref q, -1)) & left1, Vector256.Equals(kUp, bytesFrom(ref q, -2)) & left2);
            below |= (column | line) & heldUp;
            longBelow |= (split | (column & line)) & heldUp;

            // the pairs that may be swapped: both swappable, nothing between them, not two colour bombs
            ref byte f = ref Unsafe.Add(ref firstFlags, i);
            Vector256<byte> here = Vector256.LoadUnsafe(ref f), onRight = Vector256.LoadUnsafe(ref f, 1), above = Vector256.LoadUnsafe(ref f, (nuint)w);
            var movable = flagSet(here, Swappable);
            var bombHere = flagSet(here, ColourBomb);
            var swapRight = movable & flagSet(onRight, Swappable) & flagSet(here, OpenRight) & ~(bombHere & flagSet(onRight, ColourBomb)) & right1.AsByte();
            var swapUp = movable & flagSet(above, Swappable) & flagSet(above, OpenBelow) & ~(bombHere & flagSet(above, ColourBomb));

            words[2 * AcrossBits + c] = across.ExtractMostSignificantBits();
            words[2 * BelowBits + c] = below.ExtractMostSignificantBits();
            words[2 * LongAcrossBits + c] = longAcross.ExtractMostSignificantBits();
            words[2 * LongBelowBits + c] = longBelow.ExtractMostSignificantBits();
            words[2 * SwapRightBits + c] = swapRight.ExtractMostSignificantBits();
            words[2 * SwapUpBits + c] = swapUp.ExtractMostSignificantBits();
        }
        // a run already on the board: a swap of two pieces of one kind can give a chain too
        return runs == Vector256<sbyte>.Zero;
    }

    /// <summary>Per entry of <paramref name="flags"/>, all bits set where it has <paramref name="flag"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<byte> flagSet(Vector256<byte> flags, int flag)
    {
        var bit = Vector256.Create((byte)flag);
        return Vector256.Equals(flags & bit, bit);
    }

    /// <summary>The thirty-two entries from <paramref name="step"/> past <paramref name="at"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<sbyte> bytesFrom(ref sbyte at, nint step) => Vector256.LoadUnsafe(ref Unsafe.Add(ref at, step));

    /// <summary>
    /// Of the entries on either side of a place along one line that hold a piece's kind (the one
    /// next to it and the one past on each side), per position: two of them next to it in a row,
    /// and three.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static (Vector256<sbyte> two, Vector256<sbyte> three) flatLine(Vector256<sbyte> next, Vector256<sbyte> past, Vector256<sbyte> nextOther, Vector256<sbyte> pastOther) =>
        ((next & past) | (nextOther & pastOther) | (next & nextOther), next & nextOther & (past | pastOther));

    static bool makeCandidates(int[] kinds, int w, int h, KindGrids kept)
    {
        if (w > 64 || h <= 0) return false;
        var (across, down, longAcross, longDown) = candidateParts(h);
        int blocks = (h + 3) >> 2;
        var rows = sharedKindRows;
        if (rows == null || rows.Length < longDown + 4 * blocks) sharedKindRows = rows = new ulong[longDown + 4 * blocks];
        Span<int> kindOf = stackalloc int[CandidateRows - DirectRows];
        uint present = 0;
        int extra = 0;
        // the rows kept up with the grid serve while every kind on it has a row of its own
        bool keptServe = kept != null && ReferenceEquals(kept.kinds, kinds) && kept.rowsFollow
                         && kept.wideKinds == 0 && kept.rowsWidth == w && kept.rowsHeight == h;
        // the kinds' rows are read from there, the candidate rows written here
        var kindRows = keptServe ? kept.kindRows : rows;
        if (keptServe)
        {
            // a kind with fewer than three pieces lines up no three
            ref int count = ref MemoryMarshal.GetArrayDataReference(kept.kindCounts);
            var three = Vector256.Create(2);
            present = Vector256.GreaterThan(Vector256.LoadUnsafe(ref count), three).ExtractMostSignificantBits()
                      | Vector256.GreaterThan(Vector256.LoadUnsafe(ref count, 8), three).ExtractMostSignificantBits() << 8;
        }
        else
        {
            Array.Clear(rows, 0, DirectRows * h);
            for (int y = 0, p = 0; y < h; y++)
                for (int x = 0; x < w; x++, p++)
                {
                    int k = kinds[p];
                    if (k < 0) continue;
                    int slot = k;
                    if (k >= DirectRows)
                    {
                        slot = kindOf.Slice(0, extra).IndexOf(k);
                        if (slot < 0)
                        {
                            if (extra == CandidateRows - DirectRows) return false;
                            slot = extra;
                            kindOf[extra++] = k;
                            Array.Clear(rows, (DirectRows + slot) * h, h);
                        }
                        slot += DirectRows;
                    }
                    present |= 1u << slot;
                    rows[slot * h + y] |= 1UL << x;
                }
        }
        // every kind's rows are laid in a scratch first, side by side in one bit row, each kind w
        // bits wide with three clear bits past it: a bit of the candidate rows rests on the bits
        // from two before it to three past it, so the kinds sharing a row leave each other's bits
        // as they would stand alone. Each word of kinds is laid with clear rows below and above
        // (the scratch comes cleared), so that the rows above and below are read as for any
        // other row; then four board rows at a time, over every word of kinds
        int spacing = w + 3, perWord = (64 - w) / spacing + 1, laidKinds = BitOperations.PopCount(present);
        int words = (laidKinds + perWord - 1) / perWord, laidSize = 4 * blocks + 5;
        Span<ulong> laid = stackalloc ulong[words * laidSize];
        for (int j = 0; present != 0; present &= present - 1, j++)
        {
            var from = kindRows.AsSpan(BitOperations.TrailingZeroCount(present) * h, h);
            var to = laid.Slice(j / perWord * laidSize + 2, h);
            int shift = j % perWord * spacing;
            for (int y = 0; y < h; y++) to[y] |= from[y] << shift;
        }
        int shared = Math.Min(laidKinds, perWord);
        var inRow = Vector256.Create(w == 64 ? ~0UL : (1UL << w) - 1);
        ref ulong first = ref MemoryMarshal.GetReference(laid);
        ref ulong written = ref MemoryMarshal.GetArrayDataReference(rows);
        nuint end = (nuint)(words * laidSize);
        for (int i = 0; i < blocks; i++)
        {
            Vector256<ulong> runs = default, sides = default, belows = default, longSides = default, longBelows = default;
            for (nuint y = (nuint)(4 * i + 2); y < end; y += (nuint)laidSize)
            {
                var m = Vector256.LoadUnsafe(ref first, y);
                var up1 = Vector256.LoadUnsafe(ref first, y + 1);
                var up2 = Vector256.LoadUnsafe(ref first, y + 2);
                var up3 = Vector256.LoadUnsafe(ref first, y + 3);
                var dn1 = Vector256.LoadUnsafe(ref first, y - 1);
                var dn2 = Vector256.LoadUnsafe(ref first, y - 2);
                runs |= (m & (m >>> 1) & (m >>> 2)) | (m & up1 & up2);
                var (toRight, toLeft, beside, besideSplit) = partners(m);
                var (_, _, besideUp, besideUpSplit) = partners(up1);
                var column = (up1 & up2) | (dn1 & dn2) | (dn1 & up1);
                var columnSplit = up1 & dn1 & (up2 | dn2);
                // the piece at x taken to x + 1, or the piece at x + 1 taken to x: the cell it
                // leaves ends its row on that side
                sides |= (m & ((toRight | column) >>> 1)) | ((m >>> 1) & (toLeft | column));
                longSides |= (m & ((columnSplit | (toRight & column)) >>> 1)) | ((m >>> 1) & (columnSplit | (toLeft & column)));
                // the piece at (x, y) taken to (x, y + 1), or the piece at (x, y + 1) taken to (x, y):
                // the cell it leaves ends its column on that side; nothing is above the top row,
                // so its pairs upward come to nothing
                belows |= (m & (besideUp | (up2 & up3))) | (up1 & (beside | (dn1 & dn2)));
                longBelows |= (m & (besideUpSplit | (besideUp & up2 & up3))) | (up1 & (besideSplit | (beside & dn1 & dn2)));
            }
            // a run already on the board: a swap of two pieces of one kind can give a chain too
            // (the bits between the kinds are clear, so a run lies in one kind's bits)
            if (runs != Vector256<ulong>.Zero) return false;
            // the kinds of a word brought together; the bits between them are let go
            Vector256<ulong> side = sides & inRow, below = belows & inRow, longSide = longSides & inRow, longBelow = longBelows & inRow;
            for (int s = spacing; s < shared * spacing; s += spacing)
            {
                side |= (sides >>> s) & inRow;
                below |= (belows >>> s) & inRow;
                longSide |= (longSides >>> s) & inRow;
                longBelow |= (longBelows >>> s) & inRow;
            }
            // lane y & 3 of block y >> 2 is board row y; the lanes past the top row come out
            // clear, and each part has room for whole blocks
            nuint row = (nuint)(4 * i);
            side.StoreUnsafe(ref written, (nuint)across + row);
            below.StoreUnsafe(ref written, (nuint)down + row);
            longSide.StoreUnsafe(ref written, (nuint)longAcross + row);
            longBelow.StoreUnsafe(ref written, (nuint)longDown + row);
        }
        return true;
    }

    /// <summary>
    /// Per bit of a row, the set bits beside it, itself not counted: two on its right, two on
    /// its left, two either way (one on each side, or two on one), and three split over both
    /// sides. Three on one side would be a run already, which the candidate rows are not made for.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static (Vector256<ulong> toRight, Vector256<ulong> toLeft, Vector256<ulong> two, Vector256<ulong> threeSplit) partners(Vector256<ulong> m)
    {
        Vector256<ulong> r1 = m >>> 1, r2 = m >>> 2, l1 = m << 1, l2 = m << 2;
        Vector256<ulong> toRight = r1 & r2, toLeft = l1 & l2, between = l1 & r1;
        return (toRight, toLeft, toRight | toLeft | between, between & (r2 | l2));
    }

    /// <summary>
    /// The trial of one swap (the position (x, y) with its neighbour <paramref name="toward"/>) on
    /// the grid of match kinds: whether it would make a chain longer than <paramref name="best"/>
    /// through either cell.
    /// </summary>
    bool longerOnGrid(int x, int y, int toward, int best)
    {
        int w = dimentions.x, ox = x + dxOf(toward), oy = y + dyOf(toward);
        int kp = runKinds[x + y * w], kq = runKinds[ox + oy * w];
        if (kp < 0 && kq < 0) return false;
        return chainOnGrid(ox, oy, kp, toward ^ 1, kq) > best || chainOnGrid(x, y, kq, toward, kp) > best;
    }

    /// <summary>
    /// <see cref="longerOnGrid"/> that also gives the longer of the two chains: true, with
    /// <paramref name="best"/> raised to it, when it is longer than <paramref name="best"/>.
    /// </summary>
    bool longestOnGrid(int x, int y, int toward, ref int best)
    {
        int w = dimentions.x, ox = x + dxOf(toward), oy = y + dyOf(toward);
        int kp = runKinds[x + y * w], kq = runKinds[ox + oy * w];
        int moved = chainOnGrid(ox, oy, kp, toward ^ 1, kq), stayed = chainOnGrid(x, y, kq, toward, kp);
        int longer = Math.Max(moved, stayed);
        if (longer <= best) return false;
        best = longer;
        return true;
    }

    /// <summary>
    /// The hint <see cref="trialSwap"/> writes for the swap of the cells at positions p and q, every
    /// cell on its grid place, written from the grid of match kinds: the cells are taken to have
    /// traded places there (and in the grid of cells, for as long as the chain is gathered)
    /// without moving. At least one of the two chains is known to have three cells or more.
    /// </summary>
    ChainData hintOnGrid(int p, int q)
    {
        int w = dimentions.x, h = dimentions.y;
        int px = p % w, py = p / w, qx = q % w, qy = q / w;
        var m = gamelogic.matrix;
        TileData cell = m[py][px], other = m[qy][qx];
        int kp = runKinds[p], kq = runKinds[q], toward = qy == py ? Right : Up;
        // the trial measures the moved cell's chain first, and only a longer one replaces it
        bool movedFirst = chainOnGrid(qx, qy, kp, toward ^ 1, kq) >= chainOnGrid(px, py, kq, toward, kp);
        var (from, x, y, kind, side, partner) = movedFirst ? (cell, qx, qy, kp, toward ^ 1, kq) : (other, px, py, kq, toward, kp);
        if (kp != kq && scanGrids.runsOnBits && kind >= 0 && kind < DirectRows)
        {
            // the partner, of another kind, ends the chain on its side: the chain's cells are
            // where they stand, so nothing need trade places
            var (r, l, u, d) = runsOnBits(x, y, kind, side, partner);
            return hintRecord = chainFrom(from, hintRecord, true, x, y, r, l, u, d);
        }
        tradeKinds(px, py, qx, qy);
        m[py][px] = other;
        m[qy][qx] = cell;
        hintRecord = movedFirst
            ? nearTiles(cell, hintRecord, true, qx, qy)
            : nearTiles(other, hintRecord, true, px, py);
        m[py][px] = cell;
        m[qy][qx] = other;
        tradeKinds(px, py, qx, qy);
        return hintRecord;
    }

    const int Swappable = 1, OpenRight = 2, OpenBelow = 4, ColourBomb = 8;

    /// <summary>
    /// Flags a mirrored board's search reads for a mirror pair (<see cref="KindGrids.mirrorFlags"/>):
    /// the cell's piece may move with a mirrored swap, the piece is frozen or bird-held in any
    /// way, the cell has a wall (a freeze not counted).
    /// </summary>
    const int MirrorsMove = 16, FreezeHeld = 32, Walled = 64;

    /// <summary>
    /// Whether the position with flags <paramref name="f"/> and its neighbour with flags
    /// <paramref name="g"/>, to its right or the next row up, may be swapped: the neighbour
    /// swappable, nothing between them, and not two colour bombs.
    /// </summary>
    static bool pairSwapsRight(int f, int g) => (g & Swappable) != 0 && (f & OpenRight) != 0 && (f & g & ColourBomb) == 0;

    static bool pairSwapsBelow(int f, int g) => (g & Swappable) != 0 && (g & OpenBelow) != 0 && (f & g & ColourBomb) == 0;

    /// <summary>
    /// Fills <see cref="swapFlags"/> for the grid's positions (the grids sized for the board);
    /// false when a divider or a stone flower is on the board.
    /// </summary>
    bool fillSwappable(int w, int h)
    {
        var grids = scanGrids;
        var flags = grids.flags;
        bool logged = true;
        var m = gamelogic.matrix;
        for (int y = 0; y < h; y++)
        {
            var row = y < m.Count ? m[y] : null;
            for (int x = 0; x < w; x++)
                flags[x + y * w] = (byte)swapFlagsAt(grids, x + y * w, row != null && x < row.Count ? row[x] : null, ref logged);
        }
        grids.flagsFollow = logged;
        grids.flagsSerial++;
        return logged;
    }

    /// <summary>
    /// <see cref="fillSwappable"/> for the positions whose flags rest on what the change log does
    /// not follow (<see cref="KindGrids.unfollowed"/>): a divider that broke, a stone flower whose
    /// state changed. Every other position's flags are kept up from the change log, and every
    /// position's were last worked out by <see cref="swapFlagsAt"/>. The flags serial moves on
    /// only when a flag changed. False while a position rests on what the log does not follow.
    /// </summary>
    bool refreshUnfollowed(int w, int h)
    {
        var grids = scanGrids;
        var flags = grids.flags;
        var marks = grids.unfollowed;
        var m = gamelogic.matrix;
        bool followed = true, changed = false;
        int size = w * h;
        for (int i = 0, words = Math.Min(marks.Length, (size + 63) >> 6); i < words; i++)
            for (ulong b = marks[i]; b != 0; b &= b - 1)
            {
                int p = i << 6 | BitOperations.TrailingZeroCount(b);
                // the bits past the board are a larger board's, which the next fill clears
                if (p >= size) break;
                int y = p / w, x = p - y * w;
                var row = y < m.Count ? m[y] : null;
                var f = (byte)swapFlagsAt(grids, p, row != null && x < row.Count ? row[x] : null, ref followed);
                if (flags[p] == f) continue;
                flags[p] = f;
                changed = true;
            }
        grids.flagsFollow = followed;
        if (changed) grids.flagsSerial++;
        return followed;
    }

    /// <summary>
    /// <see cref="swapFlagsOf"/> for the cell at position p, its bit in <see cref="KindGrids.unfollowed"/>
    /// set when they rest on what the change log does not follow, else cleared.
    /// </summary>
    static int swapFlagsAt(KindGrids grids, int p, TileData cell, ref bool followed)
    {
        bool here = true;
        int f = swapFlagsOf(cell, ref here);
        if (grids.mirrorFlags && cell != null) f |= mirrorFlagsOf(cell);
        var marks = grids.unfollowed;
        int word = p >> 6;
        if (word >= marks.Length)
        {
            if (here) return f;
            Array.Resize(ref grids.unfollowed, Math.Max(word + 1, 2 * marks.Length));
            marks = grids.unfollowed;
        }
        if (here) marks[word] &= ~(1UL << p);
        else
        {
            marks[word] |= 1UL << p;
            followed = false;
        }
        return f;
    }

    /// <summary>
    /// The flags of a cell: its piece may take part in a swap, no divider on its right or lower
    /// edge, it holds a colour bomb. <paramref name="followed"/> turns false when one of them
    /// rests on what the change log does not follow: a divider, which breaks unseen, or a stone
    /// flower, whose hit points decide whether it moves.
    /// </summary>
    static int swapFlagsOf(TileData cell, ref bool followed)
    {
        if (cell == null) return 0;
        int f = 0;
        // a hole or an empty cell is never movable
        if (cell.isMovable(false, false)) f |= Swappable;
        if (cell.divRType == 0) f |= OpenRight;
        if (cell.divDType == 0) f |= OpenBelow;
        if (cell.isColorBomb) f |= ColourBomb;
        if (cell.divRType != 0 || cell.divDType != 0 || cell.tileObject.type == TileTypes.STONE_FLOWER) followed = false;
        return f;
    }

    /// <summary>
    /// The flags of a cell that tell whether it moves as a mirror partner (<see cref="mirrorMoves"/>):
    /// they rest on its walls, creature, piece kind and freeze, which the change log follows.
    /// </summary>
    static int mirrorFlagsOf(TileData cell) =>
        (cell.isMirrorsMovable ? MirrorsMove : 0) | (cell.tileObject.freezeType > 0 ? FreezeHeld : 0) | (cell.hasWall(false) ? Walled : 0);

    /// <summary>
    /// The neighbouring pairs whose pieces the player may swap (both movable, no divider between
    /// them), in board order: from each position (x + y × width, rows from the bottom) the pair
    /// with its right neighbour, then the one with the cell above. A pair is its lower-left
    /// position × 2, plus 1 when the partner is above. Valid until the board changes.
    /// </summary>
    public ReadOnlySpan<int> swapPairs()
    {
        int w = Math.Max(0, dimentions.x), h = Math.Max(0, dimentions.y);
        // the flags kept up with the grid of match kinds serve while they follow every change
        bool placed = refreshRunKinds() == gamelogic.tiles.Count;
        var grids = scanGrids;
        if (!grids.flagsFollow) refreshUnfollowed(w, h);
        // a cell off its grid place may have its divider on another side than its place says
        if (placed && grids.pairsFrom == grids.flagsSerial) return new ReadOnlySpan<int>(grids.pairs, 0, grids.pairCount);
        var pairs = grids.pairs;
        var flags = swapFlags;
        int n = 0;
        if (placed && w <= 64 && h <= 64)
        {
            n = pairsOnBits(flags, pairs, w, h);
            grids.pairCount = n;
            grids.pairsFrom = grids.flagsSerial;
            return new ReadOnlySpan<int>(pairs, 0, n);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int p = x + y * w;
                if ((flags[p] & Swappable) == 0) continue;
                if (x + 1 < w && (flags[p + 1] & Swappable) != 0
                    && (placed ? (flags[p] & OpenRight) != 0 : noDivBetwenTiles(getTile(x, y), getTile(x + 1, y))))
                    pairs[n++] = 2 * p;
                if (y + 1 < h && (flags[p + w] & Swappable) != 0
                    && (placed ? (flags[p + w] & OpenBelow) != 0 : noDivBetwenTiles(getTile(x, y), getTile(x, y + 1))))
                    pairs[n++] = 2 * p + 1;
            }
        grids.pairCount = n;
        grids.pairsFrom = placed ? grids.flagsSerial : -1;
        return new ReadOnlySpan<int>(pairs, 0, n);
    }

    /// <summary>
    /// The list of <see cref="swapPairs"/> for a board with every cell on its grid place, made
    /// from bit rows of the flags: each row's swappable positions, and those open on their right
    /// and lower edge. Its length.
    /// </summary>
    static int pairsOnBits(byte[] flags, int[] pairs, int w, int h)
    {
        Span<ulong> swappable = stackalloc ulong[h + 1], openRight = stackalloc ulong[h], openBelow = stackalloc ulong[h + 1];
        for (int y = 0, p = 0; y < h; y++, p += w)
        {
            ulong s = 0, r = 0, b = 0;
            if (w <= 16 && p + 16 <= flags.Length)
            {
                var v = Vector128.LoadUnsafe(ref flags[p]);
                ulong inRow = (1UL << w) - 1;
                s = Vector128.ExtractMostSignificantBits(v << 7) & inRow;
                r = Vector128.ExtractMostSignificantBits(v << 6) & inRow;
                b = Vector128.ExtractMostSignificantBits(v << 5) & inRow;
            }
            else
                for (int x = 0; x < w; x++)
                {
                    ulong f = flags[p + x];
                    s |= (f & Swappable) << x;
                    r |= (f >> 1 & 1) << x;
                    b |= (f >> 2 & 1) << x;
                }
            swappable[y] = s;
            openRight[y] = r;
            openBelow[y] = b;
        }
        // nothing above the top row: its pairs upward are none
        swappable[h] = 0;
        openBelow[h] = 0;
        int n = 0;
        for (int y = 0; y < h; y++)
        {
            ulong s = swappable[y];
            ulong right = s & (s >> 1) & openRight[y], up = s & swappable[y + 1] & openBelow[y + 1];
            for (ulong c = right | up; c != 0; c &= c - 1)
            {
                int x = BitOperations.TrailingZeroCount(c), p = x + y * w;
                // the list has room past its last pair (fewer pairs than twice the positions)
                pairs[n] = 2 * p;
                n += (int)(right >> x & 1);
                pairs[n] = 2 * p + 1;
                n += (int)(up >> x & 1);
            }
        }
        return n;
    }

    /// <summary>
    /// Without a move, the stand-in hint: the last movable bomb or rainbow in board order, or
    /// a cell with a neighbouring colour bomb it could be swapped with, whichever comes later.
    /// </summary>
    ChainData fallbackHint(int w, int h)
    {
        TileData fallback = null;
        var swapFlags = this.swapFlags;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var cell = getTile(x, y);
                if (cell == null || (swapFlags[x + y * w] & Swappable) == 0) continue;
                if (cell.isBomb || cell.tileObject.type == TileTypes.RAINBOW_COLOR) fallback = cell;
                if (!cell.isColorBomb) continue;
                for (int n = 0; n < swapNeighbours.Length; n++)
                {
                    var (dx, dy) = swapNeighbours[n];
                    int ox = x + dx, oy = y + dy;
                    if (ox < 0 || ox >= w || oy < 0 || oy >= h || (swapFlags[ox + oy * w] & Swappable) == 0) continue;
                    var other = getTile(ox, oy);
                    if (noDivBetwenTiles(cell, other) && other.isColorBomb) fallback = cell;
                }
            }
        return fallback == null ? null : new ChainData(fallback, new List<TileData> { fallback }, false);
    }

    /// <summary>
    /// The search that tries every swap from both of its cells on the board (mirrored boards,
    /// cells off their grid place); a mirrored board with every cell on its grid place goes to
    /// <see cref="searchMirrored"/> when <paramref name="onGrid"/>.
    /// </summary>
    ChainData searchEverySwap(int w, int h, bool onGrid)
    {
        if (onGrid) return searchMirrored(w, h);
        TileData fallback = null;
        ChainData hint = null;
        int best = 0;
        var swapFlags = this.swapFlags;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var cell = getTile(x, y);
                if (cell == null) continue;
                // a bomb or a rainbow is never a hole nor empty: movable is swappable for it
                bool cellSwappable = (swapFlags[x + y * w] & Swappable) != 0;
                if ((cell.isBomb || cell.tileObject.type == TileTypes.RAINBOW_COLOR) && cellSwappable)
                    fallback = cell;
                if (!cellSwappable) continue;
                for (int n = 0; n < swapNeighbours.Length; n++)
                {
                    var (dx, dy) = swapNeighbours[n];
                    int ox = x + dx, oy = y + dy;
                    if (ox < 0 || ox >= w || oy < 0 || oy >= h || (swapFlags[ox + oy * w] & Swappable) == 0) continue;
                    var other = getTile(ox, oy);
                    if (!noDivBetwenTiles(cell, other)) continue;
                    if (cell.isColorBomb && other.isColorBomb)
                    {
                        fallback = cell;
                        continue;
                    }
                    trialSwap(cell, other, ref hint, ref best);
                }
            }
        if (hint == null && fallback != null) hint = new ChainData(fallback, new List<TileData> { fallback }, false);
        return hint;
    }

    /// <summary>
    /// The search of a mirrored board with every cell on its grid place: each swap is weighed
    /// from its first cell only (right, then up, as <see cref="searchBoard"/> meets them), read
    /// off the positions' flags and weighed on the grid of match kinds, the longest chain's swap
    /// taken as a trial on the board would take it; its hint is written from the grid once the
    /// scan is done. Without one, the stand-in hint of <see cref="fallbackHint"/>, which is what
    /// trying every swap from both cells leaves.
    /// </summary>
    ChainData searchMirrored(int w, int h)
    {
        var pick = new MirroredPick { p = -1 };
        int best = 0;
        // the mirror partners' flags, from then on kept up with the others
        var grids = scanGrids;
        if (!grids.mirrorFlags)
        {
            grids.mirrorFlags = true;
            fillSwappable(w, h);
        }
        var flags = swapFlags;
        fillMirrors(w, h);
        // a pair whose swap alone lines up nothing (the candidate rows tell) lines up nothing with
        // its mirror pair either when that pair stands more than two cells from both its cells
        // along their lines: only the cells next to a run and the one past can make it three.
        // A pair met again from its later cell (its left or lower one) cannot better the hint:
        // the trial swaps the same cells and mirror pair as its first one, which left the best at
        // least as long as either chain
        bool known = findCandidates(runKinds, w, h, scanGrids);
        var candidates = sharedKindRows;
        var partners = mirrorSpots;
        var near = mirrorNearRows;
        var (across, down, longAcross, longDown) = candidateParts(h);
        for (int y = 0; y < h; y++)
        {
            // with the candidate rows, a pair they do not list is weighed only when its mirror
            // pair stands near it (the rows of mirrorNear): every other one lines up nothing
            ulong side = ~0UL, below = ~0UL, longSide = ~0UL, longBelow = ~0UL, weighSide = ~0UL, weighBelow = ~0UL;
            if (known)
            {
                (side, below, longSide, longBelow) = candidatesFlat
                    ? (flatRow(flatReach.bits, AcrossBits, y, w), flatRow(flatReach.bits, BelowBits, y, w), flatRow(flatReach.bits, LongAcrossBits, y, w), flatRow(flatReach.bits, LongBelowBits, y, w))
                    : (candidates[across + y], candidates[down + y], candidates[longAcross + y], candidates[longDown + y]);
                (weighSide, weighBelow) = (side | near[y], below | near[h + y]);
            }
            // without the rows (a run standing, kinds past the rows, a board wider than a bit
            // row) every pair is weighed, a bit row of positions at a time
            for (int x0 = 0; x0 < w; x0 += 64)
                for (ulong c = (weighSide | weighBelow) & rowBits(w - x0); c != 0; c &= c - 1)
                {
                    int x = x0 + BitOperations.TrailingZeroCount(c);
                    int p = x + y * w, f = flags[p];
                    if ((f & Swappable) == 0) continue;
                    if (x + 1 < w && (weighSide >> x & 1) != 0)
                    {
                        int g = flags[p + 1];
                        if (pairSwapsRight(f, g)
                            && mayBetter(side, longSide, x, y, x + 1, y, p, p + 1, best, partners))
                            weighMirrored(x, y, x + 1, y, ref pick, ref best);
                    }
                    if (y + 1 < h && (weighBelow >> x & 1) != 0)
                    {
                        int g = flags[p + w];
                        if (pairSwapsBelow(f, g)
                            && mayBetter(below, longBelow, x, y, x, y + 1, p, p + w, best, partners))
                            weighMirrored(x, y, x, y + 1, ref pick, ref best);
                    }
                }
        }
        return pick.p >= 0 ? mirroredHint(pick) : fallbackHint(w, h);
    }

    /// <summary>
    /// Whether the swap of p at (x, y) with q at (ox, oy) is worth weighing against the best
    /// chain so far, from its bits in the candidate rows <paramref name="listed"/> and
    /// <paramref name="listedLong"/>: a pair that lines up nothing alone may line up three with
    /// its mirror pair (<see cref="mirrorMayLine"/>); one that lines up exactly three alone betters
    /// a best of three or more only when its mirror pair brings a moved piece's kind into a row
    /// or column of the swapped cells.
    /// </summary>
    bool mayBetter(ulong listed, ulong listedLong, int x, int y, int ox, int oy, int p, int q, int best, int[] spots)
    {
        if ((listed >> x & 1) == 0) return mirrorMayLine(spots, x, y, ox, oy, p, q);
        if (best < 3 || (listedLong >> x & 1) != 0) return true;
        var mirrorOf = scanGrids.mirrorOf;
        int mp = mirrorOf[p], mq = mirrorOf[q];
        if (mp < 0 || mq < 0) return false;
        var kinds = runKinds;
        int a = kinds[mp], b = kinds[mq];
        if (a == b) return false;
        int kp = kinds[p], kq = kinds[q];
        if (!((kp >= 0 && (kp == a || kp == b)) || (kq >= 0 && (kq == a || kq == b)))) return false;
        return inLine(spots[p]) || inLine(spots[q]);

        bool inLine(int spot)
        {
            int sx = spot >> 16, sy = spot & 0xFFFF;
            return sx == x || sy == y || sx == ox || sy == oy;
        }
    }

    /// <summary>
    /// The swap a mirrored search keeps as the best so far: its positions, whether its mirror
    /// pair moves with it, and whether the hint is the chain of the cell moved to q (else of the
    /// cell moved to p).
    /// </summary>
    struct MirroredPick
    {
        public int p, q;
        public bool mirror, moved;
    }

    /// <summary>
    /// The trial of <see cref="trialSwap"/> (the pair at (x, y) and (ox, oy), and its mirror pair)
    /// on the grid of match kinds, every cell on its grid place: a chain through either cell
    /// longer than <paramref name="best"/> makes the swap the pick, as the trial on the board
    /// would make its chain the hint (the moved cell's first, the other's only when longer still).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void weighMirrored(int x, int y, int ox, int oy, ref MirroredPick pick, ref int best)
    {
        int w = dimentions.x, h = dimentions.y;
        int p = x + y * w, q = ox + oy * w;
        int kp = runKinds[p], kq = runKinds[q];
        if (kp < 0 && kq < 0) return;
        // as mirrorsMove tells it, from the positions' partners taken at the search's start
        var grids = scanGrids;
        int mp = grids.mirrorOf[p], mq = grids.mirrorOf[q];
        bool mirror = mp >= 0 && mq >= 0 && mp != p && mp != q && mq != p && mq != q
                      && mirrorMoves(grids.flags[mp], grids.flags[mq]);
        runKinds[p] = kq;
        runKinds[q] = kp;
        if (mirror) (runKinds[mp], runKinds[mq]) = (runKinds[mq], runKinds[mp]);
        // four entries written for one trial: measured on the entries, the bits left as they stand
        int moved = chainOnKinds(runKinds, w, h, ox, oy, kp), stayed = chainOnKinds(runKinds, w, h, x, y, kq);
        if (mirror) (runKinds[mp], runKinds[mq]) = (runKinds[mq], runKinds[mp]);
        runKinds[p] = kp;
        runKinds[q] = kq;
        if (moved > best) (pick, best) = (new MirroredPick { p = p, q = q, mirror = mirror, moved = true }, moved);
        if (stayed > best) (pick, best) = (new MirroredPick { p = p, q = q, mirror = mirror, moved = false }, stayed);
    }

    /// <summary>
    /// The hint <see cref="trialSwap"/> writes for the pick of a mirrored search, written from the
    /// grid of match kinds: the two cells, and the mirror pair when it moves, are taken to have
    /// traded places there and in the grid of cells for as long as the chain is gathered.
    /// </summary>
    ChainData mirroredHint(in MirroredPick pick)
    {
        int w = dimentions.x;
        int px = pick.p % w, py = pick.p / w, qx = pick.q % w, qy = pick.q / w;
        int mp = scanGrids.mirrorOf[pick.p], mq = scanGrids.mirrorOf[pick.q];
        var m = gamelogic.matrix;
        TileData cell = m[py][px], other = m[qy][qx];
        tradeCells(px, py, qx, qy);
        if (pick.mirror) tradeCells(mp % w, mp / w, mq % w, mq / w);
        hintRecord = pick.moved
            ? nearTiles(cell, hintRecord, true, qx, qy)
            : nearTiles(other, hintRecord, true, px, py);
        if (pick.mirror) tradeCells(mp % w, mp / w, mq % w, mq / w);
        tradeCells(px, py, qx, qy);
        return hintRecord;
    }

    /// <summary>The cells at (x, y) and (ox, oy) traded on the grid of match kinds and in the grid of cells; a second trade puts them back.</summary>
    void tradeCells(int x, int y, int ox, int oy)
    {
        tradeKinds(x, y, ox, oy);
        var m = gamelogic.matrix;
        (m[y][x], m[oy][ox]) = (m[oy][ox], m[y][x]);
    }

    /// <summary>
    /// Every swap tried on the board from both of its cells, without the grid of match kinds:
    /// the answer the quicker searches must give. Writes into the same hint record.
    /// </summary>
    internal ChainData searchPairByPair()
    {
        int w = dimentions.x, h = dimentions.y;
        refreshRunKinds();
        fillSwappable(w, h);
        return searchEverySwap(w, h, false);
    }

    /// <summary>
    /// The record each better hint of a search is written into: a hint stands until the board is
    /// searched again, and the search starts by letting go of the last one.
    /// </summary>
    ChainData hintRecord;

    /// <summary>
    /// Takes the hint record of <paramref name="last"/>, the board loaded before this one from the
    /// same layout, which nothing reads any more: the hints of a board loaded again are written
    /// over the same record rather than into one made afresh. The last board keeps no hint.
    /// </summary>
    internal void takeHintRecordOf(MapField last)
    {
        if (last?.hintRecord == null) return;
        hintRecord = last.hintRecord;
        last.hintRecord = last.lastAnswer = last.freeMoveChain = null;
        last.answeredIn = null;
    }

    /// <summary>Per grid position: the flags of <see cref="swapFlagsOf"/>, kept with the grid of match kinds.</summary>
    byte[] swapFlags => scanGrids.flags;

    /// <summary>
    /// The length of the chain a piece of match kind <paramref name="kind"/> at (x, y) would make
    /// on the grid of match kinds, or 0 when no run of three passes through it.
    /// </summary>
    /// <param name="toward">With <paramref name="besideKind"/>: the neighbour taken to hold that
    /// kind instead of its own (a swap's partner), the rest of the grid as it stands.</param>
    int chainOnGrid(int x, int y, int kind, int toward = -1, int besideKind = -1)
    {
        if (kind < 0) return 0;
        // a kind without bits of its own (a piece taken to a cell where it would combine) is measured on the entries
        if (!scanGrids.runsOnBits || kind >= DirectRows) return chainOnEntries(x, y, kind, toward, besideKind);
        var (right, left, up, down) = runsOnBits(x, y, kind, toward, besideKind);
        return chainOf(left + right, up + down);
    }

    /// <summary>
    /// The runs of <paramref name="kind"/> (with bits of its own) next to (x, y) to the right,
    /// left, up and down on the kind bits, as <see cref="chainOnGrid"/> takes them.
    /// </summary>
    (int right, int left, int up, int down) runsOnBits(int x, int y, int kind, int toward, int besideKind)
    {
        var grids = scanGrids;
        int w = grids.rowsWidth, h = grids.rowsHeight;
        ulong row = grids.kindRows[kind * h + y], column = grids.kindColumns[kind * w + x];
        int right = KindGrids.runIn(row, x, w, true), left = KindGrids.runIn(row, x, w, false);
        int up = KindGrids.runIn(column, y, h, true), down = KindGrids.runIn(column, y, h, false);
        if (toward >= 0)
        {
            int past = besideKind == kind ? 1 + grids.run(kind, x + dxOf(toward), y + dyOf(toward), toward) : 0;
            switch (toward)
            {
                case Right: right = past; break;
                case Left: left = past; break;
                case Up: up = past; break;
                default: down = past; break;
            }
        }
        return (right, left, up, down);
    }

    /// <summary><see cref="chainOnGrid"/> measured on the grid's entries, not its bits.</summary>
    int chainOnEntries(int x, int y, int kind, int toward, int besideKind)
    {
        int w = dimentions.x, h = dimentions.y;
        if (toward < 0) return chainOnKinds(runKinds, w, h, x, y, kind);
        int q = x + dxOf(toward) + (y + dyOf(toward)) * w, was = runKinds[q];
        runKinds[q] = besideKind;
        int n = chainOnKinds(runKinds, w, h, x, y, kind);
        runKinds[q] = was;
        return n;
    }

    /// <summary>
    /// For a check of the kept bits: the chain <see cref="chainOnGrid"/> gives on the grid brought
    /// up to the board, and the one its entries give; null when the bits do not serve.
    /// </summary>
    internal (int onBits, int onEntries)? chainBothWays(int x, int y, int kind, int toward, int besideKind)
    {
        refreshRunKinds();
        if (!scanGrids.runsOnBits) return null;
        return (chainOnGrid(x, y, kind, toward, besideKind), chainOnEntries(x, y, kind, toward, besideKind));
    }

    /// <summary>
    /// For a check of the kept bits: whether they show a run of three anywhere on the grid brought
    /// up to the board, and whether its entries hold one; null when the bits do not serve.
    /// </summary>
    internal (bool onBits, bool onEntries)? runBothWays()
    {
        refreshRunKinds();
        if (!scanGrids.runsOnBits) return null;
        int w = dimentions.x, h = dimentions.y;
        bool onEntries = false;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int k = runKinds[x + y * w];
                if (k < 0) continue;
                onEntries |= x + 2 < w && runKinds[x + 1 + y * w] == k && runKinds[x + 2 + y * w] == k;
                onEntries |= y + 2 < h && runKinds[x + (y + 1) * w] == k && runKinds[x + (y + 2) * w] == k;
            }
        return (scanGrids.anyRun(), onEntries);
    }

    /// <summary>
    /// For a check of the candidate rows: per pair, numbered as <see cref="swapPairs"/> numbers
    /// them, 3 when the rows list it as a long candidate, 2 as a candidate, else 0, beside the
    /// longer chain its trial gives on the grid's entries; null when the rows are not made.
    /// </summary>
    internal (int listed, int longer)[] candidatesBothWays()
    {
        int w = dimentions.x, h = dimentions.y;
        refreshRunKinds();
        if (!findCandidates(runKinds, w, h, scanGrids)) return null;
        var rows = sharedKindRows;
        var (across, down, longAcross, longDown) = candidateParts(h);
        var pairs = new (int, int)[2 * w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int up = 0; up < 2; up++)
                {
                    int ox = x + 1 - up, oy = y + up;
                    if (ox >= w || oy >= h) continue;
                    int p = x + y * w, q = ox + oy * w, kp = runKinds[p], kq = runKinds[q];
                    runKinds[p] = kq;
                    runKinds[q] = kp;
                    int longer = Math.Max(chainOnKinds(runKinds, w, h, ox, oy, kp), chainOnKinds(runKinds, w, h, x, y, kq));
                    runKinds[p] = kp;
                    runKinds[q] = kq;
                    bool listedLong = candidatesFlat ? flatBit(flatReach.bits, up == 0 ? LongAcrossBits : LongBelowBits, p) : (rows[(up == 0 ? longAcross : longDown) + y] >> x & 1) != 0;
                    bool listedPlain = candidatesFlat ? flatBit(flatReach.bits, up == 0 ? AcrossBits : BelowBits, p) : (rows[(up == 0 ? across : down) + y] >> x & 1) != 0;
                    int listed = listedLong ? 3 : listedPlain ? 2 : 0;
                    pairs[2 * p + up] = (listed, longer);
                }
        return pairs;
    }

    static int dxOf(int toward) => toward == Right ? 1 : toward == Left ? -1 : 0;
    static int dyOf(int toward) => toward == Up ? 1 : toward == Down ? -1 : 0;

    /// <summary>A chain's cells from the partners beside and above/below it: 0 when neither line makes three.</summary>
    static int chainOf(int across, int along)
    {
        if (across < 2 && along < 2) return 0;
        return 1 + (across >= 2 ? across : 0) + (along >= 2 ? along : 0);
    }

    /// <summary>
    /// <see cref="chainOnGrid"/> measured on <paramref name="kinds"/> itself: also for a trial that
    /// writes the grid's entries and not its bits.
    /// </summary>
    static int chainOnKinds(int[] kinds, int w, int h, int x, int y, int kind)
    {
        if (kind < 0) return 0;
        int row = y * w, p = x + row;
        int right = 0, left = 0, up = 0, down = 0;
        for (int i = x + 1; i < w && kinds[row + i] == kind; i++) right++;
        for (int i = x - 1; i >= 0 && kinds[row + i] == kind; i--) left++;
        for (int j = y + 1, i = p + w; j < h && kinds[i] == kind; j++, i += w) up++;
        for (int j = y - 1, i = p - w; j >= 0 && kinds[i] == kind; j--, i -= w) down++;
        return chainOf(left + right, up + down);
    }

    /// <summary>
    /// Swaps two cells (and their mirror pair on a mirrored board), measures the chain through
    /// each and swaps back; a chain longer than <paramref name="best"/> becomes the hint. A cell
    /// through which no run of three passes gives none.
    /// </summary>
    void trialSwap(TileData cell, TileData other, ref ChainData hint, ref int best)
    {
        bool mirror = mirrorsMove(cell, other, out var m1, out var m2);
        // the board comes back as it was: the trial leaves no trace on the change counter or log
        long changes = TileData.layerChanges;
        bool logged = TileData.changeLogComplete;
        moveTiles(cell, other);
        if (mirror) moveTiles(m1, m2);
        if (chainLength(cell) > best)
        {
            hint = hintRecord = nearTiles(cell, hintRecord);
            best = hint.chain.Count;
        }
        if (chainLength(other) > best)
        {
            hint = hintRecord = nearTiles(other, hintRecord);
            best = hint.chain.Count;
        }
        moveTiles(cell, other);
        if (mirror) moveTiles(m1, m2);
        TileData.undone(changes, logged);
    }

    /// <summary>Whether the mirror partners of a trial swap move with it (on a mirrored board).</summary>
    bool mirrorsMove(TileData cell, TileData other, out TileData m1, out TileData m2)
    {
        var gl = gamelogic;
        m1 = gl.getMirrorTile(cell);
        m2 = gl.getMirrorTile(other);
        return m1 != null && m2 != null && m1 != cell && m1 != other && m2 != cell && m2 != other
               && m1.isMirrorsMovable && m2.isMirrorsMovable && gl.MirrorMovable(m1, m2, cell, other);
    }

    /// <summary>
    /// Whether the pieces at two mirror positions, with flags <paramref name="f"/> and
    /// <paramref name="g"/> (<see cref="mirrorFlagsOf"/>), may move with a swap, as
    /// <see cref="mirrorsMove"/> tells it past the positions' checks: both may, and neither
    /// holds a frozen piece while the other has a wall. The pair and the mirror pair stand on four
    /// different positions, so the mirror pair is never the swapped cells the other way round.
    /// </summary>
    static bool mirrorMoves(int f, int g) =>
        (f & g & MirrorsMove) != 0 && ((f & FreezeHeld) == 0 || (g & Walled) == 0) && ((g & FreezeHeld) == 0 || (f & Walled) == 0);

    /// <summary>
    /// Whether the swap of positions p at (x, y) and q at (ox, oy), which alone lines up nothing,
    /// may line up three with its mirror pair: the pair trades two different kinds, one of them
    /// the kind that either piece brings to its new cell, and stands near the swapped cells
    /// (<see cref="mirrorNear"/>); a chain through either cell needs an entry along its lines
    /// that the mirror pair changed to the moved piece's kind.
    /// </summary>
    bool mirrorMayLine(int[] spots, int x, int y, int ox, int oy, int p, int q)
    {
        var mirrorOf = scanGrids.mirrorOf;
        int mp = mirrorOf[p], mq = mirrorOf[q];
        if (mp < 0 || mq < 0) return false;
        var kinds = runKinds;
        int a = kinds[mp], b = kinds[mq];
        if (a == b) return false;
        int kp = kinds[p], kq = kinds[q];
        bool feeds = (kp >= 0 && (kp == a || kp == b)) || (kq >= 0 && (kq == a || kq == b));
        return feeds && mirrorNear(spots, x, y, ox, oy, p, q);
    }

    /// <summary>
    /// Whether a mirror partner of the positions p at (x, y) or q at (ox, oy) (see
    /// <see cref="mirrorSpots"/>) stands within two cells of either along a row or a column.
    /// </summary>
    static bool mirrorNear(int[] spots, int x, int y, int ox, int oy, int p, int q)
    {
        int mp = spots[p], mq = spots[q];
        return near(mp, x, y) || near(mp, ox, oy) || near(mq, x, y) || near(mq, ox, oy);

        static bool near(int spot, int bx, int by)
        {
            if (spot < 0) return false;
            int ax = spot >> 16, ay = spot & 0xFFFF;
            return ay == by ? Math.Abs(ax - bx) <= 2 : ax == bx && Math.Abs(ay - by) <= 2;
        }
    }

    /// <summary>
    /// Of a mirrored search: per position, its mirror partner's x × 65536 + y, or -1 for none;
    /// and per board row the pairs whose mirror partners stand near them (<see cref="mirrorNear"/>),
    /// the pairs with the right neighbour at row y and those upward at h + y (<see cref="fillMirrors"/>).
    /// </summary>
    int[] mirrorSpots;
    ulong[] mirrorNearRows;

    /// <summary>
    /// What <see cref="fillMirrors"/> worked out last on this thread. The partners rest only on
    /// the board's size, its mirror line and the positions that hold a cell (every cell on its
    /// grid place): a board searched again with the same ones takes them as they were.
    /// </summary>
    sealed class MirrorPartners
    {
        public int w = -1, h = -1;
        public float mirrorX, mirrorY;
        /// <summary>Per board row, a bit row per 64 positions: those holding a cell.</summary>
        public ulong[] held = Array.Empty<ulong>(), nearRows = Array.Empty<ulong>();
        public int[] mirrorOf = Array.Empty<int>(), spots = Array.Empty<int>();
    }

    [ThreadStatic] static MirrorPartners sharedMirrors;

    static ulong rowBits(int n) => n >= 64 ? ~0UL : (1UL << n) - 1;

    /// <summary>
    /// Per position, every cell on its grid place: the position of its mirror partner (-1 for
    /// none), in <see cref="KindGrids.mirrorOf"/> and as coordinates in <see cref="mirrorSpots"/>,
    /// and the rows of <see cref="mirrorNearRows"/>. A trial puts the board back as it was, so
    /// they hold for the whole search.
    /// </summary>
    void fillMirrors(int w, int h)
    {
        var gl = gamelogic;
        var known = sharedMirrors ??= new MirrorPartners();
        // the partners are looked up on the game's board: kept only when that is this one
        bool same = known.w == w && known.h == h && known.mirrorX == gl.mirrorX && known.mirrorY == gl.mirrorY
                    && ReferenceEquals(gl.mapField, this);
        int chunks = (w + 63) >> 6;
        if (known.held.Length < h * chunks) (known.held, same) = (new ulong[h * chunks], false);
        var m = gl.matrix;
        for (int y = 0, i = 0; y < h; y++)
        {
            var row = y < m.Count ? CollectionsMarshal.AsSpan(m[y]) : default;
            for (int x0 = 0; x0 < w; x0 += 64, i++)
            {
                ulong held = 0;
                for (int x = x0, end = Math.Min(Math.Min(w, row.Length), x0 + 64); x < end; x++)
                    if (row[x] != null) held |= 1UL << (x - x0);
                if (known.held[i] != held) (known.held[i], same) = (held, false);
            }
        }
        if (!same) findMirrors(known, w, h);
        var grids = scanGrids;
        if (!ReferenceEquals(grids.mirrorOf, known.mirrorOf)) grids.mirrorOf = known.mirrorOf;
        mirrorSpots = known.spots;
        mirrorNearRows = known.nearRows;
    }

    /// <summary>The partners of <see cref="fillMirrors"/> worked out afresh into <paramref name="known"/>.</summary>
    void findMirrors(MirrorPartners known, int w, int h)
    {
        var gl = gamelogic;
        int size = w * h;
        if (known.mirrorOf.Length < size) (known.mirrorOf, known.spots) = (new int[size], new int[size]);
        if (known.nearRows.Length < 2 * h) known.nearRows = new ulong[2 * h];
        var (mirrorOf, spots, near) = (known.mirrorOf, known.spots, known.nearRows);
        for (int y = 0, p = 0; y < h; y++)
            for (int x = 0; x < w; x++, p++)
            {
                var cell = getTile(x, y);
                var m = cell == null ? null : gl.getMirrorTile(cell);
                mirrorOf[p] = m == null ? -1 : m.x + m.y * w;
                spots[p] = m == null ? -1 : m.x << 16 | m.y;
            }
        // the candidate rows, beside which these are read, are made only for a board no wider
        // than a bit row
        for (int y = 0; y < h; y++)
        {
            ulong right = 0, up = 0;
            for (int x = 0, p = y * w; x < w && w <= 64; x++, p++)
            {
                if (x + 1 < w && mirrorNear(spots, x, y, x + 1, y, p, p + 1)) right |= 1UL << x;
                if (y + 1 < h && mirrorNear(spots, x, y, x, y + 1, p, p + w)) up |= 1UL << x;
            }
            (near[y], near[h + y]) = (right, up);
        }
        // a partner on another game's board is not this board's to keep
        bool kept = ReferenceEquals(gl.mapField, this);
        (known.w, known.h, known.mirrorX, known.mirrorY) = (kept ? w : -1, h, gl.mirrorX, gl.mirrorY);
    }

    /// <summary>The length of the chain through a cell, or 0 when no run of three passes through it.</summary>
    internal int chainLength(TileData cell)
    {
        if (!cell.isCombination) return 0;
        int kind = cell.getClearedType;
        int h = runLength(cell, 1, 0, kind) + runLength(cell, -1, 0, kind);
        int v = runLength(cell, 0, 1, kind) + runLength(cell, 0, -1, kind);
        if (h < 2 && v < 2) return 0;
        return 1 + (h >= 2 ? h : 0) + (v >= 2 ? v : 0);
    }

    /// <summary>An existing cell holding a movable gem with no wall or freeze.</summary>
    public bool hasShuffle(TileData tile) => tile != null && tile.isGem && tile.isMovable(false, false) && !tile.hasWall(true);

    /// <summary>
    /// Places one ready move (three gems of one colour that one swap lines up) and rotates the
    /// other gems along a random order, each moved picture getting a path to its new cell.
    /// </summary>
    public void Shuffle()
    {
        var pool = new List<TileData>();
        var colours = new List<int>();
        var byColour = new Dictionary<int, List<TileData>>();
        List<TileData> pattern = null;
        for (int y = 0; y < dimentions.y; y++)
            for (int x = 0; x < dimentions.x; x++)
            {
                var cell = getTile(x, y);
                if (hasShuffle(cell))
                {
                    pool.Add(cell);
                    int k = cell.getClearedType;
                    if (!byColour.TryGetValue(k, out var list))
                    {
                        byColour[k] = list = new List<TileData>();
                        colours.Add(k);
                    }
                    if (list.Count < 3) list.Add(cell);
                }
                pattern ??= findPattern(x, y);
            }

        if (pattern != null)
        {
            var colour = colours.FirstOrDefault(k => byColour[k].Count >= 3, int.MinValue);
            if (colour != int.MinValue) placePattern(pattern, byColour[colour], colour, pool);
        }

        var order = randomOrder(pool);
        int n = order.Count;
        if (n == 0) return;
        var pieces = order.Select(c => c.tileObject).ToList();
        var links = order.Select(c => c.spawnedFrom).ToList();
        var visuals = order.Select(c => c.visual).ToList();
        for (int i = 0; i < n; i++)
        {
            var cell = order[i];
            int from = (i + 1) % n;
            cell.tileObject = pieces[from];
            cell.spawnedFrom = links[from];
            if (links[from] != null) links[from].spawnedTile = cell;
            cell.CreateVisual(visuals[from], false);
            if (cell.animatedTile != null) log.warning("error shuffle");
            cell.animatedTile = pathHome(cell);
        }
    }

    /// <summary>A move pattern starting at (x, y): two cells of a straight three and a cell one swap away from the third.</summary>
    List<TileData> findPattern(int x, int y)
    {
        var run = straightRun(x, y, 1, 0);
        if (run.Count == 3)
        {
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x + i, y - 1)) return run;
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x + i, y + 1)) return run;
            return replaces(run, 2, x + 3, y) ? run : null;
        }
        run = straightRun(x, y, 0, 1);
        if (run.Count == 3)
        {
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x - 1, y + i)) return run;
            for (int i = 0; i < 3; i++)
                if (replaces(run, i, x + 1, y + i)) return run;
            return replaces(run, 2, x, y + 3) ? run : null;
        }
        return null;
    }

    List<TileData> straightRun(int x, int y, int dx, int dy)
    {
        var run = new List<TileData>();
        for (int i = 0; i < 3; i++)
        {
            var c = getTile(x + dx * i, y + dy * i);
            if (!hasShuffle(c)) break;
            run.Add(c);
        }
        return run;
    }

    /// <summary>Puts cell (x, y) in place of entry i when it is shufflable and no divider parts it from the entry.</summary>
    bool replaces(List<TileData> run, int i, int x, int y)
    {
        var c = getTile(x, y);
        if (!hasShuffle(c) || !noDivBetwenTiles(c, run[i])) return false;
        run[i] = c;
        return true;
    }

    /// <summary>
    /// Brings three gems of one colour onto the pattern cells. When some of the colour's cells are
    /// pattern cells themselves, exchanging in entry order could move the colour out again, so
    /// then only the pattern cells that lack the colour take it from the colour cells outside.
    /// </summary>
    void placePattern(List<TileData> pattern, List<TileData> sources, int colour, List<TileData> pool)
    {
        var pairs = new List<(TileData s, TileData p)>();
        if (!sources.Any(pattern.Contains))
        {
            for (int i = 0; i < 3; i++) pairs.Add((sources[i], pattern[i]));
        }
        else
        {
            var free = sources.Where(s => !pattern.Contains(s)).ToList();
            var targets = pattern.Where(p => p.getClearedType != colour).ToList();
            for (int i = 0; i < targets.Count && i < free.Count; i++) pairs.Add((free[i], targets[i]));
            foreach (var p in pattern) pool.Remove(p);
        }
        foreach (var (s, p) in pairs)
        {
            var vs = s.visual;
            var vp = p.visual;
            moveObject(s, p);
            s.CreateVisual(vp, false);
            p.CreateVisual(vs, false);
            s.animatedTile = pathHome(s);
            p.animatedTile = pathHome(p);
            pool.Remove(s);
            pool.Remove(p);
        }
    }

    /// <summary>A path that brings the cell's (new) picture to the cell.</summary>
    AnimatedTile pathHome(TileData cell)
    {
        var path = new AnimatedTile { animatedObject = cell.visual, finalTile = cell };
        path.animateFinalPosition.Add(getFieldPosition(cell.x, cell.y));
        path.timeout.Add(cell.timeout);
        return path;
    }
}
