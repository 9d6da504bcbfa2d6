using System.Globalization;
using System.Numerics;
using Base;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// The map scene's own content: the backdrop of the shown world and episode, the house
/// carousel (scroll area, centre mark and the carousel itself, tuned for the canvas's units),
/// the map controller, the HUD with the settings button and the action controllers.
/// </summary>
public static class MapScene
{
    /// <summary>Where the middle card stands, from the canvas centre.</summary>
    public static readonly Vector2 CentreOffset = new(0, 10);

    public static void Build()
    {
        MapTemplates.RegisterHouses(Model.Instance);
        ActionIconTemplates.Register(Model.Instance);
        var canvas = UiKit.Canvas("MapCanvas", GameScenes.SceneCanvasOrder);

        var back = UiKit.Rect("MapBack", canvas, UiKit.Centre, Vector2.Zero, Preloader2.BackSize);
        UiKit.Image(back, null).enabled = false;
        back.AddComponent<MapBackground>();
        back.AddComponent<CoverFit>().size = Preloader2.BackSize;

        var scrollGo = UiKit.Stretch("Scroller", canvas);
        // An invisible surface, so that a drag anywhere on the map moves the row.
        UiKit.Image(scrollGo, null, new Engine.Color(1, 1, 1, 0));
        var scroller = scrollGo.AddComponent<CustomScroller>();
        scroller.movementType = MovementType.Elastic;
        scroller.viewport = scrollGo.GetComponent<RectTransform>();

        var centre = UiKit.Rect("Center", scrollGo, UiKit.Centre, CentreOffset, new Vector2(10, 10));
        var content = UiKit.Rect("MapView", scrollGo, UiKit.Centre, CentreOffset, new Vector2(100, 100));
        scroller.content = content.GetComponent<RectTransform>();

        var view = content.AddComponent<MapView>();
        view.Scroller = scroller;
        view.Center = centre.GetComponent<RectTransform>();
        view.CardSpacing = 460;
        // the card passed on the left, drawn larger, fades to half so that it stays behind the HUD buttons
        view.AlphaRange = 600;
        view.MiddleSkipDistance = 30;
        scroller.decelerationRate = 0.001f;
        content.AddComponent<CarouselSnap>();
        canvas.AddComponent<MapController>();

        var hud = HudTemplate.Build(canvas);
        HudFindTemplate.Build(hud);
        // the offer icons belong to the main HUD, so that the find mode puts them away with it
        OfferIconTemplates.BuildContainer(hud.mainHud);
        ActionIconTemplates.Build(hud.mainHud);

        var actions = new GameObject("Actions");
        actions.AddComponent<BuyActionController>();
    }
}
