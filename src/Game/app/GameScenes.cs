using System.Collections;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The game's scenes as builders: the boot scene (loads the map scene while it shows its
/// progress), the map "main2d" (the root object with its curtain, canvases and sound on
/// the first load; the map's own content each time) and the level "game". The map's and
/// the level's content builders are replaced by the map and level code as they grow.
/// </summary>
public static class GameScenes
{
    public const string Boot = Scenes.Boot;

    /// <summary>Scenes by build index: the boot scene, then the map (index 1), then the level.</summary>
    public static readonly string[] BuildOrder = { Boot, Scenes.Main, Scenes.Game };

    /// <summary>Sorting of the root canvases: scene content, windows above it, the curtain on top.</summary>
    public const int SceneCanvasOrder = 0, WindowsCanvasOrder = 50, MainCanvasOrder = 100;

    /// <summary>Builds the map's own content (view, HUD, settings button) in the map scene.</summary>
    public static Action BuildMapContent = MapScene.Build;

    /// <summary>Builds the level screen in the level scene.</summary>
    public static Action BuildLevelContent = LevelScene.Build;

    public static void Register()
    {
        // The bundles sit under the build's own prefix ("and" for this build) in the data folder.
        AssetBundle.BundleRoot = Settings.getBuildPrefix();
        SceneManager.Register(Boot, BuildBoot);
        SceneManager.Register(Scenes.Main, () =>
        {
            CommonWindow.DestroySceneWindows();
            BuildMain();
        });
        SceneManager.Register(Scenes.Game, () =>
        {
            CommonWindow.DestroySceneWindows();
            BuildLevelContent();
        });
        SceneManager.Register(Scenes.Editor, () =>
        {
            CommonWindow.DestroySceneWindows();
            Nookland.Edit.EditorScene.Build();
        });
        RegisterTemplates();
    }

    /// <summary>Templates the bundles carry that are made by code.</summary>
    public static void RegisterTemplates()
    {
        AudioList.RegisterTemplate(AssetManager.AudioBundle);
        WindowTemplates.Register();
        RewardWindowTemplates.Register();
        ShopTemplates.Register();
        ActionWindowTemplates.Register();
        TaskTemplates.Register();
        ChipTemplates.Register();
        EffectTemplates.Register();
        BoostTemplates.Register();
        AssistantTemplates.Register();
        WeatherTemplates.Register();
        MapTemplates.Register();
        OfferIconTemplates.Register();
        HudFindTemplate.RegisterEffects();
        PointTemplates.Register();
        WindowCheat.RegisterTemplate();
        Nookland.Edit.EditorScene.RegisterTemplates();
        TutorTemplates.Register();
        DialogTemplates.Register();
    }

    // ---- boot ----

    static void BuildBoot()
    {
        double started = StartupClock.NowMs;
        var canvas = UiKit.Canvas("BootCanvas", SceneCanvasOrder);
        // The curtain's own backdrop, so that the first frame already shows what the curtain will
        // cover the window with; the curtain then comes up over the same picture.
        var picture = UiKit.BuiltIn(Preloader2.BackdropPicture);
        // The picture is opaque and covers the window, and so does the plain quad drawn without one:
        // the colour under it shows only when the picture is there but its texture could not be made.
        // Filling the window with it anyway cost each boot frame a screen of software-drawn pixels.
        if (picture?.texture == null) UiKit.Image(UiKit.Stretch("Back", canvas), null, new Engine.Color(0.42f, 0.6f, 0.9f));
        var backdrop = UiKit.Rect("Backdrop", canvas, UiKit.Centre, Vector2.Zero, Preloader2.BackSize);
        UiKit.Image(backdrop, picture).raycastTarget = false;
        backdrop.AddComponent<CoverFit>().size = Preloader2.BackSize;
        var barGo = UiKit.Rect("Bar", canvas, UiKit.Centre, new Vector2(0, -250), new Vector2(400, 20));
        UiKit.Image(barGo, null, new Engine.Color(0.16f, 0.1f, 0.32f, 0.7f));
        var fill = UiKit.Image(UiKit.Stretch("Fill", barGo), null, new Engine.Color(1f, 0.65f, 0.12f));
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        var text = UiKit.Label(canvas, "Progress", UiKit.Centre, new Vector2(0, -215), new Vector2(300, 40), "0%", 22, Engine.Color.white);
        var loader = canvas.AddComponent<SceneLoader>();
        loader.progressBar = fill;
        loader.progressText = text;
        StartupClock.Record("boot scene", started);
    }

    // ---- the map ----

    static void BuildMain()
    {
        double started = StartupClock.NowMs;
        if (Main.Instance == null)
        {
            BuildRoot();
            if (AutoPlayOnStart is var (levels, quit, seed)) AutoPlay.Start(levels, quit, seed);
        }
        BuildMapContent();
        if (ProfileOnStart is ({ }, _) or (_, { })) new GameObject("PrepareProfile").AddComponent<PrepareProfileWhenReady>();
        if (LevelOnStart != null) new GameObject("OpenLevel").AddComponent<OpenLevelWhenReady>().level = LevelOnStart;
        if (MapOnStart != null) new GameObject("OpenMap").AddComponent<OpenMapWhenReady>().episode = MapOnStart;
        StartupClock.Record("map scene", started);
    }

    /// <summary>An episode ("3", "2n" for the night world, "5000" for an action episode) whose map to open from the first map, or none.</summary>
    public static string MapOnStart;

    /// <summary>A level ("12", or "3n" for the night world) to start straight from the first map, or none.</summary>
    public static string LevelOnStart;

    /// <summary>Boosts to hold and the level to have reached once the first map has loaded (host switches for a look); none to leave the profile alone.</summary>
    public static (int? boosts, int? reached) ProfileOnStart;

    /// <summary>Levels for the level bot to play from the first map (0 = the main road), whether to quit after them, and its seed; none for a person.</summary>
    public static (int levels, bool quit, ulong seed)? AutoPlayOnStart;

    /// <summary>
    /// The root object and what lives as long as it: the sound controller, the main canvas
    /// with the curtain and the tooltip panel, and the windows canvas. Built with the first
    /// map scene; every later map load finds them.
    /// </summary>
    public static Main BuildRoot()
    {
        var root = Main.CreateRoot();
        var sound = new GameObject("Sound", root.gameObject);
        sound.AddComponent<SoundController>();

        var mainCanvas = UiKit.Canvas("MainCanvas", MainCanvasOrder);
        GameObject.DontDestroyOnLoad(mainCanvas);
        // the panel hangs up and right of the pointer, so it keeps clear of the button it names and
        // of the screen's left edge; the right edge is kept by the tooltip's own clamp
        var tips = UiKit.Rect("ToolTip", mainCanvas, UiKit.Centre, Vector2.Zero, new Vector2(320, 64), Vector2.Zero);
        UiKit.Image(tips, null, new Engine.Color(0.18f, 0.1f, 0.36f, 0.9f)).raycastTarget = false;
        var tipsText = UiKit.Label(tips, "Text", UiKit.Centre, Vector2.Zero, new Vector2(300, 56), "", 20, Engine.Color.white);
        tips.SetActive(false);
        var curtain = Preloader2.Create(mainCanvas);
        StartupClock.CurtainAtNextFrame();

        var winCanvas = UiKit.Canvas("WindowsCanvas", WindowsCanvasOrder);
        GameObject.DontDestroyOnLoad(winCanvas);

        root.MainCanvas = mainCanvas;
        root.WinCanvas = winCanvas;
        root.preloader = curtain;
        root.toolTipsObject = tips;
        root.tips_text = tipsText;
        root.cursorHand = Images.LoadTexture("and/" + AssetManager.MainBundle + "/cursor_hand.png");
        root.startQualityLevel = 3;
        return root;
    }
}

/// <summary>
/// Starts a level as soon as the first map has finished loading, as its start window's button
/// would: energy checked and spent as usual, the start reported, the level scene behind the curtain.
/// </summary>
public class OpenLevelWhenReady : Component
{
    public string level;

    protected override void Update()
    {
        if (Main.firstLoad || Main.mainController == null || level == null) return;
        var id = level;
        level = null;
        GameScenes.LevelOnStart = null;
        bool night = id.EndsWith('n'), action = id.EndsWith('a');
        if (!int.TryParse(night || action ? id[..^1] : id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)) return;
        Model.CUR_MODE = night ? ModeTypes.NIGHT : ModeTypes.DAY;
        if (action)
        {
            // an action's level is played in the action's own episode
            var owner = (Main.Static ?? Model.Instance)?.actionsData.Values.FirstOrDefault(a => a.Lvl.Any(l => l.Id == id));
            if (owner == null) return;
            MainController.currentEpisode = owner.epId;
        }
        GameLogic.startLevel(n, new List<ItemData>(), false);
    }
}

/// <summary>Scales its object so that a rectangle of the given size covers the parent's rectangle, keeping proportions.</summary>
public class CoverFit : Component
{
    public Vector2 size = Preloader2.BackSize;

    protected override void LateUpdate()
    {
        var parent = gameObject.Parent?.GetComponent<RectTransform>();
        if (parent == null || size.X <= 0 || size.Y <= 0) return;
        var r = parent.rect;
        float k = MathF.Max(r.width / size.X, r.height / size.Y);
        if (k > 0) gameObject.localScale = new Vector3(k, k, 1);
    }
}

/// <summary>The boot scene's loader: loads the map scene (build index 1) and shows how far it has come.</summary>
public class SceneLoader : Component
{
    public SceneLoad operation;
    public Image progressBar;
    public Text progressText;

    protected override void Start()
    {
        UpdateProgressUI(0);
        StartCoroutine(BeginLoad(1));
    }

    public IEnumerator BeginLoad(int sceneIndex)
    {
        operation = SceneManager.LoadSceneAsync(GameScenes.BuildOrder[sceneIndex]);
        while (!operation.isDone)
        {
            UpdateProgressUI(operation.progress);
            yield return null;
        }
        UpdateProgressUI(operation.progress);
        operation = null;
    }

    public void UpdateProgressUI(float ammount)
    {
        if (progressBar) progressBar.fillAmount = ammount;
        if (progressText) progressText.text = (ammount * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}

/// <summary>
/// Prepares the profile the host asked for once the first map has loaded: every boost held so
/// many times and a level reached, on the local server and in the client's copy, so that the
/// boost bar can be seen and played without buying anything.
/// </summary>
public class PrepareProfileWhenReady : Component
{
    protected override void Update()
    {
        if (Main.firstLoad || Main.mainController == null) return;
        var (boosts, reached) = GameScenes.ProfileOnStart;
        GameScenes.ProfileOnStart = (null, null);
        GameObject.Destroy(gameObject);
        var server = Main.localServer?.user;
        var m = Main.Static ?? Model.Instance;
        if (server == null || m == null) return;
        if (boosts is int n)
            foreach (var item in new[] { m.Boost_lopatka, m.Boost_busket, m.Boost_hand, m.Boost_5moves, m.Boost_linebomb, m.Boost_rainbomb })
            {
                if (item == null) continue;
                server.items.addItem(item.Id, n - server.items.getItem(item.Id).cnt);
                User.instance.items[item.Id] = n;
            }
        if (reached is int level)
        {
            server.maxlev = Math.Max(server.maxlev, level);
            User.instance.serverMaxLevel = Math.Max(User.instance.serverMaxLevel, level);
        }
        server.save();
        server.items.saveAll();
    }
}
