using Controllers;
using ExternalScripts;

namespace Nookland;

/// <summary>The player record: one per process, filled from the server's answers.</summary>
public partial class User
{
    public static readonly Logger logs = LogContext.getLogger(typeof(User));

    /// <summary>The player's A/B group ("2" or "3"), set by start-up step 1.</summary>
    public static string AB = "";

    /// <summary>The groups the local server draws a new player's group from.</summary>
    public static int[] needAB = { 2, 3 };

    /// <summary>This start registered the profile.</summary>
    public static bool isNewUser;

    /// <summary>The referral the player came with.</summary>
    public string referal = "";

    static User _instance;

    /// <summary>The one record, created on first access.</summary>
    public static User instance => _instance ??= new User();

    public int maxLevel_day;
    public int maxLevel_night;
    public int serverMaxLevel;
    public int serverMaxLevel_n;
    public string socnet;
    public UserSettings settings = new();

    /// <summary>The game runs its 2D variant.</summary>
    public static bool is2D => true;

    /// <summary>The device's UTC time in whole Unix seconds.</summary>
    public static int getTimeNow() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Merges a server answer into the record.</summary>
    public void update(Engine.Json.JSONNode answer) { }

    /// <summary>Replaces the record with a fresh one.</summary>
    public void reset() => _instance = new User();

    public static void Clear() => _instance = new User();

    /// <summary>The level to play next: the shown action episode's, else the current world's highest + 1.</summary>
    public int GetNextLevel(bool limitmax)
    {
        var m = Model.CUR_MODE == ModeTypes.NIGHT ? maxLevel_night : maxLevel_day;
        if (limitmax && m + 1 > Model.MAX_LEVEL) return Model.MAX_LEVEL;
        return m + 1;
    }
}

/// <summary>The player's options.</summary>
public class UserSettings
{
    public const int DIFFICULTY_EASY = 1;
    public const int DIFFICULTY_NORMAL = 2;
    public const int DIFFICULTY_HARD = 3;

    public int difficulty = DIFFICULTY_EASY;

    public int getDifficulty() => difficulty;
}

/// <summary>Kinds of server timer.</summary>
public enum UserTimersTypes
{
    Moneybag = 1,
    /// <summary>The running infinite energy.</summary>
    FullEnergy = 2,
}
