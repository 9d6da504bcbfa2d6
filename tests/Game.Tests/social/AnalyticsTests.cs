/*
 * Runs the static analytics utilities against a recorder and compares the recorded events as text.
 * The constructor puts one recorder in three service slots, so the calls of different clients are
 * told apart by EventsOf, or by their order in Events. Tests that need running clients call
 * StartClients first, which also clears the set-up events; the others drive the set-up themselves
 * to check what happens before, during or after it. Two small stub clients take the recorder's
 * place where a test must hold the dependency check open or see the raw set-up arguments.
 */
using Engine;
using Engine.Json;
using Nookland;

namespace Game.Tests.Social;

public class AnalyticsTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly AnalyticsRecorder recorder = new();

    public AnalyticsTests()
    {
        // Given as a delegate, so the setting is read when the delegate is called and not here.
        // The file test relies on that when it turns developer mode on halfway.
        recorder.writeToFile = () => Settings.cheat;
        recorder.filePath = () => Storage.PersistentPath + "/" + AnalyticsRecorder.FileName;
        // One object serves as all three clients, so Events keeps a single order across them.
        Services.Analytics = recorder;
        Services.SecondAnalytics = recorder;
        Services.Attribution = recorder;
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Joins the name and the parameters' JSON, so a comparison also catches a changed key order
    /// and a number sent as a string: {"level":12} differs from {"level":"12"}.
    /// </summary>
    static string Line(AnalyticsEvent e) => e.name + " " + e.parameters.ToString();

    /// <summary>
    /// The session call must follow init, as it is dropped before set-up. Clearing comes last, so a
    /// test sees only the events it causes. The time limit turns a check that never ends into a
    /// failure instead of a hang.
    /// </summary>
    async Task StartClients()
    {
        DevToDevUtility.init();
        DevToDevUtility.startSessition();
        await FirebaseUtility.init().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(FirebaseUtility.inited);
        recorder.Clear();
    }

    /// <summary>
    /// The world reaches the two clients in different forms. For world "n" and level 12 the first
    /// gets the number 12 with mode 4, and the second gets the single string "12n". The empty world
    /// gives mode 1 and plain "12".
    /// </summary>
    [Theory]
    [InlineData("n", 4, "12n")]
    [InlineData("", 1, "12")]
    public async Task A_level_up_reaches_both_clients_with_the_world(string world, int mode, string levelText)
    {
        await StartClients();
        Model.CUR_MODE = world;

        DevToDevUtility.levelUp(12);
        FirebaseUtility.levelUp(12);

        // One levelUp call gives the first client two events in this order, with the level as a
        // number. The second client gets one event, with the level as a string.
        Assert.Equal(new[] { "levelUp {\"level\":12,\"mode\":" + mode + "}", "currentLevel {\"level\":12}" },
            recorder.EventsOf(AnalyticsRecorder.First).Select(Line));
        Assert.Equal(new[] { "level_up {\"level\":\"" + levelText + "\"}" },
            recorder.EventsOf(AnalyticsRecorder.Second).Select(Line));
    }

    [Fact]
    public void Nothing_is_sent_before_the_clients_are_set_up()
    {
        DevToDevUtility.levelUp(3);
        DevToDevUtility.startSessition();
        FirebaseUtility.levelUp(3);
        FirebaseUtility.BuyItem("boost_1", 2);
        Assert.Empty(recorder.Events);
    }

    /// <summary>
    /// Its dependency check stays open until the test completes the task source, which gives a
    /// moment when init has begun but not ended. It keeps event names only, since the test just
    /// counts them.
    /// </summary>
    sealed class SlowSecondClient : ISecondAnalyticsClient
    {
        public readonly TaskCompletionSource<DependencyStatus> check = new();
        public readonly List<string> logged = new();
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => check.Task;
        public object DefaultInstance => this;
        public void SetAnalyticsCollectionEnabled(bool on) { }
        public string EventLevelUp => "level_up";
        public void LogEvent(string name) => logged.Add(name);
        public void LogEvent(string name, string parameterName, string value) => logged.Add(name);
        public void LogEvent(string name, string parameterName, long value) => logged.Add(name);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, 1)]
    [InlineData(DependencyStatus.UnavailableMissing, 0)]
    public async Task Second_client_events_wait_for_its_check_which_ends_on_a_worker_thread(DependencyStatus status, int afterCheck)
    {
        var slow = new SlowSecondClient();
        Services.SecondAnalytics = slow;
        var done = FirebaseUtility.init();
        FirebaseUtility.levelUp(1); // dropped: the check is still running
        slow.check.SetResult(status);
        // Waiting for init to finish makes sure its work after the check is done. Without this the
        // second level-up could come too early and be dropped as well.
        await done.WaitAsync(TimeSpan.FromSeconds(20));
        FirebaseUtility.levelUp(2);
        // For Available the count is 1 and not 2: the level-up sent during the check was dropped,
        // not kept for later. With a missing dependency the second one is dropped too.
        Assert.Equal(afterCheck, slow.logged.Count);
    }

    /// <summary>
    /// Start-up calls the pair twice, and the second round must add nothing. The exact list of two
    /// names would show a repeated set-up or a second session.
    /// </summary>
    [Fact]
    public void One_launch_is_one_session_and_one_set_up()
    {
        DevToDevUtility.init(); // the root
        DevToDevUtility.startSessition();
        DevToDevUtility.init(); // start-up step 6
        DevToDevUtility.startSessition();
        Assert.Equal(new[] { "initialize", "session" }, recorder.Events.Select(e => e.name));
    }

    /// <summary>
    /// Unlike level-ups, the user property goes out though init was never called. Only the "ab"
    /// entry becomes an event, under the name AB; "uid" leaves no trace, which Assert.Single
    /// proves.
    /// </summary>
    [Fact]
    public void The_ab_group_is_passed_even_before_set_up()
    {
        DevToDevUtility.SetUserData(new Dictionary<string, string> { ["ab"] = "3", ["uid"] = "x" });
        Assert.Equal("userProperty {\"name\":\"AB\",\"value\":\"3\"}", Line(Assert.Single(recorder.Events)));
    }

    /// <summary>
    /// Each boost gives its own event. The first client gets the boost as the value of "item" with
    /// a count of 1, while the second gets the boost as the parameter's name and the level as its
    /// value.
    /// </summary>
    [Fact]
    public async Task Two_chosen_boosts_send_two_useitem_events_to_each_client()
    {
        await StartClients();
        var boosts = new[] { "boost_4", "boost_5" };
        DevToDevUtility.UseItem(boosts, "7");
        FirebaseUtility.UseItem(boosts, "7");
        Assert.Equal(new[]
        {
            "useitem {\"item\":\"boost_4\",\"cnt\":1,\"level\":\"7\"}",
            "useitem {\"item\":\"boost_5\",\"cnt\":1,\"level\":\"7\"}",
        }, recorder.EventsOf(AnalyticsRecorder.First).Select(Line));
        Assert.Equal(new[] { "useitem {\"boost_4\":\"7\"}", "useitem {\"boost_5\":\"7\"}" },
            recorder.EventsOf(AnalyticsRecorder.Second).Select(Line));
    }

    [Fact]
    public async Task Purchases_and_advert_views_carry_their_parameters()
    {
        await StartClients();
        // ViewMovieEnergy takes no argument: the 2 in its expected event is this points value.
        Services.Player = new FakePlayer { points = 2 };
        DevToDevUtility.BuyItem("boost_2", 3, 150, 6);
        FirebaseUtility.BuyItem("boost_2", 3);
        DevToDevUtility.ViewMovie("14n");
        DevToDevUtility.ViewMovieEnergy();
        // Compares both clients in call order, so the second client's "buyitem" stands between the
        // first one's events. The last BuyItem argument, 6, arrives as the string "6" in
        // "currency".
        Assert.Equal(new[]
        {
            "inAppPurchase {\"id\":\"boost_2\",\"type\":\"buyitem\",\"amount\":3,\"price\":150,\"currency\":\"6\"}",
            "buyitem {\"boost_2\":3}",
            "viewmovie {\"level\":\"14n\"}",
            "viewmovie {\"energy\":2}",
        }, recorder.Events.Select(Line));
    }

    /// <summary>
    /// Keeps the set-up calls with their raw arguments, which the recorder reduces to a
    /// "configured" flag. The other members do nothing, so the list holds set-up steps alone.
    /// </summary>
    sealed class SetUpClient : IAnalyticsClient
    {
        public readonly List<string> calls = new();
        public void SetLogging(bool on) => calls.Add("logging " + on);
        public void Initialize(string appId, string appSecret) => calls.Add("init " + appId + " " + appSecret);
        public void StartSession() => calls.Add("session");
        public void SetUserProperty(string name, string value) { }
        public void SetCheater(bool cheater) { }
        public void LevelUp(int level, JSONObject resources) { }
        public void CurrentLevel(int level) { }
        public void InAppPurchase(string purchaseId, string purchaseType, int purchaseAmount, int purchasePrice, string purchaseCurrency) { }
        public void CustomEvent(string name, JSONObject parameters) { }
        public void RealPayment(string paymentId, float inAppPrice, string inAppName, string inAppCurrencyISOCode) { }
    }

    /// <summary>
    /// All four values are set and differ, so a mix of one account's id with the other's secret
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(false, "init default-app-id default-secret")]
    [InlineData(true, "init store-app-id store-secret")]
    public void The_edition_chooses_the_configured_account(bool store, string expected)
    {
        var client = new SetUpClient();
        Services.Analytics = client;
        Services.Config.analyticsAppId = "default-app-id";
        Services.Config.analyticsAppSecret = "default-secret";
        Services.Config.analyticsStoreAppId = "store-app-id";
        Services.Config.analyticsStoreAppSecret = "store-secret";
        // The setting is static, so it is put back even if init throws; otherwise the store
        // edition could leak into later tests.
        var quenta = Settings.QUENTA;
        try
        {
            Settings.QUENTA = store;
            DevToDevUtility.init();
        }
        finally { Settings.QUENTA = quenta; }
        // Logging is set before Initialize, and no "session" follows, because init alone does not
        // start one.
        Assert.Equal(new[] { "logging False", expected }, client.calls);
    }

    [Fact]
    public void No_account_id_or_secret_reaches_the_file()
    {
        // Developer mode makes the recorder write its file; without it there would be nothing to
        // read below.
        Settings.GAME_CHEATS = true;
        Services.Config.analyticsAppId = "default-app-id";
        Services.Config.analyticsAppSecret = "default-secret";
        DevToDevUtility.init();
        Assert.Equal("initialize {\"configured\":true}", Line(Assert.Single(recorder.Events)));
        var text = File.ReadAllText(Storage.PersistentPath + "/" + AnalyticsRecorder.FileName);
        Assert.DoesNotContain("default-app-id", text);
        Assert.DoesNotContain("default-secret", text);
    }

    [Fact]
    public async Task Events_are_written_as_json_lines_only_in_developer_mode()
    {
        var path = Storage.PersistentPath + "/" + AnalyticsRecorder.FileName;
        Settings.GAME_CHEATS = false;
        await StartClients();
        DevToDevUtility.levelUp(1);
        // StartClients and a level-up have run by now, so a missing file shows that nothing was
        // written with developer mode off.
        Assert.False(File.Exists(path));

        Settings.GAME_CHEATS = true;
        DevToDevUtility.levelUp(2);
        FirebaseUtility.levelUp(2);
        var lines = File.ReadAllLines(path);
        // Level 2 gives two lines from the first client and one from the second, which is why
        // lines[2] belongs to "analytics2". Level 1 is not written afterwards: the first line
        // already holds level 2.
        Assert.Equal(3, lines.Length);
        var first = JSONNode.Parse(lines[0]);
        Assert.Equal("analytics", first["client"].Value);
        Assert.Equal("levelUp", first["event"].Value);
        Assert.Equal(2, first["params"]["level"].AsInt);
        Assert.Equal("analytics2", JSONNode.Parse(lines[2])["client"].Value);
    }

    /// <summary>
    /// The payment made before activate is dropped and not sent later: after activation there is
    /// one "purchase", from the second call.
    /// </summary>
    [Fact]
    public void Attribution_reports_only_once_started()
    {
        AppsFlyerUtility.RealPayment("p1", 1.5f, "pack", "USD");
        Assert.Empty(recorder.Events);
        AppsFlyerUtility.activate();
        AppsFlyerUtility.RealPayment("p1", 1.5f, "pack", "USD");
        Assert.Equal(new[] { "start", "purchase" }, recorder.EventsOf(AnalyticsRecorder.Attribution).Select(e => e.name));
    }
}
