/*
 * Lets the player page through card groups by mode and claim a finished group. show stores the
 * level id, init uses it in ChooseGroup to pick the starting mode and group, and onShowed plays
 * the win animation on that level's card. Move and setMode change curGroup and collGroup together,
 * then call initBtn and redrawColl. redrawColl works out IsComplete from the cards it draws, and
 * CanTake combines that with the user's record, so completeness is only as fresh as the last
 * redraw. takeColl sends the claim and hands the winnings to the reward window.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The collections: groups of up to six cards, each tied to a level, in day, night and event
/// modes. A card's acorn fills with its level's stars; a group whose six cards are all
/// started and one of them complete can be taken once for its reward.
/// </summary>
public class WindowCollection : CommonWindow
{
    public const string TemplateName = "WindowCollection";
    public const int Cards = 6;
    /// <summary>How long a card waits, on a redraw, for its change animation before it fills.</summary>
    public const float ChangeDelay = 0.3f;
    public const float TopRowY = 220, TopRowActionY = 260, BottomRowY = -35;

    public Text header, cnt, take, day, night, action, reward, coll_tutor1, coll_tutor2, coll_tutor3;
    public Button btn_Day, btn_Night, btn_Action, next, prev, btn_Take;
    public Animator anim_Take;
    public Button btn_tutor0, btn_tutor1, btn_tutor2, btn_tutor3;
    public GameObject tutor0, tutor1, tutor2, tutor3;
    public GameObject rewardGroup, actionGroup;
    public List<Image> acorn = new();
    public List<ShowColl> coll = new();
    public CollGroup collGroup;
    /// <summary>
    /// Group numbers start at 1 and are looked up together with curMode, so a number alone does not
    /// identify a group.
    /// </summary>
    public int curGroup = 1;
    public string curMode = ModeTypes.DAY;
    /// <summary>
    /// True only until the end of init: while it is true, redrawColl draws the cards without the
    /// change animation or its delay. Later redraws, from paging or a mode switch, animate.
    /// </summary>
    public bool inited = true;
    /// <summary>The level whose piece was just won; empty from the HUD.</summary>
    public string lvl = "";

    /// <summary>The group on show may be taken: all six acorns started and one full.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Told of every opening request (level id, close action) before the window opens; the map's chain is watched through it.</summary>
    public static Action<string, Action> Asked;

    public static WindowCollection show(string lvlId, Action callback)
    {
        Asked?.Invoke(lvlId, callback);
        LogWindow("wo", TemplateName);
        var w = Create<WindowCollection>(TemplateName);
        if (w == null) return null;
        w.gameObject.localScale = new Vector3(0.9f, 0.9f, 1);
        w.addBack(w.gameObject, false);
        w.register();
        w.close_callback = callback;
        w.lvl = lvlId ?? "";
        w.onShow(true, false, DefaultTimeout);
        return w;
    }

    public override void init()
    {
        base.init();
        SetText(day, "coll_day");
        SetText(night, "coll_night");
        SetText(action, "coll_action");
        SetText(take, "coll_btn");
        SetText(coll_tutor1, "tutor_coll_1");
        SetText(coll_tutor2, "tutor_coll_2");
        SetText(coll_tutor3, "tutor_coll_3");
        next?.onClick.AddListener(nextGroup);
        prev?.onClick.AddListener(prevGroup);
        // tutor0 stays active through the tutorial pages until btn_tutor3 hides it together with
        // the last one.
        btn_tutor0?.onClick.AddListener(() => { tutor0?.SetActive(true); tutor1?.SetActive(true); });
        btn_tutor1?.onClick.AddListener(() => { tutor1?.SetActive(false); Tutor2(); });
        btn_tutor2?.onClick.AddListener(Tutor2);
        btn_tutor3?.onClick.AddListener(() => { tutor3?.SetActive(false); tutor0?.SetActive(false); });
        btn_Day?.onClick.AddListener(() => setMode(ModeTypes.DAY));
        btn_Action?.onClick.AddListener(() => setMode(ModeTypes.ACTION));
        btn_Take?.onClick.AddListener(takeColl);
        if (btn_Night != null)
        {
            if (User.is2D) btn_Night.gameObject.SetActive(false);
            else btn_Night.onClick.AddListener(() => setMode(ModeTypes.NIGHT));
        }
        // The order matters: ChooseGroup fixes curGroup and curMode, the lookup needs both, and
        // the drawing needs collGroup.
        ChooseGroup();
        collGroup = Model.Instance?.getCollGroup(curGroup, curMode);
        initBtn();
        redrawColl();
        inited = false;
    }

    void Tutor2()
    {
        tutor2?.SetActive(false);
        tutor3?.SetActive(true);
    }

    static void SetText(Text t, string key)
    {
        if (t != null) t.text = Translate.getText(key);
    }

    /// <summary>
    /// Without a level id the window opens in day mode at the group reached by progress. With one
    /// it opens in the current game mode at the group of that level's piece; if the level or piece
    /// is not found, curGroup keeps its initial 1.
    /// </summary>
    void ChooseGroup()
    {
        var model = Model.Instance;
        if (model == null) return;
        if (string.IsNullOrEmpty(lvl))
        {
            curMode = ModeTypes.DAY;
            // the day world's pieces only: a night or action piece's level number says nothing of the day map
            curGroup = GroupReached(model.collections?.Values.Where(c => c.grMode == ModeTypes.DAY), User.instance.maxLevel_day);
            return;
        }
        curMode = Model.CUR_MODE;
        var level = model.getLevelData(lvl);
        var piece = level != null ? model.getCollection(level.coll) : null;
        if (piece != null) curGroup = piece.gr;
    }

    /// <summary>The group of the last piece before the first one whose level the player has not yet reached; 1 when none.</summary>
    public static int GroupReached(IEnumerable<CollData> pieces, int maxLevel)
    {
        int group = 1;
        if (pieces == null) return group;
        foreach (var c in pieces)
        {
            // Relies on pieces coming in rising level order, since it stops at the first level not
            // below maxLevel. With levels 5 (group 1), 12 (group 2) and 20 (group 3) and maxLevel
            // 20, the third stops the loop and the result is 2.
            if (c.lvlId >= maxLevel) break;
            group = c.gr;
        }
        return group;
    }

    CollGroup Group(int n) => Model.Instance?.getCollGroup(n, curMode);

    public void initBtn()
    {
        prev?.gameObject.SetActive(curGroup != 1);
        next?.gameObject.SetActive(Group(curGroup + 1) != null);
    }

    public void nextGroup() => Move(1);

    public void prevGroup() => Move(-1);

    /// <summary>
    /// The target group is looked up before anything changes, so a step past either end leaves the
    /// window as it was.
    /// </summary>
    void Move(int by)
    {
        var g = Group(curGroup + by);
        if (g == null) return;
        curGroup += by;
        collGroup = g;
        initBtn();
        redrawColl();
    }

    /// <summary>
    /// Starts the new mode at its first group. If the mode has no group 1, collGroup becomes null
    /// and redrawColl returns early with IsComplete false, leaving the cards as last drawn.
    /// </summary>
    public void setMode(string mode)
    {
        curGroup = 1;
        curMode = mode;
        collGroup = Group(1);
        bool isAction = mode == ModeTypes.ACTION;
        rewardGroup?.SetActive(!isAction);
        actionGroup?.SetActive(isAction);
        initBtn();
        redrawColl();
    }

    public void redrawColl()
    {
        IsComplete = false;
        if (collGroup == null) return;
        bool isAction = curMode == ModeTypes.ACTION;
        if (header != null) header.text = Translate.getText("coll_gr_" + collGroup.groupText);
        float delay = 0;
        // Despite its name, anyStarted ends true only if all six slots have progress: a missing
        // card, a missing piece or a zero amount clears it. Five cards at 0.3 and one at 1 make
        // the group complete; six at 0.9 do not, as none is full.
        bool anyStarted = true, anyFull = false;
        for (int i = 1; i <= Cards; i++)
        {
            var fill = i <= acorn.Count ? acorn[i - 1] : null;
            if (fill != null) fill.fillAmount = 0;
            float amount = 0;
            var card = i <= coll.Count ? coll[i - 1] : null;
            if (card != null)
            {
                var rt = card.GetComponent<RectTransform>();
                // Slots 1 to 3 form the top row and 4 to 6 the bottom one; only the vertical
                // position changes. In action mode the top row sits at 260 instead of 220.
                if (rt != null) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, i <= 3 ? (isAction ? TopRowActionY : TopRowY) : BottomRowY);
                if (collGroup.colls.TryGetValue(i, out var piece))
                {
                    if (!inited)
                    {
                        card.anim?.SetTrigger("change");
                        delay = ChangeDelay;
                    }
                    card.gameObject.SetActive(true);
                    card.Show(piece, delay, this);
                    amount = card.percComplete();
                    if (fill != null) fill.fillAmount = amount;
                }
                else card.gameObject.SetActive(false);
            }
            if (amount <= 0) anyStarted = false;
            if (amount >= 1) anyFull = true;
        }
        IsComplete = anyStarted && anyFull;
        var record = User.instance.getCollection(collGroup.group);
        bool taken = record != null && record.state > 0;
        if (isAction)
        {
            // Action groups show no header or reward text, and their take button is kept inactive
            // to match CanTake.
            header?.gameObject.SetActive(false);
            anim_Take?.SetBool("active", false);
            reward?.gameObject.SetActive(false);
        }
        else
        {
            header?.gameObject.SetActive(true);
            reward?.gameObject.SetActive(true);
            SetText(reward, taken ? "coll_fin" : "coll_rwrd");
            anim_Take?.SetBool("active", CanTake);
        }
        // Counts by probing numbers from 1 until one is missing, so group numbers must have no
        // gaps; a group after a gap would be neither counted nor reached with the next button.
        int groups = 0;
        while (Group(groups + 1) != null) groups++;
        if (cnt != null) cnt.text = curGroup.ToString(CultureInfo.InvariantCulture) + "/" + groups.ToString(CultureInfo.InvariantCulture);
        btn_Day?.GetComponent<Animator>()?.SetBool("active", curMode == ModeTypes.DAY);
        btn_Night?.GetComponent<Animator>()?.SetBool("active", curMode == ModeTypes.NIGHT);
        btn_Action?.GetComponent<Animator>()?.SetBool("active", isAction);
    }

    /// <summary>The take button is offered: a complete day or night group not taken before.</summary>
    public bool CanTake
    {
        get
        {
            if (collGroup == null || curMode == ModeTypes.ACTION || !IsComplete) return false;
            var record = User.instance.getCollection(collGroup.group);
            return record == null || record.state == 0;
        }
    }

    public override void onShowed()
    {
        base.onShowed();
        if (string.IsNullOrEmpty(lvl)) return;
        foreach (var card in coll)
        {
            if (card == null || card.coll == null || card.coll.lvl != lvl) continue;
            // Cleared before the effect so that the win is played once; the first matching card
            // ends the search.
            lvl = "";
            card.anim?.SetTrigger("win");
            card.Show(card.coll, 0, this);
            break;
        }
    }

    /// <summary>Takes the group's reward; the reward window shows first once this one closes.</summary>
    public void takeColl()
    {
        // The lock stops a second press from sending the claim again while the answer is pending.
        if (lockWindow || collGroup == null) return;
        lockWindow = true;
        Queries.completeCollection(collGroup, answer =>
        {
            var user = User.instance;
            user.update(answer);
            var items = answer?["drop"]?["items"];
            if (items != null && !items.IsNull && items.Count > 0)
            {
                var won = global::Drop.getRwdDrop(items);
                // addMoneyDropCount returns an amount that is passed to delMoneyDropCount when the
                // reward window answers, so the two calls must stay paired.
                int coins = user.addMoneyDropCount(won);
                WindowReward.showTransl("coll_rwrd", won, _ => user.delMoneyDropCount(coins), WindowReward.TemplateName, false, 2);
                Main.Instance?.hud?.initCollReward();
            }
            onClose();
        }, null);
    }

    public override void onClose()
    {
        if (!CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
    }
}
