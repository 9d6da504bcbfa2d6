/*
 * Drives the bonus through superBoom, skipSuperBoom and blowAllBomb on small boards with a fixed
 * seed. What a call does at once, such as the bombs made and the timeouts set, is checked before
 * time moves; advance then steps the clock and Drain runs the rest out. Moves are held in
 * game.steps, which drops as each spark lands and not when its bomb is made.
 */
namespace Nookland.Tests.Board;

/// <summary>The end-of-level bonus: moves left become line bombs, the skip bonus, the bomb stages.</summary>
[Collection("Board")]
public class SuperBoomTests
{
    const string Gems = """
        1 2 3 4
        2 3 4 5
        3 4 5 6
        4 5 6 1
        """;

    /// <summary>
    /// The moves are written after the load, straight onto the game, so they do not depend on the
    /// layout.
    /// </summary>
    static GameLogic Load(string rows, int moves)
    {
        var game = BoardFixture.Load(rows, 1, l => l.goals = new List<GoalSave> { new(6, 1) });
        game.steps = moves;
        return game;
    }

    /// <summary>
    /// The list is a snapshot of cells, not of pieces: a caller can keep it and look later at what
    /// became of each cell's piece.
    /// </summary>
    static List<TileData> Bombs(GameLogic game) => game.tiles.Where(c => c.isBaseBomb).ToList();

    [Fact]
    public void ThreeMovesMakeThreeLineBombsWhoseSparksSpendTheMovesAndScoreOnce()
    {
        var game = Load(Gems, 3);
        game.mapField.superBoom(0);
        var bombs = Bombs(game);
        Assert.Equal(3, bombs.Count);
        Assert.All(bombs, c => Assert.True(c.tileObject.type is TileTypes.BOMB_VERT or TileTypes.BOMB_HORZ));
        Assert.All(bombs, c => Assert.True(c.tileObject.notDeleted));
        // The bombs start 0.2 s apart. They are sorted because the board's order need not be the
        // firing order, and rounded because the times are floats.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f }, bombs.Select(c => c.timeout).OrderBy(t => t).Select(t => MathF.Round(t, 3)));
        Assert.Equal(3, game.steps);

        // The first spark has landed by 0.73 s, and each further 0.2 s lets one more land.
        game.advance(0.73f);
        Assert.Equal(2, game.steps);
        game.advance(0.2f);
        Assert.Equal(1, game.steps);
        game.advance(0.2f);
        Assert.Equal(0, game.steps);
        BoardTurn.Drain(game);
        // Each landing pays 50 more than the one before, 300 in all.
        Assert.Equal(50 + 100 + 150, game.score);
        Assert.All(bombs, c => Assert.False(c.tileObject.notDeleted));
    }

    [Fact]
    public void WithMoreMovesThanGemsOnlyTheGemsBecomeBombs()
    {
        var game = Load("""
            1   204
            2w1 3
            """, 5);
        // Only two of the four cells take a bomb, so two sparks spend 5 - 2 = 3 moves and the rest
        // stay.
        game.mapField.superBoom(0);
        Assert.Equal(2, Bombs(game).Count);
        BoardTurn.Drain(game);
        Assert.Equal(3, game.steps);
    }

    [Fact]
    public void SkippingPaysForTheMovesBombsAndRainbowsLeft()
    {
        // The 311 piece earns nothing: 7 x 50 = 350 for bombs, rainbow and moves, plus 100 for the
        // rainbow, gives 450.
        var game = Load("""
            91 93 70 311
            1  2  3  4
            """, 4);
        game.score = 1000;
        game.mapField.skipSuperBoom();
        // (2 base bombs + 1 rainbow + 4 moves) x 1000 x 0.05 + 1 rainbow x 1000 x 0.1
        Assert.Equal(1000 + 450, game.score);
        Assert.Equal(100, game.superBoomStep);
    }

    [Fact]
    public void SkippingWithNoScoreAddsNothing()
    {
        // Every part of the bonus is a share of the score, so four moves left are still worth 0.
        var game = Load(Gems, 4);
        game.mapField.skipSuperBoom();
        Assert.Equal(0, game.score);
    }

    [Fact]
    public void SparksThatHaveNotLandedWhenSkippedSpendNoMoveAndScoreNothing()
    {
        var game = Load(Gems, 3);
        game.mapField.superBoom(0);
        game.advance(0.75f);
        Assert.Equal(2, game.steps);
        game.mapField.skipSuperBoom();
        // Running the clock out would land the other two sparks if the skip had left them pending.
        BoardTurn.Drain(game);
        Assert.Equal(2, game.steps);
        // the bonus was worked out on the score at the skip (0); only the landed spark's chip adds
        Assert.Equal(50, game.score);
        Assert.Equal(3, Bombs(game).Count);
    }

    [Fact]
    public void ABombStageWithARainbowBlowsOnlyTheRainbow()
    {
        var game = Load("""
            70 1 91 2
            3  4 5  6
            """, 0);
        int result = game.mapField.blowAllBomb(0);
        Assert.True(result > 0);
        Assert.Equal(91, game.Cell(2, 1).tileObject.type);
    }

    [Fact]
    public void ABombStageSetsOffAtMostFiveBombsThreeTenthsOfASecondApart()
    {
        // Every third cell from x = 1 holds a 99: x = 1, 4, 7, 10, 13, 16 and 19, seven bombs,
        // more than one stage sets off.
        var row = string.Join(" ", Enumerable.Range(0, 20).Select(x => x % 3 == 1 ? "99" : ((x % 6) + 1).ToString()));
        var filler = string.Join(" ", Enumerable.Range(0, 20).Select(x => ((x + 3) % 6 + 1).ToString()));
        var game = Load(filler + "\n" + row + "\n" + filler, 0);
        var before = Bombs(game);
        Assert.Equal(7, before.Count);
        int result = game.mapField.blowAllBomb(0);
        Assert.True(result > 0);
        // A bomb set off loses its type within the call, so no time has to pass before counting.
        var fired = before.Where(c => c.tileObject.type != 99).ToList();
        Assert.Equal(5, fired.Count);
        // All the timeouts share this offset; taking it away leaves the plain 0.3 s steps.
        float t2 = game.anim.kTiming * 1.1f;
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1.2f, 1.5f },
            fired.Select(c => MathF.Round(c.timeout - t2, 3)).OrderBy(t => t));
        Assert.Equal(2, Bombs(game).Count);
    }

    [Fact]
    public void NothingLeftToBlowEndsTheStages()
    {
        var game = Load(Gems, 0);
        Assert.Equal(0, game.mapField.blowAllBomb(0));
    }
}
