using Engine;

// Hooks of the cell and piece drawings that the rules engine calls. Without a level screen a
// cell has no drawings and these do nothing; the screen's cell visuals draw and place them.

public sealed partial class TileData
{
    /// <summary>Makes the ground drawing for the ground kind; none without a screen.</summary>
    public GameObject CreateEntities() => null;

    /// <summary>Shows a box spawner's remaining count and empties it at 0; it needs the spawner's drawing.</summary>
    public void UpdateSpecial(int cnt) { }

    /// <summary>
    /// A piece drawing for a refill at the local point (x, y) of the piece layer; a bare object
    /// stands in for the piece's picture. None without a piece layer.
    /// </summary>
    public static GameObject CreateFallingGem(float x, float y, TileData tile)
    {
        var layer = GameLogic.Instance.fieldBuilder?.gemsObject;
        if (!layer) return null;
        var drawing = new GameObject(tile.tileObject.type.ToString(System.Globalization.CultureInfo.InvariantCulture), layer);
        drawing.localPosition = new System.Numerics.Vector3(x, y, tile.gameField ? tile.gameField.localPosition.Z : 0);
        drawing.localScale = new System.Numerics.Vector3(tileScale, tileScale, tileScale);
        return drawing;
    }
}

public sealed partial class TileObject
{
    /// <summary>Creates, updates or removes the piece's freeze overlay; it needs the piece drawing.</summary>
    public void SetFreeze() { }
}

public static partial class TileTypes
{
    /// <summary>A board picture made from its template name; none without a screen.</summary>
    public static GameObject getChipPrefab(string name) => null;
}
