using Engine;
using Nookland;

/// <summary>
/// The daily tasks as the map and level play ask about them. The tasks themselves, their
/// window and their server operations are not built yet, so tasks count as not available
/// and none of these opens anything.
/// </summary>
[StandIn("daily tasks")]
public class TasksController
{
    /// <summary>Sends the rollback of the tasks a level left unfinished counted; nothing yet.</summary>
    public void RollbackTasks() { }

    /// <summary>Daily tasks are open to the player; not yet.</summary>
    public virtual bool IsTaskAvailable() => false;

    /// <summary>The tasks were unlocked by the last level: the best day level is the tasks level itself.</summary>
    public virtual bool IsUnlockLevel() => Main.user != null && Main.user.maxLevel_day == Model.TASKS_LEVEL;

    /// <summary>The task period is over; no set has arrived, so nothing to renew yet.</summary>
    public virtual bool CanUpdate() => false;

    /// <summary>Some task's reward can be taken; none yet.</summary>
    public virtual bool CanCompleteAny() => false;

    /// <summary>Asks for a new task set; nothing yet.</summary>
    public virtual void UpdateTasks(Action onSuccess, Action onError) { }

    /// <summary>Opens the tasks window; there is none yet.</summary>
    public virtual void ShowTaskWindow() { }

    /// <summary>Sends task progress by task type; nothing yet.</summary>
    public void SendProgress(Dictionary<Nookland.StaticData.TaskType, int> tasks, Action callback) { }
}
