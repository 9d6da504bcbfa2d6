using System.Numerics;

namespace Engine;

/// <summary>A texture known by its size and alpha only: enough for layout and hit tests.</summary>
internal sealed class HeadlessTexture : ITexture
{
    public int Width { get; init; }
    public int Height { get; init; }
    public byte[] AlphaMap;
    public string Source;
    public float AlphaAt(int x, int y) => ImageData.AlphaAt(AlphaMap, Width, Height, x, y);
    bool? opaque;
    public bool Opaque => opaque ??= ImageData.Opaque(AlphaMap);
    public override string ToString() => Source ?? $"{Width}x{Height}";
}

/// <summary>
/// A renderer that draws nothing and counts the calls. Textures are decoded on the CPU
/// (size and alpha) and text is measured with the font's real advances, so layout and
/// hit tests match the window.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    readonly Dictionary<(FontHandle, int), GlyphTable> tables = new();
    readonly Dictionary<string, FontHandle> fonts = new();
    FontHandle defaultFont;
    int clipDepth;

    /// <summary>Draw calls since the start of the current frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Draw calls of the last finished frame.</summary>
    public int LastFrameDrawCalls { get; private set; }
    /// <summary>Every text drawn in the current frame, for tests.</summary>
    public readonly List<string> TextsThisFrame = new();

    internal void BeginFrame()
    {
        LastFrameDrawCalls = DrawCalls;
        DrawCalls = 0;
        TextsThisFrame.Clear();
    }

    internal void EndFrame()
    {
        if (clipDepth != 0)
        {
            EngineLog.Warning("render", $"{clipDepth} clip(s) left open at the end of the frame");
            clipDepth = 0;
        }
    }

    public ITexture LoadTexture(string path)
    {
        var img = ImageData.Load(path);
        if (img == null)
        {
            EngineLog.Warning("render", $"cannot read image '{path}'");
            return null;
        }
        return new HeadlessTexture { Width = img.Width, Height = img.Height, AlphaMap = img.AlphaMap ?? img.Alpha(), Source = path };
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("texture size must be positive");
        if (rgba != null && rgba.Length < width * height * 4) throw new ArgumentException("not enough pixel data");
        byte[] alpha = null;
        if (rgba != null)
        {
            alpha = new byte[width * height];
            for (int i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        }
        return new HeadlessTexture { Width = width, Height = height, AlphaMap = alpha };
    }

    public IFont LoadFont(string path)
    {
        if (path == null || !File.Exists(path))
        {
            EngineLog.Warning("render", $"no font file '{path}'; using the default font");
            return DefaultFont;
        }
        var full = Path.GetFullPath(path);
        if (!fonts.TryGetValue(full, out var f)) fonts[full] = f = new FontHandle(full);
        return f;
    }

    public IFont DefaultFont => defaultFont ??= new FontHandle(Fonts.FindDefaultFontPath());

    public void Clear(Color color) => DrawCalls++;
    public void DrawTexture(ITexture texture, RectF source, RectF dest, float rotationDegrees, Color tint) => DrawCalls++;
    public void DrawNineSlice(ITexture texture, RectF source, Vector4 border, RectF dest, float borderScale, Color tint) => DrawCalls++;
    public void DrawRect(RectF dest, Color color) => DrawCalls++;
    public void DrawRectLines(RectF dest, float thickness, Color color) => DrawCalls++;

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color)
    {
        DrawCalls++;
        if (!string.IsNullOrEmpty(text)) TextsThisFrame.Add(text);
    }

    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        Fonts.Measure(Table(font as FontHandle ?? (FontHandle)DefaultFont, Fonts.Bucket(size)), text, size, spacing);

    GlyphTable Table(FontHandle font, int bucket)
    {
        if (!tables.TryGetValue((font, bucket), out var t)) tables[(font, bucket)] = t = Fonts.LoadMetrics(font.Path, bucket);
        return t;
    }

    public void PushClip(RectF rect) => clipDepth++;

    public void PopClip()
    {
        if (clipDepth == 0) throw new InvalidOperationException("PopClip without PushClip");
        clipDepth--;
    }

    public void UnloadTexture(ITexture texture) { }
}

/// <summary>
/// No window, no GPU: a fixed 1/60 s step, scripted input, a renderer that counts draw
/// calls and a fake sound device. Runs the very same scenes and components as the window.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float Step = 1f / 60f;
    readonly HeadlessRenderer renderer = new();
    int width, height;

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        Fonts.QuietNativeLog();
        this.width = width;
        this.height = height;
    }

    public bool Headless => true;
    public int Width => width;
    public int Height => height;
    public bool FullScreen { get; set; }
    /// <summary>Set by tests to make the loop stop as if the window were closed.</summary>
    public bool ShouldClose { get; set; }
    /// <summary>Set by tests to simulate focus changes.</summary>
    public bool Focused { get; set; } = true;
    /// <summary>Set by tests to simulate a minimised window.</summary>
    public bool Paused { get; set; }
    public int TargetFrameRate { get; set; } = 60;
    public float Dpi => 96f;
    public IRenderer Renderer => renderer;
    public HeadlessRenderer HeadlessRenderer => renderer;
    /// <summary>The scripted input; queue events on it.</summary>
    public ScriptedInput Input { get; } = new();
    IInput IBackend.Input => Input;
    public FakeAudio Audio { get; } = new();
    IAudio IBackend.Audio => Audio;
    public float FrameDelta => Step;
    public int FrameCount { get; private set; }
    public ITexture Cursor { get; private set; }

    public void SetWindowSize(int w, int h)
    {
        if (w > 0) width = w;
        if (h > 0) height = h;
    }

    public void SetCursor(ITexture texture, Vector2 hotspot) => Cursor = texture;

    public void BeginFrame()
    {
        StartupClock.FrameBegins();
        renderer.BeginFrame();
        Input.Advance(Step);
    }

    public void EndFrame()
    {
        renderer.EndFrame();
        FrameCount++;
        StartupClock.FramePresented();
    }

    public void SaveScreenshot(string path) =>
        throw new InvalidOperationException("the headless back end draws no pixels: screenshots need a window (run without --headless)");

    public void Dispose() { }
}
