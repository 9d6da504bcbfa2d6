using Engine.Json;

/// <summary>Placeholder for the server operations (server queries issue).</summary>
public static class Queries
{
    public static void sendOnline(Action<JSONNode> complete, Action<string> error) { }

    /// <summary>The text of a server data file; without a server the request fails at once.</summary>
    public static GamePromise getJsonData(string path) => GamePromise.Rejected(new InvalidOperationException("no server: " + path));

    /// <summary>Stores extra values of the player; this stand-in answers with the values sent, at once.</summary>
    public static void updDopInfo(Dictionary<string, string> gets, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error)
    {
        var dop = new JSONObject();
        foreach (var kv in gets ?? new Dictionary<string, string>()) dop[kv.Key] = kv.Value;
        foreach (var kv in post ?? new Dictionary<string, string>()) dop[kv.Key] = kv.Value;
        var answer = new JSONObject();
        answer["userdop"] = dop;
        complete?.Invoke(answer);
    }

    public static void InitializeMoneybag(Action<JSONNode> complete, Action<string> error) => error?.Invoke("no server");

    public static void GetRating(string level, string fids, Action<JSONNode> complete, Action<string> error) { }

    public static void aktivityLog(string logid, string par, string val, bool immediate) { }
}
