/*
 * Tests two components that talk to outside services through replaceable parts. StatsTests has
 * TamrikNetwork post game events to a fake HTTP transport, deciphers the bodies to check the
 * records, and follows failed posts through the retry file. FacebookHandlerTests checks how SDK
 * answers become a plain success or failure. Posts go out over several steps, so the tests pump
 * until a request count is reached and then let things settle before they read the file.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Json;
using Nookland;

namespace Game.Tests.Social;

public class StatsTests : IDisposable
{
    const string Server = "https://stats.example";
    const string Endpoint = Server + "/sys/stat.php";
    const string KeySecret = "stat-key-secret";
    readonly ServiceScope scope = new();
    readonly FakeHttp http = new();

    public StatsTests()
    {
        World.Reset();
        // The instance is static, so it is cleared before and after each test; otherwise a
        // component from an earlier test could be picked up.
        TamrikNetwork.Instance = null;
    }

    public void Dispose()
    {
        TamrikNetwork.Instance = null;
        World.Reset();
        scope.Dispose();
    }

    /// <summary>
    /// Builds a sender whose transport, retry file and clock belong to the test. All of them are
    /// set before Setup, so nothing can reach the real network or a real file. With configured
    /// false no server or secret is applied.
    /// </summary>
    TamrikNetwork Make(bool configured = true)
    {
        if (configured) WebConfig.Apply(JSONNode.Parse("{\"stats\":{\"server\":\"" + Server + "\",\"keySecret\":\"" + KeySecret + "\",\"appId\":31}}"));
        User.instance.uid = "u-17";
        var t = new GameObject("stats").AddComponent<TamrikNetwork>();
        t.transport = http;
        t.retryFile = Path.Combine(scope.folder.Path, "tmk_log.txt");
        // A fixed clock makes the datetime field, and the key derived from it, predictable:
        // 12:00:05 on this day gives 1772366405.
        t.localNow = () => new DateTime(2026, 3, 1, 12, 0, 5);
        t.Setup();
        return t;
    }

    /// <summary>
    /// Reverses the sender's work: the key is derived again from the posted datetime and the shared
    /// secret, so a record can only be read with the datetime it was sent with. The zero padding is
    /// not removed by the cipher and is trimmed here, which suits JSON text as it never ends in a
    /// zero character.
    /// </summary>
    static string Decipher(string datetime, string var)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(TamrikNetwork.DeriveKey(datetime, KeySecret));
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(var), PaddingMode.None)).TrimEnd('\0');
    }

    /// <summary>
    /// Splits each pair at the first equals sign only, so any later one stays in the value, and
    /// then undoes the URL escaping.
    /// </summary>
    static Dictionary<string, string> Form(string body) => body.Split('&').Select(p => p.Split('=', 2))
        .ToDictionary(kv => kv[0], kv => Uri.UnescapeDataString(kv[1]));

    JSONNode PostedRecord(int i)
    {
        var form = Form(http.requests[i].body);
        return JSONNode.Parse(Decipher(form["datetime"], form["var"]));
    }

    /// <summary>
    /// Blocks are 16 bytes. A length of 33 needs three, so 48, and a single byte fills up to 16.
    /// Exact multiples such as 16 and 32 gain no extra block, unlike with the usual PKCS7 padding.
    /// </summary>
    [Theory]
    [InlineData(32, 32)]
    [InlineData(33, 48)]
    [InlineData(1, 16)]
    [InlineData(16, 16)]
    public void Records_are_padded_with_zeros_to_whole_blocks(int length, int enciphered)
    {
        var key = TamrikNetwork.DeriveKey("1772366405", KeySecret);
        // Sixteen ASCII digits make sixteen bytes, a valid AES-128 key length.
        Assert.Matches("^[0-9]{16}$", key);
        var plain = Encoding.UTF8.GetBytes(new string('x', length));
        var sealedBytes = TamrikNetwork.Encipher(plain, key);
        Assert.Equal(enciphered, sealedBytes.Length);
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        var back = aes.DecryptEcb(sealedBytes, PaddingMode.None);
        Assert.Equal(plain, back.Take(length));
        Assert.All(back.Skip(length), b => Assert.Equal(0, b));
    }

    [Fact]
    public void An_event_is_posted_as_the_enciphered_record_with_its_local_time()
    {
        var t = Make();
        t.Send_LevelEnd(5, 10, 3, true);
        Pumping.Until(() => http.requests.Count == 1);
        var (method, url, body) = http.requests[0];
        Assert.Equal(("POST", Endpoint), (method, url));
        var form = Form(body);
        Assert.Equal(new[] { "datetime", "var" }, form.Keys);
        Assert.Equal("1772366405", form["datetime"]); // the local clock read as if it were UTC
        var record = PostedRecord(0);
        // The order of the keys is checked too, not only their presence.
        Assert.Equal(new[] { "session_key", "event_type", "fb_id", "app_id", "datetime", "other_app_go" }, record.Keys);
        Assert.Equal(("LevelEnd", "u-17", 31, "1772366405"), (record["event_type"].Value, record["fb_id"].Value, record["app_id"].AsInt, record["datetime"].Value));
        // The event's own data is JSON text held inside a string field, so it is compared as text,
        // spaces included; the win flag is written as the quoted word "True".
        Assert.Equal("{\"level\":5, \"total\":10, \"count\":3, \"win\":\"True\"}", record["other_app_go"].Value);
    }

    /// <summary>
    /// The type sent is not always the sender's name: a chest goes out as "LevelEnd" and a shown
    /// advert as "Pause". The last two rows are senders that report their own name.
    /// </summary>
    [Theory]
    [InlineData("GetChest", "LevelEnd")]
    [InlineData("AdShowed", "Pause")]
    [InlineData("Pause", "Pause")]
    [InlineData("BuyTurns", "BuyTurns")]
    public void Some_senders_report_another_event_type(string sender, string type)
    {
        var t = Make();
        switch (sender)
        {
            case "GetChest": t.Send_GetChest(2, 7); break;
            case "AdShowed": t.Send_AdShowed(); break;
            case "Pause": t.Send_Pause(7); break;
            case "BuyTurns": t.Send_BuyTurns(1); break;
        }
        Pumping.Until(() => http.requests.Count == 1);
        Assert.Equal(type, PostedRecord(0)["event_type"].Value);
    }

    [Fact]
    public void Unconfigured_nothing_is_posted_or_queued()
    {
        var t = Make(configured: false);
        t.Send_LevelStart(1, 2, 3);
        t.Send_GameLoaded();
        // No request count can be awaited when none is expected, so the pump runs until things
        // settle.
        Pumping.Settle();
        Assert.Empty(http.requests);
        // Either no file or an empty one is accepted, since Setup may or may not create it.
        Assert.False(File.Exists(t.retryFile) && File.ReadAllLines(t.retryFile).Length > 0);
    }

    [Fact]
    public void A_success_sends_the_queued_posts_again_and_a_failing_one_comes_back()
    {
        var t = Make();
        // A queued line holds the address, the datetime and the enciphered record, separated by
        // semicolons. The second names another host, to show that the address in a line is not
        // used for sending.
        File.WriteAllLines(t.retryFile, new[]
        {
            Endpoint + ";100;AAAA", "https://elsewhere.example/x;200;BBBB", Endpoint + ";300;CCCC",
        });
        // Fails only the post with datetime 200; the others succeed, and each success may trigger
        // the queue.
        http.answer = (_, body) => body != null && body.Contains("datetime=200&") ? FakeHttp.Failed() : FakeHttp.Text("ok");
        t.Send_Pause(1);
        // At least four: the new event and the three queued ones.
        Pumping.Until(() => http.requests.Count >= 4);
        Pumping.Settle();
        // A later success may send the failing one once more; it still ends up queued once.
        Assert.Equal(new[] { "100", "1772366405", "200", "300" },
            http.requests.Select(r => Form(r.body)["datetime"]).Distinct().OrderBy(d => d, StringComparer.Ordinal));
        Assert.All(http.requests, r => Assert.Equal(Endpoint, r.url)); // whatever a line names
        // The failing post is queued again under the configured endpoint, not under the host its
        // line had named.
        Assert.Equal(new[] { Endpoint + ";200;BBBB" }, File.ReadAllLines(t.retryFile));

        http.answer = (_, _) => FakeHttp.Text("ok");
        t.Send_Pause(2);
        int before = http.requests.Count;
        // Two more posts: the new event and the single one left in the queue.
        Pumping.Until(() => http.requests.Count == before + 2);
        Pumping.Settle();
        Assert.Empty(File.ReadAllLines(t.retryFile));
    }

    [Fact]
    public void A_failed_post_is_queued_last_and_the_queue_is_capped()
    {
        var t = Make();
        // Fills the file exactly to the cap with numbered lines, so that one more failure has to
        // push something out.
        var old = Enumerable.Range(0, TamrikNetwork.MaxQueued).Select(i => Endpoint + ";" + i + ";V" + i).ToArray();
        File.WriteAllLines(t.retryFile, old);
        http.answer = (_, _) => FakeHttp.Failed();
        t.Send_Miss(3, 1);
        Pumping.Until(() => http.requests.Count == 1);
        Pumping.Settle();
        var lines = File.ReadAllLines(t.retryFile);
        Assert.Equal(TamrikNetwork.MaxQueued, lines.Length);
        Assert.Equal(old[1], lines[0]);
        Assert.StartsWith(Endpoint + ";1772366405;", lines[^1]);
    }

    [Fact]
    public void The_device_goes_out_only_when_the_configuration_allows()
    {
        var t = Make();
        t.Send_GameLoaded();
        Pumping.Until(() => http.requests.Count == 1);
        // Without deviceInfo in the configuration both fields are still present but empty, so the
        // record keeps its shape.
        Assert.Equal("{\"win\": \"\", \"type\":\"\"}", PostedRecord(0)["other_app_go"].Value);
        // The setting is read when the device is asked for, so it works on a component that has
        // already been set up.
        WebConfig.Apply(JSONNode.Parse("{\"stats\":{\"deviceInfo\":true}}"));
        Assert.Equal(Environment.MachineName, t.getDeviceInfo()["model"]);
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a\"b\\c\n\t", "\"a\\\"b\\\\c\\n\\t\"")]
    [InlineData("ё€", "\"\\u0451\\u20ac\"")]
    public void Texts_are_written_in_escaped_ascii(string text, string json) => Assert.Equal(json, TamrikNetwork.Quote(text));

    [Fact]
    public void The_retry_file_is_created_empty_when_missing()
    {
        var file = Path.Combine(scope.folder.Path, "missing.txt");
        // Loading a missing file gives no lines and leaves an empty file behind, so callers need
        // no check of their own.
        Assert.Empty(TextSaver.Load(file));
        Assert.True(File.Exists(file));
        TextSaver.Save(file, new[] { "a", "b" });
        Assert.Equal(new[] { "a", "b" }, TextSaver.Load(file));
    }
}

/// <summary>
/// Checks how FacebookHandler reduces SDK answers to one success flag, and how the desktop SDK
/// behaves when sharing while logged out and logged in.
/// </summary>
public class FacebookHandlerTests : IDisposable
{
    readonly ServiceScope scope = new();

    public FacebookHandlerTests() => World.Reset();

    public void Dispose()
    {
        World.Reset();
        scope.Dispose();
    }

    /// <summary>An SDK whose login and share answers the test sets.</summary>
    sealed class ScriptedSdk : ISocialSdk
    {
        public SocialLoginResult login = new();
        public SocialSdkResult share = new();
        public bool loggedIn;
        public bool IsInitialized { get; set; }
        public void Init(Action onInitComplete, Action<bool> onGameHidden)
        {
            IsInitialized = true;
            onInitComplete();
        }
        public void ActivateApp() { }
        public bool IsLoggedIn => loggedIn;
        public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
        {
            // The login state follows the scripted answer and is set before the callback, so the
            // handler sees both in agreement.
            loggedIn = !login.Cancelled && login.Error == null;
            callback(login);
        }
        public void RefreshCurrentAccessToken(Action<SocialLoginResult> callback) => callback(login);
        public SocialAccessToken CurrentAccessToken => loggedIn ? new SocialAccessToken { UserId = "7" } : null;
        public void API(string query, string method, Action<string> callback, IDictionary<string, string> formData) => callback("{}");
        public void ShareLink(string uri, string title, string description, string photoUrl, Action<SocialSdkResult> callback) => callback(share);
    }

    FacebookHandler Make(ScriptedSdk sdk)
    {
        var h = new GameObject("fb").AddComponent<FacebookHandler>();
        // Replaces the handler's SDK once the component exists and before any call is made on it.
        h.sdk = sdk;
        return h;
    }

    [Theory]
    [InlineData(true, null, false)]
    [InlineData(false, "denied", false)]
    [InlineData(false, null, true)]
    public void A_login_succeeds_only_when_neither_cancelled_nor_failed(bool cancelled, string error, bool success)
    {
        var h = Make(new ScriptedSdk { login = new SocialLoginResult { Cancelled = cancelled, Error = error } });
        // Starts as null, so a callback that never ran fails the comparison with false as well as
        // with true.
        bool? result = null;
        h.Login(ok => result = ok);
        Assert.Equal(success, result);
    }

    /// <summary>
    /// The answer counts as a post only if its id is a JSON string: the number 7 fails, and so does
    /// an answer without an id. Text that is not JSON has to report failure instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"7\"}", true)]
    [InlineData("{\"id\":7}", false)]
    [InlineData("{}", false)]
    [InlineData("not json", false)]
    public void A_share_succeeds_when_the_answer_names_a_post(string raw, bool success)
    {
        var h = Make(new ScriptedSdk { share = new SocialSdkResult { RawResult = raw } });
        bool? result = null;
        h.ShareImpl("ignored", "d", ok => result = ok);
        Assert.Equal(success, result);
    }

    [Fact]
    public void The_desktop_sdk_shares_and_requests_only_when_logged_in()
    {
        var sdk = new LocalSocialSdk(JSONNode.Parse("{\"id\":\"10042\"}").AsObject, false);
        SocialSdkResult got = null;
        sdk.ShareLink("", "t", "d", "", r => got = r);
        // Logged out, the share still calls back, marked as cancelled, so a caller is not left
        // waiting.
        Assert.True(got.Cancelled);
        // Logging in changes the state of this same SDK object, which is what lets the next share
        // go through.
        sdk.LogInWithReadPermissions(new[] { "public_profile" }, _ => { });
        ((ISocialSdk)sdk).ShareLink("", "t", "d", "", r => got = r);
        Assert.True(JSONNode.Parse(got.RawResult)["id"].IsString);
        // The answer repeats the recipients under "to", in the order given.
        sdk.AppRequest("m", new[] { "1", "2" }, null, null, 0, "Hello", "t", r => got = r);
        Assert.Equal("[\"1\",\"2\"]", JSONNode.Parse(got.RawResult)["to"].ToString());
    }
}
