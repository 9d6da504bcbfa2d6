using System.Collections;
using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;
using Global;
using Nookland;
using Nookland.StaticData;

/// <summary>
/// The player's daily task set: one task per difficulty 1 to 3 and the end of their period on
/// the game clock. Only server answers change it, each replacing the whole set.
/// </summary>
public class UserTasks : IEnumerable<KeyValuePair<int, UserTask>>
{
    static readonly Logger log = LogContext.getLogger(typeof(UserTasks));

    /// <summary>Slots run from 1 up to but not including this.</summary>
    public const int MaxTasks = 4;

    /// <summary>End of the current period in game-clock seconds; 0 until a set has arrived.</summary>
    public int Time;
    public Dictionary<int, UserTask> Tasks;

    /// <summary>Who shows the reward of an answer; the reward window unless a test says otherwise.</summary>
    public static Action<Dictionary<int, ItemCount>> ShowReward = drop => WindowTaskReward.Show(drop);

    /// <summary>Rebuilds the set from the server's tasks object; a missing or empty one changes nothing.</summary>
    public void Update(JSONNode data)
    {
        if (data is null || data.IsNull || data.Count == 0) return;
        if (Tasks == null) Tasks = new Dictionary<int, UserTask>();
        else Tasks.Clear();
        var correct = GetCorrectData(data);
        if (correct.HasKey("tm") && !correct["tm"].IsNull) Time = correct["tm"].AsInt;
        foreach (var slot in correct["all"].Children)
        {
            var task = UserTaskFactory.Create(slot);
            Tasks[task.Difficulty] = task;
        }
        EventController.dispatchEventWith(UserEvents.UpdateUserTasks);
    }

    /// <summary>The server's form {"id1", "g1", ..., "tm"} as {"all": [{"id", "g", "dif"}, ...], "tm"}.</summary>
    public static JSONNode GetCorrectData(JSONNode data)
    {
        var all = new JSONArray();
        for (int i = 1; i < MaxTasks; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var slot = new JSONObject();
            slot["id"] = Member(data, "id" + n);
            slot["g"] = Member(data, "g" + n);
            slot["dif"] = i;
            all.Add(slot);
        }
        var result = new JSONObject();
        result["all"] = all;
        result["tm"] = Member(data, "tm");
        return result;
    }

    static JSONNode Member(JSONNode data, string key) => data.HasKey(key) ? data[key] : JSONNull.Instance;

    public TimeSpan GetLeftTime() => TimeSpan.FromSeconds(Math.Max(Time - Model.getServerTime(), 0));

    /// <summary>The period is over (or no set ever came): a new set may be asked for.</summary>
    public bool CanUpdate() => GetLeftTime() <= TimeSpan.Zero;

    public UserTask this[int difficulty] => Tasks != null && Tasks.TryGetValue(difficulty, out var t) ? t : null;

    public bool HasTasks => Tasks != null && Tasks.Count > 0;

    public bool CanCompleteAny() => HasTasks && Tasks.Values.Any(t => t.LeftGoal == 0);

    public bool HasTaskByType(TaskType type) => HasTasks && Tasks.Values.Any(t => t.Task != null && t.Task.Type == type);

    public IEnumerator<KeyValuePair<int, UserTask>> GetEnumerator() =>
        (Tasks ?? new Dictionary<int, UserTask>()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- reports ----

    public void SendProgress(TaskType type, int count, Action callback)
    {
        if (!HasTaskByType(type)) return;
        SendProgress(new Dictionary<TaskType, int> { [type] = count }, callback);
    }

    /// <summary>Reports amounts by kind for every slot holding that kind; nothing when no slot does.</summary>
    public void SendProgress(IEnumerable<KeyValuePair<TaskType, int>> amounts, Action callback)
    {
        var ids = new List<string>();
        var num = new List<string>();
        foreach (var (type, amount) in amounts)
        {
            if (!HasTaskByType(type)) continue;
            foreach (var task in Tasks.Values)
            {
                if (task.Task == null || task.Task.Type != type) continue;
                ids.Add(task.Difficulty.ToString(CultureInfo.InvariantCulture));
                num.Add(amount.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (ids.Count == 0) return;
        SendProgressRequest(string.Join(";", ids), string.Join(";", num), callback);
    }

    static void SendProgressRequest(string ids, string num, Action callback) =>
        Queries.SetTaskProgress(ids, num, answer =>
        {
            User.instance?.update(answer);
            callback?.Invoke();
        }, error => log.error(error));

    /// <summary>Asks for the next set once the period is over; before that does nothing and calls neither back.</summary>
    public void UpdateTasks(Action onSuccess, Action onError)
    {
        if (GetLeftTime() > TimeSpan.Zero) return;
        Queries.UpdateTask(answer => TakeAnswer(answer, onSuccess), error =>
        {
            log.error(error);
            onError?.Invoke();
        });
    }

    /// <summary>
    /// An answer of a refresh or a take: the player record first (which rebuilds the set), then
    /// the reward it carries, if any, into the money in flight and its window.
    /// </summary>
    internal static void TakeAnswer(JSONNode answer, Action onSuccess)
    {
        User.instance?.update(answer);
        var drop = answer?["drop"];
        if (drop != null && !drop.IsNull && drop.HasKey("items"))
        {
            var items = Drop.getDrop(drop);
            User.instance?.addMoneyDropCount(items);
            ShowReward?.Invoke(items);
        }
        onSuccess?.Invoke();
    }
}
