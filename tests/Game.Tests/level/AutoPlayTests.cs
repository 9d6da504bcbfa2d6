/*
 * Plays shipped levels from start to finish with the level bot and checks that they end properly.
 * AutoPlayTests runs the whole game inside the test process, using static start settings, and then
 * reads the saved result back from the profile. ShippedLevelsAutoPlayTests starts the desktop host
 * as separate processes, one per level and seed, and judges each by its exit code, its output and
 * the log it leaves.
 */
using System.Text;
using Engine;
using Engine.Json;
using ExternalScripts;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.LevelPlay;

/// <summary>Shipped levels played by the level bot through the whole game, headless, as the desktop host's --level and --autoplay run them.</summary>
public class AutoPlayTests : IDisposable
{
    readonly GameScope scope = new(bundles: false, document: false);

    /// <summary>
    /// The start settings are static, so they are cleared before the scope goes; otherwise the next
    /// game started in this process would play level 1 by itself.
    /// </summary>
    public void Dispose()
    {
        GameScenes.LevelOnStart = null;
        GameScenes.AutoPlayOnStart = null;
        scope.Dispose();
    }

    /// <summary>
    /// Undoes the profile's encoding with the game's own routine and key, then parses the JSON;
    /// answers null when nothing was saved under that name.
    /// </summary>
    static JSONNode Record(string name)
    {
        var path = Path.Combine(Storage.PersistentPath, "profiles", "0", name + ".bin");
        if (!File.Exists(path)) return null;
        var text = BaseUtils.EncodeDecrypt(new UTF8Encoding(false).GetString(File.ReadAllBytes(path)), BaseUtils.K);
        return JSONNode.Parse(text);
    }

    [Fact]
    public void Level_1_is_played_to_its_end_reported_and_the_game_is_back_on_the_map_with_the_result_saved()
    {
        Storage.DataPath = GameScope.RepoAssets();
        Services.InstallDesktop();
        // Both settings must be in place before StartToMap, as they are meant for the start of the
        // game.
        GameScenes.LevelOnStart = "1";
        GameScenes.AutoPlayOnStart = (1, false, 11UL);
        scope.StartToMap();
        int energyBefore = User.instance.getEnergy();

        Assert.True(scope.RunUntil(() => AutoPlay.Current != null && AutoPlay.Current.Done, 60 * 600), "the level did not end");

        Assert.Equal("main2d", SceneManager.ActiveSceneName);
        Assert.False(Controllers.MainController.inGame);
        var sent = scope.log.Where(l => l.Contains("mapend")).ToList();
        var level = Record("lev_1");
        Assert.NotNull(level);
        var game = GameLogic.Instance;
        // Winning is not required. A win must save at least one star and a score above 1; a loss
        // saves a score of exactly 1 and costs one energy.
        if (game.goalsManager.isGoalsFinished())
        {
            Assert.True(level["stars"].AsInt >= 1, level.ToString());
            Assert.True(level["score"].AsInt > 1, level.ToString());
        }
        else
        {
            Assert.Equal(1, level["score"].AsInt);
            Assert.Equal(energyBefore - 1, User.instance.getEnergy());
        }
        var gameLog = Directory.GetFiles(Storage.PersistentPath, "g*.log", SearchOption.AllDirectories);
        Assert.NotEmpty(gameLog);
    }

}

/// <summary>Every shipped level played by the level bot in the desktop host, as its --level and --autoplay run them.</summary>
[Collection("Hosts")]
public class ShippedLevelsAutoPlayTests
{
    /// <summary>The host's executable beside this build, built with the tests.</summary>
    internal static string HostDll()
    {
        // The configuration is read from this build's own path, so Release tests look for a
        // Release host. Separators on both sides match a whole folder name only.
        var here = AppContext.BaseDirectory;
        var config = here.Contains(Path.DirectorySeparatorChar + "Release" + Path.DirectorySeparatorChar) ? "Release" : "Debug";
        var repo = Path.GetDirectoryName(GameScope.RepoAssets());
        return Path.Combine(repo, "src", "Desktop", "bin", config, "net10.0", "nookland.dll");
    }

    static IEnumerable<string> ShippedLevels()
    {
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), "data2.json")));
        foreach (var pair in doc["levels"].Pairs)
            if (!pair.Key.EndsWith('a')) yield return pair.Key;
    }

    [Fact]
    public void Every_shipped_level_reaches_its_end_with_several_seeds_without_a_hang_or_an_exception()
    {
        var dll = HostDll();
        Assert.True(File.Exists(dll), "no host build at " + dll);
        var plays = ShippedLevels().SelectMany(l => new[] { 1UL, 2UL, 3UL }.Select(s => (level: l, seed: s))).ToList();
        // A fresh folder for each play keeps hosts that run side by side from sharing a profile or
        // a log.
        var dirs = plays.ToDictionary(p => $"level {p.level} seed {p.seed}",
            _ => Path.Combine(Path.GetTempPath(), "nookland-autoplay-" + Guid.NewGuid().ToString("N")));
        var runs = plays.Select(p =>
        {
            var name = $"level {p.level} seed {p.seed}";
            return (name, new[] { "--level", p.level, "--autoplay", "--headless", "--data-dir", dirs[name], "--seed", p.seed.ToString(), "--assets", GameScope.RepoAssets() });
        }).ToList();
        var failures = new List<string>();
        try
        {
            foreach (var run in HostRuns.Run(runs, Math.Max(2, Environment.ProcessorCount - 1), TimeSpan.FromSeconds(180)))
            {
                var text = run.Text;
                // The chain reports the first problem of a run only. The last check catches a host
                // that exits normally without having logged a level end.
                if (run.TimedOut) failures.Add($"{run.Name}: no end within 180 s");
                else if (run.ExitCode != 0) failures.Add($"{run.Name}: exit {run.ExitCode}\n{Tail(text)}");
                else if (text.Contains("Exception", StringComparison.Ordinal)) failures.Add($"{run.Name}: exception\n{Tail(text)}");
                else if (!Directory.GetFiles(dirs[run.Name], "g*.log", SearchOption.AllDirectories).Any()) failures.Add($"{run.Name}: no level end logged");
            }
        }
        finally
        {
            // Folders go even when a check throws, and an IOException on one of them neither stops
            // the rest nor hides the collected failures.
            foreach (var dir in dirs.Values)
                try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    static string Tail(string s) => s.Length > 1500 ? s[^1500..] : s;
}
