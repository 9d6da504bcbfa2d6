using System.Numerics;

namespace Engine;

/// <summary>The pointer's picture.</summary>
public static class Cursor
{
    /// <summary>Shows a picture in place of the system pointer, its hot spot (pixels from its top-left) at the pointer; null restores the system pointer.</summary>
    public static void SetCursor(ITexture texture, Vector2 hotspot) => EngineLoop.Backend?.SetCursor(texture, hotspot);

    static bool shown = true;

    /// <summary>Whether the pointer shows over the window.</summary>
    public static bool visible
    {
        get => shown;
        set
        {
            shown = value;
            EngineLoop.Backend?.SetCursorVisible(value);
        }
    }
}
