/*
 * Answers the game's requests on the device itself, reading and changing the profile held in
 * `user`. A handler that changes the profile typically checks its preconditions, changes the
 * objects in memory, passes their save methods to `commit`, and only then builds the rest of the
 * answer and calls `complete`. When `commit` returns false the handler stops there, so `complete`
 * is not called. `info` hands an unregistered profile over to `reg`, which then gives the answer
 * in its place. `initNewDay` also serves the level end and only changes memory, so it has to run
 * before the caller's `commit`. The friend and contest handlers touch no profile and answer fixed
 * nulls.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Nookland;
using Nookland.Map;

// The handlers of the A/B group, the player record and registration, options, friends,
// energy, coins, the heartbeat, tutorial flags and the activity log.
public partial class ServerLocal
{
    /// <summary>
    /// Both `initNewDay` and `mapend` divide the clock by this to get a day number; the two results
    /// are compared with the same `lastday`, so they must use the same length.
    /// </summary>
    const int DaySeconds = 86400;

    /// <summary>
    /// The invariant culture keeps digits and the minus sign the same on every device, which
    /// matters because the text goes into log lines and JSON keys.
    /// </summary>
    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>One of the allowed A/B groups, drawn uniformly.</summary>
    static string drawAB()
    {
        // At least one group must be configured, as an empty list leaves no element to index.
        var groups = User.needAB;
        return groups[GameRandom.server.Next(groups.Length)].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Works for an unregistered profile too, since only a missing one is refused. A group is drawn
    /// once and then kept: later calls find `user.ab` filled and write nothing.
    /// </summary>
    public void ab(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        var answer = newResult();
        if (user == null)
        {
            showError(error, "ab : no profile");
            return;
        }
        if (string.IsNullOrEmpty(user.ab))
        {
            user.ab = drawAB();
            if (!commit("ab", error, user.save)) return;
        }
        // Outside 2D mode the answer is 0, although the drawn group stays stored in the profile.
        if (User.is2D) answer["ab"] = user.ab;
        else answer["ab"] = 0;
        complete?.Invoke(answer);
    }

    public void info(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!ready("info", error)) return;
        var t = now;
        var fullEnergy = user.timers.getTimer((int)UserTimersTypes.FullEnergy);
        // While the full-energy timer is still running, the energy time shrinks to one second.
        // This also narrows the unfinished-level check below: with t = 1000 and `user.rt` = 990,
        // 990 > 999 is false and no point is taken.
        if (fullEnergy != null && fullEnergy.time > t) Model.ENERGY_TIME = 1;

        if (!user.isRegistered)
        {
            // The default name is set before `reg` because `reg` does not set one itself but saves
            // the profile.
            if (string.IsNullOrEmpty(user.name)) user.name = Translate.getText("default_player");
            reg(null, null, complete, error);
            return;
        }

        var answer = newResult();
        // Runs ahead of the `commit` below, which is what stores the new day, streak and roulette
        // flag.
        initNewDay(answer);
        user.wakeup = 0;
        userNode(answer)["oldmap"] = user.mapid ?? "";
        // A level left unfinished within the energy time costs the point it would have cost as a loss.
        if (Level.getLevel(user.mapid) >= 1 && user.rt > t - Model.ENERGY_TIME && user.getenergy() >= 1)
        {
            // A negative result means no new amount to store, so the energy is left as it is.
            int next = user.delenergy(1);
            if (next >= 0) user.energy = next;
        }
        // Clearing the marker after the check keeps the next `info` from charging for the same
        // level again. It also means a late `mapend` for that level no longer matches and is
        // refused.
        user.mapid = "";
        user.rt = t;
        if (!commit("info", error, user.save)) return;

        var u = showUser(answer);
        initGameAction(answer);
        initBuyAction(answer);
        u["items"] = user.items.showlist();
        u["levels"] = user.levels.showlist();
        u["coll"] = user.colls.showlist();
        u["tasks"] = user.tasks.show();
        u["timers"] = user.timers.showlist();
        answer["userdop"] = user.userdops.show();
        answer["fstssk"] = user.ssk;

        log_data(22, "E=" + Num(user.getenergy()) + "&Em=" + Num(Model.MAX_ENERGY) + "&reg=" + Num(user.regtm), false);
        log_data(7, deviceLine(), false);
        complete?.Invoke(answer);
        // Comes after `complete`, so the caller has its answer before any log is rotated or
        // uploaded.
        sendGameLogToServer(false);
    }

    /// <summary>The profile's answer form under "user" of the answer.</summary>
    JSONObject showUser(JSONObject answer)
    {
        // The returned object is the same one placed in the answer, so what a handler adds to it
        // afterwards, such as "items" or "levels", appears under "user". Call it after the
        // changes, as it shows the profile as it stands at that moment.
        var u = user.show();
        answer["user"] = u;
        return u;
    }

    static string deviceLine() =>
        "i=" + DeviceInfo.deviceModel + "_" + Num(DeviceInfo.systemMemorySize) + "_" + DeviceInfo.operatingSystem;

    /// <summary>
    /// Registers the current profile. An A/B group the profile already has is kept (the
    /// game-data document was chosen by it), and the profile record is written before the
    /// 300 starting coins, so a restart can neither register again nor grant them twice.
    /// </summary>
    public void reg(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user == null)
        {
            showError(error, "reg : no profile");
            return;
        }
        // Refused before anything is changed, so a repeated call cannot reset energy, experience
        // or episode.
        if (user.isRegistered)
        {
            showError(error, "already reg");
            return;
        }
        if (!ready("reg", error)) return;
        var answer = newResult();
        var t = now;
        user.uid = getLocalUid();
        user.energy = 2;
        user.exp = 0;
        user.ep = "1";
        user.ssk = 1;
        user.rt = t;
        user.regtm = t;
        if (string.IsNullOrEmpty(user.ab)) user.ab = drawAB();
        user.items.addItem(ItemTypes.Money2, 300);
        if (!commit("reg", error, user.save, user.items.saveAll)) return;

        var u = showUser(answer);
        u["items"] = user.items.showlist();
        u["levels"] = user.levels.showlist();
        answer["reg"] = 1;
        log_data(1, "", false);
        log_data(7, deviceLine(), false);
        complete?.Invoke(answer);
        sendGameLogToServer(false);
    }

    /// <summary>
    /// Needs a profile but not a registered one. There is no `commit` here: `clearProfile` does the
    /// whole removal, and the answer carries no profile.
    /// </summary>
    public void deluser(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        var answer = newResult();
        if (user == null)
        {
            showError(error, "deluser : no profile");
            return;
        }
        clearProfile(user);
        complete?.Invoke(answer);
    }

    public void epload(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "epload : not user");
        if (!merged("epload", get, post, error, out var m)) return;
        var ep = read(m, "ep");
        // An empty episode is turned away before the profile is touched, so the stored one stays.
        if (ep.Length == 0)
        {
            showError(error, "epload : no episode");
            return;
        }
        if (!ready("epload", error)) return;
        var answer = newResult();
        user.rt = now;
        user.ep = ep;
        if (!commit("epload", error, user.save)) return;
        var u = showUser(answer);
        // Only the hidden entry stored for this episode is answered, keyed by its own `eid`;
        // without one the "hidden" key is left out.
        if (user.hiddens.all.TryGetValue(ep, out var hidden))
        {
            var h = new JSONObject();
            h[hidden.eid] = hidden.show();
            u["hidden"] = h;
        }
        complete?.Invoke(answer);
    }

    /// <summary>One energy point (a watched video). The answer is a new tree with the profile only.</summary>
    public void energy(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user == null)
        {
            showError(error, "energy : no profile");
            return;
        }
        var answer = newResult();
        // Read before the point is added, so the log shows the earlier amount: a player going from
        // 3 to 4 is logged as e=3.
        int count = user.getenergy();
        user.energy = user.addenergy(1);
        if (!commit("energy", error, user.save)) return;
        showUser(answer);
        log_data(39, "e=" + Num(count), false);
        complete?.Invoke(answer);
    }

    public void money(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "itbuy : not user");
        if (!merged("money", get, post, error, out var m)) return;
        if (!ready("money", error)) return;
        var answer = newResult();
        int cnt = BaseUtils.toInt(read(m, "cnt"));
        user.items.addItem(ItemTypes.Money2, cnt);
        // Only the items changed, so the profile record is not written.
        if (!commit("money", error, user.items.saveAll)) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        // n is the amount added and r the balance after it: 50 coins plus 20 gives n=20 and r=70.
        log_data(18, "i=" + Num(ItemTypes.Money2) + "&n=" + Num(cnt) + "&r=" + Num(user.items.getItem(ItemTypes.Money2).cnt), false);
        complete?.Invoke(answer);
    }

    /// <summary>
    /// The heartbeat: credits the pending item grants and stamps the last-seen time. The
    /// cleared grant list is written before the credited items, so a grant is never
    /// credited twice.
    /// </summary>
    public void online(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "online : not user");
        if (!ready("online", error)) return;
        var answer = newResult();
        // Grants are written as id:count, separated by ";". For "6:50;6:20;3:0" item 6 is credited
        // twice and `bank` ends as 70 under "6", while 3:0 is skipped for its zero count.
        var pending = user.pay ?? "";
        JSONObject bank = null;
        foreach (var entry in pending.Split(';'))
        {
            // A leading, trailing or doubled ";" yields empty pieces, which are passed over.
            if (entry.Length == 0) continue;
            var parts = entry.Split(':');
            if (parts.Length < 2) continue;
            int id = BaseUtils.toInt(parts[0]);
            int count = BaseUtils.toInt(parts[1]);
            if (id < 1 || count < 1) continue;
            user.items.addItem(id, count);
            bank ??= new JSONObject();
            var key = Num(id);
            // Repeated ids are summed; the first grant of an id relies on a missing key reading as
            // 0.
            bank[key] = bank[key].AsInt + count;
        }
        // The whole list is emptied, so entries skipped above are dropped too and not retried at
        // the next heartbeat.
        user.pay = "";
        user.rt = now;
        // With no pending text the items cannot have changed, so an ordinary heartbeat writes the
        // profile alone.
        bool ok = pending.Length > 0
            ? commit("online", error, user.save, user.items.saveAll)
            : commit("online", error, user.save);
        if (!ok) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        // "bank" appears only when something was credited, so its presence tells the caller of new
        // items.
        if (bank != null)
        {
            var b = new JSONObject();
            b["items"] = bank;
            answer["bank"] = b;
        }
        complete?.Invoke(answer);
    }

    public void upddop(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!merged("upddop", get, post, error, out var m)) return;
        if (user == null)
        {
            showError(error, "upddop : no profile");
            return;
        }
        var answer = newResult();
        // Every merged parameter is stored under its own name, with no filter on the keys, so
        // whatever the request carries becomes part of `userdops`.
        foreach (var kv in m) user.userdops.setDop(kv.Key, kv.Value);
        if (!commit("upddop", error, user.userdops.save)) return;
        answer["userdop"] = user.userdops.show();
        complete?.Invoke(answer);
    }

    public void tutupd(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "tutupd : not user");
        if (!merged("tutupd", get, post, error, out var m)) return;
        if (user == null)
        {
            showError(error, "tutupd : no profile");
            return;
        }
        var answer = newResult();
        int n = BaseUtils.toInt(read(m, "n"));
        // Each tutorial step is one bit, and bits are only ever set here. With `tutor` = 5 and n =
        // 3 the result is 5 | 8 = 13, and repeating the step changes nothing. The mask keeps the
        // shift within 0 to 31, so n = 35 sets the same bit as n = 3.
        user.tutor |= 1 << (n & 31);
        if (!commit("tutupd", error, user.save)) return;
        showUser(answer);
        complete?.Invoke(answer);
    }

    public void stslogs(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "stslogs : not user");
        if (!merged("stslogs", get, post, error, out var m)) return;
        var answer = newResult();
        // Without a profile `log_data` writes nothing, yet the request is still answered as done.
        log_data(BaseUtils.toInt(read(m, "log")), read(m, "par") + "=" + read(m, "val"), false);
        complete?.Invoke(answer);
    }

    // ---- friends and contests: nothing to answer on a device ----

    public void frnds(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        answerNull("frnds", complete);

    /// <summary>
    /// Answers under "frnds", the same key as the plain friends list.
    /// </summary>
    public void frndspec(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        answerNull("frnds", complete);

    public void frndlvl(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        answerNull("frndlvl", complete);

    public void getroom(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        answerNull("room", complete);

    public void sactionfin(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        answerNoContests(complete);

    public void sactionfr(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        answerNoContests(complete);

    public void infosaction(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        answerNoContests(complete);

    /// <summary>The editor's level layout is not kept on a device.</summary>
    public void savelevel(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        complete?.Invoke(newResult());

    /// <summary>
    /// Stores an explicit JSON null, so the key is present in the answer but holds no data.
    /// </summary>
    static void answerNull(string key, Action<JSONNode> complete)
    {
        var answer = newResult();
        answer[key] = JSONNull.Instance;
        complete?.Invoke(answer);
    }

    /// <summary>
    /// The null sits under "user", where the other handlers put the profile, but no profile fields
    /// come with it.
    /// </summary>
    static void answerNoContests(Action<JSONNode> complete)
    {
        var answer = newResult();
        var u = new JSONObject();
        u["sactions"] = JSONNull.Instance;
        answer["user"] = u;
        complete?.Invoke(answer);
    }

    // ---- the day rollover ----

    /// <summary>
    /// On the first answer of a new UTC day: advances the daily-bonus streak (1 to 7, then
    /// 11 to 17, then 11 again) once the day-bonus level is reached and offers that day's
    /// bonus, and makes the roulette available again. Always answers the next day's start.
    /// Changes the profile without writing it; the calling handler does. Answers the bonus
    /// number offered, or 0.
    /// </summary>
    int initNewDay(JSONNode answer)
    {
        int granted = 0;
        int day = (int)Math.Floor(now / (double)DaySeconds);
        // `mapend` sets `lastday` to 0 when the player reaches the day-bonus level, so this test
        // passes again and the first bonus comes with that level end instead of the next day.
        if (user.lastday < day)
        {
            if (user.maxlev >= Model.DAYBONUS_LEVEL)
            {
                // Steps 7 to 11 and 17 back to 11; other values go up by one, so 0 gives 1 and 16
                // gives 17.
                user.allday = user.allday == 7 || user.allday > 16 ? 11 : user.allday + 1;
                var m = model ?? Model.Instance;
                // The streak has already advanced here, so a day without a configured bonus still
                // counts, but nothing is offered and 0 is returned.
                if (user.allday > 0 && m != null && m.daybonus.TryGetValue(user.allday, out var bonus))
                {
                    answer["daybonus"] = BaseUtils.DictionaryToJson(get100drop(bonus.drop, null));
                    granted = user.allday;
                }
            }
            user.roll = 1;
            user.lastday = day;
        }
        // With now = 172900 the day is 2 and the answer 259200. The cast comes before the
        // multiplication because from day + 1 = 24856 the product, 2147558400, no longer fits an
        // int.
        answer["nextday"] = (long)(day + 1) * DaySeconds;
        return granted;
    }
}
