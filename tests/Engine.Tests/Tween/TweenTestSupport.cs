using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>A back end that draws nothing and advances a fixed frame time.</summary>
sealed class NullBackend : IBackend, IRenderer
{
    public float Step = 0.1f;
    public bool Headless => true;
    public int Width => 640;
    public int Height => 480;
    public bool FullScreen { get; set; }
    public bool ShouldClose => false;
    public bool Focused => true;
    public IRenderer Renderer => this;
    public IInput Input => null;
    public IAudio Audio => null;
    public float FrameDelta => Step;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void SaveScreenshot(string path) => throw new InvalidOperationException("nothing is drawn");
    public void Dispose() { }

    public ITexture LoadTexture(string path) => null;
    public ITexture CreateTexture(int width, int height, byte[] rgba) => null;
    public IFont LoadFont(string path) => null;
    public IFont DefaultFont => null;
    public void Clear(Color color) { }
    public void DrawTexture(ITexture texture, RectF source, RectF dest, float rotationDegrees, Color tint) { }
    public void DrawNineSlice(ITexture texture, RectF source, Vector4 border, RectF dest, float borderScale, Color tint) { }
    public void DrawRect(RectF dest, Color color) { }
    public void DrawRectLines(RectF dest, float thickness, Color color) { }
    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color) { }
    public Vector2 MeasureText(IFont font, string text, float size, float spacing) => Vector2.Zero;
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}

/// <summary>A component with a colour, an alpha and a sprite, standing in for UI images.</summary>
sealed class Swatch : Component, IColorTarget, IAlphaTarget, ISpriteTarget
{
    public Color color { get; set; } = Color.white;
    public float alpha { get; set; } = 1;
    public Sprite sprite { get; set; }
}

/// <summary>Each test starts from an empty engine with linear tweens.</summary>
public abstract class EngineTest : IDisposable
{
    internal readonly NullBackend backend = new();

    protected EngineTest()
    {
        EngineLoop.Reset();
        Tween.DefaultEase = Ease.Linear;
    }

    /// <summary>Runs whole engine frames of the back end's step.</summary>
    protected void Frames(int n)
    {
        if (EngineLoop.Backend == null) EngineLoop.Init(backend);
        for (int i = 0; i < n; i++) EngineLoop.Frame();
    }

    /// <summary>Steps the tweens directly, scaled and real time alike.</summary>
    protected static void Step(float seconds, int times = 1)
    {
        for (int i = 0; i < times; i++) Tweens.Step(seconds, seconds);
    }

    public void Dispose()
    {
        Tween.DefaultEase = Ease.OutQuad;
        EngineLoop.Reset();
    }
}
