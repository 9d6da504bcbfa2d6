using Engine;

/// <summary>Placeholder for the map HUD (world map issue).</summary>
public class Hud : Component
{
}
