/// <summary>Recolour-cell rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapReColorLogic
{
    readonly MapField mapField;

    public MapReColorLogic(MapField map) { mapField = map; }

    public void init() { }
    public void check() { }
}
