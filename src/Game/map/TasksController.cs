/// <summary>Placeholder for the daily tasks controller (world map issue).</summary>
public class TasksController
{
    /// <summary>Sends the rollback of the tasks a level left unfinished counted; nothing yet.</summary>
    public void RollbackTasks() { }
}
