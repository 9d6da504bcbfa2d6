using Engine;

/// <summary>The daily tasks controller.</summary>
[StandIn("world map")]
public class TasksController
{
    /// <summary>Sends the rollback of the tasks a level left unfinished counted; nothing yet.</summary>
    public void RollbackTasks() { }
}
