using System.Numerics;

namespace Engine;

/// <summary>
/// The current frame's mouse and keyboard, read from the running back end. Positions are
/// window pixels with y down (origin top-left); <see cref="mouseWorldPosition"/> maps the
/// pointer into world space. Without a back end everything reads as idle.
/// </summary>
public static class Input
{
    static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    static IInput Current => EngineLoop.Input;

    /// <summary>Pointer in window pixels, y down; z is 0.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            var p = Current?.PointerPosition ?? Vector2.Zero;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    /// <summary>Pointer in world units (y up), through <see cref="View"/>.</summary>
    public static Vector3 mouseWorldPosition => View.ScreenToWorld(Current?.PointerPosition ?? Vector2.Zero);

    /// <summary>Wheel turn this frame: positive away from the user.</summary>
    public static float mouseWheel => Current?.WheelDelta ?? 0;
    public static Vector2 mouseScrollDelta => new(0, mouseWheel);

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Button(button, (i, b) => i.IsButtonDown(b));
    public static bool GetMouseButtonDown(int button) => Button(button, (i, b) => i.IsButtonPressed(b));
    public static bool GetMouseButtonUp(int button) => Button(button, (i, b) => i.IsButtonReleased(b));

    static bool Button(int button, Func<IInput, PointerButton, bool> test)
    {
        var i = Current;
        return i != null && button is >= 0 and <= 2 && test(i, (PointerButton)button);
    }

    /// <summary>Held this frame.</summary>
    public static bool GetKey(Key key) => Current?.IsKeyDown(key) ?? false;
    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(Key key) => Current?.IsKeyPressed(key) ?? false;
    /// <summary>Went up this frame.</summary>
    public static bool GetKeyUp(Key key) => Current?.IsKeyReleased(key) ?? false;

    /// <summary>Text typed this frame (any script, Cyrillic included).</summary>
    public static string inputString => Current?.TextInput ?? "";

    /// <summary>Some key or mouse button is held.</summary>
    public static bool anyKey
    {
        get
        {
            var i = Current;
            if (i == null) return false;
            for (int b = 0; b < 3; b++) if (i.IsButtonDown((PointerButton)b)) return true;
            foreach (var k in allKeys) if (i.IsKeyDown(k)) return true;
            return false;
        }
    }

    /// <summary>Some key or mouse button went down this frame.</summary>
    public static bool anyKeyDown
    {
        get
        {
            var i = Current;
            if (i == null) return false;
            for (int b = 0; b < 3; b++) if (i.IsButtonPressed((PointerButton)b)) return true;
            foreach (var k in allKeys) if (i.IsKeyPressed(k)) return true;
            return false;
        }
    }

    public static bool shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public static bool control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);
    public static bool alt => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);
    public static bool super => GetKey(Key.LeftSuper) || GetKey(Key.RightSuper);
}
