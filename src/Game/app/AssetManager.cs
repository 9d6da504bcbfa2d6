namespace Base;

/// <summary>Placeholder for the asset manager (asset manager issue).</summary>
public class AssetManager
{
    public static bool isLocalAssets => Settings.isLocalServer();

    public AssetManager(Nookland.Main root) { }
}
