using Engine;

/// <summary>The level scene's root object.</summary>
public class GamePlayMain : Component
{
}
