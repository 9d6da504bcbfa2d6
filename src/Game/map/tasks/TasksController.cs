using Nookland;
using Nookland.StaticData;

/// <summary>
/// The daily tasks as the rest of the game reaches them (Main.Tasks): the map's chain, the
/// HUD, level play, start-up and the share offers.
/// </summary>
public class TasksController
{
    /// <summary>The amounts that put tasks back to their full goal after a level left unfinished.</summary>
    public IReadOnlyDictionary<TaskType, int> AllRollbackTasks { get; } =
        new Dictionary<TaskType, int> { [TaskType.WinStreak] = Nookland.StaticData.Tasks.RollbackValue };

    static UserTasks Set => User.instance?.Tasks;

    public virtual bool IsTaskAvailable() => User.instance != null && User.instance.taskAvailable();

    /// <summary>The last level opened the tasks: the best day level is the tasks level itself.</summary>
    public virtual bool IsUnlockLevel() => User.instance != null && User.instance.maxLevel_day == Model.TASKS_LEVEL;

    public virtual bool CanUpdate() => Set != null && Set.CanUpdate();

    public virtual bool CanCompleteAny() => Set != null && Set.CanCompleteAny();

    public virtual void SendProgress(Dictionary<TaskType, int> tasks, Action callback)
    {
        if (tasks == null || tasks.Count == 0 || !IsTaskAvailable()) return;
        Set?.SendProgress(tasks, callback);
    }

    public virtual void SendProgress(TaskType type, int count, Action callback)
    {
        if (!IsTaskAvailable()) return;
        Set?.SendProgress(type, count, callback);
    }

    public void RollbackTasks() => SendProgress(new Dictionary<TaskType, int>(AllRollbackTasks), null);

    public virtual void UpdateTasks(Action onSuccess, Action onError) => Set?.UpdateTasks(onSuccess, onError);

    /// <summary>Opens the tasks window, fetching a set first when none is held.</summary>
    public virtual void ShowTaskWindow()
    {
        if (Set != null && Set.HasTasks)
        {
            WindowTasks.Show();
            return;
        }
        UpdateTasks(() =>
        {
            if (Set != null && Set.HasTasks) WindowTasks.Show();
        }, null);
    }
}
