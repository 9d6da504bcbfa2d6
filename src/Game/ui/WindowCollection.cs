using Engine;

/// <summary>The collections window: its cards and the level it was opened for.</summary>
[StandIn("windows")]
public class WindowCollection : Component
{
    /// <summary>The level id the window was opened for; empty from the HUD.</summary>
    public string lvl = "";

    /// <summary>Where an opening goes until the window is built (level id, close action); none opens nothing.</summary>
    public static Action<string, Action> Asked;

    /// <summary>Opens the collections window for a level ("" from the HUD); nothing opens yet.</summary>
    public static void show(string level, Action callback) => Asked?.Invoke(level, callback);

    public virtual void onCancel() => GameObject.Destroy(gameObject);
}
