/// <summary>
/// The small motions of board pictures (piece moves between cells, landing squashes, effect
/// fades) stepped on the animation engine's fixed steps, so that they look the same at any
/// frame rate. A step returns false when its motion is over and it leaves the list.
/// </summary>
public static class BoardMotion
{
    static readonly Dictionary<object, Func<float, bool>> steps = new(ReferenceEqualityComparer.Instance);
    static readonly List<KeyValuePair<object, Func<float, bool>>> running = new();

    /// <summary>Runs <paramref name="step"/> on every animation step until it returns false; one step per owner.</summary>
    public static void Add(object owner, Func<float, bool> step) => steps[owner] = step;

    public static void Remove(object owner) => steps.Remove(owner);

    public static bool Has(object owner) => steps.ContainsKey(owner);

    public static int Count => steps.Count;

    /// <summary>One step of <paramref name="seconds"/> of every motion.</summary>
    public static void Step(float seconds)
    {
        if (steps.Count == 0) return;
        running.Clear();
        running.AddRange(steps);
        foreach (var (owner, step) in running)
        {
            bool more;
            try { more = step(seconds); }
            catch (Exception e)
            {
                Engine.EngineLog.Error("BoardMotion", e.ToString());
                more = false;
            }
            if (!more && steps.TryGetValue(owner, out var now) && now == step) steps.Remove(owner);
        }
        running.Clear();
    }

    /// <summary>Forgets every motion (a new level).</summary>
    public static void Clear() => steps.Clear();
}
