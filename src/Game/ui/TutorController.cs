using Engine;

/// <summary>The tutorial controller.</summary>
[StandIn("tutorials")]
public class TutorController
{
    /// <summary>Cancels the running tutorial and hides its mask.</summary>
    public static void cancelTutor() { }

    /// <summary>Shows the board tutorial of a turn; without tutorials the pre-level boosts apply.</summary>
    public void checkTutor(int level, int turn) => GameLogic.Instance.initStartBoosts();

    /// <summary>Hides the tutorial mask.</summary>
    public void hideTutor() { }
}
