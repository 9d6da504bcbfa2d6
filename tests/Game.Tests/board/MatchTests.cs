namespace Nookland.Tests.Board;

[Collection("Board")]
public class MatchTests : IDisposable
{
    readonly LogCapture logs = new();

    public void Dispose()
    {
        TileTypes.NEED_COLORBOMB = false;
        logs.Dispose();
    }

    /// <summary>
    /// The chains a scan resolves, measured and ordered on the grid of match kinds with only those
    /// that keep a cell built, are the chains asked cell by cell: main cell, priority, direction,
    /// moved mark, partners and the cells each keeps, in order. Seeded boards, with and without
    /// a swapped pair.
    /// </summary>
    [Fact]
    public void ChainsTakenOnTheGridAreTheChainsAskedCellByCell()
    {
        int withChains = 0;
        for (ulong seed = 1; seed <= 300; seed++)
        {
            string rows = FreeMoveTests.RandomBoard(seed);
            var game = BoardFixture.Load(rows);
            var map = game.mapField;
            var swapped = new List<TileData> { game.tiles[(int)(seed % (ulong)game.tiles.Count)], game.tiles[(int)(seed * 7 % (ulong)game.tiles.Count)] };
            foreach (var used in new[] { new List<TileData>(), swapped })
            {
                var onGrid = map.chainsNow(used, cellByCell: false);
                var cellByCell = map.chainsNow(used, cellByCell: true);
                Assert.True(cellByCell.SequenceEqual(onGrid), $"board {seed}:\n{rows}\non the grid:\n{string.Join("\n", onGrid)}\ncell by cell:\n{string.Join("\n", cellByCell)}");
                if (onGrid.Count > 1) withChains++;
            }
        }
        Assert.True(withChains > 100, $"{withChains} boards with chains that meet");
    }

    /// <summary>
    /// Runs that no other run crosses, with the moved cells at their ends, inside them or away,
    /// and of even length (two middles of equal priority): the chains taken on the grid are those
    /// asked cell by cell, one per straight run and one per crossing that keeps a cell.
    /// </summary>
    [Theory]
    [InlineData("1 1 1 1 2\n3 4 5 6 3\n4 5 6 3 4", "", 1)]
    [InlineData("1 1 1 1 2\n3 4 5 6 3\n4 5 6 3 4", "0,2 0,1", 1)]
    [InlineData("1 1 1 1 1 2\n3 4 5 6 3 4\n4 5 6 3 4 5", "1,2 3,2", 1)]
    [InlineData("1 1 1 2 2 2\n3 4 5 6 3 4\n4 5 6 3 4 5", "4,2 4,1", 2)]
    [InlineData("2 3 4\n1 5 6\n1 3 4\n1 5 6\n1 3 4", "0,0 1,0", 1)]
    [InlineData("1 1 1 4\n2 1 3 4\n3 1 5 4\n2 3 5 6", "", 2)]
    [InlineData("1 1 1 5\n3 2 4 5\n2 2 2 5\n4 6 3 6", "3,1 2,1", 3)]
    [InlineData("1 1 1 2 1 1 1\n3 4 5 6 3 4 5\n4 5 6 3 4 5 6", "", 2)]
    [InlineData("1 1 1 4\n1 1 1 5\n2 3 4 6", "", 2)]
    [InlineData("1 2\n1 3\n1 4\n1 2", "", 1)]
    [InlineData("1 2\n1 3\n1 4\n1 2\n1 3", "0,0 1,0", 1)]
    [InlineData("2 3\n1 4\n1 5\n1 6", "0,0 0,1", 1)]
    [InlineData("3 1 5\n4 1 6\n5 1 3\n6 2 4", "1,1 2,1", 1)]
    public void ChainsOfStraightRunsOnTheGridAreTheChainsAskedCellByCell(string rows, string moved, int chains)
    {
        var game = BoardFixture.Load(rows);
        var map = game.mapField;
        var used = moved.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => c.Split(',').Select(int.Parse).ToArray())
            .Select(c => game.Cell(c[0], c[1])).ToList();
        var onGrid = map.chainsNow(used, cellByCell: false);
        var cellByCell = map.chainsNow(used, cellByCell: true);
        Assert.True(cellByCell.SequenceEqual(onGrid), $"on the grid:\n{string.Join("\n", onGrid)}\ncell by cell:\n{string.Join("\n", cellByCell)}");
        Assert.Equal(chains, onGrid.Count);
    }

    /// <summary>
    /// A resolution that takes its chains on the grid, the short ones resolved from their
    /// positions alone, leaves the board, its delays, the score and the wait as one that takes
    /// them cell by cell and builds each: seeded boards with chains, walls, bombs, rainbows,
    /// colour bombs and ground, with and without a swapped pair, and with colour-bomb pieces made.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChainsResolvedOnTheGridLeaveTheBoardAsChainsResolvedCellByCell(bool colourBombs)
    {
        TileTypes.NEED_COLORBOMB = colourBombs;
        int resolved = 0, long4 = 0;
        for (ulong seed = 1; seed <= 300; seed++)
        {
            // ground under every fifth cell that holds a piece
            int at = 0;
            string rows = string.Join("\n", FreeMoveTests.RandomBoard(seed).Split('\n').Select(row => string.Join(" ",
                row.Split(' ').Select(c => char.IsDigit(c[0]) && at++ % 5 == 2 ? c + "g" : c))));
            foreach (bool swapped in new[] { false, true })
            {
                (string board, int result) resolve(bool cellByCell)
                {
                    var game = BoardFixture.Load(rows, seed);
                    var map = game.mapField;
                    var used = new List<TileData>();
                    if (swapped) used.AddRange(new[] { game.tiles[(int)(seed % (ulong)game.tiles.Count)], game.tiles[(int)(seed * 7 % (ulong)game.tiles.Count)] });
                    map.chainsCellByCellOnly = cellByCell;
                    int result = map.checkCombination(used);
                    string during = Cells(game) + $"\nwaiting {game.stillAnimating}";
                    game.runUntilIdle();
                    map.chainsCellByCellOnly = false;
                    return ($"{during}\nafter:\n{Cells(game)}\nscore {game.score} waiting {game.stillAnimating}", result);
                }
                var onGrid = resolve(false);
                var cellByCell = resolve(true);
                Assert.True(cellByCell == onGrid, $"board {seed}:\n{rows}\non the grid ({onGrid.result}):\n{onGrid.board}\ncell by cell ({cellByCell.result}):\n{cellByCell.board}");
                if (onGrid.result > 0) resolved++;
                if (onGrid.result > 40) long4++;
            }
        }
        Assert.True(resolved > 200 && long4 > 30, $"{resolved} boards resolved, {long4} with more than a chain of three");

        static string Cells(GameLogic game) => string.Join("\n", game.tiles.Select(c =>
            $"{c.x},{c.y} {c.tileObject.type}/{c.tileObject.freeze}/{c.tileObject.state}/{(c.tileObject.destroy ? "d" : "")}{(c.tileObject.notDeleted ? "n" : "")}"
            + $" w{c.wallType}:{c.wallData} e{c.entityType}:{c.entityData} t{c.timeout}"));
    }

    /// <summary>
    /// Chains of four or more, which make their special piece, resolved on the grid from their
    /// plan leave the board, the score and the wait as the same chains resolved cell by cell:
    /// lines of four to six, corners, crossings and a cross, one that shares its corner with
    /// another, with and without the moved cells in them, some cells on ground; with base bombs
    /// made and with colour bombs made (some shapes make none).
    /// </summary>
    [Theory]
    [InlineData("1 1 1 1 2\n3 4 5 6 3\n4 5 6 3 4", "")]
    [InlineData("2 1 3\n4 1 5\n6 1 2\n3 1 4", "1,0 2,0")]
    [InlineData("1 1 1 1 1 2\n3 4 5 6 3 4\n4 5 6 3 4 5", "4,2 4,1")]
    [InlineData("1 1g 1 1 1 1\n2 3 4 5 6 2\n3 4 5 6 2 3", "")]
    [InlineData("1 2 3\n1 4 5\n1 1 1\n2 3 4", "")]
    [InlineData("2 1 3\n4 1 5\n1 1g 1\n2 3 4", "1,1 1,0")]
    [InlineData("2 1 3 4\n1 1 1 5\n2 1 4 6\n3 5 6 2", "")]
    [InlineData("1 1 1 1\n1 2 3 4\n1 3 4 2\n1 4 2 3", "0,0 1,0")]
    [InlineData("1 1 1 2 2 2 2\n3 4 5 6 3 4 5\n4 5 6 3 4 5 6", "")]
    [InlineData("1 2 1\n1 3 1\n1 4 1\n1 5 1\n1 1 1", "")]
    [InlineData("1 2 1\n1 3 1\n1 4 1\n1 5 1\n1 1 1", "2,0 2,1")]
    public void LongChainsResolvedOnTheGridLeaveTheBoardAsChainsResolvedCellByCell(string rows, string moved)
    {
        foreach (bool colourBombs in new[] { false, true })
        {
            TileTypes.NEED_COLORBOMB = colourBombs;
            var onGrid = Resolved(rows, moved, cellByCell: false);
            var cellByCell = Resolved(rows, moved, cellByCell: true);
            Assert.True(cellByCell == onGrid, $"colour bombs {colourBombs}, on the grid ({onGrid.result}):\n{onGrid.board}\ncell by cell ({cellByCell.result}):\n{cellByCell.board}");
            Assert.True(onGrid.result >= 40, $"no chain of four or more: {onGrid.result}");
        }
    }

    /// <summary>
    /// A run of three alone, resolved on the grid from its three positions, leaves the board, its
    /// delays and layers, the score and the wait as the same run resolved cell by cell: along a
    /// row and a column, at the board's edges and beside holes, the moved cell at either end, in
    /// the middle or away, a chained or clouded main cell (hit last), ice, chains and nuts beside
    /// the run, ground under it and a colour bomb among its neighbours.
    /// </summary>
    [Theory]
    [InlineData("2 3 4\n1 1 1", "")]
    [InlineData("2 3 4\n1 1 1", "0,0 0,1")]
    [InlineData("2 3 4\n1 1 1", "2,0 2,1")]
    [InlineData("2 3 4\n1 1 1", "1,0 1,1")]
    [InlineData("2 1 3\n4 1 5\n6 1 2", "1,2 0,2")]
    [InlineData("2 1 3\n4 1 5\n6 1 2", "1,0 2,0")]
    [InlineData("2 3w6 4 5\n6 1 1w3 1\n3 4w6:2 2 3", "")]
    [InlineData("2 3w6 4 5\n6 1 1w8 1\n3 4 2 3", "3,1 3,0")]
    [InlineData("# 3 # 5\n6 1g 1g 1\n# 4w3 # 3", "")]
    [InlineData("2 1w3\n4 1g\n6 1\n3 2", "1,0 0,0")]
    [InlineData("2 1 301 5\n4 1 6 3\n6 1 2 4", "")]
    [InlineData("2 3 4 5 6\n1 1 1 2w6 3\n4 5 6 3 2", "")]
    public void ARunOfThreeAloneResolvedOnTheGridLeavesTheBoardAsOneResolvedCellByCell(string rows, string moved)
    {
        var onGrid = Resolved(rows, moved, cellByCell: false);
        var cellByCell = Resolved(rows, moved, cellByCell: true);
        Assert.True(cellByCell == onGrid, $"on the grid ({onGrid.result}):\n{onGrid.board}\ncell by cell ({cellByCell.result}):\n{cellByCell.board}");
        Assert.True(onGrid.result > 0, "nothing resolved");
    }

    /// <summary>
    /// The board of <paramref name="rows"/> after the match check with the cells at
    /// <paramref name="moved"/> ("x,y x,y") as the swapped pair, as it stands during the wait and
    /// once the wait is over, with its score; chains resolved cell by cell or on the grid.
    /// </summary>
    static (string board, int result) Resolved(string rows, string moved, bool cellByCell)
    {
        var game = BoardFixture.Load(rows);
        var map = game.mapField;
        var used = moved.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => c.Split(',').Select(int.Parse).ToArray())
            .Select(c => game.Cell(c[0], c[1])).ToList();
        map.chainsCellByCellOnly = cellByCell;
        int result = map.checkCombination(used);
        string during = string.Join("\n", game.tiles.Select(Cell)) + $"\nwaiting {game.stillAnimating}";
        game.runUntilIdle();
        map.chainsCellByCellOnly = false;
        return ($"{during}\nafter:\n{string.Join("\n", game.tiles.Select(Cell))}\nscore {game.score} waiting {game.stillAnimating}", result);

        static string Cell(TileData c) =>
            $"{c.x},{c.y} {c.tileObject.type}/{c.tileObject.freeze}/{c.tileObject.state}/{(c.tileObject.destroy ? "d" : "")}{(c.tileObject.notDeleted ? "n" : "")}"
            + $" w{c.wallType}:{c.wallData} e{c.entityType}:{c.entityData} t{c.timeout}";
    }

    /// <summary>
    /// The cells a scan marks are those in a straight run of three or more of one cleared kind,
    /// as the cells themselves tell it, on seeded boards as loaded and after each of a few pieces
    /// traded with a neighbour, runs along the last rows and columns included; boards up to nine
    /// wide, and up to twenty wide, whose grid may be too large to be read at once.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(20)]
    public void TheMarkedCellsAreThoseInRunsOfThree(int widest)
    {
        int marked = 0;
        for (ulong seed = 1; seed <= 300; seed++)
        {
            string rows = FreeMoveTests.RandomBoard(seed, widest);
            var game = BoardFixture.Load(rows);
            var map = game.mapField;
            var tiles = game.tiles;
            for (int trade = 0; trade < 6; trade++)
            {
                var expected = tiles.Where(c => c.isCombination && map.checkNearTiles(c).chain.Count >= 3).ToList();
                var found = map.cellsInRunsNow();
                Assert.True(expected.SequenceEqual(found), $"board {seed}, trade {trade}:\n{rows}\nexpected {Cells(expected)}\nmarked {Cells(found)}");
                marked += found.Count;
                var a = tiles[(int)((seed * 13 + (ulong)trade * 5) % (ulong)tiles.Count)];
                var b = map.getTile(a.x + 1, a.y) ?? map.getTile(a.x, a.y - 1);
                if (b != null) map.moveObject(a, b);
            }
        }
        Assert.True(marked > 1000, $"{marked} cells marked");

        static string Cells(List<TileData> cells) => string.Join(" ", cells.Select(c => $"{c.x},{c.y}"));
    }

    /// <summary>
    /// On a board a scan has just found without a run, a trade of two pieces that lines up runs
    /// through one or both of them, along and across: the cells then marked are those the cells
    /// themselves tell are in runs of three.
    /// </summary>
    [Theory]
    [InlineData("1 2 1 1\n3 4 5 6\n4 5 6 3", "0,2 1,2", "1,2 2,2 3,2")]
    [InlineData("1 2 3 4\n2 1 5 6\n1 3 4 5\n1 5 6 3", "0,2 1,2", "0,0 0,1 0,2 0,3")]
    [InlineData("2 1 3 4\n1 2 2 5\n2 3 4 6", "0,2 0,1", "0,1 1,1 2,1")]
    [InlineData("3 4 5 6\n1 2 2 3\n2 1 1 4\n1 3 4 5", "0,1 0,2", "0,1 1,1 2,1 0,2 1,2 2,2")]
    [InlineData("4 1 5 6\n5 1 6 3\n1 2 1 4\n3 1 4 5", "1,0 1,1", "0,1 1,1 2,1 1,2 1,3")]
    [InlineData("5 1 5 6\n1 2 1 3\n3 4 5 6", "1,2 1,1", "0,1 1,1 2,1")]
    public void TheCellsMarkedAfterATradeOnARunFreeBoardAreThoseInRunsOfThree(string rows, string pair, string marked)
    {
        var game = BoardFixture.Load(rows);
        var map = game.mapField;
        Assert.Equal(0, map.checkCombination(new List<TileData>()));
        var cells = pair.Split(' ').Select(c => c.Split(',').Select(int.Parse).ToArray()).Select(c => game.Cell(c[0], c[1])).ToList();
        map.moveObject(cells[0], cells[1]);
        var expected = game.tiles.Where(c => c.isCombination && map.checkNearTiles(c).chain.Count >= 3).ToList();
        var found = map.cellsInRunsNow();
        Assert.Equal(Cells(expected), Cells(found));
        Assert.Equal(marked, string.Join(" ", found.OrderBy(c => c.y).ThenBy(c => c.x).Select(c => $"{c.x},{c.y}")));

        static string Cells(List<TileData> cells) => string.Join(" ", cells.Select(c => $"{c.x},{c.y}"));
    }

    [Fact]
    public void HorizontalFourMakesAVerticalLineBombOnTheMovedCell()
    {
        var game = BoardFixture.Load("""
            5 6 5 6 5
            1 1 2 1 6
            3 4 1 3 4
            """);
        int result = game.Swap((2, 0), (2, 1));
        Assert.Equal(40, result);
        Assert.Equal(1 + 3, game.stillAnimating); // the new bomb's short pause and three pieces flying into it
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            5 6 5  6 5
            . . 91 . 6
            3 4 2  3 4
            """, game);
    }

    [Fact]
    public void PiecesFlyIntoTheNewBombAndTheBoardWaitsForThemAndItsPause()
    {
        var game = BoardFixture.Load("""
            5 6 5 6 5
            1 1 1 1 6
            3 4 2 3 4
            """);
        game.mapField.checkCombination(new List<TileData>());
        Assert.Equal(4, game.stillAnimating);
        Assert.Equal(1, game.Cell(0, 1).tileObject.type);  // still on its way
        Assert.True(game.Cell(0, 1).tileObject.destroy);
        game.advance(0.05f);                               // the flights end at the bomb's delay
        Assert.Equal(1, game.stillAnimating);
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
        game.advance(0.06f);                               // the 0.1 s pause of the new bomb
        Assert.Equal(0, game.stillAnimating);
        Assert.True(game.Cell(1, 1).tileObject.notDeleted);
        game.Settle(logs);
    }

    [Fact]
    public void CascadeFourGoesToTheFirstOfTheCellsNearestTheMiddle()
    {
        var game = BoardFixture.Load("""
            5 6 5 6 5
            1 1 1 1 6
            3 4 2 3 4
            """);
        game.mapField.checkCombination(new List<TileData>());
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            5 6  5 6 5
            . 91 . . 6
            3 4  2 3 4
            """, game);
    }

    [Fact]
    public void VerticalFourMakesAHorizontalLineBomb()
    {
        var game = BoardFixture.Load("""
            2 5 6
            1 3 4
            1 5 6
            3 1 4
            1 2 3
            """);
        game.Swap((1, 1), (0, 1));
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            2 5 6
            . 3 4
            . 5 6
            92 3 4
            . 2 3
            """, game);
    }

    [Theory]
    [InlineData(false, 93)]
    [InlineData(true, 71)]
    public void FiveInACascadeMakesItsPieceInTheMiddle(bool colourBombs, int made)
    {
        TileTypes.NEED_COLORBOMB = colourBombs;
        var game = BoardFixture.Load("""
            5 6 5 6 5
            2 2 2 2 2
            3 4 1 3 4
            """);
        game.mapField.checkCombination(new List<TileData>());
        game.Settle(logs);
        BoardFixture.AssertPieces($"""
            5 6 5 6 5
            . . {made} . .
            3 4 1 3 4
            """, game);
    }

    [Fact]
    public void ColourBombGroupMakesALineColourBombWhenTheMovedCellEndsTheFive()
    {
        TileTypes.NEED_COLORBOMB = true;
        var game = BoardFixture.Load("""
            5 6 5 6 2
            2 2 2 2 6
            3 4 1 3 4
            """);
        game.Swap((4, 2), (4, 1));
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            5 6 5 6 6
            . . . . 321
            3 4 1 3 4
            """, game);
    }

    [Theory]
    [InlineData(false, 93)]
    [InlineData(true, 318)]
    public void LOfFiveMakesItsPieceInTheCorner(bool colourBombs, int made)
    {
        TileTypes.NEED_COLORBOMB = colourBombs;
        var game = BoardFixture.Load("""
            1 5 6 2
            1 6 5 3
            1 1 1 4
            2 3 4 5
            """);
        game.mapField.checkCombination(new List<TileData>());
        game.Settle(logs);
        BoardFixture.AssertPieces($"""
            . 5 6 2
            . 6 5 3
            {made} . . 4
            2 3 4 5
            """, game);
    }

    [Theory]
    [InlineData(false, 93)]
    [InlineData(true, 317)]
    public void TOfFiveMakesItsPieceWhereTheBarMeetsTheStem(bool colourBombs, int made)
    {
        TileTypes.NEED_COLORBOMB = colourBombs;
        var game = BoardFixture.Load("""
            2 1 1 1 3
            4 5 1 6 2
            3 2 1 4 5
            """);
        game.mapField.checkCombination(new List<TileData>());
        game.Settle(logs);
        BoardFixture.AssertPieces($"""
            2 . {made} . 3
            4 5 . 6 2
            3 2 . 4 5
            """, game);
    }

    [Fact]
    public void SixMakesAnAllDirectionBombAndSevenARainbow()
    {
        var six = BoardFixture.Load("""
            5 6 5 6 5 6 5
            3 3 3 3 3 3 4
            1 2 1 2 1 2 1
            """);
        six.mapField.checkCombination(new List<TileData>());
        six.Settle(logs);
        BoardFixture.AssertPieces("""
            5 6 5  6 5 6 5
            . . 96 . . . 4
            1 2 1  2 1 2 1
            """, six);

        var seven = BoardFixture.Load("""
            5 6 5 6 5 6 5
            3 3 3 3 3 3 3
            1 2 1 2 1 2 1
            """);
        seven.mapField.checkCombination(new List<TileData>());
        seven.Settle(logs);
        BoardFixture.AssertPieces("""
            5 6 5 6  5 6 5
            . . . 70 . . .
            1 2 1 2  1 2 1
            """, seven);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 45)]
    [InlineData(2, 60)]
    [InlineData(3, 75)]
    public void ThreeScoresByTheCascadeCount(int mathturn, int points)
    {
        var game = BoardFixture.Load("""
            5 6 5
            1 1 1
            3 4 2
            """);
        game.mathturn = mathturn;
        int scoreBefore = game.score;
        Assert.Equal(points, game.mapField.checkCombination(new List<TileData>()));
        Assert.Equal(0, game.stillAnimating); // no special piece: nothing to wait for
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            5 6 5
            . . .
            3 4 2
            """, game);
        // the chip lands 0.5 s later, each removed piece adds its step
        Assert.Equal(scoreBefore + points + 3 * ScoreDescriber.STEP, game.score);
    }

    [Theory]
    [InlineData(10, 0, 10)]
    [InlineData(30, 1, 45)]
    [InlineData(25, 1, 38)]   // 37.5 rounds to even
    [InlineData(15, 1, 22)]   // 22.5 rounds to even
    [InlineData(35, 1, 52)]   // 52.5 rounds to even
    public void CascadeScoreRoundsHalvesToEven(int score, int mathturn, int expected)
    {
        var game = BoardFixture.Load("""
            5 6 5
            1 2 1
            3 4 2
            """);
        game.mathturn = mathturn;
        Assert.Equal(expected, game.mapField.calcScore(score));
    }

    [Fact]
    public void SharedCellsGoToTheFirstOfTheHigherChains()
    {
        var game = BoardFixture.Load("""
            1 5 1
            1 6 1
            1 1 1
            """);
        int result = game.mapField.checkCombination(new List<TileData>());
        Assert.Equal(50 + 20, result); // the second chain keeps two cells
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            .  5 .
            .  6 .
            93 . .
            """, game);
    }

    [Fact]
    public void ColourBombInsideAMatchGoesOff()
    {
        var game = BoardFixture.Load("""
            5 6 5
            1 1 311
            3 4 2
            """);
        Assert.True(game.mapField.checkCombination(new List<TileData>()) > 0);
        game.Settle(logs);
        Assert.All(new[] { (0, 1), (1, 1), (2, 1) }, c => Assert.Equal(0, game.Cell(c.Item1, c.Item2).tileObject.type));
    }

    [Fact]
    public void ChainedGemsMatchAndLoseALayerInstead()
    {
        var game = BoardFixture.Load("""
            5 6 5
            1 1w3:2 1
            3 4 2
            """);
        game.mapField.checkCombination(new List<TileData>());
        game.Settle(logs);
        var chained = game.Cell(1, 1);
        Assert.Equal((1, 3, 1), (chained.tileObject.type, chained.wallType, chained.wallData));
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
    }

    [Fact]
    public void MatchOnGroundWearsOneLevelAndScoresIt()
    {
        var game = BoardFixture.Load("""
            5 6 5
            1g2 1 1g
            3 4 2
            """);
        int result = game.mapField.checkCombination(new List<TileData>());
        Assert.Equal(30 + 2 * ScoreDescriber.BACKGROUND, result);
        Assert.Equal(1, game.Cell(0, 1).entityData);
        Assert.False(game.Cell(2, 1).hasBackground);
    }

    [Fact]
    public void NearestChecksFindRunsOfTheSameClearedKind()
    {
        var game = BoardFixture.Load("""
            2 1   3
            1 311 1
            4 1   5
            """);
        var chain = game.mapField.checkNearTiles(game.Cell(1, 1));
        Assert.Equal(5, chain.chain.Count);
        Assert.True(chain.horizontal); // as many vertical partners as horizontal ones
        Assert.Equal(new[] { (1, 1), (2, 1), (0, 1), (1, 2), (1, 0) }, chain.chain.Select(c => (c.x, c.y)).ToArray());

        var lone = game.mapField.checkNearTiles(game.Cell(0, 0));
        Assert.Single(lone.chain);
        Assert.Empty(lone.left);
    }

    [Fact]
    public void QueuedBigFlowerClearsTheBoardBeforeAnyChain()
    {
        var game = BoardFixture.Load("""
            5 6 5      6
            1 1 1      1
            3 4 2w232  3
            """);
        var flower = game.Cell(2, 0);
        var field = game.mapField;
        field.clearMapTiles.Add(game.Cell(0, 0)); // no flower there: dropped without a clear
        field.clearMapTiles.Add(flower);
        field.clearMapCount = 3;
        Assert.True(field.checkCombination(new List<TileData>()) > 0);
        Assert.Equal(0, flower.wallType);
        Assert.Equal(0, field.clearMapCount);
        Assert.Equal(new[] { game.Cell(0, 0) }, field.clearMapTiles); // the walk stopped at the flower
        Assert.True(game.Cell(0, 1).tileObject.destroy);               // the clear took the chain's cells
        Assert.DoesNotContain(game.tiles, c => c.isBomb);               // ... and no chain made its piece
        game.Settle(logs);
    }

    [Fact]
    public void QueueWithoutFlowersIsDroppedAndTheChainsResolved()
    {
        var game = BoardFixture.Load("""
            5 6 5
            1 1 1
            3 4 2
            """);
        var field = game.mapField;
        field.clearMapTiles.Add(game.Cell(0, 0));
        field.clearMapCount = 3;
        Assert.Equal(30, field.checkCombination(new List<TileData>()));
        Assert.Equal(0, field.clearMapCount);
        Assert.Empty(field.clearMapTiles);
        game.Settle(logs);
    }

    [Theory]
    [InlineData(0, 1f, "tileMatch:1")]   // less than 2 s after the last one: the next clip
    [InlineData(1, 1f, "tileMatch:0")]   // past the end of the list: back to the first
    [InlineData(1, 3f, "tileMatch:0")]   // 2 s or more later: from the start
    public void MatchSoundsClimbWhileMatchesFollowQuickly(int last, float secondsAgo, string clip)
    {
        var clips = new List<string>();
        BoardSound.Play = (c, _) => clips.Add(c);
        BoardSound.tileMatchCount = 2;
        try
        {
            var game = BoardFixture.Load("""
                5 6 5
                1 1 1
                3 4 2
                """);
            game.advance(5);
            var field = game.mapField;
            field.lastNumMatch = last;
            field.lastTimeMatch = game.scheduler.Now - secondsAgo;
            field.checkCombination(new List<TileData>());
            Assert.Contains(clip, clips);
            Assert.Equal(game.scheduler.Now, field.lastTimeMatch);
            game.Settle(logs);
        }
        finally
        {
            BoardSound.Play = null;
            BoardSound.tileMatchCount = 0;
        }
    }

    [Fact]
    public void ButterflyInALongChainIsClearedWhereItIsInsteadOfFlying()
    {
        var game = BoardFixture.Load("""
            5   6 5 6 5
            111 1 1 1 6
            3   4 2 3 4
            """);
        game.mapField.checkCombination(new List<TileData>());
        Assert.Equal(1 + 2, game.stillAnimating); // the bomb's pause and the two gems flying into it
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
        game.Settle(logs);
        Assert.Equal(TileTypes.BOMB_VERT, game.Cell(1, 1).tileObject.type);
    }
}
