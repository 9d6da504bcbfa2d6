using System.Numerics;

namespace Engine;

/// <summary>
/// Immediate-mode debug labels, called from <see cref="Component.OnGUI"/>. Rectangles are
/// window pixels, y down; the text starts at the rectangle's top-left and is clipped to it.
/// </summary>
public static class Gui
{
    public static Color color = Color.white;
    public static float fontSize = 14f;

    public static void Label(RectF screenRect, string text) => Label(screenRect, text, fontSize, color);

    public static void Label(RectF screenRect, string text, float size, Color textColor)
    {
        var r = EngineLoop.Renderer;
        if (r == null || string.IsNullOrEmpty(text)) return;
        r.PushClip(screenRect);
        // A one-pixel shadow keeps labels readable over any picture.
        r.DrawText(r.DefaultFont, text, new Vector2(screenRect.x + 1, screenRect.y + 1), size, 0, new Color(0, 0, 0, textColor.a * 0.6f));
        r.DrawText(r.DefaultFont, text, new Vector2(screenRect.x, screenRect.y), size, 0, textColor);
        r.PopClip();
    }
}
