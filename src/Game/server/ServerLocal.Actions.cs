using Engine.Json;
using Nookland;

// Timed game actions (an episode of its own levels with a reward at the end) and timed buy
// offers: when they start for the profile, and their progress. A record runs while its
// state is 0 or 1 and its time lies ahead; a closed record keeps the close time − 10.
//
// Action states: 0 offered, 1 opened, 2 all levels won (set by the level end), 3 closed.
// Offer states: 0 running, 3 closed.
public partial class ServerLocal
{
    /// <summary>No new action starts within three days of the latest time of any action record.</summary>
    public const int ActionPause = 259200;

    /// <summary>No new offer starts within two days of the latest offer time, nor of the last payment.</summary>
    public const int OfferPause = 172800;

    void registerActionHandlers()
    {
        handlers["gactioninit"] = gactioninit;
        handlers["gactionfin"] = gactionfin;
        handlers["infogaction"] = infogaction;
        handlers["infobaction"] = infobaction;
        handlers["bactionfin"] = bactionfin;
    }

    static bool running(int state, int time) => (state == 0 || state == 1) && time > now;

    /// <summary>The level bounds of an action or offer, read as whole numbers, hold the profile's level.</summary>
    bool inLevelRange(string low, string high) =>
        user.maxlev >= BaseUtils.toInt(low) && user.maxlev <= BaseUtils.toInt(high);

    /// <summary>
    /// Starts the game actions that are due, in document order, up to the first one that may
    /// not start, and answers the profile's action list under "user"."actions". Starting an
    /// action drops its old record and the results of its levels.
    /// </summary>
    public void initGameAction(JSONNode answer)
    {
        if (user?.actions == null) return;
        answer ??= result ?? newResult();
        var t = now;
        var records = user.actions.all.Values;
        bool anyRunning = records.Any(r => running(r.state, r.time));
        int latest = records.Count == 0 ? 0 : records.Max(r => r.time);
        var started = new List<LocalAction>();
        var data = model ?? Model.Instance;
        if (!anyRunning && latest < t - ActionPause && data != null)
        {
            foreach (var action in data.actionsData.Values)
            {
                if (t < action.STime || action.ETime < t || !inLevelRange(action.SLevel, action.ELevel)) break;
                var old = user.actions.getAction(action.Id);
                if (old != null && (old.state == 2 || action.oneuse == 1 || old.time > t)) break;
                if (action.Lvl == null || action.Lvl.Count == 0)
                {
                    log.warning("Action " + Num(action.Id) + " has no levels");
                    break;
                }
                var record = new LocalAction { uid = user.uid, aid = action.Id, time = t + action.time, state = 0 };
                started.Add(record);
            }
        }
        if (started.Count > 0)
        {
            bool ok = LocalRecords.Together(() =>
            {
                bool all = true;
                foreach (var r in started)
                {
                    user.actions.DelGameActionData(r.aid);
                    user.actions.add(r.aid, r);
                    all &= r.save();
                }
                return all;
            });
            if (ok)
                foreach (var r in started) log_data(15, "a=" + Num(r.aid) + "&tm=" + Num(r.time) + "&s=" + Num(r.state), false);
            else log.warning("initGameAction : save failed");
        }
        userNode(answer)["actions"] = user.actions.showlist();
    }

    /// <summary>
    /// Starts the buy offers that are due, in document order, up to the first one of the
    /// profile's audience that is not available, and answers the offer list under "user"."buyactions" and the last one
    /// started under "nbaction".
    /// </summary>
    public void initBuyAction(JSONNode answer)
    {
        if (user?.buyactions == null) return;
        answer ??= result ?? newResult();
        var t = now;
        var data = model ?? Model.Instance;
        var started = new List<LocalBuyAction>();
        bool paidLately = user.paytm < 0 || (user.paytm > 0 && user.paytm >= t - OfferPause);
        if (!paidLately && data != null)
        {
            var records = user.buyactions.all.Values;
            bool anyRunning = records.Any(r => running(r.state, r.time));
            int latest = records.Count == 0 ? 0 : records.Max(r => r.time);
            if (!anyRunning && latest < t - OfferPause)
            {
                foreach (var offer in data.buyActionsData.Values)
                {
                    // an offer for the other audience is passed over: stopping there would keep every
                    // offer behind it from the players it is for (payers behind one for non-payers)
                    if (!forAudience(offer)) continue;
                    if (!isBuyActionAvailable(offer)) break;
                    started.Add(new LocalBuyAction { uid = user.uid, aid = offer.Id, time = t + offer.time, state = 0 });
                }
            }
        }
        if (started.Count > 0)
        {
            bool ok = LocalRecords.Together(() =>
            {
                bool all = true;
                foreach (var r in started)
                {
                    user.buyactions.DelBuyActionData(r.aid);
                    user.buyactions.add(r.aid, r);
                    all &= r.save();
                }
                return all;
            });
            if (ok)
            {
                answer["nbaction"] = started[^1].aid;
                foreach (var r in started) log_data(36, "a=" + Num(r.aid) + "&tm=" + Num(r.time) + "&s=" + Num(r.state), false);
            }
            else log.warning("initBuyAction : save failed");
        }
        userNode(answer)["buyactions"] = user.buyactions.showlist();
    }

    /// <summary>The offer may start now for the current profile: its period, level range and audience hold, and it is not used up.</summary>
    public bool isBuyActionAvailable(BuyActionData offer)
    {
        if (offer == null || user == null) return false;
        var t = now;
        if (t < offer.STime || offer.ETime < t) return false;
        if (!inLevelRange(offer.SLevel, offer.ELevel)) return false;
        if (offer.ispay == 1 && user.ispay > 0) return false;
        if (offer.ispay == 2 && user.ispay == 0) return false;
        var record = user.buyactions?.getAction(offer.Id);
        if (record == null) return true;
        if (record.state == 2 || offer.oneuse == 1) return false;
        return t >= record.time;
    }

    /// <summary>The offer is meant for the profile: everybody, only those who never paid, or only payers.</summary>
    bool forAudience(BuyActionData offer) =>
        offer.ispay switch { 1 => user.ispay == 0, 2 => user.ispay > 0, _ => true };

    /// <summary>Any offer of the data may start now.</summary>
    public bool CheckBuyAction()
    {
        var data = model ?? Model.Instance;
        return data != null && data.buyActionsData.Values.Any(isBuyActionAvailable);
    }

    /// <summary>The action of "aid" in the data and the profile, or a report naming what is missing.</summary>
    bool findAction(string action, Dictionary<string, string> m, Action<string> error, string missingText,
        out int aid, out ActionData data, out LocalAction record)
    {
        aid = BaseUtils.toInt(read(m, "aid"));
        data = (model ?? Model.Instance)?.getAction(aid);
        record = user.actions.getAction(aid);
        if (data == null || record == null)
        {
            showError(error, missingText);
            return false;
        }
        if (data.Lvl == null || data.Lvl.Count == 0)
        {
            showError(error, action + " : action " + Num(aid) + " has no levels");
            return false;
        }
        return true;
    }

    /// <summary>The player opens an offered or opened action: its play time starts (again).</summary>
    public void gactioninit(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "gactioninit : not user");
        if (!merged("gactioninit", get, post, error, out var m)) return;
        if (!ready("gactioninit", error)) return;
        var answer = newResult();
        if (!findAction("gactioninit", m, error, "aid", out var aid, out var data, out var record)) return;
        if (record.time <= now)
        {
            showError(error, "aid tm");
            return;
        }
        record.time = now + data.TimeLose;
        record.state = 1;
        if (!commit("gactioninit", error, record.save)) return;
        showUser(answer);
        answerAction(answer, aid, record);
        log_data(14, "a=" + Num(aid) + "&s=" + Num(record.state), false);
        complete?.Invoke(answer);
    }

    static void answerAction(JSONObject answer, int aid, LocalAction record)
    {
        var u = userNode(answer);
        if (!(u["actions"] is JSONObject list))
        {
            list = new JSONObject();
            u["actions"] = list;
        }
        list[Num(aid)] = record.show();
    }

    /// <summary>
    /// Closes an action; one whose levels were all won grants its reward. The closed state
    /// and the reward land together, so a repeat finds the action closed and grants nothing.
    /// </summary>
    public void gactionfin(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "gactionfin : not user");
        if (!merged("gactionfin", get, post, error, out var m)) return;
        if (!ready("gactionfin", error)) return;
        var answer = newResult();
        var aidText = read(m, "aid");
        if (!findAction("gactionfin", m, error, "aid " + aidText, out var aid, out var data, out var record)) return;
        int from = record.state;
        if (from != 1 && from != 2)
        {
            showError(error, "aid " + aidText + "state =" + Num(from));
            return;
        }
        grantLogs.Clear();
        if (from == 2) rollAndGrant(data.drop);
        // In memory the close and the reward go together even when the write fails, so that
        // the next write that succeeds lands both.
        record.time = now - 10;
        record.state = 3;
        bool ok = from == 2
            ? commit("gactionfin", error, record.save, saveGrants)
            : commit("gactionfin", error, record.save);
        if (!ok) return;
        var u = showUser(answer);
        if (from == 2) u["items"] = user.items.showlist();
        answerAction(answer, aid, record);
        flushGrantLogs();
        log_data(11, "a=" + Num(aid) + "&s0=" + Num(from) + "&s=" + Num(record.state), false);
        complete?.Invoke(answer);
    }

    public void infogaction(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!ready("infogaction", error)) return;
        var answer = newResult();
        initGameAction(answer);
        complete?.Invoke(answer);
    }

    public void infobaction(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!ready("infobaction", error)) return;
        var answer = newResult();
        initBuyAction(answer);
        complete?.Invoke(answer);
    }

    /// <summary>
    /// Closes an offer with its contents. A closed offer is refused, so its contents are
    /// never granted twice.
    /// </summary>
    public void bactionfin(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "bactionfin : not user");
        if (!merged("bactionfin", get, post, error, out var m)) return;
        if (!ready("bactionfin", error)) return;
        var answer = newResult();
        var aidText = read(m, "aid");
        int aid = BaseUtils.toInt(aidText);
        var data = (model ?? Model.Instance)?.getBuyAction(aid);
        var record = user.buyactions.getAction(aid);
        if (data == null || record == null)
        {
            showError(error, "aid " + aidText);
            return;
        }
        if (record.state == 3)
        {
            showError(error, "aid " + aidText + "state =3");
            return;
        }
        grantLogs.Clear();
        rollAndGrant(data.drop);
        record.time = now - 10;
        record.state = 3;
        if (!commit("bactionfin", error, record.save, saveGrants)) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        var list = new JSONObject();
        list[Num(aid)] = record.show();
        u["buyactions"] = list;
        flushGrantLogs();
        log_data(37, "a=" + Num(aid) + "&s=" + Num(record.state), false);
        complete?.Invoke(answer);
    }

    /// <summary>Closes an offer whose pack the timed-offer window granted; answers the profile and its offers only.</summary>
    public void resetBuyAction(int aid, Action<JSONNode> complete)
    {
        if (user == null || !ready("resetBuyAction", null)) return;
        var answer = newResult();
        var record = user.buyactions.getAction(aid);
        if (record != null)
        {
            record.aid = aid;
            record.uid = user.uid;
            record.time = now - 10;
            record.state = 3;
            if (commit("resetBuyAction", null, record.save))
                log_data(37, "a=" + Num(aid) + "&tm=" + Num(record.time) + "&s=" + Num(record.state), false);
        }
        var u = showUser(answer);
        u["buyactions"] = user.buyactions.showlist();
        complete?.Invoke(answer);
    }
}
