using System.Globalization;
using Controllers;
using Engine;
using Nookland;
using Nookland.Map;

/// <summary>
/// Opens the map at an episode of a world once the first map has loaded, with a profile that has
/// won the levels before it, so that any episode's map, the night map or an action episode can be
/// looked at without playing there: "3" the third day episode, "2n" the second night one, "5000" an
/// action episode.
/// </summary>
public class OpenMapWhenReady : Component
{
    /// <summary>How far into the shown episode the prepared profile has played: a few won points and the next one.</summary>
    public const int LevelsIntoEpisode = 3;

    public string episode;

    /// <summary>Seconds the first map is left to settle (its first-visit windows open) before the asked map replaces it.</summary>
    public const float SettleTime = 0.8f;
    float waited;

    /// <summary>
    /// The world mark, episode number and next level (0: a few levels into the episode) an argument
    /// names: "3", "2n", "5000" or, with the level to play next, "1:7"; false for anything else.
    /// </summary>
    public static bool TryParse(string text, out string world, out int episode, out int next)
    {
        world = ModeTypes.DAY;
        episode = 0;
        next = 0;
        if (string.IsNullOrEmpty(text)) return false;
        int colon = text.IndexOf(':');
        if (colon >= 0)
        {
            if (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out next) || next < 1) return false;
            text = text[..colon];
        }
        bool night = text.EndsWith('n');
        if (!int.TryParse(night ? text[..^1] : text, NumberStyles.None, CultureInfo.InvariantCulture, out episode) || episode < 1) return false;
        world = night ? ModeTypes.NIGHT : ModeTypes.DAY;
        return true;
    }

    /// <summary>
    /// The level ids the profile must have won to stand a few levels into an episode of a world:
    /// every level of that world numbered below <paramref name="next"/>, or when that is 0 below the
    /// episode's first one plus <see cref="LevelsIntoEpisode"/>. For the night world the day levels
    /// that open the night come first. Empty when the world has no such episode.
    /// </summary>
    public static List<string> LevelsToWin(Model model, string world, int episode, int next = 0)
    {
        var result = new List<string>();
        if (model == null) return result;
        var own = Numbers(model, world).Where(p => p.episode == episode).Select(p => p.number).ToList();
        if (own.Count == 0) return result;
        int upTo = next > 0 ? next : own.Min() + LevelsIntoEpisode;
        if (world == ModeTypes.NIGHT)
            result.AddRange(Numbers(model, ModeTypes.DAY).Where(p => p.number <= Model.NIGHT_LEVEL).Select(p => p.id));
        result.AddRange(Numbers(model, world).Where(p => p.number < upTo).Select(p => p.id));
        return result;
    }

    static IEnumerable<(string id, int number, int episode)> Numbers(Model model, string world) =>
        model.levelsData.Values
            .Where(d => d.Id != null && Level.getLevelMode(d.Id) == world && d.Episode < DataDocumentChecker.FirstActionEpisode)
            .Select(d => (d.Id, Level.getLevel(d.Id), d.Episode))
            .OrderBy(p => p.Item2);

    /// <summary>Stars of a prepared win: mostly three, now and then fewer, so that the points look played.</summary>
    public static int StarsOf(int number) => number % 5 == 2 ? 2 : number % 7 == 4 ? 1 : 3;

    /// <summary>The star counter a won level fills: the night world's, else that of the level's weather.</summary>
    public static int StarItemOf(string id, string mode) =>
        Level.getLevelMode(id) == ModeTypes.NIGHT ? ItemTypes.star_night
        : mode == ModeTypes.MODE_RAIN ? ItemTypes.star_rain
        : mode == ModeTypes.MODE_WIND ? ItemTypes.star_wind
        : mode == ModeTypes.MODE_NIGHT ? ItemTypes.star_night : ItemTypes.star_day;

    protected override void Update()
    {
        if (Main.firstLoad || Main.mainController == null || episode == null) return;
        waited += Time.deltaTime;
        if (waited < SettleTime) return;
        var text = episode;
        episode = null;
        GameScenes.MapOnStart = null;
        GameObject.Destroy(gameObject);
        var m = Main.Static ?? Model.Instance;
        var server = Main.localServer?.user;
        var user = User.instance;
        if (m == null || server == null || user == null || !TryParse(text, out var world, out int ep, out int nextLevel)) return;

        var action = ep >= DataDocumentChecker.FirstActionEpisode ? m.GetActionFromEpisodId(ep) : null;
        // an action episode is entered from the day map of a player who has reached its level band
        var wins = action != null ? LevelsToWin(m, ModeTypes.DAY, 2) : LevelsToWin(m, world, ep, nextLevel);
        if (action != null) wins.AddRange(action.Lvl.Take(2).Select(l => l.Id));
        foreach (var id in wins)
        {
            int n = Level.getLevel(id);
            int stars = StarsOf(n);
            server.levels.addLevel(id, 1000 * stars, stars);
            user.addLevel(id, stars, 1000 * stars);
            int star = StarItemOf(id, m.getLevelData(id).Mode);
            server.items.addItem(star, stars);
            user.items[star] = server.items.getItem(star).cnt;
            if (Level.getLevelMode(id) == ModeTypes.DAY) server.maxlev = Math.Max(server.maxlev, n + 1);
            else if (Level.getLevelMode(id) == ModeTypes.NIGHT) server.maxlevn = Math.Max(server.maxlevn, n + 1);
        }
        user.serverMaxLevel = Math.Max(user.serverMaxLevel, server.maxlev);
        user.serverMaxLevel_n = Math.Max(user.serverMaxLevel_n, server.maxlevn);
        server.save();
        server.items.saveAll();
        user.update(null);
        if (action != null)
        {
            // the action runs for the profile as if the server had started it at its level
            if (server.actions.getAction(action.Id) is not { } had || had.time <= Model.getServerTime())
            {
                var started = new LocalAction { uid = server.uid, aid = action.Id, time = Model.getServerTime() + action.time, state = (int)ActionState.OPEN };
                server.actions.add(action.Id, started);
                started.save();
                user.addAction(action.Id, started.time, ActionState.OPEN);
            }
            var rec = user.getAction(action.Id);
            if (rec == null || rec.State == ActionState.OPEN)
                Queries.openAction(action.Id, answer => { user.update(answer); Open(ModeTypes.DAY, ep); }, _ => Open(ModeTypes.DAY, ep));
            else Open(ModeTypes.DAY, ep);
            return;
        }
        Open(world, ep);
    }

    static void Open(string world, int ep)
    {
        Model.CUR_MODE = world;
        MainController.currentEpisode = ep;
        MainController.currentLevel = 0;
        // the prepared profile has seen the story up to here: the asked map opens without a dialog over it
        var dialogs = Main.dialogController;
        if (dialogs != null)
            dialogs.alreadyShowDialogs[Main.user.GetNextLevel(true).ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE] = 1;
        // the row of the first map is built for the old profile: the asked map builds its own
        if (MainController.MapView != null) MainController.MapView.Initialized = false;
        Main.mainController?.LoadMap(() =>
        {
            Main.Instance?.actionController?.initBtn();
            Main.Instance?.hud?.showMode();
        });
    }
}
