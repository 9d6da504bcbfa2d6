using System.Collections;
using System.Globalization;
using Engine;
using ExternalScripts;
using Nookland;

namespace Base;

/// <summary>
/// Loads the game's three asset bundles once at start-up and answers every template and
/// sprite lookup by short name: from the loaded bundles first, from the built-in resources
/// second. The tables are class-wide, so one set of bundles serves the whole process; the
/// root creates the one instance, on which its routines run.
/// </summary>
public class AssetManager
{
    public static readonly Logger log = LogContext.getLogger(typeof(AssetManager));

    const string PREFABS_FOLDER = "prefabs";
    public const string STANDALONE_POSTFIX = "_st";
    public const string BUNDLE_EXTENSION = ".vondle";

    public const string MainBundle = "game/main2d";
    public const string GameBundle = "game/game2d";
    public const string AudioBundle = "game/audio2d";

    /// <summary>Request headers of asset downloads; nothing in the game reads them.</summary>
    public static readonly Dictionary<string, string> Headers = new()
    {
        ["Cache-Control"] = "max-age=86400",
        ["Content-Version"] = Settings.versionAssets.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Loaded bundles by bundle name, in load order; a bundle that failed to load is held as null.</summary>
    public static readonly OrderedDictionary<string, AssetBundle> assetBundles = new();

    static readonly Dictionary<string, Template> templateCache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite> spriteCache = new(StringComparer.Ordinal);

    public Main main;
    /// <summary>The level bundle of the web-server loaders.</summary>
    public AssetBundle gameBundle;
    /// <summary>The map bundle of the web-server map loader; released when a level starts.</summary>
    public AssetBundle assBundle;
    public bool WWWRequest;

    public AssetManager(Main main)
    {
        this.main = main;
        WWWRequest = true;
    }

    public static string WINDOW_FOLDER => Main.BUILD_STANDALONE ? "Windows_ST" : "Windows";

    /// <summary>The bundles and their versions, in load order; a new table on every read.</summary>
    public static List<KeyValuePair<string, int>> assetPairs => new()
    {
        new(MainBundle, Settings.versionGameAssets),
        new(GameBundle, Settings.versionGameAssets),
        new(AudioBundle, Settings.versionAudioAssets),
    };

    public static bool isLocalAssets => Settings.isLocalServer();

    /// <summary>The file (or address) of a bundle; the version is not part of it.</summary>
    public static string GetAssetsPath(string asset, int version)
    {
        var b = Settings.assetUrl;
        return b.EndsWith('/') ? b + asset + BUNDLE_EXTENSION : b + "/" + asset + BUNDLE_EXTENSION;
    }

    static string ShortName(string name) => Templates.ShortName(name);

    // ---- bundles ----

    /// <summary>Loads every bundle, one at a time, then runs the callback; a bundle that fails stays out and the callback still runs.</summary>
    public IEnumerator LoadAssets(Action callback)
    {
        if (isLocalAssets)
        {
            // The local bundles are folders read in a few milliseconds: the loads end after the
            // frame that asks for them has gone to the screen (with the curtain on it), then they
            // are read one after the other in the next frame, not one frame each.
            int asked = Time.frameCount;
            yield return new WaitUntil(() => Time.frameCount > asked);
            foreach (var pair in assetPairs)
            {
                var load = StartLocal(pair.Key, pair.Value);
                yield return load;
                Store(pair.Key, load.assetBundle);
            }
        }
        else
        {
            foreach (var pair in assetPairs) yield return DownloadAsset(pair.Key, pair.Value);
        }
        callback?.Invoke();
    }

    static AssetBundleLoad StartLocal(string asset, int version) => AssetBundle.LoadFromFileAsync(GetAssetsPath(asset, version));

    /// <summary>The local bundles' folders are read on workers, for <see cref="LoadAssets"/> to find them read.</summary>
    public static void ReadAheadBundles()
    {
        if (isLocalAssets) AssetBundle.ReadAhead(assetPairs.Select(p => GetAssetsPath(p.Key, p.Value)));
    }

    static void Store(string asset, AssetBundle bundle)
    {
        assetBundles[asset] = bundle;
        bundlesChanged++;
    }

    public IEnumerator DownloadAssetLocal(string asset, int version)
    {
        var load = StartLocal(asset, version);
        yield return load;
        Store(asset, load.assetBundle);
        // One bundle per frame, so the map keeps moving while its houses load.
        yield return null;
    }

    /// <summary>
    /// The remote path: this build carries no bundle download, so the bundle is reported
    /// missing and left out, as a failed transfer would be.
    /// </summary>
    public IEnumerator DownloadAsset(string asset, int version)
    {
        if (assetBundles.ContainsKey(asset)) yield break;
        var url = GetAssetsPath(asset, version);
        log.info("Download " + url);
        yield return null;
        EngineLog.Error("AssetManager", "Can't download asset : " + asset + " , reason : no bundle download in this build");
    }

    public IEnumerator LoadAsset(string assetName, int assetVer, Action callback)
    {
        if (isLocalAssets) yield return DownloadAssetLocal(assetName, assetVer);
        else yield return DownloadAsset(assetName, assetVer);
        callback?.Invoke();
    }

    public void UnloadAsset(string assetName, bool unloadAllLoadedObjects)
    {
        if (!assetBundles.TryGetValue(assetName, out var b)) return;
        b?.Unload(unloadAllLoadedObjects);
        assetBundles.Remove(assetName);
        bundlesChanged++;
    }

    /// <summary>Before the level scene loads: the web map bundle goes; the local bundles stay.</summary>
    public void onLoadingGame()
    {
        if (assBundle != null && !assBundle.IsUnloaded) assBundle.Unload(true);
    }

    // ---- lookups ----

    /// <summary>A template from the loaded bundles by short name, or null (logged once per name).</summary>
    public Template getPrefabFromBundle(string objName)
    {
        if (string.IsNullOrEmpty(objName))
        {
            log.error("Object name is null");
            return null;
        }
        var t = FromBundles(objName);
        if (t == null) ReportMissing(objName);
        return t;
    }

    static Template FromBundles(string objName)
    {
        var s = ShortName(objName);
        if (templateCache.TryGetValue(s, out var cached) && cached != null) return cached;
        // a name no bundle holds (a piece built in code) is not looked for in every bundle again
        // until a bundle or a template is added
        if (missesAt != (bundlesChanged, Templates.Version))
        {
            notInBundles.Clear();
            missesAt = (bundlesChanged, Templates.Version);
        }
        if (notInBundles.Contains(s)) return null;
        foreach (var b in assetBundles.Values)
        {
            if (b == null || b.IsUnloaded || !b.Contains(s)) continue;
            var t = b.LoadAsset<Template>(s);
            if (t == null) continue;
            templateCache[s] = t;
            return t;
        }
        notInBundles.Add(s);
        return null;
    }

    static readonly HashSet<string> notInBundles = new(StringComparer.Ordinal);
    static (int, int) missesAt;
    static int bundlesChanged;

    /// <summary>Names already reported missing: a miss is told once, not at every piece that asks again.</summary>
    static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    static void ReportMissing(string objName)
    {
        if (reportedMissing.Add(objName)) log.warning("Can't find prefab : " + objName);
    }

    /// <summary>A sprite from the loaded bundles by short name, else from the built-in resources by its full name; null without a log line.</summary>
    public Sprite getSpriteFromBundle(string objName)
    {
        if (string.IsNullOrEmpty(objName)) return null;
        var s = ShortName(objName);
        if (spriteCache.TryGetValue(s, out var cached) && cached != null) return cached;
        foreach (var b in assetBundles.Values)
        {
            if (b == null || b.IsUnloaded || !b.Contains(s)) continue;
            var sprite = b.LoadAsset<Sprite>(s);
            spriteCache[s] = sprite;
            return sprite;
        }
        return Resources.Load<Sprite>(objName);
    }

    /// <summary>A new instance of the template "prefabs/" + name under the parent (the scene root when none), or null (logged).</summary>
    public static GameObject getPrefab(string name, GameObject parent)
    {
        var path = PREFABS_FOLDER + "/" + name;
        Template t = null;
        if (Main.BUILD_EDITOR) t = Resources.Load<Template>(path);
        // The bundles are asked first; a template they lack but the built-in resources carry is
        // an answer, not a miss, so the bundle warning waits until neither has it. The board asks
        // for its pieces, chips and effects hundreds of times a level.
        if (t == null && Main.assetManager != null && !string.IsNullOrEmpty(path)) t = FromBundles(path);
        t ??= Resources.Load<Template>(path);
        if (t == null)
        {
            if (Main.assetManager != null) ReportMissing(path);
            if (reportedMissing.Add("error:" + path)) log.error("Prefab not found " + path);
            return null;
        }
        var go = t.Instantiate(parent);
        if (go == null)
        {
            log.error("No prefab instance " + path);
            return null;
        }
        return go;
    }

    public static GameObject getWindowPrefab(string name, bool checkPlatform, GameObject parent)
    {
        if (!checkPlatform || !Main.BUILD_STANDALONE) return getPrefab("Windows/" + name, parent);
        return getPrefab(WINDOW_FOLDER + "/" + name + STANDALONE_POSTFIX, parent);
    }

    public static GameObject getWindowPrefab(string name, GameObject parent) => getWindowPrefab(name, true, parent);

    // ---- loose pictures ----

    /// <summary>Removes every ".png", then every ".jpg", from the path.</summary>
    public static string TrimExtensionFromPath(string path)
    {
        if (path.Contains(".png", StringComparison.Ordinal)) path = path.Replace(".png", "", StringComparison.Ordinal);
        if (path.Contains(".jpg", StringComparison.Ordinal)) path = path.Replace(".jpg", "", StringComparison.Ordinal);
        return path;
    }

    /// <summary>
    /// A picture of the read-only data folder read at once: the path (begun with "/") with
    /// ".png", else ".jpg"; null when neither file exists.
    /// </summary>
    public static Sprite loadImgstreamingAssets(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        path = TrimExtensionFromPath(path);
        string file = null;
        foreach (var ext in new[] { ".png", ".jpg" })
        {
            if (!File.Exists(Storage.DataPath + path + ext)) continue;
            file = path + ext;
            break;
        }
        if (file == null) return null;
        return Images.LoadSprite(file, 100);
    }

    /// <summary>Forgets every bundle and cached asset; for tests.</summary>
    internal static void ResetTables()
    {
        foreach (var b in assetBundles.Values) b?.Unload(false);
        assetBundles.Clear();
        templateCache.Clear();
        bundlesChanged++;
        spriteCache.Clear();
        reportedMissing.Clear();
    }
}
