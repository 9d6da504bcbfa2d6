using Engine;
using System.Globalization;
using Engine.Json;

namespace ExternalScripts.SocialAdapter;

/// <summary>
/// The adapter of the phone build and of local runs: answers every request at once from
/// the start parameters, without any network. Requests it has no entry for (adverts of
/// the page, login, logout) are rejected at once.
/// </summary>
public class LocalAdapter : AbstractAdapter
{
    new static readonly Logger log = LogContext.getLogger(typeof(LocalAdapter));

    /// <summary>Where the local friends' profile pages are said to be; a setting.</summary>
    public static string profilePagePrefix = "https://nookland.invalid/profile/";

    readonly List<Profile> _appFriends = new();
    readonly List<Profile> _friends = new();
    string _locale;
    Profile _profile;

    public LocalAdapter(JSONNode flashVars) : base(flashVars)
    {
        addFriends(_friends, Utils.convertToStringArray(flashVars?["not_in_app_friends"]),
            Utils.convertToStringArray(flashVars?["not_in_app_friends_avatars"]));
        addFriends(_appFriends, Utils.convertToStringArray(flashVars?["app_friends"]),
            Utils.convertToStringArray(flashVars?["app_friends_avatars"]));
        addActionsHandlers(new[] { new SocialActionHandler(typeof(SocialRequest), a => socialRequest((SocialRequest)a)) });
    }

    /// <summary>Fills a friend list: one made-up profile per id, genders in turn male, female, unknown.</summary>
    public void addFriends(List<Profile> list, string[] ids, string[] photos)
    {
        if (list == null || ids == null) return;
        for (int i = 0; i < ids.Length; i++)
        {
            var gender = (i % 3) switch
            {
                0 => Profile.GENDER_MALE,
                1 => Profile.GENDER_FEMALE,
                _ => Profile.GENDER_UNKNOWN,
            };
            var photo = photos != null && i < photos.Length ? photos[i] : "";
            list.Add(new Profile(ids[i], "Friend", ids[i], gender, profilePagePrefix + ids[i], photo, "", "", "", "", ""));
        }
    }

    /// <summary>The player's profile from the start parameters, made on first need.</summary>
    Profile profile => _profile ??= new Profile(
        Param("uid"),
        Has("name") ? Param("name") : "name",
        Has("lname") ? Param("lname") : "lastName",
        Profile.GENDER_MALE, "",
        Has("photo") ? Param("photo") : "",
        "", "", "", "", "");

    bool Has(string key) => _flashVars != null && _flashVars.Has(key);

    public override string uid => profile.uid;
    // A local player has no auth key and no wall: both answer nothing.
    public override string authKey => null;
    public override JSONNode wallParams => null;

    public override string locale
    {
        get => _locale;
        set => _locale = value;
    }

    protected override Promise userInfo(UserInfo action) => Deferred.Resolve(profile);

    protected override Promise users(Users action)
    {
        var p = profile;
        var list = new List<Profile>();
        for (int i = 0; i < action.uids.Length; i++)
        {
            list.Add(new Profile(p.uid, p.uid, i.ToString(CultureInfo.InvariantCulture), Profile.GENDER_MALE,
                profilePagePrefix + p.uid, p.photo, "", "", "", "", ""));
        }
        return Deferred.Resolve(list);
    }

    protected override Promise friendsInfo(FriendsInfo action) => Deferred.Resolve(Page(_friends, action.count, action.page));

    protected override Promise appFriendsInfo(AppFriendsInfo action) =>
        Deferred.Resolve(Page(_appFriends, action.count, action.page));

    /// <summary>Count 0 gives the whole list; otherwise the profiles of the page, which counts from 1.</summary>
    internal static Profiles Page(List<Profile> all, int count, int page)
    {
        if (count == 0) return new Profiles(new List<Profile>(all), false);
        long n = all.Count;
        long start = Math.Clamp((long)count * (page - 1), 0, n);
        long end = Math.Clamp((long)count * page, start, n);
        return new Profiles(all.GetRange((int)start, (int)(end - start)), (long)count * page < n);
    }

    protected override Promise wallPost(WallPost action)
    {
        log.info(GetType().Name + ": WallPost action called");
        return Deferred.Resolve(true);
    }

    protected override Promise invite(Invite action)
    {
        log.info(GetType().Name + ": Invite action called");
        return Deferred.Resolve();
    }

    protected virtual Promise socialRequest(SocialRequest action)
    {
        log.info(GetType().Name + ": SocialRequest action called");
        return Deferred.Resolve(true);
    }
}
