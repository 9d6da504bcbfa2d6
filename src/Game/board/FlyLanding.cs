/// <summary>
/// The end of a matched piece's flight into the special the match made: the wait ends and the
/// piece goes. The records are reused once they ran, so a match makes no closure; one dropped
/// with its board is simply lost.
/// </summary>
sealed class FlyLanding
{
    [ThreadStatic] static Stack<FlyLanding> spare;

    MapField map;
    TileData cell;
    readonly Action run;

    FlyLanding() => run = landed;

    public static Action Take(MapField map, TileData cell)
    {
        spare ??= new Stack<FlyLanding>();
        var l = spare.Count > 0 ? spare.Pop() : new FlyLanding();
        l.map = map;
        l.cell = cell;
        return l.run;
    }

    void landed()
    {
        var (map, cell) = (this.map, this.cell);
        this.map = null;
        this.cell = null;
        if (map == null) return;
        spare.Push(this);
        map.gamelogic.stillAnimating--;
        map.destroyElem(cell, false);
    }
}
