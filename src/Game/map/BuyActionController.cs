using Engine;

/// <summary>The timed buy-offer controller of the map.</summary>
[StandIn("map events")]
public class BuyActionController : Component
{
    public void updateAction(Nookland.UserActionData record) { }

    public void init() { }

    /// <summary>A new buy offer waits to be shown; none until they are built.</summary>
    public virtual bool checkNewAction() => false;

    /// <summary>Shows the new buy offer; nothing yet.</summary>
    public virtual void showNewAction() { }
}
