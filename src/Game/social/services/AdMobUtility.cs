using Engine;
using ExternalScripts;

/// <summary>
/// Keeps one rewarded advert loaded and turns the ads client's notifications, which
/// arrive on the client's own thread, into exactly one of the caller's two actions,
/// run on the main thread: complete when the player earned the reward, cancel otherwise.
/// </summary>
public class AdMobUtility
{
    static readonly Logger log = LogContext.getLogger(typeof(AdMobUtility));

    /// <summary>The ad unit given to the ads client; a setting of the build (configuration "adUnitId").</summary>
    public static string adUnitId => Services.Config.adUnitId;

    /// <summary>How long a failed load waits before the next try.</summary>
    public static TimeSpan reloadDelay = TimeSpan.FromSeconds(30);

    readonly IRewardedAdsClient client;
    // Written by the main thread (show) and the client's thread (notifications).
    readonly object gate = new();
    volatile bool inited;
    IRewardedAd rewardedAd;
    string revardType = "";
    double revardAmount;
    Action complete;
    Action cancel;

    /// <summary>Schedules a later reload; replaceable so tests decide when it runs.</summary>
    public Action<TimeSpan, Action> scheduleReload = (delay, reload) =>
        Task.Delay(delay).ContinueWith(_ => reload(), TaskScheduler.Default);

    /// <summary>The wrapper of the ads client chosen at start-up; without one it is not set up.</summary>
    public AdMobUtility() : this(Services.Ads)
    {
    }

    public AdMobUtility(IRewardedAdsClient client)
    {
        revardType = "";
        this.client = client;
        if (client != null && !inited)
        {
            init();
            inited = true;
        }
    }

    /// <summary>Whether an ads client is in use.</summary>
    public static bool isEnabled() => Services.Ads != null;

    public bool IsInited => inited;

    /// <summary>Makes a new advert, subscribes to it, starts loading and clears the reward state.</summary>
    public void init()
    {
        if (client == null) return;
        var ad = client.CreateRewardedAd(adUnitId);
        ad.OnAdLoaded += () => { if (IsCurrent(ad)) HandleRewardedAdLoaded(); };
        ad.OnAdFailedToLoad += m => { if (IsCurrent(ad)) HandleRewardedAdFailedToLoad(m); };
        ad.OnAdOpening += () => { if (IsCurrent(ad)) HandleRewardedAdOpening(); };
        ad.OnAdFailedToShow += m => { if (IsCurrent(ad)) HandleRewardedAdFailedToShow(m); };
        ad.OnUserEarnedReward += r => { if (IsCurrent(ad)) HandleUserEarnedReward(r); };
        ad.OnAdClosed += () => { if (IsCurrent(ad)) HandleRewardedAdClosed(); };
        IRewardedAd old;
        lock (gate)
        {
            old = rewardedAd;
            rewardedAd = ad;
            revardAmount = 0;
            complete = null;
            cancel = null;
            revardType = "";
        }
        // A spent advert says nothing more: late notifications of it must not reach the next one's actions.
        old?.Destroy();
        ad.LoadAd();
    }

    bool IsCurrent(IRewardedAd ad)
    {
        lock (gate) return ReferenceEquals(ad, rewardedAd);
    }

    public bool IsLoaded
    {
        get
        {
            if (!inited) return false;
            IRewardedAd ad;
            lock (gate) ad = rewardedAd;
            return ad != null && ad.IsLoaded();
        }
    }

    /// <summary>
    /// Shows the loaded advert; one of the two actions runs later on the main thread.
    /// Without an ads client, or with one whose advert has not loaded, cancel runs at once: a
    /// caller that disarmed its button for the advert gets it back instead of waiting for ever.
    /// </summary>
    public void ShowReward(Action complete, Action cancel)
    {
        IRewardedAd ad;
        lock (gate)
        {
            this.complete = complete;
            this.cancel = cancel;
            ad = rewardedAd;
        }
        if (!inited)
        {
            cancel?.Invoke();
            return;
        }
        if (ad != null && ad.IsLoaded())
        {
            ad.Show();
            return;
        }
        lock (gate)
        {
            if (ReferenceEquals(this.cancel, cancel))
            {
                this.complete = null;
                this.cancel = null;
            }
        }
        cancel?.Invoke();
    }

    public void HandleRewardedAdLoaded()
    {
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
        log.info("HandleRewardedAdFailedToLoad event received with message: " + message);
        // Without a retry one failed load would leave the game without adverts until a restart.
        scheduleReload?.Invoke(reloadDelay, init);
    }

    public void HandleRewardedAdOpening()
    {
    }

    public void HandleRewardedAdFailedToShow(string message)
    {
        Action c;
        lock (gate)
        {
            c = cancel;
            complete = null;
            cancel = null;
        }
        if (c != null) MainThreadQueue.Enqueue(c);
        log.info("HandleRewardedAdFailedToShow event received with message: " + message);
        // An advert that failed to show is spent; the next one starts loading.
        init();
    }

    public void HandleUserEarnedReward(AdReward reward)
    {
        lock (gate)
        {
            revardType = reward?.Type ?? "";
            var amount = reward?.Amount ?? 0;
            revardAmount = amount == 0 ? 1 : amount;
        }
    }

    public void HandleRewardedAdClosed()
    {
        GiveReward();
        log.info("HandleRewardedAdClosed event received");
        init();
    }

    /// <summary>Hands complete (after an earned reward) or cancel to the main thread, once.</summary>
    void GiveReward()
    {
        Action chosen;
        lock (gate)
        {
            chosen = revardType != "" || revardAmount > 0 ? complete : cancel;
            complete = null;
            cancel = null;
        }
        if (chosen != null) MainThreadQueue.Enqueue(chosen);
    }
}
