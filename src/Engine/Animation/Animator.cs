namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: a store of named parameters
/// (int, float, bool, trigger) that transitions test, the current state's clip time, the
/// state behaviours that show it, and named event keys that call listeners registered with
/// <see cref="AddEventListener(string, Action)"/>. Steps once per frame after the
/// components' Update, on scaled time unless <see cref="unscaledTime"/> is set; a hidden or
/// disabled animator does not step, and when it is shown again its machine restarts from the
/// default state (parameters keep their values). Parameters may be set without a controller;
/// setting one the controller does not declare adds it.
/// </summary>
public sealed class Animator : Component
{
    struct Param
    {
        public string name;
        public AnimatorParameterType type;
        public float f;
        public int i;
        public bool b;

        public float Number => type == AnimatorParameterType.Float ? f : type == AnimatorParameterType.Int ? i : b ? 1 : 0;
    }

    static readonly List<Animator> live = new();

    // room for the few values a picture's animator is given, so that the first of them (a
    // piece's idle loop starting on a quiet board) makes nothing in the frame it is set
    readonly List<Param> parameters = new(4);
    readonly Dictionary<string, int> index = new(4);
    readonly Dictionary<string, Action[]> listeners = new();
    readonly Dictionary<string, Action<string>[]> textListeners = new();
    AnimatorController controllerRef;
    AnimatorState current;
    AnimatorTarget[] slots = Array.Empty<AnimatorTarget>();
    float stateTime;
    bool fresh; // the current state has just been entered: its keys at the entry time are still due
    bool registered;
    bool wasEnabled;

    /// <summary>Playback rate of every state.</summary>
    public float speed = 1;
    /// <summary>Step on real time, so that a time scale of 0 does not stop the animation.</summary>
    public bool unscaledTime;

    /// <summary>Called with the parameter's name whenever a value changes or a trigger is set.</summary>
    public event Action<string> ParameterChanged;

    public AnimatorController controller
    {
        get => controllerRef;
        set
        {
            if (controllerRef == value) return;
            controllerRef = value;
            current = null;
            slots = Array.Empty<AnimatorTarget>();
            if (value == null) return;
            value.Seal();
            // Declared parameters come first, so that their indices match the controller's.
            var old = new List<Param>(parameters);
            parameters.Clear();
            index.Clear();
            AddDeclared(value);
            foreach (var p in old)
            {
                if (index.TryGetValue(p.name, out int k)) { var q = parameters[k]; q.f = p.f; q.i = p.i; q.b = p.b; Convert(ref q, p); parameters[k] = q; }
                else { index[p.name] = parameters.Count; parameters.Add(p); }
            }
            slots = new AnimatorTarget[value.slotCount];
        }
    }

    static void Convert(ref Param to, Param from)
    {
        if (to.type == from.type) return;
        float n = from.Number;
        to.f = n;
        to.i = (int)n;
        to.b = n != 0;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        // Shown again: the machine starts over, as a freshly shown object would.
        if (wasEnabled) current = null;
        wasEnabled = true;
        if (!registered)
        {
            registered = true;
            live.Add(this);
        }
        Tweens.EnsureHooked();
    }

    /// <summary>Steps every shown, enabled animator; the engine calls it once per frame.</summary>
    public static void StepAll(float deltaTime, float unscaledDeltaTime)
    {
        int count = live.Count;
        for (int i = 0; i < count && i < live.Count; i++)
        {
            var a = live[i];
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            a.Advance(a.unscaledTime ? unscaledDeltaTime : deltaTime);
        }
        int w = 0;
        for (int r = 0; r < live.Count; r++)
        {
            var a = live[r];
            if (!a.IsDestroyed && a.isActiveAndEnabled) live[w++] = a;
            else a.registered = false;
        }
        if (w < live.Count) live.RemoveRange(w, live.Count - w);
    }

    internal static void ResetAll() => live.Clear();

    /// <summary>
    /// Back to what a new animator of the same controller starts with: the declared parameters
    /// at their defaults, none of those set since, the machine before its default state. Speed,
    /// listeners and watchers of <see cref="ParameterChanged"/> stay: they belong to whoever
    /// built the object, which an object kept for reuse is rewound to.
    /// </summary>
    public void Rewind()
    {
        parameters.Clear();
        index.Clear();
        if (controllerRef != null) AddDeclared(controllerRef);
        current = null;
        stateTime = 0;
        fresh = false;
        Array.Clear(slots);
    }

    // ---- parameters ----

    int AddParam(string n, AnimatorParameterType type, float f = 0, int i = 0, bool b = false)
    {
        int k = parameters.Count;
        parameters.Add(new Param { name = n, type = type, f = f, i = i, b = b });
        index[n] = k;
        return k;
    }

    void AddDeclared(AnimatorController c)
    {
        foreach (var (n, type, v) in c.parameters)
            AddParam(n, type, type == AnimatorParameterType.Float ? v : 0, (int)v, v != 0 && type == AnimatorParameterType.Bool);
    }

    int Find(string n, AnimatorParameterType typeIfNew)
    {
        if (n == null) throw new ArgumentNullException("name");
        return index.TryGetValue(n, out int k) ? k : AddParam(n, typeIfNew);
    }

    public bool HasParameter(string paramName) => paramName != null && index.ContainsKey(paramName);

    public AnimatorParameterType? GetParameterType(string paramName) =>
        paramName != null && index.TryGetValue(paramName, out int k) ? parameters[k].type : null;

    /// <summary>Names and kinds of every parameter, declared ones first.</summary>
    public IEnumerable<(string name, AnimatorParameterType type)> GetParameters()
    {
        foreach (var p in parameters) yield return (p.name, p.type);
    }

    public void SetInteger(string paramName, int value)
    {
        int k = Find(paramName, AnimatorParameterType.Int);
        var p = parameters[k];
        bool changed = p.type switch
        {
            AnimatorParameterType.Int => Swap(ref p.i, value),
            AnimatorParameterType.Float => Swap(ref p.f, value),
            _ => Swap(ref p.b, value != 0),
        };
        parameters[k] = p;
        if (changed) ParameterChanged?.Invoke(paramName);
    }

    public void SetFloat(string paramName, float value)
    {
        int k = Find(paramName, AnimatorParameterType.Float);
        var p = parameters[k];
        bool changed = p.type switch
        {
            AnimatorParameterType.Float => Swap(ref p.f, value),
            AnimatorParameterType.Int => Swap(ref p.i, (int)value),
            _ => Swap(ref p.b, value != 0),
        };
        parameters[k] = p;
        if (changed) ParameterChanged?.Invoke(paramName);
    }

    public void SetBool(string paramName, bool value)
    {
        int k = Find(paramName, AnimatorParameterType.Bool);
        var p = parameters[k];
        bool changed = p.type switch
        {
            AnimatorParameterType.Float => Swap(ref p.f, value ? 1 : 0),
            AnimatorParameterType.Int => Swap(ref p.i, value ? 1 : 0),
            _ => Swap(ref p.b, value),
        };
        parameters[k] = p;
        if (changed) ParameterChanged?.Invoke(paramName);
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string paramName)
    {
        int k = Find(paramName, AnimatorParameterType.Trigger);
        var p = parameters[k];
        p.b = true;
        parameters[k] = p;
        ParameterChanged?.Invoke(paramName);
    }

    public void ResetTrigger(string paramName)
    {
        if (paramName == null || !index.TryGetValue(paramName, out int k)) return;
        var p = parameters[k];
        if (!p.b) return;
        p.b = false;
        parameters[k] = p;
        ParameterChanged?.Invoke(paramName);
    }

    public int GetInteger(string paramName) => TryGet(paramName, out var p) ? (p.type == AnimatorParameterType.Int ? p.i : (int)p.Number) : 0;
    public float GetFloat(string paramName) => TryGet(paramName, out var p) ? p.Number : 0;
    public bool GetBool(string paramName) => TryGet(paramName, out var p) && p.Number != 0;
    /// <summary>True while a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string paramName) => TryGet(paramName, out var p) && p.type == AnimatorParameterType.Trigger && p.b;

    bool TryGet(string paramName, out Param p)
    {
        if (paramName != null && index.TryGetValue(paramName, out int k)) { p = parameters[k]; return true; }
        p = default;
        return false;
    }

    /// <summary>The parameter list's and the setters' first calls, for <see cref="FirstFrameCalls"/>.</summary>
    internal static void FirstCalls()
    {
        FirstFrameCalls.Lists(new Param { name = "a" });
        var p = new Param();
        _ = new List<Param>(new[] { p }).Count;
        Swap(ref p.f, 1f);
        Swap(ref p.i, 1);
        Swap(ref p.b, true);
    }

    static bool Swap<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return false;
        field = value;
        return true;
    }

    // ---- states ----

    public AnimatorState CurrentState => current ?? controllerRef?.DefaultState;
    public string currentStateName => CurrentState?.name;
    public bool IsInState(string stateName) => CurrentState?.name == stateName;
    /// <summary>Clip length of the playing state in seconds (its own length, not divided by speed).</summary>
    public float GetCurrentStateLength() => CurrentState?.length ?? 0;
    /// <summary>Seconds into the playing state.</summary>
    public float GetCurrentStateTime() => current != null ? stateTime : 0;
    /// <summary>Clip time of the playing state in clip lengths: 1 at the end of the first pass, growing with each loop.</summary>
    public float GetNormalizedTime()
    {
        var s = CurrentState;
        if (s == null || current == null) return 0;
        return s.length > 0 ? stateTime / s.length : 1;
    }

    /// <summary>Switches to a state at once, at a point of its clip (0..1).</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        if (controllerRef == null) return;
        var s = controllerRef.GetState(stateName);
        if (s == null)
        {
            EngineLog.Warning("Animator", $"'{gameObject?.name}' has no state '{stateName}'");
            return;
        }
        Enter(s, s.length * Math.Max(0, normalizedTime));
        ApplyBehaviours();
    }

    /// <summary>One step of <paramref name="seconds"/>: a transition if one is due, then clip time, event keys and behaviours.</summary>
    public void Advance(float seconds)
    {
        if (controllerRef == null) return;
        if (current == null)
        {
            var d = controllerRef.DefaultState;
            if (d == null) return;
            Enter(d, 0);
        }
        var t = FindTransition();
        if (t != null)
        {
            ConsumeTriggers(t);
            Enter(t.to, 0);
        }
        float before = stateTime;
        stateTime += Math.Max(0, seconds) * Math.Max(0, speed) * current.speed;
        var s = current;
        FireEvents(s, before, stateTime, fresh);
        fresh = false;
        if (current == s) ApplyBehaviours();
    }

    void Enter(AnimatorState s, float time)
    {
        current = s;
        stateTime = time;
        fresh = true;
        foreach (var (b, slot) in s.behaviours)
            b.Enter(Slot(slot));
    }

    AnimatorTransition FindTransition()
    {
        foreach (var t in controllerRef.anyTransitions)
            if ((t.to != current || t.allowSelf) && Holds(t)) return t;
        foreach (var t in current.transitions)
            if (Holds(t)) return t;
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.exitTime >= 0 && GetNormalizedTime() < t.exitTime) return false;
        for (int i = 0; i < t.conditions.Length; i++)
        {
            var c = t.conditions[i];
            var p = parameters[t.paramIndex[i]];
            bool ok = c.mode switch
            {
                ConditionMode.Trigger => p.type == AnimatorParameterType.Trigger ? p.b : p.Number != 0,
                ConditionMode.True => p.Number != 0,
                ConditionMode.False => p.Number == 0,
                ConditionMode.Equals => p.type == AnimatorParameterType.Int ? p.i == (int)c.threshold : p.Number == c.threshold,
                ConditionMode.NotEqual => p.type == AnimatorParameterType.Int ? p.i != (int)c.threshold : p.Number != c.threshold,
                ConditionMode.Greater => p.Number > c.threshold,
                ConditionMode.Less => p.Number < c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        for (int i = 0; i < t.conditions.Length; i++)
        {
            int k = t.paramIndex[i];
            var p = parameters[k];
            if (p.type != AnimatorParameterType.Trigger || !p.b) continue;
            p.b = false;
            parameters[k] = p;
        }
    }

    void ApplyBehaviours()
    {
        var s = current;
        if (s.behaviours.Count == 0) return;
        float n;
        if (s.length <= 0) n = 1;
        else
        {
            n = stateTime / s.length;
            if (s.loop) n -= MathF.Floor(n);
            else if (n > 1) n = 1;
        }
        foreach (var (b, slot) in s.behaviours)
            b.Apply(Slot(slot), n);
    }

    AnimatorTarget Slot(int k) => slots[k] ??= new AnimatorTarget(this);

    // ---- event keys ----

    /// <summary>Calls the listeners of the keys in (from, to] of the clip (from included on entry), once per pass of a looping clip.</summary>
    void FireEvents(AnimatorState s, float from, float to, bool includeFrom)
    {
        var keys = s.events;
        if (keys.Count == 0) return;
        if (!s.loop || s.length <= 0)
        {
            foreach (var e in keys)
            {
                if (current != s) return;
                if ((includeFrom ? e.time >= from : e.time > from) && e.time <= to) Fire(e);
            }
            return;
        }
        float len = s.length;
        long first = (long)MathF.Floor(from / len);
        long last = (long)MathF.Floor(to / len);
        // A huge step (a stall) would not show a hundred loops anyway.
        if (last - first > 100) first = last - 100;
        for (long k = first; k <= last; k++)
        {
            foreach (var e in keys)
            {
                if (current != s) return;
                float at = k * len + e.time;
                if ((includeFrom ? at >= from : at > from) && at <= to) Fire(e);
            }
        }
    }

    void Fire(AnimationEventKey e)
    {
        if (e.name == null) return;
        if (listeners.TryGetValue(e.name, out var plain))
            foreach (var a in plain) a();
        if (textListeners.TryGetValue(e.name, out var withText))
            foreach (var a in withText) a(e.param);
    }

    /// <summary>Calls <paramref name="handler"/> whenever a key named <paramref name="eventName"/> is reached.</summary>
    public void AddEventListener(string eventName, Action handler) => AddTo(listeners, eventName, handler);

    /// <summary>As above, with the key's text parameter.</summary>
    public void AddEventListener(string eventName, Action<string> handler) => AddTo(textListeners, eventName, handler);

    public void RemoveEventListener(string eventName, Action handler) => RemoveFrom(listeners, eventName, handler);
    public void RemoveEventListener(string eventName, Action<string> handler) => RemoveFrom(textListeners, eventName, handler);

    public void RemoveAllEventListeners()
    {
        listeners.Clear();
        textListeners.Clear();
    }

    // Listener lists are replaced, never changed in place, so a listener may add or remove
    // listeners while the key is being delivered.
    static void AddTo<T>(Dictionary<string, T[]> map, string key, T handler) where T : Delegate
    {
        if (key == null || handler == null) return;
        map[key] = map.TryGetValue(key, out var list) ? [.. list, handler] : [handler];
    }

    static void RemoveFrom<T>(Dictionary<string, T[]> map, string key, T handler) where T : Delegate
    {
        if (key == null || handler == null || !map.TryGetValue(key, out var list)) return;
        int i = Array.IndexOf(list, handler);
        if (i < 0) return;
        if (list.Length == 1) { map.Remove(key); return; }
        var copy = new T[list.Length - 1];
        Array.Copy(list, 0, copy, 0, i);
        Array.Copy(list, i + 1, copy, i, list.Length - i - 1);
        map[key] = copy;
    }
}
