using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// Settings of the outside services, read from the member "services" of the local
/// configuration file. Identifiers and secrets of real service accounts are never part
/// of the source: they are empty unless configured.
/// </summary>
public sealed class ServiceConfig
{
    static readonly Logger log = LogContext.getLogger(typeof(ServiceConfig));

    /// <summary>The rewarded-ad unit ("adUnitId").</summary>
    public string adUnitId = "";

    /// <summary>How long the desktop stand-in advert takes to "load" ("adLoadSeconds").</summary>
    public double adLoadSeconds = 2;

    /// <summary>Application id and secret of the first analytics client, one pair per edition.</summary>
    public string analyticsAppId = "";
    public string analyticsAppSecret = "";
    public string analyticsStoreAppId = "";
    public string analyticsStoreAppSecret = "";

    /// <summary>The local account of the mobile login stand-in ("login": {"id", "first_name", ...}); none by default.</summary>
    public JSONObject loginAccount;

    /// <summary>Whether that account counts as logged in on the device when the game starts ("loginAtStart").</summary>
    public bool loginAtStart;

    /// <summary>Reads the configuration; a missing file or member gives the defaults.</summary>
    public static ServiceConfig Load(string path = null)
    {
        var cfg = new ServiceConfig();
        path ??= Storage.PersistentPath + "/" + Settings.ConfigFileName;
        if (!File.Exists(path)) return cfg;
        JSONNode root;
        try { root = JSONNode.TryParse(File.ReadAllText(path)); }
        catch (IOException) { root = null; }
        catch (UnauthorizedAccessException) { root = null; }
        if (root == null || !root.IsObject)
        {
            log.warning("Bad configuration file : " + path);
            return cfg;
        }
        cfg.Apply(root["services"]);
        return cfg;
    }

    public void Apply(JSONNode s)
    {
        if (s == null || !s.IsObject) return;
        if (s.Has("adUnitId")) adUnitId = s["adUnitId"].Value;
        if (s.Has("adLoadSeconds")) adLoadSeconds = Math.Clamp(s["adLoadSeconds"].AsDouble, 0, 60);
        var a = s["analytics"];
        if (a.IsObject)
        {
            if (a.Has("appId")) analyticsAppId = a["appId"].Value;
            if (a.Has("appSecret")) analyticsAppSecret = a["appSecret"].Value;
            if (a.Has("storeAppId")) analyticsStoreAppId = a["storeAppId"].Value;
            if (a.Has("storeAppSecret")) analyticsStoreAppSecret = a["storeAppSecret"].Value;
        }
        var login = s["login"];
        if (login.IsObject && login.Has("id") && login["id"].Value.Length > 0) loginAccount = login.AsObject;
        if (s.Has("loginAtStart")) loginAtStart = s["loginAtStart"].AsBool;
    }
}
