/*
 * Checks that cells reused for another load carry nothing over from the game before. For a single
 * cell, reflection fills its fields with odd values, remake is called, and AssertLike compares the
 * result field by field with a newly built cell. For a whole board, LoadLayout runs twice with the
 * same layout object and an equal random seed, with damage done in between, and pieces, counts,
 * lists and rows must come out as after the first load. GameLogic.Instance is shared, so these
 * tests rely on the common collection to keep them from overlapping with others in it.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nookland.Tests.Board;

/// <summary>A cell made again from a layout cell is in every field the cell the layout makes new.</summary>
[Collection("Board")]
public class CellRemakeTests
{
    /// <summary>
    /// Goes by fields rather than properties, private ones and the hidden fields of automatic
    /// properties included, so a field added to a cell or piece is checked without a change here.
    /// </summary>
    static FieldInfo[] Fields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    /// <summary>A value of the field's type unlike any a new cell or piece starts with.</summary>
    static object Dirty(Type type)
    {
        if (type == typeof(int)) return 77;
        if (type == typeof(long)) return 77L;
        if (type == typeof(float)) return 7.5f;
        if (type == typeof(double)) return 7.5;
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return "dirty";
        // Pieces and cells are built by their constructors, as remake and AssertLike look inside
        // them. They must be caught before the last branch, which would hand out objects whose
        // constructors had not run.
        if (type == typeof(TileObject)) return new TileObject(5, 2, 1, TileTypes.WALL_GEM_FREEZ);
        if (type == typeof(TileData)) return new TileData(new Tile { x = 9, y = 9, t = 3 });
        if (type.IsValueType) return Activator.CreateInstance(type);
        // An interface counts as abstract too. For both, the first concrete class that fits is
        // taken, from the type's own assembly or else from the one that holds TileData.
        var concrete = type.IsAbstract
            ? type.Assembly.GetTypes().Concat(typeof(TileData).Assembly.GetTypes()).First(t => type.IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition)
            : type;
        // Makes the object without running a constructor, so no arguments are needed. It serves
        // only as something that is not null for remake to clear; a string cannot be made this way
        // and is handled above.
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    static void Soil(object target)
    {
        foreach (var f in Fields(target.GetType()))
        {
            // Readonly fields are left alone and keep the objects the constructor gave them.
            if (f.IsInitOnly) continue;
            f.SetValue(target, Dirty(f.FieldType));
        }
    }

    static void AssertLike(object expected, object actual, string path)
    {
        foreach (var f in Fields(expected.GetType()))
        {
            object e = f.GetValue(expected), a = f.GetValue(actual);
            string where = path + "." + f.Name;
            if (e is TileObject ep && a is TileObject ap)
            {
                // The piece is compared by content, since the new cell and the reused one each
                // have their own.
                AssertLike(ep, ap, where);
                continue;
            }
            if (e is TileData ed)
            {
                // the piece's cell: the cell itself on both sides
                Assert.True(ReferenceEquals(ed, expected is TileObject te ? te.parent : null) || ReferenceEquals(e, a) || e == null,
                    where + " differs");
                if (a is TileData ad) Assert.Equal((ed.x, ed.y), (ad.x, ad.y));
                else Assert.Null(a);
                // Stops at a link to a cell after comparing coordinates. Going further would run
                // from cell to piece and back to the cell without end.
                continue;
            }
            // Values and strings are compared by content. Any other reference must be the same
            // object on both sides or null on both; two separate objects with equal content do not
            // pass.
            if (f.FieldType.IsValueType || f.FieldType == typeof(string)) Assert.True(Equals(e, a), $"{where}: {e} made new, {a} made again");
            else Assert.True(ReferenceEquals(e, a) || (e == null && a == null),
                $"{where}: {(e == null ? "null" : "set")} made new, {(a == null ? "null" : "set")} made again");
        }
    }

    /// <summary>
    /// The samples set different groups of layout fields, with t above 0, at 0 and at -1, so that
    /// values that are given and values that are left out are both written over the soiled ones.
    /// </summary>
    public static TheoryData<Tile> Cells => new()
    {
        new Tile { x = 2, y = 3, t = 3 },
        new Tile { x = 0, y = 0, t = 4, wt = TileTypes.WALL_GEM_FREEZ, wd = 2, et = 1, ed = 1 },
        new Tile { x = 1, y = 4, t = 2, wt = TileTypes.WALL_GEM_BOX, wd = 1, c = TileTypes.CREATURE_BIRD, lt = TileTypes.SPECIAL_SPAWNER },
        new Tile { x = 5, y = 1, t = 0, sp = 1, sd = 2, rt = 1, rd = 1, dt = 1, dd = 2, be = 1, bd = 1, lt = 3, ld = 4 },
        new Tile { x = 3, y = 3, t = -1 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void ACellMadeAgainIsTheCellTheLayoutMakes(Tile tile)
    {
        var fresh = new TileData(tile);
        var used = new TileData(new Tile { x = 8, y = 8, t = 6, wt = 3, wd = 2 });
        // The cell is soiled first, since that can put other objects into its fields; the piece
        // and spawner it holds after that are then soiled in turn.
        Soil(used);
        Soil(used.tileObject);
        Soil(used.spawnerData);
        // Read after the soiling, so the later check compares with the very object the cell held
        // when remake began.
        var piece = used.tileObject;
        Assert.Same(used, used.remake(tile));
        AssertLike(fresh, used, "cell");
        // the piece objects are the cell's own again, as new
        Assert.Same(piece, used.tileObject);
        Assert.Same(used, used.tileObject.parent);
        Assert.NotSame(used.tileObject, used.spawnerData);
    }

    [Fact]
    public void ABoardLoadedAgainFromItsLayoutIsTheBoardANewLoadMakes()
    {
        const string rows = """
            1 2 3 2
            2 3 1 3
            3 1 2 1
            """;
        var layout = BoardFixture.Layout(rows);
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Engine.Rng(5));
        // A copy of the list, because the second load may refill the same list object and would
        // otherwise be compared with itself.
        var first = game.tiles.ToList();
        game.gameStarted = true;
        game.mapField.destroyElem(game.tiles[0], true);
        game.tiles[4].tileObject.freeze = 2;
        game.tiles[5].wallType = 3;
        game.tiles[6].timeout = 4;
        game.LoadLayout(layout, new Engine.Rng(5));
        var again = game.tiles.Select(c => (c.x, c.y, c.tileObject.type, c.tileObject.freeze, c.wallType, c.timeout, c.isEmpty)).ToList();
        // The same layout object brings back the same cells in the same order. The load below gets
        // a new layout with equal rows and has to build other cells, yet reach the same state.
        Assert.Equal(first, game.tiles);

        game.LoadLayout(BoardFixture.Layout(rows), new Engine.Rng(5));
        Assert.Equal(game.tiles.Select(c => (c.x, c.y, c.tileObject.type, c.tileObject.freeze, c.wallType, c.timeout, c.isEmpty)), again);
        Assert.DoesNotContain(game.tiles[0], first);
    }

    /// <summary>
    /// Copies the values out of the cells. A later load writes into the same cell objects, so
    /// keeping the cells themselves would lose the earlier state.
    /// </summary>
    static List<(int x, int y, int type, int freeze, int wall, float timeout, bool empty)> State(GameLogic game) =>
        game.tiles.Select(c => (c.x, c.y, c.tileObject.type, c.tileObject.freeze, c.wallType, c.timeout, c.isEmpty)).ToList();

    /// <summary>
    /// The entries are written in the order the tables list them, so a recount with equal numbers
    /// in another order fails too.
    /// </summary>
    static string Counts(GameLogic game) => string.Join(" / ", new[] { game.mapField.itemsOnField, game.mapField.wallOnField, game.mapField.zemOnField }
        .Select(d => string.Join(",", d.Select(e => $"{e.Key}:{e.Value}"))));

    /// <summary>A board with holes whose layout leaves (1, 0) and (3, 2) out: the load adds them as holes after the listed cells.</summary>
    static TilesData WithUnlistedCells()
    {
        var layout = BoardFixture.Layout("""
            1 # 3 2
            2 3 # 3
            3 1 2 1
            """);
        // Takes two cells out of the list altogether, unlike the two # cells, which stay in it as
        // holes: 10 of 12 cells remain.
        layout.tiles.RemoveAll(t => (t.x, t.y) is (1, 0) or (3, 2));
        return layout;
    }

    [Fact]
    public void ABoardWithHolesAndUnlistedCellsLoadedAgainIsTheBoardANewLoadMakes()
    {
        var layout = WithUnlistedCells();
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Engine.Rng(5));
        var fresh = State(game);
        var counts = Counts(game);
        // Copies each row's contents, because the reload may put the cells back into the same row
        // lists.
        var rows = game.matrix.Select(r => r.ToList()).ToList();
        var cells = game.tiles.ToList();
        var list = game.tiles;
        game.gameStarted = true;
        game.mapField.destroyElem(game.tiles[0], true);
        // The last two entries are the cells the layout leaves out. They are damaged as well,
        // since no layout cell exists from which they could be remade.
        game.tiles[^1].wallType = 3;
        game.tiles[^2].timeout = 2;

        // Recounts the damaged board, so that the tables hold other numbers before the reload and
        // equal counts at the end show that they were made again.
        game.mapField.calcItemsOnField();
        game.LoadLayout(layout, new Engine.Rng(5));
        Assert.Equal(fresh, State(game));
        // the counts, in the order a new board lists them
        Assert.Equal(counts, Counts(game));
        Assert.Equal(cells, game.tiles);
        Assert.Same(list, game.tiles);
        Assert.Equal(rows, game.matrix.Select(r => r.ToList()).ToList());
        Assert.Equal(12, game.tiles.Count);
        // The ten listed cells come first, and the added holes follow at positions 10 and 11 in
        // the order (1, 0), (3, 2).
        Assert.Equal(new[] { (1, 0), (3, 2) }, game.tiles.Skip(10).Select(c => (c.x, c.y)));
        Assert.All(game.tiles.Skip(10), c => Assert.True(c.isNull));
    }

    [Fact]
    public void ABoardLoadedAgainAfterItsCellListAndRowsWereDisturbedIsTheBoardANewLoadMakes()
    {
        var layout = WithUnlistedCells();
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Engine.Rng(5));
        var fresh = State(game);
        var cells = game.tiles.ToList();
        var rows = game.matrix.Select(r => r.ToList()).ToList();
        // the last board's list and rows are taken again as they were left: out of order, a
        // cell too many in one place, one too few in another
        game.tiles.Reverse();
        // This extra cell has the same coordinates as the layout's own cell at (0, 0). The reload
        // has to drop it and put the earlier object back, which the comparison with the saved
        // cells shows.
        game.tiles.Add(new TileData(new Tile { x = 0, y = 0, t = 1 }));
        game.matrix[0].Reverse();
        game.matrix[1].Add(game.tiles[^1]);
        // The rows now differ in kind of damage: one reversed, one with five cells, one with
        // three. The reload must restore their length and order, not just the cells in them.
        game.matrix[2].RemoveAt(0);

        game.LoadLayout(layout, new Engine.Rng(5));
        Assert.Equal(fresh, State(game));
        Assert.Equal(cells, game.tiles);
        Assert.Equal(rows, game.matrix.Select(r => r.ToList()).ToList());
    }
}
