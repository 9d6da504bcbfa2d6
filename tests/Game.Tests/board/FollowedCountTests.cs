/*
 * Checks the counts that MapField keeps of pieces, walls, grounds and empty cells against a plain
 * walk over the board. A test normally loads a board, calls calcItemsOnField once to set a
 * starting count, changes cells, counts again and hands the game to AssertFresh. That helper only
 * reads the tables, so the count has to be brought up to date before it is called. The remaining
 * tests cover a refill that must finish its own counting, a reload of the same layout, and a
 * smaller board following a larger one.
 */
namespace Nookland.Tests.Board;

/// <summary>
/// After the first count the board counts follow the cells changed since the last one; after
/// every kind of change they must equal a count of the whole board taken afresh.
/// </summary>
[Collection("Board")]
public class FollowedCountTests : IDisposable
{
    readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    /// <summary>
    /// The bottom row is y = 0 and x runs from the left, so (0, 0) holds the 2, (1, 1) the only
    /// written 6 and (1, 2) the walled 2. The cases below pick their cells by these values.
    /// </summary>
    const string Board = """
        ?^ ?^  ?^ ?^
        1  2w3 3  4
        5g 6   #  1
        2  3   4e3:1 5
        """;

    /// <summary>
    /// Each entry pairs a name, used in the failure message, with a change run on a board that has
    /// already been counted.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "a piece re-typed", (Action<GameLogic>)(g => g.Cell(0, 0).tileObject.type = 6) },
        new object[] { "a piece emptied", (Action<GameLogic>)(g => g.Cell(1, 1).tileObject.type = TileTypes.NONE) },
        new object[] { "the only piece of a kind emptied and its kind given to another cell", (Action<GameLogic>)(g =>
            {
                // The count of 6 loses its one written piece and gains another within a single
                // follow-up, so removal and addition must both land on the same entry.
                g.Cell(1, 1).tileObject.type = TileTypes.NONE;
                g.Cell(3, 2).tileObject.type = 6;
            }) },
        new object[] { "a piece re-typed and back again", (Action<GameLogic>)(g =>
            {
                // Two writes to one cell with no net effect: the 2 must still be counted once and
                // the 6 must leave nothing behind.
                g.Cell(0, 0).tileObject.type = 6;
                g.Cell(0, 0).tileObject.type = 2;
            }) },
        new object[] { "a piece re-typed and counted, then emptied before the counts are read", (Action<GameLogic>)(g =>
            {
                g.Cell(0, 0).tileObject.type = 6;
                // This count makes 6 the cell's last counted kind. The emptying after it must take
                // one from the 6s, not from the 2s that the cell held at the load.
                g.mapField.calcItemsOnField();
                g.Cell(0, 0).tileObject.type = TileTypes.NONE;
            }) },
        new object[] { "pieces cleared, a refill begun on them and the counts read only after it", (Action<GameLogic>)(g =>
            {
                // These three removals are still uncounted when the refill starts to move pieces
                // over the same cells.
                g.Cell(1, 1).tileObject.type = TileTypes.NONE;
                g.Cell(3, 1).tileObject.type = TileTypes.NONE;
                g.Cell(0, 0).tileObject.type = TileTypes.NONE;
                BoardTurn.Refill(g);
            }) },
        new object[] { "a new piece put in", (Action<GameLogic>)(g => g.Cell(3, 2).tileObject = new TileObject(2, 0, 0, 0)) },
        new object[] { "a wall set", (Action<GameLogic>)(g => g.Cell(0, 2).wallType = TileTypes.WALL_LEAF) },
        new object[] { "a wall taken off", (Action<GameLogic>)(g => g.Cell(1, 2).wallType = 0) },
        new object[] { "a ground set and another taken off", (Action<GameLogic>)(g => { g.Cell(2, 2).entityType = TileTypes.ENTITY_ZEM; g.Cell(0, 1).entityType = 0; }) },
        new object[] { "two pieces exchanged", (Action<GameLogic>)(g => g.mapField.moveObject(g.Cell(0, 0), g.Cell(3, 1))) },
        new object[] { "two cells trading grid places", (Action<GameLogic>)(g => { g.Cell(0, 0).tileObject.type = TileTypes.NONE; g.mapField.moveTiles(g.Cell(0, 0), g.Cell(3, 2)); }) },
        new object[] { "a code beyond the count tables", (Action<GameLogic>)(g => g.Cell(2, 0).tileObject.type = 5000) },
        new object[] { "a change that names no cell", (Action<GameLogic>)(g =>
            {
                // a layer written past its setter, the change then reported for no one cell
                typeof(TileData).GetField("_wallType", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
                    .SetValue(g.Cell(3, 0), TileTypes.WALL_CHAIN);
                // With null there is no cell to follow, so the next count can find the wall
                // written above only by looking over the whole board.
                TileData.layerChanged(null);
            }) },
        new object[] { "a column cleared and refilled", (Action<GameLogic>)(g =>
            {
                // Stops below y = 3, so the top cell of the column keeps its piece until the
                // refill.
                for (int y = 0; y < 3; y++) g.Cell(0, y).tileObject.type = TileTypes.NONE;
                BoardTurn.Refill(g);
            }) },
        new object[] { "pieces fallen down a column, then one of them re-typed where it lies", (Action<GameLogic>)(g =>
            {
                g.Cell(1, 0).tileObject.type = TileTypes.NONE;
                BoardTurn.Refill(g);
                // The write goes through a piece that the refill may have moved, and has to be
                // counted for the cell where it lies now.
                g.Cell(1, 1).tileObject.type = 4;
            }) },
        new object[] { "a new piece cleared again before the next count", (Action<GameLogic>)(g =>
            {
                // a kind none of the cells the refill changed holds once the new piece is gone
                g.Cell(3, 0).tileObject.type = TileTypes.NONE;
                // Queues a 3 as the piece to be dropped, so the kind that arrives and is then
                // cleared is known.
                g.startDrop.Add(3);
                BoardTurn.Refill(g);
                g.Cell(3, 3).tileObject.type = TileTypes.NONE;
            }) },
        new object[] { "a refill whose first roll is nothing", (Action<GameLogic>)(g =>
            {
                g.Cell(2, 1).tileObject.type = TileTypes.NONE;
                g.Cell(2, 2).tileObject.type = TileTypes.NONE;
                // A queued NONE makes the refill's first roll yield no piece, which must not be
                // counted as one.
                g.startDrop.Add(TileTypes.NONE);
                BoardTurn.Refill(g);
            }) },
        new object[] { "a swap played out", (Action<GameLogic>)(g =>
            {
                g.Swap((3, 1), (3, 2));
                BoardTurn.Settle(g);
            }) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Counts_after_a_change_equal_a_fresh_count(string why, Action<GameLogic> change)
    {
        var game = BoardFixture.Load(Board);
        var map = game.mapField;
        // Sets the starting point. Without it the change would simply be part of the first full
        // count and nothing would be followed.
        map.calcItemsOnField();
        AssertFresh(game, "after the load");

        change(game);
        map.calcItemsOnField();
        AssertFresh(game, why);

        // and the next change is followed from there
        game.Cell(3, 0).tileObject.type = TileTypes.NONE;
        // A second round on another piece and another layer shows that the previous count left a
        // correct base and does not apply the earlier changes twice.
        game.Cell(0, 2).wallType = TileTypes.WALL_CHAIN;
        map.calcItemsOnField();
        AssertFresh(game, why + ", then two more cells");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refill_that_leaves_a_cell_empty_is_counted_when_it_ends(bool dropLimit)
    {
        // nothing can reach (0, 1): the refill ends on a pass that moves nothing
        var game = BoardFixture.Load("""
            .  .^
            2  4
            """, 1, l =>
        {
            // The same refill is run with and without a drop limit in the layout, and both must
            // end with correct counts.
            if (dropLimit) l.drplmt = new List<GoalSave> { new(3, 5) };
        });
        game.mapField.calcItemsOnField();
        game.Cell(1, 0).tileObject.type = TileTypes.NONE;

        // No calcItemsOnField follows this call: the refill itself has to leave the counts up to
        // date, even though its last pass moves nothing.
        game.mapField.boxFillObjects();
        // Guards the setup: if the cell were filled, the case of a refill ending with a gap would
        // not be tested.
        Assert.Equal(TileTypes.NONE, game.Cell(0, 1).tileObject.type);
        AssertFresh(game, "the refill");
    }

    [Fact]
    public void A_board_loaded_again_from_the_same_layout_is_counted_afresh()
    {
        var layout = BoardFixture.Layout(Board);
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Engine.Rng(3));
        game.mapField.calcItemsOnField();
        // Both edits are left uncounted on purpose, so changes pending from the old board must not
        // be applied to the reloaded one.
        game.Cell(0, 0).tileObject.type = TileTypes.NONE;
        game.Cell(1, 2).wallType = 0;

        game.LoadLayout(layout, new Engine.Rng(3));
        game.mapField.calcItemsOnField();
        AssertFresh(game, "the reload");
        game.Cell(2, 1).tileObject.type = 1;
        game.mapField.calcItemsOnField();
        AssertFresh(game, "a change after the reload");
    }

    [Theory]
    [InlineData("piece", false)]
    [InlineData("piece", true)]
    [InlineData("wall", false)]
    [InlineData("wall", true)]
    [InlineData("ground", false)]
    [InlineData("ground", true)]
    public void A_smaller_board_loaded_after_a_larger_one_keeps_none_of_its_counts(string layer, bool countedWhole)
    {
        // a high code the larger board held, counted as a followed change or by a full count
        const int High = 900;
        var game = BoardFixture.Load(Board);
        var map = game.mapField;
        // Counted before the high codes go in, so that they arrive as changes to an existing
        // count. Their cells, (3, 3) and (0, 3), lie outside the two by two board loaded later.
        map.calcItemsOnField();
        set(game.Cell(3, 3), layer, High);
        set(game.Cell(0, 3), layer, High);
        // Naming no cell forces the next count to be a full one, which is the other way the high
        // code can enter the tables.
        if (countedWhole) TileData.layerChanged(null);
        map.calcItemsOnField();
        AssertFresh(game, "the larger board");

        game = BoardFixture.Load("""
            1  2
            3  1
            """);
        map = game.mapField;
        map.calcItemsOnField();
        AssertFresh(game, "the smaller board");
        // the code comes back as a followed change: its table entry must start from none
        set(game.Cell(1, 1), layer, High);
        // One cell now holds the code, so its entry must read 1; two left over from the larger
        // board would make it 3.
        map.calcItemsOnField();
        AssertFresh(game, "the code on the smaller board");

        static void set(TileData cell, string layer, int code)
        {
            if (layer == "piece") cell.tileObject.type = code;
            else if (layer == "wall") cell.wallType = code;
            else cell.entityType = code;
        }
    }

    /// <summary>
    /// Builds the expected tables from the cells and compares them with what the map holds at that
    /// moment, without starting a count.
    /// </summary>
    internal static void AssertFresh(GameLogic game, string when)
    {
        var map = game.mapField;
        var kinds = new Dictionary<int, int>();
        var walls = new Dictionary<int, int>();
        var grounds = new Dictionary<int, int>();
        for (int x = 0; x < game.dimentions.x; x++)
            for (int y = 0; y < game.dimentions.y; y++)
            {
                var cell = map.getTile(x, y);
                // Positions without a cell add to no table. A present cell adds one entry to each
                // of the three, so an empty piece or a missing wall is counted under its own code.
                if (cell == null) continue;
                add(kinds, cell.tileObject.type);
                add(walls, cell.wallType);
                add(grounds, cell.entityType);
            }
        Assert.True(sorted(kinds) == sorted(map.itemsOnField), $"{when}: pieces {sorted(map.itemsOnField)}, fresh {sorted(kinds)}");
        Assert.True(sorted(walls) == sorted(map.wallOnField), $"{when}: walls {sorted(map.wallOnField)}, fresh {sorted(walls)}");
        Assert.True(sorted(grounds) == sorted(map.zemOnField), $"{when}: grounds {sorted(map.zemOnField)}, fresh {sorted(grounds)}");
        int empty = game.tiles.Count(c => c.tileObject.type == TileTypes.NONE);
        // The empty count is private and read by its name: renaming the field makes GetField
        // return null and the next line throw.
        var field = typeof(MapField).GetField("emptyCells", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        Assert.True(empty == (int)field.GetValue(map), $"{when}: empty cells {field.GetValue(map)}, fresh {empty}");

        static void add(Dictionary<int, int> map, int code) => map[code] = map.TryGetValue(code, out int n) ? n + 1 : 1;
        // Ordering by code makes the text independent of insertion order: kinds 2, 1, 2 give "1:1
        // 2:2". An entry left at zero would still be printed, as in "6:0", and fail the
        // comparison.
        static string sorted(Dictionary<int, int> map) => string.Join(" ", map.OrderBy(e => e.Key).Select(e => $"{e.Key}:{e.Value}"));
    }
}
