/*
 * Checks the boosts a player can use on a board and the pieces that start boosts put there. Shovel
 * and Basket call useBoost on one cell and return its points; a test then compares pieces, walls
 * and score, often after BoardTurn.Drain, since part of the effect comes through timed steps.
 * Petals and an Animator give flowers and nests the components that the board code talks to. Tests
 * that switch the static NEED_COLORBOMB flag put it back to false in a finally block, because
 * later tests read the same flag.
 */
using Engine;
using Engine.Json;

namespace Nookland.Tests.Board;

/// <summary>
/// What the shovel and the basket do to the board, the pieces the pre-level boosts put on it,
/// the random orders of cells and the change of one piece into another kind.
/// </summary>
[Collection("Board")]
public class BoostBoardTests
{
    /// <summary>A level whose only goal is yellow gems, so removed blue pieces score at once.</summary>
    static GameLogic Load(string rows, ulong seed = 1) =>
        BoardFixture.Load(rows, seed, l => l.goals = new List<GoalSave> { new(6, 10), new(0, 0) });

    /// <summary>
    /// Returns the points of the boost's chips, not all the score that the hit brings: points for
    /// the removed piece or the broken chain come on top. 0 means the boost gave nothing, though it
    /// may still have opened a petal.
    /// </summary>
    static int Shovel(GameLogic game, int x, int y) => game.mapField.useBoost(game.Cell(x, y), ItemTypes.BOOST_LOPATKA);

    static int Basket(GameLogic game, int x, int y) => game.mapField.useBoost(game.Cell(x, y), ItemTypes.BOOST_BUSKET);

    /// <summary>
    /// The same id goes in as #id and as type, and the other values are fixed, so items differ only
    /// by the boost they name. The doubled dollar sign lets the single braces of the JSON stand as
    /// text.
    /// </summary>
    static ItemData Boost(string id) =>
        new(JSONNode.Parse($$"""{"id": 12, "#id": "{{id}}", "type": "{{id}}", "lvl": 1}"""));

    /// <summary>
    /// Counts openings instead of drawing them: Show and Rand each open one petal, whatever the
    /// type. The flower is full once open reaches total, so a test has to set total, as the default
    /// 0 is full from the start.
    /// </summary>
    sealed class Petals : Component, IPetalFlower
    {
        public int open, total;
        public void Show(int type) => open++;
        public void Rand() => open++;
        public bool isFull() => open >= total;
    }

    // ---- shovel ----

    [Theory]
    [InlineData("1", 20, 0)]            // the piece goes: a chip of 20
    [InlineData("1g", 45, 0)]           // and 25 more for the ground under it
    [InlineData("1w3", 20, 1)]          // a chain takes the hit, the gem stays
    [InlineData("91w6", 20, 91)]        // a frozen bomb does not go off: the ice takes the hit
    public void TheShovelHitsTheCellOnce(string target, int chips, int pieceAfter)
    {
        var game = Load($"""
            2 3 2
            3 {target} 3
            2 3 2
            """);
        // A bare gem gives 20, and one on ground 20 + 25 = 45. With a chain or ice only the 20
        // comes, since the hit is used up on the cover and the piece stays.
        Assert.Equal(chips, Shovel(game, 1, 1));
        var cell = game.Cell(1, 1);
        Assert.Equal(pieceAfter, cell.tileObject.type);
        Assert.Equal((0, 0, false), (cell.wallType, cell.tileObject.freeze, cell.hasBackground));
        // The score is compared after the timed steps have run. For 1g it is then 45 plus STEP for
        // the removed gem; for 1w3 it is 20 plus WALL_CHAIN, with no STEP because the gem is still
        // there.
        BoardTurn.Drain(game);
        // every point was added by the chip that showed it, and only once
        Assert.Equal(chips + (pieceAfter == 0 ? ScoreDescriber.STEP : 0) + (target.Contains("w3") ? ScoreDescriber.WALL_CHAIN : 0), game.score);
        BoardFixture.AssertPieces($"""
            2 3 2
            3 {(pieceAfter == 0 ? "." : pieceAfter.ToString())} 3
            2 3 2
            """, game);
    }

    [Fact]
    public void TheShovelOnABombBlowsIt()
    {
        var game = Load("""
            2 3 2
            3 91 3
            2 3 2
            """);
        // More than the shovel's own chip has to come back, as the bomb's blast scores too. Bomb
        // 91 clears its column, so the side columns stay whole.
        Assert.True(Shovel(game, 1, 1) > ScoreDescriber.BOOST_1);
        BoardTurn.Drain(game);
        BoardFixture.AssertPieces("""
            2 . 2
            3 . 3
            2 . 2
            """, game);
    }

    [Fact]
    public void TheShovelLightsAnUnlitFireflyAtRandomAndPutsOutALitOne()
    {
        var game = Load("""
            2 220 3
            """);
        var firefly = game.Cell(1, 0);
        // The first hit does not remove the firefly but turns it into a lit one with a random
        // state from 1 to 6. The second hit therefore finds another type and takes it away, and
        // the two must come in this order.
        Assert.Equal(ScoreDescriber.BOOST_1, Shovel(game, 1, 0));
        Assert.Equal(TileTypes.FIREFLY_BASE, firefly.tileObject.type);
        Assert.InRange(firefly.tileObject.state, 1, 6);

        Assert.Equal(ScoreDescriber.BOOST_1, Shovel(game, 1, 0));
        Assert.Equal(0, firefly.tileObject.type);
    }

    [Theory]
    [InlineData(0, 0)]      // the nest's last bird: the nest dies with it
    [InlineData(2, TileTypes.SPAWNER_OBJ_BIRD)]
    public void TheShovelTakesTheBirdFromItsNest(int stock, int wallAfter)
    {
        var game = Load($"""
            2 1c5w253:{stock} 3
            """);
        var nest = game.Cell(1, 0);
        // The nest gets a drawing with an Animator because its end shows only there, as the die
        // flag that is read back below.
        var drawing = new GameObject("nest");
        var animator = drawing.AddComponent<Animator>();
        nest.wall = drawing;
        Assert.Equal(ScoreDescriber.BOOST_1, Shovel(game, 1, 0));
        Assert.Equal(0, nest.tileObject.freezeType);
        Assert.Equal(wallAfter, nest.wallType);
        // With a stock of 0 the nest goes and die is set; with 2 it stays and die remains false.
        // The bird leaves in both cases and the gem in the cell survives.
        Assert.Equal(stock <= 0, animator.GetBool("die"));
        Assert.Equal(1, nest.tileObject.type);
    }

    [Fact]
    public void TheShovelOnAFlowerThatStaysUnfilledGivesNothing()
    {
        var game = Load("""
            2 1w230 3
            """);
        var flower = game.Cell(1, 0);
        var petals = new GameObject("flower").AddComponent<Petals>();
        // One hit opens one of three petals, so isFull stays false, the wall stays 230 and no
        // points are given.
        petals.total = 3;
        flower.wall = petals.gameObject;
        Assert.Equal(0, Shovel(game, 1, 0));
        Assert.Equal((1, 230), (petals.open, flower.wallType));
        BoardFixture.AssertPieces("2 1 3", game);
    }

    [Fact]
    public void TheShovelOnTheRightHalfOfAFlowerFillsTheFlowerAndClearsTheBoard()
    {
        var game = Load("""
            2 3 2 3
            3 1w230 1w240 3
            """);
        var anchor = game.Cell(1, 0);
        var petals = new GameObject("flower").AddComponent<Petals>();
        petals.total = 1;
        anchor.wall = petals.gameObject;
        // The hit lands on (2, 0), the half with wall 240, but the petals hang on the wall of (1,
        // 0). The boost has to find its way to that anchor; with total at 1 this single hit fills
        // the flower.
        int chips = Shovel(game, 2, 0);
        Assert.True(chips > ScoreDescriber.BOOST_1);
        Assert.Equal(0, anchor.wallType);
        BoardTurn.Drain(game);
        Assert.Equal(0, game.Cell(0, 1).tileObject.type);
        Assert.Equal(0, game.Cell(3, 0).tileObject.type);
    }

    // ---- basket ----

    [Fact]
    public void TheBasketSweepsItsColourButNotWhatIsLockedBombsOrWorms()
    {
        // blue gems in a box, under swamp, leaves and a leaf flower stay; a line bomb and a blue
        // worm stay; the iced and the chained ones lose a layer and stay; the free ones and the
        // blue butterfly go
        var game = Load("""
            1w7 2 1w2 2 1w1 2 1w5
            2   3 2   3 2   3 2
            1   3 1w6 3 1w3 3 1
            2   3 2   3 2   3 2
            91  3 211 3 111 3 1
            """);
        int chips = Basket(game, 0, 2);
        // own cell 20, the iced, the chained, the two free gems and the butterfly 10 each
        Assert.Equal(70, chips);
        Assert.Equal(0, game.Cell(0, 2).tileObject.type);
        // The iced and the chained gem are of the swept colour but lose just their cover: the
        // layer takes the hit and the gem stays with nothing over it.
        Assert.Equal((1, 0), (game.Cell(2, 2).tileObject.type, game.Cell(2, 2).tileObject.freeze));
        Assert.Equal((1, 0), (game.Cell(4, 2).tileObject.type, game.Cell(4, 2).wallType));
        BoardTurn.Drain(game);
        BoardFixture.AssertPieces("""
            1 2 1 2 1 2 1
            2 3 2 3 2 3 2
            . 3 1 3 1 3 .
            2 3 2 3 2 3 2
            91 3 211 3 . 3 .
            """, game);
        // AssertPieces shows that the gems are still there, not what covers them, so the box and
        // the walls of the top row are checked on their own.
        Assert.Equal((TileTypes.WALL_GEM_BOX, 1), (game.Cell(0, 4).tileObject.freezeType, game.Cell(0, 4).tileObject.freeze));
        Assert.Equal(new[] { 2, 1, 5 }, new[] { game.Cell(2, 4).wallType, game.Cell(4, 4).wallType, game.Cell(6, 4).wallType });
    }

    [Fact]
    public void TheBasketHitsTheNeighboursOfEverySweptPieceAfterItsDelay()
    {
        var game = Load("""
            2 1w1 2
            3 1   3
            2 3   1
            """);
        Basket(game, 2, 0);
        // The gem swept at (1, 1) lies right below the leaf. The leaf is still whole after the
        // call and after 0.5 seconds, and gone at 0.5 + 0.6 = 1.1, so the neighbours' hit falls
        // between those two times.
        var leaf = game.Cell(1, 2);
        Assert.Equal(TileTypes.WALL_LEAF, leaf.wallType);
        game.advance(0.5f);
        Assert.Equal(TileTypes.WALL_LEAF, leaf.wallType);
        game.advance(0.6f);
        Assert.Equal(0, leaf.wallType);
    }

    [Fact]
    public void TheBasketOnAColourBombSetsOffTheOtherBombsOfItsColourAndItself()
    {
        var game = Load("""
            2   3 2 3 311
            311 2 1 2 3
            """);
        // Both 311 bombs blast their columns, which also takes the 2 at (0, 1) and the 3 at (4,
        // 0). The gem of type 1 at (2, 0) is swept for its colour.
        Basket(game, 0, 0);
        BoardTurn.Drain(game);
        BoardFixture.AssertPieces("""
            . 3 2 3 .
            . 2 . 2 .
            """, game);
    }

    [Theory]
    [InlineData("204")]     // a stone
    [InlineData("91")]      // a bomb
    [InlineData("220")]     // a firefly
    public void TheBasketOnAPieceWithoutAColourDoesNothing(string target)
    {
        var game = Load($"""
            1 {target} 1
            """);
        Assert.Equal(0, Basket(game, 1, 0));
        BoardFixture.AssertPieces($"1 {target} 1", game);
    }

    [Fact]
    public void AnyOtherBoostLeavesTheBoardAlone()
    {
        var game = Load("1 2 3");
        Assert.Equal(0, game.mapField.useBoost(game.Cell(1, 0), ItemTypes.BOOST_HAND));
        BoardFixture.AssertPieces("1 2 3", game);
    }

    // ---- pieces changed from outside ----

    [Theory]
    [InlineData(true, TileTypes.BOMB_HORZ, 342)]
    [InlineData(true, TileTypes.BOMB_VERT, 341)]
    [InlineData(true, TileTypes.RAINBOW, TileTypes.RAINBOW_COLOR)]
    [InlineData(true, 99, 99)]
    [InlineData(false, TileTypes.BOMB_HORZ, TileTypes.BOMB_HORZ)]
    [InlineData(false, TileTypes.RAINBOW, TileTypes.RAINBOW)]
    public void ChangeTileFollowsTheGroup(bool colourBombs, int kind, int expected)
    {
        // Set before loading and put back in the finally block, so that a failed assertion cannot
        // leave the flag on for the next test.
        TileTypes.NEED_COLORBOMB = colourBombs;
        try
        {
            var game = Load("2 4 3");
            // With the flag on, the gem's colour goes into the new number: gem 4 and a row bomb
            // give 300 + 10 * 4 + 2 = 342. Kind 99 comes out as 99 either way.
            game.mapField.ChangeTile(game.Cell(1, 0), kind, "bombNewLevel", true);
            Assert.Equal(expected, game.Cell(1, 0).tileObject.type);
        }
        finally
        {
            TileTypes.NEED_COLORBOMB = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLineBombStartBoostMakesTwoBombsOfTheGemsTheyReplace(bool colourBombs)
    {
        TileTypes.NEED_COLORBOMB = colourBombs;
        try
        {
            var game = Load("""
                1 2 3 4
                5 6 1w6 2w3
                """);
            // Types are kept by cell, so that the changed cells can be found afterwards and the
            // colour each had is still known.
            var before = game.tiles.ToDictionary(c => c, c => c.tileObject.type);
            game.mapField.initStartBoost(Boost(ItemTypes.BOOST_LINEBOMB));
            var changed = game.tiles.Where(c => c.tileObject.type != before[c]).ToList();
            Assert.Equal(2, changed.Count);
            Assert.All(changed, c => Assert.True(before[c] is >= 1 and <= 6 && c.isMovable(false, false)));
            if (!colourBombs)
            {
                Assert.All(changed, c => Assert.Contains(c.tileObject.type, new[] { 91, 92 }));
                return;
            }
            // Takes the colour out of the number to leave the kind: gem 4 turned into 341 gives 1,
            // into 348 gives 8. Sorting puts the line bomb first, so one of the two must be a line
            // kind and the other kind 8.
            var kinds = changed.Select(c => (c.tileObject.type - 300 - 10 * before[c])).OrderBy(k => k).ToList();
            Assert.Contains(kinds[0], new[] { 1, 2 });
            Assert.Equal(8, kinds[1]);
        }
        finally
        {
            TileTypes.NEED_COLORBOMB = false;
        }
    }

    [Fact]
    public void BothStartBoostsChangeThreeDifferentGemsAndAShortBoardChangesWhatItHas()
    {
        var game = Load("""
            1 2 3
            4 5 6
            """);
        game.mapField.initStartBoost(Boost(ItemTypes.BOOST_LINEBOMB));
        // The second boost must leave the bombs of the first alone: two line bombs and one rainbow
        // can only be counted if three separate gems were changed.
        game.mapField.initStartBoost(Boost(ItemTypes.BOOST_RAINBOMB));
        Assert.Equal(2, game.tiles.Count(c => c.tileObject.type is 91 or 92));
        Assert.Equal(1, game.tiles.Count(c => c.tileObject.type == TileTypes.RAINBOW));

        var lone = Load("""
            1 204 91
            """);
        lone.mapField.initStartBoost(Boost(ItemTypes.BOOST_LINEBOMB));
        Assert.Contains(lone.Cell(0, 0).tileObject.type, new[] { 91, 92 });
        Assert.Equal((204, 91), (lone.Cell(1, 0).tileObject.type, lone.Cell(2, 0).tileObject.type));
    }

    [Fact]
    public void ChangeTileToChangesAtMostTheGemsThereAre()
    {
        var game = Load("""
            1 204 2
            """);
        // Five are asked for and two gems exist. Both change, the call ends without five, and the
        // 204 is not used to make up the number.
        game.mapField.ChangeTileTo(TileTypes.RAINBOW, 5, "rainbowNewLevel");
        BoardFixture.AssertPieces("70 204 70", game);
    }

    // ---- random orders ----

    [Fact]
    public void RandomOrdersListTheRightCellsEachTimeAfresh()
    {
        var game = Load("""
            1 2 3 4
            5 6 1w6 #
            2 3 4 204
            """);
        var mf = game.mapField;
        var gems = mf.GetAllGems().ToList();
        // Of 12 cells the hole, the iced gem and the 204 drop out, which leaves 9.
        Assert.Equal(9, gems.Count);
        Assert.DoesNotContain(game.Cell(2, 1), gems);

        var orders = Enumerable.Range(0, 6).Select(_ => mf.RandomSortTiles()).ToList();
        // Sorting both sides by position compares which cells are listed, not their order. y * 10
        // + x is different for each cell, as x stays below 10.
        Assert.All(orders, o => Assert.Equal(gems.OrderBy(c => c.y * 10 + c.x), o.OrderBy(c => c.y * 10 + c.x)));
        // The six lists are held together without copying. If the calls shared and reshuffled one
        // list, all six would read alike and this count would be 1.
        Assert.True(orders.Select(o => string.Join(",", o.Select(c => c.x * 10 + c.y))).Distinct().Count() > 1);

        var all = mf.RandomSortTilesAll();
        // Here the hole, the iced gem and the 204 are included. Equal counts and equal sets
        // together mean that each cell is listed once.
        Assert.Equal(game.tiles.Count, all.Count);
        Assert.Equal(game.tiles.ToHashSet(), all.ToHashSet());
    }
}
