/*
 * Drives the static SocialAdapter facade and the adapters behind it from start-up to answered
 * requests. Most tests parse JSON into start parameters, pass them to init, send a request object
 * and read the returned promise straight away, so an answer has to be settled before request
 * returns. The facade, its network name and the page host are static state, which is why the tests
 * run inside a ServiceScope that is disposed afterwards. PartialAdapter bypasses the facade and
 * derives from AbstractAdapter directly, to show what the base does without a concrete network.
 */
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;

namespace Game.Tests.Social;

[Collection("Data")]
public class SocialAdapterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so the scope is
    /// fresh every time. Tests that expect no facade at the start, or that call init once, depend
    /// on this, because a second init throws.
    /// </summary>
    readonly ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    static JSONObject Params(string json) => JSONNode.Parse(json).AsObject;

    /// <summary>
    /// Unwraps a promise without waiting. A pending or rejected promise fails on the state check,
    /// so a null returned from here is a real null answer and not a missing one.
    /// </summary>
    static object Answer(Promise p)
    {
        Assert.Equal(Engine.PromiseState.Resolved, p.State);
        return p.Value;
    }

    [Fact]
    public void Start_up_step_4_with_the_phone_builds_parameters_picks_the_local_adapter()
    {
        // The fake parameters stand for the phone start-up: they name the network "mobile", yet
        // the adapter behind it is the local one.
        SocialAdapter.init(Settings.getFakeInitObject());

        Assert.Equal("mobile", SocialAdapter.network);
        Assert.IsType<LocalAdapter>(SocialAdapter.Instance.adapter);
        Assert.True(SocialAdapter.Instance.isLogged);
        Assert.True(SocialAdapter.isFacebookApi());
        Assert.Equal(25, SocialAdapter.maxCountFriendsForRequestFromNetwork());
        Assert.Equal(50, SocialAdapter.maxCountFriendsFromNetwork());
        Assert.False(SocialAdapter.IsMyGames());
        Assert.True(ExternalInterface.hasCallback("getName"));
    }

    /// <summary>
    /// In the first row isLocal true overrides "vk", so the network becomes "local" with limits 50
    /// and 50 instead of the 49 and 500 of "vk". In the second row isLocal is the text "false",
    /// which has to read as false, so "mobile" stays.
    /// </summary>
    [Theory]
    [InlineData("{\"sn\":\"vk\",\"isLocal\":true}", "local", false, 50, 50, false)]
    [InlineData("{\"sn\":\"mobile\",\"isLocal\":\"false\"}", "mobile", true, 25, 50, false)]
    [InlineData("{\"sn\":\"local\"}", "local", false, 50, 50, false)]
    public void The_network_key_decides_the_limits(string json, string network, bool facebookApi, int forRequest, int fromNetwork,
        bool myGames)
    {
        SocialAdapter.init(Params(json));
        Assert.Equal(network, SocialAdapter.network);
        Assert.IsType<LocalAdapter>(SocialAdapter.Instance.adapter);
        Assert.Equal(facebookApi, SocialAdapter.isFacebookApi());
        Assert.Equal(forRequest, SocialAdapter.maxCountFriendsForRequestFromNetwork());
        Assert.Equal(fromNetwork, SocialAdapter.maxCountFriendsFromNetwork());
        Assert.Equal(myGames, SocialAdapter.IsMyGames());
    }

    [Theory]
    [InlineData("vk", 49, 500, false)]
    [InlineData("mg", 50, 50, true)]
    public void Limits_of_the_web_networks(string network, int forRequest, int fromNetwork, bool myGames)
    {
        // The network is set without init, so these limits must come from the static name alone
        // and work with no facade present.
        SocialAdapter.network = network;
        Assert.Equal(forRequest, SocialAdapter.maxCountFriendsForRequestFromNetwork());
        Assert.Equal(fromNetwork, SocialAdapter.maxCountFriendsFromNetwork());
        Assert.Equal(myGames, SocialAdapter.IsMyGames());
    }

    /// <summary>
    /// An unknown name, an empty name and a missing key all have to end in the same exception.
    /// </summary>
    [Theory]
    [InlineData("{\"sn\":\"bf\"}")]
    [InlineData("{\"sn\":\"\"}")]
    [InlineData("{}")]
    public void A_network_without_an_adapter_leaves_no_facade_and_a_later_start_succeeds(string json)
    {
        Assert.Throws<KeyNotFoundException>(() => SocialAdapter.init(Params(json)));
        // A failed init must leave Instance null. If a half-made facade stayed behind, the next
        // init would be refused as a second start.
        Assert.Null(SocialAdapter.Instance);
        SocialAdapter.init(Settings.getFakeInitObject());
        Assert.NotNull(SocialAdapter.Instance);
    }

    [Fact]
    public void Null_parameters_fail_with_an_argument_error()
    {
        var e = Assert.Throws<ArgumentError>(() => SocialAdapter.init(null));
        Assert.Equal("ArgumentError", e.Message);
        Assert.Null(SocialAdapter.Instance);
        // The factory makes its own null check, so calling it directly gives the same error as
        // going through init.
        Assert.Throws<ArgumentError>(() => SocialAdapterFactory.create(null));
    }

    [Fact]
    public void A_second_start_fails_and_keeps_the_first_facade()
    {
        SocialAdapter.init(Settings.getFakeInitObject());
        var first = SocialAdapter.Instance;
        var e = Assert.Throws<InvalidOperationException>(() => SocialAdapter.init(Settings.getFakeInitObject()));
        Assert.Equal("SocialAdapter already inited", e.Message);
        // The refusal has to come before anything is replaced: callers holding the first facade
        // keep a working one.
        Assert.Same(first, SocialAdapter.Instance);
    }

    [Theory]
    [InlineData("showMidroll")]
    [InlineData("prepareMidroll")]
    public void An_unhandled_request_is_rejected_before_request_returns(string state)
    {
        SocialAdapter.init(Settings.getFakeInitObject());
        string reason = null;
        SocialAdapter.request(new Advertising(state)).Catch(e => reason = e.Message);
        // The reason starts as null, so the empty text proves two things: the handler ran, and it
        // ran before this line without any pumping. The rejection carries an empty message.
        Assert.Equal("", reason);
        Assert.Equal(Engine.PromiseState.Rejected, SocialAdapter.request(new Login()).State);
        Assert.Equal(Engine.PromiseState.Rejected, SocialAdapter.request(new Logout()).State);
    }

    /// <summary>
    /// There is no init here. The request must come back as a rejected promise instead of failing
    /// on the missing facade.
    /// </summary>
    [Fact]
    public void A_request_before_start_up_is_rejected()
    {
        Assert.Equal(Engine.PromiseState.Rejected, SocialAdapter.request(new UserInfo("1")).State);
    }

    /// <summary>
    /// Pages count from 1. With five friends and a count of 2, page 2 covers indexes 2 and 3 and
    /// one friend is left, so there is a next page; page 3 holds only index 4 and ends the list;
    /// page 4 is empty. Page 0 is empty too but still reports a next page. A count of 0 means no
    /// paging: the whole list comes back whatever the page number, here 7.
    /// </summary>
    [Theory]
    [InlineData(0, 7, new[] { 0, 1, 2, 3, 4 }, false)]
    [InlineData(2, 2, new[] { 2, 3 }, true)]
    [InlineData(2, 3, new[] { 4 }, false)]
    [InlineData(2, 4, new int[0], false)]
    [InlineData(2, 0, new int[0], true)]
    public void Friends_come_in_pages(int count, int page, int[] indexes, bool hasNext)
    {
        SocialAdapter.init(Params(
            "{\"sn\":\"mobile\",\"not_in_app_friends\":[\"a\",\"b\",\"c\",\"d\",\"e\"],\"not_in_app_friends_avatars\":[\"pa\",\"pb\",\"pc\",\"pd\",\"pe\"]}"));
        var p = (Profiles)Answer(SocialAdapter.request(new FriendsInfo(count, page)));
        var ids = new[] { "a", "b", "c", "d", "e" };
        // The expected ids are picked by index from the same five names, so this compares both
        // order and length of the page.
        Assert.Equal(indexes.Select(i => ids[i]), p.page.Select(f => f.uid));
        Assert.Equal(hasNext, p.hasNextPage);
    }

    [Fact]
    public void App_friends_get_made_up_profiles()
    {
        // Four friends but only three avatars: the lists are matched by index, and the friend
        // without a partner gets an empty photo instead of an index error.
        SocialAdapter.init(Params(
            "{\"sn\":\"mobile\",\"app_friends\":[\"11\",\"12\",\"13\",\"14\"],\"app_friends_avatars\":[\"p11\",\"p12\",\"p13\"]}"));
        var p = (Profiles)Answer(SocialAdapter.request(new AppFriendsInfo(10, 1)));
        Assert.False(p.hasNextPage);
        // The gender follows the index through a cycle of three, so the fourth friend starts again
        // at "male".
        Assert.Equal(new[] { "male", "female", "unknown", "male" }, p.page.Select(f => f.gender));
        Assert.All(p.page, f => Assert.Equal("Friend", f.firstName));
        Assert.Equal(new[] { "11", "12", "13", "14" }, p.page.Select(f => f.lastName));
        Assert.Equal(new[] { "p11", "p12", "p13", "" }, p.page.Select(f => f.photo));
        Assert.Equal(LocalAdapter.profilePagePrefix + "12", p.page[1].url);
        // The parameters list only app_friends. The other friend list is missing, which has to
        // give an empty page and not an error.
        var none = (Profiles)Answer(SocialAdapter.request(new FriendsInfo(10, 1)));
        Assert.Empty(none.page);
    }

    [Fact]
    public void Users_are_named_after_the_player_and_the_entry()
    {
        SocialAdapter.init(Params("{\"sn\":\"mobile\",\"uid\":\"77\",\"photo\":\"me.png\"}"));
        // The requested ids only decide how many profiles come back. Each one carries the player's
        // own uid, 77, as uid and first name, and its index from 0 as last name.
        var list = (List<Profile>)Answer(SocialAdapter.request(new Users(new[] { "x", "y", "z" })));
        Assert.Equal(new[] { "77", "77", "77" }, list.Select(p => p.uid));
        Assert.Equal(new[] { "77", "77", "77" }, list.Select(p => p.firstName));
        Assert.Equal(new[] { "0", "1", "2" }, list.Select(p => p.lastName));
        Assert.All(list, p => Assert.Equal("me.png", p.photo));
        // A null id list counts as an empty one and still resolves.
        Assert.Empty((List<Profile>)Answer(SocialAdapter.request(new Users(null))));
    }

    [Fact]
    public void The_player_profile_is_made_once_from_the_start_parameters()
    {
        SocialAdapter.init(Settings.getFakeInitObject());
        // The uid in the request is ignored: "someone else" and null both give the player's
        // profile.
        var p = (Profile)Answer(SocialAdapter.request(new UserInfo("someone else")));
        Assert.Equal("", p.uid);
        Assert.Equal("name", p.firstName);
        Assert.Equal("lastName", p.lastName);
        Assert.Equal("male", p.gender);
        // Same object, not just equal values: the profile is built once and kept, so a change made
        // to it would show in later answers.
        Assert.Same(p, Answer(SocialAdapter.request(new UserInfo(null))));
        Assert.Equal("", SocialAdapter.Instance.adapter.uid);
    }

    [Fact]
    public void Local_answers_of_the_other_actions()
    {
        SocialAdapter.init(Settings.getFakeInitObject());
        var a = SocialAdapter.Instance.adapter;
        // A wall post and a social request resolve to true, while an invite resolves to null.
        // Callers must not take the null for a failure.
        Assert.Equal(true, Answer(SocialAdapter.request(new WallPost("t", "b", null, null, null, null, null, null))));
        Assert.Null(Answer(SocialAdapter.request(new Invite("come"))));
        Assert.Equal(true, Answer(SocialAdapter.request(new SocialRequest("m", "1", "k", "u", "t"))));
        Assert.Null(a.authKey);
        Assert.Null(a.wallParams);
        Assert.Null(a.locale);
        // The locale is set on the adapter after init and read on the facade, so the facade has to
        // pass the read through and not keep the null it would have seen at start.
        a.locale = "ru";
        Assert.Equal("ru", SocialAdapter.Instance.locale);
        Assert.True(a.appUser);
        Assert.Equal("", a.communityURL); // the phone parameters carry an empty "commun"
    }

    [Fact]
    public void Reload_page_calls_the_page_and_answers_a_result()
    {
        var page = new RecordingPage();
        // The host has to be in place before the request, because the reload is a statement sent
        // to the page, recorded here as text.
        ExternalInterface.host = page;
        SocialAdapter.init(Settings.getFakeInitObject());
        var r = (JSONNode)Answer(SocialAdapter.request(new ReloadPage()));
        Assert.True(r["result"].AsBool);
        Assert.Equal(new[] { "reloadPage();" }, page.statements);
    }

    /// <summary>
    /// The smallest concrete adapter: it supplies only the profile conversion, so the other answers
    /// checked through it are those of AbstractAdapter.
    /// </summary>
    sealed class PartialAdapter : AbstractAdapter
    {
        public PartialAdapter(JSONNode p) : base(p) { }

        protected override Profile profileOf(JSONNode data)
        {
            // Gives arrayOf an entry whose conversion throws, which is what the skipping test
            // needs.
            if (!data.IsObject) throw new FormatException("not a profile");
            return new Profile(data["id"], data["n"], null, null, null, null, null, null, null, null, null);
        }

        /// <summary>
        /// Opens the inherited _userProfile to the tests, so the getName answer can be checked with
        /// and without a player.
        /// </summary>
        public Profile Me { set => _userProfile = value; }
    }

    [Fact]
    public void The_base_answers_nothing_for_actions_it_has_no_implementation_for()
    {
        var a = new PartialAdapter(Params("{\"uid\":5,\"auth_key\":\"k\",\"app_user\":\"0\",\"multi_uid\":\"m\"}"));
        // The base resolves these two with null, but rejects a SocialRequest, so a missing
        // implementation does not look the same for each action.
        Assert.Null(Answer(a.request(new UserInfo("1"))));
        Assert.Null(Answer(a.request(new FriendsInfo(0, 1))));
        Assert.Equal(Engine.PromiseState.Rejected, a.request(new SocialRequest("m", "1", "k", "u", "t")).State);
        // The uid was given as the number 5 and has to read as text.
        Assert.Equal("5", a.uid);
        Assert.Equal("k", a.authKey);
        Assert.True(a.appUser); // any non-empty text but "false" reads true
        Assert.Equal("m", a.pm8Uid);
        // Absent keys differ by property: this one and userEmail give empty text, communityURL
        // gives null.
        Assert.Equal("", a.pm8AuthKey);
        Assert.Null(a.communityURL);
        Assert.Equal("", a.userEmail);
        Assert.Equal("[IAdapter] ", a.ToString());
    }

    [Fact]
    public void Profiles_that_fail_to_convert_are_skipped()
    {
        var a = new PartialAdapter(new JSONObject());
        // The 7 in the middle makes profileOf throw. Only that entry is dropped, and those after
        // it are still converted, in order.
        var list = a.arrayOf(JSONNode.Parse("[{\"id\":\"1\",\"n\":\"A\"},7,{\"id\":\"2\",\"n\":\"B\"}]"));
        Assert.Equal(new[] { "1", "2" }, list.Select(p => p.uid));
    }

    [Fact]
    public void The_pages_getName_answers_with_the_players_name()
    {
        var page = new RecordingPage();
        ExternalInterface.host = page;
        // Constructing the adapter is enough to register the getName callback; init is not
        // involved.
        var a = new PartialAdapter(new JSONObject());
        RecordingPage.Send("{\"name\":\"getName\",\"needResponse\":true}");
        // Without a player profile the page still gets its response, with an empty name.
        Assert.Equal(new[] { "Response_getName(\"\");" }, page.statements);

        a.Me = new Profile("1", "Ann", "Lee", null, null, null, null, null, null, null, null);
        page.statements.Clear();
        RecordingPage.Send("{\"name\":\"getName\",\"needResponse\":true}");
        // This message does not ask for a response, so of the two sent only the first leaves a
        // statement.
        RecordingPage.Send("{\"name\":\"getName\"}");
        Assert.Equal(new[] { "Response_getName(\"Ann Lee\");" }, page.statements);
    }

    [Fact]
    public void Records_keep_their_texts()
    {
        // The doubled backslashes put a literal backslash and letter into the text, as escaped
        // input would arrive. The record turns them into the real characters: a newline, the
        // letter A, a tab.
        var post = new WallPost("a\\nb\\u0041", "tab\\there", null, null, null, "bad \\q", null, null);
        Assert.Equal("a\nbA", post.title);
        Assert.Equal("tab\there", post.body);
        Assert.Equal("bad \\q", post.action); // not a valid sequence: kept as written
        // Null becomes empty text for image and uid, but postTitle stays null, so a reader must
        // handle both forms.
        Assert.Equal("", post.image);
        Assert.Equal("", post.uid);
        Assert.Null(post.postTitle);

        var p = new Profile(null, null, null, null, null, null, null, null, null, null, null);
        Assert.Equal("", p.uid);
        // A missing gender falls back to "unknown", unlike the other texts checked here, which
        // become empty.
        Assert.Equal("unknown", p.gender);
        Assert.Equal("", p.currencyName);
        Assert.True(new Invite("m").parameters.IsObject);
        Assert.Empty(new Users(null).uids);
        Assert.Equal("Error: socialnetwork_error  Object: x", SocialError.SocialNetworkError("x").ToString());
    }
}
