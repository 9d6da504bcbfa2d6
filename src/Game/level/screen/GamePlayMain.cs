using Engine;
using Nookland;

/// <summary>
/// The level scene's root object: holds the board block, the effect holders and the pool
/// holder and the HUD texts; when the scene starts it has the level controller build the
/// level, adds the weather of rain and wind boards and starts the level music; every frame it
/// runs the level controller and the animation engine and keeps the moves and score texts
/// and the coin counter current.
/// </summary>
public class GamePlayMain : Component
{
    /// <summary>The rectangle that holds the board; the board's layers go into it.</summary>
    public GameObject GameBlock;
    /// <summary>Effects under the pieces (rain) and over the board (wind).</summary>
    public GameObject effectsDown, effectsUp;
    /// <summary>Holder of the pooled idle pictures.</summary>
    public GameObject cache;
    public GameObject FieldTutorMask, TutorMask;
    /// <summary>Two texts each for the moves left and the score.</summary>
    public Text StepsText, StepsRText, ScoreText, ScoreRText;
    /// <summary>The moves counter's animator; its integer "step" follows the moves left.</summary>
    public Animator ScoreAnim;
    /// <summary>The HUD's goal board; it moves down when the level has an assistant.</summary>
    public GameObject GoalBoardTransform;
    /// <summary>The assistant's panel; it hides itself when the level has no assistant.</summary>
    public AssistantView assistantView;
    public AssistantView AssistantView => assistantView;
    /// <summary>The coin counter shown over the level while a shop window is open.</summary>
    public ShowItem Item_money2;
    /// <summary>HUD groups the level-complete window fades out.</summary>
    public CanvasGroup[] alphaElements = Array.Empty<CanvasGroup>();
    /// <summary>The level has been built; the per-frame work waits for it.</summary>
    public bool isInit;
    /// <summary>Runs once the board is built (the scene adds its board input then).</summary>
    public Action<GamePlayMain> onBuilt;

    static readonly System.Globalization.CultureInfo inv = System.Globalization.CultureInfo.InvariantCulture;

    protected override void Start()
    {
        AddListeners();
        User.rwdDrop = null;
        User.rwdName = "";
        var game = GameLogic.Instance;
        game.LoadField(this);
        if (game.gamePlayMain != this || game.fieldBuilder == null) return;
        var mode = game.staticLevel?.mode;
        if (effectsDown)
        {
            if (mode == ModeTypes.MODE_WIND) Weather("gameeffects_wind", effectsUp, 1.7f);
            else if (mode == ModeTypes.MODE_RAIN)
            {
                Weather("gameeffects_rain", effectsDown, 2f);
                WaterMark.Attach(effectsDown, game.fieldBuilder);
                game.fieldBuilder.drawtWaterLevel(true);
            }
        }
        if (assistantView) assistantView.Initialize(game.assistantLogic);
        if (GoalBoardTransform)
        {
            var rt = GoalBoardTransform.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = new System.Numerics.Vector2(0, game.assistantLogic != null ? -100 : 0);
        }
        Main.soundController?.playGameMusic(0);
        hideMoney();
        isInit = true;
    }

    static void Weather(string name, GameObject layer, float scale)
    {
        var fx = Effects.getEffect(name, layer);
        if (!fx) return;
        fx.localScale = new System.Numerics.Vector3(scale, scale, scale);
        fx.localPosition = new System.Numerics.Vector3(0, 0, -200);
    }

    void AddListeners()
    {
        var game = GameLogic.Instance;
        game.UpdateScore += OnUpdateScore;
        game.UpdateSteps += OnUpdateSteps;
    }

    void RemoveListeners()
    {
        var game = GameLogic.Instance;
        game.UpdateScore -= OnUpdateScore;
        game.UpdateSteps -= OnUpdateSteps;
    }

    void OnUpdateScore(int _)
    {
        var t = GameLogic.Instance.score.ToString(inv);
        if (ScoreText != null) ScoreText.text = t;
        if (ScoreRText != null) ScoreRText.text = t;
    }

    void OnUpdateSteps(int _)
    {
        var t = GameLogic.Instance.steps.ToString(inv);
        if (StepsText != null) StepsText.text = t;
        if (StepsRText != null) StepsRText.text = t;
    }

    /// <summary>Shows the coin counter on top of the level screen (the shop windows call it while open).</summary>
    public void showMoney()
    {
        if (!Item_money2) return;
        Item_money2.gameObject.SetActive(true);
        Item_money2.gameObject.SetAsLastSibling();
    }

    public void hideMoney()
    {
        if (Item_money2) Item_money2.gameObject.SetActive(false);
    }

    /// <summary>Makes the level HUD invisible and click-through (the level-complete window covers it).</summary>
    public static void HideAlphaElements() => GameLogic.Instance.gamePlayMain?.SetAlpha(false);

    public static void ShowAlphaElements() => GameLogic.Instance.gamePlayMain?.SetAlpha(true);

    void SetAlpha(bool on)
    {
        foreach (var g in alphaElements)
        {
            if (g == null) continue;
            g.alpha = on ? 1 : 0;
            g.blocksRaycasts = on;
            g.interactable = on;
        }
    }

    /// <summary>Pictures of what a move can make on any board: the swap, the bombs of each colour and their blasts, the stars.</summary>
    public static readonly string[] PlayPictures =
    {
        "move_ie", "move_cancel", "Create_bomb_2", "Create_bomb_3", "exp_bomb", "exp_2_rainbow", "expl_rainbow_chip",
        "rainbowline", "bombs_union", "ie-9-1", "ie-9-2", "ie-9-3", "ie-9-4", "ie-9-5", "ie-9-6", "ie-9-9",
        "fx_star", "fx_glow", "fx_puff", "fx_sparkle", "hud_star_on", "superboom_eff",
    };

    /// <summary>
    /// Pictures of the line bombs and colour bombs of every colour and of their blasts: the first
    /// of a kind would otherwise be decoded in the frame it is made. They are decoded on worker
    /// threads while the board loads and handed to the renderer one a frame while it opens.
    /// </summary>
    public static readonly string[] BombPictures = bombPictures();

    static string[] bombPictures()
    {
        var names = new List<string>();
        for (int c = 1; c <= 6; c++)
            foreach (int b in new[] { 1, 2, 7, 8 }) names.Add("chips/ie-3" + c.ToString(inv) + "-" + b.ToString(inv));
        foreach (int k in new[] { 70, 71, 72, 73, 74, 75 }) names.Add("chips/ie-" + k.ToString(inv));
        foreach (int n in new[] { 9, 31, 32, 33, 34, 35, 36 })
        {
            var effect = "chips/effect-" + n.ToString(inv);
            names.Add(effect);
            names.Add(effect + "-8");
            names.Add(effect + "-8-small");
        }
        return names.ToArray();
    }

    // how many of the bomb pictures have been handed to the renderer
    int bombPicturesShown;

    /// <summary>
    /// Pictures of the windows a level shows over its board: the assistant's dialogs and the
    /// tutorial's hand and masks, the win banner and the level-complete window, and the loading
    /// bar of the way back to the map.
    /// </summary>
    public static readonly string[] WindowPictures =
    {
        "default", "dialog_shade", "pers_guide_1", "pers_owl_1", "pers_owl_face_1", "dialog_bubble", "dialog_tail",
        "dialog_plate", "dialog_skip", "tutor_center", "tutor_glove", "win_rays", "score_star", "score_empty_star",
        "btn_orange", "money2", "money3", "load_bar_back", "load_bar_fill", "a_3_win",
    };

    /// <summary>
    /// Pictures every level's screen makes while it loads: the backdrop, the HUD and the boost
    /// bar, the praise banners, the plain pieces and the cell frames.
    /// </summary>
    public static readonly string[] ScreenPictures =
    {
        "game_back", "hud_panel", "hud_bar_back", "day_progress_bar", "hud_star_off", "hud_moves", "hud_goal", "galka",
        "boost_btn", "boost_count", "boost_hint_ring", "boost_bubble",
        "wow_en_1", "wow_en_2", "wow_en_3", "wow_en_4", "wow_ru_1", "wow_ru_2", "wow_ru_3", "wow_ru_4",
        "ie-0", "ie-1", "ie-2", "ie-3", "ie-4", "ie-5", "ie-6", "boost_1", "boost_2", "boost_3",
        "score_chips", "frame_chips_day", "ip_kv-z", "ramka_z", "ramka_z_c",
    };

    /// <summary>Pictures of a lesson's first board step, made with the board of a level that shows one.</summary>
    public static readonly string[] LessonPictures =
    {
        "tutor_glow", "tutor_fillet", "tutor_glove", "pers_guide_3", "pers_guide_face_1", "tutor_bubble", "tutor_next", "tutor_round",
    };

    /// <summary>
    /// In a window, starts decoding and uploading on workers what the load of that level will make,
    /// so that the load, behind the curtain, only takes the pictures; called as the wait before the
    /// level scene begins. Names a level does not use are read for nothing and kept for a later load.
    /// </summary>
    public static void ReadAheadLoad(int level)
    {
        if (EngineLoop.Backend is not { Headless: false }) return;
        AssetBundle.ReadAheadSprites(ScreenPictures);
        AssetBundle.ReadAheadSprites(PlayPictures);
        if (Main.tutorController?.mayShowBoardStep(level) == true) AssetBundle.ReadAheadSprites(LessonPictures);
        AssetBundle.ReadAheadSprites(WindowPictures);
        AssetBundle.ReadAheadSprites(BombPictures);
    }

    /// <summary>
    /// Loads <paramref name="layout"/> into the level controller and draws it on this scene's board;
    /// the level's assistant comes from <paramref name="assistants"/> (default: the game data's).
    /// </summary>
    public static void Build(GamePlayMain main, TilesData layout, Rng rng, Assistants assistants = null)
    {
        // in a window: the pictures of its windows are decoded on worker threads while the board
        // loads, so that showing a window only hands them to the renderer, and a worker makes the
        // first calls of play's collections; a headless run needs no smooth frames, and its
        // allocation counts stay independent of when a worker finishes
        if (EngineLoop.Backend is { Headless: false })
        {
            AssetBundle.ReadAheadSprites(WindowPictures);
            AssetBundle.ReadAheadSprites(BombPictures);
            FirstCalls.Start();
        }
        var game = GameLogic.Instance;
        BoardMotion.Clear();
        TileDataListener.selectedTile = null;
        game.LoadLayout(layout, rng);
        game.gamePlayMain = main;
        game.assistantLogic = AssistantLogic.ForLayout(layout, assistants ?? Model.Instance?.Assistants, main.assistantView);
        game.fieldBuilder = new GameFieldBuilder(game, layout.w, layout.h, main.GameBlock);
        // the pool's pictures wait out of the scene's frame work: several hundred shown pictures
        // would be walked, stepped and drawn every frame though none is on the board
        if (main.cache) main.cache.SetActive(false);
        TileTypes.fillCache(true);
        // read with the board, not in the middle of play: the first match, bomb or special would
        // otherwise wait for its pictures in the frame it happens
        foreach (var name in PlayPictures) TileTypes.getResource(name);
        game.fieldBuilder.StartLevel();
        // the first lesson step's 81 dark cells are made with the board rather than in the frame the step shows
        if (EngineLoop.Backend is { Headless: false } && Main.tutorController?.mayShowBoardStep(game.levelId) == true)
            game.fieldBuilder.makeTutorCellsAhead();
        float top = float.MinValue;
        TileData topCell = null;
        foreach (var c in game.tiles)
            if (c.gameField && c.gameField.localPosition.Y > top)
            {
                top = c.gameField.localPosition.Y;
                topCell = c;
            }
        game.anim.baseHeight = top;
        var below = topCell == null ? null : game.tiles.FirstOrDefault(c => c.y == topCell.y - 1 && c.gameField);
        game.anim.heightDiffrence = below != null ? top - below.gameField.localPosition.Y : 125;
        game.anim.resetClock();
        main.onBuilt?.Invoke(main);
    }

    protected override void Update()
    {
        var game = GameLogic.Instance;
        if (!isInit || game.gamePlayMain != this) return;
        if (bombPicturesShown < BombPictures.Length && EngineLoop.Backend is { Headless: false }
            && AssetBundle.SpriteReadAheadDone(BombPictures[bombPicturesShown]))
            TileTypes.getResource(BombPictures[bombPicturesShown++]);
        if (game.superBoomStep == 0) ScoreAnim?.SetInteger("step", game.steps);
        game.update(this, Time.deltaTime);
        game.anim.tick(Time.deltaTime);
        if (Item_money2 && Item_money2.gameObject.activeSelf)
        {
            Item_money2.Show(ItemTypes.Money2, false);
            if (Item_money2.count != null)
                Item_money2.count.text = (User.instance.getItemCount(ItemTypes.Money2) - User.instance.getMoneyDropCount()).ToString(inv);
        }
    }

    protected override void OnDestroy()
    {
        RemoveListeners();
        var game = GameLogic.Instance;
        if (game.gamePlayMain != this) return;
        game.gamePlayMain = null;
        game.fieldBuilder = null;
        BoardMotion.Clear();
        TileTypes.clearCache();
    }
}
