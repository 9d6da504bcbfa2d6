using System.Globalization;
using System.Text;
using Engine.Json;

// Checks level layouts: a layout file, or every layout in the "levels" section of a game-data
// document. Prints each board with its goals and the checker's findings.
// Exit code: 0 clean, 1 with findings, 2 when the file cannot be read.
// With --play N it instead plays every level of a game-data document N times with a simple
// bot and reports win rates, moves left, scores and stars; that is a report and exits 0
// (2 when the file cannot be read).

if (args.Length == 3 && args[0] == "--play")
{
    if (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1)
    {
        Console.Error.WriteLine("--play wants a number of plays of at least 1");
        return 2;
    }
    return PlayCheck.Run(args[2], runs, Console.Out);
}

if (args.Length != 1 || args[0] == "-h" || args[0] == "--help")
{
    Console.Error.WriteLine("usage: LevelCheck FILE          (a level layout or a game-data document)");
    Console.Error.WriteLine("       LevelCheck --play N FILE (plays each level of a game-data document N times)");
    return 2;
}

string path = args[0];
string text;
try
{
    text = File.ReadAllText(path, Encoding.UTF8);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"cannot read {path}: {e.Message}");
    return 2;
}

var root = JSONNode.TryParse(text);
if (root == null || !root.IsObject)
{
    Console.Error.WriteLine($"cannot read {path}: no JSON object");
    return 2;
}

var output = Console.Out;
int problems = 0;
if (root.HasKey("levels"))
{
    // A game-data document: its tables and entries first, then every layout it holds.
    var doc = Nookland.DataDocumentChecker.CheckFile(path);
    doc.Print(output);
    if (!doc.Readable) return 2;
    problems += doc.Errors.Count + doc.Findings.Count + doc.Pictures.Count;
    output.WriteLine();
    var levels = LayoutChecker.levelsOf(root);
    output.WriteLine($"{path}: {levels.Count} layouts");
    foreach (var (key, layoutText) in levels)
    {
        output.WriteLine();
        output.WriteLine($"== level {key} ==");
        problems += Report(layoutText);
    }
}
else
{
    // a JSON object that is no layout record (a size past the 32-bit range, a text for a number) is a finding
    problems += Report(text);
}

output.WriteLine();
output.WriteLine(problems == 0 ? "clean" : $"{problems} finding(s)");
return problems == 0 ? 0 : 1;

int Report(string layoutText)
{
    if (!TilesData.tryParse(layoutText, out var layout))
    {
        foreach (var f in LayoutChecker.checkJson(layoutText)) output.WriteLine(f.ToString());
        return 1;
    }
    var inv = CultureInfo.InvariantCulture;
    var findings = LayoutChecker.check(layout);
    output.WriteLine($"{layout.w} x {layout.h}, mode {layout.mode ?? "-"}, moves {layout.c}, stars {string.Join(" / ", layout.sc ?? new List<int>())}");
    // a board out of bounds is not drawn: it could be billions of cells
    bool drawable = layout.w >= 1 && layout.h >= 1 && layout.w <= LayoutChecker.MaxSide && layout.h <= LayoutChecker.MaxSide
                    && (layout.tiles?.Count ?? 0) <= layout.w * layout.h * 4;
    if (drawable) output.WriteLine(BoardAscii.Format(layout));
    var goals = (layout.goals ?? new List<GoalSave>()).Where(g => g != null && (g.goal != 0 || g.count != 0))
        .Select(g => $"{g.goal} x {(g.count == 9999 ? "all" : g.count.ToString(inv))}");
    output.WriteLine("goals: " + (goals.Any() ? string.Join(", ", goals) : "none"));
    var drops = new List<string>();
    for (int i = 0; i < (layout.prid?.Count ?? 0); i++)
        drops.Add($"{layout.prid[i]}:{(i < (layout.prv?.Count ?? 0) ? layout.prv[i].ToString(inv) : "?")}");
    output.WriteLine("drops: " + (drops.Count > 0 ? string.Join(" ", drops) : "none"));
    foreach (var f in findings) output.WriteLine(f.ToString());
    if (findings.Count == 0) output.WriteLine("no findings");
    return findings.Count;
}
