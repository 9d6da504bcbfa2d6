using System.Globalization;
using Engine.Json;
using ExternalScripts;
using Nookland;

/// <summary>
/// The first analytics client: one operation per fact the game reports. Every operation
/// does nothing before the client is set up, so callers never test anything themselves.
/// </summary>
public static class DevToDevUtility
{
    static readonly Logger log = LogContext.getLogger(typeof(DevToDevUtility));

    public static bool inited;
    static bool sessionStarted;

    static IAnalyticsClient client => Services.Analytics;

    /// <summary>Sets the client up once, with the application id and secret of the edition.</summary>
    public static void init()
    {
        if (inited) return;
        var c = client;
        if (c == null) return;
        c.SetLogging(false);
        var cfg = Services.Config;
        if (Settings.QUENTA) c.Initialize(cfg.analyticsStoreAppId, cfg.analyticsStoreAppSecret);
        else c.Initialize(cfg.analyticsAppId, cfg.analyticsAppSecret);
        inited = true;
    }

    /// <summary>
    /// Starts the analytics session of this launch. Start-up asks twice (the root and the
    /// analytics step); a launch is one session, so the second call does nothing.
    /// </summary>
    public static void startSessition()
    {
        if (!inited) return;
        if (sessionStarted)
        {
            log.info("Analytics session already started");
            return;
        }
        sessionStarted = true;
        client?.StartSession();
    }

    /// <summary>The player's A/B group from the user-info request's POST table, as the property "AB".</summary>
    public static void SetUserData(IDictionary<string, string> post)
    {
        // Sent without waiting for the set-up: the property must reach the client whenever it comes.
        var c = client;
        if (c == null) return;
        string ab = null;
        post?.TryGetValue("ab", out ab);
        c.SetUserProperty("AB", ab ?? "");
    }

    public static void isCheater()
    {
        if (!inited) return;
        client?.SetCheater(Settings.GAME_CHEATS);
    }

    public static void levelUp(int level)
    {
        if (!inited) return;
        var resources = new JSONObject();
        resources["mode"] = Model.CUR_MODE == ModeTypes.NIGHT ? 4 : 1;
        client?.LevelUp(level, resources);
        client?.CurrentLevel(level);
    }

    /// <summary>An item bought for in-game money; <paramref name="priceItem"/> is the id of the paying item.</summary>
    public static void BuyItem(string itenName, int cnt, int price, int priceItem)
    {
        if (!inited) return;
        client?.InAppPurchase(itenName, "buyitem", cnt, price, priceItem.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A rewarded advert watched in the out-of-moves window, for the level of that id.</summary>
    public static void ViewMovie(string level)
    {
        if (!inited) return;
        var p = new JSONObject();
        p["level"] = level ?? "";
        client?.CustomEvent("viewmovie", p);
    }

    /// <summary>A rewarded advert watched in the buy-energy window; sends the energy before the reward.</summary>
    public static void ViewMovieEnergy()
    {
        if (!inited) return;
        var p = new JSONObject();
        p["energy"] = Services.Player.getEnergy();
        client?.CustomEvent("viewmovie", p);
    }

    public static void UseItem(string itemName, int cnt, string level)
    {
        if (!inited) return;
        var p = new JSONObject();
        p["item"] = itemName ?? "";
        p["cnt"] = cnt;
        p["level"] = level ?? "";
        client?.CustomEvent("useitem", p);
    }

    /// <summary>The boosts chosen before a level, by their model ids.</summary>
    public static void UseItem(IEnumerable<string> items, string level)
    {
        if (items == null) return;
        foreach (var item in items) UseItem(item, 1, level);
    }

    public static void RealPayment(string paymentId, float inAppPrice, string inAppName, string inAppCurrencyISOCode)
    {
        if (!inited) return;
        client?.RealPayment(paymentId, inAppPrice, inAppName, inAppCurrencyISOCode);
    }

    /// <summary>Back to the state of a new process; for tests.</summary>
    internal static void Reset()
    {
        inited = false;
        sessionStarted = false;
    }
}

/// <summary>
/// The second analytics client. Its set-up check ends on a worker thread; until it has
/// ended well, every event is dropped.
/// </summary>
public static class FirebaseUtility
{
    static readonly Logger log = LogContext.getLogger(typeof(FirebaseUtility));

    public static object FireApp;
    static volatile bool _inited;
    static ISecondAnalyticsClient activeClient;

    public static bool inited => _inited;

    /// <summary>Starts the client's check of its dependencies; the answer comes on a worker thread.</summary>
    public static Task init()
    {
        var c = Services.SecondAnalytics;
        if (c == null) return Task.CompletedTask;
        return c.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                FireApp = c.DefaultInstance;
                activeClient = c;
                _inited = true;
                c.SetAnalyticsCollectionEnabled(true);
            }
            else
            {
                log.error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        }, TaskScheduler.Default);
    }

    static ISecondAnalyticsClient client => _inited ? activeClient : null;

    public static void levelUp(int level)
    {
        client?.LogEvent(client.EventLevelUp, "level", level.ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE);
    }

    public static void BuyItem(string itemName, int cnt)
    {
        client?.LogEvent("buyitem", itemName ?? "", cnt);
    }

    public static void UseItem(string itemName, string level)
    {
        client?.LogEvent("useitem", itemName ?? "", level ?? "");
    }

    public static void UseItem(IEnumerable<string> items, string level)
    {
        if (items == null) return;
        foreach (var item in items) UseItem(item, level);
    }

    public static void RealPayment(string inAppName)
    {
        client?.LogEvent("payment", "prod", inAppName ?? "");
    }

    internal static void Reset()
    {
        _inited = false;
        FireApp = null;
        activeClient = null;
    }
}

/// <summary>The attribution client, which the root switches on at start.</summary>
public static class AppsFlyerUtility
{
    public static bool inited;

    /// <summary>Starts the attribution client chosen at start-up and marks the wrapper set up.</summary>
    public static void activate()
    {
        var c = Services.Attribution;
        if (c == null) return;
        c.Start();
        inited = true;
    }

    public static void RealPayment(string paymentId, float inAppPrice, string inAppName, string inAppCurrencyISOCode)
    {
        if (!inited) return;
        Services.Attribution?.TrackPurchase(paymentId, inAppPrice, inAppName, inAppCurrencyISOCode);
    }

    internal static void Reset() => inited = false;
}

/// <summary>Sets up the games-services client; nothing in the game calls it.</summary>
public static class GooglePlayServices
{
    public static void init()
    {
        var c = Services.GamesServices;
        if (c == null) return;
        c.Configure(savedGames: true, requestEmail: true, requestServerAuthCode: true, forceRefreshToken: false, requestIdToken: true);
        c.Initialize();
        c.SetDebugLog(true);
        c.Activate();
    }

    public static void levelUp(int level)
    {
    }
}
