/// <summary>The level's assistant as the board sees it: it charges from removed pieces.</summary>
public class AssistantLogic
{
    /// <summary>Whether removing a piece of this kind charges the assistant.</summary>
    public virtual bool IsTileTypeValidToCharge(int kind) => false;

    /// <summary>Adds charge to the assistant.</summary>
    public virtual void Charge(int amount) { }
}
