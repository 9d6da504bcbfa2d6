using System.Globalization;
using System.Text.RegularExpressions;

namespace LevelTool;

/// <summary>The map a level belongs to; its file folder and the letter after its number.</summary>
public enum World { Day, Night, Action }

/// <summary>
/// One level source: header lines "key: value" and the board as BoardAscii rows after "board:".
/// A key written "data2.key" or "data3.key" holds for that document only and replaces the plain key there.
/// </summary>
public sealed partial class LevelSource
{
    public const string Data2 = "data2", Data3 = "data3";
    public static readonly string[] Documents = { Data2, Data3 };

    /// <summary>Keys that may come on several lines, each line one record.</summary>
    static readonly HashSet<string> Repeated = new() { "spawn", "extra" };

    public static readonly HashSet<string> Known = new()
    {
        "id", "moves", "stars", "goals", "drops", "freeze", "mode", "water", "mirror", "assistant", "crystals",
        "ver", "start", "hint", "spawn", "limit", "extra", "episode", "house", "stardrops", "reward", "rwd2", "rwd3",
        "layout", "board",
    };

    public World World;
    public int Number;
    public string Path = "";
    /// <summary>Values by document ("" for both), key, then one entry per line of the key.</summary>
    readonly Dictionary<string, Dictionary<string, List<string>>> values = new()
    {
        [""] = new(), [Data2] = new(), [Data3] = new(),
    };

    public string Id => Number.ToString(CultureInfo.InvariantCulture) + World switch
    {
        World.Night => "n",
        World.Action => "a",
        _ => "",
    };

    /// <summary>Order of the levels in the documents: action, day, night, each by number.</summary>
    public int SortKey => (int)(World switch { World.Action => 0, World.Day => 1, _ => 2 }) * 100000 + Number;

    [GeneratedRegex(@"^(?:(data2|data3)\.)?([a-z][a-z0-9]*):\s*(.*)$")]
    private static partial Regex KeyLine();

    [GeneratedRegex(@"^0*(\d+)(n|a)?$")]
    private static partial Regex IdText();

    /// <summary>Parses a level id as written in the documents ("12", "7n", "3a").</summary>
    public static bool TryId(string id, out World world, out int number)
    {
        world = World.Day;
        number = 0;
        var m = IdText().Match(id ?? "");
        if (!m.Success || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out number) || number < 1)
            return false;
        world = m.Groups[2].Value switch { "n" => World.Night, "a" => World.Action, _ => World.Day };
        return true;
    }

    public static string Folder(World w) => w switch { World.Night => "night", World.Action => "action", _ => "day" };

    /// <summary>The file name of a level's source: three digits for the day, two and the letter for the others.</summary>
    public static string FileName(World w, int number) => w switch
    {
        World.Night => number.ToString("00", CultureInfo.InvariantCulture) + "n.lvl",
        World.Action => number.ToString("00", CultureInfo.InvariantCulture) + "a.lvl",
        _ => number.ToString("000", CultureInfo.InvariantCulture) + ".lvl",
    };

    /// <summary>Reads a source; the level id comes from the file name. Throws <see cref="FormatException"/> naming the file and line.</summary>
    public static LevelSource Parse(string fileName, string text)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(fileName);
        if (!TryId(stem, out var world, out int number))
            throw new FormatException($"{fileName}: the file name is no level id (031.lvl, 07n.lvl, 03a.lvl)");
        var src = new LevelSource { World = world, Number = number, Path = fileName };
        var lines = (text ?? "").Replace("\r", "").Split('\n');
        List<string> board = null;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var m = KeyLine().Match(line);
            if (!m.Success)
            {
                if (board == null) throw new FormatException($"{fileName}:{n + 1}: '{line}' is neither 'key: value' nor a board row");
                board.Add(line);
                continue;
            }
            board = null;
            string doc = m.Groups[1].Value, key = m.Groups[2].Value, value = m.Groups[3].Value.Trim();
            if (!Known.Contains(key)) throw new FormatException($"{fileName}:{n + 1}: unknown key '{key}'");
            var byKey = src.values[doc];
            if (key == "board")
            {
                if (value.Length > 0) throw new FormatException($"{fileName}:{n + 1}: the board rows start on the line after 'board:'");
                if (byKey.ContainsKey("board")) throw new FormatException($"{fileName}:{n + 1}: a second board");
                board = new List<string>();
                byKey["board"] = board;
                continue;
            }
            if (byKey.TryGetValue(key, out var list))
            {
                if (!Repeated.Contains(key)) throw new FormatException($"{fileName}:{n + 1}: '{key}' given twice");
                list.Add(value);
            }
            else byKey[key] = new List<string> { value };
        }
        if (src.Get(Data2, "id") is string id && id != src.Id && !(TryId(id, out var w2, out int n2) && w2 == world && n2 == number))
            throw new FormatException($"{fileName}: id {id} differs from the file name's {src.Id}");
        return src;
    }

    /// <summary>The lines of a key for a document: its own when it has them, else the shared ones; none when absent.</summary>
    public List<string> Lines(string doc, string key) =>
        values[doc].TryGetValue(key, out var own) ? own : values[""].TryGetValue(key, out var shared) ? shared : null;

    public string Get(string doc, string key) => Lines(doc, key) is { Count: > 0 } l ? string.Join("\n", l) : null;
}
