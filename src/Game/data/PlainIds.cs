namespace Nookland;

/// <summary>
/// The only forms in which ids and names from the game-data document may reach a file
/// path or a level lookup: level ids are digits with an optional world mark, names are
/// relative paths of plain segments (letters, digits, '_', '-', '.') with no "..".
/// </summary>
public static class PlainIds
{
    /// <summary>Digits, optionally followed by one world mark ("n" night, "a" action).</summary>
    public static bool IsLevelId(string id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        int end = id.Length;
        char last = id[end - 1];
        if (last == 'n' || last == 'a') end--;
        if (end == 0) return false;
        for (int i = 0; i < end; i++)
            if (id[i] < '0' || id[i] > '9') return false;
        return true;
    }

    /// <summary>One path segment: no separators, not "." or "..".</summary>
    public static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
        foreach (var c in name)
        {
            bool ok = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9')
                || c == '_' || c == '-' || c == '.';
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>A relative path made of plain segments joined by '/'.</summary>
    public static bool IsPlainPath(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var seg in path.Split('/'))
            if (!IsPlainName(seg)) return false;
        return true;
    }

    /// <summary>Throws when a present id is not a plain level id.</summary>
    internal static string RequireLevelId(string id, string what)
    {
        if (id != null && !IsLevelId(id)) throw new FormatException(what + " is not a plain level id: " + id);
        return id;
    }

    /// <summary>Throws when a present name is not a plain relative path.</summary>
    internal static string RequirePath(string path, string what)
    {
        if (path != null && !IsPlainPath(path)) throw new FormatException(what + " is not a plain relative name: " + path);
        return path;
    }
}
