/*
 * Builds the scene tree: each object links to its parent and holds its children and components,
 * while a parentless object sits in a root list kept by World. World position, rotation and scale
 * are not stored but worked out on each read by walking up the parents. Changes to the tree, the
 * active flag or the component list call World.StructureChanged, so that the per-frame walks list
 * the scene afresh, and changes of the effective active state go through
 * World.NotifyActiveChanged. Destruction is normally queued in World and carried out later by
 * DestroyNow, after which the object compares equal to null.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A named node of the scene graph: a parent, ordered children, an own active flag,
/// a local 2D transform (position with a z for sorting hints, 3-axis scale, rotation
/// about the view axis in degrees) and components. World space has y pointing up.
/// </summary>
public sealed class GameObject
{
    public string name;
    public string tag = "";
    GameObject parent;
    /// <summary>
    /// Order here is hierarchy order, which the per-frame callbacks follow. A change to this list
    /// or to components must be followed by World.StructureChanged, or the walks go on using a
    /// stale snapshot.
    /// </summary>
    readonly List<GameObject> children = new();
    readonly List<Component> components = new();
    bool selfActive = true;
    bool destroyed;
    bool destroyQueued;
    /// <summary>
    /// The root list this object belongs to when it has no parent. It is kept while the object is a
    /// child, so unparenting returns it to the same list; if still null, World.AddRoot picks the
    /// active scene.
    /// </summary>
    internal SceneRoots owner;

    /// <summary>
    /// A plain field needs no change notice: world values are computed on demand, and the kept
    /// snapshots list components, not poses.
    /// </summary>
    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float localRotation;

    public GameObject(string name = "GameObject", GameObject parent = null)
    {
        this.name = name ?? "GameObject";
        // A destroyed parent compares equal to null here, so the new object becomes a root
        // instead.
        if (parent != null) SetParent(parent, false);
        else World.AddRoot(this);
    }

    public GameObject transform => this;
    public GameObject gameObject => this;
    public GameObject Parent => parent;
    public ListView<GameObject> Children => new(children);
    public int childCount => children.Count;
    public GameObject GetChild(int i) => children[i];
    public ListView<Component> Components => new(components);
    public bool activeSelf => selfActive;
    public bool IsDestroyed => destroyed;
    internal bool DestroyQueued => destroyQueued;

    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o.selfActive || o.destroyed) return false;
            return true;
        }
    }

    public GameObject root
    {
        get
        {
            var o = this;
            while (o.parent != null) o = o.parent;
            return o;
        }
    }

    /// <summary>Path of names from the root, "a/b/c".</summary>
    public string Path => parent == null ? name : parent.Path + "/" + name;

    public void SetActive(bool value)
    {
        if (selfActive == value || destroyed) return;
        // The effective state is compared before and after, because under an inactive parent the
        // own flag can flip while nothing really changes, and then no callbacks are due.
        bool was = activeInHierarchy;
        selfActive = value;
        World.StructureChanged();
        bool now = activeInHierarchy;
        if (was != now) World.NotifyActiveChanged(this, now);
    }

    // ---- hierarchy ----

    public int GetSiblingIndex()
    {
        var list = parent != null ? parent.children : owner?.List;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : owner?.List;
        if (list == null) return;
        list.Remove(this);
        // The index counts positions after the removal: in [a, b, c], moving a to 1 gives [b, a,
        // c]. The clamp turns int.MaxValue into 2 there, which appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.StructureChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetParent(GameObject newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under another; with worldPositionStays its world position, rotation and scale are kept.</summary>
    public void SetParent(GameObject newParent, bool worldPositionStays)
    {
        if (newParent == this) throw new InvalidOperationException("an object cannot be its own parent");
        // Both checks run before anything is changed, so a refused move leaves the tree intact. A
        // cycle would make every walk up the parents endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("cannot parent an object under its own child");
        bool wasActive = activeInHierarchy;
        // World values must be read before the relinking, since afterwards they would be computed
        // through the new parent.
        var wp = position;
        var wr = rotation;
        var ws = lossyScale;
        if (parent != null) parent.children.Remove(this);
        else World.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else World.AddRoot(this);
        World.StructureChanged();
        if (worldPositionStays)
        {
            // World values are turned back into local ones against the new parent: world scale 2
            // under a parent of scale 4 gives local 0.5, and world rotation 90 under 30 gives 60.
            var ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            localRotation = wr - (parent?.rotation ?? 0);
            position = wp;
        }
        // Callbacks are told last, so they already see the final parent and pose.
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.NotifyActiveChanged(this, nowActive);
    }

    /// <summary>
    /// An axis with zero scale cannot be undone; the value is passed through undivided, which keeps
    /// infinity and NaN out of the transform.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by name (depth first), or by a path "a/b" relative to this object.</summary>
    public GameObject Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/')) return FindPath(nameOrPath);
        // Each child's whole branch is searched before the next sibling, so a deeper match under
        // the first child wins over a direct child further on. Inactive objects are found too.
        foreach (var c in children)
        {
            if (c.destroyed) continue;
            if (c.name == nameOrPath) return c;
            var r = c.Find(nameOrPath);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Follows a path of direct child names, "a/b/c".</summary>
    public GameObject FindPath(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first child of that name is taken without backtracking: if two children are
            // called "a" and only the second holds "b", "a/b" gives null.
            cur = cur.children.FirstOrDefault(c => !c.destroyed && c.name == part);
            if (cur == null) return null;
        }
        return cur;
    }

    /// <summary>A direct child by name.</summary>
    // a plain loop: a tutorial step asks its dark grid's cells for their parts some two thousand
    // times, and a closure and an enumerator per ask made that step's frame
    public GameObject FindChild(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.destroyed && c.name == childName) return c;
        }
        return null;
    }

    public IEnumerable<GameObject> DescendantsAndSelf()
    {
        yield return this;
        // The children are copied only when the walk resumes after yielding this object, so the
        // caller may change the tree meanwhile. An object destroyed during the walk can still be
        // yielded from a copy.
        foreach (var c in children.ToArray())
            foreach (var d in c.DescendantsAndSelf())
                yield return d;
    }

    // ---- transform ----

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get
        {
            float r = localRotation;
            // Angles are summed and not wrapped, so 350 under 20 reads as 370.
            for (var p = parent; p != null; p = p.parent) r += p.localRotation;
            return r;
        }
        set => localRotation = value - (parent?.rotation ?? 0);
    }

    public Vector3 position
    {
        // The parent's TransformPoint reads its own position, so this recurses up to the root; the
        // cost grows with depth.
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotation, then offset; z is only added, never scaled. At (10, 0, 1) with
        // scale 2 and rotation 90, local (3, 0, 5) becomes (6, 0), then (0, 6), then (10, 6, 6).
        var s = lossyScale;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = rotation * MathF.PI / 180f;
        if (r != 0)
        {
            float c = MathF.Cos(r), sn = MathF.Sin(r);
            p = new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
        }
        var o = position;
        return new Vector3(o.X + p.X, o.Y + p.Y, o.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint's steps in reverse order: offset, rotation, scale. The round trip
        // does not hold on an axis whose world scale is zero.
        var o = position;
        var p = new Vector2(world.X - o.X, world.Y - o.Y);
        var r = -rotation * MathF.PI / 180f;
        if (r != 0)
        {
            float c = MathF.Cos(r), sn = MathF.Sin(r);
            p = new Vector2(p.X * c - p.Y * sn, p.X * sn + p.Y * c);
        }
        var s = lossyScale;
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), world.Z - o.Z);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        if (c.gameObject != null) throw new InvalidOperationException("component already attached");
        c.Attach(this);
        // The component is listed before World.ComponentAdded wakes it, so its first callbacks can
        // already find it through GetComponent.
        components.Add(c);
        World.StructureChanged();
        World.ComponentAdded(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            if (ch.destroyed) continue;
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same into a list of the caller's, in the same order (self first, then each child's tree); nothing else is made.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Matches are appended and the list is not cleared first, so a caller reusing one must
        // empty it.
        if (!destroyed && (includeInactive || activeInHierarchy))
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(into, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        World.StructureChanged();
    }

    // ---- destruction ----

    /// <summary>Destroys an object at the end of the frame (with all its children).</summary>
    public static void Destroy(GameObject go)
    {
        if (go is null || go.destroyed || go.destroyQueued) return;
        // The object stays alive and findable until World.FlushDestroyed; the flag keeps it from
        // being queued twice.
        go.destroyQueued = true;
        World.QueueDestroy(go);
    }

    public static void Destroy(Component c)
    {
        if (c is null || c.IsDestroyed) return;
        World.QueueDestroy(c);
    }

    /// <summary>Destroys at once; for tools and tests.</summary>
    public static void DestroyImmediate(GameObject go)
    {
        if (go is null || go.destroyed) return;
        go.DestroyNow();
    }

    internal void DestroyNow()
    {
        // An object destroyed at once may still be in the queue, and this makes the later call do
        // nothing.
        if (destroyed) return;
        bool wasActive = activeInHierarchy;
        // Children go first, while this object still counts as their live parent. The copy is
        // needed because each child removes itself from the list.
        foreach (var ch in children.ToArray()) ch.DestroyNow();
        if (wasActive)
            foreach (var c in components.ToArray()) c.SetActiveState(false);
        foreach (var c in components.ToArray()) c.DestroyNow();
        // Set only after the components are gone, so their callbacks still see a live object.
        destroyed = true;
        if (parent != null) parent.children.Remove(this);
        else World.RemoveRoot(this);
        World.StructureChanged();
    }

    /// <summary>Keeps this root object across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => World.MakePersistent(go.root);

    // Destroyed objects compare equal to null, so stale references test as missing.
    public static bool operator ==(GameObject a, GameObject b)
    {
        // The "is null" tests avoid calling this operator again. The operators ?. and ?? bypass it
        // and see only real null references.
        bool an = a is null || a.destroyed, bn = b is null || b.destroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(GameObject a, GameObject b) => !(a == b);
    public static implicit operator bool(GameObject a) => a is not null && !a.destroyed;
    /// <summary>
    /// Unlike ==, this compares identity alone. List.Remove and IndexOf rely on it, so DestroyNow
    /// can still take out an object already marked destroyed.
    /// </summary>
    public override bool Equals(object obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;
}
