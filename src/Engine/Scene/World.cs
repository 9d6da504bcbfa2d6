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
        StructureChanged();
    }

    internal static void AddRoot(GameObject go)
    {
        go.owner ??= Active;
        if (!go.owner.List.Contains(go)) go.owner.List.Add(go);
        StructureChanged();
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.owner?.List.Remove(go);
        StructureChanged();
    }

    internal static void MakePersistent(GameObject root)
    {
        if (root.owner == Persistent) return;
        root.owner?.List.Remove(root);
        root.owner = Persistent;
        Persistent.List.Add(root);
        StructureChanged();
    }

    internal static void ComponentAdded(Component c)
    {
        if (c.IsActiveAndEnabled) c.SetActiveState(true);
        else c.RunAwake();
    }

    // Depth first, an object's components before its children, and the children listed only once
    // the object's own callbacks have run, so that what a callback adds or moves is met as it
    // always was. The copies come from pools: showing a board's worth of pieces or a window
    // would otherwise copy every object's lists, and the walk's iterators, onto the heap.
    internal static void NotifyActiveChanged(GameObject go, bool active)
    {
        var components = componentCopies.Count > 0 ? componentCopies.Pop() : new List<Component>(8);
        var children = childCopies.Count > 0 ? childCopies.Pop() : new List<GameObject>(8);
        try
        {
            if (!go.IsDestroyed)
            {
                var own = go.Components;
                for (int i = 0; i < own.Count; i++) components.Add(own[i]);
                for (int i = 0; i < components.Count; i++)
                    components[i].SetActiveState(active && components[i].IsActiveAndEnabled);
            }
            var kids = go.Children;
            for (int i = 0; i < kids.Count; i++) children.Add(kids[i]);
            for (int i = 0; i < children.Count; i++) NotifyActiveChanged(children[i], active);
        }
        finally
        {
            components.Clear();
            children.Clear();
            componentCopies.Push(components);
            childCopies.Push(children);
        }
    }

    static readonly Stack<List<Component>> componentCopies = new();
    static readonly Stack<List<GameObject>> childCopies = new();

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
    // made during a phase wait for the next one). A snapshot is kept while no object is
    // added, moved, shown, hidden or destroyed and no component added or removed, so the
    // phases of a frame in which the tree stays as it is walk it once instead of each
    // listing the scene again. A snapshot is never changed while a walk holds it: a
    // change makes the next walk list the tree into another one; the old one returns to
    // the pool when its last walk ends. This keeps the loop free of allocations and still
    // lets a callback start another walk.
    sealed class Snap
    {
        public readonly List<Component> List = new(256);
        // the components of List whose type overrides each callback, in the same order
        public readonly List<Component> Updates = new(64), LateUpdates = new(32), GUIs = new(8);
        public int Users, Version;

        public void Fill()
        {
            CollectAll(List, false);
            for (int i = 0; i < List.Count; i++)
            {
                var c = List[i];
                var has = c.callbacks;
                if ((has & FrameCallbacks.Update) != 0) Updates.Add(c);
                if ((has & FrameCallbacks.LateUpdate) != 0) LateUpdates.Add(c);
                if ((has & FrameCallbacks.OnGUI) != 0) GUIs.Add(c);
            }
        }

        public void Clear()
        {
            List.Clear();
            Updates.Clear();
            LateUpdates.Clear();
            GUIs.Clear();
        }
    }

    static int structureVersion;
    static Snap current;
    static readonly Stack<Snap> pool = new();

    /// <summary>Called by every change of what the per-frame walks list.</summary>
    internal static void StructureChanged() => structureVersion++;

    /// <summary>Whether the next walk reuses the kept snapshot; for tests.</summary>
    internal static bool SnapshotKept => current != null && current.Version == structureVersion;

    static Snap Snapshot()
    {
        if (current == null || current.Version != structureVersion)
        {
            var old = current;
            current = pool.Count > 0 ? pool.Pop() : new Snap();
            current.Fill();
            current.Version = structureVersion;
            if (old != null && old.Users == 0) recycle(old);
        }
        current.Users++;
        return current;
    }

    static void Release(Snap s)
    {
        s.Users--;
        if (s.Users == 0 && s != current) recycle(s);
    }

    static void recycle(Snap s)
    {
        s.Clear();
        pool.Push(s);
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
        foreach (var r in Persistent.List)
            if (FindActive(r, nameOrPath) is { } p) return p;
        foreach (var r in Active.List)
            if (FindActive(r, nameOrPath) is { } a) return a;
        return null;
    }

    // In hierarchy order, as every object would be walked; nothing under an inactive or destroyed
    // object is active, so its branch is passed over (a map holds thousands of hidden objects).
    static GameObject FindActive(GameObject o, string name)
    {
        if (!o.activeSelf || o.IsDestroyed) return null;
        if (o.name == name) return o;
        for (int i = 0; i < o.childCount; i++)
            if (FindActive(o.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Starts components that have not started yet (also those created while starting).</summary>
    internal static void RunStarts()
    {
        for (int guard = 0; guard < 16 && startsPending; guard++)
        {
            startsPending = false;
            var snap = Snapshot();
            var list = snap.List;
            try
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.started || !c.IsActiveAndEnabled) continue;
                    c.RunStart();
                }
            }
            finally { Release(snap); }
        }
    }

    internal static void RunUpdate()
    {
        var snap = Snapshot();
        var list = snap.Updates;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.started && c.IsActiveAndEnabled) c.Update();
            }
        }
        finally { Release(snap); }
    }

    internal static void RunRoutines()
    {
        var snap = Snapshot();
        var list = snap.List;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // most components run no routine: that is asked before the walk up their parents
                if (c.routines.Count != 0 && c.IsActiveAndEnabled) c.StepRoutines();
            }
        }
        finally { Release(snap); }
    }

    internal static void RunLateUpdate()
    {
        var snap = Snapshot();
        var list = snap.LateUpdates;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.started && c.IsActiveAndEnabled) c.LateUpdate();
            }
        }
        finally { Release(snap); }
    }

    internal static void RunGUI()
    {
        var snap = Snapshot();
        var list = snap.GUIs;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.started && c.IsActiveAndEnabled) c.OnGUI();
            }
        }
        finally { Release(snap); }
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
        StructureChanged();
    }
}
