using Engine;
using Engine.Json;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The one way the game talks to a social network. Start-up picks the adapter from the
/// start parameters once; every request is forwarded to it.
/// </summary>
public class SocialAdapter
{
    static readonly Logger log = LogContext.getLogger(typeof(SocialAdapter));

    public const string ODNOKLASSNIKI = "ok";
    public const string VKONTAKTE = "vk";
    public const string VKONTAKTE_INSTANT_GAMES = "vkig";
    public const string FACEBOOK = "fb";
    public const string MOJMIR = "mm";
    public const string MY_GAMES = "mg";
    public const string BIGFISH = "bf";
    public const string ROSTELEKOM = "rt";
    public const string RAMBLER = "rb";
    public const string MOBILE = "mobile";
    public const string LOCAL = "local";

    public const string AlreadyInited = "SocialAdapter already inited";

    static SocialAdapter _instance;
    public static string network = "";

    readonly ISocialAdapter _adapter;

    SocialAdapter(JSONNode parameters)
    {
        if (parameters == null) throw new ArgumentError();
        network = isLocal(parameters) ? LOCAL : PageValues.Text(parameters["sn"]);
        _adapter = SocialAdapterFactory.create(parameters);
    }

    internal static bool isLocal(JSONNode parameters) => PageValues.IsTrue(parameters["isLocal"]);

    /// <summary>Creates the facade once; a failure leaves none behind, and a second call fails.</summary>
    public static void init(JSONNode parameters)
    {
        if (_instance != null) throw new InvalidOperationException(AlreadyInited);
        _instance = new SocialAdapter(parameters);
    }

    public static SocialAdapter Instance => _instance;

    public ISocialAdapter adapter => _adapter;
    public bool isLogged => _adapter.isLogged;
    public string locale => _adapter.locale;

    /// <summary>Hands the action to the adapter; its promise may already be settled when this returns.</summary>
    public static Promise request(ISocialAction action)
    {
        if (_instance == null)
        {
            log.warning("Social request before start-up : " + action?.GetType().Name);
            return Deferred.Reject();
        }
        return _instance._adapter.request(action);
    }

    public static int maxCountFriendsFromNetwork() => network == VKONTAKTE ? 500 : 50;

    public static bool isFacebookApi() => network == FACEBOOK || network == MOBILE;

    public static bool IsMyGames() => network == MY_GAMES;

    public static int maxCountFriendsForRequestFromNetwork()
    {
        if (network == VKONTAKTE) return 49;
        if (isFacebookApi()) return 25;
        return 50;
    }

    /// <summary>Forgets the facade; for tests.</summary>
    internal static void Reset()
    {
        _instance = null;
        network = "";
    }
}

/// <summary>Makes the adapter of a network key.</summary>
public static class SocialAdapterFactory
{
    static readonly Logger log = LogContext.getLogger(typeof(SocialAdapterFactory));

    /// <summary>
    /// Network key to adapter, a new table on every read. The web networks ("vk", "vkig",
    /// "ok", "fb", "mm", "mg") are in it only when the local configuration turns the web
    /// adapters on; otherwise those keys, like "bf", "rt" and "rb", have no adapter.
    /// </summary>
    public static Dictionary<string, Func<JSONNode, ISocialAdapter>> CREATORS
    {
        get
        {
            var table = new Dictionary<string, Func<JSONNode, ISocialAdapter>>
            {
                [SocialAdapter.LOCAL] = p => new LocalAdapter(p),
                [SocialAdapter.MOBILE] = p => new LocalAdapter(p),
            };
            if (WebConfig.enabled)
            {
                table[SocialAdapter.VKONTAKTE] = p => new VKAdapter(p);
                table[SocialAdapter.VKONTAKTE_INSTANT_GAMES] = p => new VKInstantGamesAdappter(p);
                table[SocialAdapter.ODNOKLASSNIKI] = p => new OKAdapter(p);
                table[SocialAdapter.FACEBOOK] = p => new FBAdapter(p);
                table[SocialAdapter.MOJMIR] = p => new MMAdapter(p);
                table[SocialAdapter.MY_GAMES] = p => new MGAdapter(p);
            }
            return table;
        }
    }

    /// <summary>The adapter for the parameters; a key without one fails with a key-not-found error.</summary>
    public static ISocialAdapter create(JSONNode parameters)
    {
        if (parameters == null) throw new ArgumentError();
        var key = SocialAdapter.isLocal(parameters) ? SocialAdapter.LOCAL : SocialAdapter.network;
        if (!CREATORS.TryGetValue(key ?? "", out var creator))
            throw new KeyNotFoundException("No social adapter for the network '" + key + "'");
        log.info("Init " + key + " adapter");
        return creator(parameters);
    }
}
