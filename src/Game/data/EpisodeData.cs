/*
 * Reads one JSON episode entry into fields in the constructor, from which getAssetByMode later
 * picks the asset path for a board mode.
 */
using Engine.Json;

namespace Nookland;

/// <summary>One episode of a world map ("episode" entry).</summary>
public class EpisodeData
{
    public string Id;
    /// <summary>Level number that must be won before the map leads into this episode.</summary>
    public string lvl;
    public int timer;
    public string ChestDropDay;
    public string ChestDropNight;
    public string asset_day, asset_rain, asset_wind, asset_night;

    public EpisodeData(JSONNode entry)
    {
        Id = DataRead.Text(entry, "id");
        lvl = DataRead.Text(entry, "openlvl");
        // Truncates toward zero, so 12.7 gives 12; an absent or unreadable value gives 0.
        timer = DataRead.Int(entry, "tm");
        ChestDropDay = DataRead.Text(entry, "ch_d");
        ChestDropNight = DataRead.Text(entry, "ch_n");
        // The four asset paths pass through RequirePath, while the chest drops above are stored as
        // read, null when absent.
        asset_day = PlainIds.RequirePath(DataRead.Text(entry, "day"), "day asset");
        asset_rain = PlainIds.RequirePath(DataRead.Text(entry, "rain"), "rain asset");
        asset_wind = PlainIds.RequirePath(DataRead.Text(entry, "wind"), "wind asset");
        asset_night = PlainIds.RequirePath(DataRead.Text(entry, "night"), "night asset");
    }

    /// <summary>
    /// Day is the default arm, so a null or unknown mode yields asset_day instead of throwing.
    /// </summary>
    public string getAssetByMode(string mode) => mode switch
    {
        ModeTypes.MODE_RAIN => asset_rain,
        ModeTypes.MODE_WIND => asset_wind,
        ModeTypes.MODE_NIGHT => asset_night,
        _ => asset_day,
    };
}
