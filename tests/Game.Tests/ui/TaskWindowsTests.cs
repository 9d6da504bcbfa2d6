/*
 * The windows around tasks, rewards, sharing and events are opened in a started game and checked
 * through their texts, buttons and the requests they send. The constructor copies the game's data
 * and task pictures into the scope's data folder, starts to the map, clears the windows and only
 * then puts a request spy in place of the networking. Tests then open a window, let it settle for
 * some frames, press its buttons and read the cards, the player's task set or the spy's list.
 * Several tests replace static hooks such as Viral.Post, so Dispose puts these back before it ends
 * the scope.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using ExternalScripts.SocialAdapter;
using Game.Tests.App;
using Game.Tests.Map;
using Nookland;
using Nookland.StaticData;

namespace Game.Tests.Ui;

/// <summary>The tasks window and its cards, the task reward, the tasks button, the share prompts and the event windows.</summary>
public class TaskWindowsTests : IDisposable
{
    readonly GameScope scope = new();
    readonly RequestSpy net = new();

    public TaskWindowsTests()
    {
        // the game's own document: its task tables, drops and texts
        foreach (var doc in new[] { "data2.json", "data3.json" })
            File.Copy(Path.Combine(GameScope.RepoAssets(), doc), Path.Combine(scope.dataPath, doc), true);
        // and the built-in task pictures
        var pictures = Path.Combine(scope.dataPath, "resources", "tasks");
        Directory.CreateDirectory(pictures);
        foreach (var f in Directory.GetFiles(Path.Combine(GameScope.RepoAssets(), "resources", "tasks")))
            File.Copy(f, Path.Combine(pictures, Path.GetFileName(f)), true);
        // The copies above must be finished by now, so that the game starts on these task tables
        // and pictures.
        scope.StartToMap();
        // Gives the start time to bring up its windows, which are then closed, so that Open later
        // finds only what a test has opened.
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(40);
        // Put in after the start, so net.sent holds only requests made from here on.
        Main.Instance._networking = net;
        User.instance.maxLevel_day = Model.TASKS_LEVEL;
    }

    /// <summary>
    /// These hooks and flags are static and outlive the scope. Left as they are, isShown would keep
    /// the announcement from showing in a later test, and a replaced Viral.Post would go on
    /// collecting posts for a finished one.
    /// </summary>
    public void Dispose()
    {
        Viral.OpenPrompt = prevOpen;
        Viral.Post = prevPost;
        WindowSpecAction.FriendsTotal = prevTotal;
        WindowAction.isShown = false;
        UserSettings.ProhibitionEndLevelViral = false;
        scope.Dispose();
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the hooks as they
    /// were before a test could replace them.
    /// </summary>
    readonly Action<string, ViralParams, Action<bool>> prevOpen = Viral.OpenPrompt;
    readonly Func<WallPost, Promise> prevPost = Viral.Post;
    readonly Func<int> prevTotal = WindowSpecAction.FriendsTotal;

    void Settle() => scope.Frames(40);

    /// <summary>The running period ends now, for the server and for the player's record (the game clock follows real time here).</summary>
    static void EndPeriod()
    {
        // One second in the past, so the period is already over. Both records have to move, or the
        // server and the window would disagree about whether a new set is due.
        int end = Model.getServerTime() - 1;
        Main.localServer.user.tasks.tm = end;
        User.instance.Tasks.Time = end;
    }

    /// <summary>
    /// Gives null when no window of the type is in the list, so a caller that needs one must check.
    /// </summary>
    static T Open<T>() where T : CommonWindow => CommonWindow.WindowsArray.OfType<T>().FirstOrDefault();

    static UserTasks Set => User.instance.Tasks;

    /// <summary>The first set of the profile through the tasks window: collect 3 stars, a streak of 3, 3 stars twice.</summary>
    WindowTasks ShowTasks()
    {
        Main.Tasks.ShowTaskWindow();
        Settle();
        var w = Open<WindowTasks>();
        Assert.NotNull(w);
        return w;
    }

    /// <summary>
    /// A missing component counts as not shown. Only the object's own switch is read, not whether
    /// its parents are active.
    /// </summary>
    static bool Shown(Component c) => c && c.gameObject.activeSelf;

    /// <summary>
    /// Gives null when there is no sprite, so the comparison fails with a readable message instead
    /// of an exception.
    /// </summary>
    static string Frame(TaskPanel p) => p.frame.sprite?.name;

    [Fact]
    public void The_tasks_window_fetches_the_first_set_and_shows_each_card_open()
    {
        var w = ShowTasks();
        // The set's slots count from 1 and the panels from 0, so taskPanels[0] shows Set[1].
        Assert.Equal(new[] { 3, 11, 7 }, new[] { Set[1].Id, Set[2].Id, Set[3].Id });
        Assert.Equal(3, w.taskPanels.Count);
        var first = w.taskPanels[0];
        Assert.Equal("0/3", first.counterText.text);
        Assert.Equal("Collect stars on levels", first.descText.text);
        Assert.Equal("Easy", first.difficultyText.text);
        Assert.True(Shown(first.infoButton));
        Assert.True(first.counterContainer.activeSelf);
        // collecting stars has no shortcut
        Assert.False(Shown(first.hotButton));
        Assert.False(Shown(first.getRewardButton));
        Assert.False(first.markContainer.activeSelf);
        Assert.Equal("task_frame_0", Frame(first));
        Assert.Equal("task_back_1", first.background.sprite?.name);
        Assert.Equal("task_stars", first.icon.sprite?.name);
        // a running period: the countdown, no refresh
        Assert.True(w.timer.activeSelf);
        Assert.False(Shown(w.updateTasksButton));
        // The countdown follows the real clock, so up to ten seconds may pass between the fetch
        // and this check.
        Assert.Matches("^(24:00:00|23:59:5[0-9])$", w.timerText.text);
    }

    [Fact]
    public void A_reached_card_shows_only_its_reward_button_and_after_the_take_the_done_mark()
    {
        var w = ShowTasks();
        // Three stars are the whole goal of slot 1. The card must change within this call, as no
        // frame runs before the checks.
        Main.Tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.CollectStars] = 3 }, null);
        var card = w.taskPanels[0];
        Assert.True(Shown(card.getRewardButton));
        Assert.False(Shown(card.infoButton));
        Assert.False(card.counterContainer.activeSelf);
        Assert.False(Shown(card.hotButton));
        Assert.False(card.markContainer.activeSelf);
        // A reached card keeps the open frame; only taking the reward changes it to task_frame_1.
        Assert.Equal("task_frame_0", Frame(card));
        Assert.Equal("YOUR REWARD", card.getRewardText.text);

        card.getRewardButton.onClick.Invoke();
        // Exactly one request may go out for the press, and the slot is complete before another
        // frame runs.
        var tasktake = Assert.Single(net.sent, s => s.action == "tasktake");
        Assert.True(Set[1].IsComplete);
        Assert.True(card.markContainer.activeSelf);
        Assert.False(Shown(card.getRewardButton));
        Assert.False(Shown(card.infoButton));
        Assert.Equal("task_frame_1", Frame(card));
        // the reward shows at once over the tasks window
        Settle();
        var reward = Open<WindowTaskReward>();
        Assert.NotNull(reward);
        Assert.True(reward.gameObject.activeInHierarchy);
        Assert.Equal(60, reward.addCoins);
        _ = tasktake;
    }

    [Fact]
    public void At_the_end_of_the_period_the_countdown_stops_at_zero_and_the_refresh_brings_the_next_set()
    {
        var w = ShowTasks();
        var button = w.updateTasksButton;
        EndPeriod();
        // 70 frames are a little over a second at 1/60 s, enough for a display that counts in
        // seconds to move.
        scope.Frames(70);
        Assert.Equal("00:00:00", w.timerText.text);
        Assert.False(w.timer.activeSelf);
        Assert.True(Shown(button));
        button.onClick.Invoke();
        // the answer came at once: the button is back and the next set is shown
        Assert.True(button.interactable);
        Assert.Equal(new[] { 8, 2, 6 }, new[] { Set[1].Id, Set[2].Id, Set[3].Id });
        Assert.Equal("Watch a video", w.taskPanels[0].descText.text);
        Assert.True(Shown(w.taskPanels[0].hotButton));
        // The cards change within the press, but the countdown and the hidden button are checked
        // only after the window has had another second.
        scope.Frames(70);
        Assert.True(w.timer.activeSelf);
        Assert.False(Shown(button));
    }

    [Fact]
    public void A_failed_refresh_gives_the_button_back()
    {
        var w = ShowTasks();
        EndPeriod();
        scope.Frames(70);
        // the next set names a task the data no longer has: the server refuses
        Model.Instance.Tasks.AllTasks[1].Remove(8);
        // The next set would have task 8 in slot 1, as the refresh test shows, so removing it
        // makes the fetch fail. The button must still be usable and slot 1 must keep task 3.
        w.UpdateTasks();
        Assert.True(w.updateTasksButton.interactable);
        Assert.Equal(3, Set[1].Id);
    }

    [Fact]
    public void The_advert_task_without_an_advert_says_so_and_counts_nothing()
    {
        ShowTasks();
        EndPeriod();
        Main.Tasks.UpdateTasks(null, null);
        // The second set puts task 8, watching a video, into slot 1, and that kind has a class and
        // a shortcut of its own.
        var ads = Assert.IsType<UserTaskWatchAds>(Set[1]);
        int before = ads.LeftGoal;
        ads.HotAction();
        Settle();
        var info = CommonWindow.WindowsArray.OfType<WindowInfo>().LastOrDefault();
        Assert.NotNull(info);
        Assert.Equal(Translate.getText("err_ads_title"), info.header.text);
        // Neither side may count the try: no progress request goes out and the player's remaining
        // goal stays the same.
        Assert.DoesNotContain(net.sent, s => s.action == "taskupd");
        Assert.Equal(before, Set[1].LeftGoal);
    }

    [Fact]
    public void The_information_button_plays_the_kinds_dialog_once_at_a_time()
    {
        var w = ShowTasks();
        var card = w.taskPanels[1];
        // Checks the data first: a dialog the data does not hold runs its end action at once, and
        // then there would be no wait to test.
        Assert.NotNull(Model.Instance.getDialog("13", DialogsData.TASK_INFO));
        card.infoButton.onClick.Invoke();
        // the kind's dialog shows and the card waits for its end; a second press meanwhile does nothing
        Assert.True(DialogController.InDialog);
        Assert.True(card.isLock);
        card.infoButton.onClick.Invoke();
        Assert.True(card.isLock);
        Main.dialogController.hideDialog();
        // once it has ended the card takes the next press again
        Assert.True(scope.RunUntil(() => !card.isLock, 300));
        Assert.False(DialogController.InDialog);
    }

    /// <summary>
    /// The scale starts at 1.5 and loses 0.0625 for each entry, so 2 entries give 1.375. It stops
    /// at 1.25, reached with 4 entries; without that floor 6 would give 1.125.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 1.4375f)]
    [InlineData(2, 1.375f)]
    [InlineData(4, 1.25f)]
    [InlineData(6, 1.25f)]
    public void The_reward_grows_the_fewer_its_entries(int entries, float scale) =>
        Assert.Equal(scale, WindowTaskReward.ScaleFor(entries), 4);

    [Fact]
    public void The_reward_window_scales_its_items_flies_them_and_counts_the_coins_up()
    {
        var drop = new Dictionary<int, ItemCount>
        {
            [ItemTypes.Money2] = new() { id = ItemTypes.Money2, count = 120 },
            [11] = new() { id = 11, count = 1 },
        };
        var w = WindowTaskReward.Show(drop);
        Settle();
        // Two entries in the drop, so 1.5 - 2 * 0.0625 = 1.375.
        Assert.Equal(1.375f, w.rewardContainer.localScale.X, 4);
        Assert.Equal(2, w.items.Count(i => i.gameObject.activeSelf));
        var hud = Main.Instance.hud;
        // The flag is on while the window is open. The press must clear it and hide both items
        // with no frame in between.
        Assert.True(hud.isCoinsAnimating);
        w.getRewardButton.onClick.Invoke();
        Assert.False(hud.isCoinsAnimating);
        Assert.Equal(0, w.items.Count(i => i.gameObject.activeSelf));
    }

    [Fact]
    public void The_tasks_button_jumps_while_a_reward_waits_and_returns_exactly()
    {
        var button = Main.Instance.hud.taskButton.GetComponent<TaskButton>();
        Assert.NotNull(button);
        var icon = button.container;
        // The resting place and size are noted before a reward waits, because the jump moves the
        // icon and the end must match them exactly.
        var pos = icon.localPosition;
        var scale = icon.localScale;
        Main.Tasks.UpdateTasks(null, null);
        Main.Tasks.SendProgress(new Dictionary<TaskType, int> { [TaskType.CollectStars] = 3 }, null);
        Assert.NotNull(button.tweener);
        Assert.True(button.mark.activeSelf);
        scope.Frames(20);
        Assert.NotEqual(pos, icon.localPosition);
        Assert.True(icon.localScale.X > scale.X);
        // The peak is taken frame by frame as a ratio to the resting scale. Frames can miss the
        // very top, hence the lower bound of 1.15, and the upper bound leaves a little room above
        // 1.21 for rounding.
        float peak = 0;
        for (int i = 0; i < 60; i++)
        {
            scope.Frames(1);
            peak = Math.Max(peak, icon.localScale.X / scale.X);
        }
        Assert.InRange(peak, 1.15f, 1.2101f);

        // Completing the slot must stop the jump and put the icon back within the call, as no
        // frame follows.
        Set[1].Complete(null, null);
        Assert.Null(button.tweener);
        Assert.False(button.mark.activeSelf);
        Assert.Equal(pos, icon.localPosition);
        Assert.Equal(scale, icon.localScale);
    }

    // ---- share prompts ----

    sealed class Posts
    {
        public readonly List<WallPost> sent = new();
        /// <summary>
        /// Notes the post and then refuses it, so a test sees both what was sent and how the game
        /// goes on after a refusal.
        /// </summary>
        public Promise Send(WallPost p)
        {
            sent.Add(p);
            return Deferred.Reject();
        }
    }

    [Fact]
    public void A_closed_share_prompt_answers_no_and_posts_nothing()
    {
        var posts = new Posts();
        Viral.Post = posts.Send;
        int done = 0;
        var answers = new List<bool>();
        // Opens the real window and notes each answer before passing it on, since the game only
        // continues once it has the answer.
        Viral.OpenPrompt = (name, p, answer) => WindowViralEndLevel.show(p, yes =>
        {
            answers.Add(yes);
            answer(yes);
        });
        Main.Tasks.UpdateTasks(null, null);
        Viral.EndLevel(Model.Instance.getLevelData("12"), new UserLevelData("12", 3, 9000), () => done++);
        Settle();
        var w = Open<WindowViralEndLevel>();
        Assert.Equal("I finished level 12 with 3 stars!", w.Message.text);
        Assert.Equal(Translate.getText("local_viral_ok"), w.ButtonText.text);
        // The prompt is left in three ways in a row, and only the first counts: one "no", one end
        // callback, and the late onOk posts nothing.
        w.btn_close.onClick.Invoke();
        w.onClose();
        w.onOk();
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(1, done);
        Assert.Empty(posts.sent);
        Assert.DoesNotContain(net.sent, s => s.action == "taskupd");
    }

    [Fact]
    public void A_confirmed_share_counts_one_wall_post_even_when_the_post_is_refused()
    {
        var posts = new Posts();
        Viral.Post = posts.Send;
        // a set holding a wall-post task in slot 2
        User.instance.update(JSONNode.Parse("{\"user\": {\"tasks\": {\"id1\": 3, \"g1\": 3, \"id2\": 11, \"g2\": 3, \"id3\": 7, \"g3\": 2, \"tm\": " +
                                            (Model.getServerTime() + 500) + "}}}"));
        // Task 11 is a streak of 3 in the data. Changing its type makes slot 2 of this set count
        // wall posts instead.
        Model.Instance.Tasks.AllTasks[2][11].Type = TaskType.SendWallPost;
        // The server's period must end at the same time as the player's, 500 s ahead, so that the
        // set is still running for both when the post is counted.
        Main.localServer.user.tasks.tm = Model.getServerTime() + 500;
        var answers = new List<bool>();
        Viral.OpenPrompt = (name, p, answer) =>
        {
            Assert.Equal(Viral.ActionPrompt, name);
            Assert.Equal("post/action_1_2d.jpg", p.WinImageBack);
            Assert.Equal("", p.WinImage);
            WindowViralAction.show(p, yes =>
            {
                answers.Add(yes);
                answer(yes);
            });
        };
        int done = 0;
        Viral.EndAction(Model.Instance.getAction(1), () => done++);
        Settle();
        var w = Open<WindowViralAction>();
        Assert.Equal("Berry festival", w.Header.text);
        w.btn_ok.onClick.Invoke();
        // A close after the confirmation must not add a second answer or call the end action
        // again.
        w.onClose();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1, done);
        var post = Assert.Single(posts.sent);
        Assert.Equal("Berry festival", post.title);
        // The post was refused, yet one progress request goes out. Its ids field names slot 2, not
        // task 11, and num is the single post.
        var report = Assert.Single(net.sent, s => s.action == "taskupd");
        Assert.Equal(("2", "1"), (report.post["ids"], report.post["num"]));
    }

    [Fact]
    public void The_level_prompts_toggle_keeps_its_last_value_for_the_run_only()
    {
        Viral.EndLevel(Model.Instance.getLevelData("12"), new UserLevelData("12", 3, 9000), null);
        Settle();
        var w = Open<WindowViralEndLevel>();
        Assert.Equal("Don't ask again", w.showWallPostingText.text);
        w.showWallPosting.isOn = true;
        Assert.True(UserSettings.ProhibitionEndLevelViral);
        // With the flag set, a three-star result must not ask for the prompt on a build that is
        // not mobile.
        Assert.False(MapController.needViralEndLevel(null, new UserLevelData("5", 3, 1)) && !Main.BUILD_MOBILE);
        // Off and then on again ends at on, so the flag has to follow the last value and not just
        // the first change.
        w.showWallPosting.isOn = false;
        w.showWallPosting.isOn = true;
        Assert.True(UserSettings.ProhibitionEndLevelViral);
    }

    [Fact]
    public void The_collection_prompt_streams_its_picture_and_background()
    {
        Viral.NewCollection(Model.Instance.getCollection(1), null);
        Settle();
        var w = Open<WindowViralCollection>();
        Assert.NotNull(w);
        // Only the requested paths are compared, so no picture has to load for this test.
        Assert.Equal("coll/coll_1.png", w.Image.GetComponent<Assets.Scripts.Base.ImageStreaming>().url);
        Assert.Equal("post/viral_coll.jpg", w.Background.GetComponent<Assets.Scripts.Base.ImageStreaming>().url);
    }

    [Fact]
    public void The_cheat_windows_post_button_offers_collection_one()
    {
        var offered = new List<(string name, ViralParams p)>();
        // Notes the offer without opening a window or answering it.
        Viral.OpenPrompt = (name, p, answer) => offered.Add((name, p));
        new GameObject("cheat").AddComponent<WindowCheat>().onPost();
        var (name, p) = Assert.Single(offered);
        Assert.Equal(Viral.CollectionPrompt, name);
        Assert.Equal("coll/coll_1.png", p.WinImage);
        Assert.Equal(Translate.getText("coll_1"), p.Header);
    }

    // ---- game action and contest ----

    [Fact]
    public void The_announcement_shows_once_a_run_and_its_button_enters_at_once()
    {
        int entered = 0;
        var w = WindowAction.showTransl(1, "act_name_2d_1", "act_title_2d_1", "act_ok", () => entered++, WindowAction.DefaultPrefix);
        Assert.NotNull(w);
        scope.Frames(2);
        // still coming in: the button enters all the same
        Assert.False(w.windowShowed);
        w.btn_ok.onClick.Invoke();
        Assert.Equal(1, entered);
        Assert.Equal("Berry festival", w.header.text);
        // The first call used up this run's announcement, so a second one returns null although
        // its arguments are the same.
        Assert.Null(WindowAction.showTransl(1, "act_name_2d_1", "act_title_2d_1", "act_ok", () => entered++, WindowAction.DefaultPrefix));
        Settle();
        // Closing after the button has been pressed must not enter a second time.
        w.onClose();
        Assert.Equal(1, entered);
    }

    [Fact]
    public void The_announcement_waits_out_a_tutorial_and_the_actions_own_episode()
    {
        // Both this flag and the current episode are static, so each is put back in a finally
        // block, even when the assertion throws.
        TutorMask.isActive = true;
        try { Assert.Null(WindowAction.show(1, "h", "m", "b", null, WindowAction.DefaultPrefix)); }
        finally { TutorMask.isActive = false; }
        Controllers.MainController.currentEpisode = Model.Instance.getAction(1).epId;
        try { Assert.Null(WindowAction.show(1, "h", "m", "b", null, WindowAction.DefaultPrefix)); }
        finally { Controllers.MainController.currentEpisode = 1; }
        // A refused announcement must not use up the one showing of the run, so it can still come
        // later.
        Assert.False(WindowAction.isShown);
    }

    /// <summary>
    /// The goals are 100, 250 and 500. Below the first the bar grows evenly to one half, so 50
    /// gives 50 / 100 * 0.5 = 0.25, and 900 stays at full instead of running past the end.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f)]
    [InlineData(250, 0.75f)]
    [InlineData(900, 1f)]
    [InlineData(50, 0.25f)]
    [InlineData(0, 0f)]
    public void The_contest_bar_is_half_at_the_first_goal_three_quarters_at_the_second_full_from_the_third(int total, float fill) =>
        Assert.Equal(fill, WindowSpecAction.Fill(total, 100, 250, 500), 4);

    [Fact]
    public void The_contest_window_starts_at_zero_and_recounts_the_friends_each_time_their_page_opens()
    {
        int total = 0;
        // The hook reads the local variable on each call, so changing total later changes what the
        // window counts next.
        WindowSpecAction.FriendsTotal = () => total;
        var answers = new List<bool>();
        var contest = new UserActionData { Id = 1, Time = Model.getServerTime() + 3600 };
        var w = WindowSpecAction.show(contest, answers.Add, WindowSpecAction.Prefix + "1", true,
            x => x.specActionData = new SpecActionData(JSONNode.Parse("{\"id\": 1, \"tile\": \"\", \"frc1\": 100, \"frc2\": 250, \"frc3\": 500}"), null));
        Settle();
        // The counter is measured against the third goal, 500, not the next one to reach.
        Assert.Equal("0/500", w.counterFriend.text);
        Assert.True(w.Content_Page1.activeSelf);
        w.page2.onClick.Invoke();
        Assert.Equal(0f, w.bar_counter.localScale.X);
        // The count is taken when the friends page opens, so the test goes back to page 1 and
        // opens page 2 again to see 250, which is the second goal and fills three quarters.
        total = 250;
        w.page1.onClick.Invoke();
        w.page2.onClick.Invoke();
        Assert.Equal("250/500", w.counterFriend.text);
        Assert.Equal(0.75f, w.bar_counter.localScale.X, 4);
        // The contest ends 3600 s after the test's start, and the pattern allows ten seconds of
        // real time to have passed.
        Assert.Matches("^(01:00:00|00:59:5[0-9])$", w.timeText.text);
        w.onClose();
        // A second close must not answer again, so the list holds a single "no".
        w.onClose();
        Assert.Equal(new[] { false }, answers);
    }
}
