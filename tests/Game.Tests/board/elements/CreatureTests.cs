/*
 * Drives the creature logic one stage at a time on small boards: animateCreatures1 for bees and
 * snowmen, animateCreatures2 for fires and animateBird for birds. Bees, snowmen, fires and frogs
 * are kept in the cell's creatureType and also in the logic's creatures list, so several tests
 * check that the two agree. A bird instead sits in the freezeType of a piece, and a nest is a wall
 * whose wallData is its stock. Hits come through DelCreature, tileAffected, tileActivated or
 * ChangeWall, and in one test through a real match.
 */
using Engine;
using Nookland.Tests.Board;
using Nookland.Tests.Level;

namespace Nookland.Tests.Board.Elements;

/// <summary>Bees, snowmen, fires, birds and bird nests on small boards.</summary>
[Collection("Board")]
public sealed class CreatureTests
{
    static LevelHarness Play(string rows, Action<TilesData> edit = null, ulong seed = 1) => ElementBoard.Play(rows, edit, seed);

    static MapCreatureLogic Logic(LevelHarness h) => h.game.mapField.creatureLogic;

    static void Drain(LevelHarness h) => ElementBoard.Drain(h);

    [Fact]
    public void ABeeWithNoOtherLeafFlowerStaysOnItsCell()
    {
        var h = Play("""
            1 2 3
            4w5c1 5 6
            """);
        Logic(h).animateCreatures1();
        Drain(h);
        Assert.Equal(TileTypes.CREATURE_BEE, h.Cell(0, 0).creatureType);
        // The list holds cells, not creature objects, so it must still name the very cell the bee
        // sits on.
        Assert.Same(h.Cell(0, 0), Logic(h).creatures.Single());
    }

    [Fact]
    public void BeesNeverShareAFlowerAndNeverStayWhileAnotherIsFree()
    {
        // Several seeds are tried so that the rules are tested against more than one random choice
        // of flower.
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var h = Play("""
                1w5 2 3w5
                4w5c1 5 6w5c1
                """, seed: seed);
            // Given in the order of the creatures list, because the last two asserts compare old
            // and new cells index by index.
            var before = new[] { h.Cell(0, 0), h.Cell(2, 0) };
            Logic(h).animateCreatures1();
            var bees = h.game.tiles.Where(t => t.creatureType == TileTypes.CREATURE_BEE).ToList();
            // A cell holds one creature, so two bees landing on the same flower would show up here
            // as a count of one.
            Assert.Equal(2, bees.Count);
            Assert.All(bees, b => Assert.Equal(TileTypes.WALL_LEAF_FLOWER, b.wallType));
            Assert.Equal(bees.ToHashSet(), Logic(h).creatures.ToHashSet());
            // two bees, four flowers: neither may stay where it was
            Assert.DoesNotContain(Logic(h).creatures[0], new[] { before[0] });
            Assert.DoesNotContain(Logic(h).creatures[1], new[] { before[1] });
        }
    }

    [Fact]
    public void ABeeHitFromTheSideOfAMatchCountsForTheBeeGoal()
    {
        // The swap makes 1 1 1 in the row below the bee. The bee at (1, 2) is not part of the
        // match, only next to its middle gem.
        var h = LevelFixture.Play("""
            2 3 4 5
            6 5w5c1 2 3
            1 1 2 1
            3 4 5 6
            """, 1, LevelFixture.Goals((TileTypes.GOAL_BEE, 1)));
        Assert.True(h.Swap(2, 1, 3, 1));
        h.Settle();
        Assert.Equal("1/1", h.Goals);
        Assert.Empty(Logic(h).creatures);
        Assert.Equal(0, h.Cell(1, 2).creatureType);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void AHitStunsASnowmanForTwoTurnsABoostForThreeAndASecondHitRestartsTheCount(bool boost, int turns)
    {
        var h = Play("""
            1 2 3
            4 5c3 6
            """);
        var snowman = h.Cell(1, 0);
        // False means the creature was not removed: a hit on a snowman only sets its stun.
        Assert.False(Logic(h).DelCreature(snowman, boost, false));
        Logic(h).animateCreatures1();                       // one turn of the stun passes
        Assert.False(Logic(h).DelCreature(snowman, boost, false));
        // For a plain hit the count goes 2, then 1 after a turn, then back to 2; adding would have
        // given 3. With a boost it goes 3, 2, 3.
        Assert.Equal(turns, Logic(h).creaturesState[snowman].state);   // set anew, not added
        int iced(LevelHarness g) => g.game.tiles.Count(t => t.tileObject.freezeType == TileTypes.WALL_GEM_FREEZ);
        // Each pass uses up one turn of the stun and freezes nothing; only the pass after the last
        // one freezes a gem again.
        for (int i = 0; i < turns; i++)
        {
            Logic(h).animateCreatures1();
            Drain(h);
            Assert.Equal(0, iced(h));
        }
        Logic(h).animateCreatures1();
        Assert.Equal(1, iced(h));                            // in the model at once
        Assert.Equal(1, h.game.stillAnimating);             // held while the frost shows
        Drain(h);
        Assert.Equal(0, h.game.stillAnimating);
        Assert.Equal(TileTypes.CREATURE_SHOWNAM, snowman.creatureType);   // never removed by hits
    }

    [Fact]
    public void ASnowmanWithOnlyFrozenWalledOrSpecialNeighboursFreezesNothing()
    {
        var h = Play("""
            1w6 2w3 91
            4w7 5c3 70
            """);
        Logic(h).animateCreatures1();
        Assert.Equal(0, h.game.stillAnimating);
        // This is the walled gem right above the snowman: it carried no ice at the start and must
        // not get any.
        Assert.Equal(0, h.Cell(1, 1).tileObject.freeze);
    }

    [Fact]
    public void AFireTakesOneIceLayerPerTurnAndNeverThawsABox()
    {
        // The fire at (0, 0) has ice of two layers above it and a box of two layers to its right.
        // The ice goes 2, 1, 0 over two passes while the box stays at 2.
        var h = Play("""
            1w6:2 2 3
            4c4 5w7:2 6
            """);
        Logic(h).animateCreatures2();
        Drain(h);
        Assert.Equal((1, TileTypes.WALL_GEM_FREEZ), (h.Cell(0, 1).tileObject.freeze, h.Cell(0, 1).tileObject.freezeType));
        Assert.Equal((2, TileTypes.WALL_GEM_BOX), (h.Cell(1, 0).tileObject.freeze, h.Cell(1, 0).tileObject.freezeType));
        Logic(h).animateCreatures2();
        Drain(h);
        // When the last layer goes the type must be cleared too, or the gem would still be marked
        // as frozen.
        Assert.Equal((0, 0), (h.Cell(0, 1).tileObject.freeze, h.Cell(0, 1).tileObject.freezeType));
        Assert.Equal(TileTypes.CREATURE_FIRE, h.Cell(0, 0).creatureType);
    }

    /// <summary>A bird in the middle with one gem it could take; every other neighbour is a stone.</summary>
    [Theory]
    [InlineData("""
        204 204 204
        204 1c5| 2
        204 204 204
        """, false)]                  // across a divider on its right
    [InlineData("""
        204 204 2
        204 1c5| 204
        204 204 204
        """, false)]                  // the diagonal beside that divider
    [InlineData("""
        204 204 2_
        204 1c5 204
        204 204 204
        """, false)]                  // a diagonal cut off from the cell between by a divider
    [InlineData("""
        204 204 2
        204 1c5 204
        204 204 204
        """, true)]                   // nothing in the way
    public void ABirdNeverHopsAcrossOrRoundADivider(string rows, bool hops)
    {
        var h = Play(rows);
        MapCreatureLogic.animateBird(h.game);
        bool stayed = h.Cell(1, 1).tileObject.freezeType == TileTypes.CREATURE_BIRD;
        Assert.Equal(!hops, stayed);
        // Exactly one bird on the board, so a hop must take it off the old piece as well as put it
        // on the new one.
        Assert.Equal(1, h.game.tiles.Count(t => t.tileObject.freezeType == TileTypes.CREATURE_BIRD));
    }

    [Fact]
    public void AnEmptyNestHatchesOnceShowsMinusOneAndDiesWhenTheBirdLeaves()
    {
        var h = Play("""
            204 204 204
            204 1w253:0 2
            204 204 204
            """);
        var nest = h.Cell(1, 1);
        // The nest's number is a text below its wall object, so the test builds both to see what
        // is written there.
        nest.wall = new GameObject("nest");
        var counter = new GameObject("count", nest.wall).AddComponent<TextRenderer>();
        h.game.mapField.tileAffected(nest, 3, true);
        Assert.Equal(TileTypes.CREATURE_BIRD, nest.tileObject.freezeType);
        // Stock 0 still allows one hatching, which takes it to -1; that value marks the nest as
        // spent, and it goes once its bird has left.
        Assert.Equal(-1, nest.wallData);
        Assert.Equal("-1", counter.text);
        Assert.Equal(1, h.game.stillAnimating);
        Drain(h);

        // The gem at (2, 1) is the only neighbour that is not a stone, so the bird has just one
        // place to go.
        MapCreatureLogic.animateBird(h.game);
        Assert.Equal(TileTypes.CREATURE_BIRD, h.Cell(2, 1).tileObject.freezeType);
        Assert.Equal(0, nest.tileObject.freezeType);
        Assert.Equal(0, nest.wallType);                      // the spent nest goes with the bird
    }

    [Fact]
    public void ANestWithStockKeepsStandingWhenItsBirdLeaves()
    {
        var h = Play("""
            204 204 204
            204 1w253:2 2
            204 204 204
            """);
        var nest = h.Cell(1, 1);
        // The first change takes the stock from 2 to 1 and hatches a bird. The second finds that
        // bird still on the nest, so it must neither use stock nor start an animation.
        nest.ChangeWall(h.game.mapField, -1);
        Drain(h);
        Assert.Equal(1, nest.wallData);
        nest.ChangeWall(h.game.mapField, -1);               // its bird has not left: nothing hatches
        Assert.Equal(1, nest.wallData);
        Assert.Equal(0, h.game.stillAnimating);
        MapCreatureLogic.animateBird(h.game);
        Assert.Equal(TileTypes.SPAWNER_OBJ_BIRD, nest.wallType);
        Assert.Equal(TileTypes.CREATURE_BIRD, h.Cell(2, 1).tileObject.freezeType);
    }

    [Fact]
    public void FiresAndFrogsAreNeverRemovedByHits()
    {
        var h = Play("""
            1 2 3
            4c4 5c2 6
            """);
        // The two calls are different ways of being hit: a hit from beside the cell for the fire,
        // and a direct activation for the frog.
        h.game.mapField.tileAffected(h.Cell(0, 0), 1, true);
        h.game.mapField.tileActivated(h.Cell(1, 0), true, true, null, false);
        Assert.Equal((TileTypes.CREATURE_FIRE, TileTypes.CREATURE_FROG), (h.Cell(0, 0).creatureType, h.Cell(1, 0).creatureType));
        Logic(h).animateCreatures1();
        Logic(h).animateCreatures2();
        // Both stages have run since the hits, and neither may have dropped a creature from the
        // list.
        Assert.Equal(2, Logic(h).creatures.Count);
    }
}
