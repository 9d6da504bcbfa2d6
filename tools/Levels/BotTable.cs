using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Json;
using Nookland;

namespace LevelTool;

/// <summary>
/// Plays levels with <see cref="LevelBot"/> over a fixed set of seeds and tells which levels' win rates
/// fall outside the range their place in the world asks for. The plays run in worker processes, a share
/// of the levels each, because a play uses the engine's process-wide scene.
/// </summary>
public static class BotTable
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public const int FirstSeed = 1000, Seeds = 20;

    /// <summary>One play's outcome as a worker reports it.</summary>
    public sealed record Play(string Doc, string Id, int Seed, bool Won, int MovesLeft, int Score, int Stars, bool Capped, string Skipped);

    /// <summary>The outcome of one level in one document over all seeds.</summary>
    public sealed class Row
    {
        public string Doc = "", Id = "";
        public int Moves;
        public List<int> Stars = new();
        public List<Play> Plays = new();
        public string Skipped;
        public int Low, High;
        public int Wins => Plays.Count(p => p.Won);
        public double Rate => Plays.Count == 0 ? 0 : 100.0 * Wins / Plays.Count;
        public double Share(int stars) => Wins == 0 ? 0 : 100.0 * Plays.Count(p => p.Won && p.Stars >= stars) / Wins;
        public bool RateOk => Skipped == null && Rate >= Low && Rate <= High;
        public bool StarOk => Skipped == null && Plays.Where(p => p.Won).All(p => p.Stars >= 1);
        public bool Ok => RateOk && StarOk && !Plays.Any(p => p.Capped);
        /// <summary>A move count that brings the win rate into range, when one can be read off the plays.</summary>
        public int? Suggested;
    }

    /// <summary>The win-rate range of a level: the first ten day levels and the first three night ones are easy.</summary>
    public static (int low, int high) Range(World w, int n) =>
        (w == World.Day && n <= 10) || (w == World.Night && n <= 3) ? (60, 100) : (15, 85);

    /// <summary>Picks levels by selectors: "all", an id ("12", "7n"), or a range ("31-40", "6n-10n").</summary>
    public static List<LevelSource> Select(List<LevelSource> sources, IReadOnlyList<string> selectors)
    {
        if (selectors.Count == 0 || selectors.Contains("all")) return sources;
        var picked = new HashSet<string>();
        foreach (var s in selectors)
        {
            var parts = s.Split('-');
            if (parts.Length == 2 && LevelSource.TryId(parts[0], out var w1, out int a) && LevelSource.TryId(parts[1], out var w2, out int b) && w1 == w2)
            {
                foreach (var src in sources.Where(x => x.World == w1 && x.Number >= a && x.Number <= b)) picked.Add(src.Id);
            }
            else if (LevelSource.TryId(s, out var w, out int n)) picked.Add(new LevelSource { World = w, Number = n }.Id);
            else throw new ArgumentException($"'{s}' names no level or range of levels");
        }
        return sources.Where(x => picked.Contains(x.Id)).ToList();
    }

    /// <summary>The levels named in tools/Levels/tuning.txt, whose win rates are still being tuned.</summary>
    public static HashSet<string> Tuning(string repo, List<LevelSource> sources)
    {
        string path = Path.Combine(LevelDocuments.SourcesDir(repo), "tuning.txt");
        if (!File.Exists(path)) return new HashSet<string>();
        var selectors = File.ReadAllLines(path).Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal)).ToList();
        return selectors.Count == 0 ? new HashSet<string>() : Select(sources, selectors).Select(s => s.Id).ToHashSet();
    }

    /// <summary>
    /// Plays the chosen levels of both documents over the seeds in worker processes and returns one row per
    /// level and document. <paramref name="extraMoves"/> plays with that many more moves than the layout has
    /// (the rows then tell how many moves each win needed).
    /// </summary>
    public static List<Row> Run(string repo, IReadOnlyList<LevelSource> levels, int workers = 0, int extraMoves = 0, IReadOnlyList<string> docs = null)
    {
        docs ??= LevelSource.Documents;
        if (workers <= 0) workers = Math.Max(1, Environment.ProcessorCount);
        var jobs = new List<string>();
        foreach (var doc in docs)
            foreach (var l in levels)
                for (int s = 0; s < Seeds; s++) jobs.Add($"{doc} {l.Id} {FirstSeed + s}");
        // interleaved shares, so that one slow level does not load one worker with all its seeds
        var shares = Enumerable.Range(0, Math.Min(workers, Math.Max(1, jobs.Count)))
            .Select(w => jobs.Where((_, i) => i % workers == w).ToList()).Where(s => s.Count > 0).ToList();
        var plays = new ConcurrentBag<Play>();
        var errors = new ConcurrentBag<string>();
        Parallel.ForEach(shares, new ParallelOptions { MaxDegreeOfParallelism = shares.Count }, share =>
        {
            foreach (var p in Worker(repo, share, extraMoves, errors)) plays.Add(p);
        });
        if (!errors.IsEmpty) throw new InvalidOperationException("a bot worker failed:\n" + string.Join("\n", errors));

        var rows = new List<Row>();
        foreach (var doc in docs)
        {
            var compiled = LevelDocuments.CompileAll(LevelDocuments.LoadSources(LevelDocuments.SourcesDir(repo)), doc).ToDictionary(c => c.Id);
            foreach (var l in levels)
            {
                var (low, high) = Range(l.World, l.Number);
                var layout = compiled[l.Id].Layout;
                var row = new Row
                {
                    Doc = doc, Id = l.Id, Moves = layout.c, Stars = layout.sc, Low = low, High = high,
                    Plays = plays.Where(p => p.Doc == doc && p.Id == l.Id).OrderBy(p => p.Seed).ToList(),
                };
                row.Skipped = row.Plays.Select(p => p.Skipped).FirstOrDefault(s => s != null);
                rows.Add(row);
            }
        }
        return rows;
    }

    /// <summary>
    /// Plays the jobs ("doc id seed") one after the other in one new worker process, in the order given,
    /// and returns their outcomes in that order.
    /// </summary>
    public static List<Play> PlayInOneWorker(string repo, IReadOnlyList<string> jobs)
    {
        var errors = new ConcurrentBag<string>();
        var plays = Worker(repo, jobs.ToList(), 0, errors);
        if (!errors.IsEmpty) throw new InvalidOperationException("a bot worker failed:\n" + string.Join("\n", errors));
        return plays;
    }

    static List<Play> Worker(string repo, List<string> jobs, int extraMoves, ConcurrentBag<string> errors)
    {
        string dll = typeof(BotTable).Assembly.Location;
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
            host = Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "") == "dotnet" ? Environment.ProcessPath : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            UseShellExecute = false, StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in new[] { "exec", dll, "--bot-worker", repo, extraMoves.ToString(Inv) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + host);
        var err = p.StandardError.ReadToEndAsync();
        var outText = p.StandardOutput.ReadToEndAsync();
        p.StandardInput.Write(string.Join("\n", jobs) + "\n");
        p.StandardInput.Close();
        p.WaitForExit();
        var list = new List<Play>();
        foreach (var line in outText.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('\t');
            if (f.Length < 8 || f[0] != "play") continue;
            list.Add(new Play(f[1], f[2], int.Parse(f[3], Inv), f[4] == "1", int.Parse(f[5], Inv), int.Parse(f[6], Inv),
                int.Parse(f[7], Inv), f.Length > 8 && f[8] == "1", f.Length > 9 && f[9].Length > 0 ? f[9] : null));
        }
        if (p.ExitCode != 0 || list.Count != jobs.Count)
            errors.Add($"exit {p.ExitCode}, {list.Count} of {jobs.Count} plays: {err.Result}");
        return list;
    }

    /// <summary>The worker: reads "doc id seed" lines and prints one tab-separated line per play.</summary>
    public static int WorkerMain(string repo, int extraMoves, TextReader input, TextWriter output)
    {
        var sources = LevelDocuments.LoadSources(LevelDocuments.SourcesDir(repo));
        var perDoc = new Dictionary<string, (Dictionary<string, CompiledLevel> levels, Assistants assistants, bool colour)>();
        string line;
        while ((line = input.ReadLine()) != null)
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 3) continue;
            string doc = f[0], id = f[1];
            int seed = int.Parse(f[2], Inv);
            if (!perDoc.TryGetValue(doc, out var d))
            {
                string path = LevelDocuments.DocumentPath(repo, doc);
                var root = JSONNode.Parse(File.ReadAllText(path, Encoding.UTF8));
                var types = new TileTypesDictionary();
                types.Update(root["tiletypes"]);
                var assistants = new Assistants();
                assistants.Update(root["assistants"], name => types[name]);
                bool colour = DataRead.Listed(DataRead.Text(root["sett"], "abcolorbomb"), DataDocumentChecker.GroupFromFileName(path));
                d = (LevelDocuments.CompileAll(sources, doc).ToDictionary(c => c.Id), assistants, colour);
                perDoc[doc] = d;
            }
            TileTypes.NEED_COLORBOMB = d.colour;
            // each play gets its own copy: a load may change the record it is given
            TilesData.tryParse(d.levels[id].LayoutText, out var layout);
            var findings = LayoutChecker.check(layout);
            if (findings.Count > 0)
            {
                output.WriteLine($"play\t{doc}\t{id}\t{seed}\t0\t0\t0\t0\t0\tlayout: {findings[0]}");
                continue;
            }
            layout.c += extraMoves;
            var r = LevelBot.Play(layout, (ulong)seed, assistants: d.assistants);
            output.WriteLine(string.Join("\t", "play", doc, id, seed.ToString(Inv), r.won ? "1" : "0", r.movesLeft.ToString(Inv),
                r.score.ToString(Inv), r.stars.ToString(Inv), r.capped ? "1" : "0", ""));
            output.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Fills in a move count for each level out of range: a level won too often loses the moves its wins had
    /// to spare (a win with k moves left still wins with k fewer); one won too rarely is played again with
    /// more moves to see how many its wins need.
    /// </summary>
    public static void Suggest(string repo, List<Row> rows, List<LevelSource> sources, int workers = 0)
    {
        var hard = rows.Where(r => r.Skipped == null && r.Rate < r.Low).Select(r => r.Id).Distinct().ToHashSet();
        const int extra = 25;
        var longer = hard.Count == 0 ? new List<Row>()
            : Run(repo, sources.Where(s => hard.Contains(s.Id)).ToList(), workers, extra);
        foreach (var r in rows.Where(r => r.Skipped == null && !r.RateOk))
        {
            List<int> needed;
            int moves;
            if (r.Rate > r.High)
            {
                needed = r.Plays.Where(p => p.Won).Select(p => r.Moves - p.MovesLeft).ToList();
                moves = r.Moves;
            }
            else
            {
                var l = longer.First(x => x.Doc == r.Doc && x.Id == r.Id);
                needed = l.Plays.Where(p => p.Won).Select(p => r.Moves + extra - p.MovesLeft).ToList();
                moves = r.Moves + extra;
            }
            double target = (r.Low + r.High) / 2.0;
            for (int m = 1; m <= moves; m++)
            {
                double rate = 100.0 * needed.Count(n => n <= m) / Seeds;
                if (rate >= target) { r.Suggested = m; break; }
            }
        }
    }

    /// <summary>The table: one line per level and document, a mark on the lines out of range.</summary>
    public static string Format(IEnumerable<Row> rows)
    {
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(Inv, "{0,-6} {1,-5} {2,5} {3,17} {4,6} {5,7} {6,6} {7,6} {8,6} {9,7} {10,6}  {11}",
            "level", "doc", "moves", "stars", "wins", "range", "left", "1star", "3star", "score", "capped", ""));
        foreach (var r in rows)
        {
            if (r.Skipped != null)
            {
                sb.AppendLine($"{r.Id,-6} {r.Doc,-5} skipped: {r.Skipped}   << OUT");
                continue;
            }
            var wins = r.Plays.Where(p => p.Won).ToList();
            string note = r.Ok ? "" : "<< OUT" + (r.Suggested is int s ? $" (try moves {s})" : "")
                + (r.StarOk ? "" : $" (a win without a star: lowest winning score {wins.Min(w => w.Score)})");
            sb.AppendLine(string.Format(Inv, "{0,-6} {1,-5} {2,5} {3,17} {4,6} {5,7} {6,6} {7,6} {8,6} {9,7} {10,6}  {11}",
                r.Id, r.Doc, r.Moves, string.Join("/", r.Stars), r.Rate.ToString("0", Inv) + "%", $"{r.Low}-{r.High}",
                wins.Count == 0 ? "-" : wins.Average(w => w.MovesLeft).ToString("0.0", Inv),
                wins.Count == 0 ? "-" : r.Share(1).ToString("0", Inv) + "%",
                wins.Count == 0 ? "-" : r.Share(3).ToString("0", Inv) + "%",
                wins.Count == 0 ? "-" : wins.Average(w => w.Score).ToString("0", Inv),
                r.Plays.Count(p => p.Capped), note));
        }
        return sb.ToString();
    }
}
