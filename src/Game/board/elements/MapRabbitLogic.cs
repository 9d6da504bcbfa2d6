using Engine;

/// <summary>Rabbit rules (no state of their own); the turn cycle calls them once they take part in play.</summary>
[StandIn("board elements")]
public static partial class MapRabbitLogic
{
    public static void init(GameLogic gameLogic) { }
    /// <summary>True when a rabbit moved.</summary>
    public static bool animate(GameLogic gameLogic) => false;
}
