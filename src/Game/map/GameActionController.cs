using System.Globalization;
using Base;
using Controllers;
using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;
using Nookland.Map;

/// <summary>
/// The game action of the map: its icon with the countdown, the way into the action's own
/// episode and back, the reward of an action the server has marked finished, and the
/// announcement of a new one. The map scene is built anew on each return, so this lives one
/// map load; hiding its own object hides the icon and stops its per-frame check.
/// </summary>
public class GameActionController : Component
{
    public const string IconTemplatePrefix = "Actions/iconaction_";
    public const string AnnouncementPrefix = "Window_action";
    public const string ErrorTemplate = "WindowTechnicalWork";
    public const string ErrorHeaderKey = "server_error", ErrorMessageKey = "server_no_answer";
    /// <summary>Seconds between the chain's turn and the announcement.</summary>
    public const float AnnouncementDelay = 2f;

    static readonly Logger log = LogContext.getLogger(typeof(GameActionController));

    public GameObject actionContainer;
    public GameActionIcon actionIcon;
    public GameObject backIcon;
    /// <summary>The back button's caption; the scene is built before the texts are loaded.</summary>
    public Text backText;
    public GameActionTimer actionTimer;
    public int actionId = -1;
    public int episodeId = -1;
    public bool isSetup;
    public UserActionData userActionData;
    public ActionData actionData;

    /// <summary>The map shows an action episode.</summary>
    public static bool inActionView => MainController.currentEpisode > 4999;

    public static string IconTemplateFor(int id) => IconTemplatePrefix + id.ToString(CultureInfo.InvariantCulture);

    static Model model => Model.Instance;

    public void init()
    {
        Restart();
        if (inActionView)
        {
            if (backText != null) backText.text = Translate.getText("act_back_map");
            if (backIcon)
            {
                backIcon.SetActive(true);
                var b = backIcon.GetComponent<Button>();
                if (b != null)
                {
                    b.onClick.RemoveAllListeners();
                    b.onClick.AddListener(OnReturnBtnClick);
                }
            }
            // The countdown of the action view counts the shown episode's action, and takes the
            // player back to the world when it runs out.
            var shown = model?.GetActionFromEpisodId(MainController.currentEpisode);
            if (shown != null) episodeId = shown.epId;
            if (actionTimer)
            {
                actionTimer.gameObject.SetActive(true);
                if (shown != null) actionTimer.SetAction(shown.Id);
            }
            if (actionIcon) actionIcon.gameObject.SetActive(false);
            return;
        }
        if (backIcon) backIcon.SetActive(false);
        if (actionTimer) actionTimer.gameObject.SetActive(false);
        if (actionIcon) actionIcon.gameObject.SetActive(true);
        if (model != null && model.actionsData.Values.Any(a => a.epId == MainController.currentEpisode)) gameObject.SetActive(false);

        var user = Main.user;
        if (user == null || model == null) return;
        var finished = user.getRewardAction();
        if (finished != null)
        {
            var finishedData = model.getAction(finished.Id);
            initIcon(finishedData);
            Queries.completeAction(finished.Id, answer => OnFinished(answer, finishedData), null);
            if (Model.userInited) Setup();
            if (actionTimer) actionTimer.SetAction(actionId);
        }
        var running = user.getActiveAction();
        if (running != null)
        {
            actionId = running.Id;
            // A finished action's set-up hid this object; the running one still wants its icon.
            if (finished != null && !inActionViewOf(running.Id)) gameObject.SetActive(true);
            initIcon(model.getAction(running.Id));
            if (actionTimer) actionTimer.SetAction(actionId);
        }
    }

    /// <summary>A map shown again without a new scene (back from the action) starts this controller over.</summary>
    void Restart()
    {
        if (actionIcon) GameObject.Destroy(actionIcon.gameObject);
        actionIcon = null;
        isSetup = false;
        actionId = -1;
        episodeId = -1;
        userActionData = null;
        actionData = null;
        gameObject.SetActive(true);
    }

    static bool inActionViewOf(int id) => model?.getAction(id)?.epId == MainController.currentEpisode;

    public void initIcon(ActionData data)
    {
        if (actionIcon) GameObject.Destroy(actionIcon.gameObject);
        isSetup = false;
        actionIcon = null;
        if (data == null || !actionContainer) return;
        // the map scene is first built before the game data has loaded
        ActionIconTemplates.Register(model);
        var go = AssetManager.getPrefab(IconTemplateFor(data.Id), actionContainer);
        if (go == null) return;
        var view = go.GetComponent<GameActionIcon>();
        if (view == null)
        {
            log.warning("no icon for game action " + data.Id.ToString(CultureInfo.InvariantCulture));
            GameObject.Destroy(go);
            return;
        }
        go.localPosition = System.Numerics.Vector3.Zero;
        go.localScale = System.Numerics.Vector3.One;
        actionIcon = view;
        initBtn();
    }

    public void initBtn()
    {
        if (!actionIcon || actionIcon.btn == null) return;
        actionIcon.btn.onClick.RemoveAllListeners();
        actionIcon.btn.onClick.AddListener(OnActionBtnClick);
    }

    public void Setup()
    {
        if (!actionIcon || model == null) return;
        var data = model.getAction(actionId);
        if (data == null)
        {
            log.info("action is null");
            return;
        }
        userActionData = Main.user?.getAction(actionId);
        int now = Model.getServerTime();
        episodeId = data.epId;
        if (episodeId == MainController.currentEpisode) gameObject.SetActive(false);
        if (userActionData != null)
        {
            initBtn();
            actionData = data;
            if (userActionData.Time >= now && userActionData.State != ActionState.COMPLETED && userActionData.State != ActionState.REWARD)
            {
                actionIcon.Lock?.SetActive(false);
                actionIcon.Timer?.SetActive(true);
                isSetup = true;
                return;
            }
            gameObject.SetActive(false);
            return;
        }
        if (now >= data.STime && (data.ETime <= 0 || data.ETime >= now))
        {
            if (actionIcon.LockText != null)
                actionIcon.LockText.text = Translate.getText("from_lvl", BaseUtils.toInt(data.SLevel).ToString(CultureInfo.InvariantCulture));
            return;
        }
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!Model.userInited || model == null) return;
        if (model.getAction(actionId) == null)
        {
            if (actionIcon) actionIcon.gameObject.SetActive(false);
            return;
        }
        var rec = Main.user?.getAction(actionId);
        if (rec != null && rec.Time < Model.getServerTime() && rec.State != ActionState.REWARD)
        {
            if (actionIcon) actionIcon.gameObject.SetActive(false);
            if (inActionView) OnReturnBtnClick();
            return;
        }
        if (!isSetup && rec != null) Setup();
    }

    // ---- into the action and back ----

    public void OnActionBtnClick()
    {
        if (episodeId == -1) return;
        Queries.aktivityLog("7", "b", "ToAction_" + episodeId.ToString(CultureInfo.InvariantCulture), false);
        BtnClick(episodeId);
    }

    public void BtnClick(int eId)
    {
        MainController.currentLevel = 0;
        // one click: the icon answers again only once it is bound anew after the map has loaded
        if (actionIcon && actionIcon.btn != null) actionIcon.btn.onClick.RemoveAllListeners();
        var rec = Main.user?.getAction(actionId);
        if (rec == null) return;
        if (rec.State != ActionState.OPEN)
        {
            Enter(eId);
            return;
        }
        Queries.openAction(actionId, answer =>
        {
            Main.user.update(answer);
            Enter(eId);
        }, _ => WindowInfo.show(Translate.getText(ErrorHeaderKey), Translate.getText(ErrorMessageKey), "", "", null, ErrorTemplate, "", ""));
    }

    static void Enter(int eId)
    {
        PlayClick();
        MainController.currentEpisode = eId;
        Main.mainController?.LoadMap(BindNewIcon);
    }

    /// <summary>After a map load the icon to bind is the new map's.</summary>
    static void BindNewIcon() => Main.Instance?.actionController?.initBtn();

    static void PlayClick()
    {
        var sc = Main.soundController;
        sc?.playSound(sc.currentList?.uiClick, 0);
    }

    public void OnReturnBtnClick()
    {
        Queries.aktivityLog("7", "b", "FromAction_" + episodeId.ToString(CultureInfo.InvariantCulture), false);
        MainController.currentEpisode = ModeTypes.getNumFromNum(Main.user?.lastEpisode);
        if (MainController.MapView != null) MainController.MapView.Initialized = false;
        Main.mainController?.LoadMap(BindNewIcon);
    }

    // ---- the reward of a finished action ----

    static void OnFinished(JSONNode answer, ActionData finished)
    {
        var user = Main.user;
        user?.update(answer);
        if (answer == null || !answer.HasKey("drop") || !answer["drop"].HasKey("items")) return;
        var drop = Drop.getDrop(answer["drop"]);
        user?.addMoneyDropCount(drop);
        WindowReward.showTransl("act_reward", drop, confirmed =>
        {
            Main.user?.delMoneyDropCount(drop);
            if (confirmed) Viral.EndAction(finished, null);
        }, "WindowReward", true, 1);
    }

    // ---- the announcement ----

    public virtual bool checkNewAction() =>
        userActionData != null
        && (userActionData.State == ActionState.OPEN || userActionData.State == ActionState.INPROGRESS)
        // an action whose time is up is not announced
        && userActionData.Time >= Model.getServerTime()
        && !WindowAction.isShown;

    public virtual void showNewAction()
    {
        if (!checkNewAction()) return;
        var id = userActionData.Id.ToString(CultureInfo.InvariantCulture);
        var s = User.is2D ? "_2d" : "";
        int shown = actionId;
        Main.Delay(AnnouncementDelay, () => WindowAction.showTransl(shown, "act_name" + s + "_" + id, "act_title" + s + "_" + id, "act_ok",
            () => { if (this) OnActionBtnClick(); }, AnnouncementPrefix));
        MainController.startNextLevel = false;
    }
}

/// <summary>The parts of a game action's map icon.</summary>
public class GameActionIcon : Component
{
    public GameObject Lock;
    public Text LockText;
    public GameObject Timer;
    public Button btn;
}

/// <summary>
/// The time left of one game action. Inside the action's own episode, once the time is up,
/// it takes the player back to the world map.
/// </summary>
public class GameActionTimer : Component, IActionTimer
{
    public int actionId;
    public Text timeText;
    public string format = "";
    public UserActionData userActionData;

    public void SetAction(int id)
    {
        actionId = id;
        userActionData = Main.user?.getAction(id);
    }

    protected override void Start()
    {
        userActionData = Main.user?.getAction(actionId);
        timeText ??= GetComponent<Text>();
    }

    protected override void Update()
    {
        var m = Model.Instance;
        var user = Main.user;
        if (m == null || user == null) return;
        // every server answer replaces the player's record: follow the newest
        userActionData = user.getAction(actionId) ?? userActionData;
        if (userActionData == null) return;
        int now = Model.getServerTime();
        if (userActionData.Time >= now)
        {
            if (timeText != null) timeText.text = Utils.TimeToFormat(userActionData.Time - now, format, false);
            return;
        }
        if (timeText != null) timeText.text = Utils.TimeToFormat(0, format, false);
        var action = m.getAction(actionId);
        if (action == null || MainController.currentEpisode != action.epId) return;
        MainController.currentLevel = 0;
        MainController.currentEpisode = user.MaxEpisode(Model.CUR_MODE);
        Main.mainController?.LoadMap(null);
    }
}
