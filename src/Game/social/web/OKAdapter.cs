/*
 * Combines two channels: user and friend data come from _network, while posts, invites,
 * notifications and adverts are calls on the page. For the page calls a method stores a Deferred
 * in a field, calls the page and returns the promise; a confirm function registered in the
 * constructor settles it later. Friend queries run in two steps, first the full id list, which is
 * kept in a field, then the profiles for one page of it. Invites and social requests share
 * requestPromise, so the latest of them receives the next answer.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Json;
using ExternalScripts;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The adapter of the OK page: user data over the network's signed REST interface,
/// dialogs and adverts through direct page calls whose outcome the page reports by calling
/// the game's confirmation functions.
/// </summary>
public class OKAdapter : AbstractAdapter
{
    new static readonly Logger log = LogContext.getLogger(typeof(OKAdapter));

    /// <summary>The OK site, for the community link.</summary>
    public const string SiteAddress = "https://ok.ru";

    /// <summary>
    /// Fields asked for in each users/getInfo call; profileOf reads its values by these names.
    /// </summary>
    protected string _fields;
    public readonly OKNetwork _network;
    /// <summary>
    /// This field and the next keep their Deferred once settled, so their confirm functions test
    /// IsPending to ignore a second report.
    /// </summary>
    Deferred wallPostPromise;
    Deferred advertisementPromise;
    /// <summary>Settled by the page's "onFapiCallback"; no action of the game sets it.</summary>
    protected Deferred actionPromise;

    public OKAdapter(JSONNode parameters) : base(parameters)
    {
        _fields = "uid,first_name,last_name,gender,pic_1,pic_2,pic_3,pic_4,url_profile,birthday";
        _network = new OKNetwork(parameters);
        ExternalInterface.addCallback("confirmStreamPublish", (JSONNode v) => confirmStreamPublish(v));
        // Both midroll functions settle the same Deferred, so the first report to arrive decides
        // the outcome; the name only tells them apart in the log.
        ExternalInterface.addCallback("confirmMidroll", (JSONNode v) => confirmAdvert("confirmMidroll", v));
        ExternalInterface.addCallback("prepareMidroll", (JSONNode v) => confirmAdvert("prepareMidroll", v));
        ExternalInterface.addCallback("confirmRequest", (JSONNode v) => onRequest(v));
        ExternalInterface.addCallback("onFapiCallback", (JSONNode v) => onFapiCallback(v));
        ExternalInterface.addCallback("confirmInvite", (JSONNode v) =>
        {
            log.info("onInvite");
            onRequest(v);
        });
        addActionsHandlers(new[]
        {
            new SocialActionHandler(typeof(SocialRequest), a => socialRequest((SocialRequest)a)),
            new SocialActionHandler(typeof(WallPost), a => wallPost((WallPost)a)),
            new SocialActionHandler(typeof(Advertising), a => advertising((Advertising)a)),
        });
    }

    public override string locale
    {
        get => "ru";
        // Assignments are ignored, so the locale stays "ru".
        set { }
    }

    public override string uid => PageValues.IsTrue(_flashVars?["logged_user_id"]) ? Param("logged_user_id") : "";

    public override string communityURL => PageValues.IsTrue(_flashVars?["commun"]) ? SiteAddress + "/group/" + Param("commun") : "";

    /// <summary>
    /// Only the string "1" counts as authorized, not a number.
    /// </summary>
    public override bool appUser => _flashVars != null && _flashVars["authorized"].IsString && _flashVars["authorized"].Value == "1";

    public override string flashVarsReferrer => PageValues.IsTrue(_flashVars?["referer"]) ? Param("referer") : "";

    public override JSONNode wallParams
    {
        get
        {
            if (_flashVars == null || !_flashVars.Has("custom_args")) return new JSONObject();
            var text = PageValues.Text(_flashVars["custom_args"]);
            try { text = Regex.Unescape(text); }
            catch (ArgumentException) { return new JSONObject(); }
            return pairsOf(text, '&');
        }
    }

    protected override Profile profileOf(JSONNode data)
    {
        // A record without pic_1 gets the page's default pictures, provided the smallest of them
        // is set. They are written into the node passed in, so the caller's data changes.
        if (data.IsObject && !data.HasKey("pic_1") && PageValues.IsTrue(_flashVars?["default_photo_50"]))
        {
            data["pic_1"] = _flashVars["default_photo_50"];
            data["pic_2"] = _flashVars["default_photo_100"];
            data["pic_3"] = _flashVars["default_photo_200"];
        }
        var g = PageValues.Text(data["gender"]);
        var gender = g == "male" ? Profile.GENDER_MALE : g == "female" ? Profile.GENDER_FEMALE : Profile.GENDER_UNKNOWN;
        // Only pic_1 ends up in the profile; the larger pictures are requested but not read here.
        var photo = PageValues.IsTrue(data["pic_1"]) ? PageValues.Text(data["pic_1"]) : "";
        return new Profile(PageValues.Text(data["uid"]), PageValues.Text(data["first_name"]), PageValues.Text(data["last_name"]),
            gender, PageValues.Text(data["url_profile"]), photo, "ru", "", PageValues.Text(data["birthday"]), null, null);
    }

    /// <summary>A REST call of the network; unused by the game.</summary>
    public Promise api(string method, JSONNode arguments) => _network.sendToSN(method, arguments ?? new JSONObject());

    /// <summary>A numbered dialog call that nothing answers; unused by the game.</summary>
    public Promise ui(JSONNode obj) => numberedCall("ui", obj);

    /// <summary>
    /// Shared by all the profile queries. Ids go out in one comma-separated text, so "1" and "2"
    /// are sent as "1,2".
    /// </summary>
    Promise usersGetInfo(string[] ids)
    {
        var args = new JSONObject();
        args["uids"] = string.Join(",", ids);
        args["fields"] = _fields;
        args["emptyPictures"] = true;
        return _network.sendToSN("users/getInfo", args);
    }

    protected override Promise userInfo(UserInfo action)
    {
        var who = string.IsNullOrEmpty(action.uid) ? uid : action.uid;
        return settle(usersGetInfo(new[] { who }), v =>
        {
            var list = expect(v, JSONKind.Array, "users/getInfo: no list");
            // Guards list[0] below, so that an unknown user ends as a WrongAnswer.
            if (list.Count == 0) throw new WrongAnswer("users/getInfo: empty list");
            _userProfile = profileOf(list[0]);
            return _userProfile;
        });
    }

    protected override Promise users(Users action) =>
        settle(usersGetInfo(action.uids), v => arrayOf(expect(v, JSONKind.Array, "users/getInfo: no list")));

    protected override Promise friendsInfo(FriendsInfo action)
    {
        // The id list is fetched once and then reused, so later changes among the friends do not
        // show up in this adapter. A failed load leaves the field null, and the next call tries
        // again.
        var loaded = _friendList != null
            ? Deferred.Resolve()
            : settle(_network.sendToSN("friends/get", new JSONObject()), v =>
            {
                if (v is not JSONNode answer || !(answer.IsObject || answer.IsArray)) throw new WrongAnswer("friends/get: no list");
                _friendList = Utils.convertToStringArray(answer);
                // The loaded list travels through _friendList, not through the promise, so the
                // next step ignores its argument.
                return null;
            });
        return settle(loaded, _ =>
        {
            var ids = pageIds(_friendList, action.count, action.page);
            // An empty page is answered without asking the network for profiles.
            if (ids.Length == 0) return new Profiles(new List<Profile>(), false);
            // Worked out before the second request, from the same list, count and page that gave
            // the ids. The converter then returns a promise, so the outer one depends on the
            // profiles as well.
            bool next = hasNext(_friendList, action.count, action.page);
            return settle(usersGetInfo(ids), v => new Profiles(arrayOf(expect(v, JSONKind.Array, "users/getInfo: no list")), next));
        });
    }

    protected override Promise appFriendsInfo(AppFriendsInfo action)
    {
        var loaded = _appFriendList != null
            ? Deferred.Resolve()
            : settle(_network.sendToSN("friends/getAppUsers", new JSONObject()), v =>
            {
                if (v is not JSONNode answer || answer.IsNull)
                {
                    log.info("friends/getAppUsers response is null");
                    // A null answer is stored as an empty list, which counts as loaded, so the
                    // network is not asked again. friendsInfo differs: there a null answer is a
                    // WrongAnswer.
                    _appFriendList = Array.Empty<string>();
                }
                else _appFriendList = Utils.convertToStringArray(answer);
                return null;
            });
        return settle(loaded, _ =>
        {
            var ids = skipTake(_appFriendList, action.count, action.page);
            if (ids.Length == 0) return new Profiles(new List<Profile>(), false);
            bool next = hasNext(_appFriendList, action.count, action.page);
            return settle(usersGetInfo(ids), v => new Profiles(arrayOf(expect(v, JSONKind.Array, "users/getInfo: no list")), next));
        });
    }

    protected override Promise wallPost(WallPost action)
    {
        // Stored before the page is called, so that a confirmation arriving during the call finds
        // it.
        wallPostPromise = new Deferred();
        var promise = wallPostPromise.promise;
        action.image = WallPostPictures.address(action.image);
        log.info("wallPost image " + action.image);
        // The page function takes its arguments by position: body, action text, image, title.
        ExternalInterface.call("WallPost", action.body, action.action, action.image, action.title);
        return promise;
    }

    /// <summary>
    /// The inherited confirmed decides from the page's value: success resolves with true, anything
    /// else rejects without a reason.
    /// </summary>
    void confirmStreamPublish(JSONNode value)
    {
        log.info("confirmStreamPublish result = " + PageValues.Text(value));
        var d = wallPostPromise;
        if (d == null || !d.promise.IsPending) return;
        if (confirmed(value)) d.resolve(true);
        else d.reject();
    }

    protected override Promise invite(Invite action)
    {
        requestPromise = new Deferred();
        // Kept in a local because onRequest sets the field to null; reading the field after an
        // early answer would fail.
        var promise = requestPromise.promise;
        ExternalInterface.call("FAPI.UI.showInvite", action.message ?? "", action.parameters, "");
        return promise;
    }

    protected Promise socialRequest(SocialRequest action)
    {
        requestPromise = new Deferred();
        var promise = requestPromise.promise;
        if (!string.IsNullOrEmpty(action.uid))
        {
            log.info("try to send request to " + action.uid.Split(',').Length + " users");
            // The ids arrive separated by commas and are sent with semicolons: "1,2,3" becomes
            // "1;2;3". The new text is stored in the action, so the caller sees it too.
            action.uid = string.Join(";", action.uid.Split(','));
            ExternalInterface.call("FAPI.UI.showNotification", action.message ?? "", "", action.uid);
        }
        else ExternalInterface.call("FAPI.UI.showNotification", action.message ?? "");
        return promise;
    }

    /// <summary>
    /// Answers both invites and social requests. The field is cleared before resolving, so that
    /// code run by resolve can start a new request, and the value is passed on without a check
    /// through confirmed.
    /// </summary>
    void onRequest(JSONNode value)
    {
        var d = requestPromise;
        if (d == null || !d.promise.IsPending) return;
        requestPromise = null;
        d.resolve(value);
    }

    protected Promise advertising(Advertising action)
    {
        advertisementPromise = new Deferred();
        var promise = advertisementPromise.promise;
        // The action's state is the name of the page method to run, so it selects which advert
        // step takes place.
        ExternalInterface.call("FAPI.invokeUIMethod", action.state ?? "");
        return promise;
    }

    void confirmAdvert(string name, JSONNode value)
    {
        log.info(name + " result = " + PageValues.Text(value));
        var d = advertisementPromise;
        if (d == null || !d.promise.IsPending) return;
        if (confirmed(value)) d.resolve(true);
        else d.reject();
    }

    void onFapiCallback(JSONNode value)
    {
        var d = actionPromise;
        if (d == null || !d.promise.IsPending) return;
        // Hands over the raw value, with no test of success; the field is not cleared, so
        // IsPending is what lets only the first answer through.
        d.resolve(value);
    }
}
