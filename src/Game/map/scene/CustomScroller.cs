using System.Numerics;
using Engine;

/// <summary>
/// The carousel's scroll area: a horizontal scroll area with inertia that also keeps the
/// pointer's movement since the current drag began. The wheel belongs to the carousel, which
/// steps one card per notch, so the area itself ignores it. It tells the carousel when a
/// drag begins and ends.
/// </summary>
public class CustomScroller : ScrollRect
{
    /// <summary>Runs with true when a drag begins and with false when it ends.</summary>
    public Action<bool> onDragState;

    public CustomScroller()
    {
        horizontal = true;
        vertical = false;
        inertia = true;
        decelerationRate = 0.001f;
    }

    public Vector2 PointerDelta => pointerDelta;

    public bool IsDragging => dragging;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        if (dragging) onDragState?.Invoke(true);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        bool was = dragging;
        base.OnEndDrag(eventData);
        if (was) onDragState?.Invoke(false);
    }

    public override void OnScroll(PointerEventData data) { }
}
