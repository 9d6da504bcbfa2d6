using Nookland;
using Nookland.StaticData;

/// <summary>Sample states for a look at the daily tasks, the share prompts and the event windows.</summary>
public static class TaskWindowPreview
{
    public static readonly string[] Names = { "tasks", "taskreward", "viral", "viralaction", "viralcoll", "viralend", "action", "actionstart", "actionoutmoves", "spec" };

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
            case "actionstart":
            case "actionoutmoves":
                // the second level of the shipped action, its first one won
                var act = Model.Instance?.getAction(1);
                if (act == null || act.Lvl.Count < 2) break;
                Controllers.MainController.currentEpisode = act.epId;
                user.levels[act.Lvl[0].Id] = new UserLevelData(act.Lvl[0].Id, 2, 4000);
                int second = Nookland.Map.Level.getActionLevel(2);
                if (name == "actionstart") WindowStartLevel.show(second, null, false, false);
                else
                {
                    Controllers.MainController.currentLevel = second;
                    WindowOutMoves.show(second, null, null);
                }
                break;
            case "spec":
                // no contest is made locally: a sample one with its map icon and three friends, a third of the way past the first goal
                var spec = new SpecActionData(Engine.Json.JSONNode.Parse("{\"id\": 1, \"tile\": \"\", \"frc1\": 100, \"frc2\": 250, \"frc3\": 500}"), null)
                {
                    Tiles = new List<int> { 1 },
                };
                Model.Instance.specActionsData[1] = spec;
                var contest = new UserActionData { Id = 1, Time = Model.getServerTime() + 2 * 86400 + 3723, Counter = 64, Pos = "1" };
                user.specactions[1] = contest;
                var sample = new SampleContest();
                sample.rows.Add(new("ann", new UserActionData { Id = 1, Counter = 71 }));
                sample.rows.Add(new(user.uid ?? "", contest));
                sample.rows.Add(new("bob", new UserActionData { Id = 1, Counter = 30 }));
                sample.rows.Add(new("cid", new UserActionData { Id = 1, Counter = 15 }));
                Main.Instance.specActionController = sample;
                sample.init();
                if (sample.actionIcons.TryGetValue(1, out var icon) && icon)
                {
                    icon.onClick(true);
                    Main.Delay(1f, () => { if (icon && icon.window) icon.window.onPage2(); });
                }
                break;
        }
    }
}

/// <summary>A contest whose friends' counters are a fixed sample, for a look without friends or a server.</summary>
sealed class SampleContest : SpecActionController
{
    public readonly List<KeyValuePair<string, UserActionData>> rows = new();

    public override void getFriendsAction(int id, Action callback)
    {
        friendsActionData = rows.OrderByDescending(r => r.Value.Counter).ToList();
        callback?.Invoke();
    }
}
