/*
 * Loads one layout on the shared GameLogic twice, with an element put on or taken off cell (1, 1)
 * in between, and compares how many entries the matching logic lists. Elements supplies the names,
 * Put writes an element into the layout and Listed reads the count back. A new name needs a case
 * in both switches: Put ignores a name it does not know, while Listed throws.
 */
using Engine;

namespace Nookland.Tests.Board;

/// <summary>
/// The board's set-up lists the cells of each element for its logic. A board loaded again from
/// its layout, after the layout gained an element the last board did not have, lists it as a
/// board loaded fresh does.
/// </summary>
[Collection("Board")]
public class SetUpListsTests
{
    const string Rows = """
        1 2 3
        4 5 6
        1 2 3
        """;

    public static TheoryData<string> Elements => new()
    {
        "water plate", "rotator", "crystal", "recolour", "pipeline", "creature", "cloud maker", "butterfly", "worm spawner",
    };

    /// <summary>Puts the element on the layout cell (1, 1).</summary>
    static void Put(string element, Tile t)
    {
        switch (element)
        {
            case "water plate": t.sp = TileTypes.SPECIAL_COLLECTION_WATER; break;
            case "rotator": t.et = TileTypes.ENTITY_ROOL; break;
            case "crystal": t.be = TileTypes.CRYSTAL_1x1; t.bd = TileTypes.CRYSTAL_LOCK; break;
            case "recolour": t.et = TileTypes.ENTITY_RECOLOR; break;
            case "pipeline": t.be = TileTypes.PIPELINE_R; t.bd = 0; break;
            case "creature": t.c = TileTypes.CREATURE_BEE; break;
            case "cloud maker": t.wt = TileTypes.SPAWNER_OBJ_CLOUD; t.wd = 2; break;
            case "butterfly": t.t = TileTypes.BUTERFLY_BASE + 11; break;
            case "worm spawner": t.t = TileTypes.WORM_BASE + 1; t.wt = TileTypes.SPAWNER_OBJ_WORM; break;
        }
    }

    static int Listed(string element, GameLogic game)
    {
        var map = game.mapField;
        // Pipelines are kept as a list of lists, so the inner counts are summed. The cloud makers
        // sit in a static list, which does not belong to this map object.
        return element switch
        {
            "water plate" => map.waterlogic.collplate.Count,
            "rotator" => map.roollogic.tiles.Count,
            "crystal" => map.crystallogic.tiles.Count,
            "recolour" => map.recolorlogic.tiles.Count,
            "pipeline" => map.pipelineLogic.pipelines.Sum(p => p.Count),
            "creature" => map.creatureLogic.creatures.Count,
            "cloud maker" => MapCloudLogic.cloudsSpawn.Count,
            "butterfly" => map.butterflylogic.spawners.Count,
            "worm spawner" => map.wormlogic.spawners.Count,
            _ => throw new ArgumentException(element),
        };
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void AnElementTheLayoutGainedIsListedOnTheBoardLoadedAgain(string element)
    {
        var layout = BoardFixture.Layout(Rows);
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Rng(3));
        // Zero here shows that the bare rows list nothing, so a later 1 can only come from the
        // element.
        Assert.Equal(0, Listed(element, game));

        // This changes the layout object that was already loaded, so the next load gets the same
        // instance with new content.
        Put(element, layout.tiles.Single(t => t.x == 1 && t.y == 1));
        game.LoadLayout(layout, new Rng(3));
        // Read before the next load, which fills the lists of the same game again.
        int again = Listed(element, game);

        game.LoadLayout(BoardFixture.Layout(Rows, l => Put(element, l.tiles.Single(t => t.x == 1 && t.y == 1))), new Rng(3));
        // The fresh layout is checked first: if this fails, the element itself is not listed,
        // whatever loading again does.
        Assert.Equal(1, Listed(element, game));
        Assert.Equal(1, again);
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void AnElementTheLayoutLostIsNoLongerListed(string element)
    {
        var layout = BoardFixture.Layout(Rows, l => Put(element, l.tiles.Single(t => t.x == 1 && t.y == 1)));
        var game = GameLogic.Instance;
        game.LoadLayout(layout, new Rng(3));
        Assert.Equal(1, Listed(element, game));

        // The plain values come from an untouched layout. The copy covers the eight fields Put
        // writes; a case that writes another field must add it here, or the element would stay on
        // the cell.
        var plain = BoardFixture.Layout(Rows).tiles.Single(t => t.x == 1 && t.y == 1);
        var cell = layout.tiles.Single(t => t.x == 1 && t.y == 1);
        (cell.t, cell.sp, cell.et, cell.be, cell.bd, cell.c, cell.wt, cell.wd) = (plain.t, plain.sp, plain.et, plain.be, plain.bd, plain.c, plain.wt, plain.wd);
        game.LoadLayout(layout, new Rng(3));
        Assert.Equal(0, Listed(element, game));
    }
}
