/*
 * Covers SocialFB, the component that logs the player in through whatever ISocialSdk is in
 * Services.Login. LocalSocialSdk answers at once and serves the plain cases, while SlowSdk holds a
 * login back until the test releases it, for overlapping, cancelled and incomplete logins. The SDK
 * has to be installed before the component is added, and the World and the static pause action are
 * cleared between tests.
 */
using Engine;
using Engine.Json;

namespace Game.Tests.Social;

public class SocialFBTests : IDisposable
{
    readonly ServiceScope scope = new();

    public SocialFBTests() => World.Reset();

    public void Dispose()
    {
        // The action is static and would otherwise carry one test's counter into the next.
        SocialFB.pauseAction = null;
        World.Reset();
        scope.Dispose();
    }

    static JSONObject Account() => JSONNode.Parse("{\"id\":\"10042\",\"first_name\":\"Mira\",\"email\":\"m@example.org\"}").AsObject;

    /// <summary>
    /// The SDK goes in first, because the component starts it as soon as it is added: the tests can
    /// use the result straight after this call.
    /// </summary>
    static SocialFB Login(ISocialSdk sdk)
    {
        Services.Login = sdk;
        return new GameObject("root").AddComponent<SocialFB>();
    }

    [Fact]
    public void Logged_out_by_default_and_a_login_without_an_account_runs_nothing()
    {
        var fb = Login(new LocalSocialSdk(null, false));
        Assert.False(fb.IsLoggenIn);
        int runs = 0;
        // With no account the login cannot succeed, so the callback must be left alone.
        fb.LogIn(() => runs++);
        Assert.Equal(0, runs);
        Assert.False(fb.IsLoggenIn);
    }

    [Fact]
    public void A_login_reads_the_id_and_first_name_then_runs_the_callback_once()
    {
        var fb = Login(new LocalSocialSdk(Account(), false));
        Assert.False(fb.IsLoggenIn);
        int runs = 0;
        fb.LogIn(() => runs++);
        Assert.Equal(1, runs);
        Assert.True(fb.IsLoggenIn);
        Assert.Equal("10042", fb.userFBData.id);
        Assert.Equal("Mira", fb.userFBData.first_name);
        Assert.Null(fb.userFBData.email); // only id and first name are asked for
        // The stored callback is cleared after it has run, so a later login cannot run it again.
        Assert.Null(fb.logincalback);
    }

    [Fact]
    public void An_account_logged_in_on_the_machine_is_known_at_start()
    {
        // The second argument says that the account is already logged in, so the id is read during
        // start-up with no call to LogIn.
        var sdk = new LocalSocialSdk(Account(), true);
        var fb = Login(sdk);
        Assert.True(fb.IsLoggenIn);
        Assert.Equal("10042", fb.userFBData.id);
        Assert.Equal(1, sdk.Activations);
    }

    /// <summary>An SDK whose answers come when the test says.</summary>
    sealed class SlowSdk : ISocialSdk
    {
        public Action<SocialLoginResult> pendingLogin;
        public Action<bool> hide;
        public bool loggedIn;
        public string answer = "{\"id\":\"7\",\"first_name\":\"Ola\"}";
        public bool IsInitialized { get; set; }
        public void Init(Action onInitComplete, Action<bool> onGameHidden)
        {
            hide = onGameHidden;
            // Set before the completion callback, so code running inside it already sees an
            // initialized SDK.
            IsInitialized = true;
            onInitComplete();
        }
        public void ActivateApp() { }
        public bool IsLoggedIn => loggedIn;
        public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
        {
            // The checks sit inside the SDK, so each login through it also proves which
            // permissions and query are sent.
            Assert.Equal(new[] { "public_profile" }, permissions);
            pendingLogin = callback;
        }
        public void RefreshCurrentAccessToken(Action<SocialLoginResult> callback) => callback(new SocialLoginResult());
        public SocialAccessToken CurrentAccessToken => new() { UserId = "7" };
        public void API(string query, string method, Action<string> callback, IDictionary<string, string> formData)
        {
            Assert.Equal("me?fields=id,first_name", query);
            Assert.Equal("GET", method);
            callback(answer);
        }
    }

    [Fact]
    public void Of_two_logins_before_the_answer_only_the_second_callback_runs()
    {
        var sdk = new SlowSdk();
        var fb = Login(sdk);
        var ran = new List<string>();
        fb.LogIn(() => ran.Add("first"));
        // SocialFB keeps a single callback, so this call replaces the first one, which is then
        // never run.
        fb.LogIn(() => ran.Add("second"));
        // SlowSdk does not change this flag itself; a test must raise it before it releases a
        // successful answer.
        sdk.loggedIn = true;
        sdk.pendingLogin(new SocialLoginResult());
        Assert.Equal(new[] { "second" }, ran);
        Assert.True(fb.IsLoggenIn);
    }

    [Fact]
    public void A_cancelled_login_keeps_the_callback_for_a_later_success()
    {
        var sdk = new SlowSdk();
        var fb = Login(sdk);
        int runs = 0;
        fb.LogIn(() => runs++);
        sdk.pendingLogin(new SocialLoginResult { Cancelled = true });
        Assert.Equal(0, runs);
        Assert.False(fb.IsLoggenIn);
        Assert.NotNull(fb.logincalback);
    }

    [Fact]
    public void An_answer_without_an_id_logs_the_player_out_of_the_archive()
    {
        var sdk = new SlowSdk();
        var fb = Login(sdk);
        // A null callback is allowed: the login still goes through and reads the account.
        fb.LogIn(null);
        sdk.loggedIn = true;
        sdk.answer = "{\"first_name\":\"Ola\"}";
        sdk.pendingLogin(new SocialLoginResult());
        Assert.Null(fb.userFBData.id);
        // The SDK still reports a login here, so the state depends on having an id as well.
        Assert.False(fb.IsLoggenIn);
    }

    [Fact]
    public void The_sdk_hiding_the_game_runs_the_pause_action()
    {
        var sdk = new SlowSdk();
        Login(sdk);
        int pauses = 0;
        SocialFB.pauseAction = () => pauses++;
        // True means the game is shown, so nothing is paused; only false runs the action.
        sdk.hide(true);
        Assert.Equal(0, pauses);
        sdk.hide(false);
        Assert.Equal(1, pauses);
    }
}
