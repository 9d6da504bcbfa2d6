using System.Reflection;
using System.Text;
using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// A board loaded again from its layout after play takes the last board's cells and pieces: it
/// must leave every cell and piece, the counts and the generator as a load of a fresh copy of the
/// layout leaves them.
/// </summary>
[Collection("Board")]
public class ReloadedBoardTests
{
    public static TheoryData<string, ulong> Boards => new()
    {
        {
            """
            ?^ ?^ ?^ ?^ ?^
            ?  ?  ?  ?  ?
            ?  ?w3 ?  ?  ?
            ?  ?  ?w6:2 ?  ?
            ?  ?  ?  ?g ?
            """, 3
        },
        {
            """
            ?^ ?^ #  ?^
            ?  1  ?  ?
            ?  ?  ?  2
            ?  ?  ?  ?
            """, 11
        },
        {
            """
            ?^ ?^ ?^ ?^ ?^ ?^
            ?  ?  ?  ?  ?  ?
            ?  ?  ?  ?  ?  ?
            ?  ?  ?w6:1 ?  ?  ?
            """, 7
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_played_and_loaded_again_is_the_board_a_fresh_layout_loads(string rows, ulong seed)
    {
        var layout = BoardFixture.Layout(rows);
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Rng(seed));
        game.gameStarted = true;
        var cells = game.tiles.ToList();
        var pieces = cells.Select(c => c.tileObject).ToList();
        Assert.True(Play(game, 3) > 0, "no swap resolved anything");
        // what play leaves behind besides moved pieces: a broken layer, a delay, a lock
        game.tiles[1].wallType = 0;
        game.tiles[2].timeout = 3;
        game.tiles[3].tileObject.Movable = 0;
        game.tiles[4].colorActivated = 2;

        game.LoadLayout(layout, new Rng(seed + 1));
        // the reload is the one that takes the cells again
        Assert.Equal(cells, game.tiles);
        Assert.True(game.tiles.All(c => pieces.Contains(c.tileObject)), "a piece was made new");
        string again = Snapshot(game);
        uint nextAgain = game.mapField.rng.NextUInt();

        game.LoadLayout(BoardFixture.Layout(rows), new Rng(seed + 1));
        Assert.DoesNotContain(game.tiles[0], cells);
        Assert.Equal(Snapshot(game), again);
        Assert.Equal(game.mapField.rng.NextUInt(), nextAgain);
    }

    /// <summary>
    /// A board with spawn cells, a portal pair, a butterfly (which its cell releases again) and a
    /// place its layout leaves out, (3, 0): a hole added after the listed cells.
    /// </summary>
    static TilesData Changeable()
    {
        var layout = BoardFixture.Layout("""
            ?^ ?s2:1 ?^ ?^
            ?  ?     ?  ?
            ?  ?     ?  ?s3:1
            111 ?    ?  ?
            """);
        layout.tiles.RemoveAll(t => (t.x, t.y) == (3, 0));
        return layout;
    }

    static Tile At(TilesData layout, int x, int y) => layout.tiles.Single(t => (t.x, t.y) == (x, y));

    public static TheoryData<string, Action<TilesData>> LayoutChanges => new()
    {
        { "nothing", _ => { } },
        { "a cell moved to the place left out", l => (At(l, 1, 0).x, At(l, 1, 0).y) = (3, 0) },
        { "two cells trading places", l =>
            {
                var (a, b) = (At(l, 0, 1), At(l, 2, 2));
                (a.x, a.y, b.x, b.y) = (b.x, b.y, a.x, a.y);
            } },
        { "a spawn cell taken away and another given", l =>
            {
                At(l, 2, 3).lt = 0;
                At(l, 1, 3).lt = TileTypes.SPECIAL_SPAWNER;
            } },
        { "the portal exit taken away", l => At(l, 1, 3).sp = 0 },
        { "the butterfly taken away", l => At(l, 0, 0).t = TileTypes.GEM_ANY },
    };

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void A_board_played_and_loaded_again_after_its_layout_changed_is_the_board_a_fresh_copy_loads(string change, Action<TilesData> edit)
    {
        var layout = Changeable();
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Rng(4));
        game.gameStarted = true;
        Assert.True(Play(game, 2) > 0, $"{change}: no swap resolved anything");
        edit(layout);

        game.LoadLayout(layout, new Rng(9));
        string again = Snapshot(game) + Rows(game);
        string refilled = AfterTopRowEmptied(game);

        var copy = Changeable();
        edit(copy);
        game.LoadLayout(copy, new Rng(9));
        Assert.True(Snapshot(game) + Rows(game) == again, $"{change}: the board loaded again differs");
        // the spawn cells and the portal exit the refill finds are the fresh copy's
        Assert.True(AfterTopRowEmptied(game) == refilled, $"{change}: the refill differs");
    }

    /// <summary>The rows of the grid, each as the places of its cells in order.</summary>
    static string Rows(GameLogic game) =>
        string.Join("\n", game.matrix.Select(r => string.Join(" ", r.Select(c => $"{c.x},{c.y}"))));

    /// <summary>The pieces after the top row is emptied and a refill pass has run.</summary>
    static string AfterTopRowEmptied(GameLogic game)
    {
        foreach (var c in game.tiles)
            if (c.y == game.dimentions.y - 1) c.tileObject.type = TileTypes.NONE;
        BoardTurn.Refill(game);
        return BoardFixture.Pieces(game);
    }

    /// <summary>Swaps neighbouring pairs in order, settling after each that resolves something, up to <paramref name="swaps"/> of them.</summary>
    static int Play(GameLogic game, int swaps)
    {
        int made = 0;
        int w = game.dimentions.x, h = game.dimentions.y;
        for (int y = 0; y < h && made < swaps; y++)
            for (int x = 0; x < w && made < swaps; x++)
                foreach (var (dx, dy) in new[] { (1, 0), (0, 1) })
                {
                    var a = game.Cell(x, y);
                    var b = game.Cell(x + dx, y + dy);
                    if (a == null || b == null || a.isNull || b.isNull || made >= swaps) continue;
                    if (game.Swap((x, y), (x + dx, y + dy)) > 0)
                    {
                        game.delSteps(1);
                        BoardTurn.Settle(game);
                        game.runUntilIdle();
                        made++;
                    }
                    else game.mapField.moveObject(a, b);
                }
        return made;
    }

    // the stamps of the change logs' openings move on with every load; what they say (named in
    // the current opening or not) is read back through the counts and the refill's rows
    static readonly HashSet<string> Stamps = new() { "loggedIn", "movementRound", "nothingTaking", "countNoted" };

    static FieldInfo[] Fields(Type t) => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    /// <summary>Every field of every cell and its pieces in list order, a cell named by its place; then the board's counts.</summary>
    static string Snapshot(GameLogic game)
    {
        var s = new StringBuilder();
        foreach (var cell in game.tiles)
        {
            s.Append($"cell {cell.x},{cell.y}:");
            Write(s, cell);
            s.Append('\n');
        }
        var map = game.mapField;
        foreach (var counts in new[] { map.itemsOnField, map.wallOnField, map.zemOnField })
            s.Append(string.Join(",", counts.Select(e => $"{e.Key}:{e.Value}"))).Append('\n');
        s.Append(BoardFixture.Pieces(game));
        return s.ToString();
    }

    static void Write(StringBuilder s, object target)
    {
        foreach (var f in Fields(target.GetType()))
        {
            if (Stamps.Contains(f.Name)) continue;
            object v = f.GetValue(target);
            s.Append(' ').Append(f.Name).Append('=');
            switch (v)
            {
                case null: s.Append("null"); break;
                case TileData c: s.Append($"({c.x},{c.y})"); break;
                case TileObject p:
                    s.Append('{');
                    Write(s, p);
                    s.Append(" }");
                    break;
                case ValueType or string: s.Append(v); break;
                // the board's logs and the layout's records: the same objects either way, or none
                default: s.Append(v.GetType().Name); break;
            }
        }
    }
}
