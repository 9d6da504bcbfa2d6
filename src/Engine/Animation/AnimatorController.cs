namespace Engine;

/// <summary>Something that shows a sprite a frame sequence can change (UI images, sprite renderers).</summary>
public interface ISpriteTarget
{
    Sprite sprite { get; set; }
}

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum ConditionMode { Trigger, True, False, Equals, NotEqual, Greater, Less }

/// <summary>One test of a transition on a named parameter.</summary>
public readonly record struct AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0)
{
    public bool IsSet => parameter != null;
}

/// <summary>Shorthands for transition conditions: <c>When.Trigger("hit")</c>, <c>When.Is("state", 2)</c>.</summary>
public static class When
{
    public static AnimatorCondition Trigger(string name) => new(name, ConditionMode.Trigger);
    public static AnimatorCondition IsTrue(string name) => new(name, ConditionMode.True);
    public static AnimatorCondition IsFalse(string name) => new(name, ConditionMode.False);
    public static AnimatorCondition Is(string name, int value) => new(name, ConditionMode.Equals, value);
    public static AnimatorCondition IsNot(string name, int value) => new(name, ConditionMode.NotEqual, value);
    public static AnimatorCondition Above(string name, float value) => new(name, ConditionMode.Greater, value);
    public static AnimatorCondition Below(string name, float value) => new(name, ConditionMode.Less, value);
}

/// <summary>A named key of a clip: at <c>time</c> seconds the animator calls the listeners of <c>name</c> with <c>param</c>.</summary>
public readonly record struct AnimationEventKey(float time, string name, string param);

/// <summary>A state of the machine: a clip of <c>length</c> seconds, its behaviours and its event keys.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public float length;
    public bool loop;
    public float speed = 1;
    internal readonly List<(AnimatorBehaviour behaviour, int slot)> behaviours = new();
    internal readonly List<AnimationEventKey> events = new();
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, float length, bool loop)
    {
        this.name = name;
        this.length = Math.Max(0, length);
        this.loop = loop;
    }

    public IReadOnlyList<AnimationEventKey> Events => events;
    public override string ToString() => name;
}

internal sealed class AnimatorTransition
{
    public string fromName, toName; // fromName null: from any state
    public AnimatorState to;
    public AnimatorCondition[] conditions;
    public int[] paramIndex;
    public float exitTime = -1;
    public bool allowSelf;
}

/// <summary>
/// A state machine description shared by every animator that uses it: parameters with
/// their defaults, states, transitions (from a state or from any state) and event keys.
/// Build it in code:
/// <code>
/// new AnimatorController()
///     .Trigger("hit")
///     .State("idle", 1f, loop: true)
///     .State("pop", 0.3f, false, new ScaleBehaviour(1f, 1.3f, pulse: true))
///     .Transition("idle", "pop", When.Trigger("hit"))
///     .Transition("pop", "idle", exitTime: 1f)
///     .Event("pop", 0.15f, "spawn");
/// </code>
/// The first state is the default one unless <see cref="Default"/> names another.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<(string name, AnimatorParameterType type, float value)> parameters = new();
    internal readonly Dictionary<string, int> parameterIndex = new();
    readonly Dictionary<string, AnimatorState> states = new();
    readonly List<AnimatorState> stateList = new();
    internal readonly List<AnimatorTransition> anyTransitions = new();
    readonly List<AnimatorTransition> pending = new();
    internal int slotCount;
    string defaultName;
    bool sealedUp;

    public string name;

    public AnimatorController(string name = null) { this.name = name; }

    public IReadOnlyList<AnimatorState> States => stateList;
    public AnimatorState DefaultState => defaultName != null && states.TryGetValue(defaultName, out var s) ? s : stateList.FirstOrDefault();
    public AnimatorState GetState(string stateName) => stateName != null && states.TryGetValue(stateName, out var s) ? s : null;

    // ---- parameters ----

    public AnimatorController Float(string paramName, float value = 0) => Declare(paramName, AnimatorParameterType.Float, value);
    public AnimatorController Int(string paramName, int value = 0) => Declare(paramName, AnimatorParameterType.Int, value);
    public AnimatorController Bool(string paramName, bool value = false) => Declare(paramName, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController Trigger(string paramName) => Declare(paramName, AnimatorParameterType.Trigger, 0);

    AnimatorController Declare(string paramName, AnimatorParameterType type, float value)
    {
        CheckOpen();
        if (string.IsNullOrEmpty(paramName)) throw new ArgumentException("a parameter needs a name");
        if (parameterIndex.TryGetValue(paramName, out int i)) parameters[i] = (paramName, type, value);
        else
        {
            parameterIndex[paramName] = parameters.Count;
            parameters.Add((paramName, type, value));
        }
        return this;
    }

    // ---- states ----

    /// <summary>Adds a state whose clip lasts <paramref name="length"/> seconds.</summary>
    public AnimatorController State(string stateName, float length = 1, bool loop = false, params AnimatorBehaviour[] behaviours)
    {
        CheckOpen();
        if (string.IsNullOrEmpty(stateName)) throw new ArgumentException("a state needs a name");
        if (states.ContainsKey(stateName)) throw new ArgumentException($"state '{stateName}' exists already");
        var s = new AnimatorState(stateName, length, loop);
        foreach (var b in behaviours ?? Array.Empty<AnimatorBehaviour>())
            if (b != null) s.behaviours.Add((b, slotCount++));
        states[stateName] = s;
        stateList.Add(s);
        return this;
    }

    public AnimatorController Speed(string stateName, float speed)
    {
        Require(stateName).speed = Math.Max(0, speed);
        return this;
    }

    public AnimatorController Default(string stateName)
    {
        Require(stateName);
        defaultName = stateName;
        return this;
    }

    /// <summary>A named event key at <paramref name="time"/> seconds of the state's clip.</summary>
    public AnimatorController Event(string stateName, float time, string eventName, string param = null)
    {
        var s = Require(stateName);
        s.events.Add(new AnimationEventKey(Math.Max(0, time), eventName, param));
        s.events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    // ---- transitions ----

    /// <summary>
    /// A transition taken when every condition holds and, with an exit time, once the state's
    /// normalized time has reached it (1 = the end of the clip).
    /// </summary>
    public AnimatorController Transition(string fromState, string toState, AnimatorCondition when = default, float exitTime = -1) =>
        Transition(fromState, toState, when.IsSet ? new[] { when } : Array.Empty<AnimatorCondition>(), exitTime);

    public AnimatorController Transition(string fromState, string toState, AnimatorCondition[] when, float exitTime = -1)
    {
        CheckOpen();
        if (fromState == null) throw new ArgumentNullException(nameof(fromState));
        pending.Add(new AnimatorTransition { fromName = fromState, toName = toState, conditions = when ?? Array.Empty<AnimatorCondition>(), exitTime = exitTime });
        return this;
    }

    /// <summary>A transition from whatever state is playing; these are tested before the state's own.</summary>
    public AnimatorController AnyTransition(string toState, AnimatorCondition when = default, bool allowSelf = false) =>
        AnyTransition(toState, when.IsSet ? new[] { when } : Array.Empty<AnimatorCondition>(), allowSelf);

    public AnimatorController AnyTransition(string toState, AnimatorCondition[] when, bool allowSelf = false)
    {
        CheckOpen();
        pending.Add(new AnimatorTransition { toName = toState, conditions = when ?? Array.Empty<AnimatorCondition>(), allowSelf = allowSelf });
        return this;
    }

    AnimatorState Require(string stateName) =>
        GetState(stateName) ?? throw new ArgumentException($"no state '{stateName}'");

    void CheckOpen()
    {
        if (sealedUp) throw new InvalidOperationException("the controller is in use and can no longer change");
    }

    /// <summary>Resolves names once, when the first animator uses the controller.</summary>
    internal void Seal()
    {
        if (sealedUp) return;
        foreach (var t in pending)
        {
            t.to = Require(t.toName);
            t.paramIndex = new int[t.conditions.Length];
            for (int i = 0; i < t.conditions.Length; i++)
            {
                var c = t.conditions[i];
                if (!parameterIndex.ContainsKey(c.parameter))
                    Declare(c.parameter, c.mode switch
                    {
                        ConditionMode.Trigger => AnimatorParameterType.Trigger,
                        ConditionMode.True or ConditionMode.False => AnimatorParameterType.Bool,
                        ConditionMode.Equals or ConditionMode.NotEqual => AnimatorParameterType.Int,
                        _ => AnimatorParameterType.Float,
                    }, 0);
                t.paramIndex[i] = parameterIndex[c.parameter];
            }
            if (t.fromName == null) anyTransitions.Add(t);
            else Require(t.fromName).transitions.Add(t);
        }
        pending.Clear();
        sealedUp = true;
    }
}
