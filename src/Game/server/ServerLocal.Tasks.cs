using System.Globalization;
using Engine.Json;
using Nookland;
using Nookland.Map;
using TaskDef = Nookland.StaticData.Task;

// Small meta-game features: a completed collection group is taken once; a hidden-object
// episode's chest is opened once and its found objects are marked; the daily task set is
// drawn, progressed and its reached tasks taken; the money bag is filled and its timer
// restarted.
public partial class ServerLocal
{
    void registerMetaHandlers()
    {
        handlers["colltake"] = colltake;
        handlers["hiddch"] = hiddch;
        handlers["hiddupd"] = hiddupd;
        handlers["infotasks"] = infotasks;
        handlers["tasktake"] = tasktake;
        handlers["taskupd"] = taskupd;
        handlers["baginit"] = baginit;
    }

    // ---- collections ----

    /// <summary>
    /// Takes a collection group ("col") whose pieces ("num": server ids joined by ";") were
    /// all found: its own drop, then the drop of every piece whose level has 3 stars. Every
    /// piece up to the first whose level has a star is refused with "stars = 0 ". A taken
    /// group only answers the list.
    /// </summary>
    public void colltake(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "colltake : not user");
        if (!merged("colltake", get, post, error, out var m)) return;
        if (!need("colltake", m, error, "col", "num")) return;
        if (!ready("colltake", error)) return;
        var answer = newResult();
        var col = read(m, "col");
        int number = Level.getLevel(col);
        var mode = Level.getLevelMode(col);
        var taken = user.colls.getColl(col);
        if (taken != null && taken.state != 0)
        {
            userNode(answer)["coll"] = user.colls.showlist();
            complete?.Invoke(answer);
            return;
        }
        var data = model ?? Model.Instance;
        var drops = new List<string> { "coll_group_" + col };
        var errors = "";
        bool starSeen = false;
        foreach (var id in read(m, "num").Split(';'))
        {
            var group = data?.getCollGroup(number, mode);
            var piece = data?.getCollectionByServerId(BaseUtils.toInt(id));
            if (group == null) errors += "coll " + id + " empty ";
            else if (group.group != col) errors += "coll " + id + " group " + col + " <>" + group.group + " ";
            if (piece == null)
            {
                errors += "coll " + id + " no piece ";
                continue;
            }
            var result = user.levels.getLevel(piece.lvl, false);
            if (result != null)
            {
                starSeen = starSeen || result.stars > 0;
                if (result.stars > 2 && !string.IsNullOrEmpty(piece.drop)) drops.Add(piece.drop);
            }
            if (!starSeen) errors += "stars = 0 ";
        }
        if (errors.Length > 0)
        {
            showError(error, errors);
            return;
        }
        grantLogs.Clear();
        JSONObject colldrop = null;
        for (int p = 0; p < drops.Count; p++)
        {
            var map = rollAndGrant(drops[p]);
            if (map.Count == 0) continue;
            colldrop ??= new JSONObject();
            colldrop[Num(p)] = BaseUtils.DictionaryToJson(map);
        }
        if (colldrop != null) answer["colldrop"] = colldrop;
        var record = new LocalColl { id = col, uid = user.uid, state = 1 };
        user.colls.add(col, record);
        user.rt = now;
        if (!commit("colltake", error, record.save, user.save, saveGrants)) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        u["coll"] = user.colls.showlist();
        flushGrantLogs();
        log_data(16, "c=" + col + "&n=" + Num(drops.Count), false);
        complete?.Invoke(answer);
    }

    // ---- hidden-object episodes ----

    /// <summary>The episode of a hidden-object id ("n" after the number for the night world), or a report naming it.</summary>
    EpisodeData hiddenEpisode(string action, string eid, Action<string> error)
    {
        var number = eid.EndsWith(ModeTypes.NIGHT, StringComparison.Ordinal) ? eid.Substring(0, eid.Length - 1) : eid;
        var episode = int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? (model ?? Model.Instance)?.getEpisode(n)
            : null;
        if (episode == null) showError(error, action + " : no episode " + eid);
        return episode;
    }

    static JSONObject hiddenAnswer(JSONObject u, LocalHidden record)
    {
        var h = new JSONObject();
        h[record.eid] = record.show();
        u["hidden"] = h;
        return h;
    }

    /// <summary>Opens an episode's chest ("ep"): its drop is granted the first time only; later calls only answer.</summary>
    public void hiddch(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "hiddch : not user");
        if (!merged("hiddch", get, post, error, out var m)) return;
        if (!need("hiddch", m, error, "ep")) return;
        if (!ready("hiddch", error)) return;
        var answer = newResult();
        var eid = read(m, "ep");
        var episode = hiddenEpisode("hiddch", eid, error);
        if (episode == null) return;
        var record = user.hiddens.getHidden(eid);
        if (record.ch == 0)
        {
            grantLogs.Clear();
            record.eid = eid;
            record.uid ??= user.uid;
            record.ch = 1;
            user.hiddens.updateHidden(record);
            var chest = eid.Contains(ModeTypes.NIGHT) ? episode.ChestDropNight : episode.ChestDropDay;
            if (!string.IsNullOrEmpty(chest)) rollAndGrant(chest);
            user.rt = now;
            if (!commit("hiddch", error, record.save, user.save, saveGrants)) return;
            flushGrantLogs();
            log_data(33, "e=" + eid, false);
        }
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        hiddenAnswer(u, record);
        complete?.Invoke(answer);
    }

    /// <summary>Marks object number "n" (0 to 31) of kind "it" (0 to 5) of episode "ep" as found.</summary>
    public void hiddupd(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "hiddupd: not user");
        if (!merged("hiddupd", get, post, error, out var m)) return;
        if (!need("hiddupd", m, error, "ep", "it", "n")) return;
        if (!ready("hiddupd", error)) return;
        var answer = newResult();
        var eid = read(m, "ep");
        var kind = read(m, "it");
        var nText = read(m, "n");
        if (kind.Length != 1 || kind[0] < '0' || kind[0] > '5')
        {
            showError(error, "hiddupd : kind " + kind);
            return;
        }
        if (!int.TryParse(nText, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 31)
        {
            showError(error, "hiddupd : object " + nText);
            return;
        }
        if (hiddenEpisode("hiddupd", eid, error) == null) return;
        var record = user.hiddens.getHidden(eid);
        record.eid = eid;
        record.uid ??= user.uid;
        var field = "h" + kind;
        record[field] = record[field] | (1 << n);
        user.hiddens.updateHidden(record);
        user.rt = now;
        if (!commit("hiddupd", error, record.save, user.save)) return;
        hiddenAnswer(showUser(answer), record);
        complete?.Invoke(answer);
    }

    // ---- daily tasks ----

    static string taskField(string name, int difficulty) => name + difficulty.ToString(CultureInfo.InvariantCulture);

    TaskDef taskOf(int difficulty, int id) => (model ?? Model.Instance)?.Tasks?.Item(difficulty, id);

    /// <summary>
    /// Draws a task of one difficulty by weight among those whose item is unlocked and whose
    /// kind is not excluded; with none left, the difficulty's first task.
    /// </summary>
    TaskDef gettaskver(int difficulty, ICollection<Nookland.StaticData.TaskType> excluded)
    {
        var data = model ?? Model.Instance;
        if (data?.Tasks == null || !data.Tasks.AllTasks.TryGetValue(difficulty, out var all) || all.Count == 0) return null;
        var candidates = all.Values.Where(t =>
        {
            if (excluded.Contains(t.Type)) return false;
            if (t.Item <= 0) return true;
            var item = data.getItemData(t.Item);
            return item == null || item.lvl <= user.maxlev;
        }).ToList();
        if (candidates.Count == 0) return all.Values.First();
        long weight = candidates.Sum(t => (long)t.Ver);
        double target = Math.Round(drawReal(1, weight * 100.0) / 100.0, MidpointRounding.ToEven);
        long sum = 0;
        foreach (var t in candidates)
        {
            sum += t.Ver;
            if (sum >= target) return t;
        }
        return candidates[^1];
    }

    /// <summary>
    /// While the task set runs (its end lies ahead) answers it. Otherwise grants the reached
    /// and untaken tasks of the old set under "taskdrop" and draws the next set: the first
    /// two are fixed, later ones drawn by weight, one kind at most once.
    /// </summary>
    public void infotasks(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!ready("infotasks", error)) return;
        var answer = newResult();
        var set = user.tasks;
        var t = now;
        if (set.tm > t)
        {
            userNode(answer)["tasks"] = set.show();
            complete?.Invoke(answer);
            return;
        }
        var ids = new int[4];
        if (set.cnt == 0 || set.cnt == 1)
        {
            var preset = set.cnt == 0 ? Nookland.StaticData.Tasks.TASK_PRESET1 : Nookland.StaticData.Tasks.TASK_PRESET2;
            for (int d = 1; d <= 3; d++) ids[d] = preset[d - 1];
        }
        else
        {
            var excluded = new HashSet<Nookland.StaticData.TaskType>();
            var old = taskOf(1, set.id1);
            if (old != null) excluded.Add(old.Type);
            for (int d = 1; d <= 3; d++)
            {
                var drawn = gettaskver(d, excluded);
                if (drawn == null)
                {
                    showError(error, "infotasks : no task of difficulty " + Num(d));
                    return;
                }
                ids[d] = drawn.Id;
                excluded.Add(drawn.Type);
            }
        }
        var next = new TaskDef[4];
        for (int d = 1; d <= 3; d++)
        {
            next[d] = taskOf(d, ids[d]);
            if (next[d] == null)
            {
                showError(error, "infotasks : no task " + Num(d) + ":" + Num(ids[d]));
                return;
            }
        }

        grantLogs.Clear();
        var granted = new Dictionary<int, int>();
        for (int d = 1; d <= 3; d++)
        {
            var reached = set[taskField("g", d)] == 0 ? taskOf(d, set[taskField("id", d)]) : null;
            if (reached != null) add_drop(get100drop(reached.Drop, null), granted);
        }
        for (int d = 1; d <= 3; d++)
        {
            set[taskField("id", d)] = ids[d];
            set[taskField("g", d)] = next[d].Goal;
        }
        set.uid = user.uid;
        set.tm = t + Nookland.StaticData.Tasks.TASK_TIME;
        set.cnt += 1;
        bool ok = granted.Count > 0 || answer.HasKey("drop")
            ? commit("infotasks", error, set.save, user.save, saveGrants)
            : commit("infotasks", error, set.save);
        if (!ok) return;
        if (granted.Count > 0) answer["taskdrop"] = BaseUtils.DictionaryToJson(granted);
        userNode(answer)["tasks"] = set.show();
        flushGrantLogs();
        complete?.Invoke(answer);
    }

    /// <summary>A difficulty named by a request, 1 to 3, or a report.</summary>
    bool difficulty(string action, string text, Action<string> error, out int d)
    {
        d = BaseUtils.toInt(text);
        if (d >= 1 && d <= 3) return true;
        showError(error, action + " : difficulty " + text);
        return false;
    }

    /// <summary>Takes a reached task of difficulty "id": its drop is granted and the task marked taken (−1).</summary>
    public void tasktake(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!merged("tasktake", get, post, error, out var m)) return;
        if (!need("tasktake", m, error, "id")) return;
        if (!ready("tasktake", error)) return;
        var answer = newResult();
        if (!difficulty("tasktake", read(m, "id"), error, out var d)) return;
        var set = user.tasks;
        if (set.tm != 0)
        {
            int id = set[taskField("id", d)];
            if (id != 0 && set[taskField("g", d)] == 0)
            {
                var task = taskOf(d, id);
                if (task == null)
                {
                    showError(error, "tasktake : no task " + Num(d) + ":" + Num(id));
                    return;
                }
                grantLogs.Clear();
                var granted = add_drop(get100drop(task.Drop, null));
                set[taskField("g", d)] = -1;
                if (!commit("tasktake", error, set.save, user.save, saveGrants)) return;
                if (granted.Count > 0) answer["taskdrop"] = BaseUtils.DictionaryToJson(granted);
                var u = showUser(answer);
                u["items"] = user.items.showlist();
                flushGrantLogs();
                log_data(40, "d=" + Num(d) + "&t=" + Num(id), false);
            }
        }
        userNode(answer)["tasks"] = set.show();
        complete?.Invoke(answer);
    }

    /// <summary>
    /// Progress of the running tasks: POST "ids" (difficulties) and "num" (amounts) by
    /// position. A remaining goal never goes below 0 nor above the task's goal, so a negative
    /// amount (a broken win streak) restores the goal; a taken task stays taken.
    /// </summary>
    public void taskupd(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!merged("taskupd", get, post, error, out var m)) return;
        if (!ready("taskupd", error)) return;
        var answer = newResult();
        var set = user.tasks;
        if (set.tm == 0)
        {
            showError(error, "taskupd : no tasks");
            return;
        }
        var ids = read(m, "ids").Split(';');
        var amounts = read(m, "num").Split(';');
        var changes = new List<(int d, int g)>();
        for (int i = 0; i < ids.Length; i++)
        {
            if (BaseUtils.toInt(ids[i]) == 0) continue;
            if (!difficulty("taskupd", ids[i], error, out var d)) return;
            int g = set[taskField("g", d)];
            if (g == -1 || i >= amounts.Length) continue;
            var task = taskOf(d, set[taskField("id", d)]);
            if (task == null)
            {
                showError(error, "taskupd : no task " + Num(d) + ":" + Num(set[taskField("id", d)]));
                return;
            }
            long left = Math.Max(0, (long)g - BaseUtils.toInt(amounts[i]));
            changes.Add((d, (int)Math.Min(task.Goal, left)));
        }
        foreach (var (d, g) in changes) set[taskField("g", d)] = g;
        if (!commit("taskupd", error, set.save)) return;
        userNode(answer)["tasks"] = set.show();
        complete?.Invoke(answer);
    }

    // ---- the money bag ----

    /// <summary>A timer id named by a request, one of the timer kinds, or a report.</summary>
    bool timerKind(string action, string text, Action<string> error, out int id)
    {
        id = BaseUtils.toInt(text);
        if (LocalTimers.Kinds.Contains(id)) return true;
        showError(error, action + " : timer " + text);
        return false;
    }

    LocalTimer timerOf(int id)
    {
        var timer = user.timers.getTimer(id);
        if (timer != null) return timer;
        timer = new LocalTimer { id = id };
        user.timers.add(id, timer);
        return timer;
    }

    /// <summary>Fills the money bag's currency to 100 and marks its timer (id "id") as run out.</summary>
    public void baginit(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!merged("baginit", get, post, error, out var m)) return;
        if (!need("baginit", m, error, "id")) return;
        if (!ready("baginit", error)) return;
        var answer = newResult();
        if (!timerKind("baginit", read(m, "id"), error, out var id)) return;
        user.items.setItem(ItemTypes.Money3, 100);
        var timer = timerOf(id);
        timer.id = id;
        timer.uid = user.uid;
        timer.time = now - 10;
        timer.state = 0;
        if (!commit("baginit", error, timer.save, user.items.saveAll)) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        u["timers"] = user.timers.showlist();
        log_data(41, "i=" + Num(id), false);
        complete?.Invoke(answer);
    }

    /// <summary>Restarts timer id for its duration of the data, or one day; a missing timer is created.</summary>
    public void resetTimer(int id, Action<JSONNode> complete)
    {
        if (user == null || !ready("resetTimer", null)) return;
        var answer = newResult();
        var timer = timerOf(id);
        timer.uid = user.uid;
        timer.id = id;
        timer.time = now + (Model.TIMERS.TryGetValue(id, out var seconds) ? seconds : DaySeconds);
        timer.state = 0;
        if (!commit("resetTimer", null, timer.save)) return;
        log_data(41, "i=" + Num(id), false);
        var u = showUser(answer);
        u["timers"] = user.timers.showlist();
        complete?.Invoke(answer);
    }
}
