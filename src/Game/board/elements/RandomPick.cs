using Engine;

/// <summary>
/// The first of the board's random order of a list, drawn as that order draws it (one key per
/// entry from a generator forked for the look, the lowest key first, ties in list order)
/// without making the order: a creature or cloud that takes one random cell makes no lists.
/// </summary>
static class RandomPick
{
    [ThreadStatic] static Rng spare;
    [ThreadStatic] static List<TileData> scratch;

    /// <summary>An empty list of the calling lane, for the candidates of one pick.</summary>
    public static List<TileData> candidates()
    {
        var list = scratch ??= new List<TileData>(8);
        list.Clear();
        return list;
    }

    /// <summary>The entry <c>map.randomOrder(items)[0]</c> gives; the list must not be empty.</summary>
    public static TileData first(MapField map, List<TileData> items)
    {
        var gen = map.forkInto(spare ??= new Rng(0));
        TileData best = null;
        int bestKey = 0;
        for (int i = 0; i < items.Count; i++)
        {
            int key = (int)(gen.NextUInt() >> 1);
            if (i == 0 || key < bestKey)
            {
                best = items[i];
                bestKey = key;
            }
        }
        return best;
    }
}
