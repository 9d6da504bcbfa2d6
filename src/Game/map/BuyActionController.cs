using Engine;

/// <summary>Placeholder for the timed buy-offer controller of the map (world map issue).</summary>
public class BuyActionController : Component
{
    public void updateAction(Nookland.UserActionData record) { }

    public void init() { }
}
