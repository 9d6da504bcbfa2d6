/// <summary>
/// Buried crystals: shapes of one to six cells under the ground. A crystal is freed once none
/// of its cells has ground left; it then flies to the level's crystal goal (or simply goes when
/// the level has none open). Fixed crystals always stay; optional ones are thinned at random at
/// set-up to the number the layout asks for ("cr").
/// </summary>
public sealed partial class MapCrystalLogic
{
    readonly MapField mapField;
    /// <summary>The anchor (top-left) cells of the crystals still buried.</summary>
    public List<TileData> tiles = new();
    /// <summary>The cells of each crystal size kind as offsets from its anchor, y growing upwards.</summary>
    public readonly Dictionary<int, (int dx, int dy)[]> crystalTiles;
    /// <summary>The HUD goal slot (1 or 2) freed crystals fly to; 0 when the level has no open crystal goal.</summary>
    public int goalindex;

    public MapCrystalLogic(MapField map)
    {
        mapField = map;
        crystalTiles = shapes;
    }

    // only read: every board shares the one table
    static readonly Dictionary<int, (int dx, int dy)[]> shapes = Shapes();

    /// <summary>The six crystal shapes by size kind: the cells as offsets from the anchor (top-left), y growing upwards.</summary>
    public static Dictionary<int, (int dx, int dy)[]> Shapes() => new()
    {
        [TileTypes.CRYSTAL_1x1] = new[] { (0, 0) },
        [TileTypes.CRYSTAL_1x2] = new[] { (0, 0), (0, -1) },
        [TileTypes.CRYSTAL_2x1] = new[] { (0, 0), (1, 0) },
        [TileTypes.CRYSTAL_2x2] = new[] { (0, 0), (1, 0), (0, -1), (1, -1) },
        [TileTypes.CRYSTAL_2x3] = new[] { (0, 0), (1, 0), (0, -1), (1, -1), (0, -2), (1, -2) },
        [TileTypes.CRYSTAL_3x2] = new[] { (0, 0), (1, 0), (0, -1), (1, -1), (2, 0), (2, -1) },
    };

    GameLogic game => mapField.gamelogic;

    /// <summary>No cells; never written.</summary>
    static readonly List<TileData> noCells = new();

    /// <param name="any">False when no cell of the board holds a crystal: the walk would find none.</param>
    public void init(bool any = true)
    {
        // a crystal reaching off the board (the layout checker reports it) is left where it is
        // made without queries: every board load runs this
        tiles = new List<TileData>();
        List<TileData> optional = null;
        if (any)
            foreach (var t in game.tiles)
            {
                if (!TileTypes.isCrystal(t.subEntityType) || !onBoard(t)) continue;
                if (t.subEntityData == TileTypes.CRYSTAL_LOCK) tiles.Add(t);
                else if (t.subEntityData == TileTypes.NONE) (optional ??= new List<TileData>()).Add(t);
            }
        int n = tiles.Count;
        optional ??= noCells;
        // a board without optional crystals draws nothing, so its other random choices stay as they were
        foreach (var cell in optional.Count == 0 ? optional : mapField.randomOrder(optional))
        {
            if (n < game.crystalCnt)
            {
                tiles.Add(cell);
                n++;
            }
            else
            {
                cell.clearSubEntityType();
            }
        }

        goalindex = 0;
        var goals = mapField.goalsManager?.goals ?? game.goalsManager?.goals;
        if (goals == null) return;
        int i = goals.FindIndex(g => g.type == TileTypes.GOAL_CRYSTAL);
        if (i >= 0 && !goals[i].isFinished) goalindex = Math.Clamp(i + 1, 1, 2);
    }

    bool onBoard(TileData anchor) =>
        !crystalTiles.TryGetValue(anchor.subEntityType, out var shape)
        || shape.All(o => mapField.getTile(anchor.x + o.dx, anchor.y + o.dy) != null);

    /// <summary>Frees every buried crystal none of whose cells has ground left; each is freed once.</summary>
    public void check()
    {
        var freed = new List<TileData>();
        foreach (var c in tiles)
        {
            if (!crystalTiles.TryGetValue(c.subEntityType, out var shape)) continue;
            bool buried = false;
            foreach (var (dx, dy) in shape)
            {
                var cell = mapField.getTile(c.x + dx, c.y + dy);
                if (cell != null && cell.hasBackground)
                {
                    buried = true;
                    break;
                }
            }
            if (buried) continue;
            freed.Add(c);
            if (goalindex < 1)
            {
                c.clearSubEntityType();
                continue;
            }
            var goals = mapField.goalsManager;
            var cell0 = c;
            game.animateGoal(c, c.subentity, () =>
            {
                goals?.updateCrystal();
                cell0.clearSubEntityType();
            }, game.fieldBuilder?.getGoal(goalindex));
        }
        foreach (var c in freed) tiles.Remove(c);
    }
}
