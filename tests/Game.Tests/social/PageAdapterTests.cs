/*
 * Checks how the adapters of four social pages turn one set of request objects into calls to the
 * page, and the page's answers into promise results. Each test builds an adapter from launch
 * variables, passes a request, reads the recorded call from WebPage, then plays the page by
 * sending an answer and looks at the promise. Numbered calls are answered by id, others by a named
 * page function. The bridge, ExternalInterface, is static, so each class disposes its WebPage
 * after a test, and the shared collection keeps these classes from running in parallel.
 */
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;

namespace Game.Tests.Social;

[Collection("Data")]
public class FBAdapterTests : IDisposable
{
    readonly WebPage web = new();

    public void Dispose() => web.Dispose();

    /// <summary>
    /// The token and the open graph address given here reappear in the addresses asserted below, so
    /// changing a default means changing those expectations too.
    /// </summary>
    static FBAdapter Make(string flashVars = "{\"viewer_id\":\"9\",\"access_token\":\"TOK\",\"ogurl\":\"https://og.example/o\"}") =>
        new(JSONNode.Parse(flashVars));

    /// <summary>
    /// The batch holds n / 50 + 1 requests: 120 gives 50, 50 and 20, while an exact multiple ends
    /// in a request without ids, so 100 gives 50, 50, 0 and an empty list still sends one.
    /// </summary>
    [Theory]
    [InlineData(120, new[] { 50, 50, 20 })]
    [InlineData(100, new[] { 50, 50, 0 })]
    [InlineData(0, new[] { 0 })]
    public void Users_are_asked_in_a_batch_of_fifty_ids_a_request(int n, int[] sizes)
    {
        var a = Make();
        var ids = Enumerable.Range(1, n).Select(i => i.ToString()).ToArray();
        var p = a.request(new Users(ids));
        var batch = web.Calls("api")[0].Json(0);
        Assert.Equal(sizes, batch.Children.Select(r =>
        {
            var url = r["relative_url"].Value;
            var list = url.Split("&ids=")[1].Split("&fields=")[0];
            // Splitting an empty string yields one empty element, so the length is tested first to
            // count a request without ids as 0.
            return list.Length == 0 ? 0 : list.Split(',').Length;
        }));
        Assert.All(batch.Children, r => Assert.StartsWith("?access_token=TOK&ids=", r["relative_url"].Value));
        // One answer with id 0 settles the whole batch, however many requests it holds.
        WebPage.Answer(0, "data", "[{\"id\":\"1\",\"first_name\":\"A\"}]");
        Assert.Single(Assert.IsType<List<Profile>>(p.Value));
    }

    /// <summary>
    /// Words after the second are dropped, so "Ann Bea Cole" becomes Ann and Bea, and a single word
    /// leaves the last name empty. When first_name and last_name are present, the full name "X Y"
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"1\",\"name\":\"Ann Bea Cole\"}", "Ann", "Bea")]
    [InlineData("{\"id\":\"1\",\"name\":\"Ann\"}", "Ann", "")]
    [InlineData("{\"id\":\"1\",\"first_name\":\"Al\",\"last_name\":\"Bo\",\"name\":\"X Y\"}", "Al", "Bo")]
    public void A_graph_user_with_only_a_name_is_split_at_blanks(string user, string first, string last)
    {
        var p = Make().request(new UserInfo(null));
        Assert.StartsWith("me?fields=id,first_name", web.Calls("api")[0].args[0].Value);
        WebPage.Answer(0, "data", user);
        var profile = Assert.IsType<Profile>(p.Value);
        // None of the answers has a picture or a language, so this also pins the fallbacks: an
        // empty photo and "en".
        Assert.Equal((first, last, "", "en"), (profile.firstName, profile.lastName, profile.photo, profile.lang));
    }

    [Fact]
    public void A_feed_post_carries_its_parameters_behind_wp_in_both_links()
    {
        // Each key gets the prefix wp, so a=1 and b=2 become wpa=1&wpb=2 after a question mark, in
        // the post's link and in its button's link alike.
        var post = new WallPost("t", "b", "i", "9", "https://game.example/", "Play", JSONNode.Parse("{\"a\":1,\"b\":2}"), "pt");
        var p = Make().request(post);
        var ui = web.Calls("ui")[0].Json(0);
        Assert.Equal("feed", ui["method"].Value);
        Assert.Equal("https://game.example/?wpa=1&wpb=2", ui["link"].Value);
        Assert.Equal("https://game.example/?wpa=1&wpb=2", ui["actions"][0]["link"].Value);
        Assert.Equal(("Play", "9"), (ui["actions"][0]["name"].Value, ui["to"].Value));
        WebPage.Answer(0, "data", "{\"post_id\":\"1\"}");
        Assert.Equal(PromiseState.Resolved, p.State);

        // Without parameters the link stays bare, with no trailing question mark, and a null
        // button caption is sent as an empty string.
        Make2().request(new WallPost("t", "b", "i", "9", "https://game.example/", null, null, null));
        // Index 1, because the second adapter talks to the same recording page, which still holds
        // the first post.
        var plain = web.Calls("ui")[1].Json(0);
        Assert.Equal(("https://game.example/", ""), (plain["link"].Value, plain["actions"][0]["name"].Value));
    }

    // A second adapter would register its page functions twice; the bridge keeps them for the run.
    FBAdapter Make2()
    {
        ExternalInterface.Reset();
        // The page has to be attached again after the reset, or the new adapter's calls would not
        // be recorded in web.
        ExternalInterface.host = web.page;
        return Make();
    }

    [Fact]
    public void An_invite_from_the_game_asks_non_users_with_null_data_and_no_recipient()
    {
        // With just a message given, the recipient key is left out altogether instead of being
        // sent empty, and the filter limits the dialog to people without the game.
        Make().request(new Invite("Давай поиграем!"));
        var ui = web.Calls("ui")[0].Json(0);
        Assert.Equal(("apprequests", "null"), (ui["method"].Value, ui["data"].Value));
        Assert.Equal("[\"app_non_users\"]", ui["filters"].ToString());
        Assert.False(ui.HasKey("to"));
    }

    [Fact]
    public void An_open_graph_action_resolves_at_once_with_its_address()
    {
        // No answer is played here: the promise is already resolved when request returns. The
        // address is the configured one plus obj, id and action, followed by the extra parameters,
        // here k=v.
        var p = Make().request(new FBViralGraph("cook", "pie", 3, JSONNode.Parse("{\"k\":\"v\"}"), "msg"));
        Assert.Equal(PromiseState.Resolved, p.State);
        var call = web.Calls("opengraph")[0];
        Assert.Equal("https://og.example/o?obj=pie&id=3&action=cook&k=v", call.args[2].Value);
        Assert.Equal(new[] { "cook", "pie" }, call.args.Children.Take(2).Select(c => c.Value));
    }

    [Fact]
    public void Friends_come_in_one_page_from_the_answers_data()
    {
        var p = Make().request(new AppFriendsInfo(10, 1));
        // The list sits one level deeper than the answer's own payload: the bridge takes the outer
        // "data", the adapter the inner one. Two friends for a page size of 10 report no next
        // page.
        WebPage.Answer(0, "data", "{\"data\":[{\"id\":\"1\"},{\"id\":\"2\"}]}");
        var page = Assert.IsType<Profiles>(p.Value);
        Assert.Equal((2, false), (page.page.Count, page.hasNextPage));
        var q = Make2().request(new FriendsInfo(10, 1));
        // The second adapter numbers its calls from 0 again. A payload without an inner "data"
        // list rejects the promise instead of giving an empty page.
        WebPage.Answer(0, "data", "{\"nodata\":1}");
        Assert.Equal(PromiseState.Rejected, q.State);
    }
}

[Collection("Data")]
public class MiniAppAdapterTests : IDisposable
{
    readonly WebPage web = new();

    public void Dispose() => web.Dispose();

    [Fact]
    public void Answers_out_of_order_settle_their_own_calls_and_null_data_rejects()
    {
        // The launch variables viral_id and api_id matter for wall posts, where they become part
        // of the attachment text.
        var a = new VKInstantGamesAdappter(JSONNode.Parse("{\"viral_id\":\"5\",\"api_id\":\"900\"}"));
        var info = a.request(new UserInfo(null));
        var post = a.request(new WallPost("t", "b", "i", "1", null, null, null, null));
        var third = a.request(new UserInfo(null));
        // The id travels as the third argument, after the method and its parameters, and grows by
        // one per call whatever the request's type.
        Assert.Equal(new[] { 0, 1, 2 }, web.Calls("api").Select(c => c.args[2].AsInt));
        WebPage.Answer(1, "data", "{\"post_id\":77}");
        WebPage.Answer(0, "data", "{\"profile\":{\"id\":3,\"first_name\":\"Ola\",\"sex\":2}}");
        // A payload that is JSON null rejects, whereas an answer sent with no payload, in the last
        // test of this class, resolves to an empty profile.
        WebPage.Answer(2, "data", "null");
        Assert.Equal(true, post.Value);
        var profile = Assert.IsType<Profile>(info.Value);
        // The user is read from the nested "profile" object; sex 2 maps to male and the numeric id
        // 3 becomes the text "3".
        Assert.Equal(("Ola", Profile.GENDER_MALE, "3"), (profile.firstName, profile.gender, profile.uid));
        Assert.Equal(PromiseState.Rejected, third.State);
    }

    /// <summary>
    /// The presence of post_id decides the result: without it the promise carries the value false,
    /// so callers must look at the value and not just at the state.
    /// </summary>
    [Theory]
    [InlineData("{\"post_id\":1}", true)]
    [InlineData("{}", false)]
    public void A_mini_app_wall_post_reports_whether_a_post_was_made(string answer, bool done)
    {
        var a = new VKInstantGamesAdappter(JSONNode.Parse("{\"viral_id\":\"5\",\"api_id\":\"900\"}"));
        var p = a.request(new WallPost("t", "b", "i", "1", null, null, JSONNode.Parse("{\"a\":1,\"b\":2}"), null));
        var args = web.Calls("api")[0].Json(1);
        // The attachment joins two parts with a comma: "photo-", viral_id, "_" and the image name,
        // then the app's address built from api_id. Parameters follow a # and are separated by
        // underscores, not by ampersands.
        Assert.Equal("photo-5_i,https://vk.com/app900#a=1_b=2", args["attachments"].Value);
        WebPage.Answer(0, "data", answer);
        Assert.Equal(done, p.Value);
    }

    [Fact]
    public void An_answer_without_data_resolves_to_an_empty_profile()
    {
        var a = new VKInstantGamesAdappter(new JSONObject());
        var p = a.request(new UserInfo(null));
        WebPage.Answer(0, "data", null);
        var profile = Assert.IsType<Profile>(p.Value);
        Assert.Equal(("", ""), (profile.uid, profile.firstName));
        // The friends request yields its empty list at once, with no answer from the page.
        Assert.Empty(Assert.IsType<Profiles>(a.request(new AppFriendsInfo(10, 1)).Value).page);
    }
}

[Collection("Data")]
public class MMAdapterTests : IDisposable
{
    readonly WebPage web = new();

    public void Dispose() => web.Dispose();

    /// <summary>
    /// The extra text is pasted inside the JSON object right after vid, so it must be empty or
    /// begin with a comma.
    /// </summary>
    static MMAdapter Make(string extra = "") => new(JSONNode.Parse("{\"vid\":\"42\"" + extra + "}"));

    /// <summary>
    /// The viewer is 42. A post to that same id still uses the guestbook but leaves uid out,
    /// another id adds uid, and an empty recipient switches to the stream.
    /// </summary>
    [Theory]
    [InlineData("42", "common.guestbook.post", false)]
    [InlineData("43", "common.guestbook.post", true)]
    [InlineData("", "common.stream.post", false)]
    public void A_post_to_a_named_wall_goes_to_the_guestbook_else_to_the_stream(string to, string method, bool hasUid)
    {
        var a = Make();
        var p = a.request(new WallPost("t", "b", "pic.png", to, null, "Go", JSONNode.Parse("{\"a\":1,\"b\":2}"), null));
        var call = web.Calls("api")[0];
        Assert.Equal(method, call.args[0].Value);
        var args = call.Json(1);
        Assert.Equal(hasUid, args.HasKey("uid"));
        // The parameters are sent as a bare query, without a question mark or an address in front.
        Assert.Equal("a=1&b=2", args["action_links"][0]["href"].Value);
        Assert.EndsWith("wallpost/pic.png", args["img_url"].Value);
        // A post is settled by the page function onPublish, not by a numbered answer, and the
        // value passed there becomes the promise's result unchanged.
        WebPage.Call("onPublish", "ok");
        Assert.Equal("ok", ((JSONNode)p.Value).Value);
    }

    /// <summary>
    /// The flag is compared as text, so the number 1 counts as no, just like a missing flag.
    /// </summary>
    [Theory]
    [InlineData(",\"is_app_user\":\"1\"", true)]
    [InlineData(",\"is_app_user\":1", false)]
    [InlineData("", false)]
    public void App_user_is_the_text_one_only(string extra, bool appUser) => Assert.Equal(appUser, Make(extra).appUser);

    [Fact]
    public void An_invite_while_one_is_open_makes_no_page_call()
    {
        var a = Make();
        Assert.Equal(PromiseState.Resolved, a.request(new Invite("m")).State);
        // While the first invitation is open, the second request also resolves but reaches no page
        // function, so a resolved state does not prove that a dialog was shown. The onInvite call
        // ends that phase and lets the next request through.
        Assert.Equal(PromiseState.Resolved, a.request(new Invite("m")).State);
        Assert.Single(web.Calls("api"));
        WebPage.Call("onInvite", "done");
        a.request(new Invite("m"));
        Assert.Equal(2, web.Calls("api").Count);
    }

    /// <summary>
    /// The user list must be under "response" inside the payload: an error object, a bare number
    /// and a missing payload all reject.
    /// </summary>
    [Theory]
    [InlineData("{\"response\":[{\"uid\":\"1\",\"first_name\":\"A\",\"sex\":1}]}", PromiseState.Resolved)]
    [InlineData("{\"error\":{\"code\":1}}", PromiseState.Rejected)]
    [InlineData("5", PromiseState.Rejected)]
    [InlineData(null, PromiseState.Rejected)]
    public void Answers_carry_their_payload_in_data_response(string data, PromiseState state)
    {
        var p = Make().request(new UserInfo(null));
        // A null in UserInfo stands for the viewer, so the id sent is vid from the launch
        // variables.
        Assert.Equal("42", web.Calls("api")[0].args[1].Value);
        WebPage.Answer(0, "data", data);
        Assert.Equal(state, p.State);
    }

    /// <summary>
    /// All 12 friends arrive whatever the page size. With a size of 10 a next page is reported
    /// although nothing was cut off; with a size of 0 none is.
    /// </summary>
    [Theory]
    [InlineData(10, 1, true)]
    [InlineData(0, 1, false)]
    public void App_friends_come_whole_and_report_a_next_page_by_count(int count, int page, bool next)
    {
        var p = Make().request(new AppFriendsInfo(count, page));
        Assert.Equal("{\"exp\":1}", web.Calls("api")[0].args[1].Value);
        var users = "[" + string.Join(",", Enumerable.Range(1, 12).Select(i => "{\"uid\":\"" + i + "\"}")) + "]";
        WebPage.Answer(0, "data", "{\"response\":" + users + "}");
        var result = Assert.IsType<Profiles>(p.Value);
        Assert.Equal((12, next), (result.page.Count, result.hasNextPage));
    }
}

[Collection("Data")]
public class MGAdapterTests : IDisposable
{
    readonly WebPage web = new();

    public void Dispose() => web.Dispose();

    [Fact]
    public void The_profile_and_friends_are_settled_by_the_pages_calls()
    {
        // This adapter reports an app user without any flag in the launch variables.
        var a = new MGAdapter(JSONNode.Parse("{\"uid\":\"u1\",\"ref\":\"r\"}"));
        Assert.Equal(("u1", "r", true, ""), (a.uid, a.flashVarsReferrer, a.appUser, a.communityURL));
        var info = a.request(new UserInfo(null));
        var friends = a.request(new AppFriendsInfo(10, 1));
        Assert.Equal(new[] { "externalApi.userProfile", "externalApi.userFriends" }, web.calls.Select(c => c.function));
        // Friends are answered before the profile although they were asked for later; the name of
        // the page function, not the order, finds the waiting promise.
        WebPage.Call("onUserFriends", JSONNode.Parse("{\"friends\":[{\"uid\":\"2\",\"nick\":\"B\",\"lang\":\"en\"},{\"uid\":\"3\"}]}"));
        WebPage.Call("onUserProfile", JSONNode.Parse("{\"uid\":\"u1\",\"nick\":\"Nick\",\"lang\":\"ru\",\"currency\":\"coins\",\"sex\":1}"));
        var profile = Assert.IsType<Profile>(info.Value);
        // The nick fills the first name and leaves the last name empty; sex 1 maps to female.
        Assert.Equal(("Nick", "", Profile.GENDER_FEMALE, "coins"), (profile.firstName, profile.lastName, profile.gender, profile.currencyName));
        // The friend without a language fails to convert and is left out.
        Assert.Equal(new[] { "2" }, Assert.IsType<Profiles>(friends.Value).page.Select(f => f.uid));
        // A repeated profile call must leave the result already handed out untouched.
        WebPage.Call("onUserProfile", JSONNode.Parse("{\"uid\":\"u1\",\"nick\":\"Other\",\"lang\":\"ru\"}"));
        Assert.Equal("Nick", ((Profile)info.Value).firstName);
    }
}
