using Engine;
using System.Globalization;
using Controllers;
using Engine.Json;
using ExternalScripts;
using Nookland;
using Nookland.Map;

/// <summary>
/// The one place where the game names its server operations. Each operation fills a GET
/// table whose "action" names it and, where it has one, a POST table, and hands both with
/// the caller's callbacks to the game-server client. With the local server every answer
/// arrives before the call returns. A missing error callback becomes <see cref="QueryError"/>.
/// </summary>
public static class Queries
{
    public static readonly Logger log = LogContext.getLogger(typeof(Queries));

    public const string GuestEntryPoint = "reg_guest.php?";

    /// <summary>The default error callback: the failure is logged, nothing else.</summary>
    public static void QueryError(string text) => log.warning("Server does not respond : " + text);

    public static void QueryComplete(string text) => log.info("Server does not respond : " + text);

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A GET table starting with the action, then the pairs in order.</summary>
    static Dictionary<string, string> Get(string action, params (string key, string value)[] pairs)
    {
        var t = new Dictionary<string, string> { ["action"] = action };
        foreach (var (k, v) in pairs) t[k] = v ?? "";
        return t;
    }

    static Dictionary<string, string> Post(params (string key, string value)[] pairs)
    {
        var t = new Dictionary<string, string>();
        foreach (var (k, v) in pairs) t[k] = v ?? "";
        return t;
    }

    static void Send(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error, string entryPoint = null)
    {
        var net = Main.networking;
        if (net == null)
        {
            // Before the root made its client there is no server to answer: the operation
            // fails the way it fails when the server cannot be reached.
            (error ?? QueryError)("no client for " + get["action"]);
            return;
        }
        net.Request(get, post, complete, error ?? QueryError, entryPoint);
    }

    // ---- start-up and the player record ----

    public static void getAB(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("ab", ("lng", Settings.LANG)), Post(), complete, error);

    public static void getInfo(Action<JSONNode> complete, Action<string> error)
    {
        var post = Post(
            ("data", DeviceInfo.graphicsDeviceName + ":" + DeviceInfo.operatingSystem + ":" + DeviceInfo.deviceType),
            ("name", Settings.name), ("bdate", Settings.bdate), ("sex", Settings.sex));
        if (string.IsNullOrEmpty(Main.user.referal) && !string.IsNullOrEmpty(Settings.referal)) post["ref"] = Settings.referal;
        post["ab"] = User.AB;
        DevToDevUtility.SetUserData(post);
        Send(Get("info", ("ab", User.AB)), post, complete, error);
    }

    /// <summary>Guest registration; only without a local server.</summary>
    public static void getRegUid(string sn, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("reg", ("sn", sn)), null, complete, error, GuestEntryPoint);

    public static void GetFriends(string fids, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("frnds"), Post(("fids", fids)), complete, error);

    public static void GetRating(string lvl, string fids, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("frndlvl", ("lvl", lvl)), Post(("fids", fids)), complete, error);

    /// <summary>The heartbeat.</summary>
    public static void sendOnline(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("online"), null, complete, error);

    // ---- levels ----

    static string abLevelId(string mapid) => Model.Instance != null ? Model.Instance.geABtLevelId(mapid) : "0";

    /// <summary>Level start; "its" lists the boosts, each id followed by ":", only when a list is given.</summary>
    public static void mapStart(string mapid, List<ItemData> boosts, Action<JSONNode> complete, Action<string> error)
    {
        var get = Get("mapstrt", ("id", mapid), ("abid", abLevelId(mapid)));
        if (boosts != null) get["its"] = string.Concat(boosts.Select(b => Num(b.Id) + ":"));
        Send(get, Post(), complete, error);
    }

    /// <summary>A level result; win and finish are 0 or 1 (finish 0 for the report before the end bonus).</summary>
    public static void mapEnd(string mapid, int score, int stars, int win, int finish, StatsGame stats,
        Action<JSONNode> complete, Action<string> error)
    {
        var get = new Dictionary<string, string>();
        var act = Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode);
        if (act != null)
        {
            get["aid"] = Num(act.Id);
            get["lid"] = Level.getActionLevelNum(mapid);
        }
        var contest = runningContestId();
        if (contest.HasValue && win == 1 && finish == 1)
        {
            get["sid"] = Num(contest.Value);
            get["sc"] = Num(stats?.specActionCounter ?? 0);
        }
        get["action"] = "mapend";
        get["id"] = mapid ?? "";
        get["abid"] = abLevelId(mapid);
        get["score"] = Num(score);
        get["stars"] = Num(stars);
        get["win"] = Num(win);
        get["fin"] = Num(finish);
        Send(get, Post(("st", StatsGame.toString(stats))), complete, error);
    }

    /// <summary>The id of the player's running friends' contest, if one runs.</summary>
    static int? runningContestId() => Main.Instance?.specActionController?.getSpecAction()?.Id;

    // ---- items, energy, coins ----

    public static void itemUse(int it, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("ituse", ("its", Num(it))), Post(), complete, error);

    public static void itemBuy(int it, int price, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("itbuy", ("it", Num(it)), ("prid", Num(price)), ("level", Num(Main.user.GetNextLevel(true)))), Post(), complete, error);

    public static void itemBuyUse(int it, int price, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("itbuyuse", ("it", Num(it)), ("prid", Num(price)), ("level", Num(Main.user.GetNextLevel(true)))), Post(), complete, error);

    public static void startRollete(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("roll", ("it2d", "1")), Post(), complete, error);

    public static void addEnergy(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("energy"), Post(), complete, error);

    public static void addMoney(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("money", ("cnt", "5000")), Post(), complete, error);

    public static void delUser(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("deluser"), null, complete, error);

    // ---- options, tutorials, hidden objects, episodes ----

    /// <summary>Stores option keys; a missing table is sent empty.</summary>
    public static void updDopInfo(Dictionary<string, string> gets, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error)
    {
        var get = gets ?? new Dictionary<string, string>();
        get["action"] = "upddop";
        Send(get, post ?? new Dictionary<string, string>(), complete, error);
    }

    public static void updTutor(int num, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("tutupd", ("n", Num(num))), Post(), complete, error);

    public static void updChest(int ep, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("hiddch", ("ep", Num(ep))), Post(), complete, error);

    /// <summary>The chest of a find-mode episode id ("12", or "12n" on the night map, whose chest is its own).</summary>
    public static void updChest(string ep, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("hiddch", ("ep", ep ?? "")), Post(), complete, error);

    public static void updHidden(int ep, int it, int num, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("hiddupd", ("ep", Num(ep)), ("it", Num(it)), ("n", Num(num))), Post(), complete, error);

    public static void setEpisode(int id, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("epload", ("ep", Num(id))), Post(), complete, error);

    // ---- game actions, offers, contests ----

    public static void openAction(int id, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("gactioninit", ("aid", Num(id))), Post(), complete, error);

    public static void completeAction(int id, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("gactionfin", ("aid", Num(id))), Post(), complete, error);

    public static void getActionInfo(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("infogaction"), Post(), complete, error);

    public static void completeBuyAction(int id, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("bactionfin", ("aid", Num(id))), Post(), complete, error);

    public static void completeSpecAction(int id, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("sactionfin", ("sid", Num(id))), Post(), complete, error);

    public static void stepSpecAction(int id, int cnt, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("sactionfr", ("sid", Num(id)), ("cnt", Num(cnt))), Post(), complete, error);

    public static void GetSpecActionRating(int id, string fids, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("frndspec", ("sid", Num(id))), Post(("fids", fids)), complete, error);

    /// <summary>The ranking room of a running contest.</summary>
    public static void getRoomData(UserActionData userAction, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("getroom", ("sid", Num(userAction?.Id ?? 0))), Post(), complete, error);

    // ---- collections, tasks, moneybag ----

    /// <summary>Takes a collection group: "num" lists the server ids of its pieces separated by ";".</summary>
    public static void completeCollection(CollGroup group, Action<JSONNode> complete, Action<string> error)
    {
        var ids = group?.colls?.Values.Select(c => Num(c.serverid)) ?? Enumerable.Empty<string>();
        Send(Get("colltake", ("col", group?.group), ("num", string.Join(";", ids))), Post(), complete, error);
    }

    public static void CompleteTask(int difficulty, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("tasktake", ("id", Num(difficulty))), Post(), complete, error);

    public static void SetTaskProgress(string ids, string num, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("taskupd"), Post(("ids", ids), ("num", num)), complete, error);

    public static void UpdateTask(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("infotasks"), Post(), complete, error);

    public static void InitializeMoneybag(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("baginit", ("id", "1")), Post(), complete, error);

    // ---- editor, statistics ----

    public static void saveLevel(string levelId, string jsonToSave, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("savelevel", ("id", levelId), ("short", "1")), Post(("data", jsonToSave)), complete, error);

    public static void sendLog(string log, string par, string val, Action<JSONNode> complete, Action<string> error) =>
        Send(Get("stslogs", ("log", log), ("par", par), ("val", val)), Post(), complete, error);

    public static void getData(Action<JSONNode> complete, Action<string> error) =>
        Send(Get("data"), null, complete, error);

    /// <summary>
    /// One activity entry. Window, button, dialog and hidden-object kinds of log "7" pass
    /// only with their switch of the game data while the player is below level 15, board
    /// input only for a new player; nothing is recorded past the log's level cap.
    /// </summary>
    public static void aktivityLog(string logid, string par, string val, bool SEND_LOG_IMEDIATLY = false)
    {
        var u = Main.user;
        if (logid == "7" && (Main.BUILD_WEBGL || (Main.BUILD_MOBILE && Settings.DETALED_MOBILE_LOG && u.maxLevel_day < 15)))
        {
            bool pass = par switch
            {
                "wo" or "wc" or "wb" => Model.getLOG("log_wind"),
                "b" or "l" => Model.getLOG("log_btn"),
                "v" or "g" => Model.getLOG("log_dlg"),
                "ho" => Model.getLOG("log_ho"),
                "m" or "t" => User.isNewUser,
                _ => false,
            };
            if (!pass) return;
        }
        if (u.maxLevel_day > Model.LOG_MAXLEV) return;
        if (Settings.isLocalServer() && SEND_LOG_IMEDIATLY)
        {
            Main.localServer?.log_data(BaseUtils.toInt(logid), par + "=" + val, true);
            return;
        }
        // No callbacks at all: an activity entry reports nothing back.
        Main.networking?.Request(Get("stslogs", ("log", logid), ("par", par), ("val", val)), Post(), null, null);
    }

    // ---- transfers that always go over HTTP (the loaders are not part of this build yet) ----

    public static void loadArch(string uid, Action<byte[]> complete, Action<string> error)
    {
        var net = Remote("archload", error);
        net?.BinaryLoad(Get("archload", ("suid", uid ?? ""))).Then(v => complete?.Invoke(v as byte[]), e => (error ?? QueryError)(e?.Message ?? ""));
    }

    public static void saveArch(string uid, byte[] data, Action<JSONNode> complete, Action<string> error) =>
        Upload(Get("archsave", ("suid", uid ?? "")), data, complete, error);

    public static void mlogsave(string type, string uid, byte[] data, Action<JSONNode> complete, Action<string> error) =>
        Upload(Get("mlogsave", ("t", type ?? ""), ("suid", uid ?? ""), ("pl", ServerLocal.getLocalPlatform())), data, complete, error);

    static void Upload(Dictionary<string, string> get, byte[] data, Action<JSONNode> complete, Action<string> error)
    {
        var net = Remote(get["action"], error);
        net?.BinaryUpLoad(get, data).Then(v => complete?.Invoke(v as JSONNode), _ => (error ?? QueryError)(""));
    }

    /// <summary>A server and a signing secret are configured, so remote transfers can be made.</summary>
    public static bool remoteReady => Main.networking?.remoteEnabled == true;

    /// <summary>The client when remote transfers are configured; otherwise the transfer fails at once.</summary>
    static AbstractNetworking Remote(string action, Action<string> error)
    {
        var net = Main.networking;
        if (net != null && net.remoteEnabled) return net;
        noTransport(action, error);
        return null;
    }

    static void noTransport(string action, Action<string> error)
    {
        log.warning("Server does not respond : no transport for " + action);
        (error ?? QueryError)("");
    }

    /// <summary>The parsed tree of the server file "data/" + name + group + ".dat".</summary>
    public static Promise getZipData(string name)
    {
        var net = Main.networking;
        var path = "data/" + name + User.AB + ".dat";
        if (net == null || !net.remoteEnabled) return Promise.Rejected(new InvalidOperationException("no transport: " + path));
        return net.BinaryLoadZipFile(path, null);
    }

    /// <summary>The text of a server data file; without a transport the request fails at once.</summary>
    public static Promise getJsonData(string path)
    {
        var net = Main.networking;
        if (net == null || !net.remoteEnabled) return Promise.Rejected(new InvalidOperationException("no server: " + path));
        return net.TextLoadJson("data/" + path, null);
    }
}
