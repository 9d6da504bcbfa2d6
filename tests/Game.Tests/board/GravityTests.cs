/*
 * Checks how pieces move when a board refills: straight falls, sideways slides, portal jumps,
 * spawning, rising under water and blowing in wind. A test draws a board as text, builds it with
 * Load, runs Refill to the end, then reads the cells for the pieces, their freeze layers and the
 * waypoints recorded in animatedTile. Text rows run from the top down while y counts up from 0 at
 * the bottom, so the last text row is y 0. The later tests also hold canStillFall to the same
 * movement rules, since a finished refill should leave it false.
 */
using Engine;

namespace Nookland.Tests.Board;

/// <summary>Falls, slides, portals and spawning on day, rain and wind boards.</summary>
[Collection("Board")]
public class GravityTests
{
    /// <summary>
    /// Mode "d" makes pieces fall, "r" splits the board at row water, and "w" blows pieces to the
    /// right. In the row text ^ marks a spawn cell, w1 a wall, w6 ice, _ a divider below, | a
    /// divider to the right, s3:1 a portal entrance and s2:1 its exit.
    /// </summary>
    static GameLogic Load(string rows, string mode = "d", int water = 0, Action<TilesData> edit = null)
    {
        var game = BoardFixture.Load(rows, 1, l =>
        {
            l.mode = mode;
            l.wy = water;
            // Runs after mode and water are set, so an edit sees both and can replace them.
            edit?.Invoke(l);
        });
        // Fixes the spacing of spawned pieces at 100, the step used by the start positions that
        // the spawn tests expect.
        game.anim.heightDiffrence = 100;
        return game;
    }

    static void Refill(GameLogic game) => BoardTurn.Refill(game);

    [Fact]
    public void AColumnUnderASpawnCellFillsInThreeStraightPassesFromStackedStartHeights()
    {
        var game = Load("""
            3^
            .
            .
            .
            """);
        // Set before the refill because this test reads the visuals of pieces that spawn during
        // it.
        game.fieldBuilder = new GameFieldBuilder { gemsObject = new GameObject("Gems") };
        Refill(game);
        var spawn = game.Cell(0, 3);
        float spawnY = game.mapField.getFieldPosition(0, 3).Y;
        Assert.Equal(3, game.Cell(0, 0).tileObject.type);
        // the piece spawned first has fallen furthest
        for (int k = 1; k <= 3; k++)
        {
            var cell = game.Cell(0, k);
            Assert.NotEqual(0, cell.tileObject.type);
            // The visual still stands where it was created, as the path is recorded but not played
            // here. The first spawned piece ends at k = 1 and began 200 from the spawn cell, the
            // next 300, the last 400, so the queue keeps its spacing.
            Assert.Equal(spawnY + 100 * (1 + k), cell.visual.localPosition.Y, 3);
        }
        // one waypoint per cell fallen, and nothing left to fall
        Assert.Equal(3, game.Cell(0, 0).animatedTile.animateFinalPosition.Count);
        // Entering the spawn cell itself counts as one waypoint, even for the last piece, which
        // goes no further.
        Assert.Single(spawn.animatedTile.animateFinalPosition);
        Assert.False(game.mapField.canStillFall());
    }

    [Fact]
    public void EachCellAPieceLeavesWaitsAsLongAsTheCellItFilledAndEachPathStartsWithItsNewCellsDelay()
    {
        var game = Load("""
            3^
            2
            1
            .
            """);
        // Indexed by y, so the hole at the bottom has 0.3 and the spawn cell at the top has 0.
        float[] delays = { 0.3f, 0.1f, 0.5f, 0f };
        for (int y = 0; y < 4; y++) game.Cell(0, y).timeout = delays[y];
        Refill(game);
        // the hole's delay is carried up past the shorter one above it; the longer one stays
        float[] waits = { 0.3f, 0.3f, 0.5f, 0.5f };
        int[] kinds = { 1, 2, 3 };
        for (int y = 0; y < 4; y++)
        {
            var cell = game.Cell(0, y);
            Assert.Equal(waits[y], cell.timeout);
            Assert.Equal(waits[y], cell.animatedTile.timeout[0]);
            // The top cell is left out because its piece is newly spawned and its kind is rolled.
            if (y < 3) Assert.Equal(kinds[y], cell.tileObject.type);
        }
    }

    [Fact]
    public void AColumnWithHolesApartFillsFromTheBottomPassAfterPassEachPieceWithAWaypointPerCellFallen()
    {
        var game = Load("""
            2^
            .
            3
            .
            .
            4
            .
            """);
        Refill(game);
        Assert.Equal(4, game.Cell(0, 0).tileObject.type);
        Assert.Equal(3, game.Cell(0, 1).tileObject.type);
        Assert.Equal(2, game.Cell(0, 2).tileObject.type);
        for (int y = 3; y <= 6; y++) Assert.NotEqual(0, game.Cell(0, y).tileObject.type);
        // Waypoints equal the rows dropped: the 4 goes from y 1 to 0, the 3 from 4 to 1, and the 2
        // from 6 to 2. The four cells above them are filled by spawning.
        Assert.Single(game.Cell(0, 0).animatedTile.animateFinalPosition);
        Assert.Equal(3, game.Cell(0, 1).animatedTile.animateFinalPosition.Count);
        Assert.Equal(4, game.Cell(0, 2).animatedTile.animateFinalPosition.Count);
        Assert.False(game.mapField.canStillFall());
    }

    [Fact]
    public void EveryWaypointOfAStraightFallIsThePlaceOfACellThePieceFellThroughFromTheTopDown()
    {
        // three columns on four rows: the places are worked out around the board's centre
        var game = Load("""
            1 2 3
            . 4 .
            5 . .
            . . 6
            """);
        Refill(game);
        // Indexed by column, then by y from the bottom, so { 5, 1 } means 5 at the bottom of
        // column 0 with 1 on top of it.
        int[,] kinds = { { 5, 1 }, { 4, 2 }, { 6, 3 } };
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 2; y++)
                Assert.Equal(kinds[x, y], game.Cell(x, y).tileObject.type);
        int paths = 0;
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 4; y++)
            {
                var path = game.Cell(x, y).animatedTile;
                if (path == null) continue;
                paths++;
                // one waypoint per cell fallen, the cell the piece ends in last
                int n = path.animateFinalPosition.Count;
                for (int i = 0; i < n; i++)
                    Assert.Equal(game.mapField.getFieldPosition(x, y + n - 1 - i), path.animateFinalPosition[i]);
            }
        // Six pieces but five paths: the 6 starts on the bottom row and never moves, so it must
        // not get one.
        Assert.Equal(5, paths);
    }

    /// <summary>
    /// The walled 4s cannot move, which leaves the 2 as the piece under test. With both lower
    /// corners open it takes the right one; with the right corner closed by # it takes the left.
    /// The cell straight below stays empty in both cases.
    /// </summary>
    [Theory]
    [InlineData("""
        4w1 2_ 4w1
        .   .  .
        """, """
        4 . 4
        . . 2
        """)]
    [InlineData("""
        4w1 2_ 4w1
        .   .  #
        """, """
        4 . 4
        2 . #
        """)]
    public void APieceAboveALowerDividerNeverFallsStraightButMaySlide(string rows, string expected)
    {
        var game = Load(rows);
        Refill(game);
        BoardFixture.AssertPieces(expected, game);
        Assert.False(game.mapField.canStillFall());
    }

    /// <summary>
    /// Column 0 is full, so a pass that skipped columns without holes would miss the entrance at
    /// its top. The 3 has to reach the exit at the bottom of column 1, the 6 above that exit stays
    /// where it is, and the 5 drops one row into the gap.
    /// </summary>
    [Fact]
    public void AStraightPassSeesAPortalEntranceInAColumnWithoutAnEmptyCellAndFallsFromTheLowestEmptyCell()
    {
        var game = Load("""
            3s3:1 5
            1     .
            2     6
            4     .s2:1
            """);
        Refill(game);
        BoardFixture.AssertPieces("""
            . .
            1 5
            2 6
            4 3
            """, game);
        Assert.False(game.mapField.canStillFall());
    }

    [Fact]
    public void APieceOnAPortalEntranceGoesToTheEmptyExitNotBelow()
    {
        var game = Load("""
            1s3:1 5w1
            .     6w1
            .s2:1 4w1
            """);
        var sounds = new List<string>();
        // Play is a static hook shared by the process, so it is cleared in the finally block even
        // when the refill throws; otherwise later tests would write into this list. The Board
        // collection keeps its tests from running in parallel, which this hook relies on.
        BoardSound.Play = (clip, _) => sounds.Add(clip);
        try
        {
            Refill(game);
        }
        finally
        {
            BoardSound.Play = null;
        }
        BoardFixture.AssertPieces("""
            . 5
            . 6
            1 4
            """, game);
        Assert.Equal(new[] { "tilePortal" }, sounds);
        var path = game.Cell(0, 0).animatedTile;
        var entry = game.mapField.getFieldPosition(0, 2);
        var exit = game.mapField.getFieldPosition(0, 0);
        // A portal jump records three waypoints: at the entrance height and then 50 off the exit
        // height, both at depth backPos, and last the exit's own place. Tests that count waypoints
        // further down depend on this three.
        Assert.Equal(3, path.animateFinalPosition.Count);
        Assert.Equal((entry.Y, Anim.backPos), (path.animateFinalPosition[0].Y, path.animateFinalPosition[0].Z));
        Assert.Equal((exit.Y - 50, Anim.backPos), (path.animateFinalPosition[1].Y, path.animateFinalPosition[1].Z));
        Assert.Equal(exit, path.animateFinalPosition[2]);
    }

    /// <summary>
    /// The cell straight below the entrance is empty, so the 1 staying put shows that an entrance
    /// passes pieces on only through its exit and does not fall back to an ordinary fall.
    /// </summary>
    [Fact]
    public void AnOccupiedExitKeepsThePieceOnTheEntrance()
    {
        var game = Load("""
            1s3:1 5w1
            .     6w1
            2s2:1 4w1
            """);
        Refill(game);
        Assert.Equal(1, game.Cell(0, 2).tileObject.type);
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
    }

    [Fact]
    public void FrozenPiecesFallButWalledAndLockedOnesDoNot()
    {
        var game = Load("""
            1w6 2w1 3
            .   .   .
            """);
        // Locks the 3 directly on its piece object, so it must hold still without any wall on its
        // cell.
        game.Cell(2, 1).tileObject.Movable = 0;
        Refill(game);
        BoardFixture.AssertPieces("""
            . 2 3
            1 . .
            """, game);
        // The freeze layer has to arrive with the piece; landing does not thaw it.
        Assert.Equal(1, game.Cell(0, 0).tileObject.freeze);
    }

    /// <summary>
    /// Covers a straight fall, a slide to the lower right past walled pieces, a gust to the right,
    /// and a rise under water. In the rain case the ice stops at row 1, one below the water level
    /// at row 2.
    /// </summary>
    [Theory]
    [InlineData("d", 0, ".w6\n.", 0, 1, 0, 0)]
    [InlineData("d", 0, ".w6 4w1\n4w1 .", 0, 1, 1, 0)]
    [InlineData("w", 0, ".w6 .", 0, 0, 1, 0)]
    [InlineData("r", 2, ".\n.\n.w6", 0, 0, 0, 1)]
    public void AnIcedCellThatHoldsNothingMovesItsIceAsAFrozenPiece(string mode, int water, string rows, int fromX, int fromY, int toX, int toY)
    {
        var game = Load(rows, mode, water);
        Refill(game);
        Assert.Equal(0, game.Cell(fromX, fromY).tileObject.freeze);
        Assert.Equal(1, game.Cell(toX, toY).tileObject.freeze);
        Assert.Equal(TileTypes.NONE, game.Cell(toX, toY).tileObject.type);
    }

    /// <summary>
    /// The 4 already rests on the bottom row, so the empty spawn cell on top is the only place
    /// where anything could change.
    /// </summary>
    [Theory]
    [InlineData(".^w1")]
    [InlineData(".^w6")]
    public void ASpawnCellUnderAWallOrFreezeSpawnsNothing(string spawn)
    {
        var game = Load(spawn + "\n4");
        Refill(game);
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
        Assert.Equal(4, game.Cell(0, 0).tileObject.type);
    }

    [Fact]
    public void DropLimitsSeeThePiecesSpawnedEarlierInTheSamePass()
    {
        var game = Load("""
            .^ .^ .^ .^
            """, edit: l =>
        {
            // Kind 2 is paired with 1000 against 1 for kind 1, so unlimited rolls would give
            // almost nothing but 2s. The limit of one 2 must therefore count pieces placed moments
            // before, leaving one 2 and three 1s.
            l.prid = new List<int> { 1, 2 };
            l.prv = new List<float> { 1, 1000 };
            l.drplmt = new List<GoalSave> { new(2, 1) };
        });
        Refill(game);
        Assert.Equal(1, game.tiles.Count(c => c.tileObject.type == 2));
        Assert.Equal(3, game.tiles.Count(c => c.tileObject.type == 1));
    }

    [Fact]
    public void DropLimitsSeeThePiecesSpawnedInEarlierPassesOfTheRefill()
    {
        // one spawn cell over a column of three: three passes, each roll after the first sees the 2 on the board
        var game = Load("""
            .^
            .
            .
            """, edit: l =>
        {
            l.prid = new List<int> { 1, 2 };
            l.prv = new List<float> { 1, 1000 };
            l.drplmt = new List<GoalSave> { new(2, 1) };
        });
        Refill(game);
        Assert.Equal(1, game.tiles.Count(c => c.tileObject.type == 2));
        Assert.Equal(2, game.tiles.Count(c => c.tileObject.type == 1));
    }

    [Fact]
    public void OnARainBoardDryPiecesFallOntoTheWaterLevelAndWetOnesRiseUnderIt()
    {
        // water level 3: rows 4 and up are dry, rows 1 and down are wet
        var game = Load("""
            .  5
            .  .
            .  .
            3  204
            .  .
            """, "r", 3);
        Refill(game);
        // The 5 drops from row 4 to the water level at row 3. The 3 rises from row 1 to row 2 and
        // stops just under that level, while the stone 204 sinks to row 0 although it is in the
        // water.
        BoardFixture.AssertPieces("""
            . .
            . 5
            3 .
            . .
            . 204
            """, game);
        Assert.False(game.mapField.canStillFall());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARainBoardWithTheWaterAtTheBottomHasNoWetPart(int water)
    {
        var game = Load("""
            4
            .
            .
            """, "r", water);
        Refill(game);
        // dry pieces rest on the water level row
        Assert.Equal(4, game.Cell(0, water).tileObject.type);
    }

    [Fact]
    public void ARainBoardWithTheWaterAtTheTopHasNoDryPart()
    {
        var game = Load("""
            4
            .
            .
            """, "r", 2);
        Refill(game);
        // row 2 is the water level itself: its piece does not move
        Assert.Equal(4, game.Cell(0, 2).tileObject.type);
    }

    [Fact]
    public void ARainSpawnCellJustAboveTheWaterStacksItsPiecesAtAndBelowItself()
    {
        var game = Load("""
            .^
            .
            4w1
            .
            """, "r", 2);
        game.fieldBuilder = new GameFieldBuilder { gemsObject = new GameObject("Gems") };
        Refill(game);
        float spawnY = game.mapField.getFieldPosition(0, 3).Y;
        // the first new piece started at the spawn cell's own height and fell onto the water level
        Assert.Equal(spawnY, game.Cell(0, 2).visual.localPosition.Y, 3);
        // The second piece starts one step of 100 below the first. Here the stack begins at the
        // spawn height and goes down, unlike the day column, where it begins 200 up and grows
        // upward.
        Assert.Equal(spawnY - 100, game.Cell(0, 3).visual.localPosition.Y, 3);
    }

    [Fact]
    public void OnAWindBoardPiecesBlowRightAndStonesStillFall()
    {
        var game = Load("""
            3 . 204
            4| . .
            """, "w");
        Refill(game);
        // The stone leaves the right end of the top row by falling, and that opens the cell in
        // which the 3 ends its run.
        Assert.Equal(204, game.Cell(2, 0).tileObject.type);
        Assert.Equal(3, game.Cell(2, 1).tileObject.type);
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
        Assert.False(game.mapField.canStillFall());
    }

    /// <summary>
    /// Walled 4s leave one diagonal open per case: lower right and lower left by day, upper right
    /// and upper left in rain, upper right and lower right in wind. Water level 3 lies above these
    /// two-row boards, so every row is wet and pieces rise.
    /// </summary>
    [Theory]
    [InlineData("d", 0, """
        4w1 2   4w1
        4w1 4w1 .
        """, """
        4 . 4
        4 4 2
        """)]
    [InlineData("d", 0, """
        4w1 2   4w1
        .   4w1 4w1
        """, """
        4 . 4
        2 4 4
        """)]
    [InlineData("r", 3, """
        4w1 4w1 .
        4w1 2   4w1
        """, """
        4 4 2
        4 . 4
        """)]
    [InlineData("r", 3, """
        .   4w1 4w1
        4w1 2   4w1
        """, """
        2 4 4
        4 . 4
        """)]
    [InlineData("w", 0, """
        4w1 .
        2   4w1
        4w1 4w1
        """, """
        4 2
        . 4
        4 4
        """)]
    [InlineData("w", 0, """
        4w1 4w1
        2   4w1
        4w1 .
        """, """
        4 4
        . 4
        4 2
        """)]
    public void APieceWhoseCellAheadIsTakenSlidesIntoTheEmptyCellBesideIt(string mode, int water, string rows, string expected)
    {
        var game = Load(rows, mode, water);
        Refill(game);
        BoardFixture.AssertPieces(expected, game);
        Assert.False(game.mapField.canStillFall());
    }

    // one row: the pieces afterwards, then the waypoints of each cell's path from the left
    [Theory]
    [InlineData(".s2:1 2 1s3:1 .", ". 2 1 . / 0 2500 2500 0")]
    [InlineData("3 .s2:1 2 1s3:1 .", ". 3 1 2 . / 0 1 4 1 0")]
    [InlineData("1s3:1 2 .s2:1 .", ". . 1 2 / 0 0 3 2")]
    [InlineData("4 .s2:1 . 1s3:1 2 .", ". . 4 1 . 2 / 0 0 2497 2500 0 1")]
    public void AWindPieceThroughAPortalLetsTheCellsBehindItBlowOn(string rows, string expected)
    {
        var game = Load(rows, "w");
        Refill(game);
        // Sorted by x so the counts read from left to right like the row; a cell without a path
        // counts as 0.
        var steps = game.tiles.OrderBy(c => c.x).Select(c => c.animatedTile?.animateFinalPosition.Count ?? 0);
        Assert.Equal(expected, BoardFixture.Pieces(game) + " / " + string.Join(" ", steps));
    }

    /// <summary>
    /// The 6 behind a divider cannot blow away, yet it is movable and so keeps the 5 from sliding.
    /// Once the 6 is walled it no longer counts, and the 5 slides to the lower right.
    /// </summary>
    [Theory]
    [InlineData("""
        5|  4w1
        6|  .
        """, 5, 0)]
    [InlineData("""
        5|  4w1
        6w1 .
        """, 0, 5)]
    public void AWindPieceSlidesDownRightOnlyOverACellWithNoMovablePiece(string rows, int stays, int slid)
    {
        var game = Load(rows, "w");
        Refill(game);
        Assert.Equal(stays, game.Cell(0, 1).tileObject.type);
        Assert.Equal(slid, game.Cell(1, 0).tileObject.type);
    }

    [Fact]
    public void WindSpawnCellsStackTheirPiecesToTheLeft()
    {
        var game = Load(".^ . .", "w");
        game.fieldBuilder = new GameFieldBuilder { gemsObject = new GameObject("Gems") };
        Refill(game);
        float spawnX = game.mapField.getFieldPosition(0, 0).X;
        // The same 2, 3, 4 steps as in a falling column, but measured against the wind: the first
        // piece blows furthest, to x 2, and started nearest to the spawn cell.
        Assert.Equal(spawnX - 100 * 2, game.Cell(2, 0).visual.localPosition.X, 3);
        Assert.Equal(spawnX - 100 * 3, game.Cell(1, 0).visual.localPosition.X, 3);
        Assert.Equal(spawnX - 100 * 4, game.Cell(0, 0).visual.localPosition.X, 3);
    }

    [Fact]
    public void AFallenPieceTakesItsDrawingAndFreezeOverlayAlongAndTheCellItLeftKeepsNeither()
    {
        var game = Load("""
            1w6
            .
            .
            """);
        game.fieldBuilder = new GameFieldBuilder { gemsObject = new GameObject("Gems") };
        var top = game.Cell(0, 2);
        var picture = new GameObject("gem");
        top.CreateVisual(picture, false);
        var ice = new GameObject("ice");
        top.tileObject.freezeVisual = ice;
        Refill(game);
        var landed = game.Cell(0, 0);
        Assert.Equal(1, landed.tileObject.type);
        Assert.Same(picture, landed.visual);
        // The listener points back to a cell, so it must be turned to the new one; a stale link
        // would tie the picture to the cell the piece left.
        Assert.Same(landed, ((TileDataListener)landed.listener).tile);
        Assert.Same(ice, landed.tileObject.freezeVisual);
        // Includes the middle cell, which the piece only passed through: each step has to clean up
        // the cell it leaves, not just the one where the fall began.
        for (int y = 1; y <= 2; y++)
        {
            var left = game.Cell(0, y);
            Assert.Equal(0, left.tileObject.type);
            Assert.Null(left.visual);
            Assert.Null(left.listener);
            Assert.Null(left.tileObject.freezeVisual);
        }
        Assert.Equal(2, landed.animatedTile.animateFinalPosition.Count);
    }

    [Fact]
    public void APieceCarriesItsSpawnLinkAndItsPathAsItFalls()
    {
        var game = Load("""
            111 4w1
            .   5w1
            .   6w1
            """);
        // The walled cell at the bottom right serves as the spawner and never moves, so only the
        // butterfly's end of the link changes place.
        var spawner = game.Cell(1, 0);
        var butterfly = game.Cell(0, 2);
        butterfly.spawnedFrom = spawner;
        spawner.spawnedTile = butterfly;
        Refill(game);
        var landed = game.Cell(0, 0);
        Assert.Equal(111, landed.tileObject.type);
        Assert.Same(spawner, landed.spawnedFrom);
        // The link is held on both sides, so a fall must update the spawner's reference as well as
        // carry spawnedFrom along and clear it on the old cell.
        Assert.Same(landed, spawner.spawnedTile);
        Assert.Null(butterfly.spawnedFrom);
        Assert.Equal(2, landed.animatedTile.animateFinalPosition.Count);
    }

    /// <summary>
    /// An empty spawn cell counts as movement to come even when no piece can fall, as in the second
    /// case. In the last case the 4 lies on the water level itself, so it neither falls nor rises.
    /// </summary>
    [Theory]
    [InlineData("d", 0, "1\n.", true)]
    [InlineData("d", 0, ".^\n4", true)]
    [InlineData("d", 0, "1_\n.", false)]
    [InlineData("d", 0, "1w1\n.", false)]
    [InlineData("w", 0, "1 .", true)]
    [InlineData("w", 0, "1| .", false)]
    [InlineData("r", 2, ".\n.\n4", true)]
    [InlineData("r", 0, ".\n.\n4", false)]
    public void TheBalanceCheckSeesAPieceThatCouldStillMove(string mode, int water, string rows, bool canFall)
    {
        var game = Load(rows, mode, water);
        var before = BoardAscii.Pieces(game);
        Assert.Equal(canFall, game.mapField.canStillFall());
        // looking changes nothing
        Assert.Equal(before, BoardAscii.Pieces(game));
        // The check must not leave paths behind, as a cell with an animatedTile looks like one
        // whose piece has moved.
        Assert.All(game.tiles, c => Assert.Null(c.animatedTile));
    }

    [Theory]
    [InlineData("d", "1\n2", 0, 0, true)]
    [InlineData("d", "1\n2", 0, 1, false)]
    [InlineData("w", "1 2", 1, 0, true)]
    [InlineData("w", "1 2", 0, 0, false)]
    public void TheBalanceCheckOfAFullBoardSeesACellEmptiedAfterTheCount(string mode, string rows, int x, int y, bool canFall)
    {
        var game = Load(rows, mode);
        game.mapField.calcItemsOnField();
        Assert.False(game.mapField.canStillFall());
        // Swaps the piece object directly, without a move and without a recount, so an answer
        // remembered from the full board would be wrong. Emptying the cell ahead of a piece gives
        // true; emptying the one behind it gives false, as nothing is left to fill it.
        game.Cell(x, y).tileObject = new TileObject(0, 0, 0, 0);
        Assert.Equal(canFall, game.mapField.canStillFall());
    }

    // One column each, so that nothing slides: a run of pieces falls one cell per pass, the
    // hole climbing it; ice over nothing in the run, a divider, a locked or walled piece and a
    // portal entrance stop or cut it. Expected: the pieces, their freeze layers, and the
    // waypoints of all paths together (the freeze layers top row first, as the rows).
    [Theory]
    [InlineData("1\n.w6\n2\n.\n.\n3", -1, ".\n.\n1\n.\n2\n3", "0 0 0 1 0 0", 6)]
    [InlineData("4\n5\n.\n6_\n.\n1", -1, ".\n4\n5\n6\n.\n1", "0 0 0 0 0 0", 2)]
    [InlineData("4\n5\n.\n6\n.\n1", 2, ".\n4\n5\n6\n.\n1", "0 0 0 0 0 0", 2)]
    [InlineData("4\n2w1\n.\n1", -1, "4\n2\n.\n1", "0 0 0 0", 0)]
    [InlineData("4\n5s3:1\n6\n.\n.s2:1", -1, ".\n4\n.\n6\n5", "0 0 0 0 0", 5)]
    public void ARunFallingDownAColumnLeavesEveryCellAsItsOwnPieceTellsIt(string rows, int lockedY, string expected, string freezes, int waypoints)
    {
        var game = Load(rows);
        // A lockedY of -1 means no piece is locked.
        if (lockedY >= 0) game.Cell(0, lockedY).tileObject.Movable = 0;
        // Counting before the refill means the kept counts must follow every move, which the
        // closing checks compare with the cells.
        game.mapField.calcItemsOnField();
        Refill(game);
        BoardFixture.AssertPieces(expected, game);
        // Compares by reference, so two cells holding the very same object are caught, while
        // separate pieces with equal contents pass.
        var pieces = new HashSet<TileObject>(ReferenceEqualityComparer.Instance);
        int h = game.dimentions.y, total = 0;
        var frozen = freezes.Split(' ').Select(int.Parse).ToArray();
        for (int y = 0; y < h; y++)
        {
            var cell = game.Cell(0, y);
            // each cell its own piece, held by it; each path ends in the cell holding it
            Assert.True(pieces.Add(cell.tileObject), $"({0},{y}) shares its piece");
            Assert.Same(cell, cell.tileObject.parent);
            // The freeze list starts at the top row and y at the bottom, hence the reversed index:
            // with h = 6, the 1 at position 3 belongs to y 2.
            Assert.Equal(frozen[h - 1 - y], cell.tileObject.freeze);
            if (cell.animatedTile is { } path)
            {
                Assert.Same(cell, path.finalTile);
                total += path.animateFinalPosition.Count;
            }
        }
        Assert.Equal(waypoints, total);
        // what the scans and the counts keep tells the cells as they are
        NothingRowsTests.AssertTheRowsAreTheCells(game);
        FollowedCountTests.AssertFresh(game, "after the refill");
        Assert.False(game.mapField.canStillFall());
    }
}
