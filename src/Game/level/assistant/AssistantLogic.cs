using Engine;

/// <summary>The level's assistant as the board and the settle cycle see it.</summary>
[StandIn("level play")]
public class AssistantLogic
{
    /// <summary>Whether removing a piece of this kind charges the assistant.</summary>
    public virtual bool IsTileTypeValidToCharge(int kind) => false;

    /// <summary>Adds charge to the assistant.</summary>
    public virtual void Charge(int amount) { }

    /// <summary>Whether the assistant is charged and its ability can act now.</summary>
    public virtual bool CanUse() => false;

    /// <summary>Throws the ability (the settle cycle's assistant stage).</summary>
    public virtual void Use() { }

    /// <summary>Fires the ability at once, without the throw and leaving the charge (developer shortcut).</summary>
    public virtual void UseForce() { }
}
