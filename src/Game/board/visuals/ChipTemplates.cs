using System.Globalization;
using System.Numerics;
using Base;
using Engine;

/// <summary>
/// The board's object templates ("Chips/…"), made by code from the game bundle's sprites: one
/// picture sized for the layer scale its cell gives it, an animator for the values the board
/// sets, and where a value picks the picture (layers left, variants) a <see cref="StateSprite"/>.
/// </summary>
public static class ChipTemplates
{
    /// <summary>Width of a piece picture in its own units; the piece scale 1.2 brings it near a cell.</summary>
    public const float PieceSize = 98f;
    /// <summary>Name of the count label on spawner pictures.</summary>
    public const string CountLabel = "Count";

    // Own units per sprite pixel of each family, so that at the scale its layer gives it a
    // 128-pixel picture covers the part of the 125-unit cell it should.
    const float Piece = PieceSize / 128f;
    const float Overlay = 124f / 128f / 1.08f;
    const float Wall144 = 125f / 128f / 1.44f;
    const float Wall12 = 125f / 128f / 1.2f;
    const float Ground = 125f / 128f / 1.25f;
    const float Creature = 112f / 128f;
    const float NestScale = 1.3f;
    const float RotatorRing = 1.45f;

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static readonly List<string> Names = new();

    static void Chip(string name, float unitsPerPixel, string sprite = null, string stateParam = null, string statePrefix = null,
        Action<GameObject> extra = null)
    {
        Names.Add("Chips/" + name);
        Templates.Register("prefabs/Chips/" + name, parent =>
        {
            var go = Picture(name, parent, "chips/" + (sprite ?? name), unitsPerPixel);
            var animator = go.AddComponent<Animator>();
            if (stateParam != null)
            {
                var s = go.AddComponent<StateSprite>();
                s.prefix = "chips/" + (statePrefix ?? name + "-");
                s.parameter = stateParam;
                s.Bind(animator);
            }
            go.AddComponent<ChipLook>().Bind(animator);
            extra?.Invoke(go);
            return go;
        });
    }

    /// <summary>An object with a UI image of the sprite, sized from the sprite's pixels, pivot taken from the sprite.</summary>
    public static GameObject Picture(string name, GameObject parent, string sprite, float unitsPerPixel)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        var s = TileTypes.picture(sprite);
        image.sprite = s;
        var size = s != null ? new Vector2(s.rect.width, s.rect.height) * unitsPerPixel : new Vector2(128, 128) * unitsPerPixel;
        image.rectTransform.pivot = s?.pivot ?? new Vector2(0.5f, 0.5f);
        image.rectTransform.sizeDelta = size;
        go.localPosition = Vector3.Zero;
        return go;
    }

    /// <summary>The element poses of a picture: animator value, drawing suffix, and whether it flaps.</summary>
    static Action<GameObject> Poses(params (string parameter, string suffix, bool beat)[] poses) => go =>
    {
        var pose = go.AddComponent<StatePose>();
        foreach (var (parameter, suffix, beat) in poses) pose.Pose(parameter, suffix, beat);
        pose.Bind(go.GetComponent<Animator>());
    };

    static void Count(GameObject go)
    {
        // a dark plate keeps the white number readable on the nest and the cloud maker
        var plate = Picture("CountPlate", go, "chips/count_plate", 0.75f);
        plate.localPosition = new Vector3(0, -30, 0);
        var label = new GameObject(CountLabel, go);
        var text = label.AddComponent<Text>();
        text.fontSize = 34;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Engine.Color.white;
        text.raycastTarget = false;
        text.rectTransform.sizeDelta = new Vector2(80, 44);
        label.localPosition = new Vector3(0, -30, 0);
        plate.AddComponent<CountPlate>().label = label;
    }

    public static void Register()
    {
        // registered once; again after the template registry was emptied
        if (Templates.FindByPath("prefabs/Chips/ie-1") != null) return;
        Names.Clear();
        // pieces
        for (int c = 1; c <= 6; c++)
        {
            Chip("ie-" + N(c), Piece);
            Chip(TileTypes.NightPrefix + "ie-" + N(c), Piece);
        }
        foreach (int k in new[] { 70, 71, 72, 75, 220, 260 }) Chip("ie-" + N(k), Piece);
        Chip("ie-73", Piece, extra: Poses(("move", "hop", false)));
        Chip("ie-74", Piece, extra: Poses(("on", "on", false)));
        Chip("ie-209", Piece, "ie-209-1", "state", "ie-209-");
        Chip("ie-202", Piece, extra: go =>
        {
            new GameObject("Back", go);
            Picture("Card", go, "default", Piece * 0.6f);
        });
        foreach (int b in new[] { 1, 2, 3, 4, 5, 6, 9 }) Chip("ie-9-" + N(b), Piece);
        for (int c = 1; c <= 6; c++)
            foreach (int b in new[] { 1, 2, 7, 8 }) Chip("ie-3" + N(c) + "-" + N(b), Piece);
        foreach (int c in new[] { 1, 2, 3, 4, 5, 6, 9 }) Chip("butterfly-" + N(c), Piece, extra: Poses(("move", "wing", true)));
        // a worm grows shorter as it eats: its picture follows its hit points
        foreach (int w in new[] { 211, 212, 213, 214, 215, 216, 219 }) Chip("ie-" + N(w), Piece, null, "state", "ie-" + N(w) + "-");
        Chip("ie-200", Piece, "ie-nut1");
        Chip("ie-206", Piece, "ie-nutg1", "state", "ie-nutg");
        Chip("ie-204", Piece, "ie-stone1");

        // ground, sub-entities, creatures
        Chip("ent-1", Ground, "ent-1-1", "state");
        Chip("ent-2", Ground, "ent-2-1", "state", extra: go =>
        {
            // the rotator stands on the top-left cell of the block it turns: its ring is drawn
            // round the block's middle, where the four pieces meet, and a little larger than a
            // cell so that its arrows show between them
            var rt = go.GetComponent<Image>().rectTransform;
            float size = rt.sizeDelta.X * RotatorRing, half = rt.sizeDelta.X * 0.5f;
            rt.sizeDelta = new Vector2(size, size);
            rt.pivot = new Vector2(0.5f - half / size, 0.5f + half / size);
            Poses(("move", "turn", false))(go);
        });
        Chip("ent-11", Ground);
        Chip("ent-11-top", Wall12, extra: Poses(("show", "splash", false)));
        for (int s = 1; s <= 6; s++) Chip("subent-" + N(s), Ground);
        for (int p = TileTypes.PIPELINE_R; p <= TileTypes.PIPELINE_U; p++) Pipe(p);
        // a rabbit path step shows its piece of the trail, by the shape code the path drawing gives it
        Chip("subent-20", Ground, null, "state", "subent-20-");
        Chip("pipe_lili", Ground);
        Chip("creature-1", Creature, extra: Poses(("move", "move", false)));
        Chip("creature-2", Creature);
        Chip("creature-3", Creature, extra: Poses(("stun", "stun", false), ("act", "act", false)));
        Chip("creature-4", Creature, extra: Poses(("act", "act", false)));
        Chip("creature-5", Overlay, extra: Poses(("move", "move", false)));

        // walls and freeze overlays
        Chip("wall-1", Wall144, "wall-1-1", "state");
        for (int v = 1; v <= 9; v++) Chip("wall-2-" + N(v), Wall144);
        Chip("wall-3", Wall12, "wall-3-1", "state");
        Chip("wall-4", Wall144);
        Chip("wall-5", Wall144, "wall-5-1", "state");
        Chip("wall-6", Overlay, "wall-6-1", "state");
        Chip("wall-7", Overlay, "wall-7-1", "state", extra: go => new GameObject("jam", go));
        Chip("wall-8", Wall12, "wall-8-1", "rand", extra: Poses(("move", "move", false)));
        for (int f = TileTypes.FLOWER_1_4; f <= TileTypes.FLOWER_2_6; f++)
        {
            int[] colours = FlowerForms[(f - TileTypes.FLOWER_1_4) % FlowerForms.Length];
            bool big = TileTypes.isBigFlower(f);
            Chip("flower-" + N(f), Wall12, extra: go => Petals(go, colours, big));
        }
        for (int f = TileTypes.FLOWER_RIGHT; f <= TileTypes.FLOWER_RDOWN; f++) Chip("flower-" + N(f), Wall12);
        Chip("wall_flower", Wall12, "wall-5-flower");
        Chip("bigchild", Wall144);
        foreach (int s in new[] { 250, 251 }) Chip("spawner-" + N(s), Wall144);
        // the nest is drawn larger than its cell so that its rim shows round the piece sitting in it
        Chip("spawner-253", Wall144 * NestScale, extra: go =>
        {
            Count(go);
            go.AddComponent<CounterOnTop>();
            Poses(("activate", "activate", false), ("die", "die", false))(go);
        });
        Chip("wall-252", Wall144, extra: Count);

        // specials and dividers
        Chip("spec-1", Wall12, extra: Count);
        for (int s = 2; s <= 5; s++) Chip("spec-" + N(s), Wall12);
        Chip("spec-3-back", Wall12);
        Divider(1, new Vector3(62.5f / 1.2f, 0, 0));
        Divider(2, new Vector3(0, -62.5f / 1.2f, 0));
    }

    /// <summary>The petal colours of the five flower forms, as their pictures draw them.</summary>
    static readonly int[][] FlowerForms = { new[] { 1, 2, 3, 4 }, new[] { 3, 4, 5, 6 }, new[] { 1, 2, 3, 4, 5 }, new[] { 2, 3, 4, 5, 6 }, new[] { 1, 2, 3, 4, 5, 6 } };

    /// <summary>
    /// The petals of a flower picture: one per colour its form shows, round the centre where the
    /// picture draws it (colour 1 on top, then clockwise), each lighting up with a small gem of its
    /// colour once a match of that colour beside the flower opens it. The colours the form lacks
    /// have no petal and count as open.
    /// </summary>
    static void Petals(GameObject go, int[] colours, bool big)
    {
        // petal ring radius in sprite pixels of a one-cell flower; the big picture is drawn twice the size
        float k = big ? 2f : 1f, radius = 30f * k;
        // the big picture's pivot is the centre of its upper-left cell, a quarter of the picture from the centre
        var centre = big ? new Vector3(64f, -64f, 0) : Vector3.Zero;
        var flower = go.AddComponent<ShowFlower>();
        foreach (int c in colours)
        {
            float a = (-90f + (c - 1) * 60f) * MathF.PI / 180f;
            var petal = new GameObject("petal-" + N(c), go);
            petal.localPosition = (centre + new Vector3(radius * MathF.Cos(a), -radius * MathF.Sin(a), 0)) * Wall12;
            var lit = Picture("lit", petal, "chips/ie-" + N(c), Wall12 * 0.3f * k);
            lit.SetActive(false);
            petal.AddComponent<PetalLight>().Bind(petal.AddComponent<Animator>(), lit);
            flower.petals[c] = petal;
        }
        flower.init();
    }

    /// <summary>
    /// A pipeline segment: the root carries the animator and the marker, its child "Pipe" the
    /// picture, which its "type" turns into a bend.
    /// </summary>
    static void Pipe(int pipe)
    {
        var name = "subent-" + N(pipe);
        Names.Add("Chips/" + name);
        Templates.Register("prefabs/Chips/" + name, parent =>
        {
            var go = new GameObject(name, parent);
            var picture = Picture("Pipe", go, "chips/" + name, Ground);
            var animator = go.AddComponent<Animator>();
            var look = go.AddComponent<PipeLook>();
            look.pipe = pipe;
            look.picture = picture;
            look.Bind(animator);
            go.AddComponent<ChipLook>().Bind(animator, picture.GetComponent<Image>());
            return go;
        });
    }

    /// <summary>A divider: the root stands at the cell's centre, its rail at the cell's right or lower edge.</summary>
    static void Divider(int kind, Vector3 offset)
    {
        var name = "div-" + N(kind);
        Names.Add("Chips/" + name);
        Templates.Register("prefabs/Chips/" + name, parent =>
        {
            var go = new GameObject(name, parent);
            var rail = Picture("Rail", go, "chips/" + name, Wall12);
            rail.localPosition = offset;
            go.AddComponent<ChipLook>().Bind(go.AddComponent<Animator>(), rail.GetComponent<Image>());
            return go;
        });
    }
}

/// <summary>Shows the picture named by a prefix and the value of one animator parameter (layers left, variant).</summary>
public sealed class StateSprite : Component
{
    public string prefix;
    public string parameter = "state";
    Animator animator;

    public void Bind(Animator a)
    {
        animator = a;
        a.ParameterChanged += changed;
    }

    void changed(string name)
    {
        if (name != parameter || animator == null) return;
        int value = animator.GetInteger(parameter);
        if (value <= 0) return;
        var sprite = TileTypes.picture(prefix + value.ToString(CultureInfo.InvariantCulture));
        var image = GetComponent<Image>();
        if (sprite != null && image != null) image.sprite = sprite;
    }
}

/// <summary>
/// The small motions of a board picture that its animator values ask for: a landing squash
/// ("down"), a pulse while selected ("selected"), a fade when the layer is gone ("die"). They
/// move the picture's own image only, on the board's animation steps.
/// </summary>
public sealed class ChipLook : Component, IRewind
{
    Animator animator;
    Image image;
    float squash = -1, pulse, fade = -1;
    bool selected;

    public void Bind(Animator a, Image img = null)
    {
        animator = a;
        image = img ?? GetComponent<Image>();
        a.ParameterChanged += changed;
    }

    void changed(string name)
    {
        switch (name)
        {
            case "down":
                squash = 0;
                animator.ResetTrigger("down");
                break;
            case "selected":
                selected = animator.GetBool("selected");
                pulse = 0;
                break;
            case "die":
                if (animator.GetBool("die")) fade = 0;
                break;
            default:
                return;
        }
        BoardMotion.Add(this, step);
    }

    bool step(float dt)
    {
        if (!gameObject || image == null) return false;
        var rt = image.rectTransform;
        float sx = 1, sy = 1;
        bool more = false;
        if (squash >= 0)
        {
            squash += dt;
            const float length = 0.18f;
            if (squash < length)
            {
                float k = MathF.Sin(squash / length * MathF.PI);
                sx = 1 + 0.08f * k;
                sy = 1 - 0.1f * k;
                more = true;
            }
            else squash = -1;
        }
        if (selected)
        {
            pulse += dt;
            float k = 1 + 0.06f * MathF.Sin(pulse * 8f);
            sx *= k;
            sy *= k;
            more = true;
        }
        if (fade >= 0)
        {
            fade += dt;
            image.color = image.color.WithAlpha(Math.Clamp(1 - fade / 0.35f, 0, 1));
            more |= fade < 0.35f;
        }
        if (baseSize == Vector2.Zero) baseSize = rt.sizeDelta;
        rt.sizeDelta = new Vector2(baseSize.X * sx, baseSize.Y * sy);
        return more;
    }

    // The object's scale belongs to the board (1.2, 0.8, ...); the squash and pulse ride on the picture's size.
    Vector2 baseSize;

    /// <summary>Stops every motion and forgets it, as on a picture just made; the picture's own size and colour are its maker's to set back.</summary>
    public void Rewind()
    {
        BoardMotion.Remove(this);
        squash = -1;
        pulse = 0;
        fade = -1;
        selected = false;
        baseSize = Vector2.Zero;
    }
}

/// <summary>Shows a petal's light while its animator's "active" is set.</summary>
public sealed class PetalLight : Component
{
    Animator animator;
    GameObject lit;

    public void Bind(Animator a, GameObject light)
    {
        animator = a;
        lit = light;
        a.ParameterChanged += name =>
        {
            if (name == "active" && lit) lit.SetActive(animator.GetBool("active"));
        };
    }
}
