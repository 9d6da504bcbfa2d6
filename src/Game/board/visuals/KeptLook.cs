using System.Numerics;
using Engine;

/// <summary>A component of a picture kept for reuse that can forget what play did to it.</summary>
public interface IRewind
{
    /// <summary>Back to how the picture's template left it: no motion running, nothing remembered.</summary>
    void Rewind();
}

/// <summary>
/// How a template made a picture, object by object (place, scale, turn, shown, name) and part
/// by part (colours, sprites, rectangles, texts): a picture of the same template that play has
/// moved, faded, stretched and written on is set back to it before it is used again, its
/// animators and motions rewound. A picture whose objects or components are not those the
/// template made (a child added, a part removed) cannot be set back.
/// </summary>
public sealed class KeptLook
{
    sealed class Part
    {
        public string name, tag;
        public Vector3 position, scale;
        public float rotation;
        public bool active;
        public int children, components;
        public Engine.Color[] colours;
        public Sprite[] sprites;
        public Vector2[] sizes, pivots;
        public string[] texts;
    }

    // the objects of the tree, depth first
    readonly List<Part> parts = new();

    public KeptLook(GameObject made) => record(made);

    void record(GameObject go)
    {
        var components = go.Components;
        var p = new Part
        {
            name = go.name, tag = go.tag, position = go.localPosition, scale = go.localScale, rotation = go.localRotation,
            active = go.activeSelf, children = go.childCount, components = components.Count,
            colours = new Engine.Color[components.Count], sprites = new Sprite[components.Count],
            sizes = new Vector2[components.Count], pivots = new Vector2[components.Count], texts = new string[components.Count],
        };
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g) p.colours[i] = g.color;
            if (c is Image image) p.sprites[i] = image.sprite;
            if (c is Text text) p.texts[i] = text.text;
            if (c is RectTransform rt)
            {
                p.sizes[i] = rt.sizeDelta;
                p.pivots[i] = rt.pivot;
            }
        }
        parts.Add(p);
        for (int i = 0; i < go.childCount; i++) record(go.GetChild(i));
    }

    /// <summary>Sets the picture back to the look; false (nothing changed) when its tree is not the template's.</summary>
    public bool Apply(GameObject go)
    {
        int at = 0;
        if (!sameTree(go, ref at) || at != parts.Count) return false;
        at = 0;
        apply(go, ref at);
        return true;
    }

    bool sameTree(GameObject go, ref int at)
    {
        if (at >= parts.Count) return false;
        var p = parts[at++];
        if (go.childCount != p.children || go.Components.Count != p.components || Tweens.IsTweening(go)) return false;
        for (int i = 0; i < go.childCount; i++)
            if (!sameTree(go.GetChild(i), ref at)) return false;
        return true;
    }

    void apply(GameObject go, ref int at)
    {
        var p = parts[at++];
        go.name = p.name;
        go.tag = p.tag;
        go.SetActive(p.active);
        go.localPosition = p.position;
        go.localScale = p.scale;
        go.localRotation = p.rotation;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g) g.color = p.colours[i];
            if (c is Image image) image.sprite = p.sprites[i];
            if (c is Text text) text.text = p.texts[i];
            if (c is RectTransform rt)
            {
                rt.sizeDelta = p.sizes[i];
                rt.pivot = p.pivots[i];
            }
            if (c is Animator animator) animator.Rewind();
            if (c is IRewind own) own.Rewind();
        }
        for (int i = 0; i < go.childCount; i++) apply(go.GetChild(i), ref at);
    }
}
