using System.Reflection;
using Engine;
using Engine.Json;
using ExternalScripts;

namespace Controllers;

/// <summary>
/// The game's sound clips, one field per use. The audio bundle's "AudioList.json" names
/// the file of each field ({"uiClick": "uiClick.wav", "map": ["map_1.wav"], ...}); the
/// template "AudioList" of that bundle builds an instance with the clips filled in. A
/// list that is not on an object counts as absent: every clip of it is null.
/// </summary>
public class AudioList : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(AudioList));

    public const string ListFile = "AudioList.json";

    public IAudioClip winOpen, winClose, uiClick, preloaderIn, preloaderOut, goalsApear, bombInit, bombUpgrade,
        bombNewLevel, bombActivate, bombCossActivate, rainbowApear, rainbowNewLevel, rainbowActive, rainbowActiveBomb,
        rainbowActiveRainbow, rainbowAddSteps, boostLopatkaGet, boostLopatkaUse, boostBasketUse, boostHandUse,
        woodUnlock, groundCrack, amberCrack, swampApear, swampClear, wormMove, buterflyMove, buterflyNew, tileSelect,
        tileMove, tileFail, tilePortal;

    public List<IAudioClip> tileMatch = new();
    public List<IAudioClip> map = new();
    public List<IAudioClip> map2 = new();
    public IAudioClip windowWin, winLoop, LvLMusic;
    public List<IAudioClip> showStarsinWin = new();

    static readonly FieldInfo[] ClipFields = typeof(AudioList).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(IAudioClip) || f.FieldType == typeof(List<IAudioClip>)).ToArray();

    /// <summary>Names of every clip field, in declaration order.</summary>
    public static IEnumerable<string> FieldNames => ClipFields.Select(f => f.Name);

    /// <summary>Fills the fields from a list document; clips come from the bundle, missing ones stay null.</summary>
    public void Fill(JSONNode doc, Func<string, IAudioClip> clip)
    {
        if (doc == null || !doc.IsObject) return;
        foreach (var f in ClipFields)
        {
            var v = doc[f.Name];
            if (v == null || v.IsNull) continue;
            if (f.FieldType == typeof(IAudioClip))
            {
                f.SetValue(this, clip(v.Value));
                continue;
            }
            var list = new List<IAudioClip>();
            foreach (var e in v.Children)
            {
                var c = clip(e.Value);
                if (c != null) list.Add(c);
            }
            f.SetValue(this, list);
        }
    }

    /// <summary>Registers the template "AudioList" with the audio bundle.</summary>
    public static void RegisterTemplate(string bundleName)
    {
        Templates.Register("prefabs/" + SoundController.AudioListTemplate, parent => Build(parent, bundleName), bundleName);
    }

    static GameObject Build(GameObject parent, string bundleName)
    {
        var bundle = AssetBundle.AllLoaded.FirstOrDefault(b => b.name == bundleName);
        var go = new GameObject(SoundController.AudioListTemplate, parent);
        var list = go.AddComponent<AudioList>();
        if (bundle == null) return go;
        var file = Path.Combine(bundle.Folder, ListFile);
        list.Fill(Document(file), name => string.IsNullOrEmpty(name) ? null : bundle.LoadAsset<IAudioClip>(name));
        return go;
    }

    // The list is built at every scene load: its file is read and parsed again only when it has
    // changed (Fill only reads the document).
    static (string file, DateTime stamp, long length, JSONNode doc) lastRead;
    static readonly FileReadAhead<JSONNode> documentAhead = new();

    /// <summary>
    /// Starts reading the clip list of the bundle folder on a worker: the first build of the list
    /// comes in the frame the first map opens its windows and takes input, which need not wait for it.
    /// </summary>
    public static Task ReadDocumentAhead(string bundleFolder) =>
        documentAhead.Start(Path.Combine(bundleFolder, ListFile), f => JSONNode.TryParse(File.ReadAllText(f))) ?? Task.CompletedTask;

    static JSONNode Document(string file)
    {
        try
        {
            bool stamped = FileStamp.Of(file, out var stamp, out var length);
            if (stamped && lastRead.file == file && lastRead.stamp == stamp && lastRead.length == length) return lastRead.doc;
            var doc = documentAhead.Take(file) ?? JSONNode.TryParse(File.ReadAllText(file));
            lastRead = (file, stamp, length, doc);
            return doc;
        }
        catch (IOException e) { log.warning("No clip list " + file + " : " + e.Message); }
        catch (UnauthorizedAccessException e) { log.warning("No clip list " + file + " : " + e.Message); }
        return null;
    }
}
