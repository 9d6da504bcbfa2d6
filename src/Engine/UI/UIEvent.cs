namespace Engine;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed
/// while the event runs take effect from the next call.
/// </summary>
public class UIEvent
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var a in listeners.ToArray()) a();
    }
}

/// <summary>A list of listeners that take one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        foreach (var a in listeners.ToArray()) a(value);
    }
}
