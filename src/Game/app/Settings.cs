using Engine;
using Engine.Json;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Nookland;

/// <summary>
/// Static configuration: asset versions, language, release/log/developer switches, server
/// bases and the start parameters of the start-up loader. Secrets are never part of the
/// source: the query-signing secret comes from the local configuration file, and without
/// it the features that talk to the remote server stay off.
/// </summary>
public class Settings
{
    public static readonly Logger log = LogContext.getLogger(typeof(Settings));

    public static int versionAssets = 27;
    public static int versionGameAssets = 3;
    public static int versionHouseAssets = 3;
    public static int versionAudioAssets = 1;
    public static int GAME_TEST = 1;
    public static int GAME_WEBGL = 2;
    public static int GAME_IOS = 3;
    public static int GAME_ANDROID = 4;
    public static bool RELEASE = true;
    public static bool QUENTA = false;
    public static bool SHOW_LOG = false;
    public static bool DETALED_MOBILE_LOG = true;
    public static bool GAME_CHEATS { get => cheats.Value; set => cheats.Value = value; }
    static readonly LaneLocal<bool> cheats = new(false);
    /// <summary>The current language; the text tables keep it.</summary>
    public static string LANG { get => Translate.currentLang; set => Translate.currentLang = value; }
    /// <summary>The language the start-up takes from the system: Russian for a Russian system, else English.</summary>
    public static string SystemLang => Application.systemLanguage == SystemLanguage.Russian ? "ru" : "en";
    public static int GAME_TYPE = GAME_ANDROID;

    /// <summary>The built-in game-server base; a reserved name, so nothing is reached unless configured.</summary>
    public const string DefaultServerBase = "https://nookland.invalid/";

    public static string serverurl = DefaultServerBase;
    public static string asseturl = DefaultServerBase + "assets/";
    public static string referal = "";
    public static string group = "";
    public static string sn = "vk";
    public static string uid = "4";
    /// <summary>Test identity token of web builds; only from the configuration file.</summary>
    public static string auth = "";
    public static string name = "Тестовый игрок";
    public static string bdate = "";
    public static string sex = "";

    // ---- local configuration and developer switches ----

    public const string ConfigFileName = "config.json";

    /// <summary>The game-server base address in effect (configuration key "server").</summary>
    public static string serverBase = DefaultServerBase;

    /// <summary>The query-signing secret (configuration key "secret"); empty by default.</summary>
    public static string querySecret = "";

    /// <summary>Developer mode was asked for by the command line ("--dev") or the configuration ("dev": true).</summary>
    public static bool devSwitch;

    /// <summary>Log sinks asked for by the command line; they stay on whatever the release switches say.</summary>
    public static bool logConsoleSwitch;
    public static bool logFileSwitch;

    /// <summary>The remote server's signed queries can be made only with a configured secret.</summary>
    public static bool httpEnabled => !string.IsNullOrEmpty(querySecret) && serverConfigured;

    /// <summary>The configuration named a server; without one no remote call is made.</summary>
    public static bool serverConfigured;

    /// <summary>Seconds allowed to one attempt of a remote request (configuration key "timeout", above 0 and at most 300).</summary>
    public static double requestTimeout = DefaultRequestTimeout;
    public const double DefaultRequestTimeout = 30;

    /// <summary>
    /// Reads the switches of the desktop host: "--dev" (developer mode), "--log" or
    /// "--log=console" (console sink), "--log=file" (debug file), "--log=all" (both).
    /// </summary>
    public static void ApplyCommandLine(IEnumerable<string> args)
    {
        if (args == null) return;
        foreach (var a in args)
        {
            switch (a)
            {
                case "--dev": SetDeveloperMode(); break;
                case "--log":
                case "--log=console": logConsoleSwitch = true; break;
                case "--log=file": logFileSwitch = true; break;
                case "--log=all": logConsoleSwitch = logFileSwitch = true; break;
            }
        }
        if (logConsoleSwitch) Logger.NEED_SHOW_IN_CONSOLE = true;
        if (logFileSwitch) Logger.NEED_WRITE_TO_FILE = true;
    }

    /// <summary>
    /// Reads the local configuration file (by default "config.json" in the writable data
    /// folder): "secret", "server", "auth", "timeout", "dev" and the web adapters' "web". A missing or unreadable file changes nothing.
    /// </summary>
    public static void LoadLocalConfig(string path = null)
    {
        configLoaded = true;
        path ??= Storage.PersistentPath + "/" + ConfigFileName;
        if (!File.Exists(path)) return;
        JSONNode cfg;
        try { cfg = JSONNode.TryParse(File.ReadAllText(path)); }
        catch (IOException) { cfg = null; }
        catch (UnauthorizedAccessException) { cfg = null; }
        if (cfg == null || !cfg.IsObject)
        {
            log.warning("Bad configuration file : " + path);
            return;
        }
        if (cfg.Has("secret")) querySecret = cfg["secret"].Value;
        if (cfg.Has("server") && cfg["server"].Value.Length > 0)
        {
            var s = cfg["server"].Value;
            serverConfigured = true;
            serverBase = s.EndsWith('/') ? s : s + "/";
            serverurl = serverBase;
            asseturl = serverBase + "assets/";
        }
        if (cfg.Has("auth")) auth = cfg["auth"].Value;
        if (cfg.Has("timeout"))
        {
            double t = cfg["timeout"].AsDouble;
            if (cfg["timeout"].IsNumber && t > 0 && t <= 300) requestTimeout = t;
            else log.warning("Bad configuration value : timeout " + cfg["timeout"].ToString());
        }
        if (cfg.Has("dev") && cfg["dev"].AsBool) SetDeveloperMode();
        WebConfig.Apply(cfg["web"]);
    }

    static bool configLoaded;

    /// <summary>Reads the local configuration once, unless the host did already.</summary>
    public static void EnsureLocalConfig()
    {
        if (!configLoaded) LoadLocalConfig();
    }

    static void SetDeveloperMode()
    {
        devSwitch = true;
        GAME_CHEATS = true;
    }

    /// <summary>
    /// The player record's "log" value: 3 turns developer mode on, but only outside a
    /// release build, so a save file can never unlock the cheats of a shipped game.
    /// </summary>
    public static void applyRecordLog(int logValue)
    {
        if (logValue == 3 && !RELEASE) GAME_CHEATS = true;
    }

    // ---- operations ----

    public static string entryPoint => "api.php";

    /// <summary>The mobile content base in a release build, else the game-server base.</summary>
    public static string serverurlMobile => RELEASE ? serverBase + "mobile/" : serverBase;

    public static bool isLocalServer() => Main.BUILD_MOBILE || Main.BUILD_STANDALONE;
    public static bool isMobile() => Main.BUILD_MOBILE;
    public static bool needFBLogin() => false;
    public static bool noEnergy() => Main.BUILD_STANDALONE;
    public static bool noBuyMoney() => Main.BUILD_STANDALONE;
    public static bool timeHiddBoost() => Main.BUILD_STANDALONE;

    public static string getBuildPrefix()
    {
        if (Main.BUILD_WEBGL && !Main.BUILD_EDITOR) return "webgl";
        if (Main.BUILD_ANDROID) return "and";
        if (Main.BUILD_IOS) return "ios";
        if (Main.BUILD_STANDALONE || Main.BUILD_EDITOR) return "win";
        return "";
    }

    public static bool cheat => GAME_CHEATS;

    public static string assetUrl
    {
        get
        {
            var prefix = getBuildPrefix();
            if (Base.AssetManager.isLocalAssets && (!Main.BUILD_WEBGL || Main.BUILD_EDITOR))
                return Storage.DataPath + "/" + prefix + "/";
            if (!Base.AssetManager.isLocalAssets && Main.BUILD_EDITOR)
                return "file://" + Storage.DataPath.Replace("/Assets", "") + "/Bundles/webgl/";
            return asseturl + prefix + "/";
        }
    }

    public static void setServerUrl(string url, string assets, string referal, string groupUrl)
    {
        serverurl = url;
        asseturl = string.IsNullOrEmpty(assets) ? url : assets;
        group = groupUrl;
        Settings.referal = referal;

        if (!isLocalServer() && serverurl == serverBase && !RELEASE)
        {
            GAME_CHEATS = true;
            SHOW_LOG = true;
            DevToDevUtility.isCheater();
            Logger.RouteEngineLog();
        }
        else if (Main.BUILD_WEBGL && !devSwitch)
        {
            GAME_CHEATS = false;
        }

        if (isLocalServer())
        {
            if (SHOW_LOG && !RELEASE) Logger.NEED_WRITE_TO_FILE = true;
        }

        if (!Main.BUILD_WEBGL || Main.BUILD_EDITOR)
        {
            // Sinks the host switched on from the command line stay on.
            if (RELEASE) Logger.NEED_SHOW_IN_CONSOLE = logConsoleSwitch;
            else if (SHOW_LOG) Logger.NEED_SHOW_IN_CONSOLE = true;
        }
        else
        {
            if (RELEASE)
            {
                Logger.NEED_SHOW_IN_BROWSER = false;
                Logger.NEED_SHOW_IN_CONSOLE = logConsoleSwitch;
            }
            else if (SHOW_LOG)
            {
                Logger.NEED_SHOW_IN_BROWSER = true;
                Logger.BrowserWriter = ExternalInterface.WriteLog;
                Logger.NEED_SHOW_IN_CONSOLE = logConsoleSwitch;
            }
        }

        Main.networking?.setServer(serverurl, "api.php");
    }

    /// <summary>The start parameters handed to the start-up loader.</summary>
    public static JSONObject getFakeInitObject()
    {
        var o = new JSONObject();
        if (Main.BUILD_WEBGL)
        {
            o["sn"] = sn;
            o["uid"] = uid;
            o["auth"] = auth;
            o["name"] = name;
            o["server"] = serverurl;
            o["isLocal"] = false;
            return o;
        }
        o["sn"] = "mobile";
        foreach (var k in new[]
                 {
                     "app_id_vk", "app_id_fb", "app_url", "ogurl", "caption", "app_canvas", "vk_ane", "fb_ane", "locale",
                     "need_registration_uid", "appLinkUrl", "appInviteTitle", "appInviteMessage", "commun",
                 })
            o[k] = "";
        return o;
    }

    public const string FakeFriendUid = "48151623";

    /// <summary>Two made-up friends for the web start-up loader.</summary>
    public static Profiles getFakeFrends()
    {
        var lang = Translate.setLang(LANG);
        return new Profiles
        {
            hasNextPage = false,
            page = new List<Profile>
            {
                new("1", "friend 1", "", "1", "", "", lang, "", "", "", ""),
                new(FakeFriendUid, "friend " + FakeFriendUid, "", "1", "", "", lang, "", "", "", ""),
            },
        };
    }
}
