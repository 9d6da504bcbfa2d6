/*
 * Reads the shipped documents straight from the repository's assets and checks that the texts
 * needed for game actions and server errors are there. Texts turns the translate section into a
 * lookup by text id, which both tests query with the keys the game uses. No game model is loaded,
 * so a failure here points at the document itself.
 */
using Engine.Json;
using Game.Tests.App;

namespace Game.Tests.Data;

/// <summary>The shipped documents carry the texts the game actions and the server's refusal show, in both languages.</summary>
[Collection("Data")]
public class ActionTextsTests
{
    static Dictionary<string, JSONNode> Texts(string file)
    {
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), file)));
        var texts = new Dictionary<string, JSONNode>();
        // Keyed by the id inside each record, not by the record's name in the section; if two
        // records share an id, the later one replaces the earlier.
        foreach (var kv in doc["translate"].Pairs) texts[kv.Value["id"].Value] = kv.Value;
        return texts;
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void The_servers_refusal_reads_in_russian_and_english(string file)
    {
        var t = Texts(file);
        Assert.Equal("Ошибка сервера", t[GameActionController.ErrorHeaderKey]["ru"].Value);
        Assert.Equal("Сервер не отвечает", t[GameActionController.ErrorMessageKey]["ru"].Value);
        Assert.False(string.IsNullOrEmpty(t[GameActionController.ErrorHeaderKey]["en"].Value));
        Assert.False(string.IsNullOrEmpty(t[GameActionController.ErrorMessageKey]["en"].Value));
    }

    [Theory]
    [InlineData("data2.json")]
    [InlineData("data3.json")]
    public void Every_game_action_has_its_name_announcement_strip_line_and_post_in_both_languages(string file)
    {
        var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(GameScope.RepoAssets(), file)));
        var t = Texts(file);
        // Gaps are gathered over all actions before the assertion, so one failing run lists every
        // missing key.
        var missing = new List<string>();
        foreach (var kv in doc["actions"].Pairs)
        {
            var id = kv.Value["id"].Value;
            // Each prefix is joined to the action's id, so an action with id 5 needs act_name_2d_5
            // and three more. An empty text in either language counts as missing.
            foreach (var key in new[] { "act_name_2d_", "act_title_2d_", "act_win_start_", "act_viral_title_2d_" })
                if (!t.TryGetValue(key + id, out var e) || string.IsNullOrEmpty(e["ru"].Value) || string.IsNullOrEmpty(e["en"].Value))
                    missing.Add(key + id);
        }
        // These keys are shared by all actions and carry no id; only their presence is checked,
        // not their languages.
        foreach (var key in new[] { "act_reward", "act_ok", "act_back_map", "from_lvl" })
            if (!t.ContainsKey(key)) missing.Add(key);
        Assert.Empty(missing);
    }
}
