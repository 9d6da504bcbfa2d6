using System.Numerics;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The level scene "game": the backdrop, the HUD column on the left (level caption, score bar
/// with its star marks, moves counter, two goal slots), the board block to its right with the
/// effect holders, the layer of pieces flying to the goals, and the level's root object.
/// Objects carry the names the level screen binds.
/// </summary>
public static class LevelScene
{
    /// <summary>Width of the HUD column the board keeps free on the left.</summary>
    public const float HudWidth = 395;

    /// <summary>Room kept free around the board's fitting area.</summary>
    public const float TopMargin = 70, BottomMargin = 50, RightMargin = 20;
    /// <summary>Points one busy spell of the board must gain for a praise.</summary>
    public const int PraiseScore = 600;

    static readonly Vector2 LeftMiddle = new(0, 0.5f);

    public static void Build()
    {
        var screen = UiKit.Canvas("LevelCanvas", GameScenes.SceneCanvasOrder);

        var back = UiKit.Stretch("Back", screen);
        var bg = UiKit.Rect("bgrnd_level", back, UiKit.Centre, Vector2.Zero, Preloader2.BackSize);
        UiKit.Image(bg, TileTypes.getResource("backs/game_back")).raycastTarget = false;
        bg.AddComponent<CoverFit>().size = Preloader2.BackSize;

        // The board is fitted into the screen less a strip at the top (the settings button) and
        // at the bottom, so that its frame stays inside the window.
        var canvas = UiKit.Stretch("GameCanvas", screen);
        var area = canvas.GetComponent<RectTransform>();
        area.offsetMin = new Vector2(0, BottomMargin);
        area.offsetMax = new Vector2(-RightMargin, -TopMargin);

        var hud = BuildHud(screen);

        var block = UiKit.Rect("GameBlock", canvas, UiKit.Centre, new Vector2(HudWidth / 2, -15), new Vector2(125, 125));
        var down = new GameObject("effectsDown", block);
        var up = new GameObject("effectsUp", block);
        var flying = UiKit.Rect("DelTiles", screen, UiKit.Centre, Vector2.Zero, new Vector2(125, 125));
        flying.AddComponent<FollowBlock>().block = block;
        _ = flying;
        var praise = UiKit.Rect("wow", canvas, UiKit.Centre, new Vector2(HudWidth / 2, 40), new Vector2(10, 10));
        var wow = praise.AddComponent<WowEffectController>();
        wow.scores = new List<int> { PraiseScore };
        for (int i = 1; i <= 4; i++)
        {
            var en = TileTypes.getResource("wow_en_" + i);
            var ru = TileTypes.getResource("wow_ru_" + i);
            if (en != null) wow.wowSprites_en.Add(en);
            if (ru != null) wow.wowSprites_ru.Add(ru);
        }
        wow.wowPrefab = parent =>
        {
            var go = UiKit.Rect("wowEffect", parent, UiKit.Centre, Vector2.Zero, new Vector2(520, 162));
            UiKit.Image(go, null).raycastTarget = false;
            go.AddComponent<Animator>();
            return go;
        };
        var cache = new GameObject("cache", screen);
        cache.localPosition = new Vector3(5000, 5000, 0);

        var root = new GameObject("GamePlayMain");
        var main = root.AddComponent<GamePlayMain>();
        main.GameBlock = block;
        main.effectsDown = down;
        main.effectsUp = up;
        main.cache = cache;
        main.onBuilt = Built;
        main.StepsText = hud.Find("stepsText")?.GetComponent<Text>();
        main.ScoreText = hud.Find("hud_score")?.GetComponent<Text>();
        main.Item_money2 = BuildCoinCounter();
        main.assistantView = AssistantPanel.Build(screen);
        main.alphaElements = new[] { hud.GetComponent<CanvasGroup>(), main.assistantView.GetComponent<CanvasGroup>() };

        SettingsMenu.Create(screen);
        TutorTemplates.BuildLevelOverlay(screen, main, block, hud);
    }

    /// <summary>
    /// The coins the player has, shown while a shop window is open over the board: above the windows'
    /// canvas, so that the dimmed back of the window does not cover it.
    /// </summary>
    static ShowItem BuildCoinCounter()
    {
        var canvas = UiKit.Canvas("LevelMoneyCanvas", GameScenes.WindowsCanvasOrder + 1);
        var counter = HudTemplate.Counter(canvas, "Item_money2", new Vector2(140, -52), out _);
        counter.img.gameObject.AddComponent<BundleImage>().spriteName = "money2";
        counter.gameObject.SetActive(false);
        return counter;
    }

    /// <summary>
    /// The windows of a level's play and its won end: the goals, the win banner, the bonus's skip
    /// button and the level-complete window. The out-of-moves offer is left to its own opening:
    /// its build with its pictures (about 11 ms) would lengthen every level's load for the plays
    /// that lose.
    /// </summary>
    public static readonly string[] LevelWindows =
    {
        WindowGoals.TemplateName, WindowWin.TemplateName, WindowSkipBoom.TemplateName, WindowLevelComplete.TemplateName,
    };

    /// <summary>The story dialogs' overlay, which the level's start builds (to hide it) even when the level has no dialog.</summary>
    public static readonly string[] LevelOverlays = { DialogMask.TemplateName };

    static void Built(GamePlayMain main)
    {
        AddInput(main);
        // the windows a level opens over its board are built once here, while the load frame is
        // long anyway, so that their first opening does not pay for the first build
        if (EngineLoop.Backend is { Headless: false })
        {
            CommonWindow.BuildAhead(LevelWindows, LevelOverlays);
            // The load leaves tens of megabytes of dead map and a young level behind; collected
            // here, under the curtain, the collections of play find little to copy. Left to
            // themselves, the first ones promote the level and a full one follows mid-play
            // (10-17 ms frames).
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
    }

    /// <summary>One transparent object over the whole board takes the board's pointer input.</summary>
    static void AddInput(GamePlayMain main)
    {
        var game = GameLogic.Instance;
        var block = main.GameBlock;
        if (!block) return;
        var input = new GameObject("BoardInput", block);
        var image = input.AddComponent<Image>();
        image.color = new Engine.Color(1, 1, 1, 0);
        image.rectTransform.sizeDelta = new Vector2(125 * game.dimentions.x + 2 * InputHandler.HitMargin, 125 * game.dimentions.y + 2 * InputHandler.HitMargin);
        input.localPosition = Vector3.Zero;
        input.AddComponent<InputHandler>();

        // new pieces come in from above the board: the piece layer shows only what is over the board
        var gems = game.fieldBuilder?.gemsObject;
        if (gems)
        {
            var area = gems.GetComponent<RectTransform>() ?? gems.AddComponent<RectTransform>();
            area.sizeDelta = new Vector2(125 * game.dimentions.x, 125 * game.dimentions.y);
            gems.AddComponent<RectMask2D>();
        }
    }

    static GameObject BuildHud(GameObject canvas)
    {
        var panel = UiKit.Rect("left_bckgrd", canvas, LeftMiddle, new Vector2(HudWidth / 2 + 4, -10), new Vector2(330, 620));
        UiKit.Image(panel, TileTypes.getResource("gui/hud_panel")).raycastTarget = false;

        UiKit.Label(panel, "hud_levelname", UiKit.Centre, new Vector2(0, 250), new Vector2(300, 90), "", 34, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);

        var trough = UiKit.Rect("hud_backbar", panel, UiKit.Centre, new Vector2(0, 185), new Vector2(290, 44));
        UiKit.Image(trough, TileTypes.getResource("gui/hud_bar_back")).raycastTarget = false;
        var bar = UiKit.Rect("hud_prgress", trough, UiKit.Centre, Vector2.Zero, new Vector2(274, 30));
        var fill = UiKit.Image(bar, TileTypes.getResource("gui/main/day_progress_bar"));
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        // the star marks stand at 175 units for the top score along the bar
        var marks = new GameObject("stars", trough);
        marks.localPosition = new Vector3(-137, 0, 0);
        marks.localScale = new Vector3(274f / 175f, 1, 1);
        for (int i = 1; i <= 3; i++)
        {
            var star = UiKit.Rect("hud_star" + i, marks, UiKit.Centre, new Vector2(175, 0), new Vector2(40, 40));
            star.localScale = new Vector3(175f / 274f, 1, 1);
            UiKit.Image(star, TileTypes.getResource("gui/hud_star_off")).raycastTarget = false;
            star.AddComponent<Animator>();
        }
        UiKit.Label(panel, "hud_score", UiKit.Centre, new Vector2(0, 140), new Vector2(300, 44), "0", 30, new Engine.Color(1f, 0.92f, 0.6f), TextAnchor.MiddleCenter, UiKit.Bold);

        var steps = UiKit.Rect("steps", panel, UiKit.Centre, new Vector2(0, 45), new Vector2(130, 130));
        UiKit.Image(steps, TileTypes.getResource("gui/hud_moves")).raycastTarget = false;
        UiKit.Label(steps, "stepsCaption", UiKit.Centre, new Vector2(0, 38), new Vector2(140, 30), "MOVES", 20, new Engine.Color(0.9f, 0.85f, 1f), TextAnchor.MiddleCenter, UiKit.Bold);
        UiKit.Label(steps, "stepsText", UiKit.Centre, new Vector2(0, -8), new Vector2(140, 70), "", 56, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);

        // two goal slots side by side; a single goal moves to the middle
        var goals = new GameObject("goals", panel);
        goals.localPosition = new Vector3(0, -100, 0);
        for (int i = 1; i <= 2; i++)
        {
            var slot = UiKit.Rect("goal" + i, goals, UiKit.Centre, new Vector2(i == 1 ? -66 : 66, 0), new Vector2(112, 112));
            UiKit.Image(slot, TileTypes.getResource("gui/hud_goal")).raycastTarget = false;
            var icon = UiKit.Rect("goal" + i + "img", slot, UiKit.Centre, new Vector2(0, 10), new Vector2(70, 70));
            UiKit.Image(icon, null).raycastTarget = false;
            UiKit.Label(slot, "goal" + i + "Text", UiKit.Centre, new Vector2(0, -38), new Vector2(120, 36), "", 28, new Engine.Color(0.35f, 0.2f, 0.45f), TextAnchor.MiddleCenter, UiKit.Bold);
            var tick = UiKit.Rect("galka" + i, slot, UiKit.Centre, new Vector2(0, -34), new Vector2(44, 44));
            UiKit.Image(tick, TileTypes.getResource("gui/galka")).raycastTarget = false;
            tick.SetActive(false);
            slot.AddComponent<Animator>();
        }
        UiKit.Label(panel, "test_score", UiKit.Centre, new Vector2(0, 112), new Vector2(300, 24), "", 18, new Engine.Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleCenter);
        BuildBoosts(panel);
        panel.AddComponent<CanvasGroup>();
        return panel;
    }

    /// <summary>
    /// The three boost buttons under the goals: a round back, the boost's picture, its count
    /// badge (a plus when the player has none) and a lock with the level it opens at.
    /// </summary>
    static void BuildBoosts(GameObject panel)
    {
        var row = new GameObject("boosts", panel);
        row.localPosition = new Vector3(0, -226, 0);
        for (int i = 1; i <= 3; i++)
        {
            var b = UiKit.Rect("boost" + i, row, UiKit.Centre, new Vector2((i - 2) * 102, 0), new Vector2(92, 92));
            UiKit.Image(b, TileTypes.getResource("gui/boost_btn"));
            b.AddComponent<Button>();
            b.AddComponent<Animator>();
            var icon = UiKit.Rect("icon", b, UiKit.Centre, Vector2.Zero, new Vector2(66, 66));
            UiKit.Image(icon, null).raycastTarget = false;
            var number = UiKit.Rect("number", b, UiKit.Centre, new Vector2(30, -30), new Vector2(36, 36));
            UiKit.Image(number, TileTypes.getResource("gui/boost_count")).raycastTarget = false;
            var cnt = UiKit.Label(number, "cnt", UiKit.Centre, Vector2.Zero, new Vector2(40, 36), "", 20, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
            var plus = UiKit.Label(number, "plus", UiKit.Centre, new Vector2(0, 2), new Vector2(40, 36), "+", 26, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
            var lockBack = UiKit.Rect("lvllock", b, UiKit.Centre, Vector2.Zero, new Vector2(84, 84));
            UiKit.Image(lockBack, TileTypes.getResource("gui/boost_btn"), new Engine.Color(0.2f, 0.14f, 0.36f, 0.55f)).raycastTarget = false;
            var pill = UiKit.Rect("lvlpill", lockBack, UiKit.Centre, new Vector2(0, -30), new Vector2(96, 26));
            UiKit.Image(pill, null, new Engine.Color(0.27f, 0.17f, 0.45f, 0.95f)).raycastTarget = false;
            var lvl = UiKit.Label(pill, "lvltext", UiKit.Centre, Vector2.Zero, new Vector2(96, 26), "", 15, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
            lockBack.SetActive(false);
            // the ring of the armed boost; it stands in for the count while shown
            var armed = UiKit.Rect("galka", b, UiKit.Centre, Vector2.Zero, new Vector2(112, 112));
            UiKit.Image(armed, TileTypes.getResource("gui/boost_hint_ring")).raycastTarget = false;
            armed.SetActive(false);
            var show = b.AddComponent<ShowBoost>();
            show.galka = armed;
            show.icon = icon;
            show.number = number;
            show.cnt = cnt;
            show.plus = plus.gameObject;
            show.lvllock = lockBack;
            show.lvltext = lvl;
            show.showTip = true;
        }
        // the holder of the boost hint, over the middle button
        var hint = new GameObject("boostHint", row);
        hint.AddComponent<Animator>();
        // the bubble a boost not reached yet shows, its tail on the bar; its button hides it
        var tutor = UiKit.Rect("tutor_boost", panel, UiKit.Centre, new Vector2(0, -140), new Vector2(320, 128));
        UiKit.Image(tutor, TileTypes.getResource("gui/boost_bubble"));
        UiKit.Label(tutor, "tutor_boost_text", UiKit.Centre, new Vector2(0, 12), new Vector2(290, 84), "", 18, new Engine.Color(0.23f, 0.16f, 0.33f), TextAnchor.MiddleCenter, UiKit.Bold);
        var close = tutor.AddComponent<Button>();
        close.onClick.AddListener(() => GameLogic.Instance.fieldBuilder?.onTutorClick());
        // left shown: the level screen finds it and its text by name, then hides it
    }
}

/// <summary>Keeps the layer of flying goal pieces over the board block, so that both share one frame.</summary>
public sealed class FollowBlock : Component
{
    public GameObject block;

    protected override void LateUpdate()
    {
        if (!block) return;
        gameObject.position = block.position;
        gameObject.localScale = block.localScale;
    }
}
