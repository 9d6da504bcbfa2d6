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
