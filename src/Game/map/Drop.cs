using Engine.Json;

/// <summary>Placeholder for the reward drops (world map issue).</summary>
public static class Drop
{
    public static void getBankDrop(JSONNode answer, bool show) { }
}
