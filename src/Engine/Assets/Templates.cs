namespace Engine;

/// <summary>
/// An object tree built by code. The builder creates the tree under the parent it is
/// given (or as a root when that is null) and returns the tree's root.
/// </summary>
public sealed class Template
{
    /// <summary>Full path, e.g. "prefabs/Windows/WindowShop".</summary>
    public string path { get; }
    /// <summary>The last part of the path: "WindowShop".</summary>
    public string name { get; }
    /// <summary>Bundle that holds it ("game/main2d"), or null for a built-in resource.</summary>
    public string bundle { get; }
    readonly Func<GameObject, GameObject> builder;

    internal Template(string path, string bundle, Func<GameObject, GameObject> builder)
    {
        this.path = path;
        name = Templates.ShortName(path);
        this.bundle = bundle;
        this.builder = builder;
    }

    /// <summary>Builds a new instance under parent (null: a root of the active scene).</summary>
    public GameObject Instantiate(GameObject parent = null)
    {
        var go = builder(parent);
        if (go == null) return null;
        if (parent != null && go.Parent != parent) go.SetParent(parent, false);
        return go;
    }

    public override string ToString() => path;
}

/// <summary>
/// The registry of templates. A template is found by its full path or by its short name
/// (the part after the last "/"); when short names repeat, the first registered wins.
/// Templates registered with a bundle name are listed by that bundle once it is loaded
/// (see <see cref="AssetBundle"/>); the others are built-in resources.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Template> byPath = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Template> byShortName = new(StringComparer.Ordinal);
    static readonly List<Template> all = new();

    public static string ShortName(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return "";
        int i = nameOrPath.LastIndexOf('/');
        return i < 0 ? nameOrPath : nameOrPath[(i + 1)..];
    }

    /// <summary>Registers (or replaces, by path) a template.</summary>
    public static Template Register(string path, Func<GameObject, GameObject> builder, string bundle = null)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("a template needs a path");
        if (builder == null) throw new ArgumentNullException(nameof(builder));
        var t = new Template(path.Trim('/'), bundle, builder);
        if (byPath.TryGetValue(t.path, out var old))
        {
            all.Remove(old);
            if (byShortName.TryGetValue(old.name, out var s) && s == old) byShortName.Remove(old.name);
        }
        byPath[t.path] = t;
        all.Add(t);
        Version++;
        if (!byShortName.ContainsKey(t.name))
        {
            // The earliest registered template with this short name keeps it.
            byShortName[t.name] = all.First(x => x.name == t.name);
        }
        return t;
    }

    /// <summary>By full path first, then by short name; null when missing.</summary>
    public static Template Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var p = nameOrPath.Trim('/');
        if (byPath.TryGetValue(p, out var t)) return t;
        return byShortName.TryGetValue(ShortName(p), out t) ? t : null;
    }

    /// <summary>By exact full path only.</summary>
    public static Template FindByPath(string path) =>
        !string.IsNullOrEmpty(path) && byPath.TryGetValue(path.Trim('/'), out var t) ? t : null;

    public static bool Contains(string nameOrPath) => Find(nameOrPath) != null;

    /// <summary>Builds the template; null when there is none (the caller logs).</summary>
    public static GameObject Instantiate(string nameOrPath, GameObject parent = null) => Find(nameOrPath)?.Instantiate(parent);

    public static IReadOnlyList<Template> All => all;

    /// <summary>Templates a bundle holds, in registration order.</summary>
    internal static IEnumerable<Template> InBundle(string bundle) => all.Where(t => t.bundle == bundle);

    /// <summary>Forgets every template; for tests.</summary>
    public static void Reset()
    {
        byPath.Clear();
        byShortName.Clear();
        all.Clear();
        Version++;
    }

    /// <summary>Goes up with every registration and reset, so that an answer kept from the registry can tell it is stale.</summary>
    public static int Version { get; private set; }
}
