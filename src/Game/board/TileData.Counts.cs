/// <summary>What a cell last gave the piece counts of its board, and where its changes are noted for them.</summary>
public sealed partial class TileData
{
    /// <summary>The log of the board whose counts hold this cell; each change of its layers is noted there.</summary>
    internal BoardCountLog countLog;
    /// <summary>The opening of <see cref="countLog"/> in which this cell was last noted.</summary>
    internal int countNoted;
    /// <summary>The piece kind, wall kind and ground kind the counts hold for this cell.</summary>
    internal int countedKind, countedWall, countedGround;

    /// <summary>Moves on with every layer change that names no one cell (two cells trading places, a whole-board change).</summary>
    internal static long unplacedChanges;

    /// <summary>A cell made again is in no board's counts.</summary>
    void forgetCounts()
    {
        countLog = null;
        countNoted = countedKind = countedWall = countedGround = 0;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void noteForCounts(TileData cell)
    {
        if (cell == null) unplacedChanges++;
        else
        {
            // most changes come to a cell already noted since the last count
            var log = cell.countLog;
            if (log != null && cell.countNoted != log.epoch) log.note(cell);
        }
    }
}

/// <summary>
/// The cells of one board whose layers changed since its counts were last brought up to date,
/// each named once, for as long as the log holds them all.
/// </summary>
internal sealed class BoardCountLog
{
    internal TileData[] cells = new TileData[96];
    internal int count;
    /// <summary>False once a change could not be noted, or before the first full count.</summary>
    internal bool complete;
    /// <summary>Moves on with every opening; 0 is never one, so a cell just taken in is not yet noted.</summary>
    internal int epoch = 1;
    internal long unplacedAt;

    internal void note(TileData cell)
    {
        if (!complete || cell.countNoted == epoch) return;
        if (count == cells.Length)
        {
            complete = false;
            return;
        }
        cell.countNoted = epoch;
        cells[count++] = cell;
    }

    /// <summary>Empties the log: the counts hold every change so far.</summary>
    internal void open()
    {
        for (int i = 0; i < count; i++) cells[i] = null;
        count = 0;
        epoch++;
        complete = true;
        unplacedAt = TileData.unplacedChanges;
    }

    internal bool holdsEveryChange => complete && unplacedAt == TileData.unplacedChanges;
}
