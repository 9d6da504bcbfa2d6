/*
 * Checks the map's lookups by coordinates, the dividers between cells, the cell positions and the
 * sideways slides a cell allows. Each test loads a small board from text and asks about single
 * cells. In the text x counts columns from the left and y counts rows from the bottom, so the last
 * line is row 0. A # is a hole, | a divider on a cell's right edge and _ one on its lower edge.
 */
namespace Nookland.Tests.Board;

[Collection("Board")]
public class MapAccessorTests
{
    [Fact]
    public void GetTileIsNoneOutsideAndAHoleInside()
    {
        var game = BoardFixture.Load("""
            1 2 3
            4 # 6
            1 2 3
            """);
        var map = game.mapField;
        // Indexes run from 0 to 2 on both axes here, so -1 and 3 are the first ones outside.
        // Outside gives null while a hole gives a cell with isNull set, so callers have to test
        // for null first.
        Assert.Null(map.getTile(-1, 0));
        Assert.Null(map.getTile(3, 0));
        Assert.Null(map.getTile(0, 3));
        Assert.Null(map.getTile(0, -1));
        Assert.True(map.getTile(1, 1).isNull);
        Assert.Equal(4, map.getTile(0, 1).tileObject.type);
        Assert.Equal((2, 2), (map.getTile(2, 2).x, map.getTile(2, 2).y));
        Assert.Null(map.getField(5, 5));
    }

    [Fact]
    public void DividersSeparateOnlyTheEdgeTheyStandOn()
    {
        var game = BoardFixture.Load("""
            1  2 3
            4_ 5 6
            1| 2 3|
            """);
        var map = game.mapField;
        // The divider belongs to (0,0) alone, yet it must be found whichever of the two cells is
        // passed first.
        Assert.False(MapField.noDivBetwenTiles(map.getTile(0, 0), map.getTile(1, 0)));
        Assert.False(MapField.noDivBetwenTiles(map.getTile(1, 0), map.getTile(0, 0)));
        Assert.True(MapField.noDivBetwenTiles(map.getTile(1, 0), map.getTile(2, 0)));  // the divider is right of (2,0)
        Assert.False(MapField.noDivBetwenTiles(map.getTile(0, 1), map.getTile(0, 0)));  // lower edge of the upper cell
        Assert.True(MapField.noDivBetwenTiles(map.getTile(0, 2), map.getTile(0, 1)));
        // Cells that are not in line give true even with dividers around them, so true does not by
        // itself mean that a piece can pass.
        Assert.True(MapField.noDivBetwenTiles(map.getTile(0, 0), map.getTile(1, 1)));   // neither row nor column
    }

    [Fact]
    public void FieldPositionsWithoutAScreenFollowTheBoardLayout()
    {
        var game = BoardFixture.Load("""
            1 2 3
            4 5 6
            """);
        var map = game.mapField;
        Assert.Equal(125f, map.getFieldPosition(2, 0).X - map.getFieldPosition(1, 0).X);
        Assert.Equal(125f, map.getFieldPosition(0, 1).Y - map.getFieldPosition(0, 0).Y);
        // The board is centred on 0: three columns 125 apart lie at -125, 0 and 125.
        Assert.Equal(0f, map.getFieldPosition(1, 0).X);
    }

    [Fact]
    public void RightDownSlideFromTheBottomRowDependsOnTheRightCellsLowerDivider()
    {
        var open = BoardFixture.Load("""
            1 2 3
            4 5 6
            """);
        Assert.True(open.Cell(0, 0).availToRightDown);
        var closed = BoardFixture.Load("""
            1 2  3
            4 5_ 6
            """);
        // The slide goes right to (1,0) and then down off the board, so the _ under (1,0) closes
        // it although (0,0) has no divider of its own.
        Assert.False(closed.Cell(0, 0).availToRightDown);
    }

    [Fact]
    public void DownSlidesPassHolesButNotDividers()
    {
        var game = BoardFixture.Load("""
            1 # 3
            4 5 6
            """);
        // from (0,1) down-right past the hole at (1,1); from (2,1) down-left past it
        Assert.True(game.Cell(0, 1).availToDownRight);
        Assert.True(game.Cell(2, 1).availToDownLeft);
        Assert.False(game.Cell(0, 0).availToDownRight); // no row below

        var walled = BoardFixture.Load("""
            1|_ 2 3
            4   5 6
            """);
        // Cell (0,1) has dividers both to its right and below, so neither going right first nor
        // going down first leads out.
        Assert.False(walled.Cell(0, 1).availToDownRight);

        var holeAndFloor = BoardFixture.Load("""
            1 # 3_
            4 5 6
            """);
        // Past the hole the way is down first, from (2,1) through (2,0) to (1,0), and the _ under
        // (2,1) stops the first step.
        Assert.False(holeAndFloor.Cell(2, 1).availToDownLeft);

        var holeAndWall = BoardFixture.Load("""
            1 # 3
            4 5| 6
            """);
        // beside the hole the step runs along (1,0)'s right divider
        Assert.False(holeAndWall.Cell(2, 1).availToDownLeft);
        // From this side the way enters (1,0) from (0,0), so the divider on its right edge is not
        // crossed.
        Assert.True(holeAndWall.Cell(0, 1).availToDownRight);
    }
}
