using Engine;

/// <summary>
/// One piece on the board. Pieces are handed from cell to cell; writing <see cref="type"/>
/// re-types the piece and resets its hit points for the new kind.
/// </summary>
public sealed partial class TileObject
{
    /// <summary>The cell that holds the piece.</summary>
    public TileData parent;
    int _type;
    /// <summary>Kind data from the layout: hit points of a worm or a stone flower.</summary>
    public int typeData;
    /// <summary>Hit points; a firefly holds 10 until it takes a colour, then that colour.</summary>
    public int state;
    /// <summary>Freeze layers left (ice or box); 0 = not frozen.</summary>
    public int freeze
    {
        get => _freeze;
        set
        {
            _freeze = value;
            vacant = false;
            TileData.pieceChanged(parent);
        }
    }
    int _freeze;
    /// <summary>0 none, 5 a bird on the piece, 6 ice, 7 box.</summary>
    public int freezeType
    {
        get => _freezeType;
        set
        {
            _freezeType = value;
            vacant = false;
            TileData.pieceChanged(parent);
        }
    }
    int _freezeType;
    public Component freezeAnim;
    GameObject _freezeVisual;

    /// <summary>The freeze drawing; setting it also records its animator in <see cref="freezeAnim"/>.</summary>
    public GameObject freezeVisual
    {
        get => _freezeVisual;
        set
        {
            _freezeVisual = value;
            freezeAnim = value ? value.GetComponent<Animator>() : null;
        }
    }
    /// <summary>0 locked, 1 cannot begin a selection, 2 normal, 3 no double-tap blow.</summary>
    public int Movable
    {
        get => _movable;
        set
        {
            _movable = value;
            vacant = false;
            TileData.markChanges++;
            parent?.markLog?.note(parent);
        }
    }
    int _movable;
    /// <summary>The piece survives the clearing now running.</summary>
    public bool notDeleted
    {
        get => _notDeleted;
        set
        {
            _notDeleted = value;
            vacant = false;
            TileData.markChanges++;
            parent?.markLog?.note(parent);
        }
    }
    bool _notDeleted;
    /// <summary>The piece has already been activated in the clearing now running.</summary>
    public bool destroy
    {
        get => _destroy;
        set
        {
            _destroy = value;
            vacant = false;
            TileData.markChanges++;
            parent?.markLog?.note(parent);
        }
    }
    bool _destroy;
    /// <summary>
    /// Unlocks and unmarks the piece as the clearing at the end of a settle pass does: what the
    /// three setters of <see cref="Movable"/>, <see cref="destroy"/> and <see cref="notDeleted"/>
    /// write, with one note of the holder.
    /// </summary>
    internal void clearMarks()
    {
        _movable = 2;
        _destroy = false;
        _notDeleted = false;
        vacant = false;
        TileData.markChanges += 3;
        parent?.markLog?.note(parent);
    }

    /// <summary>Cached cleared kind of <see cref="type"/>.</summary>
    public int clearType;

    /// <summary>
    /// Made as the empty piece a fallen piece leaves behind and not written since: only the cell
    /// it was left in can have known it, so once a piece falls into that cell it can be left
    /// behind again elsewhere instead of a new one.
    /// </summary>
    bool vacant;

    /// <summary>
    /// The empty piece a fallen piece leaves in its cell: <paramref name="spare"/>, the empty piece
    /// its new cell held, when nothing but that cell can have known it, else a new one.
    /// </summary>
    internal static TileObject leftBehind(TileObject spare)
    {
        if (spare != null && spare.vacant && spare._type == 0 && spare.state == 1 && spare.typeData == 0
            && spare._freezeVisual == null && spare.freezeAnim == null)
            return spare;
        return new TileObject(0, 0, 0, 0) { vacant = true };
    }

    /// <summary>
    /// Something besides the cell that holds it keeps the piece (a queued colour bomb, a timed
    /// step, a swap in flight): it is never taken as an empty piece for another cell.
    /// </summary>
    bool kept;

    /// <summary>Marks the piece as kept by something besides its cell, for as long as the piece lives.</summary>
    internal TileObject keep()
    {
        kept = true;
        return this;
    }

    /// <summary>
    /// The empty piece a fallen piece's new cell held, made as the empty piece a fallen piece
    /// leaves behind, for the cell the piece left: when nothing but a cell ever kept it, no one
    /// can tell it from a new one. None when it is kept or not empty.
    /// </summary>
    internal static TileObject reclaim(TileObject spare)
    {
        if (spare == null || spare.kept || spare._type != TileTypes.NONE) return null;
        // written field by field: the cell it goes to records the change as it takes the piece
        spare.parent = null;
        spare.typeData = 0;
        spare.state = 1;
        spare._freeze = 0;
        spare._freezeType = 0;
        spare._freezeVisual = null;
        spare.freezeAnim = null;
        spare._movable = 2;
        spare._notDeleted = false;
        spare._destroy = false;
        spare.clearType = emptyClearType;
        spare.vacant = true;
        return spare;
    }

    static readonly int emptyClearType = TileTypes.getClearedType(TileTypes.NONE);

    public TileObject(int type, int typeData, int freeze, int freezeType) => init(type, typeData, freeze, freezeType);

    /// <summary>The piece made again as the four-value constructor makes a new one.</summary>
    internal TileObject remake(int type, int typeData, int freeze, int freezeType)
    {
        parent = null;
        reinit(type, typeData, freeze, freezeType);
        return this;
    }

    /// <summary>The piece made again as <see cref="remake"/> makes it, held by <paramref name="holder"/>: its parent is written only when it is another cell.</summary>
    internal void remakeIn(TileData holder, int type, int typeData, int freeze, int freezeType)
    {
        if (!ReferenceEquals(parent, holder)) parent = holder;
        reinit(type, typeData, freeze, freezeType);
    }

    void reinit(int type, int typeData, int freeze, int freezeType)
    {
        _freezeVisual = null;
        freezeAnim = null;
        kept = false;
        _notDeleted = false;
        TileData.markChanges++;
        init(type, typeData, freeze, freezeType);
    }

    /// <summary>
    /// What the setters of <see cref="Movable"/>, <see cref="type"/>, <see cref="freeze"/> and
    /// <see cref="freezeType"/> write, in one go: a piece being made (or made again) has no cell
    /// yet to tell, so only the change counts move, as far as those setters move them.
    /// </summary>
    void init(int type, int typeData, int freeze, int freezeType)
    {
        _movable = 2;
        this.typeData = typeData;
        _type = type;
        _destroy = false;
        state = startState(type, typeData);
        clearType = clearedKind(type);
        _freeze = freeze;
        _freezeType = freezeType;
        vacant = false;
        TileData.markChanges += 2;
        TileData.layerChanges += 3;
    }

    /// <summary>Copies kind, data, hit points, lock, marks and freeze layers; not the freeze kind, cell or drawing.</summary>
    public TileObject(TileObject other)
    {
        state = 1;
        _type = -1;
        Movable = 2;
        clearType = -1;
        typeData = other.typeData;
        type = other.type;
        state = other.state;
        Movable = other.Movable;
        notDeleted = other.notDeleted;
        destroy = other.destroy;
        freeze = other.freeze;
    }

    public int type
    {
        get => _type;
        set
        {
            _type = value;
            vacant = false;
            TileData.pieceChanged(parent);
            destroy = false;
            state = startState(value, typeData);
            clearType = clearedKind(value);
        }
    }

    // A piece is re-typed at every drop, fall and clearing: its starting hit points and its
    // cleared kind are read from tables by kind code instead of a chain of kind tests.
    /// <summary>Hit points a piece of the kind starts with; <see cref="FromData"/> and <see cref="WormPoints"/> read the kind data.</summary>
    static readonly sbyte[] startStates = TileTypes.kindTable(startStateEntry);
    static readonly int[] clearedKinds = TileTypes.kindTable(TileTypes.getClearedType);
    const sbyte FromData = -1, WormPoints = -2;

    static int startState(int kind, int typeData)
    {
        if ((uint)kind >= TileTypes.KindTableSize) return startStateOf(kind, typeData);
        int s = startStates[kind];
        if (s > 0) return s;
        return s == FromData ? typeData : typeData == 0 ? 3 : typeData;
    }

    static int clearedKind(int kind) => (uint)kind < TileTypes.KindTableSize ? clearedKinds[kind] : TileTypes.getClearedType(kind);

    static int startStateOf(int kind, int typeData)
    {
        switch (kind)
        {
            case TileTypes.NUT1: case TileTypes.NUT_G1: case TileTypes.STONE1:
                return 1;
            case TileTypes.NUT2: case TileTypes.NUT_G2: case TileTypes.STONE2:
                return 2;
            case TileTypes.NUT3: case TileTypes.NUT_G3:
                return 3;
            default:
                if (TileTypes.isWorm(kind)) return typeData == 0 ? 3 : typeData;
                if (TileTypes.isFireFly(kind)) return 10;
                if (TileTypes.isStoneFlower(kind)) return typeData;
                return 1;
        }
    }

    // the kinds whose points come from the kind data give themselves away by answering with it
    static sbyte startStateEntry(int kind)
    {
        int a = startStateOf(kind, 0), b = startStateOf(kind, 5);
        return a == b ? (sbyte)a : a == 3 ? WormPoints : FromData;
    }


    public void setRandomType(RollChance roll) => setDrawn(roll.type, roll.typeData);

    /// <summary>What <see cref="setRandomType"/> writes for a roll of <paramref name="kind"/> with <paramref name="data"/>.</summary>
    internal void setDrawn(int kind, int data)
    {
        typeData = data;
        type = kind;
    }

    public int GetClearType => clearType;

    public override string ToString() => $"piece {type}" + (freeze > 0 || freezeType > 0 ? $" freeze {freezeType}x{freeze}" : "");
}
