using Engine;

namespace Nookland.Tests.Board;

[Collection("Board")]
public class FreeMoveTests : IDisposable
{
    readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    static (int, int)[] Cells(ChainData c) => c.chain.Select(t => (t.x, t.y)).ToArray();

    const string NoMove = """
        1 1 2 2 1 1 2 2
        3 3 4 4 3 3 4 4
        1 1 2 2 1 1 2 2
        3 3 4 4 3 3 4 4
        """;

    [Fact]
    public void HintIsTheLongestChainASwapMakes()
    {
        var game = BoardFixture.Load("""
            5 6 5 6 5
            1 1 3 1 1
            3 4 1 3 4
            """);
        var hint = game.mapField.findFreeMoves();
        Assert.NotNull(hint);
        Assert.Same(hint, game.mapField.freeMoveChain);
        Assert.Equal(5, hint.chain.Count);
        Assert.Same(game.Cell(2, 0), hint.mainTile); // the piece that would move
        Assert.Contains((0, 1), Cells(hint));
        Assert.Contains((4, 1), Cells(hint));
        // the trial swaps leave the board as it was
        BoardFixture.AssertPieces("""
            5 6 5 6 5
            1 1 3 1 1
            3 4 1 3 4
            """, game);
        Assert.Equal((2, 0), (game.Cell(2, 0).x, game.Cell(2, 0).y));
    }

    [Fact]
    public void EqualChainsKeepTheFirstFound()
    {
        var game = BoardFixture.Load("""
            4 5 6 4 5 6
            1 1 2 6 6 3
            2 3 1 4 5 6
            """);
        var hint = game.mapField.findFreeMoves();
        Assert.Equal(3, hint.chain.Count);
        Assert.Same(game.Cell(2, 0), hint.mainTile);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("_", "")]     // a divider between the pair
    [InlineData("", "w6")]    // frozen
    [InlineData("", "w3")]    // walled
    [InlineData("", "c1")]    // a creature on it
    public void BlockedSwapsAreNeverTried(string upper, string lower)
    {
        // the only move brings the 1 at (2,0) up into the top row
        var game = BoardFixture.Load($"""
            1 1 2{upper}
            5 6 1{lower}
            """);
        var hint = game.mapField.findFreeMoves();
        if (upper == "" && lower == "") Assert.Equal(3, hint.chain.Count);
        else Assert.Null(hint);
    }

    [Fact]
    public void DividerBetweenSidewaysNeighboursBlocksTheirSwap()
    {
        Assert.NotNull(BoardFixture.Load("""
            1 1 2 1
            5 6 5 6
            """).mapField.findFreeMoves());
        Assert.Null(BoardFixture.Load("""
            1 1 2| 1
            5 6 5  6
            """).mapField.findFreeMoves());
    }

    [Fact]
    public void AnUnchangedBoardKeepsItsAnswerAndAChangedOneIsSearchedAgain()
    {
        var game = BoardFixture.Load("""
            1 1 2 1
            5 6 5 6
            """);
        var map = game.mapField;
        var hint = map.findFreeMoves();
        Assert.NotNull(hint);
        map.freeMoveChain = null;
        Assert.Same(hint, map.findFreeMoves());
        Assert.Same(hint, map.freeMoveChain);

        game.Cell(3, 1).tileObject.type = 4;
        Assert.Null(map.findFreeMoves());
    }

    /// <summary>A divider breaking and a stone flower's hit points change no piece, wall or ground.</summary>
    [Fact]
    public void UnloggedChangesBetweenSearchesAreSeen()
    {
        var game = BoardFixture.Load("""
            1 1 2| 1
            5 6 5  6
            """);
        Assert.Null(game.mapField.findFreeMoves());
        game.Cell(2, 1).divRType = 0;
        Assert.NotNull(game.mapField.findFreeMoves());

        game = BoardFixture.Load($"""
            1 1 {TileTypes.STONE_FLOWER} 1
            5 6 5 6
            """);
        var flower = game.Cell(2, 1).tileObject;
        flower.state = 4;
        Assert.Null(game.mapField.findFreeMoves());
        flower.state = 1;
        Assert.NotNull(game.mapField.findFreeMoves());
    }

    const string Pairs = """
        1 2 3 4
        5 6 1 2
        3 4 5 6
        """;

    public static IEnumerable<object[]> ChangesToSwapPairs() => new[]
    {
        new object[] { "nothing", Pairs, (Action<GameLogic>)(g => { }) },
        new object[] { "a piece re-typed into a stone", Pairs, (Action<GameLogic>)(g => g.Cell(1, 1).tileObject.type = TileTypes.STONE1) },
        new object[] { "a piece iced", Pairs, (Action<GameLogic>)(g => g.Cell(2, 1).tileObject.freeze = 1) },
        new object[] { "a wall put on", Pairs, (Action<GameLogic>)(g => g.Cell(0, 2).wallType = TileTypes.WALL_LEAF) },
        new object[] { "a creature come", Pairs, (Action<GameLogic>)(g => g.Cell(3, 0).creatureType = TileTypes.CREATURE_BEE) },
        new object[] { "a new empty piece put in", Pairs, (Action<GameLogic>)(g => g.Cell(1, 2).tileObject = new TileObject(0, 0, 0, 0)) },
        new object[] { "cells trading places", Pairs.Replace("5 6 1 2", "5 6| 1 2"), (Action<GameLogic>)(g => g.mapField.moveTiles(g.Cell(1, 1), g.Cell(2, 1))) },
        new object[] { "a divider broken", Pairs.Replace("5 6 1 2", "5 6| 1 2"), (Action<GameLogic>)(g => g.Cell(1, 1).divRType = 0) },
        new object[] { "a stone flower worn down", Pairs.Replace("5 6 1 2", $"5 {TileTypes.STONE_FLOWER} 1 2"), (Action<GameLogic>)(g => g.Cell(1, 1).tileObject.state = 4) },
        new object[] { "a stone flower moved, the pairs listed, then worn down", Pairs.Replace("5 6 1 2", $"5 {TileTypes.STONE_FLOWER} 1 2"), (Action<GameLogic>)(g =>
            {
                g.mapField.moveObject(g.Cell(1, 1), g.Cell(2, 1));
                g.mapField.swapPairs();
                g.Cell(2, 1).tileObject.state = 4;
            }) },
        new object[] { "a divider broken after the pairs were listed again", Pairs.Replace("5 6 1 2", "5 6| 1 2_"), (Action<GameLogic>)(g =>
            {
                g.Cell(2, 1).divDType = 0;
                g.mapField.swapPairs();
                g.Cell(1, 1).divRType = 0;
            }) },
    };

    /// <summary>The pairs every neighbouring cell gives when asked afresh: both pieces movable, no divider between.</summary>
    static string ListedAfresh(GameLogic game)
    {
        var pairs = new List<string>();
        for (int y = 0; y < game.dimentions.y; y++)
            for (int x = 0; x < game.dimentions.x; x++)
            {
                var a = game.Cell(x, y);
                if (a == null || !a.isMovable(false, false)) continue;
                foreach (var b in new[] { game.Cell(x + 1, y), game.Cell(x, y + 1) })
                    if (b != null && b.isMovable(false, false) && MapField.noDivBetwenTiles(a, b)) pairs.Add($"{a.x},{a.y}-{b.x},{b.y}");
            }
        return string.Join(" ", pairs);
    }

    static string Listed(GameLogic game)
    {
        int w = game.dimentions.x;
        var pairs = new List<string>();
        foreach (int pair in game.mapField.swapPairs())
        {
            int p = pair >> 1, x = p % w, y = p / w;
            var (a, b) = (game.Cell(x, y), (pair & 1) == 0 ? game.Cell(x + 1, y) : game.Cell(x, y + 1));
            pairs.Add($"{a.x},{a.y}-{b.x},{b.y}");
        }
        return string.Join(" ", pairs);
    }

    /// <summary>The swap pairs taken from the last search's look at each cell follow every change made since.</summary>
    [Theory]
    [MemberData(nameof(ChangesToSwapPairs))]
    public void SwapPairsFollowEveryKindOfChange(string why, string rows, Action<GameLogic> change)
    {
        var game = BoardFixture.Load(rows);
        game.mapField.findFreeMoves();
        Assert.Equal(ListedAfresh(game), Listed(game));
        change(game);
        Assert.True(ListedAfresh(game) == Listed(game), why);
        Assert.Equal(ListedAfresh(game), Listed(game));
    }

    /// <summary>
    /// The listed pairs are those asked afresh, on boards drawn from a seed (holes, dividers,
    /// chained gems) and on boards wider than sixteen and than thirty-two cells.
    /// </summary>
    [Fact]
    public void SwapPairsAreThoseAskedAfreshOnBoardsOfManySizes()
    {
        var boards = Enumerable.Range(1, 300).Select(seed => RandomBoard((ulong)seed)).ToList();
        foreach (int w in new[] { 17, 20, 40 })
            boards.Add(string.Join("\n", Enumerable.Range(0, 4).Select(y => string.Join(" ",
                Enumerable.Range(0, w).Select(x => (x + y) % 7 == 3 ? "#" : (x * 13 + y * 7) % 11 == 2 ? "1w3" : $"{1 + (x * 5 + y * 3) % 4}")))));
        foreach (var rows in boards)
        {
            var game = BoardFixture.Load(rows);
            Assert.True(ListedAfresh(game) == Listed(game), rows);
        }
    }

    const string FourToMake = """
        5 6 5 6 5
        1 1 3 1 2
        3 4 1 3 4
        """;

    public static IEnumerable<object[]> ChangesToTheBestMove() => new[]
    {
        new object[] { "its lower piece iced", (Action<GameLogic>)(g => g.Cell(2, 0).tileObject.freeze = 1) },
        new object[] { "a wall put on its upper cell", (Action<GameLogic>)(g => g.Cell(2, 1).wallType = TileTypes.WALL_LEAF) },
        new object[] { "a creature come to its lower cell", (Action<GameLogic>)(g => g.Cell(2, 0).creatureType = TileTypes.CREATURE_BEE) },
        new object[] { "its upper piece made a colour bomb, the lower one too", (Action<GameLogic>)(g =>
            {
                g.Cell(2, 1).tileObject.type = 311;
                g.Cell(2, 0).tileObject.type = 321;
            }) },
    };

    /// <summary>What the search knows of each cell from its last look follows the changes made since.</summary>
    [Theory]
    [MemberData(nameof(ChangesToTheBestMove))]
    public void TheSearchFollowsChangesToWhatCanBeSwapped(string why, Action<GameLogic> change)
    {
        var game = BoardFixture.Load(FourToMake);
        var map = game.mapField;
        Assert.Equal("2,0: 2,0 3,1 1,1 0,1", Exactly(map.findFreeMoves()));
        change(game);
        string kept = Exactly(map.findFreeMoves());
        Assert.True(kept == Exactly(map.searchPairByPair()), why);
        Assert.NotEqual("2,0: 2,0 3,1 1,1 0,1", kept);
    }

    [Fact]
    public void EmptyAndMissingCellsAreSkipped()
    {
        var game = BoardFixture.Load("""
            1 1 . 4
            5 6 1 #
            """);
        Assert.Null(game.mapField.findFreeMoves());
    }

    [Fact]
    public void WithoutAChainTheLastMovableSpecialPieceIsTheHint()
    {
        var game = BoardFixture.Load("""
            1 2 3
            91 5 6
            1 70w3 71
            """);
        var hint = game.mapField.findFreeMoves();
        Assert.NotNull(hint);
        Assert.Same(game.Cell(0, 1), hint.mainTile); // the walled rainbow cannot move; the 71 comes earlier in the scan
        Assert.Single(hint.chain);
        Assert.False(hint.horizontal);
    }

    [Fact]
    public void TwoNeighbouringColourBombsAreAMoveThroughTheFallback()
    {
        var game = BoardFixture.Load("""
            1 2 3
            311 322 6
            """);
        var hint = game.mapField.findFreeMoves();
        Assert.NotNull(hint);
        Assert.Single(hint.chain);
        Assert.True(hint.mainTile.isColorBomb);
    }

    /// <summary>
    /// On a mirrored board without a move, two colour bombs side by side are the hint, the later
    /// of the two in the scan's order, which meets its partner from its left or lower side.
    /// </summary>
    [Theory]
    [InlineData("1 2 3 4\n5 311 322 6", "2,0: 2,0")]
    [InlineData("1 322 3\n4 311 6", "1,1: 1,1")]
    public void OnAMirroredBoardTheLaterOfTwoNeighbouringColourBombsIsTheFallback(string rows, string hint)
    {
        int w = rows.Split('\n')[0].Split(' ').Length;
        var map = BoardFixture.Load(rows, 1, l => l.mx = (w - 1) / 2f).mapField;
        Assert.Equal(hint, Exactly(map.findFreeMoves()));
        Assert.Equal(hint, Exactly(map.searchPairByPair()));
    }

    [Fact]
    public void MirroredBoardsScoreTheTrialWithBothPairsSwapped()
    {
        const string rows = """
            1 5 6 1
            2 1 1 2
            """;
        var plain = BoardFixture.Load(rows);
        Assert.Equal(3, plain.mapField.findFreeMoves().chain.Count);
        var mirrored = BoardFixture.Load(rows, 1, l => l.mx = 1.5f);
        Assert.Equal(4, mirrored.mapField.findFreeMoves().chain.Count);
        BoardFixture.AssertPieces(rows, mirrored);
    }

    public static IEnumerable<object[]> PartnerChanges =>
    [
        new object[] { "ice on one partner's piece, a wall on the other", (Action<GameLogic>)(g =>
        {
            g.Cell(3, 0).tileObject.freeze = 1;
            g.Cell(3, 0).tileObject.freezeType = TileTypes.WALL_GEM_FREEZ;
            g.Cell(3, 1).wallType = TileTypes.WALL_CHAIN;
        }) },
        new object[] { "a wall on one partner, its piece unfrozen", (Action<GameLogic>)(g => g.Cell(3, 1).wallType = TileTypes.WALL_CHAIN) },
        new object[] { "a creature on a partner", (Action<GameLogic>)(g => g.Cell(3, 1).creatureType = TileTypes.CREATURE_BIRD) },
        new object[] { "the ice and the wall on, searched, then the wall off", (Action<GameLogic>)(g =>
        {
            g.Cell(3, 1).tileObject.freeze = 1;
            g.Cell(3, 1).tileObject.freezeType = TileTypes.WALL_GEM_FREEZ;
            g.Cell(3, 0).wallType = TileTypes.WALL_CHAIN;
            g.mapField.findFreeMoves();
            g.Cell(3, 0).wallType = 0;
        }) },
    ];

    /// <summary>
    /// Whether the mirror pair moves with a swap follows its cells' walls, freeze and creatures
    /// as they change after a search: searched again, the board gives the hint of trying every
    /// swap on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartnerChanges))]
    public void TheMirrorPairFollowsItsCellsChangingAfterASearch(string change, Action<GameLogic> apply)
    {
        var game = BoardFixture.Load("""
            1 5 6 1
            2 1 1 2
            """, 1, l => l.mx = 1.5f);
        var map = game.mapField;
        Assert.Equal(4, map.findFreeMoves().chain.Count);
        apply(game);
        string quick = Exactly(map.findFreeMoves());
        string everySwap = Exactly(map.searchPairByPair());
        Assert.True(quick == everySwap, $"{change}: search {quick}, every swap {everySwap}");
    }

    /// <summary>
    /// Boards drawn from a seed: mostly gems of a few colours (runs stand on some of them),
    /// with holes, empty cells, chained gems, dividers, bombs, rainbows and colour bombs; from
    /// three to <paramref name="widest"/> cells wide and of three to <paramref name="mostColours"/> colours.
    /// </summary>
    internal static string RandomBoard(ulong seed, int widest = 9, int mostColours = 5)
    {
        ulong state = seed * 6364136223846793005UL + 1442695040888963407UL;
        int next(int n)
        {
            state = state * 6364136223846793005UL + 1442695040888963407UL;
            return (int)((state >> 33) % (ulong)n);
        }
        int w = 3 + next(widest - 2), h = 3 + next(7), colours = 3 + next(mostColours - 2);
        var rows = new List<string>();
        for (int y = 0; y < h; y++)
        {
            var cells = new List<string>();
            for (int x = 0; x < w; x++)
            {
                int roll = next(100);
                string cell = roll switch
                {
                    < 3 => "#",
                    < 5 => ".",
                    < 8 => $"{1 + next(colours)}w3",
                    < 10 => "91",
                    < 11 => "70",
                    < 13 => $"3{1 + next(colours)}1",
                    _ => $"{1 + next(colours)}",
                };
                if (next(100) < 4) cell += "|";
                if (next(100) < 4) cell += "_";
                cells.Add(cell);
            }
            rows.Add(string.Join(" ", cells));
        }
        return string.Join("\n", rows);
    }

    static string Exactly(ChainData hint) => hint == null ? "none"
        : $"{hint.mainTile.x},{hint.mainTile.y}: " + string.Join(" ", hint.chain.Select(c => $"{c.x},{c.y}"));

    /// <summary>
    /// Two colour bombs side by side or one above the other are never swapped for a hint, even
    /// where the swap would line up a cross of the bombs' colours: the hint is what trying every
    /// swap gives, on a board of thirty-two cells.
    /// </summary>
    [Theory]
    [InlineData("""
        5 6 7 8 5 6 7 8
        7 8 2 6 7 8 5 6
        5 6 2 8 5 6 7 8
        2 2 311 321 6 7 8 5
        """)]
    [InlineData("""
        5 6 7 8 5 6 7 8
        7 8 5 6 7 8 5 6
        5 6 321 8 5 6 7 8
        7 8 311 2 2 7 8 5
        """)]
    public void NeighbouringColourBombsAreNoHint(string rows)
    {
        var map = BoardFixture.Load(rows).mapField;
        string quick = Exactly(map.findFreeMoves());
        Assert.Equal(Exactly(map.searchPairByPair()), quick);
        Assert.NotEqual("none", quick);
    }

    /// <summary>
    /// The search that passes over pairs which cannot line up three answers as trying every pair
    /// does, ties included; also on boards up to twenty-one cells wide, whose positions take more
    /// than one word of bits and whose lowest rows lie within the first thirty-two positions.
    /// </summary>
    [Theory]
    [InlineData(9, 400, 200)]
    [InlineData(21, 300, 150)]
    public void TheSearchAnswersAsTryingEverySwapOnTheBoard(int widest, int seeds, int leastWithHint)
    {
        int withHint = 0;
        for (ulong seed = 1; seed <= (ulong)seeds; seed++)
        {
            string rows = RandomBoard(seed, widest);
            var map = BoardFixture.Load(rows).mapField;
            string quick = Exactly(map.findFreeMoves());
            string everySwap = Exactly(map.searchPairByPair());
            Assert.True(quick == everySwap, $"board {seed}:\n{rows}\nsearch {quick}\nevery swap {everySwap}");
            if (quick != "none") withHint++;
        }
        Assert.True(withHint > leastWithHint, $"{withHint} boards with a move");
    }

    /// <summary>
    /// A pair is a candidate exactly when its trial lines up three, and a long one when four or
    /// more; also on boards wide enough, or of colours enough, that the kinds' rows do not all
    /// share one bit row.
    /// </summary>
    [Theory]
    [InlineData(9, 5, 1500, 250, 150)]
    [InlineData(40, 8, 3000, 250, 60)]
    public void CandidatePairsAreThoseWhoseTrialLinesUpThreeOrFour(int widest, int mostColours, int seeds, int leastBoards, int leastLong)
    {
        int boards = 0, longOnes = 0;
        for (ulong seed = 1; seed <= (ulong)seeds; seed++)
        {
            string rows = RandomBoard(seed, widest, mostColours);
            var pairs = BoardFixture.Load(rows).mapField.candidatesBothWays();
            // a board with a run standing has every pair tried
            if (pairs == null) continue;
            boards++;
            for (int i = 0; i < pairs.Length; i++)
            {
                var (listed, longer) = pairs[i];
                int expected = longer >= 4 ? 3 : longer >= 3 ? 2 : 0;
                Assert.True(listed == expected, $"board {seed}, pair {i}: listed {listed}, chain {longer}\n{rows}");
                if (listed == 3) longOnes++;
            }
        }
        Assert.True(boards > leastBoards && longOnes > leastLong, $"{boards} boards, {longOnes} long candidates");
    }

    /// <summary>On a mirrored board every swap takes its mirror pair along: the search tells the same hint as trying each one on the board.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMirroredSearchAnswersAsTryingEverySwapOnTheBoard(bool acrossColumns)
    {
        int withHint = 0;
        for (ulong seed = 1; seed <= 150; seed++)
        {
            // on every other board the chained gems are spawner walls instead, which never move with a mirrored swap
            string rows = seed % 2 == 0 ? RandomBoard(seed) : RandomBoard(seed).Replace("w3", "w4");
            var lines = rows.Split('\n');
            int w = lines[0].Split(' ').Length, h = lines.Length;
            var map = BoardFixture.Load(rows, 1, l =>
            {
                if (acrossColumns) l.mx = (w - 1) / 2f;
                else l.my = (h - 1) / 2f;
            }).mapField;
            string quick = Exactly(map.findFreeMoves());
            // the trials put the kind bits back as they found them
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    for (int kind = 1; kind <= 6; kind++)
                        if (map.chainBothWays(x, y, kind, -1, -1) is { } both)
                            Assert.True(both.onBits == both.onEntries, $"board {seed}: kind {kind} at {x},{y} after the search");
            string everySwap = Exactly(map.searchPairByPair());
            Assert.True(quick == everySwap, $"board {seed}:\n{rows}\nsearch {quick}\nevery swap {everySwap}");
            if (quick != "none") withHint++;
        }
        Assert.True(withHint > 60, $"{withHint} boards with a move");
    }

    /// <summary>
    /// Mirror lines anywhere on the board, on a cell or between two, and boards searched again
    /// on the same line after their pieces moved: the search tells the same hint as trying each
    /// swap on the board.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryMirrorLineAnswersAsTryingEverySwapOnTheBoard(bool acrossColumns)
    {
        int searched = 0, withHint = 0;
        for (ulong seed = 1; seed <= 30; seed++)
        {
            string rows = RandomBoard(seed);
            var lines = rows.Split('\n');
            int size = acrossColumns ? lines[0].Split(' ').Length : lines.Length;
            for (int twice = 1; twice <= 2 * size - 3; twice++)
            {
                var game = BoardFixture.Load(rows, seed, l =>
                {
                    if (acrossColumns) l.mx = twice / 2f;
                    else l.my = twice / 2f;
                });
                var map = game.mapField;
                for (int round = 0; round < 2; round++)
                {
                    string quick = Exactly(map.findFreeMoves());
                    string everySwap = Exactly(map.searchPairByPair());
                    Assert.True(quick == everySwap, $"board {seed}, line {twice / 2f}, round {round}:\n{rows}\nsearch {quick}\nevery swap {everySwap}");
                    searched++;
                    if (quick != "none") withHint++;
                    // the same board and line again, its pieces moved
                    map.Shuffle();
                }
            }
        }
        Assert.True(searched > 300 && withHint > searched / 3, $"{searched} searches, {withHint} with a move");
    }

    /// <summary>The only move lines up three on both rows: the chain of the cell moved up is the hint.</summary>
    [Fact]
    public void ATieBetweenTheTwoChainsOfASwapGoesToTheMovedCell()
    {
        var map = BoardFixture.Load("""
            1 2 2
            2 1 1
            """).mapField;
        Assert.Equal("0,0: 0,0 1,1 2,1", Exactly(map.findFreeMoves()));
        Assert.Equal("0,0: 0,0 1,1 2,1", Exactly(map.searchPairByPair()));
    }

    [Fact]
    public void NoMoveBoardHasNoHint() => Assert.Null(BoardFixture.Load(NoMove).mapField.findFreeMoves());

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    public void ShuffleAlwaysLeavesAMove(ulong seed)
    {
        var game = BoardFixture.Load(NoMove, seed);
        var before = game.tiles.Select(c => c.tileObject).ToList();
        var kinds = game.tiles.Select(c => c.tileObject.type).OrderBy(k => k).ToList();
        game.mapField.Shuffle();
        Assert.NotNull(game.mapField.findFreeMoves());
        Assert.Equal(kinds, game.tiles.Select(c => c.tileObject.type).OrderBy(k => k).ToList());
        Assert.All(game.tiles, c => Assert.Same(c, c.tileObject.parent));
        // a piece that changed cell has a path to it
        foreach (var (cell, old) in game.tiles.Zip(before))
            if (!ReferenceEquals(old, cell.tileObject)) Assert.NotNull(cell.animatedTile);
        Assert.True(game.tiles.Zip(before).Count(p => !ReferenceEquals(p.Second, p.First.tileObject)) >= game.tiles.Count - 3);
        Assert.DoesNotContain("error shuffle", logs.messages("MapField"));
    }

    [Fact]
    public void ShufflePlacesThePatternWithTheFirstColour()
    {
        // first pattern: (0,0) (1,0) (2,0) with (0,1) above its first cell; first colour met: 3,
        // whose first cells (0,0) (1,0) (4,0) overlap the pattern
        var game = BoardFixture.Load(NoMove, 9);
        var kept = game.Cell(1, 0).tileObject;
        game.mapField.Shuffle();
        Assert.Equal(3, game.Cell(0, 1).tileObject.type);
        Assert.Same(kept, game.Cell(1, 0).tileObject);
        Assert.Equal(3, game.Cell(2, 0).tileObject.type);
        Assert.True(game.mapField.findFreeMoves().chain.Count >= 3);
    }

    [Fact]
    public void ShuffleLeavesWalledFrozenAndSpecialPiecesInPlace()
    {
        var game = BoardFixture.Load("""
            1w3 2  3  4
            91  5  1w6 2
            3   4  5  6
            """, 4);
        var chain = game.Cell(0, 2).tileObject;
        var bomb = game.Cell(0, 1).tileObject;
        var ice = game.Cell(2, 1).tileObject;
        game.mapField.Shuffle();
        Assert.Same(chain, game.Cell(0, 2).tileObject);
        Assert.Same(bomb, game.Cell(0, 1).tileObject);
        Assert.Same(ice, game.Cell(2, 1).tileObject);
        Assert.Null(game.Cell(0, 1).animatedTile);
    }

    [Fact]
    public void ShuffleOverAPendingPathWarns()
    {
        var game = BoardFixture.Load("""
            1 2 3
            4 5 6
            """, 2);
        foreach (var c in game.tiles) c.animatedTile = new AnimatedTile();
        game.mapField.Shuffle();
        Assert.Contains("error shuffle", logs.messages("MapField"));
    }

    [Fact]
    public void ShufflableCells()
    {
        var game = BoardFixture.Load("""
            1 91 1w6 1c1
            1 .  #   1w1
            """);
        var map = game.mapField;
        Assert.True(map.hasShuffle(game.Cell(0, 0)));
        Assert.False(map.hasShuffle(game.Cell(1, 1)));
        Assert.False(map.hasShuffle(game.Cell(2, 1)));
        Assert.False(map.hasShuffle(game.Cell(3, 1)));
        Assert.False(map.hasShuffle(game.Cell(1, 0)));
        Assert.False(map.hasShuffle(game.Cell(2, 0)));
        Assert.False(map.hasShuffle(game.Cell(3, 0)));
        Assert.False(map.hasShuffle(null));
    }
}
