/*
 * Tests the level editor apart from the rest of the game: its board, brushes, pictures and saved
 * layouts. EditorTests.Open clears the brush, picks the day world, builds the screen and runs two
 * frames; EditorSaveTests starts from the same call. Tests that need a board press NewClick first,
 * then change cells or text fields directly, call the editor and read back the cells, the layout
 * or the log. The brush is static and outlives a screen, so both Dispose methods reset it before
 * they close the scope. EditorPictureNameTests needs no screen and looks for picture files on
 * disk.
 */
using Engine;
using Game.Tests.App;
using Nookland;
using Nookland.Edit;

namespace Game.Tests.Editor;

/// <summary>The level editor's grid, painting, pictures and save on its own screen, without the rest of the game.</summary>
public class EditorTests : IDisposable
{
    /// <summary>
    /// Created by its initializer, so it already exists when the constructor hands it to Open,
    /// which runs frames on it.
    /// </summary>
    readonly GameScope scope = new();
    readonly EditorClickers ed;

    public EditorTests() => ed = Open(scope);

    /// <summary>The editor's screen on its own, on the day world with a fresh brush.</summary>
    public static EditorClickers Open(GameScope scope)
    {
        // The brush is static: without this, a piece or wall chosen by an earlier test would still
        // be painted here.
        EditorOnGemClick.ResetBrush();
        Model.CUR_MODE = ModeTypes.DAY;
        Model.EDITOR_LEVEL = -1;
        var ed = EditorScene.Build();
        scope.Frames(2);
        return ed;
    }

    /// <summary>
    /// Puts the static brush and world back, since the night map test leaves CUR_MODE at NIGHT.
    /// </summary>
    public void Dispose()
    {
        EditorOnGemClick.ResetBrush();
        Model.CUR_MODE = ModeTypes.DAY;
        scope.Dispose();
    }

    /// <summary>
    /// Throws with the coordinates instead of returning null, so a wrong cell fails at once. A test
    /// that expects a cell to be gone calls findTile itself.
    /// </summary>
    EditorTileData At(int x, int y) => ed.findTile(x, y) ?? throw new InvalidOperationException($"no cell {x},{y}");

    /// <summary>
    /// Selects a brush the way a palette item does. The choice lands in static fields of
    /// EditorOnGemClick, so it lasts after the item, and a second call builds on the first instead
    /// of starting over.
    /// </summary>
    void Brush(Action<EditorOnGemClick> set)
    {
        var go = new GameObject("brush");
        var item = go.AddComponent<EditorOnGemClick>();
        item.parent = ed;
        set(item);
        item.select();
    }

    [Fact]
    public void NewMakesA12By9DayBoardOfRandomGemsWithSpawnersOnTheTopRowOnly()
    {
        ed.NewClick();
        Assert.Equal(108, ed.elements.Count);
        Assert.All(ed.elements, t => Assert.Equal(TileTypes.GEM_ANY, t.type));
        var spawners = ed.elements.Where(t => t.logicType == TileTypes.SPECIAL_SPAWNER).ToList();
        Assert.Equal(12, spawners.Count);
        // Rows count from 0, so the top one of nine is y = 8.
        Assert.All(spawners, t => Assert.Equal(8, t.y));
        Assert.Equal(new[] { 12, 9 }, ed.dimentions);
    }

    /// <summary>
    /// The second value names the expected place: a comma list of full rows, "x0" for the column x
    /// = 0, or nothing for no spawners at all.
    /// </summary>
    [Theory]
    [InlineData("r", "0,8")]
    [InlineData("w", "x0")]
    [InlineData("n", "")]
    [InlineData("d", "8")]
    public void SpawnersFollowTheBoardMode(string mode, string where)
    {
        ed.NewClick();
        // NewClick has already put spawners on the top row. They are wiped so that the count below
        // holds only what initSpawn sets for the new mode.
        foreach (var t in ed.elements) t.logicType = 0;
        ed.levelData.Mode = mode;
        foreach (var t in ed.elements) ed.initSpawn(t);
        var got = ed.elements.Where(t => t.logicType == TileTypes.SPECIAL_SPAWNER).ToList();
        if (where == "") Assert.Empty(got);
        else if (where == "x0") Assert.True(got.Count == 9 && got.All(t => t.x == 0));
        else
        {
            var rows = where.Split(',').Select(int.Parse).ToHashSet();
            // Mode "r" must give 12 × 2 = 24 spawners. With the row check below, this rules out a
            // half-filled row as well as a stray cell.
            Assert.Equal(12 * rows.Count, got.Count);
            Assert.All(got, t => Assert.Contains(t.y, rows));
        }
    }

    [Fact]
    public void RotateTurnsTheBoardAQuarter()
    {
        ed.NewClick();
        At(0, 0).type = 1;
        At(0, 8).type = 2;
        ed.MirrorX.text = "3";
        ed.RotateClick();
        Assert.Equal(new[] { 9, 12 }, ed.dimentions);
        // The turn takes (x, y) to (8 - y, x): the corner (0, 0) goes to (8, 0) and (0, 8) goes to
        // (0, 0).
        Assert.Equal(1, At(8, 0).type);
        Assert.Equal(2, At(0, 0).type);
        // The mirror line turns with the board: x = 3 becomes y = 3, and the old axis falls back
        // to 0.
        Assert.Equal("3", ed.MirrorY.text);
        Assert.Equal("0", ed.MirrorX.text);
        Assert.Equal(108, ed.elements.Count);
    }

    /// <summary>
    /// A whole number lies on a column, whose 9 cells become holes. A half lies between two columns
    /// and touches no cell.
    /// </summary>
    [Theory]
    [InlineData("5", 9)]
    [InlineData("5,5", 0)]
    [InlineData("5.5", 0)]
    public void WholeMirrorLinesMakeHoles(string mirror, int holes)
    {
        ed.NewClick();
        ed.MirrorX.text = mirror;
        ed.clearUnderMirrorLine();
        var got = ed.elements.Where(t => t.type == TileTypes.NULL).ToList();
        Assert.Equal(holes, got.Count);
        Assert.All(got, t => Assert.Equal(5, t.x));
        // A decimal comma is accepted, and the field is rewritten with a point.
        if (mirror.Contains(',')) Assert.Equal("5.5", ed.MirrorX.text);
    }

    [Fact]
    public void ResizingAddsAndRemovesOnEachSide()
    {
        ed.NewClick();
        // The same special layer is put on the top row and on the row under it, to show that
        // adding a row clears it only on the row that stops being the top.
        At(3, 8).specialType = 4;
        At(3, 7).specialType = 4;
        ed.ChangeRow(1);
        // One more row of 12 cells: 108 + 12 = 120, and the new row is y = 9.
        Assert.Equal(120, ed.elements.Count);
        Assert.All(ed.elements.Where(t => t.y == 9), t => Assert.Equal(TileTypes.SPECIAL_SPAWNER, t.logicType));
        // the former top row keeps its spawners and loses its special layer
        Assert.Equal(0, At(3, 8).specialType);
        Assert.Equal(TileTypes.SPECIAL_SPAWNER, At(3, 8).logicType);
        Assert.Equal(4, At(3, 7).specialType);
        ed.ChangeColLeft(-1);
        Assert.Equal(11, ed.dimentions[0]);
        // The column goes from the left, yet it is the index 11 that disappears: the remaining
        // columns are numbered 0 to 10 again. 120 - 10 leaves 110 cells.
        Assert.Null(ed.findTile(11, 0));
        Assert.Equal(110, ed.elements.Count);
    }

    [Fact]
    public void AButterflyPaintedOnItsOwnKindTurns()
    {
        ed.NewClick();
        Brush(b => { b.Type = 111; b.spriteName = "chips/bat_1"; });
        var cell = At(2, 2);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            cell.click(false, false, false);
            seen.Add(cell.type);
        }
        // The first click paints the chosen kind; each later one finds its own kind and steps on,
        // going back from 114 to 111.
        Assert.Equal(new[] { 111, 112, 113, 114, 111 }, seen);
    }

    [Fact]
    public void AColourBombBrushCyclesThroughTheBombKinds()
    {
        ed.NewClick();
        // Order matters: the entity 33 is the base and the 11 chosen next modifies it, giving 331.
        // A modifier without a base changes nothing, as a later test shows.
        Brush(b => { b.isEntity = true; b.Type = 33; });
        Brush(b => b.Type = 11);
        Assert.Equal(331, EditorOnGemClick.CurrentType);
        var cell = At(1, 1);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            cell.click(false, false, false);
            seen.Add(cell.type);
        }
        // The cycle is not a plain count: it jumps from 332 to 337.
        Assert.Equal(new[] { 331, 332, 337, 338, 331 }, seen);
    }

    [Fact]
    public void AWormBrushCountsItsLengthDown()
    {
        ed.NewClick();
        Brush(b => b.Type = 212);
        var cell = At(4, 4);
        cell.type = 0;
        cell.typeData = 0;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            cell.paint();
            seen.Add(cell.typeData);
        }
        // The length starts at 3 and goes back to 3 after 1, so painting never gives a worm of
        // length 0.
        Assert.Equal(new[] { 3, 2, 1, 3 }, seen);
    }

    [Fact]
    public void AModifierBeforeAnyBaseChangesNothing()
    {
        // One refused item must leave all three parts of the brush at their reset value -1, its
        // wall and goal included. No board is needed, as no cell is painted.
        Brush(b => { b.Type = 17; b.wallType = 3; b.goal = 5; });
        Assert.Equal(-1, EditorOnGemClick.CurrentType);
        Assert.Equal(-1, EditorOnGemClick.CurrentWallType);
        Assert.Equal(-1, EditorOnGemClick.CurrentGoalType);
    }

    [Fact]
    public void ControlPicksThePieceAndKeepsTheWallBrush()
    {
        ed.NewClick();
        Brush(b => { b.wallType = 3; b.wallData = 2; });
        At(0, 0).type = 5;
        // The second argument is the control key: the cell's piece goes into the brush and the
        // cell is not painted.
        At(0, 0).click(false, true, false);
        Assert.Equal(5, EditorOnGemClick.CurrentType);
        At(1, 0).click(false, false, false);
        Assert.Equal(3, At(1, 0).wallType);
        // The picked 5 does not reach this cell: while a wall is in the brush, a click lays the
        // wall and leaves the piece alone.
        Assert.Equal(TileTypes.GEM_ANY, At(1, 0).type);
    }

    /// <summary>
    /// 91 and 92 draw each other's picture on purpose of this table, so the crossed pair must stay
    /// crossed.
    /// </summary>
    [Theory]
    [InlineData(91, "chips/ie-92")]
    [InlineData(92, "chips/ie-91")]
    [InlineData(93, "chips/ie-93")]
    [InlineData(900, "chips/ie-900")]
    [InlineData(-1, "chips/null")]
    [InlineData(143, "chips/bat_4")]
    public void PiecesDrawTheirPictures(int type, string picture)
    {
        ed.NewClick();
        var cell = At(0, 0);
        cell.type = type;
        // gemPicture is read only after this call, because the test sets the type directly and not
        // by painting.
        cell.UpdateElement();
        Assert.Equal(picture, cell.gemPicture);
    }

    [Fact]
    public void AWormDrawnWithLength0IsSavedWith3()
    {
        ed.NewClick();
        var cell = At(0, 0);
        cell.type = 213;
        cell.typeData = 0;
        cell.UpdateElement();
        Assert.Equal(3, cell.toTile().td);
    }

    [Fact]
    public void TheSaveCounterRunsUpAndWraps()
    {
        ed.NewClick();
        var seen = new List<int>();
        for (int i = 0; i < 7; i++) seen.Add(ed.SaveLevel(false).ver);
        // Seven saves are needed to see the whole turn: after 111110 the counter drops to 1, and
        // the next run starts at 20, not at 10.
        Assert.Equal(new[] { 10, 110, 1110, 11110, 111110, 1, 20 }, seen);
    }

    [Fact]
    public void NewAndSaveOnTheNightMapWriteADefaultLayoutTheCheckerAccepts()
    {
        // Set before NewClick and SaveLevel, since the world decides the file's suffix: "57" is
        // written as 57n.json.
        Model.CUR_MODE = ModeTypes.NIGHT;
        ed.FileName.text = "57";
        ed.NewClick();
        var layout = ed.SaveLevel(false);
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, layout.prid);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f }, layout.prv);
        Assert.Equal(30, layout.c);
        Assert.Equal(new[] { 1000, 5000, 8000 }, layout.sc);
        Assert.Equal(new[] { (3, 10), (0, 0) }, layout.goals.Select(g => (g.goal, g.count)));
        Assert.Equal(new[] { (0, 0) }, layout.drplmt.Select(g => (g.goal, g.count)));
        Assert.Empty(layout.stver);
        Assert.Equal("d", layout.mode);
        var file = Path.Combine(Storage.PersistentPath, EditorClickers.EditorFolder, "57n.json");
        Assert.Equal(file, ed.lastFile);
        // Reads the file back from disk, so the check covers the written text and not just the
        // layout in memory.
        Assert.Empty(LayoutChecker.checkJson(File.ReadAllText(file)));
        Assert.Empty(ed.lastFindings);
    }

    /// <summary>
    /// Only digits pass. Even "5n" is refused, although a night file bears that suffix: the save
    /// adds it itself.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("5n")]
    public void AFileNameThatIsNoLevelIdIsRefused(string name)
    {
        ed.NewClick();
        ed.FileName.text = name;
        Assert.Null(ed.SaveLevel(false));
        Assert.Contains("editor_bad_id", ed.LogText.text);
        // The refusal must come before the folder is made. This holds only while the storage
        // starts without that folder.
        Assert.False(Directory.Exists(Path.Combine(Storage.PersistentPath, EditorClickers.EditorFolder)));
    }

    [Fact]
    public void ALayoutWithFindingsIsKeptAndTheFindingLogged()
    {
        ed.NewClick();
        // A board without spawners is enough to give a finding. Findings are reported but do not
        // stop the save, which still returns its layout.
        foreach (var t in ed.elements) t.logicType = 0;
        var layout = ed.SaveLevel(false);
        Assert.NotNull(layout);
        Assert.NotEmpty(ed.lastFindings);
        Assert.Contains(ed.lastFindings[0].ToString(), ed.LogText.text);
    }

    [Fact]
    public void AHintBoostOptionWithoutAModelIdSavesEmpty()
    {
        ed.NewClick();
        ed.SelectedBoostDropdown.ClearOptions();
        ed.SelectedBoostDropdown.AddOptions(new[] { "", "set in the scene" });
        ed.SelectedBoostDropdown.value = 1;
        // The option's visible text must not slip into the save as if it were a model id.
        Assert.Equal("", ed.SaveLevel(false).boostHintData.ModelId);
    }

    [Fact]
    public void APipelineThatRunsBackIntoItselfStops()
    {
        ed.NewClick();
        // a ring entered from a tail: (0,0) → (1,0) → (2,0) ↑ (2,1) ← (1,1) ↓ (1,0) again
        (int x, int y, int pipe)[] path = { (0, 0, 10), (1, 0, 10), (2, 0, 13), (2, 1, 12), (1, 1, 11) };
        foreach (var (x, y, p) in path) At(x, y).subEntityType = p;
        ed.calcPipeline(At(0, 0));
        // The start is skipped and the others are numbered by their distance from it. (1, 1) leads
        // back to (1, 0), which must keep its 1 and not become 5; a walk without that stop would
        // go round for ever.
        Assert.Equal(new[] { 1, 2, 3, 4 }, path.Skip(1).Select(p => At(p.x, p.y).subEntityData));
    }

    [Fact]
    public void SecondVersionWithoutWeightsIsNotStored()
    {
        ed.NewClick();
        ed.curProb = 1;
        // With every weight at 0 there is nothing to choose from, so no second version is stored.
        // One weight above 0 is enough, and "2,5" is read as 2.5.
        foreach (var f in ed.ProbText) f.text = "0";
        ed.saveDopVer();
        Assert.Null(ed.dopProb);
        ed.ProbText[0].text = "2,5";
        ed.ProbGem[0].type = 4;
        ed.saveDopVer();
        Assert.Equal(2.5f, Assert.Single(ed.dopProb).prv[0]);
    }
}

/// <summary>What the save keeps of the spawner settings, the goal slots and the level swap.</summary>
public class EditorSaveTests : IDisposable
{
    readonly GameScope scope = new();
    readonly EditorClickers ed;

    public EditorSaveTests()
    {
        ed = EditorTests.Open(scope);
        ed.NewClick();
    }

    /// <summary>
    /// The world needs no reset here: Open sets DAY and no test of this class changes it.
    /// </summary>
    public void Dispose()
    {
        EditorOnGemClick.ResetBrush();
        scope.Dispose();
    }

    [Fact]
    public void OnlySpawnerSettingsOfSpawnerCellsInsideTheGridAreSaved()
    {
        // One entry to keep and two to drop: (2, 8) is on the spawner row, (2, 4) is a cell
        // without a spawner, and (40, 8) lies outside the 12 columns.
        ed.specProb.Add(new SpecProbSave { x = 2, y = 8, id = 3, v = 1 });
        ed.specProb.Add(new SpecProbSave { x = 2, y = 4, id = 3, v = 1 });
        ed.specProb.Add(new SpecProbSave { x = 40, y = 8, id = 3, v = 1 });
        var layout = ed.SaveLevel(false);
        var kept = Assert.Single(layout.spr);
        Assert.Equal((2, 8), (kept.x, kept.y));
    }

    /// <summary>
    /// Half a goal is saved as none: a kind with an unreadable count, or a count without a kind,
    /// both become (0, 0).
    /// </summary>
    [Theory]
    [InlineData(3, "x", 0, 0)]
    [InlineData(0, "10", 0, 0)]
    [InlineData(5, "12", 5, 12)]
    public void AGoalSlotIsSavedOnlyWithAKindAndACount(int goal, string need, int savedGoal, int savedCount)
    {
        ed.Goals[1].goal = goal;
        ed.Goals[1].goalNeed.text = need;
        var g = ed.SaveLevel(false).goals[1];
        Assert.Equal((savedGoal, savedCount), (g.goal, g.count));
    }

    [Fact]
    public void ASwapWithAMissingLayoutIsRefused()
    {
        var model = Model.Instance ?? new Model();
        ed.LevelId.text = "7";
        ed.FileName.text = "8";
        // Only level 8 gets a layout, so the swap with 7 lacks one side. It must refuse and leave
        // 8 readable.
        ed.SaveLevel(false);
        Assert.False(ed.RaplaceLevel());
        Assert.Contains("editor_no_layout", ed.LogText.text);
        Assert.NotNull(model.getLevel(8, ModeTypes.DAY));
    }
}

/// <summary>Every picture the editor names is drawn by the art generator.</summary>
public class EditorPictureNameTests
{
    static bool Drawn(string name)
    {
        // Keeps what follows the last slash. A name without one gives -1 + 1 = 0 and so stays
        // whole.
        var shortName = name[(name.LastIndexOf('/') + 1)..];
        var root = Path.Combine(GameScope.RepoAssets(), "and", "game");
        return File.Exists(Path.Combine(root, "main2d", shortName + ".png")) || File.Exists(Path.Combine(root, "game2d", shortName + ".png"));
    }

    [Fact]
    public void PaletteAndCellPicturesExist()
    {
        var names = EditorPalette.Build().Select(e => e.sprite).ToList();
        foreach (var t in new[] { -1, 0, 1, 2, 3, 4, 5, 6, 70, 90, 91, 92, 93, 94, 95, 96, 99, 111, 143, 191, 200, 201, 202, 203, 204, 205, 206, 207, 208, 900 })
            names.Add(EditorTileData.PieceSpriteName(t));
        names.AddRange(new[] { "chips/chip_hint", "editor/error", "editor/spawn", "chips/spec-1", "gui/mode_night", "chips/count_plate",
            "editor/ed_back", "editor/ed_slot", "editor/ed_check_box", "editor/ed_check_mark", "editor/ed_drop_arrow", "ip_kv-z", "frame_chips_day" });
        foreach (var m in new[] { "day", "rain", "wind", "night" }) names.Add("gui/level_ico_" + m);
        for (int s = 2; s <= 5; s++) names.Add("editor/coll_plate_" + s);
        // Gathers all missing names before failing, so one run shows the full list.
        var missing = names.Where(n => !Drawn(n)).Distinct().ToList();
        Assert.True(missing.Count == 0, "not drawn: " + string.Join(", ", missing));
    }
}
