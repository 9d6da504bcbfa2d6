/*
 * Moves a content rectangle inside a view rectangle in answer to drags and wheel notches, then
 * each frame lets it glide on or springs it back to the edges. The drag and wheel handlers and
 * LateUpdate work alike: UpdateBounds measures both rectangles in the view's space,
 * CalculateOffset tells how far a proposed place overshoots, and SetContentAnchoredPosition writes
 * the corrected place. The measured bounds are shared fields, so UpdateBounds must run before
 * CalculateOffset reads them. LateUpdate also derives the drag velocity and raises onValueChanged,
 * both by comparing with the state it stored last time.
 */
using System.Numerics;

namespace Engine;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll area: dragging (left button) or the wheel moves <see cref="content"/> inside
/// <see cref="viewport"/> along the allowed axes. Released, the content keeps its
/// <see cref="velocity"/>, slowed by <see cref="decelerationRate"/> (the fraction of speed
/// kept per second) when <see cref="inertia"/> is on. Beyond the edges it springs back
/// (elastic), stops (clamped) or goes on (unrestricted). Runs on real time.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform content;
    public RectTransform viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Spring-back time in seconds for elastic movement.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 20;
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Canvas units per second. LateUpdate rewrites it while dragging with inertia on; a value set
    /// from outside takes effect in the next LateUpdate without a drag.
    /// </summary>
    public Vector2 velocity;
    /// <summary>The pointer's movement in the viewport's space since the current drag began (kept after it ends).</summary>
    public Vector2 pointerDelta { get; protected set; }
    protected bool dragging { get; private set; }
    /// <summary>
    /// Set by OnScroll and cleared at the end of LateUpdate, so the spring is three times softer in
    /// a frame with wheel input.
    /// </summary>
    bool scrolling;
    Vector2 pointerStart, contentStart, prevPosition;
    RectF viewBounds, contentBounds, prevView, prevContent;
    /// <summary>
    /// False until the first LateUpdate with content; that pass only stores the state, so
    /// onValueChanged does not run for the starting position.
    /// </summary>
    bool hasPrev;

    protected RectTransform viewRect => viewport ?? gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    protected override void OnEnable() => UISystem.Install();

    /// <summary>
    /// Drops the drag too, so after re-enabling, OnDrag does nothing until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable()
    {
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----

    protected void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null) { contentBounds = default; return; }
        var cr = content.rect;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // Takes all four corners through world space, so scale or rotation of the content is
        // included; the result is the upright box around them in the view's space.
        for (int i = 0; i < 4; i++)
        {
            var w = content.gameObject.TransformPoint(new Vector3(i < 2 ? cr.x : cr.xMax, i % 2 == 0 ? cr.y : cr.yMax, 0));
            var l = view.gameObject.InverseTransformPoint(w);
            minX = MathF.Min(minX, l.X); maxX = MathF.Max(maxX, l.X);
            minY = MathF.Min(minY, l.Y); maxY = MathF.Max(maxY, l.Y);
        }
        var size = new Vector2(maxX - minX, maxY - minY);
        var centre = new Vector2(minX + size.X / 2, minY + size.Y / 2);
        // Content smaller than the view counts as view-sized, placed by its pivot.
        var pivot = content.pivot;
        // Padding keeps the pivot's side in place. With a view 200 wide and content at 0..100,
        // pivot 0 moves the centre from 50 to 100, giving 0..200; pivot 1 moves it to 0, giving
        // -100..100.
        if (viewBounds.width > size.X) { centre.X -= (viewBounds.width - size.X) * (pivot.X - 0.5f); size.X = viewBounds.width; }
        if (viewBounds.height > size.Y) { centre.Y -= (viewBounds.height - size.Y) * (pivot.Y - 0.5f); size.Y = viewBounds.height; }
        contentBounds = new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by delta, would have to move back to fill the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        if (horizontal)
        {
            float min = contentBounds.x + delta.X, max = contentBounds.xMax + delta.X;
            // For a view of 0..100 and content that would land at 10..210, minOffset is -10: a gap
            // of 10 on the left, closed by moving the content back by 10.
            float minOffset = viewBounds.x - min, maxOffset = viewBounds.xMax - max;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float min = contentBounds.y + delta.Y, max = contentBounds.yMax + delta.Y;
            float minOffset = viewBounds.y - min, maxOffset = viewBounds.yMax - max;
            if (minOffset < -0.001f) offset.Y = minOffset;
            else if (maxOffset > 0.001f) offset.Y = maxOffset;
        }
        return offset;
    }

    /// <summary>
    /// Turns an overshoot into the smaller one shown, which nears viewSize but stays below it. With
    /// a view of 100, an overshoot of 100 shows as about 35.5.
    /// </summary>
    static float RubberDelta(float over, float viewSize) =>
        (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>
    /// The common write for drag, wheel and LateUpdate; SetNormalized sets the content directly and
    /// does not pass through an override. Axes that are switched off keep their present value, and
    /// the bounds are measured again only after a real change.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        var now = content.anchoredPosition;
        if (!horizontal) position.X = now.X;
        if (!vertical) position.Y = now.Y;
        if (position == now) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    // ---- pointer ----

    bool MayDrag(PointerEventData e) => e.button == PointerButton.Left && isActiveAndEnabled && content != null;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateBounds();
        // From the press, so the few pixels before the drag threshold still move the content.
        pointerStart = viewRect.ScreenToLocal(eventData.pressPosition);
        pointerDelta = Vector2.Zero;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !MayDrag(eventData)) return;
        UpdateBounds();
        pointerDelta = viewRect.ScreenToLocal(eventData.position) - pointerStart;
        // Worked out from the drag's start, not from the last event, so edge corrections do not
        // pile up during a drag.
        var position = contentStart + pointerDelta;
        // The bounds were measured at the content's present place, so the offset needs the step
        // from there, not from contentStart.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The line above put the content at the edge; this lets it out again by the damped
            // part of the overshoot.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        // Leaves the velocity as LateUpdate last blended it, which is what the glide starts from.
        if (eventData.button != PointerButton.Left) return;
        dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        delta.Y *= -1; // wheel up shows what lies above
        if (vertical && !horizontal)
        {
            // With one axis allowed, the stronger wheel direction drives it, so a sideways wheel
            // can scroll a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        scrolling = true;
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Elastic content may pass the edge here, and LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // ---- per frame ----

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0)
        {
            if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            {
                var position = content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = axis == 0 ? offset.X : offset.Y;
                    float v = axis == 0 ? velocity.X : velocity.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        // The target p + off is the edge itself. This branch runs even with
                        // inertia off, so elastic content returns either way.
                        p = SmoothDamp(p, p + off, ref v, scrolling ? elasticity * 3 : elasticity, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (inertia)
                    {
                        // The power of dt makes the slowing independent of frame rate: at 0.135, a
                        // speed of 1000 falls to 135 after one second, however many frames that
                        // takes.
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    if (axis == 0) { velocity.X = v; position.X = p; } else { velocity.Y = v; position.Y = p; }
                }
                if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
                SetContentAnchoredPosition(position);
            }
            if (dragging && inertia)
            {
                var fresh = (content.anchoredPosition - prevPosition) / dt;
                // Blends in the newest speed to even out jerky pointer steps: a frame of 0.02 s
                // counts for a fifth, one of 0.1 s or more replaces the old speed. Holding the
                // pointer still before release therefore lets the speed die away.
                velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1, dt * 10));
            }
        }
        var pos = content.anchoredPosition;
        // A resized view or content counts as a change too. prevPosition is stored only here,
        // after the drag speed above has used the old value.
        if (!hasPrev || viewBounds != prevView || contentBounds != prevContent || pos != prevPosition)
        {
            bool first = !hasPrev;
            hasPrev = true;
            prevView = viewBounds;
            prevContent = contentBounds;
            prevPosition = pos;
            if (!first) onValueChanged.Invoke(normalizedPosition);
        }
        scrolling = false;
    }

    /// <summary>A critically damped spring step towards a target.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when elasticity is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side, for example from 0
        // towards 10 with an output of 10.4; it then stops exactly on the target.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    // ---- normalized position ----

    /// <summary>0 at the left (bottom) end, 1 at the right (top) end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.x : contentBounds.y, vMin = axis == 0 ? viewBounds.x : viewBounds.y;
        float cSize = axis == 0 ? contentBounds.width : contentBounds.height, vSize = axis == 0 ? viewBounds.width : viewBounds.height;
        // Nothing is hidden, so there is no range to divide by; the answer is just one end or the
        // other.
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.x : contentBounds.y, vMin = axis == 0 ? viewBounds.x : viewBounds.y;
        float hidden = (axis == 0 ? contentBounds.width - viewBounds.width : contentBounds.height - viewBounds.height);
        // Solves GetNormalized for the content's start. With value 0.5, 100 units hidden, the view
        // at 0 and the content at -20, move is -30, putting the content at -50. Values outside
        // 0..1 are not clamped and go past the edge.
        float move = vMin - value * hidden - cMin;
        if (MathF.Abs(move) <= 0.01f) return;
        var p = content.anchoredPosition;
        // Stops the glide on this axis so it does not carry the content away from the place just
        // set. Listeners hear of the change in the next LateUpdate.
        if (axis == 0) { p.X += move; velocity.X = 0; } else { p.Y += move; velocity.Y = 0; }
        content.anchoredPosition = p;
        UpdateBounds();
    }
}
