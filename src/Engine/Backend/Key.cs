/*
 * Gives keys the numbers that RaylibInput casts unchanged to raylib's key codes, while input
 * scripts parse the member names, so renumbering or renaming one changes what is read.
 */
namespace Engine;

/// <summary>Keyboard keys, numbered as the common desktop key codes (ASCII for printable keys).</summary>
public enum Key
{
    /// <summary>
    /// Stands for no key: RaylibInput reports it as idle and ParseKey rejects it.
    /// </summary>
    None = 0,
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    /// <summary>
    /// Must stay consecutive: ParseKey adds the digit to D0, so "7" gives 48 + 7 = 55, D7.
    /// </summary>
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59, Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, Grave = 96,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 340, LeftControl = 341, LeftAlt = 342, LeftSuper = 343,
    RightShift = 344, RightControl = 345, RightAlt = 346, RightSuper = 347,
}
