/*
 * Tests what reaches the renderer and the back end from sprites, text, debug labels and the static
 * input, screen and application classes, plus the font size and image helpers. The drawing tests
 * pass a recording renderer to Draw, or start the engine on a back end that returns it, and
 * compare the recorded rectangles and positions with hand-worked window pixels. The facade tests
 * use the headless back end set up by their base class. The helper tests at the end call plain
 * functions and need no engine, so their class has no base.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Remembers every draw call.</summary>
sealed class RecordingRenderer : IRenderer
{
    public readonly List<(ITexture tex, RectF src, RectF dest, float rot, Color tint)> Textures = new();
    public readonly List<(string text, Vector2 at, float size)> Texts = new();
    /// <summary>
    /// Current clip depth rather than a total: a push adds one and a pop takes one away, so 0 after
    /// drawing means they were balanced.
    /// </summary>
    public int Clips;
    /// <summary>
    /// Supplies textures and fonts, so that this class only has to record draws.
    /// </summary>
    readonly HeadlessRenderer measure = new();
    public ITexture LoadTexture(string path) => measure.LoadTexture(path);
    public ITexture CreateTexture(int width, int height, byte[] rgba) => measure.CreateTexture(width, height, rgba);
    public IFont LoadFont(string path) => measure.LoadFont(path);
    public IFont DefaultFont => measure.DefaultFont;
    public void Clear(Color color) { }
    public void DrawTexture(ITexture texture, RectF source, RectF dest, float rotationDegrees, Color tint) => Textures.Add((texture, source, dest, rotationDegrees, tint));
    public void DrawNineSlice(ITexture texture, RectF source, Vector4 border, RectF dest, float borderScale, Color tint) { }
    public void DrawRect(RectF dest, Color color) { }
    public void DrawRectLines(RectF dest, float thickness, Color color) { }
    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color) => Texts.Add((text, position, size));
    /// <summary>
    /// Gives each character half the font size in width, line breaks included, so expected
    /// positions can be worked out by hand: "abcd" at size 20 is 40 wide.
    /// </summary>
    public Vector2 MeasureText(IFont font, string text, float size, float spacing) => new(text.Length * size / 2, size);
    public void PushClip(RectF rect) => Clips++;
    public void PopClip() => Clips--;
}

public class DrawingTests : HeadlessTest
{
    readonly RecordingRenderer rec = new();

    Sprite MakeSprite(int w, int h, float ppu = 100) =>
        new("s", Backend.Renderer.CreateTexture(w, h, null)) { pixelsPerUnit = ppu };

    [Fact]
    public void ASpriteDrawsAtItsObjectScaledByPixelsPerUnitAndTheView()
    {
        View.WindowSize = new Vector2(2560, 1440);
        var go = new GameObject("o") { localPosition = new Vector3(100, 50, 0), localScale = new Vector3(2, 1, 1), localRotation = 30 };
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = MakeSprite(40, 20, 50);
        r.color = Color.red;
        r.Draw(rec);
        var d = rec.Textures.Single();
        // View scale 2: centre at (1280 + 200, 720 - 100); size 40 px at 50 ppu = 80 units, × 2 scale × 2 view.
        Assert.Equal(new Vector2(1480, 620), d.dest.center);
        Assert.Equal((320f, 80f), (d.dest.width, d.dest.height));
        // World y points up and window y points down, so a turn of +30 in the world reaches the
        // renderer as -30.
        Assert.Equal(-30, d.rot);
        Assert.Equal(new RectF(0, 0, 40, 20), d.src);
        Assert.Equal(Color.red, d.tint);
    }

    [Fact]
    public void APivotAtTheBottomLeftPutsTheObjectAtThatCornerAndFlipsMirror()
    {
        var go = new GameObject("o");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = MakeSprite(10, 10);
        r.sprite.pivot = Vector2.Zero;
        r.flipX = true;
        r.Draw(rec);
        var d = rec.Textures.Single();
        // The object at the world origin lies at (640, 360) in a 1280×720 window. With the pivot
        // at the bottom left, the 10×10 sprite extends right and up from there, so its top is 360
        // - 10 = 350. The flip shows only as a negative source width and does not move the
        // rectangle.
        Assert.Equal(new RectF(640, 350, 10, 10), d.dest);
        Assert.Equal(-10, d.src.width);
        // A negative scale mirrors about the pivot, so the rectangle now extends left from 640 to
        // 630. Together with flipX the image is mirrored twice, which makes the source width
        // positive again.
        go.localScale = new Vector3(-1, 1, 1);
        r.Draw(rec);
        Assert.Equal(10, rec.Textures[1].src.width);
        Assert.Equal(new RectF(630, 350, 10, 10), rec.Textures[1].dest);
    }

    sealed class Tagged : Component, IDrawable
    {
        /// <summary>
        /// Static, so that all instances write to one list in draw order; it outlives a test and
        /// must be cleared before use.
        /// </summary>
        public static readonly List<string> Order = new();
        public void Draw(IRenderer renderer) => Order.Add(name);
    }

    [Fact]
    public void OnlyActiveDrawablesDrawInHierarchyOrder()
    {
        Tagged.Order.Clear();
        var a = new GameObject("a").AddComponent<Tagged>();
        var b = new GameObject("b").AddComponent<Tagged>();
        new GameObject("c", b.gameObject).AddComponent<Tagged>();
        new GameObject("off").AddComponent<Tagged>().gameObject.SetActive(false);
        var disabled = new GameObject("disabled").AddComponent<Tagged>();
        disabled.enabled = false;
        a.transform.SetAsLastSibling();
        Frames(1);
        // Moving "a" last puts "b" first, and its child "c" draws right after it, before the next
        // sibling. The inactive object and the disabled component add nothing.
        Assert.Equal(new[] { "b", "c", "a" }, Tagged.Order);
    }

    [Fact]
    public void TextIsCentredOnItsObjectAndFollowsTheViewScale()
    {
        View.WindowSize = new Vector2(640, 360);
        var t = new GameObject("t") { localPosition = new Vector3(0, 0, 0) }.AddComponent<TextRenderer>();
        t.text = "abcd\nab";
        t.fontSize = 40;
        t.Draw(rec);
        // View scale 0.5: 20 px lines, two lines centred on (320, 180).
        Assert.Equal(("abcd", new Vector2(320 - 40 / 2f, 160), 20f), rec.Texts[0]);
        // Each line is centred by its own width: "ab" is 20 px wide and starts at 310, while
        // "abcd" is 40 px wide and starts at 300.
        Assert.Equal(("ab", new Vector2(320 - 20 / 2f, 180), 20f), rec.Texts[1]);
        Assert.Equal("abcd\nab", ((IDescribe)t).DescribeText);
    }

    [Fact]
    public void DebugLabelsDrawClippedTextThroughTheRenderer()
    {
        var label = new GameObject("fps").AddComponent<Probe>();
        Frames(1);
        Gui.Label(new RectF(10, 10, 100, 20), "FPS = 60");
        Assert.Contains("FPS = 60", Backend.HeadlessRenderer.TextsThisFrame);
        // Starts the engine again on the recording renderer, because Gui.Label takes no renderer
        // argument and draws through the current back end.
        EngineLoop.Init(new RecordingBackend(rec));
        Gui.Label(new RectF(10, 10, 100, 20), "x");
        Assert.Equal(0, rec.Clips);
        Assert.Equal(new Vector2(10, 10), rec.Texts[^1].at);
    }

    /// <summary>
    /// Offers little more than a renderer. Input and Audio are null, so code run on this back end
    /// must not touch them; the test calls Gui.Label directly and runs no frame on it.
    /// </summary>
    sealed class RecordingBackend : IBackend
    {
        readonly IRenderer r;
        public RecordingBackend(IRenderer r) { this.r = r; }
        public bool Headless => true;
        public int Width => 100;
        public int Height => 100;
        public bool FullScreen { get; set; }
        public bool ShouldClose => false;
        public bool Focused => true;
        public IRenderer Renderer => r;
        public IInput Input => null;
        public IAudio Audio => null;
        public float FrameDelta => 0;
        public void BeginFrame() { }
        public void EndFrame() { }
        public void SaveScreenshot(string path) { }
        public void Dispose() { }
    }
}

public class FacadeTests : HeadlessTest
{
    [Fact]
    public void InputReadsTheCurrentFrameOfTheBackEnd()
    {
        // All four entries are stamped 0, yet they are delivered one after another: the key in the
        // first frame, the mouse press and release in the second and third, the wheel in the
        // fourth and the text in the fifth. Shift stays down throughout because no key-up follows.
        Backend.Input.Load(InputScript.Parse("0 keydown LeftShift\n0 click 100 200 right\n0 wheel 2\n0 text Ёж"));
        var seen = new List<string>();
        new GameObject("r").AddComponent<Probe>().OnUpdate = () =>
            seen.Add($"{Input.shift}|{Input.GetMouseButtonDown(1)}|{Input.GetMouseButton(1)}|{Input.GetMouseButtonUp(1)}|{Input.mouseWheel}|{Input.inputString}|{Input.anyKeyDown}");
        Frames(5);
        Assert.Equal(new[]
        {
            "True|False|False|False|0||True",
            "True|True|True|False|0||True",
            "True|False|False|True|0||False",
            "True|False|False|False|2||False",
            "True|False|False|False|0|Ёж|False",
        }, seen);
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);
        Assert.Equal(View.ScreenToWorld(new Vector2(100, 200)), Input.mouseWorldPosition);
        // A button number the mouse does not have reads as not pressed instead of throwing.
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void ScreenAndApplicationAnswerFromTheBackEnd()
    {
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Screen.fullScreen = true;
        Assert.True(Backend.FullScreen);
        Screen.SetResolution(800, 600, false);
        Assert.False(Screen.fullScreen);
        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Application.targetFrameRate = 30;
        Assert.Equal(30, Backend.TargetFrameRate);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Backend.Focused = false;
        Assert.False(Application.isFocused);
        Application.Quit();
        Assert.True(EngineLoop.QuitRequested);
        Application.languageOverride = SystemLanguage.Russian;
        Assert.Equal(SystemLanguage.Russian, Application.systemLanguage);
        // The override is static, so it is cleared here to keep it from leaking into later tests.
        Application.languageOverride = null;
        Assert.True(SystemInfo.systemMemorySize > 0);
    }

    /// <summary>
    /// The language comes from the leading code, whatever follows it: "ru_RU.UTF-8" is read as "ru"
    /// and "de_DE@euro" as "de". A name without a known code, an empty one and null give Unknown.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("uk", SystemLanguage.Ukrainian)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void LocaleNamesGiveTheirLanguage(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, Application.LanguageFromLocale(locale));
}

public class TextAndImageHelperTests
{
    [Fact]
    public void FontBucketsNeverScaleUpAndStayCloseToTheSize()
    {
        // Steps of 0.25 are exact in binary floating point, so the loop hits the halves precisely
        // and the rounding of ties is really tested, such as 14.5 giving 15.
        for (float s = 6; s <= 256; s += 0.25f)
        {
            int b = Fonts.Bucket(s);
            if (s < 28.5f)
            {
                // Small text draws unscaled glyphs from the atlas of its nearest whole size.
                Assert.Equal(MathF.Round(s, MidpointRounding.AwayFromZero), b);
                Assert.True(Fonts.PixelExact(s));
            }
            else
            {
                // Larger text may only be shrunk, and by less than a tenth: size 100 needs a
                // bucket from 100 to 111. The 0.01 allows for float error.
                Assert.True(b >= s - 0.01f && s / b > 0.9f, $"size {s} bucket {b}");
                Assert.False(Fonts.PixelExact(s));
            }
        }
        Assert.Equal(14, Fonts.Bucket(14));
        // Sizes outside 6 to 256 are clamped to those ends. Size 2 is therefore drawn from bucket
        // 6 and is not pixel exact.
        Assert.Equal(6, Fonts.Bucket(2));
        Assert.False(Fonts.PixelExact(2));
        Assert.Equal(256, Fonts.Bucket(1000));
        // The 228 whole sizes from 29 to 256 must share fewer than 60 buckets, which limits how
        // many large font atlases can be needed.
        Assert.True(Enumerable.Range(29, 228).Select(i => Fonts.Bucket(i)).Distinct().Count() < 60);
    }

    [Fact]
    public void TransparentPixelsTakeTheirNearestVisibleColourAndStayTransparent()
    {
        // 3×1: red opaque, two transparent black pixels.
        var rgba = new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 };
        // Only the colour is copied and alpha stays 0. Texture filtering mixes neighbouring
        // colours, so black hidden in transparent pixels could otherwise darken the sprite's edge.
        // The third pixel shows that the colour travels further than one step.
        ImageData.BleedEdges(rgba, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 0, 255, 0, 0, 0 }, rgba);
        // With no visible pixel there is no colour to spread, so the data must come back
        // unchanged.
        var empty = new byte[8];
        ImageData.BleedEdges(empty, 2, 1);
        Assert.Equal(new byte[8], empty);
    }
}
