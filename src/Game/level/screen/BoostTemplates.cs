using System.Numerics;
using Engine;

/// <summary>
/// The boost templates made by code: "Boost/boost_1" to "Boost/boost_3", each both the cursor
/// that follows the pointer and the use effect left on the board (the integer "click" of its
/// animator, set to the kind of the piece hit, plays the use), and "Boost/hint_boost_1" to
/// "Boost/hint_boost_3", the ring and arrow over the hinted button that fade with the holder's
/// "show".
/// </summary>
public static class BoostTemplates
{
    /// <summary>The distance between two buttons of the boost bar, the hint holder standing at the middle one.</summary>
    public const float ButtonStep = 102;

    static readonly string[] Bar = { ItemTypes.BOOST_LOPATKA, ItemTypes.BOOST_BUSKET, ItemTypes.BOOST_HAND };

    public static void Register()
    {
        // registered once; again after the template registry was emptied
        if (Templates.FindByPath("prefabs/Boost/" + Bar[0]) != null) return;
        for (int i = 0; i < Bar.Length; i++)
        {
            string id = Bar[i];
            var kind = (BoostLook.Kind)i;
            float x = (i - 1) * ButtonStep;
            Templates.Register("prefabs/Boost/" + id, parent => Tool(id, kind, parent));
            Templates.Register("prefabs/Boost/hint_" + id, parent => Hint(id, x, parent));
        }
    }

    static GameObject Picture(string name, GameObject parent, string sprite, Vector2 size, Vector3 at)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<Image>();
        image.sprite = TileTypes.picture(sprite);
        image.raycastTarget = false;
        image.rectTransform.sizeDelta = size;
        go.localPosition = at;
        return go;
    }

    /// <summary>The tool: its picture drawn so that its working point (blade tip, basket, fingertip) stands at the pointer.</summary>
    static GameObject Tool(string id, BoostLook.Kind kind, GameObject parent)
    {
        var root = new GameObject("Boost_" + id, parent);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(10, 10);
        var animator = root.AddComponent<Animator>();
        var look = root.AddComponent<BoostLook>();
        look.kind = kind;
        if (kind == BoostLook.Kind.Basket)
            look.glow = Picture("sweep", root, "gui/boost_sweep", new Vector2(260, 260), Vector3.Zero);
        look.tool = kind switch
        {
            BoostLook.Kind.Shovel => Picture("tool", root, "items/" + id, new Vector2(112, 112), new Vector3(-24, 42, 0)),
            BoostLook.Kind.Basket => Picture("tool", root, "items/" + id, new Vector2(112, 112), new Vector3(0, 12, 0)),
            _ => Picture("tool", root, "gui/glove", new Vector2(104, 104), new Vector3(36, -34, 0)),
        };
        if (look.glow) look.glow.SetActive(false);
        look.Begin(animator);
        return root;
    }

    static GameObject Hint(string id, float x, GameObject parent)
    {
        var root = new GameObject("hint_" + id, parent);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(10, 10);
        var look = root.AddComponent<BoostLook>();
        look.kind = BoostLook.Kind.Hint;
        look.glow = Picture("ring", root, "gui/boost_hint_ring", new Vector2(124, 124), new Vector3(x, 0, 0));
        look.tool = Picture("arrow", root, "gui/arrow", new Vector2(64, 64), new Vector3(x, 84, 0));
        look.Begin(null);
        return root;
    }
}

/// <summary>
/// How a boost template moves: a tool bobs while it waits and plays its use when "click" is set
/// (the shovel digs and throws clods, the basket grows over the board and draws sparks of the
/// swept colour in, the hand squeezes); a hint pulses and fades in and out with its holder's
/// "show", on real time so that it also fades while the game is paused.
/// </summary>
public sealed class BoostLook : Component
{
    public enum Kind { Shovel, Basket, Hand, Hint }

    /// <summary>Seconds a use plays.</summary>
    public const float UseTime = 0.8f, BasketUseTime = 2.2f;

    public Kind kind;
    public GameObject tool, glow;
    Vector3 toolHome;
    float t, useT = -1, fade;
    int usedOn;
    readonly List<(GameObject go, Vector2 velocity, float spin)> bits = new();

    public void Begin(Animator animator)
    {
        if (tool) toolHome = tool.localPosition;
        if (animator != null) animator.ParameterChanged += name =>
        {
            if (name != "click") return;
            int v = animator.GetInteger("click");
            if (v > 0) Use(v);
        };
    }

    /// <summary>The colour of a piece kind's sparks: the gem colours, gold for anything else.</summary>
    public static Engine.Color ColourOf(int kind) => kind switch
    {
        1 => new Engine.Color(0.35f, 0.68f, 1f),
        2 => new Engine.Color(0.38f, 0.88f, 0.35f),
        3 => new Engine.Color(1f, 0.62f, 0.15f),
        4 => new Engine.Color(1f, 0.32f, 0.38f),
        5 => new Engine.Color(0.7f, 0.45f, 1f),
        6 => new Engine.Color(1f, 0.86f, 0.2f),
        _ => new Engine.Color(1f, 0.9f, 0.55f),
    };

    void Use(int kindHit)
    {
        useT = 0;
        usedOn = kindHit;
        foreach (var b in bits)
            if (b.go) GameObject.Destroy(b.go);
        bits.Clear();
        var colour = ColourOf(kindHit);
        int n = kind == Kind.Basket ? 14 : 8;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + 0.3f;
            bool clod = kind == Kind.Shovel && i % 2 == 0;
            var go = new GameObject("bit", gameObject);
            var image = go.AddComponent<Image>();
            image.sprite = TileTypes.picture(clod ? "gui/boost_clod" : "gui/boost_spark");
            image.raycastTarget = false;
            image.color = colour;
            float size = clod ? 30 : kind == Kind.Basket ? 40 : 34;
            image.rectTransform.sizeDelta = new Vector2(size, size);
            Vector2 velocity;
            if (kind == Kind.Basket)
            {
                // the sparks start round the basket and are drawn into it
                go.localPosition = new Vector3(MathF.Cos(a) * 230, MathF.Sin(a) * 230, 0);
                velocity = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            else
            {
                go.localPosition = Vector3.Zero;
                velocity = new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.6f) * (kind == Kind.Shovel ? 260 : 180);
            }
            bits.Add((go, velocity, (i % 3 - 1) * 240));
        }
        if (glow) glow.SetActive(kind == Kind.Basket);
    }

    static float EaseOut(float u) => 1 - (1 - u) * (1 - u);

    protected override void Update()
    {
        if (kind == Kind.Hint)
        {
            hint(Time.unscaledDeltaTime);
            return;
        }
        float dt = Time.deltaTime;
        t += dt;
        if (useT < 0)
        {
            // waiting on the pointer: a gentle bob
            if (tool) tool.localPosition = toolHome + new Vector3(0, MathF.Sin(t * 4) * 4, 0);
            if (tool) tool.localRotation = kind == Kind.Shovel ? MathF.Sin(t * 3) * 4 : 0;
            return;
        }
        useT += dt;
        float life = kind == Kind.Basket ? BasketUseTime : UseTime;
        float u = Math.Clamp(useT / life, 0, 1);
        switch (kind)
        {
            case Kind.Shovel:
            {
                // a dig: the blade goes in, then levers up
                float dig = u < 0.35f ? u / 0.35f : 1 - (u - 0.35f) / 0.65f;
                if (tool)
                {
                    tool.localPosition = toolHome + new Vector3(-10 * dig, -26 * dig, 0);
                    tool.localRotation = 28 * dig;
                }
                break;
            }
            case Kind.Basket:
            {
                float grow = EaseOut(Math.Min(1, u * 4));
                if (tool)
                {
                    float s = 1 + 1.3f * grow;
                    tool.localScale = new Vector3(s, s, 1);
                    tool.localPosition = toolHome + new Vector3(0, 12 * grow, 0);
                    tool.localRotation = MathF.Sin(useT * 12) * 6 * (1 - u);
                }
                if (glow)
                {
                    glow.localRotation = -useT * 160;
                    float g = 0.8f + 0.6f * grow;
                    glow.localScale = new Vector3(g, g, 1);
                }
                break;
            }
            case Kind.Hand:
            {
                float squeeze = MathF.Sin(Math.Min(1, u * 2) * MathF.PI);
                if (tool) tool.localScale = new Vector3(1 - 0.15f * squeeze, 1 - 0.15f * squeeze, 1);
                break;
            }
        }
        foreach (var (go, velocity, spin) in bits)
        {
            if (!go) continue;
            var p = go.localPosition;
            if (kind == Kind.Basket)
            {
                // drawn in along a spiral
                float r = 230 * (1 - EaseOut(Math.Min(1, u * 1.4f)));
                float a = MathF.Atan2(velocity.Y, velocity.X) + useT * 2.5f;
                go.localPosition = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            }
            else
            {
                go.localPosition = new Vector3(p.X + velocity.X * dt, p.Y + (velocity.Y - 520 * useT) * dt, 0);
            }
            go.localRotation += spin * dt;
        }
        // only its own pictures fade: the hand's picked piece rides on it too
        float alpha = Math.Clamp(u < 0.7f ? 1 : 1 - (u - 0.7f) / 0.3f, 0, 1);
        if (kind != Kind.Hand) setAlpha(tool, alpha);
        setAlpha(glow, alpha);
        foreach (var b in bits) setAlpha(b.go, alpha);
        if (u >= 1 && kind == Kind.Hand)
        {
            useT = -1;
            foreach (var b in bits)
                if (b.go) GameObject.Destroy(b.go);
            bits.Clear();
        }
    }

    /// <summary>The kind of the piece the last use hit; 0 before any.</summary>
    public int UsedOn => usedOn;

    void hint(float dt)
    {
        t += dt;
        var holder = gameObject.Parent ? gameObject.Parent.GetComponent<Animator>() : null;
        bool show = holder == null || holder.GetBool("show");
        fade = Math.Clamp(fade + (show ? dt : -dt) / 0.3f, 0, 1);
        float pulse = 1 + 0.08f * MathF.Sin(t * 5);
        if (glow) glow.localScale = new Vector3(pulse, pulse, 1);
        if (tool)
        {
            var p = tool.localPosition;
            tool.localPosition = new Vector3(p.X, 84 + MathF.Abs(MathF.Sin(t * 4)) * 14, 0);
        }
        setAlpha(glow, fade);
        setAlpha(tool, fade);
    }

    static void setAlpha(GameObject go, float alpha)
    {
        var image = go ? go.GetComponent<Image>() : null;
        if (image != null) image.color = image.color.WithAlpha(alpha);
    }
}
