using System.Numerics;

namespace Engine;

/// <summary>A rectangle in pixels or world units; y grows in the direction of its space.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>A loaded image on the drawing back end.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
    /// <summary>Alpha (0..1) of a pixel, for hit tests; 1 when unknown.</summary>
    float AlphaAt(int x, int y);

    /// <summary>Whether the texture is known to draw every pixel fully opaque (false when its alpha is unknown or it cannot be drawn).</summary>
    bool Opaque => false;
}

/// <summary>A loaded font.</summary>
public interface IFont
{
    string Name { get; }
}

/// <summary>
/// Drawing in window pixels, y down, origin top-left. Calls between BeginFrame and
/// EndFrame draw in call order (later on top).
/// </summary>
public interface IRenderer
{
    ITexture LoadTexture(string path);
    ITexture CreateTexture(int width, int height, byte[] rgba);
    IFont LoadFont(string path);
    IFont DefaultFont { get; }
    /// <summary>Frees a texture; drawing it afterwards draws nothing.</summary>
    void UnloadTexture(ITexture texture) { }

    void Clear(Color color);
    /// <summary>
    /// Draws the source part of a texture into dest, rotated about dest's centre (degrees,
    /// clockwise on screen). A negative source width or height mirrors the picture.
    /// </summary>
    void DrawTexture(ITexture texture, RectF source, RectF dest, float rotationDegrees, Color tint);
    /// <summary>Draws a texture stretched as nine slices: border = left, top, right, bottom in texture pixels.</summary>
    void DrawNineSlice(ITexture texture, RectF source, Vector4 border, RectF dest, float borderScale, Color tint);
    void DrawRect(RectF dest, Color color);
    void DrawRectLines(RectF dest, float thickness, Color color);
    /// <summary>
    /// Draws text with its top-left corner at position. size is the line height in pixels;
    /// spacing is added between characters; each '\n' starts a new line size pixels lower.
    /// </summary>
    void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color);
    /// <summary>Width of the widest line and height (lines × size) of text as DrawText draws it.</summary>
    Vector2 MeasureText(IFont font, string text, float size, float spacing);
    /// <summary>Limits drawing to a rectangle until <see cref="PopClip"/>; nested clips intersect.</summary>
    void PushClip(RectF rect);
    void PopClip();
}

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Input state of the current frame.</summary>
public interface IInput
{
    /// <summary>Pointer position in window pixels, y down.</summary>
    Vector2 PointerPosition { get; }
    bool IsButtonDown(PointerButton b);
    bool IsButtonPressed(PointerButton b);
    bool IsButtonReleased(PointerButton b);
    float WheelDelta { get; }
    bool IsKeyDown(Key k);
    bool IsKeyPressed(Key k);
    bool IsKeyReleased(Key k);
    /// <summary>Characters typed this frame.</summary>
    string TextInput { get; }
}

/// <summary>A loaded sound clip.</summary>
public interface IAudioClip
{
    string Name { get; }
    float Length { get; }
}

/// <summary>A playing (or stopped) sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Stop();
}

public interface IAudio
{
    /// <summary>False when no sound device could be opened: every call is then a silent no-op.</summary>
    bool Available { get; }
    float ListenerVolume { get; set; }
    IAudioClip LoadClip(string path);
    IAudioVoice Play(IAudioClip clip, float volume, bool loop, bool ignoreListenerVolume);
    /// <summary>Feeds streamed music; called once a frame.</summary>
    void Update();
}

/// <summary>The window (or its headless stand-in), drawing, input and sound.</summary>
public interface IBackend : IDisposable
{
    bool Headless { get; }
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; set; }
    bool ShouldClose { get; }
    bool Focused { get; }
    IRenderer Renderer { get; }
    IInput Input { get; }
    IAudio Audio { get; }
    /// <summary>Seconds since the previous frame (a fixed step when headless).</summary>
    float FrameDelta { get; }
    void BeginFrame();
    void EndFrame();
    /// <summary>Writes the last drawn frame as PNG; throws where nothing is drawn.</summary>
    void SaveScreenshot(string path);

    /// <summary>True while the window is minimised: the application counts as paused.</summary>
    bool Paused => false;
    /// <summary>Frames per second the loop aims at; 0 or less = as fast as possible.</summary>
    int TargetFrameRate { get => 60; set { } }
    /// <summary>The frame being drawn goes to the screen without waiting out the rest of its time under the frame rate.</summary>
    void EndFrameAtOnce() { }
    /// <summary>Dots per inch of the screen the window is on.</summary>
    float Dpi => 96f;
    /// <summary>Resizes the window (ignored in full screen).</summary>
    void SetWindowSize(int width, int height) { }
    /// <summary>Draws this picture in place of the system pointer, its hot spot at the pointer; null restores the system pointer.</summary>
    void SetCursor(ITexture texture, Vector2 hotspot) { }
    /// <summary>Shows or hides the pointer over the window.</summary>
    void SetCursorVisible(bool visible) { }
}
