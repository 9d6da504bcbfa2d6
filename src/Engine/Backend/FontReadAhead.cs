using Raylib_cs;

namespace Engine;

/// <summary>
/// Glyph atlases rasterised on a worker thread before the text that needs them is drawn: the
/// start-up names the sizes its screens use, a worker renders their glyphs and packs them, and
/// the renderer then only uploads the atlas. The first sizes named are rasterised at once; the
/// rest only once those have all been taken (or, when held, once <see cref="StartRest"/> asks), so
/// that they do not compete with the start-up's own work before its first screens are up. Each
/// atlas read ahead is served once, and only while its font file is unchanged.
/// </summary>
public static class FontReadAhead
{
    /// <summary>An atlas packed on the CPU: glyphs, their places and the picture, all owned by the native side until taken.</summary>
    internal sealed unsafe class Prepared
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count;
        public int Size;
        public DateTime Stamp;
        /// <summary>In a window: the atlas's upload, queued for the upload worker.</summary>
        public TextureJob Upload;

        /// <summary>A glyph's advance as the renderer reads it.</summary>
        public int Advance(int i) => Glyphs[i].AdvanceX > 0 ? Glyphs[i].AdvanceX : Glyphs[i].Image.Width;

        public Rectangle Place(int i) => Recs[i];
    }

    const int Queued = 0, Taken = 1, Dropped = 2;

    sealed class Entry
    {
        public int Size;
        public Batch Batch;
        public bool Urgent;
        public int State;
        public readonly TaskCompletionSource<Prepared> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    sealed class Batch
    {
        public string Path;
        public Lazy<(byte[] data, DateTime stamp)> File;
        public List<Entry> Rest = new();
        public int UrgentLeft;
        public bool RestStarted;
        public bool RestHeld;
    }

    static readonly object gate = new();
    static readonly Dictionary<(string path, int size), Entry> ahead = new();

    /// <summary>The padding raylib's own font loader leaves around each glyph.</summary>
    internal const int Padding = 4;

    /// <summary>
    /// Starts rasterising the font file at the given atlas sizes (see <see cref="Fonts.Bucket"/>),
    /// one after the other on a worker: the first <paramref name="urgent"/> at once, the others once
    /// those have been taken, or with <paramref name="holdRest"/> once <see cref="StartRest"/> is called.
    /// Sizes already read ahead are skipped.
    /// </summary>
    public static void Start(string path, IReadOnlyList<int> sizes, int urgent, bool holdRest = false)
    {
        if (path == null || !System.IO.File.Exists(path)) return;
        var full = Path.GetFullPath(path);
        // the file's time is the one asked about: a file changed before the worker reads it is refused at the take too
        var stamp = System.IO.File.GetLastWriteTimeUtc(full);
        var batch = new Batch
        {
            Path = full,
            File = new Lazy<(byte[], DateTime)>(() => (System.IO.File.ReadAllBytes(full), stamp)),
            RestHeld = holdRest,
        };
        var now = new List<Entry>();
        lock (gate)
        {
            for (int i = 0; i < sizes.Count; i++)
            {
                if (ahead.ContainsKey((full, sizes[i]))) continue;
                var e = new Entry { Size = sizes[i], Batch = batch, Urgent = i < urgent };
                ahead[(full, sizes[i])] = e;
                if (e.Urgent) now.Add(e);
                else batch.Rest.Add(e);
            }
            batch.UrgentLeft = now.Count;
            if (now.Count == 0 && !holdRest) batch.RestStarted = true;
        }
        if (now.Count > 0) Task.Run(() => Rasterise(now));
        else if (batch.Rest.Count > 0 && !holdRest) Task.Run(() => Rasterise(batch.Rest));
    }

    /// <summary>Sets going the held sizes of every font file that has not begun them.</summary>
    public static void StartRest()
    {
        var rests = new List<List<Entry>>();
        lock (gate)
        {
            foreach (var e in ahead.Values)
            {
                var b = e.Batch;
                if (!b.RestHeld || b.RestStarted) continue;
                b.RestStarted = true;
                if (b.Rest.Count > 0) rests.Add(b.Rest);
            }
        }
        foreach (var r in rests) Task.Run(() => Rasterise(r));
    }

    /// <summary>Whether an atlas of that font file and size is read ahead (or waiting its turn) and not yet taken.</summary>
    public static bool IsReadAhead(string path, int size)
    {
        lock (gate) return path != null && ahead.ContainsKey((Path.GetFullPath(path), size));
    }

    /// <summary>
    /// The atlas read ahead for that font file and size, waiting for the worker if it is at it, made
    /// on the caller's thread if it is due but not begun; null when none was read ahead, it was taken
    /// already, it is among the later sizes not yet due (the worker then leaves it out), it failed, or
    /// the file has changed since. The caller owns what it is given.
    /// </summary>
    internal static Prepared Take(string path, int size)
    {
        if (path == null) return null;
        Entry e;
        bool releaseRest = false;
        lock (gate)
        {
            if (!ahead.Remove((Path.GetFullPath(path), size), out e)) return null;
            if (e.Urgent && --e.Batch.UrgentLeft == 0 && !e.Batch.RestStarted && !e.Batch.RestHeld)
                releaseRest = e.Batch.RestStarted = true;
            // the caller would wait for sizes the worker has not even begun: it builds its own instead
            if (!e.Urgent && !e.Batch.RestStarted && Interlocked.CompareExchange(ref e.State, Dropped, Queued) == Queued) return null;
        }
        if (releaseRest && e.Batch.Rest.Count > 0) Task.Run(() => Rasterise(e.Batch.Rest));
        // An atlas its worker has not begun is made here: the pool that would reach it is busy with
        // the rest of the start-up, and this caller only waits meanwhile.
        if (Interlocked.CompareExchange(ref e.State, Taken, Queued) == Queued) Rasterise(e);
        var p = e.Done.Task.GetAwaiter().GetResult();
        if (p == null) return null;
        DateTime stamp;
        try { stamp = System.IO.File.GetLastWriteTimeUtc(e.Batch.Path); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException) { stamp = default; }
        if (stamp == p.Stamp) return p;
        Free(p);
        return null;
    }

    /// <summary>Drops every atlas read ahead and not taken, waiting for those the worker is at.</summary>
    public static void Forget()
    {
        List<Entry> all;
        lock (gate)
        {
            all = new List<Entry>(ahead.Values);
            ahead.Clear();
        }
        foreach (var e in all)
        {
            if (Interlocked.CompareExchange(ref e.State, Dropped, Queued) == Queued) continue;
            var p = e.Done.Task.GetAwaiter().GetResult();
            if (p != null) Free(p);
        }
    }

    static void Rasterise(List<Entry> entries)
    {
        foreach (var e in entries)
            if (Interlocked.CompareExchange(ref e.State, Taken, Queued) == Queued) Rasterise(e);
    }

    /// <summary>Makes the atlas of an entry the caller has claimed, and hands it to whoever waits for it.</summary>
    static void Rasterise(Entry e)
    {
        Fonts.Quiet();
        try { e.Done.SetResult(Rasterise(e.Batch.File.Value.data, e.Size, e.Batch.File.Value.stamp)); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            e.Done.SetResult(null);
        }
        finally { Fonts.Loud(); }
    }

    // What raylib's own loader does for a TTF file at one size, short of the texture upload.
    static unsafe Prepared Rasterise(byte[] data, int size, DateTime stamp)
    {
        var cps = Fonts.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, Padding, 0);
        // the glyph pictures become cuts of the atlas with its alpha, as raylib's loader leaves them
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var p = new Prepared { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = cps.Length, Size = size, Stamp = stamp };
        p.Upload = TextureUploader.Submit(() => Raylib.LoadTextureFromImage(p.Atlas));
        return p;
    }

    internal static unsafe void Free(Prepared p)
    {
        // the worker may be reading the atlas: its upload is over or refused before the picture goes
        p.Upload?.Drop();
        Raylib.UnloadImage(p.Atlas);
        Raylib.UnloadFontData(p.Glyphs, p.Count);
        Raylib.MemFree(p.Recs);
    }

    /// <summary>The font the atlas makes once its picture is uploaded (by the upload worker, or on the thread that owns the window).</summary>
    internal static unsafe Font Upload(Prepared p)
    {
        var f = new Font
        {
            BaseSize = p.Size,
            GlyphCount = p.Count,
            GlyphPadding = Padding,
            Glyphs = p.Glyphs,
            Recs = p.Recs,
        };
        if (p.Upload == null || !p.Upload.Take(out f.Texture)) f.Texture = Raylib.LoadTextureFromImage(p.Atlas);
        Raylib.UnloadImage(p.Atlas);
        return f;
    }
}
