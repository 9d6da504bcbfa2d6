/// <summary>
/// The cells of one board that may hold a queued movement, so that handing the movements to the
/// animation engine looks at those cells only rather than at every cell. A cell given a
/// movement records itself; each hand-over keeps the cells that still held one as the start of
/// the next round, so the cells looked at always include every cell that holds a movement.
/// </summary>
internal sealed class MovementLog
{
    List<TileData> opened;
    int openedCount;
    /// <summary>A bit per place in the opened cell list, for the cells listed in the round now running.</summary>
    ulong[] listed = new ulong[2];
    /// <summary>All clear between hand-overs: the set a hand-over lists the next round in.</summary>
    ulong[] next = new ulong[2];
    /// <summary>Marks the cells listed in the round now running; each hand-over starts a new round.</summary>
    int round = 1;
    /// <summary>A walk began and has not reached its end: the cells it has not reached are still in the other set.</summary>
    bool walkLeft;
    readonly List<TileData> holding = new();

    /// <summary>Starts the log for a freshly loaded cell list, with every cell that holds a movement already.</summary>
    public void open(List<TileData> tiles)
    {
        opened = tiles;
        openedCount = tiles.Count;
        int words = (openedCount + 63) >> 6;
        if (listed.Length < words) listed = new ulong[words];
        else Array.Clear(listed, 0, words);
        if (next.Length != listed.Length) next = new ulong[listed.Length];
        else Array.Clear(next);
        walkLeft = false;
        round++;
        for (int i = 0; i < tiles.Count; i++)
        {
            var cell = tiles[i];
            cell.movementLog = this;
            cell.movementIndex = i;
            if (cell.animatedTile != null) record(cell);
        }
    }

    /// <summary>Notes a cell that was given a movement (once per round).</summary>
    public void record(TileData cell)
    {
        if (cell.movementRound == round) return;
        cell.movementRound = round;
        // a cell of an earlier board may still write here: it marks a place whose own cell is
        // looked at, which is listed anyway whenever it holds a movement
        int at = cell.movementIndex;
        if ((uint)at < (uint)openedCount) listed[at >> 6] |= 1UL << at;
    }

    /// <summary>
    /// The cells of <paramref name="tiles"/> that hold a movement now, in cell-list order; a new
    /// round starts from them. A cell list the log was not opened for is walked whole. The list
    /// is reused by the next call.
    /// </summary>
    public List<TileData> cellsHolding(List<TileData> tiles)
    {
        holding.Clear();
        if (!ReferenceEquals(tiles, opened) || tiles.Count != openedCount)
        {
            foreach (var cell in tiles)
                if (cell.animatedTile != null) holding.Add(cell);
            return holding;
        }
        int words = (openedCount + 63) >> 6;
        if (walkLeft) takeBackUnwalked(words);
        // the cells found start the next round as they are found: their bits go to the other
        // set, which becomes the listed one, and the set read is wiped as it is read
        round++;
        for (int w = 0; w < words; w++)
        {
            ulong bits = listed[w];
            listed[w] = 0;
            for (; bits != 0; bits &= bits - 1)
            {
                var cell = tiles[(w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits)];
                if (cell.animatedTile == null) continue;
                holding.Add(cell);
                if (cell.movementRound == round) continue;
                cell.movementRound = round;
                int at = cell.movementIndex;
                if ((uint)at < (uint)openedCount) next[at >> 6] |= 1UL << at;
            }
        }
        (listed, next) = (next, listed);
        return holding;
    }

    /// <summary>
    /// The cells <see cref="cellsHolding"/> would list, walked one by one rather than listed: a
    /// round starts just as it does there. A cell is asked for its movement when the walk reaches
    /// it, so a walker that gives or takes a movement on a cell still ahead sees it as it is then.
    /// </summary>
    public Walk walkHolding(List<TileData> tiles)
    {
        if (!ReferenceEquals(tiles, opened) || tiles.Count != openedCount) return new Walk(this, tiles, null, 0);
        int words = (openedCount + 63) >> 6;
        if (walkLeft) takeBackUnwalked(words);
        walkLeft = true;
        round++;
        // the set read is wiped as it is walked; the cells found meanwhile go to the other set,
        // which is the listed one from now on, as are the cells recorded during the walk
        var read = listed;
        (listed, next) = (next, listed);
        return new Walk(this, tiles, read, words);
    }

    /// <summary>The cells a walk left unreached are listed again, with those found since.</summary>
    void takeBackUnwalked(int words)
    {
        walkLeft = false;
        for (int w = 0; w < words; w++)
        {
            listed[w] |= next[w];
            next[w] = 0;
        }
    }

    /// <summary>The cells of a round, walked; a walk of a list the log was not opened for takes every cell.</summary>
    public struct Walk
    {
        readonly MovementLog log;
        readonly List<TileData> tiles;
        readonly ulong[] read;
        readonly int words;
        int word;
        ulong bits;
        TileData current;

        internal Walk(MovementLog log, List<TileData> tiles, ulong[] read, int words)
        {
            this.log = log;
            this.tiles = tiles;
            this.read = read;
            this.words = words;
            word = -1;
            bits = 0;
            current = null;
        }

        public readonly Walk GetEnumerator() => this;

        public readonly TileData Current => current;

        public bool MoveNext()
        {
            if (read == null)
            {
                while (++word < tiles.Count)
                {
                    var c = tiles[word];
                    if (c.animatedTile == null) continue;
                    current = c;
                    return true;
                }
                return false;
            }
            for (; ; )
            {
                while (bits == 0)
                {
                    // a word is wiped as the walk leaves it, so that a walk left half-way leaves
                    // every cell it has not reached in the set
                    if (word >= 0) read[word] = 0;
                    if (++word >= words)
                    {
                        // once: a walk asked again past its end may be an old one
                        if (word == words) log.walkLeft = false;
                        return false;
                    }
                    bits = read[word];
                }
                var cell = tiles[(word << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits)];
                bits &= bits - 1;
                if (cell.animatedTile == null) continue;
                current = cell;
                int round = log.round;
                if (cell.movementRound != round)
                {
                    cell.movementRound = round;
                    int at = cell.movementIndex;
                    if ((uint)at < (uint)log.openedCount) log.listed[at >> 6] |= 1UL << at;
                }
                return true;
            }
        }
    }
}
