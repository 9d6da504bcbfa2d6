namespace Engine;

/// <summary>
/// Built-in resources: what the game carries outside its bundles. Templates registered
/// without a bundle, sprites registered by code, and pictures under the data folder's
/// "resources" folder (path + ".png").
/// </summary>
public static class Resources
{
    public const string Folder = "resources";
    static readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>Makes a sprite built in under a path (e.g. an "empty" placeholder made in code).</summary>
    public static void Register(string path, Sprite sprite) => sprites[path.Trim('/')] = sprite;

    /// <summary>A built-in <see cref="Sprite"/>, <see cref="Template"/> or <see cref="ITexture"/> by its exact path; null when there is none.</summary>
    public static T Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        var p = path.Trim('/');
        if (typeof(T) == typeof(Template))
        {
            var t = Templates.FindByPath(p);
            return t != null && t.bundle == null ? t as T : null;
        }
        if (typeof(T) == typeof(Sprite))
        {
            if (sprites.TryGetValue(p, out var s)) return s as T;
            return Images.LoadSprite(Folder + "/" + p + ".png") as T;
        }
        if (typeof(T) == typeof(ITexture)) return Images.LoadTexture(Folder + "/" + p + ".png") as T;
        return null;
    }

    public static void Reset() => sprites.Clear();
}
