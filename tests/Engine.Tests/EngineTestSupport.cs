/*
 * Shared support for the engine tests: a base class that rebuilds the static engine state around
 * each test, a temporary folder, a small PNG writer and a component that journals its callbacks. A
 * test class derives from HeadlessTest, whose constructor runs before each test and whose Dispose
 * runs after it. Tests then step the engine with Frames and read what was logged, drawn or
 * journalled.
 */
using System.IO.Compression;

namespace Engine.Tests;

/// <summary>Gives each test a fresh world on a headless back end, and cleans up after it.</summary>
public abstract class HeadlessTest : IDisposable
{
    protected readonly HeadlessBackend Backend;
    protected readonly List<(LogLevel level, string source, string message)> Logged = new();
    readonly Action<LogLevel, string, string> sink;

    protected HeadlessTest()
    {
        // The engine keeps its state in statics, so whatever an earlier test left is cleared
        // before Init starts the new back end.
        EngineLoop.Reset();
        Templates.Reset();
        Resources.Reset();
        Images.Reset();
        AssetBundle.UnloadAllAssetBundles(false);
        InputScript.ResolveObject = InputScript.DefaultResolve;
        Backend = new HeadlessBackend();
        EngineLoop.Init(Backend);
        View.WindowSize = new System.Numerics.Vector2(Backend.Width, Backend.Height);
        // Kept in a field because Dispose must remove this very delegate; otherwise the static
        // event would go on feeding the lists of finished tests. It is attached after Init, so
        // messages logged during Init are not in Logged.
        sink = (l, s, m) => Logged.Add((l, s, m));
        EngineLog.Sink += sink;
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame();
    }

    public virtual void Dispose()
    {
        EngineLog.Sink -= sink;
        AssetBundle.UnloadAllAssetBundles(false);
        Templates.Reset();
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A temporary folder removed after the test.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    /// <summary>
    /// Creates the parent folders but not the file, so the path can also stand for a missing file.
    /// </summary>
    public string File(string relative)
    {
        var p = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p));
        return p;
    }
    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so an IOException only leaves
        // the folder behind.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

/// <summary>Writes small RGBA PNG files with the standard library only.</summary>
public static class Png
{
    public static void Write(string path, int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row starts with a filter byte; 0 means the pixels follow unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b); raw.WriteByte(a);
            }
        }
        var z = new MemoryStream();
        // The compressor must be closed before z is read, since closing writes the final block and
        // checksum; the true argument keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) raw.WriteTo(zs);
        using var f = System.IO.File.Create(path);
        f.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BE(ihdr, 0, w); BE(ihdr, 4, h);
        // Bit depth 8 and colour type 6, meaning RGBA. The last three header bytes stay 0:
        // standard compression, standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", z.ToArray());
        Chunk(f, "IEND", Array.Empty<byte>());
    }

    /// <summary>
    /// Writes v with the highest byte first, as PNG requires: 258 becomes 0, 0, 1, 2.
    /// </summary>
    static void BE(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BE(len, 0, data.Length);
        s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BE(crc, 0, (int)Crc(body));
        s.Write(crc);
    }

    /// <summary>
    /// Standard CRC-32 worked out bit by bit without a table, which is fast enough for small test
    /// images.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var d in data)
        {
            c ^= d;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}

/// <summary>A component that writes its callbacks into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>Where probes created from now on write (set before AddComponent, which calls Awake at once).</summary>
    public static List<string> Shared = new();
    /// <summary>
    /// Read once when the probe is constructed, so replacing Shared later leaves existing probes on
    /// their old list. Setting it to null silences the probe.
    /// </summary>
    public List<string> Journal = Shared;
    public Action OnUpdate;

    void Note(string what) => Journal?.Add(gameObject?.name + ":" + what);
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke();
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationFocus(bool focus) => Note("Focus" + focus);
    protected internal override void OnApplicationPause(bool pause) => Note("Pause" + pause);
    protected internal override void OnApplicationQuit() => Note("Quit");
}
