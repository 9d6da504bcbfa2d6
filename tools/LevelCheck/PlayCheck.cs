using System.Globalization;
using System.Text;
using Engine.Json;
using Nookland;

/// <summary>
/// Plays every level of a game-data document with <see cref="LevelBot"/>, a number of times
/// with different seeds, and prints one line per level: win rate, mean moves left and mean
/// score of the wins, and the share of wins that reached one, two and three stars.
/// </summary>
static class PlayCheck
{
    public static int Run(string path, int runs, TextWriter output)
    {
        JSONNode root;
        try
        {
            root = JSONNode.TryParse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot read {path}: {e.Message}");
            return 2;
        }
        if (root == null || !root.IsObject || !root.HasKey("levels"))
        {
            Console.Error.WriteLine($"cannot read {path}: no game-data document with levels");
            return 2;
        }

        // the document's A/B group decides whether long matches make colour bombs, as on load
        string group = DataDocumentChecker.GroupFromFileName(path);
        bool oldColour = TileTypes.NEED_COLORBOMB;
        TileTypes.NEED_COLORBOMB = DataRead.Listed(DataRead.Text(root["sett"], "abcolorbomb"), group);
        var inv = CultureInfo.InvariantCulture;
        // the levels' assistants act for the bot as in the game, charged by the document's own piece tables
        var types = new TileTypesDictionary();
        types.Update(root["tiletypes"]);
        var assistants = new Assistants();
        assistants.Update(root["assistants"], name => types[name]);
        try
        {
            output.WriteLine($"{path} (group {(group.Length > 0 ? group : "-")}), {runs} plays per level");
            output.WriteLine(string.Format(inv, "{0,-6} {1,5} {2,13} {3,6} {4,6} {5,7} {6,7} {7,7} {8,7} {9,7}",
                "level", "moves", "stars", "wins", "left", "score", "1star", "2stars", "3stars", "capped"));
            foreach (var (key, text) in LayoutChecker.levelsOf(root))
            {
                if (!TilesData.tryParse(text, out var first) || first == null)
                {
                    output.WriteLine($"{key,-6} no readable layout");
                    continue;
                }
                var findings = LayoutChecker.check(first);
                if (findings.Count > 0)
                {
                    // the game refuses to load such a layout, so there is nothing to play
                    output.WriteLine($"{key,-6} skipped: the layout has {findings.Count} finding(s), first: {findings[0]}");
                    continue;
                }
                var results = new List<LevelBot.Result>();
                for (int i = 0; i < runs; i++)
                {
                    // each play gets its own copy: a load may change the record it is given
                    TilesData.tryParse(text, out var layout);
                    results.Add(LevelBot.Play(layout, (ulong)(1000 + i), assistants: assistants));
                }
                var wins = results.Where(r => r.won).ToList();
                string share(int stars) => wins.Count == 0 ? "-" : (100.0 * wins.Count(w => w.stars >= stars) / wins.Count).ToString("0", inv) + "%";
                output.WriteLine(string.Format(inv, "{0,-6} {1,5} {2,13} {3,6} {4,6} {5,7} {6,7} {7,7} {8,7} {9,7}",
                    key, first.c, string.Join("/", first.sc ?? new List<int>()),
                    (100.0 * wins.Count / runs).ToString("0", inv) + "%",
                    wins.Count == 0 ? "-" : wins.Average(w => w.movesLeft).ToString("0.0", inv),
                    wins.Count == 0 ? "-" : wins.Average(w => w.score).ToString("0", inv),
                    share(1), share(2), share(3), results.Count(r => r.capped).ToString(inv)));
            }
        }
        finally
        {
            TileTypes.NEED_COLORBOMB = oldColour;
        }
        return 0;
    }
}
