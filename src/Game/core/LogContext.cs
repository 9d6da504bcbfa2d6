using System.Collections.Concurrent;
using System.Text;
using Engine;

namespace ExternalScripts;

/// <summary>Hands out the per-class loggers; every class keeps its own in a static field <c>log</c>.</summary>
public class LogContext
{
    /// <summary>A new logger named by the last dot-separated part of the type's full name.</summary>
    public static Logger getLogger(Type type) => new Logger(ShortName(type));

    internal static string ShortName(Type type)
    {
        if (type == null) return "";
        var full = type.FullName ?? type.Name;
        // Nested types print as Outer+Inner; only the namespace dots separate the name.
        int dot = full.LastIndexOf('.');
        return dot < 0 ? full : full.Substring(dot + 1);
    }
}
