/// <summary>Buried-crystal rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapCrystalLogic
{
    readonly MapField mapField;

    public MapCrystalLogic(MapField map) { mapField = map; }

    public void init() { }
    public void check() { }
}
