using System.Collections;
using Engine;
using Nookland;

/// <summary>The world map's view: builds the houses of the map it shows.</summary>
[StandIn("world map")]
public class MapView : Component
{
    /// <summary>The routine that builds the view; nothing to build yet.</summary>
    public IEnumerator Initialize(HouseData[] houses, bool action)
    {
        yield break;
    }
}
