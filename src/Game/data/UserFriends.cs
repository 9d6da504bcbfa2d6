using System.Collections;
using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;
using ExternalScripts.SocialAdapter;

namespace Nookland;

/// <summary>A friend who plays, with the highest levels reached and the known level results.</summary>
public class UserFriend
{
    public string Uid;
    public int MaxLevelDay;
    public int MaxLevelNight;
    public Profile Profile;
    public Dictionary<string, UserLevelData> Ratings = new();

    public UserFriend(string uid, int maxLevelDay, int maxLevelNight, Profile profile)
    {
        Uid = uid;
        MaxLevelDay = maxLevelDay;
        MaxLevelNight = maxLevelNight;
        Profile = profile;
    }

    public int MaxLevel(string curMode) => curMode == ModeTypes.NIGHT ? MaxLevelNight : MaxLevelDay;

    public string GetName() => Profile != null ? Profile.firstName : "friend " + Uid;

    public Sprite GetPhoto() => User.instance.Friends.GetPhoto(Uid);

    public bool HasUserLevelData(string level) => GetUserLevelData(level) != null;

    public UserLevelData GetUserLevelData(string level) =>
        level != null && Ratings.TryGetValue(level, out var d) ? d : null;

    public void SetUserLevelData(UserLevelData data)
    {
        if (data?.Number != null) Ratings[data.Number] = data;
    }
}

/// <summary>The player's friends who play, their profiles and photos, and per-level ratings.</summary>
public class UserFriends
{
    public static readonly Logger log = LogContext.getLogger(typeof(UserFriends));

    public Profiles profiles;
    public Dictionary<string, UserFriend> userFriends = new();
    public Dictionary<string, Sprite> friendsPhotos = new();
    public Dictionary<string, Profile> usersProfiles = new();

    /// <summary>Rebuilds the friend list from the "frnds" list of an answer.</summary>
    public void Update(JSONNode data)
    {
        userFriends = new Dictionary<string, UserFriend>();
        var me = User.instance;
        if (me.uid != null && !usersProfiles.ContainsKey(me.uid)) usersProfiles[me.uid] = me.profile;
        if (data is null || data.IsNull) return;
        foreach (var entry in data["frnds"].Children)
        {
            var uid = DataRead.Text(entry, "uid");
            var profile = profiles?.page?.FirstOrDefault(p => p.uid == uid);
            if (profile == null || uid == null) continue;
            usersProfiles.TryAdd(profile.uid, profile);
            userFriends[uid] = new UserFriend(uid, DataRead.Int(entry, "maxlev"), DataRead.Int(entry, "maxlevn"), profile);
            StartPhoto(uid, profile.photo);
        }
    }

    public void SetProfiles(Profiles page) => profiles = page;

    public UserFriend Item(string uid) => uid != null && userFriends.TryGetValue(uid, out var f) ? f : null;

    public Dictionary<string, UserFriend> GetFriends() => userFriends;

    /// <summary>Every profile's uid in single quotes, joined by commas; "" without a profile page.</summary>
    public string GetFriendsUids()
    {
        if (profiles == null) return "";
        return "'" + string.Join("','", (profiles.page ?? new List<Profile>()).Select(p => p.uid)) + "'";
    }

    static bool Qualifies(UserFriend f, int levelId, string curMode) =>
        curMode == ModeTypes.MODE_NIGHT ? levelId == f.MaxLevelNight
        : (curMode == ModeTypes.MODE_DAY || curMode == ModeTypes.MODE_RAIN || curMode == ModeTypes.MODE_WIND) && levelId == f.MaxLevelDay;

    public bool HasFriendOnLevel(int levelId, string curMode) => GetFriendOnLevel(levelId, curMode) != null;

    public UserFriend GetFriendOnLevel(int levelId, string curMode) =>
        userFriends.Values.FirstOrDefault(f => Qualifies(f, levelId, curMode));

    public Sprite GetPhoto(string uid) => uid != null && friendsPhotos.TryGetValue(uid, out var p) ? p : null;

    /// <summary>Fetches the friends' scores of a level and calls back with the rating; without friends at once.</summary>
    public void UpdateRating(string level, Action<Dictionary<string, UserLevelData>> onComplete = null)
    {
        var fids = GetFriendsUids();
        if (fids == "")
        {
            onComplete?.Invoke(GetRating(level, true));
            return;
        }
        Queries.GetRating(level, fids, answer => OnRating(level, answer, onComplete), null);
    }

    /// <summary>Files the friends' scores of a rating answer and calls back with the rating.</summary>
    internal void OnRating(string level, JSONNode answer, Action<Dictionary<string, UserLevelData>> onComplete)
    {
        if (answer is not null && !answer.IsNull && DataRead.Present(answer, "frndlvl"))
        {
            foreach (var entry in answer["frndlvl"].Children)
            {
                var friend = Item(DataRead.Text(entry, "uid"));
                friend?.SetUserLevelData(new UserLevelData(level, 1, DataRead.Float(entry, "score")));
            }
        }
        onComplete?.Invoke(GetRating(level, true));
    }

    /// <summary>The rating of a level: the player first, then the friends with a result, by score when sorted (ties keep that order).</summary>
    public Dictionary<string, UserLevelData> GetRating(string level, bool sort = true)
    {
        var me = User.instance;
        var rating = new Dictionary<string, UserLevelData>
        {
            [me.uid ?? ""] = me.getLevel(level) ?? new UserLevelData(level, 0, 0),
        };
        foreach (var f in userFriends.Values)
        {
            var r = f.GetUserLevelData(level);
            if (r != null) rating[f.Uid] = r;
        }
        if (!sort) return rating;
        // a stable insertion sort, highest score first: a rating holds a handful of entries, and the
        // start window that asks would otherwise compile a sorter for them in the frame it opens
        int n = rating.Count;
        var uids = new string[n];
        var results = new UserLevelData[n];
        rating.Keys.CopyTo(uids, 0);
        rating.Values.CopyTo(results, 0);
        for (int i = 1; i < n; i++)
        {
            var uid = uids[i];
            var result = results[i];
            int j = i - 1;
            for (; j >= 0 && results[j].Score.CompareTo(result.Score) < 0; j--)
            {
                uids[j + 1] = uids[j];
                results[j + 1] = results[j];
            }
            uids[j + 1] = uid;
            results[j + 1] = result;
        }
        var sorted = new Dictionary<string, UserLevelData>(n);
        for (int i = 0; i < n; i++) sorted[uids[i]] = results[i];
        return sorted;
    }

    /// <summary>Fetches the profiles of the uids not known yet; nothing (and no callback) when all are known.</summary>
    public void getSocialUsersProfile(IEnumerable<string> uids, Action callback)
    {
        var missing = (uids ?? Array.Empty<string>()).Where(u => u != null && !usersProfiles.ContainsKey(u)).Distinct().ToList();
        if (missing.Count == 0) return;
        SocialAdapter.request(new Users(missing.ToArray())).Then(value =>
        {
            if (value is IEnumerable<Profile> list)
            {
                foreach (var p in list)
                {
                    if (p?.uid == null || usersProfiles.ContainsKey(p.uid)) continue;
                    usersProfiles[p.uid] = p;
                    StartPhoto(p.uid, p.photo);
                }
            }
            callback?.Invoke();
        });
    }

    public Profile getUserProfile(string uid) => uid != null && usersProfiles.TryGetValue(uid, out var p) ? p : null;

    void StartPhoto(string uid, string address) => Main.Instance?.StartCoroutine(LoadFriendPhoto(uid, address));

    /// <summary>Downloads a friend's photo through the engine's picture downloads; none without a network.</summary>
    public IEnumerator LoadFriendPhoto(string uid, string address)
    {
        if (string.IsNullOrEmpty(address) || SocialAdapter.IsMyGames())
        {
            friendsPhotos[uid] = null;
            yield break;
        }
        var downloader = PictureDownloads.Downloader;
        if (downloader == null) yield break;
        var request = downloader.Get(address);
        yield return request;
        if (string.IsNullOrEmpty(request.error) && request.texture != null)
            friendsPhotos[uid] = new Sprite("photo_" + uid, request.texture) { pivot = new System.Numerics.Vector2(0.5f, 0.5f) };
        request.Dispose();
    }
}
