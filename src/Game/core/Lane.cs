namespace Nookland;

/// <summary>
/// A part of the process that runs a game of its own beside the rest (the board's tests run in one
/// while other tests run): the class-wide values kept in a <see cref="LaneLocal{T}"/> start afresh in
/// a lane and are seen only by the code running in it. Outside every lane (the game itself) they are
/// plain class-wide values.
/// </summary>
public sealed class Lane
{
    static readonly AsyncLocal<Lane> current = new();

    /// <summary>
    /// Set once any lane has been entered: until then no code runs in one, and the class-wide
    /// values need not ask (the game asks its level controller many times a frame).
    /// </summary>
    static volatile bool anyEntered;

    /// <summary>Whether the running code may be in a lane.</summary>
    internal static bool mayBeInOne => anyEntered;

    internal readonly System.Collections.Concurrent.ConcurrentDictionary<object, object> values = new();

    /// <summary>The lane the running code is in, or none.</summary>
    public static Lane Current => current.Value;

    /// <summary>
    /// Puts the running code, and all it starts or awaits from here on, into a new lane. Called at the
    /// start of an async method, the lane ends when that method returns.
    /// </summary>
    public static void EnterNew()
    {
        anyEntered = true;
        current.Value = new Lane();
    }
}

/// <summary>A class-wide value that each <see cref="Lane"/> holds apart, starting from the declared value.</summary>
public sealed class LaneLocal<T>
{
    readonly T initial;
    T shared;

    public LaneLocal(T initial = default)
    {
        this.initial = initial;
        shared = initial;
    }

    public T Value
    {
        get
        {
            if (!Lane.mayBeInOne) return shared;
            var lane = Lane.Current;
            if (lane == null) return shared;
            return lane.values.TryGetValue(this, out var v) ? (T)v : initial;
        }
        set
        {
            var lane = Lane.mayBeInOne ? Lane.Current : null;
            if (lane == null) shared = value;
            else lane.values[this] = value;
        }
    }
}
