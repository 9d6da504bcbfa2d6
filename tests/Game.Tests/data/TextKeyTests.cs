/*
 * Gathers text keys from two sources and looks each up in both languages of a real data document.
 * CodeKeys scans the C# sources with a regular expression and TableKeys walks the parsed document;
 * both yield a key with its origin, so a failure can say who asks for the text. The theory joins
 * the two streams and filters them through the dictionaries from Texts. The two facts after it
 * test the collectors themselves, because a collector that found nothing would let the theory
 * pass.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Json;
using Game.Tests.App;
using Nookland.StaticData;

namespace Game.Tests.Data;

/// <summary>
/// Every text key the game can ask for has a Russian and an English text in both game-data
/// documents: the keys written in the code and the keys built from the documents' tables
/// (episodes, actions, offers, collections, tasks, level rewards, dialogs, tutorials).
/// </summary>
[Collection("Data")]
public class TextKeyTests
{
    static string Assets => GameScope.RepoAssets();
    /// <summary>
    /// The sources are found next to the assets folder, so the scan needs the repository on disk.
    /// </summary>
    static string SourceRoot => Path.Combine(Path.GetDirectoryName(Assets)!, "src", "Game");

    static JSONNode Document(string file) => JSONNode.Parse(File.ReadAllText(Path.Combine(Assets, file)));

    /// <summary>
    /// An absent field becomes an empty string, which lets the optional keys below be skipped with
    /// one comparison.
    /// </summary>
    static string Id(JSONNode n) => n?.Value ?? "";

    /// <summary>Texts of one language by key, as the game reads the "translate" section (keys looked up in lower case).</summary>
    static Dictionary<string, string> Texts(JSONNode doc, string lang)
    {
        var t = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in doc["translate"].Pairs)
        {
            var id = pair.Value["id"];
            // Rows without an id are passed over, and the first of several rows with the same id
            // wins.
            if (id == null || t.ContainsKey(id.Value)) continue;
            // A language missing from the row is stored as empty, which the theory counts as a
            // missing text.
            t[id.Value] = pair.Value[lang]?.Value ?? "";
        }
        return t;
    }

    /// <summary>The keys the document's tables build, each with where it comes from.</summary>
    public static IEnumerable<(string key, string from)> TableKeys(JSONNode doc)
    {
        foreach (var e in doc["episode"].Pairs)
            yield return ("episode_" + Id(e.Value["id"]), "episode " + e.Key);
        foreach (var a in doc["actions"].Pairs)
        {
            var id = Id(a.Value["id"]);
            // One action needs four texts, so id 2 yields act_name_2d_2 and three more.
            foreach (var prefix in new[] { "act_name_2d_", "act_title_2d_", "act_viral_title_2d_", "act_win_start_" })
                yield return (prefix + id, "action " + a.Key);
        }
        foreach (var b in doc["buyactions"].Pairs)
            yield return ("buyact_head_" + Id(b.Value["id"]), "buy offer " + b.Key);
        foreach (var c in doc["coll"].Pairs)
        {
            var id = Id(c.Value["id"]);
            yield return ("coll_" + id, "collection piece " + c.Key);
            yield return ("coll_mess_" + id, "collection piece " + c.Key);
            var txt = Id(c.Value["txt"]);
            if (txt != "") yield return ("coll_gr_" + txt, "collection piece " + c.Key);
        }
        foreach (var group in doc["task"].Children)
        {
            yield return ("dif_" + Id(group["dif"]), "task group " + Id(group["dif"]));
            foreach (var t in group["data"].Pairs)
            {
                // The key uses the number behind the type: "WinStreak" becomes task_desc_13. An
                // unknown name throws here and fails the test instead of slipping through.
                var type = Enum.Parse<TaskType>(Id(t.Value["type"]));
                yield return ("task_desc_" + ((int)type).ToString(CultureInfo.InvariantCulture), "task " + t.Key);
            }
        }
        foreach (var l in doc["levelsdata"].Pairs)
            foreach (var field in new[] { "rwd2", "rwd3" })
            {
                var reward = Id(l.Value[field]);
                if (reward != "") yield return ("rwrd_" + reward, "level " + l.Key + " " + field);
            }
        foreach (var d in doc["dialogs"].Pairs)
            foreach (var step in d.Value["step"].Pairs)
                foreach (var field in new[] { "txt1", "btntrans" })
                {
                    var key = Id(step.Value[field]);
                    if (key != "") yield return (key, "dialog " + d.Key + " step " + step.Key);
                }
        foreach (var t in doc["tutor"].Pairs)
        {
            var key = Id(t.Value["text1key"]);
            if (key != "") yield return (key, "tutorial " + t.Key);
        }
        // These keys come from no table. They are counted out with fixed ranges, so a longer range
        // in the game needs a matching change here.
        for (int i = 1; i <= 3; i++) yield return ("difficulty_" + i, "difficulty window");
        for (int i = 1; i <= 4; i++) yield return ("book" + i, "storybook page");
    }

    /// <summary>
    /// The literal must be the first argument and be followed by a comma or a closing bracket. A
    /// key joined from parts, such as "episode_" + id, is not matched because a plus sign follows;
    /// TableKeys supplies those. White space may include line breaks, so a wrapped call is found
    /// too.
    /// </summary>
    static readonly Regex Literal = new(@"(?:getText|getTextByLang|showTransl)\(\s*""([A-Za-z0-9_]+)""\s*[,)]", RegexOptions.Compiled);

    /// <summary>Keys written whole in the game's code, with the file that asks for them.</summary>
    public static IEnumerable<(string key, string from)> CodeKeys()
    {
        foreach (var file in Directory.GetFiles(SourceRoot, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Literal.Matches(File.ReadAllText(file)))
                yield return (m.Groups[1].Value.ToLowerInvariant(), Path.GetRelativePath(SourceRoot, file));
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void Every_key_of_the_code_and_the_tables_has_a_russian_and_an_english_text(string file)
    {
        var doc = Document(file);
        var ru = Texts(doc, "ru");
        var en = Texts(doc, "en");
        // An unknown key gives null from GetValueOrDefault, so it is caught by the same test as a
        // blank text. Grouping reports a key once, with its first origin; code keys come first, so
        // a source path is named before a table row.
        var missing = CodeKeys().Concat(TableKeys(doc))
            .Where(k => string.IsNullOrWhiteSpace(ru.GetValueOrDefault(k.key)) || string.IsNullOrWhiteSpace(en.GetValueOrDefault(k.key)))
            .GroupBy(k => k.key)
            .Select(g => g.Key + " (" + g.First().from + ")")
            .ToList();
        Assert.True(missing.Count == 0, file + " lacks texts for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_code_scan_finds_the_keys_it_must()
    {
        var keys = CodeKeys().Select(k => k.key).ToHashSet();
        // written as getText("…") in a window, in the level screen and in the map
        Assert.Contains("ok", keys);
        Assert.Contains("chest_reward", keys);
        Assert.Contains("lvl_nextmap", keys);
        // A prefix completed at run time must not be taken for a whole key, or the theory would
        // demand a text for it.
        Assert.DoesNotContain("episode_", keys);
    }

    [Fact]
    public void Table_keys_follow_the_tables_of_a_small_document()
    {
        var doc = JSONNode.Parse("""
        {
          "episode": {"ep7": {"id": 7}},
          "actions": {"act_2": {"id": 2}},
          "buyactions": {"b": {"id": 3}},
          "coll": {"c9": {"id": 9, "txt": "forest"}},
          "task": [{"dif": 2, "data": {"4": {"type": "WinStreak"}}}],
          "levelsdata": {"l5": {"id": "5", "rwd2": "gift_5"}, "l6": {"id": "6"}},
          "dialogs": {"d1": {"step": {"0": {"txt1": "d_1_0", "btntrans": "dlg_skip"}}}},
          "tutor": {"t1": {"text1key": "tut_1"}}
        }
        """);
        var keys = TableKeys(doc).Select(k => k.key).ToList();
        foreach (var k in new[] { "episode_7", "act_name_2d_2", "act_win_start_2", "buyact_head_3", "coll_9", "coll_mess_9", "coll_gr_forest",
                     "dif_2", "task_desc_13", "rwrd_gift_5", "d_1_0", "dlg_skip", "tut_1" })
            Assert.Contains(k, keys);
        // Level l6 has no reward, so a second "rwrd_" key would mean that empty fields are no
        // longer skipped.
        Assert.DoesNotContain(keys, k => k.StartsWith("rwrd_", StringComparison.Ordinal) && k != "rwrd_gift_5");
    }
}
