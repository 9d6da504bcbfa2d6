/*
 * Covers the game action on the map: GameActionController with its icon, the GameActionTimer
 * countdown, and the step strip of WindowActionController. The constructor defines two actions on
 * episodes 5000 and 5001 and builds a fresh controller without records for the player. A test then
 * either sets actionId and calls initIcon itself, to look at one icon, or writes records and calls
 * init, which closes a finished action and picks the running one. Some changes come from checks
 * made in each frame, so frames must run before they are visible. Entering and leaving an action
 * changes the static current episode and loads a map with another controller.
 */
using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Map;

/// <summary>The game action on the map: its icon's set-up and expiry, the finished action's reward, entering the action and leaving it.</summary>
public sealed class GameActionTests : IDisposable
{
    readonly GameScope scope = new();
    /// <summary>
    /// Read before a test puts its own prompt in place, so Dispose can restore the static callback.
    /// </summary>
    readonly Action<string, ViralParams, Action<bool>> prevPrompt = Viral.OpenPrompt;
    GameActionController actions;

    public GameActionTests()
    {
        scope.StartToMap();
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(30);
        // Records from the start of the game are dropped, so init sees just those a test adds.
        Main.user.gameactions.Clear();
        // With an etime of 0 the action's period has no end here; a past etime would hide the icon
        // that is shown to a player without a record.
        AddAction(1, 5000, stime: 0, etime: 0);
        AddAction(2, 5001, stime: 0, etime: 0);
        MainController.currentEpisode = 1;
        actions = NewController();
    }

    public void Dispose()
    {
        Viral.OpenPrompt = prevPrompt;
        scope.Dispose();
    }

    static void AddAction(int id, int episode, int stime, int etime)
    {
        var node = JSONNode.Parse("{\"id\": " + id + ", \"epid\": " + episode + ", \"stime\": " + stime + ", \"etime\": " + etime +
            ", \"slevel\": \"5\", \"lvl\": {\"1\": {\"id\": \"1a\"}, \"2\": {\"id\": \"2a\"}}}");
        // An earlier definition with the same id is replaced, which lets a test change the period
        // of an action that is already shown.
        Model.Instance.actionsData[id] = new ActionData(node, ActionData.ReadLevels(node));
    }

    /// <summary>A controller with its own icon place, back button and timer, as the map scene builds them.</summary>
    static GameActionController NewController()
    {
        var hud = UiKit.Stretch("testHud", World.Find("MapCanvas"));
        var c = ActionIconTemplates.Build(hud);
        // Other code reaches the controller through Main, so the new one must be registered there
        // and not merely built.
        Main.Instance.actionController = c;
        return c;
    }

    static UserActionData Record(int id, int secondsLeft, ActionState state)
    {
        // The record is read back from the user, so the caller holds the stored one and can change
        // its state or time while the icon runs. Negative seconds give an action that is already
        // over.
        Main.user.addAction(id, Model.getServerTime() + secondsLeft, state);
        return Main.user.getAction(id);
    }

    void UseNetwork(Global.Networking net)
    {
        Main.Instance._networking = net;
    }

    [Theory]
    [InlineData(4999, false)]
    [InlineData(5000, true)]
    public void Only_episodes_from_5000_are_the_action_view(int episode, bool view)
    {
        MainController.currentEpisode = episode;
        Assert.Equal(view, GameActionController.inActionView);
    }

    [Theory]
    // state, seconds left: set up, the controller (and with it the icon) still shown
    [InlineData(ActionState.OPEN, 3600, true, true)]
    [InlineData(ActionState.INPROGRESS, 3600, true, true)]
    [InlineData(ActionState.OPEN, -10, false, false)]
    [InlineData(ActionState.INPROGRESS, -10, false, false)]
    [InlineData(ActionState.REWARD, -10, false, false)]
    [InlineData(ActionState.COMPLETED, 3600, false, false)]
    public void Set_up_shows_the_countdown_only_for_a_running_action(ActionState state, int secondsLeft, bool setUp, bool shown)
    {
        Record(1, secondsLeft, state);
        // The id has to be set before the icon and Setup, since the record and the definition are
        // found by it.
        actions.actionId = 1;
        actions.initIcon(Model.Instance.getAction(1));
        actions.Setup();
        // The frames let the per-frame check run on top of Setup, so the expected look must
        // survive both.
        scope.Frames(3);

        Assert.Equal(setUp, actions.isSetup);
        Assert.Equal(shown, actions.gameObject.activeSelf);
        Assert.Equal(shown, actions.actionIcon.gameObject.activeInHierarchy);
        // The lock is the opposite of the countdown even on a hidden controller, because
        // activeSelf reports the object's own switch and not whether a parent is hidden.
        Assert.Equal(!setUp, actions.actionIcon.Lock.activeSelf);
        Assert.Equal(setUp, actions.actionIcon.Timer.activeSelf);
        Assert.Equal(setUp, actions.checkNewAction());
    }

    [Theory]
    // what the record becomes while its icon runs: the icon still shown
    [InlineData(ActionState.OPEN, -10, false)]
    [InlineData(ActionState.INPROGRESS, -10, false)]
    [InlineData(ActionState.REWARD, -10, true)]
    [InlineData(ActionState.INPROGRESS, 60, true)]
    public void The_per_frame_check_hides_the_icon_of_an_expired_action_but_not_of_a_rewarded_one(ActionState state, int secondsLeft, bool iconShown)
    {
        // The action begins as a running one, so the icon is really set up before its record
        // changes underneath it.
        var rec = Record(1, 3600, ActionState.OPEN);
        actions.actionId = 1;
        actions.initIcon(Model.Instance.getAction(1));
        scope.Frames(2);
        Assert.True(actions.isSetup);

        rec.State = state;
        rec.Time = Model.getServerTime() + secondsLeft;
        scope.Frames(2);
        // The controller's own object stays active and the icon alone is hidden, unlike Setup on
        // an expired record, which hides the whole controller.
        Assert.True(actions.gameObject.activeSelf);
        Assert.Equal(iconShown, actions.actionIcon.gameObject.activeSelf);
    }

    [Fact]
    public void An_action_the_data_does_not_know_keeps_its_icon_hidden()
    {
        Record(1, 3600, ActionState.OPEN);
        actions.actionId = 1;
        actions.initIcon(Model.Instance.getAction(1));
        // Id 77 has neither a definition nor a record, and it is put in before the first frame, so
        // the icon never gets as far as being set up.
        actions.actionId = 77;
        scope.Frames(2);
        Assert.False(actions.actionIcon.gameObject.activeSelf);
        Assert.False(actions.isSetup);
    }

    [Fact]
    public void Without_a_record_the_icon_shows_its_lock_with_the_opening_level_inside_the_action_period()
    {
        actions.actionId = 1;
        actions.initIcon(Model.Instance.getAction(1));
        actions.Setup();
        // A missing record does not count as set up, yet the controller stays visible so that the
        // player sees at which level the action opens. The number comes from slevel of the
        // definition.
        Assert.False(actions.isSetup);
        Assert.True(actions.gameObject.activeSelf);
        Assert.True(actions.actionIcon.Lock.activeSelf);
        Assert.Equal(Translate.getText("from_lvl", "5"), actions.actionIcon.LockText.text);

        // past the action's period the controller hides
        AddAction(1, 5000, stime: 0, etime: Model.getServerTime() - 60);
        // Setup reads the definition again, so the new etime, a minute in the past, takes effect
        // without a new icon.
        actions.Setup();
        Assert.False(actions.gameObject.activeSelf);
    }

    [Fact]
    public void Nothing_finished_or_running_builds_no_icon()
    {
        actions.init();
        scope.Frames(3);
        Assert.Null(actions.actionIcon);
        // The id -1 means that no action is chosen, and no icon is built for it.
        Assert.Equal(-1, actions.actionId);
        Assert.False(actions.checkNewAction());
    }

    [Fact]
    public void A_finished_and_a_running_action_close_the_first_with_its_reward_and_show_the_second()
    {
        var net = new AnsweringNetworking();
        // The answer carries 500 of item 6 and the record in state "3", which is read as
        // COMPLETED; that keeps the finished action from being closed again.
        net.answers["gactionfin"] = JSONNode.Parse("{\"drop\": {\"items\": {\"6\": 500}}, \"user\": {\"actions\": {\"1\": {\"eid\": 1, \"time\": 10, \"state\": \"3\"}}}}");
        UseNetwork(net);
        Record(1, -100, ActionState.REWARD);
        Record(2, 7200, ActionState.OPEN);
        var posted = new List<ViralParams>();
        // The prompt is caught instead of opened, and its answer callback is never called, so the
        // post itself is all that is tested.
        Viral.OpenPrompt = (name, p, answer) => posted.Add(p);

        actions.init();
        scope.Frames(60);

        // Closing the first action is the one request made; showing the second needs nothing from
        // the server.
        var sent = Assert.Single(net.sent);
        Assert.Equal("gactionfin", sent["action"]);
        Assert.Equal("1", sent["aid"]);
        Assert.Equal(ActionState.COMPLETED, Main.user.getAction(1).State);
        Assert.Equal(2, actions.actionId);
        Assert.True(actions.gameObject.activeSelf);
        Assert.True(actions.isSetup);
        Assert.Equal(2, actions.actionIcon.Timer.GetComponent<GameActionTimer>().actionId);
        // The icon of the finished action may still be listed as a destroyed child, so the living
        // ones are counted.
        Assert.Single(actions.actionContainer.Children, c => !c.IsDestroyed);

        // the reward window, confirmed, offers the wall post of the finished action
        var reward = CommonWindow.WindowsArray.OfType<WindowReward>().Single();
        // The coins are held in dropMoney while the reward window is open and go back to 0 after
        // it is confirmed and the frames have run.
        Assert.Equal(500, User.dropMoney);
        reward.btn_ok.onClick.Invoke();
        scope.Frames(120);
        Assert.Equal(0, User.dropMoney);
        var post = Assert.Single(posted);
        // By now actionId is already 2, so the post must take its name from the action that was
        // closed and not from the current one.
        Assert.Equal(Translate.getText("act_name_2d_1"), post.Header);
    }

    [Fact]
    public void A_finished_action_alone_keeps_no_running_id_and_its_icon_goes()
    {
        UseNetwork(new AnsweringNetworking());
        Record(1, -100, ActionState.REWARD);
        actions.init();
        scope.Frames(5);
        Assert.Equal(-1, actions.actionId);
        // Either outcome is accepted: an icon that does not exist, or one that is not visible.
        Assert.False(actions.actionIcon != null && actions.actionIcon.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_announcement_opens_once_two_seconds_later_and_its_button_enters_the_action()
    {
        var net = new AnsweringNetworking();
        UseNetwork(net);
        Record(1, 7200, ActionState.INPROGRESS);
        MainController.startNextLevel = true;
        actions.init();
        scope.Frames(3);
        Assert.True(actions.checkNewAction());

        actions.showNewAction();
        // The flag is cleared as soon as the announcement is asked for, before its window appears.
        Assert.False(MainController.startNextLevel);
        scope.Frames(60);
        // After 60 frames the window must still be closed, which shows the delay; RunUntil then
        // waits for it to be fully shown, because the button is pressed next.
        Assert.False(CommonWindow.isWindowOpen(WindowAction.TemplateName));
        Assert.True(scope.RunUntil(() => CommonWindow.WindowsArray.OfType<WindowAction>().Any(w => w.windowShowed), 300));
        Assert.False(actions.checkNewAction());

        // an action in progress is entered without asking the server
        CommonWindow.WindowsArray.OfType<WindowAction>().Single().btn_ok.onClick.Invoke();
        Assert.Equal(5000, MainController.currentEpisode);
        Assert.DoesNotContain(net.sent, g => g["action"] == "gactioninit");
    }

    [Fact]
    public void An_offered_action_is_opened_on_the_server_and_a_second_click_before_the_load_does_nothing()
    {
        var net = new AnsweringNetworking();
        // State "1" is read as INPROGRESS. The answer changes the record first, and the move to
        // episode 5000 follows from it.
        net.answers["gactioninit"] = JSONNode.Parse("{\"user\": {\"actions\": {\"1\": {\"eid\": 1, \"time\": " + (Model.getServerTime() + 9000) + ", \"state\": \"1\"}}}}");
        UseNetwork(net);
        Record(1, 7200, ActionState.OPEN);
        actions.init();
        scope.Frames(3);

        actions.actionIcon.btn.onClick.Invoke();
        Assert.Single(net.sent, g => g["action"] == "gactioninit" && g["aid"] == "1");
        Assert.Equal(5000, MainController.currentEpisode);
        Assert.Equal(ActionState.INPROGRESS, Main.user.getAction(1).State);
        // The listener is removed on the first click. The map has not loaded yet, so a second
        // click would otherwise ask the server to open the action again.
        Assert.Equal(0, actions.actionIcon.btn.onClick.ListenerCount);
    }

    [Fact]
    public void A_refused_opening_says_the_server_did_not_answer_and_stays_on_the_map()
    {
        // the local server holds no record of the action, so it refuses to open it
        Record(1, 7200, ActionState.OPEN);
        // No scripted network is set here, so the request goes to the game's own local server.
        actions.init();
        scope.Frames(3);
        actions.actionIcon.btn.onClick.Invoke();
        scope.Frames(5);

        Assert.True(CommonWindow.isWindowOpen(GameActionController.ErrorTemplate));
        Assert.Equal(1, MainController.currentEpisode);
        // The listener is removed on the failure path as well, so a click after the error sends no
        // further request.
        Assert.Equal(0, actions.actionIcon.btn.onClick.ListenerCount);
    }

    [Fact]
    public void Entering_the_action_shows_its_map_with_the_back_button_and_its_countdown_and_back_leads_home()
    {
        Record(1, 7200, ActionState.INPROGRESS);
        Main.user.lastEpisode = "1";
        actions.init();
        scope.Frames(3);
        actions.actionIcon.btn.onClick.Invoke();
        // Entering loads a new map that registers its own controller, so the test waits until Main
        // holds another one with its back button shown. The old variable no longer stands for what
        // is on screen.
        Assert.True(scope.RunUntil(() => Main.Instance.actionController != null && Main.Instance.actionController != actions
            && Main.Instance.actionController.backIcon.activeSelf, 2000));

        var inside = Main.Instance.actionController;
        Assert.True(GameActionController.inActionView);
        Assert.True(inside.actionTimer.gameObject.activeSelf);
        Assert.Equal(1, inside.actionTimer.actionId);
        // Inside the action the countdown belongs to the view itself, and no icon leading to it is
        // built.
        Assert.Null(inside.actionIcon);
        scope.Frames(3);
        // Of the 7200 seconds a few may have passed during the load, so both 02:00 and 01:59 are
        // accepted.
        Assert.Matches(@"^0(1:59|2:00):\d\d$", inside.actionTimer.timeText.text);

        inside.backIcon.GetComponent<Button>().onClick.Invoke();
        // The episode changes with the click itself, while the icon and the hidden back button
        // come with the next map and have to be waited for.
        Assert.Equal(1, MainController.currentEpisode);
        Assert.True(scope.RunUntil(() => Main.Instance.actionController is { } home && home.actionIcon != null && !home.backIcon.activeSelf, 2000));
        var world = Main.Instance.actionController;
        Assert.False(world.actionTimer.gameObject.activeSelf);
        Assert.True(world.actionIcon.gameObject.activeInHierarchy);
    }

    [Fact]
    public void In_the_action_view_the_countdown_at_its_end_takes_the_player_back_to_the_world()
    {
        Record(1, 7200, ActionState.INPROGRESS);
        // The episode is set directly, without loading the action's map, so the timer is tested
        // alone but still finds itself in the action view.
        MainController.currentEpisode = 5000;
        var timerGo = UiKit.Stretch("timer", World.Find("MapCanvas"));
        var timer = timerGo.AddComponent<GameActionTimer>();
        // The label must be in place before the frames run, as the timer writes its text there.
        timer.timeText = UiKit.Label(timerGo, "t", UiKit.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 30), "", 20, Engine.Color.white);
        timer.SetAction(1);
        scope.Frames(2);
        Assert.Equal(5000, MainController.currentEpisode);

        Main.user.getAction(1).Time = Model.getServerTime() - 1;
        scope.Frames(2);
        // One second past the end the text stops at zero and shows no negative time.
        Assert.Equal("00:00:00", timer.timeText.text);
        // The player is sent to the highest episode open to them in the current mode, not to the
        // one they came from.
        Assert.Equal(Main.user.MaxEpisode(Model.CUR_MODE), MainController.currentEpisode);
    }

    // ---- the step strip of the action's level windows ----

    static WindowActionController Strip(int slots)
    {
        var go = UiKit.Stretch("strip", World.Find("MapCanvas"));
        var view = go.AddComponent<WindowActionController>();
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject("slot" + i);
            slot.SetParent(go, false);
            // A slot needs five children: the number label hangs on child 3, and children 1, 2 and
            // 4 are switched to give the slot its look.
            for (int c = 0; c < 5; c++) new GameObject("part" + c).SetParent(slot, false);
            // The two lists run in parallel, so the slot and its label must be added at the same
            // index.
            view.steps.Add(slot);
            view.stepsText.Add(UiKit.Label(slot.GetChild(3), "n", UiKit.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40, 40), "", 20, Engine.Color.white));
        }
        return view;
    }

    static string Look(GameObject slot)
    {
        bool on(int c) => slot.GetChild(c).activeSelf;
        // The test for done has to come first, because a done slot also meets the condition for
        // the current one. A mix that fits no look gives "?", which no row expects.
        if (on(1) && on(2) && on(4)) return "done";
        if (on(1) && on(2)) return "current";
        return !on(1) && !on(2) && !on(4) ? "off" : "?";
    }

    /// <summary>
    /// Position 5 in three slots starts at 5 - 3 + 1 = 3, so the current level stands last;
    /// position 2 would start at 0 and is held at 1. With two levels the third slot still carries
    /// the number 3 but is off.
    /// </summary>
    [Theory]
    // levels of the action, position of the level shown, a level won: the slots' numbers and looks
    [InlineData(5, 5, null, "3 4 5", "off off current")]
    [InlineData(5, 2, "1a", "1 2 3", "done current off")]
    [InlineData(2, 1, null, "1 2 3", "current off off")]
    [InlineData(2, 2, "1a", "1 2 3", "done current off")]
    public void The_strip_moves_on_so_the_current_level_stands_last_and_a_slot_past_the_levels_stays_off(int levels, int position, string won, string numbers, string looks)
    {
        var lvl = string.Join(", ", Enumerable.Range(1, levels).Select(i => "\"" + i + "\": {\"id\": \"" + i + "a\"}"));
        var node = JSONNode.Parse("{\"id\": 1, \"epid\": 5000, \"lvl\": {" + lvl + "}}");
        Model.Instance.actionsData[1] = new ActionData(node, ActionData.ReadLevels(node));
        MainController.currentEpisode = 5000;
        MainController.currentLevel = position;
        // The win is stored under the level id with its mark, such as "1a". Without it the slot
        // before the current one would be off, as 3 and 4 are in the first row.
        if (won != null) Main.user.levels[won] = new UserLevelData { Number = won, Stars = 1 };
        var strip = Strip(3);
        strip.Draw();

        Assert.Equal(position, strip.currentLevel);
        Assert.Equal(numbers, string.Join(" ", strip.stepsText.Select(t => t.text)));
        Assert.Equal(looks, string.Join(" ", strip.steps.Select(Look)));
    }

    [Fact]
    public void An_action_whose_levels_carry_the_action_mark_numbers_its_map_and_reaches_its_own_records()
    {
        MainController.currentEpisode = 5001;
        // The positions 1 and 2 differ from the ids 6a and 7a on purpose, so a mix-up of position
        // and level number shows.
        var node = JSONNode.Parse("{\"id\": 2, \"epid\": 5001, \"lvl\": {\"1\": {\"id\": \"6a\"}, \"2\": {\"id\": \"7a\"}}}");
        Model.Instance.actionsData[2] = new ActionData(node, ActionData.ReadLevels(node));
        // The lookups go both ways: position 2 leads to level number 7, and "7" leads back to
        // position "2". Inside the action getLevelId adds the mark, so the player's records are
        // found under "7a".
        Assert.Equal(7, Nookland.Map.Level.getActionLevel(2));
        Assert.Equal("2", Nookland.Map.Level.getActionLevelNum("7"));
        Assert.Equal("7a", Nookland.Map.Level.getLevelId(7));
        // outside the action the same number is the day level
        MainController.currentEpisode = 1;
        Assert.Equal("7", Nookland.Map.Level.getLevelId(7));
    }
}
