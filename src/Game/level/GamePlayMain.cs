using Engine;

/// <summary>The level scene's root object.</summary>
[StandIn("board view")]
public class GamePlayMain : Component
{
    /// <summary>Makes the level HUD invisible and click-through.</summary>
    [StandIn("board view")]
    public static void HideAlphaElements() { }
}
