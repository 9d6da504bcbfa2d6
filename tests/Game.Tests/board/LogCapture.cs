using Engine;

namespace Nookland.Tests.Board;

/// <summary>Collects the board's log lines while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    readonly Action<LogLevel, string, string> previous;
    public readonly List<(LogLevel level, string source, string message)> lines = new();

    public LogCapture()
    {
        previous = BoardLog.Sink;
        BoardLog.Sink = (l, s, m) => lines.Add((l, s, m));
    }

    public IEnumerable<string> messages(string source) => lines.Where(l => l.source == source).Select(l => l.message);

    public void Dispose() => BoardLog.Sink = previous;
}
