/*
 * Answers questions about the tables that onGetData fills, so before that parse the table lookups
 * find nothing. A caller passes an id, often with a mode; a helper turns it into the key the parse
 * filed the record under, and the table is read with that key. LevelKey, NormaliseLevelKey and
 * TutorKey hold those key rules, so a change in one must match how the entries are filed. Searches
 * by anything but the key walk the table. Tutor lookups and level limits also depend on the shared
 * CUR_MODE at the moment of the call.
 */
using System.Globalization;
using Engine.Json;
using Nookland.Map;

namespace Nookland;

// Lookups over the tables. Every scan takes the first match in table order; a missing
// entry answers none (or a default record where noted).
public partial class Model
{
    /// <summary>
    /// An id that ActionLevelId recognises supplies the whole key and the mode is ignored; any
    /// other id becomes its difficulty-shifted number followed by the mode.
    /// </summary>
    static string LevelKey(int id, string mode) =>
        Level.ActionLevelId(id) ?? Level.getLevelNumByDifficulty(id).ToString(CultureInfo.InvariantCulture) + mode;

    /// <summary>A whole number is shifted by the difficulty and written back; any other id stays as written.</summary>
    static string NormaliseLevelKey(string id)
    {
        // Text such as "12" parses and is shifted, while "12" with a mode suffix, or a number too
        // large for an int, fails to parse and is used unchanged.
        if (id != null && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return Level.getLevelNumByDifficulty(n).ToString(CultureInfo.InvariantCulture);
        return id;
    }

    /// <summary>
    /// On a miss the returned record is new and not stored in the table, so changes made to it are
    /// lost.
    /// </summary>
    public LevelData getLevelData(int id, string mode) =>
        levelsData.TryGetValue(LevelKey(id, mode), out var d) ? d : new LevelData();

    public LevelData getLevelData(string id)
    {
        var key = NormaliseLevelKey(id);
        return key != null && levelsData.TryGetValue(key, out var d) ? d : new LevelData();
    }

    /// <summary>The layout id of a level for the player's group; "0" without a record.</summary>
    public string geABtLevelId(string id)
    {
        // The "0" for a missing record is not an empty string, which is why loadLevel also checks
        // levelsData itself before it fetches.
        var key = NormaliseLevelKey(id);
        return key != null && levelsData.TryGetValue(key, out var d) ? d.abid : "0";
    }

    /// <summary>
    /// Null tells loadLevel that the layout still has to be fetched.
    /// </summary>
    public TilesData getLevel(int id, string mode) =>
        loadedLevels.TryGetValue(LevelKey(id, mode), out var t) ? t : null;

    /// <summary>Stores an edited layout and copies its board mode into the level's record.</summary>
    public void setLevel(string id, TilesData layout)
    {
        // The layout is filed under the id exactly as given, while the record is looked up through
        // the normalised key. A null layout is stored too and clears the record's mode.
        loadedLevels[id] = layout;
        getLevelData(id).Mode = layout?.mode;
    }

    public EpisodeData getEpisode(int id) => episodeData.TryGetValue(id, out var e) ? e : null;
    public ActionData getAction(int id) => actionsData.TryGetValue(id, out var a) ? a : null;
    public BuyActionData getBuyAction(int id) => buyActionsData.TryGetValue(id, out var a) ? a : null;
    public SpecActionData getSpecAction(int id) => specActionsData.TryGetValue(id, out var a) ? a : null;

    public ActionData GetActionFromEpisodId(int episode)
    {
        foreach (var a in actionsData.Values)
            if (a.epId == episode) return a;
        return null;
    }

    public ActionData GetActionFromLevel(int level)
    {
        foreach (var a in actionsData.Values)
            if (BaseUtils.toInt(a.SLevel) == level) return a;
        return null;
    }

    /// <summary>
    /// Ids are compared as text, so 7 matches "7" but not "07". A null action or one without levels
    /// gives null, which lets isActionLevel pass every action unchecked.
    /// </summary>
    public static ActionLevel getActionLevel(ActionData action, int id)
    {
        if (action?.Lvl == null) return null;
        var text = id.ToString(CultureInfo.InvariantCulture);
        foreach (var l in action.Lvl)
            if (l.Id == text) return l;
        return null;
    }

    public bool isActionLevel(int id)
    {
        foreach (var a in actionsData.Values)
            if (getActionLevel(a, id) != null) return true;
        return false;
    }

    /// <summary>
    /// The key is id and type joined with no separator, and must equal the id DialogsData gave
    /// itself when it was filed.
    /// </summary>
    public DialogsData getDialog(string id, string type) =>
        dialogData.TryGetValue(id + type, out var d) ? d : null;

    public SceneData getScene(int id, string mode) =>
        sceneData.TryGetValue(id.ToString(CultureInfo.InvariantCulture) + mode, out var s) ? s : null;

    public ItemData getItemData(int id) => itemsData.TryGetValue(id, out var i) ? i : null;

    /// <summary>
    /// Goes in two steps, from model id to numeric id to item, through the two tables AddItem fills
    /// together.
    /// </summary>
    public ItemData getItemData(string modelId) =>
        modelId != null && itemsKey.TryGetValue(modelId, out var n) && itemsData.TryGetValue(n, out var i) ? i : null;

    public BankData getBankData(string sn, string id, string currency)
    {
        // Builds source, id and currency into one lower-case key: "A", "5", "USD" gives "a:5:usd",
        // and an empty source gives "5:usd". The key is null only when all that is left is a null
        // id.
        var k = string.IsNullOrEmpty(sn) ? id : sn + ":" + id;
        if (!string.IsNullOrEmpty(currency)) k += ":" + currency;
        if (k == null) return null;
        return bankData.TryGetValue(k.ToLowerInvariant(), out var b) ? b : null;
    }

    public CollData getCollection(int id) => collections.TryGetValue(id, out var c) ? c : null;

    public CollData getCollectionByServerId(int id)
    {
        foreach (var c in collections.Values)
            if (c.serverid == id) return c;
        return null;
    }

    public CollGroup getCollGroup(int id, string mode)
    {
        // Must choose the table the same way addCollData does: a mode that is neither night nor
        // action, null included, means the day table.
        var table = mode == ModeTypes.NIGHT ? collGroupNight : mode == ModeTypes.ACTION ? collGroupAction : collGroupDay;
        return table.TryGetValue(id, out var g) ? g : null;
    }

    public DropData getDropData(string id)
    {
        var key = id?.ToLowerInvariant();
        if (key != null && drops.TryGetValue(key, out var d)) return d;
        log.info("Drop " + key + " = null");
        return null;
    }

    public TutorGame getTutorData(int lev, int step) =>
        tutorGame.TryGetValue(TutorKey(lev, step), out var t) ? t : null;

    public TutorScene getTutorScene(int lev, int step) =>
        tutorScene.TryGetValue(TutorKey(lev, step), out var t) ? t : null;

    public void removeTutorScene(int lev, int step) => tutorScene.Remove(TutorKey(lev, step));

    /// <summary>
    /// With level 12 and step 3 the key is "12", the current mode, then "-3". The parse joins only
    /// the entry's "lev" and "step", so "lev" has to carry the mode already. No difficulty shift is
    /// applied here, unlike in LevelKey.
    /// </summary>
    static string TutorKey(int lev, int step) =>
        lev.ToString(CultureInfo.InvariantCulture) + CUR_MODE + "-" + step.ToString(CultureInfo.InvariantCulture);

    public WallPostData GetWallPostData(string key) =>
        key != null && Posting.TryGetValue(key, out var p) && p != null ? p : new WallPostData();

    /// <summary>
    /// The null check matters because initSettings returns before creating the dictionary when the
    /// build is not standalone or the file is absent.
    /// </summary>
    public static string getSetting(string key) =>
        settings != null && key != null && settings.TryGetValue(key, out var v) ? v : null;

    public static bool getLOG(string key) => key != null && LOGS_ENABLED.TryGetValue(key, out var v) && v;

    public static int MAX_LEVEL => CUR_MODE == ModeTypes.DAY ? MAX_LEV_DAY : MAX_LEV_NIGHT;

    public static int MAX_EPISODE(string mode) => mode == ModeTypes.DAY ? MAX_EPISODE_DAY : MAX_EPISODE_NIGHT;

    /// <summary>The game clock in Unix seconds; the device clock before a model exists.</summary>
    public static int getServerTime()
    {
        if (Instance == null) return User.getTimeNow();
        return GameTimer.time;
    }

    /// <summary>Whether the item is unlocked; when it is not and the flag is set, says which level opens it.</summary>
    public bool CheckBuyItem(ItemData item, bool showInformationWin)
    {
        bool unlocked = item.checkLvl();
        if (unlocked || !showInformationWin) return unlocked;
        // The message shows the level one higher than stored, so an lvl of 4 reads as 5.
        WindowInfo.show(
            Translate.getText("information"),
            Translate.getText("need_lvl", (item.lvl + 1).ToString(CultureInfo.InvariantCulture)),
            "",
            Translate.getText("ok"),
            null, "WindowInfo", null, null);
        return false;
    }

    /// <summary>The boosts of the next level: the items named by the values of the node.</summary>
    public void setCurBoost(JSONNode node)
    {
        // The list is replaced before the node is checked, so a null node clears the boosts, and a
        // list handed out earlier by getCurBoosts keeps its old contents.
        boosts = new List<ItemData>();
        if (node is null || node.IsNull) return;
        foreach (var v in node.Children)
        {
            var text = DataRead.TextOf(v);
            if (text == "") continue;
            var item = getItemData(BaseUtils.toInt(text));
            if (item != null) boosts.Add(item);
        }
    }

    /// <summary>
    /// Hands out the model's own list, not a copy, so a caller's edits change the stored boosts.
    /// </summary>
    public List<ItemData> getCurBoosts() => boosts;
}
