/*
 * Checks how Networking signs, sends, retries and rejects requests, mostly against a loopback HTTP
 * server that records what arrives. RecordingNetworking stores the info windows instead of opening
 * them, and CountingTransport shows whether a connection was asked for at all. Replies reach their
 * callbacks through MainThreadQueue, so a test calls Request, then Pump until a callback or window
 * shows up, and only then asserts. The user's keys, User.fssk and the Settings values are static,
 * so tests that change the last two put them back in a finally block. The remaining tests cover
 * URL redaction, the allowed schemes and the local configuration file.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Json;
using ExternalScripts;
using Global;
using Nookland;
using Nookland.Tests.Board;

namespace Game.Tests.Server;

/// <summary>A client whose info windows are only recorded, so the tests see which window would open.</summary>
sealed class RecordingNetworking : Networking
{
    public readonly List<(string header, string message, string template)> windows = new();

    public RecordingNetworking(string server, string secret) : base(server, "api.php", secret)
    {
        // Bounds each attempt at five seconds. A test that needs a quicker timeout overrides it in
        // an object initialiser, which runs after this constructor.
        attemptTimeout = TimeSpan.FromSeconds(5);
    }

    /// <summary>
    /// The base method is not called, so no window opens. The button text is dropped because the
    /// tests compare only the other three values.
    /// </summary>
    protected override void showInfo(string header, string message, string button, string template) =>
        windows.Add((header, message, template));
}

/// <summary>Counts the connections it is asked for and makes none.</summary>
sealed class CountingTransport : IHttpTransport
{
    public int sends;

    public Task<HttpReply> SendAsync(string method, string url, byte[] body, string contentType, TimeSpan timeout)
    {
        // The increment is atomic because a transport may be called from more than one thread.
        Interlocked.Increment(ref sends);
        return Task.FromResult(new HttpReply { error = "counted" });
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because they share static user and settings state.
/// </summary>
[Collection("signed-transport")]
public class SignedTransportTests
{
    const string Secret = "s3cr3tk3y0000x";
    const string Auth = "authkey-7f3a";

    /// <summary>
    /// Runs once, before the first test of the class. The auth key is overwritten because tests
    /// compare it with Auth, while uid and socnet are filled in only when they are still null.
    /// </summary>
    static SignedTransportTests()
    {
        User.instance.authKey = Auth;
        User.instance.uid ??= "12";
        User.instance.socnet ??= "vk";
    }

    /// <summary>Runs the main loop's queue until the promise settles (bounded).</summary>
    internal static void Pump(Func<bool> done)
    {
        // The queue is drained on the test's own thread, with 5 ms of sleep between turns, so the
        // wait ends after roughly 15 seconds at the least. Running out of turns throws nothing,
        // and the caller's assertions have to notice that the result is missing.
        for (int i = 0; i < 3000 && !done(); i++)
        {
            MainThreadQueue.Drain();
            if (!done()) Thread.Sleep(5);
        }
        // Runs what was queued after the last turn's drain, so late callbacks are seen before the
        // caller asserts.
        MainThreadQueue.Drain();
    }

    /// <summary>
    /// Recomputes the signature independently of the client. The sig pair is left out, the others
    /// are sorted by key in ordinal order and joined as key=value with nothing between them, and
    /// the secret is appended. For b=2, action=x and a secret "k" the hashed text is
    /// "action=xb=2k", and the result is lower-case hex.
    /// </summary>
    internal static string Md5(IEnumerable<KeyValuePair<string, string>> pairs, string secret)
    {
        var sb = new StringBuilder();
        foreach (var kv in pairs.Where(p => p.Key != "sig").OrderBy(p => p.Key, StringComparer.Ordinal)) sb.Append(kv.Key).Append('=').Append(kv.Value);
        sb.Append(secret);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("a&b=c#d e")]
    [InlineData("Ёжик 🦔")]
    public void A_signed_query_carries_the_base_pairs_in_order_and_a_signature_the_server_can_recompute(string value)
    {
        // The values include reserved URL characters and non-ASCII text. Each must arrive as one
        // decoded value, since an unescaped & or # would split or cut the query.
        using var srv = LoopbackServer.Text((_, _) => (200, "{\"ok\":1}"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        JSONNode got = null;
        net.Request(new Dictionary<string, string> { ["action"] = "levelstart", ["name"] = value }, null, n => got = n, null, externalRequest: true);
        Pump(() => got != null);

        Assert.NotNull(got);
        var r = Assert.Single(srv.requests);
        Assert.Equal("POST", r.method);
        Assert.Equal("/api.php", r.path);
        // The caller's pairs come first in their own order, then the base pairs, and sig last. The
        // signature itself does not depend on this order because Md5 sorts the keys.
        Assert.Equal(new[] { "action", "name", "uid", "tm", "sn", "rnd", "auth", "sig" }, r.query.Select(p => p.Key));
        Assert.Equal(value, r.query.First(p => p.Key == "name").Value);
        Assert.Equal(Md5(r.query, Secret), r.query.Last().Value);
        int rnd = int.Parse(r.query.First(p => p.Key == "rnd").Value);
        Assert.InRange(rnd, 1, 99_999_999);
        var form = LoopbackServer.ParsePairs(r.bodyText);
        Assert.Equal(new[] { "post", "auth" }, form.Select(p => p.Key));
        Assert.Equal("1", form[0].Value);
        Assert.Equal(Auth, form[1].Value);
        Assert.Empty(net.windows);
    }

    [Fact]
    public void An_existing_sig_keeps_its_place_and_is_not_signed()
    {
        using var srv = LoopbackServer.Text((_, _) => (200, "{}"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        bool done = false;
        net.Request(new Dictionary<string, string> { ["action"] = "x", ["sig"] = "old", ["b"] = "2" }, null, _ => done = true, null, externalRequest: true);
        Pump(() => done);
        var q = Assert.Single(srv.requests).query;
        Assert.Equal(new[] { "action", "sig", "b", "uid", "tm", "sn", "rnd", "auth" }, q.Select(p => p.Key));
        // The new digest takes over index 1, where the caller's sig stood. Md5 skips that key, so
        // the value "old" plays no part in the expected result.
        Assert.Equal(Md5(q, Secret), q[1].Value);
    }

    [Fact]
    public void Three_transport_failures_then_success_warn_three_times_and_complete_once()
    {
        // Requests 0, 1 and 2 get status 500 and the fourth gets 200, which gives four requests
        // but only three warnings, numbered 0 to 2.
        using var srv = LoopbackServer.Text((i, _) => i < 3 ? (500, "") : (200, "{\"v\":5}"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        using var logs = new LogCapture();
        int completions = 0;
        net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, _ => completions++, null, externalRequest: true);
        Pump(() => completions > 0);
        // Leaves time for a second completion to arrive and runs it if it was queued, so that
        // completing twice would be caught.
        Thread.Sleep(50);
        MainThreadQueue.Drain();

        Assert.Equal(1, completions);
        Assert.Equal(4, srv.count);
        var warnings = logs.lines.Where(l => l.level == LogLevel.Warning && l.source == "AbstractNetworking").Select(l => l.message).ToList();
        Assert.Equal(3, warnings.Count);
        for (int i = 0; i < 3; i++) Assert.StartsWith("Server does not respond : iteration=" + i + " error=", warnings[i]);
        // every attempt is the same request
        Assert.Single(srv.requests.Select(r => r.rawUrl).Distinct());
        Assert.Empty(net.windows);
    }

    [Fact]
    public void Four_failures_give_up_with_one_window_and_one_empty_error()
    {
        using var srv = LoopbackServer.Text((_, _) => (503, "down"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        using var logs = new LogCapture();
        var errors = new List<string>();
        net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, _ => Assert.Fail("completed"), errors.Add, externalRequest: true);
        Pump(() => errors.Count > 0);

        // The error callback receives an empty string, not the HTTP status. The status text goes
        // to the log, and the player sees only the single window.
        Assert.Equal(new[] { "" }, errors);
        Assert.Equal(4, srv.count);
        Assert.Equal(new[] { ("servererror", "servererror", "WindowTechnicalWork") }, net.windows);
        Assert.Contains(logs.lines, l => l.level == LogLevel.Error && l.message.StartsWith("Server does not respond : HTTP", StringComparison.Ordinal));
    }

    [Fact]
    public void A_silent_server_times_out_each_attempt_and_fails()
    {
        // The server needs 400 ms to answer while an attempt may last 60 ms, so each attempt runs
        // out before its reply is ready.
        using var srv = LoopbackServer.Text((_, _) => { Thread.Sleep(400); return (200, "{}"); });
        var net = new RecordingNetworking(srv.baseUrl, Secret) { attemptTimeout = TimeSpan.FromMilliseconds(60) };
        var errors = new List<string>();
        net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, _ => { }, errors.Add, externalRequest: true);
        Pump(() => errors.Count > 0);
        Assert.Equal(new[] { "" }, errors);
        Assert.Single(net.windows);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("hello")]
    [InlineData("")]
    [InlineData("{\"error\":\"x\"}")]
    [InlineData("{not json")]
    public void Replies_that_are_no_clean_object_are_rejected(string body)
    {
        using var srv = LoopbackServer.Text((_, _) => (200, body));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        using var logs = new LogCapture();
        var errors = new List<string>();
        net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, _ => Assert.Fail("completed"), errors.Add, externalRequest: true);
        Pump(() => errors.Count > 0);
        Assert.Equal(new[] { "" }, errors);
        // These replies arrive with status 200, so the transport has succeeded and the request is
        // not sent again, unlike after a 500 or 503.
        Assert.Equal(1, srv.count);
        Assert.Single(net.windows);
        // Only the object with an error member holds this word, and its text must reach the log.
        if (body.Contains("error")) Assert.Contains("Server error: x", logs.messages("AbstractNetworking"));
    }

    [Fact]
    public void Noerr_opens_no_window()
    {
        using var srv = LoopbackServer.Text((_, _) => (200, "plain"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        var errors = new List<string>();
        // The body "plain" is rejected as in the test above, but the noerr pair keeps the window
        // shut while the error callback still runs.
        net.Request(new Dictionary<string, string> { ["action"] = "x", ["noerr"] = "1" }, null, null, errors.Add, externalRequest: true);
        Pump(() => errors.Count > 0);
        Assert.Single(errors);
        Assert.Empty(net.windows);
    }

    [Fact]
    public void An_ssk_mismatch_drops_the_reply_and_tells_the_player()
    {
        int before = User.fssk;
        // The first reply carries ssk 40 against the expected 41 and is dropped, and the second
        // carries 41 and is accepted. The old value is restored in the finally block because the
        // field is static.
        User.fssk = 41;
        try
        {
            using var srv = LoopbackServer.Text((i, _) => (200, i == 0 ? "{\"ssk\":40}" : "{\"ssk\":41}"));
            var net = new RecordingNetworking(srv.baseUrl, Secret);
            int calls = 0;
            net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, _ => calls++, _ => calls++, externalRequest: true);
            // Neither callback is due after a mismatch, so the window is the only sign that the
            // reply has been handled.
            Pump(() => net.windows.Count > 0);
            Thread.Sleep(30);
            MainThreadQueue.Drain();
            Assert.Equal(0, calls);
            Assert.Equal(new[] { ("information", "sskerror", "WindowInfo") }, net.windows);

            // An error would add 100 and a completion adds 1, so a total of exactly 1 shows that
            // only the completion ran.
            net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, _ => calls++, _ => calls += 100, externalRequest: true);
            Pump(() => calls > 0);
            Assert.Equal(1, calls);
        }
        finally { User.fssk = before; }
    }

    [Fact]
    public void No_log_line_holds_the_auth_key_the_digest_or_the_secret()
    {
        // A failed attempt followed by an error reply makes the client log on both its retry path
        // and its rejection path.
        using var srv = LoopbackServer.Text((i, _) => i == 0 ? (500, "") : (200, "{\"error\":\"bad\"}"));
        var net = new RecordingNetworking(srv.baseUrl, Secret);
        using var logs = new LogCapture();
        var errors = new List<string>();
        net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, null, errors.Add, externalRequest: true);
        Pump(() => errors.Count > 0);
        var sig = srv.requests[0].query.Last().Value;
        // Without lines to look at, the loop below would pass without checking anything. The next
        // assertion also makes sure that the request URL, where the secret values could appear,
        // was logged.
        Assert.NotEmpty(logs.lines);
        Assert.Contains(logs.lines, l => l.message.StartsWith("Server request: " + srv.baseUrl, StringComparison.Ordinal));
        foreach (var l in logs.lines)
        {
            Assert.DoesNotContain(Auth, l.message);
            Assert.DoesNotContain(Secret, l.message);
            Assert.DoesNotContain(sig, l.message);
        }
    }

    /// <summary>
    /// Names are matched whole: author and oauth contain "auth" but keep their values.
    /// </summary>
    [Theory]
    [InlineData("http://h/api.php?action=a&auth=K&sig=S&secret=T", "http://h/api.php?action=a&auth=***&sig=***&secret=***")]
    [InlineData("http://h/x?auth=K", "http://h/x?auth=***")]
    [InlineData("http://h/x?author=K&oauth=2", "http://h/x?author=K&oauth=2")]
    public void The_redaction_masks_only_the_secret_pairs(string url, string expected) =>
        Assert.Equal(expected, UrlRedaction.Redact(url));

    [Theory]
    [InlineData("http://127.0.0.1:8/x", true)]
    [InlineData("http://localhost:8/x", true)]
    [InlineData("https://example.invalid/x", true)]
    [InlineData("http://example.invalid/x", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Plain_http_goes_only_to_the_loopback(string url, bool allowed) =>
        Assert.Equal(allowed, BclHttpTransport.IsAllowed(url));

    [Fact]
    public void Without_a_secret_nothing_is_sent_and_the_call_fails_at_once()
    {
        var t = new CountingTransport();
        var net = new RecordingNetworking("https://nookland.invalid/", "") { transport = t };
        var errors = new List<string>();
        net.Request(new Dictionary<string, string> { ["action"] = "x" }, null, null, errors.Add, externalRequest: true);
        // No Pump is needed, because the error callback has already run when Request returns. The
        // four load and upload calls likewise return promises that are already rejected.
        Assert.Equal(new[] { "" }, errors);
        Assert.True(net.TextLoadJson("data/levels/1.level", null).State == PromiseState.Rejected);
        Assert.True(net.BinaryLoad(null).State == PromiseState.Rejected);
        Assert.True(net.BinaryUpLoad(null, new byte[] { 1 }).State == PromiseState.Rejected);
        Assert.True(net.BinaryLoadFile("f", null).State == PromiseState.Rejected);
        Assert.Equal(0, t.sends);
    }

    [Theory]
    [InlineData("{\"secret\":\"abc\"}", false)]
    [InlineData("{\"server\":\"https://a.invalid/\"}", false)]
    [InlineData("{\"secret\":\"abc\",\"server\":\"https://a.invalid/\"}", true)]
    public void Remote_calls_need_both_a_secret_and_a_server_in_the_configuration(string config, bool enabled)
    {
        // Loading a configuration changes static settings that other tests read, so they are saved
        // here and written back in the finally block.
        var (secret, server, base_, configured) = (Settings.querySecret, Settings.serverBase, Settings.serverurl, Settings.serverConfigured);
        var asset = Settings.asseturl;
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            // The secret and the flag are cleared first, so that values left from earlier loading
            // cannot make an incomplete file look enabled.
            Settings.querySecret = "";
            Settings.serverConfigured = false;
            File.WriteAllText(Path.Combine(dir.FullName, "config.json"), config);
            Settings.LoadLocalConfig(Path.Combine(dir.FullName, "config.json"));
            Assert.Equal(enabled, Settings.httpEnabled);
        }
        finally
        {
            (Settings.querySecret, Settings.serverBase, Settings.serverurl, Settings.serverConfigured) = (secret, server, base_, configured);
            Settings.asseturl = asset;
            dir.Delete(true);
        }
    }
}
