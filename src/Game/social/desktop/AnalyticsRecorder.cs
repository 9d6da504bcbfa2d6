/*
 * Turns analytics and attribution calls into local records that can be read back in memory or from
 * a JSON-lines file. One recorder implements three client interfaces; their reporting methods pack
 * arguments into a JSON object with P or Copy and pass it to Record with a tag naming the client.
 * Record stores the event in a bounded list and, when writeToFile says so, hands its JSON text to
 * Append. The list is also the lock, so recording, reading and clearing may come from different
 * threads.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using ExternalScripts;

/// <summary>One event as an analytics or attribution client received it.</summary>
public sealed class AnalyticsEvent
{
    public readonly string client;
    public readonly string name;
    public readonly JSONObject parameters;

    public AnalyticsEvent(string client, string name, JSONObject parameters)
    {
        this.client = client;
        this.name = name;
        // A null becomes an empty object, so an event without details, such as a session start,
        // still has an object under "params".
        this.parameters = parameters ?? new JSONObject();
    }

    /// <summary>
    /// Builds a new wrapper around the parameters as they are at this moment. A later change to
    /// them shows in the next call, but not in a line already written to the file.
    /// </summary>
    public string ToJsonLine()
    {
        var o = new JSONObject();
        o["client"] = client;
        o["event"] = name;
        o["params"] = parameters;
        return o.ToString();
    }

    public override string ToString() => ToJsonLine();
}

/// <summary>
/// The desktop's analytics and attribution clients: every event is kept in memory and,
/// while developer mode is on, appended as one JSON line to a file in the writable data
/// folder. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsRecorder : IAnalyticsClient, ISecondAnalyticsClient, IAttributionClient
{
    static readonly Logger log = LogContext.getLogger(typeof(AnalyticsRecorder));

    /// <summary>
    /// These tags are stored with the events and matched exactly by EventsOf; they tell apart
    /// events of the same name from different clients.
    /// </summary>
    public const string First = "analytics";
    public const string Second = "analytics2";
    public const string Attribution = "attribution";
    public const string FileName = "analytics.jsonl";
    /// <summary>
    /// Limits the list in memory only; lines already in the file are not removed when an old event
    /// drops out.
    /// </summary>
    const int Keep = 5000;

    readonly List<AnalyticsEvent> events = new();
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Whether events also go to the file; by default while developer mode is on.</summary>
    public Func<bool> writeToFile = () => Settings.cheat;

    /// <summary>The file of the JSON lines.</summary>
    public Func<string> filePath = () => Storage.PersistentPath + "/" + FileName;

    /// <summary>A copy of the events so far, oldest first.</summary>
    public List<AnalyticsEvent> Events
    {
        // The list is new but the event objects in it are shared with the recorder. Callers can
        // walk it without holding the lock while recording goes on.
        get { lock (events) return new List<AnalyticsEvent>(events); }
    }

    public List<AnalyticsEvent> EventsOf(string client) => Events.FindAll(e => e.client == client);

    public void Clear()
    {
        // Empties the memory only; the file keeps its lines.
        lock (events) events.Clear();
    }

    void Record(string client, string name, JSONObject parameters)
    {
        var e = new AnalyticsEvent(client, name, parameters);
        lock (events)
        {
            // Makes room before adding, so the count never exceeds Keep: with 5000 events held,
            // the next one pushes out the oldest and the count stays 5000.
            if (events.Count >= Keep) events.RemoveAt(0);
            events.Add(e);
            // The setting is asked anew for each event, so switching it takes effect at once; a
            // null delegate means no file. Writing inside the lock keeps the lines in the same
            // order as the list.
            if (writeToFile?.Invoke() == true) Append(e.ToJsonLine());
        }
    }

    void Append(string line)
    {
        // Input/output and access errors end in a warning, so a full disk or a read-only folder
        // doesn't break the game call that reported the event, which stays in memory.
        try
        {
            var path = filePath();
            // Append mode creates a missing file and otherwise continues at its end. The file is
            // opened and closed for each line, and the sharing mode lets another program have it
            // open meanwhile.
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var bytes = Utf8NoBom.GetBytes(line + "\n");
            fs.Write(bytes, 0, bytes.Length);
        }
        catch (IOException e) { log.warning("Analytics file not written : " + e.Message); }
        catch (UnauthorizedAccessException e) { log.warning("Analytics file not written : " + e.Message); }
    }

    /// <summary>
    /// The JSONNode element type lets callers list plain strings, numbers and booleans, which
    /// convert implicitly. Pairs are set in order.
    /// </summary>
    static JSONObject P(params (string key, JSONNode value)[] pairs)
    {
        var o = new JSONObject();
        foreach (var (k, v) in pairs) o[k] = v;
        return o;
    }

    // ---- first analytics client ----

    public void SetLogging(bool on)
    {
    }

    public void Initialize(string appId, string appSecret) =>
        // The account is noted only as present or not; its id and secret stay out of every file.
        Record(First, "initialize", P(("configured", !string.IsNullOrEmpty(appId) && !string.IsNullOrEmpty(appSecret))));

    public void StartSession() => Record(First, "session", null);

    public void SetUserProperty(string name, string value) => Record(First, "userProperty", P(("name", name), ("value", value)));

    public void SetCheater(bool cheater) => Record(First, "cheater", P(("value", cheater)));

    public void LevelUp(int level, JSONObject resources)
    {
        var p = P(("level", level));
        // Resources go beside "level" in the same object: level 7 with gold 50 gives level 7 and
        // gold 50 side by side. Null resources leave the level alone.
        if (resources != null) foreach (var kv in resources.Pairs) p[kv.Key] = kv.Value;
        Record(First, "levelUp", p);
    }

    public void CurrentLevel(int level) => Record(First, "currentLevel", P(("level", level)));

    public void InAppPurchase(string purchaseId, string purchaseType, int purchaseAmount, int purchasePrice, string purchaseCurrency) =>
        Record(First, "inAppPurchase", P(("id", purchaseId), ("type", purchaseType), ("amount", purchaseAmount),
            ("price", purchasePrice), ("currency", purchaseCurrency)));

    public void CustomEvent(string name, JSONObject parameters) => Record(First, name, Copy(parameters));

    public void RealPayment(string paymentId, float inAppPrice, string inAppName, string inAppCurrencyISOCode) =>
        Record(First, "realPayment", P(("id", paymentId), ("price", inAppPrice), ("name", inAppName), ("currency", inAppCurrencyISOCode)));

    /// <summary>
    /// Gives the event its own top-level object, so keys the caller adds or removes afterwards
    /// don't alter the recorded event. Null gives an empty object.
    /// </summary>
    static JSONObject Copy(JSONObject o)
    {
        var c = new JSONObject();
        if (o != null) foreach (var kv in o.Pairs) c[kv.Key] = kv.Value;
        return c;
    }

    // ---- second analytics client ----

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    /// <summary>
    /// The recorder acts as its own instance, so no second object has to be kept.
    /// </summary>
    public object DefaultInstance => this;

    public void SetAnalyticsCollectionEnabled(bool on)
    {
    }

    public string EventLevelUp => "level_up";

    public void LogEvent(string name) => Record(Second, name, null);

    public void LogEvent(string name, string parameterName, string value) => Record(Second, name, P((parameterName, value)));

    public void LogEvent(string name, string parameterName, long value) => Record(Second, name, P((parameterName, value)));

    // ---- attribution client ----

    public void Start() => Record(Attribution, "start", null);

    /// <summary>
    /// The price is stored as text with a point whatever the system's language: 1.99 becomes
    /// "1.99", not "1,99". RealPayment stores it as a number instead.
    /// </summary>
    public void TrackPurchase(string paymentId, float inAppPrice, string inAppName, string inAppCurrencyISOCode) =>
        Record(Attribution, "purchase", P(("id", paymentId), ("price", inAppPrice.ToString(CultureInfo.InvariantCulture)),
            ("name", inAppName), ("currency", inAppCurrencyISOCode)));
}
