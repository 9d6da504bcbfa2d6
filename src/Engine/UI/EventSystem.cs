using System.Numerics;

namespace Engine;

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }

public class BaseEventData
{
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
    public GameObject selectedObject => EventSystem.current.currentSelectedGameObject;
}

/// <summary>What the pointer hit: the graphic's object and the world point.</summary>
public struct RaycastResult
{
    public GameObject gameObject;
    public Graphic graphic;
    public Vector3 worldPosition;
    public Vector2 screenPosition;
    public bool isValid => gameObject is not null && !gameObject.IsDestroyed;
}

/// <summary>The state of one pointer button, handed to every pointer handler.</summary>
public class PointerEventData : BaseEventData
{
    /// <summary>-1 left, -2 right, -3 middle.</summary>
    public int pointerId;
    public PointerButton button;
    /// <summary>Window pixels, y down.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame, in window pixels (y down).</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public int clickCount;
    public float clickTime;
    public bool dragging;
    public bool eligibleForClick;
    public GameObject pointerEnter;
    public GameObject pointerPress;
    public GameObject rawPointerPress;
    public GameObject pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    internal GameObject lastPress;

    /// <summary>The pointer in world units (y up).</summary>
    public Vector3 worldPosition => View.ScreenToWorld(position);
    public bool IsPointerMoving() => delta.LengthSquared() > 0;
}

/// <summary>
/// Turns the pointer into events on UI objects, once a frame before components update. The
/// target is the topmost graphic drawn last frame that catches the pointer (raycast target,
/// active, not in a click-through canvas group, inside its clip areas, passing its alpha
/// test); an event goes to the nearest object from there upwards that handles it. A click
/// needs the release over the object that took the press; a drag starts once the pointer
/// has moved <see cref="pixelDragThreshold"/> pixels, and from then on the press gets no click
/// unless the dragged object is the pressed one.
/// </summary>
public sealed class EventSystem
{
    static EventSystem currentV;

    public static EventSystem current
    {
        get
        {
            if (currentV == null) { currentV = new EventSystem(); UISystem.Install(); }
            return currentV;
        }
    }

    /// <summary>Forgets pointer and selection state; for tests.</summary>
    public static void Reset()
    {
        currentV = null;
        UISystem.ResetState();
        UISystem.drawnFrame = -1;
    }

    public int pixelDragThreshold = 5;
    public float doubleClickTime = 0.3f;
    public bool enabled = true;

    readonly PointerEventData[] buttons = new PointerEventData[3];
    readonly List<GameObject> hovered = new();
    readonly List<GameObject> chain = new();
    GameObject selected;
    Vector2 lastPosition;
    bool hasLast;
    RaycastResult currentHit;
    readonly BaseEventData baseData = new();

    EventSystem()
    {
        for (int i = 0; i < 3; i++)
            buttons[i] = new PointerEventData { button = (PointerButton)i, pointerId = -1 - i };
    }

    public GameObject currentSelectedGameObject => selected is not null && !selected.IsDestroyed ? selected : null;

    /// <summary>The object under the pointer this frame, or none.</summary>
    public GameObject pointerOverObject => currentHit.isValid ? currentHit.gameObject : null;

    /// <summary>True while the pointer is over a UI graphic that catches it.</summary>
    public bool IsPointerOverGameObject() => currentHit.isValid && currentHit.gameObject.activeInHierarchy;

    public void SetSelectedGameObject(GameObject go)
    {
        if (go is not null && go.IsDestroyed) go = null;
        var old = currentSelectedGameObject;
        if (ReferenceEquals(old, go)) return;
        selected = go;
        if (old != null) Execute<IDeselectHandler>(old, h => h.OnDeselect(Fresh()));
        if (go != null) Execute<ISelectHandler>(go, h => h.OnSelect(Fresh()));
    }

    BaseEventData Fresh() { baseData.Reset(); return baseData; }

    // ---- hit testing ----

    /// <summary>The topmost graphic of the last drawn frame that catches a window point.</summary>
    public RaycastResult Raycast(Vector2 screen)
    {
        if (!UISystem.DrawnIsCurrent) return default;
        var list = UISystem.drawn;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var d = list[i];
            var g = d.graphic;
            if (!d.blocks || !g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (d.clipped && !d.clip.Contains(screen)) continue;
            if (!g.Raycast(screen)) continue;
            return new RaycastResult { gameObject = g.gameObject, graphic = g, screenPosition = screen, worldPosition = View.ScreenToWorld(screen) };
        }
        return default;
    }

    // ---- handlers ----

    /// <summary>The nearest object, from go upwards, with an active component of type T.</summary>
    public static GameObject GetEventHandler<T>(GameObject go) where T : class
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed) return null;
            if (HasHandler<T>(o)) return o;
        }
        return null;
    }

    static bool HasHandler<T>(GameObject o) where T : class
    {
        foreach (var c in o.Components)
            if (c is T && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every active handler of type T on the object; false when there is none.</summary>
    public static bool Execute<T>(GameObject go, Action<T> call) where T : class
    {
        if (go is null || go.IsDestroyed) return false;
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T h || !c.isActiveAndEnabled) continue;
            any = true;
            call(h);
        }
        return any;
    }

    /// <summary>Sends to the nearest handler from go upwards; returns the object that took it.</summary>
    public static GameObject ExecuteHierarchy<T>(GameObject go, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, call);
        return target;
    }

    // ---- the frame step ----

    internal void Process()
    {
        var input = EngineLoop.Input;
        if (!enabled || input == null) return;
        var pos = input.PointerPosition;
        var delta = hasLast ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hasLast = true;
        currentHit = Raycast(pos);
        var hit = currentHit.isValid ? currentHit.gameObject : null;

        var left = buttons[0];
        foreach (var b in buttons)
        {
            b.position = pos;
            b.delta = delta;
            b.pointerCurrentRaycast = currentHit;
            b.scrollDelta = Vector2.Zero;
        }
        UpdateHover(left, hit);

        for (int i = 0; i < 3; i++)
        {
            var b = buttons[i];
            var pb = (PointerButton)i;
            if (input.IsButtonPressed(pb)) Press(b, hit);
            if (b.pointerPress != null || b.pointerDrag != null || b.eligibleForClick) Move(b);
            if (input.IsButtonReleased(pb)) Release(b, hit);
        }

        float wheel = input.WheelDelta;
        if (wheel != 0 && hit != null) Scroll(left, hit, wheel);
    }

    // The handlers' closures live in these small steps, so a frame that calls none allocates none.
    void Scroll(PointerEventData left, GameObject hit, float wheel)
    {
        left.scrollDelta = new Vector2(0, wheel);
        left.Reset();
        ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(left));
    }

    static void Exit(GameObject o, PointerEventData e) => Execute<IPointerExitHandler>(o, h => h.OnPointerExit(e));

    static void Enter(GameObject o, PointerEventData e) => Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(e));

    void UpdateHover(PointerEventData e, GameObject hit)
    {
        chain.Clear();
        for (var o = hit; o is not null; o = o.Parent) chain.Add(o);
        // Objects left behind get an exit (deepest first), new ones an enter (deepest first).
        for (int i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (chain.Contains(o)) continue;
            e.Reset();
            Exit(o, e);
        }
        for (int i = 0; i < chain.Count; i++)
        {
            var o = chain[i];
            if (hovered.Contains(o)) continue;
            e.pointerEnter = hit;
            e.Reset();
            Enter(o, e);
        }
        hovered.Clear();
        hovered.AddRange(chain);
        foreach (var b in buttons) b.pointerEnter = hit;
    }

    void Press(PointerEventData e, GameObject hit)
    {
        e.Reset();
        e.eligibleForClick = true;
        e.dragging = false;
        e.pressPosition = e.position;
        e.pointerPressRaycast = e.pointerCurrentRaycast;
        e.rawPointerPress = hit;

        if (e.button == PointerButton.Left)
        {
            // A press moves the selection to the pressed control (or clears it).
            var sel = hit != null ? GetEventHandler<ISelectHandler>(hit) : null;
            if (sel != null && sel.GetComponent<Selectable>() is { } s && !s.IsInteractable()) sel = null;
            SetSelectedGameObject(sel);
        }

        var press = hit != null ? ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(e)) : null;
        press ??= hit != null ? GetEventHandler<IPointerClickHandler>(hit) : null;
        float now = Time.unscaledTime;
        if (press != null && ReferenceEquals(press, e.lastPress) && now - e.clickTime < doubleClickTime) e.clickCount++;
        else e.clickCount = 1;
        e.clickTime = now;
        e.lastPress = press;
        e.pointerPress = press;
        e.pointerDrag = hit != null ? GetEventHandler<IDragHandler>(hit) : null;
        if (e.pointerDrag != null) Execute<IInitializePotentialDragHandler>(e.pointerDrag, h => h.OnInitializePotentialDrag(e));
    }

    void Move(PointerEventData e)
    {
        var drag = e.pointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        if (!e.dragging && (e.position - e.pressPosition).Length() >= pixelDragThreshold)
        {
            e.Reset();
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(e));
            e.dragging = true;
            if (!ReferenceEquals(e.pointerPress, drag) && e.pointerPress != null)
            {
                // The drag takes over: the pressed control is released without a click.
                e.Reset();
                Execute<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
                e.eligibleForClick = false;
                e.pointerPress = null;
                e.rawPointerPress = null;
            }
        }
        if (e.dragging && e.IsPointerMoving())
        {
            e.Reset();
            Execute<IDragHandler>(drag, h => h.OnDrag(e));
        }
    }

    void Release(PointerEventData e, GameObject hit)
    {
        var press = e.pointerPress;
        if (press != null)
        {
            e.Reset();
            Execute<IPointerUpHandler>(press, h => h.OnPointerUp(e));
            var clickTarget = hit != null ? GetEventHandler<IPointerClickHandler>(hit) : null;
            if (e.eligibleForClick && clickTarget != null && ReferenceEquals(clickTarget, press))
            {
                e.Reset();
                Execute<IPointerClickHandler>(press, h => h.OnPointerClick(e));
            }
        }
        if (e.dragging && e.pointerDrag != null)
        {
            e.Reset();
            Execute<IEndDragHandler>(e.pointerDrag, h => h.OnEndDrag(e));
        }
        e.eligibleForClick = false;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
    }
}
