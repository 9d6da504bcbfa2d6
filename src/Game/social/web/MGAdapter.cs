/*
 * Fetches the player's profile and friends from a page whose answers carry no call number. Each
 * request stores a new Deferred in its field and calls the page; the callback registered in the
 * constructor later finds that Deferred and settles it. A new request of the same kind replaces
 * the stored Deferred, so the next answer goes to the latest one.
 */
using Engine;
using Engine.Json;
using ExternalScripts;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The adapter of the My Games page: the player's profile and friends through page
/// functions that the page answers by calling the game back; one pending request of each kind.
/// </summary>
public class MGAdapter : AbstractAdapter
{
    new static readonly Logger log = LogContext.getLogger(typeof(MGAdapter));

    /// <summary>
    /// Both fields keep their Deferred after it is settled; the IsPending tests in the callbacks
    /// stop a repeated answer from settling it again.
    /// </summary>
    Deferred profilePromise;
    Deferred appFriendsPromise;

    public MGAdapter(JSONNode parameters) : base(parameters)
    {
        ExternalInterface.addCallback("onUserProfile", (JSONNode v) => onUserProfile(v));
        ExternalInterface.addCallback("onUserFriends", (JSONNode v) => onUserFriends(v));
    }

    public override string uid => _flashVars != null && _flashVars.Has("uid") ? Param("uid") : "";

    public override string communityURL => "";

    public override bool appUser => true;

    public override string flashVarsReferrer => _flashVars != null && _flashVars.Has("ref") ? Param("ref") : "";

    protected override Profile profileOf(JSONNode data)
    {
        // The language is the one required field; onUserProfile turns this exception into a
        // rejection.
        if (!data.Has("lang")) throw new FormatException("profile without a language");
        return new Profile(PageValues.Text(data["uid"]), PageValues.Text(data["nick"]), "", VKAdapter.genderOfSex(data["sex"]),
            PageValues.Text(data["slug"]), PageValues.Text(data["avatar"]), Translate.setLang(PageValues.Text(data["lang"])), "",
            PageValues.Text(data["birthyear"]), "", PageValues.Text(data["currency"]));
    }

    protected override Promise userInfo(UserInfo action)
    {
        // Stored before the page is called, so that an answer arriving during the call finds it.
        profilePromise = new Deferred();
        ExternalInterface.call("externalApi.userProfile");
        return profilePromise.promise;
    }

    void onUserProfile(JSONNode value)
    {
        log.info("onUserProfile " + (value != null && value.IsObject ? value.Count + " fields" : "no object"));
        var d = profilePromise;
        Profile profile;
        try { profile = profileOf(value ?? JSONMissing.Instance); }
        catch (FormatException e)
        {
            log.warning(e.Message);
            if (d != null && d.promise.IsPending) d.reject();
            return;
        }
        // Runs even with no request pending, so a profile the page sends unasked still updates
        // _userProfile.
        _userProfile = profile;
        if (d != null && d.promise.IsPending) d.resolve(profile);
    }

    protected override Promise appFriendsInfo(AppFriendsInfo action)
    {
        appFriendsPromise = new Deferred();
        ExternalInterface.call("externalApi.userFriends");
        return appFriendsPromise.promise;
    }

    void onUserFriends(JSONNode value)
    {
        log.info("onUserFriends " + (value != null && value.IsObject ? value.Count + " fields" : "no object"));
        var d = appFriendsPromise;
        // Unlike a profile, a friend list that nobody is waiting for is dropped.
        if (d == null || !d.promise.IsPending) return;
        d.resolve(new Profiles(arrayOf(value?["friends"]), false));
    }
}
