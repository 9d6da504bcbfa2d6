using System.Numerics;

/// <summary>
/// The cells of the loaded board that may differ from a cleared cell (unlocked, unmarked piece,
/// no delay) since every cell was last cleared: those whose delay or piece's lock or clearing
/// marks were written, or that were given a piece, as a bit per place in the cell list. A
/// clearing at the end of a settle pass then writes only them. Until a first clearing of the
/// whole list the clearing takes every cell.
/// </summary>
internal sealed class MarkLog
{
    List<TileData> opened;
    int openedCount;
    ulong[] noted = new ulong[2];
    /// <summary>Every cell of the opened list was cleared since the log was opened, and noting is on.</summary>
    bool allCleared;

    /// <summary>Starts the log for a freshly loaded cell list, whose cells are in any state.</summary>
    public void open(List<TileData> tiles)
    {
        opened = tiles;
        openedCount = tiles.Count;
        int words = (openedCount + 63) >> 6;
        if (noted.Length < words) noted = new ulong[words];
        for (int i = 0; i < tiles.Count; i++)
        {
            tiles[i].markLog = this;
            tiles[i].markIndex = i;
        }
        allCleared = false;
    }

    /// <summary>
    /// Notes the cell's place. A cell of an earlier board may still note here: it marks a place
    /// whose own cell is then cleared again, as a clearing of every cell would.
    /// </summary>
    public void note(TileData cell)
    {
        int at = cell.markIndex;
        if (allCleared && (uint)at < (uint)openedCount) noted[at >> 6] |= 1UL << at;
    }

    /// <summary>
    /// Clears the cells of <paramref name="tiles"/> as the end of a settle pass does (every piece
    /// unlocked and unmarked, no delay): only the noted ones when the others are known to be
    /// clear, otherwise every cell. The log starts afresh from there.
    /// </summary>
    public void clearAll(List<TileData> tiles)
    {
        int words = (openedCount + 63) >> 6;
        if (allCleared && ReferenceEquals(tiles, opened) && tiles.Count == openedCount)
        {
            // the clearing notes the cells it writes, and every note is wiped below: noting is
            // off meanwhile, so that those notes cost one test each
            allCleared = false;
            for (int w = 0; w < words; w++)
            {
                ulong bits = noted[w];
                noted[w] = 0;
                for (; bits != 0; bits &= bits - 1)
                    clear(tiles[(w << 6) + BitOperations.TrailingZeroCount(bits)]);
            }
        }
        else
        {
            // what a clearing of every cell writes needs no note
            allCleared = false;
            foreach (var cell in tiles) clear(cell);
        }
        Array.Clear(noted, 0, Math.Min(words, noted.Length));
        allCleared = ReferenceEquals(tiles, opened) && tiles.Count == openedCount;
    }

    // one cell's clearing, called straight from the walk rather than handed in as a delegate,
    // so that it is compiled into the walk
    static void clear(TileData cell)
    {
        cell.tileObject.clearMarks();
        cell.timeout = 0;
    }
}
