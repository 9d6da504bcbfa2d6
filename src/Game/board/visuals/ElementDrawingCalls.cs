using System.Numerics;
using Engine;

// Drawing calls of the board elements (fly-offs, spawner counters, new wall drawings) until the
// cell visuals provide them. Each is an extension method, so the cells' own instance method of
// the same name takes over by itself once it exists; without drawings each keeps only its time.

public static class ElementDrawingCalls
{
    /// <summary>Seconds a butterfly takes to fly off the board.</summary>
    public const float FlyOffTime = 0.3f;
    /// <summary>World units per second of a butterfly flying off.</summary>
    public const float FlyOffSpeed = 600f;

    /// <summary>
    /// Flies the cell's butterfly drawing off in its heading, then runs <paramref name="after"/>
    /// once, <see cref="FlyOffTime"/> later (with or without a drawing).
    /// </summary>
    public static void StartAnimateOffTheMap(this TileData cell, Action after)
    {
        var drawing = cell.visual;
        if (drawing)
        {
            var animator = drawing.GetComponent<Animator>();
            animator?.SetTrigger("move");
            Vector3 dir = (cell.tileObject.type % 10) switch
            {
                1 => new Vector3(0, 1, 0),
                2 => new Vector3(1, 0, 0),
                3 => new Vector3(0, -1, 0),
                _ => new Vector3(-1, 0, 0),
            };
            Tween.Move(drawing, drawing.position + dir * FlyOffSpeed * FlyOffTime, FlyOffTime).SetEase(Ease.Linear);
        }
        GameLogic.Instance.scheduler.After(FlyOffTime, () => after?.Invoke());
    }

    /// <summary>The wall drawing for the cell's wall kind; none without a screen.</summary>
    public static GameObject CreateWall(this TileData cell) => null;

    /// <summary>Shows a number on a spawner's drawing (its counter text), when the drawing has one.</summary>
    public static void ShowCount(GameObject wallDrawing, int value)
    {
        if (!wallDrawing) return;
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var t in wallDrawing.GetComponentsInChildren<TextRenderer>()) t.text = text;
        foreach (var t in wallDrawing.GetComponentsInChildren<Text>()) t.text = text;
    }
}
