using System.Collections.Concurrent;
using System.Text;
using Engine;

namespace ExternalScripts;

/// <summary>
/// One line per call, "HH:mm:ss [LEVEL][Class] message", handed to up to three sinks
/// that all start off: the debug file in the writable data folder, the console and the
/// hosting page's console (web builds only).
/// </summary>
public class Logger
{
    public static bool NEED_WRITE_TO_FILE { get => toFile.Value; set => toFile.Value = value; }
    public static bool NEED_SHOW_IN_CONSOLE { get => toConsole.Value; set => toConsole.Value = value; }
    static readonly Nookland.LaneLocal<bool> toFile = new(false), toConsole = new(false);
    public static bool NEED_SHOW_IN_BROWSER;

    public const string DebugFileName = "/debugLog.txt";

    /// <summary>The local clock used for the line stamp; replaceable so lines can be checked.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>Where console lines go; by default standard output (info) and standard error.</summary>
    public static Action<LogLevel, string> ConsoleWriter { get => consoleWriter.Value; set => consoleWriter.Value = value; }
    static readonly Nookland.LaneLocal<Action<LogLevel, string>> consoleWriter = new(DefaultConsole);

    /// <summary>Where page-console lines go: the page bridge sets itself here; none drops them.</summary>
    public static Action<LogLevel, string> BrowserWriter;

    /// <summary>The debug file; by default in the writable data folder.</summary>
    public static Func<string> FilePath = () => Storage.PersistentPath + DebugFileName;

    static readonly object fileLock = new();
    static readonly UTF8Encoding Utf8NoBom = new(false);

    readonly string _cls;

    public Logger(string cls)
    {
        _cls = "[" + cls + "] ";
    }

    public void info(object message) => Write(LogLevel.Info, "[INFO]", message);
    public void warning(object message) => Write(LogLevel.Warning, "[WARNING]", message);
    public void error(object message) => Write(LogLevel.Error, "[ERROR]", message);

    /// <summary>The line exactly as the sinks receive it.</summary>
    public string FormatLine(string tag, object message) =>
        Now().ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " " + tag + _cls + (message?.ToString() ?? "");

    void Write(LogLevel level, string tag, object message)
    {
        var line = FormatLine(tag, message);
        if (NEED_WRITE_TO_FILE) AppendToFile(line);
        if (NEED_SHOW_IN_CONSOLE) ConsoleWriter?.Invoke(level, line);
        if (NEED_SHOW_IN_BROWSER) BrowserWriter?.Invoke(level, line);
    }

    static void AppendToFile(string line)
    {
        // Log calls also arrive from the ad service's thread: one writer at a time keeps lines whole.
        lock (fileLock)
        {
            try
            {
                var path = FilePath();
                using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                var bytes = Utf8NoBom.GetBytes(line + "\n");
                fs.Write(bytes, 0, bytes.Length);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    static void DefaultConsole(LogLevel level, string line)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }

    static readonly ConcurrentDictionary<string, Logger> engineLoggers = new();

    /// <summary>Sends the engine layer's own reports through the game's loggers, one per engine source.</summary>
    public static void RouteEngineLog()
    {
        EngineLog.Sink = (level, source, message) =>
        {
            var name = string.IsNullOrEmpty(source) ? "Engine" : source;
            int dot = name.LastIndexOf('.');
            if (dot >= 0) name = name.Substring(dot + 1);
            var lg = engineLoggers.GetOrAdd(name, n => new Logger(n));
            switch (level)
            {
                case LogLevel.Info: lg.info(message); break;
                case LogLevel.Warning: lg.warning(message); break;
                default: lg.error(message); break;
            }
        };
    }
}
