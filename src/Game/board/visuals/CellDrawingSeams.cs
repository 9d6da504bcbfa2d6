using Engine;

// Hooks of the cell and piece drawings that the rules engine calls. Without a level screen a
// cell has no drawings and these do nothing; the screen's cell visuals draw and place them.

public sealed partial class TileData
{
    /// <summary>Makes the ground drawing for the ground kind; none without a screen.</summary>
    public GameObject CreateEntities() => null;

    /// <summary>Shows a box spawner's remaining count and empties it at 0; it needs the spawner's drawing.</summary>
    public void UpdateSpecial(int cnt) { }

    /// <summary>A transparent piece drawing for a refill at the local point (x, y) of the piece layer; none without a screen.</summary>
    public static GameObject CreateFallingGem(float x, float y, TileData tile) => null;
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
