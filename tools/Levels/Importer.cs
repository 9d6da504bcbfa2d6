/*
 * Turns the levels of the Data2 document into one text source per level, in the key-per-line form
 * that LevelCompiler.Compile reads back. Run walks the document's layouts, skips an entry whose id
 * or layout can't be read, and hands each remaining layout with its "levelsdata" record to Source.
 * Source writes a key only where the value differs from the compiler's default, so the defaults in
 * the two classes must change together.
 */
using System.Globalization;
using System.Text;
using Engine.Json;

namespace LevelTool;

/// <summary>Writes a source for every level of a document (the first time the levels became sources).</summary>
public static class Importer
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string repo, TextWriter output)
    {
        string doc = File.ReadAllText(LevelDocuments.DocumentPath(repo, LevelSource.Data2), Encoding.UTF8);
        var root = JSONNode.Parse(doc);
        int written = 0;
        foreach (var (id, text) in LayoutChecker.levelsOf(root))
        {
            if (!LevelSource.TryId(id, out var world, out int number))
            {
                output.WriteLine($"skipped {id}: no level id");
                continue;
            }
            if (!TilesData.tryParse(text, out var layout))
            {
                output.WriteLine($"skipped {id}: no readable layout");
                continue;
            }
            var data = root["levelsdata"]["l" + id];
            string path = Path.Combine(LevelDocuments.SourcesDir(repo), LevelSource.Folder(world), LevelSource.FileName(world, number));
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            // Replaces a source already at this path, so edits made there by hand are lost; false
            // leaves out the byte order mark.
            File.WriteAllText(path, Source(world, number, layout, data), new UTF8Encoding(false));
            written++;
        }
        output.WriteLine($"{written} sources written");
        return 0;
    }

    /// <summary>The source text of a layout and its level record; keys at their defaults are left out.</summary>
    public static string Source(World world, int number, TilesData l, JSONNode data)
    {
        var sb = new StringBuilder();
        void line(string key, string value) => sb.Append(key).Append(": ").Append(value).Append('\n');
        // A null mode counts as the world's default and isn't written; Compile fills in the same
        // "n" or "d" when the key is missing.
        string defMode = world == World.Night ? "n" : "d";
        if ((l.mode ?? defMode) != defMode) line("mode", l.mode);
        line("moves", l.c.ToString(Inv));
        line("stars", string.Join(" ", l.sc));
        // Goals that are 0 in both kind and count are padding. Goals 3/20 and 0/0 become "3x20",
        // and Compile pads the list back to two.
        line("goals", Goals(l.goals.Where(g => g.goal != 0 || g.count != 0)));
        // Kinds 1 to 5, all of weight 1, are what Compile assumes without a "drops" key. Otherwise
        // a weight is written only where it isn't 1: kinds 1 2 3 with weights 1 0.5 1 give "1
        // 2:0.5 3".
        bool plainDrops = l.prid.SequenceEqual(new[] { 1, 2, 3, 4, 5 }) && l.prv.All(v => v == 1f);
        if (!plainDrops)
            line("drops", string.Join(" ", l.prid.Select((k, i) => i < l.prv.Count && l.prv[i] != 1f ? $"{k}:{l.prv[i].ToString(Inv)}" : k.ToString(Inv))));
        if (l.eprid != 0 || l.eprv != 0) line("freeze", $"{l.eprid} {l.eprv.ToString(Inv)}");
        if (l.wy != 0 || l.ws != 0 || l.wd != 0) line("water", $"{l.wy} {l.ws} {l.wd}");
        if (l.mx != 0 || l.my != 0) line("mirror", $"{l.mx.ToString(Inv)} {l.my.ToString(Inv)}");
        if (l.aId != 0) line("assistant", l.aId.ToString(Inv));
        if (l.cr != 0) line("crystals", l.cr.ToString(Inv));
        if (l.ver != 1) line("ver", l.ver.ToString(Inv));
        if (l.stver is { Count: > 0 }) line("start", string.Join(" ", l.stver));
        // Trim drops the blank left by an empty ModelId, so step 3 alone gives "3", which Compile
        // reads as a step with no boost id.
        if (l.boostHintData != null && (l.boostHintData.Step != 0 || !string.IsNullOrEmpty(l.boostHintData.ModelId)))
            line("hint", $"{l.boostHintData.Step} {l.boostHintData.ModelId}".Trim());
        foreach (var s in l.spr ?? new List<SpecProbSave>()) line("spawn", Pairs(s));
        if (l.drplmt is { Count: > 0 }) line("limit", Goals(l.drplmt));
        foreach (var d in l.dpr ?? new List<DopProbSave>()) line("extra", Pairs(d));
        if (data != null && !data.IsNull)
        {
            string stars = $"{data["d1"].Value} {data["d2"].Value} {data["d3"].Value}";
            if (stars != (world == World.Night ? "nstar_1 nstar_2 nstar_3" : "star_1 star_2 star_3")) line("stardrops", stars);
            // Written only when the level's "#id" isn't its own id, since Compile falls back to
            // that id.
            if (data.Has("#id") && data["#id"].Value != LevelSourceId(world, number)) line("layout", data["#id"].Value);
        }
        sb.Append("board:\n").Append(BoardAscii.Format(l)).Append('\n');
        return sb.ToString();
    }

    static string LevelSourceId(World w, int n) => n.ToString(Inv) + (w == World.Night ? "n" : w == World.Action ? "a" : "");

    /// <summary>
    /// Writes the form LevelCompiler.Goals parses: kind 3 with count 9999 gives "3xall", with count
    /// 20 "3x20".
    /// </summary>
    static string Goals(IEnumerable<GoalSave> goals) =>
        string.Join(" ", goals.Select(g => $"{g.goal}x{(g.count == 9999 ? "all" : g.count.ToString(Inv))}"));

    static string Pairs(object record)
    {
        var parts = new List<string>();
        // Field names become the keys that LevelCompiler.Record looks up again by reflection, so
        // renaming a field breaks sources already written. "chance" is passed over because Record
        // refuses it; zero, false, null and empty lists give no pair.
        foreach (var f in record.GetType().GetFields())
        {
            if (f.Name == "chance") continue;
            object v = f.GetValue(record);
            string text = v switch
            {
                int i when i != 0 => i.ToString(Inv),
                float x when x != 0 => x.ToString(Inv),
                bool b when b => "1",
                List<int> li when li.Count > 0 => string.Join(",", li),
                List<float> lf when lf.Count > 0 => string.Join(",", lf.Select(x => x.ToString(Inv))),
                _ => null,
            };
            if (text != null) parts.Add(f.Name + "=" + text);
        }
        return string.Join(" ", parts);
    }
}
