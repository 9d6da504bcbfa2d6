/// <summary>Swamp rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapSwampLogic
{
    readonly MapField mapField;

    public MapSwampLogic(MapField map) { mapField = map; }

    public void init() { }
    public void animateSwamp() { }
    public void InitSwamp() { }
    /// <summary>Tells the swamp rules that a swamp was removed this turn.</summary>
    public void DelSwamp() { }
}
