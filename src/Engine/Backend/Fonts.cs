using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine;

/// <summary>A font file; each renderer keeps its own glyph tables for it.</summary>
internal sealed class FontHandle : IFont
{
    public string Name { get; }
    /// <summary>The TTF/OTF file, or null for the back end's built-in font.</summary>
    public string Path { get; }

    public FontHandle(string path)
    {
        Path = path;
        Name = path == null ? "builtin" : System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public override string ToString() => Name;
}

/// <summary>
/// Glyph advances of one font at one pixel size. Both back ends measure with these
/// tables, so a headless run lays text out exactly as the window draws it.
/// </summary>
internal class GlyphTable
{
    public int BaseSize;
    public readonly Dictionary<int, int> Index = new();
    public int[] Advance = Array.Empty<int>();
    public int Fallback = -1;

    /// <summary>Index of the glyph for a codepoint, or the fallback glyph ('?'), or -1.</summary>
    public int Find(int codepoint) => Index.TryGetValue(codepoint, out var i) ? i : Fallback;

    public void BuildIndex(int count, Func<int, int> codepointAt)
    {
        Index.Clear();
        for (int i = 0; i < count; i++) Index.TryAdd(codepointAt(i), i);
        Fallback = Index.TryGetValue('?', out var q) ? q : -1;
    }

    /// <summary>Advance of a glyph in pixels at the table's own size (approximate when the font has no such glyph).</summary>
    public float AdvanceOf(int codepoint)
    {
        int i = Find(codepoint);
        if (i >= 0 && Advance[i] > 0) return Advance[i];
        return codepoint == ' ' ? BaseSize * 0.3f : BaseSize * 0.55f;
    }
}

/// <summary>Font files, the glyph set we load and the size ladder that keeps text crisp.</summary>
public static class Fonts
{
    /// <summary>The system font used while the game's assets carry none.</summary>
    public const string SystemFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    static int[] codepoints;

    /// <summary>
    /// The default font file: a TTF/OTF in the data folder's "fonts" (one with "Regular"
    /// in its name first), else the system fallback, else null (built-in font).
    /// </summary>
    public static string FindDefaultFontPath()
    {
        try
        {
            var dir = System.IO.Path.Combine(Storage.DataPath, "fonts");
            if (Directory.Exists(dir))
            {
                var files = Directory.GetFiles(dir)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(f => System.IO.Path.GetFileName(f).Contains("regular", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                    .ThenBy(f => f, StringComparer.Ordinal)
                    .ToArray();
                if (files.Length > 0) return files[0];
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return File.Exists(SystemFallback) ? SystemFallback : null;
    }

    /// <summary>Latin (with Latin-1 and Extended-A), Cyrillic, general punctuation and a few signs the UI uses.</summary>
    internal static int[] Codepoints
    {
        get
        {
            if (codepoints != null) return codepoints;
            var list = new List<int>();
            void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
            Range(0x20, 0x7E);
            Range(0xA0, 0x17F);
            Range(0x400, 0x482);
            Range(0x48A, 0x4FF);
            Range(0x2010, 0x2030);
            Range(0x2039, 0x203A);
            list.AddRange(new[] { 0x20AC, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715 });
            return codepoints = list.ToArray();
        }
    }

    /// <summary>Up to this size text is drawn at a whole pixel size, from an atlas of exactly that size.</summary>
    public const int ExactSizeLimit = 28;

    /// <summary>
    /// The pixel size a glyph atlas is built at for text drawn at size: the nearest whole
    /// size up to 28 px (small text must sit on whole pixels), then steps of 2, 4 and 8 px
    /// rounding up, so animated sizes reuse a few atlases and are only scaled down a little.
    /// </summary>
    public static int Bucket(float size)
    {
        if (size < ExactSizeLimit + 0.5f) return Math.Max(6, (int)MathF.Round(size, MidpointRounding.AwayFromZero));
        int s = (int)MathF.Ceiling(size - 0.01f);
        if (s <= 56) return (s + 1) / 2 * 2;
        if (s <= 112) return (s + 3) / 4 * 4;
        if (s <= 256) return (s + 7) / 8 * 8;
        return 256;
    }

    /// <summary>Whether glyphs for this size are drawn unscaled from a whole-size atlas, each on whole pixels.</summary>
    public static bool PixelExact(float size) => size >= 5.5f && size < ExactSizeLimit + 0.5f;

    /// <summary>Size of text laid out with a glyph table scaled to size: widest line × (lines × size).</summary>
    internal static Vector2 Measure(GlyphTable table, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float scale = table.BaseSize > 0 ? size / table.BaseSize : 1;
        float widest = 0, line = 0;
        int lines = 1, count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, LineWidth(line, count, spacing));
                line = 0;
                count = 0;
                lines++;
                continue;
            }
            if (rune.Value == '\r') continue;
            line += table.AdvanceOf(rune.Value) * scale;
            count++;
        }
        widest = Math.Max(widest, LineWidth(line, count, spacing));
        return new Vector2(widest, lines * size);
    }

    static float LineWidth(float advances, int count, float spacing) => count == 0 ? 0 : advances + spacing * (count - 1);

    /// <summary>Advances read from the font file on the CPU (no window needed).</summary>
    internal static unsafe GlyphTable LoadMetrics(string path, int size)
    {
        var table = new GlyphTable { BaseSize = size };
        if (path == null || !File.Exists(path)) return table;
        var bytes = File.ReadAllBytes(path);
        var cps = Codepoints;
        GlyphInfo* glyphs;
        Quiet();
        try
        {
            fixed (byte* data = bytes)
            fixed (int* cp = cps)
                glyphs = Raylib.LoadFontData(data, bytes.Length, size, cp, cps.Length, FontType.Default);
        }
        finally { Loud(); }
        if (glyphs == null) return table;
        table.Advance = new int[cps.Length];
        for (int i = 0; i < cps.Length; i++)
            table.Advance[i] = glyphs[i].AdvanceX > 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width;
        var values = new int[cps.Length];
        for (int i = 0; i < cps.Length; i++) values[i] = glyphs[i].Value;
        table.BuildIndex(cps.Length, i => values[i]);
        Raylib.UnloadFontData(glyphs, cps.Length);
        return table;
    }

    /// <summary>Makes raylib quiet: its info lines would drown our own log.</summary>
    internal static void QuietNativeLog()
    {
        lock (quietGate) Raylib.SetTraceLogLevel(quietLoads > 0 ? TraceLogLevel.Error : TraceLogLevel.Warning);
    }

    /// <summary>Runs a font load without raylib's notes on glyphs taller than the size (accents over capitals), which are expected.</summary>
    internal static T WithoutGlyphNotes<T>(Func<T> load)
    {
        Quiet();
        try { return load(); }
        finally { Loud(); }
    }

    static readonly object quietGate = new();
    static int quietLoads;

    // Fonts load on the window's thread and on read-ahead workers while the sound device opens on
    // another: raylib's notes stay off until the last of them is done, not only until the first.
    internal static void Quiet()
    {
        lock (quietGate)
            if (quietLoads++ == 0) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    }

    internal static void Loud()
    {
        lock (quietGate)
            if (--quietLoads == 0) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    internal static string Utf32ToString(int codepoint) =>
        codepoint is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(codepoint) : "";

    internal static void AppendCodepoint(StringBuilder sb, int codepoint) => sb.Append(Utf32ToString(codepoint));
}
