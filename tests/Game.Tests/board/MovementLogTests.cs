using Engine;

namespace Nookland.Tests.Board;

/// <summary>The cells a hand-over looks at are exactly the cells holding a movement, in cell-list order.</summary>
[Collection("Board")]
public class MovementLogTests
{
    const string Rows = """
        3^ .^ 4^ #
        1  .  2  5
        .  6  .  .
        2  .  1  3
        """;

    static List<TileData> Walked(GameLogic game) => game.tiles.Where(c => c.animatedTile != null).ToList();

    /// <summary>A hand-over's cells, as the list gives them or walked one by one.</summary>
    static List<TileData> Holding(GameLogic game, bool walk)
    {
        if (!walk) return game.cellsWithMovement();
        var cells = new List<TileData>();
        foreach (var cell in game.walkCellsWithMovement()) cells.Add(cell);
        return cells;
    }

    static void AssertLikeWalk(GameLogic game, bool walk) => Assert.Equal(Walked(game), Holding(game, walk));

    static GameLogic Load()
    {
        var game = BoardFixture.Load(Rows);
        game.anim.heightDiffrence = 100;
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachKindOfMovementIsSeenAndALandedOneIsNot(bool walk)
    {
        var game = Load();
        AssertLikeWalk(game, walk);
        Assert.Empty(Holding(game, walk));

        // falls and spawns
        game.mapField.boxFillObjects();
        Assert.NotEmpty(Walked(game));
        AssertLikeWalk(game, walk);
        // asked again with nothing new: the cells still holding one are kept
        AssertLikeWalk(game, walk);

        // some land, one is set by hand on a cell that held none, one is moved on to another cell
        var holding = Walked(game);
        holding[0].animatedTile = null;
        var idle = game.tiles.First(c => c.animatedTile == null && !c.isNull && c != holding[0]);
        idle.animatedTile = new AnimatedTile { finalTile = idle };
        var moved = holding[1];
        var to = game.tiles.Last(c => c.animatedTile == null && c != holding[0]);
        to.animatedTile = moved.animatedTile;
        moved.animatedTile = null;
        AssertLikeWalk(game, walk);

        // everything lands, then a shuffle sends every piece home
        foreach (var c in game.tiles) c.animatedTile = null;
        AssertLikeWalk(game, walk);
        Assert.Empty(Holding(game, walk));
        game.mapField.Shuffle();
        AssertLikeWalk(game, walk);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABoardLoadedAgainStartsEmptyAndACellOfAnEarlierBoardIsNotItsOwn(bool walk)
    {
        var game = Load();
        var old = game.tiles.Last(c => !c.isNull);
        game.mapField.boxFillObjects();
        // a new layout makes new cells: the old ones may still be written to
        game.LoadLayout(BoardFixture.Layout(Rows), new Rng(1));
        Assert.Empty(Holding(game, walk));
        old.animatedTile = new AnimatedTile { finalTile = old };
        Assert.DoesNotContain(old, game.tiles);
        AssertLikeWalk(game, walk);
        Assert.Empty(Holding(game, walk));

        // the same layout again remakes the cells: none keeps a movement of the last board
        game.mapField.boxFillObjects();
        game.LoadLayout(game.staticLevel, new Rng(1));
        game.LoadLayout(game.staticLevel, new Rng(1));
        Assert.Empty(Walked(game));
        AssertLikeWalk(game, walk);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovementsKeptOverSeveralHandOversOfABoardOfMoreThan64CellsAreSeen(bool walk)
    {
        var game = BoardFixture.Load(string.Join("\n", Enumerable.Range(0, 9).Select(r => string.Join(" ", Enumerable.Range(0, 9).Select(c => (char)('1' + (r + 2 * c) % 5))))));
        Assert.True(game.tiles.Count > 64);
        AssertLikeWalk(game, walk);
        void give(int i) => game.tiles[i].animatedTile = new AnimatedTile { finalTile = game.tiles[i] };
        give(3);
        give(70);
        AssertLikeWalk(game, walk);
        // both kept, one given on each side of the 64th place
        give(63);
        give(64);
        AssertLikeWalk(game, walk);
        // the one at 3 lands, the one at 70 moves on to 5
        game.tiles[3].animatedTile = null;
        game.tiles[5].animatedTile = game.tiles[70].animatedTile;
        game.tiles[70].animatedTile = null;
        AssertLikeWalk(game, walk);
        AssertLikeWalk(game, walk);
        Assert.Equal(new[] { 5, 63, 64 }, Holding(game, walk).Select(c => game.tiles.IndexOf(c)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACellListTheLogWasNotOpenedForIsWalkedWhole(bool walk)
    {
        var game = Load();
        game.mapField.boxFillObjects();
        var expected = Walked(game);
        game.tiles = new List<TileData>(game.tiles);
        Assert.Equal(expected, Holding(game, walk));
    }

    [Fact]
    public void AWalkLeftHalfWayLosesNoCellOfTheNextHandOver()
    {
        var game = BoardFixture.Load(string.Join("\n", Enumerable.Range(0, 9).Select(r => string.Join(" ", Enumerable.Range(0, 9).Select(c => (char)('1' + (r + 2 * c) % 5))))));
        foreach (int i in new[] { 2, 40, 66, 80 }) game.tiles[i].animatedTile = new AnimatedTile { finalTile = game.tiles[i] };
        AssertLikeWalk(game, false);
        var walk = game.walkCellsWithMovement();
        Assert.True(walk.MoveNext());
        Assert.Same(game.tiles[2], walk.Current);
        // a cell ahead of the walk given a movement meanwhile, one behind it landed
        game.tiles[70].animatedTile = new AnimatedTile { finalTile = game.tiles[70] };
        game.tiles[2].animatedTile = null;
        Assert.Equal(new[] { 40, 66, 70, 80 }, Holding(game, false).Select(c => game.tiles.IndexOf(c)));
        AssertLikeWalk(game, true);
    }
}
