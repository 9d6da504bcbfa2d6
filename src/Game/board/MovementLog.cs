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
    TileData[] listed = new TileData[32];
    int listedCount;
    /// <summary>Marks the cells listed in the round now running; each hand-over starts a new round.</summary>
    int round = 1;
    readonly List<TileData> holding = new();

    /// <summary>Starts the log for a freshly loaded cell list, with every cell that holds a movement already.</summary>
    public void open(List<TileData> tiles)
    {
        opened = tiles;
        openedCount = tiles.Count;
        listedCount = 0;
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
        if (listedCount == listed.Length) Array.Resize(ref listed, listedCount * 2);
        listed[listedCount++] = cell;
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
        for (int i = 0; i < listedCount; i++)
        {
            var cell = listed[i];
            // a cell of an earlier board may still write here: only this list's own cells count
            int at = cell.movementIndex;
            if (cell.animatedTile == null || at >= openedCount || !ReferenceEquals(tiles[at], cell)) continue;
            int j = holding.Count - 1;
            holding.Add(cell);
            for (; j >= 0 && holding[j].movementIndex > at; j--) holding[j + 1] = holding[j];
            holding[j + 1] = cell;
        }
        Array.Clear(listed, 0, listedCount);
        listedCount = 0;
        round++;
        foreach (var cell in holding) record(cell);
        return holding;
    }
}
