using Engine;

/// <summary>Drawing calls of the board elements on the cell pictures.</summary>
public static class ElementDrawingCalls
{
    /// <summary>Shows a number on a spawner's drawing (its count label), when the drawing has one.</summary>
    public static void ShowCount(GameObject wallDrawing, int value)
    {
        if (!wallDrawing) return;
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var holders = new List<GameObject> { wallDrawing };
        // a counter lifted over the pieces is no longer under the spawner's picture
        if (wallDrawing.GetComponent<CounterOnTop>() is CounterOnTop top) holders.AddRange(top.parts.Where(p => p));
        foreach (var holder in holders)
        {
            foreach (var t in holder.GetComponentsInChildren<TextRenderer>()) t.text = text;
            foreach (var t in holder.GetComponentsInChildren<Text>()) t.text = text;
        }
    }
}
