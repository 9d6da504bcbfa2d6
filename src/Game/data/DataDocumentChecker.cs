/*
 * Loads a game-data document through the game's own model and gathers what is wrong with it in a
 * Report. CheckFile reads the text, hands it to CheckText and then looks for missing pictures
 * beside the file; CheckText parses, loads, counts the tables and runs Pass and LevelRules over
 * the loaded model. Loading writes class-wide values such as the group, the texts and the level
 * maxima, and the checks read some of them back, so they must follow the load directly and two
 * checks must not run at the same time. Problems are collected as text rather than thrown, so one
 * run can list many of them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Json;
using Nookland.StaticData;

namespace Nookland;

/// <summary>
/// Checks a game-data document the way the game reads it: it is loaded into a fresh model
/// for its A/B group, and the checker reports the table counts, every entry error the
/// loader reports, and the cross-references the game relies on (drops, items, layouts,
/// level counts, collection groups, texts). The layouts themselves are checked elsewhere.
/// </summary>
public sealed partial class DataDocumentChecker
{
    /// <summary>Items the game reads by id: stars, the three moneys, energy and infinite energy.</summary>
    public static readonly int[] RequiredItemIds = { 1, 2, 3, 4, 5, 6, 20, 21, 22 };

    /// <summary>Items the game reads by text id or kind.</summary>
    public static readonly string[] RequiredItemModelIds =
    {
        ItemTypes.BOOST_LOPATKA, ItemTypes.BOOST_BUSKET, ItemTypes.BOOST_HAND,
        ItemTypes.BOOST_5MOVES, ItemTypes.BOOST_LINEBOMB, ItemTypes.BOOST_RAINBOMB, "energy_refill",
    };

    /// <summary>Text keys that the game data and the player state look up themselves, and the reminders' texts.</summary>
    public static readonly string[] RequiredTextKeys =
    {
        "information", "need_lvl", "ok", "max", "you",
        "timerd", "timer1d", "timerh", "timer1h",
        "moneybag_less_half", "moneybag_more_half", "moneybag_full",
        "moneybag_less_half_desc", "moneybag_more_half_desc", "moneybag_full_desc",
        "push24_title", "push24_mess", "push3d_title", "push3d_mess", "push7d_title", "push7d_mess",
        "energy_push_title", "energy_push_mess",
    };

    /// <summary>The key prefix of the shop packs of this (Android) build.</summary>
    public const string MobilePackPrefix = "an";

    /// <summary>
    /// A new report counts as readable and clean until something is added to it. When the text
    /// cannot be read or parsed, Model and Document stay null and the lists stay empty.
    /// </summary>
    public sealed class Report
    {
        /// <summary>
        /// Set by CheckFile after the check; a report taken straight from CheckText has null here.
        /// </summary>
        public string Path;
        public string Group;
        /// <summary>False when the file could not be read or is not a JSON object.</summary>
        public bool Readable = true;
        /// <summary>
        /// Filled together with Readable = false, and null otherwise.
        /// </summary>
        public string ReadError;
        /// <summary>
        /// A list of pairs rather than a dictionary, so that Print shows the tables in the order
        /// Count adds them.
        /// </summary>
        public readonly List<KeyValuePair<string, int>> Counts = new();
        /// <summary>Entry errors as the loader logs them.</summary>
        public readonly List<string> Errors = new();
        /// <summary>Broken references and content the game cannot use.</summary>
        public readonly List<string> Findings = new();
        /// <summary>Pictures the document names that the bundles beside it lack (kept apart: the art is drawn on its own).</summary>
        public readonly List<string> Pictures = new();
        /// <summary>The loaded model, for further checks (the layouts).</summary>
        public Model Model;
        /// <summary>
        /// The parsed root, set before the load starts. It serves the checks that need the raw text
        /// of the document, such as the search for dialog characters.
        /// </summary>
        public JSONNode Document;

        /// <summary>
        /// Pictures take no part here: a document that lacks only pictures is clean and exits with
        /// 0.
        /// </summary>
        public bool Clean => Readable && Errors.Count == 0 && Findings.Count == 0;

        /// <summary>0 clean, 1 with errors or findings, 2 when the document cannot be read.</summary>
        public int ExitCode => !Readable ? 2 : Clean ? 0 : 1;

        /// <summary>
        /// An unreadable document prints its reason and stops, as it has no counts or findings to
        /// show.
        /// </summary>
        public void Print(TextWriter w)
        {
            w.WriteLine("document " + Path + " (group " + Group + ")");
            if (!Readable)
            {
                w.WriteLine("cannot read: " + ReadError);
                return;
            }
            foreach (var c in Counts) w.WriteLine("  " + c.Key + ": " + c.Value);
            foreach (var e in Errors) w.WriteLine("error: " + e);
            foreach (var f in Findings) w.WriteLine("finding: " + f);
            foreach (var p in Pictures) w.WriteLine("missing picture: " + p);
            // With 2 errors and 3 findings this reads "2 errors, 3 findings"; missing pictures are
            // listed above but not counted.
            w.WriteLine(Clean ? "clean" : (Errors.Count + " errors, " + Findings.Count + " findings"));
        }
    }

    /// <summary>The A/B group a document file is for: data2.json is group 2; otherwise "".</summary>
    public static string GroupFromFileName(string path)
    {
        // The whole file name must match, in lower case: "data12.json" gives "12", while
        // "data.json" and "data2_old.json" give "". A null path is read as an empty name.
        var m = Regex.Match(System.IO.Path.GetFileName(path ?? ""), @"^data(\d+)\.json$");
        return m.Success ? m.Groups[1].Value : "";
    }

    /// <summary>Reads and checks a document file; the group comes from the file name unless given.</summary>
    public static Report CheckFile(string path, string group = null)
    {
        // Only null asks for the group in the file name; a caller that passes "" keeps the empty
        // group even for data2.json.
        group ??= GroupFromFileName(path);
        string text;
        // The listed failures, a null or malformed path among them, become an unreadable report
        // with exit code 2; other exceptions go on to the caller.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Report { Path = path, Group = group, Readable = false, ReadError = e.Message };
        }
        var r = CheckText(text, group);
        r.Path = path;
        // The path is made absolute first, because a bare "data2.json" has no folder part of its
        // own from which to find the pictures.
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        // Model is null when the text did not parse, and the picture checks read it. They only add
        // to Pictures, so they cannot change the exit code.
        if (r.Model != null) LevelSprites(r, System.IO.Path.Combine(folder, "and", "game"), folder);
        return r;
    }

    /// <summary>
    /// Checks a document text for a group. Loading goes through the game's own loader, so
    /// the class-wide values it sets (tuning values, texts, the group) change; the group and
    /// the colour-bomb switch are put back afterwards.
    /// </summary>
    public static Report CheckText(string text, string group)
    {
        var report = new Report { Group = group };
        JSONNode doc;
        try { doc = JSONNode.Parse(text); }
        catch (System.Text.Json.JsonException e)
        {
            report.Readable = false;
            report.ReadError = "not valid JSON: " + e.Message;
            return report;
        }
        // An array or a bare number is valid JSON too, but has no named sections to load.
        if (!doc.IsObject)
        {
            report.Readable = false;
            report.ReadError = "not a JSON object";
            return report;
        }
        report.Document = doc;
        // A problem that would stop the game's start is recorded as an error, yet the load goes
        // on, so the same run can also report the entries.
        var stop = Model.DocumentProblem(doc);
        if (stop != null) report.Errors.Add("the start stops at the game data: " + stop);
        // The three values are saved before the try block, so the finally block has them whatever
        // fails after this point.
        var oldGroup = User.AB;
        var oldColour = TileTypes.NEED_COLORBOMB;
        var oldModel = Model.Instance;
        try
        {
            // The group has to be in place before the model is built and loaded, because the
            // document is read for that group; null becomes "".
            User.AB = group ?? "";
            Model.ResetStatics();
            var model = new Model();
            model.onGetData(doc);
            report.Model = model;
            // Copied once, right after the load, so these errors follow the start problem, if
            // there was one.
            report.Errors.AddRange(model.errors);
            Count(report, model);
            // The checks stay inside the try block, while the group of this document is still set,
            // and after the load, whose texts and level maxima they look up.
            new Pass(report, model, doc).Run();
            LevelRules(report, model);
        }
        finally
        {
            // This also runs when the load or a check throws, so the caller gets the exception
            // with the group, the switch and the current model instance as they were before.
            User.AB = oldGroup;
            TileTypes.NEED_COLORBOMB = oldColour;
            Model.RestoreInstance(oldModel);
        }
        return report;
    }

    /// <summary>
    /// The order of these calls is the order of the printed counts.
    /// </summary>
    static void Count(Report r, Model m)
    {
        void C(string name, int n) => r.Counts.Add(new KeyValuePair<string, int>(name, n));
        C("levels", m.loadedLevels.Count);
        C("levelsdata", m.levelsData.Count);
        C("episode", m.episodeData.Count);
        C("houses", m.Houses.houses.Count);
        C("tutor", m.tutorGame.Count);
        C("tutorscene", m.tutorScene.Count);
        C("dialogs", m.dialogData.Count);
        C("scene", m.sceneData.Count);
        C("rolls", m.rolls.Count);
        C("daybonus", m.daybonus.Count);
        C("items", m.itemsData.Count);
        C("bank", m.bankData.Count);
        C("coll", m.collections.Count);
        C("drops", m.drops.Count);
        C("actions", m.actionsData.Count);
        C("buyactions", m.buyActionsData.Count);
        C("sactions", m.specActionsData.Count);
        // Tasks are kept in one table per difficulty, so the sizes are added: tables of 5, 4 and 6
        // tasks give 15.
        C("tasks", m.Tasks.AllTasks.Values.Sum(t => t.Count));
        // Counts the English table alone, and gives 0 when the load left none.
        C("texts", Translate.langs.TryGetValue("en", out var en) ? en.Count : 0);
    }

    /// <summary>The cross-reference checks of one loaded document.</summary>
    sealed partial class Pass
    {
        readonly Report r;
        readonly Model m;
        /// <summary>
        /// Kept beside the model because some checks must know whether a key was written at all,
        /// which a loaded value cannot tell.
        /// </summary>
        readonly JSONNode doc;

        public Pass(Report r, Model m, JSONNode doc)
        {
            this.r = r;
            this.m = m;
            this.doc = doc;
        }

        void Find(string text) => r.Findings.Add(text);

        /// <summary>
        /// No check uses another's result, so the order here only sets the order of the findings.
        /// </summary>
        public void Run()
        {
            Drops();
            Items();
            Levels();
            Episodes();
            Houses();
            Collections();
            Shop();
            Rolls();
            Texts();
            Tutorials();
            Dialogs();
            Assistants();
            Meta();
        }

        /// <summary>
        /// Board tutorial steps the game would skip in part: a cell off the board or on no
        /// piece, a glove nobody drew, a second glove with one cell, a text that is missing.
        /// </summary>
        void Tutorials()
        {
            foreach (var (key, t) in m.tutorGame)
            {
                var where = "tutor " + key;
                // A level may play from a variant layout. An empty id or "0" means it has none,
                // and the level's own id is looked up: level "12" with "0" uses layout "12". A
                // null level becomes "", since a dictionary refuses a null key.
                var abid = m.geABtLevelId(t.lev);
                var layout = m.loadedLevels.TryGetValue(string.IsNullOrEmpty(abid) || abid == "0" ? t.lev ?? "" : abid, out var l) ? l : null;
                if (layout == null)
                {
                    Find(where + ": level " + t.lev + " has no layout");
                    continue;
                }
                // Cells count from 0, so a board 9 wide takes x from 0 to 8.
                bool onBoard(int x, int y) => x >= 0 && y >= 0 && x < layout.w && y < layout.h;
                foreach (var (x, y, z) in t.tiles)
                {
                    var cell = x.ToString(CultureInfo.InvariantCulture) + ":" + y.ToString(CultureInfo.InvariantCulture);
                    // Null when the layout has no tile at that place; that matters below only for
                    // a cell on the board whose z is above 0.
                    var tile = layout.tiles.FirstOrDefault(c => c != null && c.x == x && c.y == y);
                    // a hole inside the board opens like a cell (an object maker may stand there), but holds no piece
                    if (!onBoard(x, y)) Find(where + ": cell " + cell + " is off the board");
                    else if (z > 0 && (tile == null || tile.t <= 0)) Find(where + ": cell " + cell + " holds no piece");
                }
                // An empty list means the step has no such glove. The value of need is the least
                // number of cells: "arrow" passes 1, which a non-empty list always meets, so only
                // "arrow2" can be told that it needs two.
                void glove(List<(int x, int y)> cells, string kind, string name, int need)
                {
                    if (cells.Count == 0) return;
                    if (cells.Count < need) Find(where + ": " + name + " needs two cells");
                    // A missing kind is looked up as "" and shown as "none" in the finding.
                    if (Array.IndexOf(TutorGame.GloveKinds, kind ?? "") < 0) Find(where + ": " + name + " names no known glove (" + (kind ?? "none") + ")");
                    foreach (var (x, y) in cells)
                        if (!onBoard(x, y)) Find(where + ": " + name + " points off the board");
                }
                glove(t.arrow, t.arrowt, "arrow", 1);
                glove(t.arrow2, t.arrow2t, "arrow2", 2);
                if (!string.IsNullOrEmpty(t.textkey) && !HasText(t.textkey)) Find(where + ": text " + t.textkey + " is missing");
            }
        }

        /// <summary>Story dialog steps whose line or skip caption has no text (the caption would read "**").</summary>
        void Dialogs()
        {
            foreach (var d in m.dialogData.Values)
                for (int i = 0; i < d.steps.Count; i++)
                {
                    var st = d.steps[i];
                    // Steps are numbered from 0 here, so "step 0" is the first one, unlike the
                    // goals in Levels, which are numbered from 1.
                    var where = "dialog " + d.id + " step " + i.ToString(CultureInfo.InvariantCulture);
                    if (string.IsNullOrEmpty(st.ButtonTextKey)) Find(where + ": no skip caption");
                    else if (!HasText(st.ButtonTextKey)) Find(where + ": text " + st.ButtonTextKey + " is missing");
                    if (!HasText(st.text1key)) Find(where + ": text " + st.text1key + " is missing");
                }
        }

        /// <summary>
        /// Assistants the game would play wrongly: a layout naming no record (the level plays
        /// without one), a capacity of 0 or less (the assistant never charges), an ability outside
        /// 0 to 3 (it never throws) and a type naming no "tiletypes" row (it never charges).
        /// </summary>
        void Assistants()
        {
            foreach (var a in m.Assistants.GetAssistants())
            {
                var where = "assistant " + a.Id.ToString(CultureInfo.InvariantCulture);
                if (a.MaxCharge <= 0) Find(where + ": capacity " + a.MaxCharge.ToString(CultureInfo.InvariantCulture) + " is not above 0");
                if (a.Ability < 0 || a.Ability > 3) Find(where + ": ability " + a.Ability.ToString(CultureInfo.InvariantCulture) + " is not 0 to 3, so it never throws");
                if (a.Tiles.Count == 0) Find(where + ": type \"" + a.Type + "\" names no \"tiletypes\" row, so it never charges");
            }
            // The other direction: each layout that asks for an assistant must find its record,
            // since the lookup gives null for an unknown id.
            foreach (var (key, layout) in m.loadedLevels)
                if (layout.HasAssistant && m.Assistants[layout.GetAssistantId] == null)
                    Find("level " + key + ": assistant " + layout.GetAssistantId.ToString(CultureInfo.InvariantCulture) + " is not in \"assistants\"");
        }

        /// <summary>
        /// Checks one reference to a drop, with where naming the place that holds it. An empty id
        /// means no drop and is accepted. The lookup uses the lower-case form, so "Box1" with a
        /// defined "box1" gives only the case finding, and with no such drop it gives both.
        /// </summary>
        void DropRef(string id, string where)
        {
            if (string.IsNullOrEmpty(id)) return;
            if (id != id.ToLowerInvariant()) Find(where + ": drop id " + id + " is not lower case");
            if (!m.drops.ContainsKey(id.ToLowerInvariant())) Find(where + ": drop " + id + " is not defined");
        }

        void Drops()
        {
            foreach (var d in m.drops.Values)
            {
                var where = "drop " + d.id;
                if (d.id != d.id.ToLowerInvariant()) Find(where + ": id is not lower case, so it can never be found");
                if (d.condition != "AND" && d.condition != "OR") Find(where + ": condition must be AND or OR");
                if (d.it == null || d.it.Count == 0)
                {
                    Find(where + ": has no entries (\"it\", \"prc\" and \"cnt\" must all be present)");
                    continue;
                }
                for (int i = 0; i < d.it.Count; i++)
                {
                    var parts = (d.it[i] ?? "").Split(':');
                    // "items:5" splits into two parts; "items" gives one and "items:5:2" gives
                    // three, and both are reported and skipped, as the code below reads parts[1].
                    if (parts.Length != 2) { Find(where + ": entry " + d.it[i] + " is not prefix:id"); continue; }
                    if (parts[0] == "items")
                    {
                        int id = BaseUtils.toInt(parts[1]);
                        if (m.getItemData(id) == null) Find(where + ": item " + parts[1] + " is not defined");
                        // The amounts run parallel to the entries: cnt[i] belongs to it[i].
                        if (d.cnt[i] <= 0) Find(where + ": entry " + d.it[i] + " gives no amount");
                    }
                    else if (parts[0] == "drops")
                    {
                        DropRef(parts[1], where);
                        // Compares with this drop's own id, as when drop "box" holds the entry
                        // "drops:box".
                        if (parts[1].ToLowerInvariant() == d.id) Find(where + ": names itself");
                    }
                    else Find(where + ": entry " + d.it[i] + " has an unknown prefix");
                }
            }
        }

        void Items()
        {
            foreach (var id in RequiredItemIds)
                if (m.getItemData(id) == null) Find("item " + id + " is missing");
            foreach (var mid in RequiredItemModelIds)
                if (m.getItemData(mid) == null) Find("item " + mid + " is missing");
            // Pairs each boost type with the item the loaded model keeps for it; null means the
            // load found none.
            var types = new[]
            {
                (ItemTypes.BOOST_LOPATKA, m.Boost_lopatka), (ItemTypes.BOOST_BUSKET, m.Boost_busket),
                (ItemTypes.BOOST_HAND, m.Boost_hand), (ItemTypes.BOOST_5MOVES, m.Boost_5moves),
                (ItemTypes.BOOST_LINEBOMB, m.Boost_linebomb), (ItemTypes.BOOST_RAINBOMB, m.Boost_rainbomb),
            };
            foreach (var (type, item) in types)
                if (item == null) Find("no item of type " + type);
            foreach (var item in m.itemsData.Values)
            {
                // An item has two price slots and null marks an unused one. The price's id is the
                // item paid with, so it must be defined as well.
                foreach (var price in new[] { item.price1, item.price2 })
                    if (price != null && m.getItemData(price.id) == null)
                        Find("item " + item.ModelId + ": price paid in item " + price.id + ", which is not defined");
                // Only items that name a shop pack are looked up, under the key prefix of this
                // build.
                if (!string.IsNullOrEmpty(item.bank) && m.getBankData(MobilePackPrefix, item.bank, "") == null)
                    Find("item " + item.ModelId + ": shop pack " + MobilePackPrefix + ":" + item.bank + " is not defined");
            }
        }

        static bool IsNight(string id) => id.EndsWith("n", StringComparison.Ordinal);

        /// <summary>
        /// Compares records and layouts both ways: each record needs a layout that agrees with it
        /// on mode and goals, and each layout needs a record. The day and night counts gathered on
        /// the way feed the numbering check at the end.
        /// </summary>
        void Levels()
        {
            int day = 0, night = 0;
            foreach (var l in m.levelsData.Values)
            {
                var where = "level " + l.Id;
                // Ids ending in "a" count as neither: "1", "2", "1n" and "1a" give 2 day levels
                // and 1 night level.
                if (IsNight(l.Id)) night++; else if (!l.Id.EndsWith("a", StringComparison.Ordinal)) day++;
                if (l.Mode != ModeTypes.MODE_DAY && l.Mode != ModeTypes.MODE_RAIN && l.Mode != ModeTypes.MODE_WIND
                    && l.Mode != ModeTypes.MODE_NIGHT)
                    Find(where + ": board mode " + (l.Mode ?? "(none)") + " is not d, r, w or n");
                if (m.getEpisode(l.Episode) == null) Find(where + ": episode " + l.Episode + " is not defined");
                if (l.HouseId > 0 && m.Houses.Item(l.HouseId) == null) Find(where + ": house " + l.HouseId + " is not defined");
                DropRef(l.drop1, where + " d1");
                DropRef(l.drop2, where + " d2");
                DropRef(l.drop3, where + " d3");
                // The group is added to the field name, so group 2 reports "rwd2" and the empty
                // group "rwd".
                DropRef(l.reward, where + " rwd" + r.Group);
                if (!m.loadedLevels.TryGetValue(l.Id, out var layout))
                {
                    Find(where + ": no layout in \"levels\"");
                    continue;
                }
                // A layout without a mode of its own is accepted; one that has a mode must agree
                // with the record.
                if (layout.mode != null && layout.mode != l.Mode)
                    Find(where + ": layout mode " + layout.mode + " differs from the record's " + l.Mode);
                if (l.goals == null || l.goals.Count == 0) Find(where + ": no goals to show before the level");
                else if (layout.goals != null)
                {
                    for (int i = 0; i < l.goals.Count; i++)
                    {
                        var lg = i < layout.goals.Count ? layout.goals[i] : null;
                        // When the layout has fewer goals than the record, the extra record goals
                        // must be of kind 0. With one layout goal, a second record goal of kind 0
                        // passes, and one of kind 7 is reported as goal 2.
                        if (lg == null ? l.goals[i].goal != 0 : lg.goal != l.goals[i].goal || lg.count != l.goals[i].count)
                            Find(where + ": goal " + (i + 1) + " differs between the record and the layout");
                    }
                }
            }
            foreach (var key in m.loadedLevels.Keys)
                if (!m.levelsData.ContainsKey(key)) Find("layout " + key + ": no level record in \"levelsdata\"");
            Contiguous(day, "", "maxlev_d", Model.MAX_LEV_DAY);
            Contiguous(night, "n", "maxlev_n", Model.MAX_LEV_NIGHT);
        }

        /// <summary>
        /// Checks that a series of levels agrees with its maximum in "sett" and is numbered from 1.
        /// The mark is the id's ending, "" for day and "n" for night.
        /// </summary>
        void Contiguous(int count, string mark, string key, int max)
        {
            // Presence is tested in the document first, because the loaded maximum holds some
            // value even when the key is absent; then only the absence is reported.
            if (!DataRead.Present(doc["sett"], key)) Find("\"sett\" has no " + key);
            else if (max != count) Find(key + " is " + max + " but the document has " + count + " such levels");
            // Going up to the count is enough to show a gap: ids 1, 2 and 4 make a count of 3, so
            // 3 is reported as missing.
            for (int i = 1; i <= count; i++)
                if (!m.levelsData.ContainsKey(i.ToString(CultureInfo.InvariantCulture) + mark))
                    Find("level " + i + mark + " is missing: levels must be numbered from 1 without gaps");
        }

        void Episodes()
        {
            foreach (var e in m.episodeData.Values)
            {
                DropRef(e.ChestDropDay, "episode " + e.Id + " ch_d");
                DropRef(e.ChestDropNight, "episode " + e.Id + " ch_n");
            }
        }

        void Houses()
        {
            foreach (var h in m.Houses.houses.Values)
            {
                // Houses beyond the main map are left out. The full name is needed because this
                // method is itself called Houses and hides the class inside Pass.
                if (h.Id > global::Nookland.Houses.MaxMainMapId) continue;
                // A house that unlocks at 11 with 10 levels needs levels 11 to 20; a count of 0
                // needs none.
                for (int i = 0; i < h.LevelsCount; i++)
                {
                    var id = (h.UnlockLevel + i).ToString(CultureInfo.InvariantCulture);
                    if (!m.levelsData.ContainsKey(id)) Find("house " + h.Id + ": level " + id + " is not defined");
                }
            }
        }

        void Collections()
        {
            foreach (var c in m.collections.Values)
            {
                DropRef(c.drop, "collection piece " + c.id);
                var level = m.getLevelData(c.lvlId, c.lvlMode);
                // An unknown level is recognised by a record with the id "0", not by null.
                if (level.Id == "0") Find("collection piece " + c.id + ": level " + c.lvl + " is not defined");
            }
            foreach (var (name, table) in new[] { ("day", m.collGroupDay), ("night", m.collGroupNight), ("action", m.collGroupAction) })
                foreach (var g in table.Values)
                    for (int num = 1; num <= 6; num++)
                        if (!g.colls.ContainsKey(num)) Find(name + " collection group " + g.group + ": piece " + num + " is missing");
        }

        /// <summary>
        /// Besides the packs, this follows the drops named by daily bonuses, timed actions, buy
        /// offers and tasks.
        /// </summary>
        void Shop()
        {
            foreach (var b in m.bankData.Values)
            {
                if (b.Id != b.Id.ToLowerInvariant()) Find("shop pack " + b.Id + ": id is not lower case, so it can never be found");
                DropRef(b.drop, "shop pack " + b.Id);
            }
            foreach (var d in m.daybonus.Values) DropRef(d.drop, "daily bonus day " + d.day);
            foreach (var a in m.actionsData.Values) DropRef(a.drop, "action " + a.Id);
            foreach (var a in m.buyActionsData.Values) DropRef(a.drop, "buy offer " + a.Id);
            foreach (var t in m.Tasks.AllTasks.Values.SelectMany(x => x.Values)) DropRef(t.Drop, "task " + t.Id);
        }

        void Rolls()
        {
            // An empty roulette has no weights to judge; the sector count in Roulette reports it
            // already.
            if (m.rolls.Count == 0) return;
            // Single sectors may weigh 0, but the sum must be above 0 or there is nothing to draw
            // by.
            if (m.rolls.Values.Sum(s => s.prc) <= 0) Find("roulette sectors have no weight");
            // A sector whose item id is 0 or less names no item, so it is not looked up.
            foreach (var kv in m.rolls)
                if (kv.Value.id > 0 && m.getItemData(kv.Value.id) == null)
                    Find("roulette sector " + kv.Key + ": item " + kv.Value.id + " is not defined");
        }

        /// <summary>
        /// A text counts only when both the English and the Russian table have the key; a missing
        /// table makes every key missing.
        /// </summary>
        static bool HasText(string key) =>
            Translate.langs.TryGetValue("en", out var en) && en.ContainsKey(key)
            && Translate.langs.TryGetValue("ru", out var ru) && ru.ContainsKey(key);

        void Texts()
        {
            // Without the section one finding is enough, so the method ends before it would list
            // each required key.
            if (!DataRead.Present(doc, "translate")) { Find("no \"translate\" section"); return; }
            foreach (var pair in doc["translate"].Pairs)
            {
                // Reads the raw entries rather than the loaded tables, so an empty translation can
                // be told from a missing key. An entry without an id is passed over.
                var id = DataRead.Text(pair.Value, "id");
                if (id == null) continue;
                if (id != id.ToLowerInvariant()) Find("text " + id + ": key is not lower case, so it can never be found");
                if (string.IsNullOrWhiteSpace(DataRead.Text(pair.Value, "ru"))) Find("text " + id + ": no Russian text");
                if (string.IsNullOrWhiteSpace(DataRead.Text(pair.Value, "en"))) Find("text " + id + ": no English text");
            }
            foreach (var key in RequiredTextKeys)
                if (!HasText(key)) Find("text " + key + " is missing");
            // A group with no title key is accepted; otherwise the key is built with a prefix, so
            // "sea" needs the text "coll_gr_sea".
            foreach (var g in m.collGroupDay.Values.Concat(m.collGroupNight.Values))
                if (!string.IsNullOrEmpty(g.groupText) && !HasText("coll_gr_" + g.groupText))
                    Find("collection group " + g.group + ": text coll_gr_" + g.groupText + " is missing");
        }
    }
}
