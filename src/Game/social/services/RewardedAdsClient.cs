/// <summary>The reward the ads client reports for a watched advert.</summary>
public sealed class AdReward
{
    public string Type = "";
    public double Amount;

    public AdReward() { }

    public AdReward(string type, double amount)
    {
        Type = type ?? "";
        Amount = amount;
    }
}

/// <summary>
/// One rewarded advert of the ads client. Its notifications may arrive on any thread
/// of the client; an earned reward is always reported before the close of the same advert.
/// </summary>
public interface IRewardedAd
{
    event Action OnAdLoaded;
    event Action<string> OnAdFailedToLoad;
    event Action OnAdOpening;
    event Action<string> OnAdFailedToShow;
    event Action<AdReward> OnUserEarnedReward;
    event Action OnAdClosed;

    /// <summary>Starts loading with the default request.</summary>
    void LoadAd();

    bool IsLoaded();

    /// <summary>Shows the loaded advert; called on the main thread.</summary>
    void Show();

    /// <summary>Releases the advert; no notification of it follows.</summary>
    void Destroy();
}

/// <summary>The rewarded-video ads client: makes adverts for an ad unit.</summary>
public interface IRewardedAdsClient
{
    IRewardedAd CreateRewardedAd(string adUnitId);
}
