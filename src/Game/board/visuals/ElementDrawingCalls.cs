using Engine;

/// <summary>Drawing calls of the board elements until the cell visuals provide them.</summary>
[StandIn("board view")]
public static class ElementDrawingCalls
{
    /// <summary>Shows a number on a spawner's drawing (its counter text), when the drawing has one.</summary>
    public static void ShowCount(GameObject wallDrawing, int value)
    {
        if (!wallDrawing) return;
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var t in wallDrawing.GetComponentsInChildren<TextRenderer>()) t.text = text;
        foreach (var t in wallDrawing.GetComponentsInChildren<Text>()) t.text = text;
    }
}
