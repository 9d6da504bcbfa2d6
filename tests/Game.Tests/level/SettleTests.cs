/*
 * Pins down how GameLogic settles a board after a move or a shuffle, and what it does when idle or
 * finished. While needCheck is set, frames lead moveCheck down the stages of StageOrder from 50 to
 * 0; mathturn counts the passes and limits them. Some tests play through frames with Swap and
 * Until, others load with open: false, set these fields by hand and call animateElems once. Marker
 * values placed beforehand show which stages acted.
 */
using Engine;
using Game.Tests.App;
using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which these need because World, Settings
/// and MainController hold static state.
/// </summary>
[Collection("Board")]
public sealed class SettleTests : IDisposable
{
    // A move at (2,0)-(2,1) lines up three blue gems and leaves the move (3,0)-(3,1); nothing
    // refills the board.
    const string OneMove = """
        2 3 4 5 6 2
        4 5 1 6 3 3
        1 1 2 3 4 3
        """;

    // Two gems of each colour: there is never a free move, and the shuffle cannot make one.
    const string NoMove = """
        1 2 3
        2 3 1
        """;

    /// <summary>
    /// Undoes the static changes for the next test: the developer switch, and the engine loop that
    /// the shortcut test gives a fake backend.
    /// </summary>
    public void Dispose()
    {
        Settings.GAME_CHEATS = false;
        EngineLoop.Reset();
    }

    /// <summary>
    /// Always offers itself, so the counters show how often the game calls on it and not whether it
    /// could help.
    /// </summary>
    sealed class CountingAssistant : AssistantLogic
    {
        public int asked, used, forced;
        public override bool CanUse()
        {
            asked++;
            return true;
        }
        public override void Use() => used++;
        public override void UseForce() => forced++;
    }

    /// <summary>The stage numbers seen after each frame, until the cycle ends or starts over.</summary>
    static List<int> StagesOfOneCycle(LevelHarness h, int max = 3000)
    {
        // A stage may last several frames, so only changes are recorded. Stages fall within a
        // cycle, so a rise means a new one began: after 5 a restart adds 50 and stops, giving a
        // list that ends in 5, 50. The rise is part of the result.
        var seen = new List<int> { h.game.moveCheck };
        for (int i = 0; i < max && h.game.needCheck; i++)
        {
            h.Frame();
            int stage = h.game.moveCheck;
            if (stage == seen[^1]) continue;
            seen.Add(stage);
            if (stage > seen[^2]) break;
        }
        return seen;
    }

    [Fact]
    public void AfterAMoveEachElementFamilyActsOnceInItsFixedOrder()
    {
        var h = LevelFixture.Play(OneMove);
        // The 7 and the null are markers: the stages that act only after a player's move must
        // replace them.
        h.game.timerHint = 7;
        h.game.mapField.butterflylogic.endAnimation = null;
        var assistant = new CountingAssistant();
        h.game.assistantLogic = assistant;

        Assert.True(h.Swap(2, 0, 2, 1));
        h.Until(() => h.game.needCheck);
        Assert.True(h.game.moveUser);
        var stages = StagesOfOneCycle(h);

        // The order is written out as well as compared with StageOrder, so that a change to the
        // table itself is noticed.
        Assert.Equal(new[] { 50, 46, 43, 42, 41, 39, 35, 33, 29, 27, 21, 15, 10, 5, 0 }, stages);
        Assert.False(h.game.needCheck);                                  // a free move was found
        Assert.Equal(GameLogic.StageOrder, stages);
        Assert.Equal(0, h.game.timerHint);                               // the first stage acted
        Assert.NotNull(h.game.mapField.butterflylogic.endAnimation);
        Assert.Equal(1, assistant.used);
        Assert.False(h.game.moveUser);
    }

    /// <summary>
    /// Each row is one animateElems call on a board with a match waiting in its bottom row. Pass 10
    /// leaves the stage at 50, pass 11 already moves on to 46, and pass 51 sets isMathturnFinish
    /// and raises superBoomStep without leaving 50.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 50, false)]   // a cascade pass below the limit waits for its pieces
    [InlineData(10, 11, 46, false)]  // from the 11th pass a stage runs in the same pass
    [InlineData(50, 51, 50, true)]   // past 50 passes the cycle gives up
    public void CascadePassesAreLimited(int before, int after, int stageAfter, bool gaveUp)
    {
        var h = LevelFixture.Play("""
            2 3 4 5
            4 5 6 2
            1 1 1 3
            """, open: false);
        var g = h.game;
        g.gameStarted = true;
        g.needCheck = true;
        g.moveUser = true;
        g.moveCheck = 50;
        g.mathturn = before;
        g.animateElems();
        Assert.Equal(after, g.mathturn);
        Assert.Equal(stageAfter, g.moveCheck);
        Assert.Equal(gaveUp, g.isMathturnFinish);
        Assert.Equal(gaveUp ? 1 : 0, g.superBoomStep);
    }

    /// <summary>
    /// Shuffles share the pass counter, and a shuffle does not reset it: from 0 it takes eleven to
    /// reach 11, from 10 only one.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(10, 1)]
    public void ElevenShufflesWithoutAFreeMoveLoseTheLevel(int mathturn, int shuffles)
    {
        var h = LevelFixture.Play(NoMove, open: false);
        var g = h.game;
        g.mathturn = mathturn;
        g.gameStarted = true;
        int count = 0, last = mathturn;
        for (int i = 0; i < 5000 && !g.gameFinished; i++)
        {
            h.Frame();
            // Counts frames in which the counter changed, so the equality below also shows that no
            // frame shuffles twice.
            if (g.mathturn != last) count++;
            last = g.mathturn;
        }
        Assert.True(g.gameFinished);
        Assert.Equal(shuffles, count);
        Assert.Equal(11, g.mathturn);
        Assert.True(g.isMathturnFinish);
        Assert.Equal(0, g.steps);
    }

    [Fact]
    public void AfterAShuffleOnlyTheStagesOfEverySettleAct()
    {
        var h = LevelFixture.Play(NoMove, open: false);
        var g = h.game;
        var assistant = new CountingAssistant();
        g.assistantLogic = assistant;
        g.mapField.butterflylogic.endAnimation = null;
        g.timerHint = 7;
        g.mathturn = 9;
        g.gameStarted = true;
        h.Until(() => g.moveCheck == 50);                      // the first shuffle
        // No player's move started this settle, and that is what separates it from the cycle after
        // a swap.
        Assert.False(g.moveUser);
        var stages = StagesOfOneCycle(h);
        // every stage is visited; stage 5 runs the free-move check, which shuffles again
        Assert.Equal(GameLogic.StageOrder.SkipLast(1).Append(50), stages);
        Assert.Equal(7, g.timerHint);                          // ...but the move-only ones pass
        Assert.Null(g.mapField.butterflylogic.endAnimation);
        Assert.Equal(1, assistant.used);                       // the assistant acts in every settle
    }

    [Fact]
    public void ASwapThatMakesNothingKeepsTheMovesAndCountsATurn()
    {
        var h = LevelFixture.Play(OneMove);
        var g = h.game;
        var moves = new List<int>();
        // Attached after loading, so the list holds only the updates this swap causes.
        g.UpdateSteps += moves.Add;
        Assert.True(h.Swap(0, 1, 1, 1));
        h.Until(() => g.stillAnimating == 0);
        Assert.Equal(new[] { 21, 20 }, moves);   // given back, then spent
        Assert.Equal(20, g.steps);
        Assert.Equal(2, g.turn);
        Assert.False(g.needCheck);
        h.AssertPieces(OneMove);
    }

    [Fact]
    public void SpendingMoreMovesThanLeftLeavesNoneAndCountsOneTurn()
    {
        var g = LevelFixture.Play(OneMove).game;
        g.steps = 3;
        int turn = g.turn;
        g.delSteps(5);
        // 3 - 5 would be -2; the count stops at zero, and the turn rises by one per call, whatever
        // the number of moves.
        Assert.Equal(0, g.steps);
        Assert.Equal(turn + 1, g.turn);
    }

    [Fact]
    public void MovesGrantedStayWhenAHandlerThrows()
    {
        var g = LevelFixture.Play(OneMove).game;
        // Set so that the assertion below shows that granting moves reopens a finished level, even
        // with a failing handler. The exception is logged and does not reach the caller.
        g.gameFinished = true;
        Action<int> bad = _ => throw new InvalidOperationException("hud gone");
        g.UpdateSteps += bad;
        using var logs = new LogCapture();
        try
        {
            g.addSteps(5);
        }
        finally
        {
            g.UpdateSteps -= bad;
        }
        Assert.Equal(25, g.steps);
        Assert.False(g.gameFinished);
        Assert.Contains(logs.lines, l => l.level == LogLevel.Error && l.message.Contains("hud gone"));
    }

    [Fact]
    public void TheWaitCounterNeverGoesBelowZero()
    {
        var g = LevelFixture.Play(OneMove).game;
        using var logs = new LogCapture();
        g.stillAnimating = 1;
        // Reads 1 and assigns -1; the setter stores 0 instead and logs the message checked below.
        g.stillAnimating -= 2;
        Assert.Equal(0, g.stillAnimating);
        Assert.Contains("_stillAnimating !!!!!!", logs.messages("GameLogic"));
    }

    [Fact]
    public void OnAnIdleBoardTheHintShowsAfterThreeSecondsAndEverySecondAfter()
    {
        var h = LevelFixture.Play(OneMove);
        var g = h.game;
        g.timerHint = 0;
        g.timerPause = 0;
        var shown = new List<float>();
        float prev = 0;
        // At 60 frames a second these are six seconds, with hints near 3, 4 and 5; the fourth
        // falls just outside.
        for (int i = 0; i < 60 * 6; i++)
        {
            h.Frame();
            // timerPause only drops when a hint was shown and it started again, so the drop marks
            // the moment.
            if (g.timerPause < prev) shown.Add(g.timerHint);
            prev = g.timerPause;
        }
        Assert.Equal(3, shown.Count);
        Assert.InRange(shown[0], 3f, 3.05f);
        Assert.InRange(shown[1] - shown[0], 0.99f, 1.05f);

        // the timers stand still while a settle is pending
        g.needCheck = true;
        g.gameStarted = false;
        float hint = g.timerHint;
        h.Frames(30);
        Assert.Equal(hint, g.timerHint);
    }

    [Fact]
    public void OneDeferredColourBombIsFiredPerPassAndTheBoardWaitsForTheList()
    {
        var h = LevelFixture.Play("""
            2 3 4 5
            311 5 6 321
            1 1 1 3
            """, open: false);
        var g = h.game;
        g.gameStarted = true;
        g.needCheck = true;
        g.moveCheck = 50;
        var first = h.Cell(0, 1);
        var second = h.Cell(3, 1);
        // Both bombs are queued, but one pass takes just the first, which loses its colour bomb
        // state, and leaves the second for the next pass.
        g.bombs = new List<TileObject> { first.tileObject, second.tileObject };
        g.animateElems();
        Assert.Single(g.bombs);
        Assert.Same(second.tileObject, g.bombs[0]);
        Assert.False(first.isColorBomb);
        Assert.Equal(1, h.Cell(1, 0).tileObject.type);   // the match waits for the list to empty
        Assert.Equal(50, g.moveCheck);
    }

    [Fact]
    public void TheAssistantShortcutWorksOnlyInDeveloperModeAndNotAfterTheEnd()
    {
        var h = LevelFixture.Play(OneMove);
        var g = h.game;
        var assistant = new CountingAssistant();
        g.assistantLogic = assistant;
        var backend = FakeBackend.Start();
        // Added once and never removed, so the key counts as pressed in all three frames and only
        // the two switches decide.
        backend.input.pressed.Add(Key.W);

        h.Frame();
        Assert.Equal(0, assistant.forced);
        Settings.GAME_CHEATS = true;
        h.Frame();
        Assert.Equal(1, assistant.forced);
        g.gameFinished = true;
        h.Frame();
        Assert.Equal(1, assistant.forced);
    }

    [Fact]
    public void AfterTheEndTheFrameDoesNothing()
    {
        var h = LevelFixture.Play(OneMove);
        var g = h.game;
        g.gameFinished = true;
        g.needCheck = true;
        g.timerHint = 0;
        // On a running idle board the hint timer would gain about a second in these frames, and
        // the pending check would be worked on.
        h.Frames(60);
        Assert.True(g.needCheck);
        Assert.Equal(0, g.timerHint);
    }

    [Fact]
    public void RunningOutOfMovesEndsTheLevelOnceTheBoardRests()
    {
        // One move and a goal of 10 blue gems: the swap clears three, so the goal stays open. The
        // board still has a free move afterwards, so the end comes from the spent move alone, and
        // without a super boom.
        var h = LevelFixture.Play(OneMove, edit: l => l.c = 1);
        Assert.True(h.Swap(2, 0, 2, 1));
        Assert.True(h.Settle());
        Assert.True(h.game.gameFinished);
        Assert.Equal(0, h.game.steps);
        Assert.Equal(0, h.game.superBoomStep);
    }
}
