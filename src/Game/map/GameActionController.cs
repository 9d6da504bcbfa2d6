using Engine;

/// <summary>Placeholder for the action-episode controller of the map (world map issue).</summary>
public class GameActionController : Component
{
}
