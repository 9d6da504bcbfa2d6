namespace Engine;

/// <summary>
/// The per-frame work of the UI toolkit: the layout pass before drawing, the state the draw
/// pass carries down the tree (clip rectangle, opacity, pointer blocking) and the list of
/// graphics in the order they were drawn, which pointer hits are tested against.
/// </summary>
internal static class UISystem
{
    static readonly Action layoutHook = Layout;
    static readonly Action eventsHook = () => EventSystem.current.Process();

    /// <summary>Hooks layout and pointer events into the loop; safe to call again (also after a loop reset).</summary>
    public static void Install()
    {
        EngineLoop.BeforeRender -= layoutHook;
        EngineLoop.BeforeRender += layoutHook;
        EngineLoop.EarlyUpdate -= eventsHook;
        EngineLoop.EarlyUpdate += eventsHook;
    }

    // ---- layout ----

    static readonly List<GameObject> roots = new();
    static readonly List<Canvas> resizedCanvases = new();

    /// <summary>Lays out every active rectangle; the loop runs it right before drawing, so it also starts the frame's list of drawn graphics.</summary>
    public static void Layout()
    {
        ResetState();
        roots.Clear();
        World.AddRoots(roots);
        for (int i = 0; i < roots.Count; i++) LayoutObject(roots[i], null, default, false);
        roots.Clear();
        // Listeners may rebuild the UI; they run once the pass is done.
        if (resizedCanvases.Count == 0) return;
        var list = resizedCanvases.ToArray();
        resizedCanvases.Clear();
        foreach (var c in list) if (c) c.RaiseResized();
    }

    static void LayoutObject(GameObject go, RectTransform parentRt, RectF parentRect, bool inCanvas)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var rt = go.GetComponent<RectTransform>();
        RectF myRect = default;
        if (rt is not null)
        {
            if (!inCanvas && go.GetComponent<Canvas>() is { } canvas && canvas.enabled)
            {
                if (canvas.UpdateRootSize()) resizedCanvases.Add(canvas);
                inCanvas = true;
            }
            else if (rt.driven && inCanvas) rt.driven = false; // a canvas moved under another one
            myRect = rt.LayoutIn(parentRt is not null, parentRect);
        }
        var kids = go.Children;
        for (int i = 0; i < kids.Count; i++) LayoutObject(kids[i], rt, myRect, inCanvas);
    }

    // ---- draw state ----

    internal struct Drawn
    {
        public Graphic graphic;
        public bool clipped;
        public RectF clip;
        public bool blocks;
    }

    /// <summary>Graphics of the last drawn frame, bottom first (pointer hits test them top first).</summary>
    internal static readonly List<Drawn> drawn = new();
    /// <summary>The frame whose draw filled <see cref="drawn"/>; an older list (or one from before a loop reset) is stale.</summary>
    internal static int drawnFrame = -1;

    internal static bool DrawnIsCurrent => drawnFrame >= 0 && drawnFrame <= Time.frameCount && drawnFrame >= Time.frameCount - 1;

    static readonly List<RectF> clips = new();
    static readonly List<float> alphas = new();
    static readonly List<bool> blocking = new();

    internal static float Alpha => alphas.Count == 0 ? 1 : alphas[^1];
    internal static bool Blocks => blocking.Count == 0 || blocking[^1];
    internal static bool Clipped => clips.Count > 0;
    internal static RectF Clip => clips.Count == 0 ? default : clips[^1];

    internal static void PushGroup(float alpha, bool blocks)
    {
        alphas.Add(Alpha * alpha);
        blocking.Add(Blocks && blocks);
    }

    internal static void PopGroup()
    {
        if (alphas.Count > 0) alphas.RemoveAt(alphas.Count - 1);
        if (blocking.Count > 0) blocking.RemoveAt(blocking.Count - 1);
    }

    internal static void PushClip(RectF r)
    {
        if (clips.Count > 0) r = Intersect(clips[^1], r);
        clips.Add(r);
    }

    internal static void PopClip()
    {
        if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
    }

    internal static void Record(Graphic g) =>
        drawn.Add(new Drawn { graphic = g, clipped = Clipped, clip = Clip, blocks = Blocks });

    internal static void ResetState()
    {
        drawn.Clear();
        drawnFrame = Time.frameCount;
        clips.Clear();
        alphas.Clear();
        blocking.Clear();
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    internal static bool Overlaps(RectF a, RectF b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
