using Engine;

/// <summary>
/// Where the board's classes write their log lines. The game's logger attaches itself to
/// <see cref="Sink"/> (level, class name, message); with no sink the lines go nowhere.
/// </summary>
public static class BoardLog
{
    public static Action<LogLevel, string, string> Sink;
}

/// <summary>The logger of one board class.</summary>
public sealed class BoardLogger
{
    readonly string name;

    public BoardLogger(string name) { this.name = name; }

    public void info(string message) => BoardLog.Sink?.Invoke(LogLevel.Info, name, message);
    public void warning(string message) => BoardLog.Sink?.Invoke(LogLevel.Warning, name, message);
    public void error(string message) => BoardLog.Sink?.Invoke(LogLevel.Error, name, message);
}

/// <summary>
/// Board sounds by clip name of the sound list, after a delay in seconds. The level scene
/// connects <see cref="Play"/> to the sound controller; with nothing connected the board is silent.
/// </summary>
public static class BoardSound
{
    public static Action<string, float> Play;

    /// <summary>Number of clips in the sound list's match-sound list "tileMatch".</summary>
    public static int tileMatchCount;

    public static void play(string clip, float delay = 0) => Play?.Invoke(clip, delay);

    /// <summary>Plays clip <paramref name="index"/> of the match-sound list.</summary>
    public static void playMatch(int index) => Play?.Invoke("tileMatch:" + index, 0);
}
