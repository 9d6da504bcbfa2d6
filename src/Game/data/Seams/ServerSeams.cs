using Engine;

// Stand-in for the server query catalogue until the server layer lands.

public static class Queries
{
    /// <summary>The text of a server data file; without a server the request fails at once.</summary>
    public static Promise<string> getJsonData(string path)
    {
        var p = new Promise<string>();
        p.Reject(new InvalidOperationException("no server: " + path));
        return p;
    }
}
