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
        view.AlphaRange = 800;
        view.MiddleSkipDistance = 30;
        scroller.decelerationRate = 0.001f;
        content.AddComponent<CarouselSnap>();
        canvas.AddComponent<BaseMapController>();

        var hud = UiKit.Stretch("Hud", canvas);
        hud.AddComponent<Hud>();
        SettingsMenu.Create(hud);

        var actions = new GameObject("Actions");
        actions.AddComponent<GameActionController>();
        actions.AddComponent<BuyActionController>();
    }
}

/// <summary>
/// Binds the carousel to its scroll area: a drag counts as a scroll; once the drag has ended
/// and the row has slowed down, the row glides to centre its middle card.
/// </summary>
public class CarouselSnap : Component
{
    MapView view;
    bool settling;

    protected override void Start()
    {
        view = gameObject.GetComponent<MapView>();
        if (view?.Scroller == null) return;
        view.Scroller.onDragState = dragging =>
        {
            view.SetScroll(dragging);
            settling = !dragging;
        };
    }

    protected override void LateUpdate()
    {
        if (!settling || view == null || !view.Initialized || view.Scroller == null) return;
        if (view.Scroller.IsDragging || view.IsWheelMoving) return;
        if (MathF.Abs(view.Scroller.velocity.X) >= view.MaxVelocity) return;
        settling = false;
        view.ForceScrollTo(view.GetCalcMiddle());
    }
}

/// <summary>The map's backdrop: the picture of the shown episode in the shown world, day or night.</summary>
public class MapBackground : Component
{
    Image image;
    string shown;

    /// <summary>The backdrop's sprite name for a world mark and an episode number.</summary>
    public static string SpriteName(string world, int episode) =>
        (world == ModeTypes.NIGHT ? "map_night_" : "map_day_") + Math.Max(1, episode).ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        image ??= gameObject.GetComponent<Image>();
        var am = Main.assetManager;
        if (image == null || am == null) return;
        var name = SpriteName(Model.CUR_MODE, MainController.currentEpisode);
        if (name == shown) return;
        var s = am.getSpriteFromBundle(name)
            ?? am.getSpriteFromBundle(Model.CUR_MODE == ModeTypes.NIGHT ? "map_night_1" : "map_day_1")
            ?? am.getSpriteFromBundle(Model.CUR_MODE == ModeTypes.NIGHT ? "map_back_night" : "map_back");
        if (s == null) return;
        image.sprite = s;
        image.enabled = true;
        shown = name;
    }
}
