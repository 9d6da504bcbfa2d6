using System.Numerics;
using Assets.Scripts.Base;
using Engine;

/// <summary>
/// The assistant's panel of the level screen, between the HUD and the board: a card with the
/// character standing on it and, under it, the charge bar with the icon of the piece kind that
/// charges the assistant and the counter. The parts carry the names the view binds.
/// </summary>
public static class AssistantPanel
{
    /// <summary>Centre of the panel, from the screen's left middle, and its size.</summary>
    public static readonly Vector2 Place = new(LevelScene.HudWidth + 128, -20), Size = new(240, 430);

    public static AssistantView Build(GameObject screen)
    {
        var panel = UiKit.Rect("AssistantPanel", screen, new Vector2(0, 0.5f), Place, Size);
        var card = UiKit.Rect(TutorGameMask.AssistantCardName, panel, UiKit.Centre, new Vector2(0, -20), new Vector2(Size.X, Size.Y - 40));
        UiKit.Image(card, TileTypes.getResource("gui/hud_panel"), new Engine.Color(1, 1, 1, 0.92f)).raycastTarget = false;

        var point = UiKit.Rect("assistant_point", panel, UiKit.Centre, new Vector2(0, 50), new Vector2(AssistantTemplates.FigureSize, AssistantTemplates.FigureSize));

        var bar = UiKit.Rect("assistant_bar", panel, UiKit.Centre, new Vector2(12, -135), new Vector2(190, 44));
        UiKit.Image(bar, TileTypes.getResource("gui/hud_bar_back")).raycastTarget = false;
        var fill = UiKit.Rect("assistant_fill", bar, UiKit.Centre, Vector2.Zero, new Vector2(176, 30));
        var fillImage = UiKit.Image(fill, null);
        fillImage.raycastTarget = false;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0;
        var charge = fill.AddComponent<ImageStreaming>();
        var counter = UiKit.Label(bar, "assistant_charge", UiKit.Centre, new Vector2(8, 0), new Vector2(176, 40), "", 22, Engine.Color.white, TextAnchor.MiddleCenter, UiKit.Bold);

        var badge = UiKit.Rect("assistant_type", panel, UiKit.Centre, new Vector2(-92, -135), new Vector2(66, 66));
        UiKit.Image(badge, TileTypes.getResource("gui/hud_goal")).raycastTarget = false;
        var icon = UiKit.Rect("assistant_type_icon", badge, UiKit.Centre, Vector2.Zero, new Vector2(50, 50));
        var iconImage = UiKit.Image(icon, null);
        iconImage.raycastTarget = false;
        iconImage.preserveAspect = true;
        var target = icon.AddComponent<ImageStreaming>();

        // the level-complete window fades the panel out with the HUD
        panel.AddComponent<CanvasGroup>();
        var view = panel.AddComponent<AssistantView>();
        view._point = point;
        view._chargeText = counter;
        view._chargeImage = charge;
        view._targetTypeImage = target;
        view._viewAttachParts = new List<GameObject> { card, bar, badge };
        return view;
    }
}
