using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The effect templates ("Effects/…") made by code from the game bundle's sprites: a picture
/// sized in board units and an <see cref="EffectMotion"/> that gives it its short life (a burst
/// that grows and fades, a beam that shoots out, a score chip that rises).
/// </summary>
public static class EffectTemplates
{
    public static readonly List<string> Names = new();

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    static void Effect(string name, Vector2 size, EffectMotion.Kind kind, string sprite = null, Action<GameObject> extra = null)
    {
        Names.Add("Effects/" + name);
        Templates.Register("prefabs/Effects/" + name, parent =>
        {
            var go = new GameObject(name, parent);
            var image = go.AddComponent<Image>();
            image.raycastTarget = false;
            image.sprite = TileTypes.picture("chips/" + (sprite ?? name));
            image.rectTransform.sizeDelta = size;
            go.AddComponent<Animator>();
            var motion = go.AddComponent<EffectMotion>();
            motion.kind = kind;
            extra?.Invoke(go);
            motion.Begin();
            return go;
        });
    }

    public static void Register()
    {
        // registered once; again after the template registry was emptied
        if (Templates.FindByPath("prefabs/Effects/score_chips") != null) return;
        Names.Clear();
        Effect("score_chips", new Vector2(150, 150), EffectMotion.Kind.Rise, extra: ScoreText);
        Effect("move_ie", new Vector2(150, 150), EffectMotion.Kind.Fade);
        Effect("move_cancel", new Vector2(150, 150), EffectMotion.Kind.Fade);
        Effect("bombs_union", new Vector2(280, 280), EffectMotion.Kind.Burst);
        Effect("exp_2_rainbow", new Vector2(900, 900), EffectMotion.Kind.Burst);
        Effect("boost_plus_3", new Vector2(120, 120), EffectMotion.Kind.Hold);
        Effect("boost_plus_5", new Vector2(120, 120), EffectMotion.Kind.Hold);
        Effect("exp_bomb", new Vector2(330, 330), EffectMotion.Kind.Burst);
        foreach (int n in new[] { 9, 31, 32, 33, 34, 35, 36 })
        {
            Effect("effect-" + N(n), new Vector2(2400, 90), EffectMotion.Kind.Beam);
            Effect("effect-" + N(n) + "-8", new Vector2(420, 420), EffectMotion.Kind.Burst);
            Effect("effect-" + N(n) + "-8-small", new Vector2(300, 300), EffectMotion.Kind.Burst);
            // the short beam of a diagonal colour bomb reuses the long beam's picture
            Effect("effect-" + N(n) + "-small", new Vector2(1200, 60), EffectMotion.Kind.Beam, sprite: "effect-" + N(n));
        }
        Effect("Create_bomb_2", new Vector2(130, 65), EffectMotion.Kind.Hold);
        Effect("Create_bomb_3", new Vector2(130, 65), EffectMotion.Kind.Hold);
        Effect("rainbowline", new Vector2(256, 48), EffectMotion.Kind.Fade);
        Effect("expl_rainbow_chip", new Vector2(160, 160), EffectMotion.Kind.Burst);
        Effect("superboom_eff", new Vector2(150, 150), EffectMotion.Kind.Hold);
        Effect("frame_chips_day", new Vector2(ChipTemplates.PieceSize + 8, ChipTemplates.PieceSize + 8), EffectMotion.Kind.None);
        Effect("frame_chips_night", new Vector2(ChipTemplates.PieceSize + 8, ChipTemplates.PieceSize + 8), EffectMotion.Kind.None);
        // bombs raining onto the board carry the bomb's own picture
        foreach (int b in new[] { 1, 2, 3, 4, 5, 6, 9 }) Alias("ie-9-" + N(b));
        for (int c = 1; c <= 6; c++)
            foreach (int b in new[] { 1, 2, 7, 8 }) Alias("ie-3" + N(c) + "-" + N(b));
    }

    static void Alias(string chip)
    {
        Names.Add("Effects/" + chip);
        Templates.Register("prefabs/Effects/" + chip, parent =>
        {
            var go = Templates.Instantiate("prefabs/Chips/" + chip, parent);
            if (go) go.localScale = new Vector3(TileData.tileScale, TileData.tileScale, 1);
            return go;
        });
    }

    /// <summary>The points of a score chip: a bold number in the colour of the removed piece.</summary>
    static void ScoreText(GameObject go)
    {
        var shadow = Number(go, "SummShadow", new Engine.Color(0.16f, 0.08f, 0.28f, 0.85f));
        shadow.rectTransform.anchoredPosition = new Vector2(4, -5);
        var text = Number(go, "Summ", Engine.Color.white);
        shadow.gameObject.AddComponent<EchoText>().source = text;
        go.AddComponent<ScoreChipColour>().Bind(go.GetComponent<Animator>(), text);
    }

    static Text Number(GameObject go, string name, Engine.Color colour)
    {
        var label = new GameObject(name, go);
        var text = label.AddComponent<Text>();
        text.fontSize = 76;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text.font = UiKit.Bold;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.rectTransform.sizeDelta = new Vector2(240, 110);
        text.color = colour;
        return text;
    }
}

/// <summary>Shows the text of another label (the shadow under a score chip's number).</summary>
public sealed class EchoText : Component
{
    public Text source;

    protected override void LateUpdate()
    {
        var own = GetComponent<Text>();
        if (own != null && source != null && own.text != source.text) own.text = source.text;
    }
}

/// <summary>Colours a score chip's number by the kind it scored ("type"): gems in their colour, others gold.</summary>
public sealed class ScoreChipColour : Component
{
    Text text;
    Animator animator;

    public void Bind(Animator a, Text t)
    {
        animator = a;
        text = t;
        a.ParameterChanged += n =>
        {
            if (n == "type" && text != null) text.color = ColourOf(animator.GetInteger("type"));
        };
    }

    public static Engine.Color ColourOf(int kind) => TileTypes.getClearedType(kind) switch
    {
        1 => new Engine.Color(0.62f, 0.86f, 1f),
        2 => new Engine.Color(0.66f, 1f, 0.62f),
        3 => new Engine.Color(1f, 0.82f, 0.5f),
        4 => new Engine.Color(1f, 0.66f, 0.7f),
        5 => new Engine.Color(0.92f, 0.74f, 1f),
        6 => new Engine.Color(1f, 0.96f, 0.6f),
        _ => new Engine.Color(1f, 0.86f, 0.45f),
    };
}

/// <summary>
/// The life of an effect picture over the time its effect is shown, on the board's animation
/// steps: a burst grows and fades, a beam shoots out along its length and fades, a score chip
/// rises and fades at the end, a fade only fades out.
/// </summary>
public sealed class EffectMotion : Component, IRewind
{
    public enum Kind { None, Burst, Beam, Rise, Fade, Hold }

    public Kind kind;
    /// <summary>Seconds the effect is shown; the queue sets it from the effect's time.</summary>
    public float life = 1;
    float t;
    Vector2 size;
    Image image;
    readonly List<Graphic> graphics = new();

    public void Begin()
    {
        if (kind == Kind.None) return;
        image = GetComponent<Image>();
        size = image != null ? image.rectTransform.sizeDelta : Vector2.Zero;
        BoardMotion.Add(this, step);
    }

    bool step(float dt)
    {
        if (!gameObject) return false;
        if (graphics.Count == 0) gameObject.GetComponentsInChildren(graphics, true);
        t += dt;
        float u = life > 0 ? Math.Clamp(t / life, 0, 1) : 1;
        float alpha = 1;
        switch (kind)
        {
            case Kind.Burst:
                Size(0.45f + 0.75f * EaseOut(u));
                alpha = u < 0.4f ? 1 : 1 - (u - 0.4f) / 0.6f;
                break;
            case Kind.Beam:
                if (image != null) image.rectTransform.sizeDelta = new Vector2(size.X * EaseOut(Math.Min(1, u * 3)), size.Y * (1 - 0.5f * u));
                alpha = u < 0.5f ? 1 : 1 - (u - 0.5f) / 0.5f;
                break;
            case Kind.Rise:
                foreach (var child in gameObject.Children)
                {
                    var p = child.localPosition;
                    child.localPosition = new Vector3(p.X, risen(child) + 80 * EaseOut(u), p.Z);
                }
                if (image != null) image.rectTransform.sizeDelta = size * (0.6f + 0.4f * EaseOut(Math.Min(1, u * 4)));
                alpha = u < 0.7f ? 1 : 1 - (u - 0.7f) / 0.3f;
                break;
            case Kind.Fade:
                alpha = u < 0.5f ? 1 : 1 - (u - 0.5f) / 0.5f;
                break;
            case Kind.Hold:
                alpha = u < 0.8f ? 1 : 1 - (u - 0.8f) / 0.2f;
                break;
        }
        foreach (var g in graphics)
            if (g) g.color = g.color.WithAlpha(Math.Clamp(alpha, 0, 1));
        return u < 1;
    }

    // where each child stood when the effect began, so that the rise adds to it
    readonly Dictionary<GameObject, float> baseY = new();

    float risen(GameObject child)
    {
        if (!baseY.TryGetValue(child, out var y)) baseY[child] = y = child.localPosition.Y;
        return y;
    }

    void Size(float k)
    {
        if (image != null) image.rectTransform.sizeDelta = size * k;
    }

    static float EaseOut(float u) => 1 - (1 - u) * (1 - u);

    /// <summary>Stops and forgets the motion, as on a picture its template has not started yet.</summary>
    public void Rewind()
    {
        BoardMotion.Remove(this);
        life = 1;
        t = 0;
        size = Vector2.Zero;
        image = null;
        graphics.Clear();
        baseY.Clear();
    }

    protected override void OnDestroy() => BoardMotion.Remove(this);
}
