/*
 * Serves the social actions of a VK mini-app by sending bridge methods to the page as numbered
 * calls and reading the answers in settle callbacks. User info and wall posts make the round trip
 * through api and apiCallback, while app friends and invites resolve at once. Post arguments and
 * the reading of sex are shared with VKAdapter, so a change there shows here too.
 */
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

    /// <summary>
    /// Parameters travel as text: a JSON string goes as its bare value, other nodes are serialized,
    /// and null becomes an empty object.
    /// </summary>
    Promise api(string method, JSONNode parameters) =>
        numberedCall("api", method, parameters != null && parameters.IsString ? parameters.Value : (parameters ?? new JSONObject()).ToString());

    /// <summary>The answer {"id", "data"}: JSON null rejects, anything else (an absent value too) resolves.</summary>
    void apiCallback(JSONNode answer) => answerNumberedCall(answer, "data", absentResolves: true);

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
            // An absent answer resolves too, so a value that is no JSON node is replaced by the
            // missing node, which can still be indexed.
            var answer = v as JSONNode ?? JSONMissing.Instance;
            _userProfile = profileOf(answer["profile"]);
            return _userProfile;
        });

    /// <summary>
    /// No page call is made: the list is empty and has no next page.
    /// </summary>
    protected override Promise appFriendsInfo(AppFriendsInfo action) => Deferred.Resolve(new Profiles(new List<Profile>(), false));

    protected override Promise wallPost(WallPost action)
    {
        var p = VKAdapter.wallPostArguments(action, _flashVars);
        ExternalInterface.call("hideFlash");
        // An answer without a truthy post_id resolves to false and does not reject.
        return settle(api("VKWebAppShowWallPostBox", p), v => v is JSONNode n && n.IsObject && PageValues.IsTrue(n["post_id"]));
    }

    protected override Promise invite(Invite action)
    {
        ExternalInterface.call("hideFlash");
        if (ExternalInterface.available) ExternalInterface.call("invite");
        return Deferred.Resolve(new[] { "" });
    }
}
