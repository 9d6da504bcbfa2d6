namespace Nookland.Tests.Board;

/// <summary>
/// The board skips its scans when no cell changed since a scan that found nothing; each way a
/// cell can change must still be seen by the next scan.
/// </summary>
[Collection("Board")]
public class ChangeTrackingTests : IDisposable
{
    readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    const string BoxedRun = """
        5 6 5 6
        1 1 1 6
        3 4 2 3
        """;

    public static IEnumerable<object[]> Unlocks() => new[]
    {
        new object[] { "the box breaks", (Action<TileData>)(c => c.tileObject.freeze = 0) },
        new object[] { "the box becomes ice", (Action<TileData>)(c => c.tileObject.freezeType = TileTypes.WALL_GEM_FREEZ) },
        new object[] { "the piece is re-typed", (Action<TileData>)(c => c.tileObject = new TileObject(1, 0, 0, 0)) },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void A_run_held_by_a_box_is_found_once_the_box_lets_go(string why, Action<TileData> unlock)
    {
        var game = BoardFixture.Load(BoxedRun);
        var boxed = game.Cell(1, 1);
        boxed.tileObject.freeze = 1;
        boxed.tileObject.freezeType = TileTypes.WALL_GEM_BOX;
        Assert.Equal(0, game.mapField.checkCombination(new List<TileData>()));
        Assert.Equal(0, game.mapField.checkCombination(new List<TileData>()));

        unlock(boxed);
        Assert.True(game.mapField.checkCombination(new List<TileData>()) > 0, why);
    }

    [Fact]
    public void A_run_under_a_creature_is_found_once_it_leaves()
    {
        var game = BoardFixture.Load(BoxedRun);
        game.Cell(2, 1).creatureType = TileTypes.CREATURE_BEE;
        Assert.Equal(0, game.mapField.checkCombination(new List<TileData>()));
        game.Cell(2, 1).creatureType = 0;
        Assert.True(game.mapField.checkCombination(new List<TileData>()) > 0);
    }

    [Fact]
    public void Cells_that_trade_places_are_scanned_again()
    {
        var game = BoardFixture.Load("""
            5 6 5 6
            1 1 3 6
            3 4 1 2
            """);
        var map = game.mapField;
        Assert.Equal(0, map.checkCombination(new List<TileData>()));
        map.moveTiles(game.Cell(2, 1), game.Cell(2, 0));
        Assert.True(map.checkCombination(new List<TileData>()) > 0);
    }

    [Fact]
    public void The_free_move_search_leaves_the_scans_as_they_were()
    {
        var game = BoardFixture.Load("""
            5 6 5 6
            1 1 3 6
            3 4 1 2
            """);
        var map = game.mapField;
        Assert.NotNull(map.findFreeMoves());
        BoardFixture.AssertPieces("""
            5 6 5 6
            1 1 3 6
            3 4 1 2
            """, game);
        Assert.Equal(0, map.checkCombination(new List<TileData>()));
    }

    [Fact]
    public void Counts_follow_walls_grounds_and_pieces_written_straight_into_the_cells()
    {
        var game = BoardFixture.Load("""
            1 2
            3 4
            """);
        var map = game.mapField;
        map.calcItemsOnField();
        Assert.False(map.wallOnField.ContainsKey(TileTypes.WALL_LEAF));

        game.Cell(0, 0).wallType = TileTypes.WALL_LEAF;
        game.Cell(1, 0).entityType = TileTypes.ENTITY_ZEM;
        game.Cell(1, 1).tileObject.type = 1;
        map.calcItemsOnField();
        Assert.Equal(1, map.wallOnField[TileTypes.WALL_LEAF]);
        Assert.Equal(1, map.zemOnField[TileTypes.ENTITY_ZEM]);
        Assert.Equal(2, map.itemsOnField[1]);
        Assert.False(map.itemsOnField.ContainsKey(2));
    }

    [Fact]
    public void The_end_of_a_clearing_resets_marks_written_after_the_last_reset()
    {
        var game = BoardFixture.Load("""
            1 2
            3 4
            """);
        game.animationFinished(false);
        var cell = game.Cell(1, 0);
        cell.tileObject.destroy = true;
        cell.tileObject.Movable = 0;
        cell.timeout = 0.4f;
        game.animationFinished(false);
        Assert.False(cell.tileObject.destroy);
        Assert.Equal(2, cell.tileObject.Movable);
        Assert.Equal(0f, cell.timeout);
    }

    [Fact]
    public void A_full_board_refills_nothing_and_a_cell_emptied_afterwards_is_filled()
    {
        var game = BoardFixture.Load("""
            1 2 3
            3 4 5
            """, edit: l => { foreach (var t in l.tiles) if (t.y == 1) t.lt = TileTypes.SPECIAL_SPAWNER; });
        BoardTurn.Refill(game);
        Assert.All(game.tiles, c => Assert.Null(c.animatedTile));

        game.Cell(1, 0).tileObject = new TileObject(0, 0, 0, 0);
        BoardTurn.Refill(game);
        Assert.NotEqual(0, game.Cell(1, 0).tileObject.type);
        Assert.NotEqual(0, game.Cell(1, 1).tileObject.type);
    }

    const string NearRun = """
        5 6 5 6
        1 1 3 6
        3 4 2 3
        """;

    public static IEnumerable<object[]> ChangesAfterARefusedSwap() => new[]
    {
        new object[] { "a piece re-typed", NearRun, (Action<GameLogic>)(g => g.Cell(2, 1).tileObject.type = 1) },
        new object[] { "a new piece put in", NearRun, (Action<GameLogic>)(g => g.Cell(2, 1).tileObject = new TileObject(1, 0, 0, 0)) },
        new object[] { "more cells written than the scan keeps track of", NearRun, (Action<GameLogic>)(g =>
            {
                for (int i = 0; i < 40; i++) g.Cell(i % 4, 2).tileObject.type = 5 + i % 4 / 2;
                g.Cell(2, 1).tileObject.type = 1;
            }) },
        new object[] { "a box let go", NearRun.Replace("1 1 3 6", "1 1 1w7 6"), (Action<GameLogic>)(g => g.Cell(2, 1).tileObject.freeze = 0) },
        new object[] { "cells trading places", NearRun.Replace("3 4 2 3", "3 4 1 3"), (Action<GameLogic>)(g => g.mapField.moveTiles(g.Cell(2, 1), g.Cell(2, 0))) },
    };

    /// <summary>A refused swap only asks its own cells; a run made anywhere afterwards must still be found.</summary>
    [Theory]
    [MemberData(nameof(ChangesAfterARefusedSwap))]
    public void A_run_made_after_a_refused_swap_is_found(string why, string rows, Action<GameLogic> change)
    {
        var game = BoardFixture.Load(rows);
        var map = game.mapField;
        Assert.Equal(0, map.checkCombination(new List<TileData>()));
        TileData a = game.Cell(0, 2), b = game.Cell(1, 2);
        map.moveObject(a, b);
        Assert.Equal(0, map.updateField(new List<TileData> { a, b }));
        map.moveObject(a, b);
        Assert.Equal(0, map.checkCombination(new List<TileData>()));

        change(game);
        Assert.True(map.checkCombination(new List<TileData>()) > 0, why);
    }

    /// <summary>The counts a refill keeps up as it spawns are the counts a fresh recount gives.</summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 0 })] // the first two new pieces are nothing: their cells stay empty a pass longer
    public void Counts_kept_through_a_refill_agree_with_a_fresh_count(int[] firstDrops)
    {
        var game = BoardFixture.Load("""
            .^ .^ .^
            .  2  .
            3  4  5
            """);
        game.startDrop.AddRange(firstDrops);
        var map = game.mapField;
        BoardTurn.Refill(game);
        var kept = map.itemsOnField.OrderBy(k => k.Key).ToList();

        TileData.layerChanges++;
        map.calcItemsOnField();
        Assert.Equal(map.itemsOnField.OrderBy(k => k.Key).ToList(), kept);
    }

    const string Quiet = """
        5 6 5 6 5
        1 1 3 1 2
        3 4 1 3 4
        """;

    public static IEnumerable<object[]> KindsOfChange() => new[]
    {
        new object[] { "a piece re-typed into a run", true, (Action<GameLogic>)(g => g.Cell(2, 1).tileObject.type = 1) },
        new object[] { "a piece re-typed into none", false, (Action<GameLogic>)(g => g.Cell(4, 1).tileObject.type = 1) },
        new object[] { "pieces re-typed into a longer move", false, (Action<GameLogic>)(g =>
            {
                // top row 5 5 6 5 5 over a 5: that swap makes five where the best was four
                g.Cell(1, 2).tileObject.type = 5;
                g.Cell(2, 2).tileObject.type = 6;
                g.Cell(3, 2).tileObject.type = 5;
                g.Cell(2, 1).tileObject.type = 5;
            }) },
        new object[] { "a new piece put in", true, (Action<GameLogic>)(g => g.Cell(2, 1).tileObject = new TileObject(1, 0, 0, 0)) },
        new object[] { "pieces re-typed all over, one into a run", true, (Action<GameLogic>)(g => ReTypeCorners(g, (2, 1, 1))) },
        new object[] { "pieces re-typed all over, none into a run", false, (Action<GameLogic>)(g => ReTypeCorners(g, (2, 2, 1))) },
        new object[] { "a piece boxed", false, (Action<GameLogic>)(g =>
            {
                g.Cell(1, 1).tileObject.freeze = 1;
                g.Cell(1, 1).tileObject.freezeType = TileTypes.WALL_GEM_BOX;
            }) },
        new object[] { "a wall put on", false, (Action<GameLogic>)(g => g.Cell(0, 1).wallType = TileTypes.WALL_LEAF) },
        new object[] { "a creature come", false, (Action<GameLogic>)(g => g.Cell(3, 1).creatureType = TileTypes.CREATURE_BEE) },
        new object[] { "a swap kept", true, (Action<GameLogic>)(g => g.mapField.moveObject(g.Cell(2, 0), g.Cell(2, 1))) },
        new object[] { "cells trading places", true, (Action<GameLogic>)(g => g.mapField.moveTiles(g.Cell(2, 0), g.Cell(2, 1))) },
        new object[] { "a refused swap undone, then a re-type", true, (Action<GameLogic>)(g =>
            {
                TileData a = g.Cell(0, 2), b = g.Cell(1, 2);
                g.mapField.moveObject(a, b);
                Assert.Equal(0, g.mapField.updateField(new List<TileData> { a, b }));
                g.mapField.moveObject(a, b);
                g.Cell(2, 1).tileObject.type = 1;
            }) },
    };

    /// <summary>More changed cells than a scan asks one by one: the four corners re-typed (into no run), then one more.</summary>
    static void ReTypeCorners(GameLogic g, (int x, int y, int kind) last)
    {
        g.Cell(0, 0).tileObject.type = 2;
        g.Cell(4, 0).tileObject.type = 3;
        g.Cell(0, 2).tileObject.type = 6;
        g.Cell(4, 2).tileObject.type = 6;
        g.Cell(last.x, last.y).tileObject.type = last.kind;
    }

    /// <summary>The board with its scans and its free-move search taken once, then changed.</summary>
    static GameLogic ScannedThenChanged(Action<GameLogic> change)
    {
        var game = BoardFixture.Load(Quiet);
        var map = game.mapField;
        Assert.Equal(0, map.checkCombination(new List<TileData>()));
        Assert.NotNull(map.findFreeMoves());
        Assert.Equal(0, map.checkCombination(new List<TileData>()));
        change(game);
        return game;
    }

    static string Describe(ChainData hint) => hint == null ? "none"
        : $"{hint.mainTile.x},{hint.mainTile.y}: " + string.Join(" ", hint.chain.Select(c => $"{c.x},{c.y}").OrderBy(c => c, StringComparer.Ordinal));

    /// <summary>What the scans keep from one look to the next is what a look at the whole board gives.</summary>
    [Theory]
    [MemberData(nameof(KindsOfChange))]
    public void Kept_scan_answers_follow_every_kind_of_change(string why, bool makesRun, Action<GameLogic> change)
    {
        var game = ScannedThenChanged(change);
        Assert.True(makesRun == game.mapField.checkCombination(new List<TileData>()) > 0, why);

        game = ScannedThenChanged(change);
        string kept = Describe(game.mapField.findFreeMoves());
        // a change the log cannot place: the next look is taken over the whole board
        TileData.layerChanged(null);
        Assert.Equal(Describe(game.mapField.findFreeMoves()), kept);
    }

    /// <summary>
    /// The bit rows and columns kept up with the grid of match kinds measure every chain, with or
    /// without a swap partner beside it, as the grid's entries do.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindsOfChange))]
    public void Kept_kind_bits_measure_chains_as_the_grid_does_after_every_kind_of_change(string why, bool makesRun, Action<GameLogic> change)
    {
        _ = makesRun;
        var game = ScannedThenChanged(change);
        var map = game.mapField;
        int w = game.dimentions.x, h = game.dimentions.y, measured = 0;
        (int dx, int dy)[] sides = { (1, 0), (-1, 0), (0, 1), (0, -1) };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int kind = 1; kind <= 6; kind++)
                    for (int toward = -1; toward < 4; toward++)
                    {
                        if (toward >= 0)
                        {
                            int ox = x + sides[toward].dx, oy = y + sides[toward].dy;
                            if (ox < 0 || ox >= w || oy < 0 || oy >= h) continue;
                        }
                        foreach (int beside in new[] { -1, kind, kind % 6 + 1 })
                        {
                            var both = map.chainBothWays(x, y, kind, toward, beside);
                            Assert.True(both.HasValue, why);
                            Assert.True(both.Value.onBits == both.Value.onEntries,
                                $"{why}: kind {kind} at {x},{y} (side {toward} holding {beside}): {both.Value.onBits} on the bits, {both.Value.onEntries} on the grid");
                            if (both.Value.onEntries > 0) measured++;
                        }
                    }
        Assert.True(measured > 0, why);
    }

    public static IEnumerable<object[]> RunsAnywhere() => new[]
    {
        // pairs of one kind at every edge, no three
        new object[] { """
            1 1 2 1 1 2
            2 2 1 2 2 1
            1 1 2 1 1 2
            3 4 3 4 3 4
            3 4 3 4 3 4
            """, null, false },
        // up the rightmost column in the top three rows of a board five rows high
        new object[] { """
            1 2 1 2 1 5
            2 1 2 1 2 5
            1 2 1 2 1 5
            3 4 3 4 3 4
            4 3 4 3 4 3
            """, null, true },
        // along the top row's right end
        new object[] { """
            1 2 1 6 6 6
            2 1 2 1 2 1
            1 2 1 2 1 2
            3 4 3 4 3 4
            4 3 4 3 4 3
            """, null, true },
        // up the top three rows of a board four rows high
        new object[] { """
            6 1 2 3
            6 2 3 1
            6 3 1 2
            1 2 3 1
            """, null, true },
        // a board nine rows high: none, then one made in its top row after a scan found none
        new object[] { NineRowsHigh, null, false },
        new object[] { NineRowsHigh, new[] { 0, 8, 5 }, true },
    };

    const string NineRowsHigh = """
        3 1 2
        5 2 1
        5 1 2
        1 2 1
        2 1 2
        1 2 1
        2 1 2
        1 2 1
        2 1 2
        """;

    /// <summary>The kept kind bits tell whether a run of three lies anywhere as the grid's entries do, up to the board's top row.</summary>
    [Theory]
    [MemberData(nameof(RunsAnywhere))]
    public void Kept_kind_bits_tell_a_run_anywhere_as_the_grid_does(string rows, int[] retype, bool run)
    {
        var game = BoardFixture.Load(rows);
        if (retype != null)
        {
            Assert.Equal(0, game.mapField.checkCombination(new List<TileData>()));
            game.Cell(retype[0], retype[1]).tileObject.type = retype[2];
        }
        var both = game.mapField.runBothWays();
        Assert.True(both.HasValue);
        Assert.Equal(run, both.Value.onEntries);
        Assert.Equal(run, both.Value.onBits);
    }

    /// <summary>
    /// Settle passes as <see cref="BoardTurn.Settle"/> makes them; with <paramref name="fresh"/>
    /// every match scan is made to look at the whole board, as after a change it cannot place.
    /// </summary>
    static (string pieces, int score, int cascades) Settled(string rows, (int x, int y)[] swap, bool fresh)
    {
        var game = BoardFixture.Load(rows, seed: 5);
        var map = game.mapField;
        int cascades = 0, points = swap.Length == 2 ? game.Swap(swap[0], swap[1]) : 0;
        for (int pass = 0; pass < 500; pass++)
        {
            BoardTurn.Wait(game);
            BoardTurn.Refill(game);
            BoardTurn.QueuePaths(game);
            if (game.stillAnimating > 0) continue;
            if (fresh) TileData.layerChanged(null);
            int gained = map.checkDropDownAndFree() + map.checkCombination(new List<TileData>());
            if (gained == 0) break;
            points += gained;
            cascades++;
        }
        return (BoardFixture.Pieces(game), points, cascades);
    }

    public static IEnumerable<object[]> SettledBoards() => new[]
    {
        // chained gems keep their pieces: the run stands through cells no pass changed
        new object[] { """
            5 6 5
            1w3:3 1w3:3 1w3:3
            3 4 2
            """, Array.Empty<(int, int)>() },
        new object[] { """
            ?^ ?^ ?^ ?^ ?^
            1  2  3  4  5
            2  3  1  5  4
            1  1  2  1  3
            4  5  1  2  2
            """, new[] { (2, 1), (2, 0) } },
        new object[] { """
            ?^ ?^ ?^ ?^
            2  3  4  5
            1  2  2w3:2 3
            3  1  1  2
            """, new[] { (0, 2), (0, 1) } },
    };

    /// <summary>Scans that look at the changed cells and the runs they marked settle a board as scans of the whole board do.</summary>
    [Theory]
    [MemberData(nameof(SettledBoards))]
    public void Scans_of_the_changed_cells_settle_as_whole_board_scans(string rows, (int x, int y)[] swap)
    {
        var kept = Settled(rows, swap, fresh: false);
        Assert.True(kept.score > 0);
        Assert.Equal(Settled(rows, swap, fresh: true), kept);
    }

    // no swap lines up three here; each change below makes one that does
    const string NoMoveYet = """
        1 2 3 4 5
        3 4 5 1 2
        5 1 2 3 4
        """;

    public static IEnumerable<object[]> ChangesThatMakeAMove() => new[]
    {
        new object[] { "a piece re-typed", (Action<GameLogic>)(g => g.Cell(1, 1).tileObject.type = 1) },
        new object[] { "a new piece put in", (Action<GameLogic>)(g => g.Cell(2, 1).tileObject = new TileObject(2, 0, 0, 0)) },
        new object[] { "two pieces trade places", (Action<GameLogic>)(g => g.mapField.moveTiles(g.Cell(0, 1), g.Cell(2, 1))) },
    };

    /// <summary>The free-move search on what it kept of the grid finds the move a look at the whole board finds.</summary>
    [Theory]
    [MemberData(nameof(ChangesThatMakeAMove))]
    public void The_free_move_search_after_a_change_finds_what_a_whole_board_look_finds(string why, Action<GameLogic> change)
    {
        var game = BoardFixture.Load(NoMoveYet);
        var map = game.mapField;
        Assert.Null(map.findFreeMoves());
        change(game);
        static string cells(ChainData c) =>
            c == null ? "none" : $"{c.mainTile.x},{c.mainTile.y}: " + string.Join(" ", c.chain.Select(t => $"{t.x},{t.y}"));
        string kept = cells(map.findFreeMoves());

        TileData.layerChanged(null);
        var whole = map.findFreeMoves();
        Assert.NotNull(whole);
        Assert.True(cells(whole) == kept, $"{why}: {kept} where a whole look finds {cells(whole)}");
    }
}
