using Engine;

// Turning ordinary pieces into special ones from outside the rules: the continue offers of a
// lost level put bombs on the board this way, and so do the pre-level boosts and the
// assistant's abilities.

public sealed partial class MapField
{
    /// <summary>
    /// The cells whose piece is an ordinary gem the player may move, in a fresh random order;
    /// each call draws new keys.
    /// </summary>
    public List<TileData> RandomSortTiles() => randomOrder(GetAllGems());

    /// <summary>The ordinary movable gems of the board, in board-list order.</summary>
    public IEnumerable<TileData> GetAllGems()
    {
        foreach (var cell in gamelogic.tiles)
            if (cell.isGem && cell.isMovable(false, false)) yield return cell;
    }

    /// <summary>
    /// Turns the piece of a cell into another kind. In the group that plays with colour bombs a
    /// line bomb becomes the line colour bomb of the gem's own colour and a rainbow its coloured
    /// form; any other kind is taken as given.
    /// </summary>
    public void ChangeTile(TileData tile, int type, string sound, bool needUpdateElement)
    {
        if (tile == null) return;
        tile.Detach(false);
        var piece = tile.tileObject;
        if (TileTypes.NEED_COLORBOMB && (type == TileTypes.BOMB_HORZ || type == TileTypes.BOMB_VERT))
            piece.type = TileTypes.BOMB_COLOR + 10 * piece.clearType + (type == TileTypes.BOMB_HORZ ? 2 : 1);
        else if (TileTypes.NEED_COLORBOMB && type == TileTypes.RAINBOW) piece.type = TileTypes.RAINBOW_COLOR;
        else piece.type = type;
        if (needUpdateElement) tile.UpdateElement(true);
        tileAnimate(tile, TileTypes.ANIM_TRIGGER, "first", "1");
        if (!string.IsNullOrEmpty(sound)) playSound(sound);
    }

    /// <summary>Turns up to <paramref name="count"/> random ordinary gems into <paramref name="type"/>; fewer when the board has fewer.</summary>
    public void ChangeTileTo(int type, int count, string initSound)
    {
        int changed = 0;
        foreach (var cell in RandomSortTiles())
        {
            if (changed >= count) break;
            ChangeTile(cell, type, initSound, true);
            changed++;
        }
    }
}
