using System.Collections;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Global;
using DataLoaderBase = Global.DataLoader.DataLoader;
using DataLoaderMobile = Global.DataLoader.DataLoaderMobile;

namespace Nookland;

/// <summary>
/// The one root object of the process. Its start callback creates every controller in a
/// fixed order; its static accessors are how the rest of the game reaches them. It hosts
/// the game's routines (timed callbacks included), so they outlive scene loads.
/// </summary>
public partial class Main : Component
{
    static Main _instance;
    public static readonly Logger log = LogContext.getLogger(typeof(Main));

    public const int TargetFramerate = 60;

    public static int maxScreenHeigth = 600;
    public static bool modelInited;
    public static bool firstLoad = true;

    // ---- scene data ----
    public GameObject MainCanvas;
    public GameObject WinCanvas;
    public GameObject MainScene;
    public GameObject toolTipsObject;
    public Component tips_text;
    public Preloader2 preloader;
    public SettingsMenu settMenu;
    public ITexture cursorHand;
    public GameObject AppsFlyer;
    public int startQualityLevel = 3;
    public bool editorMode;

    public int startHeight;
    public float canvasW, canvasH;
    public Routine sceneDelay;

    // ---- owned objects ----
    public Hud hud;
    public GameActionController actionController;
    public BuyActionController buyActionController;
    public SpecActionController specActionController;
    public AssetManager _assetManager;
    public SoundController _soundController;
    public Networking _networking;
    public MainController _mainController;
    public Cheats _cheats;
    public ToolTips _toolTips;
    public KeyboardController _keyboardController;
    public DataLoaderBase _dataLoader;
    public TutorController _tutorController;
    public DialogController _dialogController;
    public ServerLocal _localServer;
    public Model staticData;
    public TasksController tasksController;
    public AdMobUtility adMob;

    // ---- static accessors ----
    public static Main Instance => _instance;
    public static AssetManager assetManager => _instance?._assetManager;
    public static SoundController soundController => _instance?._soundController;
    public static Networking networking => _instance?._networking;
    public static MainController mainController => _instance?._mainController;
    public static ToolTips toolTips => _instance?._toolTips;
    public static DataLoaderBase dataLoader => _instance?._dataLoader;
    /// <summary>The tutorial driver; a level played without the root (the level harness) may be given one.</summary>
    public static TutorController tutorController => _instance?._tutorController ?? detachedTutorController;
    public static TutorController detachedTutorController;
    public static DialogController dialogController => _instance?._dialogController;
    public static ServerLocal localServer => _instance?._localServer;
    public static KeyboardController keyboardController => _instance?._keyboardController;
    public static Model Static => _instance?.staticData;
    public static TasksController Tasks => _instance?.tasksController;
    public static AdMobUtility Admob => _instance?.adMob;
    public static User user => User.instance;

    /// <summary>Size of the main canvas in canvas units; the canvas fills the view.</summary>
    public static float width => View.WorldSize.X;
    public static float height => View.WorldSize.Y;
    public static Vector3 scale => _instance?.MainCanvas != null ? _instance.MainCanvas.localScale : Vector3.One;
    public static GameObject WindowParent => _instance?.WinCanvas;

    /// <summary>
    /// Makes the root object that survives scene loads, with the root and the game clock on
    /// it. Scene builders set the scene references on the answer before its first frame.
    /// </summary>
    public static Main CreateRoot(string name = "Main")
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<GameTimer>();
        return go.AddComponent<Main>();
    }

    protected override void Awake()
    {
        if (EngineLog.Sink == null) Logger.RouteEngineLog();
    }

    protected override void Start()
    {
        double started = StartupClock.NowMs;
        LayoutChecker.Install();
        OnStart();
        if (_instance != null && _instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        Utils.setMainContainer(this);

        hud = World.FindObjectOfType<Hud>();
        _soundController = SoundController.instance;
        _assetManager = new AssetManager(this);
        _networking = new Networking(Settings.serverurlMobile, Settings.entryPoint, Settings.httpEnabled ? Settings.querySecret : "")
        {
            attemptTimeout = TimeSpan.FromSeconds(Settings.requestTimeout),
        };
        // with a configured server the logs and the archive may go out; otherwise the game stays offline
        Application.internetReachability = Settings.httpEnabled ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        _cheats = new Cheats();
        _mainController = new MainController();
        _mainController.start();
        _toolTips = new ToolTips(toolTipsObject, tips_text);
        _tutorController = new TutorController();
        _dialogController = new DialogController();
        _localServer = new ServerLocal();
        _keyboardController = new KeyboardController();
        staticData = new Model();
        specActionController = new SpecActionController();
        MapField.runningContest = () => Instance?.specActionController?.curSpecAction;
        MapField.showSkipWindow = WindowSkipBoom.show;
        tasksController = new TasksController();
        if (Settings.isLocalServer())
        {
            DevToDevUtility.init();
            DevToDevUtility.startSessition();
            AppsFlyer?.SetActive(true);
            AppsFlyerUtility.activate();
        }
        adMob = new AdMobUtility();
        FirebaseUtility.init();
        startDataLoader();
        setResolution();
        GameNotification.ClearAllNotify();
        GameNotification.InitChanel();
        StartupClock.Record("root start", started);
    }

    void OnStart()
    {
        Settings.EnsureLocalConfig();
        startHeight = ScreenSettings.height;
        ScreenSettings.fullScreen = BUILD_MOBILE;
        Application.targetFrameRate = TargetFramerate;
    }

    protected override void Update()
    {
        if (_instance != this) return;
        _cheats?.onUpdate();
        Services.onUpdate(adMob);
        _toolTips?.onUpdate();
        _keyboardController?.onUpdate();

        if (WinCanvas == null) WinCanvas = World.Find("WindowsCanvas");
        if (WinCanvas == null) return;
        var size = CanvasSize(WinCanvas);
        if (size.X == canvasW && size.Y == canvasH) return;
        EventController.dispatchEventWith(UserEvents.RESIZE, null);
        canvasW = size.X;
        canvasH = size.Y;
        Delay(0.1f, TutorMask.onResize);
        var builder = GameLogic.Instance.fieldBuilder;
        if (builder != null) builder.OnResize();
        if (preloader != null) preloader.OnResize();
    }

    /// <summary>The windows canvas is a screen overlay: its size is the view's size in canvas units.</summary>
    static Vector2 CanvasSize(GameObject canvas) => View.WorldSize;

    // ---- timed callbacks and routines ----

    /// <summary>
    /// Runs the action after that many seconds of scaled game time (standing still while the
    /// time scale is 0), never before the next frame, on a routine of the root; answers its
    /// handle. A timeout of exactly 0 runs the action at once and answers none.
    /// </summary>
    public static Routine Delay(float timeout, Action after)
    {
        if (timeout == 0)
        {
            after?.Invoke();
            return null;
        }
        if (_instance == null)
        {
            log.warning("Delay without a root");
            return null;
        }
        return _instance.StartCoroutine(DelayCoroutine(timeout, after));
    }

    public static IEnumerator DelayCoroutine(float timeout, Action after) => Utils.WaitScaled(timeout, after);

    public static void StopSceneCoroutine()
    {
        log.info("StopSceneCoroutine");
        var r = _instance?.sceneDelay;
        if (r != null) _instance.StopCoroutine(r);
    }

    public static void StopSceneCoroutine(Routine routine)
    {
        if (routine != null) _instance?.StopCoroutine(routine);
    }

    public static void StopGameCoroutine(List<Routine> routines)
    {
        if (routines == null || _instance == null) return;
        foreach (var r in routines) _instance.StopCoroutine(r);
    }

    // ---- resolution ----

    /// <summary>Low-memory or old phones get the reduced quality and the lower render height.</summary>
    public static bool isLowEndDevice(int memoryMb, float osVersion) => memoryMb < 3301 || osVersion < 7.0f;

    public static void setResolution()
    {
        var root = _instance;
        int startQuality = root?.startQualityLevel ?? ScreenSettings.qualityLevel;
        int startH = root?.startHeight ?? ScreenSettings.height;
        float k = User.is2D ? 2 : 1;
        int cap = (int)Math.Round(600 * k);
        maxScreenHeigth = cap;
        int w = ScreenSettings.width, h = ScreenSettings.height;
        if (MainController.inGame)
        {
            ScreenSettings.SetQualityLevel(startQuality, true);
        }
        else if (ScreenSettings.isPhone && isLowEndDevice(ScreenSettings.systemMemorySize, ScreenSettings.osVersion))
        {
            ScreenSettings.SetQualityLevel(2, true);
            cap = (int)Math.Round(400 * k);
            maxScreenHeigth = cap;
        }
        else
        {
            ScreenSettings.SetQualityLevel(startQuality, true);
        }
        if (cap < startH && h > 0)
        {
            float r = cap / (float)h;
            ScreenSettings.SetResolution((int)Math.Round(r * w), (int)Math.Round(r * h), true);
        }
    }

    // ---- start-up loader ----

    public void startDataLoader()
    {
        _dataLoader = new DataLoaderMobile(Settings.getFakeInitObject());
    }

    public void afterIframeInit(Engine.Json.JSONNode obj)
    {
        // The web variant's loader is not part of this build.
    }

    // ---- developer overlay ----

    protected override void OnGUI()
    {
        if (_instance != this || !Settings.GAME_CHEATS) return;
        float x = ScreenSettings.width - 150;
        float dt = Engine.Time.unscaledDeltaTime;
        int fps = dt > 0 ? (int)Math.Round(1 / dt) : 0;
        Label(new RectF(x, 0, 100, 100), "FPS = " + fps);
        Label(new RectF(x, 20, 100, 100), ScreenSettings.width + ":" + ScreenSettings.height);
        Label(new RectF(x, 40, 100, 100), "ab = " + User.AB);
        Label(new RectF(x, 60, 100, 100), "ql = " + ScreenSettings.qualityLevel);
        Label(new RectF(x, 80, 100, 100), "time= " + Engine.Time.timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The labels of the last overlay drawn, for checks.</summary>
    internal readonly List<string> overlayLines = new();
    int overlayFrame = -1;

    void Label(RectF rect, string text)
    {
        if (overlayFrame != Engine.Time.frameCount)
        {
            overlayFrame = Engine.Time.frameCount;
            overlayLines.Clear();
        }
        overlayLines.Add(text);
        var r = EngineLoop.Renderer;
        if (r == null) return;
        r.DrawText(r.DefaultFont, text, new Vector2(rect.x, rect.y), 16, 1, Engine.Color.white);
    }

    // ---- application notifications ----

    protected override void OnApplicationFocus(bool focus)
    {
        if (_instance != this) return;
        Services.OnApplicationFocus(focus, Model.userInited);
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (_instance != this) return;
        Services.OnApplicationPause(pause, Model.userInited);
    }

    protected override void OnApplicationQuit()
    {
        if (_instance != this) return;
        Services.OnApplicationQuit(Model.userInited);
    }

    /// <summary>The game's process-wide state, which one call puts back to a fresh start.</summary>
    public static GameState State { get; } = new GameState();

    /// <summary>Forgets the root; for tests.</summary>
    internal static void ResetRoot()
    {
        _instance = null;
        Utils.setMainContainer(null);
        maxScreenHeigth = 600;
        modelInited = false;
        firstLoad = true;
    }
}
