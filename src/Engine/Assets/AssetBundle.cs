using System.Numerics;
using Engine.Json;

namespace Engine;

/// <summary>
/// A bundle of assets held as a folder. Inside it:
/// <list type="bullet">
/// <item>every *.png (in any sub-folder) is a sprite named by its file name without extension;</item>
/// <item>"sheet.atlas.json" beside "sheet.png" cuts that picture into named sprites:
///   {"sprites": {"name": [x, y, w, h], ...}} in pixels from the top-left;</item>
/// <item>an optional "sprites.json" in the bundle root sets sprite details:
///   {"name": {"border": [l, t, r, b], "pivot": [x, y], "ppu": 100}} (pivot in 0..1 from the
///   bottom-left, border in pixels, pixels per unit 100 by default);</item>
/// <item>*.wav and *.ogg files are sound clips named by file name;</item>
/// <item>templates registered with this bundle's name (<see cref="Templates.Register"/>) belong to it.</item>
/// </list>
/// Names are looked up by their short form: the text after the last "/", without extension.
/// Pictures are read on first use and kept until the bundle is unloaded.
/// </summary>
public sealed class AssetBundle
{
    sealed class SpriteEntry
    {
        public string File;
        public RectF? Rect;
    }

    sealed class SpriteInfo
    {
        public Vector4 Border;
        public Vector2 Pivot = new(0.5f, 0.5f);
        public float Ppu = DefaultPixelsPerUnit;
    }

    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>Sub-folder of the read-only data folder that holds the bundles; the host names its own.</summary>
    public static string BundleRoot = "bundles";

    static readonly List<AssetBundle> loaded = new();

    readonly Dictionary<string, SpriteEntry> spriteEntries = new(StringComparer.Ordinal);
    readonly Dictionary<string, SpriteInfo> infos = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> clipFiles = new(StringComparer.Ordinal);
    readonly Dictionary<string, ITexture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, IAudioClip> clips = new(StringComparer.Ordinal);
    bool unloaded;

    static readonly FileReadAhead<AssetBundle> foldersAhead = new();
    // A folder read ahead holds its warnings for the load that takes it, and notes what it read
    // besides the folder itself (sub-folders, atlas and detail files) to see that none changed since.
    List<string> heldWarnings;
    List<(string path, DateTime stamp, long length)> readFiles;

    /// <summary>Bundle name, e.g. "game/main2d".</summary>
    public string name { get; }
    public string Folder { get; }
    public bool IsUnloaded => unloaded;

    AssetBundle(string name, string folder)
    {
        this.name = name;
        Folder = folder;
    }

    /// <summary>Every bundle loaded and not unloaded, in load order.</summary>
    public static IReadOnlyList<AssetBundle> AllLoaded => loaded;

    /// <summary>The folder of a bundle name: data folder / <see cref="BundleRoot"/> / name.</summary>
    public static string FolderOf(string bundleName) => Path.Combine(Storage.DataPath, BundleRoot, bundleName);

    /// <summary>Loads the bundle of that name from the data folder; null when its folder is missing.</summary>
    public static AssetBundle Load(string bundleName) => LoadFromFolder(FolderOf(bundleName), bundleName);

    /// <summary>
    /// Loads a bundle given by its folder, or by a file path whose name without extension
    /// is the folder ("bundles/game/main2d.pack" → "bundles/game/main2d/"). Null when there is no such folder.
    /// The bundle name is the path relative to the bundle root when it lies inside it.
    /// </summary>
    public static AssetBundle LoadFromFile(string path)
    {
        var folder = FolderOfFile(path);
        return folder == null ? null : LoadFromFolder(folder, null);
    }

    static string FolderOfFile(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Directory.Exists(path)) return path;
        var noExt = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));
        return Directory.Exists(noExt) ? noExt : null;
    }

    /// <summary>
    /// Reads the folders of the bundles at these paths (as <see cref="LoadFromFile"/> takes them) on
    /// workers, so that their loads find the listing and details done; a load takes a folder read
    /// ahead only while nothing that read rests on has changed, else it reads the folder itself.
    /// </summary>
    public static void ReadAhead(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            var folder = FolderOfFile(path);
            if (folder == null) continue;
            foldersAhead.Start(folder.TrimEnd(Path.DirectorySeparatorChar), full =>
            {
                var b = new AssetBundle(NameOf(full), full) { heldWarnings = new(), readFiles = new() };
                foreach (var sub in Directory.GetDirectories(full, "*", SearchOption.AllDirectories)) b.Note(sub);
                b.Scan();
                return b;
            });
        }
    }

    /// <summary>Whether the read-ahead of the bundle at that path has finished (none counts as finished).</summary>
    public static bool ReadAheadDone(string path)
    {
        var folder = FolderOfFile(path);
        return folder == null || foldersAhead.Done(folder.TrimEnd(Path.DirectorySeparatorChar));
    }

    /// <summary>The folder's read-ahead when it was made under that name and nothing it read has changed; its warnings are given now.</summary>
    static AssetBundle TakeReadAhead(string full, string bundleName)
    {
        var b = foldersAhead.Take(full);
        if (b == null || b.name != bundleName) return null;
        foreach (var (path, stamp, length) in b.readFiles)
            if (!FileStamp.Of(path, out var now, out var nowLength) || now != stamp || nowLength != length) return null;
        foreach (var w in b.heldWarnings) EngineLog.Warning("assets", w);
        b.heldWarnings = null;
        b.readFiles = null;
        return b;
    }

    void Note(string path)
    {
        if (readFiles != null && FileStamp.Of(path, out var stamp, out var length)) readFiles.Add((path, stamp, length));
    }

    void Warn(string message)
    {
        if (heldWarnings != null) heldWarnings.Add(message);
        else EngineLog.Warning("assets", message);
    }

    /// <summary>Starts a load and answers a wait object for routines (the folder is read at once).</summary>
    public static AssetBundleLoad LoadFromFileAsync(string path) => new(LoadFromFile(path));

    /// <summary>Loads a folder as a bundle; a bundle of the same name already loaded is returned as it is.</summary>
    public static AssetBundle LoadFromFolder(string folder, string bundleName = null)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            EngineLog.Warning("assets", $"no bundle folder '{folder}'");
            return null;
        }
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        bundleName ??= NameOf(full);
        var existing = loaded.FirstOrDefault(b => b.name == bundleName);
        if (existing != null) return existing;
        double reading = StartupClock.NowMs;
        var bundle = TakeReadAhead(full, bundleName);
        if (bundle == null)
        {
            bundle = new AssetBundle(bundleName, full);
            bundle.Scan();
        }
        StartupClock.Record("read bundle " + bundleName, reading);
        loaded.Add(bundle);
        return bundle;
    }

    static string NameOf(string full)
    {
        var root = Path.GetFullPath(Path.Combine(Storage.DataPath, BundleRoot)).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (full.StartsWith(root, StringComparison.Ordinal)) return full[root.Length..].Replace(Path.DirectorySeparatorChar, '/');
        return Path.GetFileName(full);
    }

    void Scan()
    {
        var files = Directory.GetFiles(Folder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            var fileName = Path.GetFileName(f);
            if (fileName.EndsWith(".atlas.json", StringComparison.OrdinalIgnoreCase))
            {
                ReadAtlas(f);
                continue;
            }
            var ext = Path.GetExtension(f).ToLowerInvariant();
            var shortName = Path.GetFileNameWithoutExtension(f);
            if (ext == ".png")
                AddSprite(shortName, new SpriteEntry { File = f });
            else if (ext is ".wav" or ".ogg")
            {
                if (!clipFiles.TryAdd(shortName, f)) Duplicate(shortName, f);
            }
        }
        var meta = Path.Combine(Folder, "sprites.json");
        if (File.Exists(meta)) ReadSpriteInfo(meta);
    }

    void AddSprite(string shortName, SpriteEntry e)
    {
        if (!spriteEntries.TryAdd(shortName, e)) Duplicate(shortName, e.File);
    }

    void Duplicate(string shortName, string file) => Warn($"bundle '{name}': '{shortName}' appears twice; '{file}' is ignored");

    void ReadAtlas(string atlasFile)
    {
        var png = atlasFile[..^".atlas.json".Length] + ".png";
        if (!File.Exists(png))
        {
            Warn($"atlas '{atlasFile}' has no picture '{Path.GetFileName(png)}'");
            return;
        }
        JSONNode n;
        Note(atlasFile);
        try { n = JSONNode.Parse(File.ReadAllText(atlasFile)); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or IOException)
        {
            Warn($"cannot read atlas '{atlasFile}': {e.Message}");
            return;
        }
        var list = n["sprites"];
        foreach (var key in list.Keys)
        {
            var r = list[key];
            if (r.Count < 4)
            {
                Warn($"atlas '{atlasFile}': '{key}' needs [x, y, w, h]");
                continue;
            }
            AddSprite(key, new SpriteEntry { File = png, Rect = new RectF(r[0].AsFloat, r[1].AsFloat, r[2].AsFloat, r[3].AsFloat) });
        }
    }

    void ReadSpriteInfo(string file)
    {
        JSONNode n;
        Note(file);
        try { n = JSONNode.Parse(File.ReadAllText(file)); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or IOException)
        {
            Warn($"cannot read '{file}': {e.Message}");
            return;
        }
        foreach (var key in n.Keys)
        {
            var e = n[key];
            var info = new SpriteInfo();
            var b = e["border"];
            if (b.Count >= 4) info.Border = new Vector4(b[0].AsFloat, b[1].AsFloat, b[2].AsFloat, b[3].AsFloat);
            var p = e["pivot"];
            if (p.Count >= 2) info.Pivot = new Vector2(p[0].AsFloat, p[1].AsFloat);
            if (e.Has("ppu") && e["ppu"].AsFloat > 0) info.Ppu = e["ppu"].AsFloat;
            infos[key] = info;
        }
    }

    static string Short(string name)
    {
        var s = Templates.ShortName(name);
        int dot = s.LastIndexOf('.');
        return dot > 0 ? s[..dot] : s;
    }

    /// <summary>Whether the bundle holds a sprite, clip or template of that (short) name.</summary>
    public bool Contains(string assetName)
    {
        if (unloaded || string.IsNullOrEmpty(assetName)) return false;
        var s = Short(assetName);
        return spriteEntries.ContainsKey(s) || clipFiles.ContainsKey(s) || Templates.InBundle(name).Any(t => t.name == s);
    }

    /// <summary>Short names of every sprite, clip and template, sorted.</summary>
    public string[] GetAllAssetNames()
    {
        if (unloaded) return Array.Empty<string>();
        return spriteEntries.Keys.Concat(clipFiles.Keys).Concat(Templates.InBundle(name).Select(t => t.name))
            .Distinct().OrderBy(x => x, StringComparer.Ordinal).ToArray();
    }

    /// <summary>A <see cref="Sprite"/>, <see cref="IAudioClip"/>, <see cref="Template"/> or <see cref="ITexture"/> by name; null when missing.</summary>
    public T LoadAsset<T>(string assetName) where T : class
    {
        if (unloaded || string.IsNullOrEmpty(assetName)) return null;
        var s = Short(assetName);
        if (typeof(T) == typeof(Sprite)) return GetSprite(s) as T;
        if (typeof(T) == typeof(IAudioClip)) return GetClip(s) as T;
        if (typeof(T) == typeof(Template)) return Templates.InBundle(name).FirstOrDefault(t => t.name == s) as T;
        if (typeof(T) == typeof(ITexture)) return spriteEntries.TryGetValue(s, out var e) ? Texture(e.File) as T : null;
        return GetSprite(s) as T ?? GetClip(s) as T ?? Templates.InBundle(name).FirstOrDefault(t => t.name == s) as T;
    }

    Sprite GetSprite(string s)
    {
        if (sprites.TryGetValue(s, out var cached)) return cached;
        if (!spriteEntries.TryGetValue(s, out var e)) return null;
        var tex = Texture(e.File);
        if (tex == null) return null;
        var sp = new Sprite(s, tex, e.Rect ?? new RectF(0, 0, tex.Width, tex.Height)) { pixelsPerUnit = DefaultPixelsPerUnit };
        if (infos.TryGetValue(s, out var info))
        {
            sp.border = info.Border;
            sp.pivot = info.Pivot;
            sp.pixelsPerUnit = info.Ppu;
        }
        sprites[s] = sp;
        return sp;
    }

    IAudioClip GetClip(string s)
    {
        if (clips.TryGetValue(s, out var c)) return c;
        if (!clipFiles.TryGetValue(s, out var file)) return null;
        var audio = EngineLoop.Audio;
        if (audio == null) return null;
        c = audio.LoadClip(file);
        if (c != null) clips[s] = c;
        return c;
    }

    ITexture Texture(string file)
    {
        if (textures.TryGetValue(file, out var t)) return t;
        var r = EngineLoop.Renderer ?? throw new InvalidOperationException("no renderer yet: call EngineLoop.Init before loading pictures");
        t = r.LoadTexture(file);
        if (t != null) textures[file] = t;
        return t;
    }

    /// <summary>Forgets the bundle; with unloadAllLoadedObjects its pictures are freed too (sprites taken from it then draw nothing).</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloaded) return;
        unloaded = true;
        loaded.Remove(this);
        if (unloadAllLoadedObjects)
        {
            var r = EngineLoop.Renderer;
            if (r != null)
                foreach (var t in textures.Values) r.UnloadTexture(t);
        }
        textures.Clear();
        sprites.Clear();
        clips.Clear();
    }

    /// <summary>Unloads every bundle.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in loaded.ToArray()) b.Unload(unloadAllObjects);
    }

    /// <summary>The first loaded bundle that holds a sprite of that short name, or null (no log: callers decide).</summary>
    public static Sprite FindSprite(string spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        foreach (var b in loaded)
        {
            if (!b.spriteEntries.ContainsKey(Short(spriteName))) continue;
            var s = b.GetSprite(Short(spriteName));
            if (s != null) return s;
        }
        return null;
    }

    /// <summary>
    /// Starts decoding, on worker threads, the pictures of those sprites (short names) that no
    /// loaded bundle has made a texture of yet, so that their first use only hands them to the
    /// renderer. Names no bundle holds are passed over.
    /// </summary>
    public static void ReadAheadSprites(IEnumerable<string> spriteNames)
    {
        foreach (var name in spriteNames)
        {
            var s = Short(name);
            foreach (var b in loaded)
            {
                if (!b.spriteEntries.TryGetValue(s, out var e)) continue;
                if (!b.textures.ContainsKey(e.File)) ImageData.ReadAhead(e.File);
                break;
            }
        }
    }

    /// <summary>
    /// Reads those sprites' pictures ahead (<see cref="ReadAheadSprites"/>), then, as each worker
    /// finishes, makes one picture's texture a frame, in the order given, beginning two frames on: a
    /// routine for frames with little else to do, so that the frame that first shows one of these
    /// sprites only draws it.
    /// </summary>
    public static System.Collections.IEnumerator MakeAhead(IEnumerable<string> spriteNames)
    {
        // not in the frame that asks, which is busy already: the names are found in the next frame, and
        // the workers set going in the one after
        yield return null;
        var names = spriteNames.ToList();
        yield return null;
        ReadAheadSprites(names);
        foreach (var name in names)
        {
            var s = Short(name);
            var b = loaded.Find(x => x.spriteEntries.ContainsKey(s));
            if (b == null || b.unloaded || b.textures.ContainsKey(b.spriteEntries[s].File)) continue;
            yield return null;
            while (!ImageData.ReadAheadDone(b.spriteEntries[s].File)) yield return null;
            if (!b.unloaded) b.GetSprite(s);
        }
    }

    /// <summary>Whether a loaded bundle holds a sprite of that short name; its picture is not read for it.</summary>
    public static bool HoldsSprite(string spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return false;
        var s = Short(spriteName);
        foreach (var b in loaded)
            if (b.spriteEntries.ContainsKey(s)) return true;
        return false;
    }

    /// <summary>Whether the sprite's picture waits on no worker: its read-ahead has finished, or it has none.</summary>
    public static bool SpriteReadAheadDone(string spriteName)
    {
        var s = Short(spriteName);
        foreach (var b in loaded)
            if (b.spriteEntries.TryGetValue(s, out var e)) return b.textures.ContainsKey(e.File) || ImageData.ReadAheadDone(e.File);
        return true;
    }

    /// <summary>The first loaded bundle that holds a clip of that short name, or null.</summary>
    public static IAudioClip FindClip(string clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return null;
        foreach (var b in loaded)
        {
            var c = b.GetClip(Short(clipName));
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;
}

/// <summary>A bundle load a routine can wait for.</summary>
public sealed class AssetBundleLoad : YieldInstruction
{
    public AssetBundle assetBundle { get; }
    public bool isDone => true;
    public float progress => 1f;
    public override bool KeepWaiting => false;
    internal AssetBundleLoad(AssetBundle bundle) { assetBundle = bundle; }
}
