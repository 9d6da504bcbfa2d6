/*
 * Checks how TutorController shows, hides and ends the tutorial steps of a small five by five
 * level. Step stores a step under level and turn, then Open builds the overlay, loads the board
 * and lets it settle, which brings up the step of turn 1. From there a test makes a swap, taps the
 * overlay, or calls checkTutor with a turn of its choice, and reads the result from
 * TutorMask.isActive, the overlay's objects and each piece's Movable. Steps, boosts and player
 * settings have to be in place before Open. Much of this state is static, so the constructor sets
 * it and Dispose clears it.
 */
using Engine;
using Engine.Json;
using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>
/// The board tutorial driver on small boards played through the level harness, with the
/// overlay built on a windows canvas (no level screen, no templates).
/// They read the game data and the player record, which the tests of the game data share,
/// so they run alone rather than beside those.
/// </summary>
public sealed class TutorDriverTests : IDisposable
{
    // The taught move: (2,1) up to (2,2) lines up three blue gems in row 2. Nothing refills.
    const string Rows = """
        2 3 4 5 6
        3 4 5 6 2
        1 1 6 1 3
        4 5 1 2 4
        5 6 2 3 5
        """;

    /// <summary>
    /// Step also writes this number as '7' in its JSON, and the won-level test passes "7" to
    /// addLevel; all three must agree or no step is found.
    /// </summary>
    const int Lev = 7;
    readonly Model model;
    /// <summary>
    /// Field initializers run before the constructor body, so the driver exists before World.Reset
    /// is called.
    /// </summary>
    readonly TutorController driver = new();
    /// <summary>
    /// Null until Open has run.
    /// </summary>
    TutorMask overlay;

    public TutorDriverTests()
    {
        World.Reset();
        User.AB = "2";
        Model.CUR_MODE = ModeTypes.DAY;
        Controllers.MainController.inGame = false;
        model = new Model();
        // A level recorded as won shows no steps, so records left by other tests would hide them.
        User.instance.levels.Clear();
        User.instance.settings.hideTutor = 0;
        // The tests hand the driver to the level in no other way, so this must be set before Open
        // plays the board.
        Main.detachedTutorController = driver;
    }

    public void Dispose()
    {
        Main.detachedTutorController = null;
        TutorMask.isActive = false;
        User.instance.levels.Clear();
        // Not the 0 the constructor sets: 0 is what lets steps show in these tests.
        User.instance.settings.hideTutor = -1;
        User.AB = "";
        EngineLoop.Reset();
        World.Reset();
    }

    /// <summary>
    /// Call it before Open, since the settle there already looks for the step of turn 1. The JSON
    /// is written with single quotes and each one is turned into a double quote, so no value may
    /// hold an apostrophe. A second call for the same turn replaces the first.
    /// </summary>
    void Step(int turn, string json)
    {
        var t = new TutorGame(JSONNode.Parse(("{'lev': '7', 'step': " + turn + ", 'a2': 1, " + json + "}").Replace('\'', '"')));
        model.tutorGame[Lev + "-" + turn] = t;
    }

    /// <summary>The level with its steps, the overlay on a windows canvas, play opened and settled.</summary>
    LevelHarness Open(string rows = Rows)
    {
        var canvas = new GameObject("WindowsCanvas");
        canvas.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(1280, 720);
        // The overlay has to stand before the board settles, because the driver shows its step on
        // it.
        overlay = TutorTemplates.BuildOverlay(canvas, TutorMask.MapMaskName, null, null);
        var h = LevelHarness.Load(BoardFixture.Layout(rows), 1, open: false);
        // Steps are looked up by level id, so it is set before play starts and the first settle
        // asks for one.
        h.game.levelId = Lev;
        h.game.gameStarted = true;
        Assert.True(h.Settle());
        return h;
    }

    static int Movable(LevelHarness h, int x, int y) => h.Cell(x, y).tileObject.Movable;

    /// <summary>
    /// Each cell in obj reads x:y:Movable, with an optional fourth number 1 that puts it in the
    /// hint. So (2,1) gets 2 and can start the swap, (2,2) gets 1 and can only receive it, and
    /// cells not listed are locked at 0.
    /// </summary>
    const string Taught = "'obj': '1:2:1:1;0:2:1:1;2:2:1;2:1:2:1', 'text1key': 'tut', 'arrow': '2:1', 'arrowt': 'up'";

    [Fact]
    public void A_move_step_locks_all_but_its_cells_hints_its_move_and_ends_with_that_move()
    {
        Step(1, Taught);
        var h = Open();
        Assert.True(TutorMask.isActive);
        Assert.Equal(2, Movable(h, 2, 1));
        Assert.Equal(1, Movable(h, 2, 2));
        Assert.Equal(0, Movable(h, 4, 4));
        Assert.Equal(0, Movable(h, 3, 1));
        var hint = h.game.mapField.freeMoveChain;
        // The hint holds the cells flagged with a fourth 1, in the order obj lists them; (2,2) has
        // no flag and is left out.
        Assert.Equal(new[] { (1, 2), (0, 2), (2, 1) }, hint.chain.Select(c => (c.x, c.y)));
        Assert.True(h.game.timerHint >= TutorController.HintAtOnce);

        // the open cell below cannot start a swap; the taught move is taken and matches
        Assert.False(h.Tap(2, 2));
        Assert.Empty(h.game.usedTiles);
        Assert.True(h.Swap(2, 1, 2, 2));
        Assert.True(h.Settle());
        // The swap moved the level on to turn 2, which has no step, so the overlay goes and the
        // locks are lifted.
        Assert.False(TutorMask.isActive);
        Assert.Equal(2, h.game.turn);
        Assert.True(h.game.score > 0);
        // Cells without a piece are left out, because nothing refills the gap the match made.
        Assert.All(h.game.tiles.Where(c => c.tileObject.type > 0), c => Assert.Equal(2, c.tileObject.Movable));
    }

    [Fact]
    public void An_action_level_of_the_same_number_shows_no_day_step()
    {
        Step(1, Taught);
        // The episode below equals this epid and the list holds "7a", which makes level 7 an
        // action level; the step stored under plain 7 no longer applies.
        model.actionsData[1] = new ActionData(JSONNode.Parse("{\"id\": 1, \"epid\": 5000}"), new List<ActionLevel> { new() { Id = Lev + "a" } });
        int episode = Controllers.MainController.currentEpisode;
        Controllers.MainController.currentEpisode = 5000;
        try
        {
            var h = Open();
            Assert.False(TutorMask.isActive);
            Assert.All(h.game.tiles.Where(c => c.tileObject.type > 0), c => Assert.Equal(2, c.tileObject.Movable));
        }
        finally { Controllers.MainController.currentEpisode = episode; }
    }

    [Fact]
    public void A_move_step_without_flagged_cells_locks_the_board_but_hints_nothing()
    {
        Step(1, "'obj': '2:1:2;2:2:1;4:4:0', 'text1key': 'tut'");
        var h = Open();
        Assert.True(TutorMask.isActive);
        Assert.Null(h.game.mapField.freeMoveChain);
        // A cell listed with 0 and a cell not listed at all end up locked alike.
        Assert.Equal((2, 1, 0, 0), (Movable(h, 2, 1), Movable(h, 2, 2), Movable(h, 4, 4), Movable(h, 0, 0)));
    }

    [Fact]
    public void A_message_step_leaves_the_board_open_catches_taps_and_a_tap_shows_the_next_turns_step()
    {
        Step(1, "'on_click': 1, 'obj': '2:1:0', 'text1key': 'first'");
        Step(2, Taught);
        var h = Open();
        Assert.True(TutorMask.isActive);
        // A step with on_click set leaves Movable alone; it is the overlay that keeps taps off the
        // board.
        Assert.Equal(2, Movable(h, 4, 4));
        Assert.True(overlay.image.enabled);
        Assert.Equal(TutorController.MessageAlpha, overlay.image.alphaHitTestMinimumThreshold);
        Assert.True(overlay.TextArrow.activeSelf);
        // The step flags no cells, so this hint is the board's own; a message step does not clear
        // it as a move step without flags does.
        Assert.NotNull(h.game.mapField.freeMoveChain);

        // The tap alone takes the level to turn 2, without a swap, and the step of that turn shows
        // at once.
        overlay.OnPointerClick(null);
        Assert.Equal(2, h.game.turn);
        Assert.True(TutorMask.isActive);
        // A move step needs taps to reach the pieces, so the image that caught them is switched
        // off.
        Assert.False(overlay.image.enabled);
        Assert.False(overlay.TextArrow.activeSelf);
        Assert.Equal(0, Movable(h, 4, 4));
        Assert.Equal(2, Movable(h, 2, 1));
    }

    [Fact]
    public void Steps_at_turns_1_and_3_show_at_those_turns_and_turn_2_hides_the_overlay()
    {
        Step(1, "'on_click': 1, 'text1key': 'one'");
        Step(3, "'on_click': 1, 'text1key': 'three'");
        var h = Open();
        Assert.True(TutorMask.isActive);
        // Called directly with the turn, so the test can visit turns without playing moves.
        driver.checkTutor(Lev, 2);
        Assert.False(TutorMask.isActive);
        driver.checkTutor(Lev, 3);
        Assert.True(TutorMask.isActive);
        Assert.True(overlay.TextPanel.activeSelf);
        _ = h;
    }

    [Fact]
    public void The_start_boosts_wait_for_the_first_turn_without_a_step_and_apply_only_once()
    {
        Step(1, "'on_click': 1, 'text1key': 'one'");
        Step(3, "'on_click': 1, 'text1key': 'three'");
        var rainbow = new ItemData(JSONNode.Parse("{\"id\": 34, \"#id\": \"boost_6\", \"type\": \"boost_6\", \"lvl\": 0, \"cnt\": 1}"));
        // Set before Open, so the boost is already waiting while the step of turn 1 shows.
        model.boosts = new List<ItemData> { rainbow };
        var h = Open();
        // Counts afresh on each call, so it can be compared before and after the tap.
        int Rainbows() => h.game.tiles.Count(c => c.tileObject.type == TileTypes.RAINBOW);
        Assert.True(TutorMask.isActive);
        Assert.Equal(0, Rainbows());
        Assert.Single(model.boosts);

        // The tap leads to turn 2, which has no step; that is when the waiting boost is placed and
        // taken off the list.
        overlay.OnPointerClick(null);
        Assert.False(TutorMask.isActive);
        Assert.Equal(1, Rainbows());
        Assert.Empty(model.boosts);

        // more settles at the same turn, a later step and the turn after it give nothing more
        driver.checkTutor(Lev, 2);
        driver.checkTutor(Lev, 3);
        Assert.True(TutorMask.isActive);
        driver.checkTutor(Lev, 4);
        Assert.False(TutorMask.isActive);
        Assert.Equal(1, Rainbows());
    }

    /// <summary>
    /// With tutorials off, only a step whose stut is 1 shows. A win outranks that mark: the fourth
    /// row has tutorials on and stut 1 and still shows nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, true)]
    [InlineData(false, 1, 0, false)]
    [InlineData(false, 1, 1, true)]
    [InlineData(true, 0, 1, false)]
    [InlineData(true, 0, 0, false)]
    public void A_won_level_shows_no_step_and_tutorials_switched_off_show_only_the_marked_ones(bool won, int off, int always, bool shown)
    {
        Step(1, "'on_click': 1, 'text1key': 'one', 'stut': " + always);
        if (won) User.instance.addLevel("7", 2, 500);
        User.instance.settings.hideTutor = off;
        Open();
        Assert.Equal(shown, TutorMask.isActive);
    }

    [Fact]
    public void A_level_played_and_lost_keeps_its_steps()
    {
        Step(1, "'on_click': 1, 'text1key': 'one'");
        // A loss is counted here and adds nothing to User.instance.levels, so the level does not
        // pass for a won one.
        User.loseCount = 1;
        try
        {
            Open();
            Assert.True(TutorMask.isActive);
        }
        finally { User.loseCount = 0; }
    }

    [Fact]
    public void Bad_cells_and_an_unknown_glove_are_skipped_and_the_rest_of_the_step_shows()
    {
        // 9:9 lies outside the five by five board and 'wave' is no known arrowt; neither may stop
        // the other cells from opening.
        Step(1, "'obj': '9:9:2;2:1:2:1;2:2:1', 'arrow': '2:1', 'arrowt': 'wave', 'arrow2': '2:1', 'arrow2t': 'up', 'text1key': 'tut'");
        var h = Open();
        Assert.True(TutorMask.isActive);
        Assert.Equal(2, Movable(h, 2, 1));
        Assert.False(overlay.Arrow2.activeSelf);
        Assert.True(h.Swap(2, 1, 2, 2));
    }

    [Fact]
    public void A_hole_inside_the_board_opens_like_a_cell_and_a_cell_beyond_the_board_is_skipped()
    {
        // the upper left corner is a hole, as where an object maker stands
        const string holed = """
            # 3 4 5 6
            3 4 5 6 2
            1 1 6 1 3
            4 5 1 2 4
            5 6 2 3 5
            """;
        Step(1, "'on_click': 1, 'obj': '0:4:0;9:9:0;1:1:0', 'text1key': 'tut'");
        Open(holed);
        Assert.True(TutorMask.isActive);
        // The overlay's list shows which cells were opened: the hole at (0,4) is kept, (9,9) is
        // dropped, and the order of obj is preserved.
        var open = overlay.curObjs.Where(o => o.type == TutorObj.TILE).Select(o => ((int)o.dx, (int)o.dy)).ToArray();
        Assert.Equal(new[] { (0, 4), (1, 1) }, open);
    }

    [Fact]
    public void An_action_level_shows_no_step_of_the_day_level_with_its_number()
    {
        Step(1, "'on_click': 1, 'text1key': 'tut'");
        var action = new ActionData(JSONNode.Parse("{\"id\": 1, \"epid\": 5000}"), new List<ActionLevel> { new() { Id = Lev + "a" } });
        model.actionsData[1] = action;
        Controllers.MainController.currentEpisode = 5000;
        try
        {
            Open();
            Assert.False(TutorMask.isActive);
            // a step written for the action level's own id would show
            model.tutorGame[Lev + "a-1"] = model.tutorGame[Lev + "-1"];
            // The call still passes the plain number 7; the driver itself finds "7a-1" because the
            // current episode is the action's.
            driver.checkTutor(Lev, 1);
            Assert.True(TutorMask.isActive);
        }
        finally
        {
            Controllers.MainController.currentEpisode = 1;
        }
    }

    [Fact]
    public void Hiding_restores_the_pieces_only_when_a_step_was_showing_and_a_guide_at_zero_is_hidden()
    {
        Step(1, "'obj': '2:1:2;2:2:1', 'text1key': 'tut'");
        var h = Open();
        Assert.False(overlay.GirlImg.activeSelf);
        // The first hide ends a showing step and gives the locked (4,4) its 2 back.
        driver.hideTutor();
        Assert.Equal(2, Movable(h, 4, 4));
        // Locked by hand with no step showing, so the second hide must leave it at 0; a hide that
        // reset the pieces each time would wipe out locks it did not set.
        h.Cell(4, 4).tileObject.Movable = 0;
        driver.hideTutor();
        Assert.Equal(0, Movable(h, 4, 4));
    }
}
