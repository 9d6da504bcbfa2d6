/*
 * Checks what bombs do to small boards written as text, top row first, while y counts up from the
 * bottom row. A test loads a layout, sets off one bomb, a colour-bomb pair or a merge through the
 * board's mapField, then compares cleared cells, delays, dividers or piece types. Some results are
 * there as soon as the call returns; where removal hangs on timed steps or queued paths,
 * BoardTurn.Drain or the Merge helper runs these to their end first. Neither of them calls the
 * refill, so the holes stay readable. The shared collection keeps xUnit from running this class in
 * parallel with others of that collection.
 */
namespace Nookland.Tests.Board;

/// <summary>Blast shapes, dividers, chain reactions, colour-bomb pairs and merges of base bombs.</summary>
[Collection("Board")]
public class BombsTests
{
    /// <summary>
    /// Equal gems touch only at their corners here, so no row or column has two alike side by side
    /// and a cleared cell is the work of the blast, not of a match. B marks the centre, (2, 2), and
    /// is replaced by the bomb's number before loading.
    /// </summary>
    const string Gems5 = """
        1 2 3 4 5
        2 3 4 5 6
        3 4 B 6 1
        4 5 6 1 2
        5 6 1 2 3
        """;

    static GameLogic Load(string rows) =>
        BoardFixture.Load(rows, 1, l => l.goals = new List<GoalSave> { new(6, 100) });

    /// <summary>The board after the blast as x (cleared) and o (kept), top row first.</summary>
    static string Cleared(GameLogic game)
    {
        var lines = new List<string>();
        // Walks from the highest y down because row 0 is the bottom of the board, which lines the
        // text up with the layouts. Only type NONE reads as x: a piece that is merely marked for
        // removal still reads as o.
        for (int y = game.dimentions.y - 1; y >= 0; y--)
            lines.Add(string.Join(" ", Enumerable.Range(0, game.dimentions.x)
                .Select(x => game.Cell(x, y).tileObject.type == TileTypes.NONE ? "x" : "o")));
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The second value is the bomb's state, which sets the reach of 317 and 318. With state 1, 317
    /// goes two cells along each diagonal and 318 covers the cells within two steps, 1 + 4 + 8 =
    /// 13; with state 2 both reach one cell, which leaves 5 cleared for each.
    /// </summary>
    [Theory]
    [InlineData(91, 1, """
        o o x o o
        o o x o o
        o o x o o
        o o x o o
        o o x o o
        """)]
    [InlineData(92, 1, """
        o o o o o
        o o o o o
        x x x x x
        o o o o o
        o o o o o
        """)]
    [InlineData(93, 1, """
        o o x o o
        o o x o o
        x x x x x
        o o x o o
        o o x o o
        """)]
    [InlineData(94, 1, """
        o o x o x
        o o x x o
        x x x x x
        o x x o o
        x o x o o
        """)]
    [InlineData(95, 1, """
        x o x o o
        o x x o o
        x x x x x
        o o x x o
        o o x o x
        """)]
    [InlineData(96, 1, """
        x o x o x
        o x x x o
        x x x x x
        o x x x o
        x o x o x
        """)]
    [InlineData(99, 1, """
        o o o o o
        o x x x o
        o x x x o
        o x x x o
        o o o o o
        """)]
    [InlineData(312, 1, """
        o o o o o
        o o o o o
        x x x x x
        o o o o o
        o o o o o
        """)]
    [InlineData(317, 1, """
        x o o o x
        o x o x o
        o o x o o
        o x o x o
        x o o o x
        """)]
    [InlineData(317, 2, """
        o o o o o
        o x o x o
        o o x o o
        o x o x o
        o o o o o
        """)]
    [InlineData(318, 1, """
        o o x o o
        o x x x o
        x x x x x
        o x x x o
        o o x o o
        """)]
    [InlineData(318, 2, """
        o o o o o
        o o x o o
        o x x x o
        o o x o o
        o o o o o
        """)]
    public void EveryBombBlastsItsShape(int bomb, int state, string expected)
    {
        var game = Load(Gems5.Replace("B", bomb.ToString()));
        var centre = game.Cell(2, 2);
        // The layout text gives only the bomb's number here, so its state is set after loading and
        // before the blast reads it.
        centre.tileObject.state = state;
        int result = game.mapField.blowBomb(centre);
        Assert.True(result > 0);
        // Bomb 99 removes its cells only when their push ends, so the board is compared after all
        // pending steps have run.
        BoardTurn.Drain(game);
        Assert.Equal(BoardFixture.Normal(expected), Cleared(game));
        // Each wait the blast raised must have been lowered again; a leftover would keep
        // BoardTurn.Settle from getting past its waiting stage.
        Assert.Equal(0, game.stillAnimating);
    }

    [Fact]
    public void ExplosionsPushTheirCellsOutAndRemoveThemWhenThePushEnds()
    {
        var game = Load(Gems5.Replace("B", "99"));
        var centre = game.Cell(2, 2);
        // The delay given to the centre is handed on: the pushed cells must start from the same
        // 0.25 seconds, not from zero.
        centre.timeout = 0.25f;
        game.mapField.blowBomb(centre);
        var pushed = game.Cell(1, 1);
        Assert.Equal(0.25f, pushed.timeout, 3);
        Assert.NotNull(pushed.animatedTile);
        // One wait for each cell of the 3 by 3 block except the centre: 9 - 1 = 8.
        Assert.Equal(8, game.stillAnimating);
        // Until the push ends the gem keeps its type, 5 at (1, 1), and only the destroy mark tells
        // that it is on its way out. Code that looks at the type alone still sees a piece here.
        Assert.Equal(5, pushed.tileObject.type);
        Assert.True(pushed.tileObject.destroy);
        BoardTurn.Drain(game);
        Assert.Equal((0, 0), (pushed.tileObject.type, game.stillAnimating));
    }

    [Fact]
    public void ALineBombInTheCornerHitsItsRowAndTakesAPointOffEveryRightDivider()
    {
        // A bar after a piece is its right divider and an underscore its lower one; a number
        // behind either gives its points, and without a number it has 1. So 92|2_ is a row bomb
        // with a right divider of 2 points and a lower one of 1.
        var game = Load("""
            3_  4_   5_    6_
            92|2_ 1|_ 2|999_ 3_
            """);
        var mf = game.mapField;
        mf.blowBomb(game.Cell(0, 0));
        // The right dividers go from 2 points to 1 and from 1 to none, where the type falls to 0
        // as well. The one with 999 comes out with 999, so that number is not counted down.
        Assert.Equal((1, 1), (game.Cell(0, 0).divRType, game.Cell(0, 0).divRData));
        Assert.Equal((0, 0), (game.Cell(1, 0).divRType, game.Cell(1, 0).divRData));
        Assert.Equal((1, 999), (game.Cell(2, 0).divRType, game.Cell(2, 0).divRData));
        // The whole row is cleared through its right dividers, while the lower dividers of both
        // rows keep their point and the row above keeps its pieces: a row blast works along its
        // own direction only.
        for (int x = 0; x < 4; x++)
        {
            Assert.Equal(0, game.Cell(x, 0).tileObject.type);
            Assert.Equal((1, 1), (game.Cell(x, 0).divDType, game.Cell(x, 0).divDData));
            Assert.Equal((1, 1), (game.Cell(x, 1).divDType, game.Cell(x, 1).divDData));
            Assert.NotEqual(0, game.Cell(x, 1).tileObject.type);
        }
    }

    [Fact]
    public void AColumnBlastTakesAPointOffEveryLowerDividerOfItsColumn()
    {
        var game = Load("""
            3_ 4_2
            1  91_
            """);
        game.mapField.blowBomb(game.Cell(1, 0));
        // The upper divider drops from 2 points to 1 and the bomb's own from 1 to none. The one at
        // (0, 1) belongs to the next column and stays as it was.
        Assert.Equal((1, 1), (game.Cell(1, 1).divDType, game.Cell(1, 1).divDData));
        Assert.Equal((0, 0), (game.Cell(1, 0).divDType, game.Cell(1, 0).divDData));
        Assert.Equal((1, 1), (game.Cell(0, 1).divDType, game.Cell(0, 1).divDData));
    }

    [Fact]
    public void ABombReachedByABlastGoesOffAfterItFromItsOwnDelay()
    {
        var game = Load("""
            1  92 3
            4  5  6
            2  91 1
            """);
        var second = game.Cell(1, 2);
        game.mapField.blowBomb(game.Cell(1, 0));
        float step = Anim.BOMB_LINE_TIMEOUT;
        // The mark holds what set the bomb off: a blast of a colourless bomb leaves BOMB_BASE,
        // where a coloured one leaves its colour number.
        Assert.Equal(TileTypes.BOMB_BASE, second.colorActivated);
        // reached two cells up the column; its own blast then spreads along its row from there
        Assert.Equal(2 * step + game.anim.kTiming * 1.1f, second.timeout, 4);
        // The row blast counts on from the moment the column blast arrived: two steps up and one
        // sideways make three. The extra kTiming share in the second bomb's own delay is not
        // passed on to its neighbours.
        Assert.Equal(2 * step + step, game.Cell(0, 2).timeout, 4);
        Assert.Equal("x x x\no x o\no x o", Cleared(game));
    }

    [Fact]
    public void AColourRainbowReachedByARedBlastClearsTheRedGems()
    {
        var game = Load("""
            4   1 4  2
            342 3 71 5
            """);
        game.mapField.blowBomb(game.Cell(0, 0));
        // Bomb 342 blasts its row and carries colour 4, as 300 + 10 * 4 + 2. Piece 71 keeps that 4
        // and later takes the gems of type 4 at (0, 1) and (2, 1), which lie outside the row.
        Assert.Equal(4, game.Cell(2, 0).colorActivated);
        BoardTurn.Drain(game);
        Assert.Equal("x o x o\nx x x x", Cleared(game));
    }

    [Fact]
    public void APlainRainbowIsLeftByABlastUnlessItStandsOnGround()
    {
        var game = Load("""
            1  2  3
            92 70 4
            """);
        game.mapField.blowBomb(game.Cell(0, 0));
        Assert.Equal(TileTypes.RAINBOW, game.Cell(1, 0).tileObject.type);

        game = Load("""
            1  2   3
            92 70g 4
            """);
        // Read before the blast, so that the check can tell moves added at once from moves added
        // when the timed steps have run.
        int moves = game.steps;
        game.mapField.blowBomb(game.Cell(0, 0));
        Assert.Equal(0, game.Cell(1, 0).tileObject.type);
        // its moves come when their flight to the counter lands
        Assert.Equal(moves, game.steps);
        BoardTurn.Drain(game);
        Assert.Equal(moves + GameLogic.RainbowAddSteps, game.steps);
    }

    [Fact]
    public void TwoExplosionColourBombsHitEveryCellWithinThreeStepsOfTheSecond()
    {
        // The filler (x + 2 * y) % 6 + 1 changes by 1 along a row and by 2 along a column, so no
        // two neighbours are alike and no match adds to the count.
        var rows = string.Join("\n", Enumerable.Range(0, 7).Select(y =>
            string.Join(" ", Enumerable.Range(0, 7).Select(x => y == 3 && x == 3 ? "328" : y == 3 && x == 2 ? "318" : ((x + 2 * y) % 6 + 1).ToString()))));
        var game = Load(rows);
        game.mapField.blowColorBombCombination(game.Cell(2, 3), game.Cell(3, 3));
        BoardTurn.Drain(game);
        int kept = game.tiles.Count(c => c.tileObject.type != 0);
        // Cells within three steps of (3, 3), counted along rows and columns, are 1 + 4 + 8 + 12 =
        // 25. (3, 0) is exactly three away and goes; (0, 0) is six away and stays.
        Assert.Equal(49 - 25, kept);
        Assert.Equal(0, game.Cell(3, 0).tileObject.type);
        Assert.NotEqual(0, game.Cell(0, 0).tileObject.type);
    }

    [Fact]
    public void TwoLineColourBombsBlastTheRowAndColumnOfTheSecond()
    {
        var game = Load("""
            1 2   3
            4 311 6
            2 322 1
            """);
        game.mapField.blowColorBombCombination(game.Cell(1, 1), game.Cell(1, 0));
        // The second argument is the centre: row 0 and column 1 go, while (0, 1) and (2, 1), in
        // the row of the first bomb, stay.
        Assert.Equal("o x o\no x o\nx x x", Cleared(game));
    }

    /// <summary>
    /// The order matters: unionBombs marks the pair and gives it movement, QueuePaths hands that to
    /// the animation engine and raises the waits, and Wait advances until they are back at 0. Only
    /// then do the types show the merge. The layout must hold exactly one mergeable pair.
    /// </summary>
    static GameLogic Merge(string rows)
    {
        var game = Load(rows);
        Assert.Equal(1, game.mapField.unionBombs());
        BoardTurn.QueuePaths(game);
        BoardTurn.Wait(game);
        return game;
    }

    [Fact]
    public void TwoVerticalLineBombsSideBySideMergeIntoACrossOnTheRight()
    {
        var game = Merge("""
            1  2  3
            91 91 4
            """);
        Assert.Equal((0, TileTypes.BOMB_CROSS), (game.Cell(0, 0).tileObject.type, game.Cell(1, 0).tileObject.type));
    }

    [Theory]
    [InlineData("""
        1  2  3
        91 93 4
        """, 1, 0, TileTypes.BOMB_CROSS_D1)]
    [InlineData("""
        1  93 3
        4  91 2
        """, 1, 1, TileTypes.BOMB_CROSS_D2)]
    [InlineData("""
        1  2  3
        94 93 4
        """, 1, 0, TileTypes.RAINBOW)]
    public void ALineAndACrossMergeByTheirLayout(string rows, int x, int y, int merged)
    {
        var game = Merge(rows);
        Assert.Equal(merged, game.Cell(x, y).tileObject.type);
        // Exactly one cell is empty, the one whose bomb moved away, so the merge took no gem with
        // it.
        Assert.Single(game.tiles, c => c.tileObject.type == 0);
    }

    [Fact]
    public void ADividerBetweenTwoBombsKeepsThemApart()
    {
        var game = Load("""
            1   2  3
            91| 91 4
            """);
        Assert.Equal(0, game.mapField.unionBombs());
        Assert.Equal((91, 91), (game.Cell(0, 0).tileObject.type, game.Cell(1, 0).tileObject.type));
    }

    /// <summary>
    /// The descriptions are more than labels: the test looks for words such as ice, movement, mark,
    /// swapped and turns in them to choose its setup. Rewording one can change what is set up
    /// before the looks.
    /// </summary>
    public static IEnumerable<object[]> ChangesThatBringAMerge() => new[]
    {
        new object[] { "a bomb swapped beside the other", (Action<GameLogic>)(g => g.mapField.moveObject(g.Cell(1, 0), g.Cell(2, 0))) },
        new object[] { "a bomb's ice melts", (Action<GameLogic>)(g => g.Cell(0, 0).tileObject.freeze = 0) },
        new object[] { "a bomb's queued movement ends", (Action<GameLogic>)(g => g.Cell(0, 0).animatedTile = null) },
        new object[] { "a bomb's clearing mark is lifted", (Action<GameLogic>)(g => g.Cell(0, 0).tileObject.destroy = false) },
        new object[] { "a gem turns into a bomb", (Action<GameLogic>)(g => g.Cell(1, 0).tileObject.type = 91) },
        new object[] { "a bomb swapped above the other", (Action<GameLogic>)(g => g.mapField.moveObject(g.Cell(0, 1), g.Cell(2, 0))) },
        new object[] { "a new piece that turns up as a bomb", (Action<GameLogic>)(g => g.Cell(1, 0).tileObject = new TileObject(93, 0, 0, 0)) },
        new object[] { "a bomb's cell swapped beside the other", (Action<GameLogic>)(g => g.mapField.moveTiles(g.Cell(1, 0), g.Cell(2, 0))) },
    };

    /// <summary>After looks that found no merge, each kind of change that frees two neighbouring bombs brings one at the next look.</summary>
    [Theory]
    [MemberData(nameof(ChangesThatBringAMerge))]
    public void AfterALookWithoutMergesAChangeThatBringsOneIsSeen(string why, Action<GameLogic> change)
    {
        var game = Load("""
            1  2  3
            91 4  91
            """);
        var (left, right) = (game.Cell(0, 0), game.Cell(2, 0));
        // each change has its own bar to lift: the bombs start apart, or held by it
        if (why.Contains("ice")) left.tileObject.freeze = 1;
        if (why.Contains("movement")) left.animatedTile = new AnimatedTile();
        if (why.Contains("mark")) left.tileObject.destroy = true;
        // Brings the right bomb to (1, 0), next to the left one, so that only the bar set above
        // keeps them apart. The swapped and turns cases skip this, as their own change makes the
        // neighbours.
        if (!why.Contains("swapped") && !why.Contains("turns")) game.mapField.moveObject(game.Cell(1, 0), right);
        Assert.Equal(0, game.mapField.unionBombs());
        // The second look repeats the first on an unchanged board. Whatever is remembered from a
        // look that found nothing must not hide the change that follows.
        Assert.Equal(0, game.mapField.unionBombs());
        change(game);
        Assert.Equal(1, game.mapField.unionBombs());
    }

    [Fact]
    public void AMergedPairTakesNoPartInAnotherMergeOfTheSamePass()
    {
        var game = Load("""
            1  2  3
            91 91 91
            """);
        // Three in a row could pair as first and second or second and third. The first pair wins,
        // and its target, marked notDeleted, is no longer free for the third bomb, which stays 91.
        Assert.Equal(1, game.mapField.unionBombs());
        Assert.True(game.Cell(0, 0).tileObject.destroy);
        Assert.True(game.Cell(1, 0).tileObject.notDeleted);
        Assert.Equal(91, game.Cell(2, 0).tileObject.type);
    }

    [Fact]
    public void TheFirstSwappedBombMergesIntoTheSecondAtOnce()
    {
        var game = Load("""
            1  2  3
            92 96 4
            """);
        // Called directly, the merge shows in both types on return, with no path queued and no
        // wait, unlike the merges found by unionBombs.
        game.mapField.BaseBombUnion(game.Cell(0, 0), game.Cell(1, 0), false);
        // 3 + 9 gem equivalents make a rainbow
        Assert.Equal((0, TileTypes.RAINBOW), (game.Cell(0, 0).tileObject.type, game.Cell(1, 0).tileObject.type));
    }
}
