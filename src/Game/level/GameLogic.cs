using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// The controller of the level being played: one object for the process, re-initialised for
/// each level. It owns everything that lives for one level (the cell grid, the rules engine,
/// the goals, the statistics, the screen builder, the assistant), holds the score, the moves
/// left and the turn counter, raises the score and moves events for the HUD, runs the
/// per-frame end-of-level test and idle hint and drives the settle cycle. Swaps, goal flights
/// and the settle cycle live in the other parts of this class.
/// </summary>
public sealed partial class GameLogic
{
    public static readonly Logger log = LogContext.getLogger(typeof(GameLogic));
    static GameLogic instance { get => lanes.Value; set => lanes.Value = value; }
    static readonly Nookland.LaneLocal<GameLogic> lanes = new();

    /// <summary>Moves granted when a rainbow bomb is blown by a double tap.</summary>
    public const int RainbowAddSteps = 3;
    /// <summary>Kept for the record; the boost hint uses the step of the layout.</summary>
    public const int HintStep = 5;

    /// <summary>The one level controller; created on first use, never replaced.</summary>
    public static GameLogic Instance => instance ??= new GameLogic();

    /// <summary>True when the controller exists and the level has an assistant.</summary>
    public static bool IsAssistant => instance != null && instance.assistantLogic != null;

    GameLogic()
    {
        isFirstPlay = true;
        needCheck = true;
        garbage = new List<GameObject>();
        bombs = new List<TileObject>();
        usedTiles = new List<TileData>();
    }

    // ---- the level's data, in the order of the record ----

    /// <summary>Board size in cells.</summary>
    public (int x, int y) dimentions;
    /// <summary>
    /// matrix[y] holds the cells that the layout lists for row y, ordered by x (y = 0 the bottom
    /// row); matrix[y][x] is cell (x, y) when the layout lists every cell of its rectangle.
    /// </summary>
    public List<List<TileData>> matrix = new();
    /// <summary>Vertical mirror axis in cell units; 0 = none.</summary>
    public float mirrorX;
    /// <summary>Horizontal mirror axis in cell units; 0 = none.</summary>
    public float mirrorY;
    public int score;
    /// <summary>Moves left.</summary>
    public int steps;
    int _stillAnimating;
    /// <summary>A player's swap is shown or was just sent back; board input ignores taps meanwhile.</summary>
    public bool userMovable;
    /// <summary>Every cell of the board, holes included, in layout order followed by the added holes.</summary>
    public List<TileData> tiles = new();
    /// <summary>Turn counter, 1 at load; + 1 per spent move, per scripted tutorial step and per double-tapped rainbow.</summary>
    public int turn;
    /// <summary>The level scene's animation engine.</summary>
    public Anim anim = new();
    /// <summary>Buried crystals of the level (layout "cr").</summary>
    public int crystalCnt;
    /// <summary>The in-level boost the player has armed, or none.</summary>
    public ItemData curboost;
    public List<DopProbSave> dopVer;
    /// <summary>Drop limits of the layout.</summary>
    public List<GoalSave> drplmt;
    /// <summary>The level screen builder; none while the board runs without a screen.</summary>
    public GameFieldBuilder fieldBuilder;
    /// <summary>The end of the level has been handled; <see cref="update"/> does nothing meanwhile.</summary>
    public bool gameFinished;
    /// <summary>The level scene's root object.</summary>
    public GamePlayMain gamePlayMain;
    /// <summary>Play is open; input and the settle cycle wait for it.</summary>
    public bool gameStarted;
    public bool isFirstPlay;
    /// <summary>Stars the player held on this level before this play.</summary>
    public int startStars;
    public List<GameObject> garbage;
    /// <summary>Goal pieces on their way to the HUD.</summary>
    public int goalsAnimating;
    public GoalsManager goalsManager = new(null);
    public LevelData levelData;
    /// <summary>The level number being played.</summary>
    public int levelId;
    /// <summary>Numeric board mode of the level; handed to the landing bounce.</summary>
    public int levelMode;
    /// <summary>The level layout record.</summary>
    public TilesData staticLevel;
    public MapField mapField;
    /// <summary>
    /// The refill's rows of cells that hold nothing and the sums of the level's drop table, kept
    /// from board to board: the rows are taken afresh for each board, the sums checked against
    /// the table at each roll.
    /// </summary>
    internal NothingRows refillRows;
    internal MapField.TableSums dropSums;
    /// <summary>Settle passes since the last free-move check that found a move; match scores grow with it.</summary>
    public int mathturn;
    /// <summary>The settle cycle gave up (too many shuffles or cascades); the level end then finishes the level.</summary>
    public bool isMathturnFinish;
    public int maxScore;
    /// <summary>Current stage of the settle cycle, 50 down to 0.</summary>
    public int moveCheck;
    /// <summary>Asks for one settle pass although no check is pending.</summary>
    public bool needAnimate;
    /// <summary>A settle cycle is pending or running; taps are refused meanwhile.</summary>
    public bool needCheck;
    /// <summary>The running settle cycle follows a player's move; most element stages act only then.</summary>
    public bool moveUser;
    /// <summary>The two cells of the swap just made, handed to the rules engine.</summary>
    public List<TileData> prevUsedTiles = new();
    public List<RollChance> probabilities = new();
    public RollChance extSpecProb = new();
    public StatsGame stats;
    /// <summary>Rewards of the level-end answer by key.</summary>
    public Dictionary<string, Dictionary<int, ItemCount>> drops = new();
    /// <summary>Piece kinds that the next drops take first, in order.</summary>
    public List<int> startDrop = new();
    /// <summary>Stage of the end-of-level bonus: 0 none, 1 banner, 2..98 bomb passes, 99 last pass, 100 done.</summary>
    public int superBoomStep;
    public float timerCache;
    /// <summary>Seconds since the player last acted; the hint shows after 3 s.</summary>
    public float timerHint;
    /// <summary>Seconds since the hint was last set; it is set again every second.</summary>
    public float timerPause;
    /// <summary>The selection: empty, one selected cell, or the two cells of a move.</summary>
    public List<TileData> usedTiles;
    public int oldwaterLevel;
    public int curwaterStep;
    public int waterDelta;
    public int waterLevel;
    public int waterStep;

    public event Action<int> UpdateScore;
    public event Action<int> UpdateSteps;
    /// <summary>Raised when the goals of the level are reached.</summary>
    public event Action FinishLevelWin;

    /// <summary>Colour bombs whose blast the rules engine hands to the settle cycle; one per pass.</summary>
    public List<TileObject> bombs;
    /// <summary>The level's assistant, or none.</summary>
    public AssistantLogic assistantLogic;

    /// <summary>
    /// The level's timed steps (the root's delayed calls of the board and of level play). The
    /// animation engine advances it on its fixed steps; headless runs step it themselves.
    /// </summary>
    public BoardScheduler scheduler = new();

    /// <summary>
    /// Running board animations and deferred board steps; taps and every stage of the settle
    /// cycle but its first wait while it is above 0. A negative value is stored as 0 and logged.
    /// </summary>
    public int stillAnimating
    {
        get => _stillAnimating;
        set
        {
            if (value < 0)
            {
                log.info("_stillAnimating !!!!!!");
                value = 0;
            }
            _stillAnimating = value;
        }
    }

    /// <summary>Something runs on the board, or play has not opened.</summary>
    public bool isAnimating => stillAnimating > 0 || !gameStarted;
    public bool isMirrorLevel => mirrorX > 0 || mirrorY > 0;

    public MapField MapField => mapField;
    public GoalsManager getGoalsManager => goalsManager;
    public GameFieldBuilder getFieldBuilder => fieldBuilder;
    public List<GoalSave> DropLimit => drplmt;
    public Anim Anim => anim;
    public AssistantLogic AssistantLogic => assistantLogic;

    // ---- events ----

    public void TriggerUpdateScore() => UpdateScore?.Invoke(score);
    public void TriggerUpdateSteps() => UpdateSteps?.Invoke(steps);

    /// <summary>Tells the listeners that the goals of the level are reached.</summary>
    public void TriggerFinishLevelWin() => FinishLevelWin?.Invoke();

    // ---- score, moves and turn ----

    public void addScore(int s)
    {
        score += s;
        TriggerUpdateScore();
    }

    /// <summary>Grants moves (also after running out: the level is no longer finished).</summary>
    public void addSteps(int val)
    {
        gameFinished = false;
        steps += val;
        try
        {
            TriggerUpdateSteps();
            CheckBoostHint();
        }
        catch (Exception e)
        {
            log.error(e.ToString());
        }
    }

    /// <summary>Spends moves (never below 0) and counts a turn.</summary>
    public void delSteps(int val)
    {
        turn += 1;
        steps = Math.Max(0, steps - val);
        TriggerUpdateSteps();
        CheckBoostHint();
    }

    public void OnUpdateSteps()
    {
        TriggerUpdateSteps();
        CheckBoostHint();
    }

    /// <summary>A scripted tutorial step is done.</summary>
    public void nextTurn() => turn += 1;

    // ---- lookups ----

    /// <summary>The first cell of <see cref="tiles"/> at (x, y), or none.</summary>
    public TileData GetDataByCoordinates(int x, int y)
    {
        foreach (var t in tiles)
            if (t.x == x && t.y == y) return t;
        return null;
    }

    // ---- headless build ----

    /// <summary>
    /// Builds the board of a layout without a screen: cells, drop tables, goals, the rules engine
    /// and the first pieces, in the order the level load uses, and resets what a level load
    /// resets. <paramref name="rng"/> seeds every random choice of the rules engine.
    /// </summary>
    /// <summary>The layout the cells of the last board were made from, and those cells in layout order.</summary>
    TilesData cellsLayout;
    TileData[] cellsMade = Array.Empty<TileData>();
    int cellsCount;
    /// <summary>The holes added to the last board's cell list, and that list.</summary>
    TileData[] holesMade = Array.Empty<TileData>();
    int holesCount;
    List<TileData> tilesMade;
    /// <summary>
    /// The places the layout gave the last board's cells, in layout order, and its holes' places,
    /// kept beside the cells as plain numbers: a board loaded again whose cells come to the same
    /// places has its holes at the same places and its rows as the last board's were made.
    /// </summary>
    int[] placeX = Array.Empty<int>(), placeY = Array.Empty<int>();
    /// <summary>Per cell of the last board in layout order: 1 when the layout made it a spawn cell, 2 when a portal exit.</summary>
    byte[] specialsMade = Array.Empty<byte>();
    int[] holeX = Array.Empty<int>(), holeY = Array.Empty<int>();
    int placesW, placesH;
    /// <summary>The rows as the last board's load left them, row by row, and each row's length; valid while <see cref="rowsKeptValid"/>.</summary>
    TileData[] rowsKept = Array.Empty<TileData>();
    int[] rowLengths = Array.Empty<int>();
    bool rowsKeptValid;

    static bool anyDrawn(TileData[] cells, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = cells[i];
            if (c != null && (c.gameField is not null || c.visual is not null || c.listener is not null)) return true;
        }
        return false;
    }

    public void LoadLayout(TilesData layout, Rng rng = null)
    {
        scheduler.Clear();
        // a new board starts without a screen; the level screen is built onto it afterwards
        fieldBuilder = null;
        gamePlayMain = null;
        gameStarted = false;
        gameFinished = false;
        needAnimate = false;
        moveUser = false;
        userMovable = false;
        needCheck = true;
        moveCheck = 0;
        mathturn = 0;
        isMathturnFinish = false;
        score = 0;
        goalsAnimating = 0;
        _stillAnimating = 0;
        superBoomStep = 0;
        timerHint = 0;
        timerPause = 0;
        // a run without a screen starts each board afresh
        bombs = new List<TileObject>();
        prevUsedTiles = new List<TileData>();
        usedTiles = new List<TileData>();
        curboost = null;
        assistantLogic = null;
        anim.reset();
        staticLevel = layout;
        levelMode = ModeTypes.getNumMode(layout.mode);
        stats = new StatsGame();
        // a board built without the level scene (checks, bots, benches) keeps its end to itself
        reportsResult = false;

        mirrorX = layout.mx;
        mirrorY = layout.my;
        waterLevel = layout.wy;
        waterStep = layout.ws;
        waterDelta = layout.wd;
        // the moves towards the next change and the level before it belong to this board: kept
        // from the last one, a rain level's water would change after the other level's count
        curwaterStep = 0;
        oldwaterLevel = 0;
        crystalCnt = layout.cr;

        dimentions = (layout.w, layout.h);
        // a board loaded again from the same layout takes the cells of the last one when none
        // of them was drawn (bots, checks, benches): its timed steps went with the clear above;
        // the cell list, its holes and the rows are taken again with them
        bool again = ReferenceEquals(layout, cellsLayout) && !anyDrawn(cellsMade, cellsCount) && !anyDrawn(holesMade, holesCount);
        bool sameList = again && tilesMade != null && ReferenceEquals(tiles, tilesMade);
        // a list taken again is written over in place: a board loaded again puts the same cells
        // in the same places, and a place that already holds its cell is only read
        if (!sameList) tiles = new List<TileData>(Math.Max(layout.tiles?.Count ?? 0, layout.w * layout.h));
        int made = 0;
        // the holes added below hold none of the kinds the set-up walks the cells for
        var held = MapField.CellKinds.None;
        // the places are compared as they are read: a board whose cells all come back to their
        // places needs no walk over its cells to find its holes or to make its rows
        bool samePlaces = again && layout.w == placesW && layout.h == placesH;
        bool rowsValid = rowsKeptValid;
        rowsKeptValid = false;
        if (layout.tiles != null)
            foreach (var t in layout.tiles)
            {
                if (t == null) continue;
                int px = t.x, py = t.y;
                var cell = again && made < cellsMade.Length && cellsMade[made] != null ? cellsMade[made].remake(t) : new TileData(t);
                held |= MapField.walkedKindsOf(cell);
                put(tiles, made, cell);
                if (cellsMade.Length <= made) Array.Resize(ref cellsMade, Math.Max(made + 1, tiles.Capacity));
                if (!ReferenceEquals(cellsMade[made], cell)) cellsMade[made] = cell;
                if (placeX.Length <= made)
                {
                    Array.Resize(ref placeX, cellsMade.Length);
                    Array.Resize(ref placeY, cellsMade.Length);
                    Array.Resize(ref specialsMade, cellsMade.Length);
                }
                if (placeX[made] != px || placeY[made] != py)
                {
                    samePlaces = false;
                    placeX[made] = px;
                    placeY[made] = py;
                }
                specialsMade[made] = (byte)((t.lt == TileTypes.SPECIAL_SPAWNER ? 1 : 0) | (t.sp == TileTypes.SPECIAL_PORTAL_OUT ? 2 : 0));
                made++;
            }
        bool sameCells = again && made == cellsCount;
        samePlaces &= sameCells;
        if (!again || made != cellsCount) Array.Clear(cellsMade, made, cellsMade.Length - made);
        cellsLayout = layout;
        cellsCount = made;
        (placesW, placesH) = (layout.w, layout.h);
        int listed = made;
        int holes = samePlaces ? holesAgain(listed) : checkAllElems(listed, sameCells ? holesMade : null, holesCount);
        if (!samePlaces) keepHolePlaces(listed, holes);
        if (tiles.Count > listed + holes) tiles.RemoveRange(listed + holes, tiles.Count - listed - holes);
        // rows made from the same cells at the same places are the rows made last time: when
        // they still hold just those, making them again would write nothing
        if (!(samePlaces && sameList && rowsValid && rowsAsKept(matrix, layout.h)))
        {
            matrix = rowsOf(tiles, listed, layout.h, sameList ? matrix : null);
            keepRows(matrix);
        }
        rowsKeptValid = true;
        bool sameHoles = sameCells && holes == holesCount;
        holesCount = holes;
        if (holesMade.Length < holesCount) holesMade = new TileData[holesCount];
        if (!sameHoles) tiles.CopyTo(listed, holesMade, 0, holesCount);
        Array.Clear(holesMade, holesCount, holesMade.Length - holesCount);
        tilesMade = tiles;
        movements.open(tiles);
        marks.open(tiles);

        turn = 1;
        steps = layout.c;
        maxScore = layout.sc?.Sum() ?? 0;
        probabilities = tableAgain(layout) ?? builtTable(layout);
        if (!specialDropAgain(layout)) extSpecProb = specialDropMade = new RollChance { type = layout.eprid, chance = layout.eprv };

        if (layout.spr != null)
            foreach (var entry in layout.spr)
            {
                // a record outside the board has no cell to sit on
                var cell = entry == null ? null : cellAt(entry.x, entry.y);
                if (cell != null) cell.specProb = entry;
                else if (entry != null) log.warning($"special drop outside the board {entry.x},{entry.y}");
            }

        goalsManager = new GoalsManager(layout.goals, levelData);
        drplmt = layout.drplmt;
        dopVer = layout.dpr;
        if (dopVer != null)
            foreach (var d in dopVer) d?.init();
        dopVer?.RemoveAll(d => d == null);
        startDrop = new List<int>();

        var lastField = sameList ? mapField : null;
        mapField = new MapField(this, probabilities, (layout.w, layout.h), goalsManager, rng, lastField);
        mapField.takeHintRecordOf(lastField);
        // the spawn cells and portal exits are listed from the cells as the refill first finds
        // them, which on a board without water plates are the cells as made here: a list the
        // last board made that holds just the cells such a listing would find serves again
        if (lastField != null && sameHoles && !held.HasFlag(MapField.CellKinds.WaterPlates))
            mapField.takeSpecialCellsOf(lastField, cellsMade.AsSpan(0, listed), specialsMade.AsSpan(0, listed));
        mapField.cellKinds = held;
        mapField.fillSpawned();
        mapField.initFields();
        if (layout.stver != null) startDrop = new List<int>(layout.stver);
        gameFinished = false;

        // computed in single precision, as the fall speed of the screen is
        anim.downSpeed = (-3.2f / layout.h + 1.55f) * 150f;
        mapField.calcItemsOnField();
    }

    /// <summary>
    /// The drop table last built, the layout it was built from and what it was built of: the
    /// layout's kinds and weights, and the entries as they were made. A board loaded again from
    /// the same layout takes the same table while every one of them is as it was, as building
    /// it again would give the same entries.
    /// </summary>
    TilesData tableLayout;
    List<RollChance> tableBuilt;
    int[] tableKinds;
    float[] tableWeights;
    (RollChance entry, int type, int typeData, float chance)[] tableEntries;

    List<RollChance> builtTable(TilesData layout)
    {
        var table = TilesData.buildChances(layout.prid, layout.prv);
        tableLayout = layout;
        tableBuilt = table;
        tableKinds = layout.prid?.ToArray();
        tableWeights = layout.prv?.ToArray();
        tableEntries = new (RollChance, int, int, float)[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            var e = table[i];
            tableEntries[i] = (e, e.type, e.typeData, e.chance);
        }
        return table;
    }

    /// <summary>The table last built when it and its layout's kinds and weights are as they were; else none.</summary>
    List<RollChance> tableAgain(TilesData layout)
    {
        var table = probabilities;
        if (!ReferenceEquals(layout, tableLayout) || table == null || !ReferenceEquals(table, tableBuilt)
            || !sameKinds(layout.prid, tableKinds) || !sameWeights(layout.prv, tableWeights)
            || table.Count != tableEntries.Length)
            return null;
        for (int i = 0; i < tableEntries.Length; i++)
        {
            var e = table[i];
            var (entry, type, typeData, chance) = tableEntries[i];
            if (!ReferenceEquals(e, entry) || e.type != type || e.typeData != typeData
                || BitConverter.SingleToInt32Bits(e.chance) != BitConverter.SingleToInt32Bits(chance))
                return null;
        }
        return table;
    }

    static bool sameKinds(List<int> now, int[] then) =>
        now == null ? then == null : then != null && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(now).SequenceEqual(then);

    static bool sameWeights(List<float> now, float[] then)
    {
        if (now == null || then == null) return now == null && then == null;
        if (now.Count != then.Length) return false;
        for (int i = 0; i < then.Length; i++)
            if (BitConverter.SingleToInt32Bits(now[i]) != BitConverter.SingleToInt32Bits(then[i])) return false;
        return true;
    }

    /// <summary>Whether the special drop entry is the one last made here and holds what one made for the layout would.</summary>
    bool specialDropAgain(TilesData layout)
    {
        var e = extSpecProb;
        return e != null && ReferenceEquals(e, specialDropMade)
               && e.type == layout.eprid && e.typeData == 0
               && BitConverter.SingleToInt32Bits(e.chance) == BitConverter.SingleToInt32Bits(layout.eprv);
    }
    RollChance specialDropMade;

    /// <summary>The cells of the board given a movement since the last hand-over to the animation engine.</summary>
    readonly MovementLog movements = new();

    /// <summary>The cells of the board whose marks may have been written since the last clearing of them.</summary>
    readonly MarkLog marks = new();

    /// <summary>
    /// The cells that hold a queued movement, in cell-list order, for a hand-over to the animation
    /// engine; the next call starts from them. The list is reused by the next call.
    /// </summary>
    internal List<TileData> cellsWithMovement() => movements.cellsHolding(tiles);
    /// <summary>The same cells walked one by one, for a hand-over that lists them nowhere else.</summary>
    internal MovementLog.Walk walkCellsWithMovement() => movements.walkHolding(tiles);

    TileData cellAt(int x, int y) =>
        y >= 0 && y < matrix.Count && x >= 0 && x < matrix[y].Count ? matrix[y][x] : null;

    /// <summary>
    /// The cells of each row 0..h-1 in order of x, from the first <paramref name="n"/> of
    /// <paramref name="cells"/>; cells of equal x keep their list order. The rows of
    /// <paramref name="reuse"/> are written over when it has h of them.
    /// </summary>
    static List<List<TileData>> rowsOf(List<TileData> cells, int n, int h, List<List<TileData>> reuse = null)
    {
        bool again = reuse != null && reuse.Count == Math.Max(0, h);
        var rows = again ? reuse : new List<List<TileData>>(Math.Max(0, h));
        Span<int> counts = h <= 64 ? stackalloc int[Math.Max(0, h)] : new int[h];
        var listed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cells)[..n];
        foreach (var c in listed)
            if (c.y >= 0 && c.y < h) counts[c.y]++;
        if (!again)
            for (int y = 0; y < h; y++) rows.Add(new List<TileData>(counts[y]));
        counts.Clear();
        foreach (var c in listed)
            if (c.y >= 0 && c.y < h) put(rows[c.y], counts[c.y]++, c);
        for (int y = 0; y < h; y++)
        {
            var row = rows[y];
            if (row.Count > counts[y]) row.RemoveRange(counts[y], row.Count - counts[y]);
            for (int i = 1; i < row.Count; i++)
            {
                var c = row[i];
                int j = i - 1;
                for (; j >= 0 && row[j].x > c.x; j--) row[j + 1] = row[j];
                if (j + 1 != i) row[j + 1] = c;
            }
        }
        return rows;
    }

    /// <summary>The holes of the last board made again at their places, after the first <paramref name="listedCells"/> cells; answers how many.</summary>
    int holesAgain(int listedCells)
    {
        var hole = holeScratch ??= new Tile();
        for (int i = 0; i < holesCount; i++)
        {
            hole.x = holeX[i];
            hole.y = holeY[i];
            hole.t = TileTypes.NULL;
            put(tiles, listedCells + i, holesMade[i].remake(hole));
        }
        return holesCount;
    }

    /// <summary>Notes the places of the <paramref name="holes"/> holes put after the first <paramref name="listedCells"/> cells.</summary>
    void keepHolePlaces(int listedCells, int holes)
    {
        if (holeX.Length < holes)
        {
            holeX = new int[holes];
            holeY = new int[holes];
        }
        for (int i = 0; i < holes; i++)
        {
            var c = tiles[listedCells + i];
            holeX[i] = c.x;
            holeY[i] = c.y;
        }
    }

    /// <summary>Whether the h rows of <paramref name="rows"/> hold just what <see cref="keepRows"/> kept.</summary>
    bool rowsAsKept(List<List<TileData>> rows, int h)
    {
        if (rows == null || rows.Count != h || rowLengths.Length != h) return false;
        int at = 0;
        for (int y = 0; y < h; y++)
        {
            var row = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rows[y]);
            if (row.Length != rowLengths[y]) return false;
            var kept = rowsKept.AsSpan(at, row.Length);
            for (int x = 0; x < row.Length; x++)
                if (!ReferenceEquals(row[x], kept[x])) return false;
            at += row.Length;
        }
        return true;
    }

    void keepRows(List<List<TileData>> rows)
    {
        int h = rows.Count, n = 0;
        if (rowLengths.Length != h) rowLengths = new int[h];
        for (int y = 0; y < h; y++) n += rows[y].Count;
        if (rowsKept.Length < n) rowsKept = new TileData[n];
        int at = 0;
        for (int y = 0; y < h; y++)
        {
            var row = rows[y];
            rowLengths[y] = row.Count;
            row.CopyTo(rowsKept, at);
            at += row.Count;
        }
        Array.Clear(rowsKept, at, rowsKept.Length - at);
    }

    /// <summary>Puts <paramref name="cell"/> at place <paramref name="at"/> of a list filled in order, writing only a place that holds another.</summary>
    static void put(List<TileData> list, int at, TileData cell)
    {
        if (at >= list.Count) list.Add(cell);
        else if (!ReferenceEquals(list[at], cell)) list[at] = cell;
    }

    /// <summary>Adds a hole to <see cref="tiles"/> for every position of the rectangle that the layout does not list.</summary>
    public void checkAllElems() => checkAllElems(tiles.Count, null, 0);

    [ThreadStatic] static bool[] listedScratch;
    [ThreadStatic] static Tile holeScratch;

    /// <summary>
    /// The same for the first <paramref name="listedCells"/> cells of the list, the holes put
    /// after them, the first <paramref name="count"/> made again from <paramref name="reuse"/> in
    /// turn; answers how many holes were put.
    /// </summary>
    int checkAllElems(int listedCells, TileData[] reuse, int count)
    {
        int w = dimentions.x, h = dimentions.y;
        if (w <= 0 || h <= 0) return 0;
        var listed = listedScratch;
        if (listed == null || listed.Length < w * h) listed = listedScratch = new bool[w * h];
        else Array.Clear(listed, 0, w * h);
        foreach (var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tiles)[..listedCells])
            if (t.x >= 0 && t.x < w && t.y >= 0 && t.y < h) listed[t.x + t.y * w] = true;
        int used = 0, holes = 0;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                if (!listed[x + y * w])
                {
                    TileData cell;
                    if (reuse != null && used < count)
                    {
                        var hole = holeScratch ??= new Tile();
                        hole.x = x;
                        hole.y = y;
                        hole.t = TileTypes.NULL;
                        cell = reuse[used++].remake(hole);
                    }
                    else cell = new TileData(x, y, TileTypes.NULL, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
                    put(tiles, listedCells + holes++, cell);
                }
        return holes;
    }

    /// <summary>
    /// Advances the board headless by one frame of <paramref name="seconds"/>: timed callbacks,
    /// then one step of the queued paths.
    /// </summary>
    public void advance(float seconds)
    {
        scheduler.Step(seconds);
        anim.step(seconds);
    }

    /// <summary>
    /// Advances the board in frames of <paramref name="frame"/> seconds until nothing is waiting
    /// (no timed callback, no queued path, wait counter 0) or <paramref name="maxSeconds"/> ran out;
    /// true when the board came to rest.
    /// </summary>
    public bool runUntilIdle(float frame = 0.05f, float maxSeconds = 120f)
    {
        // the wait's time is the frames added one by one; as a count of frames it is read off
        // the number of frames that begin within the limit, worked out once for the frame size
        int limit = framesWithin(frame, maxSeconds);
        if (limit < 0) return runUntilIdleTimed(frame, maxSeconds);
        // the cheap tests first: the clock's test drops the stopped steps and ended holds at its
        // head, which the clock's other questions do for themselves
        bool idle() => stillAnimating == 0 && !anim.busy && scheduler.idle;
        // most frames of a wait only move the clocks of timed paths and callbacks towards the
        // next one that ends or falls due: those frames only add their time, and nothing that
        // idle() reads changes in them. A run of them is passed at once, each clock adding the
        // frames one by one as it would frame by frame.
        for (int k = 0; k < limit;)
        {
            if (idle()) return true;
            int quiet = 0;
            bool stepped = false;
            double quietEnd = 0;
            // in a frame that runs no timed step nothing comes before the step's removal of
            // finished paths: made here, it leaves a frame that may be as quiet as the others
            if (scheduler.stepsBeforeNext(frame, 1) > 0)
            {
                anim.takeOutFinished();
                // the paths bound the run first: the timed steps are then counted only that far
                int paths = anim.quietSteps(frame, MaxQuietFrames);
                if (paths > 0) quiet = scheduler.stepsBeforeNext(frame, paths, out quietEnd);
                // a path that ends in this frame, which runs no timed step: the frame's step
                // would find the queues as they are now, so it is a whole one
                else stepped = true;
            }
            if (quiet > 0)
            {
                int n = Math.Min(quiet, limit - k);
                k += n;
                anim.passQuietSteps(frame, n);
                if (n == quiet) scheduler.passQuietTo(quietEnd);
                else scheduler.passQuiet(frame, n);
                continue;
            }
            // the frame's timed steps run as advance() runs them; when they leave the queues with
            // only clocks to move (a score added, a chip shown), only the clocks move
            scheduler.Step(frame);
            if (stepped) anim.step(frame);
            else
            {
                anim.takeOutFinished();
                if (anim.quietSteps(frame, 1) > 0) anim.passQuietStep(frame);
                else anim.step(frame);
            }
            k++;
        }
        return idle();
    }

    /// <summary>
    /// How many frames of a wait begin within <paramref name="maxSeconds"/>, the wait's time
    /// adding <paramref name="frame"/> frame by frame from 0; -1 when the sum stops growing
    /// (a frame of no time, or too small to move it) or the frames are too many to count.
    /// </summary>
    int framesWithin(float frame, float maxSeconds)
    {
        if (BitConverter.SingleToInt32Bits(frame) == countedFrame && BitConverter.SingleToInt32Bits(maxSeconds) == countedLimit)
            return countedFrames;
        int n = 0;
        for (float t = 0; t <= maxSeconds; n++)
        {
            float next = t + frame;
            if (!(next > t) || n == 1 << 22)
            {
                n = -1;
                break;
            }
            t = next;
        }
        countedFrame = BitConverter.SingleToInt32Bits(frame);
        countedLimit = BitConverter.SingleToInt32Bits(maxSeconds);
        countedFrames = n;
        return n;
    }

    // the frame size and limit last counted, as bits, and their count (none at first)
    int countedFrame = -1, countedLimit = -1, countedFrames = -1;

    /// <summary>The same wait with its time kept as the sum of its frames.</summary>
    bool runUntilIdleTimed(float frame, float maxSeconds)
    {
        float t = 0;
        while (t <= maxSeconds)
        {
            if (stillAnimating == 0 && !anim.busy && scheduler.idle) return true;
            scheduler.Step(frame);
            anim.takeOutFinished();
            if (anim.quietSteps(frame, 1) > 0) anim.passQuietStep(frame);
            else anim.step(frame);
            t += frame;
        }
        return stillAnimating == 0 && !anim.busy && scheduler.idle;
    }

    const int MaxQuietFrames = 4096;
}
