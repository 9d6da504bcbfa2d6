/*
 * Turns the editor's grid and input fields into a layout record and hands it to the model, a JSON
 * file and the game server. SaveLevel is the centre: it first writes the open panels back into
 * memory, then collects cells and fields, stores the result and checks it. StartClick builds on
 * that save to start a test game, while RaplaceLevel exchanges two layouts already stored. The
 * drop panel and the spawner panel each act as a buffer for one record at a time, chosen by
 * curProb or by SpecX and SpecY, so the old record must be saved before the choice changes.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Controllers;
using Engine;
using Global;
using Nookland.Map;

namespace Nookland.Edit;

// The layout record made from the grid and the panels: the save into the model, the game
// server and the editor's folder, the test play, the level swap, the drop-probability
// versions and the drop settings of single spawner cells.
public partial class EditorClickers
{
    // ---- base version and versions ----
    public Dictionary<int, float> probs = new();
    /// <summary>
    /// Kind and weight of the base version's extra drop, kept apart from probs; saveDopVer reads
    /// the pair from the panel and drawCurVer writes it back.
    /// </summary>
    public int extPrid;
    public float extPrver;
    /// <summary>
    /// Moves of the base version. The Steps field shows the moves of whichever version is open, so
    /// the base number has to be kept here meanwhile; goal1 and goal2 do the same for the goal
    /// amounts.
    /// </summary>
    public int steps;
    public int goal1, goal2;
    /// <summary>
    /// The versions besides the base one: version n sits at index n - 1. Null means that none has
    /// been stored.
    /// </summary>
    public List<DopProbSave> dopProb;
    /// <summary>
    /// The version the panel shows: -1 for the base one, 1 and up for an entry of dopProb. 0 stands
    /// for neither, and saveDopVer ignores it.
    /// </summary>
    public int curProb = -1;
    public int ver;

    // ---- spawner settings ----
    public List<SpecProbSave> specProb = new();
    /// <summary>
    /// The cell the spawner panel belongs to. -1 means no cell is chosen, which makes saveSpecProb
    /// do nothing.
    /// </summary>
    public int SpecX = -1, SpecY = -1;
    /// <summary>
    /// A reference to the copied record, not a snapshot: later edits of the source cell show up in
    /// a paste.
    /// </summary>
    public SpecProbSave curCopyProb;

    // ---- panels ----
    public InputField[] ProbText = Array.Empty<InputField>();
    /// <summary>
    /// ProbGem[i] holds the kind for the weight in ProbText[i], so the two arrays must be in the
    /// same order.
    /// </summary>
    public EditorTileData[] ProbGem = Array.Empty<EditorTileData>();
    public EditorTileData extProbGem;
    public InputField extProbText;
    public EditorTileData[] SpecGem = Array.Empty<EditorTileData>();
    public InputField[] SpecVer = Array.Empty<InputField>();
    public EditorTileData extSpecGem;
    public InputField extSpecVer, SpecMax, SpecStartTurn, SpecNextTurn;
    public Toggle SpecGlobal, ShowCount, ver0, ver1;
    public EditorTileData[] StartVerList = Array.Empty<EditorTileData>();
    public EditorGoalData[] Goals = Array.Empty<EditorGoalData>();
    public EditorGoalData[] DropLimits = Array.Empty<EditorGoalData>();

    /// <summary>The folder of the writable data folder the editor's layout files go to.</summary>
    public const string EditorFolder = "editor";
    public const string SavedToServer = " уровень сохранен на сервер";

    /// <summary>A level id the editor may store and name a file after: a level number, and "n" on the night map.</summary>
    static readonly Regex IdPattern = new("^[0-9]{1,6}n?$", RegexOptions.CultureInvariant);

    public static bool IsValidId(string id) => id != null && IdPattern.IsMatch(id);

    /// <summary>What the last save found wrong with the layout (empty when nothing).</summary>
    public List<LayoutFinding> lastFindings = new();
    /// <summary>The file the last save wrote, or none.</summary>
    public string lastFile;

    /// <summary>
    /// A field that is not set up counts as 0, so a panel with fewer fields can still be saved.
    /// </summary>
    static int Int(InputField f) => f != null ? BaseUtils.toInt(f.text) : 0;

    /// <summary>A weight as a decimal; a comma counts as the point. False when the field holds no number.</summary>
    static bool TryWeight(InputField f, out float v)
    {
        // For example "0,5" and "0.5" both give 0.5, while "1,000" gives 1, as the comma is no
        // thousands mark. Negative numbers pass, so callers test for a weight above 0 themselves.
        v = 0;
        var s = f?.text?.Trim().Replace(',', '.');
        if (string.IsNullOrEmpty(s)) return false;
        // The finite test turns away NaN and infinity, which float parsing accepts as text.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) || !float.IsFinite(v)) return false;
        return true;
    }

    static string W(float v) => BaseUtils.toString(v);

    // ---- save ----

    public void SaveClick()
    {
        // The button stays locked while the question is open, so a second click cannot raise
        // another one. Both callbacks unlock it, whatever the answer.
        if (SaveLevelBtn) SaveLevelBtn.interactable = false;
        CommonWindow.WindowsQuere.Clear();
        WindowInfo.showNoTransl("Сохранить уровень", "Вы уверены, что хотите сохранить уровень?", "Да", "Нет", yes =>
        {
            if (SaveLevelBtn) SaveLevelBtn.interactable = true;
            if (yes) SaveLevel(true);
        }, () =>
        {
            if (SaveLevelBtn) SaveLevelBtn.interactable = true;
        }, "WindowYesNo");
    }

    /// <summary>The id the grid is saved under: the file name and the world mark; none (said in the log line) when it is no level id.</summary>
    public string SaveId()
    {
        var name = (FileName?.text ?? "").Trim();
        var id = name + Model.CUR_MODE;
        // The typed name must be digits alone, since the world mark is added by the code: a
        // hand-typed "12n" could otherwise match the pattern and pass for a night level.
        if (name.Length > 0 && name.All(char.IsAsciiDigit) && IsValidId(id)) return id;
        Log(Translate.getText("editor_bad_id").Replace("@1", id));
        return null;
    }

    /// <summary>Builds the layout record from the grid and the panels and stores it; none when the file name is no level id.</summary>
    public TilesData SaveLevel(bool toServer)
    {
        var id = SaveId();
        if (id == null) return null;
        // While another version is open, the Steps and goal fields hold its numbers. Storing it
        // and drawing the base version puts the base numbers back before they are read below;
        // without this the layout would get the wrong moves and goals.
        if (curProb >= 1)
        {
            saveDopVer();
            curProb = -1;
            drawCurVer();
        }
        steps = Int(Steps);
        // The selected spawner's fields may hold edits that are not yet in specProb, so they are
        // written in before the list is used.
        saveSpecProb();
        var layout = new TilesData { tiles = elements.Select(e => e.toTile()).ToList() };
        // From 0 the numbers run 10, 110, 1110, 11110, 111110; the next, 1111110, passes the limit
        // and becomes 1, after which 20, 210 and so on follow. Two saves in a row therefore carry
        // different numbers.
        ver = ver * 10 + 10;
        if (ver >= 1000001) ver = 1;
        layout.ver = ver;
        layout.c = steps;
        layout.h = dimentions[1];
        layout.w = dimentions[0];
        layout.mx = BaseUtils.toFloat(MirrorX?.text);
        layout.my = BaseUtils.toFloat(MirrorY?.text);
        layout.wy = Int(WaterLevel);
        layout.ws = Int(WaterStep);
        layout.wd = Int(WaterDelta);
        layout.cr = Int(CrystalCnt);
        layout.boostHintData = new BoostHintData { Step = Int(HintStep), ModelId = GetSelectedBoostModelId() };
        // The drop-down gives a label, which editorAssistantDictionary turns into an id. An empty
        // list or an unknown label gives 0.
        layout.aId = SelectedAssistansDropdown != null && SelectedAssistansDropdown.value < SelectedAssistansDropdown.options.Count
            && editorAssistantDictionary.TryGetValue(SelectedAssistansDropdown.options[SelectedAssistansDropdown.value].text, out var aid) ? aid : 0;
        layout.mode = ModeTypes.getShortMode(SelectedModeDropdown != null && SelectedModeDropdown.value < SelectedModeDropdown.options.Count
            ? SelectedModeDropdown.options[SelectedModeDropdown.value].text : "");
        // The copy made by New is dropped, or getLevelData would go on answering with it. The
        // chosen board mode is then set on the model's record for the level in FileName.
        workingCopy = null;
        levelData = model?.getLevelData(BaseUtils.toInt(FileName?.text), Model.CUR_MODE) ?? new LevelData();
        levelData.Mode = layout.mode;
        layout.sc = Scores.Select(Int).ToList();
        // Version -1 makes saveDopVer take its first branch and refresh probs and the extra drop,
        // which the next lines read.
        curProb = -1;
        saveDopVer();
        // Keys and Values list their entries in the same order, so prid[i] and prv[i] belong
        // together; sorting one of them would break the pairs.
        layout.prid = probs.Keys.ToList();
        layout.prv = probs.Values.ToList();
        layout.eprid = extPrid;
        layout.eprv = extPrver;
        layout.dpr = dopProb;
        layout.stver = StartVerList.Where(c => c != null && c.type > 0).Select(c => c.type).ToList();
        // specProb can hold records for cells that were removed or are no special spawners any
        // more. They are left out of the layout but stay in the list, so a cell turned back into a
        // spawner finds its settings again.
        layout.spr = specProb.Where(s => findTile(s.x, s.y) is { } t && t.logicType == TileTypes.SPECIAL_SPAWNER).ToList();
        // The list has two entries in any case: a missing slot becomes a goal of 0 and 0, so the
        // positions stay fixed.
        layout.goals = new List<GoalSave> { GoalOf(Goals, 0), GoalOf(Goals, 1) };
        layout.drplmt = new List<GoalSave> { GoalOf(DropLimits, 0) };
        var json = layout.toJson(true);
        model?.setLevel(id, layout);
        WriteFile(id, json);
        // The check comes after storing, so a layout with findings is saved all the same.
        // StartClick reads lastFindings to decide whether the level may be played.
        lastFindings = LayoutChecker.check(layout);
        if (lastFindings.Count > 0)
        {
            foreach (var f in lastFindings) log.warning("Layout " + id + ": " + f);
            Log(Translate.getText("editor_findings").Replace("@1", lastFindings.Count.ToString(CultureInfo.InvariantCulture)) + " " + lastFindings[0]);
        }
        else Log(Translate.getText("editor_saved").Replace("@1", id));
        if (toServer)
            Queries.saveLevel(id, json, _ =>
            {
                // The editor may be gone by the time the server answers.
                if (this) Log(id + SavedToServer);
            }, _ => { });
        return layout;
    }

    static GoalSave GoalOf(EditorGoalData[] slots, int i) => i < slots.Length && slots[i] != null ? slots[i].getGoalSave() : new GoalSave(0, 0);

    /// <summary>Writes the layout as "editor/&lt;id&gt;.json" of the writable data folder, never half-written.</summary>
    void WriteFile(string id, string json)
    {
        // The id becomes the file name, so it has to match the pattern of digits and an optional
        // "n".
        if (!IsValidId(id)) return;
        var path = Path.Combine(Storage.PersistentPath, EditorFolder, id + ".json");
        try
        {
            Storage.WriteAllBytesAtomic(path, new UTF8Encoding(false).GetBytes(json), keepBackup: true);
            lastFile = path;
            log.info("Layout written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write does not stop the save: the model already has the layout, and the
            // server still gets it when asked. Null keeps lastFile from pointing at an older file.
            lastFile = null;
            log.error("Layout not written: " + path + " : " + e.Message);
            Log(Translate.getText("editor_not_written").Replace("@1", path));
        }
    }

    /// <summary>The model id of the chosen hint boost; "" for an option without one.</summary>
    public string GetSelectedBoostModelId()
    {
        var list = SelectedBoostDropdown;
        // An empty list has no valid value, which the range test catches before options is
        // indexed. The label is then looked up in boosts, so boosts must come from the same
        // UpdateBoostsByLevelId call as the options.
        if (list == null || list.value >= list.options.Count) return "";
        return boosts.TryGetValue(list.options[list.value].text ?? "", out var id) ? id ?? "" : "";
    }

    // ---- test play ----

    public void StartClick()
    {
        // A trial goes to the model and the editor's folder; false keeps it from being sent to the
        // server.
        var layout = SaveLevel(false);
        if (layout == null) return;
        Main.StopSceneCoroutine();
        // SaveLevel has just refreshed lastFindings. One finding is enough to refuse the game, and
        // the first is shown as the reason.
        if (lastFindings.Count > 0)
        {
            WindowInfo.show(Translate.getText("information"), Translate.getText("editor_cannot_play") + "\n" + lastFindings[0],
                "", Translate.getText("ok"), null, "WindowInfo", null, null);
            return;
        }
        if (User.instance.getEnergy() < 1)
        {
            WindowInfo.showTransl("information", "no_energy", "buy",
                _ => WindowBuyEnergy.show(model?.getItemData("energy_refill"), null, null), "WindowInfo", null, null);
            return;
        }
        int number = BaseUtils.toInt(FileName?.text);
        MainController.currentLevel = number;
        // Start puts this number in the level field the next time the editor opens, so the tester
        // comes back to the same level.
        Model.EDITOR_LEVEL = number;
        // Editor mode ends inside the answer callback, so a failed request leaves the editor as it
        // is.
        Queries.mapStart(Level.getLevelId(number), new List<ItemData>(), answer =>
        {
            if (Main.Instance != null) Main.Instance.editorMode = false;
            User.instance.update(answer);
            Main.mainController?.startLevel(() => GameLogic.Instance.gameStart());
        }, _ => { });
    }

    // ---- level swap ----

    public void onRaplceLevel()
    {
        if (ReplaceLevel) ReplaceLevel.interactable = false;
        CommonWindow.WindowsQuere.Clear();
        WindowInfo.showNoTransl("Поменять уровни", "Вы уверены, что хотите поменять уровни между собой?", "Да", "Нет", yes =>
        {
            if (ReplaceLevel) ReplaceLevel.interactable = true;
            if (yes) RaplaceLevel();
        }, () =>
        {
            if (ReplaceLevel) ReplaceLevel.interactable = true;
        }, "WindowYesNo");
    }

    /// <summary>Exchanges the stored layouts of the level in LevelId and the one in FileName; refused when either has none.</summary>
    public bool RaplaceLevel()
    {
        var m = model;
        // Both ids take the current world's mark, so the swap stays within one world.
        var idA = (LevelId?.text ?? "").Trim() + Model.CUR_MODE;
        var idB = (FileName?.text ?? "").Trim() + Model.CUR_MODE;
        if (m == null || !IsValidId(idA) || !IsValidId(idB))
        {
            Log(Translate.getText("editor_bad_id").Replace("@1", IsValidId(idA) ? idB : idA));
            return false;
        }
        // Both layouts are read before either is stored. Reading a after idA was overwritten would
        // put b in both places.
        var a = m.getLevel(BaseUtils.toInt(LevelId.text), Model.CUR_MODE);
        var b = m.getLevel(BaseUtils.toInt(FileName.text), Model.CUR_MODE);
        if (a == null || b == null)
        {
            Log(Translate.getText("editor_no_layout").Replace("@1", a == null ? idA : idB));
            return false;
        }
        Store(idA, b);
        Store(idB, a);
        // This empties the grid, so cells not yet saved are lost with a successful swap.
        EditClick();
        return true;
    }

    void Store(string id, TilesData layout)
    {
        // The model is changed first and the server told afterwards; a swap writes no file in the
        // editor's folder.
        var m = model;
        m?.setLevel(id, layout);
        Queries.saveLevel(id, layout.toJson(true), _ =>
        {
            EngineLog.Info("editor", id + SavedToServer);
            if (this) Log(id + SavedToServer);
        }, _ => { });
    }

    // ---- drop-probability versions ----

    public void selectVer()
    {
        // ver0 asks for the base version and wins when both are on, ver1 asks for version 1, and
        // with neither the current one stays.
        int target = ver0 != null && ver0.isOn ? -1 : ver1 != null && ver1.isOn ? 1 : curProb;
        if (target == curProb) return;
        // saveDopVer writes to the version curProb names, so it must run before curProb moves;
        // afterwards the old fields would overwrite the new version.
        saveDopVer();
        curProb = target;
        drawCurVer();
    }

    /// <summary>The weighted slots in order: kind and weight of each slot whose weight is above 0 and whose kind is set.</summary>
    List<(int kind, float weight)> Weighted()
    {
        var list = new List<(int, float)>();
        for (int i = 0; i < ProbText.Length && i < ProbGem.Length; i++)
        {
            // Skipped slots leave no gap: if slots 0 and 2 are filled, they come back as entries 0
            // and 1 and are drawn there the next time.
            if (!TryWeight(ProbText[i], out var v) || v <= 0) continue;
            int kind = ProbGem[i]?.type ?? 0;
            if (kind <= 0) continue;
            list.Add((kind, v));
        }
        return list;
    }

    int Need(int slot) => slot < Goals.Length && Goals[slot]?.goalNeed != null ? Int(Goals[slot].goalNeed) : 0;

    public void saveDopVer()
    {
        if (curProb == -1)
        {
            // On a panel without weight fields, probs keeps its former content.
            if (ProbText.Length > 0)
            {
                probs = new Dictionary<int, float>();
                // two slots of one kind: the first keeps its place, the later weight wins
                foreach (var (kind, w) in Weighted()) probs[kind] = w;
            }
            extPrid = extProbGem?.specDropType ?? 0;
            extPrver = TryWeight(extProbText, out var e) ? e : 0;
            steps = Int(Steps);
            goal1 = Need(0);
            goal2 = Need(1);
            return;
        }
        if (curProb < 1) return;
        var slots = Weighted();
        // With no usable slot, a version stored earlier stays as it was.
        if (slots.Count == 0) return;
        var v = new DopProbSave
        {
            prid = slots.Select(s => s.kind).ToList(),
            prv = slots.Select(s => s.weight).ToList(),
            eprid = extProbGem?.specDropType ?? 0,
            eprv = TryWeight(extProbText, out var ev) ? ev : 0,
            s = Int(Steps),
            g1 = Need(0),
            g2 = Need(1),
        };
        // The list is padded with blank entries until index curProb - 1 exists: for version 3 and
        // a list of one, two are added and index 2 is set. drawCurVer shows a blank entry as
        // zeros.
        if (dopProb == null || dopProb.Count == 0) dopProb = new List<DopProbSave> { new() };
        while (dopProb.Count < curProb) dopProb.Add(new DopProbSave());
        dopProb[curProb - 1] = v;
    }

    void FillSlots(IReadOnlyList<int> kinds, IReadOnlyList<float> weights)
    {
        for (int i = 0; i < ProbText.Length; i++)
        {
            bool has = i < kinds.Count;
            // A kind without a weight gets 0, and slots beyond the list are blanked, so nothing of
            // the version shown before remains.
            SetText(ProbText[i], has ? W(i < weights.Count ? weights[i] : 0) : "0");
            if (i < ProbGem.Length && ProbGem[i] != null)
            {
                ProbGem[i].type = has ? kinds[i] : 0;
                ProbGem[i].UpdateElement();
            }
        }
    }

    void SetNeeds(int a, int b)
    {
        if (Goals.Length > 0 && Goals[0]?.goalNeed != null) SetText(Goals[0].goalNeed, a.ToString(CultureInfo.InvariantCulture));
        if (Goals.Length > 1 && Goals[1]?.goalNeed != null) SetText(Goals[1].goalNeed, b.ToString(CultureInfo.InvariantCulture));
    }

    void SetExtra(int kind, float weight)
    {
        if (extProbGem != null)
        {
            extProbGem.specDropType = kind;
            extProbGem.UpdateElement();
        }
        SetText(extProbText, W(weight));
    }

    public void drawCurVer()
    {
        if (curProb == -1)
        {
            SetText(Steps, steps.ToString(CultureInfo.InvariantCulture));
            SetNeeds(goal1, goal2);
            FillSlots(probs.Keys.ToList(), probs.Values.ToList());
            SetExtra(extPrid, extPrver);
            return;
        }
        // Null stands for a version that was not stored yet; like an entry without kinds, it is
        // drawn as zeros.
        var v = dopProb != null && curProb >= 1 && curProb - 1 < dopProb.Count ? dopProb[curProb - 1] : null;
        if (v != null && v.prid != null && v.prid.Count > 0)
        {
            FillSlots(v.prid, v.prv ?? new List<float>());
            SetExtra(v.eprid, v.eprv);
            SetText(Steps, v.s.ToString(CultureInfo.InvariantCulture));
            SetNeeds(v.g1, v.g2);
        }
        else
        {
            FillSlots(Array.Empty<int>(), Array.Empty<float>());
            SetExtra(0, 0);
            SetText(Steps, "0");
            SetNeeds(0, 0);
        }
    }

    /// <summary>
    /// Puts the base weights into the slots while curProb stays, so they serve as a starting point
    /// for the open version. Moves, goals and the extra drop are not touched.
    /// </summary>
    public void setBaseVer() => FillSlots(probs.Keys.ToList(), probs.Values.ToList());

    // ---- spawner settings ----

    public void selectSpecProb(EditorTileData tile)
    {
        if (tile == null) return;
        // The panel is still tied to the old cell here; saving after SpecX and SpecY change would
        // give its numbers to the new one.
        saveSpecProb();
        SpecX = tile.x;
        SpecY = tile.y;
        if (SelectorTile)
        {
            SelectorTile.SetActive(true);
            // With a pitch of 40, cell (2, 3) has its centre at (100, 140). The marker is 4 units
            // larger than the pitch, so its rim shows around the cell.
            SelectorTile.localPosition = new System.Numerics.Vector3(size * (tile.x + 0.5f), size * (tile.y + 0.5f), 0);
            var rt = SelectorTile.GetComponent<RectTransform>();
            if (rt != null) rt.sizeDelta = new System.Numerics.Vector2(size + 4, size + 4);
            SelectorTile.SetAsLastSibling();
        }
        // Zeros go in first, because a cell without a record would otherwise show the last cell's
        // numbers and have them saved as its own.
        setNullSpecProb();
        if (tile.logicType == TileTypes.SPECIAL_SPAWNER && findSpecProb(tile.x, tile.y) is { } s) setSpecProb(s);
    }

    /// <summary>Resets the spawner panel and forgets the selected cell (New).</summary>
    void resetSpecPanel()
    {
        // The cell is forgotten without saving: New has just replaced specProb with an empty list,
        // and a save here would put an old record into it.
        SpecX = SpecY = -1;
        SelectorTile?.SetActive(false);
        setNullSpecProb();
    }

    public void setNullSpecProb()
    {
        foreach (var f in SpecVer) SetText(f, "0");
        foreach (var g in SpecGem)
        {
            if (g == null) continue;
            g.type = 0;
            g.UpdateElement();
        }
        SetText(SpecMax, "0");
        SetText(SpecStartTurn, "0");
        SetText(SpecNextTurn, "0");
        SpecGlobal?.SetIsOnWithoutNotify(false);
        if (extSpecGem != null)
        {
            extSpecGem.specDropType = 0;
            extSpecGem.UpdateElement();
        }
        SetText(extSpecVer, "0");
    }

    public void setSpecProb(SpecProbSave s)
    {
        if (s == null) return;
        if (SpecVer.Length > 0) SetText(SpecVer[0], W(s.v));
        if (SpecVer.Length > 1) SetText(SpecVer[1], W(s.v2));
        if (SpecGem.Length > 0 && SpecGem[0] != null) { SpecGem[0].type = s.id; SpecGem[0].typeData = s.typeData; SpecGem[0].UpdateElement(); }
        if (SpecGem.Length > 1 && SpecGem[1] != null) { SpecGem[1].type = s.id2; SpecGem[1].typeData = s.typeData2; SpecGem[1].UpdateElement(); }
        SetText(SpecMax, s.max.ToString(CultureInfo.InvariantCulture));
        SetText(SpecStartTurn, s.st.ToString(CultureInfo.InvariantCulture));
        SetText(SpecNextTurn, s.nt.ToString(CultureInfo.InvariantCulture));
        SpecGlobal?.SetIsOnWithoutNotify(s.gl);
        ShowCount?.SetIsOnWithoutNotify(s.nsh);
        SetText(extSpecVer, W(s.ev));
        if (extSpecGem != null)
        {
            extSpecGem.specDropType = s.eid;
            extSpecGem.UpdateElement();
        }
    }

    public void saveSpecProb()
    {
        if (SpecX < 0 || SpecY < 0) return;
        float v1 = 0, v2 = 0, ev = 0;
        // Fields that exist must all hold a number; missing ones count as 0. One unreadable field
        // leaves the stored record unchanged, so half-typed input cannot wipe it.
        bool parsed = (SpecVer.Length < 1 || TryWeight(SpecVer[0], out v1)) && (SpecVer.Length < 2 || TryWeight(SpecVer[1], out v2))
            && (extSpecVer == null || TryWeight(extSpecVer, out ev));
        if (parsed)
        {
            int k1 = SpecGem.Length > 0 ? SpecGem[0]?.type ?? 0 : 0, k2 = SpecGem.Length > 1 ? SpecGem[1]?.type ?? 0 : 0;
            int eid = extSpecGem?.specDropType ?? 0;
            var existing = findSpecProb(SpecX, SpecY);
            // A record is kept when at least one pair has both weight and kind above 0; weight 5
            // with kind 0 does not count. With no such pair an existing record is removed, which
            // is how a cell's settings are deleted.
            if ((v1 > 0 && k1 > 0) || (v2 > 0 && k2 > 0) || (ev > 0 && eid > 0))
            {
                var s = existing;
                if (s == null)
                {
                    s = new SpecProbSave { x = SpecX, y = SpecY };
                    specProb.Add(s);
                }
                s.id = k1;
                s.typeData = SpecGem.Length > 0 ? SpecGem[0]?.typeData ?? 0 : 0;
                s.v = v1;
                s.id2 = k2;
                s.typeData2 = SpecGem.Length > 1 ? SpecGem[1]?.typeData ?? 0 : 0;
                s.v2 = v2;
                s.max = Int(SpecMax);
                s.nsh = ShowCount != null && ShowCount.isOn;
                s.st = Int(SpecStartTurn);
                s.nt = Int(SpecNextTurn);
                s.gl = SpecGlobal != null && SpecGlobal.isOn;
                s.eid = eid;
                s.ev = ev;
            }
            else if (existing != null) specProb.Remove(existing);
        }
        updateTile(SpecX, SpecY);
    }

    /// <summary>
    /// The first match counts. saveSpecProb adds a record just when this finds none, which keeps a
    /// cell from getting two.
    /// </summary>
    public SpecProbSave findSpecProb(int x, int y) => specProb.FirstOrDefault(s => s.x == x && s.y == y);

    public bool isSpecProb(EditorTileData tile) =>
        tile != null && tile.logicType == TileTypes.SPECIAL_SPAWNER && findSpecProb(tile.x, tile.y) != null;

    public void copyProb(EditorTileData tile)
    {
        if (isSpecProb(tile)) curCopyProb = findSpecProb(tile.x, tile.y);
    }

    public void pasteCopyProb(EditorTileData tile)
    {
        // The copy lands in the panel, not in the list; it becomes a record when saveSpecProb next
        // runs for the selected cell.
        if (tile != null && tile.logicType == TileTypes.SPECIAL_SPAWNER && curCopyProb != null) setSpecProb(curCopyProb);
    }

    // ---- goals ----

    public void goalVlueChanged()
    {
        // The amount of a crystal goal doubles as the layout's crystal count, so it is copied into
        // that field. When both goals ask for crystals, the second amount stays.
        if (Goals.Length > 0 && Goals[0] != null && Goals[0].goal == TileTypes.GOAL_CRYSTAL) SetText(CrystalCnt, Goals[0].goalNeed?.text ?? "0");
        if (Goals.Length > 1 && Goals[1] != null && Goals[1].goal == TileTypes.GOAL_CRYSTAL) SetText(CrystalCnt, Goals[1].goalNeed?.text ?? "0");
    }
}
