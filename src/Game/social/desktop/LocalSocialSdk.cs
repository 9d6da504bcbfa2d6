using Engine.Json;

/// <summary>
/// The desktop's social SDK: one local account from the configuration, no network. The
/// player is logged out at start unless the configuration says the account is already
/// logged in on this machine; without an account every login counts as cancelled.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    readonly JSONObject account;
    bool loggedIn;
    bool initialized;

    public LocalSocialSdk(JSONObject account, bool loggedInAtStart)
    {
        this.account = account;
        loggedIn = account != null && loggedInAtStart;
    }

    public bool IsInitialized => initialized;

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onGameHidden)
    {
        initialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => Activations++;

    public bool IsLoggedIn => loggedIn;

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
    {
        if (account == null)
        {
            callback?.Invoke(new SocialLoginResult { Cancelled = true });
            return;
        }
        loggedIn = true;
        callback?.Invoke(new SocialLoginResult());
    }

    public void RefreshCurrentAccessToken(Action<SocialLoginResult> callback) =>
        callback?.Invoke(loggedIn ? new SocialLoginResult() : new SocialLoginResult { Error = "not logged in" });

    public SocialAccessToken CurrentAccessToken => loggedIn
        ? new SocialAccessToken { UserId = account["id"].Value, ExpirationTime = DateTime.Now.AddDays(60) }
        : null;

    public void LogOut() => loggedIn = false;

    /// <summary>Answers "me?fields=..." with the asked fields of the account; anything else with an error record.</summary>
    public void API(string query, string method, Action<string> callback, IDictionary<string, string> formData)
    {
        var answer = new JSONObject();
        const string me = "me?fields=";
        if (loggedIn && query != null && query.StartsWith(me, StringComparison.Ordinal))
        {
            foreach (var field in query.Substring(me.Length).Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (account.Has(field)) answer[field] = account[field].Value;
        }
        else
        {
            var error = new JSONObject();
            error["message"] = loggedIn ? "unknown request" : "not logged in";
            answer["error"] = error;
        }
        callback?.Invoke(answer.ToString());
    }

    int shares;

    /// <summary>Logged in, the request counts as sent to the given ids; else it is cancelled.</summary>
    public void AppRequest(string message, IEnumerable<string> to, IEnumerable<string> filters, IEnumerable<string> excludeIds,
        int maxRecipients, string data, string title, Action<SocialSdkResult> callback)
    {
        if (!loggedIn)
        {
            callback?.Invoke(new SocialSdkResult { Cancelled = true });
            return;
        }
        var answer = new JSONObject();
        answer["request"] = "local";
        var ids = new JSONArray();
        foreach (var id in to ?? Array.Empty<string>()) ids.Add(id);
        answer["to"] = ids;
        callback?.Invoke(new SocialSdkResult { RawResult = answer.ToString() });
    }

    /// <summary>Logged in, the share counts as posted with a local post id; else it is cancelled.</summary>
    public void ShareLink(string uri, string title, string description, string photoUrl, Action<SocialSdkResult> callback)
    {
        if (!loggedIn)
        {
            callback?.Invoke(new SocialSdkResult { Cancelled = true });
            return;
        }
        var answer = new JSONObject();
        answer["id"] = "local-" + (++shares);
        callback?.Invoke(new SocialSdkResult { RawResult = answer.ToString() });
    }
}
