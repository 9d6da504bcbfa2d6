using Engine;

/// <summary>
/// The end-of-level bonus: every move left turns a random gem into a line bomb that a spark
/// flies to from the moves counter, each worth a growing score; the turn cycle then sets off
/// the bombs a few at a time. The player may skip the show for a bonus from the moves and
/// bombs left.
/// </summary>
public sealed partial class MapField
{
    /// <summary>The open skip window of the bonus, or none.</summary>
    public ISkipWindow skipSuperBoomWindow;

    /// <summary>Opens the bonus's skip window with the skip action; the windows set it, none opens nothing.</summary>
    public static Func<Action, ISkipWindow> showSkipWindow;

    /// <summary>
    /// Offers the skip window (with <paramref name="step"/> 0, moves left and the level scene
    /// active), then turns one random movable gem per move left into a line bomb, 0.2 s apart.
    /// Each bomb exists in the model at once; its spark spends the move and scores n × 50 when it
    /// lands.
    /// </summary>
    public void superBoom(int step)
    {
        if (step == 0 && gamelogic.steps > 0 && SceneManager.ActiveSceneName == Nookland.Scenes.Game)
            skipSuperBoomWindow = showSkipWindow?.Invoke(skipSuperBoom);

        var candidates = randomOrder(gamelogic.tiles.Where(c => TileTypes.isGem(c.tileObject.type) && c.isMovable(false, false)));
        superBoomCoroutine = new List<BoardScheduler.Handle>();
        var start = gamelogic.fieldBuilder?.steps;
        int n = 0;
        foreach (var cell in candidates)
        {
            n++;
            if (gamelogic.steps < n) break;
            cell.timeout = Anim.BOMB_RAIN_TIMEOUT * n;
            var piece = cell.tileObject;
            piece.notDeleted = true;

            Effect spark;
            if (TileTypes.NEED_COLORBOMB)
            {
                piece.type = TileTypes.BOMB_COLOR + 10 * piece.clearType + rng.Range(1, 3);
                spark = new Effect
                {
                    name = "superboom_eff",
                    subname = "ie-" + piece.type / 10 + "-" + TileTypes.getColorBombType(piece.type),
                    time1 = 0.5f,
                };
            }
            else
            {
                piece.type = rng.Range(TileTypes.BOMB_VERT, TileTypes.BOMB_HORZ + 1);
                spark = new Effect
                {
                    name = "superboom_eff",
                    subname = "ie-9-" + TileTypes.getBombType(piece.type),
                    time1 = 0.7f,
                    scale1 = 1.3f,
                    scale2 = 1.3f,
                };
            }
            spark.pos0 = start ? start.position : getFieldPosition(cell.x, cell.y);
            spark.pos1 = getFieldPosition(cell.x, cell.y);
            scheduler.After(cell.timeout, () => Effects.addNewEffect(spark));

            int order = n;
            var target = cell;
            superBoomCoroutine.Add(scheduler.After(cell.timeout + 0.52f, () => sparkLanded(target, order)));
        }
    }

    /// <summary>
    /// A spark reached its bomb: one move is spent, the bomb is drawn and its score shown. The
    /// points are added once, by the chip that shows them.
    /// </summary>
    void sparkLanded(TileData cell, int n)
    {
        gamelogic.delSteps(1);
        cell.Detach(false);
        cell.timeout = 0.5f;
        cell.UpdateElement(true);
        staticAnimate(cell);
        playSound("rainbowActive");
        Effects.addScoreEffect(cell, cell.getClearedType, n * ScoreDescriber.SUPER_BOOM);
    }

    /// <summary>
    /// Ends the bonus at once: sparks that have not landed spend no move and score nothing, and
    /// the bonus [(bombs + moves) × score × 0.05] + [rainbows × score × 0.1] is added (each bracket
    /// rounded, halves to even; colour bombs do not count).
    /// </summary>
    public void skipSuperBoom()
    {
        gamelogic.superBoomStep = 100;
        BoardScheduler.StopAll(superBoomCoroutine);
        int bombs = gamelogic.tiles.Count(c => c.isBomb);
        int rainbows = gamelogic.tiles.Count(c => c.tileObject.type == TileTypes.RAINBOW);
        int moves = gamelogic.steps, score = gamelogic.score;
        float a = unchecked((bombs + moves) * score) * 0.05f;
        float b = unchecked(rainbows * score) * 0.1f;
        int bonus = (int)MathF.Round(a, MidpointRounding.ToEven) + (int)MathF.Round(b, MidpointRounding.ToEven);
        gamelogic.addScore(bonus);
        gamelogic.fieldBuilder?.updateScore();
    }

    /// <summary>Closes the skip window when it is still open.</summary>
    public void hideSuperBoomWindow()
    {
        if (skipSuperBoomWindow != null && skipSuperBoomWindow.isOpen) skipSuperBoomWindow.onClose();
    }

    /// <summary>
    /// One bomb stage of the bonus: the first rainbow of the board, or else up to five random
    /// bombs and colour bombs, the i-th at <paramref name="timeout"/> + 0.3 × i. The points of what
    /// went off; 0 when nothing was left.
    /// </summary>
    public int blowAllBomb(float timeout)
    {
        int result = 0;
        var rainbow = gamelogic.tiles.FirstOrDefault(c =>
            c.getBombType == TileTypes.RAINBOW || c.getColorBombType == TileTypes.RAINBOW_COLOR);
        if (rainbow != null) result = blowRainbowRandom(rainbow);
        if (result <= 0)
        {
            int i = 1;
            foreach (var cell in randomOrder(gamelogic.tiles.Where(c => (c.isBomb || c.isColorBomb) && c.isMovable(true, false))))
            {
                if (i > 5) break;
                if (!(cell.isBomb || cell.isColorBomb) || cell.tileObject.destroy) continue;
                cell.timeout = timeout + 0.3f * i;
                result += blowBomb(cell);
                i++;
            }
        }
        if (result > 0) gamelogic.fieldBuilder?.showEffect(1);
        return result;
    }
}
