/*
 * Shows a picture painted in code to exercise the engine's textures, text, input and per-frame
 * updates. GameBoot.Boot hands over to Boot here before it applies the game's settings or
 * registers its scenes, and Boot only registers Build under the scene's name. Build creates the
 * objects: each painted picture goes through MakeSprite, which asks a Paint function for every
 * pixel's colour and uploads the result. The nested components then turn the star, count clicks on
 * it, and draw the panel and the frame line. The bundle row is optional and is skipped when its
 * bundle is absent.
 */
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The host's own scene "hosttest": pictures painted in code (smooth gradient, soft
/// disc, a turning star, a nine-slice panel) and Latin and Cyrillic text at several sizes.
/// It shows that the window, the drawing and the text work before the game is plugged in.
/// </summary>
public static class HostTest
{
    public const string SceneName = "hosttest";

    public static string Boot(HostOptions options)
    {
        SceneManager.Register(SceneName, Build);
        return SceneName;
    }

    static void Build()
    {
        // Textures are created while the scene is built, so the renderer has to exist by the time
        // Build runs.
        var r = EngineLoop.Renderer;

        var bg = new GameObject("Background");
        // Gradient varies only with y, so four columns are enough; the scale below stretches them
        // 600 times across and the 256 rows about 5.47 times.
        bg.AddComponent<SpriteRenderer>().sprite = MakeSprite(r, "gradient", 4, 256, Gradient);
        bg.localScale = new Vector3(2400f / 4, 1400f / 256, 1);

        var sun = new GameObject("Sun") { localPosition = new Vector3(-420, 150, 0) };
        sun.AddComponent<SpriteRenderer>().sprite = MakeSprite(r, "sun", 256, 256, Disc);

        var star = new GameObject("Star") { localPosition = new Vector3(420, 130, 0) };
        star.AddComponent<SpriteRenderer>().sprite = MakeSprite(r, "star", 256, 256, Star);
        star.AddComponent<Spin>();
        var label = new GameObject("Clicks", star) { localPosition = new Vector3(0, -150, 0) };
        var clicks = label.AddComponent<TextRenderer>();
        clicks.fontSize = 20;
        clicks.text = "клики: 0";
        star.AddComponent<ClickCounter>().label = clicks;

        var panel = new GameObject("Panel") { localPosition = new Vector3(0, -160, 0) };
        var p = panel.AddComponent<SlicedPanel>();
        p.sprite = MakeSprite(r, "panel", 64, 64, RoundedPanel);
        // The rounded corner ends 21 texels in (1 of margin, 20 of radius), so a border of 24
        // keeps the whole curve in the corner slices, which a nine-slice does not stretch. A
        // larger radius in RoundedPanel needs a larger border here.
        p.sprite.border = new Vector4(24, 24, 24, 24);
        p.size = new Vector2(820, 210);

        AddText("Title", new Vector3(0, 250, 0), 60, "Привет, мир! Hello, world!", Color.white);
        AddText("Subtitle", new Vector3(0, 30, 0), 24, "Съешь же ещё этих мягких французских булок, да выпей чаю.", new Color(1, 0.93f, 0.7f));
        AddText("Line18", new Vector3(0, -95, 0), 18, "The quick brown fox jumps over the lazy dog — 0123456789", Color.white);
        AddText("Line14", new Vector3(0, -135, 0), 14, "Мелкий текст 14 px: ЁЖИК ёжик, «кавычки», №5, 100 €", new Color(0.85f, 0.92f, 1f));
        AddText("Line32", new Vector3(0, -200, 0), 32, "Уровень 12 · Level 12", new Color(1f, 0.85f, 0.35f));

        ShowBundleSprites();
        new GameObject("Overlay").AddComponent<FrameLabel>();
    }

    /// <summary>A row of pictures from the map bundle, when the assets carry it.</summary>
    static void ShowBundleSprites()
    {
        var bundle = AssetBundle.Load("game/main2d");
        if (bundle == null) return;
        var row = new GameObject("BundleRow") { localPosition = new Vector3(0, -305, 0) };
        // Assets that do not load as a sprite are dropped before the count is taken, so the row
        // has no gaps and is centred on what it shows.
        var names = bundle.GetAllAssetNames().Where(n => bundle.LoadAsset<Sprite>(n) != null).Take(12).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            var sprite = bundle.LoadAsset<Sprite>(names[i]);
            // Centres the row with a step of 90: twelve pictures run from -495 to 495, a single
            // one sits at 0.
            var go = new GameObject(names[i], row) { localPosition = new Vector3((i - (names.Length - 1) / 2f) * 90, 0, 0) };
            // Fits the longer side to 70 units whatever the sprite's own density: a 140-pixel side
            // at the reference density gives 0.5.
            float k = 70f / Math.Max(sprite.rect.width, sprite.rect.height) * sprite.pixelsPerUnit / SpriteRenderer.ReferencePixelsPerUnit;
            go.localScale = new Vector3(k, k, 1);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }
    }

    static void AddText(string name, Vector3 at, float size, string text, Color color)
    {
        var t = new GameObject(name) { localPosition = at }.AddComponent<TextRenderer>();
        t.fontSize = size;
        t.text = text;
        t.color = color;
    }

    // ---- painting ----

    delegate Color Paint(float x, float y, int w, int h);

    /// <summary>
    /// Pixels are stored row by row, four bytes each in the order r, g, b, a, so pixel (x, y)
    /// starts at (y * w + x) * 4. Painters are given pixel centres, hence the added 0.5. Channels
    /// are clamped first because the byte cast would not saturate; it truncates, so 0.5 becomes
    /// 127.
    /// </summary>
    static Sprite MakeSprite(IRenderer r, string name, int w, int h, Paint paint)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = paint(x + 0.5f, y + 0.5f, w, h);
                int i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(c.r, 0, 1) * 255);
                px[i + 1] = (byte)(Math.Clamp(c.g, 0, 1) * 255);
                px[i + 2] = (byte)(Math.Clamp(c.b, 0, 1) * 255);
                px[i + 3] = (byte)(Math.Clamp(c.a, 0, 1) * 255);
            }
        return new Sprite(name, r.CreateTexture(w, h, px)) { pixelsPerUnit = AssetBundle.DefaultPixelsPerUnit };
    }

    /// <summary>Coverage of a shape edge one pixel wide: 1 inside, 0 outside, smooth across the border.</summary>
    static float Cover(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0, 1);

    static Color Gradient(float x, float y, int w, int h)
    {
        float t = y / h;
        return Color.Lerp(new Color(0.16f, 0.32f, 0.62f), new Color(0.05f, 0.08f, 0.2f), t);
    }

    static Color Disc(float x, float y, int w, int h)
    {
        float dx = x - w / 2f, dy = y - h / 2f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // Four texels stay free around the disc so that its soft edge is not cut by the texture's
        // border. At 256 the radius is 124, and alpha falls from 1 at distance 123.5 to 0 at
        // 124.5.
        float radius = w / 2f - 4;
        var inner = Color.Lerp(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.6f, 0.15f), d / radius);
        return inner.WithAlpha(Cover(d - radius));
    }

    static Color Star(float x, float y, int w, int h)
    {
        // Five-pointed star as the distance to its outline, sampled 4×4 per pixel for smooth edges.
        float sum = 0;
        for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
            {
                // Steps back from the pixel's centre to its corner, then to the sub-sample at
                // 0.125, 0.375, 0.625 or 0.875, measured from the picture's middle.
                float px = x - 0.5f + (sx + 0.5f) / 4 - w / 2f, py = y - 0.5f + (sy + 0.5f) / 4 - h / 2f;
                // Rows grow the opposite way to Corner's y axis, so y is negated to put the first
                // tip in the low rows.
                if (InsideStar(px, -py, w * 0.46f, w * 0.19f)) sum++;
            }
        float a = sum / 16f;
        // Runs from about 1 in the first row to 0 in the last, making the low rows a paler yellow.
        float k = Math.Clamp(0.5f - y / h + 0.5f, 0, 1);
        return new Color(1f, 0.75f + 0.2f * k, 0.2f + 0.3f * k, a);
    }

    static bool InsideStar(float x, float y, float outer, float inner)
    {
        // Point-in-polygon over the ten corners.
        bool inside = false;
        const int n = 10;
        // j trails i and starts at the last corner, so the edge that closes the outline is tested
        // too.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = Corner(i, outer, inner);
            var b = Corner(j, outer, inner);
            // An edge counts when its ends lie on different sides of y and it crosses to the right
            // of x; an odd number of crossings means inside. The first test also rules out level
            // edges, so the division never meets a zero height.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static Vector2 Corner(int i, float outer, float inner)
    {
        // Corners are 36 degrees apart from straight up: even ones are tips, odd ones notches.
        float ang = MathF.PI / 2 + i * MathF.PI / 5;
        float rad = i % 2 == 0 ? outer : inner;
        return new Vector2(MathF.Cos(ang) * rad, MathF.Sin(ang) * rad);
    }

    static Color RoundedPanel(float x, float y, int w, int h)
    {
        const float radius = 20, rim = 4;
        // Distance past the straight part of the side: at 64 wide that part reaches 11 from the
        // middle, so the outline lies at 31, one texel inside the texture.
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - radius - 1);
        float qy = MathF.Abs(y - h / 2f) - (h / 2f - radius - 1);
        // Signed distance to the outline, negative inside: the first term measures round a corner,
        // the second applies only when both offsets are negative.
        float outside = new Vector2(Math.Max(qx, 0), Math.Max(qy, 0)).Length() + Math.Min(Math.Max(qx, qy), 0) - radius;
        var fill = new Color(0.1f, 0.13f, 0.25f, 0.82f);
        var edge = new Color(0.95f, 0.8f, 0.4f, 1f);
        // Fill takes over deeper than the 4-texel rim; nearer the outline the edge colour remains.
        var c = Color.Lerp(edge, fill, Cover(outside + rim));
        return c.WithAlpha(c.a * Cover(outside));
    }

    // ---- behaviours of the test scene ----

    sealed class Spin : Component
    {
        protected override void Update() => transform.localRotation += 25f * Time.deltaTime;
    }

    sealed class ClickCounter : Component
    {
        public TextRenderer label;
        int count;

        protected override void Update()
        {
            if (!Input.GetMouseButtonDown(0)) return;
            var d = Input.mouseWorldPosition - transform.position;
            // A plain circle around the star's centre, so clicks between its points count as well.
            if (new Vector2(d.X, d.Y).Length() > 110) return;
            count++;
            label.text = "клики: " + count;
        }
    }

    /// <summary>A nine-slice panel of a given size in world units, centred on its object.</summary>
    sealed class SlicedPanel : Component, IDrawable, IDescribe
    {
        public Sprite sprite;
        public Vector2 size;

        public string DescribeText => null;
        public string DescribeSprite => sprite?.name;

        /// <summary>
        /// Only the object's position is used, so its scale and rotation do not affect the panel.
        /// At a view scale of 2, the 820×210 panel covers 1640×420 on screen. The sprite must be
        /// set before the first draw.
        /// </summary>
        public void Draw(IRenderer renderer)
        {
            var c = View.WorldToScreen(transform.position);
            float s = View.Scale;
            var dest = new RectF(c.X - size.X * s / 2, c.Y - size.Y * s / 2, size.X * s, size.Y * s);
            renderer.DrawNineSlice(sprite.texture, sprite.rect, sprite.border, dest, s, Color.white);
        }
    }

    sealed class FrameLabel : Component
    {
        protected override void OnGUI() =>
            Gui.Label(new RectF(8, 6, 400, 24), $"frame {Time.frameCount}  {Screen.width}×{Screen.height}  {Application.systemLanguage}");
    }
}
