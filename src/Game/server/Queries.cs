using Engine.Json;

/// <summary>Placeholder for the server operations (server queries issue).</summary>
public static class Queries
{
    public static void sendOnline(Action<JSONNode> complete, Action<string> error) { }
}
