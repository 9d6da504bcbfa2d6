using Engine.Json;
using Nookland.Map;

namespace Nookland;

/// <summary>One house of the world map.</summary>
public class HouseData
{
    public int Id;
    /// <summary>Template name of the house ("houses/" + asset).</summary>
    public string Asset;
    public int LevelsCount;
    public int UnlockLevel;

    public HouseData(JSONNode entry)
    {
        Id = DataRead.Int(entry, "id");
        Asset = PlainIds.RequirePath(DataRead.Text(entry, "asset"), "house asset");
        LevelsCount = DataRead.Int(entry, "lvlcount");
        UnlockLevel = DataRead.Int(entry, "openlvl");
    }
}

/// <summary>The houses of the world map ("houses" section), by id in insertion order.</summary>
public class Houses
{
    /// <summary>Houses above this id belong to action episodes and stay off the main map.</summary>
    public const int MaxMainMapId = 4998;

    public Dictionary<int, HouseData> houses = new();

    public Houses() { }

    /// <summary>
    /// Files every element of the list, a later house replacing an earlier one of the same id.
    /// An element that cannot be read is skipped and reported.
    /// </summary>
    public void Update(JSONNode section, Action<string> onError = null)
    {
        if (section is null || section.IsNull) return;
        int count = section.Count;
        for (int i = 0; i < count; i++)
        {
            HouseData h;
            try { h = new HouseData(section[i]); }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                onError?.Invoke(i + ": " + e.Message);
                continue;
            }
            houses[h.Id] = h;
        }
    }

    public HouseData Item(int id) => houses.TryGetValue(id, out var h) ? h : null;

    public HouseData[] GetHousesData() => houses.Values.Where(h => h.Id <= MaxMainMapId).ToArray();

    /// <summary>The house of an action episode; an empty list when there is none.</summary>
    public HouseData[] GetAction(int id) => houses.TryGetValue(id, out var h) ? new[] { h } : Array.Empty<HouseData>();

    public HouseData GetByLevel(string levelId)
    {
        var model = Model.Instance;
        if (model == null) return null;
        var rec = model.getLevelData(levelId);
        return rec.HouseId >= 0 ? rec.GetHouse() : null;
    }

    public HouseData GetCurrent() => GetByLevel(User.instance.GetNextLevel(true).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public bool IsCurrent(HouseData house) => house != null && ReferenceEquals(house, GetCurrent());

    public bool IsCurrentNull() => GetCurrent() == null;
}

/// <summary>Scene names used by the flow controller.</summary>
public static class Scenes
{
    public const string Main = "main2d";
    public const string Game = "game";
    public const string Editor = "Editor";
    public const string Main3D = "map_main";
}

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
