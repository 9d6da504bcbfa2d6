/*
 * Runs the real windowed back end for a few frames, saves a screenshot and checks single pixels of
 * it. Painter draws shapes at known places, so each checked point stands for one drawing feature:
 * fill, clipping, texture and text. The same window then has to measure text exactly as the
 * headless renderer does. The tests need a display, so WindowFactAttribute asks the back end first
 * and skips them when it reports a problem.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>A test that needs a display (CI runs the tests under a virtual one); skipped without.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Null means a window can be opened; otherwise the text becomes part of the skip reason.
        var problem = RaylibBackend.DisplayProblem();
        if (problem != null) Skip = "needs a window: " + problem;
    }
}

public class WindowTests : IDisposable
{
    public WindowTests() => EngineLoop.Reset();
    public void Dispose() => EngineLoop.Reset();

    sealed class Painter : Component, IDrawable
    {
        public ITexture Texture;
        public void Draw(IRenderer r)
        {
            r.DrawRect(new RectF(10, 10, 40, 40), Color.red);
            // Only x 100 to 120 and y 10 to 30 may be painted until the pop, although the green
            // rectangle spans 90 to 150 and 0 to 60.
            r.PushClip(new RectF(100, 10, 20, 20));
            r.DrawRect(new RectF(90, 0, 60, 60), Color.green);
            r.PopClip();
            r.DrawTexture(Texture, new RectF(0, 0, 2, 2), new RectF(160, 10, 40, 40), 0, Color.white);
            r.DrawText(r.DefaultFont, "Привет", new Vector2(10, 100), 24, 0, Color.white);
        }
    }

    [WindowFact]
    public void TheWindowDrawsWhatTheSceneAsksAndWritesItsLastFrame()
    {
        using var dir = new TempDir();
        var backend = new RaylibBackend("engine test", 320, 200) { KeepLastFrame = true };
        try
        {
            EngineLoop.Init(backend);
            EngineLoop.ClearColor = Color.black;
            // Four pixels of four bytes each, red, green, blue, alpha: an opaque blue 2 by 2
            // texture.
            var blue = backend.Renderer.CreateTexture(2, 2, Enumerable.Repeat(new byte[] { 0, 0, 255, 255 }, 4).SelectMany(x => x).ToArray());
            new GameObject("painter").AddComponent<Painter>().Texture = blue;
            EngineLoop.Run(3);
            var shot = dir.File("shot.png");
            backend.SaveScreenshot(shot);

            var img = ImageData.Load(shot);
            Assert.Equal((backend.Width, backend.Height), (img.Width, img.Height));
            (int r, int g, int b) At(int x, int y)
            {
                // Pixels lie row by row, four bytes each. In an image 320 wide, (30, 30) starts at
                // (30 * 320 + 30) * 4 = 38520.
                int i = (y * img.Width + x) * 4;
                return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2]);
            }
            Assert.Equal((255, 0, 0), At(30, 30));
            Assert.Equal((0, 255, 0), At(110, 20));
            // Inside the green rectangle but left of the clip's edge at 100, so the background
            // must show.
            Assert.Equal((0, 0, 0), At(95, 20));
            Assert.Equal((0, 0, 255), At(180, 30));
            Assert.Equal((0, 0, 0), At(300, 190));
            // Exact glyph shapes are not checked: one bright pixel in the text's 24 rows is
            // enough, as the text is white on black.
            bool anyText = false;
            for (int y = 100; y < 124 && !anyText; y++)
                for (int x = 10; x < 90; x++)
                    if (At(x, y).r > 200) { anyText = true; break; }
            Assert.True(anyText);

            // Layout must not depend on the back end: the window measures as the headless renderer does.
            var headless = new HeadlessRenderer();
            // Includes a fractional size, where rounding in only one of the renderers would show.
            foreach (var size in new[] { 11f, 14f, 14.4f, 23f, 37f, 60f })
                Assert.Equal(headless.MeasureText(headless.DefaultFont, "Привет, мир! Hello", size, 1),
                             backend.Renderer.MeasureText(backend.Renderer.DefaultFont, "Привет, мир! Hello", size, 1));
        }
        finally
        {
            // Closes the window even when an assertion above has failed.
            backend.Dispose();
        }
    }
}
