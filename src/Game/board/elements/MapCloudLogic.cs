using System.Numerics;
using Engine;

/// <summary>
/// Clouds: walls that cover a gem or a colour bomb and drift, after every player move, onto a
/// random free neighbouring gem. Cloud makers (2 × 2 spawner walls) each put out one new cloud
/// per move around themselves, from their stock (999 without limit) and while the board holds
/// fewer clouds than the level's cloud limit (drop limit 708).
/// </summary>
public static partial class MapCloudLogic
{
    /// <summary>Seconds of a cloud's drift to the next cell.</summary>
    public const float DriftTime = 0.4f;
    /// <summary>Seconds of a new cloud's flight out of its maker; it holds the board meanwhile.</summary>
    public const float BirthTime = 0.8f;
    /// <summary>A maker's stock that never runs out.</summary>
    public const int Unlimited = 999;

    /// <summary>The cloud makers of the level, taken at set-up.</summary>
    public static List<TileData> cloudsSpawn = new();

    /// <param name="any">False when no cell of the board holds a cloud maker: the walk would find none.</param>
    public static void init(GameLogic gamelogic, bool any = true)
    {
        // a maker whose block reaches off the board (the layout checker reports it) never acts
        // every board load runs this: a plain walk, no query
        var map = gamelogic.mapField;
        cloudsSpawn = new List<TileData>();
        if (!any) return;
        foreach (var t in gamelogic.tiles)
            if (t.wallType == TileTypes.SPAWNER_OBJ_CLOUD && t.wallData > 0
                && (map == null || (map.getTile(t.x + 1, t.y) != null && map.getTile(t.x, t.y - 1) != null
                                    && map.getTile(t.x + 1, t.y - 1) != null)))
                cloudsSpawn.Add(t);
    }

    /// <summary>No clouds; never written.</summary>
    static readonly List<TileData> noClouds = new();

    // most boards have no cloud: their turns make no list
    static bool anyCloud(List<TileData> tiles)
    {
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i].wallType == TileTypes.WALL_CLOUD) return true;
        return false;
    }

    /// <summary>Every cloud drifts onto a random free cell around it; a cloud moved this turn stays put.</summary>
    public static void animate(GameLogic gamelogic)
    {
        var map = gamelogic.mapField;
        if (map == null) return;
        var clouds = anyCloud(gamelogic.tiles) ? gamelogic.tiles.Where(t => t.wallType == TileTypes.WALL_CLOUD).ToList() : noClouds;
        foreach (var c in clouds)
        {
            var candidates = RandomPick.candidates();
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    var n = map.getTile(c.x + dx, c.y + dy);
                    if (cloudAffected(c, n)) candidates.Add(n);
                }
            if (candidates.Count == 0) continue;
            var chosen = RandomPick.first(map, candidates);

            chosen.wallType = c.wallType;
            chosen.wallData = c.wallData;
            chosen.wall = c.wall;
            chosen.wallAnimator = c.wallAnimator;
            c.wallType = 0;
            c.wallData = 0;
            c.wall = null;
            c.wallAnimator = null;

            var drawing = chosen.wall;
            if (drawing) drawing.SetAsLastSibling();
            var animator = MapCreatureLogic.animatorOf(chosen.wallAnimator, drawing);
            MapCreatureLogic.setBool(animator, "move", true);
            Effects.MoveToPoint(drawing, map.getFieldPosition(chosen.x, chosen.y), DriftTime, false, () =>
            {
                MapCreatureLogic.setBool(animator, "move", false);
                gamelogic.needCheck = true;
            });
        }
    }

    /// <summary>The eight cells touching a maker's 2 × 2 block along its sides, in the order they are tried.</summary>
    static (int dx, int dy)[] around = { (-1, 0), (-1, -1), (2, 0), (2, -1), (0, -2), (1, -2), (0, 1), (1, 1) };

    /// <summary>Each maker with stock puts one new cloud on a random free cell around it, until the cloud limit is reached.</summary>
    public static void generate(GameLogic gamelogic)
    {
        var map = gamelogic.mapField;
        if (map == null || cloudsSpawn.Count == 0) return;
        foreach (var s in cloudsSpawn)
        {
            if (s.wallData < 1) continue;
            if (limitReached(gamelogic, map)) return;

            var candidates = RandomPick.candidates();
            foreach (var (dx, dy) in around)
            {
                var n = map.getTile(s.x + dx, s.y + dy);
                if (cloudAffected(s, n)) candidates.Add(n);
            }
            if (candidates.Count == 0) continue;
            var n0 = RandomPick.first(map, candidates);

            n0.wallType = TileTypes.WALL_CLOUD;
            n0.wallData = 1;
            n0.wall = n0.CreateWall();
            n0.wallAnimator = MapCreatureLogic.animatorOf(n0.wall);
            map.wallOnField[TileTypes.WALL_CLOUD] = map.wallOnField.TryGetValue(TileTypes.WALL_CLOUD, out int k) ? k + 1 : 1;

            birth(gamelogic, map, s, n0);

            if (s.wallData != Unlimited)
            {
                s.wallData -= 1;
                ElementDrawingCalls.ShowCount(s.wall, s.wallData);
            }
        }
    }

    static bool limitReached(GameLogic gamelogic, MapField map)
    {
        var limits = gamelogic.drplmt;
        if (limits == null || limits.Count == 0 || map.wallOnField == null) return false;
        foreach (var limit in limits)
        {
            if (limit == null || limit.goal != TileTypes.GOAL_WALL_CLOUD) continue;
            if (map.wallOnField.TryGetValue(TileTypes.WALL_CLOUD, out int n) && n >= limit.count) return true;
        }
        return false;
    }

    /// <summary>The new cloud's flight out of the maker: it holds the board for <see cref="BirthTime"/>.</summary>
    static void birth(GameLogic gamelogic, MapField map, TileData s, TileData n)
    {
        gamelogic.stillAnimating += 1;
        var drawing = n.wall;
        var gems = gamelogic.fieldBuilder?.gemsObject;
        if (drawing && gems)
        {
            // board units: the offsets are those of the board, whatever the board's fit on screen
            var maker = gems.InverseTransformPoint(map.getFieldPosition(s.x, s.y));
            var target = gems.InverseTransformPoint(map.getFieldPosition(n.x, n.y));
            // it starts behind the maker, in the maker's layer, small, and puffs up on its way out
            var behind = s.wall ? s.wall.Parent : null;
            drawing.SetParent(behind ? behind : gems, false);
            drawing.SetAsFirstSibling();
            float sc = TileData.tileScale;
            drawing.localScale = new Vector3(sc, sc, sc) * 0.5f;
            drawing.position = gems.TransformPoint(maker + new Vector3(100, -100, 0));
            Tween.Path(drawing, new[] { gems.TransformPoint(maker + new Vector3(100, 100, 0)), gems.TransformPoint(target) }, 0.7f)
                .SetEase(Ease.Linear);
            gamelogic.scheduler.Later(0.14f, () =>
            {
                if (!drawing) return;
                drawing.SetParent(gems, true);
                drawing.SetAsLastSibling();
            });
            gamelogic.scheduler.Later(0.59f, () =>
            {
                if (drawing) Tween.Scale(drawing, new Vector3(sc, sc, sc), 0.21f).SetEase(Ease.OutCirc);
            });
        }
        gamelogic.scheduler.Later(BirthTime, () =>
        {
            n.UpdateElement(false);
            gamelogic.stillAnimating -= 1;
        });
    }

    /// <summary>
    /// Whether a cloud (or a maker) on <paramref name="frog"/> may cover <paramref name="near"/>:
    /// a movable gem or colour bomb with no creature, wall, freeze or keep mark, and no divider between.
    /// </summary>
    public static bool cloudAffected(TileData frog, TileData near)
    {
        if (near == null) return false;
        if (!(near.isGem || near.isColorBomb)) return false;
        if (!near.isMovable(false, false)) return false;
        if (near.creatureType > 0) return false;
        if (near.hasWall(true)) return false;
        if (near.isFreeze(false)) return false;
        if (near.tileObject.notDeleted) return false;
        return MapField.noDivBetwenTiles(frog, near);
    }
}
