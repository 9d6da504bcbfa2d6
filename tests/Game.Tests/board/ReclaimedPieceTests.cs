using System.Reflection;
using System.Text.RegularExpressions;

namespace Nookland.Tests.Board;

/// <summary>
/// A cleared piece that a fallen piece replaces is taken again as the empty piece left behind,
/// only when nothing but a cell ever kept it.
/// </summary>
[Collection("Board")]
public class ReclaimedPieceTests
{
    /// <summary>
    /// Every place of the game that can keep a piece, closures named by the class they are written
    /// in. A place that keeps a piece beyond the call that found it must mark it (keep()), or the
    /// refill may hand it to another cell as an empty piece; then it is added here.
    /// </summary>
    static readonly string[] KnownHolders =
    {
        "TileData._tileObject",
        "TileData.spawnerData",
        // the empty creature model a cell was made with: a model is only ever copied, never a cell's piece
        "TileData.spareMade",
        "GameLogic.bombs",
        "GameLogic+SwapArrival.piece",
        "ElementMoves+Content.piece",
        "MapCreatureLogic closure.piece",
        "MapCreatureLogic closure.to",
        "MapField closure.pieces",
        "MapField closure.<cached lambda>",
    };

    static bool Holds(Type t) =>
        t == typeof(TileObject) || (t.IsArray && Holds(t.GetElementType())) || (t.IsGenericType && t.GetGenericArguments().Any(Holds));

    static string Name(Type declaring, FieldInfo f)
    {
        string type = Regex.Replace(declaring.FullName, @"\+<>c(__DisplayClass[\d_]+)?$", " closure");
        string field = Regex.Replace(f.Name, @"^<(\w+)>k__BackingField$", "$1");
        if (field.StartsWith("<>9__")) field = "<cached lambda>";
        return type + "." + field;
    }

    [Fact]
    public void EveryPlaceThatCanKeepAPieceIsKnown()
    {
        var found = typeof(TileObject).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => Holds(f.FieldType))
                .Select(f => Name(t, f)))
            .Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.Equal(KnownHolders.OrderBy(n => n, StringComparer.Ordinal), found);
    }

    [Fact]
    public void AClearedPieceIsTakenAgainAsANewEmptyPiece()
    {
        var cell = new TileData(new Tile { x = 0, y = 0, t = 3, wt = TileTypes.WALL_GEM_FREEZ, wd = 2 });
        var piece = cell.tileObject;
        piece.freeze = 0;
        piece.destroy = true;
        piece.notDeleted = true;
        piece.Movable = 0;
        piece.type = TileTypes.NONE;
        Assert.Same(piece, TileObject.reclaim(piece));
        var fresh = TileObject.leftBehind(null);
        Assert.Equal((fresh.type, fresh.typeData, fresh.state, fresh.freeze, fresh.freezeType, fresh.Movable, fresh.destroy, fresh.notDeleted, fresh.GetClearType),
            (piece.type, piece.typeData, piece.state, piece.freeze, piece.freezeType, piece.Movable, piece.destroy, piece.notDeleted, piece.GetClearType));
        Assert.Null(piece.parent);
        Assert.Null(piece.freezeVisual);
        // and it counts as the untouched empty piece it now is
        Assert.Same(piece, TileObject.leftBehind(piece));
    }

    [Fact]
    public void EveryFieldOfATakenPieceIsAsANewEmptyPieceHasIt()
    {
        var piece = new TileObject(5, 2, 1, TileTypes.WALL_GEM_FREEZ);
        var fields = typeof(TileObject).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // every field written with a value no new piece starts with, then emptied as a clearing leaves it
        foreach (var f in fields)
        {
            if (f.IsInitOnly) continue;
            object dirty = f.FieldType == typeof(int) ? 77 : f.FieldType == typeof(bool) ? true : f.FieldType == typeof(float) ? 7.5f
                : f.FieldType == typeof(TileData) ? new TileData(new Tile { x = 9, y = 9, t = 3 })
                : f.FieldType == typeof(Engine.GameObject) ? new Engine.GameObject("dirty") : null;
            if (dirty != null) f.SetValue(piece, dirty);
        }
        typeof(TileObject).GetField("_type", BindingFlags.Instance | BindingFlags.NonPublic).SetValue(piece, TileTypes.NONE);
        typeof(TileObject).GetField("kept", BindingFlags.Instance | BindingFlags.NonPublic).SetValue(piece, false);
        Assert.Same(piece, TileObject.reclaim(piece));
        var fresh = TileObject.leftBehind(null);
        foreach (var f in fields)
            Assert.True(Equals(f.GetValue(fresh), f.GetValue(piece)), $"{f.Name}: {f.GetValue(fresh)} new, {f.GetValue(piece)} taken");
    }

    [Fact]
    public void AKeptOrARealPieceIsNotTaken()
    {
        var kept = new TileObject(3, 0, 0, 0).keep();
        kept.type = TileTypes.NONE;
        Assert.Null(TileObject.reclaim(kept));
        Assert.Null(TileObject.reclaim(new TileObject(4, 0, 0, 0)));
        Assert.Null(TileObject.reclaim(null));
        // a piece made again for a new board is kept by nothing
        Assert.Same(kept, TileObject.reclaim(kept.remake(0, 0, 0, 0)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceFallingOntoAClearedOneLeavesItBehindUnlessSomethingKeepsIt(bool keptByAQueuedBomb)
    {
        var game = BoardFixture.Load("""
            4 5
            1 2
            """);
        var cleared = game.Cell(0, 0);
        var piece = cleared.tileObject;
        if (keptByAQueuedBomb) game.bombs.Add(piece.keep());
        piece.type = TileTypes.NONE;
        game.mapField.boxFillObjects();
        Assert.Equal(4, game.Cell(0, 0).tileObject.type);
        var left = game.Cell(0, 1).tileObject;
        Assert.Equal(TileTypes.NONE, left.type);
        Assert.Equal(!keptByAQueuedBomb, ReferenceEquals(left, piece));
        if (keptByAQueuedBomb) Assert.DoesNotContain(game.tiles, c => ReferenceEquals(c.tileObject, piece));
    }
}
