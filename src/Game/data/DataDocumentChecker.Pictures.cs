using System.Globalization;
using Engine.Json;

namespace Nookland;

public sealed partial class DataDocumentChecker
{
    /// <summary>
    /// Pictures the rest of the document names (into <see cref="Report.Pictures"/>): each item's
    /// icon ("items/" + its text id) and each story character a dialog step shows (its first pose
    /// and face) in the bundles; each collection's card and back, each assistant's charge and
    /// target pictures and each game action's wall-post picture among the streamed pictures of the
    /// data folder.
    /// </summary>
    static void DataPictures(Report r, ISet<string> bundleSprites, string dataFolder)
    {
        var m = r.Model;
        var inv = CultureInfo.InvariantCulture;
        void sprite(string what, string name)
        {
            if (!bundleSprites.Contains(name)) r.Pictures.Add(what + ": no picture " + name + " in the bundles");
        }
        void streamed(string what, string file)
        {
            if (!File.Exists(Path.Combine(dataFolder, file))) r.Pictures.Add(what + ": no streamed picture " + file);
        }
        foreach (var item in (m.itemsData ?? new()).Values.OrderBy(i => i.Id))
            if (!string.IsNullOrEmpty(item.ModelId)) sprite("item " + item.Id.ToString(inv), item.ModelId);
        foreach (var person in DialogPersons(r.Document)) 
        {
            sprite("dialog character " + person, "pers_" + person + "_1");
            sprite("dialog character " + person, "pers_" + person + "_face_1");
        }
        foreach (var c in (m.collections ?? new()).Values.OrderBy(c => c.id))
        {
            var id = c.id.ToString(inv);
            streamed("collection " + id, "coll/coll_" + id + ".png");
            streamed("collection " + id, "coll/collback_" + id + ".png");
        }
        foreach (var a in m.Assistants?.GetAssistants() ?? new())
            foreach (var file in new[] { a.ProgressSpriteName, a.TargetSpriteName }.Where(f => !string.IsNullOrEmpty(f)))
                streamed("assistant " + a.Id.ToString(inv), file);
        foreach (var a in (m.actionsData ?? new()).Values.OrderBy(a => a.Id))
            streamed("action " + a.Id.ToString(inv), "post/action_" + a.Id.ToString(inv) + "_2d.jpg");
    }

    /// <summary>The characters the dialog steps name on either side, each once, in the order they first speak.</summary>
    static IEnumerable<string> DialogPersons(JSONNode doc)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var dialogs = doc?["dialogs"];
        if (dialogs == null || !dialogs.IsObject) yield break;
        foreach (var d in dialogs.Pairs)
        {
            var steps = d.Value["step"];
            if (steps == null || !steps.IsObject) continue;
            foreach (var st in steps.Pairs)
                foreach (var key in new[] { "pers1", "pers2" })
                {
                    var who = st.Value[key];
                    if (who == null || who.IsNull) continue;
                    var id = who.Value;
                    if (!string.IsNullOrEmpty(id) && seen.Add(id)) yield return id;
                }
        }
    }
}
