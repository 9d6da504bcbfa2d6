using Engine.Json;

// Kept out of the root namespace so that the task definition does not clash with the
// framework's task type wherever the root namespace is imported.
namespace Nookland.StaticData;

/// <summary>Kinds of daily task.</summary>
public enum TaskType
{
    WatchAds = 1,
    InviteFriend = 2,
    Community = 3,
    CollectStars = 4,
    UseBoostGlow = 5,
    UserBoostBucket = 6,
    UseBoostShovel = 7,
    GoalStars1 = 8,
    GoalStars2 = 9,
    GoalStars3 = 10,
    FindCollection = 11,
    SendWallPost = 12,
    WinStreak = 13,
}

/// <summary>One daily task definition.</summary>
public class Task
{
    public int Id;
    public int Difficulty;
    public TaskType Type;
    public int Goal;
    public string Drop;
    public string IconName;
    /// <summary>Weight of the task when one of its difficulty is drawn at random.</summary>
    public int Ver;
    /// <summary>Item whose unlock level the player must have reached; 0 for none.</summary>
    public int Item;

    public Task() { }

    public Task(JSONNode data) { Update(data); }

    /// <summary>Sets every field whose key is present; an unknown kind fails the task.</summary>
    public void Update(JSONNode data)
    {
        if (DataRead.Present(data, "id")) Id = DataRead.Int(data, "id");
        if (DataRead.Present(data, "dif")) Difficulty = DataRead.Int(data, "dif");
        if (DataRead.Present(data, "type")) Type = ParseType(DataRead.Text(data, "type"));
        if (DataRead.Present(data, "goal")) Goal = DataRead.Int(data, "goal");
        if (DataRead.Present(data, "drop")) Drop = DataRead.Text(data, "drop");
        if (DataRead.Present(data, "icon")) IconName = DataRead.Text(data, "icon");
        if (DataRead.Present(data, "ver")) Ver = DataRead.Int(data, "ver");
        if (DataRead.Present(data, "it")) Item = DataRead.Int(data, "it");
    }

    /// <summary>A member name in exact case, or a member's number written as text.</summary>
    public static TaskType ParseType(string text)
    {
        if (text != null)
        {
            foreach (var name in Enum.GetNames<TaskType>())
                if (name == text) return Enum.Parse<TaskType>(name);
            if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
                && Enum.IsDefined(typeof(TaskType), n)) return (TaskType)n;
        }
        throw new FormatException("unknown task kind: " + text);
    }
}

/// <summary>The daily task definitions ("task" section), by difficulty and id.</summary>
public class Tasks
{
    public static readonly int[] TASK_PRESET1 = { 3, 11, 7 };
    public static readonly int[] TASK_PRESET2 = { 8, 2, 6 };
    public static int TASK_TIME = 86400;
    /// <summary>A reported amount that puts a task back to its full goal.</summary>
    public const int RollbackValue = -999;

    public Dictionary<int, Dictionary<int, Task>> AllTasks = new();

    public Tasks() { }

    /// <summary>Files every task of every group; a task that cannot be read is skipped and reported.</summary>
    public void Update(JSONNode section, Action<string> onError = null)
    {
        if (section is null || section.IsNull) return;
        foreach (var group in section.Children)
        {
            var dif = group["dif"];
            var data = group["data"];
            foreach (var pair in data.Pairs)
            {
                var obj = pair.Value;
                if (!obj.IsObject)
                {
                    onError?.Invoke(pair.Key + ": not an object");
                    continue;
                }
                obj["dif"] = dif.IsNull ? JSONNull.Instance : dif;
                obj["id"] = new JSONString(pair.Key);
                var task = new Task();
                try { task.Update(obj); }
                catch (FormatException e)
                {
                    onError?.Invoke(pair.Key + ": " + e.Message);
                    continue;
                }
                int d = DataRead.IntOf(dif);
                if (!AllTasks.TryGetValue(d, out var table)) AllTasks[d] = table = new Dictionary<int, Task>();
                table[task.Id] = task;
            }
        }
    }

    public Task Item(int difficulty, int id) =>
        AllTasks.TryGetValue(difficulty, out var t) && t.TryGetValue(id, out var task) ? task : null;
}
