using System.Numerics;
using System.Text;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Engine;

/// <summary>Mouse and keyboard of the window, as of the last event poll.</summary>
internal sealed class RaylibInput : IInput
{
    readonly StringBuilder typed = new();
    string text = "";

    /// <summary>Collects this frame's typed characters; called once at the start of a frame.</summary>
    public void Poll()
    {
        typed.Clear();
        int c;
        while ((c = Raylib.GetCharPressed()) != 0) Fonts.AppendCodepoint(typed, c);
        text = typed.ToString();
    }

    public Vector2 PointerPosition => Raylib.GetMousePosition();
    public bool IsButtonDown(PointerButton b) => Raylib.IsMouseButtonDown((MouseButton)(int)b);
    public bool IsButtonPressed(PointerButton b) => Raylib.IsMouseButtonPressed((MouseButton)(int)b);
    public bool IsButtonReleased(PointerButton b) => Raylib.IsMouseButtonReleased((MouseButton)(int)b);
    public float WheelDelta => Raylib.GetMouseWheelMove();
    // Our key numbers are the window system's key codes, which raylib uses too.
    public bool IsKeyDown(Key k) => k != Key.None && Raylib.IsKeyDown((KeyboardKey)(int)k);
    public bool IsKeyPressed(Key k) => k != Key.None && Raylib.IsKeyPressed((KeyboardKey)(int)k);
    public bool IsKeyReleased(Key k) => k != Key.None && Raylib.IsKeyReleased((KeyboardKey)(int)k);
    public string TextInput => text;
}

/// <summary>
/// The desktop window: resizable, vsync at 60 fps, 4× multisampling where the display
/// offers it, borderless full screen, real or scripted input and the system's sound device.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    readonly RaylibRenderer renderer = new();
    readonly RaylibInput input = new();
    readonly RaylibAudio audio;
    int targetFps = 60;
    float frameDelta;
    RlImage lastFrame;
    bool hasLastFrame;
    RaylibTexture cursor;
    Vector2 cursorHotspot;
    bool disposed;

    /// <summary>When set, input comes from it instead of the mouse and keyboard.</summary>
    public ScriptedInput Script { get; set; }

    /// <summary>Keep a copy of every finished frame so <see cref="SaveScreenshot"/> can write the last one.</summary>
    public bool KeepLastFrame { get; set; }

    public RaylibBackend(string title, int width = 1280, int height = 720, bool multisample = true)
    {
        Fonts.QuietNativeLog();
        // pictures decoded ahead while the window opens queue their uploads for the worker it will start
        TextureUploader.Expect();
        // raylib cannot recover from a failed window system start (it crashes), so look first, and hold the
        // connection we looked with until the window is open: an X server with no client left resets itself,
        // and a window opened during that reset fails.
        var problem = DisplayProblem(out var hold);
        if (problem != null)
        {
            TextureUploader.Stop();
            throw new InvalidOperationException($"cannot open a window: {problem} (use --headless to run without one)");
        }
        // The GL libraries are linked in only once the window system has started, which takes a while;
        // a worker links them meanwhile, so the window finds them in place.
        _ = Task.Run(LinkGlLibraries);
        // The sound device has nothing to do with the window: it opens on a worker meanwhile.
        var opening = Task.Run(() =>
        {
            double sound = StartupClock.NowMs;
            var a = new RaylibAudio();
            StartupClock.Record("sound device", sound);
            return a;
        });
        try
        {
            // Multisampling is a wish: a display without multisampled visuals gives a plain window.
            // A software rasteriser grants it at a price (about a quarter second more to open the
            // window, four samples filled per pixel every frame), so there it is not asked for.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(multisample && !SoftwareRendering() ? flags | ConfigFlags.Msaa4xHint : flags);
            double window = StartupClock.NowMs;
            Raylib.InitWindow(width, height, title ?? "");
            StartupClock.Record("window", window);
        }
        finally
        {
            if (hold != IntPtr.Zero) XCloseDisplay(hold);
            audio = opening.GetAwaiter().GetResult();
        }
        if (!Raylib.IsWindowReady())
        {
            TextureUploader.Stop();
            audio.Dispose();
            throw new InvalidOperationException("cannot open a window (is there a display? use --headless without one)");
        }
        TextureUploader.Start();
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        FitToMonitor(width, height);
        Raylib.SetTargetFPS(targetFps);
    }

    /// <summary>
    /// Whether GL will be drawn in software: forced by LIBGL_ALWAYS_SOFTWARE, or a Linux machine
    /// without a GPU render node (a virtual display, a container).
    /// </summary>
    internal static bool SoftwareRendering()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Where the system's GL drivers live on the common Linux layouts, the driver path asked for first.</summary>
    static IEnumerable<string> GlDriverFolders()
    {
        var asked = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(asked))
            foreach (var f in asked.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return f;
        yield return "/usr/lib/x86_64-linux-gnu/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }

    /// <summary>
    /// Loads the GL dispatch library and, when GL is drawn in software, the software driver with its
    /// compiler (the largest of them), as the window's opening would; a library that is not there is passed by.
    /// </summary>
    static void LinkGlLibraries()
    {
        if (!OperatingSystem.IsLinux()) return;
        double linking = StartupClock.NowMs;
        System.Runtime.InteropServices.NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        if (SoftwareRendering())
            foreach (var folder in GlDriverFolders())
            {
                var driver = Path.Combine(folder, "swrast_dri.so");
                if (File.Exists(driver) && System.Runtime.InteropServices.NativeLibrary.TryLoad(driver, out _)) break;
            }
        StartupClock.Record("link the GL libraries", linking);
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    static extern IntPtr XOpenDisplay(IntPtr name);
    [System.Runtime.InteropServices.DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can open here, or null when a display answers.</summary>
    internal static string DisplayProblem()
    {
        var problem = DisplayProblem(out var d);
        if (d != IntPtr.Zero) XCloseDisplay(d);
        return problem;
    }

    /// <summary>
    /// Why no window can open here, or null with an open connection to the display in <paramref name="display"/>
    /// (zero where the platform needs none). A display that is resetting (its last client just left) refuses
    /// connections for a moment, so a refusal is asked again for up to two seconds before it counts.
    /// </summary>
    static string DisplayProblem(out IntPtr display)
    {
        display = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is not set)";
        try
        {
            for (int attempt = 0; ; attempt++)
            {
                display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return null;
                if (attempt >= 20) return $"the display '{name}' does not answer";
                Thread.Sleep(100);
            }
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing";
        }
    }

    static void FitToMonitor(int width, int height)
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        if (width <= mw && height <= mh - 40) return;
        float k = Math.Min(mw * 0.9f / width, mh * 0.85f / height);
        int w = (int)(width * k), h = (int)(height * k);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    public bool Headless => false;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        set
        {
            if (value == FullScreen) return;
            // Borderless full screen keeps the desktop's resolution: no mode switch, no blur.
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            else Raylib.ToggleBorderlessWindowed();
        }
    }

    public bool ShouldClose => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Paused => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
    public float Dpi => Raylib.GetWindowScaleDPI().X * 96f;
    public IRenderer Renderer => renderer;
    public IInput Input => Script != null ? Script : input;
    public IAudio Audio => audio;
    public float FrameDelta => frameDelta;

    public int TargetFrameRate
    {
        get => targetFps;
        set
        {
            targetFps = value;
            Raylib.SetTargetFPS(value <= 0 ? 0 : value);
        }
    }

    bool atOnce;

    public void EndFrameAtOnce() => atOnce = true;

    public void SetWindowSize(int width, int height)
    {
        if (FullScreen || width <= 0 || height <= 0) return;
        Raylib.SetWindowSize(width, height);
    }

    bool cursorVisible = true;

    public void SetCursor(ITexture texture, Vector2 hotspot)
    {
        cursor = texture as RaylibTexture;
        cursorHotspot = hotspot;
        ApplyCursor();
    }

    public void SetCursorVisible(bool visible)
    {
        cursorVisible = visible;
        ApplyCursor();
    }

    // A picture cursor replaces the system pointer, so the system one stays hidden under it.
    void ApplyCursor()
    {
        if (cursor != null || !cursorVisible) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }

    public void BeginFrame()
    {
        StartupClock.FrameBegins();
        frameDelta = Raylib.GetFrameTime();
        input.Poll();
        Script?.Advance(frameDelta);
        Raylib.BeginDrawing();
        renderer.BeginFrame();
    }

    public void EndFrame()
    {
        renderer.EndFrame();
        if (KeepLastFrame)
        {
            Rlgl.DrawRenderBatchActive();
            if (hasLastFrame) Raylib.UnloadImage(lastFrame);
            lastFrame = Raylib.LoadImageFromScreen();
            hasLastFrame = true;
        }
        if (cursorVisible && cursor != null && !cursor.Unloaded && Raylib.IsCursorOnScreen())
        {
            var p = Input.PointerPosition - cursorHotspot;
            Raylib.DrawTexture(cursor.Texture, (int)p.X, (int)p.Y, Raylib_cs.Color.White);
        }
        if (atOnce && targetFps > 0)
        {
            // the cap's wait happens inside the frame's end, so it is lifted for that one call
            Raylib.SetTargetFPS(0);
            Raylib.EndDrawing();
            Raylib.SetTargetFPS(targetFps);
        }
        else Raylib.EndDrawing();
        atOnce = false;
        StartupClock.FramePresented();
    }

    public unsafe void SaveScreenshot(string path)
    {
        if (!hasLastFrame) throw new InvalidOperationException("no frame was kept: set KeepLastFrame before drawing the frames");
        var ext = Encoding.ASCII.GetBytes(".png\0");
        int size = 0;
        byte* data;
        fixed (byte* e = ext) data = Raylib.ExportImageToMemory(lastFrame, (sbyte*)e, &size);
        if (data == null || size <= 0) throw new InvalidOperationException("could not encode the screenshot");
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (hasLastFrame) Raylib.UnloadImage(lastFrame);
        hasLastFrame = false;
        audio.Dispose();
        // the worker's context shares the window's, so it goes first
        TextureUploader.Stop();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
