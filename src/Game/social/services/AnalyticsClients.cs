using Engine.Json;

/// <summary>The first analytics client: sessions, a user property, the cheater flag, level-ups, purchases and events.</summary>
public interface IAnalyticsClient
{
    void SetLogging(bool on);
    void Initialize(string appId, string appSecret);
    void StartSession();
    void SetUserProperty(string name, string value);
    void SetCheater(bool cheater);
    /// <summary>A level-up with a table of named integers.</summary>
    void LevelUp(int level, JSONObject resources);
    void CurrentLevel(int level);
    void InAppPurchase(string purchaseId, string purchaseType, int purchaseAmount, int purchasePrice, string purchaseCurrency);
    /// <summary>A custom event with named text and integer parameters, in order.</summary>
    void CustomEvent(string name, JSONObject parameters);
    void RealPayment(string paymentId, float inAppPrice, string inAppName, string inAppCurrencyISOCode);
}

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The second analytics client; its set-up check ends on a worker thread of its own.</summary>
public interface ISecondAnalyticsClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    object DefaultInstance { get; }
    void SetAnalyticsCollectionEnabled(bool on);
    /// <summary>The client's own name of the level-up event.</summary>
    string EventLevelUp { get; }
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, string value);
    void LogEvent(string name, string parameterName, long value);
}

/// <summary>The attribution client, which is only started.</summary>
public interface IAttributionClient
{
    void Start();
    void TrackPurchase(string paymentId, float inAppPrice, string inAppName, string inAppCurrencyISOCode);
}

/// <summary>The games-services client (configure, initialise, activate).</summary>
public interface IGamesServicesClient
{
    void Configure(bool savedGames, bool requestEmail, bool requestServerAuthCode, bool forceRefreshToken, bool requestIdToken);
    void Initialize();
    void SetDebugLog(bool on);
    void Activate();
}
