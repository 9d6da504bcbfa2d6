namespace Engine;

/// <summary>An ordered list of root objects: the active scene's, or the persistent ones.</summary>
internal sealed class SceneRoots
{
    public readonly List<GameObject> List = new();
    public readonly string Name;
    public SceneRoots(string name) { Name = name; }
}

/// <summary>
/// Holds every live object and runs the per-frame callbacks in hierarchy order:
/// persistent roots first, then the active scene's roots, each depth first.
/// </summary>
public static class World
{
    internal static SceneRoots Persistent = new("DontDestroyOnLoad");
    internal static SceneRoots Active = new("");
    static readonly List<GameObject> destroyQueue = new();
    static readonly List<Component> destroyComponentQueue = new();

    public static string ActiveSceneName => Active.Name;

    /// <summary>Drops every object without callbacks; for tests.</summary>
    public static void Reset()
    {
        Persistent = new("DontDestroyOnLoad");
        Active = new("");
        destroyQueue.Clear();
        destroyComponentQueue.Clear();
        startsPending = false;
    }

    internal static void AddRoot(GameObject go)
    {
        go.owner ??= Active;
        if (!go.owner.List.Contains(go)) go.owner.List.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.owner?.List.Remove(go);
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.owner == Persistent) return;
        root.owner?.List.Remove(root);
        root.owner = Persistent;
        Persistent.List.Add(root);
    }

    internal static void ComponentAdded(Component c)
    {
        if (c.IsActiveAndEnabled) c.SetActiveState(true);
        else c.RunAwake();
    }

    internal static void NotifyActiveChanged(GameObject go, bool active)
    {
        foreach (var o in go.DescendantsAndSelf())
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components.ToArray())
                c.SetActiveState(active && c.IsActiveAndEnabled);
        }
    }

    internal static void QueueDestroy(GameObject go) => destroyQueue.Add(go);
    internal static void QueueDestroy(Component c) => destroyComponentQueue.Add(c);

    /// <summary>Destroys what was queued this frame.</summary>
    public static void FlushDestroyed()
    {
        while (destroyQueue.Count > 0 || destroyComponentQueue.Count > 0)
        {
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in objs) go.DestroyNow();
            var comps = destroyComponentQueue.ToArray();
            destroyComponentQueue.Clear();
            foreach (var c in comps) c.DestroyNow();
        }
    }

    /// <summary>Every root object: persistent first, then the active scene's.</summary>
    public static IEnumerable<GameObject> Roots() => Persistent.List.ToArray().Concat(Active.List.ToArray());

    /// <summary>Adds the root objects (persistent first) to a list, without allocating.</summary>
    public static void AddRoots(List<GameObject> into)
    {
        into.AddRange(Persistent.List);
        into.AddRange(Active.List);
    }

    /// <summary>Every object of the loaded scenes, in hierarchy order.</summary>
    public static IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in Roots())
            foreach (var o in r.DescendantsAndSelf())
                if (!o.IsDestroyed) yield return o;
    }

    /// <summary>Components in hierarchy order, active or all.</summary>
    public static List<Component> Components(bool includeInactive = false)
    {
        var list = new List<Component>();
        CollectAll(list, includeInactive);
        return list;
    }

    // The per-frame phases walk a snapshot taken before any callback runs (so objects
    // made during a phase wait for the next one). Snapshots come from a pool, which keeps
    // the loop free of allocations and still lets a callback start another walk.
    static readonly Stack<List<Component>> pool = new();

    static List<Component> Snapshot()
    {
        var list = pool.Count > 0 ? pool.Pop() : new List<Component>(256);
        CollectAll(list, false);
        return list;
    }

    static void Release(List<Component> list)
    {
        list.Clear();
        pool.Push(list);
    }

    static void CollectAll(List<Component> into, bool includeInactive)
    {
        var p = Persistent.List;
        for (int i = 0; i < p.Count; i++) Collect(p[i], into, includeInactive);
        var a = Active.List;
        for (int i = 0; i < a.Count; i++) Collect(a[i], into, includeInactive);
    }

    /// <summary>Set when a component becomes active before it has started.</summary>
    internal static bool startsPending;

    static void Collect(GameObject o, List<Component> into, bool includeInactive)
    {
        if (o.IsDestroyed) return;
        if (!includeInactive && !o.activeSelf) return;
        // indexed: an enumerator over the read-only view would be allocated per object and frame
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, includeInactive);
    }

    /// <summary>
    /// The first live component of the type in the order of <see cref="Components"/>; the walk
    /// stops there and lists nothing (a look-up made while playing costs no copy of the scene).
    /// </summary>
    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var p = Persistent.List;
        for (int i = 0; i < p.Count; i++)
            if (findFirst<T>(p[i], includeInactive) is T found) return found;
        var a = Active.List;
        for (int i = 0; i < a.Count; i++)
            if (findFirst<T>(a[i], includeInactive) is T found) return found;
        return null;
    }

    static T findFirst<T>(GameObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed) return null;
        if (!includeInactive && !o.activeSelf) return null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (findFirst<T>(children[i], includeInactive) is T found) return found;
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Components(includeInactive).Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>Finds an active object by name, or by a path from a root ("Canvas/Panel/Button").</summary>
    public static GameObject Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var r in Roots())
            {
                if (r.name != parts[0] || !r.activeInHierarchy) continue;
                var f = parts.Length == 1 ? r : r.FindPath(parts[1]);
                if (f != null && f.activeInHierarchy) return f;
            }
            return null;
        }
        foreach (var o in AllObjects())
            if (o.name == nameOrPath && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>Starts components that have not started yet (also those created while starting).</summary>
    internal static void RunStarts()
    {
        for (int guard = 0; guard < 16 && startsPending; guard++)
        {
            startsPending = false;
            var list = Snapshot();
            try
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.started || !c.IsActiveAndEnabled) continue;
                    c.RunStart();
                }
            }
            finally { Release(list); }
        }
    }

    internal static void RunUpdate()
    {
        var list = Snapshot();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.started && c.IsActiveAndEnabled) c.Update();
            }
        }
        finally { Release(list); }
    }

    internal static void RunRoutines()
    {
        var list = Snapshot();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled) c.StepRoutines();
            }
        }
        finally { Release(list); }
    }

    internal static void RunLateUpdate()
    {
        var list = Snapshot();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.started && c.IsActiveAndEnabled) c.LateUpdate();
            }
        }
        finally { Release(list); }
    }

    internal static void RunGUI()
    {
        var list = Snapshot();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.started && c.IsActiveAndEnabled) c.OnGUI();
            }
        }
        finally { Release(list); }
    }

    public static void BroadcastFocus(bool focus)
    {
        foreach (var c in Components()) if (c.IsActiveAndEnabled) c.OnApplicationFocus(focus);
    }

    public static void BroadcastPause(bool pause)
    {
        foreach (var c in Components()) if (c.IsActiveAndEnabled) c.OnApplicationPause(pause);
    }

    public static void BroadcastQuit()
    {
        foreach (var c in Components()) if (c.IsActiveAndEnabled) c.OnApplicationQuit();
    }

    /// <summary>Destroys the active scene's objects and starts an empty scene of that name.</summary>
    internal static void ReplaceActiveScene(string name)
    {
        foreach (var r in Active.List.ToArray()) r.DestroyNow();
        Active = new SceneRoots(name);
    }
}
