/*
 * Builds assistant records from small JSON texts and checks the values read, the names derived
 * from id and type, and what a later update changes. Rows stands in for the lookup from a type
 * name to its tile types, so no tiletypes section is needed. The list test covers how records with
 * one id are merged, and the last test reads the ability label through the loaded texts.
 */
using Engine.Json;

namespace Game.Tests.Data;

[Collection("Data")]
public class AssistantRecordTests : DataTestBase
{

    /// <summary>
    /// Knows only red and answers null for other names, which the record has to turn into an empty
    /// tile list.
    /// </summary>
    static List<int> Rows(string name) => name == "red" ? new List<int> { 4 } : null;

    [Fact]
    public void A_record_reads_its_keys_and_derives_its_names_and_kinds()
    {
        var a = new AssistantData(J("{'id': 3, 'type': 'red', 'value': 2, 'ability': 1, 'capacity': 30}"), Rows);
        Assert.Equal((3, "red", 2, 1, 30), (a.Id, a.Type, a.Value, a.Ability, a.MaxCharge));
        Assert.Equal(new[] { 4 }, a.Tiles);
        Assert.Equal(("ae_3", "a_3", "assistants/at_red.png", "assistants/ap_red.png"),
            (a.EffectName, a.ArmatureName, a.TargetSpriteName, a.ProgressSpriteName));
    }

    [Fact]
    public void Missing_keys_keep_their_values_and_an_unknown_type_charges_nothing()
    {
        var a = new AssistantData(J("{'id': 5, 'type': 'blue'}"), Rows);
        Assert.Equal((0, 0, 0), (a.Value, a.Ability, a.MaxCharge));
        Assert.Empty(a.Tiles);
        // Only the value is in this update, so the id stays 5 and the effect name built from it
        // stays ae_5.
        a.Update(J("{'value': 4}"), Rows);
        Assert.Equal((5, 4, "ae_5"), (a.Id, a.Value, a.EffectName));
    }

    [Fact]
    public void A_later_record_with_the_same_id_wins_and_the_list_keeps_first_order()
    {
        var all = new Assistants();
        // Id 2 comes twice: its value ends as 9, yet it keeps the first place in the list, ahead
        // of id 1.
        all.Update(J("[{'id': 2, 'value': 1}, {'id': 1, 'value': 5}, {'id': 2, 'value': 9}]"), Rows);
        Assert.Equal(9, all[2].Value);
        Assert.Null(all[7]);
        Assert.Equal(new[] { 2, 1 }, all.GetAssistants().Select(a => a.Id));
    }

    [Theory]
    [InlineData(0, "Rainbow")]
    [InlineData(3, "Line bombs")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void The_editor_label_of_an_ability_code_is_its_text(int code, string text)
    {
        // The label is found by the text id assistant_ability_ plus the code, not by the names a
        // and b; codes 4 and -1 have no such text and give an empty label.
        Translate.initTexts(J("{'a': {'id': 'assistant_ability_0', 'ru': 'Радужка', 'en': 'Rainbow'}, 'b': {'id': 'assistant_ability_3', 'ru': 'Лин.бомбы', 'en': 'Line bombs'}}"));
        var a = new AssistantData(J("{'ability': " + code + "}"), Rows);
        Assert.Equal(text, a.AbitilyShortcut);
    }
}
