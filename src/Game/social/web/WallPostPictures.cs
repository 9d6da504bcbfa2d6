using Engine;

/// <summary>
/// Where the wall-post pictures of the share offers lie: the asset base, the share offers'
/// picture folder, "/" and the picture's name. The web adapters that post a picture by
/// address ask here.
/// </summary>
public static class WallPostPictures
{
    /// <summary>The share offers' picture folder under the asset base; start-up points it at the map's share offers.</summary>
    public static Func<string> folder = () => "wallpost";

    public static string address(string image) => Settings.assetUrl + folder() + "/" + (image ?? "");
}
