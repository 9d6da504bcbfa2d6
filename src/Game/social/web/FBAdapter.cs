/*
 * Turns the game's social actions into calls on the hosting page and the page's answers into
 * Profile objects. A request goes out through api or ui, the page answers by calling apiCallback,
 * and settle then runs the converter given by the method that asked. Open Graph actions take
 * another path: opengraph calls the page and reports success at once. The constructor sets the
 * field list and registers both the callback and the handlers, so it has to finish before the
 * first request. Ids, link parts and the access token are read from _flashVars on each access and
 * come out as empty strings when absent.
 */
using Engine;
using Engine.Json;
using ExternalScripts;

namespace ExternalScripts.SocialAdapter;

/// <summary>An Open Graph action to publish through the page; the Facebook adapter sends it.</summary>
public class FBViralGraph : ISocialAction
{
    readonly string _action;
    readonly JSONNode _extraParams;
    readonly int _id;
    readonly string _mess;
    readonly string _obj;

    public FBViralGraph(string action, string obj, int id, JSONNode extraParams, string message)
    {
        // Null strings become empty here, so ToString and the address built in opengraph need no
        // null checks. extraParams is stored as given and may stay null, which is why opengraph
        // tests it.
        _action = action ?? "";
        _obj = obj ?? "";
        _id = id;
        _extraParams = extraParams;
        _mess = message ?? "";
    }

    public string action => _action;
    public JSONNode extraParams => _extraParams;
    public int id => _id;
    public string mess => _mess;
    public string obj => _obj;

    public override string ToString() => "id=" + _id + "; action=" + _action + "; obj=" + _obj + "; userMessage=" + _mess;
}

/// <summary>An Open Graph action of the same shape that no adapter handles.</summary>
public class FBOpenGraph : ISocialAction
{
    readonly string _action;
    readonly JSONNode _extraParams;
    readonly int _id;
    readonly string _obj;
    readonly string _userMessage;

    public FBOpenGraph(string action, string obj, int id, JSONNode extraParams, string message)
    {
        _action = action ?? "";
        _obj = obj ?? "";
        _id = id;
        _extraParams = extraParams;
        _userMessage = message ?? "";
    }

    public string action => _action;
    public JSONNode extraParams => _extraParams;
    public int id => _id;
    public string obj => _obj;
    public string userMessage => _userMessage;

    public override string ToString() => "id=" + _id + "; action=" + _action + "; obj=" + _obj + "; userMessage=" + _userMessage;
}

/// <summary>
/// The adapter of the Facebook canvas page: Graph paths through the numbered page call
/// "api", dialogs through "ui", both answered under "data"; Open Graph actions through
/// "opengraph". Friend lists are asked again every time.
/// </summary>
public class FBAdapter : AbstractAdapter
{
    new static readonly Logger log = LogContext.getLogger(typeof(FBAdapter));

    /// <summary>The Facebook site, for the community link.</summary>
    public const string SiteAddress = "https://www.facebook.com";

    /// <summary>Ids in one request of a batch.</summary>
    public const int BatchSize = 50;

    /// <summary>
    /// Comma-separated Graph fields, shared by the "me" request, the app friends request and each
    /// entry of a batch. profileOf reads its values by these names, so the two have to change
    /// together.
    /// </summary>
    protected string _fields;

    public FBAdapter(JSONNode parameters) : base(parameters)
    {
        _fields = "id,first_name,last_name,gender,picture.width(128).height(128),email,link,birthday,third_party_id,currency";
        ExternalInterface.addCallback("apiCallback", (JSONNode data) =>
        {
            // Only the key names go to the log, not the values of the answer.
            if (data != null && data.IsObject) log.info("apiCallback jsonObject keys: " + string.Join(",", data.Keys));
            answerNumberedCall(data, "data");
        });
        addActionsHandlers(new[]
        {
            new SocialActionHandler(typeof(SocialRequest), a => socialRequest((SocialRequest)a)),
            new SocialActionHandler(typeof(FBViralGraph), a => opengraph((FBViralGraph)a)),
        });
    }

    public override string uid => _flashVars != null && _flashVars.Has("viewer_id") ? Param("viewer_id") : "";

    /// <summary>
    /// With communpage "Club" and commun "12" the link ends in "/pages/Club/12"; without commun
    /// there is no link at all.
    /// </summary>
    public override string communityURL => _flashVars != null && _flashVars.Has("commun")
        ? SiteAddress + "/pages/" + Param("communpage") + "/" + Param("commun")
        : "";

    public override bool appUser => true;

    public override JSONNode wallParams
    {
        get
        {
            // A wp value that IsTrue does not accept gives an empty object, so callers can look up
            // keys without a null check.
            var wp = _flashVars?["wp"];
            return PageValues.IsTrue(wp) ? pairsOf(PageValues.Text(wp), '_') : new JSONObject();
        }
    }

    public override string flashVarsReferrer => _flashVars != null && _flashVars.Has("owner_id") ? Param("owner_id") : "";

    public string flashVarsAccessToken => _flashVars != null && _flashVars.Has("access_token") ? Param("access_token") : "";

    /// <summary>A Graph path (or, for a users action, a batch of id lookups) through the page.</summary>
    protected Promise api(string path, ISocialAction action = null)
    {
        // The path is cut at "?" for the log, so "me?fields=id" is logged as "me" and the query
        // stays out.
        log.info("FBAdapter use api " + path.Split('?')[0]);
        // For a Users action the path is ignored and the JSON text of the batch is sent in its
        // place.
        if (action is Users users) return numberedCall("api", batchOf(users.uids).ToString());
        return numberedCall("api", path);
    }

    /// <summary>A Facebook dialog through the page.</summary>
    protected Promise ui(JSONObject parameters)
    {
        log.info("Ui call: " + PageValues.Text(parameters["method"]));
        return numberedCall("ui", parameters.ToString());
    }

    /// <summary>floor(n / 50) + 1 lookups of at most 50 ids each; the last holds the rest, none when n is a multiple of 50.</summary>
    internal JSONArray batchOf(string[] ids)
    {
        var batch = new JSONArray();
        // With 120 ids this is 120 / 50 + 1 = 3 entries, holding ids 0-49, 50-99 and 100-119.
        int chunks = ids.Length / BatchSize + 1;
        for (int c = 0; c < chunks; c++)
        {
            var chunk = ids.Skip(c * BatchSize).Take(BatchSize);
            var r = new JSONObject();
            r["method"] = "GET";
            // The access token is part of each entry, so the text of a batch is not something to
            // write to a log.
            r["relative_url"] = "?access_token=" + flashVarsAccessToken + "&ids=" + string.Join(",", chunk) + "&fields=" + _fields;
            batch.Add(r);
        }
        return batch;
    }

    protected override Profile profileOf(JSONNode data)
    {
        log.info("FBAdapter.profileOf " + (data.IsObject ? data.Count + " fields" : "not an object"));
        // Records that carry only a full name are split at spaces: "Ann Lee" gives "Ann" and
        // "Lee", while "Ann" gives an empty last name. The two parts are written into the node
        // that was passed in, so the caller's data changes.
        if (data.IsObject && !data.Has("first_name") && data.Has("name"))
        {
            var pieces = PageValues.Text(data["name"]).Split(' ');
            data["first_name"] = pieces[0];
            data["last_name"] = pieces.Length > 1 ? pieces[1] : "";
        }
        var first = data.Has("first_name") ? PageValues.Text(data["first_name"]) : PageValues.Text(data["name"]);
        var g = PageValues.Text(data["gender"]);
        // A missing gender, or any text other than these two, becomes GENDER_UNKNOWN.
        var gender = g == "female" ? Profile.GENDER_FEMALE : g == "male" ? Profile.GENDER_MALE : Profile.GENDER_UNKNOWN;
        // The picture address sits two levels down, at picture.data.url, and is read only when the
        // record has a picture.
        var photo = data.Has("picture") ? PageValues.Text(data["picture"]["data"]["url"]) : "";
        return new Profile(PageValues.Text(data["id"]), first, PageValues.Text(data["last_name"]), gender,
            PageValues.Text(data["link"]), photo, "en", PageValues.Text(data["email"]), "", PageValues.Text(data["third_party_id"]), "");
    }

    /// <summary>
    /// Asks for "me", so the uid in the action plays no part. _userProfile is replaced only after
    /// the answer has passed expect and been converted; a failure there leaves the earlier profile
    /// in place.
    /// </summary>
    protected override Promise userInfo(UserInfo action) =>
        settle(api("me?fields=" + _fields), v =>
        {
            _userProfile = profileOf(expect(v, JSONKind.Object, "me: no object"));
            return _userProfile;
        });

    /// <summary>
    /// The empty path is harmless because api builds the request from action.uids instead.
    /// </summary>
    protected override Promise users(Users action) =>
        settle(api("", action), v => arrayOf(expect(v, JSONKind.Array, "batch: no list")));

    /// <summary>
    /// Converts both kinds of friend list, whose records sit in a "data" array inside the answer.
    /// The false says that no further page follows, since the requests ask for up to 10000 friends
    /// in one go.
    /// </summary>
    Profiles allOf(object v)
    {
        var answer = expect(v, JSONKind.Object, "friends: no object");
        return new Profiles(arrayOf(expect(answer["data"], JSONKind.Array, "friends: no data")), false);
    }

    protected override Promise friendsInfo(FriendsInfo action) => settle(api("me/invitable_friends?limit=10000"), allOf);

    protected override Promise appFriendsInfo(AppFriendsInfo action) => settle(api("me/friends?limit=10000&fields=" + _fields), allOf);

    protected override Promise invite(Invite action)
    {
        var p = new JSONObject();
        p["method"] = "apprequests";
        p["message"] = action.message ?? "";
        // The parameters are indexed without a null check, so an Invite must carry them. A missing
        // request_key is sent as the text "null", any other as its JSON text.
        var key = action.parameters["request_key"];
        p["data"] = key.Kind == JSONKind.Missing ? "null" : key.ToString();
        var filters = new JSONArray();
        filters.Add("app_non_users");
        p["filters"] = filters;
        // Without a usable "to" the key is left out of the dialog call altogether.
        if (PageValues.IsTrue(action.parameters["to"])) p["to"] = action.parameters["to"];
        return settle(ui(p), v =>
        {
            log.info("Invited");
            return v;
        });
    }

    /// <summary>
    /// Uses the same dialog as invite but without the filter, for the recipient in the action, and
    /// sends requestKey as plain text rather than as JSON.
    /// </summary>
    protected Promise socialRequest(SocialRequest action)
    {
        var p = new JSONObject();
        p["method"] = "apprequests";
        p["message"] = action.message ?? "";
        p["data"] = action.requestKey ?? "";
        p["to"] = action.uid ?? "";
        return settle(ui(p), v => v);
    }

    protected override Promise wallPost(WallPost action)
    {
        var p = new JSONObject();
        p["caption"] = action.title;
        p["description"] = action.body;
        p["link"] = action.link;
        p["picture"] = action.image;
        p["name"] = action.postTitle ?? "";
        p["method"] = "feed";
        var actionLink = action.link;
        if (action.parameters != null && !action.parameters.IsNull)
        {
            // Each key gets the prefix "wp": {a: 1, b: 2} becomes "wpa=1&wpb=2&", and the next
            // line drops the last "&". The length test there is needed because Substring would
            // throw on an empty text.
            var text = string.Concat(action.parameters.Pairs.Select(kv => "wp" + kv.Key + "=" + PageValues.Text(kv.Value) + "&"));
            if (text.Length > 0) text = text.Substring(0, text.Length - 1);
            // The post's own link and the link of its action button start from the same address
            // and receive the same query.
            actionLink = action.link + "?" + text;
            p["link"] = p["link"].Value + "?" + text;
        }
        var actions = new JSONArray();
        var entry = new JSONObject();
        entry["name"] = action.action;
        entry["link"] = actionLink;
        actions.Add(entry);
        p["actions"] = actions;
        p["to"] = action.uid;
        return settle(ui(p), v => v);
    }

    protected Promise opengraph(FBViralGraph action)
    {
        // For obj "cup", id 7 and action "win" the part after ogurl is "?obj=cup&id=7&action=win";
        // the extra parameters follow as further pairs.
        var address = PageValues.Text(_flashVars?["ogurl"]) + "?" + "obj=" + action.obj + "&id=" + action.id + "&action=" + action.action;
        if (action.extraParams != null && !action.extraParams.IsNull)
            foreach (var kv in action.extraParams.Pairs) address += "&" + kv.Key + "=" + PageValues.Text(kv.Value);
        ExternalInterface.call("opengraph", action.action, action.obj, address, action.mess);
        // Nothing is awaited from the page, so the resolved promise means only that the call was
        // made.
        return Deferred.Resolve();
    }
}
