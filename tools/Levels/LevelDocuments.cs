using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Json;

namespace LevelTool;

/// <summary>
/// Compiles every level source into a data document: rewrites the "levels" and "levelsdata" sections,
/// the houses (count and first level of each, from the levels that name them), the world episodes
/// (one entry per episode the levels name) and the highest day and night level in "sett". Every other
/// section, and the layout of the text, stays as it was.
/// </summary>
public static partial class LevelDocuments
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Episode ids from this one up belong to the action episodes, written by hand.</summary>
    public const int FirstActionEpisode = 5000;

    public static string SourcesDir(string repo) => Path.Combine(repo, "tools", "Levels");
    public static string DocumentPath(string repo, string doc) => Path.Combine(repo, "assets", doc + ".json");

    /// <summary>The repository root: the first folder upward from here that holds the solution.</summary>
    public static string FindRepo(string start = null)
    {
        foreach (var from in new[] { start, Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = from == null ? null : new DirectoryInfo(from); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Nookland.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository root (Nookland.slnx) above " + Directory.GetCurrentDirectory());
    }

    /// <summary>Reads every source under the folder, in document order; fails on two files for one level.</summary>
    public static List<LevelSource> LoadSources(string dir)
    {
        var list = new List<LevelSource>();
        foreach (World w in Enum.GetValues<World>())
        {
            string folder = Path.Combine(dir, LevelSource.Folder(w));
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.GetFiles(folder, "*.lvl"))
            {
                var src = LevelSource.Parse(Path.Combine(LevelSource.Folder(w), Path.GetFileName(file)), File.ReadAllText(file, Encoding.UTF8));
                if (src.World != w) throw new FormatException($"{src.Path}: a {src.World} level in the {LevelSource.Folder(w)} folder");
                list.Add(src);
            }
        }
        var twice = list.GroupBy(s => s.Id).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new FormatException($"level {twice.Key} has two sources: {string.Join(", ", twice.Select(s => s.Path))}");
        return list.OrderBy(s => s.SortKey).ToList();
    }

    /// <summary>Compiles every source for one document.</summary>
    public static List<CompiledLevel> CompileAll(IReadOnlyList<LevelSource> sources, string doc)
    {
        var first = sources.Select(s => LevelCompiler.Compile(s, doc)).ToList();
        var last = first.Where(c => c.House > 0).GroupBy(c => c.House).ToDictionary(g => g.Key, g => g.Max(c => c.Source.Number));
        return sources.Select(s => LevelCompiler.Compile(s, doc,
            c => c.House > 0 && last.TryGetValue(c.House, out int n) && n == c.Source.Number)).ToList();
    }

    /// <summary>The document text with the level sections compiled from the sources.</summary>
    public static string Build(string text, IReadOnlyList<LevelSource> sources, string doc)
    {
        var root = JSONNode.TryParse(text);
        if (root == null || !root.IsObject) throw new FormatException($"{doc}: no JSON object");
        var levels = CompileAll(sources, doc);

        var layouts = new JSONObject();
        var data = new JSONObject();
        foreach (var l in levels)
        {
            layouts[l.Id] = l.LayoutText;
            data["l" + l.Id] = l.Data;
        }
        text = ReplaceSection(text, "levels", layouts);
        text = ReplaceSection(text, "levelsdata", data);
        if (root.HasKey("houses")) text = ReplaceSection(text, "houses", Houses(root["houses"], levels));
        if (root.HasKey("episode")) text = ReplaceSection(text, "episode", Episodes(root["episode"], levels));
        int maxDay = levels.Where(l => l.Source.World == World.Day).Select(l => l.Source.Number).DefaultIfEmpty(0).Max();
        int maxNight = levels.Where(l => l.Source.World == World.Night).Select(l => l.Source.Number).DefaultIfEmpty(0).Max();
        text = ReplaceSetting(text, "maxlev_d", maxDay);
        text = ReplaceSetting(text, "maxlev_n", maxNight);
        return text;
    }

    /// <summary>
    /// One house per house id the levels name, the day's first, then the action ones: its first level and
    /// count come from the levels; its asset stays what the document had ("house_" + id for a new house).
    /// </summary>
    static JSONArray Houses(JSONNode old, List<CompiledLevel> levels)
    {
        var assets = new Dictionary<int, string>();
        foreach (var h in old.Children)
            if (h.Has("id") && h.Has("asset")) assets.TryAdd(h["id"].AsInt, h["asset"].Value);
        var list = new JSONArray();
        foreach (var g in levels.Where(l => l.House > 0).GroupBy(l => l.House)
                     .OrderBy(g => g.Key >= FirstActionEpisode ? 0 : 1).ThenBy(g => g.Key))
        {
            var o = new JSONObject();
            o["id"] = g.Key;
            o["asset"] = assets.TryGetValue(g.Key, out var a) ? a : "house_" + g.Key.ToString(Inv);
            o["lvlcount"] = g.Count();
            o["openlvl"] = g.Min(l => l.Source.Number);
            list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// The action episodes as they stand, then one entry per world episode the levels name: what the
    /// document had for it (chests, map backgrounds), with "openlvl" the last day level of the episode before.
    /// </summary>
    static JSONObject Episodes(JSONNode old, List<CompiledLevel> levels)
    {
        var result = new JSONObject();
        var world = new Dictionary<int, JSONNode>();
        foreach (var (key, e) in old.Pairs)
        {
            int id = e["id"].AsInt;
            if (id >= FirstActionEpisode) result[key] = e;
            else world.TryAdd(id, e);
        }
        var ids = levels.Where(l => l.Source.World != World.Action && l.Episode < FirstActionEpisode)
            .Select(l => l.Episode).Distinct().OrderBy(x => x);
        foreach (int id in ids)
        {
            string n = id.ToString(Inv);
            var entry = new JSONObject();
            entry["id"] = id;
            int before = levels.Where(l => l.Source.World == World.Day && l.Episode < id).Select(l => l.Source.Number).DefaultIfEmpty(0).Max();
            entry["openlvl"] = before.ToString(Inv);
            entry["tm"] = 0;
            entry["ch_d"] = "chest_" + n;
            entry["ch_n"] = "chest_" + n + "n";
            entry["day"] = "map_day_" + n;
            entry["rain"] = "map_rain_" + n;
            entry["wind"] = "map_wind_" + n;
            entry["night"] = "map_night_" + n;
            if (world.TryGetValue(id, out var had))
                foreach (var (k, v) in had.Pairs)
                    if (k is not ("id" or "openlvl")) entry[k] = v;
            result["ep" + n] = entry;
        }
        return result;
    }

    [GeneratedRegex("^ \"((?:[^\"\\\\]|\\\\.)*)\": ")]
    private static partial Regex TopKey();

    /// <summary>Replaces the value of a top-level member; the document keeps one member per line at one blank of indent.</summary>
    public static string ReplaceSection(string text, string key, JSONNode value)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int start = -1, end = -1;
        for (int i = 0; i < lines.Length; i++)
        {
            var m = TopKey().Match(lines[i]);
            bool top = m.Success || (lines[i] == "}" && i > 0);
            if (!top) continue;
            if (start >= 0) { end = i; break; }
            if (m.Success && m.Groups[1].Value == key) start = i;
        }
        if (start < 0 || end < 0) throw new FormatException($"no top-level section \"{key}\" laid out one member per line");
        bool comma = lines[end - 1].TrimEnd().EndsWith(',');
        string replaced = " " + PrettyJson.Text(key) + ": " + PrettyJson.Write(value, 1) + (comma ? "," : "");
        return string.Join("\n", lines.Take(start).Append(replaced).Concat(lines.Skip(end)));
    }

    /// <summary>Sets a whole-number member of "sett" in place.</summary>
    static string ReplaceSetting(string text, string key, int value)
    {
        var re = new Regex("^(  \"" + Regex.Escape(key) + "\": )-?\\d+(,?)$", RegexOptions.Multiline);
        return re.Replace(text, m => m.Groups[1].Value + value.ToString(Inv) + m.Groups[2].Value, 1);
    }

    /// <summary>The ids of the levels whose records differ between two texts of a document, and the other sections that do.</summary>
    public static List<string> Differences(string had, string wanted)
    {
        var a = JSONNode.TryParse(had);
        var b = JSONNode.TryParse(wanted);
        var list = new List<string>();
        if (a == null || b == null) { list.Add("(unreadable document)"); return list; }
        foreach (var section in new[] { "levels", "levelsdata" })
        {
            var x = a[section];
            var y = b[section];
            foreach (var k in x.Keys.Union(y.Keys))
                if (!x.HasKey(k) || !y.HasKey(k) || x[k].ToJson() != y[k].ToJson())
                    list.Add($"{section} {k}" + (!x.HasKey(k) ? " (missing)" : !y.HasKey(k) ? " (no source)" : ""));
        }
        foreach (var section in new[] { "houses", "episode" })
            if (a[section].ToJson() != b[section].ToJson()) list.Add(section);
        foreach (var key in new[] { "maxlev_d", "maxlev_n" })
            if (a["sett"][key].ToJson() != b["sett"][key].ToJson()) list.Add("sett " + key);
        if (list.Count == 0 && had != wanted) list.Add("(layout of the text)");
        return list;
    }
}
