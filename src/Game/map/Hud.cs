using Engine;

/// <summary>Placeholder for the map HUD (world map issue).</summary>
public class Hud : Component
{
    /// <summary>An energy gain is flying to the HUD.</summary>
    public static bool isEnergyAnimating;

    public void setEnergyBtn(bool enabled) { }

    public void setEnergyImg(string name) { }

    public void showMode() { }
}
