/// <summary>
/// Swamp: a wall layer that grows. After every player move in which no swamp cell was hit it
/// spreads onto one free gem cell beside it, chosen at random; a cell beside several swamp
/// cells is that much likelier. Dividers do not hold it back.
/// </summary>
public sealed partial class MapSwampLogic
{
    readonly MapField mapField;
    /// <summary>A swamp cell took damage since the last spread attempt.</summary>
    public bool delSwamp;

    public MapSwampLogic(MapField map) { mapField = map; }

    public void init() => delSwamp = false;

    /// <summary>Clears the record of a hit; the turn cycle calls it right after the spread attempt.</summary>
    public void InitSwamp() => delSwamp = false;

    /// <summary>Tells the swamp rules that a swamp cell took damage this turn.</summary>
    public void DelSwamp() => delSwamp = true;

    static bool swampAffected(TileData near) =>
        near != null
        && (near.isGem || near.isColorBomb)
        && near.isMovable(false, false)
        && !near.isUpCreature
        && !near.hasWall(true)
        && !near.isFreeze(true)
        && !near.tileObject.notDeleted;

    /// <summary>The cells the swamp may spread to, once per swamp cell beside each.</summary>
    public List<TileData> candidates()
    {
        var result = new List<TileData>();
        foreach (var t in mapField.gamelogic.tiles)
        {
            if (t.wallType != TileTypes.WALL_SWAMP) continue;
            foreach (var near in new[] { mapField.getTile(t.x - 1, t.y), mapField.getTile(t.x + 1, t.y), mapField.getTile(t.x, t.y - 1), mapField.getTile(t.x, t.y + 1) })
                if (swampAffected(near)) result.Add(near);
        }
        return result;
    }

    /// <summary>The spread: unless a swamp cell was hit, one candidate becomes swamp.</summary>
    public void animateSwamp()
    {
        if (delSwamp) return;
        var list = candidates();
        if (list.Count == 0) return;
        var chosen = list[mapField.rng.Next(list.Count)];
        chosen.wallType = TileTypes.WALL_SWAMP;
        chosen.UpdateField(chosen.gameField, false, true);
        chosen.ChangeWall(mapField, 1);
        BoardSound.play("swampApear");
    }
}
