public sealed partial class TileObject
{
    /// <summary>Creates, updates or removes the piece's freeze overlay; it needs the piece drawing.</summary>
    public void SetFreeze() { }
}
