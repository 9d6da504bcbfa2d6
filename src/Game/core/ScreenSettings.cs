using System.Numerics;
using Engine;

/// <summary>
/// The device facts and display settings the root reads and applies: screen size, full
/// screen, graphics quality level, render resolution and system memory. On the desktop the
/// window is never resized by the game: the render resolution is a virtual one that the
/// view fits to the window.
/// </summary>
public static class ScreenSettings
{
    /// <summary>Quality level in effect (the engine draws the same at every level; switches read it).</summary>
    public static int qualityLevel;

    /// <summary>The render resolution last asked for; zero until the game asks for one.</summary>
    public static Vector2 renderResolution;

    /// <summary>The game runs on a phone, where memory and OS version decide the quality.</summary>
    public static bool isPhone = false;

    /// <summary>System memory in MB.</summary>
    public static int systemMemorySize = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576);

    /// <summary>The phone OS version (0 when not a phone).</summary>
    public static float osVersion = BaseUtils.osVersion();

    /// <summary>When clear, full-screen requests are recorded but the window is left as it is.</summary>
    public static bool allowWindowModeChanges = true;

    static bool fullScreenWanted;

    public static int width => (int)(EngineLoop.Backend?.Width ?? (int)View.WindowSize.X);
    public static int height => (int)(EngineLoop.Backend?.Height ?? (int)View.WindowSize.Y);

    public static bool fullScreen
    {
        get => fullScreenWanted;
        set
        {
            fullScreenWanted = value;
            var b = EngineLoop.Backend;
            if (b != null && !b.Headless && allowWindowModeChanges && b.FullScreen != value) b.FullScreen = value;
        }
    }

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => qualityLevel = level;

    public static void SetResolution(int w, int h, bool full)
    {
        renderResolution = new Vector2(w, h);
        fullScreen = full;
    }
}
