using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>The access token of the logged-in user.</summary>
public sealed class SocialAccessToken
{
    public string UserId = "";
    public DateTime ExpirationTime;
}

/// <summary>The answer to a login or a token refresh.</summary>
public sealed class SocialLoginResult
{
    public bool Cancelled;
    public string Error;
}

/// <summary>The answer to an app request or a share: cancelled, an error, or the raw answer text.</summary>
public sealed class SocialSdkResult
{
    public bool Cancelled;
    public string Error;
    public string RawResult = "";
}

/// <summary>The social SDK of the mobile login.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete, Action<bool> onGameHidden);
    void ActivateApp();
    bool IsLoggedIn { get; }
    void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback);
    void RefreshCurrentAccessToken(Action<SocialLoginResult> callback);
    SocialAccessToken CurrentAccessToken { get; }
    /// <summary>A graph request; the callback receives the raw answer text.</summary>
    void API(string query, string method, Action<string> callback, IDictionary<string, string> formData);

    /// <summary>An app request to friends; an SDK without the dialog reports it cancelled.</summary>
    void AppRequest(string message, IEnumerable<string> to, IEnumerable<string> filters, IEnumerable<string> excludeIds,
        int maxRecipients, string data, string title, Action<SocialSdkResult> callback) =>
        callback?.Invoke(new SocialSdkResult { Cancelled = true });

    /// <summary>Shares a link; an SDK without the dialog reports it cancelled.</summary>
    void ShareLink(string uri, string title, string description, string photoUrl, Action<SocialSdkResult> callback) =>
        callback?.Invoke(new SocialSdkResult { Cancelled = true });
}

/// <summary>The user record of the mobile login, filled from the SDK's answer by field name.</summary>
public class FBData
{
    public string id;
    public string first_name;
    public string last_name;
    public string gender;
    public string email;
    public string birthday;
    public string country;
    public string locale;
}

/// <summary>
/// The mobile social login: logs the player in with the public profile, reads the user's
/// id and first name, and tells the caller when that is done. The id names the player's
/// profile archive on the server.
/// </summary>
public class SocialFB : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(SocialFB));

    public FBData userFBData = new();
    public Action logincalback;

    /// <summary>Run when the SDK hides the game; none means the pause button of the root's settings panel.</summary>
    public static Action pauseAction;

    ISocialSdk sdk;

    protected override void Awake()
    {
        sdk = Services.Login;
        if (sdk == null) return;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(InitCallback, OnHideUnity);
    }

    public void LogIn(Action calback)
    {
        logincalback = calback;
        if (sdk == null)
        {
            log.info("User cancelled login");
            return;
        }
        sdk.LogInWithReadPermissions(new[] { "public_profile" }, AuthCallback);
    }

    public bool IsLoggenIn => sdk != null && sdk.IsLoggedIn && !string.IsNullOrEmpty(userFBData?.id);

    public void getUserData()
    {
        sdk?.API("me?fields=id,first_name", "GET", Apicallback, new Dictionary<string, string>());
    }

    void InitCallback()
    {
        sdk.ActivateApp();
        log.info("FacebookInited");
        if (sdk.IsLoggedIn)
        {
            getUserData();
            log.info("Already logged in");
        }
        else
        {
            sdk.RefreshCurrentAccessToken(RefreshCallback);
        }
    }

    void OnHideUnity(bool isGameShown)
    {
        log.info("OnHideUnity");
        if (isGameShown) return;
        if (pauseAction != null) pauseAction();
        else Nookland.Main.Instance?.settMenu?.Pause();
    }

    void AuthCallback(SocialLoginResult result)
    {
        if (!sdk.IsLoggedIn)
        {
            log.info("User cancelled login");
            return;
        }
        userFBData.id = sdk.CurrentAccessToken?.UserId;
        getUserData();
    }

    void RefreshCallback(SocialLoginResult result)
    {
        if (!sdk.IsLoggedIn) return;
        getUserData();
        log.info(sdk.CurrentAccessToken?.ExpirationTime.ToString("O"));
    }

    void Apicallback(string result)
    {
        // Members missing from the answer become none, the id included.
        userFBData = JsonFields.TryFromJson<FBData>(result, out var data) ? data : new FBData();
        var c = logincalback;
        if (c == null) return;
        logincalback = null;
        c();
    }
}
