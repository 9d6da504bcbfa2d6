using System.Numerics;
using Engine;

/// <summary>
/// The flood of a rain board, hung on the water-level mark: a pale blue sheet from the mark down
/// to the board's lower edge with a bright surface line on top, behind the pieces. It follows the
/// mark as it glides, so the water visibly rises and falls with the level.
/// </summary>
public sealed class WaterMark : Component
{
    public GameFieldBuilder builder;
    Image body, surface, foam;
    float clock;

    static readonly Color Water = new(0.33f, 0.68f, 1f, 0.30f);
    static readonly Color Surface = new(0.86f, 0.96f, 1f, 0.85f);
    static readonly Color Foam = new(0.55f, 0.82f, 1f, 0.55f);

    /// <summary>The mark of the lower effect layer, made once per level screen.</summary>
    public static WaterMark Attach(GameObject layer, GameFieldBuilder builder)
    {
        var mark = layer.GetComponent<WaterMark>() ?? layer.AddComponent<WaterMark>();
        mark.builder = builder;
        if (layer.GetComponent<AnimObject>() == null) layer.AddComponent<AnimObject>().speed = 260f;
        mark.Build();
        return mark;
    }

    void Build()
    {
        if (body != null) return;
        body = Sheet("water", Water);
        foam = Sheet("foam", Foam);
        surface = Sheet("surface", Surface);
        Refresh();
    }

    Image Sheet(string name, Color color)
    {
        var go = new GameObject(name, gameObject);
        go.SetAsFirstSibling();
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.color = color;
        image.rectTransform.pivot = new Vector2(0.5f, 1f);
        return image;
    }

    protected override void LateUpdate()
    {
        clock += Time.deltaTime;
        Refresh();
    }

    /// <summary>Sizes the sheets to the mark's height above the board's lower edge.</summary>
    public void Refresh()
    {
        if (builder == null || body == null) return;
        var (c, r) = builder.fieldDimentions;
        float width = c * builder.tileSize.X;
        float bottom = -r * builder.tileSize.Y * 0.5f;
        // the sheets hang from the mark; the mark itself moves in the board block's units
        float depth = MathF.Max(0, gameObject.localPosition.Y - bottom);
        bool shown = depth > 1;
        body.gameObject.SetActive(shown);
        surface.gameObject.SetActive(shown);
        foam.gameObject.SetActive(shown);
        if (!shown) return;
        body.rectTransform.sizeDelta = new Vector2(width, depth);
        body.gameObject.localPosition = Vector3.Zero;
        float wave = 2.5f * MathF.Sin(clock * 2.4f);
        surface.rectTransform.sizeDelta = new Vector2(width, 7);
        surface.gameObject.localPosition = new Vector3(0, 3 + wave * 0.4f, 0);
        foam.rectTransform.sizeDelta = new Vector2(width, MathF.Min(depth, 22));
        foam.gameObject.localPosition = new Vector3(0, -4 + wave * 0.4f, 0);
    }
}
