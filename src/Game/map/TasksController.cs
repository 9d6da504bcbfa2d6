using Engine;

/// <summary>The daily tasks controller.</summary>
[StandIn("world map")]
public class TasksController
{
    /// <summary>Sends the rollback of the tasks a level left unfinished counted; nothing yet.</summary>
    public void RollbackTasks() { }

    /// <summary>Daily tasks are open to the player; not yet.</summary>
    public bool IsTaskAvailable() => false;

    /// <summary>Sends task progress by task type; nothing yet.</summary>
    public void SendProgress(Dictionary<Nookland.StaticData.TaskType, int> tasks, Action callback) { }
}
