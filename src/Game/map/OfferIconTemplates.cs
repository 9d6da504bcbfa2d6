using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The map's buy-offer icons ("Actions/iconbuyaction_" + id, one per offer the game data may
/// hold) and the column at the map's left edge that holds them.
/// </summary>
public static class OfferIconTemplates
{
    public static readonly Vector2 IconSize = new(118, 118);
    public const float IconStep = 150;
    static readonly Engine.Color Cream = new(1f, 0.96f, 0.82f);

    public static void Register()
    {
        for (int id = 1; id <= RewardWindowTemplates.OfferTemplates; id++)
            Templates.Register("prefabs/" + BuyActionController.IconTemplateFor(id), BuildIcon, MapTemplates.Bundle);
    }

    /// <summary>The column the offer icons stand in, under the day-bonus button.</summary>
    public static GameObject BuildContainer(GameObject canvas)
    {
        var go = UiKit.Rect(BuyActionController.ContainerName, canvas, new Vector2(0, 1), new Vector2(76, -290), IconSize);
        go.AddComponent<IconColumn>().step = IconStep;
        return go;
    }

    static GameObject BuildIcon(GameObject parent)
    {
        var go = UiKit.Rect("iconbuyaction", parent, UiKit.Centre, Vector2.Zero, IconSize);
        var view = go.AddComponent<ShowActionIcon>();
        var img = UiKit.Image(go, UiKit.Sprite("iconbuyaction"));
        img.preserveAspect = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        go.AddComponent<myCursor>();
        view.btn = btn;
        var plate = UiKit.Rect("timer", go, UiKit.Centre, new Vector2(0, -58), new Vector2(124, 34));
        var back = UiKit.Image(plate, UiKit.Sprite("hud_counter"));
        back.raycastTarget = false;
        if (back.sprite != null && back.sprite.HasBorder) back.type = ImageType.Sliced;
        view.timeText = UiKit.Label(plate, "timeText", UiKit.Centre, Vector2.Zero, new Vector2(124, 34), "", 21, Cream, TextAnchor.MiddleCenter, UiKit.Bold);
        view.timeText.raycastTarget = false;
        return go;
    }
}

/// <summary>Keeps the shown children of its object in a column downwards, in sibling order.</summary>
public sealed class IconColumn : Component
{
    public float step = 150;

    protected override void LateUpdate()
    {
        int n = 0;
        foreach (var child in gameObject.Children)
        {
            if (!child.activeSelf || child.IsDestroyed) continue;
            if (child.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(0, -step * n);
            n++;
        }
    }
}
