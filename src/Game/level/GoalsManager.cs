/// <summary>One goal of the running level.</summary>
public sealed class Goal
{
    public int type;
    public int entityType;
    public int wallType;
    public int needed;
    public int current;
    /// <summary>Clear every such piece from the board (stored count 9999).</summary>
    public bool summ;

    public Goal(GoalSave save)
    {
        needed = save.count;
        current = 0;
        init(save.goal);
        if (save.count == 9999)
        {
            summ = true;
            current = 1;
        }
    }

    public void init(int code)
    {
        if (code > TileTypes.GOAL_WALL_BASE && code < TileTypes.GOAL_CRYSTAL) wallType = code;
        else if (code == TileTypes.ENTITY_ZEM_GOAL) entityType = TileTypes.ENTITY_ZEM;
        else type = code;
    }

    public bool isFinished => current >= needed;
    public bool isGem => entityType == 0 && wallType == 0;
    public bool isBackround => entityType == TileTypes.ENTITY_ZEM;
    public bool isCrystal => type == TileTypes.GOAL_CRYSTAL;
    public bool isWall => wallType > 0;

    internal void add() => current = summ ? 1 : current + 1;
}

/// <summary>The goals of the running level, in record order; level play counts and shows them.</summary>
public sealed partial class GoalsManager
{
    public readonly List<Goal> goals = new();

    public GoalsManager(List<GoalSave> saves)
    {
        if (saves == null) return;
        foreach (var s in saves)
            if (s != null) goals.Add(new Goal(s));
    }

    public List<Goal> getGoals => goals;

    /// <summary>What goal <paramref name="i"/> still needs; 0 for a goal the level does not have.</summary>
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

    public void updateBackground()
    {
        var g = goals.FirstOrDefault(x => x.isBackround);
        g?.add();
    }

    public void updateWall(int wallKind)
    {
        var g = goals.FirstOrDefault(x => x.wallType == wallKind + TileTypes.GOAL_WALL_BASE);
        g?.add();
    }

    public void updateCrystal()
    {
        var g = goals.FirstOrDefault(x => x.isCrystal);
        g?.add();
    }

    public bool isGoalsFinished() => goals.All(g => g.current >= g.needed);
}
