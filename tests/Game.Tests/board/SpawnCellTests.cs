namespace Nookland.Tests.Board;

/// <summary>
/// A spawn cell rolls a new piece in a refill pass whenever it holds nothing and has no wall,
/// wherever on the grid its cell now stands; a settled board says whether anything could still fall.
/// </summary>
[Collection("Board")]
public class SpawnCellTests
{
    const string Board = """
        1^ .^ 3^
        4  5  6
        """;

    public static IEnumerable<object[]> Emptied() => new[]
    {
        new object[] { "a spawn cell emptied", (Action<GameLogic>)(g => g.Cell(1, 1).tileObject.type = TileTypes.NONE) },
        new object[] { "a column emptied under and on its spawn cell", (Action<GameLogic>)(g =>
            {
                g.Cell(2, 1).tileObject.type = TileTypes.NONE;
                g.Cell(2, 0).tileObject.type = TileTypes.NONE;
            }) },
        new object[] { "a spawn cell emptied after trading grid places with another", (Action<GameLogic>)(g =>
            {
                // the cell listed first now stands where the third one did, which holds a piece
                g.mapField.moveTiles(g.Cell(0, 1), g.Cell(2, 1));
                g.Cell(2, 1).tileObject.type = TileTypes.NONE;
            }) },
    };

    [Theory]
    [MemberData(nameof(Emptied))]
    public void A_spawn_cell_that_holds_nothing_rolls_a_piece(string why, Action<GameLogic> change)
    {
        var game = BoardFixture.Load(Board);
        // a first refill, which lists the spawn cells where they stand, fills the middle one
        BoardTurn.Refill(game);
        Assert.NotEqual(TileTypes.NONE, game.Cell(1, 1).tileObject.type);
        change(game);

        BoardTurn.Refill(game);
        Assert.True(game.tiles.All(c => c.tileObject.type != TileTypes.NONE), $"{why}:\n{BoardAscii.Pieces(game)}");
        Assert.False(game.mapField.canStillFall(), why);
    }

    [Fact]
    public void A_board_loaded_again_spawns_on_the_cells_its_layout_now_marks()
    {
        var layout = BoardFixture.Layout("""
            .^ . .
            4  5 6
            """);
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Engine.Rng(2));
        BoardTurn.Refill(game);
        Assert.NotEqual(TileTypes.NONE, game.Cell(0, 1).tileObject.type);

        foreach (var t in layout.tiles.Where(t => t.y == 1)) t.lt = t.x == 2 ? TileTypes.SPECIAL_SPAWNER : 0;
        game.LoadLayout(layout, new Engine.Rng(2));
        BoardTurn.Refill(game);
        Assert.Equal(new[] { TileTypes.NONE, TileTypes.NONE }, new[] { game.Cell(0, 1).tileObject.type, game.Cell(1, 1).tileObject.type });
        Assert.NotEqual(TileTypes.NONE, game.Cell(2, 1).tileObject.type);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pass_rolls_a_due_special_drop_on_its_cell_and_the_level_table_on_the_others(bool givenAfterARefill)
    {
        var record = new SpecProbSave { x = 1, y = 1, id = 91, v = 100000, eid = 61, ev = 1 };
        var game = BoardFixture.Load("""
            ?^ ?^ ?^
            ?  ?  ?
            """, 3, l =>
        {
            l.prid = new() { 1, 2 };
            l.prv = new() { 1, 1 };
            if (!givenAfterARefill) l.spr = new() { record };
        });
        void emptyTopRow()
        {
            foreach (var cell in game.tiles.Where(c => c.y == 1)) cell.tileObject.type = TileTypes.NONE;
        }
        if (givenAfterARefill)
        {
            // a refill on cells without a record first, then the record on a cell of the board
            emptyTopRow();
            BoardTurn.Refill(game);
            Assert.InRange(game.Cell(1, 1).tileObject.type, 1, 2);
            game.Cell(1, 1).specProb = record;
        }
        emptyTopRow();

        BoardTurn.Refill(game);
        var special = game.Cell(1, 1);
        Assert.Equal(91, special.tileObject.type);
        Assert.Equal((1, TileTypes.WALL_GEM_FREEZ), (special.tileObject.freeze, special.tileObject.freezeType));
        Assert.Equal(1, special.cntSpecNum);
        foreach (var x in new[] { 0, 2 })
        {
            Assert.InRange(game.Cell(x, 1).tileObject.type, 1, 2);
            Assert.Equal(0, game.Cell(x, 1).tileObject.freeze);
        }
    }

    [Fact]
    public void A_spawn_cell_under_a_wall_rolls_nothing()
    {
        var game = BoardFixture.Load("""
            .^w3 2^
            4    5
            """);
        BoardTurn.Refill(game);
        Assert.Equal(TileTypes.NONE, game.Cell(0, 1).tileObject.type);
        Assert.Equal(2, game.Cell(1, 1).tileObject.type);
    }

    [Theory]
    [InlineData("1 2\n. 3", true)]   // a piece above a cell that holds nothing
    [InlineData(". 2\n1 3", false)]  // a cell that holds nothing, which nothing can reach
    [InlineData("1 2\n4 3", false)]
    public void Whether_anything_could_still_fall_does_not_hang_on_the_counts(string rows, bool canFall)
    {
        var game = BoardFixture.Load(rows);
        game.mapField.calcItemsOnField();
        Assert.Equal(canFall, game.mapField.canStillFall());

        // a write of a layer leaves the counts to be taken again
        var cell = game.Cell(1, 1);
        cell.wallType = cell.wallType;
        Assert.Equal(canFall, game.mapField.canStillFall());
    }
}
