/*
 * Plays the real host in separate processes and judges each run by its exit code and printed log.
 * HostRuns starts the processes and returns one outcome per command line; Missing turns a log into
 * a list of absent templates, pictures and texts. One test checks that parser on a made-up log,
 * one plays a single level and limits its warnings, and the last plays levels of both worlds and
 * opens every previewed window. Each run gets its own temporary data folder, removed afterwards,
 * so no run sees another's saves.
 */
using System.Text.RegularExpressions;
using Engine.Json;
using Game.Tests.LevelPlay;

namespace Game.Tests.App;

/// <summary>
/// The whole game, headless, as a player would meet it: the first twenty levels of each world
/// played by the level bot and every window opened once over the map. No run may ask for a
/// template, a picture or a text that the game does not carry.
/// </summary>
[Collection("Hosts")]
public class HeadlessRunTests
{
    /// <summary>
    /// The runs use the repository's assets in place, so the levels and sprite names read here are
    /// the ones the host plays with.
    /// </summary>
    static string Assets => GameScope.RepoAssets();

    /// <summary>Short names of every sprite in the bundles (a lookup made before they loaded falls back to the built-in resources).</summary>
    static HashSet<string> BundleSprites()
    {
        // Case matters in these names, so a sprite asked for with different capitals is still
        // reported as missing.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in new[] { "main2d", "game2d" })
        {
            var path = Path.Combine(Assets, "and", "game", bundle, "sprites.json");
            foreach (var pair in JSONNode.Parse(File.ReadAllText(path)).Pairs) names.Add(pair.Key);
        }
        return names;
    }

    /// <summary>
    /// Anchored to the start of the line, unlike the template message, which follows a time and
    /// level prefix and is searched for anywhere in the line.
    /// </summary>
    static readonly Regex NoPicture = new(@"^missing picture '([^']+)'", RegexOptions.Compiled);
    static readonly Regex NoText = new(@"^missing text (\S+) in (\S+)", RegexOptions.Compiled);

    /// <summary>What the log of a run shows missing: templates, pictures and texts, one line each.</summary>
    public static IEnumerable<string> Missing(string log, ISet<string> bundleSprites)
    {
        // One line can give several findings, and repeated lines give repeated findings; callers
        // remove duplicates themselves.
        foreach (var line in log.Split('\n'))
        {
            int i = line.IndexOf("Prefab not found ", StringComparison.Ordinal);
            if (i >= 0) yield return "template " + line[(i + "Prefab not found ".Length)..].Trim();
            var m = NoPicture.Match(line.Trim());
            if (m.Success)
            {
                var path = m.Groups[1].Value;
                // Bundle sprites are listed by bare name, so 'resources/global/music_off.png' is
                // compared as "music_off".
                var shortName = Path.GetFileNameWithoutExtension(path);
                // a bundle sprite asked for before the bundles loaded is found once they have
                bool early = path.StartsWith("resources/", StringComparison.Ordinal) && bundleSprites.Contains(shortName);
                // Both conditions are needed: a path outside resources/ is reported even if its
                // name is in a bundle, and so is a resources/ path with a name no bundle has.
                if (!early) yield return "picture " + path;
            }
            var t = NoText.Match(line.Trim());
            if (t.Success) yield return "text " + t.Groups[1].Value + " (" + t.Groups[2].Value + ")";
        }
    }

    [Fact]
    public void A_log_names_the_missing_templates_pictures_and_texts_but_not_bundle_sprites_asked_for_early()
    {
        // Covers each kind of finding once or more, plus two lines that must give none: music_off,
        // which is in the bundle set, and the "Can't find prefab" warning, whose wording differs
        // from the template message.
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

    /// <summary>
    /// Day levels have keys of digits only and night levels end in n. The keys are sorted by
    /// number, because as text "10" would come before "2"; for night levels the n is cut off first,
    /// so "12n" sorts as 12.
    /// </summary>
    static IEnumerable<string> FirstLevels(JSONNode doc, bool night, int count) =>
        doc["levels"].Pairs.Select(p => p.Key)
            .Where(k => night ? k.EndsWith('n') : k.All(char.IsDigit))
            .OrderBy(k => int.Parse(night ? k[..^1] : k, System.Globalization.CultureInfo.InvariantCulture))
            .Take(count);

    [Fact]
    public void A_level_played_to_its_end_logs_no_flood_of_template_lookups()
    {
        // A new folder name for each run means the level starts without saved progress.
        var dir = Path.Combine(Path.GetTempPath(), "nookland-headless-" + Guid.NewGuid().ToString("N"));
        HostRuns.Outcome run;
        try
        {
            // level 9 has fish, a tutorial and every kind of chip and effect a cascade makes
            var args = new[] { "--headless", "--log", "console", "--data-dir", dir, "--assets", Assets, "--level", "9", "--autoplay", "--seed", "3" };
            // One command line in one process; the 240 s covers this run, and Single fails if
            // HostRuns returns anything but one outcome.
            run = HostRuns.Run(new[] { ("level 9", args) }, 1, TimeSpan.FromSeconds(240)).Single();
        }
        finally
        {
            // A file still held open must not hide the test's own result, so a failed delete is
            // ignored.
            try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
        }
        // Checked before the exit code, which is null for a run that hung and would give a less
        // clear message.
        Assert.False(run.TimedOut, "level 9 did not end within 240 s");
        Assert.Equal(0, run.ExitCode);
        var lines = run.Text.Split('\n');
        // This wording is refused outright here, while Missing does not look for it.
        Assert.DoesNotContain(lines, l => l.Contains("Can't find prefab", StringComparison.Ordinal));
        // a whole level with its start and end windows: a few dozen lines, never thousands
        static bool loud(string l) => l.Contains("[WARNING]", StringComparison.OrdinalIgnoreCase) || l.Contains("[ERROR]", StringComparison.OrdinalIgnoreCase);
        var warnings = lines.Where(loud).ToList();
        // The limit leaves room for a few ordinary warnings, and the first 20 are printed to show
        // what is flooding the log.
        Assert.True(warnings.Count < 40, warnings.Count + " warning lines:\n" + string.Join("\n", warnings.Take(20)));
    }

    [Fact]
    public void Twenty_levels_of_each_world_and_every_window_ask_for_nothing_the_game_lacks()
    {
        // Checked up front, so a host that was not built gives one clear message instead of a
        // failure for each run.
        var dll = ShippedLevelsAutoPlayTests.HostDll();
        Assert.True(File.Exists(dll), "no host build at " + dll);
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(Assets, "data2.json")));
        // Names must be unique, since the folders below and the ordering in HostRuns are keyed by
        // them. Day 5 and night 5 stay apart as "level 5" and "level 5n".
        var runs = new List<(string name, string[] args)>();
        foreach (var level in FirstLevels(doc, false, 20).Concat(FirstLevels(doc, true, 20)))
            runs.Add(("level " + level, new[] { "--level", level, "--autoplay", "--seed", "7" }));
        foreach (var window in WindowPreview.Names)
            runs.Add(("window " + window, new[] { "--window", window, "--frames", "900", "--seed", "7" }));
        // Expects 40 levels and at least 30 windows, so that a short level or window list cannot
        // pass by checking little.
        Assert.True(runs.Count >= 40 + 30, "too few runs: " + runs.Count);

        var sprites = BundleSprites();
        var missing = new Dictionary<string, List<string>>();
        var failures = new List<string>();
        // Built as a dictionary before anything starts, so the clean-up can find every folder even
        // when the runs throw.
        var dirs = runs.ToDictionary(r => r.name, _ => Path.Combine(Path.GetTempPath(), "nookland-headless-" + Guid.NewGuid().ToString("N")));
        var lines = runs.Select(r => (r.name, new[] { "--headless", "--log", "console", "--data-dir", dirs[r.name], "--assets", Assets }.Concat(r.args).ToArray())).ToList();
        try
        {
            // One processor is left free where possible, with at least two processes: 8 processors
            // give 7, and 1 gives 2. The time limit applies to each run, not to the whole set.
            foreach (var run in HostRuns.Run(lines, Math.Max(2, Environment.ProcessorCount - 1), TimeSpan.FromSeconds(240)))
            {
                if (run.TimedOut)
                {
                    // The log of a hung run is incomplete, so it is reported once and not searched
                    // further.
                    failures.Add(run.Name + ": no end within 240 s");
                    continue;
                }
                var text = run.Text;
                if (run.ExitCode != 0) failures.Add(run.Name + ": exit " + run.ExitCode);
                foreach (var what in Missing(text, sprites))
                {
                    // Maps each missing thing to the runs that asked for it, so a template absent
                    // from 30 runs becomes one row of the report.
                    if (!missing.TryGetValue(what, out var names)) missing[what] = names = new List<string>();
                    names.Add(run.Name);
                }
                // Two lines are enough to identify a crash and keep one bad run from filling the
                // report. They count as failures even when the host exits with 0.
                foreach (var line in text.Split('\n').Where(l => l.Contains("Exception", StringComparison.Ordinal)).Take(2))
                    failures.Add(run.Name + ": " + line.Trim());
            }
        }
        finally
        {
            // Each folder has its own try, so one that cannot be deleted does not keep the others
            // from being removed.
            foreach (var dir in dirs.Values)
                try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
        }
        // Each row names up to six different runs in ordinal order, so 8 runs show six and then ",
        // ...". Sorting keeps the report the same however the processes finished.
        var table = missing.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => kv.Key + "  <-  " + string.Join(", ", kv.Value.Distinct().OrderBy(x => x, StringComparer.Ordinal).Take(6)) + (kv.Value.Distinct().Count() > 6 ? ", ..." : ""));
        var report = string.Join("\n", failures.OrderBy(x => x, StringComparer.Ordinal).Concat(table));
        // Asserted once after all runs, so that one failure message carries the full list of
        // problems.
        Assert.True(failures.Count == 0 && missing.Count == 0, "the headless runs found:\n" + report);
    }
}
