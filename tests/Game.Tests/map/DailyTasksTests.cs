/*
 * Checks the daily tasks of TasksController and UserTasks against the local server, with a game
 * document small enough that the set handed out is known. Requests pass through RequestSpy, which
 * notes them and sends them on; the server's answer then updates the static User, whose listeners
 * are told through UpdateUserTasks. FirstSet has to run before a test reports progress on or takes
 * a task, since the profile starts without a set. Time moves only when a test writes the scope's
 * clock. The user, the reward callback and the event listener are shared beyond one test, so
 * Dispose puts them back.
 */
using Engine.Json;
using ExternalScripts;
using Game.Tests.Server;
using Global;
using Nookland;
using Nookland.StaticData;

namespace Game.Tests.Map;

/// <summary>Keeps every request it passes on, so that a test sees what the tasks sent.</summary>
public sealed class RequestSpy : Networking
{
    /// <summary>
    /// Requests stand in the order they were made, so Last() on a filtered list is the newest. The
    /// post dictionary is held by reference, not copied.
    /// </summary>
    public readonly List<(string action, Dictionary<string, string> post)> sent = new();

    public RequestSpy() : base("", "api.php", "") { }

    public override void Request(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
    {
        // The entry is added before the request goes on, so it is already there when a callback
        // runs and stays there if the request fails. Requests without an action, and stslogs, are
        // sent but not noted.
        if (get != null && get.TryGetValue("action", out var a) && a != "stslogs") sent.Add((a, post));
        base.Request(get, post, complete, error, entryPoint, externalRequest);
    }

    /// <summary>
    /// Gives the post data alone; an entry is null where the request carried no post.
    /// </summary>
    public List<Dictionary<string, string>> Of(string action) => sent.Where(s => s.action == action).Select(s => s.post).ToList();
}

/// <summary>The daily task set, its reports and its refresh against the real local server on a fixed clock.</summary>
[Collection("Data")]
public sealed class DailyTasksTests : IDisposable
{
    // the first set: slot 1 an advert task, slot 2 three stars on a level, slot 3 a win streak of 3
    const string Document = @"{
        'sett': {'tasks_level2D': 9, 'tasks_time': 86400},
        'items': {'money2': {'id': 6, '#id': 'money2', 'type': 'money'}, 'boost_4': {'id': 11, '#id': 'boost_4', 'type': 'boost_4'}},
        'task': [
            {'dif': 1, 'data': {'3': {'type': 'WatchAds', 'goal': 1, 'drop': 'td1', 'icon': 'task_ads', 'ver': 10},
                                '8': {'type': 'CollectStars', 'goal': 6, 'drop': 'td1', 'icon': 'task_stars', 'ver': 10}}},
            {'dif': 2, 'data': {'11': {'type': 'GoalStars3', 'goal': 2, 'drop': 'td2', 'icon': 'task_goal3', 'ver': 10},
                                '2': {'type': 'GoalStars1', 'goal': 2, 'drop': 'td2', 'icon': 'task_goal1', 'ver': 10}}},
            {'dif': 3, 'data': {'7': {'type': 'WinStreak', 'goal': 3, 'drop': 'td3', 'icon': 'task_streak', 'ver': 10},
                                '6': {'type': 'WinStreak', 'goal': 5, 'drop': 'td3', 'icon': 'task_streak', 'ver': 10}}}
        ],
        'drops': {
            'td1': {'id': 'td1', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 40}},
            'td2': {'id': 'td2', 'condition': 'AND', 'it': {'1': 'items:6', '2': 'items:11'}, 'prc': {'1': 100, '2': 100}, 'cnt': {'1': 80, '2': 1}},
            'td3': {'id': 'td3', 'condition': 'AND', 'it': {'1': 'items:6'}, 'prc': {'1': 100}, 'cnt': {'1': 120}}
        },
        'translate': {'t1': {'id': 'default_player', 'ru': 'Игрок', 'en': 'Player'}}
    }";

    readonly ServerScope s = new(document: Document);
    readonly RequestSpy net = new();
    readonly TasksController tasks = new();
    readonly List<Dictionary<int, ItemCount>> rewards = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the callback that was set
    /// before the test put its own in place.
    /// </summary>
    readonly Action<Dictionary<int, ItemCount>> prevReward = UserTasks.ShowReward;
    int events;
    /// <summary>
    /// The delegate is kept in a field because removal needs the same delegate that was added; a
    /// second lambda with equal text would not match.
    /// </summary>
    readonly Action<object> count;

    public DailyTasksTests()
    {
        s.root._networking = net;
        s.root.tasksController = tasks;
        User.Clear();
        User.instance.update(s.FirstStart());
        // Level 9 equals tasks_level2D of the document, the lowest level at which tasks are
        // available.
        User.instance.maxLevel_day = 9;
        UserTasks.ShowReward = rewards.Add;
        count = _ => events++;
        EventController.addEventListener(UserEvents.UpdateUserTasks, count);
    }

    public void Dispose()
    {
        EventController.removeEventListener(UserEvents.UpdateUserTasks, count);
        UserTasks.ShowReward = prevReward;
        User.Clear();
        s.Dispose();
    }

    /// <summary>
    /// The index is the slot from 1 to 3, not the task id: Set[2] is the task with id 11 after the
    /// first refresh.
    /// </summary>
    static UserTasks Set => User.instance.Tasks;

    /// <summary>The first set of the profile: the preset ids 3, 11, 7.</summary>
    void FirstSet()
    {
        int calls = 0;
        tasks.UpdateTasks(() => calls++, null);
        // The count is checked with no frames or waiting in between, so the local server must
        // answer before UpdateTasks returns.
        Assert.Equal(1, calls);
        Assert.Equal(new[] { 1, 2, 3 }, Set.Tasks.Keys.OrderBy(k => k).ToArray());
    }

    [Fact]
    public void An_empty_tasks_object_keeps_the_set_and_its_end_and_raises_nothing()
    {
        FirstSet();
        int time = Set.Time;
        var before = Set[2];
        events = 0;
        User.instance.update(JSONNode.Parse("{\"user\": {\"tasks\": {}}}"));
        // Identity is compared, not equality: a set rebuilt with the same values would also fail
        // here, because windows may hold on to the task objects.
        Assert.Same(before, Set[2]);
        Assert.Equal(time, Set.Time);
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_new_set_replaces_the_whole_map_and_tells_the_windows()
    {
        events = 0;
        FirstSet();
        Assert.Equal(1, events);
        Assert.IsType<UserTaskWatchAds>(Set[1]);
        Assert.IsType<UserTaskGoalStars3>(Set[2]);
        Assert.IsType<UserTaskStreak>(Set[3]);
        // The end is the server clock at the refresh plus tasks_time, 86400 seconds in the
        // document.
        Assert.Equal(s.clock + 86400, Set.Time);
        // With no progress yet, what is left equals the goals of tasks 3, 11 and 7, which are 1, 2
        // and 3.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { Set[1].LeftGoal, Set[2].LeftGoal, Set[3].LeftGoal });
    }

    [Fact]
    public void A_first_three_star_win_reports_the_star_and_streak_slots_together()
    {
        FirstSet();
        // what level play reports for a first win with three stars and no boosts used
        var report = new Dictionary<TaskType, int>
        {
            [TaskType.GoalStars1] = 1, [TaskType.GoalStars2] = 1, [TaskType.GoalStars3] = 1, [TaskType.CollectStars] = 3, [TaskType.WinStreak] = 1,
            [TaskType.UseBoostGlow] = 0, [TaskType.UseBoostShovel] = 0, [TaskType.UserBoostBucket] = 0,
        };
        int calls = 0;
        tasks.SendProgress(report, () => calls++);
        var post = Assert.Single(net.Of("taskupd"));
        // The ids are slot numbers, joined with semicolons and matched by position with num.
        // GoalStars1 and CollectStars are in the report too, but no slot of this set has those
        // kinds, so they are left out.
        Assert.Equal("2;3", post["ids"]);
        Assert.Equal("1;1", post["num"]);
        Assert.Equal(1, calls);
        // One step is taken off each goal: 2 - 1 leaves 1 and 3 - 1 leaves 2.
        Assert.Equal(1, Set[2].LeftGoal);
        Assert.Equal(2, Set[3].LeftGoal);
    }

    [Fact]
    public void A_loss_puts_the_streak_back_to_its_full_goal()
    {
        FirstSet();
        tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.WinStreak] = 1 }, null);
        Assert.Equal(2, Set[3].LeftGoal);
        // The streak stands at 1 of 3 here. Subtracting 999 has to stop at no progress, so 3 are
        // left and not 1001.
        tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.GoalStars1] = 0, [TaskType.WinStreak] = -999 }, null);
        Assert.Equal("-999", net.Of("taskupd").Last()["num"]);
        Assert.Equal("3", net.Of("taskupd").Last()["ids"]);
        Assert.Equal(3, Set[3].LeftGoal);
        // the start-up rollback sends the same
        tasks.RollbackTasks();
        Assert.Equal(("3", "-999"), (net.Of("taskupd").Last()["ids"], net.Of("taskupd").Last()["num"]));
    }

    /// <summary>
    /// Both overloads drop the callback together with the request, so code that must go on after a
    /// report cannot depend on it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kinds_the_set_lacks_send_nothing_and_never_call_back(bool byMap)
    {
        FirstSet();
        int calls = 0;
        if (byMap) tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.CollectStars] = 3, [TaskType.UseBoostGlow] = 1 }, () => calls++);
        else tasks.SendProgress(TaskType.SendWallPost, 1, () => calls++);
        Assert.Empty(net.Of("taskupd"));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Below_the_tasks_level_nothing_is_reported()
    {
        FirstSet();
        // The level is lowered after the set exists, so slots for both reported kinds are there
        // and the level alone holds the reports back.
        User.instance.maxLevel_day = 8;
        tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.WinStreak] = 1 }, null);
        tasks.SendProgress(TaskType.WatchAds, 1, null);
        Assert.Empty(net.Of("taskupd"));
    }

    /// <summary>
    /// Availability is a lower bound, 9 and up, whereas the unlock is true at 9 exactly and false
    /// again at 10.
    /// </summary>
    [Theory]
    [InlineData(8, false, false)]
    [InlineData(9, true, true)]
    [InlineData(10, true, false)]
    public void Tasks_open_at_their_level_and_unlock_only_there(int best, bool available, bool unlock)
    {
        User.instance.maxLevel_day = best;
        Assert.Equal(available, tasks.IsTaskAvailable());
        Assert.Equal(unlock, tasks.IsUnlockLevel());
    }

    [Fact]
    public void A_refresh_is_offered_before_any_set_and_from_the_very_second_the_period_ends()
    {
        // A time of 0 stands for no set yet; it lies in the past of the clock, and a refresh is
        // therefore allowed.
        Assert.Equal(0, Set.Time);
        Assert.True(tasks.CanUpdate());
        FirstSet();
        Assert.False(tasks.CanUpdate());
        int end = Set.Time;

        // one second before: nothing is asked and neither callback runs
        s.clock = end - 1;
        int calls = 0;
        tasks.UpdateTasks(() => calls++, () => calls++);
        Assert.Equal(0, calls);
        Assert.Equal("00:00:01", WindowTasks.Clock(Set.GetLeftTime()));

        // at the end itself the server answers with the next set
        s.clock = end;
        Assert.True(tasks.CanUpdate());
        Assert.Equal(TimeSpan.Zero, Set.GetLeftTime());
        // The two callbacks add different amounts, so a count of 1 means that success ran once and
        // failure not at all.
        tasks.UpdateTasks(() => calls++, () => calls += 100);
        Assert.Equal(1, calls);
        // The refresh happens exactly at the old end, so the new end is one full period later.
        Assert.Equal(end + 86400, Set.Time);
        Assert.False(tasks.CanUpdate());

        // long after the end the countdown stays at zero
        s.clock = end + 86400 + 5000;
        Assert.Equal(TimeSpan.Zero, Set.GetLeftTime());
    }

    [Fact]
    public void Taking_a_reached_task_adds_its_coins_in_flight_and_shows_the_reward_once()
    {
        FirstSet();
        // A single report of 2 meets the goal of 2 at once. That makes the task ready to take but
        // does not take it; IsComplete comes with Complete.
        tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.GoalStars3] = 2 }, null);
        Assert.True(tasks.CanCompleteAny());
        Assert.True(Set[2].CanComplete);

        // an open task is not taken: nothing is asked
        Set[3].Complete(() => Assert.Fail("no answer"), () => Assert.Fail("no error"));
        Assert.Empty(net.Of("tasktake"));

        int done = 0;
        // dropMoney is static and may not be zero at this point, so the test compares the
        // difference.
        int inFlight = User.dropMoney;
        Set[2].Complete(() => done++, null);
        Assert.Equal(1, done);
        var drop = Assert.Single(rewards);
        // Drop td2 gives 80 of item 6 and one of item 11. The coins alone count towards dropMoney,
        // which rises by 80 and not 81.
        Assert.Equal(80, drop[6].count);
        Assert.Equal(1, drop[11].count);
        Assert.Equal(inFlight + 80, User.dropMoney);
        Assert.True(Set[2].IsComplete);
        Assert.False(tasks.CanCompleteAny());
    }

    [Fact]
    public void Reached_tasks_left_at_the_end_of_the_period_are_rewarded_by_the_refresh()
    {
        FirstSet();
        tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.WinStreak] = 3 }, null);
        // The streak is reached but never taken, and the clock is put on the first second at which
        // a refresh is allowed.
        s.clock = Set.Time;
        tasks.UpdateTasks(null, null);
        // No callback was given to UpdateTasks, so the 120 coins of td3 reach the player through
        // ShowReward by way of the refresh itself.
        var drop = Assert.Single(rewards);
        Assert.Equal(120, drop[6].count);
    }

    [Fact]
    public void A_slot_naming_no_task_of_the_data_is_a_done_null_task_with_a_warning()
    {
        // Id 99 is in no task list of the document, while 3 and 7 are, so slot 2 alone falls back
        // to the null task.
        User.instance.update(JSONNode.Parse("{\"user\": {\"tasks\": {\"id1\": 3, \"g1\": 1, \"id2\": 99, \"g2\": 4, \"id3\": 7, \"g3\": 3, \"tm\": 5}}}"));
        var slot = Set[2];
        Assert.IsType<UserTaskNull>(slot);
        // Being complete without being able to complete keeps the slot from being offered as a
        // reward or reported as open, and its Task is null for anyone who reads it.
        Assert.True(slot.IsComplete);
        Assert.False(slot.CanComplete);
        Assert.False(slot.HasHotAction);
        Assert.Null(slot.Task);
        Assert.Contains(s.logLines, l => l.Contains("99") && l.Contains("not in the game data"));
        Assert.Equal(5, Set.Time);
    }

    [Fact]
    public void Slots_missing_from_the_answer_are_skipped_and_the_rest_keep_their_values()
    {
        var data = UserTasks.GetCorrectData(JSONNode.Parse("{\"id1\": 3, \"g1\": 0, \"tm\": 42, \"uid\": \"x\", \"cnt\": 4}"));
        // The list keeps one entry for each of the three slots even when the answer names just the
        // first. Entry n has dif n + 1, and a missing slot shows as a null id that a reader must
        // test for.
        Assert.Equal(3, data["all"].Count);
        Assert.Equal(3, data["all"][0]["id"].AsInt);
        Assert.True(data["all"][1]["id"].IsNull);
        Assert.Equal(3, data["all"][2]["dif"].AsInt);
        Assert.Equal(42, data["tm"].AsInt);
        Assert.False(data.HasKey("uid"));
    }

    [Fact]
    public void Only_the_advert_task_has_a_shortcut_here_and_each_read_is_a_new_one()
    {
        FirstSet();
        Assert.True(Set[1].HasHotAction);
        // Reading the property builds a new object, so code that needs the same action twice must
        // keep it in a variable.
        Assert.NotSame(Set[1].HotAction, Set[1].HotAction);
        Assert.False(Set[2].HasHotAction);
        Assert.False(Set[3].HasHotAction);
    }
}
