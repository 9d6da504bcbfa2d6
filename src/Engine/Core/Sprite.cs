using System.Numerics;

namespace Engine;

/// <summary>
/// A named part of a texture: its rectangle in texture pixels (y down), a pivot in
/// 0..1 of its size, nine-slice borders (left, top, right, bottom, in pixels) and the
/// pixels-per-unit that maps its pixels to world units at scale 1.
/// </summary>
public sealed class Sprite
{
    public string name;
    public ITexture texture;
    public RectF rect;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector4 border;
    public float pixelsPerUnit = 1f;

    public Sprite(string name, ITexture texture, RectF rect)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
    }

    public Sprite(string name, ITexture texture)
        : this(name, texture, new RectF(0, 0, texture?.Width ?? 0, texture?.Height ?? 0)) { }

    public bool HasBorder => border != Vector4.Zero;
    public override string ToString() => name;
}

/// <summary>Something with a colour a tween or an animator can change (images, texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Something with an alpha a tween can fade (canvas groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
