/*
 * Writes damaged variants of one minimal document and feeds each to both Model.init and
 * DataDocumentChecker, which must name the same problem. Stops lists documents that make init
 * reject; Reports lists those where init resolves and only the bad part is skipped. For init the
 * text is saved as data2.json in a temporary folder that Storage.DataPath points to during the
 * test, while the checker takes the text directly.
 */
using Engine;
using Engine.Json;
using Nookland;

namespace Game.Tests.Data;

/// <summary>
/// Broken game-data documents get a clear answer: the start stops at the game data naming
/// what is missing, or the wrong-typed section or entry is reported by name and skipped,
/// the same way at the start and in the document checker.
/// </summary>
public class DocumentShapeTests : DataTestBase, IDisposable
{
    /// <summary>
    /// Each test gets its own folder, so no document from another test can be picked up.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "nookland-doc-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by a field initialiser, so it holds the real path before the constructor body redirects
    /// it; the last test also needs it to find the shipped documents.
    /// </summary>
    readonly string oldAssets = Storage.DataPath;

    public DocumentShapeTests()
    {
        Directory.CreateDirectory(folder);
        Storage.DataPath = folder;
    }

    /// <summary>
    /// The class lists IDisposable again so that a call through the interface arrives here and not
    /// at the base method. The asset path is put back before the delete, whose IOException is
    /// ignored, and the final Dispose call runs the base reset.
    /// </summary>
    void IDisposable.Dispose()
    {
        Storage.DataPath = oldAssets;
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Dispose();
    }

    /// <summary>The smallest document with every section the game needs.</summary>
    const string Minimal = @"{'sett': {}, 'levels': {'1': '{}'}, 'levelsdata': {'l1': {'id': '1'}}, 'episode': {'e1': {'id': 1}},
        'items': {'money2': {'id': 6, '#id': 'money2', 'type': 'money'}}, 'translate': {'t': {'id': 'ok', 'ru': 'ок', 'en': 'ok'}}}";

    static string Doc(string text) => text.Replace('\'', '"');

    /// <summary>
    /// Replaces the section if Minimal has it and adds it otherwise, as with bank or drops. The
    /// value is written with single quotes like Minimal and must be valid JSON after they are
    /// swapped.
    /// </summary>
    static string With(string section, string value)
    {
        var doc = JSONNode.Parse(Doc(Minimal));
        doc[section] = JSONNode.Parse(Doc(value));
        return doc.ToJson();
    }

    static string Without(string section)
    {
        var doc = (JSONObject)JSONNode.Parse(Doc(Minimal));
        doc.Remove(section);
        return doc.ToJson();
    }

    /// <summary>
    /// Each row pairs a document with a part of the expected message. A section set to null gives
    /// the same answer as one left out, while a section of another type is said not to be an
    /// object.
    /// </summary>
    public static IEnumerable<object[]> Stops() => new[]
    {
        new object[] { "null", "not a JSON object" },
        new object[] { "[]", "not a JSON object" },
        new object[] { "42", "not a JSON object" },
        new object[] { "\"text\"", "not a JSON object" },
        new object[] { "{}", "no section \"sett\"" },
        new object[] { Without("levelsdata"), "no section \"levelsdata\"" },
        new object[] { Without("episode"), "no section \"episode\"" },
        new object[] { Without("translate"), "no section \"translate\"" },
        new object[] { With("sett", "'x'"), "section \"sett\" is not an object" },
        new object[] { With("levelsdata", "[1, 2]"), "section \"levelsdata\" is not an object" },
        new object[] { With("episode", "null"), "no section \"episode\"" },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_document_the_game_cannot_start_with_stops_the_start_naming_why(string text, string says)
    {
        // The name data2.json matches group 2, which the base class sets for the test.
        File.WriteAllText(Path.Combine(folder, "data2.json"), text);
        var m = new Model();
        var p = m.init();
        Assert.Equal(PromiseState.Rejected, p.State);
        Assert.Contains(says, p.Error.Message);
        Assert.False(Main.modelInited);

        var report = DataDocumentChecker.CheckText(text, "2");
        // A root that is not an object makes the report unreadable, and its reason is in
        // ReadError; a missing or wrong section leaves it readable, with the reason in Errors.
        if (report.Readable) Assert.Contains(report.Errors, e => e.Contains(says));
        else Assert.Equal("not a JSON object", report.ReadError);
    }

    /// <summary>
    /// Rows cover two depths: a whole section of the wrong type, and one bad entry beside good
    /// ones, where the message names the entry's key, such as odd or e2.
    /// </summary>
    public static IEnumerable<object[]> Reports() => new[]
    {
        new object[] { With("drops", "[1]"), "Error section drops : is not an object" },
        new object[] { With("levels", "[1, 2]"), "Error section levels : is not an object" },
        new object[] { With("items", "5"), "Error section items : is not an object" },
        new object[] { With("bank", "'x'"), "Error section bank : is not an object" },
        new object[] { With("houses", "7"), "Error section houses : is not a list of records" },
        new object[] { With("tiletypes", "true"), "Error section tiletypes : is not a list of records" },
        new object[] { With("items", "{'money2': {'id': 6, '#id': 'money2', 'type': 'money'}, 'odd': 5}"), "Error items : odd is not an object" },
        new object[] { With("episode", "{'e1': {'id': 1}, 'e2': [1]}"), "Error episodedata : e2 is not an object" },
        new object[] { With("levels", "{'1': '{}', '2': 17}"), "Error level : 2 is neither a layout text nor a layout object" },
        new object[] { With("translate", "{'t': {'id': 'ok', 'ru': 'ок', 'en': 'ok'}, 'u': 'x'}"), "Error translate : u is not an object" },
        new object[] { With("drops", "{'d': null}"), "Error newDrop: d is not an object" },
    };

    /// <summary>
    /// The start must succeed despite the error, and the sound records must still be there. Item 6
    /// is looked up only if the message does not mention items, because one row replaces that whole
    /// section with a number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void A_wrong_typed_section_or_entry_is_reported_by_name_and_skipped(string text, string says)
    {
        File.WriteAllText(Path.Combine(folder, "data2.json"), text);
        var m = new Model();
        var p = m.init();
        Assert.Equal(PromiseState.Resolved, p.State);
        Assert.Contains(m.errors, e => e.StartsWith(says, StringComparison.Ordinal));
        // the good entries beside it are still read
        if (!says.Contains("items")) Assert.NotNull(m.getItemData(6));
        Assert.True(m.episodeData.ContainsKey(1));
        Assert.Equal("ok", Translate.getText("ok"));

        var report = DataDocumentChecker.CheckText(text, "2");
        Assert.Contains(report.Errors, e => e.StartsWith(says, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_documents_have_no_shape_problem()
    {
        foreach (var g in new[] { "2", "3" })
        {
            // Uses the saved path, since Storage.DataPath points to the empty temporary folder
            // here; a null answer means that no problem was found.
            var doc = JSONNode.Parse(File.ReadAllText(Path.Combine(oldAssets, "data" + g + ".json")));
            Assert.Null(Model.DocumentProblem(doc));
        }
    }
}
