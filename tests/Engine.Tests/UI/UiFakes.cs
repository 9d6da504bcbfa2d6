/*
 * Runs the engine loop for UI tests without a window, sound or real input. A test writes what it
 * wants into FakeInput; FakeBackend.BeginFrame latches that into the state the frame reads, and
 * FakeRenderer collects the draw calls for the test to inspect. UiTest ties these together: it
 * resets the static loop, event system and view around each test, and offers helpers that build
 * rectangles and play pointer moves and clicks frame by frame.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Every UI test touches the loop's static state, so they run one at a time.</summary>
[CollectionDefinition("UI", DisableParallelization = true)]
public class UiCollection { }

public sealed class FakeTexture : ITexture
{
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>
    /// Opaque by default; a test sets its own function to give the picture clear areas.
    /// </summary>
    public Func<int, int, float> Alpha = (_, _) => 1;
    public float AlphaAt(int x, int y) => Alpha(x, y);
}

public sealed class FakeFont : IFont
{
    public string Name => "fake";
}

/// <summary>Records what is drawn; glyphs measure half their size wide.</summary>
public sealed class FakeRenderer : IRenderer
{
    /// <summary>
    /// The kind tells which fields carry data: "tex" and "nine" fill texture, source and dest,
    /// "rect" only dest and colour, and "text" the string, size and position, with dest left at its
    /// default.
    /// </summary>
    public record Call(string kind, ITexture texture, RectF source, RectF dest, float rotation, Color color, string text = null, float size = 0, Vector2 at = default, Vector4 border = default, float borderScale = 0);

    /// <summary>
    /// Emptied by Clear, so it holds what was drawn since the last one.
    /// </summary>
    public readonly List<Call> calls = new();
    /// <summary>
    /// Not emptied by Clear: the rectangles pile up over the frames run.
    /// </summary>
    public readonly List<RectF> clips = new();
    /// <summary>
    /// Back at zero when each push has had its pop.
    /// </summary>
    public int clipDepth;
    public IFont DefaultFont { get; } = new FakeFont();

    public ITexture LoadTexture(string path) => new FakeTexture { Width = 1, Height = 1 };
    /// <summary>
    /// The bytes are ignored: the texture keeps the asked size and reports full alpha everywhere.
    /// </summary>
    public ITexture CreateTexture(int width, int height, byte[] rgba) => new FakeTexture { Width = width, Height = height };
    public IFont LoadFont(string path) => new FakeFont();
    public void Clear(Color color) => calls.Clear();

    public void DrawTexture(ITexture texture, RectF source, RectF dest, float rotationDegrees, Color tint) =>
        calls.Add(new Call("tex", texture, source, dest, rotationDegrees, tint));

    public void DrawNineSlice(ITexture texture, RectF source, Vector4 border, RectF dest, float borderScale, Color tint) =>
        calls.Add(new Call("nine", texture, source, dest, 0, tint, border: border, borderScale: borderScale));

    public void DrawRect(RectF dest, Color color) => calls.Add(new Call("rect", null, default, dest, 0, color));
    /// <summary>
    /// Records nothing, so outlines leave no trace in calls.
    /// </summary>
    public void DrawRectLines(RectF dest, float thickness, Color color) { }

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color) =>
        calls.Add(new Call("text", null, default, default, 0, color, text, size, position));

    /// <summary>
    /// Four letters at size 10 with spacing 1 measure 4 * 10 * 0.5 + 1 * 3 = 23 wide and 10 high.
    /// Max keeps an empty text at width 0 instead of minus one spacing.
    /// </summary>
    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        new(text.Length * size * 0.5f + spacing * Math.Max(0, text.Length - 1), size);

    public void PushClip(RectF rect) { clips.Add(rect); clipDepth++; }
    public void PopClip() => clipDepth--;

    /// <summary>
    /// Matches by reference, so the caller needs the very texture object that was drawn; nine-slice
    /// calls are left out. The query is lazy and reads calls when enumerated.
    /// </summary>
    public IEnumerable<Call> Textures(ITexture t) => calls.Where(c => c.kind == "tex" && ReferenceEquals(c.texture, t));
}

/// <summary>Pointer and keys set by the test; presses and releases show for one frame.</summary>
public sealed class FakeInput : IInput
{
    public Vector2 PointerPosition { get; set; }
    /// <summary>
    /// Indexed by the button's number. A press or release is the difference between this frame's
    /// state and the last one's.
    /// </summary>
    readonly bool[] down = new bool[3], was = new bool[3];
    /// <summary>
    /// The state asked for by the test, invisible to the loop until Latch. It is not cleared there,
    /// so a button stays held until Release.
    /// </summary>
    bool[] next = new bool[3];
    public float WheelDelta { get; set; }
    float nextWheel;
    public string TextInput { get; private set; } = "";
    string nextText = "";
    readonly HashSet<Key> keysDown = new(), keysPressed = new();
    /// <summary>
    /// Taps waiting for the next Latch; each shows as down and pressed for one frame.
    /// </summary>
    readonly HashSet<Key> nextKeys = new();

    public bool IsButtonDown(PointerButton b) => down[(int)b];
    public bool IsButtonPressed(PointerButton b) => down[(int)b] && !was[(int)b];
    public bool IsButtonReleased(PointerButton b) => !down[(int)b] && was[(int)b];
    public bool IsKeyDown(Key k) => keysDown.Contains(k);
    public bool IsKeyPressed(Key k) => keysPressed.Contains(k);
    public bool IsKeyReleased(Key k) => false;

    public void Press(PointerButton b = PointerButton.Left) => next[(int)b] = true;
    public void Release(PointerButton b = PointerButton.Left) => next[(int)b] = false;
    /// <summary>
    /// A second call before the next frame replaces the first, whereas Type appends.
    /// </summary>
    public void Wheel(float notches) => nextWheel = notches;
    public void Type(string s) => nextText += s;
    public void Tap(Key k) => nextKeys.Add(k);

    /// <summary>
    /// Must run once a frame, before anything reads the input; a second call would wipe the edges
    /// and one-frame values of the first.
    /// </summary>
    public void Latch()
    {
        // The old state is saved before it is overwritten. After Press, the first latch gives was
        // false, down true: pressed; the next gives true, true: held.
        for (int i = 0; i < 3; i++) { was[i] = down[i]; down[i] = next[i]; }
        WheelDelta = nextWheel;
        nextWheel = 0;
        TextInput = nextText;
        nextText = "";
        keysPressed.Clear();
        keysDown.Clear();
        foreach (var k in nextKeys) { keysPressed.Add(k); keysDown.Add(k); }
        nextKeys.Clear();
    }
}

public sealed class FakeBackend : IBackend
{
    public readonly FakeRenderer renderer = new();
    public readonly FakeInput input = new();
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Headless => true;
    public bool FullScreen { get; set; }
    public bool ShouldClose => false;
    public bool Focused => true;
    public IRenderer Renderer => renderer;
    public IInput Input => input;
    public IAudio Audio => null;
    /// <summary>
    /// A fixed step makes time countable in frames: 30 of them are half a second.
    /// </summary>
    public float FrameDelta { get; set; } = 1f / 60;
    /// <summary>For each frame ended, whether it was asked to go to the screen at once.</summary>
    public readonly List<bool> endedAtOnce = new();
    bool atOnce;
    public void BeginFrame() => input.Latch();
    public void EndFrameAtOnce() => atOnce = true;
    public void EndFrame()
    {
        // The flag is stored and then cleared, so a request counts for the frame it was made in
        // only.
        endedAtOnce.Add(atOnce);
        atOnce = false;
    }
    public void SaveScreenshot(string path) => throw new NotSupportedException();
    public void Dispose() { }
}

/// <summary>A fresh loop with a fake back end and a few builders for UI trees.</summary>
public abstract class UiTest : IDisposable
{
    protected readonly FakeBackend backend = new();
    protected FakeRenderer R => backend.renderer;
    protected FakeInput In => backend.input;

    protected UiTest()
    {
        // The loop and event system are static, so leftovers of an earlier test are dropped before
        // the view is set and the loop started.
        EngineLoop.Reset();
        EventSystem.Reset();
        View.ReferenceResolution = new Vector2(1280, 720);
        View.Match = 0.5f;
        View.WindowSize = new Vector2(1280, 720);
        EngineLoop.Init(backend);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        EventSystem.Reset();
        // A test may have resized the window; the size is static and would carry over to the next
        // one.
        View.WindowSize = new Vector2(1280, 720);
    }

    protected void Frames(int n = 1) { for (int i = 0; i < n; i++) EngineLoop.Frame(); }

    protected static Canvas NewCanvas(string name = "Canvas") => new GameObject(name).AddComponent<Canvas>();

    /// <summary>A rectangle with centre anchors and pivot at the given place and size.</summary>
    protected static RectTransform Rect(string name, GameObject parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    protected static T With<T>(RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();

    /// <summary>Window pixel of a world point.</summary>
    protected static Vector2 Px(float x, float y) => View.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>Moves the pointer and runs a frame.</summary>
    protected void MoveTo(Vector2 px) { In.PointerPosition = px; Frames(); }

    /// <summary>
    /// Press and release need a frame each: both set before one latch would leave only the release,
    /// and the loop would see no press. The pointer stays at px afterwards.
    /// </summary>
    protected void Click(Vector2 px)
    {
        In.PointerPosition = px;
        In.Press();
        Frames();
        In.Release();
        Frames();
    }
}
