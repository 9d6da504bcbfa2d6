using Engine;

/// <summary>The timed buy-offer controller of the map.</summary>
[StandIn("world map")]
public class BuyActionController : Component
{
    public void updateAction(Nookland.UserActionData record) { }

    public void init() { }
}
