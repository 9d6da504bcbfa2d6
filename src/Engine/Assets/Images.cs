namespace Engine;

/// <summary>
/// Loose pictures (PNG or JPEG) of the read-only data folder, read by relative path.
/// A texture is kept per file and read again only when the file changes.
/// </summary>
public static class Images
{
    static readonly Dictionary<string, (DateTime stamp, ITexture texture)> cache = new(StringComparer.Ordinal);
    static readonly HashSet<string> missing = new(StringComparer.Ordinal);

    /// <summary>The full path of a data-folder path; a leading "/" is allowed.</summary>
    public static string FullPath(string relativePath) =>
        Path.Combine(Storage.DataPath, (relativePath ?? "").TrimStart('/', '\\'));

    /// <summary>
    /// Starts decoding picture files (full paths) on worker threads, so that their first load, on
    /// either back end, finds them decoded. A file changed in between is read again.
    /// </summary>
    public static void ReadAhead(IEnumerable<string> files)
    {
        foreach (var f in files) ImageData.ReadAhead(f);
    }

    /// <summary>
    /// Starts decoding one picture of the data folder on a worker, unless its texture is kept
    /// already, so that a load that waits for <see cref="ReadAheadDone"/> spends its frame on the upload only.
    /// </summary>
    public static void ReadAhead(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return;
        var full = Path.GetFullPath(FullPath(relativePath));
        if (cache.TryGetValue(full, out var c) && c.texture != null) return;
        ImageData.ReadAhead(full);
    }

    /// <summary>Whether the picture's read-ahead has finished (none counts as finished).</summary>
    public static bool ReadAheadDone(string relativePath) =>
        string.IsNullOrEmpty(relativePath) || ImageData.ReadAheadDone(Path.GetFullPath(FullPath(relativePath)));

    public static bool Exists(string relativePath) =>
        !string.IsNullOrEmpty(relativePath) && File.Exists(FullPath(relativePath));

    /// <summary>The picture as a texture; null when the file is missing or unreadable.</summary>
    public static ITexture LoadTexture(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        var full = Path.GetFullPath(FullPath(relativePath));
        if (!File.Exists(full))
        {
            // kept, not logged: a missing picture is an answer the callers expect; the host can list them at its end
            lock (missing) missing.Add(relativePath.TrimStart('/', '\\'));
            return null;
        }
        var stamp = File.GetLastWriteTimeUtc(full);
        if (cache.TryGetValue(full, out var c) && c.stamp == stamp && c.texture != null) return c.texture;
        var r = EngineLoop.Renderer ?? throw new InvalidOperationException("no renderer yet: call EngineLoop.Init before loading pictures");
        var t = r.LoadTexture(full);
        if (t == null) return null;
        if (c.texture != null) r.UnloadTexture(c.texture);
        cache[full] = (stamp, t);
        return t;
    }

    /// <summary>Every picture asked for that the data folder lacks, as it was asked for, in order of name.</summary>
    public static string[] MissingPictures()
    {
        lock (missing) return missing.OrderBy(m => m, StringComparer.Ordinal).ToArray();
    }

    /// <summary>A sprite of the whole picture, pivot at its centre; null when the file is missing or unreadable.</summary>
    public static Sprite LoadSprite(string relativePath, float pixelsPerUnit = AssetBundle.DefaultPixelsPerUnit)
    {
        var t = LoadTexture(relativePath);
        if (t == null) return null;
        return new Sprite(Path.GetFileNameWithoutExtension(relativePath), t)
        {
            pivot = new System.Numerics.Vector2(0.5f, 0.5f),
            pixelsPerUnit = pixelsPerUnit,
        };
    }

    /// <summary>Forgets cached pictures (their textures stay with whoever holds them); for tests.</summary>
    public static void Reset()
    {
        cache.Clear();
        lock (missing) missing.Clear();
    }
}
