/*
 * Turns pointer positions along a track into a clamped, optionally whole value and shows that
 * value through the anchors of the fill and handle. A press or drag goes through FollowPointer to
 * normalizedValue and then to Set, which stores the value, moves the visuals and notifies
 * listeners. OnPointerDown must come before OnDrag, because it sets the grab offset that later
 * drags subtract.
 */
using System.Numerics;

namespace Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or
/// dragging along the slider: the fill rectangle stretches from the start to the value and
/// the handle sits at the value (both by their anchors inside their parents).
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    float minV, maxV = 1, valueV;
    bool whole;
    SliderDirection directionV;
    RectTransform fill, handle;
    Vector2 grabOffset;

    public readonly UIEvent<float> onValueChanged = new();
    public readonly UIEvent onBeginDrag = new();
    public readonly UIEvent onEndDrag = new();

    /// <summary>
    /// UpdateVisuals is called besides Set because Set returns early when the value stays the same,
    /// yet its fraction may move: value 5 drops from 0.5 to 0.25 when the maximum goes from 10 to
    /// 20. Clamping here can also notify: on a default slider, minimum 5 and then maximum 10 raise
    /// 1 and then 5.
    /// </summary>
    public float minValue { get => minV; set { minV = value; Set(valueV, true); UpdateVisuals(); } }
    public float maxValue { get => maxV; set { maxV = value; Set(valueV, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(valueV, true); UpdateVisuals(); } }
    public SliderDirection direction { get => directionV; set { directionV = value; UpdateVisuals(); } }
    public RectTransform fillRect { get => fill; set { fill = value; UpdateVisuals(); } }
    public RectTransform handleRect { get => handle; set { handle = value; UpdateVisuals(); } }

    public float value { get => whole ? MathF.Round(valueV) : valueV; set => Set(value, true); }

    public float normalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. Inverted limits work: from 10 down to
        // 0, value 4 gives 0.6.
        get => maxV == minV ? 0 : Math.Clamp((value - minV) / (maxV - minV), 0, 1);
        set => this.value = minV + (maxV - minV) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int Axis => directionV is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => directionV is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void Set(float v, bool notify)
    {
        // Sorted because Math.Clamp throws when its minimum exceeds its maximum.
        float lo = MathF.Min(minV, maxV), hi = MathF.Max(minV, maxV);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (whole) v = MathF.Round(v);
        if (v == valueV) return;
        valueV = v;
        // Done before notifying, so listeners find the fill and handle already at the new value.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (fill != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At 0.25, left to right fills anchors 0 to 0.25, and right to left fills 0.75 to 1.
            if (Reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
            if (fill.anchorMin != min || fill.anchorMax != max) fill.SetAnchorsAndPivot(min, max, fill.pivot);
        }
        if (handle != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            // Both anchors get the same point, which pins the handle along the axis while it still
            // spans the parent across it.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            if (handle.anchorMin != min || handle.anchorMax != max) handle.SetAnchorsAndPivot(min, max, handle.pivot);
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The rectangle the value runs across: the handle's parent, else the fill's parent.</summary>
    RectTransform Track => handle?.ParentRectTransform ?? fill?.ParentRectTransform ?? rectTransform;

    void FollowPointer(Vector2 screen)
    {
        var track = Track;
        var r = track.rect;
        float size = Get(new Vector2(r.width, r.height), Axis);
        // A track without length would divide by zero below, so the value is left alone.
        if (size <= 0) return;
        var local = track.ScreenToLocal(screen) - grabOffset;
        // With a track starting at -100 and 200 long, a local position of 50 gives 0.75, or 0.25
        // when reversed.
        float t = (Get(local, Axis) - Get(new Vector2(r.x, r.y), Axis)) / size;
        t = Math.Clamp(t, 0, 1);
        normalizedValue = Reversed ? 1 - t : t;
    }

    bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        grabOffset = Vector2.Zero;
        // Pressing the handle keeps the grab point under the pointer; elsewhere the value jumps there.
        if (handle != null && handle.ContainsScreenPoint(eventData.position))
        {
            var track = Track;
            var h = handle.rect;
            var handleCentre = track.gameObject.InverseTransformPoint(handle.gameObject.TransformPoint(new Vector3(h.center, 0)));
            // Pointer minus handle centre, both in track space. Grabbing 6 units past the centre
            // stores 6, so a drag to 56 puts the centre at 50.
            grabOffset = track.ScreenToLocal(eventData.position) - new Vector2(handleCentre.X, handleCentre.Y);
        }
        else FollowPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        FollowPointer(eventData.position);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) onBeginDrag.Invoke();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) onEndDrag.Invoke();
    }
}
