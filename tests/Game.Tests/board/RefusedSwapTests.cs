namespace Nookland.Tests.Board;

/// <summary>
/// A swap the grid of match kinds tells will come to nothing is refused without moving the
/// pieces; the board must end as the round trip (move, resolve, move back) leaves it.
/// </summary>
[Collection("Board")]
public class RefusedSwapTests : IDisposable
{
    readonly LogCapture logs = new();

    public void Dispose() => logs.Dispose();

    const string Plain = """
        5 6 5 6 5
        1 1 3 1 2
        3 4 1 3 4
        """;

    // chained, iced and boxed gems, a bee (its gem lines up three once moved out), a line bomb,
    // a rainbow, colour bombs, a hole and an empty cell
    const string Layered = """
        5  1w3 5   6   311
        4  1c1 3w7 1   312
        1  91  1w6 70  #
        1  1   2   .   3
        """;

    public static IEnumerable<object[]> Boards() => new[]
    {
        new object[] { "as loaded", true, Plain, null },
        new object[] { "as loaded", true, Layered, null },
        new object[] { "a piece re-typed into a move after the scans", true, Plain, (Action<GameLogic>)(g => g.Cell(4, 2).tileObject.type = 1) },
        new object[] { "a new piece put in after the scans", true, Plain, (Action<GameLogic>)(g => g.Cell(4, 1).tileObject = new TileObject(1, 0, 0, 0)) },
        new object[] { "a box let go after the scans", true, Layered, (Action<GameLogic>)(g => g.Cell(2, 2).tileObject.freeze = 0) },
        new object[] { "a chain broken after the scans", true, Layered, (Action<GameLogic>)(g => g.Cell(1, 3).wallType = 0) },
        new object[] { "a bee gone after the scans", true, Layered, (Action<GameLogic>)(g => g.Cell(1, 2).creatureType = 0) },
        new object[] { "a wall put on after the scans", true, Plain, (Action<GameLogic>)(g => g.Cell(2, 1).wallType = TileTypes.WALL_CHAIN) },
        new object[] { "cells traded places after the scans", false, Plain, (Action<GameLogic>)(g => g.mapField.moveTiles(g.Cell(4, 0), g.Cell(4, 1))) },
        new object[] { "a run made after the scans", false, Plain, (Action<GameLogic>)(g => g.Cell(2, 1).tileObject.type = 1) },
        new object[] { "a spawner and a piece linked to cells out of step", true, Plain, (Action<GameLogic>)(g =>
            {
                g.Cell(0, 2).spawnedFrom = g.Cell(4, 0);
                g.Cell(4, 0).spawnedTile = g.Cell(3, 0);
                g.Cell(1, 2).tileObject.parent = g.Cell(3, 0);
            }) },
    };

    /// <summary>The board with its scans and free-move search taken once, then changed.</summary>
    static GameLogic Scanned(string rows, Action<GameLogic> change)
    {
        var game = BoardFixture.Load(rows);
        game.mapField.checkCombination(new List<TileData>());
        game.mapField.findFreeMoves();
        change?.Invoke(game);
        return game;
    }

    /// <summary>Every layer a swap can touch, with the links between pieces, cells and spawners.</summary>
    static string State(GameLogic game)
    {
        static string at(TileData c) => c == null ? "-" : $"{c.x},{c.y}";
        return string.Join("\n", game.tiles.Select(c =>
            $"{at(c)} {c.tileObject.type}/{c.tileObject.freeze}/{c.tileObject.freezeType}/{c.tileObject.state} w{c.wallType} c{c.creatureType}"
            + $" in {at(c.tileObject.parent)} from {at(c.spawnedFrom)} to {at(c.spawnedTile)}"));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_swap_told_to_come_to_nothing_ends_as_the_refused_round_trip(string why, bool someTold, string rows, Action<GameLogic> change)
    {
        var size = BoardAscii.Parse(rows);
        var pairs = new List<((int x, int y) a, (int x, int y) b)>();
        for (int y = 0; y < size.h; y++)
            for (int x = 0; x < size.w; x++)
            {
                if (x + 1 < size.w) pairs.Add(((x, y), (x + 1, y)));
                if (y + 1 < size.h) pairs.Add(((x, y), (x, y + 1)));
            }
        int told = 0;
        foreach (var (a, b) in pairs)
        {
            // one level runs at a time: the told board is read before the real one is loaded
            var fast = Scanned(rows, change);
            if (!fast.mapField.swapComesToNothing(fast.Cell(a.x, a.y), fast.Cell(b.x, b.y))) continue;
            told++;
            string state = State(fast);
            // and what the board is asked next is answered alike
            int scan = fast.mapField.checkCombination(new List<TileData>());
            int? hint = fast.mapField.findFreeMoves()?.chain.Count;

            var real = Scanned(rows, change);
            TileData ra = real.Cell(a.x, a.y), rb = real.Cell(b.x, b.y);
            real.mapField.moveObject(ra, rb);
            Assert.True(real.mapField.updateField(new List<TileData> { ra, rb }) == 0, $"{why}: {a} with {b} was told to come to nothing");
            real.mapField.moveObject(ra, rb);
            Assert.Equal(State(real), state);
            Assert.Equal(real.mapField.checkCombination(new List<TileData>()), scan);
            Assert.Equal(real.mapField.findFreeMoves()?.chain.Count, hint);
        }
        // a board that holds a run, or whose cells traded places since its last scan, is left to the real swap
        Assert.True(someTold == told > 0, why);
    }

    [Theory]
    [InlineData(0, 1, 1, 1)] // a line bomb goes off by any swap
    [InlineData(2, 1, 3, 1)] // so does a rainbow with a gem
    [InlineData(4, 3, 4, 2)] // two colour bombs go off together
    public void A_piece_that_goes_off_by_a_swap_is_never_told_to_come_to_nothing(int x1, int y1, int x2, int y2)
    {
        var game = Scanned(Layered.Replace("1  91  1w6 70  #", "91 3   70  1   2"), null);
        Assert.False(game.mapField.swapComesToNothing(game.Cell(x1, y1), game.Cell(x2, y2)));
    }
}
