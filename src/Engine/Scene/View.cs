using System.Numerics;

namespace Engine;

/// <summary>
/// Maps world units (y up, origin at the window centre) to window pixels (y down,
/// origin top-left). The reference resolution is fitted to the window like a canvas
/// scaler: <see cref="Match"/> 0 fits the width, 1 the height, values between blend
/// the two logarithmically, so one layout fits every window size.
/// </summary>
public static class View
{
    public static Vector2 ReferenceResolution = new(1280, 720);
    public static float Match = 0.5f;

    /// <summary>Window size in pixels; set by the loop from the back end each frame.</summary>
    public static Vector2 WindowSize = new(1280, 720);

    /// <summary>Window pixels per world unit.</summary>
    public static float Scale
    {
        get
        {
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1;
            float lw = MathF.Log2(WindowSize.X / ReferenceResolution.X);
            float lh = MathF.Log2(WindowSize.Y / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(Match, 0, 1));
        }
    }

    /// <summary>The window's size in world units.</summary>
    public static Vector2 WorldSize => WindowSize / Scale;

    public static Vector2 WorldToScreen(Vector3 world)
    {
        float s = Scale;
        return new Vector2(WindowSize.X / 2 + world.X * s, WindowSize.Y / 2 - world.Y * s);
    }

    public static Vector3 ScreenToWorld(Vector2 screen)
    {
        float s = Scale;
        return new Vector3((screen.X - WindowSize.X / 2) / s, (WindowSize.Y / 2 - screen.Y) / s, 0);
    }
}
