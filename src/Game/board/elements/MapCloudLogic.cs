using Engine;

/// <summary>Cloud rules (no state of their own); the turn cycle calls them once they take part in play.</summary>
[StandIn("board elements")]
public static partial class MapCloudLogic
{
    public static void init(GameLogic gameLogic) { }
    public static void animate(GameLogic gameLogic) { }
    public static void generate(GameLogic gameLogic) { }
}
