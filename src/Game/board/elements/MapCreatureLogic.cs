/// <summary>Bee, snowman, fire and bird rules; the turn cycle calls them once they take part in play.</summary>
public sealed partial class MapCreatureLogic
{
    readonly MapField mapField;

    public MapCreatureLogic(MapField map) { mapField = map; }

    public void init() { }
    /// <summary>Whether a hit removes the creature on the cell.</summary>
    public bool DelCreature(TileData tile, bool boost, bool bomb) => tile.creatureType == TileTypes.CREATURE_BEE;
    public void animateCreatures1() { }
    public void animateCreatures2() { }
    public static void animateBird(GameLogic gamelogic) { }
    public static void generateBird(TileData curTile, int delta) { }
}
