using Engine;
using Engine.Json;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Global;
using Nookland;
using Nookland.StaticData;
using TaskDef = Nookland.StaticData.Task;

/// <summary>
/// One daily task in one slot. Its remaining amount only ever comes from the server: above 0
/// it is open, 0 its reward can be taken, below 0 the reward was taken.
/// </summary>
public abstract class UserTask
{
    protected static readonly Logger log = LogContext.getLogger(typeof(UserTask));

    /// <summary>Where the task icons live among the built-in pictures.</summary>
    public const string Folder = "tasks/";

    public int Id;
    /// <summary>The slot, 1 to 3; also the number the server knows the task by.</summary>
    public int Difficulty;
    public int LeftGoal;
    /// <summary>The task's record of the game data, or none.</summary>
    public TaskDef Task;

    public bool IsComplete => LeftGoal < 0;
    public bool CanComplete => LeftGoal == 0;
    public bool HasHotAction => HotAction != null;

    protected UserTask(JSONNode slot) => Update(slot);

    /// <summary>Takes the slot's id, difficulty and remaining amount where they are given, then finds the record.</summary>
    public void Update(JSONNode json)
    {
        if (Has(json, "id")) Id = json["id"].AsInt;
        if (Has(json, "dif")) Difficulty = json["dif"].AsInt;
        if (Has(json, "g")) LeftGoal = json["g"].AsInt;
        Task = Model.Instance?.Tasks?.Item(Difficulty, Id);
    }

    static bool Has(JSONNode json, string key) => json != null && json.HasKey(key) && !json[key].IsNull;

    public virtual Sprite GetIcon() => Task == null || string.IsNullOrEmpty(Task.IconName) ? null : Resources.Load<Sprite>(Folder + Task.IconName);

    /// <summary>The shortcut to the task's activity, or none.</summary>
    public virtual Action HotAction => null;

    /// <summary>Asks for the reward of a reached task; anything else does nothing and calls neither back.</summary>
    public void Complete(Action onSuccess, Action onError)
    {
        if (LeftGoal != 0) return;
        Queries.CompleteTask(Difficulty, answer => UserTasks.TakeAnswer(answer, onSuccess), error =>
        {
            log.error(error);
            onError?.Invoke();
        });
    }

    /// <summary>The icon of a boost item, for the boost tasks.</summary>
    protected static Sprite BoostIcon(ItemData boost) => boost == null ? null : TileTypes.getItemSprite(boost.Id, "");
}

/// <summary>A slot whose task is unknown: it shows as done and offers nothing.</summary>
public class UserTaskNull : UserTask
{
    public UserTaskNull(JSONNode slot) : base(slot) => LeftGoal = -1;

    public override Sprite GetIcon() => null;
}

public class UserTaskWatchAds : UserTask
{
    public UserTaskWatchAds(JSONNode slot) : base(slot) { }

    /// <summary>A fresh action on every read: prepare an advert, show it, count one when it was watched.</summary>
    public override Action HotAction => new(Watch);

    void Watch() => PrepareAds(ShowAds, AdsFailed);

    static void PrepareAds(Action onReady, Action onFail)
    {
        if (Main.BUILD_MOBILE)
        {
            if (Main.Admob != null && Main.Admob.IsLoaded)
            {
                EventController.dispatchEventWith(UserEvents.AdsPrepared);
                onReady();
            }
            else onFail();
            return;
        }
        SocialAdapter.request(new Advertising(Advertising.PREPARE)).Then(_ =>
        {
            EventController.dispatchEventWith(UserEvents.AdsPrepared);
            onReady();
        }, _ => onFail());
    }

    static void ShowAds()
    {
        static void Watched() => Main.Tasks?.SendProgress(TaskType.WatchAds, 1, null);
        if (Main.BUILD_MOBILE && Main.Admob != null && Main.Admob.IsLoaded)
        {
            Main.Admob.ShowReward(Watched, AdsFailed);
            return;
        }
        SocialAdapter.request(new Advertising(Advertising.SHOW)).Then(_ => Watched(), _ => AdsFailed());
    }

    /// <summary>The advert could not be shown: say so; nothing is counted.</summary>
    public static void AdsFailed() => WindowInfo.showTransl("err_ads_title", "err_ads_desc", "ok", null, "WindowInfo", null, null);
}

public class UserTaskInviteFriend : UserTask
{
    /// <summary>Seconds between an accepted invitation and its report.</summary>
    public const float ReportDelay = 1.5f;
    public const string Message = "Давай поиграем!";

    static readonly Action Invite = () =>
        SocialAdapter.request(new ExternalScripts.SocialAdapter.Invite(Message)).Then(_ =>
            Main.Delay(ReportDelay, () => Main.Tasks?.SendProgress(TaskType.InviteFriend, 1, null)), _ => { });

    public UserTaskInviteFriend(JSONNode slot) : base(slot) { }

    public override Action HotAction => SocialAdapter.IsMyGames() ? null : Invite;
}

public class UserTaskCommunity : UserTask
{
    static readonly Action Visit = () => Main.Tasks?.SendProgress(TaskType.Community, 1, () =>
    {
        EngineLog.Info(nameof(UserTaskCommunity), "Group url: " + Settings.group);
        if (!string.IsNullOrEmpty(Settings.group)) ExternalInterface.OpenLink(Settings.group);
    });

    public UserTaskCommunity(JSONNode slot) : base(slot) { }

    public override Action HotAction => Visit;
}

public class UserTaskCollectStars : UserTask
{
    public UserTaskCollectStars(JSONNode slot) : base(slot) { }
}

public class UserTaskUseBoostGlow : UserTask
{
    public UserTaskUseBoostGlow(JSONNode slot) : base(slot) { }

    public override Sprite GetIcon() => BoostIcon(Model.Instance?.Boost_hand);
}

public class UserTaskUseBoostBucket : UserTask
{
    public UserTaskUseBoostBucket(JSONNode slot) : base(slot) { }

    public override Sprite GetIcon() => BoostIcon(Model.Instance?.Boost_busket);
}

public class UserTaskUseBoostShovel : UserTask
{
    public UserTaskUseBoostShovel(JSONNode slot) : base(slot) { }

    public override Sprite GetIcon() => BoostIcon(Model.Instance?.Boost_lopatka);
}

public class UserTaskGoalStars1 : UserTask
{
    public UserTaskGoalStars1(JSONNode slot) : base(slot) { }
}

public class UserTaskGoalStars2 : UserTask
{
    public UserTaskGoalStars2(JSONNode slot) : base(slot) { }
}

public class UserTaskGoalStars3 : UserTask
{
    public UserTaskGoalStars3(JSONNode slot) : base(slot) { }
}

public class UserTaskFindCollection : UserTask
{
    static readonly Action Find = () => log.error("FIND SOME COLLECTION");

    public UserTaskFindCollection(JSONNode slot) : base(slot) { }

    public override Action HotAction => Find;
}

public class UserTaskSendWallPost : UserTask
{
    public UserTaskSendWallPost(JSONNode slot) : base(slot) { }
}

public class UserTaskStreak : UserTask
{
    public UserTaskStreak(JSONNode slot) : base(slot) { }
}

/// <summary>Makes the task of a slot by the kind of the record the slot names.</summary>
public static class UserTaskFactory
{
    static readonly Logger log = LogContext.getLogger(typeof(UserTaskFactory));

    public static UserTask Create(JSONNode slot)
    {
        int id = slot?["id"]?.AsInt ?? 0, dif = slot?["dif"]?.AsInt ?? 0;
        var record = Model.Instance?.Tasks?.Item(dif, id);
        if (record == null)
        {
            // The server named a task the game data does not know: the slot shows as done rather than breaking the window.
            log.warning("task " + dif + ":" + id + " is not in the game data");
            return new UserTaskNull(slot);
        }
        return record.Type switch
        {
            TaskType.WatchAds => new UserTaskWatchAds(slot),
            TaskType.InviteFriend => new UserTaskInviteFriend(slot),
            TaskType.Community => new UserTaskCommunity(slot),
            TaskType.CollectStars => new UserTaskCollectStars(slot),
            TaskType.UseBoostGlow => new UserTaskUseBoostGlow(slot),
            TaskType.UserBoostBucket => new UserTaskUseBoostBucket(slot),
            TaskType.UseBoostShovel => new UserTaskUseBoostShovel(slot),
            TaskType.GoalStars1 => new UserTaskGoalStars1(slot),
            TaskType.GoalStars2 => new UserTaskGoalStars2(slot),
            TaskType.GoalStars3 => new UserTaskGoalStars3(slot),
            TaskType.FindCollection => new UserTaskFindCollection(slot),
            TaskType.SendWallPost => new UserTaskSendWallPost(slot),
            TaskType.WinStreak => new UserTaskStreak(slot),
            _ => new UserTaskNull(slot),
        };
    }
}
