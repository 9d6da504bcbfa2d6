namespace Nookland.Tests.Board.Elements;

/// <summary>
/// The picture of every pipeline cell joins the cell its pieces come from to the cell they go on
/// to: a turn shows a bend, turned so that its two open ends face those neighbours.
/// </summary>
public sealed class PipeLookTests
{
    // The open ends of each picture as drawn, unturned, as (dx, dy) with y up: where the pipe comes
    // in and where it leaves. The straight pictures are drawn per direction.
    static ((int, int) inSide, (int, int) outSide) Drawn(string sprite) => sprite switch
    {
        "chips/pipe_bend" => ((-1, 0), (0, -1)),
        "chips/pipe_bend2" => ((1, 0), (0, -1)),
        "chips/subent-10" => ((-1, 0), (1, 0)),
        "chips/subent-11" => ((0, 1), (0, -1)),
        "chips/subent-12" => ((1, 0), (-1, 0)),
        "chips/subent-13" => ((0, -1), (0, 1)),
        _ => throw new Xunit.Sdk.XunitException("no picture " + sprite),
    };

    static (int, int) Turn((int x, int y) v, float degrees)
    {
        int q = ((int)MathF.Round(degrees / 90f) % 4 + 4) % 4;
        for (int i = 0; i < q; i++) v = (-v.y, v.x);
        return v;
    }

    static void AssertJoined(IEnumerable<Tile> cells, string where)
    {
        foreach (var line in cells.Where(c => TileTypes.isPipeline(c.be) && c.bd < 1100).GroupBy(c => c.bd / 100))
        {
            var p = line.OrderBy(c => c.bd).ToList();
            if (p.Count < 2) continue;
            for (int i = 0; i < p.Count; i++)
            {
                Tile cell = p[i], prev = p[(i + p.Count - 1) % p.Count], next = p[(i + 1) % p.Count];
                bool fromNeighbour = Math.Abs(prev.x - cell.x) + Math.Abs(prev.y - cell.y) == 1;
                bool toNeighbour = Math.Abs(next.x - cell.x) + Math.Abs(next.y - cell.y) == 1;
                var (sprite, angle) = TileTypes.pipePicture(cell.be, cell.ed);
                var (inSide, outSide) = Drawn(sprite);
                string at = $"{where}: pipeline cell ({cell.x}, {cell.y}) {sprite} at {angle}°";
                if (toNeighbour) Assert.True(Turn(outSide, angle) == (next.x - cell.x, next.y - cell.y), at + " does not lead to the next cell");
                // the first cell of an open line takes its pieces from far away: its entry is free
                if (fromNeighbour) Assert.True(Turn(inSide, angle) == (prev.x - cell.x, prev.y - cell.y), at + " does not come from the cell before");
            }
        }
    }

    [Theory]
    // a loop going clockwise: every corner turns right
    [InlineData("""
        ?b10:0e0:2 ?b10:1 ?b11:2e0:1
        ?b13:7     ?      ?b11:3
        ?b13:6e0:1 ?b12:5 ?b12:4e0:2
        """)]
    // the same loop going anticlockwise: every corner turns left
    [InlineData("""
        ?b11:100e0:2 ?b12:107 ?b12:106e0:1
        ?b11:101     ?        ?b13:105
        ?b10:102e0:1 ?b10:103 ?b13:104e0:2
        """)]
    // an S: a right turn, then a left turn, then straight on; the open end wraps by a jump
    [InlineData("""
        ?b10:0 ?b11:1e0:1 ?
        ?      ?b11:2     ?
        ?      ?b10:3e0:1 ?b10:4
        """)]
    public void EachPipeCellJoinsTheCellsBeforeAndAfterIt(string rows) =>
        AssertJoined(BoardAscii.Parse(rows).tiles, "fixture");

    [Fact]
    public void TheShippedPipelinesAreDrawnJoined()
    {
        int seen = 0;
        foreach (var (name, text) in ShippedLayouts.All())
        {
            if (!TilesData.tryParse(text, out var layout) || layout.tiles == null) continue;
            if (!layout.tiles.Any(t => TileTypes.isPipeline(t.be))) continue;
            seen++;
            AssertJoined(layout.tiles, name);
        }
        Assert.True(seen > 0, "no shipped level has a pipeline");
    }

    [Theory]
    [InlineData(TileTypes.PIPELINE_R, 0, "chips/subent-10", 0f)]
    [InlineData(TileTypes.PIPELINE_U, 7, "chips/subent-13", 0f)]    // an unknown shape stays straight
    [InlineData(TileTypes.PIPELINE_D, -1, "chips/subent-11", 0f)]   // the editor's own pictures
    [InlineData(TileTypes.PIPELINE_D, 1, "chips/pipe_bend", 0f)]    // in from the left, down
    [InlineData(TileTypes.PIPELINE_D, 2, "chips/pipe_bend2", 0f)]   // in from the right, down
    [InlineData(TileTypes.PIPELINE_R, 2, "chips/pipe_bend", 90f)]   // up, then right
    [InlineData(TileTypes.PIPELINE_L, 1, "chips/pipe_bend2", -90f)] // up, then left
    public void TurnShapesPickTheirPicture(int pipe, int turn, string sprite, float angle) =>
        Assert.Equal((sprite, angle), TileTypes.pipePicture(pipe, turn));
}
