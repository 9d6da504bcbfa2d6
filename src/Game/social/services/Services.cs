using Engine;
using ExternalScripts;

/// <summary>
/// The outside services in use, chosen once at start-up: the rewarded-ads client, the
/// analytics and attribution clients, the local-notification service, the social SDK of
/// the mobile login and the hosting page of the bridge. The wrappers read them from
/// here; an empty slot means the service is not there and its wrapper does nothing.
/// </summary>
public static class Services
{
    static readonly Logger log = LogContext.getLogger(typeof(Services));

    public static IRewardedAdsClient Ads;
    public static IAnalyticsClient Analytics;
    public static ISecondAnalyticsClient SecondAnalytics;
    public static IAttributionClient Attribution;
    public static IGamesServicesClient GamesServices;
    public static ILocalNotifications Notifications;
    public static ISocialSdk Login;

    /// <summary>The hosting page of the bridge.</summary>
    public static IPageHost Page
    {
        get => ExternalInterface.host;
        set => ExternalInterface.host = value;
    }

    public static ServiceConfig Config = new();
    public static IServiceClock Clock = new SystemServiceClock();
    public static IPlayerFacts Player = new GamePlayerFacts();

    /// <summary>The desktop's analytics recorder when the desktop services are in use.</summary>
    public static AnalyticsRecorder Recorder { get; private set; }

    /// <summary>The desktop's ads stand-in when the desktop services are in use.</summary>
    public static StandInRewardedAds StandInAds { get; private set; }

    /// <summary>The desktop's notification service when the desktop services are in use.</summary>
    public static DesktopNotifications DesktopNotifications { get; private set; }

    /// <summary>
    /// Chooses the desktop's stand-ins: adverts as a marked full-window overlay, analytics
    /// kept locally, reminders through the desktop notifier (or the log), a local login
    /// account and no hosting page.
    /// </summary>
    public static void InstallDesktop(ServiceConfig config = null)
    {
        Config = config ?? ServiceConfig.Load();
        StandInAds = new StandInRewardedAds(TimeSpan.FromSeconds(Config.adLoadSeconds));
        Ads = StandInAds;
        Recorder = new AnalyticsRecorder();
        Analytics = Recorder;
        SecondAnalytics = Recorder;
        Attribution = Recorder;
        GamesServices = null;
        IDesktopNotifier notifier = NotifySendNotifier.Find();
        if (notifier == null) log.info("No desktop notification service; reminders go to the log");
        DesktopNotifications?.Detach();
        DesktopNotifications = new DesktopNotifications(notifier ?? new LogNotifier());
        DesktopNotifications.Attach();
        Notifications = DesktopNotifications;
        Login = new LocalSocialSdk(Config.loginAccount, Config.loginAtStart);
        Page = new NullPageHost();
    }

    /// <summary>
    /// Developer mode's way to the stand-in advert: shows it through the game's ad wrapper
    /// and reports on the main thread whether the reward was earned.
    /// </summary>
    public static bool ShowDeveloperAdvert(AdMobUtility ads, Action<bool> result = null)
    {
        if (!Settings.cheat || ads == null) return false;
        if (!ads.IsLoaded)
        {
            log.info("Developer advert: no advert loaded yet");
            return false;
        }
        ads.ShowReward(
            () =>
            {
                log.info("Developer advert: reward earned");
                result?.Invoke(true);
            },
            () =>
            {
                log.info("Developer advert: closed without reward");
                result?.Invoke(false);
            });
        return true;
    }

    /// <summary>The developer hot key of the stand-in advert.</summary>
    public const Key DeveloperAdvertKey = Key.F7;

    /// <summary>Called once a frame by the root: the developer hot key opens the stand-in advert.</summary>
    public static void onUpdate(AdMobUtility ads)
    {
        if (!Settings.cheat) return;
        var input = EngineLoop.Input;
        if (input != null && input.IsKeyPressed(DeveloperAdvertKey)) ShowDeveloperAdvert(ads);
    }

    // ---- the root's application notifications ----

    /// <summary>Focus regained after the player record is ready: the pending reminders are cleared.</summary>
    public static void OnApplicationFocus(bool focus, bool userInited)
    {
        if (focus && userInited) GameNotification.ClearAllNotify();
    }

    /// <summary>Paused after the player record is ready: the energy reminder and the state file.</summary>
    public static void OnApplicationPause(bool pause, bool userInited)
    {
        if (pause && userInited) GameNotification.SendNotify();
    }

    /// <summary>
    /// Quitting: with the player record ready, the energy reminder and the state file;
    /// before that (a short run), the state file alone, so this run's changes are kept.
    /// </summary>
    public static void OnApplicationQuit(bool userInited)
    {
        if (userInited) GameNotification.SendNotify();
        else GameNotification.SaveState();
    }

    /// <summary>Empties every slot; for tests.</summary>
    internal static void Reset()
    {
        DesktopNotifications?.Detach();
        Ads = null;
        Analytics = null;
        SecondAnalytics = null;
        Attribution = null;
        GamesServices = null;
        Notifications = null;
        Login = null;
        Page = null;
        Config = new ServiceConfig();
        Clock = new SystemServiceClock();
        Player = new GamePlayerFacts();
        Recorder = null;
        StandInAds = null;
        DesktopNotifications = null;
    }
}
