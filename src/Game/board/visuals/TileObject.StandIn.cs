using Engine;

public sealed partial class TileObject
{
    /// <summary>Creates, updates or removes the piece's freeze overlay; it needs the piece drawing.</summary>
    [StandIn("board view")]
    public void SetFreeze() { }
}
