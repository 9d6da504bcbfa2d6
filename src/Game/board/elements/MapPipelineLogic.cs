/// <summary>Pipeline rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapPipelineLogic
{
    readonly MapField mapField;

    public MapPipelineLogic(MapField map) { mapField = map; }

    public void init() { }
    public void animate() { }
}
