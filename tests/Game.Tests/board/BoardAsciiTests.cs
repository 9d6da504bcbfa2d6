/*
 * Pins down the text notation for boards: BoardAscii.Parse turns rows into a layout, ParseCell
 * reads a single cell, and Format writes a layout back. Other board tests build their levels from
 * this notation, so a change in its meaning changes their boards too.
 */
namespace Nookland.Tests.Board;

public class BoardAsciiTests
{
    [Fact]
    public void TopRowComesFirstAndRowZeroIsTheBottom()
    {
        var l = BoardAscii.Parse("""
            1 2 3
            4 5 6
            """);
        Assert.Equal((3, 2), (l.w, l.h));
        Tile at(int x, int y) => l.tiles.Single(t => t.x == x && t.y == y);
        Assert.Equal(4, at(0, 0).t);
        Assert.Equal(3, at(2, 1).t);
        Assert.Equal((0, 0), (l.tiles[0].x, l.tiles[0].y)); // cells listed from the bottom row
    }

    /// <summary>
    /// A wall without a number after a colon gets data 1, as "1w3" does, while a cell without a
    /// wall has 0 for both.
    /// </summary>
    [Theory]
    [InlineData(".", 0, 0, 0)]
    [InlineData("#", -1, 0, 0)]
    [InlineData("?", 900, 0, 0)]
    [InlineData("93", 93, 0, 0)]
    [InlineData("1w3", 1, 3, 1)]
    [InlineData("1w6:2", 1, 6, 2)]
    [InlineData("-3", -3, 0, 0)]
    public void PieceAndWall(string token, int type, int wall, int data)
    {
        var t = BoardAscii.ParseCell(token);
        Assert.Equal((type, wall, data), (t.t, t.wt, t.wd));
    }

    [Fact]
    public void EveryMarkReadsItsLayer()
    {
        // The number after ^, | or _ is that mark's data, so "|999" reads as type 1 with data 999.
        var t = BoardAscii.ParseCell("212t4w250g3s3:7b1:1c3^1|999_2");
        Assert.Equal((212, 4), (t.t, t.td));
        Assert.Equal((250, 1), (t.wt, t.wd));
        Assert.Equal((1, 3), (t.et, t.ed));
        Assert.Equal((3, 7), (t.sp, t.sd));
        Assert.Equal((1, 1), (t.be, t.bd));
        Assert.Equal(3, t.c);
        Assert.Equal((1, 1), (t.lt, t.ld));
        Assert.Equal((1, 999), (t.rt, t.rd));
        Assert.Equal((1, 2), (t.dt, t.dd));
    }

    [Fact]
    public void WritingAndReadingGiveTheSameLayout()
    {
        // The uneven blanks are deliberate, since columns may be aligned by hand. Comparing the
        // JSON covers every saved layer at once.
        const string rows = """
            ?^  ?^1   ?^      #
            1w3 2|    93_     211t2w250
            4g2 .s5   311e2:1 1c1|999
            """;
        var first = BoardAscii.Parse(rows);
        var again = BoardAscii.Parse(BoardAscii.Format(first));
        Assert.Equal(first.toJson(), again.toJson());
    }

    /// <summary>
    /// In order: rows of unequal length, an unknown mark, a mark without a piece before it, a wall
    /// without its number, and no rows at all.
    /// </summary>
    [Theory]
    [InlineData("1 2\n3")]
    [InlineData("1 x2")]
    [InlineData("w3")]
    [InlineData("1w")]
    [InlineData("")]
    public void BadRowsAreRefused(string rows) => Assert.Throws<FormatException>(() => BoardAscii.Parse(rows));
}
