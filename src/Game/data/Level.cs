using System.Globalization;
using Controllers;

namespace Nookland.Map;

/// <summary>
/// Level ids: the level number as text, followed by "n" for a night level; ids of action
/// episodes contain "a". These operations convert between the text and number forms.
/// </summary>
public static class Level
{
    /// <summary>Level numbers of the easy and hard difficulty are kept apart in standalone builds.</summary>
    public const int EasyShift = 1000;
    public const int HardShift = 2000;

    /// <summary>The id of level number n in the current world; in a shown action episode, its own level of that number.</summary>
    public static string getLevelId(int n) =>
        ActionLevelId(n) ?? n.ToString(CultureInfo.InvariantCulture) + (Model.CUR_MODE == ModeTypes.NIGHT ? ModeTypes.NIGHT : "");

    /// <summary>
    /// The id of the shown action episode's level whose number is n ("7a" for 7), or none. The
    /// number-based flows (the map's points, the start of a level, its results) reach the
    /// action's own levels through it rather than the day level of the same number.
    /// </summary>
    public static string ActionLevelId(int n)
    {
        var action = ShownAction();
        if (action == null) return null;
        foreach (var l in action.Lvl)
            if (l.Id != null && getLevelMode(l.Id) == ModeTypes.ACTION && getLevel(l.Id) == n) return l.Id;
        return null;
    }

    /// <summary>The level number of an id: every world mark removed, then read leniently (0 when not a number).</summary>
    public static int getLevel(string id)
    {
        if (id == null) return 0;
        if (id.Contains('n')) return BaseUtils.toInt(id.Replace("n", ""));
        if (id.Contains('a')) return BaseUtils.toInt(id.Replace("a", ""));
        return BaseUtils.toInt(id);
    }

    public static string getLevelMode(string id)
    {
        if (id == null) return ModeTypes.DAY;
        if (id.Contains('n')) return ModeTypes.NIGHT;
        if (id.Contains('a')) return ModeTypes.ACTION;
        return ModeTypes.DAY;
    }

    static ActionData ShownAction() => Model.Instance?.GetActionFromEpisodId(MainController.currentEpisode);

    /// <summary>The level number at a 1-based position of the shown action episode; the position itself outside one.</summary>
    public static int getActionLevel(int position)
    {
        var action = ShownAction();
        if (action == null || position > action.Lvl.Count || position < 1) return position;
        // "7a" is level 7 of the action, not a number that cannot be read
        return getLevel(action.Lvl[position - 1].Id);
    }

    /// <summary>The 1-based position of an id in the shown action episode, as text; the id itself otherwise.</summary>
    public static string getActionLevelNum(string id)
    {
        var action = ShownAction();
        if (action == null) return id;
        for (int i = 0; i < action.Lvl.Count; i++)
            if (action.Lvl[i].Id == id) return (i + 1).ToString(CultureInfo.InvariantCulture);
        // a level number names the action's level of that number
        if (id != null && int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && ActionLevelId(n) is { } own)
            for (int i = 0; i < action.Lvl.Count; i++)
                if (action.Lvl[i].Id == own) return (i + 1).ToString(CultureInfo.InvariantCulture);
        return id;
    }

    public static int getLevelNumByDifficulty(int n)
    {
        if (!Main.BUILD_STANDALONE) return n;
        return User.instance.settings.getDifficulty() switch
        {
            UserSettings.DIFFICULTY_EASY => n + EasyShift,
            UserSettings.DIFFICULTY_HARD => n + HardShift,
            _ => n,
        };
    }
}
