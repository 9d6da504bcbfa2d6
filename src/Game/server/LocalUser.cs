using System.Globalization;
using Engine;
using Engine.Json;
using Nookland;

/// <summary>
/// One local profile slot: the profile's own fields (saved as the "user" record of its
/// folder), its option map and, once built from the static data, its record collections.
/// Energy is kept as a time base, not a count.
/// </summary>
public class LocalUser
{
    public const string PROFILES_DIR = "profiles";
    public const string LOGS_DIR = "logs";
    public const string KEY = "user";

    // ---- saved fields, in saved order ----
    public string uid;
    public string name;
    public int energy;
    public int addenrg;
    public int exp;
    public int rt;
    public int regtm;
    public int ssk;
    public string mapid = "";
    public int maxlev;
    public int maxlevn;
    public string ep;
    public string log;
    public string pay;
    public string pdrop;
    public int ispay;
    public int paytm;
    public int paylev;
    public string ab;
    public int lastday;
    public int allday;
    public int roll;
    public int wakeup;
    public int deltm;
    public int tutor;

    // ---- not saved ----
    public int profileId;
    public LocalActions actions;
    public LocalBuyActions buyactions;
    public LocalColls colls;
    public LocalHiddens hiddens;
    public LocalItems items;
    public LocalLevels levels;
    public LocalTimers timers;
    public LocalTask tasks;
    public LocalUserDops userdops;

    /// <summary>Reads the slot's profile and option files; the collections are built later by <see cref="update"/>.</summary>
    public LocalUser(int profileId)
    {
        mapid = "";
        this.profileId = profileId;
        BaseUtils.CheckDirectory(Storage.PersistentPath + "/" + path);
        load();
        userdops = new LocalUserDops(this);
        userdops.update();
    }

    public string path => PROFILES_DIR + "/" + profileId.ToString(CultureInfo.InvariantCulture) + "/";

    /// <summary>A slot is in use while its profile has a name.</summary>
    public bool isInited => !string.IsNullOrEmpty(name);

    /// <summary>A profile is registered once it has a uid.</summary>
    public bool isRegistered => !string.IsNullOrEmpty(uid);

    /// <summary>The collections have been built from the static data.</summary>
    public bool isBuilt => items != null;

    /// <summary>The saved form of the profile's fields (also the "user" member of a profile archive).</summary>
    public sealed class Saved
    {
        public string uid, name;
        public int energy, addenrg, exp, rt, regtm, ssk;
        public string mapid;
        public int maxlev, maxlevn;
        public string ep, log, pay, pdrop;
        public int ispay, paytm, paylev;
        public string ab;
        public int lastday, allday, roll, wakeup, deltm, tutor;
    }

    public void load()
    {
        var s = LocalRecords.Load<Saved>(path + KEY);
        if (s != null) fromSaved(s);
    }

    /// <summary>Takes every saved field from <paramref name="s"/>.</summary>
    public void fromSaved(Saved s)
    {
        uid = s.uid; name = s.name; energy = s.energy; addenrg = s.addenrg; exp = s.exp; rt = s.rt;
        regtm = s.regtm; ssk = s.ssk; mapid = s.mapid ?? ""; maxlev = s.maxlev; maxlevn = s.maxlevn;
        ep = s.ep; log = s.log; pay = s.pay; pdrop = s.pdrop; ispay = s.ispay; paytm = s.paytm;
        paylev = s.paylev; ab = s.ab; lastday = s.lastday; allday = s.allday; roll = s.roll;
        wakeup = s.wakeup; deltm = s.deltm; tutor = s.tutor;
    }

    /// <summary>The saved form of the profile's fields.</summary>
    public Saved toSaved() => new()
    {
        uid = uid, name = name, energy = energy, addenrg = addenrg, exp = exp, rt = rt,
        regtm = regtm, ssk = ssk, mapid = mapid, maxlev = maxlev, maxlevn = maxlevn,
        ep = ep, log = log, pay = pay, pdrop = pdrop, ispay = ispay, paytm = paytm,
        paylev = paylev, ab = ab, lastday = lastday, allday = allday, roll = roll,
        wakeup = wakeup, deltm = deltm, tutor = tutor,
    };

    /// <summary>Writes the profile's fields to its own "user" file; false when that failed.</summary>
    public bool save() => LocalRecords.Save(toSaved(), path + KEY);

    /// <summary>
    /// Builds every collection afresh from the static tables. The records are read from
    /// the current profile's folder, so this runs for the current profile.
    /// </summary>
    public void update(Model model)
    {
        actions = new LocalActions(this);
        buyactions = new LocalBuyActions(this);
        colls = new LocalColls(this);
        hiddens = new LocalHiddens(this);
        items = new LocalItems(this);
        levels = new LocalLevels(this);
        timers = new LocalTimers(this);
        if (model != null)
        {
            actions.update(model.actionsData.Keys);
            buyactions.update(model.buyActionsData.Keys);
            colls.update(model.collGroupDay.Values.Select(g => g.group));
            colls.update(model.collGroupNight.Values.Select(g => g.group));
            colls.update(model.collGroupAction.Values.Select(g => g.group));
            hiddens.update(model.episodeData.Values.Select(e => e.Id));
            items.update(model.itemsData.Keys);
            levels.update(model.levelsData.Keys);
        }
        timers.update();
        var savedTasks = LocalTask.load();
        tasks = savedTasks ?? new LocalTask();
        recoverRegistration(savedTasks != null);
    }

    /// <summary>
    /// Records that only a registered profile writes (items, levels, actions, offers,
    /// collections, hidden chests, timers, tasks), read from the slot's folder.
    /// </summary>
    bool holdsOwnRecords(bool hasTasks) =>
        hasTasks || items.all.Count > 0 || levels.all.Count > 0 || actions.all.Count > 0 || buyactions.all.Count > 0
        || colls.all.Count > 0 || hiddens.all.Count > 0 || timers.all.Count > 0;

    /// <summary>
    /// A slot is registered once. When its player record was lost (missing or damaged with no
    /// readable backup, or only a backup from before the registration) while the slot still
    /// holds the records of a registered profile, the registration is rebuilt from those
    /// records, with nothing granted: the uid they carry, the furthest levels they show,
    /// and the registration defaults for the rest.
    /// </summary>
    void recoverRegistration(bool hasTasks)
    {
        if (isRegistered || !holdsOwnRecords(hasTasks)) return;
        var owners = items.all.Values.Select(r => r.uid).Concat(levels.all.Values.Select(r => r.uid))
            .Concat(timers.all.Values.Select(r => r.uid)).Concat(colls.all.Values.Select(r => r.uid));
        uid = owners.FirstOrDefault(u => !string.IsNullOrEmpty(u)) ?? ServerLocal.getLocalUid();
        if (string.IsNullOrEmpty(name)) name = Translate.getText("default_player");
        if (string.IsNullOrEmpty(ep)) ep = "1";
        ssk = 1;
        if (regtm == 0) regtm = now;
        if (rt == 0) rt = now;
        foreach (var id in levels.all.Keys)
        {
            int n = Nookland.Map.Level.getLevel(id);
            if (n < 1 || n + 1 >= 1000) continue;
            if (Nookland.Map.Level.getLevelMode(id) == ModeTypes.DAY) maxlev = Math.Max(maxlev, n + 1);
            else maxlevn = Math.Max(maxlevn, n + 1);
        }
        bool saved = save();
        LocalRecords.log.warning("Player record rebuilt from the slot's records, nothing granted" + (saved ? "" : " (not saved)")
                                 + " : " + BaseUtils.SavePath(path + KEY));
    }

    /// <summary>
    /// Deletes every file of the slot's folder; the name is cleared only when another slot
    /// is in use too, so the last profile keeps its name.
    /// </summary>
    public void delete()
    {
        var dir = Storage.PersistentPath + "/" + path;
        // The folder's files go by hand: a pending write must not come back after them.
        SaveWriter.Settle();
        if (Directory.Exists(dir))
        {
            // Backups first: a kill half-way must not leave a lone backup that would bring a record back.
            foreach (var f in Directory.GetFiles(dir).OrderBy(f => f.EndsWith(BaseUtils.BackupSuffix, StringComparison.Ordinal) ? 0 : 1))
            {
                try { File.Delete(f); }
                catch (IOException e) { LocalRecords.log.warning("Delete failed : " + f + " : " + e.Message); }
                catch (UnauthorizedAccessException e) { LocalRecords.log.warning("Delete failed : " + f + " : " + e.Message); }
            }
        }
        var server = ServerLocal.current;
        if (server != null && server.initedProfilesCount > 1) name = null;
    }

    public void reset() => name = null;

    public string getProfileName() => name ?? "";

    public void setProfileName(string text) => name = text;

    /// <summary>
    /// The profile's answer form, placed in the answer under construction: members that an
    /// operation put into its "user" object before stay.
    /// </summary>
    public JSONObject show()
    {
        var result = ServerLocal.result;
        var o = result != null && result["user"] is JSONObject existing ? existing : new JSONObject();
        o["uid"] = uid ?? "";
        o["name"] = name ?? "";
        o["energy"] = energy;
        o["addenrg"] = addenrg;
        o["exp"] = exp;
        o["rt"] = rt;
        o["regtm"] = regtm;
        o["ssk"] = ssk;
        o["mapid"] = mapid ?? "";
        o["maxlev"] = maxlev;
        o["maxlevn"] = maxlevn;
        o["ep"] = ep ?? "";
        o["log"] = log ?? "";
        o["pay"] = pay ?? "";
        o["pdrop"] = pdrop ?? "";
        o["ispay"] = ispay;
        o["paytm"] = paytm;
        o["paylev"] = paylev;
        o["ab"] = ab ?? "";
        o["lastday"] = lastday;
        o["allday"] = allday;
        o["roll"] = roll;
        o["wakeup"] = wakeup;
        o["deltm"] = deltm;
        o["tutor"] = tutor;
        o["maxenrg"] = Model.MAX_ENERGY;
        o["tmenrg"] = Model.ENERGY_TIME;
        return o;
    }

    // ---- energy ----

    static int now => ServerLocal.now;

    /// <summary>The full base: a base this far in the past reads as full energy.</summary>
    static long fullBase => (long)now - (long)Model.ENERGY_TIME * Model.MAX_ENERGY;

    /// <summary>Regenerated points (at most the maximum) plus the extra points.</summary>
    public int getenergy()
    {
        float elapsed = (float)((long)now - energy);
        float points = MathF.Floor(elapsed / (Model.ENERGY_TIME + 0.1f));
        int regen = points >= Model.MAX_ENERGY ? Model.MAX_ENERGY : (int)points;
        return regen + addenrg;
    }

    /// <summary>The base after adding n points; points beyond the maximum go to the extra points.</summary>
    public int addenergy(int n)
    {
        long F = fullBase;
        int T = Model.ENERGY_TIME;
        if (addenrg > 0 || energy < F)
        {
            addenrg += n;
            return energy;
        }
        long b = energy - (long)n * T;
        if (b >= F) return Clamp(b);
        addenrg = T > 0 ? (int)((F - b) / T) : addenrg + n;
        return Clamp(F);
    }

    /// <summary>The base after taking n points, extra points first; −1 when there is too little energy.</summary>
    public int delenergy(int n)
    {
        int T = Model.ENERGY_TIME;
        if (T <= 1) return energy;
        if (addenrg > 0)
        {
            int old = addenrg;
            addenrg = Math.Max(0, addenrg - n);
            n -= old;
            if (n <= 0) return energy;
        }
        long F = fullBase;
        if (energy < F) energy = Clamp(F);
        long b = energy + (long)n * T;
        if (now < b) return -1;
        return Clamp(b);
    }

    static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
