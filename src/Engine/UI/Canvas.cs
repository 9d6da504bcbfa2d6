using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree. A canvas with no canvas above it covers the window: its rectangle
/// is the window's size in reference units (<see cref="View.WorldSize"/>) centred on the
/// world origin, so the same layout fits every window. Canvases on root objects are drawn
/// in ascending <see cref="sortingOrder"/> (ties keep the hierarchy order); everything inside
/// is drawn in hierarchy order.
/// </summary>
public sealed class Canvas : Component, IDrawOrder
{
    public int sortingOrder;
    RectTransform rt;
    Vector2 lastSize;

    /// <summary>Raised after the layout pass in which a root canvas changed size (also its first one).</summary>
    public event Action resized;

    public RectTransform rectTransform => rt is not null && !rt.IsDestroyed && ReferenceEquals(rt.gameObject, gameObject) ? rt
        : rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => View.Scale;

    public bool isRootCanvas
    {
        get
        {
            for (var p = gameObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c && c.enabled) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var p = gameObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c && c.enabled) top = c;
            return top;
        }
    }

    int IDrawOrder.drawOrder => sortingOrder;

    protected override void Awake()
    {
        _ = rectTransform;
        if (isRootCanvas) rectTransform.Drive(View.WorldSize);
    }

    protected override void OnEnable() => UISystem.Install();

    /// <summary>Takes the window's size; true when it changed since the last pass.</summary>
    internal bool UpdateRootSize()
    {
        var size = View.WorldSize;
        rectTransform.Drive(size);
        if (size == lastSize) return false;
        lastSize = size;
        return true;
    }

    internal void RaiseResized() => resized?.Invoke();
}

/// <summary>
/// Fades, and switches pointer input off for, a whole subtree: the alpha multiplies every
/// graphic below; without <see cref="interactable"/> the controls below refuse input; without
/// <see cref="blocksRaycasts"/> the graphics below let the pointer through.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget, IDrawScope
{
    float alphaV = 1;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    public float alpha { get => alphaV; set => alphaV = Math.Clamp(value, 0, 1); }

    void IDrawScope.BeginDraw(IRenderer renderer) => UISystem.PushGroup(alphaV, blocksRaycasts);
    void IDrawScope.EndDraw(IRenderer renderer) => UISystem.PopGroup();

    /// <summary>False when a group on the object or above it refuses input.</summary>
    public static bool AllowsInput(GameObject go)
    {
        for (var o = go; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is CanvasGroup g && g.enabled && !g.IsDestroyed && !g.interactable) return false;
        return true;
    }

    /// <summary>The product of the alphas of the groups on the object and above it.</summary>
    public static float AlphaOf(GameObject go)
    {
        float a = 1;
        for (var o = go; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is CanvasGroup g && g.enabled && !g.IsDestroyed) a *= g.alphaV;
        return a;
    }
}
