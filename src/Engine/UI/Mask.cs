namespace Engine;

/// <summary>
/// Limits the drawing of its object's subtree, and the pointer hits in it, to the window box
/// of its rectangle.
/// </summary>
public abstract class ClipArea : Component, IDrawScope
{
    RectTransform rt;

    public RectTransform rectTransform => rt is not null && !rt.IsDestroyed && ReferenceEquals(rt.gameObject, gameObject) ? rt
        : rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;

    void IDrawScope.BeginDraw(IRenderer renderer)
    {
        var box = rectTransform.ScreenRect;
        UISystem.PushClip(box);
        renderer.PushClip(box);
    }

    void IDrawScope.EndDraw(IRenderer renderer)
    {
        renderer.PopClip();
        UISystem.PopClip();
    }
}

/// <summary>A clip area that goes with its object's graphic (the clip is its rectangle); the graphic itself may be hidden.</summary>
public sealed class Mask : ClipArea
{
    public bool showMaskGraphic = true;
}

/// <summary>A clip area without a graphic of its own.</summary>
public sealed class RectMask2D : ClipArea { }
