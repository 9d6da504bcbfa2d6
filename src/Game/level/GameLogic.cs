using Engine;
using ExternalScripts;

/// <summary>
/// The level controller: one object for the process, re-initialised for each level. This holds
/// what the board reads and writes (grid, counters, drop data, goals, wait counter) and the
/// headless board build; the turn cycle, input, screen and level end belong to level play.
/// </summary>
public sealed partial class GameLogic
{
    public static readonly Logger log = LogContext.getLogger(typeof(GameLogic));
    static GameLogic instance;

    public const int RainbowAddSteps = 3;

    /// <summary>The one level controller; created on first use, never replaced.</summary>
    public static GameLogic Instance => instance ??= new GameLogic();

    GameLogic()
    {
        needCheck = true;
    }

    public (int x, int y) dimentions;
    /// <summary>matrix[y][x] is the cell (x, y); y = 0 is the bottom row.</summary>
    public List<List<TileData>> matrix = new();
    public float mirrorX;
    public float mirrorY;
    public int score;
    public int steps;
    int _stillAnimating;
    /// <summary>Every cell of the board, holes included, in layout order.</summary>
    public List<TileData> tiles = new();
    /// <summary>Turn counter, 1 at load, + 1 per spent move.</summary>
    public int turn;
    public Anim anim = new();
    public int crystalCnt;
    public List<DopProbSave> dopVer;
    public List<GoalSave> drplmt;
    /// <summary>The level screen builder; none while the board runs without a screen.</summary>
    public GameFieldBuilder fieldBuilder;
    public bool gameFinished;
    public bool gameStarted;
    public int goalsAnimating;
    public GoalsManager goalsManager = new(null);
    public TilesData staticLevel;
    public MapField mapField;
    /// <summary>Cascade passes since the last successful free-move check; match scores grow with it.</summary>
    public int mathturn;
    public bool needCheck;
    public List<TileData> prevUsedTiles = new();
    public List<RollChance> probabilities = new();
    public RollChance extSpecProb = new();
    /// <summary>Piece kinds that the next drops take first, in order.</summary>
    public List<int> startDrop = new();
    /// <summary>Stage of the end-of-level bonus: 0 none ... 100 done.</summary>
    public int superBoomStep;
    public int waterLevel;
    /// <summary>Colour bombs whose blast the rules engine hands to the turn cycle.</summary>
    public List<TileObject> bombs = new();

    /// <summary>
    /// The timed callbacks of the board. The level scene steps it from its frame loop; headless
    /// runs step it themselves.
    /// </summary>
    public BoardScheduler scheduler = new();

    public event Action<int> UpdateScore;
    public event Action<int> UpdateSteps;

    /// <summary>
    /// Running board animations and deferred board steps; the turn cycle, input and the level-end
    /// test wait while it is above 0. A negative value is stored as 0.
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

    public bool isAnimating => stillAnimating > 0 || !gameStarted;
    public bool isMirrorLevel => mirrorX > 0 || mirrorY > 0;
    public MapField MapField => mapField;
    public GoalsManager getGoalsManager => goalsManager;
    public List<GoalSave> DropLimit => drplmt;
    public Anim Anim => anim;

    public void addScore(int s)
    {
        score += s;
        UpdateScore?.Invoke(score);
    }

    public void addSteps(int val)
    {
        gameFinished = false;
        steps += val;
        try { UpdateSteps?.Invoke(steps); }
        catch (Exception e) { log.error(e.ToString()); }
    }

    public void delSteps(int val)
    {
        turn += 1;
        steps = Math.Max(0, steps - val);
        UpdateSteps?.Invoke(steps);
    }

    /// <summary>The first cell of <see cref="tiles"/> at (x, y), or none.</summary>
    public TileData GetDataByCoordinates(int x, int y)
    {
        foreach (var t in tiles)
            if (t.x == x && t.y == y) return t;
        return null;
    }

    /// <summary>The mirror partner of a cell, or none without a mirror axis or outside the board.</summary>
    public TileData getMirrorTile(TileData cell)
    {
        if (cell == null || !isMirrorLevel || mapField == null) return null;
        int mx = cell.x, my = cell.y;
        if (mirrorX > 0) mx = (int)MathF.Floor(mirrorX) + (int)MathF.Ceiling(mirrorX) - cell.x;
        if (mirrorY > 0) my = (int)MathF.Floor(mirrorY) + (int)MathF.Ceiling(mirrorY) - cell.y;
        return mapField.getTile(mx, my);
    }

    /// <summary>Whether the mirrored pair of a swap may move with the player's pair.</summary>
    public bool MirrorMovable(TileData mirrorFirst, TileData mirrorSecond, TileData first, TileData second)
    {
        if (mirrorFirst.tileObject.freezeType > 0 && mirrorSecond.hasWall(false)) return false;
        if (mirrorSecond.tileObject.freezeType > 0 && mirrorFirst.hasWall(false)) return false;
        return !(mirrorSecond == first && mirrorFirst == second);
    }

    /// <summary>A rainbow blown on its own grants extra moves (the screen flies them to the counter).</summary>
    public void BlowRainbowBombDoubleClick(TileData cell) => addSteps(RainbowAddSteps);

    /// <summary>At the end of a settle pass with nothing falling: every piece unlocked and unmarked, every cell detached.</summary>
    public void animationFinished(bool clearAnimated)
    {
        foreach (var cell in tiles)
        {
            cell.tileObject.Movable = 2;
            cell.tileObject.destroy = false;
            cell.Detach(false);
        }
    }

    /// <summary>Redraws the goal slots; asks for a check once every goal is reached outside the end bonus.</summary>
    public void updateGoals()
    {
        if (goalsManager.isGoalsFinished() && superBoomStep == 0) needCheck = true;
    }

    /// <summary>
    /// Builds the board of a layout without a screen: cells, drop tables, goals, the rules engine
    /// and the first pieces, in the order the level load uses. <paramref name="rng"/> seeds every
    /// random choice of the rules engine.
    /// </summary>
    public void LoadLayout(TilesData layout, Rng rng = null)
    {
        scheduler.Clear();
        gameStarted = false;
        needCheck = true;
        mathturn = 0;
        score = 0;
        goalsAnimating = 0;
        _stillAnimating = 0;
        superBoomStep = 0;
        bombs = new List<TileObject>();
        prevUsedTiles = new List<TileData>();
        anim = new Anim();
        staticLevel = layout;

        mirrorX = layout.mx;
        mirrorY = layout.my;
        waterLevel = layout.wy;
        crystalCnt = layout.cr;

        dimentions = (layout.w, layout.h);
        tiles = new List<TileData>();
        matrix = new List<List<TileData>>();
        foreach (var t in layout.tiles ?? new List<Tile>())
            if (t != null) tiles.Add(new TileData(t));
        for (int y = 0; y < layout.h; y++)
            matrix.Add(tiles.Where(c => c.y == y).OrderBy(c => c.x).ToList());
        checkAllElems();

        turn = 1;
        steps = layout.c;
        probabilities = TilesData.buildChances(layout.prid, layout.prv);
        extSpecProb = new RollChance { type = layout.eprid, chance = layout.eprv };

        if (layout.spr != null)
            foreach (var entry in layout.spr)
            {
                // a record outside the board has no cell to sit on
                var cell = entry == null ? null : cellAt(entry.x, entry.y);
                if (cell != null) cell.specProb = entry;
                else if (entry != null) log.warning($"special drop outside the board {entry.x},{entry.y}");
            }

        goalsManager = new GoalsManager(layout.goals);
        drplmt = layout.drplmt;
        dopVer = layout.dpr;
        if (dopVer != null)
            foreach (var d in dopVer) d?.init();
        dopVer?.RemoveAll(d => d == null);
        startDrop = new List<int>();

        mapField = new MapField(this, probabilities, (layout.w, layout.h), goalsManager, rng);
        mapField.fillSpawned();
        mapField.initFields();
        if (layout.stver != null) startDrop = new List<int>(layout.stver);
        gameFinished = false;

        // computed in single precision, as the fall speed of the screen is
        anim.downSpeed = (-3.2f / layout.h + 1.55f) * 150f;
        mapField.calcItemsOnField();
    }

    TileData cellAt(int x, int y) =>
        y >= 0 && y < matrix.Count && x >= 0 && x < matrix[y].Count ? matrix[y][x] : null;

    /// <summary>Adds a hole to <see cref="tiles"/> for every position of the rectangle that the layout does not list.</summary>
    void checkAllElems()
    {
        var listed = new HashSet<(int, int)>(tiles.Select(t => (t.x, t.y)));
        for (int x = 0; x < dimentions.x; x++)
            for (int y = 0; y < dimentions.y; y++)
                if (!listed.Contains((x, y)))
                    tiles.Add(new TileData(x, y, TileTypes.NULL, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    /// <summary>
    /// Advances the board headless by one frame of <paramref name="seconds"/>: timed callbacks,
    /// then the queued paths. The level scene does the same from its frame loop.
    /// </summary>
    public void advance(float seconds)
    {
        scheduler.Step(seconds);
        anim.update(seconds);
    }

    /// <summary>
    /// Advances the board in frames of <paramref name="frame"/> seconds until nothing is waiting
    /// (no timed callback, no queued path, wait counter 0) or <paramref name="maxSeconds"/> ran out;
    /// true when the board came to rest.
    /// </summary>
    public bool runUntilIdle(float frame = 0.05f, float maxSeconds = 120f)
    {
        for (float t = 0; t <= maxSeconds; t += frame)
        {
            if (scheduler.timeToNext == null && anim.fallingTiles.Count == 0 && stillAnimating == 0) return true;
            advance(frame);
        }
        return scheduler.timeToNext == null && anim.fallingTiles.Count == 0 && stillAnimating == 0;
    }
}
