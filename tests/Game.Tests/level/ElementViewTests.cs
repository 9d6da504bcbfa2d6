using Controllers;
using Engine;
using Nookland.Tests.Board;

namespace Nookland.Tests.Level;

/// <summary>
/// Element pictures on a drawn board. A buried crystal lies on its anchor cell in the layer under
/// the earth, and the earth over each of its cells shows the layers it has left, so the crystal
/// glows through thin earth and stands bare where the earth is gone. A box spawner shows what it
/// has left to give, and one without a limit keeps its picture.
/// </summary>
public sealed class ElementViewTests
{
    static LevelHarness Drawn(string rows, Action<TilesData> edit = null)
    {
        World.Reset();
        MainController.gameIsPaused = false;
        Settings.GAME_CHEATS = false;
        TileTypes.NEED_COLORBOMB = false;
        return LevelHarness.Load(BoardFixture.Layout(rows, t =>
        {
            t.goals = new List<GoalSave> { new(TileTypes.GOAL_CRYSTAL, 1), new(0, 0) };
            edit?.Invoke(t);
        }), 1, open: true, standIns: true);
    }

    [Fact]
    public void TheCrystalLiesUnderTheEarthOnItsAnchorAndTheEarthShowsItsLayers()
    {
        // a 2 × 2 crystal anchored top left; its lower right cell has no earth left
        var h = Drawn("""
            1g2b4:1 2g1 3
            3g3     4   5
            """);
        var builder = h.game.fieldBuilder;
        var anchor = h.Cell(0, 1);
        var crystal = anchor.subentity;
        Assert.NotNull(crystal);
        Assert.Equal("subent-4", crystal.name);
        Assert.Same(builder.subbackground, crystal.Parent);
        Assert.Equal(anchor.gameField.position, crystal.position);
        Assert.Equal(1.25f, crystal.localScale.X, 3);
        // drawn bottom to top: the crystal's layer, the earth, the pieces
        Assert.Same(builder.subbackground.Parent, builder.background.Parent);
        Assert.True(builder.subbackground.GetSiblingIndex() < builder.background.GetSiblingIndex());
        Assert.True(builder.background.GetSiblingIndex() < builder.gemsObject.GetSiblingIndex());
        foreach (var (x, y, layers) in new[] { (0, 1, 2), (1, 1, 1), (0, 0, 3) })
        {
            var cell = h.Cell(x, y);
            Assert.Same(builder.background, cell.entity.Parent);
            Assert.Equal(layers, ((Animator)cell.entAnimator).GetInteger("state"));
        }
        Assert.Null(h.Cell(1, 0).entity);
        // only the anchor carries the picture; the other cells of the shape have none of their own
        Assert.Null(h.Cell(1, 1).subentity);
        Assert.Null(h.Cell(0, 0).subentity);
    }

    [Theory]
    [InlineData(0, 0, true, false)]   // no limit: never runs out, no count to show
    [InlineData(0, 5, true, false)]
    [InlineData(4, 1, true, true)]    // three left
    [InlineData(4, 4, false, false)]  // spent
    public void ABoxSpawnerKeepsItsPictureWhileItHasBoxesToGive(int max, int given, bool shown, bool counted)
    {
        var h = Drawn("""
            1^1 2^ 3^
            4   5  6
            """, t => t.spr = new List<SpecProbSave> { new() { x = 0, y = 1, eid = 71, ev = 0.3f, max = max } });
        var spawner = h.Cell(0, 1);
        spawner.UpdateSpecial(given);
        Assert.Equal(shown, spawner.special != null);
        Assert.Equal(shown ? TileTypes.SPECIAL_SPAWNER_BOX : TileTypes.SPECIAL_SPAWNER_EMPTY, spawner.logicData);
        if (!shown) return;
        var label = spawner.special.Find(ChipTemplates.CountLabel);
        Assert.Equal(counted, label.activeSelf);
        if (counted) Assert.Equal((max - given).ToString(System.Globalization.CultureInfo.InvariantCulture), label.GetComponent<Text>().text);
    }

    /// <summary>
    /// A box spawner's count follows what it gave once the new piece has fallen; the new piece of a
    /// plain spawner beside it keeps the board busy as long.
    /// </summary>
    [Fact]
    public void ABoxSpawnersCountFollowsWhatItGaveOnceThePieceHasFallen()
    {
        var h = Drawn("""
            1^1 2^ 3^
            4   5  6
            6   4  5
            """, t => t.spr = new List<SpecProbSave> { new() { x = 0, y = 2, id = TileTypes.GEM_YELLOW, v = 1000f, max = 4 } });
        var game = h.game;
        game.scheduler.Clear();
        var box = h.Cell(0, 2);
        var label = box.special.Find(ChipTemplates.CountLabel).GetComponent<Text>();
        Assert.Equal("4", label.text);
        box.tileObject.type = TileTypes.NONE;
        h.Cell(2, 2).tileObject.type = TileTypes.NONE;
        game.mapField.boxFillObjects();
        Assert.Equal(1, box.cntSpecNum);
        Assert.Equal(TileTypes.GEM_YELLOW, box.tileObject.type);
        Assert.NotEqual(TileTypes.NONE, h.Cell(2, 2).tileObject.type);
        Assert.Equal(2, game.scheduler.pendingCount);
        float fall = game.scheduler.timeToNext!.Value;
        Assert.True(fall > 0.1f);
        game.scheduler.Step(fall - 0.05f);
        Assert.Equal("4", label.text);
        Assert.Equal(2, game.scheduler.pendingCount);
        game.scheduler.Step(0.1f);
        Assert.Equal("3", label.text);
        Assert.Equal(0, game.scheduler.pendingCount);
    }
}
