using System.Numerics;

namespace Engine;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Anchors (0..1 of the parent
/// rectangle) give a reference point, or a stretched span when min and max differ;
/// <see cref="anchoredPosition"/> places the pivot relative to that reference and
/// <see cref="sizeDelta"/> is the size beyond the anchors' span. The object's localPosition
/// is kept equal to the pivot's place in the parent, so moving the object any other way
/// (tweens, re-parenting) changes the anchored position to match.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinV = new(0.5f, 0.5f), anchorMaxV = new(0.5f, 0.5f), pivotV = new(0.5f, 0.5f);
    Vector2 sizeDeltaV = new(100, 100);
    Vector2 anchored;
    // The local position last derived from the anchored position; a different value means
    // the object was moved directly.
    Vector2 written;
    GameObject parentSeen;
    RectTransform parentRect;
    /// <summary>Set on root canvases, which take the window's size and centre.</summary>
    internal bool driven;

    protected override void Awake()
    {
        written = new Vector2(gameObject.localPosition.X, gameObject.localPosition.Y);
        anchored = written - AnchorReference(ParentRectOrEmpty(out _));
    }

    // ---- the rectangle ----

    public Vector2 anchorMin { get => anchorMinV; set { Sync(); anchorMinV = value; Apply(); } }
    public Vector2 anchorMax { get => anchorMaxV; set { Sync(); anchorMaxV = value; Apply(); } }
    public Vector2 pivot { get => pivotV; set { Sync(); pivotV = value; Apply(); } }
    public Vector2 sizeDelta { get => sizeDeltaV; set => sizeDeltaV = value; }

    public Vector2 anchoredPosition
    {
        get { Sync(); return anchored; }
        set { Sync(); anchored = value; Apply(); }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaV * pivotV;
        set
        {
            var d = value - offsetMin;
            sizeDeltaV -= d;
            anchoredPosition += d * (Vector2.One - pivotV);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaV * (Vector2.One - pivotV);
        set
        {
            var d = value - offsetMax;
            sizeDeltaV += d;
            anchoredPosition += d * pivotV;
        }
    }

    /// <summary>The rectangle in the object's own space: the pivot is at (0, 0).</summary>
    public RectF rect => RectFor(ParentRectOrEmpty(out _));

    /// <summary>The current width and height; setting keeps the anchors.</summary>
    public Vector2 size
    {
        get { var r = rect; return new Vector2(r.width, r.height); }
        set
        {
            SetSizeWithCurrentAnchors(RectAxis.Horizontal, value.X);
            SetSizeWithCurrentAnchors(RectAxis.Vertical, value.Y);
        }
    }

    public void SetSizeWithCurrentAnchors(RectAxis axis, float length)
    {
        var p = ParentRectOrEmpty(out _);
        if (axis == RectAxis.Horizontal) sizeDeltaV.X = length - p.width * (anchorMaxV.X - anchorMinV.X);
        else sizeDeltaV.Y = length - p.height * (anchorMaxV.Y - anchorMinV.Y);
    }

    /// <summary>Sets both anchors and the pivot at once (for example all to (0.5, 0.5)).</summary>
    public void SetAnchorsAndPivot(Vector2 min, Vector2 max, Vector2 pivotPoint)
    {
        Sync();
        anchorMinV = min;
        anchorMaxV = max;
        pivotV = pivotPoint;
        Apply();
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        SetAnchorsAndPivot(Vector2.Zero, Vector2.One, pivotV);
        sizeDeltaV = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>World corners: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("needs four corners", nameof(corners));
        var r = rect;
        corners[0] = gameObject.TransformPoint(new Vector3(r.x, r.y, 0));
        corners[1] = gameObject.TransformPoint(new Vector3(r.x, r.yMax, 0));
        corners[2] = gameObject.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = gameObject.TransformPoint(new Vector3(r.xMax, r.y, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The window-pixel box (y down) that holds the rectangle as drawn.</summary>
    public RectF ScreenRect => ScreenBounds(gameObject, rect);

    internal static RectF ScreenBounds(GameObject go, RectF r)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3(i < 2 ? r.x : r.xMax, i % 2 == 0 ? r.y : r.yMax, 0);
            var s = View.WorldToScreen(go.TransformPoint(local));
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>A window point (pixels, y down) in this rectangle's own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var l = gameObject.InverseTransformPoint(View.ScreenToWorld(screen));
        return new Vector2(l.X, l.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => rect.Contains(ScreenToLocal(screen));

    // ---- layout ----

    /// <summary>Lays out every active UI rectangle now (the loop does it before drawing).</summary>
    public static void LayoutNow() => UISystem.Layout();

    internal RectTransform ParentRectTransform
    {
        get
        {
            var p = gameObject.Parent;
            if (!ReferenceEquals(p, parentSeen) || (parentRect is not null && parentRect.IsDestroyed) || parentRect is null)
            {
                parentSeen = p;
                parentRect = p?.GetComponent<RectTransform>();
            }
            return parentRect;
        }
    }

    RectF ParentRectOrEmpty(out bool has)
    {
        var p = driven ? null : ParentRectTransform;
        has = p is not null;
        return has ? p.rect : default;
    }

    internal RectF RectFor(RectF parent)
    {
        float w = parent.width * (anchorMaxV.X - anchorMinV.X) + sizeDeltaV.X;
        float h = parent.height * (anchorMaxV.Y - anchorMinV.Y) + sizeDeltaV.Y;
        return new RectF(-pivotV.X * w, -pivotV.Y * h, w, h);
    }

    Vector2 AnchorReference(RectF parent)
    {
        var a = anchorMinV + (anchorMaxV - anchorMinV) * pivotV;
        return new Vector2(parent.x + parent.width * a.X, parent.y + parent.height * a.Y);
    }

    /// <summary>Takes in a direct move of the object since the last layout.</summary>
    void Sync()
    {
        var lp = gameObject.localPosition;
        if (lp.X == written.X && lp.Y == written.Y) return;
        written = new Vector2(lp.X, lp.Y);
        anchored = written - AnchorReference(ParentRectOrEmpty(out _));
    }

    void Apply() => ApplyIn(ParentRectOrEmpty(out _));

    void ApplyIn(RectF parent)
    {
        var p = AnchorReference(parent) + anchored;
        written = p;
        var lp = gameObject.localPosition;
        gameObject.localPosition = new Vector3(p.X, p.Y, lp.Z);
    }

    /// <summary>One step of the layout pass: place this rectangle in its parent's (already laid out) rectangle.</summary>
    internal RectF LayoutIn(bool hasParent, RectF parent)
    {
        if (driven || !hasParent) return RectFor(default);
        Sync();
        ApplyIn(parent);
        return RectFor(parent);
    }

    /// <summary>Root canvases: a fixed size and the world origin.</summary>
    internal void Drive(Vector2 sizeUnits)
    {
        driven = true;
        anchorMinV = anchorMaxV = pivotV = new Vector2(0.5f, 0.5f);
        sizeDeltaV = sizeUnits;
        var world = gameObject.position;
        if (world.X != 0 || world.Y != 0) gameObject.position = new Vector3(0, 0, world.Z);
        var lp = gameObject.localPosition;
        written = new Vector2(lp.X, lp.Y);
        anchored = written;
    }
}
