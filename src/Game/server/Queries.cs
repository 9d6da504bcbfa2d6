using Engine.Json;

/// <summary>Placeholder for the server operations (server queries issue).</summary>
public static class Queries
{
    public static void sendOnline(Action<JSONNode> complete, Action<string> error) { }

    /// <summary>The text of a server data file; without a server the request fails at once.</summary>
    public static GamePromise getJsonData(string path) => GamePromise.Rejected(new InvalidOperationException("no server: " + path));
}
