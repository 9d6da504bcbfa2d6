/*
 * Builds small boards from text and checks what a single hit does to each layer of a cell: piece,
 * ice or box, wall, creature and ground. A test loads its own board through Load, then either runs
 * Match for one pass over the whole board or calls tileActivated, tileAffected or destroyElem on
 * mapField to hit one cell by itself. Cells are read straight after the hit; where something takes
 * time, the test first moves the clock with game.advance or BoardTurn.Drain. The last text row is
 * y 0, so in the boards with a row of 1s at the bottom the cells at y 1 get the side hits.
 */
using Engine;

namespace Nookland.Tests.Board;

/// <summary>Which layer each kind of hit reaches: a match on the cell, the side of a match, and a bomb.</summary>
[Collection("Board")]
public class HitsTests
{
    /// <summary>A level whose only goal is yellow gems, so removed blue pieces score at once.</summary>
    internal static GameLogic Load(string rows, params GoalSave[] goals) =>
        BoardFixture.Load(rows, 1, l => l.goals = goals.Length > 0 ? goals.ToList() : new List<GoalSave> { new(6, 10) });

    /// <summary>
    /// Runs one match pass with a fresh list and returns the points it reports. The cells are
    /// already changed when it returns, so callers can look at them without moving the clock.
    /// </summary>
    static int Match(GameLogic game) => game.mapField.checkCombination(new List<TileData>());

    [Fact]
    public void ChainedGemInAMatchLosesAChainLayerAndStays()
    {
        // The match is the bottom row, and its third gem sits behind a chain (w3) of two layers.
        // The hit is spent on the chain: wallData goes from 2 to 1 and the gem stays, while the
        // two unchained gems are cleared.
        var game = Load("""
            4 5 6
            1 1 1w3:2
            """);
        Assert.True(Match(game) > 0);
        var chained = game.Cell(2, 0);
        Assert.Equal((TileTypes.WALL_CHAIN, 1, 1), (chained.wallType, chained.wallData, chained.tileObject.type));
        Assert.Equal(0, game.Cell(0, 0).tileObject.type);
        Assert.Equal(0, game.Cell(1, 0).tileObject.type);
    }

    [Fact]
    public void TheLastChainLayerGoesAndScoresItsPointsOnce()
    {
        // Without a number after it, w3 is a chain of one layer, so this match takes the whole
        // chain. The gem behind it still survives this pass, because the chain used up its hit.
        var game = Load("""
            4 5 6
            1 1 1w3
            """);
        Match(game);
        var cell = game.Cell(2, 0);
        Assert.Equal((0, 1), (cell.wallType, cell.tileObject.type));
        BoardTurn.Drain(game);
        // 30 for the chain of three, 10 for each of the two cleared gems, 50 for the broken chain
        Assert.Equal(100, game.score);
    }

    [Fact]
    public void IceBesideAMatchIsUntouchedButABoxLosesALayer()
    {
        // Codes w6 and w7 are loaded onto the piece, as freeze and freezeType, so the test reads
        // tileObject here and not wallType. Both pieces stand above matched gems: the ice keeps
        // its one layer and the box goes from 2 to 1.
        var game = Load("""
            2w6 3w7:2 4
            1   1     1
            """);
        Match(game);
        Assert.Equal((1, TileTypes.WALL_GEM_FREEZ), (game.Cell(0, 1).tileObject.freeze, game.Cell(0, 1).tileObject.freezeType));
        Assert.Equal((1, TileTypes.WALL_GEM_BOX), (game.Cell(1, 1).tileObject.freeze, game.Cell(1, 1).tileObject.freezeType));
    }

    [Fact]
    public void AnIcedGemInAMatchLosesOneIceLayerAndStays()
    {
        // Here the iced gem is part of the match itself, unlike ice that only lies beside one, so
        // its freeze goes from 2 to 1 and the gem is kept.
        var game = Load("""
            4 5 6
            1 1 1w6:2
            """);
        Match(game);
        var iced = game.Cell(2, 0);
        Assert.Equal((1, 1), (iced.tileObject.type, iced.tileObject.freeze));
    }

    [Fact]
    public void ASideHitTakesALeafLayerButLeavesAChain()
    {
        // The leaf (w1) starts with two layers and the chain (w3) with one. If side hits reached
        // chains, the second cell would have lost its wall altogether, so an unchanged 1 is enough
        // to show that they don't.
        var game = Load("""
            2w1:2 3w3 4
            1     1   1
            """);
        Match(game);
        Assert.Equal((TileTypes.WALL_LEAF, 1), (game.Cell(0, 1).wallType, game.Cell(0, 1).wallData));
        Assert.Equal((TileTypes.WALL_CHAIN, 1), (game.Cell(1, 1).wallType, game.Cell(1, 1).wallData));
    }

    [Fact]
    public void StonesIgnoreSideHitsAndLoseAPointToEachBombHit()
    {
        var game = Load("""
            204 205 4
            1   1   1
            """);
        // The match below gives each stone one side hit, and their points stay as loaded: 1 for
        // kind 204 and 2 for kind 205.
        Match(game);
        Assert.Equal((204, 1), (game.Cell(0, 1).tileObject.type, game.Cell(0, 1).tileObject.state));
        Assert.Equal((205, 2), (game.Cell(1, 1).tileObject.type, game.Cell(1, 1).tileObject.state));

        var stone = game.Cell(1, 1);
        // This call is how the tests in this class deliver one bomb hit without a bomb on the
        // board. Kind 205 starts with 2 points: the first hit leaves 1, the second empties the
        // cell.
        game.mapField.tileActivated(stone, false, true, null, false);
        Assert.Equal((205, 1), (stone.tileObject.type, stone.tileObject.state));
        game.mapField.tileActivated(stone, false, true, null, false);
        Assert.Equal(0, stone.tileObject.type);
    }

    [Fact]
    public void AStoneFlowerGoesSevenTenthsOfASecondAfterItsLastPoint()
    {
        // The t1 in the token loads the flower with a single point left, so one bomb hit is its
        // last.
        var game = Load("""
            260t1 2
            3     4
            """);
        var flower = game.Cell(0, 1);
        game.mapField.tileActivated(flower, false, true, null, false);
        // The last hit doesn't empty the cell at once: it sets a timeout of 0.7 and raises
        // stillAnimating, which keeps the board from counting as at rest until the flower is gone.
        Assert.Equal((260, 0.7f, 1), (flower.tileObject.type, flower.timeout, game.stillAnimating));
        // The two steps stand on either side of the limit: after 0.69 seconds the flower is still
        // there, and after 0.71 it is gone and stillAnimating is back to 0.
        game.advance(0.69f);
        Assert.Equal(260, flower.tileObject.type);
        game.advance(0.02f);
        Assert.Equal((0, 0), (flower.tileObject.type, game.stillAnimating));
    }

    [Fact]
    public void ASideHitKillsABeeAndOnlyStunsASnowmanLeavingThePiecesUnder()
    {
        // The creatures c1 and c3 stand on ordinary gems above the match. Their side hit stops at
        // the creature whether or not it dies, so gems 5 and 6 both remain.
        var game = Load("""
            5c1 6c3 4
            1   1   1
            """);
        Match(game);
        var bee = game.Cell(0, 1);
        var snowman = game.Cell(1, 1);
        Assert.Equal((0, 5), (bee.creatureType, bee.tileObject.type));
        Assert.Equal((TileTypes.CREATURE_SHOWNAM, 6), (snowman.creatureType, snowman.tileObject.type));
    }

    [Fact]
    public void ABombHitOnACreatureReachesNothingBelowIt()
    {
        // The first cell is stacked three deep: a bee over a chain over gem 5. One bomb hit
        // removes only the bee, and a second would be needed to reach the chain. The snowman takes
        // its hit and stays.
        var game = Load("""
            5c1w3 6c3
            2     3
            """);
        var bee = game.Cell(0, 1);
        game.mapField.tileActivated(bee, false, true, null, false);
        Assert.Equal((0, TileTypes.WALL_CHAIN, 5), (bee.creatureType, bee.wallType, bee.tileObject.type));
        var snowman = game.Cell(1, 1);
        game.mapField.tileActivated(snowman, false, true, null, false);
        Assert.Equal((TileTypes.CREATURE_SHOWNAM, 6), (snowman.creatureType, snowman.tileObject.type));
    }

    [Fact]
    public void AFireflyTakesTheColourOfItsFirstHitAndGoesOnTheSecondOfThatColour()
    {
        var game = Load("""
            220 3 5
            1   1 1
            """);
        // The match of 1s below is the firefly's first hit, and state changes from its uncoloured
        // value of 10 to the colour of that match, 1.
        Match(game);
        var firefly = game.Cell(0, 1);
        Assert.Equal((220, 1), (firefly.tileObject.type, firefly.tileObject.state));

        var mf = game.mapField;
        // Only a hit of the stored colour counts from here on. Kind 4 is another colour and kind
        // 91 leaves the firefly in place too, but 311 is a colour bomb that counts as colour 1, so
        // it is the second matching hit and removes the firefly.
        mf.tileAffected(firefly, 4, true);
        Assert.Equal((220, 1), (firefly.tileObject.type, firefly.tileObject.state));
        mf.tileAffected(firefly, 91, true);
        Assert.Equal(220, firefly.tileObject.type);
        mf.tileAffected(firefly, 311, true);
        Assert.Equal(0, firefly.tileObject.type);
    }

    [Fact]
    public void AnUncolouredFireflyIsNotHitByABomb()
    {
        var game = Load("""
            220 3
            2   4
            """);
        // State 10 means that no colour has been taken yet. A bomb hit brings none, so the state
        // must stay 10, and destroy must stay false or the piece would already be on its way out.
        var firefly = game.Cell(0, 1);
        game.mapField.tileActivated(firefly, false, true, null, false);
        Assert.Equal((220, 10), (firefly.tileObject.type, firefly.tileObject.state));
        Assert.False(firefly.tileObject.destroy);
    }

    [Fact]
    public void ASideHitTakesOneNutPointAndTheLastRemovesIt()
    {
        var game = Load("""
            201 200 4
            1   1   1
            """);
        // Each nut is above one matched gem and so loses exactly one point: 201 is left with 1,
        // and 200 had only that one and is removed.
        Match(game);
        Assert.Equal((201, 1), (game.Cell(0, 1).tileObject.type, game.Cell(0, 1).tileObject.state));
        Assert.Equal(0, game.Cell(1, 1).tileObject.type);
    }

    /// <summary>
    /// Each row gives the kind loaded, then the kind and points expected after one side hit. NUT_G2
    /// and NUT3 lose a point, and NUT_G1 loses its last, leaving kind NONE with state 1. The stone,
    /// worm, bombs and gem keep the points they were loaded with.
    /// </summary>
    [Theory]
    [InlineData(TileTypes.NUT_G2, TileTypes.NUT_G2, 1)]
    [InlineData(TileTypes.NUT_G1, TileTypes.NONE, 1)]
    [InlineData(TileTypes.NUT3, TileTypes.NUT3, 2)]
    [InlineData(TileTypes.STONE2, TileTypes.STONE2, 2)]
    [InlineData(TileTypes.WORM_RED, TileTypes.WORM_RED, 3)]
    [InlineData(TileTypes.BOMB_HORZ, TileTypes.BOMB_HORZ, 1)]
    [InlineData(TileTypes.BOMB_RED_VERT, TileTypes.BOMB_RED_VERT, 1)]
    [InlineData(TileTypes.GEM_RED, TileTypes.GEM_RED, 1)]
    public void ASideHitTakesAPointOnlyFromNutsAndGoldNuts(int kind, int kindAfter, int pointsAfter)
    {
        // The kind is placed in the top left cell, so its only matched neighbour is the gem right
        // below it and it gets a single side hit. The 3 and 5 beside it keep the top row from
        // matching.
        var game = Load($"""
            {kind} 3 5
            1      1 1
            """);
        Match(game);
        var piece = game.Cell(0, 1).tileObject;
        Assert.Equal((kindAfter, pointsAfter), (piece.type, piece.state));
    }

    [Fact]
    public void ABombHitTakesAWallLayerAndKeepsThePiece()
    {
        var game = Load("""
            2w1:2 3w6
            4     5
            """);
        var mf = game.mapField;
        var leaf = game.Cell(0, 1);
        mf.tileActivated(leaf, false, true, null, false);
        // Besides taking the layer, the hit sets notDeleted on the piece. That mark is what makes
        // destroyElem leave a piece alone, so a removal that follows the same hit can't take the
        // gem along with the wall.
        Assert.Equal((1, 2, true), (leaf.wallData, leaf.tileObject.type, leaf.tileObject.notDeleted));
        var ice = game.Cell(1, 1);
        mf.tileActivated(ice, false, true, null, false);
        // The single layer of ice goes completely, yet the gem is still kept, because this hit was
        // spent on the ice.
        Assert.Equal((0, 3), (ice.tileObject.freeze, ice.tileObject.type));
        Assert.True(ice.tileObject.notDeleted);
    }

    [Fact]
    public void APieceMarkedToStaySurvivesAndAPieceBeingRemovedIsNotHitAgain()
    {
        var game = Load("""
            2 3
            4 5
            """);
        var mf = game.mapField;
        // The two flags guard different calls: notDeleted makes destroyElem keep the piece, and
        // destroy makes tileActivated pass over a piece that is already being removed, so it can't
        // be hit or scored twice.
        var kept = game.Cell(0, 0);
        kept.tileObject.notDeleted = true;
        mf.destroyElem(kept, true);
        Assert.Equal(4, kept.tileObject.type);

        var going = game.Cell(1, 0);
        going.tileObject.destroy = true;
        mf.tileActivated(going, false, true, null, false);
        Assert.Equal(5, going.tileObject.type);
    }

    [Fact]
    public void GroundUnderAMatchedGemIsWornAwayAndCountsOnce()
    {
        // The g marks ground under the middle gem. The goal passed here replaces the default
        // yellow one, so the worn ground has something to count towards.
        var game = Load("""
            4 5  6
            1 1g 1
            """, new GoalSave(TileTypes.ENTITY_ZEM_GOAL, 3));
        int chips = Match(game);
        var ground = game.Cell(1, 0);
        Assert.Equal((0, 0), (ground.entityType, ground.entityData));
        Assert.Equal(1, game.goalsManager.goals[0].current);
        // The pass returns 30 for the three gems plus one BACKGROUND, so the ground is paid for
        // once even though its gem belongs to a match.
        Assert.Equal(30 + ScoreDescriber.BACKGROUND, chips);
    }

    [Fact]
    public void GemsOfAnOpenGoalCountWhenTheyLandAndAReachedGoalsGemsShrinkInPlace()
    {
        var game = Load("""
            1 5 6
            1 1 1
            """, new GoalSave(1, 2), new GoalSave(4, 1));
        Match(game);
        var blue = game.goalsManager.goals[0];
        // Right after the match three gems are in flight and the goal still reads 0. Goal progress
        // therefore has to be read after the drain, when it is 3; landings are counted even past
        // the goal's 2.
        Assert.Equal((0, 3), (blue.current, game.goalsAnimating));
        BoardTurn.Drain(game);
        Assert.Equal((3, 0), (blue.current, game.goalsAnimating));

        // the goal is reached now: another blue gem adds its 10 at once and flies nowhere
        int before = game.score;
        game.mapField.destroyElem(game.Cell(0, 1), true);
        Assert.Equal((0, before + ScoreDescriber.STEP), (game.goalsAnimating, game.score));
    }

    [Fact]
    public void GemFlightsOfTwoClearingsInTurnEachCountForTheirOwnGoal()
    {
        // The two lower rows match in the same pass, three 4s and three 1s, while a single 4 and a
        // single 1 remain in the top row for the second clearing.
        var game = Load("""
            1 4 6
            4 4 4
            1 1 1
            """, new GoalSave(1, 9), new GoalSave(4, 9));
        Match(game);
        BoardTurn.Drain(game);
        var (blue, four) = (game.goalsManager.goals[0], game.goalsManager.goals[1]);
        Assert.Equal((3, 3, 0), (blue.current, four.current, game.goalsAnimating));

        // the next flights land through the landings the first ones left
        game.mapField.destroyElem(game.tiles.First(c => c.tileObject.type == 4), true);
        game.mapField.destroyElem(game.tiles.First(c => c.tileObject.type == 1), true);
        Assert.Equal(2, game.goalsAnimating);
        BoardTurn.Drain(game);
        Assert.Equal((4, 4, 0), (blue.current, four.current, game.goalsAnimating));
    }

    [Fact]
    public void AFullFlowerBesideAMatchClearsTheBoardAndAFlowerDuringAClearIsQueued()
    {
        var game = Load("""
            3 4   5
            6 2w230 3
            1 1   1
            """);
        // The flower's petals are held by the ShowFlower component on the cell's wall drawing, so
        // the test has to supply a drawing. Colours 2 to 6 are shown beforehand, and the match of
        // 1s below brings the missing one.
        var flowerCell = game.Cell(1, 1);
        var drawing = new GameObject("flower");
        var petals = drawing.AddComponent<ShowFlower>();
        for (int c = 2; c <= 6; c++) petals.Show(c);
        flowerCell.wall = drawing;

        Match(game);
        // A full flower removes its own wall and raises clearMapCount. The corner cells checked
        // below don't touch the match, so only the board clear can have emptied them.
        Assert.Equal(0, flowerCell.wallType);
        Assert.Equal(1, game.mapField.clearMapCount);
        // the board clear hit every piece that was left
        Assert.Equal(0, game.Cell(0, 2).tileObject.type);
        Assert.Equal(0, game.Cell(2, 2).tileObject.type);
    }

    [Fact]
    public void DropDownPiecesOnACollectionCellAndFishAreRemovedWithTheirPoints()
    {
        // One piece of each pair is free and one is held back: the upper 202 lies on a collection
        // cell (s4) and the lower one doesn't, and 72 is open while 75 is behind a chain. Only the
        // two free ones pay DROPDOWN.
        var game = Load("""
            202s4 72
            202   75w3
            """);
        int chips = game.mapField.checkDropDownAndFree();
        Assert.Equal(2 * ScoreDescriber.DROPDOWN, chips);
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
        Assert.Equal(0, game.Cell(1, 1).tileObject.type);
        Assert.Equal(202, game.Cell(0, 0).tileObject.type);
        Assert.Equal(75, game.Cell(1, 0).tileObject.type);
    }
    /// <summary>
    /// Neither board has a piece to free at first. In HeldBack the 202 is one row above the
    /// collection cell and the 72 is chained; NoneToFree has the collection cell but only gems.
    /// </summary>
    const string HeldBack = """
        1 202 72w3
        4 2s4 5
        """, NoneToFree = """
        1 2   3
        4 2s4 5
        """;

    /// <summary>
    /// Each entry is a label for the failure message, a board and one change that frees exactly one
    /// piece. The changes write through different members (moveObject, wallType, the piece's type,
    /// the cell's tileObject), since each of them has to be noticed by the next look.
    /// </summary>
    public static IEnumerable<object[]> ChangesThatFreeADropDownPiece() => new[]
    {
        new object[] { "a collection piece swapped onto a collection cell", HeldBack, (Action<GameLogic>)(g => g.mapField.moveObject(g.Cell(1, 1), g.Cell(1, 0))) },
        new object[] { "a fish's wall broken", HeldBack, (Action<GameLogic>)(g => g.Cell(2, 1).wallType = 0) },
        new object[] { "a gem re-typed into a penguin", NoneToFree, (Action<GameLogic>)(g => g.Cell(0, 0).tileObject.type = TileTypes.PENGUIN) },
        new object[] { "a new fish put in", NoneToFree, (Action<GameLogic>)(g => g.Cell(0, 1).tileObject = new TileObject(TileTypes.FiSH, 0, 0, 0)) },
        new object[] { "a collection piece put on a collection cell", NoneToFree, (Action<GameLogic>)(g => g.Cell(1, 0).tileObject.type = TileTypes.COLLECTION) },
    };

    /// <summary>After looks that freed nothing, each kind of change that frees a drop-down piece is seen at the next look.</summary>
    [Theory]
    [MemberData(nameof(ChangesThatFreeADropDownPiece))]
    public void AfterALookThatFreedNothingAChangeThatFreesAPieceIsSeen(string why, string rows, Action<GameLogic> change)
    {
        var game = Load(rows);
        Assert.Equal(0, game.mapField.checkDropDownAndFree());
        Assert.Equal(0, game.mapField.checkDropDownAndFree());
        change(game);
        // Exactly one DROPDOWN is expected, so a look that frees a second piece fails just as one
        // that misses the change does.
        Assert.True(ScoreDescriber.DROPDOWN == game.mapField.checkDropDownAndFree(), why);
    }

    [Fact]
    public void ARabbitRemovedWithoutAnimationDoesNotPlayItsEnd()
    {
        var game = Load("""
            73 2
            """, new GoalSave(TileTypes.RABBIT, 2));
        var cell = game.Cell(0, 0);
        // The cell gets a drawing with an Animator so that there is a "die" flag to read.
        cell.visual = new GameObject("rabbit");
        var animator = cell.visual.AddComponent<Animator>();
        // Passing false removes the rabbit without its animation. The flag must still be unset
        // after the clock has moved, but the removal counts towards the goal all the same.
        game.mapField.destroyElem(cell, false);
        game.advance(0.1f);
        Assert.False(animator.GetBool("die"));
        Assert.Equal((0, 1), (cell.tileObject.type, game.goalsManager.goals[0].current));
    }
}
