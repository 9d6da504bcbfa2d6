/*
 * Wraps an ISocialSdk in start-up, login, Graph, invite and share calls, with every SDK call going
 * through one lazily resolved property. Start initializes the SDK or, if that is already done,
 * only activates it; the other calls do not initialize it themselves. Each call hands the SDK a
 * callback, so outcomes arrive there and not as return values. Login outcomes pass through a
 * shared check, which also lets an invite resume after a login. Without an SDK, nothing is sent.
 */
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>
/// A sample of the social SDK for another game: start-up, login, Graph requests, a test app
/// request and a link share. Nothing in the game creates it; on a scene object it only
/// starts the SDK. Answers are logged by size only: they carry personal data.
/// </summary>
public class FacebookHandler : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(FacebookHandler));

    public const string ShareCaption = "Seed Hurler 3D Touch!";
    public const string ShareForLivesDesc = "Have you played Seed Hurler 3D Toch?";

    /// <summary>The other game's page and share picture; no address of theirs is known here.</summary>
    public string Link = "";
    public string ImageLink = "";

    static readonly string[] DefaultReadPermissions = { "public_profile" };

    /// <summary>
    /// Recipients for invite(); the code here only reads the list.
    /// </summary>
    public List<string> inviteIds = new();
    public GameObject friendTemplate;
    public GameObject canvas;

    /// <summary>The SDK; the game's login SDK unless set.</summary>
    public ISocialSdk sdk;

    /// <summary>
    /// Keeps the first SDK it finds; while Services.Login is null nothing is cached, so a later
    /// access looks again.
    /// </summary>
    ISocialSdk Sdk => sdk ??= Services.Login;

    protected override void Start() => Init(null);

    public void Init(Action onInit)
    {
        var s = Sdk;
        if (s == null) return;
        if (s.IsInitialized)
        {
            s.ActivateApp();
            return;
        }
        s.Init(() =>
        {
            // The completion callback carries no outcome, so the state is read again; activation
            // and onInit follow only a successful start.
            if (!s.IsInitialized)
            {
                log.warning("Failed to Initialize the Facebook SDK");
                return;
            }
            s.ActivateApp();
            onInit?.Invoke();
        }, null);
    }

    public bool IsLoggedIn => Sdk != null && Sdk.IsLoggedIn;

    /// <summary>
    /// CheckResult runs first, so a cancel or an error is logged; a clean result without a current
    /// token also counts as failure, but silently.
    /// </summary>
    bool Succeeded(SocialLoginResult result) => CheckResult(result) && Sdk.CurrentAccessToken != null;

    public void Login()
    {
        var s = Sdk;
        if (s == null) return;
        if (s.IsLoggedIn)
        {
            // An existing login only has its token refreshed, with no new permission request.
            s.RefreshCurrentAccessToken(r =>
            {
                bool ok = Succeeded(r);
                log.info("Logened: " + (ok ? "True" : "False") + (s.CurrentAccessToken != null ? " (with a token)" : ""));
            });
            return;
        }
        s.LogInWithReadPermissions(DefaultReadPermissions, r => log.info("Logened: " + (Succeeded(r) ? "True" : "False")));
    }

    /// <summary>
    /// With no SDK, onResult gets false before this method returns; otherwise it waits for the
    /// SDK's callback.
    /// </summary>
    public void Login(Action<bool> onResult)
    {
        var s = Sdk;
        if (s == null)
        {
            onResult?.Invoke(false);
            return;
        }
        if (s.IsLoggedIn) s.RefreshCurrentAccessToken(r => onResult?.Invoke(Succeeded(r)));
        else s.LogInWithReadPermissions(DefaultReadPermissions, r => onResult?.Invoke(Succeeded(r)));
    }

    public bool CheckResult(SocialLoginResult result)
    {
        // A null result is treated as a cancel, so callers need no null check of their own.
        if (result == null || result.Cancelled)
        {
            log.warning("User cancelled action");
            return false;
        }
        if (!string.IsNullOrEmpty(result.Error))
        {
            log.warning("Error occured " + result.Error);
            return false;
        }
        return true;
    }

    public void InvitableFriends() => Sdk?.API("/me/invitable_friends?limit=1000", "GET", HandleResult, null);

    public void MeRequest() => Sdk?.API("/me", "GET", HandleResult, null);

    public void HandleResult(string raw)
    {
        if (raw == null)
        {
            log.info("result is null");
            return;
        }
        var tree = JSONNode.TryParse(raw);
        // Only a JSON object with an "error" member counts as an error: {"error":{}} logs 12 chars
        // here, while the plain text abc ends as "Response: 3 chars".
        if (tree != null && tree.IsObject && tree.Has("error"))
        {
            log.info("Error Response:\n" + raw.Length + " chars");
            return;
        }
        if (raw.Length == 0)
        {
            log.info("Empty Response\n");
            return;
        }
        log.info("Response: " + raw.Length + " chars");
    }

    public void Invite()
    {
        var s = Sdk;
        if (s == null) return;
        if (s.IsLoggedIn)
        {
            log.info("InvitableFriends");
            InvitableFriends();
            return;
        }
        s.LogInWithReadPermissions(DefaultReadPermissions, r =>
        {
            // Runs Invite again so that the friends request goes out through its logged-in branch.
            if (Succeeded(r)) Invite();
        });
    }

    public void invite() =>
        Sdk?.AppRequest("Sorry, just a test! Come play Seed Hurler with me.", inviteIds, null, null, 0, "Hello", "Seed hurler", r =>
        {
            if (r == null) return;
            // An SDK without the dialog lands here too, since the interface's default reports a
            // cancel.
            if (r.Cancelled) log.info("Cancel");
            else log.info("Request answer: " + (r.RawResult?.Length ?? 0) + " chars");
        });

    public void printInvited() => log.info(inviteIds.Count + " invited");

    /// <summary>Shares the page link; onResult hears whether the answer names a post.</summary>
    public void ShareImpl(string uri, string description, Action<bool> onResult)
    {
        var s = Sdk;
        if (s == null)
        {
            onResult?.Invoke(false);
            return;
        }
        s.ShareLink(Link, ShareCaption, description, ImageLink, r =>
        {
            var raw = r?.RawResult ?? "";
            log.info("pResult post id: " + raw.Length + " chars");
            if (onResult == null)
            {
                log.info("pOnResult Null!!!");
                return;
            }
            log.info("pOnResult Not Null!!!");
            // A null, cancelled or failed result skips parsing and gives false. Otherwise "id"
            // must be a JSON string: {"id":"7"} gives true, {"id":7} false.
            var tree = r == null || r.Cancelled || !string.IsNullOrEmpty(r.Error) ? null : JSONNode.TryParse(raw);
            onResult(tree != null && tree.IsObject && tree["id"].IsString);
        });
    }

    public void ShareForLives(Action<bool> onResult) { }

    public void Share(string link, string description, Action<bool> onResult) { }

    public void ParseFriensd(string text) { }
}
