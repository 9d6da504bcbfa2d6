using Engine.Json;
using Nookland;
using Nookland.Map;

// Level start and end. The profile's running-level marker `mapid` says which level is
// being played: "" none, the level id once started, "-" + id once its goals were reached
// (the final report still due), "0" once finished. An end report is taken only for the
// level the marker names, so a report never counts twice.
public partial class ServerLocal
{
    void registerLevelHandlers()
    {
        handlers["mapstrt"] = mapstrt;
        handlers["mapend"] = mapend;
        handlers["itbuy"] = itbuy;
        handlers["itbuyuse"] = itbuyuse;
        handlers["ituse"] = ituse;
        handlers["roll"] = roll;
    }

    /// <summary>
    /// A level start: needs one energy point (none is taken here), marks the level as
    /// running and takes one of each boost brought into it ("its": ids each followed by ":").
    /// </summary>
    public void mapstrt(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "mapstrt : not user");
        if (!merged("mapstrt", get, post, error, out var m)) return;
        if (!need("mapstrt", m, error, "id")) return;
        if (!ready("mapstrt", error)) return;
        var answer = newResult();
        var id = read(m, "id");
        int energy = user.getenergy();
        if (energy < 1)
        {
            showError(error, "energy =" + Num(energy));
            return;
        }
        user.mapid = id;
        user.rt = now;
        if (Level.getLevel(id) == 1 && user.maxlev == 0) user.maxlev = 1;
        var its = read(m, "its");
        JSONObject taken = null;
        if (its.Length > 0)
        {
            taken = new JSONObject();
            foreach (var piece in its.Split(':'))
            {
                if (piece.Length == 0) continue;
                user.items.addItem(BaseUtils.toInt(piece), -1);
                taken[piece] = piece;
            }
        }
        bool ok = taken != null
            ? commit("mapstrt", error, user.save, user.items.saveAll)
            : commit("mapstrt", error, user.save);
        if (!ok) return;
        var u = showUser(answer);
        if (taken != null)
        {
            answer["its"] = taken;
            u["items"] = user.items.showlist();
        }
        log_data(2, "i=" + id + "&E=" + Num(user.getenergy()) + "&b=" + its, id == "1" && user.maxlev < 2);
        complete?.Invoke(answer);
    }

    /// <summary>
    /// A level end: fin 0 when the goals are reached, fin 1 after the end bonus (or for a
    /// loss). A win grants the rewards of the stars not reached before and, on the first
    /// win, the level's one-time reward; the best score and the most stars are each kept.
    /// A loss takes one energy point and, on an action level, the progress back past it.
    /// The level result and the marker are written before the rewards, so no reward is
    /// granted twice.
    /// </summary>
    public void mapend(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "mapend: not user");
        if (!merged("mapend", get, post, error, out var m)) return;
        if (!need("mapend", m, error, "id", "score", "stars", "win", "fin", "st")) return;
        if (!ready("mapend", error)) return;
        var answer = newResult();
        grantLogs.Clear();
        var id = read(m, "id");
        int score = BaseUtils.toInt(read(m, "score"));
        int stars = BaseUtils.toInt(read(m, "stars"));
        var winText = read(m, "win");
        bool win = BaseUtils.toInt(winText) == 1;
        bool fin = BaseUtils.toInt(read(m, "fin")) == 1;
        var st = read(m, "st");
        int aid = 0, pos = 0;
        if (m.ContainsKey("aid"))
        {
            aid = BaseUtils.toInt(read(m, "aid"));
            pos = BaseUtils.toInt(read(m, "lid")) - 1;
        }

        var mapid = user.mapid ?? "";
        var marker = mapid.Trim('-');
        if (id != marker)
        {
            showError(error, "mapid " + id + "<>" + mapid);
            sendGameLogToServer(false);
            return;
        }

        int n = Level.getLevel(marker);
        var level = user.levels.getLevel(id, true);
        int oldStars = level.stars;
        bool levelChanged = false;
        var writes = new List<Func<bool>>();
        LocalAction actionWon = null;
        var data = model ?? Model.Instance;

        if (win)
        {
            if (oldStars < stars)
            {
                var levelData = data?.getLevelData(id) ?? new LevelData();
                if (stars >= 1 && oldStars <= 0) grantLevelReward(answer, levelData.drop1, "s1");
                if (stars >= 2 && oldStars <= 1) grantLevelReward(answer, levelData.drop2, "s2");
                if (stars >= 3 && oldStars <= 2) grantLevelReward(answer, levelData.drop3, "s3");
                if (!string.IsNullOrEmpty(levelData.reward) && oldStars == 0
                    && grantLevelReward(answer, levelData.reward, "rwd"))
                    answer["rwdname"] = levelData.reward;
            }
            if (Level.getLevelMode(id) == ModeTypes.DAY)
            {
                if (n + 1 < 1000 && user.maxlev < n + 1)
                {
                    user.maxlev = n + 1;
                    if (user.maxlev == Model.DAYBONUS_LEVEL) user.lastday = 0;
                }
            }
            // An action's levels have small numbers of their own; they open no night level.
            else if (Level.getLevelMode(id) == ModeTypes.NIGHT && n + 1 < 1000 && user.maxlevn < n + 1)
            {
                user.maxlevn = n + 1;
            }
            // The best score and the most stars are each kept, from whichever play reached them.
            if (level.score < score || level.stars < stars)
            {
                level = user.levels.addLevel(id, Math.Max(level.score, score), Math.Max(level.stars, stars));
                levelChanged = true;
            }
            var action = data?.getAction(aid);
            if (aid >= 1 && action != null && pos >= 0 && pos < action.Lvl.Count
                && action.Lvl[pos].Id == id && pos == action.Lvl.Count - 1)
            {
                actionWon = user.actions.getAction(aid);
                if (actionWon == null)
                {
                    actionWon = new LocalAction { aid = aid, uid = user.uid };
                    user.actions.add(aid, actionWon);
                }
                actionWon.time = now - 10;
                actionWon.state = 2;
            }
        }
        else
        {
            if (aid > 0)
            {
                var action = data?.getAction(aid);
                if (action != null && pos >= 0 && pos < action.Lvl.Count && action.Lvl[pos].Id == id)
                    // The results it takes back are removed with the rest of the level end, all or none.
                    writes.Add(() =>
                    {
                        user.actions.DelGameActionLevelLose(id, action, pos);
                        // A level lost unplayed is still remembered as played (its record is written after this).
                        if (levelChanged) user.levels.all[id] = level;
                        return true;
                    });
                else
                    showError(error, "action mapend lid =" + Num(pos) + " mapid=" + id);
            }
            if (level.score == 0)
            {
                level = user.levels.addLevel(id, 1, 0);
                levelChanged = true;
            }
            int next = user.delenergy(1);
            if (next >= 0) user.energy = next;
        }

        int day = now / DaySeconds;
        if (user.lastday < day) initNewDay(answer);
        user.mapid = fin ? "0" : "-" + marker;
        user.rt = now;

        if (levelChanged) writes.Add(level.save);
        writes.Add(user.save);
        if (actionWon != null) writes.Add(actionWon.save);
        writes.Add(saveGrants);
        if (!commit("mapend", error, writes.ToArray())) return;

        var u = showUser(answer);
        var levels = new JSONObject();
        levels[id] = level.show();
        u["levels"] = levels;
        if (win)
        {
            initBuyAction(answer);
            initGameAction(answer);
            u["items"] = user.items.showlist();
            if (actionWon != null) u["actions"] = user.actions.showlist();
        }

        flushGrantLogs();
        if (win) log_data(3, "i=" + id + "&s=" + Num(stars) + "&n=" + Num(score) + "&st=" + st, false);
        else log_data(4, "i=" + id + "&s=" + Num(stars) + "&n=" + Num(score) + "&st=" + st + "&E=" + Num(user.getenergy()), false);
        log_game(string.Join(";", user.uid ?? "", id, winText, Num(user.items.getItem(ItemTypes.Money2).cnt),
            coinFigure(answer), "0", "0", "0", "0", st));
        complete?.Invoke(answer);
        sendGameLogToServer(false);
    }

    /// <summary>Rolls a star or level reward; a roll that holds anything is granted and answered under the key.</summary>
    bool grantLevelReward(JSONObject answer, string dropid, string key)
    {
        var map = get100drop(dropid, null);
        if (map.Count == 0) return false;
        add_drop(map);
        answer[key] = BaseUtils.DictionaryToJson(map);
        return true;
    }

    /// <summary>
    /// The reward figure of the level-end log: the coins granted, replaced by the star items'
    /// amount whenever one of them was granted (the last of stars 1 to 4 wins).
    /// </summary>
    static string coinFigure(JSONNode answer)
    {
        if (!(answer["drop"]["items"] is JSONObject items)) return "0";
        var x = items.HasKey("6") ? items["6"].Value : "0";
        foreach (var k in new[] { "1", "2", "3", "4" })
            if (items.HasKey(k)) x = items[k].Value;
        return x;
    }
}
