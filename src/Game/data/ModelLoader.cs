using System.Globalization;
using Base;
using Engine;
using Engine.Json;
using Nookland.StaticData;

namespace Nookland;

// Reading the game-data document into the tables, and making sure a level's layout is at
// hand before the level starts.
public partial class Model
{
    /// <summary>The entry errors of every parse so far, as logged, in order.</summary>
    public readonly List<string> errors = new();

    /// <summary>The error text of the last parse (what the developer error window shows).</summary>
    public string errorText = "";

    /// <summary>Start-up step 2: reads the document of the player's A/B group from the read-only data folder.</summary>
    public Promise init()
    {
        var done = new Deferred();
        if (!AssetManager.isLocalAssets)
        {
            // Remote documents belong to web builds, which this build does not have.
            log.error("no local game data in this build");
            done.reject();
            return done.promise;
        }
        log.info("local assets");
        var path = Main.BUILD_ANDROID
            ? Storage.DataPath + "/data" + User.AB + ".json"
            : Storage.DataPath + "/data.json";
        double reading = StartupClock.NowMs;
        var tree = TakeDocumentParsedAhead(path);
        if (tree is null)
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.error("Error read model " + path + " : " + e.Message);
                done.reject();
                return done.promise;
            }
            try { tree = JSONNode.Parse(text); }
            catch (System.Text.Json.JsonException e)
            {
                log.error("Error parse model " + path + " : " + e.Message);
                done.reject();
                return done.promise;
            }
        }
        StartupClock.Record("read the game data", reading);
        var problem = DocumentProblem(tree);
        if (problem != null)
        {
            // the game cannot start without these: say which, instead of a map with nothing on it
            log.error(problem + " : " + path);
            done.promise.Reject(new Exception(problem));
            return done.promise;
        }
        onGetData(tree).Then(_ => done.resolve(), _ => done.reject());
        return done.promise;
    }

    /// <summary>
    /// The sections without which the game cannot start: its settings, the level records and
    /// episodes the map is built from, and its texts. (A document without layouts or items
    /// still starts: each level then refuses to load with a message, and the checker reports it.)
    /// </summary>
    public static readonly string[] RequiredSections = { "sett", "levelsdata", "episode", "translate" };

    /// <summary>Sections whose every entry is an object (one record each).</summary>
    static readonly HashSet<string> RecordSections = new()
    {
        "posting", "episode", "levelsdata", "tutor", "tutorscene", "dialogs", "scene", "rolls", "daybonus",
        "items", "bank", "coll", "drops", "actions", "buyactions", "sactions", "translate",
    };

    /// <summary>Sections read as a list of records: an array, or an object of records.</summary>
    static readonly HashSet<string> ListSections = new() { "tiletypes", "assistants", "houses", "task" };

    /// <summary>
    /// What stops the start with this document: it is not a JSON object, or a section the game
    /// needs is missing or is not an object. Null when there is nothing of the kind.
    /// </summary>
    public static string DocumentProblem(JSONNode document)
    {
        if (document is not JSONObject) return "the game data is not a JSON object";
        foreach (var section in RequiredSections)
        {
            if (!DataRead.Present(document, section)) return "the game data has no section \"" + section + "\"";
            if (document[section] is not JSONObject) return "the game data's section \"" + section + "\" is not an object";
        }
        return null;
    }

    /// <summary>Why a section's value cannot be read at all, or null.</summary>
    static string SectionProblem(string section, JSONNode value)
    {
        if (ListSections.Contains(section))
            return value is JSONArray || value is JSONObject ? null : "is not a list of records";
        return value is JSONObject ? null : "is not an object";
    }

    /// <summary>Why an entry of a section cannot be one of its records, or null.</summary>
    static string EntryProblem(string section, JSONNode entry)
    {
        if (section == "levels") return entry.IsString || entry is JSONObject ? null : "is neither a layout text nor a layout object";
        if (RecordSections.Contains(section) && entry is not JSONObject) return "is not an object";
        return null;
    }

    /// <summary>Start-up step 12: the extra data document exists only in web builds.</summary>
    public Promise dopInit() => Deferred.Resolve();

    /// <summary>Parses one document into the tables, section by section; bad entries are skipped and reported.</summary>
    public Promise onGetData(JSONNode data)
    {
        log.info("start parse model");
        errorText = "";
        if (data is not null && data.IsObject)
        {
            Entries(data, "posting", "Error posting: ", (k, e) => Posting.Add(k, new WallPostData(e["post"])));
            Whole(data, "sett", ApplySett);
            Whole(data, "tiletypes", s => TypesTile.Update(s));
            Whole(data, "assistants", s => Assistants.Update(s));
            double layouts = StartupClock.NowMs;
            Entries(data, "levels", "Error level : ", AddLayout);
            StartupClock.Record("level layouts", layouts);
            DropLayoutsDecodedAhead();
            Entries(data, "episode", "Error episodedata : ", (k, e) => episodeData.Add(DataRead.Int(e, "id"), new EpisodeData(e)));
            Entries(data, "levelsdata", "Error leveldata : ", (k, e) => levelsData.Add(DataRead.Text(e, "id"), new LevelData(e)));
            Whole(data, "houses", s => Houses.Update(s, m => EntryError(" Error house : " + m, "Error house : " + m)));
            Entries(data, "tutor", "Error tutor : ", AddTutor);
            Entries(data, "tutorscene", "Error tutorscene : ", (k, e) =>
            {
                var t = new TutorScene(e);
                tutorScene.Add(DataRead.Text(e, "lev") + "-" + DataRead.Text(e, "step"), t);
            });
            Entries(data, "dialogs", "Error dialog : ", (k, e) =>
            {
                var d = new DialogsData(e);
                if (d.curAB) dialogData.Add(d.id, d);
            });
            Entries(data, "scene", "Error scene: ", (k, e) =>
            {
                var s = new SceneData(e);
                sceneData.Add(s.lev, s);
            });
            Entries(data, "rolls", "Error rolls: ", (k, e) => rolls.Add(DataRead.ParsedInt(e, "id"), new ItemCount
            {
                id = DataRead.ParsedInt(e, "it2d"),
                count = DataRead.ParsedInt(e, "cnt"),
                prc = DataRead.ParsedInt(e, "prc"),
            }));
            Entries(data, "daybonus", "Error daybonus: ", (k, e) => daybonus.Add(DataRead.ParsedInt(e, "id"), new DayBonus(e)));
            Entries(data, "items", "Error items : ", AddItem);
            Entries(data, "bank", "Error bank: ", (k, e) =>
            {
                var b = new BankData(e);
                bankData.Add(b.Id, b);
            });
            Entries(data, "coll", "Error coll: ", AddColl, "Error coll : ");
            Entries(data, "drops", "Error newDrop: ", (k, e) =>
            {
                var d = new DropData(e);
                drops.Add(d.id, d);
            });
            if (Main.BUILD_STANDALONE) Whole(data, "translate", _ => Translate.initFromFiles(), always: true);
            else Whole(data, "translate", Translate.initTexts);
            Entries(data, "actions", "Error actiondata : ", (k, e) =>
            {
                if (!Taken(e)) return;
                var a = new ActionData(e, ActionData.ReadLevels(e));
                actionsData.Add(a.Id, a);
            }, withDescription: true);
            Entries(data, "buyactions", "Error buyactiondata : ", (k, e) =>
            {
                if (!Taken(e)) return;
                var a = new BuyActionData(e);
                buyActionsData.Add(a.Id, a);
            }, withDescription: true);
            Entries(data, "sactions", "Error specactiondata : ", (k, e) =>
            {
                if (!Taken(e)) return;
                var a = new SpecActionData(e, TypesTile);
                specActionsData.Add(a.Id, a);
            }, withDescription: true);
            // "task_type" carries nothing this build reads.
            Whole(data, "task", s => Tasks.Update(s, m => EntryError(" Error task : " + m, "Error task : " + m)));
        }
        else EntryError(" Error data", "Error data : the game data is not a JSON object");
        if (Settings.cheat && errorText != "")
            WindowInfo.showNoTransl("ERROR", errorText, "OK", "OK", null, null, "WindowErr");
        Main.modelInited = true;
        return Deferred.Resolve();
    }

    void EntryError(string appended, string logged)
    {
        errorText += appended;
        errors.Add(logged);
        log.error(logged);
    }

    /// <summary>Builds and files each entry of a section under its own protection.</summary>
    void Entries(JSONNode data, string section, string message, Action<string, JSONNode> add,
        string logMessage = null, bool withDescription = false)
    {
        if (!DataRead.Present(data, section)) return;
        var wrong = SectionProblem(section, data[section]);
        if (wrong != null)
        {
            EntryError(" Error section " + section, "Error section " + section + " : " + wrong + ", skipped");
            return;
        }
        foreach (var pair in data[section].Pairs)
        {
            var bad = EntryProblem(section, pair.Value);
            if (bad != null)
            {
                EntryError(" " + message + pair.Key, (logMessage ?? message) + pair.Key + " " + bad + ", skipped");
                continue;
            }
            try { add(pair.Key, pair.Value); }
            catch (Exception e)
            {
                var logged = (logMessage ?? message) + pair.Key + (withDescription ? " " + e : "");
                EntryError(" " + message + pair.Key, logged);
            }
        }
    }

    /// <summary>Hands a whole section to its owner; a failure there is reported and the next section follows.</summary>
    void Whole(JSONNode data, string section, Action<JSONNode> apply, bool always = false)
    {
        if (!always && !DataRead.Present(data, section)) return;
        var wrong = DataRead.Present(data, section) ? SectionProblem(section, data[section]) : null;
        if (wrong != null)
        {
            EntryError(" Error section " + section, "Error section " + section + " : " + wrong + ", skipped");
            if (!always) return;
        }
        var value = wrong == null ? data[section] : null;
        if (value is JSONObject records && RecordSections.Contains(section))
        {
            // the owner gets only the entries that are records
            JSONObject kept = null;
            foreach (var pair in records.Pairs)
            {
                var bad = EntryProblem(section, pair.Value);
                if (bad == null) continue;
                EntryError(" Error " + section + " : " + pair.Key, "Error " + section + " : " + pair.Key + " " + bad + ", skipped");
                if (kept == null)
                {
                    kept = new JSONObject();
                    foreach (var p in records.Pairs) if (EntryProblem(section, p.Value) == null) kept[p.Key] = p.Value;
                }
            }
            if (kept != null) value = kept;
        }
        try { apply(value); }
        catch (Exception e)
        {
            EntryError(" Error " + section, "Error " + section + " : " + e.Message);
        }
    }

    void AddLayout(string key, JSONNode entry)
    {
        if (!PlainIds.IsLevelId(key)) throw new FormatException("layout key is not a plain level id: " + key);
        var text = DataRead.TextOf(entry);
        var layout = TakeLayoutDecodedAhead(text) ?? DecodeLayout(text) ?? throw new FormatException("layout is empty");
        loadedLevels.Add(key, layout);
    }

    // Layouts decoded on worker threads before the document is read here, by their text: decoding is
    // a pure function of the text, so a layout whose text is found is the one this read would make.
    // Each serves one read; what the read did not take is dropped with it.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, TilesData> decodedAhead = new(StringComparer.Ordinal);
    // Whole documents parsed by those workers; a read takes one only once its worker is done with it.
    static readonly FileReadAhead<JSONNode> parsedAhead = new();
    static volatile int aheadGeneration;

    /// <summary>
    /// Decodes the level layouts of game-data documents on worker threads, so that the start-up's
    /// read of the document finds them decoded (the slowest part of it). Documents that cannot be
    /// read, and layouts that do not decode, are left to that read, which reports them.
    /// </summary>
    public static System.Threading.Tasks.Task DecodeLayoutsAhead(IEnumerable<string> documents)
    {
        int generation = aheadGeneration;
        var work = new List<System.Threading.Tasks.Task>();
        foreach (var path in documents)
        {
            var parsing = parsedAhead.Start(path, full =>
            {
                JSONNode tree;
                try { tree = JSONNode.Parse(File.ReadAllText(full)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException) { return null; }
                if (tree is not JSONObject) return null;
                if (DataRead.Present(tree, "levels") && tree["levels"] is JSONObject) DecodeAhead(tree["levels"], generation);
                return aheadGeneration == generation ? tree : null;
            });
            if (parsing != null) work.Add(parsing);
        }
        return System.Threading.Tasks.Task.WhenAll(work);
    }

    static void DecodeAhead(JSONNode levels, int generation)
    {
        foreach (var pair in levels.Pairs)
        {
            if (aheadGeneration != generation) return;
            var text = DataRead.TextOf(pair.Value);
            if (string.IsNullOrWhiteSpace(text) || decodedAhead.ContainsKey(text)) continue;
            try
            {
                var layout = DecodeLayout(text);
                if (layout != null && aheadGeneration == generation) decodedAhead.TryAdd(text, layout);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or FormatException) { }
        }
    }

    /// <summary>
    /// The document parsed ahead for the path, when its worker is done with it and its file has not
    /// changed since; each serves one read. A read that finds the worker still at it reads the file itself.
    /// </summary>
    internal static JSONNode TakeDocumentParsedAhead(string path) => parsedAhead.Take(path, wait: false);

    static TilesData TakeLayoutDecodedAhead(string text) =>
        text != null && !decodedAhead.IsEmpty && decodedAhead.TryRemove(text, out var layout) ? layout : null;

    /// <summary>Forgets the layouts decoded ahead and stops the workers still decoding.</summary>
    public static void DropLayoutsDecodedAhead()
    {
        aheadGeneration++;
        decodedAhead.Clear();
        parsedAhead.Clear();
    }

    /// <summary>How many layouts decoded ahead wait for a read; for tests.</summary>
    public static int LayoutsDecodedAhead => decodedAhead.Count;

    /// <summary>A layout record from its JSON text; throws on malformed text.</summary>
    public static TilesData DecodeLayout(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return JsonFields.FromJson<TilesData>(text);
    }

    void AddTutor(string key, JSONNode entry)
    {
        var t = new TutorGame(entry);
        if (!t.checkAB()) return;
        var lev = DataRead.Text(entry, "lev");
        tutorGame.Add(lev + "-" + DataRead.Text(entry, "step"), t);
        if (lev != null && levelsData.TryGetValue(lev, out var level)) level.hasTutor = true;
    }

    void AddItem(string key, JSONNode entry)
    {
        var item = new ItemData(entry);
        switch (item.type)
        {
            case ItemTypes.BOOST_LOPATKA: Boost_lopatka = item; break;
            case ItemTypes.BOOST_BUSKET: Boost_busket = item; break;
            case ItemTypes.BOOST_HAND: Boost_hand = item; break;
            case ItemTypes.BOOST_5MOVES: Boost_5moves = item; break;
            case ItemTypes.BOOST_LINEBOMB: Boost_linebomb = item; break;
            case ItemTypes.BOOST_RAINBOMB: Boost_rainbomb = item; break;
            case ItemTypes.BOOST_HIDDEN_FLASH: Boost_hidden_flash = item; break;
        }
        itemsData.Add(item.Id, item);
        itemsKey.Add(item.ModelId, item.Id);
    }

    void AddColl(string key, JSONNode entry)
    {
        if (!DataRead.Present(entry, "ab") || !DataRead.Listed(DataRead.Text(entry, "ab"), User.AB)) return;
        var coll = new CollData(entry);
        addCollData(coll);
        if (levelsData.TryGetValue(LevelKey(coll.lvlId, coll.lvlMode), out var level)) level.coll = coll.id;
    }

    /// <summary>Timed actions, offers and contests of this edition; the mobile build also needs "mobile" 1.</summary>
    static bool Taken(JSONNode entry) =>
        DataRead.Int(entry, "is2d") == 1 && (!Main.BUILD_MOBILE || DataRead.Int(entry, "mobile") == 1);

    /// <summary>Files one collection piece under its id and into its group (a repeated id or position keeps the first).</summary>
    public void addCollData(CollData coll)
    {
        collections.TryAdd(coll.id, coll);
        if (coll.gr == 0) return;
        var table = coll.grMode == ModeTypes.NIGHT ? collGroupNight
            : coll.grMode == ModeTypes.ACTION ? collGroupAction
            : collGroupDay;
        if (!table.TryGetValue(coll.gr, out var group))
        {
            group = new CollGroup(coll.gr.ToString(CultureInfo.InvariantCulture) + coll.grMode, coll.grText);
            table[coll.gr] = group;
        }
        group.addColl(coll);
    }

    void ApplySett(JSONNode s)
    {
        static bool P(JSONNode n, string k) => DataRead.Present(n, k);
        if (P(s, "vgame")) Settings.versionGameAssets = DataRead.Int(s, "vgame");
        if (P(s, "vaudio")) Settings.versionAudioAssets = DataRead.Int(s, "vaudio");
        if (P(s, "vmaps")) Settings.versionAssets = DataRead.Int(s, "vmaps");
        if (P(s, "vhouses")) Settings.versionHouseAssets = DataRead.Int(s, "vhouses");
        if (P(s, "hboosttime")) BOOST1_HIDDEN_TIME = DataRead.Int(s, "hboosttime");
        if (P(s, "hidden_level")) HIDDEN_LEVEL = DataRead.Int(s, "hidden_level");
        if (P(s, "night_level")) NIGHT_LEVEL = DataRead.Int(s, "night_level");
        if (P(s, "roll_level")) ROLL_LEVEL = DataRead.Int(s, "roll_level");
        if (P(s, "daybonus_level")) DAYBONUS_LEVEL = DataRead.Int(s, "daybonus_level");
        if (P(s, "viral_level")) VIRAL_LEVEL = DataRead.Int(s, "viral_level");
        if (P(s, "tasks_level2D")) TASKS_LEVEL = DataRead.Int(s, "tasks_level2D");
        else if (P(s, "tasks_level")) TASKS_LEVEL = DataRead.Int(s, "tasks_level");
        if (P(s, "moneybag")) MONEYBAG_CAPACITY = DataRead.Int(s, "moneybag");
        if (P(s, "moneybag_level")) MONEYBAG_LEVEL = DataRead.Int(s, "moneybag_level");
        if (P(s, "abcolorbomb") && DataRead.Listed(DataRead.Text(s, "abcolorbomb"), User.AB)) TileTypes.NEED_COLORBOMB = true;
        if (P(s, "paytimeout")) PAY_TIMEOUT = DataRead.Int(s, "paytimeout");
        foreach (var k in new[] { "log_wind", "log_btn", "log_dlg", "log_ho" })
            if (P(s, k)) LOGS_ENABLED[k] = DataRead.IsNumberOne(s, k);
        if (P(s, "log_maxlev")) LOG_MAXLEV = DataRead.Int(s, "log_maxlev");
        var skip = "skiplevel" + User.AB;
        if (P(s, skip)) SKIP_START_LEVEL = DataRead.Int(s, skip);
        if (P(s, "maxlev_d")) MAX_LEV_DAY = DataRead.Int(s, "maxlev_d");
        if (P(s, "maxlev_n")) MAX_LEV_NIGHT = DataRead.Int(s, "maxlev_n");
        if (P(s, "tasks_time")) Tasks.TASK_TIME = DataRead.Int(s, "tasks_time");
        if (P(s, "timers"))
        {
            foreach (var pair in s["timers"].Pairs)
            {
                int id = BaseUtils.toInt(pair.Key);
                if (!TIMERS.TryAdd(id, DataRead.ParsedIntOf(pair.Value)))
                    EntryError(" Error timers : " + pair.Key, "Error timers : " + pair.Key);
            }
        }
        if (P(s, "dtenergy")) BASE_ENERGY_TIME = DataRead.Int(s, "dtenergy");
    }

    /// <summary>
    /// Makes sure the layout of a level of the current world is loaded. Rejects when the
    /// level has no record or no layout id, or when the layout cannot be fetched or read,
    /// so the level start can close its loading window instead of waiting for ever.
    /// </summary>
    public Promise loadLevel(int lev)
    {
        var done = new Deferred();
        var levId = Map.Level.getLevelId(lev);
        var abid = geABtLevelId(levId);
        log.info("start load level " + levId + " from real level " + abid);
        var known = getLevel(lev, CUR_MODE);
        if (known != null)
        {
            if (!RefusedLayout(levId, known, done)) done.resolve();
            return done.promise;
        }
        var key = NormaliseLevelKey(levId);
        if (key == null || !levelsData.ContainsKey(key) || string.IsNullOrEmpty(abid) || !PlainIds.IsPlainName(abid))
        {
            log.error("level " + levId + " has no layout");
            done.reject();
            return done.promise;
        }
        Queries.getJsonData("levels/" + abid + ".level").Then(value =>
        {
            TilesData layout = null;
            try { layout = DecodeLayout(value as string); }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
            {
                log.error("Error level : " + levId + " " + e.Message);
            }
            if (layout == null)
            {
                done.reject();
                return;
            }
            if (RefusedLayout(levId, layout, done)) return;
            loadedLevels[levId] = layout;
            done.resolve();
        }, e =>
        {
            log.error("level " + levId + " layout not loaded: " + e?.Message);
            done.reject();
        });
        return done.promise;
    }

    /// <summary>
    /// What the layout checker finds wrong with a layout, one text per finding; the board's
    /// checker fills it in when the game starts (<c>LayoutChecker.Install</c>).
    /// </summary>
    public static Func<TilesData, IReadOnlyList<string>> LayoutFindings;

    /// <summary>The player-facing reason a level's layout is refused.</summary>
    public static string BrokenLayoutText(string levId) => "Level " + levId + " cannot be played: its board is broken.";

    /// <summary>
    /// A layout the layout checker finds fault with is never built into a board (the rules
    /// engine is safe only on layouts it passes): the load rejects, naming the level, and the
    /// findings are logged.
    /// </summary>
    static bool RefusedLayout(string levId, TilesData layout, Deferred done)
    {
        var findings = LayoutFindings?.Invoke(layout);
        if (findings == null || findings.Count == 0) return false;
        log.error("level " + levId + " layout refused, " + findings.Count + " finding(s) : " + string.Join("; ", findings.Take(5)));
        done.promise.Reject(new Exception(BrokenLayoutText(levId)));
        return true;
    }

    /// <summary>Reads "settings.ini" of the read-only data folder (standalone builds only; nothing calls it).</summary>
    public static void initSettings()
    {
        if (!Main.BUILD_STANDALONE) return;
        var path = Storage.DataPath + "/settings.ini";
        if (!File.Exists(path)) return;
        settings = new Dictionary<string, string>();
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && parts[0] != "")
                settings.TryAdd(BaseUtils.clearString(parts[0]), BaseUtils.clearString(parts[1]));
        }
    }
}
