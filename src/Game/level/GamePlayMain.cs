using Engine;

/// <summary>The level scene's root object.</summary>
[StandIn("board view")]
public class GamePlayMain : Component
{
}
