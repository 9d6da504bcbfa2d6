/*
 * Checks how goals classify their codes, count progress and finish a level. Some tests build a
 * GoalsManager from a list of saves and call its update methods directly. Others load a board,
 * because a clear-all goal takes its needed number from the pieces on it, or make a swap and step
 * frames until the counts arrive. In the expected values needed and current go together: what is
 * left to do is their difference.
 */
using System.Numerics;
using Engine;

namespace Nookland.Tests.Level;

[Collection("Board")]
public sealed class GoalTests
{
    /// <summary>
    /// Codes 701 to 799 land in wallType and leave type at 0, while both ends of that range, 700
    /// and 800, stay in type. Code 100 becomes entityType 1.
    /// </summary>
    [Theory]
    [InlineData(700, 700, 0, 0)]   // 700 itself is a kind goal
    [InlineData(701, 0, 701, 0)]
    [InlineData(750, 0, 750, 0)]
    [InlineData(799, 0, 799, 0)]
    [InlineData(800, 800, 0, 0)]
    [InlineData(100, 0, 0, 1)]
    [InlineData(3, 3, 0, 0)]
    public void AGoalCodeIsSortedIntoKindWallOrGround(int code, int type, int wall, int ground)
    {
        var goal = new Goal(new GoalSave(code, 5));
        Assert.Equal((type, wall, ground), (goal.type, goal.wallType, goal.entityType));
    }

    [Fact]
    public void AGoalOfNothingIsFinishedFromTheStartAndShowsNothing()
    {
        var manager = new GoalsManager(new List<GoalSave> { new(0, 0) });
        Assert.True(manager.isGoalsFinished());
        Assert.Equal(0, manager.getGoalNeed(0));
        Assert.True(new GoalsManager(null).isGoalsFinished());
    }

    [Fact]
    public void AClearAllGoalCountsWhatIsLeftOfItsKindOnTheBoard()
    {
        // Three pieces of the board match goal 200 (200, 200 and 203), and needed is one more than
        // that, 4. With current held at 1, the goal finishes when none is left: needed 1, current
        // 1.
        var h = LevelFixture.Play("""
            200 2 3
            4 200 203
            1 5 6
            """, edit: LevelFixture.Goals((200, Goal.ClearAll), (0, 0)), open: false);
        var goal = h.game.goalsManager.getGoals[0];
        Assert.True(goal.summ);
        Assert.Equal(4, goal.needed);
        Assert.Equal(1, goal.current);
        Assert.Equal(3, h.game.goalsManager.getGoalNeed(0));   // what the HUD shows
        goal.current = 7;
        Assert.Equal(1, goal.current);                          // progress of a clear-all goal stays 1

        foreach (var c in h.game.tiles)
            if (c.tileObject.type >= 200) c.tileObject.type = 0;
        // The recount alone doesn't finish the goal: isFinished compares with the number from the
        // last read of needed. The order of the next three asserts therefore matters, as reading
        // needed is what refreshes it.
        h.game.mapField.calcItemsOnField();
        Assert.False(goal.isFinished);                          // still the count read last
        Assert.Equal(1, goal.needed);
        Assert.True(goal.isFinished);
    }

    [Fact]
    public void AClearAllGoalWithoutABoardReadsMinusOne()
    {
        var game = GameLogic.Instance;
        var map = game.mapField;
        try
        {
            game.mapField = null;
            Assert.Equal(-1, new Goal(new GoalSave(1, Goal.ClearAll)).needed);
        }
        finally
        {
            // GameLogic.Instance is shared, so the map goes back even when the assert fails.
            game.mapField = map;
        }
    }

    [Fact]
    public void AnyWormCountsForTheRainbowWormGoalAndItsOwnColourGoal()
    {
        // Worm 212 raises both goals and 213 only the rainbow one, 219, which gives 2 and 1.
        var manager = new GoalsManager(new List<GoalSave> { new(219, 5), new(212, 5) });
        manager.updateGem(212);
        manager.updateGem(213);
        Assert.Equal(new[] { 2, 1 }, manager.getGoals.Select(g => g.current));
    }

    [Fact]
    public void PiecesCountForEveryGoalWallsAndCreaturesOnlyForTheFirst()
    {
        // Walls and creatures are reported by their number within the range: wall 3 belongs to
        // code 703, creature 1 to 801.
        var manager = new GoalsManager(new List<GoalSave> { new(1, 5), new(1, 5), new(703, 5), new(703, 5), new(801, 5), new(801, 5) });
        manager.updateGem(1);
        manager.updateWall(3);
        manager.updateCreature(1);
        Assert.Equal(new[] { 1, 1, 1, 0, 1, 0 }, manager.getGoals.Select(g => g.current));
    }

    [Fact]
    public void TheSwampHasNoGoalSlot()
    {
        var manager = new GoalsManager(new List<GoalSave> { new(702, 5), new(703, 5) });
        // Indexes count from one and 0 means no slot: 703 sits second in the list and gives 2,
        // while 702 gives 0 although it stands first.
        Assert.Equal(0, manager.getWallIndex(2));
        Assert.Equal(2, manager.getWallIndex(3));
        Assert.Equal(0, manager.getGoalIndex(605));
    }

    [Fact]
    public void FinishingAllGoalsFinishesClearAllGoalsToo()
    {
        // Loaded only for its board, which the clear-all goal below counts.
        LevelFixture.Play("1 2 3\n4 5 6", open: false);
        var manager = new GoalsManager(new List<GoalSave> { new(1, 30), new(2, Goal.ClearAll) });
        Assert.False(manager.isGoalsFinished());
        manager.FinishAllGoals();
        Assert.True(manager.isGoalsFinished());
    }

    [Fact]
    public void RemovedGoalPiecesCountWhenTheirFlightLands()
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1 6 3 3
            1 1 2 3 4 3
            """, edit: LevelFixture.Goals((1, 10), (0, 0)));
        h.GivePictures();
        var slot = new GameObject("goal1") { localPosition = new Vector3(0, 2500, 0) };
        h.game.fieldBuilder.goal1 = slot;
        var g = h.game;
        var goal = g.goalsManager.getGoals[0];

        // Row 0 is the bottom one: the swap brings the 1 down from the middle row and completes 1
        // 1 1.
        Assert.True(h.Swap(2, 0, 2, 1));
        h.Until(() => g.goalsAnimating > 0);
        Assert.Equal(3, g.goalsAnimating);
        Assert.Equal(0, goal.current);
        Assert.Equal(3, g.anim.goalTiles.Count);
        Assert.All(g.anim.goalTiles, p => Assert.NotNull(p.animatedObject));

        // the board settles meanwhile, but the free-move check waits for the flights
        h.Until(() => g.moveCheck == 0 && g.stillAnimating == 0);
        Assert.True(g.needCheck);
        Assert.Equal(0, goal.current);

        // The count goes from 0 to 3 only with the landing; after that the board can settle and
        // needCheck clears.
        h.Until(() => g.goalsAnimating == 0);
        Assert.Equal(3, goal.current);
        Assert.True(h.Settle());
        Assert.False(g.needCheck);
    }

    [Fact]
    public void ClearingTheLastPieceOfAClearAllGoalWinsTheLevel()
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1 6 3 3
            1 1 2 3 4 3
            """, edit: LevelFixture.Goals((1, Goal.ClearAll), (0, 0)));
        Assert.Equal("1/4 0/0", h.Goals);
        int wins = 0;
        h.game.FinishLevelWin += () => wins++;
        Assert.True(h.Swap(2, 0, 2, 1));
        // Stops as soon as the closing boom begins, to show that the win has been raised once by
        // then; gameFinished is checked only after the board has settled.
        h.Until(() => h.game.superBoomStep > 0);
        Assert.Equal("1/1 0/0", h.Goals);
        Assert.Equal(1, wins);
        Assert.True(h.Settle());
        Assert.True(h.game.gameFinished);
        Assert.False(h.game.isMathturnFinish);
    }
}
