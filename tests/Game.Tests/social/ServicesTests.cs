/*
 * Checks how the outside services are configured, installed on the desktop and driven by the
 * game's life cycle. The first class loads ServiceConfig from files in a fresh data folder and
 * replays the start-up calls up to the quit; the second calls the pause, quit and focus handlers
 * against fakes. ServiceScope comes first in both, since it resets the static Services that the
 * tests then fill. Results are read from the recorder, the fake notification service and the state
 * file on disk.
 */
using Engine;

namespace Game.Tests.Social;

public class ServicesTests : IDisposable
{
    readonly ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void The_configuration_holds_the_accounts_and_the_local_login()
    {
        // The file lies in the scope's own folder, so no real configuration is read or
        // overwritten.
        var path = Path.Combine(scope.folder.Path, Settings.ConfigFileName);
        File.WriteAllText(path, """
            {"secret": "x", "services": {
              "adUnitId": "unit-1", "adLoadSeconds": 0.5,
              "analytics": {"appId": "id-a", "appSecret": "s-a", "storeAppId": "id-b", "storeAppSecret": "s-b"},
              "login": {"id": "55", "first_name": "Kai"}, "loginAtStart": true}}
            """);
        var cfg = ServiceConfig.Load(path);
        Assert.Equal("unit-1", cfg.adUnitId);
        Assert.Equal(0.5, cfg.adLoadSeconds);
        Assert.Equal(("id-a", "s-a", "id-b", "s-b"),
            (cfg.analyticsAppId, cfg.analyticsAppSecret, cfg.analyticsStoreAppId, cfg.analyticsStoreAppSecret));
        Assert.Equal("55", cfg.loginAccount["id"].Value);
        Assert.True(cfg.loginAtStart);
    }

    /// <summary>
    /// The cases are a missing file, a file without services, broken JSON and a login with an empty
    /// id. Load must throw for none of them, and an empty id counts as no login.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("[broken")]
    [InlineData("{\"services\": {\"login\": {\"id\": \"\"}}}")]
    public void Without_configuration_there_are_no_accounts_and_nobody_is_logged_in(string content)
    {
        var path = Path.Combine(scope.folder.Path, Settings.ConfigFileName);
        if (content != null) File.WriteAllText(path, content);
        var cfg = ServiceConfig.Load(path);
        Assert.Equal("", cfg.adUnitId);
        // The joined text is empty just when all four parts are; a null part would pass here as
        // well.
        Assert.Equal("", cfg.analyticsAppId + cfg.analyticsAppSecret + cfg.analyticsStoreAppId + cfg.analyticsStoreAppSecret);
        Assert.Null(cfg.loginAccount);
        Assert.False(cfg.loginAtStart);
    }

    [Fact]
    public void The_desktop_services_are_all_in_place()
    {
        Services.InstallDesktop(new ServiceConfig { adLoadSeconds = 0 });
        Assert.IsType<StandInRewardedAds>(Services.Ads);
        // One recorder stands behind both analytics services and the attribution, so their events
        // end up in a single list, in call order.
        Assert.Same(Services.Recorder, Services.Analytics);
        Assert.Same(Services.Recorder, Services.SecondAnalytics);
        Assert.Same(Services.Recorder, Services.Attribution);
        Assert.IsType<DesktopNotifications>(Services.Notifications);
        Assert.IsType<LocalSocialSdk>(Services.Login);
        Assert.False(Services.Login.IsLoggedIn);
        Assert.IsType<NullPageHost>(Services.Page);
        Assert.Null(Services.GamesServices);
    }

    /// <summary>The root's service calls at start, in its order, and the quit that writes the reminders' state.</summary>
    [Fact]
    public async Task The_roots_service_calls_run_without_waiting_on_anything()
    {
        // A load time of 0 lets the ad become ready without a real wait.
        Services.InstallDesktop(new ServiceConfig { adLoadSeconds = 0 });
        var player = new FakePlayer();
        Services.Player = player;

        DevToDevUtility.init();
        DevToDevUtility.startSessition();
        AppsFlyerUtility.activate();
        var ads = new AdMobUtility();
        var check = FirebaseUtility.init();
        ExternalScripts.SocialAdapter.SocialAdapter.init(Settings.getFakeInitObject()); // start-up step 4
        DevToDevUtility.init(); // start-up step 6
        DevToDevUtility.startSessition();
        GameNotification.ClearAllNotify();
        GameNotification.InitChanel();

        // The Firebase check runs as a task; the limit turns a hang into a failure instead of
        // blocking the run.
        await check.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(FirebaseUtility.inited);
        // Loading may finish on another thread, so the flag is polled instead of being read once.
        Assert.True(Worker.WaitFor(() => ads.IsLoaded));
        // Initialization and session start were each called twice above, yet each appears once:
        // repeated calls must not add events.
        Assert.Equal(new[] { "initialize", "session", "start" }, Services.Recorder.Events.Select(e => e.name));
        Assert.Equal(3, Services.DesktopNotifications.Entries.Count);

        // Removes any state written earlier, so the file read next must come from SendNotify.
        BaseUtils.DeleteData(GameNotification.StateFile);
        GameNotification.SendNotify(); // the quit
        var bytes = File.ReadAllBytes(BaseUtils.SavePath(GameNotification.StateFile));
        // The file does not begin as plain JSON, so its text has to be read back through LoadData,
        // which returns the JSON parsed below.
        Assert.NotEqual((byte)'{', bytes[0]);
        Assert.Equal(player.lastday, Engine.Json.JSONNode.Parse(BaseUtils.LoadData(GameNotification.StateFile))["last"].AsInt);
    }
}

/// <summary>
/// Covers the rule that reminders depend on a ready player record, while the state file on quit
/// does not.
/// </summary>
public class ApplicationNotificationTests : IDisposable
{
    readonly ServiceScope scope = new();
    readonly FakeNotifications service = new();
    readonly FakePlayer player = new() { points = 0 };

    public ApplicationNotificationTests()
    {
        Services.Notifications = service;
        Services.Clock = new FakeClock();
        Services.Player = player;
        // Energy equal to the server time goes with zero points: the bar is empty, which is the
        // case that calls for an energy reminder.
        player.energy = player.serverTime;
        GameNotification.InitChanel();
        // Setting up the channels may already have scheduled something; clearing the list makes
        // the counts below belong to the tested call alone, and deleting the file does the same
        // for StateWritten.
        service.scheduled.Clear();
        BaseUtils.DeleteData(GameNotification.StateFile);
    }

    public void Dispose() => scope.Dispose();

    bool StateWritten => File.Exists(BaseUtils.SavePath(GameNotification.StateFile));

    /// <summary>
    /// Both flags must be true. Resuming, or pausing before the record is ready, neither schedules
    /// a reminder nor writes the state.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_pause_schedules_only_once_the_player_record_is_ready(bool pause, bool userInited, int scheduled)
    {
        Services.OnApplicationPause(pause, userInited);
        Assert.Equal(scheduled, service.scheduled.Count);
        Assert.Equal(scheduled == 1, StateWritten);
    }

    /// <summary>
    /// Unlike a pause, a quit without a ready record still writes the state file, though it
    /// schedules nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_quit_always_writes_the_state_and_schedules_only_with_the_record_ready(bool userInited, int scheduled)
    {
        Services.OnApplicationQuit(userInited);
        Assert.Equal(scheduled, service.scheduled.Count);
        Assert.True(StateWritten);
    }

    [Fact]
    public void Focus_clears_the_reminders_once_the_record_is_ready()
    {
        // Drops cancellations made during set-up, so the two counted at the end come from the
        // focus call with the record ready.
        service.cancelled.Clear();
        Services.OnApplicationFocus(true, false);
        Assert.Empty(service.cancelled);
        Services.OnApplicationFocus(true, true);
        Assert.Equal(2, service.cancelled.Count); // three and seven days
    }
}
