/// <summary>The rule tables from a match or merge size or a match shape to a special piece.</summary>
public static class MapBasic
{
    /// <summary>The bomb type a plain match of <paramref name="count"/> cells makes.</summary>
    public static int getBombByGemsOnlyCount(int count, bool horizontal)
    {
        if (count <= 4) return horizontal ? TileTypes.BOMB_TYPE_HORZ : TileTypes.BOMB_TYPE_VERT;
        if (count == 5) return TileTypes.BOMB_TYPE_CROSS;
        if (count == 6) return TileTypes.BOMB_TYPE_ALL;
        return TileTypes.RAINBOW;
    }

    /// <summary>The bomb type a merge of bombs worth <paramref name="count"/> gems makes (0 below 4).</summary>
    public static int getBombByGemsCount(int count, bool horizontal, bool onlyGems)
    {
        if (count < 4) return 0;
        if (onlyGems) return getBombByGemsOnlyCount(count, horizontal);
        if (count == 4) return horizontal ? TileTypes.BOMB_TYPE_HORZ : TileTypes.BOMB_TYPE_VERT;
        if (count <= 6) return TileTypes.BOMB_TYPE_CROSS;
        if (count <= 8) return horizontal ? TileTypes.BOMB_TYPE_CROSS_D1 : TileTypes.BOMB_TYPE_CROSS_D2;
        if (count <= 10) return TileTypes.BOMB_TYPE_ALL;
        return TileTypes.RAINBOW;
    }

    /// <summary>The next stronger bomb type of a base bomb or rainbow; 0 for any other piece.</summary>
    public static int getBombLevelUp(TileData elem, int incLevel, bool horizontal)
    {
        if (elem == null || !elem.isBomb) return 0;
        int level = incLevel + elem.tileObject.type % 10;
        return level switch
        {
            0 => horizontal ? TileTypes.BOMB_TYPE_HORZ : TileTypes.BOMB_TYPE_VERT,
            1 or 2 => TileTypes.BOMB_TYPE_CROSS,
            3 => horizontal ? TileTypes.BOMB_TYPE_CROSS_D1 : TileTypes.BOMB_TYPE_CROSS_D2,
            4 or 5 => TileTypes.BOMB_TYPE_ALL,
            _ => TileTypes.RAINBOW,
        };
    }

    /// <summary>The colour-bomb type of a chain's shape by its arm lengths; 0 when it makes none.</summary>
    public static int getBombColorType(ChainData chain) =>
        getBombColorType(chain.left.Count, chain.right.Count, chain.top.Count, chain.bottom.Count);

    /// <summary>The colour-bomb type of a chain with arms of l, r, t and b cells (left, right, top, bottom); 0 when it makes none.</summary>
    public static int getBombColorType(int l, int r, int t, int b)
    {
        if ((l >= 2 && r >= 2) || (b >= 2 && t >= 2) || l + r + b + t >= 8) return TileTypes.RAINBOW_COLOR;
        bool oneHorizontal = (l >= 1 && r == 0) || (l == 0 && r >= 1);
        bool oneVertical = (b >= 1 && t == 0) || (b == 0 && t >= 1);
        if (oneHorizontal && oneVertical) return TileTypes.BOMB_TYPE_EXPL;
        if (l + r >= 3 && b + t == 0) return TileTypes.BOMB_TYPE_VERT;
        if (l + r == 0 && b + t >= 3) return TileTypes.BOMB_TYPE_HORZ;
        bool L = l > 0, R = r > 0, B = b > 0, T = t > 0;
        if ((L && R && B) || (L && R && T) || (R && B && T) || (L && B && T)) return TileTypes.BOMB_TYPE_DIAG;
        return 0;
    }

    /// <summary>The cells of <paramref name="map"/> left of, right of, below and above the cell, in that order.</summary>
    public static List<TileData> GetNeighbours(List<TileData> map, TileData tile)
    {
        var result = new List<TileData>();
        foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            var n = map.FirstOrDefault(c => c.x == tile.x + dx && c.y == tile.y + dy);
            if (n != null) result.Add(n);
        }
        return result;
    }

    public static int getDistance(TileData tile1, TileData tile2) => Math.Abs(tile1.x - tile2.x) + Math.Abs(tile1.y - tile2.y);
}
