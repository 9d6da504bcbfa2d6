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

    // a table with a rainbow kind, whose roll draws a colour as well, and a level chance of one layer of ice
    static void RainbowAndIce(TilesData l)
    {
        l.prid = new() { 1, 2, TileTypes.WORM_RAINBOW };
        l.prv = new() { 1, 1, 1 };
        l.eprid = 10 * TileTypes.WALL_GEM_FREEZ + 1;
        l.eprv = 0.3f;
    }

    // two columns of spawns, apart so that no piece slides from one into the other
    const string Column = """
        .^ # .^
        .  # .
        .  # .
        .  # .
        """;

    [Theory]
    [InlineData(1UL)]
    [InlineData(4UL)]
    [InlineData(9UL)]
    public void A_refill_gives_each_new_piece_the_kind_and_freeze_a_roll_of_its_cell_draws(ulong seed)
    {
        // the rolls of the spawn cells in the order the refill makes them: a pass rolls its cells
        // in list order, each cell once the piece it rolled last has fallen (iced ones fall too),
        // until the four cells of its column are full
        var game = BoardFixture.Load(Column, seed, RainbowAndIce);
        var map = game.mapField;
        var rolled = new[] { new List<(int, int, int)>(), new List<(int, int, int)>() };
        for (int pass = 0; pass < 4; pass++)
            for (int column = 0; column < 2; column++)
            {
                var cell = game.Cell(2 * column, 3);
                var piece = cell.tileObject;
                piece.setRandomType(map.randomType(cell, false, null, 1));
                map.randomFreeze(cell, false);
                rolled[column].Add((piece.type, piece.freeze, piece.freezeType));
                piece.freeze = 0;
                piece.freezeType = 0;
            }

        game = BoardFixture.Load(Column, seed, RainbowAndIce);
        BoardTurn.Refill(game);
        for (int column = 0; column < 2; column++)
        {
            // the column from its lowest piece up, the first rolled lowest
            var pieces = Enumerable.Range(0, 4).Select(y => game.Cell(2 * column, y).tileObject)
                .Select(p => (p.type, p.freeze, p.freezeType)).ToList();
            Assert.Equal(rolled[column], pieces);
        }
    }

    [Theory]
    [InlineData("kinds written in place")]
    [InlineData("table replaced")]
    [InlineData("start drop queued")]
    public void A_refill_draws_from_the_table_as_it_stands_when_the_refill_begins(string change)
    {
        var game = BoardFixture.Load("""
            ?^ ?^ ?^
            ?  ?  ?
            """, 5, l =>
        {
            l.prid = new() { 1, 2 };
            l.prv = new() { 1, 1 };
        });
        var map = game.mapField;
        int[] topRow()
        {
            BoardTurn.Refill(game);
            return new[] { 0, 1, 2 }.Select(x => game.Cell(x, 1).tileObject.type).ToArray();
        }
        void emptyTopRow()
        {
            foreach (var cell in game.tiles.Where(c => c.y == 1)) cell.tileObject.type = TileTypes.NONE;
        }
        emptyTopRow();
        Assert.All(topRow(), kind => Assert.InRange(kind, 1, 2));

        switch (change)
        {
            case "kinds written in place":
                foreach (var entry in map.chance) entry.type = 4;
                break;
            case "table replaced":
                map.chance = new List<RollChance> { new() { type = 4, chance = 1 } };
                break;
            case "start drop queued":
                game.startDrop = new List<int> { 4, 4, 4 };
                break;
        }
        emptyTopRow();
        Assert.Equal(new[] { 4, 4, 4 }, topRow());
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
