/*
 * Lays out small boards, runs one stage of the cloud or crystal logic on them, and compares the
 * cells, counters and goals with what the stage must leave behind. Most boards come from
 * ElementBoard.Play, which leaves no settle pending, so a change seen after a call comes from that
 * call; only the last test makes a real swap and settles. Rows are written top first while Cell(x,
 * y) counts y from the bottom, so the second of four rows is y = 2. Drain plays out running
 * animations, and asserts placed before it check what is in the model at once.
 */
using Engine;
using Nookland.Tests.Board;
using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>Drifting clouds, cloud makers with their stock and limit, and buried crystals.</summary>
[Collection("Board")]
public sealed class CloudAndCrystalTests
{
    static LevelHarness Play(string rows, Action<TilesData> edit = null, ulong seed = 1) => ElementBoard.Play(rows, edit, seed);

    static void Drain(LevelHarness h) => ElementBoard.Drain(h);

    static int Clouds(LevelHarness h) => h.game.tiles.Count(t => t.wallType == TileTypes.WALL_CLOUD);

    // ---- clouds ----

    [Fact]
    public void AMakerWithStockThreePutsOutThreeCloudsItsCounterShowingTwoOneZero()
    {
        var h = Play("""
            1 2 3 4
            5 .w252:3 . 6
            1 . . 2
            3 4 5 6
            """);
        var maker = h.Cell(1, 2);
        // The counter is a text on a child of the maker's wall object, so both are built by hand
        // here to let the test read back what generate writes.
        maker.wall = new GameObject("maker");
        var counter = new GameObject("count", maker.wall).AddComponent<TextRenderer>();
        var shown = new List<string>();
        for (int turn = 0; turn < 4; turn++)
        {
            MapCloudLogic.generate(h.game);
            Assert.Equal(turn < 3 ? 1 : 0, h.game.stillAnimating);   // a birth holds the board
            // Read before Drain, because the number must drop when the cloud is born and not when
            // its animation ends. Stock 3 shows 2, 1, 0, and the fourth turn has nothing to give
            // and leaves 0 standing.
            shown.Add(counter.text);
            Drain(h);
        }
        Assert.Equal(new[] { "2", "1", "0", "0" }, shown);
        Assert.Equal(3, Clouds(h));
        // The field's own total must agree with the count taken cell by cell above.
        Assert.Equal(3, h.game.mapField.wallOnField[TileTypes.WALL_CLOUD]);
    }

    [Fact]
    public void AnUnlimitedMakerNeverCountsDown()
    {
        var h = Play("""
            1 2 3 4
            5 .w252:999 . 6
            1 . . 2
            3 4 5 6
            """);
        for (int turn = 0; turn < 3; turn++)
        {
            MapCloudLogic.generate(h.game);
            Drain(h);
        }
        Assert.Equal(999, h.Cell(1, 2).wallData);
        Assert.Equal(3, Clouds(h));
    }

    [Theory]
    [InlineData(3, 1)]   // the first maker reaches the limit, the second finds it reached
    [InlineData(4, 0)]   // already at the limit: no maker acts
    public void TheCloudLimitStopsTheMakers(int cloudsOnBoard, int added)
    {
        var rows = """
            1w8 2w8 3w8 4 5 6
            .w252:5 . 1 .w252:5 . 2
            . . 3 . . 4
            5 6 1 2 3 4
            """;
        // Passing an edit replaces the default goal of ElementBoard.Play; here it only sets the
        // limit of four clouds.
        var h = Play(rows, l => l.drplmt = new List<GoalSave> { new(TileTypes.GOAL_WALL_CLOUD, 4) });
        if (cloudsOnBoard == 4) h.Cell(3, 3).wallType = TileTypes.WALL_CLOUD;
        // The fourth cloud was written straight into its cell, so the totals per wall type are
        // recounted before the makers run.
        h.game.mapField.calcItemsOnField();
        MapCloudLogic.generate(h.game);
        Assert.Equal(cloudsOnBoard + added, Clouds(h));
        // With three clouds the first maker gives one and falls from 5 to 4; with four it keeps 5.
        // The second maker keeps its 5 in both cases.
        Assert.Equal(5 - added, h.Cell(0, 2).wallData);
        Assert.Equal(5, h.Cell(3, 2).wallData);
    }

    [Theory]
    [InlineData("""
        204 204 204
        204 1w8| 2
        204 204 204
        """, false)]         // straight across a divider
    [InlineData("""
        204 2_ 204
        204 1w8 204
        204 204 204
        """, false)]         // straight up across a divider
    [InlineData("""
        204 204 2
        204 1w8| 204
        204 204 204
        """, true)]          // a diagonal drift is not stopped by dividers
    public void DividersStopStraightDriftsButNotDiagonalOnes(string rows, bool drifts)
    {
        var h = Play(rows);
        MapCloudLogic.animate(h.game);
        Assert.Equal(!drifts, h.Cell(1, 1).wallType == TileTypes.WALL_CLOUD);
        // Still exactly one cloud: a drift must clear the cell it leaves as well as fill the one
        // it enters.
        Assert.Equal(1, Clouds(h));
        Assert.Equal(0, h.game.stillAnimating);   // drifts do not hold the board
        Drain(h);
        // Play cleared needCheck and the flag is read only after the frames have run, so a true
        // value here comes from the landing.
        Assert.Equal(drifts, h.game.needCheck);   // a landing asks for one more settle pass
    }

    [Fact]
    public void ACloudMovedThisTurnDoesNotMoveAgainAndANewCloudCoversItsGemAtOnce()
    {
        // The stones (204) leave each cloud a single way: the one at (2, 0) can go only to (3, 0),
        // and the one at (1, 1) only to (2, 0) once that is free.
        var h = Play("""
            204 1w8 204 204
            204 204 2w8 3
            """);
        MapCloudLogic.animate(h.game);
        // the lower cloud goes first and can only go right; the upper one then takes its old cell
        Assert.Equal(TileTypes.WALL_CLOUD, h.Cell(3, 0).wallType);
        Assert.Equal(TileTypes.WALL_CLOUD, h.Cell(2, 0).wallType);
        Assert.Equal(0, h.Cell(1, 1).wallType);
        // No frames have run yet, so the gem under the cloud is already locked in the model while
        // the drift is still being shown.
        Assert.False(h.Cell(3, 0).isMovable(false, false));
    }

    // ---- crystals ----

    const string EightCrystals = """
        1b1:1 2b1:1 3b1:1 4b1
        5b1 6b1 1b1 2b1
        """;

    /// <summary>
    /// Three of the eight crystals are fixed (b1:1) and five are optional (b1). Wanting 4 keeps the
    /// three and one optional; wanting 2 still keeps all three fixed ones.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(2, 3)]
    public void OptionalCrystalsAreThinnedToTheWantedNumberFixedOnesAlwaysStay(int wanted, int kept)
    {
        var h = Play(EightCrystals, l => l.cr = wanted);
        var logic = h.game.mapField.crystallogic;
        Assert.Equal(kept, logic.tiles.Count);
        // A crystal that is thinned out must also vanish from its cell, not just from the logic's
        // list.
        Assert.Equal(kept, h.game.tiles.Count(t => TileTypes.isCrystal(t.subEntityType)));
        Assert.All(new[] { h.Cell(0, 1), h.Cell(1, 1), h.Cell(2, 1) }, c => Assert.Contains(c, logic.tiles));
    }

    [Fact]
    public void ABigCrystalIsFreedTheTurnItsLastGroundGoesAndFliesToItsGoal()
    {
        // The 2 x 2 crystal is anchored at its top left cell (0, 1) and covers four cells, three
        // of which have ground. The test clears two of them, checks, then clears the last.
        var h = Play("""
            1b4:1g 2g 3
            4g 5 6
            """, LevelFixture.Goals((TileTypes.GOAL_CRYSTAL, 1)));
        var logic = h.game.mapField.crystallogic;
        var anchor = h.Cell(0, 1);
        Assert.Equal(1, logic.goalindex);
        h.Cell(0, 1).UpdateEntityData(0, TileTypes.ENTITY_ZEM, null);
        h.Cell(1, 1).UpdateEntityData(0, TileTypes.ENTITY_ZEM, null);
        logic.check();
        Assert.Contains(anchor, logic.tiles);   // ground left on one of its four cells
        h.Cell(0, 0).UpdateEntityData(0, TileTypes.ENTITY_ZEM, null);
        logic.check();
        Assert.Empty(logic.tiles);
        Assert.Equal(1, h.game.goalsAnimating);
        Assert.Equal(TileTypes.CRYSTAL_2x2, anchor.subEntityType);   // stays while it flies
        // The goal is counted and the anchor cell emptied only when the flight ends, so both are
        // checked after the frames have run.
        Drain(h);
        Assert.Equal("1/1", h.Goals);
        Assert.Equal(0, anchor.subEntityType);
        logic.check();
        Assert.Equal("1/1", h.Goals);            // freed once
    }

    [Fact]
    public void WithoutACrystalGoalAFreedCrystalSimplyGoes()
    {
        // The crystal has no ground on it, so the first check frees it. The default goal asks for
        // gems only, which leaves goalindex at 0 and starts no flight.
        var h = Play("""
            1b1:1 2 3
            4 5 6
            """);
        var logic = h.game.mapField.crystallogic;
        Assert.Equal(0, logic.goalindex);
        logic.check();
        Assert.Equal(0, h.Cell(0, 1).subEntityType);
        Assert.Equal(0, h.game.goalsAnimating);
    }

    /// <summary>
    /// Slots count from 1: the crystal goal (800) in first place gives 1, in second place 2, and in
    /// third place 2 again instead of 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 800, 1 }, 1)]
    [InlineData(new[] { 1, 800 }, 2)]
    [InlineData(new[] { 1, 2, 800 }, 2)]   // a third goal still uses slot 2
    public void FreedCrystalsFlyToTheSlotOfTheFirstCrystalGoal(int[] goals, int slot)
    {
        var h = Play("""
            1b1:1g 2 3
            4 5 6
            """, LevelFixture.Goals(goals.Select(g => (g, 5)).ToArray()));
        Assert.Equal(slot, h.game.mapField.crystallogic.goalindex);
    }

    [Fact]
    public void ACrystalFreedInAMoveFliesInThatSameSettle()
    {
        var h = LevelFixture.Play("""
            2 3 4 5
            6 5 2 3
            1b1:1g 1g 2 1
            3 4 5 6
            """, 1, LevelFixture.Goals((TileTypes.GOAL_CRYSTAL, 1)));
        // The swap turns the row 1 1 2 1 into 1 1 1 2. That match clears the ground over the
        // crystal at (0, 1), and a single Settle must then carry it to the goal.
        Assert.True(h.Swap(2, 1, 3, 1));
        h.Settle();
        Assert.Equal("1/1", h.Goals);
    }
}
