/// <summary>Butterfly rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapButterflyLogic
{
    readonly MapField mapField;
    /// <summary>Run when every butterfly has finished its flight.</summary>
    public Action endAnimation;

    public MapButterflyLogic(MapField map) { mapField = map; }

    /// <summary>Takes the butterfly cells found at set-up.</summary>
    public void fillSpawned(List<TileData> spawners) { }
    public void addButterfly(TileData cell) { }
    public void animateButterflyes(bool cycle) => endAnimation?.Invoke();
    public bool respawnButterflies() => false;
}
