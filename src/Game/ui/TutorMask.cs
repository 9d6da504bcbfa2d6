using ExternalScripts;
using System.Numerics;
using Controllers;
using Engine;

/// <summary>
/// The layer a tutorial step puts over the screen: it darkens everything but the cells and
/// HUD parts the step names, carries the step's text panel, the guide and the two gloves,
/// and on message steps catches a tap anywhere. In the level screen it has a board part
/// (<see cref="TutorGameMask"/>) that frames the board with dark strips, has the level
/// screen build a dark grid with holes over the open cells, and dims or lights the HUD parts.
/// </summary>
public class TutorMask : Component, IPointerDownHandler, IPointerClickHandler
{
    static readonly Logger log = LogContext.getLogger(typeof(TutorMask));

    /// <summary>The HUD parts a board step may leave lit.</summary>
    public static readonly string[] HudParts = { "goal1", "goal2", "steps", "stars", "boost1", "boost2", "boost3", "assistant" };
    /// <summary>Name of the map's or a window's overlay under "WindowsCanvas".</summary>
    public const string MapMaskName = "tutorMask";
    /// <summary>Resolution factor of the cut-out texture (a mask kind no caller uses).</summary>
    public static float maskScale = 0.1f;

    public GameObject mask;
    public Image image;
    public TutorGameMask gameTutor;
    public List<TutorObj> curObjs = new();
    public GameObject canvas;
    public GameObject TextPanel;
    public Text TextField;
    public GameObject TextArrow;
    public GameObject GirlImg;
    public GameObject Arrow, Arrow2;
    public Vector3 ArrowPos = TileDataListener.emptyVector, Arrow2Pos = TileDataListener.emptyVector;
    public float specScale = 1;
    /// <summary>Back mode: 0 no catcher, 1 a catcher that takes every tap, 2 a faint catcher.</summary>
    public int showBack;
    public Action afteClick;
    public int tutorType = TutorController.TUTOR_GAME;

    static bool? forced;

    protected override void Awake()
    {
        if (!canvas && gameObject.Parent != null) canvas = gameObject.Parent;
        if (TextField != null && Nookland.BuildFlags.MOBILE) TextField.resizeTextMaxSize = 60;
    }

    // ---- finding the overlay ----

    /// <summary>The level screen's overlay while a level runs; otherwise "tutorMask" under "WindowsCanvas"; none when there is none.</summary>
    public static TutorMask getTutorMask()
    {
        var main = GameLogic.Instance.gamePlayMain;
        if (MainController.inGame || main)
        {
            var holder = main ? main.TutorMask : null;
            return holder ? holder.GetComponent<TutorMask>() : null;
        }
        var windows = World.Find("WindowsCanvas");
        var child = windows ? windows.FindChild(MapMaskName) : null;
        return child ? child.GetComponent<TutorMask>() : null;
    }

    /// <summary>
    /// A board step's overlay is showing. Level play changes its boost handling meanwhile, and
    /// the windows that would cover a tutorial stay shut. A test may force the answer.
    /// </summary>
    public static bool isActive
    {
        get
        {
            if (forced.HasValue) return forced.Value;
            var m = getTutorMask();
            return m != null && m.mask && m.mask.activeSelf;
        }
        set => forced = value ? true : null;
    }

    // ---- showing and hiding ----

    /// <summary>Shows the collected objects on the overlay; the caller set the back mode, text, guide and gloves first.</summary>
    public static void showMask(int type, List<TutorObj> objs, Action afteClick)
    {
        var m = getTutorMask();
        if (m == null) return;
        m.curObjs = objs ?? new List<TutorObj>();
        m.tutorType = type;
        m.drawMask();
        m.afteClick = afteClick;
        if (m.mask)
        {
            m.mask.SetActive(true);
            m.mask.SetAsLastSibling();
        }
    }

    /// <summary>Hides the overlay and its board part; true when it was showing.</summary>
    public static bool hideMask()
    {
        var m = getTutorMask();
        if (m == null || !m.mask || !m.mask.activeSelf) return false;
        m.mask.SetActive(false);
        m.gameTutor?.hideMask();
        return true;
    }

    /// <summary>Draws an active overlay again (the screen changed size).</summary>
    public static void onResize()
    {
        var m = getTutorMask();
        if (m != null && m.mask && m.mask.activeSelf) m.drawMask();
    }

    /// <summary>0 switches the catcher off; any other value switches it on with that hit-test threshold.</summary>
    public void setTutorAlpha(float alfa)
    {
        if (image == null) return;
        if (alfa == 0)
        {
            image.enabled = false;
            return;
        }
        image.enabled = true;
        image.alphaHitTestMinimumThreshold = alfa;
    }

    public void drawMask()
    {
        if (!canvas) canvas = gameObject.Parent;
        if (tutorType == TutorController.TUTOR_GAME)
        {
            if (gameTutor != null) gameTutor.drawMask(curObjs, this);
        }
        else gameTutor?.hideMask();
        if (image != null)
        {
            var c = image.color;
            switch (showBack)
            {
                case 0:
                    image.enabled = false;
                    image.color = new Color(c.r, c.g, c.b, 0);
                    break;
                case 1:
                    image.enabled = true;
                    image.color = new Color(c.r, c.g, c.b, tutorType == TutorController.TUTOR_GAME ? 0.03f : 0.7f);
                    break;
                case 2:
                    image.enabled = true;
                    image.color = new Color(c.r, c.g, c.b, 0.01f);
                    break;
            }
        }
        if (TextPanel && TextPanel.activeSelf) KeepTextOnScreen();
        var main = GameLogic.Instance.gamePlayMain;
        if (main && main.TutorMask) main.TutorMask.SetAsLastSibling();
    }

    /// <summary>The step's text panel: hidden without a text key, else the translated text at its size and place.</summary>
    public void SetText(string key, Vector2 size, Vector2 pos)
    {
        if (!TextPanel) return;
        if (string.IsNullOrEmpty(key))
        {
            TextPanel.SetActive(false);
            return;
        }
        TextPanel.SetActive(true);
        var rt = TextPanel.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.sizeDelta = size;
            rt.anchoredPosition = pos;
            textPos = pos;
            KeepTextOnScreen();
        }
        if (TextField != null) TextField.text = Translate.getText(key);
    }

    /// <summary>Room kept between the text panel and the screen's edge.</summary>
    public const float TextEdge = 8;
    Vector2 textPos;

    /// <summary>
    /// Moves the text panel from the step's place just as far as it takes to lie wholly on the
    /// screen: a step placed for a taller screen, or a longer translation, never loses its top line.
    /// </summary>
    void KeepTextOnScreen()
    {
        var rt = TextPanel ? TextPanel.GetComponent<RectTransform>() : null;
        var parent = TextPanel ? TextPanel.Parent?.GetComponent<RectTransform>() : null;
        if (rt == null || parent == null) return;
        var area = parent.rect;
        var size = rt.sizeDelta;
        float hx = Math.Max(0, area.width / 2 - size.X / 2 - TextEdge), hy = Math.Max(0, area.height / 2 - size.Y / 2 - TextEdge);
        rt.anchoredPosition = new Vector2(Math.Clamp(textPos.X, -hx, hx), Math.Clamp(textPos.Y, -hy, hy));
    }

    /// <summary>The guide: hidden at (0, 0), else at its place with its scale.</summary>
    public void SetGirl(Vector2 pos, Vector3 scale)
    {
        if (!GirlImg) return;
        if (pos == Vector2.Zero)
        {
            GirlImg.SetActive(false);
            return;
        }
        GirlImg.SetActive(true);
        var rt = GirlImg.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = pos;
        GirlImg.localScale = scale;
    }

    /// <summary>The press belongs to the overlay, so that its click comes here (a tap runs the action once).</summary>
    public void OnPointerDown(PointerEventData eventData) { }

    /// <summary>A tap on the overlay runs the step's after-click action, when it has one.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        log.info("tutor mask click");
        var a = afteClick;
        if (a == null) return;
        a();
    }
}

/// <summary>
/// The overlay's catcher: it takes a tap only while its own alpha reaches its hit-test
/// threshold, so a faint catcher under a message step's threshold lets taps through.
/// </summary>
public sealed class TutorCatcher : Image
{
    public override bool Raycast(Vector2 screenPoint) => color.a >= alphaHitTestMinimumThreshold && base.Raycast(screenPoint);
}

/// <summary>
/// The board part of the level overlay: four dark strips around the board, the dark grid
/// the level screen builds with holes over the open cells, the lit or dimmed looks of the
/// HUD parts, and the places of the gloves.
/// </summary>
public class TutorGameMask : Component
{
    public TutorLeftPanel LeftPanelR, LeftPanel, LeftPanelAssistant;
    public GameObject fieldBackLeft, fieldBackRight, fieldBackTop, fieldBackDown;
    public GameObject LeftHud, RigthHud;
    public GameObject boost1_on, boost1_off, boost2_on, boost2_off, boost3_on, boost3_off;
    /// <summary>Gloves in the lit looks of the boosts 1 to 3, shown while the step points at no cell.</summary>
    public GameObject[] boostGloves = Array.Empty<GameObject>();
    /// <summary>The holder of the boosts' looks, placed over the HUD panel with the chosen panel variant.</summary>
    public GameObject hudBoosts;
    public GameObject canvas;
    /// <summary>The dark grid's holder (the level scene's field mask).</summary>
    public GameObject field;
    /// <summary>Fills for the parts of the screen beside the HUD panel (above, below, left of it).</summary>
    public GameObject[] hudFillers = Array.Empty<GameObject>();
    /// <summary>The assistant's panel between the HUD and the board, when the level screen has one.</summary>
    public GameObject AssistantHud;
    /// <summary>Fills of the assistant's column around its card (above, below, and between the HUD and the card).</summary>
    public GameObject[] assistantFillers = Array.Empty<GameObject>();
    /// <summary>Room around the assistant's card that its lit look keeps open (its badge stands out a little).</summary>
    public const float AssistantMargin = 6;

    TutorLeftPanel chosen;

    protected override void Start() => chosen = GetTutorLeftPanel();

    /// <summary>The assistant variant when the level has one, the round-gauge variant in builds that have it, else the plain one.</summary>
    public TutorLeftPanel GetTutorLeftPanel()
    {
        TutorLeftPanel p;
        if (GameLogic.IsAssistant && LeftPanelAssistant != null) p = LeftPanelAssistant;
        else if (GameFieldBuilder.isRoundProgress && LeftPanelR != null) p = LeftPanelR;
        else p = LeftPanel;
        foreach (var v in new[] { LeftPanelR, LeftPanel, LeftPanelAssistant })
            v?.SetActive(v == p);
        return p;
    }

    public void hideMask()
    {
        gameObject.SetActive(false);
        if (field) field.SetActive(false);
    }

    /// <summary>
    /// Widths of the side strips: the room between the screen's edge and the board, less the
    /// HUD panel on that side, never below 0. With the board in the middle of the canvas this
    /// is W / 2 − w / 2 − the HUD's width on each side.
    /// </summary>
    public static (float left, float right) StripWidths(float canvasWidth, float boardWidth, float boardCentreX, float leftHud, float rightHud)
    {
        float sl = boardCentreX - boardWidth / 2, sr = canvasWidth - boardCentreX - boardWidth / 2;
        return (Math.Max(0, sl - leftHud), Math.Max(0, sr - rightHud));
    }

    /// <summary>Which HUD parts the objects light: goals, moves, score, stars, assistant, boosts 1 to 3.</summary>
    public static (bool goals, bool moves, bool score, bool stars, bool assistant, bool b1, bool b2, bool b3) Lit(IEnumerable<TutorObj> objs)
    {
        var t = new HashSet<string>((objs ?? Array.Empty<TutorObj>()).Select(o => o.type ?? ""));
        return (t.Contains("goal1") || t.Contains("goal2"), t.Contains("steps"), t.Contains("score"), t.Contains("stars"),
            t.Contains("assistant"), t.Contains("boost1"), t.Contains("boost2"), t.Contains("boost3"));
    }

    public void drawMask(List<TutorObj> curObjs, TutorMask tutormask)
    {
        gameObject.SetActive(true);
        if (field) field.SetActive(true);
        var game = GameLogic.Instance;
        game.fieldBuilder?.createTutorMask(curObjs);
        chosen ??= GetTutorLeftPanel();
        Layout(game);

        var lit = Lit(curObjs);
        if (chosen != null)
        {
            Pair(chosen.goals_on, chosen.goals_off, lit.goals);
            Pair(chosen.score_on, chosen.score_off, lit.score);
            Pair(chosen.stars_on, chosen.stars_off, lit.stars);
            Pair(chosen.moves_on, chosen.moves_off, lit.moves);
            Pair(chosen.assistant_on, chosen.assistant_off, lit.assistant);
        }
        Pair(boost1_on, boost1_off, lit.b1);
        Pair(boost2_on, boost2_off, lit.b2);
        Pair(boost3_on, boost3_off, lit.b3);

        var empty = TileDataListener.emptyVector;
        // a step that points at no cell points at the boost it lights: the boost is what to press
        bool pointsAtCell = tutormask.ArrowPos != empty || tutormask.Arrow2Pos != empty;
        for (int i = 0; i < boostGloves.Length; i++)
            if (boostGloves[i]) boostGloves[i].SetActive(!pointsAtCell);

        // the dark grid and the gloves stand over the board from the first frame the step shows,
        // not only once the frame loop has moved their holders (until then they stood at the
        // canvas centre at scale 1, far off the cells on a wide board)
        Follow(field);
        Follow(tutormask.Arrow ? tutormask.Arrow.Parent : null);
        if (tutormask.Arrow && tutormask.ArrowPos != empty) tutormask.Arrow.localPosition = tutormask.ArrowPos;
        if (tutormask.Arrow2 && tutormask.Arrow2Pos != empty) tutormask.Arrow2.localPosition = tutormask.Arrow2Pos;
    }

    static void Follow(GameObject holder)
    {
        var follow = holder ? holder.GetComponent<FollowBoard>() : null;
        follow?.Follow();
    }

    static void Pair(GameObject on, GameObject off, bool lit)
    {
        if (on) on.SetActive(lit);
        if (off) off.SetActive(!lit);
    }

    /// <summary>Places the strips around the board as it stands on the screen now, and the fills around the HUD panel.</summary>
    void Layout(GameLogic game)
    {
        var own = gameObject.GetComponent<RectTransform>();
        var block = game.fieldBuilder?.gameBlock;
        if (own == null || !block) return;
        var r = own.rect;
        float W = r.width, H = r.height;
        var size = game.fieldBuilder.getSizeField();
        // the board's centre in this overlay's units, measured from its lower left corner
        var c = gameObject.InverseTransformPoint(block.position);
        float cx = c.X - r.x, cy = c.Y - r.y;
        float w = size.X, h = size.Y;
        float hudRight = 0;
        var hud = LeftHud ? LeftHud.GetComponent<RectTransform>() : null;
        if (hud != null)
        {
            var right = gameObject.InverseTransformPoint(LeftHud.TransformPoint(new Vector3(hud.rect.xMax, 0, 0)));
            hudRight = right.X - r.x;
        }
        float rightHud = RigthHud && RigthHud.GetComponent<RectTransform>() is { } rh ? rh.rect.width : 0;
        // the assistant's column belongs to the left HUD: the strip starts where its card ends
        var card = chosen != null && chosen == LeftPanelAssistant ? AssistantCard(r) : null;
        float leftEnd = card is { } cr ? Math.Max(hudRight, cr.xMax) : hudRight;
        var (lw, rw) = StripWidths(W, w, cx, leftEnd, rightHud);

        Place(fieldBackLeft, r, cx - w / 2 - lw, 0, lw, H);
        Place(fieldBackRight, r, cx + w / 2, 0, rw, H);
        Place(fieldBackTop, r, cx - w / 2, cy + h / 2, w, Math.Max(0, H - cy - h / 2));
        Place(fieldBackDown, r, cx - w / 2, 0, w, Math.Max(0, cy - h / 2));

        // the HUD panel's own part is dimmed piece by piece; around it the screen is dark
        if (hud != null && hudFillers.Length >= 3)
        {
            var lo = gameObject.InverseTransformPoint(LeftHud.TransformPoint(new Vector3(hud.rect.x, hud.rect.y, 0)));
            var hi = gameObject.InverseTransformPoint(LeftHud.TransformPoint(new Vector3(hud.rect.xMax, hud.rect.yMax, 0)));
            float x0 = lo.X - r.x, y0 = lo.Y - r.y, x1 = hi.X - r.x, y1 = hi.Y - r.y;
            Place(hudFillers[0], r, 0, y1, x1, Math.Max(0, H - y1));
            Place(hudFillers[1], r, 0, 0, x1, Math.Max(0, y0));
            Place(hudFillers[2], r, 0, y0, Math.Max(0, x0), y1 - y0);
        }
        if (card is { } c2 && chosen != null)
        {
            float top = c2.yMax, bottom = c2.y;
            Place(assistantFillers.ElementAtOrDefault(0), r, hudRight, top, c2.xMax - hudRight, Math.Max(0, H - top));
            Place(assistantFillers.ElementAtOrDefault(1), r, hudRight, 0, c2.xMax - hudRight, Math.Max(0, bottom));
            Place(assistantFillers.ElementAtOrDefault(2), r, hudRight, bottom, Math.Max(0, c2.x - hudRight), top - bottom);
            Fit(chosen.assistant_off, r, c2.x, c2.y, c2.width, c2.height);
            Fit(chosen.assistant_on, r, c2.x, c2.y, c2.width, c2.height);
        }
        else
            foreach (var f in assistantFillers) f?.SetActive(false);
        foreach (var over in new[] { chosen ? chosen.gameObject : null, hudBoosts })
        {
            var prt = over ? over.GetComponent<RectTransform>() : null;
            if (prt == null || !LeftHud) continue;
            var at = gameObject.InverseTransformPoint(LeftHud.position);
            prt.anchoredPosition = new Vector2(at.X, at.Y);
            var s = LeftHud.lossyScale;
            var own2 = gameObject.lossyScale;
            over.localScale = new Vector3(s.X / Math.Max(1e-6f, own2.X), s.Y / Math.Max(1e-6f, own2.Y), 1);
        }
    }

    /// <summary>
    /// The assistant's card (with room for its badge) in units from this overlay's lower left, or
    /// none when the level shows no assistant's panel.
    /// </summary>
    RectF? AssistantCard(RectF r)
    {
        if (!AssistantHud || !AssistantHud.activeInHierarchy) return null;
        var part = AssistantHud.FindChild(AssistantCardName) ?? AssistantHud;
        var prt = part.GetComponent<RectTransform>();
        if (prt == null) return null;
        var pr = prt.rect;
        var lo = gameObject.InverseTransformPoint(part.TransformPoint(new Vector3(pr.x, pr.y, 0)));
        var hi = gameObject.InverseTransformPoint(part.TransformPoint(new Vector3(pr.xMax, pr.yMax, 0)));
        float m = AssistantMargin;
        return new RectF(lo.X - r.x - m, lo.Y - r.y - m, hi.X - lo.X + 2 * m, hi.Y - lo.Y + 2 * m);
    }

    /// <summary>Name of the card of the assistant's panel, which the lit look frames.</summary>
    public const string AssistantCardName = "assistant_card";

    /// <summary>A strip as a rectangle from its lower left corner (x, y), in units from the overlay's lower left.</summary>
    static void Place(GameObject go, RectF r, float x, float y, float w, float h)
    {
        if (!go) return;
        Fit(go, r, x, y, w, h);
        go.SetActive(w > 0.5f && h > 0.5f);
    }

    /// <summary>Size and place as <see cref="Place"/>, leaving the object shown or hidden as it is.</summary>
    static void Fit(GameObject go, RectF r, float x, float y, float w, float h)
    {
        if (!go) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.sizeDelta = new Vector2(Math.Max(0, w), Math.Max(0, h));
        rt.anchoredPosition = new Vector2(r.x + x + w / 2 - r.width * (rt.anchorMin.X - 0.5f), r.y + y + h / 2 - r.height * (rt.anchorMin.Y - 0.5f));
    }
}

/// <summary>One variant of the dimmable left HUD panel: lit and dimmed looks of its parts, any of them may be absent.</summary>
public class TutorLeftPanel : Component
{
    public RectF Rect;
    public GameObject goals_on, goals_off, stars_on, stars_off, score_on, score_off, moves_on, moves_off, assistant_on, assistant_off;

    protected override void Awake()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null) Rect = rt.rect;
    }

    public void SetActive(bool on) => gameObject.SetActive(on);
}

/// <summary>One cell of the dark grid over the board: its fill, centre and four corner pieces.</summary>
public class TutorTile : Component
{
    /// <summary>The cell is dark (true at creation); open cells are the step's holes.</summary>
    public bool black = true;
    public GameObject back, center, cornerLU, cornerLD, cornerRU, cornerRD;

    /// <summary>Names of a corner's two looks and of the rounded dark corners inside the centre.</summary>
    public const string SquareName = "square", FilletName = "fillet", RoundName = "round";

    /// <summary>Back to how its template makes it (dark, every corner and the centre shown), for a step to lay it again.</summary>
    public void Reset()
    {
        black = true;
        show(center);
        show(cornerLU);
        show(cornerRU);
        show(cornerLD);
        show(cornerRD);
        Shape();
    }

    static void show(GameObject part)
    {
        if (part) part.SetActive(true);
    }

    /// <summary>
    /// Picks each corner's look once its shown state is set: a shown corner of a dark cell is
    /// solid, of an open cell a fillet (the hole's rounded corner); a hidden corner of a dark
    /// cell is rounded by the quarter disc in the centre.
    /// </summary>
    public void Shape()
    {
        Corner(cornerLU, "LU");
        Corner(cornerRU, "RU");
        Corner(cornerLD, "LD");
        Corner(cornerRD, "RD");
    }

    void Corner(GameObject corner, string which)
    {
        if (!corner) return;
        corner.FindChild(SquareName)?.SetActive(black);
        corner.FindChild(FilletName)?.SetActive(!black);
        center?.FindChild(RoundName + which)?.SetActive(black && !corner.activeSelf);
    }
}

/// <summary>Passes a click on its object to up to three animators as the trigger "click".</summary>
public class TutorSceneObj : Component, IPointerClickHandler
{
    public Animator anim1, anim2, anim3;

    public void OnPointerClick(PointerEventData eventData)
    {
        anim1?.SetTrigger("click");
        anim2?.SetTrigger("click");
        anim3?.SetTrigger("click");
    }
}

/// <summary>Shows or hides a hint of the guide through its animator's "show" flag; templates bind these to controls.</summary>
public class GirlHint : Component
{
    public Animator animator;

    protected override void Awake() => animator = gameObject.GetComponent<Animator>();

    public void ShowHint() => animator?.SetBool("show", true);

    public void HideHint() => animator?.SetBool("show", false);
}
