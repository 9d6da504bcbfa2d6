using Engine;
using ExternalScripts;

/// <summary>
/// Rabbits walk a numbered path of steps to their house. A step still under ground holds a rabbit
/// back (a carrot on it is eaten meanwhile); a clear step is hopped onto, the rabbit changing
/// places with whatever stands there. The turn cycle repeats the pass while a rabbit moved, so a
/// rabbit runs as far as its path is clear. A rabbit entering its house counts for the goal.
/// </summary>
public static partial class MapRabbitLogic
{
    public static readonly Logger log = LogContext.getLogger(typeof(MapRabbitLogic));

    /// <summary>Glide speed factor of a hop.</summary>
    public const float HopSpeed = 0.6f;
    /// <summary>Longest path drawn ahead of a rabbit.</summary>
    public const int MaxPath = 200;

    /// <summary>End actions of this level's hops not yet run: each hop runs its own, also when others hop in the same pass.</summary>
    static readonly List<(GameLogic game, Action end)> pendingEnds = new();

    public static void init(GameLogic gameLogic) => pendingEnds.Clear();

    static List<TileData> rabbits(GameLogic game)
    {
        // most boards have none: their turns make no list
        var tiles = game.tiles;
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].tileObject.type == TileTypes.RABBIT)
                return tiles.Where(t => t.tileObject.type == TileTypes.RABBIT).ToList();
        return none;
    }

    /// <summary>No rabbits; never written.</summary>
    static readonly List<TileData> none = new();

    /// <summary>The neighbour (left, below, above, right) that is the path step numbered <paramref name="delta"/> from this one, or none.</summary>
    public static TileData getNextStep(TileData curTile, int delta)
    {
        var map = GameLogic.Instance.mapField;
        int want = curTile.subEntityData + delta;
        foreach (var n in new[] { map.getTile(curTile.x - 1, curTile.y), map.getTile(curTile.x, curTile.y - 1), map.getTile(curTile.x, curTile.y + 1), map.getTile(curTile.x + 1, curTile.y) })
            if (n != null && n.subEntityType == TileTypes.RABBIT_STEP && n.subEntityData == want) return n;
        return null;
    }

    /// <summary>1 left, 2 above, 3 right, 4 below: the side of <paramref name="other"/> seen from <paramref name="cell"/>.</summary>
    static int side(TileData cell, TileData other) =>
        other.x < cell.x ? 1 : other.y > cell.y ? 2 : other.x > cell.x ? 3 : 4;

    /// <summary>The step's shape: entry direction and turn for a middle step, the side of its one neighbour for an end, 0 alone.</summary>
    public static int getRabbitStepType(TileData curTile)
    {
        var prev = getNextStep(curTile, -1);
        var next = getNextStep(curTile, 1);
        if (prev == null && next == null) return 0;
        if (prev == null) return side(curTile, next) * 10 + 3;
        if (next == null) return side(curTile, prev) * 10 + 3;
        // by the side the path comes from: its straight-on side, its left-turn side, its right-turn side
        return (side(curTile, prev), side(curTile, next)) switch
        {
            (1, 3) => 10, (2, 4) => 20, (3, 1) => 30, (4, 2) => 40,
            (1, 2) => 11, (1, 4) => 12,
            (2, 3) => 21, (2, 1) => 22,
            (3, 4) => 31, (3, 2) => 32,
            (4, 1) => 41, (4, 3) => 42,
            _ => 0,
        };
    }

    static bool rabbitAffected(TileData rabbit, TileData near) =>
        near != null
        && !near.isUpCreature
        && near.wallType == 0
        && !near.tileObject.notDeleted
        && MapField.noDivBetwenTiles(rabbit, near)
        && near.subEntityType == TileTypes.RABBIT_STEP
        && near.subEntityData == rabbit.subEntityData + 1;

    /// <summary>Turns the rabbit's picture towards its next step; without one it keeps its facing.</summary>
    static void setFacing(TileData rabbit)
    {
        var next = getNextStep(rabbit, 1);
        if (next == null || next.x == rabbit.x || !rabbit.visual || rabbit.visual.childCount == 0) return;
        var child = rabbit.visual.GetChild(0);
        var s = child.localScale;
        float x = MathF.Abs(s.X);
        child.localScale = new System.Numerics.Vector3(next.x < rabbit.x ? -x : x, s.Y, s.Z);
    }

    /// <summary>Sets each rabbit's facing and gives the steps ahead of it their shapes.</summary>
    public static void firstdraw(GameLogic game)
    {
        foreach (var rabbit in rabbits(game))
        {
            setFacing(rabbit);
            var cell = rabbit;
            for (int n = 0; cell != null; n++)
            {
                if (n >= MaxPath)
                {
                    log.error("MapRabbitLogic firstdraw max iteration");
                    break;
                }
                if (cell.subEntityType == TileTypes.RABBIT_STEP && cell.subentity)
                {
                    int code = getRabbitStepType(cell);
                    (cell.subentAnimator as Animator)?.SetInteger("state", code);
                    if (code % 10 != 0) cell.subentity.SetAsLastSibling();
                    else cell.subentity.SetAsFirstSibling();
                }
                cell = getNextStep(cell, 1);
            }
        }
    }

    static bool freeCarrot(TileData cell) => cell != null && cell.tileObject.type == TileTypes.CARROT && !cell.isFreeze(false) && !cell.hasWall(false);

    /// <summary>One pass of the rabbits; true when one moved or went home.</summary>
    public static bool animate(GameLogic game)
    {
        // hops of the last pass whose end action the board did not get round to
        if (pendingEnds.Count > 0)
        {
            var ends = pendingEnds.Where(p => p.game == game).Select(p => p.end).ToList();
            pendingEnds.Clear();
            foreach (var end in ends) end();
        }

        var list = rabbits(game);
        if (list.Count == 0) return false;
        var map = game.mapField;
        int moved = 0;
        foreach (var r in list)
        {
            TileData target = null;
            int skipColumn = int.MinValue;
            foreach (var n in new[] { map.getTile(r.x - 1, r.y), map.getTile(r.x, r.y - 1), map.getTile(r.x, r.y + 1), map.getTile(r.x + 1, r.y) })
            {
                if (n == null || n.x == skipColumn || !rabbitAffected(r, n)) continue;
                if (!n.hasBackground)
                {
                    target = n;
                    break;
                }
                if (freeCarrot(n)) map.destroyElem(n, true);
                skipColumn = n.x;
            }
            if (target == null) continue;
            moved++;
            setFacing(r);
            if (r.visual) r.visual.SetAsLastSibling();
            if (target.tileObject.type == TileTypes.RABBIT_HOUSE)
            {
                game.stillAnimating++;
                (target.visual ? target.visual.GetComponent<Animator>() : null)?.SetBool("on", true);
                (r.visual ? r.visual.GetComponent<Animator>() : null)?.SetBool("die", true);
                var rabbit = r;
                r.StartAnimateTo(target, () =>
                {
                    game.stillAnimating--;
                    map.destroyElem(rabbit, true);
                }, 0.1f);
                continue;
            }
            (r.visual ? r.visual.GetComponent<Animator>() : null)?.SetTrigger("move");
            game.stillAnimating += 2;
            var m1 = r.listener as TileDataListener;
            var m2 = target.listener as TileDataListener;
            if (m1) m1.kspeed = HopSpeed;
            if (m2) m2.kspeed = HopSpeed;
            var home = target;
            void end()
            {
                if (m1) m1.kspeed = 1;
                if (m2) m2.kspeed = 1;
                var ahead = getNextStep(home, 1);
                if (home.tileObject.type == TileTypes.RABBIT && freeCarrot(ahead)) map.destroyElem(ahead, true);
            }
            pendingEnds.Add((game, end));
            game.startAnimateSwitchBefore(r, target, runEnds, 0.1f);
        }
        return moved > 0;
    }

    /// <summary>Runs every hop's end action once the board is still.</summary>
    static void runEnds()
    {
        var ends = pendingEnds.Select(p => p.end).ToList();
        pendingEnds.Clear();
        foreach (var end in ends) end();
    }
}
