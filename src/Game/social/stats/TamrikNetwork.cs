using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using ExternalScripts;
using Nookland;

public enum TKEventType
{
    LevelStart = 1, LevelEnd = 2, UseBoost = 3, LevelExit = 4, GameStart = 5, GameLoaded = 6, EnterPack = 7, OpenPack = 8,
    LevelRestart = 9, SceneComplited = 10, ColorComplited = 11, GetChest = 12, ChestOpen = 13, CardOpen = 14, GetPrize = 15,
    PremiumShopOpen = 16, PremiumShopClose = 17, Buy = 18, BuySuccess = 19, ShopOpen = 20, BuyBust = 21, ShopClose = 22,
    TutorGetChip = 23, SnakeBlocked = 24, AdRequest = 25, AdShowed = 26, Pause = 27, Miss = 28, BuyTurns = 29, CoinsForAd = 30,
    GameOver = 31,
}

/// <summary>
/// Client of the statistics server: each event becomes a small JSON record, enciphered and
/// posted as a form; a failed post is kept in a retry file and sent again after the next
/// post that succeeds. The server, its key secret and the application id come from the
/// configuration only: without a server and a secret nothing is sent or queued. Posts go
/// to the configured endpoint alone, whatever a line of the retry file names.
/// </summary>
public class TamrikNetwork : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(TamrikNetwork));

    public enum PlatformType { Android = 1, IOS = 2, FB = 3, VK = 4, OK = 5, MM = 6 }

    public enum Window
{
        Packs = 1, Levels = 2, Field = 3, ThreeCrowns = 4, NullCrowns = 5, Menu = 6, GameOverWindow = 7, Settings = 8, Shop = 9,
        Pause = 10, Themes = 11, Statistic = 12,
    }

    public const string StatPath = "/sys/stat.php";
    public const string RetryFileName = "/tmk_log.txt";

    /// <summary>Most posts kept for a retry; the oldest go first.</summary>
    public const int MaxQueued = 200;

    public static TamrikNetwork Instance;

    public string serverURI = "";
    public string sessionKey = "";
    public string tmk_key = "";
    public int mAppId = 12;
    public int AndroidAppId;
    public PlatformType platformId;
    public string userIp = "";
    public Window window = Window.Menu;
    public List<string> log_dump = new();

    /// <summary>How forms are posted; replaceable so tests can answer.</summary>
    public IHttpTransport transport = new BclHttpTransport();

    /// <summary>The device's local clock; replaceable for tests.</summary>
    public Func<DateTime> localNow = () => DateTime.Now;

    /// <summary>The retry file; in the persistent data folder unless set.</summary>
    public string retryFile;

    string keySecret = "";

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => Setup();

    /// <summary>Session, player and settings, once at start.</summary>
    public void Setup()
    {
        tmk_key = User.instance.uid ?? "";
        platformId = PlatformType.Android;
        AndroidAppId = WebConfig.statsAppId;
        mAppId = AndroidAppId;
        keySecret = WebConfig.statsKeySecret ?? "";
        serverURI = WebConfig.statsServer.Length > 0 ? WebConfig.statsServer + StatPath : "";
        retryFile ??= Storage.PersistentPath + RetryFileName;
        sessionKey = RandomNumberGenerator.GetInt32(0, int.MaxValue).ToString(CultureInfo.InvariantCulture) +
                     getUnixTime().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether events can be sent: an endpoint and a key secret are configured.</summary>
    public bool configured => serverURI.Length > 0 && keySecret.Length > 0;

    // ---- events ----

    public void Send_GameLoaded()
    {
        var info = getDeviceInfo();
        var details = "{\"win\": " + Str(info["os"]) + ", \"type\":" + Str(info["model"]) + "}";
        log.info("game loaded");
        SendStat(TKEventType.GameLoaded, details);
    }

    public void Send_GameStart() => SendStat(TKEventType.GameStart, Obj(("incoming", Str(userIp))));
    public void Send_LevelStart(int level, int total, int count) =>
        SendStat(TKEventType.LevelStart, Obj(("level", Num(level)), ("total", Num(total)), ("count", Num(count))));
    public void Send_LevelEnd(int level, int total, int count, bool win) =>
        SendStat(TKEventType.LevelEnd, Obj(("level", Num(level)), ("total", Num(total)), ("count", Num(count)), ("win", Str(win ? "True" : "False"))));
    public void Send_LevelExit(int level) => SendStat(TKEventType.LevelExit, Obj(("level", Num(level))));
    public void Send_SceneComplited(int level, int count) => SendStat(TKEventType.SceneComplited, Obj(("level", Num(level)), ("count", Num(count))));
    // The server counts chests among level ends.
    public void Send_GetChest(int type, int level) => SendStat(TKEventType.LevelEnd, Obj(("level", Num(level)), ("type", Num(type))));
    public void Send_PremiumShopOpen() => SendStat(TKEventType.PremiumShopOpen, Obj(("incoming", Str(window.ToString()))));
    public void Send_PremiumShopClose() => SendStat(TKEventType.PremiumShopClose, Obj(("win", Str("True"))));
    public void Send_Buy(int count) => SendStat(TKEventType.Buy, Obj(("type", Num(count))));
    public void Send_BuySuccess(int count) => SendStat(TKEventType.BuySuccess, Obj(("type", Num(count))));
    public void Send_AdRequest(int level) => SendStat(TKEventType.AdRequest, Obj(("level", Num(level))));
    // The server counts shown adverts among pauses.
    public void Send_AdShowed() => SendStat(TKEventType.Pause, Obj(("incoming", Str(window.ToString()))));
    public void Send_Pause(int level) => SendStat(TKEventType.Pause, Obj(("level", Num(level))));
    public void Send_Miss(int level, int count) => SendStat(TKEventType.Miss, Obj(("level", Num(level)), ("count", Num(count))));
    public void Send_BuyTurns(int type) => SendStat(TKEventType.BuyTurns, Obj(("type", Num(type))));
    public void Send_CoinsForAd(int count) => SendStat(TKEventType.CoinsForAd, Obj(("count", Num(count))));

    // Events of the other game the server knows; this one has nothing to say about them.
    public void Send_UseBoost() { }
    public void Send_EnterPack() { }
    public void Send_OpenPack() { }
    public void Send_LevelRestart() { }
    public void Send_ColorComplited() { }
    public void Send_ChestOpen() { }
    public void Send_CardOpen() { }
    public void Send_GetPrize() { }
    public void Send_ShopOpen() { }
    public void Send_BuyBust() { }
    public void Send_ShopClose() { }
    public void Send_TutorGetChip() { }
    public void Send_SnakeBlocked() { }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string Str(string s) => Quote(s ?? "");
    static string Obj(params (string key, string value)[] pairs) =>
        "{" + string.Join(", ", pairs.Select(p => Quote(p.key) + ":" + p.value)) + "}";

    /// <summary>"vendor", "model", "mark" and "os" of the device; model and system only when the configuration allows.</summary>
    public Dictionary<string, string> getDeviceInfo()
    {
        var model = WebConfig.statsDeviceInfo ? Environment.MachineName : "";
        var os = WebConfig.statsDeviceInfo ? Environment.OSVersion.ToString() : "";
        var info = new Dictionary<string, string>();
        if (model.Contains("iPhone") || model.Contains("iPad"))
        {
            info["vendor"] = "apple";
            info["model"] = model.Contains("iPhone") ? "iPhone" : "iPad";
            info["mark"] = "none";
        }
        else
        {
            int dash = model.IndexOf('-');
            info["vendor"] = dash < 0 ? model : model.Substring(0, dash);
            info["model"] = model;
            info["mark"] = model;
        }
        info["os"] = os;
        return info;
    }

    // ---- the wire ----

    /// <summary>Builds, enciphers and posts one event; nothing at all without a configured server and secret.</summary>
    public void SendStat(TKEventType type, string details)
    {
        if (!configured) return;
        var datetime = Timestamp(localNow()).ToString(CultureInfo.InvariantCulture);
        var record = Record(type, datetime, details);
        var var = Convert.ToBase64String(Encipher(Encoding.UTF8.GetBytes(record), DeriveKey(datetime, keySecret)));
        Post(datetime, var);
    }

    /// <summary>Whole seconds from 1970 to the clock's date and time, its offset kept.</summary>
    public static long Timestamp(DateTime local) =>
        (long)Math.Floor((DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - new DateTime(1970, 1, 1)).TotalSeconds);

    public string Record(TKEventType type, string datetime, string details) =>
        "{" + Quote("session_key") + ":" + Quote(sessionKey) + "," + Quote("event_type") + ":" + Quote(type.ToString()) + "," +
        Quote("fb_id") + ":" + Quote(tmk_key) + "," + Quote("app_id") + ":" + mAppId.ToString(CultureInfo.InvariantCulture) + "," +
        Quote("datetime") + ":" + Quote(datetime) + "," + Quote("other_app_go") + ":" + Quote(details) + "}";

    /// <summary>A JSON string: quote, backslash and the usual control characters escaped, all else outside printable ASCII as \u00xx.</summary>
    public static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || c > 0x7E) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }

    /// <summary>
    /// The event's key: 16 decimal digits from the HMAC-SHA256 of its "datetime" text under the
    /// shared secret; the server derives the same from the form's "datetime".
    /// </summary>
    public static string DeriveKey(string datetime, string secret)
    {
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret ?? ""), Encoding.UTF8.GetBytes(datetime ?? ""));
        ulong v = 0;
        for (int i = 0; i < 8; i++) v = (v << 8) | mac[i];
        return (v % 10_000_000_000_000_000UL).ToString("D16", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// AES-128 in ECB mode with zero padding to a whole block: the server's wire format. It
    /// hides the record from a casual look only; it is no protection of its content.
    /// </summary>
    public static byte[] Encipher(byte[] plain, string key16)
    {
        int length = (plain.Length + 15) / 16 * 16;
        var padded = new byte[length];
        plain.CopyTo(padded, 0);
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key16);
        return aes.EncryptEcb(padded, PaddingMode.None);
    }

    void Post(string datetime, string var)
    {
        var body = Encoding.ASCII.GetBytes("datetime=" + Uri.EscapeDataString(datetime) + "&var=" + Uri.EscapeDataString(var));
        Task<HttpReply> task;
        try { task = transport.SendAsync("POST", serverURI, body, "application/x-www-form-urlencoded", TimeSpan.FromSeconds(30)); }
        catch (Exception e)
        {
            var failed = new HttpReply { error = e.Message };
            MainThreadQueue.Enqueue(() => Finished(failed, datetime, var));
            return;
        }
        task.ContinueWith(t =>
        {
            var reply = t.Status == TaskStatus.RanToCompletion && t.Result != null
                ? t.Result
                : new HttpReply { error = t.Exception?.GetBaseException().Message ?? "Request failed" };
            MainThreadQueue.Enqueue(() => Finished(reply, datetime, var));
        }, TaskScheduler.Default);
    }

    /// <summary>On the main loop, once a post is done: a success sends every queued post once more; a failure queues this one.</summary>
    void Finished(HttpReply reply, string datetime, string var)
    {
        if (reply.error == null)
        {
            GetLogDump();
            foreach (var line in log_dump.ToArray())
            {
                var parts = line.Split(';');
                log_dump.Remove(line);
                SaveLog();
                if (parts.Length != 3 || parts[1].Length == 0 || parts[2].Length == 0) continue;
                if (!string.Equals(parts[0], serverURI, StringComparison.Ordinal))
                    log.warning("queued post for another address sent to the configured one");
                Post(parts[1], parts[2]);
            }
            return;
        }
        log.warning("TamrikNetwork Error: " + reply.error);
        log.info("datetime");
        log.info("var");
        GetLogDump();
        log_dump.Add(serverURI + ";" + datetime + ";" + var);
        if (log_dump.Count > MaxQueued) log_dump.RemoveRange(0, log_dump.Count - MaxQueued);
        SaveLog();
    }

    public void GetLogDump() => log_dump = TextSaver.Load(retryFile ?? Storage.PersistentPath + RetryFileName);

    public void SaveLog() => TextSaver.Save(retryFile ?? Storage.PersistentPath + RetryFileName, log_dump);

    // ---- helpers nothing calls ----

    public static long getUnixTime() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static int getTimeZone() => (int)TimeZoneInfo.Local.GetUtcOffset(DateTime.Now).TotalSeconds;

    public static string md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static string Crypt(string text, string salt)
    {
        var s = (salt ?? "").Length > 2 ? salt.Substring(0, 2) : salt ?? "";
        return s + Subset(Convert.ToBase64String(MD5.HashData(Encoding.ASCII.GetBytes(AddSalt(text, s)))));
    }

    public static string AddSalt(string text, string salt) => (salt ?? "") + (text ?? "");

    public static string Subset(string text) => text.Length > 11 ? text.Substring(0, 11) : text;

    public int getAppId() => mAppId;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
