using Engine;
using ExternalScripts;

/// <summary>
/// Creatures that stand on a cell above its piece and act once after every player move: a bee
/// flies to another leaf flower, a snowman ices a neighbouring gem unless a hit stunned it, a
/// fire thaws its iced neighbours. The bird lives as the freeze kind of the piece under it,
/// hops onto a neighbouring gem each turn and hatches from bird nests when they are hit. Frogs
/// do nothing.
/// </summary>
public sealed partial class MapCreatureLogic
{
    /// <summary>Turns a hit stuns a snowman for (one more after a boost).</summary>
    public const int SNOWMAN_BOOM_STATE = 2;
    /// <summary>Seconds of a bee's or bird's flight to its new cell.</summary>
    public const float FlightTime = 1.0f;
    /// <summary>Seconds a snowman's frost or a fire's thaw holds the board.</summary>
    public const float ActTime = 0.5f;
    /// <summary>Seconds a hatching holds the board.</summary>
    public const float HatchTime = 0.3f;

    public static readonly Logger log = LogContext.getLogger(typeof(MapCreatureLogic));

    /// <summary>What a creature carries while it is lifted off its cell.</summary>
    public sealed class Creature
    {
        public GameObject visual;
        public int type;
        public int x, y;
        /// <summary>Its index in <see cref="creatures"/>.</summary>
        public int i;
        /// <summary>A snowman's stun turns left; a bird's freeze count.</summary>
        public int state;
    }

    readonly MapField mapField;
    /// <summary>The cells carrying creatures, taken at set-up; a bee's entry follows the bee, a removed bee's goes.</summary>
    public List<TileData> creatures = new();
    /// <summary>Snowman stun records by the snowman's cell.</summary>
    public Dictionary<TileData, Creature> creaturesState = new();

    public MapCreatureLogic(MapField map) { mapField = map; }

    GameLogic game => mapField.gamelogic;

    /// <param name="any">False when no cell of the board holds a creature: the walk would find none.</param>
    public void init(bool any = true)
    {
        // every board load runs this: a plain walk, no query
        creatures = new List<TileData>();
        if (any)
            foreach (var t in game.tiles)
                if (t.isUpCreature) creatures.Add(t);
        creaturesState = new Dictionary<TileData, Creature>();
    }

    /// <summary>
    /// Whether a hit removes the creature on the cell: a bee goes (and leaves the list); a
    /// snowman is stunned for two turns, three after a boost, a new hit setting the count anew;
    /// anything else stays.
    /// </summary>
    public bool DelCreature(TileData tile, bool boost, bool bomb)
    {
        switch (tile.creatureType)
        {
            case TileTypes.CREATURE_BEE:
                creatures.Remove(tile);
                return true;
            case TileTypes.CREATURE_SHOWNAM:
                if (!creaturesState.TryGetValue(tile, out var record))
                {
                    record = new Creature { type = TileTypes.CREATURE_SHOWNAM, x = tile.x, y = tile.y, visual = tile.creatureVisual };
                    creaturesState[tile] = record;
                }
                record.state = (boost ? 1 : 0) + SNOWMAN_BOOM_STATE;
                setBool(animatorOf(tile.creatureVisual), "stun", true);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Bees, then snowmen.</summary>
    public void animateCreatures1()
    {
        if (creatures.Count == 0) return;
        animateBee();
        animateSnowMan();
    }

    /// <summary>Fires.</summary>
    public void animateCreatures2()
    {
        if (creatures.Count == 0) return;
        animateFire();
    }

    /// <summary>Every bee flies to another leaf flower, each to its own; a bee stays only while no other flower is free.</summary>
    public void animateBee()
    {
        var places = mapField.randomOrder(game.tiles.Where(t => t.isCreaturePlace(TileTypes.CREATURE_BEE)));
        var lifted = new List<Creature>();
        for (int i = 0; i < creatures.Count; i++)
        {
            var cell = creatures[i];
            if (cell.creatureType != TileTypes.CREATURE_BEE) continue;
            lifted.Add(new Creature { visual = cell.creatureVisual, type = cell.creatureType, x = cell.x, y = cell.y, i = i });
            cell.creatureType = 0;
            cell.creatureVisual = null;
        }
        foreach (var bee in lifted)
        {
            var old = mapField.getTile(bee.x, bee.y);
            if (old == null)
            {
                log.error("Invalid new place");
                continue;
            }
            var target = places.FirstOrDefault(p => p != old) ?? old;
            places.Remove(target);
            target.creatureType = bee.type;
            target.creatureVisual = bee.visual;
            creatures[bee.i] = target;
            var animator = animatorOf(bee.visual);
            setBool(animator, "move", true);
            Effects.MoveToPoint(bee.visual, mapField.getFieldPosition(target.x, target.y), FlightTime, true,
                () => setBool(animator, "move", false));
        }
    }

    /// <summary>Every snowman that is not stunned ices one random free gem around it; a stunned one counts its stun down.</summary>
    public void animateSnowMan()
    {
        foreach (var cell in creatures.ToList())
        {
            if (cell.creatureType != TileTypes.CREATURE_SHOWNAM) continue;
            var animator = animatorOf(cell.creatureVisual);
            if (creaturesState.TryGetValue(cell, out var record) && record.state > 0)
            {
                record.state--;
                if (record.state <= 1) setBool(animator, "stun", false);
                continue;
            }
            var candidates = neighbours(cell).Where(n =>
                n.isGem && n.isMovable(false, false) && n.tileObject.freeze == 0 && n.tileObject.freezeType == 0).ToList();
            if (candidates.Count == 0) continue;
            var chosen = mapField.randomOrder(candidates)[0];
            setBool(animator, "stun", false);
            setBool(animator, "act", true);
            game.stillAnimating += 1;
            var piece = chosen.tileObject.keep();
            piece.freeze = 1;
            piece.freezeType = TileTypes.WALL_GEM_FREEZ;
            game.scheduler.Later(ActTime, () =>
            {
                game.stillAnimating -= 1;
                if (chosen.tileObject == piece) piece.SetFreeze();
                setBool(animator, "act", false);
            });
        }
    }

    /// <summary>Every fire takes one ice layer off each iced neighbour; boxes stay.</summary>
    public void animateFire()
    {
        foreach (var cell in creatures.ToList())
        {
            if (cell.creatureType != TileTypes.CREATURE_FIRE) continue;
            var animator = animatorOf(cell.creatureVisual);
            if (animator != null)
            {
                animator.SetBool("act", true);
                game.scheduler.Later(ActTime, () => setBool(animator, "act", false));
            }
            foreach (var n in neighbours(cell))
            {
                var piece = n.tileObject;
                if (piece.freeze <= 0 || piece.freezeType != TileTypes.WALL_GEM_FREEZ) continue;
                game.stillAnimating += 1;
                piece.keep();
                n.ChangeFreeze(mapField, -1, false);
                game.scheduler.Later(ActTime, () =>
                {
                    game.stillAnimating -= 1;
                    if (n.tileObject == piece) piece.SetFreeze();
                });
            }
        }
    }

    /// <summary>The eight neighbours that exist, column by column from the left, each column from below.</summary>
    List<TileData> neighbours(TileData cell) => neighboursOf(mapField, cell);

    static List<TileData> neighboursOf(MapField map, TileData cell)
    {
        var result = new List<TileData>(8);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0) continue;
                var n = map.getTile(cell.x + dx, cell.y + dy);
                if (n != null) result.Add(n);
            }
        return result;
    }

    // ---- birds ----

    /// <summary>
    /// Every bird hops onto a random free gem around it, never across a divider nor round the
    /// corner of one; a bird leaving a spent nest takes the nest with it.
    /// </summary>
    public static void animateBird(GameLogic gamelogic)
    {
        var map = gamelogic.mapField;
        if (map == null) return;
        var birds = new List<Creature>();
        foreach (var cell in gamelogic.tiles)
        {
            var piece = cell.tileObject;
            if (piece.freezeType != TileTypes.CREATURE_BIRD) continue;
            if (!cell.isMovable(false, false) && cell.wallType != TileTypes.SPAWNER_OBJ_BIRD) continue;
            birds.Add(new Creature { visual = piece.freezeVisual, type = TileTypes.CREATURE_BIRD, state = piece.freeze, x = cell.x, y = cell.y });
        }

        foreach (var bird in birds)
        {
            var cur = map.getTile(bird.x, bird.y);
            if (cur == null || cur.tileObject.freezeType != TileTypes.CREATURE_BIRD) continue;
            var blocked = blockedAround(map, cur);
            var candidates = RandomPick.candidates();
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    if (dx == 0 && dy == 0) continue;
                    var n = map.getTile(cur.x + dx, cur.y + dy);
                    if (n != null && !blocked.Contains((n.x, n.y)) && birdAffected(cur, n)) candidates.Add(n);
                }
            if (candidates.Count == 0) continue;
            var chosen = RandomPick.first(map, candidates);

            var from = cur.tileObject;
            from.freezeType = 0;
            from.freeze = 0;
            from.freezeVisual = null;
            if (cur.wallType == TileTypes.SPAWNER_OBJ_BIRD)
            {
                var nest = animatorOf(cur.wallAnimator, cur.wall);
                if (cur.wallData < 1)
                {
                    setBool(nest, "die", true);
                    cur.timeout = 0;
                    cur.wallData = -1;
                    cur.ChangeWall(map, -1);
                }
                else
                {
                    nest?.SetTrigger("init");
                }
            }

            var to = chosen.tileObject.keep();
            to.freezeType = TileTypes.CREATURE_BIRD;
            to.freeze = bird.state;
            to.freezeVisual = bird.visual;

            var visual = bird.visual;
            if (visual)
            {
                var layer = ElementLayers.butterflies(gamelogic);
                if (layer) visual.SetParent(layer, true);
            }
            var animator = animatorOf(visual);
            setBool(animator, "move", true);
            Effects.MoveToPoint(visual, map.getFieldPosition(chosen.x, chosen.y), FlightTime, false, () =>
            {
                if (visual && chosen.tileObject == to && to.freezeVisual == visual && chosen.visual)
                    visual.SetParent(chosen.visual, true);
                setBool(animator, "move", false);
            });
        }
    }

    /// <summary>
    /// The neighbours a bird on <paramref name="cur"/> may not hop to: the cells behind and beside
    /// a divider on its sides, and a diagonal cell cut off from either cell between it and the bird.
    /// </summary>
    static HashSet<(int, int)> blockedAround(MapField map, TileData cur)
    {
        int x = cur.x, y = cur.y;
        var blocked = new HashSet<(int, int)>();
        void side(int sx, int sy, (int, int)[] cells)
        {
            var s = map.getTile(sx, sy);
            if (s != null && !MapField.noDivBetwenTiles(cur, s))
                foreach (var c in cells) blocked.Add(c);
        }
        side(x - 1, y, new[] { (x - 1, y), (x - 1, y - 1), (x - 1, y + 1) });
        side(x + 1, y, new[] { (x + 1, y), (x + 1, y - 1), (x + 1, y + 1) });
        side(x, y - 1, new[] { (x, y - 1), (x + 1, y - 1), (x - 1, y - 1) });
        side(x, y + 1, new[] { (x, y + 1), (x + 1, y + 1), (x - 1, y + 1) });

        void corner(int dx, int dy, (int, int) a, (int, int) b)
        {
            var d = map.getTile(x + dx, y + dy);
            if (d == null) return;
            foreach (var (ax, ay) in new[] { a, b })
            {
                var between = map.getTile(ax, ay);
                if (between != null && !MapField.noDivBetwenTiles(d, between)) blocked.Add((d.x, d.y));
            }
        }
        corner(-1, -1, (x, y - 1), (x - 1, y));
        corner(-1, 1, (x - 1, y), (x, y + 1));
        corner(1, 1, (x, y + 1), (x + 1, y));
        corner(1, -1, (x + 1, y), (x, y - 1));
        return blocked;
    }

    /// <summary>Whether a bird on <paramref name="cur"/> may hop onto <paramref name="near"/>: a free, unwalled gem or colour bomb, no divider between.</summary>
    public static bool birdAffected(TileData cur, TileData near)
    {
        if (near == null) return false;
        if (!(near.isGem || near.isColorBomb)) return false;
        if (!near.isMovable(false, false)) return false;
        if (near.creatureType > 0) return false;
        if (near.hasWall(true)) return false;
        if (near.isFreeze(true)) return false;
        if (near.tileObject.notDeleted) return false;
        return MapField.noDivBetwenTiles(cur, near);
    }

    /// <summary>A hit on a bird nest hatches a bird onto its piece, unless one sits there already.</summary>
    public static void generateBird(TileData curTile, int delta)
    {
        var piece = curTile.tileObject;
        if (piece.freezeType == TileTypes.CREATURE_BIRD) return;
        animatorOf(curTile.wallAnimator, curTile.wall)?.SetTrigger("activate");
        piece.freezeType = TileTypes.CREATURE_BIRD;
        piece.freeze = 0;
        curTile.wallData -= 1;
        ElementDrawingCalls.ShowCount(curTile.wall, curTile.wallData);
        var game = GameLogic.Instance;
        piece.keep();
        game.stillAnimating += 1;
        game.scheduler.Later(HatchTime, () =>
        {
            game.stillAnimating -= 1;
            if (curTile.tileObject == piece) piece.SetFreeze();
        });
    }

    /// <summary>Frogs take no turn.</summary>
    public void animateFrog() { }

    /// <summary>The bird's test with the narrow freeze test; nothing asks it.</summary>
    public bool frogAffected(TileData frog, TileData near) =>
        near != null && (near.isGem || near.isColorBomb) && near.isMovable(false, false) && near.creatureType <= 0
        && !near.hasWall(true) && !near.isFreeze(false) && !near.tileObject.notDeleted && MapField.noDivBetwenTiles(frog, near);

    // ---- animator helpers: every flag is set only when the drawing has an animator ----

    internal static Animator animatorOf(GameObject drawing) => drawing ? drawing.GetComponent<Animator>() : null;

    internal static Animator animatorOf(Component animator, GameObject drawing) => animator as Animator ?? animatorOf(drawing);

    internal static void setBool(Animator animator, string name, bool value)
    {
        if (animator != null && animator.gameObject) animator.SetBool(name, value);
    }
}
