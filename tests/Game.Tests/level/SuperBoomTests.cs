/*
 * Plays a six by three board to its win and checks the bonus that runs before the level ends.
 * WinningMove makes the swap that meets the goal and hands back the harness once superBoomStep
 * leaves 0; the tests then run frames while that counter goes from 1 through 2 to 100, and
 * gameFinished follows. The Board collection keeps these tests from running beside others that
 * touch the same static state, such as TutorMask.isActive.
 */
namespace Nookland.Tests.Level;

[Collection("Board")]
public sealed class SuperBoomTests
{
    // (2,0)-(2,1) lines up the three blue gems the goal asks for
    const string Board = """
        2 3 4 5 6 2
        4 5 1 6 3 3
        1 1 2 3 4 3
        """;

    /// <summary>
    /// The winning swap costs one of the given moves, so the bonus starts with moves - 1 left: 6
    /// gives 5, and 1 gives none.
    /// </summary>
    static LevelHarness WinningMove(int moves)
    {
        var h = LevelFixture.Play(Board, edit: l =>
        {
            l.c = moves;
            // Three gems of type 1 are enough to win; the second pair, 0 and 0, does not hold the
            // win back.
            l.goals = new List<GoalSave> { new(1, 3), new(0, 0) };
        });
        Assert.True(h.Swap(2, 0, 2, 1));
        h.Until(() => h.game.superBoomStep > 0);
        return h;
    }

    [Theory]
    [InlineData(6, 4.0f)]   // 3 s + 0.2 s for each of the 5 moves left
    [InlineData(1, 3.0f)]   // no moves left: the bonus only waits 3 s
    public void TheBonusWaitsForTheBannerThenBlowsWhatIsLeftThenTheLevelEnds(int moves, float wait)
    {
        var h = WinningMove(moves);
        var g = h.game;
        Assert.Equal(1, g.superBoomStep);
        Assert.False(g.gameFinished);
        Assert.False(h.Tap(0, 2));                       // no taps during the bonus
        int frames = h.Until(() => g.superBoomStep >= 2);
        // The slack of 0.05 s is three frames at 60 a second, less than the 0.2 s one leftover
        // move adds, so a miscounted move fails here.
        Assert.InRange(frames * Anim.FrameTime, wait - 0.05f, wait + 0.05f);
        h.Until(() => g.superBoomStep >= 100);
        Assert.False(g.gameFinished);
        h.Frame();
        Assert.True(g.gameFinished);
        Assert.False(g.isMathturnFinish);
        Assert.True(h.Settle());
    }

    [Fact]
    public void UnderATutorialMaskTheBannerStaysShutButTheBonusStillGoesOn()
    {
        TutorMask.isActive = true;
        try
        {
            var h = WinningMove(6);
            var g = h.game;
            Assert.Equal(1, g.superBoomStep);
            Assert.True(g.needCheck);                        // the shut banner's close action ran all the same
            int frames = h.Until(() => g.superBoomStep >= 2);
            Assert.InRange(frames * Anim.FrameTime, 3.95f, 4.05f);
            h.Until(() => g.superBoomStep >= 100, 60 * 30);
            Assert.Equal(0, g.steps);                        // the moves left were turned into line bombs
            h.Frame();
            Assert.True(g.gameFinished);
        }
        finally
        {
            // The mask flag is static and would carry over into the next test if an assertion
            // above threw.
            TutorMask.isActive = false;
        }
    }

    [Fact]
    public void TheGoalsReachedEventIsRaisedOnceWhenTheBonusBegins()
    {
        var h = LevelFixture.Play(Board, edit: l => l.goals = new List<GoalSave> { new(1, 3), new(0, 0) });
        int wins = 0;
        // Subscribed before the swap, because the event is raised during the settle that follows
        // it.
        h.game.FinishLevelWin += () => wins++;
        Assert.True(h.Swap(2, 0, 2, 1));
        Assert.True(h.Settle());
        Assert.Equal(1, wins);
        Assert.True(h.game.gameFinished);
    }

    [Fact]
    public void TheEndOfLevelTestWaitsForGoalFlights()
    {
        var h = WinningMove(6);
        var g = h.game;
        h.Until(() => g.superBoomStep >= 100);
        // Set by hand before the next frame, which would otherwise finish the level.
        g.goalsAnimating = 1;
        h.Frames(10);
        Assert.False(g.gameFinished);
        g.goalsAnimating = 0;
        h.Frame();
        Assert.True(g.gameFinished);
    }
}
