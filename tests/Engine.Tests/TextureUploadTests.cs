/*
 * Compares textures uploaded by a background worker with the same ones made on the window's
 * thread, by asking GL what it holds and by looking at drawn pixels. AssertReadAheadAsPlain writes
 * one picture to two files, reads one ahead, loads both, compares their descriptions and then
 * draws them side by side. It runs once with a working shared context and once with a refused one;
 * another test closes the window while uploads may be queued. The uploader, read-ahead stores, log
 * sink and engine loop are static, so Dispose clears or restores them after each test.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Tests;

public class TextureUploadTests : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// Holds lines as "source: message". The sink may be called from a worker's thread, so it locks
    /// the list to add; the tests read it after the backend is disposed.
    /// </summary>
    readonly List<string> log = new();

    public TextureUploadTests()
    {
        EngineLoop.Reset();
        EngineLog.Sink = (_, source, message) => { lock (log) log.Add(source + ": " + message); };
    }

    public void Dispose()
    {
        EngineLog.Sink = null;
        ImageData.ForgetReadAheads();
        FontReadAhead.Forget();
        // One test swaps in a factory that refuses. Left in place, it would make later tests
        // upload on the window's thread too.
        TextureUploader.MakeContext = Glx.MakeShared;
        EngineLoop.Reset();
        dir.Dispose();
    }

    /// <summary>
    /// GL calls act on the context current on the calling thread, so these work only on the
    /// window's thread while a backend is open.
    /// </summary>
    const string Gl = "libGL.so.1";
    const int Target = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;
    [DllImport(Gl)] static extern void glBindTexture(int target, uint id);
    [DllImport(Gl)] static extern void glGetTexImage(int target, int level, int format, int type, byte[] pixels);
    [DllImport(Gl)] static extern void glGetTexParameteriv(int target, int name, int[] values);
    [DllImport(Gl)] static extern void glGetTexParameterfv(int target, int name, float[] values);
    [DllImport(Gl)] static extern void glGetTexLevelParameteriv(int target, int level, int name, out int value);

    // A picture with a transparent border, a gradient and odd sizes, so that bleeding, every smaller
    // level (37×23 down to 1×1) and the filtering between them all show.
    static (byte, byte, byte, byte) Pixel(int x, int y) =>
        x == 0 || y == 0 || x == 36 ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)(x * 7), (byte)(y * 11), (byte)(255 - x * 3), (byte)(x < 20 ? 255 : 140));

    // everything the window's context knows of a texture: its parameters, then each level's size, format and pixels
    static List<string> Describe(Texture2D t)
    {
        // Kept as a list of lines, so that a failed Assert.Equal points at the first property or
        // level that differs.
        var d = new List<string> { $"{t.Width}x{t.Height} {t.Mipmaps} levels, format {t.Format}" };
        // This binds a texture outside the renderer, so the finally below unbinds it again even
        // when a query throws.
        glBindTexture(Target, t.Id);
        try
        {
            foreach (int p in new[] { 0x2801, 0x2800, 0x2802, 0x2803, 0x813C, 0x813D })
            {
                var v = new int[1];
                glGetTexParameteriv(Target, p, v);
                d.Add($"parameter {p:x}: {v[0]}");
            }
            var swizzle = new int[4];
            glGetTexParameteriv(Target, 0x8E46, swizzle);
            d.Add("swizzle " + string.Join(",", swizzle));
            var anisotropy = new float[1];
            glGetTexParameterfv(Target, 0x84FE, anisotropy);
            d.Add($"anisotropy {anisotropy[0]}");
            for (int level = 0; level < t.Mipmaps; level++)
            {
                glGetTexLevelParameteriv(Target, level, 0x1000, out int w);
                glGetTexLevelParameteriv(Target, level, 0x1001, out int h);
                glGetTexLevelParameteriv(Target, level, 0x1003, out int format);
                // Pixels are read back as four bytes each whatever format GL stores, so level 0 of
                // the 37×23 picture takes 37 * 23 * 4 = 3404 bytes.
                var pixels = new byte[w * h * 4];
                glGetTexImage(Target, level, Rgba, UnsignedByte, pixels);
                // The hash keeps a failure message short, while one differing byte still changes
                // the line.
                d.Add($"level {level}: {w}x{h} format {format:x} pixels {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pixels))}");
            }
        }
        finally { glBindTexture(Target, 0); }
        return d;
    }

    // the same picture in two files: one read ahead (its upload queued for the worker), one loaded plainly
    (string ahead, string plain) TwoCopies()
    {
        var ahead = dir.File("ahead.png");
        var plain = dir.File("plain.png");
        Png.Write(ahead, 37, 23, Pixel);
        // A byte copy under another name gives both loads the same input, yet keeps the read-ahead
        // of one path from answering for the other.
        File.Copy(ahead, plain);
        return (ahead, plain);
    }

    sealed class Pair : Component, IDrawable
    {
        public ITexture A, B;
        public void Draw(IRenderer r)
        {
            // shrunk, so that the smaller levels and the filtering between them are drawn too
            r.DrawTexture(A, new RectF(0, 0, 37, 23), new RectF(0, 0, 37, 23), 0, Color.white);
            // B repeats each draw of A exactly 40 lower. AssertDrawnAlike relies on that distance,
            // so change both together.
            r.DrawTexture(B, new RectF(0, 0, 37, 23), new RectF(0, 40, 37, 23), 0, Color.white);
            r.DrawTexture(A, new RectF(0, 0, 37, 23), new RectF(60, 0, 11, 7), 12, Color.white);
            r.DrawTexture(B, new RectF(0, 0, 37, 23), new RectF(60, 40, 11, 7), 12, Color.white);
        }
    }

    static void AssertDrawnAlike(RaylibBackend backend, TempDir dir, ITexture a, ITexture b)
    {
        EngineLoop.Init(backend);
        EngineLoop.ClearColor = Color.black;
        var pair = new GameObject("pair").AddComponent<Pair>();
        pair.A = a;
        pair.B = b;
        EngineLoop.Run(2);
        var shot = dir.File("shot.png");
        // The shot is taken after the loop has returned; both tests that get here set
        // KeepLastFrame on their backend.
        backend.SaveScreenshot(shot);
        var img = ImageData.Load(shot);
        // 80×30 takes in the full-size draw and the shrunk one at x = 60, and stays above row 40,
        // where B's copies begin.
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 80; x++)
            {
                // Byte offsets of a pixel and of the one 40 rows below, four bytes per pixel. In a
                // shot 320 wide, pixel (60, 0) gives i = 240 and j = (40 * 320 + 60) * 4 = 51440.
                int i = (y * img.Width + x) * 4, j = ((y + 40) * img.Width + x) * 4;
                Assert.True(img.Rgba.AsSpan(i, 4).SequenceEqual(img.Rgba.AsSpan(j, 4)), $"pixel {x},{y}");
            }
    }

    // the picture read ahead (its upload queued for the worker, if there is one) and the one loaded
    // plainly on the window's thread are the same texture and draw the same pixels
    void AssertReadAheadAsPlain(RaylibBackend backend, int madeByTheWorker)
    {
        var (ahead, plain) = TwoCopies();
        // The counter is static and keeps its value between tests, so only the difference from
        // here tells how many textures the worker handed over.
        int before = TextureUploader.HandedOver;
        ImageData.ReadAhead(ahead);
        // an upload queued for a worker that gave up is handed back, not left waiting
        Assert.True(SpinWait.SpinUntil(() => ImageData.ReadAheadDone(ahead), 10_000));
        // Loaded after the wait, so this one can take what the read-ahead left, while the plain
        // file below has nothing prepared and is made here.
        var made = (RaylibTexture)backend.Renderer.LoadTexture(ahead);
        var own = (RaylibTexture)backend.Renderer.LoadTexture(plain);
        Assert.Equal(before + madeByTheWorker, TextureUploader.HandedOver);
        // Halving and rounding down gives 37×23, 18×11, 9×5, 4×2, 2×1 and 1×1: six levels.
        Assert.Equal(6, made.Texture.Mipmaps);
        Assert.Equal(Describe(own.Texture), Describe(made.Texture));
        Assert.Equal(own.AlphaMap, made.AlphaMap);
        AssertDrawnAlike(backend, dir, made, own);
    }

    /// <summary>
    /// Covers two kinds of upload with one backend: a picture with its smaller levels, then a
    /// font's glyph atlas. Each must raise HandedOver by exactly one.
    /// </summary>
    [WindowFact]
    public void APictureMadeOnTheUploadWorkerIsTheTextureTheWindowsThreadMakes()
    {
        var backend = new RaylibBackend("upload test", 320, 200) { KeepLastFrame = true };
        try
        {
            AssertReadAheadAsPlain(backend, madeByTheWorker: 1);
            int before = TextureUploader.HandedOver;

            // a glyph atlas: two channels shown through a swizzle, one level
            var font = dir.File("f.ttf");
            // Climbs from the test's output folder to the first parent that holds the font. If
            // none does, d ends as null and the copy below throws, failing the test.
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !File.Exists(Path.Combine(d.FullName, "assets", "fonts", "Comfortaa-Bold.ttf"))) d = d.Parent;
            File.Copy(Path.Combine(d!.FullName, "assets", "fonts", "Comfortaa-Bold.ttf"), font);
            FontReadAhead.Start(font, new[] { 21 }, 1);
            var prepared = FontReadAhead.Take(font, 21);
            // Take can return while the atlas is still queued, so wait for the worker before
            // Upload turns the prepared font into a usable one.
            Assert.True(SpinWait.SpinUntil(() => prepared.Upload.Finished, 10_000));
            var atlas = FontReadAhead.Upload(prepared);
            Assert.Equal(before + 1, TextureUploader.HandedOver);
            var cps = Fonts.Codepoints;
            // Same file, size and codepoints as the prepared font; a difference in any of them
            // would give another atlas and make the comparison meaningless.
            var plainFont = Fonts.WithoutGlyphNotes(() => Raylib.LoadFontEx(font, 21, cps, cps.Length));
            Assert.Equal(Describe(plainFont.Texture), Describe(atlas.Texture));
            // Both fonts own GL textures, so they are unloaded before the finally closes the
            // window.
            Raylib.UnloadFont(plainFont);
            Raylib.UnloadFont(atlas);
        }
        finally
        {
            backend.Dispose();
        }
        // The message logged when the shared context is refused contains these words, so their
        // absence shows that uploads did not fall back.
        Assert.DoesNotContain(log, l => l.Contains("window's thread"));
    }

    [WindowFact]
    public void WithoutASharedContextPicturesReadAheadAreMadeOnTheWindowsThreadAsBefore()
    {
        // Must be in place before the backend is constructed. A null result means no context, and
        // the text in why ends up in the log line checked below.
        TextureUploader.MakeContext = (IntPtr _, IntPtr _, int _, int _, int _, out string why) =>
        {
            why = "refused by the test";
            return null;
        };
        var backend = new RaylibBackend("upload test", 320, 200) { KeepLastFrame = true };
        try
        {
            AssertReadAheadAsPlain(backend, madeByTheWorker: 0);
            Assert.False(TextureUploader.Accepting);
        }
        finally
        {
            backend.Dispose();
        }
        // The fallback is reported once with its reason, not once for each picture.
        Assert.Single(log, l => l == "render: textures are uploaded on the window's thread: refused by the test");
    }

    [WindowFact]
    public void ClosingTheWindowWithUploadsQueuedLeavesNoPictureWaiting()
    {
        var files = Enumerable.Range(0, 12).Select(i => dir.File($"p{i}.png")).ToList();
        foreach (var f in files) Png.Write(f, 300, 200, (x, y) => ((byte)x, (byte)y, 9, 255));
        var backend = new RaylibBackend("upload test", 320, 200);
        foreach (var f in files) ImageData.ReadAhead(f);
        // Nothing waits between the read-aheads and this call, so pictures may be undecoded,
        // queued or uploaded when the window goes.
        backend.Dispose();

        Assert.False(TextureUploader.Accepting);
        // Each file must still count as done, however far it got, or a later load of it could wait
        // for an upload that no worker will make.
        Assert.True(SpinWait.SpinUntil(() => files.All(ImageData.ReadAheadDone), 10_000));
        // a picture read ahead after the window is gone is decoded only, for the window's thread
        var late = dir.File("late.png");
        Png.Write(late, 4, 4, (_, _) => (1, 2, 3, 255));
        ImageData.ReadAhead(late);
        Assert.Null(ImageData.Load(late).Upload);
    }
}
