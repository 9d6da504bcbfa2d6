namespace Engine;

/// <summary>
/// A component that wraps the drawing of its object's whole subtree: <see cref="BeginDraw"/>
/// runs before any drawable of the object, <see cref="EndDraw"/> after its last descendant
/// (clip areas, opacity groups).
/// </summary>
public interface IDrawScope
{
    void BeginDraw(IRenderer renderer);
    void EndDraw(IRenderer renderer);
}

/// <summary>A component on a root object that moves the whole tree in the draw order (canvases).</summary>
public interface IDrawOrder
{
    int drawOrder { get; }
}

/// <summary>
/// Draws the scene in hierarchy order: each active object's scopes open, its drawables draw,
/// its children follow, then its scopes close. Root objects keep their order unless one
/// carries an <see cref="IDrawOrder"/>; the sort is stable.
/// </summary>
public static class DrawPass
{
    static readonly List<GameObject> roots = new();
    static readonly List<(int order, int index, GameObject go)> sorted = new();

    public static void Draw(IRenderer r)
    {
        roots.Clear();
        open.Clear();
        World.AddRoots(roots);
        bool anyOrder = false;
        sorted.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            int order = 0;
            var comps = roots[i].Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IDrawOrder d && !comps[k].IsDestroyed) { order = d.drawOrder; break; }
            anyOrder |= order != 0;
            sorted.Add((order, i, roots[i]));
        }
        if (anyOrder) sorted.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        for (int i = 0; i < sorted.Count; i++) DrawObject(sorted[i].go, r);
        roots.Clear();
        sorted.Clear();
    }

    // Scopes opened along the current path, so exactly those close even if one is switched off meanwhile.
    static readonly List<IDrawScope> open = new();

    static void DrawObject(GameObject o, IRenderer r)
    {
        if (o.IsDestroyed || !o.activeSelf) return;
        var comps = o.Components;
        int mark = open.Count;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IDrawScope s || !comps[i].enabled || comps[i].IsDestroyed) continue;
            s.BeginDraw(r);
            open.Add(s);
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IDrawable d && comps[i].enabled && !comps[i].IsDestroyed) d.Draw(r);
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) DrawObject(kids[i], r);
        for (int i = open.Count - 1; i >= mark; i--) open[i].EndDraw(r);
        open.RemoveRange(mark, open.Count - mark);
    }
}
