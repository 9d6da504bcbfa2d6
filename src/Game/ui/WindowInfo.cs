using Engine;

/// <summary>The information window; until the window layer lands it only logs what it would show.</summary>
[StandIn("windows")]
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
