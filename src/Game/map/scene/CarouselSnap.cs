using System.Globalization;
using Controllers;
using Engine;
using Nookland;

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
        // the name is only built when the world or the episode moved on since the picture was set
        if (shown != null && Model.CUR_MODE == shownWorld && MainController.currentEpisode == shownEpisode) return;
        var name = SpriteName(Model.CUR_MODE, MainController.currentEpisode);
        if (name == shown)
        {
            shownWorld = Model.CUR_MODE;
            shownEpisode = MainController.currentEpisode;
            return;
        }
        var s = am.getSpriteFromBundle(name)
            ?? am.getSpriteFromBundle(Model.CUR_MODE == ModeTypes.NIGHT ? "map_night_1" : "map_day_1")
            ?? am.getSpriteFromBundle(Model.CUR_MODE == ModeTypes.NIGHT ? "map_back_night" : "map_back");
        if (s == null) return;
        image.sprite = s;
        image.enabled = true;
        shown = name;
        shownWorld = Model.CUR_MODE;
        shownEpisode = MainController.currentEpisode;
    }

    string shownWorld;
    int shownEpisode;
}
