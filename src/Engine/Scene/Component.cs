using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Callbacks: Awake on attach,
/// OnEnable/OnDisable when it becomes (in)active, Start before its first frame,
/// Update and LateUpdate each frame while active, OnGUI for debug labels, OnDestroy,
/// and the application's focus, pause and quit notifications.
/// </summary>
public abstract class Component
{
    public GameObject gameObject { get; private set; }
    public GameObject transform => gameObject;
    public string name { get => gameObject?.name; set { if (gameObject != null) gameObject.name = value; } }

    bool enabledFlag = true;
    internal bool started;
    internal bool awoken;
    internal bool activeState; // last OnEnable/OnDisable delivered
    bool destroyed;
    internal readonly List<Routine> routines = new();

    /// <summary>Which of the per-frame callbacks this component's type overrides.</summary>
    internal readonly FrameCallbacks callbacks;

    protected Component() => callbacks = FrameCallbacksOf(GetType());

    // The per-frame walks list only the components whose type does something in a phase: most
    // of a screen's components (pictures, texts, layout) override none of them, and asking each
    // one whether it is active walks its parents, several times a frame.
    static readonly Dictionary<Type, FrameCallbacks> callbacksByType = new();

    static FrameCallbacks FrameCallbacksOf(Type type)
    {
        lock (callbacksByType)
        {
            if (callbacksByType.TryGetValue(type, out var known)) return known;
            var found = FrameCallbacks.None;
            if (overrides(type, nameof(Update))) found |= FrameCallbacks.Update;
            if (overrides(type, nameof(LateUpdate))) found |= FrameCallbacks.LateUpdate;
            if (overrides(type, nameof(OnGUI))) found |= FrameCallbacks.OnGUI;
            callbacksByType[type] = found;
            return found;
        }
    }

    static bool overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, declared, null, Type.EmptyTypes, null);
            // a method that hides the callback under its name (new, not override) is not called by the walks either
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    public bool IsDestroyed => destroyed;

    public bool enabledSelf => enabledFlag;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            SetActiveState(IsActiveAndEnabled);
        }
    }

    public bool isActiveAndEnabled => IsActiveAndEnabled;
    internal bool IsActiveAndEnabled => !destroyed && enabledFlag && gameObject != null && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void Attach(GameObject go) => gameObject = go;

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Awake();
    }

    internal void RunStart()
    {
        if (started) return;
        started = true;
        Start();
    }

    internal void SetActiveState(bool active)
    {
        if (active == activeState) return;
        activeState = active;
        if (active)
        {
            if (!started) World.startsPending = true;
            RunAwake();
            OnEnable();
        }
        else
        {
            // Routines end when their owner stops being active, as scene code expects.
            StopAllCoroutines();
            OnDisable();
        }
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        if (activeState) SetActiveState(false);
        destroyed = true;
        StopAllCoroutines();
        if (awoken) OnDestroy();
        gameObject?.RemoveComponent(this);
    }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; it runs its first step at once.</summary>
    public Routine StartCoroutine(IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        var r = new Routine(body, this);
        if (!IsActiveAndEnabled)
        {
            // An inactive owner cannot run routines; the routine ends unstarted.
            r.Stop();
            return r;
        }
        if (r.Step()) routines.Add(r);
        return r;
    }

    public void StopCoroutine(Routine r)
    {
        if (r == null) return;
        r.Stop();
        routines.Remove(r);
    }

    public void StopAllCoroutines()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    public int RunningRoutines => routines.Count(r => !r.IsDone);

    internal void StepRoutines()
    {
        if (routines.Count == 0) return;
        // Routines started by a step wait for the next frame, so the step walks a copy; the
        // copies are pooled to keep a frame of waiting routines free of allocations.
        var copy = routineCopies.Count > 0 ? routineCopies.Pop() : new List<Routine>(8);
        copy.AddRange(routines);
        try
        {
            for (int i = 0; i < copy.Count; i++)
            {
                var r = copy[i];
                if (r.IsDone) continue;
                if (!IsActiveAndEnabled) break;
                r.Step();
            }
        }
        finally
        {
            copy.Clear();
            routineCopies.Push(copy);
        }
        routines.RemoveAll(isDone);
    }

    static readonly Stack<List<Routine>> routineCopies = new();
    static readonly Predicate<Routine> isDone = r => r.IsDone;

    // ---- helpers ----

    public T GetComponent<T>() where T : class => gameObject?.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject?.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject?.GetComponentInParent<T>();

    public static bool operator ==(Component a, Component b)
    {
        bool an = a is null || a.destroyed, bn = b is null || b.destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component a, Component b) => !(a == b);
    public static implicit operator bool(Component a) => a is not null && !a.destroyed;
    public override bool Equals(object obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

/// <summary>The per-frame callbacks a component type overrides.</summary>
[Flags]
internal enum FrameCallbacks : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    OnGUI = 4,
}
