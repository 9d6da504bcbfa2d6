using Engine;

/// <summary>The collections window: its cards and the level it was opened for.</summary>
[StandIn("windows")]
public class WindowCollection : Component
{
    /// <summary>The level id the window was opened for; empty from the HUD.</summary>
    public string lvl = "";

    public virtual void onCancel() => GameObject.Destroy(gameObject);
}
