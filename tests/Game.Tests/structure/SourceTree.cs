using System.Text.RegularExpressions;

namespace Game.Tests.Structure;

/// <summary>The repository's C# sources, read as text with comments and string contents blanked on request.</summary>
public static class SourceTree
{
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Nookland.slnx"))) return d.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>The .cs files under a folder of the repository (relative paths with '/'), build output left out.</summary>
    public static IEnumerable<string> Files(string folder)
    {
        var root = Root();
        var dir = Path.Combine(root, folder);
        return Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal);
    }

    public static string Read(string relative) => File.ReadAllText(Path.Combine(Root(), relative));

    static readonly Regex Blank = new(
        @"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'",
        RegexOptions.Singleline | RegexOptions.Compiled);

    /// <summary>The code without comments and with every string and character literal emptied; line breaks kept.</summary>
    public static string Code(string text) => Blank.Replace(text, m =>
    {
        var v = m.Value;
        if (v.StartsWith("//", StringComparison.Ordinal) || v.StartsWith("/*", StringComparison.Ordinal))
            return new string('\n', v.Count(c => c == '\n'));
        return v[0] == '\'' ? "' '" : "\"\"";
    });
}
