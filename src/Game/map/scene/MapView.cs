/*
 * Builds a row of house cards and keeps it scrolled, shaped and faded around a centre point.
 * Initialize, a coroutine, fills Houses, lays the row out and centres one card; from then on
 * Update and LateUpdate both run OnUpdate, which does the per-frame work in a fixed order. The
 * scroll methods here move this object along X and leave the cards in their slots, so the middle
 * card is found again from world positions on each pass. Longer scrolls are requests held in flags
 * and ids, which OnUpdate carries out and clears. House does its own content loading, animation
 * and button display; this class tells it when.
 */
using System.Collections;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Nookland;
using Nookland.Map;

/// <summary>
/// The world map's carousel of house cards. The cards sit in a row under this object, which
/// is the content of the scroll area; every frame each card is shifted, scaled and faded by
/// its distance from <see cref="Center"/>, and the card nearest the centre is the middle card
/// (its full content is loaded the first time, and its play button shows when it is the
/// player's current house). The row ends with the "soon" card.
/// </summary>
public class MapView : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(MapView));

    public const string NullHouse = "null_house";
    public const string FakeHouseTemplate = "fake_house";
    public const string StartWindowName = "WindowStart";

    // ---- tuning (values at creation; the map scene sets its own) ----
    public CustomScroller Scroller;
    public RectTransform Center;
    public Ease InOffsetEasing = Ease.Linear;
    public float InOffset = 20;
    public float InOffsetRange = 2000;
    public Ease OutOffsetEasing = Ease.Linear;
    public float OutOffset = 100;
    public float OutOffsetRange = 2000;
    public float MaxYOffset = 1;
    public float MinYOffset = -1;
    public Ease ScaleEasing = Ease.Linear;
    public float MinScale = 1.2f;
    public float MaxScale = 2.2f;
    public float ScaleRange = 2000;
    public Ease AlphaEasing = Ease.Linear;
    public float MinAlpha = 0;
    public float MaxAlpha = 1;
    public float AlphaRange = 8;
    public float MaxVelocity = 200;
    public float SpeedFactor = 10;
    public float MiddleSkipDistance = 0.25f;
    /// <summary>Distance between neighbouring cards in the row.</summary>
    public float CardSpacing = 480;

    // ---- state ----
    int _curMiddle = -1;
    /// <summary>
    /// One slot per shown house, in data order, plus a last slot for the end card when not on the
    /// action map. A slot stays null when its card could not be made, so check before use; Card(id)
    /// does that along with the bounds.
    /// </summary>
    public House[] Houses;
    public bool Initialized;
    public bool IsScroll;
    public bool IsImmediateScroll;
    public int ImmediateScrollId = -1;
    public bool IsForceScroll;
    public int ForceScrollId = -1;
    /// <summary>
    /// Set when a wheel step towards a neighbouring card begins and cleared when that move
    /// completes. While it is set, InputMouseWheel takes no further step.
    /// </summary>
    public bool MouseWheelScroll;
    public int MouseWheelSelectedId;
    public bool isVisible;

    CanvasGroup group;
    Tween fade;
    /// <summary>
    /// The wheel tween in progress, or null. Being non-null is what blocks new wheel input, so the
    /// tween's callbacks have to clear it.
    /// </summary>
    Tween wheelMove;
    /// <summary>
    /// Viewport width at the last LayoutCards. KeepLayout compares against it to notice a resize;
    /// -1 means not laid out yet.
    /// </summary>
    float laidOutWidth = -1;

    /// <summary>Where the pointer wheel is read; tests replace it.</summary>
    public Func<float> WheelAxis = () => Input.mouseWheel;

    protected override void Awake()
    {
        // Show and Hide use the group without a null check, so one has to exist from here on.
        group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (Scroller != null) Scroller.decelerationRate = 0.001f;
    }

    protected override void Start()
    {
        // Set again so that a Scroller assigned between Awake and Start gets the same rate.
        if (Scroller != null) Scroller.decelerationRate = 0.001f;
    }

    public int MiddleId
    {
        get => _curMiddle;
        set
        {
            // Content loads only on a change of index and only once Initialized is true. An id
            // with no card, such as -1, is stored but loads nothing.
            if (value != _curMiddle && Initialized) onHouseChange(value);
            _curMiddle = value;
        }
    }

    public void onHouseChange(int id)
    {
        var card = Card(id);
        if (card != null) card.LoadContent(null);
    }

    House Card(int id) => Houses != null && id >= 0 && id < Houses.Length && Houses[id] ? Houses[id] : null;

    /// <summary>
    /// World position that all distances are measured from: Center if set, otherwise the parent
    /// object, otherwise the origin.
    /// </summary>
    Vector3 CentrePos => Center != null ? Center.gameObject.position : gameObject.Parent?.position ?? Vector3.Zero;

    // ---- 1. build ----

    /// <summary>
    /// The houses the row shows: on the night map only those that hold night levels (the night
    /// world is shorter than the day one, and a card of levels that do not exist leads nowhere);
    /// everywhere else every house given.
    /// </summary>
    public static HouseData[] ShownHouses(HouseData[] data, Model model, string world, bool actionMap)
    {
        if (actionMap || world != ModeTypes.NIGHT || model == null) return data;
        // A house with UnlockLevel 21 and LevelsCount 20 is tested for levels 21 to 40 and stays
        // if any of them exists at night. The count is raised to at least 0 because
        // Enumerable.Range throws on a negative one; a house with no levels is dropped, since Any
        // over nothing is false.
        return data.Where(h => h == null || Enumerable.Range(h.UnlockLevel, Math.Max(0, h.LevelsCount))
            .Any(n => MapBackdrop.Exists(model.getLevelData(n, ModeTypes.NIGHT)))).ToArray();
    }

    /// <summary>
    /// Starts decoding, on worker threads, the pictures of the cards <see cref="Initialize"/> will make for
    /// these houses, so that the frame that makes them only hands them to the renderer.
    /// </summary>
    public static void ReadAheadCards(HouseData[] data, bool actionMap) =>
        AssetBundle.ReadAheadSprites(MapTemplates.CardPictures(ShownHouses(data ?? Array.Empty<HouseData>(), Model.Instance, Model.CUR_MODE, actionMap), !actionMap));

    public IEnumerator Initialize(HouseData[] data, bool actionMap)
    {
        // Reset even when the next line leaves early: the cards then stay as they are, but the
        // next UpdateMiddle sees a change and asks the middle card for its content again.
        _curMiddle = -1;
        if (Initialized && !actionMap) yield break;
        if (Houses != null)
            foreach (var h in Houses)
                if (h) GameObject.Destroy(h.gameObject);
        // On a rebuild Initialized is still true during the wait below, so the null array is what
        // keeps Update and LateUpdate from touching the destroyed cards.
        Houses = null;
        yield return Utils.WaitScaled(0.1f, null);
        // The object may have been destroyed during the wait.
        if (!gameObject) yield break;

        data = ShownHouses(data ?? Array.Empty<HouseData>(), Model.Instance, Model.CUR_MODE, actionMap);
        MapTemplates.RegisterHouses(Model.Instance);
        // Five houses give six slots, the last for the end card, or five slots on the action map.
        var cards = new House[data.Length + (actionMap ? 0 : 1)];
        for (int i = 0; i < data.Length; i++)
        {
            var record = data[i];
            bool own = true;
            var template = Main.assetManager?.getPrefabFromBundle(record.Asset);
            if (template == null)
            {
                // A house without a template of its own gets the shared one, and own = false tells
                // the card so.
                template = Main.assetManager?.getPrefabFromBundle(NullHouse);
                own = false;
            }
            // The slot stays null but keeps its index, so the row shows a gap and the later cards
            // do not shift.
            if (template == null) continue;
            var go = template.Instantiate(gameObject);
            var card = go?.GetComponent<House>();
            if (card == null)
            {
                // A template without a House component would otherwise leave a stray object in the
                // row.
                if (go) GameObject.Destroy(go);
                continue;
            }
            card.Initialize(record, own);
            cards[i] = card;
        }
        // Houses is still null at this point, so the array is handed over directly.
        if (!actionMap) AddFake(cards);
        Houses = cards;

        OnUpdate();
        LayoutCards();
        Initialized = true;
        // OnUpdate above has already set a middle index, on a first build without loading content.
        // With -1 here and Initialized now true, the MiddleId assignment in ToLevel or ToCurrent
        // counts as a change and loads the target card, even when the index is the same.
        _curMiddle = -1;

        int old = MainController.oldLeveL;
        // With a next level of 31, an old level from 1 to 29 returns to that level's house; 30 and
        // above, or below 1, goes to the current house.
        if (old >= 1 && old < User.instance.GetNextLevel(true) - 1) ToLevel(Level.getLevelId(old));
        else ToCurrent();
    }

    /// <summary>The end card ("soon") in the last slot; none when its template is missing.</summary>
    public void AddFake() => AddFake(Houses);

    void AddFake(House[] cards)
    {
        if (cards == null || cards.Length == 0) return;
        var template = Main.assetManager?.getPrefabFromBundle(FakeHouseTemplate);
        if (template == null) return;
        var go = template.Instantiate(gameObject);
        var card = go?.GetComponent<House>();
        if (card == null)
        {
            if (go) GameObject.Destroy(go);
            return;
        }
        // The last slot is overwritten, so the caller must have left it free.
        card.Initialize(cards.Length - 1);
        cards[^1] = card;
    }

    /// <summary>
    /// Puts the cards in a row and sizes the scroll content so that the first and the last
    /// card can both reach the centre without the scroll area pulling them back.
    /// </summary>
    public void LayoutCards()
    {
        if (Houses == null) return;
        var content = gameObject.GetComponent<RectTransform>();
        var view = Scroller?.viewport ?? gameObject.Parent?.GetComponent<RectTransform>();
        float px = 0.5f;
        if (view != null && content != null)
        {
            var vr = view.rect;
            // Viewport edges are taken to world space so that they can be compared with CentrePos.
            var viewLeft = view.gameObject.TransformPoint(new Vector3(vr.x, 0, 0)).X;
            var viewRight = view.gameObject.TransformPoint(new Vector3(vr.xMax, 0, 0)).X;
            float cx = CentrePos.X;
            float left = MathF.Max(0, cx - viewLeft), right = MathF.Max(0, viewRight - cx);
            // The content spans the gaps between cards plus the room on either side of the centre.
            // With 4 cards, spacing 480, a 1000-wide viewport centred on CentrePos and no scaling,
            // left and right are 500 and width is 1440 + 1000 = 2440. The pivot is then 500 /
            // 2440, about 0.205, which puts the first card 500 from the left edge and the last 500
            // from the right.
            float width = (Houses.Length - 1) * CardSpacing + left + right;
            if (width > 0)
            {
                px = left / width;
                content.pivot = new Vector2(px, 0.5f);
                content.sizeDelta = new Vector2(width, MathF.Max(1, vr.height));
            }
            laidOutWidth = vr.width;
        }
        for (int i = 0; i < Houses.Length; i++)
        {
            var h = Houses[i];
            if (!h) continue;
            var rt = h.gameObject.GetComponent<RectTransform>();
            if (rt != null)
            {
                // Anchored on the content's pivot, so that card i stands i spacings from it.
                rt.anchorMin = rt.anchorMax = new Vector2(px, 0.5f);
                rt.anchoredPosition = new Vector2(i * CardSpacing, 0);
            }
            else h.gameObject.localPosition = new Vector3(i * CardSpacing, 0, 0);
        }
    }

    // ---- 2. per frame ----

    protected override void Update()
    {
        if (Initialized && Houses != null) OnUpdate();
    }

    protected override void LateUpdate()
    {
        // The whole pass runs a second time, so movement made between Update and LateUpdate still
        // shows in this frame. The smoothed steps therefore advance twice per frame.
        if (Initialized && Houses != null) OnUpdate();
    }

    public void InitializedUpdate()
    {
        if (Initialized && Houses != null) OnUpdate();
    }

    public void OnUpdate()
    {
        // Order matters: layout and wheel input come before the middle is chosen, and the
        // animations and buttons read that middle. Pending scrolls run last, so the offset, scale
        // and alpha they lead to appear on the next pass.
        if (Initialized) KeepLayout();
        InputMouseWheel();
        UpdateMiddle();
        UpdateOffset(Houses, Center);
        UpdateScale(Houses, Center);
        UpdateAlpha(Houses, Center);
        UpdateHouseAnimations();
        UpdateHouseButtons();
        UpdateVisible();
        CheckImmediateScroll();
        CheckForceScroll();
    }

    void KeepLayout()
    {
        var view = Scroller?.viewport;
        // The half-unit tolerance keeps rounding noise from triggering a new layout every pass.
        if (view != null && MathF.Abs(view.rect.width - laidOutWidth) > 0.5f) LayoutCards();
    }

    // ---- 3. middle ----

    public int GetLogicMiddle()
    {
        if (Houses == null) return 0;
        float cx = CentrePos.X;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < Houses.Length; i++)
        {
            if (!Houses[i]) continue;
            float d = MathF.Abs(Houses[i].gameObject.position.X - cx);
            // The strict comparison gives a tie to the lower index. With no cards at all the
            // result is 0, not -1.
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best < 0 ? 0 : best;
    }

    public int GetCalcMiddle()
    {
        int a = GetLogicMiddle();
        var card = Card(a);
        if (card == null || Houses == null) return a;
        float d = card.gameObject.position.X - CentrePos.X;
        float pd = Scroller != null ? Scroller.PointerDelta.X : 0;
        // Leans towards the card being dragged in. If the nearest card, index 3, is 0.3 left of
        // the centre and the pointer moves left, the result is already 4; the mirrored case gives
        // 2. Both are held within the row.
        if (d < -MiddleSkipDistance && pd < 0) return Math.Min(a + 1, Houses.Length - 1);
        if (d > MiddleSkipDistance && pd > 0) return Math.Max(a - 1, 0);
        return a;
    }

    public void UpdateMiddle()
    {
        int id = GetCalcMiddle();
        if (id != _curMiddle && Initialized) onHouseChange(id);
        _curMiddle = id;
    }

    // ---- 4. placement ----

    /// <summary>Runs a placement step on the visual root of every card that is there, with the centre's position.</summary>
    void EachRoot(House[] cards, RectTransform around, Action<House, GameObject, Vector3> step)
    {
        // Steps act on the card's Child, not on the card object, so the row positions used for
        // finding the middle and for scrolling are not disturbed. Cards without a Child are
        // skipped.
        if (cards == null) return;
        var centre = around != null ? around.gameObject.position : CentrePos;
        foreach (var h in cards)
            if (h && h.Child != null) step(h, h.Child.gameObject, centre);
    }

    /// <summary>
    /// Share of the remaining distance covered per call: 0.25 at 60 frames per second, and the full
    /// distance once a frame takes 1/15 second or longer.
    /// </summary>
    static float Smoothing => Math.Clamp(Time.deltaTime * 15, 0, 1);

    // the steps are made once: a lambda over the view's settings would be a new delegate every frame
    Action<House, GameObject, Vector3> offsetStep, scaleStep, alphaStep;

    public void UpdateOffset(House[] cards, RectTransform around) => EachRoot(cards, around, offsetStep ??= (h, root, centre) =>
    {
        var p = root.position;
        float a = centre.X - p.X;
        // a is negative for cards right of the centre and positive for those left of it. With the
        // default settings a card 1000 to the right aims 0.5 * 20 = 10 above the centre line, and
        // one 1000 to the left aims 0.5 * 100 = 50 below it. Past the range the offset stops
        // growing.
        float up = Interpolate(InOffsetEasing, a, 0, -InOffsetRange, 0, MaxYOffset, true);
        float down = Interpolate(OutOffsetEasing, a, 0, OutOffsetRange, 0, MinYOffset, true);
        float y = a > 0 ? centre.Y + down * OutOffset : a < 0 ? centre.Y + up * InOffset : centre.Y;
        root.position = Vector3.Lerp(p, new Vector3(p.X, y, p.Z), Smoothing);
    });

    public void UpdateScale(House[] cards, RectTransform around) => EachRoot(cards, around, scaleStep ??= (h, root, centre) =>
    {
        // Scale falls from left to right and does not peak at the centre: by default 2.2 at 1000
        // left, 1.7 on the centre and 1.2 at 1000 right, constant beyond those points.
        float s = Interpolate(ScaleEasing, root.position.X - centre.X, -ScaleRange / 2, ScaleRange / 2, MaxScale, MinScale, true);
        root.localScale = Vector3.Lerp(root.localScale, new Vector3(s, s, s), Smoothing);
    });

    /// <summary>
    /// Fades on the left side only, and without smoothing. With the default range of 8, a card is
    /// fully opaque down to 4 left of the centre, half at 6 and gone at 8; cards on the centre or
    /// to its right stay at MaxAlpha.
    /// </summary>
    public void UpdateAlpha(House[] cards, RectTransform around) => EachRoot(cards, around, alphaStep ??= (h, root, centre) =>
        h.Alpha = Interpolate(AlphaEasing, root.position.X - centre.X, -AlphaRange / 2, -AlphaRange, MaxAlpha, MinAlpha, true));

    // ---- 4.1 interpolation ----

    public static float Interpolate01(float value, float valueP1, float valueP2, bool clamped) =>
        Interpolate(value, valueP1, valueP2, 0, 1, clamped);

    public static float Interpolate(float value, float valueP1, float valueP2, float findP1, float findP2, bool clamped)
    {
        double t = ((double)value - valueP1) / ((double)valueP2 - valueP1);
        // NaN arises when the range is empty and value sits on it (0 / 0); the result is then
        // findP1. For any other value an empty range gives an infinity, which clamping turns into
        // 0 or 1.
        if (double.IsNaN(t))
        {
            EngineLog.Error("MapView", "Interpolate Is NaN");
            t = 0;
        }
        if (clamped) t = Math.Clamp(t, 0, 1);
        return (float)(findP1 + (findP2 - findP1) * t);
    }

    public static float Interpolate(Func<float, float> curve, float value, float valueP1, float valueP2, float findP1, float findP2, bool clamped)
    {
        float t = Interpolate01(value, valueP1, valueP2, clamped);
        // Clamping limits what goes into the curve, not what comes out, so a curve that overshoots
        // can pass findP2. A null curve means linear.
        return findP1 + (findP2 - findP1) * (curve != null ? curve(t) : t);
    }

    // evaluated here rather than through a closure over the curve: the carousel asks every frame for every card
    public static float Interpolate(Ease curve, float value, float valueP1, float valueP2, float findP1, float findP2, bool clamped) =>
        findP1 + (findP2 - findP1) * Eases.Evaluate(curve, Interpolate01(value, valueP1, valueP2, clamped));

    public static float Interpolate(int curve, float value, float valueP1, float valueP2, float findP1, float findP2, bool clamped) =>
        Interpolate(Eases.FromNumber(curve), value, valueP1, valueP2, findP1, findP2, clamped);

    // ---- 5. card state and visibility ----

    int MiddleCardId => Card(_curMiddle)?.Id ?? int.MinValue;

    public void UpdateHouseAnimations()
    {
        if (Houses == null) return;
        // This is the card's Id, not its index, and int.MinValue when the middle slot has no card.
        int id = MiddleCardId;
        foreach (var h in Houses)
            if (h) h.UpdateAnimation(id);
    }

    public void UpdateHouseButtons()
    {
        if (Houses == null) return;
        int id = MiddleCardId;
        foreach (var h in Houses)
            if (h) h.UpdateButtonVisible(id);
    }

    public void UpdateVisible()
    {
        bool startOpen = CommonWindow.isWindowOpen(StartWindowName);
        // Acts only when the window state and isVisible disagree, because Show and Hide restart
        // their fade on each call. isVisible starts false, so the first pass with the window
        // closed fades the row in.
        if (startOpen && isVisible) Hide();
        else if (!startOpen && !isVisible) Show();
    }

    /// <summary>
    /// Ends the running fade first, so that two tweens do not write the same alpha, then starts
    /// from 0 whatever the opacity was.
    /// </summary>
    public void Show()
    {
        isVisible = true;
        fade?.Kill();
        group.alpha = 0;
        fade = Tween.Fade(group, 1, 0.3f);
    }

    public void Hide()
    {
        isVisible = false;
        fade?.Kill();
        group.alpha = 1;
        fade = Tween.Fade(group, 0, 0.4f);
    }

    /// <summary>The carousel's opacity (its fade in and out).</summary>
    public float Opacity => group != null ? group.alpha : 1;

    // ---- 6. centring ----

    int IndexOfHouse(HouseData house)
    {
        // Falls back to the last slot for a null or unlisted house, and to -1 without cards.
        // Matching goes by Id because ShownHouses may have removed houses, so data positions and
        // slots can differ.
        if (house == null || Houses == null) return Houses == null ? -1 : Houses.Length - 1;
        for (int i = 0; i < Houses.Length; i++)
            if (Houses[i] && Houses[i].Id == house.Id) return i;
        return Houses.Length - 1;
    }

    public void ToLevel(string levelId)
    {
        int target = IndexOfHouse(Main.Static?.Houses.GetByLevel(levelId));
        // Set before the move, so the target card's content is requested at once and does not wait
        // for the next UpdateMiddle.
        MiddleId = target;
        var card = Card(target);
        if (card != null) ImmediateScrollTo(CentrePos - card.gameObject.position);
    }

    public void ToCurrent()
    {
        int target = IndexOfHouse(Main.Static?.Houses.GetCurrent());
        MiddleId = target;
        var card = Card(target);
        if (card != null) ImmediateScrollTo(CentrePos - (card.Child != null ? card.Child.gameObject.position : card.gameObject.position));
    }

    /// <summary>
    /// target is a displacement, not a destination: callers pass centre minus card. Only X is
    /// applied, and at once.
    /// </summary>
    public void ImmediateScrollTo(Vector3 target)
    {
        var p = gameObject.position;
        p.X += target.X;
        gameObject.position = p;
    }

    // ---- 7. mouse wheel ----

    public void InputMouseWheel()
    {
        // One wheel step at a time: input is ignored until the running move ends, and also during
        // a requested scroll or a dialog.
        if (IsForceScroll || IsImmediateScroll || DialogController.InDialog || wheelMove != null) return;
        float axis = WheelAxis != null ? WheelAxis() : 0;
        if (axis > 0 && !MouseWheelScroll) WheelStep(1);
        if (axis < 0 && !MouseWheelScroll) WheelStep(-1);
    }

    void WheelStep(int dir)
    {
        int logic = GetLogicMiddle();
        MouseWheelSelectedId = logic + dir;
        // Past the end, or next to an empty slot, the step turns into recentring the nearest card:
        // from index 5 of 6 cards, +1 gives 6, so the row moves back onto 5.
        if (Houses == null || MouseWheelSelectedId < 0 || MouseWheelSelectedId >= Houses.Length || !Houses[MouseWheelSelectedId])
        {
            MouseWheelSelectedId = logic;
            MouseWheelScroll = false;
        }
        else MouseWheelScroll = true;
        MoveByMouseWheel(MouseWheelSelectedId);
    }

    public void MoveByMouseWheel(int id)
    {
        wheelMove?.Kill();
        wheelMove = null;
        var card = Card(id);
        if (card == null) return;
        // The content moves by the gap between card and centre: with content at 100, centre at 0
        // and card at 480, it goes to -380.
        float to = gameObject.position.X + CentrePos.X - card.gameObject.position.X;
        // Declared before the tween is built so that the callbacks can compare against it. A tween
        // killed late must not clear wheelMove when it already holds a newer one.
        Tween move = null;
        move = Tween.MoveX(gameObject, to, 0.25f)
            .OnStart(() => SetScrollerEnabled(false))
            .OnComplete(() =>
            {
                MouseWheelScroll = false;
                SetScrollerEnabled(true);
                MiddleId = GetCalcMiddle();
                if (wheelMove == move) wheelMove = null;
            })
            .OnKill(() =>
            {
                if (wheelMove == move) wheelMove = null;
            });
        wheelMove = move;
    }

    /// <summary>A wheel move is running.</summary>
    public bool IsWheelMoving => wheelMove != null;

    void SetScrollerEnabled(bool on)
    {
        if (Scroller != null) Scroller.enabled = on;
    }

    // ---- 8. scroll helpers ----

    public void ScrollTo(Vector3 target, float speedFactor)
    {
        var p = gameObject.position;
        float t = Math.Clamp(Time.deltaTime * speedFactor, 0, 1);
        // Smoothstep of t; the line below then adds target.X * u, with target again a
        // displacement. At 60 frames per second and speed 10, t is 1/6 and u about 0.074, so a
        // call closes some 7% of the gap.
        float u = 3 * t * t - 2 * t * t * t;
        p.X = (p.X + target.X) * u + p.X * (1 - u);
        gameObject.position = p;
    }

    public void SetScroll(bool value)
    {
        IsScroll = value;
        if (!value) return;
        // UpdateSnap switches inertia off; a new scroll needs it back.
        if (Scroller != null) Scroller.inertia = true;
        Model.cntSwap = Model.cntSwap + 1;
    }

    public void UpdateSnap()
    {
        if (Houses == null || Houses.Length == 0 || IsImmediateScroll || IsForceScroll) return;
        // Waits until the scroller has slowed below MaxVelocity before pulling the card in.
        if (Scroller != null && MathF.Abs(Scroller.velocity.X) >= MaxVelocity) return;
        if (!MouseWheelScroll) return;
        if (Scroller != null) Scroller.inertia = false;
        var card = Card(_curMiddle);
        if (card != null) ScrollTo(CentrePos - card.gameObject.position, SpeedFactor);
    }

    public void UpdateMouseWheelScroll()
    {
        if (!MouseWheelScroll) return;
        var card = Card(MouseWheelSelectedId);
        if (card == null) return;
        ScrollTo(CentrePos - card.gameObject.position, SpeedFactor);
        SetScrollerEnabled(false);
        if (card.gameObject.position.X == CentrePos.X)
        {
            MouseWheelScroll = false;
            SetScrollerEnabled(true);
            MiddleId = GetCalcMiddle();
        }
    }

    /// <summary>
    /// Only records the request; CheckImmediateScroll moves the row on the next OnUpdate. It is
    /// dropped if another requested scroll is pending.
    /// </summary>
    public void ImmediateScrollTo(int id)
    {
        if (!MayStartScroll()) return;
        IsImmediateScroll = true;
        ImmediateScrollId = id;
    }

    public void ForceScrollTo(int id)
    {
        if (!MayStartScroll()) return;
        IsForceScroll = true;
        ForceScrollId = id;
    }

    /// <summary>
    /// More than a test: on true it has already cleared IsScroll and switched the scroller off. The
    /// caller must then set its own flag, since the matching Check method is what switches the
    /// scroller on again.
    /// </summary>
    bool MayStartScroll()
    {
        if (IsImmediateScroll || IsForceScroll) return false;
        IsScroll = false;
        SetScrollerEnabled(false);
        return true;
    }

    public void CheckImmediateScroll()
    {
        if (!IsImmediateScroll) return;
        var card = Card(ImmediateScrollId);
        // Covers the whole gap in one step, unlike CheckForceScroll, which eases over many passes.
        if (card != null) ImmediateScrollTo(CentrePos - card.gameObject.position);
        if (!Arrived(card)) return;
        IsImmediateScroll = false;
        ImmediateScrollId = -1;
        SetScrollerEnabled(true);
    }

    public void CheckForceScroll()
    {
        if (!IsForceScroll) return;
        var card = Card(ForceScrollId);
        // The gap is measured anew each pass, so the scroll slows as it nears the card and ends
        // within half a unit of the centre.
        if (card != null) ScrollTo(CentrePos - card.gameObject.position, SpeedFactor);
        if (!Arrived(card)) return;
        IsForceScroll = false;
        ForceScrollId = -1;
        SetScrollerEnabled(true);
    }

    /// <summary>The card stands on the centre (a missing card counts as arrived, so the scroll ends).</summary>
    bool Arrived(House card) => card == null || Vector2.Distance(Flat(CentrePos), Flat(card.gameObject.position)) < 0.5f;

    /// <summary>
    /// Drops Z, so a depth difference between the centre and the cards does not count as distance.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected override void OnDestroy()
    {
        // The tweens write to this object and its group, so they must stop before both are gone.
        fade?.Kill();
        wheelMove?.Kill();
        if (Houses == null) return;
        foreach (var h in Houses)
            if (h) h.UnloadContent();
    }
}
