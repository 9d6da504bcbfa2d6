using Controllers;
using Engine;
using Nookland;

/// <summary>
/// Binds the carousel to its scroll area: a drag counts as a scroll; once the drag has ended
/// and the row has slowed down, the row glides to centre its middle card.
/// </summary>
public class CarouselSnap : Component
{
    MapView view;
    bool settling;

    protected override void Start()
    {
        view = gameObject.GetComponent<MapView>();
        if (view?.Scroller == null) return;
        view.Scroller.onDragState = dragging =>
        {
            view.SetScroll(dragging);
            settling = !dragging;
        };
    }

    protected override void LateUpdate()
    {
        if (!settling || view == null || !view.Initialized || view.Scroller == null) return;
        if (view.Scroller.IsDragging || view.IsWheelMoving) return;
        if (MathF.Abs(view.Scroller.velocity.X) >= view.MaxVelocity) return;
        settling = false;
        view.ForceScrollTo(view.GetCalcMiddle());
    }
}
