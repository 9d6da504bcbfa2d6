using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Social;

/// <summary>
/// Every test of the outside services starts from a new process's state: no services,
/// wrappers not set up, an empty main-thread queue and a fresh data folder.
/// </summary>
public sealed class ServiceScope : IDisposable
{
    public readonly TempDataFolder folder = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so these hold the values from before
    /// the test, ready for Dispose to restore.
    /// </summary>
    readonly bool cheats = Settings.GAME_CHEATS;
    readonly string mode = Model.CUR_MODE;
    readonly string lang = Settings.LANG;
    readonly Dictionary<string, Dictionary<string, string>> langs = Translate.langs;

    public ServiceScope()
    {
        ResetAll();
        // A new dictionary is assigned instead of clearing the old one, because the saved
        // reference points to that same object.
        Translate.langs = new Dictionary<string, Dictionary<string, string>>();
    }

    static void ResetAll()
    {
        // The queue is emptied before the services go, so that no action left over from one test
        // runs against the next one's services.
        MainThreadQueue.Drain();
        Services.Reset();
        DevToDevUtility.Reset();
        FirebaseUtility.Reset();
        AppsFlyerUtility.Reset();
        GameNotification.Reset();
        ExternalInterface.Reset();
        SocialAdapter.Reset();
        WebConfig.Reset();
    }

    public void Dispose()
    {
        // The wrappers are reset while the data folder still exists; the folder goes last.
        ResetAll();
        Settings.GAME_CHEATS = cheats;
        Model.CUR_MODE = mode;
        Settings.LANG = lang;
        Translate.langs = langs;
        folder.Dispose();
    }
}

/// <summary>Runs notifications the way the ads client does: on a thread of its own, finished before the test goes on.</summary>
public static class Worker
{
    /// <summary>
    /// Returns the thread's id, so a test can tell whether a handler ran there or on its own
    /// thread. Join makes both captured variables safe to read afterwards.
    /// </summary>
    public static int Run(Action action)
    {
        int id = 0;
        Exception error = null;
        var t = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            // An exception left unhandled on this thread would end the whole test process, so it
            // is kept and rethrown on the caller's thread as the inner exception.
            try { action(); }
            catch (Exception e) { error = e; }
        });
        t.Start();
        t.Join();
        if (error != null) throw new Exception("worker failed", error);
        return id;
    }

    /// <summary>Waits for a condition set by another thread; false when it never came.</summary>
    public static bool WaitFor(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(20));
}

/// <summary>
/// LoadAd, Show and Destroy just leave a trace; an ad becomes loaded or closes when the test calls
/// the matching method below, and without subscribers the events do nothing.
/// </summary>
public sealed class FakeAd : IRewardedAd
{
    public bool loaded;
    public int loads, shows;
    public bool destroyed;

    public event Action OnAdLoaded;
    public event Action<string> OnAdFailedToLoad;
    public event Action OnAdOpening;
    public event Action<string> OnAdFailedToShow;
    public event Action<AdReward> OnUserEarnedReward;
    public event Action OnAdClosed;

    public void LoadAd() => loads++;
    public bool IsLoaded() => loaded;
    public void Show() => shows++;
    public void Destroy() => destroyed = true;

    public void Loaded()
    {
        // Set before the event is raised, so a handler that asks IsLoaded gets true; Closed clears
        // it in the same order.
        loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void FailedToLoad(string m) => OnAdFailedToLoad?.Invoke(m);
    public void Opening() => OnAdOpening?.Invoke();
    public void FailedToShow(string m) => OnAdFailedToShow?.Invoke(m);
    public void Earned(string type, double amount) => OnUserEarnedReward?.Invoke(new AdReward(type, amount));

    public void Closed()
    {
        loaded = false;
        OnAdClosed?.Invoke();
    }
}

public sealed class FakeAdsClient : IRewardedAdsClient
{
    public readonly List<FakeAd> ads = new();
    public readonly List<string> units = new();
    /// <summary>
    /// Throws when no ad has been created yet.
    /// </summary>
    public FakeAd Last => ads[^1];

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        units.Add(adUnitId);
        var ad = new FakeAd();
        ads.Add(ad);
        return ad;
    }
}

/// <summary>A local-notification service that keeps what it was asked.</summary>
public sealed class FakeNotifications : ILocalNotifications
{
    public readonly List<NotificationChannel> channels = new();
    public readonly List<(int id, string channel, LocalNotification n)> scheduled = new();
    public readonly List<int> cancelled = new();
    public readonly Dictionary<int, int> status = new();
    /// <summary>
    /// Ids start at 100 and grow by one with each Schedule, so they are unlike list positions.
    /// </summary>
    public int nextId = 100;

    public void RegisterChannel(NotificationChannel channel) => channels.Add(channel);

    public int Schedule(LocalNotification notification, string channelId)
    {
        var id = nextId++;
        scheduled.Add((id, channelId, notification));
        status[id] = NotificationStatus.Scheduled;
        return id;
    }

    /// <summary>
    /// An id that was cancelled reads as Unknown, the same as one that was never given out.
    /// </summary>
    public int GetStatus(int id) => status.TryGetValue(id, out var s) ? s : NotificationStatus.Unknown;

    /// <summary>
    /// Records the id even if nothing was scheduled under it. The entry in scheduled stays, so that
    /// list is a history and not the set of pending reminders.
    /// </summary>
    public void Cancel(int id)
    {
        cancelled.Add(id);
        status.Remove(id);
    }
}

public sealed class FakeClock : IServiceClock
{
    /// <summary>
    /// Time stands still unless a test sets it, which makes fire times exact.
    /// </summary>
    public DateTime Now { get; set; } = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);
}

/// <summary>
/// The values are independent: getEnergy returns points and does not work them out from energy, a
/// time in the same unit as serverTime. A test has to set both to agree.
/// </summary>
public sealed class FakePlayer : IPlayerFacts
{
    public int lastday { get; set; } = 20000;
    public int energy { get; set; }
    public int points;
    public int ENERGY_TIME { get; set; } = 1800;
    public int MAX_ENERGY { get; set; } = 5;
    public int serverTime = 1_700_000_000;
    public int getEnergy() => points;
    public int getServerTime() => serverTime;
}

/// <summary>A page that records every statement it receives.</summary>
public sealed class RecordingPage : IPageHost
{
    /// <summary>
    /// The same origin serves the host and Send, so messages sent that way pass the bridge's origin
    /// check.
    /// </summary>
    public const string Origin = "https://page.example";
    public readonly List<string> statements = new();
    public void Evaluate(string statement) => statements.Add(statement);
    public string origin => Origin;

    /// <summary>A message of the page itself.</summary>
    public static void Send(string message) => ExternalInterface.callback(message, Origin);
}
