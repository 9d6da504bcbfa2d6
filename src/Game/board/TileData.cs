using System.Numerics;
using Engine;

/// <summary>
/// One board cell: its coordinates (x the column from 0, y the row from 0 at the bottom),
/// the layers stacked on it, the piece it holds and the drawings of those layers. Cells never
/// move during play; pieces are handed from cell to cell.
/// </summary>
public sealed partial class TileData
{
    public int x, y;
    TileObject _tileObject;
    public int logicType, logicData;
    public int specialTile, specialData;
    int _wallType, _entityType;
    public int wallData;
    public int entityData;
    public int divRType, divRData;
    public int divDType, divDData;
    public int subEntityType, subEntityData;
    int _creatureType;

    public GameObject visual, entity, entity_top, subentity, wall, special, special_back, gameField, divR, divD, creatureVisual;
    /// <summary>The movement component of the piece drawing.</summary>
    public Component listener;
    public Component specialAnimator, wallAnimator, entAnimator, subentAnimator;

    /// <summary>Seconds before this cell's pending effects play; staggers the effects of one clearing.</summary>
    public float timeout
    {
        get => _timeout;
        set
        {
            _timeout = value;
            markChanges++;
            markLog?.note(this);
        }
    }
    float _timeout;
    /// <summary>The cell's special-drop record from the layout, or null.</summary>
    public SpecProbSave specProb;
    public int lastSpecTurn;
    public int cntSpecNum;
    /// <summary>Cleared kind of the bomb whose blast reached this rainbow; below 1 a random colour.</summary>
    public int colorActivated;
    public int hCost, gCost;
    /// <summary>Path-search predecessor.</summary>
    public TileData parent;
    /// <summary>For a butterfly or worm spawner: the model of the creature it releases again.</summary>
    public TileObject spawnerData;
    /// <summary>
    /// The empty model the cell was last made with. Models are only ever read (copied into new
    /// pieces), never written: while the cell still holds this one it is as it was made.
    /// </summary>
    TileObject spareMade;

    /// <summary>The cell spawns what it holds now: a creature found at set-up comes back here after it leaves.</summary>
    public void BecomeOwnSpawner()
    {
        spawnedTile = this;
        spawnedFrom = this;
        spawnerData = new TileObject(tileObject);
    }
    /// <summary>For a spawner cell: the cell that now holds the creature it released.</summary>
    public TileData spawnedTile;
    /// <summary>For a cell holding a released creature: the spawner it came from; moves with the piece.</summary>
    public TileData spawnedFrom;
    /// <summary>The movement of this cell's piece queued for the animation engine, or null.</summary>
    public AnimatedTile animatedTile
    {
        get => _animatedTile;
        set
        {
            _animatedTile = value;
            if (value != null) movementLog?.record(this);
        }
    }
    AnimatedTile _animatedTile;

    /// <summary>The log of the loaded board that lists this cell when it is given a movement; none before a board is loaded.</summary>
    internal MovementLog movementLog;
    /// <summary>The cell's place in the board's cell list, and the log round that listed it last.</summary>
    internal int movementIndex, movementRound;

    /// <summary>The log of the loaded board that notes this cell when its marks may no longer be clear, and its place in that board's list.</summary>
    internal MarkLog markLog;
    internal int markIndex;

    /// <summary>
    /// The cell is being destroyed further up the call chain, and what it held on entry (wall,
    /// layers, freeze, piece kind, hit points): a second destroy that finds it unchanged stops.
    /// </summary>
    internal bool destroyGuarded;
    internal (int wall, int layers, int freeze, int kind, int state) destroyHeld;

    /// <summary>Scale of a piece drawing inside its cell.</summary>
    public static float tileScale = 1.2f;

    /// <summary>
    /// Makes a cell from the 19 values of a layout cell. Ice and box walls become the piece's
    /// freeze and a bird creature becomes the piece's freeze kind.
    /// </summary>
    public TileData(int x, int y, int type, int typeData, int entityType, int entityData,
        int wallType, int wallData, int specialTile, int specialData,
        int divRType, int divRData, int divDType, int divDData,
        int subEntityType, int subEntityData, int creatureType, int logicType, int logicData)
    {
        spawnerData = spareMade = new TileObject(0, 0, 0, 0);
        init(null, x, y, type, typeData, entityType, entityData, wallType, wallData, specialTile, specialData,
            divRType, divRData, divDType, divDData, subEntityType, subEntityData, creatureType, logicType, logicData);
    }

    void init(TileObject piece, int x, int y, int type, int typeData, int entityType, int entityData,
        int wallType, int wallData, int specialTile, int specialData,
        int divRType, int divRData, int divDType, int divDData,
        int subEntityType, int subEntityData, int creatureType, int logicType, int logicData)
    {
        this.x = x;
        this.y = y;
        int freeze = 0, freezeType = 0;
        if (wallType == TileTypes.WALL_GEM_FREEZ || wallType == TileTypes.WALL_GEM_BOX)
        {
            freeze = wallData;
            freezeType = wallType;
            wallType = 0;
            wallData = 0;
        }
        if (creatureType == TileTypes.CREATURE_BIRD)
        {
            freeze = 0;
            freezeType = TileTypes.CREATURE_BIRD;
            creatureType = 0;
        }
        // what the setters of the piece, the ground, the wall and the creature write, with one
        // note of the cell: a cell being made is in no board's logs yet
        if (piece == null)
        {
            var made = new TileObject(type, typeData, freeze, freezeType);
            _tileObject = made;
            made.parent = this;
        }
        else
        {
            piece.remakeIn(this, type, typeData, freeze, freezeType);
            if (!ReferenceEquals(_tileObject, piece)) _tileObject = piece;
        }
        _entityType = entityType;
        _wallType = wallType;
        _creatureType = creatureType;
        layerChanged(this);
        layerChanges += 3;
        this.entityData = entityData;
        this.wallData = wallData;
        this.specialTile = specialTile;
        this.specialData = specialData;
        this.divRType = divRType;
        this.divRData = divRData;
        this.divDType = divDType;
        this.divDData = divDData;
        this.subEntityType = subEntityType;
        this.subEntityData = subEntityData;
        this.logicType = logicType;
        this.logicData = logicData;
    }

    /// <summary>Makes a cell from a layout cell record.</summary>
    public TileData(Tile t)
        : this(t.x, t.y, t.t, t.td, t.et, t.ed, t.wt, t.wd, t.sp, t.sd, t.rt, t.rd, t.dt, t.dd, t.be, t.bd, t.c, t.lt, t.ld)
    {
    }

    /// <summary>
    /// Makes this cell again as <see cref="TileData(Tile)"/> makes a new one from the layout
    /// cell, its piece objects made as new: for a board loaded again from the same layout,
    /// once nothing of the last board is left to refer to it.
    /// </summary>
    internal TileData remake(Tile t)
    {
        forgetCounts();
        visual = entity = entity_top = subentity = wall = special = special_back = gameField = divR = divD = creatureVisual = null;
        listener = specialAnimator = wallAnimator = entAnimator = subentAnimator = null;
        timeout = 0;
        specProb = null;
        lastSpecTurn = 0;
        cntSpecNum = 0;
        colorActivated = 0;
        hCost = gCost = 0;
        parent = null;
        spawnedTile = null;
        spawnedFrom = null;
        animatedTile = null;
        movementLog = null;
        movementIndex = movementRound = 0;
        markLog = null;
        markIndex = 0;
        loggedIn = 0;
        destroyGuarded = false;
        destroyHeld = default;
        var piece = _tileObject;
        // the piece objects made again are the ones the cell holds: their references are kept,
        // each store of one would cost a barrier
        var spare = spawnerData;
        if (spare == null || ReferenceEquals(spare, piece)) spawnerData = spareMade = new TileObject(0, 0, 0, 0);
        // the model the cell was made with is still as made: it is not read here at all, which
        // spares a reload a touch of an object per cell that play never touches
        else if (!ReferenceEquals(spare, spareMade))
        {
            spare.remake(0, 0, 0, 0);
            spareMade = spare;
        }
        init(piece, t.x, t.y, t.t, t.td, t.et, t.ed, t.wt, t.wd, t.sp, t.sd, t.rt, t.rd, t.dt, t.dd, t.be, t.bd, t.c, t.lt, t.ld);
        return this;
    }

    /// <summary>The piece in the cell, never null; setting it makes this cell the piece's parent.</summary>
    public TileObject tileObject
    {
        get => _tileObject;
        set
        {
            _tileObject = value;
            layerChanged(this);
            if (value != null) value.parent = this;
            markLog?.note(this);
        }
    }

    /// <summary>Whether the board on screen draws its pieces: on a board without one, a piece's drawing is only ever handed on as none.</summary>
    internal static bool piecesDrawn => drawn;

    /// <summary>
    /// What setting <see cref="tileObject"/> writes and notes, but for the refill's rows: for a
    /// piece a refill run hands down into this cell, the run tells the rows itself of every cell
    /// it filled, once it is over.
    /// </summary>
    internal void takeFallen(TileObject piece)
    {
        _tileObject = piece;
        countLog?.changed.name(this, ref countNoted);
        layerChanges++;
        changed.name(this, ref loggedIn);
        piece.parent = this;
        markLog?.note(this);
    }

    /// <summary>
    /// Moves on whenever any cell's piece kind, freeze, wall, ground or creature may have
    /// changed, or two cells traded places; the board counts are rebuilt and the match scan
    /// redone only when it has moved since they were last taken.
    /// </summary>
    public static long layerChanges;

    /// <summary>
    /// The cells whose layers changed since one board opened the log, each named once, for as
    /// long as the log holds every change: a change it cannot place (two cells trading grid
    /// places, a piece with no cell, more cells than it holds) closes it until the next opening.
    /// </summary>
    static readonly CellLog changed = new(256);
    static object changedOwner;
    static long changedOpenedAt;
    /// <summary>The opening of the change log in which this cell was last named.</summary>
    int loggedIn;

    /// <summary>Counts a layer change of the cell (none: a change that names no one cell).</summary>
    internal static void layerChanged(TileData cell)
    {
        noteForCounts(cell);
        layerChanges++;
        if (!changed.complete) return;
        if (cell == null) changed.complete = false;
        else changed.name(cell, ref cell.loggedIn);
    }

    /// <summary>Counts a change of a piece held by the cell; a piece that no cell holds changes no cell.</summary>
    internal static void pieceChanged(TileData holder)
    {
        if (holder == null) layerChanges++;
        else layerChanged(holder);
    }

    /// <summary>Starts the change log afresh for <paramref name="owner"/> at the present count.</summary>
    internal static void openChangeLog(object owner)
    {
        changedOwner = owner;
        changedOpenedAt = layerChanges;
        changed.open();
    }

    /// <summary>
    /// The cells changed since <paramref name="owner"/> opened the log at count <paramref name="openedAt"/>;
    /// false when the log does not hold every change since.
    /// </summary>
    internal static bool changedSince(object owner, long openedAt, out ReadOnlySpan<TileData> cells)
    {
        cells = default;
        if (!changed.complete || !ReferenceEquals(changedOwner, owner) || changedOpenedAt != openedAt) return false;
        cells = changed.named;
        return true;
    }

    /// <summary>Whether the log holds every change since its opening (for a change that is undone in full).</summary>
    internal static bool changeLogComplete => changed.complete;

    /// <summary>
    /// Puts the count and the log back as they were before a change that has been undone in full
    /// (cells that traded places and traded back), so that it is not seen as one.
    /// </summary>
    internal static void undone(long count, bool logComplete)
    {
        layerChanges = count;
        changed.complete = logComplete;
    }

    /// <summary>Moves on whenever a cell's delay or a piece's lock or clearing marks are written.</summary>
    public static long markChanges;

    public int creatureType
    {
        get => _creatureType;
        set
        {
            _creatureType = value;
            layerChanged(this);
        }
    }

    public int wallType
    {
        get => _wallType;
        set
        {
            _wallType = value;
            layerChanged(this);
        }
    }

    public int entityType
    {
        get => _entityType;
        set
        {
            _entityType = value;
            layerChanged(this);
        }
    }

    /// <summary>The cell's anchor on the board; a second assignment is ignored.</summary>
    public GameObject GameField
    {
        get => gameField;
        set { if (gameField == null) gameField = value; }
    }

    public GameObject Visual { get => visual; set => visual = value; }
    public GameObject Entity { get => entity; set => entity = value; }

    int kind => _tileObject.type;

    // ---- piece-kind tests on the cell's piece ----
    public bool isNut => TileTypes.isNut(kind);
    public bool isGoldNut => TileTypes.isGoldNut(kind);
    public bool isStone => TileTypes.isStone(kind);
    public bool isWorm => TileTypes.isWorm(kind);
    public bool isBomb => TileTypes.isBomb(kind);
    public bool isBaseBomb => TileTypes.isBaseBomb(kind);
    public bool isColorBomb => TileTypes.isColorBomb(kind);
    public bool isButterfly => TileTypes.isButterfly(kind);
    public bool isFireFly => TileTypes.isFireFly(kind);
    public int getBombType => TileTypes.getBombType(kind);
    public int getColorBombType => TileTypes.getColorBombType(kind);
    public int getClearedType => _tileObject.clearType;

    // ---- other tests ----
    /// <summary>The cell is a hole (or holds a house or drop-down creature, which never move).</summary>
    public bool isNull => kind < 0;
    public bool isEmpty => kind == 0 && !hasWall(true) && !isFreeze(false) && creatureType <= 0;
    /// <summary>Whether the cell would be <see cref="isEmpty"/> holding <paramref name="piece"/>.</summary>
    internal bool emptyWith(TileObject piece) => piece.type == 0 && piece.freeze <= 0 && !hasWall(false) && creatureType <= 0;
    /// <summary>The board's own gem test, which stops at 8.</summary>
    public bool isGem => kind >= 1 && kind <= 8;
    public bool isStoneFlower(bool flag) => kind == TileTypes.STONE_FLOWER;
    public bool isColl => kind == TileTypes.COLLECTION;
    public bool isCreature => kind == TileTypes.CREATURES;
    public bool isHouse => kind == TileTypes.HOUSE;

    /// <summary>Rabbits and rabbit houses; with the flag also carrots.</summary>
    public bool isNotIntrract(bool userInterract) =>
        kind == TileTypes.RABBIT || kind == TileTypes.RABBIT_HOUSE || (userInterract && kind == TileTypes.CARROT);

    public bool isFreeze(bool ext) => _tileObject.freeze > 0 || (ext && _tileObject.freezeType == TileTypes.CREATURE_BIRD);

    public bool hasWall(bool checkFreeze) =>
        (wallType > 0 && wallType != TileTypes.SPAWNER_OBJ_FLOWER) || (checkFreeze && isFreeze(false));

    public bool isUpCreature => creatureType > 0;
    public bool hasBackground => entityType == TileTypes.ENTITY_ZEM && entityData > 0;
    public int getBackgroundType => hasBackground ? entityData : int.MinValue;
    public bool hasRightDiv => divRType == TileTypes.DIV;
    public bool hasDownDiv => divDType == TileTypes.DIV;
    public bool isSpawnField => logicType == TileTypes.SPECIAL_SPAWNER;
    public bool isSpawnerObj => isWorm && wallType == TileTypes.SPAWNER_OBJ_WORM;
    public bool isCreaturePlace(int creature) => creature == TileTypes.CREATURE_BEE && wallType == TileTypes.WALL_LEAF_FLOWER;

    public bool isMirrorField
    {
        get
        {
            var gl = GameLogic.Instance;
            return (gl.mirrorX > 0 && x > gl.mirrorX) || (gl.mirrorY > 0 && y < gl.mirrorY);
        }
    }

    /// <summary>Whether a hit takes a hit point off the piece rather than clearing it.</summary>
    public bool hasState(bool near, bool boost, bool assistant)
    {
        if (isNut || isGoldNut) return true;
        if (isStone || kind == TileTypes.STONE_FLOWER || isWorm) return !near || boost || assistant;
        return false;
    }

    /// <summary>Whether the piece may be moved by the player, or with <paramref name="dropdown"/> by gravity.</summary>
    public bool isMovable(bool dropdown, bool checkStone)
    {
        // a frozen stone still sinks only: were it also carried up or aside, a rain board would pass it back and forth for ever
        if (checkStone && (isStone || kind == TileTypes.STONE_FLOWER)) return false;
        if (dropdown && _tileObject.freeze > 0) return true;
        if (kind == TileTypes.STONE_FLOWER && _tileObject.state == 4) return false;
        if (kind <= 0) return false;
        if (dropdown ? hasWall(false) : hasWall(true)) return false;
        if (isUpCreature) return false;
        if (TileTypes.isFlower(wallType)) return false;
        return !isNotIntrract(true);
    }

    /// <summary>Whether the piece can be part of a colour match.</summary>
    public bool isCombination => combinesHere(_tileObject);

    /// <summary>Whether <paramref name="piece"/> could be part of a colour match were it in this cell.</summary>
    internal bool combinesHere(TileObject piece)
    {
        // the kind decides most of it, the rest is the cell's layers: a boxed piece never
        // matches; otherwise a piece that gravity could move does, and so does one under a
        // chain or a cloud
        if (!TileTypes.isMatchableKind(piece.type)) return false;
        if (piece.freeze > 0) return piece.freezeType != TileTypes.WALL_GEM_BOX;
        if ((wallType <= 0 || wallType == TileTypes.SPAWNER_OBJ_FLOWER) && creatureType <= 0) return true;
        return wallType == TileTypes.WALL_CHAIN || wallType == TileTypes.WALL_CLOUD;
    }

    /// <summary>Whether a blast reaching the cell does something there.</summary>
    public bool isBombActivate
    {
        get
        {
            if (!isCreature && !isHouse && !isEmpty && !isNull && !isColl && !isWorm && !isNotIntrract(true)
                && kind != TileTypes.RAINBOW)
                return true;
            if (hasState(false, false, false) && !isWorm) return true;
            return hasWall(true) || (isEmpty && hasBackground) || isUpCreature;
        }
    }

    /// <summary>Whether the piece may be the partner of a rainbow.</summary>
    public bool isBombCombination =>
        !(kind <= 0 || isColl || isNut || isGoldNut || isStone || kind == TileTypes.STONE_FLOWER
          || isWorm || isNotIntrract(true) || isFireFly);

    /// <summary>Whether the armed boost (by its id) may be used on the cell.</summary>
    public bool isBoostActivate(string boostType)
    {
        bool underCloud = wallType == TileTypes.SPAWNER_OBJ_CLOUD;
        switch (boostType)
        {
            case ItemTypes.BOOST_LOPATKA:
                if (isSpawnerObj) return false;
                if (hasWall(true)) return true;
                return !(isCreature || isUpCreature || isHouse || kind == 0 || isNull || isColl
                         || isNotIntrract(false) || kind == TileTypes.RAINBOW || underCloud);
            case ItemTypes.BOOST_BUSKET:
                return !(isCreature || isHouse || kind == 0 || isNull || isColl || isWorm || isBomb
                         || hasWall(true) || isNut || isNotIntrract(true) || isGoldNut || isStone
                         || kind == TileTypes.STONE_FLOWER || isFireFly || underCloud);
            case ItemTypes.BOOST_HAND:
                return !(isCreature || isHouse || kind == 0 || isNull || hasWall(true)
                         || isNotIntrract(true) || underCloud);
            default:
                return false;
        }
    }

    /// <summary>Whether a mirrored partner cell may move with a swap.</summary>
    public bool isMirrorsMovable
    {
        get
        {
            if (TileTypes.isFlower(wallType) || isUpCreature) return false;
            if (TileTypes.isSpawnerWall(wallType) || wallType == TileTypes.WALL_SPAWNER) return false;
            if (logicType == TileTypes.SPECIAL_SPAWNER && logicData == TileTypes.SPECIAL_SPAWNER_BOX) return false;
            return !isNotIntrract(true);
        }
    }

    /// <summary>The piece drawing stands more than 5 units away from the cell's anchor.</summary>
    public bool isAnimating
    {
        get
        {
            if (!visual || !gameField) return false;
            Vector3 a = visual.position, b = gameField.position;
            return MathF.Abs(a.X - b.X) > 5 || MathF.Abs(a.Y - b.Y) > 5;
        }
    }

    public int getButterflyDirection => isButterfly ? kind % 10 : int.MinValue;

    /// <summary>Turns the piece into a butterfly of its cleared colour heading from one cell to another.</summary>
    public void setButterfly(TileData from, TileData to)
    {
        int dir = 1;
        if (from != null && to != null)
        {
            if (to.x == from.x && to.y == from.y + 1) dir = 1;
            else if (to.y == from.y && to.x == from.x + 1) dir = 2;
            else if (to.x == from.x && to.y == from.y - 1) dir = 3;
            else if (to.y == from.y && to.x == from.x - 1) dir = 4;
        }
        _tileObject.type = TileTypes.BUTERFLY_BASE + dir + 10 * _tileObject.clearType;
    }

    /// <summary>The number of gems a bomb counts as when two bombs merge.</summary>
    public int getBombGemsEquivalent => getBombType switch
    {
        1 or 2 => 3,
        3 => 5,
        4 or 5 => 7,
        6 => 9,
        _ => 11,
    };

    public int fCost => hCost + gCost;

    public int score => ScoreDescriber.STEP;

    /// <summary>Ends the cell's part in the clearing now running: no delay, no keep mark.</summary>
    public void Detach(bool destroy)
    {
        timeout = 0;
        _tileObject.notDeleted = false;
    }

    public void UpdateCoordinates(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    // ---- diagonal slides of the refill ----

    // The slide tests are asked of the loaded board many times per refill pass: they read its
    // grid through a struct the compiler compiles a copy of each test for, not through a
    // delegate per neighbour.

    interface ICellGrid
    {
        TileData at(int cx, int cy);
    }

    readonly struct BoardGrid : ICellGrid
    {
        readonly List<List<TileData>> m;
        public BoardGrid(List<List<TileData>> m) => this.m = m;

        public TileData at(int cx, int cy)
        {
            if (m == null || (uint)cy >= (uint)m.Count) return null;
            var row = m[cy];
            return (uint)cx >= (uint)row.Count ? null : row[cx];
        }
    }

    readonly struct LookupGrid : ICellGrid
    {
        readonly Func<int, int, TileData> lookup;
        public LookupGrid(Func<int, int, TileData> lookup) => this.lookup = lookup;
        public TileData at(int cx, int cy) => lookup(cx, cy);
    }

    static BoardGrid board => new(GameLogic.Instance.matrix);

    static bool hole(TileData c) => c.kind < 0;

    public bool availToUpRight => availToUpRightOn(board);
    public bool availToUpLeft => availToUpLeftOn(board);
    public bool availToDownRight => availToDownRightOn(board);
    public bool availToDownLeft => availToDownLeftOn(board);
    public bool availToRightUp => availToRightUpOn(board);
    public bool availToRightDown => availToRightDownOn(board);

    // The same tests against any grid lookup, so a layout can be tested without a level.

    internal bool availToUpRightIn(Func<int, int, TileData> at) => availToUpRightOn(new LookupGrid(at));
    internal bool availToUpLeftIn(Func<int, int, TileData> at) => availToUpLeftOn(new LookupGrid(at));
    internal bool availToDownRightIn(Func<int, int, TileData> at) => availToDownRightOn(new LookupGrid(at));
    internal bool availToDownLeftIn(Func<int, int, TileData> at) => availToDownLeftOn(new LookupGrid(at));
    internal bool availToRightUpIn(Func<int, int, TileData> at) => availToRightUpOn(new LookupGrid(at));
    internal bool availToRightDownIn(Func<int, int, TileData> at) => availToRightDownOn(new LookupGrid(at));

    bool availToUpRightOn<G>(G grid) where G : struct, ICellGrid
    {
        TileData u = grid.at(x, y + 1), r = grid.at(x + 1, y);
        if (u == null || r == null) return false;
        if (hasRightDiv && u.hasDownDiv) return false;
        if (hasRightDiv && u.hasRightDiv) return false;
        if (hole(u) && hasRightDiv) return false;
        if (!hole(r)) return true;
        return !u.hasDownDiv;
    }

    bool availToUpLeftOn<G>(G grid) where G : struct, ICellGrid
    {
        TileData l = grid.at(x - 1, y), t = grid.at(x - 1, y + 1);
        if (l == null || t == null) return false;
        if (t.hasRightDiv && t.hasDownDiv) return false;
        if (t.hasRightDiv && l.hasRightDiv) return false;
        if (!hole(l)) return true;
        return !t.hasRightDiv;
    }

    bool availToDownRightOn<G>(G grid) where G : struct, ICellGrid
    {
        TileData r = grid.at(x + 1, y), d = grid.at(x, y - 1);
        if (r == null || d == null) return false;
        if (hasRightDiv && hasDownDiv) return false;
        if (hasRightDiv && d.hasRightDiv) return false;
        if (hole(r) && hasDownDiv) return false;
        if (!hole(r)) return true;
        return !d.hasRightDiv;
    }

    bool availToDownLeftOn<G>(G grid) where G : struct, ICellGrid
    {
        TileData l = grid.at(x - 1, y), t = grid.at(x - 1, y - 1);
        if (l == null || t == null) return false;
        if (l.hasRightDiv && hasDownDiv) return false;
        if (l.hasRightDiv && t.hasRightDiv) return false;
        if (hole(l) && hasDownDiv) return false;
        if (!hole(l)) return true;
        return !t.hasRightDiv;
    }

    bool availToRightUpOn<G>(G grid) where G : struct, ICellGrid
    {
        TileData u = grid.at(x, y + 1), t = grid.at(x + 1, y + 1);
        if (u == null || t == null) return false;
        if (u.hasDownDiv && hasRightDiv) return false;
        if (u.hasDownDiv && t.hasDownDiv) return false;
        if (hole(u) && hasRightDiv) return false;
        if (!hole(u)) return true;
        return !t.hasDownDiv;
    }

    bool availToRightDownOn<G>(G grid) where G : struct, ICellGrid
    {
        TileData r = grid.at(x + 1, y), d = grid.at(x, y - 1);
        if (r == null) return false;
        if (hasRightDiv && hasDownDiv) return false;
        if (hasDownDiv && r.hasDownDiv) return false;
        if ((d == null || hole(d)) && hasRightDiv) return false;
        if (d != null && !hole(d)) return true;
        return !r.hasDownDiv;
    }

    public override string ToString() => $"cell ({x},{y}) {_tileObject}";
}
