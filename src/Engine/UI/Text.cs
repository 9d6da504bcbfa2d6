using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// Text in its rectangle: lines break at "\n" and, with wrapping, between words (inside a
/// word too long for a line); lines that do not fit the height are dropped unless vertical
/// overflow is allowed. With best fit the largest size from min to max that fits the
/// rectangle is used. Sizes are canvas units; any script the font has (Cyrillic too) works.
/// </summary>
public class Text : Graphic, IDescribe
{
    /// <summary>A line's height relative to the font size, at a line spacing of 1.</summary>
    public const float LineHeight = 1.15f;

    string textV = "";
    public IFont font;
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public float lineSpacing = 1;
    /// <summary>Extra space between characters, in canvas units.</summary>
    public float characterSpacing;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    public virtual string text { get => textV; set => textV = value ?? ""; }

    string IDescribe.DescribeText => textV;
    string IDescribe.DescribeSprite => null;

    // ---- measuring ----

    IFont Font(IRenderer r) => font ?? r?.DefaultFont;

    float Measure(IRenderer r, string s, float size)
    {
        if (s.Length == 0) return 0;
        // Without a renderer (tools, some tests) an average glyph is half as wide as tall.
        if (r == null) return s.Length * size * 0.5f + characterSpacing * (s.Length - 1);
        return r.MeasureText(Font(r), s, size, characterSpacing).X;
    }

    /// <summary>Width of the text without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            var r = EngineLoop.Renderer;
            float w = 0;
            foreach (var p in Paragraphs(textV)) w = MathF.Max(w, Measure(r, p, fontSize));
            return w;
        }
    }

    /// <summary>Height of the text at <see cref="fontSize"/>, wrapped to the rectangle's width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            var lines = new List<string>();
            BreakLines(EngineLoop.Renderer, fontSize, rectTransform.rect.width, lines);
            return lines.Count * fontSize * LineHeight * lineSpacing;
        }
    }

    static string[] Paragraphs(string s) => s.Replace("\r", "").Split('\n');

    void BreakLines(IRenderer r, float size, float width, List<string> into)
    {
        into.Clear();
        foreach (var p in Paragraphs(textV))
        {
            if (horizontalOverflow == HorizontalWrapMode.Overflow) { into.Add(p); continue; }
            string line = "";
            foreach (var word in p.Split(' '))
            {
                string cand = line.Length == 0 ? word : line + " " + word;
                if (line.Length == 0 || Measure(r, cand, size) <= width + 0.01f) { line = cand; }
                else { into.Add(line); line = word; }
                // A word longer than a whole line breaks between characters.
                while (line.Length > 1 && Measure(r, line, size) > width + 0.01f)
                {
                    int n = FittingPrefix(r, line, size, width);
                    into.Add(line[..n]);
                    line = line[n..];
                }
            }
            into.Add(line);
        }
    }

    /// <summary>The longest prefix that fits (at least one character, never half a surrogate pair).</summary>
    int FittingPrefix(IRenderer r, string s, float size, float width)
    {
        int lo = 1, hi = s.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Measure(r, s[..mid], size) <= width + 0.01f) lo = mid; else hi = mid - 1;
        }
        if (lo < s.Length && char.IsLowSurrogate(s[lo]) && lo > 1) lo--;
        else if (lo < s.Length && char.IsLowSurrogate(s[lo])) lo++;
        return lo;
    }

    // ---- layout cache ----

    readonly List<string> lines = new();
    readonly List<float> widths = new();
    int resolvedSize;
    (string text, IFont font, IRenderer r, int size, bool fit, int min, int max, float w, float h, float ls, float cs, HorizontalWrapMode ho) key;

    /// <summary>The font size actually used (differs from <see cref="fontSize"/> with best fit).</summary>
    public int resolvedFontSize { get { Arrange(EngineLoop.Renderer); return resolvedSize; } }

    /// <summary>The lines as broken for the current rectangle, before vertical truncation.</summary>
    public IReadOnlyList<string> Lines { get { Arrange(EngineLoop.Renderer); return lines; } }

    void Arrange(IRenderer r)
    {
        var rect = rectTransform.rect;
        var k = (textV, font, r, fontSize, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, rect.width, rect.height, lineSpacing, characterSpacing, horizontalOverflow);
        if (k == key && lines.Count > 0) return;
        key = k;
        resolvedSize = fontSize;
        if (resizeTextForBestFit)
        {
            int lo = Math.Min(resizeTextMinSize, resizeTextMaxSize), hi = Math.Max(resizeTextMinSize, resizeTextMaxSize);
            resolvedSize = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(r, mid, rect)) { resolvedSize = mid; lo = mid + 1; } else hi = mid - 1;
            }
        }
        BreakLines(r, resolvedSize, rect.width, lines);
        widths.Clear();
        foreach (var l in lines) widths.Add(Measure(r, l, resolvedSize));
    }

    bool Fits(IRenderer r, int size, RectF rect)
    {
        BreakLines(r, size, rect.width, lines);
        if (lines.Count * size * LineHeight * lineSpacing > rect.height + 0.01f) return false;
        foreach (var l in lines)
            if (Measure(r, l, size) > rect.width + 0.01f) return false;
        return true;
    }

    // ---- drawing ----

    protected override void OnDraw(IRenderer r, Color c)
    {
        if (textV.Length == 0) return;
        Arrange(r);
        var rect = rectTransform.rect;
        float size = resolvedSize, lh = size * LineHeight * lineSpacing;
        int count = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && lh > 0)
            count = Math.Min(count, (int)MathF.Floor((rect.height + 0.01f) / lh));
        if (count <= 0) return;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float block = count * lh;
        float top = rect.yMax - row switch { 0 => 0, 1 => (rect.height - block) / 2, _ => rect.height - block };
        var s = gameObject.lossyScale;
        float k = View.Scale, px = size * MathF.Abs(s.Y) * k, spacing = characterSpacing * MathF.Abs(s.X) * k;
        var f = Font(r);
        for (int i = 0; i < count; i++)
        {
            if (lines[i].Length == 0) continue;
            float w = widths[i];
            float x = rect.x + col switch { 0 => 0, 1 => (rect.width - w) / 2, _ => rect.width - w };
            float glyphTop = top - i * lh - (lh - size) / 2;
            var at = View.WorldToScreen(gameObject.TransformPoint(new Vector3(x, glyphTop, 0)));
            float wpx = w * MathF.Abs(s.X) * k;
            if (Culled(new Vector2(at.X + wpx / 2, at.Y + px / 2), wpx, px)) continue;
            r.DrawText(f, lines[i], at, px, spacing, c);
        }
    }

    /// <summary>Where a character index of a one-line text starts, in this object's space (for carets).</summary>
    internal float CaretX(int index)
    {
        var r = EngineLoop.Renderer;
        Arrange(r);
        var rect = rectTransform.rect;
        string first = lines.Count > 0 ? lines[0] : "";
        float w = widths.Count > 0 ? widths[0] : 0;
        int col = (int)alignment % 3;
        float x = rect.x + col switch { 0 => 0, 1 => (rect.width - w) / 2, _ => rect.width - w };
        return x + Measure(r, first[..Math.Clamp(index, 0, first.Length)], resolvedSize);
    }

    /// <summary>The vertical span of the first line, in this object's space.</summary>
    internal (float bottom, float top) FirstLineSpan()
    {
        Arrange(EngineLoop.Renderer);
        var rect = rectTransform.rect;
        float size = resolvedSize, lh = size * LineHeight * lineSpacing;
        int count = Math.Max(1, lines.Count);
        int row = (int)alignment / 3;
        float block = count * lh;
        float top = rect.yMax - row switch { 0 => 0, 1 => (rect.height - block) / 2, _ => rect.height - block };
        float glyphTop = top - (lh - size) / 2;
        return (glyphTop - size, glyphTop);
    }

    internal float MeasureWidth(string s) => Measure(EngineLoop.Renderer, s, resolvedFontSize);
}
