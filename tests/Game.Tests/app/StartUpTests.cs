/*
 * Runs the loader's start-up sequence on headless frames, from the first scene to the map that
 * takes input, and checks its order, timing, failures and retries. Each step returns a promise,
 * and the next one begins when it resolves; a rejected step stops the sequence and shows its
 * reason on the curtain. A test either goes straight to the map with StartToMap, or calls Start
 * and then advances frames itself to look at states in between. Some tests call a single step
 * again after the start-up, with the networking replaced, to see what it sends or how it treats an
 * answer.
 */
using Engine;
using Engine.Json;
using Global.DataLoader;
using Nookland;

namespace Game.Tests.App;

public class StartUpTests : IDisposable
{
    readonly GameScope scope = new();
    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Other tests rely on the positions: the first nine finish within one frame, LoadAssets has
    /// index 9, and LoadModel is reported as step 2 because steps are counted from 1.
    /// </summary>
    static readonly string[] StepOrder =
    {
        "GetUserAB", "LoadModel", "LoadVideo", "InitSocialAdapter", "InitUserSocial", "InitDevToDev", "InitLocalServer",
        "GetUserInfoFromServer", "GetUserFriendsFromServer", "LoadAssets", "InitAudio", "LoadDopModel", "OnComplete",
    };

    [Fact]
    public void The_thirteen_steps_run_in_order_with_their_progress_marks_and_end_on_the_map()
    {
        scope.StartToMap();
        // Compares what actually finished, and below it what the loader declares, with the same
        // list, so a step that is added, moved or skipped shows up in one of the two.
        Assert.Equal(StepOrder, scope.loader.finishedSteps);
        Assert.Equal(StepOrder, scope.loader.Steps().Select(s => s.name));
        // No friends: no mark 53.
        Assert.Equal(new[] { 50, 65, 77, 78, 100 }, scope.ProgressMarks());
        Assert.Equal("main2d", SceneManager.ActiveSceneName);
        Assert.True(User.isNewUser);
        // The group can come out as either value, so a test must not count on one of them.
        Assert.Contains(User.AB, new[] { "2", "3" });
        Assert.True(Main.modelInited);
    }

    [Fact]
    public void Steps_up_to_the_friends_request_finish_inside_the_roots_start_and_the_bundles_wait()
    {
        // Loading the scene only prepares it: the root's start callback waits for the next frame,
        // so there is no instance yet.
        SceneManager.LoadScene(Scenes.Main);
        Assert.Null(Main.Instance);
        scope.Frames(1);
        // The one frame that ran the root's start callback ran the first nine steps in it.
        Assert.NotNull(Main.Instance);
        Assert.Equal(StepOrder.Take(9), scope.loader.finishedSteps);
        Assert.Equal(new[] { 50 }, scope.ProgressMarks());
        // LoadAssets is the first step that needs further frames, so the test runs on, within a
        // limit, until a tenth step has finished.
        Assert.True(scope.RunUntil(() => scope.loader.finishedSteps.Count > 9, 10));
        Assert.Equal("LoadAssets", scope.loader.finishedSteps[9]);
    }

    [Fact]
    public void The_start_up_clock_has_every_step_and_both_waits_and_ends_with_the_frame_in_which_the_map_takes_input()
    {
        // The clock is static and would still hold the spans of an earlier start-up; it is cleared
        // again at the end for the same reason.
        StartupClock.Reset();
        scope.StartToMap();
        var spans = StartupClock.Spans();
        // The filter drops the spans that are not steps, such as the two waits, and keeps the
        // order of the rest.
        Assert.Equal(StepOrder, spans.Select(s => s.Name).Where(StepOrder.Contains));
        Assert.All(spans, s => Assert.True(s.Ms >= 0, s.Name));
        // The headless frames are a fixed 1/60 s of game time, not of the clock: only the order is checked here.
        var wait = Assert.Single(spans, s => s.Name == "wait before the map load");
        var opening = Assert.Single(spans, s => s.Name == "map opening");
        var assets = Assert.Single(spans, s => s.Name == "LoadAssets");
        // The spans must follow one another: assets finished, then the wait, then the opening of
        // the map. They may touch but not overlap.
        Assert.True(assets.EndMs <= wait.StartMs && wait.EndMs <= opening.StartMs);
        Assert.NotNull(StartupClock.CurtainMs);
        // the player record counts as initialised in the frame that opens the map to input
        Assert.True(StartupClock.ReadyMs >= opening.EndMs);
        Assert.True(StartupClock.CurtainMs <= wait.StartMs);
        StartupClock.Reset();
    }

    [Fact]
    public void The_roots_start_asks_the_engine_for_60_frames_a_second()
    {
        // Set to another rate first, so that the value found later must come from the root's
        // start.
        scope.backend.TargetFrameRate = 30;
        scope.Start();
        Assert.Equal(Main.TargetFramerate, scope.backend.TargetFrameRate);
    }

    [Fact]
    public void The_player_counts_as_initialised_only_when_the_map_load_calls_back()
    {
        // Start returns before the map is reached, which leaves the remaining frames to the loop
        // below.
        scope.Start();
        float started = Engine.Time.time;
        bool sawOnCompletePending = false;
        while (!Model.userInited)
        {
            // Until the map load's callback the last step has not finished either.
            Assert.DoesNotContain("OnComplete", scope.loader.finishedSteps);
            // Twelve finished steps means that all but OnComplete are done, the state in which the
            // game waits for the map load to call back.
            if (scope.loader.finishedSteps.Count == 12) sawOnCompletePending = true;
            scope.Frames(1);
            // Bounds the loop by game time, so that a start-up that hangs fails the test instead
            // of running for ever.
            Assert.True(Engine.Time.time - started < 10, "start-up did not end");
        }
        Assert.True(sawOnCompletePending);
        Assert.Contains("OnComplete", scope.loader.finishedSteps);
        // 1.2 s before the map loads, then 1 s of the curtain opening.
        Assert.True(Engine.Time.time - started >= 2.2f - 1e-3f);
        Assert.Equal(100, scope.ProgressMarks().Last());
        Assert.False(Main.firstLoad);
        Assert.False(scope.curtain.logo.gameObject.activeSelf);
    }

    [Fact]
    public void A_player_without_friends_sends_no_friends_request_and_one_with_friends_does()
    {
        var root = scope.StartToMap();
        // Put in after the start-up, so that the list of sent requests holds only what the calls
        // below send.
        var net = new RecordingNetworking();
        root._networking = net;
        // The number of marks so far; skipping that many later leaves the marks made by this
        // test's calls, which must be a single 53.
        var marks = scope.ProgressMarks().Count;

        // Without friends the step resolves at once and sends nothing, so the sequence is not held
        // up by it.
        var p = scope.loader.GetUserFriendsFromServer();
        Assert.Equal(PromiseState.Resolved, p.State);
        Assert.DoesNotContain(net.sent, s => s.action == "frnds");

        Main.user.Friends.SetProfiles(new ExternalScripts.SocialAdapter.Profiles
        {
            page = new List<ExternalScripts.SocialAdapter.Profile> { new("77", "Ann", "", "1", "", "", "en", "", "", "", "") },
        });
        Assert.False(string.IsNullOrEmpty(Main.user.Friends.GetFriendsUids()));
        p = scope.loader.GetUserFriendsFromServer();
        Assert.Equal(PromiseState.Resolved, p.State);
        var sent = Assert.Single(net.sent, s => s.action == "frnds");
        // The ids go out in single quotes within the fids field, so friend 77 is sent as '77'.
        Assert.Contains("'77'", sent.post["fids"]);
        Assert.Equal(53, scope.ProgressMarks().Skip(marks).Single());
    }

    [Fact]
    public void A_second_start_on_the_same_saves_is_not_a_new_player()
    {
        scope.StartToMap();
        Assert.True(User.isNewUser);
        var group = User.AB;
        // Imitates closing and reopening the game: engine and game state are reset and only the
        // saves folder is carried over. Its path is read before the reset and put back before the
        // second start, which finds the old player and the same group there.
        var saves = Storage.PersistentPath;
        EngineLoop.Reset();
        GameScope.Reset();
        Storage.PersistentPath = saves;
        EngineLoop.Init(new HeadlessBackend());
        GameScenes.Register();
        scope.StartToMap();
        Assert.False(User.isNewUser);
        Assert.Equal(group, User.AB);
    }

    /// <summary>
    /// The rule is Russian or English: Ukrainian and an unknown language both give en.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "ru")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Ukrainian, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void The_language_is_russian_only_on_a_russian_device(SystemLanguage device, string lang)
    {
        // Has to be set before Start, because the language is chosen during the start-up.
        Application.languageOverride = device;
        scope.Start();
        Assert.Equal(lang, Settings.LANG);
    }

    [Fact]
    public void A_failed_step_stops_the_sequence_says_why_on_the_curtain_and_retries_from_that_step()
    {
        // With both data files gone LoadModel has nothing to load and rejects, while GetUserAB
        // before it still succeeds.
        File.Delete(Path.Combine(scope.dataPath, "data2.json"));
        File.Delete(Path.Combine(scope.dataPath, "data3.json"));
        scope.Start();
        // Extra frames show that the sequence stays stopped after the failure and does not go on
        // to the next step.
        scope.Frames(3);
        var failure = scope.loader.lastFailure;
        Assert.NotNull(failure);
        Assert.Equal("LoadModel", failure.step);
        Assert.Equal(2, failure.number);
        Assert.Equal(new[] { "GetUserAB" }, scope.loader.finishedSteps);
        var curtain = scope.curtain;
        Assert.True(curtain.isShowingFailure);
        Assert.Contains("Step 2 of 13 (LoadModel)", curtain.errorText.text);
        Assert.Contains("game data", curtain.errorText.text);
        Assert.True(curtain.btnRetry.gameObject.activeInHierarchy && curtain.btnQuit.gameObject.activeInHierarchy);
        Assert.False(Model.userInited);

        // The files come back; trying again goes on from the failed step to the map.
        scope.WriteDocument();
        // The files have to be back before this call, or the same step would fail again.
        curtain.Retry();
        Assert.False(curtain.isShowingFailure);
        Assert.True(scope.RunUntil(() => Model.userInited));
        // Each name appears once, so the retry went on from LoadModel and did not run GetUserAB a
        // second time.
        Assert.Equal(StepOrder, scope.loader.finishedSteps);
    }

    [Fact]
    public void Quit_on_the_failure_message_ends_the_game()
    {
        File.Delete(Path.Combine(scope.dataPath, "data2.json"));
        File.Delete(Path.Combine(scope.dataPath, "data3.json"));
        scope.Start();
        // No frames are run after Start, so the failure is already on the curtain when Start
        // returns.
        Assert.True(scope.curtain.isShowingFailure);
        Assert.False(EngineLoop.QuitRequested);
        scope.curtain.Quit();
        Assert.True(EngineLoop.QuitRequested);
    }

    /// <summary>
    /// Ask hands the request two callbacks and returns a promise that is already settled here,
    /// since these requests answer, or fail to answer, within the call. The given name opens the
    /// error text, so the curtain can say which request went wrong.
    /// </summary>
    [Fact]
    public void A_request_that_fails_or_stays_unanswered_rejects_with_what_failed()
    {
        var failed = DataLoader.Ask("the player record request", (ok, err) => err("timeout"), null);
        Assert.Equal(PromiseState.Rejected, failed.State);
        Assert.Equal("the player record request failed: timeout", failed.Error.Message);

        // A request that returns without using either callback is rejected, so the sequence cannot
        // wait for ever.
        var silent = DataLoader.Ask("the A/B group request", (ok, err) => { }, null);
        Assert.Equal(PromiseState.Rejected, silent.State);
        Assert.Contains("no answer", silent.Error.Message);

        // An exception thrown while the answer is handled becomes a rejection that carries its
        // message, and does not escape from Ask.
        var broken = DataLoader.Ask("the friends request", (ok, err) => ok(JSONNode.Parse("{}")), _ => throw new FormatException("bad list"));
        Assert.Equal(PromiseState.Rejected, broken.State);
        Assert.Contains("bad list", broken.Error.Message);

        int handled = 0;
        var fine = DataLoader.Ask("the A/B group request", (ok, err) => ok(JSONNode.Parse("{\"ab\": \"3\"}")), _ => handled++);
        Assert.Equal(PromiseState.Resolved, fine.State);
        Assert.Equal(1, handled);
    }

    [Fact]
    public void The_info_answer_of_a_registration_counts_the_day_drop_before_reading_the_new_day_bonus()
    {
        var root = scope.StartToMap();
        // Set to the opposite of what is expected, so that finding it true afterwards shows that
        // the reg entry in the answer did it.
        User.isNewUser = false;
        User.dropMoney = 0;
        // The order shows in the numbers: the old 40 goes to dropMoney first, and then d:6
        // replaces the Money2 count with 25. In the reverse order dropMoney would be 25.
        User.dayDrop = new Dictionary<int, ItemCount> { [ItemTypes.Money2] = new ItemCount { id = ItemTypes.Money2, count = 40 } };
        // A registration answer carrying this day's bonus: the old drop is counted, then replaced.
        var answer = JSONNode.Parse("{\"reg\": 1, \"user\": {\"oldmap\": \"\"}, \"daybonus\": {\"d:6\": 25, \"d:22\": 30}}");
        root._networking = new AnsweringNetworking { any = answer };
        Assert.Equal(PromiseState.Resolved, scope.loader.GetUserInfoFromServer().State);
        Assert.True(User.isNewUser);
        Assert.Equal(40, User.dropMoney);
        Assert.Equal(25, User.dayDrop[ItemTypes.Money2].count);
        Assert.Equal(30, User.dayDrop[ItemTypes.ENERGY_INF].count);
        Assert.False(Hud.isEnergyAnimating);
    }
}
