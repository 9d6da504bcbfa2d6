using Engine;

/// <summary>The HUD parts of the level screen that the board reaches.</summary>
public sealed partial class GameFieldBuilder
{
    /// <summary>The HUD moves counter; sparks of the end-of-level bonus start there.</summary>
    public GameObject steps;
    /// <summary>The two goal slots of the HUD.</summary>
    public GameObject goal1, goal2;

    /// <summary>Goal slot 1 for index 1, slot 2 for any other index.</summary>
    public GameObject getGoal(int index) => index == 1 ? goal1 : goal2;

    /// <summary>Redraws the HUD score.</summary>
    public void updateScore() { }
}
