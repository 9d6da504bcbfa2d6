using Engine.Json;
using Nookland.StaticData;
using ExternalScripts;

namespace Nookland;

/// <summary>
/// The static game data: every table of the game-data document, the lookups into them and
/// the class-wide tuning values the whole game reads. One model lives for the process.
/// </summary>
public partial class Model
{
    public static readonly Logger log = LogContext.getLogger(typeof(Model));

    // ---- class-wide values, in declaration order ----

    /// <summary>The player record is initialised (set at the end of start-up); the game clock ticks only after it.</summary>
    public static bool userInited;
    /// <summary>Highest A/B variant index that board-tutorial records scan.</summary>
    public static int MAX_AB = 5;
    /// <summary>Level opened in the level editor; -1 none.</summary>
    public static int EDITOR_LEVEL = -1;
    /// <summary>The standalone settings file; none until it is read.</summary>
    public static Dictionary<string, string> settings;
    /// <summary>The current world: "" day, "n" night.</summary>
    /// <summary>The world being played; the mode table keeps it, as the star of a mode depends on it.</summary>
    public static string CUR_MODE { get => ModeTypes.current; set => ModeTypes.current = value; }
    public static int BOOST1_HIDDEN_TIME = 300;
    /// <summary>Seconds per regenerated energy point in force; 1 or less is infinite energy.</summary>
    public static int ENERGY_TIME = 1800;
    /// <summary>The normal seconds per energy point.</summary>
    public static int BASE_ENERGY_TIME = 1800;
    /// <summary>Cap of the regenerating energy.</summary>
    public static int MAX_ENERGY = 5;
    public static int MAX_EPISODE_DAY = 4;
    public static int MAX_EPISODE_NIGHT = 4;
    public static int ASSET_LIMIT_LEVEL = 10;
    public static int SKIP_START_LEVEL = 10;
    public static int MAX_LEV_DAY = 345;
    public static int MAX_LEV_NIGHT = 185;
    public static int NIGHT_LEVEL = 19;
    public static int HIDDEN_LEVEL = 9;
    public static int ROLL_LEVEL = 8;
    public static int DAYBONUS_LEVEL = 11;
    public static int VIRAL_LEVEL = 10;
    public static int TASKS_LEVEL = 9;
    public static int MONEYBAG_LEVEL = 20;
    public static int MONEYBAG_CAPACITY = 2000;
    public static Dictionary<string, bool> LOGS_ENABLED = new();
    public static int LOG_MAXLEV = 6;
    public static int PAY_TIMEOUT = 864000;
    public static Dictionary<int, int> TIMERS = new();
    static float _clkTimer;
    static int _cntClick;
    static int _cntSwap;

    /// <summary>The root's model; none until one has been created.</summary>
    public static Model Instance { get; private set; }

    /// <summary>Puts back the model that was current before a tool loaded a document of its own.</summary>
    internal static void RestoreInstance(Model model) => Instance = model;

    // ---- tables, created empty in this order ----

    /// <summary>The boosts chosen for the next level.</summary>
    public List<ItemData> boosts;
    public Dictionary<string, TilesData> loadedLevels;
    public Dictionary<string, LevelData> levelsData;
    public Dictionary<int, EpisodeData> episodeData;
    public Dictionary<int, ItemData> itemsData;
    public Dictionary<string, int> itemsKey;
    public Dictionary<string, TutorGame> tutorGame;
    public Dictionary<string, TutorScene> tutorScene;
    public Dictionary<string, SceneData> sceneData;
    public Dictionary<string, DialogsData> dialogData;
    public Dictionary<string, BankData> bankData;
    public Dictionary<int, ActionData> actionsData;
    public Dictionary<int, BuyActionData> buyActionsData;
    public Dictionary<int, SpecActionData> specActionsData;
    public Dictionary<int, CollData> collections;
    public Dictionary<int, CollGroup> collGroupDay;
    public Dictionary<int, CollGroup> collGroupNight;
    public Dictionary<int, CollGroup> collGroupAction;
    public Dictionary<int, ItemCount> rolls;
    public Dictionary<int, DayBonus> daybonus;
    public Dictionary<string, DropData> drops;
    public Dictionary<string, WallPostData> Posting;
    public Tasks Tasks;
    public TileTypesDictionary TypesTile;
    public Assistants Assistants;
    public Houses Houses;
    public ItemData Boost_lopatka, Boost_busket, Boost_hand, Boost_5moves, Boost_linebomb, Boost_rainbomb, Boost_hidden_flash;

    public Model()
    {
        boosts = new List<ItemData>();
        loadedLevels = new Dictionary<string, TilesData>();
        levelsData = new Dictionary<string, LevelData>();
        episodeData = new Dictionary<int, EpisodeData>();
        itemsData = new Dictionary<int, ItemData>();
        itemsKey = new Dictionary<string, int>();
        tutorGame = new Dictionary<string, TutorGame>();
        tutorScene = new Dictionary<string, TutorScene>();
        sceneData = new Dictionary<string, SceneData>();
        dialogData = new Dictionary<string, DialogsData>();
        bankData = new Dictionary<string, BankData>();
        actionsData = new Dictionary<int, ActionData>();
        buyActionsData = new Dictionary<int, BuyActionData>();
        specActionsData = new Dictionary<int, SpecActionData>();
        collections = new Dictionary<int, CollData>();
        collGroupDay = new Dictionary<int, CollGroup>();
        collGroupNight = new Dictionary<int, CollGroup>();
        collGroupAction = new Dictionary<int, CollGroup>();
        rolls = new Dictionary<int, ItemCount>();
        daybonus = new Dictionary<int, DayBonus>();
        drops = new Dictionary<string, DropData>();
        Posting = new Dictionary<string, WallPostData>();
        Tasks = new Tasks();
        TypesTile = new TileTypesDictionary();
        Assistants = new Assistants();
        Houses = new Houses();
        if (Settings.noEnergy()) ENERGY_TIME = 1;
        Instance = this;
    }

    /// <summary>Puts every class-wide value back to its start value (a fresh process, for tools and tests).</summary>
    public static void ResetStatics()
    {
        userInited = false;
        MAX_AB = 5;
        EDITOR_LEVEL = -1;
        settings = null;
        CUR_MODE = ModeTypes.DAY;
        BOOST1_HIDDEN_TIME = 300;
        ENERGY_TIME = 1800;
        BASE_ENERGY_TIME = 1800;
        MAX_ENERGY = 5;
        MAX_EPISODE_DAY = 4;
        MAX_EPISODE_NIGHT = 4;
        ASSET_LIMIT_LEVEL = 10;
        SKIP_START_LEVEL = 10;
        MAX_LEV_DAY = 345;
        MAX_LEV_NIGHT = 185;
        NIGHT_LEVEL = 19;
        HIDDEN_LEVEL = 9;
        ROLL_LEVEL = 8;
        DAYBONUS_LEVEL = 11;
        VIRAL_LEVEL = 10;
        TASKS_LEVEL = 9;
        MONEYBAG_LEVEL = 20;
        MONEYBAG_CAPACITY = 2000;
        LOGS_ENABLED = new Dictionary<string, bool>();
        LOG_MAXLEV = 6;
        PAY_TIMEOUT = 864000;
        TIMERS = new Dictionary<int, int>();
        _clkTimer = 0;
        _cntClick = 0;
        _cntSwap = 0;
        Tasks.TASK_TIME = 86400;
        Instance = null;
    }

    // ---- input counters of the game log ----

    const float CounterGap = 0.2f;

    /// <summary>Clicks since the last game-log line; a write less than 0.2 s after the last one is dropped.</summary>
    public static int cntClick
    {
        get => _cntClick;
        set => _cntClick = CountWrite(_cntClick, value);
    }

    /// <summary>Swaps and drags since the last game-log line; shares the click counter's timer.</summary>
    public static int cntSwap
    {
        get => _cntSwap;
        set => _cntSwap = CountWrite(_cntSwap, value);
    }

    static int CountWrite(int current, int value)
    {
        if (value == 0) return 0;
        float now = Engine.Time.time;
        bool take = now - _clkTimer > CounterGap;
        _clkTimer = now;
        return take ? value : current;
    }

    public static void showProgress(int percent) => log.info("Progress " + percent);

    public static bool movesFromVideo => Main.BUILD_ANDROID && Main.Admob != null && Main.Admob.IsLoaded;
    public static bool energyFromVideo => Main.BUILD_ANDROID && Main.Admob != null && Main.Admob.IsLoaded;
}
