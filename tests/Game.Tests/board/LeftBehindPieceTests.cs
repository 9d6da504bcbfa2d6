/*
 * Checks when TileObject.leftBehind hands back the piece it is given and when it returns another
 * one. Each test passes a piece to leftBehind and compares references, since two empty pieces can
 * hold equal values. A write to the piece rules it out even if the old value is put back, while
 * being assigned to a cell does not.
 */
namespace Nookland.Tests.Board;

/// <summary>The empty piece a fallen piece leaves behind is taken again only while nothing but its cell can know it.</summary>
[Collection("Board")]
public class LeftBehindPieceTests
{
    /// <summary>
    /// With null there is nothing to take again, so the tests start from a piece that came out of
    /// leftBehind itself.
    /// </summary>
    static TileObject LeftBehind() => TileObject.leftBehind(null);

    [Fact]
    public void AnUntouchedLeftBehindPieceIsTakenAgain()
    {
        var piece = LeftBehind();
        Assert.Same(piece, TileObject.leftBehind(piece));
        Assert.Equal(TileTypes.NONE, piece.type);
    }

    [Theory]
    [InlineData("retyped")]
    [InlineData("frozen")]
    [InlineData("boxed")]
    [InlineData("locked")]
    [InlineData("marked")]
    [InlineData("kept")]
    [InlineData("hit")]
    [InlineData("data")]
    public void APieceWrittenSinceItWasLeftIsNotTakenAgain(string write)
    {
        var piece = LeftBehind();
        // "retyped", "frozen" and "locked" end on the values an untouched piece has (NONE, 0 and
        // 2), so comparing fields could not tell them apart: the write itself must count. "hit"
        // and "data" leave their new value in place.
        switch (write)
        {
            case "retyped": piece.type = 3; piece.type = TileTypes.NONE; break;
            case "frozen": piece.freeze = 1; piece.freeze = 0; break;
            case "boxed": piece.freezeType = TileTypes.WALL_GEM_BOX; piece.freezeType = 0; break;
            case "locked": piece.Movable = 0; piece.Movable = 2; break;
            case "marked": piece.destroy = true; piece.destroy = false; break;
            case "kept": piece.notDeleted = true; piece.notDeleted = false; break;
            case "hit": piece.state = 2; break;
            case "data": piece.typeData = 4; break;
        }
        var next = TileObject.leftBehind(piece);
        Assert.NotSame(piece, next);
        // The piece returned instead must not inherit from the refused one: after "hit" the old
        // piece has state 2 and this one has 1.
        Assert.Equal(TileTypes.NONE, next.type);
        Assert.Equal(2, next.Movable);
        Assert.Equal(1, next.state);
        Assert.Equal(0, next.freeze);
    }

    [Fact]
    public void AnEmptyPieceOfTheLayoutIsNotTaken()
    {
        var cell = new TileData(0, 0, TileTypes.NONE, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        // This piece is just as empty, but it came with its cell and not from leftBehind, so type
        // NONE alone is not enough.
        Assert.NotSame(cell.tileObject, TileObject.leftBehind(cell.tileObject));
    }

    [Fact]
    public void ACellHandedTheLeftBehindPieceBecomesItsParent()
    {
        var a = new TileData(0, 0, TileTypes.NONE, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var b = new TileData(0, 1, TileTypes.NONE, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        a.tileObject = LeftBehind();
        var piece = a.tileObject;
        // The piece is taken again although it already sits in a cell; assigning it to b then
        // moves its parent from a to b.
        b.tileObject = TileObject.leftBehind(piece);
        Assert.Same(piece, b.tileObject);
        Assert.Same(b, piece.parent);
    }
}
