using System.Globalization;
using Engine;
using Engine.Json;
using Nookland;
using Nookland.Map;

// Every reward of the local server comes out of one roll of a drop table into a reward map
// ("it:" + item id → amount, "cn:" + from + ":" + to → the most converted), which is then
// granted to the current profile. Also the item shop, item use, the roulette and the two
// grants that windows call directly.
public partial class ServerLocal
{
    /// <summary>
    /// The random draws of the rolls: a whole number between both bounds (included) and a
    /// real number between both bounds. Tests pin them to reach a given roll.
    /// </summary>
    internal static Func<int, int, int> drawInt = (min, max) => Nookland.GameRandom.server.Range(min, max + 1);
    internal static Func<double, double, double> drawReal = (min, max) => min + (max - min) * Nookland.GameRandom.server.NextDouble();

    internal static void resetDraws()
    {
        drawInt = (min, max) => Nookland.GameRandom.server.Range(min, max + 1);
        drawReal = (min, max) => min + (max - min) * Nookland.GameRandom.server.NextDouble();
    }

    /// <summary>Game-log lines of grants, written once the handler's records are saved.</summary>
    readonly List<(int id, string data)> grantLogs = new();

    /// <summary>
    /// The chance roll: 1..9999 divided by 100, so 0..99 with 0 a little rarer. An entry of
    /// chance p passes when the roll is at most p: 99 and above always pass.
    /// </summary>
    static int chanceRoll() => drawInt(1, 9999) / 100;

    /// <summary>Drops being rolled now, so that a nested drop leading back to one of them is skipped.</summary>
    [ThreadStatic] static HashSet<string> rolling;

    /// <summary>Adds the roll of one drop table to the map.</summary>
    public static Dictionary<string, int> getdrop(DropData drop, Dictionary<string, int> map)
    {
        map ??= new Dictionary<string, int>();
        if (drop?.it == null) return map;
        rolling ??= new HashSet<string>();
        var key = drop.id?.ToLowerInvariant() ?? "";
        if (!rolling.Add(key))
        {
            log.warning("Drop " + key + " leads back to itself");
            return map;
        }
        try
        {
            int n = drop.it.Count;
            if (drop.condition == "AND")
            {
                for (int i = 0; i < n; i++)
                    if (chanceRoll() <= chance(drop, i)) getdropitem(drop, i, map);
            }
            else if (drop.condition == "OR" && n > 0)
            {
                int r = chanceRoll();
                int sum = 0, chosen = n - 1;
                for (int i = 0; i < n; i++)
                {
                    sum += chance(drop, i);
                    if (sum >= r)
                    {
                        chosen = i;
                        break;
                    }
                }
                getdropitem(drop, chosen, map);
            }
        }
        finally
        {
            rolling.Remove(key);
        }
        return map;
    }

    // An entry without its chance or amount counts as 0 of it.
    static int chance(DropData drop, int i) => drop.prc != null && i < drop.prc.Count ? drop.prc[i] : 0;
    static int amount(DropData drop, int i) => drop.cnt != null && i < drop.cnt.Count ? drop.cnt[i] : 0;

    /// <summary>Adds entry i of the drop: an item amount, or the roll of a nested drop into the same map.</summary>
    public static Dictionary<string, int> getdropitem(DropData drop, int i, Dictionary<string, int> map)
    {
        map ??= new Dictionary<string, int>();
        if (drop?.it == null || i < 0 || i >= drop.it.Count) return map;
        var text = drop.it[i] ?? "";
        int colon = text.IndexOf(':');
        if (colon < 0) return map;
        var kind = text.Substring(0, colon);
        var id = text.Substring(colon + 1);
        if (kind == "items")
        {
            var k = "it:" + id;
            map[k] = (map.TryGetValue(k, out var had) ? had : 0) + amount(drop, i);
        }
        else if (kind == "drops")
        {
            get100drop(id, map);
        }
        return map;
    }

    /// <summary>Rolls the drop of that id (any case) into the map, or into a new one; a missing id leaves the map as it was.</summary>
    public static Dictionary<string, int> get100drop(string dropid, Dictionary<string, int> map)
    {
        map ??= new Dictionary<string, int>();
        if (string.IsNullOrEmpty(dropid)) return map;
        var drop = Model.Instance?.getDropData(dropid);
        return drop == null ? map : getdrop(drop, map);
    }

    /// <summary>A fresh roll of the drop as item amounts, in map order; the shop previews show it.</summary>
    public static List<ItemCount> get100drop(string dropid)
    {
        var list = new List<ItemCount>();
        foreach (var kv in get100drop(dropid, null))
        {
            int colon = kv.Key.IndexOf(':');
            if (colon < 0 || kv.Key.Substring(0, colon) != "it") continue;
            list.Add(new ItemCount { id = BaseUtils.toInt(kv.Key.Substring(colon + 1)), count = kv.Value, prc = 1 });
        }
        return list;
    }

    /// <summary>
    /// Grants a reward map to the current profile and adds it to the answer's "drop" object.
    /// Energy points go to the energy, minutes of infinite energy to the full-energy timer,
    /// a conversion key moves the most of one item into another. Nothing is written here:
    /// the calling handler writes the items, the timers and the profile record.
    /// </summary>
    public Dictionary<int, int> add_drop(Dictionary<string, int> map, Dictionary<int, int> granted = null)
    {
        granted ??= new Dictionary<int, int>();
        if (map == null || user?.items == null) return granted;
        var answer = result ?? newResult();
        var m = Model.Instance;
        foreach (var kv in map)
        {
            var parts = kv.Key.Split(':');
            int amount = kv.Value;
            if (parts[0] == "it" && parts.Length >= 2)
            {
                int id = BaseUtils.toInt(parts[1]);
                if (id <= 0 || m?.getItemData(id) == null) continue;
                if (id == ItemTypes.ENERGY_ITEM)
                {
                    user.energy = user.addenergy(amount);
                    var drop = dropNode(answer);
                    drop["energy"] = drop["energy"].AsInt + amount;
                }
                else if (id == ItemTypes.ENERGY_INF)
                {
                    int kind = (int)UserTimersTypes.FullEnergy;
                    var timer = user.timers.getTimer(kind);
                    if (timer == null)
                    {
                        timer = new LocalTimer();
                        user.timers.add(kind, timer);
                    }
                    timer.time = (int)Math.Clamp((long)Math.Max(timer.time, now) + (long)amount * 60, int.MinValue, int.MaxValue);
                    timer.id = kind;
                    timer.state = 0;
                    timer.uid = user.uid;
                    grantLogs.Add((41, "i=2&t=" + Num(amount)));
                    Model.ENERGY_TIME = 1;
                    user.energy = 10;
                    userNode(answer)["timers"] = user.timers.showlist();
                    addDropItem(answer, id, amount);
                }
                else
                {
                    granted[id] = (granted.TryGetValue(id, out var g) ? g : 0) + amount;
                    user.items.addItem(id, amount);
                    addDropItem(answer, id, amount);
                }
            }
            else if (parts[0] == "cn" && parts.Length >= 3)
            {
                int from = BaseUtils.toInt(parts[1]);
                int to = BaseUtils.toInt(parts[2]);
                int had = user.items.getItem(from).cnt;
                granted[from] = 0;
                user.items.setItem(from, 0);
                dropItems(answer)[Num(from)] = 0;
                int moved = Math.Min(had, amount);
                granted[to] = (granted.TryGetValue(to, out var g) ? g : 0) + moved;
                user.items.addItem(to, moved);
                addDropItem(answer, to, moved);
            }
        }
        return granted;
    }

    /// <summary>The object member of a node, added empty when missing.</summary>
    static JSONObject member(JSONNode parent, string key)
    {
        if (parent[key] is JSONObject o) return o;
        o = new JSONObject();
        parent[key] = o;
        return o;
    }

    static JSONObject dropNode(JSONNode answer) => member(answer, "drop");

    static JSONObject dropItems(JSONNode answer) => member(dropNode(answer), "items");

    static void addDropItem(JSONNode answer, int id, int amount)
    {
        var items = dropItems(answer);
        var key = Num(id);
        items[key] = items[key].AsInt + amount;
    }

    /// <summary>Rolls the drop and, when the roll holds anything, grants it; the rolled map (possibly empty).</summary>
    Dictionary<string, int> rollAndGrant(string dropid)
    {
        var map = get100drop(dropid, null);
        if (map.Count > 0) add_drop(map);
        return map;
    }

    /// <summary>The writes of granted rewards: the item counts and the timers (infinite energy).</summary>
    bool saveGrants() => user.items.saveAll() & user.timers.toList().Aggregate(true, (ok, t) => t.save() & ok);

    /// <summary>Writes the game-log lines of the grants made by this handler.</summary>
    void flushGrantLogs()
    {
        var lines = grantLogs.ToArray();
        grantLogs.Clear();
        foreach (var (id, data) in lines) log_data(id, data, false);
    }

    /// <summary>True when every key is present in the table; otherwise reports the first missing one.</summary>
    bool need(string action, Dictionary<string, string> table, Action<string> error, params string[] keys)
    {
        foreach (var k in keys)
        {
            if (table != null && table.ContainsKey(k)) continue;
            showError(error, action + " : no " + k);
            return false;
        }
        return true;
    }

    // ---- the item shop and item use ----

    public void itbuy(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        buyItem("itbuy", false, get, post, complete, error);

    public void itbuyuse(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error) =>
        buyItem("itbuyuse", true, get, post, complete, error);

    /// <summary>
    /// Buys an item ("it") at price 1 or 2 ("prid"), "cnt" times, and with use the one
    /// bought item is used at once instead of stored. The payment is written before the
    /// bought items, so a purchase is never had for free.
    /// </summary>
    void buyItem(string action, bool use, Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, action + " : not user");
        if (!merged(action, get, post, error, out var m)) return;
        if (!need(action, m, error, "it", "prid", "level")) return;
        if (!ready(action, error)) return;
        var answer = newResult();
        int id = BaseUtils.toInt(read(m, "it"));
        var item = Model.Instance?.getItemData(id);
        if (item == null)
        {
            showError(error, "item " + Num(id));
            return;
        }
        var prid = read(m, "prid");
        var price = (BaseUtils.toInt(prid) == 2 ? item.price2 : item.price1) ?? new ItemCount();
        int times = !use && m.ContainsKey("cnt") ? BaseUtils.toInt(read(m, "cnt")) : 1;
        if (times < 1)
        {
            showError(error, action + " : cnt " + read(m, "cnt"));
            return;
        }
        long cost = (long)times * price.count;
        var errors = "";
        if (user.maxlev < item.lvl && user.maxlevn < item.lvl) errors += " level";
        if (user.items.getItem(price.id).cnt < cost) errors += "it " + Num(price.id);
        if (errors.Length > 0)
        {
            showError(error, errors);
            return;
        }
        int added = 0;
        if (use) user.items.getItem(id).ItemUse(id);
        else
        {
            added = (int)Math.Min((long)times * item.cnt, int.MaxValue);
            user.items.addItem(id, added);
        }
        var paid = user.items.addItem(price.id, (int)-cost);
        user.rt = now;
        if (!commit(action, error, () => paid == null || paid.save(), user.save, user.items.saveAll)) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        log_data(12, "i=" + Num(id) + "&n=" + Num(use ? item.cnt : added) + "&r=" + Num(user.items.getItem(id).cnt)
            + "&t=" + prid + "&m=" + cost.ToString(CultureInfo.InvariantCulture) + "&l=" + read(m, "level"), false);
        complete?.Invoke(answer);
    }

    /// <summary>
    /// Uses one of each item listed in "its" (ids joined by ":"). Every id is checked before
    /// any is taken: with one missing nothing is used.
    /// </summary>
    public void ituse(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "ituse : not user");
        if (!merged("ituse", get, post, error, out var m)) return;
        if (!need("ituse", m, error, "its")) return;
        if (!ready("ituse", error)) return;
        var answer = newResult();
        var ids = read(m, "its").Split(':').Select(BaseUtils.toInt).Where(id => id > 0).ToList();
        var errors = "";
        var left = new Dictionary<int, int>();
        foreach (var id in ids)
        {
            if (!left.TryGetValue(id, out var have)) have = user.items.getItem(id).cnt;
            if (have < 1) errors += " item " + Num(id);
            left[id] = have - 1;
        }
        if (errors.Length > 0)
        {
            showError(error, errors);
            return;
        }
        var used = new List<(int id, int left)>();
        foreach (var id in ids)
        {
            var r = user.items.addItem(id, -1);
            r.ItemUse(id);
            used.Add((id, r.cnt));
        }
        user.rt = now;
        if (!commit("ituse", error, user.save, user.items.saveAll)) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        foreach (var (id, n) in used) log_data(6, "i=" + Num(id) + "&n=1&r=" + Num(n), false);
        complete?.Invoke(answer);
    }

    // ---- the roulette ----

    /// <summary>
    /// One turn of the roulette: a sector drawn by weight, its prize added as a plain item
    /// count. The used turn is written before the prize, so a turn never pays twice.
    /// </summary>
    public void roll(Dictionary<string, string> get, Dictionary<string, string> post, Action<JSONNode> complete, Action<string> error)
    {
        if (!ready("roll", error)) return;
        var sectors = Model.Instance?.rolls;
        if (sectors == null || sectors.Count == 0)
        {
            showError(error, "roll : no sectors");
            return;
        }
        var answer = newResult();
        initNewDay(answer);
        if (user.roll <= 0)
        {
            showError(error, "roll = " + Num(user.roll));
            return;
        }
        long total = sectors.Values.Sum(s => (long)s.prc);
        user.roll = 0;
        double target = Math.Round(drawReal(1, total * 100.0) / 100.0, MidpointRounding.ToEven);
        int sector = sectors.Keys.Last();
        long sum = 0;
        foreach (var kv in sectors)
        {
            sum += kv.Value.prc;
            if (sum >= target)
            {
                sector = kv.Key;
                break;
            }
        }
        var prize = sectors[sector];
        if (prize.id > 0) user.items.addItem(prize.id, prize.count);
        if (!commit("roll", error, user.save, user.items.saveAll)) return;
        var r = new JSONObject();
        r["num"] = sector;
        var d = new JSONObject();
        d["it:" + Num(prize.id)] = prize.count;
        r["drop"] = d;
        answer["roll"] = r;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        log_data(17, "n=" + Num(sector) + "&i=" + Num(prize.id) + "&c=" + Num(prize.count), false);
        complete?.Invoke(answer);
    }

    // ---- grants that windows call directly ----

    /// <summary>Rolls and grants a drop (the daily bonus); the answer's "drop" is the rolled map.</summary>
    public void addDrop(string drop, Action<JSONNode> complete)
    {
        if (user == null || !ready("addDrop", null)) return;
        var answer = newResult();
        grantLogs.Clear();
        var map = rollAndGrant(drop);
        answer["drop"] = BaseUtils.DictionaryToJson(map);
        // The profile record is written too: an energy grant lives in it.
        if (!commit("addDrop", null, user.save, saveGrants)) return;
        userNode(answer)["items"] = user.items.showlist();
        flushGrantLogs();
        complete?.Invoke(answer);
    }

    /// <summary>Grants a coin pack of the shop, with its extra drop when it has one.</summary>
    public void addMoney(int count, string drop, Action<JSONNode> complete, Action<string> error)
    {
        if (user != null && !user.isRegistered) showError(error, "itbuy : not user");
        if (!ready("addMoney", error)) return;
        var answer = newResult();
        grantLogs.Clear();
        user.items.addItem(ItemTypes.Money2, count);
        recordPayment(count);
        if (!string.IsNullOrEmpty(drop)) rollAndGrant(drop);
        if (!commit("addMoney", error, user.save, saveGrants)) return;
        if (answer["drop"]["items"] is JSONObject items)
        {
            var bank = new JSONObject();
            bank["items"] = items;
            answer["bank"] = bank;
        }
        var u = showUser(answer);
        u["items"] = user.items.showlist();
        flushGrantLogs();
        complete?.Invoke(answer);
    }

    /// <summary>A coin grant without a drop or callbacks.</summary>
    public void addMoney(int count)
    {
        if (user == null || !ready("addMoney", null)) return;
        var answer = newResult();
        recordPayment(count);
        user.items.addItem(ItemTypes.Money2, count);
        if (!commit("addMoney", null, user.save, user.items.saveAll)) return;
        var u = showUser(answer);
        u["items"] = user.items.showlist();
    }

    void recordPayment(int count)
    {
        user.ispay = (int)Math.Clamp((long)user.ispay + count, int.MinValue, int.MaxValue);
        user.paytm = now;
        user.paylev = user.maxlev;
    }
}
