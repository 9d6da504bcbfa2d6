/*
 * Drives the root object through its timed callbacks, scene loads, resize events, quality choice
 * and developer overlay. RootScope supplies a fake backend whose time moves only when a test asks
 * for frames, so delays can be checked as exact frame counts. StartRoot creates the root and runs
 * one frame, which means its start callback is over before a test goes on. Much of the state is
 * static, so the scope is disposed after each test to reset it.
 */
using Engine;
using ExternalScripts;
using Global;
using Nookland;

namespace Game.Tests.App;

public class MainTests : IDisposable
{
    readonly RootScope scope = new();
    public void Dispose() => scope.Dispose();

    [Fact]
    public void DelayOfZeroRunsAtOnceAndAnswersNoHandle()
    {
        scope.StartRoot();
        // A null action is accepted too: nothing runs and nothing is thrown.
        Assert.Null(Main.Delay(0, null));
        int runs = 0;
        Assert.Null(Main.Delay(0, () => runs++));
        Assert.Equal(1, runs);
    }

    // Frames advance 0.25 s each; the delay is asked for between frames.
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(0.25f, 1)]
    [InlineData(0.0001f, 1)]
    [InlineData(-1f, 1)]
    public void DelayFiresOnTheFirstFrameItsTimeHasPassed(float timeout, int expectedFrame)
    {
        scope.StartRoot();
        int firedAt = -1;
        // StartRoot has already run a frame, so the count is taken relative to this point.
        int start = Time.frameCount;
        var handle = Main.Delay(timeout, () => firedAt = Time.frameCount - start);
        Assert.NotNull(handle);
        Assert.Equal(-1, firedAt);
        // For 0.6 s, two frames give 0.5 s, which is too little, and the third gives 0.75 s, so it
        // fires on frame 3. A delay of 0.5 s is met exactly on frame 2. A negative delay waits for
        // the next frame, unlike zero, which runs at once.
        scope.backend.Frames(5);
        Assert.Equal(expectedFrame, firedAt);
    }

    [Fact]
    public void DelayStandsStillWhileTimeScaleIsZero()
    {
        scope.StartRoot();
        bool fired = false;
        Main.Delay(0.5f, () => fired = true);
        scope.backend.Frames(1);
        Time.timeScale = 0;
        // The first frame brought 0.25 s of the 0.5 s. These twenty add nothing, and the single
        // frame after the scale returns to 1 completes the delay.
        scope.backend.Frames(20);
        Assert.False(fired);
        Time.timeScale = 1;
        scope.backend.Frames(1);
        Assert.True(fired);
    }

    sealed class DelayInUpdate : Component
    {
        public int askedAt = -1, firedAt = -1;
        protected override void Update()
        {
            // Asks once only. Without this guard each frame would queue another callback and move
            // askedAt.
            if (askedAt >= 0) return;
            askedAt = Time.frameCount;
            Main.Delay(-1, () => firedAt = Time.frameCount);
        }
    }

    [Fact]
    public void DelayAskedDuringAFrameNeverFiresInThatFrame()
    {
        scope.StartRoot();
        var c = new GameObject("asker").AddComponent<DelayInUpdate>();
        scope.backend.Frames(3);
        // The timeout of -1 has already passed when it is asked for, so only the wait for the next
        // frame can hold the callback back.
        Assert.Equal(c.askedAt + 1, c.firedAt);
    }

    [Fact]
    public void StoppedRoutinesDropTheirActions()
    {
        var m = scope.StartRoot();
        var fired = new List<string>();
        // The handle must be stored in sceneDelay, since that is the one StopSceneCoroutine stops
        // when called without an argument.
        m.sceneDelay = Main.Delay(0.5f, () => fired.Add("scene"));
        var a = Main.Delay(0.5f, () => fired.Add("a"));
        var b = Main.Delay(0.5f, () => fired.Add("b"));
        Main.Delay(0.5f, () => fired.Add("c"));
        Main.StopSceneCoroutine();
        // Null entries in the list, a null list and a null scene routine are all tolerated. "c"
        // survives because its handle is never passed to a stop call.
        Main.StopGameCoroutine(new List<Routine> { a, null, b });
        Main.StopGameCoroutine(null);
        Main.StopSceneCoroutine(null);
        scope.backend.Frames(4);
        Assert.Equal(new[] { "c" }, fired);
        // Stopping leaves the old handle in the field, so a non-null sceneDelay does not mean that
        // a delay is still pending.
        Assert.NotNull(m.sceneDelay);
    }

    [Fact]
    public void RootIsCreatedOnceAndSurvivesSceneLoads()
    {
        SceneManager.Register("main2d", () => Main.CreateRoot());
        SceneManager.Register("game", () => { });
        SceneManager.LoadScene("main2d");
        scope.backend.Frames(1);
        var first = Main.Instance;
        Assert.NotNull(first);
        Assert.NotNull(Main.mainController);
        Assert.NotNull(Main.toolTips);
        Assert.NotNull(Main.localServer);
        Assert.NotNull(Main.Static);
        Assert.NotNull(Main.Tasks);
        Assert.NotNull(Main.Admob);
        Assert.NotNull(Main.networking);
        Assert.IsType<Global.DataLoader.DataLoaderMobile>(Main.dataLoader);
        Assert.Equal("mobile", Main.dataLoader.parameters["sn"].Value);
        Assert.Same(first, Utils.mainContainer);

        SceneManager.LoadScene("game");
        // This load runs the registered CreateRoot a second time, and it must keep the existing
        // root and its single GameTimer.
        SceneManager.LoadScene("main2d");
        scope.backend.Frames(2);
        Assert.Same(first, Main.Instance);
        Assert.Single(World.FindObjectsOfType<Main>());
        Assert.Single(World.FindObjectsOfType<GameTimer>());
    }

    [Fact]
    public void ResizeIsRaisedOnceTheWindowsCanvasExistsAndOnEachChange()
    {
        int resizes = 0;
        EventController.addEventListener(UserEvents.RESIZE, _ => resizes++);
        scope.StartRoot();
        // Without an object named "WindowsCanvas" the event is held back. Once that object exists
        // it is raised one time, and not again on later frames until the window size changes.
        scope.backend.Frames(3);
        Assert.Equal(0, resizes);

        new GameObject("WindowsCanvas");
        scope.backend.Frames(3);
        Assert.Equal(1, resizes);

        scope.backend.Width = 1000;
        scope.backend.Frames(3);
        Assert.Equal(2, resizes);
        Assert.Equal(View.WorldSize.X, Main.Instance.canvasW);
        Assert.Equal(View.WorldSize.Y, Main.Instance.canvasH);
    }

    // phone, memory MB, OS version, in level, window height -> quality, cap, render height (0 = untouched)
    [Theory]
    [InlineData(true, 3300, 9f, false, 1440, 2, 800, 800)]
    [InlineData(true, 3301, 7f, false, 1440, 5, 1200, 1200)]
    [InlineData(true, 8000, 6.9f, false, 1440, 2, 800, 800)]
    [InlineData(true, 2000, 5f, true, 1440, 5, 1200, 1200)]
    [InlineData(true, 3301, 7f, false, 1200, 5, 1200, 0)]
    [InlineData(true, 1000, 5f, false, 800, 2, 800, 0)]
    [InlineData(true, 1000, 5f, false, 801, 2, 800, 800)]
    [InlineData(false, 1000, 0f, false, 1080, 5, 1200, 0)]
    [InlineData(false, 1000, 0f, false, 2160, 5, 1200, 1200)]
    public void ResolutionAndQuality(bool phone, int memory, float os, bool inLevel, int windowHeight,
        int quality, int cap, int renderHeight)
    {
        scope.backend.Width = windowHeight * 2;
        scope.backend.Height = windowHeight;
        ScreenSettings.isPhone = phone;
        ScreenSettings.systemMemorySize = memory;
        ScreenSettings.osVersion = os;
        Controllers.MainController.inGame = inLevel;
        // The quality level is set between creating the root and its first frame, because the
        // start callback works from it. On a phone outside a level, 3300 MB or an OS version of
        // 6.9 lowers quality to 2 and the cap to 800, while 3301 MB with version 7 keeps 5 and
        // 1200. The render size changes only when the window is taller than the cap: 801 becomes
        // 800, but 800 is left alone.
        var m = scope.StartRoot(r => r.startQualityLevel = 5);
        Assert.Equal(windowHeight, m.startHeight);
        Assert.Equal(quality, ScreenSettings.qualityLevel);
        Assert.Equal(cap, Main.maxScreenHeigth);
        Assert.Equal(renderHeight, (int)ScreenSettings.renderResolution.Y);
        // The window is twice as wide as high, so a render height of 1200 needs a width of 2400 to
        // keep the proportions.
        if (renderHeight > 0) Assert.Equal(renderHeight * 2, (int)ScreenSettings.renderResolution.X);
    }

    [Fact]
    public void DeveloperOverlayOnlyInDeveloperMode()
    {
        var m = scope.StartRoot();
        scope.backend.Frames(1);
        Assert.Empty(scope.backend.renderer.Texts);

        Settings.GAME_CHEATS = true;
        ScreenSettings.qualityLevel = 3;
        User.AB = "2";
        Time.timeScale = 0.5f;
        scope.backend.Frames(1);
        // Cleared before the assertions, so that a failing one cannot leave the static value set
        // for other tests.
        User.AB = "";
        // A frame of 0.25 s gives 4 frames per second. The rate ignores timeScale: the scaled
        // 0.125 s would give 8.
        Assert.Equal(new[] { "FPS = 4", "1280:720", "ab = 2", "ql = 3", "time= 0.5" }, m.overlayLines);
        Assert.Equal(new[] { 0f, 20, 40, 60, 80 }, scope.backend.renderer.Texts.Select(t => t.at.Y));
        Assert.All(scope.backend.renderer.Texts, t => Assert.Equal(1280 - 150, t.at.X));
    }

    [Fact]
    public void HeadlessRunCreatesTheRootRaisesResizeOnceTicksTheClockAndQuits()
    {
        int resizes = 0, ticks = 0;
        EventController.addEventListener(UserEvents.RESIZE, _ => resizes++);
        EventController.addEventListener(TimerEvent.TIMER, _ => ticks++);
        SceneManager.Register("main2d", () =>
        {
            Main.CreateRoot();
            new GameObject("WindowsCanvas");
        });
        SceneManager.LoadScene("main2d");
        scope.backend.FrameDelta = 1 / 60f;
        // 300 frames of 1/60 s make about 5 s of game time, in which the clock is expected to tick
        // 4 times.
        EngineLoop.Run(300);
        Assert.NotNull(Main.Instance);
        Assert.Equal(1, resizes);
        Assert.Equal(4, ticks);
    }
}
