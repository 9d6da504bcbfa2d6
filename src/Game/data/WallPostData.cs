using Engine.Json;
using Nookland.Map;

namespace Nookland;

/// <summary>One wall post: the address of the picture or page posted on the player's wall.</summary>
public class WallPostData
{
    public string Url;

    public WallPostData() { Url = ""; }

    /// <summary>Reads the member named by the player's network ("vk2d" for vk in the 2D edition).</summary>
    public WallPostData(JSONNode post)
    {
        var sn = User.instance.socnet;
        if (string.IsNullOrEmpty(sn)) return;
        var key = sn == "vk" && User.is2D ? "vk2d" : sn;
        if (post is not null && !post.IsNull && DataRead.Present(post, key)) Url = DataRead.Text(post, key);
    }
}
