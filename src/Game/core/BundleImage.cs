using System.Numerics;
using Base;
using Engine;

/// <summary>
/// Gives the object's image a bundle sprite by name once the bundles can answer it: scene
/// objects are built before the start-up has loaded the bundles.
/// </summary>
public class BundleImage : Component
{
    public string spriteName;
    Image image;

    protected override void Update()
    {
        image ??= gameObject.GetComponent<Image>();
        if (image == null || string.IsNullOrEmpty(spriteName))
        {
            enabled = false;
            return;
        }
        var s = Nookland.Main.assetManager?.getSpriteFromBundle(spriteName);
        image.enabled = s != null;
        if (s == null) return;
        image.sprite = s;
        if (s.HasBorder && image.type == ImageType.Simple) image.type = ImageType.Sliced;
        enabled = false;
    }
}
