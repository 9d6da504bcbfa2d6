/*
 * Checks how VKAdapter turns game requests into calls on the web page and turns the page's answers
 * into promise results. A test sends a request over a recording page, reads the outgoing calls,
 * then plays the page's part with WebPage.Answer or WebPage.Call and looks at the promise. The api
 * calls are answered by number, counting from 0 within a test, so the order of requests matters.
 * Two tests send nothing and read only what the constructor took from the start parameters.
 */
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;

namespace Game.Tests.Social;

/// <summary>
/// WebPage puts its recording page in the static ExternalInterface.host, so these tests belong to
/// one xUnit collection and do not run side by side.
/// </summary>
[Collection("Data")]
public class VKAdapterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the page is in place before
    /// the test body builds an adapter.
    /// </summary>
    readonly WebPage web = new();

    public void Dispose() => web.Dispose();

    /// <summary>
    /// The numbers come back in the expectations: 77 as the user asked for, 5 in photo-5_pic.png
    /// and 900 in the app900 link.
    /// </summary>
    static VKAdapter Make(string flashVars = "{\"viewer_id\":\"77\",\"viral_id\":\"5\",\"api_id\":\"900\"}") =>
        new(JSONNode.Parse(flashVars));

    static string Ids(int from, int to) => "[" + string.Join(",", Enumerable.Range(from, to - from + 1)) + "]";

    int LastId => web.Calls("api")[^1].args[2].AsInt;

    /// <summary>
    /// A deactivated account loses its names and gender although the answer carries both. The sex
    /// counts as a JSON number: 1 gives female, the text "1" gives unknown. A missing last name
    /// becomes an empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":5,\"first_name\":\"Ann\",\"last_name\":\"Lee\",\"deactivated\":\"deleted\",\"sex\":1}", "DELETED", "DELETED", Profile.GENDER_UNKNOWN)]
    [InlineData("{\"id\":5,\"first_name\":\"Ann\",\"last_name\":\"Lee\",\"sex\":1}", "Ann", "Lee", Profile.GENDER_FEMALE)]
    [InlineData("{\"id\":5,\"first_name\":\"Bo\",\"sex\":2}", "Bo", "", Profile.GENDER_MALE)]
    [InlineData("{\"id\":5,\"first_name\":\"Cy\",\"sex\":0}", "Cy", "", Profile.GENDER_UNKNOWN)]
    [InlineData("{\"id\":5,\"first_name\":\"Di\",\"sex\":\"1\"}", "Di", "", Profile.GENDER_UNKNOWN)]
    public void A_user_answer_becomes_the_players_profile(string user, string first, string last, string gender)
    {
        var a = Make();
        var p = a.request(new UserInfo(null));
        var call = web.Calls("api")[0];
        Assert.Equal("users.get", call.args[0].Value);
        Assert.Equal("77", call.Json(1)["user_ids"].Value);
        WebPage.Answer(0, "response", "[" + user + "]");
        var profile = Assert.IsType<Profile>(p.Value);
        Assert.Equal((first, last, gender, "5"), (profile.firstName, profile.lastName, profile.gender, profile.uid));
        // No locale in the start parameters; a deleted account keeps nothing but its id and names.
        Assert.Equal(first == "DELETED" ? "" : "ru", profile.lang);
    }

    /// <summary>
    /// The three rows are an object where a list is expected, a list without a user, and an answer
    /// with no "response" key at all.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData(null)]
    public void A_wrongly_shaped_or_missing_answer_rejects_the_action(string payload)
    {
        var a = Make();
        var p = a.request(new UserInfo(null));
        WebPage.Answer(0, "response", payload);
        Assert.Equal(PromiseState.Rejected, p.State);
    }

    [Fact]
    public void Friend_pages_are_cut_from_the_list_loaded_once()
    {
        var a = Make();
        // Page 3 of ten covers places 21 to 30, so of 25 friends the last five are asked for.
        var p3 = a.request(new FriendsInfo(10, 3));
        Assert.Equal("friends.get", web.Calls("api")[0].args[0].Value);
        WebPage.Answer(0, "response", "{\"items\":" + Ids(1, 25) + "}");
        var ask = web.Calls("api")[1];
        Assert.Equal(("users.get", "21,22,23,24,25"), (ask.args[0].Value, ask.Json(1)["user_ids"].Value));
        // Two of the five ids are answered, and the page then holds two profiles.
        WebPage.Answer(1, "response", "[{\"id\":21},{\"id\":22}]");
        var page = Assert.IsType<Profiles>(p3.Value);
        Assert.False(page.hasNextPage);
        Assert.Equal(2, page.page.Count);

        // Page 4 would begin at place 31, beyond the 25 loaded, and is rejected from the list
        // already held.
        var p4 = a.request(new FriendsInfo(10, 4));
        Assert.Equal(PromiseState.Rejected, p4.State);
        Assert.Equal(2, web.Calls("api").Count); // no second friends.get, no users.get
    }

    [Fact]
    public void With_no_friends_the_first_page_is_empty_without_a_user_lookup()
    {
        var a = Make();
        var p = a.request(new FriendsInfo(10, 1));
        // An answer without "items" counts as an empty list, not as a failure.
        WebPage.Answer(0, "response", "{\"count\":0}");
        var page = Assert.IsType<Profiles>(p.Value);
        Assert.Empty(page.page);
        Assert.False(page.hasNextPage);
        Assert.Single(web.Calls("api"));
    }

    [Fact]
    public void App_friend_pages_report_a_next_page_and_past_the_end_are_empty()
    {
        var a = Make();
        var p2 = a.request(new AppFriendsInfo(10, 2));
        Assert.Equal("friends.getAppUsers", web.Calls("api")[0].args[0].Value);
        WebPage.Answer(0, "response", Ids(1, 25));
        Assert.Equal(string.Join(",", Enumerable.Range(11, 10)), web.Calls("api")[1].Json(1)["user_ids"].Value);
        // hasNextPage comes from the id list, not from this empty answer: page 2 ends at 20 and 25
        // ids are loaded.
        WebPage.Answer(1, "response", "[]");
        Assert.True(Assert.IsType<Profiles>(p2.Value).hasNextPage);

        // Unlike FriendsInfo, a page past the end resolves here, with no profiles in it.
        var p4 = a.request(new AppFriendsInfo(10, 4));
        Assert.Empty(Assert.IsType<Profiles>(p4.Value).page);
        Assert.Equal(2, web.Calls("api").Count);
    }

    /// <summary>
    /// Parameters become name=value pairs joined by _ after the #. The message gets the link only
    /// in the row with parameters, the attachments get it in both.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"b\":\"2\"}", "body https://vk.com/app900#a=1_b=2", "photo-5_pic.png,https://vk.com/app900#a=1_b=2")]
    [InlineData(null, "body", "photo-5_pic.png,https://vk.com/app900")]
    public void A_wall_post_links_back_with_its_parameters(string parameters, string message, string attachments)
    {
        var a = Make();
        var post = new WallPost("t", "body", "pic.png", "77", null, null, parameters == null ? null : JSONNode.Parse(parameters), null);
        var p = a.request(post);
        Assert.Equal("hideFlash", web.calls[0].function);
        var args = web.Calls("api")[0].Json(1);
        Assert.Equal((message, attachments, "77"), (args["message"].Value, args["attachments"].Value, args["owner_id"].Value));
        WebPage.Answer(0, "response", "{\"post_id\":12}");
        Assert.Equal(true, p.Value);
    }

    /// <summary>
    /// The number 0 counts as a post id, an empty text does not.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"post_id\":0}", true)]
    [InlineData("{\"post_id\":\"\"}", false)]
    [InlineData("[1]", false)]
    public void A_wall_post_is_done_when_the_answer_names_a_post(string answer, bool done)
    {
        var p = Make().request(new WallPost("t", "b", "i", "77", null, null, null, null));
        WebPage.Answer(0, "response", answer);
        Assert.Equal(done, p.Value);
    }

    /// <summary>
    /// One piece without = drops the whole set: a=1_b gives {} and not a alone.
    /// </summary>
    [Theory]
    [InlineData("a=1_b=2", "{\"a\":\"1\",\"b\":\"2\"}")]
    [InlineData("a=1_b", "{}")]
    [InlineData("", "{}")]
    public void Wall_post_parameters_of_the_opening_link(string wp, string expected)
    {
        var o = new JSONObject();
        o["wp"] = wp;
        Assert.Equal(expected, new VKAdapter(o).wallParams.ToString());
    }

    [Fact]
    public void Invite_resolves_at_once_and_a_request_waits_for_the_page()
    {
        var a = Make();
        var invite = a.request(new Invite("m"));
        Assert.Equal(PromiseState.Resolved, invite.State);
        Assert.Equal(new[] { "hideFlash", "VK.callMethod" }, web.calls.Select(c => c.function));
        Assert.Equal("showInviteBox", web.calls[1].args[0].Value);

        var req = a.request(new SocialRequest("hi", "42", "key", "url", "title"));
        Assert.Equal(new[] { "showRequestBox", "42", "hi", "key" }, web.calls[^1].args.Children.Select(c => c.Value));
        WebPage.Call("onRequest", "true");
        Assert.Equal(true, req.Value);
        // The first answer settles the promise, so the later "true" does not undo the rejection.
        var second = a.request(new SocialRequest("hi", "42", "key", "url", "title"));
        WebPage.Call("onRequest", "false");
        WebPage.Call("onRequest", "true");
        Assert.Equal(PromiseState.Rejected, second.State);
    }

    /// <summary>
    /// is_app_user is true for the text "1", while the number 1 reads as false.
    /// </summary>
    [Theory]
    [InlineData("{\"viewer_id\":\"5\",\"is_app_user\":\"1\",\"commun\":\"grp\",\"request_key\":\"rk\"}", "5", true, "https://vk.com/grp", "rk")]
    [InlineData("{\"is_app_user\":1}", "", false, "", "")]
    public void Start_parameters(string flashVars, string uid, bool appUser, string community, string referrer)
    {
        var a = new VKAdapter(JSONNode.Parse(flashVars));
        Assert.Equal((uid, appUser, community, referrer), (a.uid, a.appUser, a.communityURL, a.flashVarsReferrer));
    }
}
