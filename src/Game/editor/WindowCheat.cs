/*
 * Answers a request for the cheat window with one info log line only.
 */
using ExternalScripts;
using Engine;

/// <summary>The developer cheat window.</summary>
[StandIn("cheats")]
public static class WindowCheat
{
    static readonly Logger log = LogContext.getLogger(typeof(WindowCheat));

    public static void show() => log.info("Show cheat window");
}
