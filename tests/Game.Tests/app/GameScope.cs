using Base;
using Controllers;
using Engine;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Game.Tests.Server;
using Global.DataLoader;
using Nookland;

namespace Game.Tests.App;

/// <summary>
/// A whole game process without a window: the headless back end (fixed 1/60 s frames and
/// a recording sound device), the game's scenes, a fresh writable data folder and a small
/// read-only data folder with a game-data document for both A/B groups and, unless told
/// otherwise, small bundles (a few real pictures and an audio list of empty clips).
/// </summary>
public sealed class GameScope : IDisposable
{
    public readonly HeadlessBackend backend;
    public readonly TempDataFolder saves = new();
    public readonly string dataPath;
    public readonly List<string> log = new();
    readonly string prevDataPath = Storage.DataPath;
    readonly Action<LogLevel, string> prevConsole = Logger.ConsoleWriter;

    public static readonly string[] MainSprites =
        { "music_on", "music_off", "sound_on", "sound_off", "settings", "settings_panel", "star_day", "star_rain", "leafs_day", "leafs_rain", "quit" };
    public static readonly string[] Clips = { "uiClick", "preloaderIn", "preloaderOut", "map_1", "LvLMusic", "winLoop", "tileMove" };

    public GameScope(bool bundles = true, bool document = true)
    {
        Game.Tests.Structure.LaneTestFramework.MustRunAlone(nameof(GameScope));
        Reset();
        dataPath = Path.Combine(Path.GetTempPath(), "nookland-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        if (document) WriteDocument();
        if (bundles) WriteBundles();
        Storage.DataPath = dataPath;
        // The start-up's server set-up keeps the console log only when it was asked for.
        Settings.logConsoleSwitch = true;
        Logger.NEED_SHOW_IN_CONSOLE = true;
        Logger.ConsoleWriter = (level, line) => log.Add(line);
        EngineLoop.Reset();
        backend = new HeadlessBackend();
        EngineLoop.Init(backend);
        GameScenes.Register();
    }

    public void WriteDocument()
    {
        var doc = ServerScope.Document.Replace('\'', '"');
        File.WriteAllText(Path.Combine(dataPath, "data2.json"), doc);
        File.WriteAllText(Path.Combine(dataPath, "data3.json"), doc);
    }

    void WriteBundles()
    {
        var repo = RepoAssets();
        var main = Path.Combine(dataPath, "and", "game", "main2d");
        Directory.CreateDirectory(main);
        foreach (var s in MainSprites) File.Copy(Path.Combine(repo, "and", "game", "main2d", s + ".png"), Path.Combine(main, s + ".png"));
        Directory.CreateDirectory(Path.Combine(dataPath, "and", "game", "game2d"));
        var audio = Path.Combine(dataPath, "and", "game", "audio2d");
        Directory.CreateDirectory(audio);
        foreach (var c in Clips) File.WriteAllBytes(Path.Combine(audio, c + ".wav"), Array.Empty<byte>());
        File.WriteAllText(Path.Combine(audio, AudioList.ListFile),
            "{\"uiClick\": \"uiClick.wav\", \"preloaderIn\": \"preloaderIn.wav\", \"preloaderOut\": \"preloaderOut.wav\", " +
            "\"tileMove\": \"tileMove.wav\", \"map\": [\"map_1.wav\"], \"LvLMusic\": \"LvLMusic.wav\", \"winLoop\": \"winLoop.wav\"}");
    }

    /// <summary>The repository's assets folder.</summary>
    public static string RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Nookland.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    public static float Step => HeadlessBackend.Step;

    /// <summary>Gives a level of the day world a small board, so that its level scene builds, and makes it the current level.</summary>
    public static void GiveLevel(int level)
    {
        var layout = BoardAscii.Parse("11 22 33 44\n22 33 44 11\n33 44 11 22\n44 11 22 33");
        layout.c = 20;
        layout.sc = new List<int> { 100, 200, 300 };
        layout.goals = new List<GoalSave> { new(1, 30), new(0, 0) };
        var id = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var model = Model.Instance;
        if (!model.levelsData.ContainsKey(id)) model.levelsData[id] = new LevelData { Id = id, Mode = "d" };
        model.setLevel(id, layout);
        Controllers.MainController.currentLevel = level;
    }

    /// <summary>Game time since the engine started.</summary>
    public float Now() => Engine.Time.time;

    /// <summary>Loads the map scene, as the boot scene does, and runs its first frame (the root's start).</summary>
    public Main Start()
    {
        SceneManager.LoadScene(Scenes.Main);
        Frames(1);
        return Main.Instance;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            EngineLoop.Frame();
        }
        return done();
    }

    /// <summary>Starts the game and runs it to the end of start-up (the map shown, the player initialised).</summary>
    /// <remarks>Unless <paramref name="story"/> is set, the first level's story dialogs count as seen, as for a returning player.</remarks>
    public Main StartToMap(bool story = false)
    {
        var root = Start();
        if (!story && Main.dialogController != null) Main.dialogController.alreadyShowDialogs["1"] = 1;
        Assert.True(RunUntil(() => Model.userInited), "start-up did not reach the map: " + loader?.lastFailure?.Message);
        DeclineSkipOffer();
        return root;
    }

    /// <summary>
    /// A new player's first map offers to skip the first levels; tests start from the map as a
    /// player who declined, the map's chain going on as the answer false makes it.
    /// </summary>
    public static void DeclineSkipOffer()
    {
        var offer = CommonWindow.WindowsArray.OfType<WindowSkipStart>().FirstOrDefault();
        if (offer == null) return;
        var answer = offer.callback;
        offer.callback = null;
        CommonWindow.closeIfOpen(WindowSkipStart.TemplateName);
        answer?.Invoke(false);
    }

    public DataLoader loader => Main.dataLoader;

    public Preloader2 curtain => Main.Instance.preloader;

    /// <summary>The percentages of the progress marks logged so far.</summary>
    public List<int> ProgressMarks() => log
        .Select(l => l.IndexOf("[Model] Progress ", StringComparison.Ordinal) is var i and >= 0 ? l[(i + "[Model] Progress ".Length)..] : null)
        .Where(v => v != null).Select(int.Parse).ToList();

    public static void Reset()
    {
        MainThreadQueue.Drain();
        Main.State.Reset();
        AssetBundle.UnloadAllAssetBundles(false);
        Templates.Reset();
        Engine.Resources.Reset();
        Images.Reset();
        EventSystem.Reset();
        Application.languageOverride = SystemLanguage.English;
        Engine.Time.timeScale = 1;
        GameRandom.Seed(7);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Reset();
        Application.languageOverride = null;
        Logger.ConsoleWriter = prevConsole;
        Logger.NEED_SHOW_IN_CONSOLE = false;
        Storage.DataPath = prevDataPath;
        saves.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { }
    }
}

/// <summary>The game-server client with a record of the operations sent through it.</summary>
public sealed class RecordingNetworking : Global.Networking
{
    public readonly List<(string action, Dictionary<string, string> post)> sent = new();

    public RecordingNetworking() : base("", "api.php", "") { }

    public override void Request(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<Engine.Json.JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
    {
        sent.Add((get != null && get.TryGetValue("action", out var a) ? a : null, post));
        base.Request(get, post, complete, error, entryPoint, externalRequest);
    }
}

/// <summary>A client that answers at once: from a table by operation name, else with one answer for all (none: no answer).</summary>
public sealed class AnsweringNetworking : Global.Networking
{
    public readonly Dictionary<string, Engine.Json.JSONNode> answers = new();
    public Engine.Json.JSONNode any;
    public readonly List<Dictionary<string, string>> sent = new();

    public AnsweringNetworking() : base("", "api.php", "") { }

    public override void Request(Dictionary<string, string> get, Dictionary<string, string> post,
        Action<Engine.Json.JSONNode> complete, Action<string> error, string entryPoint = null, bool externalRequest = false)
    {
        sent.Add(get);
        var action = get != null && get.TryGetValue("action", out var a) ? a : "";
        if (answers.TryGetValue(action, out var n) || (n = any) != null) complete(n);
    }
}
