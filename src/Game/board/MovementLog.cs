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
}
