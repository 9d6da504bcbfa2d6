/// <summary>Rotator rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapRoolLogic
{
    readonly MapField mapField;

    public MapRoolLogic(MapField map) { mapField = map; }

    public void init() { }
    public void animate() { }
}
