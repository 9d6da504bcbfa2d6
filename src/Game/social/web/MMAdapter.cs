/*
 * Sends the network's methods through the page and settles their promises by two different routes.
 * Queries such as userInfo and friendsInfo use the numbered call: api sends it, apiCallback
 * matches the answer by id, and settle converts the response. Wall posts and requests also go out
 * through api, but their numbered answer is ignored; the caller gets a Deferred kept in a field,
 * which onPublish or onRequest settles. An invite resolves at once, and its field only marks that
 * a dialog is open.
 */
using Engine;
using Engine.Json;
using ExternalScripts;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The adapter of the Moj Mir page: the network's methods through numbered "api" calls
/// answered under "data"."response"; invites, posts and requests confirmed by the page's
/// own calls, one pending of each kind.
/// </summary>
public class MMAdapter : AbstractAdapter
{
    new static readonly Logger log = LogContext.getLogger(typeof(MMAdapter));

    /// <summary>The Moj Mir site, for the community link.</summary>
    public const string SiteAddress = "https://my.mail.ru";

    /// <summary>
    /// Non-null from the first invite until onInvite arrives; invite uses it to tell whether a
    /// dialog is already open.
    /// </summary>
    Deferred invitePromise;
    Deferred publishPromise;

    public MMAdapter(JSONNode parameters) : base(parameters)
    {
        ExternalInterface.addCallback("apiCallback", (JSONNode data) => apiCallback(data));
        ExternalInterface.addCallback("onInvite", (JSONNode v) => settleSlot(ref invitePromise, v));
        ExternalInterface.addCallback("onPublish", (JSONNode v) =>
        {
            log.info("onPublish = " + PageValues.Text(v).Length + " chars");
            settleSlot(ref publishPromise, v);
        });
        // requestPromise is inherited, while the other two slots belong to this class.
        ExternalInterface.addCallback("onRequest", (JSONNode v) => settleSlot(ref requestPromise, v));
        addActionsHandlers(new[] { new SocialActionHandler(typeof(SocialRequest), a => socialRequest((SocialRequest)a)) });
    }

    /// <summary>
    /// Empties the slot before resolving, so that code run by resolve can store a new Deferred
    /// there without having it wiped. An answer with no waiting Deferred is ignored.
    /// </summary>
    static void settleSlot(ref Deferred slot, JSONNode value)
    {
        var d = slot;
        if (d == null) return;
        slot = null;
        if (d.promise.IsPending) d.resolve(value);
    }

    Promise api(string method, JSONNode parameters)
    {
        // A string is sent as it stands, so a uid of 42 goes out as 42 without JSON quotes; other
        // nodes go as JSON text, and null as an empty object.
        var text = parameters != null && parameters.IsString ? parameters.Value : (parameters ?? new JSONObject()).ToString();
        return numberedCall("api", method, text);
    }

    /// <summary>
    /// The answer {"id", "data": {"response"}}: a data that is no object, or one without a
    /// response, rejects; an id of no pending call is dropped.
    /// </summary>
    void apiCallback(JSONNode answer)
    {
        if (answer == null || !answer.IsObject) return;
        var data = answer["data"];
        bool notObject = data.Kind != JSONKind.Missing && !data.IsObject;
        if (notObject) log.info("apiCallback " + PageValues.Text(answer["id"]) + " is null");
        // The pending call is looked up before data is judged, so that a malformed answer can
        // still reject the promise it belongs to.
        var d = takeAction(answer["id"], false);
        if (d == null) return;
        if (notObject) rejectWith(d, SocialError.SocialNetworkError(new JSONObject()));
        else if (data.Kind == JSONKind.Missing || !data.Has("response"))
            rejectWith(d, SocialError.SocialNetworkError(data.IsObject ? data : new JSONObject()));
        else d.resolve(data["response"]);
    }

    public override string uid => _flashVars != null && _flashVars.Has("vid") ? Param("vid") : "";

    public override string communityURL => _flashVars != null && _flashVars.Has("commun") ? SiteAddress + "/community/" + Param("commun") : "";

    /// <summary>
    /// Only the string "1" counts; a numeric 1 gives false.
    /// </summary>
    public override bool appUser => _flashVars != null && _flashVars["is_app_user"].IsString && _flashVars["is_app_user"].Value == "1";

    public override string flashVarsReferrer => _flashVars != null && _flashVars.Has("referer_id") ? Param("referer_id") : "";

    protected override Profile profileOf(JSONNode data) =>
        new(PageValues.Text(data["uid"]), PageValues.Text(data["first_name"]), PageValues.Text(data["last_name"]),
            VKAdapter.genderOfSex(data["sex"]), PageValues.Text(data["link"]), PageValues.Text(data["pic"]), "ru", "",
            PageValues.Text(data["birthday"]), "", "");

    protected override Promise userInfo(UserInfo action)
    {
        // An empty uid in the action means the current player.
        var who = string.IsNullOrEmpty(action.uid) ? uid : action.uid;
        return settle(api("common.users.getInfo", who), v =>
        {
            var list = expect(v, JSONKind.Array, "getInfo: no list");
            // Checked before list[0] is read, so an empty list ends as a WrongAnswer.
            if (list.Count == 0) throw new WrongAnswer("getInfo: empty list");
            _userProfile = profileOf(list[0]);
            return _userProfile;
        });
    }

    protected override Promise users(Users action) =>
        settle(api("getProfiles", string.Join(",", action.uids)), v => arrayOf(expect(v, JSONKind.Array, "getProfiles: no list")));

    protected override Promise friendsInfo(FriendsInfo action) =>
        settle(api("common.friends.getExtended", new JSONObject()),
            v => new Profiles(arrayOf(expect(v, JSONKind.Array, "getExtended: no list")), false));

    protected override Promise appFriendsInfo(AppFriendsInfo action)
    {
        var p = new JSONObject();
        p["exp"] = 1;
        return settle(api("common.friends.getAppUsers", p), v =>
        {
            // No answer counts as having no friends in the game, not as an error; a value that is
            // neither a list nor an object does fail below.
            if (v is not JSONNode answer || answer.IsNull)
            {
                log.info("common.friends.getAppUsers response is null");
                _appFriendList = Array.Empty<string>();
                return new Profiles(new List<Profile>(), false);
            }
            if (!answer.IsArray && !answer.IsObject) throw new WrongAnswer("getAppUsers: no list");
            var list = arrayOf(answer);
            _appFriendList = list.Select(p => p.uid).ToArray();
            // The whole list is returned whatever the page asked for; count and page serve only to
            // work out the flag for a next page.
            return new Profiles(list, hasNext(_appFriendList, action.count, action.page));
        });
    }

    /// <summary>
    /// Callers get a list with one empty string at once and do not learn how the dialog ended.
    /// While invitePromise is set, further invites return the same result without calling the page.
    /// </summary>
    protected override Promise invite(Invite action)
    {
        if (invitePromise == null)
        {
            invitePromise = new Deferred();
            api("app.friends.invite", new JSONObject());
        }
        return Deferred.Resolve(new[] { "" });
    }

    protected override Promise wallPost(WallPost action)
    {
        publishPromise = new Deferred();
        // Taken before the page is called: settleSlot sets the field to null, so reading it after
        // an early onPublish would fail.
        var promise = publishPromise.promise;
        // The converted address is written back into the action, so the caller's object changes.
        action.image = WallPostPictures.address(action.image);
        log.info("post image = " + action.image);
        var linkText = action.parameters != null && !action.parameters.IsNull ? VKAdapter.joinPairs(action.parameters, "&") : "";
        var p = new JSONObject();
        p["title"] = action.title;
        p["text"] = action.body;
        p["img_url"] = action.image;
        // There are three cases: no uid posts to the player's stream, the player's own uid posts
        // to the guestbook without naming a recipient, and another uid posts to the guestbook with
        // "uid" set.
        bool recipient = !string.IsNullOrEmpty(action.uid);
        if (recipient && action.uid != uid) p["uid"] = action.uid;
        // The parameters reach the page only as the href of this link, so without an action text
        // they are not sent.
        if (!string.IsNullOrEmpty(action.action))
        {
            var links = new JSONArray();
            var link = new JSONObject();
            link["text"] = action.action;
            link["href"] = linkText;
            links.Add(link);
            p["action_links"] = links;
        }
        api(recipient ? "common.guestbook.post" : "common.stream.post", p);
        return promise;
    }

    /// <summary>
    /// Resolves with the value the page passes to onRequest, whatever it says, so the caller has to
    /// read the outcome from it. The recipient goes out as a list of one.
    /// </summary>
    protected Promise socialRequest(SocialRequest action)
    {
        requestPromise = new Deferred();
        var promise = requestPromise.promise;
        var p = new JSONObject();
        var friends = new JSONArray();
        friends.Add(action.uid ?? "");
        p["friends"] = friends;
        p["text"] = action.message ?? "";
        p["img_url"] = action.url ?? "";
        api("app.friends.request", p);
        return promise;
    }
}
