/*
 * Records what Logger sends to its console writer by swapping two static settings, the show flag
 * and the writer. The constructor saves the previous values and Dispose puts them back, so an
 * instance must be disposed, and nested ones in reverse order of creation.
 */
using Engine;
using ExternalScripts;

namespace Nookland.Tests.Board;

/// <summary>Collects the log lines of every class while it lives (through the logger's console sink).</summary>
public sealed class LogCapture : IDisposable
{
    readonly bool previousShow;
    readonly Action<LogLevel, string> previousWriter;
    public readonly List<(LogLevel level, string source, string message)> lines = new();

    public LogCapture()
    {
        previousShow = Logger.NEED_SHOW_IN_CONSOLE;
        previousWriter = Logger.ConsoleWriter;
        Logger.NEED_SHOW_IN_CONSOLE = true;
        Logger.ConsoleWriter = (level, line) => lines.Add(Split(level, line));
    }

    /// <summary>"HH:mm:ss [LEVEL][Class] message" into its class and message.</summary>
    static (LogLevel, string, string) Split(LogLevel level, string line)
    {
        // The first "] " after the class ends it, so "12:00:00 [X][Map] a] b" gives source "Map"
        // and message "a] b".
        int open = line.IndexOf("][", StringComparison.Ordinal);
        int close = open < 0 ? -1 : line.IndexOf("] ", open + 2, StringComparison.Ordinal);
        // A line of another shape is kept whole under an empty source, so it still shows up in
        // lines.
        if (open < 0 || close < 0) return (level, "", line);
        return (level, line.Substring(open + 2, close - open - 2), line.Substring(close + 2));
    }

    /// <summary>
    /// The query is lazy: it reads lines anew on each enumeration, and a line logged during one
    /// makes it throw.
    /// </summary>
    public IEnumerable<string> messages(string source) => lines.Where(l => l.source == source).Select(l => l.message);

    public void Dispose()
    {
        Logger.ConsoleWriter = previousWriter;
        Logger.NEED_SHOW_IN_CONSOLE = previousShow;
    }
}
