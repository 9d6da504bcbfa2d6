using System.Globalization;
using Controllers;
using Engine;
using Nookland;

/// <summary>
/// Which picture stands behind the map: the episode of the house in the middle of the row, in the
/// light of its world (the night world is always night) and, on the day map, in the weather of the
/// level that house plays next, so that a rain or wind level ahead shows as rain or wind over the map.
/// </summary>
public static class MapBackdrop
{
    /// <summary>
    /// The board mode whose backdrop the map shows, from the world mark and the mode of the level
    /// ahead (none: no level ahead). Night is the night world's time of day: a night board on the
    /// day map is a look of its cells, under a day sky.
    /// </summary>
    public static string ModeOf(string world, string levelMode)
    {
        if (world == ModeTypes.NIGHT) return ModeTypes.MODE_NIGHT;
        return levelMode is ModeTypes.MODE_RAIN or ModeTypes.MODE_WIND ? levelMode : ModeTypes.MODE_DAY;
    }

    /// <summary>Whether a looked-up level record is one of the table's (a missing level yields a default record).</summary>
    public static bool Exists(LevelData d) => d != null && d.Id != null && d.Id != "0";

    /// <summary>The backdrop's sprite: the episode's own picture for the mode, else the one its number names.</summary>
    public static string SpriteName(EpisodeData episode, int episodeId, string mode)
    {
        var own = episode?.getAssetByMode(mode);
        if (!string.IsNullOrEmpty(own)) return own;
        return "map_" + ModeTypes.getNameMode(mode) + "_" + Math.Max(1, episodeId).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The episode and the level ahead of a house in a world: the level to play next (its id
    /// <paramref name="nextId"/>) when it lies in the house, else none; the episode of the house's
    /// first level, or <paramref name="shownEpisode"/> when the house has no level in that world.
    /// </summary>
    public static (int episode, LevelData ahead) Of(Model model, HouseData house, string world, string nextId, int shownEpisode)
    {
        if (model == null) return (shownEpisode, null);
        var next = nextId != null ? model.getLevelData(nextId) : null;
        if (!Exists(next)) next = null;
        if (house == null) return (next != null && next.Episode > 0 ? next.Episode : shownEpisode, next);
        int n = next != null ? Nookland.Map.Level.getLevel(next.Id) : 0;
        bool own = next != null && n >= house.UnlockLevel && n < house.UnlockLevel + house.LevelsCount;
        // an action episode's house is its episode; a map house names the episode of its first level
        int episode = house.Id > Houses.MaxMainMapId ? house.Id : model.getLevelData(house.UnlockLevel, world == ModeTypes.NIGHT ? ModeTypes.NIGHT : ModeTypes.DAY).Episode;
        return (episode > 0 ? episode : shownEpisode, own ? next : null);
    }
}

/// <summary>The map's backdrop: follows the house in the middle of the row (see <see cref="MapBackdrop"/>).</summary>
public class MapBackground : Component
{
    Image image;
    string shown;
    (HouseData house, string world, int next, int episode) looked;

    protected override void Update()
    {
        image ??= gameObject.GetComponent<Image>();
        var am = Main.assetManager;
        if (image == null || am == null) return;
        var model = Main.Static ?? Model.Instance;
        var view = MainController.MapView;
        HouseData house = null;
        if (view != null && view.Initialized && view.Houses != null && view.MiddleId >= 0 && view.MiddleId < view.Houses.Length)
            house = view.Houses[view.MiddleId] ? view.Houses[view.MiddleId].houseData : null;
        else if (model != null && User.instance != null) house = model.Houses.GetCurrent();
        int next = User.instance != null ? User.instance.GetNextLevel(true) : 0;
        // the choice is only made again when what it rests on moved on
        var now = (house, Model.CUR_MODE, next, MainController.currentEpisode);
        if (shown != null && now == looked) return;
        looked = now;
        string nextId = User.instance != null ? Nookland.Map.Level.getLevelId(next) : null;
        var (episode, ahead) = MapBackdrop.Of(model, house, Model.CUR_MODE, nextId, MainController.currentEpisode);
        var mode = MapBackdrop.ModeOf(Model.CUR_MODE, ahead?.Mode);
        var name = MapBackdrop.SpriteName(model?.getEpisode(episode), episode, mode);
        if (name == shown) return;
        // a picture still decoded ahead (the first map's, under the closed curtain) is taken once it
        // is done, in a later frame, instead of this frame waiting for the worker
        if (!AssetBundle.SpriteReadAheadDone(name))
        {
            looked = default;
            return;
        }
        var s = am.getSpriteFromBundle(name)
            ?? am.getSpriteFromBundle(MapBackdrop.SpriteName(null, episode, Model.CUR_MODE == ModeTypes.NIGHT ? ModeTypes.MODE_NIGHT : ModeTypes.MODE_DAY))
            ?? am.getSpriteFromBundle(Model.CUR_MODE == ModeTypes.NIGHT ? "map_back_night" : "map_back");
        if (s == null) return;
        image.sprite = s;
        image.enabled = true;
        shown = name;
    }
}
