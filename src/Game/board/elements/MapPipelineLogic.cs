using System.Numerics;
using Engine;

/// <summary>
/// Pipelines: numbered chains of cells along which every piece moves one cell forward after each
/// player move, the last one coming back to the first. A wall anywhere on a pipeline holds it for
/// the turn. Far steps (and the wrap of an open line) go by a jump behind the board.
/// </summary>
public sealed partial class MapPipelineLogic
{
    /// <summary>Highest pipeline number; cells numbered above it belong to none.</summary>
    public const int LastNumber = 10;
    const float NearSpeed = 0.4f, JumpSpeed = 100f;

    readonly MapField mapField;
    /// <summary>The pipelines that have cells, each in its order.</summary>
    public List<List<TileData>> pipelines = new();

    public MapPipelineLogic(MapField map) { mapField = map; }

    /// <param name="any">False when no cell of the board holds a pipeline: the walk would find none.</param>
    public void init(bool any = true)
    {
        // one walk over the board, no queries: most boards have no pipeline at all, and a load
        // of one of those makes nothing
        List<TileData>[] lines = null;
        var tiles = mapField.gamelogic.tiles;
        for (int i = 0; any && i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (!TileTypes.isPipeline(t.subEntityType)) continue;
            int d = t.subEntityData;
            if (d < 0 || d >= 100 * (LastNumber + 1)) continue;
            lines ??= new List<TileData>[LastNumber + 1];
            (lines[d / 100] ??= new List<TileData>()).Add(t);
        }
        pipelines = lines == null && pipelines.Count == 0 ? pipelines : new List<List<TileData>>();
        if (lines == null) return;
        foreach (var line in lines)
            if (line != null)
            {
                sortStable(line);
                pipelines.Add(line);
            }
    }

    /// <summary>Orders a pipeline by its cell numbers; equal numbers keep the board's order.</summary>
    static void sortStable(List<TileData> line)
    {
        for (int i = 1; i < line.Count; i++)
        {
            var t = line[i];
            int j = i - 1;
            while (j >= 0 && line[j].subEntityData > t.subEntityData)
            {
                line[j + 1] = line[j];
                j--;
            }
            line[j + 1] = t;
        }
    }

    static bool blocked(List<TileData> line) =>
        line.Any(t => t.hasWall(false) || t.wallType == TileTypes.SPAWNER_OBJ_FLOWER);

    /// <summary>The pipelines' turn; the pictures glide in the turn cycle's next pass.</summary>
    public void animate()
    {
        foreach (var line in pipelines)
        {
            if (line.Count < 2 || blocked(line)) continue;
            var contents = line.Select(ElementMoves.take).ToArray();
            var markers = line.Select(t => t.subentity ? t.subentity.FindChild("pipe_lili") : null).ToArray();
            for (int i = 0; i < line.Count; i++)
            {
                int prev = i == 0 ? line.Count - 1 : i - 1;
                var from = line[prev];
                var to = line[i];
                var content = contents[prev];
                ElementMoves.place(to, content);
                int d = Math.Abs(to.x - from.x) + Math.Abs(to.y - from.y);
                int limit = i == 0 ? 2 : 3;
                var pos = ElementMoves.position(mapField, to);
                float speed = NearSpeed;
                if (d >= limit)
                {
                    ElementMoves.queue(to, content.picture, new Vector3(pos.X, pos.Y, Anim.backPos), true);
                    speed = JumpSpeed;
                }
                ElementMoves.queue(to, content.picture, pos, false);
                if (markers[prev]) addMoveEffect(markers[prev], pos, to.subentity, speed);
            }
        }
    }

    void addMoveEffect(GameObject visual, Vector3 finalPos, GameObject parent, float speed)
    {
        var game = mapField.gamelogic;
        var background = game.fieldBuilder?.background;
        if (background) visual.SetParent(background, true);
        var effect = new AnimatedTile { animatedObject = visual, speed = speed, noBounce = true };
        effect.animateFinalPosition.Add(finalPos);
        effect.timeout.Add(0);
        effect.after = () => { if (parent) visual.SetParent(parent, true); };
        game.anim.effects.Add(effect);
    }
}
