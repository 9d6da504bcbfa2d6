using System.Globalization;
using Base;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>
/// The timed buy offers on the map: one icon per alive offer, with its countdown, and the
/// offer window that opens by itself on the first map load of a run or when the server names
/// a new offer. The map scene is built anew on each return, so this lives one map load.
/// </summary>
public class BuyActionController : Component
{
    public const string ContainerName = "buyActionsContainer";
    public const string IconTemplatePrefix = "Actions/iconbuyaction_";

    static readonly Logger log = LogContext.getLogger(typeof(BuyActionController));

    public GameObject actionContainer;
    public readonly Dictionary<int, ShowActionIcon> actionIcons = new();

    public static string IconTemplateFor(int id) => IconTemplatePrefix + id.ToString(CultureInfo.InvariantCulture);

    public void init()
    {
        actionContainer = World.Find(ContainerName);
        var user = Main.user;
        if (user != null)
            foreach (var rec in user.buyactions.Values.ToList())
                updateAction(rec);
        if (Main.firstLoad) showNewAction();
    }

    public void updateAction(UserActionData action)
    {
        if (action == null || !actionContainer) return;
        bool alive = action.Time >= Model.getServerTime() && action.State != ActionState.COMPLETED;
        actionIcons.TryGetValue(action.Id, out var icon);
        if (alive)
        {
            if (icon)
            {
                icon.update();
                return;
            }
            var go = AssetManager.getPrefab(IconTemplateFor(action.Id), actionContainer);
            var view = go != null ? go.GetComponent<ShowActionIcon>() : null;
            if (view == null)
            {
                // Without its icon the offer cannot be reached from the map; it stays on the record.
                log.warning("no icon for buy offer " + action.Id);
                if (go != null) GameObject.Destroy(go);
                return;
            }
            if (go.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = System.Numerics.Vector2.Zero;
            go.localScale = System.Numerics.Vector3.One;
            go.localRotation = 0;
            actionIcons[action.Id] = view;
            view.init(action, BtnClick);
            if (Main.firstLoad) User.isNewBuyAction = action.Id;
        }
        else if (icon != null)
        {
            icon.destroy();
            actionIcons.Remove(action.Id);
        }
    }

    public virtual bool checkNewAction() =>
        User.isNewBuyAction >= 0 && actionIcons.TryGetValue(User.isNewBuyAction, out var icon) && icon;

    public virtual void showNewAction()
    {
        if (!checkNewAction()) return;
        actionIcons[User.isNewBuyAction].onClick(true);
        User.isNewBuyAction = -1;
    }

    public void BtnClick(UserActionData action) { }
}

/// <summary>One buy-offer icon: its countdown and the click that opens the offer window.</summary>
public class ShowActionIcon : Component
{
    public Button btn;
    public Text timeText;
    public UserActionData userActionData;
    public Action<UserActionData> calback;
    public WindowBuyAction window;

    public void init(UserActionData action, Action<UserActionData> calback)
    {
        userActionData = action;
        this.calback = calback;
        btn?.onClick.AddListener(onBtnClick);
        Refresh();
    }

    public void update() { }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (timeText == null || userActionData == null) return;
        // An offer past its end keeps its icon until the server answers about it; it reads zero.
        timeText.text = WindowBuyAction.TimeLeft(userActionData.Time - Model.getServerTime());
    }

    public void destroy()
    {
        GameObject.Destroy(gameObject);
        if (window) window.onCancel();
        window = null;
    }

    public void onBtnClick() => onClick(false);

    public void onClick(bool first)
    {
        if (!first && CommonWindow.isLocked) return;
        if (userActionData == null) return;
        var record = Main.user?.getBuyAction(userActionData.Id);
        if (record != null && record.State == ActionState.OPEN)
        {
            if (Settings.isMobile())
                WindowBuyActionMobile.show(record, _ => { }, WindowBuyAction.TemplateFor(record.Id, true), true, w => window = w);
            else
                WindowBuyAction.show(record, _ => { }, WindowBuyAction.TemplateFor(record.Id, false), true, w => window = w);
        }
        calback?.Invoke(record ?? userActionData);
    }
}
