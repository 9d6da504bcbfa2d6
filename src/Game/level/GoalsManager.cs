using Nookland;

/// <summary>
/// One goal of the running level: collect pieces of a kind, clear grounds, break walls, free
/// crystals, remove creatures, or (stored count 9999) clear every piece of a kind from the board.
/// </summary>
public sealed class Goal
{
    /// <summary>Stored count that means: clear every such piece from the board.</summary>
    public const int ClearAll = 9999;

    /// <summary>Piece kind or special goal code; 0 for wall and ground goals.</summary>
    public int type;
    /// <summary>1 for the ground goal.</summary>
    public int entityType;
    public int entityDataType;
    /// <summary>Wall goal code 701..799, else 0.</summary>
    public int wallType;
    /// <summary>The level's collection id; the HUD picks a collection goal's picture by it.</summary>
    public int coll;
    int _needed;
    int _current;
    /// <summary>A clear-all goal.</summary>
    public bool summ;

    /// <summary>A goal of the running level from its record.</summary>
    public Goal(GoalSave save, LevelData level = null)
    {
        coll = level?.coll ?? 0;
        _needed = save.count;
        _current = 0;
        init(save.goal);
        if (save.count == ClearAll)
        {
            summ = true;
            _current = 1;
        }
    }

    /// <summary>A goal shown without a level (HUD widgets, windows, the editor).</summary>
    public Goal(int code, int current)
    {
        init(code);
        _current = current;
    }

    /// <summary>Sorts a goal code into the wall, ground or kind field.</summary>
    public void init(int code)
    {
        if (code > TileTypes.GOAL_WALL_BASE && code < TileTypes.GOAL_CRYSTAL) wallType = code;
        else if (code == TileTypes.ENTITY_ZEM_GOAL) entityType = TileTypes.ENTITY_ZEM;
        else type = code;
    }

    /// <summary>
    /// The target. A clear-all goal recounts it from the board on every read (what is left + 1),
    /// so that it is finished exactly when nothing of its kind is left; -1 without a board.
    /// </summary>
    public int needed
    {
        get
        {
            if (!summ) return _needed;
            var map = GameLogic.Instance.mapField;
            if (map == null) return -1;
            int left = 0;
            if (type == TileTypes.NUT1) left = count(map.itemsOnField, TileTypes.NUT1, TileTypes.NUT2, TileTypes.NUT3);
            else if (type == TileTypes.NUT_G1) left = count(map.itemsOnField, TileTypes.NUT_G1, TileTypes.NUT_G2, TileTypes.NUT_G3);
            else if (type == TileTypes.STONE1) left = count(map.itemsOnField, TileTypes.STONE1, TileTypes.STONE2);
            else if (type > 0) left = count(map.itemsOnField, type);
            if (wallType > 0) left = count(map.wallOnField, wallType - TileTypes.GOAL_WALL_BASE);
            if (entityType > 0) left = count(map.zemOnField, entityType);
            _needed = left + 1;
            return _needed;
        }
        set => _needed = value;
    }

    static int count(Dictionary<int, int> map, params ReadOnlySpan<int> kinds)
    {
        int n = 0;
        if (map == null) return 0;
        foreach (var k in kinds)
            if (map.TryGetValue(k, out int c)) n += c;
        return n;
    }

    /// <summary>Progress; a clear-all goal always holds 1.</summary>
    public int current
    {
        get => _current;
        set => _current = summ ? 1 : value;
    }

    /// <summary>Reached, on the stored values (the target as last read).</summary>
    public bool isFinished => _current >= _needed;
    public bool isGem => entityType == 0 && wallType == 0;
    public bool isBackround => entityType == TileTypes.ENTITY_ZEM;
    public bool isCrystal => type == TileTypes.GOAL_CRYSTAL;
    public bool isWall => wallType > 0;
    public bool isFireFly => TileTypes.isFireFly(type);
    public bool isFish => TileTypes.isFish(type);
    public bool isButterfly => TileTypes.isButterfly(type);
    public bool isWorm => TileTypes.isWorm(type);
    public bool isFreeze => type >= TileTypes.GOAL_FREEZ_BASE && type <= TileTypes.GOAL_FREEZ_BOX;
    public bool isDropdown => type == -3;
    public bool isColl => type == TileTypes.COLLECTION;
    public bool isCreature => type >= TileTypes.GOAL_BASE_CREATURE && type <= TileTypes.GOAL_BEE;

    /// <summary>Counts one: progress + 1, or 1 for a clear-all goal.</summary>
    internal void add() => current = current + 1;

    /// <summary>Stores a progress value as it is, also for a clear-all goal.</summary>
    internal void storeCurrent(int value) => _current = value;

    public override string ToString() =>
        (wallType > 0 ? "wall " + wallType : entityType > 0 ? "ground" : "kind " + type) + $" {_current}/{_needed}" + (summ ? " (all)" : "");
}

/// <summary>The goals of the running level, in record order; the HUD shows the first two.</summary>
public sealed partial class GoalsManager
{
    public readonly List<Goal> goals = new();

    /// <summary>One goal per record, in order; no list gives no goals.</summary>
    public GoalsManager(List<GoalSave> saves, LevelData level = null)
    {
        if (saves == null) return;
        foreach (var s in saves)
            if (s != null) goals.Add(new Goal(s, level));
    }

    public List<Goal> getGoals => goals;

    /// <summary>What goal <paramref name="i"/> still needs (its target read anew); 0 for a goal the level does not have.</summary>
    public int getGoalNeed(int i) => i >= 0 && i < goals.Count ? goals[i].needed - goals[i].current : 0;

    /// <summary>Counts one piece for every goal the kind serves.</summary>
    public void updateGem(int kind)
    {
        foreach (var g in goals)
        {
            if ((g.type == TileTypes.BUTERFLY_RAINBOW_GOAL && TileTypes.isButterfly(kind))
                || (g.type == TileTypes.WORM_RAINBOW && TileTypes.isWorm(kind))
                || (g.isGem && g.type == kind))
                g.add();
        }
    }

    /// <summary>Counts one ground for the first ground goal.</summary>
    public void updateBackground() => goals.FirstOrDefault(x => x.isBackround)?.add();

    /// <summary>Counts one wall for the first goal of that wall kind.</summary>
    public void updateWall(int wallKind) =>
        goals.FirstOrDefault(x => x.wallType == wallKind + TileTypes.GOAL_WALL_BASE)?.add();

    /// <summary>Counts one crystal for the first crystal goal.</summary>
    public void updateCrystal() => goals.FirstOrDefault(x => x.isCrystal)?.add();

    /// <summary>Every goal reached, on the stored values; true for a level without goals.</summary>
    public bool isGoalsFinished() => goals.All(g => g.isFinished);

    /// <summary>Marks every goal reached (the developer cheat that finishes a level).</summary>
    public void FinishAllGoals()
    {
        foreach (var g in goals) g.storeCurrent(g.needed + 1);
    }
}
