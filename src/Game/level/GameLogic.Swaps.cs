using Controllers;
using Nookland;

/// <summary>
/// The player's taps turned into moves: selecting a piece, swapping it with a neighbour (and on
/// mirror levels the mirrored pair at the same time), sliding two colour bombs onto each other,
/// handing the finished move to the rules engine and sliding the pieces back when it made
/// nothing; also the timed piece swaps of board elements and the tutorial lock of all pieces.
/// </summary>
public sealed partial class GameLogic
{
    /// <summary>Seconds a piece takes to slide into its neighbour's cell.</summary>
    public const float SwapTime = 0.1f;
    /// <summary>Seconds input stays locked after a swap that made nothing, while the pieces slide back.</summary>
    public const float CancelLockTime = 0.3f;

    /// <summary>
    /// A tap on a cell (board input). True when the tap was taken (selection, move, boost or
    /// double-tap bomb); false when it was refused or only moved the selection.
    /// </summary>
    public bool UseTile(TileData cell, bool doubleClick)
    {
        if (cell == null || cell.isAnimating || needCheck || stillAnimating > 0 || !gameStarted
            || superBoomStep > 0 || gameFinished)
            return false;
        if ((cell.tileObject.Movable == 1 && usedTiles.Count == 0) || cell.isNull) return false;

        if (curboost != null)
        {
            useBoost(cell);
            return true;
        }

        if (usedTiles.Count == 0)
        {
            BoardSound.play("tileSelect");
            usedTiles.Add(cell);
            cell.DoUsedTileAnimation();
            return true;
        }

        var selected = usedTiles[0];
        timerHint = 0;
        bool bombTap = false;
        if (cell == selected)
        {
            usedTiles.Remove(cell);
            cell.UndoUsedTileAnimation();
            bombTap = cell.isBomb;
        }
        if (doubleClick && bombTap && cell.tileObject.Movable != 3)
        {
            dblClickBomb(selected);
            return true;
        }

        bool neighbours = (cell.y == selected.y && Math.Abs(cell.x - selected.x) == 1)
                          || (cell.x == selected.x && Math.Abs(cell.y - selected.y) == 1);
        if (!neighbours || !MapField.noDivBetwenTiles(selected, cell))
        {
            // the selection moves to the tapped piece
            if (usedTiles.Remove(selected)) selected.UndoUsedTileAnimation();
            UseTile(cell, doubleClick);
            return false;
        }

        hideFreeMoves();
        BoardSound.play("tileMove");
        usedTiles.Add(cell);
        prevUsedTiles = new List<TileData>(usedTiles);
        selected.UndoUsedTileAnimation();
        userMovable = true;

        var done = moveDoneAction ??= moveDone;
        if (selected.isColorBomb && cell.isColorBomb) createMoveAnimation(selected, cell, done);
        else createSwitchAnimation(selected, cell, done);
        return true;
    }

    // made once: a player's move then makes no delegate for its end
    Action moveDoneAction, unlockMoves;

    void moveDone()
    {
        if (afterMove(false)) userMovable = false;
        else scheduler.Later(CancelLockTime, unlockMoves ??= () => userMovable = false);
        delSteps(1);
    }

    /// <summary>Removes a cell from the selection and drops its selected look.</summary>
    public void UnUseTile(TileData cell)
    {
        usedTiles.Remove(cell);
        cell.UndoUsedTileAnimation();
    }

    /// <summary>The mirror partner of a cell, or none without a mirror axis or outside the board.</summary>
    public TileData getMirrorTile(TileData cell)
    {
        if (cell == null || !isMirrorLevel || mapField == null) return null;
        int mx = cell.x, my = cell.y;
        if (mirrorX > 0) mx = (int)MathF.Floor(mirrorX) + (int)MathF.Ceiling(mirrorX) - cell.x;
        else if (mirrorY > 0) my = (int)MathF.Floor(mirrorY) + (int)MathF.Ceiling(mirrorY) - cell.y;
        return mapField.getTile(mx, my);
    }

    /// <summary>Whether the mirrored pair of a swap may move with the player's pair.</summary>
    public bool MirrorMovable(TileData mirrorFirst, TileData mirrorSecond, TileData first, TileData second)
    {
        if (mirrorFirst.tileObject.freezeType > 0 && mirrorSecond.hasWall(false)) return false;
        if (mirrorSecond.tileObject.freezeType > 0 && mirrorFirst.hasWall(false)) return false;
        return !(mirrorSecond == first && mirrorFirst == second);
    }

    /// <summary>
    /// Whether the mirror partners of a pair move with it: both exist, neither is one of the pair
    /// (on the axis a cell is its own partner), both may take part in a mirrored move and the
    /// pieces allow it.
    /// </summary>
    bool mirrorPairMoves(TileData m1, TileData m2, TileData first, TileData second) =>
        m1 != null && m2 != null && m1 != first && m1 != second && m2 != first && m2 != second
        && m1.isMirrorsMovable && m2.isMirrorsMovable && MirrorMovable(m1, m2, first, second);

    /// <summary>Shows a swap of the two pieces and, on mirror levels, of the mirrored pair.</summary>
    public void createSwitchAnimation(TileData first, TileData second, Action completion)
    {
        var m1 = getMirrorTile(first);
        var m2 = getMirrorTile(second);
        if (mirrorPairMoves(m1, m2, first, second))
        {
            stillAnimating += 2;
            startAnimateSwitch(m1, m2, completion);
        }
        stillAnimating += 2;
        first.DoUsedTileAnimation();
        second.DoUsedTileAnimation();
        startAnimateSwitch(first, second, completion);
    }

    /// <summary>Slides the first piece onto the second (two colour bombs).</summary>
    public void createMoveAnimation(TileData first, TileData second, Action completion)
    {
        first.DoUsedTileAnimation();
        second.DoUsedTileAnimation();
        startAnimateMove(first, second, completion);
    }

    void moveEffect(TileData first, TileData second)
    {
        var a = mapField.getFieldPosition(first.x, first.y);
        var b = mapField.getFieldPosition(second.x, second.y);
        Effects.addEffect(0, "move_ie", 1f, (a + b) / 2f, first.y == second.y ? 0f : 90f, null);
    }

    /// <summary>
    /// Animates two pieces into each other's cell and exchanges them in the model as each
    /// arrives; the completion runs once, after the last piece of the move arrived.
    /// </summary>
    public void startAnimateSwitch(TileData first, TileData second, Action completion)
    {
        var piece1 = first.tileObject;
        var piece2 = second.tileObject;
        var visual1 = first.visual;
        var visual2 = second.visual;
        var from1 = first.spawnedFrom;
        var from2 = second.spawnedFrom;
        moveEffect(first, second);
        first.StartAnimateTo(second, SwapArrival.Take(this, first, piece2, visual2, from2, from1, second, completion), SwapTime);
        second.StartAnimateTo(first, SwapArrival.Take(this, second, piece1, visual1, from1, from2, first, completion), SwapTime);
    }

    readonly Stack<SwapArrival> spareArrivals = new();

    /// <summary>
    /// The end of one half of a swap: the piece lands in its new cell. The halves are reused once
    /// they ran, so a turn's swap makes no closures; one dropped with its board is simply lost.
    /// </summary>
    sealed class SwapArrival
    {
        GameLogic game;
        TileData cell, from, fed, other;
        TileObject piece;
        Engine.GameObject visual;
        Action completion;
        readonly Action run;

        SwapArrival() => run = arrived;

        public static Action Take(GameLogic game, TileData cell, TileObject piece, Engine.GameObject visual, TileData from,
            TileData fed, TileData other, Action completion)
        {
            var a = game.spareArrivals.Count > 0 ? game.spareArrivals.Pop() : new SwapArrival();
            a.game = game;
            a.cell = cell;
            a.piece = piece?.keep();
            a.visual = visual;
            a.from = from;
            a.fed = fed;
            a.other = other;
            a.completion = completion;
            return a.run;
        }

        void arrived()
        {
            var g = game;
            var (cell, piece, visual, from, fed, other, completion) = (this.cell, this.piece, this.visual, this.from, this.fed, this.other, this.completion);
            game = null;
            this.cell = this.from = this.fed = this.other = null;
            this.piece = null;
            this.visual = null;
            this.completion = null;
            if (g == null) return;
            g.spareArrivals.Push(this);

            g.stillAnimating--;
            if (fed != null) fed.spawnedTile = other;
            cell.spawnedFrom = from;
            cell.tileObject = piece;
            cell.CreateVisual(visual, false);
            cell.Detach(true);
            cell.UndoUsedTileAnimation();
            cell.UpdateElement(false);
            g.usedTiles.Remove(cell);
            if (!g.isAnimating) completion?.Invoke();
        }
    }

    /// <summary>Animates the first piece onto the second cell; the model is not changed.</summary>
    public void startAnimateMove(TileData first, TileData second, Action completion)
    {
        moveEffect(first, second);
        stillAnimating += 1;
        first.StartAnimateTo(second, () =>
        {
            stillAnimating -= 1;
            foreach (var cell in new[] { first, second })
            {
                cell.Detach(true);
                cell.UndoUsedTileAnimation();
                usedTiles.Remove(cell);
            }
            if (!isAnimating) completion?.Invoke();
        }, SwapTime);
    }

    /// <summary>
    /// Exchanges the pieces in the model first, then animates them (butterflies and rabbits,
    /// which raise the wait counter by 2 before the call).
    /// </summary>
    public void startAnimateSwitchBefore(TileData first, TileData second, Action completion, float seconds)
    {
        var visual1 = first.visual;
        var visual2 = second.visual;
        mapField.moveObject(first, second);
        first.StartAnimateTo(second, () =>
        {
            stillAnimating--;
            first.CreateVisual(visual2, false);
            first.Detach(true);
            first.UpdateElement(false);
            if (!isAnimating) completion?.Invoke();
        }, SwapTime);
        second.StartAnimateTo(first, () =>
        {
            stillAnimating--;
            second.CreateVisual(visual1, false);
            second.Detach(true);
            second.UndoUsedTileAnimation();
            second.UpdateElement(false);
            if (!isAnimating) completion?.Invoke();
        }, seconds);
    }

    /// <summary>Exchanges the two pieces back and slides them home; the wait counter is left alone.</summary>
    public void cancelSwitch(TileData first, TileData second)
    {
        var piece1 = first.tileObject;
        var piece2 = second.tileObject;
        var visual1 = first.visual;
        var visual2 = second.visual;
        var from1 = first.spawnedFrom;
        var from2 = second.spawnedFrom;
        first.tileObject = piece2;
        first.spawnedFrom = from2;
        if (from2 != null) from2.spawnedTile = first;
        second.tileObject = piece1;
        second.spawnedFrom = from1;
        if (from1 != null) from1.spawnedTile = second;
        first.StartAnimateTo(second, () =>
        {
            first.CreateVisual(visual2, false);
            first.Detach(true);
            first.UpdateElement(false);
        }, SwapTime);
        second.StartAnimateTo(first, () =>
        {
            second.CreateVisual(visual1, false);
            second.Detach(true);
            second.UpdateElement(false);
        }, SwapTime);
    }

    /// <summary>
    /// The end of a move: the rules engine resolves it; a move that did something (or a
    /// double-tap bomb) starts the settle cycle. True when the rules engine resolved something.
    /// </summary>
    public bool afterMove(bool afterBomb)
    {
        TileDataListener.clearSelected();
        Main.tutorController?.hideTutor();
        bool resolved = updateElements(afterBomb);
        if (resolved || afterBomb)
        {
            moveCheck = 50;
            needCheck = true;
            moveUser = true;
            mapField.freeMoveChain = null;
        }
        prevUsedTiles.Clear();
        return resolved;
    }

    /// <summary>Exchanges the pieces and their pictures at once, then removes the first piece.</summary>
    public void replaceTile(TileData first, TileData second, Action completion)
    {
        var visual1 = first.visual;
        var visual2 = second.visual;
        mapField.moveObject(first, second);
        first.CreateVisual(visual2, false);
        first.Detach(true);
        second.CreateVisual(visual1, false);
        second.Detach(true);
        second.UndoUsedTileAnimation();
        second.UpdateElement(false);
        mapField.destroyElem(first, true);
        completion?.Invoke();
    }

    /// <summary>Locks every piece for a board tutorial.</summary>
    public void tutorStart()
    {
        foreach (var cell in tiles) cell.tileObject.Movable = 0;
    }

    /// <summary>Unlocks every piece at the end of a board tutorial.</summary>
    public void tutorClear()
    {
        foreach (var cell in tiles) cell.tileObject.Movable = 2;
    }

    /// <summary>
    /// A double tap on a selected bomb blows it: a rainbow costs no move (it gives three when its
    /// effect lands), any other bomb one; the blast then settles as a move.
    /// </summary>
    public void dblClickBomb(TileData tile)
    {
        if (stillAnimating > 0 || !gameStarted || tile == null || !tile.isBomb) return;
        if (tile.getBombType == TileTypes.RAINBOW) turn += 1;
        else delSteps(1);
        foreach (var cell in usedTiles) cell.UndoUsedTileAnimation();
        hideFreeMoves();
        usedTiles.Clear();
        mapField.blowBomb(tile);
        afterMove(true);
    }
}
