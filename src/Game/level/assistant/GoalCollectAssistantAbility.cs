using System.Numerics;
using Engine;

/// <summary>
/// Code 2: throws <see cref="AssistantData.Value"/> projectiles at cells that help the level's open
/// goals, each hitting its cell the way that goal is best served (a bomb goes off, a firefly is
/// stirred, a flower gets a petal, else the cell is hit as by a bomb). When fewer such cells
/// exist, the rest go to the gems of the rarest colour that no goal asks for. Each projectile
/// holds the board's wait counter from its launch until <see cref="HitHold"/> after its hit.
/// </summary>
public sealed class GoalCollectAssistantAbility : AssistantAbility
{
    /// <summary>Seconds the board still waits after a hit.</summary>
    public const float HitHold = 0.6f;

    /// <summary>The goal being looked at has just produced a target.</summary>
    bool _wasInteract;

    public GoalCollectAssistantAbility(AssistantData data, AssistantView view) : base(data, view) { }

    /// <summary>Whether the goal last looked at produced a target.</summary>
    public bool WasInteract => _wasInteract;

    public override float Duration => 1.5f;

    public override bool CanUse() => GameLogic.Instance.goalsManager.goals.Any(g => g.needed > 0);

    public override void Use()
    {
        var game = GameLogic.Instance;
        var map = game.mapField;
        if (map == null) return;
        var start = View != null && View.gameObject != null ? View.gameObject.position : Vector3.Zero;
        foreach (var target in ChooseTargets(game, map))
        {
            var t = target;
            game.stillAnimating += 1;
            Effects.AssistantCollectGoalEffect(Template(), t, start, map.getFieldPosition(t.x, t.y), Duration, () => Hit(game, map, t));
        }
    }

    /// <summary>The cells one use hits, all chosen at once: goal targets in random board order, then the rarest free colour.</summary>
    public List<TileData> ChooseTargets(GameLogic game, MapField map)
    {
        var chosen = new List<TileData>();
        if (Data.Value <= 0) return chosen;
        var goals = game.goalsManager.goals;
        foreach (var cell in map.RandomSortTilesAll())
        {
            if (chosen.Count >= Data.Value) break;
            if (cell.isEmpty) continue;
            foreach (var goal in goals)
            {
                _wasInteract = false;
                if (goal.needed < 1 || goal.isFinished) continue;
                var target = GoalTarget(game, map, goal, cell);
                // a cell is hit at most once by the goal rules
                if (target == null || chosen.Contains(target)) continue;
                chosen.Add(target);
                _wasInteract = true;
                break;
            }
        }
        if (chosen.Count < Data.Value) FillUp(goals, map, chosen);
        return chosen;
    }

    /// <summary>The rarest colour of movable gems that no goal names; its gems in their random order.</summary>
    void FillUp(List<Goal> goals, MapField map, List<TileData> chosen)
    {
        var free = map.RandomSortTiles().Where(c => goals.All(g => g.type != c.tileObject.type)).ToList();
        if (free.Count == 0) return;
        // groups in the order their first gem comes; the earliest of equally small ones wins
        var rarest = free.GroupBy(c => c.tileObject.type).OrderBy(g => g.Count()).First();
        foreach (var cell in rarest)
        {
            if (chosen.Count >= Data.Value) break;
            chosen.Add(cell);
        }
    }

    /// <summary>What the first rule that applies to this goal and cell targets; none when no rule applies or the rule finds nothing.</summary>
    static TileData GoalTarget(GameLogic game, MapField map, Goal goal, TileData x)
    {
        int kind = x.tileObject.type;
        if (goal.isColl && x.isColl) return CollectionTarget(game, map, x);
        if (goal.type == TileTypes.RABBIT && kind == TileTypes.RABBIT) return MapRabbitLogic.getNextStep(x, 1);
        if (goal.isCrystal && TileTypes.isCrystal(x.subEntityType) && x.hasBackground && !x.isColl) return x;
        if (goal.isWall && x.wallType > 0 && goal.wallType == TileTypes.GOAL_WALL_BASE + x.wallType) return x;
        if (goal.isFreeze && x.tileObject.freeze > 0 && goal.type == TileTypes.GOAL_FREEZ_BASE + x.tileObject.freezeType) return x;
        if (goal.isWorm && x.isWorm && !x.isSpawnerObj) return x;
        if (goal.isButterfly && (x.isButterfly || (x.isWorm && !x.isSpawnerObj))) return x;
        if (goal.isBackround && x.hasBackground && !x.isColl) return x;
        if (TileTypes.isNut(goal.type) && x.isNut) return x;
        if (TileTypes.isGoldNut(goal.type) && x.isGoldNut) return x;
        if (TileTypes.isStone(goal.type) && x.isStone) return x;
        if (goal.type == TileTypes.STONE_FLOWER && kind == TileTypes.STONE_FLOWER) return x;
        if (goal.isCreature && x.creatureType > 0 && goal.type == TileTypes.GOAL_BASE_CREATURE + x.creatureType) return x;
        if (goal.isFireFly && x.isFireFly) return x;
        if (goal.isFish && kind == goal.type) return x;
        if (goal.type >= 1 && goal.type <= 9 && x.isGem && kind == goal.type) return x;
        return null;
    }

    /// <summary>A collection piece: its own cell when something covers it, else the cell it moves on to (past a spawner wall).</summary>
    static TileData CollectionTarget(GameLogic game, MapField map, TileData x)
    {
        if (x.hasWall(true)) return x;
        var next = GetNeighbor(game, map, x);
        if (next == null || next.isEmpty || next.isNull) return null;
        if (next.wallType == TileTypes.WALL_SPAWNER)
        {
            next = GetNeighbor(game, map, next);
            if (next == null || next.isEmpty || next.isNull) return null;
        }
        return next;
    }

    /// <summary>The cell a collection piece on <paramref name="tile"/> moves on to, by the board mode.</summary>
    static TileData GetNeighbor(GameLogic game, MapField map, TileData tile) =>
        (game.staticLevel?.mode ?? game.levelData?.Mode) switch
        {
            ModeTypes.MODE_DAY or ModeTypes.MODE_NIGHT or null or "" => GetNeighborDayNightMode(map, tile),
            ModeTypes.MODE_WIND => GetNeighborWindMode(map, tile),
            ModeTypes.MODE_RAIN => GetNeighborRainMode(game, map, tile),
            _ => null,
        };

    static TileData GetNeighborDayNightMode(MapField map, TileData t) =>
        Pick(map.getTile(t.x, t.y - 1), map.getTile(t.x - 1, t.y - 1), map.getTile(t.x + 1, t.y - 1));

    static TileData GetNeighborWindMode(MapField map, TileData t) =>
        Pick(map.getTile(t.x + 1, t.y), map.getTile(t.x + 1, t.y + 1), map.getTile(t.x + 1, t.y - 1));

    static TileData GetNeighborRainMode(GameLogic game, MapField map, TileData t)
    {
        int a = t.y < game.waterLevel ? t.y + 1 : t.y - 1;
        return Pick(map.getTile(t.x, a), map.getTile(t.x + 1, a), map.getTile(t.x - 1, a));
    }

    /// <summary>The first of two candidates that is a free cell, else the third unless it holds a collection piece.</summary>
    static TileData Pick(TileData first, TileData second, TileData third)
    {
        static bool open(TileData c) => c != null && !c.isEmpty && !c.isNull && !c.isColl;
        if (open(first)) return first;
        if (open(second)) return second;
        return third != null && !third.isColl ? third : null;
    }

    /// <summary>The projectile's hit, by what the cell holds when it arrives; the board waits a little longer after it.</summary>
    void Hit(GameLogic game, MapField map, TileData t)
    {
        try
        {
            bool covered = t.hasWall(true);
            if (t.isBomb && !covered) map.blowBomb(t);
            else if (t.isFireFly && !covered)
            {
                // an untouched firefly is stirred by a random colour, a stirred one by its own
                map.tileActivatedAsAffected(t, t.tileObject.state == 10 ? -1 : t.tileObject.state);
                game.StartCheck();
            }
            else if (TileTypes.isFlower(t.wallType) || TileTypes.isFlowerChild(t.wallType)) HitFlower(game, map, t);
            else
            {
                map.checkHasBackround(t);
                map.tileActivated(t, false, false, null, true);
                if (t.isWorm && map.wormlogic != null) map.wormlogic.respawnWorms();
                else if (t.isButterfly && map.butterflylogic != null) map.butterflylogic.respawnButterflies();
                else game.StartCheck();
            }
        }
        finally
        {
            game.scheduler.Later(HitHold, () => game.stillAnimating -= 1);
        }
    }

    /// <summary>One random petal for the flower; a full flower leaves its cells and clears the board as two rainbows do.</summary>
    static void HitFlower(GameLogic game, MapField map, TileData t)
    {
        var main = t.wallType switch
        {
            TileTypes.FLOWER_RIGHT => map.getTile(t.x - 1, t.y),
            TileTypes.FLOWER_DOWN => map.getTile(t.x, t.y + 1),
            TileTypes.FLOWER_RDOWN => map.getTile(t.x - 1, t.y + 1),
            _ => t,
        };
        if (main == null) return;
        var far = TileTypes.isBigFlower(main.wallType) ? map.getTile(main.x + 1, main.y - 1) ?? main : main;
        if (!main.FullFlower(TileTypes.GEM_ANY, map, 1)) return;
        main.wallType = 0;
        if (main.wall) GameObject.Destroy(main.wall);
        main.wall = null;
        main.wallAnimator = null;
        Effects.addScoreEffect(main, TileTypes.RAINBOW, ScoreDescriber.BOOST_1);
        map.clearMapRainbow(main, far);
        game.StartCheck();
    }
}
