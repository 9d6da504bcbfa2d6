/*
 * Checks how a swapped pair is resolved, from a refused gem swap through bomb merges to the
 * rainbow's sweeps and rains. Tests either call game.Swap, which exchanges the two pieces first,
 * or hand the pair to mapField.updateField with the pieces where the rows draw them. The returned
 * value and the timeouts are read straight after the call, because the effects are spread over
 * time; Settle then plays them out and the final pieces are compared. Cells are (x, y) with y
 * counted from the bottom row up.
 */
using System.Numerics;

namespace Nookland.Tests.Board;

[Collection("Board")]
public class SwapTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case captures its own log.
    /// </summary>
    readonly LogCapture logs = new();

    public void Dispose()
    {
        // The flag is static and would outlive the test, so it is put back after each case, even a
        // failed one.
        TileTypes.NEED_COLORBOMB = false;
        logs.Dispose();
    }

    static int Count(GameLogic game, Func<TileData, bool> test) => game.tiles.Count(test);

    [Fact]
    public void OnlyAPairIsResolved()
    {
        var game = BoardFixture.Load("""
            1 2 1
            2 1 2
            1 2 1
            """);
        var map = game.mapField;
        // Null, one cell and three cells each give 0, the same answer as a refused swap.
        Assert.Equal(0, map.updateField(null));
        Assert.Equal(0, map.updateField(new List<TileData> { game.Cell(0, 0) }));
        Assert.Equal(0, map.updateField(new List<TileData> { game.Cell(0, 0), game.Cell(1, 0), game.Cell(2, 0) }));
    }

    [Fact]
    public void GemSwapWithoutAChainIsRefused()
    {
        var game = BoardFixture.Load("""
            1 2 3
            4 5 6
            1 2 3
            """);
        // The bottom row becomes 2 1 3 and no three line up, so nothing is scored and no animation
        // starts.
        Assert.Equal(0, game.Swap((0, 0), (1, 0)));
        Assert.Equal(0, game.stillAnimating);
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            1 2 3
            4 5 6
            2 1 3
            """, game); // the level slides the pieces back; the engine leaves them as handed over
    }

    [Fact]
    public void BombSwappedIntoAChainGoesOffAfterTheMatch()
    {
        var game = BoardFixture.Load("""
            5 1  6
            1 91 1
            """);
        // The 1 that comes down completes 1 1 1 in the bottom row, while the bomb moves up to (1,
        // 1) and clears the rest of its column.
        int result = game.Swap((1, 1), (1, 0));
        Assert.Equal(30 + 1, result);
        Assert.Same(game.Cell(1, 0), game.prevUsedTiles[0]); // the pair was turned round
        game.Settle(logs);
        BoardFixture.AssertPieces("""
            5 . 6
            . . .
            """, game);
    }

    [Fact]
    public void BombSwapAlwaysCounts()
    {
        var game = BoardFixture.Load("""
            1 2 3
            4 91 6
            """);
        // The bomb goes up and the 2 comes down without lining up three, yet the swap counts and
        // the bomb's new cell ends empty.
        Assert.Equal(1, game.Swap((1, 0), (1, 1)));
        game.Settle(logs);
        Assert.Equal(0, game.Cell(1, 1).tileObject.type);
    }

    [Fact]
    public void SingleBombSwapNamesTheSecondCellFirstForTheMatch()
    {
        var game = BoardFixture.Load("""
            5 6 5
            1 91 2
            3 4 2
            """);
        // The pair is given as (1, 1), (2, 1), but the bomb now stands on (2, 1), and that cell
        // must lead the list.
        int result = game.Swap((1, 1), (2, 1));
        Assert.True(result >= 1);
        Assert.Same(game.Cell(2, 1), game.prevUsedTiles[0]); // the pair's list is exchanged in place
        Assert.Same(game.Cell(1, 1), game.prevUsedTiles[1]);
        game.Settle(logs);
    }

    [Theory]
    [InlineData(91, 91, 0, 93)]  // 3 + 3
    [InlineData(91, 93, 0, 94)]  // 3 + 5 side by side
    [InlineData(91, 93, 1, 95)]  // 3 + 5 stacked
    [InlineData(93, 93, 0, 96)]  // 5 + 5
    [InlineData(94, 92, 0, 96)]  // 7 + 3
    [InlineData(94, 93, 0, 70)]  // 7 + 5
    [InlineData(99, 91, 1, 70)]  // 11 + 3
    public void TwoBombsMergeIntoTheSecondByTheirGemEquivalents(int first, int second, int vertical, int merged)
    {
        // The flag lays the pair in a row or in a column, since 3 + 5 gives 94 one way and 95 the
        // other. In the column the first bomb is the lower one.
        var game = vertical == 0
            ? BoardFixture.Load($"""
                1 2 3
                {first} {second} 4
                """)
            : BoardFixture.Load($"""
                1 {second} 3
                2 {first} 4
                """);
        (int, int) a = (0, 0), b = (1, 0);
        if (vertical == 1) { a = (1, 0); b = (1, 1); }
        // the swap hands the second bomb to the first cell: the pair is (moved cell, its partner)
        var c1 = game.Cell(a.Item1, a.Item2);
        var c2 = game.Cell(b.Item1, b.Item2);
        // Calling updateField directly leaves both bombs where they are drawn, so c1 holds the
        // first and c2 the second.
        Assert.True(game.mapField.updateField(new List<TileData> { c1, c2 }) >= 1);
        game.Settle(logs);
        // The first cell is emptied and the merged bomb stays on the second without going off.
        Assert.Equal(0, c1.tileObject.type);
        Assert.Equal(merged, c2.tileObject.type);
    }

    [Fact]
    public void TwoColourBombsGoOffTogether()
    {
        var game = BoardFixture.Load("""
            1   2   3
            311 322 4
            """);
        Assert.True(game.Swap((0, 0), (1, 0)) > 0);
        game.Settle(logs);
        Assert.Equal(0, game.Cell(0, 0).tileObject.type);
        Assert.Equal(0, game.Cell(1, 0).tileObject.type);
    }

    [Theory]
    [InlineData(212)]
    [InlineData(200)]
    [InlineData(206)]
    [InlineData(204)]
    [InlineData(202)]
    [InlineData(220)]
    [InlineData(209)]
    public void RainbowDoesNothingWithAPieceItCannotCombineWith(int partner)
    {
        var game = BoardFixture.Load($"""
            1  2         3
            70 {partner} 4
            """);
        // The result is 0 and nothing is animating, so no delayed sweep was started either.
        Assert.Equal(0, game.Swap((0, 0), (1, 0)));
        Assert.Equal(0, game.stillAnimating);
    }

    [Fact]
    public void ColourSweepClearsOneColourTenthsOfASecondApart()
    {
        var game = BoardFixture.Load("""
            1w6 2 4   5
            2   1 1w7 211
            3   4 1w1 1w3
            1   70 5  6
            """);
        // The rainbow moves to (0, 0) and the 1 to (1, 0), which makes 1 the colour swept. The
        // struck cells go from the lower rows up, 0.1 s apart: (3, 1) at 0.5 s, (1, 2) at 0.6 s
        // and (0, 3) at 0.7 s.
        int result = game.Swap((1, 0), (0, 0));
        // the partner, three struck cells and the rainbow
        Assert.Equal(4 * ScoreDescriber.STEP + ScoreDescriber.RAINBOW, result);
        Assert.Equal(0.5f + 0.4f, game.Cell(3, 1).timeout, 3); // struck at 0.5 s; its broken chain adds 0.4 s
        Assert.Equal(0.6f, game.Cell(1, 2).timeout, 3);
        Assert.Equal(0.7f, game.Cell(0, 3).timeout, 3);
        // The rainbow's own wait is 0.1 s for each of the three struck cells.
        Assert.Equal(0.3f, game.Cell(0, 0).timeout, 3);
        // the sweep itself leaves boxes and leaves alone; the side hits of its struck cells come later
        Assert.Equal((1, 7), (game.Cell(2, 2).tileObject.freeze, game.Cell(2, 2).tileObject.freezeType));
        Assert.Equal(1, game.Cell(2, 1).wallType);
        game.Settle(logs);
        // The 1s at (0, 3) and (3, 1) survive because their cover took the strike. Those at (2, 2)
        // and (2, 1) were only hit from the side, by (1, 2) and (3, 1).
        BoardFixture.AssertPieces("""
            1 2 4 5
            2 . 1 211
            3 4 1 1
            . . 5 6
            """, game);
        Assert.Equal(0, game.Cell(0, 3).tileObject.freeze);   // the ice took the strike
        Assert.Equal(0, game.Cell(3, 1).wallType);            // so did the chain
        // side hits of the swept neighbours: the box loses its layer, the leaf too
        Assert.Equal((0, 0), (game.Cell(2, 2).tileObject.freeze, game.Cell(2, 2).tileObject.freezeType));
        Assert.Equal(0, game.Cell(2, 1).wallType);
    }

    [Fact]
    public void ColourSweepSetsOffColourBombsOfItsColourLast()
    {
        var game = BoardFixture.Load("""
            2 311 4
            3 1   5
            1 70  6
            """);
        var bomb = game.Cell(1, 2);
        int result = game.Swap((1, 0), (0, 0));
        // partner (1,0), the gem at (1,1) and the rainbow, then the bomb
        Assert.True(result > 2 * ScoreDescriber.STEP + ScoreDescriber.RAINBOW);
        Assert.Equal(0.5f, game.Cell(1, 1).timeout, 3); // the bomb took no place in the 0.1 s sequence
        // One struck gem gives 0.1 s; the colour bomb adds nothing to the rainbow's wait.
        Assert.Equal(0.1f, game.Cell(0, 0).timeout, 3);
        // The bomb has already been set off when the swap returns, before any time passes.
        Assert.False(bomb.isColorBomb);
        game.Settle(logs);
    }

    [Fact]
    public void TwoRainbowsClearTheBoard()
    {
        var game = BoardFixture.Load("""
            1  2  3 4
            5  6  1w3 2
            70 71 3 4
            """);
        int result = game.Swap((0, 0), (1, 0));
        Assert.True(result >= 2 * ScoreDescriber.BOMBS[7]);
        game.Settle(logs);
        // One piece is left: the clear takes the chain off the 1 at (2, 1) but not the gem beneath
        // it.
        BoardFixture.AssertPieces("""
            . . . .
            . . 1 .
            . . . .
            """, game);
        Assert.Equal(0, game.Cell(2, 1).wallType);
    }

    [Fact]
    public void BoardClearDelaysGrowWithTheDistanceAndTheCellUnderTheRainbowIsNotPushed()
    {
        var game = BoardFixture.Load("""
            1 2 3
            4 5 6
            1 2 3
            """);
        var map = game.mapField;
        var centre = game.Cell(1, 1);
        // The cell is both origin and target, so its distance is zero and only the base wait of
        // 1.3 s remains.
        map.clearMapRainbow(centre, centre);
        Assert.Equal(1.3f, centre.timeout, 4);
        float side = 125f / Anim.effectSpeed / game.anim.allspeed + 1.3f;
        Assert.Equal(side, game.Cell(1, 2).timeout, 4);
        // A corner lies farther from the centre than a direct neighbour, so it must wait longer.
        Assert.True(game.Cell(0, 0).timeout > side);
        var centrePos = map.getFieldPosition(1, 1);
        // Nine cells less the centre. The centre has no direction to be pushed in, and normalising
        // a zero vector would give NaN, hence the finite check on each point.
        Assert.Equal(8, game.anim.fallingTiles.Count);
        foreach (var path in game.anim.fallingTiles)
        {
            Assert.All(path.animateFinalPosition, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
            Assert.NotEqual(centrePos, path.animateFinalPosition[^1]);
            // The first leg of each path is 50 long whatever the cell's distance.
            Assert.Equal(50f, Vector3.Distance(path.animateFinalPosition[0], path.animateFinalPosition[1]), 3);
        }
        game.Settle(logs);
        Assert.All(game.tiles, c => Assert.Equal(0, c.tileObject.type));
    }

    static GameLogic RainBoard(string partner, ulong seed = 3) => BoardFixture.Load($"""
        1 2 3 4   5
        6 1 2 3w6 4
        70 {partner} 5 6 1
        """, seed);

    [Fact]
    public void BombRainTurnsFiveGemsIntoThePartnersBombOneFifthOfASecondApart()
    {
        var game = RainBoard("93");
        var rainbow = game.Cell(0, 0);
        var partner = game.Cell(1, 0);
        // The pieces are not exchanged, so the rainbow stays on (0, 0) and the partner on (1, 0).
        Assert.Equal(1, game.mapField.updateField(new List<TileData> { rainbow, partner }));
        Assert.Equal(1, game.stillAnimating);
        Assert.Equal(2.2f, rainbow.timeout, 4);
        // Counts afresh at each call and leaves out the partner, which is a 93 from the start.
        int converted() => Count(game, c => c != partner && c.tileObject.type == 93);
        // The checks at 0.35, 0.45 and 1.25 s bracket the changes: none yet, then one, then all
        // five. That fits a first change near 0.4 s and a fifth at 0.4 + 4 x 0.2 = 1.2 s.
        game.advance(0.35f);
        Assert.Equal(0, converted());
        game.advance(0.1f);
        Assert.Equal(1, converted());
        game.advance(0.8f);
        Assert.Equal(5, converted());
        Assert.Equal(70, rainbow.tileObject.type);
        Assert.Equal(3, game.Cell(3, 1).tileObject.type); // frozen gems are no target
        // This brings the clock to 2.25 s, just past the rainbow's timeout of 2.2 s, when rainbow,
        // partner and converted bombs all go.
        game.advance(1.0f);
        Assert.Equal(0, game.stillAnimating);
        Assert.Equal(0, rainbow.tileObject.type);
        Assert.Equal(0, partner.tileObject.type);
        Assert.Equal(0, converted()); // each converted bomb went off
        game.Settle(logs);
    }

    [Fact]
    public void BombRainWithALineBombGivesEachTargetItsOwnDirection()
    {
        // One board may draw the same direction five times, so both kinds are expected only over
        // the six seeds together.
        var seen = new HashSet<int>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var game = RainBoard("91", seed);
            var partner = game.Cell(1, 0);
            game.mapField.updateField(new List<TileData> { game.Cell(0, 0), partner });
            // By 1.3 s the fifth gem has changed, but the new bombs have not gone off and can
            // still be counted.
            game.advance(1.3f);
            var made = game.tiles.Where(c => c != partner && TileTypes.isBomb(c.tileObject.type) && c.tileObject.type != 70).Select(c => c.tileObject.type).ToList();
            Assert.Equal(5, made.Count);
            Assert.All(made, k => Assert.Contains(k, new[] { 91, 92 }));
            seen.UnionWith(made);
            game.Settle(logs);
        }
        Assert.Equal(new[] { 91, 92 }, seen.OrderBy(k => k).ToArray());
    }

    [Theory]
    [InlineData("""
        70 93
        204 204
        """, 1.2f)]
    [InlineData("""
        70 93 1
        204 2 204
        """, 1.6f)]
    public void BombRainWithFewGemsConvertsWhatThereIs(string rows, float delay)
    {
        var game = BoardFixture.Load(rows);
        var rainbow = game.Tiles().First(c => c.tileObject.type == 70);
        var partner = game.Tiles().First(c => c.tileObject.type == 93);
        Assert.Equal(1, game.mapField.updateField(new List<TileData> { rainbow, partner }));
        // The wait is 1.2 s plus 0.2 s for each gem converted: none gives 1.2 s and two give 1.6
        // s, as five give 2.2 s on the larger board.
        Assert.Equal(delay, rainbow.timeout, 4);
        game.Settle(logs);
        Assert.Equal(0, rainbow.tileObject.type);
        Assert.Equal(0, partner.tileObject.type);
        Assert.DoesNotContain(game.tiles, c => TileTypes.isGem(c.tileObject.type));
    }

    [Fact]
    public void ColourBombRainHandsTheNewColourBombsToTheTurnCycle()
    {
        var game = BoardFixture.Load("""
            1 2 1   4
            3 1 1w6 2
            70 312 5 1
            """);
        var rainbow = game.Cell(0, 0);
        var partner = game.Cell(1, 0);
        // The piece is taken before the rain plays, so the list is later compared with it and not
        // with whatever its cell then holds.
        var partnerPiece = partner.tileObject;
        Assert.Equal(1, game.mapField.updateField(new List<TileData> { rainbow, partner }));
        // targets in list order: (3,0), (1,1), (0,2), (2,2); the frozen one is not movable
        Assert.Equal(0.5f + 0.1f * 4, rainbow.timeout, 4);
        // The targets change one after another: at 0.15 s the first is a colour bomb and the
        // second still a plain 1.
        game.advance(0.15f);
        Assert.True(TileTypes.isColorBomb(game.Cell(3, 0).tileObject.type));
        Assert.Equal(1, game.Cell(1, 1).tileObject.type);
        game.Settle(logs);
        Assert.Equal(0, rainbow.tileObject.type);
        var expected = new[] { partnerPiece, game.Cell(3, 0).tileObject, game.Cell(1, 1).tileObject, game.Cell(0, 2).tileObject, game.Cell(2, 2).tileObject };
        // The rain does not set these bombs off: it queues their pieces in game.bombs, the partner
        // first and then the targets in the order they changed.
        Assert.Equal(expected, game.bombs);
        Assert.All(game.bombs.Skip(1), p => Assert.Contains(p.type, new[] { 311, 312 }));
        // The frozen 1 was passed over and keeps its type.
        Assert.Equal(1, game.Cell(2, 1).tileObject.type);
    }

    [Fact]
    public void DiagonalColourBombRainMakesSmallBombs()
    {
        var game = BoardFixture.Load("""
            4 2 3
            3 1 2
            70 317 5
            """);
        var partner = game.Cell(1, 0);
        game.mapField.updateField(new List<TileData> { game.Cell(0, 0), partner });
        // The state is set on the partner within the call, and the converted gem ends with the
        // same type and state.
        Assert.Equal(2, partner.tileObject.state);
        game.Settle(logs);
        Assert.Equal(317, game.Cell(1, 1).tileObject.type);
        Assert.Equal(2, game.Cell(1, 1).tileObject.state);
        // The partner and the only 1 on the board, at (1, 1).
        Assert.Equal(2, game.bombs.Count);
    }

    [Fact]
    public void ColourBombRainWithoutItsColourLeavesThePartnerAlone()
    {
        var game = BoardFixture.Load("""
            4 2 3
            3 5 2
            70 312 5
            """);
        var rainbow = game.Cell(0, 0);
        var partner = game.Cell(1, 0);
        game.mapField.updateField(new List<TileData> { rainbow, partner });
        // No 1 is on the board, so the wait is the bare 0.5 s with no 0.1 s steps, and only the
        // partner is queued.
        Assert.Equal(0.5f, rainbow.timeout, 4);
        game.Settle(logs);
        Assert.Equal(new[] { partner.tileObject }, game.bombs);
    }

    [Fact]
    public void LoneRainbowPicksAGemOfItsColourOrAnyGem()
    {
        var game = BoardFixture.Load("""
            71 2 3
            4  2 6
            """);
        var rainbow = game.Cell(0, 1);
        // Both 2s go and the other gems stay, because the asked colour is present.
        Assert.True(game.mapField.blowRainbowColor(rainbow, 2) > 0);
        game.Settle(logs);
        Assert.DoesNotContain(game.tiles, c => c.tileObject.type == 2);
        Assert.Equal(3, game.Cell(2, 1).tileObject.type);

        var other = BoardFixture.Load("""
            71 5 5
            5  5 5
            """);
        // Only 5s are on the board, so whichever gem is drawn, the sweep must clear them all.
        Assert.True(other.mapField.blowRainbowColor(other.Cell(0, 1), 2) > 0); // no green: a random colour
        other.Settle(logs);
        Assert.DoesNotContain(other.tiles, c => c.tileObject.type == 5);

        var bare = BoardFixture.Load("""
            71 204 .
            .  .   .
            """);
        // The 204 is no gem to pick, so there is nothing to sweep and the result is 0.
        Assert.Equal(0, bare.mapField.blowRainbowRandom(bare.Cell(0, 1)));
    }
}

static class GameTiles
{
    /// <summary>
    /// Hands out game.tiles itself and not a snapshot, so a query sees the pieces as they stand
    /// when it runs.
    /// </summary>
    public static IEnumerable<TileData> Tiles(this GameLogic game) => game.tiles;
}
