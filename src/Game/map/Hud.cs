using Engine;

/// <summary>The map HUD.</summary>
[StandIn("world map")]
public class Hud : Component
{
    /// <summary>An energy gain is flying to the HUD; the player's record keeps the flag, as its countdown reads it.</summary>
    public static bool isEnergyAnimating
    {
        get => Nookland.User.energyAnimating;
        set => Nookland.User.energyAnimating = value;
    }

    /// <summary>A coin reward is on its way to the HUD.</summary>
    public bool isCoinsAnimating;

    /// <summary>Targets of the reward flights: the coin counter, the energy button, the next-level button.</summary>
    public GameObject Item_money2, energyBtn, next_level;

    /// <summary>Counts the coin counter up by that many coins.</summary>
    public void AddingCoinsAnimation(int amount) { }

    public void setEnergyBtn(bool enabled) { }

    public void setEnergyImg(string name) { }

    public void showMode() { }

    /// <summary>Refreshes the HUD from the player record.</summary>
    public void initHud() { }

    public void onStartLevel() { }

    public void onGoToMap() { }

    /// <summary>Shows or hides the HUD's buttons, then runs the action.</summary>
    public void SetHudShow(bool show, Action action) => action?.Invoke();

    /// <summary>The next-level button; the map HUD's own code takes the player there.</summary>
    public void onNextLevel() => Queries.aktivityLog("7", "b", "NextLevel");
}
