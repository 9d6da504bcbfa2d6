using Nookland;

/// <summary>Board modes and the world marks of level ids.</summary>
public static class ModeTypes
{
    /// <summary>The world being played (<see cref="DAY"/> or <see cref="NIGHT"/>; the game data's <c>Model.CUR_MODE</c>).</summary>
    public static string current { get => currentWorld.Value; set => currentWorld.Value = value; }

    // lane-held: a bot play in one test lane switches worlds while a board test in another draws its frame
    static readonly LaneLocal<string> currentWorld = new(DAY);

    public const int MAP_LEVEL = 0;
    public const int MAP_HIDDEN = 1;

    public const string DAY = "";
    public const string NIGHT = "n";
    public const string ACTION = "a";

    public const string MODE_DAY = "d";
    public const string MODE_RAIN = "r";
    public const string MODE_WIND = "w";
    public const string MODE_NIGHT = "n";

    public const int ACTION_SHOW = 1;
    public const int ACTION_HIDE = 2;

    public static string getNameMode(string mode) => mode switch
    {
        MODE_RAIN => "rain",
        MODE_WIND => "wind",
        MODE_NIGHT => "night",
        _ => "day",
    };

    public static string getShortMode(string name) => name switch
    {
        "rain" => MODE_RAIN,
        "wind" => MODE_WIND,
        "night" => MODE_NIGHT,
        _ => MODE_DAY,
    };

    /// <summary>The star item id of a board mode in the current world.</summary>
    public static int getNumMode(string mode)
    {
        if (current == DAY)
        {
            return mode switch
            {
                MODE_RAIN => ItemTypes.star_rain,
                MODE_WIND => ItemTypes.star_wind,
                _ => ItemTypes.star_day,
            };
        }
        return current == NIGHT ? ItemTypes.star_night : ItemTypes.star_day;
    }

    public static int getNumFromNum(string id) => BaseUtils.toInt((id ?? "").Replace("n", ""));

    public static string getModeFromNum(string id) => id != null && id.Contains('n') ? NIGHT : DAY;
}
