/// <summary>Worm rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapWormLogic
{
    readonly MapField mapField;

    public MapWormLogic(MapField map) { mapField = map; }

    /// <summary>Takes the worm spawner cells found at set-up.</summary>
    public void fillSpawned(List<TileData> spawners) { }
    public void animateWorms() { }
    public void setButterfly(TileData worm, TileData before) { }
}
