using System.Reflection;
using Engine;
using Engine.Json;
using ExternalScripts;
using Game.Tests.App;
using Global;
using Nookland;

namespace Game.Tests.Server;

/// <summary>
/// A device for one test: a fresh data folder, a small game-data document, a fixed game
/// clock and the root's client and local server, so that operations go through
/// <see cref="Queries"/> exactly as the game sends them. <see cref="Restart"/> starts a new
/// process on the same data folder.
/// </summary>
public sealed class ServerScope : IDisposable
{
    /// <summary>Noon of a UTC day.</summary>
    public const int Day = 20000;
    public const int Noon = Day * 86400 + 43200;

    public readonly TempDataFolder folder = new();
    public readonly Main root;
    public Model model;
    public readonly List<string> logLines = new();
    readonly Action<LogLevel, string> prevConsole = Logger.ConsoleWriter;
    readonly bool prevShow = Logger.NEED_SHOW_IN_CONSOLE;

    static readonly FieldInfo InstanceField = typeof(Main).GetField("_instance", BindingFlags.NonPublic | BindingFlags.Static);

    public const string Document = @"{
        'sett': {'daybonus_level': 11},
        'levels': {},
        'items': {
            'star_day': {'id': 1, '#id': 'star_day', 'type': 'star'},
            'money1': {'id': 5, '#id': 'money1', 'type': 'money'},
            'money2': {'id': 6, '#id': 'money2', 'type': 'money'},
            'money3': {'id': 20, '#id': 'money3', 'type': 'money'},
            'refill': {'id': 9, '#id': 'refill', 'type': 'energy_refill'}
        },
        'levelsdata': {'l1': {'id': '1'}, 'l2': {'id': '2'}, 'l5': {'id': '5'}, 'l1n': {'id': '1n'}},
        'episode': {'e1': {'id': 1}, 'e3': {'id': 3}},
        'daybonus': {
            'd1': {'id': '1', 'drop': 'day_1'}, 'd2': {'id': '2', 'drop': 'day_2'}, 'd7': {'id': '7', 'drop': 'day_7'},
            'd11': {'id': '11', 'drop': 'day_11'}, 'd17': {'id': '17', 'drop': 'day_17'}
        },
        'translate': {'t1': {'id': 'default_player', 'ru': 'Игрок', 'en': 'Player'}}
    }";

    public ServerScope(int clock = Noon, string document = Document)
    {
        Reset();
        Logger.NEED_SHOW_IN_CONSOLE = true;
        Logger.ConsoleWriter = (level, line) => logLines.Add(line);
        GameTimer.time = clock;
        model = new Model();
        model.onGetData(JSONNode.Parse(document.Replace('\'', '"')));
        root = new Main();
        InstanceField.SetValue(null, root);
        root.staticData = model;
        root._networking = new Networking("", "api.php", "");
        Restart(init: false);
    }

    public ServerLocal server => Main.localServer;
    public LocalUser user => server.user;

    public int clock
    {
        get => GameTimer.time;
        set => GameTimer.time = value;
    }

    /// <summary>A new process on the same data folder: a new local server, initialised with the data unless told otherwise.</summary>
    public ServerLocal Restart(bool init = true)
    {
        Main.localServer?.detach();
        ServerLocal.result = null;
        DeviceId.Reset();
        root._localServer = new ServerLocal();
        if (init) root._localServer.init(model);
        return root._localServer;
    }

    /// <summary>Runs one catalogue operation and collects what its callbacks received.</summary>
    public Answer Call(Action<Action<JSONNode>, Action<string>> query)
    {
        var a = new Answer();
        query(n => { a.completions++; a.node = n; }, e => a.errors.Add(e));
        return a;
    }

    /// <summary>A registered profile (first start: "ab", then "info").</summary>
    public JSONNode FirstStart()
    {
        Call(Queries.getAB);
        server.init(model);
        return Call(Queries.getInfo).node;
    }

    public string FilePath(string saveName) => folder.Path + "/" + saveName + ".bin";

    static void Reset()
    {
        Main.State.Reset();
        GameRandom.Seed(7);
    }

    public void Dispose()
    {
        Main.localServer?.detach();
        Logger.ConsoleWriter = prevConsole;
        Logger.NEED_SHOW_IN_CONSOLE = prevShow;
        Reset();
        folder.Dispose();
    }
}

public sealed class Answer
{
    public JSONNode node;
    public int completions;
    public readonly List<string> errors = new();
}
