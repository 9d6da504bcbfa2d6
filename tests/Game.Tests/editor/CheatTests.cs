/*
 * Checks the developer hot keys and the next-level cheat by pressing keys through a replaceable
 * keyDown function and calling onUpdate by hand, one call per frame. The cases change static state
 * such as GAME_CHEATS, inGame and the time scale, so Dispose puts it back before the game scope
 * closes. Cases that need the map or the editor start the game through GameScope and advance it
 * frame by frame, because scene changes take time while the mode flags flip at once.
 */
using Controllers;
using Engine;
using Game.Tests.App;
using Global;
using Nookland;

namespace Game.Tests.Editor;

/// <summary>The developer hot keys with keys pressed by the test.</summary>
public class CheatTests : IDisposable
{
    readonly GameScope scope = new(bundles: false);
    readonly Cheats cheats = new();
    readonly HashSet<Key> down = new();

    public CheatTests()
    {
        // Field initializers run before this body, so the scope already exists when the flags are
        // set.
        cheats.keyDown = k => down.Contains(k);
        Settings.GAME_CHEATS = true;
        Engine.Time.timeScale = 1;
    }

    public void Dispose()
    {
        Settings.GAME_CHEATS = false;
        MainController.inGame = false;
        Engine.Time.timeScale = 1;
        scope.Dispose();
    }

    /// <summary>
    /// Plays one frame with the given keys down together, then releases them; calling it twice
    /// means two separate presses.
    /// </summary>
    void Press(params Key[] keys)
    {
        down.Clear();
        foreach (var k in keys) down.Add(k);
        cheats.onUpdate();
        down.Clear();
    }

    /// <summary>
    /// A press moves the scale by 0.1: eight take it from 1 to 0.2, ten to 2. Five more presses
    /// prove that it stops there. The floats are compared exactly, so rounding error gathered over
    /// the presses would fail the case.
    /// </summary>
    [Theory]
    [InlineData(Key.D9, 8, 0.2f)]
    [InlineData(Key.D0, 10, 2.0f)]
    public void TimeScaleKeysStopAtTheirBoundsWithoutDrift(Key key, int presses, float end)
    {
        for (int i = 0; i < presses + 5; i++) Press(key);
        Assert.Equal(end, Engine.Time.timeScale);
        // one press back lands on a tenth exactly
        Press(key == Key.D9 ? Key.D0 : Key.D9);
        Assert.Equal(key == Key.D9 ? 0.3f : 1.9f, Engine.Time.timeScale);
    }

    /// <summary>
    /// Without control, F9 takes all 12 moves and leaves 0; with it, 11 remain.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 12)]
    public void F9TakesOneMoveOnlyWithControlPressedInTheSameFrame(bool control, int taken)
    {
        var level = GameLogic.Instance;
        level.steps = 12;
        MainController.inGame = true;
        if (control) Press(Key.F9, Key.LeftControl);
        else Press(Key.F9);
        Assert.Equal(12 - taken, level.steps);
    }

    [Fact]
    public void LevelKeysDoNothingWithoutALevel()
    {
        var level = GameLogic.Instance;
        level.steps = 12;
        MainController.inGame = false;
        Press(Key.F9);
        Assert.Equal(12, level.steps);
    }

    [Fact]
    public void NoKeyReactsWithoutDeveloperMode()
    {
        Settings.GAME_CHEATS = false;
        // The level flag is on, so GAME_CHEATS is the only thing that can hold F9 back.
        MainController.inGame = true;
        GameLogic.Instance.steps = 12;
        ScreenSettings.SetQualityLevel(3);
        Press(Key.F9, Key.D9, Key.D1);
        Assert.Equal(12, GameLogic.Instance.steps);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.Equal(3, ScreenSettings.qualityLevel);
        Assert.Null(WindowCheat.open());
    }

    /// <summary>
    /// Editor mode blocks both the quality and the time scale digits. The last press shows that D1
    /// does work outside it and selects quality 0, so the earlier silence came from the mode.
    /// </summary>
    [Fact]
    public void DigitKeysAreOffInTheEditor()
    {
        var root = scope.Start();
        root.editorMode = true;
        ScreenSettings.SetQualityLevel(3);
        Press(Key.D1, Key.D9);
        Assert.Equal(3, ScreenSettings.qualityLevel);
        Assert.Equal(1f, Engine.Time.timeScale);
        root.editorMode = false;
        Press(Key.D1);
        Assert.Equal(0, ScreenSettings.qualityLevel);
    }
}

/// <summary>The cheat window's next-level pass on the local profile.</summary>
public class CheatLevelPassTests : IDisposable
{
    readonly GameScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The level passed is one above the player's highest, and maxlev moves to the one after it:
    /// from 5, level 6 is recorded and maxlev becomes 7. From 998 that would be 1000, so maxlev
    /// stays at 998, yet level 999 is still recorded with three stars.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 7)]
    [InlineData(999, 999, 999)]
    [InlineData(998, 998, 998)]
    public void PassingTheNextLevelRecordsItAndRaisesTheHighestLevelBelow1000(int reached, int maxlev, int after)
    {
        scope.StartToMap();
        var profile = Main.localServer.user;
        profile.maxlev = maxlev;
        User.instance.maxLevel_day = reached;
        WindowCheat.passNextLevel(profile);
        var id = (reached + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(profile.levels.all.ContainsKey(id));
        Assert.Equal(3, profile.levels.getLevel(id, false).stars);
        Assert.Equal(after, profile.maxlev);
    }
}

/// <summary>F4 between the map and the editor through the scene flow.</summary>
public class EditorSwitchTests : IDisposable
{
    readonly GameScope scope = new();

    public void Dispose()
    {
        Settings.GAME_CHEATS = false;
        scope.Dispose();
    }

    [Fact]
    public void F4OpensTheEditorOnTheDayWorldAndF4AgainGoesBackToTheMap()
    {
        var root = scope.StartToMap();
        Settings.GAME_CHEATS = true;
        Model.CUR_MODE = ModeTypes.NIGHT;
        Model.EDITOR_LEVEL = 12;
        // F4 reads as pressed on every call, so each onUpdate below is one full press.
        var cheats = new Cheats { keyDown = k => k == Key.F4 };
        cheats.onUpdate();
        Assert.True(root.editorMode);
        Assert.Equal(ModeTypes.DAY, Model.CUR_MODE);
        Assert.True(scope.RunUntil(() => World.FindObjectOfType<Nookland.Edit.EditorClickers>() != null, 200));
        scope.Frames(2);
        var ed = World.FindObjectOfType<Nookland.Edit.EditorClickers>();
        Assert.Equal("12", ed.LevelId.text);
        Assert.Empty(ed.elements);
        // no pop-up of the map follows the player into the editor
        scope.Frames(300);
        Assert.Empty(CommonWindow.WindowsArray);

        cheats.onUpdate();
        Assert.False(root.editorMode);
        Assert.Equal(-1, Model.EDITOR_LEVEL);
        // Both conditions are needed: the scene must be the main one again and the editor's object
        // must be gone.
        Assert.True(scope.RunUntil(() => MainController.currentScene == Scenes.Main && World.FindObjectOfType<Nookland.Edit.EditorClickers>() == null, 400));
    }
}
