using Engine;

public static partial class TileTypes
{
    /// <summary>A board picture made from its template name; none without a screen.</summary>
    [StandIn("board view")]
    public static GameObject getChipPrefab(string name) => null;

    /// <summary>Tops up the piece template pool.</summary>
    [StandIn("board view")]
    public static void fillCache(bool init) { }
}
