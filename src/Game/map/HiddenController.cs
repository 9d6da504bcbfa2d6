/*
 * Turns the player's find record for one episode into what the map and the HUD show. The
 * constructor runs init, which numbers the objects, hides those already found and counts the rest
 * into items; the panel and chest are then drawn from those counts, so the lists must be bound
 * first. A click passes from HiddenObject through its HiddenList to the controller, while progress
 * itself is read only from userHidden. Opening the chest and using a boost go through server
 * queries, and their callbacks update the player before redrawing. The tutorial steps are static,
 * so they carry over from one controller to the next.
 */
using System.Globalization;
using Base;
using Controllers;
using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;

namespace Nookland.Map;

/// <summary>
/// The find mode of one episode: binds the episode's object lists to the player's record,
/// draws the find HUD's panel and chest, opens the chest, runs the short tutorial and the
/// hint boost. Nothing in the game creates one yet; it is given its lists and started.
/// </summary>
public class HiddenController
{
    /// <summary>
    /// Tutorial ids sent with Queries.updTutor: this one when the step tutorial ends, the next one
    /// for the chest hint.
    /// </summary>
    public const int TUTOR_XO = 0;
    public const int TUTOR_XO_CHEST = 1;
    public const string HitEffect = "Effects/Hit";
    public const string HintEffect = "Effects/Hint_object";
    /// <summary>
    /// Seconds from the server's answer about the chest to the redraw of the panel and the reward
    /// window.
    /// </summary>
    public const float ChestRedrawDelay = 1.7f;

    public object mapController;
    public List<HiddenList> hiddenLists = new();
    public HudFind findHud;
    /// <summary>
    /// One entry per list, in the order of hiddenLists, so items[i] and hiddenLists[i] belong
    /// together. The counts are those taken by the last init.
    /// </summary>
    public List<ItemCount> items;
    public UserHidden userHidden;
    public string episode;
    /// <summary>
    /// -1 before the tutorial starts, then the index of the hint shown; 4 marks it finished, as
    /// showTutor shows nothing above 3.
    /// </summary>
    public static int tutorStep = -1;
    /// <summary>
    /// -1 until the chest hint is first asked for, then 1, which keeps showChestTutor from showing
    /// it again.
    /// </summary>
    public static int tutorChest = -1;
    /// <summary>
    /// True while the use of a boost item waits for its answer, so that a second click cannot spend
    /// another.
    /// </summary>
    public bool boostLock;

    /// <summary>Creates the controller of the shown episode with its object lists and runs <see cref="init"/>.</summary>
    public HiddenController(object mapController, List<HiddenList> lists, HudFind findHud = null)
    {
        this.mapController = mapController;
        hiddenLists = lists ?? new List<HiddenList>();
        this.findHud = findHud ?? Main.Instance?.hud?.findHud?.GetComponent<HudFind>();
        items = new List<ItemCount>();
        init();
    }

    /// <summary>The mode's mark of the shown world: "n" on the night map, nothing by day.</summary>
    public static string ModeMark => Model.CUR_MODE == ModeTypes.NIGHT ? "n" : "";

    /// <summary>The episode id of the find mode: the episode number, with "n" on the night map.</summary>
    public static string EpisodeId(int episode) => episode.ToString(CultureInfo.InvariantCulture) + ModeMark;

    public void init()
    {
        episode = EpisodeId(MainController.currentEpisode);
        userHidden = Main.user?.getHidden(episode);
        var hud = Main.Instance?.hud;
        // With no player, or while the mode is not available, this path only locks the button and
        // names the level: a HIDDEN_LEVEL of 9 would be shown as 10. It returns before the lists
        // are bound, so the objects get no numbers and items is not refilled.
        if (Main.user == null || !Main.user.findAvailable())
        {
            SetFindButton(hud, false);
            if (hud != null && hud.findText != null)
                hud.findText.text = Translate.getText("from_lvl", (Model.HIDDEN_LEVEL + 1).ToString(CultureInfo.InvariantCulture));
            if (hud != null && hud.findLock) hud.findLock.SetActive(true);
            return;
        }
        SetFindButton(hud, true);
        if (hud != null && hud.findLock) hud.findLock.SetActive(false);
        items.Clear();
        for (int i = 0; i < hiddenLists.Count; i++)
        {
            // The order matters: init gives each object the list and object number by which
            // SetActive and getCount look it up in the record.
            var list = hiddenLists[i];
            list.init(i, OnObjectClik);
            list.SetActive(userHidden);
            items.Add(new ItemCount { id = list.item, count = list.getCount(userHidden) });
        }
        var slots = findHud?.HiddenItems;
        if (slots != null)
        {
            for (int i = 0; i < items.Count && i < slots.Count; i++)
                slots[i]?.Show(items[i], hiddenLists[i].Total);
            // Slots without a list are switched off: with 3 lists and 5 slots, slots 3 and 4
            // disappear.
            for (int i = hiddenLists.Count; i < slots.Count; i++)
                if (slots[i]) slots[i].gameObject.SetActive(false);
        }
        drawChestAndPanel();
    }

    /// <summary>
    /// Sets the button and its animator together, so that the look always matches whether it can be
    /// pressed.
    /// </summary>
    static void SetFindButton(Hud hud, bool on)
    {
        if (hud == null || !hud.btn_find) return;
        var b = hud.btn_find.GetComponent<Button>();
        if (b) b.interactable = on;
        hud.btn_find.GetComponent<Animator>()?.SetBool("enable", on);
    }

    /// <summary>The panel's state: 0 while a list is incomplete, 1 with every list found, 2 once the chest is open.</summary>
    public int PanelState => userHidden != null && userHidden.chest != 0 ? 2 : AllFound() ? 1 : 0;

    /// <summary>
    /// An item missing for a list counts as incomplete, so the result is false when init stopped at
    /// the locked button and lists exist. With no lists at all the result is true.
    /// </summary>
    bool AllFound()
    {
        for (int i = 0; i < hiddenLists.Count; i++)
            if (i >= items.Count || items[i].count < hiddenLists[i].Total) return false;
        return true;
    }

    /// <summary>
    /// An opened chest is tested first, so checkChest and its tutorial hint are skipped once the
    /// chest is open. The slots show only in state 0 and the chest only in states 1 and 2.
    /// </summary>
    public void drawChestAndPanel()
    {
        var hud = findHud;
        int state;
        if (userHidden != null && userHidden.chest != 0)
        {
            state = 2;
            hud?.Chest?.ShowChest(1, 1);
        }
        else if (checkChest())
        {
            state = 1;
            hud?.Chest?.ShowChest(0, 1);
        }
        else state = 0;
        if (hud == null) return;
        if (hud.Chest) hud.Chest.gameObject.SetActive(state != 0);
        // Stops at the number of lists, so the spare slots hidden by init are not switched on
        // again.
        for (int i = 0; i < hud.HiddenItems.Count && i < hiddenLists.Count; i++)
            if (hud.HiddenItems[i]) hud.HiddenItems[i].gameObject.SetActive(state == 0);
        hud.hiddenPanel?.SetInteger("state", state);
    }

    /// <summary>
    /// More than a question: when every list is complete it also brings up the chest hint.
    /// PanelState gives the same answer without that effect.
    /// </summary>
    public bool checkChest()
    {
        if (!AllFound()) return false;
        showChestTutor();
        return true;
    }

    public void OnChestClik(HiddenObject _)
    {
        Queries.aktivityLog("7", "ho", "ChestClik", false);
        if (userHidden != null && userHidden.chest != 0) return;
        Queries.updChest(episode, answer =>
        {
            Main.user?.update(answer);
            userHidden ??= Main.user?.getHidden(episode);
            Main.Delay(ChestRedrawDelay, () =>
            {
                drawChestAndPanel();
                // An answer without a drop still redraws the chest, but opens no reward window.
                if (answer == null || !answer.HasKey("drop") || !answer["drop"].HasKey("items")) return;
                var drop = Drop.getDrop(answer["drop"]);
                // The amount returned here is kept and taken off again when the window closes, so
                // the same sum enters and leaves the money in flight.
                int money = Main.user?.addMoneyDropCount(drop) ?? 0;
                WindowReward.showTransl("chest_reward", drop, _ => Main.user?.delMoneyDropCount(money), "WindowReward", true, 0);
            });
        }, null);
    }

    /// <summary>A found object is not recorded here: the player's record counts only what a server answer set.</summary>
    public void OnObjectClik(HiddenObject obj) { }

    public void showHiddenMode()
    {
        showBoostHint();
        showTutor();
    }

    // ---- tutorial ----

    public void hideTutor()
    {
        if (findHud?.tutorHudObj == null) return;
        foreach (var o in findHud.tutorHudObj)
            if (o) o.SetActive(false);
    }

    /// <summary>
    /// Starting from -1, the step becomes 0 and hint 0 appears with the text "hidd_tut_0", or
    /// "hidd_tutm_0" on mobile.
    /// </summary>
    public void showTutor()
    {
        hideTutor();
        if (tutorStep > 3) return;
        if (tutorStep == -1) tutorStep = 0;
        ShowHint(tutorStep, (Settings.isMobile() ? "hidd_tutm_" : "hidd_tut_") + tutorStep.ToString(CultureInfo.InvariantCulture));
    }

    public void showChestTutor()
    {
        if (tutorChest > 0) return;
        if (tutorChest == -1) tutorChest = 1;
        hideTutor();
        ShowHint(3, "hidd_tut_4");
    }

    /// <summary>
    /// Only switches a hint on, so callers run hideTutor first. The object and the text are checked
    /// separately, and a step that lacks one still shows the other.
    /// </summary>
    void ShowHint(int step, string textKey)
    {
        var hud = findHud;
        if (hud == null) return;
        if (step < hud.tutorHudObj.Count && hud.tutorHudObj[step])
        {
            var o = hud.tutorHudObj[step];
            o.SetActive(true);
            o.GetComponent<Button>()?.onClick.AddListener(onTutorClick);
        }
        if (step < hud.tutorHudText.Count && hud.tutorHudText[step] != null)
            hud.tutorHudText[step].text = Translate.getText(textKey);
    }

    public void onTutorClick()
    {
        Queries.aktivityLog("7", "ho", "TutorClick_" + tutorStep.ToString(CultureInfo.InvariantCulture), false);
        if (tutorStep == 0)
        {
            tutorStep = 1;
            showTutor();
            return;
        }
        // Setting 4 puts the step past showTutor's limit, which ends the tutorial for later
        // controllers too; the server is then told.
        if (tutorStep >= 2)
        {
            tutorStep = 4;
            hideTutor();
            Queries.updTutor(TUTOR_XO, a => Main.user?.update(a), null);
        }
        if (tutorChest == 1)
        {
            hideTutor();
            Queries.updTutor(TUTOR_XO_CHEST, a => Main.user?.update(a), null);
        }
    }

    // ---- hint boost ----

    public void boostUse(string boostName)
    {
        Queries.aktivityLog("7", "ho", "BoostUse_" + boostName, false);
        if (boostLock || boostName != ItemTypes.BOOST_HIDDEN_FLASH) return;
        var user = Main.user;
        var model = Model.Instance;
        if (user == null) return;
        string mark = MainController.currentEpisode.ToString(CultureInfo.InvariantCulture) + ModeMark;
        if (Settings.timeHiddBoost())
        {
            // The timed boost is refused until the server time reaches the stored time; at that
            // very second it works again.
            if (Model.getServerTime() < user.HiddenBoost1.hidden_boost1_time) return;
            var o = getRandomHiddenObj();
            if (o == null) return;
            // The value is end time, episode mark, list number and object number. At server time
            // 1000 with a BOOST1_HIDDEN_TIME of, say, 60, object 3 of list 1 in night episode 12
            // gives "1060:12n:1:3".
            var get = new Dictionary<string, string>
            {
                [LocalUserDops.BOOST_FIND1] = (Model.getServerTime() + Model.BOOST1_HIDDEN_TIME).ToString(CultureInfo.InvariantCulture) + ":" + mark + ":"
                    + o.listnum.ToString(CultureInfo.InvariantCulture) + ":" + o.objnum.ToString(CultureInfo.InvariantCulture),
            };
            Queries.updDopInfo(get, null, a =>
            {
                user.update(a);
                showBoostHint();
            }, null);
            return;
        }
        var boost = model?.Boost_hidden_flash;
        if (boost == null) return;
        if (user.getItemCount(boost.Id) <= 0)
        {
            WindowBuyItem.show(boost, () => { });
            return;
        }
        // Chosen before the request, so no item is used up when everything has been found. The
        // lock is taken only after this last early return, which therefore cannot leave it set.
        var obj = getRandomHiddenObj();
        if (obj == null) return;
        boostLock = true;
        // A refused use frees the boost again, or this controller would ignore every later use.
        Queries.itemUse(boost.Id, a =>
        {
            user.update(a);
            // showBoostHint reads its target from the player, so the chosen object has to be
            // stored there before the call.
            user.HiddenBoost1 = new HiddenBoost { hidden_boost1_time = 0, hidden_boost1_episode = mark, hidden_boost1_list = obj.listnum, hidden_boost1_num = obj.objnum };
            showBoostHint();
            var level = user.MaxLevel(ModeTypes.DAY).ToString(CultureInfo.InvariantCulture);
            DevToDevUtility.UseItem(boost.ModelId, 1, level);
            FirebaseUtility.UseItem(boost.ModelId, level);
            boostLock = false;
        }, _ => boostLock = false);
    }

    /// <summary>A hidden object the record does not mark found, picked at random; none when all are found.</summary>
    public HiddenObject getRandomHiddenObj()
    {
        // Objects of all lists go into one pool, rather than a list being picked first.
        var candidates = new List<HiddenObject>();
        foreach (var list in hiddenLists)
        {
            if (list?.hiddenObjects == null) continue;
            foreach (var o in list.hiddenObjects)
                if (o && !UserHidden.objFound(userHidden, o.listnum, o.objnum)) candidates.Add(o);
        }
        return candidates.Count == 0 ? null : candidates[GameRandom.cosmetic.Next(candidates.Count)];
    }

    /// <summary>
    /// Runs on entering the mode as well as after a boost, so a stored hint comes back until its
    /// object is found. The mark must match exactly: a hint for "12" is not shown on "12n". The
    /// stored numbers are checked against the lists before they are used as indexes.
    /// </summary>
    void showBoostHint()
    {
        var hint = Main.user?.HiddenBoost1 ?? default;
        string mark = MainController.currentEpisode.ToString(CultureInfo.InvariantCulture) + ModeMark;
        if (hint.hidden_boost1_episode != mark) return;
        if (UserHidden.objFound(userHidden, hint.hidden_boost1_list, hint.hidden_boost1_num)) return;
        if (hint.hidden_boost1_list < 0 || hint.hidden_boost1_list >= hiddenLists.Count) return;
        var list = hiddenLists[hint.hidden_boost1_list];
        if (list?.hiddenObjects == null || hint.hidden_boost1_num < 0 || hint.hidden_boost1_num >= list.hiddenObjects.Count) return;
        var o = list.hiddenObjects[hint.hidden_boost1_num];
        if (o) o.setEffect(HintEffect);
    }
}

/// <summary>One object list of the find mode: the item its panel slot shows and its objects in order (entries may be empty).</summary>
[Serializable]
public class HiddenList
{
    public int num;
    public int item;
    public List<HiddenObject> hiddenObjects = new();
    public Action<HiddenObject> onClick;

    /// <summary>Every entry counts, empty ones too: a list with an empty entry never completes.</summary>
    public int Total => hiddenObjects?.Count ?? 0;

    /// <summary>
    /// Objects are numbered by position, with empty entries keeping their place: in list 0 the
    /// third entry is (0, 2) even if the second is empty. The record marks finds by these pairs, so
    /// reordering a list changes which objects count as found.
    /// </summary>
    public void init(int num, Action<HiddenObject> click)
    {
        this.num = num;
        if (hiddenObjects == null) return;
        onClick = click;
        for (int i = 0; i < hiddenObjects.Count; i++)
        {
            var o = hiddenObjects[i];
            if (o) o.init(num, i, OnObjectClik);
        }
    }

    public void SetActive(UserHidden record)
    {
        if (hiddenObjects == null) return;
        foreach (var o in hiddenObjects)
            if (o) o.gameObject.SetActive(!UserHidden.objFound(record, o.listnum, o.objnum));
    }

    /// <summary>
    /// Counts from the record alone, so a click does not change the result. A list of 5 with 2
    /// marked gives 2, shown in its slot against a Total of 5.
    /// </summary>
    public int getCount(UserHidden record)
    {
        int n = 0;
        if (hiddenObjects == null) return 0;
        foreach (var o in hiddenObjects)
            if (o && UserHidden.objFound(record, o.listnum, o.objnum)) n++;
        return n;
    }

    public void OnObjectClik(HiddenObject o) => onClick?.Invoke(o);
}

/// <summary>One clickable hidden object of the find mode.</summary>
public class HiddenObject : Component, IPointerClickHandler
{
    public const float HitTime = 0.7f;

    public int listnum;
    public int objnum;
    public Action<HiddenObject> onClick;
    /// <summary>
    /// The one effect this object currently has, hit or hint; setEffect destroys it before making
    /// the next.
    /// </summary>
    public GameObject eff;

    public void init(int listnum, int objnum, Action<HiddenObject> click)
    {
        this.listnum = listnum;
        this.objnum = objnum;
        onClick = click;
    }

    public void OnPointerClick(PointerEventData eventData) => setClicked();

    public void setClicked()
    {
        GetComponent<Animator>()?.SetBool("click", true);
        setEffect(HiddenController.HitEffect);
        // The object or its effect may already be gone when the delay ends, hence both checks.
        Main.Delay(HitTime, () => { if (this && eff) GameObject.Destroy(eff); });
        onClick?.Invoke(this);
    }

    public void setEffect(string effectName)
    {
        if (eff) GameObject.Destroy(eff);
        // Created under the object's own parent, so both share one coordinate space and copying
        // the local position puts the effect on the object.
        eff = AssetManager.getPrefab(effectName, gameObject.Parent);
        if (eff) eff.localPosition = gameObject.localPosition;
    }
}
