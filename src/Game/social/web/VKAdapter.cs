/*
 * Serves the game's social actions on a VK page by sending API methods to the page's script and
 * shaping the answers into profiles or flags. The constructor registers two page callbacks: one
 * hands API answers back to the numbered calls, the other ends a pending request dialog. A handler
 * builds its parameters, passes them to api and reads the answer in a settle callback. The friend
 * handlers work in two stages, first filling a shared id list if it is still null, then asking
 * users.get for one page of it. Request dialogs share requestPromise, which socialRequest fills
 * and onRequest empties.
 */
using Engine;
using Engine.Json;
using ExternalScripts;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The adapter of the VK page: API methods through numbered page calls ("api", answered
/// under "response"), dialogs through direct page calls, VK users as profiles. Friend id
/// lists are loaded once and pages are cut from them.
/// </summary>
public class VKAdapter : AbstractAdapter
{
    new static readonly Logger log = LogContext.getLogger(typeof(VKAdapter));

    /// <summary>The VK site, for profile, application and community links.</summary>
    public const string SiteAddress = "https://vk.com";

    /// <summary>
    /// Sent with each users.get call; a field that profileOf is to read has to be listed here.
    /// </summary>
    protected string _fields;

    public VKAdapter(JSONNode parameters) : base(parameters)
    {
        _fields = "uid,first_name,last_name,sex,has_photo,photo_50,photo_100,photo_200,bdate";
        // Without a page to talk to no callback is registered, but the action handlers below still
        // are.
        if (ExternalInterface.available)
        {
            ExternalInterface.addCallback("apiCallback", (JSONNode data) => answerNumberedCall(data, "response"));
            ExternalInterface.addCallback("onRequest", (JSONNode data) => onRequest(data));
        }
        addActionsHandlers(new[]
        {
            new SocialActionHandler(typeof(SocialRequest), a => socialRequest((SocialRequest)a)),
            new SocialActionHandler(typeof(WallPost), a => wallPost((WallPost)a)),
        });
    }

    Promise api(string method, JSONNode parameters) => numberedCall("api", method, parameters);

    /// <summary>
    /// Empty when the page gives no viewer_id; userInfo falls back on this value and the friend
    /// lists are asked for with it.
    /// </summary>
    public override string uid => _flashVars != null && _flashVars.Has("viewer_id") ? Param("viewer_id") : "";

    public override string communityURL => _flashVars != null && _flashVars.Has("commun") ? SiteAddress + "/" + Param("commun") : "";

    /// <summary>
    /// Only the JSON text "1" counts: a number 1 or a true gives false.
    /// </summary>
    public override bool appUser => _flashVars != null && _flashVars["is_app_user"].IsString && _flashVars["is_app_user"].Value == "1";

    public override string flashVarsReferrer => _flashVars != null && _flashVars.Has("request_key") ? Param("request_key") : "";

    public override JSONNode wallParams
    {
        get
        {
            var wp = _flashVars?["wp"];
            // Logs the length only, so the parameters themselves stay out of the log.
            log.info("flashVars.wp = " + (wp == null ? 0 : PageValues.Text(wp).Length) + " chars");
            // The separator has to match the one wallPostArguments gives to joinPairs, as in
            // "a=1_b=2".
            return PageValues.IsTrue(wp) ? pairsOf(PageValues.Text(wp), '_') : new JSONObject();
        }
    }

    protected override Profile profileOf(JSONNode data)
    {
        var id = PageValues.Text(data["id"]);
        // The mere presence of "deactivated" decides, whatever its value; such a profile keeps its
        // id but has no link, photo or birth date.
        if (data.Has("deactivated"))
            return new Profile(id, "DELETED", "DELETED", Profile.GENDER_UNKNOWN, null, null, null, null, null, null, null);
        var lang = string.IsNullOrEmpty(locale) ? "ru" : locale;
        return new Profile(id, PageValues.Text(data["first_name"]), PageValues.Text(data["last_name"]), genderOfSex(data["sex"]),
            SiteAddress + "/id" + id, PageValues.Text(data["photo_100"]), lang, "", PageValues.Text(data["bdate"]), null, null);
    }

    /// <summary>VK's sex as a JSON number: 1 female, 2 male; anything else, texts too, unknown.</summary>
    internal static string genderOfSex(JSONNode sex)
    {
        // The kind is checked first, so the text "2" gives unknown while the number 2 gives male.
        if (sex == null || !sex.IsNumber) return Profile.GENDER_UNKNOWN;
        return sex.AsDouble switch
        {
            1 => Profile.GENDER_FEMALE,
            2 => Profile.GENDER_MALE,
            _ => Profile.GENDER_UNKNOWN,
        };
    }

    JSONObject usersGet(string[] ids)
    {
        // Puts all ids into one request, joined by commas: 1, 2 and 3 become "1,2,3".
        var p = new JSONObject();
        p["user_ids"] = string.Join(",", ids);
        p["fields"] = _fields;
        return p;
    }

    protected override Promise userInfo(UserInfo action)
    {
        // An action without a uid asks about the viewer.
        var who = string.IsNullOrEmpty(action.uid) ? uid : action.uid;
        return settle(api("users.get", usersGet(new[] { who })), v =>
        {
            var list = expect(v, JSONKind.Array, "users.get: no list");
            // Guards list[0] below, which needs at least one entry.
            if (list.Count == 0) throw new WrongAnswer("users.get: empty list");
            _userProfile = profileOf(list[0]);
            return _userProfile;
        });
    }

    protected override Promise users(Users action) =>
        settle(api("users.get", usersGet(action.uids)), v => arrayOf(expect(v, JSONKind.Array, "users.get: no list")));

    protected override Promise friendsInfo(FriendsInfo action)
    {
        Promise loaded;
        // Null means not loaded yet, while an empty array counts as loaded. A failed load leaves
        // the field null, so the next action asks again.
        if (_friendList != null) loaded = Deferred.Resolve();
        else
        {
            var p = new JSONObject();
            p["user_id"] = uid;
            loaded = settle(api("friends.get", p), v =>
            {
                var answer = expect(v, JSONKind.Object, "friends.get: no object");
                // An answer without "items" is kept as an empty list.
                _friendList = answer.Has("items") ? Utils.convertToStringArray(answer["items"]) : Array.Empty<string>();
                return null;
            });
        }
        return settle(loaded, _ =>
        {
            var ids = pageIds(_friendList, action.count, action.page);
            // Having no friends is a valid first page, so this test must come before the one for
            // an empty page, which rejects.
            if (_friendList.Length == 0 && action.page == 1) return new Profiles(new List<Profile>(), false);
            if (ids.Length == 0)
            {
                var d = new Deferred();
                rejectWith(d, new SocialError("Wrong page", action));
                return d.promise;
            }
            // Worked out from the whole id list, since the users.get answer covers this page only.
            bool next = hasNext(_friendList, action.count, action.page);
            return settle(api("users.get", usersGet(ids)),
                v => new Profiles(arrayOf(expect(v, JSONKind.Array, "users.get: no list")), next));
        });
    }

    protected override Promise appFriendsInfo(AppFriendsInfo action)
    {
        Promise loaded;
        if (_appFriendList != null) loaded = Deferred.Resolve();
        else
        {
            var p = new JSONObject();
            p["user_id"] = uid;
            loaded = settle(api("friends.getAppUsers", p), v =>
            {
                // Here the answer itself is the id list, with no "items" around it.
                _appFriendList = v is JSONNode n ? Utils.convertToStringArray(n) : Array.Empty<string>();
                return null;
            });
        }
        return settle(loaded, _ =>
        {
            var ids = skipTake(_appFriendList, action.count, action.page);
            // Unlike friendsInfo, a page without ids gives an empty result and no rejection.
            if (ids.Length == 0) return new Profiles(new List<Profile>(), false);
            bool next = hasNext(_appFriendList, action.count, action.page);
            return settle(api("users.get", usersGet(ids)),
                v => new Profiles(arrayOf(expect(v, JSONKind.Array, "users.get: no list")), next));
        });
    }

    protected override Promise wallPost(WallPost action)
    {
        var p = wallPostArguments(action, _flashVars);
        ExternalInterface.call("hideFlash");
        // Resolves to true only for an object with a truthy post_id; any other answer that arrives
        // resolves to false.
        return settle(api("wall.post", p), v => v is JSONNode n && n.IsObject && PageValues.IsTrue(n["post_id"]));
    }

    /// <summary>
    /// The post's owner, message and attachments: the picture of the viral album and the
    /// application link, which carries the post's parameters back as "k=v" pairs joined by "_".
    /// </summary>
    internal static JSONObject wallPostArguments(WallPost action, JSONNode flashVars)
    {
        // With viral_id "5", image "7", api_id "9" and parameters a=1, b=2 the link ends in
        // "app9#a=1_b=2" and the attachments are "photo-5_7", a comma and that link. The message
        // gets the link only when there are parameters.
        var p = new JSONObject();
        p["owner_id"] = action.uid;
        p["message"] = action.body;
        p["attachments"] = "photo-" + PageValues.Text(flashVars?["viral_id"]) + "_" + action.image;
        var link = SiteAddress + "/app" + PageValues.Text(flashVars?["api_id"]);
        if (action.parameters != null && !action.parameters.IsNull)
        {
            link += "#" + joinPairs(action.parameters, "_");
            p["message"] = p["message"].Value + " " + link;
        }
        // Added last, because the link is complete only once the parameters are on it.
        p["attachments"] = p["attachments"].Value + "," + link;
        return p;
    }

    /// <summary>"k=v" of every pair in order, joined by the separator.</summary>
    internal static string joinPairs(JSONNode parameters, string separator) =>
        string.Join(separator, parameters.Pairs.Select(kv => kv.Key + "=" + PageValues.Text(kv.Value)));

    protected override Promise invite(Invite action)
    {
        ExternalInterface.call("hideFlash");
        if (ExternalInterface.available) ExternalInterface.call("VK.callMethod", "showInviteBox");
        // Resolves at once with one empty text, without waiting for the box or learning who was
        // invited.
        return Deferred.Resolve(new[] { "" });
    }

    protected Promise socialRequest(SocialRequest action)
    {
        requestPromise = new Deferred();
        // Taken before the page is called: onRequest clears the field, and an answer arriving
        // during the call must not affect what is returned.
        var promise = requestPromise.promise;
        ExternalInterface.call("hideFlash");
        ExternalInterface.call("VK.callMethod", "showRequestBox", action.uid ?? "", action.message ?? "", action.requestKey ?? "");
        return promise;
    }

    void onRequest(JSONNode data)
    {
        var d = requestPromise;
        // An answer with no request pending, such as a second one for the same dialog, is ignored.
        if (d == null) return;
        // Cleared before settling, so a new request started by a continuation keeps its own
        // deferred.
        requestPromise = null;
        if (confirmed(data)) d.resolve(true);
        else d.reject();
    }
}
