using Engine;

/// <summary>Stand-in for the game-action view of the action variants of level windows (world map issue).</summary>
[StandIn("world map")]
public class WindowActionController : Component
{
    public Text header;
    public Text text;
}
