using System.Numerics;
using Engine;
using ExternalScripts;

/// <summary>
/// Rain water: every few player moves the water level of a rain board rises or falls by a fixed
/// number of rows. Collection plates ride the surface, each on its own side of it (just under or
/// just above), and leave the board when the surface reaches the edge on their side.
/// </summary>
public sealed partial class MapWaterLogic
{
    public static readonly Logger log = LogContext.getLogger(typeof(MapWaterLogic));

    /// <summary>Seconds the turn cycle waits for the plates and the water mark after a change.</summary>
    public const float ChangeHold = 0.8f;

    readonly MapField mapField;
    /// <summary>The cells carrying a plate.</summary>
    public List<TileData> collplate = new();

    public MapWaterLogic(MapField map) { mapField = map; }

    GameLogic game => mapField.gamelogic;

    /// <summary>Lists the plates, fixes each one's side against the starting level and puts it at the surface.</summary>
    /// <param name="any">False when no cell of the board holds a plate: the walk would find none.</param>
    public void init(bool any = true)
    {
        collplate = new List<TileData>();
        if (!any) return;
        foreach (var t in game.tiles)
        {
            if (t.specialTile != TileTypes.SPECIAL_COLLECTION_WATER) continue;
            t.specialData = t.y < game.waterLevel ? -1 : 1;
            collplate.Add(t);
        }
        animate();
    }

    /// <summary>Moves every plate to its row at the current water level.</summary>
    public void animate()
    {
        if (collplate.Count == 0) return;
        bool rising = game.oldwaterLevel < game.waterLevel;
        var sorted = rising ? collplate.OrderByDescending(t => t.y).ToList() : collplate.OrderBy(t => t.y).ToList();
        var placed = new List<TileData>();
        foreach (var p in sorted)
        {
            int row = p.specialData <= 0 ? game.waterLevel - 1 : game.waterLevel;
            var target = mapField.getTile(p.x, row);
            if (target == null)
            {
                // the surface reached the board's edge on the plate's side: it floats away
                p.specialTile = 0;
                p.specialData = 0;
                if (p.special) GameObject.Destroy(p.special);
                p.special = null;
                continue;
            }
            if (target == p)
            {
                placed.Add(p);
                continue;
            }
            if (target.special || target.specialTile > 0)
            {
                // overwriting would lose the other cell's special: the plate waits where it is
                log.warning($"Error water tile :{target.x},{target.y} already is spescial");
                placed.Add(p);
                continue;
            }
            target.special = p.special;
            target.specialTile = p.specialTile;
            target.specialData = p.specialData;
            p.special = null;
            p.specialTile = 0;
            p.specialData = 0;
            TileData.layerChanged(null);
            if (target.special)
            {
                var pos = target.gameField ? target.gameField.position : mapField.getFieldPosition(target.x, target.y);
                var mover = target.special.GetComponent<AnimObject>() ?? target.special.AddComponent<AnimObject>();
                mover.animateToPosition(pos.X, pos.Y, target.special.position.Z, null);
            }
            placed.Add(target);
        }
        collplate = placed;
    }

    /// <summary>The water stage of a settle: every few counted moves the level changes and the plates follow.</summary>
    public static void updateWater(GameLogic gamelogic)
    {
        if (gamelogic.turn <= 1 || gamelogic.waterStep < 0 || gamelogic.waterDelta == 0) return;
        gamelogic.curwaterStep++;
        if (gamelogic.curwaterStep < gamelogic.waterStep) return;
        gamelogic.oldwaterLevel = gamelogic.waterLevel;
        int h = gamelogic.mapField.dimentions.y;
        gamelogic.waterLevel = Math.Clamp(gamelogic.waterLevel + gamelogic.waterDelta, 0, h);
        gamelogic.curwaterStep = 0;
        gamelogic.fieldBuilder?.drawtWaterLevel();
        gamelogic.mapField.waterlogic.animate();
        gamelogic.stillAnimating++;
        gamelogic.scheduler.Later(ChangeHold, () => gamelogic.stillAnimating--);
    }
}
