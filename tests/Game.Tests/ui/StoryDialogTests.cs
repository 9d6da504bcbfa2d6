/*
 * Story dialogs are run here from showDialog to their end callback, and the tests check what is
 * reported on the way and what has to wait: a queued window, the start of play and a level
 * tutorial. The constructor starts the game to the map and puts small dialogs into the shared
 * table, which showDialog then finds by number and type letter. Each test moves time in whole
 * frames and clicks the mask's handlers directly. Reports and end actions go into two separate
 * lists, so each can be compared in full and in order.
 */
using Controllers;
using Engine;
using Engine.Json;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Ui;

/// <summary>Story dialogs over the map of a whole game process, on its fixed 1/60 s clock.</summary>
public class StoryDialogTests : IDisposable
{
    readonly GameScope scope = new();
    /// <summary>
    /// Each entry reads kind;number;step, where the kind is s for a start, e for an end reached by
    /// clicks and k for a skip.
    /// </summary>
    readonly List<string> reports = new();
    readonly List<string> after = new();
    DialogController dialogs => Main.dialogController;
    static DialogMask overlay => DialogMask.getDialogMask();

    public StoryDialogTests()
    {
        scope.StartToMap(story: true);
        FakeWindow.RegisterTemplate();
        // Hooked up after the start of the game, so the list holds nothing that the start itself
        // may have reported.
        dialogs.reported = reports.Add;
        Add("7g", 3);
        Add("5m", 1);
        Add("5g", 1);
        Add("1s", 3);
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Builds a dialog whose steps are keyed from 0, with vstep equal to the step's index. The JSON
    /// is written with single quotes that are all swapped before parsing, so no text in it may hold
    /// an apostrophe.
    /// </summary>
    static void Add(string num, int steps)
    {
        var st = string.Join(", ", Enumerable.Range(0, steps).Select(i => "'" + i + "': {'pers1': 'guide', 'state1': 1, 'txt1': 'l" + i + "', 'btntrans': 'skip', 'vstep': " + i + "}"));
        var d = new DialogsData(JSONNode.Parse(("{'num': '" + num + "', 'step': {" + st + "}}").Replace('\'', '"')));
        Main.Static.dialogData[num] = d;
    }

    /// <summary>
    /// Rounds to whole frames: at 1/60 s a frame, 0.1 s is 6 frames and 1.4 s is 84.
    /// </summary>
    void Seconds(float s) => scope.Frames((int)Math.Round(s / GameScope.Step));

    /// <summary>A click on the shade: the first completes a typing line, the next goes on.</summary>
    void ClickThrough()
    {
        // skipText is true once the line is complete, so a finished line takes one click and a
        // line still typing takes two.
        if (!overlay.skipText) overlay.OnPointerClick(null);
        overlay.OnPointerClick(null);
    }

    [Fact]
    public void Three_steps_are_clicked_through_then_the_end_is_reported_and_the_overlay_goes_delay_plus_a_second_later()
    {
        dialogs.showDialog("7", "g", () => after.Add("after"), 0.5f);
        Assert.True(DialogMask.isActive);
        Assert.True(DialogController.InDialog);
        Assert.Equal(new[] { "s;7;0" }, reports);
        for (int i = 0; i < 3; i++)
        {
            Seconds(0.1f);
            Assert.False(overlay.skipText);
            overlay.OnPointerClick(null);
            Assert.True(overlay.skipText);
            // The first click completed the text without leaving step i; the second one moves on.
            Assert.Equal(i, DialogController.step);
            overlay.OnPointerClick(null);
        }
        Assert.Equal(new[] { "after" }, after);
        // The end report carries 3, one past the last step index of 2.
        Assert.Equal(new[] { "s;7;0", "e;7;3" }, reports);
        Assert.False(DialogController.InDialog);
        // The delay of 0.5 s plus one second makes 1.5 s, so the overlay is still up at 1.4 s and
        // gone at 1.6 s. The end action did not wait for this; it ran on the last click.
        Seconds(1.4f);
        Assert.True(DialogMask.isActive);
        Seconds(0.2f);
        Assert.False(DialogMask.isActive);
        Assert.Equal(DialogMaskState.Hide, DialogMask.State);
    }

    [Fact]
    public void Skip_ends_a_level_dialog_at_once_but_only_turns_a_page_of_a_scenario_dialog()
    {
        dialogs.showDialog("7", "g", () => after.Add("7"), 0);
        Seconds(0.1f);
        overlay.afteSkip();
        Assert.Equal(new[] { "s;7;0", "k;7;0" }, reports);
        Assert.Equal(new[] { "7" }, after);
        // The report keeps the step the skip was pressed on, 0, while the controller's own step
        // now holds the skipped marker.
        Assert.Equal(DialogController.SkippedStep, DialogController.step);

        reports.Clear();
        dialogs.showDialog("1", "s", () => after.Add("1"), 0);
        overlay.afteSkip();
        Assert.Equal(1, DialogController.step);
        Assert.True(DialogController.InDialog);
        Assert.Equal(new[] { "s;1;0" }, reports);
    }

    [Fact]
    public void The_skip_button_ends_a_map_dialog_as_a_player_presses_it()
    {
        dialogs.showDialog("5", "m", () => after.Add("5"), 0);
        Seconds(0.1f);
        // Goes through the button's own pointer handler instead of calling afteSkip, so the link
        // between the two is tested as well.
        overlay.SkipBtn.OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { "s;5;0", "k;5;0" }, reports);
        Assert.Equal(new[] { "5" }, after);
        Assert.False(DialogController.InDialog);
    }

    [Fact]
    public void A_level_dialog_after_its_map_dialog_in_one_run_is_skipped_and_play_opens_a_moment_later()
    {
        dialogs.showDialog("5", "m", () => after.Add("map"), 0);
        ClickThrough();
        Assert.Equal(new[] { "map" }, after);
        reports.Clear();

        var game = GameLogic.Instance;
        game.levelId = 5;
        game.gameStarted = false;
        game.gameStart();
        // The table does hold a "5g" dialog, so the empty list shows that it was passed over
        // because "5m" had already run.
        Assert.Empty(reports);
        Assert.False(game.gameStarted);
        game.advance(0.25f);
        Assert.False(game.gameStarted);
        // Together 0.35 s: play was still closed at 0.25 s, so it opens between the two.
        game.advance(0.1f);
        Assert.True(game.gameStarted);
    }

    [Fact]
    public void A_window_that_asks_to_wait_opens_a_second_after_the_dialog_starts_to_fade()
    {
        dialogs.showDialog("5", "m", null, 0);
        var w = FakeWindow.Open("Queued", queue: true);
        Assert.False(w.gameObject.activeSelf);
        Seconds(0.1f);
        ClickThrough();
        // The fade starts on the last click; the window is still hidden 0.9 s after it and open at
        // 1.1 s.
        Seconds(0.9f);
        Assert.False(w.gameObject.activeSelf);
        Seconds(0.2f);
        Assert.True(w.gameObject.activeSelf);
    }

    [Fact]
    public void A_dialog_the_data_does_not_hold_runs_its_action_at_once_and_reports_nothing()
    {
        dialogs.showDialog("99", "g", () => after.Add("now"), 0);
        Assert.Equal(new[] { "now" }, after);
        Assert.Empty(reports);
        Assert.False(DialogMask.isActive);
        Assert.False(DialogController.InDialog);
    }

    [Fact]
    public void A_step_puts_its_characters_on_their_sides_mirrored_as_asked_and_an_empty_side_is_hidden()
    {
        // Only side 1 is filled, so the right character and text must be hidden. The state goes to
        // the owl's animator and em1 to that of its first child; a pers1x of 0 mirrors the owl,
        // and the -1 in txt1sc flips the tail of the text panel.
        var d = new DialogsData(JSONNode.Parse("{'num': '8g', 'step': {'0': {'pers1': 'owl', 'state1': 2, 'em1': 3, 'pers1x': 0, 'txt1': 'x', 'txt1sc': '-1;1', 'btntrans': 'skip'}}}".Replace('\'', '"')));
        Main.Static.dialogData["8g"] = d;
        dialogs.showDialog("8", "g", null, 0);
        Seconds(0.6f);
        var o = overlay;
        var owl = o.left.FindChild("owl");
        Assert.NotNull(owl);
        Assert.Equal(-1, owl.localScale.X);
        Assert.Equal(2, owl.GetComponent<Engine.Animator>().GetInteger("state"));
        Assert.Equal(3, owl.GetChild(0).GetComponent<Engine.Animator>().GetInteger("state"));
        Assert.False(o.right.activeSelf);
        Assert.False(o.rightText.activeSelf);
        Assert.Equal(-1, o.TextPanelTail.localScale.X);
        Assert.Equal(DialogMask.gameScale, o.left.localScale.X, 3);
    }

    [Fact]
    public void A_scenario_dialog_makes_its_picture_panel_and_steps_it()
    {
        dialogs.showDialog("1", "s", null, 0);
        var video = (DialogVideoController)dialogs.videoController;
        Assert.NotNull(video.VideoMask);
        Assert.Equal(0, video.VideoMask.Animator.GetInteger(VideoMask.Step));
        Seconds(0.1f);
        ClickThrough();
        // The panel's animator takes the vstep of the current step, which Add made 0 and then 1.
        Assert.Equal(1, video.VideoMask.Animator.GetInteger(VideoMask.Step));
    }

    [Fact]
    public void A_level_tutorial_waits_for_the_level_dialog_and_shows_a_moment_after_its_last_step()
    {
        // the lesson is a message step, so it shows at the first settle that play allows
        var lesson = new TutorGame(JSONNode.Parse("{'lev': '5', 'step': 1, 'on_click': 1, 'text1key': 'x'}".Replace('\'', '"')));
        Main.Static.tutorGame["5-1"] = lesson;
        User.instance.levels.Clear();
        User.instance.settings.hideTutor = 0;
        TutorTemplates.BuildOverlay(World.Find("WindowsCanvas"), TutorMask.MapMaskName, null, null);
        var h = LevelHarness.Load(Nookland.Tests.Board.BoardFixture.Layout("""
            2 3 4 5 6
            3 4 5 6 2
            1 1 6 1 3
            4 5 1 2 4
            5 6 2 3 5
            """), 1, open: false);
        var game = h.game;
        game.levelId = 5;
        MainController.currentLevel = 5;

        game.gameStart();
        Assert.True(DialogController.InDialog);
        // However many frames the level runs, neither play nor the lesson may begin while the
        // dialog is open.
        for (int i = 0; i < 120; i++) h.Frame();
        Assert.False(game.gameStarted);
        Assert.False(TutorMask.isActive);

        Seconds(0.1f);
        ClickThrough();
        Assert.False(DialogController.InDialog);
        // The lesson is still hidden 12 frames after the dialog ends and is up by frame 42, when
        // play has opened too.
        for (int i = 0; i < 12; i++) h.Frame();
        Assert.False(TutorMask.isActive);
        for (int i = 0; i < 30; i++) h.Frame();
        Assert.True(game.gameStarted);
        Assert.True(TutorMask.isActive);
    }
}
