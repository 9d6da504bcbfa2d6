/*
 * Draws single level points on a bare field under the map canvas and checks their look, the arrow,
 * the clicks and the reward marker. The constructor starts the game, closes its windows and clears
 * the results, so each test stores just the results it needs. It does so before Point runs,
 * because redraw decides from them whether a point is open. Clicks are followed by a few frames
 * before the windows are checked. The arrow and the pending reward are static, so Dispose resets
 * them before the scope ends.
 */
using Controllers;
using Engine;
using Game.Tests.App;
using Nookland;
using Nookland.Map;

namespace Game.Tests.Map;

/// <summary>Level points of a map whose levels stand apart: how they draw, their arrow, their clicks and the reward marker.</summary>
public sealed class LevelPointTests : IDisposable
{
    readonly GameScope scope = new();
    readonly GameObject field;

    public LevelPointTests()
    {
        // The map must be running before the field is made, because the field hangs under
        // MapCanvas. Closing the windows matters too, as several tests only ask whether any window
        // is open.
        scope.StartToMap();
        scope.Frames(300);
        CommonWindow.CloseAllWindows();
        scope.Frames(30);
        Model.CUR_MODE = ModeTypes.DAY;
        MainController.currentEpisode = 1;
        MainController.showCurrentLevel = 0;
        Main.user.levels.Clear();
        User.rwdDrop = null;
        field = UiKit.Stretch("points", World.Find("MapCanvas"));
    }

    public void Dispose()
    {
        User.rwdDrop = null;
        // The arrow hangs on a point of this test's field, so the static reference must not
        // outlive it.
        TutorArrow.arrow = null;
        scope.Dispose();
    }

    /// <summary>
    /// Writes the result straight into the dictionary under the level's culture-independent text.
    /// </summary>
    static void Won(int level, int stars) =>
        Main.user.levels[level.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new UserLevelData { Number = level.ToString(System.Globalization.CultureInfo.InvariantCulture), Stars = stars };

    LevelPoint Point(int num)
    {
        var go = UiKit.Rect("point" + num, field, UiKit.Centre, System.Numerics.Vector2.Zero, PointTemplates.Size);
        var p = go.AddComponent<LevelPoint>();
        // The number must be set before redraw, which uses it to find the results and to choose
        // the template for levelObject.
        p.LevelNum = num;
        p.redraw();
        return p;
    }

    [Fact]
    public void The_first_level_without_results_is_playable_current_and_carries_the_arrow()
    {
        // Level 1 has no level before it, so it opens without any result. The template name ends
        // in the number of stars, here 0.
        var p = Point(1);
        Assert.True(p.Pass);
        Assert.Equal("new_level_pass_0", p.levelObject.name);
        Assert.Same(p.gameObject, TutorArrow.arrowOn);
        Assert.Same(p.gameObject, TutorArrow.arrow.obj.Parent);
        Assert.Equal("1", p.slvl.levelName.text);
    }

    [Theory]
    [InlineData(1, 0, true, "new_level_pass_0")]  // the previous level won with a star
    [InlineData(0, 0, false, "new_level_lock")]   // the previous level not played
    [InlineData(1, 3, true, "new_level_pass_3")]  // played itself, with three stars
    public void A_point_opens_after_a_won_previous_level(int prevStars, int ownStars, bool pass, string template)
    {
        // Levels 1 and 2 are won in every case, so only level 3 decides whether level 4 opens. A
        // prevStars of 0 stores no result at all, rather than one with zero stars.
        Won(1, 1);
        Won(2, 2);
        if (prevStars > 0) Won(3, prevStars);
        if (ownStars > 0) Won(4, ownStars);
        var p = Point(4);
        Assert.Equal(pass, p.Pass);
        Assert.Equal(ownStars, p.StarsCount);
        Assert.Equal(template, p.levelObject.name);
    }

    [Fact]
    public void A_locked_point_ignores_its_click()
    {
        var p = Point(5);
        Assert.False(p.Pass);
        p.onClick();
        // Gives a window time to open, so that finding none means the click was really ignored.
        scope.Frames(5);
        Assert.False(CommonWindow.IsAnyWindowOpen());
    }

    [Fact]
    public void Two_points_on_the_next_level_share_one_arrow_on_the_last_drawn()
    {
        var a = Point(1);
        // Drawing the second point moves the arrow to it, and the first must not keep its own.
        var b = Point(1);
        scope.Frames(2);
        // Destroyed arrows are left out, so only the live one counts.
        var arrows = field.DescendantsAndSelf().Where(o => o.name == "map_point_arrow" && !o.IsDestroyed).ToList();
        Assert.Single(arrows);
        Assert.Same(b.gameObject, arrows[0].Parent);
        Assert.Same(b.gameObject, TutorArrow.arrowOn);
        Assert.NotSame(a.gameObject, TutorArrow.arrowOn);
    }

    [Fact]
    public void A_day_point_past_the_last_level_says_the_next_map_is_locked()
    {
        int num = Model.MAX_LEVEL + 1;
        // Winning MAX_LEVEL opens the point after it, so the click is accepted, but there is no
        // such level to start and the info window appears instead.
        Won(num - 1, 2);
        var p = Point(num);
        Assert.True(p.Pass);
        p.onClick();
        scope.Frames(5);
        Assert.True(CommonWindow.isWindowOpen("WindowInfo"));
        Assert.False(CommonWindow.isWindowOpen(WindowStartLevel.TemplateName));
    }

    [Fact]
    public void A_playable_point_opens_its_start_window()
    {
        var p = Point(1);
        p.onClick();
        scope.Frames(10);
        Assert.True(CommonWindow.IsAnyWindowOpen());
        Assert.False(CommonWindow.isWindowOpen("WindowInfo"));
    }

    [Theory]
    [InlineData(ModeTypes.MODE_DAY, "plane_day")]
    [InlineData(ModeTypes.MODE_WIND, "plane_wind")]
    [InlineData(ModeTypes.MODE_RAIN, "plane_rain")]
    [InlineData(ModeTypes.MODE_NIGHT, "plane_night")]
    public void The_point_shows_the_plane_of_its_board_mode(string mode, string plane)
    {
        var p = Point(1);
        // The mode comes from the level data, so init must precede Show, which switches the
        // planes.
        p.slvl.init(new LevelData { Mode = mode, coll = 1 });
        p.slvl.Show(1);
        var shown = p.levelObject.Children.Where(c => c.name.StartsWith("plane_") && c.activeSelf).Select(c => c.name);
        // Comparing the whole list proves that one plane is active and the other modes' planes are
        // hidden.
        Assert.Equal(new[] { plane }, shown);
        Assert.Equal(p.slvl.collmat, p.slvl.mesh.color);
    }

    [Theory]
    [InlineData(0, true, true)]   // the marker at the player's last level with a reward pending: clickable
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]  // a marker further on waits
    public void A_reward_marker_at_the_last_level_opens_the_pending_reward_once(int ahead, bool pending, bool clickable)
    {
        int last = Main.user.LastLevel();
        // The marker's level is carried in its name, as the number after "reward_".
        var marker = UiKit.Rect("reward_" + (last + ahead), field, UiKit.Centre, System.Numerics.Vector2.Zero, PointTemplates.Size);
        marker.AddComponent<Animator>();
        for (int i = 0; i < 5; i++) new GameObject("c" + i, marker);
        // An empty dictionary is enough: a reward is pending when rwdDrop is not null, whatever it
        // holds. It is set before Setup, after which canClick is read.
        if (pending) User.rwdDrop = new Dictionary<int, ItemCount>();
        var rc = marker.AddComponent<RewardController>();
        rc.Setup();
        Assert.Equal(clickable, rc.canClick);
        // Called in all three cases, so the markers that are not clickable prove that they open
        // nothing. Afterwards canClick is false even for the one that worked, which stops a second
        // claim.
        rc.onClick();
        scope.Frames(5);
        Assert.Equal(clickable, CommonWindow.IsAnyWindowOpen());
        Assert.False(rc.canClick);
    }
}
