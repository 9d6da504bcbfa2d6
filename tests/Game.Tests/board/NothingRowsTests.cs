using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// The refill's rows of cells that hold nothing follow the board through every kind of change: read
/// after each, they must give what a look at every cell gives.
/// </summary>
[Collection("Board")]
public class NothingRowsTests
{
    // portal pair 1 enters at the third column's second row and leaves at the bottom left; ice, a
    // hole; in the last column ice on a cell that holds nothing
    const string Rows = """
        2^    3^   4^    5^ 1
        1     .    2s3:1 .  .w6
        .     4w6  #     3  2
        6s2:1 .    1     .  .
        """;

    /// <summary>The rows' answers against every cell of the grid looked at afresh.</summary>
    internal static void AssertTheRowsAreTheCells(GameLogic game)
    {
        var map = game.mapField;
        var rows = map.rowsNow();
        Assert.NotNull(rows);
        int w = game.dimentions.x, h = game.dimentions.y;
        bool nothing(int x, int y) => map.getTile(x, y) is { } c && c.tileObject.type == TileTypes.NONE;
        bool portal(int x, int y) => map.getTile(x, y) is { } c && c.specialTile == TileTypes.SPECIAL_PORTAL_IN;
        // a cell that holds nothing under no freeze has nothing that could move
        bool bare(int x, int y) => nothing(x, y) && map.getTile(x, y).tileObject.freeze == 0;
        // the scans read their cells from the rows: each place, one step off the board too
        for (int x = -1; x <= w; x++)
            for (int y = -1; y <= h; y++)
                Assert.Same(map.getTile(x, y), rows.at(x, y));
        for (int y = 0; y < h; y++)
        {
            ulong blows = 0;
            for (int x = 0; x < w; x++)
                if (rows.mayBlow(x, y)) blows |= 1UL << x;
            Assert.Equal(blows, rows.blowRow(y));
        }
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                int first = -1;
                for (int k = 0; y + k < h && first < 0; k++)
                    if (nothing(x, y + k) || portal(x, y + k)) first = k;
                Assert.Equal(first, rows.firstFrom(x, y, h - y));
                foreach (bool slides in new[] { false, true })
                {
                    int next = 64;
                    // the row over the top one may be told too: the scans stop at the top
                    for (int r = y; r <= h && next == 64; r++)
                        if (!bare(x, r) && (portal(x, r) || (r > 0 && (nothing(x, r - 1) || (slides && (nothing(x - 1, r - 1) || nothing(x + 1, r - 1)))))))
                            next = r;
                    Assert.Equal(next, rows.nextMayMove(x, y, slides));
                }
                bool rises = !bare(x, y) && (portal(x, y) || nothing(x, y + 1));
                Assert.Equal(rises, ((rows.mayRise(x) >> y) & 1) != 0);
                Assert.Equal(!bare(x, y) && (portal(x, y) || nothing(x + 1, y)), rows.mayBlow(x, y));
            }
    }

    [Theory]
    [InlineData("cleared")]
    [InlineData("given")]
    [InlineData("kind")]
    [InlineData("exchanged")]
    [InlineData("traded")]
    [InlineData("refilled")]
    [InlineData("reloaded")]
    [InlineData("frozen")]
    [InlineData("thawed")]
    public void TheRowsFollowEveryKindOfChange(string change)
    {
        var layout = BoardFixture.Layout(Rows);
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Rng(1));
        game.anim.heightDiffrence = 100;
        var map = game.mapField;
        // taken before the change, so that they must follow it
        Assert.NotNull(map.rowsNow());
        switch (change)
        {
            case "cleared": game.Cell(0, 2).tileObject.type = TileTypes.NONE; break;
            case "given": game.Cell(1, 2).tileObject = new TileObject(3, 0, 0, 0); break;
            case "kind": game.Cell(3, 2).tileObject.type = 4; break;
            case "exchanged": map.moveObject(game.Cell(0, 2), game.Cell(1, 2)); break;
            case "traded": map.moveTiles(game.Cell(1, 0), game.Cell(3, 1)); break;
            case "refilled": BoardTurn.Refill(game); break;
            case "frozen": game.Cell(4, 0).tileObject.freeze = 1; break;
            case "thawed": game.Cell(4, 2).tileObject.freeze = 0; break;
            case "reloaded":
                var old = game.Cell(1, 0);
                game.LoadLayout(layout, new Rng(2));
                game.Cell(3, 1).tileObject.type = TileTypes.NONE;
                Assert.Same(old, game.Cell(1, 0));
                break;
        }
        AssertTheRowsAreTheCells(game);
    }

    [Fact]
    public void AnEarlierBoardsCellChangedAfterANewBoardWasTakenChangesNothing()
    {
        var game = BoardFixture.Load(Rows, 1);
        var map = game.mapField;
        Assert.NotNull(map.rowsNow());
        var old = game.Cell(1, 1);
        game.LoadLayout(BoardFixture.Layout(Rows), new Rng(1));
        Assert.NotNull(game.mapField.rowsNow());
        old.tileObject.type = 3;
        old.tileObject = new TileObject(0, 0, 0, 0);
        AssertTheRowsAreTheCells(game);
    }
}
