/// <summary>Placeholder for the daily tasks controller (world map issue).</summary>
public class TasksController
{
}
