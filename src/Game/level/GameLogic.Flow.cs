using System.Globalization;
using Controllers;
using Engine;
using Engine.Json;
using Nookland;
using Nookland.Map;
using Nookland.StaticData;

/// <summary>
/// One level from the start button to the routed result: the energy check and the start
/// report, the level load when the level scene starts, the goals banner and the opening of
/// play, the end test, the two level-end reports with their stars and rewards, and the
/// developer's instant win.
/// </summary>
public sealed partial class GameLogic
{
    /// <summary>The buy window the level start offers when the player has no energy.</summary>
    public const string EnergyRefillItem = "energy_refill";
    /// <summary>Seconds from the end of the level's story dialog to open play.</summary>
    public const float PlayOpenDelay = 0.3f;

    /// <summary>
    /// The level was loaded on the level scene, so its end goes to the server and is routed;
    /// a board built without the scene only keeps its score and stars.
    /// </summary>
    public bool reportsResult;

    /// <summary>The loading window of the level start in progress, or none.</summary>
    static CommonWindow loadingWindow;

    static Model model => Main.Static ?? Model.Instance;

    // ---- the start ----

    /// <summary>
    /// Starts a level from the map: with no energy only the buy-energy window opens; otherwise
    /// the loading window shows, the layout is made sure of, "mapstrt" reports the start and
    /// its answer is merged, and the flow controller switches to the level scene; once the
    /// curtain lifts the goals banner opens and its close opens play. A layout that cannot be
    /// loaded, or a refused start, closes the loading window and leaves the player on the map.
    /// </summary>
    public static void startLevel(int realLevelId, List<ItemData> boosts, bool fakeMap)
    {
        Main.StopSceneCoroutine();
        if (User.instance.getEnergy() <= 0)
        {
            var item = model?.getItemData(EnergyRefillItem);
            WindowBuyEnergy.show(item, () =>
            {
                if (fakeMap) Hud.onNextLevel();
            }, null);
            return;
        }
        loadingWindow = CommonWindow.show("WindowLoading", true, null);
        var levelId = Level.getLevelId(realLevelId);
        MainController.currentLevel = realLevelId;
        var load = model?.loadLevel(realLevelId) ?? Deferred.Reject();
        load.Then(_ =>
        {
            Queries.mapStart(levelId, boosts, answer =>
            {
                User.instance.update(answer);
                model?.setCurBoost(answer["its"]);
                if (boosts != null)
                {
                    var names = boosts.Where(b => b != null).Select(b => b.ModelId).ToList();
                    DevToDevUtility.UseItem(names, levelId);
                    FirebaseUtility.UseItem(names, levelId);
                }
                Main.mainController.startLevel(() =>
                {
                    closeLoading();
                    Main.Delay(0, () => WindowGoals.show(realLevelId, () => Instance.gameStart()));
                });
            }, _ => closeLoading());
        }, e =>
        {
            // the layout is missing or unreadable: say so rather than wait for ever
            closeLoading();
            var number = realLevelId.ToString(CultureInfo.InvariantCulture);
            log.warning("Error level " + number);
            WindowInfo.showNoTransl(Translate.getText("information"),
                string.IsNullOrEmpty(e?.Message) ? "Level " + number + " cannot be loaded." : e.Message,
                Translate.getText("ok"), Translate.getText("ok"), null, null, "WindowInfo");
        });
    }

    static void closeLoading()
    {
        var w = loadingWindow;
        loadingWindow = null;
        if (!w) return;
        // the scene switch stops the root's routines, its opening timer among them
        w.windowShowed = true;
        w.onClose();
    }

    /// <summary>
    /// Builds the level of <see cref="MainController.currentLevel"/> on the level scene's root
    /// object: the board, its rules and its screen. Without a layout nothing is built and the
    /// player goes back to the map.
    /// </summary>
    public void LoadField(GamePlayMain gameplay)
    {
        userMovable = gameStarted = moveUser = needAnimate = false;
        needCheck = true;
        moveCheck = mathturn = 0;
        isMathturnFinish = false;
        gamePlayMain = gameplay;
        stats = new StatsGame();
        drops = new Dictionary<string, Dictionary<int, ItemCount>>();
        score = goalsAnimating = superBoomStep = 0;
        _stillAnimating = 0;

        levelId = MainController.currentLevel;
        var m = model;
        var layout = m?.getLevel(levelId, Model.CUR_MODE);
        levelData = m?.getLevelData(levelId, Model.CUR_MODE) ?? new LevelData();
        levelMode = ModeTypes.getNumMode(levelData.Mode);
        var record = User.instance.getLevel(levelData.Id ?? Level.getLevelId(levelId));
        startStars = record?.Stars ?? 0;
        isFirstPlay = record == null;
        if (layout == null)
        {
            log.warning("Error level " + levelId.ToString(CultureInfo.InvariantCulture));
            gameFinished = true;
            Main.mainController?.LoadMap(null);
            return;
        }
        GamePlayMain.Build(gameplay, layout, GameRandom.board);
        reportsResult = true;
        // the headless load makes its own record; the level's keeps the drops and the name
        stats = new StatsGame();
        drops = new Dictionary<string, Dictionary<int, ItemCount>>();
        mapField.waterlogic?.animate();
        TriggerUpdateScore();
        TriggerUpdateSteps();
        clearBoostCursor();
        mapField.calcItemsOnField();
    }

    /// <summary>Plays the level's story dialog; play opens a little after it is over.</summary>
    public void gameStart()
    {
        var key = levelId.ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE;
        void open() => scheduler.Later(PlayOpenDelay, () => gameStarted = true);
        if (Main.dialogController != null) Main.dialogController.showDialog(key, DialogsData.GAME_DIALOG, open, 0);
        else open();
    }

    // ---- stars and rewards ----

    /// <summary>
    /// Stars of a score by the three thresholds: the third at sc[2], the second at sc[1], the
    /// first at sc[0]; below the first none, so a lost level with 0 points never earns a star.
    /// </summary>
    public static int StarsFor(IReadOnlyList<int> sc, int score)
    {
        if (sc == null || sc.Count < 3) return 0;
        if (score >= sc[2]) return 3;
        if (score >= sc[1]) return 2;
        return score >= sc[0] && score > 0 ? 1 : 0;
    }

    /// <summary>Stars of the current score.</summary>
    public int getStars() => StarsFor(staticLevel?.sc, score);

    /// <summary>
    /// Takes the rewards of a level-end answer: each star reward the first time a key comes
    /// (a later answer never replaces it), the level's one-time reward and the day bonus,
    /// whose coins count as money in flight.
    /// </summary>
    public static void MergeDrops(Dictionary<string, Dictionary<int, ItemCount>> drops, JSONNode answer)
    {
        if (answer == null || !answer.IsObject) return;
        foreach (var key in new[] { "s1", "s2", "s3" })
            if (!drops.ContainsKey(key) && answer.HasKey(key)) drops[key] = Drop.getRwdDrop(answer[key]);
        if (answer.HasKey("rwd"))
        {
            User.rwdDrop = Drop.getRwdDrop(answer["rwd"]);
            User.rwdName = answer["rwdname"].Value;
            inFlight(User.rwdDrop);
        }
        if (answer.HasKey("daybonus") && answer["daybonus"].Count > 0)
        {
            User.dayDrop = Drop.getRwdDrop(answer["daybonus"]);
            inFlight(User.dayDrop);
        }
    }

    static void inFlight(Dictionary<int, ItemCount> drop)
    {
        if (drop.ContainsKey(ItemTypes.ENERGY_INF) || drop.ContainsKey(ItemTypes.ENERGY_ITEM)) Hud.isEnergyAnimating = true;
        User.instance.addMoneyDropCount(drop);
    }

    /// <summary>Hands the player's record of this level, as it is before the win is reported, to the flow controller.</summary>
    public void SetOldUserLevelData() => MainController.SetOldUserLevelData(User.instance.getLevel(levelData?.Id ?? Level.getLevelId(levelId)));

    string reportId => levelData?.Id ?? Level.getLevelId(levelId);

    // ---- the end ----

    /// <summary>The end test fired: a win, a loss the settle cycle decided, or the out-of-moves offer.</summary>
    public void checkFinishGame()
    {
        if (goalsManager.isGoalsFinished())
        {
            Main.soundController?.playWinLoop(0);
            finishLevel(false);
        }
        else if (isMathturnFinish)
        {
            stats.setPreStats(steps, score, goalsManager);
            finishLevel(false);
        }
        else if (fieldBuilder != null)
        {
            fieldBuilder.preLoseLevel(needreplay =>
            {
                stats.setPreStats(steps, score, goalsManager);
                finishLevel(needreplay);
            });
        }
        else
        {
            stats.setPreStats(steps, score, goalsManager);
            finishLevel(true);
        }
        CheckBoostHint();
    }

    /// <summary>Reports the win as soon as the goals are reached, before the end-of-level bonus.</summary>
    public void preWinLevel()
    {
        if (!goalsManager.isGoalsFinished()) return;
        TriggerFinishLevelWin();
        if (!reportsResult) return;
        int stars = getStars();
        SetOldUserLevelData();
        Queries.mapEnd(reportId, score, stars, 1, 0, stats, answer =>
        {
            User.instance.update(answer);
            MergeDrops(drops, answer);
            startMoneybag();
        }, null);
    }

    /// <summary>
    /// The final report: the stars, the record the map compares with, "mapend" with fin 1, and
    /// the answer's routing. A report that fails routes as an answer without rewards, so the
    /// level screen never stays locked.
    /// </summary>
    public void finishLevel(bool needreplay)
    {
        mapField?.hideSuperBoomWindow();
        int win = goalsManager.isGoalsFinished() ? 1 : 0;
        int stars = getStars();
        if (!reportsResult)
        {
            stats.setFinStats(score);
            return;
        }
        MainController.oldLeveL = MainController.currentLevel;
        MainController.oldStars = User.instance.getLevel(reportId)?.Stars ?? 0;
        stats.setFinStats(score);
        bool answered = false;
        Queries.mapEnd(reportId, score, stars, win, 1, stats, answer =>
        {
            if (answered) return;
            answered = true;
            User.instance.update(answer);
            MergeDrops(drops, answer);
            stats.specActionCounter = answer != null && answer.HasKey("sactioncnt") ? answer["sactioncnt"].AsInt : 0;
            afterFinalAnswer(win, stars, needreplay);
            startMoneybag();
        }, text =>
        {
            if (answered) return;
            answered = true;
            log.warning("level end not reported: " + text);
            afterFinalAnswer(win, stars, needreplay);
        });
    }

    void afterFinalAnswer(int win, int stars, bool needreplay)
    {
        // no more pieces drop; the cells stay for the pictures until the scene goes
        probabilities.Clear();
        // the screen takes no more input once the result is routed (a window or the map)
        gameFinished = true;
        var builder = fieldBuilder;
        if (builder != null) builder.FinishLevel(win == 1, drops, needreplay);
        else GameFieldBuilder.Route(win == 1, drops, needreplay, null);
        if (win == 1 && model?.GetActionFromEpisodId(MainController.currentEpisode) == null)
        {
            DevToDevUtility.levelUp(levelId);
            FirebaseUtility.levelUp(levelId);
        }
        stillAnimating = 0;
        usedTiles?.Clear();
        prevUsedTiles?.Clear();
        SendTaskProgress(stars, win, stats);
    }

    static void startMoneybag()
    {
        var bag = User.instance.Moneybag;
        if (bag != null && bag.CanInitialize) bag.Initialize(null);
    }

    /// <summary>
    /// The daily-task progress of a level end, against the stars held before this play:
    /// the star goals newly reached, the stars gained, the win streak and the three boosts used.
    /// </summary>
    public Dictionary<TaskType, int> GetMapEndTasks(int stars, int win, StatsGame statsGame)
    {
        var tasks = new Dictionary<TaskType, int>();
        if (Main.Tasks == null || !Main.Tasks.IsTaskAvailable()) return tasks;
        if (stars > 0)
        {
            if (startStars <= 0) tasks[TaskType.GoalStars1] = 1;
            if (stars > 1 && startStars <= 1) tasks[TaskType.GoalStars2] = 1;
            if (stars == 3 && startStars <= 2) tasks[TaskType.GoalStars3] = 1;
        }
        if (startStars < stars) tasks[TaskType.CollectStars] = stars - startStars;
        tasks[TaskType.WinStreak] = win > 0 ? 1 : -999;
        if (statsGame != null)
        {
            var m = model;
            tasks[TaskType.UseBoostGlow] = uses(statsGame, m?.Boost_hand);
            tasks[TaskType.UseBoostShovel] = uses(statsGame, m?.Boost_lopatka);
            tasks[TaskType.UserBoostBucket] = uses(statsGame, m?.Boost_busket);
        }
        return tasks;
    }

    static int uses(StatsGame stats, ItemData item) => item == null ? 0 : stats.getUseBoost(item.Id);

    public void SendTaskProgress(int stars, int win, StatsGame statsGame) =>
        Main.Tasks?.SendProgress(GetMapEndTasks(stars, win, statsGame), null);

    /// <summary>Developer mode: wins the level at once with three stars.</summary>
    public void CheatFinish()
    {
        SetOldUserLevelData();
        goalsManager.FinishAllGoals();
        needCheck = false;
        var sc = staticLevel?.sc;
        score = sc != null && sc.Count >= 3 ? sc[2] + 1 : score;
        TriggerUpdateScore();
        checkFinishGame();
        gameFinished = true;
    }
}
