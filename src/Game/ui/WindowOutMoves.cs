/*
 * Sells or grants extra moves and tells the caller when the player gives up instead. show picks
 * the template, the step of the coin offer and the goals; init fills the texts and leaves one of
 * the video, pack and action panels in view. Each paid or watched offer ends in a row of
 * outMovesCallbacks, which calls Continue to change the board, the steps and the level's stats.
 * The replay_callback field decides the outcome: a continue clears it before closing, while any
 * other close hands it true.
 */
using System.Globalization;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// The offer made when a level's moves run out with goals still open: a few more moves for
/// coins (dearer, and with bombs on the board, at each continue of the same level), two moves
/// for a rewarded video while one is ready, or a coin pack that comes with twenty moves.
/// Closing it without a continue ends the level as lost.
/// </summary>
public class WindowOutMoves : CommonWindow
{
    public const string TemplateName = "WindowOutMoves";
    public const string OutMovesRealKey = "real", OutMovesAdsKey = "ads", OutMovesKey = "outmoves_";
    /// <summary>Moves that each kind of continue adds.</summary>
    public const int AdsMoves = 2, RealMoves = 20, CoinMoves = 5;
    /// <summary>Video continues a level allows.</summary>
    public const int MaxVideoContinues = 2;
    /// <summary>After a pack taken this recently the pack offer stays back.</summary>
    public const int RecentPaySeconds = 86400;

    public Text header, message;
    public ShowTarget Goal1, Goal2;
    public Text sale_text, btn_text, money_text;
    public Text Lvl_text;
    public int levelId = 1;
    public List<Goal> goals = new();
    public ItemData outMovesItem;
    public Text outMovesText;
    public Button replay, video;
    public ShowBank buyreal, buyaction;
    public GameObject Buy1, Buy2, Buy3;
    public ShowItem Buy2_item1, Buy3_item1, Buy3_item2;
    public GameObject VideoPanel, RealPanel, ActionPanel;
    public GameObject specActionContainer;
    public Action<bool> replay_callback;
    public bool needreplay;
    public int realLevelId = 1;
    public LevelData levelData;
    public int ispay;
    public Action callbackAddMoves;
    public float timer;
    public ActionData actionData;
    public int attempts = 1;
    public BankData bankreal, bank02;
    public readonly Dictionary<string, Action> outMovesCallbacks;

    public WindowOutMoves()
    {
        // The rows are built here because a field initializer cannot refer to instance methods.
        // The coin rows each add five moves; the second also places line bombs, and the third line
        // bombs and a rainbow tile. The keys must match what AfterBuy is given, which for coins is
        // the item's ModelId.
        outMovesCallbacks = new Dictionary<string, Action>
        {
            [OutMovesAdsKey] = () => Continue(OutMovesAdsKey, AdsMoves, null, true),
            [OutMovesRealKey] = () => Continue(OutMovesRealKey, RealMoves, null, false),
            [OutMovesKey + "1"] = () => Continue(OutMovesKey + "1", CoinMoves, null, false),
            [OutMovesKey + "2"] = () => Continue(OutMovesKey + "2", CoinMoves, LineBombs, false),
            [OutMovesKey + "3"] = () => Continue(OutMovesKey + "3", CoinMoves, () =>
            {
                LineBombs();
                ChangeTiles(TileTypes.RAINBOW, "rainbowNewLevel");
            }, false),
        };
    }

    static StatsGame Stats => GameLogic.Instance.stats;

    /// <summary>The continue to offer: one more than those taken in this level, at most the third.</summary>
    public static int AttemptsFor(int lose) => Math.Min(lose + 1, 3);

    public static WindowOutMoves show(int id, List<Goal> goals, Action<bool> replay_callback)
    {
        LogWindow("wo", TemplateName);
        var action = Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode);
        // an action variant the game has no template for shows the plain window
        var template = action != null && Templates.Contains(TemplateName + action.windowType) ? TemplateName + action.windowType : TemplateName;
        var w = Create<WindowOutMoves>(template);
        if (w == null)
        {
            // Without a window the caller gets the same true that onClose passes, so the level
            // does not wait for an answer that cannot come.
            replay_callback?.Invoke(true);
            return null;
        }
        w.addBack(w.gameObject, false);
        var actionView = action != null ? w.GetComponent<WindowActionController>() : null;
        if (actionView != null)
        {
            if (actionView.header != null) actionView.header.text = Translate.getText("act_buy_moves");
            if (actionView.text != null) actionView.text.text = Translate.getText("act_win_start_" + action.Id.ToString(CultureInfo.InvariantCulture));
        }
        w.realLevelId = id;
        // levelId is the number shown to the player, while realLevelId keeps the id as passed in
        // for the action lookup in needShowAction.
        w.levelId = Level.getLevel(Level.getActionLevelNum(Level.getLevelId(id)));
        w.actionData = action;
        w.register();
        w.onShow(false, false, 0);
        w.replay_callback = replay_callback;
        // init reads attempts, outMovesItem and goals, so it has to run after these assignments.
        // The item's key and the Buy panels both follow attempts: after one continue it is 2,
        // which loads outmoves_2 and shows Buy2.
        w.attempts = AttemptsFor(Stats?.lose ?? 0);
        w.outMovesItem = Model.Instance?.getItemData(OutMovesKey + w.attempts.ToString(CultureInfo.InvariantCulture));
        w.goals = goals ?? new List<Goal>();
        GameLogic.Instance.gamePlayMain?.showMoney();
        return w;
    }

    public override void init()
    {
        ispay = User.instance.isPay;
        base.init();
        lockWindow = false;
        if (lockText != null) lockText.text = Translate.getText("outmoveslock");
        if (lockBtnText != null) lockBtnText.text = Translate.getText("cancel");
        // Cancel only lifts the lock; the window stays open and can then be closed or used again.
        lockBtn?.onClick.AddListener(() => lockWindow = false);
        if (btn_ok) btn_ok.onClick.AddListener(onPayMoves);
        if (replay) replay.onClick.AddListener(onReplay);
        if (header != null) header.text = Translate.getText("out_moves_header");
        if (message != null) message.text = Translate.getText("out_moves_mess");
        if (btn_text != null) btn_text.text = Translate.getText("play_on");
        if (outMovesText != null) outMovesText.text = Translate.getText("moves");
        if (sale_text != null) sale_text.text = Translate.getText("action");
        if (money_text != null) money_text.text = (outMovesItem?.price1?.count ?? 0).ToString(CultureInfo.InvariantCulture);
        if (Lvl_text != null) Lvl_text.text = Translate.getText("level") + "\n" + levelId.ToString(CultureInfo.InvariantCulture);
        levelData = Model.Instance?.getLevelData(MainController.currentLevel, Model.CUR_MODE);

        ShowGoals();
        Buy1?.SetActive(attempts == 1);
        Buy2?.SetActive(attempts == 2);
        Buy3?.SetActive(attempts == 3);
        var m = Model.Instance;
        if (m?.Boost_linebomb != null)
        {
            Buy2_item1?.Show(new ItemCount { id = m.Boost_linebomb.Id, count = 2 }, "2");
            Buy3_item2?.Show(new ItemCount { id = m.Boost_linebomb.Id, count = 2 }, "2");
        }
        if (m?.Boost_rainbomb != null) Buy3_item1?.Show(new ItemCount { id = m.Boost_rainbomb.Id, count = 1 }, "");

        bankreal = m?.getBankData(WindowBankMobile.MobilePrefix, "m1", "");
        // Payable users are offered m2 and the others m0 in the action panel, while the plain pack
        // is m1 for both.
        bank02 = m?.getBankData(WindowBankMobile.MobilePrefix, User.instance.isPayable() ? "m2" : "m0", "");
        if (buyreal != null && bankreal != null) buyreal.Show(bankreal, onBuyReal);
        if (buyaction != null && bank02 != null) buyaction.Show(bank02, onBuyAction);

        ActionPanel?.SetActive(false);
        if (video) video.onClick.AddListener(onVideo);
        // The plain pack is set first as the opposite of needShowAction, and the action panel is
        // turned on only once the video is ruled out. A ready video hides both packs through
        // onShowBtnVideo.
        RealPanel?.SetActive(!needShowAction);
        VideoPanel?.SetActive(false);
        // Stats.video counts the video continues of this level, so 0 and 1 pass and 2 does not.
        // Levels under an action get no video offer.
        if (VideoPanel != null && Model.movesFromVideo && (Stats?.video ?? 0) < MaxVideoContinues && actionData == null)
        {
            ActionPanel?.SetActive(false);
            if (Main.Admob != null && Main.Admob.IsLoaded)
            {
                onShowBtnVideo();
                log.info("video prepared");
            }
            else
            {
                log.info("video not prepared");
                if (needShowAction) ActionPanel?.SetActive(true);
            }
        }
        else if (needShowAction) ActionPanel?.SetActive(true);
    }

    void ShowGoals()
    {
        if (goals.Count > 0 && Goal1 != null) Goal1.Show(goals[0]);
        // A second goal with nothing needed counts as absent: Goal2 is hidden and Goal1 moves to x
        // = 0, keeping its height and depth.
        if (goals.Count > 1 && goals[1].needed > 0 && Goal2 != null)
        {
            Goal2.gameObject.SetActive(true);
            Goal2.Show(goals[1]);
            return;
        }
        if (Goal1 != null)
        {
            var p = Goal1.gameObject.localPosition;
            Goal1.gameObject.localPosition = new System.Numerics.Vector3(0, p.Y, p.Z);
        }
        Goal2?.gameObject.SetActive(false);
    }

    void onShowBtnVideo()
    {
        RealPanel?.SetActive(false);
        ActionPanel?.SetActive(false);
        VideoPanel?.SetActive(true);
    }

    /// <summary>Whether the pack with the extra items stands in place of the plain pack.</summary>
    public bool needShowAction
    {
        get
        {
            if (ActionPanel == null) return false;
            // An action level whose del is 1 brings up the action pack ahead of the payment rule,
            // so even a recent payer sees it.
            if (actionData != null && Model.getActionLevel(actionData, realLevelId)?.del == 1) return true;
            return NeedShowAction(User.instance.isPayable(), User.instance.lastPayTime, User.getTimeNow(), User.loseCount);
        }
    }

    /// <summary>The pack rule apart from the window: recent payers are left alone, the others see it after a few lost levels.</summary>
    public static bool NeedShowAction(bool payable, int lastPayTime, int now, int loseCount)
    {
        // A payment 86399 seconds old still holds the pack back; at 86400 the rule goes on. Then a
        // non-payable user qualifies from a loseCount of 0, a payable one within PAY_TIMEOUT of
        // the last payment needs 4, and a payable one with an older payment or none needs 2.
        if (lastPayTime > 0 && now - lastPayTime < RecentPaySeconds) return false;
        if (!payable) return loseCount >= 0;
        if (lastPayTime != 0 && now - lastPayTime <= Model.PAY_TIMEOUT) return loseCount >= 4;
        return loseCount >= 2;
    }

    // ---- continues ----

    /// <summary>Runs a continue's row, drops the loss and closes; the level goes on with the moves added.</summary>
    public void AfterBuy(string key)
    {
        if (outMovesCallbacks.TryGetValue(key, out var row)) row();
        // Clearing the callback must come before onClose, which would otherwise report the level
        // as lost right after the moves were added.
        replay_callback = null;
        onClose();
    }

    void Continue(string key, int moves, Action board, bool byVideo)
    {
        // For the second coin offer lose goes from 1 to 2, the bombs are placed, five steps are
        // added, buymoves grows by 5 and the log gets outmoves_2=5. Missing stats skip only the
        // counting; the board and the steps still change.
        var stats = Stats;
        if (stats != null)
        {
            stats.lose++;
            if (byVideo) stats.video++;
        }
        board?.Invoke();
        GameLogic.Instance.addSteps(moves);
        if (stats != null)
        {
            stats.buymoves += moves;
            stats.buymovesAll.Add(moves);
        }
        Queries.aktivityLog("6", "i", key + "=" + moves.ToString(CultureInfo.InvariantCulture));
    }

    static void LineBombs()
    {
        ChangeTiles(TileTypes.BOMB_HORZ, "bombNewLevel");
        ChangeTiles(TileTypes.BOMB_VERT, "bombNewLevel");
    }

    static void ChangeTiles(int kind, string sound) => GameLogic.Instance.mapField?.ChangeTileTo(kind, 1, sound);

    /// <summary>The coin offer: with too few coins the coin shop opens and nothing is spent.</summary>
    public void onPayMoves()
    {
        if (outMovesItem == null) return;
        // The listeners are still in place here, so the player can press again after visiting the
        // coin shop.
        if (!User.instance.checkPrice(outMovesItem.price1))
        {
            WindowBank.show();
            return;
        }
        // The button is disarmed while the purchase is under way, so a second press cannot spend
        // twice; both the answer and the failure arm it again.
        btn_ok?.onClick.RemoveAllListeners();
        // Read before the answer updates the user, since the difference is what was spent: 900
        // before and 810 after add 90 to stats.money.
        int coins = User.instance.getMoney2Count();
        var item = outMovesItem;
        Queries.itemBuyUse(item.Id, 1, answer =>
        {
            btn_ok?.onClick.AddListener(onPayMoves);
            User.instance.update(answer);
            var stats = Stats;
            if (MainController.inGame && stats != null)
            {
                stats.money += coins - User.instance.getMoney2Count();
                stats.moneyCnt++;
            }
            AfterBuy(item.ModelId);
            DevToDevUtility.BuyItem(item.ModelId, item.cnt, item.price1.count, item.price1.id);
            FirebaseUtility.BuyItem(item.ModelId, item.cnt);
        }, _ => btn_ok?.onClick.AddListener(onPayMoves));
    }

    public void onBuyReal(BankData pack) => BuyPack(pack);

    public void onBuyAction(BankData pack) => BuyPack(pack);

    void BuyPack(BankData pack)
    {
        if (lockWindow || pack == null) return;
        // Update can run this callback as well when isPay rises, so a refused grant has to clear
        // it, or a later payment would add moves through it.
        callbackAddMoves = payCallback;
        bool granted = false;
        PackGrant.Grant(pack, () => granted = true);
        // the local server answers at once; a refused grant (no player) changes nothing
        if (!granted)
        {
            callbackAddMoves = null;
            return;
        }
        if (ExternalScripts.SocialAdapter.SocialAdapter.network != "ok") lockWindow = false;
        callbackAddMoves?.Invoke();
    }

    void payCallback()
    {
        // The lock must go first because onClose returns while it is set. Clearing
        // callbackAddMoves before AfterBuy keeps the twenty moves from being added again by
        // Update.
        lockWindow = false;
        callbackAddMoves = null;
        AfterBuy(OutMovesRealKey);
    }

    protected override void Update()
    {
        base.Update();
        // While locked, the window asks the server for news about once a second and applies what
        // it sends to the user.
        if (lockWindow)
        {
            timer += Engine.Time.deltaTime;
            if (timer > 1)
            {
                timer = 0;
                Queries.sendOnline(answer =>
                {
                    User.instance.update(answer);
                    Drop.getBankDrop(answer, true);
                }, null);
            }
        }
        // ispay holds the last value seen, so each rise, say from 2 to 3, runs the waiting
        // callback once, if there is one.
        if (User.instance.isPay > ispay)
        {
            ispay = User.instance.isPay;
            callbackAddMoves?.Invoke();
        }
    }

    /// <summary>The video offer: the button stays disarmed until the advert reports back.</summary>
    public void onVideo()
    {
        video?.onClick.RemoveAllListeners();
        var ads = Main.Admob;
        if (ads == null)
        {
            VideoCancelled();
            return;
        }
        ads.ShowReward(() =>
        {
            // A reward reported after the window has begun to close is dropped, so no moves are
            // added to a level already given up.
            if (!this || IsClosing) return;
            video?.onClick.AddListener(onVideo);
            Queries.sendLog("38", "v", "moves", _ => { }, _ => { });
            // The row is run directly instead of through AfterBuy, so the callback has to be
            // cleared here before closing for the same reason.
            outMovesCallbacks[OutMovesAdsKey]();
            DevToDevUtility.ViewMovie(levelData?.Id);
            replay_callback = null;
            onClose();
            log.info("view video");
        }, VideoCancelled);
    }

    void VideoCancelled()
    {
        // Rearms the button after a failed or missing advert, so the offer can be tried again
        // while the window is open.
        if (!this || IsClosing) return;
        video?.onClick.AddListener(onVideo);
        log.info("cancel video");
    }

    public void onReplay()
    {
        if (lockWindow) return;
        needreplay = true;
        onClose();
    }

    public override void onClose()
    {
        if (lockWindow || !CanClose) return;
        base.onClose();
        LogWindow("wc", TemplateName);
        GameLogic.Instance.gamePlayMain?.hideMoney();
        // The field is emptied before the call, so closing again cannot report the loss twice. A
        // null callback means a continue was taken and there is nothing to report.
        var cb = replay_callback;
        if (cb == null) return;
        replay_callback = null;
        needreplay = true;
        cb(needreplay);
    }
}
