/*
 * Tests the OKAdapter, which turns action objects into signed web requests or calls on the page.
 * Make builds an adapter from the variables a page would pass and gives it a fake transport, so
 * nothing reaches a network. Each request returns a promise. For web requests Run pumps the work
 * until it settles; for page dialogs the test looks at the last recorded page call and then sends
 * the confirmation itself. The constructor puts one server on the allowed list, and requests to
 * others must not leave.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;
using Nookland.Tests.Board;

namespace Game.Tests.Social;

[Collection("Data")]
public class OKAdapterTests : IDisposable
{
    const string Secret = "sess-secret-9";
    const string Server = "https://rest.ok.example/";
    readonly WebPage web = new();
    readonly FakeHttp http = new();

    public OKAdapterTests() => WebConfig.Apply(JSONNode.Parse("{\"restServers\":[\"" + Server + "\"]}"));

    public void Dispose() => web.Dispose();

    /// <summary>
    /// The extra text is pasted into the JSON object, so it must start with a comma. The transport
    /// is swapped before the first request.
    /// </summary>
    OKAdapter Make(string extra = "", string server = Server)
    {
        var fv = JSONNode.Parse("{\"api_server\":\"" + server + "\",\"session_secret_key\":\"" + Secret +
                                "\",\"application_key\":\"APPK\",\"session_key\":\"SK1\",\"logged_user_id\":\"5\"" + extra + "}");
        var a = new OKAdapter(fv);
        a._network.transport = http;
        return a;
    }

    /// <summary>
    /// Lower-case hex of the MD5 over the UTF-8 bytes, the form expected in "sig".
    /// </summary>
    static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Returns the value whether the promise resolved or rejected, so tests of failures check State
    /// themselves.
    /// </summary>
    object Run(Promise p)
    {
        Pumping.Until(() => !p.IsPending);
        Assert.False(p.IsPending);
        return p.Value;
    }

    [Fact]
    public void A_user_lookup_carries_the_network_arguments_in_order_signed_over_the_sorted_pairs()
    {
        var a = Make();
        http.answer = (_, _) => FakeHttp.Text("[{\"uid\":\"5\",\"first_name\":\"Ann\",\"gender\":\"female\",\"pic_1\":\"https://p/1\"}]");
        // A null id asks for the logged-in user: "uids" below is 5, from logged_user_id.
        var profile = Assert.IsType<Profile>(Run(a.request(new UserInfo(null))));
        Assert.Equal(("Ann", Profile.GENDER_FEMALE, "https://p/1", "ru"), (profile.firstName, profile.gender, profile.photo, profile.lang));

        var (method, url, _) = Assert.Single(http.requests);
        Assert.Equal("GET", method);
        Assert.StartsWith(Server + "api/users/getInfo?", url);
        var pairs = FakeHttp.Pairs(url);
        // The order in the URL is the action's own arguments, then the network's, with "sig" last
        // because it is computed from the others.
        Assert.Equal(new[] { "uids", "fields", "emptyPictures", "application_key", "call_id", "format", "session_key", "sig" },
            pairs.Select(kv => kv.Key));
        var v = pairs.ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(("5", "True", "APPK", "1", "JSON", "SK1"), (v["uids"], v["emptyPictures"], v["application_key"], v["call_id"], v["format"], v["session_key"]));
        // Signing sorts the pairs by key in ordinal order and joins them without separators, then
        // adds the secret: application_key=APPKcall_id=1emptyPictures=True and so on. A
        // culture-based sort could order the keys differently and break the signature.
        var signed = string.Concat(pairs.Where(kv => kv.Key != "sig").OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value));
        Assert.Equal(Md5(signed + Secret), v["sig"]);

        Run(a.request(new UserInfo("6")));
        // The call number goes up with each request of one adapter.
        Assert.Equal("2", FakeHttp.Pairs(http.requests[1].url).Single(kv => kv.Key == "call_id").Value);
    }

    [Fact]
    public void Values_are_percent_encoded_and_signed_raw_and_no_secret_reaches_the_log()
    {
        var a = Make();
        // Opened before the request, so that lines logged while it is built and sent are caught.
        using var logs = new LogCapture();
        Run(a.request(new Users(new[] { "1&x=2", "ж" })));
        var url = http.requests[0].url;
        // The ids are joined by a comma and then encoded as one value: & becomes %26, the comma
        // %2C, and the Cyrillic letter its two UTF-8 bytes. The signature below is taken over the
        // raw value, so encoding must come after signing.
        Assert.Contains("uids=1%26x%3D2%2C%D0%B6&", url);
        var pairs = FakeHttp.Pairs(url);
        Assert.Equal("1&x=2,ж", pairs[0].Value);
        var signed = string.Concat(pairs.Where(kv => kv.Key != "sig").OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value));
        Assert.Equal(Md5(signed + Secret), pairs.Single(kv => kv.Key == "sig").Value);
        Assert.DoesNotContain(logs.lines, l => l.message.Contains("SK1") || l.message.Contains(Secret));
    }

    /// <summary>
    /// The cases are another host, plain http on the right host, a longer host that begins with the
    /// allowed one, and no server. A check of the host's beginning alone would let the third pass.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.example/")]
    [InlineData("http://rest.ok.example/")]
    [InlineData("https://rest.ok.example.evil.example/")]
    [InlineData("")]
    public void A_rest_server_off_the_allowed_list_gets_no_request_and_the_action_rejects(string server)
    {
        var a = Make(server: server);
        var p = a.request(new UserInfo(null));
        // Lets queued work run, so that an empty request list means nothing was sent and not that
        // it is still waiting.
        Pumping.Settle();
        Assert.Equal(PromiseState.Rejected, p.State);
        Assert.Empty(http.requests);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("not json")]
    public void A_wrong_or_failed_answer_rejects(string body)
    {
        var a = Make();
        http.answer = (_, _) => FakeHttp.Text(body);
        var p = a.request(new UserInfo(null));
        Run(p);
        Assert.Equal(PromiseState.Rejected, p.State);
        http.answer = (_, _) => FakeHttp.Failed();
        var q = a.request(new Users(new[] { "1" }));
        Run(q);
        Assert.Equal(PromiseState.Rejected, q.State);
        // One request for the wrong body plus four for the failed one: a bad answer is not tried
        // again, a failed transfer is.
        Assert.Equal(5, http.requests.Count); // the failed one was tried four times
    }

    /// <summary>
    /// The smaller default picture is chosen when the page names both, and the photo is empty when
    /// it names none. A gender such as "other" maps to unknown.
    /// </summary>
    [Theory]
    [InlineData(",\"default_photo_50\":\"https://d/50\",\"default_photo_100\":\"https://d/100\"", "https://d/50")]
    [InlineData("", "")]
    public void A_user_without_a_picture_gets_the_pages_default_photo(string extra, string photo)
    {
        var a = Make(extra);
        http.answer = (_, _) => FakeHttp.Text("[{\"uid\":\"8\",\"gender\":\"other\"}]");
        var profile = Assert.IsType<Profile>(Run(a.request(new UserInfo("8"))));
        Assert.Equal((photo, Profile.GENDER_UNKNOWN), (profile.photo, profile.gender));
    }

    [Fact]
    public void Friend_pages_are_cut_from_the_list_loaded_once()
    {
        var a = Make();
        // The first request gets 25 friend ids; the profile lookup gets an empty list, as only the
        // ids asked for matter here.
        http.answer = (url, _) => url.Contains("friends/get?")
            ? FakeHttp.Text("[" + string.Join(",", Enumerable.Range(1, 25).Select(i => "\"" + i + "\"")) + "]")
            : FakeHttp.Text("[]");
        var page = Assert.IsType<Profiles>(Run(a.request(new FriendsInfo(10, 3))));
        Assert.False(page.hasNextPage);
        // With 10 to a page, page 3 starts at the 21st friend and holds the last 5, so no page
        // follows.
        Assert.Equal("21,22,23,24,25", FakeHttp.Pairs(http.requests[1].url)[0].Value);
        // Page 4 lies past the end. Its value is there without pumping and the request count stays
        // at 2, so neither the list nor any profile is fetched.
        var empty = a.request(new FriendsInfo(10, 4));
        Assert.Empty(Assert.IsType<Profiles>(empty.Value).page);
        Assert.Equal(2, http.requests.Count);
    }

    [Fact]
    public void A_request_goes_to_the_listed_ids_separated_by_semicolons()
    {
        var a = Make();
        var req = new SocialRequest("hi", "1,2,3", "k", "u", "t");
        var p = a.request(req);
        var call = web.calls[^1];
        Assert.Equal("FAPI.UI.showNotification", call.function);
        Assert.Equal(new[] { "hi", "", "1;2;3" }, call.args.Children.Select(c => c.Value));
        // The change from commas to semicolons is also written back into the request object.
        Assert.Equal("1;2;3", req.uid);
        WebPage.Call("confirmInvite", "sent");
        Assert.Equal("sent", ((JSONNode)p.Value).Value);
        // The promise is already settled, so this late confirmation must pass without an
        // exception.
        WebPage.Call("confirmRequest", "again"); // nothing pending
    }

    [Fact]
    public void A_wall_post_settles_on_the_first_confirmation_only()
    {
        var a = Make();
        var p = a.request(new WallPost("t", "b", "pic.png", "5", null, "act", null, null));
        var call = web.calls[^1];
        Assert.Equal("WallPost", call.function);
        Assert.EndsWith("wallpost/pic.png", call.args[2].Value);
        WebPage.Call("confirmStreamPublish", "true");
        // Comes after the post was settled, so it must not change the result. The new post below
        // has a promise of its own, and "no" rejects it.
        WebPage.Call("confirmStreamPublish", "false");
        Assert.Equal(true, p.Value);
        var q = a.request(new WallPost("t", "b", "pic.png", "5", null, "act", null, null));
        WebPage.Call("confirmStreamPublish", "no");
        Assert.Equal(PromiseState.Rejected, q.State);
    }

    /// <summary>
    /// One part without "=" empties the whole result: "a=1&amp;b" does not even keep a. A link
    /// without custom_args gives an empty object, not null.
    /// </summary>
    [Theory]
    [InlineData("a=1&b=2", "{\"a\":\"1\",\"b\":\"2\"}")]
    [InlineData("a=1&b", "{}")]
    [InlineData(null, "{}")]
    public void Wall_post_parameters_of_the_opening_link(string customArgs, string expected)
    {
        var a = Make(customArgs == null ? "" : ",\"custom_args\":\"" + customArgs + "\"");
        Assert.Equal(expected, a.wallParams.ToString());
    }
}
