namespace Engine;

/// <summary>A component that draws itself; called in hierarchy order each frame.</summary>
public interface IDrawable
{
    void Draw(IRenderer renderer);
}

/// <summary>
/// The main loop: one <see cref="Frame"/> advances time, delivers input, starts and
/// updates components, steps routines and engine systems, drains the main-thread
/// queue, destroys what was queued, then draws everything in hierarchy order.
/// </summary>
public static class EngineLoop
{
    public static IBackend Backend { get; private set; }
    public static IRenderer Renderer => Backend?.Renderer;
    public static IInput Input => Backend?.Input;
    public static IAudio Audio => Backend?.Audio;

    /// <summary>Before components update: input and pointer-event dispatch.</summary>
    public static event Action EarlyUpdate;
    /// <summary>After Update and routines: tweens, animators.</summary>
    public static event Action AfterUpdate;
    /// <summary>After LateUpdate, before drawing: layout.</summary>
    public static event Action BeforeRender;
    /// <summary>After the scene is drawn: overlays.</summary>
    public static event Action AfterRender;

    /// <summary>When set, every frame's times and allocations are recorded into it.</summary>
    public static FrameStats Stats;

    public static Color ClearColor = new(0.08f, 0.1f, 0.16f, 1);
    public static bool QuitRequested { get; private set; }
    static bool quitDelivered;
    static bool lastFocus = true;
    static bool lastPause;

    public static void Init(IBackend backend)
    {
        Backend = backend;
        QuitRequested = false;
        quitDelivered = false;
        lastFocus = true;
        lastPause = false;
    }

    /// <summary>Forgets every hook and object; for tests.</summary>
    public static void Reset()
    {
        EarlyUpdate = null;
        AfterUpdate = null;
        BeforeRender = null;
        AfterRender = null;
        Tweens.Reset();
        World.Reset();
        SceneManager.Reset();
        Time.Reset();
        Backend = null;
        QuitRequested = false;
        quitDelivered = false;
    }

    public static void RequestQuit() => QuitRequested = true;

    public static void Frame()
    {
        var b = Backend ?? throw new InvalidOperationException("EngineLoop.Init was not called");
        var stats = Stats;
        stats?.BeginFrame();
        b.BeginFrame();
        View.WindowSize = new System.Numerics.Vector2(b.Width, b.Height);
        Time.Advance(b.FrameDelta);
        if (b.Focused != lastFocus)
        {
            lastFocus = b.Focused;
            World.BroadcastFocus(lastFocus);
        }
        // A minimised window counts as a paused application.
        if (b.Paused != lastPause)
        {
            lastPause = b.Paused;
            World.BroadcastPause(lastPause);
        }
        SceneManager.Step();
        EarlyUpdate?.Invoke();
        World.RunStarts();
        World.RunUpdate();
        World.RunRoutines();
        AfterUpdate?.Invoke();
        World.RunLateUpdate();
        MainThreadQueue.Drain();
        // What this frame's updates made starts before it is drawn: a window opened by a click
        // never shows its bare template for a frame.
        World.RunStarts();
        World.FlushDestroyed();
        b.Audio?.Update();
        stats?.UpdateDone();
        BeforeRender?.Invoke();
        var r = b.Renderer;
        r.Clear(ClearColor);
        DrawPass.Draw(r);
        World.RunGUI();
        AfterRender?.Invoke();
        stats?.DrawDone();
        b.EndFrame();
        stats?.EndFrame();
        if (b.ShouldClose) QuitRequested = true;
    }

    /// <summary>Delivers the quit notifications once, as closing the window does.</summary>
    public static void DeliverQuit()
    {
        if (quitDelivered) return;
        quitDelivered = true;
        World.BroadcastQuit();
    }

    /// <summary>Runs until quit, or for a number of frames (then quits as closing the window would).</summary>
    public static void Run(int maxFrames = -1)
    {
        int n = 0;
        while (!QuitRequested && (maxFrames < 0 || n < maxFrames))
        {
            Frame();
            n++;
        }
        DeliverQuit();
    }
}
