/*
 * Compiles a parsed level source into the two records a data document holds for it: the layout as
 * JSON text and the "levelsdata" object. Compile reads each key for the given document, checks it,
 * fills a TilesData, serialises that through LayoutJson, and then derives episode, house, star
 * drops and reward. Bad input ends in a FormatException naming the source and key.
 * LevelDocuments.CompileAll runs it twice per source, because the default reward of a day level
 * depends on which level is last in its house, known only after a first pass.
 */
using System.Globalization;
using System.Reflection;
using Engine.Json;

namespace LevelTool;

/// <summary>A level compiled for one document: its layout text and its "levelsdata" record.</summary>
public sealed class CompiledLevel
{
    public LevelSource Source;
    public string Id => Source.Id;
    public TilesData Layout;
    /// <summary>
    /// Taken from Layout once it is filled in; changing Layout afterwards doesn't update this text.
    /// </summary>
    public string LayoutText;
    /// <summary>
    /// Assigned at the end of Compile, so it is still null when the lastOfHouse callback receives
    /// the level.
    /// </summary>
    public JSONObject Data;
    public int Episode;
    /// <summary>House id, or 0 for a level in no house (the night map).</summary>
    public int House;
}

/// <summary>Turns a level source into the records of one data document.</summary>
public static class LevelCompiler
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Numbers start at 1, hence n - 1 before the whole-number division: day 30 gives 1 + 29/30 = 1
    /// and day 31 gives 2. Action levels 1 to 5 give 5000 and 6 gives 5001, in the range that
    /// starts at LevelDocuments.FirstActionEpisode.
    /// </summary>
    public static int DefaultEpisode(World w, int n) => w switch
    {
        World.Day => 1 + (n - 1) / 30,
        World.Night => 1 + (n - 1) / 10,
        _ => 5000 + (n - 1) / 5,
    };

    /// <summary>
    /// Day levels 1 to 10 fall in house 1 and 11 starts house 2. Night gets 0, which Compile takes
    /// as no house and leaves out of the record.
    /// </summary>
    public static int DefaultHouse(World w, int n) => w switch
    {
        World.Day => 1 + (n - 1) / 10,
        World.Action => 5000 + (n - 1) / 5,
        _ => 0,
    };

    /// <summary>
    /// Compiles one source for a document. <paramref name="lastOfHouse"/> tells whether the level is the
    /// last of its house among all sources (its first-win reward is then the house's).
    /// </summary>
    public static CompiledLevel Compile(LevelSource src, string doc, Func<CompiledLevel, bool> lastOfHouse = null)
    {
        string where = src.Path + (doc == LevelSource.Data2 ? "" : $" ({doc})");
        // Only builds the exception; callers throw it, which lets it stand on the right of ?? and
        // in conditional expressions.
        FormatException Bad(string key, string why) => new($"{where}: {key}: {why}");

        string board = src.Get(doc, "board") ?? throw Bad("board", "missing");
        TilesData layout;
        // Rethrown through Bad so that a board error also names the source and key.
        try { layout = BoardAscii.Parse(board); }
        catch (FormatException fe) { throw Bad("board", fe.Message); }

        layout.c = Int(Required(src, doc, "moves", Bad), "moves", Bad);
        layout.sc = Ints(Required(src, doc, "stars", Bad), "stars", Bad);
        if (layout.sc.Count != 3) throw Bad("stars", "three scores wanted");
        layout.goals = Goals(Required(src, doc, "goals", Bad), "goals", Bad);
        // The source may name one goal, but the layout and the record below carry two, so a 0/0
        // goal fills the gap.
        if (layout.goals.Count is < 1 or > 2) throw Bad("goals", "one or two goals wanted");
        while (layout.goals.Count < 2) layout.goals.Add(new GoalSave(0, 0));

        layout.prid = new List<int>();
        layout.prv = new List<float>();
        // prid and prv grow together, so index i in both is the same drop: "1 2:0.5" gives kinds
        // 1, 2 and weights 1, 0.5.
        foreach (var token in Tokens(src.Get(doc, "drops") ?? "1 2 3 4 5"))
        {
            var parts = token.Split(':');
            if (parts.Length > 2) throw Bad("drops", $"'{token}' is no kind[:weight]");
            layout.prid.Add(Int(parts[0], "drops", Bad));
            layout.prv.Add(parts.Length == 2 ? Float(parts[1], "drops", Bad) : 1f);
        }
        if (src.Get(doc, "freeze") is string freeze)
        {
            var f = Tokens(freeze);
            if (f.Length != 2) throw Bad("freeze", "code and weight wanted");
            layout.eprid = Int(f[0], "freeze", Bad);
            layout.eprv = Float(f[1], "freeze", Bad);
        }
        layout.mode = src.Get(doc, "mode") ?? (src.World == World.Night ? "n" : "d");
        if (layout.mode is not ("d" or "r" or "w" or "n")) throw Bad("mode", $"'{layout.mode}' is none of d r w n");
        if (src.Get(doc, "water") is string water)
        {
            var v = Ints(water, "water", Bad);
            if (v.Count != 3) throw Bad("water", "level, step and delta wanted");
            (layout.wy, layout.ws, layout.wd) = (v[0], v[1], v[2]);
        }
        if (src.Get(doc, "mirror") is string mirror)
        {
            var v = Tokens(mirror);
            if (v.Length != 2) throw Bad("mirror", "mx and my wanted");
            layout.mx = Float(v[0], "mirror", Bad);
            layout.my = Float(v[1], "mirror", Bad);
        }
        // The fallbacks here (0, 0, 1 and an empty list) are the values Importer.Source leaves
        // out, so a missing key means the same in both directions.
        layout.aId = src.Get(doc, "assistant") is string a ? Int(a, "assistant", Bad) : 0;
        layout.cr = src.Get(doc, "crystals") is string cr ? Int(cr, "crystals", Bad) : 0;
        layout.ver = src.Get(doc, "ver") is string ver ? Int(ver, "ver", Bad) : 1;
        layout.stver = src.Get(doc, "start") is string start ? Ints(start, "start", Bad) : new List<int>();
        if (src.Get(doc, "hint") is string hint)
        {
            var v = Tokens(hint);
            if (v.Length is < 1 or > 2) throw Bad("hint", "step and boost id wanted");
            layout.boostHintData = new BoostHintData { Step = Int(v[0], "hint", Bad), ModelId = v.Length > 1 ? v[1] : "" };
        }
        // These three lists are assigned only when the source has the key, since LayoutJson writes
        // any list that isn't null.
        if (src.Lines(doc, "spawn") is { } spawns)
            layout.spr = spawns.Select(l => Record<SpecProbSave>(l, "spawn", Bad)).ToList();
        if (src.Get(doc, "limit") is string limit)
            layout.drplmt = Goals(limit, "limit", Bad);
        if (src.Lines(doc, "extra") is { } extras)
            layout.dpr = extras.Select(l => Record<DopProbSave>(l, "extra", Bad)).ToList();

        // Has to come after the last change to the layout, because the text is fixed here.
        var result = new CompiledLevel { Source = src, Layout = layout, LayoutText = LayoutJson.Write(layout) };
        result.Episode = src.Get(doc, "episode") is string e ? Int(e, "episode", Bad) : DefaultEpisode(src.World, src.Number);
        string house = src.Get(doc, "house");
        // A missing key takes the default house, while "none" gives 0 and so removes the level
        // from every house.
        result.House = house == null ? DefaultHouse(src.World, src.Number) : house == "none" ? 0 : Int(house, "house", Bad);

        var data = new JSONObject();
        data["id"] = src.Id;
        data["e"] = result.Episode;
        if (result.House > 0) data["house"] = result.House;
        data["mode"] = layout.mode;
        var stars = Tokens(src.Get(doc, "stardrops") ?? (src.World == World.Night ? "nstar_1 nstar_2 nstar_3" : "star_1 star_2 star_3"));
        if (stars.Length != 3) throw Bad("stardrops", "three drop ids wanted");
        data["d1"] = stars[0];
        data["d2"] = stars[1];
        data["d3"] = stars[2];
        string rewardKey = doc == LevelSource.Data3 ? "rwd3" : "rwd2";
        string reward = src.Get(doc, rewardKey);
        // An exact reward id under rwd2 or rwd3 wins over the "reward" kind, which wins over the
        // world's default. Night levels 10, 20 and so on default to "house"; a day level does so
        // only if the callback says it is last, and without a callback gets "level". Kind "house"
        // becomes "win_house", or "win_house3" for Data3.
        if (reward == null)
        {
            string kind = src.Get(doc, "reward") ?? src.World switch
            {
                World.Action => "none",
                World.Night => src.Number % 10 == 0 ? "house" : "level",
                _ => lastOfHouse != null && lastOfHouse(result) ? "house" : "level",
            };
            if (kind is not ("level" or "house" or "none")) throw Bad("reward", $"'{kind}' is none of level, house, none");
            if (kind != "none") reward = "win_" + kind + (doc == LevelSource.Data3 ? "3" : "");
        }
        // "none" leaves the member out altogether, whether given as the id or as the kind.
        if (reward != null && reward != "none") data[rewardKey] = reward;
        // Names the layout the level plays, its own unless the source's "layout" key points to
        // another.
        data["#id"] = src.Get(doc, "layout") ?? src.Id;
        var goals = new JSONArray();
        foreach (var g in layout.goals)
        {
            var o = new JSONObject();
            // Kind and count are stored as strings here, unlike the numeric "e" and "house"; a
            // count of "all" appears as "9999".
            o["goal"] = g.goal.ToString(Inv);
            o["count"] = g.count.ToString(Inv);
            goals.Add(o);
        }
        data["goals"] = goals;
        result.Data = data;
        return result;
    }

    static string Required(LevelSource src, string doc, string key, Func<string, string, FormatException> bad) =>
        src.Get(doc, key) ?? throw bad(key, "missing");

    /// <summary>
    /// A null separator splits on any whitespace, and empty entries are dropped, so repeated blanks
    /// do no harm and a blank value gives no tokens.
    /// </summary>
    static string[] Tokens(string s) => s.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Accepts a sign but no blanks, separators or decimals: "-3" passes, "1,000" and "2.0" are
    /// refused, as is a number too large for an int.
    /// </summary>
    static int Int(string s, string key, Func<string, string, FormatException> bad) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out int v) ? v : throw bad(key, $"'{s}' is no whole number");

    /// <summary>
    /// The finite check refuses "NaN" and values that overflow to infinity, which TryParse may
    /// accept.
    /// </summary>
    static float Float(string s, string key, Func<string, string, FormatException> bad) =>
        float.TryParse(s, NumberStyles.Float, Inv, out float v) && float.IsFinite(v) ? v : throw bad(key, $"'{s}' is no number");

    static List<int> Ints(string s, string key, Func<string, string, FormatException> bad) =>
        Tokens(s).Select(t => Int(t, key, bad)).ToList();

    /// <summary>Goals or limits written "kind x count", "all" for 9999.</summary>
    static List<GoalSave> Goals(string s, string key, Func<string, string, FormatException> bad)
    {
        var list = new List<GoalSave>();
        foreach (var token in Tokens(s))
        {
            // Exactly one x is wanted: "3x20" gives kind 3, count 20, and "3xall" gives count
            // 9999.
            var parts = token.Split('x');
            if (parts.Length != 2) throw bad(key, $"'{token}' is no kind x count");
            int count = parts[1] == "all" ? 9999 : Int(parts[1], key, bad);
            list.Add(new GoalSave(Int(parts[0], key, bad), count));
        }
        return list;
    }

    /// <summary>A record written as name=value pairs of its own fields (lists as comma-separated values).</summary>
    static T Record<T>(string line, string key, Func<string, string, FormatException> bad) where T : new()
    {
        var record = new T();
        foreach (var pair in Tokens(line))
        {
            // Catches both a missing "=" (-1) and an empty name (0). Only the first "=" splits the
            // pair.
            int eq = pair.IndexOf('=');
            if (eq <= 0) throw bad(key, $"'{pair}' is no name=value");
            string name = pair[..eq], value = pair[(eq + 1)..];
            var f = typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (f == null || f.Name == "chance") throw bad(key, $"no field '{name}'");
            // The field's declared type picks the parser, so a new field of another type needs a
            // branch here and one in Importer.Pairs. Fields the line doesn't name keep what the
            // constructor gave them.
            object v = f.FieldType == typeof(int) ? Int(value, key, bad)
                : f.FieldType == typeof(float) ? Float(value, key, bad)
                : f.FieldType == typeof(bool) ? value is "1" or "true"
                : f.FieldType == typeof(List<int>) ? value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => Int(x, key, bad)).ToList()
                : f.FieldType == typeof(List<float>) ? value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => Float(x, key, bad)).ToList()
                : throw bad(key, $"field '{name}' cannot be written here");
            f.SetValue(record, v);
        }
        return record;
    }
}
