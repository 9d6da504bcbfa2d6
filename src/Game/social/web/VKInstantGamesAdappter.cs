using Engine;
using Engine.Json;
using ExternalScripts;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The adapter of VK mini-apps: the bridge methods of the page through numbered "api"
/// calls answered under "data", the invite through page functions.
/// </summary>
public class VKInstantGamesAdappter : AbstractAdapter
{
    new static readonly Logger log = LogContext.getLogger(typeof(VKInstantGamesAdappter));

    public VKInstantGamesAdappter(JSONNode parameters) : base(parameters)
    {
        if (ExternalInterface.available) ExternalInterface.addCallback("apiCallback", (JSONNode data) => apiCallback(data));
    }

    Promise api(string method, JSONNode parameters)
    {
        var text = parameters != null && parameters.IsString ? parameters.Value : (parameters ?? new JSONObject()).ToString();
        var d = new Deferred();
        _actions.Add(d);
        int id = _actions.Count - 1;
        if (ExternalInterface.available) ExternalInterface.call("api", method, text, id);
        return d.promise;
    }

    /// <summary>
    /// The answer {"id", "data"}: JSON null rejects, anything else (an absent value too)
    /// resolves; an id of no pending call is logged and dropped.
    /// </summary>
    void apiCallback(JSONNode answer)
    {
        if (answer == null || !answer.IsObject)
        {
            log.info("apiCallback ignored: not an object");
            return;
        }
        var data = answer["data"];
        bool isNull = data.Kind == JSONKind.Null;
        log.info("apiCallback id " + PageValues.Text(answer["id"]) + (isNull ? " is null" : ""));
        var d = takeAction(answer["id"], true);
        if (d == null) return;
        if (isNull)
        {
            log.info("apiCallback reject 1");
            rejectWith(d, SocialError.SocialNetworkError(new JSONObject()));
        }
        else
        {
            log.info("apiCallback resolve");
            d.resolve(data);
        }
    }

    protected override Profile profileOf(JSONNode data)
    {
        var id = PageValues.Text(data["id"]);
        if (data.Has("deactivated"))
            return new Profile(id, "DELETED", "DELETED", Profile.GENDER_UNKNOWN, null, null, null, null, null, null, null);
        return new Profile(id, PageValues.Text(data["first_name"]), PageValues.Text(data["last_name"]), VKAdapter.genderOfSex(data["sex"]),
            VKAdapter.SiteAddress + "/id" + id, PageValues.Text(data["photo_100"]), "ru", "", PageValues.Text(data["bdate"]), "", "");
    }

    protected override Promise userInfo(UserInfo action) =>
        settle(api("VKWebAppGetUserInfo", new JSONObject()), v =>
        {
            var answer = v as JSONNode ?? JSONMissing.Instance;
            _userProfile = profileOf(answer["profile"]);
            return _userProfile;
        });

    protected override Promise appFriendsInfo(AppFriendsInfo action) => Deferred.Resolve(new Profiles(new List<Profile>(), false));

    protected override Promise wallPost(WallPost action)
    {
        var p = new JSONObject();
        p["owner_id"] = action.uid;
        p["message"] = action.body;
        p["attachments"] = "photo-" + Param("viral_id") + "_" + action.image;
        var link = VKAdapter.SiteAddress + "/app" + Param("api_id");
        if (action.parameters != null && !action.parameters.IsNull)
        {
            link += "#" + VKAdapter.joinPairs(action.parameters, "_");
            p["message"] = p["message"].Value + " " + link;
        }
        p["attachments"] = p["attachments"].Value + "," + link;
        ExternalInterface.call("hideFlash");
        return settle(api("VKWebAppShowWallPostBox", p), v => v is JSONNode n && n.IsObject && PageValues.IsTrue(n["post_id"]));
    }

    protected override Promise invite(Invite action)
    {
        ExternalInterface.call("hideFlash");
        if (ExternalInterface.available) ExternalInterface.call("invite");
        return Deferred.Resolve(new[] { "" });
    }
}
