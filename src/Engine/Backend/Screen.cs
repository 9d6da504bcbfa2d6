namespace Engine;

/// <summary>The window's size and mode (headless: the back end's fixed size).</summary>
public static class Screen
{
    /// <summary>Window width in pixels.</summary>
    public static int width => EngineLoop.Backend?.Width ?? (int)View.WindowSize.X;
    /// <summary>Window height in pixels.</summary>
    public static int height => EngineLoop.Backend?.Height ?? (int)View.WindowSize.Y;
    public static float dpi => EngineLoop.Backend?.Dpi ?? 96f;

    /// <summary>Borderless full screen at the desktop's own resolution.</summary>
    public static bool fullScreen
    {
        get => EngineLoop.Backend?.FullScreen ?? false;
        set
        {
            if (EngineLoop.Backend != null) EngineLoop.Backend.FullScreen = value;
        }
    }

    /// <summary>
    /// Sets the mode, and the window size when windowed. Full screen always draws at the
    /// desktop's resolution: a lower one would only blur the picture.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        var b = EngineLoop.Backend;
        if (b == null) return;
        b.FullScreen = fullScreen;
        if (!fullScreen) b.SetWindowSize(width, height);
    }
}
