using Controllers;
using Engine;
using Nookland;

namespace Desktop;

/// <summary>
/// Plugs the game into the host: its command-line switches, the desktop's outside services,
/// a window that keeps its mode, the game's scenes, and the boot scene as the first one
/// (it loads the map scene, whose root object starts the game).
/// </summary>
public static class GameBoot
{
    public const string SceneSwitch = "--scene";
    public const string DevSwitch = "--dev";
    public const string WindowSwitch = "--window";
    public const string LevelSwitch = "--level";
    public const string AutoplaySwitch = "--autoplay";
    public const string BoostsSwitch = "--boosts";
    public const string ReachedSwitch = "--reached";
    public const string MapSwitch = "--map";

    static bool registered;

    /// <summary>The command line as given, for the switches the host's options do not keep.</summary>
    public static string[] CommandLine = Array.Empty<string>();

    public static void RegisterSwitches()
    {
        if (registered) return;
        registered = true;
        HostOptions.Register(SceneSwitch, "NAME", "first scene: boot (default, loads the map), " + HostTest.SceneName + " (the host's own test picture)");
        HostOptions.Register(DevSwitch, null, "developer mode (cheat keys and the developer overlay)");
        HostOptions.Register(WindowSwitch, "NAME", "open one window over the map with sample contents, for a look: " + string.Join(", ", WindowPreview.Names));
        HostOptions.Register(LevelSwitch, "ID", "start a level once the map has loaded, as its start button would (\"1\", \"3n\" for the night world, \"5a\" for a game action's level)");
        HostOptions.Register(AutoplaySwitch, null, "the level bot plays (seeded by --seed) and presses the buttons; with --level it plays that level, "
                                                    + "goes back to the map and quits, else it plays the main road while there is energy");
        HostOptions.Register(BoostsSwitch, "N", "the profile holds N of every boost once the map has loaded (a profile prepared for a look at the boost bar)");
        HostOptions.Register(ReachedSwitch, "L", "the profile has reached level L of the day world once the map has loaded (boosts open by the level reached)");
        HostOptions.Register(MapSwitch, "EPISODE", "once the first map has loaded, open the map of episode EPISODE (\"3\", \"2n\" for the night world, \"5000\" for an action episode; "
                                                + "\"1:7\" with level 7 next) with a profile that has won the levels before it and a few of its own (a profile prepared for a look)");
        HostOptions.MoreExitCodes = "3 data folder in use by another game, 4 data folder is a file, 5 data folder cannot be created, "
                                    + "6 data folder not writable, 7 its lock file unusable.";
    }

    /// <summary>The built-in folder of the loading curtain's pictures, under the read-only data folder.</summary>
    public const string CurtainPictures = "Preloader";

    /// <summary>
    /// The records the local server reads and writes at the first start, and the level layouts the game
    /// data carries. (The profile slot and its option map are never written as records themselves: their
    /// saved forms are.)
    /// </summary>
    public static readonly Type[] StartRecords =
    {
        typeof(LocalUser.Saved), typeof(LocalItem), typeof(LocalLevel), typeof(LocalTask), typeof(LocalTimer), typeof(LocalAction),
        typeof(LocalBuyAction), typeof(LocalColl), typeof(LocalHidden), typeof(CharacterData), typeof(TilesData),
        typeof(StringStringDictionaryArray), typeof(StringStringDictionary),
    };

    /// <summary>The atlas size of the boot screen's text, in the default font.</summary>
    static readonly int[] BootFontSizes = { 22 };

    /// <summary>
    /// The atlas sizes of the game's font a new player's start-up draws: the curtain's first (it
    /// draws them before the wait), then the first window's, drawn right after the map opens
    /// (both on the way to the map), then those of the map's text as it zooms in.
    /// </summary>
    const int CurtainFontSizes = 3;

    static readonly int[] StartFontSizes = { 32, 24, 20, 40, 21, 23, 19, 26, 48, 13, 38, 25, 46, 27, 52, 28, 54, 17, 22, 6, 7, 8, 9, 30, 15, 16, 18, 34, 11, 36, 44, 50, 10, 12, 42, 14 };

    /// <summary>
    /// The main bundle's pictures a new player's start-up draws before the map takes input, in the
    /// order it draws them: the closing curtain's day decoration, the map's bar, the settings panel,
    /// the level points and the first window. (The house cards are read ahead with the map's load.)
    /// </summary>
    static readonly string[] StartPictures =
    {
        "star_day", "leafs_day", "star_night", "money2", "hud_counter", "icon_plus", "energy_refill", "btn_round_blue", "mode_day",
        "icon_collection", "icon_tasks", "icon_roulette", "icon_moneybag", "icon_levels_map", "icon_find", "btn_green", "settings",
        "music_off", "sound_off", "icon_lock", "level_stand_1", "level_star_off", "level_star_on", "map_point_arrow", "level_stand_3",
        "level_stand_2", "panel_header", "icon_tick", "panel", "panel_inner", "btn_blue",
    };

    /// <summary>
    /// While the window opens, worker threads make the first calls the start-up's frames would leave
    /// to the JIT (<see cref="StartupCalls"/>), decode the curtain's pictures (it is the first thing
    /// shown), its logo and the pictures of <see cref="StartPictures"/>, rasterise the glyphs of the text
    /// drawn before the map's wait, work out how the start-up's records are read and written, and list the
    /// bundles' folders; the start-up then finds them done instead of doing them between its frames. The
    /// first map's backdrop (a new player's, taken under the closed curtain once decoded) and the glyphs of
    /// the text drawn once the curtain opens are made, and the sound list read, from the map's wait on (<see cref="MainController.FirstMapWait"/>),
    /// so that until then they leave the cores to the start-up's own steps.
    /// </summary>
    public static void ReadAhead(HostOptions o)
    {
        if (o.Headless) return;
        // The pool's workers take this work in the order it is started: what the first frame draws
        // (the curtain's backdrop, then the boot screen's text) goes first, so that it is ready before
        // the first frame asks for it rather than behind the rest of the start-up's work. The backdrop
        // leads: its decode, edges and smaller levels keep a worker busy for about 100 ms, and the boot
        // scene asks for it first; started behind the first calls and the records it was begun only as
        // the boot scene asked, which then waited for all of it.
        var resources = Path.Combine(Storage.DataPath, Engine.Resources.Folder);
        Images.ReadAhead(new[] { Path.Combine(resources, Preloader2.BackdropPicture + ".png") });
        FontReadAhead.Start(Fonts.FindDefaultFontPath(), BootFontSizes, BootFontSizes.Length);
        StartupCalls.Start();
        Task.Run(() =>
        {
            double preparing = StartupClock.NowMs;
            Engine.Json.JsonFields.Prepare(StartRecords);
            StartupClock.Record("prepare the records", preparing);
        });
        var curtain = Path.Combine(resources, CurtainPictures);
        if (Directory.Exists(curtain)) Images.ReadAhead(Directory.GetFiles(curtain, "*.png"));
        FontReadAhead.Start(Path.Combine(Storage.DataPath, "fonts", "Comfortaa-Bold.ttf"), StartFontSizes, CurtainFontSizes, holdRest: true);
        Images.ReadAhead(new[] { Images.FullPath(Preloader2.LogoPath(User.is2D, Settings.SystemLang)) });
        var mainBundle = Path.Combine(Storage.DataPath, Settings.getBuildPrefix(), Base.AssetManager.MainBundle);
        Images.ReadAhead(StartPictures.Select(p => Path.Combine(mainBundle, p + ".png")));
        MainController.FirstMapWait = () =>
        {
            Images.ReadAhead(new[] { Path.Combine(mainBundle, MapBackdrop.SpriteName(null, 1, ModeTypes.MODE_DAY) + ".png") });
            FontReadAhead.StartRest();
            AudioList.ReadDocumentAhead(Path.Combine(Storage.DataPath, Settings.getBuildPrefix(), Base.AssetManager.AudioBundle));
        };
        // which of the documents the player's group reads is known only once the local server answers
        Model.DecodeLayoutsAhead(Directory.GetFiles(Storage.DataPath, "data*.json"));
        Base.AssetManager.ReadAheadBundles();
    }

    /// <summary>The lock of the data folder the options name; else null with what is wrong and the message.</summary>
    public static DataFolderLock LockDataFolder(HostOptions o, out DataFolderProblem problem, out string message)
    {
        var folder = o.DataDir ?? Storage.PersistentFolder;
        return DataFolderLock.Acquire(folder, out problem, out message);
    }

    public static string Boot(HostOptions o)
    {
        var scene = o.Get(SceneSwitch, GameScenes.Boot);
        if (scene == HostTest.SceneName) return HostTest.Boot(o);
        Settings.ApplyCommandLine(GameSwitches(o));
        if (o.Seed.HasValue) Nookland.GameRandom.Seed(o.Seed.Value);
        // The desktop game stays in its window: full-screen requests are kept but not applied.
        ScreenSettings.allowWindowModeChanges = false;
        Services.InstallDesktop();
        GameScenes.Register();
        var window = o.Get(WindowSwitch, null);
        if (window != null)
        {
            if (!WindowPreview.Names.Contains(window)) throw new HostUsageException($"no window preview named '{window}'");
            WindowPreview.Install(window);
        }
        GameScenes.LevelOnStart = o.Get(LevelSwitch);
        GameScenes.ProfileOnStart = (Count(o, BoostsSwitch), Count(o, ReachedSwitch));
        GameScenes.MapOnStart = o.Get(MapSwitch);
        if (GameScenes.MapOnStart != null && !OpenMapWhenReady.TryParse(GameScenes.MapOnStart, out _, out _, out _))
            throw new HostUsageException($"{MapSwitch} wants an episode such as 3, 2n, 5000 or 1:7, not '{GameScenes.MapOnStart}'");
        GameScenes.AutoPlayOnStart = o.Has(AutoplaySwitch) ? (GameScenes.LevelOnStart != null ? 1 : 0, true, o.Seed ?? 1UL) : null;
        if (!SceneManager.IsRegistered(scene)) throw new HostUsageException($"no scene named '{scene}'");
        return scene;
    }

    /// <summary>A switch's whole number, none when it is not given; anything else is a usage error.</summary>
    static int? Count(HostOptions o, string name)
    {
        var text = o.Get(name);
        if (text == null) return null;
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            throw new HostUsageException($"{name} wants a whole number, not '{text}'");
        return n;
    }

    /// <summary>
    /// At the end of a run with a log: one line for each picture and each text the game asked for
    /// and does not carry, so that a scripted run shows what content is missing.
    /// </summary>
    public static void ReportMissing(TextWriter to)
    {
        if (!CommandLine.Any(a => a == "--log" || a.StartsWith("--log=", StringComparison.Ordinal))) return;
        foreach (var p in Images.MissingPictures()) to.WriteLine("missing picture '" + p + "'");
        foreach (var t in Translate.MissingTexts()) to.WriteLine("missing text " + t);
    }

    /// <summary>The game's own switches as <see cref="Settings.ApplyCommandLine"/> reads them.</summary>
    public static List<string> GameSwitches(HostOptions o)
    {
        var list = new List<string>();
        if (o.Has(DevSwitch)) list.Add("--dev");
        // The game's own log goes where the host's does, but only when a log was asked for.
        if (CommandLine.Any(a => a == "--log" || a.StartsWith("--log=", StringComparison.Ordinal)))
            list.Add(o.Log == LogTarget.File ? "--log=file" : "--log=console");
        return list;
    }
}
