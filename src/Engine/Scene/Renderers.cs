using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite in world space at its object: pivot at the object's position, turned
/// and scaled with it. At 100 pixels per unit (the bundles' default) one sprite pixel is
/// one world unit. Drawn in hierarchy order with every other drawable.
/// </summary>
public class SpriteRenderer : Component, IDrawable, IDescribe, IColorTarget
{
    /// <summary>Sprite pixels per unit at which one sprite pixel is one world unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite sprite;
    public Color color { get; set; } = Color.white;
    public bool flipX, flipY;

    /// <summary>The sprite's size in the object's local units.</summary>
    public Vector2 size
    {
        get
        {
            if (sprite == null) return Vector2.Zero;
            float k = ReferencePixelsPerUnit / (sprite.pixelsPerUnit > 0 ? sprite.pixelsPerUnit : ReferencePixelsPerUnit);
            return new Vector2(sprite.rect.width * k, sprite.rect.height * k);
        }
    }

    public string DescribeText => null;
    public string DescribeSprite => sprite?.name;

    public void Draw(IRenderer renderer)
    {
        if (sprite?.texture == null || color.a <= 0) return;
        var sz = size;
        var go = gameObject;
        var s = go.lossyScale;
        // The pivot counts from the bottom-left corner (world y points up).
        var centre = go.TransformPoint(new Vector3((0.5f - sprite.pivot.X) * sz.X, (0.5f - sprite.pivot.Y) * sz.Y, 0));
        var c = View.WorldToScreen(centre);
        float vs = View.Scale;
        float w = sz.X * MathF.Abs(s.X) * vs, h = sz.Y * MathF.Abs(s.Y) * vs;
        if (w < 0.01f || h < 0.01f) return;
        var src = sprite.rect;
        if (flipX ^ (s.X < 0)) src = src with { width = -src.width };
        if (flipY ^ (s.Y < 0)) src = src with { height = -src.height };
        renderer.DrawTexture(sprite.texture, src, new RectF(c.X - w / 2, c.Y - h / 2, w, h), -go.rotation, color);
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// Draws a text in world space: the object's position is the text's left edge, centre
/// or right edge (by <see cref="alignment"/>) and its vertical middle. The font size is in
/// world units and follows the object's scale; rotation is not applied to text.
/// </summary>
public class TextRenderer : Component, IDrawable, IDescribe, IColorTarget
{
    public string text = "";
    /// <summary>Null: the renderer's default font.</summary>
    public IFont font;
    public float fontSize = 24f;
    public float spacing;
    public TextAlign alignment = TextAlign.Center;
    public Color color { get; set; } = Color.white;

    public string DescribeText => text;
    public string DescribeSprite => null;

    public void Draw(IRenderer renderer)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0) return;
        var go = gameObject;
        float px = fontSize * View.Scale * MathF.Abs(go.lossyScale.Y);
        if (px < 1) return;
        float spx = spacing * View.Scale * MathF.Abs(go.lossyScale.Y);
        var f = font ?? renderer.DefaultFont;
        var at = View.WorldToScreen(go.position);
        if (!text.Contains('\n'))
        {
            DrawLine(renderer, f, text, at, at.Y - px / 2, px, spx);
            return;
        }
        var lines = text.Split('\n');
        float top = at.Y - lines.Length * px / 2;
        for (int i = 0; i < lines.Length; i++) DrawLine(renderer, f, lines[i], at, top + i * px, px, spx);
    }

    void DrawLine(IRenderer renderer, IFont f, string line, Vector2 at, float top, float px, float spx)
    {
        float w = alignment == TextAlign.Left ? 0 : renderer.MeasureText(f, line, px, spx).X;
        float x = alignment switch { TextAlign.Center => at.X - w / 2, TextAlign.Right => at.X - w, _ => at.X };
        renderer.DrawText(f, line, new Vector2(x, top), px, spx, color);
    }
}
