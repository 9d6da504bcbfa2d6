using System.Numerics;
using Engine;
using ExternalScripts;

/// <summary>
/// The board rules engine of one level: drop tables, counters, the hint chain, the counts of
/// pieces on the board and one logic object per board-element family. The cell grid belongs to
/// <see cref="GameLogic"/>. Operations change the board model at once and only queue what is
/// seen (score chips, effects, paths, timed steps); every queued step that stands for an
/// animation or a pause raises <see cref="GameLogic.stillAnimating"/> and lowers it once.
/// </summary>
public sealed partial class MapField
{
    /// <summary>The collecting contest that is running, or none; the map's contest controller answers it.</summary>
    public static Func<Nookland.SpecActionData> runningContest;

    public static readonly Logger log = LogContext.getLogger(typeof(MapField));

    public MapButterflyLogic butterflylogic;
    /// <summary>The level's base drop table, by ascending weight.</summary>
    public List<RollChance> chance;
    /// <summary>Big-flower board clears started since the last reset.</summary>
    public int clearMapCount;
    /// <summary>Cells of queued big flowers, worked off one per match pass.</summary>
    public List<TileData> clearMapTiles;
    public MapCrystalLogic crystallogic;
    public MapReColorLogic recolorlogic;
    public (int x, int y) dimentions;
    /// <summary>The best free move of the last search (the idle hint), or none.</summary>
    public ChainData freeMoveChain;
    public GameLogic gamelogic;
    public int globalSpecNum;
    public int globalSpecTurn;
    public int globalSuperNum;
    public GoalsManager goalsManager;
    public int lastNumMatch;
    public float lastTimeMatch;
    public MapRoolLogic roollogic;
    /// <summary>Timers of the pending end-of-level bonus steps.</summary>
    public List<BoardScheduler.Handle> superBoomCoroutine = new();
    public MapSwampLogic swamplogic;
    public MapWaterLogic waterlogic;
    public MapWormLogic wormlogic;
    public MapCreatureLogic creatureLogic;
    public MapPipelineLogic pipelineLogic;
    /// <summary>Cells per wall kind (0 included).</summary>
    public Dictionary<int, int> wallOnField;
    /// <summary>Cells per entity kind (0 included).</summary>
    public Dictionary<int, int> zemOnField;

    /// <summary>The source of every random choice of this engine; random orders fork their own from it.</summary>
    public Rng rng;

    /// <remarks>
    /// With <paramref name="last"/>, the board loaded before from the same layout when nothing of
    /// it is left to use it, the new board takes that board's containers instead of making them.
    /// </remarks>
    public MapField(GameLogic gamelogic, List<RollChance> chance, (int x, int y) dimentions, GoalsManager manager, Rng rng = null, MapField last = null)
    {
        this.chance = chance ?? new List<RollChance>();
        this.gamelogic = gamelogic;
        this.dimentions = dimentions;
        goalsManager = manager;
        this.rng = rng ?? Nookland.GameRandom.board.Fork();
        butterflylogic = new MapButterflyLogic(this);
        wormlogic = new MapWormLogic(this);
        swamplogic = new MapSwampLogic(this);
        waterlogic = new MapWaterLogic(this);
        roollogic = new MapRoolLogic(this);
        crystallogic = new MapCrystalLogic(this);
        recolorlogic = new MapReColorLogic(this);
        pipelineLogic = new MapPipelineLogic(this);
        creatureLogic = new MapCreatureLogic(this);
        clearMapTiles = new List<TileData>();
        takeContainersOf(last);
        // the refill's rows serve every board of the controller: a new one takes them afresh
        gamelogic?.refillRows?.forget();
    }

    public GameLogic Gamelogic => gamelogic;

    BoardScheduler scheduler => gamelogic.scheduler;

    // ---- board accessors ----

    /// <summary>The cell at column x, row y (row 0 at the bottom), or none outside the board; a hole is returned as its cell.</summary>
    public TileData getTile(int x, int y)
    {
        if (x < 0 || x > dimentions.x - 1 || y < 0 || y > dimentions.y - 1) return null;
        var m = gamelogic.matrix;
        if (y >= m.Count || x >= m[y].Count) return null;
        return m[y][x];
    }

    /// <summary>The cell's anchor object on the board, or none outside the board.</summary>
    public GameObject getField(int x, int y) => getTile(x, y)?.gameField;

    /// <summary>
    /// The world position of the cell's anchor object. Without a screen the board's own layout
    /// stands in: cells of 125 units with the board's centre at the origin.
    /// </summary>
    public Vector3 getFieldPosition(int x, int y)
    {
        var field = getField(x, y);
        if (field) return field.position;
        return layoutPosition(x, y);
    }

    /// <summary>The place of (x, y) on the board's own layout, for a cell without an anchor.</summary>
    Vector3 layoutPosition(int x, int y) =>
        new((x - (dimentions.x - 1) / 2f) * 125f, (y - (dimentions.y - 1) / 2f) * 125f, 0);

    /// <summary>
    /// True when no divider separates two cells: in one row the left cell's right divider, in one
    /// column the upper cell's lower divider; cells in neither one row nor one column are never separated.
    /// </summary>
    public static bool noDivBetwenTiles(TileData tile1, TileData tile2)
    {
        if (tile1.y == tile2.y)
        {
            var left = tile1.x < tile2.x ? tile1 : tile2;
            return left.divRType == 0;
        }
        if (tile1.x == tile2.x)
        {
            var upper = tile1.y > tile2.y ? tile1 : tile2;
            return upper.divDType == 0;
        }
        return true;
    }

    // ---- small shared helpers ----

    void playSound(string clip, float delay = 0) => BoardSound.play(clip, delay);

    /// <summary>
    /// The elements in random order: one non-negative key each from a generator made for this
    /// traversal, sorted stably by key, so equal keys keep the source order.
    /// </summary>
    internal Rng forkInto(Rng spare) => rng.ForkInto(spare);

    internal List<T> randomOrder<T>(IEnumerable<T> source) => inKeyOrder(rng.Fork(), source);

    /// <summary>The ordering of <see cref="randomOrder"/> with a given generator.</summary>
    internal static List<T> inKeyOrder<T>(Rng gen, IEnumerable<T> source)
    {
        var items = source as List<T> ?? new List<T>(source);
        // key and place packed in one number: a plain sort of those is the stable sort by key,
        // without the general sorter whose first use in a level (often the end bonus's) took a
        // millisecond of that frame
        var keyed = new long[items.Count];
        for (int i = 0; i < keyed.Length; i++) keyed[i] = ((long)(gen.NextUInt() >> 1) << 32) | (uint)i;
        Array.Sort(keyed);
        var ordered = new List<T>(keyed.Length);
        foreach (var k in keyed) ordered.Add(items[(int)(uint)k]);
        return ordered;
    }

    /// <summary>A path that holds the cell's picture where it stands until the cell's delay has passed.</summary>
    AnimatedTile standingPath(TileData cell, Action after)
    {
        var path = new AnimatedTile
        {
            animatedObject = cell.visual,
            finalTile = cell,
            after = after,
        };
        path.animateFinalPosition.Add(getFieldPosition(cell.x, cell.y));
        path.timeout.Add(cell.timeout);
        return path;
    }
}
