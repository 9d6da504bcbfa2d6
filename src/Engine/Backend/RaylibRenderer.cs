/*
 * Draws pictures, rectangles and text through raylib and owns the GPU objects this takes. Pictures
 * pass through Upload, which takes a texture made by the upload worker or makes one itself, and
 * lists it so that Dispose can free it. Text goes through AtlasFor, which builds a glyph atlas the
 * first time a font is used at a bucket size and then reuses it. BeginFrame and EndFrame enclose
 * the drawing of a frame, since the draw count and the stack of clips are kept per frame. The
 * raylib calls need the window's context to be current.
 */
using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Engine;

/// <summary>
/// The alpha map stays in memory beside the GPU texture, so AlphaAt answers without reading pixels
/// back, even after the texture is unloaded. Unloaded is what stops later drawing and a second
/// release.
/// </summary>
internal sealed class RaylibTexture : ITexture
{
    public Texture2D Texture;
    public bool Unloaded;
    public byte[] AlphaMap;
    public string Source;
    public int Width { get; init; }
    public int Height { get; init; }
    public float AlphaAt(int x, int y) => ImageData.AlphaAt(AlphaMap, Width, Height, x, y);
    /// <summary>
    /// Null until Opaque is first asked of a loaded texture; the answer is then kept, so the alpha
    /// map is examined once.
    /// </summary>
    bool? opaque;
    // an unloaded texture draws nothing at all
    public bool Opaque => !Unloaded && (opaque ??= ImageData.Opaque(AlphaMap));
    public override string ToString() => Source ?? $"{Width}x{Height}";
}

/// <summary>
/// Drawing on the window with raylib. Textures get mipmaps and trilinear filtering (and
/// transparent pixels take their neighbours' colour) so scaled pictures stay smooth.
/// Text is drawn from glyph atlases built per pixel size (see <see cref="Fonts.Bucket"/>),
/// placed on whole pixels, so it is crisp at 14 px as at 60 px.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// The arrays run parallel to the font's glyphs: the index Find returns for a code point is
    /// valid in Recs, OffsetX, OffsetY and Advance alike.
    /// </summary>
    sealed class Atlas : GlyphTable
    {
        public Font Font;
        /// <summary>
        /// True when the font was loaded from a file for this atlas. raylib's built-in font belongs
        /// to raylib, so Dispose must leave it alone.
        /// </summary>
        public bool Owned;
        public Rectangle[] Recs;
        public int[] OffsetX, OffsetY;
        public int Padding;
    }

    readonly Dictionary<(FontHandle, int), Atlas> atlases = new();
    /// <summary>
    /// Keyed by full path, so different spellings of one path share a handle and, through it, the
    /// same atlases.
    /// </summary>
    readonly Dictionary<string, FontHandle> fonts = new();
    readonly List<RaylibTexture> textures = new();
    /// <summary>
    /// Each entry is already cut to the one below it, so the last entry alone is the area to draw
    /// in.
    /// </summary>
    readonly List<RectF> clips = new();
    FontHandle defaultFont;

    /// <summary>
    /// Counts calls to the drawing methods, not quads: a nine-slice of nine pieces or a whole
    /// string adds one.
    /// </summary>
    public int DrawCalls { get; private set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        clips.Clear();
    }

    internal void EndFrame()
    {
        // raylib has a single scissor state rather than a stack, so one EndScissorMode is enough
        // however many clips were left open.
        if (clips.Count > 0)
        {
            EngineLog.Warning("render", $"{clips.Count} clip(s) left open at the end of the frame");
            clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Adding a half before the cast rounds to the nearest step: 0.5 becomes 127.5 + 0.5 = 128.
    /// Channels outside 0 to 1 are clamped, so 1.2 gives 255 instead of wrapping round.
    /// </summary>
    static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    static Rectangle ToRl(RectF r) => new(r.x, r.y, r.width, r.height);

    // ---- textures ----

    public ITexture LoadTexture(string path)
    {
        var img = ImageData.Load(path);
        if (img == null)
        {
            // Callers get null for an unreadable picture; the draw methods accept it and draw
            // nothing, because Usable turns it down.
            EngineLog.Warning("render", $"cannot read image '{path}'");
            return null;
        }
        return Upload(img, path);
    }

    public ITexture CreateTexture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("texture size must be positive");
        // The pixels are copied because bleeding the edges writes into the array, and the caller's
        // must stay as it was. Null data leaves the picture fully transparent; data beyond width ×
        // height × 4 bytes is ignored.
        var bytes = new byte[width * height * 4];
        if (rgba != null)
        {
            if (rgba.Length < bytes.Length) throw new ArgumentException("not enough pixel data");
            Array.Copy(rgba, bytes, bytes.Length);
        }
        return Upload(new ImageData { Width = width, Height = height, Rgba = bytes }, null);
    }

    RaylibTexture Upload(ImageData img, string source)
    {
        var alpha = img.AlphaMap ?? img.Alpha();
        // Take waits if the worker is already making this texture. If it has not begun, the job is
        // refused and the texture is made here, so the picture is not uploaded twice.
        if (img.Upload == null || !img.Upload.Take(out var tex)) tex = MakeTexture(img);
        var t = new RaylibTexture { Texture = tex, Width = img.Width, Height = img.Height, AlphaMap = alpha, Source = source };
        textures.Add(t);
        return t;
    }

    /// <summary>
    /// The picture's texture with its smaller levels, filtering and edges as every picture has them;
    /// on the window's thread or on the upload worker, whose context shares the window's.
    /// </summary>
    internal static unsafe Texture2D MakeTexture(ImageData img)
    {
        // This must come before the smaller levels are made, since they average neighbouring
        // pixels and would otherwise mix in the colour hidden under transparent ones.
        if (!img.Bled) ImageData.BleedEdges(img.Rgba, img.Width, img.Height);
        Texture2D tex;
        // raylib reads the pixels through a raw pointer, so the array is pinned until the upload
        // returns. The memory is managed, so this image must not go to UnloadImage.
        fixed (byte* p = img.Rgba)
        {
            var image = new RlImage { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The smaller levels are made here on the CPU and uploaded with the picture: asking
            // the GL to make them stalls each upload on the frames still being drawn.
            if (img.MipChain != null)
            {
                // The chain replaces the picture's own data, so it has to start with the full-size
                // level and hold the smaller ones right after it.
                fixed (byte* m = img.MipChain)
                    tex = Raylib.LoadTextureFromImage(image with { Data = m, Mipmaps = img.MipLevels });
            }
            else if (img.Width > 1 || img.Height > 1)
            {
                // ImageMipmaps reallocates the pixel data, which only works on memory raylib
                // allocated, hence the copy and its release afterwards.
                var copy = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref copy);
                tex = Raylib.LoadTextureFromImage(copy);
                Raylib.UnloadImage(copy);
            }
            else tex = Raylib.LoadTextureFromImage(image);
        }
        // Trilinear filtering blends between levels, so a texture with a single level, such as a
        // 1×1 picture, gets bilinear.
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void UnloadTexture(ITexture texture)
    {
        // Null, another back end's texture and a repeated call are ignored, so the GL name is
        // released once.
        if (texture is not RaylibTexture t || t.Unloaded) return;
        t.Unloaded = true;
        Raylib.UnloadTexture(t.Texture);
        textures.Remove(t);
    }

    static bool Usable(ITexture texture, out Texture2D tex)
    {
        if (texture is RaylibTexture t && !t.Unloaded)
        {
            tex = t.Texture;
            return true;
        }
        tex = default;
        return false;
    }

    // ---- drawing ----

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void DrawTexture(ITexture texture, RectF source, RectF dest, float rotationDegrees, Color tint)
    {
        if (!Usable(texture, out var tex) || dest.width == 0 || dest.height == 0) return;
        DrawCalls++;
        if (rotationDegrees == 0)
        {
            Raylib.DrawTexturePro(tex, ToRl(source), ToRl(dest), Vector2.Zero, 0, ToRl(tint));
            return;
        }
        // raylib puts the origin point at the rectangle's position and turns about it, so the
        // centre is passed as the position and half the size as the origin. For a 100×40 rectangle
        // at (10, 20) that is (60, 40) and (50, 20), which at no rotation lands back on (10, 20).
        var c = dest.center;
        var d = new Rectangle(c.X, c.Y, dest.width, dest.height);
        Raylib.DrawTexturePro(tex, ToRl(source), d, new Vector2(dest.width / 2, dest.height / 2), rotationDegrees, ToRl(tint));
    }

    public void DrawNineSlice(ITexture texture, RectF source, Vector4 border, RectF dest, float borderScale, Color tint)
    {
        if (!Usable(texture, out var tex) || dest.width <= 0 || dest.height <= 0) return;
        DrawCalls++;
        float l = border.X, t = border.Y, r = border.Z, b = border.W;
        float dl = l * borderScale, dt = t * borderScale, dr = r * borderScale, db = b * borderScale;
        // A rectangle smaller than its borders shrinks them in proportion, as panels expect.
        if (dl + dr > dest.width && dl + dr > 0)
        {
            // Borders of 30 and 10 on a width of 20 give k = 0.5, so they become 15 and 5 and the
            // middle column has no width left.
            float k = dest.width / (dl + dr);
            dl *= k;
            dr *= k;
        }
        if (dt + db > dest.height && dt + db > 0)
        {
            float k = dest.height / (dt + db);
            dt *= k;
            db *= k;
        }
        // Four cut lines per axis bound three columns and three rows. The source borders stay in
        // texture pixels; only those on the screen are scaled.
        Span<float> sx = stackalloc float[] { source.x, source.x + l, source.xMax - r, source.xMax };
        Span<float> sy = stackalloc float[] { source.y, source.y + t, source.yMax - b, source.yMax };
        Span<float> dx = stackalloc float[] { dest.x, dest.x + dl, dest.xMax - dr, dest.xMax };
        Span<float> dy = stackalloc float[] { dest.y, dest.y + dt, dest.yMax - db, dest.yMax };
        var col = ToRl(tint);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j];
                float dw = dx[i + 1] - dx[i], dh = dy[j + 1] - dy[j];
                // Borders of zero or a squeezed-out middle leave empty pieces. Negative sizes are
                // skipped too, as raylib would draw a negative source size mirrored.
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(sx[i], sy[j], sw, sh), new Rectangle(dx[i], dy[j], dw, dh), Vector2.Zero, 0, col);
            }
        }
    }

    public void DrawRect(RectF dest, Color color)
    {
        DrawCalls++;
        Raylib.DrawRectangleRec(ToRl(dest), ToRl(color));
    }

    public void DrawRectLines(RectF dest, float thickness, Color color)
    {
        DrawCalls++;
        Raylib.DrawRectangleLinesEx(ToRl(dest), thickness, ToRl(color));
    }

    // ---- clipping ----

    public void PushClip(RectF rect)
    {
        // Cutting to the enclosing clip means a nested one can only narrow the area, never widen
        // it.
        if (clips.Count > 0) rect = Intersect(clips[^1], rect);
        clips.Add(rect);
        ApplyClip(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) throw new InvalidOperationException("PopClip without PushClip");
        clips.RemoveAt(clips.Count - 1);
        // BeginScissorMode overwrote the outer rectangle, so it has to be set again from the
        // stack.
        if (clips.Count == 0) Raylib.EndScissorMode();
        else ApplyClip(clips[^1]);
    }

    static void ApplyClip(RectF r)
    {
        // Edges are widened to whole pixels so that partly covered ones are kept: 10.4 to 20.2
        // becomes 10 to 21, a width of 11.
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        // Rectangles that do not meet give a size of zero rather than a negative one: 0 to 10 with
        // 20 to 30 starts at 20 with width 0.
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- text ----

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

    Atlas AtlasFor(FontHandle font, int bucket)
    {
        // A handle without a path uses the built-in font, which has one size, so all its buckets
        // share the entry 0.
        var key = (font, font.Path == null ? 0 : bucket);
        return atlases.TryGetValue(key, out var a) ? a : BuildAtlas(font, bucket, key);
    }

    // Apart from the lookup: its closures would otherwise be allocated on every text drawn.
    unsafe Atlas BuildAtlas(FontHandle font, int bucket, (FontHandle, int) key)
    {
        var a = new Atlas();
        Font f = default;
        if (font.Path != null)
        {
            var cps = Fonts.Codepoints;
            double loading = StartupClock.NowMs;
            // A font already read ahead only needs its upload; otherwise the file is read and its
            // glyphs are drawn here, holding up the caller.
            var ready = FontReadAhead.Take(font.Path, bucket);
            f = ready != null ? FontReadAhead.Upload(ready) : Fonts.WithoutGlyphNotes(() => Raylib.LoadFontEx(font.Path, bucket, cps, cps.Length));
            if (StartupClock.ReadyMs == null) StartupClock.Record("font " + font.Name + " " + bucket, loading);
            // On failure the built-in font is stored under this key below, so the load and its
            // warning are not repeated for the same font and bucket.
            if (f.Texture.Id == 0 || f.GlyphCount == 0)
            {
                EngineLog.Warning("render", $"cannot load font '{font.Path}'; using the built-in font");
                f = default;
            }
            else
            {
                a.Owned = true;
            }
        }
        if (!a.Owned) f = Raylib.GetFontDefault();
        // Glyphs are placed on whole pixels and scaled only down a little, so plain bilinear is right.
        Raylib.SetTextureFilter(f.Texture, a.Owned ? TextureFilter.Bilinear : TextureFilter.Point);
        a.Font = f;
        a.BaseSize = f.BaseSize;
        a.Padding = f.GlyphPadding;
        int n = f.GlyphCount;
        a.Advance = new int[n];
        a.OffsetX = new int[n];
        a.OffsetY = new int[n];
        a.Recs = new Rectangle[n];
        var values = new int[n];
        for (int i = 0; i < n; i++)
        {
            var g = f.Glyphs[i];
            a.Recs[i] = f.Recs[i];
            // A glyph that states no advance moves the pen by the width of its picture.
            a.Advance[i] = g.AdvanceX > 0 ? g.AdvanceX : (int)f.Recs[i].Width;
            a.OffsetX[i] = g.OffsetX;
            a.OffsetY[i] = g.OffsetY;
            values[i] = g.Value;
        }
        a.BuildIndex(n, i => values[i]);
        atlases[key] = a;
        return a;
    }

    /// <summary>
    /// Null or another back end's font falls back to the default, so callers need not check.
    /// </summary>
    FontHandle Handle(IFont font) => font as FontHandle ?? (FontHandle)DefaultFont;

    /// <summary>
    /// Uses the same atlas as DrawText so that the widths agree. The first call for a size may
    /// build that atlas, so measuring needs the window's context as drawing does.
    /// </summary>
    public Vector2 MeasureText(IFont font, string text, float size, float spacing) =>
        Fonts.Measure(AtlasFor(Handle(font), Fonts.Bucket(size)), text, size, spacing);

    public void DrawText(IFont font, string text, Vector2 position, float size, float spacing, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.a <= 0) return;
        DrawCalls++;
        var a = AtlasFor(Handle(font), Fonts.Bucket(size));
        // The pen moves exactly as MeasureText counts. Small text draws each glyph unscaled
        // from its whole-size atlas at a whole pixel, so it stays sharp; large text scales a little.
        float advanceScale = size / a.BaseSize;
        bool exact = Fonts.PixelExact(size) && a.Owned;
        float glyphScale = exact ? 1 : advanceScale;
        var tint = ToRl(color);
        float x0 = MathF.Round(position.X), y = MathF.Round(position.Y);
        float x = x0;
        float pad = a.Padding;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                x = x0;
                // Lines are exactly the text size apart; the font's own line height is not used.
                y += size;
                continue;
            }
            if (cp == '\r') continue;
            int i = a.Find(cp);
            if (i < 0)
            {
                // A character the font lacks draws nothing but still takes up room, so what
                // follows stays where it was measured.
                x += a.AdvanceOf(cp) * advanceScale + spacing;
                continue;
            }
            if (cp != ' ' && cp != '\t')
            {
                var rec = a.Recs[i];
                // The atlas leaves padding round each glyph; taking it along keeps filtered edges
                // from being cut off. With a pad of 4, a 10 wide glyph is read 18 wide and drawn 4
                // further left, so it stays in place.
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                float gx = x + (a.OffsetX[i] - pad) * glyphScale, gy = y + (a.OffsetY[i] - pad) * glyphScale;
                if (exact)
                {
                    // Only the drawn position is rounded. The pen keeps its fraction, so errors do
                    // not add up: with steps of 7.4 the glyphs land at 7 and 15, not 7 and 14.
                    gx = MathF.Round(gx);
                    gy = MathF.Round(gy);
                }
                var dst = new Rectangle(gx, gy, src.Width * glyphScale, src.Height * glyphScale);
                Raylib.DrawTexturePro(a.Font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += a.Advance[i] * advanceScale + spacing;
        }
    }

    public void Dispose()
    {
        // Marking each texture as unloaded lets code that still holds one go on calling the draw
        // methods, which then skip it.
        foreach (var t in textures)
            if (!t.Unloaded)
            {
                t.Unloaded = true;
                Raylib.UnloadTexture(t.Texture);
            }
        textures.Clear();
        foreach (var a in atlases.Values)
            if (a.Owned) Raylib.UnloadFont(a.Font);
        atlases.Clear();
    }
}
