using System.Collections;
using System.Globalization;
using Engine;
using ExternalScripts;
using Global;
using Nookland;
using Nookland.Map;

namespace Controllers;

/// <summary>
/// The flow between the world map "main2d" and the level "game": each change goes behind
/// the loading curtain with its fixed waits; after a map load the map side (view, HUD,
/// settings panel, action controllers) is found again and set going. Also the exit
/// questions, full screen and the level's pause.
/// </summary>
public class MainController
{
    public static readonly Logger log = LogContext.getLogger(typeof(MainController));

    /// <summary>Seconds before either scene is loaded, so the curtain has closed.</summary>
    public const float SceneLoadDelay = 1.2f;
    /// <summary>Seconds from the curtain starting to open over the map to the map's follow-up work.</summary>
    public const float MapOpenTime = 1.0f;
    /// <summary>Seconds from the curtain starting to open over a level to the level's start.</summary>
    public const float LevelOpenTime = 2.0f;

    // The flow's state is read across the game through the class.
    public static string currentScene = Scenes.Main;
    public static bool inGame;
    public static bool gameIsPaused { get => paused.Value; set => paused.Value = value; }
    static readonly LaneLocal<bool> paused = new(false);
    public static int currentLevel;
    public static int showCurrentLevel;
    public static int currentEpisode = 1;
    public static bool startNextLevel;
    public static UserLevelData OldUserLevelData;
    public static int oldLeveL;
    public static int oldStars;
    public static int tutorStep;
    public static BaseMapController mapController;
    public static MapView MapView;

    /// <summary>Run once, when the first map's wait before its load begins: the host's read-ahead of what the map shows when the curtain opens.</summary>
    public static Action FirstMapWait;

    public MainController()
    {
        currentEpisode = 1;
    }

    public static void SetOldUserLevelData(UserLevelData data) => OldUserLevelData = data;

    public void start()
    {
        gameIsPaused = false;
        currentScene = Scenes.Main;
        EventController.addEventListener(UserEvents.WINDOW_SHOW, onWindowShow);
        EventController.addEventListener(UserEvents.WINDOW_CLOSE, onWindowClose);
    }

    static void onWindowShow(object window) => log.info("Show window " + ShortText(window));

    static void onWindowClose(object window) => log.info("Close window " + ShortText(window));

    static string ShortText(object o)
    {
        var s = o?.ToString() ?? "";
        return s.Substring(s.LastIndexOf('.') + 1);
    }

    static Main root => Main.Instance;
    static Preloader2 curtain => root != null && root.preloader ? root.preloader : null;

    /// <summary>The board mode of the player's next level in the current world.</summary>
    static string NextLevelMode(int next) => (Main.Static ?? Model.Instance)?.getLevelData(next, Model.CUR_MODE).Mode;

    static Routine StartOnRoot(IEnumerator routine) => root != null ? root.StartCoroutine(routine) : null;

    // ---- to the map ----

    public void LoadMap(Action after)
    {
        CommonWindow.isLocked = true;
        inGame = false;
        Main.toolTips?.hideToolTip();
        TutorController.cancelTutor();
        Main.StopSceneCoroutine();
        CommonWindow.CloseAllWindows();
        int n = Main.user.GetNextLevel(true);
        if (currentLevel != 0)
        {
            showCurrentLevel = currentLevel + 1 == n ? currentLevel + 1 : currentLevel;
            currentLevel = 0;
        }
        else
        {
            showCurrentLevel = 0;
        }
        curtain?.onEndScene(NextLevelMode(n));
        Model.showProgress(77);
        if (!Main.BUILD_MOBILE && Main.firstLoad && Main.user.IsFirstLevel() && Main.user.getEnergy() >= 1 && !User.isNewUser)
        {
            AfterPreload(after);
            GameLogic.startLevel(1, Main.Static?.boosts, false);
            return;
        }
        StartOnRoot(LoadHouses(after));
        root?.hud?.onGoToMap();
    }

    public IEnumerator LoadHouses(Action callback)
    {
        // the cards are made right after the wait: their pictures are decoded during it, in a window (a
        // headless run needs no smooth frames, and its allocation counts stay independent of the workers)
        if (EngineLoop.Backend is { Headless: false })
        {
            // begun with the wait rather than in the frame after it, which sets up the map's opening
            FirstCalls.PrepareLevelStart();
            // a moment into the wait: begun with it, this compile slows the frame that reads the bundles
            if (Main.firstLoad) Utils.wait(0.2f).Then(() => { System.Threading.Tasks.Task.Run(() => { FirstFrameCalls.SearchVectors(); }); });
            MapView.ReadAheadCards(ShownHouses(), GameActionController.inActionView);
            // back from a level, the windows the map opens next get their pictures during the wait as well
            if (!Main.firstLoad) StartOnRoot(AssetBundle.MakeAhead(AfterLevelPictures(User.rwdDrop, Main.user.GetNextLevel(true))));
        }
        var firstWait = FirstMapWait;
        FirstMapWait = null;
        firstWait?.Invoke();
        double waiting = StartupClock.NowMs;
        yield return new WaitForSeconds(SceneLoadDelay);
        if (Main.firstLoad) StartupClock.Record("wait before the map load", waiting);
        LoadScene(Scenes.Main);
        // the next frame opens the curtain: this one has nothing to show that waiting would add to
        Application.EndFrameAtOnce();
        yield return null;
        Main.setResolution();
        Model.showProgress(78);
        Cursor.visible = true;
        if (root != null)
        {
            root.hud = World.FindObjectOfType<Hud>();
            root.hud?.SetHudShow(true, null);
        }
        Main.soundController?.playMapMusic(currentEpisode, 0);
        if (root != null && root.MainScene)
        {
            GameObject.Destroy(root.MainScene);
            root.MainScene = null;
        }
        // The houses are built with the scene here, not brought in from a bundle; what stands for that loaded
        // content is this holder, made at each map load and dropped at the main-menu exit, so that Escape
        // asks to leave only while a map is really loaded.
        if (root != null)
        {
            var parent = World.Find("MapCanvas");
            root.MainScene = new GameObject("MapContent");
            if (parent) root.MainScene.SetParent(parent, false);
        }
        if (Main.firstLoad && Main.user.IsFirstLevel() && !User.isNewUser)
        {
            Main.dialogController?.showScenarioDialog(() => GameLogic.startLevel(1, Main.Static?.boosts, false));
            if (curtain != null)
            {
                if (DialogMask.isActive) curtain.onStartScene(null, LevelOpenTime);
                else curtain.onEndScene(ModeTypes.MODE_DAY);
            }
        }
        initLoadedMap(callback);
    }

    /// <summary>
    /// What the map may show after a level beyond its scene: the coin counter's icon, the reward
    /// window with the level's drop and the next level's start window. A map load after a level
    /// makes their pictures ahead, so that no window decodes one in the frame it opens.
    /// </summary>
    public static IEnumerable<string> AfterLevelPictures(Dictionary<int, ItemCount> drop, int nextLevel)
    {
        yield return TileTypes.getItemSpriteName(ItemTypes.Money2, "");
        foreach (var name in WindowReward.Pictures(drop)) yield return name;
        foreach (var name in WindowStartLevel.Pictures(nextLevel)) yield return name;
    }

    public void initLoadedMap(Action after)
    {
        mapController = World.FindObjectOfType<BaseMapController>();
        MapView = World.FindObjectOfType<MapView>();
        if (MapView != null) StartOnRoot(MapView.Initialize(ShownHouses(), GameActionController.inActionView));
        if (root != null)
        {
            root.settMenu = World.FindObjectOfType<SettingsMenu>();
            root.settMenu?.showMusic();
            root.settMenu?.showSound();
            root.actionController = World.FindObjectOfType<GameActionController>();
            root.buyActionController = World.FindObjectOfType<BuyActionController>();
        }
        double opening = StartupClock.NowMs;
        curtain?.onStartScene(() =>
        {
            if (Main.firstLoad) StartupClock.Record("map opening", opening);
            AfterPreload(after);
        }, MapOpenTime);
        StartOnRoot(AfterLoadMap());
    }

    /// <summary>The houses of the map to show: the current action's in its view, else the main road's.</summary>
    static HouseData[] ShownHouses()
    {
        var houses = (Main.Static ?? Model.Instance)?.Houses;
        return (GameActionController.inActionView ? houses?.GetAction(currentEpisode) : houses?.GetHousesData()) ?? Array.Empty<HouseData>();
    }

    public IEnumerator AfterLoadMap()
    {
        root?.hud?.initHud();
        yield return null;
    }

    public void AfterPreload(Action after)
    {
        SoundController.isAudioInited = true;
        Main.soundController?.initAudio();
        Model.showProgress(100);
        if (mapController) mapController.AfterPreload();
        if (root != null)
        {
            if (root.actionController) root.actionController.init();
            if (root.buyActionController) root.buyActionController.init();
            root.specActionController?.init();
        }
        // The first map's windows and clicks are open from the next frame on: the start-up is over,
        // and that frame is not held back by this one's wait.
        if (Main.firstLoad) StartupClock.ReadyAtNextFrame();
        Application.EndFrameAtOnce();
        Main.firstLoad = false;
        after?.Invoke();
    }

    public void goToLevelOnMap(int level, string mode)
    {
        var d = (Main.Static ?? Model.Instance)?.getLevelData(level, mode) ?? new LevelData();
        currentLevel = 0;
        showCurrentLevel = level;
        CommonWindow.closeIfOpen("WindowStart");
        if (d.Episode == currentEpisode && mode == Model.CUR_MODE)
        {
            WindowStartLevel.show(level, null, true, false);
            return;
        }
        currentEpisode = d.Episode;
        Model.CUR_MODE = mode;
        LoadMap(() => WindowStartLevel.show(level, null, true, false));
    }

    // ---- to a level ----

    public void startLevel(Action after)
    {
        User.dropMoney = 0;
        CommonWindow.CloseAllWindows();
        // Every pending timed callback and wait of the map goes with its routine.
        root?.StopAllCoroutines();
        Main.toolTips?.hideToolTip();
        inGame = true;
        curtain?.onEndScene(NextLevelMode(Main.user.GetNextLevel(true)));
        // in this frame, which is busy already, rather than the first of the wait
        GamePlayMain.ReadAheadLoad(currentLevel);
        StartOnRoot(LoadingGame(after));
        root?.hud?.onStartLevel();
    }

    public IEnumerator LoadingGame(Action after)
    {
        yield return new WaitForSeconds(SceneLoadDelay);
        Main.assetManager?.onLoadingGame();
        LoadScene(Scenes.Game);
        yield return null;
        Main.setResolution();
        if (root != null) root.settMenu = World.FindObjectOfType<SettingsMenu>();
        if (curtain != null) curtain.onStartScene(after, LevelOpenTime);
        else after?.Invoke();
    }

    /// <summary>Loads a scene by name; the map is not reloaded while it is the current scene, a level always is.</summary>
    public void LoadScene(string scene)
    {
        EngineLog.Warning("MainController", "Current scene " + SceneManager.ActiveSceneName);
        if (currentScene != scene || currentScene == Scenes.Game)
        {
            SceneManager.LoadScene(scene);
            currentScene = scene;
        }
    }

    // ---- exits ----

    public void onLevelExit(Action callback)
    {
        var game = GameLogic.Instance;
        if (!inGame || !game.gameStarted) return;
        WindowExit.show("exit_mess", yes =>
        {
            if (!yes) return;
            callback?.Invoke();
            Queries.mapEnd(Level.getLevelId(currentLevel), 0, 0, 0, 1, game.stats, answer =>
            {
                game.gameFinished = true;
                Main.user.update(answer);
                LoadMap(null);
                unPauseGame();
            }, _ => { });
        }, null);
    }

    public void onMapExit(Action callback)
    {
        WindowInfo.showTransl("exit", "exit_game", "exit_game_text", "exit", "play", yes =>
        {
            if (!yes) return;
            callback?.Invoke();
            goToMainMenu(null);
        }, null, "WindowExitGame");
    }

    public void onGameExit()
    {
        WindowExit.show("exit_game_mess", yes =>
        {
            if (yes) Application.Quit();
        }, () => { });
    }

    public void goToMainMenu(Action callback)
    {
        curtain?.onEndScene(ModeTypes.MODE_DAY);
        Utils.wait(2).Then(() =>
        {
            callback?.Invoke();
            if (root != null && root.MainScene)
            {
                GameObject.Destroy(root.MainScene);
            }
            if (root != null) root.MainScene = null;
            curtain?.goToMainMenu();
            return Main.dataLoader?.onGoToMainMenu() ?? Deferred.Resolve();
        }).Then(() => curtain?.afterMapStart());
    }

    // ---- full screen and pause ----

    public void onFullScreen()
    {
        if (inGame && GameLogic.Instance.isAnimating) return;
        log.info("onFullScreen");
        ScreenSettings.fullScreen = !ScreenSettings.fullScreen;
        Queries.aktivityLog("7", "b", "FullScreen_" + (ScreenSettings.fullScreen ? "True" : "False"), false);
        if (ScreenSettings.fullScreen) Main.setResolution();
    }

    public void pauseGame()
    {
        gameIsPaused = true;
        Engine.Time.timeScale = 0;
    }

    public void unPauseGame()
    {
        gameIsPaused = false;
        if (Engine.Time.timeScale < 1) Engine.Time.timeScale = 1;
    }

    public void showHud() { }

    public void hideHud() { }

    /// <summary>Puts the flow's state back to a fresh process; for tests.</summary>
    internal static void ResetState()
    {
        currentScene = Scenes.Main;
        inGame = false;
        gameIsPaused = false;
        currentLevel = 0;
        showCurrentLevel = 0;
        currentEpisode = 1;
        startNextLevel = false;
        OldUserLevelData = null;
        oldLeveL = 0;
        oldStars = 0;
        tutorStep = 0;
        mapController = null;
        MapView = null;
    }
}
