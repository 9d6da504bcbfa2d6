using Engine;

/// <summary>The level screen's drawing layers the board elements put their drawings in, found by name; none without a screen.</summary>
static class ElementLayers
{
    static GameObject layer(GameLogic game, string name)
    {
        var gems = game?.fieldBuilder?.gemsObject;
        if (!gems) return null;
        var board = gems.Parent;
        return board ? board.FindChild(name) : null;
    }

    /// <summary>The layer over the pieces where flying creatures are drawn.</summary>
    public static GameObject butterflies(GameLogic game) => layer(game, "Butterflies");
}
