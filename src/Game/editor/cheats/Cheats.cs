using Base;
using Controllers;
using Engine;
using ExternalScripts;
using Nookland;

namespace Global;

/// <summary>
/// The developer hot keys, tested once a frame by the root object. Nothing reacts without
/// developer mode; each key counts only in the frame in which it goes down.
/// </summary>
public class Cheats
{
    static readonly Logger log = LogContext.getLogger(typeof(Cheats));

    /// <summary>The time-scale keys stop at these bounds (the scale is kept on tenths).</summary>
    public const float MinTimeScale = 0.2f, MaxTimeScale = 2.0f;

    /// <summary>Whether a key went down this frame; the platform's input unless a test puts its own.</summary>
    public Func<Key, bool> keyDown = Input.GetKeyDown;

    static readonly Key[] QualityKeys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6 };

    static GameLogic level => GameLogic.Instance;
    static bool inEditor => Main.Instance != null && Main.Instance.editorMode;

    public void onUpdate()
    {
        if (!Settings.cheat) return;
        if (keyDown(Key.F4)) SwitchEditor();
        if (keyDown(Key.F1)) WindowMainMenu.show(null, null);
        if (keyDown(Key.F8)) WindowCheat.show();
        if (keyDown(Key.F2)) BaseUtils.MemoryLog();
        if (keyDown(Key.F3) && MainController.inGame && level.mapField != null)
        {
            level.mapField.Shuffle();
            level.needAnimate = true;
            level.needCheck = true;
        }
        if (keyDown(Key.Enter) && !inEditor && MainController.inGame) level.CheatFinish();
        if (keyDown(Key.F9) && !inEditor && MainController.inGame)
        {
            // Ctrl must go down in the same frame; a Ctrl held from before takes all moves
            if (keyDown(Key.LeftControl)) level.delSteps(1);
            else level.delSteps(level.steps);
        }
        if (inEditor) return;
        for (int q = 0; q < QualityKeys.Length; q++)
            if (keyDown(QualityKeys[q])) ScreenSettings.SetQualityLevel(q, true);
        if (keyDown(Key.D9) && Time.timeScale > MinTimeScale + 0.001f) Time.timeScale = StepTimeScale(Time.timeScale, -1);
        if (keyDown(Key.D0) && Time.timeScale < MaxTimeScale - 0.001f) Time.timeScale = StepTimeScale(Time.timeScale, 1);
    }

    /// <summary>One tenth up or down, rounded to tenths so that repeated steps never drift past a bound.</summary>
    public static float StepTimeScale(float scale, int direction) =>
        MathF.Round(scale * 10 + direction, MidpointRounding.AwayFromZero) / 10f;

    /// <summary>Into the level editor, or back from it to the map; always on the day world.</summary>
    public static void SwitchEditor()
    {
        var root = Main.Instance;
        if (root == null || Main.mainController == null) return;
        root.editorMode = !root.editorMode;
        Model.CUR_MODE = ModeTypes.DAY;
        log.info("Editor " + (root.editorMode ? "on" : "off"));
        if (root.editorMode)
        {
            level.gameStarted = false;
            Main.StopSceneCoroutine();
            // the map's pending pop-ups and waits go with the root's routines
            root.StopAllCoroutines();
            MainController.inGame = false;
            Main.mainController.LoadScene(Scenes.Editor);
        }
        else
        {
            Model.EDITOR_LEVEL = -1;
            Main.mainController.LoadMap(null);
        }
    }
}
