using System.Numerics;
using Engine;

/// <summary>
/// Moves of whole cell contents (piece, spawner link, picture) that rotators and pipelines make
/// together: every content is taken before any is placed, so a ring of moves needs no spare cell.
/// </summary>
static class ElementMoves
{
    /// <summary>What a cell holds that travels with its piece.</summary>
    public readonly record struct Content(TileObject piece, TileData link, GameObject picture);

    public static Content take(TileData cell) => new(cell.tileObject, cell.spawnedFrom, cell.visual);

    /// <summary>Puts the content into <paramref name="to"/> and carries the spawner link.</summary>
    public static void place(TileData to, Content c)
    {
        to.tileObject = c.piece;
        to.spawnedFrom = c.link;
        if (c.link != null) c.link.spawnedTile = to;
    }

    /// <summary>The cell's place on the board.</summary>
    public static Vector3 position(MapField map, TileData cell) =>
        cell.gameField ? cell.gameField.position : map.getFieldPosition(cell.x, cell.y);

    /// <summary>
    /// Queues a waypoint of the picture's glide into <paramref name="to"/>, for the turn cycle to
    /// play with the other queued movements; unless <paramref name="hidden"/> the cell adopts the picture.
    /// </summary>
    public static void queue(TileData to, GameObject picture, Vector3 pos, bool hidden)
    {
        var path = to.animatedTile;
        if (path == null)
        {
            path = new AnimatedTile { animatedObject = picture, finalTile = to, noBounce = true };
            to.animatedTile = path;
        }
        path.animateFinalPosition.Add(pos);
        path.timeout.Add(0);
        path.noBounce = true;
        if (hidden) return;
        to.CreateVisual(picture, false);
        to.tileObject.SetFreeze();
    }
}
