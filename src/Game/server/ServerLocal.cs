using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;
using Global;
using Nookland;

/// <summary>
/// The in-process game server. It keeps the four local profile slots, knows the current
/// one, and answers every game-server operation through the handler of the same action
/// name, in the remote server's answer shape. Each handler validates what it reads and
/// reports refusals and data errors through the caller's error callback, writes the
/// records it changed together at its end (the record that prevents a grant from being
/// repeated before the grant itself), and completes before it returns.
/// </summary>
public partial class ServerLocal
{
    public static readonly Logger log = LogContext.getLogger(typeof(ServerLocal));

    public const int MAX_PROFILES = 4;
    public const string LAST_PROFILE_FILE = "lastProfile";

    /// <summary>The answer under construction, shared by all handlers.</summary>
    public static JSONNode result;

    /// <summary>The local server of the process (the root creates exactly one).</summary>
    public static ServerLocal current { get; private set; }

    /// <summary>The folder of the current profile, where the records are read and written.</summary>
    public static string currentPath => current?.user?.path ?? LocalUser.PROFILES_DIR + "/0/";

    /// <summary>The game clock in whole Unix seconds.</summary>
    public static int now => Model.getServerTime();

    /// <summary>One operation: GET table, POST table (or none), completion and error callbacks.</summary>
    public delegate void Handler(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error);

    readonly List<LocalUser> _profiles = new();
    readonly Dictionary<string, Handler> handlers = new(StringComparer.Ordinal);

    public LocalUser user;
    public int lastPlayedProfileId;
    public int lastLogTime;

    /// <summary>The static data the profile was last built with.</summary>
    Model model;

    public IReadOnlyList<LocalUser> profiles => _profiles;

    public ServerLocal()
    {
        if (!Settings.isLocalServer()) return;
        current = this;
        registerHandlers();
        var root = Storage.PersistentPath;
        BaseUtils.CheckDirectory(root + "/" + LocalUser.PROFILES_DIR);
        BaseUtils.CheckDirectory(root + "/" + LocalUser.LOGS_DIR);
        // A change that a kill cut short is finished before any record is read.
        LocalRecords.Recover();
        recoverRestores();
        lastPlayedProfileId = getLastPlayedProfileId();
        for (int slot = 0; slot < MAX_PROFILES; slot++) _profiles.Add(new LocalUser(slot));
        user = getProfile(lastPlayedProfileId);
        if (isNewUser)
        {
            user.name = "";
            log_data(1, "reg=0", true);
        }
        log.info("current user " + user.name);
        EventController.addEventListener(UserEvents.ON_CHANGE_PROFILE, onChangeProfile);
    }

    /// <summary>The handler of an action name, or null when the server has none of that name.</summary>
    public Handler getHandler(string action) =>
        action != null && handlers.TryGetValue(action, out var h) ? h : null;

    /// <summary>
    /// The explicit table from action name to handler. Only these names are answered:
    /// nothing is looked up by a method's name.
    /// </summary>
    void registerHandlers()
    {
        handlers["ab"] = ab;
        handlers["info"] = info;
        handlers["reg"] = reg;
        handlers["deluser"] = deluser;
        handlers["epload"] = epload;
        handlers["energy"] = energy;
        handlers["money"] = money;
        handlers["online"] = online;
        handlers["upddop"] = upddop;
        handlers["tutupd"] = tutupd;
        handlers["stslogs"] = stslogs;
        handlers["frnds"] = frnds;
        handlers["frndlvl"] = frndlvl;
        handlers["frndspec"] = frndspec;
        handlers["getroom"] = getroom;
        handlers["sactionfin"] = sactionfin;
        handlers["sactionfr"] = sactionfr;
        handlers["infosaction"] = infosaction;
        handlers["savelevel"] = savelevel;
        registerLevelHandlers();
        registerActionHandlers();
        registerMetaHandlers();
    }

    // ---- profiles ----

    public LocalUser getProfile(int profileId) =>
        profileId >= 0 && profileId < _profiles.Count ? _profiles[profileId] : null;

    public int initedProfilesCount => _profiles.Count(p => p.isInited);

    public bool isNewUser => initedProfilesCount == 0;

    /// <summary>The last-played slot; a missing, unreadable or out-of-range file gives slot 0.</summary>
    int getLastPlayedProfileId()
    {
        var node = JSONNode.TryParse(BaseUtils.LoadData(LAST_PROFILE_FILE));
        if (node is JSONObject)
        {
            int slot = node["lastProfile"].IsNumber ? node["lastProfile"].AsInt : 0;
            if (slot < 0 || slot >= MAX_PROFILES)
            {
                log.warning("getLastPlayedProfileId out of range " + slot.ToString(CultureInfo.InvariantCulture));
                slot = 0;
            }
            log.info("getLastPlayedProfileId " + slot.ToString(CultureInfo.InvariantCulture));
            return slot;
        }
        if (File.Exists(BaseUtils.SavePath(LAST_PROFILE_FILE)))
            log.warning("Last played profile unreadable, slot 0 taken : " + BaseUtils.SavePath(LAST_PROFILE_FILE));
        log.info("getLastPlayedProfileId new profile " + 0);
        return 0;
    }

    /// <summary>Makes the profile current and remembers its slot for the next start.</summary>
    public void saveLastPlayedProfile(LocalUser profile)
    {
        if (profile == null) return;
        var o = new JSONObject();
        o["lastProfile"] = profile.profileId;
        BaseUtils.SaveData(o.ToString(), LAST_PROFILE_FILE, false);
        user = profile;
        lastPlayedProfileId = profile.profileId;
    }

    /// <summary>
    /// Deletes every file of the profile and puts a fresh empty profile in its slot, current
    /// when the deleted one was; the old object is dropped, so no later save can write it back.
    /// </summary>
    public LocalUser clearProfile(LocalUser profile)
    {
        if (profile == null) return null;
        int slot = profile.profileId;
        profile.delete();
        profile.reset();
        var fresh = new LocalUser(slot);
        if (slot >= 0 && slot < _profiles.Count) _profiles[slot] = fresh;
        if (user == profile || user?.profileId == slot) user = fresh;
        return fresh;
    }

    /// <summary>The device's unique identifier.</summary>
    public static string getLocalUid() => DeviceId.get();

    public static string getLocalPlatform()
    {
        if (Main.BUILD_ANDROID) return Settings.QUENTA ? "qnt" : "and";
        if (Main.BUILD_IOS) return "ios";
        if (Main.BUILD_STANDALONE) return "saw";
        return "def";
    }

    /// <summary>Brings the current profile in line with the loaded static data.</summary>
    public Promise init(Model model)
    {
        var d = new Deferred();
        log.info("Data dir " + Storage.PersistentPath);
        if (!Main.modelInited)
        {
            log.warning("Model not loaded");
            d.reject();
            return d.promise;
        }
        BaseUtils.DeleteFile(Logger.DebugFileName);
        this.model = model;
        user?.update(model);
        d.resolve();
        return d.promise;
    }

    public void showError(Action<string> error, string text) => error?.Invoke(text);

    void onChangeProfile(object data)
    {
        if (data is LocalUser) Main.user.reset();
        Queries.updDopInfo(null, new Dictionary<string, string>(), answer => Main.user.update(answer), null);
    }

    /// <summary>Stops listening to the event bus; for tests that make a second server.</summary>
    internal void detach()
    {
        EventController.removeEventListener(UserEvents.ON_CHANGE_PROFILE, onChangeProfile);
        if (current == this) current = null;
    }

    // ---- handler frame ----

    /// <summary>
    /// The pairs of both tables as one map. A missing POST table, or a key present in both
    /// with different values, is a data error: reported through the error callback, and
    /// the handler stops.
    /// </summary>
    bool merged(string action, Dictionary<string, string> get, Dictionary<string, string> post,
        Action<string> error, out Dictionary<string, string> table)
    {
        table = null;
        if (post == null)
        {
            showError(error, action + " : no post table");
            return false;
        }
        table = get != null ? new Dictionary<string, string>(get) : new Dictionary<string, string>();
        foreach (var kv in post)
        {
            if (table.TryGetValue(kv.Key, out var v) && v != kv.Value)
            {
                showError(error, action + " : conflicting " + kv.Key);
                table = null;
                return false;
            }
            table[kv.Key] = kv.Value;
        }
        return true;
    }

    static string read(Dictionary<string, string> table, string key) =>
        table != null && key != null && table.TryGetValue(key, out var v) ? v ?? "" : "";

    /// <summary>
    /// Makes sure the current profile's collections are built. They are built by
    /// <see cref="init"/>; a profile that became current later is built from the same data.
    /// Without loaded static data the handler stops with a data error instead of working
    /// on empty collections that would overwrite the saved counts.
    /// </summary>
    bool ready(string action, Action<string> error)
    {
        if (user == null)
        {
            showError(error, action + " : no profile");
            return false;
        }
        if (user.isBuilt) return true;
        var m = model ?? (Main.modelInited ? Model.Instance : null);
        if (m == null)
        {
            showError(error, action + " : data not loaded");
            return false;
        }
        user.update(m);
        return true;
    }

    /// <summary>
    /// Writes the handler's changed records as one change, all or nothing (a journal covers a
    /// change of several records, <see cref="LocalRecords.Together"/>), so that a kill leaves
    /// the change wholly there or wholly absent after the next start. A failure goes to the
    /// error callback and the handler stops.
    /// </summary>
    bool commit(string action, Action<string> error, params Func<bool>[] writes)
    {
        if (LocalRecords.Together(() => writes.All(w => w()))) return true;
        showError(error, action + " : save failed");
        return false;
    }

    /// <summary>The new answer tree of a handler.</summary>
    static JSONObject newResult()
    {
        var o = new JSONObject();
        result = o;
        return o;
    }

    static JSONObject userNode(JSONNode answer)
    {
        if (answer["user"] is JSONObject u) return u;
        var o = new JSONObject();
        answer["user"] = o;
        return o;
    }
}
