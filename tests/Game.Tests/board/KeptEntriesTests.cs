namespace Nookland.Tests.Board;

/// <summary>
/// The grid of match kinds is brought up from the cells the change log names; what it keeps for
/// a cell must be what a fill of the whole grid writes, whatever piece the cell takes and
/// whatever lies on it.
/// </summary>
[Collection("Board")]
public class KeptEntriesTests : IDisposable
{
    readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    const string Rows = """
        5 6 5 6
        1 2 3 4
        3 4 1 2
        """;

    public static IEnumerable<object[]> Layers() => new[]
    {
        new object[] { "nothing", (Action<TileData>)(_ => { }) },
        new object[] { "a leaf wall", (Action<TileData>)(c => c.wallType = TileTypes.WALL_LEAF) },
        new object[] { "a chain", (Action<TileData>)(c => c.wallType = TileTypes.WALL_CHAIN) },
        new object[] { "a flower's spawner", (Action<TileData>)(c => c.wallType = TileTypes.SPAWNER_OBJ_FLOWER) },
        new object[] { "a creature", (Action<TileData>)(c => c.creatureType = TileTypes.CREATURE_BEE) },
        new object[] { "ice", (Action<TileData>)(c => { c.tileObject.freeze = 1; c.tileObject.freezeType = TileTypes.WALL_GEM_FREEZ; }) },
        new object[] { "a box", (Action<TileData>)(c => { c.tileObject.freeze = 1; c.tileObject.freezeType = TileTypes.WALL_GEM_BOX; }) },
        new object[] { "a divider on the right", (Action<TileData>)(c => c.divRType = TileTypes.DIV) },
        new object[] { "a divider below", (Action<TileData>)(c => c.divDType = TileTypes.DIV) },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_cell_retyped_into_any_kind_keeps_the_entries_a_whole_fill_writes(string layer, Action<TileData> lay)
    {
        var game = BoardFixture.Load(Rows);
        var map = game.mapField;
        var cell = game.Cell(1, 1);
        lay(cell);
        // a change the log cannot place: the first look fills the whole grid
        TileData.layerChanged(null);
        map.keptEntries();
        for (int kind = -1; kind <= TileTypes.KindTableSize; kind++)
        {
            cell.tileObject.type = kind;
            string kept = map.keptEntries();
            Assert.Equal(Answers(cell), map.entriesAt(1, 1));
            TileData.layerChanged(null);
            Assert.True(kept == map.keptEntries(), $"{layer}, kind {kind}");
            Assert.Equal(Answers(cell), map.entriesAt(1, 1));
        }
    }

    /// <summary>What the cell's own tests answer for the grid's entries at its place.</summary>
    static (int kind, int flags, bool bomb, bool leaver) Answers(TileData cell)
    {
        int type = cell.tileObject.type;
        int flags = (cell.isMovable(false, false) ? 1 : 0) | (cell.divRType == 0 ? 2 : 0) | (cell.divDType == 0 ? 4 : 0) | (cell.isColorBomb ? 8 : 0);
        return (cell.isCombination ? cell.getClearedType : -1, flags, cell.isBaseBomb, type == TileTypes.COLLECTION || TileTypes.isFish(type));
    }

    [Fact]
    public void A_board_whose_grids_another_board_filled_since_answers_from_its_own_cells()
    {
        var game = BoardFixture.Load(Rows);
        var map = game.mapField;
        string own = map.keptEntries();
        // another board of another size over the same cells takes the thread's grids, with no
        // cell changed in between
        var other = new MapField(game, null, (2, 2), null);
        string others = other.keptEntries();
        Assert.NotEqual(own, others);
        Assert.Equal(own, map.keptEntries());
        Assert.Equal(others, other.keptEntries());
        Assert.Equal(own, map.keptEntries());
    }

    [Fact]
    public void A_stone_flower_keeps_the_entries_of_its_hit_points()
    {
        var game = BoardFixture.Load(Rows);
        var map = game.mapField;
        var cell = game.Cell(2, 1);
        map.keptEntries();
        cell.tileObject.type = TileTypes.STONE_FLOWER;
        foreach (int points in new[] { 4, 3, 4 })
        {
            cell.tileObject.state = points;
            // the points are written without a note: the next look is told of the cell
            cell.wallType = cell.wallType;
            string kept = map.keptEntries();
            TileData.layerChanged(null);
            Assert.True(kept == map.keptEntries(), $"points {points}");
        }
    }
}
