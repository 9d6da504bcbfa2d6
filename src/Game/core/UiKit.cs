using System.Numerics;
using Base;
using Engine;

/// <summary>Small helpers the game's scene builders use to put UI objects together.</summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rectangle under the parent: anchors, pivot, anchored position and size.</summary>
    public static GameObject Rect(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchorsAndPivot(anchor, anchor, pivot ?? Centre);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Stretch(string name, GameObject parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A canvas on a root object, drawn in the order of its sorting value.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    public static Image Image(GameObject go, Sprite sprite, Engine.Color? color = null)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        if (sprite != null && sprite.HasBorder) img.type = ImageType.Sliced;
        if (color.HasValue) img.color = color.Value;
        return img;
    }

    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize,
        Engine.Color color, TextAnchor alignment = TextAnchor.MiddleCenter, IFont font = null)
    {
        var go = Rect(name, parent, anchor, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        if (font != null) t.font = font;
        return t;
    }

    /// <summary>A button showing a sprite, with the hand cursor over it.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Action onClick)
    {
        var go = Rect(name, parent, anchor, position, size);
        var img = Image(go, sprite);
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddListener(onClick);
        go.AddComponent<myCursor>();
        return b;
    }

    /// <summary>A built-in picture ("resources/" + path + ".png" of the data folder) with nine-slice borders.</summary>
    public static Sprite BuiltIn(string path, Vector4 border = default)
    {
        var s = Engine.Resources.Load<Sprite>(path);
        if (s != null && border != Vector4.Zero) s.border = border;
        return s;
    }

    /// <summary>A sprite by name through the asset manager (bundles, then built-in resources).</summary>
    public static Sprite Sprite(string name) => Main().getSpriteFromBundle(name);

    static AssetManager fallback;

    static AssetManager Main() => Nookland.Main.assetManager ?? (fallback ??= new AssetManager(null));

    /// <summary>The game's bold face, when the data folder carries it.</summary>
    public static IFont Bold
    {
        get
        {
            var r = EngineLoop.Renderer;
            if (r == null) return null;
            // asked by every label a map or window is built with: the file is looked for once per renderer and data folder
            var folder = Storage.DataPath;
            if (r == boldRenderer && folder == boldFolder) return bold;
            var path = System.IO.Path.Combine(folder, "fonts", "Comfortaa-Bold.ttf");
            bold = File.Exists(path) ? r.LoadFont(path) : null;
            boldRenderer = r;
            boldFolder = folder;
            return bold;
        }
    }

    static IFont bold;
    static IRenderer boldRenderer;
    static string boldFolder;
}
