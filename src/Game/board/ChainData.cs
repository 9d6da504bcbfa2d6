/// <summary>One match chain found around a main cell.</summary>
public sealed class ChainData
{
    /// <summary>The cells of the match, main cell first.</summary>
    public List<TileData> chain;
    /// <summary>The cell the chain was searched from.</summary>
    public TileData mainTile;
    /// <summary>True when the vertical run is at least as long as the horizontal one.</summary>
    public bool horizontal;
    /// <summary>1 when the main cell was one of the cells the player just moved.</summary>
    public int moved;
    /// <summary>The partners of the main cell in each direction, nearest first; none where the run is shorter than three.</summary>
    public IReadOnlyList<TileData> left = Array.Empty<TileData>(), right = Array.Empty<TileData>(),
        top = Array.Empty<TileData>(), bottom = Array.Empty<TileData>();

    public ChainData(TileData mainTile, List<TileData> chain, bool horizontal)
    {
        this.mainTile = mainTile;
        this.chain = chain;
        this.horizontal = horizontal;
        moved = 0;
    }

    /// <summary>The direction lists made for this chain, kept for its reuse even where the run was too short to name them.</summary>
    internal List<TileData> keptRight, keptLeft, keptTop, keptBottom;

    internal void keep(List<TileData> right, List<TileData> left, List<TileData> top, List<TileData> bottom)
    {
        // a reused chain mostly gets its own lists back: a reference is written only when it
        // changes, as every write of one costs the collector's bookkeeping
        if (right != null) put(ref keptRight, right);
        if (left != null) put(ref keptLeft, left);
        if (top != null) put(ref keptTop, top);
        if (bottom != null) put(ref keptBottom, bottom);
    }

    /// <summary>
    /// The chain made anew around <paramref name="main"/> over the given cells, as a new one
    /// starts, with its direction lists (empty ones where the run is shorter than three).
    /// </summary>
    internal ChainData refill(TileData main, List<TileData> cells, bool vertical,
        IReadOnlyList<TileData> r, IReadOnlyList<TileData> l, IReadOnlyList<TileData> t, IReadOnlyList<TileData> b)
    {
        put(ref mainTile, main);
        put(ref chain, cells);
        horizontal = vertical;
        moved = 0;
        put(ref right, r);
        put(ref left, l);
        put(ref top, t);
        put(ref bottom, b);
        return this;
    }

    static void put<T>(ref T field, T value) where T : class
    {
        if (!ReferenceEquals(field, value)) field = value;
    }

    /// <summary>The list emptied for reuse with room for <paramref name="size"/> cells, or a new one.</summary>
    internal static List<TileData> emptied(List<TileData> list, int size)
    {
        if (list == null) return new List<TileData>(size);
        list.Clear();
        if (list.Capacity < size) list.Capacity = size;
        return list;
    }

    public List<TileData> Chain { get => chain; set => chain = value; }
    public TileData MainTile => mainTile;
    public bool Horizontal => horizontal;

    /// <summary>Longer chains first, then chains through a moved cell, then main cells nearer their middle.</summary>
    public int getPriority() =>
        moved * 100 + chain.Count * 1000 - Math.Abs(left.Count - right.Count) - Math.Abs(top.Count - bottom.Count) + 40;
}
