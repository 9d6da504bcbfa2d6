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
            ShowActionIcon.Place(go);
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
public class ShowActionIcon : MapActionIcon<WindowBuyAction>
{
    public void init(UserActionData action, Action<UserActionData> calback) => Bind(action, calback);

    protected override void Refresh()
    {
        if (timeText == null || userActionData == null) return;
        // An offer past its end keeps its icon until the server answers about it; it reads zero.
        timeText.text = WindowBuyAction.TimeLeft(userActionData.Time - Model.getServerTime());
    }

    protected override UserActionData Open()
    {
        var record = Main.user?.getBuyAction(userActionData.Id);
        if (record != null && record.State == ActionState.OPEN)
        {
            if (Settings.isMobile())
                WindowBuyActionMobile.show(record, _ => { }, WindowBuyAction.TemplateFor(record.Id, true), true, w => window = w);
            else
                WindowBuyAction.show(record, _ => { }, WindowBuyAction.TemplateFor(record.Id, false), true, w => window = w);
        }
        return record ?? userActionData;
    }
}
