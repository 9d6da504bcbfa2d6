using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine.Json;
using Game.Tests.LevelPlay;

namespace Game.Tests.App;

/// <summary>
/// The whole game, headless, as a player would meet it: the first twenty levels of each world
/// played by the level bot and every window opened once over the map. No run may ask for a
/// template, a picture or a text that the game does not carry.
/// </summary>
[Collection("Data")]
public class HeadlessRunTests
{
    static string Assets => GameScope.RepoAssets();

    /// <summary>Short names of every sprite in the bundles (a lookup made before they loaded falls back to the built-in resources).</summary>
    static HashSet<string> BundleSprites()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in new[] { "main2d", "game2d" })
        {
            var path = Path.Combine(Assets, "and", "game", bundle, "sprites.json");
            foreach (var pair in JSONNode.Parse(File.ReadAllText(path)).Pairs) names.Add(pair.Key);
        }
        return names;
    }

    static readonly Regex NoPicture = new(@"^missing picture '([^']+)'", RegexOptions.Compiled);
    static readonly Regex NoText = new(@"^missing text (\S+) in (\S+)", RegexOptions.Compiled);

    /// <summary>What the log of a run shows missing: templates, pictures and texts, one line each.</summary>
    public static IEnumerable<string> Missing(string log, ISet<string> bundleSprites)
    {
        foreach (var line in log.Split('\n'))
        {
            int i = line.IndexOf("Prefab not found ", StringComparison.Ordinal);
            if (i >= 0) yield return "template " + line[(i + "Prefab not found ".Length)..].Trim();
            var m = NoPicture.Match(line.Trim());
            if (m.Success)
            {
                var path = m.Groups[1].Value;
                var shortName = Path.GetFileNameWithoutExtension(path);
                // a bundle sprite asked for before the bundles loaded is found once they have
                bool early = path.StartsWith("resources/", StringComparison.Ordinal) && bundleSprites.Contains(shortName);
                if (!early) yield return "picture " + path;
            }
            var t = NoText.Match(line.Trim());
            if (t.Success) yield return "text " + t.Groups[1].Value + " (" + t.Groups[2].Value + ")";
        }
    }

    [Fact]
    public void A_log_names_the_missing_templates_pictures_and_texts_but_not_bundle_sprites_asked_for_early()
    {
        var log = string.Join("\n",
            "04:00:01 [ERROR][AssetManager] Prefab not found prefabs/Windows/WindowNew",
            "missing picture 'resources/global/music_off.png'",
            "missing picture 'resources/global/lost_icon.png'",
            "missing picture 'coll/coll_99.png'",
            "missing text episode_9 in en",
            "04:00:02 [WARNING][AssetManager] Can't find prefab : prefabs/Chips/ie-1");
        var found = Missing(log, new HashSet<string> { "music_off" }).ToList();
        Assert.Equal(new[] { "template prefabs/Windows/WindowNew", "picture resources/global/lost_icon.png", "picture coll/coll_99.png", "text episode_9 (en)" }, found);
    }

    static IEnumerable<string> FirstLevels(JSONNode doc, bool night, int count) =>
        doc["levels"].Pairs.Select(p => p.Key)
            .Where(k => night ? k.EndsWith('n') : k.All(char.IsDigit))
            .OrderBy(k => int.Parse(night ? k[..^1] : k, System.Globalization.CultureInfo.InvariantCulture))
            .Take(count);

    /// <summary>One headless run of the host with its whole log on the console; no exit code when it did not end in time.</summary>
    static (int? exit, string log) Run(string dll, IEnumerable<string> args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "nookland-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--headless", "--log", "console", "--data-dir", dir, "--assets", Assets }.Concat(args))
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(240_000))
            {
                p.Kill(true);
                return (null, "");
            }
            return (p.ExitCode, output.Result + "\n" + err.Result);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_level_played_to_its_end_logs_no_flood_of_template_lookups()
    {
        var dll = AutoPlayTests.HostDll();
        Assert.True(File.Exists(dll), "no host build at " + dll);
        // level 9 has fish, a tutorial and every kind of chip and effect a cascade makes
        var (exit, log) = Run(dll, new[] { "--level", "9", "--autoplay", "--seed", "3" });
        Assert.Equal(0, exit);
        var lines = log.Split('\n');
        Assert.DoesNotContain(lines, l => l.Contains("Can't find prefab", StringComparison.Ordinal));
        // a whole level with its start and end windows: a few dozen lines, never thousands
        static bool loud(string l) => l.Contains("[WARNING]", StringComparison.OrdinalIgnoreCase) || l.Contains("[ERROR]", StringComparison.OrdinalIgnoreCase);
        var warnings = lines.Where(loud).ToList();
        Assert.True(warnings.Count < 40, warnings.Count + " warning lines:\n" + string.Join("\n", warnings.Take(20)));
    }

    [Fact]
    public void Twenty_levels_of_each_world_and_every_window_ask_for_nothing_the_game_lacks()
    {
        var dll = AutoPlayTests.HostDll();
        Assert.True(File.Exists(dll), "no host build at " + dll);
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(Assets, "data2.json")));
        var runs = new List<(string name, string[] args)>();
        foreach (var level in FirstLevels(doc, false, 20).Concat(FirstLevels(doc, true, 20)))
            runs.Add(("level " + level, new[] { "--level", level, "--autoplay", "--seed", "7" }));
        foreach (var window in WindowPreview.Names)
            runs.Add(("window " + window, new[] { "--window", window, "--frames", "900", "--seed", "7" }));
        Assert.True(runs.Count >= 40 + 30, "too few runs: " + runs.Count);

        var sprites = BundleSprites();
        var missing = new ConcurrentDictionary<string, ConcurrentBag<string>>();
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, run =>
        {
            var (exit, text) = Run(dll, run.args);
            if (exit == null)
            {
                failures.Add(run.name + ": no end within 240 s");
                return;
            }
            if (exit != 0) failures.Add(run.name + ": exit " + exit);
            foreach (var what in Missing(text, sprites))
                missing.GetOrAdd(what, _ => new ConcurrentBag<string>()).Add(run.name);
            foreach (var line in text.Split('\n').Where(l => l.Contains("Exception", StringComparison.Ordinal)).Take(2))
                failures.Add(run.name + ": " + line.Trim());
        });
        var table = missing.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => kv.Key + "  <-  " + string.Join(", ", kv.Value.Distinct().OrderBy(x => x, StringComparer.Ordinal).Take(6)) + (kv.Value.Distinct().Count() > 6 ? ", ..." : ""));
        var report = string.Join("\n", failures.OrderBy(x => x, StringComparer.Ordinal).Concat(table));
        Assert.True(failures.IsEmpty && missing.IsEmpty, "the headless runs found:\n" + report);
    }
}
