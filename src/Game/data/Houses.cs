using Engine.Json;
using Nookland.Map;

namespace Nookland;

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

    /// <summary>
    /// The house of the next level. In a shown action episode that level is the action's own (its
    /// number alone would name the day level of that number, in a house of the map).
    /// </summary>
    public HouseData GetCurrent()
    {
        int n = User.instance.GetNextLevel(true);
        return GetByLevel(Nookland.Map.Level.ActionLevelId(n) ?? n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool IsCurrent(HouseData house) => house != null && ReferenceEquals(house, GetCurrent());

    public bool IsCurrentNull() => GetCurrent() == null;
}
