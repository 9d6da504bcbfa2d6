/*
 * Checks how a board cell takes apart its layers (piece, wall, freeze, creature, entity, logic)
 * and which questions it then answers about falling, matching, hit points, blasts and boosts.
 * Nearly all cases start from one helper that builds a cell out of kind numbers; the cell's
 * constructor hands the kind, and any ice or bird, to the piece it holds, and the assertions read
 * the cell's properties back. A few cases build the piece directly to look at hit points, copying
 * and retyping. The last part scores chains made from such cells. Kinds are plain integers, so the
 * rows of each theory are the working table of what a kind may do.
 */
namespace Nookland.Tests.Board;

[Collection("Board")]
public class TileDataTests
{
    /// <summary>
    /// The defaults of 0 let a test name just the layers it is about. The arguments go to the
    /// constructor by position and are plain integers, so a parameter added or moved there could
    /// still compile while putting values in the wrong layer; the eight zeros between the wall and
    /// the creature need recounting after such a change.
    /// </summary>
    static TileData Cell(int type, int wall = 0, int wallData = 0, int creature = 0, int x = 0, int y = 0, int typeData = 0,
        int entity = 0, int entityData = 0, int logic = 0, int logicData = 0) =>
        new(x, y, type, typeData, entity, entityData, wall, wallData, 0, 0, 0, 0, 0, 0, 0, 0, creature, logic, logicData);

    [Fact]
    public void IceWallBecomesTheFreezeOfThePiece()
    {
        // Wall kind 6 does not stay a wall: the constructor moves it onto the piece, its data 2
        // becoming the freeze and its kind 6 the freeze kind, and zeroes both wall fields. The ice
        // then travels with the piece.
        var c = Cell(1, wall: 6, wallData: 2);
        Assert.Equal(0, c.wallType);
        Assert.Equal(0, c.wallData);
        Assert.Equal(2, c.tileObject.freeze);
        Assert.Equal(6, c.tileObject.freezeType);
        Assert.Same(c, c.tileObject.parent);
    }

    [Fact]
    public void BirdReplacesIceAndLeavesNoCreature()
    {
        // Creature 5 wins when both are given: the freeze drops from 2 to 0 and the freeze kind is
        // 5, not 6. With no freeze layers left, the argument of isFreeze alone decides whether the
        // bird counts as a freeze.
        var c = Cell(1, wall: 6, wallData: 2, creature: 5);
        Assert.Equal(0, c.tileObject.freeze);
        Assert.Equal(5, c.tileObject.freezeType);
        Assert.Equal(0, c.creatureType);
        Assert.True(c.isFreeze(true));
        Assert.False(c.isFreeze(false));
    }

    [Fact]
    public void OtherWallsAndCreaturesStayOnTheCell()
    {
        // The counterpart to the two cases above: wall 3 and creature 1 are left on the cell, and
        // the piece gets no freeze kind.
        var c = Cell(2, wall: 3, wallData: 2, creature: 1);
        Assert.Equal(3, c.wallType);
        Assert.Equal(2, c.wallData);
        Assert.Equal(1, c.creatureType);
        Assert.Equal(0, c.tileObject.freezeType);
    }

    [Fact]
    public void EmptyMeansNoPieceWallFreezeOrCreature()
    {
        // Kind 0 alone is not enough to be empty. Ice on kind 0 still counts through the freeze it
        // became, although the wall field is 0 by then, while spawner wall 251 is ignored.
        Assert.True(Cell(0).isEmpty);
        Assert.False(Cell(0, wall: 1, wallData: 1).isEmpty);
        Assert.False(Cell(0, wall: 6, wallData: 1).isEmpty);
        Assert.False(Cell(0, creature: 1).isEmpty);
        Assert.True(Cell(0, wall: 251, wallData: 1).isEmpty);
        Assert.False(Cell(1).isEmpty);
    }

    [Fact]
    public void IceFallsAndMatchesButCannotBeMovedByThePlayer()
    {
        // The first argument of isMovable separates the two answers for ice: true lets the piece
        // fall, false asks on the player's behalf and is refused.
        var ice = Cell(1, wall: 6, wallData: 1);
        Assert.True(ice.isMovable(true, false));
        Assert.False(ice.isMovable(false, false));
        Assert.True(ice.isCombination);

        // Wall 7 also moves when the first argument is true, yet the gem in it does not match, so
        // moving and matching must be asked separately.
        var box = Cell(1, wall: 7, wallData: 1);
        Assert.False(box.isCombination);
        Assert.True(box.isMovable(true, false));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]    // chain: cannot move but matches
    [InlineData(8, true)]    // cloud
    [InlineData(1, false)]   // under a leaf: neither
    [InlineData(2, false)]   // swamp
    [InlineData(230, false)] // petal flower
    public void WalledGemsMatchOnlyUnderChainOrCloud(int wall, bool matches) =>
        Assert.Equal(matches, Cell(1, wall: wall, wallData: wall == 0 ? 0 : 1).isCombination);

    /// <summary>
    /// A coloured bomb such as 311 and a butterfly such as 121 match like a gem, whereas line bomb
    /// 91 and rainbow 70 do not. Kinds 0 and -1 are included so that empty cells and holes never
    /// join a chain.
    /// </summary>
    [Theory]
    [InlineData(90, false)]
    [InlineData(91, false)]
    [InlineData(70, false)]
    [InlineData(71, false)]
    [InlineData(311, true)]
    [InlineData(200, false)]
    [InlineData(204, false)]
    [InlineData(211, false)]
    [InlineData(220, false)]
    [InlineData(72, false)]
    [InlineData(202, false)]
    [InlineData(209, false)]
    [InlineData(121, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void WhatMatches(int type, bool matches) => Assert.Equal(matches, Cell(type).isCombination);

    /// <summary>
    /// The arguments are near, boost and assistant, then the expected answer. Kind 204 shows how
    /// they combine: near alone gives false, but turning near off or adding boost gives true. A
    /// plain gem has no hit points whatever the flags say.
    /// </summary>
    [Theory]
    [InlineData(200, true, false, false, true)]
    [InlineData(206, true, false, false, true)]
    [InlineData(204, true, false, false, false)]
    [InlineData(204, false, false, false, true)]
    [InlineData(204, true, true, false, true)]
    [InlineData(260, true, false, true, true)]
    [InlineData(213, true, false, false, false)]
    [InlineData(1, false, true, true, false)]
    public void HitPoints(int type, bool near, bool boost, bool assistant, bool has) =>
        Assert.Equal(has, Cell(type).hasState(near, boost, assistant));

    [Fact]
    public void MovableRefusesWallsCreaturesFlowersAndRabbitThings()
    {
        // A plain gem moves even with both flags false; the refusals below each add one obstacle
        // to that. Wall 1 and creature 1 refuse even with the first argument true.
        Assert.True(Cell(1).isMovable(false, false));
        Assert.False(Cell(1, wall: 1, wallData: 1).isMovable(true, false));
        Assert.False(Cell(1, creature: 1).isMovable(true, false));
        Assert.False(Cell(1, wall: 235, wallData: 1).isMovable(false, false));
        Assert.False(Cell(209).isMovable(false, false));
        Assert.False(Cell(73).isMovable(false, false));
        Assert.True(Cell(204).isMovable(false, false));
        // The second argument alone turns the answer for kind 204 from true to false.
        Assert.False(Cell(204).isMovable(false, true));
        // Kind 260 takes its hit points from typeData, so this piece starts at 4, and at that
        // count it refuses to move.
        var grown = Cell(260, typeData: 4);
        Assert.False(grown.isMovable(false, false));
    }

    /// <summary>
    /// Plain gems are rated by the same digit as the bombs: 3 and 93 both give 5, 6 and 96 both
    /// give 9. The rainbow 70 shares the top value 11 with 99.
    /// </summary>
    [Theory]
    [InlineData(91, 3)]
    [InlineData(92, 3)]
    [InlineData(93, 5)]
    [InlineData(94, 7)]
    [InlineData(95, 7)]
    [InlineData(96, 9)]
    [InlineData(99, 11)]
    [InlineData(70, 11)]
    [InlineData(3, 5)]
    [InlineData(6, 9)]
    public void BombGemEquivalents(int type, int gems) => Assert.Equal(gems, Cell(type).getBombGemsEquivalent);

    /// <summary>
    /// The expected kind is 100, plus ten times the worm's colour, plus the heading. Worm 212 has
    /// colour 2, so moving from (2,2) to (3,2) gives 100 + 20 + 2 = 122. Up is towards larger y.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, 3, 121)] // up
    [InlineData(2, 2, 3, 2, 122)] // right
    [InlineData(2, 2, 2, 1, 123)] // down
    [InlineData(2, 2, 1, 2, 124)] // left
    [InlineData(2, 2, 3, 3, 121)] // not a neighbour: up
    [InlineData(2, 2, 2, 2, 121)] // the same cell: up
    public void ButterflyHeading(int fx, int fy, int tx, int ty, int kind)
    {
        // The two cells passed in are empty, so the heading can come only from their positions and
        // the colour only from the worm itself.
        var worm = Cell(212);
        worm.setButterfly(Cell(0, x: fx, y: fy), Cell(0, x: tx, y: ty));
        Assert.Equal(kind, worm.tileObject.type);
        Assert.Equal(kind % 10, worm.getButterflyDirection);
    }

    [Fact]
    public void RainbowWormBecomesRainbowButterfly()
    {
        // Passing the same cell twice falls back to heading up, so colour digit 9 gives 191.
        var worm = Cell(219);
        worm.setButterfly(worm, worm);
        Assert.Equal(191, worm.tileObject.type);
    }

    /// <summary>
    /// Some kinds carry fixed hit points, others read typeData. Kind 214 does both: 0 means its
    /// default of 3, while 5 is taken as given. A plain gem stays at 1 even with typeData 7.
    /// </summary>
    [Theory]
    [InlineData(203, 0, 3)]
    [InlineData(201, 0, 2)]
    [InlineData(207, 0, 2)]
    [InlineData(205, 0, 2)]
    [InlineData(214, 0, 3)]
    [InlineData(214, 5, 5)]
    [InlineData(220, 0, 10)]
    [InlineData(260, 2, 2)]
    [InlineData(1, 7, 1)]
    public void KindSetsHitPoints(int type, int typeData, int state) =>
        Assert.Equal(state, new TileObject(type, typeData, 0, 0).state);

    [Fact]
    public void RetypingClearsTheDestroyMarkButNotTheKeepMark()
    {
        // The initializer runs after the constructor has set the kind, so the marks are in place
        // before the retyping below. Assigning type must reset destroy, or the new bomb would
        // inherit the removal meant for the old gem.
        var p = new TileObject(1, 0, 0, 0) { destroy = true, notDeleted = true, Movable = 1 };
        p.type = 93;
        Assert.False(p.destroy);
        Assert.True(p.notDeleted);
        Assert.Equal(1, p.Movable);
        Assert.Equal(90, p.clearType);
    }

    [Fact]
    public void CopyKeepsLayersButNotTheFreezeKind()
    {
        var p = new TileObject(203, 0, 2, 6) { Movable = 3, notDeleted = true };
        // Kind 203 starts with 3 hit points. Lowering them to 1 first proves that the copy takes
        // the current count and does not work it out again from the kind.
        p.state = 1;
        var copy = new TileObject(p);
        Assert.Equal(203, copy.type);
        Assert.Equal(1, copy.state);
        Assert.Equal(3, copy.Movable);
        Assert.True(copy.notDeleted);
        Assert.Equal(2, copy.freeze);
        Assert.Equal(0, copy.freezeType);
        Assert.Null(copy.parent);
    }

    [Fact]
    public void BlastAndRainbowPartnerTests()
    {
        Assert.True(Cell(1).isBombActivate);
        Assert.False(Cell(70).isBombActivate);
        Assert.False(Cell(70, entity: 1, entityData: 1).isBombActivate); // ground under a rainbow is reached by the blast itself
        // An entity makes an otherwise empty cell a blast target, although the same entity under a
        // rainbow does not.
        Assert.True(Cell(0, entity: 1, entityData: 1).isBombActivate);
        Assert.False(Cell(0).isBombActivate);
        Assert.True(Cell(200).isBombActivate);
        Assert.False(Cell(212).isBombActivate);
        Assert.True(Cell(202, wall: 1, wallData: 1).isBombActivate);
        Assert.True(Cell(0, creature: 1).isBombActivate);

        Assert.True(Cell(1).isBombCombination);
        Assert.True(Cell(93).isBombCombination);
        // Holes, empty cells and the blockers listed are refused as partners. The message names
        // the kind, since a failure inside the loop would not show which one it was.
        foreach (int k in new[] { -3, -2, -1, 0, 202, 200, 206, 204, 260, 212, 73, 209, 74, 220 })
            Assert.False(Cell(k).isBombCombination, $"kind {k}");
    }

    [Fact]
    public void ChainPriorityPutsLengthThenMoveThenBalance()
    {
        // All three chains hold the same five cells, so only the move and the balance differ. A
        // move adds 100 (5040 to 5140). Arms of 0 and 4 cells in place of 2 and 2 cost 4 (5040 to
        // 5036).
        var cells = Enumerable.Range(0, 5).Select(i => Cell(1, x: i)).ToList();
        var centred = new ChainData(cells[2], cells, false) { left = cells.Take(2).ToList(), right = cells.Skip(3).ToList() };
        var moved = new ChainData(cells[2], cells, false) { left = cells.Take(2).ToList(), right = cells.Skip(3).ToList(), moved = 1 };
        var offCentre = new ChainData(cells[0], cells, false) { right = cells.Skip(1).ToList() };
        Assert.Equal(5040, centred.getPriority());
        Assert.Equal(5140, moved.getPriority());
        Assert.Equal(5036, offCentre.getPriority());
    }

    [Fact]
    public void BoxSpawnerAndSpawnerWallsDoNotMoveWithAMirror()
    {
        Assert.True(Cell(1).isMirrorsMovable);
        Assert.False(Cell(1, logic: 1, logicData: 1).isMirrorsMovable);
        // Logic kind 1 blocks the mirror only while its data is above zero here: data 1 refuses,
        // data 0 moves.
        Assert.True(Cell(1, logic: 1, logicData: 0).isMirrorsMovable);
        Assert.False(Cell(1, wall: 4, wallData: 1).isMirrorsMovable);
        Assert.False(Cell(211, wall: 250, wallData: 1).isMirrorsMovable);
        Assert.True(Cell(211, wall: 250, wallData: 1).isSpawnerObj);
    }

    /// <summary>
    /// The wall gets data 1 only when a wall kind is given. The rows pair a target that is accepted
    /// with one refused for its kind or its wall: boost_2 takes a bare gem but neither bomb 91 nor
    /// a gem under wall 3.
    /// </summary>
    [Theory]
    [InlineData("boost_1", 1, 0, true)]
    [InlineData("boost_1", 70, 0, false)]
    [InlineData("boost_1", 70, 3, true)]  // walled: always
    [InlineData("boost_2", 91, 0, false)]
    [InlineData("boost_2", 1, 0, true)]
    [InlineData("boost_2", 1, 3, false)]
    [InlineData("boost_3", 200, 0, true)]
    [InlineData("boost_3", 1, 252, false)]
    [InlineData("boost_4", 1, 0, false)]
    public void BoostTargets(string boost, int type, int wall, bool allowed) =>
        Assert.Equal(allowed, Cell(type, wall: wall, wallData: wall == 0 ? 0 : 1).isBoostActivate(boost));
}
