using ExternalScripts;
using Engine;

/// <summary>The exit question.</summary>
[StandIn("windows")]
public static class WindowExit
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowExit));

    /// <summary>Where the question goes (message key, yes action, no action); none answers nothing.</summary>
    public static Action<string, Action<bool>, Action> Asked;

    public static void show(string messageKey, Action<bool> yes, Action no)
    {
        log.info("Show exit question " + messageKey);
        Asked?.Invoke(messageKey, yes, no);
    }
}
