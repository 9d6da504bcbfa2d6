/*
 * Puts the level editor's screen together in code and returns the EditorClickers component that
 * holds its controls. Build makes the canvas and that component first, because each later section
 * stores widgets in its fields or binds buttons to its methods. The small helpers before Build
 * each make one kind of widget, placed by its centre inside a parent. Siblings made later are
 * drawn over earlier ones, so the order of the calls matters as well as the positions.
 * RegisterTemplates is a separate entry point: it hands BuildTileWindow to the template store, and
 * must run before the cell window is asked for by name.
 */
using System.Numerics;
using Base;
using Engine;

namespace Nookland.Edit;

/// <summary>
/// Builds the level editor's screen: the tool bar, the board area with its four layers and its
/// resize buttons on every side, the level settings, the paged palette, the goal, drop-weight and
/// spawner panels, the start queue and the log line; and the cell window's template.
/// </summary>
public static class EditorScene
{
    public const string CanvasName = "EditorCanvas";
    /// <summary>The editor draws where the scenes draw, under the windows.</summary>
    const int SceneCanvasOrder = 0;

    /// <summary>
    /// Back is only a fallback for a missing backdrop picture. Ink, Soft and Gold are light colours
    /// for text on the dark panels; FieldInk is dark, for input fields and the light windows.
    /// </summary>
    static readonly Color Back = new(0.16f, 0.11f, 0.3f), Ink = new(0.95f, 0.93f, 1f), Soft = new(0.78f, 0.74f, 0.92f),
        FieldInk = new(0.2f, 0.14f, 0.32f), Gold = new(1f, 0.84f, 0.35f);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The method itself is passed, not a finished window. The name is the prefix plus
    /// EditorTileWindow.TemplateName, so whoever loads the window must use the same two parts.
    /// </summary>
    public static void RegisterTemplates() =>
        Templates.Register("prefabs/" + EditorTileWindow.TemplateName, BuildTileWindow, AssetManager.MainBundle);

    // ---- small parts ----

    static GameObject Panel(GameObject parent, string name, Vector2 at, Vector2 size, string sprite = "hud_panel")
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, size);
        var img = UiKit.Image(go, UiKit.Sprite(sprite));
        // A panel's background takes no pointer hits; controls placed on it bring their own hit
        // images.
        img.raycastTarget = false;
        // Without the sprite the image would be a plain white block, so it gets a translucent
        // purple fill that keeps light captions readable.
        if (img.sprite == null) img.color = new Color(0.3f, 0.22f, 0.5f, 0.8f);
        return go;
    }

    /// <summary>
    /// A null colour stands for Soft, because a static readonly value can't be a default argument.
    /// </summary>
    static Text Caption(GameObject parent, string name, Vector2 at, Vector2 size, string text, int font = 16, Color? color = null,
        TextAnchor align = TextAnchor.MiddleLeft) =>
        UiKit.Label(parent, name, UiKit.Centre, at, size, text, font, color ?? Soft, align, UiKit.Bold);

    static InputField Field(GameObject parent, string name, Vector2 at, float width, string value = "0", bool number = false)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, V(width, 28));
        var img = UiKit.Image(go, UiKit.Sprite("input_field"));
        if (img.sprite == null) img.color = new Color(1, 0.97f, 0.9f);
        var t = UiKit.Label(go, "Text", UiKit.Centre, Vector2.Zero, V(width - 10, 24), value, 16, FieldInk, TextAnchor.MiddleCenter, UiKit.Bold);
        var f = go.AddComponent<InputField>();
        // The label must be attached before the text is set below, so that the input has something
        // to show it in.
        f.textComponent = t;
        f.characterLimit = 12;
        // With number false the field takes any text, as for FileName and the drop weights, so
        // code reading such a field must cope with input that isn't a whole number.
        f.contentType = number ? InputContentType.IntegerNumber : InputContentType.Standard;
        f.SetTextWithoutNotify(value);
        return f;
    }

    /// <summary>
    /// Takes a translation key, not finished text, and the tail of a btn_ sprite name as its
    /// colour. A null click makes a button with no action, for callers that bind one later through
    /// the returned Button.
    /// </summary>
    static Button Tool(GameObject parent, string name, Vector2 at, Vector2 size, string colour, string key, Action click, int font = 17)
    {
        var b = UiKit.Button(parent, name, UiKit.Centre, at, size, UiKit.Sprite("btn_" + colour), click);
        b.gameObject.AddComponent<ButtonPress>();
        var t = UiKit.Label(b.gameObject, "text", UiKit.Centre, V(0, 2), size - V(12, 8), Translate.getText(key), font, Color.white,
            TextAnchor.MiddleCenter, UiKit.Bold);
        // Translations differ in length, so the text shrinks from the given font size down to 10
        // to fit. A 76 by 38 button leaves 64 by 30 for it.
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = font;
        t.resizeTextMinSize = 10;
        return b;
    }

    /// <summary>
    /// Unlike Tool, this shows the label as given, without translation, which suits signs such as +
    /// and &lt;. The size is fixed at 30 by 30.
    /// </summary>
    static Button Round(GameObject parent, string name, Vector2 at, string label, string colour, Action click)
    {
        var b = UiKit.Button(parent, name, UiKit.Centre, at, V(30, 30), UiKit.Sprite("btn_round_" + colour), click);
        b.gameObject.AddComponent<ButtonPress>();
        UiKit.Label(b.gameObject, "text", UiKit.Centre, V(0, 1), V(28, 28), label, 20, Color.white, TextAnchor.MiddleCenter, UiKit.Bold);
        return b;
    }

    static Toggle Check(GameObject parent, string name, Vector2 at, string key, float width = 150)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, V(width, 26));
        // A fully transparent image over the whole width catches the pointer, so a click on the
        // caption works as well as one on the box.
        var hit = UiKit.Image(go, null, new Color(1, 1, 1, 0));
        hit.raycastTarget = true;
        // The box hugs the left edge and the caption fills the rest: at width 150 the box spans
        // -74 to -50 and the caption -42 to 74.
        var box = UiKit.Rect("box", go, UiKit.Centre, V(-width / 2 + 13, 0), V(24, 24));
        var boxImg = UiKit.Image(box, UiKit.Sprite("editor/ed_check_box"));
        boxImg.raycastTarget = false;
        var mark = UiKit.Rect("mark", box, UiKit.Centre, Vector2.Zero, V(24, 24));
        var markImg = UiKit.Image(mark, UiKit.Sprite("editor/ed_check_mark"));
        markImg.raycastTarget = false;
        Caption(go, "label", V(16, 0), V(width - 34, 24), Translate.getText(key), 15, Ink);
        var t = go.AddComponent<Toggle>();
        t.targetGraphic = hit;
        // The toggle shows and hides this mark to match its state; the box around it stays
        // visible.
        t.graphic = markImg;
        t.toggleTransition = ToggleTransition.None;
        // Set silently, so the starting state raises no change event.
        t.SetIsOnWithoutNotify(false);
        return t;
    }

    /// <summary>
    /// The options may be empty: the assistant and boost lists start that way, and their entries
    /// have to be added after Build makes them.
    /// </summary>
    static Dropdown DropList(GameObject parent, string name, Vector2 at, float width, IEnumerable<string> options)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, V(width, 28));
        var img = UiKit.Image(go, UiKit.Sprite("input_field"));
        if (img.sprite == null) img.color = new Color(1, 0.97f, 0.9f);
        // The caption leaves room for the arrow: at width 90 it spans -40 to 24, and the arrow 25
        // to 41.
        var caption = UiKit.Label(go, "Label", UiKit.Centre, V(-8, 0), V(width - 26, 24), "", 15, FieldInk, TextAnchor.MiddleLeft, UiKit.Bold);
        var arrow = UiKit.Rect("arrow", go, UiKit.Centre, V(width / 2 - 12, 0), V(16, 16));
        UiKit.Image(arrow, UiKit.Sprite("editor/ed_drop_arrow")).raycastTarget = false;
        var d = go.AddComponent<Dropdown>();
        d.targetGraphic = img;
        d.captionText = caption;
        d.font = UiKit.Bold;
        d.itemFontSize = 15;
        d.itemHeight = 26;
        // Added after captionText is set, so the control already has a label for its current
        // option.
        d.AddOptions(options);
        return d;
    }

    static EditorTileData KindCell(GameObject parent, EditorClickers c, string name, Vector2 at, float side, bool specDrop)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, V(side, side));
        var plate = UiKit.Image(go, UiKit.Sprite("ip_kv-z"));
        // The plate takes pointer hits, unlike a Panel background, because the cell itself is
        // meant to be clicked.
        plate.raycastTarget = true;
        var cell = go.AddComponent<EditorTileData>();
        cell.parent = c;
        cell.isSpecDrop = specDrop;
        cell.type = 0;
        return cell;
    }

    /// <summary>
    /// The slot's number field is a child of the parent, not of the slot, and sits 36 units below
    /// it: a slot at (-236, 10) has its field at (-236, -26). Hiding or moving the slot object
    /// alone leaves the field where it is.
    /// </summary>
    static EditorGoalData GoalSlot(GameObject parent, string name, Vector2 at)
    {
        var go = UiKit.Rect(name, parent, UiKit.Centre, at, V(44, 44));
        UiKit.Image(go, UiKit.Sprite("ip_kv-z")).raycastTarget = true;
        var icon = UiKit.Rect("icon", go, UiKit.Centre, Vector2.Zero, V(38, 38));
        var img = UiKit.Image(icon, null);
        img.raycastTarget = false;
        img.preserveAspect = true;
        var slot = go.AddComponent<EditorGoalData>();
        slot.goalSprite = img;
        slot.goalNeed = Field(parent, name + "_need", at + V(0, -36), 52, "0", true);
        return slot;
    }

    static GameObject Line(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // Anchored to the layer's bottom-left corner with the pivot at the middle of its own foot,
        // so its position sets where the line starts, rotation turns it about that point, and the
        // height in sizeDelta is its length.
        rt.SetAnchorsAndPivot(Vector2.Zero, Vector2.Zero, V(0.5f, 0));
        rt.sizeDelta = V(4, 100);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        go.SetActive(false);
        return go;
    }

    static GameObject Layer(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // The anchors span the whole parent and sizeDelta is zero, so the layer always matches the
        // area's size. With the pivot at the bottom left, positions inside it can be counted from
        // that corner.
        rt.SetAnchorsAndPivot(Vector2.Zero, Vector2.One, Vector2.Zero);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return go;
    }

    // ---- the screen ----

    public static EditorClickers Build()
    {
        var canvas = UiKit.Canvas(CanvasName, SceneCanvasOrder);
        var back = UiKit.Stretch("Back", canvas);
        var backImg = UiKit.Image(back, UiKit.Sprite("editor/ed_back"));
        // A missing picture falls back to a flat dark colour, so the screen never shows a white
        // backdrop.
        if (backImg.sprite == null) backImg.color = Back;
        backImg.raycastTarget = false;
        var c = canvas.AddComponent<EditorClickers>();

        // ---- tool bar ----
        var bar = Panel(canvas, "ToolBar", V(0, 334), V(1264, 48));
        Caption(bar, "Title", V(-570, 0), V(110, 40), Translate.getText("editor_title"), 20, Gold);
        Caption(bar, "LevelCaption", V(-490, 0), V(60, 30), Translate.getText("editor_level"), 15);
        // No action is given here; the button is reached through its field on EditorClickers, as
        // are IncLevel, mode, Swap and Save below.
        c.DecLevel = Round(bar, "DecLevel", V(-446, 0), "<", "blue", null);
        c.LevelId = Field(bar, "LevelId", V(-404, 0), 54, "1", true);
        c.IncLevel = Round(bar, "IncLevel", V(-362, 0), ">", "blue", null);
        Caption(bar, "FileCaption", V(-310, 0), V(50, 30), Translate.getText("editor_file"), 15);
        c.FileName = Field(bar, "FileName", V(-262, 0), 60, "1");
        c.mode = UiKit.Button(bar, "mode", UiKit.Centre, V(-212, 0), V(40, 40), null, null);
        c.mode.gameObject.GetComponent<Image>().preserveAspect = true;
        // Left edge of the row of six tools, which are 76 wide and 80 apart, so the last is
        // centred at 250 and ends at 288. Swap starts at 304; a seventh tool would run into it.
        float x = -150;
        foreach (var (name, key, colour, act) in new (string, string, string, Action)[]
        {
            ("New", "editor_new", "green", c.NewClick), ("Clear", "editor_clear", "orange", c.ClearClick),
            ("Fill", "editor_fill", "orange", c.FillClick), ("Rotate", "editor_rotate", "blue", c.RotateClick),
            ("Edit", "editor_edit", "red", c.EditClick), ("Find", "editor_find", "grey", () => c.findTile()),
        })
        {
            Tool(bar, name, V(x, 0), V(76, 38), colour, key, act);
            x += 80;
        }
        c.ReplaceLevel = Tool(bar, "Swap", V(344, 0), V(80, 38), "grey", "editor_swap", null);
        c.SaveLevelBtn = Tool(bar, "Save", V(438, 0), V(96, 38), "green", "editor_save", null);
        Tool(bar, "Play", V(540, 0), V(96, 38), "blue", "editor_play", c.StartClick);

        // ---- the board ----
        var board = Panel(canvas, "Board", V(-284, -5), V(696, 620));
        // The area is 76 smaller than the board each way, which leaves a 38-unit rim on every
        // side. The 30-unit resize buttons fit in it: those at x 330 span 315 to 345, between the
        // area's edge at 310 and the board's at 348.
        var area = UiKit.Rect("Area", board, UiKit.Centre, V(0, 0), V(620, 544));
        var arearts = area.GetComponent<RectTransform>();
        _ = arearts;
        // the cell squares and what is buried in them lie under the ground layer
        c.CrystalField = Layer(area, "CrystalField");
        // These calls set the stacking order: the ground layer must come before GameField, and
        // TopField must stay last so its lines and frame lie over the pieces.
        c.BackField = Layer(area, "BackField");
        c.GameField = Layer(area, "GameField");
        c.TopField = Layer(area, "TopField");
        c.LineMirrorX = Line(c.TopField, "LineMirrorX", new Color(1f, 0.4f, 0.7f, 0.9f));
        c.LineMirrorY = Line(c.TopField, "LineMirrorY", new Color(1f, 0.4f, 0.7f, 0.9f));
        c.LineWaterY = Line(c.TopField, "LineWaterY", new Color(0.35f, 0.8f, 1f, 0.9f));
        c.SelectorTile = new GameObject("SelectorTile", c.TopField);
        var srt = c.SelectorTile.AddComponent<RectTransform>();
        // With a centred pivot and a bottom-left anchor, the frame's position is the centre of the
        // marked cell, measured from the layer's corner.
        srt.SetAnchorsAndPivot(Vector2.Zero, Vector2.Zero, V(0.5f, 0.5f));
        var sImg = c.SelectorTile.AddComponent<Image>();
        sImg.sprite = UiKit.Sprite("frame_chips_day");
        // The frame lies over the cell it marks, so it must let the pointer through.
        sImg.raycastTarget = false;
        c.SelectorTile.SetActive(false);
        // resize buttons on each side: add or remove a column or a row there
        Round(board, "AddLeft", V(-330, 20), "+", "green", () => c.ChangeColLeft(1));
        // The argument's sign decides between adding and removing. ChangeColLeft and ChangeRowDown
        // serve the left and bottom sides, ChangeCol and ChangeRow the right and top.
        Round(board, "DelLeft", V(-330, -20), "-", "orange", () => c.ChangeColLeft(-1));
        Round(board, "AddRight", V(330, 20), "+", "green", () => c.ChangeCol(1));
        Round(board, "DelRight", V(330, -20), "-", "orange", () => c.ChangeCol(-1));
        Round(board, "AddTop", V(-20, 292), "+", "green", () => c.ChangeRow(1));
        Round(board, "DelTop", V(20, 292), "-", "orange", () => c.ChangeRow(-1));
        Round(board, "AddBottom", V(-20, -292), "+", "green", () => c.ChangeRowDown(1));
        Round(board, "DelBottom", V(20, -292), "-", "orange", () => c.ChangeRowDown(-1));
        Caption(board, "Hint", V(-170, -292), V(300, 22), Translate.getText("editor_hint"), 12, Soft);
        c.Width = Field(board, "Width", V(230, -292), 40, "0", true);
        c.Height = Field(board, "Height", V(290, -292), 40, "0", true);
        // These two only display the board size; changing it goes through the resize buttons, not
        // through typing.
        c.Width.readOnly = c.Height.readOnly = true;
        Caption(board, "By", V(260, -292), V(20, 22), "×", 15, Ink, TextAnchor.MiddleCenter);

        // ---- level settings ----
        var sett = Panel(canvas, "Settings", V(352, 228), V(556, 166));
        // Heights of the four setting rows, 34 apart, measured from the panel's centre.
        float r1 = 58, r2 = 24, r3 = -10, r4 = -44;
        Caption(sett, "StepsCaption", V(-230, r1), V(80, 24), Translate.getText("editor_moves"), 15);
        c.Steps = Field(sett, "Steps", V(-170, r1), 48, "30", true);
        Caption(sett, "ScoresCaption", V(-90, r1), V(80, 24), Translate.getText("editor_stars"), 15);
        c.Scores = new InputField[3];
        // The three star scores are centred at -20, 50 and 120; being 64 wide, they stay 6 apart.
        for (int i = 0; i < 3; i++) c.Scores[i] = Field(sett, "Score" + (i + 1), V(-20 + i * 70, r1), 64, "0", true);
        Caption(sett, "HintCaption", V(206, r1), V(60, 24), Translate.getText("editor_hint_step"), 15);
        c.HintStep = Field(sett, "HintStep", V(250, r1), 36, "5", true);

        Caption(sett, "MirrorCaption", V(-230, r2), V(80, 24), Translate.getText("editor_mirror"), 15);
        // The mirror fields accept free text, while the water fields beside them are limited to
        // whole numbers.
        c.MirrorX = Field(sett, "MirrorX", V(-170, r2), 48, "0");
        c.MirrorY = Field(sett, "MirrorY", V(-118, r2), 48, "0");
        Caption(sett, "WaterCaption", V(-40, r2), V(70, 24), Translate.getText("editor_water"), 15);
        c.WaterLevel = Field(sett, "WaterLevel", V(10, r2), 40, "0", true);
        c.WaterStep = Field(sett, "WaterStep", V(56, r2), 40, "0", true);
        c.WaterDelta = Field(sett, "WaterDelta", V(102, r2), 40, "0", true);
        Caption(sett, "CrystalCaption", V(176, r2), V(80, 24), Translate.getText("editor_crystals"), 15);
        c.CrystalCnt = Field(sett, "CrystalCnt", V(250, r2), 36, "0", true);

        Caption(sett, "ModeCaption", V(-230, r3), V(80, 24), Translate.getText("editor_mode"), 15);
        // The names are shown as they stand, without translation, and their order fixes the index
        // of each: day 0, rain 1, wind 2, night 3.
        c.SelectedModeDropdown = DropList(sett, "ModeList", V(-152, r3), 90, new[] { "day", "rain", "wind", "night" });
        Caption(sett, "AssistCaption", V(-62, r3), V(80, 24), Translate.getText("editor_assistant"), 15);
        c.SelectedAssistansDropdown = DropList(sett, "AssistantList", V(36, r3), 110, Array.Empty<string>());
        Caption(sett, "BoostCaption", V(120, r3), V(60, 24), Translate.getText("editor_boost"), 15);
        c.SelectedBoostDropdown = DropList(sett, "BoostList", V(214, r3), 110, Array.Empty<string>());

        c.hideEntity = Check(sett, "hideEntity", V(-180, r4), "editor_hide_ground", 170);
        c.hideGems = Check(sett, "hideGems", V(0, r4), "editor_hide_pieces", 170);
        c.StartVerBtn = Tool(sett, "StartVerBtn", V(196, r4), V(150, 30), "blue", "editor_start_queue", null, 15);

        // ---- palette ----
        var pal = Panel(canvas, "Palette", V(352, 42), V(556, 196));
        var pages = new List<GameObject>();
        var tabs = new List<Image>();
        for (int p = 0; p < EditorPalette.Pages.Length; p++)
        {
            // A for loop shares one variable among all its lambdas. The click handler runs long
            // after the loop has ended, when p is 4, so each tab needs its own copy.
            int pp = p;
            var tab = Tool(pal, "Tab" + p, V(-204 + p * 136, 78), V(130, 28), p == 0 ? "green" : "grey", EditorPalette.Pages[p], null, 14);
            tabs.Add(tab.gameObject.GetComponent<Image>());
            var page = UiKit.Rect("Page" + p, pal, UiKit.Centre, V(0, -14), V(540, 150));
            page.SetActive(p == 0);
            pages.Add(page);
            // The handler captures the two lists while they are still being filled, but reads them
            // on the click, when all the tabs and pages are in. Exactly one page stays active, and
            // its tab is the green one.
            tab.onClick.AddListener(() =>
            {
                for (int k = 0; k < pages.Count; k++)
                {
                    pages[k].SetActive(k == pp);
                    tabs[k].sprite = UiKit.Sprite(k == pp ? "btn_green" : "btn_grey");
                }
            });
        }
        // One running count per page, so slot numbers start at 0 on each page even if the palette
        // list mixes pages.
        var counts = new int[EditorPalette.Pages.Length];
        foreach (var e in EditorPalette.Build())
        {
            int i = counts[e.page]++;
            const int perRow = 13;
            const float pitch = 41;
            // Fills rows from the top left. Slot 14 is column 1 of row 1, which gives (-205, 11).
            // Three rows of 13 fit, so a page holds 39 items; a fourth row would be centred at -71
            // and stick out below the page, whose bottom is at -75.
            var at = V(-246 + (i % perRow) * pitch, 52 - (i / perRow) * pitch);
            var go = UiKit.Rect("Item" + e.page + "_" + i, pages[e.page], UiKit.Centre, at, V(38, 38));
            UiKit.Image(go, UiKit.Sprite("editor/ed_slot")).raycastTarget = true;
            var icon = UiKit.Rect("icon", go, UiKit.Centre, Vector2.Zero, V(34, 34));
            var img = UiKit.Image(icon, TileTypes.picture(e.sprite));
            img.raycastTarget = false;
            img.preserveAspect = true;
            // Every icon starts dimmed, as no brush is chosen yet.
            img.color = new Color(1, 1, 1, EditorOnGemClick.DimAlpha);
            var item = go.AddComponent<EditorOnGemClick>();
            item.parent = c;
            item.picture = img;
            item.spriteName = e.sprite;
            item.isEntity = e.isEntity;
            // Values are copied field by field, so a brush field added to PaletteEntry has no
            // effect on the item until it is copied here too.
            item.Type = e.Type; item.typeData = e.typeData; item.logicType = e.logicType; item.logicData = e.logicData;
            item.entityType = e.entityType; item.entityData = e.entityData; item.wallType = e.wallType; item.wallData = e.wallData;
            item.specialType = e.specialType; item.specialData = e.specialData; item.goal = e.goal; item.divType = e.divType;
            item.divData = e.divData; item.subEntityType = e.subEntityType; item.subEntityData = e.subEntityData;
            item.creature = e.creature; item.specDropType = e.specDropType;
            var tip = go.AddComponent<EditorTip>();
            tip.key = e.tip;
        }
        // Made after the items so that it draws over them. At 44 against the slot's 38 it shows 3
        // units on each side, and it starts out as a child of the first page.
        c.SelectorGem = UiKit.Rect("SelectorGem", pages[0], UiKit.Centre, Vector2.Zero, V(44, 44));
        UiKit.Image(c.SelectorGem, UiKit.Sprite("frame_chips_day")).raycastTarget = false;
        c.SelectorGem.SetActive(false);

        // ---- goals and drop weights ----
        var drops = Panel(canvas, "Drops", V(352, -128), V(556, 132));
        Caption(drops, "GoalsCaption", V(-200, 48), V(140, 22), Translate.getText("editor_goals"), 15, Gold);
        c.Goals = new[] { GoalSlot(drops, "Goal1", V(-236, 10)), GoalSlot(drops, "Goal2", V(-180, 10)) };
        Caption(drops, "LimitCaption", V(-112, 48), V(80, 22), Translate.getText("editor_limit"), 15, Gold);
        c.DropLimits = new[] { GoalSlot(drops, "Limit1", V(-112, 10)) };
        Caption(drops, "WeightsCaption", V(40, 48), V(180, 22), Translate.getText("editor_weights"), 15, Gold);
        // Cell i and field i stand in one column and belong together: the index is the only link
        // between a kind and its weight.
        c.ProbGem = new EditorTileData[6];
        c.ProbText = new InputField[6];
        for (int i = 0; i < 6; i++)
        {
            c.ProbGem[i] = KindCell(drops, c, "ProbGem" + i, V(-44 + i * 48, 14), 40, false);
            c.ProbText[i] = Field(drops, "ProbText" + i, V(-44 + i * 48, -24), 44, "0");
        }
        // The extra column is flagged as a special drop, which the six ordinary cells are not.
        c.extProbGem = KindCell(drops, c, "extProbGem", V(250, 14), 40, true);
        c.extProbText = Field(drops, "extProbText", V(250, -24), 44, "0");
        c.ver0 = Check(drops, "ver0", V(-10, -54), "editor_ver0", 110);
        c.ver1 = Check(drops, "ver1", V(100, -54), "editor_ver1", 110);
        // The shared group makes the two version boxes exclude each other.
        var verGroup = drops.AddComponent<ToggleGroup>();
        c.ver0.group = verGroup;
        c.ver1.group = verGroup;
        // Switched on silently and before the listeners are attached, so selectVer doesn't run
        // while the screen is still being built.
        c.ver0.SetIsOnWithoutNotify(true);
        // Both boxes report their changes, so one switch can call selectVer twice, once for the
        // box going off and once for the one going on. The new value is dropped, which leaves
        // selectVer to look at the boxes itself.
        c.ver0.onValueChanged.AddListener(_ => c.selectVer());
        c.ver1.onValueChanged.AddListener(_ => c.selectVer());
        Tool(drops, "BaseVer", V(218, -54), V(110, 26), "grey", "editor_base_ver", c.setBaseVer, 13);

        // ---- spawner settings ----
        var spawn = Panel(canvas, "Spawner", V(352, -254), V(556, 108));
        Caption(spawn, "SpawnCaption", V(-190, 36), V(160, 22), Translate.getText("editor_spawner"), 15, Gold);
        c.SpecGem = new EditorTileData[2];
        c.SpecVer = new InputField[2];
        for (int i = 0; i < 2; i++)
        {
            // Paired by index like the drop weights: kind i above, its number below.
            c.SpecGem[i] = KindCell(spawn, c, "SpecGem" + i, V(-236 + i * 52, -4), 40, false);
            c.SpecVer[i] = Field(spawn, "SpecVer" + i, V(-236 + i * 52, -38), 46, "0");
        }
        c.extSpecGem = KindCell(spawn, c, "extSpecGem", V(-120, -4), 40, true);
        c.extSpecVer = Field(spawn, "extSpecVer", V(-120, -38), 46, "0");
        Caption(spawn, "MaxCaption", V(-40, 14), V(70, 22), Translate.getText("editor_spec_max"), 14);
        c.SpecMax = Field(spawn, "SpecMax", V(10, 14), 40, "0", true);
        Caption(spawn, "StartCaption", V(76, 14), V(70, 22), Translate.getText("editor_spec_start"), 14);
        c.SpecStartTurn = Field(spawn, "SpecStartTurn", V(126, 14), 40, "0", true);
        Caption(spawn, "NextCaption", V(192, 14), V(70, 22), Translate.getText("editor_spec_next"), 14);
        c.SpecNextTurn = Field(spawn, "SpecNextTurn", V(242, 14), 40, "0", true);
        c.SpecGlobal = Check(spawn, "SpecGlobal", V(20, -26), "editor_spec_global", 150);
        c.ShowCount = Check(spawn, "ShowCount", V(180, -26), "editor_spec_hide_count", 150);

        // ---- start queue ----
        c.StartVerPanel = Panel(canvas, "StartVerPanel", V(352, 42), V(556, 196), "panel");
        Caption(c.StartVerPanel, "Caption", V(0, 70), V(480, 30), Translate.getText("editor_start_queue"), 18, FieldInk, TextAnchor.MiddleCenter);
        c.StartVerList = new EditorTileData[10];
        // Ten cells of 44 at a pitch of 50 run from -225 to 225, which nearly fills the panel's
        // 556.
        for (int i = 0; i < c.StartVerList.Length; i++) c.StartVerList[i] = KindCell(c.StartVerPanel, c, "StartVer" + i, V(-225 + i * 50, 10), 44, false);
        c.StartVerBtnClose = Tool(c.StartVerPanel, "Close", V(0, -60), V(140, 36), "green", "ok", null);
        // This panel has the same place and size as the palette and is made later, so it covers
        // the palette whenever it is shown.
        c.StartVerPanel.SetActive(false);

        // ---- log line ----
        var logBar = Panel(canvas, "LogBar", V(0, -338), V(1264, 40));
        c.LogText = Caption(logBar, "LogText", V(0, 0), V(1230, 30), "", 15, Ink);
        return c;
    }

    // ---- the cell window ----

    static GameObject BuildTileWindow(GameObject parent)
    {
        var size = V(360, 390);
        var go = UiKit.Rect("win_tile", parent, UiKit.Centre, Vector2.Zero, size);
        var rt = go.GetComponent<RectTransform>();
        // Re-anchors the window from the parent's centre to its bottom-left corner, keeping the
        // pivot in the middle, so a position given later is the window's centre counted from that
        // corner.
        rt.SetAnchorsAndPivot(Vector2.Zero, Vector2.Zero, V(0.5f, 0.5f));
        var img = UiKit.Image(go, UiKit.Sprite("panel"));
        // The window must catch the pointer, or clicks beside its fields would reach the board
        // behind it.
        img.raycastTarget = true;
        var w = go.AddComponent<EditorTileWindow>();
        Caption(go, "title", V(0, 158), V(280, 28), Translate.getText("editor_cell"), 20, FieldInk, TextAnchor.MiddleCenter);
        Caption(go, "typeCaption", V(10, 128), V(70, 20), Translate.getText("editor_kind"), 13, FieldInk, TextAnchor.MiddleCenter);
        Caption(go, "dataCaption", V(90, 128), V(70, 20), Translate.getText("editor_value"), 13, FieldInk, TextAnchor.MiddleCenter);
        (Text label, InputField type, InputField data) Row(string key, float y)
        {
            // Makes a label and two number fields at one height and returns them together, so each
            // call below fills three window fields at once. The key also names the objects, as in
            // editor_win_ent_type.
            var l = Caption(go, key, V(-92, y), V(110, 28), Translate.getText(key), 14, FieldInk);
            // A long translation wraps to a second line instead of running into the first field.
            l.horizontalOverflow = HorizontalWrapMode.Wrap;
            return (l, Field(go, key + "_type", V(10, y), 64, "0", true), Field(go, key + "_data", V(90, y), 64, "0", true));
        }
        (w.entText, w.entType, w.entField) = Row("editor_win_ent", 98);
        (w.subentText, w.subentType, w.subentField) = Row("editor_win_subent", 64);
        (w.wallText, w.wallType, w.wallField) = Row("editor_win_wall", 30);
        (w.specText, w.specType, w.specField) = Row("editor_win_spec", -4);
        (w.logicText, w.logicType, w.logicField) = Row("editor_win_logic", -38);
        Caption(go, "creatureCaption", V(-92, -72), V(110, 28), Translate.getText("editor_win_creature"), 14, FieldInk);
        // A creature has a kind but no value, so the second column of this row is free for the
        // Calc2 button.
        w.creature = Field(go, "creature", V(10, -72), 64, "0", true);
        // This button and the six below get no action here; they are only stored in the window's
        // fields, through which clicks can be bound.
        w.Calc2 = Tool(go, "Calc2", V(96, -72), V(84, 28), "blue", "editor_calc", null, 13);
        w.CopyTile = Tool(go, "CopyTile", V(-100, -110), V(96, 30), "grey", "editor_copy", null, 13);
        w.PasteTile = Tool(go, "PasteTile", V(0, -110), V(96, 30), "grey", "editor_paste", null, 13);
        w.Ok = Tool(go, "Ok", V(100, -110), V(96, 30), "green", "ok", null, 14);
        w.CopySpawn = Tool(go, "CopySpawn", V(-100, -144), V(96, 30), "grey", "editor_copy_spawn", null, 12);
        w.PasteSpawn = Tool(go, "PasteSpawn", V(0, -144), V(96, 30), "grey", "editor_paste_spawn", null, 12);
        w.Cancel = Tool(go, "Cancel", V(100, -144), V(96, 30), "red", "editor_cancel", null, 14);
        return go;
    }
}

/// <summary>The palette item's name shown in the tooltip panel while the pointer is over it.</summary>
public class EditorTip : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Passed on as a key, not as translated text. It is read on each hover, so a change shows the
    /// next time the pointer enters.
    /// </summary>
    public string key;

    /// <summary>
    /// With no tooltip panel present, the null check turns hovering into a no-op instead of an
    /// exception.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => Main.toolTips?.showToolTip(key);

    public void OnPointerExit(PointerEventData eventData) => Main.toolTips?.hideToolTip();
}
