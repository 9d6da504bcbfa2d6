/*
 * Lets tests drive the engine frame by frame without a window, sound or real input. Start resets
 * the engine loop, gives it a new backend and returns that backend; Frames then steps the loop,
 * while the test sets input and reads results through the public renderer and input objects.
 * Textures load as null and drawing is dropped, except for text, which is recorded with its
 * position. The engine loop is static, so each Start takes it over from the backend before.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.App;

/// <summary>A window stand-in for driving frames: fixed frame time, settable size, recorded text.</summary>
public sealed class FakeBackend : IBackend
{
    public bool Headless => true;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }
    public bool ShouldClose { get; set; }
    public bool Focused { get; set; } = true;
    /// <summary>
    /// Held by its concrete type so that a test can read Texts; the engine gets the same object
    /// through Renderer.
    /// </summary>
    public readonly FakeRenderer renderer = new();
    public readonly FakeInput input = new();
    public IRenderer Renderer => renderer;
    public IInput Input => input;
    public IAudio Audio => null;
    /// <summary>
    /// Four frames make one second, and 0.25 is exact in binary, so summed frame times carry no
    /// rounding error.
    /// </summary>
    public float FrameDelta { get; set; } = 0.25f;
    /// <summary>
    /// Texts therefore holds what was drawn since the latest BeginFrame, not a history of the run.
    /// </summary>
    public void BeginFrame() => renderer.Texts.Clear();
    public void EndFrame() { }
    public void SaveScreenshot(string path) => throw new NotSupportedException();
    /// <summary>The pointer picture last asked for (none: the system pointer) and its hot spot.</summary>
    public ITexture cursor;
    public Vector2 cursorHotspot;
    public int cursorChanges;
    public void SetCursor(ITexture texture, Vector2 hotspot)
    {
        cursor = texture;
        cursorHotspot = hotspot;
        // Counts calls, so setting the same picture again also adds one.
        cursorChanges++;
    }
    public void Dispose() { }

    /// <summary>Sets up a clean engine driven by a fake backend.</summary>
    public static FakeBackend Start()
    {
        EngineLoop.Reset();
        var b = new FakeBackend();
        EngineLoop.Init(b);
        return b;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) EngineLoop.Frame();
    }
}

public sealed class FakeFont : IFont
{
    public string Name => "fake";
}

public sealed class FakeRenderer : IRenderer
{
    public readonly List<(string text, Vector2 at)> Texts = new();
    public ITexture LoadTexture(string path) => null;
    public ITexture CreateTexture(int width, int height, byte[] rgba) => null;
    public IFont LoadFont(string path) => DefaultFont;
    public IFont DefaultFont { get; } = new FakeFont();
    public void Clear(Color color) { }
    public void DrawTexture(ITexture texture, RectF source, RectF dest, float rotationDegrees, Color tint) { }
    public void DrawNineSlice(ITexture texture, RectF source, Vector4 border, RectF dest, float borderScale, Color tint) { }
    public void DrawRect(RectF dest, Color color) { }
    public void DrawRectLines(RectF dest, float thickness, Color color) { }
    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color) => Texts.Add((text, position));
    /// <summary>
    /// Each character is half the size wide, whatever the font or spacing: "abcd" at size 20
    /// measures 40 by 20.
    /// </summary>
    public Vector2 MeasureText(IFont font, string text, float size, float spacing) => new(text.Length * size / 2, size);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}

public sealed class FakeInput : IInput
{
    public Vector2 PointerPosition { get; set; }
    /// <summary>
    /// A key put here counts as both down and newly pressed on each query until the test removes
    /// it; no release is ever reported.
    /// </summary>
    public readonly HashSet<Key> pressed = new();
    public bool IsButtonDown(PointerButton b) => false;
    public bool IsButtonPressed(PointerButton b) => false;
    public bool IsButtonReleased(PointerButton b) => false;
    public float WheelDelta => 0;
    public bool IsKeyDown(Key k) => pressed.Contains(k);
    public bool IsKeyPressed(Key k) => pressed.Contains(k);
    public bool IsKeyReleased(Key k) => false;
    public string TextInput => "";
}
