/*
 * Checks that work done before a load, on level layouts and on whole documents, gives what a plain
 * read gives and is handed out once. The tests write documents into a temp folder of their own,
 * pass the paths to Model.DecodeLayoutsAhead, then use up the results through Load or
 * Model.TakeDocumentParsedAhead. The decoded layouts are held statically on Model, so Dispose
 * drops them before the folder goes.
 */
using Engine.Json;
using Nookland;

namespace Game.Tests.Data;

[Collection("Data")]
public class ReadAheadTests : DataTestBase
{
    // levels 1 and 2 share a text, 3 has its own and 4 does not decode
    const string Doc = "{'levels': {'1': '{\\'w\\': 2, \\'h\\': 1, \\'c\\': 9}', '2': '{\\'w\\': 2, \\'h\\': 1, \\'c\\': 9}', "
                       + "'3': '{\\'w\\': 4, \\'h\\': 3, \\'sc\\': [5, 6, 7]}', '4': 'not json'}}";

    readonly string dir = Path.Combine(Path.GetTempPath(), "readahead-" + Guid.NewGuid().ToString("N"));

    public ReadAheadTests() => Directory.CreateDirectory(dir);

    public override void Dispose()
    {
        Model.DropLayoutsDecodedAhead();
        Directory.Delete(dir, true);
        base.Dispose();
    }

    string Write(string name, string json)
    {
        var file = Path.Combine(dir, name);
        File.WriteAllText(file, J(json).ToString());
        return file;
    }

    static Dictionary<string, string> Layouts(Model m) => m.loadedLevels.ToDictionary(p => p.Key, p => JsonFields.ToJson(p.Value));

    [Fact]
    public async Task Layouts_decoded_ahead_are_those_a_plain_read_makes_each_taken_once_and_the_bad_one_still_reported()
    {
        var plain = Load(Doc);
        // Clears the store after the baseline read, so the count below comes from the decoding
        // step alone.
        Model.DropLayoutsDecodedAhead();

        await Model.DecodeLayoutsAhead(new[] { Write("data2.json", Doc), Path.Combine(dir, "missing.json") });
        // Levels 1 and 2 share one text and 3 adds another, which makes 2. Level 4 adds nothing,
        // and the missing file does not throw.
        Assert.Equal(2, Model.LayoutsDecodedAhead);
        var ahead = Load(Doc);

        Assert.Equal(Layouts(plain), Layouts(ahead));
        Assert.Equal(new[] { "1", "2", "3" }, ahead.loadedLevels.Keys.OrderBy(k => k));
        // One shared text must still give each level its own object, or a change to one would show
        // in the other.
        Assert.NotSame(ahead.loadedLevels["1"], ahead.loadedLevels["2"]);
        Assert.Equal(plain.errors, ahead.errors);
        Assert.Single(ahead.errors, e => e.Contains("Error level : 4"));
        Assert.Equal(0, Model.LayoutsDecodedAhead);
    }

    [Fact]
    public async Task A_document_parsed_ahead_serves_one_read_and_none_once_its_file_changed()
    {
        var same = Write("data2.json", Doc);
        var changed = Write("data3.json", Doc);
        await Model.DecodeLayoutsAhead(new[] { same, changed });
        File.WriteAllText(changed, J("{'levels': {}}").ToString());
        // Pushes the write time forward, so it differs even where both writes fall within one tick
        // of the file clock.
        File.SetLastWriteTimeUtc(changed, DateTime.UtcNow.AddSeconds(5));

        var tree = Model.TakeDocumentParsedAhead(same);
        Assert.Equal(J(Doc).ToString(), tree.ToString());
        Assert.Null(Model.TakeDocumentParsedAhead(same));
        Assert.Null(Model.TakeDocumentParsedAhead(changed));
    }
}
