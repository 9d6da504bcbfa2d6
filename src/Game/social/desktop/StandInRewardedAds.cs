using Engine;

/// <summary>
/// The desktop's ads client: an advert "loads" after a short delay and shows as a
/// full-window overlay marked as a stand-in. Like a real client it reports on its own
/// threads, the earned reward strictly before the close.
/// </summary>
public sealed class StandInRewardedAds : IRewardedAdsClient
{
    public const string RewardType = "stand-in";

    public TimeSpan loadDelay;
    /// <summary>Makes the view of each shown advert.</summary>
    public Func<IAdOverlayView> viewFactory = () => new DrawnAdOverlay();

    /// <summary>The advert now on screen, if any.</summary>
    public StandInAdvert Showing { get; internal set; }

    public StandInRewardedAds(TimeSpan loadDelay)
    {
        this.loadDelay = loadDelay;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new Ad(this);

    sealed class Ad : IRewardedAd
    {
        readonly StandInRewardedAds owner;
        volatile bool loaded, loading, destroyed;

        public Ad(StandInRewardedAds owner) { this.owner = owner; }

        public event Action OnAdLoaded;
        // The stand-in always loads.
        public event Action<string> OnAdFailedToLoad { add { } remove { } }
        public event Action OnAdOpening;
        public event Action<string> OnAdFailedToShow;
        public event Action<AdReward> OnUserEarnedReward;
        public event Action OnAdClosed;

        public void LoadAd()
        {
            if (destroyed || loaded || loading) return;
            loading = true;
            Task.Delay(owner.loadDelay).ContinueWith(_ =>
            {
                loading = false;
                if (destroyed) return;
                loaded = true;
                OnAdLoaded?.Invoke();
            }, TaskScheduler.Default);
        }

        public bool IsLoaded() => loaded && !destroyed;

        public void Show()
        {
            if (destroyed) return;
            if (!loaded)
            {
                Report(() => OnAdFailedToShow?.Invoke("stand-in advert not loaded"));
                return;
            }
            loaded = false;
            var advert = new StandInAdvert(
                () => Report(() =>
                {
                    OnUserEarnedReward?.Invoke(new AdReward(RewardType, 1));
                    OnAdClosed?.Invoke();
                }),
                () => Report(() => OnAdClosed?.Invoke()));
            owner.Showing = advert;
            advert.Open(owner.viewFactory?.Invoke());
            Report(() => OnAdOpening?.Invoke());
        }

        public void Destroy()
        {
            destroyed = true;
            loaded = false;
        }

        /// <summary>Notifications leave on a worker thread, in the order given, as the real client's do.</summary>
        void Report(Action notify)
        {
            Task.Run(() =>
            {
                if (destroyed) return;
                notify();
            });
        }
    }
}
