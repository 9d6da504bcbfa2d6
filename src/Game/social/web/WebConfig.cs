using Engine;
using ExternalScripts;
using Engine.Json;

/// <summary>
/// Settings of the web-network adapters and the statistics client, read from the member
/// "web" of the local configuration file. Off and empty by default: the factory then knows
/// no web network, and the statistics client sends nothing. Keys, secrets and servers of
/// real accounts are never part of the source.
/// </summary>
public static class WebConfig
{
    static readonly Logger log = LogContext.getLogger(typeof(WebConfig));

    /// <summary>Whether the adapter factory knows the web networks ("enabled").</summary>
    public static bool enabled;

    /// <summary>REST servers a page may name as its "api_server" ("restServers"); only https ones are kept.</summary>
    public static readonly List<string> restServers = new();

    /// <summary>Base address of the statistics server ("stats"."server"); https only; empty sends nothing.</summary>
    public static string statsServer = "";

    /// <summary>Shared secret of the statistics key derivation ("stats"."keySecret"); empty sends nothing.</summary>
    public static string statsKeySecret = "";

    /// <summary>Application id sent with every statistics event ("stats"."appId").</summary>
    public static int statsAppId;

    /// <summary>Whether the device's model and system go with the "loaded" event ("stats"."deviceInfo").</summary>
    public static bool statsDeviceInfo;

    public static void Apply(JSONNode web)
    {
        if (web == null || !web.IsObject) return;
        if (web.Has("enabled")) enabled = web["enabled"].IsBool ? web["enabled"].AsBool : PageValues.IsTrue(web["enabled"]);
        foreach (var server in web["restServers"].Children)
        {
            if (IsHttps(server.Value)) restServers.Add(server.Value);
            else log.warning("REST server skipped: https only");
        }
        var stats = web["stats"];
        if (stats.IsObject)
        {
            if (stats.Has("server"))
            {
                if (IsHttps(stats["server"].Value)) statsServer = stats["server"].Value.TrimEnd('/');
                else log.warning("statistics server skipped: https only");
            }
            if (stats.Has("keySecret")) statsKeySecret = stats["keySecret"].Value;
            if (stats.Has("appId")) statsAppId = stats["appId"].AsInt;
            if (stats.Has("deviceInfo")) statsDeviceInfo = stats["deviceInfo"].AsBool;
        }
    }

    /// <summary>An absolute https address with a host.</summary>
    public static bool IsHttps(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0;

    /// <summary>
    /// Whether an address lies on a configured REST server: same scheme, host and port, and
    /// under the server's path. A page cannot point the signed calls anywhere else.
    /// </summary>
    public static bool IsAllowedRestServer(string url)
    {
        if (!IsHttps(url)) return false;
        var u = new Uri(url);
        foreach (var s in restServers)
        {
            var a = new Uri(s);
            if (!string.Equals(a.Host, u.Host, StringComparison.OrdinalIgnoreCase) || a.Port != u.Port) continue;
            var prefix = a.AbsolutePath.EndsWith('/') ? a.AbsolutePath : a.AbsolutePath + "/";
            var path = u.AbsolutePath.EndsWith('/') ? u.AbsolutePath : u.AbsolutePath + "/";
            if (path.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Back to the defaults; for tests.</summary>
    internal static void Reset()
    {
        enabled = false;
        restServers.Clear();
        statsServer = "";
        statsKeySecret = "";
        statsAppId = 0;
        statsDeviceInfo = false;
    }
}
