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

    static void AssertLikeWalk(GameLogic game) => Assert.Equal(Walked(game), game.cellsWithMovement());

    static GameLogic Load()
    {
        var game = BoardFixture.Load(Rows);
        game.anim.heightDiffrence = 100;
        return game;
    }

    [Fact]
    public void EachKindOfMovementIsSeenAndALandedOneIsNot()
    {
        var game = Load();
        AssertLikeWalk(game);
        Assert.Empty(game.cellsWithMovement());

        // falls and spawns
        game.mapField.boxFillObjects();
        Assert.NotEmpty(Walked(game));
        AssertLikeWalk(game);
        // asked again with nothing new: the cells still holding one are kept
        AssertLikeWalk(game);

        // some land, one is set by hand on a cell that held none, one is moved on to another cell
        var holding = Walked(game);
        holding[0].animatedTile = null;
        var idle = game.tiles.First(c => c.animatedTile == null && !c.isNull && c != holding[0]);
        idle.animatedTile = new AnimatedTile { finalTile = idle };
        var moved = holding[1];
        var to = game.tiles.Last(c => c.animatedTile == null && c != holding[0]);
        to.animatedTile = moved.animatedTile;
        moved.animatedTile = null;
        AssertLikeWalk(game);

        // everything lands, then a shuffle sends every piece home
        foreach (var c in game.tiles) c.animatedTile = null;
        AssertLikeWalk(game);
        Assert.Empty(game.cellsWithMovement());
        game.mapField.Shuffle();
        AssertLikeWalk(game);
    }

    [Fact]
    public void ABoardLoadedAgainStartsEmptyAndACellOfAnEarlierBoardIsNotItsOwn()
    {
        var game = Load();
        var old = game.tiles.Last(c => !c.isNull);
        game.mapField.boxFillObjects();
        // a new layout makes new cells: the old ones may still be written to
        game.LoadLayout(BoardFixture.Layout(Rows), new Rng(1));
        Assert.Empty(game.cellsWithMovement());
        old.animatedTile = new AnimatedTile { finalTile = old };
        Assert.DoesNotContain(old, game.tiles);
        AssertLikeWalk(game);
        Assert.Empty(game.cellsWithMovement());

        // the same layout again remakes the cells: none keeps a movement of the last board
        game.mapField.boxFillObjects();
        game.LoadLayout(game.staticLevel, new Rng(1));
        game.LoadLayout(game.staticLevel, new Rng(1));
        Assert.Empty(Walked(game));
        AssertLikeWalk(game);
    }

    [Fact]
    public void MovementsKeptOverSeveralHandOversOfABoardOfMoreThan64CellsAreSeen()
    {
        var game = BoardFixture.Load(string.Join("\n", Enumerable.Range(0, 9).Select(r => string.Join(" ", Enumerable.Range(0, 9).Select(c => (char)('1' + (r + 2 * c) % 5))))));
        Assert.True(game.tiles.Count > 64);
        AssertLikeWalk(game);
        void give(int i) => game.tiles[i].animatedTile = new AnimatedTile { finalTile = game.tiles[i] };
        give(3);
        give(70);
        AssertLikeWalk(game);
        // both kept, one given on each side of the 64th place
        give(63);
        give(64);
        AssertLikeWalk(game);
        // the one at 3 lands, the one at 70 moves on to 5
        game.tiles[3].animatedTile = null;
        game.tiles[5].animatedTile = game.tiles[70].animatedTile;
        game.tiles[70].animatedTile = null;
        AssertLikeWalk(game);
        AssertLikeWalk(game);
        Assert.Equal(new[] { 5, 63, 64 }, game.cellsWithMovement().Select(c => game.tiles.IndexOf(c)));
    }

    [Fact]
    public void ACellListTheLogWasNotOpenedForIsWalkedWhole()
    {
        var game = Load();
        game.mapField.boxFillObjects();
        var expected = Walked(game);
        game.tiles = new List<TileData>(game.tiles);
        Assert.Equal(expected, game.cellsWithMovement());
    }
}
