using Nookland;
using Nookland.StaticData;

/// <summary>Sample states for a look at the daily tasks, the share prompts and the event windows.</summary>
public static class TaskWindowPreview
{
    public static readonly string[] Names = { "tasks", "taskreward", "viral", "viralaction", "viralcoll", "viralend", "action", "spec" };

    public static void Open(string name)
    {
        // the first visit's own windows would hold the look in the queue
        CommonWindow.DestroySceneWindows();
        var user = User.instance;
        user.maxLevel_day = Math.Max(user.maxLevel_day, Model.TASKS_LEVEL);
        switch (name)
        {
            case "tasks":
                // a real set from the local server, its first task reached
                Main.Tasks?.UpdateTasks(null, null);
                Main.Tasks?.SendProgress(new Dictionary<TaskType, int> { [TaskType.CollectStars] = 3, [TaskType.WinStreak] = 1 }, null);
                WindowTasks.Show();
                break;
            case "taskreward":
                WindowTaskReward.Show(new Dictionary<int, ItemCount>
                {
                    [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 120 },
                    [11] = new() { id = 11, count = 1 },
                });
                break;
            case "viral":
                Viral.NewBoost(Model.Instance?.Boost_hand, null);
                break;
            case "viralaction":
                Viral.EndAction(Model.Instance?.getAction(1), null);
                break;
            case "viralcoll":
                Viral.NewCollection(Model.Instance?.getCollection(1), null);
                break;
            case "viralend":
                var level = Model.Instance?.getLevelData("12");
                Viral.EndLevel(level, new UserLevelData("12", 3, 9000), null);
                break;
            case "action":
                WindowAction.isShown = false;
                WindowAction.showTransl(1, "act_name_2d_1", "act_title_2d_1", "act_ok", null, WindowAction.DefaultPrefix);
                break;
            case "spec":
                // no contest is made locally: a sample one with the friends a third of the way past the first goal
                var contest = new UserActionData { Id = 1, Time = Model.getServerTime() + 2 * 86400 + 3723 };
                WindowSpecAction.FriendsTotal = () => 180;
                WindowSpecAction.show(contest, null, WindowSpecAction.Prefix + "1", true, w =>
                {
                    w.specActionData = new SpecActionData(Engine.Json.JSONNode.Parse("{\"id\": 1, \"tile\": \"\", \"frc1\": 100, \"frc2\": 250, \"frc3\": 500}"), null);
                    Main.Delay(1f, () => { if (w) w.onPage2(); });
                });
                break;
        }
    }
}
