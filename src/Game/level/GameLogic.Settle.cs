using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The per-frame level step and the settle cycle: after every player move, boost or board
/// change the rules engine refills the board and resolves cascades, then each family of board
/// elements takes its turn in a fixed order, goals are counted, a free move is looked for
/// (shuffling when there is none) and, once the goals are reached, the end-of-level bonus runs.
/// </summary>
public sealed partial class GameLogic
{
    /// <summary>Passes with a cascade after which the element stages run between cascade passes.</summary>
    public const int CascadeStageLimit = 11;
    /// <summary>Passes with a cascade after which the settle cycle gives up and ends the level.</summary>
    public const int CascadeGiveUpLimit = 50;
    /// <summary>Shuffles in a row without a free move after which the level is lost.</summary>
    public const int ShuffleLimit = 11;

    /// <summary>One element stage of the settle cycle.</summary>
    sealed class Stage
    {
        public int id;
        /// <summary>Acts only when nothing runs on the board.</summary>
        public bool waits;
        /// <summary>Works only when the cycle follows a player's move; otherwise just passes on.</summary>
        public bool moveOnly;
        /// <summary>The stage's work; true keeps the cycle on this stage for another round.</summary>
        public Func<GameLogic, bool> work;
        public int next;
    }

    static readonly Stage[] stageTable =
    {
        new() { id = 50, waits = false, moveOnly = true, next = 46, work = g =>
            {
                g.timerHint = 0;
                var map = g.mapField;
                map.swamplogic.animateSwamp();
                map.swamplogic.InitSwamp();
                map.butterflylogic.endAnimation = map.butterflylogic.respawnAtEnd;
                map.butterflylogic.animateButterflyes(1);
                return false;
            } },
        new() { id = 46, waits = true, moveOnly = true, next = 43, work = g => { g.mapField.wormlogic.animateWorms(); return false; } },
        new() { id = 43, waits = true, moveOnly = true, next = 42, work = g => { g.mapField.creatureLogic.animateCreatures1(); return false; } },
        new() { id = 42, waits = true, moveOnly = true, next = 41, work = g =>
            {
                g.mapField.creatureLogic.animateCreatures2();
                MapCreatureLogic.animateBird(g);
                return false;
            } },
        new() { id = 41, waits = true, moveOnly = true, next = 39, work = g => { g.mapField.roollogic.animate(); return false; } },
        new() { id = 39, waits = true, moveOnly = true, next = 35, work = g => { g.mapField.pipelineLogic.animate(); return false; } },
        new() { id = 35, waits = true, moveOnly = true, next = 33, work = g => { g.mapField.recolorlogic.check(); return false; } },
        new() { id = 33, waits = true, moveOnly = true, next = 29, work = g =>
            {
                MapCloudLogic.animate(g);
                MapCloudLogic.generate(g);
                return false;
            } },
        new() { id = 29, waits = true, moveOnly = false, next = 27, work = g => g.mapField.unionBombs() > 0 },
        new() { id = 27, waits = true, moveOnly = false, next = 21, work = g =>
            {
                var assistant = g.assistantLogic;
                if (assistant != null && assistant.CanUse()) assistant.Use();
                return false;
            } },
        new() { id = 21, waits = true, moveOnly = false, next = 15, work = g => MapRabbitLogic.animate(g) },
        new() { id = 15, waits = true, moveOnly = true, next = 10, work = g => { MapWaterLogic.updateWater(g); return false; } },
        new() { id = 10, waits = true, moveOnly = false, next = 5, work = g => { g.mapField.crystallogic.check(); return false; } },
    };

    /// <summary>The stage numbers of the settle cycle in the order they act, ending with the free-move check.</summary>
    public static IReadOnlyList<int> StageOrder => stageTable.Select(s => s.id).Concat(new[] { 5, 0 }).ToArray();

    // ---- per frame ----

    /// <summary>The level scene's per-frame call; the argument is the calling object and is not used.</summary>
    public void update(object script) => update(script, Time.deltaTime);

    /// <summary>
    /// One frame of <paramref name="frameTime"/> seconds of scaled time: the end-of-level test,
    /// the idle hint, and one pass of the settle cycle when one is pending.
    /// </summary>
    public void update(object script, float frameTime)
    {
        if (gameFinished) return;
        if (assistantLogic != null && Settings.cheat && EngineLoop.Input != null && EngineLoop.Input.IsKeyPressed(Key.W))
            assistantLogic.UseForce();

        if (superBoomStep >= 100 || (superBoomStep == 0 && steps <= 0 && !needCheck))
        {
            updateGoals();
            fieldBuilder?.updateScore();
            if (goalsAnimating <= 0)
            {
                checkFinishGame();
                gameFinished = true;
            }
            return;
        }

        if (!needCheck)
        {
            if (superBoomStep == 0)
            {
                timerHint += frameTime;
                timerPause += frameTime;
                if (timerPause > 1 && timerHint > 3)
                {
                    var chain = mapField?.freeMoveChain;
                    if (chain?.chain != null)
                        foreach (var cell in chain.chain) mapField.tileAnimate(cell, TileTypes.ANIM_BOOL, "shint", "1");
                    timerPause = 0;
                }
            }
            if (!needAnimate) return;
        }

        updateGoals();
        fieldBuilder?.updateScore();
        animateElems();
    }

    /// <summary>
    /// Redraws the goal slots of the HUD; when every goal is finished and the end-of-level bonus
    /// has not begun it asks for a settle pass, which starts the bonus.
    /// </summary>
    public void updateGoals()
    {
        fieldBuilder?.updateGoals(goalsManager.getGoals);
        if (goalsManager.isGoalsFinished() && superBoomStep == 0) needCheck = true;
    }

    // ---- the settle cycle ----

    /// <summary>One pass of the settle cycle; nothing while the board moves, before play opens or with nothing pending.</summary>
    public void animateElems()
    {
        if (stillAnimating >= 1 || !gameStarted || (!needCheck && !needAnimate)) return;

        // refill by the board's mode
        var mode = staticLevel?.mode;
        if (mode == ModeTypes.MODE_WIND) mapField.boxFillObjectsWind();
        else if (mode == ModeTypes.MODE_RAIN) mapField.boxFillObjectsRain();
        else mapField.boxFillObjects();
        mapField.calcItemsOnField();

        startFalling();

        // one deferred colour bomb per pass
        if (bombs.Count > 0)
        {
            var cell = bombs[0]?.parent;
            if (cell != null && cell.isColorBomb)
            {
                cell.timeout = 0;
                mapField.blowBomb(cell);
            }
            bombs.RemoveAt(0);
        }

        needAnimate = false;
        if (stillAnimating > 0 || !gameStarted || !needCheck || bombs.Count > 0) return;

        int gained = mapField.checkDropDownAndFree() + mapField.checkCombination(noSwap);
        if (gained > 0)
        {
            mathturn++;
            if (mathturn < CascadeStageLimit) return;
        }

        // the butterflies' headings follow one another with still boards between them: the level's
        // end and the later stages wait for the whole step, not only for the board to be still
        // (endless cascades still give up)
        if (mapField.butterflylogic.busy && mathturn <= CascadeGiveUpLimit) return;

        if (goalsManager.isGoalsFinished())
        {
            if (mathturn > CascadeGiveUpLimit) isMathturnFinish = true;
            superBoom();
            return;
        }
        if (mathturn > CascadeGiveUpLimit)
        {
            isMathturnFinish = true;
            superBoom();
            return;
        }

        runStage();
    }

    /// <summary>Hands every path the refill or the rules engine left on a cell to the animation engine.</summary>
    void startFalling()
    {
        // walked, not listed first: the loop gives or takes no movement on a cell still ahead
        int half = dimentions.x / 2, handed = 0;
        foreach (var cell in walkCellsWithMovement())
        {
            var path = cell.animatedTile;
            path.cnt = path.animateFinalPosition.Count + Math.Abs(half - cell.x);
            stillAnimating++;
            holdUntilLanded(path);
            dropLoosePaths(path.animatedObject);
            anim.fallingTiles.Add(path);
            handed++;
        }
        if (handed == 0) animationFinished(false);
    }

    /// <summary>
    /// Takes a picture's shake of a board clear (a path that belongs to no cell) out of the queue
    /// before the picture falls: a gem the clear pushed that a match then turned into a bomb would
    /// otherwise be pulled along two paths that never both arrive, and the level would wait for ever.
    /// </summary>
    void dropLoosePaths(GameObject picture)
    {
        var queue = anim.fallingTiles;
        if (picture == null) return;
        for (int i = queue.Count - 1; i >= 0; i--)
            if (queue[i].finalTile == null && queue[i].after == null && ReferenceEquals(queue[i].animatedObject, picture)) queue.RemoveAt(i);
    }

    /// <summary>The path's end lets the cycle go on, after the path's own landing action.</summary>
    void holdUntilLanded(AnimatedTile path)
    {
        // made here rather than in the loop, so that a cell without a path costs no closure;
        // a path without a landing action of its own shares one
        var own = path.action;
        path.after = own == null
            ? landed ??= () =>
            {
                stillAnimating--;
                if (!isAnimating && needCheck) animationFinished(false);
            }
            : landedThen(own);
    }

    // apart from holdUntilLanded, so that a path without an action of its own makes no closure
    Action landedThen(Action own) => () =>
    {
        stillAnimating--;
        own.Invoke();
        if (!isAnimating && needCheck) animationFinished(false);
    };

    /// <summary>The end of a handed-over path without a landing action of its own.</summary>
    Action landed;

    /// <summary>The swapped pair of a settle pass: none (the rules only read it).</summary>
    static readonly List<TileData> noSwap = new();

    long finishedMarks = -1, finishedLayers = -1;
    List<TileData> finishedIn;
    int finishedCount;

    /// <summary>The stage in <see cref="moveCheck"/> acts and sets the next one.</summary>
    void runStage()
    {
        if (moveCheck == 5 || moveCheck == 0)
        {
            if (stillAnimating > 0 || !gameStarted) return;
            moveCheck = 0;
            freeMoveCheck();
            return;
        }
        Stage stage = null;
        foreach (var s in stageTable)
            if (s.id == moveCheck)
            {
                stage = s;
                break;
            }
        if (stage == null) return;
        if (stage.waits && (stillAnimating > 0 || !gameStarted)) return;
        if (stage.moveOnly && !moveUser)
        {
            moveCheck = stage.next;
            return;
        }
        if (!stage.work(this)) moveCheck = stage.next;
    }

    // timed without a handle of its own: the step comes once a turn
    static readonly Action<object, int> refillCacheLater = (g, _) => ((GameLogic)g).refillCacheStep();

    /// <summary>Pieces the pool of drawings gets back per frame after a turn.</summary>
    public const int CacheRefillPerFrame = 1;

    // the rest of the refill comes on the following frames
    void refillCacheStep()
    {
        if (TileTypes.fillCacheSome(CacheRefillPerFrame)) scheduler.After(Anim.FrameTime, refillCacheLater, this, 0);
    }

    /// <summary>The last stage: a free move ends the cycle; without one the board is shuffled, up to the limit.</summary>
    void freeMoveCheck()
    {
        if (goalsAnimating > 0) return;
        needCheck = false;
        moveUser = false;
        var chain = mapField.findFreeMoves();
        if (chain != null)
        {
            Main.tutorController?.checkTutor(levelId, turn);
            scheduler.After(0.5f, refillCacheLater, this, 0);
            mathturn = 0;
            return;
        }
        mapField.Shuffle();
        moveCheck = 50;
        needAnimate = true;
        needCheck = true;
        mathturn++;
        if (mathturn >= ShuffleLimit)
        {
            isMathturnFinish = true;
            steps = 0;
            needCheck = false;
        }
    }

    /// <summary>The end-of-level bonus, one state per pass.</summary>
    void superBoom()
    {
        mapField.freeMoveChain = null;
        if (superBoomStep == 0)
        {
            stats?.setPreStats(steps, score, goalsManager);
            preWinLevel();
            needCheck = false;
            WindowWin.show(() =>
            {
                needCheck = true;
                mapField.superBoom(0);
            });
            superBoomStep = 1;
            // the banner stays shut under a tutorial's mask, so its close never asks for a pass;
            // the bomb passes must still come, or the level would wait for ever
            scheduler.After(3f + Anim.BOMB_RAIN_TIMEOUT * steps, () =>
            {
                superBoomStep = 2;
                needCheck = true;
            });
        }
        else if (superBoomStep >= 2 && superBoomStep <= 98)
        {
            needCheck = true;
            if (mapField.blowAllBomb(0) > 0) superBoomStep++;
            else superBoomStep = 99;
        }
        else if (superBoomStep == 99)
        {
            superBoomStep = 100;
            needCheck = true;
        }
    }

    /// <summary>
    /// Resolves the swap in <see cref="prevUsedTiles"/>; true when it did something. A swap that
    /// made nothing gives its move back (the caller spends it again) and slides the pieces back.
    /// </summary>
    public bool updateElements(bool afterBomb)
    {
        int result = mapField.updateField(prevUsedTiles);
        if (afterBomb) result += ScoreDescriber.STEP;
        if (result > 0) return true;
        if (prevUsedTiles == null) return false;

        addSteps(1);
        usedTiles = new List<TileData>(prevUsedTiles);
        prevUsedTiles.Clear();
        if (usedTiles.Count == 2)
        {
            var first = usedTiles[0];
            var second = usedTiles[1];
            cancelSwitch(first, second);
            var a = mapField.getFieldPosition(first.x, first.y);
            var b = mapField.getFieldPosition(second.x, second.y);
            Effects.addEffect(0, "move_cancel", 1f, (a + b) / 2f, first.y == second.y ? 0f : 90f, null);
            var m1 = getMirrorTile(first);
            var m2 = getMirrorTile(second);
            if (mirrorPairMoves(m1, m2, first, second)) cancelSwitch(m1, m2);
        }
        usedTiles.Clear();
        return false;
    }

    /// <summary>
    /// At the end of a settle pass with nothing falling and of each falling piece: every piece
    /// unlocked and unmarked, every cell detached. The flag has no effect.
    /// </summary>
    public void animationFinished(bool clearAnimated)
    {
        // every cell is still as the last run left it when no mark, delay or piece was written since
        if (finishedMarks == TileData.markChanges && finishedLayers == TileData.layerChanges
            && ReferenceEquals(finishedIn, tiles) && finishedCount == tiles.Count)
            return;
        // a cell none of whose marks or piece was written since the last clearing is still clear
        marks.clearAll(tiles);
        finishedMarks = TileData.markChanges;
        finishedLayers = TileData.layerChanges;
        finishedIn = tiles;
        finishedCount = tiles.Count;
    }

    /// <summary>Switches the idle hint off on the cells of the hint chain.</summary>
    public void hideFreeMoves()
    {
        var chain = mapField?.freeMoveChain;
        if (chain?.chain == null) return;
        foreach (var cell in chain.chain) mapField.tileAnimate(cell, TileTypes.ANIM_BOOL, "shint", "0");
    }

    /// <summary>A settle cycle that does not count as a player's move (assistant abilities).</summary>
    public void StartCheck()
    {
        needCheck = true;
        moveUser = false;
        if (mapField != null) mapField.freeMoveChain = null;
    }
}
