using System.Globalization;
using Base;
using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;

/// <summary>
/// The friends' contest: the player and the friends together collect pieces of given kinds;
/// their joint total passes three targets, each a prize, and the end brings a final reward.
/// Lives the whole run; its map icon belongs to the map scene and is dropped when that scene
/// is built anew. The local server starts no contest, so on this build it stays dormant.
/// </summary>
public class SpecActionController
{
    public const string ContainerName = "specActionsContainer";
    public const string IconTemplatePrefix = "actions/iconspecaction_";

    static readonly Logger log = LogContext.getLogger(typeof(SpecActionController));

    public UserActionData curUserAction;
    public SpecActionData curSpecAction;
    public bool inited;
    public GameObject actionContainer;
    public readonly Dictionary<int, ShowSpecActionIcon> actionIcons = new();
    /// <summary>The player (under the own uid) and the friends, highest counter first; none until the first request.</summary>
    public List<KeyValuePair<string, UserActionData>> friendsActionData;

    /// <summary>A contest arrived that the player did not have; the player's record, which sees it arrive, keeps the flag.</summary>
    public static bool needShowAction
    {
        get => User.newSpecAction;
        set => User.newSpecAction = value;
    }

    public SpecActionController()
    {
        actionContainer = World.Find(ContainerName);
    }

    public static string IconTemplateFor(int id) => IconTemplatePrefix + id.ToString(CultureInfo.InvariantCulture);

    public void init()
    {
        inited = true;
        ActionIconTemplates.Register(Model.Instance);
        actionContainer = World.Find(ContainerName);
        var user = Main.user;
        if (user == null) return;
        foreach (var rec in user.specactions.Values.ToList()) updateAction(rec);
    }

    public void updateAction(UserActionData record)
    {
        if (record == null || !inited || !actionContainer) return;
        int now = Model.getServerTime();
        if ((record.State == ActionState.OPEN && record.Time < now) || record.State == ActionState.REWARD)
        {
            // marked at once, so that the icon's expiry check does not send it a second time
            record.State = ActionState.COMPLETED;
            completeAction(record.Id);
            return;
        }
        actionIcons.TryGetValue(record.Id, out var icon);
        if (record.Time >= now && record.State != ActionState.COMPLETED)
        {
            if (icon != null && !icon)
            {
                actionIcons.Remove(record.Id);
                icon = null;
            }
            bool made = false;
            if (icon != null) icon.update();
            else
            {
                icon = CreateIcon(record.Id);
                if (icon != null)
                {
                    actionIcons[record.Id] = icon;
                    icon.init(record, null, 0);
                    made = true;
                }
            }
            // current before the friends' answer, whose prize check looks at the current contest
            curUserAction = record;
            curSpecAction = Model.Instance?.getSpecAction(record.Id);
            if (made) getFriendsAction(record.Id, null);
            return;
        }
        if (icon != null)
        {
            icon.destroy();
            actionIcons.Remove(record.Id);
            curUserAction = null;
            curSpecAction = null;
        }
    }

    ShowSpecActionIcon CreateIcon(int id)
    {
        var path = IconTemplateFor(id);
        if (Templates.FindByPath("prefabs/" + path) == null)
        {
            // Without its template the contest has no way onto the map; it still counts.
            log.warning("no icon for contest " + id.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        var go = AssetManager.getPrefab(path, actionContainer);
        var view = go != null ? go.GetComponent<ShowSpecActionIcon>() : null;
        if (view == null)
        {
            log.warning("no icon for contest " + id.ToString(CultureInfo.InvariantCulture));
            if (go != null) GameObject.Destroy(go);
            return null;
        }
        ShowSpecActionIcon.Place(go);
        return view;
    }

    public void completeAction(int id)
    {
        Queries.completeSpecAction(id, answer =>
        {
            Main.user?.update(answer);
            var suffix = answer != null && answer.HasKey("sactpos") ? "_" + answer["sactpos"].Value : "";
            ShowReward(answer, "sact_rew_" + id.ToString(CultureInfo.InvariantCulture) + suffix, 1);
        }, null);
    }

    static void ShowReward(JSONNode answer, string header, int queue)
    {
        if (answer == null || !answer.HasKey("drop") || !answer["drop"].HasKey("items")) return;
        var drop = Drop.getDrop(answer["drop"]);
        Main.user?.addMoneyDropCount(drop);
        WindowReward.showTransl(header, drop, _ => Main.user?.delMoneyDropCount(drop), "WindowReward", true, queue);
    }

    /// <summary>Refreshes the friends' counters of a contest; without friends nothing is asked and the callback never runs.</summary>
    public virtual void getFriendsAction(int id, Action callback)
    {
        var user = Main.user;
        var fids = user?.Friends.GetFriendsUids() ?? "";
        if (fids.Length == 0 || fids == "''") return;
        var entries = new List<KeyValuePair<string, UserActionData>>();
        var own = user.getSpecAction(id);
        entries.Add(new(user.uid ?? "", own));
        friendsActionData = entries;
        Queries.GetSpecActionRating(id, fids, answer =>
        {
            if (answer != null && answer.HasKey("frndspec"))
                foreach (var entry in answer["frndspec"].Children)
                {
                    var uid = entry.HasKey("uid") ? entry["uid"].Value : "";
                    var rec = new UserActionData(entry);
                    int at = entries.FindIndex(e => e.Key == uid);
                    if (at >= 0) entries[at] = new(uid, rec);
                    else entries.Add(new(uid, rec));
                }
            // a stable sort: equal counters keep the player first, then the answer's order
            friendsActionData = entries.OrderByDescending(e => e.Value?.Counter ?? 0).ToList();
            checkPrize();
            callback?.Invoke();
        }, null);
    }

    /// <summary>The friends' joint total, the player's own counter included.</summary>
    public virtual int calcSumFriends() => friendsActionData?.Sum(f => f.Value?.Counter ?? 0) ?? 0;

    /// <summary>A prize is due when the joint total is strictly past the target of the step the player stands on.</summary>
    public static bool PrizeDue(string pos, int total, SpecActionData spec) => spec != null && pos switch
    {
        "0" => total > spec.goal1,
        "1" => total > spec.goal2,
        "2" => total > spec.goal3,
        _ => false,
    };

    public void checkPrize()
    {
        if (curUserAction == null || curSpecAction == null) return;
        int cnt = calcSumFriends();
        if (!PrizeDue(curUserAction.getFriendPos(), cnt, curSpecAction)) return;
        int id = curUserAction.Id;
        WindowSpecAction.show(curUserAction, _ => { }, WindowSpecAction.Prefix + id.ToString(CultureInfo.InvariantCulture), true, null);
        Queries.stepSpecAction(id, cnt, answer =>
        {
            Main.user?.update(answer);
            ShowReward(answer, "sact_rew_" + id.ToString(CultureInfo.InvariantCulture), 0);
        }, null);
    }

    /// <summary>The running contest, or none.</summary>
    public SpecActionData getSpecAction()
    {
        if (curUserAction == null || curUserAction.Time < Model.getServerTime() || curUserAction.State == ActionState.COMPLETED) return null;
        return curSpecAction;
    }

    public virtual bool checkNewAction() => needShowAction && curSpecAction != null;

    public virtual void showNewAction()
    {
        if (!needShowAction || curSpecAction == null) return;
        if (actionIcons.TryGetValue(curSpecAction.Id, out var icon) && icon) icon.onClick(true);
        needShowAction = false;
    }
}

/// <summary>The contest's icon: its countdown, the counter and the "+" delta of the level just played.</summary>
public class ShowSpecActionIcon : MapActionIcon<WindowSpecAction>
{
    public Text counter, deltaText;
    public int delta;

    public void init(UserActionData record, Action<UserActionData> calback, int delta)
    {
        this.delta = delta;
        gameObject.SetActive(true);
        Bind(record, calback);
    }

    protected override void Refresh()
    {
        if (userActionData == null) return;
        if (timeText != null)
        {
            int left = userActionData.Time - Model.getServerTime();
            timeText.text = WindowSpecAction.TimeLeft(left);
            if (left < 0) Main.Instance?.specActionController?.updateAction(userActionData);
        }
        if (counter != null) counter.text = (userActionData.Counter + delta).ToString(CultureInfo.InvariantCulture);
        if (deltaText != null) deltaText.text = "+" + delta.ToString(CultureInfo.InvariantCulture);
    }

    protected override UserActionData Open()
    {
        if (userActionData.State == ActionState.OPEN)
            WindowSpecAction.show(userActionData, _ => { }, WindowSpecAction.Prefix + userActionData.Id.ToString(CultureInfo.InvariantCulture), true, w => window = w);
        return userActionData;
    }
}
