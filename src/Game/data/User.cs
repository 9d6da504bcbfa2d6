using System.Collections;
using System.Globalization;
using Controllers;
using Engine;
using Engine.Json;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Global;

namespace Nookland;

/// <summary>The running hint of the hidden-object flash boost (standalone builds only).</summary>
public struct HiddenBoost
{
    public int hidden_boost1_time;
    public string hidden_boost1_episode;
    public int hidden_boost1_list;
    public int hidden_boost1_num;
}

/// <summary>The saved login identity of remote builds.</summary>
public class CharacterData
{
    public string uid;
    public string auth;
    public string sn;
    public bool name;
    public int bdate;

    public CharacterData() { }

    public CharacterData(JSONNode obj)
    {
        uid = DataRead.Text(obj, "uid");
        auth = DataRead.Text(obj, "auth");
        sn = DataRead.Text(obj, "sn");
    }

    public JSONObject toObject()
    {
        var o = new JSONObject();
        o["uid"] = new JSONString(uid);
        o["auth"] = new JSONString(auth);
        o["sn"] = new JSONString(sn);
        return o;
    }
}

/// <summary>
/// The player record: money and item counts, level results, progress per world, energy,
/// timed actions and offers, collections, hidden-object finds, tasks, timers, options and
/// the social identity. Server state reaches it only through <see cref="update"/>.
/// </summary>
public partial class User
{
    public static readonly Logger logs = LogContext.getLogger(typeof(User));

    public static int fssk;
    /// <summary>The player's A/B group ("2" or "3"), set by start-up step 1.</summary>
    public static string AB = "";
    /// <summary>The groups a new player's group is drawn from.</summary>
    public static int[] needAB = { 2, 3 };
    public static bool isNewUser;

    /// <summary>An energy gain is flying to the HUD: the energy countdown shows "max" meanwhile.</summary>
    public static bool energyAnimating;

    /// <summary>A friends' contest arrived that the player did not have; the map shows it.</summary>
    public static bool newSpecAction;
    /// <summary>Consecutive losses.</summary>
    public static int loseCount;
    public static Dictionary<int, ItemCount> rwdDrop;
    public static Dictionary<int, ItemCount> dayDrop;
    public static string rwdName = "";
    /// <summary>Coins granted but still flying to the HUD.</summary>
    public static int dropMoney;
    public static int isNewBuyAction;

    static User _instance;

    /// <summary>The one record, created on first access.</summary>
    public static User instance => _instance ??= new User();

    public Dictionary<string, UserLevelData> levels = new();
    public Dictionary<int, int> items = new();
    public Dictionary<int, UserActionData> gameactions = new();
    public Dictionary<int, UserActionData> _buyactions = new();
    public Dictionary<int, UserActionData> _specactions = new();
    public Dictionary<string, UserCollection> collections = new();
    public Dictionary<string, UserHidden> hidden = new();
    public string name;
    public int exp;
    public int log;
    /// <summary>Energy time base in Unix seconds.</summary>
    public int energy;
    /// <summary>Energy points above the regenerating amount.</summary>
    public int addenrg;
    public int nextDayTime;
    public int isPay;
    public int lastPayTime;
    public int maxLevel_day;
    public int maxLevel_night;
    public int maxEpisode_day = 1;
    public int maxEpisode_night = 1;
    public int serverMaxLevel;
    public int serverMaxLevel_n;
    public string lastEpisode = "0";
    public int roll;
    public int lastday;
    public int allday;
    public int music = 100;
    public int sound = 100;
    public string referal = "";
    public Sprite photo;
    public HiddenBoost HiddenBoost1;
    Profile _profile;
    string _uid;
    string _authKey;
    string _socnet;
    UserSettings _settings = new();
    UserFriends _friends = new();
    UserTasks _tasks = new();
    UserTimers _timers = new();
    UserMoneybag _moneybag;

    public User()
    {
        _moneybag = new UserMoneybag(this);
    }

    public Dictionary<int, UserActionData> buyactions { get => _buyactions; set => _buyactions = value; }
    public Dictionary<int, UserActionData> specactions { get => _specactions; set => _specactions = value; }
    public Profile profile { get => _profile; set => _profile = value; }
    public string uid { get => _uid; set => _uid = value; }
    public string authKey { get => _authKey; set => _authKey = value; }
    public string socnet { get => _socnet; set => _socnet = value; }
    public UserSettings settings { get => _settings; set => _settings = value; }
    public UserFriends Friends { get => _friends; set => _friends = value; }
    public UserTasks Tasks { get => _tasks; set => _tasks = value; }
    public UserTimers Timers { get => _timers; set => _timers = value; }
    public UserMoneybag Moneybag { get => _moneybag; set => _moneybag = value; }

    /// <summary>Replaces the record with a fresh one (the class-wide values stay).</summary>
    public void reset() => _instance = new User();

    public static void Clear() => _instance = new User();

    // ---- the merge ----

    /// <summary>
    /// Merges a server answer into the record and raises "user data updated". An answer
    /// can arrive inside another merge (a contest completed during the merge answers at
    /// once), so the merge walks the answer's members and never the record's own maps.
    /// </summary>
    public void update(JSONNode answer)
    {
        if (answer is not null && !answer.IsNull)
        {
            if (DataRead.Present(answer, "tm")) GameTimer.update(DataRead.ParsedInt(answer, "tm"));
            if (DataRead.Present(answer, "fstssk")) fssk = DataRead.ParsedInt(answer, "fstssk");
            if (DataRead.Present(answer, "nextday")) nextDayTime = DataRead.ParsedInt(answer, "nextday");
            if (DataRead.Present(answer, "user")) MergeUser(answer, answer["user"]);
            if (DataRead.Present(answer, "userdop")) MergeDop(answer["userdop"]);
        }
        UpdateEpisodeCaps();
        if (log == 3)
        {
            // The record alone never unlocks developer mode in a release build.
            Settings.applyRecordLog(log);
            DevToDevUtility.isCheater();
        }
        Main.Instance?.StartCoroutine(LoadPhoto());
        EventController.dispatchEventWith(UserEvents.UPDATED, null);
    }

    void MergeUser(JSONNode answer, JSONNode u)
    {
        static bool P(JSONNode n, string k) => DataRead.Present(n, k);
        if (P(u, "maxenrg")) Model.MAX_ENERGY = DataRead.ParsedInt(u, "maxenrg");
        if (P(u, "tmenrg")) Model.ENERGY_TIME = DataRead.ParsedInt(u, "tmenrg");
        if (P(u, "name")) name = DataRead.Text(u, "name");
        if (P(u, "exp")) exp = DataRead.ParsedInt(u, "exp");
        if (P(u, "energy")) energy = DataRead.ParsedInt(u, "energy");
        if (P(u, "addenrg")) addenrg = DataRead.ParsedInt(u, "addenrg");
        if (P(u, "maxlev")) serverMaxLevel = DataRead.ParsedInt(u, "maxlev");
        if (P(u, "maxlevn")) serverMaxLevel_n = DataRead.ParsedInt(u, "maxlevn");
        if (P(u, "allday")) allday = DataRead.ParsedInt(u, "allday");
        if (P(u, "lastday")) lastday = DataRead.ParsedInt(u, "lastday");
        if (P(u, "ep")) lastEpisode = DataRead.Text(u, "ep");
        if (P(u, "roll")) roll = DataRead.ParsedInt(u, "roll");
        if (P(u, "log")) log = DataRead.ParsedInt(u, "log");
        if (P(u, "ispay")) isPay = DataRead.ParsedInt(u, "ispay");
        if (P(u, "paytm")) lastPayTime = DataRead.ParsedInt(u, "paytm");

        if (P(u, "items"))
            foreach (var pair in u["items"].Pairs)
                items[BaseUtils.toInt(pair.Key)] = DataRead.IntOf(pair.Value);

        if (P(u, "levels"))
        {
            foreach (var v in u["levels"].Children)
            {
                var id = DataRead.Text(v, "id");
                int stars = DataRead.Int(v, "stars");
                // A result without a star is no won level: it must not stand for a played level.
                if (stars <= 0) removeLevel(id);
                else addLevel(id, stars, DataRead.Float(v, "score"));
            }
        }

        if (P(u, "coll"))
            foreach (var v in u["coll"].Children)
                addCollection(DataRead.Text(v, "id"), DataRead.Int(v, "state"));

        if (P(answer, "dellevel"))
            foreach (var key in answer["dellevel"].Keys)
                removeLevel(key);

        var model = Model.Instance;
        if (P(u, "actions"))
        {
            foreach (var v in u["actions"].Children)
            {
                int eid = DataRead.Int(v, "eid");
                if (model?.getAction(eid) == null || string.IsNullOrEmpty(DataRead.Text(v, "state"))) continue;
                addAction(eid, DataRead.Int(v, "time"), (ActionState)DataRead.ParsedInt(v, "state"));
            }
        }

        if (P(answer, "nbaction")) isNewBuyAction = BaseUtils.toInt(DataRead.Text(answer, "nbaction"));

        if (P(u, "buyactions"))
        {
            foreach (var v in u["buyactions"].Children)
            {
                int aid = DataRead.Int(v, "aid");
                if (model?.getBuyAction(aid) == null || string.IsNullOrEmpty(DataRead.Text(v, "state"))) continue;
                addBuyAction(aid, DataRead.Int(v, "time"), (ActionState)DataRead.ParsedInt(v, "state"));
            }
        }

        if (P(u, "sactions"))
        {
            foreach (var v in u["sactions"].Children)
            {
                if (model?.getSpecAction(DataRead.Int(v, "id")) == null || string.IsNullOrEmpty(DataRead.Text(v, "state"))) continue;
                addSpecAction(v);
            }
        }

        if (P(u, "hidden"))
            foreach (var v in u["hidden"].Children)
                if (!v.IsNull) addHidden(DataRead.Text(v, "eid"), v);

        if (P(u, "tasks")) Tasks.Update(u["tasks"]);
        if (P(u, "timers")) Timers.Update(u["timers"]);
    }

    void MergeDop(JSONNode dop)
    {
        settings.update(dop);
        if (!Settings.timeHiddBoost() || !DataRead.Present(dop, UserSettings.KeyHiddenBoost)) return;
        var parts = DataRead.Text(dop, UserSettings.KeyHiddenBoost).Split(':');
        if (parts.Length <= 3) return;
        HiddenBoost1 = new HiddenBoost
        {
            hidden_boost1_time = BaseUtils.toInt(parts[0]),
            hidden_boost1_episode = parts[1],
            hidden_boost1_list = BaseUtils.toInt(parts[2]),
            hidden_boost1_num = BaseUtils.toInt(parts[3]),
        };
    }

    /// <summary>The highest opened episode of each world: that of the next level, or of the last one once all are passed.</summary>
    void UpdateEpisodeCaps()
    {
        var model = Model.Instance;
        if (model == null) return;
        maxEpisode_day = Math.Min(Model.MAX_EPISODE_DAY, EpisodeOf(model, maxLevel_day, ModeTypes.DAY));
        maxEpisode_night = Math.Min(Model.MAX_EPISODE_NIGHT, EpisodeOf(model, maxLevel_night, ModeTypes.NIGHT));
    }

    static int EpisodeOf(Model model, int maxLevel, string mark)
    {
        var d = model.getLevelData(maxLevel + 1, mark);
        if (d.Episode == 0) d = model.getLevelData(maxLevel, mark);
        return d.Episode;
    }

    // ---- inserting records ----

    public void removeLevel(string id)
    {
        if (id != null) levels.Remove(id);
    }

    public void addCollection(string id, int state)
    {
        if (id == null) return;
        collections[id] = new UserCollection(id, state);
    }

    /// <summary>Stores a game action; one that is rewarded or completed while its episode is shown sends the map back to the player's world.</summary>
    public void addAction(int id, int time, ActionState state)
    {
        gameactions.Remove(id);
        gameactions[id] = new UserActionData { Id = id, Time = time, State = state };
        if (state != ActionState.REWARD && state != ActionState.COMPLETED) return;
        var action = Model.Instance?.getAction(id);
        if (action != null && MainController.currentEpisode == action.epId)
        {
            MainController.currentEpisode = MaxEpisode(Model.CUR_MODE);
            MainController.currentLevel = 0;
        }
    }

    /// <summary>Stores a buy offer; a known one keeps its total and place.</summary>
    public void addBuyAction(int id, int time, ActionState state)
    {
        if (buyactions.TryGetValue(id, out var rec))
        {
            rec.Id = id;
            rec.Type = 0;
            rec.Time = time;
            rec.State = state;
            rec.Counter = 0;
        }
        else
        {
            rec = new UserActionData { Time = time, Id = id, State = state };
            buyactions[id] = rec;
        }
        Main.Instance?.buyActionController?.updateAction(rec);
    }

    public void addSpecAction(JSONNode node)
    {
        int key = DataRead.Int(node, "id");
        if (specactions.TryGetValue(key, out var rec)) rec.update(node);
        else
        {
            newSpecAction = true;
            rec = new UserActionData(node);
            specactions[key] = rec;
        }
        Main.Instance?.specActionController?.updateAction(rec);
    }

    public void addHidden(string eid, JSONNode node)
    {
        if (eid == null) return;
        if (hidden.TryGetValue(eid, out var rec))
        {
            rec.update(node);
            return;
        }
        rec = new UserHidden { eid = DataRead.Text(node, "eid") };
        rec.update(node);
        hidden[eid] = rec;
    }

    // ---- identity ----

    static bool IsSet(JSONNode obj, string key)
    {
        if (!DataRead.Present(obj, key)) return false;
        var text = DataRead.TextOf(obj[key]);
        if (bool.TryParse(text, out var b)) return b;
        return !string.IsNullOrEmpty(text);
    }

    public void setUidFromObject(JSONNode obj)
    {
        if (IsSet(obj, "uid")) uid = DataRead.Text(obj, "uid");
        if (IsSet(obj, "auth")) authKey = DataRead.Text(obj, "auth");
        if (IsSet(obj, "sn")) socnet = DataRead.Text(obj, "sn");
    }

    public void setProfile(Profile p)
    {
        profile = p;
        if (p == null) return;
        Settings.name = p.firstName + " " + p.lastName;
        Settings.bdate = p.birthday;
        Settings.sex = p.gender;
    }

    /// <summary>Writes the login identity to a file of the writable data folder, readable by its owner only.</summary>
    public static void SaveCharacter(CharacterData data, string filename)
    {
        var path = Path.Combine(Storage.PersistentPath, filename);
        using (var w = new StreamWriter(path, false, new System.Text.UTF8Encoding(false)))
            w.Write(JsonFields.ToJson(data));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    public static CharacterData LoadCharacter(string filename)
    {
        var path = Path.Combine(Storage.PersistentPath, filename);
        if (!File.Exists(path)) return null;
        return JsonFields.FromJson<CharacterData>(File.ReadAllText(path));
    }

    // ---- photo ----

    /// <summary>Loads the profile picture once, through the engine's picture downloads (none without a network).</summary>
    public IEnumerator LoadPhoto()
    {
        if (photo != null || profile == null || string.IsNullOrEmpty(profile.photo) || SocialAdapter.IsMyGames()) yield break;
        var downloader = PictureDownloads.Downloader;
        if (downloader == null) yield break;
        var url = profile.photo;
        logs.info("Try load photo " + url);
        var request = downloader.Get(url);
        yield return request;
        logs.info("Loaded photo " + url);
        if (!string.IsNullOrEmpty(request.error) || request.texture == null)
        {
            logs.info("Has error: " + request.error);
            photo = null;
        }
        else
        {
            photo = new Sprite("photo", request.texture) { pivot = new System.Numerics.Vector2(0.5f, 0.5f) };
        }
        request.Dispose();
    }

    public Sprite GetPhoto() => photo;

    public string GetPhotoUrl() => profile != null ? profile.photo : "";

    public string GetName(bool abstractName) =>
        !abstractName && profile != null ? profile.firstName : Translate.getText("you");
}
