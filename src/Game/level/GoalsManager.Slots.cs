/// <summary>Goal slots of the HUD and the goals counted by wall and creature kind.</summary>
public sealed partial class GoalsManager
{
    /// <summary>The 1-based slot of the first goal whose piece code is <paramref name="code"/>; 0 when there is none.</summary>
    public int getGoalIndex(int code)
    {
        for (int i = 0; i < goals.Count; i++)
            if (goals[i].type > 0 && goals[i].type == code) return i + 1;
        return 0;
    }

    /// <summary>The 1-based slot of the first goal of a wall kind; 0 when there is none, and always for the swamp.</summary>
    public int getWallIndex(int wallKind)
    {
        int code = wallKind + TileTypes.GOAL_WALL_BASE;
        if (code == TileTypes.GOAL_WALL_SWAMP) return 0;
        for (int i = 0; i < goals.Count; i++)
            if (goals[i].wallType == code) return i + 1;
        return 0;
    }

    /// <summary>Counts one creature for the first goal of that creature kind.</summary>
    public void updateCreature(int creatureKind)
    {
        int code = creatureKind + TileTypes.GOAL_BASE_CREATURE;
        goals.FirstOrDefault(g => g.type > 0 && g.type == code)?.add();
    }
}
