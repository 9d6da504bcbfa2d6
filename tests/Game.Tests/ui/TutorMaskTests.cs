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
        TutorMask.isActive = false;
        EngineLoop.Reset();
        World.Reset();
    }

    /// <summary>The level and its overlay; with <paramref name="assistant"/> the level has an assistant and the screen its panel.</summary>
    TutorMask Open(bool assistant, bool panelBuilt = false)
    {
        h = LevelHarness.Load(BoardFixture.Layout(Rows), 1, open: false, standIns: true);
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
        var overlay = TutorTemplates.BuildOverlay(canvas, "TutorMask", block, hud, panel ? panel.gameObject : null);
        h.game.gamePlayMain.TutorMask = overlay.gameObject;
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
}
