using System.Numerics;
using Base;
using Engine;

/// <summary>
/// The tutorial's templates made by code: the dark grid cell "tutor_field" with its corner
/// pieces, the gloves "Tutor/Glove_" + kind, and the level screen's overlay with its board
/// part, HUD covers, text panel, guide and glove holders.
/// </summary>
public static class TutorTemplates
{
    /// <summary>The overlay's dark: a deep violet, so that the open cells glow by contrast.</summary>
    public static readonly Engine.Color Dark = new(0.06f, 0.02f, 0.14f, 0.74f);
    /// <summary>Size of a corner piece of a grid cell, in board units.</summary>
    public const float Corner = 26;
    /// <summary>Rounding of a lit boost button's opening, in the HUD panel's units.</summary>
    public const float BoostCorner = 34;
    /// <summary>Scale of the glove over a lit boost button, in the HUD panel's units.</summary>
    public const float BoostGloveScale = 0.36f;
    /// <summary>Rounding of the lit assistant's card, in canvas units.</summary>
    public const float CardCorner = 44;

    public static void Register()
    {
        Templates.Register("prefabs/" + GameFieldBuilder.TutorFieldTemplate, BuildField, AssetManager.MainBundle);
        foreach (var kind in TutorGame.GloveKinds)
        {
            var k = kind;
            Templates.Register("prefabs/" + TutorController.GlovePrefix + k, parent => BuildGlove(parent, k), AssetManager.MainBundle);
        }
    }

    static Sprite S(string name) => UiKit.Sprite(name);

    /// <summary>
    /// One dark grid cell. Its dark is laid in pieces that meet edge to edge and never overlap
    /// (overlapping pieces would darken twice, a gap would let a thin line of the board through):
    /// the centre is a cross of three solid bands, each corner a solid square on a dark cell or a
    /// fillet on an open one, and a dark corner that must be round is a quarter disc instead.
    /// </summary>
    static GameObject BuildField(GameObject parent)
    {
        var go = UiKit.Rect("tutor_field", parent, UiKit.Centre, Vector2.Zero, new Vector2(125, 125));
        var tile = go.AddComponent<TutorTile>();
        var back = UiKit.Rect("back", go, UiKit.Centre, Vector2.Zero, new Vector2(125, 125));
        back.SetActive(false);
        tile.back = back;
        const float half = 62.5f, o = half - Corner / 2;
        var center = UiKit.Rect("center", go, UiKit.Centre, Vector2.Zero, new Vector2(125, 125));
        void band(string name, float x, float w, float h)
        {
            var b = UiKit.Rect(name, center, UiKit.Centre, new Vector2(x, 0), new Vector2(w, h));
            UiKit.Image(b, null, Dark).raycastTarget = false;
        }
        band("middle", 0, 125 - 2 * Corner, 125);
        band("left", -o, Corner, 125 - 2 * Corner);
        band("right", o, Corner, 125 - 2 * Corner);
        tile.center = center;
        GameObject corner(string name, float sx, float sy)
        {
            var at = new Vector2(sx * o, sy * o);
            var c = UiKit.Rect(name, go, UiKit.Centre, at, new Vector2(Corner, Corner));
            var square = UiKit.Rect(TutorTile.SquareName, c, UiKit.Centre, Vector2.Zero, new Vector2(Corner, Corner));
            UiKit.Image(square, null, Dark).raycastTarget = false;
            var fillet = UiKit.Rect(TutorTile.FilletName, c, UiKit.Centre, Vector2.Zero, new Vector2(Corner, Corner));
            UiKit.Image(fillet, S("tutor_fillet"), Dark).raycastTarget = false;
            // the pictures are the upper left corner; the others are their mirror images
            fillet.localScale = new Vector3(-sx, sy, 1);
            var round = UiKit.Rect(TutorTile.RoundName + name.Substring(6), center, UiKit.Centre, at, new Vector2(Corner, Corner));
            UiKit.Image(round, S("tutor_round"), Dark).raycastTarget = false;
            round.localScale = new Vector3(-sx, sy, 1);
            round.SetActive(false);
            return c;
        }
        tile.cornerLU = corner("cornerLU", -1, 1);
        tile.cornerRU = corner("cornerRU", 1, 1);
        tile.cornerLD = corner("cornerLD", -1, -1);
        tile.cornerRD = corner("cornerRD", 1, -1);
        tile.Shape();
        return go;
    }

    static GameObject BuildGlove(GameObject parent, string kind)
    {
        var go = UiKit.Rect("Glove_" + kind, parent, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        var hand = UiKit.Rect("hand", go, UiKit.Centre, Vector2.Zero, new Vector2(250, 250), new Vector2(0.3f, 0.92f));
        UiKit.Image(hand, S("tutor_glove")).raycastTarget = false;
        var motion = go.AddComponent<GloveMotion>();
        motion.hand = hand;
        motion.kind = kind;
        return go;
    }

    /// <summary>
    /// The level screen's overlay on the level canvas: the field mask that follows the board
    /// (the dark grid goes in it), then the overlay root with the strips, the HUD covers, the
    /// catcher, the glove holders (following the board), the text panel and the guide.
    /// </summary>
    public static TutorMask BuildLevelOverlay(GameObject screen, GamePlayMain main, GameObject block, GameObject hudPanel)
    {
        var overlay = BuildOverlay(screen, "TutorMask", block, hudPanel, main.assistantView ? main.assistantView.gameObject : null);
        main.FieldTutorMask = overlay.gameTutor.field;
        main.TutorMask = overlay.gameObject;
        return overlay;
    }

    /// <summary>
    /// The overlay and its field mask under <paramref name="screen"/>, both hidden; the field mask
    /// follows <paramref name="block"/>. With an assistant's panel the board part also gets the
    /// panel variant that lights or dims the assistant's card.
    /// </summary>
    public static TutorMask BuildOverlay(GameObject screen, string name, GameObject block, GameObject hudPanel, GameObject assistantPanel = null)
    {
        var field = new GameObject("FieldTutorMask", screen);
        field.AddComponent<FollowBoard>().block = block;
        field.SetActive(false);

        var root = UiKit.Stretch(name, screen);
        var overlay = root.AddComponent<TutorMask>();
        overlay.mask = root;
        overlay.canvas = screen;

        var board = UiKit.Stretch("gameTutor", root);
        var gm = board.AddComponent<TutorGameMask>();
        gm.field = field;
        gm.canvas = screen;
        gm.LeftHud = hudPanel;
        GameObject dark(string name, GameObject parent)
        {
            var d = UiKit.Rect(name, parent, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
            UiKit.Image(d, null, Dark);
            return d;
        }
        gm.fieldBackLeft = dark("fieldBackLeft", board);
        gm.fieldBackRight = dark("fieldBackRight", board);
        gm.fieldBackTop = dark("fieldBackTop", board);
        gm.fieldBackDown = dark("fieldBackDown", board);
        gm.hudFillers = new[] { dark("hudAbove", board), dark("hudBelow", board), dark("hudLeft", board) };
        gm.LeftPanel = BuildLeftPanel(board, hudPanel, gm, "LeftPanel");
        if (assistantPanel)
        {
            gm.AssistantHud = assistantPanel;
            gm.LeftPanelAssistant = BuildLeftPanel(board, hudPanel, gm, "LeftPanelAssistant", boosts: false);
            BuildAssistantPart(board, gm, gm.LeftPanelAssistant);
            gm.LeftPanelAssistant.SetActive(false);
        }

        var catcher = UiKit.Stretch("catcher", root);
        var image = catcher.AddComponent<TutorCatcher>();
        image.color = new Engine.Color(0.07f, 0.03f, 0.15f, 0);
        image.enabled = false;
        overlay.image = image;

        var gloves = new GameObject("gloves", root);
        gloves.AddComponent<FollowBoard>().block = block;
        overlay.Arrow = new GameObject("Arrow", gloves);
        overlay.Arrow2 = new GameObject("Arrow2", gloves);
        overlay.Arrow.SetActive(false);
        overlay.Arrow2.SetActive(false);

        var girl = UiKit.Rect("GirlImg", root, UiKit.Centre, Vector2.Zero, new Vector2(300, 412), new Vector2(0.5f, 0));
        var gi = UiKit.Image(girl, S("pers_guide_3"));
        gi.raycastTarget = false;
        gi.preserveAspect = true;
        var face = UiKit.Rect("face", girl, new Vector2(0.5f, 0), GuideFace, FaceSize);
        UiKit.Image(face, S("pers_guide_face_1")).raycastTarget = false;
        girl.SetActive(false);
        overlay.GirlImg = girl;

        var panel = UiKit.Rect("TextPanel", root, UiKit.Centre, Vector2.Zero, new Vector2(420, 150));
        UiKit.Image(panel, S("tutor_bubble")).raycastTarget = false;
        var text = UiKit.Label(panel, "TextField", UiKit.Centre, Vector2.Zero, new Vector2(380, 120), "", 26, WindowKit.Ink, TextAnchor.MiddleCenter, UiKit.Bold);
        text.resizeTextForBestFit = true;
        text.resizeTextMaxSize = 30;
        text.resizeTextMinSize = 14;
        var rt = text.gameObject.GetComponent<RectTransform>();
        rt.Stretch();
        rt.offsetMin = new Vector2(26, 22);
        rt.offsetMax = new Vector2(-26, -20);
        overlay.TextField = text;
        var next = UiKit.Rect("TextArrow", panel, new Vector2(1, 0), new Vector2(-28, 22), new Vector2(40, 40));
        UiKit.Image(next, S("tutor_next")).raycastTarget = false;
        next.AddComponent<Bob>();
        next.SetActive(false);
        overlay.TextArrow = next;
        overlay.TextPanel = panel;

        overlay.gameTutor = gm;
        root.SetActive(false);
        board.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The assistant's column between the HUD and the board: its card lit (a gold frame around it)
    /// or dimmed (a cover over it), and dark around the card up to the board. The board part places
    /// them over the panel as it stands on the screen.
    /// </summary>
    static void BuildAssistantPart(GameObject board, TutorGameMask gm, TutorLeftPanel panel)
    {
        GameObject dark(string name)
        {
            var d = UiKit.Rect(name, board, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
            UiKit.Image(d, null, Dark);
            d.SetActive(false);
            return d;
        }
        gm.assistantFillers = new[] { dark("assistantAbove"), dark("assistantBelow"), dark("assistantLeft") };
        panel.assistant_off = dark("assistant_off");
        var on = UiKit.Rect("assistant_on", board, UiKit.Centre, Vector2.Zero, new Vector2(10, 10));
        // the opening takes the card's rounded shape: dark fillets fill the corners outside it
        foreach (var (cname, sx, sy) in new[] { ("cornerLU", -1, 1), ("cornerRU", 1, 1), ("cornerLD", -1, -1), ("cornerRD", 1, -1) })
        {
            var anchor = new Vector2(sx < 0 ? 0 : 1, sy < 0 ? 0 : 1);
            var c = UiKit.Rect(cname, on, anchor, new Vector2(-sx * CardCorner / 2, -sy * CardCorner / 2), new Vector2(CardCorner, CardCorner));
            UiKit.Image(c, S("tutor_fillet"), Dark).raycastTarget = false;
            c.localScale = new Vector3(-sx, sy, 1);
        }
        var glow = UiKit.Stretch("glow", on);
        UiKit.Image(glow, S("tutor_glow")).raycastTarget = false;
        glow.AddComponent<GlowPulse>();
        on.SetActive(false);
        panel.assistant_on = on;
    }

    /// <summary>Where the guide's face sits on every pose of the figure, and its size.</summary>
    public static readonly Vector2 GuideFace = new(0, 300), FaceSize = new(132, 132);

    /// <summary>
    /// Dark covers over the HUD panel, row by row, each part with a lit look (a gold frame) and
    /// a dimmed one (a cover). Rows in the panel's units: caption, stars, score, moves, goals, boosts.
    /// </summary>
    static TutorLeftPanel BuildLeftPanel(GameObject parent, GameObject hudPanel, TutorGameMask gm, string name, bool boosts = true)
    {
        var hrt = hudPanel ? hudPanel.GetComponent<RectTransform>() : null;
        var size = hrt != null ? hrt.sizeDelta : new Vector2(330, 620);
        var go = UiKit.Rect(name, parent, UiKit.Centre, Vector2.Zero, size);
        var lp = go.AddComponent<TutorLeftPanel>();
        float half = size.X / 2, top = size.Y / 2;
        GameObject cover(string name, float y0, float y1, float x0, float x1, GameObject into = null)
        {
            var c = UiKit.Rect(name, into ?? go, UiKit.Centre, new Vector2((x0 + x1) / 2, (y0 + y1) / 2), new Vector2(x1 - x0, y1 - y0));
            UiKit.Image(c, null, Dark);
            return c;
        }
        GameObject glow(string name, float y0, float y1, float x0, float x1, GameObject into = null)
        {
            var c = UiKit.Rect(name, into ?? go, UiKit.Centre, new Vector2((x0 + x1) / 2, (y0 + y1) / 2), new Vector2(x1 - x0 + 8, y1 - y0 + 8));
            UiKit.Image(c, S("tutor_glow")).raycastTarget = false;
            c.AddComponent<GlowPulse>();
            c.SetActive(false);
            return c;
        }
        cover("caption", 212, top, -half, half);
        // a part's row: the sides always dark, the part itself dimmed or lit
        (GameObject on, GameObject off) part(string name, float y0, float y1, float x0, float x1)
        {
            cover(name + "_left", y0, y1, -half, x0);
            cover(name + "_right", y0, y1, x1, half);
            return (glow(name + "_on", y0 - 2, y1 + 2, x0 - 4, x1 + 4), cover(name + "_off", y0, y1, x0, x1));
        }
        (lp.stars_on, lp.stars_off) = part("stars", 162, 212, -150, 150);
        (lp.score_on, lp.score_off) = part("score", 115, 162, -150, 150);
        (lp.moves_on, lp.moves_off) = part("moves", -28, 115, -78, 78);
        (lp.goals_on, lp.goals_off) = part("goals", -165, -28, -136, 136);
        if (!boosts) return lp;
        // the boost row belongs to the board part, whichever panel variant shows: it lies over the
        // panel in a holder of its own that the board part places with the panel
        go = UiKit.Rect("LeftBoosts", parent, UiKit.Centre, Vector2.Zero, size);
        gm.hudBoosts = go;
        var row = new (float x0, float x1)[] { (-half, -55), (-55, 55), (55, half) };
        var on = new GameObject[3];
        var off = new GameObject[3];
        var gloves = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var (x0, x1) = row[i];
            off[i] = cover("boost" + (i + 1) + "_off", -top, -165, x0, x1);
            // lit, only the button's own square opens: the rest of its cell (the panel's rounded
            // corner and what lies outside it) stays dark
            float cx = (i - 1) * 102;
            float g0 = Math.Max(x0, cx - 48), g1 = Math.Min(x1, cx + 48);
            var lit = UiKit.Rect("boost" + (i + 1) + "_on", go, UiKit.Centre, Vector2.Zero, Vector2.Zero);
            cover("below", -top, -274, x0, x1, lit);
            cover("above", -178, -165, x0, x1, lit);
            cover("left", -274, -178, x0, g0, lit);
            cover("right", -274, -178, g1, x1, lit);
            // the round button opens in a rounded square: dark fillets fill the opening's corners
            foreach (var (sx, sy) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
            {
                float fx = sx < 0 ? g0 + BoostCorner / 2 : g1 - BoostCorner / 2, fy = sy < 0 ? -274 + BoostCorner / 2 : -178 - BoostCorner / 2;
                var f = UiKit.Rect("corner", lit, UiKit.Centre, new Vector2(fx, fy), new Vector2(BoostCorner, BoostCorner));
                UiKit.Image(f, S("tutor_fillet"), Dark).raycastTarget = false;
                f.localScale = new Vector3(-sx, sy, 1);
            }
            glow("glow", -278, -174, g0 - 4, g1 + 4, lit).SetActive(true);
            // the glove taps the button's centre, drawn as large as over a board cell
            var glove = BuildGlove(lit, "click");
            glove.name = "glove";
            glove.localPosition = new Vector3(cx, -226, 0);
            glove.localScale = new Vector3(BoostGloveScale, BoostGloveScale, 1);
            gloves[i] = glove;
            lit.SetActive(false);
            on[i] = lit;
        }
        gm.boostGloves = gloves;
        (gm.boost1_on, gm.boost2_on, gm.boost3_on) = (on[0], on[1], on[2]);
        (gm.boost1_off, gm.boost2_off, gm.boost3_off) = (off[0], off[1], off[2]);
        return lp;
    }
}

/// <summary>
/// A glove's motion: a tap presses down and lifts; a slide presses, moves one cell towards
/// its side and lifts, over and over.
/// </summary>
public sealed class GloveMotion : Component
{
    public GameObject hand;
    public string kind = "click";
    /// <summary>Seconds of one round of the motion.</summary>
    public const float Period = 1.6f;
    /// <summary>One cell in the glove's units (it is drawn at 0.4 of the board's scale).</summary>
    public const float Cell = 125 / 0.4f;
    float t;

    protected override void Update()
    {
        if (!hand) return;
        t = (t + Time.deltaTime) % Period;
        float u = t / Period;
        Vector2 dir = kind switch { "right" => new(1, 0), "left" => new(-1, 0), "up" => new(0, 1), "down" => new(0, -1), _ => Vector2.Zero };
        float press = u < 0.15f ? u / 0.15f : u < 0.8f ? 1 : 1 - (u - 0.8f) / 0.2f;
        float slide = dir == Vector2.Zero ? 0 : u < 0.2f ? 0 : u < 0.65f ? Eases.Evaluate(Ease.InOutQuad, (u - 0.2f) / 0.45f) : 1;
        float s = 1 - 0.12f * press;
        hand.localScale = new Vector3(s, s, 1);
        var lift = (1 - press) * 40;
        hand.localPosition = new Vector3(dir.X * slide * Cell + lift * 0.4f, dir.Y * slide * Cell - lift, 0);
    }
}

/// <summary>A soft pulse of the alpha of its image (the lit HUD parts).</summary>
public sealed class GlowPulse : Component
{
    float t;

    protected override void Update()
    {
        t += Time.deltaTime;
        var img = gameObject.GetComponent<Image>();
        if (img == null) return;
        var c = img.color;
        img.color = new Engine.Color(c.r, c.g, c.b, 0.75f + 0.25f * MathF.Sin(t * 4));
    }
}

/// <summary>Keeps its object over the board block at the board's scale (the dark grid, the gloves).</summary>
public sealed class FollowBoard : Component
{
    public GameObject block;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (!block) return;
        gameObject.position = block.position;
        gameObject.localScale = block.localScale;
    }
}
