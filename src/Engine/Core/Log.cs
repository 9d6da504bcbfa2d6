namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Where the engine layer reports what it cannot do (missing files, no sound device).
/// The game routes it into its own logger; by default lines go nowhere.
/// </summary>
public static class EngineLog
{
    public static Action<LogLevel, string, string> Sink;

    public static void Info(string source, string message) => Sink?.Invoke(LogLevel.Info, source, message);
    public static void Warning(string source, string message) => Sink?.Invoke(LogLevel.Warning, source, message);
    public static void Error(string source, string message) => Sink?.Invoke(LogLevel.Error, source, message);
}
