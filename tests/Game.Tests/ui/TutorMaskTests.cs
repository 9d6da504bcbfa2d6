using System.Numerics;
using Engine;
using Engine.Json;
using Nookland.Tests.Board;

namespace Game.Tests.Ui;

/// <summary>
/// The board part of the tutorial overlay over a level screen laid out as the game's: the HUD
/// column on the left, the assistant's panel beside it and the board to the right.
/// </summary>
public sealed class TutorMaskTests : IDisposable
{
    const string Rows = """
        1 2 3 1
        4 5 6 4
        2 3 1 2
        """;

    readonly GameObject canvas;
    readonly GameObject hud;
    AssistantView panel;
    LevelHarness h;

    public TutorMaskTests()
    {
        World.Reset();
        Controllers.MainController.gameIsPaused = false;
        canvas = new GameObject("LevelCanvas");
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(1280, 720);
        hud = UiKit.Rect("left_bckgrd", canvas, new Vector2(0, 0.5f), new Vector2(201, -10), new Vector2(330, 620));
    }

    public void Dispose()
    {
        TutorTemplates.Register();
        TutorMask.isActive = false;
        EngineLoop.Reset();
        World.Reset();
    }

    /// <summary>A board nine columns wide with a hole in its top row, as the wide lessons' boards.</summary>
    const string WideRows = """
        1 2 # 4 5 6 1 2 3
        4 5 6 1 2 3 4 5 6
        2 3 1 2 3 1 2 3 1
        """;

    /// <summary>The level and its overlay; with <paramref name="assistant"/> the level has an assistant and the screen its panel.</summary>
    TutorMask Open(bool assistant, bool panelBuilt = false, string rows = Rows)
    {
        h = LevelHarness.Load(BoardFixture.Layout(rows), 1, open: false, standIns: true);
        var block = h.game.gamePlayMain.GameBlock;
        block.SetParent(canvas, false);
        block.GetComponent<RectTransform>().anchoredPosition = new Vector2(300, -15);
        // the level screen builds the assistant's panel for every level; it hides itself without an assistant
        if (assistant || panelBuilt) panel = AssistantPanel.Build(canvas);
        if (assistant)
        {
            var data = new AssistantData(JSONNode.Parse("{\"id\": 1, \"type\": \"t\", \"value\": 3, \"ability\": 0, \"capacity\": 30}"), _ => new List<int> { 4 });
            h.game.assistantLogic = new AssistantLogic(data, panel);
        }
        // the dark grid's cell is a template of the game's bundle; with no bundles loaded here
        // the same template answers as a built-in one
        TutorTemplates.Register();
        var cell = Templates.FindByPath("prefabs/" + GameFieldBuilder.TutorFieldTemplate);
        Templates.Register(cell.path, p => cell.Instantiate(p), null);
        var overlay = TutorTemplates.BuildOverlay(canvas, "TutorMask", block, hud, panel ? panel.gameObject : null);
        h.game.gamePlayMain.TutorMask = overlay.gameObject;
        h.game.gamePlayMain.FieldTutorMask = overlay.gameTutor.field;
        return overlay;
    }

    static void Draw(TutorMask overlay, params string[] parts)
    {
        overlay.curObjs = parts.Select(p => new TutorObj(null, TutorObj.SCENE_GAME, p)).ToList();
        overlay.tutorType = TutorController.TUTOR_GAME;
        overlay.showBack = 1;
        overlay.gameObject.SetActive(true);
        overlay.drawMask();
        RectTransform.LayoutNow();
    }

    /// <summary>Lower left and upper right corners of an object in world units.</summary>
    static (Vector2 lo, Vector2 hi) Box(GameObject go)
    {
        var c = go.GetComponent<RectTransform>().GetWorldCorners();
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    GameObject Card => panel.gameObject.FindChild(TutorGameMask.AssistantCardName);

    [Fact]
    public void A_step_naming_the_assistant_opens_its_card_and_the_dark_starts_beside_it()
    {
        var overlay = Open(assistant: true);
        Draw(overlay, "assistant");
        var gm = overlay.gameTutor;
        var lit = gm.LeftPanelAssistant;
        Assert.True(lit.gameObject.activeSelf);
        Assert.False(gm.LeftPanel.gameObject.activeSelf);
        Assert.True(lit.assistant_on.activeSelf);
        Assert.False(lit.assistant_off.activeSelf);
        Assert.False(lit.goals_on.activeSelf);

        var (cardLo, cardHi) = Box(Card);
        var (onLo, onHi) = Box(lit.assistant_on);
        // the lit frame holds the whole card, with a little room for its badge and no more
        Assert.InRange(cardLo.X - onLo.X, 0, 2 * TutorGameMask.AssistantMargin);
        Assert.InRange(onHi.Y - cardHi.Y, 0, 2 * TutorGameMask.AssistantMargin);
        // no dark piece lies over the card: the board's strip starts at its right, the column's fills around it
        var (stripLo, _) = Box(gm.fieldBackLeft);
        Assert.True(stripLo.X >= cardHi.X - 0.5f, $"strip from {stripLo.X}, card to {cardHi.X}");
        var above = gm.assistantFillers[0];
        var below = gm.assistantFillers[1];
        Assert.True(above.activeSelf && below.activeSelf);
        Assert.True(Box(above).lo.Y >= cardHi.Y - 0.5f);
        Assert.True(Box(below).hi.Y <= cardLo.Y + 0.5f);
    }

    [Fact]
    public void A_step_not_naming_the_assistant_dims_its_card()
    {
        var overlay = Open(assistant: true);
        Draw(overlay, "goal1");
        var lit = overlay.gameTutor.LeftPanelAssistant;
        Assert.False(lit.assistant_on.activeSelf);
        Assert.True(lit.assistant_off.activeSelf);
        Assert.True(lit.goals_on.activeSelf);
        var (cardLo, cardHi) = Box(Card);
        var (offLo, offHi) = Box(lit.assistant_off);
        Assert.True(offLo.X <= cardLo.X && offLo.Y <= cardLo.Y && offHi.X >= cardHi.X && offHi.Y >= cardHi.Y);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_step_naming_a_boost_lights_that_boost_alone_whatever_the_panel(bool assistant, bool panelBuilt)
    {
        var overlay = Open(assistant, panelBuilt);
        Draw(overlay, "boost1");
        var gm = overlay.gameTutor;
        Assert.True(gm.boost1_on.activeInHierarchy);
        Assert.False(gm.boost1_off.activeInHierarchy);
        Assert.True(gm.boost2_off.activeInHierarchy && gm.boost3_off.activeInHierarchy);
        Assert.False(gm.boost2_on.activeInHierarchy || gm.boost3_on.activeInHierarchy);
        // the boosts' looks lie over the HUD's boost row
        var (lo, hi) = Box(gm.boost1_off.Parent);
        var (hudLo, hudHi) = Box(hud);
        Assert.Equal(hudLo.X, lo.X, 1);
        Assert.Equal(hudHi.Y, hi.Y, 1);
    }

    [Theory]
    [InlineData(190, 300, 600, 130, 190, 287)]
    [InlineData(190, 60, 600, 110, 190, 60)]
    [InlineData(-500, -400, 600, 110, -332, -297)]
    public void The_text_panel_keeps_to_the_step_place_as_far_as_the_screen_lets_it(float x, float y, float w, float hgt, float ax, float ay)
    {
        var overlay = Open(assistant: false);
        overlay.SetText("tut", new Vector2(w, hgt), new Vector2(x, y));
        var at = overlay.TextPanel.GetComponent<RectTransform>().anchoredPosition;
        Assert.Equal(new Vector2(ax, ay), at);
    }

    [Fact]
    public void A_level_without_an_assistant_uses_the_plain_panel_and_the_strip_reaches_the_hud()
    {
        var overlay = Open(assistant: false);
        Draw(overlay, "assistant", "steps");
        var gm = overlay.gameTutor;
        Assert.Null(gm.LeftPanelAssistant);
        Assert.True(gm.LeftPanel.gameObject.activeSelf);
        Assert.True(gm.LeftPanel.moves_on.activeSelf);
        var (_, hudHi) = Box(hud);
        var (stripLo, _) = Box(gm.fieldBackLeft);
        Assert.Equal(hudHi.X, stripLo.X, 1);
    }

    /// <summary>The world point of the centre of cell (x, y) of the board block.</summary>
    Vector3 CellCentre(int x, int y)
    {
        var (c, r) = (h.game.dimentions.x, h.game.dimentions.y);
        return h.game.gamePlayMain.GameBlock.TransformPoint(new Vector3(125 * (x + 0.5f - c * 0.5f), 125 * (y + 0.5f - r * 0.5f), 0));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < 0.5f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    public void On_a_wide_scaled_board_the_gloves_and_the_open_cell_stand_on_the_step_cells_from_the_first_draw(int x, int y)
    {
        var overlay = Open(assistant: false, rows: WideRows);
        var block = h.game.gamePlayMain.GameBlock;
        block.localScale = new Vector3(0.5f, 0.5f, 1);
        overlay.ArrowPos = h.game.fieldBuilder.getPosition(x, y);
        overlay.Arrow.SetActive(true);
        // the second glove midway between the cell and its right (or left) partner
        int other = x < 8 ? x + 1 : x - 1;
        var a = h.game.fieldBuilder.getPosition(x, y);
        var b = h.game.fieldBuilder.getPosition(other, y);
        overlay.Arrow2Pos = (a + b) / 2;
        overlay.Arrow2.SetActive(true);
        overlay.curObjs = new List<TutorObj> { new(null, TutorObj.SCENE_GAME, TutorObj.TILE, x, y) };
        overlay.tutorType = TutorController.TUTOR_GAME;
        overlay.gameObject.SetActive(true);
        // drawn as the step shows, before any frame has run
        overlay.drawMask();

        AssertNear(CellCentre(x, y), overlay.Arrow.position);
        AssertNear((CellCentre(x, y) + CellCentre(other, y)) / 2, overlay.Arrow2.position);
        var hole = h.game.gamePlayMain.FieldTutorMask.FindChild(x + ":" + y);
        AssertNear(CellCentre(x, y), hole.position);
        Assert.False(hole.GetComponent<TutorTile>().black);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_lit_boost_carries_a_glove_only_while_the_step_points_at_no_cell(bool pointsAtCell, bool gloveOnBoost)
    {
        var overlay = Open(assistant: false);
        if (pointsAtCell) overlay.ArrowPos = h.game.fieldBuilder.getPosition(1, 1);
        Draw(overlay, "boost2");
        var gm = overlay.gameTutor;
        Assert.Equal(3, gm.boostGloves.Length);
        Assert.Equal(gloveOnBoost, gm.boostGloves[1].activeInHierarchy);
        Assert.False(gm.boostGloves[0].activeInHierarchy || gm.boostGloves[2].activeInHierarchy);
        if (!gloveOnBoost) return;
        // the glove's fingertip (the glove's own point) lies on the boost button's opening
        var (lo, hi) = Box(gm.boost2_off);
        var tip = gm.boostGloves[1].position;
        Assert.InRange(tip.X, lo.X, hi.X);
        Assert.InRange(tip.Y, lo.Y, hi.Y);
    }

    /// <summary>World rectangles of the shown pictures of one grid cell.</summary>
    static List<(Vector2 lo, Vector2 hi)> Pieces(GameObject cell)
    {
        var list = new List<(Vector2, Vector2)>();
        void walk(GameObject go)
        {
            if (!go.activeSelf) return;
            var img = go.GetComponent<Image>();
            // mirrored pieces have their corners the other way round
            var (a, b) = Box(go);
            if (img != null && img.color.a > 0) list.Add((Vector2.Min(a, b), Vector2.Max(a, b)));
            foreach (var c in go.Children) walk(c);
        }
        foreach (var c in cell.Children) walk(c);
        return list;
    }

    static float Area((Vector2 lo, Vector2 hi) r) => (r.hi.X - r.lo.X) * (r.hi.Y - r.lo.Y);

    static float Overlap((Vector2 lo, Vector2 hi) a, (Vector2 lo, Vector2 hi) b) =>
        Math.Max(0, Math.Min(a.hi.X, b.hi.X) - Math.Max(a.lo.X, b.lo.X)) * Math.Max(0, Math.Min(a.hi.Y, b.hi.Y) - Math.Max(a.lo.Y, b.lo.Y));

    [Fact]
    public void The_dark_grid_covers_each_dark_cell_once_edge_to_edge_holes_and_round_corners_included()
    {
        // open: the row (1..3, 1) and (2, 0) below it; (2, 2) above the row is a hole
        var overlay = Open(assistant: false, rows: """
            1 2 # 1
            4 5 6 4
            2 3 1 2
            """);
        overlay.curObjs = new[] { (1, 1), (2, 1), (3, 1), (2, 0) }.Select(c => new TutorObj(null, TutorObj.SCENE_GAME, TutorObj.TILE, c.Item1, c.Item2)).ToList();
        overlay.tutorType = TutorController.TUTOR_GAME;
        overlay.gameObject.SetActive(true);
        overlay.drawMask();
        RectTransform.LayoutNow();

        var grid = h.game.gamePlayMain.FieldTutorMask;
        float cell = Area(Box(grid.FindChild("0:0")));
        foreach (var go in grid.Children.Where(c => c.GetComponent<TutorTile>() != null))
        {
            var tile = go.GetComponent<TutorTile>();
            var pieces = Pieces(go);
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                    Assert.True(Overlap(pieces[i], pieces[j]) < 1e-3f, $"{go.name}: two pieces darken the same spot twice");
            if (!tile.black) continue;
            // solid pieces and rounded corners together make the cell's square, no more and no less
            var sum = pieces.Sum(Area);
            Assert.True(Math.Abs(cell - sum) < 1, $"{go.name}: dark pieces cover {sum} of the cell's {cell}");
        }
        // the dark cell (1, 0) beside the open (2, 0) under the open row rounds its upper right corner
        var rounded = grid.FindChild("1:0").GetComponent<TutorTile>();
        Assert.False(rounded.cornerRU.activeSelf);
        Assert.True(rounded.center.FindChild(TutorTile.RoundName + "RU").activeSelf);
    }

    /// <summary>Each cell of the dark grid: its name, darkness, place and the shown state of every part.</summary>
    static List<string> GridLook(GameObject grid)
    {
        var look = new List<string>();
        void walk(GameObject go, string path)
        {
            look.Add(path + " " + go.activeSelf + " " + go.localPosition + " " + go.localScale);
            foreach (var c in go.Children) walk(c, path + "/" + c.name);
        }
        foreach (var go in grid.Children.Where(c => c.GetComponent<TutorTile>() != null))
        {
            look.Add(go.name + " black " + go.GetComponent<TutorTile>().black);
            walk(go, go.name);
        }
        return look;
    }

    static void Step(TutorMask overlay, params (int x, int y)[] open)
    {
        overlay.curObjs = open.Select(c => new TutorObj(null, TutorObj.SCENE_GAME, TutorObj.TILE, c.x, c.y)).ToList();
        overlay.tutorType = TutorController.TUTOR_GAME;
        overlay.gameObject.SetActive(true);
        overlay.drawMask();
    }

    public static TheoryData<int[], int[]> StepPairs => new()
    {
        // cells as x, y pairs: the first step's holes, then the second's
        { new[] { 1, 1, 2, 1, 3, 1 }, new[] { 0, 0, 0, 1 } },
        { new int[0], new[] { 2, 0, 2, 1, 1, 1 } },
        { new[] { 0, 0, 1, 0, 3, 2 }, new int[0] },
    };

    static (int, int)[] Cells(int[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => (xy[2 * i], xy[2 * i + 1])).ToArray();

    [Theory]
    [MemberData(nameof(StepPairs))]
    public void A_step_that_lays_the_last_steps_grid_again_shows_what_a_grid_made_anew_shows(int[] first, int[] second)
    {
        var overlay = Open(assistant: false, rows: """
            1 2 # 1
            4 5 6 4
            2 3 1 2
            """);
        var grid = h.game.gamePlayMain.FieldTutorMask;
        Step(overlay, Cells(first));
        var madeFirst = grid.Children.Where(c => c.GetComponent<TutorTile>() != null).ToList();
        Step(overlay, Cells(second));
        var laidAgain = GridLook(grid);
        Assert.Equal(madeFirst, grid.Children.Where(c => c.GetComponent<TutorTile>() != null).ToList());

        // something else under the grid's holder makes the next step make its cells anew
        new GameObject("stray").SetParent(grid, false);
        Step(overlay, Cells(second));
        Assert.Null(grid.FindChild("stray"));
        Assert.DoesNotContain(grid.Children.First(c => c.GetComponent<TutorTile>() != null), madeFirst);
        Assert.Equal(GridLook(grid), laidAgain);
    }

    [Fact]
    public void Cells_made_ahead_wait_hidden_and_the_first_step_lays_them_as_a_grid_made_then()
    {
        var rows = """
            1 2 # 1
            4 5 6 4
            2 3 1 2
            """;
        var overlay = Open(assistant: false, rows: rows);
        var grid = h.game.gamePlayMain.FieldTutorMask;
        h.game.fieldBuilder.makeTutorCellsAhead();
        var ahead = grid.Children.Where(c => c.GetComponent<TutorTile>() != null).ToList();
        Assert.Equal(12, ahead.Count);
        Assert.False(grid.activeInHierarchy);
        Step(overlay, (1, 1), (2, 0));
        Assert.Equal(ahead, grid.Children.Where(c => c.GetComponent<TutorTile>() != null).ToList());
        var laid = GridLook(grid);

        overlay = Open(assistant: false, rows: rows);
        grid = h.game.gamePlayMain.FieldTutorMask;
        Step(overlay, (1, 1), (2, 0));
        Assert.Equal(GridLook(grid), laid);
    }
}
