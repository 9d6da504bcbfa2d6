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

    /// <summary>The refill's rows of the board whose grid holds this cell; each change of its layers is noted there.</summary>
    internal NothingRows nothingRows;
    internal int nothingTaking;

    /// <summary>A cell made again is in no board's counts.</summary>
    void forgetCounts()
    {
        countLog = null;
        nothingRows = null;
        nothingTaking = 0;
        countNoted = countedKind = countedWall = countedGround = 0;
    }

    static void noteForCounts(TileData cell)
    {
        if (cell == null) unplacedChanges++;
        else
        {
            cell.countLog?.changed.name(cell, ref cell.countNoted);
            cell.nothingRows?.note(cell);
        }
    }
}

/// <summary>
/// The cells of one board whose layers changed since its counts were last brought up to date,
/// for as long as the log holds them all and no change named no cell.
/// </summary>
internal sealed class BoardCountLog
{
    /// <summary>Not complete before the first full count.</summary>
    internal readonly CellLog changed = new(96);
    internal long unplacedAt;

    /// <summary>Empties the log: the counts hold every change so far.</summary>
    internal void open()
    {
        changed.open();
        unplacedAt = TileData.unplacedChanges;
    }

    internal bool holdsEveryChange => changed.complete && unplacedAt == TileData.unplacedChanges;
}
