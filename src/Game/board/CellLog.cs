using System.Runtime.CompilerServices;

/// <summary>
/// The cells named since the log was last opened, each once, for as long as it holds them all.
/// A cell keeps the opening it was last named in, so naming it again costs one comparison.
/// </summary>
internal sealed class CellLog
{
    TileData[] cells;
    int count;
    /// <summary>Moves on with every opening; 0 is never one, so a cell never named is in none.</summary>
    int epoch = 1;
    /// <summary>False once a cell could not be kept, or before the first opening.</summary>
    public bool complete;

    public CellLog(int capacity) => cells = new TileData[capacity];

    public ReadOnlySpan<TileData> named => new(cells, 0, count);

    /// <summary>Names the cell; <paramref name="stamp"/> is the cell's own record of the opening it was named in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void name(TileData cell, ref int stamp)
    {
        if (!complete || stamp == epoch) return;
        if (count == cells.Length)
        {
            complete = false;
            return;
        }
        stamp = epoch;
        cells[count++] = cell;
    }

    /// <summary>Empties the log: it holds every change from here on until one cannot be kept.</summary>
    public void open()
    {
        // the places past the count are never read: they are written over rather than cleared,
        // which keeps at most a log's worth of cells of an earlier board reachable meanwhile
        count = 0;
        epoch++;
        complete = true;
    }

    /// <summary>Makes room for <paramref name="n"/> cells.</summary>
    public void holdAtLeast(int n)
    {
        if (cells.Length < n) Array.Resize(ref cells, n);
    }
}
