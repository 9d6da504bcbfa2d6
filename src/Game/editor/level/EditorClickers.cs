/*
 * Keeps the editor's grid as a flat list of cells and turns the board-wide inputs into changes to
 * it. Start wires the buttons, fills the drop-downs and leaves an empty grid; New creates the
 * cells that the other tools then work on. Tools that reshape the grid change elements and
 * dimentions together and end in redraw, which places the cells and the mirror and water lines.
 * Column 0 is at the left and row 0 at the bottom, and size, the pitch that Update refits, turns
 * both into positions. LevelId and Model.CUR_MODE choose the level record, which in turn gives the
 * board mode.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland.Map;

namespace Nookland.Edit;

/// <summary>
/// The level editor's grid controller: a rectangle of editable cells on four layers, the
/// board-wide inputs of a layout and the tools that act on the whole grid (New, Clear, Fill,
/// resizing on each side, a quarter turn, mirror and water lines, the world, path numbering).
/// The editor only builds new layouts: nothing fills the grid from a stored one.
/// </summary>
public partial class EditorClickers : Component
{
    static readonly Logger log = LogContext.getLogger(typeof(EditorClickers));

    // ---- grid ----
    public readonly List<EditorTileData> elements = new();
    /// <summary>
    /// Columns at index 0, rows at index 1. It has to agree with the cells in elements; 0 by 0
    /// means an empty grid.
    /// </summary>
    public int[] dimentions = { 0, 0 };
    /// <summary>
    /// Distance between the centres of neighbouring cells. A cell's own rectangle is one unit
    /// smaller, which leaves a thin gap.
    /// </summary>
    public float size = 10;
    /// <summary>
    /// Room per column and per row from the last Pitch run. It is 0 until then, which
    /// onChangeMirror takes as a sign that the lines cannot be placed yet.
    /// </summary>
    public float[] gemDimentions = { 0, 0 };

    // ---- layers ----
    public GameObject BackField, CrystalField, GameField, TopField;

    // ---- inputs ----
    public InputField LevelId, FileName, Width, Height, Steps, MirrorX, MirrorY, WaterLevel, WaterStep, WaterDelta, CrystalCnt, HintStep;
    public Text LogText;
    public InputField[] Scores = Array.Empty<InputField>();
    public Dropdown SelectedBoostDropdown, SelectedAssistansDropdown, SelectedModeDropdown;
    public Toggle hideEntity, hideGems;

    // ---- buttons wired at start ----
    public Button mode, IncLevel, DecLevel, SaveLevelBtn, ReplaceLevel, StartVerBtn, StartVerBtnClose;

    // ---- markers ----
    public GameObject LineMirrorX, LineMirrorY, LineWaterY, SelectorGem, SelectorTile, StartVerPanel;

    // ---- level context ----
    public LevelData levelData = new() { Mode = ModeTypes.MODE_DAY };
    public Dictionary<int, AssistantData> assistants = new();
    /// <summary>
    /// Drop-down label to assistant id; SaveLevel uses it to get from the chosen text back to the
    /// id.
    /// </summary>
    public readonly Dictionary<string, int> editorAssistantDictionary = new();
    public Dictionary<string, string> boosts = new();
    /// <summary>
    /// The copied cell itself, so pasteCopyTile reads the values it has at the time of pasting.
    /// </summary>
    public EditorTileData curCopyTile;

    /// <summary>The picture the cell backgrounds show.</summary>
    public const string TileSprite = "ip_kv-z";
    public const int NewColumns = 12, NewRows = 9, NewSteps = 30, NewHintStep = 5;

    /// <summary>
    /// Null when neither source has a model, so callers use ?. or test it.
    /// </summary>
    static Model model => Main.Static ?? Model.Instance;

    /// <summary>The developer game server's base address; while the game talks to it the file name cannot be changed. None by default.</summary>
    public static string DeveloperServer = "";

    /// <summary>The level record New works on: a copy, so its board mode reaches the model only with a save.</summary>
    LevelData workingCopy;
    /// <summary>
    /// The level and world the copy was made for; the copy is used while this equals CurrentKey.
    /// </summary>
    string workingKey;

    string CurrentKey => levelNumber.ToString(CultureInfo.InvariantCulture) + Model.CUR_MODE;

    /// <summary>The board mode in force, day when the record names none.</summary>
    public string boardMode => string.IsNullOrEmpty(levelData?.Mode) ? ModeTypes.MODE_DAY : levelData.Mode;

    public bool hideGemsOn => hideGems != null && hideGems.isOn;

    // ---- set-up ----

    protected override void Start()
    {
        CommonWindow.WindowsQuere.Clear();
        CommonWindow.CloseAllWindows();
        if (StartVerPanel) StartVerPanel.SetActive(false);
        ShowMode();
        mode?.onClick.AddListener(onChangeMode);
        IncLevel?.onClick.AddListener(onIncLevel);
        DecLevel?.onClick.AddListener(onDecLevel);
        SaveLevelBtn?.onClick.AddListener(SaveClick);
        ReplaceLevel?.onClick.AddListener(onRaplceLevel);
        StartVerBtn?.onClick.AddListener(onShowStartVer);
        StartVerBtnClose?.onClick.AddListener(onShowStartVer);
        hideEntity?.onValueChanged.AddListener(_ => onHideEntity());
        hideGems?.onValueChanged.AddListener(_ => onHideGems());
        MirrorX?.onEndEdit.AddListener(_ => { onChangeMirror(); clearUnderMirrorLine(); });
        MirrorY?.onEndEdit.AddListener(_ => { onChangeMirror(); clearUnderMirrorLine(); });
        WaterLevel?.onEndEdit.AddListener(_ => onChangeWater());
        foreach (var g in Goals) g?.goalNeed?.onEndEdit.AddListener(_ => goalVlueChanged());
        ver = 0;
        // Abs drops a minus sign, so -7 gives "7". FileName starts with the same number, so a save
        // goes to the level opened unless the name is changed.
        SetText(LevelId, Math.Abs(Model.EDITOR_LEVEL).ToString(CultureInfo.InvariantCulture));
        SetText(FileName, LevelId?.text ?? "1");
        assistants = model?.Assistants?.allAssistants ?? new Dictionary<int, AssistantData>();
        InitializeAssistants();
        // the hint boost list is built from the model here, so every option has its model id
        UpdateBoostsByLevelId(levelNumber, "");
        EditClick();
        if (FileName != null && !string.IsNullOrEmpty(DeveloperServer) && Settings.serverurl == DeveloperServer) FileName.readOnly = true;
    }

    protected override void Update()
    {
        var rt = GameField ? GameField.GetComponent<RectTransform>() : null;
        // With no columns or rows there is nothing to fit, and Pitch would have no count to divide
        // by.
        if (rt == null || dimentions[0] <= 0 || dimentions[1] <= 0) return;
        var r = rt.rect;
        float p = Pitch(r.width, r.height, 5);
        Centre(r.width, r.height);
        // The same area and grid give exactly the same number, so a plain comparison is enough.
        // redraw measures with a smaller margin and keeps the smaller pitch, so it leaves the
        // value set here alone and the grid does not flicker between two sizes.
        if (p != size)
        {
            size = p;
            redraw();
        }
    }

    float Pitch(float w, float h, float margin)
    {
        if (dimentions[0] <= 0 || dimentions[1] <= 0) return size;
        // For an area of 605 by 410, a margin of 5 and 12 by 9 cells, the room is 50 across and 45
        // down. One unit is taken off each and the smaller wins, so the pitch is 44 and the cells
        // stay square.
        gemDimentions = new[] { (w - margin) / dimentions[0], (h - margin) / dimentions[1] };
        return MathF.Min(gemDimentions[0] - 1, gemDimentions[1] - 1);
    }

    void ComputePitch(float margin)
    {
        var rt = GameField ? GameField.GetComponent<RectTransform>() : null;
        if (rt == null) return;
        var r = rt.rect;
        // Called after dimentions changes, so that new cells get the right size without waiting
        // for Update.
        size = Pitch(r.width, r.height, margin);
    }

    /// <summary>The four layers move together so the grid sits in the middle of its area.</summary>
    void Centre(float w, float h)
    {
        // With that pitch of 44, 12 columns fill 528 of 605 units, so the layers start 38.5 from
        // the left; 9 rows fill 396 of 410, which gives 7 from the bottom. A grid larger than its
        // area starts at 0.
        var offset = new Vector3(MathF.Max(0, (w - dimentions[0] * size) / 2), MathF.Max(0, (h - dimentions[1] * size) / 2), 0);
        foreach (var layer in new[] { BackField, CrystalField, GameField, TopField })
        {
            if (!layer) continue;
            var lrt = layer.GetComponent<RectTransform>();
            // Update calls this again and again, so a hidden BackField must get HiddenX here too,
            // or it would slide back into view.
            if (lrt != null) lrt.anchoredPosition = new Vector2(hideEntityOn && layer == BackField ? HiddenX : offset.X, offset.Y);
        }
    }

    const float HiddenX = -10000;
    bool hideEntityOn => hideEntity != null && hideEntity.isOn;

    /// <summary>Lays every cell and its backgrounds out at the pitch and redraws its pictures.</summary>
    public void redraw()
    {
        var rt = GameField ? GameField.GetComponent<RectTransform>() : null;
        if (rt != null)
        {
            var r = rt.rect;
            float p = Pitch(r.width, r.height, 2);
            // The pitch may shrink here but not grow. The test before it keeps out an area without
            // a size, which would give a negative pitch.
            if (p > 0 && !float.IsInfinity(p)) size = MathF.Min(size, p);
        }
        // Two passes: all cells have their place and size before the first picture is rebuilt.
        foreach (var tile in elements) Place(tile);
        foreach (var tile in elements) tile.UpdateElement();
        onChangeMirror();
        onChangeWater();
    }

    void Place(EditorTileData tile)
    {
        // Half a cell is added because the pivot is in the middle: at a pitch of 44, cell (2, 3)
        // lies at (110, 154).
        var at = new Vector3(size * (tile.x + 0.5f), size * (tile.y + 0.5f), 0);
        var rt = tile.gameObject.GetComponent<RectTransform>();
        tile.gameObject.localPosition = at;
        tile.gameObject.localScale = Vector3.One;
        if (rt != null) rt.sizeDelta = new Vector2(size - 1, size - 1);
        // The backgrounds belong to other layers and do not move with the cell, so they are given
        // the same position by hand.
        foreach (var b in new[] { tile.back, tile.back2 })
        {
            if (!b) continue;
            b.localPosition = at;
            // The background stays a square of 100 units and is scaled: at a pitch of 44 the
            // factor is 0.418, which shows 41.8 units, 95 percent of the pitch.
            float k = size * 0.95f / 100;
            b.localScale = new Vector3(k, k, 1);
            var brt = b.GetComponent<RectTransform>();
            if (brt != null) brt.sizeDelta = new Vector2(100, 100);
        }
    }

    // ---- cells ----

    public EditorTileData findTile(int x, int y)
    {
        // Walks the list from the start, so calling it for each of 108 cells takes up to 11,664
        // steps. Null means there is no cell at that place, which callers use to notice the edge
        // of the grid.
        foreach (var t in elements)
            if (t.x == x && t.y == y) return t;
        return null;
    }

    public EditorTileData getTile(int x, int y) => findTile(x, y);

    public bool isGridCell(EditorTileData tile) => tile != null && elements.Contains(tile);

    public void updateTile(int x, int y) => findTile(x, y)?.UpdateElement();

    public int getWaterLevel() => BaseUtils.toInt(WaterLevel?.text ?? "0");

    int levelNumber => BaseUtils.toInt(LevelId?.text ?? "1");

    public LevelData getLevelData()
    {
        // After New the copy answers for its level and world. Another level or world falls through
        // to the model, and coming back finds the copy again until a save drops it or another New
        // replaces it.
        if (workingCopy != null && workingKey == CurrentKey) return workingCopy;
        return model?.getLevelData(levelNumber, Model.CUR_MODE) ?? new LevelData { Mode = ModeTypes.MODE_DAY };
    }

    /// <summary>
    /// Fields are taken over one by one, so a field added to LevelData has to be added here or New
    /// loses it. An object among them is shared with the source: replacing the field leaves the
    /// source alone, changing the object does not.
    /// </summary>
    static LevelData Copy(LevelData d) => new()
    {
        Id = d.Id, Episode = d.Episode, HouseId = d.HouseId, Mode = d.Mode, drop1 = d.drop1, drop2 = d.drop2, drop3 = d.drop3,
        reward = d.reward, abid = d.abid, goals = d.goals, hasTutor = d.hasTutor, coll = d.coll,
    };

    static GameObject Square(string name, GameObject parent, string sprite, Color? tint = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchorsAndPivot(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.sprite = sprite != null ? TileTypes.picture(sprite) : null;
        // Without a sprite, or when its picture is not found, the image is fully transparent
        // instead of a plain block. The cell object relies on this: it has no picture of its own
        // here but is set to take pointer hits.
        img.color = sprite == null || img.sprite == null ? new Color(0, 0, 0, 0) : tint ?? Color.white;
        return go;
    }

    public EditorTileData createTile(int x, int y)
    {
        // The caller still has to set the type, call initSpawn and then UpdateElement. Nothing
        // tests for a cell already at this place, so on a filled grid look with findTile first.
        var name = x.ToString(CultureInfo.InvariantCulture) + ":" + y.ToString(CultureInfo.InvariantCulture);
        var go = Square(name, GameField ?? gameObject, null);
        go.GetComponent<Image>().raycastTarget = true;
        go.localPosition = new Vector3((x + 0.5f) * size, (y + 0.5f) * size, 0);
        go.GetComponent<RectTransform>().sizeDelta = new Vector2(size - 1, size - 1);
        var tile = go.AddComponent<EditorTileData>();
        tile.parent = this;
        tile.x = x;
        tile.y = y;
        tile.back = Square(name, BackField ?? gameObject, null);
        // The backgrounds let pointer hits through, so the cell object is the one that answers.
        tile.back.GetComponent<Image>().raycastTarget = false;
        tile.back2 = Square(name, CrystalField ?? gameObject, TileSprite);
        tile.back2.GetComponent<Image>().raycastTarget = false;
        elements.Add(tile);
        return tile;
    }

    void DestroyTile(EditorTileData tile)
    {
        // The cell stays in elements; the caller has to remove it or clear the list, or later
        // loops would reach a destroyed object.
        tile.clearElem(true);
        GameObject.Destroy(tile.gameObject);
    }

    // ---- New, Clear, Fill, Edit ----

    public void NewClick()
    {
        workingCopy = Copy(getLevelData());
        workingKey = CurrentKey;
        levelData = workingCopy;
        SetText(Width, NewColumns.ToString(CultureInfo.InvariantCulture));
        SetText(Height, NewRows.ToString(CultureInfo.InvariantCulture));
        dopProb = null;
        curCopyProb = null;
        curProb = -1;
        foreach (var f in new[] { MirrorX, MirrorY, WaterLevel, WaterStep, WaterDelta }) SetText(f, "0");
        // The mode is set before the cells are made, because initSpawn reads it to choose the
        // spawner places.
        levelData.Mode = ModeTypes.MODE_DAY;
        UpdateModeDropdown(ModeTypes.MODE_DAY);
        onChangeMirror();
        foreach (var t in elements.ToList()) DestroyTile(t);
        elements.Clear();
        // Needed before the loop: initSpawn finds the top row from it, and ComputePitch the size
        // for createTile.
        dimentions = new[] { NewColumns, NewRows };
        steps = NewSteps;
        ComputePitch(5);
        specProb = new List<SpecProbSave>();
        resetSpecPanel();
        // Rows go from the bottom up and each runs from right to left, so the list starts at (11,
        // 0) and ends at (0, 8), 108 cells in all. SaveLevel writes the cells in list order, so
        // this order reaches the layout.
        for (int y = 0; y < dimentions[1]; y++)
            for (int x = dimentions[0] - 1; x >= 0; x--)
            {
                var tile = createTile(x, y);
                tile.type = TileTypes.GEM_ANY;
                initSpawn(tile);
                tile.UpdateElement();
            }
        SetText(Steps, NewSteps.ToString(CultureInfo.InvariantCulture));
        probs = new Dictionary<int, float> { [2] = 1, [3] = 1, [4] = 1, [5] = 1, [6] = 1 };
        extPrid = 0;
        extPrver = 0;
        // With curProb at -1 this writes the base numbers just set into the fields. It also puts
        // the old goal1 and goal2 into the goal fields, so the goals have to be cleared after it
        // and not before.
        drawCurVer();
        foreach (var c in StartVerList)
        {
            if (c == null) continue;
            c.type = TileTypes.NULL;
            c.UpdateElement();
        }
        if (StartVerBtn?.targetGraphic != null) StartVerBtn.targetGraphic.color = Color.white;
        foreach (var g in Goals) g?.clearGoal();
        foreach (var d in DropLimits) d?.clearGoal();
        if (Goals.Length > 0) Goals[0]?.SetDefaultGoal();
        string[] sc = { "1000", "5000", "8000" };
        for (int i = 0; i < Scores.Length && i < sc.Length; i++) SetText(Scores[i], sc[i]);
        clearUnderMirrorLine();
        // Entry 0 is the empty choice, so 1 is the first boost on offer, when there is one.
        if (SelectedBoostDropdown != null) SelectedBoostDropdown.value = 1;
        SetText(HintStep, NewHintStep.ToString(CultureInfo.InvariantCulture));
        Log("");
        redraw();
    }

    public void ClearClick()
    {
        levelData = getLevelData();
        foreach (var t in elements)
        {
            // Holes stay holes: a cell of type NULL is passed over, so the shape of the board
            // survives.
            if (t.type == TileTypes.NULL) continue;
            t.clearElem(false);
            t.type = TileTypes.GEM_ANY;
        }
        redraw();
    }

    public void FillClick()
    {
        levelData = getLevelData();
        // Unlike Clear, this resets the type of filled cells and leaves their walls, spawners and
        // other settings in place.
        foreach (var t in elements)
            if (t.isFilled) t.type = TileTypes.GEM_ANY;
        redraw();
    }

    public void EditClick()
    {
        // Loads no cells: it takes the record of the current level and leaves the grid empty, with
        // the base version selected. Start, a change of level and a swap all come through here.
        levelData = getLevelData();
        curProb = -1;
        foreach (var t in elements.ToList()) DestroyTile(t);
        elements.Clear();
        dimentions = new[] { 0, 0 };
        onChangeMirror();
    }

    public void onIncLevel()
    {
        // SetText raises no change event, so the grid and the world picture are refreshed by hand.
        // FileName keeps its value, so the save target does not follow the level.
        SetText(LevelId, (levelNumber + 1).ToString(CultureInfo.InvariantCulture));
        EditClick();
        ShowMode();
    }

    public void onDecLevel()
    {
        SetText(LevelId, (levelNumber - 1).ToString(CultureInfo.InvariantCulture));
        EditClick();
        ShowMode();
    }

    // ---- spawners ----

    public void initSpawn(EditorTileData data)
    {
        if (data.type == TileTypes.NULL) return;
        bool top = data.y == dimentions[1] - 1;
        // Day marks the top row, wind the left column, rain the top and bottom rows, and other
        // modes none. With 9 rows the top is y = 8. The mark is added but not taken away here, so
        // a cell that is no longer on the edge keeps it.
        bool spawner = boardMode switch
        {
            ModeTypes.MODE_DAY => top,
            ModeTypes.MODE_WIND => data.x == 0,
            ModeTypes.MODE_RAIN => top || data.y == 0,
            _ => false,
        };
        if (spawner) data.logicType = TileTypes.SPECIAL_SPAWNER;
    }

    // ---- resizing ----

    public void ChangeCol(int col) => ChangeDimensions(col, 0);

    /// <summary>
    /// Rows come and go at the top, as the existing cells keep their y; ChangeCol does the same at
    /// the right.
    /// </summary>
    public void ChangeRow(int row) => ChangeDimensions(0, row);

    public void ChangeColLeft(int col)
    {
        // Shifting the cells first turns a change on the right into one on the left. With 12
        // columns and +1, cells 0 to 11 become 1 to 12 and ChangeDimensions fills column 0; with
        // -1, column 0 becomes -1 and is removed as out of range.
        foreach (var t in elements) t.x += col;
        // Spawner records are found by their place, so they must move along with the cells.
        foreach (var s in specProb) s.x += col;
        ChangeDimensions(col, 0);
    }

    public void ChangeRowDown(int row)
    {
        // The same shift as for columns, with the new or lost row at y = 0.
        foreach (var t in elements) t.y += row;
        foreach (var s in specProb) s.y += row;
        ChangeDimensions(0, row);
    }

    public void ChangeDimensions(int col, int row)
    {
        levelData = getLevelData();
        dimentions = new[] { Math.Max(0, dimentions[0] + col), Math.Max(0, dimentions[1] + row) };
        SetText(Width, dimentions[0].ToString(CultureInfo.InvariantCulture));
        SetText(Height, dimentions[1].ToString(CultureInfo.InvariantCulture));
        ComputePitch(5);
        // A negative amount on either axis cuts and creates nothing. The callers here change one
        // axis at a time, so cutting and growing do not meet in one call.
        if (col < 0 || row < 0)
        {
            // The copy is needed because cells are removed from elements inside the loop.
            foreach (var t in elements.ToList())
            {
                if (t.x >= 0 && t.x < dimentions[0] && t.y >= 0 && t.y < dimentions[1])
                {
                    // A kept cell may now lie on the edge, for example in the new top row, so
                    // spawners are set again.
                    initSpawn(t);
                    continue;
                }
                DestroyTile(t);
                elements.Remove(t);
            }
        }
        else
        {
            for (int y = 0; y < dimentions[1]; y++)
                for (int x = dimentions[0] - 1; x >= 0; x--)
                {
                    // Looking up each place fills the gaps wherever they are, so one loop serves
                    // growth on all four sides.
                    var t = findTile(x, y);
                    if (t == null)
                    {
                        t = createTile(x, y);
                        t.type = TileTypes.GEM_ANY;
                        initSpawn(t);
                        t.UpdateElement();
                    }
                    else if (boardMode == ModeTypes.MODE_DAY && y == dimentions[1] - 2)
                    {
                        // In day mode the row below the top loses its special type and data. After
                        // one added row this is the former top row: going from 9 to 10 rows, it is
                        // y = 8.
                        t.specialType = t.specialData = 0;
                        t.UpdateElement();
                    }
                }
        }
        clearUnderMirrorLine();
        redraw();
    }

    // ---- the quarter turn ----

    public void RotateClick()
    {
        levelData = getLevelData();
        // The sides swap, so cols below is the old number of rows.
        dimentions = new[] { dimentions[1], dimentions[0] };
        SetText(Width, dimentions[0].ToString(CultureInfo.InvariantCulture));
        SetText(Height, dimentions[1].ToString(CultureInfo.InvariantCulture));
        ComputePitch(5);
        int cols = dimentions[0];
        var flowers = new List<EditorTileData>();
        var objects = new List<EditorTileData>();
        foreach (var t in elements)
        {
            // A quarter turn to the left. A grid of 12 by 9 gives cols = 9: the top right cell
            // (11, 8) goes to (0, 11), the new top left, and the old top left (0, 8) goes to (0,
            // 0).
            int nx = cols - 1 - t.y, ny = t.x;
            t.x = nx;
            t.y = ny;
            t.gameObject.name = nx.ToString(CultureInfo.InvariantCulture) + ":" + ny.ToString(CultureInfo.InvariantCulture);
            // Big pieces are just collected here, since findTile can be relied on once all cells
            // have their new places.
            if (TileTypes.isBigFlower(t.wallType)) flowers.Add(t);
            else if (TileTypes.isBigObject(t.wallType)) objects.Add(t);
        }
        foreach (var f in flowers)
        {
            // After the turn the flower's wall record belongs one cell higher, so it moves there
            // and setFlower runs on the new cell. With no cell above, it stays where it is.
            var up = findTile(f.x, f.y + 1);
            if (up == null) continue;
            up.wallType = f.wallType;
            up.wallData = f.wallData;
            f.wallType = f.wallData = 0;
            up.setFlower();
        }
        foreach (var o in objects)
        {
            // Cells with a negative wallData are passed over, and a cell whose record has moved up
            // is given -1 as well.
            if (o.wallData < 0) continue;
            var up = findTile(o.x, o.y + 1);
            if (up == null) continue;
            up.wallType = o.wallType;
            up.wallData = o.wallData;
            o.wallType = 0;
            o.wallData = -1;
            up.setBigObject(up.wallType);
        }
        // Spawner records follow the same formula as the cells, or findSpecProb would no longer
        // match them.
        foreach (var s in specProb)
        {
            int nx = cols - 1 - s.y, ny = s.x;
            s.x = nx;
            s.y = ny;
        }
        // Columns have become rows, so the two mirror values change places; mx keeps the first
        // from being lost.
        var mx = MirrorX?.text ?? "0";
        SetText(MirrorX, MirrorY?.text ?? "0");
        SetText(MirrorY, mx);
        redraw();
        onChangeMirror();
    }

    // ---- mirror and water lines ----

    float mirrorX, mirrorY;

    public void onChangeMirror()
    {
        mirrorX = BaseUtils.toFloat(MirrorX?.text ?? "0");
        mirrorY = BaseUtils.toFloat(MirrorY?.text ?? "0");
        // The parsed numbers are written back, so the fields show what is in force. SetText raises
        // no event, so this does not call itself.
        SetText(MirrorX, mirrorX.ToString(CultureInfo.InvariantCulture));
        SetText(MirrorY, mirrorY.ToString(CultureInfo.InvariantCulture));
        LineMirrorX?.SetActive(mirrorX > 0);
        LineMirrorY?.SetActive(mirrorY > 0);
        if (gemDimentions[0] > 0 && gemDimentions[1] > 0)
        {
            // The value counts from cell centres. At a pitch of 44, 3 gives 3.5 * 44 - 5 = 149,
            // inside column 3, while 3.5 gives 171, close to the border with column 4 at 176.
            if (LineMirrorX) LineMirrorX.localPosition = new Vector3((mirrorX + 0.5f) * size - 5, -10, 0);
            if (LineMirrorY) LineMirrorY.localPosition = new Vector3(-5, (mirrorY + 0.5f) * size - 5, 0);
            // The line is 20 units longer than the grid: 9 rows of 44 give 416.
            SizeLine(LineMirrorX, 4, dimentions[1] * size + 20, new Vector2(0.5f, 0));
            SizeLine(LineMirrorY, dimentions[0] * size + 20, 4, new Vector2(0, 0.5f));
        }
        LineMirrorX?.SetAsLastSibling();
        LineMirrorY?.SetAsLastSibling();
    }

    static void SizeLine(GameObject line, float w, float h, Vector2 pivot)
    {
        var rt = line ? line.GetComponent<RectTransform>() : null;
        if (rt == null) return;
        rt.pivot = pivot;
        rt.sizeDelta = new Vector2(w, h);
    }

    /// <summary>
    /// A rounding error below 0.0001 still counts as whole; 3.5 does not.
    /// </summary>
    static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-4f;

    public void clearUnderMirrorLine()
    {
        onChangeMirror();
        if (mirrorX <= 0 && mirrorY <= 0) return;
        foreach (var t in elements)
        {
            // A line with a whole value runs through a column or row, and the cells there become
            // holes. At 3.5 it runs between two columns and takes none. 0 means no line, so column
            // 0 and row 0 cannot be cleared this way. Holes made earlier stay when the line moves.
            bool under = (mirrorX > 0 && Whole(mirrorX) && t.x == (int)MathF.Round(mirrorX))
                || (mirrorY > 0 && Whole(mirrorY) && t.y == (int)MathF.Round(mirrorY));
            if (!under) continue;
            t.type = TileTypes.NULL;
            t.UpdateElement();
        }
        LineMirrorX?.SetAsLastSibling();
        LineMirrorY?.SetAsLastSibling();
    }

    public void onChangeWater()
    {
        levelData = getLevelData();
        if (!LineWaterY) return;
        if (boardMode != ModeTypes.MODE_RAIN)
        {
            LineWaterY.SetActive(false);
            return;
        }
        LineWaterY.SetActive(true);
        var p = LineWaterY.localPosition;
        // The level counts rows from the bottom: 3 at a pitch of 44 puts the line at 132, the
        // lower edge of row 3.
        LineWaterY.localPosition = new Vector3(p.X, size * getWaterLevel(), p.Z);
        SizeLine(LineWaterY, dimentions[0] * size + 20, 4, new Vector2(0, 0.5f));
    }

    // ---- world and board mode ----

    public void onChangeMode()
    {
        // The world mark is static and also goes into the ids used by the save and the swap. The
        // cells stay as they are, so a grid built in one world can be saved in the other.
        Model.CUR_MODE = Model.CUR_MODE == ModeTypes.NIGHT ? ModeTypes.DAY : ModeTypes.NIGHT;
        ShowMode();
    }

    /// <summary>The world button's picture: the board mode's icon in the day world, the night mark in the night world.</summary>
    public string modePicture { get; private set; } = "";

    public void ShowMode()
    {
        // boardMode reads levelData, so the record must be refreshed before the picture is chosen.
        levelData = getLevelData();
        modePicture = Model.CUR_MODE == ModeTypes.NIGHT
            ? "gui/mode_" + ModeTypes.getNameMode(ModeTypes.MODE_NIGHT)
            : "gui/level_ico_" + ModeTypes.getNameMode(boardMode);
        if (mode?.targetGraphic is Image img) img.sprite = TileTypes.picture(modePicture);
        onChangeWater();
    }

    public void onShowStartVer()
    {
        // One handler serves both the open and the close button, as it flips whatever state the
        // panel has.
        if (StartVerPanel) StartVerPanel.SetActive(!StartVerPanel.activeSelf);
    }

    public void onHideEntity()
    {
        if (!BackField) return;
        var rt = BackField.GetComponent<RectTransform>();
        var crt = CrystalField ? CrystalField.GetComponent<RectTransform>() : null;
        if (rt == null) return;
        // The layer comes back to the x of CrystalField, which Centre keeps at the common offset,
        // so it lines up at once.
        rt.anchoredPosition = new Vector2(hideEntityOn ? HiddenX : crt?.anchoredPosition.X ?? 0, rt.anchoredPosition.Y);
    }

    public void onHideGems()
    {
        // The gem object is switched and the cell's type stays, so hiding gems does not alter the
        // layout.
        foreach (var t in elements)
            if (t.gem && t.type != TileTypes.NULL) t.gem.SetActive(!hideGemsOn);
    }

    public void setSelectorGem(EditorOnGemClick selected)
    {
        if (!SelectorGem || selected == null) return;
        // Under the same parent, the marker can take over the chosen gem's local position
        // unchanged.
        SelectorGem.SetParent(selected.gameObject.Parent, false);
        SelectorGem.localPosition = selected.gameObject.localPosition;
        SelectorGem.SetActive(true);
        SelectorGem.SetAsLastSibling();
    }

    // ---- paths ----

    static (int dx, int dy) Step(int pipe) => TileTypes.pipeStep(pipe);

    /// <summary>The turn shape of a pipeline cell from the direction into it and out of it; none for a pair that is no turn.</summary>
    public static int? PipeTurn(int from, int to) => TileTypes.pipeTurn(from, to);

    /// <summary>
    /// Numbers a pipeline from its start cell on, setting each cell's turn shape; stops at a cell
    /// with no pipeline, back at the start, or at a cell already visited in this walk.
    /// </summary>
    public void calcPipeline(EditorTileData tile)
    {
        if (tile == null) return;
        // Numbers go on from the start cell's own: a start at 100 makes the following cells 101,
        // 102 and so on.
        int n = tile.subEntityData + 1;
        var cur = tile;
        var seen = new HashSet<EditorTileData> { tile };
        while (true)
        {
            var (dx, dy) = Step(cur.subEntityType);
            var next = findTile(cur.x + dx, cur.y + dy);
            if (next == null || !TileTypes.isPipeline(next.subEntityType)) return;
            // The shape is set before the test for the start, so a closed ring gives its start
            // cell a turn shape too, while the start keeps its number.
            if (PipeTurn(cur.subEntityType, next.subEntityType) is int turn) next.entityData = turn;
            if (next == tile)
            {
                next.UpdateElement();
                return;
            }
            // Without this a path that runs into its own middle, and not back to the start, would
            // keep the loop going without end.
            if (!seen.Add(next)) return;
            next.subEntityData = n;
            next.UpdateElement();
            n++;
            cur = next;
        }
    }

    public const int MaxRabbitSteps = 100;

    public void calcRabbitline(EditorTileData tile)
    {
        var cur = tile;
        // The limit ends a walk that keeps finding a next cell; a null start ends it at once.
        for (int i = 0; i < MaxRabbitSteps && cur != null; i++)
        {
            EditorTileData next = null;
            // Neighbours are tried below, left, above and right, and the first that fits is taken,
            // so this order decides at a fork.
            foreach (var (dx, dy) in new[] { (0, -1), (-1, 0), (0, 1), (1, 0) })
            {
                var c = findTile(cur.x + dx, cur.y + dy);
                if (c == null || c == cur || c.subEntityType != TileTypes.RABBIT_STEP) continue;
                // The number must not fall and must stay within the same hundred. From 203, a
                // neighbour holding 203 or 250 fits and becomes 204; 202 is lower, and 310 lies in
                // another hundred.
                if (c.subEntityData < cur.subEntityData || c.subEntityData / 100 != cur.subEntityData / 100) continue;
                next = c;
                break;
            }
            if (next == null) return;
            next.subEntityData = cur.subEntityData + 1;
            next.UpdateElement();
            cur = next;
        }
    }

    public void copyTile(EditorTileData tile) => curCopyTile = tile;

    public void pasteCopyTile(EditorTileData tile)
    {
        var s = curCopyTile;
        if (s == null || tile == null) return;
        // The target keeps its own place. A spawner's drop record is not stored in the cell and is
        // not copied here; copyProb and pasteCopyProb carry it.
        tile.type = s.type;
        tile.logicType = s.logicType; tile.logicData = s.logicData;
        tile.wallType = s.wallType; tile.wallData = s.wallData;
        tile.entityData = s.entityData; tile.entityType = s.entityType;
        tile.subEntityType = s.subEntityType; tile.subEntityData = s.subEntityData;
        tile.specialType = s.specialType; tile.specialData = s.specialData;
        tile.divRType = s.divRType; tile.divRData = s.divRData; tile.divDType = s.divDType; tile.divDData = s.divDData;
        tile.specDropType = s.specDropType;
        tile.creature = s.creature;
        tile.UpdateElement();
    }

    // ---- level search ----

    /// <summary>Lists in the debug log the levels below the last day level whose layouts carry drop versions.</summary>
    public string findTile()
    {
        var result = "";
        var m = model;
        if (m == null) return result;
        // This overload searches the loaded levels, not the grid, and gives ids in the form
        // "12;15;". levelData is set along the way and stays at the last record looked at until
        // another tool refreshes it.
        foreach (var (id, layout) in m.loadedLevels)
        {
            if (layout == null) continue;
            levelData = m.getLevelData(id);
            if (Level.getLevel(levelData.Id ?? id) < Model.MAX_LEV_DAY && layout.dpr != null && layout.dpr.Count >= 1)
                result += id + ";";
        }
        EngineLog.Info("editor", "levels  " + result);
        EngineLog.Info("editor", "Конец поиска !!!!!!!!!!!!!!!!!!!!");
        Log("levels  " + result);
        return result;
    }

    // ---- drop-down lists ----

    public static string AbilityLabel(AssistantData assistant) => assistant?.AbitilyShortcut ?? "";

    public void InitializeAssistants()
    {
        editorAssistantDictionary.Clear();
        editorAssistantDictionary["Нет"] = 0;
        // Two assistants with the same label share one entry, and the later id wins.
        foreach (var (id, a) in assistants) editorAssistantDictionary[AbilityLabel(a)] = id;
        if (SelectedAssistansDropdown == null) return;
        SelectedAssistansDropdown.ClearOptions();
        SelectedAssistansDropdown.AddOptions(editorAssistantDictionary.Keys);
    }

    static void Select(Dropdown list, string text)
    {
        if (list == null) return;
        int i = list.options.FindIndex(o => o.text == text);
        // Empty text and text that is not in the list both fall back to entry 0. The second case
        // also tints the list red, so that a value without an option can be seen.
        list.SetValueWithoutNotify(string.IsNullOrEmpty(text) || i < 0 ? 0 : i);
        if (list.targetGraphic != null) list.targetGraphic.color = !string.IsNullOrEmpty(text) && i < 0 ? new Color(1, 0.3f, 0.3f) : Color.white;
        list.RefreshShownValue();
    }

    public void UpdateModeDropdown(string id) => Select(SelectedModeDropdown, string.IsNullOrEmpty(id) ? "" : ModeTypes.getNameMode(id));

    /// <summary>
    /// An id of 0 or less and an id missing from assistants both give an empty label, and so entry
    /// 0 without the red tint.
    /// </summary>
    public void UpdateAssistantDropdown(int assistantId) =>
        Select(SelectedAssistansDropdown, assistantId <= 0 ? "" : AbilityLabel(assistants.TryGetValue(assistantId, out var a) ? a : null));

    public void UpdateBoostsByLevelId(int levelId, string modelId)
    {
        boosts = new Dictionary<string, string> { [""] = "" };
        SelectedBoostDropdown?.ClearOptions();
        var options = new List<string> { "" };
        var m = model;
        foreach (var b in new[] { m?.Boost_lopatka, m?.Boost_busket, m?.Boost_hand })
        {
            // Without a model the three boosts are null and are skipped. A boost with lvl 10 is
            // offered from level 10 on.
            if (b == null || b.lvl > levelId) continue;
            var label = Translate.getText(b.ModelId);
            boosts[label] = b.ModelId;
            options.Add(label);
        }
        SelectedBoostDropdown?.AddOptions(options);
        UpdateBoostsDropdown(modelId);
    }

    /// <summary>
    /// Options are matched by translated label, so the language must be the same as when the
    /// options were built.
    /// </summary>
    public void UpdateBoostsDropdown(string modelId) =>
        Select(SelectedBoostDropdown, string.IsNullOrEmpty(modelId) ? "" : Translate.getText(modelId));

    // ---- helpers ----

    static void SetText(InputField f, string value) => f?.SetTextWithoutNotify(value);

    public void Log(string line)
    {
        if (LogText != null) LogText.text = line ?? "";
    }
}
