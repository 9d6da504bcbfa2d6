using System.Globalization;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The level screen: binds the level scene's HUD objects by name, lays the board's drawing
/// layers into the board block, fits the board to the canvas, makes one background square
/// per cell and has every cell draw itself, and asks the border builder for the frame.
/// Board units: a cell is 125 × 125, the board's centre at (0, 0), y up.
/// </summary>
public sealed partial class GameFieldBuilder
{
    /// <summary>The cell size in board units.</summary>
    public const float scaleFactor = 125;
    /// <summary>The narrowest and lowest canvas the board is fitted to; a smaller window keeps this fit.</summary>
    public static readonly Vector2 MinCanvas = new(640, 360);
    /// <summary>The smallest board scale a fit gives, so that the board never vanishes or turns over.</summary>
    public const float MinTileScale = 0.05f;
    /// <summary>Width kept free between the HUD and the board for the assistant's panel.</summary>
    public const float AssistantRoom = 280;
    /// <summary>The board block's place before the assistant's room moved it.</summary>
    Vector2? blockHome;

    public GameObject gameBlock;
    public List<List<GameObject>> fields = new();
    /// <summary>The board tutorial's dark grid, indexed mask[x][y].</summary>
    public List<List<TutorTile>> mask = new();
    public (int x, int y) fieldDimentions;
    public EmptyBuilder emptyBuilder;
    public GameLogic gameLogic;
    public Animator fieldEffect;
    public float fieldScale = 1;
    public float tileScale = 1;
    /// <summary>x and y of the board block's rectangle, and the board's width and height plus half a cell.</summary>
    public RectF dimentions;
    public GameObject outerBorders, innerBorders, tilesObject;
    /// <summary>Layer of the pictures of removed pieces.</summary>
    public GameObject delTiles;
    /// <summary>Layer of the piece pictures.</summary>
    public GameObject gemsObject;
    public GameObject background, subbackground, butterflies;
    public GameObject canvas;
    public GameObject scoreBackBar, scoreBar;
    public Text scoreTest;
    public Animator star1, star2, star3;
    public TilesData staticLevel;
    public LevelData levelData;
    public Text goal1text, goal2text;
    public GameObject goal1galka, goal2galka;
    public GameObject cursor;
    public Text levelName, scoreName;
    public Vector2 tileSize = new(125, 125);
    public GameObject BoostTutor;
    public GameObject effects, effectsUp, boostHint, selectField, boostHintObject;

    public GameObject getTiles => tilesObject;
    public GameObject getDelTiles => delTiles;
    public GameObject getEffectsDown => effects;
    public GameObject getEffectsUp => effectsUp;
    public GameObject getGameBlock => gameBlock;
    public GameObject getOuterBorders => outerBorders;
    public GameObject getButterflies => butterflies;
    public GameObject getInnerBorders => innerBorders;
    public GameObject getBackground => background;
    public GameObject getSubBackground => subbackground;

    /// <summary>The score bar is a straight bar in this build.</summary>
    public static bool isRoundProgress => false;

    /// <summary>A builder without a screen: the board runs headless and draws nothing.</summary>
    public GameFieldBuilder() { }

    /// <summary>Binds the HUD and prepares the board; the board itself is built by <see cref="StartLevel"/>.</summary>
    public GameFieldBuilder(GameLogic gameLogic, int columns, int rows, GameObject gameBlock)
    {
        fieldScale = 1;
        this.gameBlock = gameBlock;
        fieldEffect = gameBlock ? gameBlock.GetComponent<Animator>() : null;
        fieldDimentions = (columns, rows);
        emptyBuilder = new EmptyBuilder();
        this.gameLogic = gameLogic;
        tileScale = 1;
        canvas = World.Find("GameCanvas");

        var model = Model.Instance;
        int level = gameLogic.levelId;
        staticLevel = gameLogic.staticLevel ?? model?.getLevel(level, Model.CUR_MODE);
        levelData = gameLogic.levelData ?? model?.getLevelData(level, Model.CUR_MODE);

        Hide(isRoundProgress ? "left_bckgrd" : "left_bckgrd_ST");
        scoreBar = World.Find("hud_prgress");
        delTiles = World.Find("DelTiles");
        effectsUp = World.Find("effectsUp");
        boostHint = World.Find("boostHint");
        scoreTest = Label("test_score");
        if (scoreTest != null && !Settings.cheat) scoreTest.gameObject.SetActive(false);
        levelName = Label("hud_levelname");
        if (levelName != null)
            levelName.text = Translate.getText("level") + "\n" + Nookland.Map.Level.getActionLevelNum(level.ToString(CultureInfo.InvariantCulture));
        star1 = AnimatorOf("hud_star1");
        star2 = AnimatorOf("hud_star2");
        star3 = AnimatorOf("hud_star3");
        var sc = staticLevel?.sc;
        if (sc != null && sc.Count >= 3)
        {
            float top = sc[2] + 1f;
            if (star1 != null) star1.gameObject.localPosition = new Vector3(175f * sc[0] / top, 0, 0);
            if (star2 != null) star2.gameObject.localPosition = new Vector3(175f * sc[1] / top, 0, 0);
        }
        SetSprite(scoreBar, "gui/main/day_progress_bar");
        var back = World.Find("bgrnd_level");
        SetSprite(back, BackdropSprite(Model.CUR_MODE, levelData?.Mode));
        // a bundle without the mode's own backdrop still shows the meadow
        if (back && back.GetComponent<Image>() is { sprite: null }) SetSprite(back, DayBackdrop);
        var tutorText = Label("tutor_boost_text");
        if (tutorText != null) tutorText.text = Translate.getText("starttutor");
        BoostTutor = World.Find("tutor_boost");
        if (BoostTutor) BoostTutor.SetActive(false);

        goal1 = World.Find("goal1");
        goal1text = Label("goal1Text");
        goal1galka = World.Find("galka1");
        goal2 = World.Find("goal2");
        goal2text = Label("goal2Text");
        goal2galka = World.Find("galka2");
        var goals = gameLogic.goalsManager?.goals;
        if (goals != null)
        {
            SetGoalIcon("goal1img", goals.Count > 0 ? goals[0] : null);
            SetGoalIcon("goal2img", goals.Count > 1 ? goals[1] : null);
            if ((goals.Count < 2 || goals[1].needed == 0) && goal1)
            {
                var p = goal1.localPosition;
                goal1.localPosition = new Vector3(0, p.Y, p.Z);
                if (goal2) goal2.SetActive(false);
            }
        }
        steps = World.Find("steps");
        bindBoosts();
    }

    static void Hide(string name)
    {
        var go = World.Find(name);
        if (go) go.SetActive(false);
    }

    static Text Label(string name) => World.Find(name)?.GetComponent<Text>();

    static Animator AnimatorOf(string name) => World.Find(name)?.GetComponent<Animator>();

    public const string DayBackdrop = "backs/game_back";

    /// <summary>
    /// The level screen's backdrop: the sunny meadow for day levels, the same meadow at night for
    /// the night world and night boards, and under rain or in the wind for those boards.
    /// </summary>
    public static string BackdropSprite(string world, string boardMode)
    {
        if (world == ModeTypes.NIGHT || boardMode == ModeTypes.MODE_NIGHT) return DayBackdrop + "_night";
        return boardMode switch
        {
            ModeTypes.MODE_RAIN => DayBackdrop + "_rain",
            ModeTypes.MODE_WIND => DayBackdrop + "_wind",
            _ => DayBackdrop,
        };
    }

    static void SetSprite(GameObject go, string sprite)
    {
        var image = go ? go.GetComponent<Image>() : null;
        if (image != null) image.sprite = TileTypes.picture(sprite);
    }

    static void SetGoalIcon(string name, Goal goal)
    {
        var go = World.Find(name);
        var image = go ? go.GetComponent<Image>() : null;
        if (image != null && goal != null) image.sprite = TileTypes.picture(TileTypes.getGoalSpriteName(goal));
    }

    /// <summary>Builds the board screen: layers, fit, cell squares and pictures, rabbit paths, frame.</summary>
    public void StartLevel()
    {
        sortObjects();
        OnResize();
        createTiles();
        MapRabbitLogic.firstdraw(gameLogic);
        createMirror();
        emptyBuilder.buildBorders(gameLogic.tiles, fieldDimentions);
    }

    GameObject Layer(string name)
    {
        var go = World.Find(name);
        if (!go) return new GameObject(name);
        foreach (var child in go.Children.ToArray()) GameObject.DestroyImmediate(child);
        return go;
    }

    void Stack(GameObject layer)
    {
        if (!layer) return;
        layer.SetParent(gameBlock, false);
        layer.SetAsLastSibling();
        layer.localPosition = Vector3.Zero;
        layer.localScale = Vector3.One;
    }

    static void ToEnd(GameObject go)
    {
        if (go) go.SetAsLastSibling();
    }

    /// <summary>The board layers in drawing order inside the board block, and the hidden selection frame.</summary>
    void sortObjects()
    {
        outerBorders = Layer("OuterBorders");
        innerBorders = Layer("InnerBorders");
        tilesObject = Layer("Tiles");
        subbackground = Layer("SubBackground");
        background = Layer("Background");
        gemsObject = Layer("Gems");
        butterflies = Layer("Butterflies");
        effects = Layer("effects");
        var main = gameLogic.gamePlayMain;
        Stack(tilesObject);
        Stack(innerBorders);
        ToEnd(main ? main.effectsDown : null);
        Stack(subbackground);
        Stack(background);
        Stack(gemsObject);
        Stack(outerBorders);
        Stack(butterflies);
        Stack(effects);
        ToEnd(main ? main.effectsUp : null);

        selectField = AssetManager.getPrefab(Model.CUR_MODE == ModeTypes.NIGHT ? "Effects/frame_chips_night" : "Effects/frame_chips_day", effects);
        if (selectField)
        {
            selectField.localScale = new Vector3(TileData.tileScale, TileData.tileScale, TileData.tileScale);
            selectField.SetActive(false);
        }
    }

    /// <summary>
    /// The board scale for a canvas of <paramref name="width"/> × <paramref name="height"/>: the
    /// height fits the rows (30 units kept free), the width the columns beside the 395-unit HUD.
    /// </summary>
    public static float FitScale(float width, float height, int columns, int rows)
    {
        float h = height - 30;
        float f;
        if (BuildFlags.MOBILE) f = h / (5 + 125f * rows);
        else if (BuildFlags.WEBGL)
        {
            f = 1 - 0.1f * (rows - 5);
            if (h > 750) f *= 1 - (h - 750) / 2000f;
            if (f < 0.5f) f = 0.5f;
        }
        else f = 1 - 0.1f * (rows - 5);
        float g = (width - 395) / (5 + 125f * columns);
        return Math.Min(f, g);
    }

    /// <summary>Fits the board to the canvas: the board block and the flying pieces' layer get the fit scale.</summary>
    public void OnResize()
    {
        if (!canvas) return;
        var rt = canvas.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        float w = Math.Max(r.width, MinCanvas.X), h = Math.Max(r.height, MinCanvas.Y);
        var (c, rows) = fieldDimentions;
        float room = gameLogic?.assistantLogic?.IsConfigured == true ? AssistantRoom : 0;
        tileScale = Math.Max(MinTileScale, FitScale(w - room, h, c, rows));
        var block = gameBlock ? gameBlock.GetComponent<RectTransform>() : null;
        if (block != null)
        {
            // the assistant's panel stands between the HUD and the board
            blockHome ??= block.anchoredPosition;
            block.anchoredPosition = blockHome.Value + new Vector2(room / 2, 0);
        }
        var own = block != null ? block.rect : default;
        dimentions = new RectF(own.x, own.y, 62.5f + 125 * c, 62.5f + 125 * rows);
        var s = new Vector3(fieldScale * tileScale, fieldScale * tileScale, 1);
        if (gameBlock) gameBlock.localScale = s;
        if (delTiles) delTiles.localScale = s;
    }

    /// <summary>The centre of cell (x, y) in board units.</summary>
    public Vector3 getPosition(int x, int y)
    {
        var (c, r) = fieldDimentions;
        return new Vector3(tileSize.X * (x + 0.5f - c * 0.5f), tileSize.Y * (y + 0.5f - r * 0.5f), 0);
    }

    /// <summary>The board's size on the canvas.</summary>
    public Vector3 getSizeField()
    {
        var s = gameBlock ? gameBlock.localScale : Vector3.One;
        return new Vector3(125 * fieldDimentions.x * s.X, 125 * fieldDimentions.y * s.Y, 0);
    }

    /// <summary>One square per cell in "Tiles" (light on night boards and mirror cells), then every cell draws itself.</summary>
    void createTiles()
    {
        tileSize = new Vector2(125, 125);
        fields = new List<List<GameObject>>();
        bool nightBoard = (gameLogic.levelData?.Mode ?? gameLogic.staticLevel?.mode) == ModeTypes.MODE_NIGHT;
        var (c, r) = fieldDimentions;
        for (int x = 0; x < c; x++)
        {
            var column = new List<GameObject>();
            fields.Add(column);
            for (int y = 0; y < r; y++)
            {
                var cell = gameLogic.GetDataByCoordinates(x, y);
                var row = y < gameLogic.matrix.Count ? gameLogic.matrix[y] : null;
                var listed = row != null && x < row.Count ? row[x] : cell;
                bool light = nightBoard || (listed != null && listed.isMirrorField);
                var square = new GameObject(light ? "light" : "z", tilesObject);
                var image = square.AddComponent<Image>();
                image.raycastTarget = false;
                image.sprite = TileTypes.picture(light ? "gui/ip_kv-light" : "gui/ip_kv-z");
                image.rectTransform.sizeDelta = tileSize;
                square.localPosition = getPosition(x, y);
                square.localScale = Vector3.One;
                column.Add(square);
                if (cell == null) continue;
                cell.CreateVisual(null, true);
                cell.CreateSpecial();
                cell.CreateDiv();
                cell.UpdateField(square, true, true);
                cell.CreateCreatures();
            }
        }
    }

    /// <summary>Mirror cells get their look from the squares and the frame; nothing more to do.</summary>
    void createMirror() => _ = gameLogic.isMirrorLevel;

    /// <summary>Template of one cell of the board tutorial's dark grid.</summary>
    public const string TutorFieldTemplate = "tutor_field";

    /// <summary>
    /// The board tutorial's dark grid: one cell per board cell in the field mask (scaled like
    /// the board), dark unless an object of type "tile" names it; each corner piece is set
    /// from the three cells around that corner, so the holes get rounded corners.
    /// </summary>
    public void createTutorMask(List<TutorObj> curObjs)
    {
        var main = gameLogic?.gamePlayMain;
        var holder = main ? main.FieldTutorMask : null;
        if (!holder) return;
        holder.localScale = gameBlock ? gameBlock.localScale : Vector3.One;
        var (c, r) = fieldDimentions;
        bool reuse = tutorCellsFit(holder, main.TutorMask, c, r);
        if (!reuse)
        {
            foreach (var child in holder.Children.ToArray())
                if (child != main.TutorMask) GameObject.DestroyImmediate(child);
            tutorCells?.Clear();
            makeTutorCells(holder, c * r);
        }
        tileSize = new Vector2(125, 125);
        mask = new List<List<TutorTile>>();
        var open = new HashSet<(int, int)>();
        if (curObjs != null)
            foreach (var o in curObjs)
                if (o != null && o.type == TutorObj.TILE) open.Add(((int)o.dx, (int)o.dy));
        for (int x = 0; x < c; x++)
        {
            var column = new List<TutorTile>();
            mask.Add(column);
            for (int y = 0; y < r; y++)
            {
                var go = tutorCells[x * r + y];
                var tile = go ? go.GetComponent<TutorTile>() : null;
                tile?.Reset();
                if (go)
                {
                    go.name = x.ToString(CultureInfo.InvariantCulture) + ":" + y.ToString(CultureInfo.InvariantCulture);
                    var rt = go.GetComponent<RectTransform>();
                    if (rt != null) rt.sizeDelta = tileSize;
                    go.localPosition = getPosition(x, y);
                    go.localScale = Vector3.One;
                }
                if (tile == null) tile = new TutorTile();
                if (open.Contains((x, y))) tile.black = false;
                column.Add(tile);
            }
        }
        for (int x = 0; x < c; x++)
            for (int y = 0; y < r; y++)
            {
                var t = mask[x][y];
                bool lu = tutorTileBlack(x - 1, y) && tutorTileBlack(x - 1, y + 1) && tutorTileBlack(x, y + 1);
                bool ru = tutorTileBlack(x, y + 1) && tutorTileBlack(x + 1, y + 1) && tutorTileBlack(x + 1, y);
                bool ld = tutorTileBlack(x - 1, y) && tutorTileBlack(x - 1, y - 1) && tutorTileBlack(x, y - 1);
                bool rd = tutorTileBlack(x, y - 1) && tutorTileBlack(x + 1, y - 1) && tutorTileBlack(x + 1, y);
                if (t.black)
                {
                    bool openLU = !tutorTileBlack(x - 1, y) && !tutorTileBlack(x - 1, y + 1) && !tutorTileBlack(x, y + 1);
                    bool openRU = !tutorTileBlack(x, y + 1) && !tutorTileBlack(x + 1, y + 1) && !tutorTileBlack(x + 1, y);
                    bool openLD = !tutorTileBlack(x - 1, y) && !tutorTileBlack(x - 1, y - 1) && !tutorTileBlack(x, y - 1);
                    bool openRD = !tutorTileBlack(x, y - 1) && !tutorTileBlack(x + 1, y - 1) && !tutorTileBlack(x + 1, y);
                    if (openLU && t.cornerLU) t.cornerLU.SetActive(false);
                    if (openRU && t.cornerRU) t.cornerRU.SetActive(false);
                    if (openLD && t.cornerLD) t.cornerLD.SetActive(false);
                    if (openRD && t.cornerRD) t.cornerRD.SetActive(false);
                    if (t.center) t.center.SetActive(true);
                }
                else
                {
                    if (t.cornerLU) t.cornerLU.SetActive(lu);
                    if (t.cornerRU) t.cornerRU.SetActive(ru);
                    if (t.cornerLD) t.cornerLD.SetActive(ld);
                    if (t.cornerRD) t.cornerRD.SetActive(rd);
                    if (t.center) t.center.SetActive(false);
                }
                t.Shape();
            }
    }

    // Each tutorial step lays the dark grid again; the cells the last step made are laid anew
    // rather than made again from their template (81 objects of several parts each, a frame's
    // worth of work), while they are still the holder's only cells and the board's size is the same.
    // made with the first grid: most levels show none, and a board loads often in headless play
    List<GameObject> tutorCells;

    void makeTutorCells(GameObject holder, int count)
    {
        tutorCells ??= new List<GameObject>(count);
        for (int i = 0; i < count; i++) tutorCells.Add(AssetManager.getPrefab(TutorFieldTemplate, holder));
    }

    /// <summary>
    /// Makes the dark grid's cells with the board, hidden with their holder, so that the first
    /// tutorial step only lays them; nothing is made while the holder shows or holds anything.
    /// </summary>
    public void makeTutorCellsAhead()
    {
        var main = gameLogic?.gamePlayMain;
        var holder = main ? main.FieldTutorMask : null;
        if (!holder || holder.activeInHierarchy || tutorCells is { Count: > 0 }) return;
        foreach (var child in holder.Children)
            if (child != main.TutorMask) return;
        var (c, r) = fieldDimentions;
        makeTutorCells(holder, c * r);
    }

    bool tutorCellsFit(GameObject holder, GameObject keep, int columns, int rows)
    {
        if (tutorCells == null || tutorCells.Count == 0 || tutorCells.Count != columns * rows) return false;
        int others = keep && keep.Parent == holder ? 1 : 0;
        if (holder.childCount != tutorCells.Count + others) return false;
        foreach (var cell in tutorCells)
            if (!cell || cell.IsDestroyed || cell.Parent != holder || cell.GetComponent<TutorTile>() == null) return false;
        return true;
    }

    /// <summary>True outside the board, else whether the grid's cell is dark.</summary>
    public bool tutorTileBlack(int x, int y)
    {
        var (c, r) = fieldDimentions;
        if (x < 0 || x > c - 1 || y < 0 || y > r - 1) return true;
        if (x >= mask.Count || y >= mask[x].Count) return true;
        return mask[x][y].black;
    }

    /// <summary>A board-wide effect hook; it shows nothing.</summary>
    public void showEffect(int effect) { }
}
