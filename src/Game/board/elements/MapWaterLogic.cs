/// <summary>Rain-water rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapWaterLogic
{
    readonly MapField mapField;

    public MapWaterLogic(MapField map) { mapField = map; }

    public void init() { }
    public void animate() { }
    public static void updateWater(GameLogic gamelogic) { }
}
