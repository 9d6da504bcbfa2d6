using Engine.Json;
using Nookland;

// Stand-ins for the windows' tutorial and dialog records and the information window.

/// <summary>One board-tutorial step ("tutor" entry) with its A/B switches "a0".."a5".</summary>
public class TutorGame
{
    public string lev;
    public int step;
    public Dictionary<string, int> ab = new();

    public TutorGame(JSONNode data)
    {
        lev = DataRead.Text(data, "lev");
        step = DataRead.ParsedInt(data, "step");
        for (int i = 0; i <= Model.MAX_AB; i++)
            ab[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = DataRead.ParsedInt(data, "a" + i);
    }

    public bool checkAB() => User.AB == "" || (ab.TryGetValue(User.AB, out var v) && v == 1);
}

/// <summary>One map-tutorial step ("tutorscene" entry).</summary>
public class TutorScene
{
    public string lev;
    public int step;

    public TutorScene(JSONNode data)
    {
        lev = DataRead.Text(data, "lev");
        step = DataRead.ParsedInt(data, "step");
    }
}

/// <summary>One story-dialog step.</summary>
public class DialogStepData
{
    public int step;
    public JSONNode data;

    public DialogStepData(int step, JSONNode data)
    {
        this.step = step;
        this.data = data;
    }
}

/// <summary>The information window; until the window layer lands it only logs what it would show.</summary>
public class WindowInfo
{
    static readonly ExternalScripts.Logger log = ExternalScripts.LogContext.getLogger(typeof(WindowInfo));

    public static void show(string header, string message, string message2, string button, Action<bool> callback,
        string template, string back, string picture) => log.info(header + ": " + message);

    public static void showNoTransl(string header, string message, string yes, string no, Action<bool> yesCallback,
        Action noCallback, string template) => log.info(header + ": " + message);

    /// <summary>The same with translated texts; the answer goes to <see cref="Asked"/>, which none answers.</summary>
    public static void showTransl(string header, string message, string message2, string yes, string no,
        Action<bool> yesAction, Action noAction, string template)
    {
        log.info(header + ": " + message);
        Asked?.Invoke(template, yesAction, noAction);
    }

    /// <summary>Where a translated question goes (template, yes action, no action).</summary>
    public static Action<string, Action<bool>, Action> Asked;
}
