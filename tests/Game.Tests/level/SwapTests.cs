/*
 * Checks what a tap or a swap does to the board: when a tap is taken, what a move costs, and how
 * the lock and the counters change until the board rests. Each test lays out a board as text,
 * whose bottom line is row 0, and drives it through LevelHarness by taps, swaps and single frames.
 * A swap raises stillAnimating for each moving piece; when that count is back to 0, the move
 * either sets needCheck and spends a step, or slides back for free. The tests read those fields
 * between frames, so the order of frames and assertions matters.
 */
using System.Numerics;
using Controllers;
using Engine;

namespace Nookland.Tests.Level;

[Collection("Board")]
public sealed class LevelSwapTests : IDisposable
{
    // (2,0)-(2,1) lines up three blue gems; (0,1)-(1,1) makes nothing.
    const string Board = """
        2 3 4 5 6 2
        4 5 1 6 3 3
        1 1 2 3 4 3
        """;

    /// <summary>
    /// xUnit disposes the instance after each test case, so a test that fails while paused does not
    /// leave the static flag set for the next one.
    /// </summary>
    public void Dispose() => MainController.gameIsPaused = false;

    [Fact]
    public void ASwapThatMakesNothingSlidesBackAndLocksInputForAFewTenths()
    {
        var h = LevelFixture.Play(Board);
        h.GivePictures();
        var g = h.game;
        var a = h.Cell(0, 1);
        var b = h.Cell(1, 1);
        // The pictures are kept from before the swap, so the end of the test can tell that each
        // cell got its own one back and not just one that looks alike.
        var pictureA = a.visual;
        var pictureB = b.visual;

        Assert.True(h.Tap(0, 1));
        Assert.Equal(new[] { a }, g.usedTiles);
        Assert.True(h.Tap(1, 1));
        Assert.True(g.userMovable);
        // One count for each of the two sliding pieces.
        Assert.Equal(2, g.stillAnimating);

        int swapFrames = h.Until(() => g.stillAnimating == 0);
        Assert.Equal(6, swapFrames);                         // 0.1 s
        h.AssertPieces(Board);                               // the pieces are back in the model at once
        // A dead swap costs no step, yet turn reads 2, the same as after a swap that matches.
        Assert.Equal(20, g.steps);
        Assert.Equal(2, g.turn);
        Assert.False(g.needCheck);
        Assert.Empty(g.usedTiles);

        // Six frames make up 0.1 s and the seventh is slack; the input lock outlasts the slide.
        h.Frames(7);                                         // the slide back takes 0.1 s
        Assert.Same(pictureA, a.visual);
        Assert.Same(pictureB, b.visual);
        Assert.Equal(a.gameField.position, pictureA.position);
        Assert.Equal(b.gameField.position, pictureB.position);
        Assert.True(g.userMovable);

        // The seven frames already run are added back, because the lock counts from the end of the
        // swap: 0.3 s is 18 frames, give or take one.
        int lockFrames = 7 + h.Until(() => !g.userMovable);
        Assert.InRange(lockFrames, 17, 19);                  // 0.3 s after the swap ended
    }

    [Fact]
    public void ASwapThatMatchesSpendsOneMoveAndStartsTheSettle()
    {
        var h = LevelFixture.Play(Board);
        var g = h.game;
        Assert.True(h.Swap(2, 0, 2, 1));
        // needCheck turns true once the pieces have arrived and the match is found, so the step is
        // already spent here but nothing has fallen yet.
        h.Until(() => g.needCheck);
        Assert.Equal(19, g.steps);
        Assert.Equal(2, g.turn);
        Assert.True(g.moveUser);
        Assert.False(g.userMovable);
        Assert.Empty(g.prevUsedTiles);
        Assert.True(h.Settle());
        // The three gems of row 0 are gone and columns 0 to 2 have dropped by one. Nothing
        // refills, so their top cells stay empty.
        h.AssertPieces("""
            . . . 5 6 2
            2 3 4 6 3 3
            4 5 2 3 4 3
            """);
    }

    /// <summary>
    /// Each string is one test case and must have a branch in the switch below; a name without one
    /// would tap a free board, where the tap is taken and the test fails.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "animating", "pending", "closed", "bonus", "over", "hole", "second only", "picture moving" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TapsAreRefusedWhileTheBoardIsBusyOrOnCellsThatCannotBeTaken(string why)
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1 6 3 #
            1 1 2 3 4 3
            """);
        var g = h.game;
        // The cell tapped unless a case picks another; on this board the tap would be taken if
        // nothing stood in its way.
        int x = 2, y = 0;
        switch (why)
        {
            case "animating": g.stillAnimating = 1; break;
            case "pending": g.needCheck = true; break;
            case "closed": g.gameStarted = false; break;
            case "bonus": g.superBoomStep = 1; break;
            case "over": g.gameFinished = true; break;
            case "hole": (x, y) = (5, 1); break;
            // Movable 1 lets a piece be the second of a swap but not the first; 2 allows both.
            case "second only": h.Cell(x, y).tileObject.Movable = 1; break;
            case "picture moving":
                h.GivePictures();
                // No counter is raised here, so the refusal has to come from the picture standing
                // away from its cell.
                h.Cell(x, y).visual.localPosition += new Vector3(0, 40, 0);
                break;
        }
        Assert.False(h.Tap(x, y));
        Assert.Empty(g.usedTiles);
    }

    [Fact]
    public void APieceThatCanOnlyBeSecondMayFinishAMove()
    {
        var h = LevelFixture.Play(Board);
        // The same value that refuses a first tap in the test above; here the piece is tapped
        // second, and both pieces start to slide.
        h.Cell(2, 1).tileObject.Movable = 1;
        Assert.True(h.Tap(2, 0));
        Assert.True(h.Tap(2, 1));
        Assert.Equal(2, h.game.stillAnimating);
    }

    [Fact]
    public void TappingANeighbourAcrossADividerMovesTheSelection()
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1| 6 3 3
            1 1 2 3 4 3
            """);
        Assert.True(h.Tap(2, 1));
        // False does not mean that nothing happened: Tap returns false here because no swap began,
        // though the selection has moved to the tapped cell.
        Assert.False(h.Tap(3, 1));
        Assert.Equal(new[] { h.Cell(3, 1) }, h.game.usedTiles);
        Assert.Equal(0, h.game.stillAnimating);
    }

    [Fact]
    public void TappingAFarPieceMovesTheSelectionThere()
    {
        var h = LevelFixture.Play(Board);
        Assert.True(h.Tap(0, 0));
        // (4,2) is not next to (0,0), so no swap can start and the tap picks a new first piece
        // instead.
        Assert.False(h.Tap(4, 2));
        Assert.Equal(new[] { h.Cell(4, 2) }, h.game.usedTiles);
    }

    [Theory]
    [InlineData(false, 2)]   // a plain re-tap
    [InlineData(true, 3)]    // a double tap on a bomb that does not go off by double tap
    public void TappingTheSelectedPieceAgainKeepsItSelected(bool doubleTap, int movable)
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1 6 3 3
            1 1 2 91 4 3
            """);
        // With Movable 3 even a double tap leaves the bomb whole; the next test keeps the value
        // from loading, and there the same bomb goes off.
        h.Cell(3, 0).tileObject.Movable = movable;
        Assert.True(h.Tap(3, 0));
        Assert.False(h.Tap(3, 0, doubleTap));
        Assert.Equal(new[] { h.Cell(3, 0) }, h.game.usedTiles);
        Assert.Equal(20, h.game.steps);
        Assert.Equal(91, h.Cell(3, 0).tileObject.type);
    }

    [Fact]
    public void DoubleTappingASelectedLineBombBlowsItForOneMove()
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1 6 3 3
            1 1 2 91 4 3
            """);
        var g = h.game;
        // The first tap only selects; the double tap then acts on the piece already selected.
        Assert.True(h.Tap(3, 0));
        Assert.True(h.Tap(3, 0, true));
        Assert.Equal(19, g.steps);
        Assert.Equal(2, g.turn);
        // Already true without running a frame, since nothing has to slide first.
        Assert.True(g.needCheck);
        Assert.True(g.moveUser);
        Assert.Empty(g.usedTiles);
        Assert.False(h.Cell(3, 0).isBomb);
        Assert.True(h.Settle());
    }

    [Fact]
    public void TwoColourBombsSlideOntoEachOtherAndCountOneMove()
    {
        var h = LevelFixture.Play("""
            2 3 4 5 6 2
            4 5 1 6 3 3
            1 311 321 3 4 3
            """);
        var g = h.game;
        Assert.True(h.Swap(1, 0, 2, 0));
        // An ordinary swap counts 2 here. Code that waits on stillAnimating must cope with either
        // number.
        Assert.Equal(1, g.stillAnimating);                   // only the first piece moves
        h.Until(() => g.needCheck);
        Assert.Equal(19, g.steps);
        Assert.Equal(2, g.turn);
        Assert.True(h.Settle());
        Assert.False(h.Cell(1, 0).isColorBomb);
        Assert.False(h.Cell(2, 0).isColorBomb);
    }

    [Fact]
    public void OnAMirrorLevelTheMirroredPairSwapsToo()
    {
        // (1,2)-(2,2) lines up three green gems in column 1; its mirror (6,2)-(5,2) just swaps
        var h = LevelFixture.Play("""
            1 4 3 2 1 5 6 2
            2 3 5 6 4 1 2 5
            4 3 1 2 6 4 3 1
            """, edit: l => l.mx = 3.5f);
        var g = h.game;
        // The partner column is twice mx minus x, so with 3.5 column 1 pairs with 6 and column 3
        // with 4, in the same row.
        Assert.Same(h.Cell(6, 2), g.getMirrorTile(h.Cell(1, 2)));
        Assert.Same(h.Cell(4, 2), g.getMirrorTile(h.Cell(3, 2)));
        Assert.True(h.Swap(1, 2, 2, 2));
        // Two pieces for the tapped pair and two for its mirror.
        Assert.Equal(4, g.stillAnimating);
        h.Until(() => g.needCheck);                          // the move resolved
        // The mirrored pair lines up nothing by itself, yet stays swapped because the tapped pair
        // matched.
        Assert.Equal(6, h.Cell(5, 2).tileObject.type);
        Assert.Equal(5, h.Cell(6, 2).tileObject.type);
        Assert.Equal(19, g.steps);                           // one move for both pairs
        Assert.True(h.Settle());
    }

    [Fact]
    public void SwappingAPairAcrossTheMirrorAxisMovesNoSecondPair()
    {
        var h = LevelFixture.Play("""
            1 4 3 2 1 5 6 2
            2 3 5 6 4 1 2 5
            4 3 1 2 6 4 3 1
            """, edit: l => l.mx = 3.5f);
        // Columns 3 and 4 mirror each other, so the mirrored pair is the same pair; swapping it as
        // well would undo the move.
        Assert.True(h.Swap(3, 2, 4, 2));
        Assert.Equal(2, h.game.stillAnimating);
    }

    [Fact]
    public void ADeadSwapOnTheMirrorAxisComesBackWhole()
    {
        // with the axis on column 3 a cell of that column is its own partner
        const string rows = """
            1 4 3 2 1 5 6
            2 3 5 6 4 1 2
            4 3 1 2 6 4 3
            """;
        var h = LevelFixture.Play(rows, edit: l => l.mx = 3f);
        Assert.Same(h.Cell(3, 1), h.game.getMirrorTile(h.Cell(3, 1)));
        // Both cells are their own partners, so only one swap may run. It leaves just two 2s in
        // column 3 and two 6s in row 0, which is no match, and the board must return to its first
        // layout.
        Assert.True(h.Swap(3, 0, 3, 1));
        Assert.Equal(2, h.game.stillAnimating);
        Assert.True(h.Settle());
        h.AssertPieces(rows);
        Assert.Equal(20, h.game.steps);
    }

    [Fact]
    public void NothingMovesWhilePaused()
    {
        var h = LevelFixture.Play(Board);
        h.GivePictures();
        var g = h.game;
        Assert.True(h.Swap(2, 0, 2, 1));
        h.Pause(true);
        // Read after pausing, so that any later change would have been made by a frame run during
        // the pause.
        float clock = g.scheduler.Now;
        h.Frames(120);
        Assert.Equal(2, g.stillAnimating);
        Assert.Equal(clock, g.scheduler.Now);
        // A player's swap changes the model only when the pieces arrive, so (2,1) still holds its
        // old gem while the slide is frozen.
        Assert.Equal(1, h.Cell(2, 1).tileObject.type);
        Assert.Equal(20, g.steps);
        h.Pause(false);
        Assert.True(h.Settle());
        Assert.Equal(19, g.steps);
    }

    [Fact]
    public void TheTutorialLockHoldsEveryPieceUntilItIsCleared()
    {
        var h = LevelFixture.Play(Board);
        h.game.tutorStart();
        Assert.All(h.game.tiles, c => Assert.Equal(0, c.tileObject.Movable));
        h.game.tutorClear();
        Assert.All(h.game.tiles, c => Assert.Equal(2, c.tileObject.Movable));
    }

    [Fact]
    public void AnElementSwapChangesTheModelFirstAndCompletesOnceBothPiecesArrived()
    {
        var h = LevelFixture.Play(Board);
        var g = h.game;
        int done = 0;
        // The caller raises the count itself; startAnimateSwitchBefore only lowers it, by one for
        // each piece that arrives.
        g.stillAnimating += 2;
        g.startAnimateSwitchBefore(h.Cell(0, 0), h.Cell(0, 1), () => done++, 0.3f);
        Assert.Equal(4, h.Cell(0, 0).tileObject.type);
        Assert.Equal(1, h.Cell(0, 1).tileObject.type);
        h.Frames(7);
        Assert.Equal(0, done);
        // The two pieces do not take equally long: one is there within 7 frames, while the other
        // needs the 0.3 s passed in, or 18 frames. The callback waits for the later one.
        Assert.Equal(1, g.stillAnimating);
        h.Frames(12);
        Assert.Equal(1, done);
        Assert.Equal(0, g.stillAnimating);
    }
}
