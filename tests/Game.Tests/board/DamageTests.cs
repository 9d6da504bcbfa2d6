/*
 * Checks what hits do to a cell's walls, freezes, creatures, dividers and grounds, on tiny boards
 * written as text. A test usually hits a cell, checks its data before any time has passed, then
 * moves the clock with game.advance or BoardTurn.Drain to see drawings, score and goals catch up.
 * Drawings are plain objects the tests attach themselves, and World.FlushDestroyed has to run
 * before one is checked for being gone. The sound hook is static, so tests that listen to it must
 * clear it again; sharing the Board collection keeps these tests from running beside others that
 * use the same state.
 */
using Engine;

namespace Nookland.Tests.Board;

/// <summary>The layer operations of a cell: data at once, drawings, sounds, points and goals after the cell's delay.</summary>
[Collection("Board")]
public class DamageTests
{
    /// <summary>
    /// Without goals of its own a test still gets one, GoalSave(6, 10), so the level's goal list is
    /// never empty.
    /// </summary>
    static GameLogic Load(string rows, params GoalSave[] goals) =>
        BoardFixture.Load(rows, 1, l => l.goals = goals.Length > 0 ? goals.ToList() : new List<GoalSave> { new(6, 10) });

    /// <summary>
    /// Swaps the static sound hook for a recorder. A sound is listed as soon as it is requested,
    /// with its delay as a number, so it can be checked without moving the clock. Callers set the
    /// hook back to null in a finally block, or later tests would go on writing into this list.
    /// </summary>
    static List<(string clip, float delay)> ListenToSounds()
    {
        var sounds = new List<(string, float)>();
        BoardSound.Play = (clip, delay) => sounds.Add((clip, delay));
        return sounds;
    }

    [Fact]
    public void AChainOfTwoLayersCracksOnceThenBreaksScoringOnceAndFliesToItsGoal()
    {
        var game = Load("""
            1w3:2 2
            """, new GoalSave(TileTypes.GOAL_WALL_CHAIN, 1));
        var sounds = ListenToSounds();
        try
        {
            var cell = game.Cell(0, 0);
            var drawing = new GameObject("chain");
            var animator = drawing.AddComponent<Animator>();
            cell.wall = drawing;
            cell.timeout = 0.2f;

            cell.ChangeWall(game.mapField, -1);
            Assert.Equal((TileTypes.WALL_CHAIN, 1), (cell.wallType, cell.wallData));
            // Single also proves that one hit asks for one sound, and the 0.2 is the cell's delay
            // passed along rather than waited for.
            Assert.Equal(("amberCrack", 0.2f), sounds.Single());
            // 0.25 is just past the cell's delay of 0.2, so the crack has reached the animator.
            game.advance(0.25f);
            Assert.Equal(1, animator.GetInteger("state"));

            cell.timeout = 0;
            cell.ChangeWall(game.mapField, -1);
            Assert.Equal(0, cell.wallType);
            // Breaking the last layer leaves a delay of 0.4 on the cell, although it was set to 0
            // before the hit; compared to three decimals.
            Assert.Equal(0.4f, cell.timeout, 3);
            BoardTurn.Drain(game);
            // One chain's worth of points after two hits: the layer that only cracked added
            // nothing.
            Assert.Equal(ScoreDescriber.WALL_CHAIN, game.score);
            Assert.Equal(1, game.goalsManager.goals[0].current);
            Assert.True(animator.GetBool("goal"));
            World.FlushDestroyed();
            Assert.False(drawing);
        }
        finally
        {
            BoardSound.Play = null;
        }
    }

    /// <summary>
    /// The level does ask for a swamp, yet the drawing dies in place and the goal stays at 0.
    /// </summary>
    [Fact]
    public void ASwampNeverFliesToAGoalSlot()
    {
        var game = Load("""
            1w2 2
            """, new GoalSave(TileTypes.GOAL_WALL_SWAMP, 1));
        var cell = game.Cell(0, 0);
        var drawing = new GameObject("swamp");
        var animator = drawing.AddComponent<Animator>();
        cell.wall = drawing;
        cell.ChangeWall(game.mapField, -1);
        game.advance(0.1f);
        Assert.True(animator.GetBool("die"));
        Assert.False(animator.GetBool("goal"));
        Assert.Equal(0, game.goalsAnimating);
        // The clock now stands at 0.35 and the drawing must still exist; the next step takes it to
        // 0.45, by when it must be gone.
        game.advance(0.25f);
        World.FlushDestroyed();
        Assert.True(drawing);
        game.advance(0.1f);
        World.FlushDestroyed();
        Assert.False(drawing);
        Assert.Equal(0, game.goalsManager.goals[0].current);
    }

    /// <summary>
    /// Goal and score count differently here: three layers give three flowers to the goal, but the
    /// points of a single leaf wall.
    /// </summary>
    [Fact]
    public void ALeafFlowerOfThreeLayersSendsThreeFlowersToItsGoal()
    {
        var game = Load("""
            1w5:3 2
            """, new GoalSave(TileTypes.GOAL_WALL_LEAF_FLOWER, 3));
        var cell = game.Cell(0, 0);
        for (int i = 0; i < 3; i++) cell.ChangeWall(game.mapField, -1);
        Assert.Equal(0, cell.wallType);
        BoardTurn.Drain(game);
        Assert.Equal(3, game.goalsManager.goals[0].current);
        Assert.Equal(ScoreDescriber.WALL_LEAF, game.score);
    }

    /// <summary>
    /// The hit sets the cell's delay to 0, yet the sound keeps the 0.3 from before, so the delay
    /// must be read before it is cleared.
    /// </summary>
    [Fact]
    public void ALeafFlowerLayerSentToItsGoalStillCracksAtTheCellDelayOfTheHit()
    {
        var game = Load("""
            1w5:3 2
            """, new GoalSave(TileTypes.GOAL_WALL_LEAF_FLOWER, 3));
        var sounds = ListenToSounds();
        try
        {
            var cell = game.Cell(0, 0);
            cell.timeout = 0.3f;
            cell.ChangeWall(game.mapField, -1);
            // the flower's flight starts at once, but the crack belongs to the hit
            Assert.Equal(0f, cell.timeout);
            Assert.Equal(("woodUnlock", 0.3f), sounds.Single());
        }
        finally
        {
            BoardSound.Play = null;
        }
    }

    [Fact]
    public void AWallShieldsTheFreezeUnderIt()
    {
        var game = Load("""
            1w6 2
            """);
        var cell = game.Cell(0, 0);
        // The text's w6 became a freeze on the piece, so the wall above it is written straight
        // into the cell. The first hit may take only that wall; the second reaches the freeze.
        cell.wallType = TileTypes.WALL_LEAF;
        cell.wallData = 1;
        cell.ChangeWall(game.mapField, -1);
        Assert.Equal((0, 1), (cell.wallType, cell.tileObject.freeze));
        cell.ChangeWall(game.mapField, -1);
        Assert.Equal((0, 0), (cell.tileObject.freeze, cell.tileObject.freezeType));
    }

    /// <summary>
    /// Unlike a chain, a freeze pays for each layer: two hits give twice the points, while the goal
    /// counts once.
    /// </summary>
    [Fact]
    public void EachFreezeHitScoresAndTheLastSendsItsDrawingToTheFreezeGoal()
    {
        var game = Load("""
            1w6:2 2
            """, new GoalSave(TileTypes.GOAL_FREEZ_BASE + TileTypes.WALL_GEM_FREEZ, 1));
        var cell = game.Cell(0, 0);
        var ice = new GameObject("ice");
        cell.tileObject.freezeVisual = ice;
        cell.timeout = 0.1f;
        cell.ChangeWall(game.mapField, -1);
        // Until the delay of 0.1 has passed, the hit is held as one running animation and has paid
        // nothing.
        Assert.Equal((1, 0), (game.stillAnimating, game.score));
        game.advance(0.11f);
        Assert.Equal((0, ScoreDescriber.FREEZE), (game.stillAnimating, game.score));
        cell.ChangeWall(game.mapField, -1);
        // The piece lets go of its drawing at once, before the clock moves, so only the local
        // variable can still tell when it is destroyed.
        Assert.Null(cell.tileObject.freezeVisual);
        BoardTurn.Drain(game);
        Assert.Equal(2 * ScoreDescriber.FREEZE, game.score);
        Assert.Equal(1, game.goalsManager.goals[0].current);
        World.FlushDestroyed();
        Assert.False(ice);
    }

    /// <summary>
    /// Points and goal progress of a freeze come with its drawing: without one the layer goes, but
    /// the score and the matching goal both stay at 0.
    /// </summary>
    [Fact]
    public void AFreezeWithoutADrawingChangesOnlyItsData()
    {
        var game = Load("""
            1w6 2
            """, new GoalSave(TileTypes.GOAL_FREEZ_BASE + TileTypes.WALL_GEM_FREEZ, 1));
        var cell = game.Cell(0, 0);
        cell.ChangeWall(game.mapField, -1);
        BoardTurn.Drain(game);
        Assert.Equal((0, 0, 0, 0), (cell.tileObject.freeze, game.score, game.stillAnimating, game.goalsManager.goals[0].current));
    }

    /// <summary>
    /// Three pieces of kind 1 make a run; the scan empties the held cell and its freeze together,
    /// and the goal follows once the animations have drained.
    /// </summary>
    [Fact]
    public void ABirdOnAMatchedGemGoesAtOnceAndCountsItsGoal()
    {
        var game = Load("""
            1c5 1 1
            """, new GoalSave(TileTypes.GOAL_FREEZ_BIRD, 1));
        var held = game.Cell(0, 0);
        held.tileObject.freezeVisual = new GameObject("bird");
        game.mapField.checkCombination(new List<TileData>());
        Assert.Equal((0, 0), (held.tileObject.type, held.tileObject.freezeType));
        BoardTurn.Drain(game);
        Assert.Equal(1, game.goalsManager.goals[0].current);
    }

    [Fact]
    public void ABirdInItsNestIsOnlyRemovedByABoost()
    {
        var game = Load("""
            1c5w253 2
            """);
        var nest = game.Cell(0, 0);
        // The last argument marks a hit as coming from a boost; the same hit without it leaves the
        // bird where it is.
        nest.ChangeFreeze(game.mapField, -1, false);
        Assert.Equal(TileTypes.CREATURE_BIRD, nest.tileObject.freezeType);
        nest.ChangeFreeze(game.mapField, -1, true);
        Assert.Equal(0, nest.tileObject.freezeType);
    }

    [Fact]
    public void ACreatureOfAGoalFliesThereAfterTheCellDelay()
    {
        var game = Load("""
            1c1 2
            """, new GoalSave(TileTypes.GOAL_BEE, 1));
        var cell = game.Cell(0, 0);
        cell.creatureVisual = new GameObject("bee");
        cell.timeout = 0.3f;
        cell.DelCreatures(game.mapField);
        Assert.Equal(0, cell.creatureType);
        // At 0.2 the delay of 0.3 is still running and nothing flies; at 0.4 one flight is under
        // way, and the goal counts only when it lands.
        game.advance(0.2f);
        Assert.Equal(0, game.goalsAnimating);
        game.advance(0.2f);
        Assert.Equal(1, game.goalsAnimating);
        BoardTurn.Drain(game);
        Assert.Equal(1, game.goalsManager.goals[0].current);
    }

    [Fact]
    public void ADividerGoesAtItsLastPointAndItsDrawingASecondLater()
    {
        var game = Load("""
            1|2 2
            """);
        var cell = game.Cell(0, 0);
        var drawing = new GameObject("divider");
        cell.divR = drawing;
        cell.ChangeDiv(true, -1);
        Assert.Equal((1, 1), (cell.divRType, cell.divRData));
        cell.ChangeDiv(true, -1);
        Assert.Equal((0, 0), (cell.divRType, cell.divRData));
        // The two steps stand either side of one second, at 0.9 and 1.1. The data was already 0
        // before the first.
        game.advance(0.9f);
        World.FlushDestroyed();
        Assert.True(drawing);
        game.advance(0.2f);
        World.FlushDestroyed();
        Assert.False(drawing);
        Assert.Null(cell.divR);
        // Hitting a divider that is already gone must keep its points at 0, not take them to -1.
        cell.ChangeDiv(true, -1);
        Assert.Equal(0, cell.divRData);
    }

    [Fact]
    public void AFullBigFlowerFreesItsThreeOtherCells()
    {
        var game = Load("""
            .w235 .w240
            .w241 .w242
            """);
        // Rows count from the bottom, so y 1 is the upper line of the text and this is the cell
        // holding 235.
        var flower = game.Cell(0, 1);
        var drawing = new GameObject("flower");
        var petals = drawing.AddComponent<ShowFlower>();
        flower.wall = drawing;
        // Kinds 1 to 5 leave the flower unfinished; the GEM_ANY call after them completes it. The
        // three cells around it lose their walls, while its own stays 235.
        for (int c = 1; c <= 5; c++) Assert.False(flower.FullFlower(c, game.mapField, -1));
        Assert.True(flower.FullFlower(TileTypes.GEM_ANY, game.mapField, -1));
        Assert.Equal((0, 0, 0), (game.Cell(1, 1).wallType, game.Cell(0, 0).wallType, game.Cell(1, 0).wallType));
        Assert.Equal(235, flower.wallType);
    }

    [Fact]
    public void GroundLayersFollowTheirData()
    {
        var game = Load("""
            1g2 2
            """);
        var cell = game.Cell(0, 0);
        // The first argument is the new value, not a step up or down: 1 stores 1, and 0 also
        // clears the ground's type.
        cell.UpdateEntityData(1, TileTypes.ENTITY_ZEM, null);
        Assert.Equal((1, 1), (cell.entityType, cell.entityData));
        cell.UpdateEntityData(0, TileTypes.ENTITY_ZEM, null);
        Assert.Equal((0, 0), (cell.entityType, cell.entityData));
    }

    [Fact]
    public void AnAnimatorValueIsSetAtTheCellDelay()
    {
        var game = Load("""
            1 2
            """);
        var cell = game.Cell(0, 0);
        // A cell without a drawing has nothing to animate, which the call reports by returning
        // false.
        Assert.False(game.mapField.tileAnimate(cell, TileTypes.ANIM_BOOL, "die", "1"));
        cell.visual = new GameObject("gem");
        var animator = cell.visual.AddComponent<Animator>();
        cell.timeout = 0.4f;
        Assert.True(game.mapField.tileAnimate(cell, TileTypes.ANIM_BOOL, "die", "1"));
        // Text that is no number is still accepted with true, but leaves the animator's value at
        // 0.
        Assert.True(game.mapField.tileAnimate(cell, TileTypes.ANIM_INT, "state", "x"));
        game.advance(0.3f);
        Assert.False(animator.GetBool("die"));
        game.advance(0.2f);
        Assert.True(animator.GetBool("die"));
        Assert.Equal(0, animator.GetInteger("state"));
    }
}
